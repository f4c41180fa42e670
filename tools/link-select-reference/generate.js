// Independent reference for the link window check, by Don Cross's Astronomy Engine (npm "astronomy-engine"), not our code.
//
// The link "lumetra2://select/typeID=2&objectID=5&jd=2461056.5" (tools/scenarios/link-select.json) selects Jupiter at
// 2026-01-16 00:00 UTC and turns the view to it, for an observer at 40 N 0 E (height 0). Writes jupiter.json: the
// topocentric apparent azimuth and altitude of Jupiter at that moment (Equator of date with aberration, then Horizon
// without refraction), which the program's final view must point at.
//
// Run: npm install && node generate.js   (rerunning gives byte-identical output for the same astronomy-engine)
'use strict';
const fs = require('fs');
const path = require('path');
const A = require('astronomy-engine');

const JD_UNIX_EPOCH = 2440587.5;
const jdUtc = 2461056.5;
const observer = new A.Observer(40, 0, 0);
const time = A.MakeTime(new Date(Math.round((jdUtc - JD_UNIX_EPOCH) * 86400000)));
const eq = A.Equator(A.Body.Jupiter, time, observer, true, true);
const hor = A.Horizon(time, observer, eq.ra, eq.dec, null);
const out = {
    source: 'Astronomy Engine (npm astronomy-engine): Equator (of date, aberration), Horizon without refraction',
    jdUtc,
    latitudeDeg: 40,
    longitudeDeg: 0,
    azimuthDeg: Number(hor.azimuth.toFixed(5)),
    altitudeDeg: Number(hor.altitude.toFixed(5)),
};
fs.writeFileSync(path.join(__dirname, 'jupiter.json'), JSON.stringify(out, null, 2) + '\n');
