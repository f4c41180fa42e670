using Rendo;
using Zendri.MathLib;

namespace Zendri.Sky;

/// <summary>The point of a satellite: a screen-sized sprite facing the viewer, ready from its first frame.</summary>
/// <remarks>Main thread. The per-frame steps allocate nothing.</remarks>
public class SatellitePointSurface : SatelliteSurface
{
    /// <summary>The point's size in points, before the pixel scale.</summary>
    public virtual float PixelSize => 8f;

    /// <summary>"_Scale" = the pixel size × the pixel scale / the screen height, on the material.</summary>
    public void UpdateMaterial()
    {
        if (meshRenderer is null || !Exists(meshRenderer))
        {
            return;
        }

        float height = Host.Screen.HeightPx;
        meshRenderer.OwnMaterial?.SetFloat(SpriteSurface.ScaleProperty, height > 0f ? PixelSize * Utils.PixelScale(1) / height : 0f);
    }

    /// <summary>Facing the viewer along the satellite's direction, sized to its pixel size, then placed.</summary>
    public override void UpdateTransformation()
    {
        if (satelliteObject is { } sat)
        {
            IViewer viewer = SkyCoreBase.Viewer;
            Vector3D direction = sat.position - viewer.Position;
            Node.LocalRotation = viewer.AstroToScene(QuaternionD.LookRotation(direction, new Vector3D(0.0, 1.0, 0.0)), true);
            UpdateScale();
        }

        base.UpdateTransformation();
    }

    /// <summary>Size = the radius that looks 4 × the satellite's pixel size at its distance; local scale = that.</summary>
    public void UpdateScale()
    {
        if (satelliteObject is not { } sat)
        {
            return;
        }

        IViewer viewer = SkyCoreBase.Viewer;
        Size = SkyUtils.RadiusByPixelSize(viewer.Height, viewer.Tan, Vector3D.Distance(sat.position, viewer.Position), 4.0 * sat.PixelSize);
        Node.LocalScale = new Vec3(Size, Size, Size);
    }

    public override void SurfaceUpdate()
    {
        UpdateTransformation();
        UpdateMaterial();
    }

    protected override void OnFirstFrame() => IsReady = true;
}
