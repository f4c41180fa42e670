/*
 * Tests a time bar built from its template on a PickerHost. The helper fixes the device clock to
 * Berlin, loads the bar, sets its Julian date in UTC and steps one frame, and the tests that need
 * a bar start from there. They then call the button delegates or set properties directly, step
 * frames so that animations and layout catch up, and read texts, sizes and rotations. Tests that
 * read the tab texts open the bar first, because a closed bar leaves them as they were. The two
 * text-formatting tests call static methods and need no bar.
 */
using Rendo;
using Zendri.Astronomy;
using Zendri.Lumetra;
using Zendri.UI;

namespace App.Tests.Menus;

public sealed class TimePickerTests
{
    /// <summary>2024-03-02 00:00 UTC (Meeus, Astronomical Algorithms, ch. 7: JD 2460371.5).</summary>
    private const double March2 = 2460371.5;

    private static readonly TimeZoneInfo Berlin = TimeZoneInfo.FindSystemTimeZoneById("Europe/Berlin");

    /// <summary>A time bar from its template under an interface root; the device in Berlin (UTC+1 in March).</summary>
    private static TimePicker Bar(PickerHost host, double jd)
    {
        // Set before the bar exists, so that its first frame already converts to Berlin time. The
        // expected texts rest on this zone and not on the zone of the machine that runs the tests.
        DeviceClock.Use(new FixedWallClock(new DateTime(2024, 3, 2, 12, 0, 0, DateTimeKind.Utc), Berlin));
        PickerTemplates.Register(host.Host);
        InterfaceRoot root = host.Add<InterfaceRoot>("Interface");
        root.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        TimePicker bar = host.Host.Instantiate(host.Host.Templates.Load(TimePicker.TemplatePath)!, root.Node).GetScript<TimePicker>()!;
        // The date is followed by one frame because the hands and the layout are brought up to
        // date in a step; callers read them straight after this method.
        bar.JD = jd;
        host.Step();
        return bar;
    }

    /// <summary>
    /// Same order as the expected arrays: year, month, day, hour, minute, then AM or PM, which is
    /// empty in 24-hour display.
    /// </summary>
    private static string[] Tabs(TimePicker bar) =>
        [bar.YearText!.Text, bar.MonthText!.Text, bar.DayText!.Text, bar.HourText!.Text, bar.MinuteText!.Text, bar.AM!.Text];

    /// <summary>
    /// The hours count from 2024-03-02 00:00 UTC, and Berlin adds one. So -0.5 is 23:30 UTC on
    /// March 1 but 00:30 local on March 2: the day stays "02" and hour 0 reads "12" with AM.
    /// </summary>
    [Theory]
    [InlineData("13:05 local", 12.0 + (5.0 / 60.0), true, new[] { "2024", "03", "02", "01", "05", "PM" })]
    [InlineData("0:30 local", -0.5, true, new[] { "2024", "03", "02", "12", "30", "AM" })]
    [InlineData("12:30 local", 11.5, true, new[] { "2024", "03", "02", "12", "30", "PM" })]
    [InlineData("13:05 in 24-hour display", 12.0 + (5.0 / 60.0), false, new[] { "2024", "03", "02", "13", "05", "" })]
    public void The_open_bar_shows_the_local_date_and_time_of_its_Julian_date(string when, double utcHour, bool twelveHour, string[] expected)
    {
        using var host = new PickerHost(twelveHour);
        // Hours become a fraction of a day. A double of this size resolves about 40 microseconds,
        // so 12:05 may land slightly off the whole minute and must still read "05".
        TimePicker bar = Bar(host, March2 + (utcHour / 24.0));

        bar.OpenImmediately(true);
        host.Step();

        Assert.True(expected.SequenceEqual(Tabs(bar)), when + ": " + string.Join(" ", Tabs(bar)));
        Assert.Equal(twelveHour, bar.AM!.Node.IsActiveInTree);
    }

    /// <summary>
    /// Years are counted astronomically, with a year 0: year y at or below zero is 1 - y BC, so 0
    /// gives 1BC and -99 gives 100BC.
    /// </summary>
    [Theory]
    [InlineData(0, "1BC")]
    [InlineData(100, "100AD")]
    [InlineData(101, "101")]
    [InlineData(-99, "100BC")]
    public void Years_read_with_their_era_up_to_100_and_as_plain_numbers_after(int year, string expected)
    {
        // This test's own host has no localization tables: "AD" and "BC" read as their keys. Without a host of its
        // own the text would come from whichever host another test attached last, with its tables.
        using var host = new PickerHost();
        Assert.Equal(expected, TimePicker.format_year(year));
    }

    [Theory]
    [InlineData(0, "00")]
    [InlineData(7, "07")]
    [InlineData(10, "10")]
    [InlineData(2024, "2024")]
    public void Two_digit_texts_get_a_leading_zero_below_ten(int value, string expected) => Assert.Equal(expected, TimePicker.date_int(value));

    /// <summary>
    /// The border case is the length of the text: -98 reads "99BC", as long as "2024", while -99
    /// reads "100BC", one character more.
    /// </summary>
    [Theory]
    [InlineData(-99, 0.1f)]
    [InlineData(-98, 0f)]
    public void From_100_BC_the_year_tab_widens_to_the_left_by_a_tenth_and_the_tabs_move_right(int year, float share)
    {
        using var host = new PickerHost();
        TimePicker bar = Bar(host, March2);
        float width = bar.Year!.DesignSize.X;
        bar.OpenImmediately(true);
        host.Step();
        float tabsLeft = bar.Switcher!.BorderMin.X;

        // Noon in the middle of the year keeps the local year equal to the given one whatever the
        // zone offset.
        bar.JD = new Zendri.Sky.TimeStruct(year, 6, 1, 12, 0).JD;
        host.Step(2);

        Assert.Equal(width * (1f + share), bar.Year.DesignSize.X, 3);
        // The left border goes negative by exactly the growth, so the tab's right edge stays at
        // the old width, and the switcher moves right by the same amount.
        Assert.Equal(-width * share, bar.Year.BorderMin.X, 3);
        Assert.Equal(tabsLeft + (width * share), bar.Switcher.BorderMin.X, 3);
    }

    /// <summary>
    /// The hour hand jumps by whole hours: 0:59 leaves it at 0 while the minute hand stands at 59 ×
    /// -6 = -354. Hours wrap at twelve: 13 gives -30, and 23 gives 11 × -30 = -330.
    /// </summary>
    [Theory]
    [InlineData("13:05 local", 12.0 + (5.0 / 60.0), -30f, -30f)]
    [InlineData("0:59 local", 59.0 / 60.0 - 1.0, 0f, -354f)]
    [InlineData("23:20 local", 22.0 + (20.0 / 60.0), -330f, -120f)]
    public void The_hands_stand_at_minus_30_degrees_a_whole_hour_and_minus_6_a_minute_also_while_closed(string when, double utcHour, float hourDeg, float minuteDeg)
    {
        using var host = new PickerHost();
        TimePicker bar = Bar(host, March2 + (utcHour / 24.0));

        Assert.False(bar.Opened);
        Assert.True(Quat.Angle(Quat.AngleAxis(hourDeg, Vec3.Forward), bar.HourArrow!.LocalRotation) < 0.01f, when + " hour");
        Assert.True(Quat.Angle(Quat.AngleAxis(minuteDeg, Vec3.Forward), bar.MinuteArrow!.LocalRotation) < 0.01f, when + " minute");
    }

    [Fact]
    public void Opening_takes_half_a_second_and_the_tab_texts_change_only_while_open()
    {
        using var host = new PickerHost();
        TimePicker bar = Bar(host, March2 + 0.5);
        float closed = bar.DesignSize.X;
        // Moves from March 2 to March 3 while closed; the day text stays empty until the opening
        // below writes "03".
        bar.JD += 1.0;
        host.Step();
        Assert.Equal(string.Empty, bar.DayText!.Text);

        bar.Clock!.OnButtonClick!(bar.Clock);
        // Halfway through the opening: the bar already counts as opened and writes its texts while
        // its width still grows. The 16 frames further down bring the total to 31, one past the 30
        // of half a second.
        host.Step(15);
        Assert.True(bar.Opened);
        Assert.True(bar.openAnimation.Processing);
        Assert.Equal("03", bar.DayText.Text);
        Assert.True(bar.DesignSize.X > closed);
        host.Step(16);
        Assert.False(bar.openAnimation.Processing);
        Assert.Equal(1f, bar.openAnimation.Current);
        float open = bar.DesignSize.X;

        bar.Clock.OnButtonClick!(bar.Clock);
        host.Step(31);
        // The date is now March 4, but the bar has closed, so the day must keep "03".
        bar.JD += 1.0;
        host.Step();

        Assert.Equal((closed, "03"), (bar.DesignSize.X, bar.DayText.Text));
        Assert.True(open > closed);
    }

    [Fact]
    public void The_hour_tab_raises_mode_3_and_a_bar_without_a_selected_tab_is_in_minute_mode()
    {
        using var host = new PickerHost();
        TimePicker bar = Bar(host, March2);
        var modes = new List<int>();
        bar.OnModeChanged = (_, mode) => modes.Add(mode);
        Assert.Equal((4, "minute"), (bar.GetSelectedMode(), bar.SelectedMode));

        CheckBox hour = bar.Switcher!.Elements["hour"];
        hour.OnButtonClick!(hour);

        Assert.Equal([3], modes);
        Assert.Equal((3, "hour"), (bar.GetSelectedMode(), bar.SelectedMode));
        bar.SetSelectedMode(0);
        Assert.Equal("year", bar.SelectedMode);
        // With no tab selected the mode falls back to 4, the same number as the minute tab.
        bar.Switcher.Selected = string.Empty;
        Assert.Equal(4, bar.GetSelectedMode());
    }

    [Fact]
    public void The_now_and_clock_buttons_report_their_names_and_hiding_the_bar_closes_it_at_once()
    {
        using var host = new PickerHost();
        TimePicker bar = Bar(host, March2);
        var ids = new List<string>();
        bar.OnButtonClick = (_, id) => ids.Add(id);

        bar.Now!.OnButtonClick!(bar.Now);
        bar.Clock!.OnButtonClick!(bar.Clock);
        // Stops in the middle of the opening animation, so hiding has something to cut short. No
        // frame is stepped after it: the setter itself must reset the animation and the width.
        host.Step(10);
        bar.Active = false;

        Assert.Equal(["now", "clock"], ids);
        Assert.Equal((0f, false, false), (bar.openAnimation.Current, bar.Opened, bar.Node.ActiveFlag));
        Assert.Equal(bar.Clock.DesignSize.X, bar.DesignSize.X);
    }

    [Fact]
    public void The_now_button_grows_into_a_square_and_moves_the_tabs_right_by_one_bar_height()
    {
        using var host = new PickerHost();
        TimePicker bar = Bar(host, March2);
        bar.OpenImmediately(true);
        host.Step();
        float tabsLeft = bar.Switcher!.BorderMin.X;
        float width = bar.DesignSize.X;

        bar.NowOpened = true;
        host.Step(31);

        // The bar's height is the unit of all the shifts: the button becomes h wide at the left
        // edge, and tabs and bar width each gain h.
        float h = bar.DesignSize.Y;
        Assert.Equal((h, 0f), (bar.Now!.DesignSize.X, bar.Now.BorderMin.X));
        Assert.Equal(tabsLeft + h, bar.Switcher.BorderMin.X, 3);
        Assert.Equal(width + h, bar.DesignSize.X, 3);
        Assert.True(bar.Now.Node.ActiveFlag);
    }

    [Fact]
    public void Switching_to_24_hour_display_while_paused_writes_the_hour_again_and_hides_the_AM_PM_text()
    {
        using var host = new PickerHost(twelveHour: true);
        TimePicker bar = Bar(host, March2 + ((12.0 + (5.0 / 60.0)) / 24.0));
        bar.OpenImmediately(true);
        host.Step();
        Assert.Equal(("01", "PM"), (bar.HourText!.Text, bar.AM!.Text));

        host.Phone.TwelveHour = false;
        // The Julian date stands still, so no change of time can cause the hour to be rewritten;
        // the new display setting has to be picked up through the pause and resume.
        host.PauseAndResume();
        host.Step();

        Assert.Equal("13", bar.HourText.Text);
        Assert.False(bar.AM.Node.ActiveFlag);
    }
}
