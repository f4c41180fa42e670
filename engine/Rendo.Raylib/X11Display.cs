using System.Runtime.InteropServices;

namespace Rendo.Raylib;

/// <summary>Whether the X server named by DISPLAY answers, asked through libX11 before the window opens.</summary>
/// <remarks>
/// The window library aborts the process inside its own start-up when DISPLAY names a server that cannot be
/// reached, so the program asks first and can say so plainly.
/// </remarks>
internal static partial class X11Display
{
    private const string LibX11 = "libX11.so.6";

    /// <summary>True when the display opens; false when it does not; null when libX11 is not there to ask.</summary>
    public static bool? CanOpen()
    {
        try
        {
            IntPtr display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                return false;
            }

            _ = XCloseDisplay(display);
            return true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    // A null name opens the display that DISPLAY names.
    [LibraryImport(LibX11)]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport(LibX11)]
    private static partial int XCloseDisplay(IntPtr display);
}
