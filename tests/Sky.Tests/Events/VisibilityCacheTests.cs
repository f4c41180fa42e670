/*
 * Checks how server events' visibility intervals are cached for a place, by running
 * EventVisibility and TodayData against a real file in a temporary folder. The constructor points
 * the shared cache path at a fresh folder and loads the calendar fixtures; At and DayAt then build
 * a calculator for a place. Tests seed the cache file with made-up intervals, run an update and
 * look at what GetCached and LoadCache return, so reuse and recomputation can be told apart by the
 * numbers. Since the cache path and the device clock are process-wide, the class belongs to the
 * shared statics collection, whose tests do not run in parallel with each other.
 */
using Sky.Tests.Support;
using Zendri;
using Zendri.LocationService;
using Zendri.Sky.SkyCalculator;

namespace Sky.Tests.Events;

/// <summary>The per-place cache of the server events' intervals: reuse while the place stays near, the file and its form.</summary>
[Collection(SkyStaticsCollection.Name)]
public sealed class VisibilityCacheTests : IDisposable
{
    private const double Latitude = 40.7128;
    private const double Longitude = -74.006;
    private const string Zone = "America/New_York";
    private const string Jupiter = "event-2024-12-07-jupiter-opposition";
    private const string Geminids = "event-2024-12-14-geminids";
    private const string Saturn = "event-2024-09-08-saturn-opposition";

    // December 2024: Jupiter's opposition and the Geminids lie in it, the other fixture events outside.
    private static readonly DoubleRange s_december = DoubleRange.CreateFromBounds(EventsWorld.Jd("2024-12-01T00:00:00Z"), EventsWorld.Jd("2025-01-01T00:00:00Z"));

    private readonly EventsWorld _world = new(Zone);
    /// <summary>
    /// xUnit builds a new instance for each test case, so the random name gives each case a folder
    /// without a cache file. The tests that expect no file or no cached interval at the start rely
    /// on this.
    /// </summary>
    private readonly string _cache = Path.Combine(Path.GetTempPath(), "sky-visibility-cache-" + Guid.NewGuid().ToString("N"));
    private readonly DataProvider _provider;

    /// <summary>
    /// The order matters: the cache path is set and both calendar files are in place before the
    /// provider is created. The count of 17 stops a test at once if the fixture events did not
    /// load, instead of letting it fail later on a missing event.
    /// </summary>
    public VisibilityCacheTests()
    {
        Directory.CreateDirectory(_cache);
        Paths.TemporaryCachePath = _cache;
        File.WriteAllText(Path.Combine(_cache, "events.txt"), CalendarFiles.EventsText);
        File.WriteAllText(Path.Combine(_cache, "eventTypes.txt"), CalendarFiles.EventTypesText);
        CalendarDataDownloader.Initialize("http://127.0.0.1:1/calendars/Lumetra2/v2/", "group.lumetra");
        _provider = new DataProvider(new Dictionary<string, string> { [DataProvider.ServerEventsRequest] = string.Empty }, "group.lumetra", "lumetra2");
        Assert.Equal(17, _provider.ServerEvents!.Count);
    }

    /// <summary>
    /// Tests write this file directly to seed the cache and read its bytes to see whether an update
    /// touched it, so it has to be built from the same file name that EventVisibility uses.
    /// </summary>
    private string CachePath => Path.Combine(_cache, EventVisibility.CacheFileName);

    public void Dispose()
    {
        _world.Dispose();
        try
        {
            Directory.Delete(_cache, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder does no harm to the next test.
        }
    }

    /// <summary>
    /// Moves the place along the meridian only, by turning metres into degrees of latitude: with
    /// about 111 km to a degree, 4000 m adds about 0.036°. The id stays 7 unless given, so two
    /// places made here differ in position or zone but not in id.
    /// </summary>
    private static Location Place(double northMeters = 0.0, string? zone = Zone, int id = 7) =>
        new(id, null, null, zone, null, Latitude + (northMeters / Location.metersInMeridianGradus), Longitude, 0.0);

    /// <summary>
    /// Each call returns a new EventVisibility with its own calculator. Calling it again after an
    /// update therefore shows what reached the file, not what the first instance holds in memory.
    /// </summary>
    private EventVisibility At(Location place)
    {
        Calculator calculator = Calculator.Create(_world.Cache)!;
        Assert.True(calculator.SetLocation(place, _world.Navigator(place.Latitude, place.Longitude)));
        return new EventVisibility("group.lumetra", calculator);
    }

    /// <summary>
    /// Single also guards the fixture: a missing or repeated identifier throws here.
    /// </summary>
    private CalendarEvent Server(string id) => _provider.ServerEvents!.Single(e => e.Identifier == id);

    // A cache file for the place with made-up intervals: Jupiter's, a not-visible Geminids and one for Saturn.
    private void WriteMadeUp(Location place)
    {
        // Julian day 2460000 falls in February 2023, far from the events of late 2024, so a
        // computed interval cannot be mistaken for one of these. The default range, 0–0, is the
        // stored form of "computed, but not visible".
        var madeUp = new EventVisibility.VisibilityCache(place, new Dictionary<string, EventVisibility.Info>
        {
            [Jupiter] = new(DoubleRange.CreateFromBounds(2460000.0, 2460000.5), null),
            [Geminids] = new(default, null),
            [Saturn] = new(DoubleRange.CreateFromBounds(2460001.0, 2460001.5), null),
        });
        File.WriteAllText(CachePath, System.Text.Json.JsonSerializer.Serialize(madeUp.ToDictionary()));
    }

    /// <summary>
    /// Saturn's opposition in September lies outside December, so the update must not compute it.
    /// The stored copy is read through a second instance, which proves that the file was written.
    /// Keys are sorted before the comparison because a dictionary promises no order, and the
    /// tolerance of 1e-9 day is about 0.1 ms.
    /// </summary>
    [Fact]
    public void An_update_computes_the_events_of_the_period_and_stores_them_for_the_place()
    {
        EventVisibility visibility = At(Place());
        Assert.Null(visibility.GetCached(Server(Jupiter)));

        visibility.UpdateCacheForServerEvents(_provider, s_december);

        EventVisibility.Info jupiter = visibility.GetCached(Server(Jupiter))!;
        Assert.Equal(visibility.Calc(Server(Jupiter))!.Period, jupiter.Period);
        Assert.NotNull(visibility.GetCached(Server(Geminids)));
        Assert.Null(visibility.GetCached(Server(Saturn)));
        EventVisibility.VisibilityCache stored = At(Place()).LoadCache()!;
        Assert.Equal([Jupiter, Geminids], stored.EventIdToVisibilityInfo.Keys.Order(StringComparer.Ordinal));
        Assert.Equal(jupiter.Period.Low, stored.EventIdToVisibilityInfo[Jupiter].Period.Low, 1e-9);
        Assert.Equal(Zone, stored.Location.TimeZone);
        Assert.Empty(Directory.GetFiles(_cache, "*.tmp"));
    }

    /// <summary>
    /// 4000 m is under the limit of 5000 m, so the whole cache is taken over, entries outside the
    /// period included. The unchanged bytes also mean that the file keeps its first place: later
    /// moves are measured from there, and short steps do not add up unnoticed.
    /// </summary>
    [Fact]
    public void Four_kilometres_away_in_the_same_zone_every_cached_interval_is_reused_and_the_file_is_left()
    {
        WriteMadeUp(Place());
        byte[] before = File.ReadAllBytes(CachePath);
        EventVisibility visibility = At(Place(northMeters: 4000.0));

        visibility.UpdateCacheForServerEvents(_provider, s_december);

        Assert.Equal(2460000.0, visibility.GetCached(Server(Jupiter))!.Period.Low);
        Assert.Equal(2460001.0, visibility.GetCached(Server(Saturn))!.Period.Low); // reused though outside the period
        Assert.Null(visibility.GetCached(Server(Geminids))); // a cached 0–0 is reused but never returned
        Assert.Equal(before, File.ReadAllBytes(CachePath));
    }

    /// <summary>
    /// Night N starts at local midnight, 05:00 UTC. The two clock times are N + 0.95 and N + 0.125;
    /// from the second, 30 days reach only N + 30.125, well before the dusk at N + 30.71.
    /// </summary>
    [Theory]
    [InlineData("2024-11-08T03:48:00Z")] // 22:48 EST, late in the night's day
    [InlineData("2024-11-07T08:00:00Z")] // 03:00 EST, early: a window of 30 days from now would end before the dusk of N + 30
    public void The_day_data_keeps_the_events_the_lists_reach_whatever_the_clock_time_in_the_night(string now)
    {
        // Night N of 2024-11-07 at New York: the list of today and soon reaches N + 31. Jupiter's opposition of
        // 2024-12-07 20:45 UTC lies at N + 30.66 and is visible from the following dusk (N + 30.71), inside it.
        double night = EventsWorld.Jd("2024-11-07T05:00:00Z");
        TodayData day = DayAt(night, now);
        // Checks the fixture itself: if the opposition moved out of day N + 30, the test would no
        // longer cover the edge it is meant for.
        Assert.InRange(Server(Jupiter).StartDate - night, 30.0, 31.0);

        day.RecalculateData();

        CalendarEvent opposition = Assert.Single(day.CalendarEvents!, static e => e.Identifier == Jupiter);
        // Measured from local midnight, 0.70 to 0.72 of a day is 16:48 to 17:17 in New York. The
        // interval thus begins at dusk and not at the moment of opposition, N + 30.66.
        Assert.InRange(VisibleFrom(opposition) - night, 30.7, 30.72);
        Assert.Contains(opposition, day.GetTodayAndSoonEvents());
        Assert.Contains(Jupiter, day.EventVisibility.LoadCache()!.EventIdToVisibilityInfo.Keys);
    }

    /// <summary>
    /// The seeded interval runs from 21:36 to 22:48 local time on day N + 30, while the clock
    /// stands at N + 0.125. A reach counted as 30 days from the clock would miss it. The cache is
    /// written for the same place, so the recalculation takes this interval over instead of
    /// computing the true one, which starts at dusk.
    /// </summary>
    [Fact]
    public void An_event_visible_only_late_in_night_N_plus_30_is_listed_from_the_early_hours_of_night_N()
    {
        double night = EventsWorld.Jd("2024-11-07T05:00:00Z");
        var late = new EventVisibility.VisibilityCache(Place(), new Dictionary<string, EventVisibility.Info>
        {
            [Jupiter] = new(DoubleRange.CreateFromBounds(night + 30.9, night + 30.95), null),
        });
        File.WriteAllText(CachePath, System.Text.Json.JsonSerializer.Serialize(late.ToDictionary()));
        TodayData day = DayAt(night, "2024-11-07T08:00:00Z");

        day.RecalculateData();

        CalendarEvent e = Assert.Single(day.CalendarEvents!, static e => e.Identifier == Jupiter);
        // Getting N + 30.9 back, and not the computed N + 30.71, shows that the interval came from
        // the seeded file.
        Assert.Equal(night + 30.9, VisibleFrom(e), 1e-9);
        Assert.Contains(e, day.GetTodayAndSoonEvents());
    }

    /// <summary>
    /// Sets the process-wide device clock before the day data is created, so that creation and
    /// recalculation both see the chosen time. The night is passed separately, which lets a test
    /// pair one night with different clock times.
    /// </summary>
    private TodayData DayAt(double night, string now)
    {
        Zendri.Astronomy.DeviceClock.Use(new Rendo.FixedWallClock(EventsWorld.Utc(now), TimeZoneInfo.FindSystemTimeZoneById(Zone)));
        Calculator calculator = Calculator.Create(_world.Cache)!;
        Assert.True(calculator.SetLocation(Place(), _world.Navigator(Latitude, Longitude)));
        return TodayData.Create(night, _provider, calculator, "group.lumetra")!;
    }

    /// <summary>
    /// Works only for events that already carry an interval, such as those in the day data after
    /// RecalculateData. It reads the dictionary stored under VisibilityKey; without that entry the
    /// lookup itself fails.
    /// </summary>
    private static double VisibleFrom(CalendarEvent e) =>
        EventVisibility.Info.FromDictionary(e.AssociatedInfo[EventVisibility.VisibilityKey] as IReadOnlyDictionary<string, object?>)!.Period.Low;

    /// <summary>
    /// 6000 m is past the limit of 5000 m; the other rows stay near but change the zone, and a null
    /// zone differs from a named one too. In each case the old entries are useless, so December is
    /// computed anew.
    /// </summary>
    [Theory]
    [InlineData(6000.0, Zone)]
    [InlineData(10.0, "America/Detroit")] // a place 10 m away: an equal place would be the same place whatever its zone
    [InlineData(10.0, null)]
    public void Six_kilometres_away_or_in_another_zone_the_events_of_the_period_are_computed_and_the_others_dropped(double northMeters, string? zone)
    {
        WriteMadeUp(Place());
        Location place = Place(northMeters, zone);
        EventVisibility visibility = At(place);

        visibility.UpdateCacheForServerEvents(_provider, s_december);

        // The seeded start was 2460000.0, so a different value proves a fresh computation. Saturn
        // had a seeded entry as well, but it lies outside December and is not carried over.
        Assert.NotEqual(2460000.0, visibility.GetCached(Server(Jupiter))!.Period.Low);
        Assert.NotNull(visibility.GetCached(Server(Geminids)));
        Assert.Null(visibility.GetCached(Server(Saturn)));
        // The rewritten file must name the new place and zone, because the next nearness check
        // compares against them.
        EventVisibility.VisibilityCache stored = visibility.LoadCache()!;
        Assert.Equal(place.Latitude, stored.Location.Latitude, 1e-12);
        Assert.Equal(zone, stored.Location.TimeZone);
        Assert.False(stored.EventIdToVisibilityInfo.ContainsKey(Saturn));
    }

    /// <summary>
    /// The texts are an empty file, cut-off JSON, an array where an object is expected, and a place
    /// without longitude. None may make the update throw; each is treated like a missing file and
    /// replaced by one that loads.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{")]
    [InlineData("[]")]
    [InlineData("{\"location\":{\"latitude\":40.7},\"eventIdToVisibilityInfo\":{}}")]
    public void An_unreadable_cache_file_counts_as_none_and_is_rebuilt(string text)
    {
        File.WriteAllText(CachePath, text);
        EventVisibility visibility = At(Place());

        visibility.UpdateCacheForServerEvents(_provider, s_december);

        Assert.NotNull(visibility.GetCached(Server(Jupiter)));
        Assert.NotNull(visibility.LoadCache());
    }

    /// <summary>
    /// Entry "a" reads although its start is a string, "b" lacks FinishJd and "c" is not an object,
    /// so only "a" remains. One bad entry does not cost the others.
    /// </summary>
    [Fact]
    public void Entries_that_do_not_read_are_left_out_and_a_missing_map_is_empty()
    {
        File.WriteAllText(CachePath, "{\"location\":{\"latitude\":40.7,\"longitude\":-74.0},\"eventIdToVisibilityInfo\":{\"a\":{\"StartJd\":\"2460000.5\",\"FinishJd\":2460001},\"b\":{\"StartJd\":1},\"c\":7}}");
        Assert.Equal(["a"], At(Place()).LoadCache()!.EventIdToVisibilityInfo.Keys);
        Assert.Equal(2460000.5, At(Place()).LoadCache()!.EventIdToVisibilityInfo["a"].Period.Low);

        // An array in place of the map gives an empty map, not a null cache, because the place
        // still reads. A place that does not read would discard the whole cache.
        File.WriteAllText(CachePath, "{\"location\":{\"latitude\":40.7,\"longitude\":-74.0},\"eventIdToVisibilityInfo\":[]}");
        Assert.Empty(At(Place()).LoadCache()!.EventIdToVisibilityInfo);
    }

    /// <summary>
    /// The second constructor argument is a length, not an upper bound. The rows are a range
    /// starting at 0, a range of zero length, and a real day, 6 December 2024, without a provider.
    /// </summary>
    [Theory]
    [InlineData(0.0, 40.0, true)]
    [InlineData(2460650.5, 0.0, true)]
    [InlineData(2460650.5, 1.0, false)]
    public void An_empty_period_or_no_provider_changes_nothing(double low, double length, bool withProvider)
    {
        EventVisibility visibility = At(Place());

        visibility.UpdateCacheForServerEvents(withProvider ? _provider : null, new DoubleRange(low, length));

        Assert.False(File.Exists(CachePath));
        Assert.Null(visibility.GetCached(Server(Jupiter)));
    }

    /// <summary>
    /// The 2000 entries make the file large enough for a read to overlap a write. While up to four
    /// threads save the same cache 40 times, the reader counts each load that is null or has
    /// another number of entries, so a moment without a file counts as torn too.
    /// </summary>
    [Fact]
    public async Task Concurrent_writers_and_readers_of_the_file_never_see_half_a_file()
    {
        EventVisibility visibility = At(Place());
        var big = new Dictionary<string, EventVisibility.Info>();
        for (int i = 0; i < 2000; i++)
        {
            big["event-" + i] = new(DoubleRange.CreateFromBounds(2460000.0 + i, 2460000.5 + i), new Dictionary<string, object?> { ["note"] = new string('x', 40) });
        }

        var cache = new EventVisibility.VisibilityCache(Place(), big);
        // The first save comes before the reader starts; otherwise the reader would count the
        // missing file as torn.
        visibility.SaveCache(cache);
        int torn = 0;
        using var stop = new CancellationTokenSource();
        Task reader = Task.Run(() =>
        {
            while (!stop.IsCancellationRequested)
            {
                if (visibility.LoadCache() is not { EventIdToVisibilityInfo.Count: 2000 })
                {
                    Interlocked.Increment(ref torn);
                }
            }
        });

        Parallel.For(0, 40, new ParallelOptions { MaxDegreeOfParallelism = 4 }, _ => visibility.SaveCache(cache));
        stop.Cancel();
        // Waiting for the reader before the assertions makes the count final and brings up any
        // exception thrown in its loop.
        await reader;

        Assert.Equal(0, torn);
        Assert.Empty(Directory.GetFiles(_cache, "*.tmp"));
    }

    /// <summary>
    /// An id of 0 is valid and keeps its zone; only the negative id loses it. In the last row the
    /// place is built from coordinates alone, so the row's zone is never used. The name is not
    /// stored and comes back null.
    /// </summary>
    [Theory]
    [InlineData(7, "America/New_York", Location.Type.User, 7, "America/New_York")]
    [InlineData(0, "Europe/Oslo", Location.Type.User, 0, "Europe/Oslo")]
    [InlineData(-1, "America/New_York", Location.Type.GPS, -1, null)]
    public void A_place_through_its_dictionary_form_and_json_keeps_its_id_and_zone_only_with_an_id(int id, string zone, Location.Type kind, int backId, string? backZone)
    {
        Location place = id >= 0 ? new Location(id, "Somewhere", "somewhere", zone, "US", 40.5, -74.25, 12.5) : new Location(Location.Type.GPS, new Location(40.5, -74.25, 12.5));

        Location back = LocationHelper.FromDictionary(JsonModel.Read(JsonModel.Write(LocationHelper.ToDictionary(place)!)))!;

        Assert.Equal((backId, backZone, kind), (back.id, back.TimeZone, back.type));
        Assert.Equal((40.5, -74.25, 12.5), (back.Latitude, back.Longitude, back.Altitude));
        Assert.Null(back.Name);
    }

    /// <summary>
    /// Both coordinates are required, but a number may be written as a string. A missing altitude
    /// becomes 0, and a type that is unknown (9) or not a number ("1") becomes Default. The id
    /// written as 1.0 is not taken over: the expected id is -1 in every row that reads.
    /// </summary>
    [Theory]
    [InlineData("{\"latitude\":1.5,\"longitude\":\"2.5\"}", true, 0.0, Location.Type.Default)]
    [InlineData("{\"latitude\":1.5,\"longitude\":2,\"altitude\":3,\"type\":2,\"id\":1.0}", true, 3.0, Location.Type.GPS)]
    [InlineData("{\"latitude\":1.5,\"longitude\":2,\"type\":9}", true, 0.0, Location.Type.Default)]
    [InlineData("{\"latitude\":1.5,\"longitude\":2,\"type\":\"1\"}", true, 0.0, Location.Type.Default)]
    [InlineData("{\"latitude\":1.5}", false, 0.0, Location.Type.Default)]
    [InlineData("{\"longitude\":1.5}", false, 0.0, Location.Type.Default)]
    public void Place_dictionaries(string json, bool reads, double altitude, Location.Type kind)
    {
        Location? place = LocationHelper.FromDictionary(JsonModel.Read(json));

        Assert.Equal(reads, place is not null);
        if (place is not null)
        {
            Assert.Equal((altitude, kind, -1), (place.Altitude, place.type, place.id));
        }

        Assert.Null(LocationHelper.FromDictionary(null));
        Assert.Null(LocationHelper.ToDictionary(null));
    }

    /// <summary>
    /// The first two rows bracket the limit by one metre on each side. Two null zones count as the
    /// same zone, while null against a named zone does not.
    /// </summary>
    [Theory]
    [InlineData(4999.0, Zone, Zone, true)]
    [InlineData(5001.0, Zone, Zone, false)]
    [InlineData(10.0, Zone, "America/Detroit", false)]
    [InlineData(10.0, null, null, true)]
    [InlineData(10.0, Zone, null, false)]
    public void Places_are_near_within_five_kilometres_in_the_same_zone(double northMeters, string? zoneA, string? zoneB, bool near)
    {
        Assert.Equal(near, LocationHelper.AreNear(Place(zone: zoneA), Place(northMeters, zoneB)));
        Assert.True(LocationHelper.AreNear(Place(zone: zoneA), Place(zone: "Europe/Oslo"))); // equal places: the zone is not compared
        Assert.True(LocationHelper.AreNear(null, null));
        Assert.False(LocationHelper.AreNear(Place(), null));
    }

    /// <summary>
    /// Bounds may be numbers or numeric strings. Keys other than the two bounds go to Extra, where
    /// the culmination stays available, and an interval without its end reads as null. Changing the
    /// event is harmless to other tests because the provider belongs to this instance.
    /// </summary>
    [Fact]
    public void An_events_interval_is_read_from_its_associated_info()
    {
        CalendarEvent e = Server(Jupiter);
        Assert.Null(e.VisibilityInfo());

        e.AssociatedInfo[EventVisibility.VisibilityKey] = JsonModel.Read("{\"StartJd\":2460652.4,\"FinishJd\":\"2460652.9\",\"CulminationJd\":2460652.6}");

        EventVisibility.Info info = e.VisibilityInfo()!;
        Assert.Equal(DoubleRange.CreateFromBounds(2460652.4, 2460652.9), info.Period);
        Assert.Equal(2460652.6, info.CulminationJd);
        Assert.Equal(["CulminationJd"], info.Extra!.Keys);
        e.AssociatedInfo[EventVisibility.VisibilityKey] = JsonModel.Read("{\"StartJd\":2460652.4}");
        Assert.Null(e.VisibilityInfo());
    }
}
