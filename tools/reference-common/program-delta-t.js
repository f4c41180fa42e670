// The program's own ΔT rule for 2026 onwards (astronomy/Time/DeltaT.cs): the last leap-second value, TT − UTC =
// 69.184 s, plus the change of the Espenak & Meeus 2005–2050 polynomial since 2026 January 1. Reference scripts set it
// on Astronomy Engine so that a comparison checks what it is about and not the choice of ΔT.
// Required by the reference scripts beside this folder; it needs no package of its own.
"use strict";

const J2000 = 2451545.0;
const TABLE_END_UTC_JD = 2461041.5; // 2026-01-01, where the program's leap-second table ends
const TABLE_END_SECONDS = 32.184 + 37.0;

function espenakMeeus2005to2050(y) {
  const t = y - 2000.0;
  return 62.92 + t * (0.32217 + t * 0.005589);
}

function decimalYear(jdTt) {
  return 2000.0 + (jdTt - J2000) / 365.25;
}

// ΔT in seconds at a TT Julian date after the table's end.
function programDeltaT(jdTt) {
  const tableEndTt = TABLE_END_UTC_JD + TABLE_END_SECONDS / 86400.0;
  return TABLE_END_SECONDS + (espenakMeeus2005to2050(decimalYear(jdTt)) - espenakMeeus2005to2050(decimalYear(tableEndTt)));
}

// Astronomy Engine passes days of UT since J2000; TT is near enough (ΔT's rate is tiny) for the polynomial's argument.
function useProgramDeltaT(astronomy) {
  astronomy.SetDeltaTFunction((ut) => programDeltaT(ut + J2000 + TABLE_END_SECONDS / 86400.0));
}

module.exports = { J2000, programDeltaT, useProgramDeltaT };
