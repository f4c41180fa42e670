/*
 * Runs the stargazing index calculator end to end against a loopback HTTP server, with a fixed
 * clock and a temporary cache folder. Each test builds its own server world, calls
 * UpdateDataAndCalc and gathers what the callback receives in a list. Where downloads take part,
 * the host has to be stepped before an answer can arrive; CalcForCache then shows what the cache
 * alone gives. The clock and the paths are static state, so the class sits in an xUnit collection,
 * whose classes do not run side by side.
 */
using Sky.Tests.Support;
using Zendri;
using Zendri.Sky.SkyCalculator;

namespace Sky.Tests.Events;

/// <summary>The index for a host: from a fresh cache at once, otherwise after the parameters' and the forecast's downloads.</summary>
[Collection(SkyStaticsCollection.Name)]
public sealed class StargazingUpdateTests
{
    private static readonly DateTime Day = new(2024, 12, 7, 0, 0, 0, DateTimeKind.Utc);

    [Fact]
    public void Without_fresh_data_the_parameters_then_the_forecast_are_fetched_and_the_index_follows()
    {
        using var world = new StargazingServer(Day.AddHours(12));
        // The halving formula marks the result: it shows that the downloaded equation was used and
        // not the built-in one.
        world.Server.Map("/StargazingIndex/StargazingIndexParams.json", static c => StargazingServer.Answer(c, "{\"params\": {\"equation\": \"%%c%% * 0.5\", \"cloudinessDefault\": 0.7}}", "\"p\""));
        world.Server.Map("/", static c => StargazingServer.Answer(c, JsonModel.Write(ForecastFixtures.Document(Day, 2, static t => ForecastFixtures.Hour(t, cloud: 20.0)))));
        var calculator = new StargazingIndexCalculator(world.States, null);
        var answers = new List<StargazingIndex?>();
        var delegateAtNight = new FakeStargazingDelegate();

        Assert.False(calculator.IsAllDataActualForStargazingIndex(StargazingIndexTests.Night, delegateAtNight.Location));
        calculator.UpdateDataAndCalc(StargazingIndexTests.Night, delegateAtNight, answers.Add);
        world.StepUntil(() => answers.Count > 0);
        // The extra steps give a second callback or request time to show up, so that the single
        // answer and the two requests below mean something.
        world.Settle();

        StargazingIndex index = Assert.Single(answers)!;
        Assert.Equal(40, index.MagicValue); // 0.8 x 0.5 from the downloaded formula
        Assert.Equal(["/StargazingIndex/StargazingIndexParams.json", "/"], world.Server.Requests.Select(static r => r.Path));

        // Now fresh: answered at once from the cache, without a request.
        Assert.True(calculator.IsAllDataActualForStargazingIndex(StargazingIndexTests.Night, delegateAtNight.Location));
        StargazingIndex? cached = null;
        // The host is not stepped after this call, so the callback has to run inside it; otherwise
        // cached would still be null on the next line.
        calculator.UpdateDataAndCalc(StargazingIndexTests.Night, delegateAtNight, i => cached = i);
        Assert.Equal(40, cached!.MagicValue);
        Assert.Equal(2, world.Server.Requests.Count);
        (StargazingIndex? fromCache, bool fresh) = calculator.CalcForCache(StargazingIndexTests.Night, delegateAtNight);
        Assert.Equal((40, true), (fromCache!.MagicValue, fresh));
    }

    [Fact]
    public void A_failed_forecast_download_gives_none_even_with_an_older_cache_file_and_the_defaults_stand_in_for_the_parameters()
    {
        using var world = new StargazingServer(Day.AddHours(12));
        // The coordinates must be those of the fake delegate's place, or CalcForCache would look
        // for another file.
        string file = ForecastDataSource.CombineForecastDataPath(TimeUtils.JDToUTC(StargazingIndexTests.Night), 40.7128, -74.006, null);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, JsonModel.Write(ForecastFixtures.Document(Day, 2, static t => ForecastFixtures.Hour(t))));
        // Set after the write, which would reset the time. Against the clock at 12:00 the file is
        // 22 hours old, too old to count as fresh.
        File.SetLastWriteTimeUtc(file, Day.AddHours(-10));
        // Only the forecast's path is mapped, so the parameters have no answer to download either.
        world.Server.Map("/", static c => c.Response.StatusCode = 503);
        var calculator = new StargazingIndexCalculator(world.States, null);
        var answers = new List<StargazingIndex?>();

        calculator.UpdateDataAndCalc(StargazingIndexTests.Night, new FakeStargazingDelegate { Planets = [2, 4, 5, 6] }, answers.Add);
        world.StepUntil(() => answers.Count > 0);
        world.Settle();

        Assert.Equal([null], answers);
        (StargazingIndex? fromCache, bool fresh) = calculator.CalcForCache(StargazingIndexTests.Night, new FakeStargazingDelegate { Planets = [2, 4, 5, 6] });
        Assert.False(fresh);
        Assert.Equal(100, fromCache!.MagicValue); // the older file and the built-in parameters
    }

    [Fact]
    public void Missing_inputs_complete_with_none_at_once()
    {
        // The server runs although nothing should reach it, so that the empty request list at the
        // end is real evidence.
        using var world = new StargazingServer(Day.AddHours(12));
        var calculator = new StargazingIndexCalculator(world.States, null);
        var answers = new List<StargazingIndex?>();

        // In turn: no night, a negative night, no delegate, and a delegate without a place. Each
        // adds its null before the call returns, as no step follows.
        calculator.UpdateDataAndCalc(null, new FakeStargazingDelegate(), answers.Add);
        calculator.UpdateDataAndCalc(-1.0, new FakeStargazingDelegate(), answers.Add);
        calculator.UpdateDataAndCalc(StargazingIndexTests.Night, null, answers.Add);
        calculator.UpdateDataAndCalc(StargazingIndexTests.Night, new FakeStargazingDelegate { Place = null }, answers.Add);

        Assert.Equal([null, null, null, null], answers);
        Assert.Equal((null, false), calculator.CalcForCache(StargazingIndexTests.Night, null));
        Assert.Empty(world.Server.Requests);
    }
}
