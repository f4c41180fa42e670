using WindowCheck;

namespace SolarLayersSmoke;

/// <summary>
/// The connected pixels of one drawn object: grown from the brightest pixel near a predicted place over every
/// pixel clearly above the sky around it.
/// </summary>
internal sealed class Blob
{
    private readonly Screenshot _image;
    private readonly HashSet<(int X, int Y)> _pixels;
    private readonly int _background;

    private Blob(Screenshot image, HashSet<(int X, int Y)> pixels, int background, int peak)
    {
        _image = image;
        _pixels = pixels;
        _background = background;
        Peak = peak;
        MinX = pixels.Min(p => p.X);
        MaxX = pixels.Max(p => p.X);
        MinY = pixels.Min(p => p.Y);
        MaxY = pixels.Max(p => p.Y);
    }

    public int Count => _pixels.Count;

    public int Peak { get; }

    public int MinX { get; }

    public int MaxX { get; }

    public int MinY { get; }

    public int MaxY { get; }

    /// <summary>Lit: a little above the sky (the unlit side is drawn as dark as the sky; Lambert light fades to it).</summary>
    public int LitThreshold => _background + Math.Max(6, (Peak - _background) / 24);

    /// <summary>The brightness-weighted centre, pixel centres at +0.5.</summary>
    public (double X, double Y) Centroid
    {
        get
        {
            double sx = 0.0;
            double sy = 0.0;
            double sw = 0.0;
            foreach ((int x, int y) in _pixels)
            {
                double w = _image.Brightest(x, y) - _background;
                sx += w * (x + 0.5);
                sy += w * (y + 0.5);
                sw += w;
            }

            return (sx / sw, sy / sw);
        }
    }

    /// <summary>The centre of the circle through the lit limb (see <see cref="LimbCircle"/>), its brightest half on a small disc.</summary>
    public (double X, double Y) OutlineCentre()
    {
        (double x, double y, double _) = LimbCircle(2);
        return (x, y);
    }

    /// <summary>The pixels of one row, from its first to its last.</summary>
    public int RowWidth(int y)
    {
        int min = int.MaxValue;
        int max = int.MinValue;
        foreach ((int px, int py) in _pixels)
        {
            if (py == y)
            {
                min = Math.Min(min, px);
                max = Math.Max(max, px);
            }
        }

        return max < min ? 0 : max - min + 1;
    }

    /// <summary>
    /// A least-squares circle (Kåsa 1976) through the blob's sharp edge: outline pixels whose inner neighbour is
    /// lit (at least 1 / <paramref name="share"/> of the peak above the sky), which leaves out the terminator, where
    /// the light fades to 0. A large disc fits best on a long arc (a quarter); the few outline pixels of a small one
    /// on its brightest part (a half).
    /// </summary>
    public (double X, double Y, double R) LimbCircle(int share = 4)
    {
        int sharp = _background + ((Peak - _background) / share);
        var edge = new List<(double X, double Y)>();
        foreach ((int x, int y) in _pixels)
        {
            bool outline = !_pixels.Contains((x + 1, y)) || !_pixels.Contains((x - 1, y)) || !_pixels.Contains((x, y + 1)) || !_pixels.Contains((x, y - 1));
            if (!outline)
            {
                continue;
            }

            int inner = Math.Max(Math.Max(_image.Brightest(x + 1, y), _image.Brightest(x - 1, y)), Math.Max(_image.Brightest(x, y + 1), _image.Brightest(x, y - 1)));
            if (inner >= sharp || _pixels.Count < 60)
            {
                edge.Add((x + 0.5, y + 0.5));
            }
        }

        if (edge.Count < 3)
        {
            (double cx, double cy) = Centroid;
            return (cx, cy, Math.Sqrt(_pixels.Count / Math.PI));
        }

        // A line or mark touching the disc adds edge pixels off the circle: fit, drop those more than 2 px off, fit again.
        (double X, double Y, double R) circle = Fit(edge);
        for (int pass = 0; pass < 2; pass++)
        {
            (double X, double Y, double R) c = circle;
            List<(double X, double Y)> kept = edge.FindAll(p => Math.Abs(Math.Sqrt(((p.X - c.X) * (p.X - c.X)) + ((p.Y - c.Y) * (p.Y - c.Y))) - c.R) <= 2.0);
            if (kept.Count < 3)
            {
                break;
            }

            circle = Fit(kept);
        }

        return circle;
    }

    // Solves x² + y² + D x + E y + F = 0 in the least-squares sense (normal equations, 3 × 3).
    private static (double X, double Y, double R) Fit(List<(double X, double Y)> edge)
    {
        double sxx = 0, sxy = 0, syy = 0, sx = 0, sy = 0, n = edge.Count, sxz = 0, syz = 0, sz = 0;
        foreach ((double x, double y) in edge)
        {
            double z = (x * x) + (y * y);
            sxx += x * x;
            sxy += x * y;
            syy += y * y;
            sx += x;
            sy += y;
            sxz += x * z;
            syz += y * z;
            sz += z;
        }

        double[,] m = { { sxx, sxy, sx }, { sxy, syy, sy }, { sx, sy, n } };
        double[] b = [-sxz, -syz, -sz];
        double[] s = Solve(m, b);
        double cxs = -s[0] / 2.0;
        double cys = -s[1] / 2.0;
        double r = Math.Sqrt((cxs * cxs) + (cys * cys) - s[2]);
        return (cxs, cys, r);
    }

    /// <summary>How far a thick blob's pixels reach from their edge: lines and marks thinner than twice this are left out.</summary>
    public const int Erosion = 2;

    /// <summary>
    /// The largest thick blob with a pixel within <paramref name="radius"/> of (column, row); none when the sky there
    /// is empty. Thick: a pixel counts when the pixels up to <see cref="Erosion"/> away along its row and column are
    /// lit too, which drops an orbit line or a mark's thin strokes that touch a disc; the disc loses that margin.
    /// </summary>
    public static Blob? Largest(Screenshot image, double column, double row, double radius)
    {
        int background = SkyLevel(image);
        Blob? best = null;
        var seen = new HashSet<(int X, int Y)>();
        for (int y = (int)(row - radius); y <= (int)(row + radius); y++)
        {
            for (int x = (int)(column - radius); x <= (int)(column + radius); x++)
            {
                int v = image.Brightest(x, y);
                if (v - background < 24 || seen.Contains((x, y)))
                {
                    continue;
                }

                if (!Thick(image, x, y, background + 8))
                {
                    continue;
                }

                Blob blob = Grow(image, x, y, background, thick: true);
                seen.UnionWith(blob._pixels);
                if (best is null || blob.Count > best.Count)
                {
                    best = blob;
                }
            }
        }

        return best;
    }

    /// <summary>The blob around the brightest pixel within <paramref name="radius"/> of (column, row); none when the sky there is empty.</summary>
    public static Blob? Brightest(Screenshot image, double column, double row, double radius)
    {
        int bestX = -1;
        int bestY = -1;
        int peak = -1;
        for (int y = (int)(row - radius - 8); y <= (int)(row + radius + 8); y++)
        {
            for (int x = (int)(column - radius - 8); x <= (int)(column + radius + 8); x++)
            {
                double d = Math.Sqrt(Math.Pow(x + 0.5 - column, 2) + Math.Pow(y + 0.5 - row, 2));
                int v = image.Brightest(x, y);
                if (d <= radius && v > peak)
                {
                    peak = v;
                    bestX = x;
                    bestY = y;
                }
            }
        }

        int background = SkyLevel(image);
        return peak - background < 24 ? null : Grow(image, bestX, bestY, background);
    }

    // The sky's level: the median of the whole screen (the objects cover a small part of it).
    private static int SkyLevel(Screenshot image)
    {
        var samples = new List<int>();
        for (int y = 1; y < image.Height; y += 7)
        {
            for (int x = 3; x < image.Width; x += 7)
            {
                samples.Add(image.Brightest(x, y));
            }
        }

        samples.Sort();
        return samples[samples.Count / 2];
    }

    private static bool Thick(Screenshot image, int x, int y, int threshold)
    {
        for (int d = -Erosion; d <= Erosion; d++)
        {
            if (image.Brightest(x + d, y) <= threshold || image.Brightest(x, y + d) <= threshold)
            {
                return false;
            }
        }

        return true;
    }

    // Every pixel connected to the start that stands clearly above the sky: an eighth of the way to the peak.
    private static Blob Grow(Screenshot image, int startX, int startY, int background, bool thick = false)
    {
        int peak = image.Brightest(startX, startY);
        int bestX = startX;
        int bestY = startY;
        // A thick blob is grown over everything clearly above the sky, from wherever it was first met.
        int threshold = thick ? background + 8 : background + Math.Max(8, (peak - background) / 8);
        var pixels = new HashSet<(int X, int Y)>();
        var stack = new Stack<(int X, int Y)>();
        stack.Push((bestX, bestY));
        while (stack.Count > 0)
        {
            (int x, int y) = stack.Pop();
            if (x < 0 || y < 0 || x >= image.Width || y >= image.Height || image.Brightest(x, y) <= threshold
                || (thick && !Thick(image, x, y, threshold)) || !pixels.Add((x, y)))
            {
                continue;
            }

            stack.Push((x + 1, y));
            stack.Push((x - 1, y));
            stack.Push((x, y + 1));
            stack.Push((x, y - 1));
        }

        foreach ((int x, int y) in pixels)
        {
            peak = Math.Max(peak, image.Brightest(x, y));
        }

        return new Blob(image, pixels, background, peak);
    }

    private static double[] Solve(double[,] a, double[] b)
    {
        int n = b.Length;
        for (int c = 0; c < n; c++)
        {
            int p = c;
            for (int r = c + 1; r < n; r++)
            {
                if (Math.Abs(a[r, c]) > Math.Abs(a[p, c]))
                {
                    p = r;
                }
            }

            for (int k = 0; k < n; k++)
            {
                (a[c, k], a[p, k]) = (a[p, k], a[c, k]);
            }

            (b[c], b[p]) = (b[p], b[c]);
            for (int r = c + 1; r < n; r++)
            {
                double f = a[r, c] / a[c, c];
                for (int k = c; k < n; k++)
                {
                    a[r, k] -= f * a[c, k];
                }

                b[r] -= f * b[c];
            }
        }

        double[] x = new double[n];
        for (int r = n - 1; r >= 0; r--)
        {
            double s = b[r];
            for (int k = r + 1; k < n; k++)
            {
                s -= a[r, k] * x[k];
            }

            x[r] = s / a[r, r];
        }

        return x;
    }
}
