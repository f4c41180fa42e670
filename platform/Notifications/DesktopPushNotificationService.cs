namespace Zendri;

/// <summary>The desktop's push service: nothing is ever delivered.</summary>
public sealed class DesktopPushNotificationService : IPushNotificationService
{
    public void Start(string appId, Action<string?, IReadOnlyDictionary<string, object?>?> opened)
    {
    }

    public void ShowNotificationsInForeground()
    {
    }
}
