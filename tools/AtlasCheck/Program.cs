using System.Globalization;
using System.Text.Json;
using WindowCheck;

namespace AtlasCheck;

/// <summary>
/// Checks the screenshots of tools/scenarios/atlas-moon.json (the full Moon in the base mode, then in the atlas mode)
/// against reference.json (astronomy-engine, tools/atlas-reference/moon.js): "check". The disc's centre and radius
/// are measured in the base screenshot; the labels are the pixels inside the disc that the atlas mode changed. Every
/// near-side feature whose label size on the screen lies in the label window (its size over the Moon's radius times
/// the disc's share of twice the window width, between 0.1 and 1.7) must be labelled, and each label standing clear of
/// the others has its ink centroid within 10 px of the feature's place (the reference's offset in disc radii); a label
/// on the wrong limb, mirrored, or of a feature that should not be labelled fails. "mars": Mars's disc, Perseverance's
/// mark and the labels at the limb; "olympus": the flight to a feature picked in the atlas list (see <see cref="MarsCheck"/>). "report FILE" prints the frame
/// times of the scenario's report.
/// </summary>
public static class Program
{
    private const double TolerancePx = 10.0;
    private const double MoonRadiusKm = 1737.4;

    // Label pixels closer than this belong to one label (the gaps between words and letters are narrower).
    private const int JoinPx = 6;

    public static int Main(string[] args)
    {
        if (args.Length == 1 && args[0] == "olympus")
        {
            return MarsCheck.RunOlympus();
        }

        if (args.Length == 1 && args[0] == "mars")
        {
            return MarsCheck.Run();
        }

        if (args.Length == 1 && args[0] == "check")
        {
            return Check();
        }

        if (args.Length == 2 && args[0] == "report")
        {
            FrameReport.Print("atlas moon", args[1]);
            return 0;
        }

        Console.Error.WriteLine("usage: AtlasCheck check | mars | olympus | report FILE");
        return 2;
    }

    private static int Check()
    {
        using JsonDocument doc = Fixture.Read("reference.json");
        JsonElement root = doc.RootElement;
        Console.WriteLine("Reference: " + root.GetProperty("source").GetString() + ", " + root.GetProperty("utc").GetString());
        var report = new CheckReport("atlas moon");
        JsonElement shots = root.GetProperty("screenshots");
        Screenshot basic = Screenshot.Load(shots.GetProperty("base").GetString()!);
        Screenshot atlas = Screenshot.Load(shots.GetProperty("atlas").GetString()!);
        if (DiscMeasure.AroundCentre(report, basic) is not { } disc)
        {
            return report.Finish();
        }

        double want = root.GetProperty("discPx").GetDouble();
        report.Check(Math.Abs((disc.Radius * 2) - want) < 0.05 * want, $"the disc {disc.Radius * 2:F0} px across ({want} px in the reference's view)");

        // The disc's share of the label window: its diameter over twice the larger window side.
        double pss = disc.Radius * 2 / (2.0 * Math.Max(basic.Width, basic.Height));
        var expected = new List<Feature>();
        var others = new List<Feature>();
        foreach (JsonElement f in root.GetProperty("features").EnumerateArray())
        {
            var feature = new Feature(
                f.GetProperty("name").GetString()!,
                disc.X + (f.GetProperty("offsetX").GetDouble() * disc.Radius),
                disc.Y + (f.GetProperty("offsetY").GetDouble() * disc.Radius));
            double s = pss * Math.Max(0.005, f.GetProperty("sizeKm").GetDouble() / MoonRadiusKm);
            (f.GetProperty("nearSide").GetBoolean() && s is >= 0.1 and <= 1.7 ? expected : others).Add(feature);
        }

        report.Check(expected.Count > 0, $"{expected.Count} feature(s) in the label window at a share of {pss:F3}: {string.Join(", ", expected.Select(e => e.Name))}");
        List<Blob> labels = Labels(basic, atlas, disc);
        report.Check(labels.Count > 0, $"{labels.Count} label(s): pixels inside the disc that the atlas mode changed");
        foreach (Feature feature in expected)
        {
            Blob? nearest = labels.Count == 0 ? null : labels.MinBy(l => l.Distance(feature.X, feature.Y));
            if (!report.Check(nearest is not null && nearest.Value.Distance(feature.X, feature.Y) < 60.0, $"{feature.Name}: a label near its place ({feature.X:F1}, {feature.Y:F1})"))
            {
                continue;
            }

            Blob label = nearest!.Value;
            double miss = label.Distance(feature.X, feature.Y);
            report.Check(miss <= TolerancePx, string.Create(CultureInfo.InvariantCulture,
                $"{feature.Name}: ink centroid ({label.X:F1}, {label.Y:F1}) of {label.Count} pixels, {label.Width} px wide, {miss:F1} px from its place ({feature.X:F1}, {feature.Y:F1}); {TolerancePx} px allowed"));
        }

        foreach (Blob label in labels)
        {
            Feature? owner = expected.Count == 0 ? null : expected.MinBy(e => label.Distance(e.X, e.Y));
            bool belongs = owner is { } o && label.Distance(o.X, o.Y) < 60.0;
            string place = string.Create(CultureInfo.InvariantCulture, $"({label.X:F1}, {label.Y:F1})");
            report.Check(belongs, "the label at " + place + " belongs to a feature in the label window" + (belongs ? " (" + owner!.Value.Name + ")" : string.Empty));
        }

        return report.Finish();
    }

    private readonly record struct Feature(string Name, double X, double Y);

    private readonly record struct Blob(double X, double Y, int Count, int Width)
    {
        public double Distance(double x, double y) => Math.Sqrt(((X - x) * (X - x)) + ((Y - y) * (Y - y)));
    }

    // The changed pixels inside the disc, joined into labels where they lie within a few pixels of each other.
    private static List<Blob> Labels(Screenshot before, Screenshot after, Circle disc)
    {
        int w = before.Width;
        int h = before.Height;
        var ink = new bool[w * h];
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                double dx = x + 0.5 - disc.X;
                double dy = y + 0.5 - disc.Y;
                if ((dx * dx) + (dy * dy) > disc.Radius * disc.Radius)
                {
                    continue;
                }

                (int r0, int g0, int b0) = before.At(x, y);
                (int r1, int g1, int b1) = after.At(x, y);
                ink[(y * w) + x] = Math.Abs(r1 - r0) + Math.Abs(g1 - g0) + Math.Abs(b1 - b0) > 45;
            }
        }

        var seen = new bool[w * h];
        var blobs = new List<Blob>();
        var stack = new Stack<int>();
        for (int start = 0; start < ink.Length; start++)
        {
            if (!ink[start] || seen[start])
            {
                continue;
            }

            double sx = 0;
            double sy = 0;
            int n = 0;
            int minX = int.MaxValue;
            int maxX = int.MinValue;
            seen[start] = true;
            stack.Push(start);
            while (stack.Count > 0)
            {
                int i = stack.Pop();
                int x = i % w;
                int y = i / w;
                sx += x + 0.5;
                sy += y + 0.5;
                n++;
                minX = Math.Min(minX, x);
                maxX = Math.Max(maxX, x);
                for (int ny = Math.Max(0, y - JoinPx); ny <= Math.Min(h - 1, y + JoinPx); ny++)
                {
                    for (int nx = Math.Max(0, x - JoinPx); nx <= Math.Min(w - 1, x + JoinPx); nx++)
                    {
                        int j = (ny * w) + nx;
                        if (ink[j] && !seen[j])
                        {
                            seen[j] = true;
                            stack.Push(j);
                        }
                    }
                }
            }

            // Single stray pixels (a star's twinkle, a changed edge) are no label.
            if (n >= 8)
            {
                blobs.Add(new Blob(sx / n, sy / n, n, maxX - minX + 1));
            }
        }

        return blobs;
    }
}
