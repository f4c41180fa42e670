#!/usr/bin/python3
"""Writes tests/Astronomy.Tests/Satellites/SatelliteFrameReference.json, the independent references of the
satellite frame tests:

  * "nutation": the IAU 1980 nutation (dpsi, deps) and mean obliquity from ERFA's nut80 and obl80 (the open copy
    of the IAU's SOFA library, Debian package python3-erfa) at dates from 1900 to 2100;
  * "temeToJ2000": the rotation TEME -> J2000 composed from ERFA's own pieces, R = pmat76^T . nutm80^T . R3(-Eq)
    with Eq = dpsi cos(eps) (the geometric equation of the equinoxes of AIAA 2006-6753), at the same dates;
  * "satellite": element set 06251 of the verification set (data/sgp4/SGP4-VER.TLE, Vallado et al. 2006),
    propagated and carried to the GCRS by Skyfield's EarthSatellite (Debian package python3-skyfield), which
    converts TEME itself, and a fixed place on the WGS84 ellipsoid in the GCRS at the same instant. Skyfield's
    timescale is given the rotation model's Delta T (TT - UTC in 2006, 65.184 s), so UT1 = UTC as in our model;
    its built-in timescale files are used, nothing is downloaded.

Run: /usr/bin/python3 tools/satellite-frame-reference/generate.py   (rerunning gives byte-identical output)
"""
import json
import math
import os

import erfa
import numpy as np
import skyfield
from skyfield.api import EarthSatellite, load, wgs84

here = os.path.dirname(os.path.abspath(__file__))
root = os.path.normpath(os.path.join(here, "..", ".."))

DATES_TT = [2415020.5, 2444239.5, 2453101.828154745, 2461041.5, 2488069.5]


def r3(a):
    c, s = math.cos(a), math.sin(a)
    return np.array([[c, s, 0.0], [-s, c, 0.0], [0.0, 0.0, 1.0]])


nutation = []
teme = []
for jd in DATES_TT:
    dpsi, deps = erfa.nut80(jd, 0.0)
    eps = erfa.obl80(jd, 0.0)
    nutation.append({"jdTt": jd, "dpsiRad": dpsi, "depsRad": deps, "meanObliquityRad": eps})
    rotation = erfa.pmat76(jd, 0.0).T @ erfa.nutm80(jd, 0.0).T @ r3(-dpsi * math.cos(eps))
    teme.append({"jdTt": jd, "rows": [[float(v) for v in row] for row in rotation]})

line1 = line2 = None
with open(os.path.join(root, "data", "sgp4", "SGP4-VER.TLE"), encoding="utf-8") as f:
    for line in f:
        if line.startswith("1 06251"):
            line1 = line[:69]
        elif line.startswith("2 06251"):
            line2 = line[:69]

DELTA_T_2006 = 65.184
ts = load.timescale(builtin=True, delta_t=DELTA_T_2006)
sat = EarthSatellite(line1, line2, "06251", ts)
place = wgs84.latlon(40.0, -75.0, elevation_m=100.0)

# The first whole minute after 6 h past the epoch at which the satellite stands 20 degrees or more above the place.
chosen = None
epoch_utc = sat.model.jdsatepoch + sat.model.jdsatepochF
for minute in range(360, 2880):
    t = ts.ut1_jd(epoch_utc + minute / 1440.0)  # UT1 = UTC here
    alt, _, _ = (sat - place).at(t).altaz()
    if alt.degrees >= 20.0:
        chosen = t
        break
if chosen is None:
    raise SystemExit("no pass found")

t = chosen
satellite = {
    "line1": line1,
    "line2": line2,
    "jdUtc": epoch_utc + minute / 1440.0,
    "jdTt": t.tt,
    "deltaTSeconds": DELTA_T_2006,
    "placeLatDeg": 40.0,
    "placeLonDeg": -75.0,
    "placeElevationM": 100.0,
    "satelliteGcrsKm": [float(v) for v in sat.at(t).position.km],
    "placeGcrsKm": [float(v) for v in place.at(t).position.km],
    "altitudeDeg": float((sat - place).at(t).altaz()[0].degrees),
}

document = {
    "source": f"ERFA {erfa.__version__} (python3-erfa): nut80, obl80, pmat76, nutm80; "
              f"Skyfield {skyfield.__version__} (python3-skyfield): EarthSatellite, wgs84",
    "generator": "tools/satellite-frame-reference/generate.py",
    "nutation": nutation,
    "temeToJ2000": teme,
    "satellite": satellite,
}
out = os.path.join(root, "tests", "Astronomy.Tests", "Satellites", "SatelliteFrameReference.json")
with open(out, "w", encoding="utf-8", newline="\n") as f:
    f.write(json.dumps(document, indent=2) + "\n")
print(f"wrote {os.path.relpath(out, root)}: pass at minute {minute}, altitude {satellite['altitudeDeg']:.1f} deg")
