using System.Net;
using System.Text;
using System.Text.Json.Nodes;
using Rendo;
using Rendo.Testing;
using Sky.Tests.Db;
using Sky.Tests.Solar;
using Sky.Tests.Support;
using Zendri;
using Zendri.Astronomy;
using Zendri.Sky;
using Mapper = SQLite;

namespace Sky.Tests.Model;

/// <summary>The small-body element loader against a made-up document server on 127.0.0.1 and a test catalogue.</summary>
[Collection(SkyStaticsCollection.Name)]
public sealed class EllipticalObjectsLoaderTests : IDisposable
{
    private const string ElementsPath = "/zendri-horizons/_design/ephemeris/_view/by_jd";
    private const string RecordsPath = "/zendri-horizons/_design/objects/_view/by_name";
    private const long Today = 2461037; // the Julian day number of the fixed clock's date

    private readonly string _cache = Path.Combine(Path.GetTempPath(), "sky-elements-cache-" + Guid.NewGuid().ToString("N"));
    private readonly LoopbackHttpServer _server = new();
    private readonly View _elements;
    private readonly View _records;
    private TestDatabase? _db;

    public EllipticalObjectsLoaderTests()
    {
        _elements = new View(_server, ElementsPath);
        _records = new View(_server, RecordsPath);
    }

    public void Dispose()
    {
        _db?.Dispose();
        _server.Dispose();
        try
        {
            Directory.Delete(_cache, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder does no harm to the next test.
        }
    }

    [Theory]
    [InlineData(0.7)]
    [InlineData(0.0)]
    public void The_elements_are_asked_for_the_real_clocks_day(double fraction)
    {
        Start(server: true, dayFraction: fraction);
        var loader = new EllipticalObjectsLoader();

        Assert.EndsWith("/zendri-horizons/_design/ephemeris/_view/by_jd?start_key=[2461037]&end_key=[2461037,{}]", loader.RequestEphemerisUrl, StringComparison.Ordinal);
        Assert.StartsWith(_server.BaseUrl, loader.RequestEphemerisUrl, StringComparison.Ordinal);
        Assert.Equal(_server.BaseUrl + RecordsPath, loader.RequestInfoUrl);
    }

    [Fact]
    public void Without_a_server_address_nothing_is_sent_and_the_empty_events_come_a_turn_later()
    {
        Start(server: false);
        var loader = new EllipticalObjectsLoader();
        var events = Record(loader);

        loader.RequestUpdate();
        Assert.Empty(events);
        StepUntil(() => events.Count == 3);

        Assert.Equal([(SkyObjectType.Comet, 0), (SkyObjectType.Asteroid, 0), (SkyObjectType.Dwarf, 0)], events);
        Assert.Empty(_server.Requests);
        Assert.False(loader.IsRunning);
    }

    [Fact]
    public void A_full_update_merges_the_joined_rows_and_tells_each_kind_in_turn()
    {
        Start(server: true, existing: db => db.Insert(new EllipticalObject { id = 1000001, type = 7, name = "Old Ceres", hasModel = 2, hasTexture = true }));
        _elements.Serve(Elements(("c1", Orbit(period: 365.25)), ("a1", Orbit()), ("d1", Orbit(jdAsText: true, nullTrueAnomaly: true)), ("p1", Orbit())), "\"e1\"");
        _records.Serve(Records(
            Record("c1", 1000002, "comet", "Halley", info: "line one\\nline two", comet: (2460000.5, 12.5, 9.1)),
            Record("a1", 1000001, "asteroid", "Ceres", config: "{\"model\":\"ceres\"}"),
            Record("d1", 1000003, "dwarf", "Eris", configText: true),
            Record("p1", 1000004, "planet", "Mars")), "\"r1\"");
        var loader = new EllipticalObjectsLoader();
        var events = Record(loader);
        using var log = new LogCapture();

        loader.RequestUpdate();
        StepUntil(() => events.Count == 3);

        Assert.Equal([(SkyObjectType.Comet, 1), (SkyObjectType.Asteroid, 1), (SkyObjectType.Dwarf, 1)], events);
        Dictionary<int, EllipticalObject> rows = ObjectsDB.EllipticalObjects().ToList().ToDictionary(r => r.id);
        Assert.Equal([1000001, 1000002, 1000003], rows.Keys.Order());
        Assert.All(rows.Values, r => Assert.True(r.fromServer));
        Assert.Equal((2, true), (rows[1000001].hasModel, rows[1000001].hasTexture));
        Assert.Equal("Ceres", rows[1000001].name);
        Assert.Equal("{\"model\":\"ceres\"}", rows[1000001].config);
        Assert.Equal(1.0, rows[1000002].period, 12);
        Assert.Equal("line one\nline two", rows[1000002].info);
        Assert.Equal((2460000.5, 12.5f, 9.1f), (rows[1000002].cometObservationJD, rows[1000002].cometLinearComaDiameter, rows[1000002].cometMagnitude));
        Assert.Equal(2460000.5, rows[1000003].epoch);
        Assert.Equal(0.0, rows[1000003].trueAnomaly);
        Assert.Equal("null", rows[1000003].config);
        Assert.Contains(log.Lines, l => l.StartsWith("EllipticalObjectsLoader.RequestUpdate: url: " + _server.BaseUrl + ElementsPath + "?start_key=[2461037]", StringComparison.Ordinal)
            && l.Contains(" path: " + Path.Combine(_cache, "server_objects_elements"), StringComparison.Ordinal));
        Assert.DoesNotContain(log.Lines, l => l.Contains("Mars", StringComparison.Ordinal));
        Assert.Equal((SkyObjectType.None, int.MinValue), (loader.RequestedType, loader.RequestedId));
    }

    [Theory]
    [InlineData("{\"_id\":\"c1\",\"spk_id\":1,\"subtype\":\"comet\",\"name\":\"X\",\"info\":\"\",\"info_url\":null,\"comet_observation_jd\":2460000.5,\"comet_coma_diameter\":1}")]
    [InlineData("{\"_id\":\"c1\",\"subtype\":\"comet\",\"name\":\"X\",\"info\":\"\",\"info_url\":null}")]
    [InlineData("{\"_id\":\"c1\",\"spk_id\":\"one\",\"subtype\":\"comet\",\"name\":\"X\",\"info\":\"\",\"info_url\":null}")]
    [InlineData("{\"_id\":\"c1\",\"spk_id\":1,\"subtype\":\"comet\",\"name\":\"X\",\"info\":7,\"info_url\":null}")]
    public void One_malformed_record_fails_the_whole_answer_and_merges_nothing(string record)
    {
        Start(server: true, existing: db => db.Insert(new EllipticalObject { id = 5, type = 7, name = "Kept", fromServer = true }));
        _elements.Serve(Elements(("c1", Orbit()), ("a1", Orbit())), "\"e1\"");
        _records.Serve("{\"rows\":[{\"value\":" + record + "},{\"value\":" + Record("a1", 6, "asteroid", "Fine") + "}]}", "\"r1\"");
        var loader = new EllipticalObjectsLoader();
        var events = Record(loader);
        using var log = new LogCapture();

        loader.RequestUpdate();
        StepUntil(() => events.Count == 3);

        Assert.Equal([(SkyObjectType.Comet, 0), (SkyObjectType.Asteroid, 0), (SkyObjectType.Dwarf, 0)], events);
        Assert.Equal([5], ObjectsDB.EllipticalObjects().ToList().Select(r => r.id));
        Assert.Contains(log.Lines, l => l.StartsWith("EllipticalObjectsLoader.ParseData: Can't parse server objects. Ephemeris: " + Path.Combine(_cache, "server_objects_elements")
            + " info: " + Path.Combine(_cache, "server_objects_info") + ". Exception: ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_record_without_elements_of_today_is_logged_and_the_others_merge()
    {
        Start(server: true);
        _elements.Serve(Elements(("a1", Orbit())), "\"e1\"");
        _records.Serve(Records(Record("a1", 6, "asteroid", "Fine"), Record("a2", 7, "asteroid", "Late")), "\"r1\"");
        var loader = new EllipticalObjectsLoader();
        var events = Record(loader);
        using var log = new LogCapture();

        loader.RequestUpdate();
        StepUntil(() => events.Count == 3);

        Assert.Contains("EllipticalObjectsLoader.ParseData: No orbit ephemeris for Late", log.Lines);
        Assert.Equal([6], ObjectsDB.EllipticalObjects().ToList().Select(r => r.id));
        Assert.Contains((SkyObjectType.Asteroid, 1), events);
    }

    // #136: a server's Ceres with "NaN" elements and radius 1e308 was stored as NULL elements and radius Infinity,
    // and selecting it blanked the sky. Each number is checked before the row is stored: the row is left out with
    // one line, the others merge. (member of the elements or of the record, its JSON value, the fault named)
    [Theory]
    [InlineData("EC", "\"NaN\"", "eccentricity NaN")]
    [InlineData("A", "\"Infinity\"", "semi-major axis Infinity")]
    [InlineData("JD", "1e308", "epoch 1E+308")]
    [InlineData("IN", "400", "inclination 400")]
    [InlineData("EC", "1.5", "eccentricity 1.5")]
    [InlineData("radius", "1e308", "radius Infinity")]
    [InlineData("albedo", "-3", "albedo -3")]
    public void A_body_with_a_number_out_of_range_is_left_out_with_a_line_and_the_others_merge(string member, string value, string fault)
    {
        Start(server: true);
        JsonObject orbit = Orbit();
        string ceres = Record("a1", 2000001, "dwarf", "Ceres");
        if (orbit.ContainsKey(member))
        {
            orbit[member] = JsonNode.Parse(value);
        }
        else
        {
            JsonObject record = JsonNode.Parse(ceres)!.AsObject();
            record[member] = JsonNode.Parse(value);
            ceres = record.ToJsonString();
        }

        _elements.Serve(Elements(("a1", orbit), ("a2", Orbit())), "\"e1\"");
        _records.Serve(Records(ceres, Record("a2", 2000004, "asteroid", "Vesta")), "\"r1\"");
        var loader = new EllipticalObjectsLoader();
        var events = Record(loader);
        using var log = new LogCapture();

        loader.RequestUpdate();
        StepUntil(() => events.Count == 3);

        Assert.Equal([2000004], ObjectsDB.EllipticalObjects().ToList().Select(r => r.id));
        Assert.Equal([(SkyObjectType.Comet, 0), (SkyObjectType.Asteroid, 1), (SkyObjectType.Dwarf, 0)], events);
        Assert.Single(log.Lines, l => l.StartsWith("EllipticalObjectsLoader.ParseData: Ceres (2000001) is left out: its " + fault + " is outside ", StringComparison.Ordinal));
    }

    [Fact]
    public void An_elements_answer_without_today_keeps_every_body_the_server_sent_before()
    {
        Start(server: true, existing: db =>
        {
            db.Insert(new EllipticalObject { id = 6, type = 7, name = "Earlier", fromServer = true });
            db.Insert(new EllipticalObject { id = 7, type = 9, name = "Earlier comet", fromServer = true });
        });
        _elements.Serve("{\"rows\":[]}", "\"e-empty\"");
        _records.Serve(Records(Record("a1", 6, "asteroid", "Earlier"), Record("c1", 7, "comet", "Earlier comet")), "\"r1\"");
        var loader = new EllipticalObjectsLoader();
        var events = Record(loader);

        loader.RequestUpdate();
        StepUntil(() => events.Count == 3);

        Assert.Equal([6, 7], ObjectsDB.EllipticalObjects().ToList().Select(r => r.id).Order());
        Assert.Equal([(SkyObjectType.Comet, 0), (SkyObjectType.Asteroid, 0), (SkyObjectType.Dwarf, 0)], events);
        // Nothing was merged: the next attempt downloads both views in full.
        Assert.False(File.Exists(Path.Combine(_cache, "server_objects_elements.etag")));
        Assert.False(File.Exists(Path.Combine(_cache, "server_objects_info.etag")));
    }

    [Fact]
    public void Unchanged_views_raise_the_empty_events_without_touching_the_database()
    {
        Start(server: true);
        _elements.Serve(Elements(("a1", Orbit())), "\"e1\"");
        _records.Serve(Records(Record("a1", 6, "asteroid", "Fine")), "\"r1\"");
        var loader = new EllipticalObjectsLoader();
        var events = Record(loader);
        loader.RequestUpdate();
        StepUntil(() => events.Count == 3);
        ObjectsDB.UpdateElliptical(new EllipticalObject { id = 6, type = 7, name = "Edited here", fromServer = true });
        events.Clear();

        loader.RequestUpdate();
        StepUntil(() => events.Count == 3);

        Assert.Equal([(SkyObjectType.Comet, 0), (SkyObjectType.Asteroid, 0), (SkyObjectType.Dwarf, 0)], events);
        Assert.Equal("Edited here", ObjectsDB.GetElliptical(6)!.name);
        Assert.Equal("\"e1\"", _server.Requests[^2].Headers.GetValueOrDefault("If-None-Match"));
        Assert.Equal("\"r1\"", _server.Requests[^1].Headers.GetValueOrDefault("If-None-Match"));
    }

    [Fact]
    public void A_changed_records_view_is_picked_up_though_the_elements_are_unchanged()
    {
        Start(server: true);
        _elements.Serve(Elements(("a1", Orbit())), "\"e1\"");
        _records.Serve(Records(Record("a1", 6, "asteroid", "Old name")), "\"r1\"");
        var loader = new EllipticalObjectsLoader();
        var events = Record(loader);
        loader.RequestUpdate();
        StepUntil(() => events.Count == 3);
        events.Clear();
        _records.Serve(Records(Record("a1", 6, "asteroid", "New name")), "\"r2\"");

        loader.RequestUpdate();
        StepUntil(() => events.Count == 3);

        Assert.Equal("New name", ObjectsDB.GetElliptical(6)!.name);
        Assert.Contains((SkyObjectType.Asteroid, 1), events);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_failed_download_of_either_view_changes_nothing_and_forgets_the_tag_of_a_view_taken_in_the_chain(bool elementsFail)
    {
        Start(server: true, existing: db => db.Insert(new EllipticalObject { id = 5, type = 7, name = "Kept", fromServer = true }));
        _elements.Serve(Elements(("a1", Orbit())), "\"e1\"");
        _records.Serve(Records(Record("a1", 6, "asteroid", "Fine")), "\"r1\"");
        (elementsFail ? _elements : _records).Fail = true;
        var loader = new EllipticalObjectsLoader();
        var events = Record(loader);

        loader.RequestUpdate();
        StepUntil(() => events.Count == 3);

        Assert.Equal([(SkyObjectType.Comet, 0), (SkyObjectType.Asteroid, 0), (SkyObjectType.Dwarf, 0)], events);
        Assert.Equal([5], ObjectsDB.EllipticalObjects().ToList().Select(r => r.id));
        Assert.False(File.Exists(Path.Combine(_cache, "server_objects_elements.etag")));
        Assert.Equal(elementsFail ? 1 : 2, _server.Requests.Count);

        // The next attempt downloads both in full and merges.
        (elementsFail ? _elements : _records).Fail = false;
        events.Clear();
        loader.RequestUpdate();
        StepUntil(() => events.Count == 3);
        Assert.Null(_server.Requests[^2].Headers.GetValueOrDefault("If-None-Match"));
        Assert.Contains((SkyObjectType.Asteroid, 1), events);
    }

    [Fact]
    public void Unreadable_caches_are_logged_and_end_as_a_failure()
    {
        Start(server: true);
        var loader = new EllipticalObjectsLoader();
        using var log = new LogCapture();

        Assert.Null(loader.ParseData());

        Assert.Contains("EllipticalObjectsLoader.ParseData: Can't read server objects. Ephemeris: " + Path.Combine(_cache, "server_objects_elements")
            + " info: " + Path.Combine(_cache, "server_objects_info"), log.Lines);
    }

    [Fact]
    public void A_new_app_version_deletes_the_elements_cache_and_keeps_the_records_cache()
    {
        Start(server: false, newVersion: true);
        Directory.CreateDirectory(_cache);
        foreach (string f in new[] { "server_objects_elements", "server_objects_elements.etag", "server_objects_info", "server_objects_info.etag" })
        {
            File.WriteAllText(Path.Combine(_cache, f), "x");
        }

        var loader = new EllipticalObjectsLoader();
        var events = Record(loader);
        using var log = new LogCapture();
        loader.RequestUpdate();
        StepUntil(() => events.Count == 3);

        Assert.False(File.Exists(Path.Combine(_cache, "server_objects_elements")));
        Assert.False(File.Exists(Path.Combine(_cache, "server_objects_elements.etag")));
        Assert.True(File.Exists(Path.Combine(_cache, "server_objects_info")));
        Assert.True(File.Exists(Path.Combine(_cache, "server_objects_info.etag")));
        Assert.Contains("EllipticalObjectsLoader.ClearEphemerisFiles", log.Lines);
    }

    [Fact]
    public void Requests_made_while_one_runs_are_merged_into_one_run_after_it()
    {
        Start(server: true);
        _elements.Serve(Elements(("a1", Orbit())), "\"e1\"");
        _records.Serve(Records(Record("a1", 6, "asteroid", "Fine")), "\"r1\"");
        var loader = new EllipticalObjectsLoader();
        var events = Record(loader);

        loader.RequestUpdate();
        loader.RequestUpdate(SkyObjectType.Comet);
        loader.RequestUpdate(SkyObjectType.Asteroid);
        StepUntil(() => events.Count == 6);
        for (int i = 0; i < 20; i++)
        {
            Step();
        }

        // The first run, then one run for both waiting requests, which together ask for every kind.
        Assert.Equal(6, events.Count);
        Assert.Equal(4, _server.Requests.Count);
        Assert.False(loader.IsRunning);
    }

    [Fact]
    public void A_request_for_one_type_tells_only_that_type_and_one_for_an_object_tells_the_rebuilt_object()
    {
        Start(server: true);
        _elements.Serve(Elements(("a1", Orbit()), ("c1", Orbit())), "\"e1\"");
        _records.Serve(Records(Record("a1", 6, "asteroid", "Fine"), Record("c1", 8, "comet", "Tail")), "\"r1\"");
        var loader = new EllipticalObjectsLoader();
        var events = Record(loader);
        var one = new List<SkyObject>();
        loader.ObjectUpdated += one.Add;

        loader.RequestUpdate(SkyObjectType.Comet);
        StepUntil(() => events.Count == 1);
        Assert.Equal([(SkyObjectType.Comet, 1)], events);

        SolarObject tail = SolarConstructor.CreateEllipticals(SkyObjectType.Comet).Single();
        events.Clear();
        _records.Serve(Records(Record("a1", 6, "asteroid", "Fine"), Record("c1", 8, "comet", "Tail renamed")), "\"r2\"");
        loader.RequestUpdate(tail);
        StepUntil(() => one.Count == 1);

        Assert.Equal([(SkyObjectType.Comet, 1)], events);
        Assert.Equal(8, one[0].id);
        Assert.NotSame(tail, one[0]);
        Assert.Equal("Tail renamed", one[0].name);
        Assert.Equal((SkyObjectType.None, int.MinValue), (loader.RequestedType, loader.RequestedId));
    }

    [Fact]
    public void A_completion_without_subscribers_is_quiet_and_the_first_subscriber_gets_the_next_one()
    {
        Start(server: false);
        var loader = new EllipticalObjectsLoader();

        loader.Completion([]);

        var kinds = new List<SkyObjectType>();
        loader.ObjectsUpdated += (type, _) => kinds.Add(type);
        Assert.Empty(kinds); // nothing of the earlier completion is kept for a later subscriber
        loader.Completion([]);
        Assert.Equal([SkyObjectType.Comet, SkyObjectType.Asteroid, SkyObjectType.Dwarf], kinds);
    }

    [Fact]
    public void Subscribing_from_many_threads_loses_none_and_a_removed_handler_is_not_called()
    {
        Start(server: false);
        var loader = new EllipticalObjectsLoader();
        int calls = 0;
        ObjectsUpdatedEventHandler[] handlers = Enumerable.Range(0, 64).Select(_ => (ObjectsUpdatedEventHandler)((_, _) => Interlocked.Increment(ref calls))).ToArray();
        ObjectsUpdatedEventHandler removed = (_, _) => Interlocked.Add(ref calls, 1000);
        loader.ObjectsUpdated += removed;
        Parallel.ForEach(handlers, h => loader.ObjectsUpdated += h);
        loader.ObjectsUpdated -= removed;

        loader.Completion(null);

        Assert.Equal(64 * 3, calls);
    }

    [Fact]
    public void An_interrupted_merge_changes_nothing_and_reports_a_failure()
    {
        Start(server: true, existing: db =>
        {
            db.Insert(new EllipticalObject { id = 5, type = 7, name = "Kept", fromServer = true });
            // The merge's second write fails: the trigger refuses the id 7.
            db.Execute("CREATE TRIGGER refuse_seven BEFORE INSERT ON EllipticalObject WHEN NEW.id = 7 BEGIN SELECT RAISE(ABORT, 'refused'); END");
        });
        _elements.Serve(Elements(("a1", Orbit()), ("a2", Orbit())), "\"e1\"");
        _records.Serve(Records(Record("a1", 6, "asteroid", "First"), Record("a2", 7, "asteroid", "Second")), "\"r1\"");
        var loader = new EllipticalObjectsLoader();
        var events = Record(loader);

        loader.RequestUpdate();
        StepUntil(() => events.Count == 3);

        Assert.Equal([5], ObjectsDB.EllipticalObjects().ToList().Select(r => r.id));
        Assert.Equal([(SkyObjectType.Comet, 0), (SkyObjectType.Asteroid, 0), (SkyObjectType.Dwarf, 0)], events);
    }

    [Fact]
    public void Through_the_registry_an_update_rebuilds_the_comets_and_empties_the_old_map()
    {
        Start(server: true, existing: db => db.Insert(new EllipticalObject { id = 1000009, type = 9, name = "Gone", semiMajorAxis = 3.0, period = 5.2, epoch = 2451545.0, fromServer = true }));
        _elements.Serve(Elements(("c1", Orbit()), ("c2", Orbit())), "\"e1\"");
        _records.Serve(Records(Record("c1", 1000002, "comet", "Halley"), Record("c2", 1000005, "comet", "Encke")), "\"r1\"");
        Dispatcher.Instance!.Ensure();
        var registry = new LoggingObjects(new EllipticalObjectsLoader());
        ServiceInitializer.RegisterInstance<IObjects>(registry);
        registry.Initialize();
        Dictionary<int, SkyObject> comets = registry.Bucket(SkyObjectType.Comet);
        Assert.Equal([1000009], comets.Keys);
        var reported = new List<(SkyObjectType, int)>();
        registry.ObjectsUpdated += (type, objects) => reported.Add((type, objects.Count()));

        registry.RequestUpdate();
        StepUntil(() => reported.Count == 3);

        Assert.Empty(comets);
        Assert.Equal([1000002, 1000005], registry.Bucket(SkyObjectType.Comet).Keys.Order());
        Assert.Equal((SkyObjectType.Comet, 2), reported[0]);
    }

    private void Start(bool server, double dayFraction = 0.25, bool newVersion = false, Action<Mapper.SQLiteConnection>? existing = null)
    {
        _db = RegistryFixture.Database(db =>
        {
            db.DeleteAll<EllipticalObject>();
            existing?.Invoke(db);
        });
        Paths.InitRendoApplicationPaths();
        Paths.TemporaryCachePath = _cache;
        Directory.CreateDirectory(_cache);
        Dispatcher.Instance!.Ensure();
        Host host = _db.Host;
        if (server)
        {
            host.Settings.SetString("Paths.CouchServerURL", _server.BaseUrl);
        }

        host.Settings.SetString("Version", newVersion ? "0.0.1" : Versions.Version.ToString());
        DeviceClock.Use(new FixedWallClock(TimeUtils.JDToUTC(Today + dayFraction), TimeZoneInfo.Utc));
        TimeManager.Instance = new TimeManager();
    }

    private static List<(SkyObjectType, int)> Record(EllipticalObjectsLoader loader)
    {
        var events = new List<(SkyObjectType, int)>();
        loader.ObjectsUpdated += (type, objects) => events.Add((type, objects.Count()));
        return events;
    }

    private void Step() => _db!.Host.Step();

    private void StepUntil(Func<bool> done)
    {
        for (int i = 0; i < 1000 && !done(); i++)
        {
            Thread.Sleep(5);
            Step();
        }

        Assert.True(done(), "the loader did not complete");
    }

    private static JsonObject Orbit(double period = 1000.0, bool jdAsText = false, bool nullTrueAnomaly = false) => new()
    {
        ["JD"] = jdAsText ? JsonValue.Create("2460000.5") : JsonValue.Create(2460000.5),
        ["PR"] = period,
        ["A"] = 2.77,
        ["EC"] = 0.0785,
        ["IN"] = 10.59,
        ["OM"] = 80.3,
        ["W"] = 73.6,
        ["MA"] = 291.4,
        ["QR"] = 2.55,
        ["Tp"] = 2460200.5,
        ["N"] = 0.214,
        ["TA"] = nullTrueAnomaly ? null : JsonValue.Create(280.0),
        ["AD"] = 2.99,
    };

    private static string Elements(params (string Id, JsonObject Orbit)[] rows)
    {
        var array = new JsonArray();
        foreach ((string id, JsonObject orbit) in rows)
        {
            array.Add(new JsonObject { ["key"] = new JsonArray(Today, id), ["value"] = new JsonObject { ["_id"] = id, ["elements"] = orbit } });
        }

        return new JsonObject { ["rows"] = array }.ToJsonString();
    }

    private static string Record(string id, int spkId, string subtype, string name, string info = "", string? config = null, bool configText = false, (double Jd, double Coma, double Magnitude)? comet = null)
    {
        var o = new JsonObject
        {
            ["_id"] = id,
            ["spk_id"] = spkId,
            ["subtype"] = subtype,
            ["name"] = name,
            ["info"] = info,
            ["info_url"] = "https://example.org/" + id,
            ["radius"] = 470.0,
        };
        if (config is not null)
        {
            o["config"] = JsonNode.Parse(config);
        }

        if (configText)
        {
            o["config"] = "{\"model\":\"text\"}";
        }

        if (comet is { } c)
        {
            o["comet_observation_jd"] = c.Jd;
            o["comet_coma_diameter"] = c.Coma;
            o["comet_magnitude"] = c.Magnitude;
        }

        return o.ToJsonString();
    }

    private static string Records(params string[] records) =>
        "{\"rows\":[" + string.Join(",", records.Select(r => "{\"key\":\"k\",\"value\":" + r + "}")) + "]}";

    /// <summary>One view of the document server: its answer with an entity tag, 304 for the tag it was sent, or a failure.</summary>
    private sealed class View
    {
        private volatile string _body = "{\"rows\":[]}";
        private volatile string _etag = "\"0\"";

        public View(LoopbackHttpServer server, string path)
        {
            server.Map(path, Answer);
        }

        public volatile bool Fail;

        public void Serve(string body, string etag)
        {
            _body = body;
            _etag = etag;
        }

        private void Answer(HttpListenerContext context)
        {
            if (Fail)
            {
                context.Response.StatusCode = 500;
                return;
            }

            if (context.Request.Headers["If-None-Match"] == _etag)
            {
                context.Response.StatusCode = 304;
                return;
            }

            byte[] bytes = Encoding.UTF8.GetBytes(_body);
            context.Response.StatusCode = 200;
            context.Response.ContentType = "application/json";
            context.Response.Headers["ETag"] = _etag;
            context.Response.OutputStream.Write(bytes);
        }
    }
}
