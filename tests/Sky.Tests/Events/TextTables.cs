using Sky.Tests.Support;
using Zendri;
using Rendo;
using Zendri.Astronomy;

namespace Sky.Tests.Events;

/// <summary>
/// A headless host whose English tables "event", "Siri" and "main" hold the lines a test gives (or, with none, the
/// program's shipped tables), the device clock fixed in a zone.
/// </summary>
internal sealed class TextTables : IDisposable
{
    private readonly SkyHost _host;
    private readonly string? _assets;

    public TextTables(string timeZoneId, string? eventLines = null, string? siriLines = null, string? mainLines = null)
    {
        bool shipped = eventLines is null && siriLines is null && mainLines is null;
        if (!shipped)
        {
            _assets = Path.Combine(Path.GetTempPath(), "sky-texts-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(Path.Combine(_assets, "Localization"));
            File.WriteAllText(Path.Combine(_assets, "Localization", "en_event.strings"), eventLines ?? string.Empty);
            File.WriteAllText(Path.Combine(_assets, "Localization", "en_Siri.strings"), siriLines ?? string.Empty);
            File.WriteAllText(Path.Combine(_assets, "Localization", "en_main.strings"), mainLines ?? string.Empty);
        }

        _host = new SkyHost(assetsFolder: _assets);
        Paths.InitRendoApplicationPaths();
        Localization.activeLanguage = "en";
        Zone = TimeZoneInfo.FindSystemTimeZoneById(timeZoneId);
        SetClock(new DateTime(2024, 1, 1, 0, 0, 0, DateTimeKind.Utc));
    }

    public TimeZoneInfo Zone { get; }

    public void SetClock(DateTime utc) => DeviceClock.Use(new FixedWallClock(utc, Zone));

    /// <summary>The Julian date of a local wall-clock time in the zone.</summary>
    public double LocalJd(int year, int month, int day, int hour, int minute, int second = 0) =>
        TimeUtils.UTCtoJD(TimeZoneInfo.ConvertTimeToUtc(new DateTime(year, month, day, hour, minute, second, DateTimeKind.Unspecified), Zone));

    /// <summary>The local wall-clock time of a Julian date, to the nearest second.</summary>
    public DateTime Local(double jd)
    {
        DateTime utc = TimeUtils.JDToUTC(jd);
        DateTime rounded = new(utc.Ticks + (TimeSpan.TicksPerSecond / 2) - ((utc.Ticks + (TimeSpan.TicksPerSecond / 2)) % TimeSpan.TicksPerSecond), DateTimeKind.Utc);
        return TimeZoneInfo.ConvertTimeFromUtc(rounded, Zone);
    }

    public void Dispose()
    {
        _host.Dispose();
        if (_assets is not null)
        {
            try
            {
                Directory.Delete(_assets, recursive: true);
            }
            catch (IOException)
            {
                // A leftover temporary folder does no harm.
            }
        }
    }
}
