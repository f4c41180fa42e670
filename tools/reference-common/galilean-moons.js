// The Galilean moons by Astronomy Engine's JupiterMoons (Lainey's L1.2 theory): each moon's jovicentric geometric
// position in the mean ecliptic and equinox of J2000, in km, at a TT Julian date.
// Required by the reference scripts beside this folder; it needs no package of its own.
"use strict";

const KM_PER_AU = 149597870.7;

function galileanEclipticKm(astronomy, jdTt) {
  const toEcliptic = astronomy.Rotation_EQJ_ECL();
  const moons = astronomy.JupiterMoons(astronomy.AstroTime.FromTerrestrialTime(jdTt - 2451545.0));
  const bodies = {};
  for (const name of ["io", "europa", "ganymede", "callisto"]) {
    const s = moons[name];
    const ecl = astronomy.RotateVector(toEcliptic, new astronomy.Vector(s.x, s.y, s.z, s.t));
    bodies[name] = { xKm: ecl.x * KM_PER_AU, yKm: ecl.y * KM_PER_AU, zKm: ecl.z * KM_PER_AU };
  }
  return bodies;
}

module.exports = { KM_PER_AU, galileanEclipticKm };
