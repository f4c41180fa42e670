// Times the Swiss Ephemeris' built-in Moshier theory (npm "sweph") for the side-by-side comparison with the
// project's own series (bench/Benchmarks, SolarSystemBenchmark.NineGeocentricBodiesAtNewDate): the Sun, the
// Moon and Mercury ... Neptune, geometric geocentric, J2000 ecliptic (the flags of generate.js), each at a
// date never asked before (1.37 days after the previous one). Prints the cost per body-position of each of
// several rounds, so that a busy machine shows as a spread.
//
// Usage (from this folder): npm install && node timing.js [dates per round] [rounds]
"use strict";

const sweph = require("sweph");

const C = sweph.constants;
const FLAGS = C.SEFLG_MOSEPH | C.SEFLG_J2000 | C.SEFLG_NONUT | C.SEFLG_TRUEPOS | C.SEFLG_NOABERR | C.SEFLG_NOGDEFL;
const BODIES = [C.SE_SUN, C.SE_MOON, C.SE_MERCURY, C.SE_VENUS, C.SE_MARS, C.SE_JUPITER, C.SE_SATURN, C.SE_URANUS, C.SE_NEPTUNE];

const datesPerRound = Number(process.argv[2] || 20000);
const rounds = Number(process.argv[3] || 7);

let jd = 2451545.0;
let checksum = 0;

function round(count) {
  const start = process.hrtime.bigint();
  for (let i = 0; i < count; i++) {
    jd += 1.37;
    for (const body of BODIES) {
      const result = sweph.calc(jd, body, FLAGS);
      checksum += result.data[0];
    }
  }
  return Number(process.hrtime.bigint() - start) / 1000 / (count * BODIES.length);
}

round(2000); // warm-up: JIT and the library's first use
const figures = [];
for (let r = 0; r < rounds; r++) {
  figures.push(round(datesPerRound));
}

figures.sort((a, b) => a - b);
console.log(`sweph ${sweph.version()} Moshier, ${BODIES.length} geocentric bodies at new dates, ${rounds} rounds of ${datesPerRound} dates`);
console.log(`us per body-position: min ${figures[0].toFixed(2)}, median ${figures[Math.floor(rounds / 2)].toFixed(2)}, max ${figures[rounds - 1].toFixed(2)}`);
console.log(`(checksum ${checksum.toFixed(3)})`);
