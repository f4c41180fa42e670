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
// - "meridian passage": SearchHourAngle with hour angle 0, the first after the start (no rise in the day asked for).
// - "refracted altitude": Horizon of the topocentric apparent place with normal refraction, the body's centre.
// - "civil dusk", "civil dawn": SearchAltitude of the Sun's centre at −6° (the geometric horizon, no refraction),
//   within one day of the start.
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
// It also writes the calendar service's two files for the parser and visibility tests
// (tests/Sky.Tests/Fixtures/Calendar/eventTypes.txt and events.txt, see "The calendar service's two files" below),
// and the rows "lowest altitude" and "highest altitude" of a body through one day (every minute, no refraction).
//
// Usage (from this folder): npm ci && node generate.js
"use strict";

const fs = require("fs");
const path = require("path");
const A = require("astronomy-engine");

const J2000 = 2451545.0;
const DELTA_T_SECONDS = 69.184;
A.SetDeltaTFunction(() => DELTA_T_SECONDS);

const PLACES = {
  Greenwich: { latitude: 51.4779, longitude: -0.0015 },
  "New York": { latitude: 40.7128, longitude: -74.006 },
  Tromso: { latitude: 69.6492, longitude: 18.9553 },
  Dallas: { latitude: 32.7767, longitude: -96.797 },
  Tokyo: { latitude: 35.6762, longitude: 139.6503 },
  Bangkok: { latitude: 13.7563, longitude: 100.5018 },
  Longyearbyen: { latitude: 78.22, longitude: 15.63 },
  Trondheim: { latitude: 63.43, longitude: 10.39 },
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
  const target = -6.0;
  const def = "SearchAltitude: the Sun's centre at −6° (no refraction), one day from the start";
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

// Visibility of the calendar's events: the night after Jupiter's opposition at New York, and the Moon's altitudes
// through the day of the full Moon of 2024-12-15 at Longyearbyen (polar night: the Sun's greatest altitude that day).
civilTwilight("New York", "2024-12-08T05:00:00Z");
civilTwilight("New York", "2024-12-04T05:00:00Z");

function altitudeRange(place, start, bodyName) {
  const obs = observer(place);
  const t0 = at(start);
  let low = 90.0;
  let high = -90.0;
  for (let minute = 0; minute <= 1440; minute++) {
    const time = t0.AddDays(minute / 1440.0);
    const eq = A.Equator(A.Body[bodyName], time, obs, true, true);
    const altitude = A.Horizon(time, obs, eq.ra, eq.dec).altitude;
    low = Math.min(low, altitude);
    high = Math.max(high, altitude);
  }
  const def = "Horizon of the topocentric apparent place, no refraction, every minute for one day from the start";
  rows.push({ place, start: iso(t0), quantity: "lowest altitude", body: bodyName, reference: null, value: Number(low.toFixed(3)), definition: def });
  rows.push({ place, start: iso(t0), quantity: "highest altitude", body: bodyName, reference: null, value: Number(high.toFixed(3)), definition: def });
}

altitudeRange("Longyearbyen", "2024-12-15T00:00:00Z", "Moon");
altitudeRange("Longyearbyen", "2024-12-15T00:00:00Z", "Sun");
moonQuarter("2024-12-10T00:00:00Z", 2, "full moon");

// The day data and the periods of interest: the next day's Sun at New York, every Moon quarter of April to June
// 2024 (the row's value is the quarter: 0 new, 1 first quarter, 2 full, 3 last quarter), dusk and dawn around the night
// of 2024-06-20, Trondheim's Sun around the shortest night (it never reaches −6°) and Longyearbyen's polar night.
riseSet("New York", "2024-12-08T05:00:00Z", "Sun");
for (let q = A.SearchMoonQuarter(at("2024-04-01T00:00:00Z")); q.time.date < new Date("2024-07-01T00:00:00Z"); q = A.NextMoonQuarter(q)) {
  rows.push({ place: "geocentre", start: "2024-04-01T00:00:00Z", quantity: "moon quarter", body: "Moon", reference: iso(q.time), value: q.quarter, definition: "SearchMoonQuarter and NextMoonQuarter from the start to 2024-07-01" });
}
civilTwilight("New York", "2024-06-19T04:00:00Z");
civilTwilight("New York", "2024-06-21T04:00:00Z");
riseSet("Trondheim", "2024-06-20T12:00:00Z", "Sun");
riseSet("Trondheim", "2024-06-20T22:00:00Z", "Sun");
altitudeRange("Trondheim", "2024-06-20T12:00:00Z", "Sun");
altitudeRange("Longyearbyen", "2024-12-20T23:00:00Z", "Sun");

// The tonight list's direction test: the Moon's azimuth (from north through east) and altitude at New York at two
// instants of the night of 2024-12-07, Horizon of the topocentric apparent place without refraction.
function horizontalPlace(place, instant, bodyName) {
  const obs = observer(place);
  const time = at(instant);
  const eq = A.Equator(A.Body[bodyName], time, obs, true, true);
  const h = A.Horizon(time, obs, eq.ra, eq.dec);
  const def = "Horizon of the topocentric apparent place at the start, no refraction; azimuth from north through east";
  rows.push({ place, start: iso(time), quantity: "azimuth", body: bodyName, reference: null, value: Number(h.azimuth.toFixed(3)), definition: def });
  rows.push({ place, start: iso(time), quantity: "altitude", body: bodyName, reference: null, value: Number(h.altitude.toFixed(3)), definition: def });
}
horizontalPlace("New York", "2024-12-07T23:30:00Z", "Moon");
horizontalPlace("New York", "2024-12-08T02:30:00Z", "Moon");

// The stargazing index's planets at night: the main planets' rises and sets on the New York day of 2024-12-07.
riseSet("New York", "2024-12-07T05:00:00Z", "Venus");
riseSet("New York", "2024-12-07T05:00:00Z", "Mars");
riseSet("New York", "2024-12-07T05:00:00Z", "Saturn");

// The graph window of the widget file, New York from the sunset of 2024-12-07 to the next sunrise: Jupiter's set
// and Mars's meridian passage inside it, and the altitudes of the bodies at the window's ends and their tops
// (Horizon of the topocentric apparent place with normal refraction, the centre of the body).
riseSet("New York", "2024-12-07T21:28:00Z", "Jupiter");
row("New York", "2024-12-08T01:01:00Z", "meridian passage", "Mars",
  A.SearchHourAngle(A.Body.Mars, observer("New York"), 0.0, at("2024-12-08T01:01:00Z"), +1).time,
  "SearchHourAngle: first meridian passage (hour angle 0) after the start");
function refractedAltitude(place, instant, bodyName) {
  const obs = observer(place);
  const time = at(instant);
  const eq = A.Equator(A.Body[bodyName], time, obs, true, true);
  const h = A.Horizon(time, obs, eq.ra, eq.dec, "normal");
  rows.push({ place, start: iso(time), quantity: "refracted altitude", body: bodyName, reference: null, value: Number(h.altitude.toFixed(3)),
    definition: "Horizon of the topocentric apparent place at the start, normal refraction, centre of the body" });
}
for (const b of ["Moon", "Venus", "Jupiter", "Saturn"]) {
  refractedAltitude("New York", "2024-12-07T21:28:25Z", b);
}
for (const b of ["Mars", "Jupiter"]) {
  refractedAltitude("New York", "2024-12-08T12:07:49Z", b);
}
refractedAltitude("New York", "2024-12-07T22:30:50Z", "Moon");
refractedAltitude("New York", "2024-12-08T04:46:40Z", "Jupiter");
refractedAltitude("New York", "2024-12-08T08:22:54Z", "Mars");
refractedAltitude("New York", "2024-12-07T23:05:00Z", "Venus");

// The tonight altitude plot at New York for the day of 2024-12-07 (21:00 EST before its midnight to noon the next
// day): the Moon's altitude at the plot's 101 times, Horizon of the topocentric apparent place without refraction.
{
  const obs = observer("New York");
  const from = at("2024-12-07T02:00:00Z");
  for (let k = 0; k <= 100; k++) {
    const time = from.AddDays(1.625 * k / 100);
    const eq = A.Equator(A.Body.Moon, time, obs, true, true);
    rows.push({ place: "New York", start: iso(time), quantity: "plot altitude", body: "Moon", reference: null,
      value: Number(A.Horizon(time, obs, eq.ra, eq.dec).altitude.toFixed(3)),
      definition: "Horizon of the topocentric apparent place, no refraction, at 1.625 × k / 100 days after the start of the plot (k = 0 … 100)" });
  }
}

// The calendar service's two files in the row layout of its document database (Fixtures/Calendar/): a type row for
// each of the nineteen known type ids and one unknown, and the events below with their instants from the searches
// named in each row's definition; then rows that the parser must drop or mend, each named by its id.
const TYPES = [
  ["0868946C-1D46-1634-8DBB-584B8F154EA3", "Solstice"], ["0E0630E6-BCA3-ED56-BE88-517FC647A4A4", "Full Moon"],
  ["DFD4CEEC-C5A2-6842-93B5-EAF1940D2178", "New Moon"], ["C2566D26-B426-013B-9CCD-BFDBA0D0DD88", "Lunar Eclipse"],
  ["7D8DD845-4A09-5796-9526-ED168649BA65", "Solar Eclipse"], ["7A4EAC91-E739-CA38-A4A2-D61CE0C19C2F", "Meteor Shower"],
  ["9B7EF054-1CB8-E3C1-83B5-DD73100EF880", "Opposition"], ["A4692B1A-9273-8F00-92E9-357521E73EDF", "Equinox"],
  ["F64997E4-5B03-6CC2-AD10-72C7E091EDEF", "Closest Approach"], ["D6F59F02-528F-D5EC-9106-928AA714A25E", "Occultation"],
  ["3B891697-E1BA-BA34-B195-717BC838DC2D", "Perihelion"], ["42A43680-72F3-C465-8032-FC1940762696", "Conjunction"],
  ["5728512B-FA1A-1C42-B67A-8FA95A7A46A4", "Elongation"], ["B935B9C8-7380-9A78-9101-3F8FDED50054", "First Quarter Moon"],
  ["D78600AF-01D5-98A0-857F-8DB946BB01F4", "Last Quarter Moon"], ["CCD198FB-6C58-7E42-933C-5EA2C2AB652F", "Moon at Apogee"],
  ["0202E0DE-D779-E9FF-B817-CF997F112144", "Moon at Perigee"], ["meteor_shower_peak", "Meteor Shower Peak"],
  ["moon_close_to_planet", "Moon Close to a Planet"], ["5E2F0C4A-0000-4000-8000-00000000C0DE", "Comet Brightening"],
];
const KEY = Object.fromEntries(TYPES.map(([key, name]) => [name, key]));

function doc(id, data) {
  return { id, key: id, value: { rev: "1-0" }, doc: { _id: id, _rev: "1-0", data } };
}

const typeRows = TYPES.map(([key, name]) => doc("eventType_2_" + key, {
  name,
  description: "About the " + name.toLowerCase() + ".",
  media: "calendar/" + name.toLowerCase().replace(/ /g, "_") + ".jpg",
}));

function jd(time) {
  return Math.round((time.ut + J2000) * 86400.0) / 86400.0;
}

function jdOf(isoText) {
  return jd(at(isoText));
}

function closest(a, b, from, to) {
  const sep = (ut) => A.AngleBetween(A.GeoVector(A.Body[a], A.MakeTime(ut), true), A.GeoVector(A.Body[b], A.MakeTime(ut), true));
  let best = at(from).ut;
  for (let ut = best; ut <= at(to).ut; ut += 1.0 / 1440.0) {
    if (sep(ut) < sep(best)) {
      best = ut;
    }
  }
  return A.MakeTime(best);
}

const calendarEvents = [];

function event(id, type, name, start, end, objects, definition, extra) {
  const data = Object.assign({ apps: ["lumetra2", "lumetra2free"], name, startDate: start, objects, type: KEY[type] }, extra || {});
  if (end !== null) {
    data.endDate = end;
  }
  const row = doc(id, data);
  row.doc.definition = definition;
  calendarEvents.push(row);
}

const saturn = A.SearchRelativeLongitude(A.Body.Saturn, 0.0, at("2024-08-01T00:00:00Z"));
const jupiter = A.SearchRelativeLongitude(A.Body.Jupiter, 0.0, at("2024-11-01T00:00:00Z"));
const fullMoon = A.SearchMoonPhase(180.0, at("2024-10-10T00:00:00Z"), 20.0);
const perigee = A.SearchLunarApsis(at("2024-10-10T00:00:00Z"));
const march = A.SearchLunarEclipse(at("2025-03-01T00:00:00Z"));
const september = A.SearchLunarEclipse(at("2025-09-01T00:00:00Z"));
const moonVenus = closest("Moon", "Venus", "2025-01-03T00:00:00Z", "2025-01-04T12:00:00Z");
const mercuryVenus = closest("Mercury", "Venus", "2024-06-10T00:00:00Z", "2024-06-25T00:00:00Z");

event("event-2024-04-08-solar-eclipse", "Solar Eclipse", "Total Solar Eclipse", jdOf("2024-04-08T15:42:00Z"), jdOf("2024-04-08T20:52:00Z"), ["2-0", "2-31"],
  "NASA's published first and last contacts of the penumbra (P1 15:42, P4 20:52 UTC)");
event("event-2025-03-14-lunar-eclipse", "Lunar Eclipse", "Total Lunar Eclipse", jd(march.peak.AddDays(-march.sd_penum / 1440.0)), jd(march.peak.AddDays(march.sd_penum / 1440.0)), ["2-31"],
  "SearchLunarEclipse: peak ± sd_penum");
event("event-2025-09-07-lunar-eclipse", "Lunar Eclipse", "Total Lunar Eclipse", jd(september.peak.AddDays(-september.sd_penum / 1440.0)), jd(september.peak.AddDays(september.sd_penum / 1440.0)), ["2-31"],
  "SearchLunarEclipse: peak ± sd_penum");
event("event-2024-09-08-saturn-opposition", "Opposition", "Saturn at Opposition", jd(saturn), null, ["2-6"], "SearchRelativeLongitude 0°");
event("event-2024-12-07-jupiter-opposition", "Opposition", "Jupiter at Opposition", jd(jupiter), null, ["2-5"], "SearchRelativeLongitude 0°");
event("event-2024-10-17-full-moon", "Full Moon", "Full Moon", jd(fullMoon), null, ["2-31"], "SearchMoonPhase 180°");
event("event-2024-10-17-perigee", "Moon at Perigee", "Moon at Perigee", jd(perigee.time), null, ["2-31"], "SearchLunarApsis");
event("event-2025-01-03-moon-venus", "Moon Close to a Planet", "The Moon near Venus", jd(moonVenus), null, ["2-31", "2-2"], "least AngleBetween of the geocentric places, to the minute");
event("event-2024-06-17-mercury-venus", "Conjunction", "Mercury and Venus", jd(mercuryVenus), null, ["2-1", "2-2"], "least AngleBetween of the geocentric places, to the minute");
event("event-2024-08-12-perseids", "Meteor Shower Peak", "Perseids", jdOf("2024-08-12T00:00:00Z"), null, ["5-5"], "the International Meteor Organization's peak date");
event("event-2024-12-14-geminids", "Meteor Shower", "Geminids", jdOf("2024-12-04T00:00:00Z"), jdOf("2024-12-20T00:00:00Z"), ["5-9"], "the International Meteor Organization's activity period");

// Rows the parser drops or mends (instants plain dates; nothing is computed from them).
const d = jdOf("2024-10-01T00:00:00Z");
function fault(id, data) {
  calendarEvents.push(doc(id, Object.assign({ apps: ["lumetra2"], name: id, startDate: d, objects: ["2-31"], type: KEY["Full Moon"] }, data)));
}

fault("free-only", { apps: ["lumetra2free"] });
fault("no-jd-zero", { startDate: 0 });
fault("no-jd-missing", { startDate: undefined });
fault("no-jd-text", { startDate: "soon" });
fault("jd-as-text", { startDate: String(d), endDate: d - 1 });
fault("bad-objects", { objects: ["2-31", "x-1", "11-3", "2"] });
fault("dashed-objects", { type: KEY.Opposition, objects: ["2--5", "-2-5"] });
fault("no-valid-object", { objects: ["x-1", 231] });
fault("no-name", { name: "" });
fault("no-type", { type: undefined });
fault("occultation-without-moon", { type: KEY.Occultation, objects: ["2-5", "1-1234"] });
fault("occultation-with-moon", { type: KEY.Occultation, objects: ["2-5", "1-1234", "2-31"] });
fault("conjunction-of-one", { type: KEY.Conjunction, objects: ["2-2"] });
fault("moon-close-without-moon", { type: KEY["Moon Close to a Planet"], objects: ["2-2", "2-5"] });
fault("unknown-type-row", { type: KEY["Comet Brightening"] });
fault("no-type-row", { type: "not_published" });
fault("no-type-row-own-texts", { type: "not_published", media: "calendar/own.jpg", info: "Its own words." });
calendarEvents.push({ id: "not-a-row-dictionary", doc: "text" });
calendarEvents.push(7);

// Object rows: the Moon's row with a capital O, Jupiter twice (the later name wins), a row of no defined kind.
const objectRows = [
  doc("Object-2-31", { name: "Moon", type: 2, identifier: 31 }),
  doc("object-2-5-old", { name: "Old Jupiter", type: 2, identifier: 5 }),
  doc("object-2-5", { name: "Jupiter", type: 2, identifier: 5 }),
  doc("object-2-2", { name: "Venus", type: 2, identifier: 2 }),
  doc("object-2-1", { name: "Mercury", type: 2, identifier: 1 }),
  doc("object-2-6", { name: "Saturn", type: 2, identifier: 6 }),
  doc("object-2-0", { name: "", type: 2, identifier: 0 }),
  doc("object-5-5", { name: "Perseids", type: 5, identifier: 5 }),
  doc("object-5-9", { name: "Geminids", type: 5, identifier: "9" }),
  doc("object-99-1", { name: "Nothing", type: 99, identifier: 1 }),
];
calendarEvents.splice(3, 0, ...objectRows.slice(0, 3));
calendarEvents.push(...objectRows.slice(3));

const calendar = path.resolve(__dirname, "..", "..", "tests", "Sky.Tests", "Fixtures", "Calendar");
fs.mkdirSync(calendar, { recursive: true });
const allDocs = (list) => JSON.stringify({ total_rows: list.length, offset: 0, rows: list }, null, 1) + "\n";
fs.writeFileSync(path.join(calendar, "eventTypes.txt"), allDocs(typeRows));
fs.writeFileSync(path.join(calendar, "events.txt"), allDocs(calendarEvents));
console.log("wrote " + calendar + " (" + typeRows.length + " type rows, " + calendarEvents.length + " event and object rows)");

const version = JSON.parse(fs.readFileSync(path.join(__dirname, "node_modules", "astronomy-engine", "package.json"), "utf8")).version;
const places = Object.entries(PLACES).map(([name, p]) => ({ name, latitudeDeg: p.latitude, longitudeDeg: p.longitude }));
const out = path.resolve(__dirname, "..", "..", "tests", "Sky.Tests", "Fixtures", "SkyEventsReference.json");
fs.writeFileSync(out, JSON.stringify({ source: "astronomy-engine " + version, deltaTSeconds: DELTA_T_SECONDS, places, rows }, null, 2) + "\n");
console.log("wrote " + out + " (" + rows.length + " rows)");
