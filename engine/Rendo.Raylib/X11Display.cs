using System.Runtime.InteropServices;

namespace Rendo.Raylib;

/// <summary>Whether the X server named by DISPLAY answers, asked through libX11 before the window opens.</summary>
/// <remarks>
/// The window library aborts the process inside its own start-up when DISPLAY names a server that cannot be
/// reached, so the program asks first and can say so plainly. The connection the question opens is held until the
/// window's own connection is made (<see cref="Release"/>): an X server that loses its last client resets (or, started
/// with -terminate, ends), and the window library connecting in that moment found no server and crashed.
/// </remarks>
internal static partial class X11Display
{
    private const string LibX11 = "libX11.so.6";

    private static IntPtr s_held;

    /// <summary>True when the display opens; false when it does not; null when libX11 is not there to ask.</summary>
    /// <remarks>An open display's connection stays open until <see cref="Release"/>.</remarks>
    public static bool? CanOpen()
    {
        try
        {
            IntPtr display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                return false;
            }

            Release();
            s_held = display;
            return true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Closes the connection that <see cref="CanOpen"/> holds, if any.</summary>
    public static void Release()
    {
        IntPtr display = Interlocked.Exchange(ref s_held, IntPtr.Zero);
        if (display != IntPtr.Zero)
        {
            _ = XCloseDisplay(display);
        }
    }

    // A null name opens the display that DISPLAY names.
    [LibraryImport(LibX11)]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport(LibX11)]
    private static partial int XCloseDisplay(IntPtr display);
}
