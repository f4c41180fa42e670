using System.Globalization;
using System.Text.Json;
using WindowCheck;

namespace SkyLookCheck;

/// <summary>
/// Tests the sky's look in the program's screenshots against <c>reference.json</c> (astronomy-engine's places, the
/// catalogue's and astronomy-engine's magnitudes; tools/star-field-reference/look.js). "orion FOLDER": the light of
/// the Orion and Canis Major stars (the sum over red, green and blue of the values above the local background, the
/// median of the annulus 13 to 16 px out, within
/// 12 px, each ring of 1 px counted by its median over the pixels farther than 5 px from the other drawn stars of the
/// catalogue, so that the neighbours of a crowded field do not count) decreases strictly with magnitude, and Sirius's is at least three times Bellatrix's. "planets FOLDER":
/// Jupiter's light exceeds every bright star's in its view; Mars's brightest pixel is red (red at least 1.2 times
/// green); at 2 degrees every moon point around Saturn is dimmer than Saturn's, in peak and in light within 3 px.
/// "night FOLDER": in night mode every lit pixel of the view of Jupiter and Sirius is red (red its largest channel,
/// green and blue at most half of it), Jupiter's and Sirius's too.
/// "poles FOLDER": the bands of Jupiter's and Saturn's discs run within 3 degrees of their predicted equators.
/// Rows count from the top; a pixel's centre is at +0.5.
/// </summary>
public static class Program
{
    public const double LightRadiusPx = 12.0;

    /// <summary>The pixels this near another drawn star's centre are its, not the measured star's.</summary>
    public const double NeighbourClearPx = 5.0;

    public static int Main(string[] args)
    {
        if (args.Length != 2 || args[0] is not ("orion" or "planets" or "poles" or "night"))
        {
            Console.Error.WriteLine("usage: SkyLookCheck orion|planets|poles|night FOLDER");
            return 2;
        }

        using JsonDocument doc = Fixture.Read("reference.json");
        JsonElement root = doc.RootElement;
        var failures = new List<string>();
        switch (args[0])
        {
            case "orion":
                Orion(Shot.Load(Path.Combine(args[1], "look-orion.png")), root.GetProperty("orion"), failures);
                break;
            case "planets":
                Jupiter(Shot.Load(Path.Combine(args[1], "look-jupiter.png")), root.GetProperty("jupiter"), failures);
                Mars(Shot.Load(Path.Combine(args[1], "look-mars.png")), root.GetProperty("mars"), failures);
                Saturn(Shot.Load(Path.Combine(args[1], "look-saturn.png")), root.GetProperty("saturn"), failures);
                break;
            case "night":
                Night(Shot.Load(Path.Combine(args[1], "look-night.png")), root.GetProperty("jupiter"), failures);
                break;
            default:
                foreach (JsonElement pole in root.GetProperty("poles").EnumerateArray())
                {
                    string body = pole.GetProperty("body").GetString()!;
                    if (body is "Jupiter" or "Saturn")
                    {
                        Pole(Shot.Load(Path.Combine(args[1], "look-" + body.ToLowerInvariant() + "-disc.png")), pole, failures);
                    }
                }

                break;
        }

        var report = new CheckReport("sky look check " + args[0]);
        foreach (string f in failures)
        {
            report.Fail(f);
        }

        return report.Finish();
    }

    private static string F(double v) => v.ToString("F1", CultureInfo.InvariantCulture);

    private static void Orion(Shot shot, JsonElement orion, List<string> failures)
    {
        var bg = shot.Background();
        var stars = orion.GetProperty("stars").EnumerateArray()
            .Select(s => (Name: s.GetProperty("name").GetString()!, Magnitude: s.GetProperty("magnitude").GetDouble(),
                X: s.GetProperty("column").GetDouble(), Y: s.GetProperty("row").GetDouble(),
                Others: s.GetProperty("neighbours").EnumerateArray().Select(n => (n.GetProperty("column").GetDouble(), n.GetProperty("row").GetDouble())).ToList()))
            .OrderBy(s => s.Magnitude).ToList();
        double previous = double.PositiveInfinity;
        string previousName = string.Empty;
        var light = new Dictionary<string, double>();
        foreach (var s in stars)
        {
            var local = shot.Annulus(s.X, s.Y, LightRadiusPx + 1.0, LightRadiusPx + 4.0, s.Others, NeighbourClearPx);
            double l = shot.RingLight(s.X, s.Y, LightRadiusPx, local, s.Others, NeighbourClearPx);
            var peak = shot.Brightest(s.X, s.Y, 3.0);
            light[s.Name] = l;
            Console.WriteLine($"{s.Name} (magnitude {s.Magnitude:F2}) at ({F(s.X)}, {F(s.Y)}): light {l:F0}, peak {peak.Value}");
            if (l >= previous)
            {
                failures.Add($"{s.Name} (light {l:F0}) is not fainter than {previousName} ({previous:F0})");
            }

            previous = l;
            previousName = s.Name;
        }

        double ratio = light["Sirius"] / light["Bellatrix"];
        Console.WriteLine($"Sirius / Bellatrix: {ratio:F2}");
        if (ratio < 3.0)
        {
            failures.Add($"Sirius's light is only {ratio:F2} times Bellatrix's");
        }
    }

    private static void Jupiter(Shot shot, JsonElement jupiter, List<string> failures)
    {
        var bg = shot.Background();
        JsonElement planet = jupiter.GetProperty("planet");
        double lj = shot.Light(planet.GetProperty("column").GetDouble(), planet.GetProperty("row").GetDouble(), LightRadiusPx, bg);
        Console.WriteLine($"Jupiter (magnitude {planet.GetProperty("magnitude").GetDouble():F2}): light {lj:F0}");
        int n = 0;
        foreach (JsonElement s in jupiter.GetProperty("stars").EnumerateArray())
        {
            double l = shot.Light(s.GetProperty("column").GetDouble(), s.GetProperty("row").GetDouble(), LightRadiusPx, bg);
            int hip = s.GetProperty("hip").GetInt32();
            Console.WriteLine($"HIP {hip} (magnitude {s.GetProperty("magnitude").GetDouble():F2}): light {l:F0}");
            n++;
            if (l >= lj)
            {
                failures.Add($"HIP {hip} (light {l:F0}) is not fainter than Jupiter ({lj:F0})");
            }
        }

        if (n == 0)
        {
            failures.Add("no bright star in Jupiter's view");
        }
    }

    private static void Night(Shot shot, JsonElement jupiter, List<string> failures)
    {
        int lit = 0;
        int notRed = 0;
        for (int y = 0; y < shot.Height; y++)
        {
            for (int x = 0; x < shot.Width; x++)
            {
                int r = shot.At(x, y, 0);
                if (shot.Max(x, y) < 24 || InButtonCorner(shot, x, y))
                {
                    continue;
                }

                lit++;
                if (shot.At(x, y, 1) * 2 > r || shot.At(x, y, 2) * 2 > r)
                {
                    notRed++;
                }
            }
        }

        JsonElement planet = jupiter.GetProperty("planet");
        var j = shot.Brightest(planet.GetProperty("column").GetDouble(), planet.GetProperty("row").GetDouble(), 3.0);
        Console.WriteLine($"night: {lit} lit pixels, {notRed} not red; Jupiter's brightest {j.Value}");
        if (lit < 1000 || j.Value < 128)
        {
            failures.Add($"the night sky is nearly empty: {lit} lit pixels, Jupiter's brightest {j.Value}");
        }

        if (notRed > 0)
        {
            failures.Add(notRed + " lit pixels of the night sky are not red");
        }
    }

    private static void Mars(Shot shot, JsonElement mars, List<string> failures)
    {
        JsonElement planet = mars.GetProperty("planet");
        var p = shot.Brightest(planet.GetProperty("column").GetDouble(), planet.GetProperty("row").GetDouble(), 3.0);
        int r = shot.At(p.X, p.Y, 0);
        int g = shot.At(p.X, p.Y, 1);
        Console.WriteLine($"Mars (magnitude {planet.GetProperty("magnitude").GetDouble():F2}) centre ({p.X}, {p.Y}): red {r}, green {g}, blue {shot.At(p.X, p.Y, 2)}");
        if (p.Value <= 0 || r < 1.2 * g)
        {
            failures.Add($"Mars's point is not red: red {r}, green {g}");
        }
    }

    // The main screen's buttons stand within 90 px of the screen's corners, over the sky.
    private static bool InButtonCorner(Shot shot, int x, int y) =>
        (x < 90 || x >= shot.Width - 90) && (y < 90 || y >= shot.Height - 90);

    // Moon points are the local maxima beyond 4 px of Saturn's brightest pixel that stand clearly above the background
    // (the run draws no stars).
    private static void Saturn(Shot shot, JsonElement saturn, List<string> failures)
    {
        var bg = shot.Background();
        int floor = Math.Max(bg.R, Math.Max(bg.G, bg.B)) + 12;
        JsonElement planet = saturn.GetProperty("planet");
        var s = shot.Brightest(planet.GetProperty("column").GetDouble(), planet.GetProperty("row").GetDouble(), 3.0);
        double ls = shot.Light(s.X + 0.5, s.Y + 0.5, 3.0, bg);
        Console.WriteLine($"Saturn (magnitude {planet.GetProperty("magnitude").GetDouble():F2}) at ({s.X}, {s.Y}): peak {s.Value}, light {ls:F0}");
        int moons = 0;
        for (int y = 1; y < shot.Height - 1; y++)
        {
            for (int x = 1; x < shot.Width - 1; x++)
            {
                int v = shot.Max(x, y);
                if (v < floor || Math.Abs(x - s.X) + Math.Abs(y - s.Y) <= 4 || InButtonCorner(shot, x, y) || !IsLocalMaximum(shot, x, y))
                {
                    continue;
                }

                double l = shot.Light(x + 0.5, y + 0.5, 3.0, bg);
                moons++;
                Console.WriteLine($"moon point at ({x}, {y}): peak {v}, light {l:F0}");
                if (v >= s.Value || l >= ls)
                {
                    failures.Add($"the point at ({x}, {y}) (peak {v}, light {l:F0}) is not dimmer than Saturn's (peak {s.Value}, light {ls:F0})");
                }
            }
        }

        if (moons < 2)
        {
            failures.Add("only " + moons + " moon points around Saturn");
        }
    }

    private static bool IsLocalMaximum(Shot shot, int x, int y)
    {
        int v = shot.Max(x, y);
        for (int dy = -2; dy <= 2; dy++)
        {
            for (int dx = -2; dx <= 2; dx++)
            {
                int w = shot.Max(x + dx, y + dy);
                // Strictly greatest, ties broken towards the first in reading order, so a flat top counts once.
                if ((dx, dy) != (0, 0) && (w > v || (w == v && (dy < 0 || (dy == 0 && dx < 0)))))
                {
                    return false;
                }
            }
        }

        return true;
    }

    // The bands' direction from the structure tensor of the brightness inside 70 % of the disc's radius: the
    // dominant gradient runs along the axis, so the bands run across it. The disc is the bright pixels' blob (its
    // centre their centroid, its radius from their count); the selected planet's orbit line (yellow: blue below half
    // the red, where the placeholder maps' blue is above two thirds of it) and 2 px around it are left out, and each
    // gradient is clipped, so what is left of it weighs no more than a band edge.
    private static void Pole(Shot shot, JsonElement pole, List<string> failures)
    {
        string body = pole.GetProperty("body").GetString()!;
        double axis = pole.GetProperty("axisDirection").GetDouble();
        double sx = 0.0, sy = 0.0;
        int n = 0;
        for (int y = 0; y < shot.Height; y++)
        {
            for (int x = 0; x < shot.Width; x++)
            {
                if (shot.Max(x, y) > 40 && shot.Max(x - 2, y) > 40 && shot.Max(x + 2, y) > 40 && shot.Max(x, y - 2) > 40 && shot.Max(x, y + 2) > 40)
                {
                    sx += x + 0.5;
                    sy += y + 0.5;
                    n++;
                }
            }
        }

        double cx = n == 0 ? 0.0 : sx / n;
        double cy = n == 0 ? 0.0 : sy / n;
        double radius = Math.Sqrt(n / Math.PI);
        const double Clip = 12.0;
        double sxx = 0.0, syy = 0.0, sxy = 0.0;
        for (int y = 1; y < shot.Height - 1; y++)
        {
            for (int x = 1; x < shot.Width - 1; x++)
            {
                if (Math.Pow(x + 0.5 - cx, 2) + Math.Pow(y + 0.5 - cy, 2) > Math.Pow(0.7 * radius, 2) || NearLine(shot, x, y))
                {
                    continue;
                }

                double gx = Luma(shot, x + 1, y) - Luma(shot, x - 1, y);
                double gy = -(Luma(shot, x, y + 1) - Luma(shot, x, y - 1));
                double g = Math.Sqrt((gx * gx) + (gy * gy));
                if (g > Clip)
                {
                    gx *= Clip / g;
                    gy *= Clip / g;
                }

                sxx += gx * gx;
                syy += gy * gy;
                sxy += gx * gy;
            }
        }

        double gradient = 0.5 * Math.Atan2(2.0 * sxy, sxx - syy) * 180.0 / Math.PI;
        gradient = ((gradient % 180.0) + 180.0) % 180.0;
        double diff = Math.Abs(gradient - axis);
        diff = Math.Min(diff, 180.0 - diff);
        double bands = (gradient + 90.0) % 180.0;
        Console.WriteLine($"{body}: disc at ({F(cx)}, {F(cy)}), radius {F(radius)} px, bands at {bands:F2} deg, predicted equator {(axis + 90.0) % 180.0:F2} deg (axis tilt {pole.GetProperty("axisTilt").GetDouble():F1} deg): {diff:F2} deg off");
        if (radius < 50.0)
        {
            failures.Add($"{body}'s disc is only {F(radius)} px across its radius");
        }
        else if (diff > 3.0)
        {
            failures.Add($"{body}'s bands run {diff:F2} deg off the predicted equator");
        }
    }

    private static bool NearLine(Shot shot, int x, int y)
    {
        for (int dy = -2; dy <= 2; dy++)
        {
            for (int dx = -2; dx <= 2; dx++)
            {
                int r = shot.At(x + dx, y + dy, 0);
                if (r > 100 && shot.At(x + dx, y + dy, 2) * 2 < r)
                {
                    return true;
                }
            }
        }

        return false;
    }

    private static double Luma(Shot shot, int x, int y) => (0.299 * shot.At(x, y, 0)) + (0.587 * shot.At(x, y, 1)) + (0.114 * shot.At(x, y, 2));
}
