/*
 * Supplies a small database and hand-driven loaders for testing the object registry. Fill writes
 * the rows, and Database wraps it so that a test can add or alter rows afterwards.
 * FakeObjectsLoader and FakeSatellitesLoader count requests and load nothing themselves.
 * LoggingObjects is a working registry that overrides the fill steps to note their names before
 * running the base step, and opens some protected members to tests.
 */
using Sky.Tests.Db;
using Zendri.Sky;
using Zendri.Sky.Satellites;
using Mapper = SQLite;

namespace Sky.Tests.Solar;

/// <summary>Rows of a small objects database for the registry and the construction, and the fakes around them.</summary>
internal static class RegistryFixture
{
    /// <summary>
    /// Sets fakeRadiusScale to 3 for every body; the registry test of full fake size expects
    /// exactly that value in currentRadiusScale.
    /// </summary>
    public static PlanetObject Planet(int id, int parent, string name, float radiusKm, bool hasMissions = false) =>
        new() { id = id, parentID = parent, name = name, radius = radiusKm, selectable = true, fakeRadiusScale = 3f, hasMissions = hasMissions };

    /// <summary>The Sun, the Earth, the Moon, Mars with a lander and an orbiter, two named stars, a constellation,
    /// a deep-sky object, a meteor shower, an asteroid, a dwarf planet and no comet.</summary>
    public static void Fill(Mapper.SQLiteConnection db)
    {
        db.Insert(Planet(0, 0, "Sun", 695700f));
        db.Insert(Planet(3, 0, "Earth", 6371f));
        db.Insert(Planet(31, 3, "Moon", 1737.4f, hasMissions: true));
        db.Insert(Planet(4, 0, "Mars", 3389.5f, hasMissions: true));
        // Each mission's parent is the id of a planet row above, and those rows have hasMissions
        // set.
        db.Insert(new LandingMissionObject { id = 402, parent = 4, name = "Curiosity", latitude = -4.59, longitude = 137.44 });
        db.Insert(new PassingMissionObject { id = 403, parent = 4, name = "Flyby", latitude = 0, longitude = 0, orbit = 3 });
        db.Insert(new LandingMissionObject { id = 311, parent = 31, name = "Apollo 11", latitude = 0.674, longitude = 23.473 });
        db.Insert(new Star { id = 1, HR = 424, HIP = 11767, ra = 2.53f, dec = 89.26f, magnitude = 2f });
        db.Insert(new Star { id = 2, HR = 2491, HIP = 32349, ra = 6.75f, dec = -16.7f, magnitude = -1.46f });
        // Copies by column position, so it must follow the Star inserts, and both tables need
        // matching columns.
        db.Execute("INSERT INTO NamedStar SELECT * FROM Star");
        db.Insert(new Constellation { id = 7, name = "Cas" });
        // Shares id 31 with the Moon, so ids are unique only within a type and lookups need both.
        db.Insert(new DeepSpaceObject { id = 31, name = "M31" });
        db.Insert(new Meteor { id = 1, name = "Perseids", startDay = 197 });
        // The types are the raw numbers of SkyObjectType: 7 ends up as Asteroid and 8 as Dwarf.
        // The periods fit the axes by Kepler's third law: 2.5^1.5 is about 3.95 years.
        db.Insert(new EllipticalObject { id = 1, type = 7, name = "Ceres-like", semiMajorAxis = 2.5, eccentricity = 0.2, period = 3.95, epoch = 2451545.0, radius = 470f });
        db.Insert(new EllipticalObject { id = 2, type = 8, name = "Eris-like", semiMajorAxis = 67.8, eccentricity = 0.44, period = 558, epoch = 2451545.0, radius = 1163f });
    }

    /// <summary>Copies the tests' text tables beside the database's assets.</summary>
    public static void UseFixtureTexts(TestDatabase t)
    {
        // Goes up two levels from the database file, to the parent of the folder that holds it.
        string assets = Path.GetDirectoryName(Path.GetDirectoryName(t.ShippedPath)!)!;
        string source = Path.Combine(Support.SkyHost.FixtureAssets(), "Localization");
        Directory.CreateDirectory(Path.Combine(assets, "Localization"));
        // Takes only the files directly in the folder, not those in subfolders.
        foreach (string file in Directory.GetFiles(source))
        {
            File.Copy(file, Path.Combine(assets, "Localization", Path.GetFileName(file)), overwrite: true);
        }
    }

    public static TestDatabase Database(Action<Mapper.SQLiteConnection>? extra = null) => new(db =>
    {
        // Runs first so that extra can also change the rows or the schema that Fill relied on.
        Fill(db);
        extra?.Invoke(db);
    });
}

/// <summary>A small-body loader the test drives by hand.</summary>
internal sealed class FakeObjectsLoader : IObjectsLoader
{
    public event ObjectUpdatedEventHandler? ObjectUpdated;

    public event ObjectsUpdatedEventHandler? ObjectsUpdated;

    public int Requests { get; private set; }

    /// <summary>
    /// The three overloads share one counter and send nothing back; objects arrive only when the
    /// test calls Report or ReportOne.
    /// </summary>
    public void RequestUpdate() => Requests++;

    public void RequestUpdate(SkyObjectType type) => Requests++;

    public void RequestUpdate(SkyObject skyObject) => Requests++;

    public void Report(SkyObjectType type, IEnumerable<SkyObject> objects) => ObjectsUpdated?.Invoke(type, objects);

    public void ReportOne(SkyObject o) => ObjectUpdated?.Invoke(o);
}

/// <summary>A satellite loader that records what the registry gives it.</summary>
internal sealed class FakeSatellitesLoader : SatelliteLoader
{
    public FakeSatellitesLoader()
        : base(new Sky.Tests.Satellites.TestStates())
    {
    }

    public int InitialLoads { get; private set; }

    /// <summary>
    /// Doesn't call the base method, so no satellites are loaded and the bucket it was given stays
    /// as it is.
    /// </summary>
    public override void InitialLoad() => InitialLoads++;
}

/// <summary>
/// A registry as the app derives it: every fill step logged, a chosen type held back, the fake-size step after the
/// planets, and Santa from 16 to 26 December of the device's local date.
/// </summary>
internal class LoggingObjects : BaseObjects, ISantaObjects
{
    public LoggingObjects(IObjectsLoader? loader = null, ISatellitesLoader? satellites = null)
        : base(loader ?? new FakeObjectsLoader())
    {
        SatellitesLoader = satellites;
    }

    public List<string> Steps { get; } = [];

    /// <summary>
    /// While this is null the comparison in IsAllowToFillObjects is true for every type, so nothing
    /// is held back.
    /// </summary>
    public SkyObjectType? HeldBack { get; set; }

    public Santa? Santa { get; private set; }

    /// <summary>
    /// Returns the registry's own dictionary and not a copy, so tests can check by reference
    /// whether it was replaced.
    /// </summary>
    public Dictionary<int, SkyObject> Bucket(SkyObjectType type) => Objects[type];

    public void Raise(SkyObject o) => ObjectUpdatedHandler(o);

    protected override bool IsAllowToFillObjects(SkyObjectType type) => type != HeldBack;

    protected override void FillConstellations()
    {
        // Noted before the base call, here and in the other steps, so a step that fails still
        // appears in the list.
        Steps.Add("Constellation");
        base.FillConstellations();
    }

    protected override void FillDeepSpaceObjects()
    {
        Steps.Add("DeepSpace");
        base.FillDeepSpaceObjects();
    }

    protected override void FillMeteors()
    {
        Steps.Add("MeteorShower");
        base.FillMeteors();
    }

    protected override void FillStars()
    {
        Steps.Add("Star");
        base.FillStars();
    }

    protected override void FillPlanets()
    {
        Steps.Add("Planet");
        base.FillPlanets();
        // Runs before the asteroid, dwarf and comet steps, so bodies added by those don't get the
        // full size.
        foreach (SolarObject o in SolarObjects())
        {
            o.FakeSizeProgress = 1f;
        }
    }

    protected override void FillSmallSolarObjects(SkyObjectType type)
    {
        // Serves three steps, one call per type, so the list shows the type's name.
        Steps.Add(type.ToString());
        base.FillSmallSolarObjects(type);
    }

    protected override void FillSatellites()
    {
        Steps.Add("Satellite");
        base.FillSatellites();
    }

    protected override void FillMissions()
    {
        Steps.Add("Mission");
        base.FillMissions();
    }

    protected override void FillUFOs()
    {
        Steps.Add("UFO");
        // Uses the device's zone, so 23:30 UTC on 15 December already counts as the 16th at UTC+1.
        DateTime local = TimeZoneInfo.ConvertTimeFromUtc(Zendri.Astronomy.DeviceClock.UtcNow, Zendri.Astronomy.DeviceClock.Zone);
        if (local.Month == 12 && local.Day >= 16 && local.Day <= 26)
        {
            Santa = new Santa();
            Objects[SkyObjectType.UFO][Santa.id] = Santa;
        }
    }
}
