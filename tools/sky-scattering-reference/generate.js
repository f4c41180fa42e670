// The daytime sky's single scattering for the views of the low-Sun window check, worked out from the sky dome's
// parameters, independently of the program: the dome's default parameter records, its scattering coefficients
// (Rayleigh 5.8e-6, 1.35e-5, 3.31e-5 per metre with the angular terms × 3/(16π), Mie 2e-6 with Henyey–Greenstein
// g = 0.5, scale heights 8000 m and 1200 m) and its sunlight colour (the Sun's transmittance at air mass m,
// exp(−0.008735 λ^(−4.08 m)), mixed with the light colour and dimmed towards the horizon), put into the analytic
// in-scattering of Hoffman and Preetham ("Rendering outdoor light scattering in real time", 2002):
//   L = (β_R(θ) + β_M(θ)) / (β_R + β_M) × E_sun × (1 − exp(−(β_R s_R + β_M s_M)))
// with the path lengths s = scale height × the air mass of the view's altitude (Kasten and Young 1989).
// Beside it, two published clear-sky models for the same directions: Preetham, Shirley and Smits ("A practical
// analytic model for daylight", 1999; turbidity 2.5), its luminance (kcd/m²) and chromaticity, and the CIE standard
// clear sky (ISO 15469 / CIE S 011, type 12) as luminance relative to the zenith.
// The Sun's place at 55° N, 83° E by Astronomy Engine (npm "astronomy-engine"): at
// 2026-12-29 06:00 UTC and the moments the rising Sun passes 2°, 5°, 10° (that morning), 20° and 40° (on 2026-04-15);
// each view looks 30° up towards the Sun's azimuth, 90° across a 1280 × 800 window.
// Writes ../SkyDomeCheck/scattering.json and the scenarios ../scenarios/sky-scatter-*.json.
//
// Usage (from this folder): npm ci && node generate.js
"use strict";

const fs = require("fs");
const path = require("path");
const A = require("astronomy-engine");

const W = 1280, H = 800, FOV = 90, LAT = 55, LON = 83, ELEV = 150;
const deg = Math.PI / 180;
const round = (x, digits) => Number(x.toFixed(digits));
const clamp01 = (x) => Math.min(1, Math.max(0, x));
const lerp = (a, b, t) => a + (b - a) * clamp01(t);

// The dome's default parameter records.
const sunLight = [1, 243 / 255, 234 / 255];
const falloff = 0.75, skyColoring = 0.5, skyMultiplier = 1, g = 0.5;

// The dome's scattering coefficients (per metre) from its parameters.
const R = 0.001 + 1, M = 0.001 + 1;
const betaR = [5.8e-6 * R, 1.35e-5 * R, 3.31e-5 * R];
const betaRTheta = [1.16e-4 * R, 2.7e-4 * R, 6.62e-4 * R].map((b) => b * 3 / (16 * Math.PI));
const kMie = 3 / (4 * Math.PI) * (1 - g * g) / (2 + g * g);
const betaM = [2e-6 * M, 2e-6 * M, 2e-6 * M];
const betaMTheta = [4e-5 * M * kMie, 4e-5 * M * kMie, 4e-5 * M * kMie];
const depthR = 8000, depthM = 1200;

// The sunlight colour at zenith distance theta (radians): transmittance by wavelength, mixed and dimmed.
function sunColour(theta) {
    const c = Math.cos(2 * Math.PI * Math.pow(Math.max(0, theta) / (2 * Math.PI), 2 - falloff));
    const m = Math.sqrt((708 * c) ** 2 + 1417) - 708 * c;
    const t = [0.68, 0.55, 0.44].map((l, i) => sunLight[i] * Math.exp(-0.008735 * Math.pow(l, -4.08 * m)));
    const day = Math.max(t[0], t[1], t[2]);
    const zenithDeg = theta / deg;
    const horizon = lerp(1, 0.1, Math.sqrt(zenithDeg / 90) - 0.25);
    return { day, colour: [0, 1, 2].map((i) => lerp(sunLight[i] * day, t[i], skyColoring) * skyMultiplier * horizon) };
}

// Kasten and Young's air mass of an altitude in degrees.
const airMass = (alt) => 1 / (Math.sin(alt * deg) + 0.50572 * Math.pow(alt + 6.07995, -1.6364));

// The dome's in-scattered light (linear, in the units of the sunlight colour) of a view direction.
function partLight(viewAlt, cosAngle, sun) {
    const m = airMass(viewAlt);
    const phaseR = 1 + cosAngle * cosAngle;
    const phaseM = 1 / Math.pow(1 + g * g - 2 * g * cosAngle, 1.5);
    return [0, 1, 2].map((i) => {
        const ext = Math.exp(-(betaR[i] * depthR + betaM[i] * depthM) * m);
        return (betaRTheta[i] * phaseR + betaMTheta[i] * phaseM) / (betaR[i] + betaM[i]) * sun.colour[i] * (1 - ext);
    });
}

// Preetham, Shirley and Smits 1999: the Perez distribution with their turbidity fits, zenith luminance and chromaticity.
function perez(c, theta, gamma) {
    return (1 + c[0] * Math.exp(c[1] / Math.max(Math.cos(theta), 0.01))) * (1 + c[2] * Math.exp(c[3] * gamma) + c[4] * Math.cos(gamma) ** 2);
}
function preetham(T, thetaSun, theta, gamma) {
    const cY = [0.1787 * T - 1.4630, -0.3554 * T + 0.4275, -0.0227 * T + 5.3251, 0.1206 * T - 2.5771, -0.0670 * T + 0.3703];
    const cx = [-0.0193 * T - 0.2592, -0.0665 * T + 0.0008, -0.0004 * T + 0.2125, -0.0641 * T - 0.8989, -0.0033 * T + 0.0452];
    const cy = [-0.0167 * T - 0.2608, -0.0950 * T + 0.0092, -0.0079 * T + 0.2102, -0.0441 * T - 1.6537, -0.0109 * T + 0.0529];
    const chi = (4 / 9 - T / 120) * (Math.PI - 2 * thetaSun);
    const Yz = (4.0453 * T - 4.9710) * Math.tan(chi) - 0.2155 * T + 2.4192;
    const s = [thetaSun ** 3, thetaSun ** 2, thetaSun, 1], t = [T * T, T, 1];
    const zen = (mm) => t.reduce((acc, ti, i) => acc + ti * mm[i].reduce((a, v, j) => a + v * s[j], 0), 0);
    const xz = zen([[0.00166, -0.00375, 0.00209, 0], [-0.02903, 0.06377, -0.03202, 0.00394], [0.11693, -0.21196, 0.06052, 0.25886]]);
    const yz = zen([[0.00275, -0.00610, 0.00317, 0], [-0.04214, 0.08970, -0.04153, 0.00516], [0.15346, -0.26756, 0.06670, 0.26688]]);
    const Y = Yz * perez(cY, theta, gamma) / perez(cY, 0, thetaSun);
    const x = xz * perez(cx, theta, gamma) / perez(cx, 0, thetaSun);
    const y = yz * perez(cy, theta, gamma) / perez(cy, 0, thetaSun);
    return { Y, x, y };
}
// Its colour as linear sRGB (D65 primaries) scaled so that the largest channel is 1: the hue and saturation only.
function chromaToRgb(x, y) {
    const X = x / y, Z = (1 - x - y) / y;
    const rgb = [3.2406 * X - 1.5372 - 0.4986 * Z, -0.9689 * X + 1.8758 + 0.0415 * Z, 0.0557 * X - 0.2040 + 1.0570 * Z];
    const top = Math.max(...rgb);
    return rgb.map((v) => round(Math.max(0, v) / top, 3));
}
// The CIE standard clear sky, type 12 (a −1, b −0.32, c 10, d −3, e 0.45), luminance over the zenith's.
function cieClear(thetaSun, theta, gamma) {
    const phi = (z) => 1 + -1 * Math.exp(-0.32 / Math.max(Math.cos(z), 0.01));
    const f = (x) => 1 + 10 * (Math.exp(-3 * x) - Math.exp(-3 * Math.PI / 2)) + 0.45 * Math.cos(x) ** 2;
    return phi(theta) * f(gamma) / (phi(0) * f(thetaSun));
}

const enu = (az, alt) => [Math.cos(alt * deg) * Math.sin(az * deg), Math.cos(alt * deg) * Math.cos(az * deg), Math.sin(alt * deg)];
const dot = (a, b) => a[0] * b[0] + a[1] * b[1] + a[2] * b[2];

const observer = new A.Observer(LAT, LON, ELEV);
function sunAt(time) {
    const eq = A.Equator(A.Body.Sun, time, observer, true, true);
    const hor = A.Horizon(time, observer, eq.ra, eq.dec);
    return { azimuth: hor.azimuth, altitude: hor.altitude };
}

const cases = [{ name: "sky-scatter-s11", time: A.MakeTime(new Date("2026-12-29T06:00:00Z")) }];
for (const [alt, day] of [[2, "2026-12-29"], [5, "2026-12-29"], [10, "2026-12-29"], [20, "2026-04-15"], [40, "2026-04-15"]]) {
    const start = A.MakeTime(new Date(day + "T00:00:00Z"));
    cases.push({ name: `sky-scatter-s${String(alt).padStart(2, "0")}`, time: A.SearchAltitude(A.Body.Sun, observer, +1, start, 1, alt) });
}

// Sample pixels: the window's middle column and a column 480 px to its left, from near the top to near the ground;
// those within 12° of the Sun (its disc and glare) are left out.
const samples = [];
for (const column of [640, 160]) for (const row of [30, 230, 400, 570, 690]) samples.push([column, row]);
const out = { source: "tools/sky-scattering-reference/generate.js", place: { latitude: LAT, longitude: LON, altitude: ELEV }, window: { width: W, height: H }, fov: FOV, cases: [] };
for (const c of cases) {
    const utc = c.time.date.toISOString().replace(/\.\d+Z$/, "Z");
    const sun = sunAt(A.MakeTime(new Date(utc)));
    const view = { azimuth: round(sun.azimuth, 4), altitude: 30, fov: FOV };
    const thetaSun = (90 - sun.altitude) * deg;
    const sc = sunColour(thetaSun);
    const s = enu(sun.azimuth, sun.altitude);
    const k = (W / 2) / Math.tan(FOV / 2 * deg);
    // The view's axes: forward, right (level) and up.
    const f = enu(view.azimuth, view.altitude);
    const r = [Math.cos(view.azimuth * deg), -Math.sin(view.azimuth * deg), 0];
    const u = [r[1] * f[2] - r[2] * f[1], r[2] * f[0] - r[0] * f[2], r[0] * f[1] - r[1] * f[0]];
    const rows = [];
    for (const [column, row] of samples) {
        const a = (column + 0.5 - W / 2) / k, b = (H / 2 - row - 0.5) / k;
        const d = [0, 1, 2].map((i) => f[i] + a * r[i] + b * u[i]);
        const n = Math.hypot(d[0], d[1], d[2]);
        const v = d.map((x) => x / n);
        const va = Math.asin(v[2]) / deg;
        const cosAngle = dot(v, s);
        const angle = Math.acos(Math.min(1, cosAngle)) / deg;
        if (angle < 12) continue;
        const p = preetham(2.5, thetaSun, (90 - va) * deg, angle * deg);
        rows.push({
            column, row, altitude: round(va, 3), sunAngle: round(angle, 2),
            light: partLight(va, cosAngle, sc).map((x) => round(x, 5)),
            preetham: { Y: round(p.Y, 4), x: round(p.x, 4), y: round(p.y, 4), rgb: chromaToRgb(p.x, p.y) },
            cieClear: round(cieClear(thetaSun, (90 - va) * deg, angle * deg), 4),
        });
    }
    out.cases.push({ name: c.name, utc, sunAltitude: round(sun.altitude, 3), sunAzimuth: round(sun.azimuth, 3), dayFactor: round(sc.day, 4), sunColour: sc.colour.map((x) => round(x, 4)), view, rows });
    const scenario = {
        window: { width: W, height: H },
        place: { latitude: LAT, longitude: LON, altitude: ELEV },
        utc,
        clockSpeed: 0,
        view,
        frames: 40,
        warmup: 20,
        screenshots: [{ frame: 40, file: `out/${c.name}.png` }],
        report: `out/${c.name}-report.json`,
    };
    const comment = `// The day sky at 55 deg N, 83 deg E with the Sun ${round(sun.altitude, 1)} deg up, looking 30 deg up towards its azimuth (90 deg view).\n// Written by tools/sky-scattering-reference/generate.js.\n`;
    fs.writeFileSync(path.join(__dirname, "..", "scenarios", c.name + ".json"), comment + JSON.stringify(scenario, null, 2) + "\n");
}
fs.writeFileSync(path.join(__dirname, "..", "SkyDomeCheck", "scattering.json"), JSON.stringify(out, null, 2) + "\n");
