using System.Globalization;
using System.Text;
using Rendo;
using Zendri.LocationService;
using Zendri.MathLib;
using Zendri.Net;
using Zendri.SQLite;
using Mapper = SQLite;

namespace Zendri.Sky;

/// <summary>The objects database "objects.sqlite" in the app's writable data folder, over one serialised connection.</summary>
/// <remarks>
/// <para>
/// Before the first instance opens a file, the shipped catalogue (assets "catalogs/objects.sqlite") is copied into
/// the data folder when the file is missing there or the app runs a new version; the copy goes to a temporary
/// name beside the target and is moved into place, so an interrupted copy leaves no partial database. The file
/// is then checked once per process (SQLite's quick check and the tables the system reads): a damaged one is
/// moved aside as "objects.sqlite.damaged" (or the first free "objects.sqlite.damaged.N", never over an earlier
/// copy) together with its journal, and the catalogue copied again, so a later start is not left with it. The
/// check opens the file for writing, so a journal left by an interrupted write is rolled back first.
/// Where the data folder cannot hold a sound copy, the shipped catalogue is opened read-only for the run, and
/// the writes (rows merged from a server, edits) are skipped with a line. Without any catalogue nothing is
/// opened (opening would create an empty database that the next start keeps): every query then fails, and the
/// program refuses to start.
/// </para>
/// <para>
/// Every value reaches SQL as a bound parameter. The language column of the city queries is taken only from the
/// eleven columns of the translation tables, and the search columns of <see cref="StarObjects(IDictionary{string, string}, string, int, int)"/>
/// only from the Star table's own columns.
/// </para>
/// </remarks>
public sealed class SQLiteObjectsDB : IObjectsDB
{
    public const string databaseName = "objects.sqlite";

    private const string InsertOrReplaceLocation =
        "INSERT OR REPLACE INTO Location (id, Name, Search, TimeZone, Country, Latitude, Longitude, Altitude) VALUES (?, ?, ?, ?, ?, ?, ?, ?)";

    private const string LocationByIdQuery =
        "SELECT Location.id, Location.Name, Location.Search, Location.TimeZone, Location.Country, Location.Latitude, Location.Longitude, Location.Altitude FROM Location WHERE Location.id = ?";

    private const string StarsPairStarsQuery =
        "select * from (select star1 as pairID from StarsPair where constellationID = ? union select star2 as pairID from StarsPair where constellationID = ?) as StarsPair join Star on (StarsPair.pairID = Star.id)";

    // The Star table's columns: the only names a star search may test.
    private static readonly HashSet<string> s_starColumns = new(StringComparer.Ordinal)
    {
        "bv", "spectralType", "HR", "HIP", "HD", "magnitude", "constellation", "ra", "dec", "distance", "id", "name",
    };

    // The element columns of the small-body table: every one is a number the orbit needs.
    private static readonly string[] s_elementColumns =
    [
        "epoch", "period", "semiMajorAxis", "eccentricity", "inclination", "ascendingNode", "argOfPericenter", "meanAnomaly",
        "pericenterDistance", "timeOfPericenter", "meanMotion", "trueAnomaly", "apocenterDistance",
    ];

    private static readonly object s_placeGate = new();
    private static readonly Dictionary<string, Catalogue?> s_placed = new(StringComparer.Ordinal);

    private readonly ISQLiteConnection? database;

    public SQLiteObjectsDB()
    {
        Catalogue? catalogue = PlaceDatabase();
        if (catalogue is null)
        {
            ReportBoth("SQLiteObjectsDB.ctor.DB file does not exist");
        }
        else
        {
            IsReadOnly = catalogue.ReadOnly;
            database = catalogue.ReadOnly
                ? SQLiteFactory.Instance.CreateReadOnlyConnection(catalogue.Path, false, true)
                : SQLiteFactory.Instance.CreateConnection(catalogue.Path, false, true);
        }

        if (database is null)
        {
            ReportBoth("SQLiteObjectsDB.ctor.Null DB connection");
        }
    }

    /// <summary>The tables the system reads: a file without any of them is not taken for the catalogue.</summary>
    public static IReadOnlyList<string> RequiredTables { get; } =
    [
        "Star", "NamedStar", "StarsPair", "Constellation", "DeepSpaceObject", "DSONebulaInfo", "DSOGlobularInfo",
        "DSOGalaxyInfo", "Meteor", "PlanetObject", "EllipticalObject", "LandingMissionObject", "OrbitMissionObject",
        "PassingMissionObject", "SatelliteObject", "InteriorObject", "Location", "LocationTranslations",
        "LocationTranslationsSortIds",
    ];

    /// <summary>Whether a catalogue was opened; without one every query fails and every lookup answers none.</summary>
    public bool IsOpen => database is not null;

    /// <summary>Whether this run reads the shipped catalogue in place, the data folder unable to hold a copy: writes are then skipped.</summary>
    public bool IsReadOnly { get; }

    /// <summary>The database file's name: "objects.sqlite".</summary>
    public static string DbName => Path.GetFileNameWithoutExtension(databaseName) + Path.GetExtension(databaseName);

    /// <summary>The statement <see cref="UpdateLocation"/> runs.</summary>
    public string InsertOrReplaceLocationQuery => InsertOrReplaceLocation;

    public ITableQuery<DeepSpaceObject> DeepSpaceObjects => Db.Table<DeepSpaceObject>();

    public ITableQuery<Constellation> ConstellationObjects => Db.Table<Constellation>();

    public List<Meteor> MeteorObjects => Db.Query<Meteor>("SELECT * FROM Meteor ORDER BY startDay;");

    public ITableQuery<EllipticalObject> EllipticalObjects => Db.Table<EllipticalObject>();

    public List<Location> Locations => Db.Query<ProxyLocation>("SELECT * FROM Location ORDER BY Search;").ConvertAll(ProxyLocation.Convert);

    public List<Star> StarNamedObjects => Db.Query<Star>("SELECT * FROM NamedStar");

    public ITableQuery<PlanetObject> PlanetObjects => Db.Table<PlanetObject>();

    private ISQLiteConnection Db => database ?? throw new InvalidOperationException(
        "The objects database \"" + DbName + "\" is missing from the data folder and was not opened.");

    /// <summary>"pt" for "pt_BR", "en" for "en_US"; every Chinese code but "zh_CN" is "zh_TW".</summary>
    public static string LocationLanguageFix(string language)
    {
        string code = language is "zh_CN" or "zh_TW" || language.Length <= 2 ? language : language[..2];
        return code == "zh" ? "zh_TW" : code;
    }

    /// <summary>The cities with their names in the language column <paramref name="code"/> (one of the eleven).</summary>
    /// <exception cref="ArgumentException">The code names no language column.</exception>
    public static string TranslatedLocationsQuery(string code) =>
        "SELECT Location.Search, Location.TimeZone,Location.Country, Location.Latitude, Location.Longitude, Location.Altitude, LocationTranslations."
        + LanguageColumn(code)
        + " as Name, LocationTranslations.id FROM Location,LocationTranslations,LocationTranslationsSortIds WHERE Location.id = LocationTranslations.id AND Location.id = LocationTranslationsSortIds.id";

    /// <summary><see cref="TranslatedLocationsQuery"/> in that language's order.</summary>
    public static string SortedTranslatedLocationsQuery(string code) =>
        TranslatedLocationsQuery(code) + " ORDER BY LocationTranslationsSortIds." + LanguageColumn(code);

    public void Close() => database?.Close();

    public List<Star> StarObjects(string column, string star, int limit, int skip) =>
        StarObjects(new Dictionary<string, string>(StringComparer.Ordinal) { [column] = column }, star, limit, skip);

    public List<Star> StarObjects(IDictionary<string, string> columns, string star, int limit, int skip)
    {
        ArgumentNullException.ThrowIfNull(columns);
        var prefix = new StringBuilder();
        var exact = new StringBuilder();
        var prefixArgs = new List<object>();
        var exactArgs = new List<object>();
        foreach (string column in columns.Keys)
        {
            if (!s_starColumns.Contains(column))
            {
                throw new ArgumentException("Not a column of the Star table: " + column, nameof(columns));
            }

            string or = prefix.Length == 0 ? string.Empty : " OR ";
            prefix.Append(or).Append(column).Append(" LIKE ?");
            exact.Append(or).Append(column).Append(" = ?");
            prefixArgs.Add(star + "%");
            exactArgs.Add(star);
        }

        if (prefix.Length == 0)
        {
            throw new ArgumentException("Give at least one column to search.", nameof(columns));
        }

        // Stars whose number is the text itself come first (found through the number indexes), then the other
        // prefix matches in stored order; the scan stops once enough rows are found.
        int wanted = Math.Max(0, skip) + Math.Max(0, limit);
        List<Star> found = Db.Query<Star>("SELECT * FROM Star WHERE " + exact + " ORDER BY id LIMIT ?", [.. exactArgs, wanted]);
        if (found.Count < wanted)
        {
            List<object> args = [.. prefixArgs, .. exactArgs, wanted - found.Count];
            found.AddRange(Db.Query<Star>("SELECT * FROM Star WHERE (" + prefix + ") AND NOT (" + exact + ") LIMIT ?", [.. args]));
        }

        return found.Skip(Math.Max(0, skip)).Take(Math.Max(0, limit)).ToList();
    }

    public ITableQuery<LandingMissionObject> LandingMissionObjectsByPlanet(SkyObject obj)
    {
        int parent = obj.id;
        return Db.Table<LandingMissionObject>().Where(m => m.parent == parent);
    }

    public ITableQuery<OrbitMissionObject> OrbitMissionObjectsByPlanet(SkyObject obj)
    {
        int parent = obj.id;
        return Db.Table<OrbitMissionObject>().Where(m => m.parent == parent);
    }

    public ITableQuery<PassingMissionObject> PassingMissionObjectsByPlanet(SkyObject obj)
    {
        int parent = obj.id;
        return Db.Table<PassingMissionObject>().Where(m => m.parent == parent);
    }

    public IEnumerable<string> MissionsTags(SkyObject obj)
    {
        var tags = new List<string>();
        foreach (LandingMissionObject m in LandingMissionObjectsByPlanet(obj))
        {
            tags.Add(m.id.ToString(CultureInfo.InvariantCulture));
        }

        foreach (PassingMissionObject m in PassingMissionObjectsByPlanet(obj))
        {
            tags.Add(m.id.ToString(CultureInfo.InvariantCulture));
        }

        foreach (OrbitMissionObject m in OrbitMissionObjectsByPlanet(obj))
        {
            tags.Add(m.id.ToString(CultureInfo.InvariantCulture));
        }

        return tags;
    }

    public string? MissionModelTag(int id, int orbitType)
    {
        MissionObject? row = orbitType switch
        {
            2 => Db.Table<PassingMissionObject>().Where(m => m.id == id).FirstOrDefault(),
            1 => Db.Table<LandingMissionObject>().Where(m => m.id == id).FirstOrDefault(),
            _ => Db.Table<OrbitMissionObject>().Where(m => m.id == id).FirstOrDefault(),
        };
        return row?.modelTag;
    }

    public EllipticalObject? GetElliptical(int id) => Lookup(() => Db.Table<EllipticalObject>().Where(e => e.id == id).First());

    public PlanetObject? GetPlanet(int id)
    {
        try
        {
            return Db.Table<PlanetObject>().Where(p => p.id == id).First();
        }
        catch (Exception ex)
        {
            string message = "SQLiteObjectsDB.GetPlanet.Planet not found " + id.ToString(CultureInfo.InvariantCulture);
            CrashReportHelper.Log(message);
            CrashReportHelper.LogException(ex);
            Log.Error(message + " Exception " + ex.Message);
            return null;
        }
    }

    public Graph<Star>? GetStarsPairs(Constellation constellation)
    {
        try
        {
            int cid = constellation.id;
            List<StarsPair> pairs = Db.Table<StarsPair>().Where(p => p.constellationID == cid).ToList();
            List<Star> stars = Db.Query<Star>(StarsPairStarsQuery, cid, cid);
            var graph = new Graph<Star>(stars.Count);
            graph.vertices.AddRange(stars);
            foreach (StarsPair pair in pairs)
            {
                Star? from = stars.Find(s => s.id == pair.star1);
                Star? to = stars.Find(s => s.id == pair.star2);
                graph.arcs.Add((from!, to!));
            }

            return graph;
        }
        catch (Exception)
        {
            return null;
        }
    }

    public SatelliteObject? GetSatellite(int noradID) => Lookup(() => Db.Table<SatelliteObject>().Where(s => s.noradID == noradID).First());

    public Location? GetLocation(int id) => Lookup(() => ProxyLocation.Convert(Db.Query<ProxyLocation>(LocationByIdQuery, id)[0]));

    public Location? GetLocation(int id, string language)
    {
        string? code = TranslatedCode(language);
        if (code is null)
        {
            return GetLocation(id);
        }

        return Lookup(() => ProxyLocation.Convert(Db.Query<ProxyLocation>(TranslatedLocationsQuery(code) + " AND Location.id = ? ;", id)[0]));
    }

    public List<Location>? GetLocations(string language)
    {
        string? code = TranslatedCode(language);
        if (code is null)
        {
            return Locations;
        }

        return Db.Query<ProxyLocation>(SortedTranslatedLocationsQuery(code)).ConvertAll(ProxyLocation.Convert);
    }

    public string? GetSatelliteIcon(int noradID)
    {
        ITableQuery<SatelliteObject> rows = Db.Table<SatelliteObject>().Where(s => s.noradID == noradID);
        return rows.Count() != 0 ? rows.First().modelTag : null;
    }

    public DeepSpaceObject? GetDeepSpaceObject(int id) => Lookup(() => Db.Table<DeepSpaceObject>().Where(d => d.id == id).First());

    public List<InteriorObject> GetInteriorObjectsBySolarObject(SkyObject solarObject) =>
        Db.Query<InteriorObject>("SELECT * FROM InteriorObject WHERE parentID = ? ORDER BY layer;", solarObject.id);

    public DSONebulaInfo? GetDSONebulaInfo(int id) => Lookup(() => Db.Table<DSONebulaInfo>().Where(d => d.id == id).First());

    public DSOGlobularInfo? GetDSOGlobularInfo(int id) => Lookup(() => Db.Table<DSOGlobularInfo>().Where(d => d.id == id).First());

    public DSOGalaxyInfo? GetDSOGalaxyInfo(int id) => Lookup(() => Db.Table<DSOGalaxyInfo>().Where(d => d.id == id).First());

    public Meteor? GetMeteorObject(int id) => Lookup(() => Db.Table<Meteor>().Where(m => m.id == id).First());

    public Star? GetStarObject(int id) => Lookup(() => Db.Table<Star>().Where(s => s.id == id).First());

    public void UpdateConstellation(Constellation constellation) => Write(nameof(UpdateConstellation), constellation);

    public void UpdateDSO(DeepSpaceObject dso) => Write(nameof(UpdateDSO), dso);

    public void UpdateDSOClusterInfo(DSOGlobularInfo info) => Write(nameof(UpdateDSOClusterInfo), info);

    public void UpdateDSONebulaInfo(DSONebulaInfo info) => Write(nameof(UpdateDSONebulaInfo), info);

    public void UpdateLocationTranslations(LocationTranslations info) => Write(nameof(UpdateLocationTranslations), info);

    public void UpdateLocationTranslationsSortIds(LocationTranslationsSortIds info) => Write(nameof(UpdateLocationTranslationsSortIds), info);

    public void UpdateElliptical(EllipticalObject elliptical) => Write(nameof(UpdateElliptical), elliptical);

    public void UpdateLocation(Location location)
    {
        if (SkippedAsReadOnly(nameof(UpdateLocation)))
        {
            return;
        }

        Db.Execute(
            InsertOrReplaceLocation,
            location.id,
            location.Name!,
            location.Search!,
            location.TimeZone!,
            location.Country!,
            location.Latitude,
            location.Longitude,
            location.Altitude);
    }

    /// <summary>Merges the feed by id inside one transaction: a failure leaves the table as it was and reaches the caller, the completion not called.</summary>
    /// <remarks>On a read-only catalogue nothing is merged: one line says so and the completion is not called.</remarks>
    public void UpdateEllipticalsFromServer(List<EllipticalObject> ellipticals, OnUpdateEllipticalsDelegate? completion)
    {
        ArgumentNullException.ThrowIfNull(ellipticals);
        if (SkippedAsReadOnly(nameof(UpdateEllipticalsFromServer)))
        {
            return;
        }

        ISQLiteConnection db = Db;
        var inserted = new List<EllipticalObject>();
        var updated = new List<EllipticalObject>();
        var removed = new List<EllipticalObject>();
        db.RunInTransaction(() =>
        {
            List<EllipticalObject> stored = db.Table<EllipticalObject>().ToList();
            stored.Sort(static (a, b) => a.id.CompareTo(b.id));
            ellipticals.Sort(static (a, b) => a.id.CompareTo(b.id));
            int i = 0;
            int j = 0;
            while (i < ellipticals.Count && j < stored.Count)
            {
                EllipticalObject given = ellipticals[i];
                EllipticalObject old = stored[j];
                if (given.id == old.id)
                {
                    db.InsertOrReplace(given);
                    updated.Add(given);
                    i++;
                    j++;
                }
                else if (given.id > old.id)
                {
                    if (old.fromServer)
                    {
                        db.Delete(old);
                        removed.Add(old);
                    }

                    j++;
                }
                else
                {
                    db.InsertOrReplace(given);
                    inserted.Add(given);
                    i++;
                }
            }

            for (; i < ellipticals.Count; i++)
            {
                db.InsertOrReplace(ellipticals[i]);
                inserted.Add(ellipticals[i]);
            }

            for (; j < stored.Count; j++)
            {
                if (stored[j].fromServer)
                {
                    db.Delete(stored[j]);
                    removed.Add(stored[j]);
                }
            }
        });

        completion?.Invoke(inserted, updated, removed);
    }

    /// <summary>
    /// Finds the catalogue this process reads, once per data folder: the shipped catalogue is copied into the data
    /// folder when the file is missing there or this is a new version's first launch, and the file there is checked.
    /// A damaged file is moved aside as "objects.sqlite.damaged" and the shipped catalogue copied again; where the
    /// data folder cannot hold a sound copy, the shipped catalogue is read in place for this run. None when no
    /// catalogue can be opened at all.
    /// </summary>
    internal static Catalogue? PlaceDatabase()
    {
        string target = Path.Combine(Utils.persistentDataPath, DbName);
        lock (s_placeGate)
        {
            if (!s_placed.TryGetValue(target, out Catalogue? found))
            {
                found = Place(target);
                s_placed[target] = found;
            }

            return found;
        }
    }

    /// <summary>Forgets which files were placed, so the next instance places again (tests only).</summary>
    internal static void ForgetPlacements()
    {
        lock (s_placeGate)
        {
            s_placed.Clear();
        }
    }

    /// <summary>
    /// Why a file cannot serve as the catalogue, or none when it can: SQLite's quick check of the whole file, then
    /// every table of <see cref="RequiredTables"/>. The file is opened for writing where it can be, so SQLite rolls
    /// back a journal that an interrupted write left beside it (a read-only connection cannot, and takes a sound
    /// file for a damaged one); the check itself writes nothing. A file that cannot be opened for writing is
    /// checked read-only.
    /// </summary>
    public static string? Check(string path)
    {
        try
        {
            using var db = OpenForCheck(path);
            List<QuickCheckRow> problems = db.Query<QuickCheckRow>("PRAGMA quick_check");
            if (problems.Count != 1 || problems[0].quick_check != "ok")
            {
                return problems.Count == 0 ? "the quick check gave no answer" : problems[0].quick_check;
            }

            var tables = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
            foreach (TableNameRow row in db.Query<TableNameRow>("SELECT name FROM sqlite_master WHERE type = 'table'"))
            {
                tables.Add(row.name);
            }

            var missing = new List<string>();
            foreach (string table in RequiredTables)
            {
                if (!tables.Contains(table))
                {
                    missing.Add(table);
                }
            }

            return missing.Count == 0 ? null : "no such table: " + string.Join(", ", missing);
        }
        catch (Mapper.SQLiteException ex)
        {
            return ex.Message;
        }
    }

    private static Mapper.SQLiteConnection OpenForCheck(string path)
    {
        try
        {
            return new Mapper.SQLiteConnection(path, Mapper.SQLiteOpenFlags.ReadWrite, false);
        }
        catch (Mapper.SQLiteException ex) when (ex.Result is Mapper.SQLite3.Result.CannotOpen or Mapper.SQLite3.Result.ReadOnly or Mapper.SQLite3.Result.Perm)
        {
            return new Mapper.SQLiteConnection(path, Mapper.SQLiteOpenFlags.ReadOnly, false);
        }
    }

    private static Catalogue? Place(string target)
    {
        string assets = Paths.StreamingAssetsPath ?? HostContext.Require().Folders.Assets;
        string source = Path.Combine(assets, "catalogs", databaseName);
        string? copyError = null;
        if (!File.Exists(target) || Versions.IsNewVersionLaunch)
        {
            copyError = Copy(source, target);
        }

        if (File.Exists(target))
        {
            string? damage = Check(target);
            if (damage is null)
            {
                MendStoredEllipticals(target, source);
                return new Catalogue(target, ReadOnly: false);
            }

            string aside = FreeAsideName(target);
            try
            {
                MoveWithCompanions(target, aside);
                Log.Error("SQLiteObjectsDB: the objects database in the data folder is damaged (" + damage + "); it is kept as "
                    + Path.GetFileName(aside) + " and the shipped catalogue is copied again");
                copyError = Copy(source, target);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                copyError = "the damaged file (" + damage + ") cannot be moved aside: " + ex.Message;
            }

            if (copyError is null)
            {
                damage = Check(target);
                if (damage is null)
                {
                    return new Catalogue(target, ReadOnly: false);
                }

                // The copy is the shipped file itself, which is no better: nothing is lost by removing it.
                copyError = "the copy of the shipped catalogue fails its check too (" + damage + ")";
                TryDelete(target);
            }
        }

        copyError ??= "the file is missing";
        string? shippedDamage = File.Exists(source) ? Check(source) : "the shipped catalogue " + source + " is missing";
        if (shippedDamage is null)
        {
            Log.Error("SQLiteObjectsDB: the data folder cannot hold the objects database (" + copyError
                + "); the shipped catalogue is opened read-only for this run");
            return new Catalogue(source, ReadOnly: true);
        }

        Log.Error("SQLiteObjectsDB: no objects catalogue can be opened: " + copyError + "; " + shippedDamage);
        return null;
    }

    /// <summary>
    /// Puts right the small-body rows of the data folder's catalogue that cannot stand on the sky, as an earlier
    /// version stored them from a server unchecked: an element missing (NULL, where "NaN" was parsed) or a number
    /// not finite (an infinite radius). Each is read as the shipped row of its id from then on, or, where the
    /// shipped catalogue has no sound one, removed, with one line each. A catalogue that cannot be mended is left
    /// as it is.
    /// </summary>
    internal static void MendStoredEllipticals(string target, string source)
    {
        try
        {
            using var db = new Mapper.SQLiteConnection(target, Mapper.SQLiteOpenFlags.ReadWrite, false);
            var missing = new HashSet<int>(db.QueryScalars<int>("SELECT id FROM EllipticalObject WHERE "
                + string.Join(" OR ", s_elementColumns.Select(c => c + " IS NULL"))));
            var faults = new List<(EllipticalObject Row, string Fault)>();
            foreach (EllipticalObject row in db.Query<EllipticalObject>("SELECT * FROM EllipticalObject"))
            {
                if ((missing.Contains(row.id) ? "elements are missing" : EllipticalObjectsLoader.NotFinite(row)) is { } fault)
                {
                    faults.Add((row, fault));
                }
            }

            if (faults.Count == 0)
            {
                return;
            }

            using var shipped = File.Exists(source) ? new Mapper.SQLiteConnection(source, Mapper.SQLiteOpenFlags.ReadOnly, false) : null;
            var lines = new List<string>(faults.Count);
            db.RunInTransaction(() =>
            {
                foreach ((EllipticalObject row, string fault) in faults)
                {
                    string which = "SQLiteObjectsDB: the stored small body " + Log.Excerpt(row.name) + " (" + row.id.ToString(CultureInfo.InvariantCulture) + ") is out of range (its " + fault + ")";
                    EllipticalObject? original = shipped?.Query<EllipticalObject>("SELECT * FROM EllipticalObject WHERE id = ?", row.id).FirstOrDefault();
                    if (original is not null && EllipticalObjectsLoader.NotFinite(original) is null)
                    {
                        db.InsertOrReplace(original);
                        lines.Add(which + "; the shipped row is read instead");
                    }
                    else
                    {
                        db.Execute("DELETE FROM EllipticalObject WHERE id = ?", row.id);
                        lines.Add(which + "; the catalogue has no sound row of that id, and it is left out");
                    }
                }
            });

            foreach (string line in lines)
            {
                Log.Error(line);
            }
        }
        catch (Mapper.SQLiteException ex)
        {
            Log.Error("SQLiteObjectsDB: the stored small bodies could not be checked: " + ex.Message);
        }
    }

    // The files SQLite keeps beside a database (rollback journal, write-ahead log and its index): each belongs to
    // the file of its name, and SQLite pairs it with whatever file has that name next.
    private static readonly string[] s_companions = ["-journal", "-wal", "-shm"];

    // "objects.sqlite.damaged", or with an earlier copy there the first free "objects.sqlite.damaged.N": a copy
    // kept aside is never overwritten.
    private static string FreeAsideName(string target)
    {
        string aside = target + ".damaged";
        for (int n = 2; File.Exists(aside) || s_companions.Any(c => File.Exists(aside + c)); n++)
        {
            aside = target + ".damaged." + n.ToString(CultureInfo.InvariantCulture);
        }

        return aside;
    }

    // A database file and its companions to another name, so a journal still pairs with its own file.
    private static void MoveWithCompanions(string from, string to)
    {
        File.Move(from, to);
        foreach (string companion in s_companions)
        {
            if (File.Exists(from + companion))
            {
                File.Move(from + companion, to + companion, overwrite: true);
            }
        }
    }

    // The shipped catalogue into place through a temporary name beside it, written through to the disk before the
    // rename, so a power cut leaves the old file or the whole new one; the error, or none. Companions left beside
    // the target belong to the file being replaced (or to none) and would be played into the copy: they go first.
    private static string? Copy(string source, string target)
    {
        string partial = target + ".partial";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(source, partial, overwrite: true);
            using (var written = new FileStream(partial, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
            {
                written.Flush(flushToDisk: true);
            }

            foreach (string companion in s_companions)
            {
                File.Delete(target + companion);
            }

            File.Move(partial, target, overwrite: true);
            Log.Info("Database updated from bundle");
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            TryDelete(partial);
            return "the shipped catalogue could not be copied: " + ex.Message;
        }
    }

    private void Write(string what, object row)
    {
        if (!SkippedAsReadOnly(what))
        {
            Db.InsertOrReplace(row);
        }
    }

    private bool SkippedAsReadOnly(string what)
    {
        if (IsReadOnly)
        {
            Log.Warning("SQLiteObjectsDB." + what + ": the catalogue is read in place for this run; the change is not stored");
        }

        return IsReadOnly;
    }

    private static string LanguageColumn(string code)
    {
        foreach (string column in LocationTranslationsSortIds.Languages)
        {
            if (column == code)
            {
                return column;
            }
        }

        throw new ArgumentException("Not a language column of the city tables: " + code, nameof(code));
    }

    // The translation column of a language, or none for English and for a code without a column (with a log line).
    private static string? TranslatedCode(string language)
    {
        string code = LocationLanguageFix(language);
        if (code == "en")
        {
            return null;
        }

        foreach (string column in LocationTranslationsSortIds.Languages)
        {
            if (column == code)
            {
                return column;
            }
        }

        Log.Info("SQLiteObjectsDB: no city names in \"" + code + "\"; the English list is used");
        return null;
    }

    private static T? Lookup<T>(Func<T> read)
        where T : class
    {
        try
        {
            return read();
        }
        catch (Exception)
        {
            return null;
        }
    }

    private static void ReportBoth(string message)
    {
        CrashReportHelper.Log(message);
        Log.Error(message);
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A leftover partial copy is overwritten by the next attempt.
        }
    }

    /// <summary>The file a process reads as its catalogue, and whether in place (read only).</summary>
    internal sealed record Catalogue(string Path, bool ReadOnly);

    private sealed class QuickCheckRow
    {
        public string quick_check { get; set; } = string.Empty;
    }

    private sealed class TableNameRow
    {
        public string name { get; set; } = string.Empty;
    }
}
