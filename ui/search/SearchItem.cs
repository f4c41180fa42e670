using Rendo;

namespace Zendri.UI;

/// <summary>
/// One searchable entry and the row model of the search screen: a display name (indexed with weight 100),
/// alternative search texts (weight 1), flags and a priority added to the exact-search score.
/// </summary>
/// <remarks>The app derives its own item class and overrides these properties. A new item has every field zero, false or none.</remarks>
public class SearchItem
{
    public virtual int Priority { get; set; }

    /// <summary>The item's key name for the app; not indexed.</summary>
    public virtual string? name { get; set; }

    /// <summary>The title shown in the row; indexed with weight 100.</summary>
    public virtual string? displayName { get; set; }

    /// <summary>A further name kept for the app; not indexed.</summary>
    public virtual string? original { get; set; }

    /// <summary>The second line shown in the row.</summary>
    public virtual string? comment { get; set; }

    /// <summary>Alternative names; each indexed with weight 1.</summary>
    public virtual List<string>? searchTexts { get; set; }

    public virtual Texture? itemImage { get; set; }

    public virtual bool isAccessible { get; set; }

    /// <summary>Only items both selectable and searchable are indexed.</summary>
    public virtual bool isSelectable { get; set; }

    public virtual bool isSearchable { get; set; }

    /// <summary>The app's payload (for example the sky object).</summary>
    public virtual object? optionalParam { get; set; }

    public override string ToString() => displayName ?? name ?? base.ToString()!;
}
