namespace Zendri;

/// <summary>The platform's full-screen (immersive) display plug-in, "com.zendritech.plugin.FullscreenPlugin".</summary>
public interface IFullscreenPlugin
{
    /// <summary>The plug-in's class name.</summary>
    const string ClassName = "com.zendritech.plugin.FullscreenPlugin";

    /// <summary>Asks for full-screen display (true) or leaves it (false).</summary>
    void SetFullscreen(bool on);
}

/// <summary>The desktop's plug-in: the window is the program's own, so a request is only recorded.</summary>
public sealed class DesktopFullscreenPlugin : IFullscreenPlugin
{
    /// <summary>The last request, or none.</summary>
    public bool? Requested { get; private set; }

    public void SetFullscreen(bool on) => Requested = on;
}

/// <summary>A plug-in for tests that counts the requests.</summary>
public sealed class FakeFullscreenPlugin : IFullscreenPlugin
{
    public int Requests { get; private set; }

    public bool? Last { get; private set; }

    public void SetFullscreen(bool on)
    {
        Requests++;
        Last = on;
    }
}
