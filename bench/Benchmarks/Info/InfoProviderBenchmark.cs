using BenchmarkDotNet.Attributes;
using Rendo;
using Rendo.Testing;
using Sky.Tests.Fakes;
using Zendri;
using Zendri.Astronomy;
using Zendri.LocationService;
using Zendri.Lumetra;
using Zendri.MathLib;
using Zendri.Sky;
using Zendri.Sky.Satellites;

namespace Benchmarks.Info;

/// <summary>
/// The card's two repeated steps for Mars: the figures recomputed once a second (the shipped planet list at the
/// present moment, on the body theories), and the nearness comparison of the captions' per-frame sort.
/// </summary>
[MemoryDiagnoser]
public class InfoProviderBenchmark
{
    private Host? _host;
    private IDisposable? _attachment;
    private InfoProvider? _card;
    private SolarObject? _near;
    private SolarObject? _far;

    [GlobalSetup]
    public void Setup()
    {
        string assets = Path.Combine(AppContext.BaseDirectory, "assets");
        _host = new Host(new HostOptions
        {
            FrameClock = new ManualClock(),
            AssetsFolder = assets,
            ResourceFolder = Path.Combine(assets, "Resources"),
        });
        _attachment = HostContext.Attach(_host);
        Localization.SystemLocaleSource = static () => "en_US";
        // One Sun model feeds the Earth and Mars theories, and the Sun object built from it is
        // passed to both bodies, so the Sun has to be made first.
        IBodyMath sunModel = PrimaryPlanets.CreateSun();
        var sun = new BaseSolarObject("Sun", sunModel, null, 695700.0);
        var earth = new SolarObject(3, SkyObjectType.Planet, "Earth", new BaseSolarObject("Earth", PrimaryPlanets.CreateEarth(sunModel), sun, 6371.0), false);
        var mars = new MarsBody(new BaseSolarObject("Mars", PrimaryPlanets.CreateMars(sunModel), sun, 3389.5));
        var registry = new CardRegistry(earth, new SolarObject(0, SkyObjectType.Planet, "Sun", sun, false));
        SkyCore.Objects = registry;
        var navigator = new Navigator();
        navigator.GetObserver().CurrentLocation = new Location(51.4769, -0.0005, 0.0, Location.Type.User);
        var viewer = new TestViewer();
        SkyCoreBase.Instance.GetViewer = () => viewer;
        SkyCoreBase.Instance.GetNavigatorPosition = static () => Vector3D.zero;
        SkyCore.selection = new Picked(mars);
        // The navigator position above is the zero vector, so these two lie 1 and 2 units from it
        // in perpendicular directions: their distances differ and cannot tie.
        _near = new SolarObject(1, SkyObjectType.Mission, "Near", new BaseSolarObject("Near", 1.0), false) { position = new Vector3D(0.0, 0.0, 1.0) };
        _far = new SolarObject(2, SkyObjectType.Mission, "Far", new BaseSolarObject("Far", 1.0), false) { position = new Vector3D(0.0, 2.0, 0.0) };
        _card = new InfoProvider(new InfoGalleryProvider()) { NavigatorSource = () => navigator };
        _card.UpdateData();
        _card.OnInfoItemOpen(InfoProvider.MenuMissions);
        // Stops the run if the card is nearly empty, since the timing would then mean little: 9
        // figures throw, 10 pass.
        if (_card.figureData.Keys.Count < 10)
        {
            throw new InvalidOperationException("Mars shows " + _card.figureData.Keys.Count + " figures.");
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // These statics outlive the host, and the viewer hook's closure keeps the viewer reachable
        // until it is cleared.
        SkyCore.Objects = null;
        SkyCore.selection = null;
        SkyCoreBase.Instance.GetViewer = null;
        SkyCoreBase.Instance.GetNavigatorPosition = null;
        // The host is disposed while still attached. The null checks let this run even when Setup
        // threw before assigning the fields.
        _host?.Dispose();
        _attachment?.Dispose();
    }

    [Benchmark]
    public void UpdateFiguresMars() => _card!.UpdateFigures();

    /// <summary>
    /// Asks in both orders so that each object takes each argument position, and returns the sum so
    /// the calls cannot be optimised away. One operation is therefore two comparisons.
    /// </summary>
    [Benchmark]
    public int IsCloserCaptionedObject() => _card!.IsCloserCaptionedObject(_near!, _far!) + _card.IsCloserCaptionedObject(_far!, _near!);

    /// <summary>Mars with one mission, so the card labels missions.</summary>
    private sealed class MarsBody(BaseSolarObject body) : SolarObject(4, SkyObjectType.Planet, "Mars", body, false)
    {
        /// <summary>
        /// Builds a new list on every read, so a read inside a timed call shows up in the memory
        /// figures.
        /// </summary>
        public override List<string>? Missions => ["Viking 1"];

        public override string? GetFiguresKind() => "planet";
    }

    private sealed class Picked(SkyObject obj) : ISelection
    {
        public SkyObject? SelectedObject { get; set; } = obj;

        /// <summary>
        /// Falls back to None when the selection has been set to null.
        /// </summary>
        public SkyObjectType SelectedObjectType => SelectedObject?.type ?? SkyObjectType.None;

        public bool UnselectWhenOffscreen => false;

        public void OnClick(Vec2 pos)
        {
        }
    }

    /// <summary>A registry of the Earth and the Sun.</summary>
    private sealed class CardRegistry(SolarObject earth, SolarObject sun) : IObjects
    {
        /// <summary>
        /// The empty accessors drop subscribers, so no handler is kept and no update is ever
        /// raised.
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

        public SolarObject? Sun => sun;

        public SolarObject? Moon => null;

        public SolarObject? Earth => earth;

        public ISatellitesLoader? SatellitesLoader { get; set; }

        public void Initialize()
        {
        }

        /// <summary>
        /// This and the other lookups find nothing, whatever the type, id or tag.
        /// </summary>
        public SkyObject? SkyObject(SkyObjectType type, int id) => null;

        public T? SkyObject<T>(SkyObjectType type, int id)
            where T : SkyObject => null;

        public SkyObject? SkyObject(string tag) => null;

        public T? SkyObject<T>(string tag)
            where T : SkyObject => null;

        public IEnumerable<SkyObject> SkyObjects(SkyObjectType type) => [];

        public IEnumerable<T> SkyObjects<T>(SkyObjectType type)
            where T : SkyObject => [];

        /// <summary>
        /// Mars is left out: it is reached through SkyCore.selection, not through this registry.
        /// </summary>
        public IEnumerable<SolarObject> SolarObjects() => [earth, sun];

        public void RequestUpdate(SkyObjectType type)
        {
        }

        public void RequestUpdate()
        {
        }
    }
}
