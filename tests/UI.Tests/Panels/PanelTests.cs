/*
 * Exercises panels and their manager: side sheet widths, the order of opening events, reopening
 * during closing, fading, the hidden sky, the back key and loading on demand. A test makes a
 * UiHost, registers the test panels on it, gets the manager, and then works through the manager or
 * on a panel from GetPanel. GetPanel with true loads a panel that is missing; with false it
 * fetches one loaded earlier. Opening and closing take time, so Step(30) lets them end, while
 * fewer steps, or none, catch a panel on its way.
 */
using Rendo;
using UI.Tests.Core;
using Zendri;
using Zendri.Net;
using Zendri.UI;

namespace UI.Tests.Panels;

public sealed class PanelTests
{
    /// <summary>
    /// Widths are in units of pixels divided by scale. 1080 / 3 = 360 gives the whole width; 1080 /
    /// 2 = 540 leaves room for the default of 320; the tablet's 1536 / 2 = 768 leaves room for 400.
    /// MaxPanelWidth is a fraction of the screen: 0.5 × 540 = 270, which is below 320 and so wins.
    /// </summary>
    [Theory]
    [InlineData("phone at scale 3: the whole width", 1080, 1920, 420f, 3f, 0f, 360f)]
    [InlineData("phone at scale 2: the default", 1080, 1920, 420f, 2f, 0f, 320f)]
    [InlineData("tablet at scale 2", 1536, 2048, 264f, 2f, 0f, 400f)]
    [InlineData("capped at half the screen", 1080, 1920, 420f, 2f, 0.5f, 270f)]
    public void Side_sheets_take_the_default_width_unless_the_screen_is_too_narrow(string rule, int widthPx, int heightPx, float dpi, float scale, float maxWidth, float expected)
    {
        using var ui = new UiHost(widthPx, heightPx, dpi);
        TestPanels.Register(ui.Host);
        PanelManager manager = TestPanels.Manager(ui.Host);
        LeftSheet sheet = manager.GetPanel<LeftSheet>(true)!;
        sheet.forcedScale = scale;
        // Zero in the table means that the sheet keeps the limit it came with.
        if (maxWidth > 0f)
        {
            sheet.MaxPanelWidth = maxWidth;
        }

        Assert.True(expected == sheet.PanelWidth, rule + ": " + sheet.PanelWidth);
    }

    [Fact]
    public void A_left_sheet_is_widened_by_the_left_inset_and_slides_out_by_its_whole_width()
    {
        using var ui = new UiHost(1920, 1080, 420f);
        Device.Install(new FakePhone { ScreenWidthPx = 1920, ScreenHeightPx = 1080, SafeAreaValue = FakePhone.SideInsetArea(1920, 1080, 44f) });
        TestPanels.Register(ui.Host);
        LeftSheet sheet = TestPanels.Manager(ui.Host).GetPanel<LeftSheet>(true)!;
        sheet.forcedScale = 2f;

        // The inset of 44 at scale 2 is 22 units, added on top of the plain width.
        Assert.True(MathF.Abs(sheet.PanelWidth + 22f - sheet.PanelWidthSafeZones) < 1e-3f);
        sheet.UpdateAppearanceProgress(0f);
        // At progress 0 the sheet must move out by the widened size; moved by PanelWidth alone, a
        // strip of 22 units would stay on the screen.
        Assert.Equal(-sheet.PanelWidthSafeZones, sheet.BorderMin.X);
    }

    [Fact]
    public void Opening_an_open_panel_and_closing_a_closed_one_change_nothing()
    {
        using var ui = new UiHost();
        TestPanels.Register(ui.Host);
        FullPage page = TestPanels.Manager(ui.Host).GetPanel<FullPage>(true)!;
        var events = new List<string>();
        page.OnWillOpen += _ => events.Add("will open");
        page.OnWillClose += _ => events.Add("will close");

        // Four calls but one event: closing while closed does nothing, and neither does opening
        // while the panel is opening or once it is opened.
        page.Close();
        page.Open();
        page.Open();
        ui.Step(30);
        page.Open();

        Assert.Equal(["will open"], events);
        Assert.True(page.IsOpened);
    }

    [Fact]
    public void With_no_opening_time_the_did_open_events_come_first_then_analytics_and_the_screen()
    {
        using var ui = new UiHost();
        TestPanels.Register(ui.Host);
        PanelManager manager = TestPanels.Manager(ui.Host);
        var log = new List<string>();
        Analytics.Instance!.AddAnalytics(new RecordingAnalytics(log));
        LeftSheet sheet = manager.GetPanel<LeftSheet>(true)!;
        // With no time to run, the opening completes inside Open, so the did-open handlers have
        // run before Open reaches analytics and the will-open handlers. With a longer opening time
        // the did-open events can only come on a later frame.
        sheet.OpeningTime = 0f;
        sheet.OnDidOpen += _ => log.Add("panel did open");
        sheet.OnWillOpen += _ => log.Add("panel will open");
        manager.OnPanelDidOpen += _ => log.Add("manager did open");
        manager.OnPanelWillOpen += _ => log.Add("manager will open");

        sheet.Open();

        // The manager's forwarders were subscribed when the panel loaded, before this test's handlers.
        Assert.Equal(["manager did open", "panel did open", "Screen/Open/LeftSheet", "manager will open", "screen LeftSheet", "panel will open"], log);
    }

    [Fact]
    public void Reopening_half_way_through_closing_shows_the_closed_look_then_runs_from_half_way_for_the_full_time()
    {
        using var ui = new UiHost();
        TestPanels.Register(ui.Host);
        LeftSheet sheet = TestPanels.Manager(ui.Host).GetPanel<LeftSheet>(true)!;
        sheet.forcedScale = 1f;
        sheet.Open();
        ui.Step(20);
        sheet.Close();
        // 8 frames of 1/60 s are 0.133 s, which must leave the sheet clearly between its two ends.
        ui.Step(8);
        float halfWay = sheet.Progress;
        Assert.InRange(halfWay, 0.3f, 0.7f);

        sheet.Open();

        // Right after Open the look and the number disagree: the border is at the closed position
        // while Progress keeps its half-way value. They agree again once the tween moves on.
        Assert.Equal(-sheet.PanelWidthSafeZones, sheet.BorderMin.X);
        Assert.Equal(halfWay, sheet.Progress);
        // 14 frames of 1/60 s are 0.233 s: still opening; the full 0.25 s ends it (one frame more for rounding).
        ui.Step(14);
        Assert.True(sheet.IsOpening);
        Assert.True(sheet.Progress > halfWay);
        Assert.True(sheet.Progress < 1f);
        ui.Step(2);
        Assert.Equal(1f, sheet.Progress);

        // The tween reports its end on the step after it reached it.
        ui.Step();
        Assert.True(sheet.IsOpened);
    }

    [Fact]
    public void A_custom_panel_neither_slides_nor_fades_and_needs_redrawing()
    {
        using var ui = new UiHost();
        TestPanels.Register(ui.Host);
        CustomPanel panel = TestPanels.Manager(ui.Host).GetPanel<CustomPanel>(true)!;
        Vec2 borderMin = panel.BorderMin;

        // For a sheet or a full page this would move the border or change alpha; for a custom
        // anchor both must stay untouched, and InitSize must leave the 200 × 200 size alone.
        panel.UpdateAppearanceProgress(0.3f);

        Assert.Equal(Panel.PanelAnchorType.Custom, panel.PanelAnchorX);
        Assert.Equal(borderMin, panel.BorderMin);
        Assert.Equal(1f, panel.alpha);
        Assert.True(panel.NeedRedraw(0.3f));
        Assert.Equal(new Vec2(200f, 200f), panel.DesignSize);
        panel.InitSize();
        Assert.Equal(new Vec2(200f, 200f), panel.DesignSize);
    }

    [Fact]
    public void A_full_page_fades()
    {
        using var ui = new UiHost();
        TestPanels.Register(ui.Host);
        FullPage page = TestPanels.Manager(ui.Host).GetPanel<FullPage>(true)!;

        page.UpdateAppearanceProgress(0.5f);

        // Alpha equals the progress here, and the half-shown page lets touches pass it by.
        Assert.Equal(0.5f, page.alpha);
        Assert.True(page.ShouldSkipTouch);
    }

    [Fact]
    public void The_sky_is_hidden_only_while_an_opaque_page_is_fully_open_and_no_other_panel_is_open_or_moving()
    {
        using var ui = new UiHost();
        TestPanels.Register(ui.Host);
        PanelManager manager = TestPanels.Manager(ui.Host);
        Assert.False(manager.IsSkyHidden);

        manager.Open<OpaquePage>();
        ui.Step();
        // After one frame the page is still opening and does not cover everything yet, so the sky
        // has to be drawn.
        Assert.False(manager.IsSkyHidden);
        ui.Step(30);
        Assert.True(manager.IsSkyHidden);

        // A sheet opening over the page shows what lies under it from its first frame on.
        manager.Open<LeftSheet>();
        Assert.False(manager.IsSkyHidden);
        ui.Step(30);
        Assert.False(manager.IsSkyHidden);
        manager.Close<LeftSheet>();
        ui.Step(30);
        Assert.True(manager.IsSkyHidden);

        manager.Close<OpaquePage>();
        // The sky returns as soon as Close is called, before a frame is stepped; otherwise the
        // first fading frame would show nothing behind the page.
        Assert.False(manager.IsSkyHidden);
        ui.Step(30);
        Assert.False(manager.IsSkyHidden);

        // A full page that is not opaque never hides the sky.
        manager.Open<FullPage>();
        ui.Step(30);
        Assert.False(manager.IsSkyHidden);
    }

    [Fact]
    public void Back_reaches_every_open_panel_and_reports_whether_any_received_it()
    {
        using var ui = new UiHost();
        TestPanels.Register(ui.Host);
        PanelManager manager = TestPanels.Manager(ui.Host);
        Assert.False(manager.OnBackButtonPressed());
        manager.Open<LeftSheet>();
        manager.Open<RightSheet>();
        manager.Open<FullPage>();
        ui.Step(30);
        // The page is already closing when back is pressed, so the true result rests on the two
        // open sheets. Both of them must close: back does not stop at the first panel that takes
        // it.
        manager.Close<FullPage>();

        Assert.True(manager.OnBackButtonPressed());

        Assert.True(manager.GetPanel<LeftSheet>(false)!.IsClosing);
        Assert.True(manager.GetPanel<RightSheet>(false)!.IsClosing);
        Assert.True(manager.GetPanel<FullPage>(false)!.IsClosing);
    }

    [Fact]
    public void Asking_whether_a_panel_is_open_loads_nothing_and_closing_loads_it_closed()
    {
        using var ui = new UiHost();
        TestPanels.Register(ui.Host);
        PanelManager manager = TestPanels.Manager(ui.Host);
        var loaded = new List<string>();
        manager.OnPanelLoaded += p => loaded.Add(p.Node.Name);

        // IsOpen must answer false for a panel that is not loaded, without loading it. Close does
        // load it, but leaves its node inactive.
        Assert.False(manager.IsOpen<LeftSheet>());
        Assert.Empty(manager.Panels);
        manager.Close<LeftSheet>();

        Assert.Equal(["Left"], loaded);
        Assert.True(manager.GetPanel<LeftSheet>(false)!.IsClosed);
        Assert.False(manager.GetPanel<LeftSheet>(false)!.Node.ActiveFlag);
    }

    [Fact]
    public void Loading_styles_the_panel()
    {
        using var ui = new UiHost();
        TestPanels.Register(ui.Host);
        LeftSheet sheet = TestPanels.Manager(ui.Host).GetPanel<LeftSheet>(true)!;

        // The style must be in place when GetPanel returns, as no frame is stepped before the
        // caption is read.
        SpriteText caption = sheet.Node.FindChild("Caption")!.GetScript<SpriteText>()!;

        Assert.Equal(14f, caption.BaseCharacterSize);
        Assert.Equal(Rgba.White, caption.color);
    }

    [Fact]
    public void An_orientation_change_resizes_the_side_sheets_that_are_not_closed()
    {
        using var ui = new UiHost();
        TestPanels.Register(ui.Host);
        PanelManager manager = TestPanels.Manager(ui.Host);
        manager.Open<LeftSheet>();
        // Close serves here to load the right sheet in its closed state.
        manager.Close<RightSheet>();
        LeftSheet left = manager.GetPanel<LeftSheet>(false)!;
        RightSheet right = manager.GetPanel<RightSheet>(false)!;
        // Both sheets get a new limit, so both would change width if resized. UpdatePanels must
        // apply it to the open left sheet only; the closed right one keeps its 200.
        left.MaxPanelWidth = 0.1f;
        right.MaxPanelWidth = 0.1f;

        manager.UpdatePanels();

        Assert.Equal(left.PanelWidthSafeZones, left.DesignSize.X);
        Assert.Equal(200f, right.DesignSize.X);
    }

    [Fact]
    public void While_the_only_panel_opens_none_counts_as_opened_but_one_animates()
    {
        using var ui = new UiHost();
        TestPanels.Register(ui.Host);
        PanelManager manager = TestPanels.Manager(ui.Host);

        manager.Open<FullPage>();
        ui.Step(2);

        Assert.False(manager.IsAnyOpened);
        Assert.True(manager.IsAnyAnimating);
        // The type argument names the panel to leave out. The full page is the only one opening,
        // so leaving out another type still finds it, and leaving out the page itself finds none.
        Assert.True(manager.IsAnyOpeningExceptOne<LeftSheet>());
        Assert.False(manager.IsAnyOpeningExceptOne<FullPage>());
    }

    [Fact]
    public void Set_up_faults_throw_and_keep_the_manager_as_it_was()
    {
        using var ui = new UiHost();
        TestPanels.Register(ui.Host);
        PanelManager manager = TestPanels.Manager(ui.Host);

        // A second registration of the same type throws and must not replace the first path, which
        // the last assertion confirms by loading "Left".
        Assert.Throws<InvalidOperationException>(() => manager.RegisterPanel<LeftSheet>("Test/Right"));
        Assert.Throws<InvalidOperationException>(() => manager.Open<NeverRegistered>());
        // Registering a wrong path passes; the fault shows only on loading, with the full prefab
        // path in the message, and the failed panel must not remain in Panels.
        manager.RegisterPanel<NeverRegistered>("Test/Wrong");
        InvalidOperationException wrong = Assert.Throws<InvalidOperationException>(() => manager.GetPanel<NeverRegistered>(true));
        Assert.Contains("Prefabs/Interface/Test/Wrong", wrong.Message, StringComparison.Ordinal);

        Assert.Empty(manager.Panels);
        Assert.Equal("Left", manager.GetPanel<LeftSheet>(true)!.Node.Name);
    }
}
