/*
 * Compares Calculator's rise, set, culmination, twilight, Moon phase, eclipse and opposition
 * results with rows of a reference table. A theory's data carries only the keys of a row, such as
 * place, start and body, and the test looks the row up again through SkyEventsReference. It then
 * creates an EventsWorld, usually in the time zone of the place, gets a Calculator for the place's
 * coordinates from At, and passes it the row's start or reference time. Times are Julian dates,
 * and AssertNear compares them within a tolerance given in days.
 */
using Sky.Tests.Support;
using Zendri.Sky.SkyCalculator;

namespace Sky.Tests.Events;

/// <summary>
/// The event calculator over the shipped catalogue's bodies against Astronomy Engine 2.1.19
/// (Fixtures/SkyEventsReference.json, tools/sky-events-reference), the device zone the place's own.
/// </summary>
[Collection(SkyStaticsCollection.Name)]
public sealed class CalculatorReferenceTests
{
    /// <summary>
    /// Julian dates count days, so a minute is 1/1440 and the tolerances below are fractions of a
    /// day.
    /// </summary>
    private const double Minute = 1.0 / 1440.0;

    // Astronomy Engine's rise and set put the limb at 34′ of refraction; ours computes the refraction at the limb
    // (Sæmundsson, 1013 hPa, 15 °C), about 31′ there: a few tens of seconds at these places.
    private const double RiseSetTolerance = Minute;

    // The upper limb at −6° against the Sun's centre at −6° less the semi-diameter: the same condition.
    private const double TwilightTolerance = 0.5 * Minute;

    // Astronomy Engine enlarges the Earth's shadow for its atmosphere; our full shadow is the geometric cone, about
    // 1.7 minutes per umbral contact. The solar contacts of both are geometric.
    private const double EclipseTolerance = 3.0 * Minute;

    public static TheoryData<string, string, string> RiseSetDays
    {
        get
        {
            var data = new TheoryData<string, string, string>();
            // Only rise rows are listed, so each of them needs a set row with the same place,
            // start and body for the test's second lookup. Distinct keeps a repeated key from
            // running twice.
            foreach (var key in SkyEventsReference.Where("rise").Select(static r => (r.Place, r.Start, r.Body)).Distinct())
            {
                data.Add(key.Place, key.Start, key.Body);
            }

            return data;
        }
    }

    [Theory]
    [MemberData(nameof(RiseSetDays))]
    public void Rise_and_set_of_the_day_match_the_reference(string place, string start, string body)
    {
        SkyEventsReference.Row rise = SkyEventsReference.Single(place, start, "rise", body);
        SkyEventsReference.Row set = SkyEventsReference.Single(place, start, "set", body);
        using var world = new EventsWorld(SkyEventsReference.TimeZoneOf(place));
        Calculator calculator = At(world, place);

        (double r, double s) = calculator.CalcRiseSetTime(SkyEventsReference.Body(body), rise.StartJd);

        // A day without a rise or a set has 0 as its reference, and AssertNear then demands
        // exactly 0 from the calculator as well.
        AssertNear(rise.ReferenceJd, r, RiseSetTolerance, $"{body} rise at {place} from {start}");
        AssertNear(set.ReferenceJd, s, RiseSetTolerance, $"{body} set at {place} from {start}");
    }

    public static TheoryData<string, string> Culminations
    {
        get
        {
            var data = new TheoryData<string, string>();
            foreach (SkyEventsReference.Row r in SkyEventsReference.Where("culmination"))
            {
                data.Add(r.Start, r.Body);
            }

            return data;
        }
    }

    [Theory]
    [MemberData(nameof(Culminations))]
    public void The_culmination_between_rise_and_set_matches_the_reference(string start, string body)
    {
        // The Sun and Jupiter against their meridian passage, the Moon against its greatest altitude.
        SkyEventsReference.Row row = SkyEventsReference.Single("New York", start, "culmination", body);
        using var world = new EventsWorld(SkyEventsReference.TimeZoneOf("New York"));

        List<CalendarEvent> events = At(world, "New York").CalcCalendarEvents(SkyEventsReference.Body(body), row.StartJd, 1.0, 0.0)!;

        // The whole sequence is checked first, which also makes sure that events[1] below is the
        // culmination. A day on which the body set before it rose would not fit this test.
        Assert.Equal([CalendarEventType.Rise, CalendarEventType.Culmination, CalendarEventType.Set], events.Select(static e => e.Type));
        AssertNear(row.ReferenceJd, events[1].StartDate, Minute, $"{body} culmination from {start}");
    }

    /// <summary>
    /// Both starts are local midnight in New York: 04:00 UTC under summer time and 05:00 UTC in
    /// winter. The one-day search therefore holds the dawn and the dusk of the same local date.
    /// </summary>
    [Theory]
    [InlineData("2024-06-20T04:00:00Z")]
    [InlineData("2024-12-07T05:00:00Z")]
    public void Civil_dawn_and_dusk_at_the_suns_centre_match_the_reference(string start)
    {
        SkyEventsReference.Row dawn = SkyEventsReference.Single("New York", start, "civil dawn", "Sun");
        SkyEventsReference.Row dusk = SkyEventsReference.Single("New York", start, "civil dusk", "Sun");
        using var world = new EventsWorld(SkyEventsReference.TimeZoneOf("New York"));

        List<CalendarEvent> events = At(world, "New York").CalcTwilightEvents(dawn.StartJd, 1.0, Calculator.CivilDawnElevationDeg)!;

        // Twilight comes back under the ordinary event types: with the civil elevation passed in,
        // Rise is the upward crossing of that height, hence dawn, and Set is the downward
        // crossing, hence dusk.
        CalendarEvent rise = Assert.Single(events, static e => e.Type == CalendarEventType.Rise);
        CalendarEvent set = Assert.Single(events, static e => e.Type == CalendarEventType.Set);
        AssertNear(dawn.ReferenceJd, rise.StartDate, TwilightTolerance, "civil dawn");
        AssertNear(dusk.ReferenceJd, set.StartDate, TwilightTolerance, "civil dusk");
    }

    public static TheoryData<string, double> MoonFractions
    {
        get
        {
            var data = new TheoryData<string, double>();
            foreach (SkyEventsReference.Row r in SkyEventsReference.Where("moon illuminated fraction"))
            {
                data.Add(r.Start, r.Value!.Value);
            }

            return data;
        }
    }

    [Theory]
    [MemberData(nameof(MoonFractions))]
    public void The_moons_illuminated_percentage_matches_the_topocentric_reference(string date, double fraction)
    {
        using var world = new EventsWorld(SkyEventsReference.TimeZoneOf("New York"));

        int percent = At(world, "New York").CalcMoonPhasePercent(EventsWorld.Jd(date));

        // The calculator returns a whole percentage while the reference is a fraction, so one
        // point is allowed either way: a fraction of 0.5 accepts 49 to 51.
        Assert.InRange(percent, (100.0 * fraction) - 1.0, (100.0 * fraction) + 1.0);
    }

    [Fact]
    public void The_phase_value_is_near_zero_on_the_day_of_new_moon_and_near_one_on_the_day_of_full_moon()
    {
        SkyEventsReference.Row newMoon = SkyEventsReference.Single("New York", "2024-04-01T00:00:00Z", "new moon", "Moon");
        SkyEventsReference.Row fullMoon = SkyEventsReference.Single("New York", "2024-04-15T00:00:00Z", "full moon", "Moon");
        double newDay = EventsWorld.Jd("2024-04-08T04:00:00Z");
        double fullDay = EventsWorld.Jd("2024-04-23T04:00:00Z");
        // These two checks confirm the premise before the calculator is tried: each reference
        // moment has to fall within the New York day that starts at 04:00 UTC.
        Assert.InRange(newMoon.ReferenceJd, newDay, newDay + 1.0);
        Assert.InRange(fullMoon.ReferenceJd, fullDay, fullDay + 1.0);
        using var world = new EventsWorld(SkyEventsReference.TimeZoneOf("New York"));
        Calculator calculator = At(world, "New York");

        // The absolute value is taken, so the sign of the phase value is left open here and only
        // its size is checked.
        Assert.InRange(Math.Abs(calculator.CalcMoonPhase(newDay)), 0.0, 0.05);
        Assert.InRange(Math.Abs(calculator.CalcMoonPhase(fullDay)), 0.9, 1.0);
        double angle = calculator.CalcMoonPhaseAngle(newDay);
        Assert.InRange(angle, 0.0, 2.0 * Math.PI);
        // Exact equality is intended: CalcMoonPhase must give just what MoonPhaseFunction gives
        // for the angle of the same moment, without a second calculation that rounds differently.
        Assert.Equal(Calculator.MoonPhaseFunction(angle), calculator.CalcMoonPhase(newDay));
    }

    public static TheoryData<string> MoonTransitDays
    {
        get
        {
            var data = new TheoryData<string>();
            foreach (SkyEventsReference.Row r in SkyEventsReference.Where("transit of the day"))
            {
                data.Add(r.Start);
            }

            return data;
        }
    }

    [Theory]
    [MemberData(nameof(MoonTransitDays))]
    public void The_moons_phase_time_is_its_meridian_passage_of_the_local_day(string localMidnight)
    {
        SkyEventsReference.Row row = SkyEventsReference.Single("New York", localMidnight, "transit of the day", "Moon");
        using var world = new EventsWorld(SkyEventsReference.TimeZoneOf("New York"));

        // 0.4 of a day is 9 h 36 min after local midnight. The calculator must work out the local
        // day around the time it is given, and not simply search forward from a midnight.
        double t = At(world, "New York").CalcMoonPhaseTime(row.StartJd + 0.4);

        AssertNear(row.ReferenceJd, t, Minute, "the Moon's transit on the day from " + localMidnight);
    }

    /// <summary>
    /// Each row names a place, the start of the eclipse's span and the stem of the reference's
    /// event names; the test adds begin, peak and end to that stem. Repeating a span with other
    /// places checks the same eclipse from different horizons.
    /// </summary>
    public static TheoryData<string, string, string> Eclipses => new()
    {
        { "Dallas", "2024-04-08T15:42:00Z", "partial solar eclipse" },
        { "New York", "2024-04-08T15:42:00Z", "partial solar eclipse" },
        { "Tokyo", "2024-04-08T15:42:00Z", "partial solar eclipse" },
        { "New York", "2025-03-14T03:57:00Z", "umbral eclipse" },
        { "Bangkok", "2025-03-14T03:57:00Z", "umbral eclipse" },
        { "Bangkok", "2025-09-07T15:28:00Z", "umbral eclipse" },
    };

    [Theory]
    [MemberData(nameof(Eclipses))]
    public void The_visible_part_of_an_eclipse_matches_the_local_reference(string place, string spanStart, string kind)
    {
        SkyEventsReference.Row begin = SkyEventsReference.Single(place, spanStart, kind + " begin", kind.StartsWith("partial", StringComparison.Ordinal) ? "Sun" : "Moon");
        SkyEventsReference.Row peak = SkyEventsReference.Single(place, spanStart, kind + " peak", begin.Body);
        SkyEventsReference.Row end = SkyEventsReference.Single(place, spanStart, kind + " end", begin.Body);
        bool solar = begin.Body == "Sun";
        // The event passed in covers the eclipse's whole span and lists no objects. The calculator
        // has to narrow the span to what the place can see and name the body itself.
        var eclipse = new CalendarEvent(solar ? CalendarEventType.SolarEclipse : CalendarEventType.LunarEclipse, [], begin.StartJd, EventsWorld.Jd(begin.SpanEnd!));
        using var world = new EventsWorld(SkyEventsReference.TimeZoneOf(place));
        Calculator calculator = At(world, place);

        CalendarEvent? seen = solar ? calculator.CalcSolarEclipseVisibility(eclipse) : calculator.CalcLunarEclipseVisibility(eclipse);

        // A begin row without a reference time means that nothing is visible from this place, and
        // the calculator must then return null, not an empty span.
        if (begin.Reference is null)
        {
            Assert.Null(seen);
            return;
        }

        Assert.NotNull(seen);
        Assert.Equal(CalendarEventType.AboveHorizon, seen.Type);
        Assert.Equal([SkyEventsReference.Body(begin.Body)], seen.Objects);
        AssertNear(begin.ReferenceJd, seen.StartDate, EclipseTolerance, kind + " begins at " + place);
        AssertNear(end.ReferenceJd, seen.FinishDate, EclipseTolerance, kind + " ends at " + place);
        // The time of greatest eclipse travels in the event's associated JSON. A missing key
        // becomes 0.0, which lies millions of days from a real Julian date and so fails against
        // any peak the reference gives.
        AssertNear(peak.ReferenceJd, JsonHelper.GetDouble(seen.AssociatedInfo, Calculator.CulminationJdKey) ?? 0.0, EclipseTolerance, kind + " greatest at " + place);
    }

    [Fact]
    public void Eclipse_events_of_other_kinds_give_nothing()
    {
        using var world = new EventsWorld();
        Calculator calculator = At(world, "Dallas");
        // The place and the start are those of the Dallas solar case above, where the Sun is in
        // view. The first null must therefore come from the event type TotalSolarEclipse, which
        // the solar method does not take.
        var span = (EventsWorld.Jd("2024-04-08T15:42:00Z"), EventsWorld.Jd("2024-04-08T20:52:00Z"));

        Assert.Null(calculator.CalcSolarEclipseVisibility(new CalendarEvent(CalendarEventType.TotalSolarEclipse, [], span.Item1, span.Item2)));
        Assert.Null(calculator.CalcLunarEclipseVisibility(new CalendarEvent(CalendarEventType.SolarEclipse, [], span.Item1, span.Item2)));
        Assert.Null(calculator.CalcSolarEclipseVisibility(null));
    }

    public static TheoryData<string, string> Oppositions
    {
        get
        {
            var data = new TheoryData<string, string>();
            foreach (SkyEventsReference.Row r in SkyEventsReference.Where("opposition"))
            {
                data.Add(r.Body, r.Constellation!);
            }

            return data;
        }
    }

    [Theory]
    [MemberData(nameof(Oppositions))]
    public void A_planet_at_opposition_stands_in_the_zodiac_constellation_the_reference_names(string body, string constellation)
    {
        // Single throws unless the reference holds exactly one opposition for the body, so a
        // second one for the same planet would break this lookup.
        SkyEventsReference.Row row = SkyEventsReference.Where("opposition").Single(r => r.Body == body);
        using var world = new EventsWorld();
        Calculator calculator = At(world, "New York");

        // The reference's own moment is passed in, so an error in finding the opposition cannot
        // affect the position tested here.
        double position = calculator.CalcPlanetPositionInConstellation(SkyEventsReference.Body(body), row.ReferenceJd);

        // The position is a number from 0 to 12, and GetPlanetInConstellation turns it into the
        // name that is compared.
        Assert.InRange(position, 0.0, 12.0);
        Assert.Equal(constellation, calculator.GetPlanetInConstellation((float)position));
    }

    /// <summary>
    /// This sets only the coordinates. The time zone is fixed when the world is created, so a test
    /// that depends on the local day must name the same place in both calls.
    /// </summary>
    private static Calculator At(EventsWorld world, string place)
    {
        SkyEventsReference.Place p = SkyEventsReference.PlaceNamed(place);
        return world.At(p.LatitudeDeg, p.LongitudeDeg);
    }

    /// <summary>
    /// An expected date of 0 stands for no event, and the actual date must then be exactly 0 too.
    /// Otherwise the difference is turned into seconds and the limit itself still passes: with a
    /// tolerance of one minute, 0.0005 day is 43.2 s and is accepted. The sign is kept for the
    /// message, where a positive number means that our event comes later than the reference. A NaN
    /// result fails, since no comparison with it is true.
    /// </summary>
    private static void AssertNear(double expectedJd, double actualJd, double toleranceDays, string what)
    {
        if (expectedJd == 0.0)
        {
            Assert.True(actualJd == 0.0, $"{what}: the reference finds none, we found {actualJd}");
            return;
        }

        double seconds = (actualJd - expectedJd) * 86400.0;
        Assert.True(Math.Abs(seconds) <= toleranceDays * 86400.0, $"{what}: {seconds:F0} s from the reference");
    }
}
