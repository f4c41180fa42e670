using Rendo;

namespace Zendri.UI;

/// <summary>
/// One page of the search screen: a navigation bar with title, back button and wait wheel, an edit bar with the
/// text field and its own back button, and the page's list.
/// </summary>
/// <remarks>
/// A back tap first clears a typed search, then goes back (<see cref="OnBackButton"/>). Missing bars, fields and
/// buttons are skipped. Main thread only.
/// </remarks>
public class SearchTabView : Control
{
    /// <summary>The tab bar; when not set, the child "TabBar" of the view or of its parent.</summary>
    [TemplateField]
    internal Control? _tabBar;

    /// <summary>The safe-area container of the tab bar, or none.</summary>
    [TemplateField]
    internal SafeZoneControl? _safeZoneControl;

    private Control? _editBar;
    private EditText? _editText;
    private Control? _navigationBar;
    private SpriteText? _title;
    private SearchList? _list;
    private SimpleWaitWheel? _wheel;
    private Button? _editBackButton;
    private Button? _navigationBackButton;
    private SearchTab? _tab;
    private bool _started;
    private bool _found;
    private Action? _onOrientation;

    /// <summary>A back tap that did not clear a search.</summary>
    public event Action? OnBackButton;

    /// <summary>The text field's text changed.</summary>
    public event Action<EditText, string?>? OnSearchTextChanged;

    /// <summary>The page shown; setting another loads it into the list and shows the bars it needs.</summary>
    public SearchTab? Tab
    {
        get => _tab;
        set
        {
            if (value == _tab)
            {
                return;
            }

            Find();
            if (_tab is not null)
            {
                _tab.Loaded -= OnTabUpdated;
            }

            _tab = value;
            if (value is null)
            {
                if (_list is not null)
                {
                    _list.Tab = null;
                    ResetContent();
                }

                return;
            }

            value.Loaded += OnTabUpdated;
            if (_list is not null)
            {
                _list.Tab = value;
            }

            value.Load();
            SearchProvider?.SetActiveNavigationBar(_navigationBar as NavigationBar, value.IsSearchable);
            _tabBar?.SetActive(value.IsSearchable);
            UpdateListInset(value.IsSearchable && _tabBar is not null);
            SearchProvider?.LocalizeTitle(Title, value.Title);
            _editBar?.SetActive(value.IsSearchable);
            ResetContent();
        }
    }

    /// <summary>The list's provider.</summary>
    public ISearchProvider? SearchProvider
    {
        get => List?.searchProvider;
        set
        {
            if (List is { } list)
            {
                list.searchProvider = value;
            }
        }
    }

    /// <summary>The text field's text; none without a field.</summary>
    public string? SearchText => EditField?.GetText();

    /// <summary>Whether the text field exists, is active and takes input; setting it shows the field only when it can.</summary>
    public bool IsEditable
    {
        get => EditField is { } f && f.Node.IsActiveInTree && f.Enabled;
        set
        {
            if (EditField is { } f)
            {
                f.SetVisibility(value && f.Node.IsActiveInTree && f.Enabled);
            }
        }
    }

    public SearchList? List
    {
        get
        {
            Find();
            return _list;
        }
    }

    /// <summary>The text field of the edit bar, or none.</summary>
    public EditText? EditField
    {
        get
        {
            Find();
            if (_editText is null && _editBar is not null)
            {
                _editText = _editBar.GetChildRecursively<EditText>("EditField");
            }

            return _editText;
        }
    }

    /// <summary>The navigation bar's title, found on first use.</summary>
    public SpriteText? Title
    {
        get
        {
            if (_title is null && _navigationBar is not null)
            {
                _title = _navigationBar.GetChildRecursively<SpriteText>("Title");
            }

            return _title;
        }
    }

    /// <summary>The navigation bar, or none.</summary>
    public Control? NavigationBarControl => _navigationBar;

    /// <summary>The edit bar, or none.</summary>
    public Control? EditBar => _editBar;

    /// <summary>The navigation bar's wait wheel, or none.</summary>
    public SimpleWaitWheel? WaitWheel => _wheel;

    /// <summary>The edit bar's back button, or none.</summary>
    public Button? EditBackButton => _editBackButton;

    /// <summary>The navigation bar's back button, or none.</summary>
    public Button? NavigationBackButton => _navigationBackButton;

    /// <summary>The horizontal slide: the view's left border is the value, its right border minus the value.</summary>
    public float Shift
    {
        set
        {
            BorderMin = new Vec2(value, BorderMin.Y);
            BorderMax = new Vec2(-value, BorderMax.Y);
        }
    }

    /// <summary>The list rebuilds, shows its first item and the view is laid out.</summary>
    public virtual void ResetContent()
    {
        if (_list is null)
        {
            return;
        }

        _list.ResetContent();
        _list.ScrollToItem(0, 0, animated: false);
        Layout(parent);
    }

    /// <summary>
    /// The list's bottom inset: the tab bar's height (with its safe-area container) when enabled and the bar sits at
    /// the bottom, else the safe area's own bottom inset.
    /// </summary>
    public virtual void UpdateListInset(bool enabled)
    {
        Find();
        if (_list is not { } list)
        {
            return;
        }

        float listScale = list.PixelScale;
        if (_safeZoneControl is { } zone)
        {
            float tabScale = _tabBar?.PixelScale ?? zone.PixelScale;
            list.maxInset = enabled && zone.Anchor[1] == anchor.MIN_SIDE
                ? (zone.DesignSize.Y + zone.BorderMin.Y) * tabScale / listScale
                : SafeZones.GetInterfaceSafeZoneInsets().bottom / listScale;
        }
        else if (enabled && _tabBar is { } bar && bar.Anchor[1] == anchor.MIN_SIDE)
        {
            list.maxInset = bar.DesignSize.Y * bar.PixelScale / listScale;
        }
        else
        {
            list.maxInset = SafeZones.GetInterfaceSafeZoneInsets().bottom / listScale;
        }
    }

    /// <summary>The page's content changed: the list rebuilds where it is.</summary>
    protected virtual void OnTabUpdated()
    {
        if (_list is null)
        {
            return;
        }

        _list.ResetContent();
        Layout(parent);
    }

    protected override void OnCreate() => Find();

    protected override void OnEnableImplZendri()
    {
        if (EditField is { } field)
        {
            field.ReturnKey = EditText.ReturnKeyType.Search;
        }
    }

    protected override void OnFirstFrame()
    {
        if (_started)
        {
            return;
        }

        _started = true;
        SearchProvider?.InitTitle(Title);
        if (_editBar is not null)
        {
            if (EditField is { } field)
            {
                SearchProvider?.SetPlaceHolder(field);
                field.OnTextChanged += HandleEditTextChanged;
            }

            _editBackButton = _editBar.GetChild<Button>("BackButton");
            _editBackButton?.OnButtonClick += HandleBackButton;
        }

        if (_navigationBar is not null)
        {
            _wheel = _navigationBar.GetChild<SimpleWaitWheel>("NavigationWaitWheel");
            _wheel?.SetActive(false);
            _navigationBackButton = _navigationBar.GetChild<Button>("BackButton");
            _navigationBackButton?.OnButtonClick += HandleBackButton;
        }

        if (Orientation.Instance is { } orientation)
        {
            _onOrientation = OrientationChanged;
            orientation.OrientationChanged += _onOrientation;
        }
    }

    // Allocates nothing: the wheel's flag changes only when the page's state does.
    protected override void OnFrame()
    {
        if (_wheel is not null && !_wheel.IsDestroyed)
        {
            _wheel.SetActive(_tab is { IsSearchable: false, HasLoaded: false });
        }
    }

    protected override void OnRemove()
    {
        if (_tab is not null)
        {
            _tab.Loaded -= OnTabUpdated;
        }

        if (_onOrientation is not null && Orientation.HasInstance && Orientation.Instance is { } orientation)
        {
            orientation.OrientationChanged -= _onOrientation;
        }
    }

    private void OrientationChanged() =>
        UpdateListInset(_tab is { IsSearchable: true } && _tabBar is not null && _tabBar.Node.IsActiveInTree);

    /// <summary>A back tap: clears a typed search (the field stays), else raises <see cref="OnBackButton"/>.</summary>
    private void HandleBackButton(Button button)
    {
        if ((button == _editBackButton || button == _navigationBackButton) && EditField is { } field && !string.IsNullOrEmpty(field.GetText()))
        {
            field.SetText(string.Empty);
            field.SetVisibility(false);
            field.SetVisibility(IsEditable);
            return;
        }

        OnBackButton?.Invoke();
    }

    private void HandleEditTextChanged(EditText field, string? text) => OnSearchTextChanged?.Invoke(field, text);

    /// <summary>Finds the list, the bars and the tab bar once.</summary>
    private void Find()
    {
        if (_found)
        {
            return;
        }

        _found = true;
        _list = this.GetChildRecursively<SearchList>("List");
        _navigationBar = this.GetChildRecursively<NavigationBar>("NavigationBar");
        _editBar = this.GetChildRecursively<Control>("EditBar");
        _tabBar ??= this.GetChild<Control>("TabBar") ?? parent?.GetChild<Control>("TabBar");
    }
}
