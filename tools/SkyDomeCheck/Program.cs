using System.Globalization;
using System.Text.Json;
using WindowCheck;

namespace SkyDomeCheck;

/// <summary>
/// Checks the screenshots of the Milky Way's and the sky dome's scenario runs (tools/scenarios/sky-*.json) against
/// the directions of reference.json, written by tools/sky-dome-reference/generate.js from astronomy-engine.
/// </summary>
/// <remarks>
/// Usage: <c>SkyDomeCheck milky-way OUT</c>, OUT holding the runs' PNGs. A point's brightness is the mean of the
/// brightest channel over a disc of <see cref="DiscPx"/> pixels around it.
/// </remarks>
public static class Program
{
    public const double DiscPx = 3.0;

    public static int Main(string[] args)
    {
        if (args.Length != 2 || args[0] != "milky-way")
        {
            Console.Error.WriteLine("usage: SkyDomeCheck milky-way OUT");
            return 2;
        }

        using JsonDocument reference = Fixture.Read("reference.json");
        JsonElement runs = reference.RootElement.GetProperty("runs");
        var report = new CheckReport("SkyDomeCheck " + args[0]);
        MilkyWay(report, runs, args[1]);
        return report.Finish();
    }

    private static void MilkyWay(CheckReport report, JsonElement runs, string folder)
    {
        Screenshot cygnus = Screenshot.Load(Path.Combine(folder, "sky-gala-cygnus.png"), 1280, 800);
        JsonElement c = runs.GetProperty("sky-gala-cygnus");
        double band = Mean(cygnus, c.GetProperty("band"), out _);
        double off = Mean(cygnus, c.GetProperty("off"), out _);
        report.Check(band > off + 8.0 && band > 1.5 * off, F("Cygnus: within 2° of the galactic equator (l 70°–90°) mean {0:0.0}, at b = ±25° {1:0.0}", band, off));

        Screenshot night = Screenshot.Load(Path.Combine(folder, "sky-gala-cygnus-night.png"), 1280, 800);
        (double r, double g, double b) = MeanRgb(night, c.GetProperty("band"));
        report.Check(r > 8.0 && r > 2.0 * g + 2.0 && r > 2.0 * b + 2.0, F("night mode: the band red (mean red {0:0.0}, green {1:0.0}, blue {2:0.0})", r, g, b));

        Screenshot sagittarius = Screenshot.Load(Path.Combine(folder, "sky-gala-sagittarius.png"), 1280, 800);
        JsonElement s = runs.GetProperty("sky-gala-sagittarius");
        double cloud = Mean(sagittarius, s.GetProperty("cloud"), out _);
        double sOff = Mean(sagittarius, s.GetProperty("off"), out _);
        report.Check(cloud > sOff + 8.0, F("Sagittarius star cloud (l 0°–4°, b −6°…−2°) mean {0:0.0}, at b = ±25° {1:0.0}", cloud, sOff));
        report.Check(cloud > band, F("Sagittarius star cloud {0:0.0} brighter than the Cygnus band {1:0.0}", cloud, band));
    }

    // The mean brightness over the discs of the fixture's points [l, b, column, row].
    private static double Mean(Screenshot image, JsonElement points, out int count)
    {
        double sum = 0.0;
        count = 0;
        foreach (JsonElement p in points.EnumerateArray())
        {
            sum += Disc(image, p[2].GetDouble(), p[3].GetDouble(), (r, g, b) => Math.Max(r, Math.Max(g, b)));
            count++;
        }

        return count == 0 ? 0.0 : sum / count;
    }

    private static (double R, double G, double B) MeanRgb(Screenshot image, JsonElement points)
    {
        double r = 0.0, g = 0.0, b = 0.0;
        int n = 0;
        foreach (JsonElement p in points.EnumerateArray())
        {
            r += Disc(image, p[2].GetDouble(), p[3].GetDouble(), (x, _, _) => x);
            g += Disc(image, p[2].GetDouble(), p[3].GetDouble(), (_, y, _) => y);
            b += Disc(image, p[2].GetDouble(), p[3].GetDouble(), (_, _, z) => z);
            n++;
        }

        return n == 0 ? (0, 0, 0) : (r / n, g / n, b / n);
    }

    private static double Disc(Screenshot image, double x, double y, Func<int, int, int, int> value)
    {
        double sum = 0.0;
        int n = 0;
        for (int row = (int)Math.Floor(y - DiscPx); row <= (int)Math.Ceiling(y + DiscPx); row++)
        {
            for (int column = (int)Math.Floor(x - DiscPx); column <= (int)Math.Ceiling(x + DiscPx); column++)
            {
                double dx = column + 0.5 - x, dy = row + 0.5 - y;
                if ((dx * dx) + (dy * dy) > DiscPx * DiscPx || !image.Contains(column, row))
                {
                    continue;
                }

                (int r, int g, int b) = image.At(column, row);
                sum += value(r, g, b);
                n++;
            }
        }

        return n == 0 ? 0.0 : sum / n;
    }

    private static string F(string format, params object[] args) => string.Format(CultureInfo.InvariantCulture, format, args);
}
