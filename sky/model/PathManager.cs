namespace Zendri.Sky;

/// <summary>Where model and texture content lies, as the app answers it.</summary>
/// <remarks>
/// Filled once by the app before the sky scene's first frame; reading a hook it has not filled fails with an
/// error naming it. Main thread only.
/// </remarks>
public static class PathManager
{
    public delegate string GetString();

    public delegate bool GetBool();

    public delegate string GetStringForSolarObject(SolarObject solarObject);

    /// <summary>Folder of a body's substitute land model.</summary>
    public static GetStringForSolarObject? FakelandSurfacePathPrefix;

    /// <summary>Folder of the mission models on a body.</summary>
    public static GetStringForSolarObject? MissionSurfacePathPrefix;

    /// <summary>Folder of body interiors.</summary>
    public static GetString? InteriorSurfacePathPrefix;

    /// <summary>Folder of satellite models: prefix / loader path / model tag.</summary>
    public static GetString? SatelliteModelPathPrefix;

    /// <summary>Folder of deep-sky content ("DSO/Main", "DSO/Mesh", "DSOTomography/…" below it).</summary>
    public static GetString? DSOPathPrefix;

    /// <summary>Folder of comet models: prefix / type identifier / ("Default" or the comet's tag).</summary>
    public static GetString? CometSurfacePathPrefix;

    /// <summary>Folder of small-body and moon models.</summary>
    public static GetString? SmallSurfacePathPrefix;

    /// <summary>Folder of UFO models: prefix / type identifier / name.</summary>
    public static GetString? UFOSurfacePathPrefix;

    /// <summary>Local folder of downloaded small-body content.</summary>
    public static GetString? ExtendedSolarSystemPathPrefix;

    /// <summary>Base address of downloaded small-body content.</summary>
    public static GetString? ExtendedSolarSystemUrlPrefix;

    /// <summary>True: content comes from bundles shipped with the app; false: from bundles in local storage.</summary>
    public static GetBool? UseStreamingAssets;

    /// <summary>True only in the desktop editor (engine platform code 0); always false for the program.</summary>
    public static bool UseRawDataAssets => false;

    public static string InteriorSurfacePath => Filled(InteriorSurfacePathPrefix, nameof(InteriorSurfacePathPrefix))();

    public static string SatelliteModelPath => Filled(SatelliteModelPathPrefix, nameof(SatelliteModelPathPrefix))();

    public static string DSOPath => Filled(DSOPathPrefix, nameof(DSOPathPrefix))();

    public static string CometSurfacePath => Filled(CometSurfacePathPrefix, nameof(CometSurfacePathPrefix))();

    public static string SmallSurfacePath => Filled(SmallSurfacePathPrefix, nameof(SmallSurfacePathPrefix))();

    public static string UFOSurfacePath => Filled(UFOSurfacePathPrefix, nameof(UFOSurfacePathPrefix))();

    public static string ExtendedSolarSystemPath => Filled(ExtendedSolarSystemPathPrefix, nameof(ExtendedSolarSystemPathPrefix))();

    public static string ExtendedSolarSystemUrl => Filled(ExtendedSolarSystemUrlPrefix, nameof(ExtendedSolarSystemUrlPrefix))();

    public static bool StreamingAssets => Filled(UseStreamingAssets, nameof(UseStreamingAssets))();

    private static T Filled<T>(T? hook, string name)
        where T : Delegate =>
        hook ?? throw new InvalidOperationException(
            "PathManager." + name + " is not filled: the app fills the sky library's hooks before the sky scene's first frame.");
}
