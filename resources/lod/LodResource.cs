using Rendo;

namespace Zendri;

/// <summary>
/// A holder's handle on a loaded asset of kind <typeparamref name="T"/>: the asset, the name it was asked for
/// (without LOD suffix) and the LOD it stands for. <see cref="Dispose()"/> gives it back, once; the engine-side effects
/// happen on a later main-thread turn.
/// </summary>
/// <remarks>
/// Every handle is meant to be released explicitly. A handle that is dropped unreleased is released by its
/// finalizer as a safety net: the release then posts its steps to the host the handle was made under, since the
/// finalizer thread belongs to no host.
/// </remarks>
public abstract class LodResource<T> : IDisposable
    where T : class
{
    private readonly Host? _host;
    private bool _released;

    protected LodResource(T? asset, string? name, int? lod)
    {
        Asset = asset;
        Name = name;
        Lod = lod;
        _host = HostContext.Current;
    }

    ~LodResource()
    {
        if (_released || _host is null)
        {
            return;
        }

        try
        {
            using RunContext.SteppingScope scope = _host.Context.Enter();
            Dispose(false);
        }
        catch (Exception ex)
        {
            // A finalizer must not throw; the log is the only witness.
            Log.Error("LodResource: release at finalization failed: " + ex.Message);
        }
    }

    /// <summary>The loaded asset; none after release.</summary>
    public T? Asset { get; private set; }

    /// <summary>The resource name it was requested under, without LOD suffix.</summary>
    public string? Name { get; }

    /// <summary>The LOD it stands for.</summary>
    public int? Lod { get; }

    /// <summary>Whether it has been released.</summary>
    public bool IsReleased => _released;

    /// <summary>Gives the handle back; safe to call more than once. Main thread.</summary>
    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    /// <summary>The release step of the kind; <paramref name="disposing"/> is false at finalization.</summary>
    protected virtual void Dispose(bool disposing)
    {
        if (_released)
        {
            return;
        }

        Asset = null;
        _released = true;
    }

    public override string ToString() => "[" + GetType().Name + ": " + Name + ", " + Lod + "]";
}
