// Writes tests/Sky.Tests/Fixtures/AlmanacReference.json from Don Cross's Astronomy Engine (npm package
// "astronomy-engine" 2.1.19), for the almanac tests of the sky model:
//
//  * "events": at 12 places (both hemispheres, 0° to 69.6° latitude, one above 2,000 m) and three dates each over
//    2024–2030, the next rise and set within one day of the Sun, the Moon, the planets and six bright stars
//    (SearchRiseSet: the upper limb of the Sun and the Moon, the centre of the others, 34′ of refraction at the
//    horizon), and the next upper transit (SearchHourAngle, hour angle 0). Astronomy Engine scales the 34′ by the
//    air's density at the observer's height; the program uses the standard 34′ everywhere, so the rise and set
//    searches stand the observer at sea level (the height moves the Moon's parallax by under 1″). Each event also
//    gives the body's geometric altitude change over the minute around it: a grazing event changes by less than
//    0.05°.
//  * "magnitudes": Illumination of the Moon and the planets at 40 dates (geocentric: magnitude, phase angle,
//    illuminated fraction, and Saturn's ring tilt).
//  * "directions": at 10 places and dates 1900–2100, the topocentric altitude and azimuth without refraction of
//    the Sun, the Moon, the planets and 20 bright stars, apparent (Equator of date with aberration and light time,
//    then Horizon) and geometric (the position at the instant, HelioVector(body) − HelioVector(Earth), GeoMoon for
//    the Moon, less ObserverVector, turned into the equator of date by Rotation_EQJ_EQD, then Horizon). Each star
//    is carried from its J2000 place by its proper motion (linear in right ascension and declination) before
//    DefineStar. The J2000 places are those of data/d3-celestial/stars.14.json (the catalogue's source), the proper
//    motions those of data/bsc5/bsc5.dat (columns pmRA, pmDE: arcseconds a year, pmRA along the parallel).
//
// ΔT is set to the program's own rule (written out below from its definition, not from the program): TT − UTC from
// the leap-second table from 1972, TT − UTC at the table's end (69.184 s) held through 2035, a cubic from there
// that meets the Espenak & Meeus (2006) expression in value and slope at 2050, and that expression before 1972 and
// after 2050. The comparison then checks the Earth's orientation and the apparent-place steps, not the choice of ΔT.
//
// Usage (from this folder): npm install && node generate.js   (rerunning gives byte-identical output)
"use strict";

const fs = require("fs");
const path = require("path");
const astronomy = require("astronomy-engine");

const J2000 = 2451545.0;
const ROOT = path.join(__dirname, "..", "..");

// ---- ΔT: the program's rule ---------------------------------------------------------------------------------

// (UTC Julian date from which the value holds, TAI − UTC in seconds): IERS Bulletin C.
const LEAP_SECONDS = [
  [2441317.5, 10], [2441499.5, 11], [2441683.5, 12], [2442048.5, 13], [2442413.5, 14], [2442778.5, 15],
  [2443144.5, 16], [2443509.5, 17], [2443874.5, 18], [2444239.5, 19], [2444786.5, 20], [2445151.5, 21],
  [2445516.5, 22], [2446247.5, 23], [2447161.5, 24], [2447892.5, 25], [2448257.5, 26], [2448804.5, 27],
  [2449169.5, 28], [2449534.5, 29], [2450083.5, 30], [2450630.5, 31], [2451179.5, 32], [2453736.5, 33],
  [2454832.5, 34], [2456109.5, 35], [2457204.5, 36], [2457754.5, 37],
];
const TABLE_END_UTC = 2461041.5; // 2026-01-01: IERS Bulletin C 70, no leap second at the end of 2025
const TT_MINUS_TAI = 32.184;
const HOLD_UNTIL_YEAR = 2035.0;
const JOIN_YEAR = 2050.0;

function espenakMeeus(y) {
  let t;
  if (y < -500) return longTerm(y);
  if (y < 500) { t = y / 100; return 10583.6 - 1014.41 * t + 33.78311 * t ** 2 - 5.952053 * t ** 3 - 0.1798452 * t ** 4 + 0.022174192 * t ** 5 + 0.0090316521 * t ** 6; }
  if (y < 1600) { t = (y - 1000) / 100; return 1574.2 - 556.01 * t + 71.23472 * t ** 2 + 0.319781 * t ** 3 - 0.8503463 * t ** 4 - 0.005050998 * t ** 5 + 0.0083572073 * t ** 6; }
  if (y < 1700) { t = y - 1600; return 120 - 0.9808 * t - 0.01532 * t ** 2 + t ** 3 / 7129; }
  if (y < 1800) { t = y - 1700; return 8.83 + 0.1603 * t - 0.0059285 * t ** 2 + 0.00013336 * t ** 3 - t ** 4 / 1174000; }
  if (y < 1860) { t = y - 1800; return 13.72 - 0.332447 * t + 0.0068612 * t ** 2 + 0.0041116 * t ** 3 - 0.00037436 * t ** 4 + 0.0000121272 * t ** 5 - 0.0000001699 * t ** 6 + 0.000000000875 * t ** 7; }
  if (y < 1900) { t = y - 1860; return 7.62 + 0.5737 * t - 0.251754 * t ** 2 + 0.01680668 * t ** 3 - 0.0004473624 * t ** 4 + t ** 5 / 233174; }
  if (y < 1920) { t = y - 1900; return -2.79 + 1.494119 * t - 0.0598939 * t ** 2 + 0.0061966 * t ** 3 - 0.000197 * t ** 4; }
  if (y < 1941) { t = y - 1920; return 21.20 + 0.84493 * t - 0.076100 * t ** 2 + 0.0020936 * t ** 3; }
  if (y < 1961) { t = y - 1950; return 29.07 + 0.407 * t - t ** 2 / 233 + t ** 3 / 2547; }
  if (y < 1986) { t = y - 1975; return 45.45 + 1.067 * t - t ** 2 / 260 - t ** 3 / 718; }
  if (y < 2005) { t = y - 2000; return 63.86 + 0.3345 * t - 0.060374 * t ** 2 + 0.0017275 * t ** 3 + 0.000651814 * t ** 4 + 0.00002373599 * t ** 5; }
  if (y < 2050) { t = y - 2000; return 62.92 + 0.32217 * t + 0.005589 * t ** 2; }
  if (y < 2150) return longTerm(y) - 0.5628 * (2150 - y);
  return longTerm(y);
}

function longTerm(y) {
  const u = (y - 1820) / 100;
  return -20 + 32 * u * u;
}

// The slope of the 2050–2150 expression, seconds a year.
function espenakMeeusSlopeAfter2050(y) {
  return 0.64 * ((y - 1820) / 100) + 0.5628;
}

function decimalYear(jdTt) {
  return 2000 + (jdTt - J2000) / 365.25;
}

function programDeltaT(jdTt) {
  const endSeconds = TT_MINUS_TAI + LEAP_SECONDS[LEAP_SECONDS.length - 1][1];
  const endTt = TABLE_END_UTC + endSeconds / 86400;
  const y = decimalYear(jdTt);
  if (jdTt >= endTt) {
    if (y <= HOLD_UNTIL_YEAR) return endSeconds;
    if (y >= JOIN_YEAR) return espenakMeeus(y);
    const span = JOIN_YEAR - HOLD_UNTIL_YEAR;
    const s = (y - HOLD_UNTIL_YEAR) / span;
    const p1 = espenakMeeus(JOIN_YEAR);
    const m1 = espenakMeeusSlopeAfter2050(JOIN_YEAR) * span;
    const h00 = 2 * s ** 3 - 3 * s ** 2 + 1;
    const h01 = -2 * s ** 3 + 3 * s ** 2;
    const h11 = s ** 3 - s ** 2;
    return h00 * endSeconds + h01 * p1 + h11 * m1;
  }
  for (let i = LEAP_SECONDS.length - 1; i >= 0; i--) {
    const seconds = TT_MINUS_TAI + LEAP_SECONDS[i][1];
    if (jdTt >= LEAP_SECONDS[i][0] + seconds / 86400) return seconds;
  }
  return espenakMeeus(y);
}

// Astronomy Engine passes days of UT1 since J2000; the rule's argument is TT, found in two passes.
astronomy.SetDeltaTFunction((ut) => {
  let dt = programDeltaT(ut + J2000);
  dt = programDeltaT(ut + J2000 + dt / 86400);
  return programDeltaT(ut + J2000 + dt / 86400);
});

// ---- stars --------------------------------------------------------------------------------------------------

// (name, HIP, HR): the six of the rise and set table first.
const STARS = [
  ["Sirius", 32349, 2491], ["Vega", 91262, 7001], ["Arcturus", 69673, 5340], ["Canopus", 30438, 2326],
  ["Capella", 24608, 1708], ["Antares", 80763, 6134], ["Rigel", 24436, 1713], ["Procyon", 37279, 2943],
  ["Betelgeuse", 27989, 2061], ["Achernar", 7588, 472], ["Hadar", 68702, 5267], ["Altair", 97649, 7557],
  ["Aldebaran", 21421, 1457], ["Spica", 65474, 5056], ["Pollux", 37826, 2990], ["Fomalhaut", 113368, 8728],
  ["Deneb", 102098, 7924], ["Regulus", 49669, 3982], ["Polaris", 11767, 424], ["Acrux", 60718, 4730],
];
const RISE_SET_STARS = 6;

function readStars() {
  const features = JSON.parse(fs.readFileSync(path.join(ROOT, "data", "d3-celestial", "stars.14.json"), "utf8")).features;
  const byHip = new Map(features.map((f) => [f.id, f]));
  const bsc = new Map();
  for (const line of fs.readFileSync(path.join(ROOT, "data", "bsc5", "bsc5.dat"), "latin1").split("\n")) {
    if (line.length < 160) continue;
    const hr = parseInt(line.substring(0, 4), 10);
    const raDeg = 15 * (parseInt(line.substring(75, 77), 10) + parseInt(line.substring(77, 79), 10) / 60 + parseFloat(line.substring(79, 83)) / 3600);
    const sign = line[83] === "-" ? -1 : 1;
    const decDeg = sign * (parseInt(line.substring(84, 86), 10) + parseInt(line.substring(86, 88), 10) / 60 + parseInt(line.substring(88, 90), 10) / 3600);
    bsc.set(hr, { raDeg, decDeg, pmRa: parseFloat(line.substring(148, 154)), pmDec: parseFloat(line.substring(154, 160)) });
  }
  return STARS.map(([name, hip, hr]) => {
    const f = byHip.get(hip);
    const b = bsc.get(hr);
    let raDeg = f.geometry.coordinates[0];
    if (raDeg < 0) raDeg += 360;
    const decDeg = f.geometry.coordinates[1];
    // The two catalogues must name the same star: their J2000 places agree within a few arcseconds.
    const sep = astronomy.AngleBetween(eqVector(raDeg, decDeg), eqVector(b.raDeg, b.decDeg)) * 3600;
    if (sep > 20) throw new Error(`${name}: HIP ${hip} and HR ${hr} are ${sep.toFixed(1)}″ apart`);
    return { name, hip, hr, raDeg, decDeg, pmRaArcsecPerYear: b.pmRa, pmDecArcsecPerYear: b.pmDec };
  });
}

function eqVector(raDeg, decDeg) {
  const ra = raDeg * Math.PI / 180;
  const dec = decDeg * Math.PI / 180;
  return new astronomy.Vector(Math.cos(dec) * Math.cos(ra), Math.cos(dec) * Math.sin(ra), Math.sin(dec), astronomy.MakeTime(0));
}

// The star's J2000-frame place at a TT date, carried by its proper motion from J2000.0.
function starPlaceAt(star, jdTt) {
  const years = (jdTt - J2000) / 365.25;
  const decDeg = star.decDeg + (star.pmDecArcsecPerYear * years) / 3600;
  const raDeg = star.raDeg + (star.pmRaArcsecPerYear * years) / 3600 / Math.cos(star.decDeg * Math.PI / 180);
  return { raHours: (((raDeg % 360) + 360) % 360) / 15, decDeg };
}

function defineStar(star, time) {
  const p = starPlaceAt(star, time.tt + J2000);
  astronomy.DefineStar(astronomy.Body.Star1, p.raHours, p.decDeg, 1000);
  return astronomy.Body.Star1;
}

// ---- places and dates ---------------------------------------------------------------------------------------

const PLACES = [
  { name: "Gulf of Guinea", latitude: 0.0, longitude: 5.0, height: 0 },
  { name: "Singapore", latitude: 1.3521, longitude: 103.8198, height: 15 },
  { name: "La Paz", latitude: -16.4897, longitude: -68.1193, height: 3640 },
  { name: "Honolulu", latitude: 21.3069, longitude: -157.8583, height: 5 },
  { name: "Sydney", latitude: -33.8688, longitude: 151.2093, height: 40 },
  { name: "Cape Town", latitude: -33.9249, longitude: 18.4241, height: 10 },
  { name: "Tokyo", latitude: 35.6762, longitude: 139.6503, height: 40 },
  { name: "New York", latitude: 40.7128, longitude: -74.006, height: 10 },
  { name: "London", latitude: 51.5074, longitude: -0.1278, height: 11 },
  { name: "Ushuaia", latitude: -54.8019, longitude: -68.303, height: 20 },
  { name: "Reykjavik", latitude: 64.1466, longitude: -21.9426, height: 30 },
  { name: "Tromsø", latitude: 69.6492, longitude: 18.9553, height: 10 },
];

const BODIES = ["Sun", "Moon", "Mercury", "Venus", "Mars", "Jupiter", "Saturn", "Uranus", "Neptune"];

function round(x, digits) {
  return Number(x.toFixed(digits));
}

function jdUtcOf(time) {
  return round(time.ut + J2000, 9);
}

function geometricAltitude(body, time, observer) {
  const eq = astronomy.Equator(body, time, observer, true, true);
  return astronomy.Horizon(time, observer, eq.ra, eq.dec).altitude;
}

// ---- rise, set and transit ----------------------------------------------------------------------------------

function riseSetEvents(stars) {
  const events = [];
  PLACES.forEach((place, p) => {
    const seaLevel = new astronomy.Observer(place.latitude, place.longitude, 0);
    const observer = new astronomy.Observer(place.latitude, place.longitude, place.height);
    for (let k = 0; k < 3; k++) {
      // 36 starts spread over 2024–2030, each place taking every twelfth; the hour moves on with the place.
      const index = p + 12 * k;
      const start = astronomy.MakeTime(new Date(Date.UTC(2024, 0, 5) + index * 71 * 86400000 + p * 7200000));
      const names = [...BODIES, ...stars.slice(0, RISE_SET_STARS).map((s) => s.name)];
      for (const name of names) {
        const star = stars.find((s) => s.name === name);
        const body = star ? defineStar(star, start) : astronomy.Body[name];
        const row = { place: place.name, body: name, startJdUtc: jdUtcOf(start) };
        for (const [key, direction] of [["rise", +1], ["set", -1]]) {
          const t = astronomy.SearchRiseSet(body, seaLevel, direction, start, 1.0);
          row[key] = t ? jdUtcOf(t) : null;
          if (t) {
            const before = geometricAltitude(body, t.AddDays(-30 / 86400), seaLevel);
            const after = geometricAltitude(body, t.AddDays(30 / 86400), seaLevel);
            row[key + "AltitudeChangeDegPerMin"] = round(Math.abs(after - before), 5);
          }
        }
        const transit = astronomy.SearchHourAngle(body, observer, 0, start, +1);
        row.transit = jdUtcOf(transit.time);
        events.push(row);
      }
    }
  });
  return events;
}

// ---- magnitudes ---------------------------------------------------------------------------------------------

function magnitudes() {
  const rows = [];
  for (let i = 0; i < 40; i++) {
    const time = astronomy.MakeTime(new Date(Date.UTC(2024, 0, 1) + i * 61 * 86400000 + i * 3600000));
    for (const name of BODIES.slice(1)) {
      const info = astronomy.Illumination(astronomy.Body[name], time);
      const row = {
        body: name,
        jdUtc: jdUtcOf(time),
        magnitude: round(info.mag, 5),
        phaseAngleDeg: round(info.phase_angle, 5),
        phaseFraction: round(info.phase_fraction, 6),
      };
      if (name === "Saturn") row.ringTiltDeg = round(info.ring_tilt, 5);
      rows.push(row);
    }
  }
  return rows;
}

// ---- directions ---------------------------------------------------------------------------------------------

const DIRECTION_CASES = [
  { place: "London", utc: "1900-03-15T21:00:00Z" },
  { place: "Cape Town", utc: "1925-08-02T19:30:00Z" },
  { place: "Tokyo", utc: "1968-11-20T12:00:00Z" },
  { place: "New York", utc: "1991-07-11T03:00:00Z" },
  { place: "La Paz", utc: "2009-01-22T02:00:00Z" },
  { place: "Sydney", utc: "2026-05-03T10:00:00Z" },
  { place: "Tromsø", utc: "2027-01-14T17:00:00Z" },
  { place: "Honolulu", utc: "2038-09-30T08:00:00Z" },
  { place: "Ushuaia", utc: "2064-12-24T02:30:00Z" },
  { place: "Singapore", utc: "2100-06-01T15:00:00Z" },
];

function horizontal(time, observer, eqd) {
  const h = astronomy.Horizon(time, observer, eqd.ra, eqd.dec);
  return { altitudeDeg: round(h.altitude, 8), azimuthDeg: round(h.azimuth, 8) };
}

function geometricOfDate(body, time, observer) {
  let g;
  if (body === astronomy.Body.Moon) {
    g = astronomy.GeoMoon(time);
  } else {
    const b = astronomy.HelioVector(body, time);
    const e = astronomy.HelioVector(astronomy.Body.Earth, time);
    g = new astronomy.Vector(b.x - e.x, b.y - e.y, b.z - e.z, time);
  }
  const o = astronomy.ObserverVector(time, observer, false);
  const topo = new astronomy.Vector(g.x - o.x, g.y - o.y, g.z - o.z, time);
  return astronomy.EquatorFromVector(astronomy.RotateVector(astronomy.Rotation_EQJ_EQD(time), topo));
}

function directions(stars) {
  return DIRECTION_CASES.map((c) => {
    const place = PLACES.find((x) => x.name === c.place);
    const observer = new astronomy.Observer(place.latitude, place.longitude, place.height);
    const time = astronomy.MakeTime(new Date(c.utc));
    const bodies = {};
    for (const name of BODIES) {
      const body = astronomy.Body[name];
      bodies[name] = {
        apparent: horizontal(time, observer, astronomy.Equator(body, time, observer, true, true)),
        geometric: horizontal(time, observer, geometricOfDate(body, time, observer)),
      };
    }
    const starRows = {};
    for (const star of stars) {
      const body = defineStar(star, time);
      starRows[star.name] = {
        apparent: horizontal(time, observer, astronomy.Equator(body, time, observer, true, true)),
        geometric: horizontal(time, observer, astronomy.Equator(body, time, observer, true, false)),
      };
    }
    return {
      place: place.name,
      utc: c.utc,
      jdUtc: jdUtcOf(time),
      deltaTSeconds: round(programDeltaT(time.tt + J2000), 6),
      bodies,
      stars: starRows,
    };
  });
}

const stars = readStars();
const document = {
  source: "astronomy-engine 2.1.19 (npm); star places from data/d3-celestial/stars.14.json, proper motions from data/bsc5/bsc5.dat",
  generator: "tools/almanac-reference/generate.js",
  places: PLACES,
  stars,
  events: riseSetEvents(stars),
  magnitudes: magnitudes(),
  directions: directions(stars),
};
const out = path.join(ROOT, "tests", "Sky.Tests", "Fixtures", "AlmanacReference.json");
fs.writeFileSync(out, JSON.stringify(document, null, 1) + "\n");
console.log(`wrote ${document.events.length} event rows, ${document.magnitudes.length} magnitudes and ${document.directions.length} direction cases to ${path.relative(ROOT, out)}`);
