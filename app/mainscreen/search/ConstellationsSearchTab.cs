/*
 * Builds a two-level search page from the sky registry: a main section of constellation rows and a
 * child page for each named row. The first load and each registry update both run LoadMain, then
 * LoadChildren. That order matters, because LoadMain makes the child pages and the name map
 * through which LoadChildren finds them. Rows come from the provider, which keeps one per object
 * identity, so an update reuses the rows of known objects.
 */
using Zendri.Sky;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// The constellations page: the regular constellations in ordinal title order, each with a page of the deep-sky
/// objects, stars and meteor showers lying in it, then the group of the character-brand constellations.
/// </summary>
public class ConstellationsSearchTab : LumetraSearchTab
{
    public static readonly string TanzicConstellationsGroupName = "tanzicConstellations";

    private readonly SearchSection _section;
    /// <summary>
    /// Child pages keyed by constellation name, case-sensitive, plus the group's page under its own
    /// key.
    /// </summary>
    private Dictionary<string, SearchSection> _nameToSection = new(StringComparer.Ordinal);

    public ConstellationsSearchTab(LumetraSearchProvider provider)
        : base(provider, "CONSTELLATIONS", true)
    {
        _section = AddSection();
        if (Objects is not null)
        {
            Objects.ObjectsUpdated += Reload;
        }
    }

    /// <summary>Any registry update: the pages of the constellations are made anew and the results searched again.</summary>
    public void Reload(SkyObjectType type, IEnumerable<SkyObject> objects)
    {
        // Must come before LoadMain, which replaces the map and with it the way to reach these
        // former pages.
        foreach (SearchSection section in _nameToSection.Values)
        {
            section.Clear();
        }

        LoadMain();
        LoadChildren();
        AfterReload();
    }

    protected override bool LoadImpl()
    {
        base.LoadImpl();
        LoadMain();
        LoadChildren();
        return true;
    }

    private void LoadMain()
    {
        List<Constellation> regular = ObjectsOf(SkyObjectType.Constellation).OfType<Constellation>()
            .Where(static c => !c.IsTanzic)
            .OrderBy(static c => c.Title, StringComparer.Ordinal)
            .ToList();
        // The provider makes rows as the sequence is walked; the list lets both uses below share
        // one walk.
        List<SearchItem> items = Provider.GetOrCreateItems(regular).ToList();
        var nameToSection = new Dictionary<string, SearchSection>(StringComparer.Ordinal);
        foreach (SearchItem item in items)
        {
            // A nameless row gets no page; if two rows share a name, the map keeps the later one's
            // page.
            if (item.name is { } name)
            {
                nameToSection[name] = AddChildPage(item);
            }
        }

        _section.Clear();
        _section.AddItems(items);
        var group = new LumetraSearchItem(new SearchObjectGroup(TanzicConstellationsGroupName, SkyObjectType.Constellation), isAccessible: true, isSelectable: false, isSearchable: true)
        {
            displayName = Localization.Localize(TanzicConstellationsGroupName),
        };
        Provider.AddToSearchableItems(group);
        nameToSection[TanzicConstellationsGroupName] = AddChildPage(group);
        _nameToSection = nameToSection;
        _section.AddItem(group);
    }

    private void LoadChildren()
    {
        foreach (SkyObjectType type in (ReadOnlySpan<SkyObjectType>)[SkyObjectType.DeepSpace, SkyObjectType.Star, SkyObjectType.MeteorShower])
        {
            foreach (SkyObject o in ObjectsOf(type))
            {
                // A star whose constellation is "Orion" joins the page of the row named exactly
                // "Orion"; an empty or unmatched name is skipped.
                if (o is StaticObject { constellation: { Length: > 0 } name } && _nameToSection.TryGetValue(name, out SearchSection? section))
                {
                    section.AddItem(Provider.GetOrCreateItem(o));
                }
            }
        }

        if (!_nameToSection.TryGetValue(TanzicConstellationsGroupName, out SearchSection? brand))
        {
            return;
        }

        brand.Clear();
        // Sorted by the current culture, unlike the ordinal main list.
        brand.AddItems(Provider.GetOrCreateItems(ObjectsOf(SkyObjectType.Constellation).OfType<Constellation>()
            .Where(static c => c.IsTanzic)
            .OrderBy(static c => c.Title, StringComparer.CurrentCulture)));
    }
}
