namespace Zendri;

/// <summary>Whether a content pack is wanted and complete; the values are stored, so they never change.</summary>
public enum ContentPackState
{
    /// <summary>Not installed, and nothing of it is wanted.</summary>
    Stored = 0,

    /// <summary>Wanted, but its content is not complete yet.</summary>
    Downloading = 1,

    /// <summary>The content is complete and usable.</summary>
    Installed = 2,
}
