namespace Zendri.Lumetra;

/// <summary>Makes the platform's voice-assistant shortcut service.</summary>
public static class SiriShortcutProvider
{
    public static ISiriShortcutService CreateShortcutService() => new RendoSiriShortcutService();
}
