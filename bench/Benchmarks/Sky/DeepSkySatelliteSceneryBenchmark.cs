using BenchmarkDotNet.Attributes;
using Rendo;
using Zendri;
using Zendri.Astronomy;
using Zendri.MathLib;
using Zendri.Sky;

namespace Benchmarks.Sky;

/// <summary>
/// One headless frame of 300 deep-sky and 200 satellite scene objects made from the shipped templates: 200 picture
/// sceneries and 50 each of galaxies and globular clusters (no content packs: their symbols, sized by their pixel size
/// from 30 to 300 px, placed, faded and coloured every frame), and 200 satellites stepped as the satellite layer steps
/// them at point range (placement, fade, point surface and, with the clock moving, the tail of eight places rebuilt
/// every frame); or the 200 satellites near enough for their models (about 45 px) with no model installed, each asking
/// for its model again every frame while its point stays.
/// </summary>
[MemoryDiagnoser]
public class DeepSkySatelliteSceneryBenchmark
{
    private const int DeepSky = 300;
    private const int Satellites = 200;

    // A TLE of the SGP4 verification set (Vanguard 1); only the scene objects are measured, not the propagation.
    private const string Line1 = "1 00005U 58002B   00179.78495062  .00000023  00000-0  28098-4 0  4753";
    private const string Line2 = "2 00005  34.2682 348.7242 1859667 331.7664  19.3264 10.82419157413667";

    private readonly BenchViewer _viewer = new BenchViewer(3f, 2.0, 2);
    private readonly List<SatelliteScenery> _satellites = new(Satellites);
    private Host _host = null!;
    private IDisposable _attachment = null!;

    /// <summary>Which scene objects the frame holds: both kinds, one of them, or the satellites at model range.</summary>
    [Params("Both", "DeepSky", "Satellites", "SatellitesAtModelRange")]
    public string Objects { get; set; } = "Both";

    [GlobalSetup]
    public void Setup()
    {
        _host = new Host(new HostOptions
        {
            FrameClock = new FixedFrameClock(1.0 / 60.0),
            ScreenWidth = 1280,
            ScreenHeight = 800,
            AssetsFolder = Path.Combine(Root(), "assets"),
            PersistentDataFolder = Directory.CreateTempSubdirectory("deepsky-bench").FullName,
            TemporaryCacheFolder = Directory.CreateTempSubdirectory("deepsky-bench").FullName,
            DataFolder = Directory.CreateTempSubdirectory("deepsky-bench").FullName,
        });
        _attachment = _host.Context.AttachToFlow();
        Dispatcher.Instance!.Ensure();
        SkyCoreBase.Instance.GetViewer = () => _viewer;
        SkyCoreBase.Instance.GetProjectionHighQuality = static () => false;
        SkyCoreBase.Instance.GetSelectedObject = static () => null;
        SkyCoreBase.Instance.GetNavigatorCenter = static () => Vector3D.zero;
        VisualState.GetColorByKey = static (_, _) => Rgba.White;
        VisualState.SupportPreloadSelectedObject = static () => false;
        PathManager.DSOPathPrefix = () => Path.Combine(_host.Folders.PersistentData, "Storage", "LMStore.DSO");
        PathManager.SatelliteModelPathPrefix = static () => "Storage/LMStore.Satellites";
        PathManager.UseStreamingAssets = static () => false;
        TimeManager.Instance = new TimeManager();
        TimeManager.Instance.JD = TimeManager.Instance.NowJD;
        SolarTemplates.Register(_host);

        Node layer = _host.CreateNode("DeepSpaceObjects");
        string[] templates = ["Prefabs/DSO/Image", "Prefabs/DSO/Galaxy", "Prefabs/DSO/Globular"];
        for (int i = 0; i < (Objects.StartsWith("Satellites", StringComparison.Ordinal) ? 0 : DeepSky); i++)
        {
            string path = i < 200 ? templates[0] : templates[1 + (i % 2)];
            var dso = new DeepSpaceObject
            {
                id = 10000 + i,
                name = "Bench " + i,
                objectType = 2 + (i % 15),
                magnitude = 4f + (i % 9),
                dimension = 0.2f + (0.01f * (i % 50)),
                position = new Vector3D(0.01 * (i % 30), 0.01 * (i / 30), 1.0),
            };
            _viewer.Pixels[dso] = 30f + (i % 10 * 30f);
            DeepSpaceScenery scenery = _host.Instantiate(_host.Templates.Load(path)!, layer).GetScript<DeepSpaceScenery>()!;
            scenery.dso = dso;
        }

        IBodyMath sunModel = PrimaryPlanets.CreateSun();
        var sun = new SunSolarObject(new PlanetObject { id = 0, name = "Sun", radius = 695700f }, null, sunModel, false);
        var earth = new PlanetSolarObject(new PlanetObject { id = 3, name = "Earth", radius = 6371f }, sun.baseObject, PrimaryPlanets.CreateEarth(sunModel), false);
        Template satelliteTemplate = _host.Templates.Load(SolarTemplates.SatelliteSceneryPath)!;
        Node satellites = _host.CreateNode("Satellites");
        double distance = Objects == "SatellitesAtModelRange" ? 0.02 : 0.2;
        for (int i = 0; i < (Objects == "DeepSky" ? 0 : Satellites); i++)
        {
            var satellite = new Satellite(i + 1, i + 1, "s" + i, Line1, Line2, earth) { position = new Vector3D(0.0004 * (i % 20) * distance / 0.02, 0.0004 * (i / 20) * distance / 0.02, distance) };
            SatelliteScenery scenery = _host.Instantiate(satelliteTemplate, satellites).GetScript<SatelliteScenery>()!;
            scenery.Create(satellite);
            scenery.UpdateColors(Rgba.White, Rgba.White, Rgba.White);
            _satellites.Add(scenery);
        }

        for (int i = 0; i < 120; i++)
        {
            OneFrameClockMoving();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        SkyCoreBase.Instance.GetViewer = null;
        SkyCoreBase.Instance.GetProjectionHighQuality = null;
        SkyCoreBase.Instance.GetSelectedObject = null;
        SkyCoreBase.Instance.GetNavigatorCenter = null;
        VisualState.GetColorByKey = null;
        VisualState.SupportPreloadSelectedObject = null;
        PathManager.DSOPathPrefix = null;
        PathManager.SatelliteModelPathPrefix = null;
        PathManager.UseStreamingAssets = null;
        _host.Dispose();
        _attachment.Dispose();
    }

    /// <summary>The clock still: no tails.</summary>
    [Benchmark]
    public void OneFrame()
    {
        _host.Step();
        Satellites_();
    }

    /// <summary>The clock moving: every satellite's tail rebuilt.</summary>
    [Benchmark]
    public void OneFrameClockMoving()
    {
        TimeManager.Instance.JD += 1e-6;
        _host.Step();
        Satellites_();
    }

    private void Satellites_()
    {
        for (int i = 0; i < _satellites.Count; i++)
        {
            _satellites[i].UpdateVisibility();
        }
    }

    private static string Root()
    {
        string? folder = AppContext.BaseDirectory;
        while (folder is not null && !File.Exists(Path.Combine(folder, "Lumetra.slnx")))
        {
            folder = Path.GetDirectoryName(folder);
        }

        return folder ?? throw new DirectoryNotFoundException("Run the benchmarks inside the repository: the shipped assets are needed.");
    }
}
