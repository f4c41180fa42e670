// Independent reference for the deep-sky layer's window check: where the seven brightest Pleiades, Orion's belt with
// iota Ori and the Orion Nebula stand on a 1280 x 800 screen at 40 deg N, 0 deg E on 2026-01-28 20:00 UTC, by
// astronomy-engine (not our code), in three views: 5 degrees on the Pleiades, 15 degrees holding the belt and M42, and
// the 90-degree view of ../scenarios/night-sky.json. Writes ../StarFieldSmoke/deepsky-reference.json and the scenario
// files ../scenarios/deepsky-*.json (each view with the deep-sky layer on and hidden; the 90-degree pair are
// night-sky.json and night-sky-no-deepsky.json, not written here).
// Run: npm install && node deepsky.js
'use strict';
const fs = require('fs');
const path = require('path');
const { execFileSync } = require('child_process');
const A = require('astronomy-engine');

const W = 1280, H = 800;
const deg = Math.PI / 180;
const round = (x, n) => Math.round(x * 10 ** n) / 10 ** n;
const db = path.join(__dirname, '..', '..', 'assets', 'catalogs', 'objects.sqlite');
const utc = '2026-01-28T20:00:00Z';
const time = A.MakeTime(new Date(utc));
const place = { latitude: 40, longitude: 0 };
const observer = new A.Observer(place.latitude, place.longitude, 0);

const names = {
    17702: 'Alcyone', 17847: 'Atlas', 17499: 'Electra', 17573: 'Maia', 17608: 'Merope', 17531: 'Taygeta', 17851: 'Pleione',
    26727: 'Alnitak', 26311: 'Alnilam', 25930: 'Mintaka', 26241: 'iota Ori',
};
function sql(query) {
    return execFileSync('sqlite3', ['-separator', '|', db, query], { encoding: 'utf8' }).trim().split('\n').map(l => l.split('|'));
}
const stars = sql('SELECT HIP, ra, dec, magnitude FROM Star WHERE HIP IN (' + Object.keys(names).join(',') + ') ORDER BY HIP')
    .map(([hip, ra, dec, mag]) => ({ hip: Number(hip), ra: Number(ra), dec: Number(dec), mag: Number(mag) }));
const [m42] = sql("SELECT ra, dec, dimension, magnitude FROM DeepSpaceObject WHERE name = 'M42'")
    .map(([ra, dec, dim, mag]) => ({ ra: Number(ra), dec: Number(dec), dimension: Number(dim), mag: Number(mag) }));

function horizon(ra, dec) {
    A.DefineStar(A.Body.Star1, ra, dec, 1000);
    const eq = A.Equator(A.Body.Star1, time, observer, true, false);
    return A.Horizon(time, observer, eq.ra, eq.dec, null);
}
function enu(az, alt) {
    return [Math.cos(alt * deg) * Math.sin(az * deg), Math.cos(alt * deg) * Math.cos(az * deg), Math.sin(alt * deg)];
}
const dot = (a, b) => a[0] * b[0] + a[1] * b[1] + a[2] * b[2];
const cross = (a, b) => [a[1] * b[2] - a[2] * b[1], a[2] * b[0] - a[0] * b[2], a[0] * b[1] - a[1] * b[0]];
// A level view in the direction azimuth, altitude; fov across the window's width; gnomonic projection.
function view(az0, alt0, fovDeg) {
    const f = enu(az0, alt0);
    const r = [Math.cos(az0 * deg), -Math.sin(az0 * deg), 0];
    const u = cross(r, f);
    const k = (W / 2) / Math.tan(fovDeg / 2 * deg);
    return {
        azimuth: az0, altitude: alt0, fov: fovDeg, pixelsPerRadian: k,
        project(p) {
            const z = dot(p, f);
            return { x: W / 2 + k * dot(p, r) / z, y: H / 2 - k * dot(p, u) / z, z };
        },
    };
}
// Far enough inside the window that the star's 6-px search disc lies on it.
const inside = s => s.z > 0 && s.x >= 8 && s.x <= W - 8 && s.y >= 8 && s.y <= H - 8;
function onScreen(v, ra, dec) {
    const h = horizon(ra, dec);
    return v.project(enu(h.azimuth, h.altitude));
}
function mean(a, b) {
    const p = enu(a.azimuth, a.altitude), q = enu(b.azimuth, b.altitude);
    const m = [p[0] + q[0], p[1] + q[1], p[2] + q[2]];
    const n = Math.hypot(...m);
    return { azimuth: (Math.atan2(m[0], m[1]) / deg + 360) % 360, altitude: Math.asin(m[2] / n) / deg };
}

const alcyone = stars.find(s => s.hip === 17702), alnilam = stars.find(s => s.hip === 26311);
const hAlcyone = horizon(alcyone.ra, alcyone.dec);
const hM42 = horizon(m42.ra, m42.dec), hAlnilam = horizon(alnilam.ra, alnilam.dec);
const orionCentre = mean(hM42, hAlnilam);
const views = {
    pleiades: view(hAlcyone.azimuth, hAlcyone.altitude, 5),
    orion: view(orionCentre.azimuth, orionCentre.altitude, 15),
    night: view(131.1473, 50, 90),
};
const out = {};
for (const [key, v] of Object.entries(views)) {
    const list = stars.map(s => ({ s, p: onScreen(v, s.ra, s.dec) })).filter(({ p }) => inside(p))
        .map(({ s, p }) => ({ hip: s.hip, name: names[s.hip], magnitude: round(s.mag, 3), column: round(p.x, 3), row: round(p.y, 3) }));
    const pm = onScreen(v, m42.ra, m42.dec);
    out[key] = {
        view: { azimuth: round(v.azimuth, 6), altitude: round(v.altitude, 6), fov: v.fov },
        pixelsPerDegree: round(v.pixelsPerRadian * deg, 6),
        stars: list,
    };
    // The layer draws an object only once it is larger on screen than its minimum pixel size (20 px at scale 1).
    if (inside(pm) && m42.dimension * v.pixelsPerRadian * deg > 20) {
        out[key].m42 = { column: round(pm.x, 3), row: round(pm.y, 3), dimension: round(m42.dimension, 6), magnitude: round(m42.mag, 3) };
    }
}

// The cross-fade from symbol to point-cloud model as the view zooms, with the placeholder packs installed: M31 on the
// evening of the date, M13 before dawn (each up then), every other layer hidden. The first field of view shows the
// object about 60 px across (the symbol alone), the second 300 px (M31) or 200 px (M13) across (the model alone).
const models = {};
for (const [name, when, small, large] of [['M31', '2026-01-28T20:00:00Z', 60, 300], ['M13', '2026-01-28T06:00:00Z', 60, 200]]) {
    const [row] = sql("SELECT ra, dec, dimension FROM DeepSpaceObject WHERE name = '" + name + "'").map(r => r.map(Number));
    const t = A.MakeTime(new Date(when));
    A.DefineStar(A.Body.Star1, row[0], row[1], 1000);
    const eq = A.Equator(A.Body.Star1, t, observer, true, false);
    const h = A.Horizon(t, observer, eq.ra, eq.dec, null);
    // The program's pixel size of a deep-sky object is its size over the vertical field of view times the height.
    const fovFor = px => 2 * Math.atan(Math.tan(H * row[2] / px / 2 * deg) * W / H) / deg;
    models[name] = { utc: when, azimuth: round(h.azimuth, 6), altitude: round(h.altitude, 6), dimension: round(row[2], 6),
        symbolFov: round(fovFor(small), 4), modelFov: round(fovFor(large), 4), symbolPixels: small, modelPixels: large };
}
const version = JSON.parse(fs.readFileSync(path.join(__dirname, 'node_modules', 'astronomy-engine', 'package.json'), 'utf8')).version;
const reference = {
    source: 'astronomy-engine ' + version + ': DefineStar, Equator of date without aberration, Horizon without refraction; gnomonic '
        + 'projection of a level view; star and M42 places, M42\'s size from the catalogue',
    window: { width: W, height: H },
    utc,
    observer: { latitude: place.latitude, longitude: place.longitude, height: 0 },
    views: out,
    models,
};
fs.writeFileSync(path.join(__dirname, '..', 'StarFieldSmoke', 'deepsky-reference.json'), JSON.stringify(reference, null, 2) + '\n');

// The narrow views: stars and deep-sky objects only (no lines, captions, ground or atmosphere), with the deep-sky layer
// on and hidden.
const plainSky = { ConstellationLine: false, ConstellationImage: false, Captions: false, Horizon: false, Atmosphere: false };
function scenario(name, comment, v, hide) {
    const s = {
        window: { width: W, height: H },
        place: { latitude: place.latitude, longitude: place.longitude, altitude: 0 },
        utc,
        clockSpeed: 0,
        view: { azimuth: round(v.azimuth, 6), altitude: round(v.altitude, 6), fov: v.fov },
        settings: plainSky,
        frames: 60,
        warmup: 30,
        hide,
        screenshots: [{ frame: 60, file: 'out/' + name + '.png' }],
        report: 'out/' + name + '-report.json',
    };
    const text = '{\n  // Written by tools/star-field-reference/deepsky.js. ' + comment + '\n' + JSON.stringify(s, null, 2).slice(2);
    fs.writeFileSync(path.join(__dirname, '..', 'scenarios', name + '.json'), text + '\n');
}
const others = ['/Sky/Solar', '/Sky/Satellites', '/Sky/Trajectories'];
scenario('deepsky-pleiades', 'The Pleiades in a 5-degree view with the deep-sky layer on; tools/StarFieldSmoke deepsky tests the stars under the symbols.',
    views.pleiades, others);
scenario('deepsky-pleiades-off', 'The view of deepsky-pleiades.json with the deep-sky layer hidden.', views.pleiades, [...others, '/Sky/DeepSpaceObjects']);
scenario('deepsky-orion', 'Orion\'s belt and M42 in a 15-degree view with the deep-sky layer on; tools/StarFieldSmoke deepsky tests the stars and M42\'s symbol.',
    views.orion, others);
scenario('deepsky-orion-off', 'The view of deepsky-orion.json with the deep-sky layer hidden.', views.orion, [...others, '/Sky/DeepSpaceObjects']);
console.log(JSON.stringify(out, null, 1));
for (const [name, m] of Object.entries(models)) {
    const file = 'deepsky-' + name.toLowerCase();
    const text = {
        window: { width: W, height: H },
        place: { latitude: place.latitude, longitude: place.longitude, altitude: 0 },
        utc: m.utc,
        clockSpeed: 0,
        view: { azimuth: m.azimuth, altitude: m.altitude, fov: m.symbolFov },
        settings: plainSky,
        storage: ['tests/Sky.Tests/Fixtures/Packs'],
        frames: 200,
        warmup: 30,
        hide: ['/Sky/Stars', '/Sky/Gala', ...others],
        events: [{ frame: 80, view: { azimuth: m.azimuth, altitude: m.altitude, fov: m.modelFov } }],
        screenshots: [{ frame: 70, file: 'out/' + file + '-symbol.png' }, { frame: 200, file: 'out/' + file + '-model.png' }],
        report: 'out/' + file + '-report.json',
    };
    fs.writeFileSync(path.join(__dirname, '..', 'scenarios', file + '.json'), '{\n  // Written by tools/star-field-reference/deepsky.js. ' + name
        + ' with the placeholder deep-sky pack installed, first about ' + m.symbolPixels + ' px across (its symbol), then zoomed to about '
        + m.modelPixels + ' px (its point-cloud model); tools/StarFieldSmoke deepsky-models tests the cross-fade.\n'
        + JSON.stringify(text, null, 2).slice(2) + '\n');
}
