using Rendo;
using Sky.Tests.Support;
using TilePacks;
using Zendri;
using Zendri.Sky;

namespace Sky.Tests.Bodies.HiRes;

/// <summary>
/// A headless host with the dispatcher, a tile shader with the surface layer's two texture slots, and a sphere of
/// one layer whose faces are built; packs are written by the generator into the host's temporary folder.
/// </summary>
internal sealed class TileWorld : IDisposable
{
    public static readonly string[] SurfaceTypes = ["_MainTex", "_BumpTex"];

    private readonly SkyHost _sky = new(frameSeconds: 1.0 / 60.0);

    public TileWorld(IImageLoaderImpl? reader = null, string body = "Mars")
    {
        Dispatcher.Instance!.Ensure();
        Shader = Host.Rendering.Shaders.Register(new ShaderDefinition
        {
            Name = "Test/Tile",
            Properties = [ShaderProperty.Texture("_MainTex"), ShaderProperty.Texture("_BumpTex")],
            Passes = [new ShaderPass { VertexSource = "void main() {}", FragmentSource = "void main() {}" }],
        });
        Sphere = Host.CreateNode("Sphere").AddScript<Obj6>();
        Sphere.Init(body, 4, 5);
        Sphere.AddLayer([.. SurfaceTypes], "Test/Tile", "Surface", reader);
        Layer = Sphere.layers[0];
        SkyCoreBase.Instance.GetViewer = () => Viewer;
    }

    /// <summary>A viewer at the origin looking along +z, 800 px high.</summary>
    public Fakes.TestViewer Viewer { get; } = new();

    public Host Host => _sky.Host;

    public Shader Shader { get; }

    public Obj6 Sphere { get; }

    public Obj6Layer Layer { get; }

    public ObjTextureManager Manager => Layer.textureManager!;

    public Obj Face(string name) => Layer.objArray.Single(f => f!.FaceName == name)!;

    /// <summary>The storage folder's pack stem of the sphere's body.</summary>
    public string Stem => Sphere.dirName;

    /// <summary>Writes a pack of 8-pixel chessboard tiles for the sphere's body; tile bytes as the generator makes them.</summary>
    public int WritePack(int maxLevel, string[]? faces = null, string[]? types = null) =>
        TilePackWriter.Write(Stem, maxLevel, faces ?? TilePacks.Program.Faces, types ?? SurfaceTypes, TileBytes);

    public static byte[] TileBytes(int face, int type, int level, int x, int y) => ChessTile.Jpeg(8, face, type == 0, level, x, y);

    /// <summary>Steps frames until <paramref name="done"/> holds (at most 30 s: reads run on threads of their own).</summary>
    public void StepUntil(Func<bool> done)
    {
        DateTime until = DateTime.UtcNow.AddSeconds(30);
        while (!done() && DateTime.UtcNow < until)
        {
            Host.Step();
            Thread.Sleep(1);
        }

        Assert.True(done(), "not done within 30 s");
    }

    public void Dispose()
    {
        SkyCoreBase.Instance.GetViewer = null;
        _sky.Dispose();
    }
}
