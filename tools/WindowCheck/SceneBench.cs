using System.Diagnostics;
using Rendo;

namespace WindowCheck;

/// <summary>The frame time of a check's own scene.</summary>
public static class SceneBench
{
    /// <summary>Steps <paramref name="warmUpFrames"/> frames, then times <paramref name="frames"/> more; their mean in milliseconds.</summary>
    public static double MeanMs(Host host, int warmUpFrames, int frames)
    {
        host.Step(warmUpFrames);
        var watch = Stopwatch.StartNew();
        host.Step(frames);
        watch.Stop();
        return watch.Elapsed.TotalMilliseconds / frames;
    }
}
