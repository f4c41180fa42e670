/*
 * Exercises ForecastDataSource against a local server world whose clock stands at Now and whose
 * cache folder the assertions inspect. Download tests map an answer, start the request, step the
 * world until the completion has run and then settle it, so that a second completion would also be
 * seen. Freshness and removal tests use no network: they place files through Write, which sets the
 * last-write time the source judges age by. The class belongs to the statics collection, so it
 * does not run in parallel with the other tests there.
 */
using System.Text.Json.Nodes;
using Rendo;
using Rendo.Testing;
using Sky.Tests.Support;
using Zendri.Sky.SkyCalculator;

namespace Sky.Tests.Events;

/// <summary>The forecast's request, its cache folder, file names, freshness and removal of old files.</summary>
[Collection(SkyStaticsCollection.Name)]
public sealed class ForecastDataSourceTests
{
    /// <summary>
    /// Midday-ish UTC instant that the expected names and ages are counted from; in seconds since
    /// 1970 it is 1733583600. At 15:00, ten hours back is still the same day and twenty hours on is
    /// the next.
    /// </summary>
    private static readonly DateTime Now = new(2024, 12, 7, 15, 0, 0, DateTimeKind.Utc);

    [Fact]
    public void A_request_without_a_date_sends_the_full_query_with_numeric_variables_and_writes_the_now_file()
    {
        using var world = new StargazingServer(Now);
        string answer = JsonModel.Write(ForecastFixtures.Document(Now.Date, 2, static t => ForecastFixtures.Hour(t, cloud: 25.0)));
        world.Server.Map("/", context => StargazingServer.Answer(context, answer));
        var source = ForecastDataSource.Create(world.States)!;
        var delivered = new List<ForecastData?>();

        // The null date asks for the current forecast, which is why the cache file below ends in
        // "now" and not in a number of seconds.
        source.DownloadForecast(null, 55.7512, 37.6184, delivered.Add);
        world.StepUntil(() => delivered.Count > 0);
        // Stepping stops at the first delivery. Settling afterwards gives a repeated completion or
        // a late write time to appear, which the Assert.Single calls rely on.
        world.Settle();

        ForecastData forecast = Assert.Single(delivered)!;
        JsonObject body = JsonNode.Parse(Assert.Single(world.Server.Requests).Body)!.AsObject();
        Assert.Equal(ForecastDataSource.Query, body["query"]!.GetValue<string>());
        Assert.Equal(55.7512, body["variables"]!["latitude"]!.GetValue<double>());
        Assert.Equal(37.6184, body["variables"]!["longitude"]!.GetValue<double>());
        string file = Path.Combine(world.Cache, "forecast_v2", "forecast_55.75_37.62_now.json");
        Assert.True(File.Exists(file));
        Assert.Equal(ForecastUnits.SI, forecast.Units);
        // The fixture's hours carry 18 km/h, so the delivered SI value is 18 / 3.6 = 5 m/s; the
        // factor shows that the conversion ran once.
        Assert.Equal(18.0 / 3.6, forecast.Daily![0].Hourly![0].WindSpeed!.Value, 9); // the service's km/h in m/s
        // The cached file is read back with the same null date and place. Comparing the serialized
        // forms checks every field that ToDictionary writes in one step.
        Assert.Equal(JsonModel.Write(forecast.ToDictionary()), JsonModel.Write(source.LoadCachedForecast(null, 55.7512, 37.6184, null)!.ToDictionary()));
    }

    [Fact] // #136: the forecast was written over the cached one, which a full disk left cut
    public void A_forecast_that_cannot_be_written_whole_keeps_the_cached_file_and_is_still_delivered()
    {
        using var world = new StargazingServer(Now);
        string answer = JsonModel.Write(ForecastFixtures.Document(Now.Date, 2, static t => ForecastFixtures.Hour(t, cloud: 25.0)));
        world.Server.Map("/", context => StargazingServer.Answer(context, answer));
        var source = ForecastDataSource.Create(world.States)!;
        string file = Path.Combine(world.Cache, "forecast_v2", "forecast_55.75_37.62_now.json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        // A short text that no download would produce, so finding it again later proves that the
        // file was left untouched.
        File.WriteAllText(file, "{\"data\":\"earlier\"}");
        var delivered = new List<ForecastData?>();
        using var log = new LogCapture();

        // The simulated full disk lasts for this block only; the file is read back after it has
        // been disposed.
        using (var full = DiskFull.After(40))
        {
            source.DownloadForecast(null, 55.7512, 37.6184, delivered.Add);
            world.StepUntil(() => delivered.Count > 0);
            world.Settle();
            // Shows that a write for this cache file was attempted. Without this check the test
            // would also pass if the source never tried to save the forecast.
            Assert.Contains(file, full.Targets);
        }

        Assert.NotNull(Assert.Single(delivered));
        Assert.Equal("{\"data\":\"earlier\"}", File.ReadAllText(file));
        // The failed write has to be reported exactly once, with the path of the cache file and
        // not of some intermediate one.
        Assert.Single(log.Lines, l => l.Contains("could not write " + file, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("{\"data\":{\"weatherForecast\":{\"latitude\":1,\"longitude\":2}}}")] // no light pollution
    [InlineData("{\"errors\":[{\"message\":\"down\"}]}")]
    [InlineData("not json")]
    public void A_failed_answer_completes_once_with_none_and_writes_nothing(string answer)
    {
        using var world = new StargazingServer(Now);
        world.Server.Map("/", context => StargazingServer.Answer(context, answer));
        var delivered = new List<ForecastData?>();

        ForecastDataSource.Create(world.States)!.DownloadForecast(Now, 40.7128, -74.006, delivered.Add);
        world.StepUntil(() => delivered.Count > 0);
        world.Settle();

        // A list with one null element: the completion ran once and carried no forecast. An empty
        // list would mean it never ran.
        Assert.Equal([null], delivered);
        // Directory.GetFiles throws when the folder is absent, so this line also requires that the
        // folder exists after a failed download.
        Assert.Empty(Directory.GetFiles(Path.Combine(world.Cache, "forecast_v2")));
    }

    [Fact]
    public void Without_a_server_nothing_is_sent_and_the_completion_gets_none_once()
    {
        using var world = new StargazingServer(Now, withServer: false);
        var delivered = new List<ForecastData?>();

        ForecastDataSource.Create(world.States)!.DownloadForecast(Now, 40.7128, -74.006, delivered.Add);
        // No answer will come from a server, so there is nothing to step towards; settling alone
        // must be enough for the completion to arrive.
        world.Settle();

        Assert.Equal([null], delivered);
        Assert.Empty(world.Server.Requests);
    }

    [Fact]
    public void A_file_is_named_by_the_place_to_two_decimals_and_the_seconds_since_1970_plus_a_half()
    {
        using var world = new StargazingServer(Now);

        // Both coordinates are rounded, not cut: 37.6184 gives 37.62. The name is therefore shared
        // by all places that round to the same hundredths.
        Assert.Equal(Path.Combine(world.Cache, "forecast_v2", "forecast_55.75_37.62_now.json"), ForecastDataSource.CombineForecastDataPath(null, 55.7512, 37.6184, null));
        // Here -74.006 becomes -74.01, and Now gives 1733583600 with the half second appended as
        // ".5", written with a point.
        Assert.Equal(Path.Combine(world.Cache, "forecast_v2", "forecast_40.71_-74.01_1733583600.5.json"), ForecastDataSource.CombineForecastDataPath(Now, 40.7128, -74.006, null));
    }

    // Hours before now that the file was last written, for a date-time the given hours from now.
    [Theory]
    [InlineData(3.0 + (59.0 / 60.0), 0.0, true)]
    [InlineData(4.0, 0.0, false)]
    [InlineData(3.0 + (59.0 / 60.0), 20.0, true)] // tomorrow
    [InlineData(4.0, 20.0, false)]
    [InlineData(3.0, -10.0, true)] // earlier today: the day is not over
    [InlineData(48.0 + 1.0, -48.0, true)] // two days ago: written an hour before that date-time
    [InlineData(48.0 + 5.0, -48.0, false)]
    [InlineData(10.0, -48.0, true)] // written after that date-time
    public void A_file_is_fresh_for_four_hours_or_for_a_past_day_when_written_shortly_before_it(double writtenHoursAgo, double dateHoursFromNow, bool fresh)
    {
        using var world = new StargazingServer(Now);
        var source = ForecastDataSource.Create(world.States, oldAgeInDays: null)!;
        DateTime dateTime = Now.AddHours(dateHoursFromNow);
        // The file's age is set relative to Now while its name comes from dateTime, so the two
        // vary independently. With 49 and -48 the file was written one hour before the date-time
        // asked for and is fresh; with 53 and -48 it is five hours before and stale.
        string path = Write(ForecastDataSource.CombineForecastDataPath(dateTime, 40.7128, -74.006, null), Now.AddHours(-writtenHoursAgo));

        // The limit itself is outside: 3 hours 59 minutes is fresh, exactly 4 hours is not.
        Assert.Equal(fresh, source.IsActualForecastDataInCache(dateTime, 40.7128, -74.006));
        File.Delete(path);
        // With the file gone the answer is false whatever the ages were, so the result above came
        // from the file and not from a remembered state.
        Assert.False(source.IsActualForecastDataInCache(dateTime, 40.7128, -74.006));
    }

    [Fact]
    public void A_source_made_with_an_age_removes_the_files_older_than_that()
    {
        using var world = new StargazingServer(Now);
        string folder = ForecastDataSource.CombineDirectoryPath(null);
        // The two forecast files lie close to the three-day limit, one a minute past it and the
        // other an hour short of it. The third is far older, but its name does not begin like a
        // forecast's, so it has to survive.
        string old = Write(Path.Combine(folder, "forecast_1.00_2.00_now.json"), Now.AddDays(-3).AddMinutes(-1));
        string kept = Write(Path.Combine(folder, "forecast_1.00_3.00_now.json"), Now.AddDays(-3).AddHours(1));
        string other = Write(Path.Combine(folder, "notes.json"), Now.AddDays(-30));

        // The removal happens while the source is being created; the returned source is not
        // needed.
        ForecastDataSource.Create(world.States, null, 3);

        Assert.False(File.Exists(old));
        Assert.True(File.Exists(kept));
        Assert.True(File.Exists(other));
    }

    [Fact]
    public void A_cache_file_that_is_no_forecast_loads_as_none()
    {
        using var world = new StargazingServer(Now);
        var source = ForecastDataSource.Create(world.States)!;
        // Valid JSON whose data is a number instead of an object, so parsing succeeds and reading
        // the forecast out of it is what fails.
        Write(ForecastDataSource.CombineForecastDataPath(Now, 1.0, 2.0, null), Now, "{\"data\": 5}");

        Assert.Null(source.LoadCachedForecast(Now, 1.0, 2.0, null));
        // No file was written for longitude 9, so a missing file and an unusable one give the same
        // null. Create likewise answers null, without throwing, when it is given no states.
        Assert.Null(source.LoadCachedForecast(Now, 1.0, 9.0, null));
        Assert.Null(ForecastDataSource.Create(null));
    }

    private static string Write(string path, DateTime lastWriteUtc, string text = "{}")
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        // The time is set last, because writing the text would itself move the last-write time to
        // the real present.
        File.SetLastWriteTimeUtc(path, lastWriteUtc);
        return path;
    }
}
