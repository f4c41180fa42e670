using System.Globalization;

namespace WindowCheck;

/// <summary>A disc measured on a screenshot: its centre and radius in pixels (rows from the top).</summary>
public readonly record struct Circle(double X, double Y, double Radius);

/// <summary>Measures a lit disc that stands around the screen centre on a dark sky.</summary>
public static class DiscMeasure
{
    /// <summary>
    /// The disc from two chords a third of its radius above and below the screen centre (clear of lines that cross
    /// the disc's middle or the sky beside a small disc, and of the interface at the screen's edges): each from the
    /// screen centre's column outward to the last lit pixel before a run of 20 dark ones (narrower dark patches on
    /// the disc, such as a limb's dark squares, are crossed). With half-chords h1, h2 at rows cy − d and cy + d, the
    /// centre lies a = (h1² − h2²) / 4d below the centre row, and R² = h1² + (a − d)². Reports the checks under
    /// <paramref name="name"/> (none: no prefix); null when no disc stands around the centre.
    /// </summary>
    public static Circle? AroundCentre(CheckReport report, Screenshot image, string name = "")
    {
        string prefix = name.Length == 0 ? string.Empty : name + ": ";
        int cx = image.Width / 2;
        int cy = image.Height / 2;
        int Edge(int row, int dx)
        {
            int last = 0;
            int dark = 0;
            for (int s = 1; dark < 20; s++)
            {
                int x = cx + (dx * s);
                if (!image.Contains(x, row))
                {
                    break;
                }

                (int r, int g, int b) = image.At(x, row);
                if (r + g + b > 24)
                {
                    last = s;
                    dark = 0;
                }
                else
                {
                    dark++;
                }
            }

            return last;
        }

        int d = Math.Max(20, (Edge(cy, -1) + Edge(cy, 1)) / 6);
        (int l1, int r1) = (Edge(cy - d, -1), Edge(cy - d, 1));
        (int l2, int r2) = (Edge(cy + d, -1), Edge(cy + d, 1));
        if (!report.Check(l1 > 0 && r1 > 0 && l2 > 0 && r2 > 0, prefix + "a disc around the screen centre"))
        {
            return null;
        }

        double h1 = (l1 + r1 + 1) / 2.0;
        double h2 = (l2 + r2 + 1) / 2.0;
        double a = ((h1 * h1) - (h2 * h2)) / (4.0 * d);
        double radius = Math.Sqrt((h1 * h1) + ((a - d) * (a - d)));
        double x1 = cx + ((r1 - l1) / 2.0);
        double x2 = cx + ((r2 - l2) / 2.0);
        report.Check(Math.Abs(x1 - x2) <= 2.0, prefix + $"both chords centred on one column ({x1:F1}, {x2:F1})");
        var disc = new Circle(((x1 + x2) / 2.0) + 0.5, cy + a + 0.5, radius);
        Console.WriteLine(prefix + string.Create(CultureInfo.InvariantCulture, $"disc centre ({disc.X:F1}, {disc.Y:F1}), radius {disc.Radius:F1} px"));
        return disc;
    }
}
