/*
 * Checks the arithmetic of the main screen's time controls: a dial whose speed becomes days of sky
 * time per second, and a speed control whose thumb position becomes a signed speed. Each test
 * builds its own WidgetHost and drives the widgets directly, without a sky scene. The dial tests
 * mostly start from MainScreen, which pairs a picker that chooses the unit with a spinner of known
 * step length. The track tests start from Laid, whose round sizes let the expected fractions be
 * worked out by hand. A thumb sent somewhere gets there over several frames, so those tests step
 * the host before they read it.
 */
using Rendo;
using Zendri.Lumetra;
using Zendri.Sky;
using Zendri.UI;

namespace App.Tests.MainScreen;

public sealed class TimeControlTests
{
    /// <summary>
    /// Dial travel that counts as one step; MainScreen gives it to the spinner as its
    /// discretization, so a dial speed divided by it is steps per second.
    /// </summary>
    private const double Step = 40.0;

    /// <summary>
    /// The tab sets what a step is worth: 365 days for mode 0, one day for 2, an hour for 3 and a
    /// minute for -1. A dial speed of 80 is 80 / 40 = 2 steps a second, so 2 days a second in mode
    /// 2 but 2/24 in mode 3.
    /// </summary>
    [Theory]
    [InlineData("day mode, 2 steps a second", 2, 2.0 * Step, 2.0)]
    [InlineData("hour mode, the same dial", 3, 2.0 * Step, 2.0 / 24.0)]
    [InlineData("year mode, a step backwards", 0, -Step, -365.0)]
    [InlineData("no tab chosen: minutes", -1, Step, 1.0 / 1440.0)]
    public void The_dial_speed_is_days_per_second_in_steps_of_the_chosen_tab(string rule, int mode, double dialSpeed, double daysPerSecond)
    {
        using var host = new WidgetHost();
        InterfaceScript main = MainScreen(host, mode);
        main.timeSpinner!.sliderSpeed = dialSpeed;

        Assert.True(Math.Abs(main.JDspeed - daysPerSecond) < 1e-12, rule + ": " + main.JDspeed);
    }

    [Fact]
    public void A_written_speed_becomes_the_dial_speed_and_holds_without_a_dial()
    {
        using var host = new WidgetHost();
        InterfaceScript main = MainScreen(host, mode: 4);

        // Mode 4 counts minutes, so one day a second is 1440 steps a second, or 57600 on the dial.
        // Reading the speed back divides by the same factors.
        main.JDspeed = 1.0;

        Assert.Equal(1440.0 * Step, main.timeSpinner!.sliderSpeed, 9);
        Assert.Equal(1.0, main.JDspeed, 12);

        // With no spinner attached the value has no dial to live in, yet it must still read back
        // unchanged.
        InterfaceScript bare = host.Add<InterfaceScript>("Bare");
        bare.JDspeed = 0.25;
        Assert.Equal(0.25, bare.JDspeed);
    }

    [Fact]
    public void The_dial_is_bounded_by_the_clock_window_near_its_end()
    {
        using var host = new WidgetHost();
        InterfaceScript main = MainScreen(host, mode: 0);
        TimeManager clock = TimeManager.Instance;
        clock.NowMode = false;
        // Half a day before the end of the clock's window, which the expected maximum below puts
        // at 3912514.5.
        clock.JD = 3912514.0;
        main.timeSpinner!.sliderPos = 100.0;

        main.SetTimeSpinnerLimits();

        // Mode 0 makes a step 365 days, so the half day left allows 0.5 / 365 * 40, about 0.055,
        // beyond the current position of 100.
        Assert.Equal(100.0 + (0.5 / 365.0 * Step), main.timeSpinner.maximalPos, 9);
        Assert.Equal(100.0 - ((3912514.0 - TimeManager.FromJD) / 365.0 * Step), main.timeSpinner.minimalPos, 6);
    }

    [Fact]
    public void Back_to_now_stops_the_dial_and_a_moved_dial_leaves_now_mode()
    {
        using var host = new WidgetHost();
        InterfaceScript main = MainScreen(host, mode: 2);
        Spinner dial = main.timeSpinner!;
        // A running dial, so that the zero speed read after the return to now shows that it was
        // stopped.
        dial.sliderSpeed = 3.0 * Step;

        main.SetTimeIsNow();

        Assert.True(LumetraTimeManager.Instance.NowMode);
        Assert.Equal(0.0, main.JDspeed);

        // A change report with no movement must not leave now mode; otherwise the dial's own stop
        // could cancel the return to now.
        main.OnTimeSpinnerChanged(dial, 0.0, 0.0);
        Assert.True(LumetraTimeManager.Instance.NowMode);
        main.OnTimeSpinnerChanged(dial, 1.0, 1.0);
        Assert.False(LumetraTimeManager.Instance.NowMode);
    }

    /// <summary>
    /// Steps lie a tenth apart. From 0.49 the next one, 0.5, is only 0.01 away, so the button goes
    /// on to 0.6; from 0.95 there is nothing beyond 1.0, so it stops there.
    /// </summary>
    [Theory]
    [InlineData(0.49f, 0.6f)]
    [InlineData(0.4f, 0.5f)]
    [InlineData(0.0f, 0.1f)]
    [InlineData(0.95f, 1.0f)]
    public void The_faster_button_goes_to_the_next_step_skipping_one_within_a_tenth(float from, float expected)
    {
        using var host = new WidgetHost();
        SpeedControl control = host.Add<SpeedControl>("Speed");
        control.Progress = from;

        Assert.Equal(expected, control.NextStepUp, 4);
    }

    /// <summary>
    /// The mirror case: 0.51 passes over 0.5 and lands on 0.4, while 0.05 ends at 0 because no
    /// lower step exists.
    /// </summary>
    [Theory]
    [InlineData(0.51f, 0.4f)]
    [InlineData(0.6f, 0.5f)]
    [InlineData(0.05f, 0.0f)]
    public void The_slower_button_goes_to_the_previous_step_skipping_one_within_a_tenth(float from, float expected)
    {
        using var host = new WidgetHost();
        SpeedControl control = host.Add<SpeedControl>("Speed");
        control.Progress = from;

        Assert.Equal(expected, control.NextStepDown, 4);
    }

    // A 200-point control: the upper track 110 .. 170 points from the bottom, the lower track 10 .. 50. Fractions:
    // PositiveSize 0.3, ButtonRadius 0.15, PositiveZero 0.55, PositiveOne 0.85; NegativeSize 0.2, NegativeZero 0.25,
    // NegativeOne 0.05.
    [Theory]
    [InlineData("top of the upper track", 0.85f, 1f)]
    [InlineData("above it", 0.95f, 1f)]
    [InlineData("mid upper track", 0.70f, 0.5f)]
    [InlineData("in the pause button", 0.40f, 0f)]
    [InlineData("pause edge", 0.55f, 0f)]
    [InlineData("mid lower track", 0.15f, -0.5f)]
    [InlineData("bottom of the lower track", 0.05f, -1f)]
    public void A_position_maps_to_a_signed_speed_with_a_dead_zone_at_the_pause_button(string where, float position, float signed)
    {
        using var host = new WidgetHost();
        SpeedControl control = Laid(host);

        // On a track the speed is the distance from its zero end over its length: (0.70 - 0.55) /
        // 0.3 = 0.5 above, (0.15 - 0.25) / 0.2 = -0.5 below.
        Assert.True(MathF.Abs(control.PositionToSigned(position) - signed) < 1e-4f, where + ": " + control.PositionToSigned(position));
    }

    /// <summary>
    /// Not a plain inverse: full speeds go to the ends of the control, 1 and 0, rather than to the
    /// track ends 0.85 and 0.05, and zero goes to 0.4, the middle of the pause button.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(0.5f, 0.7f)]
    [InlineData(0f, 0.4f)]
    [InlineData(-0.5f, 0.15f)]
    [InlineData(-1f, 0f)]
    public void A_signed_speed_maps_back_to_a_position(float signed, float position)
    {
        using var host = new WidgetHost();
        SpeedControl control = Laid(host);

        Assert.Equal(position, control.SignedToPosition(signed), 4);
    }

    [Theory]
    [InlineData("between the tracks", 0.42f, 0.4f)]
    [InlineData("above the upper track", 0.95f, 1f)]
    [InlineData("below the lower track", 0.02f, 0f)]
    [InlineData("on the upper track", 0.7f, 0.7f)]
    public void A_release_snaps_the_thumb_off_the_buttons(string where, float from, float to)
    {
        using var host = new WidgetHost();
        SpeedControl control = Laid(host);
        control.Progress = from;

        // The release only starts the move to the resting place; the frames stepped next let it
        // finish.
        control.OnEnd();
        host.Host.Step(60);

        Assert.True(MathF.Abs(control.Progress - to) < 1e-4f, where + ": " + control.Progress);
        Assert.False(control.canMove);
    }

    [Fact]
    public void The_faster_button_moves_the_thumb_a_step_and_reports_it_once_settled()
    {
        using var host = new WidgetHost();
        SpeedControl control = Laid(host);
        control.Progress = 0.4f;
        var reports = new List<(double Progress, bool Moving)>();
        control.OnChanged = (_, p, moving) => reports.Add((p, moving));
        int selected = 0;
        control.OnOptimalSpeedSelected = () => selected++;

        control.OnButtonClick(control.upperButton!);
        host.Host.Step(60);

        Assert.Equal(1, selected);
        Assert.Equal(0.5f, control.Progress, 4);
        // The first report comes with the flag false and the last one with it true, carrying the
        // settled value, so a listener must not treat the first report as the result.
        Assert.False(reports[0].Moving);
        Assert.True(reports.Count > 1 && reports[^1].Moving);
        Assert.Equal(0.5, reports[^1].Progress, 4);
    }

    private static InterfaceScript MainScreen(WidgetHost host, int mode)
    {
        InterfaceScript main = host.Add<InterfaceScript>("Interface");
        main.timePicker = host.Add<TimePicker>("TimePicker");
        main.timePicker.SetSelectedMode(mode);
        main.timeSpinner = host.Add<Spinner>("TimeSpinner");
        main.timeSpinner.discretization = Step;
        return main;
    }

    /// <summary>
    /// Builds the 200-point control behind the fractions listed above. Layout runs last because the
    /// tracks' sizes, anchors and borders must be in place before positions are derived from them.
    /// </summary>
    private static SpeedControl Laid(WidgetHost host)
    {
        SpeedControl control = host.Add<SpeedControl>("Speed");
        control.forcedScale = 1f;
        control.DesignSize = new Vec2(40f, 200f);
        control.upperTrack = Child<Control>(host, control, "UpperTrack", new Vec2(10f, 0f), Control.anchor.MAX_SIDE);
        control.upperTrack.DesignSize = new Vec2(10f, 60f);
        control.lowerTrack = Child<Control>(host, control, "LowerTrack", new Vec2(10f, 0f), Control.anchor.MIN_SIDE);
        control.lowerTrack.DesignSize = new Vec2(10f, 40f);
        // A 60-point track held 30 points below the top spans 110 to 170; the lower one, 40 points
        // long and 10 above the bottom, spans 10 to 50.
        control.upperTrack.BorderMax = new Vec2(0f, 30f);
        control.lowerTrack.BorderMin = new Vec2(0f, 10f);
        control.upperButton = Child<Button>(host, control, "Upper", new Vec2(40f, 40f), Control.anchor.MAX_SIDE);
        control.lowerButton = Child<Button>(host, control, "Lower", new Vec2(40f, 40f), Control.anchor.MIN_SIDE);
        control.pauseButton = Child<Button>(host, control, "Pause", new Vec2(40f, 40f), Control.anchor.MIN_SIDE);
        control.Layout(null);
        return control;
    }

    private static T Child<T>(WidgetHost host, Control parent, string name, Vec2 size, Control.anchor y)
        where T : Control, new()
    {
        T child = host.Add<T>(name, parent.Node);
        // A forced scale of 1 keeps design points equal to laid-out units, whatever the host's
        // screen.
        child.forcedScale = 1f;
        child.DesignSize = size;
        child.Anchor = [Control.anchor.CENTER, y];
        return child;
    }
}
