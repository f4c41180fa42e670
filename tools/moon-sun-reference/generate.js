// Writes tests/Sky.Tests/Fixtures/MoonSunReference.json from Don Cross's Astronomy Engine (npm package
// "astronomy-engine", pinned by package-lock.json):
//
// - "phases": MoonPhase(t), the Moon's ecliptic longitude less the Sun's, in [0, 360), at 2,000 instants spread
//   evenly over 1900-2100 (UTC Julian dates).
// - "quarters": every lunar quarter of 2000-2050 from SearchMoonQuarter / NextMoonQuarter (0 New, 1 First quarter,
//   2 Full, 3 Last quarter) with its UTC Julian date.
// - "tilts": the signed angle that turns the Moon's north pole (RotationAxis) onto the observer's zenith, both
//   projected onto the plane across the line of sight from the Earth's centre to the Moon (GeoMoon), in the J2000
//   equatorial frame (right-handed): positive counter-clockwise about the Earth-to-Moon direction. The zenith is the
//   normal of the WGS 84 ellipsoid at the observer (Rotation_HOR_EQJ applied to the horizontal zenith).
// - "twilightDays": for four places on the 2025 equinoxes and solstices, each day from local mean midnight
//   (0h UT less the east longitude / 360 day): every crossing of the Sun's geometric centre altitude through -18,
//   -12 and -6 degrees (SearchAltitude) and every rise and set of the upper limb with 34' of refraction
//   (SearchRiseSet) from half a day before to one and a half days after the day's start, and the day's highest and
//   lowest geometric altitude of the Sun's centre (sampled each minute).
//
// Astronomy Engine's own Delta T (Espenak and Meeus) is used; over these dates it differs from the program's by
// well under a second, which moves nothing here by more than 0.01 degree or a second.
//
// Usage (from this folder): npm install && node generate.js
"use strict";

const fs = require("fs");
const path = require("path");
const astronomy = require("astronomy-engine");

const J2000 = 2451545.0;

function jdOf(time) {
  return time.ut + J2000;
}

function timeOfJd(jd) {
  return astronomy.MakeTime(jd - J2000);
}

function round(x, digits) {
  return Number(x.toFixed(digits));
}

// Phases: 2,000 instants from 1900-01-01 to 2100-01-01, evenly spaced.
const phaseStart = 2415020.5;
const phaseEnd = 2488069.5;
const phases = [];
for (let i = 0; i < 2000; i++) {
  const jd = phaseStart + ((phaseEnd - phaseStart) * (i + 0.5)) / 2000;
  phases.push({ jd: round(jd, 6), elongationDeg: round(astronomy.MoonPhase(timeOfJd(jd)), 6) });
}

// Quarters of 2000-2050.
const quarters = [];
let q = astronomy.SearchMoonQuarter(astronomy.MakeTime(new Date("2000-01-01T00:00:00Z")));
const quarterEnd = 2469807.5; // 2051-01-01
while (jdOf(q.time) < quarterEnd) {
  quarters.push({ quarter: q.quarter, jd: round(jdOf(q.time), 7) });
  q = astronomy.NextMoonQuarter(q);
}

// Tilts of the Moon's axis against the zenith, across the line of sight.
function sub(a, b) {
  return { x: a.x - b.x, y: a.y - b.y, z: a.z - b.z };
}
function scale(a, k) {
  return { x: a.x * k, y: a.y * k, z: a.z * k };
}
function dot(a, b) {
  return a.x * b.x + a.y * b.y + a.z * b.z;
}
function cross(a, b) {
  return { x: a.y * b.z - a.z * b.y, y: a.z * b.x - a.x * b.z, z: a.x * b.y - a.y * b.x };
}
function unit(a) {
  const l = Math.sqrt(dot(a, a));
  return scale(a, 1 / l);
}
function across(v, d) {
  return sub(v, scale(d, dot(d, v)));
}

const tiltPlaces = [
  { name: "40N 0E", latitude: 40.0, longitude: 0.0 },
  { name: "35S 150E", latitude: -35.0, longitude: 150.0 },
];
const tiltDates = [
  "2025-01-10T20:00:00Z",
  "2025-03-14T06:55:00Z",
  "2025-05-20T03:00:00Z",
  "2025-08-01T12:00:00Z",
  "2025-10-07T22:00:00Z",
  "2025-12-04T09:30:00Z",
];
const tilts = [];
for (const place of tiltPlaces) {
  const observer = new astronomy.Observer(place.latitude, place.longitude, 0.0);
  for (const utc of tiltDates) {
    const time = astronomy.MakeTime(new Date(utc));
    const d = unit(astronomy.GeoMoon(time));
    const pole = astronomy.RotationAxis(astronomy.Body.Moon, time).north;
    const zenith = unit(astronomy.RotateVector(astronomy.Rotation_HOR_EQJ(time, observer), new astronomy.Vector(0, 0, 1, time)));
    const a = across(pole, d);
    const b = across(zenith, d);
    const angle = Math.atan2(dot(d, cross(a, b)), dot(a, b)) * 180 / Math.PI;
    tilts.push({
      place: place.name,
      utc,
      jd: round(jdOf(time), 9),
      latitudeDeg: place.latitude,
      longitudeDeg: place.longitude,
      tiltDeg: round(angle, 4),
    });
  }
}

// Twilight crossings.
const twilightPlaces = [
  { name: "40N 0E", latitude: 40.0, longitude: 0.0 },
  { name: "35S 150E", latitude: -35.0, longitude: 150.0 },
  { name: "60N 25E", latitude: 60.0, longitude: 25.0 },
  { name: "69.65N 18.96E", latitude: 69.65, longitude: 18.96 },
];
const twilightDates = ["2025-03-20", "2025-06-21", "2025-09-22", "2025-12-21"];

function sunAltitude(jd, observer) {
  const time = timeOfJd(jd);
  const eq = astronomy.Equator(astronomy.Body.Sun, time, observer, true, true);
  return astronomy.Horizon(time, observer, eq.ra, eq.dec, undefined).altitude;
}

function crossingsFrom(search) {
  const out = [];
  for (let from = search.start; ; ) {
    const left = search.end - from;
    if (left <= 0) {
      break;
    }
    const hit = search.find(timeOfJd(from), left);
    if (hit === null) {
      break;
    }
    const jd = jdOf(hit);
    if (jd > search.end) {
      break;
    }
    out.push(jd);
    from = jd + 1 / 1440;
  }
  return out;
}

const twilightDays = [];
for (const place of twilightPlaces) {
  const observer = new astronomy.Observer(place.latitude, place.longitude, 0.0);
  for (const date of twilightDates) {
    const midnightUt = jdOf(astronomy.MakeTime(new Date(date + "T00:00:00Z")));
    const start = midnightUt - place.longitude / 360.0;
    const crossings = [];
    for (const bound of [-18, -12, -6]) {
      for (const direction of [+1, -1]) {
        const found = crossingsFrom({
          start: start - 0.5,
          end: start + 1.5,
          find: (t, limit) => astronomy.SearchAltitude(astronomy.Body.Sun, observer, direction, t, limit, bound),
        });
        for (const jd of found) {
          crossings.push({ bound, direction, jd: round(jd, 7) });
        }
      }
    }
    for (const direction of [+1, -1]) {
      const found = crossingsFrom({
        start: start - 0.5,
        end: start + 1.5,
        find: (t, limit) => astronomy.SearchRiseSet(astronomy.Body.Sun, observer, direction, t, limit),
      });
      for (const jd of found) {
        crossings.push({ bound: 0, direction, jd: round(jd, 7) });
      }
    }
    crossings.sort((x, y) => x.jd - y.jd);
    let highest = -90;
    let lowest = 90;
    for (let m = 0; m <= 1440; m++) {
      const a = sunAltitude(start + m / 1440, observer);
      highest = Math.max(highest, a);
      lowest = Math.min(lowest, a);
    }
    twilightDays.push({
      place: place.name,
      date,
      latitudeDeg: place.latitude,
      longitudeDeg: place.longitude,
      startJd: round(start, 9),
      highestDeg: round(highest, 4),
      lowestDeg: round(lowest, 4),
      crossings,
    });
  }
}

const version = JSON.parse(fs.readFileSync(path.join(__dirname, "node_modules", "astronomy-engine", "package.json"), "utf8")).version;
const out = path.resolve(__dirname, "..", "..", "tests", "Sky.Tests", "Fixtures", "MoonSunReference.json");
fs.mkdirSync(path.dirname(out), { recursive: true });
fs.writeFileSync(out, JSON.stringify({ source: "astronomy-engine " + version, phases, quarters, tilts, twilightDays }, null, 1) + "\n");
console.log("wrote " + out + ": " + phases.length + " phases, " + quarters.length + " quarters, " + tilts.length + " tilts, " + twilightDays.length + " days");
