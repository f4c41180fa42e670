using Rendo;
using Zendri;

namespace UI.Tests.Core;

/// <summary>A device whose screen, density and safe area the test sets.</summary>
internal sealed class FakePhone : IDevicePlatform
{
    public string Model { get; set; } = "Test Phone";

    public int ScreenWidthPx { get; set; } = 1080;

    public int ScreenHeightPx { get; set; } = 1920;

    public float Dpi { get; set; }

    /// <summary>The safe area; the whole screen unless set.</summary>
    public Rect? SafeAreaValue { get; set; }

    public Rect SafeArea => SafeAreaValue ?? new Rect(0f, 0f, ScreenWidthPx, ScreenHeightPx);

    public bool TouchPressureSupported { get; set; }

    /// <summary>A safe area whose interface inset (the design margin over the reference notch) is <paramref name="interfaceTopPx"/> at the top, in portrait.</summary>
    public static Rect TopInsetArea(int widthPx, int heightPx, float interfaceTopPx)
    {
        // Portrait: the design margin is 36 points for the reference notch's 44.
        float nativeTop = interfaceTopPx * 44f / 36f;
        return new Rect(0f, 0f, widthPx, heightPx - nativeTop);
    }

    /// <summary>A landscape safe area with an interface inset of <paramref name="interfaceSidePx"/> on the left and right.</summary>
    public static Rect SideInsetArea(int widthPx, int heightPx, float interfaceSidePx)
    {
        float nativeSide = interfaceSidePx * 44f / 36f;
        return new Rect(nativeSide, 0f, widthPx - (2f * nativeSide), heightPx);
    }

    public bool Is24HourFormat() => true;

    public int? AndroidSdkInt() => null;

    public void Vibrate()
    {
    }
}
