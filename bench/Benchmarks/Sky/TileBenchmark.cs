using System.Runtime.CompilerServices;
using BenchmarkDotNet.Attributes;
using Rendo;
using Rendo.Testing;
using Zendri;
using Zendri.Sky;

namespace Benchmarks.Sky;

/// <summary>
/// The high-resolution tiles over the committed Mars test pack (128-pixel JPEG tiles): the read of one tile (the
/// worker side), its decode and upload (the main side), and the submesh rebuild of a face with 40 live tiles, which
/// allocates nothing while the tiles stay.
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

    [GlobalSetup]
    public void Setup()
    {
        _root = Path.Combine(Path.GetTempPath(), "tile-bench-" + Guid.NewGuid().ToString("N"));
        _host = new Host(new HostOptions { FrameClock = new ManualClock(), PersistentDataFolder = Path.Combine(_root, "data") });
        _attachment = HostContext.Attach(_host);
        Dispatcher.Instance!.Ensure();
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
        Obj6Layer layer = _host.CreateNode("Surface", sphere.Node).AddScript<Obj6Layer>();
        layer.Init(new SilentReader());
        layer.texType = ["_MainTex", "_BumpTex"];
        layer.sh = shader;
        sphere.layers.Add(layer);
        _face = _host.CreateNode("Face", layer.Node).AddScript<Obj>();
        _face.Init(sphere, 0, "xp", 5, 0, 1f, Obj.Faces[1].Rotation);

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
        _tilePath = sphere.dirName + "/xp/_MainTex/2_1_2.jpeg";
        _reader.ReadHDFiles(_tilePath);
        _jpeg = _reader.jpgData!;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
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
