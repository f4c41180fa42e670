using Rendo;

namespace Zendri.Sky;

/// <summary>One row of the atlas list: a feature, or the header of a category's section.</summary>
public sealed class AtlasItem
{
    public string Title { get; set; } = string.Empty;

    /// <summary>Always none in the atlas.</summary>
    public string? Comment { get; set; }

    /// <summary>Whether the row is a section header.</summary>
    public bool IsGroup { get; set; }

    public bool IsSelectable { get; set; } = true;

    /// <summary>Always none in the atlas.</summary>
    public Texture2D? Icon { get; set; }
}
