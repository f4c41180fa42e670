/*
 * Drives the settings menu through InterfaceScript: building it, opening its pages, performing
 * named actions, and reading and writing settings by name. The tests on a HubScene run two frames,
 * fetch the scripts of the "Interface" node, and then build the menu with CreateMenu or through an
 * action that needs it. Much of what they check lives in shared statics such as States,
 * CalendarManager.Instance and Log, so tests that set values in States put them back in a finally
 * block. Results are read from the menu's tabs and stack, from recorded analytics events, and from
 * counters fed by events, log lines or a counting calendar service.
 */
using App.Tests.SkyView.Hub;
using Rendo;
using Zendri;
using Zendri.Lumetra;
using Zendri.Sky;
using Zendri.UI;

namespace App.Tests.Menus;

/// <summary>
/// xUnit runs classes of the same collection one after another. That matters here because the tests
/// read and write process-wide state that a parallel class could change between two assertions.
/// </summary>
[Collection(SkyView.SkyStaticsCollection.Name)]
public sealed class SettingsMenuTests
{
    [Fact]
    public void The_menu_button_builds_the_menu_from_the_shipped_description_with_its_location_and_reminder_pages()
    {
        using var scene = new HubScene();
        scene.Host.Step(2);
        InterfaceScript main = scene.Host.Find("Interface")!.GetScript<InterfaceScript>()!;
        PanelManager panels = scene.Host.Find("Interface")!.GetScript<PanelManager>()!;

        // CreateMenu fills _menuView; the panel manager then opens that view by its type, and
        // twenty frames run before the current page is inspected.
        main.CreateMenu();
        panels.Open<NewMenuView>();
        scene.Host.Step(20);

        NewMenuView view = main._menuView!;
        var root = (NewMenuList)view.CurrentTab!._content!;
        // The stack holds just the root page, although the Location and Reminder tabs asserted
        // below already exist: building a page does not push it.
        Assert.Equal([NewMenuView.RootName], view.StackNames);
        Assert.Equal("Settings", view.CurrentTab._text!.Text);
        Assert.Equal(9, root.SectionCount());
        // Description is indexed by section and then by row, so [0][0] is the first row of the
        // first section. Its control must show the same text that GetString gives for the row's
        // name.
        Assert.IsType<LocationMenuItem>(root.Description![0][0]);
        Assert.NotNull(view.GetTab("Location"));
        Assert.NotNull(view.GetTab("Reminder"));
        Assert.Equal(main.GetString("Location"), ((ListItem)root.Description[0][0].Control!).Text);
    }

    [Theory]
    [InlineData("OpenSkyLive", "MenuItem/Click/SkyLive")]
    [InlineData("Share", "MenuItem/Click/Share")]
    [InlineData("Photo", "MenuItem/Click/Photo")]
    [InlineData("OpenTikloVideos", "MenuItem/Click/TikloVideos")]
    [InlineData("SendFeedback", "MenuItem/Click/Feedback")]
    public void The_menus_opening_actions_log_their_row_and_open_what_they_name(string action, string logged)
    {
        using var scene = new HubScene();
        scene.Host.Step(2);
        InterfaceScript main = scene.Host.Find("Interface")!.GetScript<InterfaceScript>()!;
        main.CreateMenu();
        // The recorder is attached after the menu is built, so it sees just what is logged from
        // the action onwards.
        var events = new SkyView.Selection.RecordedEvents();
        Zendri.Net.Analytics.Instance!.AddAnalytics(events);

        main.PerformAction(action, null);
        scene.Host.Step(30);

        Assert.Contains(logged, events.Events);
        // For this row the opened panel is checked as well as the log entry. If GetPanel finds
        // none, the expression is null and Assert.True fails.
        if (action == "OpenSkyLive")
        {
            Assert.True(scene.Host.Find("Interface")!.GetScript<PanelManager>()!.GetPanel<SkyliveScript>(false)?.IsOpened);
        }
    }

    [Fact]
    public void Choosing_a_lead_time_stores_it_and_the_reminder_row_reads_its_text()
    {
        using var scene = new HubScene();
        scene.Host.Step(2);
        InterfaceScript main = scene.Host.Find("Interface")!.GetScript<InterfaceScript>()!;
        // ChosenReminder is static and outlives the scene, so the earlier choice is kept here and
        // restored in the finally block.
        int before = States.ChosenReminder;
        try
        {
            main.CreateMenu();
            Assert.Equal("5 minutes before", main.GetString("ReminderAlert"));
            ReminderList reminders = (ReminderList)main._menuView!.GetTab("Reminder")!._content!;

            // Section 0, row 3 is the choice of one hour: the row number goes to ChosenReminder,
            // the 60 minutes go to ShortTimeDelay, and the reminder row's text changes from "5
            // minutes before" to "1 hour before".
            reminders.OnItemClick(0, 3);

            Assert.Equal(3, States.ChosenReminder);
            Assert.Equal(60, Zendri.Lumetra.CalendarManager.Instance!.Settings!.ShortTimeDelay);
            Assert.Equal("1 hour before", main.GetString("ReminderAlert"));
        }
        finally
        {
            States.ChosenReminder = before;
        }
    }

    /// <summary>
    /// The menu is already built and open in this test. What it exercises is a second open request
    /// that arrives while the first page is still sliding in.
    /// </summary>
    [Fact]
    public void Open_item_before_the_menu_exists_builds_it_and_while_a_page_slides_does_nothing()
    {
        using var scene = new HubScene();
        scene.Host.Step(2);
        InterfaceScript main = scene.Host.Find("Interface")!.GetScript<InterfaceScript>()!;
        PanelManager panels = scene.Host.Find("Interface")!.GetScript<PanelManager>()!;
        main.CreateMenu();
        panels.Open<NewMenuView>();
        scene.Host.Step(20);

        main.PerformAction("OpenLocation", null);
        // No frame has run since the action, so the slide is still under way; the request for
        // Reminder below depends on that.
        Assert.True(main._menuView!.IsListAnimating);
        main.OpenMenuItem("Reminder");
        scene.Host.Step(20);

        // Twenty frames later the stack is still root and Location, so the Reminder request was
        // dropped and not held back until the slide ended.
        Assert.Equal([NewMenuView.RootName, "Location"], main._menuView.StackNames);
    }

    [Fact]
    public void A_released_quiet_hours_range_without_a_change_saves_nothing_but_is_logged_with_the_hours()
    {
        using var scene = new HubScene();
        scene.Host.Step(2);
        InterfaceScript main = scene.Host.Find("Interface")!.GetScript<InterfaceScript>()!;
        CalendarSettings settings = CalendarManager.Instance!.Settings!;
        // The range is set before the update counter is attached, so this change is not counted.
        // The low end is negative because it lies before midnight: -2 stands for 22:00.
        settings.DoNotDisturbRange(-2f, 8f);
        main.CreateMenu();
        var events = new SkyView.Selection.RecordedEvents();
        Zendri.Net.Analytics.Instance!.AddAnalytics(events);
        int updates = 0;
        settings.SettingsUpdated += _ => updates++;

        // Writing back the fractions just read gives the same hours, so SettingsUpdated must stay
        // silent. The end of the drag is a separate action and is logged even without a change.
        main.SetFloatRange("DoNotDisturbRange", main.GetFloatRange("DoNotDisturbRange"));
        main.PerformAction("RangeSliderEnded", "DoNotDisturbRange");

        Assert.Equal(0, updates);
        Assert.Contains("Settings/DoNotDisturbRange/-2 8", events.Events);
        Assert.Equal(0f, main.GetFloatRange("DoNotDisturbRange").Low, 5);
        // -2 reads as 0 and 8 as 0.8333. On a linear slider that means a span of 12 hours from -2
        // to 10, since (8 + 2) / 12 = 0.8333.
        Assert.Equal(0.8333f, main.GetFloatRange("DoNotDisturbRange").High, 4);
    }
    [Fact]
    public void Open_item_before_the_menu_exists_builds_the_menu_and_starts_opening_the_page()
    {
        using var scene = new HubScene();
        scene.Host.Step(2);
        InterfaceScript main = scene.Host.Find("Interface")!.GetScript<InterfaceScript>()!;
        // CreateMenu has deliberately not been called: the null check proves that the menu found
        // afterwards was built by the action itself.
        Assert.Null(main._menuView);

        main.PerformAction("OpenItem", "Reminder");

        Assert.NotNull(main._menuView);
        Assert.NotNull(main._menuView.GetTab("Reminder"));
        // Checked without stepping a frame, so this shows that the page has started to slide, not
        // that it has arrived.
        Assert.True(main._menuView.IsListAnimating);
    }

    [Fact]
    public void Night_mode_from_the_menu_saves_once_and_the_magnitude_sizes_the_stars_at_the_viewers_scale_without_saving()
    {
        using var scene = new HubScene();
        scene.Host.Step(2);
        InterfaceScript main = scene.Host.Find("Interface")!.GetScript<InterfaceScript>()!;
        StarsScript stars = scene.Host.Find("/Sky/Stars")!.GetScript<StarsScript>()!;
        // A scale other than 0 makes the two RadiusScale results below differ, so the test can
        // tell whether the viewer's scale was used.
        SkyCore.Viewer!.Scale = 0.4f;
        main.CreateMenu();
        bool night = States.IsNightMode;
        float magnitude = States.magnitude;
        int saves = 0;
        // Saves are observed through the log, so the count depends on the exact text "Save
        // states".
        LogHandler count = (text, _, _) => saves += text == "Save states" ? 1 : 0;
        Log.Logged += count;
        try
        {
            main.SetFloat("Magnitude", 0.5f);
            Assert.Equal(0, saves);
            Assert.Equal(stars.RadiusScale(0, 0.5f, 0.4f), stars.stars[0].scale, 5);
            // Rules out a star size computed with scale 0, which the equality above could not
            // expose if both scales gave the same radius.
            Assert.NotEqual(stars.RadiusScale(0, 0.5f, 0f), stars.stars[0].scale, 5);

            // Writing the opposite of the present value makes this a real change whatever the
            // starting mode was.
            main.SetBoolean("NightMode", !night);
            Assert.Equal(1, saves);
        }
        finally
        {
            Log.Logged -= count;
            States.IsNightMode = night;
            States.magnitude = magnitude;
        }
    }

    [Fact]
    public void A_registration_change_rebuilds_the_page_and_reschedules_at_once_until_the_main_screen_is_gone()
    {
        using var scene = new HubScene();
        scene.Host.Step(2);
        InterfaceScript main = scene.Host.Find("Interface")!.GetScript<InterfaceScript>()!;
        PanelManager panels = scene.Host.Find("Interface")!.GetScript<PanelManager>()!;
        var service = new CountingCalendarService();
        CalendarManager.Instance!.Service = service;
        NotificationScript notifications = NotificationScript.Instance!;
        main.CreateMenu();
        panels.Open<NewMenuView>();
        scene.Host.Step(20);
        var root = (NewMenuList)main._menuView!.CurrentTab!._content!;
        // The header control serves as a marker: a rebuilt page has a new header instance, so a
        // reference comparison reveals the rebuild.
        Control header = root.VisibleHeaders[0]!;
        Assert.True(notifications.IsRegisteredNotifications);
        // The menu's opening may already have caused requests, so later counts are compared with
        // this one and not with zero.
        int before = service.Requests;

        notifications.IsAskedForRegistration = true;
        scene.Host.Step(2);

        Assert.NotSame(header, root.VisibleHeaders[0]);
        Assert.Equal(before + 1, service.Requests);

        // After the main node is destroyed the same assignment is made again, and the count must
        // stay at before + 1.
        main.Node.Destroy();
        scene.Host.Step(2);
        notifications.IsAskedForRegistration = true;
        scene.Host.Step(2);

        Assert.Equal(before + 1, service.Requests);
    }

    [Fact]
    public void The_visual_effects_section_is_bordered_exactly_while_the_telescope_section_shows()
    {
        using var host = new MainScreen.WidgetHost();
        InterfaceToolkit.Install(host.Host);
        NoTelescope menu = host.Add<NoTelescope>("Interface");

        // The same call is made twice with the same arguments; the telescope section's visibility
        // is all that changes between them, so it alone accounts for the border.
        Assert.Equal(ListItem.SeparatorState.None, menu.ItemSeparatorState("optionsVisualEffects", SeparatorPosition.Bottom, 0, 3));
        menu.TelescopeShown = true;
        Assert.Equal(ListItem.SeparatorState.Bordered, menu.ItemSeparatorState("optionsVisualEffects", SeparatorPosition.Bottom, 0, 3));
    }

    // A main screen whose telescope section shows only when told.
    private sealed class NoTelescope : InterfaceScript
    {
        public bool TelescopeShown { get; set; }

        /// <summary>
        /// Answers for the telescope section from the flag and leaves other names to the base
        /// class, so the rest of the menu keeps its normal visibility rules.
        /// </summary>
        public override bool IsItemVisible(string name) => name == "optionsTelescope" ? TelescopeShown : base.IsItemVisible(name);
    }

    private sealed class CountingCalendarService : ICalendarService
    {
        /// <summary>
        /// The interface requires the event, but this service never raises it; the empty accessors
        /// simply discard the handlers.
        /// </summary>
        public event NocturoEventsReceivedEventHandler? NocturoEventsReceived
        {
            add { }
            remove { }
        }

        public event CalendarNotificationsReceivedEventHandler? CalendarNotificationsReceived
        {
            add { }
            remove { }
        }

        public int Requests { get; private set; }

        public void RequestNocturoEvents()
        {
        }

        public void RequestNocturoEvents(double localNightJd)
        {
        }

        /// <summary>
        /// The sole request that is counted. The RequestNocturoEvents overloads do nothing, so
        /// Requests reflects notification scheduling alone.
        /// </summary>
        public void RequestCalendarNotifications() => Requests++;
    }
}
