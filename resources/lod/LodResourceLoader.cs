namespace Zendri;

/// <summary>Loads resources by name, level of detail and source, and hands them out as counted handles in cancelable works.</summary>
public sealed partial class LodResourceLoader
{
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
}
