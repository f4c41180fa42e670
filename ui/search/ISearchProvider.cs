namespace Zendri.UI;

/// <summary>What the search screen asks of the app: pages, results, row templates and icons, spaces, sounds, filtering, titles and row info.</summary>
public interface ISearchProvider
{
    int NumTabs { get; }

    string PanelShadowTemplatePath { get; }

    string SectionHeaderTemplatePath { get; }

    SearchResultsTab SearchResults { get; }

    /// <summary>Every item of every page, then the merged outside results.</summary>
    IEnumerable<SearchItem> Items { get; }

    SearchTab GetTab(int tabIndex);

    bool SelectItem(SearchItem item);

    bool DetailClick(SearchItem item);

    bool ShouldOpenGroup(SearchItem item);

    SearchColorTags GetColorTags(SearchItem item, SearchTab tab);

    string GetItemCacheId(int tabIndex, int section, int index);

    string GetItemTemplatePath(int tabIndex, int section, int index);

    string GetItemGroupControlTemplatePath(int tabIndex, int section, int index);

    string GetItemIconTemplatePath(int tabIndex, int section, int index);

    ListItemDetails.ItemDetailsType GetItemDetailType(SearchItem item, SearchTab tab);

    Control? GetCustomIcon(SearchItem item);

    float GetSectionSpace(SearchSection section, SearchTab tab);

    float GetItemSpace(SearchItem item, SearchTab tab);

    bool GetPlayClickOnItemAudio(int tabIndex, int section, int index);

    bool GetPlayClickOnGroupAudio(int tabIndex, int section, int index);

    void AddToSearchableItems(SearchItem item);

    /// <summary>Replaces <paramref name="result"/>'s content with the items the filter text finds.</summary>
    void FilterItems(string? filter, List<SearchItem> result);

    void InitTitle(SpriteText? title);

    void SetActiveNavigationBar(NavigationBar? bar, bool isSearchable);

    void LocalizeTitle(SpriteText? title, string key);

    void SetPlaceHolder(EditText? field);

    /// <summary>Fills a row's own info (in the app: rise, set and altitude).</summary>
    void SetSearchInfo(ListItem row, SearchItem item, string? commentColorTag, bool isCreate);

    /// <summary>Fills the visible rows' info, every frame; rows by (section, index).</summary>
    void SetSearchInfo(IReadOnlyDictionary<(int Section, int Index), ListItem> visibleRows, SearchTab tab, bool isCreate);
}
