using BenchmarkDotNet.Attributes;
using Rendo;
using Rendo.Testing;
using Zendri;
using Zendri.Astronomy;
using Zendri.LocationService;
using Zendri.Lumetra;
using Zendri.Sky;
using Zendri.Sky.Satellites;
using Zendri.UI;

namespace Benchmarks.Search;

/// <summary>
/// The search list's per-frame call into the provider for 12 visible rows of stars that rise and set at 40° N
/// (δ −40° to +15°): the idle call (no refresh due), the two-second refresh when no stored rise or set has passed
/// (colours and altitudes anew), and the refresh that searches every row's next rise and set again (every stored
/// time passed, or rows made anew).
/// </summary>
/// <remarks>
/// A row of an object that never rises or never sets keeps no rise or set and is searched again at each refresh, as
/// in the third case. On a busy machine run it with <c>--inProcess</c>.
/// </remarks>
[MemoryDiagnoser]
public class SearchRowsBenchmark
{
    private const int Rows = 12;

    private readonly Dictionary<(int Section, int Index), ListItem> _rows = new();
    private Host? _host;
    private IDisposable? _attachment;
    private LumetraSearchProvider? _provider;
    private SearchTab? _stars;

    [GlobalSetup]
    public void Setup()
    {
        string assets = Path.Combine(AppContext.BaseDirectory, "assets");
        _host = new Host(new HostOptions { FrameClock = new ManualClock(0.0), AssetsFolder = assets, ScreenWidth = 1280, ScreenHeight = 800 });
        _attachment = HostContext.Attach(_host);
        Localization.SystemLocaleSource = static () => "en_US";
        InterfaceToolkit.Install(_host);
        SearchTemplates.Register(_host);
        IBodyMath sunModel = PrimaryPlanets.CreateSun();
        var sunBody = new BaseSolarObject("Sun", sunModel, null, 695700.0);
        var earth = new SolarObject(3, SkyObjectType.Planet, "Earth", new BaseSolarObject("Earth", PrimaryPlanets.CreateEarth(sunModel), sunBody, 6371.0), false);
        var registry = new StarsRegistry(earth);
        for (int i = 0; i < Rows; i++)
        {
            registry.Stars.Add(new Star { id = i, HIP = 1000 + i, ra = i * 2f, dec = -40f + (i * 5f), magnitude = 2f, distance = 10f + i });
        }

        SkyCore.Objects = registry;
        ServiceInitializer.RegisterInstance<IObjects>(registry);
        SkyCore.navigator = new Navigator();
        SkyCore.navigator.GetObserver().CurrentLocation = new Location(40.0, 0.0, 0.0, Location.Type.User);
        _provider = new LumetraSearchProvider();
        _stars = _provider.GetTab(3);
        Template template = _host.Templates.Load(LumetraSearchProvider.ListItemSearchTemplatePath)!;
        Node parent = _host.CreateNode("Rows");
        for (int i = 0; i < Rows; i++)
        {
            InfoListItem row = _host.Instantiate(template, parent).GetScript<InfoListItem>()!;
            _provider.SetSearchInfo(row, _stars[0][i], LumetraSearchProvider.CommentOnTag, isCreate: true);
            _rows[(0, i)] = row;
        }

        _host.Step();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        SkyCore.Objects = null;
        SkyCore.navigator = null;
        _host?.Dispose();
        _attachment?.Dispose();
    }

    /// <summary>A frame with no refresh due: nothing but the timer.</summary>
    [Benchmark]
    public void IdleFrame() => _provider!.SetSearchInfo(_rows, _stars!, isCreate: false);

    /// <summary>The refresh of the 12 rows whose stored times have not passed.</summary>
    [Benchmark]
    public void Refresh12Rows() => _provider!.RefreshSearchInfo(_rows, _stars!, isCreate: false);

    /// <summary>The refresh that searches the 12 rows' next rise and set again.</summary>
    [Benchmark]
    public void Refresh12RowsWithRiseAndSet() => _provider!.RefreshSearchInfo(_rows, _stars!, isCreate: true);

    /// <summary>A registry of the Earth and a few stars.</summary>
    private sealed class StarsRegistry(SolarObject earth) : IObjects
    {
        public List<SkyObject> Stars { get; } = [];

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

        public SolarObject? Earth => earth;

        public ISatellitesLoader? SatellitesLoader => null;

        public void Initialize()
        {
        }

        public SkyObject? SkyObject(SkyObjectType type, int id) => null;

        public T? SkyObject<T>(SkyObjectType type, int id)
            where T : SkyObject => null;

        public SkyObject? SkyObject(string tag) => null;

        public T? SkyObject<T>(string tag)
            where T : SkyObject => null;

        public IEnumerable<SkyObject> SkyObjects(SkyObjectType type) => type == SkyObjectType.Star ? Stars : [];

        public IEnumerable<T> SkyObjects<T>(SkyObjectType type)
            where T : SkyObject => SkyObjects(type).OfType<T>();

        public IEnumerable<SolarObject> SolarObjects() => [earth];

        public void RequestUpdate(SkyObjectType type)
        {
        }

        public void RequestUpdate()
        {
        }
    }
}
