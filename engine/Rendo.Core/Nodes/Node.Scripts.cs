namespace Rendo;

/// <summary>Adding, finding and messaging the scripts of a node and its tree.</summary>
public sealed partial class Node
{
    public int ScriptCount => _scripts.Count;

    /// <summary>
    /// The script at <paramref name="index"/> (0 to <see cref="ScriptCount"/> − 1) in the order they were added, one
    /// already destroyed and not yet taken off included: a walk over a node's scripts that allocates nothing.
    /// </summary>
    public NodeScript GetScriptAt(int index) => _scripts[index];

    /// <summary>
    /// Adds a new script. On a node active in the hierarchy, <see cref="NodeScript.OnCreate"/> (and
    /// <see cref="NodeScript.OnEnabled"/>) run before this returns; on an inactive node, when it is first activated.
    /// </summary>
    public T AddScript<T>()
        where T : NodeScript, new() => (T)AddScript(typeof(T));

    /// <summary>Adds a new script of a runtime type, which needs a parameterless constructor.</summary>
    public NodeScript AddScript(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        Host.CheckMainThread();
        ObjectDisposedException.ThrowIf(IsDestroyed, this);
        NodeScript script = NodeScript.Construct(type);
        Attach(script);
        script.Refresh();
        return script;
    }

    /// <summary>Removes a script at the next destroy point.</summary>
    public void RemoveScript(NodeScript script)
    {
        ArgumentNullException.ThrowIfNull(script);
        if (script.Node != this)
        {
            throw new ArgumentException("The script does not belong to this node.", nameof(script));
        }

        Host.Destroy(script);
    }

    /// <summary>The first script on this node that is a <typeparamref name="T"/>, or null.</summary>
    public T? GetScript<T>()
        where T : class
    {
        for (int i = 0; i < _scripts.Count; i++)
        {
            if (_scripts[i] is T t && !_scripts[i].IsDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    public NodeScript? GetScript(Type type)
    {
        for (int i = 0; i < _scripts.Count; i++)
        {
            if (type.IsInstanceOfType(_scripts[i]) && !_scripts[i].IsDestroyed)
            {
                return _scripts[i];
            }
        }

        return null;
    }

    /// <summary>Every script on this node that is a <typeparamref name="T"/>.</summary>
    public List<T> GetScripts<T>()
        where T : class
    {
        var found = new List<T>();
        CollectScripts(found);
        return found;
    }

    /// <summary>The first <typeparamref name="T"/> on this node or a descendant, depth first; inactive nodes are skipped unless asked for.</summary>
    public T? GetScriptInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !_activeInTree && !IsTemplate)
        {
            return null;
        }

        T? own = GetScript<T>();
        if (own is not null)
        {
            return own;
        }

        for (int i = 0; i < _children.Count; i++)
        {
            T? found = _children[i].GetScriptInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>The first <typeparamref name="T"/> on this node or an ancestor, nearest first.</summary>
    public T? GetScriptInParent<T>()
        where T : class
    {
        for (Node? n = this; n is not null; n = n._parent)
        {
            T? found = n.GetScript<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>All <typeparamref name="T"/> in this subtree, depth first.</summary>
    public List<T> GetScriptsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var found = new List<T>();
        CollectScriptsInChildren(found, includeInactive);
        return found;
    }

    /// <summary>
    /// Calls the method <paramref name="method"/> (taking one string, or nothing) on every script of this node,
    /// in the completion phase of the next frame. A method no script has gives a warning.
    /// </summary>
    public void Notify(string method, string? argument = null) => Host.Messages.Post(this, method, argument, broadcast: false);

    /// <summary>As <see cref="Notify"/>, over every active node of this subtree.</summary>
    public void NotifyTree(string method, string? argument = null) => Host.Messages.Post(this, method, argument, broadcast: true);

    internal void Attach(NodeScript script)
    {
        script.Bind(this);
        _scripts.Add(script);
        Host.Scheduler.OnAttached(script);
    }

    private void CollectScripts<T>(List<T> found)
        where T : class
    {
        for (int i = 0; i < _scripts.Count; i++)
        {
            if (_scripts[i] is T t && !_scripts[i].IsDestroyed)
            {
                found.Add(t);
            }
        }
    }

    private void CollectScriptsInChildren<T>(List<T> found, bool includeInactive)
        where T : class
    {
        if (!includeInactive && !_activeInTree && !IsTemplate)
        {
            return;
        }

        CollectScripts(found);
        for (int i = 0; i < _children.Count; i++)
        {
            _children[i].CollectScriptsInChildren(found, includeInactive);
        }
    }
}
