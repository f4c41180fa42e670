#!/usr/bin/python3
"""Writes the trajectory-file fixtures of the mission tests into tests/Astronomy.Tests/Missions/Fixtures/:

  * three-ellipses.txt: a multi-ellipse element file of three lines in the fixed columns (epoch in characters
    0-16, then eccentricity, inclination, node, argument of periapsis, mean anomaly, semi-major axis in au and
    period in days, 22 characters each at 51, 99, 123, 147, 219, 267 and 315), from the elements below, written
    with point decimals and "E" exponents with blanks around them; the characters between the fields hold
    other text, which the reader must skip;
  * short-line.txt (a line of 336 characters), not-a-number.txt (an inclination that is no number),
    blank-lines.txt (blank lines only);
  * circle.bin: a spline file of 14n + 2 little-endian doubles sampled every STEP days from a circle of radius R
    in the ecliptic plane, (R cos wt, R sin wt, 0) in Earth radii, each record's cubic the Hermite cubic of the
    circle's closed-form states at its own date and the next; the trailer is the angle swept (w times the span)
    and the size R;
  * no-trailer.bin (the same records without the trailer: 14n doubles), odd-length.bin (a length that is not a
    multiple of 8), descending.bin (two records whose dates do not ascend), infinite-position.bin (three records, the third's
    position infinite), zero-angle.bin (the records with a trailer whose angle is 0).

Run: /usr/bin/python3 tools/mission-fixtures/generate.py   (rerunning gives byte-identical output)
"""
import math
import os
import struct

here = os.path.dirname(os.path.abspath(__file__))
out = os.path.normpath(os.path.join(here, "..", "..", "tests", "Astronomy.Tests", "Missions", "Fixtures"))
os.makedirs(out, exist_ok=True)

# (epoch JD, e, i deg, node deg, argp deg, M deg, a au); the period follows from a by Kepler's third law in years.
ELEMENTS = [
    (2460000.5, 0.10, 5.0, 30.0, 60.0, 10.0, 1.10),
    (2460010.5, 0.12, 5.5, 31.0, 61.0, 20.0, 1.12),
    (2460020.5, 0.15, 6.0, 32.0, 62.0, 30.0, 1.14),
]
COLUMNS = [(0, 17), (51, 22), (99, 22), (123, 22), (147, 22), (219, 22), (267, 22), (315, 22)]


def exponent_form(value):
    mantissa, exponent = f"{value:.13E}".split("E")
    return f"{mantissa} E {int(exponent):+03d}"


def element_line(epoch, e, i, node, argp, m, a):
    period = 365.25 * a ** 1.5
    fields = [f"{epoch:17.6f}"] + [exponent_form(v).rjust(22) for v in (e, i, node, argp, m, a, period)]
    line = list(("EC= QR= IN= OM= W= Tp= N= MA= TA= A= AD= PR= " * 10)[:337])
    for (start, width), text in zip(COLUMNS, fields):
        assert len(text) == width, text
        line[start:start + width] = text
    return "".join(line)


def write_text(name, lines):
    with open(os.path.join(out, name), "w", encoding="utf-8", newline="") as f:
        f.write("\r\n".join(lines) + "\r\n")


lines = [element_line(*row) for row in ELEMENTS]
write_text("three-ellipses.txt", lines)
write_text("short-line.txt", [lines[0], lines[1][:336], lines[2]])
bad = list(lines[1])
bad[99:121] = "   five and a half    "
write_text("not-a-number.txt", [lines[0], "".join(bad), lines[2]])
write_text("blank-lines.txt", ["", "   ", "", "\t", ""])

R = 3.0
OMEGA = 2.0 * math.pi / 0.8     # one turn in 0.8 days
START = 2460000.5
STEP = 0.05
RECORDS = 12


def state(t):
    c, s = math.cos(OMEGA * t), math.sin(OMEGA * t)
    return (R * c, R * s, 0.0), (-R * OMEGA * s, R * OMEGA * c, 0.0)


def record(k, jd=None):
    t0, t1 = k * STEP, (k + 1) * STEP
    (x0, v0), (x1, v1) = state(t0), state(t1)
    h = STEP
    a = [(v0[j] + v1[j]) / h ** 2 + 2 * (x0[j] - x1[j]) / h ** 3 for j in range(3)]
    b = [3 * (x1[j] - x0[j]) / h ** 2 - (2 * v0[j] + v1[j]) / h for j in range(3)]
    return [START + t0 if jd is None else jd, 2.0 * math.pi / OMEGA] + a + b + list(v0) + list(x0)


records = [record(k) for k in range(RECORDS)]
trailer = [OMEGA * (RECORDS - 1) * STEP, R]


def write_doubles(name, values, extra=b""):
    with open(os.path.join(out, name), "wb") as f:
        f.write(struct.pack("<%dd" % len(values), *values) + extra)


flat = [v for r in records for v in r]
write_doubles("circle.bin", flat + trailer)
write_doubles("no-trailer.bin", flat)
write_doubles("odd-length.bin", flat + trailer, b"\x00\x00\x00")
write_doubles("descending.bin", record(0) + record(1, START - 1.0) + trailer)
infinite = record(2)
infinite[11] = math.inf         # the third record's position x
write_doubles("infinite-position.bin", record(0) + record(1) + infinite + trailer)
write_doubles("zero-angle.bin", flat + [0.0, R])
print(f"wrote the fixtures to {os.path.relpath(out, os.path.join(here, '..', '..'))}")
