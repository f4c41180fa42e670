using System.Globalization;
using System.Text.Json.Nodes;
using WindowCheck;

namespace SelectionSmoke;

/// <summary>
/// The selection's window check over program scenario runs of the star field's fixed view of Orion (its fixture
/// `tools/StarFieldSmoke/reference.json`, Astronomy Engine's positions): `scenarios DIR` writes the three scenario
/// files, `check OUTDIR` tests their screenshots and reports, `drag-check OUTDIR` those of the drags; `main-buttons OUTDIR` checks the main buttons over the
/// night sky (<see cref="MainButtons"/>).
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
    public const int DragFrames = 20;
    public const double DragPx = 100.0;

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
            var report = new CheckReport("SelectionSmoke");
            Check(args[1], report);
            return report.Finish();
        }

        if (args.Length == 2 && args[0] == "drag-check")
        {
            var report = new CheckReport("SelectionSmoke drag-check");
            CheckDrags(args[1], report);
            return report.Finish();
        }

        if (args.Length == 3 && args[0] == "picking-check")
        {
            var report = new CheckReport("SelectionSmoke picking-check");
            CheckPicking(args[1], args[2], report);
            return report.Finish();
        }

        if (args.Length == 2 && args[0] == "main-buttons")
        {
            var report = new CheckReport("SelectionSmoke main-buttons");
            MainButtons.Check(args[1], report);
            return report.Finish();
        }

        if (args.Length == 3 && args[0] == "link-check")
        {
            var report = new CheckReport("SelectionSmoke link-check");
            LinkSelect.Check(args[1], args[2], report);
            return report.Finish();
        }

        Console.Error.WriteLine("usage: SelectionSmoke scenarios DIR | check OUTDIR | drag-check OUTDIR | picking-check OUTDIR REFERENCE | main-buttons OUTDIR | link-check OUTDIR REFERENCE");
        return 2;
    }

    // The turned view of the arrow's run: 90 degrees on in azimuth from the fixture's view.
    private static ScenarioView Turned(StarFieldFixture fx) => new(fx.Azimuth + 90.0, fx.Altitude, Width, Height);

    private static void WriteScenarios(string dir)
    {
        StarFieldFixture fx = StarFieldFixture.Load();
        FixtureStar star = fx.Star(Hip);
        ScenarioView view = Turned(fx);
        double turned = view.AzimuthDeg;
        (double x, double y) = view.CameraDirection(star.Azimuth, star.Altitude);
        (double column, double row) = view.EdgePoint(x, y, ArrowInsetPt);
        int cx = (int)Math.Round(star.Column);
        int cy = (int)Math.Round(star.Row);
        Write(Path.Combine(dir, "selection-none.json"), Scenario("none", fx, events: [], shots: [(ArrowShotFrame, "none")]));
        Write(Path.Combine(dir, "selection-mark.json"), Scenario("mark", fx, events: Click(ClickFrame, cx, cy), shots: [(ArrowShotFrame, "mark")]));
        // The view follows a selected object, so the arrow's run turns first and then selects Betelgeuse by its number.
        var arrowEvents = new List<string>
        {
            string.Create(CultureInfo.InvariantCulture, $$"""{ "frame": {{TurnFrame}}, "view": { "azimuth": {{turned:R}}, "altitude": {{fx.Altitude:R}}, "fov": {{fx.FieldOfView:R}} } }"""),
            string.Create(CultureInfo.InvariantCulture, $$"""{ "frame": {{TurnFrame + 2}}, "select": { "hip": {{Hip}} } }"""),
        };
        arrowEvents.AddRange(Click(ArrowClickFrame, (int)Math.Round(column), (int)Math.Round(row)));
        Write(Path.Combine(dir, "selection-arrow.json"), Scenario("arrow", fx, arrowEvents, [(ArrowShotFrame, "arrow"), (LastFrame, "back")]));
        (double dragColumn, double dragRow) = DragStart;
        foreach ((string name, bool selected, int framesPerReport) in DragRuns)
        {
            var events = new List<string>();
            if (selected)
            {
                events.Add(string.Create(CultureInfo.InvariantCulture, $$"""{ "frame": {{ClickFrame - 10}}, "select": { "hip": {{Hip}} } }"""));
            }

            events.AddRange(Drag((int)Math.Round(dragColumn), (int)Math.Round(dragRow), framesPerReport));
            Write(Path.Combine(dir, "selection-" + name + ".json"), Scenario(name, fx, events, [(LastFrame, name)], (star.Azimuth, star.Altitude - DragViewBelowDeg)));
        }
    }

    // The drags: nothing selected with a pointer report every fifth frame, Betelgeuse selected with one every fifth
    // and one every frame.
    private static readonly (string Name, bool Selected, int FramesPerReport)[] DragRuns =
    [
        ("drag", false, 5),
        ("drag-held", true, 5),
        ("drag-held-each", true, 1),
    ];

    // The picking runs of tools/almanac-reference/picking.js. At frame 40 the star is selected (by the click at its
    // place) and the selection's mark stands where Astronomy Engine's place falls in the view then, and where the
    // star is drawn; at frame 80 the planet is selected again, the view is 1 degree or so wide, and the star's caption
    // hangs from Astronomy Engine's place; at the last frame (the captions switched off, the view unchanged) the star
    // is drawn there.
    private static void CheckPicking(string outDir, string referencePath, CheckReport report)
    {
        JsonNode reference = JsonNode.Parse(File.ReadAllText(referencePath))!;
        double tolerance = (double)reference["tolerancePx"]!;
        foreach (JsonNode? run in reference["runs"]!.AsArray())
        {
            string name = (string)run!["name"]!;
            int hip = (int)run["hip"]!;
            double imageTolerance = (double)run["imageTolerancePx"]!;
            double azimuth = (double)run["azimuth"]!;
            double altitude = (double)run["altitude"]!;
            string prefix = Path.Combine(outDir, "picking-" + name);
            JsonNode selected = JsonNode.Parse(File.ReadAllText(prefix + "-selected.json"))!;
            JsonNode captions = JsonNode.Parse(File.ReadAllText(prefix + "-captions.json"))!;
            JsonNode runReport = JsonNode.Parse(File.ReadAllText(prefix + "-report.json"))!;
            if (report.Check((int?)selected["selectedHip"] == hip, name + ": the click at the star's place selected " + ((string?)selected["selected"] ?? "nothing") + ", expected HIP " + hip))
            {
                JsonArray screen = selected["selectedScreen"]!.AsArray();
                double markColumn = (Width / 2.0) + (double)screen[0]!;
                double markRow = (Height / 2.0) - (double)screen[1]!;
                JsonNode view = selected["view"]!;
                (double column, double row) = Project((double)view["azimuth"]!, (double)view["altitude"]!, (double)view["fov"]!, azimuth, altitude);
                double off = Distance(markColumn, markRow, column, row);
                report.Check(off <= tolerance, string.Create(CultureInfo.InvariantCulture,
                    $"{name}: the selection's mark at ({markColumn:F2}, {markRow:F2}), Astronomy Engine's place at ({column:F2}, {row:F2}) in the {(double)view["fov"]!:F3}-degree view: {off:F2} px apart (at most {tolerance} px)"));
                (double x, double y) = GlowCentre(Screenshot.Load(prefix + "-selected.png"), (int)Math.Round(markColumn), (int)Math.Round(markRow));
                double drawn = Distance(markColumn, markRow, x, y);
                report.Check(drawn <= imageTolerance, string.Create(CultureInfo.InvariantCulture,
                    $"{name}: the selection's mark at ({markColumn:F2}, {markRow:F2}), the star drawn at ({x:F2}, {y:F2}): {drawn:F2} px apart (at most {imageTolerance} px)"));
            }

            JsonNode? anchor = captions["captionAnchors"]!.AsArray().FirstOrDefault(a => (int)a!["hip"]! == hip);
            if (!report.Check(anchor is not null, name + ": the star's caption is drawn once it is no longer selected"))
            {
                continue;
            }

            double anchorColumn = (double)anchor!["x"]!;
            double anchorRow = (double)anchor["y"]!;
            JsonNode last = runReport["view"]!;
            (double c, double r) = Project((double)last["azimuth"]!, (double)last["altitude"]!, (double)last["fov"]!, azimuth, altitude);
            double captionOff = Distance(anchorColumn, anchorRow, c, r);
            report.Check(captionOff <= tolerance, string.Create(CultureInfo.InvariantCulture,
                $"{name}: the caption hangs from ({anchorColumn:F2}, {anchorRow:F2}), Astronomy Engine's place at ({c:F2}, {r:F2}) in the {(double)last["fov"]!:F3}-degree view: {captionOff:F2} px apart (at most {tolerance} px)"));
            (double dx, double dy) = GlowCentre(Screenshot.Load(prefix + ".png"), (int)Math.Round(c), (int)Math.Round(r));
            double refOff = Distance(dx, dy, c, r);
            report.Check(refOff <= imageTolerance, string.Create(CultureInfo.InvariantCulture,
                $"{name}: the star drawn at ({dx:F2}, {dy:F2}), Astronomy Engine's place at ({c:F2}, {r:F2}): {refOff:F2} px apart (at most {imageTolerance} px)"));
        }
    }

    private static double Distance(double x1, double y1, double x2, double y2) => Math.Sqrt(((x1 - x2) * (x1 - x2)) + ((y1 - y2) * (y1 - y2)));

    // Where a horizon direction falls in a level gnomonic view (the field of view across the width, up towards the
    // zenith), window pixels from the top left.
    private static (double Column, double Row) Project(double viewAzimuth, double viewAltitude, double fov, double azimuth, double altitude)
    {
        static (double E, double N, double U) Enu(double az, double alt)
        {
            double a = az * Math.PI / 180.0;
            double h = alt * Math.PI / 180.0;
            return (Math.Cos(h) * Math.Sin(a), Math.Cos(h) * Math.Cos(a), Math.Sin(h));
        }

        (double E, double N, double U) f = Enu(viewAzimuth, viewAltitude);
        (double E, double N, double U) r = (Math.Cos(viewAzimuth * Math.PI / 180.0), -Math.Sin(viewAzimuth * Math.PI / 180.0), 0.0);
        (double E, double N, double U) u = ((r.N * f.U) - (r.U * f.N), (r.U * f.E) - (r.E * f.U), (r.E * f.N) - (r.N * f.E));
        (double E, double N, double U) p = Enu(azimuth, altitude);
        double k = (Width / 2.0) / Math.Tan(fov / 2.0 * Math.PI / 180.0);
        double z = (p.E * f.E) + (p.N * f.N) + (p.U * f.U);
        return ((Width / 2.0) + (k * ((p.E * r.E) + (p.N * r.N) + (p.U * r.U)) / z), (Height / 2.0) - (k * ((p.E * u.E) + (p.N * u.N) + (p.U * u.U)) / z));
    }

    /// <summary>
    /// The centre of a star's image near a pixel, to a fraction of a pixel: the brightness-weighted centre of the
    /// pixels (not of the mark's colour) at least a sixth as bright as the brightest within 6 pixels that touch it and
    /// one another within 40 pixels, so that the whole glow counts and a caption beside it does not.
    /// </summary>
    internal static (double X, double Y) GlowCentre(Screenshot image, int column0, int row0)
    {
        const int Reach = 40;
        int best = 0;
        int startColumn = column0;
        int startRow = row0;
        for (int row = row0 - 6; row <= row0 + 6; row++)
        {
            for (int column = column0 - 6; column <= column0 + 6; column++)
            {
                (int r, int g, int b) = image.At(column, row);
                if (r + g + b > best && !IsInterfaceGold((r, g, b)))
                {
                    best = r + g + b;
                    startColumn = column;
                    startRow = row;
                }
            }
        }

        int floor = Math.Max(30, best / 6);
        var seen = new HashSet<(int, int)> { (startColumn, startRow) };
        var open = new Stack<(int Column, int Row)>();
        open.Push((startColumn, startRow));
        double sx = 0.0;
        double sy = 0.0;
        double sw = 0.0;
        while (open.Count > 0)
        {
            (int column, int row) = open.Pop();
            (int r, int g, int b) = image.At(column, row);
            double w = r + g + b;
            sx += w * (column + 0.5);
            sy += w * (row + 0.5);
            sw += w;
            for (int dr = -1; dr <= 1; dr++)
            {
                for (int dc = -1; dc <= 1; dc++)
                {
                    int c = column + dc;
                    int q = row + dr;
                    if (Math.Abs(c - column0) > Reach || Math.Abs(q - row0) > Reach || !seen.Add((c, q)))
                    {
                        continue;
                    }

                    (int cr, int cg, int cb) = image.At(c, q);
                    if (cr + cg + cb >= floor && !IsInterfaceGold((cr, cg, cb)))
                    {
                        open.Push((c, q));
                    }
                }
            }
        }

        return (sx / sw, sy / sw);
    }

    // The drags' view: level, towards Betelgeuse's azimuth, 8° below it, so that the star stands on the centre
    // column, where a drag along the column turns the view about its own horizontal axis and the point under the
    // pointer can follow it exactly.
    private const double DragViewBelowDeg = 8.0;

    // Where Betelgeuse stands in the drags' view before the drag (40° across the width), pixels from the top left.
    private static (double Column, double Row) DragStart => (
        Width / 2.0,
        (Height / 2.0) - ((Width / 2.0) / Math.Tan(20.0 * Math.PI / 180.0) * Math.Tan(DragViewBelowDeg * Math.PI / 180.0)));

    // A press at the star's pixel at the click frame, 100 px down over the next 20 frames in steps of 5 px a frame
    // or 25 px every fifth frame (the window reports the pointer only when it moved), then held still and let go
    // 100 frames later.
    private static List<string> Drag(int column, int row, int framesPerReport)
    {
        var events = new List<string>
        {
            string.Create(CultureInfo.InvariantCulture, $$"""{ "frame": {{ClickFrame}}, "pointer": { "x": {{column}}, "y": {{row}}, "down": true } }"""),
        };
        for (int frame = framesPerReport; frame <= DragFrames; frame += framesPerReport)
        {
            int y = row + (int)Math.Round(DragPx * frame / DragFrames);
            events.Add(string.Create(CultureInfo.InvariantCulture, $$"""{ "frame": {{ClickFrame + frame}}, "pointer": { "x": {{column}}, "y": {{y}}, "down": true } }"""));
        }

        events.Add(string.Create(CultureInfo.InvariantCulture, $$"""{ "frame": {{ClickFrame + DragFrames + 100}}, "pointer": { "x": {{column}}, "y": {{row + (int)DragPx}}, "down": false } }"""));
        return events;
    }

    private static string[] Click(int frame, int column, int row) =>
    [
        string.Create(CultureInfo.InvariantCulture, $$"""{ "frame": {{frame}}, "pointer": { "x": {{column}}, "y": {{row}}, "down": true } }"""),
        string.Create(CultureInfo.InvariantCulture, $$"""{ "frame": {{frame + 1}}, "pointer": { "x": {{column}}, "y": {{row}}, "down": false } }"""),
    ];

    private static string Scenario(string name, StarFieldFixture fx, IReadOnlyList<string> events, IReadOnlyList<(int Frame, string Shot)> shots, (double Azimuth, double Altitude)? view = null)
    {
        (double azimuth, double altitude) = view ?? (fx.Azimuth, fx.Altitude);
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
              "view": { "azimuth": {{azimuth:R}}, "altitude": {{altitude:R}}, "fov": {{fx.FieldOfView:R}} },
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

    // The shipped "MainInterface" colour (255, 196, 64), blended over the sky by the mark's and the arrow's edges.
    private static bool IsInterfaceGold((int R, int G, int B) c) =>
        c.R >= 150 && c.G >= 0.55 * c.R && c.G <= 0.9 * c.R && c.B <= 0.5 * c.R;

    private static bool InInfoButtonBand(int column, int row) => row > Height - 90 && Math.Abs(column - (Width / 2)) < 200;

    private static void Check(string outDir, CheckReport report)
    {
        StarFieldFixture fx = StarFieldFixture.Load();
        FixtureStar star = fx.Star(Hip);
        JsonNode markReport = JsonNode.Parse(File.ReadAllText(Path.Combine(outDir, "selection-mark-report.json")))!;
        float ps = (float?)markReport["bigPixelScale"] ?? 1f;
        report.Check((int?)markReport["selectedHip"] == Hip, "the click at Betelgeuse's pixel selected " + ((string?)markReport["selected"] ?? "nothing"));
        report.Check((string?)markReport["infoCaption"] == star.Name, "the info button says \"" + (string?)markReport["infoCaption"] + "\", expected \"" + star.Name + "\"");

        Screenshot none = Screenshot.Load(Path.Combine(outDir, "selection-none.png"));
        Screenshot mark = Screenshot.Load(Path.Combine(outDir, "selection-mark.png"));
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

                double dx = column + 0.5 - star.Column;
                double dy = row + 0.5 - star.Row;
                worst = Math.Max(worst, Math.Sqrt((dx * dx) + (dy * dy)));
                quarters[(dx >= 0 ? 1 : 0) + (dy >= 0 ? 2 : 0)]++;
            }
        }

        report.Check(!quarters.Any(q => q == 0) && worst <= 46.0 * ps, string.Create(CultureInfo.InvariantCulture,
            $"mark pixels by quarter {quarters[0]} {quarters[1]} {quarters[2]} {quarters[3]} (none empty), farthest {worst:F1} px (limit {46 * ps} px)"));
        (double bx, double by) = BrightCentre(mark, (int)Math.Round(star.Column), (int)Math.Round(star.Row));
        CheckReport.Note(string.Create(CultureInfo.InvariantCulture, $"SelectionSmoke: Betelgeuse drawn at ({bx:F2}, {by:F2}), predicted ({star.Column:F2}, {star.Row:F2})"));
        CheckArrow(outDir, fx, star, ps, report);
    }

    // After each drag Betelgeuse is drawn 100 px below where the fixture's place puts it in the drags' view, within
    // 2 % of the drag, selected or not; the selected runs' own projection of the selection agrees.
    private static void CheckDrags(string outDir, CheckReport report)
    {
        (double startColumn, double startRow) = DragStart;
        foreach ((string name, bool selected, int framesPerReport) in DragRuns)
        {
            Screenshot shot = Screenshot.Load(Path.Combine(outDir, "selection-" + name + ".png"));
            (double x, double y) = BrightCentre(shot, (int)Math.Round(startColumn), (int)Math.Round(startRow + DragPx));
            string what = string.Create(CultureInfo.InvariantCulture, $"{(selected ? "Betelgeuse selected" : "nothing selected")}, a pointer report every {framesPerReport} frame(s)");
            report.Check(Math.Abs(y - startRow - DragPx) <= 0.02 * DragPx && Math.Abs(x - startColumn) <= 0.02 * DragPx, string.Create(CultureInfo.InvariantCulture,
                $"{what}: Betelgeuse drawn at ({x:F2}, {y:F2}) after the drag, followed {y - startRow:F2} px down and {x - startColumn:F2} px across of the {DragPx} px drag (within 2 px)"));
            if (!selected)
            {
                continue;
            }

            JsonNode runReport = JsonNode.Parse(File.ReadAllText(Path.Combine(outDir, "selection-" + name + "-report.json")))!;
            JsonArray? screen = runReport["selectedScreen"]?.AsArray();
            double column = screen is null ? double.NaN : (Width / 2.0) + (double)screen[0]!;
            double row = screen is null ? double.NaN : (Height / 2.0) - (double)screen[1]!;
            report.Check((int?)runReport["selectedHip"] == Hip && Math.Abs(column - x) <= 2.0 && Math.Abs(row - y) <= 2.0, string.Create(CultureInfo.InvariantCulture,
                $"{what}: the selection puts Betelgeuse at ({column:F2}, {row:F2}), where it is drawn (within 2 px)"));
        }
    }

    private static void CheckArrow(string outDir, StarFieldFixture fx, FixtureStar star, float ps, CheckReport report)
    {
        Screenshot arrow = Screenshot.Load(Path.Combine(outDir, "selection-arrow.png"));
        (double x, double y) = Turned(fx).CameraDirection(star.Azimuth, star.Altitude);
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

        if (!report.Check(pixels.Count >= 20, "a pointer arrow on the screen: " + pixels.Count + " pixels of its colour (at least 20)"))
        {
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
        report.Check(offRay <= 3.0, string.Create(CultureInfo.InvariantCulture,
            $"arrow at ({cx:F1}, {cy:F1}) from the centre, {offRay:F2} px off the ray ({x:F4}, {y:F4}) towards Betelgeuse (at most 3 px)"));
        report.Check(edge <= (ArrowInsetPt * ps) + 10.0 && (cx * x) + (cy * y) > 0.0, string.Create(CultureInfo.InvariantCulture,
            $"the arrow stands {edge:F1} px from the screen's edge (at most {(ArrowInsetPt * ps) + 10.0} px), on Betelgeuse's side"));
        report.Check(axisOffDeg <= 10.0 && forward >= 1.3 * backward, string.Create(CultureInfo.InvariantCulture,
            $"the arrow points along the ray: axis {axisOffDeg:F1} deg off (at most 10), tip {forward:F1} px ahead and base {backward:F1} px behind its centroid (tip at least 1.3 times the base)"));
        CheckBack(outDir, report);
    }

    // After the click on the arrow and the one-second turn the view's centre is Betelgeuse: both the selection's own
    // projection (the run's report) and the star as drawn must be within 2 px of the centre.
    private static void CheckBack(string outDir, CheckReport report)
    {
        JsonNode runReport = JsonNode.Parse(File.ReadAllText(Path.Combine(outDir, "selection-arrow-report.json")))!;
        JsonArray? screen = runReport["selectedScreen"]?.AsArray();
        double rx = screen is null ? double.NaN : (double)screen[0]!;
        double ry = screen is null ? double.NaN : (double)screen[1]!;
        double reported = Math.Sqrt((rx * rx) + (ry * ry));
        Screenshot back = Screenshot.Load(Path.Combine(outDir, "selection-back.png"));
        (double x, double y) = BrightCentre(back, Width / 2, Height / 2);
        double dx = x - (Width / 2.0);
        double dy = y - (Height / 2.0);
        double drawn = Math.Sqrt((dx * dx) + (dy * dy));
        report.Check(reported <= 2.0 && (int?)runReport["selectedHip"] == Hip, string.Create(CultureInfo.InvariantCulture,
            $"after the arrow's click Betelgeuse is selected and {reported:F3} px from the centre by the view's projection (at most 2 px)"));
        report.Check(drawn <= 2.0, string.Create(CultureInfo.InvariantCulture,
            $"after the arrow's click Betelgeuse is drawn at ({x:F2}, {y:F2}), {drawn:F2} px from the screen's centre (at most 2 px)"));
    }

    /// <summary>
    /// The centre of a star drawn near a pixel, pixels from the top left: the pixels (not of the mark's colour) within
    /// 30 pixels that are nearly as bright as the brightest within 10 pixels, and that touch one another and the one
    /// nearest that pixel, so that a neighbouring star in the window is not counted in.
    /// </summary>
    internal static (double X, double Y) BrightCentre(Screenshot image, int column0, int row0)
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
