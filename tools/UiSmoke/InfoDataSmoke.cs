using System.Globalization;
using System.Text.Json.Nodes;
using WindowCheck;

namespace UiSmoke;

/// <summary>
/// "info-data-check OUTDIR": the figures pages of the Andromeda Galaxy's, the Orion Nebula's and Orion's cards from the
/// program's run tools/scenarios/info-data-pages.json (the report: Orion's card open, its two menu items). With the
/// slider out, the slide button's strip beside the menu (42 points wide, from under the title bar down) holds no ink:
/// its arrow, which points the way the slider comes out, is hidden while the slider is out. Each card's figures item
/// reads "Figures" whole (its label's ink at least 30 points across, where "Data" takes 26), and the nebula's object
/// item, which has no three-dimensional view, "Object" (where "Obj" takes 18).
/// </summary>
internal static class InfoDataSmoke
{
    private const double StripPt = 42.0;
    private const double BarPt = 44.0;

    // The label's room in its item: all but the arrow's 12 points at the right.
    private const double LabelRoomPt = 38.0;
    private const double FullLabelPt = 30.0;

    public static bool Handles(string[] args) => args.Length > 0 && args[0] == "info-data-check";

    public static int Run(string[] args)
    {
        if (args.Length != 2)
        {
            Console.Error.WriteLine("usage: UiSmoke info-data-check OUTDIR");
            return 2;
        }

        var report = new CheckReport("UiSmoke info-data-check");
        JsonNode result = JsonNode.Parse(File.ReadAllText(Path.Combine(args[1], "info-data-pages-report.json")))!;
        int width = (int?)result["widthPx"] ?? 0;
        int height = (int?)result["heightPx"] ?? 0;
        double ps = (double?)result["pixelScale"] ?? 1.0;
        string panels = result["panels"]?.ToJsonString() ?? "none";
        report.Check(panels == "[\"InfoView\"]" && (string?)result["infoObject"] == "Ori", $"the last card open is Orion's (panels {panels}, object {result["infoObject"]})");
        JsonNode? objectItem = result["controls"]?["MenuObject"];
        JsonNode? figuresItem = result["controls"]?["MenuFigures"];
        if (!report.Check(objectItem is not null && figuresItem is not null, "the report gives the menu's object and figures items"))
        {
            return report.Finish();
        }

        foreach ((string name, bool noModel) in (ReadOnlySpan<(string, bool)>)[("m31", false), ("m42", true), ("ori", false)])
        {
            Screenshot shot = Screenshot.Load(Path.Combine(args[1], "info-data-" + name + ".png"), width, height);
            int stripLeft = (int)Math.Ceiling((double)figuresItem!["x"]! + (double)figuresItem["width"]! + (2 * ps));
            int stripRight = (int)((double)figuresItem["x"]! + (double)figuresItem["width"]! + ((StripPt - 2) * ps));
            int ink = 0;
            for (int y = (int)((BarPt + 2) * ps); y < height; y++)
            {
                for (int x = stripLeft; x < stripRight; x++)
                {
                    (int r, int g, int b) = shot.At(x, y);
                    if (Math.Max(r, Math.Max(g, b)) >= 120)
                    {
                        ink++;
                    }
                }
            }

            report.Check(ink == 0, string.Create(CultureInfo.InvariantCulture, $"{name}: {ink} pixels of ink in the slide button's strip at x {stripLeft} .. {stripRight} with the slider out (none)"));
            CheckLabel(report, shot, name, "figures", figuresItem, ps);
            if (noModel)
            {
                CheckLabel(report, shot, name, "object", objectItem!, ps);
            }
        }

        return report.Finish();
    }

    private static void CheckLabel(CheckReport report, Screenshot shot, string run, string item, JsonNode rect, double ps)
    {
        int x0 = (int)(double)rect["x"]!, y0 = (int)(double)rect["y"]!;
        int x1 = x0 + (int)(LabelRoomPt * ps), y1 = y0 + (int)(double)rect["height"]!;
        int left = int.MaxValue, right = -1;
        for (int y = y0; y < Math.Min(y1, shot.Height); y++)
        {
            for (int x = x0; x < x1; x++)
            {
                (int r, int g, int b) = shot.At(x, y);
                if (Math.Max(r, Math.Max(g, b)) >= 90)
                {
                    (left, right) = (Math.Min(left, x), Math.Max(right, x));
                }
            }
        }

        double across = right < 0 ? 0 : (right - left + 1) / ps;
        report.Check(across >= FullLabelPt, string.Create(CultureInfo.InvariantCulture,
            $"{run}: the {item} item's label is {across:F0} points across (its whole name: at least {FullLabelPt:F0})"));
    }
}
