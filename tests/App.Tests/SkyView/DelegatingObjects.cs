using Zendri.Sky;
using Zendri.Sky.Satellites;

namespace App.Tests.SkyView;

/// <summary>
/// A registry that answers from another, for a test registry that changes a few answers: it raises no events, loads
/// no satellites and asks for no updates; the typed look-ups follow the untyped ones, so an override covers both.
/// </summary>
internal abstract class DelegatingObjects(IObjects inner) : IObjects
{
    public event ObjectUpdatedEventHandler? ObjectUpdated
    {
        add { }
        remove { }
    }

    public event ObjectsUpdatedEventHandler? ObjectsUpdated
    {
        add { }
        remove { }
    }

    public virtual SolarObject? Sun => inner.Sun;

    public SolarObject? Moon => inner.Moon;

    public SolarObject? Earth => inner.Earth;

    public ISatellitesLoader? SatellitesLoader => null;

    public void Initialize()
    {
    }

    public virtual SkyObject? SkyObject(SkyObjectType type, int id) => inner.SkyObject(type, id);

    public T? SkyObject<T>(SkyObjectType type, int id)
        where T : SkyObject => SkyObject(type, id) as T;

    public virtual SkyObject? SkyObject(string tag) => inner.SkyObject(tag);

    public T? SkyObject<T>(string tag)
        where T : SkyObject => SkyObject(tag) as T;

    public IEnumerable<SkyObject> SkyObjects(SkyObjectType type) => inner.SkyObjects(type);

    public IEnumerable<T> SkyObjects<T>(SkyObjectType type)
        where T : SkyObject => SkyObjects(type).OfType<T>();

    public IEnumerable<SolarObject> SolarObjects() => inner.SolarObjects();

    public void RequestUpdate(SkyObjectType type)
    {
    }

    public void RequestUpdate()
    {
    }
}
