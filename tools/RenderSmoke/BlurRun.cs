using Rendo;
using Rendo.Raylib;

namespace RenderSmoke;

/// <summary>"blur BLUR.png QUAD.png": the blur scene, then the quad scene, each written as PNG (see <see cref="BlurScene"/>).</summary>
internal static class BlurRun
{
    public static int Run(string blurPath, string quadPath)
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
            var window = new RaylibWindow("Blur smoke", BlurScene.WidthPx, BlurScene.HeightPx);
            var draw = new RaylibDrawBackend();
            Console.WriteLine("GL: " + draw.DeviceVendor + " / " + draw.DeviceName + " / " + draw.DeviceVersion);
            using (var host = new Host(new HostOptions
            {
                Mode = HostMode.Windowed,
                Window = window,
                Draw = draw,
                FrameClock = new FixedFrameClock(1.0 / 60.0),
                ResourceFolder = Path.Combine(AppContext.BaseDirectory, "resources"),
                PersistentDataFolder = Scratch.Folder("persistent"),
                TemporaryCacheFolder = Scratch.Folder("cache"),
                DataFolder = Scratch.Folder("data"),
            }))
            {
                Zendri.BlurManager blur = BlurScene.Build(host);
                ViewCamera quad = BlurScene.BuildQuad(host);
                BlurScene.Capture capture = host.CreateNode("Capture").AddScript<BlurScene.Capture>();
                capture.BlurPath = blurPath;
                capture.QuadPath = quadPath;
                capture.BlurCameras = [host.Find("Sky")!.GetScript<ViewCamera>()!, blur.Node.GetScript<ViewCamera>()!];
                capture.QuadCamera = quad;
                host.Run();
            }

            if (!File.Exists(blurPath) || !File.Exists(quadPath))
            {
                Console.Error.WriteLine("blur smoke: a PNG was not written");
                return 1;
            }

            if (errors > 0)
            {
                Console.Error.WriteLine("blur smoke: " + errors + " error line(s)");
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
