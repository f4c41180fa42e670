using Rendo;

namespace Zendri;

/// <summary>
/// Conversions between a camera's screen points (pixels from the bottom left), screen-centred points (the screen
/// point less half the camera's pixel width and height, x right and y up), centred viewport points (−1…1), viewport
/// points and world points. The 3D forms keep z (the distance along the view) as it is.
/// </summary>
public static class CameraExtensions
{
    public static Vec2 ScreenToScreenCenteredPoint(this ViewCamera camera, Vec2 position)
    {
        Vec2 half = HalfSize(camera);
        return new Vec2(position.X - half.X, position.Y - half.Y);
    }

    public static Vec3 ScreenToScreenCenteredPoint(this ViewCamera camera, Vec3 position)
    {
        Vec2 half = HalfSize(camera);
        return new Vec3(position.X - half.X, position.Y - half.Y, position.Z);
    }

    public static Vec2 ScreenCenteredToScreenPoint(this ViewCamera camera, Vec2 position)
    {
        Vec2 half = HalfSize(camera);
        return new Vec2(position.X + half.X, position.Y + half.Y);
    }

    public static Vec3 ScreenCenteredToScreenPoint(this ViewCamera camera, Vec3 position)
    {
        Vec2 half = HalfSize(camera);
        return new Vec3(position.X + half.X, position.Y + half.Y, position.Z);
    }

    /// <summary>A centred viewport point (−1…1 across the camera) in screen pixels: (−1, −1) is (0, 0), (1, 1) is (W, H).</summary>
    public static Vec3 ScreenCenteredViewPortToScreenPoint(this ViewCamera camera, Vec3 position)
    {
        Vec2 half = HalfSize(camera);
        return new Vec3((position.X + 1f) * half.X, (position.Y + 1f) * half.Y, position.Z);
    }

    public static Vec3 WorldToScreenCenteredPoint(this ViewCamera camera, Vec3 position) =>
        camera.ScreenToScreenCenteredPoint(camera.WorldToScreenPoint(position));

    public static Vec3 ScreenCenteredToWorldPoint(this ViewCamera camera, Vec3 position) =>
        camera.ScreenToWorldPoint(camera.ScreenCenteredToScreenPoint(position));

    public static Vec3 ViewportToScreenCenteredPoint(this ViewCamera camera, Vec3 position) =>
        camera.ScreenToScreenCenteredPoint(camera.ViewportToScreenPoint(position));

    public static Vec3 ScreenCenteredToViewportPoint(this ViewCamera camera, Vec3 position) =>
        camera.ScreenToViewportPoint(camera.ScreenCenteredToScreenPoint(position));

    // Half the camera's pixel width and height.
    private static Vec2 HalfSize(ViewCamera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        return new Vec2(0.5f * camera.PixelWidth, 0.5f * camera.PixelHeight);
    }
}
