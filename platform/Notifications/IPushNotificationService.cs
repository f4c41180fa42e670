namespace Zendri;

/// <summary>The push-notification service: started with the app id and a handler for opened notifications.</summary>
public interface IPushNotificationService
{
    /// <summary>Starts the service. <paramref name="opened"/> gets an opened notification's id and additional data, on a thread of the service's choosing.</summary>
    /// <remarks>The app id is a secret of the build: implementations never log it.</remarks>
    void Start(string appId, Action<string?, IReadOnlyDictionary<string, object?>?> opened);

    /// <summary>Shows a system notification for messages that arrive while the app is in the foreground.</summary>
    void ShowNotificationsInForeground();
}
