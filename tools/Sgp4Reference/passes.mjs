// Writes data/sgp4/iss-2008-new-york-passes.json: the passes of the ISS element set printed as the example of the
// two-line format (epoch 2008-09-20 12:25:40 UTC) over New York (40.7128 N, 74.006 W, sea level on WGS 84) from
// 2008-09-20 04:00 to 2008-09-22 04:00 UTC, found once with satellite.js (sgp4, ecfToLookAngles) second by second:
// rise and set where the geometric elevation crosses 0°, culmination at the highest second. Beside each pass:
// the Sun's geometric altitude at the culmination (astronomy-engine, Horizon without refraction) and whether the
// station stands in the Earth's cylindrical shadow (astronomy-engine's geocentric Sun, Earth radius 6378.137 km)
// at every second of the pass, at none, or at some.
// Run: npm install && node passes.mjs
import { writeFileSync, readFileSync } from 'node:fs';
import { dirname, join } from 'node:path';
import { fileURLToPath } from 'node:url';
import { twoline2satrec, propagate, gstime, eciToEcf, ecfToLookAngles } from 'satellite.js';
import * as Astronomy from 'astronomy-engine';

const here = dirname(fileURLToPath(import.meta.url));
const version = name => JSON.parse(readFileSync(join(here, 'node_modules', name, 'package.json'), 'utf8')).version;
const line1 = '1 25544U 98067A   08264.51782528 -.00002182  00000-0 -11606-4 0  2927';
const line2 = '2 25544  51.6416 247.4627 0006703 130.5360 325.0288 15.72125391563537';
const place = { latitude: 40.7128, longitude: -74.006 };
const deg = Math.PI / 180;
const observerGd = { latitude: place.latitude * deg, longitude: place.longitude * deg, height: 0 };
const observer = new Astronomy.Observer(place.latitude, place.longitude, 0);
const satrec = twoline2satrec(line1, line2);
const start = Date.UTC(2008, 8, 20, 4, 0, 0);
const stop = Date.UTC(2008, 8, 22, 4, 0, 0);
const jd = ms => ms / 86400000 + 2440587.5;

function state(ms) {
  const date = new Date(ms);
  const pv = propagate(satrec, date);
  const ecf = eciToEcf(pv.position, gstime(date));
  return { r: pv.position, elevation: ecfToLookAngles(observerGd, ecf).elevation / deg };
}

function inShadow(ms, r) {
  const sun = Astronomy.GeoVector(Astronomy.Body.Sun, new Date(ms), true);
  const n = Math.hypot(sun.x, sun.y, sun.z);
  const s = (r.x * sun.x + r.y * sun.y + r.z * sun.z) / n;
  if (s >= 0) return false;
  const px = r.x - s * sun.x / n, py = r.y - s * sun.y / n, pz = r.z - s * sun.z / n;
  return Math.hypot(px, py, pz) < 6378.137;
}

// The instant of a zero crossing between two seconds, by bisection to a millisecond.
function crossing(a, b, ea) {
  while (b - a > 1) {
    const m = Math.round((a + b) / 2);
    if ((state(m).elevation > 0) === (ea > 0)) a = m; else b = m;
  }
  return b;
}

const passes = [];
let prev = state(start);
let current = null;
for (let ms = start + 1000; ms <= stop; ms += 1000) {
  const s = state(ms);
  if (prev.elevation <= 0 && s.elevation > 0) {
    current = { rise: crossing(ms - 1000, ms, prev.elevation), culmination: ms, maxElevation: s.elevation, shadowSeconds: 0, seconds: 0 };
  }
  if (current) {
    current.seconds++;
    if (inShadow(ms, s.r)) current.shadowSeconds++;
    if (s.elevation > current.maxElevation) { current.maxElevation = s.elevation; current.culmination = ms; }
  }
  if (current && prev.elevation > 0 && s.elevation <= 0) {
    current.set = crossing(ms - 1000, ms, prev.elevation);
    passes.push(current);
    current = null;
  }
  prev = s;
}

const rows = passes.map(p => {
  const sun = Astronomy.Equator(Astronomy.Body.Sun, new Date(p.culmination), observer, true, true);
  const sunAltitude = Astronomy.Horizon(new Date(p.culmination), observer, sun.ra, sun.dec).altitude;
  return {
    riseUtc: new Date(p.rise).toISOString(), culminationUtc: new Date(p.culmination).toISOString(), setUtc: new Date(p.set).toISOString(),
    riseJd: jd(p.rise), culminationJd: jd(p.culmination), setJd: jd(p.set),
    maxElevationDeg: Math.round(p.maxElevation * 1000) / 1000,
    sunAltitudeAtCulminationDeg: Math.round(sunAltitude * 1000) / 1000,
    shadow: p.shadowSeconds === p.seconds ? 'all' : p.shadowSeconds === 0 ? 'none' : 'part',
  };
});

writeFileSync(join(here, '..', '..', 'data', 'sgp4', 'iss-2008-new-york-passes.json'), JSON.stringify({
  source: 'ISS (ZARYA) two-line element set, epoch 2008-09-20 12:25:40 UTC (the format\'s printed example)',
  reference: `satellite.js ${version('satellite.js')} (propagate, ecfToLookAngles on WGS 84), astronomy-engine ${version('astronomy-engine')} (Sun)`,
  place: { ...place, heightKm: 0 },
  line1, line2,
  from: new Date(start).toISOString(), to: new Date(stop).toISOString(),
  passes: rows,
}, null, 1) + '\n');
console.log(rows.map(r => `${r.riseUtc} ${r.culminationUtc} ${r.setUtc} max ${r.maxElevationDeg} sun ${r.sunAltitudeAtCulminationDeg} shadow ${r.shadow}`).join('\n'));
