/*
 * Checks the texts that FormatUtils makes from plain numbers: angles, hours, distances, speeds,
 * periods, dates and times. Each test passes a value whose text can be worked out by hand and
 * compares the whole string, so padding, blanks and unit signs count as much as digits. Many
 * values sit just beside a rounding or unit boundary, where rounding in the wrong order would
 * show. A SkyHost lives for the length of each test and supplies the clock setting that the date
 * and time texts depend on; the expected dates come from FixedClock.
 */
using Sky.Tests.Support;
using Zendri;
using Zendri.Sky;

namespace Sky.Tests.Model;

/// <summary>Display texts with the shipped English unit words and an en-US region.</summary>
public sealed class FormatUtilsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case gets its own host,
    /// and Dispose ends it before the clock setting one test chose can reach the next through this
    /// field.
    /// </summary>
    private readonly SkyHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The fraction is split twice and the rest dropped: for 18.6156, 0.6156 × 60 = 36.936 minutes,
    /// then 0.936 × 60 = 56.16, written 56s. Minutes and seconds keep two digits even at zero,
    /// while hours are not padded.
    /// </summary>
    [Theory]
    [InlineData(5.5, "5h 30m 00s")]
    [InlineData(18.6156, "18h 36m 56s")]
    [InlineData(0.0, "0h 00m 00s")]
    public void HourToString_writes_whole_hours_minutes_and_seconds(double hours, string expected)
    {
        Assert.Equal(expected, FormatUtils.HourToString(hours));
    }

    /// <summary>
    /// The sign must come from the value itself and not from its whole degrees: -0.5 has 0 whole
    /// degrees and would otherwise lose its minus. For 10.5125, 0.5125 × 60 = 30.75 minutes and
    /// 0.75 × 60 = 45 seconds. The plus appears only on request.
    /// </summary>
    [Theory]
    [InlineData(-12.25, false, "-12\u00b0 15' 0.00\"")]
    [InlineData(10.5125, true, "+10\u00b0 30' 45.00\"")]
    [InlineData(-0.5, false, "-0\u00b0 30' 0.00\"")]
    [InlineData(0.5, true, "+0\u00b0 30' 0.00\"")]
    [InlineData(0.5, false, "0\u00b0 30' 0.00\"")]
    public void DegreeToString_writes_the_sign_degrees_minutes_and_seconds(double v, bool withPlus, string expected)
    {
        Assert.Equal(expected, FormatUtils.DegreeToString(v, withPlus));
    }

    // Values a few thousandths of a second of arc either side of a whole minute or degree: the seconds are rounded
    // once at their two decimals and carry into the minutes and degrees, never shown as 60.00 (#138: the Orion
    // Nebula's declination, -5° 27' 00", read "-5° 26' 60.00"").
    [Theory]
    [InlineData(-(5.0 + (26.0 / 60.0) + (59.996 / 3600.0)), false, "-5\u00b0 27' 0.00\"")]
    [InlineData(5.0 + (26.0 / 60.0) + (59.996 / 3600.0), true, "+5\u00b0 27' 0.00\"")]
    [InlineData(5.0 + (26.0 / 60.0) + (59.994 / 3600.0), false, "5\u00b0 26' 59.99\"")]
    [InlineData(-(5.0 + (27.0 / 60.0) + (0.004 / 3600.0)), false, "-5\u00b0 27' 0.00\"")]
    [InlineData(10.0 + (59.0 / 60.0) + (59.996 / 3600.0), false, "11\u00b0 00' 0.00\"")]
    [InlineData(-(10.0 + (59.0 / 60.0) + (59.996 / 3600.0)), false, "-11\u00b0 00' 0.00\"")]
    [InlineData(11.0 + (0.004 / 3600.0), true, "+11\u00b0 00' 0.00\"")]
    [InlineData(-(11.0 + (0.006 / 3600.0)), false, "-11\u00b0 00' 0.01\"")]
    [InlineData(89.0 + (59.0 / 60.0) + (59.999 / 3600.0), true, "+90\u00b0 00' 0.00\"")]
    [InlineData(-(59.999 / 3600.0) - (59.0 / 60.0), false, "-1\u00b0 00' 0.00\"")]
    [InlineData(-0.001 / 3600.0, true, "+0\u00b0 00' 0.00\"")]
    public void DegreeToString_rounds_the_seconds_once_and_carries_into_minutes_and_degrees(double v, bool withPlus, string expected)
    {
        Assert.Equal(expected, FormatUtils.DegreeToString(v, withPlus));
    }

    // Hours, minutes and seconds are whole and truncated, counted from one total of seconds: 5.1 h is 5h 06m 00s,
    // not 5h 05m 59s from the minutes' rounding error; a value short of a whole minute keeps its 59 seconds.
    [Theory]
    [InlineData(5.1, "5h 06m 00s")]
    [InlineData(12.7, "12h 42m 00s")]
    [InlineData(23.9, "23h 54m 00s")]
    [InlineData(5.0 + (5.0 / 60.0) + (59.6 / 3600.0), "5h 05m 59s")]
    [InlineData(23.0 + (59.0 / 60.0) + (59.9 / 3600.0), "23h 59m 59s")]
    public void HourToString_counts_whole_seconds_without_losing_one_near_a_whole_minute(double hours, string expected)
    {
        Assert.Equal(expected, FormatUtils.HourToString(hours));
    }

    /// <summary>
    /// In floating point 0.7 × 60 can come out just under 42, which truncation would turn into 41'
    /// 59". The third case also wraps first: 347.3 − 360 = −12.7, hence the western side. Level 3
    /// writes seconds and level 2 stops at minutes.
    /// </summary>
    [Theory]
    [InlineData(12.7, "N", "S", 3, "12\u00b0 42' 00\"N")]
    [InlineData(-23.9, "E", "W", 3, "23\u00b0 54' 00\"W")]
    [InlineData(347.3, "E", "W", 3, "12\u00b0 42' 00\"W")]
    [InlineData(12.7, "N", "S", 2, "12\u00b0 42'N")]
    public void FormatLonLat_counts_whole_seconds_without_losing_one_near_a_whole_minute(double v, string positive, string negative, int level, string expected)
    {
        Assert.Equal(expected, FormatUtils.FormatLonLat(v, positive, negative, level));
    }

    /// <summary>
    /// The letter replaces the sign, so the digits are those of the absolute value. Parts are cut
    /// and not rounded: 0.9857 × 60 = 59.142 minutes and 0.142 × 60 = 8.52 seconds give 08, and
    /// 37.6 at level 1 gives 37. Beyond 180 the angle is taken the other way round, 200 − 360 =
    /// −160.
    /// </summary>
    [Theory]
    [InlineData(-73.9857, "N", "S", 3, "73\u00b0 59' 08\"S")]
    [InlineData(200.0, "E", "W", 3, "160\u00b0 00' 00\"W")]
    [InlineData(55.75, "N", "S", 2, "55\u00b0 45'N")]
    [InlineData(37.6, "E", "W", 1, "37\u00b0E")]
    public void FormatLonLat_writes_the_side_and_wraps_beyond_180(double v, string positive, string negative, int level, string expected)
    {
        Assert.Equal(expected, FormatUtils.FormatLonLat(v, positive, negative, level));
    }

    /// <summary>
    /// The argument is in days: 0.02 × 24 × 60 = 28.8 minutes, and 730.5 / 365.25 = 2 years. A
    /// period of 365.0 days is still told in hours, 365 × 24 = 8760, so the change to years lies
    /// above it.
    /// </summary>
    [Theory]
    [InlineData(0.5, "12 h")]
    [InlineData(0.02, "28.8 m")]
    [InlineData(730.5, "2 years")]
    [InlineData(365.0, "8760 h")]
    public void FormatPeriod_picks_years_hours_or_minutes(double days, string expected)
    {
        Assert.Equal(expected, FormatUtils.FormatPeriod(days));
    }

    /// <summary>
    /// The unit has to suit the rounded number. 999.996 rounds at two decimals to 1000 and so moves
    /// up to 1 kpc, while 999.994 stays at 999.99 pc. The same happens a step higher: 999999 pc is
    /// 999.999 kpc, which becomes 1 Mpc.
    /// </summary>
    [Theory]
    [InlineData(999.0, "999 pc")]
    [InlineData(1500.0, "1.5 kpc")]
    [InlineData(2.5e6, "2.5 Mpc")]
    [InlineData(999.996, "1 kpc")]
    [InlineData(999.994, "999.99 pc")]
    [InlineData(999999.0, "1 Mpc")]
    public void FormatDistancePC_picks_the_unit_by_size(double pc, string expected)
    {
        Assert.Equal(expected, FormatUtils.FormatDistancePC(pc));
    }

    [Fact]
    public void The_other_value_texts_round_to_their_patterns()
    {
        // Up to two decimals are written and trailing zeros dropped, so 2.0 is "2" and not "2.00".
        Assert.Equal("3.14", FormatUtils.FormatValue(3.14159));
        Assert.Equal("2", FormatUtils.FormatValue(2.0));
        Assert.Equal("1.52 AU", FormatUtils.FormatDistanceAU(1.5237));
        Assert.Equal("8 ly", FormatUtils.FormatDistanceLY(8.2));
        Assert.Equal("6371 km", FormatUtils.FormatKM(6371.0));
        // The argument is in kilometres although the text is in miles: 100 × 0.621371 = 62.1371.
        Assert.Equal("62.14 mi", FormatUtils.FormatMI(100.0));
        Assert.Equal("59 km/s", FormatUtils.FormatSpeed(59.0, false));
        // Speeds are converted but not rounded, so the expected text is built from the same
        // product. Naming en-US keeps the decimal point independent of the machine running the
        // test.
        Assert.Equal((59.0 * 0.621371).ToString(System.Globalization.CultureInfo.GetCultureInfo("en-US")) + " mi/s", FormatUtils.FormatSpeed(59.0, true));
        Assert.Equal("4.61 years", FormatUtils.FormatYears(4.6052));
    }

    [Fact]
    public void FormatTime_of_no_date_is_a_dash()
    {
        // Julian date 0 stands for "no date", the same value the rise and set searches return when
        // they find nothing, so their result can be passed on unchecked.
        Assert.Equal("-", FormatUtils.FormatTime(0.0, AstronomyTimeZoneInfo.Utc));
        Assert.Equal("15:05", FormatUtils.FormatTime(FixedClock.NowJD, AstronomyTimeZoneInfo.Utc));
    }

    [Fact]
    public void FormatDay_counts_days_from_the_first_of_January_of_this_year()
    {
        // The count starts at zero, so 31 is the day after the 31 days of January. 60 is 31 + 29,
        // which would be 2 March in a common year.
        Assert.Equal("1 January", FormatUtils.FormatDay(0));
        Assert.Equal("1 February", FormatUtils.FormatDay(31));
        Assert.Equal("1 March", FormatUtils.FormatDay(60)); // 2024, the fixed clock's year, is a leap year
    }

    [Theory]
    [InlineData(true, "2024-May-07 15:05:00")]
    [InlineData(false, "2024-May-07 03:05:00 PM")]
    public void FormatDateAndTime_follows_the_device_clock_setting(bool twentyFourHour, string expected)
    {
        // The host is already running here, so the setting has to be read when the text is made
        // and not remembered from the start.
        _host.Platform.TwentyFourHour = twentyFourHour;

        Assert.Equal(expected, FormatUtils.FormatDateAndTime(FixedClock.NowJD, AstronomyTimeZoneInfo.Utc));
    }

    [Fact]
    public void FormatTime_on_the_twelve_hour_clock_uses_the_interface_culture()
    {
        _host.Platform.TwentyFourHour = false;

        string text = FormatUtils.FormatTime(new DateTime(2024, 5, 7, 15, 5, 0));

        // en-US writes the 12-hour clock; the blank before PM is the culture's own (a narrow no-break space in ICU).
        Assert.Equal(new DateTime(2024, 5, 7, 15, 5, 0).ToString("t", System.Globalization.CultureInfo.GetCultureInfo("en-US")), text);
        // These two hold whatever blank the culture puts before PM, and they would fail if both
        // sides of the comparison above had used a 24-hour pattern.
        Assert.StartsWith("3:05", text);
        Assert.EndsWith("PM", text);
    }

    [Fact]
    public void FormatDate_writes_the_month_day_and_year()
    {
        Assert.Equal("May 7, 2024", FormatUtils.FormatDate(FixedClock.UtcNow));
    }
}
