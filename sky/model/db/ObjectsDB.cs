/*
 * Gives static access to the objects database by forwarding each call to one shared
 * SQLiteObjectsDB. The first call through Database creates that instance under a lock, which
 * places and checks the catalogue file; later calls take a path without the lock. CloseDB closes
 * and drops the instance, and the next call creates another. Instances from Create stay outside
 * this sharing, so CloseDB does not close them.
 */
using Zendri.LocationService;
using Zendri.MathLib;
using Zendri.SQLite;

namespace Zendri.Sky;

/// <summary>The facade the system calls: one shared objects database, opened on first use, and private instances on request.</summary>
/// <remarks>The shared instance is made once, under a lock, whichever thread uses it first.</remarks>
public static class ObjectsDB
{
    /// <summary>
    /// Guards creation and closing of the shared instance, so that two threads cannot each open one
    /// or close it halfway through creation.
    /// </summary>
    private static readonly object s_gate = new();
    /// <summary>
    /// Volatile because Database reads it outside the lock: a thread that sees the reference must
    /// also see the finished object behind it.
    /// </summary>
    private static volatile IObjectsDB? database;

    /// <summary>The shared instance, made by <see cref="Create"/> on first use.</summary>
    public static IObjectsDB Database
    {
        get
        {
            // Copied to a local so that a CloseDB between the test and the return cannot turn the
            // result into null.
            IObjectsDB? db = database;
            if (db is not null)
            {
                return db;
            }

            lock (s_gate)
            {
                // Tests again inside the lock, as another thread may have created the instance
                // while this one waited. If Create throws, the field stays null and the next use
                // tries again.
                return database ??= Create();
            }
        }
    }

    /// <summary>Whether the shared instance has a catalogue open (made on first use, as <see cref="Database"/>).</summary>
    public static bool IsOpen => Database is not SQLiteObjectsDB sqlite || sqlite.IsOpen;

    /// <summary>A new instance with its own connection; its owner closes it.</summary>
    public static IObjectsDB Create() => new SQLiteObjectsDB();

    /// <summary>Closes the shared instance and forgets it; the next use opens a new one.</summary>
    public static void CloseDB()
    {
        lock (s_gate)
        {
            // Callers that already took Database keep a reference to the closed instance, so
            // finish their work before closing.
            database?.Close();
            database = null;
        }
    }

    /// <summary>
    /// The query runs when enumerated, over the connection it was built from; one kept across
    /// CloseDB does not move to the new instance.
    /// </summary>
    public static ITableQuery<DeepSpaceObject> DeepSpaceObjects() => Database.DeepSpaceObjects;

    public static ITableQuery<Constellation> ConstellationObjects() => Database.ConstellationObjects;

    public static List<Meteor> MeteorObjects() => Database.MeteorObjects;

    public static ITableQuery<EllipticalObject> EllipticalObjects() => Database.EllipticalObjects;

    public static List<Location> Locations() => Database.Locations;

    public static List<Star> StarNamedObjects() => Database.StarNamedObjects;

    public static List<Star> StarObjects(string column, string star, int limit, int skip) => Database.StarObjects(column, star, limit, skip);

    /// <summary>
    /// The third argument is passed on as the limit and the fourth as the number to skip: 20 and 40
    /// give at most 20 stars after the first 40 matches.
    /// </summary>
    public static List<Star> StarObjects(IDictionary<string, string> columns, string star, int startID, int endID) =>
        Database.StarObjects(columns, star, startID, endID);

    public static ITableQuery<PlanetObject> PlanetObjects() => Database.PlanetObjects;

    public static ITableQuery<LandingMissionObject> LandingMissionObjectsByPlanet(SkyObject obj) => Database.LandingMissionObjectsByPlanet(obj);

    public static ITableQuery<OrbitMissionObject> OrbitMissionObjectsByPlanet(SkyObject obj) => Database.OrbitMissionObjectsByPlanet(obj);

    public static ITableQuery<PassingMissionObject> PassingMissionObjectsByPlanet(SkyObject obj) => Database.PassingMissionObjectsByPlanet(obj);

    public static IEnumerable<string> MissionsTags(SkyObject obj) => Database.MissionsTags(obj);

    /// <summary>
    /// Type 2 reads the passing table and 1 the landing table; any other number, 0 or 7 alike,
    /// reads the orbit table.
    /// </summary>
    public static string? MissionModelTag(int id, int orbitType) => Database.MissionModelTag(id, orbitType);

    public static EllipticalObject? GetElliptical(int id) => Database.GetElliptical(id);

    /// <summary>
    /// A failed lookup gives null like the other id lookups, but also writes to the log and the
    /// crash report.
    /// </summary>
    public static PlanetObject? GetPlanet(int id) => Database.GetPlanet(id);

    public static Graph<Star>? GetStarsPairs(Constellation constellation) => Database.GetStarsPairs(constellation);

    public static SatelliteObject? GetSatellite(int noradID) => Database.GetSatellite(noradID);

    public static Location? GetLocation(int id) => Database.GetLocation(id);

    /// <summary>
    /// The code is shortened first, so "pt_BR" reads the "pt" column; English, or a language
    /// without a column, falls back to the plain lookup by id.
    /// </summary>
    public static Location? GetLocation(int id, string language) => Database.GetLocation(id, language);

    public static List<Location>? GetLocations(string language) => Database.GetLocations(language);

    public static string? GetSatelliteIcon(int noradID) => Database.GetSatelliteIcon(noradID);

    public static DeepSpaceObject? GetDeepSpaceObject(int id) => Database.GetDeepSpaceObject(id);

    public static List<InteriorObject> GetInteriorObjectsBySolarObject(SkyObject solarObject) => Database.GetInteriorObjectsBySolarObject(solarObject);

    public static DSONebulaInfo? GetDSONebulaInfo(int id) => Database.GetDSONebulaInfo(id);

    public static DSOGlobularInfo? GetDSOGlobularInfo(int id) => Database.GetDSOGlobularInfo(id);

    public static DSOGalaxyInfo? GetDSOGalaxyInfo(int id) => Database.GetDSOGalaxyInfo(id);

    public static Meteor? GetMeteorObject(int id) => Database.GetMeteorObject(id);

    public static Star? GetStarObject(int id) => Database.GetStarObject(id);

    /// <summary>
    /// Inserts the row or replaces the one with the same key; on a read-only catalogue the change
    /// is dropped with a warning, so returning normally does not prove it was stored.
    /// </summary>
    public static void UpdateConstellation(Constellation constellation) => Database.UpdateConstellation(constellation);

    public static void UpdateDSO(DeepSpaceObject dso) => Database.UpdateDSO(dso);

    public static void UpdateDSOClusterInfo(DSOGlobularInfo info) => Database.UpdateDSOClusterInfo(info);

    public static void UpdateDSONebulaInfo(DSONebulaInfo info) => Database.UpdateDSONebulaInfo(info);

    /// <summary>
    /// Sorts the given list by id in place. Stored rows marked fromServer whose id is absent from
    /// it are deleted: with stored server rows 1 and 2 and a list of 2 and 3, row 1 goes, 2 is
    /// replaced and 3 inserted. The completion runs on the calling thread, after the transaction.
    /// </summary>
    public static void UpdateEllipticalsFromServer(List<EllipticalObject> ellipticals, OnUpdateEllipticalsDelegate? completion) =>
        Database.UpdateEllipticalsFromServer(ellipticals, completion);

    public static void UpdateLocationTranslations(LocationTranslations info) => Database.UpdateLocationTranslations(info);

    public static void UpdateLocation(Location location) => Database.UpdateLocation(location);

    public static void UpdateElliptical(EllipticalObject elliptical) => Database.UpdateElliptical(elliptical);

    public static void UpdateLocationTranslationsSortIds(LocationTranslationsSortIds info) => Database.UpdateLocationTranslationsSortIds(info);
}
