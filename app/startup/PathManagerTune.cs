using System.Globalization;
using Zendri.Sky;

namespace Zendri.Lumetra;

/// <summary>Fills the sky library's content-path hooks with the app's answers: folders of the packs under "Storage".</summary>
/// <remarks>
/// Bundle prefixes for the resource loader use the relative storage name; folders read or written directly use the
/// storage folder's full path. The app never uses shipped streaming bundles, and raw asset folders exist only in
/// the development environment.
/// </remarks>
public static class PathManagerTune
{
    public const string PlanetsUpgradePack = "LMStore.PlanetsUpgrade";
    public const string SatellitesPack = "LMStore.Satellites";
    public const string DSOPack = "LMStore.DSO";
    public const string ExtendedSolarSystemPack = "LMStore.ExtSS";

    /// <summary>Assigns one answer to each hook, replacing what was there.</summary>
    public static void Init()
    {
        PathManager.FakelandSurfacePathPrefix = FakelandSurfacePathPrefix;
        PathManager.InteriorSurfacePathPrefix = InteriorSurfacePathPrefix;
        PathManager.MissionSurfacePathPrefix = MissionSurfacePathPrefix;
        PathManager.SatelliteModelPathPrefix = SatelliteModelPathPrefix;
        PathManager.DSOPathPrefix = DSOPathPrefix;
        PathManager.CometSurfacePathPrefix = CometSurfacePathPrefix;
        PathManager.SmallSurfacePathPrefix = SmallSurfacePathPrefix;
        PathManager.UFOSurfacePathPrefix = UFOSurfacePathPrefix;
        PathManager.UseStreamingAssets = UseStreamingAssets;
        PathManager.ExtendedSolarSystemPathPrefix = ExtendedSolarSystemPathPrefix;
        PathManager.ExtendedSolarSystemUrlPrefix = ExtendedSolarSystemUrlPrefix;
    }

    public static bool UseStreamingAssets() => false;

    public static string FakelandSurfacePathPrefix(SolarObject solarObject) => PlanetsUpgrade();

    public static string MissionSurfacePathPrefix(SolarObject solarObject) => PlanetsUpgrade();

    public static string InteriorSurfacePathPrefix() => PlanetsUpgrade();

    public static string SatelliteModelPathPrefix()
    {
        if (PathManager.UseRawDataAssets)
        {
            return Path.Combine(Utils.StreamingAssetBundlePath, "Satellites");
        }

        return UseStreamingAssets() ? "Satellites" : Relative(SatellitesPack);
    }

    // The deep-sky pack's folder, made once per data folder: it is asked each time a deep-sky object comes into view.
    private static FolderOf? s_dsoFolder;

    public static string DSOPathPrefix()
    {
        if (PathManager.UseRawDataAssets || UseStreamingAssets())
        {
            return Utils.StreamingAssetBundlePath;
        }

        string data = HostContext.Require().Folders.PersistentData;
        if (s_dsoFolder is { } made && ReferenceEquals(made.Data, data))
        {
            return made.Folder;
        }

        string folder = Full(DSOPack);
        s_dsoFolder = new FolderOf(data, folder);
        return folder;
    }

    public static string CometSurfacePathPrefix()
    {
        if (PathManager.UseRawDataAssets)
        {
            return Utils.StreamingAssetBundlePath;
        }

        return UseStreamingAssets() ? "PlanetsUpgrade" : Relative(ExtendedSolarSystemPack);
    }

    public static string SmallSurfacePathPrefix()
    {
        if (PathManager.UseRawDataAssets)
        {
            return Utils.StreamingAssetBundlePath;
        }

        return UseStreamingAssets() ? string.Empty : Relative(ExtendedSolarSystemPack);
    }

    public static string UFOSurfacePathPrefix()
    {
        if (PathManager.UseRawDataAssets)
        {
            return Path.Combine(Utils.StreamingAssetBundlePath, "PlanetsUpgrade");
        }

        return UseStreamingAssets() ? "PlanetsUpgrade" : Relative(PlanetsUpgradePack);
    }

    public static string ExtendedSolarSystemPathPrefix() => Full(ExtendedSolarSystemPack);

    /// <summary>
    /// The download address of the extended-solar-system pack: the content-storage address, the pack id, the
    /// platform name and the pack's version joined by "/"; empty while no storage address is set.
    /// </summary>
    public static string ExtendedSolarSystemUrlPrefix()
    {
        string server = ContentPack.StorageUrl;
        if (server.Length == 0)
        {
            return string.Empty;
        }

        int version = ContentPackRegistry.Find(ExtendedSolarSystemPack)?.Version ?? 0;
        return string.Format(CultureInfo.InvariantCulture, "{0}/{1}/{2}/{3}", server.TrimEnd('/'), ExtendedSolarSystemPack, Device.PlatformName, version);
    }

    // The raw-assets answer of these hooks is the device's.
    private static string PlanetsUpgrade() =>
        !PathManager.UseRawDataAssets && UseStreamingAssets() ? "PlanetsUpgrade" : Relative(PlanetsUpgradePack);

    private static string Relative(string pack) => Path.Combine(ContentPack.StorageDirName, pack);

    private static string Full(string pack) => Path.Combine(ContentPack.StorageDir, pack);

    private sealed record FolderOf(string Data, string Folder);
}
