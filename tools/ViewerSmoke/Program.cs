using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Rendo;
using Rendo.Raylib;
using Rendo.Testing;
using WindowCheck;
using Zendri;
using Zendri.Lumetra;

namespace ViewerSmoke;

/// <summary>
/// Window check of the sky viewer rig (run under Xvfb): the rig's six cameras on a bare scene, five small unlit
/// quads at known directions drawn by the star camera through its hand-built matrices.
/// "run W H still|scripted FILE.png" draws the view (scripted: a drag, then a wheel notch, through the desktop input
/// forwarder) and writes the screen after frame 150 with the rig's own predicted points beside it
/// (FILE.png.points.json); "headless W H still|scripted FILE.json" runs the same script on a headless host and writes
/// its points; "check FILE.png POINTS.json" finds each quad's centroid and fails when one lies more than 1 px from
/// its point; "bench W H [FRAMES]" prints the frame time of the still view (mean, 95th percentile, worst). The
/// "interior-…" commands check the interior labels (<see cref="InteriorCheck"/>).
/// </summary>
public static class Program
{
    private const double TolerancePx = 1.0;

    private const string NothingWritten = "nothing was written";

    public static int Main(string[] args)
    {
        if (args.Length == 5 && args[0] is "run" or "headless" && Size(args[1], args[2]) is { } size && args[3] is "still" or "scripted")
        {
            return args[0] == "run" ? Window(size.W, size.H, args[3] == "scripted", args[4]) : Headless(size.W, size.H, args[3] == "scripted", args[4]);
        }

        if (args.Length == 3 && args[0] == "check")
        {
            return Check(args[1], args[2]);
        }

        if (args.Length is 3 or 4 && args[0] == "bench" && Size(args[1], args[2]) is { } benchSize)
        {
            int frames = 300;
            if (args.Length == 4 && (!int.TryParse(args[3], NumberStyles.None, CultureInfo.InvariantCulture, out frames) || frames < 1))
            {
                Console.Error.WriteLine("bench: FRAMES must be a whole number of 1 or more");
                return 2;
            }

            return Bench(benchSize.W, benchSize.H, frames);
        }

        if (args.Length == 4 && args[0] == "interior-run" && Size(args[1], args[2]) is { } interiorSize)
        {
            return InteriorCheck.Window(interiorSize.W, interiorSize.H, args[3]);
        }

        if (args.Length == 2 && args[0] == "interior-check")
        {
            return InteriorCheck.Check(args[1]);
        }

        if (args.Length == 3 && args[0] == "interior-bench" && Size(args[1], args[2]) is { } interiorBench)
        {
            return InteriorCheck.Bench(interiorBench.W, interiorBench.H, 300);
        }

        Console.Error.WriteLine("usage: ViewerSmoke run|headless W H still|scripted FILE | check FILE.png POINTS.json | bench W H [FRAMES]"
            + " | interior-run W H FILE.png | interior-check FILE.png | interior-bench W H");
        return 2;
    }

    private static (int W, int H)? Size(string w, string h) =>
        int.TryParse(w, NumberStyles.None, CultureInfo.InvariantCulture, out int width) && width > 0
        && int.TryParse(h, NumberStyles.None, CultureInfo.InvariantCulture, out int height) && height > 0
            ? (width, height)
            : null;

    private static int Window(int w, int h, bool scripted, string png)
    {
        File.Delete(png);
        File.Delete(png + ".points.json");
        using var scratch = new ScratchFolders("viewer-smoke-");
        var window = new RaylibWindow("Sky viewer", w, h);
        var draw = new RaylibDrawBackend();
        using var host = new Host(scratch.Options(HostMode.Windowed, window, draw, new FixedFrameClock(1.0 / 60.0), ViewerScene.Script(scripted, w, h), widthPx: w, heightPx: h));
        using IDisposable attached = HostContext.Attach(host);
        return SceneRun.Logged("viewer smoke", () =>
        {
            SkyViewerScript viewer = ViewerScene.Build(host);
            Capture capture = host.CreateNode("Capture").AddScript<Capture>();
            capture.Viewer = viewer;
            capture.PngPath = png;
            capture.PointsPath = png + ".points.json";
            host.Run();
            return File.Exists(png);
        }, NothingWritten);
    }

    private static int Headless(int w, int h, bool scripted, string json)
    {
        File.Delete(json);
        using var scratch = new ScratchFolders("viewer-smoke-");
        using var host = new Host(scratch.Options(HostMode.Headless, null, null, new ManualClock(1.0 / 60.0), ViewerScene.Script(scripted, w, h), widthPx: w, heightPx: h));
        using IDisposable attached = HostContext.Attach(host);
        return SceneRun.Logged("viewer smoke", () =>
        {
            SkyViewerScript viewer = ViewerScene.Build(host);
            Capture capture = host.CreateNode("Capture").AddScript<Capture>();
            capture.Viewer = viewer;
            capture.PointsPath = json;
            for (int i = 0; i <= ViewerScene.CaptureFrame + 2 && !File.Exists(json); i++)
            {
                host.Step();
            }

            return File.Exists(json);
        }, NothingWritten);
    }

    private static int Bench(int w, int h, int frames)
    {
        using var scratch = new ScratchFolders("viewer-smoke-");
        var window = new RaylibWindow("Sky viewer bench", w, h);
        window.SetTargetFrameRate(0);
        var draw = new RaylibDrawBackend();
        using var host = new Host(scratch.Options(HostMode.Windowed, window, draw, new FixedFrameClock(1.0 / 60.0), widthPx: w, heightPx: h));
        using IDisposable attached = HostContext.Attach(host);
        ViewerScene.Build(host);
        host.Step(30);
        var times = new double[frames];
        var watch = new Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            watch.Restart();
            host.Step();
            times[i] = watch.Elapsed.TotalMilliseconds;
        }

        Array.Sort(times);
        double mean = times.Average();
        double p95 = times[Math.Min(frames - 1, (int)Math.Ceiling(frames * 0.95) - 1)];
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "sky viewer bench: {0} frames at {1} × {2} ({3}): mean {4:F2} ms, 95th percentile {5:F2} ms, worst {6:F2} ms",
            frames, w, h, draw.DeviceName, mean, p95, times[^1]));
        return 0;
    }

    // Each quad's pixels by its colour; their centroid (pixel centres, rows from the top) against its point.
    private static int Check(string png, string pointsPath)
    {
        Screenshot image = Screenshot.Load(png);
        PointsFile points = JsonSerializer.Deserialize<PointsFile>(File.ReadAllText(pointsPath), PointsFile.Options)
            ?? throw new InvalidDataException("no points in " + pointsPath);
        if (image.Width != points.Width || image.Height != points.Height)
        {
            Console.Error.WriteLine($"viewer check: {png} is {image.Width} × {image.Height}, the points are for {points.Width} × {points.Height}");
            return 1;
        }

        var report = new CheckReport("viewer check " + png);
        double worst = 0.0;
        for (int q = 0; q < ViewerScene.Colours.Length; q++)
        {
            Rgba colour = ViewerScene.Colours[q];
            double sx = 0.0;
            double sy = 0.0;
            int n = 0;
            for (int y = 0; y < image.Height; y++)
            {
                for (int x = 0; x < image.Width; x++)
                {
                    (int r, int g, int b) = image.At(x, y);
                    if (Matches(r, colour.R) && Matches(g, colour.G) && Matches(b, colour.B))
                    {
                        sx += x + 0.5;
                        sy += y + 0.5;
                        n++;
                    }
                }
            }

            double[] p = points.Points[q];
            if (!report.Check(n >= 16, string.Format(CultureInfo.InvariantCulture, "quad {0}: {1} px (at least 16), predicted at ({2:F2}, {3:F2})", q, n, p[0], p[1])))
            {
                continue;
            }

            double cx = sx / n;
            double cy = sy / n;
            double error = Math.Sqrt(((cx - p[0]) * (cx - p[0])) + ((cy - p[1]) * (cy - p[1])));
            worst = Math.Max(worst, error);
            report.Check(error <= TolerancePx, string.Format(CultureInfo.InvariantCulture,
                "quad {0}: centroid ({1:F2}, {2:F2}), predicted ({3:F2}, {4:F2}), off {5:F3} px (at most {6} px)", q, cx, cy, p[0], p[1], error, TolerancePx));
        }

        CheckReport.Note(string.Format(CultureInfo.InvariantCulture, "viewer check {0}: worst {1:F3} px (limit {2} px)", png, worst, TolerancePx));
        return report.Finish();
    }

    // A channel of 255 reads above 160, one of 0 below 96: the quads' edges blend with the black sky.
    private static bool Matches(int value, float wanted) => wanted > 0.5f ? value > 160 : value < 96;
}
