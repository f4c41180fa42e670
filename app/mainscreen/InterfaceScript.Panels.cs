using Rendo;
using Zendri.Interface;
using Zendri.Net;
using Zendri.Sky;
using Zendri.UI;

namespace Zendri.Lumetra;

public partial class InterfaceScript
{
    /// <summary>The info-mode camera, or none.</summary>
    public InfoCameraScript? infoCamera;

    /// <summary>The button hints, or none.</summary>
    public ButtonHintsScript? buttonHintsScript;

    /// <summary>The settings menu, once made.</summary>
    public NewMenuView? _menuView;

    /// <summary>The object-search provider, made on first need.</summary>
    public LumetraSearchProvider? searchProvider;

    /// <summary>Points the search screen stands in front of the interface's plane.</summary>
    private const float SearchViewLiftPt = 100f;

    /// <summary>The waiting action also waits for the info camera's flight back.</summary>
    public bool waitInfoCameraAfterPanelClosed;

    /// <summary>The next panel closing offers no advertisement (set once by a share or an outside request).</summary>
    public bool _skipNextInterstitial;

    private Action? _openInfoAfterCameraAnimation;
    private Action? _waitInfoCamera;
    private Action<Panel>? _onSearchPanelLoaded;
    private Action? _onBackButtonPressed;
    private PanelManager? _loadedSubscription;

    /// <summary>
    /// Registers every panel of the main screen with the panel registry (each loads from its template under
    /// "Prefabs/Interface/" on first use) and subscribes to its loaded and closed events.
    /// </summary>
    public void ConfigurePanelManager()
    {
        if (panelManager is not { } panels)
        {
            return;
        }

        Register<SearchView>(panels, "Search/SearchView");
        Register<SkyliveScript>(panels, "Skylive/Skylive");
        Register<InfoView>(panels, "Info/InfoView");
        Register<NewMenuView>(panels, "Menu/MenuView");
        Register<NewTimePickView>(panels, NewTimePickView.PanelPath);
        Register<LocationListPanel>(panels, "LocationListPanel");
        Register<TikloVideosView>(panels, "TikloVideos/TikloVideosViewNew");
        Register<TutorialView>(panels, "Tutorial/TutorialView");
        Register<SpeechRecognitionAlert>(panels, "SpeechRecognitionAlert");
        Register<NewsFeedView>(panels, "NewsFeed/NewsFeedView");
        Register<NocturoPanel>(panels, "NewsFeed/NocturoPanel");
        Register<IntroParallaxNew>(panels, "Intro/IntroParallaxNew");
        Register<PhotoView>(panels, "PhotoView/PhotoView");
        Register<AdsPanel>(panels, "AdsPanel");

        _onSearchPanelLoaded ??= OnSearchPanelLoaded;
        panels.OnPanelLoaded += _onSearchPanelLoaded;
        _loadedSubscription = panels;
        _onPanelDidClose ??= OnPanelDidClose;
        panels.OnPanelDidClose += _onPanelDidClose;
        _subscribedPanels = panels;
    }

    /// <summary>Makes the search provider once and gives it the sky's services.</summary>
    public void InitSearchProvider()
    {
        if (searchProvider is not null)
        {
            return;
        }

        searchProvider = new LumetraSearchProvider
        {
            InterfaceScript = this,
            SelectionScript = selection,
            SkyViewerScript = SkyCore.Viewer,
            SpotterSwitcher = spotterSwitcher,
            SatellitesScript = Utils.FindComponent<SatellitesScript>("/Sky/Satellites"),
        };
    }

    /// <summary>The registry loaded a panel: the search panel and the search provider get each other.</summary>
    public void OnSearchPanelLoaded(Panel panel)
    {
        if (panel is not SearchView view)
        {
            return;
        }

        // The screen's own parts on the default layer would be drawn by the sky's observer camera: they go to the
        // interface's layer; its list, bars and tabs keep the layers their clipping panels draw, after the interface.
        MoveDefaultLayer(view.Node, SelectionInterface.InterfaceLayer);
        // In front of the sky's captions on that layer (transparent drawing goes by distance from the eye).
        Vec3 at = view.Node.LocalPosition;
        view.Node.LocalPosition = new Vec3(at.X, at.Y, at.Z - SearchViewLiftPt);
        foreach (ClippingPanel clip in view.Node.GetScriptsInChildren<ClippingPanel>(includeInactive: true))
        {
            if (clip.Node.GetScript<ViewCamera>() is { } camera)
            {
                camera.Depth = SelectionInterface.CameraDepth + clip.depth;
            }
        }

        InitSearchProvider();
        searchProvider!.SearchView = view;
        view.SearchProvider = searchProvider;
    }

    /// <summary>
    /// Runs <paramref name="action"/> once the main screen is bare: at once when no panel is open or moving, else after
    /// every panel has closed and, when the information card was open, after the camera has flown back out. A newer
    /// request replaces a waiting one; with no action it only closes everything.
    /// </summary>
    public void CloseAllPanelsAndPerformAction(Action? action)
    {
        if (panelManager is not { } panels)
        {
            action?.Invoke();
            return;
        }

        if (!panels.IsAnyOpened && !panels.IsAnyAnimating && action is not null)
        {
            action();
            return;
        }

        actionAfterPanelClosed = action;
        if (panels.GetPanel<InfoView>(false) is not { IsOpened: true } card)
        {
            panels.CloseAll();
            return;
        }

        waitInfoCameraAfterPanelClosed = true;
        if (infoCamera is { } camera)
        {
            _waitInfoCamera ??= WaitInfoCameraAfterPanelClosed;
            camera.infoCameraZoomedOut -= _waitInfoCamera;
            camera.infoCameraZoomedOut += _waitInfoCamera;
        }

        card.ExternalClose();
    }

    /// <summary>Runs <paramref name="action"/> now when no panel is open; otherwise keeps it (replacing a waiting one) for the next closing, closing nothing.</summary>
    public void PerformActionAfterAllPanelClosed(Action? action)
    {
        if (panelManager is not { IsAnyOpened: true } && action is not null)
        {
            action();
            return;
        }

        actionAfterPanelClosed = action;
    }

    /// <summary>
    /// A panel closed: the card's closing resumes the time dial (unless the clock shows now); a waiting action runs
    /// once no panel is open (after the camera's flight back when the card closed for it); a closing that ran no
    /// action offers an advertisement ("Info" for the card, "Main" for other panels) unless one skip was asked for;
    /// the screen "Sky" is reported once the main screen is bare.
    /// </summary>
    public virtual void OnPanelDidClose(Panel panel)
    {
        ArgumentNullException.ThrowIfNull(panel);
        PanelManager? panels = panelManager;
        bool isCard = panels is not null && ReferenceEquals(panels.GetPanel<InfoView>(false), panel);
        if (isCard && !LumetraTimeManager.Instance.NowMode)
        {
            timeSpinner?.Continue();
        }

        bool actionWaiting = actionAfterPanelClosed is not null;
        if (panels is not { IsAnyOpened: true } && actionWaiting && !waitInfoCameraAfterPanelClosed)
        {
            WaitInfoCameraAfterPanelClosed();
        }

        if (!actionWaiting && panel is not SpeechRecognitionAlert)
        {
            if (panel is TutorialView or LocationListPanel or AdsPanel or IntroParallaxNew)
            {
                ReportSkyWhenBare();
                return;
            }

            if (_skipNextInterstitial)
            {
                _skipNextInterstitial = false;
            }
            else
            {
                ads?.TryToShowInterstitial(isCard ? "Info" : "Main");
            }
        }

        ReportSkyWhenBare();
    }

    /// <summary>
    /// Runs the waiting action once no panel is open, then clears it and stops listening for the camera's flight back.
    /// When a panel is still open as the flight back ends, the action waits for that panel's closing instead.
    /// </summary>
    public void WaitInfoCameraAfterPanelClosed()
    {
        if (panelManager is { IsAnyOpened: true })
        {
            // The camera is back: only the panels are waited for now, and the last closing runs the action.
            waitInfoCameraAfterPanelClosed = false;
            return;
        }

        if (actionAfterPanelClosed is not { } action)
        {
            return;
        }

        waitInfoCameraAfterPanelClosed = false;
        actionAfterPanelClosed = null;
        if (infoCamera is not null && _waitInfoCamera is not null)
        {
            infoCamera.infoCameraZoomedOut -= _waitInfoCamera;
        }

        action();
    }

    /// <summary>
    /// Opens the selected object's information card: the spotter goes off, the time dial stops (unless the clock
    /// shows now), every panel closes, the card is prepared and the camera flies to the object; the card opens when
    /// the flight has ended.
    /// </summary>
    public void OpenInfo()
    {
        StopSpotter();
        if (!LumetraTimeManager.Instance.NowMode)
        {
            timeSpinner?.Stop();
        }

        SkyObject? selected = selection?.SelectedObject;
        if (panelManager is not { } panels || selected is null)
        {
            return;
        }

        panels.CloseAll();
        panels.GetPanel<InfoView>(true)!.Prepare(selected);
        if (infoCamera is not { } camera)
        {
            OpenInfoAfterCameraAnimation();
            return;
        }

        _openInfoAfterCameraAnimation ??= OpenInfoAfterCameraAnimation;
        camera.infoCameraZoomedIn -= _openInfoAfterCameraAnimation;
        camera.infoCameraZoomedIn += _openInfoAfterCameraAnimation;
        camera.Show(selected);
    }

    /// <summary>The flight to the object has ended: the card opens, once per <see cref="OpenInfo"/>.</summary>
    public void OpenInfoAfterCameraAnimation()
    {
        if (infoCamera is not null && _openInfoAfterCameraAnimation is not null)
        {
            infoCamera.infoCameraZoomedIn -= _openInfoAfterCameraAnimation;
        }

        panelManager?.Open<InfoView>();
    }

    /// <summary>
    /// The back key: an open alert first, then the open panels; on the bare main screen (nothing open or moving, the
    /// camera not flying) the app leaves through its can-quit checks.
    /// </summary>
    public void OnBackButtonPressed()
    {
        if (_alertManager?.OnBackButtonPressed() == true)
        {
            return;
        }

        if (panelManager?.OnBackButtonPressed() == true)
        {
            return;
        }

        if (panelManager is { IsAnyAnimating: true } || _alertManager is { IsAnyOpened: true } or { IsAnyAnimating: true } || InfoState.IsAnimating)
        {
            return;
        }

        ApplicationExtensions.Quit();
    }

    private void ReportSkyWhenBare()
    {
        if (panelManager is not { IsAnyOpened: true } and not { IsAnyAnimating: true })
        {
            Analytics.LogScreen("Sky");
        }
    }

    private static void MoveDefaultLayer(Node node, int layer)
    {
        if (node.Layer == SkyScene.DefaultLayer)
        {
            node.Layer = layer;
        }

        for (int i = 0; i < node.ChildCount; i++)
        {
            MoveDefaultLayer(node.GetChild(i), layer);
        }
    }

    // A registry the scene keeps across a reload of the controller has its panels already.
    private static void Register<T>(PanelManager panels, string path)
        where T : Panel
    {
        if (!panels.IsRegistered<T>())
        {
            panels.RegisterPanel<T>(path);
        }
    }

    private void StopPanels()
    {
        if (_loadedSubscription is not null && _onSearchPanelLoaded is not null)
        {
            _loadedSubscription.OnPanelLoaded -= _onSearchPanelLoaded;
        }

        _loadedSubscription = null;
        if (infoCamera is not null && _openInfoAfterCameraAnimation is not null)
        {
            infoCamera.infoCameraZoomedIn -= _openInfoAfterCameraAnimation;
        }

        if (infoCamera is not null && _waitInfoCamera is not null)
        {
            infoCamera.infoCameraZoomedOut -= _waitInfoCamera;
        }

        if (_onBackButtonPressed is not null)
        {
            HardwareInputManager.BackPressed -= _onBackButtonPressed;
            _onBackButtonPressed = null;
        }
    }
}
