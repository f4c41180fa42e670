using System.Globalization;

namespace Zendri.Lumetra;

/// <summary>
/// The switches of an unattended run, used by tests only: render a number of frames, write a screenshot, exit;
/// or run a scenario file (<see cref="UnattendedScenario"/>). A user never passes these; the app itself reads no
/// command line.
/// </summary>
internal sealed record UnattendedRun(int Frames, string? ScreenshotPath, UnattendedScenario? Scenario = null)
{
    public const string Usage = "Usage: [--frames N] [--screenshot FILE] | --scenario FILE";

    /// <summary>Reads "--frames N" and "--screenshot FILE", or "--scenario FILE" alone; null when none is given.</summary>
    /// <exception cref="ArgumentException">A switch is unknown, lacks its value, or its value cannot be used; the
    /// message says which and why.</exception>
    public static UnattendedRun? Parse(IReadOnlyList<string> args)
    {
        int frames = 0;
        string? screenshot = null;
        UnattendedScenario? scenario = null;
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
                    UnattendedScenario.CheckWritable(screenshot, "screenshot");
                    break;
                case "--scenario":
                    scenario = UnattendedScenario.Load(ValueOf(args, i++));
                    break;
                default:
                    throw new ArgumentException("Unknown argument: " + args[i] + ". " + Usage);
            }
        }

        if (scenario is not null)
        {
            return frames == 0 && screenshot is null
                ? new UnattendedRun(scenario.LastFrame, null, scenario)
                : throw new ArgumentException("--scenario takes its frames and screenshots from the file; give it alone. " + Usage);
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
}
