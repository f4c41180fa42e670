using System.Globalization;
using Rendo;
using Rendo.Raylib;

namespace RenderSmoke;

/// <summary>
/// The windowed render smoke run and its checker. "run FILE.png" steps the test scene 30 frames at 1/60 s in a
/// 1280 × 720 window and writes the screen as PNG; it fails on any error line (GL errors, shader compiles).
/// "check FILE.png" tests the pixels. "bench" draws the sky layers' budget scene and prints the frame time.
/// "effects FILE.png [--ignore-s3tc]" and "check-effects FILE.png" do the same for the effects scene (image chain,
/// replacement, mirror, half-float targets, DXT1, particles, text field, audio); "bench effects" times its frame.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length == 2 && args[0] == "check")
        {
            return PixelChecker.Check(args[1]);
        }

        if (args.Length == 2 && args[0] == "run")
        {
            return Run(args[1]);
        }

        if (args.Length is 2 or 3 && args[0] == "effects" && (args.Length == 2 || args[2] == "--ignore-s3tc"))
        {
            return RunEffects(args[1], ignoreS3tc: args.Length == 3);
        }

        if (args.Length == 2 && args[0] == "check-effects")
        {
            return EffectsChecker.Check(args[1]);
        }

        if (args.Length is 2 or 3 && args[0] == "bench" && args[1] == "effects")
        {
            int count = 300;
            if (args.Length > 2 && (!int.TryParse(args[2], NumberStyles.None, CultureInfo.InvariantCulture, out count) || count < 1))
            {
                Console.Error.WriteLine("effects bench: FRAMES must be a whole number of 1 or more, not \"" + args[2] + "\"");
                return 2;
            }

            return EffectsBench.Run(count);
        }

        if (args.Length == 1 && args[0] == "depth")
        {
            return DepthProbe.Run();
        }

        if (args.Length is >= 1 and <= 3 && args[0] == "bench")
        {
            int frames = 300;
            if (args.Length > 1 && (!int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out frames) || frames < 1))
            {
                Console.Error.WriteLine("render bench: FRAMES must be a whole number of 1 or more, not \"" + args[1] + "\"");
                return 2;
            }

            return Bench.Run(frames, args.Length > 2 ? args[2] : "stars,lines,labels");
        }

        Console.Error.WriteLine("usage: RenderSmoke run FILE.png | check FILE.png | bench [FRAMES [stars,lines,labels]] | depth"
            + " | effects FILE.png [--ignore-s3tc] | check-effects FILE.png | bench effects [FRAMES]");
        return 2;
    }

    private static int RunEffects(string path, bool ignoreS3tc)
    {
        return Logged(() =>
        {
            var window = new RaylibWindow("Effects smoke", EffectsLayout.WidthPx, EffectsLayout.HeightPx);
            var draw = new RaylibDrawBackend(ignoreS3tc);
            Console.WriteLine("GL: " + draw.DeviceVendor + " / " + draw.DeviceName + " / " + draw.DeviceVersion + (ignoreS3tc ? " (S3TC ignored)" : string.Empty));
            var input = new Rendo.Testing.InputScript();
            using (var host = new Host(new HostOptions
            {
                Mode = HostMode.Windowed,
                Window = window,
                Draw = draw,
                InputSource = input,
                Audio = RaylibAudioBackend.Open(),
                FrameClock = new FixedFrameClock(1.0 / 60.0),
                PersistentDataFolder = Scratch.Folder("persistent"),
                TemporaryCacheFolder = Scratch.Folder("cache"),
                DataFolder = Scratch.Folder("data"),
            }))
            {
                EffectsScene.Build(host, input);
                CaptureScript capture = host.CreateNode("Capture").AddScript<CaptureScript>();
                capture.Frames = EffectsLayout.Frames;
                capture.Path = path;
                host.Run();
            }

            return File.Exists(path);
        });
    }

    // Runs a scene; fails when it wrote no PNG or logged any error line.
    private static int Logged(Func<bool> run)
    {
        int errors = 0;
        void Count(string text, string stackTrace, LogKind kind)
        {
            Console.WriteLine(text);
            if (kind is LogKind.Error or LogKind.Exception or LogKind.Assert)
            {
                errors++;
                if (stackTrace.Length > 0)
                {
                    Console.WriteLine(stackTrace);
                }
            }
        }

        Log.Logged += Count;
        try
        {
            if (!run())
            {
                Console.Error.WriteLine("render smoke: no PNG was written");
                return 1;
            }

            if (errors > 0)
            {
                Console.Error.WriteLine("render smoke: " + errors + " error line(s)");
                return 1;
            }

            return 0;
        }
        finally
        {
            Log.Logged -= Count;
        }
    }

    private static int Run(string path)
    {
        int errors = 0;
        void Count(string text, string stackTrace, LogKind kind)
        {
            Console.WriteLine(text);
            if (kind is LogKind.Error or LogKind.Exception or LogKind.Assert)
            {
                errors++;
                if (stackTrace.Length > 0)
                {
                    Console.WriteLine(stackTrace);
                }
            }
        }

        Log.Logged += Count;
        try
        {
            var window = new RaylibWindow("Render smoke", SmokeLayout.WidthPx, SmokeLayout.HeightPx);
            var draw = new RaylibDrawBackend();
            Console.WriteLine("GL: " + draw.DeviceVendor + " / " + draw.DeviceName + " / " + draw.DeviceVersion);
            using (var host = new Host(new HostOptions
            {
                Mode = HostMode.Windowed,
                Window = window,
                Draw = draw,
                FrameClock = new FixedFrameClock(1.0 / 60.0),
                PersistentDataFolder = Scratch.Folder("persistent"),
                TemporaryCacheFolder = Scratch.Folder("cache"),
                DataFolder = Scratch.Folder("data"),
            }))
            {
                SmokeScene.Build(host);
                CaptureScript capture = host.CreateNode("Capture").AddScript<CaptureScript>();
                capture.Path = path;
                host.Run();
            }

            if (!File.Exists(path))
            {
                Console.Error.WriteLine("render smoke: no PNG was written");
                return 1;
            }

            if (errors > 0)
            {
                Console.Error.WriteLine("render smoke: " + errors + " error line(s)");
                return 1;
            }

            return 0;
        }
        finally
        {
            Log.Logged -= Count;
        }
    }
}
