using Rendo;

namespace Zendri;

/// <summary>Shortcuts over the loader: requests given wholly by their parameter object, and loads kept in the cache's persistent set.</summary>
public static class LodResourceLoaderExtensions
{
    public static LodResourceLoadWork<LodResource<Mesh>> EnqueueLoadMeshAsyncWithParams(this LodResourceLoader loader,
        ResourceSourceType? sourceType, LodMeshLoadParams? otherParams, Action<LodResource<Mesh>?>? callback) =>
        loader.EnqueueLoadMeshAsync(null, null, callback, sourceType, otherParams);

    public static LodResourceLoadWork<LodResource<Texture2D>> EnqueueLoadTextureAsyncWithParams(this LodResourceLoader loader,
        ResourceSourceType? sourceType, LodTextureLoadParams? otherParams, Action<LodResource<Texture2D>?>? callback) =>
        loader.EnqueueLoadTextureAsync(null, null, callback, sourceType, otherParams);

    public static LodResourceLoadWork<LodResource<Mesh>> LoadMeshAsync(this LodResourceLoader loader, string? name, int? lod,
        Action<LodResource<Mesh>?>? callback, ResourceSourceType? sourceType, LodMeshLoadParams? otherParams, bool makePersistent) =>
        LoadAndMakePersistent(cb => loader.LoadMeshAsync(name, lod, cb, sourceType, otherParams), callback, makePersistent);

    public static LodResourceLoadWork<LodResource<Texture2D>> LoadTextureAsync(this LodResourceLoader loader, string? name, int? lod,
        Action<LodResource<Texture2D>?>? callback, ResourceSourceType? sourceType, LodTextureLoadParams? otherParams, bool makePersistent) =>
        LoadAndMakePersistent(cb => loader.LoadTextureAsync(name, lod, cb, sourceType, otherParams), callback, makePersistent);

    public static LodResourceLoadWork<LodResource<Template>> LoadSceneryAsync(this LodResourceLoader loader, string? name, int? lod,
        Action<LodResource<Template>?>? callback, ResourceSourceType? sourceType, LodSceneryLoadParams? otherParams, bool makePersistent) =>
        LoadAndMakePersistent(cb => loader.LoadSceneryAsync(name, lod, cb, sourceType, otherParams), callback, makePersistent);

    public static LodResourceLoadWork<LodResource<Mesh>> EnqueueLoadMeshAsync(this LodResourceLoader loader, string? name, int? lod,
        Action<LodResource<Mesh>?>? callback, ResourceSourceType? sourceType, LodMeshLoadParams? otherParams, bool makePersistent) =>
        LoadAndMakePersistent(cb => loader.EnqueueLoadMeshAsync(name, lod, cb, sourceType, otherParams), callback, makePersistent);

    public static LodResourceLoadWork<LodResource<Texture2D>> EnqueueLoadTextureAsync(this LodResourceLoader loader, string? name, int? lod,
        Action<LodResource<Texture2D>?>? callback, ResourceSourceType? sourceType, LodTextureLoadParams? otherParams, bool makePersistent) =>
        LoadAndMakePersistent(cb => loader.EnqueueLoadTextureAsync(name, lod, cb, sourceType, otherParams), callback, makePersistent);

    public static LodResourceLoadWork<LodResource<Template>> EnqueueLoadSceneryAsync(this LodResourceLoader loader, string? name, int? lod,
        Action<LodResource<Template>?>? callback, ResourceSourceType? sourceType, LodSceneryLoadParams? otherParams, bool makePersistent) =>
        LoadAndMakePersistent(cb => loader.EnqueueLoadSceneryAsync(name, lod, cb, sourceType, otherParams), callback, makePersistent);

    public static LodResourceLoadWork<LodMeshAndMaterial> EnqueueLoadMeshAndMaterialAsyncWithParams(this LodResourceLoader loader, string? shaderName,
        ResourceSourceType? sourceType, LodMeshLoadParams? otherMeshParams, LodMaterialLoadParams? otherMaterialParams, Action<LodMeshAndMaterial?>? callback) =>
        loader.EnqueueLoadMeshAndMaterialAsync(shaderName, null, null, null, callback, sourceType, sourceType, otherMeshParams, otherMaterialParams);

    public static LodResourceLoadWork<LodResource<Material>> LoadMaterialAsync(this LodResourceLoader loader, string? shaderName, string? name, int? lod,
        Action<LodResource<Material>?>? callback, ResourceSourceType? sourceType, LodMaterialLoadParams? otherParams, bool makePersistent) =>
        LoadAndMakePersistent(cb => loader.LoadMaterialAsync(shaderName, name, lod, cb, sourceType, otherParams), callback, makePersistent);

    public static LodResourceLoadWork<LodResource<Material>> LoadMaterialAsync(this LodResourceLoader loader, Material? materialToFill, string? name, int? lod,
        Action<LodResource<Material>?>? callback, ResourceSourceType? sourceType, LodMaterialLoadParams? otherParams, bool makePersistent) =>
        LoadAndMakePersistent(cb => loader.LoadMaterialAsync(materialToFill, name, lod, cb, sourceType, otherParams), callback, makePersistent);

    public static LodResourceLoadWork<LodResource<Material>> EnqueueLoadMaterialAsync(this LodResourceLoader loader, string? shaderName, string? name, int? lod,
        Action<LodResource<Material>?>? callback, ResourceSourceType? sourceType, LodMaterialLoadParams? otherParams, bool makePersistent) =>
        LoadAndMakePersistent(cb => loader.EnqueueLoadMaterialAsync(shaderName, name, lod, cb, sourceType, otherParams), callback, makePersistent);

    public static LodResourceLoadWork<LodResource<Material>> EnqueueLoadMaterialAsync(this LodResourceLoader loader, Material? materialToFill, string? name, int? lod,
        Action<LodResource<Material>?>? callback, ResourceSourceType? sourceType, LodMaterialLoadParams? otherParams, bool makePersistent) =>
        LoadAndMakePersistent(cb => loader.EnqueueLoadMaterialAsync(materialToFill, name, lod, cb, sourceType, otherParams), callback, makePersistent);

    /// <summary>Runs the load and, when <paramref name="makePersistent"/>, puts its result into the cache's persistent set.</summary>
    public static LodResourceLoadWork<LodResource<T>> LoadAndMakePersistent<T>(
        Func<Action<LodResource<T>?>?, LodResourceLoadWork<LodResource<T>>> loadFunction, Action<LodResource<T>?>? callback, bool makePersistent)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(loadFunction);
        Action<LodResource<T>?>? use = callback;
        if (makePersistent)
        {
            use = resource =>
            {
                LodResourceCache.AddPersistentResource(resource);
                callback?.Invoke(resource);
            };
        }

        LodResourceLoadWork<LodResource<T>> work = loadFunction(use);
        if (makePersistent && work.IsCompleted)
        {
            LodResourceCache.AddPersistentResource(work.LoadedResource);
        }

        return work;
    }
}
