using System.Collections;
using Rendo;

namespace Zendri;

/// <summary>
/// Assets of the app's built-in resources by resource path, at once or in the background, counted per path so that
/// an asset is unloaded only when its last holder gives it back. Main thread only; one table per engine host.
/// </summary>
public static class RendoResourcesLoader
{
    /// <summary>The engine's asynchronous-request priority of background loads.</summary>
    private const int RequestPriority = 1;

    private static IdentifiedRefCounting<string, EngineObject> refCounting => HostContext.StateOf<State>(HostContext.Require()).RefCounting;

    /// <summary>The asset at <paramref name="name"/>, loaded now when not counted yet, with one holder counted; none when missing.</summary>
    public static T? Load<T>(string? name)
        where T : EngineObject
    {
        EngineObject? counted = refCounting.GetCachedObj(name);
        T? asset = counted is not null ? counted as T : string.IsNullOrEmpty(name) ? null : HostContext.Require().Assets.Load<T>(name);
        if (asset is null)
        {
            NativeLog.LogError("RendoResourcesLoader.Load: Rendo resource is not loaded for " + name);
            return null;
        }

        refCounting.IncrementRefCount(name, asset);
        return asset;
    }

    /// <summary>
    /// Loads in the background, starting on a later main-thread turn; counts one holder when found and then calls
    /// <paramref name="complete"/> once with the asset or none.
    /// </summary>
    public static void LoadAsync<T>(string? name, Action<T?>? complete)
        where T : EngineObject
    {
        Dispatcher.Add(LoadCoroutine(name, complete));
    }

    /// <summary>Gives back one holder; the last one unloads the asset, unless it is an object template. Assets not counted here are left alone.</summary>
    public static void Unload(EngineObject? asset)
    {
        if (asset is null || refCounting.DecrementRefCount(asset) != 0)
        {
            return;
        }

        // Templates stay until the engine lets go of what nothing uses.
        if (asset is not Template && EngineObject.Exists(asset))
        {
            asset.Host.Assets.Unload(asset);
        }
    }

    /// <summary>The holder count of <paramref name="name"/>.</summary>
    internal static int RefCountOf(string name) => refCounting.RefCountOf(name);

    private static IEnumerator LoadCoroutine<T>(string? name, Action<T?>? complete)
        where T : EngineObject
    {
        EngineObject? counted = refCounting.GetCachedObj(name);
        T? asset = counted as T;
        if (counted is null && !string.IsNullOrEmpty(name))
        {
            AssetLoad<T> request = HostContext.Require().Assets.LoadAsync<T>(name, RequestPriority);
            yield return request;

            // A load of the same path may have been counted meanwhile: its single entry keeps the first asset.
            counted = refCounting.GetCachedObj(name);
            asset = counted is not null ? counted as T : request.Asset;
        }

        if (asset is not null)
        {
            refCounting.IncrementRefCount(name, asset);
        }
        else
        {
            NativeLog.LogError("RendoResourcesLoader.LoadCoroutine: Rendo resource is not loaded for " + name);
        }

        complete?.Invoke(asset);
    }

    private sealed class State
    {
        public readonly IdentifiedRefCounting<string, EngineObject> RefCounting = new();
    }
}
