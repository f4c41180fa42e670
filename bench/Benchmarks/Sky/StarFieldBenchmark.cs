/*
 * Compares two hosts with equal manual clocks: one holds the star field, the other stays empty and
 * serves as the baseline, so the difference between their frames is the field's own cost. Setup
 * supplies the static delegates, shaders and textures before building the nodes, and steps both
 * hosts ten frames so that start-up work is not measured. ZoomChange bypasses the frame and calls
 * the layer script directly.
 */
using BenchmarkDotNet.Attributes;
using Rendo;
using Rendo.Testing;
using Sky.Tests.Fakes;
using Zendri;
using Zendri.Sky;

namespace Benchmarks.Sky;

/// <summary>
/// The star field's per-frame work: one headless frame of a scene holding only the star field (the layer script,
/// eight layers, the marker with a selected star and the trails while they run), against the same host's frame
/// with nothing in it; and the layer sizes of a zoom change. None may allocate.
/// </summary>
[MemoryDiagnoser]
public class StarFieldBenchmark
{
    private readonly TestViewer _viewer = new();
    private readonly Star _selected = new() { id = 1, ra = 6.75f, dec = -16.7f, magnitude = -1.44f, bv = 0f };
    private Host? _host;
    private IDisposable? _attachment;
    private StarsScript? _stars;
    private Host? _emptyHost;
    private float _scale;

    [GlobalSetup]
    public void Setup()
    {
        _emptyHost = new Host(new HostOptions { FrameClock = new ManualClock(1.0 / 60.0) });
        _host = new Host(new HostOptions { FrameClock = new ManualClock(1.0 / 60.0) });
        // Only the star field's host is attached as the current context; the empty one is just
        // stepped.
        _attachment = HostContext.Attach(_host);
        SkyCoreBase.Instance.GetViewer = () => _viewer;
        SkyCoreBase.Instance.GetSelectedObject = () => _selected;
        VisualState.GetColorByKey = (_, _) => Rgba.White;
        VisualState.SupportStarTwinkle = () => true;
        VisualState.SupportStarTrails = () => true;
        TimeManager.Instance.JDspeed = 0.5;
        StarShaders.Register(_host.Rendering.Shaders);
        _host.Assets.AddProvider(new StarTextures(_host));
        Node root = _host.CreateNode("Stars");
        // Layers 0 and 1 take the bright shader, and 2 to 7 the faint one.
        for (int i = 0; i < 8; i++)
        {
            Node node = _host.CreateNode("Stars" + i, root);
            node.AddScript<MeshRenderer>().SharedMaterial = new Material(_host.Rendering.Shaders.Find(i < 2 ? StarShaders.BrightName : StarShaders.FaintName)!);
            node.AddScript<StarMesh>();
        }

        Node marker = _host.CreateNode("SelectedStar", root);
        marker.AddScript<MeshRenderer>().SharedMaterial = new Material(_host.Rendering.Shaders.Find(StarShaders.SelectedName)!);
        marker.AddScript<StarSelectedScenery>();
        Node trails = _host.CreateNode("StarTrails", root);
        trails.AddScript<MeshRenderer>().SharedMaterial = new Material(_host.Rendering.Shaders.Find(StarShaders.TrailsName)!);
        trails.AddScript<StarTrails>();
        // The script joins the root last, when its layers, marker and trails already hang below
        // it.
        _stars = root.AddScript<StarsScript>();
        _stars.SetStarParameters(1f, 0.5f);
        _host.Step(10);
        _emptyHost.Step(10);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // Delegates and clock speed are static, so they are reset here instead of going away with
        // the host.
        SkyCoreBase.Instance.GetViewer = null;
        SkyCoreBase.Instance.GetSelectedObject = null;
        VisualState.GetColorByKey = null;
        VisualState.SupportStarTwinkle = null;
        VisualState.SupportStarTrails = null;
        TimeManager.Instance.JDspeed = 0.0;
        _host?.Dispose();
        _emptyHost?.Dispose();
        _attachment?.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void EmptyFrame() => _emptyHost!.Step();

    [Benchmark]
    public void StarFieldFrame() => _host!.Step();

    [Benchmark]
    public float ZoomChange()
    {
        // Sweeps upwards in steps of 0.01 and drops back to 0 once past 0.9, so every call passes
        // a scale different from the last.
        _scale = _scale > 0.9f ? 0f : _scale + 0.01f;
        _stars!.SetStarParameters(0.5f, _scale);
        // Returning a layer's scale gives the benchmark a result that depends on the call, so the
        // work cannot be optimised away.
        return _stars.stars[2].scale;
    }
}
