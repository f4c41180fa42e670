namespace Rendo.Testing;

/// <summary>
/// A window a test drives by hand: minimise, restore, focus, close. Changes show at the host's next frame, as a
/// window system's do. Headless hosts take it as their window (it draws nothing).
/// </summary>
public sealed class ScriptableWindow : IWindowBackend
{
    public ScriptableWindow(int widthPx = 1280, int heightPx = 800)
    {
        WidthPx = widthPx;
        HeightPx = heightPx;
    }

    public int WidthPx { get; private set; }

    public int HeightPx { get; private set; }

    public float Dpi { get; set; } = 96f;

    public bool CloseRequested { get; private set; }

    public bool IsFocused { get; private set; } = true;

    public bool IsMinimised { get; private set; }

    /// <summary>How many frames were presented.</summary>
    public int PresentedFrames { get; private set; }

    /// <summary>The user minimises the window: it is minimised and loses the focus.</summary>
    public void MinimiseByUser()
    {
        IsMinimised = true;
        IsFocused = false;
    }

    /// <summary>The user restores the window: shown again, with the focus.</summary>
    public void Restore()
    {
        IsMinimised = false;
        IsFocused = true;
    }

    /// <summary>Another window takes the focus (false) or gives it back (true).</summary>
    public void SetFocus(bool focused) => IsFocused = focused;

    /// <summary>The user closes the window.</summary>
    public void Close() => CloseRequested = true;

    public void SetTargetFrameRate(int framesPerSecond)
    {
    }

    public void SetSize(int widthPx, int heightPx) => (WidthPx, HeightPx) = (widthPx, heightPx);

    /// <summary>The program minimises the window (as <see cref="App.SendToBackground"/> does).</summary>
    public void Minimise() => MinimiseByUser();

    public void Present() => PresentedFrames++;

    public void Dispose()
    {
    }
}
