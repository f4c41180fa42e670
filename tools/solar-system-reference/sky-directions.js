// Writes tests/App.Tests/SkyView/Hub/SkyDirectionsReference.json: the geometric topocentric directions of the Sun,
// the Moon and Mars for two observers, as J2000 right ascension and declination, from Don Cross's Astronomy Engine
// (npm package "astronomy-engine"). The sky hub's frame step is checked against them: the direction from the
// observer's scene position to each body's scene position.
//
// Geometric means the positions at the instant itself (no light time, aberration or refraction): for the Sun and
// Mars HelioVector(body) − HelioVector(Earth), for the Moon GeoMoon; the observer's geocentric position
// ObserverVector(time, observer, ofdate = false) is taken off both, all in the J2000 equator (EQJ).
//
// ΔT is set to the program's own rule for these dates (astronomy/Time/DeltaT.cs: the last leap-second value, TT −
// UTC = 69.184 s, held after the table's end of 2026 January 1 through 2035), as in
// tools/observer-reference, so that the comparison does not check the choice of ΔT.
//
// Usage (from this folder): npm install && node sky-directions.js
// Rerunning gives byte-identical output for the same astronomy-engine version.
"use strict";

const fs = require("fs");
const path = require("path");
const astronomy = require("astronomy-engine");

const { useProgramDeltaT } = require("../reference-common/program-delta-t.js");
const { observerCase } = require("../reference-common/observer-case.js");

useProgramDeltaT(astronomy);

const CASES = [
  { name: "Greenwich", utc: "2026-03-20T00:00:00Z", latitude: 51.4769, longitude: -0.0005 },
  { name: "35S 150E", utc: "2026-06-21T12:00:00Z", latitude: -35.0, longitude: 150.0 },
];

function geocentric(body, time) {
  if (body === astronomy.Body.Moon) {
    return astronomy.GeoMoon(time);
  }
  const b = astronomy.HelioVector(body, time);
  const e = astronomy.HelioVector(astronomy.Body.Earth, time);
  return new astronomy.Vector(b.x - e.x, b.y - e.y, b.z - e.z, time);
}

function direction(body, time, observer) {
  const g = geocentric(body, time);
  const o = astronomy.ObserverVector(time, observer, false);
  const eq = astronomy.EquatorFromVector(new astronomy.Vector(g.x - o.x, g.y - o.y, g.z - o.z, time));
  return { raHours: Number(eq.ra.toFixed(9)), decDeg: Number(eq.dec.toFixed(9)), distanceAu: Number(eq.dist.toFixed(12)) };
}

const rows = CASES.map((c) => {
  const { time, observer, row } = observerCase(astronomy, c);
  return {
    ...row,
    heightM: 0.0,
    bodies: {
      Sun: direction(astronomy.Body.Sun, time, observer),
      Moon: direction(astronomy.Body.Moon, time, observer),
      Mars: direction(astronomy.Body.Mars, time, observer),
    },
  };
});

const version = JSON.parse(fs.readFileSync(path.join(__dirname, "node_modules", "astronomy-engine", "package.json"), "utf8")).version;
const out = path.resolve(__dirname, "..", "..", "tests", "App.Tests", "SkyView", "Hub", "SkyDirectionsReference.json");
fs.mkdirSync(path.dirname(out), { recursive: true });
fs.writeFileSync(out, JSON.stringify({ source: "astronomy-engine " + version, rows }, null, 2) + "\n");
console.log("wrote " + out);
