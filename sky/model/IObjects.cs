using Zendri.Sky.Satellites;

namespace Zendri.Sky;

/// <summary>The registry through which everything reaches the sky objects of a run.</summary>
/// <remarks>Main thread, except the event subscriptions, which any thread may change.</remarks>
public interface IObjects
{
    /// <summary>The Sun (id 0), or none before the planets are filled.</summary>
    SolarObject? Sun { get; }

    /// <summary>The Moon (id 31), or none.</summary>
    SolarObject? Moon { get; }

    /// <summary>The Earth (id 3), or none before the planets are filled.</summary>
    SolarObject? Earth { get; }

    /// <summary>The satellite catalogue loader, or none.</summary>
    ISatellitesLoader? SatellitesLoader { get; }

    event ObjectUpdatedEventHandler? ObjectUpdated;

    event ObjectsUpdatedEventHandler? ObjectsUpdated;

    /// <summary>Fills the registry once; later calls do nothing.</summary>
    void Initialize();

    /// <summary>The object of a type and id, or none.</summary>
    SkyObject? SkyObject(SkyObjectType type, int id);

    T? SkyObject<T>(SkyObjectType type, int id)
        where T : SkyObject;

    /// <summary>The first object whose tag equals <paramref name="tag"/> (ordinal), types in bucket order; or none.</summary>
    SkyObject? SkyObject(string tag);

    T? SkyObject<T>(string tag)
        where T : SkyObject;

    /// <summary>A live view of a type's objects; <c>None</c> and <c>LastSkyObjectType</c> fail with a key-not-found error.</summary>
    IEnumerable<SkyObject> SkyObjects(SkyObjectType type);

    IEnumerable<T> SkyObjects<T>(SkyObjectType type)
        where T : SkyObject;

    /// <summary>Every body of the solar system.</summary>
    IEnumerable<SolarObject> SolarObjects();

    void RequestUpdate(SkyObjectType type);

    void RequestUpdate();
}
