// Independent reference for the live-sky panel's Sun block, by Don Cross's Astronomy Engine (npm "astronomy-engine"),
// not our code.
//
// For each place and local day below (the device zone's midnight to midnight, offsets as given): the Sun's rise and
// set (SearchRiseSet: upper limb, standard refraction) searched from the local midnight over one day, each or none;
// the first set after the rise when the day's own set comes before its rise; the upper transit (SearchHourAngle) and
// the Sun's apparent altitude there with refraction (Horizon, "normal") plus its semi-diameter. For the bodies below
// (days on which a body sets in the early hours and rises later the same day): the body's own rise and set of the
// local day, searched alike, with no later set put in place of the earlier one. Writes
// tests/App.Tests/Tonight/SkyliveReference.json.
//
// Run: npm install && node generate.js   (rerunning gives byte-identical output for the same astronomy-engine)
'use strict';
const fs = require('fs');
const path = require('path');
const A = require('astronomy-engine');

const JD_UNIX_EPOCH = 2440587.5;
const SUN_RADIUS_KM = 695700;
const jdOf = (t) => t === null ? null : Number((t.date.getTime() / 86400000 + JD_UNIX_EPOCH).toFixed(6));
const CASES = [
    { name: 'NewYork', zone: 'America/New_York', utcOffsetHours: -4, latitude: 40.7128, longitude: -74.006, date: [2024, 6, 20] },
    { name: 'Tromso', zone: 'Europe/Oslo', utcOffsetHours: 2, latitude: 69.6492, longitude: 18.9553, date: [2024, 6, 21] },
    { name: 'Reykjavik', zone: 'Atlantic/Reykjavik', utcOffsetHours: 0, latitude: 64.1466, longitude: -21.9426, date: [2024, 6, 18] },
];
const BODY_CASES = [
    { name: 'Novosibirsk', zone: 'Asia/Novosibirsk', utcOffsetHours: 7, latitude: 55, longitude: 83, date: [2027, 7, 15], bodies: ['Moon', 'Mars'] },
    { name: 'Novosibirsk', zone: 'Asia/Novosibirsk', utcOffsetHours: 7, latitude: 55, longitude: 83, date: [2026, 3, 10], bodies: ['Jupiter'] },
    { name: 'Novosibirsk', zone: 'Asia/Novosibirsk', utcOffsetHours: 7, latitude: 55, longitude: 83, date: [2027, 1, 20], bodies: ['Moon', 'Saturn'] },
];

const out = {
    source: 'Astronomy Engine (npm astronomy-engine): SearchRiseSet, SearchHourAngle, Equator and Horizon with normal refraction, plus the semi-diameter',
    cases: CASES.map((c) => {
        const observer = new A.Observer(c.latitude, c.longitude, 0);
        const start = new Date(Date.UTC(c.date[0], c.date[1] - 1, c.date[2], -c.utcOffsetHours, 0, 0));
        const startTime = A.MakeTime(start);
        const rise = A.SearchRiseSet(A.Body.Sun, observer, +1, startTime, 1);
        let set = A.SearchRiseSet(A.Body.Sun, observer, -1, startTime, 1);
        if (rise !== null && set !== null && set.ut < rise.ut) {
            set = A.SearchRiseSet(A.Body.Sun, observer, -1, rise, 1);
        }
        const transit = A.SearchHourAngle(A.Body.Sun, observer, 0, startTime);
        const eq = A.Equator(A.Body.Sun, transit.time, observer, true, true);
        const hor = A.Horizon(transit.time, observer, eq.ra, eq.dec, 'normal');
        const semiDiameterDeg = Math.asin(SUN_RADIUS_KM / (eq.dist * A.KM_PER_AU)) * 180 / Math.PI;
        return {
            name: c.name,
            zone: c.zone,
            latitude: c.latitude,
            longitude: c.longitude,
            localDate: c.date.map((n) => String(n).padStart(2, '0')).join('-'),
            dayStartJd: Number((start.getTime() / 86400000 + JD_UNIX_EPOCH).toFixed(6)),
            riseJd: jdOf(rise),
            setJd: jdOf(set),
            transitJd: jdOf(transit.time),
            maxAltitudeDeg: Number((hor.altitude + semiDiameterDeg).toFixed(4)),
        };
    }),
    bodies: BODY_CASES.flatMap((c) => {
        const observer = new A.Observer(c.latitude, c.longitude, 0);
        const start = new Date(Date.UTC(c.date[0], c.date[1] - 1, c.date[2], -c.utcOffsetHours, 0, 0));
        const startTime = A.MakeTime(start);
        return c.bodies.map((body) => ({
            name: c.name,
            body,
            zone: c.zone,
            latitude: c.latitude,
            longitude: c.longitude,
            localDate: c.date.map((n) => String(n).padStart(2, '0')).join('-'),
            dayStartJd: Number((start.getTime() / 86400000 + JD_UNIX_EPOCH).toFixed(6)),
            riseJd: jdOf(A.SearchRiseSet(A.Body[body], observer, +1, startTime, 1)),
            setJd: jdOf(A.SearchRiseSet(A.Body[body], observer, -1, startTime, 1)),
        }));
    }),
};
fs.writeFileSync(path.join(__dirname, '..', '..', 'tests', 'App.Tests', 'Tonight', 'SkyliveReference.json'), JSON.stringify(out, null, 2) + '\n');
