/*
 * Times an observer's up vector, position and look rotation, plus one step of the sky clock,
 * without building a scene. Setup makes a host, puts a one-body registry in the static
 * SkyCore.Objects, then creates the navigator and the clock that the benchmarks call. Each query
 * comes as a pair: one asks for a constant date, the other moves a shared date on before asking.
 * Cleanup clears the static registry and then disposes the host and its attachment.
 */
using BenchmarkDotNet.Attributes;
using Rendo;
using Rendo.Testing;
using Zendri;
using Zendri.Astronomy;
using Zendri.LocationService;
using Zendri.Lumetra;
using Zendri.MathLib;
using Zendri.Sky;
using Zendri.Sky.Satellites;

namespace Benchmarks.SkyView;

/// <summary>
/// The observer's queries as the layers ask them several times a frame, on the Earth of the body theories: at the
/// date already asked (the cache) and at a new date every call (the theory's rotation); and one step of the sky
/// clock in whole-day stepping.
/// </summary>
[MemoryDiagnoser]
public class NavigatorBenchmark
{
    private Host? _host;
    private IDisposable? _attachment;
    private Navigator? _navigator;
    private LumetraTimeManager? _clock;
    /// <summary>
    /// Shared by the three new-date benchmarks. Each call adds 1e-5 day, about 0.86 s, which is far
    /// above the spacing of doubles near 2.46 million (about 5e-10), so every call really asks for
    /// a different date.
    /// </summary>
    private double _jd = 2461119.5;

    [GlobalSetup]
    public void Setup()
    {
        _host = new Host(new HostOptions { FrameClock = new ManualClock() });
        _attachment = HostContext.Attach(_host);
        _host.Time.TargetFrameRate = 60;
        IBodyMath sunModel = PrimaryPlanets.CreateSun();
        var sun = new BaseSolarObject("Sun", sunModel, null, 695700.0);
        var earth = new BaseSolarObject("Earth", PrimaryPlanets.CreateEarth(sunModel), sun, 6371.0);
        // The id 3 and the Planet type must match the lookup in EarthRegistry, or a query by type
        // and id returns null.
        SkyCore.Objects = new EarthRegistry(new SolarObject(3, SkyObjectType.Planet, "Earth", earth, false));
        _navigator = new Navigator();
        _navigator.GetObserver().CurrentLocation = new Location(51.4769, -0.0005, 0.0, Location.Type.User);
        _clock = new LumetraTimeManager { NowMode = false };
        // Ten frames with the same arguments as the benchmark take the clock past its first steps
        // before timing starts.
        for (int i = 0; i < 10; i++)
        {
            _host.Step();
            _clock.Update(2.0, false, false);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        SkyCore.Objects = null;
        _host?.Dispose();
        _attachment?.Dispose();
    }

    [Benchmark]
    public Vector3D UpRepeatedDate() => _navigator!.Up(2461119.5);

    [Benchmark]
    public Vector3D UpNewDate() => _navigator!.Up(_jd += 1e-5);

    [Benchmark]
    public Vector3D PositionRepeatedDate() => _navigator!.Position(2461119.5);

    [Benchmark]
    public Vector3D PositionNewDate() => _navigator!.Position(_jd += 1e-5);

    [Benchmark]
    public QuaternionD LookRotationRepeatedDate() => _navigator!.LookRotation(2461119.5);

    [Benchmark]
    public QuaternionD LookRotationNewDate() => _navigator!.LookRotation(_jd += 1e-5);

    [Benchmark]
    public double ClockStepInWholeDays() => _clock!.Update(2.0, false, false);
}

/// <summary>A registry holding only an Earth.</summary>
internal sealed class EarthRegistry : IObjects
{
    public EarthRegistry(SolarObject earth)
    {
        Earth = earth;
    }

    /// <summary>
    /// The empty accessors accept a subscription and drop the handler, so nothing is stored and the
    /// event is never raised.
    /// </summary>
    public event ObjectUpdatedEventHandler? ObjectUpdated
    {
        add { }
        remove { }
    }

    public event ObjectsUpdatedEventHandler? ObjectsUpdated
    {
        add { }
        remove { }
    }

    public SolarObject? Sun => null;

    public SolarObject? Moon => null;

    public SolarObject? Earth { get; }

    public ISatellitesLoader? SatellitesLoader => null;

    public void Initialize()
    {
    }

    public SkyObject? SkyObject(SkyObjectType type, int id) => type == SkyObjectType.Planet && id == 3 ? Earth : null;

    /// <summary>
    /// The cast yields null, not an exception, when the object found is of another type.
    /// </summary>
    public T? SkyObject<T>(SkyObjectType type, int id)
        where T : SkyObject => SkyObject(type, id) as T;

    public SkyObject? SkyObject(string tag) => tag == "Earth" ? Earth : null;

    public T? SkyObject<T>(string tag)
        where T : SkyObject => SkyObject(tag) as T;

    public IEnumerable<SkyObject> SkyObjects(SkyObjectType type) => type == SkyObjectType.Planet ? [Earth!] : [];

    /// <summary>
    /// OfType drops objects of other types, so a mismatched T gives an empty sequence.
    /// </summary>
    public IEnumerable<T> SkyObjects<T>(SkyObjectType type)
        where T : SkyObject => SkyObjects(type).OfType<T>();

    public IEnumerable<SolarObject> SolarObjects() => [Earth!];

    public void RequestUpdate(SkyObjectType type)
    {
    }

    public void RequestUpdate()
    {
    }
}
