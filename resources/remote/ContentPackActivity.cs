namespace Zendri;

/// <summary>What a content pack is doing; not stored.</summary>
public enum ContentPackActivity
{
    /// <summary>Nothing to do; also a pack whose state was never set.</summary>
    None = 0,

    /// <summary>A file transfer or the unpacking runs (for a parent: its children are being installed).</summary>
    Loading = 1,

    /// <summary>Wanted, but nothing runs: paused, interrupted, failed to unpack, or not started yet.</summary>
    Paused = 2,

    /// <summary>Installed, or found complete.</summary>
    Ready = 3,
}
