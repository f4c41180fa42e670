/*
 * Builds the satellites page from the categories the loader holds at load time and resets it when
 * they change. The constructor finds the loader and subscribes to its events, and LoadImpl turns
 * its categories into sections and rows. Both handlers act only once the page has loaded, since a
 * first load reads the current categories anyway.
 */
using Zendri.Sky;
using Zendri.Sky.Satellites;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// The satellites page: the main category, newest NORAD numbers first, then one section per master category with a
/// group row per subcategory, whose page loads the subcategory page by page.
/// </summary>
public class SatellitesSearchTab : LumetraSearchTab
{
    private readonly LumetraSatelliteLoader? _loader;

    public SatellitesSearchTab(LumetraSearchProvider provider)
        : base(provider, "SATELLITES", true)
    {
        // Null without a registry or when its loader is of another type; the page then gets no
        // subscriptions and no sections.
        _loader = Objects?.SatellitesLoader as LumetraSatelliteLoader;
        if (_loader is not null)
        {
            _loader.CategoriesUpdated += OnCategoriesUpdated;
            _loader.CategoryUpdated += OnCategoryUpdated;
        }
    }

    protected override bool LoadImpl()
    {
        base.LoadImpl();
        if (_loader is null)
        {
            return true;
        }

        AddItems(AddSection(Localization.Localize("Main Satellites", "name")), _loader.MainCategory.Satellites.OrderByDescending(static s => s.id).ToList());
        foreach (Satellites.Category category in _loader.Categories)
        {
            SearchSection section = AddSection(category.Name);
            foreach (Satellites.Category sub in category.SubCategories)
            {
                var row = new LumetraSearchItem(new SearchObjectGroup(sub.Name ?? sub.Identifier, SkyObjectType.Satellite), isAccessible: true, isSelectable: false, isSearchable: true);
                Provider.AddToSearchableItems(row);
                section.AddItem(row);
                // The child page subscribes to the loader on construction, but asks for its
                // satellites only in its own LoadImpl.
                row.AddChildren(new SatellitesCategorySearchTab(Provider, row.displayName ?? string.Empty, sub), this);
            }
        }

        return true;
    }

    private void OnCategoriesUpdated(IEnumerable<Satellites.Category>? categories)
    {
        if (HasLoaded)
        {
            Reset();
        }
    }

    private void OnCategoryUpdated(Satellites.Category category)
    {
        // Subcategory updates are passed over here because each child page handles its own.
        if (HasLoaded && _loader is not null && category == _loader.MainCategory)
        {
            Reset();
        }
    }
}
