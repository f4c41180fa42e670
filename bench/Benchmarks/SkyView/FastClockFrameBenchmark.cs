using BenchmarkDotNet.Attributes;
using Rendo;
using Rendo.Testing;
using Zendri;
using Zendri.LocationService;
using Zendri.Lumetra;
using Zendri.MathLib;
using Zendri.Sky;

namespace Benchmarks.SkyView;

/// <summary>
/// A whole engine frame of the sky scene on a headless host over the shipped assets and the program's own registry
/// (<see cref="LumetraObjects"/>), at the place, date and view of tools/scenarios/memory-running-clock.json (40° N,
/// 2026-01-28 20:00 UTC, azimuth 131°, altitude 50°, 90° across), with the clock at <see cref="Clock"/> days a
/// second and 1/60 s frames. At 365.25 days a second the sky turns about six times a frame, so every frame shows
/// other deep-sky objects and another constellation is nearest the centre: the deep-sky sceneries are taken and given
/// back and the nearest figure changes every frame. The bytes a frame are the mean over the run.
/// </summary>
[MemoryDiagnoser]
public class FastClockFrameBenchmark
{
    private const double StartJD = 2461069.3333333333;

    private string _root = string.Empty;
    private Host? _host;
    private IDisposable? _attachment;

    /// <summary>Days of sky time a second.</summary>
    [Params(0.0, 1.0, 365.25)]
    public double Clock { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _root = Path.Combine(Path.GetTempPath(), "fast-clock-bench-" + Guid.NewGuid().ToString("N"));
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
        ServiceInitializer.RegisterInstance<IObjects>(new LumetraObjects());
        _host.Scenes.Register(SkyScene.Name, _ => SkyScene.Build(_host));
        _host.Scenes.Load(SkyScene.Name);
        _host.Step(2);
        Navigator navigator = SkyCore.navigator!;
        navigator.GetObserver().CurrentLocation = new Location(40.0, 0.0, 0.0, Location.Type.User);
        LumetraTimeManager.Instance.NowMode = false;
        LumetraTimeManager.Instance.JD = StartJD;
        SkyViewerScript viewer = _host.Find("SkyViewer")!.GetScript<SkyViewerScript>()!;
        viewer.Rotation = navigator.LookRotation(StartJD) * QuaternionD.EulerDeg(-50.0, 131.1473, 0.0);
        viewer.UniversalFieldOfView = 90f;
        SkyCore.interfaceScript!.JDspeed = Clock;

        // The warm-up of the scenario runs: the fades and the first sceneries settle.
        _host.Step(300);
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
    public void SceneFrame() => _host!.Step();
}
