using System.Globalization;
using System.Text.Json.Nodes;
using WindowCheck;

namespace SelectionSmoke;

/// <summary>
/// The window check of a select link (tools/scenarios/link-select.json): the link handed to the app at frame 20
/// selects Jupiter at 2026-01-16 00:00 UTC; by the last frame the sky clock stands at that moment, the view points
/// where Astronomy Engine puts Jupiter for it (tools/link-select-reference/jupiter.json) and Jupiter is drawn at the
/// window's centre with its name on the info button.
/// </summary>
public static class LinkSelect
{
    private const double LinkedJd = 2461056.5;

    // One second of the sky clock, in days.
    private const double SecondDays = 1.0 / 86400.0;

    // The view's direction against the reference, degrees on the sky (the program's theories and Astronomy Engine's
    // agree to a few arcseconds; the turn a minute's error of the clock makes is 0.25 degree).
    private const double DirectionToleranceDeg = 0.01;

    public static void Check(string outDir, string referencePath, CheckReport report)
    {
        JsonNode run = JsonNode.Parse(File.ReadAllText(Path.Combine(outDir, "link-select-report.json")))!;
        JsonNode reference = JsonNode.Parse(File.ReadAllText(referencePath))!;
        string? selected = (string?)run["selected"];
        report.Check(selected == "Planet|Jupiter", "the link selected " + (selected ?? "nothing") + " (Planet|Jupiter)");
        report.Check((string?)run["infoCaption"] == "Jupiter", "the info button says " + ((string?)run["infoCaption"] ?? "nothing") + " (Jupiter)");

        double skyJd = (double?)run["skyJD"] ?? double.NaN;
        report.Check(Math.Abs(skyJd - LinkedJd) <= SecondDays, string.Create(CultureInfo.InvariantCulture,
            $"the sky clock stands at {skyJd:F6}, {(skyJd - LinkedJd) * 86400.0:F2} s from the link's 2461056.5 (2026-01-16 00:00 UTC; at most 1 s)"));

        JsonArray? screen = run["selectedScreen"]?.AsArray();
        double rx = screen is null ? double.NaN : (double)screen[0]!;
        double ry = screen is null ? double.NaN : (double)screen[1]!;
        double reported = Math.Sqrt((rx * rx) + (ry * ry));
        report.Check(reported <= 2.0, string.Create(CultureInfo.InvariantCulture,
            $"Jupiter stands {reported:F3} px from the window's centre by the view's projection (at most 2 px)"));

        double az = (double?)run["view"]?["azimuth"] ?? double.NaN;
        double alt = (double?)run["view"]?["altitude"] ?? double.NaN;
        double refAz = (double)reference["azimuthDeg"]!;
        double refAlt = (double)reference["altitudeDeg"]!;
        double off = Separation(az, alt, refAz, refAlt);
        report.Check(off <= DirectionToleranceDeg, string.Create(CultureInfo.InvariantCulture,
            $"the view points at azimuth {az:F4}, altitude {alt:F4}; Astronomy Engine's Jupiter at {refAz:F4}, {refAlt:F4}: {off * 3600.0:F1} arcsec apart (at most {DirectionToleranceDeg * 3600.0:F0})"));

        Screenshot shot = Screenshot.Load(Path.Combine(outDir, "link-select.png"), Program.Width, Program.Height);
        (double x, double y) = HaloCentre(shot, Program.Width / 2, Program.Height / 2);
        double drawn = Math.Sqrt(Math.Pow(x - (Program.Width / 2.0), 2) + Math.Pow(y - (Program.Height / 2.0), 2));
        report.Check(drawn <= 2.0, string.Create(CultureInfo.InvariantCulture,
            $"Jupiter is drawn at ({x:F2}, {y:F2}), {drawn:F2} px from the window's centre (at most 2 px)"));
    }

    /// <summary>
    /// The centre of the planet's round glow about a pixel: the midpoints of where its brightness falls below a level
    /// up and down the column, and left and right along a row a quarter of the way down from its top. The orbit line
    /// and the ecliptic cross the glow through its centre, so a centroid of bright pixels would follow them instead.
    /// </summary>
    private static (double X, double Y) HaloCentre(Screenshot image, int column0, int row0)
    {
        const int Level = 120 * 3;
        const int Reach = 40;
        double top = Edge(image, column0, row0, 0, -1, Level, Reach);
        double bottom = Edge(image, column0, row0, 0, 1, Level, Reach);
        double y = (top + bottom) / 2.0;
        int row = (int)Math.Round(top + ((bottom - top) / 4.0));
        double left = Edge(image, column0, row, -1, 0, Level, Reach);
        double right = Edge(image, column0, row, 1, 0, Level, Reach);
        return (((left + right) / 2.0) + 0.5, y + 0.5);
    }

    // Where the brightness (sum of the channels) first falls below the level walking from a pixel, interpolated between pixels.
    private static double Edge(Screenshot image, int column, int row, int dc, int dr, int level, int reach)
    {
        int previous = Sum(image.At(column, row));
        for (int step = 1; step <= reach; step++)
        {
            int here = Sum(image.At(column + (dc * step), row + (dr * step)));
            if (here < level)
            {
                double fraction = previous == here ? 0.0 : (previous - level) / (double)(previous - here);
                double at = step - 1 + fraction;
                return dc != 0 ? column + (dc * at) : row + (dr * at);
            }

            previous = here;
        }

        return double.NaN;
    }

    private static int Sum((int R, int G, int B) c) => c.R + c.G + c.B;

    private static double Separation(double az1, double alt1, double az2, double alt2)
    {
        double d = Math.PI / 180.0;
        double c = (Math.Sin(alt1 * d) * Math.Sin(alt2 * d)) + (Math.Cos(alt1 * d) * Math.Cos(alt2 * d) * Math.Cos((az1 - az2) * d));
        return Math.Acos(Math.Clamp(c, -1.0, 1.0)) / d;
    }
}
