// Writes two fixtures of independent reference positions for the solar-system end-to-end test:
//
// tests/Astronomy.Tests/SolarSystem/SwephMoshierReference.json: geometric geocentric positions of the Sun, the
// Moon and Mercury ... Pluto at twelve dates from 1800 to 2200, referred to the mean ecliptic and equinox of
// J2000, from the Swiss Ephemeris (Astrodienst, npm package "sweph") with its built-in analytical Moshier
// ephemeris, which needs no data files.
//
// tests/Astronomy.Tests/SolarSystem/GalileanMoonsReference.json: jovicentric positions of Io, Europa, Ganymede
// and Callisto at the same dates, J2000 ecliptic, km, from Don Cross's Astronomy Engine (npm package
// "astronomy-engine"), which implements the L1.2 theory of V. Lainey and colleagues (IMCCE).
//
// Flags: SEFLG_MOSEPH | SEFLG_J2000 | SEFLG_NONUT (J2000 ecliptic), SEFLG_TRUEPOS (geometric: no light time),
// SEFLG_NOABERR, SEFLG_NOGDEFL. The dates are Julian dates on the TT scale (TDB differs by < 2 ms).
//
// Usage (from this folder): npm install && node generate.js
// Rerunning gives byte-identical output for the same sweph version.
"use strict";

const fs = require("fs");
const path = require("path");
const sweph = require("sweph");
const astronomy = require("astronomy-engine");
const { galileanEclipticKm } = require("../reference-common/galilean-moons.js");

const C = sweph.constants;
const FLAGS = C.SEFLG_MOSEPH | C.SEFLG_J2000 | C.SEFLG_NONUT | C.SEFLG_TRUEPOS | C.SEFLG_NOABERR | C.SEFLG_NOGDEFL;

const BODIES = [
  ["sun", C.SE_SUN],
  ["moon", C.SE_MOON],
  ["mercury", C.SE_MERCURY],
  ["venus", C.SE_VENUS],
  ["mars", C.SE_MARS],
  ["jupiter", C.SE_JUPITER],
  ["saturn", C.SE_SATURN],
  ["uranus", C.SE_URANUS],
  ["neptune", C.SE_NEPTUNE],
  ["pluto", C.SE_PLUTO],
];

// Twelve dates from 1800 January 1.5 to 2200 January 1.0, 13281.5 days apart, each moved by a different
// fraction of a day so that the Moon is not sampled at one phase of the day.
const DATES = [];
for (let i = 0; i < 12; i++) {
  DATES.push(2378497.0 + i * 13281.5 + ((i * 0.37) % 1));
}

const folder = path.resolve(__dirname, "..", "..", "tests", "Astronomy.Tests", "SolarSystem");
const KM_PER_AU = 149597870.7;

const rows = [];
for (const jdTt of DATES) {
  const bodies = {};
  for (const [name, id] of BODIES) {
    const result = sweph.calc(jdTt, id, FLAGS);
    if (result.error) {
      throw new Error(`${name} at ${jdTt}: ${result.error}`);
    }
    if ((result.flag & C.SEFLG_MOSEPH) === 0) {
      throw new Error(`${name} at ${jdTt}: not computed with the Moshier ephemeris`);
    }
    const [lonDeg, latDeg, distanceAu] = result.data;
    bodies[name] = { lonDeg, latDeg, distanceAu };
  }
  rows.push({ jdTt, bodies });
}

const document = {
  source: `Swiss Ephemeris ${sweph.version()} (npm sweph), built-in Moshier analytical ephemeris`,
  frame: "geometric geocentric, mean ecliptic and equinox of J2000; longitude and latitude in degrees, distance in AU",
  flags: "SEFLG_MOSEPH | SEFLG_J2000 | SEFLG_NONUT | SEFLG_TRUEPOS | SEFLG_NOABERR | SEFLG_NOGDEFL",
  generator: "tools/solar-system-reference/generate.js",
  rows,
};

const moonRows = [];
for (const jdTt of DATES) {
  moonRows.push({ jdTt, bodies: galileanEclipticKm(astronomy, jdTt) });
}

const moonDocument = {
  source: "Astronomy Engine (npm astronomy-engine), JupiterMoons: Lainey's L1.2 theory",
  frame: "jovicentric geometric positions, mean ecliptic and equinox of J2000, km",
  generator: "tools/solar-system-reference/generate.js",
  rows: moonRows,
};

fs.mkdirSync(folder, { recursive: true });
for (const [file, content] of [["SwephMoshierReference.json", document], ["GalileanMoonsReference.json", moonDocument]]) {
  fs.writeFileSync(path.join(folder, file), JSON.stringify(content, null, 2) + "\n", "utf8");
  console.log(`wrote ${content.rows.length} dates to ${file}`);
}
