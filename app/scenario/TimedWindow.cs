using Rendo;

namespace Zendri.Lumetra;

/// <summary>
/// The window of a scenario run: the real window with no frame-rate limit (the scenario's fixed delta keeps game
/// time, so the limit only adds waiting), telling the frame record when each frame has been presented.
/// </summary>
internal sealed class TimedWindow : IWindowBackend
{
    private readonly IWindowBackend _window;
    private readonly ScenarioFrameTimes _times;

    public TimedWindow(IWindowBackend window, ScenarioFrameTimes times)
    {
        _window = window;
        _times = times;
        _window.SetTargetFrameRate(0);
    }

    public int WidthPx => _window.WidthPx;

    public int HeightPx => _window.HeightPx;

    public float Dpi => _window.Dpi;

    public bool CloseRequested => _window.CloseRequested;

    public bool IsFocused => _window.IsFocused;

    public bool IsMinimised => _window.IsMinimised;

    /// <summary>Kept unlimited; the host still reports the rate it was asked for.</summary>
    public void SetTargetFrameRate(int framesPerSecond)
    {
    }

    public void SetSize(int widthPx, int heightPx) => _window.SetSize(widthPx, heightPx);

    public void Minimise() => _window.Minimise();

    public void Present()
    {
        _window.Present();
        _times.Presented();
    }

    public void Dispose() => _window.Dispose();
}
