// Writes the window checks' scenarios of the total solar eclipse of 2027 August 2 seen from Luxor at wide and narrow
// fields (tools/scenarios/sun-wide-total.json at mid-totality, sun-wide-partial.json 20 minutes later), and the
// fixture tools/SolarLayersSmoke/wide-eclipse.json that the checker reads, from Don Cross's Astronomy Engine (npm
// package "astronomy-engine"): SearchLocalSolarEclipse from 2027 July 25 for the place (its kind and the middle of
// totality, rounded to the second), and the Sun's and the Moon's topocentric directions (Equator of date with
// aberration; Horizon without refraction) and angular radii (the Sun's 695,700 km and the Moon's 1737.4 km at their
// distances) at the two instants. Each run points the view at the Sun and changes the field of view with view events,
// writing a screenshot at the end of each field.
//
// Usage (from this folder): npm install && node wide-eclipse.js
// Rerunning gives byte-identical output for the same astronomy-engine version.
"use strict";

const fs = require("fs");
const path = require("path");
const astronomy = require("astronomy-engine");

const W = 1280, H = 800;
const luxor = new astronomy.Observer(25.70, 32.64, 0);
const SUN_KM = 695700, MOON_KM = 1737.4;

// Each field is held from its view event for HOLD frames (the cross-fades between point and body and the crown's fade
// take at most 0.5 s, 30 frames) and written at its last frame.
const HOLD = 45;

function iso(date) {
  return date.toISOString().replace(/\.\d{3}Z$/, "Z");
}

function look(time, body, km) {
  const eq = astronomy.Equator(body, time, luxor, true, true);
  const hor = astronomy.Horizon(time, luxor, eq.ra, eq.dec, null);
  return {
    azimuth: Number(hor.azimuth.toFixed(6)),
    altitude: Number(hor.altitude.toFixed(6)),
    radiusDeg: Number((Math.asin(km / (eq.dist * astronomy.KM_PER_AU)) * 180 / Math.PI).toFixed(6)),
  };
}

const eclipse = astronomy.SearchLocalSolarEclipse(new Date("2027-07-25T00:00:00Z"), luxor);
const mid = new Date(Math.round((eclipse.total_begin.time.date.getTime() + eclipse.total_end.time.date.getTime()) / 2000) * 1000);
const partial = new Date(mid.getTime() + 20 * 60 * 1000);

function writeScenario(name, comment, time, fovs) {
  const sun = look(time, astronomy.Body.Sun, SUN_KM);
  const view = (fov) => ({ azimuth: sun.azimuth, altitude: sun.altitude, fov });
  const events = [], screenshots = [], shots = [];
  fovs.forEach((fov, i) => {
    const start = 1 + i * HOLD;
    if (i > 0) {
      events.push({ frame: start, view: view(fov) });
    }

    const file = "out/" + name + "-" + String(fov).replace(".", "p") + ".png";
    screenshots.push({ frame: start + HOLD - 1, file });
    shots.push({ fov, file });
  });
  const s = {
    window: { width: W, height: H },
    place: { latitude: luxor.latitude, longitude: luxor.longitude, altitude: 0 },
    utc: iso(time), clockSpeed: 0,
    view: view(fovs[0]),
    dynamicQuality: 2,
    settings: { ConstellationLine: false, ConstellationImage: false, Captions: false, Horizon: false },
    frames: fovs.length * HOLD, warmup: 30,
    hide: ["/Sky/Satellites", "/Sky/DeepSpaceObjects", "/Sky/Trajectories"],
    events, screenshots,
    report: "out/" + name + "-report.json",
  };
  const text = "{\n  // Written by tools/solar-system-reference/wide-eclipse.js. " + comment + "\n"
    + JSON.stringify(s, null, 2).slice(2) + "\n";
  fs.writeFileSync(path.join(__dirname, "..", "scenarios", name + ".json"), text);
  return { utc: iso(time), sun, moon: look(time, astronomy.Body.Moon, MOON_KM), shots };
}

// The Sun's and the Moon's places from Luxor as vectors in Earth radii (6371 km; topocentric, equator of date with
// aberration), for the unit test of the eclipse's geometry: at mid-totality, 20 minutes later and 3 hours later.
function vectors(time) {
  const v = (body) => {
    const eq = astronomy.Equator(body, time, luxor, true, true);
    const k = astronomy.KM_PER_AU / 6371;
    return [eq.vec.x, eq.vec.y, eq.vec.z].map((c) => Number((c * k).toFixed(6)));
  };
  return { utc: iso(time), sun: v(astronomy.Body.Sun), moon: v(astronomy.Body.Moon) };
}

const out = {
  source: "astronomy-engine 2.1.19 (npm), SearchLocalSolarEclipse, Equator (of date, aberration) and Horizon (no refraction); radii 695700 km and 1737.4 km",
  place: { latitude: luxor.latitude, longitude: luxor.longitude },
  window: { width: W, height: H },
  kind: eclipse.kind,
  totalStartUtc: iso(eclipse.total_begin.time.date),
  totalEndUtc: iso(eclipse.total_end.time.date),
  total: writeScenario("sun-wide-total", "The Sun from Luxor at mid-totality of 2027-08-02 at fields of 90, 30 and 3.4 degrees.", mid, [90, 30, 3.4]),
  vectors: [vectors(mid), vectors(partial), vectors(new Date(mid.getTime() + 3 * 3600 * 1000))],
  partial: writeScenario("sun-wide-partial", "The Sun from Luxor 20 minutes after mid-totality, partly covered, at fields of 90 and 3.4 degrees.", partial, [90, 3.4]),
};
const text = JSON.stringify(out, null, 2) + "\n";
fs.writeFileSync(path.join(__dirname, "..", "SolarLayersSmoke", "wide-eclipse.json"), text);
console.log(text);
