using Rendo;

namespace Zendri.Astronomy.Tests.Time;

/// <summary>Everything that reads the device clock or zone, with both pinned in a context of the test's own.</summary>
public sealed class DeviceClockTests : IDisposable
{
    private readonly IDisposable _isolation = RunContext.Isolate("device clock test");

    private static readonly TimeZoneInfo Berlin = TimeZoneInfo.FindSystemTimeZoneById("Europe/Berlin");
    private static readonly TimeZoneInfo NewYork = TimeZoneInfo.FindSystemTimeZoneById("America/New_York");

    public void Dispose() => _isolation.Dispose();

    [Fact]
    public void Now_is_the_utc_julian_date_of_the_clock()
    {
        DeviceClock.Use(new FixedWallClock(new DateTime(2000, 1, 1, 12, 0, 0, DateTimeKind.Utc), Berlin));
        Assert.Equal(2451545.0, TimeUtils.GetNowJD());
        Assert.Equal(AstroDate.JDtoTBD(2451545.0), TimeUtils.GetNowJD_Old(), 9);
        Assert.Equal("Europe/Berlin", TimeUtils.CurrentTimeZoneName);
    }

    [Fact]
    public void Now_hour_and_start_of_today_are_local()
    {
        // 22:30 UTC on 2024-01-15 is 23:30 in Berlin (CET, UTC+1).
        DeviceClock.Use(new FixedWallClock(new DateTime(2024, 1, 15, 22, 30, 0, DateTimeKind.Utc), Berlin));
        Assert.Equal(23, TimeUtils.GetNowHour());
        double localMidnight = TimeUtils.UTCtoJD(new DateTime(2024, 1, 14, 23, 0, 0, DateTimeKind.Utc));
        Assert.Equal(localMidnight, TimeUtils.StartOfToday(), 9);
    }

    [Fact]
    public void Shift_from_utc_to_local_is_the_present_offset()
    {
        DeviceClock.Use(new FixedWallClock(new DateTime(2024, 7, 15, 12, 0, 0, DateTimeKind.Utc), Berlin));
        Assert.Equal(2.0 / 24.0, AstroDate.JDShiftFromUTCToLocal, 9);
    }

    [Fact]
    public void Unix_time_of_a_date_in_the_other_season_is_exact()
    {
        // Unix time of 2021-07-01T00:00:00Z is 1625097600; asked in January (CET) for a July date (CEST).
        DeviceClock.Use(new FixedWallClock(new DateTime(2024, 1, 15, 12, 0, 0, DateTimeKind.Utc), Berlin));
        double utcJd = TimeUtils.UTCtoJD(new DateTime(2021, 7, 1, 0, 0, 0, DateTimeKind.Utc)) + (0.25 / 86400.0);
        Assert.Equal(1625097600L, AstroDate.JD2Timestamp(AstroDate.JDtoTBD(utcJd)));
        Assert.Equal(946728000L, AstroDate.JD2Timestamp(AstroDate.JDtoTBD(2451545.0 + (0.25 / 86400.0))));
    }

    [Fact]
    public void Wall_time_in_a_daylight_saving_gap_converts_without_error()
    {
        // New York skipped 02:00-03:00 on 2024-03-10 (EST UTC-5 to EDT UTC-4): 02:30 is read as EST, 07:30 UTC.
        DeviceClock.Use(new FixedWallClock(new DateTime(2024, 3, 1, 0, 0, 0, DateTimeKind.Utc), NewYork));
        DateTime utc = (DateTime)new AstroDate(2024, 3, 10, 2, 30, 0);
        Assert.Equal(new DateTime(2024, 3, 10, 7, 30, 0, DateTimeKind.Utc), utc);
        Assert.Equal(DateTimeKind.Utc, utc.Kind);
        Assert.Equal(1710055800.0, TimeUtils.ConvertToUnixTimestamp(new DateTime(2024, 3, 10, 2, 30, 0, DateTimeKind.Unspecified)));
    }

    [Theory]
    [InlineData("Berlin summer time (CEST, UTC+2)", "Europe/Berlin", 2024, 7, 1, 14, 12)]
    [InlineData("Berlin standard time (CET, UTC+1)", "Europe/Berlin", 2024, 1, 15, 14, 13)]
    public void Wall_time_converts_with_the_rules_of_its_own_date(string source, string zoneId, int year, int month, int day, int hour, int utcHour)
    {
        DeviceClock.Use(new FixedWallClock(new DateTime(2024, 3, 1, 0, 0, 0, DateTimeKind.Utc), TimeZoneInfo.FindSystemTimeZoneById(zoneId)));
        DateTime utc = (DateTime)new AstroDate(year, month, day, hour, 0, 0);
        Assert.Equal(new DateTime(year, month, day, utcHour, 0, 0, DateTimeKind.Utc), utc);
    }

    [Fact]
    public void Start_of_a_month_whose_midnight_was_skipped()
    {
        // Sao Paulo moved its clocks from 00:00 to 01:00 on 2015-11-01 (IANA tz database, America/Sao_Paulo).
        TimeZoneInfo saoPaulo = TimeZoneInfo.FindSystemTimeZoneById("America/Sao_Paulo");
        DeviceClock.Use(new FixedWallClock(new DateTime(2015, 11, 10, 0, 0, 0, DateTimeKind.Utc), saoPaulo));
        double jd = TimeUtils.UTCtoJD(new DateTime(2015, 11, 10, 15, 0, 0, DateTimeKind.Utc));
        double expected = TimeUtils.UTCtoJD(new DateTime(2015, 11, 1, 0, 0, 0, DateTimeKind.Utc));
        Assert.Equal(expected, TimeUtils.StartOfMonth(jd, null), 9);
    }

    [Fact]
    public void Start_of_month_and_year_in_the_device_zone()
    {
        DeviceClock.Use(new FixedWallClock(new DateTime(2024, 1, 15, 12, 0, 0, DateTimeKind.Utc), Berlin));
        // 2024-03-31 23:30 UTC is 2024-04-01 01:30 in Berlin: local April.
        double jd = TimeUtils.UTCtoJD(new DateTime(2024, 3, 31, 23, 30, 0, DateTimeKind.Utc));
        Assert.Equal(TimeUtils.UTCtoJD(new DateTime(2024, 4, 1, 0, 0, 0, DateTimeKind.Utc)), TimeUtils.StartOfMonth(jd, null), 9);
        Assert.Equal(TimeUtils.UTCtoJD(new DateTime(2024, 1, 1, 0, 0, 0, DateTimeKind.Utc)), TimeUtils.StartOfYear(jd, null), 9);
    }

    [Fact]
    public void Local_zone_follows_the_device_zone()
    {
        DeviceClock.Use(new FixedWallClock(new DateTime(2024, 1, 15, 12, 0, 0, DateTimeKind.Utc), Berlin));
        Assert.Equal(1f, TimeUtils.LocalZoneHour(2460325.0, null));
        DeviceClock.Use(new FixedWallClock(new DateTime(2024, 1, 15, 12, 0, 0, DateTimeKind.Utc), NewYork));
        Assert.Equal(-5f, TimeUtils.LocalZoneHour(2460325.0, null));
        Assert.Equal(TimeSpan.Zero, AstronomyTimeZoneInfo.Utc.GetUtcOffset(new DateTime(2024, 7, 1, 0, 0, 0, DateTimeKind.Utc)));
    }
}
