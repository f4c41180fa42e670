namespace Zendri.Lumetra;

/// <summary>The desktop's voice-assistant shortcut service: there is none, so it is never available and does nothing.</summary>
/// <remarks>The result callbacks are never called.</remarks>
public sealed class RendoSiriShortcutService : ISiriShortcutService, IDisposable
{
    public bool IsAvailable => false;

    public void DonateInteraction(string intentName, RegisterResultReceivedCallback? resultCallback)
    {
    }

    public void DonateInteraction(string intentName, string? suggestedInvocationPhrase, RegisterResultReceivedCallback? resultCallback)
    {
    }

    public void ShowRecordController(string intentName)
    {
    }

    public void Dispose()
    {
    }
}
