using System.Globalization;
using System.Text.Json.Nodes;
using WindowCheck;

namespace UiSmoke;

/// <summary>
/// "menu-screen-check OUTDIR": the settings menu of the program's runs tools/scenarios/menu-day.json and
/// menu-night.json, opened as the menu button opens it. Each report names the menu panel as the one open panel; in each
/// screenshot, at the run's pixel scale, the panel at the right edge (320 or 400 points wide, told by the middle of its
/// centred title) holds its 56-point title bar and then the shipped
/// root list's first rows: the header "Place" (28 points), the place row (48), the header "Sky" (28) and the night-mode
/// row (48), each with ink of its text at its left. The ink is near white by day and red at night.
/// </summary>
internal static class MenuScreenSmoke
{
    private const double BarPt = 56.0;
    private const double HeaderPt = 28.0;
    private const double RowPt = 48.0;

    public static bool Handles(string[] args) => args.Length > 0 && args[0] == "menu-screen-check";

    public static int Run(string[] args)
    {
        if (args.Length != 2)
        {
            Console.Error.WriteLine("usage: UiSmoke menu-screen-check OUTDIR");
            return 2;
        }

        var report = new CheckReport("UiSmoke menu-screen-check");
        (double R, double G, double B) day = CheckRun(report, args[1], "day");
        (double R, double G, double B) night = CheckRun(report, args[1], "night");
        report.Check(Math.Abs(day.R - day.B) < 40 && day.R > 120,
            string.Create(CultureInfo.InvariantCulture, $"day: the text ink is near white (mean {day.R:F0} {day.G:F0} {day.B:F0})"));
        report.Check(night.R > night.G + 60 && night.R > night.B + 60,
            string.Create(CultureInfo.InvariantCulture, $"night: the text ink is red (mean {night.R:F0} {night.G:F0} {night.B:F0})"));
        return report.Finish();
    }

    private static (double R, double G, double B) CheckRun(CheckReport report, string folder, string mode)
    {
        JsonNode run = JsonNode.Parse(File.ReadAllText(Path.Combine(folder, "menu-" + mode + "-report.json")))!;
        int width = (int?)run["widthPx"] ?? 0;
        int height = (int?)run["heightPx"] ?? 0;
        double ps = (double?)run["pixelScale"] ?? 1.0;
        string panels = run["panels"]?.ToJsonString() ?? "none";
        report.Check(panels == "[\"NewMenuView\"]", mode + ": open panels " + panels + " (the menu alone)");
        Screenshot shot = Screenshot.Load(Path.Combine(folder, "menu-" + mode + ".png"), width, height);

        // The panel is 320 or 400 points wide (a tablet's): its centred title puts its middle, the ink's.
        double sum = 0;
        int count = 0;
        for (int y = (int)(8 * ps); y < (int)((BarPt - 8) * ps); y++)
        {
            for (int x = width - (int)(420 * ps); x < width; x++)
            {
                (int pr, int pg, int pb) = shot.At(x, y);
                if (Math.Max(pr, Math.Max(pg, pb)) >= 75)
                {
                    sum += x;
                    count++;
                }
            }
        }

        double middle = count == 0 ? width - (160 * ps) : sum / count;
        int panelPx = (int)Math.Round(Math.Abs((2 * (width - middle)) - (400 * ps)) < Math.Abs((2 * (width - middle)) - (320 * ps)) ? 400 * ps : 320 * ps);
        int left = width - panelPx;
        report.Check(count >= 30, string.Create(CultureInfo.InvariantCulture, $"{mode}: {count} pixels of the title's ink in the bar, its middle at x {middle:F0}: a panel {panelPx} px wide"));
        (string Name, double Top, double Height, double Inset)[] rows =
        [
            ("header Place", BarPt, HeaderPt, 16),
            ("place row", BarPt + HeaderPt, RowPt, 64),
            ("header Sky", BarPt + HeaderPt + RowPt, HeaderPt, 16),
            ("night-mode row", BarPt + (2 * HeaderPt) + RowPt, RowPt, 16),
        ];
        double r = 0, g = 0, b = 0;
        int n = 0;
        foreach ((string name, double top, double rowHeight, double inset) in rows)
        {
            int x0 = left + (int)(inset * ps);
            int x1 = left + (int)((inset + 120) * ps);
            int y0 = (int)((top + 3) * ps);
            int y1 = (int)((top + rowHeight - 3) * ps);
            int ink = 0;
            for (int y = y0; y < y1; y++)
            {
                for (int x = x0; x < x1; x++)
                {
                    (int pr, int pg, int pb) = shot.At(x, y);
                    if (Math.Max(pr, Math.Max(pg, pb)) >= 75)
                    {
                        ink++;
                        (r, g, b, n) = (r + pr, g + pg, b + pb, n + 1);
                    }
                }
            }

            report.Check(ink >= 20, string.Create(CultureInfo.InvariantCulture, $"{mode}: {ink} pixels of the {name}'s text ink (at least 20)"));
        }

        return n == 0 ? (0, 0, 0) : (r / n, g / n, b / n);
    }
}
