namespace Zendri;

/// <summary>Where a level-of-detail resource comes from; the values are fixed.</summary>
public enum ResourceSourceType
{
    /// <summary>The engine's built-in resources, by path; the stored name carries the LOD suffix.</summary>
    RendoResource = 0,

    /// <summary>A texture file in the read-only assets folder; the LOD chooses the size read.</summary>
    StreamingAssetsFile = 1,

    /// <summary>An asset bundle in the read-only assets folder.</summary>
    StreamingAssetsAssetBundle = 2,

    /// <summary>A texture file in the persistent data folder, downloaded from the content server when missing.</summary>
    DownloadableFile = 3,

    /// <summary>An asset bundle in the persistent data folder, downloaded from the content server when missing.</summary>
    DownloadableAssetBundle = 4,

    /// <summary>A texture file already in the persistent data folder.</summary>
    LocalFile = 5,

    /// <summary>An asset bundle already in the persistent data folder.</summary>
    LocalAssetBundle = 6,
}
