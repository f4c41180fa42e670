namespace Zendri;

/// <summary>The app-services messaging: token and message events, and topics. Events come on a thread of the service's choosing.</summary>
public interface IAppServicesMessaging
{
    /// <summary>A registration token; a secret: never log it.</summary>
    event Action<string>? TokenReceived;

    event Action<MessagingMessage>? MessageReceived;

    void Subscribe(string topic);

    void Unsubscribe(string topic);
}
