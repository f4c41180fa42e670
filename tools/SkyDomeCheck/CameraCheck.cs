using System.Globalization;
using System.Text.Json;
using WindowCheck;

namespace SkyDomeCheck;

/// <summary>
/// The camera background over the night sky (tools/scenarios/camera-night.json): the click fell on the camera
/// button's rectangle from the report; with the interface hidden, the eight bars of the test camera (1280 x 720,
/// upright) stand in order where the aspect fill puts them on the 1280 x 800 window (scaled by 800 / 720, centred,
/// so each bar is 1422.2 / 8 px wide from x = -71.1); Sirius, at the report's selected position, is brighter than
/// the bar around it; the blurred copy is 80 x 50 with a mean colour within 4 levels of the frame's.
/// </summary>
internal static class CameraCheck
{
    // The test camera's bars from its left (the scenario runner's stripe stream).
    private static readonly (int R, int G, int B)[] s_bars =
    [
        (170, 30, 30), (30, 150, 30), (40, 60, 180), (160, 150, 20), (20, 150, 150), (150, 30, 150), (180, 100, 20), (90, 90, 90),
    ];

    private const int Width = 1280;
    private const int Height = 800;
    private const double Click = 1246.0;
    private const double ClickRow = 34.0;

    public static void Run(CheckReport report, string folder)
    {
        using JsonDocument run = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, "camera-night-report.json")));
        JsonElement root = run.RootElement;
        JsonElement button = root.GetProperty("controls").GetProperty("RealityButton");
        double bx = button.GetProperty("x").GetDouble(), by = button.GetProperty("y").GetDouble();
        double bw = button.GetProperty("width").GetDouble(), bh = button.GetProperty("height").GetDouble();
        report.Check(Click >= bx && Click <= bx + bw && ClickRow >= by && ClickRow <= by + bh, F("the click ({0}, {1}) on the camera button at ({2}, {3}) {4} x {5}", Click, ClickRow, bx, by, bw, bh));

        Screenshot shot = Screenshot.Load(Path.Combine(folder, "camera-night.png"), Width, Height);
        double scale = Height / 720.0;
        double left = (Width / 2.0) - (1280.0 * scale / 2.0);
        double barPx = 1280.0 * scale / s_bars.Length;
        for (int i = 0; i < s_bars.Length; i++)
        {
            // Columns 8 px inside each of the bar's edges: the median over the rows is the picture where the sky is empty.
            foreach (double x in (ReadOnlySpan<double>)[left + (i * barPx) + 8.0, left + ((i + 1) * barPx) - 8.0])
            {
                int column = (int)Math.Round(x);
                if (column < 0 || column >= Width)
                {
                    continue;
                }

                (int r, int g, int b) = MedianColumn(shot, column);
                (int er, int eg, int eb) = s_bars[i];
                int off = Math.Max(Math.Abs(r - er), Math.Max(Math.Abs(g - eg), Math.Abs(b - eb)));
                report.Check(off <= 12, F("bar {0} at column {1}: median ({2}, {3}, {4}), the camera's ({5}, {6}, {7})", i, column, r, g, b, er, eg, eb));
            }
        }

        JsonElement screen = root.GetProperty("selectedScreen");
        int sx = (int)Math.Round((Width / 2.0) + screen[0].GetDouble());
        int sy = (int)Math.Round((Height / 2.0) - screen[1].GetDouble());
        int star = 0;
        for (int dy = -3; dy <= 3; dy++)
        {
            for (int dx = -3; dx <= 3; dx++)
            {
                if (shot.Contains(sx + dx, sy + dy))
                {
                    (int r, int g, int b) = shot.At(sx + dx, sy + dy);
                    star = Math.Max(star, r + g + b);
                }
            }
        }

        int barIndex = Math.Clamp((int)Math.Floor((sx - left) / barPx), 0, s_bars.Length - 1);
        (int br, int bg, int bb) = s_bars[barIndex];
        report.Check(star >= br + bg + bb + 120, F("Sirius at ({0}, {1}): brightest sum {2}, the bar around it {3}", sx, sy, star, br + bg + bb));

        JsonElement blur = root.GetProperty("blur");
        bool sized = blur.ValueKind == JsonValueKind.Object && blur.GetProperty("width").GetInt32() == 80 && blur.GetProperty("height").GetInt32() == 50;
        report.Check(sized, F("the blurred copy is 80 x 50 ({0})", blur.GetRawText().Replace("\n", string.Empty, StringComparison.Ordinal)));
        if (sized)
        {
            (double r, double g, double b) = Mean(shot);
            JsonElement mean = blur.GetProperty("mean");
            double off = Math.Max(Math.Abs(mean[0].GetDouble() - r), Math.Max(Math.Abs(mean[1].GetDouble() - g), Math.Abs(mean[2].GetDouble() - b)));
            report.Check(off <= 4.0, F("the blurred copy's mean ({0:0.0}, {1:0.0}, {2:0.0}), the frame's ({3:0.0}, {4:0.0}, {5:0.0})", mean[0].GetDouble(), mean[1].GetDouble(), mean[2].GetDouble(), r, g, b));
        }
    }

    private static (int R, int G, int B) MedianColumn(Screenshot shot, int column)
    {
        var r = new List<int>();
        var g = new List<int>();
        var b = new List<int>();
        for (int row = 60; row < Height - 60; row++)
        {
            (int pr, int pg, int pb) = shot.At(column, row);
            r.Add(pr);
            g.Add(pg);
            b.Add(pb);
        }

        r.Sort();
        g.Sort();
        b.Sort();
        return (r[r.Count / 2], g[g.Count / 2], b[b.Count / 2]);
    }

    private static (double R, double G, double B) Mean(Screenshot shot)
    {
        double r = 0.0, g = 0.0, b = 0.0;
        for (int row = 0; row < shot.Height; row++)
        {
            for (int column = 0; column < shot.Width; column++)
            {
                (int pr, int pg, int pb) = shot.At(column, row);
                r += pr;
                g += pg;
                b += pb;
            }
        }

        double n = shot.Width * (double)shot.Height;
        return (r / n, g / n, b / n);
    }

    private static string F(string format, params object[] args) => string.Format(CultureInfo.InvariantCulture, format, args);
}
