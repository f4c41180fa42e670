using System.Collections;
using System.Diagnostics;
using System.Globalization;
using Rendo;
using Rendo.Raylib;
using Zendri;

namespace UiSmoke;

/// <summary>
/// The interface toolkit's windowed smoke run. "run FILE.png" steps the interface scene 30 frames at 1/60 s in a
/// 1280 × 800 window and writes the screen as PNG, failing on any error line; "check FILE.png" tests its pixels;
/// "bench [FRAMES]" prints the scene's mean frame time.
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

        if (args.Length is 1 or 2 && args[0] == "bench")
        {
            int frames = 300;
            if (args.Length > 1 && (!int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out frames) || frames < 1))
            {
                Console.Error.WriteLine("ui bench: FRAMES must be a whole number of 1 or more, not \"" + args[1] + "\"");
                return 2;
            }

            return Bench(frames);
        }

        Console.Error.WriteLine("usage: UiSmoke run FILE.png | check FILE.png | bench [FRAMES]");
        return 2;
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
            using (Host host = MakeHost("Interface smoke"))
            using (HostContext.Attach(host))
            {
                UiScene.Build(host);
                Capture capture = host.CreateNode("Capture").AddScript<Capture>();
                capture.Path = path;
                host.Run();
            }

            if (!File.Exists(path))
            {
                Console.Error.WriteLine("ui smoke: no PNG was written");
                return 1;
            }

            if (errors > 0)
            {
                Console.Error.WriteLine("ui smoke: " + errors + " error line(s)");
                return 1;
            }

            return 0;
        }
        finally
        {
            Log.Logged -= Count;
        }
    }

    private static int Bench(int frames)
    {
        using Host host = MakeHost("Interface bench", unlimited: true);
        using IDisposable attachment = HostContext.Attach(host);
        UiScene.Build(host);
        host.Step(30);
        var watch = Stopwatch.StartNew();
        host.Step(frames);
        watch.Stop();
        double meanMs = watch.Elapsed.TotalMilliseconds / frames;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"ui bench: {frames} frames at {host.Screen.WidthPx} × {host.Screen.HeightPx}, mean {meanMs:F2} ms per frame ({1000.0 / meanMs:F0} fps)"));
        return 0;
    }

    private static Host MakeHost(string title, bool unlimited = false)
    {
        var window = new RaylibWindow(title, UiLayout.WidthPx, UiLayout.HeightPx);
        if (unlimited)
        {
            window.SetTargetFrameRate(0);
        }

        // The typing is scripted: a click in the field, then the text, so the run needs no person at the keyboard.
        var input = new Rendo.Testing.InputScript()
            .MouseMove(2, new Vec2(UiLayout.Field.Left + (UiLayout.Field.Width / 2f), UiLayout.HeightPx - (UiLayout.Field.Top + (UiLayout.Field.Height / 2f))))
            .MouseButton(0, 2, 3)
            .Type(5, UiLayout.Typed);
        return new Host(new HostOptions
        {
            Mode = HostMode.Windowed,
            Window = window,
            InputSource = input,
            Draw = new RaylibDrawBackend(),
            FrameClock = new FixedFrameClock(1.0 / 60.0),
            PersistentDataFolder = Scratch.Folder("persistent"),
            TemporaryCacheFolder = Scratch.Folder("cache"),
            DataFolder = Scratch.Folder("data"),
        });
    }

    /// <summary>After the last frame is drawn, reads the screen back, writes it as PNG and quits.</summary>
    private sealed class Capture : NodeScript
    {
        public string Path = "ui-smoke.png";

        protected override void OnCreate() => StartRoutine(Run());

        private IEnumerator Run()
        {
            for (int i = 1; i < UiLayout.Frames; i++)
            {
                yield return null;
            }

            yield return Wait.EndOfFrame;
            int w = Host.Screen.WidthPx;
            int h = Host.Screen.HeightPx;
            Host.Rendering.ActiveTarget = null;
            var texture = new Texture2D(Host, w, h, TextureFormat.Rgba32, mipChain: false);
            Host.Rendering.ReadPixels(new Rect(0f, 0f, w, h), texture, 0, 0);
            string? folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path));
            if (folder is not null)
            {
                Directory.CreateDirectory(folder);
            }

            File.WriteAllBytes(Path, texture.EncodeToPng());
            Log.Info("UiSmoke: wrote " + Path + " (" + w + " × " + h + ")");
            Host.App.Quit();
        }
    }
}
