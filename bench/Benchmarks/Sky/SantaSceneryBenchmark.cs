using BenchmarkDotNet.Attributes;
using Rendo;
using Zendri;
using Zendri.MathLib;
using Zendri.Sky;

namespace Benchmarks.Sky;

/// <summary>
/// One headless frame of the seasonal sleigh made from the shipped template: placement, the trails' world frame,
/// colours and both trails simulated; cruising, or boosted, where the trails' rate and particle limit change every
/// frame (the boost is kept running).
/// </summary>
[MemoryDiagnoser]
public class SantaSceneryBenchmark
{
    private readonly BenchViewer _viewer = new();

    private Host _host = null!;
    private IDisposable _attachment = null!;
    private Santa _santa = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new Host(new HostOptions
        {
            FrameClock = new FixedFrameClock(1.0 / 60.0),
            ScreenWidth = 1280,
            ScreenHeight = 800,
            PersistentDataFolder = Directory.CreateTempSubdirectory("santa-bench").FullName,
            TemporaryCacheFolder = Directory.CreateTempSubdirectory("santa-bench").FullName,
            DataFolder = Directory.CreateTempSubdirectory("santa-bench").FullName,
        });
        _attachment = _host.Context.AttachToFlow();
        Dispatcher.Instance!.Ensure();
        SkyCoreBase.Instance.GetViewer = () => _viewer;
        SkyCoreBase.Instance.GetSelectedObject = static () => null;
        VisualState.GetColorByKey = static (_, _) => Rgba.White;
        InfoState.infoFade = 1f;
        SolarTemplates.Register(_host);
        _santa = new Santa { position = new Vector3D(0.0, 10.0, 200.0) };
        Node sky = _host.CreateNode("Sky");
        SantaScenery scenery = _host.Instantiate(_host.Templates.Load(SolarTemplates.SantaPath)!, sky).GetScript<SantaScenery>()!;
        scenery.santa = _santa;
        for (int i = 0; i < 10_000 && !scenery.IsLoaded; i++)
        {
            _host.Step();
            Thread.Sleep(1);
        }

        if (!scenery.IsLoaded)
        {
            throw new InvalidOperationException("The sleigh's model did not load.");
        }

        // Both trails filled to their limits at the highest boost first, so the frames measured find their buffers.
        for (int i = 0; i < 400; i++)
        {
            Boosted();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        SkyCoreBase.Instance.GetViewer = null;
        SkyCoreBase.Instance.GetSelectedObject = null;
        VisualState.GetColorByKey = null;
        _host.Dispose();
        _attachment.Dispose();
    }

    [Benchmark]
    public void Cruising()
    {
        _santa.boostTime = 0f;
        _host.Step();
    }

    [Benchmark]
    public void Boosted()
    {
        if (_santa.boostTime < 0.1f)
        {
            _santa.boostTime = Santa.ACCELERATION_TIME + Santa.DECELERATION_TIME;
        }

        _santa.UpdateBoost();
        _host.Step();
    }
}
