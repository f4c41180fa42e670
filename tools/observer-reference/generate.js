// Writes tests/App.Tests/SkyView/ObserverReference.json: the local zenith of three observers as J2000 right
// ascension and declination, from Don Cross's Astronomy Engine (npm package "astronomy-engine"):
// Rotation_HOR_EQJ(time, observer) applied to the horizontal zenith (0, 0, 1), turned into RA and Dec with
// EquatorFromVector. Astronomy Engine's rotation includes precession and nutation of date; its Earth model is the
// sphere's normal on the WGS 84 ellipsoid (geodetic latitude).
//
// ΔT is set to the program's own rule for these dates (astronomy/Time/DeltaT.cs: the last leap-second value, TT −
// UTC = 69.184 s, held after the table's end of 2026 January 1 through 2035), so that the
// comparison checks the Earth's rotation and orientation and not the choice of ΔT; the value used is written into
// the fixture, and the test checks that the program's ΔT still gives it.
//
// Usage (from this folder): npm install && node generate.js
"use strict";

const fs = require("fs");
const path = require("path");
const astronomy = require("astronomy-engine");

const { J2000, programDeltaT, useProgramDeltaT } = require("../reference-common/program-delta-t.js");
const { observerCase } = require("../reference-common/observer-case.js");

useProgramDeltaT(astronomy);

const CASES = [
  { name: "Greenwich", utc: "2026-03-20T00:00:00Z", latitude: 51.4769, longitude: -0.0005 },
  { name: "35S 150E", utc: "2026-06-21T12:00:00Z", latitude: -35.0, longitude: 150.0 },
  { name: "64N 20W", utc: "2026-12-21T18:00:00Z", latitude: 64.0, longitude: -20.0 },
];

const rows = CASES.map((c) => {
  const { time, observer, row } = observerCase(astronomy, c);
  const rot = astronomy.Rotation_HOR_EQJ(time, observer);
  const zenith = astronomy.RotateVector(rot, new astronomy.Vector(0, 0, 1, time));
  const eq = astronomy.EquatorFromVector(zenith);
  return {
    ...row,
    deltaTSeconds: Number(programDeltaT(time.tt + J2000).toFixed(4)),
    zenithRaHours: Number(eq.ra.toFixed(9)),
    zenithDecDeg: Number(eq.dec.toFixed(9)),
  };
});

const out = path.resolve(__dirname, "..", "..", "tests", "App.Tests", "SkyView", "ObserverReference.json");
fs.mkdirSync(path.dirname(out), { recursive: true });
fs.writeFileSync(out, JSON.stringify({ source: "astronomy-engine " + JSON.parse(fs.readFileSync(path.join(__dirname, "node_modules", "astronomy-engine", "package.json"), "utf8")).version, rows }, null, 2) + "\n");
console.log("wrote " + out);
