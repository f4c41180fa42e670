// Independent reference for the window check of apparent places: where Sirius, Arcturus and Jupiter stand on a
// 1280 x 800 screen in 10-degree views for an observer at 30 deg N, 0 deg E on a night of February 2027, by Don
// Cross's Astronomy Engine (npm "astronomy-engine" 2.1.19, not our code): topocentric apparent places of date (Equator
// with aberration and light time), horizon coordinates without refraction (Horizon). The stars are carried from their
// J2000 places (data/d3-celestial/stars.14.json) by their proper motions (data/bsc5/bsc5.dat) before DefineStar.
//
// Writes window.json beside this script and ../scenarios/apparent-places.json, the run that draws the views. The views
// are gnomonic, the universal field of view spanning the window's width, the screen's up towards the zenith; each
// object is set off from the view's centre. tools/SolarLayersSmoke checks the screenshots ("points" verb).
// Rerunning gives byte-identical output.
//
// Usage (from this folder): npm install && node window.js
"use strict";

const fs = require("fs");
const path = require("path");
const A = require("astronomy-engine");

const ROOT = path.join(__dirname, "..", "..");
const W = 1280, H = 800;
const J2000 = 2451545.0;
const observer = new A.Observer(30, 0, 0);

// ΔT as the program holds it through 2035: TT - UTC at the leap-second table's end.
A.SetDeltaTFunction(() => 69.184);

function starPlace(hip, hr) {
  const features = JSON.parse(fs.readFileSync(path.join(ROOT, "data", "d3-celestial", "stars.14.json"), "utf8")).features;
  const f = features.find((x) => x.id === hip);
  let raDeg = f.geometry.coordinates[0];
  if (raDeg < 0) raDeg += 360;
  const line = fs.readFileSync(path.join(ROOT, "data", "bsc5", "bsc5.dat"), "latin1").split("\n").find((l) => parseInt(l.substring(0, 4), 10) === hr);
  return { raDeg, decDeg: f.geometry.coordinates[1], pmRa: parseFloat(line.substring(148, 154)), pmDec: parseFloat(line.substring(154, 160)) };
}

function horizonOf(body, time) {
  const eq = A.Equator(body, time, observer, true, true);
  const hor = A.Horizon(time, observer, eq.ra, eq.dec, null);
  return { azimuth: hor.azimuth, altitude: hor.altitude };
}

function starHorizon(star, time) {
  const years = time.tt / 365.25;
  const decDeg = star.decDeg + (star.pmDec * years) / 3600;
  const raDeg = star.raDeg + (star.pmRa * years) / 3600 / Math.cos(star.decDeg * Math.PI / 180);
  A.DefineStar(A.Body.Star1, raDeg / 15, decDeg, 1000);
  return horizonOf(A.Body.Star1, time);
}

function enu(az, alt) {
  const a = az * Math.PI / 180, h = alt * Math.PI / 180;
  return [Math.cos(h) * Math.sin(a), Math.cos(h) * Math.cos(a), Math.sin(h)];
}
const dot = (a, b) => a[0] * b[0] + a[1] * b[1] + a[2] * b[2];
const cross = (a, b) => [a[1] * b[2] - a[2] * b[1], a[2] * b[0] - a[0] * b[2], a[0] * b[1] - a[1] * b[0]];

function project(view, az, alt) {
  const f = enu(view.azimuth, view.altitude);
  const r = [Math.cos(view.azimuth * Math.PI / 180), -Math.sin(view.azimuth * Math.PI / 180), 0];
  const u = cross(r, f);
  const k = (W / 2) / Math.tan(view.fov / 2 * Math.PI / 180);
  const p = enu(az, alt);
  const z = dot(p, f);
  return { column: W / 2 + k * dot(p, r) / z, row: H / 2 - k * dot(p, u) / z };
}

const round = (x, digits) => Number(x.toFixed(digits));

const sirius = starPlace(32349, 2491);
const arcturus = starPlace(69673, 5340);

// The first whole hour of February 2027 at which the three stand 20 to 76 deg high in a dark sky.
let time = null;
for (let h = 0; h < 28 * 24 && time === null; h++) {
  const t = A.MakeTime(new Date(Date.UTC(2027, 1, 1) + h * 3600000));
  const ok = [starHorizon(sirius, t), starHorizon(arcturus, t), horizonOf(A.Body.Jupiter, t)].every((x) => x.altitude >= 20 && x.altitude <= 76);
  if (ok && horizonOf(A.Body.Sun, t).altitude < -18) time = t;
}
if (time === null) throw new Error("no qualifying hour in February 2027");
const UTC = time.date.toISOString().replace(".000Z", "Z");

const targets = [
  { name: "sirius", place: starHorizon(sirius, time), file: "out/apparent-sirius.png" },
  { name: "arcturus", place: starHorizon(arcturus, time), file: "out/apparent-arcturus.png" },
  { name: "jupiter", place: horizonOf(A.Body.Jupiter, time), file: "out/apparent-jupiter.png" },
];
const points = targets.map((t, i) => {
  const view = { azimuth: round(t.place.azimuth + [1.5, -1.2, 1.0][i], 4), altitude: round(t.place.altitude + [-1.0, 1.3, 1.2][i], 4), fov: 10 };
  const s = project(view, t.place.azimuth, t.place.altitude);
  return { name: t.name, file: path.basename(t.file), view, azimuth: round(t.place.azimuth, 6), altitude: round(t.place.altitude, 6), column: round(s.column, 3), row: round(s.row, 3) };
});

const reference = {
  source: "astronomy-engine 2.1.19: Equator of date with aberration and light time, topocentric; Horizon without refraction; stars carried by their proper motions; gnomonic projection",
  generator: "tools/almanac-reference/window.js",
  window: { width: W, height: H },
  utc: UTC,
  observer: { latitude: 30, longitude: 0, height: 0 },
  tolerancePx: 1.0,
  points,
};
fs.writeFileSync(path.join(__dirname, "window.json"), JSON.stringify(reference, null, 2) + "\n");

const hold = 60;
const events = [];
const screenshots = [];
points.forEach((p, i) => {
  if (i > 0) events.push({ frame: hold * i + 1, view: p.view });
  screenshots.push({ frame: hold * i + 55, file: targets[i].file });
});
const scenario = {
  window: { width: W, height: H },
  place: { latitude: 30, longitude: 0, altitude: 0 },
  utc: UTC,
  clockSpeed: 0,
  view: points[0].view,
  dynamicQuality: 6,
  settings: { Magnitude: 0, ConstellationLine: false, ConstellationImage: false, Captions: false, Eclipctic: false, OrreryMode: false, Atmosphere: false, Meteors: false },
  frames: hold * points.length,
  events,
  screenshots,
};
const comment = [
  "Written by tools/almanac-reference/window.js. 30 deg N, 0 deg E, " + UTC + ", clock stopped: Sirius, Arcturus and",
  "Jupiter each in a 10-degree view; tools/SolarLayersSmoke checks their centres against tools/almanac-reference/window.json.",
];
fs.writeFileSync(path.join(ROOT, "tools", "scenarios", "apparent-places.json"), "{\n  // " + comment.join("\n  // ") + "\n" + JSON.stringify(scenario, null, 2).slice(2) + "\n");
console.log(UTC, JSON.stringify(points));
