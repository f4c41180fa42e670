using System.Globalization;
using Zendri.LocationService;

namespace Zendri.Sky;

/// <summary>A Julian date (UTC) with an observer's place and the time zone of its day boundaries.</summary>
public readonly struct SkyParams : IEquatable<SkyParams>
{
    /// <summary>One minute in days.</summary>
    public const double Minute = 0.0006944444444444444;

    /// <summary>One second in days.</summary>
    public const double Second = 1.1574074074074073e-05;

    // Minute − Second: dates within 59 seconds fall in "the same minute".
    private const double MinuteTolerance = 0.0006828703703703703;

    public SkyParams(double jd, Location? location, AstronomyTimeZoneInfo? timeZone)
    {
        Jd = jd;
        Location = location;
        TimeZone = timeZone;
    }

    /// <summary>Another date with <paramref name="other"/>'s place and zone.</summary>
    public SkyParams(double jd, SkyParams other)
        : this(jd, other.Location, other.TimeZone)
    {
    }

    public Location? Location { get; }

    public AstronomyTimeZoneInfo? TimeZone { get; }

    public double Jd { get; }

    /// <summary>The same place (two absent places are equal) and dates less than a second apart; zones are not compared.</summary>
    public bool Equals(SkyParams other) =>
        (Location is null ? other.Location is null : Location.Equals(other.Location)) && Math.Abs(Jd - other.Jd) < Second;

    public override bool Equals(object? obj) => obj is SkyParams other && Equals(other);

    public bool EqualsJdMinute(double jd) => Math.Abs(Jd - jd) < MinuteTolerance;

    public bool EqualsJdMinute(SkyParams other) => EqualsJdMinute(other.Jd);

    /// <summary>Whether <paramref name="jd"/> falls on this date's local day in this zone.</summary>
    public bool EqualsJdDay(double jd)
    {
        double d = TimeUtils.StartOfDay(Jd, TimeZone);
        return d <= jd && jd < d + 1.0;
    }

    public override int GetHashCode() => (Location is null ? 0 : Location.GetHashCode() * 397) ^ Jd.GetHashCode();

    public static bool operator ==(SkyParams a, SkyParams b) => a.Equals(b);

    public static bool operator !=(SkyParams a, SkyParams b) => !a.Equals(b);

    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "({0}, {1})", Jd, Location);
}
