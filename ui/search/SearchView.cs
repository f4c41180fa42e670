using Rendo;
using Zendri.MathLib;
using Zendri.Net;

namespace Zendri.UI;

/// <summary>
/// The search screen: the provider's pages one at a time in two page views, a bar of root-page buttons, group rows
/// that slide their child page in from the right, a text field that turns the page into the provider's results,
/// and a sort selector; while it exists it feeds the search index, 100 queued items a frame.
/// </summary>
/// <remarks>
/// The provider is set before the screen's start step. Results mode lasts from the first letter typed to the text
/// becoming empty; meanwhile the tab bar and the sort view are hidden and the page's sort option is parked.
/// Missing optional parts (next page view, safe-area container, sort view, in-list search bar, shadow) are skipped.
/// Main thread only.
/// </remarks>
public class SearchView : Panel
{
    /// <summary>Items indexed per frame while the screen exists.</summary>
    public const int IndexedItemsPerFrame = 100;

    /// <summary>The screen's opaque background fills the window.</summary>
    public override bool HidesSky => true;

    [TemplateField]
    internal SearchTabView? _currentTab;

    [TemplateField]
    internal SearchTabView? _nextTab;

    [TemplateField]
    internal TabControl? _tabBar;

    [TemplateField]
    internal SafeZoneControl? _tabBarSafeZoneControl;

    [TemplateField]
    internal ClippingPanel? _navClippingPanel;

    [TemplateField]
    internal ClippingPanel? _clippingPanel;

    /// <summary>The duration of a page slide, seconds.</summary>
    [TemplateField]
    internal float _animationTime = 0.3f;

    [TemplateField]
    internal SortView? _sortView;

    [TemplateField]
    internal SearchList? _searchList;

    [TemplateField]
    internal Control? _inListSearch;

    /// <summary>Per root page, the texture rectangle (left, top, width, height) of its button's pictures.</summary>
    [TemplateField]
    internal Rect[] _checkBoxRects = [];

    /// <summary>
    /// The interface pictures the buttons' "off" and "on" looks take their rectangles from; none keeps the check
    /// box's own pictures.
    /// </summary>
    [TemplateField]
    internal string? _checkBoxOffPicture;

    [TemplateField]
    internal string? _checkBoxOnPicture;

    /// <summary>The sort option of the page under the results page, parked while results show; −1 when none.</summary>
    public int lastSortTabIndex = -1;

    /// <summary>The panel size in points when it last closed.</summary>
    public Vec2 prevSize;

    private readonly AnimatedFloat _shiftAnimation = new();
    private readonly Dictionary<CheckBox, SearchTab> _checkBoxToTab = new();
    private readonly Action<EditText, string?> _onTextChanged;
    private readonly Action _onBack;
    private ISearchProvider? _searchProvider;
    private bool _moveLeft;
    private float _shift;
    private float _lastPanelWidth;

    public SearchView()
    {
        _onTextChanged = OnSearchTextChanged;
        _onBack = OnBackButtonPressed;
    }

    /// <summary>The app's provider; it goes to both page views' lists. Set it before the screen starts.</summary>
    public ISearchProvider? SearchProvider
    {
        get => _searchProvider;
        set
        {
            _searchProvider = value;
            if (_currentTab is not null)
            {
                _currentTab.SearchProvider = value;
            }

            if (_nextTab is not null)
            {
                _nextTab.SearchProvider = value;
            }
        }
    }

    /// <summary>The list on show.</summary>
    public SearchList? CurrentList => _currentTab?.List;

    /// <summary>The page on show.</summary>
    public SearchTab? CurrentTab => _currentTab?.Tab;

    /// <summary>The page view on show.</summary>
    public SearchTabView? CurrentTabView => _currentTab;

    /// <summary>The second page view, used for slides.</summary>
    public SearchTabView? NextTabView => _nextTab;

    public TabControl? TabBar => _tabBar;

    public SortView? SortViewControl => _sortView;

    /// <summary>A page slide is running.</summary>
    public bool IsSwitchingTabs => _shiftAnimation.Processing;

    /// <summary>Which root page each tab button shows.</summary>
    public IReadOnlyDictionary<CheckBox, SearchTab> CheckBoxToTab => _checkBoxToTab;

    /// <summary>Answers none: the screen keeps no row of its own.</summary>
    public ListItem? GetCurrentListItem(int section, int index) => null;

    /// <summary>Back: nothing while closing; else the click, then the parent page (from the left), or the panel closes.</summary>
    public override void OnBackButtonPressed()
    {
        if (State == PanelState.Closing)
        {
            return;
        }

        Audio.PlayClick();
        SearchTab? tab = CurrentTab;
        if (tab is { Parent: { } parentTab } && _searchProvider is not null && tab != _searchProvider.SearchResults)
        {
            OpenTab(parentTab, moveLeft: false);
        }
        else
        {
            Close();
        }
    }

    /// <summary>Slides <paramref name="tab"/> in: from the right when <paramref name="moveLeft"/>, else from the left.</summary>
    public virtual void OpenTab(SearchTab tab, bool moveLeft)
    {
        ArgumentNullException.ThrowIfNull(tab);
        if (_currentTab is null)
        {
            return;
        }

        _currentTab.IsEditable = false;
        if (_nextTab is null)
        {
            // Without a second page view the page changes in place.
            _moveLeft = moveLeft;
            _currentTab.Tab = tab;
            _currentTab.IsEditable = tab.IsSearchable && !moveLeft && IsOpened;
            return;
        }

        _moveLeft = moveLeft;
        _shiftAnimation.StartAnimation(1f, 0f, animationCurve, _animationTime);
        ApplyShift(0f);
        _nextTab.SetActive(true);
        _nextTab.Tab = tab;

        // The bar is shared: the page view may still hold this page from before, and then its setter does nothing.
        if (_tabBar is not null && _tabBar.Node.ActiveFlag != tab.IsSearchable)
        {
            _tabBar.SetActive(tab.IsSearchable);
            _nextTab.UpdateListInset(tab.IsSearchable);
        }

        _nextTab.IsEditable = tab.IsSearchable;
        float top = _navClippingPanel?.DesignSize.Y ?? 0f;
        if (_clippingPanel is not null)
        {
            _clippingPanel.BorderMax = new Vec2(_clippingPanel.BorderMax.X, top);
        }

        if (_searchList is not null)
        {
            _searchList.BorderMax = new Vec2(_searchList.BorderMax.X, top);
        }

        if (_nextTab.List is { } next)
        {
            next.minInset = (SortShown ? _sortView!.DesignSize.Y : 0f) + (_nextTab.IsEditable && _inListSearch is not null ? _inListSearch.DesignSize.Y : 0f);
        }
    }

    /// <summary>Shows or hides the tab bar and updates the current page's list inset.</summary>
    public virtual void ShowTab(bool show)
    {
        _tabBar?.SetActive(show);
        _currentTab?.UpdateListInset(show);
    }

    /// <summary>Shows or hides the sort view, with the list's borders and top inset following it.</summary>
    public void SortViewSetActive(bool isActive)
    {
        if (_sortView is null || _sortView.Node.ActiveFlag == isActive)
        {
            return;
        }

        _sortView.SetActive(isActive);
        float top = _navClippingPanel?.DesignSize.Y ?? 0f;
        if (_clippingPanel is not null)
        {
            _clippingPanel.BorderMax = new Vec2(_clippingPanel.BorderMax.X, top);
        }

        if (_searchList is not null)
        {
            _searchList.BorderMax = new Vec2(_searchList.BorderMax.X, top);
            _searchList.minInset = (isActive ? _sortView.DesignSize.Y : 0f) + (_inListSearch?.DesignSize.Y ?? 0f);
        }
    }

    /// <summary>Fills the sort view with <paramref name="tab"/>'s options, or hides it for a page that has none.</summary>
    public void UpdateSortView(SearchTab? tab)
    {
        if (_sortView is null)
        {
            return;
        }

        if (tab?.SortingTypes is not { } types)
        {
            SortViewSetActive(false);
            return;
        }

        SortViewSetActive(true);
        _sortView.Apply(types, tab.currentSortingMode);

        // New option buttons come from their own templates; they are drawn on the sort view's layer.
        _sortView.Node.SetLayerRecursively(_sortView.Node.Layer);
    }

    /// <summary>Both page lists rebuild.</summary>
    public void ResetContent()
    {
        _currentTab?.ResetContent();
        _nextTab?.ResetContent();
    }

    /// <summary>True makes the current page's field editable unless the last slide moved left; false hides it.</summary>
    public void ChangeState(bool value)
    {
        if (_currentTab is not null)
        {
            _currentTab.IsEditable = value && !_moveLeft;
        }
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        _shiftAnimation.OnFinish = EndSlide;
        ApplyShift(0f);
    }

    protected override void OnFirstFrame()
    {
        InitTab(_currentTab, active: true);
        InitTab(_nextTab, active: false);
        if (_sortView is not null)
        {
            _sortView.OnItemSelected += OnSortSelected;
        }

        CreateCheckBoxes();
        if (_currentTab is not null)
        {
            _currentTab.OnBackButton += _onBack;
        }

        if (_nextTab is not null)
        {
            _nextTab.OnBackButton += _onBack;
        }

        if (_searchProvider is not null && Host.Templates.Load(_searchProvider.PanelShadowTemplatePath) is { } shadow)
        {
            Node node = Host.Instantiate(shadow, Node);
            UIUtils.ColorizeRecursively(node, Styles.Instance.ColorByKey);
        }

        UpdateSortView(CurrentTab);
        Layout(parent);
    }

    /// <summary>One tab button per root page from "Prefabs/Interface/CheckBox", each a share of the tab bar's width; the first is on.</summary>
    protected virtual void CreateCheckBoxes()
    {
        if (_tabBar is null || _searchProvider is null || Host.Templates.Load(InterfaceTemplates.CheckBox) is not { } template)
        {
            return;
        }

        int n = _searchProvider.NumTabs;
        for (int i = 0; i < n; i++)
        {
            Node holder = _tabBarSafeZoneControl?.Node ?? _tabBar.Node;
            Node node = Host.Instantiate(template, holder);
            node.Name = "Check Box " + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            CheckBox box = node.GetScript<CheckBox>()!;
            if (i < _checkBoxRects.Length)
            {
                Picture(box, "off", _checkBoxOffPicture, _checkBoxRects[i]);
                Picture(box, "on", _checkBoxOnPicture, _checkBoxRects[i]);
            }

            node.LocalPosition = new Vec3(0f, 0f, _tabBar.Node.Position.Z);

            // Across, a share of the bar that scales with it; up, the bar's whole height.
            box.Anchor = [anchor.RATIO, anchor.BOTH_SIDE];
            box.DesignSize = new Vec2(_tabBar.DesignSize.X / n, 0f);
            box.BorderMin = i * box.DesignSize;
            box.BorderMax = Vec2.Zero;
            if (_tabBarSafeZoneControl is not null)
            {
                node.SetLayerRecursively(_tabBar.Node.Layer);
                _tabBar.AddElement(box, addToHierarchy: false);
            }
            else
            {
                _tabBar.AddElement(box, addToHierarchy: true);
            }

            UIUtils.ColorizeRecursively(node, Styles.Instance.ColorByKey);
            SearchTab page = _searchProvider.GetTab(i);
            _checkBoxToTab[box] = page;
            if (i == 0)
            {
                _tabBar.SelectElement(box);
                OnSearchTab(_tabBar, box, logAnalytics: false);
            }
        }

        _tabBar.OnElementSelected += OnSearchTab;
    }

    /// <summary>Shows the root page of <paramref name="checkBox"/>, with the click and the sort view when it is another page.</summary>
    protected virtual void OnSearchTab(TabControl tabControl, CheckBox? checkBox, bool logAnalytics)
    {
        if (checkBox is null || !_checkBoxToTab.TryGetValue(checkBox, out SearchTab? tab) || _currentTab is null)
        {
            return;
        }

        if (tab != _currentTab.Tab)
        {
            Audio.PlayClick();
            UpdateSortView(tab);
        }

        _currentTab.Tab = tab;
        if (logAnalytics)
        {
            Analytics.LogEvent("Tab", "Click", tab.Title);
        }
    }

    protected override void WillOpen()
    {
        // The size it will have: a closed panel is not laid out, so its last size may be the old screen's.
        Vec2 sizePt = parent is { } p ? get_expected_size(p, true) : get_size(true);
        if (sizePt != prevSize)
        {
            _currentTab?.List?.ScrollToItem(0, 0, animated: false);
            _nextTab?.List?.ScrollToItem(0, 0, animated: false);
        }

        prevSize = sizePt;
        base.WillOpen();
    }

    protected override void DidOpen()
    {
        base.DidOpen();
        ChangeState(true);
    }

    protected override void WillClose()
    {
        if (_currentTab is not null)
        {
            _currentTab.IsEditable = false;
        }

        prevSize = get_size(true);
        base.WillClose();
    }

    // The index drain and the slide; nothing here allocates.
    protected override void OnFrame()
    {
        base.OnFrame();
        SearchIndex.Instance.UpdateIndex(IndexedItemsPerFrame);
        float width = get_size(true).X;
        if (_shiftAnimation.Processing)
        {
            float s = _shiftAnimation.Update(Host.Time.DeltaSeconds);
            if (_shiftAnimation.Processing)
            {
                ApplyShift(s);
            }
        }
        else if (width != _lastPanelWidth)
        {
            ApplyShift(_shift);
        }

        _lastPanelWidth = width;
        if (_tabBarSafeZoneControl is not null && _tabBar is not null)
        {
            _tabBar.DesignSize = new Vec2(_tabBar.DesignSize.X, _tabBarSafeZoneControl.DesignSize.Y + _tabBarSafeZoneControl.BorderMin.Y);
        }
    }

    protected override void OnRemove()
    {
        foreach (SearchTabView? view in (ReadOnlySpan<SearchTabView?>)[_currentTab, _nextTab])
        {
            if (view is not null && !view.IsDestroyed)
            {
                view.OnSearchTextChanged -= _onTextChanged;
                view.OnBackButton -= _onBack;
            }
        }

        if (_sortView is not null && !_sortView.IsDestroyed)
        {
            _sortView.OnItemSelected -= OnSortSelected;
        }

        base.OnRemove();
    }

    private bool SortShown => _sortView is not null && _sortView.Node.ActiveFlag;

    private static void Picture(CheckBox box, string name, string? picture, Rect rect)
    {
        if (box.Node.FindChild(name)?.GetScript<SpriteBase>() is not { } sprite)
        {
            return;
        }

        if (picture is not null && InterfaceArtwork.ImageNames.Contains(picture))
        {
            (int w, int h) = InterfaceArtwork.BaseSize(picture);
            sprite.uv_size = new Vec2(w, h);
            sprite.SetTexture(SpriteBase.InterfaceTextureFolder, picture);
        }

        (sprite.uv_left, sprite.uv_top, sprite.uv_width, sprite.uv_height) = (rect.X, rect.Y, rect.Width, rect.Height);

        // The picture keeps its rectangle's size, centred in its share of the bar.
        sprite.Anchor = [anchor.CENTER, anchor.CENTER];
        sprite.DesignSize = new Vec2(rect.Width, rect.Height);
        sprite.UpdateMesh();
    }

    private void InitTab(SearchTabView? view, bool active)
    {
        if (view is null)
        {
            return;
        }

        view.SearchProvider = _searchProvider;
        if (view.List is { } list)
        {
            list.searchView = this;
        }

        view.SetActive(active);
        view.OnSearchTextChanged += _onTextChanged;
        if (_searchProvider is not null && _searchProvider.NumTabs > 0)
        {
            view.Tab = _searchProvider.GetTab(0);
        }
    }

    private void OnSearchTab(TabControl tabControl, CheckBox? checkBox) => OnSearchTab(tabControl, checkBox, logAnalytics: true);

    private void OnSearchTextChanged(EditText textField, string? text)
    {
        if (!IsOpened || _searchProvider is null || _currentTab is null)
        {
            return;
        }

        SearchResultsTab results = _searchProvider.SearchResults;
        if (!string.IsNullOrEmpty(text))
        {
            results.SearchText = text;
            if (_currentTab.Tab != results)
            {
                results.Parent = _currentTab.Tab;
                _currentTab.Tab = results;
            }

            ShowTab(false);
            if (lastSortTabIndex == -1)
            {
                lastSortTabIndex = 0;
                if (results.Parent is { currentSortingMode: not 0 } under)
                {
                    lastSortTabIndex = under.currentSortingMode;
                    under.currentSortingMode = 0;
                    UpdateSortView(under);
                    under.Reset();
                }

                SortViewSetActive(false);
            }

            return;
        }

        if (_currentTab.Tab is { Parent: { } back })
        {
            _currentTab.Tab = back;
            SortViewSetActive(back.SortingTypes is not null);
            if (lastSortTabIndex is not 0 and not -1)
            {
                back.currentSortingMode = lastSortTabIndex;
                UpdateSortView(back);
                back.Reset();
            }

            lastSortTabIndex = -1;
            ShowTab(true);
        }
    }

    private void OnSortSelected(int index)
    {
        if (CurrentTab is not { } tab)
        {
            return;
        }

        tab.currentSortingMode = index;
        tab.Reset();
        _searchList?.ScrollToPos(0f, animated: false, discrete: true);
    }

    /// <summary>Places both page views for slide progress <paramref name="s"/> (0 to 1).</summary>
    private void ApplyShift(float s)
    {
        _shift = s;
        float w = get_size(true).X;
        if (_currentTab is not null)
        {
            _currentTab.Shift = s * (_moveLeft ? -w : w);
        }

        if (_nextTab is not null)
        {
            _nextTab.Shift = (_moveLeft ? w : -w) * (1f - s);
        }
    }

    /// <summary>The slide ended: the page views swap roles and names, and the new second one is hidden.</summary>
    private void EndSlide()
    {
        if (_nextTab is null || _currentTab is null)
        {
            return;
        }

        (_currentTab, _nextTab) = (_nextTab, _currentTab);
        (_currentTab.Node.Name, _nextTab.Node.Name) = (_nextTab.Node.Name, _currentTab.Node.Name);
        _nextTab.SetActive(false);
        ApplyShift(0f);
    }
}
