namespace Zendri.Lumetra;

/// <summary>Called with whether a voice-assistant request succeeded.</summary>
public delegate void RegisterResultReceivedCallback(bool success);

/// <summary>The platform's voice-assistant shortcut service: offering the tonight intent and recording a phrase for it.</summary>
public interface ISiriShortcutService
{
    bool IsAvailable { get; }

    void DonateInteraction(string intentName, RegisterResultReceivedCallback? resultCallback);

    void DonateInteraction(string intentName, string? suggestedInvocationPhrase, RegisterResultReceivedCallback? resultCallback);

    void ShowRecordController(string intentName);
}
