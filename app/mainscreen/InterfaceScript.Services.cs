using Rendo;
using Zendri.LocationService;
using Zendri.Interface;
using Zendri.Service;
using Zendri.Sky;
using Zendri.Net;
using Zendri.UI;

namespace Zendri.Lumetra;

public partial class InterfaceScript
{
    /// <summary>Within this distance of <see cref="_maldives"/>, metres, the special horizon and constellation are shown.</summary>
    public const double SpecialHorizonRadius = 500000.0;

    /// <summary>The fixed place that selects the special horizon.</summary>
    public readonly Location _maldives = new(1.924992, 73.399658, 0.0, Location.Type.User);

    /// <summary>The main screen's alert manager, or none.</summary>
    public AlertManager? _alertManager;

    /// <summary>The main screen's alert manager, through which the star spotter's alerts are shown.</summary>
    public AlertManager? alertManager
    {
        get => _alertManager;
        set => _alertManager = value;
    }

    /// <summary>The user was asked for notifications already (the desktop's answer: always).</summary>
    public Func<bool> isAskedForNotifications = static () => true;

    /// <summary>The app is registered for notifications.</summary>
    public Func<bool> isRegisteredForNotifications = static () => false;

    /// <summary>The full-screen plug-in, made at the first <see cref="SetFullscreen"/>; tests give their own.</summary>
    public IFullscreenPlugin? fullscreenPlugin;

    /// <summary>The platform's app-indexing service.</summary>
    public IAppIndexing appIndexing = new DesktopAppIndexing();

    /// <summary>An outside request was acted on in this run.</summary>
    public bool externalLaunch;

    private bool _tervoIsFill;
    private Action? _onLocationChanged;
    private Action? _onStyleModeChanged;
    private Action<Panel>? _onPanelDidClose;
    private Observer? _subscribedObserver;
    private Styles? _subscribedStyles;
    private PanelManager? _subscribedPanels;

    /// <summary>The sky dome whose horizon, reflection, water and light follow the place; found on "/Sky Dome" unless set.</summary>
    public Caelo_Sky? skyDome;

    /// <summary>The special constellation set was added to the object set.</summary>
    public bool TervoIsFill => _tervoIsFill;

    /// <summary>
    /// Chooses the horizon, its reflection and the water for the observer's place: within 500 km of the fixed place
    /// the special ones and the special constellation (added once, kept for the run), elsewhere the normal ones; the
    /// sky dome is given the three materials and its light's sky and cloud colouring.
    /// </summary>
    public void UpdateHorizon()
    {
        Location? here = SkyCore.navigator?.GetObserver().CurrentLocation;
        string horizon;
        string mirror;
        string water;
        float sky;
        float cloud;
        if (here is not null && Location.Distance(here, _maldives) < SpecialHorizonRadius)
        {
            horizon = DomeMaterials.HorizonTervoPath;
            mirror = DomeMaterials.HorizonMirrorTervoPath;
            water = DomeMaterials.WaterTervoPath;
            if (!_tervoIsFill && SkyCore.Objects is LumetraObjects objects)
            {
                objects.FillTervoConstellations();
            }

            sky = 0.75f;
            cloud = 1f;
            _tervoIsFill = true;
        }
        else
        {
            horizon = DomeMaterials.HorizonPath;
            mirror = DomeMaterials.HorizonMirrorPath;
            water = DomeMaterials.WaterPath;
            sky = 0.5f;
            cloud = 0.75f;
        }

        skyDome ??= Host.Find(Caelo_Sky.NodePath)?.GetScript<Caelo_Sky>();
        if (skyDome is { } dome && Exists(dome))
        {
            Assets assets = Host.Assets;
            dome.SetHorizon(assets.Load<Material>(horizon), assets.Load<Material>(mirror), assets.Load<Material>(water), sky, cloud);
        }
    }

    /// <summary>Asks the platform for full-screen display, making the plug-in once.</summary>
    public void SetFullscreen()
    {
        fullscreenPlugin ??= new DesktopFullscreenPlugin();
        fullscreenPlugin.SetFullscreen(true);
    }

    /// <summary>Whether the user is busy on the main screen: a panel or alert open or moving, a selection, the spotter, an outside request.</summary>
    public bool IsAnyActive =>
        panelManager is { } panels && (panels.IsAnyOpened || panels.IsAnyAnimating)
        || selection?.SelectedObject is not null
        || _alertManager is { } alerts && (alerts.IsAnyOpened || alerts.IsAnyAnimating)
        || SpotterOn
        || externalLaunch;

    /// <summary>Re-applies the current style mode's colours and font sizes to the whole interface.</summary>
    public virtual void RefreshColors() => UIUtils.ChangeStyleRecursively(Node);

    /// <summary>The place handler: the horizon follows the place; a real place (not the default) reschedules the calendar once the introduction is over.</summary>
    public void OnLocationChanged()
    {
        if (!States.shouldShowTutorial && PlaceIsReal())
        {
            UpdateCalendarNotifications();
        }

        UpdateHorizon();
    }

    /// <summary>
    /// Asks at the next frame for notifications, once five qualifying starts more than at the last prompt have
    /// passed, and at most three times; starts while the user is busy neither count nor prompt.
    /// </summary>
    public void RequestNotificationPermission() => Dispatcher.Add(NotificationPermissionStep);

    /// <summary>The deferred step of <see cref="RequestNotificationPermission"/>.</summary>
    public void NotificationPermissionStep()
    {
        if (States.notificationPermissionRequestCount > 2 || isAskedForNotifications() || isRegisteredForNotifications() || IsAnyActive)
        {
            return;
        }

        int count = States.notificationPermissionRequestCount;
        if (States.notificationPermissionRequestLaunchCount < (5 * count) + 5)
        {
            States.notificationPermissionRequestLaunchCount++;
            States.Save();
            return;
        }

        States.notificationPermissionRequestCount++;
        States.Save();
        _alertManager?.ShowAlertOkCancel(
            "RequestNotificationPermission",
            Localization.Localize("menuNotifications"),
            Localization.Localize("NotificationRequestMessageText"),
            static result =>
            {
                if (result == "ButtonOk")
                {
                    Analytics.LogEvent("Settings", "NotificationsRegister", "Launch");
                }
            });
    }

    private static bool PlaceIsReal() =>
        SkyCore.navigator?.GetObserver().CurrentLocation is { } place && place.type != Location.Type.Default;

    // The start step's services: the place, style and panel handlers, the horizon, the notification prompt.
    private void StartServices()
    {
        if (SkyCore.navigator?.GetObserver() is { } observer)
        {
            _onLocationChanged ??= OnLocationChanged;
            observer.LocationChanged += _onLocationChanged;
            _subscribedObserver = observer;
            if (PlaceIsReal())
            {
                UpdateCalendarNotifications();
            }
        }

        _onStyleModeChanged ??= RefreshColors;
        _subscribedStyles = Styles.Instance;
        _subscribedStyles.OnModeChanged += _onStyleModeChanged;
        RefreshColors();
        if (SkyCore.Objects is LumetraObjects objects)
        {
            objects.FillTanzicConstellations();
        }

        SetFullscreen();
        InstallSharingHooks();
        UpdateHorizon();
        InitSpotlight();
        InitAds();
        InitExternalLaunch();
        InitTikloMovies();
        InitNewsFeed();
        RequestNotificationPermission();
        SetTelRad(States.isTelRad);
        Analytics.LogScreen("Sky");
    }

    /// <summary>The setting that holds the video service's access token, empty by default; the token is never logged.</summary>
    public const string VideoAccessTokenKey = "TikloVideos.AccessToken";

    /// <summary>The setting that holds the share link's address, empty by default (no link then).</summary>
    public const string ShareLinkKey = "Sharing.ServerURL";

    /// <summary>The system search index of objects.</summary>
    public LumetraSpotlight? spotlight;

    private Action<int>? _onNewsFeedUpdated;
    private OpenURLManager.OpenedByURLEventHandler? _openedByUrl;
    private NewsFeedProvider? _subscribedNews;
    private TikloVideosManager? _subscribedVideos;
    private Action<TikloVideosManager>? _onVideosStateChanged;
    private Func<string, string?>? _buttonTitleByUrl;

    /// <summary>Makes the system search index of objects and asks it to reindex, unforced.</summary>
    public void InitSpotlight()
    {
        spotlight = new LumetraSpotlight();
        spotlight.Reindex(false);
    }

    /// <summary>Makes the interstitial controller (it supports nothing here) and offers the launch interstitial unless the introduction is due.</summary>
    public void InitAds()
    {
        if (ads is null)
        {
            return;
        }

        ads.CreateAds(static () => false, OpenAdsPanel);
        if (!States.shouldShowTutorial)
        {
            ads.TryToShowInterstitial("Launch");
        }
    }

    /// <summary>Makes the video provider once with the access token from the settings, and the section's state, whose changes rebuild the menu.</summary>
    public void InitTikloMovies()
    {
        TikloVideosProvider.InitializeInstance(Host.Settings.GetString(VideoAccessTokenKey, string.Empty));
        if (TikloVideosManager.Instance is not TikloVideosManager manager || _subscribedVideos is not null)
        {
            return;
        }

        _onVideosStateChanged ??= _ => ResetMenu();
        manager.StateChanged += _onVideosStateChanged;
        _subscribedVideos = manager;
    }

    /// <summary>Sets up the news service and its link and count handlers.</summary>
    public void InitNewsFeed()
    {
        if (NewsFeedProvider.Instance is not { } news)
        {
            return;
        }

        news.Init(States.StatesProvider);
        _buttonTitleByUrl ??= ButtonTitleByURL;
        NewsFeedFormatter.GetObjectNameByURL = _buttonTitleByUrl;
        NewsFeedDetailInfo.customizer = new NewsFeedCorvaneTune();
        _onNewsFeedUpdated ??= OnNewsFeedUpdated;
        _openedByUrl ??= OpenedByURL;
        news.OnNewItemsCountChanged += _onNewsFeedUpdated;
        news.OnRedirectInternalURL += _openedByUrl;
        _subscribedNews = news;
    }

    /// <summary>The news service's count handler: unseen news opens the news list once per run, when the user is not busy.</summary>
    public void OnNewsFeedUpdated(int count)
    {
        if (NewsFeedProvider.HasInstance && NewsFeedProvider.Instance is { IsAnyUnseen: true }
            && panelManager?.GetPanel<NewsFeedView>(false) is null && !IsAnyActive)
        {
            OpenNewsFeed(null);
        }
    }

    // The interstitial controller's panel opener: the pre-roll panel with the advertisement.
    private void OpenAdsPanel(InterstitialsController controller, string adId, string adUnit)
    {
        if (panelManager?.GetPanel<AdsPanel>(true) is { } panel)
        {
            panel.adId = adId;
            panel.adUnit = adUnit;
            panel.interstitialsController = controller;
            panel.Open();
        }
    }

    // Start step 23: the screenshot cameras, the share link (a setting, none while empty) and the sharing tag.
    private void InstallSharingHooks()
    {
        string link = Host.Settings.GetString(ShareLinkKey, string.Empty);
        ShareProvider.GetScreenshotCamerasImpl = ScreenshotCameras;
        ShareProvider.GetSharingMessageLinkImpl = link.Length == 0 ? static () => string.Empty : () => link + "/share";
        ShareProvider.GetSharingMessageTagImpl = static () => "#skywatching #astronomyapp";
    }

    private List<ViewCamera>? ScreenshotCameras()
    {
        var cameras = new List<ViewCamera>(2);
        foreach (string path in (ReadOnlySpan<string>)["SkyBlendManager", "/WatermarkCamera"])
        {
            if (Host.Find(path)?.GetScript<ViewCamera>() is { } camera)
            {
                cameras.Add(camera);
            }
        }

        return cameras;
    }

    // Teardown of the start step's services: the services outlive the scene.
    private void StopServices()
    {
        if (_subscribedObserver is not null && _onLocationChanged is not null)
        {
            _subscribedObserver.LocationChanged -= _onLocationChanged;
        }

        if (_subscribedStyles is not null && _onStyleModeChanged is not null)
        {
            _subscribedStyles.OnModeChanged -= _onStyleModeChanged;
        }

        if (_subscribedPanels is not null && _onPanelDidClose is not null)
        {
            _subscribedPanels.OnPanelDidClose -= _onPanelDidClose;
        }

        _subscribedObserver = null;
        _subscribedStyles = null;
        _subscribedPanels = null;
        if (_subscribedNews is not null)
        {
            _subscribedNews.OnNewItemsCountChanged -= _onNewsFeedUpdated;
            _subscribedNews.OnRedirectInternalURL -= _openedByUrl;
            _subscribedNews = null;
        }

        if (_subscribedVideos is not null && TikloVideosManager.HasInstance)
        {
            _subscribedVideos.StateChanged -= _onVideosStateChanged;
        }

        _subscribedVideos = null;
        if (_buttonTitleByUrl is not null && NewsFeedFormatter.GetObjectNameByURL == _buttonTitleByUrl)
        {
            NewsFeedFormatter.GetObjectNameByURL = null;
        }
    }
}
