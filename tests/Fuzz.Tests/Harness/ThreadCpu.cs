using System.Globalization;
using System.Runtime.InteropServices;

namespace Fuzz.Tests.Harness;

/// <summary>
/// Processor time of one thread, so that a parse counts as hung by the time it computed, not by the time a busy
/// machine kept it waiting. Linux only (clock_gettime and /proc); elsewhere none, and wall time decides.
/// </summary>
internal static partial class ThreadCpu
{
    private const int ClockThreadCpuTime = 3;
    private const double TicksPerSecond = 100.0; // USER_HZ, the unit of /proc's utime and stime on Linux

    /// <summary>The calling thread's kernel id, for <see cref="SecondsOf"/>; none where it cannot be had.</summary>
    public static int? CurrentThreadId()
    {
        try
        {
            return OperatingSystem.IsLinux() ? gettid() : null;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>The calling thread's processor time in seconds; none where it cannot be had.</summary>
    public static double? OfCurrentThread()
    {
        try
        {
            return OperatingSystem.IsLinux() && clock_gettime(ClockThreadCpuTime, out TimeSpec t) == 0 ? t.Seconds + (t.Nanoseconds * 1e-9) : null;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>The processor time of thread <paramref name="threadId"/> of this process in seconds (user and system).</summary>
    public static double? SecondsOf(int threadId)
    {
        try
        {
            string stat = File.ReadAllText("/proc/self/task/" + threadId.ToString(CultureInfo.InvariantCulture) + "/stat");

            // The fields after the command name (which may hold blanks) in parentheses: utime and stime are the
            // 14th and 15th fields of the line, the 12th and 13th after the name.
            string[] fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            return (long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture)) / TicksPerSecond;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or FormatException or IndexOutOfRangeException)
        {
            return null;
        }
    }

    [LibraryImport("libc")]
    private static partial int gettid();

    [LibraryImport("libc")]
    private static partial int clock_gettime(int clock, out TimeSpec time);

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }
}
