// Writes the caption stress scenario ../scenarios/labels-stress.json: 660 fixture satellites on polar orbits of
// geostationary height, placed at the fixture instant (2026-01-15 21:00 UTC) in a 33 x 20 grid of geocentric
// directions 1.2 degrees apart around the zenith of 40 N 0 E (the view looks up, 60 degrees across, and holds the
// whole grid: every one is a caption candidate, far more than the screen can show), each element set taking that
// instant as its epoch; 600 frames, the first 300 a warm-up. Uses astronomy-engine's sidereal time. Run: npm install && node stress.js
'use strict';
const fs = require('fs');
const path = require('path');
const A = require('astronomy-engine');

const time = A.MakeTime(new Date(Date.UTC(2026, 0, 15, 21, 0, 0)));
const lstDeg = A.SiderealTime(time) * 15;                 // at longitude 0
const latDeg = 40;
const columns = 33, rows = 20, stepDeg = 1.2;
const meanMotion = '1.00273791';                           // revolutions a day: geostationary height

function checksum(line) {
    let sum = 0;
    for (const ch of line) {
        if (ch >= '0' && ch <= '9') sum += ch.charCodeAt(0) - 48;
        else if (ch === '-') sum += 1;
    }
    return String(sum % 10);
}
const fixed = (x, width, digits) => x.toFixed(digits).padStart(width, ' ');

const satellites = [];
for (let r = 0; r < rows; r++) {
    for (let c = 0; c < columns; c++) {
        const dec = latDeg + (r - (rows - 1) / 2) * stepDeg;
        const ra = lstDeg + (c - (columns - 1) / 2) * stepDeg / Math.cos(dec * Math.PI / 180);
        // A polar orbit whose node is at the target's right ascension passes it at argument of latitude = declination.
        const node = ((ra % 360) + 360) % 360;
        const norad = String(90000 + satellites.length).padStart(5, '0');
        let l1 = '1 ' + norad + 'U 26001A   26015.87500000  .00000000  00000-0  00000-0 0  999';
        let l2 = '2 ' + norad + ' ' + fixed(90, 8, 4) + ' ' + fixed(node, 8, 4) + ' 0001000 ' + fixed(0, 8, 4) + ' '
            + fixed(dec, 8, 4) + ' ' + meanMotion.padStart(11, ' ') + '    1';
        l1 += checksum(l1);
        l2 += checksum(l2);
        if (l1.length !== 69 || l2.length !== 69) throw new Error('bad element set length for ' + norad);
        satellites.push({ name: 'Grid ' + (satellites.length + 1), tle1: l1, tle2: l2 });
    }
}

const scenario = {
    window: { width: 1280, height: 800 },
    place: { latitude: latDeg, longitude: 0.0, altitude: 0 },
    utc: '2026-01-15T21:00:00Z',
    clockSpeed: 0,
    view: { azimuth: 180, altitude: 89.9, fov: 60 },
    settings: { ConstellationLine: false, ConstellationImage: false, Captions: true },
    frames: 600,
    warmup: 300,
    objects: { satellites },
    screenshots: [{ frame: 600, file: 'out/labels-stress-600.png' }],
    report: 'out/labels-stress-report.json',
};
const head = '{\n  // Caption stress: 660 fixture satellites in view (written by tools/sky-labels-reference/stress.js), captions on;\n  // the report counts the captions drawn in the last frame.\n';
fs.writeFileSync(path.join(__dirname, '..', 'scenarios', 'labels-stress.json'), head + JSON.stringify(scenario, null, 2).slice(1) + '\n');
console.log(satellites.length + ' satellites around RA', lstDeg.toFixed(3), 'Dec', latDeg);
