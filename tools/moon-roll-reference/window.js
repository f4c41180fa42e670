// Independent reference for the live-sky panel's window check, by Don Cross's Astronomy Engine (npm
// "astronomy-engine"), not our code.
//
// For an observer at New York (40.7128 N, 74.006 W, height 0) and the local days (America/New_York, EDT = UTC-4) of
// 2024-06-13 and 2024-06-20: the Moon's upper transit within the local day (SearchHourAngle, hour angle 0), or, without
// one, the Sun's; at that instant the Moon's phase angle and illuminated fraction (Illumination) and whether it waxes
// (MoonPhase, the Moon's ecliptic longitude less the Sun's, below 180 degrees: lit on its western limb, which an
// observer north of the equator sees on the right). Writes tools/UiSmoke/SkyliveMoonReference.json.
//
// Run: npm install && node window.js   (rerunning gives byte-identical output for the same astronomy-engine)
'use strict';
const fs = require('fs');
const path = require('path');
const A = require('astronomy-engine');

const JD_UNIX_EPOCH = 2440587.5;
const observer = new A.Observer(40.7128, -74.006, 0);
const jdOf = (date) => date.getTime() / 86400000 + JD_UNIX_EPOCH;
const days = [];
for (const day of [13, 20]) {
    const start = new Date(Date.UTC(2024, 5, day, 4, 0, 0));
    const end = new Date(start.getTime() + 86400000);
    const moonTransit = A.SearchHourAngle(A.Body.Moon, observer, 0, start);
    const inDay = moonTransit.time.date < end;
    const at = inDay ? moonTransit.time : A.SearchHourAngle(A.Body.Sun, observer, 0, start).time;
    const illumination = A.Illumination(A.Body.Moon, at);
    const elongation = A.MoonPhase(at);
    days.push({
        localDate: `2024-06-${day}`,
        atJd: Number(jdOf(at.date).toFixed(6)),
        moonTransit: inDay,
        phaseAngleDeg: Number(illumination.phase_angle.toFixed(3)),
        fraction: Number(illumination.phase_fraction.toFixed(5)),
        moonPhaseDeg: Number(elongation.toFixed(3)),
        waxing: elongation < 180,
    });
}

const out = {
    source: 'Astronomy Engine (npm astronomy-engine): SearchHourAngle, Illumination (phase_angle, phase_fraction), MoonPhase',
    latitudeDeg: 40.7128,
    longitudeDeg: -74.006,
    days,
};
fs.writeFileSync(path.join(__dirname, '..', 'UiSmoke', 'SkyliveMoonReference.json'), JSON.stringify(out, null, 2) + '\n');
