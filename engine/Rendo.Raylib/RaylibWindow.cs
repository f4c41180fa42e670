using RaylibApi = Raylib_cs.Raylib;
using ConfigFlags = Raylib_cs.ConfigFlags;
using KeyboardKey = Raylib_cs.KeyboardKey;

namespace Rendo.Raylib;

/// <summary>
/// The desktop window: a resizable Raylib window with an OpenGL 3.3 core context. Owns the GL context, so it is
/// opened first and closed last.
/// </summary>
public sealed class RaylibWindow : IWindowBackend
{
    private bool _disposed;

    /// <summary>Opens the window. Throws when no display is available.</summary>
    /// <param name="title">The window's title.</param>
    /// <param name="widthPx">The drawable width.</param>
    /// <param name="heightPx">The drawable height.</param>
    /// <param name="libraryWarnings">Whether the window library prints its own warnings (a debugging aid); without,
    /// it prints only its errors.</param>
    public RaylibWindow(string title, int widthPx, int heightPx, bool libraryWarnings = false)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(widthPx);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(heightPx);
        RaylibApi.SetTraceLogLevel(libraryWarnings ? Raylib_cs.TraceLogLevel.Warning : Raylib_cs.TraceLogLevel.Error);
        RaylibApi.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        RaylibApi.InitWindow(widthPx, heightPx, title);
        if (!RaylibApi.IsWindowReady())
        {
            throw new InvalidOperationException("The window could not be opened: no display is available.");
        }

        // Escape is the app's back key; it must not close the window.
        RaylibApi.SetExitKey(KeyboardKey.Null);
    }

    /// <summary>Whether a display this window can open is there: an X server, checked before opening.</summary>
    /// <remarks>
    /// The window library is built for X11 only. An X display named by DISPLAY is opened and closed again, so a
    /// display that is named but not there counts as none (opening the window on it would end the process); a
    /// Wayland session counts only through XWayland's DISPLAY, since the library cannot open a Wayland window and
    /// ends the process when it tries.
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
