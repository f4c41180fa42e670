using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Logging = Raylib_cs.Logging;
using RaylibApi = Raylib_cs.Raylib;
using TraceLogLevel = Raylib_cs.TraceLogLevel;

namespace Rendo.Raylib;

public sealed partial class RaylibWindow
{
    /// <summary>The exit code of a process whose window could not be opened, as of one without a display.</summary>
    public const int OpenFailedExitCode = 1;

    // The opening's reports at warning level and above: the reasons of a failed opening. Written on the main thread only.
    private static readonly List<string> s_openingReports = [];
    private static bool s_openingWarnings;

    /// <summary>
    /// Whether a report of the window library while its window opens says the opening failed: its GLFW and GL
    /// loader reports at warning level and above (GLFW's errors, a failed GLFW or window start, GL functions that
    /// did not load), and its fatal reports.
    /// </summary>
    internal static bool EndsOpening(TraceLogLevel level, string text) =>
        level >= TraceLogLevel.Fatal
        || (level >= TraceLogLevel.Warning && (text.StartsWith("GLFW: ", StringComparison.Ordinal) || text.StartsWith("GLAD: ", StringComparison.Ordinal)));

    private static unsafe void Open(string title, int widthPx, int heightPx, bool libraryWarnings)
    {
        s_openingWarnings = libraryWarnings;
        s_openingReports.Clear();

        // The warnings must reach the callback, which prints only what the asked level prints.
        RaylibApi.SetTraceLogLevel(TraceLogLevel.Warning);
        RaylibApi.SetTraceLogCallback(&OnOpeningReport);
        try
        {
            RaylibApi.InitWindow(widthPx, heightPx, title);
        }
        finally
        {
            RaylibApi.SetTraceLogCallback(null);

            // The window has its own connection now, so the display check's can go without leaving the server clientless.
            X11Display.Release();
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static unsafe void OnOpeningReport(int logLevel, sbyte* format, sbyte* args)
    {
        var level = (TraceLogLevel)logLevel;
        string text = Logging.GetLogMessage((IntPtr)format, (IntPtr)args);
        s_openingReports.Add(text);
        if (level >= TraceLogLevel.Error || s_openingWarnings)
        {
            // As the library prints its reports itself.
            Console.Out.WriteLine(PrefixOf(level) + text);
        }

        if (!EndsOpening(level, text))
        {
            return;
        }

        // The library would go on into calls through the window and GL functions it does not have, and crash.
        Console.Error.WriteLine("The window could not be opened: " + string.Join("; ", s_openingReports));
        Console.Out.Flush();
        Environment.Exit(OpenFailedExitCode);
    }

    private static string PrefixOf(TraceLogLevel level) => level switch
    {
        TraceLogLevel.Trace => "TRACE: ",
        TraceLogLevel.Debug => "DEBUG: ",
        TraceLogLevel.Info => "INFO: ",
        TraceLogLevel.Warning => "WARNING: ",
        TraceLogLevel.Error => "ERROR: ",
        TraceLogLevel.Fatal => "FATAL: ",
        _ => string.Empty,
    };
}
