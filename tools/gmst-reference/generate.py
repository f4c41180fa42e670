#!/usr/bin/python3
"""Writes tests/Astronomy.Tests/Rotation/Gmst06Reference.json: Greenwich mean sidereal time (IAU 2006) from
ERFA's gmst06, the open copy of the IAU's SOFA library (Debian package python3-erfa), at dates from 1800 to 2200,
for the Earth-rotation tests, with Delta T (TT - UT1) as the rotation model defines it, computed here on its own;
and, at dates from 1900 to 2100, the IAU 1980 nutation (nut80), the apparent sidereal time gmst06 + eqeq94 (the
equation of the equinoxes of IAU 1994) and the true pole and equinox of date in the J2000 equator, the rows of
numat(obl06, nut80) x the precession matrix of bp06 (without the frame bias, which the model leaves out):

  * from 1972 until 2026-01-01 (IERS Bulletin C 70: no leap second at the end of 2025): TT - UTC =
    32.184 s + TAI - UTC, with TAI - UTC from ERFA's own leap-second table (erfa.dat);
  * before 1972: the polynomial expressions of Espenak & Meeus (2006), "Five Millennium Canon of Solar Eclipses"
    (NASA/TP-2006-214141);
  * after 2026-01-01: TT - UTC there (69.184 s) held through 2035.0, then the cubic that meets the Espenak &
    Meeus expression in value and slope at 2050.0 (Hermite form), and that expression from 2050 on.

UT1 = TT - Delta T; ERFA is fed that UT1 and the TT itself (two-part dates, for full precision).

Run: /usr/bin/python3 tools/gmst-reference/generate.py   (rerunning gives byte-identical output)
"""
import json
import math
import os

import erfa

J2000 = 2451545.0
TABLE_END_UTC = 2461041.5   # 2026-01-01 00:00 UTC


def espenak_meeus(y):
    if y < -500:
        u = (y - 1820) / 100
        return -20 + 32 * u * u
    if y < 500:
        u = y / 100
        return (10583.6 - 1014.41 * u + 33.78311 * u**2 - 5.952053 * u**3 - 0.1798452 * u**4
                + 0.022174192 * u**5 + 0.0090316521 * u**6)
    if y < 1600:
        u = (y - 1000) / 100
        return (1574.2 - 556.01 * u + 71.23472 * u**2 + 0.319781 * u**3 - 0.8503463 * u**4
                - 0.005050998 * u**5 + 0.0083572073 * u**6)
    if y < 1700:
        t = y - 1600
        return 120 - 0.9808 * t - 0.01532 * t**2 + t**3 / 7129
    if y < 1800:
        t = y - 1700
        return 8.83 + 0.1603 * t - 0.0059285 * t**2 + 0.00013336 * t**3 - t**4 / 1174000
    if y < 1860:
        t = y - 1800
        return (13.72 - 0.332447 * t + 0.0068612 * t**2 + 0.0041116 * t**3 - 0.00037436 * t**4
                + 0.0000121272 * t**5 - 0.0000001699 * t**6 + 0.000000000875 * t**7)
    if y < 1900:
        t = y - 1860
        return 7.62 + 0.5737 * t - 0.251754 * t**2 + 0.01680668 * t**3 - 0.0004473624 * t**4 + t**5 / 233174
    if y < 1920:
        t = y - 1900
        return -2.79 + 1.494119 * t - 0.0598939 * t**2 + 0.0061966 * t**3 - 0.000197 * t**4
    if y < 1941:
        t = y - 1920
        return 21.20 + 0.84493 * t - 0.076100 * t**2 + 0.0020936 * t**3
    if y < 1961:
        t = y - 1950
        return 29.07 + 0.407 * t - t**2 / 233 + t**3 / 2547
    if y < 1986:
        t = y - 1975
        return 45.45 + 1.067 * t - t**2 / 260 - t**3 / 718
    if y < 2005:
        t = y - 2000
        return 63.86 + 0.3345 * t - 0.060374 * t**2 + 0.0017275 * t**3 + 0.000651814 * t**4 + 0.00002373599 * t**5
    if y < 2050:
        t = y - 2000
        return 62.92 + 0.32217 * t + 0.005589 * t**2
    u = (y - 1820) / 100
    if y < 2150:
        return -20 + 32 * u * u - 0.5628 * (2150 - y)
    return -20 + 32 * u * u


def espenak_meeus_slope_after_2050(y):
    return 0.64 * ((y - 1820) / 100) + 0.5628


def after_table(end_seconds, y):
    if y <= 2035.0:
        return end_seconds
    if y >= 2050.0:
        return espenak_meeus(y)
    span = 2050.0 - 2035.0
    s = (y - 2035.0) / span
    h00 = 2 * s**3 - 3 * s**2 + 1
    h01 = -2 * s**3 + 3 * s**2
    h11 = s**3 - s**2
    return h00 * end_seconds + h01 * espenak_meeus(2050.0) + h11 * espenak_meeus_slope_after_2050(2050.0) * span


def decimal_year(jd):
    return 2000 + (jd - J2000) / 365.25


def tai_minus_utc(jd_utc):
    iy, im, iday, fd = erfa.jd2cal(jd_utc, 0.0)
    return erfa.dat(iy, im, iday, fd)


def delta_t(jd_tt):
    end_seconds = 32.184 + tai_minus_utc(TABLE_END_UTC)
    end_tt = TABLE_END_UTC + end_seconds / 86400
    if jd_tt >= end_tt:
        return after_table(end_seconds, decimal_year(jd_tt))
    if jd_tt < 2441317.5 + (32.184 + 10) / 86400:
        return espenak_meeus(decimal_year(jd_tt))
    # TT -> UTC in a few passes (the offset changes by at most a second between them).
    utc = jd_tt - 69.184 / 86400
    for _ in range(3):
        utc = jd_tt - (32.184 + tai_minus_utc(utc)) / 86400
    return 32.184 + tai_minus_utc(utc)


# (year, day fraction): each date is 1 January of its year, 0h TT, moved on by a fraction of a day.
DATES = [
    (1800, 0.10), (1900, 0.25), (1950, 0.40), (1990, 0.55), (2000, 0.50), (2010, 0.70),
    (2020, 0.85), (2026, 0.33), (2050, 0.66), (2100, 0.15), (2200, 0.90),
]

rows = []
for year, fraction in DATES:
    d1, d2 = erfa.cal2jd(year, 1, 1)
    tt_whole, tt_fraction = d1 + d2, fraction
    dt = delta_t(tt_whole + tt_fraction)
    ut1_fraction = tt_fraction - dt / 86400
    gmst = erfa.gmst06(tt_whole, ut1_fraction, tt_whole, tt_fraction)
    rows.append({
        "label": f"{year}-01-01 + {fraction:.2f} d TT",
        "jdTt": tt_whole + tt_fraction,
        "deltaTSeconds": round(dt, 6),
        "gmstDeg": round(math.degrees(gmst), 10),
    })

# (year, day fraction) of the nutation rows, 1900-2100.
NUTATION_DATES = [
    (1900, 0.10), (1913, 0.62), (1931, 0.27), (1950, 0.81), (1968, 0.45), (1987, 0.05), (2000, 0.50),
    (2012, 0.93), (2026, 0.33), (2027, 0.71), (2044, 0.18), (2063, 0.58), (2081, 0.39), (2100, 0.85),
]

nutation_rows = []
for year, fraction in NUTATION_DATES:
    d1, d2 = erfa.cal2jd(year, 1, 1)
    tt_whole, tt_fraction = d1 + d2, fraction
    dt = delta_t(tt_whole + tt_fraction)
    ut1_fraction = tt_fraction - dt / 86400
    dpsi, deps = erfa.nut80(tt_whole, tt_fraction)
    gast = erfa.anp(erfa.gmst06(tt_whole, ut1_fraction, tt_whole, tt_fraction) + erfa.eqeq94(tt_whole, tt_fraction))
    _, rp, _ = erfa.bp06(tt_whole, tt_fraction)
    rn = erfa.numat(erfa.obl06(tt_whole, tt_fraction), dpsi, deps) @ rp
    nutation_rows.append({
        "label": f"{year}-01-01 + {fraction:.2f} d TT",
        "jdTt": tt_whole + tt_fraction,
        "deltaTSeconds": round(dt, 6),
        "dpsiArcsec": round(math.degrees(dpsi) * 3600, 7),
        "depsArcsec": round(math.degrees(deps) * 3600, 7),
        "gastDeg": round(math.degrees(gast), 10),
        "truePole": [round(float(v), 13) for v in rn[2]],
        "trueEquinox": [round(float(v), 13) for v in rn[0]],
    })

document = {
    "source": f"ERFA {erfa.__version__} (python3-erfa), gmst06 (IAU 2006 GMST), nut80, eqeq94, bp06, obl06, numat; Delta T by the rule in the generator",
    "generator": "tools/gmst-reference/generate.py",
    "rows": rows,
    "nutationRows": nutation_rows,
}
here = os.path.dirname(os.path.abspath(__file__))
out = os.path.join(here, "..", "..", "tests", "Astronomy.Tests", "Rotation", "Gmst06Reference.json")
with open(out, "w", encoding="utf-8", newline="\n") as f:
    f.write(json.dumps(document, indent=2) + "\n")
print(f"wrote {len(rows)} dates to {os.path.normpath(out)}")
