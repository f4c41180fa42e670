using System.Collections;
using Rendo;

namespace Zendri;

/// <summary>
/// Opens asset bundles by path through a queue that a hidden component starts once per frame, and hands each bundle
/// to its completion; the receiver owns the bundle. Requests may come from any thread.
/// </summary>
/// <remarks>
/// The component is made on the main thread (a request from another thread only queues and posts its creation) and
/// survives scene loads, so queued requests always complete.
/// </remarks>
public sealed class LoadManager : NodeScript
{
    /// <summary>The completion of a bundle open: the bundle, or none when it could not be opened.</summary>
    public delegate void CompleteDelegate(Bundle? bundle);

    /// <summary>
    /// Opens <paramref name="path"/> (a plain path, or a "file:" URL) on a later frame and calls
    /// <paramref name="complete"/> with the bundle or none; a missing plain file completes with none inside the call.
    /// </summary>
    public static void LoadAsset(string? path, CompleteDelegate? complete)
    {
        if (Utils.IsFileExists(path, () => complete?.Invoke(null)) == false)
        {
            return;
        }

        Host host = HostContext.Require();
        State state = HostContext.StateOf<State>(host);
        lock (state.Actions)
        {
            state.Actions.Enqueue(new PathObject(Utils.AddAssetBundlePrefix(path!), complete));
        }

        if (host.IsMainThread)
        {
            EnsureInstance(host, state);
        }
        else
        {
            Dispatcher.Add(() => EnsureInstance(host, state));
        }
    }

    /// <summary>Whether the hidden component exists (for tests).</summary>
    internal static bool HasInstance => Exists(HostContext.StateOf<State>(HostContext.Require()).Instance);

    protected override void OnFrame()
    {
        Queue<PathObject> actions = HostContext.StateOf<State>(Host).Actions;
        lock (actions)
        {
            while (actions.Count > 0)
            {
                StartRoutine(LoadAssetCoroutine(actions.Dequeue()));
            }
        }
    }

    private static void EnsureInstance(Host host, State state)
    {
        if (Exists(state.Instance))
        {
            return;
        }

        Node node = host.CreateNode("[LoadManager]");
        node.Hidden = true;
        node.NotSaved = true;
        node.SurvivesSceneLoads = true;
        state.Instance = node.AddScript<LoadManager>();
    }

    private IEnumerator LoadAssetCoroutine(PathObject request)
    {
        BundleOpen open = Bundle.Open(Host, request.path);
        yield return open;
        request.complete?.Invoke(open.Error is null ? open.Bundle : null);
    }

    /// <summary>A queued request: the bundle URL and its completion.</summary>
    public readonly record struct PathObject(string path, CompleteDelegate? complete);

    private sealed class State
    {
        public readonly Queue<PathObject> Actions = new();

        public LoadManager? Instance;
    }
}
