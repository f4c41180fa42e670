using System.Globalization;
using System.Text.Json.Nodes;
using WindowCheck;

namespace UiSmoke;

/// <summary>
/// "search-scroll-check OUTDIR": the search's pages scrolled in the program's run tools/scenarios/search-help.json.
/// Each of the constellations, solar-system, deep-sky and stars pages is carried to its end once by the wheel and
/// once by two flicks (back, then on to the end); at each end the list's state (written beside the screenshot) stands
/// at its largest scroll position and shows the page's last row, whose bottom edge lies on the page bar's top edge,
/// and the screenshot holds the row's title ink above the bar and the bar's own colour just below its edge. A slow
/// 200-pixel drag moves the stars page by 200 pixels, to the nearest row. A row held down on the solar-system page
/// shows its pressed look with its title still drawn over it in light ink.
/// </summary>
internal static class SearchScrollSmoke
{
    private static readonly (string Name, string Page)[] s_pages =
        [("constellations", "CONSTELLATIONS"), ("solar-system", "SOLAR"), ("deep-sky", "DSO"), ("stars", "STARS")];

    /// <summary>The search bars' style colour ("SearchBarColor").</summary>
    private static readonly (int R, int G, int B) s_barColour = (30, 40, 62);

    public static bool Handles(string[] args) => args.Length > 0 && args[0] == "search-scroll-check";

    public static int Run(string[] args)
    {
        if (args.Length != 2)
        {
            Console.Error.WriteLine("usage: UiSmoke search-scroll-check OUTDIR");
            return 2;
        }

        string dir = args[1];
        var report = new CheckReport("UiSmoke search-scroll-check");
        JsonNode run = JsonNode.Parse(File.ReadAllText(Path.Combine(dir, "search-help-report.json")))!;
        int width = (int?)run["widthPx"] ?? 0;
        int height = (int?)run["heightPx"] ?? 0;
        double pixelScale = (double?)run["pixelScale"] ?? 1.0;
        foreach ((string name, string page) in s_pages)
        {
            foreach (string way in new[] { "wheel", "drag" })
            {
                CheckEnd(report, dir, name + " by " + way, "search-scroll-" + name + "-" + way, page, width, height);
            }
        }

        CheckSlowDrag(report, dir, pixelScale);
        CheckHeld(report, dir, width, height);
        return report.Finish();
    }

    private static void CheckEnd(CheckReport report, string dir, string what, string stem, string page, int width, int height)
    {
        if (State(report, dir, stem, page) is not { } state || report.Open(Path.Combine(dir, stem + ".png"), width, height) is not { } shot)
        {
            return;
        }

        double position = (double)state["scrollPosition"]!;
        double max = (double)state["maxScrollPosition"]!;
        double barTop = (double)state["pageBarTop"]!;
        report.Check(max > 0.0 && Math.Abs(position - max) <= 0.5,
            Figures($"{what}: scrolled to {position:0.0} of its largest {max:0.0} points (the end, within 0.5; the page is longer than the window)"));
        JsonNode? last = state["rows"]!.AsArray().FirstOrDefault(static r => (bool)r!["last"]!);
        if (!report.Check(last is not null, what + ": the page's last row is on screen"))
        {
            return;
        }

        (int x, int y, int w, int h) = Rect(last!);
        string title = (string?)last!["title"] ?? "?";
        report.Check(h >= 40 && Math.Abs(y + h - barTop) <= 1.5,
            Figures($"{what}: the last row \"{title}\" spans y {y} to {y + h} ({h} px tall), its bottom on the page bar's top edge at {barTop:0.0} (within 1.5 px)"));
        int ink = Count(shot, x + 56, y + 4, x + Math.Min(w, 600), Math.Min(y + h, (int)barTop), static p => p.R + p.G + p.B >= 300);
        report.Check(ink >= 40, Figures($"{what}: {ink} pixels of the last row's title ink above the bar (at least 40)"));
        int bar = Count(shot, 300, (int)barTop + 2, 360, (int)barTop + 4, static p => Near(p, s_barColour, 12));
        report.Check(bar >= 100, Figures($"{what}: {bar} of 120 pixels just below the bar's edge in its colour {s_barColour} (at least 100)"));
    }

    private static void CheckSlowDrag(CheckReport report, string dir, double pixelScale)
    {
        if (State(report, dir, "search-scroll-stars-slow", "STARS") is not { } state)
        {
            return;
        }

        double position = (double)state["scrollPosition"]!;
        double dragPt = 200.0 / pixelScale;
        double row = state["rows"]!.AsArray().Select(static r => (double)r!["height"]!).DefaultIfEmpty(72.0).Max() / pixelScale;
        report.Check(Math.Abs(position - dragPt) <= row / 2.0 + 0.5,
            Figures($"a slow 200 px drag on the stars page: at {position:0.0} points, within half a row ({row / 2.0:0.0}) of the drag's {dragPt:0.0}"));
    }

    private static void CheckHeld(CheckReport report, string dir, int width, int height)
    {
        if (State(report, dir, "search-scroll-held", "SOLAR") is not { } state
            || report.Open(Path.Combine(dir, "search-scroll-held.png"), width, height) is not { } shot)
        {
            return;
        }

        List<JsonNode> pressed = [.. state["rows"]!.AsArray().Where(static r => (bool)r!["pressed"]!).Select(static r => r!)];
        if (!report.Check(pressed.Count == 1, $"a held row: {pressed.Count} rows show their pressed look (one)"))
        {
            return;
        }

        JsonNode held = pressed[0];
        (int x, int y, int w, int h) = Rect(held);
        string title = (string?)held["title"] ?? "?";

        // The look's fill, sampled right of the texts and left of the row's arrow.
        (int R, int G, int B) fill = shot.At(x + (w * 3 / 4), y + (h / 2));
        int filled = Count(shot, x + 8, y + 8, x + w - 8, y + h - 8, p => Near(p, fill, 16));
        int area = (w - 16) * (h - 16);
        report.Check(fill.B > fill.R + 40 && filled >= area / 2,
            Figures($"the held row \"{title}\": its pressed fill {fill} (blue) over {filled} of {area} pixels (at least half)"));
        int ink = Count(shot, x + 56, y + 4, x + 400, y + (h / 2), static p => p.R >= 200 && p.G >= 200 && p.B >= 200);
        report.Check(ink >= 40, Figures($"the held row \"{title}\": {ink} pixels of light title ink over the pressed fill (at least 40)"));
    }

    private static JsonNode? State(CheckReport report, string dir, string stem, string page)
    {
        string path = Path.Combine(dir, stem + ".json");
        if (!File.Exists(path))
        {
            report.Fail(path + " is missing");
            return null;
        }

        JsonNode? state = JsonNode.Parse(File.ReadAllText(path));
        string shown = (string?)state?["page"] ?? "none";
        return report.Check(shown == page, $"{stem}: the search shows the page {shown} ({page})") ? state : null;
    }

    private static (int X, int Y, int W, int H) Rect(JsonNode row) =>
        ((int)Math.Round((double)row["x"]!), (int)Math.Round((double)row["y"]!), (int)Math.Round((double)row["width"]!), (int)Math.Round((double)row["height"]!));

    private static bool Near((int R, int G, int B) p, (int R, int G, int B) q, int tolerance) =>
        Math.Abs(p.R - q.R) <= tolerance && Math.Abs(p.G - q.G) <= tolerance && Math.Abs(p.B - q.B) <= tolerance;

    private static int Count(Screenshot shot, int x0, int y0, int x1, int y1, Func<(int R, int G, int B), bool> take)
    {
        int n = 0;
        for (int y = Math.Max(0, y0); y < Math.Min(shot.Height, y1); y++)
        {
            for (int x = Math.Max(0, x0); x < Math.Min(shot.Width, x1); x++)
            {
                n += take(shot.At(x, y)) ? 1 : 0;
            }
        }

        return n;
    }

    private static string Figures(FormattableString line) => line.ToString(CultureInfo.InvariantCulture);
}
