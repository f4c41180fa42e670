using System.Runtime.CompilerServices;
using BenchmarkDotNet.Attributes;
using Rendo;
using Rendo.Testing;
using Sky.Tests.Fakes;
using Zendri;
using Zendri.Astronomy;
using Zendri.LocationService;
using Zendri.Lumetra;
using Zendri.Sky;
using Zendri.Sky.SkyCalculator;

namespace Benchmarks.Tonight;

/// <summary>
/// The main-thread step of a rescheduling at New York: 100 candidate sky events (rises, sets, culminations, station
/// passes, oppositions, conjunctions, eclipses and a solstice) get their fire times, bodies and payloads, the quiet
/// hours keep the ones outside them, at most 51 replace the sky-event notifications scheduled before. The sunsets of
/// the evening rule come worked out, as the pool step hands them over.
/// </summary>
[MemoryDiagnoser]
public class CalendarNotificationsBenchmark
{
    private const string Container = "group.lumetra";

    private string _root = string.Empty;
    private Host? _host;
    private IDisposable? _attachment;
    private AndroidCalendarService? _service;
    private CalendarSettings? _settings;
    private readonly List<Zendri.Sky.SkyCalculator.CalendarEvent> _events = [];
    private TodayData? _todayData;
    private double _sunset;

    [GlobalSetup]
    public void Setup()
    {
        _root = Path.Combine(Path.GetTempPath(), "calendar-bench-" + Guid.NewGuid().ToString("N"));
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
        DeviceClock.Use(new FixedWallClock(new DateTime(2024, 12, 1, 17, 0, 0, DateTimeKind.Utc), TimeZoneInfo.FindSystemTimeZoneById("America/New_York")));
        Dispatcher.Instance!.Ensure();
        _ = NotificationScript.Instance!.ScheduledLocalNotifications;
        _service = new AndroidCalendarService();
        _settings = new CalendarSettings(Container);
        double now = TimeUtils.GetNowJD();
        _sunset = now + 0.18;
        CalendarEventType[] kinds =
        [
            CalendarEventType.Rise, CalendarEventType.Set, CalendarEventType.Culmination, CalendarEventType.AboveHorizon,
            CalendarEventType.Opposition, CalendarEventType.Conjunction, CalendarEventType.LunarEclipse, CalendarEventType.Solstice,
        ];
        CalendarEventObject[] bodies = [CalendarEventObject.Mars, CalendarEventObject.Jupiter, CalendarEventObject.Saturn];
        for (int i = 0; i < 100; i++)
        {
            double start = now + 0.5 + (i * 0.17);
            CalendarEventObject[] objects = kinds[i % kinds.Length] == CalendarEventType.Conjunction ? bodies : [bodies[i % bodies.Length]];
            _events.Add(new Zendri.Sky.SkyCalculator.CalendarEvent(kinds[i % kinds.Length], objects, start, start + 0.02));
        }

        NewDay();
        int scheduled = FormatAndScheduleNotifications();
        if (scheduled != BaseCalendarService.MaxNotificationCount)
        {
            throw new InvalidOperationException(scheduled + " notifications scheduled, not the most");
        }
    }

    [IterationSetup]
    public void NewDay()
    {
        // The step disposes the day data's cache, as each request's does: every invocation gets its own.
        var cache = new SkyObjectCache();
        cache.FetchPlanetObjects();
        var earth = ((SolarObject)cache.Get(CalendarEventObject.Earth)!).baseObject;
        Calculator calculator = Calculator.Create(cache)!;
        calculator.SetLocation(new Location(1, "New York", null, "America/New_York", null, 40.7128, -74.006, 0.0), new EarthNavigator(earth, -74.006, 40.7128));
        _todayData = TodayData.Create(TimeUtils.StartOfDay(TimeUtils.GetNowJD(), null), new DataProvider(null, Container, "lumetra2"), calculator, Container);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host?.Dispose();
        _attachment?.Dispose();
        Directory.Delete(_root, recursive: true);
    }

    [Benchmark]
    [InvocationCount(1)]
    public int FormatAndScheduleNotifications() => _service!.ScheduleNotifications(_events, _settings!, _todayData!, _ => _sunset).Length;

    private static string Repository(string relative, [CallerFilePath] string thisFile = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(thisFile)!, "..", "..", "..", relative));
}
