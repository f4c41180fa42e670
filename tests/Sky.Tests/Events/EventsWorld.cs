using Rendo;
using Sky.Tests.Fakes;
using Sky.Tests.Solar;
using Sky.Tests.Support;
using Zendri;
using Zendri.Astronomy;
using Zendri.LocationService;
using Zendri.Sky;
using Zendri.Sky.SkyCalculator;

namespace Sky.Tests.Events;

/// <summary>
/// A headless host over the shipped catalogue, an object registry with a satellite catalogue the test fills by
/// hand, one sky-object cache over its own connection, and calculators standing on the cache's Earth.
/// </summary>
internal sealed class EventsWorld : IDisposable
{
    private readonly SkyHost _host;

    public EventsWorld(string timeZoneId = "UTC")
    {
        _host = new SkyHost();
        Paths.InitRendoApplicationPaths();
        UseZone(timeZoneId);
        Satellites = new HandFilledSatellites();
        Registry = new LoggingObjects(satellites: Satellites);
        ServiceInitializer.RegisterInstance<IObjects>(Registry);
        Cache = new SkyObjectCache();
    }

    public HandFilledSatellites Satellites { get; }

    public LoggingObjects Registry { get; }

    public SkyObjectCache Cache { get; }

    public static DateTime Utc(string iso) => DateTime.Parse(iso, System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.AdjustToUniversal | System.Globalization.DateTimeStyles.AssumeUniversal);

    public static double Jd(string iso) => TimeUtils.UTCtoJD(Utc(iso));

    /// <summary>The device's zone, which the local-day operations read.</summary>
    public static void UseZone(string timeZoneId) =>
        DeviceClock.Use(new FixedWallClock(new DateTime(2024, 6, 1, 0, 0, 0, DateTimeKind.Utc), TimeZoneInfo.FindSystemTimeZoneById(timeZoneId)));

    /// <summary>An observer on the cache's own Earth at the place (on the sphere, at sea level).</summary>
    public INavigator Navigator(double latitudeDeg, double longitudeDeg)
    {
        var earth = (SolarObject)Cache.Get(CalendarEventObject.Earth)!;
        return new EarthNavigator(earth.baseObject, longitudeDeg, latitudeDeg);
    }

    public Calculator At(double latitudeDeg, double longitudeDeg)
    {
        Calculator calculator = Calculator.Create(Cache)!;
        Assert.True(calculator.SetLocation(new Location(latitudeDeg, longitudeDeg, 0.0), Navigator(latitudeDeg, longitudeDeg)));
        return calculator;
    }

    public void Dispose()
    {
        Cache.Dispose();
        _host.Dispose();
    }
}
