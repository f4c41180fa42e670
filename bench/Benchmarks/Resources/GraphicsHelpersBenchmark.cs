using BenchmarkDotNet.Attributes;
using Rendo;
using Zendri;
using Zendri.RendoLib;

namespace Benchmarks.Resources;

/// <summary>
/// The graphics helpers' per-frame work and the procedural mesh split: damping and safe arithmetic for 1,000 bodies
/// (nothing allocated), a frame of a camera with the interface blur over one region, blurred again and drawn from
/// its kept buffer (nothing allocated once the pool holds the buffers; headless, so the device's work is not in
/// it), and splitting 130,000 positions into quad meshes (the meshes' own arrays are what it allocates).
/// </summary>
[MemoryDiagnoser]
public class GraphicsHelpersBenchmark
{
    private const int Bodies = 1_000;
    private const int QuadPositions = 130_000;

    private readonly Vec3[] _positions = new Vec3[Bodies];
    private readonly Vec3[] _targets = new Vec3[Bodies];
    private Host _host = null!;
    private IDisposable _attachment = null!;
    private BlurManager _blur = null!;

    [GlobalSetup]
    public void Setup()
    {
        for (int i = 0; i < Bodies; i++)
        {
            _targets[i] = new Vec3(i, i * 0.5f, -i);
        }

        _host = new Host(new HostOptions
        {
            FrameClock = new FixedFrameClock(1.0 / 60.0),
            ScreenWidth = 1280,
            ScreenHeight = 800,
            ResourceFolder = Path.Combine(AppContext.BaseDirectory, "resources"),
        });
        _attachment = _host.Context.AttachToFlow();
        ViewCamera camera = _host.CreateNode("Interface").AddScript<ViewCamera>();
        camera.CullingMask = 0;
        _blur = camera.Node.AddScript<BlurManager>();
        _blur.screenTexture = new RenderTarget(_host, 1280, 800, 0);
        _blur.bluredRects = [new BlurManager.BluredRect(440f, 200f, 400f, 200f)];
        _host.Step(5);
        if (_blur.blurMaterial is null || _blur.buffer is null)
        {
            throw new InvalidOperationException("The blur found no shipped shader under " + AppContext.BaseDirectory + "resources.");
        }

        ProceduralMesh.Clear();
        for (int i = 0; i < QuadPositions; i++)
        {
            ProceduralMesh.PushPosition(i, 0f, 0f);
            ProceduralMesh.PushCoord1(0f, 1f);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        _attachment.Dispose();
    }

    [Benchmark]
    public float Dampen3OfAThousandBodies()
    {
        float sum = 0f;
        for (int i = 0; i < Bodies; i++)
        {
            _positions[i] = Helper.Dampen3(_positions[i], _targets[i], 4f, 1f / 60f, 0.1f);
            sum += Helper.Divide(_positions[i].X, _targets[i].Y) + Helper.Reciprocal(_positions[i].Z);
        }

        return sum;
    }

    [Benchmark]
    public void BlurFrameBlurredAgain()
    {
        _blur.needRedraw = true;
        _host.Step();
    }

    [Benchmark]
    public void BlurFrameFromTheKeptBuffer()
    {
        _blur.needRedraw = false;
        _host.Step();
    }

    [Benchmark]
    public int SplitQuadsOf130000Positions()
    {
        ProceduralMesh.SplitQuads();
        int vertices = 0;
        while (ProceduralMesh.Pop() is { } mesh)
        {
            vertices += mesh.VertexCount;
            _host.DestroyImmediate(mesh);
        }

        return vertices;
    }
}
