using System.Diagnostics;
using System.Globalization;

namespace Rendo;

/// <summary>Opens URLs with the desktop's opener program, started directly with an argument list.</summary>
/// <remarks>
/// Never through a shell: the URL is one argument of "xdg-open" (Linux), "open" (macOS) or "explorer.exe"
/// (Windows), so no character of it can become a command. An opener that is missing throws at the start; one that
/// ends with a failure code (xdg-open and open do when no program takes the URL) is reported through the failure
/// callback when it exits. Explorer's exit code says nothing, so it is not read.
/// </remarks>
internal sealed class ProcessUrlLauncher : IUrlLauncher
{
    public void Launch(Uri url, Action<string> failed)
    {
        ArgumentNullException.ThrowIfNull(url);
        ArgumentNullException.ThrowIfNull(failed);
        string opener = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var start = new ProcessStartInfo(opener)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        start.ArgumentList.Add(url.AbsoluteUri);
        var process = new Process { StartInfo = start, EnableRaisingEvents = !OperatingSystem.IsWindows() };
        if (process.EnableRaisingEvents)
        {
            process.Exited += (_, _) =>
            {
                int code = process.ExitCode;
                process.Dispose();
                if (code != 0)
                {
                    failed(opener + " ended with code " + code.ToString(CultureInfo.InvariantCulture));
                }
            };
        }

        try
        {
            if (!process.Start())
            {
                throw new InvalidOperationException(opener + " did not start");
            }
        }
        catch
        {
            process.Dispose();
            throw;
        }

        if (!process.EnableRaisingEvents)
        {
            process.Dispose();
        }
    }
}
