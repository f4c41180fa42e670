using System.Collections;
using Rendo;
using Rendo.Raylib;
using WindowCheck;
using Zendri;

namespace RenderSmoke;

/// <summary>
/// "screenshot DIR": a camera drawing red above and blue below, captured by the sharing screenshot at 0 × 0
/// (DIR/share.png) and by the engine's screen capture of the same frame (DIR/screen.png). "check-screenshot DIR":
/// the share PNG is window-size, red on top and blue below (no row flip), and within 2 levels of the screen's.
/// </summary>
internal static class ScreenshotRun
{
    public const int WidthPx = 640;
    public const int HeightPx = 400;

    // The capture frame: a few frames in, once the window has settled.
    private const int CaptureFrame = 10;

    private const int Tolerance = 2;

    public static int? Dispatch(string[] args)
    {
        if (ToolArgs.Is(args, "screenshot", 1))
        {
            return Run(args[1]);
        }

        if (ToolArgs.Is(args, "check-screenshot", 1))
        {
            return Check(args[1]);
        }

        return null;
    }

    private static int Run(string folder)
    {
        string share = Path.GetFullPath(Path.Combine(folder, "share.png"));
        string screen = Path.GetFullPath(Path.Combine(folder, "screen.png"));
        Directory.CreateDirectory(folder);
        File.Delete(share);
        File.Delete(screen);
        return SceneRun.Logged("screenshot smoke", () =>
        {
            using var scratch = new ScratchFolders("render-smoke-");
            var window = new RaylibWindow("Screenshot smoke", WidthPx, HeightPx);
            var draw = new RaylibDrawBackend();
            Console.WriteLine("GL: " + draw.DeviceVendor + " / " + draw.DeviceName + " / " + draw.DeviceVersion);
            using (var host = new Host(scratch.Windowed(window, draw)))
            using (HostContext.Attach(host))
            {
                ViewCamera camera = host.CreateNode("Sky").AddScript<ViewCamera>();
                camera.Clear = CameraClear.SolidColour;
                camera.Background = new Rgba(0f, 0f, 1f, 1f);
                camera.Node.AddScript<UpperHalfRed>();
                Capture capture = host.CreateNode("Capture").AddScript<Capture>();
                capture.Camera = camera;
                capture.SharePath = share;
                capture.ScreenPath = screen;
                host.Run();
            }

            return File.Exists(share) && File.Exists(screen);
        });
    }

    private static int Check(string folder)
    {
        var report = new CheckReport("screenshot smoke");
        Screenshot share = Screenshot.Load(Path.Combine(folder, "share.png"));
        Screenshot screen = Screenshot.Load(Path.Combine(folder, "screen.png"));
        report.Check(share.Width == WidthPx && share.Height == HeightPx, $"share screenshot {share.Width} x {share.Height}, the window {WidthPx} x {HeightPx}");
        report.Check(share.At(WidthPx / 2, HeightPx / 4) == (255, 0, 0), $"share screenshot's upper quarter {share.At(WidthPx / 2, HeightPx / 4)}, red expected");
        report.Check(share.At(WidthPx / 2, 3 * HeightPx / 4) == (0, 0, 255), $"share screenshot's lower quarter {share.At(WidthPx / 2, 3 * HeightPx / 4)}, blue expected");
        int worst = 0;
        if (share.Width == screen.Width && share.Height == screen.Height)
        {
            for (int i = 0; i < share.Rgba.Length; i += 4)
            {
                for (int c = 0; c < 3; c++)
                {
                    worst = Math.Max(worst, Math.Abs(share.Rgba[i + c] - screen.Rgba[i + c]));
                }
            }
        }
        else
        {
            worst = 255;
        }

        report.Check(worst <= Tolerance, $"share screenshot against the screen capture: {worst} levels at most apart (up to {Tolerance} allowed)");
        return report.Finish();
    }

    /// <summary>After its camera cleared blue: a red quad over the upper half, in pixels from the lower left.</summary>
    private sealed class UpperHalfRed : NodeScript
    {
        private Material? _material;

        protected override void OnCameraEnd(ViewCamera camera)
        {
            _material ??= new Material(Host.Rendering.Shaders.Find(BuiltInShaders.UnlitColourName)!) { Name = "Red", Colour = new Rgba(1f, 0f, 0f, 1f) };
            ImmediateDraw gl = Host.Rendering.Immediate;
            gl.PushMatrix();
            gl.LoadPixelMatrix(0f, WidthPx, 0f, HeightPx);
            gl.SetPass(_material, 0);
            GLExt.DrawQuad(gl, new Rect(0f, HeightPx / 2f, WidthPx, HeightPx / 2f));
            gl.PopMatrix();
        }
    }

    /// <summary>In the capture frame: the sharing screenshot of the camera, then, after the frame, the screen's own capture.</summary>
    private sealed class Capture : NodeScript
    {
        public ViewCamera? Camera;
        public string SharePath = "share.png";
        public string ScreenPath = "screen.png";

        protected override void OnCreate() => StartRoutine(Run());

        private IEnumerator Run()
        {
            for (int frame = 1; frame < CaptureFrame; frame++)
            {
                yield return Wait.NextFrame;
            }

            Sharing.screenshotCameras = [Camera!];
            StartRoutine(Sharing.CaptureScreenshot(null, null, SharePath, 0, 0));
            yield return Wait.EndOfFrame;
            ScreenCapture.Write(Host, ScreenPath, "RenderSmoke");
            yield return Wait.NextFrame;
            Host.App.Quit();
        }
    }
}
