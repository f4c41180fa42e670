namespace Rendo;

/// <summary>Making, finding and listing the host's nodes and scripts.</summary>
public sealed partial class Host
{
    /// <summary>Creates a node under <paramref name="parent"/>, or as a root of the active scene (of the scene being built, inside a builder).</summary>
    public Node CreateNode(string name, Node? parent = null)
    {
        CheckMainThread();
        if (parent is { IsTemplate: true })
        {
            return Templates.CreateNode(name, parent);
        }

        Node node = CreateDetachedNode(name);
        if (parent is not null)
        {
            node.SetParent(parent, keepWorld: false);
        }
        else
        {
            node.MoveToScene(Scenes.Building ?? Scenes.Active);
        }

        return node;
    }

    /// <summary>
    /// An active node by absolute path ("/Sky/Solar", also "Sky/Trajectories"), or, for a plain name, the first
    /// active node of that name in creation order ("ObserverCamera"). Null when none.
    /// </summary>
    public Node? Find(string pathOrName)
    {
        ArgumentNullException.ThrowIfNull(pathOrName);
        if (!pathOrName.Contains('/'))
        {
            foreach (Node node in _nodes)
            {
                if (!node.IsDestroyed && node.IsActiveInTree && node.Name == pathOrName)
                {
                    return node;
                }
            }

            return null;
        }

        string[] parts = pathOrName.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0)
        {
            return null;
        }

        foreach (Scene scene in ScenesInOrder())
        {
            foreach (Node root in scene.RootList)
            {
                if (root.Name != parts[0] || !root.IsActiveInTree)
                {
                    continue;
                }

                Node? current = root;
                for (int i = 1; i < parts.Length && current is not null; i++)
                {
                    current = current.DirectChild(parts[i]);
                }

                if (current is { IsActiveInTree: true })
                {
                    return current;
                }
            }
        }

        return null;
    }

    /// <summary>The first <typeparamref name="T"/> on an active node across the loaded scenes, in creation order, and how many there are.</summary>
    public T? FindScript<T>(out int count)
        where T : class
    {
        T? first = null;
        count = 0;
        foreach (Node node in _nodes)
        {
            if (node.IsDestroyed || !node.IsActiveInTree)
            {
                continue;
            }

            foreach (NodeScript script in node.ScriptList)
            {
                if (script is T t && !script.IsDestroyed)
                {
                    first ??= t;
                    count++;
                }
            }
        }

        return first;
    }

    public T? FindScript<T>()
        where T : class => FindScript<T>(out _);

    /// <summary>Every node of the loaded scenes and the survivors, inactive ones included, in creation order.</summary>
    public List<Node> AllNodes()
    {
        var all = new List<Node>(_nodes.Count);
        foreach (Node node in _nodes)
        {
            if (!node.IsDestroyed && node.Scene is not null)
            {
                all.Add(node);
            }
        }

        return all;
    }

    internal int NextInstanceId() => ++_nextInstanceId;

    /// <summary>A new node in no scene and under no parent, inactive; template nodes are registered too (their fields hold assets).</summary>
    internal Node CreateDetachedNode(string name, bool isTemplate = false)
    {
        var node = new Node(this, name, isTemplate);
        _nodes.Add(node);
        return node;
    }

    private void CompactNodes()
    {
        if (_nodesNeedCompaction)
        {
            _nodes.RemoveAll(static n => n.IsDestroyed);
            _nodesNeedCompaction = false;
        }
    }

    private IEnumerable<Scene> ScenesInOrder()
    {
        foreach (Scene scene in Scenes.Loaded)
        {
            yield return scene;
        }

        yield return Scenes.Survivors;
    }

    private List<NodeScript> AllScripts()
    {
        var scripts = new List<NodeScript>();
        foreach (Node node in _nodes)
        {
            if (node.IsDestroyed)
            {
                continue;
            }

            foreach (NodeScript script in node.ScriptList)
            {
                if (!script.IsDestroyed)
                {
                    scripts.Add(script);
                }
            }
        }

        scripts.Sort(static (a, b) => a.InstanceId.CompareTo(b.InstanceId));
        return scripts;
    }
}
