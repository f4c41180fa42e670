using System.Globalization;
using System.Text.Json;
using WindowCheck;

namespace StarFieldSmoke;

/// <summary>
/// Tests the satellite tail's two runs (tools/scenarios/satellite-iss-tail.json with the clock at 0.01 day a second,
/// satellite-iss-still.json with it still) against tools/StarFieldSmoke/satellite-tail-reference.json (satellite.js's
/// places of a fixture ISS over New York, projected into the runs' view): in each run the point stands where predicted
/// at the run's final sky date; with the clock running a tail lies along the places of the seven frames before (lighter
/// there than the still run, and not beside it), with the clock still no tail.
/// </summary>
/// <remarks>
/// The allowance for the point is the reference's observer allowance seen at the satellite's range plus 8 px: both
/// stand the observer on WGS 84, and while the clock runs the point's centroid is drawn toward its own tail (about 4 px).
/// </remarks>
internal static class SatelliteTailChecker
{
    public const string FileName = "satellite-tail-reference.json";

    private const int HeadPeak = 40;
    private const double HeadSlackPx = 8.0;

    // Tail samples every 4 px along the predicted places, from 12 px behind the point; each takes the brightest pixel
    // within 3 px. Lit: at least this much above the still run. Beside: the same samples 20 px off the line.
    private const double SampleStepPx = 4.0;
    private const double SkipPx = 12.0;
    private const int TailGain = 10;
    private const double BesidePx = 20.0;
    private const double TailLitShare = 0.6;
    private const double BesideLitShare = 0.15;

    public static int Check(string folder)
    {
        using JsonDocument doc = Fixture.Read(FileName);
        JsonElement root = doc.RootElement;
        var samples = root.GetProperty("samples").EnumerateArray()
            .Select(s => (Jd: s.GetProperty("jd").GetDouble(), X: s.GetProperty("column").GetDouble(), Y: s.GetProperty("row").GetDouble(), Range: s.GetProperty("rangeKm").GetDouble()))
            .ToArray();
        double step = root.GetProperty("stepDays").GetDouble();
        double k = root.GetProperty("pixelsPerRadian").GetDouble();
        double allowanceKm = root.GetProperty("observerAllowanceKm").GetDouble();
        var report = new CheckReport("satellite tail check");

        Screenshot moving = Screenshot.Load(Path.Combine(folder, "satellite-iss-tail.png"));
        Screenshot still = Screenshot.Load(Path.Combine(folder, "satellite-iss-still.png"));
        foreach ((string name, Screenshot image, Screenshot baseline) in new[] { ("running", moving, still), ("still", still, moving) })
        {
            double jd = SkyJD(folder, name == "running" ? "satellite-iss-tail-report.json" : "satellite-iss-still-report.json");
            (double x, double y, double range) = At(samples, jd);
            double allowed = (k * allowanceKm / range) + HeadSlackPx;

            // What the run adds to the other run's sky (the stars of both are nearly the same): its point, and its tail.
            (int peak, double cx, double cy) = GainCentroid(image, baseline, x, y, allowed + 6.0);
            double off = double.IsNaN(cx) ? double.PositiveInfinity : Math.Sqrt(Math.Pow(cx - x, 2) + Math.Pow(cy - y, 2));
            report.Check(peak >= HeadPeak && off <= allowed, string.Create(CultureInfo.InvariantCulture,
                $"{name}: the point predicted at ({x:F1}, {y:F1}), {peak} above the other run (at least {HeadPeak}), found {off:F1} px off (at most {allowed:F1})"));

            if (name != "running" || double.IsNaN(cx))
            {
                continue;
            }

            // The tail against the still run along the predicted places of the seven frames before the last, and beside them.
            var path = new List<(double X, double Y)> { (x, y) };
            for (int i = 1; i <= 7; i++)
            {
                (double px, double py, _) = At(samples, jd - (i * step));
                path.Add((px, py));
            }

            (int lit, int total) = Along(path, 0.0, moving, still);
            (int besideLit, int besideTotal) = Along(path, BesidePx, moving, still);
            double share = total == 0 ? 0.0 : lit / (double)total;
            double besideShare = besideTotal == 0 ? 1.0 : besideLit / (double)besideTotal;
            report.Check(share >= TailLitShare, string.Create(CultureInfo.InvariantCulture,
                $"running: {lit} of {total} samples along the last eight places ({path[^1].X:F0}, {path[^1].Y:F0}) to the point lighter by {TailGain} than the still run (at least {TailLitShare:P0})"));
            report.Check(besideShare <= BesideLitShare, string.Create(CultureInfo.InvariantCulture,
                $"running: {besideLit} of {besideTotal} samples {BesidePx} px beside the tail lighter (at most {BesideLitShare:P0})"));
        }

        // The still run has no tail: along the line its own point would have drawn, no lighter than the running run's
        // sky there once that run's tail is away from it.
        double stillJd = SkyJD(folder, "satellite-iss-still-report.json");
        var stillPath = new List<(double X, double Y)>();
        for (int i = 0; i <= 7; i++)
        {
            (double px, double py, _) = At(samples, stillJd - (i * step));
            stillPath.Add((px, py));
        }

        (int stillLit, int stillTotal) = Along(stillPath, 0.0, still, moving);
        double stillShare = stillTotal == 0 ? 1.0 : stillLit / (double)stillTotal;
        report.Check(stillShare <= BesideLitShare, string.Create(CultureInfo.InvariantCulture,
            $"still: {stillLit} of {stillTotal} samples where a tail would lie lighter than the running run (at most {BesideLitShare:P0}: no tail)"));
        return report.Finish();
    }

    // Samples of the polyline, shifted sideways by offset, from SkipPx behind its first point: how many are lighter in
    // image than in baseline by TailGain, of how many inside the window.
    private static (int Lit, int Total) Along(List<(double X, double Y)> path, double offset, Screenshot image, Screenshot baseline)
    {
        int lit = 0;
        int total = 0;
        double walked = 0.0;
        for (int i = 0; i + 1 < path.Count; i++)
        {
            (double ax, double ay) = path[i];
            (double bx, double by) = path[i + 1];
            double length = Math.Sqrt(Math.Pow(bx - ax, 2) + Math.Pow(by - ay, 2));
            if (length < 1e-6)
            {
                continue;
            }

            double nx = -(by - ay) / length;
            double ny = (bx - ax) / length;
            for (double s = 0.0; s < length; s += SampleStepPx)
            {
                double along = walked + s;
                double x = ax + ((bx - ax) * s / length) + (nx * offset);
                double y = ay + ((by - ay) * s / length) + (ny * offset);
                if (along < SkipPx || !image.Contains((int)x, (int)y))
                {
                    continue;
                }

                total++;
                if (PixelMeasure.Peak(image, x, y, 3.0) - PixelMeasure.Peak(baseline, x, y, 3.0) >= TailGain)
                {
                    lit++;
                }
            }

            walked += length;
        }

        return (lit, total);
    }

    // Within radius of (x, y): the largest gain of image's brightest channel over baseline's, and the centroid of the
    // pixels gaining at least half of it (NaN when nothing gains).
    private static (int Peak, double X, double Y) GainCentroid(Screenshot image, Screenshot baseline, double x, double y, double radius)
    {
        int peak = 0;
        for (int pass = 0; pass < 2; pass++)
        {
            double sx = 0.0;
            double sy = 0.0;
            double weight = 0.0;
            for (int row = (int)(y - radius); row <= (int)(y + radius); row++)
            {
                for (int column = (int)(x - radius); column <= (int)(x + radius); column++)
                {
                    double d = Math.Sqrt(Math.Pow(column + 0.5 - x, 2) + Math.Pow(row + 0.5 - y, 2));
                    if (d > radius || !image.Contains(column, row))
                    {
                        continue;
                    }

                    int gain = image.Brightest(column, row) - baseline.Brightest(column, row);
                    if (pass == 0)
                    {
                        peak = Math.Max(peak, gain);
                    }
                    else if (peak > 0 && gain * 2 >= peak)
                    {
                        sx += (column + 0.5) * gain;
                        sy += (row + 0.5) * gain;
                        weight += gain;
                    }
                }
            }

            if (pass == 1)
            {
                return weight > 0.0 ? (peak, sx / weight, sy / weight) : (peak, double.NaN, double.NaN);
            }
        }

        return (peak, double.NaN, double.NaN);
    }

    // The predicted place at jd, linear between the half-second samples.
    private static (double X, double Y, double Range) At((double Jd, double X, double Y, double Range)[] samples, double jd)
    {
        for (int i = 0; i + 1 < samples.Length; i++)
        {
            if (samples[i].Jd <= jd && jd <= samples[i + 1].Jd)
            {
                double t = (jd - samples[i].Jd) / (samples[i + 1].Jd - samples[i].Jd);
                return (samples[i].X + (t * (samples[i + 1].X - samples[i].X)), samples[i].Y + (t * (samples[i + 1].Y - samples[i].Y)),
                    samples[i].Range + (t * (samples[i + 1].Range - samples[i].Range)));
            }
        }

        throw new InvalidDataException(string.Create(CultureInfo.InvariantCulture, $"sky date {jd} outside the reference's samples"));
    }

    private static double SkyJD(string folder, string reportFile)
    {
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(folder, reportFile)));
        return doc.RootElement.GetProperty("skyJD").GetDouble();
    }
}
