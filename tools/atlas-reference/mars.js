// Independent reference for the window check of Mars's card views, by Don Cross's Astronomy Engine (npm
// "astronomy-engine", not our code): Mars from 40 deg N, 0 deg E on 2025-01-10 (six days before opposition, nearly
// full), its horizon direction (topocentric, apparent, no refraction), a view in which its disc (mean radius
// 3389.5 km, IAU WGCCRE) is 400 px across, and where Perseverance's landing site in Jezero crater (18.4447 N,
// 77.4508 E, planetocentric, NASA JPL) and the atlas features of data/atlas/mars.csv stand relative to the disc centre,
// in units of the disc radius (screen x to the right, y down; the screen's up towards the zenith). Mars's body frame is
// RotationAxis's pole and spin at the instant less the light time.
//
// Also the Sun's elevation over Olympus Mons (18.65 N, 226.2 E, data/atlas/mars.csv) on 2027-02-19 at 00:00 and 12:18
// UTC, when the information card's runs of tools/scenarios/atlas-olympus-day.json and -night.json pick it in the atlas
// list: the flight must end with the place in the middle of the view, lit only while the Sun stands over it.
//
// Writes ../AtlasCheck/mars-reference.json, ../scenarios/atlas-mars.json and ../scenarios/atlas-olympus-day.json, -night.json.
// Usage: npm install && node mars.js
"use strict";

const fs = require("fs");
const path = require("path");
const A = require("astronomy-engine");

const W = 1280, H = 800, LAT = 40, LON = 0;
const MARS_RADIUS_KM = 3389.5;
const SITE = { name: "Perseverance", lat: 18.4447, lon: 77.4508 };
const DISC_PX = 400;
const deg = Math.PI / 180;

const dot = (a, b) => a[0] * b[0] + a[1] * b[1] + a[2] * b[2];
const cross = (a, b) => [a[1] * b[2] - a[2] * b[1], a[2] * b[0] - a[0] * b[2], a[0] * b[1] - a[1] * b[0]];
const norm = (a) => { const l = Math.hypot(a[0], a[1], a[2]); return [a[0] / l, a[1] / l, a[2] / l]; };
const scale = (a, k) => [a[0] * k, a[1] * k, a[2] * k];
const add = (...vs) => vs.reduce((s, v) => [s[0] + v[0], s[1] + v[1], s[2] + v[2]], [0, 0, 0]);
const enuOfHor = (v) => [-v.y, v.x, v.z];
const round = (x, digits) => Number(x.toFixed(digits));

const features = fs.readFileSync(path.join(__dirname, "..", "..", "data", "atlas", "mars.csv"), "utf8")
    .split("\n").slice(1).filter((l) => l.trim().length > 0).map((l) => {
        const name = l.slice(1, l.indexOf('"', 1));
        const [size, lat, lon] = l.slice(l.indexOf('"', 1) + 2).split(",").slice(0, 3).map(Number);
        return { name, sizeKm: size, lat, lon };
    });

const time = A.MakeTime(new Date(Date.UTC(2025, 0, 10)));
const observer = new A.Observer(LAT, LON, 0);
// Mars where its light left it: the geocentric light-time-corrected vector with aberration, from the observer.
const geo = A.GeoVector(A.Body.Mars, time, true);
const obs = A.ObserverVector(time, observer, false);
const v = [(geo.x - obs.x) * A.KM_PER_AU, (geo.y - obs.y) * A.KM_PER_AU, (geo.z - obs.z) * A.KM_PER_AU];
const distanceKm = Math.hypot(v[0], v[1], v[2]);
const then = time.AddDays(-distanceKm / 299792.458 / 86400);
const axis = A.RotationAxis(A.Body.Mars, then);
const pole = [axis.north.x, axis.north.y, axis.north.z];
const a0 = axis.ra * 15 * deg;
const node = [-Math.sin(a0), Math.cos(a0), 0];
const w = axis.spin * deg;
const meridian = add(scale(node, Math.cos(w)), scale(cross(pole, node), Math.sin(w)));
const east = cross(pole, meridian);
const surface = (latDeg, lonDeg) => add(
    scale(meridian, Math.cos(latDeg * deg) * Math.cos(lonDeg * deg)),
    scale(east, Math.cos(latDeg * deg) * Math.sin(lonDeg * deg)),
    scale(pole, Math.sin(latDeg * deg)));

const rot = A.Rotation_EQJ_HOR(time, observer);
const toHor = (x) => enuOfHor(A.RotateVector(rot, new A.Vector(x[0], x[1], x[2], time)));
const centre = toHor(v);
const f = norm(centre);
const r = norm(cross(f, [0, 0, 1]));
const u = cross(r, f);
const angularRadius = Math.asin(MARS_RADIUS_KM / distanceKm);
const toObserver = norm(scale(v, -1));
const place = (lat, lon, heightKm) => {
    const n = surface(lat, lon);
    const p = norm(toHor(add(v, scale(n, MARS_RADIUS_KM + heightKm))));
    const z = dot(p, f);
    return {
        nearSide: dot(n, toObserver) > 0,
        facing: round(dot(n, toObserver), 5),
        offsetX: round((dot(p, r) / z) / Math.tan(angularRadius), 5),
        offsetY: round(-(dot(p, u) / z) / Math.tan(angularRadius), 5),
    };
};
const marks = features.map((feature) => ({ name: feature.name, sizeKm: feature.sizeKm, ...place(feature.lat, feature.lon, 0) }));
// The lander's mark stands 2 % of the radius above the ground, as the catalogue places landers.
const site = { ...SITE, ...place(SITE.lat, SITE.lon, 0.02 * MARS_RADIUS_KM) };

const azimuth = round(Math.atan2(f[0], f[1]) / deg, 6);
const altitude = round(Math.asin(f[2]) / deg, 6);
const k = (DISC_PX / 2) / Math.tan(angularRadius);
const view = { azimuth, altitude, fov: round(2 * Math.atan((W / 2) / k) / deg, 9) };
const utc = time.date.toISOString().replace(/\.\d{3}Z$/, "Z");
const version = JSON.parse(fs.readFileSync(path.join(__dirname, "node_modules", "astronomy-engine", "package.json"), "utf8")).version;
const screenshot = "out/atlas-mars.png";
// The Sun over Olympus Mons when the card's runs pick it (the body frame at that instant less Mars's light time): on
// 2027-02-19 at 00:00 UTC and half a Martian day (12.3 h) later.
const OLYMPUS = { lat: 18.65, lon: 226.2 };
const sunOver = (date) => {
    const t = A.MakeTime(date);
    const g = A.GeoVector(A.Body.Mars, t, true);
    const then2 = t.AddDays(-Math.hypot(g.x, g.y, g.z) * A.KM_PER_AU / 299792.458 / 86400);
    const ax = A.RotationAxis(A.Body.Mars, then2);
    const p0 = [ax.north.x, ax.north.y, ax.north.z];
    const ra = ax.ra * 15 * deg;
    const nd = [-Math.sin(ra), Math.cos(ra), 0];
    const sp = ax.spin * deg;
    const mer = add(scale(nd, Math.cos(sp)), scale(cross(p0, nd), Math.sin(sp)));
    const ea = cross(p0, mer);
    const normal = add(
        scale(mer, Math.cos(OLYMPUS.lat * deg) * Math.cos(OLYMPUS.lon * deg)),
        scale(ea, Math.cos(OLYMPUS.lat * deg) * Math.sin(OLYMPUS.lon * deg)),
        scale(p0, Math.sin(OLYMPUS.lat * deg)));
    const helio = A.HelioVector(A.Body.Mars, then2);
    return round(Math.asin(dot(normal, norm([-helio.x, -helio.y, -helio.z]))) / deg, 3);
};
const olympus = [["day", Date.UTC(2027, 1, 19, 0, 0, 0)], ["night", Date.UTC(2027, 1, 19, 12, 18, 0)]].map(([name, ms]) => ({
    name: "Olympus Mons",
    run: "atlas-olympus-" + name,
    utc: new Date(ms).toISOString().replace(/\.\d{3}Z$/, "Z"),
    sunElevationDeg: sunOver(new Date(ms)),
    screenshot: "out/atlas-olympus-" + name + ".png",
}));

const reference = {
    source: "astronomy-engine " + version + " (GeoVector, ObserverVector, RotationAxis, Rotation_EQJ_HOR), Mars mean radius 3389.5 km",
    utc,
    place: { latitude: LAT, longitude: LON },
    mars: { azimuth, altitude, distanceKm: round(distanceKm, 1), angularRadiusDeg: round(angularRadius / deg, 9) },
    site,
    olympus,
    features: marks,
    view,
    discPx: DISC_PX,
    screenshot,
};
fs.writeFileSync(path.join(__dirname, "..", "AtlasCheck", "mars-reference.json"), JSON.stringify(reference, null, 2) + "\n");

// Perseverance selected (its mark on the landing site), the view on Mars's centre, then the atlas mode.
const scenario = {
    window: { width: W, height: H },
    place: { latitude: LAT, longitude: LON, altitude: 0 },
    utc,
    clockSpeed: 0,
    view: { azimuth, altitude, fov: 40 },
    dynamicQuality: 6,
    settings: { Magnitude: 0, ConstellationLine: false, ConstellationImage: false, Captions: false, Eclipctic: false, OrreryMode: false, Atmosphere: false, Meteors: false },
    frames: 300,
    events: [
        { frame: 2, select: { tag: "3" } },
        { frame: 3, view },
        { frame: 4, surfaceMode: { tag: "Mars", mode: "AtlasMode" } },
    ],
    screenshots: [{ frame: 300, file: screenshot }],
    report: "out/atlas-mars-report.json",
    warmup: 100,
};
const header = "// Written by tools/atlas-reference/mars.js. Mars 400 px across in the atlas mode, Perseverance selected;\n" +
    "// the screenshot for tools/AtlasCheck (mars).\n";
fs.writeFileSync(path.join(__dirname, "..", "scenarios", "atlas-mars.json"), header + JSON.stringify(scenario, null, 2) + "\n");
// The card opened on Mars as a user opens it (the name button), its Atlas section, the list's slider, then a click on
// the row "Olympus Mons"; the rows' places are the card's layout in a 1280 x 800 window.
const click = (frame, x, y) => [{ frame, pointer: { x, y, down: true, button: 0 } }, { frame, pointer: { x, y, down: false, button: 0 } }];
for (const o of olympus) {
    const pick = {
        window: { width: W, height: H },
        place: { latitude: LAT, longitude: LON, altitude: 0 },
        utc: o.utc,
        clockSpeed: 0,
        view: { azimuth: 180, altitude: 40, fov: 60 },
        dynamicQuality: 6,
        frames: 640,
        events: [{ frame: 2, select: { tag: "Mars" } }, ...click(40, 640, 766), ...click(160, 26, 225), ...click(300, 1268, 420), ...click(400, 300, 744)],
        screenshots: [{ frame: 630, file: o.screenshot }],
        report: "out/" + o.run + "-report.json",
        warmup: 420,
    };
    fs.writeFileSync(path.join(__dirname, "..", "scenarios", o.run + ".json"),
        "// Written by tools/atlas-reference/mars.js. Olympus Mons picked in Mars's atlas list (" + o.utc + "); the\n" +
        "// screenshot for tools/AtlasCheck (olympus).\n" + JSON.stringify(pick, null, 2) + "\n");
}
console.log(JSON.stringify({ site, olympus, view, near: marks.filter((m) => m.nearSide).map((m) => m.name) }, null, 1));
