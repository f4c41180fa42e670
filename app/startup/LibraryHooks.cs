using Rendo;
using Zendri.Astronomy;
using Zendri.MathLib;
using Zendri.Sky;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// Fills the hooks through which the lower libraries reach the engine: the math library's screen size, frame
/// time and random source, the astronomy library's clock, device zone and shipped trajectory files, and the
/// constellation figures' step sounds, and the video check's analytics event.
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
        StarGraph.PlayOneOfCategory = Audio.PlayOneOfCategory;
        VideoPlayerHelper.LogAnalyticsEvent = static (category, action, label) => Net.Analytics.LogEvent(category, action, label, useScreenAsParameter: true);
    }
}
