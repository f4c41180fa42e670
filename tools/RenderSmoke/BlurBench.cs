using System.Diagnostics;
using Rendo;
using Rendo.Raylib;
using Zendri;

namespace RenderSmoke;

/// <summary>
/// The blur scene's frame at 1280 × 800 without a frame-rate limit, three ways: the sky camera alone (no region, so
/// nothing is copied or blurred), the region blurred every frame, and the kept buffer drawn again (the copy of the
/// image and one quad). After a warm-up of 300 frames, rounds of the three in turn; each way's quietest mean is
/// printed, as the machine may be shared.
/// </summary>
internal static class BlurBench
{
    private const int WarmUpFrames = 300;
    private const int SettleFrames = 60;
    private const int Rounds = 5;

    public static int Run(int frames)
    {
        var window = new RaylibWindow("Blur bench", BlurScene.WidthPx, BlurScene.HeightPx);
        window.SetTargetFrameRate(0);
        var draw = new RaylibDrawBackend();
        using var host = new Host(new HostOptions
        {
            Mode = HostMode.Windowed,
            Window = window,
            Draw = draw,
            FrameClock = new FixedFrameClock(1.0 / 60.0),
            ResourceFolder = Path.Combine(AppContext.BaseDirectory, "resources"),
            PersistentDataFolder = Scratch.Folder("persistent"),
            TemporaryCacheFolder = Scratch.Folder("cache"),
            DataFolder = Scratch.Folder("data"),
        });
        BlurManager blur = BlurScene.Build(host);
        host.Step(WarmUpFrames);
        double none = double.MaxValue, full = double.MaxValue, cached = double.MaxValue;
        for (int round = 0; round < Rounds; round++)
        {
            blur.bluredRects = [];
            none = Math.Min(none, Time(host, frames));
            blur.bluredRects = [BlurScene.Region];
            blur.needRedraw = true;
            full = Math.Min(full, Time(host, frames));
            blur.needRedraw = false;
            cached = Math.Min(cached, Time(host, frames));
        }

        Console.WriteLine($"bench [blur]: {frames} frames each at {BlurScene.WidthPx} × {BlurScene.HeightPx} ({draw.DeviceName}): "
            + $"sky alone {none:F2} ms; blurred every frame {full:F2} ms (+{full - none:F2} ms); kept buffer {cached:F2} ms (+{cached - none:F2} ms: the copy and one quad)");
        return 0;
    }

    private static double Time(Host host, int frames)
    {
        host.Step(SettleFrames);
        var watch = Stopwatch.StartNew();
        host.Step(frames);
        watch.Stop();
        return watch.Elapsed.TotalMilliseconds / frames;
    }
}
