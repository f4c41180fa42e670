using System.Diagnostics;
using Rendo;

namespace Zendri.Lumetra;

/// <summary>
/// The desktop window of a debug run: the real window, writing one housekeeping line with the seconds since the
/// process started when the first frame begun after the loading screen has gone has been presented (the sky scene's
/// first frame; at a first start the introduction covers it). Asked to, it then reports a close request, so a
/// start can be timed and ended without input. Whenever an opaque screen that covered the sky has gone, it writes
/// another with the wall-clock seconds between presenting the last frame it covered and the first after it: how long
/// the screen's last picture (the introduction's black, at its end) stood before the sky replaced it.
/// </summary>
internal sealed class StartTimeWindow : IWindowBackend
{
    /// <summary>Set to anything but "0" in a debug run, the program ends after the sky scene's first frame.</summary>
    public const string QuitVariable = "LUMETRA_QUIT_AFTER_FIRST_SKY_FRAME";

    /// <summary>The start of the line, which the start-time script looks for.</summary>
    public const string LinePrefix = "First sky frame presented";

    /// <summary>The start of the line written when the sky shows again after an opaque screen.</summary>
    public const string UncoveredPrefix = "Sky shown again";

    private readonly IWindowBackend _window;
    private readonly Func<bool> _skyShown;
    private readonly Func<TimeSpan> _sinceStart;
    private readonly bool _quitAfter;
    private readonly Func<bool> _skyCovered;
    private readonly Func<double> _wallSeconds;
    private bool _skyShownBefore;
    private bool _logged;
    private bool _coveredBefore;
    private double _lastPresentSeconds;

    /// <param name="window">The real window.</param>
    /// <param name="skyShown">Whether the sky scene is active with the loading screen gone, asked after each present.</param>
    /// <param name="sinceStart">The time since the process started.</param>
    /// <param name="quitAfter">Whether to report a close request once the line is written.</param>
    /// <param name="skyCovered">Whether an opaque screen covered the whole sky in the frame just drawn (none: never).</param>
    /// <param name="wallSeconds">A monotonic wall clock in seconds (none: the system's high-resolution one).</param>
    public StartTimeWindow(IWindowBackend window, Func<bool> skyShown, Func<TimeSpan> sinceStart, bool quitAfter, Func<bool>? skyCovered = null, Func<double>? wallSeconds = null)
    {
        _window = window;
        _skyShown = skyShown;
        _sinceStart = sinceStart;
        _quitAfter = quitAfter;
        _skyCovered = skyCovered ?? (static () => false);
        _wallSeconds = wallSeconds ?? (static () => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency);
    }

    public int WidthPx => _window.WidthPx;

    public int HeightPx => _window.HeightPx;

    public float Dpi => _window.Dpi;

    public bool CloseRequested => _window.CloseRequested || (_quitAfter && _logged);

    public bool IsFocused => _window.IsFocused;

    public bool IsMinimised => _window.IsMinimised;

    public void SetTargetFrameRate(int framesPerSecond) => _window.SetTargetFrameRate(framesPerSecond);

    public void SetSize(int widthPx, int heightPx) => _window.SetSize(widthPx, heightPx);

    public void Minimise() => _window.Minimise();

    public void Present()
    {
        _window.Present();
        double now = _wallSeconds();
        bool covered = _skyCovered();
        if (_coveredBefore && !covered)
        {
            Log.Detail($"{UncoveredPrefix} {now - _lastPresentSeconds:F3} s after the last frame an opaque screen covered it");
        }

        _coveredBefore = covered;
        _lastPresentSeconds = now;
        if (_logged)
        {
            return;
        }

        // The frame is the sky's first when the sky was already shown as it began, as a scenario counts it.
        if (_skyShownBefore)
        {
            _logged = true;
            Log.Detail($"{LinePrefix} {_sinceStart().TotalSeconds:F3} s after the process start");
            return;
        }

        _skyShownBefore = _skyShown();
    }

    public void Dispose() => _window.Dispose();

    /// <summary>Whether the sky scene is activated and the loading screen has gone.</summary>
    internal static bool SkyShown(Host host)
    {
        IReadOnlyList<Scene> loaded = host.Scenes.Loaded;
        for (int i = 0; i < loaded.Count; i++)
        {
            if (loaded[i].Name == SkyScene.Name && loaded[i].IsActivated)
            {
                return host.FindScript<LoadingControl>() is null;
            }
        }

        return false;
    }
}
