namespace Zendri.Lumetra;

/// <summary>Counters of the voice assistant's tonight intent by outcome; the desktop has no voice assistant.</summary>
public sealed class SiriIntentAnalytics
{
    /// <summary>The outcomes of the assistant's tonight intent.</summary>
    public static readonly IReadOnlyList<string> _resultKeys =
        ["IntentLaunch", "IntentLocationFailed", "IntentNoEvents", "IntentPhraseError", "IntentResponseError", "IntentSuccess"];

    /// <summary>Refreshes the counters; nothing on the desktop.</summary>
    public void Refresh()
    {
    }
}
