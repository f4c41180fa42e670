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
    }

    private static bool Differs(Screenshot a, Screenshot b, int column, int row)
    {
        (int R, int G, int B) p = a.At(column, row);
        (int R, int G, int B) q = b.At(column, row);
        return Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 6;
    }
}
