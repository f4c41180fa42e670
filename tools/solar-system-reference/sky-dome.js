// Writes tests/App.Tests/SkyView/Hub/SkyDomeReference.json, the sky dome's reference from Don Cross's Astronomy
// Engine (npm package "astronomy-engine"), against which the dome on "/Sky Dome" is checked after the hub's frame step:
//  - sunZenith: the Sun's apparent topocentric zenith distance (no refraction) at three places and dates;
//  - eclipse: the total solar eclipse of 2024-04-08 from Dallas (32.7767 N, 96.7970 W): the local contacts of
//    SearchLocalSolarEclipse and, at instants around them, the uncovered fraction of the Sun's disc, worked out here
//    from the two apparent topocentric directions and the angular radii (Sun 695700 km, Moon 1737.4 km) as
//    the area of the Sun's disc outside the Moon's;
//  - moonPhase: the full and new moons of January 2026 (SearchMoonPhase 180 and 0), with (1 - cos E) / 2 of the
//    geocentric angle E between the Sun and the Moon.
//
// ΔT is the program's own rule for these dates (astronomy/Time/DeltaT.cs): TT − UTC of the leap-second table,
// 69.184 s from 2017 January 1 and held after the table's end of 2026 January 1, UTC taken for UT.
//
// Usage (from this folder): npm install && node sky-dome.js
// Rerunning gives byte-identical output for the same astronomy-engine version.
"use strict";

const fs = require("fs");
const path = require("path");
const astronomy = require("astronomy-engine");

const { J2000 } = require("../reference-common/program-delta-t.js");
const { observerCase } = require("../reference-common/observer-case.js");

astronomy.SetDeltaTFunction(() => 32.184 + 37.0);

const SUN_KM = 695700.0;
const MOON_KM = 1737.4;

function geocentric(body, time) {
  if (body === astronomy.Body.Moon) {
    return astronomy.GeoMoon(time);
  }
  const b = astronomy.HelioVector(body, time);
  const e = astronomy.HelioVector(astronomy.Body.Earth, time);
  return new astronomy.Vector(b.x - e.x, b.y - e.y, b.z - e.z, time);
}

// The apparent topocentric direction and distance (light time and aberration corrected), J2000 equator: the two
// discs as the observer sees them (the geometric directions put second contact 40 s late from Dallas).
function topocentric(body, time, observer) {
  return astronomy.Equator(body, time, observer, false, true).vec;
}

const len = (v) => Math.hypot(v.x, v.y, v.z);

// The share of a disc of radius rs outside a disc of radius rm whose centre is d away (all in radians).
function uncovered(rs, rm, d) {
  if (d >= rs + rm) return 1.0;
  if (d <= rm - rs) return 0.0;
  if (d <= rs - rm) return 1.0 - (rm * rm) / (rs * rs);
  const a1 = rs * rs * Math.acos((d * d + rs * rs - rm * rm) / (2 * d * rs));
  const a2 = rm * rm * Math.acos((d * d + rm * rm - rs * rs) / (2 * d * rm));
  const k = 0.5 * Math.sqrt((-d + rs + rm) * (d + rs - rm) * (d - rs + rm) * (d + rs + rm));
  return 1.0 - (a1 + a2 - k) / (Math.PI * rs * rs);
}

function fraction(time, observer) {
  const s = topocentric(astronomy.Body.Sun, time, observer);
  const m = topocentric(astronomy.Body.Moon, time, observer);
  const kmPerAu = astronomy.KM_PER_AU;
  const rs = Math.asin(SUN_KM / (len(s) * kmPerAu));
  const rm = Math.asin(MOON_KM / (len(m) * kmPerAu));
  const d = astronomy.AngleBetween(s, m) * Math.PI / 180.0;
  return uncovered(rs, rm, d);
}

const jdOf = (time) => Number((time.ut + J2000).toFixed(9));

const sunZenith = [
  { name: "Greenwich", utc: "2026-03-20T12:00:00Z", latitude: 51.4769, longitude: -0.0005 },
  { name: "35S 150E", utc: "2026-06-21T02:00:00Z", latitude: -35.0, longitude: 150.0 },
  { name: "Quito", utc: "2026-09-23T17:00:00Z", latitude: -0.1807, longitude: -78.4678 },
].map((c) => {
  const { time, observer, row } = observerCase(astronomy, c);
  const eq = astronomy.Equator(astronomy.Body.Sun, time, observer, true, true);
  const hor = astronomy.Horizon(time, observer, eq.ra, eq.dec, null);
  return { ...row, sunZenithDeg: Number((90.0 - hor.altitude).toFixed(6)) };
});

const dallas = { name: "Dallas", utc: "2024-04-08T17:00:00Z", latitude: 32.7767, longitude: -96.797 };
const eclipseCase = observerCase(astronomy, dallas);
const local = astronomy.SearchLocalSolarEclipse(eclipseCase.time, eclipseCase.observer);
if (local.kind !== astronomy.EclipseKind.Total) throw new Error("not a total eclipse from Dallas: " + local.kind);
const contacts = {
  partialBegin: jdOf(local.partial_begin.time),
  totalBegin: jdOf(local.total_begin.time),
  peak: jdOf(local.peak.time),
  totalEnd: jdOf(local.total_end.time),
  partialEnd: jdOf(local.partial_end.time),
};
const instants = [
  ["first contact - 5 min", local.partial_begin.time.AddDays(-5 / 1440)],
  ["first contact + 20 min", local.partial_begin.time.AddDays(20 / 1440)],
  ["second contact - 5 min", local.total_begin.time.AddDays(-5 / 1440)],
  ["second contact - 60 s", local.total_begin.time.AddDays(-60 / 86400)],
  ["second contact + 30 s", local.total_begin.time.AddDays(30 / 86400)],
  ["peak", local.peak.time],
  ["third contact - 30 s", local.total_end.time.AddDays(-30 / 86400)],
  ["third contact + 60 s", local.total_end.time.AddDays(60 / 86400)],
  ["third contact + 5 min", local.total_end.time.AddDays(5 / 1440)],
  ["fourth contact + 5 min", local.partial_end.time.AddDays(5 / 1440)],
].map(([label, time]) => ({ label, jdUtc: jdOf(time), fraction: Number(fraction(time, eclipseCase.observer).toFixed(6)) }));

const moonPhase = [[180, "full moon"], [0, "new moon"]].map(([longitude, label]) => {
  const time = astronomy.SearchMoonPhase(longitude, astronomy.MakeTime(new Date("2026-01-01T00:00:00Z")), 31);
  const e = astronomy.AngleBetween(geocentric(astronomy.Body.Sun, time), geocentric(astronomy.Body.Moon, time));
  return { label, utc: time.date.toISOString(), jdUtc: jdOf(time), phase: Number(((1 - Math.cos(e * Math.PI / 180)) / 2).toFixed(6)) };
});

const version = JSON.parse(fs.readFileSync(path.join(__dirname, "node_modules", "astronomy-engine", "package.json"), "utf8")).version;
const out = path.resolve(__dirname, "..", "..", "tests", "App.Tests", "SkyView", "Hub", "SkyDomeReference.json");
fs.writeFileSync(out, JSON.stringify({ source: "astronomy-engine " + version, sunZenith, eclipse: { ...eclipseCase.row, contacts, instants }, moonPhase }, null, 2) + "\n");
console.log("wrote " + out);
