using App.Tests.SkyView;
using App.Tests.SkyView.Selection;
using Rendo;
using Rendo.Testing;
using Zendri;
using Zendri.LocationService;
using Zendri.Lumetra;
using Zendri.Net;
using Zendri.Testing;
using Zendri.UI;

namespace App.Tests.Menus;

/// <summary>
/// A headless 1280 × 800 host with the shipped tables and values, the introduction's panel under an interface root
/// (laid out once before the panel opens, as the main screen's is), a permission plug-in whose answer the test sets,
/// the observer's place, the notification service and the settings alert stood in for, analytics recorded.
/// </summary>
internal sealed class IntroScene : IDisposable
{
    private readonly AttachedHost _host;
    private readonly bool _tutorial = States.shouldShowTutorial;

    public IntroScene()
    {
        _host = new AttachedHost(LayerScene.ShippedAssets());
        Localization.SystemLocaleSource = static () => "en_US";
        Localization.activeLanguage = "en";
        Analytics.Instance!.AddAnalytics(Events);
        AndroidPermissions.Install(Permissions);
        IntroTemplates.Register(Host);
        Root = Host.CreateNode("Root").AddScript<InterfaceRoot>();
        Root.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        Template template = Host.Templates.Load(PanelManager.TemplateFolder + IntroTemplates.PanelPath)!;
        Panel = Host.Instantiate(template, Root.Node).GetScript<IntroParallaxNew>()!;
        Panel.Node.SetActive(false);
        IntroParallaxPageLocation location = Panel._pageLocation!;
        location.ObserverLocation = () => Observer;
        location.Locations = static () => LocationManager.Instance;
        location.SettingsAlert = (type, title, text, ok, cancel, onAlert) =>
        {
            Alerts.Add(type + "|" + title + "|" + text + "|" + ok + "|" + cancel);
            AlertAnswer = onAlert;
            return true;
        };
        location.OpenPickLocationPanel = () => ListOpened++;
        Panel._pageNotification!.Notifications = static () => null;
        States.shouldShowTutorial = true;
        Step();
    }

    public Host Host => _host.Host;

    public InterfaceRoot Root { get; }

    public IntroParallaxNew Panel { get; }

    public IntroParallaxAnimatorNew Animator => Panel._animator!;

    public IntroParallaxPageLocation LocationPage => Panel._pageLocation!;

    public ScriptedPermissions Permissions { get; } = new();

    public RecordedEvents Events { get; } = new();

    public Location? Observer { get; set; }

    public List<string> Alerts { get; } = [];

    public int ListOpened { get; private set; }

    /// <summary>What the last alert shown reports when one of its buttons closes it.</summary>
    public Action<string>? AlertAnswer { get; private set; }

    public void Step(int frames = 1) => _host.Step(frames);

    /// <summary>The app goes to the background and comes back, as after a system dialog.</summary>
    public void Resume()
    {
        Host.App.SendToBackground();
        Step();
        Host.App.ReturnToForeground();
        Step();
    }

    public void Dispose()
    {
        States.shouldShowTutorial = _tutorial;
        _host.Dispose();
    }
}

/// <summary>A permission plug-in whose answer the test sets; requests are counted and answered only by <see cref="Answer"/>.</summary>
internal sealed class ScriptedPermissions : IPermissionPlugin
{
    private (int Code, IPermissionsRequestResult Callback)? _last;

    public bool Granted { get; set; }

    public int Requests { get; private set; }

    public bool HasPermissions(string[] permissionsIDs) => Granted;

    public void RequestPermissions(string[] permissionsIDs, int requestCode, IPermissionsRequestResult callback)
    {
        Requests++;
        _last = (requestCode, callback);
    }

    /// <summary>The last request is answered, as the system's dialog answers it; it reaches the app in the next frame.</summary>
    public void Answer(AndroidPermissions.Result result)
    {
        if (_last is (int code, IPermissionsRequestResult callback))
        {
            _last = null;
            callback.OnPermissionsResult(code, (int)result);
        }
    }
}
