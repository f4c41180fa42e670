using System.Globalization;
using System.Text.Json;
using WindowCheck;

namespace AtlasCheck;

/// <summary>
/// "mars": the screenshot of tools/scenarios/atlas-mars.json (Mars nearly full, 400 px across, in the atlas mode with
/// Perseverance selected) against mars-reference.json (astronomy-engine, tools/atlas-reference/mars.js). The disc is
/// measured on the screenshot: its outline, the last disc pixel before the sky in 360 directions from the disc's
/// centroid, fits a circle within 1 px and is the reference's size within 2 %. Perseverance's selection mark, the
/// centroid of its yellow triangles and the report's selected point, stands within 3 px of Jezero's landing site at the
/// reference's offset from the measured centre (a mark off the drawn Mars fails); and no label ink stands outside the
/// disc (a label reaching round the limb is cut by the disc into fragments in the sky beside it).
/// "olympus": the screenshots of tools/scenarios/atlas-olympus-day.json and -night.json, Olympus Mons picked in the
/// card's atlas list by day and by night there: each
/// flight ends with the place in the middle of the view (its label's ink centred within 20 px of the window's centre)
/// and lit as the Sun lights it (the reference's solar elevation over the place: above the horizon, the middle of the
/// view shows the lit ground, mean brightness above 60; below it, the night side, below 15).
/// </summary>
internal static class MarsCheck
{
    private const double MarkTolerancePx = 3.0;

    // The selected object's name button and the corner buttons: the rows from here down belong to the interface.
    private const int InterfaceTop = 740;

    public static int Run()
    {
        using JsonDocument doc = Fixture.Read("mars-reference.json");
        JsonElement root = doc.RootElement;
        Console.WriteLine("Reference: " + root.GetProperty("source").GetString() + ", " + root.GetProperty("utc").GetString());
        var report = new CheckReport("atlas mars");
        string file = root.GetProperty("screenshot").GetString()!;
        Screenshot image = Screenshot.Load(file);
        (double cx, double cy, int count) = Centroid(image);
        if (!report.Check(count > 1000, $"Mars's disc on the screen ({count} disc pixels)"))
        {
            return report.Finish();
        }

        // The selection mark's triangles on the disc's rim are left out of the outline; so is the interface's bottom bar.
        (double markX, double markY, _) = MarkCentroid(image, image.Width / 2.0, image.Height / 2.0, image.Width);
        List<(double X, double Y)> edge = Outline(image, cx, cy)
            .Where(p => double.IsNaN(markX) || Math.Abs(p.X - markX) > 50.0 || Math.Abs(p.Y - markY) > 50.0).ToList();
        (double x0, double y0, double radius) = FitCircle(edge);
        double worst = edge.Max(p => Math.Abs(Math.Sqrt(((p.X - x0) * (p.X - x0)) + ((p.Y - y0) * (p.Y - y0))) - radius));
        report.Check(worst <= 1.0, F($"the outline ({edge.Count} points) a circle: centre ({x0:F1}, {y0:F1}), radius {radius:F1} px, farthest point {worst:F2} px off (1 allowed)"));
        foreach ((double X, double Y) p in edge.OrderByDescending(p => Math.Abs(Math.Sqrt(((p.X - x0) * (p.X - x0)) + ((p.Y - y0) * (p.Y - y0))) - radius)).Take(3))
        {
            CheckReport.Note(F($"  outline point ({p.X:F1}, {p.Y:F1}): {Math.Sqrt(((p.X - x0) * (p.X - x0)) + ((p.Y - y0) * (p.Y - y0))) - radius:F2} px from the circle"));
        }

        double want = root.GetProperty("discPx").GetDouble() / 2.0;
        report.Check(Math.Abs(radius - want) <= 0.02 * want, F($"the radius {radius:F1} px, the reference's {want:F0} px within 2 %"));

        JsonElement site = root.GetProperty("site");
        double sx = x0 + (site.GetProperty("offsetX").GetDouble() * radius);
        double sy = y0 + (site.GetProperty("offsetY").GetDouble() * radius);
        (double mx, double my, int markPixels) = MarkCentroid(image, sx, sy, 80.0);
        double miss = Math.Sqrt(((mx - sx) * (mx - sx)) + ((my - sy) * (my - sy)));
        report.Check(markPixels > 20 && miss <= MarkTolerancePx,
            F($"Perseverance's mark: {markPixels} mark pixels centred at ({mx:F1}, {my:F1}), {miss:F1} px from Jezero's landing site ({sx:F1}, {sy:F1})"));
        string reportFile = Path.ChangeExtension(file, null) + "-report.json";
        if (File.Exists(reportFile))
        {
            using JsonDocument run = JsonDocument.Parse(File.ReadAllText(reportFile));
            JsonElement selected = run.RootElement.GetProperty("selectedScreen");
            double px = (image.Width / 2.0) + selected[0].GetDouble();
            double py = (image.Height / 2.0) - selected[1].GetDouble();
            double off = Math.Sqrt(((px - sx) * (px - sx)) + ((py - sy) * (py - sy)));
            report.Check(off <= MarkTolerancePx, F($"the selected point of the report ({px:F1}, {py:F1}), {off:F1} px from the landing site"));
        }

        int outside = LabelInkOutside(image, x0, y0, radius, sx, sy);
        report.Check(outside == 0, $"{outside} label pixels outside the disc (between 1.02 and 1.4 radii, the mark left out)");
        return report.Finish();
    }

    public static int RunOlympus()
    {
        using JsonDocument doc = Fixture.Read("mars-reference.json");
        Console.WriteLine("Reference: " + doc.RootElement.GetProperty("source").GetString());
        var report = new CheckReport("atlas olympus");
        foreach (JsonElement olympus in doc.RootElement.GetProperty("olympus").EnumerateArray())
        {
            Olympus(report, olympus);
        }

        return report.Finish();
    }

    private static void Olympus(CheckReport report, JsonElement olympus)
    {
        double elevation = olympus.GetProperty("sunElevationDeg").GetDouble();
        string name = F($"{olympus.GetProperty("name").GetString()} at {olympus.GetProperty("utc").GetString()} (the Sun {elevation:F1}° over it)");
        Screenshot image = Screenshot.Load(olympus.GetProperty("screenshot").GetString()!);
        double sx = 0.0;
        double sy = 0.0;
        int ink = 0;
        double sum = 0.0;
        int n = 0;
        for (int y = 60; y < InterfaceTop; y++)
        {
            for (int x = 60; x < image.Width - 60; x++)
            {
                (int r, int g, int b) = image.At(x, y);
                if (r > 200 && g > 140 && b > 100)
                {
                    sx += x + 0.5;
                    sy += y + 0.5;
                    ink++;
                }
                else if (Math.Abs(x - (image.Width / 2)) < 200 && Math.Abs(y - (image.Height / 2)) < 100)
                {
                    sum += (r + g + b) / 3.0;
                    n++;
                }
            }
        }

        double lx = sx / Math.Max(1, ink);
        double ly = sy / Math.Max(1, ink);
        double miss = Math.Sqrt(((lx - (image.Width / 2.0)) * (lx - (image.Width / 2.0))) + ((ly - (image.Height / 2.0)) * (ly - (image.Height / 2.0))));
        report.Check(ink > 500 && miss <= 20.0, F($"{name}: the label's ink ({ink} pixels) centred at ({lx:F1}, {ly:F1}), {miss:F1} px from the window's centre (20 allowed)"));
        double mean = sum / Math.Max(1, n);
        report.Check(elevation > 0.0 ? mean > 60.0 : mean < 15.0,
            F($"{name}: the middle of the view beside the label, mean brightness {mean:F1} ({(elevation > 0.0 ? "lit: above 60" : "night: below 15")})"));
    }

    private static string F(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);

    // Mars's disc colour: red well over green, lit.
    private static bool Disc((int R, int G, int B) p) => p.R >= 20 && p.R > p.G + 8 && p.R > p.B + 10 && !Mark(p);

    // The labels' ink: light and warm (the stars are white, the sky black).
    private static bool LabelInk((int R, int G, int B) p) => p.R > 110 && p.R > p.B + 40 && !Mark(p);

    // The selection mark: yellow.
    private static bool Mark((int R, int G, int B) p) => p.R > 200 && p.G > 130 && p.B < 110 && p.G > p.B + 80;

    private static (double X, double Y, int Count) Centroid(Screenshot image)
    {
        double sx = 0.0;
        double sy = 0.0;
        int n = 0;
        for (int y = 0; y < image.Height; y++)
        {
            for (int x = 0; x < image.Width; x++)
            {
                if (Disc(image.At(x, y)))
                {
                    sx += x + 0.5;
                    sy += y + 0.5;
                    n++;
                }
            }
        }

        return n == 0 ? (0.0, 0.0, 0) : (sx / n, sy / n, n);
    }

    // In each direction the last pixel of the disc (or of a label on it) before 12 pixels of anything else.
    private static List<(double X, double Y)> Outline(Screenshot image, double cx, double cy)
    {
        var edge = new List<(double X, double Y)>();
        for (int k = 0; k < 360; k++)
        {
            double a = k * Math.PI / 180.0;
            double last = 0.0;
            int other = 0;
            for (double s = 1.0; other < 24; s += 0.5)
            {
                int x = (int)Math.Floor(cx + (s * Math.Cos(a)));
                int y = (int)Math.Floor(cy - (s * Math.Sin(a)));
                if (!image.Contains(x, y) || y >= InterfaceTop)
                {
                    break;
                }

                (int R, int G, int B) p = image.At(x, y);
                if (Disc(p) || LabelInk(p))
                {
                    last = s;
                    other = 0;
                }
                else
                {
                    other++;
                }
            }

            if (last > 0.0)
            {
                edge.Add((cx + ((last + 0.5) * Math.Cos(a)), cy - ((last + 0.5) * Math.Sin(a))));
            }
        }

        return edge;
    }

    // The least-squares circle through the points (Kasa's algebraic fit).
    private static (double X, double Y, double R) FitCircle(List<(double X, double Y)> points)
    {
        double mx = points.Average(p => p.X);
        double my = points.Average(p => p.Y);
        double suu = 0, svv = 0, suv = 0, suuu = 0, svvv = 0, suvv = 0, svuu = 0;
        foreach ((double x, double y) in points)
        {
            double u = x - mx;
            double v = y - my;
            suu += u * u;
            svv += v * v;
            suv += u * v;
            suuu += u * u * u;
            svvv += v * v * v;
            suvv += u * v * v;
            svuu += v * u * u;
        }

        double bu = 0.5 * (suuu + suvv);
        double bv = 0.5 * (svvv + svuu);
        double det = (suu * svv) - (suv * suv);
        double uc = ((bu * svv) - (suv * bv)) / det;
        double vc = ((suu * bv) - (bu * suv)) / det;
        double r = Math.Sqrt((uc * uc) + (vc * vc) + ((suu + svv) / points.Count));
        return (uc + mx, vc + my, r);
    }

    private static (double X, double Y, int Count) MarkCentroid(Screenshot image, double x0, double y0, double radius)
    {
        double sx = 0.0;
        double sy = 0.0;
        int n = 0;
        for (int y = (int)(y0 - radius); y <= (int)(y0 + radius); y++)
        {
            for (int x = (int)(x0 - radius); x <= (int)(x0 + radius); x++)
            {
                if (image.Contains(x, y) && y < InterfaceTop && Mark(image.At(x, y)))
                {
                    sx += x + 0.5;
                    sy += y + 0.5;
                    n++;
                }
            }
        }

        return n == 0 ? (double.NaN, double.NaN, 0) : (sx / n, sy / n, n);
    }

    private static int LabelInkOutside(Screenshot image, double x0, double y0, double radius, double markX, double markY)
    {
        int n = 0;
        for (int y = 0; y < image.Height; y++)
        {
            for (int x = 0; x < image.Width; x++)
            {
                double d = Math.Sqrt(((x + 0.5 - x0) * (x + 0.5 - x0)) + ((y + 0.5 - y0) * (y + 0.5 - y0)));
                bool nearMark = Math.Abs(x + 0.5 - markX) < 50 && Math.Abs(y + 0.5 - markY) < 50;
                if (y < InterfaceTop && d > 1.02 * radius && d < 1.4 * radius && !nearMark && LabelInk(image.At(x, y)))
                {
                    if (n < 5)
                    {
                        CheckReport.Note(F($"  label ink outside the disc at ({x}, {y}): {image.At(x, y)}"));
                    }

                    n++;
                }
            }
        }

        return n;
    }
}
