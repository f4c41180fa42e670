namespace Rendo;

/// <summary>Destroying nodes and scripts: at once, or at the frame's destroy points.</summary>
public sealed partial class Host
{
    /// <summary>Destroys a node (with its subtree), a script or another object at the next destroy point of the frame.</summary>
    public void Destroy(EngineObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        CheckMainThread();
        if (!obj.IsDestroyed)
        {
            _pendingDestroys.Add(obj);
        }
    }

    /// <summary>Destroys at once: scripts get <see cref="NodeScript.OnDisabled"/> and <see cref="NodeScript.OnRemove"/> before this returns.</summary>
    public void DestroyImmediate(EngineObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        CheckMainThread();
        switch (obj)
        {
            case Node node:
                DestroyNode(node);
                break;
            case NodeScript script:
                script.TearDown();
                script.Node.ScriptList.Remove(script);
                break;
            default:
                if (!obj.IsDestroyed)
                {
                    obj.Release();
                    obj.MarkDestroyed();
                }

                break;
        }

        CompactNodes();
    }

    private void RunDeferredDestroys()
    {
        if (_pendingDestroys.Count == 0)
        {
            return;
        }

        // Destroys requested while these are carried out wait for the next destroy point.
        EngineObject[] batch = _pendingDestroys.ToArray();
        _pendingDestroys.Clear();
        foreach (EngineObject obj in batch)
        {
            if (!obj.IsDestroyed)
            {
                DestroyImmediate(obj);
            }
        }
    }

    private void DestroyNode(Node node)
    {
        if (node.IsDestroyed)
        {
            return;
        }

        TearDownScripts(node);
        node.Unlink();
        MarkTreeDestroyed(node);
        _nodesNeedCompaction = true;
    }

    private static void TearDownScripts(Node node)
    {
        // One at a time from the list itself: a hook may add a script to this node or destroy another one on it.
        NodeScript? next;
        while ((next = FirstStanding(node.ScriptList)) is not null)
        {
            next.TearDown();
        }

        foreach (Node child in node.ChildList.ToArray())
        {
            TearDownScripts(child);
        }
    }

    private static NodeScript? FirstStanding(List<NodeScript> scripts)
    {
        for (int i = 0; i < scripts.Count; i++)
        {
            if (!scripts[i].IsRemoved)
            {
                return scripts[i];
            }
        }

        return null;
    }

    private static void MarkTreeDestroyed(Node node)
    {
        foreach (Node child in node.ChildList)
        {
            MarkTreeDestroyed(child);
        }

        node.Release();
        node.MarkDestroyed();
    }
}
