/*
 * Checks the day data of one night: what RecalculateData computes, when it reports that a new
 * calculation or load is due, how UpdateData and Refresh work together, and how the object passes
 * through a dictionary and JSON. Most tests build an EventsWorld, get a TodayData for New York
 * from the NewYork helper, recalculate, and compare with reference rows or with a restored copy.
 * RecalculateData is synchronous, whereas UpdateData finishes later and raises Refresh, so the
 * tests of it wait on an event with a time limit. The xUnit collection keeps classes that share
 * static sky state from running side by side.
 */
using Sky.Tests.Support;
using Zendri;
using Zendri.LocationService;
using Zendri.Sky;
using Zendri.Sky.SkyCalculator;

namespace Sky.Tests.Events;

/// <summary>
/// The day data of one night: its Sun and Moon facts against Astronomy Engine's times in
/// Fixtures/SkyEventsReference.json (tools/sky-events-reference/generate.js), its freshness tests, its update and
/// refresh, and its dictionary form.
/// </summary>
[Collection(SkyStaticsCollection.Name)]
public sealed class TodayDataTests
{
    /// <summary>
    /// Julian dates count days, so one minute is 1/1440, about 0.00069. It is the tolerance on
    /// either side of a reference time.
    /// </summary>
    private const double Minute = 1.0 / 1440.0;

    /// <summary>
    /// Builds an uncalculated day, so callers run RecalculateData or FromDictionary before reading
    /// its facts. The keys of requests choose what the provider loads; null asks for nothing.
    /// Create returns null for a night at or below zero, so night must be positive.
    /// </summary>
    private static TodayData NewYork(EventsWorld world, double night, IDictionary<string, string>? requests = null)
    {
        SkyEventsReference.Place p = SkyEventsReference.PlaceNamed("New York");
        Calculator calculator = world.At(p.LatitudeDeg, p.LongitudeDeg);
        return TodayData.Create(night, new DataProvider(requests, "group.lumetra", "lumetra2"), calculator, "group.lumetra")!;
    }

    [Fact]
    public void The_sun_of_the_day_and_the_next_agrees_with_the_reference()
    {
        using var world = new EventsWorld(SkyEventsReference.TimeZoneOf("New York"));
        double night = EventsWorld.Jd("2024-12-07T05:00:00Z");
        TodayData day = NewYork(world, night);

        day.RecalculateData();

        Assert.InRange(day.SunRiseTime - SkyEventsReference.Single("New York", "2024-12-07T05:00:00Z", "rise", "Sun").ReferenceJd, -Minute, Minute);
        Assert.InRange(day.SunSetTime - SkyEventsReference.Single("New York", "2024-12-07T05:00:00Z", "set", "Sun").ReferenceJd, -Minute, Minute);
        // The "next" times belong to the following local day, so they are checked against the rows
        // of the night that starts 24 hours later.
        Assert.InRange(day.SunNextRiseTime - SkyEventsReference.Single("New York", "2024-12-08T05:00:00Z", "rise", "Sun").ReferenceJd, -Minute, Minute);
        Assert.InRange(day.SunNextSetTime - SkyEventsReference.Single("New York", "2024-12-08T05:00:00Z", "set", "Sun").ReferenceJd, -Minute, Minute);
        Assert.InRange(day.MoonRiseTime - SkyEventsReference.Single("New York", "2024-12-07T05:00:00Z", "rise", "Moon").ReferenceJd, -Minute, Minute);
        // The keys are compared as a sequence, so the planets must also come in the order of
        // MainPlanets.
        Assert.Equal(day.MainPlanets, day.PlanetEvents!.Keys);
        Assert.All(day.PlanetEvents.Values, list => Assert.All(list, e => Assert.Contains(e.Type, new[] { CalendarEventType.Rise, CalendarEventType.Set, CalendarEventType.Culmination })));
        // The calculation records the night it was made for. NeedCalculateData relies on that
        // record, which is why it is false right after.
        Assert.Equal(night, day.LocalNightJdUsedForCalculation);
        Assert.False(day.NeedCalculateData);
        Assert.Empty(day.CalendarEvents!); // no server events asked for
    }

    [Fact]
    public void The_night_holding_each_moon_quarter_has_its_named_phase()
    {
        using var world = new EventsWorld(SkyEventsReference.TimeZoneOf("New York"));
        TimeZoneInfo zone = TimeZoneInfo.FindSystemTimeZoneById("America/New_York");
        // Counts the quarters really compared, so that the loop cannot pass by skipping every row.
        int checkedQuarters = 0;
        foreach (SkyEventsReference.Row row in SkyEventsReference.Where("moon quarter"))
        {
            DateTime instant = EventsWorld.Utc(row.Reference!);
            DateTime local = TimeZoneInfo.ConvertTimeFromUtc(instant, zone);
            if (local.TimeOfDay < TimeSpan.FromHours(1) || local.TimeOfDay > TimeSpan.FromHours(23))
            {
                continue; // too near a local midnight to say which night holds it
            }

            // The night is named by its local midnight in UTC. A quarter at 15:27 UTC in winter is
            // 10:27 in New York, so its night starts at 05:00 UTC on the same date.
            DateTime midnight = TimeZoneInfo.ConvertTimeToUtc(local.Date, zone);
            TodayData day = NewYork(world, TimeUtils.UTCtoJD(DateTime.SpecifyKind(midnight, DateTimeKind.Utc)));
            day.RecalculateData();

            // The reference numbers the quarters from 0 for the new moon; a value other than 0, 1
            // or 2 is taken as the last quarter.
            MoonPhase expected = (int)row.Value! switch
            {
                0 => MoonPhase.New,
                1 => MoonPhase.FirstQuarter,
                2 => MoonPhase.Full,
                _ => MoonPhase.LastQuarter,
            };
            Assert.True(expected == day.MoonPhase, $"{row.Reference}: {expected} expected, {day.MoonPhase} found");
            checkedQuarters++;
        }

        // Fails when the fixture has too few quarters, or when too many fall near midnight, for
        // the test to prove much.
        Assert.True(checkedQuarters >= 10);
    }

    [Fact]
    public void The_dictionary_form_survives_json_and_restores_an_equal_object()
    {
        using var world = new EventsWorld(SkyEventsReference.TimeZoneOf("New York"));
        TodayData day = NewYork(world, EventsWorld.Jd("2024-12-07T05:00:00Z"));
        day.RecalculateData();
        Dictionary<string, object?> written = day.ToDictionary();
        string json = JsonModel.Write(written);

        // Starts on a different night, so the equal values below must have come from the
        // dictionary and not from construction.
        TodayData restored = NewYork(world, EventsWorld.Jd("2025-01-01T05:00:00Z"));
        restored.FromDictionary(JsonModel.Read(json));

        // A second trip gives the same text (an object's absent name comes back empty on the first).
        Assert.Equal(JsonModel.Write(restored.ToDictionary()), JsonModel.Write(Restore(world, restored)));
        // The phase is stored by its name, so renumbering the enum does not change the meaning of
        // saved data, but renaming a member does.
        Assert.Contains("\"moonPhase\":\"" + day.MoonPhase + "\"", json, StringComparison.Ordinal);
        Assert.Equal(day.LocalNightJd, restored.LocalNightJd);
        Assert.Equal(day.SunRiseTime, restored.SunRiseTime);
        Assert.Equal(day.MoonPhase, restored.MoonPhase);
        Assert.Equal(day.PlanetEvents!.Keys, restored.PlanetEvents!.Keys);
        Assert.Equal(day.PlanetsAboveHorizon, restored.PlanetsAboveHorizon);
        // Compares the lists planet by planet, since the keys were already found equal in the same
        // order.
        Assert.All(day.PlanetEvents, pair => Assert.Equal(pair.Value, restored.PlanetEvents[pair.Key]));
        Assert.Equal(day.IssEvents, restored.IssEvents);
        Assert.Equal(day.CalendarEvents, restored.CalendarEvents);
        Assert.Equal(
            [day.SunSetTime, day.SunNextRiseTime, day.SunNextSetTime, day.MoonRiseTime, day.MoonSetTime, day.MoonPhaseAngle, day.MoonPhasePercent],
            [restored.SunSetTime, restored.SunNextRiseTime, restored.SunNextSetTime, restored.MoonRiseTime, restored.MoonSetTime, restored.MoonPhaseAngle, restored.MoonPhasePercent]);
        Assert.Equal(day.LocationUsedForCalculation, restored.LocationUsedForCalculation);
        // The night and the place used for the calculation are restored too. The calculator stands
        // at the same place, so a restored day can be used without calculating again.
        Assert.False(restored.NeedCalculateData);
    }

    /// <summary>
    /// Makes one more trip through dictionary and JSON text, on a fresh day whose night differs
    /// from that of the source, and returns the dictionary of the result.
    /// </summary>
    private static Dictionary<string, object?> Restore(EventsWorld world, TodayData from)
    {
        TodayData again = NewYork(world, 2460000.5);
        again.FromDictionary(JsonModel.Read(JsonModel.Write(from.ToDictionary())));
        return again.ToDictionary();
    }

    /// <summary>
    /// A missing entry, an unknown name and an empty text all give None. So does "3", although enum
    /// parsing in .NET by itself accepts a number written as text.
    /// </summary>
    [Theory]
    [InlineData(null, "None")]
    [InlineData("firstquarter", "FirstQuarter")]
    [InlineData("Nonsense", "None")]
    [InlineData("", "None")]
    [InlineData("3", "None")]
    public void The_moon_phase_is_read_by_name_ignoring_case(string? stored, string expected)
    {
        using var world = new EventsWorld();
        double night = EventsWorld.Jd("2024-12-07T05:00:00Z");
        TodayData day = NewYork(world, night);
        // The time is given as text on purpose: the reader has to turn it into a number, as the
        // check of SunRiseTime shows.
        var dict = new Dictionary<string, object?> { ["sunRiseTime"] = "2460652.0" };
        // A null row leaves the key out altogether, which is a different case from the row with an
        // empty text.
        if (stored is not null)
        {
            dict["moonPhase"] = stored;
        }

        day.FromDictionary(dict);

        Assert.Equal(Enum.Parse<MoonPhase>(expected), day.MoonPhase);
        Assert.Equal(2460652.0, day.SunRiseTime);
        Assert.Equal(night, day.LocalNightJd); // no "localNightJD": the night stays, the used night is 0
        Assert.Equal(0.0, day.LocalNightJdUsedForCalculation);
        // With no planet entry the property stays null rather than becoming an empty dictionary,
        // so readers must allow for null.
        Assert.Null(day.PlanetEvents);
    }

    /// <summary>
    /// The rows bracket the limits: one second off is still the same night and two are not; 4 km is
    /// still the same place and 6 km is not. A different time zone forces a calculation even within
    /// the distance allowed.
    /// </summary>
    [Theory]
    [InlineData(1.0, 0.0, null, false)]
    [InlineData(2.0, 0.0, null, true)]
    [InlineData(0.0, 4000.0, "America/New_York", false)]
    [InlineData(0.0, 4000.0, "America/Chicago", true)]
    [InlineData(0.0, 6000.0, "America/New_York", true)]
    public void A_new_calculation_is_needed_for_another_night_or_place(double secondsOff, double metresAway, string? zone, bool needed)
    {
        using var world = new EventsWorld(SkyEventsReference.TimeZoneOf("New York"));
        double night = EventsWorld.Jd("2024-12-07T05:00:00Z");
        var here = new Location(1, "here", null, "America/New_York", null, 40.7128, -74.006, 0.0);
        Calculator calculator = Calculator.Create(world.Cache)!;
        calculator.SetLocation(here, world.Navigator(40.7128, -74.006));
        TodayData day = TodayData.Create(night, new DataProvider(null, "group.lumetra", "lumetra2"), calculator, null)!;
        // Calculates first, so that a need found later can only come from the changes made below.
        day.RecalculateData();
        Assert.False(day.NeedCalculateData);

        day.LocalNightJd = night + (secondsOff / 86400.0);
        // Turns metres along a meridian into degrees on a sphere of radius 6371 km: 4000 / 6371000
        // x 180 / π is about 0.036°, and 6000 m gives about 0.054°.
        double latitude = 40.7128 + (metresAway / 6371000.0 * 180.0 / Math.PI);
        // The id and the name change in every row, also in those that expect no calculation, so
        // neither of them counts as a change of place.
        calculator.SetLocation(new Location(2, "there", null, zone ?? "America/New_York", null, latitude, -74.006, 0.0), world.Navigator(latitude, -74.006));

        Assert.Equal(needed, day.NeedCalculateData);
    }

    [Fact]
    public void Create_refuses_a_night_at_or_before_zero_and_missing_collaborators()
    {
        using var world = new EventsWorld();
        Calculator calculator = world.At(40.7, -74.0);
        var provider = new DataProvider(null, "group.lumetra", "lumetra2");

        Assert.Null(TodayData.Create(0.0, provider, calculator, null));
        Assert.Null(TodayData.Create(-1.0, provider, calculator, null));
        Assert.Null(TodayData.Create(2460652.0, null, calculator, null));
        Assert.Null(TodayData.Create(2460652.0, provider, null, null));
        TodayData day = TodayData.Create(2460652.0, provider, calculator, null)!;
        // The setter ignores a night below zero and keeps the old one, in line with what Create
        // refuses.
        day.LocalNightJd = -3.0;
        Assert.Equal(2460652.0, day.LocalNightJd);
        Assert.True(day.NeedNewData);
    }

    [Fact]
    public void A_failed_load_still_recalculates_and_refreshes_once_and_a_call_meanwhile_starts_nothing()
    {
        using var world = new EventsWorld(SkyEventsReference.TimeZoneOf("New York"));
        // No calendar service is set up, so the load of the server events fails at once.
        TodayData day = NewYork(world, EventsWorld.Jd("2024-12-07T05:00:00Z"), new Dictionary<string, string> { [DataProvider.ServerEventsRequest] = string.Empty });
        // The handler may run on another thread, hence the interlocked count. It counts before it
        // signals, so the waiting test sees the new number.
        int refreshes = 0;
        using var refreshed = new ManualResetEventSlim();
        day.Refresh += () =>
        {
            Interlocked.Increment(ref refreshes);
            refreshed.Set();
        };

        // The result promises a Refresh even though the load is going to fail, so a caller may
        // wait for it.
        Assert.Equal(TodayData.UpdateDataResult.WaitForRefresh, day.UpdateData(false));
        Assert.Equal(TodayData.UpdateDataResult.WaitForRefresh, day.UpdateData(false)); // the recalculation still runs
        Assert.True(refreshed.Wait(TimeSpan.FromSeconds(60)));
        // Refresh has already come once; this pause lets a wrong second one arrive before the
        // count is checked.
        Thread.Sleep(200);

        Assert.Equal(1, refreshes);
        Assert.False(day.NeedCalculateData);
        Assert.True(day.NeedLoadDataProvider); // the failed load is tried again next time
        Assert.Empty(day.CalendarEvents!);
    }

    [Fact]
    public void A_recalculation_that_throws_still_refreshes()
    {
        using var world = new EventsWorld(SkyEventsReference.TimeZoneOf("New York"));
        Calculator calculator = Calculator.Create(world.Cache)!;
        // The place itself is valid. The failure comes from the navigator, only when the
        // calculation asks for the observer, so Create still succeeds.
        calculator.SetLocation(new Location(40.7, -74.0, 0.0), new FailingNavigator());
        TodayData day = TodayData.Create(EventsWorld.Jd("2024-12-07T05:00:00Z"), new DataProvider(null, "group.lumetra", "lumetra2"), calculator, null)!;
        using var done = new ManualResetEventSlim();

        // The completion is the signal itself. If the exception prevented it, the wait below would
        // run out after 60 seconds.
        day.RecalculateDataAsync(done.Set);

        Assert.True(done.Wait(TimeSpan.FromSeconds(60)));
        Assert.Throws<InvalidOperationException>(day.RecalculateData); // it did throw, and the completion still came
        // A calculation that failed does not count as done, so a later update will try it again.
        Assert.True(day.NeedCalculateData);
    }

    /// <summary>
    /// Throws from every member, so the calculation fails whichever one it asks first.
    /// </summary>
    private sealed class FailingNavigator : INavigator
    {
        public Zendri.MathLib.Vector3D Center(double JD) => throw new InvalidOperationException("no observer");

        public Zendri.MathLib.Vector3D Position(double JD) => throw new InvalidOperationException("no observer");

        public Zendri.MathLib.Vector3D Up(double JD) => throw new InvalidOperationException("no observer");

        public Zendri.MathLib.QuaternionD LookRotation(double JD) => throw new InvalidOperationException("no observer");

        public Zendri.MathLib.QuaternionD PlanetLocalRotation(double JD) => throw new InvalidOperationException("no observer");
    }

    /// <summary>
    /// The window of today runs from the night to one day later. Event a starts half a second
    /// before its end and b ends half a second after its start, so both are left out. Event c lies
    /// inside, and d reaches two seconds into the window, so both are kept.
    /// </summary>
    [Fact]
    public void Events_are_kept_when_they_reach_more_than_a_second_into_the_window()
    {
        using var world = new EventsWorld();
        double night = EventsWorld.Jd("2024-12-07T05:00:00Z");
        TodayData day = NewYork(world, night);
        const double second = TodayData.SecondJd;
        var events = new List<object?>
        {
            new CalendarEvent(CalendarEventType.AboveHorizon, "a", [CalendarEventObject.Iss], night + 1.0 - (0.5 * second), night + 1.2).ToDictionary(),
            new CalendarEvent(CalendarEventType.AboveHorizon, "b", [CalendarEventObject.Iss], night - 0.2, night + (0.5 * second)).ToDictionary(),
            new CalendarEvent(CalendarEventType.AboveHorizon, "c", [CalendarEventObject.Iss], night + 0.5, night + 0.51).ToDictionary(),
            new CalendarEvent(CalendarEventType.AboveHorizon, "d", [CalendarEventObject.Iss], night + 1.0 - (2 * second), night + 1.2).ToDictionary(),
        };
        // Loading the events through the dictionary sets the night and the list exactly, without a
        // calculation that would replace them.
        day.FromDictionary(new Dictionary<string, object?> { ["localNightJD"] = night, ["issEvents"] = events });

        Assert.Equal(["c", "d"], day.GetTodayEvents().Select(static e => e.Identifier));
        // Event d belongs to both windows because it crosses the border between them. It comes
        // before a, though it was added later: it starts 1.5 seconds earlier.
        Assert.Equal(["d", "a"], day.GetSoonEvents().Select(static e => e.Identifier));
    }

    [Fact]
    public void Passes_are_kept_only_when_they_culminate_high_at_night_and_a_lone_set_is_skipped()
    {
        // The Moon stands in for the station (it resolves to no satellite, so no shadow test): at New York on
        // 2024-12-07 it culminates at 22:30:50 UTC (reference), after the dusk of 22:00:41 UTC, about 29° high.
        using var world = new EventsWorld(SkyEventsReference.TimeZoneOf("New York"));
        TodayData day = NewYork(world, EventsWorld.Jd("2024-12-07T05:00:00Z"));
        double culmination = SkyEventsReference.Single("New York", "2024-12-07T15:59:00Z", "culmination", "Moon").ReferenceJd;
        // Makes a momentary event, with the same start and finish, as the input of the filter. The
        // filter joins a rise, a culmination and a set into one event with a real duration.
        CalendarEvent E(CalendarEventType t, double jd) => new(t, [CalendarEventObject.Moon], jd, jd);
        var rise = E(CalendarEventType.Rise, culmination - 0.2);
        // Extra information on the rise has to be carried over to the joined pass, which is
        // checked at the end.
        rise.AssociatedInfo["kept"] = "yes";
        // Holds one good pass among three things to drop: a set without a rise, a pass that
        // culminates at 12:30 New York time, and a rise without a set. The lone set comes first,
        // so the filter has to skip it without losing step with the triples after it.
        List<CalendarEvent> events =
        [
            E(CalendarEventType.Set, culmination - 0.3), // the window began during a pass
            rise, E(CalendarEventType.Culmination, culmination), E(CalendarEventType.Set, culmination + 0.2),
            E(CalendarEventType.Rise, culmination - 0.25), E(CalendarEventType.Culmination, EventsWorld.Jd("2024-12-07T17:30:00Z")), E(CalendarEventType.Set, culmination), // in daylight, low
            E(CalendarEventType.Rise, culmination + 0.3), // a lone rise at the end
        ];

        List<CalendarEvent> passes = day.FilterIssEvents(events)!;

        CalendarEvent pass = Assert.Single(passes);
        Assert.Equal(CalendarEventType.AboveHorizon, pass.Type);
        // The pass starts at its rise and finishes at its set, 0.4 days in all; the culmination is
        // kept only in the associated information.
        Assert.Equal([culmination - 0.2, culmination + 0.2], [pass.StartDate, pass.FinishDate]);
        Assert.Equal(culmination, pass.AssociatedInfo[Calculator.CulminationJdKey]);
        Assert.Equal("yes", pass.AssociatedInfo["kept"]);
        Assert.Null(day.FilterIssEvents(null));
    }

    [Fact]
    public void After_a_successful_load_only_the_recalculation_is_due_and_update_with_only_the_provider_does_nothing()
    {
        using var world = new EventsWorld(SkyEventsReference.TimeZoneOf("New York"));
        // The station is put in the registry under its number before the update, so that the
        // request for it can be met and the load counts as successful, unlike the load of the
        // server events in the failure test.
        world.Registry.Bucket(SkyObjectType.Satellite)[25544] = new Satellite(
            new Zendri.Sky.Satellites.RawData(25544, 25544, "1 25544U 98067A   08264.51782528 -.00002182  00000-0 -11606-4 0  2927", "2 25544  51.6416 247.4627 0006703 130.5360 325.0288 15.72125391563537"),
            Sky.Tests.Solar.SolarBodies.Object(SkyObjectType.Planet, "Earth", Zendri.MathLib.Vector3D.zero, 6371.0, id: 3));
        TodayData day = NewYork(world, EventsWorld.Jd("2024-12-07T05:00:00Z"), new Dictionary<string, string> { [DataProvider.IssRequest] = string.Empty });
        int refreshes = 0;
        using var refreshed = new ManualResetEventSlim();
        day.Refresh += () =>
        {
            Interlocked.Increment(ref refreshes);
            refreshed.Set();
        };

        Assert.Equal(TodayData.UpdateDataResult.WaitForRefresh, day.UpdateData(false));
        Assert.True(refreshed.Wait(TimeSpan.FromSeconds(60)));
        // Leaves time for a stray second refresh, which the count near the end would reveal.
        Thread.Sleep(100);
        Assert.False(day.NeedLoadDataProvider);
        Assert.Equal(TodayData.UpdateDataResult.NotNeeded, day.UpdateData(false));

        // Moving the night by a whole day makes the calculation due again, while the provider
        // still needs no load.
        day.LocalNightJd += 1.0;
        // With true, only the provider is considered. The call reports that nothing is needed and
        // starts no calculation, so the need for one remains and the count of refreshes stays at
        // 1.
        Assert.Equal(TodayData.UpdateDataResult.NotNeeded, day.UpdateData(true));
        Thread.Sleep(100);
        Assert.Equal(1, refreshes);
        Assert.True(day.NeedCalculateData);
    }
}
