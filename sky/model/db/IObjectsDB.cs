using Zendri.LocationService;
using Zendri.MathLib;
using Zendri.SQLite;

namespace Zendri.Sky;

/// <summary>The objects of one type were replaced or updated.</summary>
public delegate void ObjectsUpdatedEventHandler(SkyObjectType type, IEnumerable<SkyObject> skyObjects);

/// <summary>One object was updated.</summary>
public delegate void ObjectUpdatedEventHandler(SkyObject skyObject);

/// <summary>The outcome of a merge of downloaded elements.</summary>
public delegate void OnUpdateEllipticalsDelegate(List<EllipticalObject> inserted, List<EllipticalObject> updated, List<EllipticalObject> removed);

/// <summary>Every read and write of the objects database.</summary>
/// <remarks>
/// Lookups by id answer none on any failure; collections, searches and writers pass failures on. Table queries
/// are returned unrun: they read the database each time they are enumerated, rows in stored order.
/// </remarks>
public interface IObjectsDB
{
    void Close();

    ITableQuery<DeepSpaceObject> DeepSpaceObjects { get; }

    ITableQuery<Constellation> ConstellationObjects { get; }

    /// <summary>Every meteor shower, by first day of activity.</summary>
    List<Meteor> MeteorObjects { get; }

    ITableQuery<EllipticalObject> EllipticalObjects { get; }

    /// <summary>The English city list, by search text.</summary>
    List<Location> Locations { get; }

    /// <summary>The named stars kept in memory for the run, in stored order.</summary>
    List<Star> StarNamedObjects { get; }

    /// <summary>At most <paramref name="limit"/> stars after <paramref name="skip"/> whose <paramref name="column"/> starts with <paramref name="star"/>; an exact number first, then by id.</summary>
    List<Star> StarObjects(string column, string star, int limit, int skip);

    /// <summary>As the one-column form, any of the map's keys (Star columns) matching; stars whose number is the text come first, then by id.</summary>
    List<Star> StarObjects(IDictionary<string, string> columns, string star, int limit, int skip);

    ITableQuery<PlanetObject> PlanetObjects { get; }

    ITableQuery<LandingMissionObject> LandingMissionObjectsByPlanet(SkyObject obj);

    ITableQuery<OrbitMissionObject> OrbitMissionObjectsByPlanet(SkyObject obj);

    ITableQuery<PassingMissionObject> PassingMissionObjectsByPlanet(SkyObject obj);

    /// <summary>The mission ids of a body: landing, then passing, then orbiting missions.</summary>
    IEnumerable<string> MissionsTags(SkyObject obj);

    /// <summary>The model tag of mission <paramref name="id"/> in the table of its orbit segment's type (Orbiting 0, Stationary 1, Passing 2), or none.</summary>
    string? MissionModelTag(int id, int orbitType);

    EllipticalObject? GetElliptical(int id);

    PlanetObject? GetPlanet(int id);

    /// <summary>The line figure of a constellation: its stars as vertices, its pairs as arcs; none on a failure.</summary>
    Graph<Star>? GetStarsPairs(Constellation constellation);

    SatelliteObject? GetSatellite(int noradID);

    Location? GetLocation(int id);

    Location? GetLocation(int id, string language);

    List<Location>? GetLocations(string language);

    string? GetSatelliteIcon(int noradID);

    DeepSpaceObject? GetDeepSpaceObject(int id);

    List<InteriorObject> GetInteriorObjectsBySolarObject(SkyObject solarObject);

    DSONebulaInfo? GetDSONebulaInfo(int id);

    DSOGlobularInfo? GetDSOGlobularInfo(int id);

    DSOGalaxyInfo? GetDSOGalaxyInfo(int id);

    Meteor? GetMeteorObject(int id);

    Star? GetStarObject(int id);

    void UpdateConstellation(Constellation constellation);

    void UpdateDSO(DeepSpaceObject dso);

    void UpdateDSOClusterInfo(DSOGlobularInfo info);

    void UpdateDSONebulaInfo(DSONebulaInfo info);

    /// <summary>Merges the server's elements by id; catalogue rows are never removed.</summary>
    void UpdateEllipticalsFromServer(List<EllipticalObject> ellipticals, OnUpdateEllipticalsDelegate? completion);

    void UpdateLocationTranslations(LocationTranslations info);

    void UpdateLocation(Location location);

    void UpdateElliptical(EllipticalObject elliptical);

    void UpdateLocationTranslationsSortIds(LocationTranslationsSortIds info);
}
