using System.Collections;
using Rendo;

namespace Zendri;

/// <summary>
/// The one way back to the main thread: any thread posts an action (or a routine to start), and the main thread
/// runs what was posted once per frame, in posting order.
/// </summary>
/// <remarks>
/// The queue's lock is held only to append or to take a frame's batch; the actions run outside it. Actions
/// posted while a batch runs, also by its own actions, wait for the next frame. Services call
/// <c>Dispatcher.Instance.Ensure()</c> on the main thread when they are created: a post made before the
/// dispatcher exists is dropped.
/// </remarks>
public sealed class Dispatcher : Singleton<Dispatcher>
{
    // A frame's batch, taken out of the queue under its lock and run outside it; kept between frames, so that taking
    // a batch allocates nothing.
    private readonly List<Action> _batch = [];

    /// <summary>Does nothing: reading <see cref="Singleton{T}.Instance"/> to call it is what creates the dispatcher.</summary>
    public void Ensure()
    {
    }

    /// <summary>Queues <paramref name="action"/> for the main thread. Any thread.</summary>
    public static void Add(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (!IsInstanceExist())
        {
            return;
        }

        Queue<Action> actions = HostContext.StateOf<ActionQueue>(HostContext.Require()).Actions;
        lock (actions)
        {
            actions.Enqueue(action);
        }
    }

    /// <summary>Queues the start of <paramref name="routine"/>, owned by the dispatcher, so that it runs across frames and scene loads. Any thread.</summary>
    public static void Add(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        Add(() => Instance?.StartRoutine(routine));
    }

    protected override void OnFrame()
    {
        Queue<Action> actions = HostContext.StateOf<ActionQueue>(Host).Actions;
        lock (actions)
        {
            if (actions.Count == 0)
            {
                return;
            }

            while (actions.TryDequeue(out Action? action))
            {
                _batch.Add(action);
            }
        }

        // One failing action must not cost the rest of the frame's batch: each is guarded and logged.
        try
        {
            for (int i = 0; i < _batch.Count; i++)
            {
                try
                {
                    _batch[i]();
                }
                catch (Exception ex)
                {
                    Log.Exception(ex);
                }
            }
        }
        finally
        {
            _batch.Clear();
        }
    }

    private static bool IsInstanceExist()
    {
        if (IsDestroyed)
        {
            return false;
        }

        if (HasInstance)
        {
            return true;
        }

        Log.Error("Instance of Dispatcher hasn't been created. Call Dispatcher.Instance.Ensure() in main thread to use Add method");
        return false;
    }

    private sealed class ActionQueue
    {
        public readonly Queue<Action> Actions = new();
    }
}
