/*
 * Measures one calculator call whose inputs are all prepared in Setup: the night, the library's
 * delegate, the forecast and the parameters. Setup builds them in order of need, with the host and
 * paths first, then a fixed clock, the object cache, the calculator with its location, and last
 * the delegate that yields the night. The files of the run go into a temporary folder of its own,
 * which Cleanup deletes.
 */
using System.Runtime.CompilerServices;
using BenchmarkDotNet.Attributes;
using Rendo;
using Rendo.Testing;
using Sky.Tests.Fakes;
using Zendri;
using Zendri.Astronomy;
using Zendri.LocationService;
using Zendri.Sky;
using Zendri.Sky.SkyCalculator;

namespace Benchmarks.Sky;

/// <summary>
/// One stargazing index at New York for the night of 2024-12-07 with the library's delegate (the Sun's rise and set,
/// the Moon's phase and the main planets at night searched on the calling thread, as the index runs on the main
/// thread), over a made-up three-day forecast with hourly records and the default parameters.
/// </summary>
[MemoryDiagnoser]
public class StargazingIndexBenchmark
{
    /// <summary>
    /// A day before the night in question, so the three days are 6, 7 and 8 December and the night
    /// has records on both sides.
    /// </summary>
    private static readonly DateTime s_firstDay = new(2024, 12, 6, 0, 0, 0, DateTimeKind.Utc);

    private string _root = string.Empty;
    private Host? _host;
    private IDisposable? _attachment;
    private SkyObjectCache? _cache;
    private StargazingIndexDelegate? _newYork;
    private ForecastData? _forecast;
    private StargazingIndexParams? _parameters;
    private double _night;

    [GlobalSetup]
    public void Setup()
    {
        _root = Path.Combine(Path.GetTempPath(), "stargazing-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_root);
        _host = new Host(new HostOptions
        {
            FrameClock = new ManualClock(),
            AssetsFolder = Repository("assets"),
            PersistentDataFolder = Path.Combine(_root, "data"),
            TemporaryCacheFolder = Path.Combine(_root, "cache"),
        });
        _attachment = HostContext.Attach(_host);
        Paths.InitRendoApplicationPaths();
        // 15:00 UTC is 10:00 in New York in December; fixing the clock keeps the chosen night the
        // same on every run.
        DeviceClock.Use(new FixedWallClock(new DateTime(2024, 12, 7, 15, 0, 0, DateTimeKind.Utc), TimeZoneInfo.FindSystemTimeZoneById("America/New_York")));
        _cache = new SkyObjectCache();
        _cache.FetchPlanetObjects();
        var earth = ((SolarObject)_cache.Get(CalendarEventObject.Earth)!).baseObject;
        Calculator calculator = Calculator.Create(_cache)!;
        calculator.SetLocation(new Location(1, "New York", null, "America/New_York", null, 40.7128, -74.006, 0.0), new EarthNavigator(earth, -74.006, 40.7128));
        _newYork = StargazingIndexDelegate.Create(calculator);
        // Asked only after the clock and the location are set, since a local night depends on
        // both.
        _night = _newYork!.LocalNightJD();
        _parameters = StargazingIndexParams.CreateDefault();
        var days = new List<ForecastDayData>();
        for (int d = 0; d < 3; d++)
        {
            // Every day gets the same 24 records: cloud cover climbs by 4 an hour from 0 to 92,
            // and visibility cycles from 8 to 12. Hour 7, for example, has cover 28 and visibility
            // 10.
            DateTime day = s_firstDay.AddDays(d);
            days.Add(new ForecastDayData
            {
                DateTime = day,
                Hourly = [.. Enumerable.Range(0, 24).Select(h => new ForecastCurrentData { DateTime = day.AddHours(h), CloudCover = h * 4, Visibility = 8.0 + (h % 5) })],
            });
        }

        _forecast = new ForecastData { Latitude = 40.7128, Longitude = -74.006, LightPollution = 3.0, Daily = days, Units = ForecastUnits.SI };
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _cache?.Dispose();
        _host?.Dispose();
        _attachment?.Dispose();
        // Comes after the cache and host are disposed, so that files they hold open do not block
        // the deletion.
        Directory.Delete(_root, recursive: true);
    }

    [Benchmark]
    public int Calc() => StargazingIndexCalculator.Calc(_night, _newYork, _forecast, _parameters)!.MagicValue;

    /// <summary>
    /// The compiler fills in this source file's path, and three steps up from its folder, Sky, lead
    /// to the repository's root. Moving the file to another depth breaks the result, and so does
    /// running where the sources are absent.
    /// </summary>
    private static string Repository(string relative, [CallerFilePath] string thisFile = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(thisFile)!, "..", "..", "..", relative));
}
