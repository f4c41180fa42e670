namespace Zendri.Sky;

/// <summary>A loader of fresh object data for the registry (the small-body element loader).</summary>
public interface IObjectsLoader
{
    void RequestUpdate();

    void RequestUpdate(SkyObjectType type);

    void RequestUpdate(SkyObject skyObject);

    event ObjectUpdatedEventHandler? ObjectUpdated;

    event ObjectsUpdatedEventHandler? ObjectsUpdated;
}
