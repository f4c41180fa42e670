/*
 * Pins the device clock to a chosen instant, builds a day of sky data for a reference place, and
 * checks the day and night periods, offered events, notifications and direction test drawn from
 * it. Day does the groundwork: it sets the clock, then creates and recalculates a TodayData, which
 * the calculator under test wraps. Tonight goes further, passing that day through its dictionary
 * form to swap in hand-made calendar events. The clock is set through a static call, so the class
 * belongs to a shared test collection, which keeps it from running in parallel with others there.
 */
using Rendo;
using Sky.Tests.Support;
using Zendri;
using Zendri.Astronomy;
using Zendri.LocationService;
using Zendri.Sky.SkyCalculator;

namespace Sky.Tests.Events;

/// <summary>
/// The periods of interest against Astronomy Engine's Sun times in Fixtures/SkyEventsReference.json
/// (tools/sky-events-reference/generate.js: dusk and dawn there are the Sun's upper limb at −6°, as here), and the
/// tonight selection over calendar events with made-up visibility.
/// </summary>
[Collection(SkyStaticsCollection.Name)]
public sealed class TodaySpecialEventsCalculatorTests
{
    /// <summary>
    /// One minute as a fraction of a day, because Julian dates count in days; the tolerances below
    /// are multiples of it.
    /// </summary>
    private const double Minute = 1.0 / 1440.0;

    /// <summary>
    /// Takes `night` as the instant of local midnight that opens the day (2024-06-20T04:00:00Z is
    /// 00:00 EDT) and `now` as the present moment. The two are separate so that one day can be
    /// examined at different hours.
    /// </summary>
    private static TodayData Day(EventsWorld world, string place, string night, string now)
    {
        SkyEventsReference.Place p = SkyEventsReference.PlaceNamed(place);
        // The clock must be in place before the day is created and recalculated, since the
        // expected periods depend on the hour it shows.
        DeviceClock.Use(new FixedWallClock(EventsWorld.Utc(now), TimeZoneInfo.FindSystemTimeZoneById(SkyEventsReference.TimeZoneOf(place))));
        Calculator calculator = world.At(p.LatitudeDeg, p.LongitudeDeg);
        TodayData day = TodayData.Create(EventsWorld.Jd(night), new DataProvider(null, "group.lumetra", "lumetra2"), calculator, null)!;
        day.RecalculateData();
        return day;
    }

    /// <summary>
    /// `start` names the reference row to read, not the time of the event: the row starting
    /// 2024-06-21T04:00:00Z with "civil dawn" holds the dawn found after that midnight.
    /// </summary>
    private static double Ref(string place, string start, string quantity) => SkyEventsReference.Single(place, start, quantity, "Sun").ReferenceJd;

    /// <summary>
    /// Checks the difference rather than the two dates, so a failure shows the error in days. Both
    /// limits are inclusive.
    /// </summary>
    private static void Near(double expected, double actual, double tolerance) => Assert.InRange(actual - expected, -tolerance, tolerance);

    /// <summary>
    /// Each row start is a local midnight. At 20:00 EDT the night is the coming one, from dusk on
    /// the 20th to dawn on the 21st; at 02:00 it is the one in progress, which began on the 19th.
    /// By 23:00 the day's sunset has passed, so no daytime is expected and the rise and set rows
    /// are null.
    /// </summary>
    [Theory]
    [InlineData("2024-06-21T00:00:00Z", "2024-06-20T04:00:00Z", "2024-06-20T04:00:00Z", "2024-06-20T04:00:00Z", "2024-06-21T04:00:00Z")] // 20:00 EDT
    [InlineData("2024-06-20T06:00:00Z", "2024-06-20T04:00:00Z", "2024-06-20T04:00:00Z", "2024-06-19T04:00:00Z", "2024-06-20T04:00:00Z")] // 02:00 EDT
    [InlineData("2024-06-21T03:00:00Z", null, null, "2024-06-20T04:00:00Z", "2024-06-21T04:00:00Z")] // 23:00 EDT
    public void New_york_periods_follow_the_present_moment(string now, string? riseRow, string? setRow, string duskRow, string dawnRow)
    {
        using var world = new EventsWorld(SkyEventsReference.TimeZoneOf("New York"));
        var calc = new TodaySpecialEventsCalculator(Day(world, "New York", "2024-06-20T04:00:00Z", now));

        TodaySpecialEventsCalculator.PeriodOfInterest period = calc.SkyTodayPeriodOfInterest();

        if (riseRow is null)
        {
            Assert.Null(period.Daytime);
        }
        else
        {
            Near(Ref("New York", riseRow, "rise"), period.Daytime!.Value.Low, Minute);
            Near(Ref("New York", setRow!, "set"), period.Daytime.Value.High, Minute);
        }

        // Dusk and dawn must agree within 30 seconds, twice as tight as the rise and set above.
        Near(Ref("New York", duskRow, "civil dusk"), period.Night!.Value.Low, 0.5 * Minute);
        Near(Ref("New York", dawnRow, "civil dawn"), period.Night.Value.High, 0.5 * Minute);
    }

    [Fact]
    public void Where_the_sun_never_reaches_minus_six_the_night_runs_from_sunset_to_sunrise()
    {
        using var world = new EventsWorld(SkyEventsReference.TimeZoneOf("Trondheim"));
        // Confirms the premise from the reference: with the Sun staying above −6° there is no
        // civil dusk or dawn to bound the night. A missing value fails here too, since comparing
        // null gives false.
        Assert.True(SkyEventsReference.Single("Trondheim", "2024-06-20T12:00:00Z", "lowest altitude", "Sun").Value > -6.0);
        var calc = new TodaySpecialEventsCalculator(Day(world, "Trondheim", "2024-06-20T22:00:00Z", "2024-06-20T22:30:00Z"));

        DoubleRange night = calc.SkyTodayPeriodOfInterest().Night!.Value;

        // Local midnight is 22:00 UTC here, so the sunset comes from a row starting earlier, at
        // 12:00 UTC, and the sunrise from the row starting at midnight. The night therefore begins
        // before the day's own LocalNightJd.
        Near(Ref("Trondheim", "2024-06-20T12:00:00Z", "set"), night.Low, 2 * Minute);
        Near(Ref("Trondheim", "2024-06-20T22:00:00Z", "rise"), night.High, 2 * Minute);
        DoubleRange whole = calc.SkyTodayPeriodOfInterestWholeNight();
        Near(night.Low, whole.Low, Minute);
        Near(night.High, whole.High, Minute);
    }

    [Fact]
    public void In_the_polar_night_there_is_no_daytime_and_the_night_covers_a_day_and_a_half()
    {
        using var world = new EventsWorld(SkyEventsReference.TimeZoneOf("Longyearbyen"));
        // The Sun's highest point stays below −6°, so neither sunrise nor civil dawn occurs and
        // the calculator has no Sun time to bound either period.
        Assert.True(SkyEventsReference.Single("Longyearbyen", "2024-12-20T23:00:00Z", "highest altitude", "Sun").Value < -6.0);
        TodayData day = Day(world, "Longyearbyen", "2024-12-20T23:00:00Z", "2024-12-21T11:00:00Z");
        var calc = new TodaySpecialEventsCalculator(day);

        TodaySpecialEventsCalculator.PeriodOfInterest period = calc.SkyTodayPeriodOfInterest();

        Assert.Null(period.Daytime);
        // The fallback night runs from local midnight to noon of the following day. It starts at
        // LocalNightJd although the clock stands at 12:00 local time, and it is compared exactly
        // because no search is involved.
        Assert.Equal(DoubleRange.CreateFromBounds(day.LocalNightJd, day.LocalNightJd + 1.5), period.Night);
        Assert.Equal(DoubleRange.CreateFromBounds(day.LocalNightJd, day.LocalNightJd + 1.5), calc.SkyTodayPeriodOfInterestWholeNight());
    }

    [Fact]
    public void The_cache_reads_back_its_periods_and_a_lone_start_gives_no_period()
    {
        var place = new Location(1, "NY", null, "America/New_York", null, 40.7, -74.0, 0.0);
        var period = new TodaySpecialEventsCalculator.PeriodOfInterest(DoubleRange.CreateFromBounds(2460482.0, 2460482.5), DoubleRange.CreateFromBounds(2460482.5, 2460483.0));
        var e = new CalendarEvent(CalendarEventType.FullMoon, "full", [CalendarEventObject.Moon], 2460482.6, 2460482.6);
        TodaySpecialEventsCalculator.SkyTodayCache cache = TodaySpecialEventsCalculator.SkyTodayCache.Create(period, place, [e])!.Value;

        // Goes through JSON text and back, not just through the dictionary, so the dates must
        // survive being written as text: the comparisons below allow no tolerance.
        var back = TodaySpecialEventsCalculator.SkyTodayCache.Parse(JsonModel.Read(JsonModel.Write(TodaySpecialEventsCalculator.SkyTodayCache.ToDictionary(cache))))!.Value;
        Assert.Equal(period, back.PeriodOfInterest);
        Assert.Equal([e], back.Events);

        // A night start without its end cannot form a range, so Parse must give a null Night
        // rather than fail. The events key is absent as well, which must read as an empty list.
        var lone = new Dictionary<string, object?>
        {
            ["periodOfInterest"] = new Dictionary<string, object?> { ["nightStart"] = 2460482.5 },
            ["location"] = LocationHelper.ToDictionary(place),
        };
        var parsed = TodaySpecialEventsCalculator.SkyTodayCache.Parse(lone)!.Value;
        Assert.Null(parsed.PeriodOfInterest.Daytime);
        Assert.Null(parsed.PeriodOfInterest.Night);
        Assert.Empty(parsed.Events);
        // The location is the one entry Parse cannot do without: the same dictionary parsed above,
        // but now gives null. Create follows the same rule when its place is null.
        lone.Remove("location");
        Assert.Null(TodaySpecialEventsCalculator.SkyTodayCache.Parse(lone));
        Assert.Null(TodaySpecialEventsCalculator.SkyTodayCache.Create(period, null, [e]));
        Assert.Null(TodaySpecialEventsCalculator.SkyTodayCache.Parse(null));
    }

    // New York on the night of 2024-10-16/17 (the full Moon of 2024-10-17 11:26 UTC), at 20:00 EDT.
    private const string OctoberNight = "2024-10-16T04:00:00Z";
    private const string OctoberEvening = "2024-10-17T00:00:00Z";

    /// <summary>
    /// Uses one range both as the event's start and finish and as its visibility. The visibility is
    /// attached in dictionary form under VisibilityKey, so that it travels with the event when
    /// Tonight serialises it.
    /// </summary>
    private static CalendarEvent Calendar(CalendarEventType type, string id, double visibleFrom, double visibleTo, params CalendarEventObject[] objects)
    {
        var e = new CalendarEvent(type, id, objects, visibleFrom, visibleTo);
        e.AssociatedInfo[EventVisibility.VisibilityKey] = new EventVisibility.Info(DoubleRange.CreateFromBounds(visibleFrom, visibleTo), null).ToDictionary();
        return e;
    }

    /// <summary>
    /// Builds the October evening in New York with exactly the given calendar events, and also
    /// returns its night range for tests that check bounds.
    /// </summary>
    private static (TodaySpecialEventsCalculator Calc, DoubleRange Night) Tonight(EventsWorld world, params CalendarEvent[] events)
    {
        TodayData day = Day(world, "New York", OctoberNight, OctoberEvening);
        Dictionary<string, object?> dict = day.ToDictionary();
        // Replaces the whole list after Day has recalculated, so no calendar event computed for
        // the real date can mix with the made-up ones. Called without events, it leaves an empty
        // list.
        dict["calendarEvents"] = events.Select(static e => (object?)e.ToDictionary()).ToList();
        day.FromDictionary(dict);
        var calc = new TodaySpecialEventsCalculator(day);
        return (calc, calc.SkyTodayPeriodOfInterest().Night!.Value);
    }

    [Fact]
    public void Calendar_events_are_offered_by_priority_with_the_later_visibility_first_and_the_perigee_only_with_the_full_moon()
    {
        using var world = new EventsWorld(SkyEventsReference.TimeZoneOf("New York"));
        // The events are placed relative to the night, so its bounds are needed before the events
        // exist. This first day serves only to supply them.
        TodayData probe = Day(world, "New York", OctoberNight, OctoberEvening);
        DoubleRange night = new TodaySpecialEventsCalculator(probe).SkyTodayPeriodOfInterest().Night!.Value;
        double mid = night.Low + (night.Length / 2);
        // The input order differs from the expected one: the full Moon stands first here but must
        // come last, and the earlier conjunction precedes the later. "past-night" ended 0.9 days
        // before the night began, so it must be dropped.
        CalendarEvent[] events =
        [
            Calendar(CalendarEventType.FullMoon, "full", mid, mid + 0.05, CalendarEventObject.Moon),
            Calendar(CalendarEventType.Conjunction, "moon-venus-early", mid - 0.1, mid, CalendarEventObject.Moon, CalendarEventObject.Venus),
            Calendar(CalendarEventType.Conjunction, "mercury-venus", mid, mid + 0.1, CalendarEventObject.Mercury, CalendarEventObject.Venus),
            Calendar(CalendarEventType.LunarEclipse, "eclipse", mid - 0.2, mid - 0.1, CalendarEventObject.Moon),
            Calendar(CalendarEventType.Conjunction, "moon-mars-late", mid, mid + 0.1, CalendarEventObject.Moon, CalendarEventObject.Mars),
            Calendar(CalendarEventType.MoonAtPerigee, "perigee", mid, mid + 0.1, CalendarEventObject.Moon),
            Calendar(CalendarEventType.Opposition, "past-night", night.Low - 1.0, night.Low - 0.9, CalendarEventObject.Saturn),
            Calendar(CalendarEventType.SolarEclipse, "solar-at-night", mid, mid + 0.1, CalendarEventObject.Sun),
        ];
        (TodaySpecialEventsCalculator calc, _) = Tonight(world, events);

        List<CalendarEvent> list = calc.SkyTodayEvents()!;
        // The list also carries AboveHorizon entries for bodies that are simply up, which are set
        // aside to leave the calendar events.
        List<string?> calendar = list.Where(static e => e.Type != CalendarEventType.AboveHorizon).Select(static e => e.Identifier).ToList();

        // The eclipse; the two priority-4 events whose visibility begins at mid (in either order), then the earlier
        // conjunction; the full Moon. Neither the Mercury–Venus conjunction nor the daytime-only eclipse is offered.
        Assert.Equal(5, calendar.Count);
        // The eclipse leads although its visibility starts earliest, at mid − 0.2: priority is
        // compared first, and the later start wins only among equals.
        Assert.Equal("eclipse", calendar[0]);
        // The two share priority and start, so their order is not fixed; sorting by name makes the
        // check independent of it.
        Assert.Equal(["moon-mars-late", "perigee"], calendar.Skip(1).Take(2).Order(StringComparer.Ordinal));
        Assert.Equal(["moon-venus-early", "full"], calendar.Skip(3));
        Assert.True(TodaySpecialEventsCalculator.HasSupermoon(list));

        (TodaySpecialEventsCalculator alone, _) = Tonight(world, events.Where(static e => e.Identifier != "full").ToArray());
        // Only the full Moon was taken out. The perigee's own visibility is unchanged, so its
        // absence shows that it depends on the other event.
        Assert.DoesNotContain(alone.SkyTodayEvents()!, static e => e.Type == CalendarEventType.MoonAtPerigee);
    }

    [Fact]
    public void Each_body_appears_once_then_at_most_six_constellations_and_six_stars()
    {
        using var world = new EventsWorld(SkyEventsReference.TimeZoneOf("New York"));
        (TodaySpecialEventsCalculator calc, DoubleRange night) = Tonight(world);

        List<CalendarEvent> list = calc.SkyTodayEvents()!;

        // With no calendar events supplied, every entry must come from the bodies above the
        // horizon.
        Assert.All(list, static e => Assert.Equal(CalendarEventType.AboveHorizon, e.Type));
        Assert.Equal(list.Count, list.Select(static e => e.Objects[0]).Distinct().Count());
        var kinds = list.Select(static e => e.Objects[0].Type).ToList();
        // OrderBy is stable, so the sorted copy equals the list only if planets already come
        // first, then constellations, then the rest.
        Assert.Equal(kinds.OrderBy(static k => k switch { CalendarObjectType.Planet => 0, CalendarObjectType.Constellation => 1, _ => 2 }), kinds);
        // The lower limit of one matters as well: the Assert.All over constellations below would
        // pass on an empty selection.
        Assert.InRange(kinds.Count(static k => k == CalendarObjectType.Constellation), 1, 6);
        Assert.InRange(kinds.Count(static k => k == CalendarObjectType.Star), 1, 6);
        int[] offered = calc.TodayData.DataProvider.ConstellationIdsSortedByBrightness.Take(32).ToArray();
        Assert.All(list.Where(static e => e.Objects[0].Type == CalendarObjectType.Constellation), e => Assert.Contains(e.Objects[0].Number, offered));
        Assert.All(list, e => Assert.True(e.VisibilityInfo()!.Period.High > calc.TodayData.NowOrLocalNightJd));
        // Entries are cut to the night; 1/86400 of a day allows one second of difference at either
        // end.
        Assert.All(list, e => Assert.True(e.StartDate >= night.Low - (1.0 / 86400) && e.FinishDate <= night.High + (1.0 / 86400)));
    }

    [Fact]
    public void An_event_whose_visibility_ends_exactly_now_is_dropped()
    {
        using var world = new EventsWorld(SkyEventsReference.TimeZoneOf("New York"));
        TodayData probe = Day(world, "New York", OctoberNight, OctoberEvening);
        // Taken from the day itself rather than converted again, so that "ends-now" ends on
        // exactly the value the calculator compares with. "ends-later" ends one minute after it
        // and must stay.
        double now = probe.NowOrLocalNightJd;
        DoubleRange night = new TodaySpecialEventsCalculator(probe).SkyTodayPeriodOfInterest().Night!.Value;
        (TodaySpecialEventsCalculator calc, _) = Tonight(
            world,
            Calendar(CalendarEventType.Opposition, "ends-now", night.Low - 0.1, now, CalendarEventObject.Saturn),
            Calendar(CalendarEventType.Opposition, "ends-later", night.Low - 0.1, now + Minute, CalendarEventObject.Jupiter));

        // If now lay outside the night, "ends-now" could be dropped for not overlapping it, and
        // the test would say nothing about the boundary.
        Assert.InRange(now, night.Low, night.High); // at 20:00 EDT in October the night is under way
        List<string?> ids = calc.SkyTodayEvents()!.Select(static e => e.Identifier).ToList();
        Assert.DoesNotContain("ends-now", ids);
        Assert.Contains("ends-later", ids);
    }

    [Fact]
    public void Notifications_need_current_day_data_and_give_an_empty_list_when_nothing_is_asked()
    {
        using var world = new EventsWorld(SkyEventsReference.TimeZoneOf("New York"));
        (TodaySpecialEventsCalculator calc, _) = Tonight(world, Calendar(CalendarEventType.FullMoon, "full", 2460600.0, 2460600.1, CalendarEventObject.Moon), Calendar(CalendarEventType.MeteorShowerPeak, "peak", 2460600.0, 2460600.1, CalendarEventObject.Moon));

        Assert.Empty(calc.LocalNotificationEvents(false, false)!);
        // Julian date 2460600.0 is 08:00 EDT on 16 October and the event ends at 10:24, well
        // before the clock's 20:00. Unlike the tonight list, notifications still include it.
        Assert.Equal(["full"], calc.LocalNotificationEvents(true, false)!.Select(static e => e.Identifier));

        // Moves the day on by one while its data stay as calculated. Null now means the data do
        // not belong to the day, even when nothing is asked, whereas the empty list above means
        // there was nothing to report.
        calc.TodayData.LocalNightJd += 1.0;
        Assert.Null(calc.LocalNotificationEvents(false, false));
        Assert.Null(calc.SkyTodayEvents());
    }

    /// <summary>
    /// Both members of the pair count: 2 is accepted with 31 but refused with 1, and 31 is refused
    /// with 7.
    /// </summary>
    [Theory]
    [InlineData(CalendarEventType.Conjunction, 1, 2, false)]
    [InlineData(CalendarEventType.Conjunction, 31, 2, true)]
    [InlineData(CalendarEventType.Occultation, 31, 7, false)]
    [InlineData(CalendarEventType.MoonCloseToPlanet, 31, 1, true)]
    public void Pair_events_are_offered_only_with_planets_the_eye_sees(CalendarEventType type, int first, int second, bool offered)
    {
        var e = new CalendarEvent(type, "x", [new CalendarEventObject(CalendarObjectType.Planet, first), new CalendarEventObject(CalendarObjectType.Planet, second)], 1.0, 1.0);
        Assert.Equal(offered, TodaySpecialEventsCalculator.CheckVisibleToNakedEyeMainObjects(e));
        // A star as the partner is accepted for each of the types above.
        var withStar = new CalendarEvent(type, "y", [CalendarEventObject.Moon, new CalendarEventObject(CalendarObjectType.Star, 32349)], 1.0, 1.0);
        Assert.True(TodaySpecialEventsCalculator.CheckVisibleToNakedEyeMainObjects(withStar));
    }

    [Theory]
    // The Moon at New York (Horizon of astronomy-engine, rows "azimuth" and "altitude" of the reference), looked for
    // within ten minutes of the instant: (azimuth offset, tolerance, altitude offset, tolerance) → found.
    [InlineData("2024-12-07T23:30:00Z", 0f, 3f, 0f, 3f, true)]
    [InlineData("2024-12-07T23:30:00Z", 180f, 3f, 0f, 3f, false)] // the opposite side of the sky
    [InlineData("2024-12-07T23:30:00Z", 0f, 3f, 0f, 0f, true)] // azimuth alone
    [InlineData("2024-12-07T23:30:00Z", 30f, 3f, 0f, 0f, false)]
    [InlineData("2024-12-07T23:30:00Z", 0f, 0f, 0f, 3f, true)] // altitude alone
    [InlineData("2024-12-07T23:30:00Z", 0f, 0f, 20f, 3f, false)]
    [InlineData("2024-12-08T02:30:00Z", 0f, 3f, 0f, 3f, true)]
    [InlineData("2024-12-08T02:30:00Z", 0f, 3f, -14f, 3f, false)] // on the horizon below it
    [InlineData("2024-12-08T02:30:00Z", 90f, 0f, 40f, 0f, true)] // no tolerance: no direction test
    public void The_direction_test_finds_the_moon_where_the_reference_puts_it(string instant, float azimuthOffset, float azimuthTolerance, float altitudeOffset, float altitudeTolerance, bool found)
    {
        using var world = new EventsWorld(SkyEventsReference.TimeZoneOf("New York"));
        var calc = new TodaySpecialEventsCalculator(Day(world, "New York", "2024-12-07T05:00:00Z", "2024-12-07T22:00:00Z"));
        float azimuth = (float)SkyEventsReference.Single("New York", instant, "azimuth", "Moon").Value!.Value;
        float altitude = (float)SkyEventsReference.Single("New York", instant, "altitude", "Moon").Value!.Value;
        double at = EventsWorld.Jd(instant);
        // The sky turns about 15° an hour, so ten minutes either way shifts the Moon by roughly
        // 2.5° along its path, far less than the 14° to 180° offsets of the rows expected to fail.
        DoubleRange around = DoubleRange.CreateFromBounds(at - (10 * Minute), at + (10 * Minute));

        // The remainder keeps the shifted azimuth below 360: 230° plus 180° becomes 50°.
        Assert.Equal(found, calc.CheckDirection(CalendarEventObject.Moon, around, ((azimuth + azimuthOffset) % 360f, altitude + altitudeOffset), (azimuthTolerance, altitudeTolerance)));
        // Without a wanted direction the test passes whatever the tolerances, even in the rows
        // where the same Moon was not found.
        Assert.True(calc.CheckDirection(CalendarEventObject.Moon, around, null, (azimuthTolerance, altitudeTolerance)));
    }
}
