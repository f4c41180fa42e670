using Zendri.LocationService;

namespace Zendri.Sky.SkyCalculator;

/// <summary>When two places may share computed data, and the dictionary form of a place that the caches store.</summary>
public static class LocationHelper
{
    /// <summary>How far apart two places may be and still share computed data, in metres.</summary>
    public const double NearDistanceMeters = 5000.0;

    /// <summary>Equal places, or two places at most 5 km apart with the same time-zone identifier (two absent ones are the same).</summary>
    public static bool AreNear(Location? a, Location? b)
    {
        if (a == b)
        {
            return true;
        }

        if (a is null || b is null || Location.Distance(a, b) > NearDistanceMeters)
        {
            return false;
        }

        return string.Equals(a.TimeZone, b.TimeZone, StringComparison.Ordinal);
    }

    /// <summary>{"latitude", "longitude", "altitude", "type", "timeZoneName", "id"}; none for no place.</summary>
    public static Dictionary<string, object?>? ToDictionary(Location? place) => place is null ? null : new Dictionary<string, object?>
    {
        ["latitude"] = place.Latitude,
        ["longitude"] = place.Longitude,
        ["altitude"] = place.Altitude,
        ["type"] = (long)place.type,
        ["timeZoneName"] = place.TimeZone,
        ["id"] = place.id,
    };

    /// <summary>
    /// A place from its dictionary form: with an "id" of 0 or more a user's place with that id and its time zone,
    /// otherwise a place of the stored kind without id or time zone; none without "latitude" or "longitude".
    /// </summary>
    public static Location? FromDictionary(IReadOnlyDictionary<string, object?>? dict)
    {
        if (dict is null || JsonHelper.GetDouble(dict, "latitude") is not { } latitude || JsonHelper.GetDouble(dict, "longitude") is not { } longitude)
        {
            return null;
        }

        double altitude = JsonHelper.GetDouble(dict, "altitude") ?? 0.0;
        if (dict.GetValueOrDefault("id") is long id and >= 0 and <= int.MaxValue)
        {
            return new Location((int)id, null, null, dict.GetValueOrDefault("timeZoneName") as string, null, latitude, longitude, altitude);
        }

        Location.Type kind = dict.GetValueOrDefault("type") is long type and >= 0 and <= int.MaxValue && Enum.IsDefined((Location.Type)(int)type)
            ? (Location.Type)(int)type
            : Location.Type.Default;
        return new Location(latitude, longitude, altitude, kind);
    }
}
