// One observer case of a reference script ({ name, utc, latitude, longitude }): Astronomy Engine's time and an
// observer at sea level there, and the opening fields of the case's row in the fixture.
// Required by the reference scripts beside this folder; it needs no package of its own.
"use strict";

const { J2000 } = require("./program-delta-t.js");

function observerCase(astronomy, c) {
  const time = astronomy.MakeTime(new Date(c.utc));
  const observer = new astronomy.Observer(c.latitude, c.longitude, 0.0);
  const row = {
    name: c.name,
    utc: c.utc,
    jdUtc: Number((time.ut + J2000).toFixed(9)),
    latitudeDeg: c.latitude,
    longitudeDeg: c.longitude,
  };
  return { time, observer, row };
}

module.exports = { observerCase };
