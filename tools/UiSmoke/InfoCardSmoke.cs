using System.Globalization;
using System.Text.Json.Nodes;
using WindowCheck;

namespace UiSmoke;

/// <summary>
/// "info-card-check OUTDIR": the information card of the program's runs tools/scenarios/info-mars-landscape.json
/// (1280 × 800) and info-mars-portrait.json (800 × 1280): Mars selected, the info button clicked, the camera's flight,
/// the card open. Each report names the card as the one open panel with info mode on for Mars, and the click lay
/// inside the info button's rectangle of the same run without the click (info-mars-*-closed.json), whose report has
/// no panel and no info mode. In the screenshot the navigation bar's colour spans the top (a row 3 px under the
/// window's top edge) and the menu's colour stands where its orientation puts it: the left edge under the bar in
/// landscape (columns 3 px inside either side of its 52 points), the band under the bar in portrait (rows 3 px inside
/// the top and bottom of its 56 points); in the run without the click those places show the sky, and so does the
/// card just beside the menu (the slider is hidden on the object view).
/// </summary>
internal static class InfoCardSmoke
{
    private const double BarPt = 44.0;
    private const double LandscapeMenuPt = 52.0;
    private const double PortraitMenuPt = 56.0;

    // The style colour "SearchBarColor" of the bars and the menu (the style table's "searchBar").
    private static readonly (int R, int G, int B) BarColor = (30, 40, 62);

    private static readonly (string Name, int ClickX, int ClickY)[] Runs = [("landscape", 640, 766), ("portrait", 400, 1246)];

    public static bool Handles(string[] args) => args.Length > 0 && args[0] == "info-card-check";

    public static int Run(string[] args)
    {
        if (args.Length != 2)
        {
            Console.Error.WriteLine("usage: UiSmoke info-card-check OUTDIR");
            return 2;
        }

        var report = new CheckReport("UiSmoke info-card-check");
        foreach ((string name, int clickX, int clickY) in Runs)
        {
            Check(report, args[1], name, clickX, clickY);
        }

        return report.Finish();
    }

    private static void Check(CheckReport report, string dir, string name, int clickX, int clickY)
    {
        JsonNode card = JsonNode.Parse(File.ReadAllText(Path.Combine(dir, "info-mars-" + name + "-report.json")))!;
        JsonNode bare = JsonNode.Parse(File.ReadAllText(Path.Combine(dir, "info-mars-" + name + "-closed-report.json")))!;
        string panels = card["panels"]?.ToJsonString() ?? "none";
        bool infoMode = (bool?)card["infoMode"] ?? false;
        string infoObject = (string?)card["infoObject"] ?? "none";
        report.Check(panels == "[\"InfoView\"]" && infoMode && infoObject == "Mars", $"{name}: open panels {panels}, info mode {infoMode}, object {infoObject} (the card alone, on, Mars)");
        string barePanels = bare["panels"]?.ToJsonString() ?? "none";
        report.Check(barePanels == "[]" && !((bool?)bare["infoMode"] ?? true), $"{name} without the click: open panels {barePanels}, info mode {bare["infoMode"]} (none, off)");
        JsonNode? button = bare["controls"]?["InfoButton"];
        int bx = (int?)button?["x"] ?? -1;
        int by = (int?)button?["y"] ?? -1;
        int bw = (int?)button?["width"] ?? 0;
        int bh = (int?)button?["height"] ?? 0;
        report.Check(clickX >= bx && clickX < bx + bw && clickY >= by && clickY < by + bh,
            string.Create(CultureInfo.InvariantCulture, $"{name}: the click ({clickX}, {clickY}) lies in the info button's rectangle ({bx}, {by}) {bw} × {bh}"));

        int width = (int?)card["widthPx"] ?? 0;
        int height = (int?)card["heightPx"] ?? 0;
        double ps = (double?)card["pixelScale"] ?? 1.0;
        Screenshot shot = Screenshot.Load(Path.Combine(dir, "info-mars-" + name + ".png"), width, height);
        Screenshot sky = Screenshot.Load(Path.Combine(dir, "info-mars-" + name + "-closed.png"), width, height);
        int bar = (int)Math.Round(BarPt * ps);

        // The bar's row: everything but the title's and the buttons' ink.
        Share(report, $"{name}: the navigation bar's row 3", shot, sky, Row(3, 0, width));
        if (name == "landscape")
        {
            Share(report, $"{name}: the menu's column 3 under the bar", shot, sky, Column(3, bar + 2, height));
            int menu = (int)Math.Round(LandscapeMenuPt * ps);
            Share(report, $"{name}: the menu's right edge, column {menu - 2}", shot, sky, Column(menu - 2, bar + 2, height));
            Absent(report, $"{name}: beside the menu, column {menu + 3}", shot, Column(menu + 3, bar + 2, height));
        }
        else
        {
            Share(report, $"{name}: the menu's row {bar + 3} under the bar", shot, sky, Row(bar + 3, 0, width));
            int menu = bar + (int)Math.Round(PortraitMenuPt * ps);
            Share(report, $"{name}: the menu's bottom row {menu - 2}", shot, sky, Row(menu - 2, 0, width));
            Absent(report, $"{name}: under the menu, row {menu + 3}", shot, Row(menu + 3, 0, width));
        }
    }

    private static IEnumerable<(int X, int Y)> Row(int y, int x0, int x1)
    {
        for (int x = x0; x < x1; x++)
        {
            yield return (x, y);
        }
    }

    private static IEnumerable<(int X, int Y)> Column(int x, int y0, int y1)
    {
        for (int y = y0; y < y1; y++)
        {
            yield return (x, y);
        }
    }

    // At least 90 % of the places in the bar's colour on the card, at most 10 % without it.
    private static void Share(CheckReport report, string what, Screenshot shot, Screenshot sky, IEnumerable<(int X, int Y)> places)
    {
        int total = 0;
        int onCard = 0;
        int onSky = 0;
        foreach ((int x, int y) in places)
        {
            total++;
            onCard += Near(shot.At(x, y)) ? 1 : 0;
            onSky += Near(sky.At(x, y)) ? 1 : 0;
        }

        double card = total == 0 ? 0.0 : (double)onCard / total;
        double bare = total == 0 ? 1.0 : (double)onSky / total;
        report.Check(card >= 0.9 && bare <= 0.1,
            string.Create(CultureInfo.InvariantCulture, $"{what}: {card:P0} of {total} pixels in the bar colour {BarColor} on the card (at least 90 %), {bare:P0} without it (at most 10 %)"));
    }

    // The sky beside the menu: at most 10 % of the places in the bar's colour (the slider is hidden on the object view).
    private static void Absent(CheckReport report, string what, Screenshot shot, IEnumerable<(int X, int Y)> places)
    {
        int total = 0;
        int on = 0;
        foreach ((int x, int y) in places)
        {
            total++;
            on += Near(shot.At(x, y)) ? 1 : 0;
        }

        double share = total == 0 ? 1.0 : (double)on / total;
        report.Check(share <= 0.1, string.Create(CultureInfo.InvariantCulture, $"{what}: {share:P0} of {total} pixels in the bar colour (at most 10 %)"));
    }

    private static bool Near((int R, int G, int B) p) =>
        Math.Abs(p.R - BarColor.R) <= 6 && Math.Abs(p.G - BarColor.G) <= 6 && Math.Abs(p.B - BarColor.B) <= 6;
}
