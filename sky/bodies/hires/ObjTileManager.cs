namespace Zendri.Sky;

/// <summary>The pool of tile objects of one layer: tiles in use and tiles waiting for reuse, oldest first.</summary>
public sealed class ObjTileManager
{
    public readonly List<ObjTile> active = new();

    public readonly List<ObjTile> inactive = new();

    /// <summary>Not read.</summary>
    public int maxTiles;

    /// <summary>The layer's name.</summary>
    public string name = string.Empty;

    /// <summary>The tile that has waited longest (a new one when none waits), moved to the end of <see cref="active"/>.</summary>
    public ObjTile Activate()
    {
        if (inactive.Count == 0)
        {
            inactive.Add(new ObjTile());
        }

        ObjTile tile = inactive[0];
        inactive.RemoveAt(0);
        active.Add(tile);
        return tile;
    }

    /// <summary>Queues <paramref name="tile"/> at the end of <see cref="inactive"/> and takes it out of <see cref="active"/>.</summary>
    public void Deactivate(ObjTile tile)
    {
        ArgumentNullException.ThrowIfNull(tile);
        inactive.Add(tile);
        active.Remove(tile);
    }
}
