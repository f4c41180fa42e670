using Rendo;

namespace Zendri;

/// <summary>
/// The base of the components that show level-of-detail resources on their object: it asks its owner for the wanted
/// level through <see cref="NeededLOD"/> and starts a load when the level changes.
/// </summary>
public abstract class BaseResourceLoaderObject : NodeScript
{
    /// <summary>When set, <see cref="LoadResources"/> runs once per frame.</summary>
    public bool isAutoLoad;

    /// <summary>The wanted level, set by the owner; unset means level 0.</summary>
    public Func<int>? NeededLOD;

    /// <summary>The level shown or being loaded; −1 for none.</summary>
    protected int targetLOD = -1;

    private bool _cacheZeroLodIsEnabled;

    /// <summary>Raised with the level when its resources are in place.</summary>
    public event Action<int>? LoadingComplete;

    /// <summary>True from the start of a level's load until that load has finished.</summary>
    public bool IsLoading { get; protected set; }

    /// <summary>Whether everything of the level is in place.</summary>
    public virtual bool IsReady => true;

    /// <summary>The level shown or being loaded (−1 for none).</summary>
    public int TargetLOD => targetLOD;

    /// <summary>Whether level-0 resources are kept in the component's own cache; clearing it empties the cache.</summary>
    public bool CacheZeroLodIsEnabled
    {
        get => _cacheZeroLodIsEnabled;
        set
        {
            _cacheZeroLodIsEnabled = value;
            if (!value)
            {
                ClearLodCache();
            }
        }
    }

    /// <summary>The level of the load: <see cref="targetLOD"/> when <see cref="NeededLOD"/> is set, otherwise none.</summary>
    protected int? Lod => NeededLOD is null ? null : targetLOD;

    /// <summary>Asks for the wanted level and starts its load when it differs from the one shown or loading.</summary>
    /// <remarks>Main thread; allocates nothing when the level is unchanged.</remarks>
    public void LoadResources()
    {
        int level = NeededLOD is { } needed ? needed() : 0;
        if (level == targetLOD)
        {
            return;
        }

        targetLOD = level;
        IsLoading = true;
        LoadTargetLOD();
    }

    /// <summary>Removes what is shown; the next <see cref="LoadResources"/> loads again.</summary>
    public virtual void UnloadResources() => targetLOD = -1;

    /// <summary>Starts the load of <see cref="targetLOD"/>.</summary>
    protected virtual void LoadTargetLOD()
    {
    }

    /// <summary>Empties the component's own level cache.</summary>
    protected virtual void ClearLodCache()
    {
    }

    protected void RaiseLoadingComplete(int level) => LoadingComplete?.Invoke(level);

    /// <summary>Releases <paramref name="resource"/> unless the component still holds it.</summary>
    protected void Drop<T>(LodResource<T>? resource, LodResource<T>? held, Dictionary<int, LodResource<T>> cache)
        where T : class
    {
        if (resource is null || ReferenceEquals(resource, held))
        {
            return;
        }

        foreach (LodResource<T> cached in cache.Values)
        {
            if (ReferenceEquals(cached, resource))
            {
                return;
            }
        }

        resource.Dispose();
    }

    /// <summary>Stores <paramref name="resource"/> under <paramref name="level"/>, giving back the one it replaces.</summary>
    protected void PutCache<T>(Dictionary<int, LodResource<T>> cache, int level, LodResource<T> resource, LodResource<T>? held)
        where T : class
    {
        cache.TryGetValue(level, out LodResource<T>? previous);
        cache[level] = resource;
        Drop(previous, held, cache);
    }

    /// <summary>Empties <paramref name="cache"/>, releasing what only it held.</summary>
    protected void EmptyCache<T>(Dictionary<int, LodResource<T>> cache, LodResource<T>? held)
        where T : class
    {
        if (cache.Count == 0)
        {
            return;
        }

        LodResource<T>[] entries = [.. cache.Values];
        cache.Clear();
        foreach (LodResource<T> entry in entries)
        {
            Drop(entry, held, cache);
        }
    }

    protected override void OnFrame()
    {
        if (isAutoLoad)
        {
            LoadResources();
        }
    }
}
