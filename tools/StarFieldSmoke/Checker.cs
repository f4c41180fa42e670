using System.Globalization;
using System.Text.Json;
using WindowCheck;

namespace StarFieldSmoke;

/// <summary>
/// Tests the screenshots of the program's star-field scenarios (tools/scenarios/stars-*.json) against the star
/// field's fixture view of Orion (Astronomy Engine's pixels, rows from the top): the seven stars drawn where predicted
/// at brightness 0.5, Meissa gone at brightness 0 while Mintaka stays, Betelgeuse's selection changing pixels only
/// around it, and the trails running along the diurnal motion.
/// </summary>
internal static class Checker
{
    private const int Width = 1280;
    private const int Height = 800;

    // A star is drawn when its brightest channel within 6 px reaches half of full, and its centre (the centroid of
    // the pixels at least half as bright) lies within 2 px of its predicted pixel.
    private const double StarRadiusPx = 6.0;
    private const int StarPeak = 128;
    private const double StarOffPx = 2.0;

    // Meissa (3.4 mag) is under the limit at brightness 0: nothing brighter than this within 4 px.
    private const double GoneRadiusPx = 4.0;
    private const int GonePeak = 32;

    // A second of sky time turns the stars by 0.004°, a tenth of a pixel in the 60° trail view.
    private const double SameSkyTimeDays = 1.0 / 86400.0;

    // The selection changes pixels only within this many big-interface pixels of the selected star.
    private const double SelectionReachPt = 50.0;

    public static int Check(string folder)
    {
        StarFieldFixture fixture = StarFieldFixture.Load();
        var report = new CheckReport("star field check");
        Screenshot b05 = Screenshot.Load(Path.Combine(folder, "stars-b05.png"));
        Screenshot b0 = Screenshot.Load(Path.Combine(folder, "stars-b0.png"));
        Screenshot selected = Screenshot.Load(Path.Combine(folder, "stars-selected.png"));
        Screenshot trails = Screenshot.Load(Path.Combine(folder, "stars-trails.png"));
        Screenshot trailsBase = Screenshot.Load(Path.Combine(folder, "stars-trails-base.png"));
        using JsonDocument selectedReport = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(folder, "stars-selected-report.json")));
        double pixelScale = selectedReport.RootElement.TryGetProperty("bigPixelScale", out JsonElement ps) ? ps.GetDouble() : 1.0;
        foreach ((string name, Screenshot image) in new[] { ("b05", b05), ("b0", b0), ("selected", selected), ("trails", trails), ("trails-base", trailsBase) })
        {
            report.Check(image.Width == Width && image.Height == Height, $"stars-{name}.png is {image.Width} × {image.Height}");
        }

        foreach (FixtureStar star in fixture.Stars)
        {
            StarTest(report, b05, star.Name + " (brightness 0.5)", star.Column, star.Row);
        }

        FixtureStar meissa = fixture.Star(26207);
        int meissaPeak = PixelMeasure.Peak(b0, meissa.Column, meissa.Row, GoneRadiusPx);
        report.Check(meissaPeak <= GonePeak, $"Meissa at brightness 0: brightest {meissaPeak} within {GoneRadiusPx} px (at most {GonePeak})");
        FixtureStar mintaka = fixture.Star(25930);
        StarTest(report, b0, "Mintaka (brightness 0)", mintaka.Column, mintaka.Row);

        FixtureStar betelgeuse = fixture.Star(27989);
        double reach = SelectionReachPt * pixelScale;
        int inside = 0;
        int outside = 0;
        for (int row = 0; row < b05.Height; row++)
        {
            for (int column = 0; column < b05.Width; column++)
            {
                if (b05.At(column, row) == selected.At(column, row))
                {
                    continue;
                }

                double d = Math.Sqrt(Math.Pow(column + 0.5 - betelgeuse.Column, 2) + Math.Pow(row + 0.5 - betelgeuse.Row, 2));
                if (d <= reach)
                {
                    inside++;
                }
                else
                {
                    outside++;
                }
            }
        }

        report.Check(inside > 0 && outside == 0, string.Create(CultureInfo.InvariantCulture,
            $"Betelgeuse selected: {inside} pixels differ within {reach:F0} px (some), {outside} beyond (none)"));
        // The trails run ends at the base run's sky time, so the stars stand where they stand there.
        double trailsJD = SkyJD(folder, "stars-trails-report.json");
        double baseJD = SkyJD(folder, "stars-trails-base-report.json");
        report.Check(Math.Abs(trailsJD - baseJD) <= SameSkyTimeDays, string.Create(CultureInfo.InvariantCulture,
            $"the trails run's sky time JD {trailsJD:F6} is the base run's, JD {baseJD:F6} (within {SameSkyTimeDays * 86400.0:F1} s)"));
        StreakTest(report, Screenshot.Excess(trails, trailsBase), fixture);
        return report.Finish();
    }

    /// <summary>Betelgeuse and Rigel in each screenshot of the fixed view (the program's own runs of it), as in <see cref="Check"/>.</summary>
    public static int CheckStars(IEnumerable<string> files)
    {
        StarFieldFixture fixture = StarFieldFixture.Load();
        var report = new CheckReport("star field check");
        foreach (string file in files)
        {
            Screenshot image = Screenshot.Load(file);
            if (!report.Check(image.Width == Width && image.Height == Height, file + ": image of " + image.Width + " × " + image.Height))
            {
                continue;
            }

            foreach (int hip in new[] { 27989, 24436 })
            {
                FixtureStar star = fixture.Star(hip);
                StarTest(report, image, Path.GetFileName(file) + ": " + star.Name, star.Column, star.Row);
            }
        }

        return report.Finish();
    }

    private static double SkyJD(string folder, string reportFile)
    {
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(folder, reportFile)));
        return doc.RootElement.GetProperty("skyJD").GetDouble();
    }

    private static void StarTest(CheckReport report, Screenshot image, string name, double x, double y)
    {
        (int peak, double cx, double cy) = PixelMeasure.HalfPeakCentroid(image, x, y, StarRadiusPx);
        double off = double.IsNaN(cx) ? double.PositiveInfinity : Math.Sqrt(Math.Pow(cx - x, 2) + Math.Pow(cy - y, 2));
        report.Check(peak >= StarPeak && off <= StarOffPx, string.Create(CultureInfo.InvariantCulture,
            $"{name}: predicted ({x:F1}, {y:F1}), brightest {peak} (at least {StarPeak}), centroid {off:F2} px off (at most {StarOffPx})"));
    }

    // Connected bright regions of what the trails add; each streak's length and direction from its pixels' principal
    // axis; the five longest must be at least 40 px long and run within 10° of the diurnal motion near them.
    private static void StreakTest(CheckReport report, Screenshot image, StarFieldFixture fixture)
    {
        const int threshold = 24;
        var seen = new bool[image.Width * image.Height];
        var streaks = new List<(double Length, double Direction, double X, double Y)>();
        var stack = new Stack<int>();
        var pixels = new List<(int X, int Y)>();
        for (int start = 0; start < seen.Length; start++)
        {
            if (seen[start] || image.Brightest(start % image.Width, start / image.Width) < threshold)
            {
                continue;
            }

            pixels.Clear();
            stack.Push(start);
            seen[start] = true;
            while (stack.Count > 0)
            {
                int p = stack.Pop();
                int px = p % image.Width;
                int py = p / image.Width;
                pixels.Add((px, py));
                for (int dy = -1; dy <= 1; dy++)
                {
                    for (int dx = -1; dx <= 1; dx++)
                    {
                        int qx = px + dx;
                        int qy = py + dy;
                        if (!image.Contains(qx, qy))
                        {
                            continue;
                        }

                        int q = (qy * image.Width) + qx;
                        if (!seen[q] && image.Brightest(qx, qy) >= threshold)
                        {
                            seen[q] = true;
                            stack.Push(q);
                        }
                    }
                }
            }

            if (pixels.Count < 10)
            {
                continue;
            }

            double mx = pixels.Average(p => p.X);
            double my = pixels.Average(p => p.Y);
            double sxx = pixels.Average(p => (p.X - mx) * (p.X - mx));
            double syy = pixels.Average(p => (p.Y - my) * (p.Y - my));
            double sxy = pixels.Average(p => (p.X - mx) * (p.Y - my));
            double angle = 0.5 * Math.Atan2(2.0 * sxy, sxx - syy);
            double ux = Math.Cos(angle);
            double uy = Math.Sin(angle);
            double lo = double.MaxValue;
            double hi = double.MinValue;
            foreach ((int x, int y) in pixels)
            {
                double t = ((x - mx) * ux) + ((y - my) * uy);
                lo = Math.Min(lo, t);
                hi = Math.Max(hi, t);
            }

            // Screen direction with y up, folded into [0, 180).
            double deg = Math.Atan2(-uy, ux) * 180.0 / Math.PI;
            deg = ((deg % 180.0) + 180.0) % 180.0;
            streaks.Add((hi - lo + 1.0, deg, mx, my));
        }

        streaks.Sort((a, b) => b.Length.CompareTo(a.Length));
        if (!report.Check(streaks.Count >= 5, streaks.Count + " streaks in the trail view (at least 5)"))
        {
            return;
        }

        foreach (var s in streaks.Take(5))
        {
            var near = fixture.Motion.OrderBy(m => Math.Pow(m.Column - s.X, 2) + Math.Pow(m.Row - s.Y, 2)).First();
            double diff = Math.Abs(s.Direction - near.Direction);
            diff = Math.Min(diff, 180.0 - diff);
            report.Check(s.Length >= 40.0 && diff <= 10.0, string.Create(CultureInfo.InvariantCulture,
                $"streak at ({s.X:F0}, {s.Y:F0}): {s.Length:F0} px (at least 40) at {s.Direction:F1}°, diurnal motion {near.Direction:F1}° (at most 10° apart)"));
        }
    }
}
