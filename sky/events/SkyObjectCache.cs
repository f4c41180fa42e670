using Rendo;

namespace Zendri.Sky.SkyCalculator;

/// <summary>
/// Turns the participants of sky events into sky objects to compute with, beside the running sky scene: over its
/// own objects-database connection and with stand-alone solar-system objects, so it can serve a worker thread.
/// </summary>
/// <remarks>
/// <para>
/// Every answer is remembered for the cache's life, a none included: an object that could not be built (an id the
/// database lacks, a station before its element set arrived) is not asked for again. A bulk fill that finds
/// nothing stays undone and is tried again by the next call.
/// </para>
/// <para>
/// One piece of work uses a cache at a time, on any thread; it has no lock. Its connection is opened in the
/// database's serialised mode. The registry is touched only for a constellation the database's list does not hold
/// and for a satellite's element set, which the catalogue guards itself. After <see cref="Dispose()"/> the
/// connection is gone and only answers already made can be given.
/// </para>
/// </remarks>
public class SkyObjectCache : IDisposable
{
    /// <summary>The sky-object type of each event-object kind; None and Custom have none.</summary>
    public static readonly IReadOnlyDictionary<CalendarObjectType, SkyObjectType> TypeMap = new Dictionary<CalendarObjectType, SkyObjectType>
    {
        [CalendarObjectType.Star] = SkyObjectType.Star,
        [CalendarObjectType.Planet] = SkyObjectType.Planet,
        [CalendarObjectType.Constellation] = SkyObjectType.Constellation,
        [CalendarObjectType.DeepSky] = SkyObjectType.DeepSpace,
        [CalendarObjectType.Meteor] = SkyObjectType.MeteorShower,
        [CalendarObjectType.Satellite] = SkyObjectType.Satellite,
        [CalendarObjectType.Asteroid] = SkyObjectType.Asteroid,
        [CalendarObjectType.Dwarf] = SkyObjectType.Dwarf,
        [CalendarObjectType.Comet] = SkyObjectType.Comet,
    };

    private readonly IObjects? _objects;
    private readonly Dictionary<CalendarEventObject, SkyObject?> _objectCache = [];
    private IObjectsDB? _db;
    private bool _planetObjectsAreFetched;
    private bool _constellationsAreFetched;
    private bool _namedStarsAreFetched;
    private bool disposedValue;

    /// <summary>Opens a new connection to the objects database and takes the object registry of the running program.</summary>
    public SkyObjectCache()
        : this(ObjectsDB.Create(), ServiceInitializer.Instance<IObjects>())
    {
    }

    internal SkyObjectCache(IObjectsDB? db, IObjects? objects)
    {
        _db = db;
        _objects = objects;
    }

    /// <summary>The sky object of an event object, or none; built on first request and remembered.</summary>
    public SkyObject? Get(CalendarEventObject? eventObject)
    {
        if (eventObject is null)
        {
            return null;
        }

        if (_objectCache.TryGetValue(eventObject, out SkyObject? known))
        {
            return known;
        }

        if (eventObject.Type == CalendarObjectType.Constellation)
        {
            FetchConstellations();
        }
        else if (eventObject.Type == CalendarObjectType.Planet)
        {
            FetchPlanetObjects();
        }

        if (_objectCache.TryGetValue(eventObject, out SkyObject? fetched))
        {
            return fetched;
        }

        SkyObject? built = CalendarObjectToSkyObject(eventObject);
        _objectCache[eventObject] = built;
        return built;
    }

    /// <summary>Builds every planet and moon of the database at once, unless done already.</summary>
    public void FetchPlanetObjects()
    {
        if (_planetObjectsAreFetched || _db is not { } db)
        {
            return;
        }

        List<PlanetSolarObject>? planets = Guarded(() => SolarConstructor.Detached.CreatePlanetObjects(db), nameof(FetchPlanetObjects));
        if (planets is null)
        {
            return;
        }

        foreach (PlanetSolarObject planet in planets)
        {
            _objectCache[new CalendarEventObject(CalendarObjectType.Planet, planet.id)] = planet;
        }

        _planetObjectsAreFetched = true;
    }

    /// <summary>Reads every constellation of the database at once, unless done already.</summary>
    public void FetchConstellations()
    {
        if (_constellationsAreFetched || _db is not { } db)
        {
            return;
        }

        List<Constellation>? all = Guarded(() => db.ConstellationObjects is { } q ? new List<Constellation>(q) : null, nameof(FetchConstellations));
        if (all is null || all.Count == 0)
        {
            return;
        }

        foreach (Constellation c in all)
        {
            _objectCache[new CalendarEventObject(CalendarObjectType.Constellation, c.id)] = c;
        }

        _constellationsAreFetched = true;
    }

    /// <summary>Reads every named star of the database at once, unless done already; a star not fetched is read alone by its id.</summary>
    public void FetchNamedStars()
    {
        if (_namedStarsAreFetched || _db is not { } db)
        {
            return;
        }

        List<Star>? all = Guarded(() => db.StarNamedObjects, nameof(FetchNamedStars));
        if (all is null || all.Count == 0)
        {
            return;
        }

        foreach (Star s in all)
        {
            _objectCache[new CalendarEventObject(CalendarObjectType.Star, s.id)] = s;
        }

        _namedStarsAreFetched = true;
    }

    /// <summary>Forgets every answer and every bulk fill.</summary>
    public void Clear()
    {
        _objectCache.Clear();
        _planetObjectsAreFetched = false;
        _constellationsAreFetched = false;
        _namedStarsAreFetched = false;
    }

    /// <summary>Builds the sky object of one event object, without looking in or filling the cache (its own Earth excepted).</summary>
    public SkyObject? CalendarObjectToSkyObject(CalendarEventObject? eventObject)
    {
        if (eventObject is null)
        {
            return null;
        }

        IObjectsDB? db = _db;
        int id = eventObject.Number;
        return eventObject.Type switch
        {
            CalendarObjectType.Star => db?.GetStarObject(id),
            CalendarObjectType.Planet => db is null ? null : SolarConstructor.Detached.CreatePlanetObject(id, db),
            CalendarObjectType.Constellation => DetachedConstellation(id),
            CalendarObjectType.DeepSky => db?.GetDeepSpaceObject(id),
            CalendarObjectType.Meteor => db?.GetMeteorObject(id),
            CalendarObjectType.Satellite => BuildSatellite(id),
            CalendarObjectType.Asteroid => db is null ? null : SolarConstructor.Detached.CreateAsteroid(id, db),
            CalendarObjectType.Dwarf => db is null ? null : SolarConstructor.Detached.CreateDwarf(id, db),
            CalendarObjectType.Comet => db is null ? null : SolarConstructor.Detached.CreateComet(id, db, Get(CalendarEventObject.Earth) as SolarObject),
            _ => null,
        };
    }

    /// <summary>Forgets the answers and closes the connection, once.</summary>
    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    protected virtual void Dispose(bool disposing)
    {
        if (disposedValue)
        {
            return;
        }

        if (disposing)
        {
            Clear();
            _db?.Close();
            _db = null;
        }

        disposedValue = true;
    }

    // A missing database file makes the bulk lists fail (single look-ups answer none); the fill then stays undone.
    private static T? Guarded<T>(Func<T?> read, string what)
        where T : class
    {
        try
        {
            return read();
        }
        catch (InvalidOperationException ex)
        {
            Log.Error("SkyObjectCache." + what + ": " + ex.Message);
            return null;
        }
    }

    private Constellation? DetachedConstellation(int id)
    {
        if (_objects?.SkyObject(SkyObjectType.Constellation, id) is not Constellation c)
        {
            return null;
        }

        return new Constellation
        {
            id = c.id,
            name = c.name,
            latinName = c.latinName,
            ra = c.ra,
            dec = c.dec,
            numberOfStars = c.numberOfStars,
            scale = c.scale,
            angle = c.angle,
            model = c.model,
            constellationType = c.constellationType,
        };
    }

    private Satellite? BuildSatellite(int noradId)
    {
        if (_objects?.SatellitesLoader?.RawData(noradId) is not { } raw || Get(CalendarEventObject.Earth) is not SolarObject earth)
        {
            return null;
        }

        return new Satellite(raw, earth);
    }
}
