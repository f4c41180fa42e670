using Zendri.MathLib;
using Zendri.Sky;
using Zendri.Sky.Satellites;

namespace App.Tests.SkyView.Layers;

/// <summary>A registry of the objects a test adds, which raises its two update events when the test asks.</summary>
internal sealed class LayersRegistry : IObjects
{
    private readonly List<SkyObject> _all = [];

    public event ObjectUpdatedEventHandler? ObjectUpdated;

    public event ObjectsUpdatedEventHandler? ObjectsUpdated;

    public SolarObject? Sun => null;

    public SolarObject? Moon => null;

    public SolarObject? Earth => null;

    public ISatellitesLoader? SatellitesLoader { get; set; }

    public int UpdateRequests { get; private set; }

    public T Add<T>(T obj)
        where T : SkyObject
    {
        _all.Add(obj);
        return obj;
    }

    /// <summary>Replaces every object of <paramref name="type"/> with <paramref name="objects"/> and raises the event.</summary>
    public void Replace(SkyObjectType type, params SkyObject[] objects)
    {
        _all.RemoveAll(o => o.type == type);
        _all.AddRange(objects);
        ObjectsUpdated?.Invoke(type, objects);
    }

    /// <summary>Puts <paramref name="obj"/> in place of the object of its type and id and raises the event.</summary>
    public void Recreate(SkyObject obj)
    {
        int i = _all.FindIndex(o => o.IsEqualTo(obj));
        if (i >= 0)
        {
            _all[i] = obj;
        }

        ObjectUpdated?.Invoke(obj);
    }

    public void RaiseUpdated(SkyObject obj) => ObjectUpdated?.Invoke(obj);

    public void Initialize()
    {
    }

    public SkyObject? SkyObject(SkyObjectType type, int id) => _all.FirstOrDefault(o => o.type == type && o.id == id);

    public T? SkyObject<T>(SkyObjectType type, int id)
        where T : SkyObject => SkyObject(type, id) as T;

    public SkyObject? SkyObject(string tag) => _all.FirstOrDefault(o => o.tag == tag);

    public T? SkyObject<T>(string tag)
        where T : SkyObject => SkyObject(tag) as T;

    public IEnumerable<SkyObject> SkyObjects(SkyObjectType type) => _all.Where(o => o.type == type).ToList();

    public IEnumerable<T> SkyObjects<T>(SkyObjectType type)
        where T : SkyObject => _all.Where(o => o.type == type).OfType<T>().ToList();

    public IEnumerable<SolarObject> SolarObjects() => _all.OfType<SolarObject>().Where(o => o.type != SkyObjectType.Satellite).ToList();

    public void RequestUpdate(SkyObjectType type) => UpdateRequests++;

    public void RequestUpdate() => UpdateRequests++;

    /// <summary>A body of the solar system at a scene direction, 10 units away.</summary>
    public static SolarObject Body(int id, SkyObjectType type, string name, Vector3D direction, bool isMoon = false)
    {
        var body = new BaseSolarObject(name, 1000.0);
        return new SolarObject(id, type, name, body, isMoon) { position = direction.normalized * 10.0 };
    }
}

/// <summary>A selection the test sets and reads.</summary>
internal sealed class TestSelection : ISelection
{
    public SkyObject? SelectedObject { get; set; }

    public SkyObjectType SelectedObjectType => SelectedObject?.type ?? SkyObjectType.None;

    public bool UnselectWhenOffscreen => false;

    public void OnClick(Rendo.Vec2 pos)
    {
    }
}
