// Writes the reference of the satellite tail's window check, ../StarFieldSmoke/satellite-tail-reference.json, and its two
// scenario runs ../scenarios/satellite-iss-tail.json (the clock at 0.01 day a second) and satellite-iss-still.json (the
// clock still at the moment the first run ends): the ISS element set printed as the example of the two-line format
// (epoch 2008-09-20 12:25:40 UTC) over New York (40.7128 N, 74.006 W, sea level) in its low night pass of
// 2008-09-20 (culmination 08:01:05 UTC, 11.8 deg high, ../../data/sgp4/iss-2008-new-york-passes.json): a low pass,
// since the point fades in over half a second of real time, about 430 s of this clock, and a pass near the zenith
// crosses a view in less. Its place is found with satellite.js (sgp4, ecfToLookAngles on WGS 84, geometric elevation),
// an independent implementation, every half second of sky time over the run, and projected as the program projects a
// level 90-degree view (gnomonic, the field across the window's width) turned to the rising side of the pass: the
// check interpolates the head at each run's final sky date and the tail at the dates of the seven frames before it.
// Each sample also gives the range, for the observer's allowance (2 km: both stand the observer on WGS 84; the
// elements' own frame and the sampling leave the rest).
// Run: npm install && node iss-tail.mjs
import { writeFileSync, readFileSync } from 'node:fs';
import { dirname, join } from 'node:path';
import { fileURLToPath } from 'node:url';
import { twoline2satrec, propagate, gstime, eciToEcf, ecfToLookAngles } from 'satellite.js';

const here = dirname(fileURLToPath(import.meta.url));
const version = name => JSON.parse(readFileSync(join(here, 'node_modules', name, 'package.json'), 'utf8')).version;
const line1 = '1 25544U 98067A   08264.51782528 -.00002182  00000-0 -11606-4 0  2927';
const line2 = '2 25544  51.6416 247.4627 0006703 130.5360 325.0288 15.72125391563537';
const place = { latitude: 40.7128, longitude: -74.006 };
const deg = Math.PI / 180;
const observerGd = { latitude: place.latitude * deg, longitude: place.longitude * deg, height: 0 };
const satrec = twoline2satrec(line1, line2);
const W = 1280, H = 800, fov = 90;
const clockSpeed = 0.01;
const frameDelta = 1 / 60;
const frames = 34;
const stepSeconds = clockSpeed * frameDelta * 86400;
const culmination = Date.UTC(2008, 8, 20, 8, 1, 5);
// The last frame 30 s after the culmination.
const end = culmination + 30000;
const start = end - frames * stepSeconds * 1000;
const jd = ms => ms / 86400000 + 2440587.5;
const round = (x, n) => Math.round(x * 10 ** n) / 10 ** n;

function look(ms) {
  const date = new Date(ms);
  const pv = propagate(satrec, date);
  const a = ecfToLookAngles(observerGd, eciToEcf(pv.position, gstime(date)));
  return { azimuth: (a.azimuth / deg + 360) % 360, altitude: a.elevation / deg, range: a.rangeSat };
}
const enu = (az, alt) => [Math.cos(alt * deg) * Math.sin(az * deg), Math.cos(alt * deg) * Math.cos(az * deg), Math.sin(alt * deg)];
const dot = (a, b) => a[0] * b[0] + a[1] * b[1] + a[2] * b[2];
const cross = (a, b) => [a[1] * b[2] - a[2] * b[1], a[2] * b[0] - a[0] * b[2], a[0] * b[1] - a[1] * b[0]];

const centre = { azimuth: 248, altitude: 8 };
const f = enu(centre.azimuth, centre.altitude);
const r = [Math.cos(centre.azimuth * deg), -Math.sin(centre.azimuth * deg), 0];
const u = cross(r, f);
const k = (W / 2) / Math.tan(fov / 2 * deg);
function project(az, alt) {
  const p = enu(az, alt);
  const z = dot(p, f);
  return { column: W / 2 + k * dot(p, r) / z, row: H / 2 - k * dot(p, u) / z };
}

const samples = [];
for (let ms = start - 60000; ms <= end + 120000; ms += 500) {
  const l = look(ms);
  const p = project(l.azimuth, l.altitude);
  samples.push({ jd: jd(ms), azimuth: round(l.azimuth, 4), altitude: round(l.altitude, 4), rangeKm: round(l.range, 1), column: round(p.column, 2), row: round(p.row, 2) });
}

const view = { azimuth: round(centre.azimuth, 4), altitude: round(centre.altitude, 4), fov };
writeFileSync(join(here, '..', 'StarFieldSmoke', 'satellite-tail-reference.json'), JSON.stringify({
  source: 'ISS (ZARYA) two-line element set, epoch 2008-09-20 12:25:40 UTC (the format\'s printed example), over New York',
  reference: `satellite.js ${version('satellite.js')} (propagate, eciToEcf, ecfToLookAngles on WGS 84, geometric elevation)`,
  place, line1, line2, view, width: W, height: H,
  clockSpeed, frameDelta, stepDays: clockSpeed * frameDelta, pixelsPerRadian: k, observerAllowanceKm: 2,
  samples,
}, null, 1) + '\n');

function scenario(name, comment, speed, utc) {
  const text = `{
  // ${comment}
  // Written by tools/Sgp4Reference/iss-tail.mjs; checked by tools/StarFieldSmoke satellite-tail.
  "window": { "width": ${W}, "height": ${H} },
  "place": { "latitude": ${place.latitude}, "longitude": ${place.longitude}, "altitude": 0 },
  "utc": "${utc}",
  "clockSpeed": ${speed},
  "frameDelta": ${frameDelta},
  "view": { "azimuth": ${view.azimuth}, "altitude": ${view.altitude}, "fov": ${fov} },
  "hide": [ "/Sky/DeepSpaceObjects" ],
  "settings": { "Captions": false, "Meteors": false, "ConstellationLine": false, "ConstellationImage": false },
  "objects": {
    "satellites": [
      { "name": "ISS (ZARYA)", "tle1": "${line1}", "tle2": "${line2}" }
    ]
  },
  "frames": ${frames},
  "warmup": 30,
  "screenshots": [ { "frame": ${frames}, "file": "out/${name}.png" } ],
  "report": "out/${name}-report.json"
}
`;
  writeFileSync(join(here, '..', 'scenarios', name + '.json'), text);
}
scenario('satellite-iss-tail', 'The ISS in its night pass over New York with the clock at 0.01 day a second: its point with the tail of its last eight places.',
  clockSpeed, new Date(start).toISOString());
scenario('satellite-iss-still', 'The ISS where satellite-iss-tail.json ends, with the clock still: its point without a tail.',
  0, new Date(end).toISOString());
console.log(`view ${JSON.stringify(view)}, start ${new Date(start).toISOString()}, ${samples.length} samples`);
