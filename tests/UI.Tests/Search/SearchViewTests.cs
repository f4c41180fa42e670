/*
 * Exercises the search panel on a headless SearchScreen fed by a FixtureProvider. Each test builds
 * its own screen, calls the handlers of tabs, rows, back buttons or the text field directly, steps
 * frames where needed, and compares the page on show, the rows, the click count or the logged
 * events. Some effects show at once and others only after frames have passed, so the place and
 * length of each Step matter. The panel works with two tab views that trade places as pages slide,
 * so a test keeps a reference to a view, row or button before the action that moves it on.
 */
using Rendo;
using Zendri.UI;

namespace UI.Tests.Search;

// The sound service and the search index belong to the host, but the app's sound switches are process-wide.
[Collection(nameof(Audio.AudioTests))]
public sealed class SearchViewTests
{
    private static CheckBox Button(SearchScreen screen, int i) => screen.View.TabBar!.Elements["Check Box " + i];

    [Theory]
    [InlineData(3)]
    [InlineData(5)]
    public void Each_root_page_has_a_tab_button_an_equal_share_of_the_bar_wide_and_page_0_shows_first_without_analytics(int roots)
    {
        using var screen = new SearchScreen(new FixtureProvider(roots));

        TabControl bar = screen.View.TabBar!;
        Assert.Equal(roots, bar.Elements.Count);
        float barWidthPx = bar.LaidOutSize.X;
        Assert.Equal(1280f, barWidthPx);
        for (int i = 0; i < roots; i++)
        {
            CheckBox box = Button(screen, i);
            // With 5 pages on the 1280-pixel bar each button is 256 wide. Three pages give 426.67,
            // which is why the comparison stops at two decimals.
            Assert.Equal(barWidthPx / roots, box.LaidOutSize.X, 2);
            // Centres are measured from the middle of the bar: with 5 pages, button 0 sits at -640
            // + 0.5 × 256 = -512 and button 2 at 0.
            Assert.Equal((-barWidthPx / 2f) + ((i + 0.5f) * barWidthPx / roots), box.Centre.X, 2);
            Assert.Equal(bar.Node.Layer, box.Node.Layer);
            Assert.Equal(i == 0, box.GetOn());
        }

        Assert.Same(screen.Provider.Sky, screen.View.CurrentTab);
        Assert.DoesNotContain(screen.Events, e => e.StartsWith("Tab/", StringComparison.Ordinal));
        Assert.Equal(0, screen.Clicks);
    }

    /// <summary>
    /// Page 0 is already on show, so tapping its button is silent, yet it is still logged like the
    /// other two taps.
    /// </summary>
    [Theory]
    [InlineData(1, "Planets", 1)]
    [InlineData(2, "Deep sky", 1)]
    [InlineData(0, "Sky", 0)]
    public void Tapping_a_tab_button_shows_its_page_with_the_click_and_logs_it(int button, string page, int clicks)
    {
        using var screen = new SearchScreen();

        Button(screen, button).OnClick(Vec2.Zero);
        screen.Step(2);

        Assert.Equal(page, screen.View.CurrentTab!.Title);
        Assert.Equal(clicks, screen.Clicks);
        Assert.Equal(["Tab/Click/" + page], screen.Events.Where(e => e.StartsWith("Tab/", StringComparison.Ordinal)));
        Assert.True(Button(screen, button).GetOn());
        Assert.Equal(page == "Planets", screen.View.SortViewControl!.Node.ActiveFlag);
    }

    [Fact]
    public void A_group_row_slides_its_child_page_in_from_the_right_and_back_returns_it_from_the_left()
    {
        using var screen = new SearchScreen();
        SearchTabView first = screen.Current;

        screen.TapRow("Messier");

        // The base provider clicks for the row and again for the group.
        Assert.Equal(2, screen.Clicks);
        Assert.True(screen.View.IsSwitchingTabs);
        SearchTabView next = screen.View.NextTabView!;
        Assert.Same(screen.Provider.Messier, next.Tab);
        // Six frames stop in the middle of the slide, where both pages are partly on screen; the
        // 30 after the checks are enough to finish it.
        screen.Step(6);
        Assert.True(first.BorderMin.X < 0f, "the page on show leaves to the left");
        Assert.True(next.BorderMin.X > 0f && next.BorderMin.X < 1280f, "the child page comes in from the right");
        // BorderMax counts inward from the far edge, so a page moved 100 to the left without
        // changing width has borders of -100 and 100.
        Assert.Equal(-first.BorderMin.X, first.BorderMax.X);
        screen.Step(30);

        Assert.False(screen.View.IsSwitchingTabs);
        Assert.Same(screen.Provider.Messier, screen.View.CurrentTab);
        // The incoming view becomes the current one instead of handing its page back, which is why
        // its node is still "Page 1" and the first view is switched off.
        Assert.Same(next, screen.Current);
        Assert.Equal(0f, next.BorderMin.X);
        Assert.False(first.Node.ActiveFlag);
        Assert.Equal("Page 1", next.Node.Name);
        Assert.True(next.NavigationBarControl!.Node.ActiveFlag);
        Assert.False(next.EditBar!.Node.ActiveFlag);
        Assert.Equal("Messier", next.Title!.Text);
        Assert.False(screen.View.TabBar!.Node.ActiveFlag);

        next.NavigationBackButton!.OnButtonClick!(next.NavigationBackButton);
        Assert.Equal(3, screen.Clicks);
        // The back tap gives the first view its parent page at once, before a frame has run, so it
        // is ready to slide in.
        Assert.Same(screen.Provider.Sky, first.Tab);
        screen.Step(6);
        Assert.True(next.BorderMin.X > 0f, "the child page leaves to the right");
        Assert.True(first.BorderMin.X < 0f, "the parent page comes in from the left");
        screen.Step(30);

        Assert.Same(screen.Provider.Sky, screen.View.CurrentTab);
        Assert.True(screen.View.TabBar.Node.ActiveFlag);
        Assert.True(screen.View.IsOpened);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_row_tapped_during_a_slide_or_while_the_panel_closes_does_nothing(bool closing)
    {
        // The row is fetched while the panel is still at rest, because the test needs a live row
        // to tap once the slide or the closing has begun.
        using var screen = new SearchScreen();
        (int section, int index, ListItem row) = screen.Row("Star 2");
        if (closing)
        {
            screen.View.Close();
        }
        else
        {
            screen.TapRow("Messier");
        }

        // Read after the setup, because opening the group has already clicked; from here the count
        // must stay put.
        int clicks = screen.Clicks;
        row.OnButtonClick!(row);
        screen.List.OnItemDetailButtonClick(section, index);

        Assert.Equal(clicks, screen.Clicks);
        Assert.Empty(screen.Provider.Selected);
        Assert.Empty(screen.Provider.Details);
    }

    [Fact]
    public void A_tapped_row_plays_the_click_when_the_provider_asks_and_selects_its_item()
    {
        using var screen = new SearchScreen();
        screen.TapRow("Star 2");
        // The first tap runs with the provider's default and clicks; the second is silent but
        // still selects, so two selections leave one click.
        screen.Provider.ClickOnItem = false;
        screen.TapRow("Loose 1");

        Assert.Equal(["Star 2", "Loose 1"], screen.Provider.Selected.Select(i => i.displayName));
        Assert.Equal(1, screen.Clicks);
    }

    [Fact]
    public void Typing_shows_the_results_page_and_clearing_returns_to_the_page_with_its_sort_option()
    {
        using var screen = new SearchScreen();
        Button(screen, 1).OnClick(Vec2.Zero);
        screen.Step(2);
        SortView sort = screen.View.SortViewControl!;
        Assert.True(sort.Node.ActiveFlag);
        sort.Buttons[1].OnClick(Vec2.Zero);
        screen.Step(2);
        Assert.Equal(1, screen.Provider.Planets.currentSortingMode);
        Assert.Equal("Sorted 1", screen.List.Rows[(0, 0)].Text);

        screen.Type("p");

        SearchResultsTab results = screen.Provider.SearchResults;
        Assert.Same(results, screen.View.CurrentTab);
        Assert.Same(screen.Provider.Planets, results.Parent);
        Assert.Equal("p", results.SearchText);
        Assert.False(screen.View.TabBar!.Node.ActiveFlag);
        Assert.False(sort.Node.ActiveFlag);
        // Leaving for the results page puts Planets back to sort mode 0 and parks the chosen mode,
        // 1, in lastSortTabIndex until the text is cleared.
        Assert.Equal(0, screen.Provider.Planets.currentSortingMode);
        Assert.Equal(1, screen.View.lastSortTabIndex);

        // A further letter must not park the mode again: Planets is at 0 by now, so the saved 1
        // would be lost.
        screen.Type("pl");
        Assert.Same(results, screen.View.CurrentTab);
        Assert.Equal(1, screen.View.lastSortTabIndex);

        screen.Type(string.Empty);

        Assert.Same(screen.Provider.Planets, screen.View.CurrentTab);
        Assert.Equal(1, screen.Provider.Planets.currentSortingMode);
        // -1 marks that no mode is parked; the 1 has gone back to Planets and its rows are sorted
        // by it again.
        Assert.Equal(-1, screen.View.lastSortTabIndex);
        Assert.True(screen.View.TabBar.Node.ActiveFlag);
        Assert.True(sort.Node.ActiveFlag);
        Assert.Equal("Sorted 1", screen.List.Rows[(0, 0)].Text);
    }

    [Fact]
    public void The_results_list_shows_the_providers_finds()
    {
        using var screen = new SearchScreen();

        screen.Type("clus");

        Assert.Equal(["Cluster 1", "Cluster 2"], screen.List.Rows.OrderBy(r => r.Key).Select(r => r.Value.Text));
    }

    [Fact]
    public void A_text_change_while_the_panel_is_not_fully_open_is_ignored()
    {
        using var screen = new SearchScreen(open: false);
        screen.View.Open();
        // One frame leaves the panel between closed and open, the state in which the text must be
        // dropped.
        screen.Step(1);
        Assert.True(screen.View.IsOpening);

        screen.Type("star");

        Assert.Same(screen.Provider.Sky, screen.View.CurrentTab);
        Assert.Null(screen.Provider.SearchResults.SearchText);
    }

    [Fact]
    public void The_first_back_tap_on_a_page_with_text_clears_it_and_the_second_goes_back()
    {
        using var screen = new SearchScreen();
        screen.Type("star");
        Assert.Same(screen.Provider.SearchResults, screen.View.CurrentTab);
        Button back = screen.Current.EditBackButton!;

        // The first tap only empties the field, which brings back Sky with the panel still open.
        // Sky is a root page with no page above it, so the second tap closes the panel.
        back.OnButtonClick!(back);
        screen.Step(2);

        Assert.Equal(string.Empty, screen.Current.SearchText);
        Assert.Same(screen.Provider.Sky, screen.View.CurrentTab);
        Assert.True(screen.View.IsOpened);
        Assert.True(screen.Current.IsEditable);

        back.OnButtonClick!(back);

        Assert.True(screen.View.IsClosing);
    }

    [Fact]
    public void On_the_results_page_the_device_back_key_closes_the_panel()
    {
        using var screen = new SearchScreen();
        screen.Type("star");

        // Unlike the back button on the page, the device key does not clear the text first: a
        // single press starts the closing.
        screen.View.OnBackButtonPressed();

        Assert.True(screen.View.IsClosing);
        Assert.Equal(1, screen.Clicks);

        // Nothing more while it closes.
        screen.View.OnBackButtonPressed();
        Assert.Equal(1, screen.Clicks);
    }

    [Fact]
    public void A_row_takes_pointer_input_only_when_its_item_is_accessible()
    {
        var provider = new FixtureProvider();
        // Sky is loaded by hand so that Star 2, at section 0 and index 1, can be locked before the
        // screen makes its rows.
        provider.Sky.Load();
        provider.Sky[0][1].isAccessible = false;
        using var screen = new SearchScreen(provider);

        Assert.False(screen.Row("Star 2").Row.MouseControl);
        Assert.True(screen.Row("Star 1").Row.MouseControl);
        Assert.True(screen.Row("Star 3").Row.MouseControl);
    }

    [Theory]
    [InlineData("Star 2", true)] // inside a section
    [InlineData("Star 3", false)] // last of a section followed by a titled one
    [InlineData("Messier", true)] // last of a section followed by a title-less one
    [InlineData("Loose 3", false)] // last of the last section
    public void The_last_row_of_a_section_is_bordered_only_before_a_title_less_section(string title, bool bordered)
    {
        using var screen = new SearchScreen();

        ListItem row = screen.Row(title).Row;

        Assert.Equal(bordered, row._separator!.Node.ActiveFlag);
        if (bordered)
        {
            Assert.Equal(row._offset, row._separator.BorderMin.X);
        }
    }

    [Fact]
    public void Rows_are_created_with_their_item_texts_and_the_providers_info()
    {
        using var screen = new SearchScreen();

        ListItem row = screen.Row("Cluster 2").Row;

        Assert.Equal("mag 1", row.Comment);
        Assert.Contains(screen.Provider.InfoCalls, c => c.Row == row && c.IsCreate);
        int frames = screen.Provider.FrameInfoCalls;
        screen.Step(3);
        // One call a frame, whatever the number of rows: three frames add 3 although several rows
        // are on show.
        Assert.Equal(frames + 3, screen.Provider.FrameInfoCalls);
    }

    [Fact]
    public void A_row_leaving_the_window_is_reused_by_the_next_row_created_with_its_tap_routed_to_the_new_item()
    {
        using var screen = new SearchScreen(new FixtureProvider(rowsPerSection: 20));
        ListItem first = screen.Row("Star 1").Row;
        int live = screen.List.Rows.Count;

        screen.List.ScrollToPos(200f, animated: false);
        screen.Step(2);

        Assert.DoesNotContain(screen.List.Rows.Values, r => r.Text == "Star 1");
        Assert.Contains(first, screen.List.Rows.Values);
        Assert.NotEqual("Star 1", first.Text);
        // The count may shift by one, as a scroll of 200 can leave rows cut off at the top and
        // bottom edges.
        Assert.InRange(screen.List.Rows.Count, live - 1, live + 1);
        // The reused row is tapped under its new text; the handler must select that item, not the
        // Star 1 it was made for.
        string now = first.Text!;
        first.OnButtonClick!(first);
        Assert.Equal(now, Assert.Single(screen.Provider.Selected).displayName);

        // Rows of a list that goes away wait in the cache for the next rows.
        screen.View.CurrentTabView!.Tab = screen.Provider.DeepSky;
        screen.Step(2);
        Assert.NotEmpty(SearchList.cacheItems);
        Assert.All(SearchList.cacheItems, n => Assert.False(n.ActiveFlag));
    }

    [Fact]
    public void A_list_created_after_cached_rows_were_destroyed_empties_the_cache()
    {
        using var screen = new SearchScreen(new FixtureProvider(rowsPerSection: 20));
        screen.List.ScrollToPos(400f, animated: false);
        screen.Step(2);
        screen.View.CurrentTabView!.Tab = screen.Provider.DeepSky;
        screen.Step(2);
        // The scroll and the change of page above serve to put rows in the static cache;
        // destroying one of them leaves the cache holding a dead node.
        List<Node> cache = SearchList.cacheItems;
        Assert.NotEmpty(cache);
        cache[0].Destroy();
        screen.Step(1);
        using var log = new LogCapture();

        // A new list checks the cache as it is created. One dead node is enough to drop the whole
        // cache, so the list can't pick up a destroyed row.
        screen.Host.CreateNode("Another list").AddScript<SearchList>();

        Assert.Empty(SearchList.cacheItems);
        Assert.Contains("Cache cleared!", log.Lines);
    }

    /// <summary>
    /// Keeping 1280 × 800 expects the scroll position of 300 to survive the reopening; 1024 × 768
    /// expects it back at 0.
    /// </summary>
    [Theory]
    [InlineData(1280, 800, false)]
    [InlineData(1024, 768, true)]
    public void Reopening_after_the_screen_size_changed_starts_both_lists_at_the_top(int widthPx, int heightPx, bool atTop)
    {
        using var screen = new SearchScreen(new FixtureProvider(rowsPerSection: 20));
        screen.List.ScrollToPos(300f, animated: false);
        screen.View.NextTabView!.List!.ScrollToPos(0f, animated: false);
        screen.Step(2);
        screen.View.Close();
        screen.Step(20);
        Assert.True(screen.View.IsClosed);

        screen.Host.Screen.SetResolution(widthPx, heightPx, fullScreen: false);
        screen.Step(2);
        screen.Open();

        Assert.Equal(atTop ? 0f : 300f, screen.List.ScrollPosition, 1);
    }

    [Fact]
    public void While_the_panel_exists_a_frame_indexes_100_queued_items()
    {
        using var screen = new SearchScreen();
        SearchIndex index = SearchIndex.Instance;
        int before = index.IndexedCount;
        for (int i = 0; i < 250; i++)
        {
            index.AddItem(new SearchItem { displayName = "Object " + i, isSelectable = true, isSearchable = true });
        }

        screen.Step(1);
        // The queue drains 250, 150, 50, 0: a frame takes at most 100, and the last one takes the
        // 50 that are left.
        Assert.Equal(150, index.QueuedCount);
        screen.Step(1);
        Assert.Equal(50, index.QueuedCount);
        screen.Step(1);
        Assert.Equal(0, index.QueuedCount);
        Assert.Equal(before + 250, index.IndexedCount);
    }

    [Fact]
    public void Choosing_a_sort_option_reloads_the_page_at_the_top()
    {
        using var screen = new SearchScreen();
        Button(screen, 1).OnClick(Vec2.Zero);
        screen.Step(2);
        int loads = screen.Provider.Planets.Loads;

        screen.View.SortViewControl!.Buttons[1].OnClick(Vec2.Zero);
        screen.Step(2);

        Assert.Equal(1, screen.Provider.Planets.currentSortingMode);
        Assert.Equal(loads + 1, screen.Provider.Planets.Loads);
        Assert.Equal(0f, screen.List.ScrollPosition);
    }

    [Fact]
    public void The_wait_wheel_turns_while_a_page_without_a_field_is_still_loading()
    {
        var provider = new FixtureProvider();
        provider.Messier.Complete = false;
        using var screen = new SearchScreen(provider);
        Assert.False(screen.Current.WaitWheel!.Node.ActiveFlag);

        screen.TapRow("Messier");
        screen.Step(40);

        Assert.Same(provider.Messier, screen.View.CurrentTab);
        Assert.True(screen.Current.WaitWheel!.Node.ActiveFlag);

        // Complete is set before Reset so that the page counts as complete when it is asked again;
        // one frame then stops the wheel and shows the rows.
        provider.Messier.Complete = true;
        provider.Messier.Reset();
        screen.Step(1);

        Assert.False(screen.Current.WaitWheel.Node.ActiveFlag);
        Assert.Contains(screen.List.Rows.Values, r => r.Text == "M 1");
    }
}
