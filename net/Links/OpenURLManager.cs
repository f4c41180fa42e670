using Rendo;
using Zendri.Initializer;

namespace Zendri.Net;

/// <summary>
/// The one entry through which links that open or resume the app, and dynamic links, reach their subscribers on
/// the main thread; a link no subscriber takes waits for the next subscriber.
/// </summary>
/// <remarks>
/// <para>
/// Links may arrive on any thread (<see cref="OnOpenedByURL"/>); they are queued to the main thread, kept in one
/// slot, and offered to every subscriber by the per-frame check. A subscriber that fails is logged and passed
/// over; the others are still called and the link is settled as usual. Subscribing and unsubscribing are queued
/// too and applied on the main thread.
/// </para>
/// <para>The link source and the settings page are the desktop's unless a test installed others for the host.</para>
/// </remarks>
public sealed class OpenURLManager : Singleton<OpenURLManager>
{
    private readonly HashSet<OpenedByURLEventHandler> _openedByURLSubscribers = new();
    private readonly HashSet<string> _waitingsURLs = new(StringComparer.Ordinal);
    private readonly List<OpenedByURLEventHandler> _pass = new();
    private string? lastURL;
    private int _dynamicLinksAttached;
    private Action? _initDynamicLinks;

    /// <summary>A subscriber: true when it handled the link.</summary>
    public delegate bool OpenedByURLEventHandler(string url);

    /// <summary>The platform's link callback: the link and the source application.</summary>
    public delegate void OnOpenURL(string url, string? sourceApplication);

    /// <summary>Subscribers; adding and removing are applied on the main thread at the dispatcher's next run.</summary>
    public event OpenedByURLEventHandler OpenedByURL
    {
        add
        {
            ArgumentNullException.ThrowIfNull(value);
            Dispatcher.Add(() => ApplySubscribe(value));
        }

        remove
        {
            ArgumentNullException.ThrowIfNull(value);
            Dispatcher.Add(() => _openedByURLSubscribers.Remove(value));
        }
    }

    /// <summary>Sets the link source and the settings page of the current host; call before the first <c>Instance</c>.</summary>
    public static void Install(ILinkSource? links = null, IAppSettingsPage? settingsPage = null)
    {
        PlatformState state = HostContext.StateOf<PlatformState>(HostContext.Require());
        state.Links = links ?? state.Links;
        state.SettingsPage = settingsPage ?? state.SettingsPage;
    }

    /// <summary>The one entry for incoming links, from any thread: logs, drops an empty link, queues the rest.</summary>
    public static void OnOpenedByURL(string? url, string? sourceApplication)
    {
        Log.Info("OnOpenedByURL: " + Log.Excerpt(url) + " app: " + Log.Excerpt(sourceApplication));
        if (string.IsNullOrEmpty(url))
        {
            return;
        }

        Dispatcher.Add(() =>
        {
            if (Instance is OpenURLManager manager)
            {
                manager.lastURL = url;
                manager.CheckLastURL();
            }
        });
    }

    /// <summary>Whether the link's scheme belongs to an installed catalogue app.</summary>
    public bool CanOpenURL(string url)
    {
        try
        {
            int end = url.IndexOf("://", StringComparison.Ordinal);
            if (end < 0)
            {
                return false;
            }

            return AppIds.Instance.AppByURLScheme(url[..end]) is AppInfo app && app.IsInstalled;
        }
        catch (Exception ex)
        {
            Log.Error("OpenURLScript.__CanOpenURL: " + ex.Message);
            return false;
        }
    }

    public bool CanOpenSettings() => SettingsPage.CanOpenSettings;

    public void OpenSettings() => SettingsPage.OpenSettings();

    private IAppSettingsPage SettingsPage => HostContext.StateOf<PlatformState>(Host).SettingsPage ??= new DesktopAppSettingsPage();

    private ILinkSource Links => HostContext.StateOf<PlatformState>(Host).Links ??= new DesktopLinkSource();

    protected override void OnCreate()
    {
        Log.Info("OpenURLManager.Awake");
        Dispatcher.Instance?.Ensure();
        __CheckURL();
    }

    protected override void OnEnabled()
    {
        if (AppServicesInitializer.Instance is not AppServicesInitializer appServices)
        {
            return;
        }

        _initDynamicLinks ??= InitDynamicLinks;
        appServices.DependenciesResolved += _initDynamicLinks;
        if (appServices.IsDependenciesResolved)
        {
            InitDynamicLinks();
        }
    }

    protected override void OnDisabled()
    {
        if (_initDynamicLinks is not null && AppServicesInitializer.HasInstance && AppServicesInitializer.Instance is AppServicesInitializer appServices)
        {
            appServices.DependenciesResolved -= _initDynamicLinks;
        }
    }

    protected override void OnPause(bool paused)
    {
        if (!paused)
        {
            __CheckURL();
        }
    }

    protected override void OnFrame() => CheckLastURL();

    private void __CheckURL()
    {
        try
        {
            string? link = Links.TakeLaunchLink();
            if (!string.IsNullOrEmpty(link))
            {
                OnOpenedByURL(link, null);
            }
        }
        catch (Exception ex)
        {
            Log.Info("OpenURLScript.__CheckURL: " + ex.Message);
        }
    }

    // May run on the app-services thread; attaches the handler once however often it is called.
    private void InitDynamicLinks()
    {
        if (Interlocked.Exchange(ref _dynamicLinksAttached, 1) != 0)
        {
            return;
        }

        try
        {
            Links.AttachDynamicLinks(OnDynamicLink);
        }
        catch (Exception ex)
        {
            Log.Error("OpenURLManager.InitDynamicLinks.init: " + ex.Message);
        }
    }

    private static void OnDynamicLink(string url)
    {
        Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Received dynamic link {0}", Log.Excerpt(url)));
        OnOpenedByURL(url, null);
    }

    private void CheckLastURL()
    {
        if (string.IsNullOrEmpty(lastURL))
        {
            return;
        }

        Log.Info("CheckLastURL: " + Log.Excerpt(lastURL));
        if (_openedByURLSubscribers.Count == 0)
        {
            return;
        }

        string url = lastURL;
        lastURL = null;
        ProcessingNewURL(url);
    }

    private void ProcessingNewURL(string url)
    {
        _pass.Clear();
        _pass.AddRange(_openedByURLSubscribers);
        bool taken = false;
        foreach (OpenedByURLEventHandler subscriber in _pass)
        {
            taken |= Offer(subscriber, url);
        }

        _pass.Clear();
        if (!taken)
        {
            _waitingsURLs.Add(url);
        }
    }

    private void ApplySubscribe(OpenedByURLEventHandler handler)
    {
        _openedByURLSubscribers.Add(handler);
        var taken = new List<string>();
        foreach (string url in _waitingsURLs.ToList())
        {
            if (Offer(handler, url))
            {
                taken.Add(url);
            }
        }

        foreach (string url in taken)
        {
            _waitingsURLs.Remove(url);
        }
    }

    private static bool Offer(OpenedByURLEventHandler subscriber, string url)
    {
        try
        {
            return subscriber(url);
        }
        catch (Exception ex)
        {
            Log.Error("OpenURLManager: subscriber failed: " + Log.Excerpt(ex.Message));
            return false;
        }
    }

    private sealed class PlatformState
    {
        public ILinkSource? Links;
        public IAppSettingsPage? SettingsPage;
    }
}
