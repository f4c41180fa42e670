using Rendo;
using Zendri.Interface;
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

    private Action? _openInfoAfterCameraAnimation;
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

    /// <summary>The back key: an open alert first, then an open panel; on the bare main screen nothing here.</summary>
    public void OnBackButtonPressed()
    {
        if (_alertManager?.OnBackButtonPressed() == true)
        {
            return;
        }

        panelManager?.OnBackButtonPressed();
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

        if (_onBackButtonPressed is not null)
        {
            HardwareInputManager.BackPressed -= _onBackButtonPressed;
            _onBackButtonPressed = null;
        }
    }
}
