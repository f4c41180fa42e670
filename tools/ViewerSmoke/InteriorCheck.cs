using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Rendo;
using Rendo.Raylib;
using WindowCheck;
using Zendri;
using Zendri.Lumetra;

namespace ViewerSmoke;

/// <summary>
/// Window check of the interior labels (<see cref="InteriorScene"/>): "interior-run W H FILE.png" draws the Earth's
/// five labels and writes the screen with the run's layout beside it (FILE.png.points.json); "interior-check FILE.png"
/// checks the captions against the layout's constants (right-aligned column, 18 points times the pixel scale apart,
/// ink in each), the innermost marker against a pinhole projection of the inner core's centre, and ink at every
/// marker and along every line from the marker to its caption's left edge; "interior-bench W H [FRAMES]" prints the
/// frame time of the scene with the labels shown.
/// </summary>
internal static class InteriorCheck
{
    private const double TolerancePx = 1.0;

    // A pixel counts as ink when its brightest channel is above this (the sky is black).
    private const int Ink = 90;

    public static int Window(int w, int h, string png)
    {
        File.Delete(png);
        File.Delete(png + ".points.json");
        using var scratch = new ScratchFolders("interior-smoke-");
        var window = new RaylibWindow("Interior labels", w, h);
        var draw = new RaylibDrawBackend();
        using var host = new Host(scratch.Options(HostMode.Windowed, window, draw, new FixedFrameClock(1.0 / 60.0), assetsFolder: Fixture.Assets(), widthPx: w, heightPx: h));
        using IDisposable attached = HostContext.Attach(host);
        return SceneRun.Logged("interior smoke", () =>
        {
            InteriorView view = InteriorScene.Build(host);
            InteriorCapture capture = host.CreateNode("Capture").AddScript<InteriorCapture>();
            capture.View = view;
            capture.PngPath = png;
            host.Run();
            return File.Exists(png);
        }, "nothing was written");
    }

    public static int Bench(int w, int h, int frames)
    {
        using var scratch = new ScratchFolders("interior-smoke-");
        var window = new RaylibWindow("Interior labels bench", w, h);
        window.SetTargetFrameRate(0);
        var draw = new RaylibDrawBackend();
        using var host = new Host(scratch.Options(HostMode.Windowed, window, draw, new FixedFrameClock(1.0 / 60.0), assetsFolder: Fixture.Assets(), widthPx: w, heightPx: h));
        using IDisposable attached = HostContext.Attach(host);
        InteriorView view = InteriorScene.Build(host);
        host.Step(300);
        var times = new double[frames];
        var watch = new Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            watch.Restart();
            host.Step();
            times[i] = watch.Elapsed.TotalMilliseconds;
        }

        var labels = new Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            labels.Start();
            view.UpdateLabels();
            labels.Stop();
        }

        Array.Sort(times);
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "interior labels bench: {0} frames at {1} × {2} ({3}): mean {4:F2} ms, 95th percentile {5:F2} ms, worst {6:F2} ms; the labels' late pass {7:F3} ms of it",
            frames, w, h, draw.DeviceName, times.Average(), times[Math.Min(frames - 1, (int)Math.Ceiling(frames * 0.95) - 1)], times[^1],
            labels.Elapsed.TotalMilliseconds / frames));
        return 0;
    }

    public static int Check(string png)
    {
        Screenshot image = Screenshot.Load(png);
        InteriorPoints points = JsonSerializer.Deserialize<InteriorPoints>(File.ReadAllText(png + ".points.json"), InteriorPoints.Options)
            ?? throw new InvalidDataException("no layout beside " + png);
        var report = new CheckReport("interior check " + png);
        if (!report.Check(image.Width == points.Width && image.Height == points.Height, $"{png} is {image.Width} × {image.Height}, the layout {points.Width} × {points.Height}")
            || !report.Check(points.Layers.Length == 5, $"{points.Layers.Length} layers (the Earth ships 5)"))
        {
            return report.Finish();
        }

        double s = points.PixelScale;
        double cx = points.Width / 2.0;
        double cy = points.Height / 2.0;

        // The column: right edges the margin in from the screen's right edge, all the caption width wide, the
        // innermost's bottom the first offset below the middle, each next one 18 points higher.
        double right = points.Width - (InteriorView.CaptionMarginPt * s);
        double left = right - (points.CaptionWidthPt * s);
        int previousTop = -1;
        for (int i = 0; i < 5; i++)
        {
            double[] l = points.Layers[i];
            double bottom = cy - ((InteriorView.FirstCaptionPt + (InteriorView.CaptionSpacing * i)) * s);
            double top = bottom - (InteriorView.CaptionHeightPt * s);
            report.Check(Near(l[0], left) && Near(l[2], right) && Near(l[1], top) && Near(l[3], bottom), string.Format(CultureInfo.InvariantCulture,
                "caption {0}: ({1:F1}, {2:F1}) – ({3:F1}, {4:F1}), expected ({5:F1}, {6:F1}) – ({7:F1}, {8:F1})", i, l[0], l[1], l[2], l[3], left, top, right, bottom));
            report.Check(l[6] == 1.0, $"layer {i}: shown {l[6]} (1 once faded in)");

            // The caption's topmost ink row: the capitals' tops stand 18 points times the scale apart.
            int inkTop = -1;
            int count = 0;
            for (int y = (int)Math.Floor(top); y < (int)Math.Ceiling(bottom); y++)
            {
                for (int x = (int)Math.Ceiling(left); x < (int)Math.Floor(right); x++)
                {
                    if (IsInk(image, x, y))
                    {
                        inkTop = inkTop < 0 ? y : inkTop;
                        count++;
                    }
                }
            }

            report.Check(count >= 20, $"caption {i}: {count} ink pixels (at least 20)");
            if (i > 0 && previousTop >= 0 && inkTop >= 0)
            {
                double step = previousTop - inkTop;
                report.Check(Math.Abs(step - (InteriorView.CaptionSpacing * s)) <= TolerancePx, string.Format(CultureInfo.InvariantCulture,
                    "caption {0}: its ink tops {1} px above caption {2}'s ({3:F1} expected)", i, step, i - 1, InteriorView.CaptionSpacing * s));
            }

            previousTop = inkTop;
        }

        // The innermost marker on the inner core's centre: the point (0, 0, −r) of the unturned body of radius 1,
        // through a pinhole of the viewer's tangent.
        double[] o = points.Centre;
        double k = cy / points.Tan / (o[2] - points.Radii[0]);
        double px = cx + (o[0] * k);
        double py = cy - (o[1] * k);
        double[] first = points.Layers[0];
        report.Check(Near(first[4], px) && Near(first[5], py), string.Format(CultureInfo.InvariantCulture,
            "innermost marker at ({0:F2}, {1:F2}), the inner core's centre projects to ({2:F2}, {3:F2})", first[4], first[5], px, py));

        for (int i = 0; i < 5; i++)
        {
            double[] l = points.Layers[i];
            double mx = l[4];
            double my = l[5];
            int marker = 0;
            for (int y = (int)my - 2; y <= (int)my + 2; y++)
            {
                for (int x = (int)mx - 2; x <= (int)mx + 2; x++)
                {
                    marker += IsInk(image, x, y) ? 1 : 0;
                }
            }

            report.Check(marker >= 9, $"marker {i} at ({mx:F1}, {my:F1}): {marker} ink pixels of 25 (at least 9)");

            // Along the line from the marker to the middle of the caption's left edge, past the marker's dot.
            double ax = l[0];
            double ay = (l[1] + l[3]) / 2.0;
            double length = Math.Sqrt(((ax - mx) * (ax - mx)) + ((ay - my) * (ay - my)));
            int samples = 0;
            int inked = 0;
            for (double d = 6.0; d < length - 2.0; d += 4.0)
            {
                double t = d / length;
                int x = (int)Math.Floor(mx + ((ax - mx) * t));
                int y = (int)Math.Floor(my + ((ay - my) * t));
                samples++;
                inked += Near3(image, x, y) ? 1 : 0;
            }

            report.Check(samples >= 5 && inked == samples, $"line {i}: ink at {inked} of {samples} points from its marker to its caption");
        }

        CheckReport.Note(string.Format(CultureInfo.InvariantCulture, "interior check {0}: pixel scale {1}, caption width {2:F1} pt", png, s, points.CaptionWidthPt));
        return report.Finish();
    }

    private static bool Near(double a, double b) => Math.Abs(a - b) <= TolerancePx;

    private static bool IsInk(Screenshot image, int x, int y)
    {
        if (x < 0 || y < 0 || x >= image.Width || y >= image.Height)
        {
            return false;
        }

        (int r, int g, int b) = image.At(x, y);
        return Math.Max(r, Math.Max(g, b)) > Ink;
    }

    private static bool Near3(Screenshot image, int x, int y)
    {
        for (int dy = -1; dy <= 1; dy++)
        {
            for (int dx = -1; dx <= 1; dx++)
            {
                if (IsInk(image, x + dx, y + dy))
                {
                    return true;
                }
            }
        }

        return false;
    }
}
