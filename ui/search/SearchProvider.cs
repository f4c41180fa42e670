/*
 * Supplies the search screen's overridable defaults: template paths, row and header sizes, icons,
 * tap results and the items that can be searched. SearchList asks these questions while it builds
 * rows and handles taps, and SearchResultsTab calls FilterItems whenever its text is filtered. The
 * provider creates its own results tab and holds it apart from the Tabs list, which starts empty.
 * Many defaults do nothing or answer one constant, so a derived provider overrides just what it
 * needs.
 */
namespace Zendri.UI;

/// <summary>The default answers of the search screen's questions; the app derives its own provider from it.</summary>
public class SearchProvider : ISearchProvider
{
    public const string ListItemTemplatePath = "Prefabs/Interface/ListItem";
    public const string ListItemDetailsTemplatePath = "Prefabs/Interface/ListItemDetails";
    public const string IconTemplatePath = "Prefabs/Interface/Search/Icon";
    public const string ShadowTemplatePath = "Prefabs/Interface/PanelShadow";
    public const string HeaderTemplatePath = "Prefabs/Interface/Header";

    /// <summary>Points above a titled section.</summary>
    public const float SectionSpace = 20f;

    /// <summary>Points of a row.</summary>
    public const float ItemSpace = 48f;

    public SearchProvider()
    {
        // The tab only stores this reference while it is constructed and calls no provider method,
        // so overrides are not run before a derived constructor has finished.
        SearchResults = new SearchResultsTab(this);
    }

    public SearchResultsTab SearchResults { get; }

    public int NumTabs => Tabs.Count;

    public string PanelShadowTemplatePath => ShadowTemplatePath;

    public string SectionHeaderTemplatePath => HeaderTemplatePath;

    /// <summary>
    /// A lazy sequence: nothing is loaded until a caller starts enumerating, and each new
    /// enumeration calls Load on the tabs again. Items come in tab order, then the merged outside
    /// finds.
    /// </summary>
    public virtual IEnumerable<SearchItem> Items
    {
        get
        {
            // Every tab is loaded before the first item is yielded, so a caller that stops early
            // has still loaded them all.
            foreach (SearchTab tab in Tabs)
            {
                tab.Load();
            }

            foreach (SearchTab tab in Tabs)
            {
                foreach (SearchItem item in tab.Items)
                {
                    yield return item;
                }
            }

            // This reads the results tab's live set; merging a new outside item during the loop
            // would invalidate the enumerator.
            foreach (SearchItem item in SearchResults.PreviousExternalResults)
            {
                yield return item;
            }
        }
    }

    /// <summary>
    /// The position in this list is the tab index that GetTab accepts, from 0 to NumTabs - 1.
    /// </summary>
    protected List<SearchTab> Tabs { get; set; } = new();

    public SearchTab GetTab(int tabIndex)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(tabIndex);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(tabIndex, Tabs.Count);
        return Tabs[tabIndex];
    }

    /// <summary>
    /// Performs no action itself; SearchList ignores the answer, so an override has to do the
    /// selecting.
    /// </summary>
    public virtual bool SelectItem(SearchItem item) => item.isAccessible;

    /// <summary>
    /// SearchList calls this only for an item without a child tab; otherwise it opens that tab
    /// instead.
    /// </summary>
    public virtual bool DetailClick(SearchItem item) => item.isAccessible;

    /// <summary>
    /// Decides what a tap on the row itself does. A selectable item with children is selected, and
    /// its children open only through the detail accessory; an unselectable one with children opens
    /// them directly.
    /// </summary>
    public bool ShouldOpenGroup(SearchItem item) => !item.isSelectable && item.HasChildren;

    public virtual SearchColorTags GetColorTags(SearchItem item, SearchTab tab) => SearchColorTags.Empty;

    /// <exception cref="NotImplementedException">Always: nothing in the toolkit asks for it.</exception>
    public string GetItemCacheId(int tabIndex, int section, int index) => throw new NotImplementedException("SearchProvider.GetItemCacheId");

    /// <summary>
    /// SearchList asks only when its cache has no row to hand back, so a recycled row keeps the
    /// template it was made from.
    /// </summary>
    public virtual string GetItemTemplatePath(int tabIndex, int section, int index) => ListItemTemplatePath;

    /// <summary>
    /// An empty path makes SearchList build the row without a detail accessory.
    /// </summary>
    public virtual string GetItemGroupControlTemplatePath(int tabIndex, int section, int index) => ListItemDetailsTemplatePath;

    public string GetItemIconTemplatePath(int tabIndex, int section, int index) => IconTemplatePath;

    public virtual ListItemDetails.ItemDetailsType GetItemDetailType(SearchItem item, SearchTab tab) => ListItemDetails.ItemDetailsType.None;

    /// <summary>A wait wheel in the find-more row while the outside source searches; none otherwise.</summary>
    public virtual Control? GetCustomIcon(SearchItem item)
    {
        // Each call during a search creates a new wheel, which SearchList makes the row's left
        // accessory after destroying the previous one.
        if (item == SearchResults.FindMoreItem && SearchResults.ExternalSearchSource is { IsSearching: true })
        {
            return Utils.CreateComponent<Control>(InterfaceTemplates.WaitWheel);
        }

        return null;
    }

    /// <summary>A header's points: <see cref="SectionSpace"/> for a titled section with rows; none for an untitled or empty one.</summary>
    public virtual float GetSectionSpace(SearchSection section, SearchTab tab) =>
        string.IsNullOrEmpty(section.Title) || section.NumItems == 0 ? 0f : SectionSpace;

    public virtual float GetItemSpace(SearchItem item, SearchTab tab) => ItemSpace;

    public virtual bool GetPlayClickOnItemAudio(int tabIndex, int section, int index) => true;

    public virtual bool GetPlayClickOnGroupAudio(int tabIndex, int section, int index) => true;

    public virtual void AddToSearchableItems(SearchItem item)
    {
    }

    /// <summary>
    /// The default finds nothing. The list is the results tab's own and is reused between calls,
    /// still holding the last matches and merged outside items, so an override must empty it before
    /// adding.
    /// </summary>
    public virtual void FilterItems(string? filter, List<SearchItem> result) => result.Clear();

    public virtual void InitTitle(SpriteText? title)
    {
    }

    /// <summary>Shows the bar on a page without the text field and hides it on a searchable one.</summary>
    public virtual void SetActiveNavigationBar(NavigationBar? bar, bool isSearchable) => bar?.SetActive(!isSearchable);

    public virtual void LocalizeTitle(SpriteText? title, string key)
    {
        if (title is not null)
        {
            title.Text = Localization.Localize(key);
        }
    }

    public virtual void SetPlaceHolder(EditText? field)
    {
    }

    /// <summary>
    /// Called by SearchList once per row being created, with isCreate true; the colour tag is the
    /// provider's, or the row's own when the provider gives none.
    /// </summary>
    public virtual void SetSearchInfo(ListItem row, SearchItem item, string? commentColorTag, bool isCreate)
    {
    }

    /// <summary>
    /// Called by SearchList on every step with the rows now visible and isCreate false, so an
    /// override should stay cheap.
    /// </summary>
    public virtual void SetSearchInfo(IReadOnlyDictionary<(int Section, int Index), ListItem> visibleRows, SearchTab tab, bool isCreate)
    {
    }
}
