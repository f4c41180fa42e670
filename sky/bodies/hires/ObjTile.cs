namespace Zendri.Sky;

/// <summary>One tile of a body's high-resolution tile sphere, made by <see cref="ObjTileManager"/>.</summary>
/// <remarks>Least form: the tile sphere that fills it comes later; a tile holds its texture slots and its four children.</remarks>
public sealed partial class ObjTile
{
    /// <summary>The textures the tile shows, by slot.</summary>
    public readonly List<Texture2DWithCounter> textures = new();

    /// <summary>The four children of the tile's quadtree node, none until they are made.</summary>
    public readonly ObjTile?[] children = new ObjTile?[4];
}
