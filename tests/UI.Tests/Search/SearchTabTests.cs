/*
 * Covers the results page with an outside search source, the loading and item order of SearchTab,
 * and the default answers of SearchProvider. Setting SearchText makes the page filter through
 * IndexProvider, which asks the shared SearchIndex, where its constructor has put "Vega".
 * FakeSource delivers outside finds when a test says so, and Rows supplies three marker items. In
 * the results page, section 0 holds the finds and the first row of section 1 tells the user what
 * can happen next.
 */
using Zendri.UI;

namespace UI.Tests.Search;

public sealed class SearchTabTests
{
    /// <summary>
    /// "veg" matches the indexed Vega and "zzz" matches nothing. The "nothing" row is due only when
    /// there is neither a hit nor a source that might still deliver one.
    /// </summary>
    [Theory]
    [InlineData("no source, nothing found", false, "zzz", "nothing")]
    [InlineData("no source, found", false, "veg", "more")]
    [InlineData("a source, nothing found yet", true, "zzz", "more")]
    public void The_last_row_follows_the_results_and_the_source(string rule, bool withSource, string text, string lastRow)
    {
        using var ui = new UiHost();
        var provider = new IndexProvider();
        SearchResultsTab results = provider.SearchResults;
        Rows rows = Rows.On(results);
        if (withSource)
        {
            // The source has to be in place before the text is set, since that is when the last
            // row is chosen here.
            results.ExternalSearchSource = new FakeSource();
        }

        results.SearchText = text;

        Assert.True(rows.Named(lastRow) == results[1][0], rule);
    }

    [Fact]
    public void Outside_finds_are_merged_once_queued_into_the_index_and_end_with_the_right_row()
    {
        using var ui = new UiHost();
        var provider = new IndexProvider();
        SearchResultsTab results = provider.SearchResults;
        Rows rows = Rows.On(results);
        var source = new FakeSource();
        results.ExternalSearchSource = source;
        results.SearchText = "iss";
        SearchItem iss = IndexProvider.Item("ISS (Zarya)");

        // The first delivery brings something new, so the row still offers more. The same item
        // again adds nothing and turns the row into "no more", as does a null delivery.
        source.Deliver([iss]);
        Assert.Same(rows.More, results[1][0]);
        Assert.Equal([iss], results[0].Items);

        source.Deliver([iss]);
        Assert.Same(rows.NoMore, results[1][0]);
        Assert.Single(results[0].Items);

        source.Deliver(null);
        Assert.Same(rows.NoMore, results[1][0]);

        // The source delivers nothing for this text. The item is found because the earlier
        // delivery queued it into the index, where its name contains the word "zarya".
        results.SearchText = "zarya";
        Assert.Equal([iss], results[0].Items);
        Assert.Equal([iss], results.PreviousExternalResults);
    }

    [Fact]
    public void Setting_the_same_text_neither_stops_the_source_nor_filters_again()
    {
        using var ui = new UiHost();
        var provider = new IndexProvider();
        SearchResultsTab results = provider.SearchResults;
        var source = new FakeSource();
        results.ExternalSearchSource = source;
        results.SearchText = "veg";
        // Setting "veg" the first time already filters and may stop the source, so the test
        // compares with the counts at this point rather than with fixed numbers.
        int filters = provider.Filters;
        int stops = source.Stops;

        results.SearchText = "veg";

        Assert.Equal(filters, provider.Filters);
        Assert.Equal(stops, source.Stops);
    }

    /// <summary>
    /// A loaded tab announces twice, once for dropping its content and once for loading again. A
    /// tab that was not loaded has nothing to drop and announces only the load.
    /// </summary>
    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 1)]
    public void Reset_announces_the_drop_and_the_load(bool loadedBefore, int announcements)
    {
        var tab = new SearchTab("T", false);
        if (loadedBefore)
        {
            tab.Load();
        }

        int loaded = 0;
        // Subscribed after the optional first Load, so that its own announcement is not counted.
        tab.Loaded += () => loaded++;

        tab.Reset();

        Assert.Equal(announcements, loaded);
    }

    [Fact]
    public void Items_list_a_group_then_its_children_before_the_next_item()
    {
        var tab = new SearchTab("Root", true);
        SearchSection section = tab.AddSection("Planets");
        SearchItem jupiter = IndexProvider.Item("Jupiter");
        SearchItem io = IndexProvider.Item("Io");
        SearchItem saturn = IndexProvider.Item("Saturn");
        var moons = new SearchTab("Moons", false);
        moons.AddSection().AddItem(io);
        // The second argument becomes the parent of the child page, as the check on moons.Parent
        // shows.
        jupiter.AddChildren(moons, tab);
        section.AddItems([jupiter, saturn]);

        Assert.Equal([jupiter, io, saturn], tab.Items);
        Assert.Same(tab, moons.Parent);
        Assert.Throws<ArgumentOutOfRangeException>(() => tab[1]);
        // The section has two rows, Jupiter and Saturn, so index 2 is out of range. Io appears in
        // tab.Items but is no row of this section.
        Assert.Throws<ArgumentOutOfRangeException>(() => section[2]);
    }

    [Fact]
    public void The_default_provider_answers_spaces_paths_groups_and_icons()
    {
        using var ui = new UiHost();
        InterfaceToolkit.Install(ui.Host);
        var provider = new SearchProvider();
        var tab = new SearchTab("T", true);
        SearchItem group = IndexProvider.Item("Group");
        group.isSelectable = false;
        group.AddChildren(new SearchTab("Children", false), tab);
        var source = new FakeSource();
        provider.SearchResults.ExternalSearchSource = source;
        provider.SearchResults.FindMoreItem = IndexProvider.Item("More");

        Assert.Equal(0f, provider.GetSectionSpace(new SearchSection(string.Empty), tab));
        var stars = new SearchSection("Stars");
        stars.AddItem(IndexProvider.Item("Vega"));
        // A section needs both a title and at least one row to get its 20 units of space; the
        // checks before and after drop one of the two.
        Assert.Equal(20f, provider.GetSectionSpace(stars, tab));

        // A titled section without rows has no header to show (an empty heading otherwise).
        Assert.Equal(0f, provider.GetSectionSpace(new SearchSection("Stars"), tab));
        Assert.Equal(48f, provider.GetItemSpace(group, tab));
        Assert.Equal("Prefabs/Interface/ListItem", provider.GetItemTemplatePath(0, 0, 0));
        Assert.Equal("Prefabs/Interface/ListItemDetails", provider.GetItemGroupControlTemplatePath(0, 0, 0));
        Assert.Equal("Prefabs/Interface/Header", provider.SectionHeaderTemplatePath);
        Assert.Equal(ListItemDetails.ItemDetailsType.None, provider.GetItemDetailType(group, tab));
        Assert.True(provider.ShouldOpenGroup(group));
        Assert.False(provider.ShouldOpenGroup(IndexProvider.Item("Leaf")));
        // The default provider has no cache id to give, so a provider whose ids are asked for must
        // override this method.
        Assert.Throws<NotImplementedException>(() => provider.GetItemCacheId(0, 0, 0));

        Assert.Null(provider.GetCustomIcon(provider.SearchResults.FindMoreItem));
        // The wait wheel needs both a running search and the "find more" item: the same item gave
        // null before, and the group still gives null now.
        source.Searching = true;
        Assert.IsType<SimpleWaitWheel>(provider.GetCustomIcon(provider.SearchResults.FindMoreItem));
        Assert.Null(provider.GetCustomIcon(group));
    }

    /// <summary>A provider that filters with the search index and counts its filters.</summary>
    private sealed class IndexProvider : SearchProvider
    {
        public IndexProvider()
        {
            // Adds to the shared index, so each test creates its UiHost before it creates this
            // provider.
            SearchIndex.Instance.AddItem(Item("Vega"));
        }

        public int Filters { get; private set; }

        public static SearchItem Item(string name) => new() { displayName = name, isSelectable = true, isSearchable = true, isAccessible = true };

        public override void FilterItems(string? filter, List<SearchItem> result)
        {
            // Counts each call, whatever the filter, so a test can tell a skipped filter from one
            // that found nothing.
            Filters++;
            SearchIndex.Instance.FindExactSubsting(filter, result);
        }
    }

    private sealed class Rows
    {
        public SearchItem More { get; } = IndexProvider.Item("find more");

        public SearchItem NoMore { get; } = IndexProvider.Item("no more");

        public SearchItem Nothing { get; } = IndexProvider.Item("nothing found");

        /// <summary>
        /// Gives the tab three distinct items, so a test can tell by reference which one the tab
        /// has chosen for its last row.
        /// </summary>
        public static Rows On(SearchResultsTab tab)
        {
            var rows = new Rows();
            tab.FindMoreItem = rows.More;
            tab.NoMoreItem = rows.NoMore;
            tab.NothingFoundItem = rows.Nothing;
            return rows;
        }

        /// <summary>
        /// Any name other than "more" and "nothing" yields NoMore, so a mistyped name in the test
        /// data is not reported as such.
        /// </summary>
        public SearchItem Named(string row) => row switch
        {
            "more" => More,
            "nothing" => Nothing,
            _ => NoMore,
        };
    }

    private sealed class FakeSource : IExternalSearchSource
    {
        public event Action<IExternalSearchSource, IEnumerable<SearchItem>?>? Found;

        public bool IsSearchEnded { get; set; }

        public bool Searching { get; set; }

        public bool IsSearching => Searching;

        public int Stops { get; private set; }

        public void StartSearching(string text) => Searching = true;

        /// <summary>
        /// Only counts the call and leaves Searching as it was; a test that needs another state
        /// sets it directly.
        /// </summary>
        public void StopSearching() => Stops++;

        /// <summary>
        /// Runs the subscribers before it returns, so a test can check the page on the next line.
        /// Without a subscriber it does nothing.
        /// </summary>
        public void Deliver(IEnumerable<SearchItem>? items) => Found?.Invoke(this, items);
    }
}
