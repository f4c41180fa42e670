using System.Diagnostics.CodeAnalysis;
using Rendo;

namespace Zendri;

/// <summary>A time zone: the UTC zone, the device zone, or a zone by its IANA identifier.</summary>
/// <remarks>
/// Zones by identifier come from the system's IANA database. An identifier the system does not know gives
/// UTC, with a warning in the log, as the phone's own time-zone class answers GMT there.
/// Wall times (values of kind local or unspecified) are read in the device zone of <see cref="Zendri.Astronomy.DeviceClock"/>.
/// </remarks>
public sealed class AstronomyTimeZoneInfo
{
    private static AstronomyTimeZoneInfo? _utc;
    private static AstronomyTimeZoneInfo? _local;

    private readonly TimeZoneInfo? _timeZoneInfo;
    [SuppressMessage("Style", "IDE0052", Justification = "The zone identifier is part of the zone's documented state.")]
    private readonly string _id;
    private readonly TimeZoneInfo? _zoneById;

    private AstronomyTimeZoneInfo(string id)
    {
        _id = id;
        _zoneById = FindZone(id);
    }

    private AstronomyTimeZoneInfo(TimeZoneInfo platformZone)
    {
        _timeZoneInfo = platformZone;
        _id = platformZone.Id;
    }

    /// <summary>The UTC zone.</summary>
    public static AstronomyTimeZoneInfo Utc => _utc ??= new AstronomyTimeZoneInfo(TimeZoneInfo.Utc);

    /// <summary>The device zone (made again only when the device zone is replaced).</summary>
    public static AstronomyTimeZoneInfo Local
    {
        get
        {
            TimeZoneInfo device = Zendri.Astronomy.DeviceClock.Zone;
            AstronomyTimeZoneInfo? local = _local;
            if (local is null || !ReferenceEquals(local._timeZoneInfo, device))
            {
                local = new AstronomyTimeZoneInfo(device);
                _local = local;
            }

            return local;
        }
    }

    /// <summary>The zone's standard-time offset.</summary>
    public TimeSpan BaseUtcOffset => _timeZoneInfo is not null
        ? _timeZoneInfo.BaseUtcOffset
        : ConvertOffset((int)_zoneById!.BaseUtcOffset.TotalMilliseconds);

    /// <summary>A zone by IANA identifier, e.g. "America/St_Johns".</summary>
    public static AstronomyTimeZoneInfo FindSystemTimeZoneById(string id) => new(id);

    /// <summary>The zone's UTC offset at <paramref name="date"/> (a UTC value, or a device wall time).</summary>
    public TimeSpan GetUtcOffset(DateTime date)
    {
        if (_timeZoneInfo is not null)
        {
            return _timeZoneInfo.GetUtcOffset(DeviceClockToUtc(date));
        }

        long ms = (long)(TimeUtils.ConvertToUnixTimestamp(date) * 1000.0);
        DateTime instant = TimeUtils.ReferenceTime1970.AddMilliseconds(ms);
        return ConvertOffset((int)_zoneById!.GetUtcOffset(instant).TotalMilliseconds);
    }

    /// <summary>An offset in milliseconds as hours, minutes and seconds, each truncated toward zero.</summary>
    internal static TimeSpan ConvertOffset(int offset)
    {
        int h = offset / 3600000;
        int m = (offset / 60000) - (60 * h);
        int s = (offset / 1000) - (60 * (offset / 60000));
        return new TimeSpan(h, m, s);
    }

    private static DateTime DeviceClockToUtc(DateTime date) =>
        Zendri.Astronomy.DeviceClock.WallToUtc(date, Zendri.Astronomy.DeviceClock.Zone);

    private static TimeZoneInfo FindZone(string id)
    {
        if (!string.IsNullOrEmpty(id) && TimeZoneInfo.TryFindSystemTimeZoneById(id, out TimeZoneInfo? zone))
        {
            return zone;
        }

        Log.Warning("Unknown time zone \"" + id + "\"; using UTC.");
        return TimeZoneInfo.Utc;
    }
}
