namespace Zendri.Sky;

/// <summary>The small-body element loader. Its requests do nothing yet and it raises nothing.</summary>
public class EllipticalObjectsLoader : IObjectsLoader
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

    public virtual void RequestUpdate()
    {
    }

    public virtual void RequestUpdate(SkyObjectType type)
    {
    }

    public virtual void RequestUpdate(SkyObject skyObject)
    {
    }
}
