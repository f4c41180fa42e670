using Rendo;
using Zendri.Astronomy;
using Zendri.Sky;

namespace Zendri.Lumetra;

/// <summary>
/// The app's object registry: the 89 constellations of the sky (ids up to <see cref="LastOriginConstellationId"/>),
/// the hypothetical ninth planet, the seasonal sleigh from 16 to 26 December, small bodies rebuilt when their
/// downloaded model or texture bundles arrive, and the app's satellite catalogue.
/// </summary>
/// <remarks>
/// Small bodies are shown, and their bundles asked for, only while the extended-solar-system pack is installed (or
/// the app knows no such pack). Main thread only.
/// </remarks>
public class LumetraObjects : BaseObjects, ISantaObjects
{
    /// <summary>The planet id of the ninth planet.</summary>
    public const int NinthId = 10;

    /// <summary>The special constellation's name.</summary>
    public const string TervoName = "Ter";

    /// <summary>The highest id of the constellations filled at start; higher ids are special sets added later.</summary>
    public int LastOriginConstellationId = 88;

    private readonly SmallSolarObjectAssetsLoader smallSolarObjectAssetsLoader;

    public LumetraObjects()
        : this(new SmallSolarObjectAssetsLoader())
    {
    }

    /// <summary>A registry over a given assets loader (tests pass one they watch).</summary>
    protected LumetraObjects(SmallSolarObjectAssetsLoader assetsLoader)
    {
        ArgumentNullException.ThrowIfNull(assetsLoader);
        smallSolarObjectAssetsLoader = assetsLoader;
        smallSolarObjectAssetsLoader.ObjectUpdated += SmallSolarObjectAssetsLoaderOnObjectUpdated;
        SatellitesLoader = new LumetraSatelliteLoader(States.StatesProvider);
        SubscribeStore();
    }

    /// <summary>The seasonal sleigh, when the registry was filled between 16 and 26 December.</summary>
    public Santa? Santa { get; set; }

    /// <summary>The special constellation "Ter" once it is in the registry, else none.</summary>
    public Constellation? Tervo
    {
        get
        {
            foreach (SkyObject o in Objects[SkyObjectType.Constellation].Values)
            {
                if (o is Constellation c && c.name == TervoName)
                {
                    return c;
                }
            }

            return null;
        }
    }

    /// <summary>The assets loader of the small bodies.</summary>
    public SmallSolarObjectAssetsLoader AssetsLoader => smallSolarObjectAssetsLoader;

    /// <summary>Adds the character-brand constellations once, after the registry holds the sky's constellations.</summary>
    public void FillTanzicConstellations()
    {
        Dictionary<int, SkyObject> bucket = Objects[SkyObjectType.Constellation];
        if (bucket.Count == 0 || bucket.Values.Any(static o => o is Constellation { IsTanzic: true }))
        {
            return;
        }

        var added = new List<SkyObject>();
        foreach (Constellation c in ObjectsDB.ConstellationObjects())
        {
            if (c.IsTanzic)
            {
                bucket[c.id] = c;
                added.Add(c);
            }
        }

        ObjectsUpdatedHandler(SkyObjectType.Constellation, added);
    }

    /// <summary>Adds the special constellation "Ter" once, after the registry holds the sky's constellations.</summary>
    public void FillTervoConstellations()
    {
        Dictionary<int, SkyObject> bucket = Objects[SkyObjectType.Constellation];
        if (bucket.Count == 0 || Tervo is not null)
        {
            return;
        }

        Constellation? tervo = null;
        foreach (Constellation c in ObjectsDB.ConstellationObjects())
        {
            if (c.name == TervoName)
            {
                tervo = c;
                break;
            }
        }

        if (tervo is null)
        {
            return;
        }

        bucket[tervo.id] = tervo;
        ObjectsUpdatedHandler(SkyObjectType.Constellation, [tervo]);
    }

    /// <summary>Every type is filled.</summary>
    protected override bool IsAllowToFillObjects(SkyObjectType type) => true;

    /// <summary>The constellations with ids up to <see cref="LastOriginConstellationId"/>, replacing the bucket.</summary>
    protected override void FillConstellations()
    {
        var bucket = new Dictionary<int, SkyObject>();
        foreach (Constellation c in ObjectsDB.ConstellationObjects())
        {
            if (c.id <= LastOriginConstellationId)
            {
                bucket[c.id] = c;
            }
        }

        Objects[SkyObjectType.Constellation] = bucket;
    }

    /// <summary>The Sun, planets and moons, then the ninth planet; every body of the solar system at its full display enlargement.</summary>
    protected override void FillPlanets()
    {
        base.FillPlanets();
        FillNinth();
        foreach (SolarObject o in SolarObjects())
        {
            o.FakeSizeProgress = 1f;
        }
    }

    /// <summary>
    /// The catalogue's satellites; in an unattended scenario run with fixture satellites, those instead (ids and
    /// catalogue numbers from their element sets), and the loader is not started.
    /// </summary>
    protected override void FillSatellites()
    {
        if (UnattendedScenario.Current?.Objects?.Satellites is not { } fixtures)
        {
            base.FillSatellites();
            return;
        }

        if (Earth is null)
        {
            Log.Error("LumetraObjects.FillSatellites: no Earth for the fixture satellites");
            return;
        }

        Dictionary<int, SkyObject> bucket = Objects[SkyObjectType.Satellite];
        foreach (ScenarioSatellite f in fixtures)
        {
            bucket[f.NoradId] = new Satellite(f.NoradId, f.NoradId, f.Name, f.Tle1, f.Tle2, Earth);
        }
    }

    /// <summary>The sleigh, on the local dates 16 to 26 December; nothing on other days.</summary>
    protected override void FillUFOs()
    {
        DateTime local = TimeZoneInfo.ConvertTimeFromUtc(DeviceClock.UtcNow, DeviceClock.Zone);
        if (local.Month != 12 || local.Day < 16 || local.Day > 26)
        {
            return;
        }

        Santa = new Santa();
        Objects[SkyObjectType.UFO][Santa.id] = Santa;
    }

    /// <summary>Raises the registry's event, then asks for the bundles of refreshed small bodies.</summary>
    protected override void ObjectsUpdatedHandler(SkyObjectType type, IEnumerable<SkyObject> objects)
    {
        base.ObjectsUpdatedHandler(type, objects);
        if (type is SkyObjectType.Asteroid or SkyObjectType.Dwarf or SkyObjectType.Comet)
        {
            RequestSmallSolarObjectAssets(type);
        }
    }

    /// <summary>
    /// The ninth planet: a hypothetical body on a 700 AU orbit (period 18520 years, e 0.6, i 30°, node 113°,
    /// pericentre 138°, mean anomaly 180° at JD 2452000.5), radius 20000 km, about the Sun.
    /// </summary>
    private void FillNinth()
    {
        var elements = new EllipticalObject
        {
            id = NinthId,
            type = (int)SkyObjectType.Planet,
            name = "Ninth",
            epoch = 2452000.5,
            period = 18520.0,
            semiMajorAxis = 700.0,
            eccentricity = 0.6,
            inclination = 30.0,
            ascendingNode = 113.0,
            argOfPericenter = 138.0,
            meanAnomaly = 180.0,
            radius = 20000f,
        };
        BaseSolarObject orbitBody = SolarConstructor.CreateBaseSolarObject(elements);
        SolarOrbit? segment = orbitBody.OrbitByJD(0.0);
        if (segment is null)
        {
            Log.Error("LumetraObjects.FillNinth: the ninth planet's orbit has no segment");
            return;
        }

        // No display enlargement is given for it: 1 keeps its true size (0 would draw it with no radius).
        var row = new PlanetObject { id = NinthId, name = "Ninth", parentID = 0, selectable = true, radius = 20000f, fakeRadiusScale = 1f };
        BaseSolarObject sun = Sun?.baseObject ?? SolarConstructor.CreateBaseSun();
        Objects[SkyObjectType.Planet][NinthId] = new PlanetSolarObject(row, sun, segment.bodyMath, false);
        UpdateAllSolarObjects();
    }

    private void RequestSmallSolarObjectAssets(SkyObjectType type)
    {
        bool installed = ContentPackRegistry.ItemInstalled(PathManagerTune.ExtendedSolarSystemPack);
        foreach (SkyObject o in Objects[type].Values.ToArray())
        {
            if (o is not SolarObject body)
            {
                continue;
            }

            body.canBeShown = installed;
            if (installed)
            {
                smallSolarObjectAssetsLoader.RequestUpdate(body);
            }
        }
    }

    private void SubscribeStore()
    {
        if (ContentPackRegistry.Find(PathManagerTune.ExtendedSolarSystemPack) is { } pack)
        {
            pack.StateChanged += ExtSSOnStateChanged;
        }
    }

    private void ExtSSOnStateChanged(ContentPack pack)
    {
        if (pack.State != ContentPackState.Installed)
        {
            return;
        }

        RequestSmallSolarObjectAssets(SkyObjectType.Asteroid);
        RequestSmallSolarObjectAssets(SkyObjectType.Comet);
        RequestSmallSolarObjectAssets(SkyObjectType.Dwarf);
    }

    private void SmallSolarObjectAssetsLoaderOnObjectUpdated(SkyObject skyObject)
    {
        if (!Objects.TryGetValue(skyObject.type, out Dictionary<int, SkyObject>? bucket) || !bucket.ContainsKey(skyObject.id))
        {
            return;
        }

        bucket[skyObject.id] = skyObject;
        UpdateAllSolarObjects();
        ObjectUpdatedHandler(skyObject);
    }
}
