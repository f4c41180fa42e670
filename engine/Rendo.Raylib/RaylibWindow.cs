using RaylibApi = Raylib_cs.Raylib;
using ConfigFlags = Raylib_cs.ConfigFlags;
using KeyboardKey = Raylib_cs.KeyboardKey;
using TraceLogLevel = Raylib_cs.TraceLogLevel;

namespace Rendo.Raylib;

/// <summary>
/// The desktop window: a resizable Raylib window with an OpenGL 3.3 core context. Owns the GL context, so it is
/// opened first and closed last.
/// </summary>
public sealed partial class RaylibWindow : IWindowBackend
{
    private bool _disposed;

    /// <summary>Opens the window. Where the window library cannot open it, the process ends with exit code 1 after
    /// writing why to the standard error.</summary>
    /// <remarks>
    /// The window library goes on past a failed start (no server to connect to, no OpenGL on it) into calls through
    /// the missing window and GL functions, and the process died of a segmentation fault without a word: its
    /// reasons were warnings, hidden at the quiet level and left unwritten in the buffer of the standard output.
    /// While the window opens, its reports come here: once one says the opening failed, the program has to end
    /// before the library goes on.
    /// </remarks>
    /// <param name="title">The window's title.</param>
    /// <param name="widthPx">The drawable width.</param>
    /// <param name="heightPx">The drawable height.</param>
    /// <param name="libraryWarnings">Whether the window library prints its own warnings (a debugging aid); without,
    /// it prints only its errors.</param>
    public RaylibWindow(string title, int widthPx, int heightPx, bool libraryWarnings = false)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(widthPx);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(heightPx);
        RaylibApi.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Open(title, widthPx, heightPx, libraryWarnings);
        RaylibApi.SetTraceLogLevel(libraryWarnings ? TraceLogLevel.Warning : TraceLogLevel.Error);
        if (!RaylibApi.IsWindowReady())
        {
            throw new InvalidOperationException("The window could not be opened: no display is available.");
        }

        // Escape is the app's back key; it must not close the window.
        RaylibApi.SetExitKey(KeyboardKey.Null);
    }

    /// <summary>Whether a display this window can open is there: an X server, checked before opening.</summary>
    /// <remarks>
    /// The window library is built for X11 only. An X display named by DISPLAY is opened, so a display that is named
    /// but not there counts as none (opening the window on it would end the process), and held open until the window
    /// has its own connection, so the server never stands without a client in between; a Wayland session counts only
    /// through XWayland's DISPLAY, since the library cannot open a Wayland window and ends the process when it tries.
    /// </remarks>
    public static bool DisplayAvailable =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && (X11Display.CanOpen() ?? true);

    public int WidthPx => RaylibApi.GetRenderWidth();

    public int HeightPx => RaylibApi.GetRenderHeight();

    public float Dpi
    {
        get
        {
            // 96 dpi is the desktop's unit scale; the monitor scale multiplies it.
            float scale = RaylibApi.GetWindowScaleDPI().X;
            return scale > 0f ? 96f * scale : 0f;
        }
    }

    public bool CloseRequested => RaylibApi.WindowShouldClose();

    public bool IsFocused => RaylibApi.IsWindowFocused();

    public bool IsMinimised => RaylibApi.IsWindowMinimized();

    public void SetTargetFrameRate(int framesPerSecond) => RaylibApi.SetTargetFPS(Math.Max(0, framesPerSecond));

    public void SetSize(int widthPx, int heightPx) => RaylibApi.SetWindowSize(widthPx, heightPx);

    public void Minimise() => RaylibApi.MinimizeWindow();

    public void Present() => RaylibApi.EndDrawing();

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        RaylibApi.CloseWindow();
    }
}
