namespace Zendri;

/// <summary>The desktop lets the program notify (in its log): the answer is always yes.</summary>
public sealed class DesktopNotificationSettingsPlugin : INotificationSettingsPlugin
{
    public bool AreNotificationsEnabled() => true;
}
