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
    // Profiles across the band every 0.1 deg of latitude at l = 70, 75, 80 and 85 deg, for the softness of its edges.
    const bs = [];
    for (let i = -200; i <= 200; i++) bs.push(round(i / 10, 1));
    run.profiles = [70, 75, 80, 85].map((l) => ({ l, points: galacticPoints(time, observer, run.view, grid(l, l, 1, bs)) }));
    // The Northern Coalsack, the Cygnus Rift's dark cloud south of Deneb: about 6 deg across about RA 20h 20m 54s,
    // Dec +36 deg 27' 30" (J2000), turned into galactic coordinates here; its middle (within 1 deg) and the band
    // 4 to 5 deg either side of it along the galactic equator's normal.
    const coalsack = A.SphereFromVector(A.RotateVector(A.Rotation_EQJ_GAL(), A.VectorFromSphere(new A.Spherical(36 + 27 / 60 + 30 / 3600, (20 + 20 / 60 + 54 / 3600) * 15, 1), time)));
    run.coalsack = { l: round(coalsack.lon, 3), b: round(coalsack.lat, 3) };
    const near = [], beside = [];
    for (let dl = -1; dl <= 1; dl += 0.5) for (let db = -1; db <= 1; db += 0.5) near.push([coalsack.lon + dl, coalsack.lat + db]);
    for (let dl = -1; dl <= 1; dl += 0.5) for (const db of [-5, -4.5, -4, 4, 4.5, 5]) beside.push([coalsack.lon + dl, coalsack.lat + db]);
    run.rift = galacticPoints(time, observer, run.view, near);
    run.riftSides = galacticPoints(time, observer, run.view, beside);
    runs["sky-gala-cygnus"] = run;
    const hide = ["/Sky/Stars", "DeepSpaceObjects", "Constellations"];
    // The Perseids are active that night: their shooting stars are off.
    scenario("sky-gala-cygnus", "The Milky Way through Cygnus (l = 80 deg, 76 deg high) from 40 deg N, 0 deg E, stars, figures and deep-sky objects hidden.", run, { hide, settings: { Meteors: false } });
    scenario("sky-gala-cygnus-night", "The Cygnus view of sky-gala-cygnus.json in night mode: the band red.", run, { hide, settings: { Meteors: false, NightMode: true } });
    runs["sky-gala-cygnus-night"] = run;
}
{
    const { time, observer, run } = milkyWay("sky-gala-sagittarius", -30, 150, "2026-06-15T14:00:00Z", 0, 0);
    run.cloud = galacticPoints(time, observer, run.view, grid(0, 4, 1, [-6, -5, -4, -3, -2]));
    run.off = galacticPoints(time, observer, run.view, grid(-10, 14, 1, [-25, 25]));
    runs["sky-gala-sagittarius"] = run;
    scenario("sky-gala-sagittarius", "The galactic centre near the zenith from 30 deg S, 150 deg E, stars, figures and deep-sky objects hidden.", run, { hide: ["/Sky/Stars", "DeepSpaceObjects", "Constellations"] });
}

// The Milky Way through Scutum and Sagittarius standing on the south-south-western horizon from 40 deg N, seen
// directly 3 to 15 deg up and mirrored in the water 3 to 15 deg down, at the same azimuths.
function galacticMirrored(time, observer, view, list) {
    const out = [];
    for (const [l, b] of list) {
        const h = galacticToHorizon(time, observer, l, b);
        if (h.altitude < 3 || h.altitude > 15) continue;
        const s = project(view, h.azimuth, -h.altitude);
        if (s && s.column >= 4 && s.column < W - 4 && s.row >= 4 && s.row < H - 4) out.push([l, b, s.column, s.row]);
    }
    return out;
}
{
    const { time, observer, run } = milkyWay("sky-gala-water", 40, 0, "2026-08-12T22:00:00Z", 354, 0);
    run.view = { azimuth: run.view.azimuth, altitude: 0, fov: 90 };
    const band = grid(-20, 10, 1, [-2, -1, 0, 1, 2]);
    const off = grid(-20, 10, 1, [-25, 25]);
    const above = (list) => galacticPoints(time, observer, run.view, list).filter(p => galacticToHorizon(time, observer, p[0], p[1]).altitude <= 15);
    run.band = above(band);
    run.off = above(off);
    run.mirroredBand = galacticMirrored(time, observer, run.view, band);
    run.mirroredOff = galacticMirrored(time, observer, run.view, off);
    runs["sky-gala-water"] = run;
    runs["sky-gala-water-off"] = run;
    const hide = ["/Sky/Stars", "DeepSpaceObjects", "Constellations", "/Sky/Solar"];
    scenario("sky-gala-water", "The Milky Way through Scutum and Sagittarius on the south-south-western horizon from 40 deg N, 0 deg E, mirrored in the water; stars, figures, deep-sky objects and bodies hidden.", run, { hide, settings: { Meteors: false } });
    scenario("sky-gala-water-off", "The view of sky-gala-water.json with the water off: the ground below the horizon.", run, { hide, settings: { Meteors: false, Water: false } });
}

// The sky dome. Horizon points of a view: every (azimuth, altitude) of a list that falls on the screen.
function horizonPoints(view, list) {
    const out = [];
    for (const [az, alt] of list) {
        const s = project(view, az, alt);
        if (s && s.column >= 4 && s.column < W - 4 && s.row >= 4 && s.row < H - 4) out.push([az, alt, s.column, s.row]);
    }
    return out;
}
function band(az0, az1, daz, alts) {
    const out = [];
    for (let az = az0; az <= az1 + 1e-9; az += daz) for (const alt of alts) out.push([round(((az % 360) + 360) % 360, 4), alt]);
    return out;
}
function sunHorizon(utc, latitude, longitude) {
    const time = A.MakeTime(new Date(utc));
    const observer = new A.Observer(latitude, longitude, 0);
    const eq = A.Equator(A.Body.Sun, time, observer, true, true);
    return A.Horizon(time, observer, eq.ra, eq.dec, null);
}
// A direction at angular distance `sep` from (az0, alt0) at the same altitude, on the side of growing azimuth.
function sameAltitude(az0, alt0, sep, sign) {
    const h = alt0 * Math.PI / 180;
    const c = (Math.cos(sep * Math.PI / 180) - Math.sin(h) * Math.sin(h)) / (Math.cos(h) * Math.cos(h));
    return [round(az0 + sign * Math.acos(Math.max(-1, Math.min(1, c))) * 180 / Math.PI, 4), alt0];
}
// Points on a circle of radius `r` degrees about a horizon direction.
function ring(az0, alt0, r, n) {
    const f = enu(az0, alt0);
    const e = [Math.cos(az0 * Math.PI / 180), -Math.sin(az0 * Math.PI / 180), 0];
    const u = cross(e, f);
    const out = [];
    for (let i = 0; i < n; i++) {
        const t = 2 * Math.PI * i / n, k = Math.tan(r * Math.PI / 180);
        const p = [f[0] + k * (Math.cos(t) * e[0] + Math.sin(t) * u[0]), f[1] + k * (Math.cos(t) * e[1] + Math.sin(t) * u[1]), f[2] + k * (Math.cos(t) * e[2] + Math.sin(t) * u[2])];
        const n2 = Math.hypot(p[0], p[1], p[2]);
        out.push([round(Math.atan2(p[0], p[1]) * 180 / Math.PI, 4), round(Math.asin(p[2] / n2) * 180 / Math.PI, 4)]);
    }
    return out;
}
const dayUtc = "2026-06-21T12:00:00Z";
const daySun = sunHorizon(dayUtc, 40, 0);
if (Math.abs(daySun.altitude - 73.4) > 0.1) throw new Error("the noon Sun is not 73.4 deg high: " + daySun.altitude);
const sunPoint = { azimuth: round(daySun.azimuth, 4), altitude: round(daySun.altitude, 4) };
{
    const view = { azimuth: 0, altitude: 90, fov: 90 };
    // The bodies the observer camera draws over the atmosphere (planets and the Moon) are left out of the star test.
    const time = A.MakeTime(new Date(dayUtc));
    const observer = new A.Observer(40, 0, 0);
    const bodies = [];
    for (const body of [A.Body.Sun, A.Body.Moon, A.Body.Mercury, A.Body.Venus, A.Body.Mars, A.Body.Jupiter, A.Body.Saturn, A.Body.Uranus, A.Body.Neptune]) {
        const eq = A.Equator(body, time, observer, true, true);
        const hor = A.Horizon(time, observer, eq.ra, eq.dec, null);
        const s = project(view, hor.azimuth, hor.altitude);
        if (s) bodies.push([body, s.column, s.row]);
    }
    const run = { latitude: 40, longitude: 0, utc: dayUtc, view, sun: [sunPoint.azimuth, sunPoint.altitude].concat(Object.values(project(view, sunPoint.azimuth, sunPoint.altitude))), bodies };
    runs["sky-day-up"] = run;
    scenario("sky-day-up", "Noon at 40 deg N, 0 deg E on the June solstice (the Sun 73.4 deg high), looking up: a blue sky without stars.", run, {});
}
{
    const view = { azimuth: 0, altitude: 30, fov: 90 };
    const run = { latitude: 40, longitude: 0, utc: dayUtc, view, low: horizonPoints(view, band(-30, 30, 2, [2, 4, 6, 8])), high: horizonPoints(view, band(-30, 30, 2, [45, 50, 55])), ground: horizonPoints(view, band(-30, 30, 2, [-1.2, -1.6])) };
    runs["sky-day-north"] = run;
    runs["sky-day-north-open"] = run;
    runs["sky-day-north-night"] = run;
    scenario("sky-day-north", "Noon of sky-day-up.json looking north 30 deg up: the sky brighter low down, the ground below the horizon.", run, {});
    scenario("sky-day-north-open", "The view of sky-day-north.json with the horizon and the water off: the atmosphere below the horizon too.", run, { settings: { Horizon: false, Water: false } });
    scenario("sky-day-north-night", "The view of sky-day-north.json in night mode: no atmosphere and no ground.", run, { settings: { NightMode: true } });
}
{
    const view = { azimuth: sunPoint.azimuth, altitude: sunPoint.altitude, fov: 90 };
    const near = ring(sunPoint.azimuth, sunPoint.altitude, 4, 16);
    const far = [sameAltitude(sunPoint.azimuth, sunPoint.altitude, 30, 1), sameAltitude(sunPoint.azimuth, sunPoint.altitude, 30, -1)];
    const run = { latitude: 40, longitude: 0, utc: dayUtc, view, near: horizonPoints(view, near), far: horizonPoints(view, far) };
    runs["sky-day-sun"] = run;
    scenario("sky-day-sun", "Noon of sky-day-up.json looking towards the Sun: the glare within 5 deg of it.", run, {});
}
// Twilight on 2026-03-20 from 40 deg N, 0 deg E looking west 20 deg up, the Sun at -4, -8, -12, -18 and -30 deg.
for (const [name, utc, target] of [["m04", "2026-03-20T18:28:27Z", -4], ["m08", "2026-03-20T18:49:26Z", -8], ["m12", "2026-03-20T19:10:35Z", -12], ["m18", "2026-03-20T19:42:47Z", -18], ["m30", "2026-03-20T20:50:45Z", -30]]) {
    const sun = sunHorizon(utc, 40, 0);
    // The altitude without refraction, as the dome takes it.
    if (Math.abs(sun.altitude - target) > 0.1) throw new Error(`the Sun at ${utc} is ${sun.altitude} deg high, not ${target}`);
    const view = { azimuth: 270, altitude: 20, fov: 90 };
    const run = { latitude: 40, longitude: 0, utc, view, sunAltitude: round(sun.altitude, 3), low: horizonPoints(view, band(240, 300, 2, [2, 4, 6, 8])), high: horizonPoints(view, band(240, 300, 2, [40, 44, 48])) };
    runs["sky-twilight-" + name] = run;
    scenario("sky-twilight-" + name, `Dusk on 2026-03-20 at 40 deg N, 0 deg E, the Sun ${target} deg high, looking west 20 deg up.`, run, {});
}

// The full Moon 5.9 deg up in the east-north-east at dusk on 2026-01-03 from 40 deg N, 0 deg E, the horizon off: its
// image in the water at the altitude negated, and points 20 deg to either side of it at that depth.
{
    const utc = "2026-01-03T17:30:00Z";
    const time = A.MakeTime(new Date(utc));
    const observer = new A.Observer(40, 0, 0);
    const eq = A.Equator(A.Body.Moon, time, observer, true, true);
    const moon = A.Horizon(time, observer, eq.ra, eq.dec, null);
    if (Math.abs(moon.altitude - 5.9) > 0.1) throw new Error("the Moon is not 5.9 deg high: " + moon.altitude);
    const view = { azimuth: round(moon.azimuth, 4), altitude: 0, fov: 90 };
    const mirror = [round(moon.azimuth, 4), round(-moon.altitude, 4)];
    const run = { latitude: 40, longitude: 0, utc, view, moon: horizonPoints(view, [[round(moon.azimuth, 4), round(moon.altitude, 4)]]), image: horizonPoints(view, [mirror]), beside: horizonPoints(view, [[mirror[0] - 20, mirror[1]], [mirror[0] + 20, mirror[1]]]) };
    runs["sky-water-moon"] = run;
    runs["sky-water-moon-off"] = run;
    scenario("sky-water-moon", "The full Moon 5.9 deg up at dusk on 2026-01-03 from 40 deg N, 0 deg E, the horizon off: its image in the water.", run, { settings: { Horizon: false, Meteors: false } });
    scenario("sky-water-moon-off", "The view of sky-water-moon.json with the water off and the horizon on: the ground, no image.", run, { settings: { Meteors: false, Water: false } });
}

fs.mkdirSync(path.join(__dirname, "..", "SkyDomeCheck"), { recursive: true });
fs.writeFileSync(path.join(__dirname, "..", "SkyDomeCheck", "reference.json"), JSON.stringify({ source: "astronomy-engine " + JSON.parse(fs.readFileSync(path.join(__dirname, "node_modules", "astronomy-engine", "package.json"))).version, runs }, null, 1) + "\n");
console.log(Object.keys(runs).map(k => `${k}: view ${JSON.stringify(runs[k].view)}`).join("\n"));
