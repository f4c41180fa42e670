using Rendo;

namespace Zendri.Sky;

/// <summary>
/// The per-body queue that shows and hides surfaces one at a time, each with its own animation, in priority order,
/// dropping pairs of actions that cancel each other out.
/// </summary>
/// <remarks>
/// Main thread only. Every started action gets its own completion: a surface that reports the end of an action the
/// queue has already handed over (a running action replaced by its reverse) no longer finishes the action running now.
/// </remarks>
public sealed class SurfaceActionQueue
{
    /// <summary>The generation counter; only grows.</summary>
    public int currentPriority;

    /// <summary>The waiting actions, kept sorted by <see cref="HasMorePriority"/>.</summary>
    public readonly List<SurfaceAction> q = new();

    /// <summary>The body served.</summary>
    public readonly BaseBody ownerBody;

    /// <summary>The running action, or none.</summary>
    public SurfaceAction? currentAction;

    private readonly Comparison<SurfaceAction> _order;

    public SurfaceActionQueue(BaseBody body)
    {
        ArgumentNullException.ThrowIfNull(body);
        ownerBody = body;
        _order = HasMorePriority;
    }

    /// <summary>The number of waiting actions.</summary>
    public int Count => q.Count;

    /// <summary>The descriptions of the waiting actions in queue order, with no separator; the running action is not included.</summary>
    public string Description
    {
        get
        {
            if (q.Count == 0)
            {
                return string.Empty;
            }

            var text = new System.Text.StringBuilder();
            for (int i = 0; i < q.Count; i++)
            {
                text.Append(q[i].Description);
            }

            return text.ToString();
        }
    }

    /// <summary>Queues <paramref name="action"/> in the current generation, unless an equal action waits or runs; starts nothing.</summary>
    public void Enqueue(SurfaceAction action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (action == currentAction || q.Contains(action))
        {
            return;
        }

        action.priority = currentPriority;
        q.Add(action);
        q.Sort(_order);
    }

    /// <summary>Starts a new generation; the body calls it before it queues a mode switch's actions.</summary>
    public void UpdatePriority() => currentPriority++;

    /// <summary>Starts the next action when none runs.</summary>
    public void Launch()
    {
        if (currentAction is null)
        {
            ProcessActionQueue();
        }
    }

    /// <summary>
    /// Drops pairs of waiting actions on one kind with opposite directions (both, when the later one would leave the
    /// surface as it is shown now; else the earlier one), pass after pass; at level 0 it then hands the running action
    /// over to a waiting action that reverses it. Callers pass 0.
    /// </summary>
    public void Optimize(int recursiveLayer)
    {
        Log.Info("Queue before optimization: " + Description);
        if (TryRemoveFirstPair())
        {
            Optimize(recursiveLayer + 1);
            if (recursiveLayer > 0)
            {
                return;
            }
        }
        else if (recursiveLayer > 0)
        {
            return;
        }

        if (q.Count == 0 || currentAction is null)
        {
            return;
        }

        for (int i = 0; i < q.Count; i++)
        {
            SurfaceAction waiting = q[i];
            SurfaceAction? running = currentAction;
            if (running is not null && string.Equals(waiting.SurfaceName, running.SurfaceName, StringComparison.Ordinal) && waiting.Open != running.Open)
            {
                // The running action is forgotten without a finish report; its own completion is ignored from now on.
                currentAction = Dequeue();
                StartCurrentAction();
            }
        }
    }

    /// <summary>The head action, or none.</summary>
    internal SurfaceAction? Peek() => q.Count > 0 ? q[0] : null;

    /// <summary>Removes and returns the head action, or none.</summary>
    internal SurfaceAction? Dequeue()
    {
        if (q.Count == 0)
        {
            return null;
        }

        SurfaceAction head = q[0];
        q.RemoveAt(0);
        return head;
    }

    /// <summary>Negative: <paramref name="x"/> runs before <paramref name="y"/>; positive: after; zero: equal.</summary>
    internal int HasMorePriority(SurfaceAction x, SurfaceAction y)
    {
        if (x.priority != y.priority)
        {
            return x.priority < y.priority ? -1 : 1;
        }

        bool xMain = ownerBody.IsMainSurface(x.SurfaceName);
        bool yMain = ownerBody.IsMainSurface(y.SurfaceName);
        if (xMain != yMain)
        {
            // The other kind's close runs before the main kind's action, which runs before the other kind's open.
            SurfaceAction other = xMain ? y : x;
            int otherFirst = other.Open ? 1 : -1;
            return xMain ? -otherFirst : otherFirst;
        }

        if (x.Open == y.Open)
        {
            return 0;
        }

        return x.Open ? 1 : -1;
    }

    internal void ProcessActionQueue()
    {
        if (!ownerBody.IsReady)
        {
            return;
        }

        if ((currentAction is null || !currentAction.Playing) && q.Count > 0)
        {
            currentAction = Dequeue();
        }

        StartCurrentAction();
    }

    internal void StartCurrentAction()
    {
        SurfaceAction? action = currentAction;
        if (action is null || action.Playing)
        {
            return;
        }

        BaseSurface surface = ownerBody.GetSurface(action.SurfaceName);
        Log.Info("Launch " + action.Description);
        action.Playing = true;
        surface.VisibilityChangeFinished = () => OnActionFinish(action);
        surface.Launch(action.Open);
    }

    /// <summary>The end of <paramref name="action"/>'s show or hide; ignored unless it is the running action.</summary>
    internal void OnActionFinish(SurfaceAction action)
    {
        if (!ReferenceEquals(action, currentAction))
        {
            return;
        }

        ownerBody.SurfaceActionFinished(action);
        currentAction = null;
        ProcessActionQueue();
    }

    private bool TryRemoveFirstPair()
    {
        for (int i = 0; i < q.Count; i++)
        {
            for (int j = i + 1; j < q.Count; j++)
            {
                SurfaceAction earlier = q[i];
                SurfaceAction later = q[j];
                if (!string.Equals(earlier.SurfaceName, later.SurfaceName, StringComparison.Ordinal) || earlier.Open == later.Open)
                {
                    continue;
                }

                bool shown = ownerBody.GetSurface(earlier.SurfaceName).Node.ActiveFlag;
                if (later.Open == shown)
                {
                    q.RemoveAt(j);
                }

                q.RemoveAt(i);
                return true;
            }
        }

        return false;
    }
}
