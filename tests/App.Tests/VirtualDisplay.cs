using System.Diagnostics;

namespace App.Tests;

/// <summary>An Xvfb server of the tests' own, on a display number nobody uses; absent when Xvfb is not installed.</summary>
public sealed class VirtualDisplay : IDisposable
{
    private readonly Process? _server;

    public VirtualDisplay()
    {
        string? xvfb = FindOnPath("Xvfb");
        if (xvfb is null)
        {
            return;
        }

        int number = FreeDisplayNumber(90);
        var start = new ProcessStartInfo(xvfb)
        {
            UseShellExecute = false,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        foreach (string arg in new[] { ":" + number, "-screen", "0", "1280x800x24", "-nolisten", "tcp" })
        {
            start.ArgumentList.Add(arg);
        }

        _server = Process.Start(start)!;
        _server.BeginErrorReadLine();
        _server.BeginOutputReadLine();
        var clock = Stopwatch.StartNew();
        while (!File.Exists(SocketOf(number)) && clock.Elapsed < TimeSpan.FromSeconds(20) && !_server.HasExited)
        {
            Thread.Sleep(20);
        }

        Name = ":" + number;
    }

    /// <summary>The DISPLAY value of the server, or none without Xvfb.</summary>
    public string? Name { get; }

    /// <summary>A display number with no server (no socket and no lock file), from <paramref name="from"/> up.</summary>
    public static int FreeDisplayNumber(int from)
    {
        for (int n = from; ; n++)
        {
            if (!File.Exists(SocketOf(n)) && !File.Exists("/tmp/.X" + n + "-lock"))
            {
                return n;
            }
        }
    }

    public void Dispose()
    {
        if (_server is { HasExited: false })
        {
            _server.Kill();
            _server.WaitForExit();
        }

        _server?.Dispose();
    }

    private static string SocketOf(int number) => "/tmp/.X11-unix/X" + number;

    private static string? FindOnPath(string name)
    {
        foreach (string folder in (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(':'))
        {
            string candidate = Path.Combine(folder, name);
            if (folder.Length > 0 && File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }
}
