using System.Globalization;
using System.Text.Json.Nodes;
using WindowCheck;

namespace UiSmoke;

/// <summary>
/// "menu-screen-check OUTDIR": the settings menu of the program's runs tools/scenarios/menu-day.json and
/// menu-night.json, opened as the menu button opens it. Each report names the menu panel as the one open panel and
/// gives the open page's visible rows ("Menu/" + name) and section headers ("Menu/Header/" + name) by their
/// rectangles. In each screenshot, every row and header wholly on the screen holds ink of its text at its left (the
/// tab rows anywhere, the slider row its track and thumb); the brightest ink of the text rows has the hue of the
/// mode's "TextColor", of the headers that of "SecondaryTextColor", read from assets/styles.json; the tab rows hold
/// captions in the hue of "TextColor" among their buttons.
/// </summary>
internal static class MenuScreenSmoke
{
    private const double BarPt = 56.0;

    // Rows whose whole width holds their text (tabs) and rows without text (sliders).
    private static readonly HashSet<string> s_tabRows = new(StringComparer.Ordinal) { "ConstellationItem", "Fahrenheit", "Imperial" };
    private static readonly HashSet<string> s_sliderRows = new(StringComparer.Ordinal) { "Magnitude", "DoNotDisturbRange" };

    public static bool Handles(string[] args) => args.Length > 0 && args[0] is "menu-screen-check" or "menu-faq-check";

    public static int Run(string[] args)
    {
        if (args[0] == "menu-faq-check")
        {
            return RunQuestions(args);
        }

        if (args.Length != 2)
        {
            Console.Error.WriteLine("usage: UiSmoke menu-screen-check OUTDIR");
            return 2;
        }

        var report = new CheckReport("UiSmoke menu-screen-check");
        JsonNode styles = JsonNode.Parse(File.ReadAllText(Path.Combine("assets", "styles.json")))!;
        (double R, double G, double B) day = CheckRun(report, args[1], "day", styles, "normal");
        (double R, double G, double B) night = CheckRun(report, args[1], "night", styles, "night");
        report.Check(Math.Abs(day.R - night.R) + Math.Abs(day.G - night.G) + Math.Abs(day.B - night.B) > 60,
            string.Create(CultureInfo.InvariantCulture, $"the rows' text ink differs between day ({day.R:F0} {day.G:F0} {day.B:F0}) and night ({night.R:F0} {night.G:F0} {night.B:F0})"));
        return report.Finish();
    }

    private static (double R, double G, double B) CheckRun(CheckReport report, string folder, string run, JsonNode styles, string mode)
    {
        JsonNode result = JsonNode.Parse(File.ReadAllText(Path.Combine(folder, "menu-" + run + "-report.json")))!;
        int width = (int?)result["widthPx"] ?? 0;
        int height = (int?)result["heightPx"] ?? 0;
        double ps = (double?)result["pixelScale"] ?? 1.0;
        string panels = result["panels"]?.ToJsonString() ?? "none";
        report.Check(panels == "[\"NewMenuView\"]", run + ": open panels " + panels + " (the menu alone)");
        Screenshot shot = Screenshot.Load(Path.Combine(folder, "menu-" + run + ".png"), width, height);
        (double R, double G, double B) text = StyleColour(styles, mode, "TextColor");
        (double R, double G, double B) secondary = StyleColour(styles, mode, "SecondaryTextColor");

        var rows = new List<(string Name, JsonNode Rect)>();
        foreach ((string key, JsonNode? rect) in result["controls"]?.AsObject() ?? [])
        {
            if (key.StartsWith("Menu/", StringComparison.Ordinal) && rect is not null && ((bool?)rect["active"] ?? false))
            {
                rows.Add((key, rect));
            }
        }

        report.Check(rows.Exists(r => r.Name == "Menu/Location") && rows.Exists(r => r.Name == "Menu/NightMode") && rows.Exists(r => r.Name.StartsWith("Menu/Header/", StringComparison.Ordinal)),
            string.Create(CultureInfo.InvariantCulture, $"{run}: the report gives {rows.Count} menu rows and headers, the place and night-mode rows and a header among them"));
        double r = 0, g = 0, b = 0;
        int n = 0;
        int checkedRows = 0;
        foreach ((string key, JsonNode rect) in rows)
        {
            double x = (double)rect["x"]!, y = (double)rect["y"]!, w = (double)rect["width"]!, h = (double)rect["height"]!;
            if (y < (BarPt - 1) * ps || y + h > height || x < 0 || x + w > width + 1)
            {
                continue;
            }

            string name = key["Menu/".Length..];
            bool header = name.StartsWith("Header/", StringComparison.Ordinal);
            double inset = name == "Location" ? 64 : 16;
            int x0 = (int)(x + (inset * ps));
            int x1 = s_tabRows.Contains(name) || s_sliderRows.Contains(name) ? (int)(x + w) : (int)(x + ((inset + 120) * ps));
            List<(int R, int G, int B)> ink = Ink(shot, x0, x1, (int)(y + (3 * ps)), (int)(y + h - (3 * ps)));
            checkedRows++;
            report.Check(ink.Count >= 20, string.Create(CultureInfo.InvariantCulture, $"{run}: {ink.Count} pixels of ink in {key} at {x:F0},{y:F0} (at least 20)"));
            if (ink.Count < 20 || s_sliderRows.Contains(name))
            {
                continue;
            }

            (double R, double G, double B) expected = header ? secondary : text;
            if (s_tabRows.Contains(name))
            {
                // The tabs' buttons have their own artwork: only the captions' pixels take the text colour.
                int captions = ink.Count(p => SameHue((p.R, p.G, p.B), expected));
                report.Check(captions >= 20, string.Create(CultureInfo.InvariantCulture, $"{run}: {captions} pixels of {key}'s captions in the hue of TextColor (at least 20)"));
                continue;
            }

            // The brightest fifth: the glyphs' cores, least mixed with the panel behind them.
            ink.Sort(static (p, q) => (q.R + q.G + q.B).CompareTo(p.R + p.G + p.B));
            (double R, double G, double B) core = Mean(ink.GetRange(0, Math.Max(1, ink.Count / 5)));
            report.Check(SameHue(core, expected),
                string.Create(CultureInfo.InvariantCulture, $"{run}: {key}'s ink {core.R:F0} {core.G:F0} {core.B:F0} has the hue of {(header ? "SecondaryTextColor" : "TextColor")} {expected.R:F0} {expected.G:F0} {expected.B:F0}"));
            if (!header)
            {
                (r, g, b, n) = (r + core.R, g + core.G, b + core.B, n + 1);
            }
        }

        report.Check(checkedRows >= 8, string.Create(CultureInfo.InvariantCulture, $"{run}: {checkedRows} rows and headers wholly on the screen checked (at least 8)"));
        return n == 0 ? (0, 0, 0) : (r / n, g / n, b / n);
    }

    /// <summary>
    /// "menu-faq-check OUTDIR": the run tools/scenarios/menu-faq.json opens the questions page "HELP_FAQ" of the
    /// shipped list; the report gives its question rows "Menu/q1" … by their rectangles, and every one wholly on the
    /// screen holds ink whose brightest fifth has the hue of the day mode's "FAQContentColor".
    /// </summary>
    private static int RunQuestions(string[] args)
    {
        if (args.Length != 2)
        {
            Console.Error.WriteLine("usage: UiSmoke menu-faq-check OUTDIR");
            return 2;
        }

        var report = new CheckReport("UiSmoke menu-faq-check");
        JsonNode styles = JsonNode.Parse(File.ReadAllText(Path.Combine("assets", "styles.json")))!;
        (double R, double G, double B) content = StyleColour(styles, "normal", "FAQContentColor");
        JsonNode result = JsonNode.Parse(File.ReadAllText(Path.Combine(args[1], "menu-faq-report.json")))!;
        int width = (int?)result["widthPx"] ?? 0;
        int height = (int?)result["heightPx"] ?? 0;
        double ps = (double?)result["pixelScale"] ?? 1.0;
        Screenshot shot = Screenshot.Load(Path.Combine(args[1], "menu-faq.png"), width, height);
        int questions = 0;
        foreach ((string key, JsonNode? rect) in result["controls"]?.AsObject() ?? [])
        {
            if (!key.StartsWith("Menu/q", StringComparison.Ordinal) || rect is null || !((bool?)rect["active"] ?? false))
            {
                continue;
            }

            double x = (double)rect["x"]!, y = (double)rect["y"]!, w = (double)rect["width"]!, h = (double)rect["height"]!;
            if (y < (BarPt - 1) * ps || y + h > height)
            {
                continue;
            }

            questions++;
            List<(int R, int G, int B)> ink = Ink(shot, (int)(x + (8 * ps)), (int)(x + w - (8 * ps)), (int)(y + (3 * ps)), (int)(y + h - (3 * ps)));
            report.Check(ink.Count >= 20, string.Create(CultureInfo.InvariantCulture, $"{ink.Count} pixels of ink in {key} at {x:F0},{y:F0} (at least 20)"));
            if (ink.Count < 20)
            {
                continue;
            }

            ink.Sort(static (p, q) => (q.R + q.G + q.B).CompareTo(p.R + p.G + p.B));
            (double R, double G, double B) core = Mean(ink.GetRange(0, Math.Max(1, ink.Count / 5)));
            report.Check(SameHue(core, content),
                string.Create(CultureInfo.InvariantCulture, $"{key}'s ink {core.R:F0} {core.G:F0} {core.B:F0} has the hue of FAQContentColor {content.R:F0} {content.G:F0} {content.B:F0}"));
        }

        report.Check(questions >= 3, string.Create(CultureInfo.InvariantCulture, $"{questions} question rows wholly on the screen (at least 3)"));
        return report.Finish();
    }

    private static List<(int R, int G, int B)> Ink(Screenshot shot, int x0, int x1, int y0, int y1)
    {
        var ink = new List<(int R, int G, int B)>();
        for (int y = Math.Max(0, y0); y < Math.Min(shot.Height, y1); y++)
        {
            for (int x = Math.Max(0, x0); x < Math.Min(shot.Width, x1); x++)
            {
                (int pr, int pg, int pb) = shot.At(x, y);
                if (Math.Max(pr, Math.Max(pg, pb)) >= 75)
                {
                    ink.Add((pr, pg, pb));
                }
            }
        }

        return ink;
    }

    private static (double R, double G, double B) Mean(List<(int R, int G, int B)> pixels)
    {
        double r = 0, g = 0, b = 0;
        foreach ((int pr, int pg, int pb) in pixels)
        {
            (r, g, b) = (r + pr, g + pg, b + pb);
        }

        return (r / pixels.Count, g / pixels.Count, b / pixels.Count);
    }

    // The channels in proportion to the brightest one, within a quarter of it.
    private static bool SameHue((double R, double G, double B) seen, (double R, double G, double B) expected)
    {
        double s = Math.Max(seen.R, Math.Max(seen.G, seen.B));
        double e = Math.Max(expected.R, Math.Max(expected.G, expected.B));
        return s > 0 && e > 0
            && Math.Abs((seen.R / s) - (expected.R / e)) < 0.25
            && Math.Abs((seen.G / s) - (expected.G / e)) < 0.25
            && Math.Abs((seen.B / s) - (expected.B / e)) < 0.25;
    }

    // A mode's colour by tag: a colour name, or a colour name and an alpha name; the colour's RGB times its alpha.
    private static (double R, double G, double B) StyleColour(JsonNode styles, string mode, string tag)
    {
        JsonNode value = styles["modes"]![mode]![tag]!;
        string colour = value is JsonArray pair ? (string)pair[0]! : (string)value!;
        double alpha = value is JsonArray named ? ((double?)styles["alpha"]![(string)named[1]!] ?? 100) / 100.0 : 1.0;
        JsonArray rgba = styles["colors"]![colour]!.AsArray();
        return ((double)rgba[0]! * alpha, (double)rgba[1]! * alpha, (double)rgba[2]! * alpha);
    }
}
