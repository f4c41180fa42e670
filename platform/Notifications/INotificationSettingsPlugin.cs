namespace Zendri;

/// <summary>The native notification-settings plug-in: whether the user allows the app's notifications.</summary>
public interface INotificationSettingsPlugin
{
    bool AreNotificationsEnabled();
}
