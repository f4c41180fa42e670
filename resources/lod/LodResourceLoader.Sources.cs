using Rendo;
using Zendri.Net;

namespace Zendri;

public sealed partial class LodResourceLoader
{
    /// <summary>One attempt: the request's name at its LOD from its source; a source that does not serve the kind gives a completed work with none.</summary>
    internal LodResourceLoadWork<LodResource<T>> LoadSimpleResourceAsyncSwitch<T>(LodSimpleResourceLoadParams request, Action<LodResource<T>?>? callback)
        where T : EngineObject
    {
        if (request.Name is null && request.CustomFullName is null)
        {
            return Completed<LodResource<T>>(null);
        }

        bool isTexture = typeof(T) == typeof(Texture2D);
        switch (request.SourceType)
        {
            case ResourceSourceType.RendoResource:
                return LoadAssetAsRendoResourceAsync<T>(request, callback);
            case ResourceSourceType.StreamingAssetsAssetBundle:
                return LoadAssetAsStreamingAssetsAssetBundleAsync<T>(request, callback);
            case ResourceSourceType.DownloadableAssetBundle:
                return LoadAssetAsDownlodableAssetBundleAsync<T>(request, callback);
            case ResourceSourceType.LocalAssetBundle:
                return LoadAssetAsLocalAssetBundleAsync<T>(request, callback);
            case ResourceSourceType.StreamingAssetsFile when isTexture:
                return Cast<T>(LoadTextureAsStreamingAssetsFileAsync(AsTextureParams(request), Cast(callback)));
            case ResourceSourceType.DownloadableFile when isTexture:
                return Cast<T>(LoadTextureAsDownloadableFileAsync(AsTextureParams(request), Cast(callback)));
            case ResourceSourceType.LocalFile when isTexture:
                return Cast<T>(LoadTextureAsLocalFileAsync(AsTextureParams(request), Cast(callback)));
            default:
                return Completed<LodResource<T>>(null);
        }
    }

    internal LodResourceLoadWork<LodResource<T>> LoadAssetAsRendoResourceAsync<T>(LodSimpleResourceLoadParams request, Action<LodResource<T>?>? callback)
        where T : EngineObject
    {
        LodResourceLoadWork<LodResource<T>> work = CreateLoadWork<LodResource<T>>();
        string? name = request.Name;
        int? lod = request.Lod;
        string? path = request.CustomFullName ?? (name is null ? null : LodResourceLoaderHelper.GetRendoResourcePath(LodResourceLoaderHelper.CombineNameWithLOD(name, lod)!, typeof(T)));
        RendoResourcesLoader.LoadAsync<T>(path, asset => Arrive(work, CreateSimpleResourceInternal(asset, name, lod, ResourceSourceType.RendoResource), callback));
        return work;
    }

    internal LodResourceLoadWork<LodResource<T>> LoadAssetAsStreamingAssetsAssetBundleAsync<T>(LodSimpleResourceLoadParams request, Action<LodResource<T>?>? callback)
        where T : EngineObject
    {
        if (request.Name is null && request.CustomFullName is null)
        {
            return Completed<LodResource<T>>(null);
        }

        string path = request.CustomFullName ?? BundleFilePath<T>(request.Name!, request.Lod, ResourceSourceType.StreamingAssetsAssetBundle)!;
        return LoadFromBundle<T>(path, request.Name, request.Lod, ResourceSourceType.StreamingAssetsAssetBundle, CreateLoadWork<LodResource<T>>(), callback);
    }

    internal LodResourceLoadWork<LodResource<T>> LoadAssetAsDownlodableAssetBundleAsync<T>(LodSimpleResourceLoadParams request, Action<LodResource<T>?>? callback)
        where T : EngineObject
    {
        if (request.Name is null)
        {
            return Completed<LodResource<T>>(null);
        }

        string lodName = LodResourceLoaderHelper.CombineNameWithLOD(request.Name, request.Lod)!;
        string localPath = LodResourceLoaderHelper.GetAssetBundleDownloadPath(lodName, typeof(T));
        string address = request.CustomFullName ?? Helper.GetAssetBundleServerUri(lodName, null, typeof(T));
        string? name = request.Name;
        int? lod = request.Lod;
        LodResourceLoadWork<LodResource<T>> work = CreateLoadWork<LodResource<T>>();
        if (File.Exists(localPath))
        {
            return LoadFromBundle<T>(localPath, name, lod, ResourceSourceType.DownloadableAssetBundle, work, callback);
        }

        Download(address, localPath, work, callback, () => LoadFromBundle<T>(localPath, name, lod, ResourceSourceType.DownloadableAssetBundle, work, callback));
        return work;
    }

    internal LodResourceLoadWork<LodResource<T>> LoadAssetAsLocalAssetBundleAsync<T>(LodSimpleResourceLoadParams request, Action<LodResource<T>?>? callback)
        where T : EngineObject
    {
        string path;
        if (request.CustomFullName is { } custom)
        {
            path = LodResourceLoaderHelper.CombineNameWithLOD(WithoutExtension(custom), request.Lod)!;
        }
        else if (request.Name is not null)
        {
            path = BundleFilePath<T>(request.Name, request.Lod, ResourceSourceType.LocalAssetBundle)!;
        }
        else
        {
            return Completed<LodResource<T>>(null);
        }

        string assetName = Path.GetFileNameWithoutExtension(path);
        path = WithBundleExtension(path);

        return File.Exists(path)
            ? LoadFromBundle<T>(path, request.Name, request.Lod, ResourceSourceType.LocalAssetBundle, CreateLoadWork<LodResource<T>>(), callback, assetName)
            : Completed<LodResource<T>>(null);
    }

    /// <summary>
    /// The bundle file a load of <paramref name="name"/> at <paramref name="lod"/> reads from a bundle
    /// <paramref name="source"/> on this device (the read-only assets' bundles or the local ones); none for a source
    /// that is not such a file. Lets a caller see whether a load can find anything before it asks for one.
    /// </summary>
    public static string? BundleFilePath<T>(string name, int? lod, ResourceSourceType source)
        where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(name);
        string lodName = LodResourceLoaderHelper.CombineNameWithLOD(name, lod)!;
        return source switch
        {
            ResourceSourceType.StreamingAssetsAssetBundle => LodResourceLoaderHelper.GetAssetBundleStreamingAssetsPath(lodName, typeof(T)),
            ResourceSourceType.LocalAssetBundle => WithBundleExtension(LodResourceLoaderHelper.GetAssetBundleLocalPath(lodName, typeof(T))),
            _ => null,
        };
    }

    /// <summary>
    /// The bundle file a local-bundle load given by its full name <paramref name="customFullName"/> (a request's
    /// <see cref="LodSimpleResourceLoadParams.CustomFullName"/>) at <paramref name="lod"/> reads: a caller that asks for the
    /// same resource often can see once whether the load could find anything.
    /// </summary>
    public static string LocalBundleFile(string customFullName, int? lod)
    {
        ArgumentNullException.ThrowIfNull(customFullName);
        return WithBundleExtension(LodResourceLoaderHelper.CombineNameWithLOD(WithoutExtension(customFullName), lod)!);
    }

    private static string WithBundleExtension(string path) =>
        path.EndsWith("." + LodResourceLoaderHelper.AssetBundleFileExtension, StringComparison.Ordinal)
            ? path
            : path + "." + LodResourceLoaderHelper.AssetBundleFileExtension;

    internal LodResourceLoadWork<LodResource<Texture2D>> LoadTextureAsStreamingAssetsFileAsync(LodTextureLoadParams request, Action<LodResource<Texture2D>?>? callback)
    {
        if (request.Lod is not { } lod || request.Name is null && request.CustomFullName is null)
        {
            return Completed<LodResource<Texture2D>>(null);
        }

        // A custom name stays inside the assets folder: one that leaves it is refused (with the engine's error line).
        string? path = request.CustomFullName is { } custom
            ? Folders.Join(Utils.StreamingAssetBundlePath, custom)
            : Helper.GetFileStreamingAssetsPath(request.Name!, request.TextureFormat, typeof(Texture2D));
        if (path is null || !TextureManager.Instance.FileExists(path))
        {
            return Completed<LodResource<Texture2D>>(null);
        }

        LodResourceLoadWork<LodResource<Texture2D>> work = CreateLoadWork<LodResource<Texture2D>>();
        LoadTextureInternal(path, request.Name, lod, ResourceSourceType.StreamingAssetsFile, work, callback);
        return work;
    }

    internal LodResourceLoadWork<LodResource<Texture2D>> LoadTextureAsDownloadableFileAsync(LodTextureLoadParams request, Action<LodResource<Texture2D>?>? callback)
    {
        if (request.Lod is not { } lod || request.Name is null)
        {
            return Completed<LodResource<Texture2D>>(null);
        }

        string address = request.CustomFullName ?? Helper.GetFileServerUri(request.Name, request.TextureFormat, null, typeof(Texture2D));
        string localPath = Helper.GetFileInPersistentDataPath(request.Name, request.TextureFormat, typeof(Texture2D));
        string name = request.Name;
        LodResourceLoadWork<LodResource<Texture2D>> work = CreateLoadWork<LodResource<Texture2D>>();
        if (File.Exists(localPath))
        {
            LoadTextureInternal(localPath, name, lod, ResourceSourceType.DownloadableFile, work, callback);
            return work;
        }

        Download(address, localPath, work, callback, () => LoadTextureInternal(localPath, name, lod, ResourceSourceType.DownloadableFile, work, callback));
        return work;
    }

    internal LodResourceLoadWork<LodResource<Texture2D>> LoadTextureAsLocalFileAsync(LodTextureLoadParams request, Action<LodResource<Texture2D>?>? callback)
    {
        if (request.Lod is not { } lod || request.Name is null && request.CustomFullName is null)
        {
            return Completed<LodResource<Texture2D>>(null);
        }

        string path = request.CustomFullName ?? Helper.GetFileInPersistentDataPath(request.Name!, request.TextureFormat, typeof(Texture2D));
        if (!File.Exists(path))
        {
            return Completed<LodResource<Texture2D>>(null);
        }

        LodResourceLoadWork<LodResource<Texture2D>> work = CreateLoadWork<LodResource<Texture2D>>();
        LoadTextureInternal(path, request.Name, lod, ResourceSourceType.LocalFile, work, callback);
        return work;
    }

    /// <summary>
    /// Reads a texture file through the texture manager under the key (the path without extension, with "file://"
    /// for the persistent sources) and the LOD's size; the callback always comes on a later turn.
    /// </summary>
    internal static void LoadTextureInternal(string path, string? name, int lod, ResourceSourceType source,
        LodResourceLoadWork<LodResource<Texture2D>> work, Action<LodResource<Texture2D>?>? callback)
    {
        string key = WithoutExtension(path);
        if (source is ResourceSourceType.LocalFile or ResourceSourceType.DownloadableFile)
        {
            key = Utils.AddFileScheme(key);
        }

        int size = LodResourceLoaderHelper.LODToDesiredSize(lod);
        TextureManager.Instance.GetTexture(key, size, texture =>
        {
            LodTexture? handle = texture is null ? null : new LodTexture(texture, name, lod, source, key, size);
            Dispatcher.Add(() => Arrive<Texture2D>(work, handle, callback));
        });
    }

    /// <summary>The handle of an asset from engine resources or a bundle: a mesh, a texture (without a texture-manager key) or a template; none otherwise.</summary>
    internal static LodSimpleResource<T>? CreateSimpleResourceInternal<T>(T? asset, string? name, int? lod, ResourceSourceType source)
        where T : EngineObject =>
        asset switch
        {
            Mesh mesh => new LodMesh(mesh, name, lod, source) as LodSimpleResource<T>,
            Texture2D texture => new LodTexture(texture, name, lod, source) as LodSimpleResource<T>,
            Template template => new LodScenery(template, name, lod, source) as LodSimpleResource<T>,
            _ => null,
        };

    private static LodResourceLoadWork<LodResource<T>> LoadFromBundle<T>(string bundlePath, string? name, int? lod, ResourceSourceType source,
        LodResourceLoadWork<LodResource<T>> work, Action<LodResource<T>?>? callback, string? assetName = null)
        where T : EngineObject
    {
        AssetBundleLoader.LoadAsset<T>(bundlePath, assetName ?? Path.GetFileNameWithoutExtension(bundlePath),
            asset => Arrive(work, CreateSimpleResourceInternal(asset, name, lod, source), callback));
        return work;
    }

    // The end of an attempt: the handle is made first; a canceled work releases it, else the work completes with it.
    private static void Arrive<T>(LodResourceLoadWork<LodResource<T>> work, LodResource<T>? handle, Action<LodResource<T>?>? callback)
        where T : class
    {
        if (work.IsCanceled)
        {
            handle?.Dispose();
            return;
        }

        work.SetLoadedResource(handle);
        work.MarkCompleted();
        callback?.Invoke(handle);
    }

    // Fetches address into localPath (skipped when the file appeared meanwhile), then loads; an address without a
    // server makes no request and fails like a failed download, on a later turn.
    private static void Download<T>(string address, string localPath, LodResourceLoadWork<LodResource<T>> work, Action<LodResource<T>?>? callback, Action load)
        where T : class
    {
        void Failed()
        {
            if (work.IsCanceled)
            {
                return;
            }

            work.MarkCompleted();
            if (callback is not null)
            {
                Dispatcher.Add(() => callback(null));
            }
        }

        if (!Uri.TryCreate(address, UriKind.Absolute, out Uri? uri) || string.IsNullOrEmpty(uri.Host)
            || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Dispatcher.Add(Failed);
            return;
        }

        DownloadFile.EnqueueLoadWithCheck(uri, localPath, status =>
        {
            if (status is DownloadFile.DownloadStatus.Complete or DownloadFile.DownloadStatus.NotModified)
            {
                load();
            }
            else
            {
                Failed();
            }
        });
    }

    private static string WithoutExtension(string path)
    {
        int slash = path.LastIndexOf('/');
        int dot = path.LastIndexOf('.');
        return dot > slash ? path[..dot] : path;
    }

    private static LodTextureLoadParams AsTextureParams(LodSimpleResourceLoadParams request) =>
        request as LodTextureLoadParams ?? new LodTextureLoadParams
        {
            Name = request.Name,
            Lod = request.Lod,
            SourceType = request.SourceType,
            CustomFullName = request.CustomFullName,
        };

    private static LodResourceLoadWork<TResult> Completed<TResult>(TResult? result)
        where TResult : class
    {
        LodResourceLoadWork<TResult> work = CreateLoadWork<TResult>();
        work.SetLoadedResource(result);
        work.MarkCompleted();
        return work;
    }

    // The texture sources serve only textures: at those call sites T is Texture2D.
    private static LodResourceLoadWork<LodResource<T>> Cast<T>(LodResourceLoadWork<LodResource<Texture2D>> work)
        where T : class =>
        (LodResourceLoadWork<LodResource<T>>)(object)work;

    private static Action<LodResource<Texture2D>?>? Cast<T>(Action<LodResource<T>?>? callback)
        where T : class =>
        (Action<LodResource<Texture2D>?>?)(object?)callback;
}
