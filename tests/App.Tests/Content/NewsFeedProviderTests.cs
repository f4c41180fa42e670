/*
 * Tests NewsFeedProvider, which merges pages and single articles into one list, keeps the read and
 * seen marks, counts the unread ones and opens links. Init hands it a FakeLoader that only stores
 * the completion handlers, so a test decides when each load ends and with what. The provider's
 * events are written to one list, which lets the tests check their order as well as their number.
 * The link tests call the static OpenUrl and read what the scene's host and event log recorded.
 */
using Zendri.Lumetra;

namespace App.Tests.Content;

/// <summary>The news service over a loader the test drives: merges, marks, counts, events and links.</summary>
[Collection(SkyView.SkyStaticsCollection.Name)]
public sealed class NewsFeedProviderTests : IDisposable
{
    /// <summary>
    /// Only this app counts as installed, which the sibling link test needs. Field initializers run
    /// before the constructor body, so the scene exists when the provider instance is fetched
    /// there.
    /// </summary>
    private readonly NewsScene _scene = new(true, "com.zendri.lumetra2");
    private readonly FakeLoader _loader = new();
    private readonly List<string> _events = [];
    private readonly NewsFeedProvider _news;

    public NewsFeedProviderTests()
    {
        _news = NewsFeedProvider.Instance!;
        // The handlers are attached before any test calls Init, so no event of the first load is
        // missed.
        _news.OnItemsLoaded += () => _events.Add("loaded");
        _news.OnNewItemsCountChanged += count => _events.Add("count " + count);
        _news.OnSingleItemRequestComplete += () => _events.Add("single");
    }

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// The default "c" is only a marker, replaced by a cursor made from the id: Article("a") gets
    /// "c-a". A null is passed through, which gives an article as a fetch by id returns it, without
    /// a cursor.
    /// </summary>
    private static NewsFeedItem Article(string shortId, string? cursor = "c") => new(NewsScene.Edge("news_2026_" + shortId, cursor == "c" ? "c-" + shortId : cursor));

    private static NewsFeedItem[] Articles(params string[] shortIds) => [.. shortIds.Select(id => Article(id))];

    /// <summary>
    /// The row that loads more has no id, so it is shown as "(more)" to make its place in the list
    /// visible.
    /// </summary>
    private string[] Listed => [.. _news.Items.Select(i => i.ID ?? "(more)")];

    [Fact]
    public void Start_asks_for_the_first_page_with_the_stored_marks_and_lists_nothing_yet()
    {
        _loader.Read.Add("news_2026_a");
        _news.Init(_loader);

        // An empty cursor asks for the first page, the one request here that is to be saved to the
        // cache.
        Assert.Equal([(string.Empty, true)], _loader.Loads.Select(l => (l.Cursor, l.Save)));
        // The row for more news already exists at this point but is not listed until the first
        // load has ended.
        Assert.Empty(_news.Items);
        Assert.Equal(["news_2026_a"], _news.readItemIDs);
        Assert.Equal("Load more", _news.FindMoreNews!.Name);
        Assert.Equal(string.Empty, _news.FindMoreNews.Cursor);
        Assert.Equal("lumetra2://", NewsFeedFormatter.selfScheme);
        Assert.NotNull(_news.ImageProvider);
        Assert.Equal(1, _news.ThumbnailProvider!.targetThumbWidth);
    }

    [Fact]
    public void Four_articles_with_one_read_leave_three_unread()
    {
        _loader.Read.Add("news_2026_b");
        _news.Init(_loader);

        _loader.CompleteLoad(0, Articles("a", "b", "c", "d"), markAsRead: false);

        Assert.Equal(["news_2026_a", "news_2026_b", "news_2026_c", "news_2026_d", "(more)"], Listed);
        // Four articles less the one marked read. The row for more news is not counted, although
        // it does appear in NewItems below as the entry with a null id.
        Assert.Equal(3, _news.NewItemCount);
        Assert.True(_news.IsAnyUnseen);
        Assert.True(_news.IsItemRead(_news.Items[1]));
        Assert.Equal(["news_2026_a", "news_2026_c", "news_2026_d", null], _news.NewItems.Select(i => i.ID));
        Assert.Equal(["loaded", "count 3"], _events);
    }

    [Fact]
    public void On_a_first_run_every_article_is_read_and_seen_before_the_list_is_built()
    {
        _news.Init(_loader);

        _loader.CompleteLoad(0, Articles("a", "b"), markAsRead: true);

        Assert.Equal(0, _news.NewItemCount);
        Assert.False(_news.IsAnyUnseen);
        // The last save is inspected and must hold both ids, because the marks have to be on disk
        // or the next start would show old articles as new.
        Assert.Equal(["news_2026_a", "news_2026_b"], _loader.SavedRead[^1]);
        Assert.Equal(["news_2026_a", "news_2026_b"], _loader.SavedSeen[^1]);
        // Only the last two events are checked, so others may come before them.
        Assert.Equal(["loaded", "count 0"], _events[^2..]);
    }

    [Fact]
    public void An_article_fetched_by_id_waits_before_the_load_more_row_until_a_page_brings_its_copy()
    {
        _news.Init(_loader);
        _loader.CompleteLoad(0, Articles("a", "b"), markAsRead: false);
        _events.Clear();

        _news.Load("news_2026_x");
        // Without a cursor the article has no known place in the feed, so it waits at the end,
        // just before the row for more news.
        _loader.CompleteSingle(0, [Article("x", cursor: null)]);
        Assert.Equal(["news_2026_a", "news_2026_b", "news_2026_x", "(more)"], Listed);
        Assert.True(_news.IsItemRead(_news.Items[2]));
        Assert.Equal("single", _events[^1]);

        _news.RefreshItems("c-b");
        // The page holds "x" between "c" and "a". The waiting "x" gives way to the page's copy,
        // which has a cursor and takes its place after "c", while "a" is already listed and stays
        // where it was.
        _loader.CompleteLoad(1, Articles("c", "x", "a"), markAsRead: true);

        Assert.Equal([("c-b", false)], _loader.Loads.Skip(1).Select(l => (l.Cursor, l.Save)));
        Assert.Equal(["news_2026_a", "news_2026_b", "news_2026_c", "news_2026_x", "(more)"], Listed);
        Assert.Equal("c-x", _news.Items[3].Cursor);
        // "x" was marked when it was fetched, "a" and "c" by this page. "b" was not on the page
        // and stays unread.
        Assert.Equal(["news_2026_a", "news_2026_c", "news_2026_x"], _news.readItemIDs);
    }

    [Fact]
    public void The_end_of_the_feed_removes_the_load_more_row_for_the_run()
    {
        _news.Init(_loader);
        // Raised before the load completes, in the same order as the real loader, which reports
        // the end before it parses the articles.
        _loader.RaiseNoMoreNews();
        _loader.CompleteLoad(0, [], markAsRead: false);

        Assert.Empty(_news.Items);
        Assert.Null(_news.FindMoreNews);
        Assert.Equal(0, _news.NewItemCount);
        Assert.Equal(["loaded", "count 0"], _events);
    }

    [Fact]
    public void A_load_that_brought_nothing_still_ends_the_waiting_without_changing_the_list()
    {
        _news.Init(_loader);
        _loader.CompleteLoad(0, Articles("a"), markAsRead: false);
        _news.RefreshItems("c-a");
        _events.Clear();
        // The number of saves is noted here to prove that empty results write nothing.
        int saves = _loader.SavedRead.Count;

        // A null list means that the load failed. The events must still come, since whoever waits
        // for the load would otherwise never stop.
        _loader.CompleteLoad(1, null, markAsRead: false);
        _news.Load("news_2026_gone");
        _loader.CompleteSingle(0, null);

        Assert.Equal(["news_2026_a", "(more)"], Listed);
        Assert.Equal(["loaded", "count 1", "single"], _events);
        Assert.Equal(saves, _loader.SavedRead.Count);
    }

    [Fact]
    public void Marking_all_read_saves_once_and_tells_once_and_a_read_article_marked_again_does_nothing()
    {
        // The real loader is used here so that the effect on the file can be seen. The scene has
        // no answer set, so the first load brings no articles, and the test waits for its two
        // events before merging its own.
        _news.Init(new NewsFeedLoaderGraphQL(_scene.States));
        _scene.StepUntil(() => _events.Count == 2);
        _news.MergeItems(Articles("a", "b", "c"), false);
        _events.Clear();

        _news.MarkAllAsRead();
        Assert.Equal(0, _news.NewItemCount);
        // Three articles change but one event is raised, with the final count.
        Assert.Equal(["count 0"], _events);
        string file = Path.Combine(_scene.Cache, NewsFeedLoaderGraphQL.ReadItemIDsFileName);
        Assert.Equal("news_2026_a\nnews_2026_b\nnews_2026_c\n", File.ReadAllText(file));

        // With the file deleted, any further save would bring it back, so its absence proves that
        // marking a read article again writes nothing.
        File.Delete(file);
        _news.MarkAsRead(_news.Items[0]);
        Assert.False(File.Exists(file));
        Assert.Equal(["count 0"], _events);
    }

    [Fact]
    public void A_page_copy_of_a_listed_article_changes_nothing_but_the_events()
    {
        _news.Init(_loader);
        _loader.CompleteLoad(0, Articles("a", "b"), markAsRead: false);
        NewsFeedItem first = _news.Items[0];

        _news.RefreshItems("c-b");
        _loader.CompleteLoad(1, Articles("a"), markAsRead: false);

        Assert.Equal(["news_2026_a", "news_2026_b", "(more)"], Listed);
        // The listed object itself is kept and not swapped for the page's copy, unlike an article
        // still waiting without a cursor.
        Assert.Same(first, _news.Items[0]);
        Assert.Equal(["loaded", "count 2", "loaded", "count 2"], _events);
    }

    [Fact]
    public void A_web_link_goes_once_to_the_platforms_opener_with_its_event()
    {
        NewsFeedProvider.OpenUrl("https://x", "TextHref", "abc");

        // The entry joins the event, the place of the link and the address. The third argument,
        // "abc", leaves no trace for a web link.
        Assert.Equal(["NewsFeed/OpenExternalURL-TextHref/https://x"], _scene.Events.Events);
        Assert.Equal(["https://x/"], _scene.Host.Urls.Opened); // the opener passes the parsed address on
    }

    [Theory]
    [InlineData("ftp://x/file")]
    [InlineData("javascript:alert(1)")]
    public void A_link_of_another_scheme_opens_nothing(string url)
    {
        NewsFeedProvider.OpenUrl(url, "TextHref", "abc");

        Assert.Empty(_scene.Host.Urls.Opened);
    }

    [Fact]
    public void An_own_app_link_goes_to_the_subscriber()
    {
        _news.Init(_loader);
        var redirected = new List<string>();
        // The handler returns true to say that it has dealt with the address.
        _news.OnRedirectInternalURL += url =>
        {
            redirected.Add(url);
            return true;
        };

        NewsFeedProvider.OpenUrl("lumetra2://select/x", "ButtonOld", "id7");

        Assert.Equal(["lumetra2://select/x"], redirected);
        Assert.Equal(["NewsFeed/OpenInternalURL-ButtonOld/lumetra2://select/x"], _scene.Events.Events);
    }

    [Fact]
    public void A_sibling_app_link_without_the_app_opens_its_store_page_with_the_campaign()
    {
        _news.Init(_loader);

        // The app for this link is not installed, so the free edition's store page is opened. The
        // second link names an edition without a store entry, so it leads nowhere.
        NewsFeedProvider.OpenUrl("corvane2://select/x", "ButtonOld", "id7");
        NewsFeedProvider.OpenUrl("corvane2edu://select/x", "ButtonOld", "id8");

        Assert.Equal("NewsFeed/OpenMarket-ButtonOld/Corvane2Free", _scene.Events.Events[0]);
        // The referrer is itself a query string inside a query, so its "=" and "&" appear as %3D
        // and %26. The campaign ends in the id passed to OpenUrl, here id7.
        Assert.Equal(
            "Market/OpenURL/market://details?id=com.zendri.corvane2free&referrer=utm_source%3D" + Uri.EscapeDataString(Zendri.AppIdentifier.ApplicationIdentifier) + "%26utm_campaign%3Dnewsfeed-id7",
            _scene.Events.Events[1]);
        // Both entries come from the first link, one for the news feed and one for the market, so
        // the second link added none.
        Assert.Equal(2, _scene.Events.Events.Count);
    }

    /// <summary>
    /// Stands in for the real loader and never completes a load by itself; the Complete methods run
    /// the stored handlers by index, in whatever order a test wants.
    /// </summary>
    private sealed class FakeLoader : INewsFeedLoader
    {
        public event Action? NoMoreNews;

        public List<string> Read { get; } = [];

        public List<(LoadCompletionHandler Completion, string Cursor, bool Save)> Loads { get; } = [];

        public List<LoadCompletionHandler> Singles { get; } = [];

        public List<string[]> SavedRead { get; } = [];

        public List<string[]> SavedSeen { get; } = [];

        public List<string> LoadReadItemIDs() => [.. Read];

        public List<string> LoadSeenItemIDs() => [];

        public void Load(LoadCompletionHandler completion, string cursor, bool save) => Loads.Add((completion, cursor, save));

        public void LoadSingle(LoadCompletionHandler completion, string id) => Singles.Add(completion);

        /// <summary>
        /// The ids are copied, so each entry shows the marks as they were at that save, even if the
        /// provider changes its own collection afterwards.
        /// </summary>
        public void SaveReadItemIDs(IReadOnlyList<string> ids) => SavedRead.Add([.. ids]);

        public void SaveSeenItemIDs(IReadOnlyList<string> ids) => SavedSeen.Add([.. ids]);

        public void CompleteLoad(int index, NewsFeedItem[]? items, bool markAsRead) => Loads[index].Completion(items, markAsRead);

        /// <summary>
        /// Passes true because the real loader also reports an article fetched by id as read.
        /// </summary>
        public void CompleteSingle(int index, NewsFeedItem[]? items) => Singles[index](items, true);

        public void RaiseNoMoreNews() => NoMoreNews?.Invoke();
    }
}
