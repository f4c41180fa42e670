using System.Runtime.CompilerServices;
using System.Text.Json;
using BenchmarkDotNet.Attributes;
using Rendo;
using Rendo.Testing;
using Sky.Tests.Fakes;
using Zendri;
using Zendri.Astronomy;
using Zendri.LocationService;
using Zendri.Lumetra.Calendar;
using Zendri.Sky;
using Zendri.Sky.SkyCalculator;
using SkyEvent = Zendri.Sky.SkyCalculator.CalendarEvent;

namespace Benchmarks.Tonight;

/// <summary>
/// The main-thread step of the widget and watch writer for one portion of five nights at New York from
/// 2024-12-07: each night's dictionary (with 20 calendar events in the month ahead) is read back into the day data
/// and gets its format object: the local texts, the widget's and the watch's events and the planet entries. The
/// graph arcs come worked out, as the pool step hands them over.
/// </summary>
[MemoryDiagnoser]
public class WidgetAndWatchFormatBenchmark
{
    private const string Container = "group.lumetra";

    private readonly Dictionary<double, string> _nights = [];
    private readonly Dictionary<double, Dictionary<string, object?>> _graphs = [];
    private string _root = string.Empty;
    private Host? _host;
    private IDisposable? _attachment;
    private TodayData? _todayData;
    private Dictionary<double, Dictionary<string, object?>?> _map = [];

    [GlobalSetup]
    public void Setup()
    {
        _root = Path.Combine(Path.GetTempPath(), "widget-bench-" + Guid.NewGuid().ToString("N"));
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
        Localization.activeLanguage = "en";
        DeviceClock.Use(new FixedWallClock(new DateTime(2024, 12, 6, 12, 0, 0, DateTimeKind.Utc), TimeZoneInfo.FindSystemTimeZoneById("America/New_York")));
        var cache = new SkyObjectCache();
        cache.FetchPlanetObjects();
        var earth = ((SolarObject)cache.Get(CalendarEventObject.Earth)!).baseObject;
        Calculator calculator = Calculator.Create(cache)!;
        calculator.SetLocation(new Location(1, "New York", null, "America/New_York", null, 40.7128, -74.006, 0.0), new EarthNavigator(earth, -74.006, 40.7128));
        double first = TimeUtils.StartOfDay(TimeUtils.GetNowJD() + 1.0, null);
        _todayData = TodayData.Create(first, new DataProvider(null, Container, "lumetra2"), calculator, Container)!;
        CalendarEventType[] kinds = [CalendarEventType.Opposition, CalendarEventType.Conjunction, CalendarEventType.FullMoon, CalendarEventType.MeteorShowerPeak, CalendarEventType.Elongation];
        for (int i = 0; i < 5; i++)
        {
            double jd = first + i;
            _todayData.LocalNightJd = jd;
            _todayData.RecalculateData();
            Dictionary<string, object?> dict = _todayData.ToDictionary();
            var events = new List<object?>();
            for (int k = 0; k < 20; k++)
            {
                double start = jd + 0.3 + (k * 1.5);
                var e = new SkyEvent(kinds[k % kinds.Length], "e" + k, [CalendarEventObject.Jupiter, CalendarEventObject.Moon], start, start + 0.1) { Name = "Event " + k };
                e.AssociatedInfo[EventVisibility.VisibilityKey] = new EventVisibility.Info(new DoubleRange(start + 0.01, 0.05), null).ToDictionary();
                events.Add(e.ToDictionary());
            }

            dict["calendarEvents"] = events;
            _nights[jd] = JsonSerializer.Serialize(dict);
            _graphs[jd] = TodayDataHelper.WidgetAndWatch.FormatGraphWidgetData(_todayData);
        }

        NewMap();
        FormatPortion();
        if (_map.Values.Any(d => d is null || !d.ContainsKey("format")))
        {
            throw new InvalidOperationException("a night was not formatted");
        }
    }

    [IterationSetup]
    public void NewMap()
    {
        // The step rewrites the dictionaries in place: every invocation gets fresh ones.
        _map = _nights.ToDictionary(p => p.Key, p => (Dictionary<string, object?>?)JsonDocumentModel.Parse(p.Value));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _todayData?.Calculator.SkyObjectCache.Dispose();
        _host?.Dispose();
        _attachment?.Dispose();
        Directory.Delete(_root, recursive: true);
    }

    [Benchmark]
    [InvocationCount(1)]
    public int FormatPortion()
    {
        TodayDataHelper.WidgetAndWatch.AddFormattedData(_map, _todayData!, _graphs);
        return _map.Count;
    }

    private static string Repository(string relative, [CallerFilePath] string thisFile = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(thisFile)!, "..", "..", "..", relative));
}
