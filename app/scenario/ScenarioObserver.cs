using Zendri.LocationService;

namespace Zendri.Lumetra;

/// <summary>The report's observer place: degrees north and east, its origin ("Default", "User", "GPS"), city id (-1: none) and name.</summary>
internal sealed record ScenarioObserver(double Latitude, double Longitude, string Type, int Id, string? Name)
{
    public static ScenarioObserver Of(Location place) =>
        new(Math.Round(place.Latitude, 6), Math.Round(place.Longitude, 6), place.type.ToString(), place.id, place.Name);
}
