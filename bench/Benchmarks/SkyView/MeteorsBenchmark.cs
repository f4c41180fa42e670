/*
 * Times one step of the meteor layer under a fixed shower load. Setup loads the whole sky scene,
 * takes the meteor script from it, pins the script's date and rewrites the shower windows so that
 * ten are open and the rest closed. It then runs many frames to warm the pools, and the benchmark
 * steps the script alone. Cleanup clears the static sky state and closes the database before
 * removing the temporary folder.
 */
using System.Runtime.CompilerServices;
using BenchmarkDotNet.Attributes;
using Rendo;
using Rendo.Testing;
using Zendri;
using Zendri.Lumetra;
using Zendri.Sky;

namespace Benchmarks.SkyView;

/// <summary>
/// The meteor layer's per-frame step with ten showers of the shipped calendar active at full activity (ten streaks
/// each, and their big meteors), in the program's sky scene on a headless host, once the pools are warm.
/// </summary>
[MemoryDiagnoser]
public class MeteorsBenchmark
{
    private string _persistent = string.Empty;
    private Host? _host;
    private IDisposable? _attachment;
    private MeteorsScript? _meteors;

    [GlobalSetup]
    public void Setup()
    {
        _persistent = Path.Combine(Path.GetTempPath(), "meteors-bench-" + Guid.NewGuid().ToString("N"));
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
        _host.Scenes.Register(SkyScene.Name, _ => SkyScene.Build(_host));
        _host.Scenes.Load(SkyScene.Name);
        _host.Step(2);
        _meteors = _host.Find(MeteorsScript.NodePath)!.GetScript<MeteorsScript>()!;
        Meteor[] showers = [.. SkyCore.Objects!.SkyObjects<Meteor>(SkyObjectType.MeteorShower)];
        if (showers.Length < 10)
        {
            throw new InvalidOperationException("The shipped calendar has fewer than ten showers.");
        }

        // Ten windows open today, at their first day (activity 1); the eleventh closed.
        const double Jd = 2461041.5 + 100.5;
        // The date is constant at 2461142.0, so activity does not drift between iterations however
        // long the run lasts.
        _meteors.JulianDate = static () => Jd;
        for (int i = 0; i < showers.Length; i++)
        {
            // The first ten showers get days 100 to 120, which contain the pinned date; the others
            // get 300 to 320 and stay closed.
            showers[i].startDay = i < 10 ? 100 : 300;
            showers[i].finishDay = showers[i].startDay + 20;
        }

        // 1200 frames of 1/60 s are 20 seconds of clock time, in which streaks and big meteors can
        // fill the pools before timing.
        _host.Step(1200);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        SkyCore.navigator = null;
        SkyCore.Objects = null;
        ObjectsDB.CloseDB();
        _host?.Dispose();
        _attachment?.Dispose();
        // A folder that cannot be removed because of an IOException is left behind rather than
        // failing the run; other exceptions still surface.
        try
        {
            Directory.Delete(_persistent, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Benchmark]
    public int MeteorsFrame()
    {
        // Stepped directly with the host clock's frame length, so the rest of the scene is not
        // measured.
        _meteors!.Step(1f / 60f);
        return _meteors.lightToMeteorLight.Count;
    }

    /// <summary>
    /// Three levels up from bench/Benchmarks/SkyView is the repository root, which holds the assets
    /// folder.
    /// </summary>
    private static string Assets([CallerFilePath] string thisFile = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(thisFile)!, "..", "..", "..", "assets"));
}
