using Rendo;
using Zendri.Net;

namespace Zendri.UI;

/// <summary>
/// Owns the panels: one instance per panel class, loaded from its template under "Prefabs/Interface/" the first
/// time it is asked for, styled, reported to analytics as screens, re-sized on an orientation change (a rotation,
/// or a window resize on the desktop), and given the back key.
/// </summary>
/// <remarks>Main thread. Loaded panels are never unloaded. A set-up fault (a class registered twice, never registered, a missing template or one without the class) throws <see cref="InvalidOperationException"/>.</remarks>
public class PanelManager : NodeScript
{
    public const string TemplateFolder = "Prefabs/Interface/";

    /// <summary>The node under which loaded panels are placed.</summary>
    public Node? _parentTransform;

    private readonly Dictionary<Type, string> _panelsPaths = new();
    private readonly Dictionary<Type, Panel> _panels = new();
    private readonly List<Panel> _panelList = new();
    private readonly Action<Panel> _willOpen;
    private readonly Action<Panel> _didOpen;
    private readonly Action<Panel> _willClose;
    private readonly Action<Panel> _didClose;
    private readonly Action _updatePanels;

    public PanelManager()
    {
        _willOpen = ForwardWillOpen;
        _didOpen = p => OnPanelDidOpen?.Invoke(p);
        _willClose = ForwardWillClose;
        _didClose = p => OnPanelDidClose?.Invoke(p);
        _updatePanels = UpdatePanels;
    }

    public event Action<Panel>? OnPanelLoaded;
    public event Action<Panel>? OnPanelWillOpen;
    public event Action<Panel>? OnPanelDidOpen;
    public event Action<Panel>? OnPanelWillClose;
    public event Action<Panel>? OnPanelDidClose;

    /// <summary>For subclasses that report the open and close progress; the manager itself never raises it.</summary>
    public event Action<object, float, Panel>? OpenCloseProgressChanged;

    public IReadOnlyList<Panel> Panels => _panelList;

    public bool IsAnyOpened
    {
        get
        {
            for (int i = 0; i < _panelList.Count; i++)
            {
                if (_panelList[i].IsOpened)
                {
                    return true;
                }
            }

            return false;
        }
    }

    public bool IsAnyAnimating
    {
        get
        {
            for (int i = 0; i < _panelList.Count; i++)
            {
                if (_panelList[i].IsAnimating)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>
    /// Whether nothing of what lies under the panels can show: an open panel hides the sky (<see cref="Panel.HidesSky"/>)
    /// and every other panel is closed, none opening, closing or open over it.
    /// </summary>
    public bool IsSkyHidden
    {
        get
        {
            bool hidden = false;
            for (int i = 0; i < _panelList.Count; i++)
            {
                Panel panel = _panelList[i];
                if (panel.IsClosed)
                {
                    continue;
                }

                if (!panel.IsOpened || !panel.HidesSky)
                {
                    return false;
                }

                hidden = true;
            }

            return hidden;
        }
    }

    public bool ShouldSkipTouch
    {
        get
        {
            for (int i = 0; i < _panelList.Count; i++)
            {
                if (_panelList[i].IsOpened && _panelList[i].ShouldSkipTouch)
                {
                    return true;
                }
            }

            return false;
        }
    }

    public void RegisterPanel<T>(string path)
        where T : Panel
    {
        ArgumentNullException.ThrowIfNull(path);
        if (!_panelsPaths.TryAdd(typeof(T), path))
        {
            throw new InvalidOperationException("PanelManager: " + typeof(T).Name + " is registered already, at \"" + _panelsPaths[typeof(T)] + "\"; not again at \"" + path + "\".");
        }
    }

    /// <summary>Whether a template path is registered for <typeparamref name="T"/>.</summary>
    public bool IsRegistered<T>()
        where T : Panel => _panelsPaths.ContainsKey(typeof(T));

    public T? GetPanel<T>(bool load)
        where T : Panel => GetPanel(typeof(T), load) as T;

    /// <summary>The panel of class <paramref name="type"/>, loaded when <paramref name="load"/> and not loaded yet.</summary>
    public Panel? GetPanel(Type type, bool load)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (_panels.TryGetValue(type, out Panel? known))
        {
            return known;
        }

        if (!load)
        {
            return null;
        }

        Panel panel = LoadPanel(type);
        _panels[type] = panel;
        _panelList.Add(panel);
        return panel;
    }

    /// <summary>Opens the registered panel whose class has the simple name <paramref name="typeName"/>; false when no registered class has it.</summary>
    public bool TryOpen(string typeName)
    {
        ArgumentNullException.ThrowIfNull(typeName);
        foreach (Type type in _panelsPaths.Keys)
        {
            if (type.Name == typeName)
            {
                GetPanel(type, true)!.Open();
                return true;
            }
        }

        return false;
    }

    public void Open<T>()
        where T : Panel => GetPanel<T>(true)!.Open();

    public void Close<T>()
        where T : Panel => GetPanel<T>(true)!.Close();

    public bool IsOpen<T>()
        where T : Panel => _panels.TryGetValue(typeof(T), out Panel? p) && p.IsOpened;

    public virtual void CloseAll()
    {
        for (int i = 0; i < _panelList.Count; i++)
        {
            _panelList[i].Close();
        }
    }

    public bool IsAnyOpenExceptOne<T>()
        where T : Panel => AnyExcept<T>(PanelStateFilter.Opened);

    public bool IsAnyOpeningExceptOne<T>()
        where T : Panel => AnyExcept<T>(PanelStateFilter.Opening);

    /// <summary>Gives the back key to every open panel (not only the topmost); true when one received it.</summary>
    public bool OnBackButtonPressed()
    {
        bool received = false;
        for (int i = 0; i < _panelList.Count; i++)
        {
            Panel p = _panelList[i];
            if (p.IsOpened)
            {
                p.OnBackButtonPressed();
                received = true;
            }
        }

        return received;
    }

    /// <summary>Re-sizes every panel that is not closed (after an orientation change).</summary>
    public void UpdatePanels()
    {
        for (int i = 0; i < _panelList.Count; i++)
        {
            if (!_panelList[i].IsClosed)
            {
                _panelList[i].InitSize();
            }
        }
    }

    public virtual void OnOpenCloseProgressChanged(float openCloseProgress, Panel panel) =>
        OpenCloseProgressChanged?.Invoke(this, openCloseProgress, panel);

    protected override void OnCreate()
    {
        Orientation? orientation = Orientation.Instance;
        if (orientation is not null)
        {
            orientation.OrientationChanged += _updatePanels;
        }
    }

    protected override void OnRemove()
    {
        if (Orientation.HasInstance && Orientation.Instance is Orientation orientation)
        {
            orientation.OrientationChanged -= _updatePanels;
        }

        foreach (Panel p in _panelList)
        {
            p.OnWillOpen -= _willOpen;
            p.OnDidOpen -= _didOpen;
            p.OnWillClose -= _willClose;
            p.OnDidClose -= _didClose;
        }

        _panelList.Clear();
        _panels.Clear();
    }

    private enum PanelStateFilter
    {
        Opened,
        Opening,
    }

    private bool AnyExcept<T>(PanelStateFilter filter)
    {
        for (int i = 0; i < _panelList.Count; i++)
        {
            Panel p = _panelList[i];
            bool inState = filter == PanelStateFilter.Opened ? p.IsOpened : p.IsOpening;
            if (inState && p.GetType() != typeof(T))
            {
                return true;
            }
        }

        return false;
    }

    private Panel LoadPanel(Type type)
    {
        if (!_panelsPaths.TryGetValue(type, out string? path))
        {
            throw new InvalidOperationException("PanelManager: " + type.Name + " is not registered.");
        }

        Template template = Host.Templates.Load(TemplateFolder + path)
            ?? throw new InvalidOperationException("PanelManager: no template \"" + TemplateFolder + path + "\" for " + type.Name + ".");
        if (FindPanel(template.Root, type) is null)
        {
            throw new InvalidOperationException("PanelManager: the template \"" + TemplateFolder + path + "\" has no " + type.Name + ".");
        }

        Node node = Host.Instantiate(template);
        node.Name = path[(path.LastIndexOf('/') + 1)..];
        if (_parentTransform is not null)
        {
            node.SetParent(_parentTransform, keepWorld: true);
        }

        Panel panel = FindPanel(node, type)!;
        UIUtils.ChangeStyleRecursively(node);
        node.SetActive(false);
        OnPanelLoaded?.Invoke(panel);
        panel.OnWillOpen += _willOpen;
        panel.OnDidOpen += _didOpen;
        panel.OnWillClose += _willClose;
        panel.OnDidClose += _didClose;
        return panel;
    }

    private static Panel? FindPanel(Node node, Type type) => node.GetScript(type) as Panel;

    private void ForwardWillOpen(Panel p)
    {
        string name = p.GetType().Name;
        Analytics.LogEvent("Screen", "Open", name, useScreenAsParameter: true);
        OnPanelWillOpen?.Invoke(p);
        Analytics.LogScreen(name);
    }

    private void ForwardWillClose(Panel p)
    {
        Analytics.LogEvent("Screen", "Close", p.GetType().Name, useScreenAsParameter: true);
        OnPanelWillClose?.Invoke(p);
    }
}
