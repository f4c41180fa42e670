using BenchmarkDotNet.Attributes;
using Rendo;
using Zendri;
using Zendri.Astronomy;
using Zendri.LocationService;
using Zendri.Lumetra;
using Zendri.Sky;
using Zendri.Sky.Satellites;
using Zendri.Sky.SkyCalculator;
using Zendri.UI;
using TonightEvent = Zendri.Lumetra.Calendar.CalendarEvent;

namespace Benchmarks.Tonight;

/// <summary>
/// The tonight panel at New York on the evening of 2024-12-07, open on one event of the Sun: a frame of the open panel
/// at rest (the host step with the interface's layout pass), the view's per-frame step while its content fades (the
/// alpha and the curve's colour), and one redraw of the plot (101 altitudes, the night zones, labels, midnight lines
/// and ticks from their pools).
/// </summary>
[MemoryDiagnoser]
public class NocturoPanelBenchmark
{
    private Host? _host;
    private IDisposable? _attachment;
    private NocturoPanel? _panel;
    private SolarObject? _sun;
    private double _day;

    [GlobalSetup]
    public void Setup()
    {
        string assets = Path.Combine(AppContext.BaseDirectory, "assets");
        string root = Path.Combine(Path.GetTempPath(), "nocturo-bench-" + Guid.NewGuid().ToString("N"));
        _host = new Host(new HostOptions
        {
            FrameClock = new FixedFrameClock(1.0 / 60.0),
            AssetsFolder = assets,
            ResourceFolder = Path.Combine(assets, "Resources"),
            PersistentDataFolder = Directory.CreateDirectory(Path.Combine(root, "data")).FullName,
            TemporaryCacheFolder = Directory.CreateDirectory(Path.Combine(root, "cache")).FullName,
            WallClock = new FixedWallClock(new DateTime(2024, 12, 8, 1, 0, 0, DateTimeKind.Utc), TimeZoneInfo.FindSystemTimeZoneById("America/New_York")),
        });
        _attachment = HostContext.Attach(_host);
        Paths.InitRendoApplicationPaths();
        Localization.activeLanguage = "en";
        DeviceClock.Use(_host.WallClock);
        IBodyMath sunModel = PrimaryPlanets.CreateSun();
        var sunBody = new BaseSolarObject("Sun", sunModel, null, 695700.0);
        var earth = new SolarObject(3, SkyObjectType.Planet, "Earth", new BaseSolarObject("Earth", PrimaryPlanets.CreateEarth(sunModel), sunBody, 6371.0), false);
        _sun = new SolarObject(0, SkyObjectType.Planet, "Sun", sunBody, false);
        SkyCore.Objects = new SunRegistry(earth, _sun);
        SkyCore.navigator = new Navigator();
        SkyCore.navigator.GetObserver().CurrentLocation = new Location(0, "New York", null, "America/New_York", "US", 40.7128, -74.006, 10.0);
        TimeManager.Instance = new TimeManager();
        MainScreenTemplates.Register(_host);

        InterfaceRoot interfaceRoot = _host.CreateNode("Interface").AddScript<InterfaceRoot>();
        interfaceRoot.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        Node node = _host.Instantiate(_host.Templates.Load(PanelManager.TemplateFolder + NocturoPanel.PanelPath)!, interfaceRoot.Node);
        _panel = node.GetScript<NocturoPanel>()!;
        node.SetActive(false);
        Step(2);
        _panel.Open();
        Step(2);
        _panel.nocturo!.list!.ParseEvents([new TonightEvent("Sun", 0.0, 0.0, [_sun], CalendarEventType.AboveHorizon, "The Sun.")], _panel.JD);
        Step(120);
        _day = TimeUtils.StartOfDay(TimeUtils.GetNowJD(), null);
        if (!_panel.IsOpened || _panel.nocturo.plotControl!.selectedObject != _sun)
        {
            throw new InvalidOperationException("the panel did not open on the Sun's event");
        }

        // The fade-in started again and held: the view's fade step then runs every call with the same time left.
        _panel.nocturo.ShowContentIfReady();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        SkyCore.Objects = null;
        SkyCore.navigator = null;
        _host?.Dispose();
        _attachment?.Dispose();
    }

    /// <summary>The view's per-frame work during a fade: the tween's next value and the curve's colour.</summary>
    [Benchmark]
    public void FadeStep() => _panel!.nocturo!.StepFade(0f);

    /// <summary>A frame of the open panel at rest: the host step, the interface's layout pass included.</summary>
    [Benchmark]
    public void OpenPanelFrame() => _host!.Step();

    /// <summary>One redraw of the plot over the tonight window.</summary>
    [Benchmark]
    public void PlotRedraw() => _panel!.nocturo!.plotControl!.Apply(_sun, _day - 0.125, _day + 1.5);

    private void Step(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            _host!.Step();
        }
    }

    /// <summary>A registry of the Earth and the Sun.</summary>
    internal sealed class SunRegistry(SolarObject earth, SolarObject sun) : IObjects
    {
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

        public SolarObject? Sun => sun;

        public SolarObject? Moon => null;

        public SolarObject? Earth => earth;

        public ISatellitesLoader? SatellitesLoader => null;

        public void Initialize()
        {
        }

        public SkyObject? SkyObject(SkyObjectType type, int id) => type == SkyObjectType.Planet && id == 3 ? earth : type == SkyObjectType.Planet && id == 0 ? sun : null;

        public T? SkyObject<T>(SkyObjectType type, int id)
            where T : SkyObject => SkyObject(type, id) as T;

        public SkyObject? SkyObject(string tag) => tag == "Sun" ? sun : tag == "Earth" ? earth : null;

        public T? SkyObject<T>(string tag)
            where T : SkyObject => SkyObject(tag) as T;

        public IEnumerable<SkyObject> SkyObjects(SkyObjectType type) => type == SkyObjectType.Planet ? [earth, sun] : [];

        public IEnumerable<T> SkyObjects<T>(SkyObjectType type)
            where T : SkyObject => SkyObjects(type).OfType<T>();

        public IEnumerable<SolarObject> SolarObjects() => [earth, sun];

        public void RequestUpdate(SkyObjectType type)
        {
        }

        public void RequestUpdate()
        {
        }
    }
}
