using System.Runtime.CompilerServices;
using BenchmarkDotNet.Attributes;
using Rendo;
using Rendo.Testing;
using Zendri;
using Zendri.Sky;

namespace Benchmarks.Sky;

/// <summary>
/// A headless frame of a camera looking down onto the water under a sky sphere: the water's mirrored render into a
/// pooled half-size target, its blur through a quarter-size one, the wave step, and the camera's own draw, in the
/// steady state (the reflection camera and the targets made in the warm-up frames).
/// </summary>
[MemoryDiagnoser]
public class WaterBenchmark
{
    private Host? _host;
    private IDisposable? _attachment;
    private Water? _water;

    [GlobalSetup]
    public void Setup()
    {
        string assets = Assets();
        _host = new Host(new HostOptions
        {
            FrameClock = new ManualClock(1.0 / 60.0),
            AssetsFolder = assets,
            ResourceFolder = Path.Combine(assets, "Resources"),
            ScreenWidth = 1280,
            ScreenHeight = 800,
        });
        _attachment = HostContext.Attach(_host);
        DomeShaders.Register(_host.Rendering.Shaders);
        ViewCamera camera = _host.CreateNode("HorizonMaskCamera").AddScript<ViewCamera>();
        camera.CullingMask = 1 << 12;
        camera.Node.Rotation = Quat.AngleAxis(20f, new Vec3(1f, 0f, 0f));
        Node water = _host.CreateNode("Water");
        water.Position = new Vec3(0f, -0.05f, 0f);
        water.Layer = 12;
        var renderer = water.AddScript<MeshRenderer>();
        renderer.Mesh = DomeShaders.Disc(_host, "Water", 8.9f, 96);
        renderer.SharedMaterial = new Material(_host.Rendering.Shaders.Find(DomeShaders.WaterName)!) { Name = "Water" };
        _water = water.AddScript<Water>();
        _water.m_ReflectLayers = 1 << 11;
        _water.blurIterations = 1;
        Node sky = _host.CreateNode("Atmosphere");
        sky.Layer = 11;
        var skyRenderer = sky.AddScript<MeshRenderer>();
        skyRenderer.Mesh = DomeShaders.Sphere(_host, "Atmosphere", 10f, 128, -90f, 90f);
        skyRenderer.SharedMaterial = new Material(_host.Rendering.Shaders.Find(DomeShaders.AtmosphereName)!) { Name = "Atmosphere" };
        _host.Step(10);
        if (_water.Reflections == 0)
        {
            throw new InvalidOperationException("The water rendered no reflection.");
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host?.Dispose();
        _attachment?.Dispose();
    }

    [Benchmark]
    public int FrameWithReflection()
    {
        _host!.Step();
        return _water!.Reflections;
    }

    private static string Assets([CallerFilePath] string thisFile = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(thisFile)!, "..", "..", "..", "assets"));
}
