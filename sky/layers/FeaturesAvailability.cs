/*
 * Answers which sky features to use, reading Device.Quality anew at each call; some switches are
 * fixed at true, and one asks the host's machine instead.
 */
namespace Zendri.Sky;

/// <summary>Further quality switches of the same kind as <see cref="FeatureAvailability"/>.</summary>
public static class FeaturesAvailability
{
    public static bool UseHighPerformanceStars => Device.Quality > 2;

    public static bool UseDetailedPlanetMeshes => true;

    public static bool DrawEarthAtmosphere => Device.Quality > 1;

    public static bool UseEarthGlossShader => true;

    public static bool AllowMaxSizeTextures => Device.Quality > 2;

    public static bool UseDetailedSatellitesModels => true;

    public static bool AllowManyGalaxyPoints => true;

    /// <summary>
    /// Goes through HostContext.Require at each read, so unlike the other switches it depends on a
    /// current host and not on the quality level.
    /// </summary>
    public static bool SupportVertexProgram => HostContext.Require().Machine.SupportsVertexPrograms;

    public static bool HiSurfaceCapable => Device.Quality > 2;

    /// <summary>2 above level 5, 3 above level 3, else 0.</summary>
    public static int UseBlur => Device.Quality switch
    {
        > 5 => 2,
        > 3 => 3,
        _ => 0,
    };
}
