// Independent reference for the sky's guide lines, meteors, finder reticle and compass letters, by Don Cross's
// Astronomy Engine (npm "astronomy-engine", not our code). Writes
//  - ../../tests/App.Tests/SkyView/Layers/SkyAidsReference.json: the J2000 equator-to-ecliptic rotation
//    (Rotation_EQJ_ECL), with which the tests measure the ecliptic latitude of the drawn ecliptic's points;
//  - ../SkyAidsCheck/reference.json and the scenarios ../scenarios/sky-aids-*.json of the window checks: per run its
//    view (gnomonic, 1280 x 800, the field of view across the width, screen up towards the zenith) and the screen
//    points the checks measure (the Perseids' radiant, the Sun, the north point and the horizon), no refraction.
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

// Screen position (pixels from the top left) of a horizon direction in a level view; null behind it.
function project(view, az, alt) {
    const f = enu(view.azimuth, view.altitude);
    const r = [Math.cos(view.azimuth * Math.PI / 180), -Math.sin(view.azimuth * Math.PI / 180), 0];
    const u = cross(r, f);
    const k = (W / 2) / Math.tan(view.fov / 2 * Math.PI / 180);
    const p = enu(az, alt);
    const z = dot(p, f);
    if (z <= 0.05) return null;
    return [round(W / 2 + k * dot(p, r) / z, 2), round(H / 2 - k * dot(p, u) / z, 2)];
}

// The horizon direction of a J2000 equatorial direction (RA hours, Dec degrees), no refraction.
function j2000ToHorizon(time, observer, raHours, decDeg) {
    const v = A.VectorFromSphere(new A.Spherical(decDeg, raHours * 15, 1), time);
    const hor = A.HorizonFromVector(A.RotateVector(A.Rotation_EQJ_HOR(time, observer), v), A.Refraction.None);
    return { azimuth: hor.lon, altitude: hor.lat };
}

function scenario(name, comment, run, extra) {
    const s = {
        "window": { width: W, height: H },
        place: { latitude: run.latitude, longitude: run.longitude, altitude: 0 },
        utc: run.utc,
        clockSpeed: 0,
        view: run.view,
        frames: run.frames || 60,
        warmup: 30,
        ...extra,
        screenshots: [{ frame: run.frames || 60, file: `out/${name}.png` }],
        report: `out/${name}-report.json`,
    };
    const text = "// " + comment + "\n// Written by tools/sky-aids-reference/generate.js.\n" + JSON.stringify(s, null, 2) + "\n";
    fs.writeFileSync(path.join(__dirname, "..", "scenarios", name + ".json"), text);
}

const runs = {};
const bare = ["/Sky/Stars", "Captions", "DeepSpaceObjects", "Constellations", "/Sky/Gala", "/Sky/Solar", "CardinalLabels", "SafeZone", "SelectionMark"];

// The Perseids (IMO 2024 calendar: radiant RA 48 deg, Dec 58 deg) selected from 45 deg N, 0 deg E at 2026-08-13 01:00 UTC,
// the radiant off the view's centre; only the meteors drawn.
{
    const utc = "2026-08-13T01:00:00Z";
    const time = A.MakeTime(new Date(utc));
    const observer = new A.Observer(45, 0, 0);
    const radiant = j2000ToHorizon(time, observer, 48 / 15, 58);
    if (Math.abs(radiant.altitude - 45.7) > 0.1) throw new Error("the Perseids' radiant is not 45.7 deg high: " + radiant.altitude);
    const sun = A.Horizon(time, observer, A.Equator(A.Body.Sun, time, observer, true, true).ra, A.Equator(A.Body.Sun, time, observer, true, true).dec, null);
    const view = { azimuth: round(radiant.azimuth + 12, 4), altitude: round(radiant.altitude - 8, 4), fov: 90 };
    const run = { latitude: 45, longitude: 0, utc, view, frames: 150, radiant: [round(radiant.azimuth, 4), round(radiant.altitude, 4)].concat(project(view, radiant.azimuth, radiant.altitude)), sunAltitude: round(sun.altitude, 2) };
    runs["sky-aids-perseids"] = run;
    const hide = bare.concat(["/Sky Dome", "/Sky/Ecliptic", "/Sky/HorizonLine"]);
    scenario("sky-aids-perseids", "The Perseids selected from 45 deg N, 0 deg E at 2026-08-13 01:00 UTC (the radiant 45.7 deg high, the Sun 29 deg down): only the meteors drawn.", run,
        { hide, events: [{ frame: 2, select: { tag: "Perseids" } }] });
}

// Noon on the June solstice from 40 deg N, 0 deg E with the atmosphere, the horizon and the water off.
const dayUtc = "2026-06-21T12:00:00Z";
const dayTime = A.MakeTime(new Date(dayUtc));
const dayObserver = new A.Observer(40, 0, 0);
const daySettings = { Atmosphere: false, Horizon: false, Water: false };
{
    const eq = A.Equator(A.Body.Sun, dayTime, dayObserver, true, true);
    const sun = A.Horizon(dayTime, dayObserver, eq.ra, eq.dec, null);
    const view = { azimuth: round(sun.azimuth - 20, 4), altitude: round(sun.altitude - 12, 4), fov: 60 };
    const run = { latitude: 40, longitude: 0, utc: dayUtc, view, sun: [round(sun.azimuth, 4), round(sun.altitude, 4)].concat(project(view, sun.azimuth, sun.altitude)) };
    runs["sky-aids-ecliptic"] = run;
    scenario("sky-aids-ecliptic", "Noon of 2026-06-21 at 40 deg N, 0 deg E with the atmosphere off, a 60-deg view near the Sun: the ecliptic through the Sun's place (the Sun itself hidden).", run,
        { settings: daySettings, hide: bare.concat(["/Sky/HorizonLine", "/Sky/Meteors"]) });
}
{
    const view = { azimuth: 0, altitude: 10, fov: 60 };
    const run = { latitude: 40, longitude: 0, utc: dayUtc, view, north: [0, 0].concat(project(view, 0, 0)) };
    runs["sky-aids-north"] = run;
    scenario("sky-aids-north", "Noon of sky-aids-ecliptic.json looking north 10 deg up in a 60-deg view: the letter N on the north point.", run,
        { settings: daySettings, hide: ["/Sky/Stars", "DeepSpaceObjects", "Constellations", "/Sky/Gala", "/Sky/Solar", "SafeZone", "SelectionMark", "/Sky/HorizonLine", "/Sky/Ecliptic", "/Sky/Meteors"] });
}
{
    const view = { azimuth: 180, altitude: 10, fov: 60 };
    const horizon = [];
    for (let az = 150; az <= 210; az += 5) {
        const p = project(view, az, 0);
        if (p && p[0] >= 4 && p[0] < W - 4) horizon.push([az, 0].concat(p));
    }
    const run = { latitude: 40, longitude: 0, utc: dayUtc, view, horizon, ringDiameterPx: round(2 * Math.tan(2 * Math.PI / 180) * (W / 2) / Math.tan(view.fov / 2 * Math.PI / 180), 2) };
    runs["sky-aids-telrad"] = run;
    scenario("sky-aids-telrad", "Noon of sky-aids-ecliptic.json looking south 10 deg up in a 60-deg view with the finder reticle on: the reticle's rings and the horizon line.", run,
        { settings: Object.assign({ TelRad: true }, daySettings), hide: bare.concat(["/Sky/Ecliptic", "/Sky/Meteors"]) });
}

// A drag past the zenith from 45 deg N at night: the pointer held from frame 20, moved down the screen over 40 frames,
// then held still; the zenith mark's point follows from the lift the report gives for the last frame (a level view
// lifted by L has the zenith at cot L half-screens... below the centre once L passes 90 deg).
{
    const view = { azimuth: 180, altitude: 80, fov: 60 };
    const events = [{ frame: 20, pointer: { x: 640, y: 100, down: true, button: 0 } }];
    for (let i = 1; i <= 40; i++) events.push({ frame: 20 + i, pointer: { x: 640, y: 100 + 15 * i, down: true, button: 0 } });
    const run = { latitude: 45, longitude: 0, utc: "2026-08-13T01:00:00Z", view, frames: 100, pixelsPerTangent: round((W / 2) / Math.tan(view.fov / 2 * Math.PI / 180), 3) };
    runs["sky-aids-zenith"] = run;
    scenario("sky-aids-zenith", "A drag past the zenith from 45 deg N at 2026-08-13 01:00 UTC (60-deg view, pointer held at the end): the zenith mark where the last frame's lift puts the zenith.", run,
        { events, hide: bare.concat(["/Sky Dome", "/Sky/Ecliptic", "/Sky/HorizonLine", "/Sky/Meteors"]) });
}

const version = JSON.parse(fs.readFileSync(path.join(__dirname, "node_modules", "astronomy-engine", "package.json"))).version;
fs.mkdirSync(path.join(__dirname, "..", "SkyAidsCheck"), { recursive: true });
fs.writeFileSync(path.join(__dirname, "..", "SkyAidsCheck", "reference.json"), JSON.stringify({ source: "astronomy-engine " + version, runs }, null, 1) + "\n");
const ecl = A.Rotation_EQJ_ECL();
fs.writeFileSync(path.join(__dirname, "..", "..", "tests", "App.Tests", "SkyView", "Layers", "SkyAidsReference.json"),
    JSON.stringify({ source: "astronomy-engine " + version + " Rotation_EQJ_ECL (J2000 mean equator to J2000 mean ecliptic)", rotationEqjEcl: ecl.rot }, null, 1) + "\n");
console.log(Object.keys(runs).map(k => `${k}: ${JSON.stringify(runs[k])}`).join("\n"));
