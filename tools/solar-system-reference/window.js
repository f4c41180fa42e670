// Independent reference for the window checks of the solar-system and deep-sky layers: where Jupiter, the Moon and
// the Orion Nebula stand on a 1280 x 800 screen for an observer at 40 deg N, 0 deg E on 2026-01-28 20:00 UTC, by
// Don Cross's Astronomy Engine (npm "astronomy-engine", not our code): topocentric apparent positions of date
// (Equator with aberration), horizon coordinates without refraction (Horizon), topocentric distances, and the
// Moon's illuminated fraction (Illumination). M42 is placed from its published J2000 position
// (RA 5h35m17.3s, Dec -5 deg 23' 28"; Messier catalogue, SIMBAD) with DefineStar.
//
// Writes ../SolarLayersSmoke/reference.json and the scenarios that draw the views it names
// (../scenarios/layers-*.json). The views are gnomonic, the universal field of view spanning the window's width,
// the screen's up towards the zenith. Rerunning gives byte-identical output for the same astronomy-engine version.
//
// Usage (from this folder): npm install && node window.js
"use strict";

const fs = require("fs");
const path = require("path");
const A = require("astronomy-engine");

const W = 1280, H = 800;
const UTC = "2026-01-28T20:00:00Z";
const time = A.MakeTime(new Date(UTC));
const observer = new A.Observer(40, 0, 0);
const KM_PER_AU = A.KM_PER_AU;
// Jupiter's mean radius (IAU WGCCRE 2015, Archinal et al. 2018): the body is drawn as a sphere.
const JUPITER_MEAN_RADIUS_KM = 69911;
const MOON_MEAN_RADIUS_KM = 1737.4;

function bodyHorizon(body) {
    const eq = A.Equator(body, time, observer, true, true);
    const hor = A.Horizon(time, observer, eq.ra, eq.dec, null);
    return { azimuth: hor.azimuth, altitude: hor.altitude, distanceKm: eq.dist * KM_PER_AU };
}

function starHorizon(raHours, decDeg) {
    A.DefineStar(A.Body.Star1, raHours, decDeg, 1000);
    const eq = A.Equator(A.Body.Star1, time, observer, true, true);
    const hor = A.Horizon(time, observer, eq.ra, eq.dec, null);
    return { azimuth: hor.azimuth, altitude: hor.altitude };
}

// East, north, up components of an azimuth and altitude in degrees.
function enu(az, alt) {
    const a = az * Math.PI / 180, h = alt * Math.PI / 180;
    return [Math.cos(h) * Math.sin(a), Math.cos(h) * Math.cos(a), Math.sin(h)];
}
const dot = (a, b) => a[0] * b[0] + a[1] * b[1] + a[2] * b[2];
const cross = (a, b) => [a[1] * b[2] - a[2] * b[1], a[2] * b[0] - a[0] * b[2], a[0] * b[1] - a[1] * b[0]];

// Screen position (pixels from the top left, continuous) of a horizon direction in a view.
function project(view, az, alt) {
    const f = enu(view.azimuth, view.altitude);
    const r = [Math.cos(view.azimuth * Math.PI / 180), -Math.sin(view.azimuth * Math.PI / 180), 0];
    const u = cross(r, f);
    const k = (W / 2) / Math.tan(view.fov / 2 * Math.PI / 180);
    const p = enu(az, alt);
    const z = dot(p, f);
    return { column: W / 2 + k * dot(p, r) / z, row: H / 2 - k * dot(p, u) / z, pixelsPerRadian: k };
}

const round = (x, digits) => Number(x.toFixed(digits));

const sun = bodyHorizon(A.Body.Sun);
const jupiter = bodyHorizon(A.Body.Jupiter);
const moon = bodyHorizon(A.Body.Moon);
const m42 = starHorizon(5 + 35 / 60 + 17.3 / 3600, -(5 + 23 / 60 + 28 / 3600));
const illumination = A.Illumination(A.Body.Moon, time);

// The instant qualifies: both bodies at least 25 deg high in a dark sky (the Sun more than 18 deg below).
if (jupiter.altitude < 25 || moon.altitude < 25 || sun.altitude > -18 || m42.altitude < 25) {
    throw new Error(`The instant does not qualify: Sun ${sun.altitude}, Jupiter ${jupiter.altitude}, Moon ${moon.altitude}, M42 ${m42.altitude}`);
}

// Views of 40 deg set off from each object, so that the object lies away from the screen's centre.
function offsetView(target, dAz, dAlt, fov) {
    return { azimuth: round(target.azimuth + dAz, 4), altitude: round(target.altitude + dAlt, 4), fov };
}

function point(name, target, view) {
    const s = project(view, target.azimuth, target.altitude);
    return { name, view, column: round(s.column, 3), row: round(s.row, 3) };
}

const jupiterPoint = point("jupiter", jupiter, offsetView(jupiter, 6, -4, 40));
const moonPoint = point("moon", moon, offsetView(moon, -8, -5, 40));
const m42Point = point("m42", m42, offsetView(m42, -5, 3, 40));

// Jupiter's disc about half the screen height across: the field of view that draws 2 atan(R / distance) over 400 px.
const jupiterAngleRad = 2 * Math.atan(JUPITER_MEAN_RADIUS_KM / jupiter.distanceKm);
const discFov = 2 * Math.atan(Math.tan(jupiterAngleRad / 2) * (W / 2) / (H / 4)) * 180 / Math.PI;
const discView = { azimuth: round(jupiter.azimuth, 6), altitude: round(jupiter.altitude, 6), fov: round(discFov, 8) };
const discProjection = project(discView, jupiter.azimuth, jupiter.altitude);
const jupiterDisc = {
    view: discView,
    column: round(discProjection.column, 3),
    row: round(discProjection.row, 3),
    diameterPx: round(2 * discProjection.pixelsPerRadian * Math.tan(jupiterAngleRad / 2), 3),
};

// The viewer frames the Moon no closer than half its target field of view, 2 atan(2.4 Earth radii / distance),
// about 2.43 degrees this night: a narrower view is pulled back to it. So the phase is judged at 2.5 degrees.
const moonView = { azimuth: round(moon.azimuth, 6), altitude: round(moon.altitude, 6), fov: 2.5 };
const moonAngleRad = 2 * Math.atan(MOON_MEAN_RADIUS_KM / moon.distanceKm);
const moonProjection = project(moonView, moon.azimuth, moon.altitude);
const moonPhase = {
    view: moonView,
    column: round(moonProjection.column, 3),
    row: round(moonProjection.row, 3),
    diameterPx: round(2 * moonProjection.pixelsPerRadian * Math.tan(moonAngleRad / 2), 3),
    illuminatedFraction: round(illumination.phase_fraction, 6),
    phaseAngleDeg: round(illumination.phase_angle, 4),
};

const version = JSON.parse(fs.readFileSync(path.join(__dirname, "node_modules", "astronomy-engine", "package.json"), "utf8")).version;
const reference = {
    source: `astronomy-engine ${version}: Equator of date with aberration, topocentric; Horizon without refraction; Illumination; gnomonic projection`,
    generator: "tools/solar-system-reference/window.js",
    window: { width: W, height: H },
    utc: UTC,
    observer: { latitude: 40, longitude: 0, height: 0 },
    bodies: {
        sun: { azimuth: round(sun.azimuth, 6), altitude: round(sun.altitude, 6), distanceKm: round(sun.distanceKm, 1) },
        jupiter: { azimuth: round(jupiter.azimuth, 6), altitude: round(jupiter.altitude, 6), distanceKm: round(jupiter.distanceKm, 1), meanRadiusKm: JUPITER_MEAN_RADIUS_KM },
        moon: { azimuth: round(moon.azimuth, 6), altitude: round(moon.altitude, 6), distanceKm: round(moon.distanceKm, 3), meanRadiusKm: MOON_MEAN_RADIUS_KM },
        m42: { azimuth: round(m42.azimuth, 6), altitude: round(m42.altitude, 6), raJ2000Hours: round(5 + 35 / 60 + 17.3 / 3600, 8), decJ2000Deg: round(-(5 + 23 / 60 + 28 / 3600), 8) },
    },
    points: [jupiterPoint, moonPoint, m42Point],
    jupiterDisc,
    moonPhase,
};
const smoke = path.join(__dirname, "..", "SolarLayersSmoke");
fs.writeFileSync(path.join(smoke, "reference.json"), JSON.stringify(reference, null, 2) + "\n");

// The scenarios. Layers that would draw over the objects (lines, artwork, captions, the atmosphere) are off in the
// checked views; the night sky of the frame-time run keeps the program's defaults.
const place = { latitude: 40, longitude: 0, altitude: 0 };
const quiet = { Magnitude: 0, ConstellationLine: false, ConstellationImage: false, Captions: false, Eclipctic: false, OrreryMode: false, Atmosphere: false, Meteors: false };
const scenarios = path.join(__dirname, "..", "scenarios");
function writeScenario(name, comment, body) {
    const text = "{\n  // " + comment.join("\n  // ") + "\n" + JSON.stringify(body, null, 2).slice(2) + "\n";
    fs.writeFileSync(path.join(scenarios, name), text);
}

const checkedViews = [jupiterPoint.view, moonPoint.view, m42Point.view, moonView];
const shots = ["out/layers-jupiter-40.png", "out/layers-moon-40.png", "out/layers-m42-40.png", "out/layers-moon-phase.png"];
const events = [];
const screenshots = [];
// Each view holds for 60 frames, long enough for a body's resources to load once it is large on screen.
const hold = 60;
checkedViews.forEach((v, i) => {
    if (i === 3) {
        // The tracked object is kept where it stood on screen when the zoom began: the Moon is centred first.
        events.push({ frame: hold * i + 1, view: { azimuth: v.azimuth, altitude: v.altitude, fov: 40 } });
        events.push({ frame: hold * i + 2, select: { tag: "Moon" } });
        events.push({ frame: hold * i + 3, view: v });
    } else if (i > 0) {
        events.push({ frame: hold * i + 1, view: v });
    }
    screenshots.push({ frame: hold * i + 55, file: shots[i] });
});
writeScenario("layers-points.json", [
    "Written by tools/solar-system-reference/window.js. 40 deg N, 0 deg E, 2026-01-28 20:00 UTC, clock stopped:",
    "Jupiter, the Moon and M42 each in a 40-degree view, then the Moon in a 2.5-degree view; tools/SolarLayersSmoke checks them.",
], {
    window: { width: W, height: H }, place, utc: UTC, clockSpeed: 0, view: checkedViews[0], dynamicQuality: 6,
    settings: quiet, frames: hold * checkedViews.length, events, screenshots,
});
writeScenario("layers-jupiter.json", [
    "Written by tools/solar-system-reference/window.js. Jupiter's disc about half the screen height across;",
    "a screenshot for tools/SolarLayersSmoke and the frame times of the view.",
], {
    window: { width: W, height: H }, place, utc: UTC, clockSpeed: 0, view: { azimuth: discView.azimuth, altitude: discView.altitude, fov: 40 }, dynamicQuality: 6,
    settings: quiet, frames: 330, events: [{ frame: 2, select: { tag: "Jupiter" } }, { frame: 3, view: discView }],
    screenshots: [{ frame: 90, file: "out/layers-jupiter-disc.png" }], report: "out/layers-jupiter-report.json",
});
const nightView = { azimuth: round((jupiter.azimuth + m42.azimuth) / 2, 4), altitude: 50, fov: 90 };
writeScenario("layers-night.json", [
    "Written by tools/solar-system-reference/window.js. The night sky of 2026-01-28 20:00 UTC at 40 deg N, 0 deg E",
    "with the program's settings: planets, the Moon and the deep-sky points in a 90-degree view; frame times.",
], {
    window: { width: W, height: H }, place, utc: UTC, clockSpeed: 0, view: nightView, dynamicQuality: 6,
    frames: 330, screenshots: [{ frame: 40, file: "out/layers-night.png" }], report: "out/layers-night-report.json",
});

console.log(JSON.stringify(reference.bodies, null, 1));
console.log("points", JSON.stringify(reference.points));
console.log("disc", JSON.stringify(jupiterDisc), "moon", JSON.stringify(moonPhase));
