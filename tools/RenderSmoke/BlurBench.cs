using Rendo;
using Rendo.Raylib;
using WindowCheck;
using Zendri;

namespace RenderSmoke;

/// <summary>
/// The blur scene's frame at 1280 × 800 without a frame-rate limit, four ways: the sky camera alone (no region, so
/// nothing is copied or blurred), the kept buffer drawn again (the copy of the image and one quad), the region
/// copied into the buffer with every pass but not iterated, and the region blurred every frame. After a warm-up of
/// 300 frames, rounds of the four in turn; each way's quietest mean is printed, as the machine may be shared, with
/// the shares of the copy, the buffer's fill and the iterations.
/// </summary>
internal static class BlurBench
{
    private const int WarmUpFrames = 300;
    private const int SettleFrames = 60;
    private const int Rounds = 5;

    public static int Run(int frames)
    {
        using var scratch = new ScratchFolders("render-smoke-");
        var window = new RaylibWindow("Blur bench", BlurScene.WidthPx, BlurScene.HeightPx);
        window.SetTargetFrameRate(0);
        var draw = new RaylibDrawBackend();
        using var host = new Host(scratch.Windowed(window, draw, resourceFolder: BlurScene.ResourceFolder));
        BlurManager blur = BlurScene.Build(host);
        host.Step(WarmUpFrames);
        double none = double.MaxValue, full = double.MaxValue, cached = double.MaxValue, fill = double.MaxValue;
        int iterations = blur.blurIterations;
        for (int round = 0; round < Rounds; round++)
        {
            blur.bluredRects = [];
            none = Math.Min(none, Time(host, frames));
            blur.bluredRects = [BlurScene.Region];
            blur.needRedraw = true;
            full = Math.Min(full, Time(host, frames));
            blur.needRedraw = false;
            cached = Math.Min(cached, Time(host, frames));
            blur.needRedraw = true;
            blur.blurIterations = 0;
            fill = Math.Min(fill, Time(host, frames));
            blur.blurIterations = iterations;
        }

        Console.WriteLine($"bench [blur]: {frames} frames each at {BlurScene.WidthPx} × {BlurScene.HeightPx} ({draw.DeviceName}): "
            + $"sky alone {none:F2} ms; blurred every frame {full:F2} ms (+{full - none:F2} ms); kept buffer {cached:F2} ms (+{cached - none:F2} ms); "
            + $"shares: the image's copy and the region's quad {cached - none:F2} ms, the buffer's fill {fill - cached:F2} ms, {iterations} iterations {full - fill:F2} ms");
        return 0;
    }

    private static double Time(Host host, int frames) => SceneBench.MeanMs(host, SettleFrames, frames);
}
