namespace Rendo;

/// <summary>
/// Anything the host creates and can destroy: nodes, scripts, templates and assets. Each has an instance id
/// unique within its host's run, given in creation order.
/// </summary>
/// <remarks>
/// Test liveness with <see cref="Exists"/>: a destroyed object stays a valid reference but reads as absent, and
/// no equality operator is overloaded (so <c>is null</c> and <c>== null</c> agree and mean "no reference").
/// </remarks>
public abstract class EngineObject
{
    private Host? _host;

    protected EngineObject(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        BindHost(host);
    }

    /// <summary>For scripts, which are constructed first and bound to their host when attached.</summary>
    private protected EngineObject()
    {
    }

    public Host Host => _host ?? throw new InvalidOperationException("The object is not attached to a host yet.");

    /// <summary>Whether the object belongs to a host yet.</summary>
    internal bool HasHost => _host is not null;

    /// <summary>Unique for the run; larger ids were created later.</summary>
    public int InstanceId { get; private set; }

    /// <summary>Whether the object has been destroyed. Prefer <see cref="Exists"/>.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>False for none and for destroyed objects.</summary>
    public static bool Exists(EngineObject? obj) => obj is not null && !obj.IsDestroyed;

    /// <summary>Frees what the object holds; called once, just before it is marked destroyed.</summary>
    protected internal virtual void Release()
    {
    }

    internal void MarkDestroyed() => IsDestroyed = true;

    private protected void BindHost(Host host)
    {
        _host = host;
        InstanceId = host.NextInstanceId();
    }
}
