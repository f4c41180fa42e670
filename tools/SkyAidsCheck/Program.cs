/*
 * Compares five 1280 x 800 screenshots with screen points worked out beforehand and gathers the
 * verdicts in one CheckReport, whose Finish gives the exit code. Main opens the reference and
 * hands each check its own run element and picture; the checks share only the report and do not
 * depend on one another's order. Lines are judged by fitting an axis through lit pixels and
 * measuring how far it passes from the expected point, marks by the centre of their lit pixels,
 * and the reticle by where it crosses the middle row and column. Pixel positions are taken at
 * pixel centres, hence the added halves.
 */
using System.Globalization;
using System.Text.Json;
using WindowCheck;

namespace SkyAidsCheck;

/// <summary>
/// Checks the screenshots of the guide lines', meteors', reticle's and compass letters' scenario runs
/// (tools/scenarios/sky-aids-*.json) against the screen points of reference.json, written by
/// tools/sky-aids-reference/generate.js from astronomy-engine.
/// </summary>
/// <remarks>Usage: <c>SkyAidsCheck OUT</c>, OUT holding the runs' PNGs.</remarks>
public static class Program
{
    /// <summary>
    /// A pixel is lit when its brightest channel is strictly above this. The streak search does not
    /// use it but passes Components a lower threshold of its own.
    /// </summary>
    private const int Lit = 60;

    // The viewer's lift limit: the marks show only past it.
    private const double SkyLiftLimitRad = 1.5706217938696971;

    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: SkyAidsCheck OUT");
            return 2;
        }

        using JsonDocument reference = Fixture.Read("reference.json");
        // The run elements are views into the document, so it has to stay open until the last
        // check has read from them.
        JsonElement runs = reference.RootElement.GetProperty("runs");
        var report = new CheckReport("SkyAidsCheck");
        Meteors(report, runs.GetProperty("sky-aids-perseids"), Screenshot.Load(Path.Combine(args[0], "sky-aids-perseids.png"), 1280, 800));
        Ecliptic(report, runs.GetProperty("sky-aids-ecliptic"), Screenshot.Load(Path.Combine(args[0], "sky-aids-ecliptic.png"), 1280, 800));
        North(report, runs.GetProperty("sky-aids-north"), Screenshot.Load(Path.Combine(args[0], "sky-aids-north.png"), 1280, 800));
        Reticle(report, runs.GetProperty("sky-aids-telrad"), Screenshot.Load(Path.Combine(args[0], "sky-aids-telrad.png"), 1280, 800));
        Zenith(report, runs.GetProperty("sky-aids-zenith"), Screenshot.Load(Path.Combine(args[0], "sky-aids-zenith.png"), 1280, 800), Path.Combine(args[0], "sky-aids-zenith-report.json"));
        return report.Finish();
    }

    // Every streak (a connected set of lit pixels, at least 8 of them, longer than wide) points back at the radiant.
    private static void Meteors(CheckReport report, JsonElement run, Screenshot image)
    {
        // Items 2 and 3 of a reference point are its column and row on the screen, as fractions of
        // pixels.
        JsonElement r = run.GetProperty("radiant");
        double rx = r[2].GetDouble();
        double ry = r[3].GetDouble();
        List<List<(int X, int Y)>> parts = Components(image, 30);
        int streaks = 0;
        double worst = 0.0;
        foreach (List<(int X, int Y)> part in parts)
        {
            if (part.Count < 8)
            {
                continue;
            }

            (double cx, double cy, double dx, double dy, double length, double width) = Axis(part);
            // Round or stubby sets, such as stars and letters, have no dependable direction. A set
            // 12 px long and 5 px wide is skipped because 12 < 15; one 12 px long and 2 px wide is
            // kept.
            if (length < 3.0 * width || length < 6.0)
            {
                continue;
            }

            streaks++;
            // The cross product with a unit direction is the perpendicular distance to the endless
            // line. With centre (100, 100), direction (1, 0) and radiant (300, 102) it is |200 · 0
            // − 2 · 1| = 2 px. Which way the direction points does not matter.
            double miss = Math.Abs(((rx - cx) * dy) - ((ry - cy) * dx));
            worst = Math.Max(worst, miss);
            report.Check(miss <= 3.0, F("streak at ({0:0}, {1:0}), {2:0} px long: its line passes {3:0.0} px from the radiant's point ({4:0.0}, {5:0.0})", cx, cy, length, miss, rx, ry));
        }

        // A picture without streaks never reaches the check inside the loop, so this count is what
        // makes it fail.
        report.Check(streaks >= 3, F("Perseids: {0} streaks in the picture, the worst {1:0.0} px off the radiant", streaks, worst));
    }

    // The ecliptic's lit pixels within 14 px of the Sun's point lie on a line through it.
    private static void Ecliptic(CheckReport report, JsonElement run, Screenshot image)
    {
        JsonElement s = run.GetProperty("sun");
        double sx = s[2].GetDouble();
        double sy = s[3].GetDouble();
        var near = new List<(int X, int Y)>();
        for (int y = (int)sy - 14; y <= (int)sy + 14; y++)
        {
            for (int x = (int)sx - 14; x <= (int)sx + 14; x++)
            {
                if (image.Contains(x, y) && image.Brightest(x, y) > Lit && Math.Sqrt(((x - sx) * (x - sx)) + ((y - sy) * (y - sy))) <= 14.0)
                {
                    near.Add((x, y));
                }
            }
        }

        // Too few pixels give no reliable direction, and Axis cannot take an empty list because
        // Average throws on one.
        if (near.Count < 10)
        {
            report.Fail(F("ecliptic: only {0} lit pixels within 14 px of the Sun's point ({1:0.0}, {2:0.0})", near.Count, sx, sy));
            return;
        }

        (double cx, double cy, double dx, double dy, _, _) = Axis(near);
        double miss = Math.Abs(((sx - cx) * dy) - ((sy - cy) * dx));
        report.Check(miss <= 2.0, F("ecliptic: the line passes {0:0.00} px from the Sun's point ({1:0.0}, {2:0.0})", miss, sx, sy));
    }

    // The letter's lit pixels within 16 px of the north point are centred on it.
    private static void North(CheckReport report, JsonElement run, Screenshot image)
    {
        JsonElement n = run.GetProperty("north");
        double nx = n[2].GetDouble();
        double ny = n[3].GetDouble();
        (double cx, double cy, int count) = Centroid(image, nx, ny, 16);
        // With no lit pixel the centre is NaN, which fails these comparisons as well as the count.
        report.Check(count > 10 && Math.Abs(cx - nx) <= 2.0 && Math.Abs(cy - ny) <= 2.0,
            F("compass: the N's {0} lit pixels centred at ({1:0.0}, {2:0.0}), the north point at ({3:0.0}, {4:0.0})", count, cx, cy, nx, ny));
    }

    // The outer ring crosses the centre row and column at the reference diameter, centred; the horizon line lies along the computed horizon.
    private static void Reticle(CheckReport report, JsonElement run, Screenshot image)
    {
        double expected = run.GetProperty("ringDiameterPx").GetDouble();
        (double left, double right) = OuterCrossings(image, 640, 400, horizontal: true);
        (double bottom, double top) = OuterCrossings(image, 640, 400, horizontal: false);
        // OuterCrossings returns the smaller coordinate first, so both differences are positive
        // for a ring that was found. Here bottom is the smaller row, the one nearer the picture's
        // upper edge.
        report.Check(Math.Abs(right - left - expected) <= 1.0 && Math.Abs(top - bottom - expected) <= 1.0,
            F("reticle: the outer ring {0:0.0} px across and {1:0.0} px high, the reference {2:0.0} px", right - left, top - bottom, expected));
        report.Check(Math.Abs(((left + right) / 2.0) - 639.5) <= 1.0 && Math.Abs(((bottom + top) / 2.0) - 399.5) <= 1.0,
            F("reticle: centred at ({0:0.0}, {1:0.0})", (left + right) / 2.0, (bottom + top) / 2.0));
        int worstOff = 0;
        foreach (JsonElement p in run.GetProperty("horizon").EnumerateArray())
        {
            int x = (int)p[2].GetDouble();
            double y = p[3].GetDouble();
            // Stays at MaxValue when none of the 13 rows searched is lit, which fails the check
            // below. The search reaches further than the 2 px allowed, so a near miss is reported
            // with its distance.
            double best = double.MaxValue;
            for (int row = (int)y - 6; row <= (int)y + 6; row++)
            {
                if (image.Contains(x, row) && image.Brightest(x, row) > Lit)
                {
                    best = Math.Min(best, Math.Abs(row + 0.5 - y));
                }
            }

            report.Check(best <= 2.0, F("horizon line at azimuth {0:0}: lit {1:0.0} px from the computed horizon (row {2:0.0})", p[0].GetDouble(), best, y));
            worstOff = Math.Max(worstOff, best <= 2.0 ? 0 : 1);
        }
    }

    // A level view lifted by L (past 90° over the zenith) has the zenith at tan(90° − L) of the tangent scale above
    // the centre, on the centre column: the mark's ring (the lit pixels within 10 px) is centred there.
    private static void Zenith(CheckReport report, JsonElement run, Screenshot image, string reportPath)
    {
        using JsonDocument frames = JsonDocument.Parse(File.ReadAllText(reportPath));
        // The lift comes from the run's own report, not the reference, so the expected point
        // follows the lift the drag really reached.
        JsonElement view = frames.RootElement.GetProperty("view");
        double lift = view.GetProperty("lift").GetDouble() * Math.PI / 180.0;
        double k = run.GetProperty("pixelsPerTangent").GetDouble();
        double zx = 640.0;
        // Cos over sin is tan(90° − L), which turns negative past 90°. At a lift of 100° and k =
        // 500 it is −0.176, putting the zenith at row 488.2, below the centre.
        double zy = 400.0 - (k * Math.Cos(lift) / Math.Sin(lift));
        // The margin of 0.05 rad asks for a lift above about 92.9°, clearly beyond the limit at
        // which the mark appears.
        report.Check(lift > SkyLiftLimitRad + 0.05, F("zenith: the drag lifted the view to {0:0.00}°, past the zenith", lift * 180.0 / Math.PI));
        (double cx, double cy, int count) = Centroid(image, zx, zy, 10);
        report.Check(count > 10 && Math.Abs(cx - zx) <= 2.0 && Math.Abs(cy - zy) <= 2.0,
            F("zenith: the mark's {0} lit pixels centred at ({1:0.0}, {2:0.0}), the zenith at ({3:0.0}, {4:0.0})", count, cx, cy, zx, zy));
    }

    // The centres of the outermost lit runs on either side of the centre, along the row or the column through it.
    private static (double Low, double High) OuterCrossings(Screenshot image, int cx, int cy, bool horizontal)
    {
        // Walks outwards from the centre, d = 1 being the first pixel on either side: column 640
        // to the right, 639 to the left. It reaches 79 px, so the ring's radius must stay below
        // that.
        double Outer(int sign)
        {
            // Starts at −1, not 0, so that a lit pixel at d = 1 still opens a run. With nothing
            // lit both values stay −1 and the diameter comes out as −3 px, which matches no real
            // ring.
            int last = -1;
            int first = -1;
            for (int d = 1; d < 80; d++)
            {
                int x = horizontal ? cx + (sign > 0 ? d - 1 : -d) : cx;
                int y = horizontal ? cy : cy + (sign > 0 ? d - 1 : -d);
                if (image.Brightest(x, y) > Lit)
                {
                    // A gap since the last lit pixel means a new run begins. Overwriting first
                    // each time leaves only the outermost run, so inner rings and the centre's
                    // marks drop out.
                    if (last != d - 1)
                    {
                        first = d;
                    }

                    last = d;
                }
            }

            // The middle of the run makes the result independent of the line's thickness. Runs at
            // d = 40 to 42 on both sides give 599.5 and 680.5, a diameter of 81 px.
            double mid = (first + last) / 2.0;
            return sign > 0 ? (horizontal ? cx : cy) + mid - 0.5 : (horizontal ? cx : cy) - mid + 0.5;
        }

        return (Outer(-1), Outer(1));
    }

    /// <summary>
    /// Averages the lit pixels of a square, 2 · radius + 1 px a side, about the pixel holding the
    /// given point. Each counts equally however bright, so anything else lit inside the square
    /// pulls the centre towards it.
    /// </summary>
    private static (double X, double Y, int Count) Centroid(Screenshot image, double x0, double y0, int radius)
    {
        double sx = 0.0, sy = 0.0;
        int count = 0;
        for (int y = (int)y0 - radius; y <= (int)y0 + radius; y++)
        {
            for (int x = (int)x0 - radius; x <= (int)x0 + radius; x++)
            {
                if (image.Contains(x, y) && image.Brightest(x, y) > Lit)
                {
                    sx += x + 0.5;
                    sy += y + 0.5;
                    count++;
                }
            }
        }

        return count == 0 ? (double.NaN, double.NaN, 0) : (sx / count, sy / count, count);
    }

    // The principal axis of a pixel set: its centre, unit direction, length along it and width across it.
    private static (double Cx, double Cy, double Dx, double Dy, double Length, double Width) Axis(List<(int X, int Y)> part)
    {
        double cx = part.Average(p => p.X + 0.5);
        double cy = part.Average(p => p.Y + 0.5);
        double xx = part.Average(p => (p.X + 0.5 - cx) * (p.X + 0.5 - cx));
        double yy = part.Average(p => (p.Y + 0.5 - cy) * (p.Y + 0.5 - cy));
        double xy = part.Average(p => (p.X + 0.5 - cx) * (p.Y + 0.5 - cy));
        // Half the angle of the covariance terms is the direction of greatest spread. Pixels along
        // a falling diagonal have xx = yy and xy > 0, so Atan2 gives 90° and the axis lies at 45°.
        double angle = 0.5 * Math.Atan2(2.0 * xy, xx - yy);
        double dx = Math.Cos(angle);
        double dy = Math.Sin(angle);
        // The extent runs between the outermost pixel centres, so a straight row of 10 pixels
        // measures 9.
        double along = part.Max(p => ((p.X + 0.5 - cx) * dx) + ((p.Y + 0.5 - cy) * dy)) - part.Min(p => ((p.X + 0.5 - cx) * dx) + ((p.Y + 0.5 - cy) * dy));
        double across = part.Max(p => (-(p.X + 0.5 - cx) * dy) + ((p.Y + 0.5 - cy) * dx)) - part.Min(p => (-(p.X + 0.5 - cx) * dy) + ((p.Y + 0.5 - cy) * dx));
        // The floor of 1 keeps a line one pixel thick from having no width, which would empty the
        // length-to-width test of meaning.
        return (cx, cy, dx, dy, along, Math.Max(1.0, across));
    }

    // Eight-connected sets of pixels brighter than the threshold.
    private static List<List<(int X, int Y)>> Components(Screenshot image, int threshold)
    {
        var seen = new bool[image.Width * image.Height];
        var parts = new List<List<(int X, int Y)>>();
        // An explicit stack lets a large bright area be filled without deep recursion. It is empty
        // again after each set, so one serves them all.
        var stack = new Stack<(int X, int Y)>();
        for (int y = 0; y < image.Height; y++)
        {
            for (int x = 0; x < image.Width; x++)
            {
                if (seen[(y * image.Width) + x] || image.Brightest(x, y) <= threshold)
                {
                    continue;
                }

                var part = new List<(int X, int Y)>();
                stack.Push((x, y));
                // Pixels are marked when pushed, not when popped; otherwise several neighbours
                // could push the same pixel and it would be counted more than once.
                seen[(y * image.Width) + x] = true;
                while (stack.Count > 0)
                {
                    (int px, int py) = stack.Pop();
                    part.Add((px, py));
                    for (int oy = -1; oy <= 1; oy++)
                    {
                        for (int ox = -1; ox <= 1; ox++)
                        {
                            int nx = px + ox;
                            int ny = py + oy;
                            // Contains has to come first: a column outside the picture would
                            // otherwise index a pixel of the next or previous row, or fall outside
                            // the array.
                            if (image.Contains(nx, ny) && !seen[(ny * image.Width) + nx] && image.Brightest(nx, ny) > threshold)
                            {
                                seen[(ny * image.Width) + nx] = true;
                                stack.Push((nx, ny));
                            }
                        }
                    }
                }

                parts.Add(part);
            }
        }

        return parts;
    }

    /// <summary>
    /// The invariant culture keeps the decimal point in the report the same on every machine.
    /// </summary>
    private static string F(string format, params object[] args) => string.Format(CultureInfo.InvariantCulture, format, args);
}
