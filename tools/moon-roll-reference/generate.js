// Independent reference for the Moon roll, by Don Cross's Astronomy Engine (npm "astronomy-engine"), not our code.
//
// For an observer at New York (40.7128 N, 74.006 W, height 0) and the local days (America/New_York, EDT = UTC-4) of
// 2024-04-22 and 2024-04-23: the Moon's upper transit within the local day (SearchHourAngle, hour angle 0), or none,
// and the Moon's illuminated fraction (Illumination.phase_fraction) at that transit or, without one, at local noon.
// Writes tests/App.Tests/Tonight/MoonRollReference.json.
//
// Run: npm install && node generate.js   (rerunning gives byte-identical output for the same astronomy-engine)
'use strict';
const fs = require('fs');
const path = require('path');
const A = require('astronomy-engine');

const JD_UNIX_EPOCH = 2440587.5;
const observer = new A.Observer(40.7128, -74.006, 0);
const jdOf = (date) => date.getTime() / 86400000 + JD_UNIX_EPOCH;
const days = [];
for (const day of [22, 23]) {
    const start = new Date(Date.UTC(2024, 3, day, 4, 0, 0));
    const end = new Date(start.getTime() + 86400000);
    const transit = A.SearchHourAngle(A.Body.Moon, observer, 0, start);
    const inDay = transit.time.date < end;
    const at = inDay ? transit.time : A.MakeTime(new Date(start.getTime() + 43200000));
    days.push({
        localDate: `2024-04-${day}`,
        dayStartJd: Number(jdOf(start).toFixed(6)),
        transitJd: inDay ? Number(jdOf(transit.time.date).toFixed(6)) : null,
        fraction: Number(A.Illumination(A.Body.Moon, at).phase_fraction.toFixed(5)),
    });
}

const out = {
    source: 'Astronomy Engine (npm astronomy-engine): SearchHourAngle (Moon, hour angle 0) and Illumination.phase_fraction',
    latitudeDeg: 40.7128,
    longitudeDeg: -74.006,
    days,
};
fs.writeFileSync(path.join(__dirname, '..', '..', 'tests', 'App.Tests', 'Tonight', 'MoonRollReference.json'), JSON.stringify(out, null, 2) + '\n');
