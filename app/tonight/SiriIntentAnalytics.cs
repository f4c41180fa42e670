namespace Zendri.Lumetra;

/// <summary>Counters of a voice-assistant intent; the desktop has no voice assistant.</summary>
public sealed class SiriIntentAnalytics
{
    /// <summary>Refreshes the counters; nothing on the desktop.</summary>
    public void Refresh()
    {
    }
}
