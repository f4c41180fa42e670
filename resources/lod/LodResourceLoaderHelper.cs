using System.Globalization;
using Rendo;

namespace Zendri;

/// <summary>The level-of-detail loader's settings and its pure path operations.</summary>
/// <remarks>
/// Paths are joined with "/" as the platform joins them: an empty first part gives the second, a rooted second part
/// replaces the first; server addresses are joined the same way.
/// </remarks>
public class LodResourceLoaderHelper
{
    /// <summary>The extension of the bundle files, without the dot.</summary>
    public const string AssetBundleFileExtension = "rendo3d";

    /// <summary>Sources tried in this order for a mesh whose request names none.</summary>
    public ResourceSourceType[] MeshSourceTypePriorityList { get; set; } =
        [ResourceSourceType.RendoResource, ResourceSourceType.StreamingAssetsAssetBundle, ResourceSourceType.LocalAssetBundle];

    /// <summary>Sources tried in this order for a texture whose request names none.</summary>
    public ResourceSourceType[] TextureSourceTypePriorityList { get; set; } =
    [
        ResourceSourceType.RendoResource, ResourceSourceType.StreamingAssetsAssetBundle, ResourceSourceType.StreamingAssetsFile,
        ResourceSourceType.LocalAssetBundle, ResourceSourceType.LocalFile,
    ];

    /// <summary>The source of a mesh whose request names none, in place of the priority list.</summary>
    public ResourceSourceType? DefaultMeshSourceType { get; set; }

    /// <summary>The source of a texture whose request names none, in place of the priority list.</summary>
    public ResourceSourceType? DefaultTextureSourceType { get; set; }

    /// <summary>
    /// The content server's base address (no trailing "/"), the prefix of every download. Empty by default: then a
    /// download source makes no request and only finds files already in the persistent folder.
    /// </summary>
    public string DefaultServerPrefix { get; set; } = string.Empty;

    /// <summary>The extension of texture files whose request gives none: DDS, which desktop GL shows.</summary>
    public string DefaultTextureFileFormat { get; set; } = "dds";

    /// <summary>Whether lower LODs are tried.</summary>
    public bool ResourceLODLookupEnabled { get; set; } = true;

    /// <summary>The LODs the fallback may try, ascending.</summary>
    public int[] ResourceLookupSortedLODList { get; set; } = [0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16];

    /// <summary>The default texture slots of a material, in loading order.</summary>
    public string[] MaterialTextureNames { get; set; } =
        ["Main", "Night", "Clouds", "Bump", "CloudsGlossLight", "Detail", "DetailL", "DetailR", "Shadow", "Flow", "Activity", "FlowActivity", "Light"];

    /// <summary>The texture offset set on every material texture whose slot gives none.</summary>
    public Vec2? DefaultMaterialTextureOffset { get; set; }

    /// <summary>The texture scale set on every material texture whose slot gives none.</summary>
    public Vec2? DefaultMaterialTextureScale { get; set; }

    /// <summary>The shader property of a slot: "_" + slot + "Tex".</summary>
    public static string GetShaderTextureName(string slot) => "_" + slot + "Tex";

    /// <summary>The texture name of a material's slot: the slot as a folder before the last element (Folder/Body, Night: Folder/Night/Body).</summary>
    public static string? CombineMaterialTextureName(string? materialName, string slot) =>
        materialName is null ? null : InsertItemBeforeLast(materialName, slot);

    /// <summary>The name followed by the LOD in at least two digits (3 gives 03, 100 gives 100); the name alone without a LOD.</summary>
    public static string? CombineNameWithLOD(string? name, int? lod, Type? t = null) =>
        lod is { } value ? name + value.ToString("00", CultureInfo.InvariantCulture) : name;

    /// <summary>The path's folder part, then <paramref name="itemToInsert"/>, then the last element without its extension.</summary>
    public static string InsertItemBeforeLast(string path, string itemToInsert)
    {
        ArgumentNullException.ThrowIfNull(path);
        int slash = path.LastIndexOf('/');
        string folder = slash >= 0 ? path[..slash] : string.Empty;
        string last = Path.GetFileNameWithoutExtension(slash >= 0 ? path[(slash + 1)..] : path);
        return Path.Combine(folder, itemToInsert, last);
    }

    /// <summary>A mesh's path gets the folder "Mesh" before its last element, a template's "Prefab"; other kinds keep theirs.</summary>
    public static string InsertResourceTypeBeforeLastIfNeeded(string path, Type? t = null)
    {
        if (t == typeof(Mesh))
        {
            return InsertItemBeforeLast(path, "Mesh");
        }

        return t == typeof(Template) ? InsertItemBeforeLast(path, "Prefab") : path;
    }

    /// <summary>Engine resources carry no kind folder: the name itself.</summary>
    public static string GetRendoResourcePath(string name, Type? t = null) => name;

    /// <summary>The bundle file in the read-only assets folder: the typed path followed by ".rendo3d".</summary>
    public static string GetAssetBundleStreamingAssetsPath(string name, Type? t = null) =>
        Utils.GetAssetBundlesPath(InsertResourceTypeBeforeLastIfNeeded(name, t));

    /// <summary>The texture file in the read-only assets folder, with the extension <paramref name="format"/> (or the default).</summary>
    public string GetFileStreamingAssetsPath(string name, string? format = null, Type? t = null) =>
        Utils.ChangeExtension(Path.Combine(Utils.StreamingAssetBundlePath, InsertResourceTypeBeforeLastIfNeeded(name, t)), format ?? DefaultTextureFileFormat);

    /// <summary>The bundle's address on the content server: prefix, "AssetBundles", typed path, no extension.</summary>
    public string GetAssetBundleServerUri(string name, string? serverPrefix = null, Type? t = null) =>
        Path.Combine(serverPrefix ?? DefaultServerPrefix, "AssetBundles", InsertResourceTypeBeforeLastIfNeeded(name, t));

    /// <summary>The texture file's address on the content server.</summary>
    public string GetFileServerUri(string name, string? format = null, string? serverPrefix = null, Type? t = null) =>
        Utils.ChangeExtension(Path.Combine(serverPrefix ?? DefaultServerPrefix, InsertResourceTypeBeforeLastIfNeeded(name, t)), format ?? DefaultTextureFileFormat);

    /// <summary>The bundle file in the persistent data folder.</summary>
    public static string GetAssetBundleInPersistentDataPath(string name, Type? t = null) =>
        Utils.ChangeExtension(Path.Combine(Utils.persistentDataPath, InsertResourceTypeBeforeLastIfNeeded(name, t)), AssetBundleFileExtension);

    /// <summary>The texture file in the persistent data folder.</summary>
    public string GetFileInPersistentDataPath(string name, string? format = null, Type? t = null) =>
        Utils.ChangeExtension(Path.Combine(Utils.persistentDataPath, InsertResourceTypeBeforeLastIfNeeded(name, t)), format ?? DefaultTextureFileFormat);

    public static string GetAssetBundleDownloadPath(string name, Type? t = null) => GetAssetBundleInPersistentDataPath(name, t);

    public static string GetAssetBundleLocalPath(string name, Type? t = null) => GetAssetBundleInPersistentDataPath(name, t);

    public string GetFileDownloadPath(string name, string? format = null, Type? t = null) => GetFileInPersistentDataPath(name, format, t);

    public string GetFileLocalPath(string name, string? format = null, Type? t = null) => GetFileInPersistentDataPath(name, format, t);

    /// <summary>
    /// The texture edge read for a LOD: 128 px at LOD 0, doubling per LOD. LODs below -7 give 1 px and above 23 give
    /// 2^30 px, so the size is never negative (a plain shift would wrap to a negative size there).
    /// </summary>
    public static int LODToDesiredSize(int lod) => 1 << Math.Clamp(lod + 7, 0, 30);
}
