// Independent reference for the solar effects' window check: where the Sun's disc and comet 2P/Encke stand on a
// 1280 x 800 screen and which way is away from the Sun at the comet, by astronomy-engine (not our code). The comet is
// placed by two-body Kepler motion from the catalogue's elements (assets/catalogs/objects.sqlite, J2000 ecliptic)
// with astronomy-engine's Sun. Writes ../SolarEffectsCheck/reference.json and the scenarios ../scenarios/solar-*.json.
// Run: npm install && node generate.js
'use strict';
const fs = require('fs');
const path = require('path');
const { execFileSync } = require('child_process');
const A = require('astronomy-engine');

const W = 1280, H = 800;
const deg = Math.PI / 180;
const round = (x, n) => Math.round(x * 10 ** n) / 10 ** n;
const db = path.join(__dirname, '..', '..', 'assets', 'catalogs', 'objects.sqlite');

function enu(az, alt) {
    return [Math.cos(alt * deg) * Math.sin(az * deg), Math.cos(alt * deg) * Math.cos(az * deg), Math.sin(alt * deg)];
}
const dot = (a, b) => a[0] * b[0] + a[1] * b[1] + a[2] * b[2];
const cross = (a, b) => [a[1] * b[2] - a[2] * b[1], a[2] * b[0] - a[0] * b[2], a[0] * b[1] - a[1] * b[0]];

// A level view (no roll) in the direction azimuth, altitude; fov across the window's width; gnomonic projection.
function view(az0, alt0, fovDeg) {
    const f = enu(az0, alt0);
    const r = [Math.cos(az0 * deg), -Math.sin(az0 * deg), 0];
    const u = cross(r, f);
    const k = (W / 2) / Math.tan(fovDeg / 2 * deg);
    return {
        azimuth: az0, altitude: alt0, fov: fovDeg, k,
        project(p) {
            const z = dot(p, f);
            return { x: W / 2 + k * dot(p, r) / z, y: H / 2 - k * dot(p, u) / z };
        },
    };
}

// A J2000 equatorial vector (AU, from the observer) as horizon east, north, up of date.
function horizonOfVector(time, observer, v0) {
    const rot = A.CombineRotation(A.Rotation_EQJ_EQD(time), A.Rotation_EQD_HOR(time, observer));
    const v = A.RotateVector(rot, new A.Vector(v0[0], v0[1], v0[2], time));
    const n = Math.hypot(v.x, v.y, v.z);
    return [-v.y / n, v.x / n, v.z / n];
}

const toAzAlt = h => ({ az: (Math.atan2(h[0], h[1]) / deg + 360) % 360, alt: Math.asin(h[2]) / deg });

// --- The Sun: 40 N, 0 E, 2026-06-21 12:00 UTC, a 3-degree view a quarter degree east and below of the Sun.
const observer = new A.Observer(40, 0, 0);
const sunTime = A.MakeTime(new Date('2026-06-21T12:00:00Z'));
const sunGeo = A.GeoVector(A.Body.Sun, sunTime, true);
const obsVec = A.ObserverVector(sunTime, observer, false);
const sunRel = [sunGeo.x - obsVec.x, sunGeo.y - obsVec.y, sunGeo.z - obsVec.z];
const sunDir = horizonOfVector(sunTime, observer, sunRel);
const sunAzAlt = toAzAlt(sunDir);
const sunView = view(sunAzAlt.az + 0.25 / Math.cos(sunAzAlt.alt * deg), sunAzAlt.alt + 0.2, 3);
const sunPx = sunView.project(sunDir);
const sunDistanceKm = Math.hypot(...sunRel) * A.KM_PER_AU;
const sunRadiusPx = sunView.k * Math.tan(Math.asin(695700 / sunDistanceKm));

// --- Comet 2P/Encke at its catalogue epoch (perihelion, 1990-10-28).
const row = execFileSync('sqlite3', ['-separator', '|', db,
    "SELECT epoch, semiMajorAxis, eccentricity, inclination, ascendingNode, argOfPericenter, meanAnomaly, meanMotion FROM EllipticalObject WHERE name = '2P/Encke'"],
    { encoding: 'utf8' }).trim().split('|').map(Number);
const [epoch, a, e, inc, node, peri, m0, n] = row;

function kepler(jd) {
    const m = (m0 + n * (jd - epoch)) * deg;
    let E = m;
    for (let i = 0; i < 50; i++) {
        E -= (E - e * Math.sin(E) - m) / (1 - e * Math.cos(E));
    }
    const x = a * (Math.cos(E) - e), y = a * Math.sqrt(1 - e * e) * Math.sin(E);
    const [cw, sw, cn, sn, ci, si] = [Math.cos(peri * deg), Math.sin(peri * deg), Math.cos(node * deg), Math.sin(node * deg), Math.cos(inc * deg), Math.sin(inc * deg)];
    const ecl = [
        (cw * cn - sw * sn * ci) * x + (-sw * cn - cw * sn * ci) * y,
        (cw * sn + sw * cn * ci) * x + (-sw * sn + cw * cn * ci) * y,
        (sw * si) * x + (cw * si) * y,
    ];
    const eps = 23.4392911 * deg;
    return [ecl[0], ecl[1] * Math.cos(eps) - ecl[2] * Math.sin(eps), ecl[1] * Math.sin(eps) + ecl[2] * Math.cos(eps)];
}

// The first whole hour of the epoch's day with the comet highest above the horizon of 40 N, 0 E.
let best = null;
for (let hour = 0; hour < 24; hour++) {
    const date = new Date(Date.UTC(1990, 9, 28, hour));
    const t = A.MakeTime(date);
    const helio = kepler(t.ut + 2451545.0);
    const sun = A.GeoVector(A.Body.Sun, t, false);
    const o = A.ObserverVector(t, observer, false);
    const rel = [sun.x + helio[0] - o.x, sun.y + helio[1] - o.y, sun.z + helio[2] - o.z];
    const dir = horizonOfVector(t, observer, rel);
    if (!best || dir[2] > best.dir[2]) {
        best = { date, t, helio, rel, dir };
    }
}

const cometAzAlt = toAzAlt(best.dir);
const cometView = view(cometAzAlt.az, cometAzAlt.alt, 20);
const cometPx = cometView.project(best.dir);
// A point a little farther from the Sun than the comet, seen from the observer: the screen direction away from the Sun.
const r = Math.hypot(...best.helio);
const farther = best.rel.map((c, i) => c + 0.02 * best.helio[i] / r);
const fartherPx = cometView.project(horizonOfVector(best.t, observer, farther));
const awayDeg = Math.atan2(-(fartherPx.y - cometPx.y), fartherPx.x - cometPx.x) / deg;

const reference = {
    source: 'astronomy-engine ' + JSON.parse(fs.readFileSync(path.join(__dirname, 'node_modules', 'astronomy-engine', 'package.json'), 'utf8')).version + '; comet by two-body Kepler from the catalogue elements of 2P/Encke',
    sun: { utc: sunTime.date.toISOString(), x: round(sunPx.x, 2), y: round(sunPx.y, 2), radiusPx: round(sunRadiusPx, 2) },
    comet: {
        utc: best.date.toISOString(), x: round(cometPx.x, 2), y: round(cometPx.y, 2), altitude: round(cometAzAlt.alt, 3),
        sunDistanceAu: round(r, 4), awayFromSunDeg: round(awayDeg, 2),
    },
};
fs.writeFileSync(path.join(__dirname, '..', 'SolarEffectsCheck', 'reference.json'), JSON.stringify(reference, null, 2) + '\n');

function scenario(name, comment, utc, v, quality, hide, frames, events) {
    const s = {
        window: { width: W, height: H },
        place: { latitude: 40, longitude: 0, altitude: 0 },
        utc, clockSpeed: 0,
        view: { azimuth: round(v.azimuth, 6), altitude: round(v.altitude, 6), fov: v.fov },
        dynamicQuality: quality,
        settings: { Atmosphere: false, Horizon: false, Captions: false, ConstellationLine: false, ConstellationImage: false },
        frames, warmup: 30,
        hide,
        events: events || [],
        screenshots: [{ frame: frames, file: 'out/' + name + '.png' }],
        report: 'out/' + name + '-report.json',
    };
    fs.writeFileSync(path.join(__dirname, '..', 'scenarios', name + '.json'),
        '// Written by tools/solar-effects-reference/generate.js. ' + comment + '\n' + JSON.stringify(s, null, 2) + '\n');
}

const quiet = ['/Sky/Stars', '/Sky/Satellites', '/Sky/DeepSpaceObjects', '/Sky/Trajectories'];
const sunUtc = sunTime.date.toISOString().replace('.000Z', 'Z');
scenario('solar-sun', 'The Sun in a 3-degree view with its corona and halo, glare off (quality 1).', sunUtc, sunView, 1, quiet, 120);
scenario('solar-sun-bare', 'The same view without the corona and halo.', sunUtc, sunView, 1, quiet, 120,
    [{ frame: 60, hide: ['CoronaSurface(Clone)', 'HaloSurface(Clone)'] }]);
scenario('solar-sun-glare', 'The same view with the glare (quality 2).', sunUtc, sunView, 2, quiet, 120);
scenario('solar-comet', 'Comet 2P/Encke at perihelion in a 20-degree view: its two tails.', best.date.toISOString().replace('.000Z', 'Z'), cometView, 2,
    quiet, 180);
console.log(JSON.stringify(reference));
