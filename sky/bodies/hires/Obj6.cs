using Rendo;

namespace Zendri.Sky;

/// <summary>
/// A body's high-resolution tile sphere: its layers of six faces each, the body's pack folder, and the tile objects
/// each layer hands out and takes back. The tile cycle that chooses the tiles builds on this.
/// </summary>
public sealed class Obj6 : NodeScript
{
    /// <summary>The node's name.</summary>
    public const string NodeName = "HiSurface";

    public int _maxMeshLevel = Obj.GridLevel;
    public int _maxTexLevel = 4;

    /// <summary>The body's pack folder: the content-pack storage folder and the body's name with its first letter capitalised.</summary>
    public string dirName = string.Empty;

    /// <summary>The layers in creation order; a layer's place is its index.</summary>
    public readonly List<Obj6Layer> layers = new();

    /// <summary>The pack folder of the body named <paramref name="bodyName"/> inside <paramref name="storageDir"/>.</summary>
    public static string PackFolder(string storageDir, string bodyName)
    {
        ArgumentNullException.ThrowIfNull(storageDir);
        ArgumentNullException.ThrowIfNull(bodyName);
        string name = bodyName.Length == 0 ? bodyName : char.ToUpperInvariant(bodyName[0]) + bodyName[1..];
        return storageDir + "/" + name;
    }

    /// <summary>Names the node, stores both levels and the pack folder of the body named <paramref name="pname"/>.</summary>
    public void Init(string pname, int maxTexLevel, int maxMeshLevel)
    {
        Node.Name = NodeName;
        _maxTexLevel = maxTexLevel;
        _maxMeshLevel = maxMeshLevel;
        dirName = PackFolder(ContentPack.StorageDir, pname);
    }

    /// <summary>A tile object from the layer's pool, with a material of the layer's shader when it has none yet.</summary>
    public ObjTile GetTileForLayer(int layer)
    {
        Obj6Layer l = layers[layer];
        ObjTile tile = l.tileManager.Activate();
        if (tile.mat is null && l.sh is not null)
        {
            tile.mat = new Material(l.sh) { Name = l.Node.Name + " tile" };
        }

        return tile;
    }

    /// <summary>Returns the tile object to the layer's pool.</summary>
    public void TileRemoved(ObjTile tile, int layer) => layers[layer].tileManager.Deactivate(tile);
}
