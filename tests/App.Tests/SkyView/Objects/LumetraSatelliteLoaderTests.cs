/*
 * Checks how the satellite loader of LumetraObjects gets its main category, from a local GraphQL
 * server or from files cached by an earlier start. Serve plays the server: it turns down the
 * persisted GET, answers a POST with the category tree and two satellites, or fails every request.
 * The loader works while the scene steps frames, so the tests set the server address, call
 * Initialize and then step until the result is in or enough time has passed to show that nothing
 * comes.
 */
using System.Net;
using System.Text;
using System.Text.Json.Nodes;
using Rendo.Testing;
using Zendri.Net;
using Zendri.Lumetra;
using Zendri.Sky;
using Sat = Zendri.Sky.Satellites.Satellites;

namespace App.Tests.SkyView.Objects;

/// <summary>The app's satellite catalogue against a made-up GraphQL server on 127.0.0.1 and its cache files.</summary>
[Collection(SkyStaticsCollection.Name)]
public sealed class LumetraSatelliteLoaderTests
{
    // Element sets of Vanguard 1 and of 06251 as published with the SGP4 verification set (Vallado et al., AIAA 2006-6753).
    private const string L1_00005 = "1 00005U 58002B   00179.78495062  .00000023  00000-0  28098-4 0  4753";
    private const string L2_00005 = "2 00005  34.2682 348.7242 1859667 331.7664  19.3264 10.82419157413667";
    private const string L1_06251 = "1 06251U 62025E   06176.82412014  .00008885  00000-0  12808-3 0  3985";
    private const string L2_06251 = "2 06251  58.0579  54.0425 0030035 139.1568 221.1854 15.56387291  6774";

    [Fact]
    public void The_start_takes_the_main_category_from_the_service_and_a_start_without_it_from_the_cache()
    {
        using var server = new LoopbackHttpServer();
        // Collects the variables of each POST, so that the test can see which category was asked
        // for.
        var seen = new List<string>();
        server.Map("/", context => Serve(context, server, seen, fail: false));
        using var scene = new ObjectsScene();
        scene.Host.Settings.SetString(BaseServiceStates.ServerUrlKey, server.BaseUrl);

        var first = new LumetraObjects();
        var updated = new List<Sat.Category>();
        // Attached before Initialize so that no update is missed; exactly one is expected for the
        // whole load.
        first.SatellitesLoader!.CategoryUpdated += updated.Add;
        first.Initialize();
        var loader = (LumetraSatelliteLoader)first.SatellitesLoader;

        // StepUntil gives up after five seconds and then returns false, which fails here instead
        // of hanging.
        Assert.True(scene.StepUntil(() => loader.MainCategory.Satellites.Count() == 2));
        Assert.Same(loader.MainCategory, Assert.Single(updated));
        Assert.Equal([5, 6251], first.SkyObjects(SkyObjectType.Satellite).Select(static s => s.id).Order());
        Assert.Equal("Stations", Assert.Single(loader.Categories).Name);
        Assert.Contains(seen, v => v.Contains("\"categoryId\":\"main-v-4\"", StringComparison.Ordinal));

        // With the address emptied, the second registry in the same scene, and so with the same
        // cache folder, can only get its satellites from what the first one stored.
        scene.Host.Settings.SetString(BaseServiceStates.ServerUrlKey, string.Empty);
        int sent = server.Requests.Count;
        var second = new LumetraObjects();
        second.Initialize();
        // Gives a mistaken request a quarter of a second to show up before the request count is
        // compared.
        scene.StepAWhile();

        var cached = (LumetraSatelliteLoader)second.SatellitesLoader!;
        Assert.Equal([5, 6251], cached.MainCategory.Satellites.Select(static s => s.id).Order());
        Assert.Equal(("Main", 2), (cached.MainCategory.Name, cached.MainCategory.TotalCount));
        Assert.Equal(sent, server.Requests.Count);
    }

    [Fact]
    public void A_failed_answer_keeps_the_main_category_and_raises_no_update()
    {
        using var server = new LoopbackHttpServer();
        server.Map("/", context => Serve(context, server, [], fail: true));
        using var scene = new ObjectsScene();
        scene.Host.Settings.SetString(BaseServiceStates.ServerUrlKey, server.BaseUrl);
        var objects = new LumetraObjects();
        int updates = 0;
        objects.SatellitesLoader!.CategoryUpdated += _ => updates++;

        objects.Initialize();
        // Waiting for a request first proves that the loader did ask; otherwise the checks for no
        // update would pass even if nothing had been sent.
        Assert.True(scene.StepUntil(() => server.Requests.Count > 0));
        scene.StepAWhile();

        var loader = (LumetraSatelliteLoader)objects.SatellitesLoader;
        Assert.Equal(0, updates);
        Assert.Empty(loader.MainCategory.Satellites);
        // A total of -1 marks a category for which no answer has been taken, as distinct from an
        // empty one with a total of 0.
        Assert.Equal(-1, loader.MainCategory.TotalCount);
    }

    /// <summary>
    /// The catalogue number doubles as the record id. The name may be null, as it is for 6251, and
    /// such a record must still become a satellite.
    /// </summary>
    private static JsonNode Record(string id, string tle1, string tle2, string? name = null) => new JsonObject
    {
        ["content"] = new JsonObject { ["name"] = name, ["fullname"] = null },
        ["id"] = id,
        ["noradId"] = id,
        ["tle1"] = tle1,
        ["tle2"] = tle2,
        ["modelId"] = null,
    };

    // The persisted GET gets "PersistedQueryNotFound", the POST the category tree and the main category's first page.
    private static void Serve(HttpListenerContext context, LoopbackHttpServer server, List<string> seen, bool fail)
    {
        string text;
        if (fail)
        {
            context.Response.StatusCode = 500;
            text = "{}";
        }
        else if (context.Request.HttpMethod == "GET")
        {
            // This error tells the client that the server does not know the query's hash, which
            // makes it send the full query in a POST.
            text = "{\"errors\":[{\"message\":\"PersistedQueryNotFound\"}]}";
        }
        else
        {
            // Takes the newest recorded request as the one being served, so it relies on the
            // server recording a request before calling this handler.
            JsonNode body = JsonNode.Parse(server.Requests[^1].Body)!;
            // The lock keeps the list whole if two requests are served at once.
            lock (seen)
            {
                seen.Add(body["variables"]?.ToJsonString() ?? "null");
            }

            var tree = new JsonArray { new JsonObject { ["id"] = "stations", ["content"] = new JsonObject { ["name"] = "Stations" }, ["categories"] = new JsonArray() } };
            var edges = new JsonArray
            {
                new JsonObject { ["cursor"] = "c1", ["node"] = Record("5", L1_00005, L2_00005, "Vanguard 1") },
                new JsonObject { ["cursor"] = "c2", ["node"] = Record("6251", L1_06251, L2_06251) },
            };
            // The totalCount of 2 equals the number of edges, so this first page is already the
            // whole category.
            var page = new JsonObject
            {
                ["content"] = new JsonObject { ["name"] = "Main" },
                ["id"] = "main-v-4",
                ["satellites"] = new JsonObject { ["totalCount"] = 2, ["edges"] = edges },
            };
            // Every POST gets the tree and the category together, whatever it asked for; the
            // client picks the field it needs.
            text = new JsonObject { ["data"] = new JsonObject { ["satelliteMasterCategories"] = tree, ["satelliteCategory"] = page } }.ToJsonString();
        }

        byte[] bytes = Encoding.UTF8.GetBytes(text);
        context.Response.ContentType = "application/json";
        context.Response.OutputStream.Write(bytes);
    }
}
