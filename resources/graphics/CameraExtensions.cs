using Rendo;

namespace Zendri;

/// <summary>Screen helpers of a camera's pixel rectangle.</summary>
public static class CameraExtensions
{
    /// <summary>
    /// A screen point (pixels from the bottom left) relative to the centre of the camera's pixel rectangle, x right and
    /// y up, in pixels.
    /// </summary>
    public static Vec2 ScreenToScreenCenteredPoint(this ViewCamera camera, Vec2 position)
    {
        ArgumentNullException.ThrowIfNull(camera);
        return position - camera.PixelRect.Center;
    }
}
