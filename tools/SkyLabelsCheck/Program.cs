using System.Text.Json;
using Rendo;
using WindowCheck;
using Zendri;
using Zendri.Lumetra;
using Zendri.UI;

namespace SkyLabelsCheck;

/// <summary>
/// Checks the screenshots of the sky-label scenarios (tools/scenarios/labels-*.json) over the star field's fixture
/// view, against the places that astronomy-engine predicts (the star field's fixture for the stars,
/// reference.json for the ninth planet, by tools/sky-labels-reference):
/// "figure A B": Orion selected (B) differs from nothing selected (A) near the midpoint of each chord of the
/// figure's segments between fixture stars, and not at the midpoints of fixture pairs far from every segment;
/// "captions B C": every pixel in which captions on (C) differs from captions off (B) lies in the caption box of
/// a fixture object, laid out headless with the program's caption font and style, centred (s + 1) × 10 × PS px
/// below its star; Rigel's and Betelgeuse's boxes hold ink; no two inked boxes overlap;
/// "match B D": two screenshots agree (captions switched off at frame 240 have faded by frame 302).
/// </summary>
internal static class Program
{
    private const int Width = 1280;
    private const int Height = 800;
    private const double UniversalFovDeg = 40.0;
    private const float PixelScale = 1f;

    // The shipped catalogue's segments between fixture stars (d3-celestial constellations.lines.json).
    private static readonly (string A, string B)[] s_segments =
    [
        ("Alnitak", "Alnilam"), ("Alnilam", "Mintaka"), ("Mintaka", "Bellatrix"), ("Bellatrix", "Meissa"),
        ("Meissa", "Betelgeuse"), ("Betelgeuse", "Alnitak"), ("Betelgeuse", "Bellatrix"),
    ];

    private const double NearPx = 3.0;
    private const double FarFromSegmentsPx = 20.0;

    // Any visible ink: the short belt segments fade toward both stars, so their midpoints are faint.
    private const int LineDifference = 4;

    // A pixel differs when a channel moves by more than this (the images are otherwise identical frames).
    private const int PixelDifference = 2;

    // Antialiasing and glyph overhang beyond the laid-out text box, px.
    private const float BoxMarginPx = 3f;

    public static int Main(string[] args)
    {
        if (args.Length == 3 && args[0] == "figure")
        {
            return Figure(args[1], args[2]);
        }

        if (args.Length == 3 && args[0] == "captions")
        {
            return Captions(args[1], args[2]);
        }

        if (args.Length == 3 && args[0] == "match")
        {
            return Match(args[1], args[2]);
        }

        Console.Error.WriteLine("usage: SkyLabelsCheck figure A.png B.png | captions B.png C.png | match B.png D.png");
        return 2;
    }

    private static int Figure(string aPath, string bPath)
    {
        Dictionary<string, (double X, double Y)> at = StarFieldFixture.Load().Pixels();
        Screenshot a = Load(aPath);
        Screenshot b = Load(bPath);
        var report = new CheckReport("figure check");
        foreach ((string p, string q) in s_segments)
        {
            double mx = (at[p].X + at[q].X) / 2.0;
            double my = (at[p].Y + at[q].Y) / 2.0;
            int d = PixelMeasure.MaxDifference(a, b, mx, my, NearPx);
            report.Check(d >= LineDifference, $"segment {p}-{q}: midpoint ({mx:F1}, {my:F1}), largest difference {d} (at least {LineDifference})");
        }

        string[] names = [.. at.Keys];
        for (int i = 0; i < names.Length; i++)
        {
            for (int j = i + 1; j < names.Length; j++)
            {
                if (s_segments.Contains((names[i], names[j])) || s_segments.Contains((names[j], names[i])))
                {
                    continue;
                }

                double mx = (at[names[i]].X + at[names[j]].X) / 2.0;
                double my = (at[names[i]].Y + at[names[j]].Y) / 2.0;
                if (DistanceToSegments(at, mx, my) <= FarFromSegmentsPx)
                {
                    continue;
                }

                int d = PixelMeasure.MaxDifference(a, b, mx, my, NearPx);
                report.Check(d < LineDifference, $"no segment {names[i]}-{names[j]}: midpoint ({mx:F1}, {my:F1}), largest difference {d} (below {LineDifference})");
            }
        }

        return report.Finish();
    }

    private static int Captions(string bPath, string cPath)
    {
        Screenshot bShot = Load(bPath);
        Screenshot cShot = Load(cPath);
        int w = bShot.Width;
        byte[] b = bShot.Rgba;
        byte[] c = cShot.Rgba;
        List<Box> boxes = Boxes();
        var report = new CheckReport("captions check");
        int outside = 0;
        (int X, int Y) firstOutside = (-1, -1);
        int[] ink = new int[boxes.Count];
        int height = b.Length / 4 / w;
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < w; x++)
            {
                if (!Differs(b, c, ((y * w) + x) * 4))
                {
                    continue;
                }

                bool inside = false;
                for (int k = 0; k < boxes.Count; k++)
                {
                    if (boxes[k].Contains(x + 0.5, y + 0.5))
                    {
                        ink[k]++;
                        inside = true;
                    }
                }

                if (!inside)
                {
                    if (outside == 0)
                    {
                        firstOutside = (x, y);
                    }

                    outside++;
                }
            }
        }

        for (int k = 0; k < boxes.Count; k++)
        {
            Box box = boxes[k];
            CheckReport.Note($"caption box {box.Name}: ({box.Left:F1}, {box.Top:F1}) to ({box.Right:F1}, {box.Bottom:F1}), {ink[k]} differing pixels");
        }

        report.Check(outside == 0, outside == 0 ? "no differing pixel outside every caption box"
            : $"{outside} differing pixels outside every caption box, the first at ({firstOutside.X}, {firstOutside.Y})");
        foreach (string name in new[] { "Rigel", "Betelgeuse" })
        {
            int count = ink[boxes.FindIndex(x => x.Name == name)];
            report.Check(count > 0, name + "'s caption box holds ink (" + count + " differing pixels)");
        }

        for (int i = 0; i < boxes.Count; i++)
        {
            for (int j = i + 1; j < boxes.Count; j++)
            {
                if (ink[i] > 0 && ink[j] > 0 && boxes[i].Overlaps(boxes[j]))
                {
                    report.Fail($"the inked caption boxes of {boxes[i].Name} and {boxes[j].Name} overlap");
                }
            }
        }

        return report.Finish();
    }

    private static int Match(string bPath, string dPath)
    {
        Screenshot bShot = Load(bPath);
        int w = bShot.Width;
        byte[] b = bShot.Rgba;
        byte[] d = Load(dPath).Rgba;
        int count = 0;
        for (int i = 0; i < b.Length; i += 4)
        {
            if (Differs(b, d, i))
            {
                count++;
            }
        }

        var report = new CheckReport("match check");
        report.Check(count == 0, $"match: {count} differing pixels of {b.Length / 4} ({w} wide)");
        return report.Finish();
    }

    private static bool Differs(byte[] a, byte[] b, int i) =>
        Math.Abs(a[i] - b[i]) > PixelDifference || Math.Abs(a[i + 1] - b[i + 1]) > PixelDifference || Math.Abs(a[i + 2] - b[i + 2]) > PixelDifference;

    // The fixture stars' caption boxes (star captions sit (s + 1) × 10 × PS px below the star) and the ninth
    // planet's, whose caption sits below its disc by half the disc plus at most 1.5 × 12 points: a box that spans
    // every such offset.
    private static List<Box> Boxes()
    {
        double s = -Math.Log2(Math.Tan(UniversalFovDeg / 2.0 * Math.PI / 180.0)) / 28.0;
        double starOffset = (s + 1.0) * 10.0 * PixelScale;
        Dictionary<string, (float W, float H)> sizes = LayOut();
        var boxes = new List<Box>();
        foreach ((string name, (double x, double y)) in Stars())
        {
            (float w, float h) = sizes[name];
            boxes.Add(Box.Around(name, x, y + starOffset, (w * PixelScale / 2f) + BoxMarginPx, (h * PixelScale / 2f) + BoxMarginPx));
        }

        using JsonDocument doc = Fixture.Read("reference.json");
        JsonElement ninth = doc.RootElement.GetProperty("ninth");
        double nx = ninth.GetProperty("column").GetDouble();
        double ny = ninth.GetProperty("row").GetDouble();
        (float nw, float nh) = sizes["Ninth"];
        const double maxOffset = (12.0 + 12.0 + 6.0) * PixelScale;
        boxes.Add(new Box("Ninth", nx - (nw / 2f) - BoxMarginPx, ny - (nh / 2f) - BoxMarginPx, nx + (nw / 2f) + BoxMarginPx, ny + maxOffset + (nh / 2f) + BoxMarginPx));
        return boxes;
    }

    // Each fixture name laid out headless by the program's caption control, with the star or planet caption style.
    private static Dictionary<string, (float W, float H)> LayOut()
    {
        string assets = Fixture.Assets();
        string scratch = Directory.CreateTempSubdirectory("sky-labels-check-").FullName;
        try
        {
            using var host = new Host(new HostOptions
            {
                AssetsFolder = assets,
                ResourceFolder = Path.Combine(assets, "Resources"),
                PersistentDataFolder = scratch,
                ScreenWidth = Width,
                ScreenHeight = Height,
            });
            using IDisposable attached = HostContext.Attach(host);
            InterfaceToolkit.Install(host);
            Caption.RegisterTemplate(host);
            Styles styles = Styles.Instance;
            var sizes = new Dictionary<string, (float W, float H)>();
            var names = Stars().Keys.Select(n => (n, "objectStarText")).Append(("Ninth", "objectPlanetText"));
            foreach ((string name, string tag) in names)
            {
                Caption caption = host.Instantiate(host.Templates.Load(Caption.TemplatePath)!).GetScript<Caption>()!;
                caption.colorTag = tag;
                caption.characterSizeTag = tag + "Size";
                UIUtils.ChangeStyleRecursively(caption.Node, styles.ColorByKey, styles.FontSizeByKey);
                caption.Text = name;
                caption.alpha = 1f;
                host.Step();
                caption.Layout(null);
                sizes[name] = (caption.RealTextWidth, caption.RealTextHeight);
                Console.WriteLine($"caption {name}: {caption.RealTextWidth:F1} x {caption.RealTextHeight:F1} pt at {caption.RealCharacterSize} pt");
            }

            return sizes;
        }
        finally
        {
            Directory.Delete(scratch, recursive: true);
        }
    }

    private static Dictionary<string, (double X, double Y)> Stars() => StarFieldFixture.Load().Pixels();

    private static Screenshot Load(string path) => Screenshot.Load(path, Width, Height);

    private static double DistanceToSegments(Dictionary<string, (double X, double Y)> at, double px, double py)
    {
        double best = double.PositiveInfinity;
        foreach ((string a, string b) in s_segments)
        {
            best = Math.Min(best, PixelMeasure.DistanceToSegment(px, py, at[a], at[b]));
        }

        return best;
    }

    private sealed record Box(string Name, double Left, double Top, double Right, double Bottom)
    {
        public static Box Around(string name, double x, double y, double halfWidth, double halfHeight) =>
            new(name, x - halfWidth, y - halfHeight, x + halfWidth, y + halfHeight);

        public bool Contains(double x, double y) => x >= Left && x <= Right && y >= Top && y <= Bottom;

        public bool Overlaps(Box o) => Left < o.Right && o.Left < Right && Top < o.Bottom && o.Top < Bottom;
    }
}
