using BenchmarkDotNet.Attributes;
using Rendo;
using Zendri;
using Zendri.Astronomy;
using Zendri.LocationService;
using Zendri.Lumetra;
using Zendri.Sky;
using Zendri.UI;

namespace Benchmarks.Tonight;

/// <summary>
/// The live-sky panel at New York on 2024-06-20, open with the day unchanged: one frame of the open panel (the host
/// step with the layout of the pictures, the six blocks and the Moon roll's shown cards).
/// </summary>
[MemoryDiagnoser]
public class SkylivePanelBenchmark
{
    private Host? _host;
    private IDisposable? _attachment;

    [GlobalSetup]
    public void Setup()
    {
        string assets = Path.Combine(AppContext.BaseDirectory, "assets");
        string root = Path.Combine(Path.GetTempPath(), "skylive-bench-" + Guid.NewGuid().ToString("N"));
        _host = new Host(new HostOptions
        {
            FrameClock = new FixedFrameClock(1.0 / 60.0),
            AssetsFolder = assets,
            ResourceFolder = Path.Combine(assets, "Resources"),
            PersistentDataFolder = Directory.CreateDirectory(Path.Combine(root, "data")).FullName,
            TemporaryCacheFolder = Directory.CreateDirectory(Path.Combine(root, "cache")).FullName,
            WallClock = new FixedWallClock(new DateTime(2024, 6, 20, 16, 0, 0, DateTimeKind.Utc), TimeZoneInfo.FindSystemTimeZoneById("America/New_York")),
        });
        _attachment = HostContext.Attach(_host);
        Paths.InitRendoApplicationPaths();
        Localization.activeLanguage = "en";
        DeviceClock.Use(_host.WallClock);
        IBodyMath sunModel = PrimaryPlanets.CreateSun();
        var sunBody = new BaseSolarObject("Sun", sunModel, null, 695700.0);
        var earth = new SolarObject(3, SkyObjectType.Planet, "Earth", new BaseSolarObject("Earth", PrimaryPlanets.CreateEarth(sunModel), sunBody, 6371.0), false);
        var sun = new SolarObject(0, SkyObjectType.Planet, "Sun", sunBody, false);
        SkyCore.Objects = new NocturoPanelBenchmark.SunRegistry(earth, sun);
        SkyCore.navigator = new Navigator();
        SkyCore.navigator.GetObserver().CurrentLocation = new Location(0, "New York", null, "America/New_York", "US", 40.7128, -74.006, 10.0);
        TimeManager.Instance = new TimeManager();
        MainScreenTemplates.Register(_host);

        InterfaceRoot interfaceRoot = _host.CreateNode("Interface").AddScript<InterfaceRoot>();
        interfaceRoot.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        Node node = _host.Instantiate(_host.Templates.Load(PanelManager.TemplateFolder + SkyliveTemplates.PanelPath)!, interfaceRoot.Node);
        SkyliveScript panel = node.GetScript<SkyliveScript>()!;
        node.SetActive(false);
        Step(2);
        panel.Open();
        Step(120);
        if (!panel.IsOpened || panel.info["Sun"].infoValue[0].Text.Length == 0)
        {
            throw new InvalidOperationException("the panel did not open with the Sun's block filled");
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        SkyCore.Objects = null;
        SkyCore.navigator = null;
        _host?.Dispose();
        _attachment?.Dispose();
    }

    /// <summary>A frame of the open panel with the day unchanged.</summary>
    [Benchmark]
    public void OpenPanelFrame() => _host!.Step();

    private void Step(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            _host!.Step();
        }
    }
}
