/*
 * Checks the satellite request from query text to parsed answer, with the binary node files that
 * serve as its cache. A request is built by chaining parts such as Categories, CategorySatellites,
 * Satellite and Search, each with its own callback. The tests then read its Schema and Variables,
 * hand an answer straight to Parse, or call Local to answer from the cache folder, so nothing here
 * is sent to a server. Record and Page build answers in the server's shape, and the element line
 * constants are also used by the loader tests.
 */
using System.Text.Json.Nodes;
using Rendo;
using Rendo.Testing;
using Sky.Tests.Support;
using Zendri.MathLib;
using Zendri.Net;
using Zendri.Sky;
using Zendri.Sky.Satellites;
using static Sky.Tests.Solar.SolarBodies;

namespace Sky.Tests.Satellites;

/// <summary>
/// The cache folder and paths are reached through statics, so these tests must not run beside
/// others that use them; the shared collection keeps them in sequence.
/// </summary>
[Collection(SkyStaticsCollection.Name)]
public sealed class SatelliteRequestTests : IDisposable
{
    // SGP4-VER.TLE (Vallado et al. 2006), line 2 cut to 69 characters.
    internal const string L1_00005 = "1 00005U 58002B   00179.78495062  .00000023  00000-0  28098-4 0  4753";
    internal const string L2_00005 = "2 00005  34.2682 348.7242 1859667 331.7664  19.3264 10.82419157413667";
    internal const string L1_28057 = "1 28057U 03049A   06177.78615833  .00000060  00000-0  35940-4 0  1836";
    internal const string L2_28057 = "2 28057  98.4283 247.6961 0000884  88.1964 271.9322 14.35478080140550";
    internal const string L1_06251 = "1 06251U 62025E   06176.82412014  .00008885  00000-0  12808-3 0  3985";
    internal const string L2_06251 = "2 06251  58.0579  54.0425 0030035 139.1568 221.1854 15.56387291  6774";

    private readonly SkyHost _host = new(assetsFolder: SkyHost.FixtureAssets());
    private readonly SolarObject _earth = Object(SkyObjectType.Planet, "Earth", new Vector3D(Au, 0, 0), 6371.0, id: 3);
    private readonly TestStates _states = new();

    public SatelliteRequestTests()
    {
        // Runs after the field initialisers, so the host with the fixture assets is in place
        // before the paths are taken.
        Paths.InitRendoApplicationPaths();
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_node_form_writes_the_documented_bytes_and_reads_them_back()
    {
        JsonNode node = JsonNode.Parse("{\"a\":[1,\"x\",null,true]}")!;

        byte[] bytes = NodeForm.ToBytes(node);

        // The exact bytes are compared because a round trip alone would still pass if writer and
        // reader changed together, and files already on disk would then become unreadable.
        Assert.Equal(Convert.FromHexString("02010000000161010400000004000000000000F03F030178050601"), bytes);
        Assert.True(JsonNode.DeepEquals(node, NodeForm.FromBytes(bytes)));
    }

    [Fact] // #136: the satellite lists were written over the old files, which a full disk left cut
    public void A_node_file_that_cannot_be_written_whole_keeps_the_earlier_one()
    {
        using var folder = new TempFolder();
        string path = folder["satellites.bin"];
        JsonNode earlier = JsonNode.Parse("""{"satellites":[25544]}""")!;
        NodeForm.Save(path, earlier);

        // The disk is full only within this block: the first save and the final load run normally.
        // The second save has to fail before it touches the file at path, or the earlier list
        // would be lost.
        using (DiskFull.After(5))
        {
            Assert.ThrowsAny<IOException>(() => NodeForm.Save(path, JsonNode.Parse("""{"satellites":[25544,48274,20580]}""")));
        }

        Assert.True(JsonNode.DeepEquals(earlier, NodeForm.Load(path)));
    }

    [Fact]
    public void A_long_string_gets_a_two_byte_length()
    {
        byte[] bytes = NodeForm.ToBytes(JsonValue.Create(new string('x', 200)));

        // Lengths are written in groups of seven bits, lowest first, with the high bit set while
        // more follow: 200 = 1 × 128 + 72, so 72 + 128 = 0xC8 and then 1. With the tag and 200
        // characters that makes 1 + 2 + 200 = 203 bytes.
        Assert.Equal([3, 0xC8, 0x01], bytes[..3]);
        Assert.Equal(203, bytes.Length);
    }

    [Theory]
    [InlineData("09")] // no such tag
    [InlineData("01FFFFFF7F")] // a count beyond the bytes left
    [InlineData("0203000000")] // a count beyond the bytes left
    [InlineData("03FF7F")] // a string length beyond the bytes left
    [InlineData("04000000")] // a number cut short
    [InlineData("0100000000FF")] // bytes after the node
    public void The_node_reader_refuses_what_the_file_cannot_hold(string hex)
    {
        // Damaged input has to end in this one exception type, so a caller can treat it as a bad
        // file; Assert.Throws accepts no other type, not even a derived one.
        Assert.Throws<InvalidDataException>(() => NodeForm.FromBytes(Convert.FromHexString(hex)));
    }

    [Fact]
    public void The_node_reader_refuses_nesting_deeper_than_64()
    {
        // Each five-byte group opens one more level and the last byte is the innermost node. 70
        // levels pass the limit of 64 and are refused; 60 stay under it and are read.
        byte[] deep = [.. Enumerable.Repeat(new byte[] { 1, 1, 0, 0, 0 }, 70).SelectMany(static b => b), 5];

        Assert.Throws<InvalidDataException>(() => NodeForm.FromBytes(deep));
        Assert.NotNull(NodeForm.FromBytes([.. Enumerable.Repeat(new byte[] { 1, 1, 0, 0, 0 }, 60).SelectMany(static b => b), 5]));
    }

    [Fact]
    public void A_satellite_is_asked_by_its_five_digit_number()
    {
        var request = new Zendri.Sky.Satellites.Satellites.Request(_states, _earth).Satellite("5", null);
        // Short numbers are padded with zeros on the left, so 5 is sent as 00005, while a number
        // that already has five digits goes unchanged.
        Assert.Equal("00005", request.Variables["id"]!.GetValue<string>());
        Assert.Equal("25544", new Zendri.Sky.Satellites.Satellites.Request(_states, _earth).Satellite("25544", null).Variables["id"]!.GetValue<string>());
    }

    [Fact]
    public void A_lone_search_declares_its_variables_in_order_with_a_null_bookmark()
    {
        var request = new Zendri.Sky.Satellites.Satellites.Request(_states, _earth).Search("iss", null, null);

        // A missing bookmark is still declared and sent as an explicit null, so the query text
        // does not depend on whether one is given. The language comes from TestStates.
        Assert.StartsWith("query satelliteRequest($langCode: LangCode, $searchKey: String!, $searchBookmark: String) { ", request.Schema(), StringComparison.Ordinal);
        Assert.Equal("{\"langCode\":\"en\",\"searchKey\":\"iss\",\"searchBookmark\":null}", request.Variables.ToJsonString());
    }

    [Fact]
    public void The_tree_and_a_category_page_compose_one_query()
    {
        // Both parts share one query: their variables are joined into a single declaration, with
        // langCode listed once, and their bodies follow in the order of the calls.
        var request = new Zendri.Sky.Satellites.Satellites.Request(_states, _earth).Categories(null).CategorySatellites("main-v-4", null);

        Assert.Equal(
            "query satelliteRequest($langCode: LangCode, $categoryId: SatelliteCategoryID!, $satelliteInCategoryAfter: SatelliteCursor) { "
            + QueryDetails.CategoriesDetails + "\n" + QueryDetails.CategoryDetails + "\n" + " }",
            request.Schema());
        // The satellite fields are written out in place inside the category text, not referred to
        // by name, so the query needs no separate definition for them.
        Assert.DoesNotContain("satelliteData", QueryDetails.CategoryDetails, StringComparison.Ordinal);
        Assert.Contains(QueryDetails.SatelliteDataDetails, QueryDetails.CategoryDetails, StringComparison.Ordinal);
        Assert.Equal(["satelliteMasterCategories", "satelliteCategory"], request.Tags);
        Assert.Throws<KeyNotFoundException>(() => Zendri.Sky.Satellites.Satellites.Request.ParamToType("other"));
    }

    [Fact]
    public void Records_take_defaults_and_a_numeric_id_does_not_parse()
    {
        var request = new Zendri.Sky.Satellites.Satellites.Request(_states, _earth);
        using var log = new LogCapture();

        // Without a noradId the number still comes out as 5, and without a magnitude the default
        // of 7 applies.
        Satellite s = request.ParseSatellite(Record("5", null, L1_00005, L2_00005, magnitude: null))!;
        Satellite? numeric = request.ParseSatellite(JsonNode.Parse("{\"id\":5,\"tle1\":\"" + L1_00005 + "\",\"tle2\":\"" + L2_00005 + "\"}"));
        Satellite? badLines = request.ParseSatellite(Record("6", null, L1_00005, L2_00005.Replace("10.8241", "10.x241", StringComparison.Ordinal)));

        Assert.Equal(5, s.NoradId);
        Assert.Equal(7f, s.StdMagnitude);
        Assert.Null(numeric);
        Assert.Null(badLines);
        Assert.Equal(2, log.Entries.Count(e => e.Text.StartsWith("SatelliteRequest.ParseSatellite: can't parse: ", StringComparison.Ordinal)));
    }

    // #136: a server's magnitude of 1e308 was kept as Infinity. Out of range or not finite, the default (7) with one line.
    [Theory]
    [InlineData("1e308", 7f, true)]
    [InlineData("-1e40", 7f, true)]
    [InlineData("99", 7f, true)]
    [InlineData("-1.8", -1.8f, false)]
    public void A_magnitude_out_of_range_gives_the_default_with_one_line(string magnitude, float expected, bool logged)
    {
        var request = new Zendri.Sky.Satellites.Satellites.Request(_states, _earth);
        JsonNode record = Record("5", null, L1_00005, L2_00005);
        // The value is set as parsed JSON because Record takes a float, which cannot hold 1e308 or
        // −1e40. The row with 99 is finite, so it tests the range check and not the overflow.
        record["intrinsicMagnitude"] = JsonNode.Parse(magnitude);
        using var log = new LogCapture();

        Satellite s = request.ParseSatellite(record)!;

        Assert.Equal(expected, s.StdMagnitude);
        Assert.Equal(logged ? 1 : 0, log.Lines.Count(l => l.StartsWith("SatelliteRequest.ParseSatellite: satellite 5 has the magnitude ", StringComparison.Ordinal) && l.EndsWith("; the default is used", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_page_with_an_unparsable_node_counts_it_invalid_and_keeps_the_last_cursor()
    {
        var request = new Zendri.Sky.Satellites.Satellites.Request(_states, _earth);
        Zendri.Sky.Satellites.Satellites.Category? page = null;
        List<Satellite>? got = null;
        request.CategorySatellites("main-v-4", (c, s) => (page, got) = (c, s?.ToList()));

        // Parse calls the callback before it returns, so no frame is stepped. The second node has
        // an id but no lines: it is left out of the list and counted as invalid, while the total
        // stays 3 and the cursor is that of the last edge.
        request.Parse(QueryDetails.CategoryTag, QueryRequest.Status.Complete, Page(("c1", Record("5", "5", L1_00005, L2_00005)), ("c2", JsonNode.Parse("{\"id\":7}")), ("c3", Record("28057", null, L1_28057, L2_28057))));

        Assert.Equal(1, page!.InvalidCount);
        Assert.Equal(2, got!.Count);
        Assert.Equal("c3", page.Cursor);
        Assert.Equal(3, page.TotalCount);
        Assert.True(page.IsLoaded);
    }

    [Fact]
    public void A_first_page_saved_by_a_post_is_answered_by_local_and_later_pages_are_never_saved()
    {
        // The first page, as an answer of a request sent with caching on.
        var sent = new Zendri.Sky.Satellites.Satellites.Request(_states, _earth);
        sent.CategorySatellites("main-v-4", null);
        // Saving has to be switched on before Parse, since it is while taking in the answer that
        // the page is written to the cache.
        SetSaving(sent);
        sent.Parse(QueryDetails.CategoryTag, QueryRequest.Status.Complete, Page(("c1", Record("5", "5", L1_00005, L2_00005, "Vanguard 1", 11f)), ("c2", Record("28057", null, L1_28057, L2_28057))));
        var second = new Zendri.Sky.Satellites.Satellites.Request(_states, _earth);
        // The extra argument is the cursor to continue from, which makes this a later page. It is
        // not written even with saving on, as a cached list must start at the beginning of its
        // category.
        second.CategorySatellites("later", "c2", null);
        SetSaving(second);
        second.Parse(QueryDetails.CategoryTag, QueryRequest.Status.Complete, Page(("c3", Record("6251", null, L1_06251, L2_06251))));

        Zendri.Sky.Satellites.Satellites.Category? page = null;
        List<Satellite>? got = null;
        // A new request holds nothing from the first one, so what Local delivers can only have
        // come from the file. Order, names, magnitudes and lines all have to survive the trip.
        new Zendri.Sky.Satellites.Satellites.Request(_states, _earth).CategorySatellites("main-v-4", (c, s) => (page, got) = (c, s?.ToList())).Local();

        Assert.Equal(2, page!.Count);
        Assert.Equal("c2", page.Cursor);
        Assert.NotNull(got);
        Assert.Equal([5, 28057], got.Select(static s => s.id));
        Assert.Equal("Vanguard 1", got[0].Name);
        Assert.Equal(11f, got[0].StdMagnitude);
        Assert.Equal(L2_28057, got[1].Tle2);
        Assert.False(File.Exists(Path.Combine(Zendri.Sky.Satellites.Satellites.Request.CacheFolder!, "later")));
    }

    [Fact]
    public void A_damaged_cache_file_answers_nothing_and_logs()
    {
        string folder = Zendri.Sky.Satellites.Satellites.Request.CacheFolder!;
        // The folder may not exist yet, as no page has been saved in this test.
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, "Categories.json"), [9, 1, 2]);
        using var log = new LogCapture();
        int calls = 0;

        new Zendri.Sky.Satellites.Satellites.Request(_states, _earth).Categories(_ => calls++).Local();
        new Zendri.Sky.Satellites.Satellites.Request(_states, _earth).Search("iss", null, (_, _, _) => calls++).Local();

        // Neither callback runs: an unreadable tree is logged, not reported as an empty answer,
        // and a search gets no local answer at all.
        Assert.Equal(0, calls);
        Assert.Contains(log.Entries, e => e.Text.StartsWith("SatelliteRequest.LoadCategories: can't load: ", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("main-v-4", "main-v-4")]
    [InlineData("../x", null)]
    [InlineData("list.json", null)]
    [InlineData("Categories.json", null)]
    [InlineData("..", null)]
    public void Category_files_are_named_by_plain_identifiers_only(string identifier, string? expected)
    {
        // A null expectation stands for the SHA-256 hash of the identifier. Names with dots or
        // slashes are hashed, so ../x cannot lead out of the cache folder and Categories.json
        // cannot overwrite the file of the category tree.
        Assert.Equal(expected ?? identifier.Sha256Hash(), Zendri.Sky.Satellites.Satellites.Request.CategoryFileName(identifier));
    }

    [Fact]
    public void A_failed_request_reaches_every_part_with_its_failure_arguments()
    {
        var calls = new List<string>();
        var request = new Zendri.Sky.Satellites.Satellites.Request(_states, _earth)
            .Categories(c => calls.Add("tree " + (c is null)))
            .CategorySatellites("main-v-4", (c, s) => calls.Add($"page {c.TotalCount} {s is null}"))
            .Satellite("5", s => calls.Add("one " + (s is null)))
            .Search("iss", null, (k, b, s) => calls.Add($"search {k} {b is null} {s is null}"));

        // The request's own name as the tag addresses all its parts at once, where other tests
        // pass the tag of a single part. The callbacks run in the order they were added: the page
        // gets a category with a total of −1 and no list, and the search gets its key back so the
        // caller can tell which one failed.
        request.Parse(Zendri.Sky.Satellites.Satellites.Request.QueryRequestName, QueryRequest.Status.ConnectionError, null);

        Assert.Equal(["tree True", "page -1 True", "one True", "search iss True True"], calls);
    }

    /// <summary>
    /// Builds one satellite as the server sends it, with id and noradId as strings. Absent texts
    /// are written as explicit nulls.
    /// </summary>
    internal static JsonNode Record(string id, string? norad, string tle1, string tle2, string? name = null, float? magnitude = null)
    {
        var o = new JsonObject
        {
            ["content"] = new JsonObject { ["name"] = name, ["fullname"] = null },
            ["id"] = id,
            ["noradId"] = norad,
            ["tle1"] = tle1,
            ["tle2"] = tle2,
            ["modelId"] = null,
        };
        // Without a magnitude the property is left out altogether, so the parser meets a missing
        // entry and not a null one.
        if (magnitude is { } m)
        {
            o["intrinsicMagnitude"] = m;
        }

        return o;
    }

    /// <summary>
    /// Builds a category page whose total is the number of edges given, including those with nodes
    /// that will not parse.
    /// </summary>
    internal static JsonNode Page(params (string Cursor, JsonNode? Node)[] edges)
    {
        var array = new JsonArray();
        foreach ((string cursor, JsonNode? node) in edges)
        {
            // A JsonNode can have only one parent, so a copy is attached and the caller's node
            // stays free for further use.
            array.Add(new JsonObject { ["cursor"] = cursor, ["node"] = node?.DeepClone() });
        }

        return new JsonObject
        {
            ["content"] = new JsonObject { ["name"] = "Main" },
            ["id"] = "main-v-4",
            ["satellites"] = new JsonObject { ["totalCount"] = edges.Length, ["edges"] = array },
        };
    }

    // Post sets the flag before the answer arrives; the tests hand the answer in directly.
    private static void SetSaving(Zendri.Sky.Satellites.Satellites.Request request) => request.SaveToCache = true;
}

/// <summary>Service states of a test: a server address (none by default) and the English language.</summary>
internal sealed class TestStates : IServiceStates
{
    public string ServerUrl { get; set; } = string.Empty;

    public string ViewerId => "viewer";

    public string ChannelId => "channel";

    /// <summary>
    /// Goes into the query as langCode, which is why the expected variables contain en.
    /// </summary>
    public string Language { get; set; } = "en";

    public int TimeZoneOffset => 0;

    public string?[] InstalledApps => [];
}
