using Zendri.Sky.Satellites;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// The page of one satellite subcategory: its satellites as the loader delivers them, then "LOAD_MORE_ITEMS" until the
/// category is complete (a tap on it asks for the next page).
/// </summary>
public class SatellitesCategorySearchTab : LumetraSearchTab
{
    public const string LOAD_MORE_ITEMS = "LOAD_MORE_ITEMS";

    private readonly Satellites.Category _category;
    private readonly ISatellitesLoader? _loader;
    private readonly SearchSection _mainSection;
    private readonly SearchSection _loadMoreSection;
    private readonly SearchItem _loadMoreItem;

    public SatellitesCategorySearchTab(LumetraSearchProvider provider, string title, Satellites.Category category)
        : base(provider, title, false)
    {
        ArgumentNullException.ThrowIfNull(category);
        _category = category;
        _loader = Objects?.SatellitesLoader;
        if (_loader is not null)
        {
            _loader.CategoryUpdated += OnCategoryUpdated;
        }

        _mainSection = AddSection();
        _loadMoreSection = AddSection();
        _loadMoreItem = provider.CreateFakeSearchItem(LOAD_MORE_ITEMS, Localization.Localize(LOAD_MORE_ITEMS), null);
        _loadMoreItem.optionalParam = category;
    }

    /// <summary>The subcategory shown.</summary>
    public Satellites.Category Category => _category;

    /// <summary>The row that loads the next page.</summary>
    public SearchItem LoadMoreItem => _loadMoreItem;

    /// <summary>
    /// An empty category is asked for its first page and the page is loaded when it arrives; a category that holds
    /// satellites shows them and counts as loaded.
    /// </summary>
    protected override bool LoadImpl()
    {
        if (_category.Count == 0)
        {
            _loader?.LoadCategory(_category, OnCategoryLoaded);
            return false;
        }

        AddSatellites(_category);
        return true;
    }

    private void OnCategoryLoaded(Satellites.Category category)
    {
        if (category == _category)
        {
            HasLoaded = true;
        }
    }

    private void OnCategoryUpdated(Satellites.Category category)
    {
        if (category != _category)
        {
            return;
        }

        NeedReload = category.Count > 0;
        AddSatellites(category);
        HasLoaded = true;
    }

    private void AddSatellites(Satellites.Category category)
    {
        _mainSection.Clear();
        AddItems(_mainSection, category.Satellites);
        _loadMoreSection.Clear();
        if (!category.IsLoaded)
        {
            _loadMoreSection.AddItem(_loadMoreItem);
        }

        OnLoaded();
    }
}
