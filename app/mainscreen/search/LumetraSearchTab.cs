using Zendri.Sky;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>A search page of sky objects: its rows are the provider's items, so one object has one row on every page.</summary>
public class LumetraSearchTab : SearchTab
{
    public LumetraSearchTab(LumetraSearchProvider provider, string title, bool isSearchable)
        : base(title, isSearchable)
    {
        ArgumentNullException.ThrowIfNull(provider);
        Provider = provider;
        Objects = ServiceInitializer.Instance<IObjects>();
    }

    /// <summary>The provider that made the page.</summary>
    public LumetraSearchProvider Provider { get; }

    /// <summary>The object registry, or none.</summary>
    public IObjects? Objects { get; }

    public override void Clear() => base.Clear();

    /// <summary>Appends the provider's rows of <paramref name="objects"/>, in order.</summary>
    public void AddItems<T>(SearchSection section, IEnumerable<T> objects)
        where T : SkyObject
    {
        ArgumentNullException.ThrowIfNull(section);
        section.AddItems(Provider.GetOrCreateItems(objects));
    }

    /// <summary>The registry's objects of a type, none without a registry.</summary>
    protected IEnumerable<SkyObject> ObjectsOf(SkyObjectType type) => Objects?.SkyObjects(type) ?? [];

    /// <summary>A plain child page of <paramref name="row"/> (titled with its name, not searchable) with one untitled section; the section.</summary>
    protected SearchSection AddChildPage(SearchItem row)
    {
        ArgumentNullException.ThrowIfNull(row);
        var page = new SearchTab(row.displayName ?? string.Empty, false);
        SearchSection section = page.AddSection();
        row.AddChildren(page, this);
        return section;
    }

    /// <summary>The results page searches its text again and the page tells its list to redraw.</summary>
    protected void AfterReload()
    {
        Provider.SearchResults.UpdateResults();
        OnLoaded();
    }

    protected override bool LoadImpl()
    {
        OnLoaded();
        return true;
    }
}
