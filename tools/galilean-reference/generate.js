// Writes tests/Astronomy.Tests/Theories/Moons/GalileanL12Reference.json: jovicentric positions of Io, Europa,
// Ganymede and Callisto at three dates (1800, 2026, 2200), mean ecliptic and equinox of J2000, km, from Don
// Cross's Astronomy Engine (npm package "astronomy-engine"), whose JupiterMoons implements the L1.2 theory of
// V. Lainey, L. Duriez and A. Vienne (IMCCE), an independent and later theory than Lieske's E5.
// The dates are Julian dates on the TT scale (TDB differs by < 2 ms).
//
// Usage (from this folder): npm install && node generate.js   (rerunning gives byte-identical output)
"use strict";

const fs = require("fs");
const path = require("path");
const astronomy = require("astronomy-engine");
const { galileanEclipticKm } = require("../reference-common/galilean-moons.js");

const DATES = [
  ["1800-01-01 07:12 TT", 2378496.8],
  ["2026-06-01 14:24 TT", 2461193.1],
  ["2200-01-01 04:48 TT", 2524593.7],
];

const rows = [];
for (const [label, jdTt] of DATES) {
  rows.push({ label, jdTt, bodies: galileanEclipticKm(astronomy, jdTt) });
}

const pkg = JSON.parse(fs.readFileSync(path.join(__dirname, "node_modules", "astronomy-engine", "package.json"), "utf8"));
const document = {
  source: `Astronomy Engine ${pkg.version} (npm astronomy-engine), JupiterMoons: the L1.2 theory (Lainey et al.)`,
  frame: "jovicentric geometric positions, mean ecliptic and equinox of J2000, km",
  generator: "tools/galilean-reference/generate.js",
  rows,
};
const file = path.resolve(__dirname, "..", "..", "tests", "Astronomy.Tests", "Theories", "Moons", "GalileanL12Reference.json");
fs.writeFileSync(file, JSON.stringify(document, null, 2) + "\n", "utf8");
console.log(`wrote ${rows.length} dates to ${file}`);
