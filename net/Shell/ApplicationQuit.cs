namespace Zendri;

/// <summary>Leaves the app without asking anybody.</summary>
public static class ApplicationQuit
{
    /// <summary>
    /// On the desktop leaving the app minimises the window (the scripts get their pause hooks on the next frame);
    /// closing the window is what quits.
    /// </summary>
    public static void DoQuit() => HostContext.Require().App.SendToBackground();
}
