using Zendri.Sky;

namespace Zendri.Lumetra;

/// <summary>
/// The three groups whose positions the hub recomputes every frame: the solar-system bodies, the missions and the
/// satellites, in registry order, kept as arrays so that the frame step walks them without allocating.
/// </summary>
/// <remarks>
/// The arrays are rebuilt when the registry reports a change (<see cref="IObjects.ObjectsUpdated"/>,
/// <see cref="IObjects.ObjectUpdated"/>), when the registry is another one, or when one of its buckets was
/// replaced or changed its count. Main thread only.
/// </remarks>
internal sealed class SkyPositionGroups
{
    // The buckets the three groups come from; a bucket replaced or grown shows in its reference or count.
    private static readonly SkyObjectType[] s_watched =
        [SkyObjectType.Planet, SkyObjectType.Asteroid, SkyObjectType.Dwarf, SkyObjectType.Comet, SkyObjectType.Mission, SkyObjectType.Satellite];

    private readonly object?[] _bucketSeen = new object?[s_watched.Length];
    private readonly int[] _countSeen = new int[s_watched.Length];
    private IObjects? _objects;
    private volatile bool _dirty = true;

    /// <summary>Every object of <see cref="IObjects.SolarObjects"/>.</summary>
    public SolarObject[] Solar { get; private set; } = [];

    /// <summary>Every mission of the registry.</summary>
    public MissionSolarObject[] Missions { get; private set; } = [];

    /// <summary>Every satellite of the registry, active or not.</summary>
    public Satellite[] Satellites { get; private set; } = [];

    /// <summary>Brings the arrays in line with <paramref name="objects"/>; allocates only when something changed.</summary>
    public void Update(IObjects objects)
    {
        if (!ReferenceEquals(objects, _objects))
        {
            if (_objects is not null)
            {
                _objects.ObjectsUpdated -= OnObjectsUpdated;
                _objects.ObjectUpdated -= OnObjectUpdated;
            }

            _objects = objects;
            objects.ObjectsUpdated += OnObjectsUpdated;
            objects.ObjectUpdated += OnObjectUpdated;
            _dirty = true;
        }

        if (!_dirty && !BucketsChanged(objects))
        {
            return;
        }

        _dirty = false;
        Solar = [.. objects.SolarObjects()];
        Missions = [.. objects.SkyObjects(SkyObjectType.Mission).OfType<MissionSolarObject>()];
        Satellites = [.. objects.SkyObjects(SkyObjectType.Satellite).OfType<Satellite>()];
        for (int i = 0; i < s_watched.Length; i++)
        {
            IEnumerable<SkyObject> bucket = objects.SkyObjects(s_watched[i]);
            _bucketSeen[i] = bucket;
            _countSeen[i] = bucket is ICollection<SkyObject> c ? c.Count : -1;
        }
    }

    /// <summary>Forgets the registry and its arrays.</summary>
    public void Clear()
    {
        if (_objects is not null)
        {
            _objects.ObjectsUpdated -= OnObjectsUpdated;
            _objects.ObjectUpdated -= OnObjectUpdated;
        }

        _objects = null;
        Array.Clear(_bucketSeen);
        Array.Clear(_countSeen);
        Solar = [];
        Missions = [];
        Satellites = [];
        _dirty = true;
    }

    private bool BucketsChanged(IObjects objects)
    {
        for (int i = 0; i < s_watched.Length; i++)
        {
            IEnumerable<SkyObject> bucket = objects.SkyObjects(s_watched[i]);
            int count = bucket is ICollection<SkyObject> c ? c.Count : -1;
            if (!ReferenceEquals(bucket, _bucketSeen[i]) || count != _countSeen[i])
            {
                return true;
            }
        }

        return false;
    }

    private void OnObjectsUpdated(SkyObjectType type, IEnumerable<SkyObject> objects) => _dirty = true;

    private void OnObjectUpdated(SkyObject skyObject) => _dirty = true;
}
