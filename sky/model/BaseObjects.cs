using System.Globalization;
using Rendo;

namespace Zendri.Sky;

/// <summary>
/// The registry's fill: every kind of object from the objects database and the body models, in a fixed order
/// (constellations, deep-sky objects, meteor showers, named stars, planets, asteroids, dwarfs, comets, satellites,
/// missions, UFOs); the list of all solar-system bodies; and the small-body refresh from the element loader.
/// </summary>
/// <remarks>
/// A step whose database read fails logs one line naming the step and leaves its bucket empty; the steps after it
/// still run. The named stars' titles are derived on one background thread and stored on the main thread.
/// </remarks>
public class BaseObjects : SimpleObjects
{
    protected readonly IObjectsLoader _ellipticalObjectsLoader;

    protected readonly List<SolarObject> _solarObjects = [];

    public BaseObjects()
        : this(new EllipticalObjectsLoader())
    {
    }

    /// <summary>A registry over a given small-body loader.</summary>
    protected BaseObjects(IObjectsLoader ellipticalObjectsLoader)
    {
        ArgumentNullException.ThrowIfNull(ellipticalObjectsLoader);
        _ellipticalObjectsLoader = ellipticalObjectsLoader;
        Log.Info("BaseObjects.ActiveLanguage: " + Localization.activeLanguage + " $" + Localization.Localize(string.Empty, "name"));
        _ellipticalObjectsLoader.ObjectsUpdated += OnSmallBodiesUpdated;
    }

    /// <summary>A loader the app may keep here; the library neither sets nor reads it.</summary>
    public IObjectsLoader? Loader { get; set; }

    public override IEnumerable<SolarObject> SolarObjects() => _solarObjects;

    public override void RequestUpdate() => _ellipticalObjectsLoader.RequestUpdate();

    protected override void FillObjects()
    {
        Step(SkyObjectType.Constellation, FillConstellations);
        Step(SkyObjectType.DeepSpace, FillDeepSpaceObjects);
        Step(SkyObjectType.MeteorShower, FillMeteors);
        Step(SkyObjectType.Star, FillStars);
        Step(SkyObjectType.Planet, FillPlanets);
        Step(SkyObjectType.Asteroid, () => FillSmallSolarObjects(SkyObjectType.Asteroid));
        Step(SkyObjectType.Dwarf, () => FillSmallSolarObjects(SkyObjectType.Dwarf));
        Step(SkyObjectType.Comet, () => FillSmallSolarObjects(SkyObjectType.Comet));
        Step(SkyObjectType.Satellite, FillSatellites);
        Step(SkyObjectType.Mission, FillMissions);
        Step(SkyObjectType.UFO, FillUFOs);
    }

    /// <summary>Whether the fill step of <paramref name="type"/> runs; always, here.</summary>
    protected virtual bool IsAllowToFillObjects(SkyObjectType type) => true;

    /// <summary>The named stars, findable at once; their titles are derived on a background thread.</summary>
    protected virtual void FillStars()
    {
        // The worker hands its results back through the dispatcher, which must exist; load the name table here too.
        Dispatcher.Instance?.Ensure();
        Log.Info("FillStars.Initialize name table: " + Localization.Localize(string.Empty, "name"));
        List<Star> stars = ObjectsDB.StarNamedObjects();
        Objects[SkyObjectType.Star] = ById(stars);
        var worker = new Thread(() => DeriveStarTitles(stars)) { IsBackground = true, Name = "Named star titles" };
        worker.Start();
    }

    protected virtual void FillMeteors() => Objects[SkyObjectType.MeteorShower] = ById(ObjectsDB.MeteorObjects());

    protected virtual void FillDeepSpaceObjects() => Objects[SkyObjectType.DeepSpace] = ById(ObjectsDB.DeepSpaceObjects());

    protected virtual void FillConstellations() => Objects[SkyObjectType.Constellation] = ById(ObjectsDB.ConstellationObjects());

    /// <summary>Hands the satellite loader the Earth and the bucket and starts its initial load.</summary>
    protected virtual void FillSatellites()
    {
        if (SatellitesLoader is null)
        {
            return;
        }

        if (Earth is null)
        {
            Log.Error("BaseObjects.FillSatellites: no Earth; the satellite loader is not started");
            return;
        }

        SatellitesLoader.ParentObject = Earth;
        SatellitesLoader.Satellites = Objects[SkyObjectType.Satellite];
        SatellitesLoader.InitialLoad();
    }

    /// <summary>The Sun, planets and moons; sets <c>Sun</c>, <c>Earth</c>, <c>Moon</c> and the base Sun of small bodies.</summary>
    protected virtual void FillPlanets()
    {
        List<PlanetSolarObject> built = SolarConstructor.CreateSolar();
        Sun = built.Find(static p => p.id == 0);
        Earth = built.Find(static p => p.id == 3);
        Moon = built.Find(static p => p.id == 31);
        if (Sun is null || Earth is null || Moon is null)
        {
            var missing = new List<string>();
            if (Sun is null)
            {
                missing.Add("0 (Sun)");
            }

            if (Earth is null)
            {
                missing.Add("3 (Earth)");
            }

            if (Moon is null)
            {
                missing.Add("31 (Moon)");
            }

            Log.Error("BaseObjects.FillPlanets: the database lacks " + string.Join(", ", missing));
        }

        Objects[SkyObjectType.Planet] = ById(built);
        if (Sun is not null)
        {
            SolarConstructor.baseSun = Sun.baseObject;
        }

        UpdateAllSolarObjects();
    }

    protected virtual void FillSmallSolarObjects(SkyObjectType type)
    {
        Objects[type] = ById(SolarConstructor.CreateEllipticals(type));
        UpdateAllSolarObjects();
    }

    /// <summary>The missions of every body that has some.</summary>
    protected virtual void FillMissions()
    {
        var bucket = new Dictionary<int, SkyObject>();
        foreach (SkyObject o in Objects[SkyObjectType.Planet].Values)
        {
            if (o is SolarObject body && body.Missions is not null)
            {
                foreach (MissionSolarObject m in SolarConstructor.CreateMissions(body))
                {
                    bucket.Add(m.id, m);
                }
            }
        }

        Objects[SkyObjectType.Mission] = bucket;
    }

    /// <summary>Nothing here; the app adds its seasonal object.</summary>
    protected virtual void FillUFOs()
    {
    }

    /// <summary>Rebuilds the list of solar-system bodies from the planet and small-body buckets.</summary>
    protected void UpdateAllSolarObjects()
    {
        _solarObjects.Clear();
        foreach (SkyObjectType t in new[] { SkyObjectType.Planet, SkyObjectType.Asteroid, SkyObjectType.Dwarf, SkyObjectType.Comet })
        {
            foreach (SkyObject o in Objects[t].Values)
            {
                _solarObjects.Add((SolarObject)o);
            }
        }
    }

    private static Dictionary<int, SkyObject> ById<T>(IEnumerable<T> objects)
        where T : SkyObject
    {
        var map = new Dictionary<int, SkyObject>();
        foreach (T o in objects)
        {
            map.Add(o.id, o);
        }

        return map;
    }

    private void Step(SkyObjectType type, Action fill)
    {
        if (!IsAllowToFillObjects(type))
        {
            return;
        }

        try
        {
            fill();
        }
        catch (Exception e)
        {
            // A missing table or a damaged file must not take the whole start-up down.
            Log.Error(string.Format(CultureInfo.InvariantCulture, "BaseObjects.FillObjects: the {0} step failed: {1}", type, e.Message));
            Objects[type] = new Dictionary<int, SkyObject>();
        }
    }

    // On the worker: derive without storing; on the main thread: store and publish a new bucket of the same stars.
    private void DeriveStarTitles(List<Star> stars)
    {
        var derived = new (string Title, string Priority, string? Name)[stars.Count];
        try
        {
            for (int i = 0; i < stars.Count; i++)
            {
                stars[i].ComputeDerivedFields(out derived[i].Title, out derived[i].Priority, out derived[i].Name);
            }
        }
        catch (Exception e)
        {
            Log.Error("BaseObjects.FillStars: deriving the star titles failed: " + e.Message);
            return;
        }

        Dispatcher.Add(() =>
        {
            for (int i = 0; i < stars.Count; i++)
            {
                stars[i].UpdateDerivedFields(derived[i].Title, derived[i].Priority, derived[i].Name);
            }

            Objects[SkyObjectType.Star] = ById(stars);
        });
    }

    private void OnSmallBodiesUpdated(SkyObjectType type, IEnumerable<SkyObject> objects)
    {
        if (Objects.TryGetValue(type, out Dictionary<int, SkyObject>? current))
        {
            current.Clear();
        }

        FillSmallSolarObjects(type);
        ObjectsUpdatedHandler(type, objects);
    }
}
