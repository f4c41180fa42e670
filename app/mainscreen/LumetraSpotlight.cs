namespace Zendri.Lumetra;

/// <summary>
/// The entries of the system's search index. This is its least form: the desktop has no system search index, so a
/// reindex only counts.
/// </summary>
public sealed class LumetraSpotlight
{
    /// <summary>How many reindex runs were asked for.</summary>
    public int ReindexRequests { get; private set; }

    /// <summary>Puts the sky objects into the system's search index; there is none here.</summary>
    public void Reindex(bool force) => ReindexRequests++;
}
