/*
 * Runs the children's video panel against a loopback video service, from the album request to
 * cards, thumbnails and playback. PanelRig builds the scene, the templates and a closed panel; a
 * test picks the service's answer or holds it back at a gate, starts a check with
 * RegisterMenuItemClick, and opens the panel. The answer must be chosen before the check starts.
 * Replies come in real time from the service, so tests wait on a condition for them and count
 * frames only for animations.
 */
using App.Tests.Menus;
using Rendo;
using Rendo.Testing;
using Zendri.Lumetra;
using Zendri.Testing;
using Zendri.UI;

namespace App.Tests.Content;

/// <summary>The children's video panel, its list and cards, the section's check state and the menu entry, against the made-up video service.</summary>
[Collection(SkyView.SkyStaticsCollection.Name)]
public sealed class TikloVideosPanelTests
{
    /// <summary>
    /// The limit itself counts as wide: 687.5 / 1000 = 0.6875 gives two cards, 687 / 1000 = 0.687
    /// gives one. Very wide panels stay at two (3000 / 800 = 3.75). A height of zero gives one,
    /// although a plain comparison of 100 with 0.6875 × 0 would give two.
    /// </summary>
    [Theory]
    [InlineData(1080f, 1920f, 1)]
    [InlineData(1536f, 2048f, 2)]
    [InlineData(687.5f, 1000f, 2)]
    [InlineData(687f, 1000f, 1)]
    [InlineData(1280f, 800f, 2)]
    [InlineData(3000f, 800f, 2)]
    [InlineData(100f, 0f, 1)]
    public void Two_cards_a_row_exactly_when_the_panel_is_at_least_0_6875_as_wide_as_high(float width, float height, int cards)
    {
        Assert.Equal(cards, TikloVideosList.ItemsInRowFor(width, height));
    }

    [Fact]
    public void Before_an_answer_the_panel_shows_its_bar_after_a_success_the_cards_and_a_360_point_row_is_194_5_high()
    {
        using var rig = new PanelRig(800, 1280);
        // Holds the album answer back, so the panel is open while the check is still pending and
        // shows neither list nor error.
        rig.Scene.Video.AlbumGate.Reset();
        rig.Manager.RegisterMenuItemClick();
        rig.Open();
        Assert.False(rig.View._list!.Node.ActiveFlag);
        Assert.False(rig.View._errorMessage!.Node.ActiveFlag);
        Assert.True(rig.View._bar!.Node.ActiveFlag);
        rig.Scene.Video.AlbumGate.Set();

        rig.StepUntil(() => rig.Cards().Count == 3, "the cards did not appear");

        Assert.True(rig.View._list.Node.ActiveFlag);
        Assert.False(rig.View._header!.Node.ActiveFlag);
        // 800 / 1280 = 0.625 is below the limit for two cards, so three videos make three rows.
        Assert.Equal(3, rig.View._list.ItemCount(0));
        Assert.Equal(16f, TikloVideoItemView.XPadding);
        Assert.Equal(194.5f, TikloVideoItemView.CalcItemHeight(360f));
        // The row height follows from the list's real width, so it has to be worked out with the
        // same method as the 360-point example.
        Assert.Equal(TikloVideoItemView.CalcItemHeight(rig.View._list.get_size(true).X), rig.View._list.GetItemSpace(0, 0));
        Assert.Equal(["Our Star, the Sun", "Why the Moon Changes", "A Tour of the Planets"], rig.Cards().Select(c => c._title!.Text));
    }

    [Fact]
    public void With_three_videos_and_two_a_row_the_last_row_holds_one_card_at_the_left()
    {
        using var rig = new PanelRig(1280, 800);
        rig.Manager.RegisterMenuItemClick();
        rig.Open();
        rig.StepUntil(() => rig.Cards().Count == 3, "the cards did not appear");

        // 1280 / 800 = 1.6 puts two cards in a row, so index 1 is the second row, with the third
        // video alone.
        Control last = rig.View._list!.GetItem(0, 1)!;
        TikloVideoItemView card = Assert.Single(last.Node.GetScriptsInChildren<TikloVideoItemView>());
        Assert.Equal("TikloPlanets", card.Node.Name);
        Assert.Equal(0f, card.BorderMin.X);
        // The lone card keeps the width it would have in a pair instead of filling the row: in a
        // list 1000 wide it would end at 500 - 8 = 492.
        Assert.Equal((rig.View._list.get_size(true).X / 2f) - 8f, card.BorderMax.X);
        Assert.Equal(2, rig.View._list.GetItem(0, 0)!.Node.GetScriptsInChildren<TikloVideoItemView>().Count());
    }

    [Fact]
    public void A_failed_check_shows_the_error_title_and_text_and_no_list()
    {
        using var rig = new PanelRig(800, 1280);
        rig.Scene.Video.Answer = AlbumAnswer.Error;
        rig.Manager.RegisterMenuItemClick();
        rig.Open();
        rig.StepUntil(() => rig.Manager.ShouldShowError, "the check did not fail");
        // The manager knows of the failure first; the view gets two frames to show it.
        rig.Scene.Step(2);

        Assert.True(rig.View._header!.Node.ActiveFlag);
        Assert.Equal("Error", rig.View._header.Node.FindChild("Title")!.GetScript<SpriteText>()!.Text);
        Assert.True(rig.View._errorMessage!.Node.ActiveFlag);
        Assert.Equal("Something went wrong. Please try again.", rig.View._errorMessage.Text);
        Assert.False(rig.View._list!.Node.ActiveFlag);
    }

    [Fact]
    public void The_state_changes_on_the_first_success_not_on_a_repeated_one_and_on_every_failure()
    {
        using var rig = new PanelRig(800, 1280);
        int raised = 0;
        rig.Manager.StateChanged += _ => raised++;

        // Runs one full check with the given answer and returns how many times StateChanged was
        // raised by it.
        int After(AlbumAnswer answer)
        {
            rig.Scene.Video.Answer = answer;
            int before = raised;
            int requests = rig.Scene.Video.AlbumRequests;
            rig.Manager.RegisterMenuItemClick();
            // Both conditions are needed: the request count proves that this check reached the
            // service, and IsChecking turning false that its result is in.
            rig.StepUntil(() => !rig.Scene.Provider.IsChecking && rig.Scene.Video.AlbumRequests > requests);
            return raised - before;
        }

        // Select calls After in array order, each answer acting on the state the last one left.
        // Good raises 1 and its repeat 0; Empty and NoAnswer are both failures and raise 1 each,
        // even back to back; the next Good is a change again, and its repeat is not.
        Assert.Equal([1, 0, 1, 1, 1, 0], new[] { AlbumAnswer.Good, AlbumAnswer.Good, AlbumAnswer.Empty, AlbumAnswer.NoAnswer, AlbumAnswer.Good, AlbumAnswer.Good }.Select(After));
    }

    [Fact]
    public void Returning_to_the_foreground_while_the_error_shows_checks_again()
    {
        using var rig = new PanelRig(800, 1280);
        rig.Scene.Video.Answer = AlbumAnswer.NotAlbum;
        rig.Manager.RegisterMenuItemClick();
        rig.Open();
        rig.StepUntil(() => rig.View._errorMessage!.Node.ActiveFlag, "the error did not show");
        // Changed before the app comes back, as the return itself starts the new check; no menu
        // click is made.
        rig.Scene.Video.Answer = AlbumAnswer.Good;

        rig.Scene.Host.App.SendToBackground();
        rig.Scene.Step(2);
        rig.Scene.Host.App.ReturnToForeground();
        rig.StepUntil(() => rig.Cards().Count == 3, "the retry did not bring the cards");

        // One request for the failed check and one for the retry, so a single return must not ask
        // twice.
        Assert.Equal(2, rig.Scene.Video.AlbumRequests);
        Assert.False(rig.View._errorMessage!.Node.ActiveFlag);
    }

    [Fact]
    public void A_tap_on_play_while_offline_is_logged_and_plays_nothing()
    {
        using var rig = new PanelRig(800, 1280);
        rig.ShowCards();
        // Cut off only now, because the cards had to be loaded first.
        rig.Scene.Host.Web.ReachOverride = NetworkReach.None;

        rig.Cards()[0]._playButton!.OnButtonClick!(rig.Cards()[0]._playButton!);
        rig.Scene.Step(30);

        // The tap is logged even though nothing plays, so the event cannot depend on the network.
        Assert.Contains("TikloMovie/PlayItem/TikloSun", rig.Scene.Events.Events);
        Assert.Empty(rig.Scene.Host.Video.FullScreenRequests);
        Assert.Equal(0f, rig.View.FadeAlpha);
    }

    [Fact]
    public void A_tap_on_play_online_dims_the_panel_to_half_in_half_a_second_and_plays_the_address_full_screen()
    {
        using var rig = new PanelRig(800, 1280);
        rig.ShowCards();
        rig.Scene.Host.Web.ReachOverride = NetworkReach.LocalNetwork;
        rig.Scene.Device.SdkInt = 21;
        TikloVideoItemView card = rig.Cards()[1];

        card._playButton!.OnButtonClick!(card._playButton!);
        rig.Scene.Step(1);
        // Playback waits for the dimming, so one frame after the tap nothing has been requested
        // yet.
        Assert.Empty(rig.Scene.Host.Video.FullScreenRequests);
        // With the first frame this makes 33, or 0.55 s at 60 frames a second, just past the
        // half-second fade.
        rig.Scene.Step(32);

        Assert.Equal(0.5f, rig.View.FadeAlpha, 3);
        Assert.Equal([card.VideoItem!.Url], rig.Scene.Host.Video.FullScreenRequests);
        Assert.Contains(rig.Scene.LogLines, l => l.Contains(card.VideoItem.Url + " (Full, AspectFit, background", StringComparison.Ordinal));
        Assert.Contains("TikloMovie/PlayItem/TikloMoon", rig.Scene.Events.Events);

        // Held for 8 s, then lifted in 1 s.
        rig.Scene.Step(60 * 8);
        Assert.Equal(0.5f, rig.View.FadeAlpha, 3);
        // 90 frames are 1.5 s, enough for the one-second lift to end and the fade node to be
        // switched off.
        rig.Scene.Step(90);
        Assert.Equal(0f, rig.View.FadeAlpha);
        Assert.False(rig.View._fade!.Node.ActiveFlag);
    }

    [Fact]
    public void Closing_the_panel_destroys_every_thumbnail_it_received()
    {
        using var rig = new PanelRig(800, 1280);
        rig.ShowCards();
        rig.StepUntil(() => rig.View._list!.ThumbImageMap.Count == 3, "the thumbnails did not arrive");
        // Copied, because closing empties the map and the textures could not be reached
        // afterwards.
        Texture2D[] thumbs = [.. rig.View._list!.ThumbImageMap.Values];
        // Colours differ by video and not by size, so this proves that the card got its own
        // video's picture, not which size was loaded.
        Assert.Equal(TikloScene.ThumbColours["TikloSun_295.png"], rig.Cards()[0].Texture!.GetPixels32()[0]);

        rig.View.BackClicked();
        rig.Scene.Step(30);

        Assert.True(rig.View.IsClosed);
        Assert.All(thumbs, t => Assert.True(t.IsDestroyed));
        Assert.Empty(rig.View._list.ThumbImageMap);
    }

    [Fact] // A thumbnail whose row went before it came used to be dropped, and no one destroyed it.
    public void Thumbnails_that_arrive_after_their_rows_went_are_kept_once_per_name_shown_by_the_new_cards_and_destroyed_on_closing()
    {
        using var rig = new PanelRig(800, 1280);
        // Holds the thumbnails back, so that the rows can be removed while their requests are
        // still open.
        rig.Scene.Video.ThumbGate.Reset();
        rig.Manager.RegisterMenuItemClick();
        rig.Open();
        rig.StepUntil(() => rig.Cards().Count == 3, "the cards did not appear");
        // Drops the rows that asked for the thumbnails; the list then makes new cards, which need
        // the same pictures.
        rig.View._list!.ResetContent();
        rig.Scene.Step(2);

        rig.Scene.Video.ThumbGate.Set();
        rig.StepUntil(() => rig.Cards().Count == 3 && rig.Cards().All(c => c.Texture is not null), "the new cards got no thumbnails");
        // Leaves time for late answers to the old rows' requests, which could add or replace a
        // picture.
        rig.Scene.Step(10);

        Assert.Equal(["TikloMoon", "TikloPlanets", "TikloSun"], rig.View._list.ThumbImageMap.Keys.Order(StringComparer.Ordinal));
        // Card and map must share the very same texture: closing destroys what the map holds, so a
        // separate copy on a card would be left over.
        Assert.All(rig.Cards(), c => Assert.Same(rig.View._list.ThumbImageMap[c.Node.Name], c.Texture));
        Texture2D[] kept = [.. rig.View._list.ThumbImageMap.Values];
        rig.View.BackClicked();
        rig.Scene.Step(30);
        Assert.All(kept, t => Assert.True(t.IsDestroyed));
    }

    [Fact]
    public void The_back_key_closes_the_open_panel_and_is_not_heard_once_it_closed()
    {
        using var rig = new PanelRig(800, 1280);
        rig.ShowCards();
        int closes = 0;
        rig.View.OnWillClose += _ => closes++;

        HardwareInputManager.ExternalClick(HardwareInputManager.HardwareButton.Back);
        rig.Scene.Step(30);
        // Pressed again after closing; a panel still listening would raise OnWillClose a second
        // time.
        HardwareInputManager.ExternalClick(HardwareInputManager.HardwareButton.Back);

        Assert.True(rig.View.IsClosed);
        Assert.Equal(1, closes);
    }

    [Fact]
    public void The_menu_entry_is_48_points_high_and_a_tap_starts_a_check_clicks_and_performs_its_action()
    {
        using var rig = new PanelRig(800, 1280);
        MenuTemplates.Register(rig.Scene.Host);
        var entry = Assert.IsType<TikloVideosMenuItem>(InterfaceScript.CustomCreateItem("item", MenuHost.Row(("text", "TikloVideos"), ("action", "OpenTikloVideos"))));
        var controller = new RecordingMenuController();
        entry.Init(controller, MenuBuilder.Instance, rig.Scene.Host.CreateNode("List"));
        var row = (ListItem)entry.Control!;

        Assert.Equal(48f, entry.Space);
        Assert.Equal("TikloVideos", entry.Name);
        // Space is already 48 while the row is inactive, so the height depends on IsVisible and
        // not on the node's flag.
        Assert.False(row.Node.ActiveFlag);
        Node frame = row.Left!.Node;
        // Matched by prefix, so the icon node's name may carry a suffix.
        Assert.Contains(Enumerable.Range(0, frame.ChildCount), i => frame.GetChild(i).Name.StartsWith(TikloVideosMenuItem.IconName, StringComparison.Ordinal));

        row.OnButtonClick!(row);

        // No frame has been stepped, so the check must start inside the tap handler.
        Assert.True(rig.Scene.Provider.IsChecking);
        // The order counts: the click sound comes before the action, which is given an empty
        // second argument.
        Assert.Equal(["PlayClick", "PerformAction(OpenTikloVideos, )"], controller.Calls);
        entry.IsVisible = false;
        Assert.Equal(0f, entry.Space);
    }

    /// <summary>The video scene with the section's templates, an interface root, its panel manager and the panel.</summary>
    private sealed class PanelRig : IDisposable
    {
        private readonly PanelManager _panels;

        public PanelRig(int widthPx, int heightPx)
        {
            // Has to come first: it creates the host and resets the video provider, on which the
            // templates, the panel manager and the view are built.
            Scene = new TikloScene(widthPx, heightPx);
            TikloVideosTemplates.Register(Scene.Host);
            InterfaceRoot root = Scene.Host.CreateNode("Interface").AddScript<InterfaceRoot>();
            root.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
            _panels = root.Node.AddScript<PanelManager>();
            _panels._parentTransform = root.Node;
            _panels.RegisterPanel<TikloVideosView>(TikloVideosTemplates.PanelPath);
            Manager = TikloVideosManager.Instance!;
            // Gives the view while it is still closed, so tests can subscribe to it before
            // opening.
            View = _panels.GetPanel<TikloVideosView>(true)!;
        }

        public TikloScene Scene { get; }

        public TikloVideosManager Manager { get; }

        public TikloVideosView View { get; }

        /// <summary>
        /// Opens the panel without starting a check, so a test that expects cards or an error calls
        /// RegisterMenuItemClick first.
        /// </summary>
        public void Open()
        {
            Assert.True(_panels.TryOpen(nameof(TikloVideosView)));
            Scene.Step(20);
        }

        /// <summary>
        /// Returns once three cards exist; their thumbnails may still be on the way.
        /// </summary>
        public void ShowCards()
        {
            Manager.RegisterMenuItemClick();
            Open();
            StepUntil(() => Cards().Count == 3, "the cards did not appear");
        }

        /// <summary>
        /// Searches the node tree on each call, since the list can replace its cards; a list kept
        /// from before may hold cards that are gone.
        /// </summary>
        public List<TikloVideoItemView> Cards() => [.. View.Node.GetScriptsInChildren<TikloVideoItemView>()];

        /// <summary>
        /// Steps up to 2000 frames with a short sleep before each, then fails with the given text
        /// if the condition still does not hold.
        /// </summary>
        public void StepUntil(Func<bool> done, string what = "the video service did not answer") => Scene.StepUntil(done, what);

        public void Dispose() => Scene.Dispose();
    }
}
