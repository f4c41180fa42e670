using Rendo;

namespace Zendri.Sky;

/// <summary>The nucleus of a comet: the small-body surface with the comet's own model, or the comets' default one.</summary>
public class CometSurface : SmallSurface
{
    /// <summary>The folder of the comets' shared model.</summary>
    public const string DefaultFolder = "Default";

    /// <summary>
    /// The small-body set-up, then mesh and textures from the comet content: prefix / type / folder, the folder being
    /// the comet's tag as a plain name for its own model, else "Default". A tag that cannot name one folder inside
    /// the content (rooted, with ".." or "://", or empty) falls back to "Default" with a warning.
    /// </summary>
    public override void ConfigureLoader()
    {
        base.ConfigureLoader();
        if (lodLoader is not { } lod)
        {
            return;
        }

        string folder = DefaultFolder;
        if (solarObject.ObjectModelType == ModelType.Custom)
        {
            if (ContentFileNames.PlainFolderName(solarObject.tag) is { } plain)
            {
                folder = plain;
            }
            else
            {
                Log.Warning("CometSurface.ConfigureLoader: the tag \"" + solarObject.tag + "\" names no folder of the comet content; the default model is used");
            }
        }

        string path = Path.Combine(PathManager.CometSurfacePath, solarObject.TypeIdentifier ?? string.Empty, folder);
        ResourceSourceType source = PathManager.StreamingAssets ? ResourceSourceType.StreamingAssetsAssetBundle : ResourceSourceType.LocalAssetBundle;
        lod.meshPath = path;
        lod.texturesPath = path;
        lod.meshType = source;
        lod.texturesType = source;
    }
}
