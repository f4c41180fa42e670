using Zendri.Net;

namespace Zendri.Lumetra;

/// <summary>
/// The introduction's notification page, over a field of comets: settled once the app is registered for
/// notifications, the user has been asked, or chose to decide later.
/// </summary>
public class IntroParallaxPageNotification : IntroParallaxPage
{
    public MeshesGenerator? _cometsGenerator;

    public bool _passed;

    /// <summary>The notification service; none: not asked on this machine, so the page is settled.</summary>
    public Func<NotificationScript?> Notifications = static () => NotificationScript.HasInstance ? NotificationScript.Instance : null;

    /// <summary>The app's settings page; none: the link manager's.</summary>
    public Func<OpenURLManager?> Links = static () => OpenURLManager.Instance;

    private UI.Button.OnClickDelegate? _first;
    private UI.Button.OnClickDelegate? _second;

    public override bool IsPagePassed => _passed || Notifications() is not NotificationScript n || n.IsRegisteredNotifications || n.IsAskedForRegistration;

    public override void Init()
    {
        base.Init();
        _title?.Text = Localization.Localize("INTRO_PARALLAX_NOTIFICATIONS_TITLE", LocalizationTable);
        _description?.Text = Localization.Localize("INTRO_PARALLAX_NOTIFICATIONS_DESCRIPTION", LocalizationTable);
        if (_firstButton is not null)
        {
            ControlExtension.SetAllCaptions(_firstButton, Localization.Localize("INTRO_PARALLAX_NOTIFICATIONS_BUTTON1", LocalizationTable));
            _first ??= _ => OnFirstButton();
            _firstButton.OnButtonClick -= _first;
            _firstButton.OnButtonClick += _first;
        }

        if (_secondButton is not null)
        {
            ControlExtension.SetAllCaptions(_secondButton, Localization.Localize("tagLater", LocalizationTable));
            _second ??= _ => Later();
            _secondButton.OnButtonClick -= _second;
            _secondButton.OnButtonClick += _second;
        }
    }

    public override void LayoutPage(bool current, bool start)
    {
        base.LayoutPage(current, start);
        _cometsGenerator?.GenerateMeshes(get_size(false));
    }

    /// <summary>Notifications asked for, or the settings page opened once asked; without a settings page the page is passed.</summary>
    public void OnFirstButton()
    {
        NotificationScript? notifications = Notifications();
        if (notifications is not null && !notifications.IsAskedForRegistration)
        {
            Analytics.LogEvent("Settings", "NotificationsRegister", "Intro");
            notifications.RegisterForNotifications();
            return;
        }

        if (Links() is OpenURLManager links && links.CanOpenSettings())
        {
            Analytics.LogEvent("Settings", "NotificationsSettings", "Intro");
            links.OpenSettings();
            return;
        }

        Later();
    }

    /// <summary>Decided later: the page is passed for the run.</summary>
    public void Later()
    {
        _passed = true;
        OnPagePassed();
    }
}
