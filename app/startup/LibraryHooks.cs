using Rendo;
using Zendri.Astronomy;
using Zendri.MathLib;

namespace Zendri.Lumetra;

/// <summary>
/// Fills the hooks through which the lower libraries reach the engine: the math library's screen size, frame
/// time and random source, and the astronomy library's clock, device zone and shipped trajectory files.
/// </summary>
internal static class LibraryHooks
{
    public static void Connect(Host host)
    {
        MathHooks.ScreenWidthPx = () => host.Screen.WidthPx;
        MathHooks.ScreenHeightPx = () => host.Screen.HeightPx;
        MathHooks.FrameDeltaSeconds = () => host.Time.DeltaSeconds;
        MathHooks.Random = host.Random;
        DeviceClock.Use(host.WallClock);
        ShippedFiles.Connect(new ShippedTrajectoryFiles(host));
    }
}
