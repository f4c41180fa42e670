using System.Globalization;
using Rendo;
using Rendo.Raylib;
using WindowCheck;
using Zendri;
using Zendri.Lumetra;

namespace UiSmoke;

/// <summary>
/// The loading screen's windowed run: "loading-run FILE.png" shows the loading screen from its template in a
/// 1280 × 800 window and writes the screen at frame 10; "loading-check FILE.png" tests it: down both side columns
/// the night-sky gradient, each row within 2 steps of the zenith's colour mixed towards the horizon's by the square of
/// the depth below the top (worked out here from the two colours), and the message's light ink over it at the bottom
/// centre, where its borders put it.
/// </summary>
internal static class LoadingScreenSmoke
{
    public const int WidthPx = 1280;
    public const int HeightPx = 800;
    public const int ShotFrame = 10;

    public static bool Handles(string[] args) => args.Length > 0 && args[0] is "loading-run" or "loading-check";

    public static int Run(string[] args)
    {
        if (args.Length == 2 && args[0] == "loading-run")
        {
            return Run(args[1]);
        }

        if (args.Length == 2 && args[0] == "loading-check")
        {
            var report = new CheckReport("UiSmoke loading-check");
            Check(args[1], report);
            return report.Finish();
        }

        Console.Error.WriteLine("usage: UiSmoke loading-run FILE.png | loading-check FILE.png");
        return 2;
    }

    private static int Run(string path) => SceneRun.Logged("loading screen smoke", () =>
    {
        using var scratch = new ScratchFolders("loading-smoke-");
        var window = new RaylibWindow("Loading screen smoke", WidthPx, HeightPx);
        var draw = new RaylibDrawBackend();
        using (var host = new Host(scratch.Windowed(window, draw, new Rendo.Testing.InputScript())))
        using (HostContext.Attach(host))
        {
            host.Screen.Dpi = 0f;
            Utils.ResetPixelScale();
            host.Fonts.Rasteriser = new RaylibGlyphRasteriser();
            LoadingControl.Register(host);
            host.Instantiate(host.Templates.Load(LoadingControl.TemplatePath)!);
            ScreenCapture capture = host.CreateNode("Capture").AddScript<ScreenCapture>();
            capture.Frames = ShotFrame;
            capture.Path = path;
            capture.Writer = "UiSmoke";
            host.Run();
        }

        return File.Exists(path);
    });

    private static void Check(string path, CheckReport report)
    {
        Screenshot shot = Screenshot.Load(path, WidthPx, HeightPx);
        Rgba zenith = LoadingScreenArtwork.Zenith;
        Rgba horizon = LoadingScreenArtwork.Horizon;
        foreach (int column in new[] { 4, WidthPx - 5 })
        {
            int worst = 0;
            int worstRow = 0;
            for (int row = 0; row < HeightPx; row++)
            {
                // The glow grows with the square of the depth below the top, at the pixel's centre.
                double depth = (row + 0.5) / HeightPx;
                double glow = depth * depth;
                (int r, int g, int b) = shot.At(column, row);
                int off = Math.Max(
                    Math.Abs(r - Step(zenith.R + ((horizon.R - zenith.R) * glow))),
                    Math.Max(Math.Abs(g - Step(zenith.G + ((horizon.G - zenith.G) * glow))), Math.Abs(b - Step(zenith.B + ((horizon.B - zenith.B) * glow)))));
                if (off > worst)
                {
                    (worst, worstRow) = (off, row);
                }
            }

            report.Check(worst <= 2, string.Create(CultureInfo.InvariantCulture, $"column {column}: every row within 2 steps of the gradient (worst {worst}, at row {worstRow})"));
        }

        (int tr, int tg, int tb) = shot.At(WidthPx / 2, 2);
        (int br, int bg, int bb) = shot.At(WidthPx / 4, HeightPx - 3);
        report.Check(bb > tb + 50 && br > tr && bg > tg, $"the bottom ({br}, {bg}, {bb}) is brighter than the top ({tr}, {tg}, {tb}): the horizon's glow");

        // The message: 40-point text whose box stands 120 points above the bottom edge, centred.
        int ink = 0;
        for (int row = HeightPx / 2; row < HeightPx - 60; row++)
        {
            for (int column = (WidthPx / 2) - 200; column < (WidthPx / 2) + 200; column++)
            {
                ink += shot.Brightest(column, row) >= 180 ? 1 : 0;
            }
        }

        report.Check(ink >= 200, $"{ink} pixels of the message's light ink at the bottom centre (at least 200)");
    }

    private static int Step(double value) => (int)Math.Round(Math.Clamp(value, 0.0, 1.0) * 255.0);
}
