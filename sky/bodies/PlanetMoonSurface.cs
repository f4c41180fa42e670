namespace Zendri.Sky;

/// <summary>The solid surface of a moon other than the Moon: textures from the small-body content's "PlanetMoons" folder.</summary>
public class PlanetMoonSurface : SolidSurface
{
    public override void ConfigureLoader()
    {
        base.ConfigureLoader();
        LodResourceLoaderObject? lod = lodLoader;
        if (lod is null)
        {
            return;
        }

        string own = Path.Combine(PathManager.SmallSurfacePath, "PlanetMoons", solarObject.tag);
        (lod.meshPath, lod.meshType) = solarObject.ObjectModelType == ModelType.Custom
            ? (own, ResourceSourceType.LocalAssetBundle)
            : (DefaultSpherePath, ResourceSourceType.StreamingAssetsAssetBundle);
        lod.texturesPath = own;
        lod.texturesType = ResourceSourceType.LocalAssetBundle;
    }
}
