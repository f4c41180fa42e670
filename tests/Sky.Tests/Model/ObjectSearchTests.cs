using Rendo;
using Sky.Tests.Fakes;
using Zendri;
using Zendri.MathLib;
using Zendri.Sky;

namespace Sky.Tests.Model;

/// <summary>The object forms of the rise, set and transit searches, on stars of the test observer.</summary>
public sealed class ObjectSearchTests : IDisposable
{
    // The device clock and zone are the calling host's: without a context of its own a test reads those of whichever
    // host another test, running beside it, attached last.
    private readonly IDisposable _isolation = RunContext.Isolate("object search test");

    private const double Second = 1.0 / 86400.0;

    private static Star StarAt(double raDeg, double decDeg) => new() { HIP = 1, ra = (float)(raDeg / 15.0), dec = (float)decDeg };

    // The test observer's sidereal time reaches gmstDeg first after jd.
    private static double Next(double gmstDeg, double jd)
    {
        double ahead = MathEx.Remainder(gmstDeg - TestNavigator.SiderealTimeDeg(jd), 360.0);
        return jd + (ahead / 360.98564736629);
    }

    [Theory]
    [InlineData(45.0, 20.0)]
    [InlineData(45.0, 80.0)]
    [InlineData(-30.0, -60.0)]
    [InlineData(65.0, -10.0)]
    public void The_highest_altitude_of_the_day_is_90_less_the_distance_from_the_zenith(double latDeg, double decDeg)
    {
        var observer = new TestNavigator(latDeg, 0.0);
        Star star = StarAt(100.0, decDeg);

        double h = SkyObjectCalculator.GetMaximalRise(star, 2460000.7, observer);

        Assert.Equal(90.0 - Math.Abs(latDeg - decDeg), h, 0.01);
    }

    [Fact]
    public void Today_s_appearance_of_a_star_up_at_midnight_is_the_one_after_its_morning_set()
    {
        var observer = new TestNavigator(0.0, 0.0);
        double day = TimeUtils.StartOfDay(2460000.7, null);
        // On the meridian at the day's start, so up then, having risen the evening before.
        Star star = StarAt(MathEx.Remainder(TestNavigator.SiderealTimeDeg(day), 360.0), 0.0);

        Appearance today = SkyObjectCalculator.GetTodayAppearance(star, day + 0.3, observer);
        Appearance first = SkyObjectCalculator.GetNextAppearance(star, observer, day, day + 1.0);

        Assert.True(first.rise < day, "the plain appearance starts the evening before");
        Assert.True(today.rise > first.set, "today's appearance rises after the morning set");
        // On the equator a star of declination 0 sets at hour angle 90° plus the almanacs' 34' of refraction at the horizon.
        Assert.True(Math.Abs(first.set - (day + ((90.0 + (34.0 / 60.0)) / 360.98564736629))) < 2 * Second);
    }

    [Fact]
    public void The_transit_on_the_day_s_edge_is_no_transit()
    {
        var observer = new TestNavigator(30.0, 0.0);
        double day = 2460000.5;
        Star onEdge = StarAt(MathEx.Remainder(TestNavigator.SiderealTimeDeg(day), 360.0), 10.0);
        Star later = StarAt(MathEx.Remainder(TestNavigator.SiderealTimeDeg(day) + 90.0, 360.0), 10.0);

        Assert.Equal(0.0, SkyObjectCalculator.MeridianTime(onEdge, day, observer));
        double t = SkyObjectCalculator.MeridianTime(later, day, observer);
        Assert.True(Math.Abs(t - Next(later.ra * 15.0, day)) < 2 * Second, $"transit off by {(t - Next(later.ra * 15.0, day)) * 86400.0} s");
    }

    [Fact]
    public void The_object_forms_walk_the_object_s_altitude()
    {
        var observer = new TestNavigator(45.0, 10.0);
        Star star = StarAt(200.0, 20.0);
        VisualAltitudeDelegate f = (jd, n) => star.GetCorrectedAltitude(jd, n);

        Assert.Equal(SkyObjectCalculator.GetNextAppearance(observer, f, 2460000.5, 2460001.5), SkyObjectCalculator.GetNextAppearance(star, observer, 2460000.5, 2460001.5));
        Assert.Equal(SkyObjectCalculator.GetTodayRiseTime(observer, f, 2460000.7), SkyObjectCalculator.GetTodayRiseTime(star, 2460000.7, observer));
        Assert.Equal(SkyObjectCalculator.GetTodaySetTime(observer, f, 2460000.7, 0.0), SkyObjectCalculator.GetTodaySetTime(star, 2460000.7, observer, 0.0));
        Assert.Equal(3, SkyObjectCalculator.GetAppearances(star, observer, 2, 2460000.5, 2460004.5, 0.0).Count);
    }

    [Fact]
    public void The_crossing_time_of_an_altitude_is_found_to_the_asked_accuracy()
    {
        var observer = new TestNavigator(0.0, 0.0);
        Star star = StarAt(0.0, 0.0);
        double from = 2460000.5;
        // On the equator a star of declination 0 climbs 15° per sidereal hour from its rise.
        double rise = Next(-90.0, from);

        // The geometric altitude: no correction (the object's own would add the refraction).
        double up30 = star.GetCrossTime(observer, 30.0, 1, from, from + 1.0, (_, _) => 0.0, 1e-7);

        Assert.True(Math.Abs(up30 - (rise + (30.0 / 360.98564736629))) < 2e-6, $"off by {(up30 - rise - (30.0 / 360.98564736629)) * 86400.0} s");
        Assert.Equal(0.0, star.GetCrossTime(observer, 95.0, 1, from, from + 1.0, 1e-7));
    }

    public void Dispose() => _isolation.Dispose();
}
