using System.Buffers;

namespace Rendo;

/// <summary>
/// A scene object: a name, an active flag, a render layer, a placement, ordered children and scripts.
/// </summary>
/// <remarks>
/// Main thread only: every mutation checks the thread in debug and test builds. A node belongs to the scene of
/// its root. Template nodes (see <see cref="TemplateLibrary"/>) belong to no scene and never run hooks.
/// </remarks>
public sealed partial class Node : EngineObject
{
    private readonly List<Node> _children = new();
    private readonly List<NodeScript> _scripts = new();
    private string _name;
    private Node? _parent;
    private Scene? _scene;
    private bool _activeFlag = true;
    private bool _activeInTree;
    private int _layer;

    internal Node(Host host, string name, bool isTemplate)
        : base(host)
    {
        ArgumentNullException.ThrowIfNull(name);
        _name = name;
        IsTemplate = isTemplate;
    }

    public string Name
    {
        get => _name;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            Host.CheckMainThread();
            _name = value;
        }
    }

    /// <summary>Whether this node belongs to a template tree (never in a scene, never runs hooks).</summary>
    public bool IsTemplate { get; }

    /// <summary>The node's own active flag.</summary>
    public bool ActiveFlag => _activeFlag;

    /// <summary>Active itself, with all its ancestors active, in an activated scene.</summary>
    public bool IsActiveInTree => _activeInTree;

    /// <summary>The render layer, 0..31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(value, RenderLayers.Count);
            Host.CheckMainThread();
            _layer = value;
        }
    }

    /// <summary>Stored only; has no effect.</summary>
    public bool Hidden { get; set; }

    /// <summary>Stored only; has no effect.</summary>
    public bool NotSaved { get; set; }

    /// <summary>
    /// Whether the node's tree survives replacing scene loads. Setting it on any node marks the whole tree from
    /// its root, which moves to the host's survivors scene.
    /// </summary>
    public bool SurvivesSceneLoads
    {
        get => Root.Scene?.IsSurvivors == true;
        set
        {
            Host.CheckMainThread();
            Node root = Root;
            if (value && !IsTemplate && root._scene is { IsSurvivors: false })
            {
                root.MoveToScene(Host.Scenes.Survivors);
            }
        }
    }

    public Node? Parent => _parent;

    /// <summary>The top of this node's tree.</summary>
    public Node Root
    {
        get
        {
            Node n = this;
            while (n._parent is not null)
            {
                n = n._parent;
            }

            return n;
        }
    }

    /// <summary>The scene of this node's root; null for template nodes and destroyed ones.</summary>
    public Scene? Scene => Root._scene;

    public int ChildCount => _children.Count;

    public Node GetChild(int index) => _children[index];

    /// <summary>The path from the root, "/Sky/Solar".</summary>
    public string Path => _parent is null ? "/" + _name : _parent.Path + "/" + _name;

    internal List<Node> ChildList => _children;

    internal List<NodeScript> ScriptList => _scripts;

    /// <summary>Sets the own active flag; hooks of the scripts whose activity changes run before this returns.</summary>
    public void SetActive(bool active)
    {
        Host.CheckMainThread();
        if (IsDestroyed || _activeFlag == active)
        {
            return;
        }

        _activeFlag = active;
        RefreshActivity();
    }

    /// <summary>Sets the layer of this node and all its descendants.</summary>
    public void SetLayerRecursively(int layer)
    {
        Layer = layer;
        for (int i = 0; i < _children.Count; i++)
        {
            _children[i].SetLayerRecursively(layer);
        }
    }

    /// <summary>Moves this node under <paramref name="parent"/> (null: to the root of its scene).</summary>
    /// <param name="parent">The new parent, or null.</param>
    /// <param name="keepWorld">Keep the world placement (true) or the local one (false).</param>
    public void SetParent(Node? parent, bool keepWorld = true)
    {
        Host.CheckMainThread();
        ObjectDisposedException.ThrowIf(IsDestroyed, this);
        if (parent == _parent)
        {
            return;
        }

        if (parent is not null)
        {
            ObjectDisposedException.ThrowIf(parent.IsDestroyed, parent);
            if (parent.IsTemplate != IsTemplate || parent.Host != Host)
            {
                throw new ArgumentException("A node can only be parented within its own host and kind (template or live).", nameof(parent));
            }

            for (Node? a = parent; a is not null; a = a._parent)
            {
                if (a == this)
                {
                    throw new ArgumentException("A node cannot be parented to itself or to one of its descendants.", nameof(parent));
                }
            }
        }

        Vec3 worldPosition = default;
        Quat worldRotation = default;
        Vec3 worldScale = default;
        if (keepWorld)
        {
            worldPosition = Position;
            worldRotation = Rotation;
            worldScale = LossyScale;
        }

        Scene? scene = Scene;
        if (_parent is null)
        {
            _scene?.RootList.Remove(this);
            _scene = null;
        }
        else
        {
            _parent._children.Remove(this);
        }

        _parent = parent;
        if (parent is null)
        {
            _scene = scene;
            scene?.RootList.Add(this);
        }
        else
        {
            parent._children.Add(this);
        }

        if (keepWorld)
        {
            SetWorldPlacement(worldPosition, worldRotation, worldScale);
        }
        else
        {
            InvalidateWorld();
        }

        RefreshActivity();
    }

    /// <summary>The index among the parent's children (or the scene's roots).</summary>
    public int GetSiblingIndex() => Siblings?.IndexOf(this) ?? 0;

    /// <summary>Moves this node to <paramref name="index"/> among its siblings (clamped).</summary>
    public void SetSiblingIndex(int index)
    {
        Host.CheckMainThread();
        List<Node>? siblings = Siblings;
        if (siblings is null)
        {
            return;
        }

        siblings.Remove(this);
        siblings.Insert(Math.Clamp(index, 0, siblings.Count), this);
    }

    public void MoveToFirstSibling() => SetSiblingIndex(0);

    public void MoveToLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>The direct child with this name, or a relative path "a/b"; null when missing.</summary>
    public Node? FindChild(string nameOrPath)
    {
        ArgumentNullException.ThrowIfNull(nameOrPath);
        Node? current = this;
        foreach (string part in nameOrPath.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            current = current.DirectChild(part);
            if (current is null)
            {
                return null;
            }
        }

        return current;
    }

    /// <summary>Breadth-first search of the descendants (active or not) for a node with this name.</summary>
    public Node? FindDescendant(string name)
    {
        var queue = new Queue<Node>(_children);
        while (queue.Count > 0)
        {
            Node n = queue.Dequeue();
            if (n._name == name)
            {
                return n;
            }

            foreach (Node c in n._children)
            {
                queue.Enqueue(c);
            }
        }

        return null;
    }

    /// <summary>Destroys this node and its subtree at the next destroy point of the frame.</summary>
    public void Destroy() => Host.Destroy(this);

    public override string ToString() => _name;

    internal Node? DirectChild(string name)
    {
        for (int i = 0; i < _children.Count; i++)
        {
            if (_children[i]._name == name)
            {
                return _children[i];
            }
        }

        return null;
    }

    /// <summary>Copies the flags and local placement of <paramref name="source"/>, without hooks (instantiation).</summary>
    internal void CopyStateFrom(Node source)
    {
        _activeFlag = source._activeFlag;
        _layer = source._layer;
        Hidden = source.Hidden;
        NotSaved = source.NotSaved;
        CopyLocalPlacement(source);
    }

    /// <summary>Links a detached, inactive child under this node without hooks (instantiation).</summary>
    internal void AdoptChild(Node child)
    {
        child._parent = this;
        _children.Add(child);
    }

    /// <summary>Makes this node a root of <paramref name="scene"/>, leaving its parent or old scene.</summary>
    internal void MoveToScene(Scene scene)
    {
        if (_parent is not null)
        {
            _parent._children.Remove(this);
            _parent = null;
            InvalidateWorld();
        }

        _scene?.RootList.Remove(this);
        _scene = scene;
        scene.RootList.Add(this);
        RefreshActivity();
    }

    /// <summary>Recomputes activity over the subtree and runs the hooks of every script whose state changes.</summary>
    internal void RefreshActivity()
    {
        bool parentActive = _parent is null
            ? !IsTemplate && _scene is { IsActivated: true }
            : _parent._activeInTree;
        bool active = parentActive && _activeFlag && !IsDestroyed;
        if (active == _activeInTree)
        {
            return;
        }

        _activeInTree = active;

        // Hooks may add or remove scripts and children: walk a snapshot, in a pooled buffer, so that switching a
        // node on and off every frame (pooled scene objects) allocates nothing.
        int scriptCount = _scripts.Count;
        if (scriptCount > 0)
        {
            NodeScript[] scripts = ArrayPool<NodeScript>.Shared.Rent(scriptCount);
            _scripts.CopyTo(scripts);
            try
            {
                for (int i = 0; i < scriptCount; i++)
                {
                    scripts[i].Refresh();
                }
            }
            finally
            {
                ArrayPool<NodeScript>.Shared.Return(scripts, clearArray: true);
            }
        }

        int childCount = _children.Count;
        if (childCount > 0)
        {
            Node[] children = ArrayPool<Node>.Shared.Rent(childCount);
            _children.CopyTo(children);
            try
            {
                for (int i = 0; i < childCount; i++)
                {
                    if (children[i]._parent == this)
                    {
                        children[i].RefreshActivity();
                    }
                }
            }
            finally
            {
                ArrayPool<Node>.Shared.Return(children, clearArray: true);
            }
        }
    }

    /// <summary>Detaches the node from its parent or scene and marks it destroyed; scripts are torn down before.</summary>
    internal void Unlink()
    {
        if (_parent is not null)
        {
            _parent._children.Remove(this);
            _parent = null;
        }
        else
        {
            _scene?.RootList.Remove(this);
            _scene = null;
        }

        _activeInTree = false;
    }

    private List<Node>? Siblings => _parent is not null ? _parent._children : _scene?.RootList;
}
