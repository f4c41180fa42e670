/*
 * Times three pieces of label work, each over a scene that its setup has checked. SetupCaptions
 * serves the layout and registry benchmarks with two caption scripts on one host, and
 * SetupInfoCaptions serves the info card; both start with MakeHost, which creates the host and
 * points the shared SkyCoreBase hooks at a test viewer. Private stubs stand in for the screen, the
 * sky and the info provider, so the load is fixed. Each setup steps the host before timing and
 * throws when the counts are not the expected ones. Cleanup clears the hooks, which would
 * otherwise outlive the host.
 */
using BenchmarkDotNet.Attributes;
using Rendo;
using Rendo.Testing;
using Sky.Tests.Fakes;
using Zendri;
using Zendri.Lumetra;
using Zendri.MathLib;
using Zendri.Sky;

namespace Benchmarks.SkyView;

/// <summary>
/// The sky captions and the info-card labels on a headless host over the shipped assets (styles, font, catalogue):
/// <see cref="LayoutPass60"/> is the captions' per-frame layout (centres, edge factors, the sort along the caption
/// axis, overlaps, covering bodies, placement and fades) with 60 captions shown in a grid;
/// <see cref="RefreshFullRegistry"/> rebuilds the wanted set over the whole catalogue registry (every solar-system
/// body, constellation, meteor shower, deep-sky object and star); <see cref="InfoCaptions20"/> is a frame of the
/// info card with 20 labels.
/// </summary>
[MemoryDiagnoser]
public class CaptionsBenchmark
{
    private string _root = string.Empty;
    private Host? _host;
    private IDisposable? _attachment;
    private CaptionsScript? _captions;
    private CaptionsScript? _registryCaptions;

    [GlobalSetup(Targets = [nameof(LayoutPass60), nameof(RefreshFullRegistry)])]
    public void SetupCaptions()
    {
        TestViewer viewer = MakeHost();
        Caption.RegisterTemplate(_host!);

        // 60 labels in a grid of 6 columns 150 px apart and 10 rows 28 px apart, inside the view's 30-degree cone:
        // none overlaps another (a caption claims 144 x 24 px).
        var grid = new List<SkyObject>();
        // View-plane units per pixel: half the height in pixels times k gives Tan. A direction (x
        // * k, y * k, 1) therefore lands x and y pixels from the view's centre.
        double k = viewer.Tan * 2.0 / viewer.Height;
        for (int i = 0; i < 60; i++)
        {
            // Subtracting 2.5 centres the six columns and 4.5 the ten rows (i / 6 is an integer
            // division). Object 0 lies at (-375, -126) pixels, object 59 at (375, 126).
            double x = ((i % 6) - 2.5) * 150.0;
            double y = ((i / 6) - 4.5) * 28.0;
            grid.Add(new DeepSpaceObject { id = i, name = "Object " + i, direction = new Vector3D(x * k, y * k, 1.0).normalized });
        }

        _captions = _host!.CreateNode("Captions").AddScript<CaptionsScript>();
        // The grid reaches the captions as the sky's SatellitesOnScreen list; the registry script
        // gets an empty list, so its captions can come only from the registry.
        _captions.sky = new BenchSky(grid);
        _captions.objects = new SimpleObjects();
        _registryCaptions = _host.CreateNode("Registry captions").AddScript<CaptionsScript>();
        _registryCaptions.sky = new BenchSky([]);
        var registry = new BaseObjects();
        registry.Initialize();
        int stars = registry.SkyObjects(SkyObjectType.Star).Count();
        int constellations = registry.SkyObjects(SkyObjectType.Constellation).Count();
        int deepSky = registry.SkyObjects(SkyObjectType.DeepSpace).Count();
        int bodies = registry.SolarObjects().Count();
        // An incomplete catalogue must stop the run here, or RefreshFullRegistry would report the
        // time of a smaller registry.
        if (stars < 500 || constellations != 89 || deepSky == 0 || bodies == 0)
        {
            throw new InvalidOperationException($"The registry holds {stars} stars, {constellations} constellations, {deepSky} deep-sky objects and {bodies} bodies.");
        }

        Console.WriteLine($"// registry: {stars} stars, {constellations} constellations, {deepSky} deep-sky objects, {bodies} bodies");
        _registryCaptions.objects = registry;
        // 120 frames of 1/60 s give both scripts two seconds of clock time before the count is
        // checked.
        _host.Step(120);
        if (_captions.Captions.Count != 60)
        {
            throw new InvalidOperationException("The grid shows " + _captions.Captions.Count + " captions, not 60 (pixel scale " + _captions.PixelScale + ").");
        }

        // One refresh outside the timing, so that the measured calls repeat work this script has
        // already done once.
        _registryCaptions.RefreshInScreenList();
    }

    [GlobalSetup(Target = nameof(InfoCaptions20))]
    public void SetupInfoCaptions()
    {
        MakeHost();
        Caption.RegisterTemplate(_host!);
        var provider = new BenchProvider();
        for (int i = 0; i < 20; i++)
        {
            // Five columns 0.2 apart and four rows 0.1 apart around the view axis: label 0 points
            // to (-0.4, -0.15, 1) and label 19 to (0.4, 0.15, 1) before normalising.
            provider.Add(new Vector3D(((i % 5) - 2) * 0.2, ((i / 5) - 1.5) * 0.1, 1.0).normalized);
        }

        InfoCaptions labels = _host!.CreateNode("InfoCaptions").AddScript<InfoCaptions>();
        labels.SetProvider(provider);
        _host.Step();
        labels.RecreateCaptions();
        _host.Step(60);
        if (labels.Labels.Count != 20)
        {
            throw new InvalidOperationException("The card shows " + labels.Labels.Count + " labels, not 20.");
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        SkyCoreBase.Instance.GetViewer = null;
        SkyCoreBase.Instance.GetNavigatorPosition = null;
        SkyCoreBase.Instance.GetSelectedObject = null;
        ObjectsDB.CloseDB();
        _host?.Dispose();
        _attachment?.Dispose();
        Directory.Delete(_root, recursive: true);
    }

    /// <summary>
    /// Calls the layout pass directly, so the rest of an engine frame stays out of the measurement.
    /// </summary>
    [Benchmark]
    public void LayoutPass60() => _captions!.OnLayoutFromUpdate();

    [Benchmark]
    public void RefreshFullRegistry() => _registryCaptions!.RefreshInScreenList();

    /// <summary>
    /// Measures the whole host step; the InfoCaptions node is the only one this benchmark's setup
    /// adds to the host.
    /// </summary>
    [Benchmark]
    public void InfoCaptions20() => _host!.Step();

    /// <summary>
    /// Must run first in a setup, since it assigns _host and the static hooks. It returns the same
    /// viewer that the hooks hand out, so a grid computed from its Tan and Height matches what the
    /// captions see.
    /// </summary>
    private TestViewer MakeHost()
    {
        _root = Path.Combine(Path.GetTempPath(), "captions-bench-" + Guid.NewGuid().ToString("N"));
        // The assets are read from beside the running binaries, not from the source tree.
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
        // A fixed locale keeps the label texts, and so their widths, independent of the machine's
        // language.
        Localization.SystemLocaleSource = static () => "en_US";
        Zendri.Device.Install(new Screen96Dpi());
        Paths.InitRendoApplicationPaths();
        var viewer = new TestViewer { Scale = 0.5f };
        SkyCoreBase hooks = SkyCoreBase.Instance;
        hooks.GetViewer = () => viewer;
        hooks.GetNavigatorPosition = static () => Vector3D.zero;
        hooks.GetSelectedObject = static () => null;
        InfoState.infoFade = 1f;
        return viewer;
    }

    // A 1280 x 800 screen of 96 dots an inch: interface pixel scale 1.
    private sealed class Screen96Dpi : IDevicePlatform
    {
        public string Model => "Benchmark";

        public int ScreenWidthPx => 1280;

        public int ScreenHeightPx => 800;

        public float Dpi => 96f;

        public Rect SafeArea => new(0f, 0f, ScreenWidthPx, ScreenHeightPx);

        public bool TouchPressureSupported => false;

        public bool Is24HourFormat() => true;

        public int? AndroidSdkInt() => null;

        public void Vibrate()
        {
        }
    }

    /// <summary>
    /// Answers every question with a constant except for the list it is given, so no caption comes
    /// or goes between frames because of the sky.
    /// </summary>
    private sealed class BenchSky(List<SkyObject> shown) : ICaptionSky
    {
        public bool IsCaptions => true;

        public bool IsSatellitesVisible => true;

        public float ZAngleForCaptions => 0f;

        public bool IsTelescopeMirrorModeActive => false;

        public float StarLimit => 0f;

        public bool HasDeepSkyLayer => true;

        public IReadOnlyList<SkyObject>? SatellitesOnScreen => shown;

        /// <summary>
        /// No solar-system body is rejected here, so the registry refresh has to consider them all.
        /// </summary>
        public bool SolarFastVisibility(SolarObject obj) => true;
    }

    private sealed class BenchProvider : IInfoCaptionsProvider
    {
        private readonly List<SkyObject> _objects = [];
        /// <summary>
        /// Keyed by reference, so a lookup does not depend on how SkyObject defines equality.
        /// </summary>
        private readonly Dictionary<SkyObject, Vector3D> _directions = new(ReferenceEqualityComparer.Instance);

        public void Add(Vector3D direction)
        {
            // The count before the insertion serves as id and magnitude, so twenty calls give the
            // distinct values 0 to 19.
            var star = new Star { id = _objects.Count, name = "Star " + _objects.Count, magnitude = _objects.Count };
            _objects.Add(star);
            _directions[star] = direction;
        }

        public IReadOnlyList<SkyObject>? GetCaptionedObjects() => _objects;

        /// <summary>
        /// Throws KeyNotFoundException for an object that did not come in through Add.
        /// </summary>
        public Vector3D GetCaptionedObjectDirection(SkyObject obj) => _directions[obj];

        /// <summary>
        /// Orders by the unique ids, so there are no ties and the sort gives the same order in each
        /// frame.
        /// </summary>
        public int IsCloserCaptionedObject(SkyObject a, SkyObject b) => a.id.CompareTo(b.id);
    }
}
