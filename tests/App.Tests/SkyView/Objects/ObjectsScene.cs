using Rendo;
using Zendri;
using Zendri.Lumetra;
using Zendri.Astronomy;
using Zendri.Sky;
using Zendri.Testing;
using Mapper = SQLite;

namespace App.Tests.SkyView.Objects;

/// <summary>
/// A headless host over a small objects database built with the row classes (the Sun, the Earth, the Moon, four
/// constellations of which two are special sets) and the rows a test adds, temporary data and cache folders, the
/// content-path hooks filled and the device clock at a chosen instant.
/// </summary>
internal sealed class ObjectsScene : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "app-objects-" + Guid.NewGuid().ToString("N"));
    private readonly AttachedHost _host;

    public ObjectsScene(Action<Mapper.SQLiteConnection>? fill = null, DateTime? utcNow = null, TimeZoneInfo? zone = null)
    {
        string assets = Path.Combine(_root, "assets");
        Directory.CreateDirectory(Path.Combine(assets, "catalogs"));
        Directory.CreateDirectory(Path.Combine(_root, "data"));
        Directory.CreateDirectory(Path.Combine(_root, "cache"));
        Build(Path.Combine(assets, "catalogs", "objects.sqlite"), fill);
        _host = new AttachedHost(assets, Path.Combine(_root, "data"));
        DeviceClock.Use(new FixedWallClock(utcNow ?? new DateTime(2026, 3, 20, 0, 0, 0, DateTimeKind.Utc), zone ?? TimeZoneInfo.Utc));
        Paths.InitRendoApplicationPaths();
        Paths.TemporaryCachePath = Path.Combine(_root, "cache");
        Localization.activeLanguage = "en";
        Dispatcher.Instance!.Ensure();
        PathManagerTune.Init();
    }

    public Host Host => _host.Host;

    /// <summary>The extended-solar-system folder of the data folder.</summary>
    public string ExtSS => Path.Combine(Host.Folders.PersistentData, "Storage", PathManagerTune.ExtendedSolarSystemPack);

    public static EllipticalObject Comet(int id, string name, string? config, bool fromServer = true) => new()
    {
        id = id,
        type = (int)SkyObjectType.Comet,
        name = name,
        pericenterDistance = 1.2,
        eccentricity = 0.99,
        inclination = 40.0,
        ascendingNode = 60.0,
        argOfPericenter = 30.0,
        timeOfPericenter = 2461000.5,
        meanMotion = 0.001,
        cometObservationJD = 2461000.5,
        cometMagnitude = 8f,
        radius = 5f,
        fromServer = fromServer,
        config = config,
    };

    public static EllipticalObject Small(int id, SkyObjectType type, string name, string? config, bool fromServer = true) => new()
    {
        id = id,
        type = (int)type,
        name = name,
        semiMajorAxis = 2.7,
        eccentricity = 0.08,
        inclination = 10.6,
        ascendingNode = 80.3,
        argOfPericenter = 73.6,
        meanAnomaly = 10.0,
        period = 4.6,
        epoch = 2461000.5,
        radius = 470f,
        fromServer = fromServer,
        config = config,
    };

    /// <summary>Points the extended-solar-system address at <paramref name="baseUrl"/> (empty: no address).</summary>
    public void UseStorage(string baseUrl) => Host.Settings.SetString(ContentPack.StorageUrlKey, baseUrl);

    /// <summary>Steps frames until <paramref name="done"/> holds or five seconds pass.</summary>
    public bool StepUntil(Func<bool> done)
    {
        DateTime deadline = DateTime.UtcNow.AddSeconds(5);
        while (!done() && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(2);
            Host.Step();
        }

        return done();
    }

    /// <summary>Steps frames for a quarter of a second, for checks that something does not happen.</summary>
    public void StepAWhile()
    {
        DateTime end = DateTime.UtcNow.AddSeconds(0.25);
        while (DateTime.UtcNow < end)
        {
            Thread.Sleep(2);
            Host.Step();
        }
    }

    public void Dispose()
    {
        ObjectsDB.CloseDB();
        _host.Dispose();
        try
        {
            Directory.Delete(_root, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder does no harm to the next test.
        }
    }

    private static void Build(string path, Action<Mapper.SQLiteConnection>? fill)
    {
        using var db = new Mapper.SQLiteConnection(path);
        db.CreateTable<Star>();
        db.Execute("CREATE TABLE NamedStar AS SELECT * FROM Star WHERE 0");
        db.CreateTable<StarsPair>();
        db.CreateTable<Constellation>();
        db.CreateTable<DeepSpaceObject>();
        db.CreateTable<Meteor>();
        db.CreateTable<PlanetObject>();
        db.CreateTable<EllipticalObject>();
        db.CreateTable<LandingMissionObject>();
        db.CreateTable<OrbitMissionObject>();
        db.CreateTable<PassingMissionObject>();
        db.CreateTable<SatelliteObject>();
        db.Insert(new PlanetObject { id = 0, parentID = 0, name = "Sun", radius = 695700f, selectable = true, fakeRadiusScale = 1f });
        db.Insert(new PlanetObject { id = 3, parentID = 0, name = "Earth", radius = 6371f, selectable = true, fakeRadiusScale = 3f });
        db.Insert(new PlanetObject { id = 31, parentID = 3, name = "Moon", radius = 1737.4f, selectable = true, fakeRadiusScale = 2f });
        db.Insert(new Constellation { id = 0, name = "And" });
        db.Insert(new Constellation { id = 88, name = "Vul" });
        db.Insert(new Constellation { id = 89, name = "Tanzic", constellationType = (int)Constellation.ConstellationType.Tanzic });
        db.Insert(new Constellation { id = 90, name = LumetraObjects.TervoName, constellationType = (int)Constellation.ConstellationType.Tervo });
        fill?.Invoke(db);
        CatalogueTables.Complete(db);
    }
}
