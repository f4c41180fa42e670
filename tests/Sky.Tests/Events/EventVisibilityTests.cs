/*
 * Checks how EventVisibility works out when an event can be seen from one place: a period in
 * Julian days, sometimes with the time of culmination, or null when there is nothing to see. The
 * tests under a real sky open an EventsWorld in the place's time zone, get their EventVisibility
 * from At and compare its answer with reference instants or with the event's own dates. The zone
 * matters because nights and days are taken as local ones. The search for a shower's whole span is
 * also run on plain numbers, with the night test and the visibility test passed in as functions,
 * so those cases need no world.
 */
using Sky.Tests.Support;
using Zendri;
using Zendri.Sky.SkyCalculator;

namespace Sky.Tests.Events;

/// <summary>
/// The visible interval of each kind of event, checked against Astronomy Engine's times in Fixtures/SkyEventsReference.json
/// (tools/sky-events-reference/generate.js), and the walks and periods of meteor showers on made-up nights.
/// </summary>
[Collection(SkyStaticsCollection.Name)]
public sealed class EventVisibilityTests
{
    /// <summary>
    /// A minute as a fraction of a day, the unit of Julian dates. The tolerance of 0.5 * Minute
    /// used below is thus 30 seconds.
    /// </summary>
    private const double Minute = 1.0 / 1440.0;

    private static EventVisibility At(EventsWorld world, string place)
    {
        SkyEventsReference.Place p = SkyEventsReference.PlaceNamed(place);
        // Every call builds a new EventVisibility, so a test that calculates and then reads the
        // cache has to keep one instance for both.
        return new EventVisibility("group.lumetra", world.At(p.LatitudeDeg, p.LongitudeDeg));
    }

    /// <summary>
    /// Without a finish the event is a single instant, and without objects it is about the Moon.
    /// All events made here share the identifier "test", so they differ by kind, dates and objects
    /// alone.
    /// </summary>
    private static CalendarEvent Event(CalendarEventType type, string start, string? finish = null, params CalendarEventObject[] objects) =>
        new(type, "test", objects.Length == 0 ? [CalendarEventObject.Moon] : objects, EventsWorld.Jd(start), EventsWorld.Jd(finish ?? start)) { IsGlobal = true };

    /// <summary>
    /// Single throws when the identifier is missing or appears twice, so a change in the event rows
    /// fails here and not in a later comparison.
    /// </summary>
    private static CalendarEvent Fixture(string id) =>
        CalendarEvent.ParseCalendarEvents(CalendarFiles.EventRows, CalendarFiles.EventTypeRows, "lumetra2")!.Single(e => e.Identifier == id);

    [Fact]
    public void An_opposition_gets_the_next_local_night_from_dusk_to_dawn()
    {
        using var world = new EventsWorld(SkyEventsReference.TimeZoneOf("New York"));
        CalendarEvent opposition = Fixture("event-2024-12-07-jupiter-opposition");
        // 05:00 UTC is midnight in New York in December. The search for dusk starts with the local
        // day of the 7th and the one for dawn with the 8th, which together frame the night after
        // the opposition's date.
        double dusk = SkyEventsReference.Single("New York", "2024-12-07T05:00:00Z", "civil dusk", "Sun").ReferenceJd;
        double dawn = SkyEventsReference.Single("New York", "2024-12-08T05:00:00Z", "civil dawn", "Sun").ReferenceJd;

        EventVisibility.Info? info = At(world, "New York").Calc(opposition);

        Assert.NotNull(info);
        Assert.InRange(info.Period.Low - dusk, -0.5 * Minute, 0.5 * Minute);
        Assert.InRange(info.Period.High - dawn, -0.5 * Minute, 0.5 * Minute);
        // An opposition has no greatest moment to report, so the period comes alone.
        Assert.Null(info.CulminationJd);
    }

    [Fact]
    public void A_full_moon_in_polar_night_gets_the_half_day_window_around_its_date()
    {
        using var world = new EventsWorld(SkyEventsReference.TimeZoneOf("Longyearbyen"));
        // The instant of a full Moon is the same everywhere, so the entry listed under New York
        // also serves Longyearbyen.
        double fullMoon = SkyEventsReference.Single("New York", "2024-12-10T00:00:00Z", "full moon", "Moon").ReferenceJd;
        // The reference's day: the Sun never reaches −6°, the Moon stays above 12°.
        Assert.True(SkyEventsReference.Single("Longyearbyen", "2024-12-15T00:00:00Z", "highest altitude", "Sun").Value < -6.0);
        // These two checks guard the premise of the test. With the Sun always below the dusk limit
        // and the Moon always up, there is no dusk, dawn, moonrise or moonset to bound the period;
        // otherwise the window expected below would not apply.
        Assert.True(SkyEventsReference.Single("Longyearbyen", "2024-12-15T00:00:00Z", "lowest altitude", "Moon").Value > 12.0);
        var e = new CalendarEvent(CalendarEventType.FullMoon, "full", [CalendarEventObject.Moon], fullMoon, fullMoon) { IsGlobal = true };

        EventVisibility.Info? info = At(world, "Longyearbyen").Calc(e);

        Assert.NotNull(info);
        // A quarter of a day on each side is six hours, twelve in all, centred on the full Moon
        // itself and not on local midnight.
        Assert.Equal(fullMoon - 0.25, info.Period.Low, 1e-9);
        Assert.Equal(fullMoon + 0.25, info.Period.High, 1e-9);
    }

    [Fact]
    public void A_full_moon_in_the_midnight_sun_gets_none()
    {
        // The same place as in the polar night, half a year away: now it never gets dark, and a
        // full Moon without a night gives null and not the half-day window.
        using var world = new EventsWorld(SkyEventsReference.TimeZoneOf("Longyearbyen"));

        // The full Moon of 22 June 2024, 01:08 UTC (the US Naval Observatory's phases).
        Assert.Null(At(world, "Longyearbyen").Calc(Event(CalendarEventType.FullMoon, "2024-06-22T01:08:00Z")));
    }

    [Theory]
    [InlineData("2024-12-07T20:20:00Z", "2024-12-07T20:40:00Z", false)] // 15:30 local: the Moon high, the Sun up
    [InlineData("2024-12-07T23:20:00Z", "2024-12-07T23:40:00Z", true)] // 18:30 local: the Moon high in the night
    public void A_short_event_is_its_own_span_only_when_its_middle_is_at_night(string start, string finish, bool visible)
    {
        using var world = new EventsWorld(SkyEventsReference.TimeZoneOf("New York"));
        EventVisibility visibility = At(world, "New York");
        CalendarEvent e = Event(CalendarEventType.Occultation, start, finish, CalendarEventObject.Moon, CalendarEventObject.Jupiter);
        // Makes sure the Moon is well up in both rows. The Sun is then what separates them, and a
        // null cannot come from a Moon below the horizon.
        Assert.True(visibility.Calculator.CalcElevation(CalendarEventObject.Moon, (e.StartDate + e.FinishDate) / 2) > 20.0);

        EventVisibility.Info? info = visibility.Calc(e);

        Assert.Equal(visible, info is not null);
        if (info is not null)
        {
            // The bounds are compared exactly: a short event that passes the test of its middle
            // keeps its whole span, with no trimming to dusk or dawn.
            Assert.Equal((e.StartDate, e.FinishDate), (info.Period.Low, info.Period.High));
        }
    }

    [Fact]
    public void A_lunar_eclipse_carries_its_greatest_eclipse_with_its_visible_part()
    {
        using var world = new EventsWorld(SkyEventsReference.TimeZoneOf("New York"));
        double peak = SkyEventsReference.Single("New York", "2025-03-14T03:57:00Z", "umbral eclipse peak", "Moon").ReferenceJd;

        EventVisibility.Info? info = At(world, "New York").Calc(Fixture("event-2025-03-14-lunar-eclipse"));

        Assert.NotNull(info);
        // The greatest eclipse is allowed three minutes of difference, against the half minute
        // allowed for dusk and dawn elsewhere in these tests.
        Assert.InRange(info.CulminationJd!.Value - peak, -3 * Minute, 3 * Minute);
        Assert.InRange(peak, info.Period.Low, info.Period.High);
        // The info is stored as a dictionary and may pass through JSON. Writing and reading it
        // back must return the same doubles, since both comparisons below are exact.
        EventVisibility.Info back = EventVisibility.Info.FromDictionary(JsonModel.Read(JsonModel.Write(info.ToDictionary())))!;
        Assert.Equal(info.Period, back.Period);
        Assert.Equal(info.CulminationJd, back.CulminationJd);
    }

    [Fact]
    public void Kinds_by_their_rule()
    {
        using var world = new EventsWorld(SkyEventsReference.TimeZoneOf("New York"));
        EventVisibility visibility = At(world, "New York");

        // A closest approach is given the whole local day that holds it: 20:00 UTC is 15:00 in New
        // York, so the period starts at that day's midnight, 05:00 UTC, and is one day long.
        EventVisibility.Info closest = visibility.Calc(Event(CalendarEventType.ClosestApproach, "2024-12-07T20:00:00Z"))!;
        Assert.Equal(EventsWorld.Jd("2024-12-07T05:00:00Z"), closest.Period.Low, 1e-6); // local midnight, New York
        Assert.Equal(1.0, closest.Period.Length, 1e-9);

        // 15:00 UTC is ten in the morning in New York. A rise keeps its own time even in daylight,
        // so the night rule for occultations does not apply to it.
        CalendarEvent rise = Event(CalendarEventType.Rise, "2024-12-07T15:00:00Z", "2024-12-07T15:00:00Z");
        Assert.Equal(rise.StartDate, visibility.Calc(rise)!.Period.Low);
        // Reads the cache after Calc has run for the same event on the same instance; the order of
        // these two lines matters.
        Assert.Equal(rise.StartDate, visibility.GetCached(rise)!.Period.Low);
        // 23:30 UTC is the middle of the visible occultation in the test above, when the Moon is
        // high in a dark sky. Null must therefore come from the kind of event and not from the
        // sky.
        foreach (CalendarEventType none in (CalendarEventType[])[CalendarEventType.Custom, CalendarEventType.NewMoon, CalendarEventType.Equinox, CalendarEventType.MoonAtApogee, CalendarEventType.TotalSolarEclipse])
        {
            Assert.Null(visibility.Calc(Event(none, "2024-12-07T23:30:00Z")));
        }

        Assert.Null(visibility.Calc(null));
        // Three inputs that cannot be worked on give null and no exception: no event, an event
        // whose objects are null, and one that finishes a day before it starts.
        Assert.Null(visibility.Calc(new CalendarEvent(CalendarEventType.FullMoon, null, 2460652.5, 2460652.5)));
        Assert.Null(visibility.Calc(Event(CalendarEventType.Conjunction, "2024-12-08T00:00:00Z", "2024-12-07T00:00:00Z")));
    }

    [Fact]
    public void A_meteor_shower_spans_its_visible_nights_and_ends_with_its_period_at_night()
    {
        using var world = new EventsWorld(SkyEventsReference.TimeZoneOf("New York"));
        CalendarEvent geminids = Fixture("event-2024-12-14-geminids");

        EventVisibility.Info? info = At(world, "New York").Calc(geminids);

        // The radiant (+33°) is high every night; the period begins and ends at 19:00 local, in the night, so the
        // first night starts with the period and the last ends with it.
        Assert.NotNull(info);
        Assert.Equal(geminids.StartDate, info.Period.Low, 1e-9);
        Assert.Equal(geminids.FinishDate, info.Period.High, 1e-9);
    }

    [Fact]
    public void A_meteor_showers_first_visible_night_runs_from_the_period_start_at_night_to_dawn()
    {
        using var world = new EventsWorld(SkyEventsReference.TimeZoneOf("New York"));
        CalendarEvent geminids = Fixture("event-2024-12-14-geminids");
        // The period opens at 19:00 on 3 December in New York, so its first night ends at the dawn
        // found from local midnight of the 4th.
        double dawn = SkyEventsReference.Single("New York", "2024-12-04T05:00:00Z", "civil dawn", "Sun").ReferenceJd;

        EventVisibility.Info? first = At(world, "New York").CalcMeteorShowerFirstNightVisibilityInfo(geminids);

        Assert.NotNull(first);
        // The first night is cut to the period: it starts when the shower does and not at the dusk
        // before it, while its end is a true dawn.
        Assert.Equal(geminids.StartDate, first.Period.Low, 1e-9);
        Assert.InRange(first.Period.High - dawn, -0.5 * Minute, 0.5 * Minute);
    }

    [Theory]
    [InlineData(355, 10, "2025-01-05T12:00:00Z", "2024-12-20T00:00:00Z", "2025-01-10T00:00:00Z")]
    [InlineData(355, 10, "2024-12-15T12:00:00Z", "2024-12-20T00:00:00Z", "2025-01-10T00:00:00Z")] // day 350
    [InlineData(355, 10, "2025-07-01T00:00:00Z", "2024-12-20T00:00:00Z", "2025-01-10T00:00:00Z")] // nearer the last day: ended this year
    [InlineData(337, 353, "2024-12-14T00:00:00Z", "2024-12-02T00:00:00Z", "2024-12-18T00:00:00Z")]
    [InlineData(197, 235, "2025-01-01T00:00:00Z", "2025-07-16T00:00:00Z", "2025-08-23T00:00:00Z")]
    public void A_showers_period_from_its_static_days(int startDay, int finishDay, string asked, string from, string to)
    {
        // A start day above the finish day means that the shower runs over New Year: 355 to 10 is
        // 20 December 2024 to 10 January 2025. When asked on 1 July 2025, day 182, the last day is
        // 172 days off and the next start 173, so the period already past wins by one day. Showers
        // within one year take the year of the date asked.
        DoubleRange period = EventVisibility.NearestPeriodForMeteorShower((startDay, finishDay), EventsWorld.Jd(asked))!.Value;

        Assert.Equal(EventsWorld.Jd(from), period.Low, 1e-9);
        Assert.Equal(EventsWorld.Jd(to), period.High, 1e-9);
        // A date of zero counts as missing and gives null, whatever the days are.
        Assert.Null(EventVisibility.NearestPeriodForMeteorShower((startDay, finishDay), 0.0));
    }

    [Fact]
    public void A_one_day_shower_event_takes_the_period_of_its_static_days()
    {
        using var world = new EventsWorld(SkyEventsReference.TimeZoneOf("New York"));
        EventVisibility visibility = At(world, "New York");
        // The expected bounds come from the calculator's own day numbers, so the test holds if
        // those numbers are changed.
        var perseids = new CalendarEventObject(CalendarObjectType.Meteor, 5);
        (int start, int finish) = visibility.Calculator.GetMeteorShowerStaticStartFinishDay(perseids)!.Value;
        double jd = EventsWorld.Jd("2024-08-12T00:00:00Z");

        // This constructor takes a start and a length, unlike CreateFromBounds, so the range is
        // one day long from jd.
        DoubleRange period = visibility.OverridePeriodIfNeededForMeteorShower(perseids, new DoubleRange(jd, 1.0));

        // Days of the year count from 1, hence the - 1: day 1 is 1 January itself.
        Assert.Equal(EventsWorld.Jd("2024-01-01T00:00:00Z") + start - 1, period.Low, 1e-9);
        Assert.Equal(EventsWorld.Jd("2024-01-01T00:00:00Z") + finish - 1, period.High, 1e-9);
        // A range longer than one day is taken as a real period and comes back unchanged.
        Assert.Equal(new DoubleRange(jd, 1.5), visibility.OverridePeriodIfNeededForMeteorShower(perseids, new DoubleRange(jd, 1.5)));
    }

    // Six nights of a made-up place: the Sun sets at 0.8 and rises at 1.2 of each day 0…5; the period runs from
    // noon of day 0 to noon of day 6.
    private static List<CalendarEvent> SixNights() => [.. Enumerable.Range(0, 6).SelectMany(static d => new[]
    {
        new CalendarEvent(CalendarEventType.Set, [CalendarEventObject.Sun], d + 0.8, d + 0.8),
        new CalendarEvent(CalendarEventType.Rise, [CalendarEventObject.Sun], d + 1.2, d + 1.2),
    })];

    /// <summary>
    /// The fraction of the day decides: 0.8 and later or below 0.2 is night, so sunset belongs to
    /// the night and sunrise to the day. The periods tested begin and end at .0 or .5, well away
    /// from both edges, where rounding could tip the answer.
    /// </summary>
    private static bool IsNight(double jd) => jd - Math.Floor(jd) is >= 0.8 or < 0.2;

    [Theory]
    [InlineData(new[] { 1, 4 }, 1.8, 5.2)] // the second and fifth nights
    [InlineData(new[] { 0 }, 0.8, 1.2)]
    [InlineData(new[] { 0, 1, 2, 3, 4, 5 }, 0.8, 6.2)]
    [InlineData(new int[0], 0.0, 0.0)]
    public void A_shower_spans_from_its_first_visible_night_to_the_end_of_its_last(int[] visibleNights, double from, double to)
    {
        // A night starts at d + 0.8, so rounding its low end down gives its number d. With nights
        // 1 and 4 visible, the span runs from the sunset at 1.8 to the sunrise at 5.2, and the
        // unseen nights 2 and 3 between them stay inside it.
        DoubleRange? span = EventVisibility.WholeVisibility(SixNights(), DoubleRange.CreateFromBounds(0.5, 6.5), IsNight,
            night => visibleNights.Contains((int)Math.Floor(night.Low)));

        // With no visible night the span is null and not an empty range; the zeros in that row are
        // never compared.
        Assert.Equal(visibleNights.Length > 0, span is not null);
        if (span is { } s)
        {
            Assert.Equal(from, s.Low, 1e-12);
            Assert.Equal(to, s.High, 1e-12);
        }
    }

    [Fact]
    public void A_period_that_begins_and_ends_at_night_counts_its_partial_first_and_last_nights()
    {
        // From 1.0 (night) to 3.0 (night): the nights (1.0, 1.2), (1.8, 2.2) and (2.8, 3.0).
        List<CalendarEvent> sun = SixNights().FindAll(static e => e.StartDate > 1.0 && e.StartDate < 3.0);

        // The Sun events left are 1.2, 1.8, 2.2 and 2.8: a rise without a set before it and a set
        // without a rise after it. Pairing sets with rises alone would find just the night from
        // 1.8 to 2.2, so the period's own ends have to close the two partial nights, which IsNight
        // allows at 1.0 and 3.0.
        DoubleRange? span = EventVisibility.WholeVisibility(sun, DoubleRange.CreateFromBounds(1.0, 3.0), IsNight, static _ => true);

        Assert.Equal(DoubleRange.CreateFromBounds(1.0, 3.0), span);
    }
}
