using BenchmarkDotNet.Attributes;
using Rendo;
using Rendo.Testing;
using Sky.Tests.Fakes;
using Zendri;
using Zendri.Astronomy;
using Zendri.Astronomy.Planets.Celestia;
using Zendri.MathLib;
using Zendri.Sky;

namespace Benchmarks.Sky;

/// <summary>
/// One frame of the solar system as the app runs it: every object's <c>realPosition</c> and <c>position</c> set
/// from its body, then three direction requests per object (layers, captions, selection), for the Sun, the planets,
/// the Moon, the Galilean moons, Titan, Pluto and six small bodies; at a new date each frame (the position caches
/// refill) and a minute after the last one. <c>EmptyFrame</c> is the engine step alone, which the frames include
/// (the direction memo is keyed by the frame). And one magnitude of Saturn, whose law is the longest.
/// </summary>
[MemoryDiagnoser]
public class SolarObjectsBenchmark
{
    private const double Start = 2460676.5;
    private readonly TestViewer _viewer = new();
    private readonly List<SolarObject> _objects = [];
    private Host? _host;
    private IDisposable? _attachment;
    private SolarObject _earth = null!;
    private PlanetSolarObject _sun = null!;
    private PlanetSolarObject _saturn = null!;
    private PointNavigator _navigator = null!;
    private double _jd = Start;
    private int _step;

    [GlobalSetup]
    public void Setup()
    {
        _host = new Host(new HostOptions { FrameClock = new ManualClock() });
        _attachment = HostContext.Attach(_host);
        IBodyMath sunModel = PrimaryPlanets.CreateSun();
        _sun = new SunSolarObject(Row(0, "Sun", 695700f), null, sunModel, false);
        BaseSolarObject sun = _sun.baseObject;
        _objects.Add(_sun);
        PlanetSolarObject Add(int id, string name, float radius, BaseSolarObject? parent, IBodyMath model, bool isMoon = false)
        {
            var p = new PlanetSolarObject(Row(id, name, radius), parent, model, isMoon);
            _objects.Add(p);
            return p;
        }

        Add(1, "Mercury", 2439.7f, sun, PrimaryPlanets.CreateMercury(sunModel));
        Add(2, "Venus", 6051.8f, sun, PrimaryPlanets.CreateVenus(sunModel));
        IBodyMath earthModel = PrimaryPlanets.CreateEarth(sunModel);
        _earth = Add(3, "Earth", 6371f, sun, earthModel);
        Add(31, "Moon", 1737.4f, _earth.baseObject, PrimaryPlanets.CreateMoon(), true);
        Add(4, "Mars", 3389.5f, sun, PrimaryPlanets.CreateMars(sunModel));
        IBodyMath jupiterModel = PrimaryPlanets.CreateJupiter(sunModel);
        PlanetSolarObject jupiter = Add(5, "Jupiter", 69911f, sun, jupiterModel);
        Add(51, "Io", 1821.6f, jupiter.baseObject, JupiterMoons.CreateIo(jupiterModel), true);
        Add(52, "Europa", 1560.8f, jupiter.baseObject, JupiterMoons.CreateEuropa(jupiterModel), true);
        Add(53, "Ganymede", 2634.1f, jupiter.baseObject, JupiterMoons.CreateGanymede(jupiterModel), true);
        Add(54, "Callisto", 2410.3f, jupiter.baseObject, JupiterMoons.CreateCallisto(jupiterModel), true);
        IBodyMath saturnModel = PrimaryPlanets.CreateSaturn(sunModel);
        _saturn = Add(6, "Saturn", 58232f, sun, saturnModel);
        Add(66, "Titan", 2574.7f, _saturn.baseObject, SaturnMoons.CreateTitan(saturnModel), true);
        Add(7, "Uranus", 25362f, sun, PrimaryPlanets.CreateUranus(sunModel));
        Add(8, "Neptune", 24622f, sun, PrimaryPlanets.CreateNeptune(sunModel));
        Add(91, "Pluto", 1188.3f, sun, PrimaryPlanets.CreatePluto(sunModel));
        for (int i = 0; i < 6; i++)
        {
            // Main-belt orbits, q in km, angles in degrees, periods in days (made-up but typical elements).
            var orbit = new EllipticalOrbit((2.0 + (0.2 * i)) * 149597870.7, 0.1 + (0.02 * i), 5.0 + i, 80.0 + (30 * i), 70.0 + (20 * i), 10.0 * i, 1300.0 + (150 * i), 2460000.5, false);
            var model = new BodyMath(orbit, null, null, BodyMath.EclipticFrame);
            var row = new EllipticalObject { id = 1000 + i, type = (int)SkyObjectType.Asteroid, name = "a" + i, radius = 100f, albedo = 0.1f };
            _objects.Add(new AsteroidSolarObject(row, new BaseSolarObject(row.name, model, sun, row.radius)));
        }

        _navigator = new PointNavigator(Vector3D.zero);
        Frame(Start);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host?.Dispose();
        _attachment?.Dispose();
    }

    [Benchmark]
    public void EmptyFrame() => _host!.Step();

    /// <summary>Each frame 37 days after the last, over a 500-year cycle: every spline refills.</summary>
    [Benchmark]
    public Vector3D FrameAtNewDate()
    {
        _step = (_step + 1) % 5000;
        return Frame(Start + (_step * 37.0));
    }

    /// <summary>A minute after the last frame, back and forth.</summary>
    [Benchmark]
    public Vector3D FrameAMinuteLater()
    {
        _jd = _jd == Start ? Start + (1.0 / 1440.0) : Start;
        return Frame(_jd);
    }

    [Benchmark]
    public float SaturnMagnitude() => _saturn.GetMagnitude(_sun, _jd, _navigator);

    private static PlanetObject Row(int id, string name, float radius) => new() { id = id, name = name, radius = radius, selectable = true, fakeRadiusScale = 1f };

    private Vector3D Frame(double jd)
    {
        _host!.Step();
        Vector3D centre = _earth.baseObject.GetPosition(jd);
        _navigator.CenterPosition = centre;
        Vector3D sum = Vector3D.zero;
        for (int i = 0; i < _objects.Count; i++)
        {
            SolarObject o = _objects[i];
            Vector3D real = o.baseObject.GetPosition(jd);
            o.realPosition = real;
            o.position = real - centre;
            sum += o.GetDirection(_viewer);
            sum += o.GetDirection(_viewer);
            sum += o.GetDirection(_viewer);
        }

        return sum;
    }
}
