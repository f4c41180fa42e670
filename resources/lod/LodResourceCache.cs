namespace Zendri;

/// <summary>
/// The handles on loaded assets, counted per key (name, LOD, kind), plus a persistent set kept without counting.
/// Callers hold counted handles (<see cref="LodResourceLoader.RefCountedLodResource{T}"/>), never an entry itself.
/// Main thread only; one cache per engine host.
/// </summary>
public static partial class LodResourceCache
{
    private static State state => HostContext.StateOf<State>(HostContext.Require());

    /// <summary>Whether the key has a counted or a persistent entry; false for a none name.</summary>
    public static bool HasResource<T>(string? name, int? lod = null)
        where T : class
    {
        if (name is null)
        {
            return false;
        }

        State s = state;
        var id = new CacheId(name, lod, typeof(T));
        return s.RefCounting.GetCachedObj(id) is not null || s.PersistentResources.ContainsKey(id);
    }

    /// <summary>The counted entry's handle, else the persistent one, else none.</summary>
    public static LodResource<T>? GetResource<T>(string? name, int? lod = null)
        where T : class
    {
        if (name is null)
        {
            return null;
        }

        State s = state;
        var id = new CacheId(name, lod, typeof(T));
        return (s.RefCounting.GetCachedObj(id) ?? s.PersistentResources.GetValueOrDefault(id)) as LodResource<T>;
    }

    /// <summary>One more count on the handle's key, registering the handle when the key is new; the new count.</summary>
    public static int IncrementRefCount<T>(LodResource<T>? resource)
        where T : class =>
        resource?.Name is null ? int.MinValue : state.RefCounting.IncrementRefCount(IdOf(resource), resource);

    /// <summary>One count less on the handle's key; the count left.</summary>
    public static int DecrementRefCount<T>(LodResource<T>? resource)
        where T : class =>
        resource is null ? int.MinValue : DecrementRefCount<T>(resource.Name, resource.Lod);

    /// <summary>One count less on the key; the count left.</summary>
    public static int DecrementRefCount<T>(string? name, int? lod)
        where T : class =>
        name is null ? int.MinValue : state.RefCounting.DecrementRefCount(new CacheId(name, lod, typeof(T)));

    /// <summary>Puts the handle into the persistent set under its own key, which then owns it; false for none or a key already there.</summary>
    public static bool AddPersistentResource<T>(LodResource<T>? resource)
        where T : class =>
        resource?.Name is not null && state.PersistentResources.TryAdd(IdOf(resource), resource);

    /// <summary>Removes the handle's key from the persistent set without releasing anything; whether it was there.</summary>
    public static bool RemovePersistentResource<T>(LodResource<T>? resource)
        where T : class =>
        resource is not null && RemovePersistentResource<T>(resource.Name, resource.Lod);

    /// <summary>Removes the key from the persistent set without releasing anything; whether it was there.</summary>
    public static bool RemovePersistentResource<T>(string? name, int? lod)
        where T : class =>
        name is not null && state.PersistentResources.Remove(new CacheId(name, lod, typeof(T)));

    /// <summary>Empties the persistent set, then releases every handle that was in it.</summary>
    public static void RemoveAndDisposeUnusedPersistentResources()
    {
        State s = state;
        IDisposable[] held = [.. s.PersistentResources.Values];
        s.PersistentResources.Clear();
        foreach (IDisposable resource in held)
        {
            resource.Dispose();
        }
    }

    /// <summary>The count of the key (for tests and the loader's checks).</summary>
    internal static int RefCountOf<T>(string? name, int? lod)
        where T : class =>
        state.RefCounting.RefCountOf(new CacheId(name, lod, typeof(T)));

    /// <summary>How many keys are counted (for tests).</summary>
    internal static int CountedEntries => state.RefCounting.Count;

    private static CacheId IdOf<T>(LodResource<T> resource)
        where T : class =>
        new(resource.Name, resource.Lod, typeof(T));

    private sealed class State
    {
        public readonly IdentifiedRefCounting<CacheId, IDisposable> RefCounting = new();
        public readonly Dictionary<CacheId, IDisposable> PersistentResources = new();
    }
}
