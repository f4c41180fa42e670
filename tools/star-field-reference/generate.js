// Independent reference for the star field's window checks: where seven Orion stars of our catalogue stand on a
// 1280 x 800 screen for a fixed observer, time and view, by astronomy-engine (not our code), and the direction of
// the diurnal motion over the screen for the trail check. Writes ../StarFieldSmoke/reference.json.
// Run: npm install && node generate.js
'use strict';
const fs = require('fs');
const path = require('path');
const { execFileSync } = require('child_process');
const A = require('astronomy-engine');

const db = path.join(__dirname, '..', '..', 'assets', 'catalogs', 'objects.sqlite');
const hips = [26727, 26311, 25930, 27989, 24436, 25336, 26207];
const names = { 26727: 'Alnitak', 26311: 'Alnilam', 25930: 'Mintaka', 27989: 'Betelgeuse', 24436: 'Rigel', 25336: 'Bellatrix', 26207: 'Meissa' };
const out = execFileSync('sqlite3', ['-separator', ' ', db,
    'SELECT HIP, ra, dec, magnitude FROM Star WHERE HIP IN (' + hips.join(',') + ') ORDER BY HIP'], { encoding: 'utf8' });
const rows = out.trim().split('\n').map(l => l.split(' ').map(Number)).map(([hip, ra, dec, mag]) => ({ hip, ra, dec, mag }));

const W = 1280, H = 800;
const time = A.MakeTime(new Date(Date.UTC(2026, 0, 15, 21, 0, 0)));
const observer = new A.Observer(40, 0, 0);

function horizon(ra, dec) {
    A.DefineStar(A.Body.Star1, ra, dec, 1000);
    const eq = A.Equator(A.Body.Star1, time, observer, true, false);
    return A.Horizon(time, observer, eq.ra, eq.dec, null);
}

// East, north, up components of an azimuth and altitude in degrees.
function enu(az, alt) {
    const a = az * Math.PI / 180, h = alt * Math.PI / 180;
    return [Math.cos(h) * Math.sin(a), Math.cos(h) * Math.cos(a), Math.sin(h)];
}
const dot = (a, b) => a[0] * b[0] + a[1] * b[1] + a[2] * b[2];
const cross = (a, b) => [a[1] * b[2] - a[2] * b[1], a[2] * b[0] - a[0] * b[2], a[0] * b[1] - a[1] * b[0]];

function view(az0, alt0, fovDeg) {
    const f = enu(az0, alt0);
    const r = [Math.cos(az0 * Math.PI / 180), -Math.sin(az0 * Math.PI / 180), 0]; // towards larger azimuth
    const u = cross(r, f);                                                          // towards the zenith
    const k = (W / 2) / Math.tan(fovDeg / 2 * Math.PI / 180);
    return {
        project(p) {
            const z = dot(p, f);
            return { x: W / 2 + k * dot(p, r) / z, y: H / 2 - k * dot(p, u) / z, z };
        },
        unproject(col, row) {
            const x = (col - W / 2) / k, y = (H / 2 - row) / k;
            const p = [f[0] + x * r[0] + y * u[0], f[1] + x * r[1] + y * u[1], f[2] + x * r[2] + y * u[2]];
            const n = Math.sqrt(dot(p, p));
            return p.map(c => c / n);
        },
    };
}

const alnilam = rows.find(r => r.hip === 26311);
const centre = horizon(alnilam.ra, alnilam.dec);
const narrow = view(centre.azimuth, centre.altitude, 40);
const stars = rows.map(r => {
    const h = horizon(r.ra, r.dec);
    const s = narrow.project(enu(h.azimuth, h.altitude));
    return { hip: r.hip, name: names[r.hip], magnitude: r.mag, azimuth: h.azimuth, altitude: h.altitude, column: s.x, row: s.y };
});

// Diurnal motion: a direction turned by 1 degree about the celestial pole (azimuth 0, altitude = latitude).
const pole = enu(0, observer.latitude);
function turn(p, deg) {
    const a = deg * Math.PI / 180, c = Math.cos(a), s = Math.sin(a);
    const k = pole, kxp = cross(k, p), kp = dot(k, p);
    return [0, 1, 2].map(i => p[i] * c + kxp[i] * s + k[i] * kp * (1 - c));
}
const wide = view(centre.azimuth, centre.altitude, 60);
const motion = [];
for (let row = 50; row < H; row += 100) {
    for (let col = 80; col < W; col += 160) {
        const p = wide.unproject(col, row);
        const q = wide.project(turn(p, 1));
        // Screen direction in degrees, x right, y up, folded into [0, 180).
        let deg = Math.atan2(-(q.y - row), q.x - col) * 180 / Math.PI;
        deg = ((deg % 180) + 180) % 180;
        motion.push({ column: col, row, direction: Math.round(deg * 1000) / 1000 });
    }
}

const reference = {
    source: 'astronomy-engine ' + JSON.parse(fs.readFileSync(path.join(__dirname, 'node_modules', 'astronomy-engine', 'package.json'), 'utf8')).version + ': DefineStar, Equator of date without aberration, Horizon without refraction; gnomonic projection',
    window: { width: W, height: H },
    utc: '2026-01-15T21:00:00Z',
    observer: { latitude: 40, longitude: 0, height: 0 },
    view: { azimuth: centre.azimuth, altitude: centre.altitude, fieldOfView: 40, trailFieldOfView: 60 },
    stars,
    motion,
};
fs.writeFileSync(path.join(__dirname, '..', 'StarFieldSmoke', 'reference.json'), JSON.stringify(reference, null, 2) + '\n');
console.log(stars.map(s => s.name + ' ' + s.column.toFixed(1) + ' ' + s.row.toFixed(1)).join('\n'));
console.log('view', centre.azimuth, centre.altitude);
