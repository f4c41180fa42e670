namespace Zendri;

/// <summary>The platform services of the notifications, each the desktop's unless replaced (tests install fakes).</summary>
public sealed class NotificationPlatform
{
    public ILocalNotificationScheduler Scheduler { get; init; } = new DesktopLocalNotificationScheduler();

    public IPushNotificationService Push { get; init; } = new DesktopPushNotificationService();

    public IAppServicesMessaging Messaging { get; init; } = new DesktopAppServicesMessaging();

    public INotificationSettingsPlugin SettingsPlugin { get; init; } = new DesktopNotificationSettingsPlugin();
}
