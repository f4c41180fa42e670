/*
 * Times a host's frame step over a scene that Setup builds once and both benchmarks share. Setup
 * first fills the static delegates and the time manager that the sky code reads, then creates the
 * sceneries, all three pixels wide, and only then enlarges the first ten through the viewer's
 * Pixels table. It steps frames until those ten show their bodies instead of their points, so
 * loading and fading stay out of the figures. The two benchmarks differ only in whether the Julian
 * date moves before the step, and Cleanup empties the delegates again.
 */
using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Rendo;
using Zendri;
using Zendri.Astronomy;
using Zendri.MathLib;
using Zendri.Sky;

namespace Benchmarks.Sky;

/// <summary>
/// One headless frame of 200 solar-system sceneries made from the shipped templates: 190 drawn as points (sprite
/// sizes and colours written every frame), 10 as loaded three-dimensional bodies (the shipped sphere and texture:
/// rotation, scale, light, colour and shadow written every frame). The points shine by their magnitudes: with the
/// clock still each works it out once, with the clock moving every frame.
/// </summary>
[MemoryDiagnoser]
public class SolarSceneryBenchmark
{
    /// <summary>
    /// Setup lays these out as a grid of 20 columns, so 200 gives ten full rows; the first Large
    /// indices become the loaded bodies.
    /// </summary>
    private const int Sceneries = 200;
    private const int Large = 10;

    private readonly BenchViewer _viewer = new BenchViewer(3f, 2.0, 2);
    private readonly StillNavigator _navigator = new();
    private Host _host = null!;
    private IDisposable _attachment = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new Host(new HostOptions
        {
            FrameClock = new FixedFrameClock(1.0 / 60.0),
            ScreenWidth = 1280,
            ScreenHeight = 800,
            AssetsFolder = Path.Combine(Root(), "assets"),
            PersistentDataFolder = Directory.CreateTempSubdirectory("scenery-bench").FullName,
            TemporaryCacheFolder = Directory.CreateTempSubdirectory("scenery-bench").FullName,
            DataFolder = Directory.CreateTempSubdirectory("scenery-bench").FullName,
        });
        _attachment = _host.Context.AttachToFlow();
        Dispatcher.Instance!.Ensure();
        SkyCoreBase.Instance.GetViewer = () => _viewer;
        SkyCoreBase.Instance.GetProjectionHighQuality = static () => false;
        SkyCoreBase.Instance.GetSelectedObject = static () => null;
        SkyCoreBase.Instance.GetNavigatorCenter = static () => Vector3D.zero;
        SkyCoreBase.Instance.GetNavigator = () => _navigator;
        StarsScript.BrightLayerScale = 6f;
        VisualState.GetColorByKey = static (_, _) => new Rgba(1f, 0.8f, 0.6f, 1f);
        VisualState.SupportPreloadSelectedObject = static () => false;
        TimeManager.Instance = new TimeManager { JD = 2451545.0 };
        SolarTemplates.Register(_host);

        Template template = _host.Templates.Load(SolarTemplates.SolarSceneryPath)!;
        Node solar = _host.CreateNode("Solar");
        var large = new List<SolarScenery>();
        for (int i = 0; i < Sceneries; i++)
        {
            // Column and row come from the index: i = 45 gives column 5 and row 2, so the position
            // is (50, 20, 500).
            var position = new Vector3D(10.0 * (i % 20), 10.0 * (i / 20), 500.0);
            // The large ones all bear the name whose assets are loaded; the ids, 1000 + i, still
            // tell them apart.
            string name = i < Large ? "Jupiter" : "Body" + i;
            var obj = new PlanetSolarObject(new PlanetObject { id = 1000 + i, name = name, radius = 3000f, selectable = true, fakeRadiusScale = 1f },
                null, new FixedBodyMath(position), false)
            {
                realPosition = position,
                position = position,
                Albedo = 0.3,
            };
            obj.baseObject.orbits[0] = new SolarOrbit(name, null, new FixedBodyMath(position), false, 0.0);
            // The table is keyed by the object, so each scenery's size on screen can be changed
            // later without touching the scenery.
            _viewer.Pixels[obj] = 3f;
            SolarScenery scenery = _host.Instantiate(template, solar).GetScript<SolarScenery>()!;
            scenery.Create(obj);
            if (i < Large)
            {
                large.Add(scenery);
            }
        }

        // The large ones grow after their first frame, as a zoom makes them: their loads start on the hidden bodies.
        _host.Step();
        foreach (SolarScenery scenery in large)
        {
            _viewer.Pixels[scenery.solarObject!] = 200f;
        }

        // Loads finish on pool workers: wait on the clock, not a frame count.
        var watch = Stopwatch.StartNew();
        // Done means that each large body is fully opaque and its point's node is switched off.
        // The minute's limit only ends the wait; the check after the loop decides whether the
        // setup failed.
        while (watch.Elapsed < TimeSpan.FromSeconds(60) && !large.TrueForAll(static s => s.BodyObject!.Opacity == 1f && !s.pointBody!.Node.ActiveFlag))
        {
            _host.Step();
            // The pause lets the loading threads run instead of spinning through frames.
            Thread.Sleep(1);
        }

        if (!large.TrueForAll(static s => s.BodyObject!.IsReady))
        {
            throw new InvalidOperationException("The shipped planet bundles did not load.");
        }

        // Sixty more frames are one second on the fixed 1/60 s clock, run before anything is
        // measured.
        _host.Step(60);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // These delegates hang on static state that outlives the host, and some capture this
        // instance, so they are cleared before the host goes.
        SkyCoreBase.Instance.GetViewer = null;
        SkyCoreBase.Instance.GetProjectionHighQuality = null;
        SkyCoreBase.Instance.GetSelectedObject = null;
        SkyCoreBase.Instance.GetNavigatorCenter = null;
        SkyCoreBase.Instance.GetNavigator = null;
        VisualState.GetColorByKey = null;
        VisualState.SupportPreloadSelectedObject = null;
        _host.Dispose();
        _attachment.Dispose();
    }

    [Benchmark]
    public void TwoHundredSceneriesOneFrame() => _host.Step();

    [Benchmark]
    public void TwoHundredSceneriesOneFrameClockMoving()
    {
        // The date is in days, so each call moves it by 8.64 seconds; it keeps growing from call
        // to call and no two frames share a date.
        TimeManager.Instance.JD += 1e-4;
        _host.Step();
    }

    private static string Root()
    {
        // Climbs from the program's folder until one holds the solution file. GetDirectoryName
        // gives null above the drive's root, which ends the loop and leads to the exception.
        string? folder = AppContext.BaseDirectory;
        while (folder is not null && !File.Exists(Path.Combine(folder, "Lumetra.slnx")))
        {
            folder = Path.GetDirectoryName(folder);
        }

        return folder ?? throw new DirectoryNotFoundException("Run the benchmarks inside the repository: the shipped assets are needed.");
    }

    /// <summary>
    /// A body that stands at one point whatever the date, so a moving clock changes no position.
    /// The orbit size is the distance from the origin: 500 for the first scenery.
    /// </summary>
    private sealed class FixedBodyMath : BaseBodyMath
    {
        private readonly Vector3D _position;

        public FixedBodyMath(Vector3D position)
        {
            _position = position;
            orbitPeriod = 100.0;
            orbitSize = position.magnitude;
        }

        public override Vector3D GetPosition(double jd) => _position;
    }

    /// <summary>
    /// Ignores the date and stays 100 units behind the origin on the z axis, unrotated, so the
    /// first scenery, at z = 500, is 600 units away.
    /// </summary>
    private sealed class StillNavigator : INavigator
    {
        public Vector3D Center(double JD) => new(0.0, 0.0, -100.0);

        public Vector3D Position(double JD) => new(0.0, 0.0, -100.0);

        public Vector3D Up(double JD) => Vector3D.up;

        public QuaternionD LookRotation(double JD) => QuaternionD.identity;

        public QuaternionD PlanetLocalRotation(double JD) => QuaternionD.identity;
    }
}
