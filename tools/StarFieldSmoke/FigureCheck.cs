/*
 * Compares two screenshots, with and without the constellation figure, by the largest colour
 * difference in a small disc round chosen midpoints. Check loads the fixture stars' predicted
 * pixels and both images, then makes two passes: each listed segment must show a difference at its
 * midpoint, and each other pair of stars must show none, unless its midpoint lies close to a
 * segment. Both passes measure through MaxDifference, and DistanceToSegments decides which pairs
 * the second one leaves out. Failures are collected and printed at the end, so one run reports
 * them all; the result is 0 when there are none, otherwise 1.
 */
using StbImageSharp;

namespace StarFieldSmoke;

/// <summary>
/// Orion's line figure in the window: the figure image ("stars-figure.png") differs from the star field alone
/// ("stars-b05.png") near the midpoint of every chord of the figure's segments between the fixture stars, at their
/// places predicted by astronomy-engine (reference.json), and not at the midpoints of fixture pairs that are no
/// segment and lie more than 20 px from every segment.
/// </summary>
internal static class FigureCheck
{
    // The shipped catalogue's segments between fixture stars (d3-celestial constellations.lines.json).
    private static readonly (string A, string B)[] s_segments =
    [
        ("Alnitak", "Alnilam"), ("Alnilam", "Mintaka"), ("Mintaka", "Bellatrix"), ("Bellatrix", "Meissa"),
        ("Meissa", "Betelgeuse"), ("Betelgeuse", "Alnitak"), ("Betelgeuse", "Bellatrix"),
    ];

    private const double NearPx = 3.0;
    private const double FarFromSegmentsPx = 20.0;
    // Any visible ink: the short belt segments fade toward both stars, so their midpoints are faint (about 7 of 255).
    private const int Difference = 4;

    public static int Check(string folder)
    {
        Reference reference = Reference.Load();
        // Star names are the keys: a duplicate throws here, and a segment star absent from the
        // fixture throws at its lookup below.
        var at = reference.Stars.ToDictionary(s => s.Name, s => (s.Column, s.Row));
        (int w, byte[] figure) = Load(Path.Combine(folder, "stars-figure.png"));
        (_, byte[] stars) = Load(Path.Combine(folder, "stars-b05.png"));
        var failures = new List<string>();

        foreach ((string a, string b) in s_segments)
        {
            double mx = (at[a].Column + at[b].Column) / 2.0;
            double my = (at[a].Row + at[b].Row) / 2.0;
            int d = MaxDifference(figure, stars, w, mx, my, NearPx);
            Console.WriteLine($"segment {a}-{b}: midpoint ({mx:F1}, {my:F1}), largest difference {d}");
            if (d < Difference)
            {
                failures.Add($"no line near the midpoint of {a}-{b}");
            }
        }

        string[] names = [.. at.Keys];
        for (int i = 0; i < names.Length; i++)
        {
            for (int j = i + 1; j < names.Length; j++)
            {
                // Pairs come in the dictionary's order, which need not match the table's, so both
                // orders are looked up.
                if (s_segments.Contains((names[i], names[j])) || s_segments.Contains((names[j], names[i])))
                {
                    continue;
                }

                double mx = (at[names[i]].Column + at[names[j]].Column) / 2.0;
                double my = (at[names[i]].Row + at[names[j]].Row) / 2.0;
                // Near a segment, its own line could change the pixels and look like a false one,
                // so such a midpoint proves nothing.
                if (DistanceToSegments(at, mx, my) <= FarFromSegmentsPx)
                {
                    continue;
                }

                int d = MaxDifference(figure, stars, w, mx, my, NearPx);
                Console.WriteLine($"no segment {names[i]}-{names[j]}: midpoint ({mx:F1}, {my:F1}), largest difference {d}");
                if (d >= Difference)
                {
                    failures.Add($"a line near the midpoint of {names[i]}-{names[j]}, which is no segment");
                }
            }
        }

        foreach (string f in failures)
        {
            Console.Error.WriteLine("figure check: " + f);
        }

        Console.WriteLine(failures.Count == 0 ? "figure check: all passed" : "figure check: " + failures.Count + " failure(s)");
        return failures.Count == 0 ? 0 : 1;
    }

    private static (int Width, byte[] Rgba) Load(string path)
    {
        // Four channels are forced whatever the file holds, because MaxDifference steps four bytes
        // per pixel.
        ImageResult r = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha);
        return (r.Width, r.Data);
    }

    /// <summary>
    /// Both arrays are read at the same offsets, so the images must have equal dimensions.
    /// </summary>
    private static int MaxDifference(byte[] a, byte[] b, int width, double cx, double cy, double radius)
    {
        int best = 0;
        int height = a.Length / 4 / width;
        // The bounds are one pixel generous and the distance test decides: for cy 100.5 and radius
        // 3, rows 96 to 104 are visited but only centres 97.5 to 103.5 can count.
        for (int y = (int)(cy - radius) - 1; y <= (int)(cy + radius) + 1; y++)
        {
            for (int x = (int)(cx - radius) - 1; x <= (int)(cx + radius) + 1; x++)
            {
                if (x < 0 || y < 0 || x >= width || y >= height || Math.Pow(x + 0.5 - cx, 2) + Math.Pow(y + 0.5 - cy, 2) > radius * radius)
                {
                    continue;
                }

                int i = ((y * width) + x) * 4;
                // Alpha, the fourth byte, is left out.
                for (int c = 0; c < 3; c++)
                {
                    best = Math.Max(best, Math.Abs(a[i + c] - b[i + c]));
                }
            }
        }

        return best;
    }

    private static double DistanceToSegments(Dictionary<string, (double Column, double Row)> at, double px, double py)
    {
        double best = double.PositiveInfinity;
        foreach ((string a, string b) in s_segments)
        {
            (double ax, double ay) = at[a];
            (double bx, double by) = at[b];
            double dx = bx - ax;
            double dy = by - ay;
            // Clamping keeps the nearest point on the segment, not on its endless line: from (0,
            // 0) to (10, 0), the point (13, 4) gives t = 1.3, clamped to 1, and distance 5.
            double t = Math.Clamp((((px - ax) * dx) + ((py - ay) * dy)) / ((dx * dx) + (dy * dy)), 0.0, 1.0);
            best = Math.Min(best, Math.Sqrt(Math.Pow(ax + (t * dx) - px, 2) + Math.Pow(ay + (t * dy) - py, 2)));
        }

        return best;
    }
}
