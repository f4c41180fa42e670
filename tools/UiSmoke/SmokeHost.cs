using Rendo;
using Rendo.Raylib;
using WindowCheck;

namespace UiSmoke;

/// <summary>The window and host every interface smoke scene runs in.</summary>
internal static class SmokeHost
{
    /// <summary>
    /// A host drawing into a window of its own of <paramref name="widthPx"/> × <paramref name="heightPx"/>, over the
    /// scratch folders, reading <paramref name="input"/> (a script with no events when none is given); unlimited, the
    /// window runs without a frame-rate cap, as the benches do.
    /// </summary>
    public static Host Windowed(string title, int widthPx, int heightPx, ScratchFolders scratch, bool unlimited, out RaylibDrawBackend draw, Rendo.Testing.InputScript? input = null)
    {
        var window = new RaylibWindow(title, widthPx, heightPx);
        if (unlimited)
        {
            window.SetTargetFrameRate(0);
        }

        // After the window: the draw back end takes the window's GL context.
        draw = new RaylibDrawBackend();
        return new Host(scratch.Windowed(window, draw, input ?? new Rendo.Testing.InputScript()));
    }
}
