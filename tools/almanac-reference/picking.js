// Independent reference for the window check of picking at the drawn place: where Arcturus, Barnard's Star and
// alpha Centauri stand on a 1280 x 800 screen in 1-degree views for an observer at 30 deg S, 0 deg E on a night of
// June 2027 and of June 2100, by Don Cross's Astronomy Engine (npm "astronomy-engine" 2.1.19, not our code):
// topocentric apparent places of date (Equator with aberration), horizon coordinates without refraction (Horizon).
// The stars are carried from their J2000 places (data/d3-celestial/stars.14.json) by their proper motions in the
// Bright Star Catalogue (data/bsc5/bsc5.dat) before DefineStar; Barnard's Star is not in that catalogue, so it is
// carried by none, as the shipped catalogue has it.
//
// Writes picking.json beside this script and ../scenarios/picking-<star>-<year>.json, one run per star and year:
// the planet farthest from the star selected first (a selected star holds the view at 2 degrees or wider; a planet
// lets it be 1 degree wide, and behind the view nothing keeps it on the screen), the view narrowed, and a click at
// the star's place here, which must select it (Barnard's Star, inside the open cluster Collinder 359, which a click
// there picks, is selected by its number); the selection's state is written at frame 40 (the star selected: where its
// mark stands) and at frame 80 (the planet selected again: where the star's caption hangs); the captions are then
// switched off and the last frame shows the star alone in the same view. The views are gnomonic, the universal field of view spanning the window's width,
// the screen's up towards the zenith; each star is set off from the view's centre. tools/SelectionSmoke checks the
// runs ("picking-check"). Rerunning gives byte-identical output.
//
// Usage (from this folder): npm install && node picking.js
"use strict";

const fs = require("fs");
const path = require("path");
const A = require("astronomy-engine");

const ROOT = path.join(__dirname, "..", "..");
const W = 1280, H = 800;
const FOV = 1.0;
const observer = new A.Observer(-30, 0, 0);

// The same fixed ΔT as window.js; over these dates it moves a star's apparent place by far less than a milliarcsecond.
A.SetDeltaTFunction(() => 69.184);

const features = JSON.parse(fs.readFileSync(path.join(ROOT, "data", "d3-celestial", "stars.14.json"), "utf8")).features;
const bsc = fs.readFileSync(path.join(ROOT, "data", "bsc5", "bsc5.dat"), "latin1").split("\n");

function starPlace(hip, hr) {
  const f = features.find((x) => x.id === hip);
  let raDeg = f.geometry.coordinates[0];
  if (raDeg < 0) raDeg += 360;
  const line = hr === null ? null : bsc.find((l) => parseInt(l.substring(0, 4), 10) === hr);
  return {
    raDeg,
    decDeg: f.geometry.coordinates[1],
    pmRa: line === null ? 0 : parseFloat(line.substring(148, 154)),
    pmDec: line === null ? 0 : parseFloat(line.substring(154, 160)),
  };
}

function starHorizon(star, time) {
  const years = time.tt / 365.25;
  const decDeg = star.decDeg + (star.pmDec * years) / 3600;
  const raDeg = star.raDeg + (star.pmRa * years) / 3600 / Math.cos(star.decDeg * Math.PI / 180);
  A.DefineStar(A.Body.Star1, raDeg / 15, decDeg, 1000);
  const eq = A.Equator(A.Body.Star1, time, observer, true, true);
  const hor = A.Horizon(time, observer, eq.ra, eq.dec, null);
  return { azimuth: hor.azimuth, altitude: hor.altitude };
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

const stars = [
  { name: "arcturus", hip: 69673, hr: 5340 },
  { name: "barnard", hip: 87937, hr: null },
  { name: "alphacen", hip: 71683, hr: 5459 },
].map((s) => ({ ...s, place: starPlace(s.hip, s.hr) }));

const runs = [];
for (const year of [2027, 2100]) {
  // The first whole hour of June at which the three stand 25 deg high or more.
  let time = null;
  for (let h = 0; h < 30 * 24 && time === null; h++) {
    const t = A.MakeTime(new Date(Date.UTC(year, 5, 1) + h * 3600000));
    if (stars.every((s) => starHorizon(s.place, t).altitude >= 25)) time = t;
  }
  if (time === null) throw new Error("no qualifying hour in June " + year);
  const utc = time.date.toISOString().replace(".000Z", "Z");
  stars.forEach((s, i) => {
    const h = starHorizon(s.place, time);
    const view = { azimuth: round(h.azimuth + [0.12, -0.1, 0.09][i] / Math.cos(h.altitude * Math.PI / 180), 6), altitude: round(h.altitude + [-0.08, 0.1, 0.07][i], 6), fov: FOV };
    const p = project(view, h.azimuth, h.altitude);
    // The planet farthest from the star: behind the view, so that nothing keeps it on the screen.
    const away = ["Mars", "Jupiter", "Saturn", "Uranus", "Neptune"].map((name) => {
      const eq = A.Equator(A.Body[name], time, observer, true, true);
      const ph = A.Horizon(time, observer, eq.ra, eq.dec, null);
      return { name, cos: dot(enu(ph.azimuth, ph.altitude), enu(h.azimuth, h.altitude)) };
    }).sort((a, b) => a.cos - b.cos)[0];
    runs.push({
      name: s.name + "-" + year,
      hip: s.hip,
      planet: away.name,
      utc,
      view,
      azimuth: round(h.azimuth, 7),
      altitude: round(h.altitude, 7),
      column: round(p.column, 3),
      row: round(p.row, 3),
      pmRa: s.place.pmRa,
      pmDec: s.place.pmDec,
      // How near the star's image, as measured in the screenshot, must stand: alpha Centauri B is drawn 3 to 4 px
      // from A in a 1-degree view, and the two images run into one whose centre stands up to 1.5 px from A's.
      imageTolerancePx: s.name === "alphacen" ? 2.0 : 0.5,
    });
  });
}

const reference = {
  source: "astronomy-engine 2.1.19: Equator of date with aberration, topocentric; Horizon without refraction; stars carried by their Bright Star Catalogue proper motions (Barnard's Star by none); gnomonic projection",
  generator: "tools/almanac-reference/picking.js",
  window: { width: W, height: H },
  observer: { latitude: -30, longitude: 0, height: 0 },
  tolerancePx: 0.5,
  runs,
};
fs.writeFileSync(path.join(__dirname, "picking.json"), JSON.stringify(reference, null, 2) + "\n");

const clickFrame = 20;
for (const r of runs) {
  const column = Math.round(r.column), row = Math.round(r.row);
  const scenario = {
    window: { width: W, height: H },
    place: { latitude: -30, longitude: 0, altitude: 0 },
    utc: r.utc,
    clockSpeed: 0,
    // 4 degrees at first, the narrowest view without a selection, so that nothing springs back when it narrows.
    view: { ...r.view, fov: 4 },
    dynamicQuality: 6,
    settings: { ConstellationLine: false, ConstellationImage: false, Captions: true, Eclipctic: false, OrreryMode: false, Atmosphere: false, Meteors: false },
    frames: 150,
    warmup: 30,
    events: [
      { frame: 2, select: { tag: r.planet } },
      { frame: 3, view: r.view },
      // Barnard's Star lies inside the open cluster Collinder 359, which a click there picks: it is selected by number.
      ...(r.hip === 87937
        ? [{ frame: clickFrame, select: { hip: r.hip } }]
        : [{ frame: clickFrame, pointer: { x: column, y: row, down: true } }, { frame: clickFrame + 1, pointer: { x: column, y: row, down: false } }]),
      // The planet again, so that the star (no longer selected) shows its caption.
      { frame: 41, select: { tag: r.planet } },
      // A selected star holds the view at 2 degrees or wider: it is narrowed again.
      { frame: 42, view: r.view },
      // The captions off once their places are written, so that the last screenshot shows the star alone.
      { frame: 81, settings: { Captions: false } },
    ],
    screenshots: [
      { frame: 40, file: "out/picking-" + r.name + "-selected.png", selection: "out/picking-" + r.name + "-selected.json" },
      { frame: 80, file: "out/picking-" + r.name + "-captions.png", selection: "out/picking-" + r.name + "-captions.json" },
      { frame: 150, file: "out/picking-" + r.name + ".png" },
    ],
    report: "out/picking-" + r.name + "-report.json",
  };
  const comment = [
    "Written by tools/almanac-reference/picking.js. 30 deg S, 0 deg E, " + r.utc + ", clock stopped: a 1-degree view",
    "by HIP " + r.hip + ", " + r.planet + " selected, then a click at its place; tools/SelectionSmoke picking-check tests it.",
  ];
  fs.writeFileSync(path.join(ROOT, "tools", "scenarios", "picking-" + r.name + ".json"), "{\n  // " + comment.join("\n  // ") + "\n" + JSON.stringify(scenario, null, 2).slice(2) + "\n");
}
console.log(runs.map((r) => r.name + " " + r.utc + " " + r.column + " " + r.row).join("\n"));
