// Independent reference for the sky's look in the window: where the stars and planets of the brightness checks stand
// on a 1280 x 800 screen, with their catalogue magnitudes (stars) or astronomy-engine's visual magnitudes (planets),
// for fixed observers, times and views, by astronomy-engine (not our code); and the drawn direction of the rotation
// axes of Jupiter, Mars and Saturn (astronomy-engine's RotationAxis) for the pole checks. Writes
// ../SkyLookCheck/reference.json and the scenario files ../scenarios/look-*.json that run the program over the views.
// Run: npm install && node look.js
'use strict';
const fs = require('fs');
const path = require('path');
const { execFileSync } = require('child_process');
const A = require('astronomy-engine');

const W = 1280, H = 800;
const db = path.join(__dirname, '..', '..', 'assets', 'catalogs', 'objects.sqlite');
const deg = Math.PI / 180;
const round = (x, n) => Math.round(x * 10 ** n) / 10 ** n;

function starRows(hips) {
    const out = execFileSync('sqlite3', ['-separator', '|', db,
        'SELECT HIP, ra, dec, magnitude, bv FROM Star WHERE HIP IN (' + hips.join(',') + ') ORDER BY HIP'], { encoding: 'utf8' });
    return out.trim().split('\n').map(l => l.split('|').map(Number)).map(([hip, ra, dec, mag, bv]) => ({ hip, ra, dec, mag, bv }));
}

function brightStars(limit) {
    const out = execFileSync('sqlite3', ['-separator', '|', db,
        'SELECT HIP, ra, dec, magnitude, bv FROM Star WHERE magnitude <= ' + limit + ' ORDER BY magnitude'], { encoding: 'utf8' });
    return out.trim().split('\n').map(l => l.split('|').map(Number)).map(([hip, ra, dec, mag, bv]) => ({ hip, ra, dec, mag, bv }));
}

// East, north, up components of an azimuth and altitude in degrees.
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
        azimuth: az0, altitude: alt0, fov: fovDeg,
        project(p) {
            const z = dot(p, f);
            return { x: W / 2 + k * dot(p, r) / z, y: H / 2 - k * dot(p, u) / z, z };
        },
    };
}

function starHorizon(time, observer, ra, dec) {
    A.DefineStar(A.Body.Star1, ra, dec, 1000);
    const eq = A.Equator(A.Body.Star1, time, observer, true, false);
    return A.Horizon(time, observer, eq.ra, eq.dec, null);
}

function bodyHorizon(time, observer, body) {
    const eq = A.Equator(body, time, observer, true, true);
    return A.Horizon(time, observer, eq.ra, eq.dec, null);
}

const inside = s => s.z > 0 && s.x >= 16 && s.x <= W - 16 && s.y >= 16 && s.y <= H - 16;

// Apparent direction of date (topocentric, aberration corrected) of a J2000 equatorial vector, as horizon east, north, up.
function horizonOfVector(time, observer, vecJ2000) {
    const rot = A.CombineRotation(A.Rotation_EQJ_EQD(time), A.Rotation_EQD_HOR(time, observer));
    const v = A.RotateVector(rot, new A.Vector(vecJ2000[0], vecJ2000[1], vecJ2000[2], time));
    // astronomy-engine's HOR frame: x north, y west, z zenith.
    const n = Math.hypot(v.x, v.y, v.z);
    return [-v.y / n, v.x / n, v.z / n];
}

// The screen direction of a body's rotation axis: the axis's projection at the body's place, as an angle (degrees,
// x right, y up, folded into [0, 180)), and its tilt towards the viewer.
function poleOnScreen(time, observer, body, v) {
    const axis = A.RotationAxis(body, time);
    const geo = A.GeoVector(body, time, true);
    const obs = A.ObserverVector(time, observer, false);
    const rel = [geo.x - obs.x, geo.y - obs.y, geo.z - obs.z];
    const dist = Math.hypot(...rel);
    // A point one thousandth of the distance along the axis, seen from the observer.
    const step = dist * 1e-3;
    const tip = [rel[0] + axis.north.x * step, rel[1] + axis.north.y * step, rel[2] + axis.north.z * step];
    const c = v.project(horizonOfVector(time, observer, rel));
    const t = v.project(horizonOfVector(time, observer, tip));
    let a = Math.atan2(-(t.y - c.y), t.x - c.x) / deg;
    a = ((a % 180) + 180) % 180;
    // The axis's angle to the line of sight: 0 when it lies in the sky's plane.
    const los = rel.map(x => x / dist);
    const tilt = Math.asin(Math.abs(dot(los, [axis.north.x, axis.north.y, axis.north.z]))) / deg;
    return { column: c.x, row: c.y, axisDirection: round(a, 3), axisTilt: round(tilt, 3), distanceAu: dist };
}

function scenario(name, comment, place, utc, v, extra) {
    const s = Object.assign({
        window: { width: W, height: H },
        place: { latitude: place.latitude, longitude: place.longitude, altitude: 0 },
        utc,
        clockSpeed: 0,
        view: { azimuth: round(v.azimuth, 6), altitude: round(v.altitude, 6), fov: v.fov },
    }, extra);
    const text = '{\n  // ' + comment + '\n' + JSON.stringify(s, null, 2).slice(2);
    fs.writeFileSync(path.join(__dirname, '..', 'scenarios', name + '.json'), text + '\n');
}

// Settings that keep the views to the stars and the bodies: no lines, figures, captions, ground or atmosphere.
const plainSky = { ConstellationLine: false, ConstellationImage: false, Captions: false, Horizon: false, Atmosphere: false };

const place = { latitude: 40, longitude: 0 };
const observer = new A.Observer(place.latitude, place.longitude, 0);

// 1. Orion and Canis Major at 60 degrees: 2026-01-15 21:00 UTC.
const starUtc = '2026-01-15T21:00:00Z';
const starTime = A.MakeTime(new Date(starUtc));
const orionHips = { 32349: 'Sirius', 24436: 'Rigel', 27989: 'Betelgeuse', 25336: 'Bellatrix', 26311: 'Alnilam', 27366: 'Saiph', 26207: 'Meissa', 26594: 'omega Ori' };
const orionRows = starRows(Object.keys(orionHips).map(Number));
const sirius = orionRows.find(r => r.hip === 32349), meissa = orionRows.find(r => r.hip === 26207);
const hs = starHorizon(starTime, observer, sirius.ra, sirius.dec), ha = starHorizon(starTime, observer, meissa.ra, meissa.dec);
const orionView = view((hs.azimuth + ha.azimuth) / 2, (hs.altitude + ha.altitude) / 2, 60);
const orionStars = orionRows.map(r => {
    const h = starHorizon(starTime, observer, r.ra, r.dec);
    const s = orionView.project(enu(h.azimuth, h.altitude));
    return { hip: r.hip, name: orionHips[r.hip], magnitude: r.mag, bv: r.bv, column: round(s.x, 3), row: round(s.y, 3) };
}).sort((a, b) => a.magnitude - b.magnitude);
// The drawn stars (to magnitude 6.5, the bright layers) within 24 px of each, whose pixels are not the star's own.
const drawn = brightStars(6.5).map(r => {
    const h = starHorizon(starTime, observer, r.ra, r.dec);
    const s = orionView.project(enu(h.azimuth, h.altitude));
    return { hip: r.hip, magnitude: r.mag, x: s.x, y: s.y, z: s.z };
}).filter(s => s.z > 0);
for (const star of orionStars) {
    star.neighbours = drawn.filter(n => n.hip !== star.hip && Math.hypot(n.x - star.column, n.y - star.row) <= 24)
        .map(n => ({ hip: n.hip, magnitude: n.magnitude, column: round(n.x, 3), row: round(n.y, 3) }));
}

// 2. Jupiter and Sirius in one 60-degree view: 2026-01-28 20:00 UTC; every star to magnitude 1.5 in view beside them.
const jupiterUtc = '2026-01-28T20:00:00Z';
const jupiterTime = A.MakeTime(new Date(jupiterUtc));
const hj = bodyHorizon(jupiterTime, observer, A.Body.Jupiter);
const hs2 = starHorizon(jupiterTime, observer, sirius.ra, sirius.dec);
const jupiterView = view((hj.azimuth + hs2.azimuth) / 2, (hj.altitude + hs2.altitude) / 2, 60);
const pj = jupiterView.project(enu(hj.azimuth, hj.altitude));
const jupiterStars = brightStars(1.5).map(r => {
    const h = starHorizon(jupiterTime, observer, r.ra, r.dec);
    const s = jupiterView.project(enu(h.azimuth, h.altitude));
    return { hip: r.hip, magnitude: r.mag, bv: r.bv, column: round(s.x, 3), row: round(s.y, 3), z: s.z };
}).filter(s => inside({ x: s.column, y: s.row, z: s.z })).map(({ z, ...s }) => s);

// 3. Mars up at night: 2026-10-15 04:00 UTC, in a 40-degree view.
const marsUtc = '2026-10-15T04:00:00Z';
const marsTime = A.MakeTime(new Date(marsUtc));
const hm = bodyHorizon(marsTime, observer, A.Body.Mars);
const marsView = view(hm.azimuth, hm.altitude, 40);
const sunMars = bodyHorizon(marsTime, observer, A.Body.Sun);

// 4. Saturn near opposition, 2026-10-04 23:00 UTC, at 2 degrees.
const saturnUtc = '2026-10-04T23:00:00Z';
const saturnTime = A.MakeTime(new Date(saturnUtc));
const hsat = bodyHorizon(saturnTime, observer, A.Body.Saturn);
const saturnView = view(hsat.azimuth, hsat.altitude, 2);

// 5. The drawn rotation axes: each body at a view small enough for its disc to fill about 400 px.
function discView(time, body, radiusKm) {
    const h = bodyHorizon(time, observer, body);
    const geo = A.GeoVector(body, time, true);
    const dKm = Math.hypot(geo.x, geo.y, geo.z) * A.KM_PER_AU;
    const angularDiameter = 2 * Math.atan(radiusKm / dKm) / deg;
    return view(h.azimuth, h.altitude, angularDiameter * W / 400);
}
const axes = [];
const poles = [
    { body: 'Jupiter', utc: jupiterUtc, time: jupiterTime, b: A.Body.Jupiter, radiusKm: 69911 },
    { body: 'Mars', utc: marsUtc, time: marsTime, b: A.Body.Mars, radiusKm: 3389.5 },
    { body: 'Saturn', utc: saturnUtc, time: saturnTime, b: A.Body.Saturn, radiusKm: 58232 },
].map(p => {
    const v = discView(p.time, p.b, p.radiusKm);
    const pole = poleOnScreen(p.time, observer, p.b, v);
    const axis = A.RotationAxis(p.b, p.time);
    axes.push({ body: p.body, utc: p.utc, northRaHours: round(axis.ra, 9), northDecDeg: round(axis.dec, 9) });
    return { body: p.body, utc: p.utc, view: { azimuth: round(v.azimuth, 6), altitude: round(v.altitude, 6), fov: round(v.fov, 6) },
        column: round(pole.column, 3), row: round(pole.row, 3), axisDirection: pole.axisDirection, axisTilt: pole.axisTilt };
});

const version = JSON.parse(fs.readFileSync(path.join(__dirname, 'node_modules', 'astronomy-engine', 'package.json'), 'utf8')).version;
const reference = {
    source: 'astronomy-engine ' + version + ': stars by DefineStar and Equator of date without aberration, planets by Equator '
        + 'of date with aberration, Horizon without refraction; visual magnitudes by Illumination; rotation axes by RotationAxis; '
        + 'gnomonic projection of a level view; star magnitudes from the catalogue',
    window: { width: W, height: H },
    observer: { latitude: place.latitude, longitude: place.longitude, height: 0 },
    orion: { utc: starUtc, view: { azimuth: orionView.azimuth, altitude: orionView.altitude, fov: 60 }, stars: orionStars },
    jupiter: {
        utc: jupiterUtc, view: { azimuth: jupiterView.azimuth, altitude: jupiterView.altitude, fov: 60 },
        planet: { name: 'Jupiter', magnitude: round(A.Illumination(A.Body.Jupiter, jupiterTime).mag, 3), column: round(pj.x, 3), row: round(pj.y, 3) },
        stars: jupiterStars,
    },
    mars: {
        utc: marsUtc, view: { azimuth: hm.azimuth, altitude: hm.altitude, fov: 40 }, sunAltitude: round(sunMars.altitude, 3),
        planet: { name: 'Mars', magnitude: round(A.Illumination(A.Body.Mars, marsTime).mag, 3), column: W / 2, row: H / 2 },
    },
    saturn: {
        utc: saturnUtc, view: { azimuth: hsat.azimuth, altitude: hsat.altitude, fov: 2 },
        planet: { name: 'Saturn', magnitude: round(A.Illumination(A.Body.Saturn, saturnTime).mag, 3), column: W / 2, row: H / 2 },
    },
    poles,
};
fs.mkdirSync(path.join(__dirname, '..', 'SkyLookCheck'), { recursive: true });
fs.writeFileSync(path.join(__dirname, '..', 'SkyLookCheck', 'reference.json'), JSON.stringify(reference, null, 2) + '\n');

// The rotation axes' north poles (J2000 equator) for the unit test of the bodies' rotation.
fs.writeFileSync(path.join(__dirname, '..', '..', 'tests', 'Sky.Tests', 'Fixtures', 'rotation-axes.json'), JSON.stringify({
    source: 'astronomy-engine ' + version + ': RotationAxis (north pole of date in the J2000 equator); tools/star-field-reference/look.js',
    axes,
}, null, 2) + '\n');

const report = n => ({ report: 'out/look-' + n + '-report.json' });
const hideLayers = ['/Sky/Satellites', '/Sky/DeepSpaceObjects', '/Sky/Trajectories'];
scenario('look-orion', 'Written by tools/star-field-reference/look.js. Orion and Canis Major in a 60-degree view at default brightness, '
    + 'stars only; tools/SkyLookCheck tests their light.', place, starUtc, orionView,
    { dynamicQuality: 1, settings: plainSky, frames: 60, warmup: 30, hide: ['/Sky/Solar', ...hideLayers],
      screenshots: [{ frame: 60, file: 'out/look-orion.png' }], ...report('orion') });
// A planet's view, then the planet selected and its disc about 400 px across for the pole check.
function planetScenario(name, what, utc, v, tag, pole, hide) {
    scenario('look-' + name, 'Written by tools/star-field-reference/look.js. ' + what + ', then ' + tag
        + '\'s disc about 400 px across; tools/SkyLookCheck tests the point\'s light and colour and the drawn pole.', place, utc, v,
    { dynamicQuality: 1, settings: plainSky, frames: 150, warmup: 30, hide: hide || hideLayers,
      events: [{ frame: 61, view: { ...pole.view, fov: v.fov } }, { frame: 62, select: { tag } }, { frame: 63, view: pole.view }],
      screenshots: [{ frame: 60, file: 'out/look-' + name + '.png' }, { frame: 150, file: 'out/look-' + name + '-disc.png' }], ...report(name) });
}
scenario('look-night', 'Written by tools/star-field-reference/look.js. The view of Jupiter beside Sirius in night mode; '
    + 'tools/SkyLookCheck tests that it is drawn in red.', place, jupiterUtc, jupiterView,
    { dynamicQuality: 1, settings: { ...plainSky, NightMode: true }, frames: 60, warmup: 30, hide: hideLayers,
      screenshots: [{ frame: 60, file: 'out/look-night.png' }], ...report('night') });
planetScenario('jupiter', 'Jupiter beside Sirius in a 60-degree view', jupiterUtc, jupiterView, 'Jupiter', poles[0]);
planetScenario('mars', 'Mars in a 40-degree view before dawn', marsUtc, marsView, 'Mars', poles[1]);
planetScenario('saturn', 'Saturn and its moons in a 2-degree view without the stars', saturnUtc, saturnView, 'Saturn', poles[2],
    ['/Sky/Stars', ...hideLayers]);
console.log(JSON.stringify({ orion: orionStars.map(s => [s.name, s.column, s.row]), jupiter: [pj.x, pj.y], stars: jupiterStars.length,
    mars: [hm.azimuth, hm.altitude, sunMars.altitude], saturn: [hsat.azimuth, hsat.altitude], poles }, null, 1));
