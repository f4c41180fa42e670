using System.Runtime.CompilerServices;
using BenchmarkDotNet.Attributes;
using Rendo;
using Rendo.Testing;
using Zendri;
using Zendri.Lumetra;
using Zendri.MathLib;
using Zendri.Sky;

namespace Benchmarks.SkyView;

/// <summary>
/// The per-frame passes of the solar-system, satellite and deep-sky layers over a full registry: the shipped
/// catalogue (the Sun, planets, moons, small bodies and missions; every deep-sky object) with 160 more asteroids, as
/// the downloaded small bodies bring (about 200 solar-system sceneries), and 100 satellites, seen by
/// the program's sky scene (the hub, the viewer rig looking at Orion, the layers and their sceneries from the body
/// templates), in the steady state: every scene object that qualifies exists and has finished fading in. Also one
/// whole frame of the headless host with the scene.
/// </summary>
[MemoryDiagnoser]
public class SkyLayersBenchmark
{
    // ISS (ZARYA) element set, a fixture of the sky tests; each satellite gets its own id.
    private const string IssLine1 = "1 25544U 98067A   08264.51782528 -.00002182  00000-0 -11606-4 0  2927";
    private const string IssLine2 = "2 25544  51.6416 247.4627 0006703 130.5360 325.0288 15.72125391563537";

    private string _persistent = string.Empty;
    private Host? _host;
    private IDisposable? _attachment;
    private SkyViewerScript? _viewer;
    private SolarScript? _solar;
    private SatellitesScript? _satellites;
    private DSOScript? _dso;

    [GlobalSetup]
    public void Setup()
    {
        _persistent = Path.Combine(Path.GetTempPath(), "sky-layers-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_persistent);
        string assets = Assets();
        _host = new Host(new HostOptions
        {
            FrameClock = new ManualClock(1.0 / 60.0),
            AssetsFolder = assets,
            ResourceFolder = Path.Combine(assets, "Resources"),
            PersistentDataFolder = _persistent,
            ScreenWidth = 1280,
            ScreenHeight = 800,
        });
        _attachment = HostContext.Attach(_host);
        Localization.SystemLocaleSource = static () => "en_US";
        Paths.InitRendoApplicationPaths();
        var registry = new CrowdedObjects();
        ServiceInitializer.RegisterInstance<IObjects>(registry);
        _host.Scenes.Register(SkyScene.Name, _ => SkyScene.Build(_host));
        _host.Scenes.Load(SkyScene.Name);
        _host.Step(2);
        _viewer = _host.Find("/SkyViewer")!.GetScript<SkyViewerScript>()!;
        _solar = _host.Find(SolarScript.NodePath)!.GetScript<SolarScript>()!;
        _satellites = _host.Find(SatellitesScript.NodePath)!.GetScript<SatellitesScript>()!;
        _dso = _host.Find("/" + DSOScript.NodePath)!.GetScript<DSOScript>()!;
        SolarObject earth = SkyCore.Objects!.Earth!;
        for (int i = 0; i < 100; i++)
        {
            _satellites.AddSatellite(new Satellite(900000 + i, 900000 + i, "SAT" + i, IssLine1, IssLine2, earth));
        }

        DeepSpaceObject m42 = SkyCore.Objects.SkyObject<DeepSpaceObject>("M42") ?? throw new InvalidOperationException("no M42 in the catalogue");
        _viewer.Rotation = QuaternionD.LookRotation(m42.GetDirection(_viewer));
        _host.Step(120);
        if (_dso.sceneries.Count == 0 || _solar.sceneries.Count < 200)
        {
            throw new InvalidOperationException("The set-up frames left " + _solar.sceneries.Count + " solar and " + _dso.sceneries.Count + " deep-sky sceneries.");
        }

        Console.WriteLine("// " + _solar.sceneries.Count + " solar-system sceneries, " + _satellites.sceneries.Count + " satellites, "
            + SkyCore.Objects.SkyObjects(SkyObjectType.DeepSpace).Count() + " deep-sky objects with " + _dso.sceneries.Count + " shown");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        SkyCore.navigator = null;
        SkyCore.Objects = null;
        ObjectsDB.CloseDB();
        _host?.Dispose();
        _attachment?.Dispose();
        try
        {
            Directory.Delete(_persistent, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Benchmark]
    public int SolarPass()
    {
        _solar!.UpdateVisibility(_viewer!);
        return _solar.sceneries.Count;
    }

    [Benchmark]
    public int SatellitePass()
    {
        _satellites!.UpdateSceneries();
        return _satellites.sceneries.Count;
    }

    [Benchmark]
    public int DeepSkyPass()
    {
        _dso!.UpdateSceneries(_viewer!);
        return _dso.sceneries.Count;
    }

    [Benchmark]
    public void Frame() => _host!.Step();

    private static string Assets([CallerFilePath] string thisFile = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(thisFile)!, "..", "..", "..", "assets"));

    /// <summary>The shipped registry with 160 more asteroids: the shipped rows again under new ids, moved along their orbits.</summary>
    private sealed class CrowdedObjects : BaseObjects
    {
        public const int ExtraAsteroids = 160;

        protected override void FillSmallSolarObjects(SkyObjectType type)
        {
            base.FillSmallSolarObjects(type);
            if (type != SkyObjectType.Asteroid)
            {
                return;
            }

            List<EllipticalObject> rows = [.. ObjectsDB.EllipticalObjects().Where(static r => r.type == (int)SkyObjectType.Asteroid)];
            Dictionary<int, SkyObject> bucket = Objects[type];
            for (int i = 0; i < ExtraAsteroids; i++)
            {
                EllipticalObject row = rows[i % rows.Count];
                var copy = new EllipticalObject
                {
                    id = 100000 + i,
                    type = row.type,
                    name = row.name + " " + i,
                    epoch = row.epoch,
                    period = row.period,
                    semiMajorAxis = row.semiMajorAxis,
                    eccentricity = row.eccentricity,
                    inclination = row.inclination,
                    ascendingNode = row.ascendingNode,
                    argOfPericenter = row.argOfPericenter,
                    meanAnomaly = (row.meanAnomaly + (i * 2.25)) % 360.0,
                    pericenterDistance = row.pericenterDistance,
                    timeOfPericenter = row.timeOfPericenter,
                    meanMotion = row.meanMotion,
                    trueAnomaly = row.trueAnomaly,
                    apocenterDistance = row.apocenterDistance,
                };
                if (SolarConstructor.CreateEllipticalObject(copy) is { } o)
                {
                    bucket[o.id] = o;
                }
            }

            UpdateAllSolarObjects();
        }
    }
}
