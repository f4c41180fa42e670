/*
 * Stands in for the device: SkyHost installs it, and a test may change the dots per inch and the
 * clock setting while the rest stays fixed.
 */
using Rendo;
using Zendri;

namespace Sky.Tests.Support;

/// <summary>A device whose clock setting the test chooses.</summary>
internal sealed class FakeDevicePlatform : IDevicePlatform
{
    public string Model => "Test Device";

    /// <summary>
    /// Stays 1280 by 800 whatever screen size a test passes to SkyHost.
    /// </summary>
    public int ScreenWidthPx => 1280;

    public int ScreenHeightPx => 800;

    public float Dpi { get; set; } = 96f;

    public Rect SafeArea => new(0f, 0f, ScreenWidthPx, ScreenHeightPx);

    public bool TouchPressureSupported => false;

    public bool TwentyFourHour { get; set; } = true;

    public bool Is24HourFormat() => TwentyFourHour;

    public int? AndroidSdkInt() => null;

    public void Vibrate()
    {
    }
}
