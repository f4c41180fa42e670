/*
 * Tests how the news loader reads what the server and its own cache files give it: feed pages,
 * JSON stored inside a JSON string, and lists of ids. Pages are parsed in memory, while the other
 * two targets write the input to a file and read it back through the loader's code. In each, the
 * host must exist before Loader sets up the paths or a cache folder is looked up, so the callback
 * touches it first. Edge, s_pages and DoubleEncoded build the seeds, and States gives the loader
 * fixed surroundings.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Fuzz.Tests.Harness;
using Xunit.Abstractions;
using Zendri.Lumetra;

namespace Fuzz.Tests.Targets;

/// <summary>The news service's server answers and cache files: feed pages, the double-encoded page and item files, the id files.</summary>
public sealed class NewsFeedTargets(ITestOutputHelper output)
{
    private static readonly string[] s_jsonTokens = ["{", "}", "[", "]", ":", ",", "null", "true", "false", "\"\"", "1e999", "-1", "\\\""];

    /// <summary>
    /// Builds one edge as text; a null cursor leaves the member out altogether. Id and cursor go in
    /// unescaped, so they must hold nothing that JSON would need escaped.
    /// </summary>
    private static string Edge(string id, string? cursor) =>
        "{" + (cursor is null ? string.Empty : "\"cursor\":\"" + cursor + "\",") + "\"node\":{\"id\":\"" + id + "\",\"date\":\"2026-03-01T23:30:00Z\",\"shareUrl\":\"https://share.example/1\","
        + "\"copyright\":{\"author\":\"Writer\",\"url\":\"https://text.example\"},\"actions\":[{\"id\":\"a1\",\"title\":\"Open\",\"iconName\":\"sky\",\"url\":\"lumetra2://select/x\"}],"
        + "\"content\":{\"title\":\"Title\",\"text\":\"Text\",\"auto\":false,\"mediaItem\":{\"__typename\":\"Image\",\"sourceUrl\":\"https://pictures.example/1\",\"thumbnailContentType\":\"image/jpeg\","
        + "\"thumbnails\":[\"/640x360\",\"1280x720\",\"big\"],\"copyright\":{\"author\":\"Photographer\",\"url\":\"https://image.example\"}}}}}";

    /// <summary>
    /// The second page has no totalCount, and its last edge has a null mediaItem and few other
    /// members, so the parser starts from incomplete articles as well.
    /// </summary>
    private static readonly byte[][] s_pages =
    [
        Seeds.Text("{\"totalCount\":12,\"offset\":10,\"edges\":[" + Edge("news_2026_a", "c1") + "," + Edge("news_2026_b", "c2") + "]}"),
        Seeds.Text("{\"offset\":0,\"edges\":[" + Edge("news_2026_c", "c3") + ",{\"cursor\":\"c4\",\"node\":{\"id\":\"news_2026_d\",\"content\":{\"mediaItem\":null}}}]}"),
    ];

    /// <summary>A page parses into articles of its edges (never more) or none for no page, and never throws.</summary>
    [Fact]
    public void Feed_pages()
    {
        var host = new WorkerHost();
        NewsFeedLoaderGraphQL? loader = null;
        Fuzzer.Run(
            new FuzzTarget("news-page", s_pages, input =>
            {
                _ = host.Host;
                loader ??= Loader();
                JsonNode? page;
                try
                {
                    page = JsonNode.Parse(Seeds.Decode(input), null, JsonMaps.Options);
                }
                catch (JsonException)
                {
                    return;
                }

                // The text null parses to a null node and still comes here, so the loader has to
                // cope with no page at all.
                NewsFeedItem[]? items = loader.ParseData(page);
                if (items is not null)
                {
                    // Articles may be fewer than edges, as unusable ones can be dropped. The cast
                    // also demands that a page giving articles has an edges array.
                    Assert.True(items.Length <= ((JsonArray)page!["edges"]!).Count);
                    Assert.All(items, item => Assert.NotNull(item.Sizes));
                }
            })
            {
                Tokens = [.. s_jsonTokens, "\"totalCount\"", "\"offset\"", "\"edges\"", "\"cursor\"", "\"node\"", "\"date\"", "\"actions\"", "\"content\"", "\"mediaItem\"", "\"thumbnails\"", "\"auto\""],
                DefaultCount = 5_000,

                // Each article is written to its item file and kept with its texts, links and sizes.
                AllocationPerInputByte = 512,
                Finished = host.Dispose,
            },
            output);
    }

    /// <summary>The page-cache and item files: one JSON string holding a JSON text; anything else reads as none, never a throw.</summary>
    [Fact]
    public void Page_and_item_files()
    {
        var host = new WorkerHost();
        string? path = null;
        Fuzzer.Run(
            new FuzzTarget("news-cache-file", [.. s_pages.Select(DoubleEncoded), DoubleEncoded(Seeds.Text(Edge("news_2026_a", "c1")))], input =>
            {
                _ = host.Host;
                // Worked out once, on the first input; the host's own folder is used while Paths
                // has none.
                path ??= Path.Combine(Paths.TemporaryCachePath ?? host.Host.Folders.TemporaryCache, "NewsFeed_en.json");
                File.WriteAllBytes(path, input);
                JsonNode? page = NewsFeedLoaderGraphQL.LoadDoubleEncoded(path, "fuzz: ");
                if (page is not null)
                {
                    // JsonNode reads its children lazily, so writing the whole tree out brings up
                    // a failure that merely loading it would hide.
                    _ = page.ToJsonString();
                }
            })
            {
                Tokens = [.. s_jsonTokens, "\\\\\\\"", "\\\\u0022", "\\\\n"],
                DefaultCount = 2_000,
                Finished = host.Dispose,
            },
            output);
    }

    /// <summary>The read and seen id files: one id a line; whatever they hold reads as a list that saves back to the same lines.</summary>
    [Fact]
    public void Id_files()
    {
        var host = new WorkerHost();
        NewsFeedLoaderGraphQL? loader = null;
        Fuzzer.Run(
            new FuzzTarget("news-ids", [Seeds.Text("news_2026_a\nnews_2026_b\n"), Seeds.Text("x\r\ny")], input =>
            {
                _ = host.Host;
                loader ??= Loader();
                string folder = Paths.TemporaryCachePath ?? host.Host.Folders.TemporaryCache;
                // Raw bytes, so the file may hold broken UTF-8, a byte order mark or mixed line
                // ends that the loader itself might not write.
                File.WriteAllBytes(Path.Combine(folder, NewsFeedLoaderGraphQL.ReadItemIDsFileName), input);
                List<string> ids = loader.LoadReadItemIDs();
                loader.SaveReadItemIDs(ids);
                // The lists are compared, not the bytes: saving may change line ends, but a second
                // load must give the same ids in the same order.
                Assert.Equal(ids, loader.LoadReadItemIDs());
            })
            {
                // Beside the usual line ends are characters that some line splitters also break
                // at; an id holding one must not fall apart between saving and loading.
                Tokens = ["\n", "\r", "\r\n", "\u2028", "\u0085", "\uFEFF", "_"],

                // Three file operations an input.
                DefaultCount = 1_000,
                Finished = host.Dispose,
            },
            output);
    }

    /// <summary>
    /// The paths are set up before the loader is constructed, and need the host, so callers touch
    /// host.Host first.
    /// </summary>
    private static NewsFeedLoaderGraphQL Loader()
    {
        Paths.InitRendoApplicationPaths();
        return new NewsFeedLoaderGraphQL(new States());
    }

    /// <summary>
    /// Turns a JSON text into one JSON string holding it: {} becomes "{}", and quotes inside are
    /// escaped. This is the form LoadDoubleEncoded takes apart.
    /// </summary>
    private static byte[] DoubleEncoded(byte[] json) => Encoding.UTF8.GetBytes(JsonValue.Create(Encoding.UTF8.GetString(json)).ToJsonString());

    /// <summary>
    /// Constant answers keep a run independent of the machine's language and time zone; the empty
    /// app list means no app counts as installed.
    /// </summary>
    private sealed class States : Zendri.Net.BaseServiceStates, Zendri.Net.IServiceStates
    {
        public string Language => "en";

        public int TimeZoneOffset => 0;

        public string?[] InstalledApps => [];
    }
}
