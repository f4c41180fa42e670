// Writes tests/Sky.Tests/Fixtures/SkyEventsReference.json: reference times of rises, sets, culminations, twilight,
// Moon phases, eclipses and planet oppositions for the sky events tests, from Don Cross's Astronomy Engine (npm
// package "astronomy-engine", pinned in package.json and package-lock.json).
//
// Each row names its place, the UTC start of the search, the quantity, the reference UTC (null where the
// reference finds none) and the definition used:
// - "rise", "set": SearchRiseSet within one day of the start: the upper limb of the Sun and the Moon (the centre of a
//   planet) on the horizon with 34′ of standard refraction.
// - "culmination" of the Sun and a planet, "transit of the day" of the Moon: SearchHourAngle with hour angle 0, the
//   first meridian passage after the start (for a culmination row, one hour before the body's next rise).
// - "culmination" of the Moon: the time of its greatest altitude (Horizon, no refraction) between its rise and the
//   following set, to one second by golden-section search around a one-minute scan.
// - "civil dusk", "civil dawn": SearchAltitude of the Sun's centre at −6° less the Sun's semi-diameter (the upper
//   limb at −6°, no refraction), within one day of the start.
// - "moon illuminated fraction": (1 + cos α) / 2 with α the angle at the Moon between the Sun and the observer,
//   from the geocentric GeoMoon and GeoVector(Sun) minus the observer's ObserverVector (topocentric).
// - "new moon", "full moon": SearchMoonQuarter (quarters 0 and 2).
// - "partial solar eclipse begin", "… peak", "… end": SearchLocalSolarEclipse for the place; null when the place sees
//   no eclipse inside the given span.
// - "umbral eclipse begin", "… peak", "… end": SearchLunarEclipse, peak ± the partial semi-duration; null when the
//   Moon stays below 12° (Horizon with normal refraction, sampled every minute) through the umbral phase.
// - "opposition": SearchRelativeLongitude with 0° (the Earth between the Sun and the planet); the row's "constellation" is Constellation() of the planet's
//   apparent J2000 equatorial place seen from the Earth's centre at that time.
//
// ΔT is set to the program's rule for these dates (astronomy/Time/DeltaT.cs): inside the leap-second table
// (2024–2025) it is TT − UTC = 32.184 + 37 = 69.184 s, UT1 taken as UTC. Times are rounded to the second, so
// rerunning the script gives the same bytes.
//
// Usage (from this folder): npm ci && node generate.js
"use strict";

const fs = require("fs");
const path = require("path");
const A = require("astronomy-engine");

const J2000 = 2451545.0;
const DELTA_T_SECONDS = 69.184;
const SUN_RADIUS_KM = 695700.0;
A.SetDeltaTFunction(() => DELTA_T_SECONDS);

const PLACES = {
  Greenwich: { latitude: 51.4779, longitude: -0.0015 },
  "New York": { latitude: 40.7128, longitude: -74.006 },
  Tromso: { latitude: 69.6492, longitude: 18.9553 },
  Dallas: { latitude: 32.7767, longitude: -96.797 },
  Tokyo: { latitude: 35.6762, longitude: 139.6503 },
  Bangkok: { latitude: 13.7563, longitude: 100.5018 },
};

function observer(place) {
  const p = PLACES[place];
  return new A.Observer(p.latitude, p.longitude, 0.0);
}

function iso(time) {
  if (time === null) {
    return null;
  }
  const ms = Math.round(time.date.getTime() / 1000) * 1000;
  return new Date(ms).toISOString().replace(".000Z", "Z");
}

function at(s) {
  return A.MakeTime(new Date(s));
}

const rows = [];

function row(place, start, quantity, body, reference, definition, extra) {
  rows.push(Object.assign({ place, start: iso(at(start)), quantity, body, reference: iso(reference), definition }, extra || {}));
}

const RISE_SET_DEF = "SearchRiseSet: upper limb of the Sun and the Moon, centre of a planet, 34′ refraction, one day from the start";

function riseSet(place, start, bodyName) {
  const body = A.Body[bodyName];
  const obs = observer(place);
  row(place, start, "rise", bodyName, A.SearchRiseSet(body, obs, +1, at(start), 1.0), RISE_SET_DEF);
  row(place, start, "set", bodyName, A.SearchRiseSet(body, obs, -1, at(start), 1.0), RISE_SET_DEF);
}

// The start of a culmination row: one hour before the body's next rise, to the minute, so that the day holds a
// rise, the culmination and the set.
function beforeRise(place, start, bodyName) {
  const rise = A.SearchRiseSet(A.Body[bodyName], observer(place), +1, at(start), 2.0);
  const ms = Math.floor((rise.date.getTime() - 3600000) / 60000) * 60000;
  return new Date(ms).toISOString();
}

function transit(place, start, bodyName) {
  const s = beforeRise(place, start, bodyName);
  const t = A.SearchHourAngle(A.Body[bodyName], observer(place), 0.0, at(s), +1).time;
  row(place, s, "culmination", bodyName, t, "SearchHourAngle: first meridian passage (hour angle 0) after the start");
}

function moonAltitude(obs, ut) {
  const time = A.MakeTime(ut);
  const eq = A.Equator(A.Body.Moon, time, obs, true, true);
  return A.Horizon(time, obs, eq.ra, eq.dec).altitude;
}

function moonGreatestAltitude(place, start) {
  const s = beforeRise(place, start, "Moon");
  const obs = observer(place);
  const rise = A.SearchRiseSet(A.Body.Moon, obs, +1, at(s), 1.0);
  const set = A.SearchRiseSet(A.Body.Moon, obs, -1, rise, 1.0);
  const step = 1.0 / 1440.0;
  let best = rise.ut;
  for (let ut = rise.ut; ut <= set.ut; ut += step) {
    if (moonAltitude(obs, ut) > moonAltitude(obs, best)) {
      best = ut;
    }
  }
  // Golden-section search on [best − 1 min, best + 1 min] to well below one second.
  const g = (Math.sqrt(5) - 1) / 2;
  let a = best - step;
  let b = best + step;
  while (b - a > 0.1 / 86400.0) {
    const c = b - g * (b - a);
    const d = a + g * (b - a);
    if (moonAltitude(obs, c) > moonAltitude(obs, d)) {
      b = d;
    } else {
      a = c;
    }
  }
  row(place, s, "culmination", "Moon", A.MakeTime((a + b) / 2), "greatest altitude (Horizon, no refraction) between rise and set, to one second");
}

function civilTwilight(place, start) {
  const obs = observer(place);
  const t0 = at(start);
  const distanceKm = A.GeoVector(A.Body.Sun, t0, true).Length() * A.KM_PER_AU;
  const semiDiameterDeg = Math.asin(SUN_RADIUS_KM / distanceKm) * 180.0 / Math.PI;
  const target = -6.0 - semiDiameterDeg;
  const def = "SearchAltitude: the Sun's centre at −6° less its semi-diameter (upper limb at −6°, no refraction), one day from the start";
  row(place, start, "civil dawn", "Sun", A.SearchAltitude(A.Body.Sun, obs, +1, t0, 1.0, target), def);
  row(place, start, "civil dusk", "Sun", A.SearchAltitude(A.Body.Sun, obs, -1, t0, 1.0, target), def);
}

function moonFraction(place, date) {
  const obs = observer(place);
  const t = at(date);
  const o = A.ObserverVector(t, obs, false);
  const m = A.GeoMoon(t);
  const s = A.GeoVector(A.Body.Sun, t, false);
  const toSun = [s.x - m.x, s.y - m.y, s.z - m.z];
  const toObserver = [o.x - m.x, o.y - m.y, o.z - m.z];
  const dot = toSun[0] * toObserver[0] + toSun[1] * toObserver[1] + toSun[2] * toObserver[2];
  const norm = Math.hypot(...toSun) * Math.hypot(...toObserver);
  const fraction = (1 + dot / norm) / 2;
  rows.push({ place, start: iso(t), quantity: "moon illuminated fraction", body: "Moon", reference: null, value: Number(fraction.toFixed(5)), definition: "(1 + cos α) / 2, α the angle at the Moon between the Sun and the observer (topocentric)" });
}

function moonQuarter(start, quarter, quantity) {
  let q = A.SearchMoonQuarter(at(start));
  while (q.quarter !== quarter) {
    q = A.NextMoonQuarter(q);
  }
  row("New York", start, quantity, "Moon", q.time, "SearchMoonQuarter");
}

function solarEclipse(place, spanStart, spanEnd) {
  const e = A.SearchLocalSolarEclipse(at(spanStart), observer(place));
  const inside = e.peak.time.date.getTime() <= new Date(spanEnd).getTime();
  const def = "SearchLocalSolarEclipse: partial contacts and peak seen from the place; none when outside the span";
  const extra = { spanStart, spanEnd };
  row(place, spanStart, "partial solar eclipse begin", "Sun", inside ? e.partial_begin.time : null, def, extra);
  row(place, spanStart, "partial solar eclipse peak", "Sun", inside ? e.peak.time : null, def, extra);
  row(place, spanStart, "partial solar eclipse end", "Sun", inside ? e.partial_end.time : null, def, extra);
}

function lunarEclipse(place, spanStart, spanEnd) {
  const e = A.SearchLunarEclipse(at(spanStart));
  const obs = observer(place);
  const begin = e.peak.AddDays(-e.sd_partial / 1440.0);
  const end = e.peak.AddDays(e.sd_partial / 1440.0);
  let high = false;
  for (let ut = begin.ut; ut <= end.ut; ut += 1.0 / 1440.0) {
    const time = A.MakeTime(ut);
    const eq = A.Equator(A.Body.Moon, time, obs, true, true);
    if (A.Horizon(time, obs, eq.ra, eq.dec, "normal").altitude > 12.0) {
      high = true;
    }
  }
  const def = "SearchLunarEclipse: umbral contacts peak ± sd_partial; none when the Moon stays below 12° through them";
  const extra = { spanStart, spanEnd };
  row(place, spanStart, "umbral eclipse begin", "Moon", high ? begin : null, def, extra);
  row(place, spanStart, "umbral eclipse peak", "Moon", high ? e.peak : null, def, extra);
  row(place, spanStart, "umbral eclipse end", "Moon", high ? end : null, def, extra);
}

function opposition(bodyName, start) {
  const t = A.SearchRelativeLongitude(A.Body[bodyName], 0.0, at(start));
  const geo = A.EquatorFromVector(A.GeoVector(A.Body[bodyName], t, true));
  row("geocentre", start, "opposition", bodyName, t, "SearchRelativeLongitude 0° (a superior planet opposite the Sun); Constellation() of the geocentric J2000 place", {
    constellation: A.Constellation(geo.ra, geo.dec).symbol,
  });
}

riseSet("Greenwich", "2024-06-20T23:00:00Z", "Sun");
riseSet("New York", "2024-06-20T04:00:00Z", "Sun");
riseSet("New York", "2024-12-07T05:00:00Z", "Sun");
riseSet("New York", "2024-12-07T05:00:00Z", "Moon");
riseSet("New York", "2024-12-07T05:00:00Z", "Jupiter");
riseSet("Tromso", "2024-06-20T22:00:00Z", "Sun");
riseSet("Tromso", "2024-12-20T23:00:00Z", "Sun");

transit("New York", "2024-06-20T04:00:00Z", "Sun");
transit("New York", "2024-12-07T05:00:00Z", "Sun");
transit("New York", "2024-12-07T05:00:00Z", "Jupiter");
moonGreatestAltitude("New York", "2024-12-07T05:00:00Z");

civilTwilight("New York", "2024-06-20T04:00:00Z");
civilTwilight("New York", "2024-12-07T05:00:00Z");

for (const d of ["2024-01-15T04:00:00Z", "2024-03-25T06:00:00Z", "2024-05-15T02:00:00Z", "2024-08-19T18:00:00Z", "2024-10-10T12:00:00Z", "2024-12-30T05:00:00Z"]) {
  moonFraction("New York", d);
}
moonQuarter("2024-04-01T00:00:00Z", 0, "new moon");
moonQuarter("2024-04-15T00:00:00Z", 2, "full moon");
for (const d of ["2024-04-08T04:00:00Z", "2024-04-23T04:00:00Z"]) {
  const t = A.SearchHourAngle(A.Body.Moon, observer("New York"), 0.0, at(d), +1).time;
  row("New York", d, "transit of the day", "Moon", t, "SearchHourAngle: first meridian passage (hour angle 0) after the local midnight");
}

solarEclipse("Dallas", "2024-04-08T15:42:00Z", "2024-04-08T20:52:00Z");
solarEclipse("New York", "2024-04-08T15:42:00Z", "2024-04-08T20:52:00Z");
solarEclipse("Tokyo", "2024-04-08T15:42:00Z", "2024-04-08T20:52:00Z");
lunarEclipse("New York", "2025-03-14T03:57:00Z", "2025-03-14T10:00:00Z");
lunarEclipse("Bangkok", "2025-03-14T03:57:00Z", "2025-03-14T10:00:00Z");
lunarEclipse("Bangkok", "2025-09-07T15:28:00Z", "2025-09-07T20:55:00Z");

opposition("Jupiter", "2024-11-01T00:00:00Z");
opposition("Saturn", "2024-08-01T00:00:00Z");

const version = JSON.parse(fs.readFileSync(path.join(__dirname, "node_modules", "astronomy-engine", "package.json"), "utf8")).version;
const places = Object.entries(PLACES).map(([name, p]) => ({ name, latitudeDeg: p.latitude, longitudeDeg: p.longitude }));
const out = path.resolve(__dirname, "..", "..", "tests", "Sky.Tests", "Fixtures", "SkyEventsReference.json");
fs.writeFileSync(out, JSON.stringify({ source: "astronomy-engine " + version, deltaTSeconds: DELTA_T_SECONDS, places, rows }, null, 2) + "\n");
console.log("wrote " + out + " (" + rows.length + " rows)");
