using Rendo;
using Zendri;

namespace App.Tests.Info.Gallery;

/// <summary>A phone or tablet of a given screen and DPI, for the pixel scales and the tablet test.</summary>
internal sealed class GalleryDevice(int widthPx, int heightPx, float dpi) : IDevicePlatform
{
    public string Model => "Test Device";

    public int ScreenWidthPx => widthPx;

    public int ScreenHeightPx => heightPx;

    public float Dpi => dpi;

    public Rect? SafeAreaValue { get; set; }

    public Rect SafeArea => SafeAreaValue ?? new Rect(0f, 0f, widthPx, heightPx);

    public bool TouchPressureSupported => false;

    public bool Is24HourFormat() => true;

    public int? AndroidSdkInt() => null;

    public void Vibrate()
    {
    }

    /// <summary>Installs a device of the host's own screen size and the DPI given, with fresh pixel scales.</summary>
    public static GalleryDevice Install(Host host, float dpi)
    {
        var device = new GalleryDevice(host.Screen.WidthPx, host.Screen.HeightPx, dpi);
        Device.Install(device);
        Device.ResetDPI();
        Utils.ResetPixelScale();
        return device;
    }

    /// <summary>A PNG of one colour made by the engine's encoder.</summary>
    public static byte[] Png(Host host, int widthPx, int heightPx, Rgba32 colour)
    {
        var texture = new Texture2D(host, widthPx, heightPx, TextureFormat.Rgba32, mipChain: false);
        var pixels = new Rgba32[widthPx * heightPx];
        Array.Fill(pixels, colour);
        texture.SetPixels32(pixels);
        texture.Apply(updateMips: false);
        byte[] png = texture.EncodeToPng();
        host.DestroyImmediate(texture);
        return png;
    }
}
