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

const TILT_DATES = ["2017-06-15T00:00:00Z", "2025-03-23T00:00:00Z", "2026-06-15T00:00:00Z", "2025-05-06T00:00:00Z"];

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
