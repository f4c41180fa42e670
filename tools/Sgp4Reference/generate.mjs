// Writes data/sgp4/sgp4-ver-expected.json: the TEME states (km, km/s) of every element set of the
// verification set SGP4-VER.TLE (Vallado et al. 2006, "Revisiting Spacetrack Report #3") at its listed
// times, propagated once by satellite.js, an independent implementation, for the propagator's tests.
// Times: start, start + step, ... up to stop, and stop itself when the steps miss it. A propagation error
// ends the element set's list, with the reference's error code and time.
// Run: npm install && node generate.mjs
import { readFileSync, writeFileSync } from 'node:fs';
import { dirname, join } from 'node:path';
import { fileURLToPath } from 'node:url';
import { twoline2satrec, sgp4, gstime, eciToGeodetic } from 'satellite.js';

const here = dirname(fileURLToPath(import.meta.url));
const dataDir = join(here, '..', '..', 'data', 'sgp4');
const pkg = JSON.parse(readFileSync(join(here, 'node_modules', 'satellite.js', 'package.json'), 'utf8'));
const lines = readFileSync(join(dataDir, 'SGP4-VER.TLE'), 'utf8').split(/\r?\n/);

const cases = [];
let line1 = null;
for (const raw of lines) {
  if (raw.startsWith('#') || raw.trim() === '') continue;
  if (raw.startsWith('1 ')) { line1 = raw.substring(0, 69); continue; }
  if (!raw.startsWith('2 ') || line1 === null) continue;
  const line2 = raw.substring(0, 69);
  const [start, stop, step] = raw.substring(69).trim().split(/\s+/).map(Number);
  const satrec = twoline2satrec(line1, line2);
  const entry = { line1, line2, start, stop, step, opsmode: satrec.operationmode, method: satrec.method, states: [] };
  const times = [];
  for (let t = start; t <= stop; t += step) times.push(t);
  if (times.length === 0 || times[times.length - 1] !== stop) times.push(stop);
  for (const t of times) {
    const pv = sgp4(satrec, t);
    if (pv === null || satrec.error !== 0) {
      entry.error = { t, code: satrec.error };
      break;
    }
    entry.states.push({ t, r: [pv.position.x, pv.position.y, pv.position.z], v: [pv.velocity.x, pv.velocity.y, pv.velocity.z] });
  }
  cases.push(entry);
  line1 = null;
}

const out = {
  source: 'SGP4-VER.TLE (Vallado, Crawford, Hujsak, Kelso 2006, AIAA 2006-6753)',
  reference: `satellite.js ${pkg.version}, twoline2satrec and sgp4 (WGS-72)`,
  units: 'minutes from epoch; TEME km and km/s',
  cases,
};
writeFileSync(join(dataDir, 'sgp4-ver-expected.json'), JSON.stringify(out, null, 1) + '\n');
// The ground point of 00005 at its listed times: eciToGeodetic with gstime of the UTC instant (epoch + t).
const vanguard = cases.find(c => c.line1.startsWith('1 00005'));
const vsat = twoline2satrec(vanguard.line1, vanguard.line2);
const epochJd = vsat.jdsatepoch + (vsat.jdsatepochF ?? 0);
const ground = vanguard.states.map(({ t }) => {
  const pv = sgp4(vsat, t);
  const date = new Date((epochJd - 2440587.5) * 86400000 + t * 60000);
  const g = eciToGeodetic(pv.position, gstime(date));
  return { t, utcJd: epochJd + t / 1440, latitudeDeg: g.latitude * 180 / Math.PI, longitudeDeg: g.longitude * 180 / Math.PI, heightKm: g.height };
});
writeFileSync(join(dataDir, 'sgp4-00005-geodetic.json'), JSON.stringify({
  source: out.source,
  reference: `satellite.js ${pkg.version}, eciToGeodetic with gstime of the UTC instant (WGS-84)`,
  line1: vanguard.line1,
  line2: vanguard.line2,
  points: ground,
}, null, 1) + '\n');

console.log(`${cases.length} element sets, ${cases.reduce((n, c) => n + c.states.length, 0)} states, ` +
  `${cases.filter(c => c.error).length} ending in an error`);
