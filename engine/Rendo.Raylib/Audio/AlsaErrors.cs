using System.Runtime.InteropServices;

namespace Rendo.Raylib;

/// <summary>
/// The sound library's error handler for ALSA: its complaints (a machine without a sound card gives some thirty
/// lines while the device is looked for) go to the engine log as housekeeping lines, not to the terminal.
/// </summary>
/// <remarks>
/// ALSA is the library the audio device opens through on Linux; ALSA keeps one handler per process, set here before
/// the device is opened. Where ALSA is not installed there is nothing to set.
/// </remarks>
internal static unsafe partial class AlsaErrors
{
    private const string LibAsound = "libasound.so.2";
    private static bool s_installed;

    /// <summary>Sets the handler once; later calls do nothing.</summary>
    public static void Install()
    {
        if (s_installed || !OperatingSystem.IsLinux())
        {
            return;
        }

        s_installed = true;
        try
        {
            _ = SetHandler(&OnError);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // No ALSA: it has nothing to say.
        }
    }

    // ALSA's handler is variadic (a printf format and its arguments); the fixed arguments are all that is read:
    // the format is logged as it is, without its arguments.
    [UnmanagedCallersOnly]
    private static void OnError(byte* file, int line, byte* function, int error, byte* format)
    {
        Log.Detail("ALSA: " + Marshal.PtrToStringUTF8((IntPtr)file) + ":" + line.ToString(System.Globalization.CultureInfo.InvariantCulture)
            + " " + Marshal.PtrToStringUTF8((IntPtr)function) + ": " + Marshal.PtrToStringUTF8((IntPtr)format));
    }

    [LibraryImport(LibAsound, EntryPoint = "snd_lib_error_set_handler")]
    private static partial int SetHandler(delegate* unmanaged<byte*, int, byte*, int, byte*, void> handler);
}
