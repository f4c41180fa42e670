using System.Globalization;
using System.Text.Json.Nodes;
using WindowCheck;

namespace SelectionSmoke;

/// <summary>
/// The main buttons over the night sky: night-sky.json's screenshot of frame 30 against night-sky-no-buttons.json's
/// (the search and menu buttons switched off). Each button's rectangle, 44 points square and 12 points from its two
/// edges at the run's pixel scale, is worked out here and must be the one the run reports; the screenshots must
/// differ inside each rectangle and nowhere else.
/// </summary>
public static class MainButtons
{
    private const double SizePt = 44.0;
    private const double MarginPt = 12.0;

    public static void Check(string outDir, CheckReport report)
    {
        JsonNode run = JsonNode.Parse(File.ReadAllText(Path.Combine(outDir, "night-sky-report.json")))!;
        int width = (int?)run["widthPx"] ?? 0;
        int height = (int?)run["heightPx"] ?? 0;
        double ps = (double?)run["bigPixelScale"] ?? 1.0;
        double size = SizePt * ps;
        double margin = MarginPt * ps;
        (string Name, double X, double Y)[] expected =
        [
            ("SearchButton", margin, height - margin - size),
            ("MenuButton", width - margin - size, height - margin - size),
        ];

        Screenshot shown = Screenshot.Load(Path.Combine(outDir, "night-sky-30.png"), width, height);
        Screenshot hidden = Screenshot.Load(Path.Combine(outDir, "night-sky-no-buttons-30.png"), width, height);
        foreach ((string name, double x, double y) in expected)
        {
            JsonNode? rect = run["controls"]?[name];
            double rx = (double?)rect?["x"] ?? double.NaN;
            double ry = (double?)rect?["y"] ?? double.NaN;
            double rw = (double?)rect?["width"] ?? double.NaN;
            double rh = (double?)rect?["height"] ?? double.NaN;
            report.Check(Math.Abs(rx - x) <= 1.0 && Math.Abs(ry - y) <= 1.0 && Math.Abs(rw - size) <= 1.0 && Math.Abs(rh - size) <= 1.0,
                string.Create(CultureInfo.InvariantCulture, $"{name} reported at ({rx:F1}, {ry:F1}) {rw:F1} x {rh:F1}, expected ({x:F1}, {y:F1}) {size:F1} x {size:F1}"));
            int differing = 0;
            for (int row = (int)y; row < (int)(y + size); row++)
            {
                for (int column = (int)x; column < (int)(x + size); column++)
                {
                    differing += Differs(shown, hidden, column, row) ? 1 : 0;
                }
            }

            // The disc covers π/4 of its square.
            int least = (int)(0.5 * size * size);
            report.Check(differing >= least, string.Create(CultureInfo.InvariantCulture, $"{name}: {differing} pixels of its square differ from the run without it (at least {least})"));
        }

        report.Check(width >= 2 * (margin + size), "the search button lies left of the menu button");
        int outside = 0;
        for (int row = 0; row < height; row++)
        {
            for (int column = 0; column < width; column++)
            {
                bool inside = false;
                foreach ((string _, double x, double y) in expected)
                {
                    inside |= column >= x - 1.0 && column <= x + size + 1.0 && row >= y - 1.0 && row <= y + size + 1.0;
                }

                outside += !inside && Differs(shown, hidden, column, row) ? 1 : 0;
            }
        }

        report.Check(outside == 0, string.Create(CultureInfo.InvariantCulture, $"{outside} differing pixels outside the two buttons (none)"));
        CheckNight(outDir, report, width, height, ps);
    }

    // night-sky-no-buttons.json switches the spectrum dial and night mode on at frame 31: by frame 100 the dial
    // (48 x 160 points) stands at the left edge, centred in height, and the spotter button (top left, 12 points in)
    // is drawn in the night style's red where it was white.
    private static void CheckNight(string outDir, CheckReport report, int width, int height, double ps)
    {
        JsonNode run = JsonNode.Parse(File.ReadAllText(Path.Combine(outDir, "night-sky-no-buttons-report.json")))!;
        Screenshot day = Screenshot.Load(Path.Combine(outDir, "night-sky-no-buttons-30.png"), width, height);
        Screenshot night = Screenshot.Load(Path.Combine(outDir, "night-sky-no-buttons-100.png"), width, height);
        double w = 48.0 * ps;
        double h = 160.0 * ps;
        double y = (height - h) / 2.0;
        JsonNode? rect = run["controls"]?["SpectrumBar"];
        double rx = (double?)rect?["x"] ?? double.NaN;
        double ry = (double?)rect?["y"] ?? double.NaN;
        double rw = (double?)rect?["width"] ?? double.NaN;
        double rh = (double?)rect?["height"] ?? double.NaN;
        bool active = (bool?)rect?["active"] ?? false;
        report.Check(active && Math.Abs(rx) <= 1.0 && Math.Abs(ry - y) <= 1.0 && Math.Abs(rw - w) <= 1.0 && Math.Abs(rh - h) <= 1.0,
            string.Create(CultureInfo.InvariantCulture, $"the spectrum dial is shown at ({rx:F1}, {ry:F1}) {rw:F1} x {rh:F1}, expected (0.0, {y:F1}) {w:F1} x {h:F1}"));
        int differing = 0;
        for (int row = (int)y; row < (int)(y + h); row++)
        {
            for (int column = 0; column < (int)w; column++)
            {
                differing += Differs(day, night, column, row) ? 1 : 0;
            }
        }

        int least = (int)(0.5 * w * h);
        report.Check(differing >= least, string.Create(CultureInfo.InvariantCulture, $"spectrum dial: {differing} pixels of its rectangle drawn (at least {least})"));

        double size = SizePt * ps;
        double margin = MarginPt * ps;
        int white = 0;
        int red = 0;
        for (int row = (int)margin; row < (int)(margin + size); row++)
        {
            for (int column = (int)margin; column < (int)(margin + size); column++)
            {
                (int R, int G, int B) a = day.At(column, row);
                if (Math.Min(a.R, Math.Min(a.G, a.B)) < 150)
                {
                    continue;
                }

                white++;
                (int R, int G, int B) b = night.At(column, row);
                red += b.R >= 100 && b.R >= 2.5 * Math.Max(b.G, b.B) ? 1 : 0;
            }
        }

        report.Check(white >= 50, string.Create(CultureInfo.InvariantCulture, $"the spotter button has {white} white pixels by day (at least 50)"));
        report.Check(red >= 0.9 * white, string.Create(CultureInfo.InvariantCulture, $"{red} of them are red at night (at least 90 %)"));
    }

    private static bool Differs(Screenshot a, Screenshot b, int column, int row)
    {
        (int R, int G, int B) p = a.At(column, row);
        (int R, int G, int B) q = b.At(column, row);
        return Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 6;
    }
}
