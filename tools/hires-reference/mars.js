// Independent reference for the window check of the high-resolution surface: Mars seen from 40 deg N, 0 deg E, by
// Don Cross's Astronomy Engine (npm "astronomy-engine", not our code). At an instant of the 2025 opposition when Mars
// stands high and its longitude 0 deg, latitude 0 deg lies near the sub-Earth point, it gives Mars's horizon
// direction (topocentric, apparent, no refraction), three views in which its disc (mean radius 3389.5 km, IAU WGCCRE
// 2015) is about 300, 700 and 1300 px across, and where the surface point of longitude 0 deg, latitude 0 deg stands
// relative to the disc centre, in units of the disc radius (screen x to the right, y down; the screen's up towards
// the zenith): the point from RotationAxis (pole and spin of Mars, at the instant less the light time).
//
// Writes ../HiResCheck/reference.json and ../scenarios/hires-mars.json. Usage: npm install && node mars.js
"use strict";

const fs = require("fs");
const path = require("path");
const A = require("astronomy-engine");

const W = 1280, H = 800;
const observer = new A.Observer(40, 0, 0);
const MARS_RADIUS_KM = 3389.5;
const deg = Math.PI / 180;

const dot = (a, b) => a[0] * b[0] + a[1] * b[1] + a[2] * b[2];
const cross = (a, b) => [a[1] * b[2] - a[2] * b[1], a[2] * b[0] - a[0] * b[2], a[0] * b[1] - a[1] * b[0]];
const norm = (a) => { const l = Math.hypot(a[0], a[1], a[2]); return [a[0] / l, a[1] / l, a[2] / l]; };
const add = (a, b, k) => [a[0] + k * b[0], a[1] + k * b[1], a[2] + k * b[2]];

// East, north, up of a horizontal vector (astronomy-engine's HOR: x north, y west, z up).
const enuOfHor = (v) => [-v.y, v.x, v.z];

function geometry(time) {
    // Topocentric apparent vector of Mars in EQJ (km): geocentric with aberration less the observer's position.
    const geo = A.GeoVector(A.Body.Mars, time, true);
    const obs = A.ObserverVector(time, observer, false);
    const v = [(geo.x - obs.x) * A.KM_PER_AU, (geo.y - obs.y) * A.KM_PER_AU, (geo.z - obs.z) * A.KM_PER_AU];
    const distanceKm = Math.hypot(v[0], v[1], v[2]);
    // Mars as it was when the light left it.
    const then = time.AddDays(-distanceKm / 299792.458 / 86400);
    const axis = A.RotationAxis(A.Body.Mars, then);
    const pole = [axis.north.x, axis.north.y, axis.north.z];
    const a0 = axis.ra * 15 * deg;
    const node = [-Math.sin(a0), Math.cos(a0), 0];
    const w = axis.spin * deg;
    const meridian = add([Math.cos(w) * node[0], Math.cos(w) * node[1], Math.cos(w) * node[2]], cross(pole, node), Math.sin(w));
    // Into the horizon frame of the observer (of date, with nutation): EQJ -> HOR.
    const rot = A.Rotation_EQJ_HOR(time, observer);
    const toHor = (x) => A.RotateVector(rot, new A.Vector(x[0], x[1], x[2], time));
    const centre = enuOfHor(toHor(v));
    const point = enuOfHor(toHor(add(v, meridian, MARS_RADIUS_KM)));
    const subEarthAngle = Math.acos(dot(norm(meridian), norm([-v[0], -v[1], -v[2]]))) / deg;
    return { centre, point, distanceKm, subEarthAngle };
}

function horizon(enu) {
    const n = norm(enu);
    return { azimuth: Math.atan2(n[0], n[1]) / deg, altitude: Math.asin(n[2]) / deg };
}

// Screen frame of a view pointed at f with the up towards the zenith: right r and up u.
function frame(f) {
    const r = norm(cross(f, [0, 0, 1]));
    return { f, r, u: cross(r, f) };
}

// Search the nights around the opposition hour by hour for Mars above 45 deg with longitude 0 within 30 deg of the
// sub-Earth point; the first such instant, to the minute.
let chosen = null;
for (let hours = 0; hours < 24 * 20 && chosen === null; hours++) {
    for (let minute = 0; minute < 60 && chosen === null; minute += 10) {
        const time = A.MakeTime(new Date(Date.UTC(2025, 0, 10, 0, 0, 0) + (hours * 60 + minute) * 60000));
        const g = geometry(time);
        const h = horizon(g.centre);
        if (h.altitude > 45 && g.subEarthAngle < 25) {
            chosen = { time, g, h };
        }
    }
}
if (chosen === null) throw new Error("no instant found");

const { time, g, h } = chosen;
const angularRadius = Math.asin(MARS_RADIUS_KM / g.distanceKm);
const f = frame(norm(g.centre));
const p = norm(g.point);
// Gnomonic offset of the point from the centre, in radians of the view, then in disc radii (tan of the radius).
const z = dot(p, f.f);
const offsetX = (dot(p, f.r) / z) / Math.tan(angularRadius);
const offsetY = -(dot(p, f.u) / z) / Math.tan(angularRadius);

const round = (x, digits) => Number(x.toFixed(digits));
function view(discPx) {
    // The universal field of view spans the window's width: (W / 2) / tan(fov / 2) pixels per unit of tangent.
    const k = (discPx / 2) / Math.tan(angularRadius);
    return { azimuth: round(h.azimuth, 6), altitude: round(h.altitude, 6), fov: round(2 * Math.atan((W / 2) / k) / deg, 9) };
}

const views = { small: view(300), medium: view(700), large: view(1300) };
const utc = time.date.toISOString().replace(".000Z", "Z");
const version = JSON.parse(fs.readFileSync(path.join(__dirname, "node_modules", "astronomy-engine", "package.json"), "utf8")).version;
const reference = {
    source: "astronomy-engine " + version + " (GeoVector, ObserverVector, RotationAxis, Rotation_EQJ_HOR), Mars mean radius 3389.5 km",
    utc,
    place: { latitude: 40, longitude: 0 },
    mars: { azimuth: round(h.azimuth, 6), altitude: round(h.altitude, 6), distanceKm: round(g.distanceKm, 1), angularRadiusDeg: round(angularRadius / deg, 9) },
    longitudeZeroFromSubEarthDeg: round(g.subEarthAngle, 3),
    mark: { offsetX: round(offsetX, 5), offsetY: round(offsetY, 5) },
    views,
    screenshots: { small: "out/hires-mars-small.png", medium: "out/hires-mars-medium.png", large: "out/hires-mars-large.png" },
};
fs.writeFileSync(path.join(__dirname, "..", "HiResCheck", "reference.json"), JSON.stringify(reference, null, 2) + "\n");

const scenario = {
    window: { width: W, height: H },
    place: { latitude: 40, longitude: 0, altitude: 0 },
    utc,
    clockSpeed: 0,
    view: { azimuth: views.medium.azimuth, altitude: views.medium.altitude, fov: 40 },
    dynamicQuality: 6,
    settings: { Magnitude: 0, ConstellationLine: false, ConstellationImage: false, Captions: false, Eclipctic: false, OrreryMode: false, Atmosphere: false, Meteors: false },
    storage: ["tests/Sky.Tests/Fixtures/HiRes/Mars.index", "tests/Sky.Tests/Fixtures/HiRes/Mars.data"],
    frames: 900,
    events: [
        { frame: 2, select: { tag: "Mars" } },
        { frame: 3, view: views.medium },
        { frame: 4, surfaceMode: { tag: "Mars", mode: "AtlasMode" } },
        { frame: 301, view: views.large },
        { frame: 751, view: views.small },
    ],
    screenshots: [
        { frame: 300, file: reference.screenshots.medium },
        { frame: 750, file: reference.screenshots.large },
        { frame: 900, file: reference.screenshots.small },
    ],
    report: "out/hires-mars-report.json",
    warmup: 310,
};
const header = "// Written by tools/hires-reference/mars.js. Mars in the atlas mode with the generated tile pack: its disc about\n" +
    "// 700, 1300 and 300 px across; screenshots for tools/HiResCheck and the frame times of the zoomed views.\n";
fs.writeFileSync(path.join(__dirname, "..", "scenarios", "hires-mars.json"), header + JSON.stringify(scenario, null, 2) + "\n");
console.log(JSON.stringify(reference, null, 2));
