// Writes tests/Sky.Tests/Fixtures/rings-eclipse.json: reference values for the ring and eclipse surfaces, from Don
// Cross's Astronomy Engine (npm package "astronomy-engine"):
//
// - Saturn's ring tilt seen from the Earth's centre, Illumination(Body.Saturn, time).ring_tilt (degrees; the angle
//   of the direction from the Earth to Saturn to the ring plane, negative while the Earth is north of the rings), at
//   the dates of the ring tests and window checks;
// - the total lunar eclipse of 2025 March 14, SearchLunarEclipse from 2025 March 1: its peak and the start and end of
//   totality (UTC).
//
// Usage (from this folder): npm install && node rings-eclipse.js
// Rerunning gives byte-identical output for the same astronomy-engine version.
"use strict";

const fs = require("fs");
const path = require("path");
const astronomy = require("astronomy-engine");

const TILT_DATES = ["2017-06-15T00:00:00Z", "2025-03-23T00:00:00Z", "2026-06-15T00:00:00Z", "2025-05-06T08:00:00Z"];

function iso(date) {
  return date.toISOString().replace(/\.\d{3}Z$/, "Z");
}

const tilts = TILT_DATES.map((utc) => {
  const ill = astronomy.Illumination(astronomy.Body.Saturn, new Date(utc));
  return { utc, ringTiltDeg: Number(ill.ring_tilt.toFixed(4)) };
});

const eclipse = astronomy.SearchLunarEclipse(new Date("2025-03-01T00:00:00Z"));
const peak = eclipse.peak.date.getTime();
const minute = 60000;
const out = {
  source: "astronomy-engine (npm), Illumination and SearchLunarEclipse",
  ringTilts: tilts,
  lunarEclipse: {
    kind: eclipse.kind,
    peakUtc: iso(eclipse.peak.date),
    totalStartUtc: iso(new Date(peak - eclipse.sd_total * minute)),
    totalEndUtc: iso(new Date(peak + eclipse.sd_total * minute)),
  },
};

const file = path.join(__dirname, "..", "..", "tests", "Sky.Tests", "Fixtures", "rings-eclipse.json");
fs.writeFileSync(file, JSON.stringify(out, null, 2) + "\n");
console.log("wrote " + file);

// The window checks' scenarios (tools/scenarios/rings-*.json, eclipse-*.json): views from 40° N centred on the body
// (Equator of date with aberration, topocentric; Horizon without refraction, as tools/star-field-reference/look.js),
// atmosphere and ground off. Saturn is framed so that its disc spans half the window's height; the Moon so that its
// disc spans two thirds of it.
const W = 1280, H = 800;
function horizon(time, observer, body) {
  const eq = astronomy.Equator(body, time, observer, true, true);
  return { hor: astronomy.Horizon(time, observer, eq.ra, eq.dec, null), dist: eq.dist };
}
function fovFor(radiusKm, distAu, share) {
  const half = Math.atan(radiusKm / (distAu * astronomy.KM_PER_AU));
  const tanHalfV = Math.tan(half) / share;
  return 2 * Math.atan(tanHalfV * W / H) * 180 / Math.PI;
}
function writeScenario(name, comment, observer, utc, hor, fov, screenshot, frames) {
  const s = {
    window: { width: W, height: H },
    place: { latitude: observer.latitude, longitude: observer.longitude, altitude: 0 },
    utc, clockSpeed: 0,
    view: { azimuth: Number(hor.azimuth.toFixed(6)), altitude: Number(hor.altitude.toFixed(6)), fov: Number(fov.toFixed(6)) },
    dynamicQuality: 2,
    settings: { ConstellationLine: false, ConstellationImage: false, Captions: false, Horizon: false, Atmosphere: false },
    frames, warmup: 30,
    hide: ["/Sky/Stars", "/Sky/Satellites", "/Sky/DeepSpaceObjects", "/Sky/Trajectories"],
    screenshots: [{ frame: frames, file: "out/" + screenshot }],
    report: "out/" + name + "-report.json",
  };
  const text = "{\n  // Written by tools/solar-system-reference/rings-eclipse.js. " + comment + "\n"
    + JSON.stringify(s, null, 2).slice(2) + "\n";
  fs.writeFileSync(path.join(__dirname, "..", "scenarios", name + ".json"), text);
}
const north40 = new astronomy.Observer(40, 0, 0);
for (const [name, utc] of [["rings-2017", "2017-06-15T23:00:00Z"], ["rings-2025", "2025-05-06T08:00:00Z"]]) {
  const t = new Date(utc);
  const { hor, dist } = horizon(t, north40, astronomy.Body.Saturn);
  writeScenario(name, "Saturn with its rings, its disc half the window high (altitude " + hor.altitude.toFixed(1) + " deg).",
    north40, utc, hor, fovFor(58232, dist, 0.5), name + ".png", 150);
}
const west100 = new astronomy.Observer(40, -100, 0);
const mid = eclipse.peak.date;
for (const [name, t] of [["eclipse-mid", mid], ["eclipse-after", new Date(mid.getTime() + 3 * 3600000)]]) {
  const { hor, dist } = horizon(t, west100, astronomy.Body.Moon);
  writeScenario(name, "The Moon " + (name === "eclipse-mid" ? "at mid-eclipse" : "three hours later") + ", its disc two thirds of the window high (altitude "
    + hor.altitude.toFixed(1) + " deg).", west100, iso(t), hor, fovFor(1737.4, dist, 2 / 3), name + ".png", 120);
}
console.log("wrote the rings and eclipse scenarios");
