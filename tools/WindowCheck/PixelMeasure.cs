using Rendo;

namespace WindowCheck;

/// <summary>
/// Measures on screenshots near predicted places: rows count from the top and a pixel's centre is at +0.5, so a
/// pixel (column, row) is within r of a point (x, y) when (column + 0.5 − x)² + (row + 0.5 − y)² ≤ r².
/// </summary>
public static class PixelMeasure
{
    /// <summary>The brightest channel within <paramref name="radius"/> of (x, y).</summary>
    public static int Peak(Screenshot image, double x, double y, double radius)
    {
        int best = 0;
        for (int row = (int)(y - radius) - 1; row <= (int)(y + radius) + 1; row++)
        {
            for (int column = (int)(x - radius) - 1; column <= (int)(x + radius) + 1; column++)
            {
                if (Within(column, row, x, y, radius))
                {
                    best = Math.Max(best, image.Brightest(column, row));
                }
            }
        }

        return best;
    }

    /// <summary>
    /// The brightest channel within <paramref name="radius"/> of (x, y) and the centroid of the pixels there at least
    /// half as bright; the centroid is (NaN, NaN) when nothing is lit.
    /// </summary>
    public static (int Peak, double X, double Y) HalfPeakCentroid(Screenshot image, double x, double y, double radius)
    {
        int peak = Peak(image, x, y, radius);
        int reach = (int)Math.Ceiling(radius) + 1;
        double sx = 0.0;
        double sy = 0.0;
        int n = 0;
        for (int row = (int)y - reach; row <= (int)y + reach; row++)
        {
            for (int column = (int)x - reach; column <= (int)x + reach; column++)
            {
                if (peak > 0 && Within(column, row, x, y, radius) && image.Brightest(column, row) * 2 >= peak)
                {
                    sx += column + 0.5;
                    sy += row + 0.5;
                    n++;
                }
            }
        }

        return n == 0 ? (peak, double.NaN, double.NaN) : (peak, sx / n, sy / n);
    }

    /// <summary>The largest change of a channel between two screenshots within <paramref name="radius"/> of (x, y).</summary>
    public static int MaxDifference(Screenshot a, Screenshot b, double x, double y, double radius)
    {
        int best = 0;
        for (int row = (int)(y - radius) - 1; row <= (int)(y + radius) + 1; row++)
        {
            for (int column = (int)(x - radius) - 1; column <= (int)(x + radius) + 1; column++)
            {
                if (!a.Contains(column, row) || !Within(column, row, x, y, radius))
                {
                    continue;
                }

                (int ar, int ag, int ab) = a.At(column, row);
                (int br, int bg, int bb) = b.At(column, row);
                best = Math.Max(best, Math.Max(Math.Abs(ar - br), Math.Max(Math.Abs(ag - bg), Math.Abs(ab - bb))));
            }
        }

        return best;
    }

    /// <summary>The pixels of the rectangle [left, right) × [top, bottom) for which <paramref name="test"/> holds.</summary>
    public static int Count(Screenshot image, int left, int top, int right, int bottom, Func<Rgba32, bool> test)
    {
        int n = 0;
        for (int row = top; row < bottom; row++)
        {
            for (int column = left; column < right; column++)
            {
                if (test(image.Pixel(column, row)))
                {
                    n++;
                }
            }
        }

        return n;
    }

    /// <summary>
    /// How much of <paramref name="colour"/>'s tint a pixel carries: its colour less its grey level, along the
    /// colour's own; white and grey carry none.
    /// </summary>
    public static double Tint((int R, int G, int B) pixel, (int R, int G, int B) colour)
    {
        int[] p = [pixel.R, pixel.G, pixel.B];
        int[] c = [colour.R, colour.G, colour.B];
        double grey = (p[0] + p[1] + p[2]) / 3.0;
        double colourGrey = (c[0] + c[1] + c[2]) / 3.0;
        double dot = 0.0;
        double norm = 0.0;
        for (int i = 0; i < 3; i++)
        {
            double colourTint = c[i] - colourGrey;
            dot += (p[i] - grey) * colourTint;
            norm += colourTint * colourTint;
        }

        return norm > 0.0 ? dot / Math.Sqrt(norm) : 0.0;
    }

    /// <summary>The distance from (x, y) to the segment from a to b.</summary>
    public static double DistanceToSegment(double x, double y, (double X, double Y) a, (double X, double Y) b)
    {
        double dx = b.X - a.X;
        double dy = b.Y - a.Y;
        double dd = (dx * dx) + (dy * dy);
        double t = dd > 0.0 ? Math.Clamp((((x - a.X) * dx) + ((y - a.Y) * dy)) / dd, 0.0, 1.0) : 0.0;
        return Math.Sqrt(Math.Pow(a.X + (t * dx) - x, 2) + Math.Pow(a.Y + (t * dy) - y, 2));
    }

    private static bool Within(int column, int row, double x, double y, double radius) =>
        Math.Pow(column + 0.5 - x, 2) + Math.Pow(row + 0.5 - y, 2) <= radius * radius;

    /// <summary>
    /// The runs of neighbouring pixels of <paramref name="row"/> between columns <paramref name="from"/> and
    /// <paramref name="to"/> (both included) that pass <paramref name="test"/>, each as its first and last column;
    /// pixels off the image fail.
    /// </summary>
    public static List<(int From, int To)> RowRuns(Screenshot image, int row, int from, int to, Func<(int R, int G, int B), bool> test)
    {
        var runs = new List<(int, int)>();
        int start = -1;
        for (int x = from; x <= to + 1; x++)
        {
            bool hit = x <= to && image.Contains(x, row) && test(image.At(x, row));
            if (hit && start < 0)
            {
                start = x;
            }
            else if (!hit && start >= 0)
            {
                runs.Add((start, x - 1));
                start = -1;
            }
        }

        return runs;
    }

    /// <summary>Whether every channel of <paramref name="pixel"/> is within <paramref name="tolerance"/> of <paramref name="colour"/>'s.</summary>
    public static bool Near((int R, int G, int B) pixel, (int R, int G, int B) colour, int tolerance) =>
        Math.Abs(pixel.R - colour.R) <= tolerance && Math.Abs(pixel.G - colour.G) <= tolerance && Math.Abs(pixel.B - colour.B) <= tolerance;

    /// <summary>Whether <paramref name="pixel"/> is white ink: every channel above <paramref name="threshold"/>.</summary>
    public static bool IsInk((int R, int G, int B) pixel, int threshold) => pixel.R > threshold && pixel.G > threshold && pixel.B > threshold;

    /// <summary>
    /// The smallest box (left, top, right, bottom, all included) around the pixels of the rectangle from
    /// (<paramref name="x0"/>, <paramref name="y0"/>) to (<paramref name="x1"/>, <paramref name="y1"/>), cut to the
    /// image, that pass <paramref name="test"/>; left &gt; right when none does.
    /// </summary>
    public static (int Left, int Top, int Right, int Bottom) Bounds(Screenshot image, int x0, int y0, int x1, int y1, Func<(int R, int G, int B), bool> test)
    {
        int left = int.MaxValue, top = int.MaxValue, right = -1, bottom = -1;
        for (int y = Math.Max(0, y0); y <= Math.Min(image.Height - 1, y1); y++)
        {
            for (int x = Math.Max(0, x0); x <= Math.Min(image.Width - 1, x1); x++)
            {
                if (test(image.At(x, y)))
                {
                    left = Math.Min(left, x);
                    right = Math.Max(right, x);
                    top = Math.Min(top, y);
                    bottom = Math.Max(bottom, y);
                }
            }
        }

        return (left, top, right, bottom);
    }

    /// <summary>The bounds of the pixels of the whole image that pass <paramref name="test"/>.</summary>
    public static (int Left, int Top, int Right, int Bottom) Bounds(Screenshot image, Func<(int R, int G, int B), bool> test) =>
        Bounds(image, 0, 0, image.Width - 1, image.Height - 1, test);

    /// <summary>
    /// The runs of neighbouring rows from <paramref name="top"/> to <paramref name="bottom"/> in which some pixel
    /// between columns <paramref name="left"/> and <paramref name="right"/> passes <paramref name="test"/>, each as
    /// its first and last row: the lines of a text block.
    /// </summary>
    public static List<(int From, int To)> RowGroups(Screenshot image, int left, int right, int top, int bottom, Func<(int R, int G, int B), bool> test)
    {
        var groups = new List<(int, int)>();
        int start = -1;
        for (int y = top; y <= bottom + 1; y++)
        {
            bool hit = false;
            for (int x = left; x <= right && y <= bottom && !hit; x++)
            {
                hit = test(image.At(x, y));
            }

            if (hit && start < 0)
            {
                start = y;
            }
            else if (!hit && start >= 0)
            {
                groups.Add((start, y - 1));
                start = -1;
            }
        }

        return groups;
    }

    /// <summary>
    /// The last row reached from <paramref name="row"/> in steps of <paramref name="step"/> (−1 up, 1 down) along
    /// <paramref name="column"/> while the next pixel passes <paramref name="test"/>.
    /// </summary>
    public static int ColumnEnd(Screenshot image, int column, int row, int step, Func<(int R, int G, int B), bool> test)
    {
        int y = row;
        while (image.Contains(column, y + step) && test(image.At(column, y + step)))
        {
            y += step;
        }

        return y;
    }
}
