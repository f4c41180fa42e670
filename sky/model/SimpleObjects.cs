using Zendri.Sky.Satellites;

namespace Zendri.Sky;

/// <summary>
/// The buckets of every sky object by type and id, the lookups, the Sun, the Earth and the Moon, the satellite
/// loader handle and the two change events. The bare form fills only the Sun, the Earth and the Moon.
/// </summary>
/// <remarks>
/// Buckets are replaced whole by the fill steps (a reader holding an old map keeps a consistent one). The lookups
/// and fills run on the main thread; the events' subscriber lists change lock-free from any thread.
/// </remarks>
public class SimpleObjects : IObjects
{
    /// <summary>The buckets, in type order <c>Star</c> … <c>UFO</c>.</summary>
    protected Dictionary<SkyObjectType, Dictionary<int, SkyObject>> Objects = new();

    private ObjectUpdatedEventHandler? _objectUpdated;
    private ObjectsUpdatedEventHandler? _objectsUpdated;

    public SimpleObjects()
    {
        for (SkyObjectType t = SkyObjectType.Star; t <= SkyObjectType.UFO; t++)
        {
            Objects.Add(t, new Dictionary<int, SkyObject>());
        }
    }

    /// <summary>Set by the first <see cref="Initialize"/>.</summary>
    public bool IsInitialized { get; private set; }

    public SolarObject? Sun { get; protected set; }

    public SolarObject? Moon { get; protected set; }

    public SolarObject? Earth { get; protected set; }

    public ISatellitesLoader? SatellitesLoader { get; protected set; }

    public event ObjectUpdatedEventHandler? ObjectUpdated
    {
        add => Combine(ref _objectUpdated, value, add: true);
        remove => Combine(ref _objectUpdated, value, add: false);
    }

    public event ObjectsUpdatedEventHandler? ObjectsUpdated
    {
        add => Combine(ref _objectsUpdated, value, add: true);
        remove => Combine(ref _objectsUpdated, value, add: false);
    }

    public virtual void Initialize()
    {
        if (IsInitialized)
        {
            return;
        }

        IsInitialized = true;
        FillObjects();
    }

    public virtual SkyObject? SkyObject(SkyObjectType type, int id) =>
        Objects.TryGetValue(type, out Dictionary<int, SkyObject>? bucket) && bucket.TryGetValue(id, out SkyObject? o) ? o : null;

    public virtual T? SkyObject<T>(SkyObjectType type, int id)
        where T : SkyObject => SkyObject(type, id) as T;

    public virtual SkyObject? SkyObject(string tag)
    {
        foreach (Dictionary<int, SkyObject> bucket in Objects.Values)
        {
            foreach (SkyObject o in bucket.Values)
            {
                if (string.Equals(o.tag, tag, StringComparison.Ordinal))
                {
                    return o;
                }
            }
        }

        return null;
    }

    public virtual T? SkyObject<T>(string tag)
        where T : SkyObject => SkyObject(tag) as T;

    public virtual IEnumerable<SkyObject> SkyObjects(SkyObjectType type) => Objects[type].Values;

    public virtual IEnumerable<T> SkyObjects<T>(SkyObjectType type)
        where T : SkyObject => SkyObjects(type).OfType<T>();

    public virtual IEnumerable<SolarObject> SolarObjects() => Objects[SkyObjectType.Planet].Values.OfType<SolarObject>();

    public virtual void RequestUpdate(SkyObjectType type)
    {
    }

    public virtual void RequestUpdate()
    {
    }

    /// <summary>The bare fill: the Sun, the Earth and the Moon alone in the <c>Planet</c> bucket.</summary>
    protected virtual void FillObjects()
    {
        List<PlanetSolarObject> built = SolarConstructor.CreateSolar();
        Sun = built.Find(static p => p.id == 0);
        Earth = built.Find(static p => p.id == 3);
        Moon = built.Find(static p => p.id == 31);
        var bucket = new Dictionary<int, SkyObject>();
        foreach (SolarObject? o in new[] { Sun, Earth, Moon })
        {
            if (o is not null)
            {
                bucket[o.id] = o;
            }
        }

        Objects[SkyObjectType.Planet] = bucket;
        if (Sun is not null)
        {
            SolarConstructor.baseSun = Sun.baseObject;
        }
    }

    protected virtual void ObjectUpdatedHandler(SkyObject skyObject) => Volatile.Read(ref _objectUpdated)?.Invoke(skyObject);

    protected virtual void ObjectsUpdatedHandler(SkyObjectType type, IEnumerable<SkyObject> objects) => Volatile.Read(ref _objectsUpdated)?.Invoke(type, objects);

    // Read the handler, build the combined or reduced one, store it if still the one read; else repeat.
    private static void Combine<T>(ref T? field, T? value, bool add)
        where T : Delegate
    {
        while (true)
        {
            T? current = Volatile.Read(ref field);
            T? next = (T?)(add ? Delegate.Combine(current, value) : Delegate.Remove(current, value));
            if (ReferenceEquals(Interlocked.CompareExchange(ref field, next, current), current))
            {
                return;
            }
        }
    }
}
