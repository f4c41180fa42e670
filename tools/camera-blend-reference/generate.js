// Independent reference for the sky compositor's day factor, by Don Cross's Astronomy Engine (npm
// "astronomy-engine", not our code): at New York (40.7128 N, 74.0060 W, 10 m) on the evening of 2024-12-07 the
// instants after which the Sun's centre stands at -5 and -10 degrees (SearchAltitude: geometric altitude, no
// refraction), and the Sun's centre altitude at a noon and a midnight of that day. Writes
// ../../tests/App.Tests/Camera/CameraBlendReference.json. Rerunning gives byte-identical output for the same
// astronomy-engine version.
//
// Usage (from this folder): npm ci && node generate.js
"use strict";

const fs = require("fs");
const path = require("path");
const A = require("astronomy-engine");

const observer = new A.Observer(40.7128, -74.0060, 10);
const start = new A.AstroTime(new Date("2024-12-07T18:00:00Z"));
const round = (x, digits) => Number(x.toFixed(digits));
const cases = [];
for (const altitude of [-5, -10]) {
    const t = A.SearchAltitude(A.Body.Sun, observer, -1, start, 1, altitude);
    cases.push({ what: "Sun's centre at " + altitude + " deg, setting", utc: t.date.toISOString(), altitudeDeg: altitude });
}

for (const utc of ["2024-12-07T17:00:00Z", "2024-12-08T05:00:00Z"]) {
    const t = new A.AstroTime(new Date(utc));
    const eq = A.Equator(A.Body.Sun, t, observer, true, true);
    const hor = A.Horizon(t, observer, eq.ra, eq.dec, null);
    cases.push({ what: "Sun's centre at " + utc, utc, altitudeDeg: round(hor.altitude, 4) });
}

const out = {
    source: "astronomy-engine " + JSON.parse(fs.readFileSync(path.join(__dirname, "node_modules", "astronomy-engine", "package.json"), "utf8")).version + ", tools/camera-blend-reference/generate.js",
    place: { latitude: 40.7128, longitude: -74.0060, altitude: 10 },
    cases,
};
fs.writeFileSync(path.join(__dirname, "..", "..", "tests", "App.Tests", "Camera", "CameraBlendReference.json"), JSON.stringify(out, null, 2) + "\n");
