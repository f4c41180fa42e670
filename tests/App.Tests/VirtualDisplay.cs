using System.Diagnostics;
using System.Runtime.InteropServices;
using Xunit.Abstractions;

namespace App.Tests;

/// <summary>An Xvfb server of the tests' own, on a display number nobody uses; absent when Xvfb is not installed.</summary>
/// <remarks>
/// The server picks its own number (-displayfd) and says it once it accepts connections, so two test runs starting
/// at once never share one server. It is stopped with SIGTERM, so it removes its lock file and socket.
/// </remarks>
public sealed class VirtualDisplay : IDisposable
{
    private const int SigTerm = 15;
    private static readonly TimeSpan s_patience = TimeSpan.FromSeconds(120);

    private readonly Process? _server;

    // Without -noreset the server resets when its last client leaves, and a reset closes the connections made in
    // that moment: one program run ending on the display could take the next run's connection with it.
    public VirtualDisplay()
        : this("-noreset")
    {
    }

    /// <summary>A server started with <paramref name="serverArguments"/> in place of -noreset.</summary>
    internal VirtualDisplay(params string[] serverArguments)
    {
        string? xvfb = FindOnPath("Xvfb");
        if (xvfb is null)
        {
            return;
        }

        var start = new ProcessStartInfo(xvfb)
        {
            UseShellExecute = false,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        foreach (string arg in new[] { "-displayfd", "1", "-screen", "0", "1280x800x24", "-nolisten", "tcp" }.Concat(serverArguments))
        {
            start.ArgumentList.Add(arg);
        }

        var number = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
        _server = new Process { StartInfo = start };
        _server.OutputDataReceived += (_, e) =>
        {
            if (e.Data is { Length: > 0 } line)
            {
                number.TrySetResult(line.Trim());
            }
        };
        _server.Start();
        _server.BeginErrorReadLine();
        _server.BeginOutputReadLine();
        if (!number.Task.Wait(s_patience) || !int.TryParse(number.Task.Result, out int display))
        {
            Dispose();
            throw new InvalidOperationException("Xvfb did not say its display number within " + s_patience.TotalSeconds + " s");
        }

        Name = ":" + display;
    }

    /// <summary>The DISPLAY value of the server, or none without Xvfb.</summary>
    public string? Name { get; }

    /// <summary>
    /// Whether a windowed test must end without running for want of Xvfb: in CI (CI=true) that fails the test;
    /// elsewhere it says plainly, in the test's output, that the test did not run.
    /// </summary>
    public bool NotRunWithoutXvfb(ITestOutputHelper output)
    {
        ArgumentNullException.ThrowIfNull(output);
        if (Name is not null)
        {
            return false;
        }

        if (string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase))
        {
            Assert.Fail("Xvfb is not installed: in CI the windowed runs must run (install the xvfb package)");
        }

        output.WriteLine("NOT RUN: Xvfb is not installed, so this windowed test did not run (it passes only outside CI)");
        return true;
    }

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
            _ = Kill(_server.Id, SigTerm);
            if (!_server.WaitForExit(TimeSpan.FromSeconds(20)))
            {
                _server.Kill();
            }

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

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);
}
