using BenchmarkDotNet.Attributes;
using Rendo;
using Rendo.Testing;
using Zendri;
using Zendri.LocationService;
using Zendri.Lumetra;
using Zendri.Sky;

namespace Benchmarks.SkyView;

/// <summary>
/// The sky scene's frame on a headless host over the shipped assets, with a full registry: the Sun, the planets and
/// their moons, 200 small bodies and 100 active satellites. <see cref="HubFrameStep"/> is the hub's frame and late
/// step (clock, every position, the view, line colours, night mode, projection quality, the keeper);
/// <see cref="SceneFrame"/> a whole engine frame of the scene (the hub, the viewer, the star field and the
/// selection). With <see cref="Clock"/> "running" the clock runs at an hour a second, so every frame computes new
/// positions, and objects rise, set and pass the view centre: captions go to new objects and the nearest constellation's
/// figure is made, which allocates when it happens. "stopped" is the steady state of a still sky and view, which
/// allocates nothing. The "app" registry is the program's own (<see cref="LumetraObjects"/> over the shipped
/// catalogue, no satellites).
/// </summary>
[MemoryDiagnoser]
public class SkyFrameBenchmark
{
    private const string Line1 = "1 00005U 58002B   00179.78495062  .00000023  00000-0  28098-4 0  4753";
    private const string Line2 = "2 00005  34.2682 348.7242 1859667 331.7664  19.3264 10.82419157413667";

    private string _root = string.Empty;
    private Host? _host;
    private IDisposable? _attachment;
    private SkyCore? _core;

    [Params("full", "app")]
    public string Registry { get; set; } = "full";

    [Params("running", "stopped")]
    public string Clock { get; set; } = "running";

    [GlobalSetup]
    public void Setup()
    {
        _root = Path.Combine(Path.GetTempPath(), "sky-frame-bench-" + Guid.NewGuid().ToString("N"));
        string assets = Path.Combine(AppContext.BaseDirectory, "assets");
        _host = new Host(new HostOptions
        {
            FrameClock = new ManualClock(1.0 / 60.0),
            AssetsFolder = assets,
            ResourceFolder = Path.Combine(assets, "Resources"),
            PersistentDataFolder = _root,
            ScreenWidth = 1280,
            ScreenHeight = 800,
        });
        _attachment = HostContext.Attach(_host);
        Localization.SystemLocaleSource = static () => "en_US";
        Paths.InitRendoApplicationPaths();
        ServiceInitializer.RegisterInstance<IObjects>(Registry == "app" ? new LumetraObjects() : new FullRegistry());
        _host.Scenes.Register(SkyScene.Name, _ => SkyScene.Build(_host));
        _host.Scenes.Load(SkyScene.Name);
        _host.Step(2);
        _core = _host.Find("/Sky")!.GetScript<SkyCore>()!;
        SkyCore.navigator!.GetObserver().CurrentLocation = new Location(51.4769, -0.0005, 0.0, Location.Type.User);
        LumetraTimeManager.Instance.NowMode = false;
        SkyCore.interfaceScript!.JDspeed = Clock == "running" ? 1.0 / 24.0 : 0.0;
        _host.Step(120);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host?.Dispose();
        _attachment?.Dispose();
        SkyCore.navigator = null;
        SkyCore.Objects = null;
        ObjectsDB.CloseDB();
        try
        {
            Directory.Delete(_root, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder does no harm.
        }
    }

    [Benchmark]
    public void HubFrameStep()
    {
        _core!.FrameStep();
        _core.LateStep();
    }

    [Benchmark]
    public void SceneFrame() => _host!.Step();

    /// <summary>The bare registry's Sun, Earth and Moon, the other planets and moons, 200 asteroids and 100 active satellites.</summary>
    private sealed class FullRegistry : SimpleObjects
    {
        protected override void FillObjects()
        {
            base.FillObjects();
            Dictionary<int, SkyObject> planets = Objects[SkyObjectType.Planet];
            foreach (PlanetSolarObject p in SolarConstructor.CreateSolar())
            {
                planets.TryAdd(p.id, p);
            }

            var asteroids = new Dictionary<int, SkyObject>();
            for (int i = 0; i < 200; i++)
            {
                var row = new EllipticalObject
                {
                    id = 1000 + i,
                    type = (int)SkyObjectType.Asteroid,
                    name = "A" + i,
                    epoch = 2460000.5,
                    semiMajorAxis = 2.2 + (0.01 * i),
                    eccentricity = 0.05 + (0.001 * i),
                    inclination = i % 30,
                    ascendingNode = (7 * i) % 360,
                    argOfPericenter = (13 * i) % 360,
                    meanAnomaly = (17 * i) % 360,
                    meanMotion = 0.2 + (0.0005 * i),
                    radius = 50f,
                };
                asteroids[row.id] = SolarConstructor.CreateAsteroid(row, null);
            }

            Objects[SkyObjectType.Asteroid] = asteroids;
            var satellites = new Dictionary<int, SkyObject>();
            for (int i = 0; i < 100; i++)
            {
                satellites[i + 1] = new Satellite(i + 1, 5, "00005", Line1, Line2, Earth!) { IsActive = true };
            }

            Objects[SkyObjectType.Satellite] = satellites;
        }

        public override IEnumerable<SolarObject> SolarObjects() =>
            Objects[SkyObjectType.Planet].Values.Concat(Objects[SkyObjectType.Asteroid].Values).OfType<SolarObject>();
    }
}
