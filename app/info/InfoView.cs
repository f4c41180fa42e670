using Rendo;
using Zendri.MathLib;
using Zendri.Net;
using Zendri.Sky;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// The information card: the panel over the sky while info mode shows one object up close, with the object's title
/// in a navigation bar (back and share buttons), a menu of the object's sections, a slider carrying the chosen
/// section's content, a strip of short facts and an info button that switches the card to an object selected
/// meanwhile. The card walks a stack of objects kept by <see cref="InfoProvider"/>: a switch pushes, back pops, and
/// the card closes when the stack is empty.
/// </summary>
/// <remarks>
/// One instance for the run (the panel manager keeps it), scene object "InfoView". Its panel anchor is custom: the
/// card withdraws and returns its bars and panels itself by <see cref="_appearanceProgress"/>. Sizes are points.
/// The layout pass runs every frame while the card shows and allocates nothing; re-anchoring happens only when the
/// card's size changed. Main thread only.
/// </remarks>
public partial class InfoView : Panel
{
    /// <summary>The length of one menu item, points.</summary>
    public const float menuItemHeight = 50f;

    /// <summary>The time of every card animation, seconds.</summary>
    public const float animationDuration = 0.3f;

    /// <summary>How long after the user's last touch on the object the facts strip stays away, seconds.</summary>
    public const float infoTouchTimeLimit = 2f;

    /// <summary>The extent of the slider's edge strip with the slide button, points.</summary>
    public const float SlideStripPt = 42f;

    /// <summary>The menu's height in portrait, points.</summary>
    public const float PortraitMenuPt = 56f;

    /// <summary>The menu's width in landscape without a safe-area margin, points.</summary>
    public const float LandscapeMenuPt = 52f;

    /// <summary>Called with a section's menu name when the user opens it, or none when the card rolls back.</summary>
    public Action<string?>? OnInfoItemOpen;

    /// <summary>Turn of the chosen section's arrow while the slider is open or opening, degrees.</summary>
    public float arrowAngleOpened = 180f;

    /// <summary>Turn of the chosen section's arrow otherwise, degrees.</summary>
    public float arrowAngleClosed;

    /// <summary>Overlap between the stacked bars and panels, points.</summary>
    public float BorderOverlay;

    /// <summary>Whether the wiki page was loaded for the current object.</summary>
    public bool wikiLoaded;

    public Control? safeZoneControl;
    public Control? navigationBar;
    public Control? subNavigationBar;
    public Control? navigationBarSafeZoneControl;
    public Control? sliderPanel;
    public Control? sliderLandscape;
    public Control? sliderPortrait;
    public Control? menuPanel;
    public Control? menuPanelSafeZoneControl;
    public Control? menuPanelFadeIcons;
    public Control? menuLandscape;
    public Control? menuPortrait;
    public Control? slideButtonView;
    public Control? mainView;
    public Control? mainLandscape;
    public Control? mainPortrait;
    public Control? factView;
    public Control? factViewSafeZoneControl;
    public InfoCaptions? infoCaptions;
    public InteriorView? interiorView;
    public DynamicButton? infoButton;
    public ScrollView? menuScrollView;
    public SpriteText? navigationTitle;
    public SpriteText? subNavigationTitle;
    public Sprite? factShadow;

    /// <summary>The section content shown in the slider; none for the object view.</summary>
    public Node? activeSliderScenery;

    public float sliderPosBegin;
    public float sliderPosEnd;

    /// <summary>How far the slider is out of hiding, 0 to 1.</summary>
    public float sliderProgress;

    /// <summary>How far the facts strip is shown, 0 to 1.</summary>
    public float factProgress = 1f;

    public GalleryVList? galleryVList;
    public BigGalleryView? bigGalleryView;
    public TextList? genInfoList;
    public TextList? interiorList;
    public TextList? mythList;
    public TableList? tableList;
    public AtlasView? atlasView;
    public MissionView? missionView;
    public ClippingPanel? clippingPanel;
    public WebView? webWiki;
    public readonly List<WebView> webViewList = [];

    /// <summary>Movement of the slider, 0 to 1.</summary>
    public readonly AnimatedFloat switchAnimation = new();

    /// <summary>Showing and hiding of the facts strip.</summary>
    public readonly AnimatedFloat factAnimation = new();

    /// <summary>Object switch: 1 the card is fully shown, 0 it is withdrawn.</summary>
    public readonly AnimatedFloat switchObjectAnimation = new();

    /// <summary>Showing and hiding of the sub bar.</summary>
    public readonly AnimatedFloat subBarAnimation = new();

    public SpriteText? factText;

    /// <summary>The facts strip's least height: its template height, points.</summary>
    public float defaultFactViewHeight;

    /// <summary>The panel's open progress times the object-switch progress.</summary>
    public float _appearanceProgress;

    /// <summary>The shown menu items, keyed by their index in the provider's available sections.</summary>
    public readonly SortedDictionary<int, Node> menuDict = [];

    public Button? slideButton;

    /// <summary>The card's size at its last re-anchoring, points.</summary>
    public Vec2 infoSize;

    /// <summary>The card's data.</summary>
    public InfoProvider infoProvider;

    /// <summary>Menu name of the chosen section, and of the one chosen before it.</summary>
    public string? selectedItem;
    public string? prevItem;

    public SliderState sliderState = SliderState.HIDDEN;

    public Button? backButton;
    public Button? shareButton;

    /// <summary>Completion of a roll back that waits for the camera.</summary>
    public Action<bool>? rollBackCompletion;

    /// <summary>Identifier of a mission to select as soon as the missions section shows.</summary>
    public string? missionToSelect;

    /// <summary>The platform's app-indexing service; none: the main screen's.</summary>
    public IAppIndexing? appIndexing;

    private readonly Action _showPanel;
    private readonly Action _resetTitle;
    private readonly Button.OnClickDelegate _buttonClick;
    private readonly Button.OnClickDelegate _backClick;
    private readonly Button.OnClickDelegate _shareClick;
    private readonly Button.OnClickDelegate _slideClick;
    private readonly Button.OnClickDelegate _factClick;
    private Orientation? _orientation;

    // The slide button's arrow: it points the way the slider comes out, so it shows only while the slider is closed.
    private Control? _slideArrow;

    public InfoView()
    {
        switchObjectAnimation.StartAnimation(1f, 1f, Curve.Linear, 0f);
        infoProvider = InfoProvider.Instance;
        _showPanel = ShowPanel;
        _resetTitle = ResetTitle;
        _buttonClick = OnButtonClick;
        _backClick = _ => GoBack();
        _shareClick = _ => OnShareClick();
        _slideClick = _ => OnSlideButtonClick();
        _factClick = _ => OnFactClick();
        OpeningTime = 0.25f;
    }

    /// <summary>The object the card was last prepared for by the main screen, or none.</summary>
    public SkyObject? SkyObject { get; private set; }

    /// <summary>Whether the card's scene object is active; setting false closes an active card, true does nothing.</summary>
    public bool Opened
    {
        get => Node.ActiveFlag;
        set
        {
            if (!value && Node.ActiveFlag)
            {
                Close();
            }
        }
    }

    public override bool ShouldSkipTouch => false;

    public override PanelAnchorType PanelAnchorX => PanelAnchorType.Custom;

    private bool IsPortrait => Host.Screen.HeightPx > Host.Screen.WidthPx;

    /// <summary>Prepares the card for <paramref name="obj"/>, the sky's selected object the provider takes when its stack is empty.</summary>
    public virtual void Prepare(SkyObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        SkyObject = obj;
        Prepare();
    }

    /// <summary>Readies the card for the info provider's current object: data, captions, slider hidden, contents and the first section.</summary>
    public void Prepare()
    {
        if (!Node.ActiveFlag)
        {
            switchObjectAnimation.StartAnimation(1f, 1f, Curve.Linear, 0f);
        }

        wikiLoaded = false;
        infoProvider.UpdateData();
        infoCaptions?.RecreateCaptions();
        Analytics.LogEvent("Object", "Info", infoProvider.AnalyticsTag);
        sliderState = SliderState.HIDDEN;
        factProgress = 1f;
        sliderPosBegin = sliderPosEnd = -SliderExtent();
        HideSlider(false);
        UpdateOnEnabled();
        if (!string.IsNullOrEmpty(missionToSelect) && infoProvider.availableItems.Contains("Missions"))
        {
            MenuButtonClicked(InfoProvider.MenuMissions);
            OnButtonClick(InfoProvider.MenuMissions);
            factProgress = 0f;
        }
    }

    /// <summary>Rolls the card back object by object until the stack is empty, then closes it; ignored while the card or the camera moves.</summary>
    public void ExternalClose()
    {
        if (switchObjectAnimation.Processing || switchAnimation.Processing || infoProvider.CameraAnimationProcessing)
        {
            return;
        }

        RollBack(ExternalCloseStep);
    }

    /// <summary>The back key: the full-screen gallery closes when shown, else the card goes back.</summary>
    public override void OnBackButtonPressed()
    {
        if (bigGalleryView is { } big && big.Node.IsActiveInTree)
        {
            HideBigGallery();
            return;
        }

        GoBack();
    }

    /// <summary>Sets the open progress times the object-switch progress; the layout withdraws the card by it.</summary>
    public override void UpdateAppearanceProgress(float animationState) =>
        _appearanceProgress = switchObjectAnimation.Current * animationState;

    /// <summary>
    /// The card's layout pass: re-anchors its parts when its size changed, places the bars and the menu by the
    /// appearance, steps its animations and lays out the slider, the facts strip, the menu and the sub bar.
    /// </summary>
    public override void OnLayout()
    {
        Vec2 sizePt = get_size(true);
        bool portrait = IsPortrait;
        if (sizePt != infoSize)
        {
            Reanchor(sizePt, portrait);
            infoSize = sizePt;
        }

        SetBackgrounds(portrait);
        float navHeight = navigationBar?.DesignSize.Y ?? 0f;
        float ap = _appearanceProgress;
        if (portrait)
        {
            float menuHeight = menuPanel?.DesignSize.Y ?? 0f;
            float navTop = (ap - 1f) * (navHeight + menuHeight);
            SetTop(navigationBar, navTop);
            SetTop(menuPanel, navTop + navHeight - BorderOverlay);
            SetTop(mainView, selectedItem == "MenuWiki" ? 0f : subNavigationBar?.DesignSize.Y ?? 0f);
        }
        else
        {
            if (menuPanel is { } menu)
            {
                menu.BorderMin = new Vec2((ap - 1f) * menu.DesignSize.X, menu.BorderMin.Y);
            }

            SetTop(navigationBar, (ap - 1f) * navHeight);
        }

        float dt = Host.Time.DeltaSeconds;
        Step(switchAnimation, dt);
        Step(switchObjectAnimation, dt);
        Step(subBarAnimation, dt);
        SliderLayout();
        ShortFactsLayout();
        MenuLayout();
        SubBarLayout();
    }

    /// <summary>The card's creation: its parts found and wired, captions and interior bound to the provider.</summary>
    protected override void OnCreate()
    {
        infoProvider.MainInfoView = this;
        base.OnCreate();
        infoCaptions ??= Node.FindChild("InfoCaptions")?.GetScript<InfoCaptions>();
        if (infoCaptions is { } captions)
        {
            captions.SetProvider(infoProvider);
            if (SkyCore.selection is SelectionScript selection)
            {
                selection.infoCaptions = captions;
            }
        }

        if (interiorView is { } interior)
        {
            interior.ownerView = this;
            interior.SetProvider(infoProvider);
        }

        (navigationBar as NavigationBar)?.ForceInit();
        (subNavigationBar as NavigationBar)?.ForceInit();
        navigationTitle ??= navigationBar?.Node.FindChild("InfoTitle")?.GetScript<SpriteText>();
        subNavigationTitle ??= subNavigationBar?.Node.FindChild("InfoTitle")?.GetScript<SpriteText>();
        if (navigationBarSafeZoneControl is { } holder && navigationBar is { } bar)
        {
            foreach (string name in (ReadOnlySpan<string>)["BackButton", "InfoTitle", "ShareButton"])
            {
                bar.Node.FindChild(name)?.SetParent(holder.Node, keepWorld: false);
            }
        }

        AddShadows();
        if (factView is { } facts)
        {
            defaultFactViewHeight = facts.DesignSize.Y;
            if (facts.Node.FindChild("FactButton")?.GetScript<Button>() is { } factButton)
            {
                factButton.OnButtonClick = _factClick;
            }
        }

        sliderPanel ??= Node.FindChild("PanelSlider")?.GetScript<Control>();
        if (sliderPanel is { } slider)
        {
            sliderLandscape = slider.Node.FindChild("BackViewLandscape")?.GetScript<Control>();
            sliderPortrait = slider.Node.FindChild("BackViewPortrait")?.GetScript<Control>();
            slideButtonView = slider.Node.FindChild("SlideButtonView")?.GetScript<Control>();
            slideButtonView?.DesignSize = Vec2.Zero;
            slideButton = slideButtonView?.Node.FindChild("SlideButton")?.GetScript<Button>();
            slideButton?.OnButtonClick = _slideClick;
            _slideArrow = slideButton?.Node.FindChild("arrow")?.GetScript<Control>();
        }

        if (menuPanel is { } menuHolder)
        {
            menuLandscape = menuHolder.Node.FindChild("BackViewLandscape")?.GetScript<Control>();
            menuPortrait = menuHolder.Node.FindChild("BackViewPortrait")?.GetScript<Control>();
        }

        if (mainView is { } main)
        {
            mainLandscape = main.Node.FindChild("BackViewLandscape")?.GetScript<Control>();
            mainPortrait = main.Node.FindChild("BackViewPortrait")?.GetScript<Control>();
            clippingPanel = main.Node.FindChild("GalleryListClippingPanel")?.GetScript<ClippingPanel>();
        }

        CollectMenuItems();
        WireContents();
        CreateSectionViews();
        FindBarButtons();
        ShortFactsLayout();
        menuPanel?.SetActive(true);
        sliderPanel?.SetActive(true);
        infoProvider.Init(this);
    }

    /// <summary>The card's initialisation before its first frame: the info button, the bars, the title's orientation handler.</summary>
    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        switchObjectAnimation.StartAnimation(1f, 1f, Curve.Linear, 0f);
        Node holder = (safeZoneControl ?? this).Node;
        if (infoButton is null && Host.Templates.Load(MainScreenTemplates.ButtonsFolder + "InfoButton") is not null
            && InterfaceScript.CreateButton("InfoButton", anchor.CENTER, anchor.MIN_SIDE, holder, _buttonClick) is DynamicButton info)
        {
            infoButton = info;
            info.SetAlpha(0f, immediately: true);
            info.Node.SetActive(false);
            info.interfaceAnimationSpeed = 10f;
            UIUtils.ChangeStyleRecursively(info.Node, Styles.Instance.ColorByKey, Styles.Instance.FontSizeByKey);
        }

        navigationBar?.SetActive(true);
        subNavigationBar?.SetActive(true);
        if (_orientation is null && Orientation.Instance is { } orientation)
        {
            _orientation = orientation;
            orientation.OrientationChanged += _resetTitle;
        }
    }

    /// <summary>Per frame while the card is active: the panel's appearance, the info button and the menu's colours.</summary>
    protected override void OnFrame()
    {
        base.OnFrame();
        SectionsFrame();
        UpdateInfoButton();
        ColorMenu();
    }

    protected override void OnRemove()
    {
        if (_orientation is not null)
        {
            _orientation.OrientationChanged -= _resetTitle;
            _orientation = null;
        }

        base.OnRemove();
    }

    /// <summary>The card opens: its view action ends for the system's index, the panel opens, the full-screen gallery hides.</summary>
    protected override void WillOpen()
    {
        (appIndexing ?? SkyCore.interfaceScript?.appIndexing)?.EndViewAction(
            infoProvider.Title, infoProvider.Title, "https://" + AppIndexingDomainIdentifier.AppIndexingDomain + "/");
        base.WillOpen();
        bigGalleryView?.Node.SetActive(false);
    }

    /// <summary>The card closes: the info-mode camera flies back to the sky.</summary>
    protected override void WillClose()
    {
        base.WillClose();
        SkyCore.infoCamera?.Hide();
    }

    /// <summary>The card has closed: the section choice is cleared, the web views go, and a stack left by a plain close is emptied.</summary>
    protected override void DidClose()
    {
        base.DidClose();
        selectedItem = string.Empty;
        prevItem = string.Empty;
        foreach (WebView web in webViewList)
        {
            web.Node.SetActive(false);
        }

        if (infoProvider.StackDepth > 0)
        {
            infoProvider.ClearInfoObjects();
        }
    }

    protected override void OnDisableImplZendri()
    {
        base.OnDisableImplZendri();
        foreach (WebView web in webViewList)
        {
            web.SetVisibility(false);
        }

        activeSliderScenery = null;
        UpdateSliderActiveView();
    }

    private static void Step(AnimatedFloat animation, float dt)
    {
        if (animation.Processing)
        {
            animation.Update(dt);
        }
    }

    private static void SetTop(Control? control, float top)
    {
        if (control is not null)
        {
            control.BorderMax = new Vec2(control.BorderMax.X, top);
        }
    }

    private static void SetActive(Control? control, bool on) => control?.Node.SetActive(on);

    private float SliderExtent()
    {
        if (sliderPanel is not { } slider)
        {
            return 0f;
        }

        return IsPortrait ? slider.DesignSize.Y : slider.DesignSize.X;
    }

    private void SetBackgrounds(bool portrait)
    {
        SetActive(menuLandscape, !portrait);
        SetActive(sliderLandscape, !portrait);
        SetActive(mainLandscape, !portrait);
        SetActive(menuPortrait, portrait);
        SetActive(sliderPortrait, portrait);
        SetActive(mainPortrait, portrait);
    }

    // The anchoring block: runs only when the card's size changed.
    private void Reanchor(Vec2 sizePt, bool portrait)
    {
        Insets insets = SafeZones.GetInterfaceSafeZoneInsets();
        if (navigationBar is { } bar && navigationBarSafeZoneControl is { } barHolder)
        {
            bar.DesignSize = new Vec2(bar.DesignSize.X, barHolder.DesignSize.Y + (insets.top / barHolder.PixelScale));
        }

        float navHeight = navigationBar?.DesignSize.Y ?? 0f;
        float menuExtent;
        if (portrait)
        {
            if (menuPanel is { } menu)
            {
                menu.Anchor[0] = anchor.BOTH_SIDE;
                menu.Anchor[1] = anchor.MAX_SIDE;
                menu.BorderMin = new Vec2(0f, 0f);
                menu.BorderMax = new Vec2(0f, menu.BorderMax.Y);
                menu.DesignSize = new Vec2(menu.DesignSize.X, PortraitMenuPt);
            }

            menuExtent = menuPanel?.DesignSize.Y ?? 0f;
            if (sliderPanel is { } slider)
            {
                slider.Anchor[0] = anchor.BOTH_SIDE;
                slider.Anchor[1] = anchor.MIN_SIDE;
                slider.BorderMax = Vec2.Zero;
                slider.BorderMin = new Vec2(0f, slider.BorderMin.Y);
                slider.DesignSize = new Vec2(slider.DesignSize.X, sizePt.Y - menuExtent - navHeight - BorderOverlay);
            }

            if (slideButtonView is { } strip)
            {
                strip.Anchor[0] = anchor.BOTH_SIDE;
                strip.Anchor[1] = anchor.MAX_SIDE;
                strip.DesignSize = new Vec2(0f, SlideStripPt);
                TurnSlideLook(-90f);
            }

            if (mainView is { } main)
            {
                main.BorderMax = new Vec2(main.BorderMax.X, 0f);
                main.BorderMin = new Vec2(0f, main.BorderMin.Y);
            }

            if (factView is { } facts)
            {
                facts.BorderMin = new Vec2(0f, facts.BorderMin.Y);
            }

            (arrowAngleOpened, arrowAngleClosed) = (90f, 270f);
            SetArrowAnchors(anchor.CENTER, anchor.MIN_SIDE);
            if (menuScrollView is { } scroll)
            {
                scroll.maxInset = 0f;
                scroll.Dimension = 0;
            }
        }
        else
        {
            if (menuPanel is { } menu)
            {
                menu.Anchor[0] = anchor.MIN_SIDE;
                menu.Anchor[1] = anchor.MIN_SIDE;
                menu.BorderMax = new Vec2(0f, 0f);
                menu.BorderMin = new Vec2(menu.BorderMin.X, 0f);
                float width = menuPanelSafeZoneControl is { } menuHolder ? LandscapeMenuPt + (insets.left / menuHolder.PixelScale) : LandscapeMenuPt;
                menu.DesignSize = new Vec2(width, sizePt.Y - navHeight);
            }

            menuExtent = menuPanel?.DesignSize.X ?? 0f;
            if (menuScrollView is { } scroll)
            {
                scroll.BorderMax = new Vec2(scroll.BorderMax.X, 0f);
                scroll.maxInset = insets.bottom / scroll.PixelScale;
                scroll.Dimension = 1;
            }

            if (sliderPanel is { } slider)
            {
                slider.Anchor[0] = anchor.MAX_SIDE;
                slider.Anchor[1] = anchor.BOTH_SIDE;
                slider.BorderMax = new Vec2(slider.BorderMax.X, navHeight - BorderOverlay);
                slider.BorderMin = Vec2.Zero;
                slider.DesignSize = new Vec2(sizePt.X - menuExtent - BorderOverlay, slider.DesignSize.Y);
            }

            if (slideButtonView is { } strip)
            {
                strip.Anchor[0] = anchor.MIN_SIDE;
                strip.Anchor[1] = anchor.BOTH_SIDE;
                strip.DesignSize = new Vec2(SlideStripPt, 0f);
                TurnSlideLook(0f);
            }

            if (mainView is { } main)
            {
                // The content starts beside the slide-button strip.
                main.BorderMin = new Vec2(SlideStripPt, main.BorderMin.Y);
                main.BorderMax = new Vec2(main.BorderMax.X, 0f);
            }

            if (factView is { } facts)
            {
                facts.BorderMin = new Vec2(menuExtent, facts.BorderMin.Y);
            }

            (arrowAngleOpened, arrowAngleClosed) = (180f, 0f);
            SetArrowAnchors(anchor.MAX_SIDE, anchor.CENTER);
        }

        bool open = sliderState is SliderState.OPENED or SliderState.HIDE2OPEN or SliderState.CLOSE2OPEN;
        sliderPosBegin = sliderPosEnd = open ? 0f : -SliderExtent();
        if (menuPanelFadeIcons is { } fade && menuPanel is { } menuPanelNow)
        {
            fade.Anchor[0] = menuPanelNow.Anchor[0];
            fade.Anchor[1] = menuPanelNow.Anchor[1];
            fade.DesignSize = menuPanelNow.DesignSize;
            fade.BorderMax = new Vec2(fade.BorderMax.X, navHeight);
            fade.BorderMin = new Vec2(0f, fade.BorderMin.Y);
        }

        foreach (ListControl? list in (ReadOnlySpan<ListControl?>)[galleryVList, genInfoList, mythList, interiorList, tableList])
        {
            list?.maxInset = insets.bottom / list.PixelScale;
        }

        menuScrollView?.ResetContent();
    }

    private void TurnSlideLook(float degrees)
    {
        if (slideButton?.Node.FindChild("arrow") is { } look)
        {
            look.LocalRotation = Quat.AngleAxis(degrees, Vec3.Forward);
        }
    }

    private void AddShadows()
    {
        AddShadow(navigationBar, InfoTemplates.PanelShadowVertical, turned: false);
        AddShadow(menuLandscape, InterfaceTemplates.PanelShadow, turned: false);
        AddShadow(menuPortrait, InfoTemplates.PanelShadowVertical, turned: false);
        if (AddShadow(factView, InfoTemplates.PanelShadowVertical, turned: true) is { } shadow)
        {
            factShadow = shadow.GetScript<Sprite>();
            if (factShadow is { } sprite)
            {
                sprite.Anchor[0] = anchor.BOTH_SIDE;
                sprite.Anchor[1] = anchor.MAX_SIDE;
                sprite.BorderMax = new Vec2(sprite.BorderMax.X, sprite.BorderMin.Y);
                sprite.BorderMin = new Vec2(sprite.BorderMin.X, 0f);
            }
        }
    }

    private Node? AddShadow(Control? under, string templatePath, bool turned)
    {
        if (under is null || Host.Templates.Load(templatePath) is not { } template)
        {
            return null;
        }

        Node shadow = Host.Instantiate(template, under.Node);
        shadow.LocalPosition = new Vec3(0f, 0f, 100f);
        if (turned)
        {
            shadow.LocalRotation = Quat.AngleAxis(180f, Vec3.Forward);
        }

        shadow.SetLayerRecursively(under.Node.Layer);
        return shadow;
    }

    private void FindBarButtons()
    {
        Node? holder = (navigationBarSafeZoneControl ?? navigationBar)?.Node;
        backButton ??= holder?.FindChild("BackButton")?.GetScript<Button>();
        shareButton ??= holder?.FindChild("ShareButton")?.GetScript<Button>();
        backButton?.OnButtonClick = _backClick;
        shareButton?.OnButtonClick = _shareClick;
    }

    private void OnShareClick()
    {
        Audio.PlayClick();
        Analytics.LogEvent("Share", "InfoHeader");
        SkyCore.interfaceScript?.Share(infoProvider.Title, null);
    }

    // The info button offers the sky's selected object while the missions section shows with the slider out of the way.
    private void UpdateInfoButton()
    {
        if (infoButton is not { } button)
        {
            return;
        }

        bool offered = infoProvider.ShowInfoButton && missionView is not null && ReferenceEquals(activeSliderScenery, missionView.Node)
            && sliderState is SliderState.CLOSED or SliderState.HIDDEN;
        float target = offered ? switchObjectAnimation.Current : 0f;
        button.SetAlpha(target, immediately: false);
        button.MouseControl = button.alpha > 0.5f;
        bool active = target != 0f || button.alpha != 0f;
        if (button.Node.ActiveFlag != active)
        {
            button.Node.SetActive(active);
        }

        button.WidthLimit = get_size(true).X - 100f;
        if (infoProvider.ShowInfoButton)
        {
            button.CaptionText = infoProvider.InfoButtonCaption;
        }
    }

    // The info button: the card withdraws, the selected object is pushed and the card is prepared for it.
    private void SwitchToSelectedObject()
    {
        if (switchObjectAnimation.Processing)
        {
            return;
        }

        switchObjectAnimation.OnFinish = () =>
        {
            switchObjectAnimation.OnFinish = null;
            infoProvider.ShowPanelOnCameraAnimationDone -= _showPanel;
            infoProvider.ShowPanelOnCameraAnimationDone += _showPanel;
            infoProvider.AddInfoObject();
            Prepare();
        };
        switchObjectAnimation.StartAnimation(0f, 1f, Curve.NonLinear, animationDuration);
    }

    /// <summary>The camera flight after a switch or a roll back is done: the card returns.</summary>
    private void ShowPanel()
    {
        infoProvider.ShowPanelOnCameraAnimationDone -= _showPanel;
        switchObjectAnimation.OnFinish = () =>
        {
            switchObjectAnimation.OnFinish = null;
            if (rollBackCompletion is { } completion)
            {
                rollBackCompletion = null;
                completion(false);
            }
        };
        switchObjectAnimation.StartAnimation(1f, 0f, Curve.NonLinear, animationDuration);
    }

    // The back button and the back key: ignored while the card or the camera moves.
    private void GoBack()
    {
        if (switchObjectAnimation.Processing || switchAnimation.Processing || infoProvider.CameraAnimationProcessing)
        {
            return;
        }

        subBarAnimation.StartAnimation(0f, subBarAnimation.Current, Curve.NonLinear, animationDuration);
        Audio.PlayClick();
        RollBack(closeWhenEmpty => CloseIfEmpty(closeWhenEmpty));
    }

    private void CloseIfEmpty(bool empty)
    {
        if (empty && Node.ActiveFlag)
        {
            Close();
        }
    }

    private void ExternalCloseStep(bool empty)
    {
        if (!empty)
        {
            RollBack(ExternalCloseStep);
            return;
        }

        CloseIfEmpty(true);
    }

    // Withdraws the card and pops the stack: with an object left the card is prepared for it and returns after the
    // camera's flight (then the completion is called with false); with none the completion is called with true.
    private void RollBack(Action<bool> completion)
    {
        rollBackCompletion = null;
        switchObjectAnimation.OnFinish = () =>
        {
            switchObjectAnimation.OnFinish = null;
            OnInfoItemOpen?.Invoke(null);
            if (infoProvider.RemoveInfoObject())
            {
                rollBackCompletion = completion;
                infoProvider.ShowPanelOnCameraAnimationDone -= _showPanel;
                infoProvider.ShowPanelOnCameraAnimationDone += _showPanel;
                Prepare();
            }
            else
            {
                completion(true);
            }
        };
        switchObjectAnimation.StartAnimation(0f, 1f, Curve.NonLinear, animationDuration);
    }
}
