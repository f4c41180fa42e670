using System.Globalization;
using System.Text.Json;
using WindowCheck;

namespace SolarEffectsCheck;

/// <summary>
/// Tests the solar effects in the program's screenshots against <c>reference.json</c> (astronomy-engine's places of the
/// Sun and of comet 2P/Encke; tools/solar-effects-reference/generate.js). "sun FOLDER": the Sun's disc (the run without
/// corona and halo) is centred within 2 px of the reference; the ring 1.1 to 1.5 disc radii out is brighter with the
/// corona and halo than without, and nothing 4 radii or more away changed; with the glare on, the pixels just outside
/// the disc's square are brighter than with it off, and nothing beyond that square widened by the glare's border and
/// the rectangle's margin changed. "comet FOLDER": the blue gas tail's and the warm dust tail's light, 60 to 300 px
/// from the head, lies within 15 degrees of the screen direction away from the Sun. Rows count from the top.
/// </summary>
public static class Program
{
    /// <summary>The glare's border around the Sun's rectangle (SolarTemplates.GlareBorder), in pixels.</summary>
    public const double GlareBorderPx = 96.0;

    /// <summary>The per-channel difference two runs of one scene may show where nothing should differ.</summary>
    public const int Unchanged = 2;

    public static int Main(string[] args)
    {
        if (args.Length != 2 || args[0] is not ("sun" or "comet"))
        {
            Console.Error.WriteLine("usage: SolarEffectsCheck sun|comet FOLDER");
            return 2;
        }

        using JsonDocument doc = Fixture.Read("reference.json");
        JsonElement root = doc.RootElement;
        var report = new CheckReport("solar effects check " + args[0]);
        if (args[0] == "sun")
        {
            Sun(args[1], root.GetProperty("sun"), report);
        }
        else
        {
            Comet(Screenshot.Load(Path.Combine(args[1], "solar-comet.png")), root.GetProperty("comet"), report);
        }

        return report.Finish();
    }

    private static string F(double v) => v.ToString("F1", CultureInfo.InvariantCulture);

    private static int Sum(Screenshot s, int x, int y)
    {
        (int r, int g, int b) = s.At(x, y);
        return r + g + b;
    }

    private static void Sun(string folder, JsonElement sun, CheckReport report)
    {
        Screenshot full = Screenshot.Load(Path.Combine(folder, "solar-sun.png"));
        Screenshot bare = Screenshot.Load(Path.Combine(folder, "solar-sun-bare.png"));
        Screenshot glare = Screenshot.Load(Path.Combine(folder, "solar-sun-glare.png"));
        double cx = sun.GetProperty("x").GetDouble();
        double cy = sun.GetProperty("y").GetDouble();
        double radius = sun.GetProperty("radiusPx").GetDouble();

        // The disc: the lit pixels within 1.5 radii of the reference, without corona, halo and glare.
        double sx = 0, sy = 0, n = 0;
        ForEach(bare, cx, cy, 0, 1.5 * radius, (x, y, _) =>
        {
            if (bare.Brightest(x, y) > 90)
            {
                sx += x + 0.5;
                sy += y + 0.5;
                n++;
            }
        });
        double dx = (sx / Math.Max(n, 1)) - cx;
        double dy = (sy / Math.Max(n, 1)) - cy;
        report.Check(n > 0 && Math.Sqrt((dx * dx) + (dy * dy)) <= 2.0,
            "the Sun's disc is centred " + F(Math.Sqrt((dx * dx) + (dy * dy))) + " px from astronomy-engine's place (" + F(cx) + ", " + F(cy) + "), at most 2");
        double area = Math.PI * radius * radius;
        report.Check(n > 0.9 * area && n < 1.1 * area, "the disc covers " + F(n) + " px, a disc of radius " + F(radius) + " px covers " + F(area));

        double ringFull = 0, ringBare = 0, ringCount = 0;
        ForEach(full, cx, cy, 1.1 * radius, 1.5 * radius, (x, y, _) =>
        {
            ringFull += Sum(full, x, y);
            ringBare += Sum(bare, x, y);
            ringCount++;
        });
        report.Check(ringFull / ringCount > (ringBare / ringCount) + 30.0,
            "the ring 1.1 to 1.5 radii out is brighter with the corona and halo: " + F(ringFull / ringCount) + " against " + F(ringBare / ringCount));
        report.Check(MaxDifference(full, bare, (x, y) => Distance(x, y, cx, cy) >= 4.0 * radius) <= Unchanged,
            "nothing 4 radii or more from the Sun differs between the runs with and without corona and halo (largest channel difference "
            + MaxDifference(full, bare, (x, y) => Distance(x, y, cx, cy) >= 4.0 * radius) + ")");

        // Just outside the disc's square, on its four sides; beyond the square widened by the border (and the
        // bounding box's margin of a turned sphere, up to the square root of 3), nothing.
        double withGlare = 0, without = 0, count = 0;
        for (int side = 0; side < 4; side++)
        {
            for (int t = -20; t <= 20; t++)
            {
                double ox = side switch { 0 => 1.08 * radius, 1 => -1.08 * radius, _ => t };
                double oy = side switch { 2 => 1.08 * radius, 3 => -1.08 * radius, _ => t };
                int x = (int)(cx + ox);
                int y = (int)(cy + oy);
                withGlare += Sum(glare, x, y);
                without += Sum(full, x, y);
                count++;
            }
        }

        report.Check(withGlare / count > (without / count) + 15.0,
            "just outside the Sun's square the glare brightens: " + F(withGlare / count) + " against " + F(without / count));
        double reach = (Math.Sqrt(3.0) * radius) + GlareBorderPx + 2.0;
        int beyond = MaxDifference(glare, full, (x, y) => Math.Max(Math.Abs(x + 0.5 - cx), Math.Abs(y + 0.5 - cy)) > reach);
        report.Check(beyond <= Unchanged, "nothing beyond the glare's rectangle (" + F(reach) + " px from the centre) differs with the glare on (largest channel difference " + beyond + ")");
    }

    private static void Comet(Screenshot shot, JsonElement comet, CheckReport report)
    {
        double cx = comet.GetProperty("x").GetDouble();
        double cy = comet.GetProperty("y").GetDouble();
        double away = comet.GetProperty("awayFromSunDeg").GetDouble();
        double gx = 0, gy = 0, gw = 0, dx = 0, dy = 0, dw = 0;
        ForEach(shot, cx, cy, 60.0, 300.0, (x, y, _) =>
        {
            (int r, int g, int b) = shot.At(x, y);
            double ux = x + 0.5 - cx;
            double uy = cy - (y + 0.5);
            double len = Math.Sqrt((ux * ux) + (uy * uy));
            if (b > r + 20)
            {
                gx += (b - r) * ux / len;
                gy += (b - r) * uy / len;
                gw += b - r;
            }
            else if (r > b + 10 && r > 40)
            {
                dx += (r - b) * ux / len;
                dy += (r - b) * uy / len;
                dw += r - b;
            }
        });
        double gas = Math.Atan2(gy, gx) * 180.0 / Math.PI;
        double dust = Math.Atan2(dy, dx) * 180.0 / Math.PI;
        report.Check(gw > 1000.0 && AngleBetween(gas, away) <= 15.0,
            "the gas tail points " + F(gas) + " degrees, away from the Sun is " + F(away) + " (light " + F(gw) + ")");
        report.Check(dw > 1000.0 && AngleBetween(dust, away) <= 15.0,
            "the dust tail points " + F(dust) + " degrees, away from the Sun is " + F(away) + " (light " + F(dw) + ")");
    }

    private static double AngleBetween(double a, double b)
    {
        double d = Math.Abs(((a - b) % 360.0 + 540.0) % 360.0 - 180.0);
        return d;
    }

    private static double Distance(int x, int y, double cx, double cy) => Math.Sqrt(Math.Pow(x + 0.5 - cx, 2) + Math.Pow(y + 0.5 - cy, 2));

    private static void ForEach(Screenshot s, double cx, double cy, double inner, double outer, Action<int, int, double> visit)
    {
        for (int y = (int)(cy - outer); y <= (int)(cy + outer); y++)
        {
            for (int x = (int)(cx - outer); x <= (int)(cx + outer); x++)
            {
                double d = Distance(x, y, cx, cy);
                if (s.Contains(x, y) && d >= inner && d <= outer)
                {
                    visit(x, y, d);
                }
            }
        }
    }

    private static int MaxDifference(Screenshot a, Screenshot b, Func<int, int, bool> where)
    {
        int worst = 0;
        for (int y = 0; y < a.Height; y++)
        {
            for (int x = 0; x < a.Width; x++)
            {
                if (!where(x, y))
                {
                    continue;
                }

                (int ar, int ag, int ab) = a.At(x, y);
                (int br, int bg, int bb) = b.At(x, y);
                worst = Math.Max(worst, Math.Max(Math.Abs(ar - br), Math.Max(Math.Abs(ag - bg), Math.Abs(ab - bb))));
            }
        }

        return worst;
    }
}
