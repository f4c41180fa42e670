/*
 * Tests the star source on its own and then the proxy that joins it with the online satellite
 * source behind the results tab. Searches are queued, so a test starts one and steps the scene
 * until Found is raised. Serve plays the online catalogue on a loopback server, and
 * RecordingObjectsDB stands between the star source and the real database to note each star query.
 * Paging state carries over between passes: the same text goes on from where it stopped, and a new
 * text starts at the first page.
 */
using System.Net;
using System.Reflection;
using System.Text;
using System.Text.Json.Nodes;
using App.Tests.SkyView;
using Rendo.Testing;
using Zendri.Lumetra;
using Zendri.Sky;
using Zendri.UI;

namespace App.Tests.MainScreen.Search;

/// <summary>
/// The results page's outside search: stars of the objects database by catalogue number and satellites of a made-up
/// online catalogue on 127.0.0.1, answered once per pass.
/// </summary>
[Collection(SkyStaticsCollection.Name)]
public sealed class OutsideSearchTests
{
    // Vanguard 1's element set as published with the SGP4 verification set (Vallado et al., AIAA 2006-6753).
    private const string L1 = "1 00005U 58002B   00179.78495062  .00000023  00000-0  28098-4 0  4753";
    /// <summary>
    /// Serve sends this pair as tle1 and tle2. The number 00005 in both lines agrees with the id 5
    /// that the tests look for.
    /// </summary>
    private const string L2 = "2 00005  34.2682 348.7242 1859667 331.7664  19.3264 10.82419157413667";

    /// <summary>
    /// What a typed text asks of the database (the column or "all", and the number) and the stars it finds, by HIP
    /// number, over the scene's catalogue; no row means no query at all.
    /// </summary>
    public static TheoryData<string, string?, string?, int[]> StarTexts => new()
    {
        { "HD 48915", "HD", "48915", [] },
        { "hip12", "HIP", "12", [12, 120, 1234] },
        { "Hr 7001", "HR", "7001", [91001] },
        { "HD 480", "HD", "480", [90000, 90001, 90002, 90003, 90004, 90005, 90006, 90007, 90008, 90009] },
        { "1234", "all", "1234", [91234, 1234, 91235] },
        { "12", "all", "12", [12, 120, 91234, 91235, 1234] },
        { " 12 ", "all", "12", [12, 120, 91234, 91235, 1234] },
        { " HD 480", "HD", "480", [90000, 90001, 90002, 90003, 90004, 90005, 90006, 90007, 90008, 90009] },
        { "\thip12 ", "HIP", "12", [12, 120, 1234] },
        { "HD", null, null, [] },
        { "HDx", null, null, [] },
        { "Sirius", null, null, [] },
        { "1' OR '1'='1", null, null, [] },
    };

    /// <summary>
    /// The column prefix is accepted in any of the cases shown, with or without a space, and outer
    /// white space is ignored: "\thip12 " asks HIP for 12. A bare number asks all three columns. A
    /// prefix without digits, or any other text, must not reach the database.
    /// </summary>
    [Theory]
    [MemberData(nameof(StarTexts))]
    public void A_catalogue_number_asks_its_column_for_ten_rows_and_any_other_text_runs_no_query(string text, string? column, string? number, int[] hips)
    {
        using var scene = new SearchScene();
        var provider = new LumetraSearchProvider();
        // Wrapped after the scene is made, so that the recorder forwards to the scene's catalogue.
        var db = RecordingObjectsDB.Over(ObjectsDB.Database);
        var stars = new StarsSearchSource(provider, () => db.Db);
        var answers = new List<SearchItem[]>();
        stars.Found += (_, items) => answers.Add(items!.ToArray());

        stars.StartSearching(text);
        Assert.Empty(answers); // the look-up runs in a later frame
        // Text that runs no query must still raise Found once, with an empty list, or whoever
        // waits for the pass would never see it finish.
        Assert.True(scene.StepUntil(() => answers.Count == 1));

        if (column is null)
        {
            Assert.Empty(db.StarQueries);
        }
        else
        {
            StarQuery query = Assert.Single(db.StarQueries);
            // Limit 10 and skip 0 are the first page.
            Assert.Equal((column, number, 10, 0), (query.Columns, query.Number, query.Limit, query.Skip));
        }

        // The order counts as well as the set: for "1234", star 91234 must come before star 1234.
        Assert.Equal(hips, answers[0].Select(static i => ((Star)i.optionalParam!).HIP));
        // A page shorter than ten proves that nothing is left, while a full page leaves the
        // question open. "HD 480" yields ten stars and stays open; "hip12" yields three and ends.
        Assert.Equal(hips.Length < 10, stars.IsSearchEnded);
        Assert.False(stars.IsSearching);
    }

    [Fact]
    public void The_next_page_skips_the_rows_fetched_and_a_stop_starts_again_from_the_first_page()
    {
        using var scene = new SearchScene();
        var provider = new LumetraSearchProvider();
        var db = RecordingObjectsDB.Over(ObjectsDB.Database);
        var stars = new StarsSearchSource(provider, () => db.Db);
        int answers = 0;
        stars.Found += (_, _) => answers++;

        stars.StartSearching("HD 480");
        Assert.True(scene.StepUntil(() => answers == 1));
        // The same text without a stop asks for the next page. It brings fewer than ten rows,
        // which ends the search.
        stars.StartSearching("HD 480");
        Assert.True(scene.StepUntil(() => answers == 2));
        Assert.True(stars.IsSearchEnded);

        // A look-up queued before a stop is dropped; the next one asks for the first page again.
        stars.StartSearching("HD 480");
        // The stop also takes the position back to the start, so the next query skips 0 rows
        // rather than 20.
        stars.StopSearching();
        stars.StartSearching("HD 480");
        Assert.True(scene.StepUntil(() => answers == 3));
        // Extra frames give the dropped look-up time to answer, if it were still queued.
        scene.Host.Step(3);

        Assert.Equal(3, answers);
        // Four searches were started but only three queries ran, so the dropped one never reached
        // the database.
        Assert.Equal([0, 10, 0], db.StarQueries.Select(static q => q.Skip));
        Assert.False(stars.IsSearchEnded);
    }

    [Fact]
    public void Sirius_is_the_first_star_of_its_HD_number_in_the_shipped_catalogue()
    {
        using var scene = new SearchScene(shippedCatalogue: true);
        var provider = new LumetraSearchProvider();
        // No database is passed in, so the source uses its default one.
        var stars = new StarsSearchSource(provider);
        Star[]? found = null;
        stars.Found += (_, items) => found = items!.Select(static i => (Star)i.optionalParam!).ToArray();

        stars.StartSearching("HD 48915");

        Assert.True(scene.StepUntil(() => found is not null));
        // HD 48915 is HR 2491 in the Yale Bright Star Catalogue (5th revised ed.) and HIP 32349 in Hipparcos.
        Star sirius = found![0];
        Assert.Equal((32349, 2491, 48915), (sirius.HIP, sirius.HR, sirius.HD));
        // The number is matched as a prefix, so a longer HD number such as 489150 may also be
        // found, but only after the exact one.
        Assert.All(found, static s => Assert.StartsWith("48915", s.HD.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal));
    }

    [Fact]
    public void A_page_of_ten_keeps_the_find_more_row_and_the_next_pass_that_finds_nothing_shows_the_no_more_row()
    {
        // Declared before the scene, so it is disposed after it and outlives any request the scene
        // still has open.
        using var server = new LoopbackHttpServer();
        server.Map("/", context => Serve(context, server, failing: false));
        using var scene = new SearchScene(serverUrl: server.BaseUrl);
        var provider = new LumetraSearchProvider();
        SearchResultsTab results = provider.SearchResults;
        var proxy = (ProxySearchSource)results.ExternalSearchSource!;
        int passes = 0;
        proxy.Found += (_, _) => passes++;

        results.SearchText = "HD 480";
        // Setting the text does not start the outside search; choosing the find-more row does.
        Assert.True(provider.SelectItem(results.FindMoreItem!));
        Assert.True(proxy.IsSearching);
        Assert.True(scene.StepUntil(() => passes == 1));

        // Ten stars and the one new satellite of the first online page; more may follow.
        Assert.Equal(11, results[0].NumItems);
        Assert.Contains(Items(results[0]), static i => i.optionalParam is Satellite { id: 5 });
        // Section 0 holds the finds, and section 1 holds a single row that tells whether another
        // pass is worthwhile.
        Assert.Same(results.FindMoreItem, Assert.Single(Items(results[1])));
        Assert.False(proxy.IsSearching);

        Assert.True(provider.SelectItem(results.FindMoreItem!));
        Assert.True(scene.StepUntil(() => passes == 2));
        // The count stays at 11: the star query past the tenth row and the online page after the
        // bookmark both add nothing, so both sources have ended.
        Assert.Equal(11, results[0].NumItems);
        Assert.Same(results.NoMoreItem, Assert.Single(Items(results[1])));
        Assert.True(proxy.IsSearchEnded);
    }

    [Fact]
    public void A_find_of_an_earlier_pass_is_found_by_typing_and_listed_once_when_found_again_under_a_new_text()
    {
        using var server = new LoopbackHttpServer();
        server.Map("/", context => Serve(context, server, failing: false));
        using var scene = new SearchScene(serverUrl: server.BaseUrl);
        var provider = new LumetraSearchProvider();
        SearchResultsTab results = provider.SearchResults;
        var db = RecordingObjectsDB.Over(ObjectsDB.Database);
        // Rebuilds the proxy with a star source over the recorder. It is put in place before any
        // text is set, so every pass of this test goes through it.
        var proxy = new ProxySearchSource(provider, new SatellitesSearchSource(provider), new StarsSearchSource(provider, () => db.Db));
        results.ExternalSearchSource = proxy;
        int passes = 0;
        proxy.Found += (_, _) => passes++;
        results.SearchText = "HD 480";
        results.FindMore();
        Assert.True(scene.StepUntil(() => passes == 1));
        results.FindMore();
        Assert.True(scene.StepUntil(() => passes == 2));

        // Only the text changes here and no pass is started, so the star must come from the finds
        // already held.
        results.SearchText = "HD 4805";
        SearchItem star = Assert.Single(Items(results[0]));
        Assert.Equal(90005, ((Star)star.optionalParam!).HIP);

        results.FindMore();
        Assert.True(scene.StepUntil(() => passes == 3));
        // Assert.Same requires the very item held before, so finding it again neither adds a row
        // nor replaces the item.
        Assert.Same(star, Assert.Single(Items(results[0])));
        // The new text asks with skip 0, although the earlier text had already moved on to 10.
        Assert.Equal([0, 10, 0], db.StarQueries.Select(static q => q.Skip));

        // Each text starts the online search from its first page; the same text continues after the bookmark, and a
        // page of satellites already held makes the loader ask on by itself.
        string[] asked = server.Requests.Where(static r => r.Method == "POST")
            .Select(static r => JsonNode.Parse(r.Body)?["variables"])
            .Where(static v => v?["searchKey"] is not null)
            .Select(static v => (string?)v!["searchKey"] + "|" + (string?)v["searchBookmark"])
            .ToArray();
        // The first two entries come from one pass each. The last two both belong to the third
        // pass, whose first page held only the known satellite.
        Assert.Equal(["HD 480|", "HD 480|b1", "HD 4805|", "HD 4805|b1"], asked);
    }

    /// <summary>
    /// The online side is missing in two ways: a server that answers each request with status 500,
    /// and no server address at all. The last assertion tells them apart, as only the first case
    /// sends requests.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Without_an_online_answer_a_pass_still_completes_once_with_the_stars(bool serverFails)
    {
        using var server = new LoopbackHttpServer();
        server.Map("/", context => Serve(context, server, failing: true));
        using var scene = new SearchScene(serverUrl: serverFails ? server.BaseUrl : null);
        var provider = new LumetraSearchProvider();
        SearchResultsTab results = provider.SearchResults;
        var proxy = (ProxySearchSource)results.ExternalSearchSource!;
        var passes = new List<SearchItem[]>();
        proxy.Found += (_, items) => passes.Add(items!.ToArray());

        results.SearchText = "hip12";
        results.FindMore();
        results.FindMore(); // a second tap while the pass runs starts nothing more
        Assert.True(scene.StepUntil(() => passes.Count == 1));
        // Five more frames would expose a second Found raised by the repeated tap.
        scene.Host.Step(5);

        Assert.Single(passes);
        // The position moves by the page size, not by the three rows found. A second look-up would
        // have moved it past 10.
        Assert.Equal(10, ((StarsSearchSource)proxy.Stars).CurrentSkip);
        Assert.Equal([12, 120, 1234], passes[0].Select(static i => ((Star)i.optionalParam!).HIP));
        Assert.True(proxy.Satellites.IsSearchEnded);
        // The proxy ends only because both sources have: the satellites through the missing
        // answer, the stars through a short page.
        Assert.True(proxy.IsSearchEnded);
        Assert.Same(results.NoMoreItem, Assert.Single(Items(results[1])));
        Assert.Equal(serverFails, server.Requests.Count > 0);
    }

    /// <summary>
    /// Copies the rows through the section's indexer, so that LINQ and the collection assertions
    /// can be used on them.
    /// </summary>
    private static SearchItem[] Items(SearchSection section) => Enumerable.Range(0, section.NumItems).Select(i => section[i]).ToArray();

    // The search's first page brings Vanguard 1 and the bookmark "b1", the next page nothing; a failing server
    // answers every request with HTTP 500.
    private static void Serve(HttpListenerContext context, LoopbackHttpServer server, bool failing)
    {
        if (failing)
        {
            context.Response.StatusCode = 500;
            return;
        }

        string text;
        // The body is taken from the newest recorded request, so the server must record a request
        // before it calls this handler.
        JsonNode? variables = context.Request.HttpMethod == "POST" ? JsonNode.Parse(server.Requests[^1].Body)?["variables"] : null;
        // This covers any request that is not a POST as well as a POST without a searchKey. Both
        // get the error that GraphQL servers give for an unknown persisted query.
        if (variables?["searchKey"] is null)
        {
            text = "{\"errors\":[{\"message\":\"PersistedQueryNotFound\"}]}";
        }
        else
        {
            // Only the absence of a bookmark marks the first page; any bookmark at all gets the
            // empty one.
            bool first = (string?)variables["searchBookmark"] is null;
            JsonArray found = first
                ? [new JsonObject
                {
                    // The id is sent as a string, and the tests expect it back as the number 5.
                    ["content"] = new JsonObject { ["name"] = "Vanguard 1", ["fullname"] = null },
                    ["id"] = "5",
                    ["noradId"] = "5",
                    ["tle1"] = L1,
                    ["tle2"] = L2,
                    ["modelId"] = null,
                }]
                : [];
            // A null bookmark on the second page tells the loader that nothing follows.
            var search = new JsonObject { ["bookmark"] = first ? "b1" : null, ["satellites"] = found };
            text = new JsonObject { ["data"] = new JsonObject { ["searchSatellite"] = search } }.ToJsonString();
        }

        // The content type is set before the write, because HttpListener sends the headers with
        // the first bytes of the body.
        byte[] bytes = Encoding.UTF8.GetBytes(text);
        context.Response.ContentType = "application/json";
        context.Response.OutputStream.Write(bytes);
    }
}

/// <summary>One star query: the column asked ("all" for the three catalogue columns), the number, the limit and the skip.</summary>
internal readonly record struct StarQuery(string Columns, string Number, int Limit, int Skip);

/// <summary>An objects database that records every star query and hands every call on to another database.</summary>
public class RecordingObjectsDB : DispatchProxy
{
    /// <summary>
    /// DispatchProxy creates the object through its parameterless constructor, so this can only be
    /// filled in afterwards. Over does so before it hands the proxy out.
    /// </summary>
    private IObjectsDB? _inner;

    internal List<StarQuery> StarQueries { get; } = [];

    /// <summary>
    /// Create returns an object that implements IObjectsDB and also derives from this class, which
    /// is why the cast through object works. The view receives the same list instance, so queries
    /// made later show up in it.
    /// </summary>
    internal static RecordingObjectsDBView Over(IObjectsDB inner)
    {
        IObjectsDB proxy = Create<IObjectsDB, RecordingObjectsDB>();
        var recording = (RecordingObjectsDB)(object)proxy;
        recording._inner = inner;
        return new RecordingObjectsDBView(proxy, recording.StarQueries);
    }

    /// <summary>
    /// Every call on the proxied interface arrives here; only StarObjects calls with four arguments
    /// are recorded, and all calls are forwarded.
    /// </summary>
    protected override object? Invoke(MethodInfo? targetMethod, object?[]? args)
    {
        ArgumentNullException.ThrowIfNull(targetMethod);
        if (targetMethod.Name == nameof(IObjectsDB.StarObjects) && args is { Length: 4 })
        {
            // A string names one column. Otherwise the keys of the dictionary are joined in the
            // order they enumerate, and only exactly "HR,HD,HIP" counts as "all"; another set or
            // order becomes "other" and fails the comparison in the tests.
            string columns = args[0] is string column ? column : string.Join(",", ((IDictionary<string, string>)args[0]!).Keys) == "HR,HD,HIP" ? "all" : "other";
            // Recorded before the call is forwarded, so a query that throws is listed too.
            StarQueries.Add(new StarQuery(columns, (string)args[1]!, (int)args[2]!, (int)args[3]!));
        }

        try
        {
            return targetMethod.Invoke(_inner, args);
        }
        catch (TargetInvocationException ex) when (ex.InnerException is not null)
        {
            // Reflection wraps whatever the target throws. Unwrapping it lets callers catch the
            // same exception type as they would from the database itself.
            throw ex.InnerException;
        }
    }
}

/// <summary>The recording database and its recorded star queries.</summary>
internal sealed class RecordingObjectsDBView(IObjectsDB db, List<StarQuery> starQueries)
{
    /// <summary>
    /// The proxy as the plain interface, which the tests hand to the star source through a factory.
    /// </summary>
    public IObjectsDB Db => db;

    public List<StarQuery> StarQueries => starQueries;
}
