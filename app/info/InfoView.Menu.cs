using Rendo;
using Zendri.MathLib;
using Zendri.Net;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>The card's section menu, the choice of a section, the slider's movements, the sub bar and the titles.</summary>
public partial class InfoView
{
    /// <summary>The distance from one menu item to the next: an item and a 2-point gap.</summary>
    public const float MenuItemStep = menuItemHeight + 2f;

    public const string SelectedSectionColorTag = "infoSelectedSectionTextColor";
    public const string UnselectedSectionColorTag = "infoUnselectedSectionTextColor";

    // Every menu item of the template with its coloured parts and its arrow; the shown ones in the provider's order.
    private readonly List<MenuItem> _menuItems = [];
    private readonly List<MenuItem> _shownItems = [];

    /// <summary>The menu items shown, in the provider's section order.</summary>
    public IReadOnlyList<Node> ShownMenuItems
    {
        get
        {
            var nodes = new List<Node>(_shownItems.Count);
            foreach (MenuItem item in _shownItems)
            {
                nodes.Add(item.Node);
            }

            return nodes;
        }
    }

    /// <summary>The button form of the section handler: the button's scene-object name.</summary>
    public void OnButtonClick(Button sender)
    {
        ArgumentNullException.ThrowIfNull(sender);
        OnButtonClick(sender.Node.Name);
    }

    /// <summary>
    /// A menu button, the info button, a tap on a text or figures list, or the interior view: chooses a section,
    /// toggles the slider when the section is the chosen one, or switches to the selected object.
    /// </summary>
    public void OnButtonClick(string senderName)
    {
        ArgumentNullException.ThrowIfNull(senderName);
        if (switchObjectAnimation.Processing)
        {
            return;
        }

        if (senderName == "InfoButton")
        {
            SwitchToSelectedObject();
            return;
        }

        if (senderName != selectedItem)
        {
            OnInfoItemOpen?.Invoke(senderName);
            prevItem = selectedItem;
            selectedItem = senderName;
            MenuButtonClicked(senderName);
            return;
        }

        OnSlideButtonClick();
    }

    /// <summary>Applies the chosen section: its content into the slider, the slider's movement, the title, the sub bar and the share button.</summary>
    public void MenuButtonClicked(string btnName)
    {
        ArgumentNullException.ThrowIfNull(btnName);
        if (IsOpened)
        {
            Analytics.LogEvent("InfoModeSelect", "Open", btnName);
        }

        SliderState state = sliderState;
        bool show;
        bool share;
        if (btnName == "MenuObject")
        {
            activeSliderScenery = null;
            factText?.Text = infoProvider.GetFact();
            if (sliderState != SliderState.HIDDEN)
            {
                HideSlider(!string.IsNullOrEmpty(prevItem));
            }

            show = false;
            share = true;
        }
        else
        {
            show = true;
            switch (btnName)
            {
                case "MenuGallery":
                    ShowList(galleryVList);
                    break;
                case "MenuGenInfo":
                    ShowList(genInfoList);
                    break;
                case "MenuInterior":
                    ShowList(interiorList);
                    break;
                case "MenuMyth":
                    ShowList(mythList);
                    break;
                case "MenuFigures":
                    ShowList(tableList);
                    break;
                case "MenuAtlas":
                    activeSliderScenery = atlasView?.Node;
                    break;
                case "MenuMissions":
                    activeSliderScenery = missionView?.Node;
                    break;
                default:
                    WebView? web = GetWebForButtonName(btnName);
                    if (btnName == "MenuWiki" && !wikiLoaded)
                    {
                        LoadWiki();
                    }

                    activeSliderScenery = web?.Node;
                    show = false;
                    break;
            }

            bool open = btnName is not ("MenuAtlas" or "MenuInterior" or "MenuMissions");
            if (state == SliderState.HIDDEN && factProgress != 0f && factView is { } facts && facts.Node.ActiveFlag && facts.Enabled)
            {
                HideFactsAndOpenSlider(open);
            }
            else if (state is SliderState.HIDDEN or SliderState.CLOSED)
            {
                if (open)
                {
                    OpenSlider(true);
                }
                else
                {
                    UpdateSliderActiveView();
                    CloseSlider(false);
                }
            }
            else
            {
                CloseAndOpenSlider(open);
            }

            share = show;
        }

        ResetTitle();
        subNavigationBar?.SetActive(true);
        string title = selectedItem == "MenuObject" || string.IsNullOrEmpty(selectedItem) ? string.Empty : InfoProvider.LocalizeItem(selectedItem);
        SetSubBar(show, changeSlider: true, fastAnimation: state == SliderState.CLOSED, title);
        shareButton?.Node.SetActive(share);
        MenuLayout();
    }

    /// <summary>The web view of a section's menu name: the wiki page for "MenuWiki", none otherwise.</summary>
    public WebView? GetWebForButtonName(string btnName) => btnName == "MenuWiki" ? webWiki : null;

    /// <summary>Brings the slider fully out; when animated over <see cref="animationDuration"/>.</summary>
    public void OpenSlider(bool animated)
    {
        UpdateSliderActiveView();
        StartSlider(sliderState == SliderState.CLOSED ? SliderState.CLOSE2OPEN : SliderState.HIDE2OPEN, 0f, animated ? animationDuration : 0f, SliderState.OPENED);
    }

    /// <summary>Pulls the slider back to its edge strip.</summary>
    public void CloseSlider(bool animated) =>
        StartSlider(sliderState == SliderState.OPENED ? SliderState.OPEN2CLOSE : SliderState.HIDE2CLOSE, ClosedOffset(), animated ? animationDuration : 0f, SliderState.CLOSED);

    /// <summary>Moves the slider off screen.</summary>
    public void HideSlider(bool animated) =>
        StartSlider(sliderState == SliderState.OPENED ? SliderState.OPEN2HIDE : SliderState.CLOSE2HIDE, -SliderExtent(), animated ? animationDuration : 0f, SliderState.HIDDEN);

    /// <summary>Pulls the slider to its closed position, then brings it out with the new content (or leaves it closed).</summary>
    public void CloseAndOpenSlider(bool doOpenSlider)
    {
        Log.Info("CLOSE AND OPEN slider");
        BeginMovement(SliderState.OPEN2CLOSE, ClosedOffset());
        switchAnimation.OnFinish = () =>
        {
            UpdateSliderActiveView();
            if (doOpenSlider)
            {
                StartSlider(SliderState.CLOSE2OPEN, 0f, animationDuration, SliderState.OPENED);
            }
            else
            {
                CloseSlider(false);
            }
        };
        switchAnimation.StartAnimation(1f, 0f, Curve.Linear, animationDuration);
    }

    /// <summary>Hides the facts strip first, then brings the slider out with the new content (or leaves it closed).</summary>
    public void HideFactsAndOpenSlider(bool doOpenSlider)
    {
        factAnimation.StopAnimation();
        factAnimation.OnFinish = () =>
        {
            UpdateSliderActiveView();
            factAnimation.OnFinish = null;
            if (doOpenSlider)
            {
                StartSlider(SliderState.HIDE2OPEN, 0f, animationDuration, SliderState.OPENED);
            }
            else
            {
                CloseSlider(false);
            }
        };
        factAnimation.StartAnimation(0f, 1f, Curve.Linear, animationDuration);
    }

    /// <summary>Shows the chosen content and hides the others.</summary>
    public void UpdateSliderActiveView()
    {
        if (mainView is not { } main)
        {
            return;
        }

        Node node = main.Node;
        for (int i = 0; i < node.ChildCount; i++)
        {
            Node child = node.GetChild(i);
            if (child.Name == "border" || child.GetScript<ClippingPanel>() is not null)
            {
                continue;
            }

            bool on = ReferenceEquals(child, activeSliderScenery);
            if (child.ActiveFlag != on)
            {
                child.SetActive(on);
            }
        }

        if (activeSliderScenery?.GetScript<ListControl>() is not null)
        {
            clippingPanel?.Node.SetActive(true);
        }
    }

    /// <summary>Rebuilds the menu from the provider's available sections.</summary>
    public void UpdateMenuItems()
    {
        menuDict.Clear();
        _shownItems.Clear();
        foreach (MenuItem item in _menuItems)
        {
            int index = infoProvider.availableItems.IndexOf(item.Node.Name[4..]);
            if (index < 0)
            {
                item.Node.SetActive(false);
                continue;
            }

            item.Node.SetActive(true);
            menuDict[index] = item.Node;
        }

        foreach (Node node in menuDict.Values)
        {
            _shownItems.Add(_menuItems.Find(m => ReferenceEquals(m.Node, node))!);
        }

        menuScrollView?.ResetContent();
        MenuLayout();
    }

    /// <summary>Places the shown menu items along the scroll view: a row centred in portrait when shorter than the screen, a column in landscape.</summary>
    public void MenuLayout()
    {
        if (menuScrollView is not { } scroll)
        {
            return;
        }

        bool portrait = IsPortrait;
        scroll.ContentSize = (MenuItemStep * _shownItems.Count) - 2f;
        scroll.Dimension = portrait ? 0 : 1;
        float pos = scroll.Displacement;
        if (portrait)
        {
            pos += MathF.Max(((Host.Screen.WidthPx / PixelScale) - scroll.ContentSize) * 0.5f, 0f);
        }

        pos = WholePixel(pos);
        int layer = scroll.ItemLayer;
        for (int i = 0; i < _shownItems.Count; i++)
        {
            Control control = _shownItems[i].Control;
            if (portrait)
            {
                control.Anchor[0] = anchor.MIN_SIDE;
                control.Anchor[1] = anchor.CENTER;
                control.BorderMin = new Vec2(pos, 0f);
                control.BorderMax = Vec2.Zero;
            }
            else
            {
                control.Anchor[0] = anchor.CENTER;
                control.Anchor[1] = anchor.MAX_SIDE;
                control.BorderMax = new Vec2(0f, pos);
                control.BorderMin = Vec2.Zero;
            }

            // Items clipped by the scroll view's own panel go to the layer it shows.
            if (scroll.clippingPanel is not null && control.Node.Layer != layer)
            {
                control.Node.SetLayerRecursively(layer);
            }

            pos += MenuItemStep;
        }
    }

    /// <summary>Lays the slider out between its movement's offsets, withdrawn with the card.</summary>
    public void SliderLayout()
    {
        float c = switchAnimation.Current;
        float value = (c * sliderPosEnd) + ((1f - c) * sliderPosBegin);
        if (sliderPanel is { } slider)
        {
            if (IsPortrait)
            {
                slider.BorderMin = new Vec2(slider.BorderMin.X, MathF.Min(value, (_appearanceProgress - 1f) * slider.DesignSize.Y));
            }
            else
            {
                slider.BorderMax = new Vec2(MathF.Min(value, (_appearanceProgress - 1f) * slider.DesignSize.X), slider.BorderMax.Y);
            }
        }

        sliderProgress = sliderState is SliderState.HIDDEN or SliderState.OPEN2HIDE or SliderState.CLOSE2HIDE ? 1f - c : c;
    }

    /// <summary>Shows, hides or retitles the sub bar.</summary>
    public void SetSubBar(bool show, bool changeSlider, bool fastAnimation, string? newtitle)
    {
        if (!show)
        {
            if (subBarAnimation.Target == 1f)
            {
                subBarAnimation.StartAnimation(0f, 1f, Curve.NonLinear, animationDuration);
            }

            return;
        }

        if (subBarAnimation.Target != 1f)
        {
            if (newtitle is not null)
            {
                subNavigationTitle?.Text = newtitle;
            }

            subBarAnimation.OnFinish = null;
            subBarAnimation.StartAnimation(1f, 0f, Curve.NonLinear, animationDuration);
            return;
        }

        if (!changeSlider)
        {
            return;
        }

        float t = fastAnimation ? animationDuration / 2f : animationDuration;
        subBarAnimation.StartAnimation(0f, 1f, Curve.NonLinear, t);
        subBarAnimation.OnFinish += () =>
        {
            if (newtitle is not null)
            {
                subNavigationTitle?.Text = newtitle;
            }

            subBarAnimation.OnFinish = null;
            subBarAnimation.StartAnimation(1f, 0f, Curve.NonLinear, t);
        };
    }

    /// <summary>The sub bar stands under the menu in portrait and fades with its animation and the card's switch.</summary>
    public void SubBarLayout()
    {
        if (subNavigationBar is not { } bar)
        {
            return;
        }

        bool portrait = IsPortrait;
        if (bar.Node.ActiveFlag != portrait)
        {
            bar.Node.SetActive(portrait);
        }

        bar.alpha = subBarAnimation.Current * switchObjectAnimation.Current;
        float top = portrait
            ? (menuPanel?.BorderMax.Y ?? 0f) + (menuPanel?.DesignSize.Y ?? 0f)
            : (navigationBar?.BorderMax.Y ?? 0f) + (navigationBar?.DesignSize.Y ?? 0f);
        bar.BorderMax = new Vec2(bar.BorderMax.X, top);
    }

    /// <summary>The navigation title: the object's; in landscape followed by the chosen section's name (not for the wiki or the object view).</summary>
    public void ResetTitle()
    {
        if (navigationTitle is not { } title)
        {
            return;
        }

        string text = infoProvider.Title;
        if (!IsPortrait && selectedItem is { Length: > 0 } item && item != "MenuWiki" && item != "MenuObject")
        {
            text = text + " - " + InfoProvider.LocalizeItem(item);
        }

        title.Text = text;
    }

    // The slide button: open ↔ closed, the sub bar following.
    private void OnSlideButtonClick()
    {
        switch (sliderState)
        {
            case SliderState.CLOSED:
                OpenSlider(true);
                if (selectedItem is not ("MenuObject" or "MenuWiki"))
                {
                    SetSubBar(true, changeSlider: false, fastAnimation: false, null);
                }

                break;
            case SliderState.OPENED:
                CloseSlider(true);
                if (selectedItem is not ("MenuMissions" or "MenuAtlas" or "MenuInterior"))
                {
                    SetSubBar(false, changeSlider: false, fastAnimation: false, null);
                }

                break;
        }

        if (selectedItem == InfoProvider.MenuMissions && missionView is not null && ReferenceEquals(activeSliderScenery, missionView.Node))
        {
            PrepareMissions();
        }
    }

    private float ClosedOffset() => SlideStripPt - SliderExtent();

    private void BeginMovement(SliderState during, float end)
    {
        sliderPosBegin = CurrentOffset();
        sliderPosEnd = end;
        sliderState = during;
    }

    private void StartSlider(SliderState during, float end, float time, SliderState rest)
    {
        BeginMovement(during, end);
        switchAnimation.OnFinish = () => sliderState = rest;
        switchAnimation.StartAnimation(1f, 0f, Curve.Linear, time);
    }

    private float CurrentOffset()
    {
        if (sliderPanel is not { } slider)
        {
            return 0f;
        }

        return IsPortrait ? slider.BorderMin.Y : slider.BorderMax.X;
    }

    private void ShowList(ListControl? list)
    {
        activeSliderScenery = list?.Node;
        list?.ScrollToPos(0f, animated: false);
    }

    private void SetArrowAnchors(anchor x, anchor y)
    {
        foreach (MenuItem item in _menuItems)
        {
            if (item.Arrow is { } arrow)
            {
                arrow.Anchor[0] = x;
                arrow.Anchor[1] = y;
            }
        }
    }

    private void CollectMenuItems()
    {
        _menuItems.Clear();
        if (menuScrollView is not { } scroll)
        {
            return;
        }

        Node node = scroll.Node;
        for (int i = 0; i < node.ChildCount; i++)
        {
            Node child = node.GetChild(i);
            if (!child.Name.StartsWith("Menu", StringComparison.Ordinal) || child.GetScript<Control>() is not { } control)
            {
                continue;
            }

            if (child.GetScript<Button>() is { } button)
            {
                button.OnButtonClick += _buttonClick;
            }

            var parts = new List<Colored>();
            Colored? arrow = null;
            foreach (Colored part in child.GetScriptsInChildren<Colored>(includeInactive: true))
            {
                if (ReferenceEquals(part.Node, child))
                {
                    continue;
                }

                parts.Add(part);
                if (part.Node.Name == "arrow")
                {
                    arrow = part;
                }
            }

            _menuItems.Add(new MenuItem(child, control, [.. parts], arrow));
        }
    }

    // Each frame: the chosen item in the selected colour with its arrow turned by the slider, the others unselected;
    // the slide button's arrow, which points the way the slider comes out, only while the slider rests closed (with the
    // slider out or moving it would point at the menu, with nothing there to bring out).
    private void ColorMenu()
    {
        bool open = sliderState is SliderState.OPENED or SliderState.HIDE2OPEN or SliderState.CLOSE2OPEN;
        _slideArrow?.alpha = sliderState == SliderState.CLOSED ? 1f : 0f;
        Styles styles = Styles.Instance;
        foreach (MenuItem item in _menuItems)
        {
            bool chosen = item.Node.Name == selectedItem;
            string tag = chosen ? SelectedSectionColorTag : UnselectedSectionColorTag;
            foreach (Colored part in item.Parts)
            {
                part.colorTag = tag;
                if (ReferenceEquals(part, item.Arrow))
                {
                    part.alpha = chosen ? 1f : 0f;
                    if (chosen)
                    {
                        float angle = open ? arrowAngleOpened : arrowAngleClosed;
                        if (item.ArrowAngle != angle)
                        {
                            item.ArrowAngle = angle;
                            part.Node.LocalRotation = Quat.AngleAxis(angle, Vec3.Forward);
                        }
                    }
                }

                part.color = styles.ColorByKey(tag);
            }
        }
    }

    private sealed class MenuItem(Node node, Control control, Colored[] parts, Colored? arrow)
    {
        public Node Node { get; } = node;

        public Control Control { get; } = control;

        public Colored[] Parts { get; } = parts;

        public Colored? Arrow { get; } = arrow;

        public float ArrowAngle { get; set; } = float.NaN;
    }
}
