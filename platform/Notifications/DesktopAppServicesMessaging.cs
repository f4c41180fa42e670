namespace Zendri;

/// <summary>The desktop's app-services messaging: no token and no message ever arrive; topics are not kept.</summary>
public sealed class DesktopAppServicesMessaging : IAppServicesMessaging
{
#pragma warning disable CS0067 // Nothing is delivered on the desktop.
    public event Action<string>? TokenReceived;

    public event Action<MessagingMessage>? MessageReceived;
#pragma warning restore CS0067

    public void Subscribe(string topic)
    {
    }

    public void Unsubscribe(string topic)
    {
    }
}
