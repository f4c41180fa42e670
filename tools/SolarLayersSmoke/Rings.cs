using WindowCheck;

namespace SolarLayersSmoke;

/// <summary>
/// The window checks of the ring and eclipse surfaces, on the runs of tools/scenarios/rings-2017.json, rings-2025.json,
/// eclipse-mid.json and eclipse-after.json (views by tools/solar-system-reference/rings-eclipse.js, Astronomy Engine):
/// "rings FOLDER": on 2017-06-15 the rings' outer edge fits an ellipse whose axis ratio is |sin B| of the ring tilt
/// B = −26.60° within 0.02; on 2025-05-06 (the Sun 0.01° from the ring plane) no pixel inside the disc is black.
/// "eclipse FOLDER": the Moon's mean disc brightness at mid-eclipse is below half that three hours later.
/// </summary>
public static class Rings
{
    private const int Width = 1280;
    private const int Height = 800;

    /// <summary>Saturn's disc radius in the rings views (half the height across) and the Moon's (two thirds).</summary>
    private const double SaturnRadiusPx = Height / 4.0;

    private const double MoonRadiusPx = Height / 3.0;

    // A pixel counts as drawn when it is this much brighter than the sky behind it (the window's top middle).
    private const int Lit = 30;

    public static int Check(string folder)
    {
        var report = new CheckReport("rings");
        Screenshot tilted = Screenshot.Load(Path.Combine(folder, "rings-2017.png"), Width, Height);
        int tiltedSky = Sky(tilted);
        (double cx, double cy) = Centre(tilted, tiltedSky);
        List<(double X, double Y)> edge = OuterEdge(tilted, cx, cy, 620.0, tiltedSky);
        var far = edge.Where(p => Math.Sqrt((p.X * p.X) + (p.Y * p.Y)) > 1.1 * SaturnRadiusPx).ToList();
        double ratio = AxisRatio(far);
        double expected = Math.Abs(Math.Sin(-26.60 * Math.PI / 180.0));
        report.Check(Math.Abs(ratio - expected) <= 0.02,
            $"2017-06-15: the rings' outer edge ({far.Count} points beyond the disc) fits an ellipse of axis ratio {ratio:F3}, |sin 26.60°| = {expected:F3}, at most 0.02 apart");

        Screenshot edgeOn = Screenshot.Load(Path.Combine(folder, "rings-2025.png"), Width, Height);
        int sky = Sky(edgeOn);
        (double ex, double ey) = Centre(edgeOn, sky);
        int black = 0;
        int inside = 0;
        double r = 0.85 * SaturnRadiusPx;
        for (int y = (int)(ey - r); y <= ey + r; y++)
        {
            for (int x = (int)(ex - r); x <= ex + r; x++)
            {
                double dx = x + 0.5 - ex;
                double dy = y + 0.5 - ey;
                if ((dx * dx) + (dy * dy) > r * r)
                {
                    continue;
                }

                inside++;
                if (edgeOn.Brightest(x, y) < sky + Lit)
                {
                    black++;
                }
            }
        }

        report.Check(black == 0, $"2025-05-06: {black} pixels of {inside} inside 0.85 of Saturn's disc no brighter than the sky ({sky}) (the Sun 0.01° from the ring plane)");
        return report.Finish();
    }

    public static int Eclipse(string folder)
    {
        var report = new CheckReport("eclipse");
        double mid = MeanDisc(Screenshot.Load(Path.Combine(folder, "eclipse-mid.png"), Width, Height));
        double after = MeanDisc(Screenshot.Load(Path.Combine(folder, "eclipse-after.png"), Width, Height));
        report.Check(after > 20.0 && mid < 0.5 * after, $"the Moon's mean disc brightness at mid-eclipse {mid:F1}, three hours later {after:F1}: below half");
        return report.Finish();
    }

    private static double MeanDisc(Screenshot image)
    {
        double sum = 0.0;
        int n = 0;
        double r = 0.9 * MoonRadiusPx;
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                double dx = x + 0.5 - (Width / 2.0);
                double dy = y + 0.5 - (Height / 2.0);
                if ((dx * dx) + (dy * dy) <= r * r)
                {
                    (int red, int green, int blue) = image.At(x, y);
                    sum += (red + green + blue) / 3.0;
                    n++;
                }
            }
        }

        return sum / n;
    }

    // For each direction from the planet's centre, the farthest lit pixel within maxRadius: the outline of disc and rings.
    private static int Sky(Screenshot image) => image.Brightest(Width / 2, 20);

    // Disc and rings are both centred on the planet: the middle of the drawn pixels' box, counting only rows and columns
    // with more than a few drawn pixels (the moons are dots) and leaving out the corner buttons.
    private static (double X, double Y) Centre(Screenshot image, int sky)
    {
        var rows = new int[Height];
        var columns = new int[Width];
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                bool corner = (x < 90 || x >= Width - 90) && (y < 90 || y >= Height - 90);
                if (!corner && image.Brightest(x, y) >= sky + Lit)
                {
                    rows[y]++;
                    columns[x]++;
                }
            }
        }

        const int Few = 6;
        int minY = Array.FindIndex(rows, n => n > Few);
        int maxY = Array.FindLastIndex(rows, n => n > Few);
        int minX = Array.FindIndex(columns, n => n > Few);
        int maxX = Array.FindLastIndex(columns, n => n > Few);
        return ((minX + maxX + 1) / 2.0, (minY + maxY + 1) / 2.0);
    }

    private static List<(double X, double Y)> OuterEdge(Screenshot image, double centreX, double centreY, double maxRadius, int sky)
    {
        var edge = new List<(double X, double Y)>();
        for (int k = 0; k < 1440; k++)
        {
            double a = k * Math.PI / 720.0;
            double cx = Math.Cos(a);
            double cy = Math.Sin(a);
            for (double d = maxRadius; d > 0.0; d -= 0.5)
            {
                int x = (int)Math.Floor(centreX + (d * cx));
                int y = (int)Math.Floor(centreY - (d * cy));
                if (image.Contains(x, y) && image.Brightest(x, y) >= sky + Lit)
                {
                    edge.Add((d * cx, d * cy));
                    break;
                }
            }
        }

        return edge;
    }

    // Least squares of a x² + b x y + c y² = 1 about the planet's centre; the ratio of the axes from its eigenvalues.
    private static double AxisRatio(List<(double X, double Y)> points)
    {
        var m = new double[3, 3];
        var v = new double[3];
        foreach ((double x, double y) in points)
        {
            double[] row = [x * x, x * y, y * y];
            for (int i = 0; i < 3; i++)
            {
                v[i] += row[i];
                for (int j = 0; j < 3; j++)
                {
                    m[i, j] += row[i] * row[j];
                }
            }
        }

        double[] s = Solve(m, v);
        double a = s[0];
        double b = s[1] / 2.0;
        double c = s[2];
        double mean = (a + c) / 2.0;
        double diff = Math.Sqrt((((a - c) / 2.0) * ((a - c) / 2.0)) + (b * b));
        double large = mean + diff;
        double small = mean - diff;
        return Math.Sqrt(small / large);
    }

    private static double[] Solve(double[,] a, double[] b)
    {
        int n = b.Length;
        var m = (double[,])a.Clone();
        var x = (double[])b.Clone();
        for (int col = 0; col < n; col++)
        {
            int pivot = col;
            for (int r = col + 1; r < n; r++)
            {
                if (Math.Abs(m[r, col]) > Math.Abs(m[pivot, col]))
                {
                    pivot = r;
                }
            }

            for (int k = 0; k < n; k++)
            {
                (m[col, k], m[pivot, k]) = (m[pivot, k], m[col, k]);
            }

            (x[col], x[pivot]) = (x[pivot], x[col]);
            for (int r = col + 1; r < n; r++)
            {
                double f = m[r, col] / m[col, col];
                for (int k = col; k < n; k++)
                {
                    m[r, k] -= f * m[col, k];
                }

                x[r] -= f * x[col];
            }
        }

        for (int r = n - 1; r >= 0; r--)
        {
            for (int k = r + 1; k < n; k++)
            {
                x[r] -= m[r, k] * x[k];
            }

            x[r] /= m[r, r];
        }

        return x;
    }
}
