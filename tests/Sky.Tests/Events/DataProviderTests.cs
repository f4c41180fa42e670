/*
 * Runs DataProvider's batch of download requests and its readers against a local server, a
 * temporary cache folder and a hand-filled satellite loader. The constructor registers an object
 * registry that holds those satellites; a test then sets the calendar address if it needs one,
 * prepares files, failures or answers, and calls Load, which collects the completion results.
 * Comparing the whole list of results checks both the value and that completion came just once.
 * The later tests read the stored files back through the provider's properties, including missing
 * and damaged ones.
 */
using Rendo;
using Sky.Tests.Solar;
using Sky.Tests.Support;
using Zendri;
using Zendri.MathLib;
using Zendri.Sky;
using Zendri.Sky.Satellites;
using Zendri.Sky.SkyCalculator;
using Mapper = SQLite;

namespace Sky.Tests.Events;

/// <summary>The server data provider against the calendar folder and a crew file on 127.0.0.1.</summary>
[Collection(SkyStaticsCollection.Name)]
public sealed class DataProviderTests : IDisposable
{
    /// <summary>
    /// Orbital elements of satellite 25544, the space station, in the fixed-column two-line format.
    /// The last digit of each line is a checksum over the rest, so an edited digit needs a new
    /// checksum.
    /// </summary>
    private const string Line1 = "1 25544U 98067A   08264.51782528 -.00002182  00000-0 -11606-4 0  2927";
    private const string Line2 = "2 25544  51.6416 247.4627 0006703 130.5360 325.0288 15.72125391563537";

    private readonly CalendarServer _world = new();
    private readonly HandFilledSatellites _satellites = new();
    private readonly LoggingObjects _registry;

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so a test starts with its own server,
    /// cache folder and registry. The registry has to be in place before a provider looks for the
    /// station.
    /// </summary>
    public DataProviderTests()
    {
        _registry = new LoggingObjects(satellites: _satellites);
        ServiceInitializer.RegisterInstance<IObjects>(_registry);
    }

    public void Dispose() => _world.Dispose();

    private static Satellite Station() =>
        new(new RawData(25544, 25544, Line1, Line2), SolarBodies.Object(SkyObjectType.Planet, "Earth", Vector3D.zero, 6371.0, id: 3));

    /// <summary>
    /// Request names become keys with empty values, which is enough for the calendar and the
    /// station. The crew request needs an address as its value, so its test builds the dictionary
    /// itself. A name given twice would throw in ToDictionary.
    /// </summary>
    private static DataProvider Provider(params string[] requests) =>
        new(requests.ToDictionary(static r => r, static _ => string.Empty), "group.lumetra", "lumetra2");

    /// <summary>
    /// Collects each completion in a list. With wait, the host is stepped until the first answer
    /// and then for 20 more frames, so that a second, wrong answer would show up. Without wait the
    /// list is returned at once, so a result in it proves that completion came inside the call.
    /// </summary>
    private List<bool> Load(DataProvider provider, bool wait = true)
    {
        var answers = new List<bool>();
        provider.LoadServerData(answers.Add);
        if (wait)
        {
            _world.StepUntil(() => answers.Count > 0);
            _world.Settle();
        }

        return answers;
    }

    private void Initialize() => CalendarDataDownloader.Initialize(_world.BaseUrl, "group.lumetra");

    [Fact]
    public void Fresh_calendar_files_and_a_registered_station_complete_before_the_call_returns()
    {
        Initialize();
        Assert.Equal([true], Load(Provider(DataProvider.ServerEventsRequest)));
        _registry.Bucket(SkyObjectType.Satellite)[25544] = Station();
        // Counted after the first load has filled the cache, so an unchanged count after the
        // second load shows that fresh files are not asked for again.
        int requests = _world.Server.Requests.Count;

        List<bool> answers = Load(Provider(DataProvider.ServerEventsRequest, DataProvider.IssRequest), wait: false);

        Assert.Equal([true], answers);
        Assert.Equal(requests, _world.Server.Requests.Count);
        Assert.Empty(_satellites.LoadRequests);
    }

    [Fact]
    public void Every_request_failing_completes_with_false_exactly_once()
    {
        Initialize();
        _world.EventTypes.Fail = true;
        _world.Events.Fail = true;
        // The registry from the constructor is taken out first, so that the provider finds the new
        // one, which was given no satellite loader, and the station request fails too.
        ServiceInitializer.UnregisterInstance<IObjects>(_registry);
        ServiceInitializer.RegisterInstance<IObjects>(new LoggingObjects());

        Assert.Equal([false], Load(Provider(DataProvider.ServerEventsRequest, DataProvider.IssRequest)));
        Assert.Equal(2, _world.CalendarRequests.Count); // the events are asked for even after the types failed
    }

    /// <summary>
    /// One success is enough for the batch: the calendar part fails in both rows, and the station
    /// turns the result to true. The events file is still fetched and stored after the types have
    /// failed.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_failed_event_type_download_fails_the_calendar_request_and_the_station_still_carries_the_batch(bool withIss, bool result)
    {
        Initialize();
        _world.EventTypes.Fail = true;
        _satellites.LoadAnswers.Add(Station());
        string[] requests = withIss ? [DataProvider.ServerEventsRequest, DataProvider.IssRequest] : [DataProvider.ServerEventsRequest];

        Assert.Equal([result], Load(Provider(requests)));
        Assert.True(File.Exists(Path.Combine(_world.Cache, "events.txt")));
        Assert.Equal(withIss ? [25544] : [], _satellites.LoadRequests);
    }

    /// <summary>
    /// A false stands for a null satellite from the loader. In the last two rows the loader answers
    /// twice, and the second answer must neither change the result nor complete the batch again.
    /// </summary>
    [Theory]
    [InlineData(new[] { true }, true)]
    [InlineData(new[] { false, true }, false)] // the first answer decides
    [InlineData(new[] { true, false }, true)]
    public void The_station_request_takes_the_loaders_first_answer(bool[] answers, bool result)
    {
        foreach (bool brings in answers)
        {
            _satellites.LoadAnswers.Add(brings ? Station() : null);
        }

        Assert.Equal([result], Load(Provider(DataProvider.IssRequest)));
    }

    [Fact]
    public void Without_a_calendar_address_the_calendar_request_fails_and_there_are_no_server_events()
    {
        CalendarDataDownloader.Initialize(string.Empty, "group.lumetra");
        DataProvider provider = Provider(DataProvider.ServerEventsRequest);

        Assert.Equal([false], Load(provider));
        Assert.Null(provider.ServerEvents);
        Assert.Empty(_world.Server.Requests);
    }

    /// <summary>
    /// An empty name counts as no request. With nothing left to wait for, the batch completes with
    /// false inside the call, and a null dictionary does the same. The row with "ISS" can also
    /// finish at once because the station is already registered.
    /// </summary>
    [Theory]
    [InlineData(new string[0], false)]
    [InlineData(new[] { "", "ISS" }, true)]
    [InlineData(new[] { "" }, false)]
    public void Empty_request_names_are_not_waited_for(string[] requests, bool result)
    {
        _registry.Bucket(SkyObjectType.Satellite)[25544] = Station();

        Assert.Equal([result], Load(Provider(requests), wait: false));
        Assert.Equal([false], Load(new DataProvider(null, "group.lumetra", "lumetra2"), wait: false));
    }

    [Fact]
    public void A_crew_file_request_stores_the_file_and_its_missions_are_read_back()
    {
        string crew = File.ReadAllText(Path.Combine(CalendarFiles.Folder(), "ISSCrew"));
        _world.Server.MapBody("/iss/crew.json", System.Text.Encoding.UTF8.GetBytes(crew), "application/json");
        string url = _world.Server.Url("/iss/crew.json");
        // The address of the crew file is the value stored under the request name, so this request
        // works without the calendar downloader being initialised.
        var provider = new DataProvider(new Dictionary<string, string> { [DataProvider.IssCrewRequest] = url }, "group.lumetra", "lumetra2");
        Assert.Null(provider.IssCrews);
        using var log = new LogCapture();

        Assert.Equal([true], Load(provider));

        Assert.Equal(crew, File.ReadAllText(Path.Combine(_world.Cache, "ISSCrew")));
        Assert.Contains("DataLoader: loading " + url + " completed with result: Complete", log.Lines);
        List<object?> missions = provider.IssCrews!;
        Assert.Equal(2, missions.Count);
        Assert.Equal("Expedition 72", ((IReadOnlyDictionary<string, object?>)missions[1]!)["name"]);
    }

    /// <summary>
    /// The rows are an empty file, text that is not JSON, a root that is a list, "missions" that is
    /// not a list, and no "missions" at all. The provider is made without requests, since reading
    /// depends only on the file in the cache.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("[1]")]
    [InlineData("{\"missions\":{}}")]
    [InlineData("{\"crew\":[]}")]
    public void A_crew_file_that_is_not_a_list_of_missions_gives_none(string text)
    {
        File.WriteAllText(Path.Combine(_world.Cache, "ISSCrew"), text);

        Assert.Null(Provider().IssCrews);
    }

    /// <summary>
    /// A null result must not be remembered, or the provider would stay without events after the
    /// download. Once the files have been read, the same list is handed out again. The 17 follows
    /// from the fixture files and changes with them.
    /// </summary>
    [Fact]
    public void Server_events_are_none_before_the_files_exist_and_the_same_provider_reads_them_once_they_do()
    {
        Initialize();
        DataProvider provider = Provider(DataProvider.ServerEventsRequest);

        Assert.Null(provider.ServerEvents);
        Assert.Equal([true], Load(provider));

        List<CalendarEvent> events = provider.ServerEvents!;
        Assert.Equal(17, events.Count);
        Assert.Same(events, provider.ServerEvents);
    }

    [Fact]
    public void The_brightness_orders_are_the_shipped_tables_beginning_with_sirius()
    {
        DataProvider provider = Provider();
        string assets = SkyHost.ShippedAssets();
        using var db = new Mapper.SQLiteConnection(Path.Combine(assets, "catalogs", "objects.sqlite"), Mapper.SQLiteOpenFlags.ReadOnly);
        // The order holds row ids of the object database and not HIP numbers, so Sirius, HIP
        // 32349, is looked up for its id.
        int sirius = db.ExecuteScalar<int>("SELECT id FROM Star WHERE HIP = 32349");
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(assets, "catalogs", "brightness-order.json")));

        int[] stars = provider.StarsIdsSortedByBrightness;

        Assert.Equal(534, stars.Length);
        Assert.Equal(sirius, stars[0]);
        Assert.Equal(doc.RootElement.GetProperty("stars").EnumerateArray().Select(static e => e.GetInt32()), stars);
        // Sorted before comparing, so this checks that the ids 0 to 88 each occur once and says
        // nothing about their order.
        Assert.Equal(Enumerable.Range(0, 89), provider.ConstellationIdsSortedByBrightness.Order());
        Assert.Same(stars, provider.StarsIdsSortedByBrightness);
    }

    /// <summary>
    /// The two tables are read independently: "two" spoils the stars of the second row, while its
    /// constellations still give [0].
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("{\"stars\": [1, \"two\"], \"constellations\": [0]}")]
    [InlineData("{\"stars\": 5}")]
    public void A_missing_or_damaged_brightness_file_gives_empty_tables_and_one_error_line_each(string? text)
    {
        string assets = Path.Combine(_world.Cache, "assets");
        Directory.CreateDirectory(Path.Combine(assets, "catalogs"));
        if (text is not null)
        {
            File.WriteAllText(Path.Combine(assets, "catalogs", "brightness-order.json"), text);
        }

        // This path is static, so it must be redirected before the provider first reads the file
        // and put back in the finally block, or later tests would look for their assets in this
        // folder.
        Paths.StreamingAssetsPath = assets;
        try
        {
            DataProvider provider = Provider();
            using var log = new LogCapture();

            Assert.Empty(provider.StarsIdsSortedByBrightness);
            // The second read is deliberate: with the single log line checked below, it shows that
            // an empty table is remembered and the error is not reported again.
            Assert.Empty(provider.StarsIdsSortedByBrightness);
            Assert.Single(log.Lines, static l => l.StartsWith("DataProvider: no brightness order of stars in ", StringComparison.Ordinal));
            if (text is null || text.Contains("\"constellations\": [0]", StringComparison.Ordinal) is false)
            {
                Assert.Empty(provider.ConstellationIdsSortedByBrightness);
            }
            else
            {
                Assert.Equal([0], provider.ConstellationIdsSortedByBrightness);
            }
        }
        finally
        {
            Paths.StreamingAssetsPath = null;
        }
    }
}
