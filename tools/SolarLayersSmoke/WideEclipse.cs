using System.Text.Json;
using WindowCheck;

namespace SolarLayersSmoke;

/// <summary>
/// "wide-eclipse FOLDER": the Sun in the total solar eclipse of 2027-08-02 from Luxor at wide and narrow fields, on the
/// runs of tools/scenarios/sun-wide-total.json (mid-totality; fields of 90, 30 and 3.4 degrees) and
/// sun-wide-partial.json (20 minutes later; 90 and 3.4 degrees), against wide-eclipse.json (Astronomy Engine:
/// the Sun's and the Moon's apparent directions and angular radii, tools/solar-system-reference/wide-eclipse.js).
/// Each view is level and centred on the Sun; the places are the gnomonic projections of the two directions. The Sun
/// is drawn at least 0.015 of the window tall (at 90 degrees its sphere is enlarged about its centre, and the Moon's
/// disc over it with it). At totality the drawn disc is dark and a white crown stands round it; in the partial phase
/// the side of the disc away from the Moon is a bright crescent, the side towards it dark, and no white crown shows.
/// </summary>
public static class WideEclipse
{
    private const int Width = 1280;
    private const int Height = 800;
    private const int Directions = CrownRing.Directions;

    /// <summary>The least drawn height of a star, as a share of the window's height.</summary>
    private const double LeastShare = 0.015;

    public static int Check(string folder)
    {
        var report = new CheckReport("wide-eclipse");
        using JsonDocument doc = Fixture.Read("wide-eclipse.json");
        foreach (string phase in (string[])["total", "partial"])
        {
            JsonElement e = doc.RootElement.GetProperty(phase);
            foreach (JsonElement shot in e.GetProperty("shots").EnumerateArray())
            {
                double fov = shot.GetProperty("fov").GetDouble();
                string file = Path.Combine(folder, Path.GetFileName(shot.GetProperty("file").GetString()!));
                Screenshot? image = report.Open(file, Width, Height);
                if (image is null)
                {
                    continue;
                }

                var view = new View(e.GetProperty("sun"), fov);
                (double sx, double sy) = view.Project(e.GetProperty("sun"));
                (double mx, double my) = view.Project(e.GetProperty("moon"));
                double rs = view.Radius(e.GetProperty("sun"));
                double drawn = Math.Max(rs, LeastShare * Height / 2.0);
                string name = $"{phase} at {fov:0.#} deg (Sun at {sx:F1}, {sy:F1}, drawn radius {drawn:F1} px)";
                if (phase == "total")
                {
                    Total(report, image, name, sx, sy, drawn);
                }
                else
                {
                    Partial(report, image, name, sx, sy, mx, my, drawn);
                }
            }
        }

        return report.Finish();
    }

    private static void Total(CheckReport report, Screenshot image, string name, double sx, double sy, double drawn)
    {
        double disc = MeanWithin(image, sx, sy, 0.7 * drawn);
        report.Check(disc < 20.0, $"{name}: the disc within 0.7 of its radius is dark, mean {disc:F1} (below 20)");
        (int white, int lit) = Crown(image, sx, sy, drawn);
        report.Check(white >= 0.9 * Directions,
            $"{name}: the crown, {white} of {Directions} directions white just outside the disc ({lit} lit), at least {0.9 * Directions:F0}");
    }

    private static void Partial(CheckReport report, Screenshot image, string name, double sx, double sy, double mx, double my, double drawn)
    {
        double dx = mx - sx;
        double dy = my - sy;
        double length = Math.Sqrt((dx * dx) + (dy * dy));
        dx /= length;
        dy /= length;

        // The lit pixels within the drawn disc: their centroid lies away from the Moon.
        double cx = 0.0;
        double cy = 0.0;
        int n = 0;
        int r = (int)Math.Ceiling(drawn);
        for (int y = (int)sy - r; y <= (int)sy + r; y++)
        {
            for (int x = (int)sx - r; x <= (int)sx + r; x++)
            {
                double ox = x + 0.5 - sx;
                double oy = y + 0.5 - sy;
                if ((ox * ox) + (oy * oy) > 0.9 * 0.9 * drawn * drawn)
                {
                    continue;
                }

                (int red, int green, int blue) = image.At(x, y);
                if ((red + green + blue) / 3.0 >= 100.0)
                {
                    cx += ox;
                    cy += oy;
                    n++;
                }
            }
        }

        double away = n > 0 ? -((cx / n * dx) + (cy / n * dy)) / drawn : double.NaN;
        double side = n > 0 ? Math.Abs((cx / n * -dy) + (cy / n * dx)) / drawn : double.NaN;
        report.Check(n > 0 && away >= 0.5 && side <= 0.15,
            $"{name}: a crescent of {n} lit pixels, its centroid {away:F2} radii from the centre away from the Moon (at least 0.5) and {side:F2} aside (at most 0.15)");
        double toward = MeanWithin(image, sx + (0.4 * drawn * dx), sy + (0.4 * drawn * dy), 0.3 * drawn);
        report.Check(toward < 40.0, $"{name}: the disc towards the Moon is dark, mean {toward:F1} (below 40)");
        (int white, _) = Crown(image, sx, sy, drawn);
        report.Check(white < 0.5 * Directions, $"{name}: no crown, {white} of {Directions} directions white just outside the disc (below {0.5 * Directions:F0})");
    }

    // In each direction, the pixels between 1.05 and 1.25 drawn radii (whole pixels beyond the rim for a small disc),
    // half a pixel apart.
    private static (int White, int Lit) Crown(Screenshot image, double sx, double sy, double drawn)
        => CrownRing.Count(image, sx, sy, Math.Max(1.05 * drawn, drawn + 0.5), Math.Max(1.25 * drawn, drawn + 1.5), 0.5);

    private static double MeanWithin(Screenshot image, double cx, double cy, double radius)
    {
        double sum = 0.0;
        int n = 0;
        int r = (int)Math.Ceiling(radius);
        for (int y = (int)cy - r; y <= (int)cy + r; y++)
        {
            for (int x = (int)cx - r; x <= (int)cx + r; x++)
            {
                double dx = x + 0.5 - cx;
                double dy = y + 0.5 - cy;
                if ((dx * dx) + (dy * dy) <= radius * radius)
                {
                    (int red, int green, int blue) = image.At(x, y);
                    sum += (red + green + blue) / 3.0;
                    n++;
                }
            }
        }

        return n > 0 ? sum / n : double.NaN;
    }

    // A level view centred on a direction of the horizon frame, its field across the window's width.
    private sealed class View
    {
        private readonly double[] _d;
        private readonly double[] _right;
        private readonly double[] _up;
        private readonly double _f;

        public View(JsonElement centre, double fovDeg)
        {
            _d = Direction(centre);
            _right = Normalized(Cross(_d, [0.0, 0.0, 1.0]));
            _up = Cross(_right, _d);
            _f = Width / 2.0 / Math.Tan(fovDeg * Math.PI / 360.0);
        }

        public (double X, double Y) Project(JsonElement body)
        {
            double[] v = Direction(body);
            double z = Dot(v, _d);
            return ((Width / 2.0) + (_f * Dot(v, _right) / z), (Height / 2.0) - (_f * Dot(v, _up) / z));
        }

        public double Radius(JsonElement body) => _f * Math.Tan(body.GetProperty("radiusDeg").GetDouble() * Math.PI / 180.0);

        // East, north, up.
        private static double[] Direction(JsonElement body)
        {
            double az = body.GetProperty("azimuth").GetDouble() * Math.PI / 180.0;
            double alt = body.GetProperty("altitude").GetDouble() * Math.PI / 180.0;
            return [Math.Sin(az) * Math.Cos(alt), Math.Cos(az) * Math.Cos(alt), Math.Sin(alt)];
        }

        private static double[] Cross(double[] a, double[] b) =>
            [(a[1] * b[2]) - (a[2] * b[1]), (a[2] * b[0]) - (a[0] * b[2]), (a[0] * b[1]) - (a[1] * b[0])];

        private static double Dot(double[] a, double[] b) => (a[0] * b[0]) + (a[1] * b[1]) + (a[2] * b[2]);

        private static double[] Normalized(double[] a)
        {
            double l = Math.Sqrt(Dot(a, a));
            return [a[0] / l, a[1] / l, a[2] / l];
        }
    }
}
