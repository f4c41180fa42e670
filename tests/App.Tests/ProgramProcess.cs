using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace App.Tests;

/// <summary>
/// The built program run as its own process, the way CI runs it: every folder it may write (home, config, data,
/// cache, temporary) points into a scratch folder of the test, so nothing of the user's is read or written.
/// </summary>
internal sealed class ProgramProcess : IDisposable
{
    private static readonly TimeSpan s_patience = TimeSpan.FromSeconds(240);

    private readonly Process _process;
    private readonly StringBuilder _out = new();
    private readonly StringBuilder _err = new();

    public ProgramProcess(string scratch, string? display, params string[] args)
        : this(scratch, display, null, null, defaultQuitSignals: false, args)
    {
    }

    /// <summary>With <paramref name="waylandDisplay"/> as WAYLAND_DISPLAY (none: unset).</summary>
    public ProgramProcess(string scratch, string? display, string? waylandDisplay)
        : this(scratch, display, waylandDisplay, null, defaultQuitSignals: false)
    {
    }

    /// <summary>With the variables of <paramref name="environment"/> set as well.</summary>
    public ProgramProcess(string scratch, string? display, IReadOnlyDictionary<string, string> environment, params string[] args)
        : this(scratch, display, null, environment, defaultQuitSignals: false, args)
    {
    }

    /// <summary>
    /// With <paramref name="defaultQuitSignals"/>, starts the program with SIGINT and SIGTERM at their default
    /// handling, as from a terminal, even where the test run itself was started with them ignored (a background job
    /// of a shell, nohup): the runtime leaves an inherited ignored SIGINT ignored, so the program would never see it.
    /// </summary>
    public ProgramProcess(string scratch, string? display, bool defaultQuitSignals, params string[] args)
        : this(scratch, display, null, null, defaultQuitSignals, args)
    {
    }

    private ProgramProcess(string scratch, string? display, string? waylandDisplay, IReadOnlyDictionary<string, string>? environment, bool defaultQuitSignals, params string[] args)
    {
        Home = Directory.CreateDirectory(Path.Combine(scratch, "home")).FullName;
        ConfigHome = Path.Combine(scratch, "config");
        TempFolder = Directory.CreateDirectory(Path.Combine(scratch, "tmp")).FullName;
        var start = new ProcessStartInfo(defaultQuitSignals ? "env" : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (defaultQuitSignals)
        {
            // env execs dotnet in its own process, so the id signalled is the program's.
            start.ArgumentList.Add("--default-signal=INT,TERM");
            start.ArgumentList.Add("dotnet");
        }

        start.ArgumentList.Add(ProgramPath);
        foreach (string arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        start.Environment["HOME"] = Home;
        start.Environment["XDG_CONFIG_HOME"] = ConfigHome;
        start.Environment["XDG_DATA_HOME"] = Path.Combine(scratch, "data");
        start.Environment["XDG_CACHE_HOME"] = Path.Combine(scratch, "cache");
        start.Environment["TMPDIR"] = TempFolder;
        start.Environment["DOTNET_CLI_HOME"] = Home;
        foreach ((string name, string value) in environment ?? new Dictionary<string, string>())
        {
            start.Environment[name] = value;
        }

        if (waylandDisplay is null)
        {
            start.Environment.Remove("WAYLAND_DISPLAY");
        }
        else
        {
            start.Environment["WAYLAND_DISPLAY"] = waylandDisplay;
        }
        if (display is null)
        {
            start.Environment.Remove("DISPLAY");
        }
        else
        {
            start.Environment["DISPLAY"] = display;
        }

        _process = new Process { StartInfo = start };
        _process.OutputDataReceived += (_, e) => Append(_out, e.Data);
        _process.ErrorDataReceived += (_, e) => Append(_err, e.Data);
        _process.Start();
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    /// <summary>The built program beside this test's build: app/bin/{configuration}/{framework}/.</summary>
    public static string ProgramPath
    {
        get
        {
            string here = AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar);
            string framework = Path.GetFileName(here);
            string configuration = Path.GetFileName(Path.GetDirectoryName(here)!);
            string root = Path.GetFullPath(Path.Combine(here, "..", "..", "..", "..", ".."));
            return Path.Combine(root, "app", "bin", configuration, framework, "Zendri.Lumetra.dll");
        }
    }

    public string Home { get; }

    public string ConfigHome { get; }

    public string TempFolder { get; }

    public int Id => _process.Id;

    public string StandardError
    {
        get
        {
            lock (_err)
            {
                return _err.ToString();
            }
        }
    }

    public string StandardOutput
    {
        get
        {
            lock (_out)
            {
                return _out.ToString();
            }
        }
    }

    /// <summary>
    /// Waits for the end of the process and fails unless it exits with 0, saying its exit code and both its outputs:
    /// a run that ends early says why (a signal's exit code, the window library's lines on the standard output).
    /// </summary>
    public void WaitForSuccess()
    {
        int code = WaitForExit();
        Assert.True(code == 0, "The program exited with " + code + ". Standard output:\n" + StandardOutput + "\nStandard error:\n" + StandardError);
    }

    /// <summary>Waits for the end of the process and gives its exit code.</summary>
    public int WaitForExit()
    {
        if (!_process.WaitForExit(s_patience))
        {
            _process.Kill(entireProcessTree: true);
            throw new TimeoutException("The program did not end in time. Output: " + StandardOutput + StandardError);
        }

        _process.WaitForExit();
        return _process.ExitCode;
    }

    public void Signal(int signal)
    {
        if (Kill(_process.Id, signal) != 0)
        {
            throw new InvalidOperationException("kill failed: " + Marshal.GetLastPInvokeError());
        }
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
        }

        _process.Dispose();
    }

    private static void Append(StringBuilder to, string? line)
    {
        if (line is null)
        {
            return;
        }

        lock (to)
        {
            to.AppendLine(line);
        }
    }

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);
}
