// Independent reference for Mars's orbit line, by Don Cross's Astronomy Engine (npm "astronomy-engine"), not our code.
//
// The line of a planet about the Sun, seen at sky time T, passes through the planet's heliocentric position at each
// time t of its orbit, placed about the Sun as it stands at T; from the Earth's centre its points lie in the
// directions HelioVector(Mars, t) - HelioVector(Earth, T) (J2000 equatorial, geometric: no light time, no aberration).
//
// Writes two files:
//
// tests/Sky.Tests/Fixtures/OrbitLineReference.json: at T = 2026-10-15 04:00 UTC, the right ascension and declination
// of those directions for t = T - 60, T - 30, T, T + 30 and T + 60 days (the headless test turns them into the scene
// frame and compares them with the line's points).
//
// tools/orbit-line-reference/window.json: for the window check, a 1280 x 800 screen, an observer at 40 N 0 E (height
// 0), a level view (x towards larger azimuth, y towards the zenith) with a universal field of view of 90 degrees (640 px
// per unit of tangent), for each run's sky time and view (below): the screen points (column from the left, row
// from the top) of the four points (+/-30, +/-60 days) and of the curve every 2 days over half a period each side,
// from the observer's place. Directions become horizontal coordinates through Rotation_EQJ_HOR and HorizonFromVector
// without refraction, then are projected gnomonically about the view centre.
//
// Run: npm install && node generate.js   (rerunning gives byte-identical output for the same astronomy-engine)
'use strict';
const fs = require('fs');
const path = require('path');
const A = require('astronomy-engine');

const W = 1280, H = 800;
const PX_PER_TAN = 640;
const observer = new A.Observer(40, 0, 0);
const start = new Date(Date.UTC(2026, 9, 15, 4, 0, 0));
const JD_UNIX_EPOCH = 2440587.5;
// The window runs: their sky time and view (azimuth and altitude of a level view). With the clock stopped: the
// scenario's start and its view, centred on Mars (orbit-line-selected.json). With the clock at one day per second:
// the sky time and view the program reports after 300 frames ("skyJD" and "view" of
// out/orbit-line-running-selected-report.json). The time flow steps whole days (at least a third of a day a frame)
// once its filtered speed passes its threshold, keeping the part of a day gathered in the first frames; the view
// follows the selected Mars (the screen-position keeper), and the run with nothing selected is given that view.
// The window check fails when a run reports another sky time or view.
const RUNS = [
    { jdUtc: jdOf(start), azimuthDeg: 101.92145, altitudeDeg: 43.34291 },
    { jdUtc: 2461426.7445181473, azimuthDeg: 245.25615378272033, altitudeDeg: 38.324973032894285 },
];
const MARS_PERIOD_DAYS = 686.980;

function jdOf(date) {
    return date.getTime() / 86400000 + JD_UNIX_EPOCH;
}

function at(baseDate, days) {
    return A.MakeTime(new Date(baseDate.getTime() + days * 86400000));
}

// Direction of the line's point at t when the sky time is T, from the Earth's centre, J2000 equatorial (AU).
function linePoint(T, t) {
    const mars = A.HelioVector(A.Body.Mars, t);
    const earth = A.HelioVector(A.Body.Earth, T);
    return new A.Vector(mars.x - earth.x, mars.y - earth.y, mars.z - earth.z, T);
}

const round = (x, digits) => Number(x.toFixed(digits));

// Headless fixture.
const T0 = A.MakeTime(start);
const headless = {
    source: 'Astronomy Engine (npm astronomy-engine) HelioVector, geometric, J2000 equatorial',
    generator: 'tools/orbit-line-reference/generate.js',
    utc: start.toISOString(),
    jdUtc: jdOf(start),
    rows: [-60, -30, 0, 30, 60].map(days => {
        const eq = A.EquatorFromVector(linePoint(T0, at(start, days)));
        return { days, raHours: round(eq.ra, 10), decDeg: round(eq.dec, 9), distanceAu: round(eq.dist, 9) };
    }),
};
fs.writeFileSync(path.join(__dirname, '..', '..', 'tests', 'Sky.Tests', 'Fixtures', 'OrbitLineReference.json'),
    JSON.stringify(headless, null, 2) + '\n');

// East, north, up components of an azimuth and altitude in degrees.
function enu(az, alt) {
    const a = az * Math.PI / 180, h = alt * Math.PI / 180;
    return [Math.cos(h) * Math.sin(a), Math.cos(h) * Math.cos(a), Math.sin(h)];
}
const dot = (a, b) => a[0] * b[0] + a[1] * b[1] + a[2] * b[2];
const cross = (a, b) => [a[1] * b[2] - a[2] * b[1], a[2] * b[0] - a[0] * b[2], a[0] * b[1] - a[1] * b[0]];

function horizontal(T, v) {
    // From the observer's place: the line's point minus the observer's offset from the Earth's centre.
    const o = A.ObserverVector(T, observer, false);
    const local = new A.Vector(v.x - o.x, v.y - o.y, v.z - o.z, T);
    const hor = A.HorizonFromVector(A.RotateVector(A.Rotation_EQJ_HOR(T, observer), local), undefined);
    return enu(hor.lon, hor.lat);
}

const runs = RUNS.map(view => {
    const offset = view.jdUtc - jdOf(start);
    const T = at(start, offset);
    const centre = enu(view.azimuthDeg, view.altitudeDeg);
    const azCentre = view.azimuthDeg * Math.PI / 180;
    const right = [Math.cos(azCentre), -Math.sin(azCentre), 0];
    const up = cross(right, centre);
    const project = days => {
        const p = horizontal(T, linePoint(T, at(start, offset + days)));
        const z = dot(p, centre);
        return { days, col: round(W / 2 + PX_PER_TAN * dot(p, right) / z, 3), row: round(H / 2 - PX_PER_TAN * dot(p, up) / z, 3), z: round(z, 6) };
    };
    const mars = horizontal(T, linePoint(T, T));
    const half = MARS_PERIOD_DAYS / 2;
    const curve = [];
    for (let d = -Math.floor(half / 2) * 2; d <= half; d += 2) {
        curve.push(project(d));
    }
    return {
        offsetDays: offset,
        jdUtc: view.jdUtc,
        utc: new Date(start.getTime() + offset * 86400000).toISOString(),
        viewAzimuthDeg: view.azimuthDeg,
        viewAltitudeDeg: view.altitudeDeg,
        marsAzimuthDeg: round((Math.atan2(mars[0], mars[1]) * 180 / Math.PI + 360) % 360, 6),
        marsAltitudeDeg: round(Math.asin(mars[2]) * 180 / Math.PI, 6),
        mars: project(0),
        points: [-60, -30, 30, 60].map(project),
        curve,
    };
});

const windowDoc = {
    source: 'Astronomy Engine (npm astronomy-engine): HelioVector, ObserverVector, Rotation_EQJ_HOR, HorizonFromVector without refraction',
    generator: 'tools/orbit-line-reference/generate.js',
    screen: { width: W, height: H, pxPerTan: PX_PER_TAN },
    observer: { latitudeDeg: 40, longitudeDeg: 0, heightM: 0 },
    runs,
};
fs.writeFileSync(path.join(__dirname, 'window.json'), JSON.stringify(windowDoc, null, 2) + '\n');
