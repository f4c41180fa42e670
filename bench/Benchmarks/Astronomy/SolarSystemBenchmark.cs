using BenchmarkDotNet.Attributes;
using Zendri.Astronomy;
using Zendri.MathLib;

namespace Benchmarks.Astronomy;

/// <summary>
/// Every body of the factories (the Sun, the planets, the Moon, Pluto and 25 moons: 36 bodies) at one date.
/// Cold: a date never asked before, straight from the bodies, so every theory is evaluated once. Warm: one
/// minute after the previous date, through each body's orbit cache (irregular, accuracy 1, as the sky model
/// builds them), which interpolates between nodes it already holds. Nine geocentric: the Sun, the Moon and
/// Mercury … Neptune seen from the Earth at a date never asked before, the set that tools/solar-system-reference
/// (timing.js) times for the Swiss Ephemeris; the Earth is evaluated once for the date and its memo answers the
/// other bodies.
/// </summary>
[MemoryDiagnoser]
public class SolarSystemBenchmark
{
    private IBodyMath[] _bodies = [];
    private OrbitCache[] _caches = [];
    private IBodyMath[] _planets = [];
    private double _coldJd;
    private double _geocentricJd;
    private double _warmJd;

    [GlobalSetup]
    public void Setup()
    {
        _bodies =
        [
            PrimaryPlanets.sun, PrimaryPlanets.earth, PrimaryPlanets.moon, PrimaryPlanets.mercury, PrimaryPlanets.venus,
            PrimaryPlanets.mars, PrimaryPlanets.jupiter, PrimaryPlanets.saturn, PrimaryPlanets.uranus,
            PrimaryPlanets.neptune, PrimaryPlanets.pluto,
            MarsMoons.phobos, MarsMoons.deimos,
            JupiterMoons.io, JupiterMoons.europa, JupiterMoons.ganymede, JupiterMoons.callisto,
            SaturnMoons.mimas, SaturnMoons.enceladus, SaturnMoons.tethys, SaturnMoons.dione, SaturnMoons.rhea,
            SaturnMoons.titan, SaturnMoons.hyperion, SaturnMoons.iapetus,
            UranusMoons.miranda, UranusMoons.ariel, UranusMoons.umbriel, UranusMoons.titania, UranusMoons.oberon,
            NeptuneMoons.triton, NeptuneMoons.larissa, NeptuneMoons.proteus, NeptuneMoons.nereid,
            PlutoSystem.pluto, PlutoSystem.charon,
        ];
        _caches = new OrbitCache[_bodies.Length];
        for (int i = 0; i < _bodies.Length; i++)
        {
            _caches[i] = new OrbitCache("", _bodies[i], null, false, 1.0);
        }

        _planets =
        [
            PrimaryPlanets.mercury, PrimaryPlanets.venus, PrimaryPlanets.mars, PrimaryPlanets.jupiter,
            PrimaryPlanets.saturn, PrimaryPlanets.uranus, PrimaryPlanets.neptune,
        ];
        _coldJd = 2451545.0;
        _geocentricJd = 2451545.0;
        _warmJd = 2460676.5;
        for (int i = 0; i < _caches.Length; i++)
        {
            _caches[i].GetPositionFromCache(_warmJd);
        }
    }

    [Benchmark]
    public double AllBodiesAtNewDate()
    {
        // 1.37 days on each call: no memo and no earlier date can answer.
        _coldJd += 1.37;
        double sum = 0;
        for (int i = 0; i < _bodies.Length; i++)
        {
            Vector3D p = _bodies[i].GetPosition(_coldJd);
            sum += p.x;
        }

        return sum;
    }

    [Benchmark]
    public double NineGeocentricBodiesAtNewDate()
    {
        _geocentricJd += 1.37;
        double jd = _geocentricJd;
        Vector3D earth = PrimaryPlanets.earth.GetPosition(jd);
        double sum = -earth.x + PrimaryPlanets.moon.GetPosition(jd).x;
        for (int i = 0; i < _planets.Length; i++)
        {
            sum += (_planets[i].GetPosition(jd) - earth).x;
        }

        return sum;
    }

    [Benchmark]
    public double AllBodiesOneMinuteLater()
    {
        _warmJd += 1.0 / 1440.0;
        double sum = 0;
        for (int i = 0; i < _caches.Length; i++)
        {
            Vector3D p = _caches[i].GetPositionFromCache(_warmJd);
            sum += p.x;
        }

        return sum;
    }
}
