using System.Globalization;
using System.Text.Json.Nodes;
using WindowCheck;

namespace UiSmoke;

/// <summary>
/// "screens-close-check OUTDIR": the opaque full screens of the program's run tools/scenarios/screens-close.json, each
/// opened over the day sky and closed with Escape. For each: fully open, it covers the sky (at least 90 % of the
/// window's pixels changed from the sky the frame before it opened); two frames into its closing the sky shows again
/// beneath it (the window brighter on average than fully open, towards the day sky, never darker as over an undrawn
/// sky); once closed, the screen is the sky again (at most 1 % of the pixels changed from the sky before it opened:
/// nothing of the screen or of a stale frame left). The report names no open panel at the end.
/// </summary>
internal static class ScreensCloseSmoke
{
    /// <summary>The screens in the order the run opens them, by the names of their screenshots.</summary>
    private static readonly string[] Screens = ["location", "news", "skylive", "videos", "tutorial", "time", "photo"];

    /// <summary>A pixel counts as changed when a channel moves by more than this many levels.</summary>
    private const int ChangeLevels = 24;

    public static bool Handles(string[] args) => args.Length > 0 && args[0] == "screens-close-check";

    public static int Run(string[] args)
    {
        if (args.Length != 2)
        {
            Console.Error.WriteLine("usage: UiSmoke screens-close-check OUTDIR");
            return 2;
        }

        var report = new CheckReport("UiSmoke screens-close-check");
        JsonNode run = JsonNode.Parse(File.ReadAllText(Path.Combine(args[1], "screens-close-report.json")))!;
        int width = (int?)run["widthPx"] ?? 0;
        int height = (int?)run["heightPx"] ?? 0;
        string panels = run["panels"]?.ToJsonString() ?? "[]";
        report.Check(panels == "[]", "open panels at the end " + panels + " (none)");
        foreach (string screen in Screens)
        {
            Screenshot? before = Load(report, args[1], screen, "before", width, height);
            Screenshot? open = Load(report, args[1], screen, "open", width, height);
            Screenshot? closing = Load(report, args[1], screen, "closing2", width, height);
            Screenshot? closed = Load(report, args[1], screen, "closed", width, height);
            if (before is null || open is null || closing is null || closed is null)
            {
                continue;
            }

            double covered = ChangedShare(before, open);
            report.Check(covered >= 0.9, F("{0}: fully open, {1:P1} of the window changed from the sky (at least 90 %)", screen, covered));
            double openMean = Mean(open);
            double closingMean = Mean(closing);
            report.Check(closingMean >= openMean + 2.0, F("{0}: two frames into the closing the mean level is {1:F1}, fully open {2:F1} (at least 2 levels brighter: the sky beneath)", screen, closingMean, openMean));
            double left = ChangedShare(before, closed);
            report.Check(left <= 0.01, F("{0}: closed, {1:P2} of the window changed from the sky before it opened (at most 1 %)", screen, left));
        }

        return report.Finish();
    }

    /// <summary>The run's screenshot of <paramref name="screen"/> at <paramref name="moment"/>; none, with the failure reported, when it is missing.</summary>
    private static Screenshot? Load(CheckReport report, string folder, string screen, string moment, int width, int height)
    {
        string path = Path.Combine(folder, $"screens-close-{screen}-{moment}.png");
        if (!File.Exists(path))
        {
            report.Fail(path + " is missing");
            return null;
        }

        return Screenshot.Load(path, width, height);
    }

    /// <summary>The share of pixels of which some channel differs by more than <see cref="ChangeLevels"/>.</summary>
    private static double ChangedShare(Screenshot a, Screenshot b)
    {
        int changed = 0;
        byte[] p = a.Rgba;
        byte[] q = b.Rgba;
        for (int i = 0; i < p.Length; i += 4)
        {
            if (Math.Abs(p[i] - q[i]) > ChangeLevels || Math.Abs(p[i + 1] - q[i + 1]) > ChangeLevels || Math.Abs(p[i + 2] - q[i + 2]) > ChangeLevels)
            {
                changed++;
            }
        }

        return changed / (double)(a.Width * a.Height);
    }

    /// <summary>The mean of the red, green and blue levels over the window.</summary>
    private static double Mean(Screenshot shot)
    {
        long sum = 0;
        byte[] p = shot.Rgba;
        for (int i = 0; i < p.Length; i += 4)
        {
            sum += p[i] + p[i + 1] + p[i + 2];
        }

        return sum / (3.0 * shot.Width * shot.Height);
    }

    private static string F(string format, params object[] values) => string.Format(CultureInfo.InvariantCulture, format, values);
}
