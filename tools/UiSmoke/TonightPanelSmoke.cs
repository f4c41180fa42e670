using System.Globalization;
using System.Text.Json.Nodes;
using WindowCheck;

namespace UiSmoke;

/// <summary>
/// "tonight-panel-check OUTDIR": the tonight panel of the program's run tools/scenarios/tonight-panel.json (New York,
/// the evening of 7 December 2024, no calendar or gallery server). The report names the tonight panel as the one open
/// panel and the Moon's above-horizon event as the selected one. In the screenshot, inside the plot control's
/// rectangle from the report: the curve's colour within 3 pixels of the Moon's path at each of the plot's 101 times
/// (the airless topocentric altitudes of tests/Sky.Tests/Fixtures/SkyEventsReference.json, Astronomy Engine, rows
/// "plot altitude"), mapped by x = width × k / 100 and the altitude axis (22 points kept free above +90° and below
/// −90°); the horizon line at mid-height; the dates beside each midnight line at least 5 pixels of bare plot from it;
/// and in the grid's first cell the placeholder picture and its title's ink.
/// </summary>
internal static class TonightPanelSmoke
{
    private const int MidnightGapPx = 5;
    private const double InsetPt = 22.0;
    private const int Reach = 3;

    public static bool Handles(string[] args) => args.Length > 0 && args[0] == "tonight-panel-check";

    public static int Run(string[] args)
    {
        if (args.Length != 2)
        {
            Console.Error.WriteLine("usage: UiSmoke tonight-panel-check OUTDIR");
            return 2;
        }

        var report = new CheckReport("UiSmoke tonight-panel-check");
        JsonNode run = JsonNode.Parse(File.ReadAllText(Path.Combine(args[1], "tonight-panel-report.json")))!;
        int width = (int?)run["widthPx"] ?? 0;
        int height = (int?)run["heightPx"] ?? 0;
        double ps = (double?)run["pixelScale"] ?? 1.0;
        string panels = run["panels"]?.ToJsonString() ?? "none";
        report.Check(panels == "[\"NocturoPanel\"]", "open panels " + panels + " (the tonight panel alone)");
        string selected = (string?)run["selectedEvent"] ?? "none";
        report.Check(selected == "AboveHorizon|Moon", "selected event " + selected + " (the Moon above the horizon)");
        if (run["controls"]?["PlotControl"] is not JsonNode plotNode || run["controls"]?["NocturoCell0/Picture"] is not JsonNode pictureNode
            || run["controls"]?["NocturoCell0"] is not JsonNode cellNode)
        {
            report.Check(false, "the report gives the plot's and the first cell's rectangles");
            return report.Finish();
        }

        Screenshot shot = Screenshot.Load(Path.Combine(args[1], "tonight-panel.png"), width, height);
        (double px, double py, double pw, double ph) = Rect(plotNode);
        double inset = InsetPt * ps;
        double half = (ph / 2.0) - inset;
        double[] altitudes = MoonAltitudes();
        report.Check(altitudes.Length == 101, altitudes.Length + " reference altitudes (101)");
        int near = 0;
        string? firstMiss = null;
        for (int k = 0; k < altitudes.Length; k++)
        {
            double x = px + (pw * k / 100.0);
            double yFromBottom = inset + half + (altitudes[k] / 90.0 * half);
            double y = py + ph - yFromBottom;
            if (LineNear(shot, (int)Math.Round(x), (int)Math.Round(y)))
            {
                near++;
            }
            else
            {
                firstMiss ??= string.Create(CultureInfo.InvariantCulture, $"k {k} at ({x:F0}, {y:F0})");
            }
        }

        report.Check(near >= 99, string.Create(CultureInfo.InvariantCulture, $"curve: {near} of 101 points of the Moon's path have the line's colour within {Reach} px (at least 99; first miss {firstMiss ?? "none"})"));

        int mid = (int)Math.Round(py + (ph / 2.0));
        int horizon = 0;
        for (int i = 1; i < 20; i++)
        {
            int column = (int)(px + (pw * i / 20.0));
            bool found = false;
            for (int row = mid - 1; row <= mid + 1 && !found; row++)
            {
                found = shot.Brightest(column, row) >= 140;
            }

            horizon += found ? 1 : 0;
        }

        report.Check(horizon >= 17, string.Create(CultureInfo.InvariantCulture, $"horizon: {horizon} of 19 columns bright at mid-height (row {mid}; at least 17)"));

        CheckMidnightLabels(report, shot, px, py, pw, ph);

        (double cx, double cy, double cw, double ch) = Rect(pictureNode);
        int placeholder = 0;
        int samples = 0;
        for (int row = (int)(cy + (ch * 0.3)); row < cy + (ch * 0.7); row += 4)
        {
            for (int column = (int)(cx + (cw * 0.3)); column < cx + (cw * 0.7); column += 4)
            {
                samples++;
                (int r, int g, int b) = shot.At(column, row);
                placeholder += Math.Abs(r - 14) + Math.Abs(g - 20) + Math.Abs(b - 34) > 60 ? 1 : 0;
            }
        }

        report.Check(samples > 0 && placeholder == samples, string.Create(CultureInfo.InvariantCulture, $"first cell: {placeholder} of {samples} samples of its middle show the placeholder, not the panel"));
        (double tx, double ty, double tw, double th) = Rect(cellNode);
        int title = 0;
        for (int row = (int)(cy + ch); row < ty + th; row++)
        {
            for (int column = (int)tx; column < tx + tw; column++)
            {
                title += shot.Brightest(column, row) >= 120 ? 1 : 0;
            }
        }

        report.Check(title >= 15, string.Create(CultureInfo.InvariantCulture, $"first cell: {title} pixels of title ink under the picture (at least 15)"));
        return report.Finish();
    }

    // The plot's midnight lines: columns bright over most of the plot's lower part. Along the dates' band at the plot's
    // top, the nearest text ink on each side of a line stands at least MidnightGapPx away from it (the two dates once
    // stood 4 px from it and read as one word).
    private static void CheckMidnightLabels(CheckReport report, Screenshot shot, double px, double py, double pw, double ph)
    {
        int top = (int)py + 2, band = (int)py + 18, from = (int)py + 24, to = (int)(py + ph) - 4;
        var lines = new List<int>();
        for (int x = (int)px + 1; x < (int)(px + pw) - 1; x++)
        {
            int bright = 0;
            for (int y = from; y < to; y++)
            {
                bright += shot.Brightest(x, y) >= 150 ? 1 : 0;
            }

            if (bright >= 0.8 * (to - from) && (lines.Count == 0 || x - lines[^1] > 2))
            {
                lines.Add(x);
            }
        }

        var gaps = new List<int>();
        foreach (int line in lines)
        {
            foreach (int side in new[] { -1, 1 })
            {
                for (int d = 2; d <= 40; d++)
                {
                    int x = line + (side * d);
                    bool ink = false;
                    for (int y = top; y < band && !ink; y++)
                    {
                        ink = shot.Brightest(x, y) >= 110;
                    }

                    if (ink)
                    {
                        gaps.Add(d - 1);
                        break;
                    }
                }
            }
        }

        report.Check(lines.Count >= 2 && gaps.Count >= 3 && gaps.TrueForAll(static g => g >= MidnightGapPx),
            string.Create(CultureInfo.InvariantCulture, $"midnight lines at x {string.Join(' ', lines)}: their dates' ink {string.Join(' ', gaps)} px from them (at least {MidnightGapPx} each)"));
    }

    private static (double X, double Y, double W, double H) Rect(JsonNode node) =>
        ((double)node["x"]!, (double)node["y"]!, (double)node["width"]!, (double)node["height"]!);

    // The line's style colour: a warm yellow (255, 200, 60), blended by at most the line's antialiased edge.
    private static bool LineNear(Screenshot shot, int x, int y)
    {
        for (int dy = -Reach; dy <= Reach; dy++)
        {
            for (int dx = -Reach; dx <= Reach; dx++)
            {
                if (!shot.Contains(x + dx, y + dy))
                {
                    continue;
                }

                (int r, int g, int b) = shot.At(x + dx, y + dy);
                if (r >= 200 && g >= 150 && g <= 225 && b <= 120)
                {
                    return true;
                }
            }
        }

        return false;
    }

    private static double[] MoonAltitudes()
    {
        JsonNode fixture = JsonNode.Parse(File.ReadAllText(Path.Combine("tests", "Sky.Tests", "Fixtures", "SkyEventsReference.json")))!;
        return [.. fixture["rows"]!.AsArray()
            .Where(r => (string?)r!["quantity"] == "plot altitude" && (string?)r["body"] == "Moon" && (string?)r["place"] == "New York")
            .Select(r => (double)r!["value"]!)];
    }
}
