using System.Collections;
using Rendo;

namespace Zendri;

public static partial class AssetBundleLoader
{
    /// <summary>Opens bundles by path or URL, shares the open one and counts the asset ids that hold it.</summary>
    public static class BundleLoader
    {
        private static BundleState state => HostContext.StateOf<BundleState>(HostContext.Require());

        /// <summary>
        /// Opens the bundle at <paramref name="path"/> or shares the open one; <paramref name="complete"/> runs once with
        /// the bundle or none, inside the call only when a plain path names no file. Each delivered bundle carries one count.
        /// </summary>
        public static void LoadBundle(string? path, Action<Bundle?>? complete)
        {
            if (Utils.IsFileExists(path, () => complete?.Invoke(null)) == false)
            {
                return;
            }

            Dispatcher.Add(LoadBundleCoroutine(Utils.AddAssetBundlePrefix(path!), complete));
        }

        /// <summary>Gives back one count; the last one unloads the bundle and destroys what was loaded from it. Bundles not counted here are left alone.</summary>
        public static void UnloadBundle(Bundle? bundle)
        {
            if (bundle is not null && state.BundleRefCounting.DecrementRefCount(bundle) == 0)
            {
                bundle.Unload(true);
            }
        }

        /// <summary>The count of the bundle URL (for tests).</summary>
        internal static int RefCountOf(string url) => state.BundleRefCounting.RefCountOf(url);

        /// <summary>How many bundles are open (for tests).</summary>
        internal static int OpenBundles => state.BundleRefCounting.Count;

        private static IEnumerator LoadBundleCoroutine(string url, Action<Bundle?>? complete)
        {
            BundleState s = state;
            bool running = s.CompletionMap.HasCompletions(url);
            s.CompletionMap.AddCompletion(url, bundle => complete?.Invoke(bundle));
            Bundle? bundle = s.BundleRefCounting.GetCachedObj(url);
            bool attempted = false;
            if (!running && bundle is null)
            {
                attempted = true;
                BundleOpen open = Bundle.Open(HostContext.Require(), url);
                yield return open;
                if (open.Error is null)
                {
                    bundle = open.Bundle;
                }
                else
                {
                    LogError("BundleLoader.LoadBundleCoroutine: " + url + " ERROR: " + open.Error);
                }
            }

            if (bundle is null && !attempted)
            {
                yield break;
            }

            List<Action<Bundle?>>? list = s.CompletionMap.GetAndClearCompletions(url);
            if (list is null)
            {
                yield break;
            }

            foreach (Action<Bundle?> completion in list)
            {
                if (bundle is not null)
                {
                    s.BundleRefCounting.IncrementRefCount(url, bundle);
                }

                completion(bundle);
            }
        }

        /// <summary>Completions waiting for a bundle, per bundle URL.</summary>
        public sealed class CompletionMap : CompletionLists<Action<Bundle?>>
        {
        }

        private sealed class BundleState
        {
            public readonly IdentifiedRefCounting<string, Bundle> BundleRefCounting = new();
            public readonly CompletionMap CompletionMap = new();
        }
    }
}
