/*
 * Measures a day's recalculation with and without a stored visibility cache, and the selection of
 * tonight's events from the result. Setup attaches a headless host, copies the calendar fixtures
 * into its cache folder, builds a calculator for New York and recalculates one day, which the warm
 * and tonight benchmarks then reuse. The cold benchmark gets a new day before each iteration,
 * after the visibility file is deleted. The host must be attached and the paths initialised before
 * the copy, because the target folder is read from Paths.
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
/// One night's recalculation of the day data at New York (the night of 2024-12-07, at 20:00 EST), with the calendar
/// service's test files as the server events: cold (no visibility cache, every event's visibility computed) and
/// with the visibility cache warm; and the tonight selection over the calculated night.
/// </summary>
[MemoryDiagnoser]
public class TodayDataBenchmark
{
    /// <summary>
    /// 05:00 UTC is midnight in New York (UTC-5 in December), so this is the local start of 7
    /// December.
    /// </summary>
    private static readonly double s_night = TimeUtils.UTCtoJD(new DateTime(2024, 12, 7, 5, 0, 0, DateTimeKind.Utc));

    private string _root = string.Empty;
    private Host? _host;
    private IDisposable? _attachment;
    private SkyObjectCache? _cache;
    private Calculator? _newYork;
    private TodayData? _warm;
    private TodayData? _cold;

    [GlobalSetup]
    public void Setup()
    {
        _root = Path.Combine(Path.GetTempPath(), "today-data-bench-" + Guid.NewGuid().ToString("N"));
        string cacheFolder = Path.Combine(_root, "cache");
        Directory.CreateDirectory(cacheFolder);
        _host = new Host(new HostOptions
        {
            FrameClock = new ManualClock(),
            AssetsFolder = Repository("assets"),
            PersistentDataFolder = Path.Combine(_root, "data"),
            TemporaryCacheFolder = cacheFolder,
        });
        _attachment = HostContext.Attach(_host);
        Paths.InitRendoApplicationPaths();
        // 01:00 UTC on 8 December is 20:00 on 7 December in New York, so the fixed clock falls
        // within the local day that starts at s_night.
        DeviceClock.Use(new FixedWallClock(new DateTime(2024, 12, 8, 1, 0, 0, DateTimeKind.Utc), TimeZoneInfo.FindSystemTimeZoneById("America/New_York")));
        foreach (string file in new[] { CalendarDataDownloader.EventTypesFilename, CalendarDataDownloader.EventsFilename })
        {
            File.Copy(Repository(Path.Combine("tests", "Sky.Tests", "Fixtures", "Calendar", file)), Path.Combine(Paths.TemporaryCachePath!, file));
        }

        // The files are only read here; the address is never asked.
        CalendarDataDownloader.Initialize("http://127.0.0.1:9/calendars/", "group.lumetra");
        _cache = new SkyObjectCache();
        _cache.FetchPlanetObjects();
        var earth = ((SolarObject)_cache.Get(CalendarEventObject.Earth)!).baseObject;
        _newYork = Calculator.Create(_cache)!;
        // The argument orders differ: Location takes latitude before longitude, EarthNavigator
        // longitude before latitude.
        _newYork.SetLocation(new Location(1, "New York", null, "America/New_York", null, 40.7128, -74.006, 0.0), new EarthNavigator(earth, -74.006, 40.7128));
        _warm = NewDay();
        // This untimed run is what makes the day warm; TonightSelection also depends on it, since
        // it only reads the calculated day.
        _warm.RecalculateData();
        Console.WriteLine($"// {_warm.DataProvider.ServerEvents?.Count ?? 0} server events, {_warm.CalendarEvents?.Count ?? 0} visible in the 30 days");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _cache?.Dispose();
        _host?.Dispose();
        _attachment?.Dispose();
        Directory.Delete(_root, recursive: true);
    }

    /// <summary>
    /// An iteration setup makes BenchmarkDotNet run one invocation per iteration by default, so no
    /// timed call finds the visibility file written by an earlier one.
    /// </summary>
    [IterationSetup(Target = nameof(RecalculateDataCold))]
    public void ForgetVisibility()
    {
        File.Delete(EventVisibility.CombineCachePath("group.lumetra"));
        // A new day is needed as well as the deleted file, so that nothing held in the previous
        // instance is reused.
        _cold = NewDay();
    }

    [Benchmark]
    public double RecalculateDataCold()
    {
        _cold!.RecalculateData();
        return _cold.SunSetTime;
    }

    [Benchmark]
    public double RecalculateDataWarm()
    {
        _warm!.RecalculateData();
        return _warm.SunSetTime;
    }

    /// <summary>
    /// A null selection is returned as -1, which keeps it apart from an empty one, 0.
    /// </summary>
    [Benchmark]
    public int TonightSelection() => new TodaySpecialEventsCalculator(_warm!).SkyTodayEvents()?.Count ?? -1;

    /// <summary>
    /// The compiler fills in this source file's path, and three levels up from bench/Benchmarks/Sky
    /// is the repository root. The result therefore does not depend on the working directory, but
    /// the sources must still be where they were compiled.
    /// </summary>
    private static string Repository(string relative, [CallerFilePath] string thisFile = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(thisFile)!, "..", "..", "..", relative));

    private TodayData NewDay() =>
        TodayData.Create(s_night, new DataProvider(new Dictionary<string, string> { [DataProvider.ServerEventsRequest] = string.Empty }, "group.lumetra", "lumetra2"), _newYork, "group.lumetra")!;
}
