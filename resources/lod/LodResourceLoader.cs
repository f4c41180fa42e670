namespace Zendri;

/// <summary>Loads resources by name, level of detail and source, and hands them out as counted handles in cancelable works.</summary>
/// <remarks>
/// Main thread only. A work completed on return holds its result and its callback is never called; otherwise the
/// callback runs once, on a later main-thread turn, unless the work is canceled first. Every handle handed out
/// belongs to the caller, who releases it with <see cref="LodResource{T}.Dispose()"/>.
/// </remarks>
public sealed partial class LodResourceLoader
{
    private readonly AsyncWorkQueue _loadQueue = new();

    /// <summary>The loader's settings; read afresh by every stage.</summary>
    public LodResourceLoaderHelper Helper { get; set; } = new();

    /// <summary>The shared loader of the current engine host.</summary>
    public static LodResourceLoader MainLoader => HostContext.StateOf<Holder>(HostContext.Require()).Loader;

    /// <summary>A new counted handle on the cached entry of the key, standing for the entry's own LOD; none when nothing is cached.</summary>
    public static LodResource<T>? GetCachedResource<T>(string? name, int? lod)
        where T : class
    {
        LodResource<T>? entry = LodResourceCache.GetResource<T>(name, lod);
        return entry is null ? null : new RefCountedLodResource<T>(entry, entry.Lod);
    }

    /// <summary>
    /// A new counted handle standing for <paramref name="customLod"/> on the cache entry of the resource's own key.
    /// Takes ownership of <paramref name="resource"/>: it becomes the entry, or, when the key is cached already, it is
    /// released (once its posted step runs) and the handle is made on the cached entry.
    /// </summary>
    public static LodResource<T>? IncrementResourceRefCountInCache<T>(LodResource<T>? resource, int? customLod)
        where T : class
    {
        if (resource is null)
        {
            return null;
        }

        LodResource<T>? cached = LodResourceCache.GetResource<T>(resource.Name, resource.Lod);
        if (cached is not null)
        {
            if (!ReferenceEquals(cached, resource))
            {
                resource.Dispose();
            }

            return new RefCountedLodResource<T>(cached, customLod);
        }

        LodResourceCache.IncrementRefCount(resource);
        var counted = new RefCountedLodResource<T>(resource, customLod);
        LodResourceCache.DecrementRefCount(resource);
        return counted;
    }

    /// <summary>A new pending work for a result of type <typeparamref name="TResult"/>.</summary>
    public static LodResourceLoadWork<TResult> CreateLoadWork<TResult>()
        where TResult : class =>
        new();

    /// <summary>The loader's side of a work: only the loader sets results and completes.</summary>
    public interface ILoadWorkInternal
    {
        void SetLoadedResource(object? resource);

        bool IsCompleted { get; }

        void MarkCompleted();

        void AddDependency(ICancelable cancelable);
    }

    private sealed class Holder
    {
        public readonly LodResourceLoader Loader = new();
    }
}
