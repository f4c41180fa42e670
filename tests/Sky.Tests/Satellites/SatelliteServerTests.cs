/*
 * Drives a satellite loader frame by frame against a loopback HTTP server and a private cache
 * folder, checking what it keeps, what it asks for and when a search stops. Each test creates a
 * SkyHost, gets a MainLoader from Start and pumps frames with StepUntil until the callbacks have
 * delivered what is to be checked. SatelliteEndpoint refuses the GET so that the client sends a
 * POST, answers that from fixed records and logs its variables. The cache folder carries the state
 * from one host to the next.
 */
using System.Net;
using System.Text;
using System.Text.Json.Nodes;
using Rendo.Testing;
using Sky.Tests.Support;
using Zendri;
using Zendri.MathLib;
using Zendri.Sky;
using Zendri.Sky.Satellites;
using static Sky.Tests.Satellites.SatelliteRequestTests;
using static Sky.Tests.Solar.SolarBodies;
using Sat = Zendri.Sky.Satellites.Satellites;

namespace Sky.Tests.Satellites;

/// <summary>The loader as the app derives it, against a made-up catalogue server on 127.0.0.1 and its cache files.</summary>
[Collection(SkyStaticsCollection.Name)]
public sealed class SatelliteServerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the GUID gives each case an empty cache
    /// of its own, which both hosts of the first test share.
    /// </summary>
    private readonly string _cache = Path.Combine(Path.GetTempPath(), "sky-satellite-cache-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try
        {
            // A folder that was never created raises DirectoryNotFoundException, which is an
            // IOException and so is swallowed below as well.
            Directory.Delete(_cache, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder does no harm to the next test.
        }
    }

    [Fact]
    public void The_first_start_takes_the_servers_satellites_and_the_next_start_without_a_server_the_cached_ones()
    {
        using var server = new LoopbackHttpServer();
        var endpoint = new SatelliteEndpoint(server);
        using (var host = new SkyHost(assetsFolder: SkyHost.FixtureAssets()))
        {
            MainLoader loader = Start(new TestStates { ServerUrl = server.BaseUrl });
            int updates = 0;
            loader.CategoryUpdated += _ => updates++;
            loader.InitialLoad();
            StepUntil(host, () => loader.Main.Count == 3);

            Assert.Equal([5, 6251, 28057], loader.Satellites.Keys.Order());
            // InitialLoad starts a cache read and a server request with the same callback. Nothing
            // is cached yet, so just the server's page raises the event.
            Assert.Equal(1, updates);
            Assert.True(File.Exists(Path.Combine(_cache, "satellites", "Categories.json")));
            Assert.True(File.Exists(Path.Combine(_cache, "satellites", "main-v-4")));
            Assert.Equal("Stations", Assert.Single(loader.Categories).Name);
        }

        int sent = server.Requests.Count;
        using (var host = new SkyHost(assetsFolder: SkyHost.FixtureAssets()))
        {
            MainLoader loader = Start(new TestStates());
            loader.InitialLoad();
            // Runs a fixed number of frames instead of stopping at the third satellite, which
            // leaves room for a late request to show in the count below.
            for (int i = 0; i < 10; i++)
            {
                host.Host.Step();
            }

            Assert.Equal([5, 6251, 28057], loader.Satellites.Keys.Order());
            Assert.Equal(("Main", 3, "c3"), (loader.Main.Name, loader.Main.TotalCount, loader.Main.Cursor));
            Assert.Equal(sent, server.Requests.Count);
            Assert.Equal("Vanguard 1", ((Satellite)loader.Satellites[5]).Title);
        }

        Assert.Contains(endpoint.SeenVariables, v => v.Contains("\"categoryId\":\"main-v-4\"", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // the same entity tag on every answer: each page still gets its own answer
    public void A_search_page_of_known_satellites_asks_again_on_the_next_frame_and_an_empty_page_ends_it(bool tagEveryAnswer)
    {
        using var server = new LoopbackHttpServer();
        var endpoint = new SatelliteEndpoint(server, tagEveryAnswer);
        using var host = new SkyHost(assetsFolder: SkyHost.FixtureAssets());
        MainLoader loader = Start(new TestStates { ServerUrl = server.BaseUrl });
        var pages = new List<int[]>();

        loader.Search("sat", (_, _, s) => pages.Add(s!.Select(static x => x.id).ToArray()));
        StepUntil(host, () => pages.Count == 1);
        // The same text continues the search. The answer for "b1" repeats satellite 5, so the
        // loader asks again with "b2" and calls back once, with 6251.
        loader.Search("sat", (_, _, s) => pages.Add(s!.Select(static x => x.id).ToArray()));
        StepUntil(host, () => pages.Count == 2);
        // The answer that brought 6251 also carried the bookmark "b3", so there is still a page to
        // ask for.
        Assert.False(loader.IsSearchEnded);
        loader.Search("sat", (_, _, s) => pages.Add(s!.Select(static x => x.id).ToArray()));
        StepUntil(host, () => pages.Count == 3);

        Assert.Equal([[5], [6251], []], pages);
        Assert.True(loader.IsSearchEnded);
        // Three callbacks take four POSTs, with the bookmarks none, b1, b2 and b3. A POST answered
        // with 304 is not logged, so the count also fails if the client sends the shared tag for a
        // new page.
        Assert.Equal(4, endpoint.SeenVariables.Count(v => v.Contains("\"searchKey\":\"sat\"", StringComparison.Ordinal)));
    }

    private MainLoader Start(TestStates states)
    {
        Paths.InitRendoApplicationPaths();
        // Set after the init call, so that the test's own folder is in force when the loader is
        // made.
        Paths.TemporaryCachePath = _cache;
        Dispatcher.Instance!.Ensure();
        SolarObject earth = Object(SkyObjectType.Planet, "Earth", new Vector3D(Au, 0, 0), 6371.0, id: 3);
        return new MainLoader(states) { ParentObject = earth, Satellites = [] };
    }

    /// <summary>
    /// Pumps frames on the test's thread until the condition holds. It is checked before each step,
    /// so a condition already met costs no frame; after 500 rounds, at least 2.5 s of waiting, the
    /// assertion fails the test instead of letting it hang.
    /// </summary>
    private static void StepUntil(SkyHost host, Func<bool> done)
    {
        for (int i = 0; i < 500 && !done(); i++)
        {
            Thread.Sleep(5);
            host.Host.Step();
        }

        Assert.True(done());
    }

    /// <summary>The app's loader: the main category "main-v-4", loaded from the cache and then from the server at start.</summary>
    private sealed class MainLoader : SatelliteLoader
    {
        public MainLoader(TestStates states)
            : base(states)
        {
        }

        /// <summary>
        /// The identifier goes out as "categoryId" and also names the cache file that the first
        /// test looks for.
        /// </summary>
        public Sat.Category Main { get; } = new("main-v-4");

        public override void InitialLoad()
        {
            // Both requests use the same callbacks, so cached and fresh pages take one path
            // through OnPage.
            new Sat.Request(States, ParentObject!).Categories(OnCategoriesLoaded).CategorySatellites(Main.Identifier, OnPage).Local();
            new Sat.Request(States, ParentObject!).Categories(OnCategoriesLoaded).CategorySatellites(Main.Identifier, OnPage).Post(true);
        }

        private void OnPage(Sat.Category page, IEnumerable<Satellite>? satellites)
        {
            // Merges before raising the event, so that handlers see Main with the page already in
            // it.
            MergeCategories(page, Main);
            OnCategoryUpdated(Main);
        }
    }

    /// <summary>Answers the persisted GET with "PersistedQueryNotFound" and the POST with the tree and the first page.</summary>
    private sealed class SatelliteEndpoint
    {
        /// <summary>
        /// The inner quotes belong to the value: an HTTP entity tag is a quoted string, and the
        /// header is compared with its quotes.
        /// </summary>
        private const string SameTag = "\"same\"";
        private readonly LoopbackHttpServer _server;
        private readonly bool _tagEveryAnswer;

        public SatelliteEndpoint(LoopbackHttpServer server, bool tagEveryAnswer = false)
        {
            _server = server;
            _tagEveryAnswer = tagEveryAnswer;
            server.Map("/", Serve);
        }

        public List<string> SeenVariables { get; } = [];

        private void Serve(HttpListenerContext context)
        {
            if (_tagEveryAnswer && context.Request.Headers["If-None-Match"] == SameTag)
            {
                // One tag for every answer: a client that keeps tags by query alone would take another page's answer.
                context.Response.StatusCode = 304;
                // A 304 has no body, and returning here also keeps the request out of
                // SeenVariables.
                return;
            }

            string text;
            if (context.Request.HttpMethod == "GET")
            {
                text = "{\"errors\":[{\"message\":\"PersistedQueryNotFound\"}]}";
            }
            else
            {
                // The body is read from the server's log, whose last entry must be the request
                // being served.
                JsonNode body = JsonNode.Parse(_server.Requests[^1].Body)!;
                lock (SeenVariables)
                {
                    SeenVariables.Add(body["variables"]?.ToJsonString() ?? "null");
                }

                if (body["variables"]?["searchKey"] is not null)
                {
                    // The bookmark the client sends back picks the page. "b3" falls to the default
                    // arm, which gives no next bookmark and no records and so ends the search.
                    string? bookmark = body["variables"]!["searchBookmark"]?.GetValue<string>();
                    (string? next, JsonNode[] found) = bookmark switch
                    {
                        null => ("b1", new[] { Record("5", "5", L1_00005, L2_00005) }),
                        "b1" => ("b2", new[] { Record("5", "5", L1_00005, L2_00005) }), // nothing new: asked again
                        "b2" => ("b3", new[] { Record("6251", null, L1_06251, L2_06251) }),
                        _ => ((string?)null, Array.Empty<JsonNode>()),
                    };
                    var search = new JsonObject { ["bookmark"] = next, ["satellites"] = new JsonArray(found) };
                    text = new JsonObject { ["data"] = new JsonObject { ["searchSatellite"] = search } }.ToJsonString();
                    Write(context, text);
                    return;
                }

                var tree = new JsonArray
                {
                    new JsonObject
                    {
                        ["id"] = "stations",
                        ["content"] = new JsonObject { ["name"] = "Stations" },
                        ["categories"] = new JsonArray(),
                    },
                };
                JsonNode page = Page(("c1", Record("5", "5", L1_00005, L2_00005, "Vanguard 1")), ("c2", Record("6251", null, L1_06251, L2_06251)), ("c3", Record("28057", null, L1_28057, L2_28057)));
                text = new JsonObject { ["data"] = new JsonObject { ["satelliteMasterCategories"] = tree, ["satelliteCategory"] = page } }.ToJsonString();
            }

            Write(context, text);
        }

        private void Write(HttpListenerContext context, string text)
        {
            if (_tagEveryAnswer)
            {
                // Headers go out with the first write to the output stream, so the tag has to be
                // added before it.
                context.Response.AddHeader("ETag", SameTag);
            }

            byte[] bytes = Encoding.UTF8.GetBytes(text);
            context.Response.ContentType = "application/json";
            context.Response.OutputStream.Write(bytes);
        }
    }
}
