using System.Runtime.CompilerServices;
using BenchmarkDotNet.Attributes;
using Rendo;
using Rendo.Testing;
using Zendri;
using Zendri.Lumetra;

namespace Benchmarks.Camera;

/// <summary>
/// A headless frame of the sky compositor over six sky cameras drawing one quad each, the camera background's
/// camera and its stream, in each state: blur and camera background off (quality 2, straight to the screen), blur on
/// (quality 3, through the sky texture and the blur), and the camera background on with the blur (the blend). The
/// steady state allocates nothing.
/// </summary>
[MemoryDiagnoser]
public class SkyBlendBenchmark
{
    private Host? _host;
    private IDisposable? _attachment;

    [Params("off", "blur", "camera")]
    public string State { get; set; } = "off";

    [GlobalSetup]
    public void Setup()
    {
        _host = new Host(new HostOptions
        {
            FrameClock = new ManualClock(1.0 / 60.0),
            ResourceFolder = Path.Combine(Assets(), "Resources"),
            ScreenWidth = 1280,
            ScreenHeight = 800,
        });
        _attachment = HostContext.Attach(_host);
        Zendri.Device.DynamicQuality = State == "off" ? 2 : 3;
        States.isARMode = State == "camera";
        var rig = new ViewCamera[6];
        for (int i = 0; i < rig.Length; i++)
        {
            rig[i] = Camera("Cam" + i, i, 8 + i);
        }

        _host.Cameras.Install(new TestPatternCameraStream("Back", 64, 36));
        RealityPlane plane = RealityPlane.Build(_host, 27);
        ServiceInitializer.RegisterInstance<IDeviceCamera>(new DefaultDeviceCameraImpl());
        SkyBlendManager.Build(_host, rig, rig[5], plane.realityCamera);
        if (State == "camera")
        {
            plane.Opened = true;
        }

        _host.Step(30);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        States.isARMode = false;
        _host?.Dispose();
        _attachment?.Dispose();
    }

    [Benchmark]
    public long Frame()
    {
        _host!.Step();
        return _host.Time.FrameCount;
    }

    private ViewCamera Camera(string name, float depth, int layer)
    {
        ViewCamera camera = _host!.CreateNode(name).AddScript<ViewCamera>();
        camera.Depth = depth;
        camera.CullingMask = 1 << layer;
        Node quad = _host.CreateNode(name + "Quad");
        quad.Layer = layer;
        quad.Position = new Vec3(0f, 0f, 5f);
        MeshRenderer renderer = quad.AddScript<MeshRenderer>();
        renderer.Mesh = GLExt.CreateQuadMesh(_host, new Rect(-1f, -1f, 2f, 2f));
        renderer.SharedMaterial = new Material(_host.Rendering.Shaders.Find(BuiltInShaders.UnlitColourName)!) { Name = name };
        return camera;
    }

    private static string Assets([CallerFilePath] string thisFile = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(thisFile)!, "..", "..", "..", "assets"));
}
