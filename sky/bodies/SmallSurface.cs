using Rendo;
using Zendri.MathLib;

namespace Zendri.Sky;

/// <summary>The solid surface of an asteroid, dwarf planet or comet: its own mesh and texture from content packs, or its kind's, or the default sphere.</summary>
public class SmallSurface : SolidSurface
{
    /// <summary>
    /// The solid surface's set-up, then the sources: own mesh or texture from a local bundle of the small-body
    /// content; an asteroid or dwarf planet with neither takes its kind's default from a local bundle; otherwise the
    /// shipped default sphere.
    /// </summary>
    public override void ConfigureLoader()
    {
        base.ConfigureLoader();
        LodResourceLoaderObject? lod = lodLoader;
        if (lod is null)
        {
            return;
        }

        EllipticalObject? row = ObjectsDB.GetElliptical(solarObject.id);
        int type = row?.type ?? (int)solarObject.type;
        string prefix = PathManager.SmallSurfacePath;
        string own = Path.Combine(prefix, solarObject.TypeIdentifier ?? string.Empty, solarObject.tag);
        string? kind = type switch
        {
            (int)SkyObjectType.Dwarf => Path.Combine(prefix, "Dwarfs", "Dwarf"),
            (int)SkyObjectType.Asteroid => Path.Combine(prefix, "Asteroids", "Asteroid"),
            _ => null,
        };
        bool ownMesh = solarObject.ObjectModelType == ModelType.Custom;
        bool ownTexture = row?.hasTexture == true;
        bool kindDefault = !ownMesh && !ownTexture && kind is not null;

        (lod.meshPath, lod.meshType) = ownMesh ? (own, ResourceSourceType.LocalAssetBundle)
            : kindDefault ? (kind, ResourceSourceType.LocalAssetBundle)
            : (DefaultSpherePath, ResourceSourceType.StreamingAssetsAssetBundle);
        (lod.texturesPath, lod.texturesType) = ownTexture ? (own, ResourceSourceType.LocalAssetBundle)
            : kindDefault ? (kind, ResourceSourceType.LocalAssetBundle)
            : (DefaultSpherePath, ResourceSourceType.StreamingAssetsAssetBundle);
    }

    /// <summary>
    /// In high projection quality only: "mvp1" from the camera moved to the surface in double precision, with a
    /// depth range that just encloses the body; in low quality nothing is set.
    /// </summary>
    public override void UpdateTransformation()
    {
        if (!SkyCoreBase.ProjectionHighQuality)
        {
            return;
        }

        IViewer viewer = SkyCoreBase.Viewer;
        Vector3D viewerPosition = viewer.Position;
        Vector3D objectPosition = solarObject.position;
        double d = (objectPosition - viewerPosition).magnitude;
        double r = viewer.SurfaceRadius(solarObject);
        Vector3D scenePosition = Node.Position;
        Vector3D camera = viewerPosition - (objectPosition - scenePosition);
        mvp1 = SkyCoreBase.UpdateMatrix(camera, Node.LocalToWorld, d - r, 2.0 * r);
        OwnMaterial?.SetMatrix(MvpProperty, mvp1);
    }
}
