namespace Rendo;

/// <summary>
/// The per-frame lists of live scripts, by hook. Only scripts whose type overrides a hook are listed for it.
/// Each phase walks a snapshot, so hooks may create, destroy, enable and disable scripts freely.
/// </summary>
internal sealed class ScriptScheduler
{
    private readonly Dictionary<Type, int> _executionOrder = new();
    private readonly List<NodeScript> _frame = new();
    private readonly List<NodeScript> _late = new();
    private readonly List<NodeScript> _pendingStart = new();
    private readonly List<NodeScript> _pause = new();
    private readonly List<NodeScript> _focus = new();
    private readonly List<NodeScript> _gui = new();
    private readonly List<NodeScript> _drawn = new();
    private readonly Stack<NodeScript[]> _drawnSnapshots = new();
    private NodeScript[] _frameSnapshot = new NodeScript[64];
    private NodeScript[] _lateSnapshot = new NodeScript[64];
    private NodeScript[] _snapshot = new NodeScript[64];

    public ScriptScheduler(Host host)
    {
        Routines = new RoutineRunner(host);
    }

    public RoutineRunner Routines { get; }

    public int ExecutionOrder(Type type) => _executionOrder.TryGetValue(type, out int order) ? order : 0;

    public void SetExecutionOrder(Type type, int order)
    {
        _executionOrder[type] = order;
        Resort(_frame);
        Resort(_late);
    }

    public void OnAttached(NodeScript script)
    {
        if (script.Node.IsTemplate)
        {
            return;
        }

        ScriptTypeInfo info = script.TypeInfo;
        if (info.HasPause)
        {
            _pause.Add(script);
        }

        if (info.HasFocus)
        {
            _focus.Add(script);
        }

        if (info.HasImmediateGui)
        {
            _gui.Add(script);
        }

        if (info.HasCameraDrawn)
        {
            _drawn.Add(script);
        }
    }

    public void OnDetached(NodeScript script)
    {
        ScriptTypeInfo info = script.TypeInfo;
        if (info.HasPause)
        {
            RemoveByCreation(_pause, script);
        }

        if (info.HasFocus)
        {
            RemoveByCreation(_focus, script);
        }

        if (info.HasImmediateGui)
        {
            RemoveByCreation(_gui, script);
        }

        if (info.HasCameraDrawn)
        {
            RemoveByCreation(_drawn, script);
        }
    }

    public void OnLive(NodeScript script)
    {
        ScriptTypeInfo info = script.TypeInfo;
        script.SortOrder = ExecutionOrder(script.GetType());
        if (info.HasFrame)
        {
            InsertSorted(_frame, script);
        }

        if (info.HasLateFrame)
        {
            InsertSorted(_late, script);
        }

        if (!script.IsStarted)
        {
            if (info.NeedsStart)
            {
                _pendingStart.Add(script);
            }
            else
            {
                script.IsStarted = true;
            }
        }
    }

    public void OnUnlive(NodeScript script)
    {
        ScriptTypeInfo info = script.TypeInfo;
        if (info.HasFrame)
        {
            RemoveSorted(_frame, script);
        }

        if (info.HasLateFrame)
        {
            RemoveSorted(_late, script);
        }
    }

    /// <summary>
    /// The start phase: the pending first-frame calls, in the order the scripts went live. Scripts that go live
    /// during this phase are started in it too.
    /// </summary>
    public void RunStartPhase()
    {
        for (int i = 0; i < _pendingStart.Count; i++)
        {
            NodeScript script = _pendingStart[i];
            if (script.IsStarted || !script.IsLive)
            {
                // A script disabled before its first frame waits until it is live again.
                continue;
            }

            script.IsStarted = true;
            if (script.TypeInfo.HasFirstFrame)
            {
                script.CallFirstFrame();
            }
        }

        _pendingStart.Clear();
    }

    public void RunFramePhase()
    {
        int count = Snapshot(_frame, ref _frameSnapshot);
        NodeScript[] snapshot = _frameSnapshot;
        for (int i = 0; i < count; i++)
        {
            NodeScript script = snapshot[i];
            if (script.IsLive && script.IsStarted)
            {
                script.CallFrame();
            }
        }

        Array.Clear(snapshot, 0, count);
    }

    public void RunLateFramePhase()
    {
        int count = Snapshot(_late, ref _lateSnapshot);
        NodeScript[] snapshot = _lateSnapshot;
        for (int i = 0; i < count; i++)
        {
            NodeScript script = snapshot[i];
            if (script.IsLive && script.IsStarted)
            {
                script.CallLateFrame();
            }
        }

        Array.Clear(snapshot, 0, count);
    }

    /// <summary>Pause and focus go to every enabled script of an active node, in creation order.</summary>
    public void SendPause(bool paused)
    {
        int count = Snapshot(_pause, ref _snapshot);
        for (int i = 0; i < count; i++)
        {
            if (_snapshot[i].IsLive)
            {
                _snapshot[i].CallPause(paused);
            }
        }

        ClearSnapshot(count);
    }

    public void SendFocus(bool focused)
    {
        int count = Snapshot(_focus, ref _snapshot);
        for (int i = 0; i < count; i++)
        {
            if (_snapshot[i].IsLive)
            {
                _snapshot[i].CallFocus(focused);
            }
        }

        ClearSnapshot(count);
    }

    /// <summary>The post-draw hook of every live script that has it; renders nested in the hooks get their own snapshot.</summary>
    public void RunCameraDrawn(ViewCamera camera)
    {
        if (_drawn.Count == 0)
        {
            return;
        }

        NodeScript[] snapshot = _drawnSnapshots.Count > 0 ? _drawnSnapshots.Pop() : new NodeScript[Math.Max(16, _drawn.Count)];
        int count = Snapshot(_drawn, ref snapshot);
        for (int i = 0; i < count; i++)
        {
            if (snapshot[i].IsLive)
            {
                CameraHooks.Drawn(snapshot[i], camera);
            }
        }

        Array.Clear(snapshot, 0, count);
        _drawnSnapshots.Push(snapshot);
    }

    public void RunImmediateGui()
    {
        int count = Snapshot(_gui, ref _snapshot);
        for (int i = 0; i < count; i++)
        {
            if (_snapshot[i].IsLive)
            {
                _snapshot[i].CallImmediateGui();
            }
        }

        ClearSnapshot(count);
    }

    private static int Compare(NodeScript a, NodeScript b) =>
        a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.InstanceId.CompareTo(b.InstanceId);

    private static void InsertSorted(List<NodeScript> list, NodeScript script)
    {
        int lo = 0;
        int hi = list.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (Compare(list[mid], script) <= 0)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }

        list.Insert(lo, script);
    }

    private static void RemoveSorted(List<NodeScript> list, NodeScript script)
    {
        int lo = 0;
        int hi = list.Count - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            int c = Compare(list[mid], script);
            if (c == 0)
            {
                list.RemoveAt(mid);
                return;
            }

            if (c < 0)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid - 1;
            }
        }

        // The sort key changed since insertion (execution order set later): fall back to a scan.
        list.Remove(script);
    }

    /// <summary>Lists in creation order are sorted by instance id, so they can be searched the same way.</summary>
    private static void RemoveByCreation(List<NodeScript> list, NodeScript script)
    {
        int lo = 0;
        int hi = list.Count - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            int c = list[mid].InstanceId.CompareTo(script.InstanceId);
            if (c == 0)
            {
                list.RemoveAt(mid);
                return;
            }

            if (c < 0)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid - 1;
            }
        }
    }

    private void Resort(List<NodeScript> list)
    {
        for (int i = 0; i < list.Count; i++)
        {
            list[i].SortOrder = ExecutionOrder(list[i].GetType());
        }

        list.Sort(Compare);
    }

    private static int Snapshot(List<NodeScript> list, ref NodeScript[] buffer)
    {
        int count = list.Count;
        if (buffer.Length < count)
        {
            buffer = new NodeScript[Math.Max(count, buffer.Length * 2)];
        }

        list.CopyTo(buffer);
        return count;
    }

    private void ClearSnapshot(int count) => Array.Clear(_snapshot, 0, count);
}
