using Rendo;
using Zendri.Service;
using Zendri.Sky;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// The main-screen controller on "/Interface": the scene's interface root, which creates the main buttons under
/// the safe-zone control, fades and shows them by the sky's state every frame, keeps the time speed and the star
/// brightness, and removes every handler it added when the scene goes.
/// </summary>
/// <remarks>Main thread only. The per-frame step allocates nothing.</remarks>
public partial class InterfaceScript : BaseInterfaceScript
{
    /// <summary>The main screen's advertising hook, or none; the selection asks it for an interstitial.</summary>
    public AdsScript? ads;

    /// <summary>The full-screen control inside the display's safe area, parent of the main buttons; none: the controller itself.</summary>
    public Control? _safeZoneControl;

    /// <summary>The finder reticle the settings switch.</summary>
    public TelRad? _telRad;

    /// <summary>True until the first per-frame step has run.</summary>
    public bool firstUpdate = true;

    private SkyViewerScript? _viewer;
    private OnScaleChangedDelegate? _onScaleChanged;
    private VedoZodirirSwitcher.OnSpotterChangedDelegate? _onSpotterChanged;
    private VedoZodirirSwitcher? _subscribedSpotter;
    private WheelForwarder? _wheel;

    /// <summary>The telescope-mirror keeper, or none.</summary>
    public FlippedScreen? flippedScreen;

    /// <summary>The action waiting for every panel to close, or none.</summary>
    public Action? actionAfterPanelClosed;

    /// <summary>Stores the star brightness setting and sizes the star field for it at the viewer's zoom scale.</summary>
    public void SetMagnitude(float magnitude)
    {
        States.magnitude = magnitude;
        OnSkyScaleChanged(_viewer?.Scale ?? SkyCore.Viewer?.Scale ?? 0f);
    }

    /// <summary>The sky viewer's zoom handler: star sizes and limits follow the zoom.</summary>
    public void OnSkyScaleChanged(float scale) =>
        Utils.FindComponent<StarsScript>("/Sky/Stars")?.SetStarParameters(States.magnitude, scale);

    /// <summary>
    /// The star-spotter switch's handler: switching it off closes the camera background; switching it on stops the
    /// time dial, closes the time bar, reopens the camera background the user last chose and, with a paired watch,
    /// closes every panel.
    /// </summary>
    public void OnSpotterChanged(bool on)
    {
        if (!on)
        {
            RealityOpened = false;
            return;
        }

        timeSpinner?.Stop();
        if (timePicker is not null)
        {
            timePicker.Opened = false;
        }

        if (States.shouldShowAugmentedReality)
        {
            RealityOpened = true;
        }

        if (IsWatchSpotter)
        {
            panelManager?.CloseAll();
        }
    }

    /// <summary>
    /// The creation step: the zenith and nadir marks under the controller, the time picker's panel registered, the
    /// sound switches, the menu's item kinds and the back key.
    /// </summary>
    /// <exception cref="InvalidOperationException">A mark's template is missing.</exception>
    protected override void OnCreate()
    {
        base.OnCreate();
        foreach (string path in (ReadOnlySpan<string>)[MainScreenTemplates.ZenithTemplate, MainScreenTemplates.NadirTemplate])
        {
            Template template = Host.Templates.Load(path) ?? throw new InvalidOperationException("The main screen's template \"" + path + "\" is missing.");
            Host.Instantiate(template, Node);
        }

        RegisterTimePickPanels();
        Audio.IsSoundsOn = static () => States.isSounds;
        Audio.IsMusicOn = static () => States.isMusic;
        MenuUtils.CustomCreator = CustomCreateItem;
        _onBackButtonPressed ??= OnBackButtonPressed;
        HardwareInputManager.BackPressed += _onBackButtonPressed;
        MouseControl = true;
    }

    /// <summary>
    /// The start step: the info camera, the viewer's zoom handler, the spotter's handler, the main buttons, the star
    /// field's size, the time bar and the dials, the side bars, the camera background, the panels, the share strip
    /// and the start-up services.
    /// </summary>
    protected override void OnFirstFrame()
    {
        infoCamera ??= SkyCore.infoCamera;
        _viewer = SkyCore.Viewer;
        if (_viewer is not null)
        {
            // The one zoom handler of the viewer.
            _onScaleChanged ??= OnSkyScaleChanged;
            _viewer.OnScaleChanged = _onScaleChanged;
            _viewer.RefreshFov();
        }

        spotterSwitcher ??= SkyCore.spotterSwitcher;
        if (spotterSwitcher is not null)
        {
            _onSpotterChanged ??= OnSpotterChanged;
            spotterSwitcher.OnSpotterChanged += _onSpotterChanged;
            _subscribedSpotter = spotterSwitcher;
        }

        if (_alertManager is not null)
        {
            _alertManager.IgnoreAlert = _ => actionAfterPanelClosed is not null;
        }

        _wheel ??= WheelForwarder.Install(Host);
        WatchUrlFailures();
        CreateMainButtons();
        OnSkyScaleChanged(_viewer?.Scale ?? 0f);
        StartTimeControls();
        WireHolds();
        StartBars();
        StartReality();
        gala ??= Host.Find(GalaScript.NodePath);
        galaScript ??= gala?.GetScript<GalaScript>();
        flippedScreen?.Node.SetActive(States.isTelescopeMirrorModeOn);
        ConfigurePanelManager();
        CreateShareView();
        StartServices();
    }

    /// <summary>Teardown: every handler the controller added is removed, so a reloaded scene's services never call it.</summary>
    protected override void OnRemove()
    {
        if (_viewer is not null && _onScaleChanged is not null && _viewer.OnScaleChanged == _onScaleChanged)
        {
            _viewer.OnScaleChanged = null;
        }

        if (_subscribedSpotter is not null && _onSpotterChanged is not null)
        {
            _subscribedSpotter.OnSpotterChanged -= _onSpotterChanged;
        }

        _subscribedSpotter = null;
        _viewer = null;
        StopReality();
        StopHolds();
        StopPanels();
        StopServices();
        StopExternalLaunch();
        StopMenu();
        StopShare();
        _wheel?.Dispose();
        _wheel = null;
        StopWatchingUrlFailures();
    }
}
