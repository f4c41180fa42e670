using BenchmarkDotNet.Attributes;
using Rendo;
using Zendri.Sky;

namespace Benchmarks.Sky;

/// <summary>
/// The per-frame work of the solar effects on a headless host: one reshape of a comet tail (3074 vertices, stretched,
/// widened, shifted and bent) and one frame of a corona's material (its texture drawn from the ring, the planes'
/// colour, place and keywords), at the corona texture's 1024 pixels.
/// </summary>
[MemoryDiagnoser]
public class SolarEffectsBenchmark
{
    private Host _host = null!;
    private IDisposable _attachment = null!;
    private CometMesh _tail = null!;
    private CoronaSurface _corona = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new Host(new HostOptions { FrameClock = new FixedFrameClock(1.0 / 60.0), ScreenWidth = 1280, ScreenHeight = 800 });
        _attachment = _host.Context.AttachToFlow();
        SolarTemplates.Register(_host);
        _tail = _host.CreateNode("Tail").AddScript<CometMesh>();
        _tail.yscale = 20f;
        _tail.xscale = 3f;
        _tail.xshift = 2f;
        _tail.curve = 0.5f;
        Node corona = _host.Instantiate(_host.Templates.Load("Prefabs/Solar/Surface/CoronaSurface")!);
        _corona = corona.GetScript<CoronaSurface>()!;
        _corona.mainColor = new Rgba(1f, 0.45f, 0f, 1f);
        _host.Step(5);
        _tail.Shape();
        _corona.UpdateMaterial();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        _attachment.Dispose();
    }

    [Benchmark]
    public void TailReshape() => _tail.Shape();

    [Benchmark]
    public void CoronaFrame() => _corona.UpdateMaterial();
}
