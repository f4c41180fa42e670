using Rendo;

namespace Zendri.UI;

/// <summary>
/// One searchable entry and the row model of the search screen: a display name (indexed with weight 100),
/// alternative search texts (weight 1), flags and a priority added to the exact-search score.
/// </summary>
/// <remarks>The app derives its own item class and overrides these properties. A new item has every field zero, false or none.</remarks>
public class SearchItem
{
    private SearchTab? _children;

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

    /// <summary>The tab of child items (a group), or none.</summary>
    public SearchTab? Children => _children;

    public bool HasChildren => _children is not null;

    /// <summary>The item itself, then every item of its child tab in order (each with its own children).</summary>
    public IEnumerable<SearchItem> ThisAndChildren
    {
        get
        {
            yield return this;
            if (_children is not null)
            {
                foreach (SearchItem child in _children.Items)
                {
                    yield return child;
                }
            }
        }
    }

    /// <summary>Makes <paramref name="children"/> this item's child tab, going back to <paramref name="parent"/>.</summary>
    public SearchTab AddChildren(SearchTab children, SearchTab? parent)
    {
        ArgumentNullException.ThrowIfNull(children);
        _children = children;
        children.Parent = parent;
        return children;
    }

    public override string ToString() => displayName ?? name ?? base.ToString()!;
}
