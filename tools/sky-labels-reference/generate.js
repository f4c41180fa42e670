// Independent reference for the sky labels' window check: where the app's hypothetical ninth planet stands on the
// star field's fixture screen (1280 x 800, 40 N 0 E, 2026-01-15 21:00 UTC, level view at Alnilam, 40 degrees across),
// from its published orbital elements (a Kepler ellipse about the Sun, ecliptic and equinox J2000) with astronomy-engine's
// Earth, frames and horizon (not our code). Its caption is the one caption over that view that is not a fixture star's.
// Writes ../SkyLabelsCheck/reference.json. Run: npm install && node generate.js
'use strict';
const fs = require('fs');
const path = require('path');
const A = require('astronomy-engine');

const W = 1280, H = 800;
const time = A.MakeTime(new Date(Date.UTC(2026, 0, 15, 21, 0, 0)));
const observer = new A.Observer(40, 0, 0);
const stars = JSON.parse(fs.readFileSync(path.join(__dirname, '..', 'StarFieldSmoke', 'reference.json'), 'utf8'));
const az0 = stars.view.azimuth, alt0 = stars.view.altitude;

// The ninth planet's elements as the app defines them: epoch JD 2452000.5, period 18520 years, a 700 AU, e 0.6,
// i 30, node 113, argument of pericentre 138, mean anomaly 180 degrees.
const el = { epochJd: 2452000.5, periodYears: 18520, a: 700, e: 0.6, i: 30, node: 113, peri: 138, m0: 180 };
const rad = Math.PI / 180;

function keplerEclipticAu(jd) {
    const n = 360 / (el.periodYears * 365.25);
    const m = ((el.m0 + n * (jd - el.epochJd)) % 360) * rad;
    let E = m;
    for (let k = 0; k < 50; k++) {
        E = E - (E - el.e * Math.sin(E) - m) / (1 - el.e * Math.cos(E));
    }
    const xp = el.a * (Math.cos(E) - el.e), yp = el.a * Math.sqrt(1 - el.e * el.e) * Math.sin(E);
    const w = el.peri * rad, O = el.node * rad, i = el.i * rad;
    const cw = Math.cos(w), sw = Math.sin(w), cO = Math.cos(O), sO = Math.sin(O), ci = Math.cos(i), si = Math.sin(i);
    return [
        (cO * cw - sO * sw * ci) * xp + (-cO * sw - sO * cw * ci) * yp,
        (sO * cw + cO * sw * ci) * xp + (-sO * sw + cO * cw * ci) * yp,
        (sw * si) * xp + (cw * si) * yp,
    ];
}

const jd = time.ut + 2451545.0;
const helio = keplerEclipticAu(jd);
const eclToEqj = A.Rotation_ECL_EQJ();
const planetEqj = A.RotateVector(eclToEqj, new A.Vector(helio[0], helio[1], helio[2], time));
const earth = A.HelioVector(A.Body.Earth, time);
const geo = new A.Vector(planetEqj.x - earth.x, planetEqj.y - earth.y, planetEqj.z - earth.z, time);
const hor = A.HorizonFromVector(A.RotateVector(A.Rotation_EQJ_HOR(time, observer), geo), null);
const distanceAu = Math.sqrt(geo.x * geo.x + geo.y * geo.y + geo.z * geo.z);
// HorizonFromVector answers the azimuth clockwise from north (lon) and the altitude (lat).
const azimuth = hor.lon, altitude = hor.lat;

function enu(az, alt) {
    const a = az * rad, h = alt * rad;
    return [Math.cos(h) * Math.sin(a), Math.cos(h) * Math.cos(a), Math.sin(h)];
}
const dot = (a, b) => a[0] * b[0] + a[1] * b[1] + a[2] * b[2];
const cross = (a, b) => [a[1] * b[2] - a[2] * b[1], a[2] * b[0] - a[0] * b[2], a[0] * b[1] - a[1] * b[0]];
const f = enu(az0, alt0);
const r = [Math.cos(az0 * rad), -Math.sin(az0 * rad), 0];
const u = cross(r, f);
const k = (W / 2) / Math.tan(stars.view.fieldOfView / 2 * rad);
const p = enu(azimuth, altitude);
const z = dot(p, f);
const column = W / 2 + k * dot(p, r) / z, row = H / 2 - k * dot(p, u) / z;

const reference = {
    source: 'astronomy-engine ' + JSON.parse(fs.readFileSync(path.join(__dirname, 'node_modules', 'astronomy-engine', 'package.json'), 'utf8')).version
        + ': HelioVector(Earth), Rotation_ECL_EQJ, Rotation_EQJ_HOR, HorizonFromVector without refraction; Kepler ellipse of the published elements; gnomonic projection of ../StarFieldSmoke/reference.json',
    window: { width: W, height: H },
    utc: '2026-01-15T21:00:00Z',
    view: stars.view,
    ninth: { name: 'Ninth', azimuth, altitude, distanceAu, column, row },
};
fs.writeFileSync(path.join(__dirname, '..', 'SkyLabelsCheck', 'reference.json'), JSON.stringify(reference, null, 2) + '\n');
console.log('Ninth', azimuth.toFixed(4), altitude.toFixed(4), distanceAu.toFixed(1), 'AU, pixel', column.toFixed(1), row.toFixed(1));
