/*
 * Pins how SkyParams compares moments: within a minute, as nearly equal records and within one
 * local day. Dates are Julian days, so tolerances in seconds are converted through Second. Dispose
 * ends the isolated context that each test runs in.
 */
using Rendo;
using Zendri;
using Zendri.LocationService;
using Zendri.Sky;

namespace Sky.Tests.Model;

public sealed class SkyParamsTests : IDisposable
{
    // The device clock and zone are the calling host's: without a context of its own a test reads those of whichever
    // host another test, running beside it, attached last.
    private readonly IDisposable _isolation = RunContext.Isolate("sky params test");

    private const double Second = 1.0 / 86400.0;

    /// <summary>
    /// The distance counts in both directions, and 59 seconds is already too far.
    /// </summary>
    [Theory]
    [InlineData(58.0, true)]
    [InlineData(59.0, false)]
    [InlineData(-58.0, true)]
    public void EqualsJdMinute_holds_within_59_seconds(double secondsApart, bool expected)
    {
        var p = new SkyParams(2451545.0, null, null);

        Assert.Equal(expected, p.EqualsJdMinute(2451545.0 + (secondsApart * Second)));
    }

    [Fact]
    public void Equals_compares_place_and_date_but_not_the_zone()
    {
        var place = new Location(52.5, 13.4, 34.0);
        var utc = new SkyParams(2451545.0, place, AstronomyTimeZoneInfo.Utc);
        // Another zone, half a second and a separate Location with the same values: still equal,
        // so places compare by value. Two seconds, below, break it.
        var tokyo = new SkyParams(2451545.0 + (0.5 * Second), new Location(52.5, 13.4, 34.0), AstronomyTimeZoneInfo.FindSystemTimeZoneById("Asia/Tokyo"));

        Assert.True(utc == tokyo);
        Assert.False(utc == new SkyParams(2451545.0 + (2.0 * Second), utc));
        Assert.False(utc == new SkyParams(2451545.0, new Location(0.0, 0.0, 0.0), null));
        Assert.True(new SkyParams(1.0, null, null).Equals(new SkyParams(1.0, null, null)));
        Assert.False(utc.Equals("not a record"));
    }

    [Fact]
    public void EqualsJdDay_holds_from_local_midnight_for_one_day()
    {
        // Julian days begin at noon, so .25 is 18:00 UTC and midnights fall on .5. The civil day
        // runs from 2451544.5, included, to 2451545.5, excluded.
        var p = new SkyParams(2451545.25, null, AstronomyTimeZoneInfo.Utc);

        Assert.True(p.EqualsJdDay(2451544.5));
        Assert.True(p.EqualsJdDay(2451545.49));
        Assert.False(p.EqualsJdDay(2451545.5));
        Assert.False(p.EqualsJdDay(2451544.49));
    }

    public void Dispose() => _isolation.Dispose();
}
