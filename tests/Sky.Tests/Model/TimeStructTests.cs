/*
 * Checks the conversion between Julian Dates and calendar fields, and the text made from those
 * fields. Conversions run in both directions, with UTC passed explicitly except where a zone shift
 * is the subject, so the result does not hang on the device zone. Years are astronomical: year 0
 * exists and is 1 BC. Tests that expect era or month names attach a SkyHost first, while those of
 * numeric text run without one.
 */
using Rendo;
using Sky.Tests.Support;
using Zendri;
using Zendri.Sky;

namespace Sky.Tests.Model;

public sealed class TimeStructTests : IDisposable
{
    // The device clock and zone are the calling host's: without a context of its own a test reads those of whichever
    // host another test, running beside it, attached last.
    private readonly IDisposable _isolation = RunContext.Isolate("time struct test");

    private static readonly AstronomyTimeZoneInfo Utc = AstronomyTimeZoneInfo.Utc;

    [Fact]
    public void J2000_has_its_calendar_fields_and_converts_back()
    {
        var t = new TimeStruct(2451545.0, Utc);

        Assert.Equal((2000, 1, 1, 12, 0), (t.Year, t.Month, t.Day, t.Hour, t.Minute));
        Assert.Equal(2451545.0, t.JD, 1e-9);
    }

    /// <summary>
    /// The rows sit near places where a conversion can slip: a minute before midnight, a minute
    /// after it, the last evening before the calendar reform, year 0 and negative years. The fields
    /// are compared down to the minute, because a minute is seldom an exact binary fraction of a
    /// day and the way back has to absorb that rounding.
    /// </summary>
    [Theory]
    [InlineData(1000, 3, 1, 0, 0)]
    [InlineData(1000, 3, 1, 17, 42)]
    [InlineData(1582, 10, 4, 23, 30)]
    [InlineData(1583, 1, 1, 0, 1)]
    [InlineData(1, 1, 1, 12, 0)]
    [InlineData(0, 6, 15, 6, 30)]
    [InlineData(-499, 3, 15, 12, 0)]
    [InlineData(-998, 1, 1, 12, 0)]
    [InlineData(5999, 12, 31, 23, 59)]
    public void Fields_convert_to_a_date_that_reads_back_to_the_same_minute(int year, int month, int day, int hour, int minute)
    {
        double jd = new TimeStruct(year, month, day, hour, minute, Utc).JD;

        var back = new TimeStruct(jd, Utc);

        Assert.Equal((year, month, day, hour, minute), (back.Year, back.Month, back.Day, back.Hour, back.Minute));
    }

    // Dates before the calendar reform come from the Julian calendar with astronomical years: the platform calendar
    // holds only years 1 to 9999 and would show them as late AD years.
    [Theory]
    [InlineData("Meeus 1998, example 7.c: -584 May 28.63 = JD 1507900.13", 1507900.13, -584, 5, 28)]
    [InlineData("Meeus 1998, ch. 7: 1 January 1 (Julian) 0h = JD 1721423.5, read at noon", 1721424.0, 1, 1, 1)]
    [InlineData("Meeus 1998, ch. 7: 1 January 1 (Julian) 0h = JD 1721423.5, noon of 1 January of the leap year 0", 1721058.0, 0, 1, 1)]
    [InlineData("Meeus 1998, example 7.b: 333 January 27.5 = JD 1842713.0", 1842713.0, 333, 1, 27)]
    [InlineData("Meeus 1998, ch. 7: 1582 October 4 is JD 2299159.5 (Julian), read at noon", 2299160.0, 1582, 10, 4)]
    [InlineData("Meeus 1998, ch. 7: 1582 October 15 is JD 2299160.5 (Gregorian), read at noon", 2299161.0, 1582, 10, 15)]
    public void Early_dates_take_the_Julian_calendar(string source, double jd, int year, int month, int day)
    {
        // A whole Julian Date falls at noon, which keeps these readings half a day from a change
        // of date. The two 1582 rows are 2299160 and 2299161, so 15 October directly follows 4
        // October.
        var t = new TimeStruct(jd, Utc);

        Assert.True((year, month, day) == (t.Year, t.Month, t.Day), $"{source}: got {t.Year}-{t.Month}-{t.Day}");
    }

    [Fact]
    public void Five_hundred_BC_and_one_AD_are_named_by_their_era()
    {
        using var host = new SkyHost();
        double bc = new TimeStruct(-499, 3, 15, 12, 0, Utc).JD;
        double ad = new TimeStruct(1, 3, 15, 12, 0, Utc).JD;

        Assert.Equal("500 BC", new TimeStruct(bc, Utc).GetYearString());
        Assert.Equal("1 AD", new TimeStruct(ad, Utc).GetYearString());
        // From year −499 to year 1 is 500 astronomical years, about 182,625 days; the limit of 499
        // × 365 = 182,135 lies just below that.
        Assert.True(ad - bc > 499 * 365.0, "500 BC lies about 500 years before 1 AD");
    }

    [Theory]
    [InlineData(false, "2024.05.07 15:05")]
    [InlineData(true, "2024.05.07 03:05PM")]
    public void Format_writes_the_date_and_the_clock_time(bool amPm, string expected)
    {
        // No zone is passed, and the fields must still come out as they were given. Numbers below
        // ten are padded here, unlike in ToString.
        Assert.Equal(expected, new TimeStruct(2024, 5, 7, 15, 5).Format(amPm));
    }

    [Theory]
    [InlineData(0, "12", "AM")]
    [InlineData(11, "11", "AM")]
    [InlineData(12, "12", "PM")]
    [InlineData(13, "01", "PM")]
    [InlineData(23, "11", "PM")]
    public void The_twelve_hour_clock_reads_midnight_and_noon_as_twelve(int hour, string text, string suffix)
    {
        // Hours 0 and 12 both read 12 and only the suffix tells them apart; 13 becomes 1, padded
        // to 01. In 24-hour mode the suffix is empty rather than null.
        var t = new TimeStruct(2024, 1, 1, hour, 0);

        Assert.Equal(text, t.GetHourString(true));
        Assert.Equal(suffix, t.GetAmPmSuffix(true));
        Assert.Equal(string.Empty, t.GetAmPmSuffix(false));
    }

    /// <summary>
    /// The era is written up to year 100 and dropped from 101. A year y of zero or less reads as 1
    /// − y BC, so −43 gives 44 BC.
    /// </summary>
    [Theory]
    [InlineData(2024, "2024")]
    [InlineData(101, "101")]
    [InlineData(100, "100 AD")]
    [InlineData(1, "1 AD")]
    [InlineData(0, "1 BC")]
    [InlineData(-43, "44 BC")]
    public void FormatYear_names_early_years_by_their_era(int year, string expected)
    {
        using var host = new SkyHost();

        Assert.Equal(expected, TimeStruct.FormatYear(year));
    }

    /// <summary>
    /// Month 13 is one past December and month 0 one before January, so stepping a month over the
    /// year's end still yields a name.
    /// </summary>
    [Theory]
    [InlineData(1, "January")]
    [InlineData(12, "December")]
    [InlineData(13, "January")]
    [InlineData(0, "December")]
    public void FormatMonthName_wraps_round_the_year(int month, string expected)
    {
        using var host = new SkyHost();

        Assert.Equal(expected, TimeStruct.FormatMonthName(month));
    }

    [Fact]
    public void ToString_is_day_month_year_in_plain_numbers()
    {
        Assert.Equal("7/5/2024 9:5", new TimeStruct(2024, 5, 7, 9, 5).ToString());
    }

    [Fact]
    public void A_zone_shifts_the_fields_and_back()
    {
        AstronomyTimeZoneInfo tokyo = AstronomyTimeZoneInfo.FindSystemTimeZoneById("Asia/Tokyo");

        var t = new TimeStruct(2451545.0, tokyo);

        // Tokyo is nine hours ahead of UTC, so noon reads 21:00 on the same day. JD has to take
        // the nine hours off again.
        Assert.Equal((2000, 1, 1, 21, 0), (t.Year, t.Month, t.Day, t.Hour, t.Minute));
        Assert.Equal(2451545.0, t.JD, 1e-9);
    }

    public void Dispose() => _isolation.Dispose();
}
