/*
 * Checks what the main screen does around the closing of a panel: running a waiting action,
 * offering an advertisement, reporting the bare "Sky" screen and answering the back key. Rig
 * builds a small main screen with a panel manager, a plain SidePanel and two lists, one of
 * advertisement placements and one of reported screens. A test opens panels, clears the lists if
 * needed, closes, and steps 60 frames so that the closing animation has ended before it asserts.
 * Actions run from the closed event, so nothing may have run before those frames.
 */
using App.Tests.SkyView;
using Rendo;
using Zendri;
using Zendri.Lumetra;
using Zendri.Net;
using Zendri.Service;
using Zendri.UI;

namespace App.Tests.MainScreen;

/// <summary>Actions that wait for a bare main screen, the bookkeeping of each panel closing, and the back key.</summary>
[Collection(SkyStaticsCollection.Name)]
public sealed class PanelClosingTests
{
    [Fact]
    public void With_nothing_open_the_action_runs_at_once_and_with_a_panel_opening_after_its_closed_event()
    {
        using Rig rig = Rig.Create();
        int runs = 0;
        rig.Main.CloseAllPanelsAndPerformAction(() => runs++);
        Assert.Equal(1, runs);

        rig.Side.Open();
        // Three frames leave the panel still opening, so the request has to close a panel that
        // never finished its opening.
        rig.Host.Host.Step(3);
        Assert.True(rig.Side.IsOpening);
        rig.Main.CloseAllPanelsAndPerformAction(() => runs++);
        Assert.Equal(1, runs);
        rig.Host.Host.Step(60);

        Assert.Equal((2, true), (runs, rig.Side.IsClosed));
        // The waiting action must be cleared once it has run, or a later closing would run it
        // again.
        Assert.Null(rig.Main.actionAfterPanelClosed);
    }

    [Fact]
    public void A_panel_closed_for_a_waiting_action_offers_no_advertisement_and_of_two_requests_only_the_second_runs()
    {
        using Rig rig = Rig.Create();
        rig.OpenSide();
        // Opening the panel may have logged screens; clearing here leaves only what the closing
        // reports.
        rig.Screens.Clear();
        var ran = new List<string>();

        rig.Main.CloseAllPanelsAndPerformAction(() => ran.Add("first"));
        // There is a single slot for a waiting action, so the second request replaces the first,
        // which never runs.
        rig.Main.CloseAllPanelsAndPerformAction(() => ran.Add("second"));
        Assert.Empty(ran);
        rig.Host.Host.Step(60);

        Assert.Equal(["second"], ran);
        // The closing ran an action, and such a closing offers no advertisement, unlike the plain
        // closings below.
        Assert.Empty(rig.Placements);
        Assert.Equal(["Sky"], rig.Screens);
    }

    // A closing that ran no action offers a chance: "Main" for a panel other than the card; one skip skips one chance;
    // the tutorial, the location list, the pre-roll and the introduction offer none. "Sky" once the screen is bare.
    [Theory]
    [InlineData("side", false, "Main")]
    [InlineData("side", true, "")]
    [InlineData("tutorial", false, "")]
    public void A_plain_closing_offers_an_advertisement_by_the_kind_of_panel(string which, bool skip, string placement)
    {
        using Rig rig = Rig.Create();
        Panel panel = which switch
        {
            "tutorial" => rig.Panels.GetPanel<TutorialView>(true)!,
            _ => rig.Side,
        };
        panel.Open();
        rig.Host.Host.Step(60);
        // Set after the opening has settled, so that the closing under test is the one to use up
        // the skip.
        rig.Main._skipNextInterstitial = skip;
        rig.Screens.Clear();

        panel.Close();
        rig.Host.Host.Step(60);

        // No placement in the data stands for an empty list; otherwise exactly one offer is
        // expected.
        Assert.Equal(placement.Length == 0 ? [] : [placement], rig.Placements);
        // The flag must be down after the closing whichever row runs, also for the tutorial, which
        // offers nothing.
        Assert.False(rig.Main._skipNextInterstitial);
        Assert.Equal(["Sky"], rig.Screens);

        // The skip was used once: the next plain closing offers again.
        rig.OpenSide();
        rig.Side.Close();
        rig.Host.Host.Step(60);
        // Only the last entry is compared, because the first row has already recorded one offer.
        Assert.Equal("Main", rig.Placements[^1]);
    }

    [Fact]
    public void The_introduction_with_no_page_due_closes_itself_and_offers_no_advertisement()
    {
        using Rig rig = Rig.Create();
        // With the position permission already granted the introduction has no page left to show,
        // which is the case wanted here.
        AndroidPermissions.Install(new DesktopPermissionPlugin(hasPosition: true));
        IntroParallaxNew intro = rig.Panels.GetPanel<IntroParallaxNew>(true)!;

        intro.Open();
        rig.Host.Host.Step(60);

        // Nothing calls Close: within the 60 frames the introduction must have ended by itself.
        Assert.False(intro.IsOpened);
        Assert.Empty(rig.Placements);
        Assert.Equal("Sky", rig.Screens[^1]);
    }

    [Fact]
    public void Sky_is_reported_only_when_the_last_panel_has_closed()
    {
        using Rig rig = Rig.Create();
        TutorialView tutorial = rig.Panels.GetPanel<TutorialView>(true)!;
        rig.OpenSide();
        tutorial.Open();
        rig.Host.Host.Step(60);
        rig.Screens.Clear();

        rig.Side.Close();
        rig.Host.Host.Step(60);
        // The tutorial is still open after the side panel has closed, so the screen is not bare
        // and nothing may be reported yet.
        Assert.Empty(rig.Screens);
        tutorial.Close();
        rig.Host.Host.Step(60);
        Assert.Equal(["Sky"], rig.Screens);
    }

    [Fact]
    public void An_action_after_all_panels_closed_waits_without_closing_anything()
    {
        using Rig rig = Rig.Create();
        int runs = 0;
        // With no panel open the action runs inside the call, without a frame.
        rig.Main.PerformActionAfterAllPanelClosed(() => runs++);
        Assert.Equal(1, runs);

        rig.OpenSide();
        rig.Main.PerformActionAfterAllPanelClosed(() => runs++);
        rig.Host.Host.Step(60);
        // Unlike CloseAllPanelsAndPerformAction, this request leaves the panel alone: after 60
        // frames it is still open and the action has not run.
        Assert.Equal((1, true), (runs, rig.Side.IsOpened));

        rig.Side.Close();
        rig.Host.Host.Step(60);
        Assert.Equal(2, runs);
    }

    // The back key goes to an open panel first; only on the bare screen does the app leave (through its can-quit
    // checks: this one refuses, so the test host stays).
    [Fact]
    public void The_back_key_closes_an_open_panel_and_on_the_bare_screen_asks_to_leave()
    {
        using Rig rig = Rig.Create();
        int asked = 0;
        // Kept in a variable because the same delegate must be given to the removal at the end.
        Func<bool> refuse = () =>
        {
            asked++;
            return false;
        };
        ApplicationExtensions.AddCanQuitCheck(refuse);
        rig.OpenSide();

        rig.Main.OnBackButtonPressed();
        Assert.Equal((0, true), (asked, rig.Side.IsClosing));
        // Pressed again while the panel is still closing: the key must not fall through to the
        // leave check, so the count stays at 0.
        rig.Main.OnBackButtonPressed();
        Assert.Equal(0, asked);
        rig.Host.Host.Step(60);

        rig.Main.OnBackButtonPressed();
        Assert.Equal(1, asked);
        // The checks are registered statically, so this one is taken out again; left in, it would
        // go on refusing for later tests.
        ApplicationExtensions.RemoveCanQuitCheck(refuse);
    }

    /// <summary>
    /// A main screen reduced to what closing needs. The test owns it and disposes it, which
    /// disposes the host.
    /// </summary>
    internal sealed class Rig : IDisposable
    {
        private Rig(WidgetHost host, InterfaceScript main, PanelManager panels, SidePanel side, List<string> placements, ScreenLog screens)
        {
            Host = host;
            Main = main;
            Panels = panels;
            Side = side;
            Placements = placements;
            Screens = screens.Screens;
        }

        public WidgetHost Host { get; }

        public InterfaceScript Main { get; }

        public PanelManager Panels { get; }

        public SidePanel Side { get; }

        public List<string> Placements { get; }

        public List<string> Screens { get; }

        /// <summary>
        /// Builds the parts in the order they need: the toolkit and screen log first, then the main
        /// screen, its advertisement script and its panel manager. The template is registered
        /// before the panel type that loads it.
        /// </summary>
        public static Rig Create()
        {
            var host = new WidgetHost(1280, 800);
            InterfaceToolkit.Install(host.Host);
            var screens = new ScreenLog();
            Analytics.Instance!.AddAnalytics(screens);
            InterfaceScript main = host.Add<InterfaceScript>("Interface");
            main.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
            var placements = new List<string>();
            main.ads = main.Node.AddScript<AdsScript>();
            // Each request adds its placement name to the list, so the list's order is the order
            // of the offers.
            main.ads.InterstitialRequested += placements.Add;
            PanelManager panels = main.Node.AddScript<PanelManager>();
            // Panels are created below this node, so it must be set before the first GetPanel
            // call.
            panels._parentTransform = main.Node;
            main.panelManager = panels;
            host.Host.Templates.Register(PanelManager.TemplateFolder + "ClosingTestPanel", () =>
            {
                Node node = host.Host.Templates.CreateNode("ClosingTestPanel");
                node.AddScript<SidePanel>().Anchor = [Control.anchor.MIN_SIDE, Control.anchor.BOTH_SIDE];
                return node;
            });
            panels.RegisterPanel<SidePanel>("ClosingTestPanel");
            // The first frames run the scripts' start, and whatever they record is cleared, so
            // each test begins with two empty lists.
            host.Host.Step(2);
            placements.Clear();
            screens.Screens.Clear();
            // Passing true creates the side panel now, still closed, so a test can open it
            // straight away.
            return new Rig(host, main, panels, panels.GetPanel<SidePanel>(true)!, placements, screens);
        }

        /// <summary>
        /// Leaves the side panel fully open. The two lists are not cleared, so a test that counts
        /// from here must clear them itself.
        /// </summary>
        public void OpenSide()
        {
            Side.Open();
            Host.Host.Step(60);
            Assert.True(Side.IsOpened);
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// Adds nothing to Panel, so it shows how a panel of no special kind is treated.
    /// </summary>
    internal sealed class SidePanel : Panel
    {
    }

    /// <summary>
    /// Records the names of reported screens and drops every other analytics call.
    /// </summary>
    private sealed class ScreenLog : IAnalyticsComponent
    {
        public List<string> Screens { get; } = [];

        public AnalyticsComponentType ComponentType => default;

        public void LogEvent(string eventCategory, string eventAction, bool useScreenAsParameter)
        {
        }

        public void LogEvent(string eventCategory, string eventAction, string? eventLabel, bool useScreenAsParameter)
        {
        }

        public void LogEvent(string eventCategory, string eventAction, string? eventLabel, long value, bool useScreenAsParameter)
        {
        }

        public void LogEvent(string eventCategory, Dictionary<string, string?>? parameters)
        {
        }

        public void LogEventBegin(string eventCategory, Dictionary<string, string?>? parameters)
        {
        }

        public void LogEventEnd(string eventCategory, Dictionary<string, string?>? parameters)
        {
        }

        public void LogError(Exception exception, bool isFatal)
        {
        }

        public void LogError(string message, bool isFatal)
        {
        }

        public void LogScreen(string name) => Screens.Add(name);

        public void OnAppPause(bool pause)
        {
        }

        public void OnAppQuit()
        {
        }
    }
}
