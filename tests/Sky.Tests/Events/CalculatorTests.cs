/*
 * Checks the event calculator against real bodies from the catalogue. A typical test builds an
 * EventsWorld, takes a calculator placed at a latitude and longitude with world.At, and puts its
 * questions to that calculator; the tests of missing input create one from the cache alone. Times
 * are day counts made by EventsWorld.Jd from UTC text, and periods are in days. Several expected
 * values come from another method of the same calculator, such as rise and set times that must
 * bound a visible interval. The class sits in a shared xUnit collection, so its tests do not run
 * in parallel with others of that collection.
 */
using System.Collections.ObjectModel;
using Rendo;
using Sky.Tests.Support;
using Zendri.LocationService;
using Zendri.Sky.SkyCalculator;

namespace Sky.Tests.Events;

/// <summary>The event calculator's rules over the shipped catalogue's bodies: intervals, edges, and the neutral answers.</summary>
[Collection(SkyStaticsCollection.Name)]
public sealed class CalculatorTests
{
    // Sirius: id 32318 of the shipped catalogue (HIP 32349), declination −16.7°; at latitude 90° − 16.7° − h it culminates at about h.
    private static readonly CalendarEventObject Sirius = new(CalendarObjectType.Star, 32318);
    /// <summary>
    /// Midnight UTC; the unit is one day, so Day + 0.5 is noon UTC on the same date.
    /// </summary>
    private static readonly double Day = EventsWorld.Jd("2024-01-15T00:00:00Z");

    /// <summary>
    /// A missing cache gives no calculator rather than an exception, and SetLocation reports a
    /// missing argument by returning false.
    /// </summary>
    [Fact]
    public void A_calculator_needs_a_cache_and_keeps_its_place_when_a_new_one_is_incomplete()
    {
        using var world = new EventsWorld();
        Assert.Null(Calculator.Create(null));
        Calculator calculator = world.At(40.0, -74.0);
        Location? place = calculator.Location;

        // Each call lacks one of the two arguments. Neither may change anything, so a valid half
        // must not be stored before the other half has been checked.
        Assert.False(calculator.SetLocation(new Location(10.0, 10.0, 0.0), null));
        Assert.False(calculator.SetLocation(null, world.Navigator(10.0, 10.0)));

        // The reference itself is compared: even an equal copy would show that a refused call had
        // touched the stored place.
        Assert.Same(place, calculator.Location);
        Assert.Equal(40.0, place!.Latitude);
    }

    /// <summary>
    /// Holding a cache but no navigator is a valid state, since a calculator can exist before
    /// SetLocation is called. Callers must know which neutral answer each question gives: null,
    /// zero, a pair of zeros or an empty sequence.
    /// </summary>
    [Fact]
    public void Without_a_navigator_every_question_has_its_neutral_answer()
    {
        using var world = new EventsWorld();
        Calculator calculator = Calculator.Create(world.Cache)!;

        // Zero is a real elevation, on the horizon, so a missing answer has to be null here; the
        // date questions use 0.0 instead.
        Assert.Null(calculator.CalcElevation(CalendarEventObject.Sun, Day));
        Assert.Equal(0.0, calculator.CalcMaxElevationJd(CalendarEventObject.Sun, Day, 1.0));
        // Null here means there is no navigator. With one set, an object without events gives an
        // empty list, as the next test shows.
        Assert.Null(calculator.CalcCalendarEvents(CalendarEventObject.Sun, Day, 1.0, 0.0));
        Assert.Empty(calculator.CalcVisibleElevationEvents(CalendarEventObject.Sun, Day, 1.0));
        Assert.Equal((0.0, 0.0), calculator.CalcRiseSetTime(CalendarEventObject.Sun, Day));
        Assert.Empty(calculator.EnumerateBrightestStarsWithVisibleElevation([32318], Day));
        Assert.Empty(calculator.EnumerateBrightestConstellationsVisibleElevationEvents([59], Day, 1.0));
        Assert.Null(calculator.JdByAltitude(CalendarEventObject.Sun, Day, 1.0, 0.0, 1.0));
        Assert.Equal(0.0, calculator.CalcMoonPhaseAngle(Day));
        Assert.Equal(0.0, calculator.CalcMoonPhaseTime(Day));
        Assert.Equal(0, calculator.CalcMoonPhasePercent(Day));
        Assert.Equal(0.0, calculator.CalcPlanetPositionInConstellation(CalendarEventObject.Mars, Day));
        Assert.Empty(calculator.CalcPlanetsAboveHorizon([CalendarEventObject.Mars], Day));
        // The shower's day range needs no observer, so it is answered in full even in this state.
        Assert.Equal((103, 119), calculator.GetMeteorShowerStaticStartFinishDay(new CalendarEventObject(CalendarObjectType.Meteor, 1)));
    }

    [Fact]
    public void The_earth_has_no_events_and_an_unknown_object_none_at_all()
    {
        using var world = new EventsWorld();
        Calculator calculator = world.At(40.0, -74.0);
        // The kind is defined but the number names no planet, so the lookup fails on the number
        // alone.
        var unknown = new CalendarEventObject(CalendarObjectType.Planet, 77);

        Assert.Empty(calculator.CalcCalendarEvents(CalendarEventObject.Earth, Day, 1.0, 0.0)!);
        Assert.Null(calculator.CalcElevation(unknown, Day));
        Assert.Equal(0.0, calculator.CalcMaxElevationJd(unknown, Day, 1.0));
        Assert.Empty(calculator.CalcCalendarEvents(unknown, Day, 1.0, 0.0)!);
        Assert.Empty(calculator.CalcVisibleElevationEvents(unknown, Day, 1.0));
        Assert.Null(calculator.JdByAzimuth(unknown, Day, 1.0, 0.0, 10.0));
        // The Sun is known but is not a meteor shower, so it has no day range.
        Assert.Null(calculator.GetMeteorShowerStaticStartFinishDay(CalendarEventObject.Sun));
    }

    /// <summary>
    /// The two cases lie on either side of the twelve degree limit, far enough from it that the
    /// 0.3° tolerance below cannot move one across.
    /// </summary>
    [Theory]
    [InlineData(8.0, false)]
    [InlineData(12.5, true)]
    public void Only_an_object_climbing_above_twelve_degrees_has_a_visible_interval(double culminationDeg, bool visible)
    {
        using var world = new EventsWorld();
        // The latitude is solved from the wanted culmination: 90 − 16.74 − 8 = 65.26° N for the
        // low case and 90 − 16.74 − 12.5 = 60.76° N for the high one.
        Calculator calculator = world.At(90.0 - 16.74 - culminationDeg, 0.0);
        // Starting at noon UTC on longitude 0 puts the whole January night inside the window, so
        // one rise, one culmination and one set come out in that order and can be indexed below.
        List<CalendarEvent> transits = calculator.CalcCalendarEvents(Sirius, Day + 0.5, 1.0, 0.0)!;
        Assert.Equal([CalendarEventType.Rise, CalendarEventType.Culmination, CalendarEventType.Set], transits.Select(static e => e.Type));
        // Confirms that the chosen latitude really gives the intended height before the twelve
        // degree rule is judged by it.
        Assert.InRange(calculator.CalcElevation(Sirius, transits[1].StartDate)!.Value, culminationDeg - 0.3, culminationDeg + 0.3);

        List<CalendarEvent> intervals = calculator.CalcVisibleElevationEvents(Sirius, Day + 0.5, 1.0);

        if (!visible)
        {
            Assert.Empty(intervals);
            return;
        }

        CalendarEvent interval = Assert.Single(intervals);
        Assert.Equal(CalendarEventType.AboveHorizon, interval.Type);
        Assert.Equal([Sirius], interval.Objects);
        // Twelve degrees only decides whether the interval exists; its bounds are the rise and the
        // set. They match exactly because both searches use the same start and length.
        Assert.Equal(transits[0].StartDate, interval.StartDate);
        Assert.Equal(transits[2].StartDate, interval.FinishDate);
    }

    [Fact]
    public void An_object_up_through_the_period_is_one_interval_over_the_whole_period()
    {
        // Vega (id 91152) never sets at 60° N.
        using var world = new EventsWorld();
        // With a declination near +38.8°, Vega's lowest altitude here is about 38.8 + 60 − 90 =
        // 8.8°. It dips below twelve degrees without setting, and that must not split the
        // interval.
        var vega = new CalendarEventObject(CalendarObjectType.Star, 91152);

        CalendarEvent interval = Assert.Single(world.At(60.0, 0.0).CalcVisibleElevationEvents(vega, Day, 1.0));

        // With no rise or set inside the period, the period's own ends become the bounds.
        Assert.Equal(Day, interval.StartDate);
        Assert.Equal(Day + 1.0, interval.FinishDate);
    }

    [Fact]
    public void High_at_the_start_then_rising_again_low_at_the_end_gives_only_the_first_interval()
    {
        // Sirius from New York, rising in the evening: the window runs from its culmination to just after its next rise.
        using var world = new EventsWorld();
        Calculator calculator = world.At(40.7128, -74.006);
        List<CalendarEvent> day = calculator.CalcCalendarEvents(Sirius, Day + 0.5, 1.0, 0.0)!;
        double culmination = day.First(static e => e.Type == CalendarEventType.Culmination).StartDate;
        // The set must be the one after the culmination, because only that one ends the stretch in
        // which the window opens.
        double setting = day.First(e => e.Type == CalendarEventType.Set && e.StartDate > culmination).StartDate;
        double nextRise = calculator.CalcCalendarEvents(Sirius, setting, 1.0, 0.0)!.First(static e => e.Type == CalendarEventType.Rise).StartDate;

        // The window closes 0.02 day, about 29 minutes, after the next rise. Sirius is then up
        // again but still well under twelve degrees, so the second stretch must be dropped while
        // the first, already high at the window's start, is kept.
        List<CalendarEvent> intervals = calculator.CalcVisibleElevationEvents(Sirius, culmination, nextRise + 0.02 - culmination);

        CalendarEvent only = Assert.Single(intervals);
        Assert.Equal(culmination, only.StartDate);
        Assert.Equal(setting, only.FinishDate, 2.0 / 86400.0); // the scan from another start finds the set on another grid
    }

    [Fact]
    public void Events_sort_by_start_in_lists_and_arrays_and_a_read_only_collection_is_left_and_logged()
    {
        using var world = new EventsWorld();
        Calculator calculator = world.At(0.0, 0.0);
        CalendarEvent At(double jd) => new(CalendarEventType.Rise, [CalendarEventObject.Sun], jd, jd);
        var list = new List<CalendarEvent> { At(3), At(1), At(2) };
        CalendarEvent[] array = [At(2), At(1)];
        // This collection can be read by index but refuses writes, so sorting in place is
        // impossible. The expected result is an unchanged order and a log line, not an exception.
        var readOnly = new ReadOnlyCollection<CalendarEvent>([At(2), At(1)]);
        var lines = new List<string>();
        void Keep(string text, string stack, LogKind kind) => lines.Add(text);
        // The log event is static and outlives the test, so the handler has to come off in the
        // finally block even when a sort throws.
        Log.Logged += Keep;
        try
        {
            calculator.SortEvents(list);
            calculator.SortEvents(array);
            calculator.SortEvents(readOnly);
            // A null collection is accepted silently.
            calculator.SortEvents(null);
        }
        finally
        {
            Log.Logged -= Keep;
        }

        Assert.Equal([1.0, 2.0, 3.0], list.Select(static e => e.StartDate));
        Assert.Equal([1.0, 2.0], array.Select(static e => e.StartDate));
        Assert.Equal([2.0, 1.0], readOnly.Select(static e => e.StartDate));
        Assert.Contains("Calculator.SortEvents: events is not IList. ", lines);
    }

    [Fact]
    public void The_brightness_enumerations_compute_only_what_is_taken()
    {
        using var world = new EventsWorld();
        Calculator calculator = world.At(40.7128, -74.006);
        double midnight = EventsWorld.Jd("2024-01-15T05:00:00Z"); // Sirius well up at New York, Vega below 12°.
        int taken = 0;
        // Counts each id at the moment it is pulled, which shows how far the calculator has read
        // into its input.
        IEnumerable<int> Ids()
        {
            foreach (int id in new[] { 91152, 32318, 69587 })
            {
                taken++;
                yield return id;
            }
        }

        IEnumerable<CalendarEventObject> up = calculator.EnumerateBrightestStarsWithVisibleElevation(Ids(), midnight);
        // Building the query pulls nothing; work starts only with enumeration.
        Assert.Equal(0, taken);
        Assert.Equal(Sirius, up.First());
        // Vega is pulled and rejected, Sirius is pulled and returned, and the third id is never
        // requested, which makes two.
        Assert.Equal(2, taken);
        // Enumerating again starts over and must give the same star.
        Assert.Equal(Sirius, up.First());

        CalendarEvent first = calculator.EnumerateBrightestStarsVisibleElevationEvents([32318, 91152], midnight - 0.5, 1.0).First();
        Assert.Equal([Sirius], first.Objects);
        // Only constellation 59 is asserted; the result may hold 83 or not.
        Assert.Contains(calculator.EnumerateBrightestConstellationsWithVisibleElevation([59, 83], midnight), static c => c.Number == 59);
    }

    [Fact]
    public void The_moons_phase_time_falls_back_to_midday_and_the_phase_function_maps_new_moon_to_zero()
    {
        // The two ends are compared exactly: π must give 0 and 0 must give −1.
        Assert.Equal(0.0, Calculator.MoonPhaseFunction(Math.PI));
        Assert.Equal(-1.0, Calculator.MoonPhaseFunction(0.0));

        // The Moon's meridian passages are 24.8 hours apart: once a month a local day has none. New York, days of 2024-04.
        using var world = new EventsWorld("America/New_York");
        // April in New York is UTC−4, so local midnight is 04:00 UTC. The clocks do not change
        // within these 31 days, so adding whole days stays on local midnights.
        Calculator calculator = world.At(40.7128, -74.006);
        int fallbacks = 0;
        for (int d = 0; d < 31; d++)
        {
            double midnight = EventsWorld.Jd("2024-04-01T04:00:00Z") + d;
            // The question is asked 0.3 day after midnight, yet the answer must belong to the
            // whole local day, including the hours already past.
            double t = calculator.CalcMoonPhaseTime(midnight + 0.3);
            // Exact equality with midday marks the fallback; a computed passage would hardly land
            // on that very value.
            if (t == midnight + 0.5)
            {
                fallbacks++;
            }
            else
            {
                Assert.InRange(t, midnight, midnight + 1.0);
            }
        }

        // 31 days hold 744 hours, and 744 / 24.8 = 30 passages, so one day is left without any.
        Assert.Equal(1, fallbacks);
    }

    [Fact]
    public void A_planet_that_sets_in_the_morning_and_rises_after_sunset_is_up_at_night()
    {
        // Mars at New York on 15 November 2024 (EST): sets about 12:01, rises about 21:16; the Sun 06:43–16:37.
        using var world = new EventsWorld("America/New_York");
        Calculator calculator = world.At(40.7128, -74.006);
        // Local midnight in New York, which is UTC−5 in November.
        double day = EventsWorld.Jd("2024-11-15T05:00:00Z");
        (double rise, double set) = calculator.CalcRiseSetTime(CalendarEventObject.Mars, day);
        (double sunRise, double sunSet) = calculator.CalcRiseSetTime(CalendarEventObject.Sun, day);
        // Guards the scenario itself. Both Mars times belong to one local day, so the set comes
        // before the rise, and a check that expects rise before set would miss the planet.
        Assert.True(set < sunSet && rise > sunSet && sunRise < set, "Mars sets in daylight and rises after sunset");

        // Venus is passed in as well, but nothing is asserted about it.
        List<CalendarEventObject> up = calculator.CalcPlanetsAboveHorizon([CalendarEventObject.Venus, CalendarEventObject.Mars, CalendarEventObject.Jupiter], day);

        Assert.Contains(CalendarEventObject.Mars, up);
        Assert.Contains(CalendarEventObject.Jupiter, up);
    }

    [Fact]
    public void Under_the_midnight_sun_no_planet_is_up_at_night()
    {
        using var world = new EventsWorld("Europe/Oslo");
        Calculator calculator = world.At(69.6492, 18.9553);
        // Midnight at the start of 21 June in Oslo time, which is UTC+2 in summer.
        double day = EventsWorld.Jd("2024-06-20T22:00:00Z");
        CalendarEventObject[] planets =
        [
            CalendarEventObject.Mercury, CalendarEventObject.Venus, CalendarEventObject.Mars, CalendarEventObject.Jupiter,
            CalendarEventObject.Saturn, CalendarEventObject.Uranus, CalendarEventObject.Neptune,
        ];

        // The Sun does not set at this latitude in June, so there is no night for a planet to be
        // up in, wherever the planets stand.
        Assert.Empty(calculator.CalcPlanetsAboveHorizon(planets, day));
    }

    [Fact]
    public void In_the_polar_night_every_planet_that_is_up_at_all_counts()
    {
        using var world = new EventsWorld("Europe/Oslo");
        Calculator calculator = world.At(69.6492, 18.9553);
        double day = EventsWorld.Jd("2024-12-20T23:00:00Z");
        // Here the pair of zeros means that the Sun neither rises nor sets that day, which is the
        // condition this test depends on.
        Assert.Equal((0.0, 0.0), calculator.CalcRiseSetTime(CalendarEventObject.Sun, day));
        CalendarEventObject[] planets = [CalendarEventObject.Venus, CalendarEventObject.Mars, CalendarEventObject.Jupiter, CalendarEventObject.Saturn];

        List<CalendarEventObject> up = calculator.CalcPlanetsAboveHorizon(planets, day);

        // For a planet a pair of zeros is ambiguous, since it may be up all day or down all day;
        // the elevation at the start of the day settles it. Where keeps the order of the input, so
        // the result must keep it too.
        var expected = planets.Where(p => calculator.CalcRiseSetTime(p, day) != (0.0, 0.0) || calculator.CalcElevation(p, day) > 0.0).ToList();
        Assert.Equal(expected, up);
        // Without this, two empty lists would also pass.
        Assert.NotEmpty(up);
    }

    /// <summary>
    /// The fraction is cut off, not rounded: 3.99 gives index 3 and so Cnc. The cases reach from
    /// index 0 to index 11.
    /// </summary>
    [Theory]
    [InlineData(0.5f, "Ari")]
    [InlineData(3.99f, "Cnc")]
    [InlineData(11.2f, "Psc")]
    public void The_zodiac_constellation_is_the_whole_part_of_the_position(float position, string name)
    {
        using var world = new EventsWorld();

        Assert.Equal(name, world.At(0.0, 0.0).GetPlanetInConstellation(position));
    }

    [Fact]
    public void A_crew_record_is_in_force_from_its_first_day_until_before_its_last()
    {
        using var world = new EventsWorld();
        Calculator calculator = world.At(0.0, 0.0);
        // Builds a record with whole numbers as long and the crew as a list of objects, the loose
        // shapes that the reader must cope with.
        static Dictionary<string, object?> Record(long y0, long m0, long d0, long y1, long m1, long d1, params string[] crew) => new()
        {
            ["startYear"] = y0,
            ["startMonth"] = m0,
            ["startDay"] = d0,
            ["finishYear"] = y1,
            ["finishMonth"] = m1,
            ["finishDay"] = d1,
            ["crew"] = crew.Cast<object?>().ToList(),
        };
        // After one good record come three that must be skipped without an exception: month 13, a
        // start year given as text, and an element that is no dictionary.
        var records = new List<object?>
        {
            Record(2020, 3, 1, 2020, 4, 1, "A", "B"),
            Record(2020, 13, 1, 2020, 14, 1, "bad month"),
            new Dictionary<string, object?> { ["startYear"] = "2020", ["startMonth"] = 3L, ["startDay"] = 1L, ["finishYear"] = 2021L, ["finishMonth"] = 1L, ["finishDay"] = 1L, ["crew"] = new List<object?> { "text year" } },
            "not a record",
        };

        Assert.Equal(["A", "B"], calculator.IssCrew(records, EventsWorld.Jd("2020-03-15T00:00:00Z"))!);
        // The finish day is excluded. This also proves that the text year record is skipped,
        // because its span would cover 1 April.
        Assert.Null(calculator.IssCrew(records, EventsWorld.Jd("2020-04-01T00:00:00Z")));
        Assert.Equal(["A", "B"], calculator.IssCrew(records, EventsWorld.Jd("2020-03-01T00:00:00Z"))!);
        Assert.Null(calculator.IssCrew(null, EventsWorld.Jd("2020-03-15T00:00:00Z")));

        // Both records now cover 15 March. The one added last, which also starts later, gives the
        // crew.
        records.Add(Record(2020, 3, 10, 2020, 3, 20, "C"));
        Assert.Equal(["C"], calculator.IssCrew(records, EventsWorld.Jd("2020-03-15T00:00:00Z"))!);
    }

    [Fact]
    public void Inverse_searches_of_an_object_follow_its_altitude_and_azimuth()
    {
        // Sirius from New York: above 20° it is near the south, so a band around azimuth 180 holds it while it is high.
        using var world = new EventsWorld();
        Calculator calculator = world.At(40.7128, -74.006);

        // The last two arguments are a centre and a half width: 25 ± 5 means altitudes from 20° to
        // 30°.
        List<Zendri.DoubleRange> high = calculator.JdByAltitude(Sirius, Day, 1.0, 25.0, 5.0)!;
        // Azimuth 180 ± 30 spans 150° to 210°, combined with the same altitude band.
        List<Zendri.DoubleRange> south = calculator.JdByAzimuthAltitude(Sirius, Day, 1.0, 180.0, 30.0, 25.0, 5.0)!;
        List<Zendri.DoubleRange> north = calculator.JdByAzimuthAltitude(Sirius, Day, 1.0, 0.0, 30.0, 25.0, 5.0)!;

        Assert.NotEmpty(high);
        // The middle of each range is tested, not its ends, where a small search error could fall
        // just outside the band.
        Assert.All(high, r => Assert.InRange(calculator.CalcElevation(Sirius, (r.Low + r.High) / 2.0)!.Value, 20.0, 30.0));
        Assert.NotEmpty(south);
        // From this latitude Sirius does not stand in the north at these altitudes; the answer is
        // an empty list, not null.
        Assert.Empty(north);
    }
}
