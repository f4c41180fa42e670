using Rendo;
using Rendo.Raylib;
using WindowCheck;

namespace RenderSmoke;

/// <summary>"blur BLUR.png QUAD.png": the blur scene, then the quad scene, each written as PNG (see <see cref="BlurScene"/>).</summary>
internal static class BlurRun
{
    public static int Run(string blurPath, string quadPath)
    {
        return SceneRun.Logged("blur smoke", () =>
        {
            using var scratch = new ScratchFolders("render-smoke-");
            var window = new RaylibWindow("Blur smoke", BlurScene.WidthPx, BlurScene.HeightPx);
            var draw = new RaylibDrawBackend();
            Console.WriteLine("GL: " + draw.DeviceVendor + " / " + draw.DeviceName + " / " + draw.DeviceVersion);
            using (var host = new Host(scratch.Windowed(window, draw, resourceFolder: BlurScene.ResourceFolder)))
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

            return File.Exists(blurPath) && File.Exists(quadPath);
        });
    }
}
