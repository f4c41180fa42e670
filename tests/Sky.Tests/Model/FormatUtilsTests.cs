using Sky.Tests.Support;
using Zendri;
using Zendri.Sky;

namespace Sky.Tests.Model;

/// <summary>Display texts with the shipped English unit words and an en-US region.</summary>
public sealed class FormatUtilsTests : IDisposable
{
    private readonly SkyHost _host = new();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(5.5, "5h 30m 00s")]
    [InlineData(18.6156, "18h 36m 56s")]
    [InlineData(0.0, "0h 00m 00s")]
    public void HourToString_writes_whole_hours_minutes_and_seconds(double hours, string expected)
    {
        Assert.Equal(expected, FormatUtils.HourToString(hours));
    }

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

    [Theory]
    [InlineData(-73.9857, "N", "S", 3, "73\u00b0 59' 08\"S")]
    [InlineData(200.0, "E", "W", 3, "160\u00b0 00' 00\"W")]
    [InlineData(55.75, "N", "S", 2, "55\u00b0 45'N")]
    [InlineData(37.6, "E", "W", 1, "37\u00b0E")]
    public void FormatLonLat_writes_the_side_and_wraps_beyond_180(double v, string positive, string negative, int level, string expected)
    {
        Assert.Equal(expected, FormatUtils.FormatLonLat(v, positive, negative, level));
    }

    [Theory]
    [InlineData(0.5, "12 h")]
    [InlineData(0.02, "28.8 m")]
    [InlineData(730.5, "2 years")]
    [InlineData(365.0, "8760 h")]
    public void FormatPeriod_picks_years_hours_or_minutes(double days, string expected)
    {
        Assert.Equal(expected, FormatUtils.FormatPeriod(days));
    }

    [Theory]
    [InlineData(999.0, "999 pc")]
    [InlineData(1500.0, "1.5 kpc")]
    [InlineData(2.5e6, "2.5 Mpc")]
    public void FormatDistancePC_picks_the_unit_by_size(double pc, string expected)
    {
        Assert.Equal(expected, FormatUtils.FormatDistancePC(pc));
    }

    [Fact]
    public void The_other_value_texts_round_to_their_patterns()
    {
        Assert.Equal("3.14", FormatUtils.FormatValue(3.14159));
        Assert.Equal("2", FormatUtils.FormatValue(2.0));
        Assert.Equal("1.52 AU", FormatUtils.FormatDistanceAU(1.5237));
        Assert.Equal("8 ly", FormatUtils.FormatDistanceLY(8.2));
        Assert.Equal("6371 km", FormatUtils.FormatKM(6371.0));
        Assert.Equal("62.14 mi", FormatUtils.FormatMI(100.0));
        Assert.Equal("59 km/s", FormatUtils.FormatSpeed(59.0, false));
        Assert.Equal((59.0 * 0.621371).ToString(System.Globalization.CultureInfo.GetCultureInfo("en-US")) + " mi/s", FormatUtils.FormatSpeed(59.0, true));
        Assert.Equal("4.61 years", FormatUtils.FormatYears(4.6052));
    }

    [Fact]
    public void FormatTime_of_no_date_is_a_dash()
    {
        Assert.Equal("-", FormatUtils.FormatTime(0.0, AstronomyTimeZoneInfo.Utc));
        Assert.Equal("15:05", FormatUtils.FormatTime(FixedClock.NowJD, AstronomyTimeZoneInfo.Utc));
    }

    [Fact]
    public void FormatDay_counts_days_from_the_first_of_January_of_this_year()
    {
        Assert.Equal("1 January", FormatUtils.FormatDay(0));
        Assert.Equal("1 February", FormatUtils.FormatDay(31));
        Assert.Equal("1 March", FormatUtils.FormatDay(60)); // 2024, the fixed clock's year, is a leap year
    }

    [Theory]
    [InlineData(true, "2024-May-07 15:05:00")]
    [InlineData(false, "2024-May-07 03:05:00 PM")]
    public void FormatDateAndTime_follows_the_device_clock_setting(bool twentyFourHour, string expected)
    {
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
        Assert.StartsWith("3:05", text);
        Assert.EndsWith("PM", text);
    }

    [Fact]
    public void FormatDate_writes_the_month_day_and_year()
    {
        Assert.Equal("May 7, 2024", FormatUtils.FormatDate(FixedClock.UtcNow));
    }
}
