using System.Globalization;
using System.Text.Json.Nodes;
using StbImageSharp;

namespace SelectionSmoke;

/// <summary>
/// The selection's window check over program scenario runs of the star field's fixed view of Orion (its fixture
/// `tools/StarFieldSmoke/reference.json`, Astronomy Engine's positions): `scenarios DIR` writes the three scenario
/// files, `check OUTDIR` tests their screenshots and reports.
/// </summary>
/// <remarks>
/// Runs: "none" (the view, nothing selected), "mark" (a click at Betelgeuse's predicted pixel) and "arrow" (the view
/// turned 90° in azimuth, Betelgeuse selected by its number, then a click on the arrow where the ray from the centre
/// towards Betelgeuse's camera-space direction meets the screen's edge band).
/// </remarks>
public static class Program
{
    public const int Hip = 27989;
    public const int Width = 1280;
    public const int Height = 800;
    public const int ClickFrame = 20;
    public const int TurnFrame = 30;
    public const int ArrowShotFrame = 100;
    public const int ArrowClickFrame = 110;
    public const int LastFrame = 200;

    // The arrow's border and half size in points (the arrow is 30 points square, 8 points from the edges).
    private const double ArrowInsetPt = 8.0 + 15.0;

    public static int Main(string[] args)
    {
        if (args.Length == 2 && args[0] == "scenarios")
        {
            WriteScenarios(args[1]);
            return 0;
        }

        if (args.Length == 2 && args[0] == "check")
        {
            List<string> failures = Check(args[1]);
            foreach (string f in failures)
            {
                Console.Error.WriteLine("SelectionSmoke: " + f);
            }

            Console.WriteLine(failures.Count == 0 ? "SelectionSmoke: the selection, its mark and the pointer arrow are where they belong" : "SelectionSmoke: " + failures.Count + " failures");
            return failures.Count == 0 ? 0 : 1;
        }

        Console.Error.WriteLine("usage: SelectionSmoke scenarios DIR | check OUTDIR");
        return 2;
    }

    private sealed record Fixture(double Azimuth, double Altitude, double Fov, string Name, double StarAzimuth, double StarAltitude, double Column, double Row);

    private static Fixture LoadFixture()
    {
        JsonNode root = JsonNode.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "reference.json")))!;
        JsonNode view = root["view"]!;
        JsonNode star = root["stars"]!.AsArray().First(s => (int)s!["hip"]! == Hip)!;
        return new Fixture((double)view["azimuth"]!, (double)view["altitude"]!, (double)view["fieldOfView"]!, (string)star["name"]!,
            (double)star["azimuth"]!, (double)star["altitude"]!, (double)star["column"]!, (double)star["row"]!);
    }

    // A horizon direction: x east, y up, z north.
    private static (double X, double Y, double Z) Direction(double azimuthDeg, double altitudeDeg)
    {
        double a = azimuthDeg * Math.PI / 180.0;
        double h = altitudeDeg * Math.PI / 180.0;
        return (Math.Sin(a) * Math.Cos(h), Math.Sin(h), Math.Cos(a) * Math.Cos(h));
    }

    private static double Dot((double X, double Y, double Z) a, (double X, double Y, double Z) b) => (a.X * b.X) + (a.Y * b.Y) + (a.Z * b.Z);

    /// <summary>The star's direction in the camera's frame (x right, y up) of a view looking at (azimuth, altitude), unit length in x and y.</summary>
    public static (double X, double Y) CameraDirection(double viewAzimuth, double viewAltitude, double starAzimuth, double starAltitude)
    {
        var f = Direction(viewAzimuth, viewAltitude);
        var right = Direction(viewAzimuth + 90.0, 0.0);
        (double X, double Y, double Z) up = ((right.Y * f.Z) - (right.Z * f.Y), (right.Z * f.X) - (right.X * f.Z), (right.X * f.Y) - (right.Y * f.X));
        if (up.Y < 0.0)
        {
            up = (-up.X, -up.Y, -up.Z);
        }

        var d = Direction(starAzimuth, starAltitude);
        double x = Dot(d, right);
        double y = Dot(d, up);
        double n = Math.Sqrt((x * x) + (y * y));
        return (x / n, y / n);
    }

    /// <summary>Where the ray from the screen centre along (x, y) meets the band <paramref name="insetPx"/> inside the edges, pixels from the top left.</summary>
    public static (double Column, double Row) EdgePoint(double x, double y, double insetPx)
    {
        double hx = (Width / 2.0) - insetPx;
        double hy = (Height / 2.0) - insetPx;
        double t = Math.Min(x == 0.0 ? double.MaxValue : hx / Math.Abs(x), y == 0.0 ? double.MaxValue : hy / Math.Abs(y));
        return ((Width / 2.0) + (x * t), (Height / 2.0) - (y * t));
    }

    private static void WriteScenarios(string dir)
    {
        Fixture fx = LoadFixture();
        double turned = fx.Azimuth + 90.0;
        (double x, double y) = CameraDirection(turned, fx.Altitude, fx.StarAzimuth, fx.StarAltitude);
        (double column, double row) = EdgePoint(x, y, ArrowInsetPt);
        int cx = (int)Math.Round(fx.Column);
        int cy = (int)Math.Round(fx.Row);
        Write(Path.Combine(dir, "selection-none.json"), Scenario("none", fx, events: [], shots: [(ArrowShotFrame, "none")]));
        Write(Path.Combine(dir, "selection-mark.json"), Scenario("mark", fx, events: Click(ClickFrame, cx, cy), shots: [(ArrowShotFrame, "mark")]));
        // The view follows a selected object, so the arrow's run turns first and then selects Betelgeuse by its number.
        var arrowEvents = new List<string>
        {
            string.Create(CultureInfo.InvariantCulture, $$"""{ "frame": {{TurnFrame}}, "view": { "azimuth": {{turned:R}}, "altitude": {{fx.Altitude:R}}, "fov": {{fx.Fov:R}} } }"""),
            string.Create(CultureInfo.InvariantCulture, $$"""{ "frame": {{TurnFrame + 2}}, "select": { "hip": {{Hip}} } }"""),
        };
        arrowEvents.AddRange(Click(ArrowClickFrame, (int)Math.Round(column), (int)Math.Round(row)));
        Write(Path.Combine(dir, "selection-arrow.json"), Scenario("arrow", fx, arrowEvents, [(ArrowShotFrame, "arrow"), (LastFrame, "back")]));
    }

    private static string[] Click(int frame, int column, int row) =>
    [
        string.Create(CultureInfo.InvariantCulture, $$"""{ "frame": {{frame}}, "pointer": { "x": {{column}}, "y": {{row}}, "down": true } }"""),
        string.Create(CultureInfo.InvariantCulture, $$"""{ "frame": {{frame + 1}}, "pointer": { "x": {{column}}, "y": {{row}}, "down": false } }"""),
    ];

    private static string Scenario(string name, Fixture fx, IReadOnlyList<string> events, IReadOnlyList<(int Frame, string Shot)> shots)
    {
        int frames = shots.Max(s => s.Frame);
        string shotList = string.Join(",\n    ", shots.Select(s => string.Create(CultureInfo.InvariantCulture, $$"""{ "frame": {{s.Frame}}, "file": "out/selection-{{s.Shot}}.png" }""")));
        string eventList = events.Count == 0 ? "" : "\n    " + string.Join(",\n    ", events) + "\n  ";
        return string.Create(CultureInfo.InvariantCulture, $$"""
            {
              // Written by tools/SelectionSmoke (scenarios): the star field's fixed view of Orion ({{name}}).
              "window": { "width": {{Width}}, "height": {{Height}} },
              "place": { "latitude": 40, "longitude": 0, "altitude": 0 },
              "utc": "2026-01-15T21:00:00Z",
              "clockSpeed": 0,
              "view": { "azimuth": {{fx.Azimuth:R}}, "altitude": {{fx.Altitude:R}}, "fov": {{fx.Fov:R}} },
              "dynamicQuality": 6,
              "frameDelta": 0.016666666666666666,
              "frames": {{frames}},
              "warmup": 30,
              "events": [{{eventList}}],
              "screenshots": [
                {{shotList}}
              ],
              "report": "out/selection-{{name}}-report.json"
            }

            """);
    }

    private static void Write(string path, string text) => File.WriteAllText(path, text.Replace("\r\n", "\n", StringComparison.Ordinal));

    private sealed class Image(int width, int height, byte[] rgba)
    {
        public int Width { get; } = width;

        public int Height { get; } = height;

        public static Image Load(string path)
        {
            ImageResult r = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha);
            return new Image(r.Width, r.Height, r.Data);
        }

        public (int R, int G, int B) At(int column, int row)
        {
            int i = ((row * Width) + column) * 4;
            return (rgba[i], rgba[i + 1], rgba[i + 2]);
        }
    }

    // The shipped "MainInterface" colour (255, 196, 64), blended over the sky by the mark's and the arrow's edges.
    private static bool IsInterfaceGold((int R, int G, int B) c) =>
        c.R >= 150 && c.G >= 0.55 * c.R && c.G <= 0.9 * c.R && c.B <= 0.5 * c.R;

    private static bool InInfoButtonBand(int column, int row) => row > Height - 90 && Math.Abs(column - (Width / 2)) < 200;

    private static List<string> Check(string outDir)
    {
        var failures = new List<string>();
        Fixture fx = LoadFixture();
        JsonNode markReport = JsonNode.Parse(File.ReadAllText(Path.Combine(outDir, "selection-mark-report.json")))!;
        float ps = (float?)markReport["bigPixelScale"] ?? 1f;
        if ((int?)markReport["selectedHip"] != Hip)
        {
            failures.Add("the click at Betelgeuse's pixel selected " + ((string?)markReport["selected"] ?? "nothing"));
        }

        if ((string?)markReport["infoCaption"] != fx.Name)
        {
            failures.Add("the info button says \"" + (string?)markReport["infoCaption"] + "\", not \"" + fx.Name + "\"");
        }

        Image none = Image.Load(Path.Combine(outDir, "selection-none.png"));
        Image mark = Image.Load(Path.Combine(outDir, "selection-mark.png"));
        int[] quarters = new int[4];
        double worst = 0.0;
        for (int row = 0; row < Height; row++)
        {
            for (int column = 0; column < Width; column++)
            {
                if (InInfoButtonBand(column, row) || mark.At(column, row) == none.At(column, row) || !IsInterfaceGold(mark.At(column, row)))
                {
                    continue;
                }

                double dx = column + 0.5 - fx.Column;
                double dy = row + 0.5 - fx.Row;
                worst = Math.Max(worst, Math.Sqrt((dx * dx) + (dy * dy)));
                quarters[(dx >= 0 ? 1 : 0) + (dy >= 0 ? 2 : 0)]++;
            }
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"SelectionSmoke: mark pixels by quarter {quarters[0]} {quarters[1]} {quarters[2]} {quarters[3]}, farthest {worst:F1} px (limit {46 * ps} px)"));
        if (quarters.Any(q => q == 0))
        {
            failures.Add("the mark misses a quarter around Betelgeuse: " + string.Join(" ", quarters));
        }

        if (worst > 46.0 * ps)
        {
            failures.Add(string.Create(CultureInfo.InvariantCulture, $"mark-coloured changes reach {worst:F1} px from Betelgeuse, beyond {46 * ps} px"));
        }

        (double bx, double by) = BrightCentre(mark, (int)Math.Round(fx.Column), (int)Math.Round(fx.Row));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"SelectionSmoke: Betelgeuse drawn at ({bx:F2}, {by:F2}), predicted ({fx.Column:F2}, {fx.Row:F2})"));
        CheckArrow(outDir, fx, ps, failures);
        return failures;
    }

    private static void CheckArrow(string outDir, Fixture fx, float ps, List<string> failures)
    {
        Image arrow = Image.Load(Path.Combine(outDir, "selection-arrow.png"));
        (double x, double y) = CameraDirection(fx.Azimuth + 90.0, fx.Altitude, fx.StarAzimuth, fx.StarAltitude);
        double sumX = 0.0;
        double sumY = 0.0;
        var pixels = new List<(double X, double Y)>();
        for (int row = 0; row < Height; row++)
        {
            for (int column = 0; column < Width; column++)
            {
                if (!InInfoButtonBand(column, row) && IsInterfaceGold(arrow.At(column, row)))
                {
                    // From the centre, y up.
                    double px = column + 0.5 - (Width / 2.0);
                    double py = (Height / 2.0) - (row + 0.5);
                    pixels.Add((px, py));
                    sumX += px;
                    sumY += py;
                }
            }
        }

        if (pixels.Count < 20)
        {
            failures.Add("no pointer arrow on the screen (" + pixels.Count + " pixels of its colour)");
            return;
        }

        double cx = sumX / pixels.Count;
        double cy = sumY / pixels.Count;
        double offRay = Math.Abs((cx * y) - (cy * x));
        double edge = Math.Min((Width / 2.0) - Math.Abs(cx), (Height / 2.0) - Math.Abs(cy));

        // The picture is an arrowhead: along its axis the tip reaches farther from the pixels' centroid than the
        // base does, and the axis is the pixels' principal direction.
        double forward = pixels.Max(p => ((p.X - cx) * x) + ((p.Y - cy) * y));
        double backward = -pixels.Min(p => ((p.X - cx) * x) + ((p.Y - cy) * y));
        double sxx = pixels.Sum(p => (p.X - cx) * (p.X - cx));
        double syy = pixels.Sum(p => (p.Y - cy) * (p.Y - cy));
        double sxy = pixels.Sum(p => (p.X - cx) * (p.Y - cy));
        double axisRad = 0.5 * Math.Atan2(2.0 * sxy, sxx - syy);
        double rayRad = Math.Atan2(y, x);
        double axisOffDeg = Math.Abs(Math.IEEERemainder(axisRad - rayRad, Math.PI)) * 180.0 / Math.PI;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"SelectionSmoke: arrow at ({cx:F1}, {cy:F1}) from the centre, {offRay:F2} px off the ray ({x:F4}, {y:F4}), {edge:F1} px from the edge; axis {axisOffDeg:F1} deg off the ray, tip {forward:F1} px ahead and base {backward:F1} px behind its centroid"));
        if (offRay > 3.0)
        {
            failures.Add(string.Create(CultureInfo.InvariantCulture, $"the arrow stands {offRay:F2} px off the ray towards Betelgeuse"));
        }

        if (edge > (ArrowInsetPt * ps) + 10.0 || (cx * x) + (cy * y) <= 0.0)
        {
            failures.Add(string.Create(CultureInfo.InvariantCulture, $"the arrow is not on the screen's edge towards Betelgeuse ({edge:F1} px inside)"));
        }

        if (axisOffDeg > 10.0 || forward < 1.3 * backward)
        {
            failures.Add(string.Create(CultureInfo.InvariantCulture, $"the arrow does not point along the ray: axis {axisOffDeg:F1} deg off, tip {forward:F1} px, base {backward:F1} px"));
        }

        CheckBack(outDir, failures);
    }

    // After the click on the arrow and the one-second turn the view's centre is Betelgeuse: both the selection's own
    // projection (the run's report) and the star as drawn must be within 2 px of the centre.
    private static void CheckBack(string outDir, List<string> failures)
    {
        JsonNode report = JsonNode.Parse(File.ReadAllText(Path.Combine(outDir, "selection-arrow-report.json")))!;
        JsonArray? screen = report["selectedScreen"]?.AsArray();
        double rx = screen is null ? double.NaN : (double)screen[0]!;
        double ry = screen is null ? double.NaN : (double)screen[1]!;
        double reported = Math.Sqrt((rx * rx) + (ry * ry));
        Image back = Image.Load(Path.Combine(outDir, "selection-back.png"));
        (double x, double y) = BrightCentre(back, Width / 2, Height / 2);
        double dx = x - (Width / 2.0);
        double dy = y - (Height / 2.0);
        double drawn = Math.Sqrt((dx * dx) + (dy * dy));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"SelectionSmoke: after the arrow's click Betelgeuse is {reported:F3} px from the centre by the view's projection and drawn at ({x:F2}, {y:F2}), {drawn:F2} px from it"));
        if (!(reported <= 2.0) || (int?)report["selectedHip"] != Hip)
        {
            failures.Add(string.Create(CultureInfo.InvariantCulture, $"after the arrow's click Betelgeuse stands {reported:F2} px from the view's centre"));
        }

        if (!(drawn <= 2.0))
        {
            failures.Add(string.Create(CultureInfo.InvariantCulture, $"after the arrow's click Betelgeuse is drawn {drawn:F2} px from the screen's centre"));
        }
    }

    /// <summary>
    /// The centre of a star drawn near a pixel, pixels from the top left: the pixels (not of the mark's colour) within
    /// 30 pixels that are nearly as bright as the brightest within 10 pixels, and that touch one another and the one
    /// nearest that pixel, so that a neighbouring star in the window is not counted in.
    /// </summary>
    private static (double X, double Y) BrightCentre(Image image, int column0, int row0)
    {
        const int Reach = 30;
        const int Side = 2 * Reach;
        const int PeakReach = 10;
        int best = 0;
        for (int row = row0 - PeakReach; row < row0 + PeakReach; row++)
        {
            for (int column = column0 - PeakReach; column < column0 + PeakReach; column++)
            {
                (int r, int g, int b) = image.At(column, row);
                best = Math.Max(best, r + g + b);
            }
        }

        var bright = new bool[Side, Side];
        int startColumn = -1;
        int startRow = -1;
        double nearest = double.MaxValue;
        for (int row = 0; row < Side; row++)
        {
            for (int column = 0; column < Side; column++)
            {
                (int r, int g, int b) = image.At(column0 - Reach + column, row0 - Reach + row);
                if (r + g + b >= best - 30 && !IsInterfaceGold((r, g, b)))
                {
                    bright[column, row] = true;
                    double d = Math.Pow(column + 0.5 - Reach, 2) + Math.Pow(row + 0.5 - Reach, 2);
                    if (d < nearest)
                    {
                        nearest = d;
                        startColumn = column;
                        startRow = row;
                    }
                }
            }
        }

        double sx = 0.0;
        double sy = 0.0;
        double sw = 0.0;
        var seen = new bool[Side, Side];
        var open = new Stack<(int Column, int Row)>();
        if (startColumn >= 0)
        {
            seen[startColumn, startRow] = true;
            open.Push((startColumn, startRow));
        }

        while (open.Count > 0)
        {
            (int column, int row) = open.Pop();
            sx += column0 - Reach + column + 0.5;
            sy += row0 - Reach + row + 0.5;
            sw += 1.0;
            for (int dr = -1; dr <= 1; dr++)
            {
                for (int dc = -1; dc <= 1; dc++)
                {
                    int c = column + dc;
                    int r = row + dr;
                    if (c >= 0 && c < Side && r >= 0 && r < Side && bright[c, r] && !seen[c, r])
                    {
                        seen[c, r] = true;
                        open.Push((c, r));
                    }
                }
            }
        }

        return (sx / sw, sy / sw);
    }
}
