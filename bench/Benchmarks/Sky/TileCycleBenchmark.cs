using BenchmarkDotNet.Attributes;
using Rendo;
using Rendo.Testing;
using Sky.Tests.Fakes;
using Zendri;
using Zendri.MathLib;
using Zendri.Sky;

namespace Benchmarks.Sky;

/// <summary>
/// The cost per frame of one active tile sphere: whole cycles of 21 frames of one surface layer at draw level 2, the
/// body 4 radii ahead of the viewer, every tile's image present (so the steady state: the same tiles every cycle).
/// </summary>
[MemoryDiagnoser]
public class TileCycleBenchmark
{
    private Host? _host;
    private IDisposable? _attachment;
    private readonly TestViewer _viewer = new();

    [GlobalSetup]
    public void Setup()
    {
        _host = new Host(new HostOptions { FrameClock = new ManualClock(), PersistentDataFolder = Path.Combine(Path.GetTempPath(), "tile-cycle-" + Guid.NewGuid().ToString("N")) });
        _attachment = HostContext.Attach(_host);
        Dispatcher.Instance!.Ensure();
        SkyCoreBase.Instance.GetViewer = () => _viewer;
        _host.Rendering.Shaders.Register(new ShaderDefinition
        {
            Name = "Bench/CycleTile",
            Properties = [ShaderProperty.Texture("_MainTex"), ShaderProperty.Texture("_BumpTex")],
            Passes = [new ShaderPass { VertexSource = "void main() {}", FragmentSource = "void main() {}" }],
        });
        Obj6 sphere = _host.CreateNode("Sphere").AddScript<Obj6>();
        sphere.Init("Mars", 4, 5);
        sphere.AddLayer(["_MainTex", "_BumpTex"], "Bench/CycleTile", "Surface", new InstantReader());
        sphere.solarObjectPosition = new Vector3D(0.0, 0.0, 4.0);
        sphere.SetCommonDrawLayer(2);
        sphere.hasCamera = true;
        _host.Step(400);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        SkyCoreBase.Instance.GetViewer = null;
        _host?.Dispose();
        _attachment?.Dispose();
    }

    /// <summary>One whole cycle; the figure is per frame.</summary>
    [Benchmark(OperationsPerInvoke = Obj6.FramesPerLayer)]
    public void CycleFrame() => _host!.Step(Obj6.FramesPerLayer);

    /// <summary>Answers every read at once with a small texture.</summary>
    private sealed class InstantReader : IImageLoaderImpl
    {
        private OnImageDataLoadedCallback? _data;
        private OnImageTextureLoadedCallback? _texture;

        public void LoadImageData(int index, string textureName) => _data?.Invoke(index, 256, 256, 3);

        public Texture2D? LoadTexture(int index, Host host)
        {
            var t = new Texture2D(host, 4, 4, TextureFormat.Rgb24, mipChain: false);
            _texture?.Invoke(index);
            return t;
        }

        public void FreeTexture(Texture2D texture)
        {
        }

        public void RegisterOnDataLoadedCallback(int index, OnImageDataLoadedCallback delegateFunction) => _data = delegateFunction;

        public void RegisterOnTextureLoadedCallback(int index, OnImageTextureLoadedCallback delegateFunction) => _texture = delegateFunction;

        public void Destroy(int index)
        {
        }
    }
}
