// The program's own ΔT rule for 2026 onwards (astronomy/Time/DeltaT.cs): the last leap-second value, TT − UTC =
// 69.184 s, held after the leap-second table's end of 2026 January 1 through 2035 (cases of the scripts that use this
// lie there). Reference scripts set it on Astronomy Engine so that a comparison checks what it is about and not the
// choice of ΔT. Required by the reference scripts beside this folder; it needs no package of its own.
"use strict";

const J2000 = 2451545.0;
const TABLE_END_UTC_JD = 2461041.5; // 2026-01-01, where the program's leap-second table ends
const TABLE_END_SECONDS = 32.184 + 37.0;
const HOLD_UNTIL_YEAR = 2035.0;

function decimalYear(jdTt) {
  return 2000.0 + (jdTt - J2000) / 365.25;
}

// ΔT in seconds at a TT Julian date between the table's end and the end of the hold.
function programDeltaT(jdTt) {
  const tableEndTt = TABLE_END_UTC_JD + TABLE_END_SECONDS / 86400.0;
  if (jdTt < tableEndTt || decimalYear(jdTt) > HOLD_UNTIL_YEAR) {
    throw new Error("the cases must lie between the leap-second table's end and 2035");
  }
  return TABLE_END_SECONDS;
}

// Astronomy Engine passes days of UT since J2000; ΔT is constant here, so TT = UT + ΔT exactly.
function useProgramDeltaT(astronomy) {
  astronomy.SetDeltaTFunction((ut) => programDeltaT(ut + J2000 + TABLE_END_SECONDS / 86400.0));
}

module.exports = { J2000, programDeltaT, useProgramDeltaT };
