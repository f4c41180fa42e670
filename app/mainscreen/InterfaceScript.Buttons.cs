using Rendo;
using Zendri.MathLib;
using Zendri.Sky;
using Zendri.UI;

namespace Zendri.Lumetra;

public partial class InterfaceScript
{
    /// <summary>The camera-background switch.</summary>
    public CheckBox? realityButton;

    public Button? shareButton;
    public Button? searchButton;
    public Button? menuButton;
    public Button? spotterButton;
    public Button? watchSpotterButton;

    /// <summary>The info button's child "Target", which turns the view to the selected object; none when absent.</summary>
    public Button? targetButton;

    /// <summary>The controls faded out while a panel is open: spotter, search, menu, reality and share buttons, the time bar, the watch-spotter button.</summary>
    public readonly Control?[] basicControls = new Control?[7];

    private Button.OnClickDelegate? _onButtonClick;
    private Button.OnClickDelegate? _onTargetClick;

    /// <summary>
    /// Creates a main-screen button from the template "Prefabs/Interface/Buttons/" + <paramref name="name"/> under
    /// <paramref name="parent"/>, one unit nearer the interface camera, with the anchors, the click handler and the
    /// parent's render layer.
    /// </summary>
    /// <exception cref="InvalidOperationException">The template is missing or holds no button.</exception>
    public static Button CreateButton(string name, Control.anchor anchorX, Control.anchor anchorY, Node parent, Button.OnClickDelegate? onClick)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(parent);
        Host host = parent.Host;
        Template template = host.Templates.Load(MainScreenTemplates.ButtonsFolder + name)
            ?? throw new InvalidOperationException("The main screen's template \"" + MainScreenTemplates.ButtonsFolder + name + "\" is missing.");
        Node node = host.Instantiate(template, null);
        node.Name = name;
        Button button = node.GetScript<Button>()
            ?? throw new InvalidOperationException("The main screen's template \"" + name + "\" holds no button.");
        node.Position = parent.Position - Vec3.Forward;
        node.SetParent(parent, keepWorld: true);
        button.Anchor = [anchorX, anchorY];
        button.OnButtonClick = onClick;
        node.SetLayerRecursively(parent.Layer);
        return button;
    }

    /// <summary>Creates the seven main buttons under the safe-zone control, in their order, and fills the faded controls.</summary>
    /// <exception cref="InvalidCastException">A template holds a button of the wrong kind.</exception>
    public void CreateMainButtons()
    {
        Node parent = (_safeZoneControl ?? this).Node;
        _onButtonClick ??= OnButtonClick;
        realityButton = (CheckBox)CreateButton("RealityButton", Control.anchor.MAX_SIDE, Control.anchor.MAX_SIDE, parent, _onButtonClick);
        shareButton = CreateButton("ShareRoundButton", Control.anchor.MIN_SIDE, Control.anchor.MAX_SIDE, parent, _onButtonClick);
        searchButton = CreateButton("SearchButton", Control.anchor.MIN_SIDE, Control.anchor.MIN_SIDE, parent, _onButtonClick);
        spotterButton = CreateButton("SpotterButton", Control.anchor.MIN_SIDE, Control.anchor.MAX_SIDE, parent, _onButtonClick);
        menuButton = CreateButton("MenuButton", Control.anchor.MAX_SIDE, Control.anchor.MIN_SIDE, parent, _onButtonClick);
        DynamicButton info = (DynamicButton)CreateButton("InfoButton", Control.anchor.CENTER, Control.anchor.MIN_SIDE, parent, _onButtonClick);
        watchSpotterButton = CreateButton("WatchSpotterButton", Control.anchor.MIN_SIDE, Control.anchor.MAX_SIDE, parent, _onButtonClick);
        watchSpotterButton.Node.SetActive(spotterSwitcher is { IsAvailable: true } && IsWatchSpotter);

        infoButton = info;
        targetButton = info.Node.FindChild("Target")?.GetScript<Button>();
        if (targetButton is not null)
        {
            _onTargetClick ??= OnTargetClick;
            targetButton.OnButtonClick = _onTargetClick;
        }

        info.SetAlpha(0f, immediately: true);
        UIUtils.ChangeStyleRecursively(parent);
        basicControls[0] = spotterButton;
        basicControls[1] = searchButton;
        basicControls[2] = menuButton;
        basicControls[3] = realityButton;
        basicControls[4] = shareButton;
        basicControls[5] = timePicker;
        basicControls[6] = watchSpotterButton;
        foreach (Control? control in basicControls)
        {
            control?.alpha = 0f;
        }
    }

    /// <summary>The orientation comes from a paired watch.</summary>
    public static bool IsWatchSpotter => SkyCore.spotter is { IsWatchSpotter: true };

    /// <summary>The star spotter is on.</summary>
    public bool SpotterOn => (spotterSwitcher ?? SkyCore.spotterSwitcher) is { On: true };

    /// <summary>The click handler of every main button; ignored while panels or alerts are busy.</summary>
    public void OnButtonClick(Button sender)
    {
        ArgumentNullException.ThrowIfNull(sender);
        if (IsAnyOpenedOrAnimating)
        {
            return;
        }

        Log.Info("On Button Click " + sender.Node.Name);
        Audio.PlayClick();
        if (sender == searchButton)
        {
            if (!IsAnyOpenedOrAnimating && !skipSearchClickAfterSpeech)
            {
                panelManager?.Open<SearchView>();
            }
        }
        else if (sender == realityButton)
        {
            ToggleReality();
        }
        else if (sender == menuButton)
        {
            if (panelManager is { } panels)
            {
                panels.CloseAll();
                if (_menuView is null)
                {
                    CreateMenu();
                }

                panels.Open<NewMenuView>();
            }
        }
        else if (sender == infoButton)
        {
            if (!InfoState.IsAnimating)
            {
                OpenInfo();
            }
        }
        else if (sender == spotterButton)
        {
            if ((spotterSwitcher ?? SkyCore.spotterSwitcher) is { } spotter)
            {
                bool plain = spotter.IsAvailable && !IsWatchSpotter;
                if (plain)
                {
                    buttonHintsScript?.SetCanBeShown(ButtonHintsScript.Type.StarSpoterHint, show: false, permanent: true);
                }

                spotter.SetOnWithChecks(!spotter.On, false);
                if (plain)
                {
                    SkyCore.spotter?.StopWatch(false);
                }
            }
        }
        else if (sender == watchSpotterButton)
        {
            StopSpotter();
        }
        else if (sender == shareButton)
        {
            ShareButton_Clicked();
        }
    }

    /// <summary>A voice search started with this press of the search button, so its click opens nothing.</summary>
    public bool skipSearchClickAfterSpeech;

    // Turns the view to the selected object at the zoom that suits it.
    private void OnTargetClick(Button sender)
    {
        if (selection?.SelectedObject is not { } selected || SkyCore.Viewer is not { } viewer)
        {
            return;
        }

        double jd = TimeManager.Instance.JD;
        Vector3D from = SkyCore.navigator?.Position() ?? Vector3D.zero;
        viewer.SetObserverCamera(selected, SkyViewerScript.ScaleByFov((float)selected.TargetFov(from, jd)), null);
    }

    // Steps 8-12 and 16 of the frame: fades of the main controls and which buttons are shown.
    private void UpdateMainButtons(bool hidden)
    {
        float step = InterfaceAnimationSpeed * Host.Time.DeltaSeconds;
        float target = hidden ? 0f : 1f;
        foreach (Control? control in basicControls)
        {
            if (control is not null)
            {
                MathEx.go_to(ref control.alpha, target, step);
            }
        }

        bool spotterOn = SpotterOn;
        bool watch = IsWatchSpotter;
        bool live = panelManager is not null && panelManager.IsOpen<SkyliveScript>();
        SetActive(searchButton, !live);
        SetActive(realityButton, spotterOn && !watch);
        if (watch && RealityOpened)
        {
            RealityOpened = false;
        }

        if (realityButton is { } reality && reality.GetOn() != RealityOpened)
        {
            reality.SetOn(RealityOpened);
        }

        SetActive(shareButton, spotterOn && !watch);
        if (timePicker is { } bar)
        {
            bar.Active = !live && !spotterOn;
            bar.NowOpened = !LumetraTimeManager.Instance.NowMode;
        }

        SetActive(spotterButton, !spotterOn);
        SetActive(watchSpotterButton, (spotterSwitcher ?? SkyCore.spotterSwitcher) is { IsAvailable: true } && watch);
    }

    private static void SetActive(Control? control, bool active)
    {
        if (control is not null && control.Node.ActiveFlag != active)
        {
            control.Node.SetActive(active);
        }
    }
}
