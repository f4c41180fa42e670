using Rendo;
using Zendri.MathLib;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// The settings menu: a side panel whose pages slide in from the right over the previous one, each a list of the
/// menu description or a content the controller added, under a title bar with a back button. Back, by key or
/// button, slides back; at the root it closes the panel, which opens again on the page it was left on.
/// </summary>
/// <remarks>
/// A slide takes the panel's opening time and easing curve; while it runs, back presses are ignored. Main thread only.
/// </remarks>
public class NewMenuView : Panel
{
    /// <summary>The root list's name; also its title key.</summary>
    public const string RootName = "MENU";

    public const string MenuFileName = "menu.json";

    /// <summary>How far beyond the panel's inner edge its shadow reaches, points.</summary>
    public const float ShadowOffsetPt = -12f;

    public Control? _safeZoneControl;

    public ClippingPanel? _listClippingPanel;

    public bool _floatingHeader = true;

    private readonly Stack<NewMenuTab> _stack = new();
    private readonly Dictionary<string, NewMenuTab> _tabs = new(StringComparer.Ordinal);
    private JsonMenuDescription? _jsonDescription;
    private AnimatedFloat? _shiftAnimation;
    private NewMenuTab? _leftTab;
    private NewMenuTab? _rightTab;
    private IMenuController? _controller;
    private IMenuBuilder? _builder;
    private Action? _onBack;
    private AnimatedEntity<float>.OnFinishDelegate? _endOpening;
    private AnimatedEntity<float>.OnFinishDelegate? _endBack;

    /// <summary>Whether a slide is running; the controller ignores open requests meanwhile.</summary>
    public bool IsListAnimating => _shiftAnimation is { Processing: true };

    /// <summary>The page on top of the stack, or none.</summary>
    public NewMenuTab? CurrentTab => _stack.Count > 0 ? _stack.Peek() : null;

    /// <summary>The names of the open pages, the root first.</summary>
    internal string[] StackNames
    {
        get
        {
            NewMenuTab[] tabs = _stack.ToArray();
            Array.Reverse(tabs);
            return Array.ConvertAll(tabs, t => t.Node.Name);
        }
    }

    /// <summary>The page made under a name, if any.</summary>
    public NewMenuTab? GetTab(string name) => _tabs.GetValueOrDefault(name);

    /// <summary>Reads the description (none: "menu.json" of the read-only assets) and keeps the controller and the builder.</summary>
    public void Init(IMenuController controller, IMenuBuilder builder, string? path)
    {
        ArgumentNullException.ThrowIfNull(controller);
        ArgumentNullException.ThrowIfNull(builder);
        _jsonDescription = new JsonMenuDescription(path ?? System.IO.Path.Combine(Paths.StreamingAssetsPath ?? Host.Folders.Assets, MenuFileName));
        _controller = controller;
        _builder = builder;
    }

    /// <summary>
    /// Opens the page of a name, a list of the description or a content added before, sliding in from the right
    /// unless <paramref name="immediately"/>. The title is the translation of <paramref name="title"/>, or of the name.
    /// </summary>
    public virtual void OpenItem(string itemName, string? title, bool immediately, bool createDefaultBar, NavigationBar? titleBar, bool isTitleUpper)
    {
        ArgumentNullException.ThrowIfNull(itemName);
        if (!_tabs.TryGetValue(itemName, out NewMenuTab? tab))
        {
            NewMenuList? list = CreateList(itemName);
            if (list is null)
            {
                return;
            }

            tab = AddChild(itemName, list, titleBar, createDefaultBar);
        }

        if (_stack.Count > 0)
        {
            _leftTab = _stack.Peek();
            _leftTab.Close();
        }

        _rightTab = tab;
        string text = Localization.Localize(title ?? itemName, MenuUtils.Table);
        tab.Title = isTitleUpper ? text.ToUpperInvariant() : text;
        float width = WidthPt;
        tab.Shift = width;
        tab.SetActive(true);
        tab.Open();
        if (immediately)
        {
            EndOpening();
            return;
        }

        _endOpening ??= EndOpening;
        StartSlide(0f, -1f, _endOpening);
    }

    /// <summary>Makes a page named <paramref name="name"/> around any content; it replaces an earlier page of that name.</summary>
    public NewMenuTab AddChild(string name, Control content, NavigationBar? titleBar, bool createDefaultBar)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(content);
        Node parent = (_safeZoneControl ?? this).Node;
        Node pageNode = Host.CreateNode(name, parent);
        pageNode.Layer = Node.Layer;
        pageNode.LocalPosition = Vec3.Zero;
        NewMenuTab tab = pageNode.AddScript<NewMenuTab>();
        tab.Init(content, titleBar, createDefaultBar);

        // Instances of templates come on the default layer: the page draws on the panel's, a default bar on its own
        // where the host has one.
        pageNode.SetLayerRecursively(Node.Layer);
        int navigation = Host.Layers.Find(NewMenuTab.NavigationLayerName);
        if (navigation >= 0 && titleBar is null && tab._bar is NavigationBar bar)
        {
            bar.Node.SetLayerRecursively(navigation);
        }

        tab.DesignSize = new Vec2(DesignSize.X, tab.DesignSize.Y);
        tab.Anchor = [anchor.BOTH_SIDE, anchor.BOTH_SIDE];
        pageNode.SetActive(false);
        _tabs[name] = tab;
        _onBack ??= OnBackButton;
        tab.SetBackAction(_onBack);
        if (content is ListControl list)
        {
            list.clippingPanel = _listClippingPanel ?? this.GetChild<ClippingPanel>("ListClippingPanel");
        }

        return tab;
    }

    /// <summary>Rebuilds the current page's list and opens its rows again.</summary>
    public virtual void ResetContent() => CurrentTab?.ResetContent();

    /// <summary>Scrolls the current page's list, animated, to a row of its first section.</summary>
    public void ScrollToRow(int row) => CurrentTab?.ScrollToRow(row);

    public override void OnBackButtonPressed() => OnBackButton();

    /// <summary>Back: ignored during a slide; the click; at the root the panel closes, else the page slides away.</summary>
    public void OnBackButton()
    {
        if (IsListAnimating)
        {
            return;
        }

        Audio.PlayClick();
        if (_stack.Count < 2)
        {
            Close();
            return;
        }

        NewMenuTab right = _stack.Pop();
        _rightTab = right;
        right.Close();
        NewMenuTab left = _stack.Peek();
        _leftTab = left;
        left.SetActive(true);
        left.Open();
        left.Shift = -WidthPt;
        _endBack ??= EndBack;
        StartSlide(-1f, 0f, _endBack);
    }

    /// <summary>A shadow along the edge that faces the rest of the screen, mirrored for a panel at the right.</summary>
    protected override void OnCreate()
    {
        base.OnCreate();
        if (this.GetChild<Control>("PanelShadow") is not Control shadow)
        {
            return;
        }

        if (Anchor[0] == anchor.MAX_SIDE)
        {
            shadow.Anchor = [anchor.MIN_SIDE, shadow.Anchor[1]];
            shadow.BorderMin = new Vec2(ShadowOffsetPt, shadow.BorderMin.Y);
            shadow.BorderMax = new Vec2(0f, shadow.BorderMax.Y);
            shadow.Node.LocalScale = new Vec3(-1f, 1f, 1f);
        }
        else
        {
            shadow.Anchor = [anchor.MAX_SIDE, shadow.Anchor[1]];
            shadow.BorderMax = new Vec2(ShadowOffsetPt, shadow.BorderMax.Y);
            shadow.BorderMin = new Vec2(0f, shadow.BorderMin.Y);
            shadow.Node.LocalScale = new Vec3(1f, 1f, 1f);
        }
    }

    /// <summary>The first time the panel is active it opens the root page at once.</summary>
    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        if (_stack.Count == 0 && _controller is not null)
        {
            OpenItem(RootName, null, true, _controller.UseDefaultRootTitleBar, null, false);
        }
    }

    /// <summary>The panel's own step, then the running slide.</summary>
    protected override void OnFrame()
    {
        base.OnFrame();
        if (_shiftAnimation is not { Processing: true } slide)
        {
            return;
        }

        float s = slide.Update(Host.Time.DeltaSeconds);
        if (_shiftAnimation == slide && slide.Processing)
        {
            ApplyShift(s);
        }
    }

    protected override void WillOpen()
    {
        base.WillOpen();
        CurrentTab?.Open();
    }

    protected override void DidClose()
    {
        CurrentTab?.Close();
        base.DidClose();
    }

    private float WidthPt
    {
        get
        {
            float laid = get_size(true).X;
            return laid > 0f ? laid : DesignSize.X;
        }
    }

    private void ApplyShift(float s)
    {
        float width = WidthPt;
        if (_leftTab is not null)
        {
            _leftTab.Shift = width * s;
        }

        if (_rightTab is not null)
        {
            _rightTab.Shift = width * (s + 1f);
        }
    }

    private void StartSlide(float from, float to, AnimatedEntity<float>.OnFinishDelegate finish)
    {
        var slide = new AnimatedFloat();
        _shiftAnimation = slide;
        slide.OnFinish = finish;
        slide.StartAnimation(to, from, animationCurve, OpeningTime);
    }

    private void EndOpening()
    {
        if (_leftTab is not null)
        {
            _leftTab.SetActive(false);
            _leftTab = null;
        }

        if (_rightTab is NewMenuTab right)
        {
            _stack.Push(right);
            right.Shift = 0f;
            _rightTab = null;
        }
    }

    private void EndBack()
    {
        if (_leftTab is not null)
        {
            _leftTab.Shift = 0f;
        }

        _rightTab?.SetActive(false);
        _leftTab = null;
        _rightTab = null;
    }

    private NewMenuList? CreateList(string name)
    {
        if (_controller is null || _builder is null || _jsonDescription?.DJson is not IReadOnlyDictionary<string, object?> lists)
        {
            Log.Error("NewMenuView: no menu description to open '" + name + "' from");
            return null;
        }

        if (!lists.TryGetValue(name, out object? value))
        {
            Log.Error("NewMenuView: the menu description has no list '" + name + "'");
            return null;
        }

        Node node = Host.CreateNode(name, Node);
        node.Layer = Node.Layer;
        NewMenuList list = node.AddScript<NewMenuList>();
        list.MouseControl = true;
        list.floatingHeader = _floatingHeader;
        try
        {
            list.Init(name, value as List<object?>, _controller, _builder);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            Log.Error("NewMenuView: the list '" + name + "' can't be built: " + ex.Message);
            node.Destroy();
            return null;
        }

        return list;
    }
}
