namespace Zendri.Sky;

/// <summary>The device-quality switches of the deep-sky tomography.</summary>
public static class TomographyAvailability
{
    /// <summary>The tomography is shown at all (quality above 1).</summary>
    public static bool SupportTomography => Device.Quality > 1;

    /// <summary>The full grid and the 256-pixel texture (quality above 2).</summary>
    public static bool SupportFullTomographyGrid => Device.Quality > 2;

    public static bool SupportFullTomographyTexture => Device.Quality > 2;
}
