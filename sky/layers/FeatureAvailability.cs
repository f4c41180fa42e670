namespace Zendri.Sky;

/// <summary>The optional sky effects the device's rendering quality (<see cref="Device.Quality"/>) allows.</summary>
/// <remarks>Every property reads the level anew; nothing is cached, so a quality change shows at the next read.</remarks>
public static class FeatureAvailability
{
    /// <summary>The downsampling factor of the interface blur: 4 above level 2, else 0 (no blur).</summary>
    public static int SupportInterfaceBlur => Device.Quality > 2 ? 4 : 0;

    public static bool SupportStarsInBlur => Device.Quality > 2;

    public static bool SupportStarTwinkle => Device.Quality > 1;

    public static bool SupportStarTrails => Device.Quality > 2;

    public static bool SupportWater => Device.Quality > 1;

    public static bool SupportSunEffect => Device.Quality > 1;

    public static bool SupportPreloadSelectedObject => true;
}
