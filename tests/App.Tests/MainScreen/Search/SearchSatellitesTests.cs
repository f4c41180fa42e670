/*
 * Runs the satellites page against a local HTTP server that answers with a main category of two
 * satellites and one subcategory, "Weather", of three. Serve builds the answers from Record, Edge
 * and Page, choosing by the request's method and variables. Loading is asynchronous, so a test
 * steps the scene until the expected state appears before it checks the rows. One test builds the
 * provider after the catalogue has arrived, the other before, which covers both the first fill and
 * the reload.
 */
using System.Net;
using System.Text;
using System.Text.Json.Nodes;
using App.Tests.SkyView;
using Rendo.Testing;
using Zendri.Lumetra;
using Zendri.Sky;
using Zendri.UI;

namespace App.Tests.MainScreen.Search;

/// <summary>The satellites page and its subcategory pages against a made-up catalogue service on 127.0.0.1.</summary>
[Collection(SkyStaticsCollection.Name)]
public sealed class SearchSatellitesTests
{
    // Element sets of Vanguard 1 and of 06251 as published with the SGP4 verification set (Vallado et al., AIAA 2006-6753).
    private const string L1_00005 = "1 00005U 58002B   00179.78495062  .00000023  00000-0  28098-4 0  4753";
    /// <summary>
    /// Second half of the set in L1_00005; the lines of the two satellites must not be mixed.
    /// </summary>
    private const string L2_00005 = "2 00005  34.2682 348.7242 1859667 331.7664  19.3264 10.82419157413667";
    private const string L1_06251 = "1 06251U 62025E   06176.82412014  .00008885  00000-0  12808-3 0  3985";
    private const string L2_06251 = "2 06251  58.0579  54.0425 0030035 139.1568 221.1854 15.56387291  6774";

    [Fact]
    public void The_main_section_lists_the_newest_numbers_first_and_a_subcategory_page_loads_more_until_complete()
    {
        using var server = new LoopbackHttpServer();
        // Mapped before the scene is created, because the scene receives the server's address and
        // may send requests from then on.
        server.Map("/", context => Serve(context, server));
        using var scene = new SearchScene(serverUrl: server.BaseUrl);
        var loader = (LumetraSatelliteLoader)scene.Objects.SatellitesLoader!;
        // Both parts have to be there before the provider is made, so that its first load already
        // finds the complete page.
        Assert.True(scene.StepUntil(() => loader.MainCategory.Satellites.Count() == 2 && loader.Categories.Length == 1));
        var provider = new LumetraSearchProvider();
        SearchTab page = provider.GetTab(4);

        Assert.Equal(["Main satellites", "Stations"], Enumerable.Range(0, page.NumSections).Select(i => page[i].Title));
        // The service sends 5 before 6251, so the descending order comes from the page and not
        // from the answer.
        Assert.Equal([6251, 5], Enumerable.Range(0, 2).Select(i => ((Satellite)page[0][i].optionalParam!).id));
        SearchItem weather = page[1][0];
        Assert.Equal(("Weather", false), (weather.displayName, weather.isSelectable));
        Assert.True(provider.ShouldOpenGroup(weather));

        var category = (SatellitesCategorySearchTab)weather.Children!;
        Assert.Same(page, category.Parent);
        category.Load();
        Assert.True(scene.StepUntil(() => category.HasLoaded));
        // Two of three satellites have arrived, so section 1 still offers "Load more" beneath
        // them.
        Assert.Equal(["Twenty", "Thirty", "Load more"], SearchScene.Names(category).SelectMany(static s => s));

        Assert.True(provider.SelectItem(category.LoadMoreItem));
        // With the third satellite the total is reached and section 1 loses its row; the new
        // satellite is added behind the earlier ones.
        Assert.True(scene.StepUntil(() => category[1].NumItems == 0));
        Assert.Equal(["Twenty", "Thirty", "Forty"], SearchScene.Names(category[0]));

        // Shown again, the page is refilled from its category and counts as loaded at once.
        category.Load();
        Assert.True(category.HasLoaded);
        Assert.Equal(3, category[0].NumItems);
    }

    [Fact]
    public void An_update_of_the_category_tree_reloads_the_satellites_page()
    {
        using var server = new LoopbackHttpServer();
        server.Map("/", context => Serve(context, server));
        using var scene = new SearchScene(serverUrl: server.BaseUrl);
        var provider = new LumetraSearchProvider();
        SearchTab page = provider.GetTab(4);
        // No step has run yet, so the page has its main section but no satellites in it.
        Assert.Equal((1, 0), (page.NumSections, page[0].NumItems));

        // The test never reloads the page itself; the update of the category tree has to do it.
        Assert.True(scene.StepUntil(() => page.NumSections == 2 && page[0].NumItems == 2));
        Assert.Equal("Weather", page[1][0].displayName);
    }

    /// <summary>
    /// Builds a new node on each call, since a JsonNode can have just one parent and could not be
    /// put into a second answer. The id also serves as the catalogue number, and different ids may
    /// share one element set.
    /// </summary>
    private static JsonNode Record(string id, string tle1, string tle2, string? name) => new JsonObject
    {
        ["content"] = new JsonObject { ["name"] = name, ["fullname"] = null },
        ["id"] = id,
        ["noradId"] = id,
        ["tle1"] = tle1,
        ["tle2"] = tle2,
        ["modelId"] = null,
    };

    // The persisted GET gets "PersistedQueryNotFound"; the POST the tree and the main category, or one page of "weather"
    // (three satellites, two a page).
    private static void Serve(HttpListenerContext context, LoopbackHttpServer server)
    {
        string text;
        // Refusing the persisted query makes the client send the query again as a POST, whose body
        // carries the variables read below.
        if (context.Request.HttpMethod == "GET")
        {
            text = "{\"errors\":[{\"message\":\"PersistedQueryNotFound\"}]}";
        }
        else
        {
            // The last recorded request is taken as the one being answered, which relies on the
            // requests coming one after another.
            JsonNode body = JsonNode.Parse(server.Requests[^1].Body)!;
            // Absent variables give null and not an exception, and the request then falls to the
            // branch for the tree and the main category.
            string? categoryId = (string?)body["variables"]?["categoryId"];
            string? after = (string?)body["variables"]?["satelliteInCategoryAfter"];
            var data = new JsonObject();
            if (categoryId == "weather")
            {
                // No cursor means the first page; any cursor gets the rest, without comparing its
                // value.
                JsonArray edges = after is null
                    ? [Edge("w1", Record("20", L1_00005, L2_00005, "Twenty")), Edge("w2", Record("30", L1_06251, L2_06251, "Thirty"))]
                    : [Edge("w3", Record("40", L1_00005, L2_00005, "Forty"))];
                data["satelliteCategory"] = Page("weather", "Weather", 3, edges);
            }
            else
            {
                var sub = new JsonObject { ["id"] = "weather", ["content"] = new JsonObject { ["name"] = "Weather" }, ["satellites"] = new JsonObject { ["totalCount"] = 3 } };
                data["satelliteMasterCategories"] = new JsonArray { new JsonObject { ["id"] = "stations", ["content"] = new JsonObject { ["name"] = "Stations" }, ["categories"] = new JsonArray { sub } } };
                // Sent along with the tree, so one answer fills both the main section and the list
                // of subcategories.
                data["satelliteCategory"] = Page("main-v-4", "Main", 2, [Edge("c1", Record("5", L1_00005, L2_00005, "Vanguard 1")), Edge("c2", Record("6251", L1_06251, L2_06251, "06251"))]);
            }

            text = new JsonObject { ["data"] = data }.ToJsonString();
        }

        byte[] bytes = Encoding.UTF8.GetBytes(text);
        context.Response.ContentType = "application/json";
        context.Response.OutputStream.Write(bytes);
    }

    private static JsonObject Edge(string cursor, JsonNode node) => new() { ["cursor"] = cursor, ["node"] = node };

    /// <summary>
    /// The total is given apart from the edges, because it counts the whole category: 3 for
    /// "weather" while a page carries two or one. The client can tell from it whether more remain.
    /// </summary>
    private static JsonObject Page(string id, string name, int total, JsonArray edges) => new()
    {
        ["content"] = new JsonObject { ["name"] = name },
        ["id"] = id,
        ["satellites"] = new JsonObject { ["totalCount"] = total, ["edges"] = edges },
    };
}
