/*
 * Runs a drum-style date and time picker without a screen and checks where its drums come to rest,
 * what time it reports while they turn and which texts its cells show. A typical test opens a
 * PickerHost, takes a picker from Picker and sets Time as the starting point. It then turns a
 * drum, either with ScrollToIndex, which needs frames to get there, or by setting CurrentIndex
 * directly. Settle runs frames until the drums and the corrections they set off are over; tests of
 * a limit step the host themselves, to check Time after each frame.
 */
using Zendri.Lumetra;
using Zendri.Sky;

namespace App.Tests.Menus;

public sealed class DrumTimePickerTests
{
    /// <summary>
    /// Runs one frame before handing the picker over, because the tests dereference its drums, such
    /// as picker.Month, straight away.
    /// </summary>
    private static DrumTimePicker Picker(PickerHost host)
    {
        DrumTimePicker picker = host.Add<DrumTimePicker>("Picker");
        host.Step();
        return picker;
    }

    /// <summary>
    /// Gives up silently after 600 frames, so a picker that never comes to rest shows up in the
    /// assertions of the calling test.
    /// </summary>
    private static void Settle(PickerHost host, DrumTimePicker picker)
    {
        for (int i = 0; i < 600; i++)
        {
            host.Step();
            if (!picker.IsAnimating && AllClosed(picker))
            {
                // Looks again two frames later, so that a short pause between one drum stopping
                // and a correction starting is not taken for the end.
                host.Step(2);
                if (!picker.IsAnimating && AllClosed(picker))
                {
                    return;
                }
            }
        }
    }

    /// <summary>
    /// A drum counts as closed when its releaseTime is exactly 0; one open drum among the six keeps
    /// Settle stepping.
    /// </summary>
    private static bool AllClosed(DrumTimePicker p) =>
        p.Year!.releaseTime == 0f && p.Month!.releaseTime == 0f && p.Day!.releaseTime == 0f
        && p.Hour!.releaseTime == 0f && p.Minute!.releaseTime == 0f && p.Am!.releaseTime == 0f;

    /// <summary>
    /// Years count astronomically: 0 is 1 BC and -1999 is 2000 BC. The 1500 and -100 rows need the
    /// Julian rule, where a multiple of 4 is enough; under the Gregorian rule both would be common
    /// years and the day would be 28.
    /// </summary>
    [Theory]
    [InlineData("leap year: January 31 to February", 2024, 31, 2, 29)]
    [InlineData("common year", 2023, 31, 2, 28)]
    [InlineData("1 BC counts as leap", 0, 31, 2, 29)]
    [InlineData("2000 BC is a common year", -1999, 31, 2, 28)]
    [InlineData("1500 is a Julian leap year", 1500, 31, 2, 29)]
    [InlineData("101 BC (year -100) is a Julian leap year", -100, 31, 2, 29)]
    [InlineData("1700 is no Gregorian leap year", 1700, 31, 2, 28)]
    [InlineData("2000 is a Gregorian leap year", 2000, 31, 2, 29)]
    [InlineData("a 31st in April goes back to the 30th", 5000, 31, 4, 30)]
    [InlineData("6000 is a Gregorian leap year (a multiple of 400)", 6000, 31, 2, 29)]
    [InlineData("5900 is not", 5900, 31, 2, 28)]
    public void Turning_the_month_lands_the_day_on_the_months_last_day(string rule, int year, int day, int month, int expected)
    {
        using var host = new PickerHost();
        DrumTimePicker picker = Picker(host);
        picker.Time = new TimeStruct(year, 1, day, 10, 0);

        picker.Month!.ScrollToIndex(month);
        Settle(host, picker);

        TimeStruct t = picker.Time;
        Assert.True(t.Month == month && t.Day == expected, rule + ": " + t.Month + "/" + t.Day);
    }

    /// <summary>
    /// Unlike a turn of the month, which pulls the day back, a day drum moving forward from 28 to
    /// 29 goes on to the 1st. The month stays February; the turn does not carry into March.
    /// </summary>
    [Fact]
    public void Turning_the_day_forward_past_February_28_of_a_common_year_lands_on_the_1st()
    {
        using var host = new PickerHost();
        DrumTimePicker picker = Picker(host);
        picker.Time = new TimeStruct(2023, 2, 28, 10, 0);

        picker.Day!.ScrollToIndex(29);
        Settle(host, picker);

        Assert.Equal((2, 1), (picker.Time.Month, picker.Time.Day));
    }

    [Fact]
    public void Time_while_the_day_is_being_corrected_is_a_real_date_and_converts()
    {
        using var host = new PickerHost();
        DrumTimePicker picker = Picker(host);
        picker.Time = new TimeStruct(2023, 1, 30, 10, 0);

        // No frame runs between this and reading Time, so the day drum has had no chance to move
        // off 30. Time itself has to bring February 30 down to the 28th.
        picker.Month!.CurrentIndex = 2;

        TimeStruct t = picker.Time;
        Assert.Equal((2, 28), (t.Month, t.Day));
        Assert.True(double.IsFinite(t.JD));
    }

    /// <summary>
    /// The year starts at 5999 so that the other drums can be set while the date is still within
    /// the limit; only the turn to 6000 takes it past. Month index -2 stands for October: (-3 % 12
    /// + 12) % 12 + 1 = 10.
    /// </summary>
    [Theory]
    [InlineData("a later month", 6000, 5, 1, 0, 0)]
    [InlineData("a later day and time", 6000, 1, 17, 13, 42)]
    [InlineData("the month drum turned below its first index", 6000, -2, 1, 0, 0)]
    public void A_pick_after_the_latest_date_scrolls_back_to_it(string rule, int year, int monthIndex, int day, int hour, int minute)
    {
        using var host = new PickerHost();
        DrumTimePicker picker = Picker(host);
        var max = new TimeStruct(6000, 1, 1, 0, 0);
        picker.maxDate = max;
        picker.Time = new TimeStruct(5999, 6, 1, 0, 0);
        picker.Month!.CurrentIndex = monthIndex;
        picker.Day!.CurrentIndex = day;
        picker.Hour!.CurrentIndex = hour;
        picker.Minute!.CurrentIndex = minute;

        picker.Year!.ScrollToIndex(year);
        for (int i = 0; i < 400; i++)
        {
            host.Step();
            // Checked after each frame, because Time may not pass the limit even while the drums
            // are still turning back.
            Assert.True(picker.Time.JD <= max.JD, rule + ": later than the limit");
        }

        TimeStruct t = picker.Time;
        Assert.True((t.Year, t.Month, t.Day, t.Hour, t.Minute) == (6000, 1, 1, 0, 0), rule + ": " + t);
        // The month drum may rest on another turn, so its index is folded to 1..12 first: both 13
        // and -11 give 1.
        Assert.Equal(1, ((picker.Month.CurrentIndex - 1) % 12 + 12) % 12 + 1);
        Assert.False(picker.IsAnimating);
    }

    [Fact]
    public void A_pick_before_the_earliest_date_scrolls_forward_to_it()
    {
        using var host = new PickerHost();
        DrumTimePicker picker = Picker(host);
        var min = new TimeStruct(-998, 1, 1, 0, 0);
        picker.minDate = min;
        picker.Time = new TimeStruct(-997, 1, 1, 0, 0);

        // With the other drums on January 1, 00:00, this lands exactly on minDate. The limit is
        // inclusive, so the year must stay at -998.
        picker.Year!.ScrollToIndex(-998);
        for (int i = 0; i < 300; i++)
        {
            host.Step();
            Assert.True(picker.Time.JD >= min.JD);
        }

        Assert.Equal(-998, picker.Year.CurrentIndex);
    }

    /// <summary>
    /// In 12-hour form 0 and 12 both read "12", and 13 reads "01". Index 37 is 24 + 13, so it shows
    /// hour 13.
    /// </summary>
    [Theory]
    [InlineData("13 h in 12-hour form", true, 13, "01")]
    [InlineData("13 h in 24-hour form", false, 13, "13")]
    [InlineData("midnight in 12-hour form", true, 0, "12")]
    [InlineData("noon in 12-hour form", true, 12, "12")]
    [InlineData("midnight in 24-hour form", false, 0, "00")]
    [InlineData("an index one turn on wraps", false, 37, "13")]
    public void The_hour_cell_follows_the_clock_form(string rule, bool twelve, int index, string expected)
    {
        using var host = new PickerHost(twelve);
        DrumTimePicker picker = Picker(host);

        Assert.True(picker.HourText(index) == expected, rule + ": " + picker.HourText(index));
    }

    /// <summary>
    /// Hours outside 0..23 wrap by whole days: 24 is midnight again, and -1 is 23, hence PM.
    /// </summary>
    [Theory]
    [InlineData(0, "AM")]
    [InlineData(11, "AM")]
    [InlineData(12, "PM")]
    [InlineData(23, "PM")]
    [InlineData(24, "AM")]
    [InlineData(-1, "PM")]
    public void The_AM_PM_index_of_an_hour(int hour, string expected) =>
        Assert.Equal(expected, DrumTimePicker.AmText(DrumTimePicker.AmIndexByHourIndex(hour)));

    [Fact]
    public void In_12_hour_form_the_hour_turning_from_11_to_12_turns_AM_PM_to_PM()
    {
        using var host = new PickerHost(twelveHour: true);
        DrumTimePicker picker = Picker(host);
        picker.Time = new TimeStruct(2024, 3, 2, 11, 0);

        picker.Hour!.ScrollToIndex(12);
        Settle(host, picker);

        // Index 1 is PM. The AM/PM drum follows the hour drum here, while Time.Hour stays on the
        // 24-hour scale.
        Assert.Equal(1, picker.Am!.CurrentIndex);
        Assert.Equal(12, picker.Time.Hour);
    }

    [Fact]
    public void Turning_AM_PM_by_hand_adds_12_hours_without_animation()
    {
        using var host = new PickerHost(twelveHour: true);
        DrumTimePicker picker = Picker(host);
        picker.Time = new TimeStruct(2024, 3, 2, 9, 30);
        // Makes the AM/PM drum the one under the pointer, so its turn counts as made by hand and
        // moves the hour, the reverse of the test above.
        picker.PointerFocus = () => picker.Am;

        picker.Am!.ScrollToIndex(1);
        for (int i = 0; i < 120 && picker.Am.releaseTime != 0f; i++)
        {
            host.Step();
        }

        // One more frame after the drum closes, before the hour is read: 9 + 12 = 21, reached by a
        // jump and not by a scroll.
        host.Step();
        Assert.Equal(21, picker.Time.Hour);
        Assert.False(picker.Hour!.IsScrolling);
    }

    [Fact]
    public void Hour_and_minute_drums_in_motion_count_as_animating()
    {
        using var host = new PickerHost();
        DrumTimePicker picker = Picker(host);
        picker.Time = new TimeStruct(2024, 3, 2, 9, 30);

        picker.Minute!.ScrollToIndex(45);

        // Read before any frame runs, so the request to scroll must already count as motion.
        Assert.True(picker.IsAnimating);
    }

    [Fact]
    public void After_a_resume_in_24_hour_form_the_hour_texts_and_AM_PM_drum_change_at_the_next_layout()
    {
        using var host = new PickerHost(twelveHour: true);
        DrumTimePicker picker = Picker(host);
        picker.Time = new TimeStruct(2024, 3, 2, 13, 0);
        // Lays out in 12-hour form first, so that the hour texts are cached and the later check
        // proves they were replaced.
        picker.OnLayout();
        host.Step();
        Assert.Equal("01", picker.Hour!.CachedString(13));
        Assert.True(picker.Am!.Node.ActiveFlag);

        host.Phone.TwelveHour = false;
        host.PauseAndResume();
        picker.OnLayout();
        host.Step();

        Assert.Equal("13", picker.Hour.CachedString(13));
        Assert.False(picker.Am.Node.ActiveFlag);
    }

    /// <summary>
    /// The BC number is 1 - year, so -998 gives 999. The AD suffix is present at 100 and gone at
    /// 101.
    /// </summary>
    [Theory]
    [InlineData(0, "1BC")]
    [InlineData(100, "100AD")]
    [InlineData(101, "101")]
    [InlineData(-998, "999BC")]
    public void Year_cells_read_in_the_era_form(int year, string expected)
    {
        using var host = new PickerHost();
        Assert.Equal(expected, DrumTimePicker.YearText(year).Replace(" ", string.Empty, StringComparison.Ordinal));
    }

    [Fact]
    public void Day_cells_wrap_every_31_and_month_cells_every_12()
    {
        using var host = new PickerHost();
        Assert.Equal("31", DrumTimePicker.DayText(0));
        Assert.Equal("1", DrumTimePicker.DayText(32));
        Assert.Equal(DrumTimePicker.MonthText(12), DrumTimePicker.MonthText(0));
        // Minutes wrap as well, every 60: -55 + 60 = 5, padded to two digits.
        Assert.Equal("05", DrumTimePicker.MinuteText(-55));
    }
}
