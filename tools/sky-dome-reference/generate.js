// Independent reference for the Milky Way's and the sky dome's window checks, by Don Cross's Astronomy Engine (npm
// "astronomy-engine", not our code). Galactic directions are turned into the observer's horizon by
// Rotation_GAL_EQJ and Rotation_EQJ_HOR (no refraction); the galactic frame is the IAU one (north pole at J2000
// RA 192.85948 deg, Dec 27.12825 deg). Writes ../SkyDomeCheck/reference.json with, per run, its view (gnomonic,
// 1280 x 800, the field of view across the width, screen up towards the zenith) and the screen points of the
// sample directions the checks measure, and the scenarios that draw those runs (../scenarios/sky-*.json).
// Rerunning gives byte-identical output for the same astronomy-engine version.
//
// Usage (from this folder): npm ci && node generate.js
"use strict";

const fs = require("fs");
const path = require("path");
const A = require("astronomy-engine");

const W = 1280, H = 800;
const round = (x, digits) => Number(x.toFixed(digits));
const enu = (az, alt) => {
    const a = az * Math.PI / 180, h = alt * Math.PI / 180;
    return [Math.cos(h) * Math.sin(a), Math.cos(h) * Math.cos(a), Math.sin(h)];
};
const dot = (a, b) => a[0] * b[0] + a[1] * b[1] + a[2] * b[2];
const cross = (a, b) => [a[1] * b[2] - a[2] * b[1], a[2] * b[0] - a[0] * b[2], a[0] * b[1] - a[1] * b[0]];

// Screen position (pixels from the top left) of a horizon direction in a view; null behind it.
function project(view, az, alt) {
    const f = enu(view.azimuth, view.altitude);
    const r = [Math.cos(view.azimuth * Math.PI / 180), -Math.sin(view.azimuth * Math.PI / 180), 0];
    const u = cross(r, f);
    const k = (W / 2) / Math.tan(view.fov / 2 * Math.PI / 180);
    const p = enu(az, alt);
    const z = dot(p, f);
    if (z <= 0.05) return null;
    return { column: round(W / 2 + k * dot(p, r) / z, 2), row: round(H / 2 - k * dot(p, u) / z, 2) };
}

function galacticToHorizon(time, observer, l, b) {
    const rot = A.CombineRotation(A.Rotation_GAL_EQJ(), A.Rotation_EQJ_HOR(time, observer));
    const sph = new A.Spherical(b, l, 1);
    const v = A.RotateVector(rot, A.VectorFromSphere(sph, time));
    const hor = A.HorizonFromVector(v, A.Refraction.None);
    return { azimuth: hor.lon, altitude: hor.lat };
}

// Points of a list of (l, b) that fall on the screen with a 4-pixel margin.
function galacticPoints(time, observer, view, list) {
    const out = [];
    for (const [l, b] of list) {
        const h = galacticToHorizon(time, observer, l, b);
        const s = project(view, h.azimuth, h.altitude);
        if (s && s.column >= 4 && s.column < W - 4 && s.row >= 4 && s.row < H - 4 && h.altitude > 3) out.push([l, b, s.column, s.row]);
    }
    return out;
}

function grid(l0, l1, dl, bs) {
    const out = [];
    for (let l = l0; l <= l1 + 1e-9; l += dl) for (const b of bs) out.push([((l % 360) + 360) % 360, b]);
    return out;
}

function scenario(name, comment, run, extra) {
    const s = {
        "window": { width: W, height: H },
        place: { latitude: run.latitude, longitude: run.longitude, altitude: 0 },
        utc: run.utc,
        clockSpeed: 0,
        view: run.view,
        frames: 60,
        warmup: 30,
        ...extra,
        screenshots: [{ frame: 60, file: `out/${name}.png` }],
        report: `out/${name}-report.json`,
    };
    const text = "// " + comment + "\n// Written by tools/sky-dome-reference/generate.js.\n" + JSON.stringify(s, null, 2) + "\n";
    fs.writeFileSync(path.join(__dirname, "..", "scenarios", name + ".json"), text);
}

const runs = {};

// The Milky Way: Cygnus (l = 80 deg) high from 40 deg N, and the galactic centre near the zenith from 30 deg S.
function milkyWay(name, latitude, longitude, utc, l, b) {
    const time = A.MakeTime(new Date(utc));
    const observer = new A.Observer(latitude, longitude, 0);
    const centre = galacticToHorizon(time, observer, l, b);
    const view = { azimuth: round(centre.azimuth, 4), altitude: round(centre.altitude, 4), fov: 90 };
    return { time, observer, run: { latitude, longitude, utc, view, centreAltitude: round(centre.altitude, 3) } };
}

{
    const { time, observer, run } = milkyWay("sky-gala-cygnus", 40, 0, "2026-08-12T22:00:00Z", 80, 0);
    run.band = galacticPoints(time, observer, run.view, grid(70, 90, 1, [-2, -1, 0, 1, 2]));
    run.off = galacticPoints(time, observer, run.view, grid(70, 90, 1, [-25, 25]));
    runs["sky-gala-cygnus"] = run;
    const hide = ["/Sky/Stars", "DeepSpaceObjects", "Constellations"];
    scenario("sky-gala-cygnus", "The Milky Way through Cygnus (l = 80 deg, 76 deg high) from 40 deg N, 0 deg E, stars, figures and deep-sky objects hidden.", run, { hide });
    scenario("sky-gala-cygnus-night", "The Cygnus view of sky-gala-cygnus.json in night mode: the band red.", run, { hide, settings: { NightMode: true } });
    runs["sky-gala-cygnus-night"] = run;
}
{
    const { time, observer, run } = milkyWay("sky-gala-sagittarius", -30, 150, "2026-06-15T14:00:00Z", 0, 0);
    run.cloud = galacticPoints(time, observer, run.view, grid(0, 4, 1, [-6, -5, -4, -3, -2]));
    run.off = galacticPoints(time, observer, run.view, grid(-10, 14, 1, [-25, 25]));
    runs["sky-gala-sagittarius"] = run;
    scenario("sky-gala-sagittarius", "The galactic centre near the zenith from 30 deg S, 150 deg E, stars, figures and deep-sky objects hidden.", run, { hide: ["/Sky/Stars", "DeepSpaceObjects", "Constellations"] });
}

fs.mkdirSync(path.join(__dirname, "..", "SkyDomeCheck"), { recursive: true });
fs.writeFileSync(path.join(__dirname, "..", "SkyDomeCheck", "reference.json"), JSON.stringify({ source: "astronomy-engine " + JSON.parse(fs.readFileSync(path.join(__dirname, "node_modules", "astronomy-engine", "package.json"))).version, runs }, null, 1) + "\n");
console.log(Object.keys(runs).map(k => `${k}: view ${JSON.stringify(runs[k].view)}`).join("\n"));
