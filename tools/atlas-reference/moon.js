// Independent reference for the window check of the atlas labels: the Moon seen from 40 deg N, by Don Cross's
// Astronomy Engine (npm "astronomy-engine", not our code). At the first full Moon of 2026 it puts the observer's
// longitude where the Moon crosses the meridian, and gives the Moon's horizon direction (topocentric, apparent, no
// refraction), a view in which its disc (mean radius 1737.4 km, IAU WGCCRE) is 280 px across, and where each
// feature of data/atlas/moon.csv stands relative to the disc centre, in units of the disc radius (screen x to the
// right, y down; the screen's up towards the zenith). The Moon's body frame is RotationAxis's pole and spin (at the
// instant less the light time); Libration's sub-Earth point (geocentric) is printed beside the same point from that
// frame as a check of the frame.
//
// 280 px: the sky view does not zoom closer on a tracked Moon than half its framing field of view (about 290 px of a
// 1280 px wide window), so at that size the largest feature, Oceanus Procellarum, is the one whose label is readable.
//
// Writes ../AtlasCheck/reference.json and ../scenarios/atlas-moon.json. Usage: npm install && node moon.js
"use strict";

const fs = require("fs");
const path = require("path");
const A = require("astronomy-engine");

const W = 1280, H = 800, LAT = 40;
const MOON_RADIUS_KM = 1737.4;
const deg = Math.PI / 180;

const dot = (a, b) => a[0] * b[0] + a[1] * b[1] + a[2] * b[2];
const cross = (a, b) => [a[1] * b[2] - a[2] * b[1], a[2] * b[0] - a[0] * b[2], a[0] * b[1] - a[1] * b[0]];
const norm = (a) => { const l = Math.hypot(a[0], a[1], a[2]); return [a[0] / l, a[1] / l, a[2] / l]; };
const scale = (a, k) => [a[0] * k, a[1] * k, a[2] * k];
const add = (...vs) => vs.reduce((s, v) => [s[0] + v[0], s[1] + v[1], s[2] + v[2]], [0, 0, 0]);
const enuOfHor = (v) => [-v.y, v.x, v.z];

// The table: quoted name, size, latitude, longitude, … (the first line is the size threshold).
const features = fs.readFileSync(path.join(__dirname, "..", "..", "data", "atlas", "moon.csv"), "utf8")
    .split("\n").slice(1).filter((l) => l.trim().length > 0).map((l) => {
        const name = l.slice(1, l.indexOf('"', 1));
        const [size, lat, lon] = l.slice(l.indexOf('"', 1) + 2).split(",").slice(0, 3).map(Number);
        return { name, sizeKm: size, lat, lon };
    });

// The full Moon, and the observer's longitude at which the Moon then crosses the meridian.
const time = A.SearchMoonPhase(180, A.MakeTime(new Date(Date.UTC(2026, 0, 1))), 40);
let lon = 0;
for (let i = 0; i < 3; i++) {
    const eq = A.Equator(A.Body.Moon, time, new A.Observer(LAT, lon, 0), true, true);
    const ha = A.SiderealTime(time) + lon / 15 - eq.ra;
    lon = lon - (((((ha % 24) + 36) % 24) - 12) * 15);
    lon = ((lon + 540) % 360) - 180;
}
lon = Number(lon.toFixed(2));
const observer = new A.Observer(LAT, lon, 0);

const geo = A.GeoVector(A.Body.Moon, time, true);
const obs = A.ObserverVector(time, observer, false);
const v = [(geo.x - obs.x) * A.KM_PER_AU, (geo.y - obs.y) * A.KM_PER_AU, (geo.z - obs.z) * A.KM_PER_AU];
const distanceKm = Math.hypot(v[0], v[1], v[2]);
const then = time.AddDays(-distanceKm / 299792.458 / 86400);
const axis = A.RotationAxis(A.Body.Moon, then);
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

// The geocentric sub-Earth point in that frame against Libration's.
const toEarth = norm([-geo.x, -geo.y, -geo.z]);
const subLat = Math.asin(dot(toEarth, pole)) / deg;
const subLon = Math.atan2(dot(toEarth, east), dot(toEarth, meridian)) / deg;
const lib = A.Libration(time);
const frameCheck = { rotationAxisSubEarth: { lat: subLat, lon: subLon }, librationSubEarth: { lat: lib.elat, lon: lib.elon } };
if (Math.abs(subLat - lib.elat) > 0.5 || Math.abs(((subLon - lib.elon + 540) % 360) - 180) > 0.5) {
    throw new Error("the pole and spin disagree with the libration: " + JSON.stringify(frameCheck));
}

const rot = A.Rotation_EQJ_HOR(time, observer);
const toHor = (x) => enuOfHor(A.RotateVector(rot, new A.Vector(x[0], x[1], x[2], time)));
const centre = toHor(v);
const f = norm(centre);
const r = norm(cross(f, [0, 0, 1]));
const u = cross(r, f);
const angularRadius = Math.asin(MOON_RADIUS_KM / distanceKm);
const round = (x, digits) => Number(x.toFixed(digits));
const toObserver = norm(scale(v, -1));
const marks = features.map((feature) => {
    const n = surface(feature.lat, feature.lon);
    const p = norm(toHor(add(v, scale(n, MOON_RADIUS_KM))));
    const z = dot(p, f);
    return {
        name: feature.name,
        sizeKm: feature.sizeKm,
        nearSide: dot(n, toObserver) > 0,
        offsetX: round((dot(p, r) / z) / Math.tan(angularRadius), 5),
        offsetY: round(-(dot(p, u) / z) / Math.tan(angularRadius), 5),
    };
});

const azimuth = round(Math.atan2(f[0], f[1]) / deg, 6);
const altitude = round(Math.asin(f[2]) / deg, 6);
// The universal field of view spans the window's width: (W / 2) / tan(fov / 2) pixels per unit of tangent.
const DISC_PX = 280;
const k = (DISC_PX / 2) / Math.tan(angularRadius);
const view = { azimuth, altitude, fov: round(2 * Math.atan((W / 2) / k) / deg, 9) };
const utc = time.date.toISOString().replace(/\.\d{3}Z$/, "Z");
const version = JSON.parse(fs.readFileSync(path.join(__dirname, "node_modules", "astronomy-engine", "package.json"), "utf8")).version;
const screenshots = { base: "out/atlas-moon-base.png", atlas: "out/atlas-moon-atlas.png" };
const reference = {
    source: "astronomy-engine " + version + " (SearchMoonPhase, GeoVector, ObserverVector, RotationAxis, Libration, Rotation_EQJ_HOR), Moon mean radius 1737.4 km",
    utc,
    place: { latitude: LAT, longitude: lon },
    moon: { azimuth, altitude, distanceKm: round(distanceKm, 1), angularRadiusDeg: round(angularRadius / deg, 9) },
    frameCheck,
    features: marks,
    view,
    discPx: DISC_PX,
    screenshots,
};
fs.writeFileSync(path.join(__dirname, "..", "AtlasCheck", "reference.json"), JSON.stringify(reference, null, 2) + "\n");

// First the base mode (the main surface alone), then the atlas mode faded in; the frame times measure the labels.
const scenario = {
    window: { width: W, height: H },
    place: { latitude: LAT, longitude: lon, altitude: 0 },
    utc,
    clockSpeed: 0,
    view: { azimuth, altitude, fov: 40 },
    dynamicQuality: 6,
    settings: { Magnitude: 0, ConstellationLine: false, ConstellationImage: false, Captions: false, Eclipctic: false, OrreryMode: false, Atmosphere: false, Meteors: false },
    frames: 800,
    events: [
        { frame: 2, select: { tag: "Moon" } },
        { frame: 3, view },
        { frame: 4, surfaceMode: { tag: "Moon", mode: "BaseMode" } },
        { frame: 151, surfaceMode: { tag: "Moon", mode: "AtlasMode" } },
    ],
    screenshots: [
        { frame: 150, file: screenshots.base },
        { frame: 450, file: screenshots.atlas },
    ],
    report: "out/atlas-moon-report.json",
    warmup: 460,
};
const header = "// Written by tools/atlas-reference/moon.js. The full Moon 280 px across, in the base mode and then in the\n" +
    "// atlas mode; screenshots for tools/AtlasCheck and the frame times of the labelled view.\n";
fs.writeFileSync(path.join(__dirname, "..", "scenarios", "atlas-moon.json"), header + JSON.stringify(scenario, null, 2) + "\n");
console.log(JSON.stringify(reference, null, 2));
