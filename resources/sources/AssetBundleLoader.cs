using System.Collections;
using Rendo;

namespace Zendri;

/// <summary>
/// Loads one named asset out of an asset bundle file and shares the work: a bundle is opened once however many of
/// its assets are wanted, an asset is loaded once however many wait for it, and both are counted, so that a bundle
/// is unloaded with everything loaded from it when the last asset taken from it has been given back.
/// </summary>
/// <remarks>
/// Main thread only; a completion never runs inside the call that asked, but from the dispatcher's queue, at the
/// earliest in the next frame. The tables are kept per engine host.
/// </remarks>
public static partial class AssetBundleLoader
{
    /// <summary>The engine's asynchronous-request priority of asset reads.</summary>
    private const int RequestPriority = 1;

    private static State state => HostContext.StateOf<State>(HostContext.Require());

    /// <summary>The asset id of <paramref name="name"/> in the bundle at <paramref name="path"/>, the path as the caller gave it.</summary>
    public static string CombineAssetId(string? path, string? name) => path + ":" + name;

    /// <summary>
    /// Calls <paramref name="complete"/> once, on a later main-thread turn, with the asset <paramref name="name"/> of
    /// the bundle at <paramref name="path"/> (a plain path or a "file:" URL), or none. A delivered asset carries one
    /// count, given back through <see cref="UnloadAsset{T}"/>.
    /// </summary>
    public static void LoadAsset<T>(string? path, string? name, Action<T?>? complete)
        where T : EngineObject
    {
        State s = state;
        string id = CombineAssetId(path, name);
        bool running = s.CompletionMap.HasCompletions(id);
        s.CompletionMap.AddCompletion(id, obj =>
        {
            try
            {
                complete?.Invoke(obj as T);
            }
            catch (Exception ex)
            {
                LogError("AssetBundleLoader.LoadAssetCoroutine: " + path + " Exception: " + ex.Message + "\nStackTrace: " + ex.StackTrace);
            }
        });

        if (s.AssetRefCounting.GetCachedObj(id) is T counted)
        {
            Dispatcher.Add(() => DeliverCounted(id, counted, () => LoadFromBundle<T>(path, name, id)));
            return;
        }

        if (running)
        {
            return;
        }

        LoadFromBundle<T>(path, name, id);
    }

    /// <summary>Gives back one count of an asset that <see cref="LoadAsset{T}"/> delivered; the last one gives back its bundle's count.</summary>
    public static void UnloadAsset<T>(T? asset)
        where T : EngineObject
    {
        if (asset is null)
        {
            return;
        }

        State s = state;
        if (s.AssetRefCounting.DecrementRefCount(asset) != 0)
        {
            return;
        }

        if (s.AssetToBundle.Remove(asset, out Bundle? bundle))
        {
            BundleLoader.UnloadBundle(bundle);
        }
    }

    public static void Log(string message) => NativeLog.Log(message);

    public static void LogError(string message) => NativeLog.LogError(message);

    /// <summary>The count of the asset id (for tests).</summary>
    internal static int RefCountOf(string id) => state.AssetRefCounting.RefCountOf(id);

    /// <summary>How many asset ids are counted (for tests).</summary>
    internal static int CountedAssets => state.AssetRefCounting.Count;

    private static void LoadFromBundle<T>(string? path, string? name, string id)
        where T : EngineObject
    {
        BundleLoader.LoadBundle(path, bundle =>
        {
            if (bundle is null)
            {
                Dispatcher.Add(() => CallCompletions(id, null, null));
                return;
            }

            Dispatcher.Add(LoadAssetCoroutine<T>(bundle, name, id));
        });
    }

    private static IEnumerator LoadAssetCoroutine<T>(Bundle bundle, string? name, string id)
        where T : EngineObject
    {
        T? asset = null;
        if (name is not null && EngineObject.Exists(bundle))
        {
            AssetLoad<T> request = bundle.LoadAssetAsync<T>(name, RequestPriority);
            yield return request;
            asset = request.Asset;
        }

        if (asset is null)
        {
            BundleLoader.UnloadBundle(bundle);
        }

        CallCompletions(id, asset, bundle);
    }

    // A counted asset handed out again: a release that ran earlier in this batch may have dropped its last count
    // and unloaded its bundle with it, so a dead or no longer counted asset is loaded again instead.
    private static void DeliverCounted(string id, EngineObject asset, Action reload)
    {
        State s = state;
        if (EngineObject.Exists(asset) && ReferenceEquals(s.AssetRefCounting.GetCachedObj(id), asset))
        {
            CallCompletions(id, asset, null);
        }
        else if (s.CompletionMap.HasCompletions(id) && s.Reloading.Add(id))
        {
            reload();
        }
    }

    private static void CallCompletions(string id, EngineObject? asset, Bundle? bundle)
    {
        State s = state;
        s.Reloading.Remove(id);
        List<Action<EngineObject?>>? list = s.CompletionMap.GetAndClearCompletions(id);
        if (list is null)
        {
            return;
        }

        foreach (Action<EngineObject?> completion in list)
        {
            if (asset is not null)
            {
                s.AssetRefCounting.IncrementRefCount(id, asset);
                if (bundle is not null)
                {
                    s.AssetToBundle[asset] = bundle;
                }
            }

            completion(asset);
        }
    }

    private sealed class State
    {
        public readonly IdentifiedRefCounting<string, EngineObject> AssetRefCounting = new();
        public readonly CompletionMap CompletionMap = new();
        public readonly Dictionary<EngineObject, Bundle> AssetToBundle = new(ReferenceEqualityComparer.Instance);
        public readonly HashSet<string> Reloading = new(StringComparer.Ordinal);
    }
}
