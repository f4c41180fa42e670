/*
 * Checks the searches that find when an altitude crosses zero, when it culminates, and the rise,
 * maximum and set that make up an Appearance. Most tests replace the sky with a simple function of
 * the date, such as a line, a parabola or a constant, whose crossings are known exactly; the last
 * theory uses fixed directions and compares with a formula. Dates are Julian days, so tolerances
 * are fractions of a day. A search without a result answers 0.0 or Appearance.Empty and does not
 * throw, even when the altitude is not a number.
 */
using Rendo;
using Sky.Tests.Fakes;
using Xunit.Abstractions;
using Zendri.MathLib;
using Zendri.Sky;

namespace Sky.Tests.Model;

public sealed class SkyObjectCalculatorTests : IDisposable
{
    private const double Second = 1.0 / 86400.0;
    /// <summary>
    /// Julian days begin at noon, so the .5 makes this a midnight in UT, and From to From + 1 is
    /// one whole calendar day there.
    /// </summary>
    private const double From = 2460000.5;

    private static readonly TestNavigator Equator = new(0.0, 0.0);

    private readonly ITestOutputHelper _output;

    // The local day is the device zone's: without a context of its own a test reads the zone of whichever host
    // another test, running beside it, attached last.
    private readonly IDisposable _isolation = RunContext.Isolate("sky object calculator test");

    public SkyObjectCalculatorTests(ITestOutputHelper output)
    {
        _output = output;
    }

    public void Dispose() => _isolation.Dispose();

    /// <summary>
    /// The direction stays still while the observer's zenith turns with the date, which is what
    /// makes it rise and set.
    /// </summary>
    private static VisualAltitudeDelegate Fixed(Vector3D direction) =>
        (jd, navigator) => SkyUtils.Altitude(direction, navigator.Up(jd));

    /// <summary>
    /// Crosses zero at zeroJD only, upwards for a positive slope and downwards for a negative one.
    /// A slope of 0 gives zero at every date, which the tie cases use.
    /// </summary>
    private static VisualAltitudeDelegate Linear(double zeroJD, double slope = 1.0) => (jd, _) => (jd - zeroJD) * slope;

    [Fact]
    public void An_empty_window_has_no_crossing()
    {
        // The function's zero lies outside, so neither end may be offered as an answer.
        Assert.Equal(0.0, SkyObjectCalculator.NextCrossZeroTime(Equator, Linear(From + 0.3), From, From));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(-1)]
    public void A_sign_change_within_the_first_second_answers_half_a_second_on(int direction)
    {
        // A direction of −1 searches back in time, with the end before the start. In both cases
        // the function starts just below zero and passes it 0.3 s along the search. The answer is
        // 0.5 s, the middle of the first one-second step, because the search does not refine below
        // that.
        VisualAltitudeDelegate f = Linear(From + (0.3 * Second * direction), direction);

        double t = SkyObjectCalculator.NextCrossZeroTime(Equator, f, From, From + direction);

        Assert.Equal(From + (0.5 * Second * direction), t, 1e-9);
    }

    [Fact]
    public void A_crossing_just_past_the_window_is_found_by_the_core_form_only()
    {
        // The crossing lies 0.005 day, or 7.2 minutes, beyond the end. The core form may step past
        // the end and report it, so a caller needing a date inside the window must pass
        // allowOutOfRange: false, which turns it into 0.0.
        double to = From + 0.51;
        VisualAltitudeDelegate f = Linear(to + 0.005);

        double core = SkyObjectCalculator.NextCrossZeroTime(Equator, f, From, to);
        double bounded = SkyObjectCalculator.NextCrossZeroTime(Equator, f, From, to, allowOutOfRange: false);

        Assert.True(Math.Abs(core - (to + 0.005)) < Second, $"core {core - to}");
        Assert.Equal(0.0, bounded);
    }

    [Fact]
    public void A_crossing_inside_the_window_is_kept_by_the_bounded_form()
    {
        VisualAltitudeDelegate f = Linear(From + 0.2371);

        double t = SkyObjectCalculator.NextCrossZeroTime(Equator, f, From, From + 1.0, allowOutOfRange: false);

        Assert.True(Math.Abs(t - (From + 0.2371)) < Second);
    }

    /// <summary>
    /// Such a window is too short to search, so its two ends are compared. On a tie the maximum
    /// takes the later end and the minimum the earlier one.
    /// </summary>
    [Theory]
    [InlineData("maximum of a rising function", 1.0, 1, true)]
    [InlineData("minimum of a rising function", 1.0, -1, false)]
    [InlineData("maximum on a tie", 0.0, 1, true)]
    [InlineData("minimum on a tie", 0.0, -1, false)]
    public void A_window_of_a_second_or_less_answers_an_end(string name, double slope, int sign, bool expectEnd)
    {
        double to = From + (0.8 * Second);

        double t = SkyObjectCalculator.GetCulminationTime(Equator, Linear(From, slope), From, to, sign);

        Assert.True(t == (expectEnd ? to : From), name);
    }

    [Fact]
    public void A_maximum_search_over_a_rising_function_answers_the_window_end_and_never_beyond()
    {
        // The highest point is the end itself, so the search closes in on the edge and must not
        // overshoot by rounding. Doubles of this size are about 5e-10 day apart, so 1e-9 allows
        // roughly two steps.
        double to = From + 0.731;

        double t = SkyObjectCalculator.GetCulminationTime(Equator, Linear(From), From, to, 1);

        Assert.True(t <= to, "beyond the window");
        Assert.True(to - t < 1e-9);
    }

    [Fact]
    public void A_culmination_inside_the_window_is_found_to_a_second()
    {
        // The top is flat: one second away from it the value has dropped by only 1000 ×
        // (1/86400)², about 1.3e-7.
        double peak = From + 0.4123;
        VisualAltitudeDelegate f = (jd, _) => 30.0 - (1000.0 * (jd - peak) * (jd - peak));

        Assert.True(Math.Abs(SkyObjectCalculator.GetCulminationTime(Equator, f, From, From + 1.0, 1) - peak) <= Second);
        // The same peak sought as a minimum of the negated function, with the window running
        // backwards.
        Assert.True(Math.Abs(SkyObjectCalculator.GetCulminationTime(Equator, Negated(f), From + 1.0, From, -1) - peak) <= Second);
    }

    private static VisualAltitudeDelegate Negated(VisualAltitudeDelegate f) => (jd, n) => -f(jd, n);

    [Fact]
    public void A_function_that_stays_up_has_no_appearance_and_no_rise()
    {
        // The altitude is positive but never crosses zero, so there is neither a rise nor a set to
        // report.
        VisualAltitudeDelegate up = (_, _) => 12.0;

        Assert.Equal(Appearance.Empty, SkyObjectCalculator.GetNextAppearance(Equator, up, From, From + 1.0));
        Assert.Equal(0.0, SkyObjectCalculator.GetTodayRiseTime(Equator, up, From + 0.3));
        Assert.Empty(SkyObjectCalculator.GetAppearances(Equator, up, 3, From, From + 3.0, 0.0));
    }

    [Fact] // A NaN altitude must not throw out of the information card's rise row.
    public void A_function_that_is_not_a_number_gives_no_rise_and_a_log_line()
    {
        // The capture has to exist before the searches run, since the log lines are the only sign
        // that a failure was caught and not just an empty result.
        VisualAltitudeDelegate broken = (_, _) => double.NaN;
        using var log = new LogCapture();

        Assert.Equal(0.0, SkyObjectCalculator.GetTodayRiseTime(Equator, broken, From + 0.3));
        Assert.Equal(Appearance.Empty, SkyObjectCalculator.GetNextAppearance(Equator, broken, From, From + 1.0));

        Assert.True(log.HasPrefix("GetTodayRiseTime.Exception: "));
        Assert.True(log.HasPrefix("GetNextAppearance.Exception: "));
    }

    [Fact]
    public void A_failure_after_the_first_crossing_keeps_that_crossing()
    {
        // Up at the start and setting 0.3 day later; every date before the start fails, so the search for the
        // rise before the start breaks off.
        double set = From + 0.3;
        VisualAltitudeDelegate f = (jd, _) => jd < From ? double.NaN : set - jd;
        using var log = new LogCapture();

        // The object is up at the start, so the set is found first and the rise is then sought
        // backwards, into the dates that fail. The parts not reached stay 0.0.
        Appearance a = SkyObjectCalculator.GetNextAppearance(Equator, f, From, From + 1.0);

        Assert.True(Math.Abs(a.set - set) < Second, $"set {a.set - set}");
        Assert.Equal(0.0, a.rise);
        Assert.Equal(0.0, a.max);
        Assert.True(log.HasPrefix("GetNextAppearance.Exception: "));
    }

    [Fact]
    public void GetTodaySetTime_answers_the_set_of_the_local_day()
    {
        var dir = TestNavigator.Equatorial(75.0, 10.0);
        VisualAltitudeDelegate f = Fixed(dir);

        // The date passed is the middle of the day. The set equals that of a search from From only
        // if the date is first taken back to the start of its day.
        double set = SkyObjectCalculator.GetTodaySetTime(Equator, f, From + 0.5, 0.0);
        Appearance a = SkyObjectCalculator.GetNextAppearance(Equator, f, From, From + 1.0);

        Assert.Equal(a.set, set);
        Assert.InRange(set, From, From + 1.0);
    }

    [Fact]
    public void The_filter_skips_appearances_that_culminate_too_low()
    {
        // Two humps a day: one to 5°, then one to 40°.
        VisualAltitudeDelegate f = (jd, _) =>
        {
            // x is the fraction of the day. Both humps are above zero for 0.177 day either side of
            // their top: sqrt(5 / 160) and sqrt(40 / 1280) are equal. At x = 0.5 the value jumps
            // from −5 to −40, which adds no crossing.
            double x = MathEx.Remainder(jd - From, 1.0);
            return x < 0.5 ? 5.0 - (160.0 * (x - 0.25) * (x - 0.25)) : 40.0 - (1280.0 * (x - 0.75) * (x - 0.75));
        };

        Appearance low = SkyObjectCalculator.GetNextAppearance(Equator, f, From, From + 1.0);
        // With a least culmination of 20° the 5° hump is passed over and the search goes on to the
        // next one.
        Appearance high = SkyObjectCalculator.GetNextAppearance(Equator, f, From, From + 1.0, 20.0);
        List<Appearance> all = SkyObjectCalculator.GetAppearances(Equator, f, 2, From + 0.01, From + 2.0, 0.0);

        Assert.True(Math.Abs(low.max - (From + 0.25)) < 2 * Second);
        Assert.True(Math.Abs(high.max - (From + 0.75)) < 2 * Second);
        Assert.True(all.Count >= 2);
        Assert.All(all, a => Assert.True(a.set > a.rise));
    }

    // The closed form of the rise and set of a fixed direction: cos H0 = (sin h0 − sin φ sin δ) / (cos φ cos δ),
    // h0 = 0 (Meeus, Astronomical Algorithms, 2nd ed., eq. 15.1), with the test observer's uniform sidereal time.
    public static TheoryData<double, double, double> RiseSetCases()
    {
        var data = new TheoryData<double, double, double>();
        foreach (double lat in new[] { 0.0, 45.0, 65.0 })
        {
            foreach (double dec in new[] { -30.0, 0.0, 40.0 })
            {
                foreach (double ra in new[] { 15.0, 200.0 })
                {
                    data.Add(lat, dec, ra);
                }
            }
        }

        return data;
    }

    [Theory, MemberData(nameof(RiseSetCases))]
    public void Rise_and_set_of_fixed_directions_match_the_closed_form(double latDeg, double decDeg, double raDeg)
    {
        const double Lon = 20.0;
        var observer = new TestNavigator(latDeg, Lon);
        Vector3D direction = TestNavigator.Equatorial(raDeg, decDeg);
        double phi = latDeg * Math.PI / 180.0;
        double delta = decDeg * Math.PI / 180.0;
        // This is −tan φ tan δ. At latitude 0 it is 0 for each declination, so the direction is up
        // for half a turn.
        double cosH0 = -Math.Sin(phi) * Math.Sin(delta) / (Math.Cos(phi) * Math.Cos(delta));

        Appearance a = SkyObjectCalculator.GetNextAppearance(observer, Fixed(direction), From, From + 1.0);

        // No hour angle has such a cosine. At latitude 65°, declination −30° gives 1.24 and never
        // rises, while 40° gives −1.80 and never sets; both must come back empty.
        if (Math.Abs(cosH0) > 1.0)
        {
            Assert.Equal(Appearance.Empty, a);
            return;
        }

        // Despite its name this is the hour angle H0 of the formula, in degrees, and not the
        // altitude h0, which is 0.
        double h0 = Math.Acos(cosH0) * 180.0 / Math.PI;
        bool upAtStart = SkyUtils.Altitude(direction, observer.Up(From)) > 0.0;
        // The direction rises when the local sidereal time is its right ascension less H0;
        // subtracting the east longitude gives Greenwich time. If it is already up at the start,
        // the appearance under way counts, so its rise lies before the window and its set is the
        // first after From.
        double expectedRise = upAtStart ? Previous(raDeg - h0 - Lon, From) : Next(raDeg - h0 - Lon, From);
        double expectedSet = Next(raDeg + h0 - Lon, upAtStart ? From : expectedRise);

        double worst = Math.Max(Math.Abs(a.rise - expectedRise), Math.Abs(a.set - expectedSet)) * 86400.0;
        _output.WriteLine($"lat {latDeg} dec {decDeg} ra {raDeg}: worst {worst:F3} s");
        Assert.True(worst < 1.0, $"off the closed form by {worst} s");
        Assert.InRange(a.max, a.rise, a.set);
    }

    // The first date after jd at which the Greenwich sidereal time is gmstDeg (mod 360).
    private static double Next(double gmstDeg, double jd)
    {
        double now = TestNavigator.SiderealTimeDeg(jd);
        // The angle still to turn has to be counted forwards: a target 10° behind is 350° ahead,
        // or 0.970 day at the rate used below.
        double ahead = MathEx.Remainder(gmstDeg - now, 360.0);
        return jd + (ahead / 360.98564736629);
    }

    /// <summary>
    /// One turn of sidereal time takes 0.99727 day, so this steps back by exactly one rise.
    /// </summary>
    private static double Previous(double gmstDeg, double jd) => Next(gmstDeg, jd) - (360.0 / 360.98564736629);
}
