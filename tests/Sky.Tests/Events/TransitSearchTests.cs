/*
 * Runs CalendarCalculator's rise, set and culmination scan and AzimuthAltitudeInverseCalculator's
 * searches on simple functions of time, so no sky model, place or clock is involved. Daily plays
 * the altitude and Azimuth the direction, both measured from T0, and the expected times follow
 * from solving them by hand. The scans return events and the inverse searches return ranges, null
 * or an empty list, and times found by search are held to one second.
 */
using Zendri;
using Zendri.Sky.SkyCalculator;

namespace Sky.Tests.Events;

/// <summary>The rise/set scan and the inverse search on functions whose crossings are known exactly.</summary>
public sealed class TransitSearchTests
{
    /// <summary>
    /// A Julian date ending in .5 is midnight UTC, so offsets from it read as parts of a day: T0 +
    /// 0.25 is 06:00.
    /// </summary>
    private const double T0 = 2460409.5;
    private const double Second = 1.0 / 86400.0;

    // Rises at T0 + 0.25, highest (1) at T0 + 0.5, sets at T0 + 0.75.
    private static double Daily(double t) => -Math.Cos(2.0 * Math.PI * (t - T0));

    // An azimuth running 300 → 0 → 40 over half a day: 330 at T0 + 0.15 and 10 at T0 + 0.35.
    private static double Azimuth(double t) => (300.0 + (200.0 * (t - T0))) % 360.0;

    /// <summary>
    /// Only a label that is copied into the events; the altitude comes from the function passed
    /// beside it.
    /// </summary>
    private static readonly CalendarEventObject Body = new(CalendarObjectType.Star, 7);

    [Fact]
    public void A_day_from_midnight_gives_rise_culmination_and_set_in_order()
    {
        List<CalendarEvent> events = CalendarCalculator.CalcTransitEvents(T0, 1.0, Body, Daily);

        Assert.Equal([CalendarEventType.Rise, CalendarEventType.Culmination, CalendarEventType.Set], events.Select(static e => e.Type));
        Assert.InRange(events[0].StartDate, T0 + 0.25 - Second, T0 + 0.25 + Second);
        Assert.InRange(events[1].StartDate, T0 + 0.5 - Second, T0 + 0.5 + Second);
        Assert.InRange(events[2].StartDate, T0 + 0.75 - Second, T0 + 0.75 + Second);
        Assert.All(events, static e =>
        {
            Assert.Equal(e.StartDate, e.FinishDate);
            Assert.Equal([Body], e.Objects);
            Assert.False(e.IsGlobal);
        });
    }

    [Fact]
    public void Started_while_up_it_gives_the_set_then_the_rise_and_no_culmination()
    {
        // The period runs from one peak to the next, T0 + 0.5 to T0 + 1.5. A peak lying on either
        // end is not reported as a culmination.
        List<CalendarEvent> events = CalendarCalculator.CalcTransitEvents(T0 + 0.5, 1.0, Body, Daily);

        Assert.Equal([CalendarEventType.Set, CalendarEventType.Rise], events.Select(static e => e.Type));
        Assert.InRange(events[0].StartDate, T0 + 0.75 - Second, T0 + 0.75 + Second);
        Assert.InRange(events[1].StartDate, T0 + 1.25 - Second, T0 + 1.25 + Second);
    }

    [Fact]
    public void Only_the_wanted_kinds_are_reported()
    {
        // Two days hold sets at T0 + 0.75 and T0 + 1.75. The rises and culminations between them
        // must be left out without losing a set.
        List<CalendarEvent> events = CalendarCalculator.CalcTransitEvents(T0, 2.0, Body, new HashSet<CalendarEventType> { CalendarEventType.Set }, Daily);

        Assert.Equal(2, events.Count);
        Assert.All(events, static e => Assert.Equal(CalendarEventType.Set, e.Type));
    }

    [Theory]
    [InlineData(null)]
    [InlineData(CalendarEventType.Set)]
    public void An_object_up_through_the_period_gives_nothing(CalendarEventType? only)
    {
        // Stays between 9 and 11, so it never crosses zero. A null `only` picks the overload that
        // takes no set of wanted kinds.
        static double Up(double t) => 10.0 + Math.Sin(t);

        List<CalendarEvent> events = only is { } type
            ? CalendarCalculator.CalcTransitEvents(T0, 1.0, Body, new HashSet<CalendarEventType> { type }, Up)
            : CalendarCalculator.CalcTransitEvents(T0, 1.0, Body, Up);

        Assert.Empty(events);
    }

    [Fact]
    public void A_value_of_exactly_zero_at_the_start_counts_as_not_up()
    {
        // At T0 the argument is exactly 0 and so is the sine, which puts the start on the boundary
        // itself and not merely close to it.
        static double FromZero(double t) => Math.Sin(2.0 * Math.PI * (t - T0));

        List<CalendarEvent> events = CalendarCalculator.CalcTransitEvents(T0, 1.0, Body, FromZero);

        // Not up at the start, so its first crossing (the fall at T0 + 0.5) is taken for a rise: crossings alternate.
        Assert.Equal(CalendarEventType.Rise, events[0].Type);
    }

    [Fact]
    public void The_greatest_value_is_found_to_a_second()
    {
        // Searches T0 + 0.1 to T0 + 0.9, which holds the single peak and neither of the lowest
        // points.
        double jd = CalendarCalculator.CalcMaxElevationJd(T0 + 0.1, 0.8, Daily);

        Assert.InRange(jd, T0 + 0.5 - Second, T0 + 0.5 + Second);
    }

    /// <summary>
    /// The tests pass null as the first argument, because the positions come from the functions
    /// given.
    /// </summary>
    private static readonly AzimuthAltitudeInverseCalculator Inverse = new();

    [Fact]
    public void Altitude_ranges_by_tolerance()
    {
        // A negative tolerance gives null, not an empty list. A tolerance of 90 takes in every
        // altitude, so the whole period comes back as one range; DoubleRange's constructor takes a
        // start and a length.
        Assert.Null(Inverse.JdByAltitude(null, Daily, T0, 1.0, 0.5, -1.0));
        Assert.Equal([new DoubleRange(T0, 1.0)], Inverse.JdByAltitude(null, Daily, T0, 1.0, 0.5, 90.0));

        // cos 2π(t − T0) = −0.5 at t − T0 = 1/3 and 2/3.
        List<DoubleRange> points = Inverse.JdByAltitude(null, Daily, T0, 1.0, 0.5, 0.0)!;
        Assert.Equal(2, points.Count);
        Assert.All(points, static p => Assert.Equal(0.0, p.Length));
        Assert.InRange(points[0].Low, T0 + (1.0 / 3.0) - Second, T0 + (1.0 / 3.0) + Second);
        Assert.InRange(points[1].Low, T0 + (2.0 / 3.0) - Second, T0 + (2.0 / 3.0) + Second);

        // Within 0.6 of 0.5, the band [−0.1, 1.1]: entered and left where cos 2π(t − T0) = 0.1, one piece.
        double enter = Math.Acos(0.1) / (2.0 * Math.PI);
        // `enter` is about 0.234, so the range runs from T0 + 0.234 to T0 + 0.766. The band's top,
        // 1.1, is above the peak of 1, so the range is not split there.
        DoubleRange only = Assert.Single(Inverse.JdByAltitude(null, Daily, T0, 1.0, 0.5, 0.6)!);
        Assert.InRange(only.Low, T0 + enter - Second, T0 + enter + Second);
        Assert.InRange(only.High, T0 + 1.0 - enter - Second, T0 + 1.0 - enter + Second);
    }

    [Fact]
    public void A_band_met_at_the_rise_and_again_at_the_set_gives_two_ranges()
    {
        // The band [−0.2, 0.2] is met twice a day, at the rise and at the set: two ranges with the peak between.
        List<DoubleRange> twice = Inverse.JdByAltitude(null, Daily, T0, 1.0, 0.0, 0.2)!;

        // The ranges are about T0 + 0.218 to 0.282 and T0 + 0.718 to 0.782.
        Assert.Equal(2, twice.Count);
        Assert.True(twice[0].High < twice[1].Low);
        Assert.All(twice, static r => Assert.InRange(Daily((r.Low + r.High) / 2.0), -0.2, 0.2));
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(5.0)]
    public void A_period_shorter_than_a_second_is_one_sample_at_its_start(double tolerance)
    {
        // In floating point Daily gives about 6e-17 here, not exactly 0, and a tolerance of zero
        // must still count it as a hit.
        double start = T0 + 0.25; // Daily is 0 here.

        List<DoubleRange> hit = Inverse.JdByAltitude(null, Daily, start, Second / 4.0, 0.0, tolerance)!;
        // Even with a tolerance of 5 the target needs at least 25, while Daily never exceeds 1. A
        // miss is an empty list, not null.
        List<DoubleRange> miss = Inverse.JdByAltitude(null, Daily, start, Second / 4.0, 30.0, tolerance)!;

        Assert.Equal([new DoubleRange(start, 0.0)], hit);
        Assert.Empty(miss);
    }

    [Fact]
    public void An_azimuth_target_near_north_is_one_range_across_the_wrap()
    {
        // 350 ± 20 runs from 330 through north to 10, so comparing plain numbers would split it at
        // 360.
        List<DoubleRange> ranges = Inverse.JdByAzimuth(null, Azimuth, T0, 0.5, 350.0, 20.0)!;

        DoubleRange r = Assert.Single(ranges);
        Assert.InRange(r.Low, T0 + 0.15 - Second, T0 + 0.15 + Second);
        Assert.InRange(r.High, T0 + 0.35 - Second, T0 + 0.35 + Second);
        Assert.Null(Inverse.JdByAzimuth(null, Azimuth, T0, 0.5, 350.0, -1.0));
        // A tolerance of 180 either side covers the full circle, so the whole period is returned.
        Assert.Equal([new DoubleRange(T0, 0.5)], Inverse.JdByAzimuth(null, Azimuth, T0, 0.5, 0.0, 180.0));
    }

    [Fact]
    public void The_direction_opposite_the_target_is_no_range()
    {
        // The azimuth passes 170 nowhere in the night, but it passes 350 (the opposite of 170) at T0 + 0.25.
        Assert.Empty(Inverse.JdByAzimuth(null, Azimuth, T0, 0.5, 170.0, 20.0)!);
    }

    [Fact]
    public void Altitude_and_azimuth_together_need_both_at_once()
    {
        // Up (Daily > 0) from T0 + 0.25 to 0.75, while the azimuth is near 350 only from T0 + 0.15 to 0.35.
        List<DoubleRange> both = Inverse.JdByAzimuthAltitude(null, Azimuth, Daily, T0, 0.5, 350.0, 20.0, 0.5, 0.5)!;
        // 0.5 ± 0.5 means an altitude from 0 to 1, met from the rise at T0 + 0.25. The azimuth
        // leaves its band at T0 + 0.35, and the overlap is what remains.
        DoubleRange r = Assert.Single(both);
        Assert.InRange(r.Low, T0 + 0.25 - Second, T0 + 0.25 + Second);
        Assert.InRange(r.High, T0 + 0.35 - Second, T0 + 0.35 + Second);

        // Near 350 only before it rises: nothing.
        Assert.Empty(Inverse.JdByAzimuthAltitude(null, Azimuth, Daily, T0, 0.24, 350.0, 20.0, 0.5, 0.5)!);
        // One negative tolerance is enough for null, although the azimuth's is valid.
        Assert.Null(Inverse.JdByAzimuthAltitude(null, Azimuth, Daily, T0, 0.5, 350.0, 20.0, 0.5, -1.0));
    }
}
