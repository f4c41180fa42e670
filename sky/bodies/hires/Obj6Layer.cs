using Rendo;

namespace Zendri.Sky;

/// <summary>One layer of a tile sphere (the surface, or the clouds a little above it): six faces, the pool of tile objects and the image queue.</summary>
public sealed class Obj6Layer : NodeScript
{
    /// <summary>The faces, "zm" to "ym"; a face's place is its index.</summary>
    public readonly Obj?[] objArray = new Obj?[6];

    /// <summary>The layer's shader, by name and as found.</summary>
    public string shaderString = string.Empty;
    public Shader? sh;

    /// <summary>The layer's texture types in slot order: the material's texture properties and the pack's type names.</summary>
    public List<string> texType = new();

    public ObjTileManager tileManager = new();

    public ObjTextureManager? textureManager;

    /// <summary>A colour given to every tile material made afterwards, once <see cref="hasColor"/> is set.</summary>
    public Rgba mainColor = Rgba.White;
    public bool hasColor;

    /// <summary>Makes the pool and the image queue (reading through <paramref name="impl"/> when given) and resets the placement.</summary>
    public void Init(IImageLoaderImpl? impl = null)
    {
        shaderString = string.Empty;
        texType = new List<string>();
        tileManager = new ObjTileManager();
        textureManager = new ObjTextureManager(Host, impl);
        Node.LocalPosition = Vec3.Zero;
        Node.LocalScale = Vec3.One;
    }

    protected override void OnRemove() => textureManager?.Destroy();
}
