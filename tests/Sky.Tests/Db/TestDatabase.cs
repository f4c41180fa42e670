using Rendo;
using Sky.Tests.Support;
using Zendri.Net;
using Zendri.Sky;
using Mapper = SQLite;

namespace Sky.Tests.Db;

/// <summary>
/// A headless host with its own shipped-assets and data folders, and a small objects database built with the row
/// classes into the assets' "catalogs/objects.sqlite". The crash-report queue records every line at once.
/// </summary>
internal sealed class TestDatabase : IDisposable
{
    private readonly SkyHost _host;
    private readonly string _assets;
    private string? _blocked;

    public TestDatabase(Action<Mapper.SQLiteConnection>? fill = null, bool build = true, double frameSeconds = 1.0)
    {
        // A shared instance another test left open reads that test's files.
        ObjectsDB.CloseDB();
        _assets = Path.Combine(Path.GetTempPath(), "sky-db-assets-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(_assets, "catalogs"));
        _host = new SkyHost(frameSeconds, assetsFolder: _assets);
        Paths.InitRendoApplicationPaths();
        Crash = new RecordingCrashSdk();
        var readiness = new AppServicesReadiness();
        readiness.Resolve();
        CrashReportHelper.Start(static action => action(), readiness, Crash);
        if (build)
        {
            Build(ShippedPath, fill);
        }
    }

    public Host Host => _host.Host;

    public RecordingCrashSdk Crash { get; }

    public string ShippedPath => Path.Combine(_assets, "catalogs", "objects.sqlite");

    public string DataPath => Path.Combine(Utils.persistentDataPath, "objects.sqlite");

    /// <summary>Puts a file where the data folder should be, so nothing can be written into it.</summary>
    public void BlockDataFolder()
    {
        string folder = Utils.persistentDataPath;
        Directory.Delete(folder, recursive: true);
        File.WriteAllText(folder, "not a folder");
        _blocked = folder;
    }

    /// <summary>Creates every table of the catalogue through the mapper, then lets the test add rows.</summary>
    public static void Build(string path, Action<Mapper.SQLiteConnection>? fill)
    {
        using var db = new Mapper.SQLiteConnection(path);
        db.CreateTable<Star>();
        db.Execute("CREATE TABLE NamedStar AS SELECT * FROM Star WHERE 0");
        db.CreateTable<StarsPair>();
        db.CreateTable<Constellation>();
        db.CreateTable<DeepSpaceObject>();
        db.CreateTable<DSONebulaInfo>();
        db.CreateTable<DSOGlobularInfo>();
        db.CreateTable<DSOGalaxyInfo>();
        db.CreateTable<Meteor>();
        db.CreateTable<PlanetObject>();
        db.CreateTable<EllipticalObject>();
        db.CreateTable<LandingMissionObject>();
        db.CreateTable<OrbitMissionObject>();
        db.CreateTable<PassingMissionObject>();
        db.CreateTable<SatelliteObject>();
        db.CreateTable<InteriorObject>();
        db.Execute("CREATE TABLE Location (id INTEGER UNIQUE, Name TEXT, Search TEXT, TimeZone TEXT, Country TEXT, Latitude REAL, Longitude REAL, Altitude REAL)");
        db.CreateTable<LocationTranslations>();
        db.CreateTable<LocationTranslationsSortIds>();
        // Tables written by replacement hold one row per id, as the catalogue declares them.
        foreach (string table in new[] { "Constellation", "DeepSpaceObject", "DSONebulaInfo", "DSOGlobularInfo", "LocationTranslations", "LocationTranslationsSortIds" })
        {
            db.Execute("CREATE UNIQUE INDEX " + table + "_id ON " + table + " (id)");
        }

        fill?.Invoke(db);
    }

    public void Dispose()
    {
        ObjectsDB.CloseDB();
        _host.Dispose();
        SQLiteObjectsDB.ForgetPlacements();
        if (_blocked is not null)
        {
            File.Delete(_blocked);
        }

        try
        {
            Directory.Delete(_assets, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder does no harm to the next test.
        }
    }
}

/// <summary>A crash-report service that keeps what it is sent.</summary>
internal sealed class RecordingCrashSdk : ICrashReportSdk
{
    public List<string> Lines { get; } = [];

    public List<Exception> Exceptions { get; } = [];

    public void Log(string message) => Lines.Add(message);

    public void RecordException(Exception exception) => Exceptions.Add(exception);

    public void SetCustomKey(string key, string value)
    {
    }

    public void SendNonFatalReport(Exception exception)
    {
    }
}
