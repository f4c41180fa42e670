using System.Globalization;
using Rendo;
using Zendri.Net;
using Zendri.Sky;
using Zendri.Sky.Satellites;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// The app's answers to the search screen: the five object pages and the results page, one row per sky object kept
/// by identity, the rows' horizon colours and altitude, rise and set cells, and what a tapped row does (the object is
/// selected, the view turns to it and the screen closes).
/// </summary>
/// <remarks>
/// Made once per run; making it loads every page, which queues every listed object for the text index. Rows and
/// their cells are computed for the present moment and the sky's observer, not for the sky's date. Main thread only.
/// </remarks>
public class LumetraSearchProvider : SearchProvider
{
    /// <summary>Name and text key of the results page's find-more row.</summary>
    public const string LOAD_MORE_SATELLITES = "LOAD_MORE_SATELLITES";

    /// <summary>Name and text key of the results page's no-more row.</summary>
    public const string NO_MORE_SATELLITES = "NO_MORE_SATELLITES";

    /// <summary>The row template of every search row.</summary>
    public const string ListItemSearchTemplatePath = "Prefabs/Interface/ListItemSearch";

    /// <summary>Points of every search row.</summary>
    public const float SearchItemSpace = 72f;

    public const string TextOnTag = "SearchItemTextOn";
    public const string TextOffTag = "SearchItemTextOff";
    public const string CommentOnTag = "SearchItemCommentOn";
    public const string CommentOffTag = "SearchItemCommentOff";

    private static readonly HashSet<string> s_searchTitleTags = new(StringComparer.Ordinal) { "STARS", "CONSTELLATIONS", "DSO", "SATELLITES", "SOLAR", "SEARCH" };

    private readonly Dictionary<SkyObjectIdentity, LumetraSearchItem> _itemsByIdentity = new();

    /// <summary>Seconds between two refreshes of the visible rows.</summary>
    private readonly float _searchInfoUpdateTime;

    /// <summary>Seconds gathered since the last refresh.</summary>
    private float _elapsedTime;

    public LumetraSearchProvider()
    {
        _searchInfoUpdateTime = 2f;
        Tabs.Add(new ConstellationsSearchTab(this));
        Tabs.Add(new SolarSystemSearchTab(this));
        Tabs.Add(new DSOSearchTab(this));
        Tabs.Add(new StarsSearchTab(this));
        Tabs.Add(new SatellitesSearchTab(this));
        SearchResults.FindMoreItem = CreateFakeSearchItem(LOAD_MORE_SATELLITES, Localization.Localize(LOAD_MORE_SATELLITES), null);
        SearchResults.NoMoreItem = CreateFakeSearchItem(NO_MORE_SATELLITES, Localization.Localize(NO_MORE_SATELLITES), null);
        SearchResults.ExternalSearchSource = new ProxySearchSource(this);
        foreach (SearchTab tab in Tabs)
        {
            tab.Load();
        }
    }

    public InterfaceScript? InterfaceScript { get; set; }

    /// <summary>The sky's selection.</summary>
    public ISelection? SelectionScript { get; set; }

    public SkyViewerScript? SkyViewerScript { get; set; }

    public VedoZodirirSwitcher? SpotterSwitcher { get; set; }

    /// <summary>The sky's satellite layer, or none.</summary>
    public SatellitesScript? SatellitesScript { get; set; }

    /// <summary>The search panel it fills, once loaded.</summary>
    public SearchView? SearchView { get; set; }

    /// <summary>The five object pages, in their button order.</summary>
    public IReadOnlyList<SearchTab> ObjectTabs => Tabs;

    /// <summary>Seconds between two refreshes of the visible rows (2).</summary>
    public float SearchInfoUpdateTime => _searchInfoUpdateTime;

    /// <summary>The row of the object's identity, made (and queued for the index) on first need; a known row now selects this instance.</summary>
    public SearchItem GetOrCreateItem(SkyObject skyObject)
    {
        ArgumentNullException.ThrowIfNull(skyObject);
        var identity = new SkyObjectIdentity(skyObject);
        if (_itemsByIdentity.TryGetValue(identity, out LumetraSearchItem? known))
        {
            known.optionalParam = skyObject;
            return known;
        }

        var item = new LumetraSearchItem(skyObject, isAccessible: true, isSelectable: true, isSearchable: true);
        AddToSearchableItems(item);
        _itemsByIdentity.Add(identity, item);
        return item;
    }

    /// <summary>The rows of the objects, made as the sequence is walked.</summary>
    public IEnumerable<SearchItem> GetOrCreateItems<T>(IEnumerable<T> objects)
        where T : SkyObject
    {
        ArgumentNullException.ThrowIfNull(objects);
        foreach (T o in objects)
        {
            yield return GetOrCreateItem(o);
        }
    }

    /// <summary>Drops the kept comment of every row of that type, so the next read asks the object again.</summary>
    public void ResetComments(SkyObjectType type)
    {
        foreach (KeyValuePair<SkyObjectIdentity, LumetraSearchItem> entry in _itemsByIdentity)
        {
            if (entry.Key.Type == type)
            {
                entry.Value.comment = null;
            }
        }
    }

    /// <summary>A special row: accessible and selectable, not searchable, with no search texts.</summary>
    public SearchItem CreateFakeSearchItem(string name, string? displayName, string? comment) =>
        new LumetraSearchItem(new SearchObjectGroup(name, SkyObjectType.None), isAccessible: true, isSelectable: true, isSearchable: false)
        {
            displayName = displayName,
            comment = comment ?? string.Empty,
            searchTexts = null,
        };

    public override void AddToSearchableItems(SearchItem item) => SearchIndex.Instance.AddItem(item);

    public override void FilterItems(string? filter, List<SearchItem> result) => SearchIndex.Instance.FindExactSubsting(filter, result);

    /// <summary>A tapped row: the object is selected and turned to and the screen closes; the special rows search or load more.</summary>
    public override bool SelectItem(SearchItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (!base.SelectItem(item))
        {
            return false;
        }

        if (item == SearchResults.NoMoreItem)
        {
            return true;
        }

        if (item == SearchResults.FindMoreItem)
        {
            Analytics.LogEvent("LoadMore", "Click");
            SearchResults.FindMore();
            if (SearchView?.CurrentList?.GetItem(1, 0) is ListItem row)
            {
                if (row.Left is { } left)
                {
                    left.Node.SetParent(null, keepWorld: false);
                    left.Node.Destroy();
                    row.Left = null;
                }

                row.Left = GetCustomIcon(item);
                if (row.Left is { } wheel)
                {
                    Vec3 p = wheel.Node.LocalPosition;
                    wheel.Node.LocalPosition = new Vec3(p.X, p.Y, 0f);
                }

                UIUtils.ColorizeRecursively(row.Node, Styles.Instance.ColorByKey);
            }

            return true;
        }

        if (item.optionalParam is Satellites.Category category)
        {
            Analytics.LogEvent("LoadMore", "Click");
            ServiceInitializer.Instance<IObjects>()?.SatellitesLoader?.LoadCategory(category, null);
        }

        if (item.optionalParam is SkyObject skyObject)
        {
            if (skyObject.type == SkyObjectType.Mission)
            {
                InterfaceScript?.SelectMission(skyObject.id.ToString(CultureInfo.InvariantCulture));
                return true;
            }

            if (skyObject is Satellite satellite && SatellitesScript is { } layer)
            {
                layer.AddSatellite(satellite);
                if (!satellite.IsValidTimeInterval)
                {
                    SkyCore.SetTimeIsNow();
                }
            }

            if (SelectionScript is { } selection)
            {
                selection.SelectedObject = null;
                selection.SelectedObject = skyObject;
            }

            if (SpotterSwitcher is not { On: true })
            {
                SkyViewerScript?.SetObserverCamera(skyObject, 0f, null, static () => { });
            }

            SearchView?.Close();
            return true;
        }

        return true;
    }

    /// <summary>The look of a row's detail control: selectable groups for constellations, planets with pages and Pluto; plain groups otherwise.</summary>
    public override ListItemDetails.ItemDetailsType GetItemDetailType(SearchItem item, SearchTab tab)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (!item.HasChildren || tab == SearchResults)
        {
            return ListItemDetails.ItemDetailsType.None;
        }

        if (tab is ConstellationsSearchTab && item.name != ConstellationsSearchTab.TanzicConstellationsGroupName)
        {
            return ListItemDetails.ItemDetailsType.SelectableGroup;
        }

        if (tab is SolarSystemSearchTab && !string.IsNullOrEmpty(item.comment))
        {
            return ListItemDetails.ItemDetailsType.SelectableGroup;
        }

        return item.name == "Pluto" ? ListItemDetails.ItemDetailsType.SelectableGroup : ListItemDetails.ItemDetailsType.Group;
    }

    public override string GetItemTemplatePath(int tabIndex, int section, int index) => ListItemSearchTemplatePath;

    public override float GetItemSpace(SearchItem item, SearchTab tab) => SearchItemSpace;

    /// <summary>Off colours for an object below the horizon now; on colours for every other row.</summary>
    public override SearchColorTags GetColorTags(SearchItem item, SearchTab tab)
    {
        ArgumentNullException.ThrowIfNull(item);
        return ColorTags(item, TimeUtils.GetNowJD());
    }

    /// <summary>Whether the object stands below the horizon at the present moment for the sky's observer.</summary>
    public bool IsUnderHorizon(SkyObject skyObject)
    {
        ArgumentNullException.ThrowIfNull(skyObject);
        return IsUnderHorizon(skyObject, TimeUtils.GetNowJD());
    }

    /// <summary>Fills one row's altitude, rise and set cells; a row made or reused loses its former times.</summary>
    public override void SetSearchInfo(ListItem row, SearchItem item, string? commentColorTag, bool isCreate)
    {
        ArgumentNullException.ThrowIfNull(item);
        SetSearchInfo(row, item, commentColorTag, isCreate, TimeUtils.GetNowJD());
    }

    private static bool IsUnderHorizon(SkyObject skyObject, double now) =>
        SkyCore.navigator is { } navigator && skyObject.GetAltitude(now, navigator) < 0.0;

    private static SearchColorTags ColorTags(SearchItem item, double now)
    {
        bool off = item.optionalParam is SkyObject o && o is not SearchObjectGroup && o.type != SkyObjectType.Mission && IsUnderHorizon(o, now);
        return off
            ? new SearchColorTags(TextOffTag, CommentOffTag, CommentOffTag, null, null)
            : new SearchColorTags(TextOnTag, CommentOnTag, CommentOnTag, null, null);
    }

    // One present moment for a row's colours and cells (the navigator keeps its places by date).
    private static void SetSearchInfo(ListItem row, SearchItem item, string? commentColorTag, bool isCreate, double now)
    {
        if (row is not InfoListItem infoRow)
        {
            return;
        }

        double? rise = isCreate ? 0.0 : null;
        double? set = isCreate ? 0.0 : null;
        string altitude = string.Empty;
        if (item.optionalParam is SkyObject o && o is not SearchObjectGroup && o.type != SkyObjectType.Mission && SkyCore.navigator is { } navigator)
        {
            SearchItemInfo? block = infoRow.Info;
            if (isCreate || block is null || block.RiseJD < now || now > block.SetJD)
            {
                try
                {
                    Appearance first = SkyObjectCalculator.GetNextAppearance(o, navigator, now, now + 1.0);
                    double nextRise = first.rise;
                    if (nextRise < now)
                    {
                        nextRise = SkyObjectCalculator.GetNextAppearance(o, navigator, now + 1.0, now + 2.0).rise;
                    }

                    rise = nextRise;
                    set = first.set;
                }
                catch (Exception ex)
                {
                    string line = string.Format(CultureInfo.InvariantCulture, "GetNextAppearance: {0}|{1} jd: {2}", o.type, o.id, now);
                    CrashReportHelper.Log(line);
                    CrashReportHelper.LogException(ex);
                    Log.Error(line);
                }
            }

            altitude = o.GetAltitude(now, navigator).ToString("0.0", CultureInfo.InvariantCulture);
        }

        infoRow.SetInfoText(altitude, rise, set);
        infoRow.Info?.SetInfoColor(commentColorTag);
    }

    /// <summary>Every <see cref="SearchInfoUpdateTime"/> seconds: the visible rows' colours and cells anew (rise and set only where a time has passed).</summary>
    public override void SetSearchInfo(IReadOnlyDictionary<(int Section, int Index), ListItem> visibleRows, SearchTab tab, bool isCreate)
    {
        ArgumentNullException.ThrowIfNull(visibleRows);
        ArgumentNullException.ThrowIfNull(tab);
        _elapsedTime += HostContext.Require().Time.DeltaSeconds;
        if (_elapsedTime <= _searchInfoUpdateTime)
        {
            return;
        }

        _elapsedTime = 0f;
        RefreshSearchInfo(visibleRows, tab, isCreate);
    }

    /// <summary>The refresh itself: the rows' colour tags, their cells (rise and set where a stored time has passed, or all when <paramref name="isCreate"/>), and their style colours.</summary>
    public void RefreshSearchInfo(IReadOnlyDictionary<(int Section, int Index), ListItem> visibleRows, SearchTab tab, bool isCreate)
    {
        ArgumentNullException.ThrowIfNull(visibleRows);
        ArgumentNullException.ThrowIfNull(tab);
        Func<string, Rgba> colorByKey = Styles.Instance.ColorByKey;
        double now = TimeUtils.GetNowJD();
        foreach (KeyValuePair<(int Section, int Index), ListItem> entry in visibleRows)
        {
            (int section, int index) = entry.Key;
            if (section >= tab.NumSections || index >= tab[section].NumItems)
            {
                continue;
            }

            SearchItem item = tab[section][index];
            ListItem row = entry.Value;
            SearchColorTags tags = ColorTags(item, now);
            row.TextColorTag = tags.TitleColorTag;
            row.CommentColorTag = tags.CommentColorTag;
            SetSearchInfo(row, item, tags.CommentColorTag, isCreate, now);
            UIUtils.ColorizeRecursively(row.Node, colorByKey);
        }
    }

    /// <summary>Top pages and the results page show "Search"; a group page its row's name, localised where it is a key.</summary>
    public override void LocalizeTitle(SpriteText? title, string key)
    {
        if (title is null)
        {
            return;
        }

        title.Text = s_searchTitleTags.Contains(key) ? Localization.Localize("Search") : Localization.Localize(key);
    }

    public override void SetPlaceHolder(EditText? field)
    {
        if (field?.placeHolder is { } placeHolder)
        {
            placeHolder.Text = string.Empty;
        }
    }

    /// <summary>The bar keeps the state the screen's template gives it.</summary>
    public override void SetActiveNavigationBar(NavigationBar? bar, bool isSearchable)
    {
    }
}
