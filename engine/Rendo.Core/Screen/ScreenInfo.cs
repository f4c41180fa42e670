namespace Rendo;

/// <summary>
/// The drawable's size, dpi, safe area and orientation, and screen captures. Size changes take effect in the
/// platform-events phase of the frame, where scripts that poll for them see them.
/// </summary>
public sealed partial class ScreenInfo
{
    private readonly IWindowBackend? _window;
    private Rect? _safeArea;
    private (int Width, int Height)? _pendingSize;
    private bool _pendingSizeIsUsers;
    private (int Width, int Height) _programWindowSize;
    private bool _userResized;
    private float _windowDpi;
    private DisplayOrientation? _reportedOrientation;

    internal ScreenInfo(Host host, HostOptions options, IWindowBackend? window)
    {
        _host = host;
        _window = window;
        _backBuffer = options.BackBufferReader;
        WidthPx = window?.WidthPx ?? options.ScreenWidth;
        HeightPx = window?.HeightPx ?? options.ScreenHeight;
        Dpi = window?.Dpi ?? options.Dpi;
        _windowDpi = Dpi;
        _programWindowSize = (WidthPx, HeightPx);
    }

    public int WidthPx { get; private set; }

    public int HeightPx { get; private set; }

    /// <summary>Dots per inch; 0 means unknown.</summary>
    public float Dpi { get; set; }

    /// <summary>The area free of notches and rounded corners; the whole screen unless set.</summary>
    public Rect SafeArea
    {
        get => _safeArea ?? new Rect(0f, 0f, WidthPx, HeightPx);
        set => _safeArea = value;
    }

    /// <summary>The <see cref="SleepTimeout"/> that keeps the screen on.</summary>
    public const int NeverSleep = -1;

    /// <summary>The <see cref="SleepTimeout"/> that follows the system's own setting.</summary>
    public const int SystemSetting = -2;

    /// <summary>
    /// Taken from the aspect (landscape when at least as wide as high), unless a headless host's scripted input
    /// reports the device's orientation.
    /// </summary>
    public DisplayOrientation Orientation =>
        _reportedOrientation ?? (WidthPx >= HeightPx ? DisplayOrientation.LandscapeLeft : DisplayOrientation.Portrait);

    /// <summary>Stored only; the desktop does not rotate.</summary>
    public DisplayOrientation RequestedOrientation { get; set; } = DisplayOrientation.AutoRotation;

    public bool AutorotateToPortrait { get; set; } = true;

    public bool AutorotateToPortraitUpsideDown { get; set; } = true;

    public bool AutorotateToLandscapeLeft { get; set; } = true;

    public bool AutorotateToLandscapeRight { get; set; } = true;

    /// <summary>Stored only.</summary>
    public bool FullScreen { get; set; }

    /// <summary>Seconds until the screen dims, or <see cref="NeverSleep"/> or <see cref="SystemSetting"/>; stored only.</summary>
    public int SleepTimeout { get; set; } = SystemSetting;

    public int MainDisplayRenderingWidthPx => WidthPx;

    public int MainDisplayRenderingHeightPx => HeightPx;

    public int MainDisplayNativeWidthPx => WidthPx;

    public int MainDisplayNativeHeightPx => HeightPx;

    /// <summary>Whether the user has resized the window; from then on the size is theirs.</summary>
    public bool UserResized => _userResized;

    /// <summary>
    /// Asks for a drawable size, seen in the platform-events phase of the first frame after the window took it (headless: the next
    /// frame). Ignored once the user has resized the window (<see cref="UserResized"/>), so that the program never
    /// undoes the user's choice.
    /// </summary>
    public void SetResolution(int widthPx, int heightPx, bool fullScreen)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(widthPx);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(heightPx);
        FullScreen = fullScreen;
        if (_userResized)
        {
            return;
        }

        if (_window is null)
        {
            _pendingSize = (widthPx, heightPx);
            _pendingSizeIsUsers = false;
        }
        else
        {
            _programWindowSize = (widthPx, heightPx);
            _window.SetSize(widthPx, heightPx);
        }
    }

    /// <summary>A headless resize as if the user resized the window, seen in the next frame's platform-events phase.</summary>
    internal void SimulateResize(int widthPx, int heightPx)
    {
        _pendingSize = (widthPx, heightPx);
        _pendingSizeIsUsers = true;
    }

    /// <summary>A device orientation reported by scripted input; none goes back to the aspect.</summary>
    internal void ReportOrientation(DisplayOrientation? orientation) => _reportedOrientation = orientation;

    /// <summary>The platform-events phase of the frame: the size the window (or a headless resize) reports becomes the screen's.</summary>
    internal void ApplyPendingSize()
    {
        if (_window is not null)
        {
            // A size that is neither the current one nor the one the program opened or asked for came from the user.
            (int Width, int Height) size = (_window.WidthPx, _window.HeightPx);
            if (size != (WidthPx, HeightPx) && size != _programWindowSize)
            {
                _userResized = true;
            }

            (WidthPx, HeightPx) = size;

            // Only a change of the window's own value (moved to another monitor, say) replaces a set one.
            float dpi = _window.Dpi;
            if (dpi != _windowDpi)
            {
                _windowDpi = dpi;
                Dpi = dpi;
            }
        }
        else if (_pendingSize is { } size)
        {
            (WidthPx, HeightPx) = size;
            _userResized |= _pendingSizeIsUsers;
            _pendingSize = null;
        }
    }
}
