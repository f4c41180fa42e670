using System.Globalization;
using System.Text.Json;
using WindowCheck;

namespace OrbitLineCheck;

/// <summary>
/// The window check of Mars's orbit line: a run with Mars selected against the same run with nothing selected, both
/// tested against the screen points Astronomy Engine gives (tools/orbit-line-reference/window.json).
/// </summary>
/// <remarks>
/// Usage: OrbitLineCheck REFERENCE REPORT SELECTED.png PLAIN.png [left,top,right,bottom of the info button [r,g,b of
/// the line]]. With the line's colour, a pixel counts as differing only where the selected image carries more of that
/// colour's tint than the other image (for runs whose other layers keep a history of the view, such as fading
/// bodies, which are drawn white or grey). The
/// reference run is the one at the sky time the run's frame-time report gives ("skyJD"); a run at another sky time,
/// or with another view ("view"), fails. Rows count from the top. Checks: within 3 px of each of the four points (±30, ±60 days) that lies on the
/// screen the images differ (at least two must lie on it); every pixel
/// that differs, farther than 100 px from Mars's predicted place and outside the info button, lies within 4 px of
/// the predicted curve (a line drawn across the screen from behind the camera fails this); and enough pixels differ
/// along the curve for the check to mean something. Exit code 0 when all hold.
/// </remarks>
public static class Program
{
    private const int Threshold = 12;
    private const double PointRadiusPx = 3.0;
    private const double CurveRadiusPx = 4.0;
    private const double MarsRadiusPx = 100.0;

    public static int Main(string[] args)
    {
        if (args.Length < 4)
        {
            Console.Error.WriteLine("usage: OrbitLineCheck REFERENCE REPORT SELECTED.png PLAIN.png [left,top,right,bottom [r,g,b]]");
            return 2;
        }

        using JsonDocument reference = JsonDocument.Parse(File.ReadAllText(args[0]));
        var report = new CheckReport("orbit line check");
        using JsonDocument runReport = JsonDocument.Parse(File.ReadAllText(args[1]));
        double skyJD = runReport.RootElement.GetProperty("skyJD").GetDouble();
        JsonElement[] runs = reference.RootElement.GetProperty("runs").EnumerateArray()
            .Where(r => Math.Abs(r.GetProperty("jdUtc").GetDouble() - skyJD) < 1e-6).ToArray();
        if (runs.Length == 0)
        {
            Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"FAIL: the run's sky time JD {skyJD:R} is none of the reference's; rerun tools/orbit-line-reference/generate.js for it"));
            return 1;
        }

        JsonElement run = runs[0];
        Console.WriteLine("sky time " + run.GetProperty("utc").GetString());
        if (runReport.RootElement.TryGetProperty("view", out JsonElement view) && view.ValueKind == JsonValueKind.Object)
        {
            double az = view.GetProperty("azimuth").GetDouble();
            double alt = view.GetProperty("altitude").GetDouble();
            double roll = view.GetProperty("roll").GetDouble();
            double dAz = Math.Abs(((az - run.GetProperty("viewAzimuthDeg").GetDouble() + 540.0) % 360.0) - 180.0);
            double dAlt = Math.Abs(alt - run.GetProperty("viewAltitudeDeg").GetDouble());
            report.Check(dAz <= 1e-6 && dAlt <= 1e-6 && Math.Abs(roll) <= 1e-6,
                string.Create(CultureInfo.InvariantCulture, $"the run's view (azimuth {az:R}, altitude {alt:R}, roll {roll:R}) is the reference's level view"));
        }
        else
        {
            report.Fail("the report gives no view");
        }

        Screenshot selected = Screenshot.Load(args[2]);
        Screenshot plain = Screenshot.Load(args[3]);
        int[] button = args.Length > 4 ? Numbers(args[4]) : [0, 0, -1, -1];
        int[]? lineColour = args.Length > 5 ? Numbers(args[5]) : null;
        if (selected.Width != plain.Width || selected.Height != plain.Height)
        {
            report.Fail("the images are of one size");
            return report.Finish();
        }

        int w = selected.Width;
        int h = selected.Height;
        bool[] differs = new bool[w * h];
        for (int i = 0; i < w * h; i++)
        {
            (int R, int G, int B) a = selected.At(i % w, i / w);
            (int R, int G, int B) b = plain.At(i % w, i / w);
            int d = Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B)));
            differs[i] = d > Threshold;
            if (differs[i] && lineColour is not null)
            {
                // Only what the selection drew in the line's hue: the selected pixel carries more of the line colour's
                // tint than the other; white or grey bodies carry none.
                (int R, int G, int B) line = (lineColour[0], lineColour[1], lineColour[2]);
                differs[i] = PixelMeasure.Tint(a, line) - PixelMeasure.Tint(b, line) > Threshold;
            }
        }

        int onScreen = 0;
        foreach (JsonElement p in run.GetProperty("points").EnumerateArray())
        {
            double col = p.GetProperty("col").GetDouble();
            double row = p.GetProperty("row").GetDouble();
            double days = p.GetProperty("days").GetDouble();
            if (p.GetProperty("z").GetDouble() <= 0.0 || col < 0.0 || row < 0.0 || col >= w || row >= h)
            {
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{days:+0;-0} days: predicted ({col:F1}, {row:F1}), off the screen"));
                continue;
            }

            onScreen++;
            double nearest = NearestDiffering(differs, w, h, col, row);
            report.Check(nearest <= PointRadiusPx, string.Create(CultureInfo.InvariantCulture,
                $"{days:+0;-0} days: predicted ({col:F1}, {row:F1}), nearest differing pixel {nearest:F1} px (at most {PointRadiusPx} px)"));
        }

        report.Check(onScreen >= 2, onScreen + " of the four points lie on the screen (at least two)");

        var curve = run.GetProperty("curve").EnumerateArray()
            .Select(p => (X: p.GetProperty("col").GetDouble(), Y: p.GetProperty("row").GetDouble(), Z: p.GetProperty("z").GetDouble()))
            .ToArray();
        JsonElement mars = run.GetProperty("mars");
        double centreX = mars.GetProperty("col").GetDouble();
        double centreY = mars.GetProperty("row").GetDouble();
        int counted = 0;
        int stray = 0;
        double worst = 0.0;
        (int X, int Y) worstAt = (0, 0);
        (int Left, int Top, int Right, int Bottom) strayBox = (int.MaxValue, int.MaxValue, int.MinValue, int.MinValue);
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                if (!differs[(y * w) + x] || Hypot(x + 0.5 - centreX, y + 0.5 - centreY) <= MarsRadiusPx
                    || (x >= button[0] && x <= button[2] && y >= button[1] && y <= button[3]))
                {
                    continue;
                }

                counted++;
                double d = DistanceToCurve(curve, x + 0.5, y + 0.5);
                if (d > CurveRadiusPx)
                {
                    stray++;
                    strayBox = (Math.Min(strayBox.Left, x), Math.Min(strayBox.Top, y), Math.Max(strayBox.Right, x), Math.Max(strayBox.Bottom, y));
                    if (d > worst)
                    {
                        worst = d;
                        worstAt = (x, y);
                    }
                }
            }
        }

        string strays = stray == 0 ? string.Empty : string.Create(CultureInfo.InvariantCulture,
            $", all within columns {strayBox.Left}..{strayBox.Right}, rows {strayBox.Top}..{strayBox.Bottom}");
        report.Check(stray == 0, string.Create(CultureInfo.InvariantCulture,
            $"{counted} differing pixels outside Mars's disc and the button; {stray} farther than {CurveRadiusPx} px from the curve (worst {worst:F1} px at {worstAt}){strays}"));
        report.Check(counted >= 200, counted + " pixels differ along the curve (at least 200: a line was drawn)");
        return report.Finish();
    }

    private static int[] Numbers(string list) => list.Split(',').Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToArray();

    private static double Hypot(double x, double y) => Math.Sqrt((x * x) + (y * y));

    private static double NearestDiffering(bool[] differs, int w, int h, double col, double row)
    {
        double best = double.PositiveInfinity;
        for (int y = (int)(row - 6); y <= (int)(row + 6); y++)
        {
            for (int x = (int)(col - 6); x <= (int)(col + 6); x++)
            {
                if (x >= 0 && y >= 0 && x < w && y < h && differs[(y * w) + x])
                {
                    best = Math.Min(best, Hypot(x + 0.5 - col, y + 0.5 - row));
                }
            }
        }

        return best;
    }

    // The distance to the polyline of the predicted points, over the segments whose both ends lie in front.
    private static double DistanceToCurve((double X, double Y, double Z)[] curve, double x, double y)
    {
        double best = double.PositiveInfinity;
        for (int i = 0; i + 1 < curve.Length; i++)
        {
            var a = curve[i];
            var b = curve[i + 1];
            if (a.Z > 0.05 && b.Z > 0.05)
            {
                best = Math.Min(best, PixelMeasure.DistanceToSegment(x, y, (a.X, a.Y), (b.X, b.Y)));
            }
        }

        return best;
    }
}
