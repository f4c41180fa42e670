using Rendo;
using Rendo.Raylib;
using WindowCheck;

namespace RenderSmoke;

/// <summary>
/// The windowed render smoke run and its checker. "run FILE.png" steps the test scene 30 frames at 1/60 s in a
/// 1280 × 720 window and writes the screen as PNG; it fails on any error line (GL errors, shader compiles).
/// "check FILE.png" tests the pixels. "bench" draws the sky layers' budget scene and prints the frame time.
/// "effects FILE.png [--ignore-s3tc]" and "check-effects FILE.png" do the same for the effects scene (image chain,
/// replacement, mirror, half-float targets, DXT1, particles, text field, audio); "bench effects" times its frame.
/// "blur", "check-blur" and "bench blur" are the interface blur's and immediate quad's (see <see cref="BlurModes"/>);
/// "screenshot" and "check-screenshot" the sharing screenshot's (see <see cref="ScreenshotRun"/>); "refill" checks that a
/// changing mesh whose index array is rewritten in place draws its new indices (see <see cref="RefillProbe"/>).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (ToolArgs.Is(args, "check", 1))
        {
            return PixelChecker.Check(args[1]);
        }

        if (ToolArgs.Is(args, "run", 1))
        {
            return Run(args[1]);
        }

        if (args.Length is 2 or 3 && args[0] == "effects" && (args.Length == 2 || args[2] == "--ignore-s3tc"))
        {
            return RunEffects(args[1], ignoreS3tc: args.Length == 3);
        }

        if (ToolArgs.Is(args, "check-effects", 1))
        {
            return EffectsChecker.Check(args[1]);
        }

        if (args.Length is 2 or 3 && args[0] == "bench" && args[1] == "effects")
        {
            return ToolArgs.Frames(args, 2, 300, "effects bench") is { } count ? EffectsBench.Run(count) : 2;
        }

        if (ScreenshotRun.Dispatch(args) is { } screenshotResult)
        {
            return screenshotResult;
        }

        if (BlurModes.Dispatch(args) is { } blurResult)
        {
            return blurResult;
        }

        if (ToolArgs.Is(args, "depth", 0))
        {
            return DepthProbe.Run();
        }

        if (ToolArgs.Is(args, "refill", 0))
        {
            return RefillProbe.Run();
        }

        if (args.Length is >= 1 and <= 3 && args[0] == "bench")
        {
            return ToolArgs.Frames(args, 1, 300, "render bench") is { } frames ? Bench.Run(frames, args.Length > 2 ? args[2] : "stars,lines,labels") : 2;
        }

        Console.Error.WriteLine("usage: RenderSmoke run FILE.png | check FILE.png | bench [FRAMES [stars,lines,labels]] | depth"
            + " | effects FILE.png [--ignore-s3tc] | check-effects FILE.png | bench effects [FRAMES]"
            + " | blur BLUR.png QUAD.png | check-blur BLUR.png QUAD.png | bench blur [FRAMES]"
            + " | screenshot DIR | check-screenshot DIR | refill");
        return 2;
    }

    private static int RunEffects(string path, bool ignoreS3tc)
    {
        return SceneRun.Logged("render smoke", () =>
        {
            using var scratch = new ScratchFolders("render-smoke-");
            var window = new RaylibWindow("Effects smoke", EffectsLayout.WidthPx, EffectsLayout.HeightPx);
            var draw = new RaylibDrawBackend(ignoreS3tc);
            Console.WriteLine("GL: " + draw.DeviceVendor + " / " + draw.DeviceName + " / " + draw.DeviceVersion + (ignoreS3tc ? " (S3TC ignored)" : string.Empty));
            var input = new Rendo.Testing.InputScript();
            using (var host = new Host(scratch.Windowed(window, draw, input, RaylibAudioBackend.Open())))
            {
                EffectsScene.Build(host, input);
                Capture(host, EffectsLayout.Frames, path);
                host.Run();
            }

            return File.Exists(path);
        });
    }

    private static int Run(string path)
    {
        return SceneRun.Logged("render smoke", () =>
        {
            using var scratch = new ScratchFolders("render-smoke-");
            var window = new RaylibWindow("Render smoke", SmokeLayout.WidthPx, SmokeLayout.HeightPx);
            var draw = new RaylibDrawBackend();
            Console.WriteLine("GL: " + draw.DeviceVendor + " / " + draw.DeviceName + " / " + draw.DeviceVersion);
            using (var host = new Host(scratch.Windowed(window, draw)))
            {
                SmokeScene.Build(host);
                Capture(host, SmokeLayout.Frames, path);
                host.Run();
            }

            return File.Exists(path);
        });
    }

    private static void Capture(Host host, int frames, string path)
    {
        ScreenCapture capture = host.CreateNode("Capture").AddScript<ScreenCapture>();
        capture.Frames = frames;
        capture.Path = path;
        capture.Writer = "RenderSmoke";
    }
}
