using System.Globalization;
using System.Text.Json.Nodes;
using WindowCheck;

namespace UiSmoke;

/// <summary>
/// "time-pick-check OUTDIR": the full-screen time picker of the program's run tools/scenarios/time-pick.json. The
/// picker's rectangle is worked out here from its layout (200 points high, as wide as the drums up to the minute's
/// right edge, 283 points in 24-hour display and 320 with the AM/PM drum, centred across the window, lifted 30
/// points above the middle; at the run's pixel scale) and must be the one the run reports for the picker and for the
/// drum camera. In the screenshot the band across the middle holds bright ink in the year, month and day columns; in
/// the year and day columns (digits, all of one height) the rows of ink above and below the band are each shorter than
/// the next one nearer the band (the cells turn away on the drum); and just outside the picker's rectangle the date
/// columns hold no drum ink.
/// </summary>
internal static class PickerSmoke
{
    private const double WidthPt = 283.0;
    private const double TwelveHourWidthPt = 320.0;
    private const double HeightPt = 200.0;
    private const double LiftPt = 30.0;
    private const double ItemPt = 40.0;

    /// <summary>The year, month and day columns: left edge and width in points from the picker's left.</summary>
    private static readonly (string Name, double Left, double Width, bool Digits)[] DateColumns = [("Year", 0.0, 60.0, true), ("Month", 60.0, 50.0, false), ("Day", 110.0, 45.0, true)];

    public static bool Handles(string[] args) => args.Length > 0 && args[0] == "time-pick-check";

    public static int Run(string[] args)
    {
        if (args.Length != 2)
        {
            Console.Error.WriteLine("usage: UiSmoke time-pick-check OUTDIR");
            return 2;
        }

        var report = new CheckReport("UiSmoke time-pick-check");
        Check(args[1], report);
        return report.Finish();
    }

    private static void Check(string outDir, CheckReport report)
    {
        JsonNode run = JsonNode.Parse(File.ReadAllText(Path.Combine(outDir, "time-pick-report.json")))!;
        int width = (int?)run["widthPx"] ?? 0;
        int height = (int?)run["heightPx"] ?? 0;
        double ps = (double?)run["pixelScale"] ?? 1.0;
        bool twelveHour = (bool?)run["controls"]?["TimePicker/AmPm"]?["active"] ?? false;
        double w = (twelveHour ? TwelveHourWidthPt : WidthPt) * ps;
        double h = HeightPt * ps;
        double x = (width - w) / 2.0;
        double y = (height / 2.0) - (LiftPt * ps) - (h / 2.0);
        foreach (string name in (ReadOnlySpan<string>)["TimePicker", "TimePicker/DrumCamera"])
        {
            JsonNode? r = run["controls"]?[name];
            double rx = (double?)r?["x"] ?? double.NaN;
            double ry = (double?)r?["y"] ?? double.NaN;
            double rw = (double?)r?["width"] ?? double.NaN;
            double rh = (double?)r?["height"] ?? double.NaN;
            report.Check(Math.Abs(rx - x) <= 1.0 && Math.Abs(ry - y) <= 1.0 && Math.Abs(rw - w) <= 1.0 && Math.Abs(rh - h) <= 1.0,
                string.Create(CultureInfo.InvariantCulture, $"{name} reported at ({rx:F1}, {ry:F1}) {rw:F1} x {rh:F1}, expected ({x:F1}, {y:F1}) {w:F1} x {h:F1}"));
        }

        Screenshot shot = Screenshot.Load(Path.Combine(outDir, "time-pick.png"), width, height);
        int middle = (int)(y + (h / 2.0));
        int halfBand = (int)(ItemPt * ps / 2.0);
        foreach ((string name, double left, double columnWidth, bool digits) in DateColumns)
        {
            int c0 = (int)(x + (left * ps)) + 1;
            int c1 = (int)(x + ((left + columnWidth) * ps)) - 1;
            int bright = 0;
            for (int row = middle - halfBand; row < middle + halfBand; row++)
            {
                for (int column = c0; column <= c1; column++)
                {
                    bright += shot.Brightest(column, row) >= 200 ? 1 : 0;
                }
            }

            report.Check(bright >= 20, string.Create(CultureInfo.InvariantCulture, $"{name}: {bright} bright pixels of ink in the band (at least 20)"));

            List<(int Top, int Bottom)> runs = InkRows(shot, c0, c1, (int)y, (int)(y + h), middle, halfBand);
            int centre = runs.FindIndex(r => r.Top <= middle && r.Bottom >= middle);
            report.Check(centre >= 0, string.Create(CultureInfo.InvariantCulture, $"{name}: a row of ink across the band's middle"));
            if (centre < 0)
            {
                continue;
            }

            report.Check(centre >= 2 && runs.Count - centre - 1 >= 2,
                string.Create(CultureInfo.InvariantCulture, $"{name}: {centre} rows of ink above the band and {runs.Count - centre - 1} below (at least 2 each)"));
            bool shrinking = true;
            for (int i = centre; i > 0; i--)
            {
                shrinking &= Height(runs[i - 1]) < Height(runs[i]);
            }

            for (int i = centre; i < runs.Count - 1; i++)
            {
                shrinking &= Height(runs[i + 1]) < Height(runs[i]);
            }

            if (digits)
            {
                report.Check(shrinking, name + ": each row of ink is shorter than the one nearer the band (" + string.Join(", ", runs.Select(Height)) + " px, top to bottom)");
            }

            int outside = 0;
            for (int column = c0; column <= c1; column++)
            {
                for (int d = 1; d <= 12; d++)
                {
                    outside += IsInk(shot, column, (int)y - d) ? 1 : 0;
                    outside += IsInk(shot, column, (int)(y + h) + d - 1) ? 1 : 0;
                }
            }

            report.Check(outside == 0, string.Create(CultureInfo.InvariantCulture, $"{name}: {outside} pixels of drum ink in the 12 rows just outside the picker (none)"));
        }
    }

    private static int Height((int Top, int Bottom) run) => run.Bottom - run.Top + 1;

    /// <summary>The runs of rows (top to bottom) in the columns that hold ink; the band's own edge rows are left out.</summary>
    private static List<(int Top, int Bottom)> InkRows(Screenshot shot, int c0, int c1, int top, int bottom, int middle, int halfBand)
    {
        var runs = new List<(int, int)>();
        int start = -1;
        for (int row = top; row <= bottom; row++)
        {
            bool ink = false;
            if (row < bottom && Math.Abs(Math.Abs(row - middle) - halfBand) > 2)
            {
                for (int column = c0; column <= c1 && !ink; column++)
                {
                    ink = IsInk(shot, column, row);
                }
            }

            if (ink && start < 0)
            {
                start = row;
            }
            else if (!ink && start >= 0)
            {
                runs.Add((start, row - 1));
                start = -1;
            }
        }

        return runs;
    }

    /// <summary>Text ink: a light grey well above the panel's dark blue, on any of the drums' greys.</summary>
    private static bool IsInk(Screenshot shot, int column, int row)
    {
        (int r, int g, int b) = shot.At(column, row);
        return Math.Min(r, Math.Min(g, b)) >= 60;
    }
}
