// Independent reference for the observer's place relative to the Earth's centre, by Don Cross's Astronomy Engine
// (npm "astronomy-engine", ObserverVector: the observer on its reference ellipsoid, equatorial radius 6378.1366 km,
// flattening 1/298.25642), not our code.
//
// For geodetic latitudes and heights: the distance from the Earth's axis and the height over the equator's plane,
// in km, both independent of the Earth's rotation (the vector's equatorial components of date at one instant).
// Writes tests/App.Tests/SkyView/ObserverEllipsoidReference.json.
//
// Run: npm install && node ellipsoid.js   (rerunning gives byte-identical output for the same astronomy-engine)
'use strict';
const fs = require('fs');
const path = require('path');
const A = require('astronomy-engine');

const KM_PER_AU = 1.4959787069098932e8;
const time = A.MakeTime(new Date(Date.UTC(2026, 0, 28, 20, 0, 0)));
const places = [];
for (const [latitude, heightM] of [[0, 0], [10, 0], [40, 0], [45, 0], [51.4779, 46], [-33.8688, 58], [60, 2000], [-78.4, 3488], [89.9, 0], [90, 0], [-90, 0]]) {
    const v = A.ObserverVector(time, new A.Observer(latitude, 20, heightM), true);
    const x = v.x * KM_PER_AU, y = v.y * KM_PER_AU, z = v.z * KM_PER_AU;
    places.push({
        latitude,
        heightM,
        axisDistanceKm: Number(Math.hypot(x, y).toFixed(4)),
        equatorHeightKm: Number(z.toFixed(4)),
    });
}
const out = path.join(__dirname, '..', '..', 'tests', 'App.Tests', 'SkyView', 'ObserverEllipsoidReference.json');
fs.writeFileSync(out, JSON.stringify({ source: 'astronomy-engine ObserverVector (ofdate)', places }, null, 2) + '\n');
console.log(`wrote ${out}`);
