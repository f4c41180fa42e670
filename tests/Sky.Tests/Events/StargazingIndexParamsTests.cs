/*
 * Tests how the stargazing parameters are fetched, cached and read. Most tests set a clock and map
 * an answer on a local test server, call StargazingIndexParams.Download, and then compare the
 * value given to the completion with the number of requests the server saw. That count tells a
 * cached answer from a fresh one, since both may carry the same value. The remaining tests go
 * through FromDictionary and ToJson without a server.
 */
using Sky.Tests.Support;
using Zendri.Sky.SkyCalculator;

namespace Sky.Tests.Events;

/// <summary>The index parameters: the file's reading, the daily download with its entity tag and shared waiters.</summary>
[Collection(SkyStaticsCollection.Name)]
public sealed class StargazingIndexParamsTests
{
    private const string FilePath = "/StargazingIndex/StargazingIndexParams.json";
    /// <summary>
    /// The starting clock; the ages of 20 and 25 hours, and the steps back, are measured from a
    /// download made at this time.
    /// </summary>
    private static readonly DateTime Now = new(2024, 12, 7, 15, 0, 0, DateTimeKind.Utc);

    [Fact]
    public void Two_downloads_in_flight_make_one_request_and_both_completions_run_in_order()
    {
        using var world = new StargazingServer(Now);
        world.Server.Map(FilePath, context => StargazingServer.Answer(context, File(0.5), "\"p1\""));
        // A list and not a counter, so that the order of the completions can be checked too.
        var answered = new List<(string Who, double? Default)>();

        StargazingIndexParams.Download(null, p => answered.Add(("first", p?.CloudinessDefault)));
        StargazingIndexParams.Download(null, p => answered.Add(("second", p?.CloudinessDefault)));
        world.StepUntil(() => answered.Count == 2);
        world.Settle();

        Assert.Equal([("first", 0.5), ("second", 0.5)], answered);
        Assert.Single(world.Server.Requests);
    }

    [Fact]
    public void A_day_after_a_successful_download_the_server_is_asked_again_with_the_entity_tag()
    {
        using var world = new StargazingServer(Now);
        world.Server.Map(FilePath, context => StargazingServer.Answer(context, File(0.5), "\"p1\""));
        Download(world);

        // 20 hours is under a day, so the stored file is still used.
        world.SetClock(Now.AddHours(20));
        StargazingIndexParams? cached = null;
        StargazingIndexParams.Download(null, p => cached = p);
        Assert.Equal(0.5, cached!.CloudinessDefault); // at once, without a request
        Assert.Single(world.Server.Requests);

        // 25 hours after the only download the file is too old. The second request carries the tag
        // that came with the first answer.
        world.SetClock(Now.AddHours(25));
        Assert.Equal(0.5, Download(world)!.CloudinessDefault);
        Assert.Equal(2, world.Server.Requests.Count);
        Assert.Equal("\"p1\"", world.Server.Requests[1].Headers["If-None-Match"]);
    }

    [Fact]
    public void With_the_clock_set_back_a_day_the_server_is_asked_again()
    {
        using var world = new StargazingServer(Now);
        world.Server.Map(FilePath, context => StargazingServer.Answer(context, File(0.5), "\"p1\""));
        Download(world);

        world.SetClock(Now.AddHours(-2));
        Download(world);
        Assert.Single(world.Server.Requests); // within a day either way: reused

        // Age counts in both directions: a file dated three days ahead of the clock is as stale as
        // one three days old. Otherwise a clock once set wrongly forward would block downloads
        // until that date.
        world.SetClock(Now.AddDays(-3));
        Assert.Equal(0.5, Download(world)!.CloudinessDefault);
        Assert.Equal(2, world.Server.Requests.Count);
    }

    [Fact]
    public void A_cache_folder_that_cannot_be_made_answers_every_caller_and_later_downloads_still_run()
    {
        using var world = new StargazingServer(Now);
        world.Server.Map(FilePath, context => StargazingServer.Answer(context, File(0.5), "\"p1\""));
        string blocker = Path.Combine(world.Cache, "a-file");
        System.IO.File.WriteAllText(blocker, "not a folder");
        // The cache path now runs through an ordinary file, so the folder cannot be created.
        Paths.TemporaryCachePath = Path.Combine(blocker, "cache");
        bool answered = false;

        StargazingIndexParams.Download(null, _ => answered = true);

        // Nothing steps the world before this assert, so the completion must have run before
        // Download returned.
        Assert.True(answered);
        Assert.Empty(world.Server.Requests);
        // With a usable folder again the next call must send its own request; had the failed call
        // stayed registered as in flight, this one would only join it.
        Paths.TemporaryCachePath = world.Cache;
        Assert.Equal(0.5, Download(world)!.CloudinessDefault); // not left waiting for ever
        Assert.Single(world.Server.Requests);
    }

    [Fact]
    public void Without_a_file_or_a_network_the_completion_gets_none()
    {
        using var world = new StargazingServer(Now, withServer: false);

        Assert.Null(Download(world));
        Assert.Empty(world.Server.Requests);
        Assert.Null(StargazingIndexParams.LoadCached(null));
    }

    [Fact]
    public void A_failed_download_answers_from_the_cache_and_tries_again_next_time()
    {
        using var world = new StargazingServer(Now);
        // The cached value 0.25 is written by hand so that the answer can be traced to the file.
        // System.IO.File is spelt out because this class has its own File method.
        System.IO.File.WriteAllText(StargazingIndexParams.CombineParamsPath(null), File(0.25));
        world.Server.Map(FilePath, static context => context.Response.StatusCode = 500);

        Assert.Equal(0.25, Download(world)!.CloudinessDefault);
        // A failure does not start the one-day wait, so this call makes the second request at the
        // same clock time.
        Download(world);
        Assert.Equal(2, world.Server.Requests.Count);
    }

    [Fact]
    public void A_missing_number_reads_zero_and_the_lists_keep_their_numbers()
    {
        StargazingIndexParams p = StargazingIndexParams.FromDictionary(JsonModel.Read(
            """{"params": {"cloudinessBest": 0.9, "visibilityMetersLimits": [10000, "ten", "5000", 1000], "visibilityMetersValues": "none", "equation": 3}}"""))!;

        Assert.Equal(0.0, p.CloudinessDefault);
        Assert.Equal(0.9, p.CloudinessBest);
        // A numeric string counts as a number and other text is dropped: "5000" is kept and "ten"
        // is left out, without a gap in the list.
        Assert.Equal([10000.0, 5000.0, 1000.0], p.VisibilityMetersLimits!);
        Assert.Null(p.VisibilityMetersValues);
        // Values of the wrong type read as absent: the text "none" is no list, and the number 3 is
        // no equation.
        Assert.Null(p.Equation);
    }

    [Theory]
    [InlineData("{}")]
    [InlineData("{\"params\": [1]}")]
    [InlineData("[]")]
    public void A_file_without_a_params_object_is_no_parameters(string json)
    {
        // FromDictionary takes an object only, so the array case is passed to it as null.
        Assert.Null(StargazingIndexParams.FromDictionary(json.StartsWith('{') ? JsonModel.Read(json) : null));
    }

    [Fact]
    public void The_defaults_survive_their_file_form()
    {
        StargazingIndexParams defaults = StargazingIndexParams.CreateDefault();

        StargazingIndexParams back = StargazingIndexParams.FromDictionary(JsonModel.Read(defaults.ToJson()))!;

        Assert.Equal(defaults.ToJson(), back.ToJson());
        // Pins the key order and number format of the file, which the comparison of the two texts
        // above would not notice changing.
        Assert.StartsWith("{\"params\":{\"cloudinessBest\":0.85,\"cloudinessGood\":0.7,\"cloudinessDefault\":0.7,", defaults.ToJson(), StringComparison.Ordinal);
    }

    /// <summary>
    /// The invariant culture keeps the decimal point; a comma would make the JSON invalid.
    /// </summary>
    private static string File(double cloudinessDefault) =>
        "{\"params\": {\"cloudinessDefault\": " + cloudinessDefault.ToString(System.Globalization.CultureInfo.InvariantCulture) + ", \"equation\": \"%%c%%\"}}";

    /// <summary>
    /// Starts a download and steps the world until its completion has run. The separate flag is
    /// needed because null is a valid answer and cannot mean "still waiting".
    /// </summary>
    private static StargazingIndexParams? Download(StargazingServer world)
    {
        bool done = false;
        StargazingIndexParams? result = null;
        StargazingIndexParams.Download(null, p =>
        {
            result = p;
            done = true;
        });
        world.StepUntil(() => done);
        return result;
    }
}
