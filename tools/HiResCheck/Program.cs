using System.Text.Json;
using WindowCheck;

namespace HiResCheck;

/// <summary>
/// Checks the screenshots of tools/scenarios/hires-mars.json (Mars in the atlas mode with the generated tile pack of
/// tests/Sky.Tests/Fixtures/HiRes) against reference.json (astronomy-engine, tools/hires-reference/mars.js): "check".
/// With the disc about 700 px across the tiles show level 1's colour and the white mark of longitude 0°, latitude 0°
/// stands within 5 px of its place, worked out from the measured disc centre and radius and the reference's offset in
/// disc radii; with the disc over 1024 px the centre shows level 2's colour; below 400 px the main surface's plain
/// placeholder is back. "report FILE" prints the frame times of the scenario's report.
/// </summary>
public static class Program
{
    private const double MarkTolerancePx = 5.0;

    // The generated tiles' colours (tools/TilePacks ChessTile): level 1 orange, level 2 yellow; the placeholder
    // texture of Mars (tools/PlanetAssets). Lighting scales a colour, so the check compares green to red.
    private static readonly (string Name, double GreenToRed) LevelOne = ("level 1 (220, 150, 40)", 150.0 / 220.0);
    private static readonly (string Name, double GreenToRed) LevelTwo = ("level 2 (200, 200, 60)", 200.0 / 200.0);
    private static readonly (string Name, double GreenToRed) Placeholder = ("the placeholder (192, 104, 64)", 104.0 / 192.0);

    public static int Main(string[] args)
    {
        if (args.Length == 1 && args[0] == "check")
        {
            return Check();
        }

        if (args.Length == 2 && args[0] == "report")
        {
            FrameReport.Print("hires mars", args[1]);
            return 0;
        }

        Console.Error.WriteLine("usage: HiResCheck check | report FILE");
        return 2;
    }

    private static int Check()
    {
        using JsonDocument doc = Fixture.Read("reference.json");
        JsonElement root = doc.RootElement;
        Console.WriteLine("Reference: " + root.GetProperty("source").GetString() + ", " + root.GetProperty("utc").GetString());
        var report = new CheckReport("hires mars");
        JsonElement shots = root.GetProperty("screenshots");

        // The main surface's plain placeholder gives the tint the body's colour lays over every surface alike.
        Screenshot small = Screenshot.Load(shots.GetProperty("small").GetString()!);
        double tint = 1.0;
        if (DiscMeasure.AroundCentre(report, small, "small") is { } smallDisc)
        {
            report.Check(smallDisc.Radius * 2 < 400, $"small: the disc {smallDisc.Radius * 2:F0} px across, below 400");
            if (Sample(small, smallDisc, 0.5) is { } plain)
            {
                tint = plain.MedianRatio / Placeholder.GreenToRed;
                report.Check(plain.Spread < 0.15, $"small: one plain colour, no chessboard (brightness spread {plain.Spread:F2} of the median)");
                report.Check(tint is > 0.5 and < 1.5, $"small: the placeholder's colour under a tint of {tint:F2}");
            }
        }

        Screenshot medium = Screenshot.Load(shots.GetProperty("medium").GetString()!);
        if (DiscMeasure.AroundCentre(report, medium, "medium") is { } disc)
        {
            report.Check(disc.Radius * 2 is > 600 and < 1000, $"medium: the disc {disc.Radius * 2:F0} px across (about 700 expected; a drawn body may be larger)");
            Colour(report, medium, disc, 0.5, LevelOne, tint, "medium");
            JsonElement mark = root.GetProperty("mark");
            double x = disc.X + (mark.GetProperty("offsetX").GetDouble() * disc.Radius);
            double y = disc.Y + (mark.GetProperty("offsetY").GetDouble() * disc.Radius);
            Mark(report, medium, x, y);
        }

        Screenshot large = Screenshot.Load(shots.GetProperty("large").GetString()!);
        Colour(report, large, new Circle((large.Width / 2.0) + 0.5, (large.Height / 2.0) + 0.5, 100.0), 1.0, LevelTwo, tint, "large", square: true);
        return report.Finish();
    }

    private readonly record struct Colours(double MedianRatio, double Spread, List<double> BrightRatios);

    // The pixels inside the circle (scaled by share), white marks left out: the green-to-red ratios of the brighter
    // half, their median, and the spread of the brightness (interquartile range over the median).
    private static Colours? Sample(Screenshot image, Circle c, double share, bool square = false)
    {
        var ratios = new List<double>();
        var brightness = new List<int>();
        double radius = c.Radius * share;
        for (int y = (int)(c.Y - radius); y <= (int)(c.Y + radius); y++)
        {
            for (int x = (int)(c.X - radius); x <= (int)(c.X + radius); x++)
            {
                if (!image.Contains(x, y) || (!square && (((x + 0.5 - c.X) * (x + 0.5 - c.X)) + ((y + 0.5 - c.Y) * (y + 0.5 - c.Y)) > radius * radius)))
                {
                    continue;
                }

                (int r, int g, int b) = image.At(x, y);
                if (Math.Min(r, Math.Min(g, b)) > 120 || r < 40)
                {
                    continue;
                }

                ratios.Add(g / (double)r);
                brightness.Add(r + g + b);
            }
        }

        if (ratios.Count < 100)
        {
            return null;
        }

        List<int> sorted = [.. brightness.Order()];
        int median = sorted[sorted.Count / 2];
        double spread = (sorted[sorted.Count * 3 / 4] - sorted[sorted.Count / 4]) / (double)median;
        List<double> bright = [.. ratios.Where((_, i) => brightness[i] >= median)];
        return new Colours(bright.Order().ElementAt(bright.Count / 2), spread, bright);
    }

    // The bright half of the pixels has the expected colour's green-to-red ratio, under the tint.
    private static void Colour(CheckReport report, Screenshot image, Circle c, double share, (string Name, double GreenToRed) expected, double tint, string name, bool square = false)
    {
        if (!report.Check(Sample(image, c, share, square) is not null, $"{name}: coloured pixels in the middle of the disc"))
        {
            return;
        }

        Colours colours = Sample(image, c, share, square)!.Value;
        double want = expected.GreenToRed * tint;
        double matching = colours.BrightRatios.Count(q => Math.Abs(q - want) < 0.07) / (double)colours.BrightRatios.Count;
        report.Check(matching > 0.7, $"{name}: {matching:P0} of the bright pixels have the green-to-red ratio of {expected.Name} under the tint ({want:F2}; median {colours.MedianRatio:F2})");
    }

    // The light pixels within 20 px of the expected place: their centroid within the tolerance.
    private static void Mark(CheckReport report, Screenshot image, double x, double y)
    {
        double sx = 0;
        double sy = 0;
        int n = 0;
        for (int row = (int)(y - 20); row <= (int)(y + 20); row++)
        {
            for (int column = (int)(x - 20); column <= (int)(x + 20); column++)
            {
                if (!image.Contains(column, row) || ((column - x) * (column - x)) + ((row - y) * (row - y)) > 400)
                {
                    continue;
                }

                (int r, int g, int b) = image.At(column, row);
                if (Math.Min(r, Math.Min(g, b)) > 120)
                {
                    sx += column + 0.5;
                    sy += row + 0.5;
                    n++;
                }
            }
        }

        if (!report.Check(n > 20, $"medium: the mark of longitude 0°, latitude 0° near ({x:F1}, {y:F1}) ({n} light pixels)"))
        {
            return;
        }

        double mx = sx / n;
        double my = sy / n;
        double miss = Math.Sqrt(((mx - x) * (mx - x)) + ((my - y) * (my - y)));
        report.Check(miss <= MarkTolerancePx, $"medium: the mark at ({mx:F1}, {my:F1}), {miss:F1} px from its place ({x:F1}, {y:F1}); {MarkTolerancePx} px allowed");
    }
}
