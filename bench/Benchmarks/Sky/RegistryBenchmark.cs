using System.Runtime.CompilerServices;
using BenchmarkDotNet.Attributes;
using Rendo;
using Rendo.Testing;
using Sky.Tests.Fakes;
using Zendri;
using Zendri.MathLib;
using Zendri.Sky;

namespace Benchmarks.Sky;

/// <summary>
/// The registry on the shipped catalogue: <c>Initialize</c> from a cold connection (constellations, deep-sky objects,
/// meteor showers, named stars, planets, small bodies, missions; the catalogue file already placed), the time until
/// the named stars' titles are published (the engine stepped until the posted action has run), and one frame of Santa.
/// </summary>
[MemoryDiagnoser]
public class RegistryBenchmark
{
    private readonly TestViewer _viewer = new();
    private Host? _host;
    private IDisposable? _attachment;
    private string _persistent = string.Empty;
    private Santa? _santa;

    [GlobalSetup]
    public void Setup()
    {
        _persistent = Path.Combine(Path.GetTempPath(), "registry-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_persistent);
        _host = new Host(new HostOptions { FrameClock = new ManualClock(1.0 / 60.0), AssetsFolder = Assets(), PersistentDataFolder = _persistent });
        _attachment = HostContext.Attach(_host);
        Paths.InitRendoApplicationPaths();
        Dispatcher.Instance!.Ensure();
        _santa = new Santa();
        InitializeRegistry();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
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

    [IterationSetup(Targets = [nameof(Initialize), nameof(InitializeUntilStarTitles)])]
    public void ColdConnection() => ObjectsDB.CloseDB();

    [Benchmark]
    public IObjects Initialize() => InitializeRegistry();

    [Benchmark]
    public int InitializeUntilStarTitles()
    {
        BaseObjects registry = InitializeRegistry();
        object first = registry.SkyObjects(SkyObjectType.Star);
        int frames = 0;
        while (ReferenceEquals(first, registry.SkyObjects(SkyObjectType.Star)))
        {
            _host!.Step();
            frames++;
        }

        return frames;
    }

    [Benchmark]
    public Vector3D SantaUpdate()
    {
        _santa!.Update(Vector3D.zero, QuaternionD.identity, _viewer);
        return _santa.position;
    }

    private static string Assets([CallerFilePath] string thisFile = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(thisFile)!, "..", "..", "..", "assets"));

    private static BaseObjects InitializeRegistry()
    {
        var registry = new BaseObjects();
        ServiceInitializer.RegisterInstance<IObjects>(registry);
        registry.Initialize();
        return registry;
    }
}
