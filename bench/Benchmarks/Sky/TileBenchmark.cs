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
/// The high-resolution tiles over the committed Mars test pack (128-pixel JPEG tiles): the read of one tile (the
/// worker side), its decode and upload (the main side), and the three per-face frames of the tile cycle for a face
/// with 40 live tiles — its preparation, its visibility pass and its submesh rebuild — which allocate nothing. The
/// body stands 1.3 radii ahead of a viewer at the origin, face "xp" turned towards it and larger than the screen, so
/// the visibility pass descends to its draw level.
/// </summary>
[MemoryDiagnoser]
public class TileBenchmark
{
    private string _root = string.Empty;
    private Host? _host;
    private IDisposable? _attachment;
    private readonly HDImageLoaderImpl _reader = new();
    private string _tilePath = string.Empty;
    private byte[] _jpeg = [];
    private Obj? _face;
    private Obj6? _sphere;
    private readonly TestViewer _viewer = new();

    [GlobalSetup]
    public void Setup()
    {
        _root = Path.Combine(Path.GetTempPath(), "tile-bench-" + Guid.NewGuid().ToString("N"));
        _host = new Host(new HostOptions { FrameClock = new ManualClock(), PersistentDataFolder = Path.Combine(_root, "data") });
        _attachment = HostContext.Attach(_host);
        Dispatcher.Instance!.Ensure();
        SkyCoreBase.Instance.GetViewer = () => _viewer;
        foreach (string file in new[] { "Mars.index", "Mars.data" })
        {
            File.Copy(Repository(Path.Combine("tests", "Sky.Tests", "Fixtures", "HiRes", file)), Path.Combine(ContentPack.StorageDir, file));
        }

        Shader shader = _host.Rendering.Shaders.Register(new ShaderDefinition
        {
            Name = "Bench/Tile",
            Properties = [ShaderProperty.Texture("_MainTex"), ShaderProperty.Texture("_BumpTex")],
            Passes = [new ShaderPass { VertexSource = "void main() {}", FragmentSource = "void main() {}" }],
        });
        Obj6 sphere = _host.CreateNode("Sphere").AddScript<Obj6>();
        sphere.Init("Mars", 4, 5);
        sphere.AddLayer(["_MainTex", "_BumpTex"], "Bench/Tile", "Surface", new SilentReader());
        _face = sphere.layers[0].objArray[1]!;

        // Face "xp" (centre (1, 0, 0)) turned towards the viewer: the body on the −x side, the viewer looking along −x.
        sphere.solarObjectPosition = new Vector3D(-1.3, 0.0, 0.0);
        _viewer.Rotation = QuaternionD.AngleAxis(-Math.PI / 2.0, Vector3D.up);
        if (_viewer.Forward.x > -0.99)
        {
            _viewer.Rotation = QuaternionD.AngleAxis(Math.PI / 2.0, Vector3D.up);
        }

        sphere.camPos = _viewer.Position;
        sphere.camForward = _viewer.Forward;
        _sphere = sphere;

        // 1 + 4 + 16 at levels 0 to 2, and 19 of level 3: 40 live tiles.
        for (int x = 0; x < 4; x++)
        {
            for (int y = 0; y < 4; y++)
            {
                _face.GetTile(x, y, 2);
            }
        }

        for (int i = 0; i < 19; i++)
        {
            _face.GetTile(i % 8, i / 8, 3);
        }

        _face.FixUpdate();
        _face.PrepareVertex();
        _tilePath = sphere.dirName + "/xp/_MainTex/2_1_2.jpeg";
        _reader.ReadHDFiles(_tilePath);
        _jpeg = _reader.jpgData!;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        SkyCoreBase.Instance.GetViewer = null;
        _host?.Dispose();
        _attachment?.Dispose();
        Directory.Delete(_root, recursive: true);
    }

    /// <summary>Both pack files opened, the header parsed, the entry and the JPEG read.</summary>
    [Benchmark]
    public int ReadOneTile()
    {
        _reader.ReadHDFiles(_tilePath);
        return _reader.jpgData!.Length;
    }

    /// <summary>The JPEG decoded into an RGB texture without mipmaps and handed to the back end.</summary>
    [Benchmark]
    public void DecodeAndUpload()
    {
        Texture2D texture = Texture2D.Decode(_host!, _jpeg, TextureFormat.Rgb24, mipChain: false)!;
        _host!.DestroyImmediate(texture);
    }

    /// <summary>The face's 17 × 17 grid points prepared: direction, position and viewport point.</summary>
    [Benchmark]
    public void PrepareFace() => _face!.PrepareVertex();

    /// <summary>The face's visibility pass at draw level 3, its lists emptied first.</summary>
    [Benchmark]
    public int VisibilityPassOfFace()
    {
        _sphere!.hasCamera = true;
        _sphere.totalVisibleTiles.Clear();
        _sphere.partlyVisibleTiles.Clear();
        int level = _face!.PrepareVisibilityLists(1, 3);
        _sphere.hasCamera = false;
        return level;
    }

    /// <summary>The submeshes of a face with 40 live tiles rebuilt, as every tile cycle does.</summary>
    [Benchmark]
    public void RebuildFaceWith40Tiles() => _face!.FixUpdate();

    private static string Repository(string relative, [CallerFilePath] string thisFile = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(thisFile)!, "..", "..", "..", relative));

    /// <summary>Takes requests and never answers: the rebuild needs tiles, not images.</summary>
    private sealed class SilentReader : IImageLoaderImpl
    {
        public void LoadImageData(int index, string textureName)
        {
        }

        public Texture2D? LoadTexture(int index, Host host) => null;

        public void FreeTexture(Texture2D texture)
        {
        }

        public void RegisterOnDataLoadedCallback(int index, OnImageDataLoadedCallback delegateFunction)
        {
        }

        public void RegisterOnTextureLoadedCallback(int index, OnImageTextureLoadedCallback delegateFunction)
        {
        }

        public void Destroy(int index)
        {
        }
    }
}
