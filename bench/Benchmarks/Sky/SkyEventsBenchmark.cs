using System.Runtime.CompilerServices;
using BenchmarkDotNet.Attributes;
using Rendo;
using Rendo.Testing;
using Sky.Tests.Fakes;
using Zendri;
using Zendri.LocationService;
using Zendri.MathLib;
using Zendri.Sky;
using Zendri.Sky.SkyCalculator;

namespace Benchmarks.Sky;

/// <summary>
/// The sky events' two costliest questions over the shipped catalogue's bodies: Jupiter's visible intervals over one
/// night at New York (2024-12-07 22:00 UTC, 0.6 day), and the part of the solar eclipse of 2024-04-08 seen from Dallas.
/// Setup prints how many altitude and eclipse evaluations each makes, counted through the observer's queries.
/// </summary>
[MemoryDiagnoser]
public class SkyEventsBenchmark
{
    private static readonly double s_night = TimeUtils.UTCtoJD(new DateTime(2024, 12, 7, 22, 0, 0, DateTimeKind.Utc));
    private static readonly CalendarEvent s_eclipse = new(
        CalendarEventType.SolarEclipse,
        [],
        TimeUtils.UTCtoJD(new DateTime(2024, 4, 8, 15, 42, 0, DateTimeKind.Utc)),
        TimeUtils.UTCtoJD(new DateTime(2024, 4, 8, 20, 52, 0, DateTimeKind.Utc)));

    private string _root = string.Empty;
    private Host? _host;
    private IDisposable? _attachment;
    private SkyObjectCache? _cache;
    private Calculator? _newYork;
    private Calculator? _dallas;

    [GlobalSetup]
    public void Setup()
    {
        _root = Path.Combine(Path.GetTempPath(), "sky-events-bench-" + Guid.NewGuid().ToString("N"));
        _host = new Host(new HostOptions
        {
            FrameClock = new ManualClock(),
            AssetsFolder = ShippedAssets(),
            PersistentDataFolder = _root,
        });
        _attachment = HostContext.Attach(_host);
        Paths.InitRendoApplicationPaths();
        _cache = new SkyObjectCache();
        _cache.FetchPlanetObjects();
        var earth = ((SolarObject)_cache.Get(CalendarEventObject.Earth)!).baseObject;
        var newYork = new CountingNavigator(new EarthNavigator(earth, -74.006, 40.7128));
        var dallas = new CountingNavigator(new EarthNavigator(earth, -96.797, 32.7767));
        _newYork = At(newYork, 40.7128, -74.006);
        _dallas = At(dallas, 32.7767, -96.797);

        // One corrected altitude of each body, to turn the observer's queries into evaluations.
        (long upPerJupiter, _) = newYork.Measure(() => _newYork.CalcElevation(CalendarEventObject.Jupiter, s_night));
        (long upPerSun, long centresPerSun) = dallas.Measure(() => _dallas.CalcElevation(CalendarEventObject.Sun, s_eclipse.StartDate));

        (long up, _) = newYork.Measure(() => _newYork.CalcVisibleElevationEvents(CalendarEventObject.Jupiter, s_night, 0.6));
        Console.WriteLine($"// CalcVisibleElevationEvents, Jupiter, one night: {up / upPerJupiter} altitude evaluations");

        // An eclipse value asks for the observer's point three times (two angular sizes and the zero point), never for up.
        (long eclipseUp, long eclipseCentres) = dallas.Measure(() => _dallas.CalcSolarEclipseVisibility(s_eclipse));
        long sunAltitudes = eclipseUp / upPerSun;
        Console.WriteLine($"// CalcSolarEclipseVisibility, Dallas: {sunAltitudes} altitude evaluations of the Sun, {(eclipseCentres - (sunAltitudes * centresPerSun)) / 3} eclipse evaluations");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _cache?.Dispose();
        _host?.Dispose();
        _attachment?.Dispose();
        Directory.Delete(_root, recursive: true);
    }

    [Benchmark]
    public int JupiterVisibleIntervalsOverOneNight() => _newYork!.CalcVisibleElevationEvents(CalendarEventObject.Jupiter, s_night, 0.6).Count;

    [Benchmark]
    public double SolarEclipseSeenFromDallas() => _dallas!.CalcSolarEclipseVisibility(s_eclipse)?.StartDate ?? 0.0;

    private static string ShippedAssets([CallerFilePath] string thisFile = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(thisFile)!, "..", "..", "..", "assets"));

    private Calculator At(INavigator navigator, double latitudeDeg, double longitudeDeg)
    {
        Calculator calculator = Calculator.Create(_cache)!;
        calculator.SetLocation(new Location(latitudeDeg, longitudeDeg, 0.0), navigator);
        return calculator;
    }

    /// <summary>An observer that counts how often its zenith and its centre are asked for.</summary>
    private sealed class CountingNavigator(INavigator inner) : INavigator
    {
        private long _up;
        private long _centres;

        public (long Up, long Centres) Measure(Action action)
        {
            _up = 0;
            _centres = 0;
            action();
            return (_up, _centres);
        }

        public Vector3D Center(double JD)
        {
            _centres++;
            return inner.Center(JD);
        }

        public Vector3D Position(double JD) => inner.Position(JD);

        public Vector3D Up(double JD)
        {
            _up++;
            return inner.Up(JD);
        }

        public QuaternionD LookRotation(double JD) => inner.LookRotation(JD);

        public QuaternionD PlanetLocalRotation(double JD) => inner.PlanetLocalRotation(JD);
    }
}
