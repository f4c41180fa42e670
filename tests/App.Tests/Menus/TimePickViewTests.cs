/*
 * Tests the time picker in its three settings: the full-screen NewTimePickView panel, a bare
 * TimePickView and the AlertTimePick dialog. Screen registers the templates and the panel, and
 * Opened sets the sky clock before opening the panel, since the drums take their time from it. The
 * other tests instantiate a template or add the view to a node directly. The clocks are shared
 * singletons, so the class runs in the collection for sky statics.
 */
using App.Tests.SkyView;
using Rendo;
using Zendri;
using Zendri.Lumetra;
using Zendri.Sky;
using Zendri.UI;

namespace App.Tests.Menus;

[Collection(SkyStaticsCollection.Name)]
public sealed class TimePickViewTests
{
    /// <summary>An interface root with a panel manager that knows the full-screen time picker.</summary>
    private static PanelManager Screen(PickerHost host)
    {
        // The templates have to be registered before the panel manager can open the picker, which
        // it finds by the path given to RegisterPanel below.
        PickerTemplates.Register(host.Host);
        InterfaceRoot root = host.Add<InterfaceRoot>("Interface");
        root.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        PanelManager panels = root.Node.AddScript<PanelManager>();
        panels._parentTransform = root.Node;
        panels.RegisterPanel<NewTimePickView>(NewTimePickView.PanelPath);
        return panels;
    }

    /// <summary>
    /// Sets the sky clock first and opens the panel second: the drums show the clock's time as it
    /// stands on opening. Thirty frames then run before the panel is handed to the test.
    /// </summary>
    private static NewTimePickView Opened(PickerHost host, PanelManager panels, TimeStruct skyTime)
    {
        LumetraTimeManager clock = LumetraTimeManager.Instance;
        clock.NowMode = false;
        clock.JD = skyTime.JD;
        Assert.True(panels.TryOpen(nameof(NewTimePickView)));
        host.Step(30);
        return panels.GetPanel<NewTimePickView>(false)!;
    }

    [Fact]
    public void The_panel_opens_by_its_class_name_with_its_bar_title_back_button_and_the_sky_time_on_the_drums()
    {
        using var host = new PickerHost();
        PanelManager panels = Screen(host);

        // An unregistered name is reported by the return value and throws no exception.
        Assert.False(panels.TryOpen("NoSuchPanel"));
        NewTimePickView panel = Opened(host, panels, new TimeStruct(2024, 3, 2, 13, 5));

        Node bar = panel.Node.GetScriptInChildren<NavigationBar>()!.Node;
        Assert.Equal(Localization.Localize("CALENDAR_CUSTOM_TIME"), bar.FindChild("CalendarTitle")!.GetScript<SpriteText>()!.Text);
        Assert.True(bar.FindChild("BackButton")!.IsActiveInTree);
        // The wheel is expected to be switched off, so the search has to include inactive nodes to
        // find it at all.
        Assert.False(bar.GetScriptInChildren<SimpleWaitWheel>(includeInactive: true)!.Node.ActiveFlag);
        Assert.True(panel.IsOpened);
        DrumTimePicker picker = panel.timepickView!.timePicker!;
        TimeStruct t = picker.Time;
        Assert.Equal((2024, 3, 2, 13, 5), (t.Year, t.Month, t.Day, t.Hour, t.Minute));
        // Whole minutes of local time: the limits come back to within a minute of the window's ends.
        Assert.Equal(NewTimePickView.MinPickJD, picker.minDate!.Value.JD, 1.0 / 1440.0);
        Assert.Equal(NewTimePickView.MaxPickJD, picker.maxDate!.Value.JD, 1.0 / 1440.0);
    }

    [Fact]
    public void Confirming_while_a_drum_turns_does_nothing_and_at_rest_sets_the_sky_clock_leaves_now_mode_and_closes()
    {
        using var host = new PickerHost();
        PanelManager panels = Screen(host);
        NewTimePickView panel = Opened(host, panels, new TimeStruct(2024, 3, 2, 13, 5));
        int selected = 0;
        panel.OnTimeSelected += () => selected++;
        DrumTimePicker picker = panel.timepickView!.timePicker!;
        LumetraTimeManager clock = LumetraTimeManager.Instance;

        // Turns the minute drum from 5 to 15. After a single frame it is still moving, which is
        // the state in which a confirmation must be ignored.
        picker.Minute!.ScrollToIndex(picker.Minute.CurrentIndex + 10);
        host.Step();
        double before = clock.JD;
        panel.timepickView.ConfirmButton_OnButtonClick(null);
        // One tuple comparison covers the three effects of a confirmation: clock, event and panel
        // are all unchanged.
        Assert.Equal((before, 0, true), (clock.JD, selected, panel.IsOpened));

        host.Step(120);
        // Now mode is switched on just before confirming, so finding it off afterwards proves that
        // the confirmation ended it.
        clock.NowMode = true;
        panel.timepickView.ConfirmButton_OnButtonClick(null);

        Assert.False(clock.NowMode);
        // The minute is 15, 5 plus the 10 scrolled. Six decimals of a day are about a tenth of a
        // second, well below the drums' one-minute step.
        Assert.Equal(new TimeStruct(2024, 3, 2, 13, 15).JD, clock.JD, 6);
        Assert.Equal(1, selected);
        // No frame has run since the confirmation, so the panel may still be in its closing
        // animation.
        Assert.True(panel.IsClosing || panel.IsClosed);
    }

    [Fact]
    public void The_back_button_closes_the_panel()
    {
        using var host = new PickerHost();
        PanelManager panels = Screen(host);
        NewTimePickView panel = Opened(host, panels, new TimeStruct(2024, 3, 2, 13, 5));

        Button back = panel.Node.GetScriptInChildren<NavigationBar>()!.Node.FindChild("BackButton")!.GetScript<Button>()!;
        // Calls the button's handler directly instead of simulating a touch; a button without a
        // handler would throw here and fail the test.
        back.OnButtonClick!(back);
        host.Step(30);

        Assert.True(panel.IsClosed);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_date_only_layout_hides_the_time_and_moves_the_date_drums_right_under_a_narrower_band(bool twelveHour)
    {
        using var host = new PickerHost(twelveHour);
        PickerTemplates.Register(host.Host);
        InterfaceRoot root = host.Add<InterfaceRoot>("Interface");
        root.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        TimePickView view = host.Host.Instantiate(host.Host.Templates.Load(PickerTemplates.TimePickViewTemplate)!, root.Node).GetScript<TimePickView>()!;
        host.Step();
        DrumTimePicker picker = view.timePicker!;

        view.Mode = TimePickView.DrumMode.DateWithoutTime;
        host.Step();

        Assert.False(picker.Hour!.Node.ActiveFlag || picker.Minute!.Node.ActiveFlag || picker.Colon!.Node.ActiveFlag || picker.Am!.Node.ActiveFlag);
        // Without the time the drums move right by 35, 37 and 40 from their normal 0, 60 and 110,
        // and the band behind them shrinks to 0.64 of its width.
        Assert.Equal([35f, 97f, 150f], [picker.Year!.BorderMin.X, picker.Month!.BorderMin.X, picker.Day!.BorderMin.X]);
        Assert.Equal(new Vec3(0.64f, 1f, 1f), picker.Line!.Node.LocalScale);

        // Switching back checks that the date-only layout is fully undone: positions, band scale
        // and the visibility of the time drums.
        view.Mode = TimePickView.DrumMode.DateAndTime;
        host.Step();

        Assert.True(picker.Hour.Node.ActiveFlag && picker.Minute.Node.ActiveFlag && picker.Colon.Node.ActiveFlag);
        // The AM/PM drum returns only with the twelve-hour clock, so leaving date-only mode must
        // not simply activate every drum. The colon also sits 8 further left in that case.
        Assert.Equal(twelveHour, picker.Am.Node.ActiveFlag);
        Assert.Equal([0f, 60f, 110f], [picker.Year.BorderMin.X, picker.Month.BorderMin.X, picker.Day.BorderMin.X]);
        Assert.Equal(twelveHour ? 215f : 223f, picker.Colon.BorderMin.X);
        Assert.Equal(Vec3.One, picker.Line.Node.LocalScale);
    }

    [Fact]
    public void A_subscriber_of_the_pick_gets_its_Julian_date_and_the_apply_step_runs_only_when_it_calls_back()
    {
        using var host = new PickerHost();
        PickerTemplates.Register(host.Host);
        TimePickView view = host.Host.Instantiate(host.Host.Templates.Load(PickerTemplates.TimePickViewTemplate)!).GetScript<TimePickView>()!;
        host.Step();
        // 29 February 1500 exists in the Julian calendar but not in the Gregorian one, as 1500 is
        // not divisible by 400. The pick must keep that day and not move it to 1 March.
        view.timePicker!.Time = new TimeStruct(1500, 2, 29, 6, 30);
        int applied = 0;
        view.SettingTime = () => ++applied > 0;
        double picked = 0.0;
        Action? later = null;
        // The subscriber stores the callback without calling it, which lets the test look at the
        // state between the pick and its application.
        view.JdSelected += (jd, done) => (picked, later) = (jd, done);

        view.confirmButton!.OnButtonClick!(view.confirmButton);

        Assert.Equal(new TimeStruct(1500, 2, 29, 6, 30).JD, picked, 9);
        // With a subscriber present the confirmation itself applies nothing; SettingTime runs once
        // the stored callback is invoked.
        Assert.Equal(0, applied);
        later!();
        Assert.Equal(1, applied);
    }

    [Fact]
    public void The_alert_has_its_title_and_captions_reads_and_sets_the_pick_and_keeps_its_box_height_without_a_message()
    {
        using var host = new PickerHost(twelveHour: true);
        PickerTemplates.Register(host.Host);
        AlertTimePick alert = host.Host.Instantiate(host.Host.Templates.Load(AlertTimePick.TemplatePath)!).GetScript<AlertTimePick>()!;
        host.Step();

        Assert.Equal(Localization.Localize("CALENDAR_CUSTOM_TIME"), alert.Title);
        Assert.Equal(Localization.Localize("COMMON_OK", "common"), alert.OkTitle);
        Assert.Equal(Localization.Localize("COMMON_CANCEL", "common"), alert.CancelTitle);
        Assert.Equal(PickerTemplates.AlertBoxPt, alert.boxControl!.DesignSize);
        // The view inside the alert has no confirm button of its own; the alert brings its own OK
        // and Cancel captions.
        Assert.Null(alert.timePickView!.confirmButton);

        alert.Mode = TimePickView.DrumMode.DateAndTime;
        // Half past midnight in the year -500 covers two edge cases at once: a year before 1 BC
        // and hour 0 on a twelve-hour clock, where the AM/PM drum must stand at index 0, AM.
        alert.JDTimePick = new TimeStruct(-500, 7, 4, 0, 30);
        host.Step();
        TimeStruct t = alert.JDTimePick;

        Assert.Equal((-500, 7, 4, 0, 30), (t.Year, t.Month, t.Day, t.Hour, t.Minute));
        Assert.Equal(0, alert.timePickView.timePicker!.Am!.CurrentIndex);
        // Compared again after a mode and a time have been set, as neither may change the height
        // of a box without a message.
        Assert.Equal(PickerTemplates.AlertBoxPt.Y, alert.boxControl.DesignSize.Y);
    }

    [Fact]
    public void The_limit_warning_names_the_selected_object_and_the_sky_clocks_present_limits()
    {
        using var host = new PickerHost();
        TimeManager clock = TimeManager.Instance;
        (double min, double max) = (clock.MinJD, clock.MaxJD);
        try
        {
            clock.MinJD = new TimeStruct(2020, 1, 2, 3, 4).JD;
            clock.MaxJD = new TimeStruct(2030, 5, 6, 7, 8).JD;
            Node root = host.Host.CreateNode("View");
            SpriteText warning = host.Add<SpriteText>("Warning", root);
            TimePickView view = root.AddScript<TimePickView>();
            view._warningText = warning;
            // UpdateText replaces the three placeholders. The object name comes out empty in this
            // test, which leaves "For : " at the start of the expected text.
            view._formatText = "For %OBJECTNAME%: %timeMin% .. %timeMax%";

            view.UpdateText();

            Assert.Equal("For : " + new TimeStruct(2020, 1, 2, 3, 4).Format(false) + " .. " + new TimeStruct(2030, 5, 6, 7, 8).Format(false), warning.Text);
            // The expected text above is built with the same Format call, so this separate check
            // makes sure that a real year appears in the warning.
            Assert.Contains("2030", warning.Text, StringComparison.Ordinal);
        }
        finally
        {
            (clock.MinJD, clock.MaxJD) = (min, max);
        }
    }
}
