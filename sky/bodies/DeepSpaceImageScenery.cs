using Rendo;

namespace Zendri.Sky;

/// <summary>
/// The scene object of a deep-sky object shown as an image: the point marker, the image's renderer and its matrix,
/// coloured together and turned by the info-mode camera (<see cref="DeepSpaceScenery.Rotate"/>). This is its least form: the image's placement and fades by
/// size come with the deep-sky images themselves.
/// </summary>
public class DeepSpaceImageScenery : DeepSpaceScenery
{
    /// <summary>The image child's name in the templates.</summary>
    public const string ImageName = "Image";

    /// <summary>The point marker.</summary>
    public Node? point;

    /// <summary>The image's renderer.</summary>
    public MeshRenderer? meshRenderer;

    /// <summary>The matrix given to renderers in high projection quality.</summary>
    public Mat4 mvp1 = Mat4.Identity;

    /// <summary>"_Color" of the point (× <paramref name="pointAlpha"/>) and of the image (× <paramref name="bodyAlpha"/>).</summary>
    public virtual void UpdateColor(Rgba color, float pointAlpha, float bodyAlpha)
    {
        if (point?.GetScript<MeshRenderer>() is { } p && Exists(p))
        {
            p.OwnMaterial?.SetColour(Material.MainColourName, new Rgba(color.R, color.G, color.B, color.A * pointAlpha));
        }

        if (meshRenderer is not null && Exists(meshRenderer))
        {
            meshRenderer.OwnMaterial?.SetColour(Material.MainColourName, new Rgba(color.R, color.G, color.B, color.A * bodyAlpha));
        }
    }

    /// <summary>"mvp1" on <paramref name="renderer"/>'s materials, in high projection quality only.</summary>
    public void UpdateTransform(MeshRenderer? renderer)
    {
        if (!SkyCoreBase.ProjectionHighQuality || renderer is null || !Exists(renderer))
        {
            return;
        }

        foreach (Material? m in renderer.OwnMaterials)
        {
            m?.SetMatrix(BaseSurface.MvpProperty, mvp1);
        }
    }

    protected override void OnFirstFrame()
    {
        point ??= Node.FindChild(PointName);
        meshRenderer ??= Node.FindChild(ImageName)?.GetScript<MeshRenderer>();
        base.OnFirstFrame();
    }
}
