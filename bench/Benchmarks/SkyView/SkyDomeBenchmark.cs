using System.Runtime.CompilerServices;
using BenchmarkDotNet.Attributes;
using Rendo;
using Rendo.Testing;
using Zendri;
using Zendri.Lumetra;
using Zendri.Sky;

namespace Benchmarks.SkyView;

/// <summary>
/// The per-frame work of the sky dome (the Sun and the Moon, the eclipse fraction, the light colours, the scattering
/// coefficients and about forty material and global writes) and of the Milky Way (its turn and tint), in the
/// program's sky scene on a headless host over the shipped catalogue, in the steady state.
/// </summary>
[MemoryDiagnoser]
public class SkyDomeBenchmark
{
    private string _persistent = string.Empty;
    private Host? _host;
    private IDisposable? _attachment;
    private Caelo_Sky? _dome;
    private GalaScript? _gala;

    [GlobalSetup]
    public void Setup()
    {
        _persistent = Path.Combine(Path.GetTempPath(), "sky-dome-bench-" + Guid.NewGuid().ToString("N"));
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
        _host.Step(60);
        _dome = _host.Find(Caelo_Sky.NodePath)!.GetScript<Caelo_Sky>()!;
        _gala = _host.Find(GalaScript.NodePath)!.GetScript<GalaScript>()!;
        if (SkyCore.Objects?.Sun is null || SkyCore.navigator is null)
        {
            throw new InvalidOperationException("The sky scene has no Sun or no navigator.");
        }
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
    public float DomeFrame()
    {
        _dome!.Step(1f / 60f);
        return _dome.LerpValue;
    }

    [Benchmark]
    public float GalaFrame()
    {
        _gala!.Step();
        return _gala.fadeScale;
    }

    private static string Assets([CallerFilePath] string thisFile = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(thisFile)!, "..", "..", "..", "assets"));
}
