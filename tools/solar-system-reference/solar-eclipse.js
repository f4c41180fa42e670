// Writes the window checks' scenarios of the total solar eclipse of 2024 April 8 seen from Dallas
// (tools/scenarios/sun-eclipse-total.json at the greatest eclipse, sun-eclipse-after.json three hours later), from
// Don Cross's Astronomy Engine (npm package "astronomy-engine"), and prints what they rest on:
// SearchLocalSolarEclipse from 2024 April 1 for the place (its kind, peak and the start and end of totality), and the
// Sun's and the Moon's topocentric directions (Equator of date with aberration; Horizon without refraction) at the
// two instants. The views are centred on the Sun, its disc a quarter of the window's height, so that the corona's
// ring around it fits in the window.
//
// Usage (from this folder): npm install && node solar-eclipse.js
// Rerunning gives byte-identical output for the same astronomy-engine version.
"use strict";

const fs = require("fs");
const path = require("path");
const astronomy = require("astronomy-engine");

const W = 1280, H = 800, SHARE = 0.25;
const dallas = new astronomy.Observer(32.7767, -96.797, 0);

function iso(date) {
  return date.toISOString().replace(/\.\d{3}Z$/, "Z");
}

function look(time, body) {
  const eq = astronomy.Equator(body, time, dallas, true, true);
  const hor = astronomy.Horizon(time, dallas, eq.ra, eq.dec, null);
  return { azimuth: hor.azimuth, altitude: hor.altitude, dist: eq.dist };
}

const eclipse = astronomy.SearchLocalSolarEclipse(new Date("2024-04-01T00:00:00Z"), dallas);
const peak = new Date(Math.round(eclipse.peak.time.date.getTime() / 1000) * 1000);
const after = new Date(peak.getTime() + 3 * 3600 * 1000);

function fovFor(distAu) {
  const half = Math.atan(695700 / (distAu * astronomy.KM_PER_AU));
  return 2 * Math.atan(Math.tan(half) / SHARE * W / H) * 180 / Math.PI;
}

function writeScenario(name, comment, time) {
  const sun = look(time, astronomy.Body.Sun);
  const s = {
    window: { width: W, height: H },
    place: { latitude: dallas.latitude, longitude: dallas.longitude, altitude: 0 },
    utc: iso(time), clockSpeed: 0,
    view: { azimuth: Number(sun.azimuth.toFixed(6)), altitude: Number(sun.altitude.toFixed(6)), fov: Number(fovFor(sun.dist).toFixed(6)) },
    dynamicQuality: 2,
    settings: { ConstellationLine: false, ConstellationImage: false, Captions: false, Horizon: false },
    frames: 120, warmup: 30,
    hide: ["/Sky/Stars", "/Sky/Satellites", "/Sky/DeepSpaceObjects", "/Sky/Trajectories"],
    screenshots: [{ frame: 120, file: "out/" + name + ".png" }],
    report: "out/" + name + "-report.json",
  };
  const text = "{\n  // Written by tools/solar-system-reference/solar-eclipse.js. " + comment + "\n"
    + JSON.stringify(s, null, 2).slice(2) + "\n";
  fs.writeFileSync(path.join(__dirname, "..", "scenarios", name + ".json"), text);
  return { utc: iso(time), sun: { azimuth: Number(sun.azimuth.toFixed(6)), altitude: Number(sun.altitude.toFixed(6)) },
    moon: (() => { const m = look(time, astronomy.Body.Moon); return { azimuth: Number(m.azimuth.toFixed(6)), altitude: Number(m.altitude.toFixed(6)) }; })(),
    fovDeg: s.view.fov };
}

const out = {
  source: "astronomy-engine (npm), SearchLocalSolarEclipse, Equator and Horizon",
  place: { latitude: dallas.latitude, longitude: dallas.longitude },
  kind: eclipse.kind,
  peakUtc: iso(eclipse.peak.time.date),
  totalStartUtc: iso(eclipse.total_begin.time.date),
  totalEndUtc: iso(eclipse.total_end.time.date),
  total: writeScenario("sun-eclipse-total", "The Sun from Dallas at the greatest eclipse of 2024-04-08, totally eclipsed.", peak),
  after: writeScenario("sun-eclipse-after", "The Sun from Dallas three hours after the greatest eclipse, uncovered.", after),
};
console.log(JSON.stringify(out, null, 2));
