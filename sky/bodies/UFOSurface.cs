namespace Zendri.Sky;

/// <summary>The model of an object of the UFO type, found by the object's name.</summary>
public class UFOSurface : PrefabSurface
{
    /// <summary>Shipped or local bundles as the content paths say; source path = the UFO prefix, the type's folder and the object's name.</summary>
    public override void ConfigureLoader()
    {
        TemplateResourceLoaderObject? prefab = prefabLoader;
        if (prefab is null)
        {
            return;
        }

        ListenToLoader(prefab);
        prefab.sourceType = PathManager.StreamingAssets ? ResourceSourceType.StreamingAssetsAssetBundle : ResourceSourceType.LocalAssetBundle;
        prefab.sourcePath = Path.Combine(PathManager.UFOSurfacePath, solarObject.TypeIdentifier ?? string.Empty, solarObject.name ?? string.Empty);
    }
}
