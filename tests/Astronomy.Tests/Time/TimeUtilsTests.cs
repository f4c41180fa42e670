using System.Globalization;
using Rendo;

namespace Zendri.Astronomy.Tests.Time;

/// <summary>The conversions that do not read the device clock or zone.</summary>
public sealed class TimeUtilsTests
{
    private const double OneMillisecondDays = 0.001 / 86400.0;

    private static readonly AstronomyTimeZoneInfo StJohns = AstronomyTimeZoneInfo.FindSystemTimeZoneById("America/St_Johns");

    [Theory]
    [InlineData("Meeus p.62: 2000 Jan 1.5", 2000, 1, 1, 12, 2451545.0)]
    [InlineData("Meeus p.62: 1987 June 19.5", 1987, 6, 19, 12, 2446966.0)]
    [InlineData("Meeus p.62: 1600 Jan 1.0", 1600, 1, 1, 0, 2305447.5)]
    [InlineData("Gregorian reform: 1582 Oct 15.0", 1582, 10, 15, 0, 2299160.5)]
    [InlineData("Julian calendar: 1582 Oct 4.0, the day before the reform", 1582, 10, 4, 0, 2299159.5)]
    [InlineData("Meeus p.62: 837 Apr 10.0 (Julian)", 837, 4, 10, 0, 2026871.5)]
    public void UTCtoJD_gives_the_published_julian_date(string source, int year, int month, int day, int hour, double jd)
    {
        double actual = TimeUtils.UTCtoJD(new DateTime(year, month, day, hour, 0, 0, DateTimeKind.Utc));
        Assert.Equal(jd, actual, OneMillisecondDays);
    }

    // #136: a clock running on from 1582 Oct 4 (the platform calendar has the days the reform skipped) went to JD 0
    // and logged every frame; the day after Oct 4 is Oct 15 (Meeus p.62: 1582 Oct 15.0 = JD 2299160.5).
    [Theory]
    [InlineData("Oct 4, 23:59:59 runs on into Oct 5.0, read as Oct 15.0", 5, 0, 0, 2299160.5)]
    [InlineData("Oct 10.0 is read as Oct 20.0", 10, 0, 0, 2299165.5)]
    [InlineData("Oct 14, 12:30 is read as Oct 24, 12:30", 14, 12, 30, 2299170.0 + (30.0 / 1440.0))]
    public void UTCtoJD_reads_a_day_the_reform_skipped_as_the_day_after_it(string source, int day, int hour, int minute, double jd)
    {
        double actual = TimeUtils.UTCtoJD(new DateTime(1582, 10, day, hour, minute, 0, DateTimeKind.Utc));
        Assert.Equal(jd, actual, OneMillisecondDays);
    }

    [Fact] // #136
    public void UTCtoJD_logs_the_reform_gap_once_however_often_a_clock_asks()
    {
        TimeUtils.ForgetOctoberGapLogged();
        using var cap = new LogCapture();
        var start = new DateTime(1582, 10, 4, 23, 59, 59, DateTimeKind.Utc);
        double before = TimeUtils.UTCtoJD(start);
        for (int frame = 1; frame <= 120; frame++)
        {
            double now = TimeUtils.UTCtoJD(start.AddSeconds(frame / 60.0));
            Assert.InRange(now - before, 0.0, 2.0 / 86400.0);
            before = now;
        }

        Assert.Single(cap.Lines, l => l == "The dates 5 through 14 October, 1582, do not exist in the Gregorian system!");
    }

    [Fact]
    public void UTCtoJD_counts_milliseconds()
    {
        var whole = new DateTime(2024, 3, 1, 0, 0, 0, 0, DateTimeKind.Utc);
        double delta = TimeUtils.UTCtoJD(whole.AddMilliseconds(500)) - TimeUtils.UTCtoJD(whole);
        // A Julian date near 2.46e6 resolves 4.7e-10 d (40 us); compare to that.
        Assert.Equal(0.5 / 86400.0, delta, 1e-9);
    }

    [Theory]
    [InlineData("J2000", 2451545.0, 2000, 1, 1, 12, 0, 0)]
    [InlineData("J2000 + 0.4 s stays on the second", 2451545.0 + (0.4 / 86400.0), 2000, 1, 1, 12, 0, 0)]
    [InlineData("J2000 + 0.6 s rounds up", 2451545.0 + (0.6 / 86400.0), 2000, 1, 1, 12, 0, 1)]
    [InlineData("Meeus 7.c: JD 2436116.31 is 1957 Oct 4.81", 2436116.31, 1957, 10, 4, 19, 26, 24)]
    [InlineData("Julian 1582 Oct 5.0: the switch is at noon of JD 2299161", 2299160.5, 1582, 10, 5, 0, 0, 0)]
    [InlineData("Gregorian 1582 Oct 15.5", 2299161.0, 1582, 10, 15, 12, 0, 0)]
    [InlineData("Julian leap day 1500 Feb 29 reads 1 March", 2268991.5, 1500, 3, 1, 0, 0, 0)]
    [InlineData("Julian 1500 Mar 1", 2268992.5, 1500, 3, 1, 0, 0, 0)]
    public void JDToUTC_reads_the_calendar_date_to_the_second(string source, double jd, int year, int month, int day, int hour, int minute, int second)
    {
        DateTime actual = TimeUtils.JDToUTC(jd);
        Assert.Equal(new DateTime(year, month, day, hour, minute, second, DateTimeKind.Utc), actual);
        Assert.Equal(DateTimeKind.Utc, actual.Kind);
    }

    [Fact]
    public void Julian_leap_day_1500_is_a_day_of_its_own()
    {
        // The Julian calendar has 29 February in 1500: 1500-02-29 = JD 2268991.5 (Meeus 1998, ch. 7, B = 0).
        Assert.Equal(2268991.5, (double)new AstroDate(1500, 2, 29));
        Assert.Equal(1.0, (double)new AstroDate(1500, 3, 1) - (double)new AstroDate(1500, 2, 29));
    }

    [Fact]
    public void JDToUTC_outside_the_platform_years_falls_back_to_folded_years()
    {
        // 1 BC (astronomical year 0) folds to year 4, a leap year like year 0.
        DateTime d = TimeUtils.JDToUTC((double)new AstroDate(0, 6, 1, 12, 0, 0));
        Assert.Equal(4, d.Year);
        Assert.Equal(6, d.Month);
    }

    [Fact]
    public void Zone_at_minus_3h30_gives_minus_3_5_hours()
    {
        // Newfoundland Standard Time, UTC-03:30 (IANA tz database, America/St_Johns), in January.
        double jd = TimeUtils.UTCtoJD(new DateTime(2024, 1, 15, 12, 0, 0, DateTimeKind.Utc));
        Assert.Equal(-3.5f, TimeUtils.LocalZoneHour(jd, StJohns));
        Assert.Equal(new DateTime(2024, 1, 15, 8, 30, 0), TimeUtils.LocalDate(jd, StJohns), TimeSpan.Zero);
    }

    [Fact]
    public void Start_of_day_at_half_a_minute_after_local_midnight()
    {
        // 00:00:30 in St John's (UTC-03:30) is 03:30:30 UTC.
        double jd = TimeUtils.UTCtoJD(new DateTime(2024, 1, 15, 3, 30, 30, DateTimeKind.Utc));
        Assert.Equal(jd - (30.0 / 86400.0), TimeUtils.StartOfDay(jd, StJohns), 9);
        Assert.Equal(jd - (30.0 / 86400.0), TimeUtils.StartOfHour(jd, StJohns), 9);
    }

    // Expected local midnights from the IANA tz database through Python's zoneinfo (an independent reader of
    // the same files): the first instant whose local date is the day asked.
    [Theory]
    [InlineData("Berlin, spring forward 2024-03-31: midnight is still CET", "Europe/Berlin", "2024-03-31T12:00:00", "2024-03-30T23:00:00")]
    [InlineData("Berlin, fall back 2024-10-27: midnight is still CEST", "Europe/Berlin", "2024-10-27T20:00:00", "2024-10-26T22:00:00")]
    [InlineData("Sydney, DST ends 2024-04-07: midnight is AEDT", "Australia/Sydney", "2024-04-07T10:00:00", "2024-04-06T13:00:00")]
    [InlineData("Sydney, DST starts 2024-10-06: midnight is AEST", "Australia/Sydney", "2024-10-06T12:00:00", "2024-10-05T14:00:00")]
    [InlineData("Kolkata, UTC+05:30", "Asia/Kolkata", "2024-06-01T20:00:00", "2024-06-01T18:30:00")]
    [InlineData("St John's, UTC-03:30, DST starts 2024-03-10", "America/St_Johns", "2024-03-10T20:00:00", "2024-03-10T03:30:00")]
    [InlineData("St John's, DST ends 2024-11-03", "America/St_Johns", "2024-11-03T20:00:00", "2024-11-03T02:30:00")]
    [InlineData("Santiago, clocks go from 24:00 to 01:00 on 2024-09-08", "America/Santiago", "2024-09-08T15:00:00", "2024-09-08T04:00:00")]
    [InlineData("Santiago, clocks go from 24:00 back to 23:00 on 2024-04-06", "America/Santiago", "2024-04-07T15:00:00", "2024-04-07T04:00:00")]
    [InlineData("Berlin, the last 0.3 s before midnight", "Europe/Berlin", "2024-06-15T21:59:59.7", "2024-06-14T22:00:00")]
    [InlineData("UTC, the last 0.3 s before midnight", "Etc/UTC", "2024-06-15T23:59:59.7", "2024-06-15T00:00:00")]
    public void Start_of_day_is_the_zone_s_own_midnight(string source, string zoneId, string utc, string expectedUtc)
    {
        AstronomyTimeZoneInfo zone = AstronomyTimeZoneInfo.FindSystemTimeZoneById(zoneId);
        double jd = TimeUtils.UTCtoJD(DateTime.Parse(utc, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal));
        double expected = TimeUtils.UTCtoJD(DateTime.Parse(expectedUtc, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal));
        double actual = TimeUtils.StartOfDay(jd, zone);
        Assert.True(Math.Abs(actual - expected) < OneMillisecondDays, $"{source}: {TimeUtils.JDToUTC(actual):O}, expected {expectedUtc}");
    }

    public static TheoryData<string, Action> NotFiniteDates => new()
    {
        { "JDToUTC(NaN)", () => TimeUtils.JDToUTC(double.NaN) },
        { "JDToUTC(+inf)", () => TimeUtils.JDToUTC(double.PositiveInfinity) },
        { "JDToUTC(-inf)", () => TimeUtils.JDToUTC(double.NegativeInfinity) },
        { "LocalDate(NaN)", () => TimeUtils.LocalDate(double.NaN, AstronomyTimeZoneInfo.Utc) },
        { "LocalDate(+inf)", () => TimeUtils.LocalDate(double.PositiveInfinity, StJohns) },
        { "LocalZoneHour(NaN)", () => TimeUtils.LocalZoneHour(double.NaN, StJohns) },
        { "LocalZoneHour(-inf)", () => TimeUtils.LocalZoneHour(double.NegativeInfinity, AstronomyTimeZoneInfo.Utc) },
    };

    [Theory]
    [MemberData(nameof(NotFiniteDates))]
    public void Dates_that_are_not_finite_are_refused_at_the_entry(string call, Action act)
    {
        ArgumentOutOfRangeException e = Assert.Throws<ArgumentOutOfRangeException>(act);
        Assert.True(e.ActualValue is double v && !double.IsFinite(v), call);
        Assert.Contains("finite", e.Message);
    }

    [Fact]
    public void Years_below_1_keep_the_folded_answer()
    {
        // -1000 July 12.5 (Meeus p. 62, JD 1356001.0): the platform type has no year -1000; the year is folded
        // (and the date read as TDB, 42 s ahead of UTC before 1972).
        DateTime folded = TimeUtils.JDToUTC(1356001.0);
        Assert.Equal((1000, 7, 12), (folded.Year, folded.Month, folded.Day));
    }

    [Theory]
    [InlineData("18:00 UTC in UTC", 2451545.25, 0.0, 2451544.5)]
    [InlineData("02:24 UTC at UTC-6 h is 20:24 of the day before", 2451544.6, -0.25, 2451543.75)]
    [InlineData("11:00 UTC at UTC+14 h is 01:00 of the next day", 2451544.5 + (11.0 / 24.0), 14.0 / 24.0, 2451545.5 - (14.0 / 24.0))]
    [InlineData("00:00 UTC at UTC+13 h is 13:00 of the same day", 2451544.5, 13.0 / 24.0, 2451544.5 - (13.0 / 24.0))]
    [InlineData("10:00:01 UTC at UTC+14 h is 00:00:01 of the next day", 2451544.5 + (10.0 / 24.0) + (1.0 / 86400.0), 14.0 / 24.0, 2451544.5 + (10.0 / 24.0))]
    public void Start_of_day_with_a_fixed_shift(string source, double jd, double shiftDays, double expected)
    {
        Assert.Equal(expected, TimeUtils.StartOfDay(jd, shiftDays), 1e-9);
    }

    [Fact]
    public void Start_of_day_with_a_shift_agrees_with_the_zone_beyond_UTC_plus_12()
    {
        // Kiribati's Line Islands keep UTC+14 all year (IANA tz database, Pacific/Kiritimati).
        AstronomyTimeZoneInfo kiritimati = AstronomyTimeZoneInfo.FindSystemTimeZoneById("Pacific/Kiritimati");
        double shift = 14.0 / 24.0;
        for (int minute = 0; minute < 1440; minute += 20)
        {
            double jd = 2460676.5 + (minute / 1440.0) + (7.0 / 86400.0);
            Assert.Equal(TimeUtils.StartOfDay(jd, kiritimati), TimeUtils.StartOfDay(jd, shift), 8);
        }
    }

    [Fact]
    public void Start_of_day_of_a_calendar_day_in_a_zone()
    {
        // The offset is divided by -24 in single precision: 3.5/24 carries a float rounding of 5e-9 d (0.4 ms).
        const double SinglePrecisionQuotient = 1e-8;
        double expected = TimeUtils.UTCtoJD(new DateTime(2024, 1, 15, 3, 30, 0, DateTimeKind.Utc));
        Assert.Equal(expected, TimeUtils.StartOfDay(2024, 1, 15, StJohns), SinglePrecisionQuotient);
    }

    [Theory]
    [InlineData("2000-01-31 12:00 + 1 month runs into March", 2000, 1, 31, 0, 1, 2000, 3, 2)]
    [InlineData("2000-01-15 - 1 month", 2000, 1, 15, 0, -1, 1999, 12, 15)]
    [InlineData("2000-11-15 + 14 months", 2000, 11, 15, 0, 14, 2002, 1, 15)]
    [InlineData("2000-03-15 + 1 year - 27 months", 2000, 3, 15, 1, -27, 1998, 12, 15)]
    public void Add_round_interval(string source, int year, int month, int day, int years, int months, int y2, int m2, int d2)
    {
        double jd = (double)new AstroDate(year, month, day, 12, 0, 0);
        Assert.Equal((double)new AstroDate(y2, m2, d2, 12, 0, 0), TimeUtils.AddRoundInterval(jd, years, months));
    }

    [Fact]
    public void Offset_in_milliseconds_is_cut_into_truncated_parts()
    {
        Assert.Equal(new TimeSpan(-3, -30, 0), AstronomyTimeZoneInfo.ConvertOffset(-12600000));
        Assert.Equal(new TimeSpan(5, 45, 0), AstronomyTimeZoneInfo.ConvertOffset(20700999));
    }

    [Fact]
    public void Zone_by_id_reports_the_offset_of_its_own_season()
    {
        // America/St_Johns: UTC-02:30 in July (daylight time), UTC-03:30 standard.
        var july = new DateTime(2024, 7, 1, 12, 0, 0, DateTimeKind.Utc);
        Assert.Equal(new TimeSpan(-2, -30, 0), StJohns.GetUtcOffset(july));
        Assert.Equal(new TimeSpan(-3, -30, 0), StJohns.BaseUtcOffset);
    }

    [Fact]
    public void Unknown_zone_id_answers_UTC_with_a_log_line()
    {
        using var cap = new LogCapture();
        AstronomyTimeZoneInfo zone = AstronomyTimeZoneInfo.FindSystemTimeZoneById("Mars/Olympus_Mons");
        Assert.True(cap.Has("Unknown time zone \"Mars/Olympus_Mons\"; using UTC."));
        Assert.Equal(TimeSpan.Zero, zone.GetUtcOffset(new DateTime(2024, 7, 1, 0, 0, 0, DateTimeKind.Utc)));
        Assert.Equal(TimeSpan.Zero, zone.BaseUtcOffset);
    }

    [Fact]
    public void Unix_timestamps()
    {
        // 2000-01-01T12:00:00Z is Unix time 946728000 (10957.5 days after 1970-01-01).
        Assert.Equal(new DateTime(2000, 1, 1, 12, 0, 0, DateTimeKind.Utc), TimeUtils.ConvertFromUnixTimestamp(946728000.0));
        Assert.Equal(946728000.0, TimeUtils.ConvertToUnixTimestamp(new DateTime(2000, 1, 1, 12, 0, 0, 900, DateTimeKind.Utc)));
    }
}
