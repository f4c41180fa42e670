using System.Globalization;
using System.Text.Json;
using WindowCheck;

namespace SolarLayersSmoke;

/// <summary>
/// Checks the screenshots of the program's scenario runs tools/scenarios/layers-points.json and layers-jupiter.json
/// against reference.json (astronomy-engine, tools/solar-system-reference/window.js): "check FOLDER". Jupiter's
/// point, the Moon's disc centre and the Orion Nebula's point within 2 px of their predicted pixels in 40-degree
/// views; Jupiter's horizontal diameter within 2 % of 2 atan(R / distance) with the disc about half the screen
/// high; the lit share of the Moon's disc in a 2.5-degree view (the viewer's closest on the Moon) within 0.05 of
/// the illuminated fraction.
/// "check FOLDER NAME..." runs only the named checks (jupiter, moon, m42, disc, phase). "report FILE..." prints the frame times of scenario reports. Rows count from the top; a pixel's centre is at +0.5.
/// "points REFERENCE FOLDER" checks each point of a reference file ("points": name, file, column, row; "tolerancePx")
/// against the brightest blob near it in the named screenshot of FOLDER: tools/almanac-reference/window.json, the
/// apparent places of Sirius, Arcturus and Jupiter in 10-degree views (tools/scenarios/apparent-places.json).
/// "info FOLDER" checks the info-mode camera's runs tools/scenarios/info-jupiter.json and info-jupiter-back.json: in
/// info mode Jupiter's lit disc spans two thirds of the window's height (the framing rule: the radius fills 1 / gap of
/// half the field, gap = 1.5 × longer side / shorter side) within 5 %, centred within 2 px; after the flight back the
/// sky is shown again with Jupiter selected within 2 px of the centre.
/// "rings FOLDER" and "eclipse FOLDER": the ring and eclipse surfaces (see <see cref="Rings"/>); "sun FOLDER": the Sun
/// close up (see <see cref="Sun"/>); "sun-eclipse FOLDER": the Sun at the totality of a solar eclipse (see <see cref="SunEclipse"/>); "wide-eclipse FOLDER": the eclipsed Sun at wide and narrow fields (see <see cref="WideEclipse"/>); "interior FOLDER": the Moon's interior cut-away (see <see cref="Interior"/>); "plant SOURCE TARGET" and
/// "tomography FOLDER": the Orion Nebula's tomography (see <see cref="Tomography"/>).
/// </summary>
public static class Program
{
    private const double PointTolerancePx = 2.0;
    private const double DiameterTolerance = 0.02;
    private const double LitShareTolerance = 0.05;

    // How far from its predicted pixel an object's blob is searched for: well beyond the tolerance, so that a miss
    // is reported with its distance rather than as "nothing found".
    private const double SearchRadiusPx = 40.0;

    /// <summary>The checks "check FOLDER" runs when none are named.</summary>
    private static readonly string[] AllChecks = ["jupiter", "moon", "m42", "disc", "phase"];

    public static int Main(string[] args)
    {
        if (args.Length >= 2 && args[0] == "check")
        {
            return Check(args[1], args.Length > 2 ? [.. args[2..]] : AllChecks);
        }

        if (args.Length >= 2 && args[0] == "report")
        {
            return Report(args[1..]);
        }

        if (args.Length == 3 && args[0] == "points")
        {
            return Points(args[1], args[2]);
        }

        if (args.Length == 2 && args[0] == "info")
        {
            return Info(args[1]);
        }

        if (args.Length == 2 && args[0] == "rings")
        {
            return Rings.Check(args[1]);
        }

        if (args.Length == 2 && args[0] == "eclipse")
        {
            return Rings.Eclipse(args[1]);
        }

        if (args.Length == 2 && args[0] == "sun-eclipse")
        {
            return SunEclipse.Check(args[1]);
        }

        if (args.Length == 2 && args[0] == "wide-eclipse")
        {
            return WideEclipse.Check(args[1]);
        }

        if (args.Length == 2 && args[0] == "sun")
        {
            return Sun.Check(args[1]);
        }

        if (args.Length == 2 && args[0] == "interior")
        {
            return Interior.Check(args[1]);
        }

        if (args.Length == 3 && args[0] == "plant")
        {
            return Tomography.Plant(args[1], args[2]);
        }

        if (args.Length == 2 && args[0] == "tomography")
        {
            return Tomography.Check(args[1]);
        }

        Console.Error.WriteLine("usage: SolarLayersSmoke check FOLDER [jupiter|moon|m42|disc|phase ...] | report FILE... | points REFERENCE FOLDER | info FOLDER | rings FOLDER | eclipse FOLDER | sun FOLDER | interior FOLDER | plant SOURCE TARGET | tomography FOLDER");
        return 2;
    }

    private static int Check(string folder, string[] checks)
    {
        using JsonDocument doc = Fixture.Read("reference.json");
        JsonElement root = doc.RootElement;
        Console.WriteLine("Reference: " + root.GetProperty("source").GetString());
        var report = new CheckReport("solar layers");
        var files = new Dictionary<string, string>(StringComparer.Ordinal)
        {
            ["jupiter"] = "layers-jupiter-40.png",
            ["moon"] = "layers-moon-40.png",
            ["m42"] = "layers-m42-40.png",
        };

        foreach (JsonElement p in root.GetProperty("points").EnumerateArray())
        {
            string name = p.GetProperty("name").GetString()!;
            if (Array.IndexOf(checks, name) < 0)
            {
                Console.WriteLine(name + ": not checked");
                continue;
            }

            double column = p.GetProperty("column").GetDouble();
            double row = p.GetProperty("row").GetDouble();
            Screenshot image = Screenshot.Load(Path.Combine(folder, files[name]));
            Blob? blob = Blob.Brightest(image, column, row, SearchRadiusPx);
            if (blob is null)
            {
                report.Fail(name + ": nothing drawn within " + SearchRadiusPx + " px of (" + F(column) + ", " + F(row) + ")");
                continue;
            }

            // A disc is judged by its outline's centre, which a phase does not move off the lit limb's circle.
            (double x, double y) = name == "moon" ? blob.OutlineCentre() : blob.Centroid;
            double miss = Math.Sqrt(((x - column) * (x - column)) + ((y - row) * (y - row)));
            report.Check(miss <= PointTolerancePx,
                $"{name}: drawn at ({F(x)}, {F(y)}), predicted ({F(column)}, {F(row)}): {F(miss)} px off, at most {F(PointTolerancePx)} ({blob.Count} px, peak {blob.Peak})");
        }

        if (Array.IndexOf(checks, "disc") >= 0)
        {
            CheckJupiterDisc(Screenshot.Load(Path.Combine(folder, "layers-jupiter-disc.png")), root.GetProperty("jupiterDisc"), report);
        }

        if (Array.IndexOf(checks, "phase") >= 0)
        {
            CheckMoonPhase(Screenshot.Load(Path.Combine(folder, "layers-moon-phase.png")), root.GetProperty("moonPhase"), report);
        }

        return report.Finish();
    }

    private static int Points(string referencePath, string folder)
    {
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(referencePath));
        JsonElement root = doc.RootElement;
        Console.WriteLine("Reference: " + root.GetProperty("source").GetString());
        double tolerance = root.GetProperty("tolerancePx").GetDouble();
        var report = new CheckReport("apparent places");
        foreach (JsonElement p in root.GetProperty("points").EnumerateArray())
        {
            string name = p.GetProperty("name").GetString()!;
            double column = p.GetProperty("column").GetDouble();
            double row = p.GetProperty("row").GetDouble();
            Screenshot image = Screenshot.Load(Path.Combine(folder, p.GetProperty("file").GetString()!));
            Blob? blob = Blob.Brightest(image, column, row, SearchRadiusPx);
            if (blob is null)
            {
                report.Fail(name + ": nothing drawn within " + SearchRadiusPx + " px of (" + F(column) + ", " + F(row) + ")");
                continue;
            }

            // The centre of the object's own core: the pixels within 95 % of its peak within 5 px, found again around each
            // new centre (Jupiter's moons, drawn beside its disc in a 10-degree view, join its blob and would pull the
            // whole centroid).
            (double x, double y) = blob.Centroid;
            for (int pass = 0; pass < 3; pass++)
            {
                (x, y) = CoreCentroid(image, (x, y), blob.Peak);
            }

            double miss = Math.Sqrt(((x - column) * (x - column)) + ((y - row) * (y - row)));
            report.Check(miss <= tolerance,
                $"{name}: drawn at ({F(x)}, {F(y)}), predicted ({F(column)}, {F(row)}): {F(miss)} px off, at most {F(tolerance)} ({blob.Count} px, peak {blob.Peak})");
        }

        return report.Finish();
    }

    private static (double X, double Y) CoreCentroid(Screenshot image, (double X, double Y) around, int peak)
    {
        const int Reach = 5;
        double sx = 0.0;
        double sy = 0.0;
        int n = 0;
        for (int r = (int)around.Y - Reach; r <= (int)around.Y + Reach; r++)
        {
            for (int c = (int)around.X - Reach; c <= (int)around.X + Reach; c++)
            {
                if (c >= 0 && r >= 0 && c < image.Width && r < image.Height && image.Brightest(c, r) * 100 >= peak * 95)
                {
                    sx += c + 0.5;
                    sy += r + 0.5;
                    n++;
                }
            }
        }

        return n == 0 ? around : (sx / n, sy / n);
    }

    private static void CheckJupiterDisc(Screenshot image, JsonElement disc, CheckReport report)
    {
        double expected = disc.GetProperty("diameterPx").GetDouble();
        double column = disc.GetProperty("column").GetDouble();
        double row = disc.GetProperty("row").GetDouble();
        Blob? blob = Blob.Largest(image, column, row, SearchRadiusPx);
        if (blob is null)
        {
            report.Fail("Jupiter's disc: nothing drawn at the screen's centre");
            return;
        }

        // The widest run of disc pixels among the rows through the middle of the disc, with the margin the thick
        // blob leaves out on either side.
        int middle = (blob.MinY + blob.MaxY) / 2;
        int widest = 0;
        for (int y = middle - 3; y <= middle + 3; y++)
        {
            widest = Math.Max(widest, blob.RowWidth(y) + (2 * Blob.Erosion));
        }

        double error = (widest - expected) / expected;
        report.Check(Math.Abs(error) <= DiameterTolerance,
            $"Jupiter's disc: {widest} px across, expected {F(expected)} px (2 atan(R / distance)): {F(error * 100.0)} %, at most {F(DiameterTolerance * 100.0)} %");
    }

    private static void CheckMoonPhase(Screenshot image, JsonElement phase, CheckReport report)
    {
        double expected = phase.GetProperty("illuminatedFraction").GetDouble();
        double column = phase.GetProperty("column").GetDouble();
        double row = phase.GetProperty("row").GetDouble();
        Blob? lit = Blob.Largest(image, column, row, phase.GetProperty("diameterPx").GetDouble());
        if (lit is null)
        {
            report.Fail("the Moon's phase: nothing drawn");
            return;
        }

        // The disc is the circle through the lit limb (a sharp edge, unlike the terminator's soft one); its lit
        // share is the part of it brighter than the unlit side.
        (double cx, double cy, double fitted) = lit.LimbCircle();
        double r = fitted + Blob.Erosion;
        int inDisc = 0;
        int litInDisc = 0;
        int litThreshold = lit.LitThreshold;
        for (int y = (int)(cy - r); y <= (int)(cy + r); y++)
        {
            for (int x = (int)(cx - r); x <= (int)(cx + r); x++)
            {
                double dx = x + 0.5 - cx;
                double dy = y + 0.5 - cy;
                if ((dx * dx) + (dy * dy) > r * r)
                {
                    continue;
                }

                inDisc++;
                if (image.Brightest(x, y) > litThreshold)
                {
                    litInDisc++;
                }
            }
        }

        double share = inDisc == 0 ? 0.0 : (double)litInDisc / inDisc;
        report.Check(Math.Abs(share - expected) <= LitShareTolerance,
            $"the Moon's phase: disc centre ({F(cx)}, {F(cy)}), radius {F(r)} px (reference {F(phase.GetProperty("diameterPx").GetDouble() / 2.0)}), lit share {share:F3}, illuminated fraction {expected:F3}, at most {F(LitShareTolerance)} apart");
    }

    private static int Info(string folder)
    {
        const double InfoDiscTolerance = 0.05;
        var report = new CheckReport("info-mode camera");
        using (JsonDocument doc = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(folder, "info-jupiter-report.json"))))
        {
            JsonElement r = doc.RootElement;
            report.Check(r.GetProperty("infoMode").GetBoolean(), "info mode is on after the flight in: " + r.GetProperty("infoMode"));
            string? tag = r.GetProperty("infoObject").GetString();
            report.Check(tag == "Jupiter", "the info object is Jupiter: " + (tag ?? "none"));
            Console.WriteLine("info mode over Jupiter: mean " + F(r.GetProperty("meanMs").GetDouble()) + " ms, p95 " + F(r.GetProperty("p95Ms").GetDouble()) + " ms");
        }

        Screenshot image = Screenshot.Load(Path.Combine(folder, "info-jupiter.png"));
        Blob? disc = Blob.Largest(image, image.Width / 2.0, image.Height / 2.0, SearchRadiusPx);
        if (disc is null)
        {
            report.Fail("Jupiter's disc: nothing drawn at the screen's centre");
        }
        else
        {
            // The thick blob leaves out the margin of its erosion at each edge.
            int height = disc.MaxY - disc.MinY + 1 + (2 * Blob.Erosion);
            double expected = 2.0 / 3.0 * Math.Min(image.Width, image.Height);
            double error = (height - expected) / expected;
            report.Check(Math.Abs(error) <= InfoDiscTolerance,
                $"Jupiter's disc in info mode: {height} px high, expected {F(expected)} px (two thirds of the shorter side): {F(error * 100.0)} %, at most {F(InfoDiscTolerance * 100.0)} %");
            double cx = (disc.MinX + disc.MaxX + 1) / 2.0;
            double cy = (disc.MinY + disc.MaxY + 1) / 2.0;
            double off = Math.Sqrt(Math.Pow(cx - (image.Width / 2.0), 2) + Math.Pow(cy - (image.Height / 2.0), 2));
            report.Check(off <= PointTolerancePx, $"Jupiter's disc centred at ({F(cx)}, {F(cy)}): {F(off)} px from the window's centre, at most {F(PointTolerancePx)}");
        }

        using (JsonDocument doc = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(folder, "info-jupiter-back-report.json"))))
        {
            JsonElement r = doc.RootElement;
            report.Check(!r.GetProperty("infoMode").GetBoolean(), "info mode is off after the flight back: " + r.GetProperty("infoMode"));
            JsonElement screen = r.GetProperty("selectedScreen");
            if (screen.ValueKind != JsonValueKind.Array)
            {
                report.Fail("after the flight back nothing is selected");
            }
            else
            {
                double x = screen[0].GetDouble();
                double y = screen[1].GetDouble();
                double off = Math.Sqrt((x * x) + (y * y));
                report.Check(screen[2].GetDouble() > 0.0 && off <= PointTolerancePx,
                    $"after the flight back Jupiter is selected at ({F(x)}, {F(y)}) from the centre: {F(off)} px, at most {F(PointTolerancePx)}");
            }

            string? selected = r.TryGetProperty("selected", out JsonElement s) ? s.GetString() : null;
            report.Check(selected is not null && selected.EndsWith("|Jupiter", StringComparison.Ordinal), "the selected object after the flight back: " + (selected ?? "none"));
        }

        return report.Finish();
    }

    private static int Report(string[] paths)
    {
        foreach (string path in paths)
        {
            using JsonDocument doc = JsonDocument.Parse(File.ReadAllBytes(path));
            JsonElement r = doc.RootElement;
            Console.WriteLine($"{Path.GetFileName(path)}: mean {F(r.GetProperty("meanMs").GetDouble())} ms, p95 {F(r.GetProperty("p95Ms").GetDouble())} ms, worst {F(r.GetProperty("worstMs").GetDouble())} ms over {r.GetProperty("measuredFrames").GetInt32()} frames ({r.GetProperty("renderer").GetString()})");
        }

        return 0;
    }

    private static string F(double v) => v.ToString("F2", CultureInfo.InvariantCulture);
}
