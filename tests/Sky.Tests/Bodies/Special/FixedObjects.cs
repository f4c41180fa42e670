/*
 * Supplies a registry for tests that need no more than three known bodies. Sun, Earth and Moon are
 * handed in once through the constructor and may be null; code under test reads them back through
 * IObjects. Lookups by type, id or tag find nothing, updates do nothing, and event subscriptions
 * are accepted and dropped, so no handler is ever called.
 */
using Zendri.Sky;
using Zendri.Sky.Satellites;

namespace Sky.Tests.Bodies.Special;

/// <summary>A registry of just the Sun, the Earth and the Moon.</summary>
internal sealed class FixedObjects : IObjects
{
    public FixedObjects(SolarObject? sun, SolarObject? earth, SolarObject? moon)
    {
        Sun = sun;
        Earth = earth;
        Moon = moon;
    }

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

    public SolarObject? Sun { get; }

    public SolarObject? Moon { get; }

    public SolarObject? Earth { get; }

    public ISatellitesLoader? SatellitesLoader => null;

    public void Initialize()
    {
    }

    public SkyObject? SkyObject(SkyObjectType type, int id) => null;

    public T? SkyObject<T>(SkyObjectType type, int id)
        where T : SkyObject => null;

    public SkyObject? SkyObject(string tag) => null;

    public T? SkyObject<T>(string tag)
        where T : SkyObject => null;

    public IEnumerable<SkyObject> SkyObjects(SkyObjectType type) => [];

    public IEnumerable<T> SkyObjects<T>(SkyObjectType type)
        where T : SkyObject => [];

    /// <summary>
    /// Order is fixed as Sun, Earth, Moon, and a body given as null stays in the sequence as a null
    /// element.
    /// </summary>
    public IEnumerable<SolarObject> SolarObjects() => [Sun!, Earth!, Moon!];

    public void RequestUpdate(SkyObjectType type)
    {
    }

    public void RequestUpdate()
    {
    }
}
