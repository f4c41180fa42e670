using System.Globalization;

namespace Zendri.Lumetra.Desktop;

/// <summary>
/// The switches of an unattended run, used by the smoke test only: render a number of frames, write a screenshot,
/// exit. A user never passes these; the app itself reads no command line.
/// </summary>
internal sealed record UnattendedRun(int Frames, string? ScreenshotPath)
{
    private const string Usage = "Usage: [--frames N] [--screenshot FILE]";

    /// <summary>Reads "--frames N" and "--screenshot FILE"; null when neither is given.</summary>
    /// <exception cref="ArgumentException">A switch is unknown, lacks its value, or its value cannot be used; the
    /// message says which and why.</exception>
    public static UnattendedRun? Parse(IReadOnlyList<string> args)
    {
        int frames = 0;
        string? screenshot = null;
        for (int i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--frames":
                    string count = ValueOf(args, i++);
                    if (!int.TryParse(count, NumberStyles.None, CultureInfo.InvariantCulture, out frames) || frames < 1)
                    {
                        throw new ArgumentException("--frames needs a whole number of frames of 1 or more, not \"" + count + "\". " + Usage);
                    }

                    break;
                case "--screenshot":
                    screenshot = ValueOf(args, i++);
                    CheckWritable(screenshot);
                    break;
                default:
                    throw new ArgumentException("Unknown argument: " + args[i] + ". " + Usage);
            }
        }

        if (frames == 0 && screenshot is null)
        {
            return null;
        }

        return new UnattendedRun(frames == 0 ? 1 : frames, screenshot);
    }

    private static string ValueOf(IReadOnlyList<string> args, int i) =>
        i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)
            ? args[i + 1]
            : throw new ArgumentException(args[i] + " needs a value. " + Usage);

    // Said before the run rather than after it: the file must be one that can be written.
    private static void CheckWritable(string path)
    {
        if (path.Length == 0 || Directory.Exists(path))
        {
            throw new ArgumentException("--screenshot needs a file to write, and \"" + path + "\" is a folder. " + Usage);
        }

        try
        {
            string full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            bool existed = File.Exists(full);
            using (new FileStream(full, existed ? FileMode.Open : FileMode.CreateNew, FileAccess.Write))
            {
            }

            if (!existed)
            {
                File.Delete(full);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            throw new ArgumentException("--screenshot cannot write \"" + path + "\": " + ex.Message, ex);
        }
    }
}
