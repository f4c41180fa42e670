/*
 * Drives the news panel in a headless host while the test itself plays the news service. The
 * constructor, which xUnit runs anew for each test, answers the provider's first load with three
 * articles and builds the panel without opening it. A test then opens the panel, calls row and
 * button handlers directly or writes ItemIdToOpen, and steps frames until slides have ended.
 * Handlers run at once, so a check placed before the next step sees what the tap did by itself.
 * Static state is shared, hence the common test collection.
 */
using Rendo;
using Zendri;
using Zendri.Lumetra;
using Zendri.UI;

namespace App.Tests.Content;

/// <summary>The news panel: opening an article by id or by a tap, the read marks, the mark-read button and paging.</summary>
[Collection(SkyView.SkyStaticsCollection.Name)]
public sealed class NewsPanelTests : IDisposable
{
    private readonly NewsScene _scene = new(false);
    private readonly ScriptedLoader _loader = new();
    private readonly FakeAppIndexing _indexing = new();
    private readonly NewsFeedProvider _news;
    private readonly PanelManager _panels;
    private readonly NewsFeedView _panel;

    public NewsPanelTests()
    {
        NewsFeedTemplates.Register(_scene.Host);
        // Static, so a customizer left by an earlier test would otherwise carry over.
        NewsFeedDetailInfo.customizer = null;
        _news = NewsFeedProvider.Instance!;
        _news.Init(_loader);
        // Init has to ask for the first page at once, as Loads[0] is read without a frame in
        // between. Article "c" has no cursor, which the paging test relies on.
        _loader.Loads[0].Completion([Article("a", "c1"), Article("b", "c2"), Article("c", null)], false);
        InterfaceRoot root = _scene.Host.CreateNode("Interface").AddScript<InterfaceRoot>();
        root.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        _panels = root.Node.AddScript<PanelManager>();
        _panels._parentTransform = root.Node;
        _panels.RegisterPanel<NewsFeedView>(NewsFeedTemplates.PanelPath);
        // Fetched before opening, so that tests can write ItemIdToOpen on a panel that is still
        // closed.
        _panel = _panels.GetPanel<NewsFeedView>(true)!;
        _panel.appIndexing = _indexing;
    }

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// The feed id is the prefix plus the short id: "a" becomes "news_2026_a". The panel takes and
    /// reports the short form, while analytics events carry the full one.
    /// </summary>
    private static NewsFeedItem Article(string shortId, string? cursor) => new(NewsScene.Edge("news_2026_" + shortId, cursor, title: "Title " + shortId));

    private void Open()
    {
        Assert.True(_panels.TryOpen(nameof(NewsFeedView)));
        _scene.Settle(30);
    }

    /// <summary>
    /// Rows 0 to 2 are the articles and row 3 asks for more.
    /// </summary>
    private ListItem Row(int index) => (ListItem)_panel.list!.GetItem(0, index)!;

    [Fact]
    public void An_id_handed_in_before_and_while_opening_opens_its_article_once_the_panel_has_opened()
    {
        _panel.ItemIdToOpen = "a";
        Assert.True(_panels.TryOpen(nameof(NewsFeedView)));
        // Overwrites "a" before the panel has finished opening, so only the later id may be
        // opened.
        _panel.ItemIdToOpen = "b";
        Assert.Null(_panel.LastOpenedId);

        _scene.Settle(40);

        Assert.Equal("b", _panel.LastOpenedId);
        Assert.Null(_panel.ItemIdToOpen);
        // Shift is 1 when the detail side is fully in and 0 when the list is.
        Assert.Equal(1f, _panel.Shift);
        Assert.Contains("NewsFeed/OpenNews/news_2026_b", _scene.Events.Events);
        Assert.Equal([(NewsFeedView.ViewAction, "Title b", "https://" + AppIndexingDomainIdentifier.AppIndexingDomain + "/news/b")], _indexing.Ended);
        Assert.False(_panel.list!.Node.ActiveFlag);
    }

    [Fact]
    public void An_id_not_in_the_list_is_asked_for_at_most_twice_also_when_the_requests_fail()
    {
        Open();
        using var log = new LogCapture();

        _panel.ItemIdToOpen = "zz";
        // The first request exists as soon as the id is written, and failing it makes the second
        // within the same call. Each failure logs a line, and after the second the id is dropped.
        _loader.Singles[0]([], true);
        _loader.Singles[1]([], true);

        Assert.Equal(2, _loader.Singles.Count);
        Assert.Equal(2, log.Lines.Count(l => l.Contains("NewsFeedView: Item not found [zz]", StringComparison.Ordinal)));
        Assert.Null(_panel.ItemIdToOpen);
        Assert.Null(_panel.LastOpenedId);
    }

    [Fact]
    public void Tapping_an_unread_card_hides_its_dot_and_marks_it_read_before_the_slide_and_a_tap_mid_slide_opens_nothing()
    {
        Open();
        Assert.True(Row(0).Right!.Node.ActiveFlag);

        Row(0).OnButtonClick!(Row(0));
        Assert.False(Row(0).Right!.Node.ActiveFlag);
        Assert.True(_news.IsItemRead(_news.Items[0]));
        Assert.Equal("a", _panel.LastOpenedId);

        // Three frames leave the slide still running, so the next tap falls in the middle of it.
        _scene.Host.Step(3);
        Assert.True(_panel.shiftAnimation!.Processing);
        Row(1).OnButtonClick!(Row(1));

        // The tap is only half ignored: the article is marked read and loses its dot, but "a"
        // stays the one opened.
        Assert.True(_news.IsItemRead(_news.Items[1]));
        Assert.False(Row(1).Right!.Node.ActiveFlag);
        Assert.Equal("a", _panel.LastOpenedId);
    }

    [Fact]
    public void Writing_the_id_of_the_article_shown_clears_it_and_another_id_slides_back_and_opens_that_one()
    {
        Open();
        _panel.ItemIdToOpen = "a";
        _scene.Settle(30);

        // Nothing has to move for the article already shown, so the id is cleared without a frame
        // step.
        _panel.ItemIdToOpen = "a";
        Assert.Null(_panel.ItemIdToOpen);
        Assert.Equal(1f, _panel.Shift);

        _panel.ItemIdToOpen = "c";
        // Twice the usual frames, as the panel slides back to the list and then in again.
        _scene.Settle(60);
        Assert.Equal("c", _panel.LastOpenedId);
        Assert.Equal(1f, _panel.Shift);
    }

    [Fact]
    public void The_mark_read_button_is_shown_while_articles_are_unread_and_marks_them_all()
    {
        Open();
        Node mark = _panel.bar!.Node.FindChild("MarkReadButton")!;
        Assert.True(mark.ActiveFlag);

        mark.GetScript<Button>()!.OnButtonClick!(mark.GetScript<Button>()!);

        Assert.Contains("NewsFeed/MarkAllAsRead/", _scene.Events.Events); // no label
        Assert.Equal(0, _news.NewItemCount);
        Assert.False(mark.ActiveFlag);
        Assert.False(Row(0).Right!.Node.ActiveFlag);
    }

    [Fact]
    public void The_load_more_row_turns_busy_and_asks_for_the_page_after_the_last_article_with_a_cursor()
    {
        Open();
        ListItem more = Row(3);
        Assert.Equal(_news.FindMoreNews!.Name, more.Text);

        more.OnButtonClick!(more);

        Assert.False(more.Node.FindChild("Icon")!.ActiveFlag);
        Assert.True(more.Node.FindChild("WaitWheel")!.ActiveFlag);
        // The last article, "c", has no cursor, so the one of "b" is used: "c2".
        Assert.Equal("c2", _loader.Loads[^1].Cursor);
    }

    [Fact]
    public void The_back_button_slides_back_to_the_list_and_then_closes_the_panel()
    {
        Open();
        Row(0).OnButtonClick!(Row(0));
        _scene.Settle(30);
        Button back = _panel.detailBar!.Node.FindChild("BackButton")!.GetScript<Button>()!;

        // Back on the detail bar only returns to the list; the list's own bar closes the panel.
        back.OnButtonClick!(back);
        _scene.Settle(30);
        Assert.Equal(0f, _panel.Shift);
        Assert.False(_panel.detail!.Node.ActiveFlag);
        Assert.True(_panel.IsOpened);

        _panel.bar!.Node.FindChild("BackButton")!.GetScript<Button>()!.OnButtonClick!(null!);
        _scene.Settle(30);
        Assert.True(_panel.IsClosed);
    }

    /// <summary>A news loader whose answers the test gives.</summary>
    private sealed class ScriptedLoader : INewsFeedLoader
    {
        public event Action? NoMoreNews;

        /// <summary>
        /// Requests are kept unanswered until a test calls the completion, which fixes the order of
        /// events without waiting.
        /// </summary>
        public List<(LoadCompletionHandler Completion, string Cursor)> Loads { get; } = [];

        public List<LoadCompletionHandler> Singles { get; } = [];

        /// <summary>
        /// Nothing is stored as read, so every article starts unread with its dot showing.
        /// </summary>
        public List<string> LoadReadItemIDs() => [];

        public List<string> LoadSeenItemIDs() => [];

        public void Load(LoadCompletionHandler completion, string cursor, bool save) => Loads.Add((completion, cursor));

        public void LoadSingle(LoadCompletionHandler completion, string id) => Singles.Add(completion);

        public void SaveReadItemIDs(IReadOnlyList<string> ids)
        {
        }

        public void SaveSeenItemIDs(IReadOnlyList<string> ids)
        {
        }

        public void RaiseNoMoreNews() => NoMoreNews?.Invoke();
    }
}
