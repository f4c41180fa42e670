using Rendo;

namespace Zendri.Sky;

/// <summary>
/// The sphere of a star body (kind "Sun2"): the shipped default sphere with the star's texture and an unlit shader,
/// coloured by the star body's spectral colours, telling its body before each camera draws it.
/// </summary>
/// <remarks>Least form: the star's animated surface comes with the star surfaces themselves.</remarks>
public class NewStarSurface : BaseLoadingSurface
{
    public const string PowerProperty = "_Power";
    public const string DetailColorProperty = "_DetailColor";
    public const string Detail2ColorProperty = "_Detail2Color";
    public const string ActivityColorProperty = "_ActivityColor";

    /// <summary>"_Power".</summary>
    public float Power = 3f;

    /// <summary>Set by the star body: the spectral colours.</summary>
    public Vec3 detailColor;

    public Vec3 detail2Color;

    public Vec3 activityColor;

    /// <summary>The view of the camera about to draw the sphere; one instance, refilled.</summary>
    [NonSerialized]
    public BaseBody.WillRenderInfo info = new();

    private Action<int>? _materialLoaded;
    private string? _templateTexturesPath;

    /// <summary>The loader as a level-of-detail mesh-and-material loader, or none when it is another kind.</summary>
    public LodResourceLoaderObject? lodLoader => loader as LodResourceLoaderObject;

    /// <summary>The wanted level, the completion, the default sphere and the star's textures by tag.</summary>
    public override void ConfigureLoader()
    {
        if (lodLoader is not { } lod)
        {
            return;
        }

        lod.meshRenderer ??= meshRenderer;
        lod.NeededLOD = LODNumber;
        lod.meshAndMaterialAreNotSynced = true;
        if (_materialLoaded is null)
        {
            _materialLoaded = LoadingComplete;
            lod.MaterialLoaded += _materialLoaded;
        }

        _templateTexturesPath ??= lod.texturesPath ?? string.Empty;
        lod.meshPath = SolidSurface.DefaultSpherePath;
        lod.texturesPath = Path.Combine(_templateTexturesPath, solarObject.tag);
    }

    /// <summary>
    /// "_Color" = white at the body's opacity: a star shines in its own colours (its body keeps no style colour), and
    /// it is lit by nothing.
    /// </summary>
    public override void UpdateMaterial() => OwnMaterial?.SetColour(ColorProperty, new Rgba(1f, 1f, 1f, opacity));

    /// <summary>The base completion, then the spectral colours.</summary>
    public override void LoadingComplete(int lod)
    {
        base.LoadingComplete(lod);
        UpdateColors();
    }

    /// <summary>"_Power" and the three spectral colours (w = 0) on the shared material, once there is one.</summary>
    public void UpdateColors()
    {
        if (meshRenderer is not { } renderer || !Exists(renderer) || renderer.SharedMaterial is not { } material)
        {
            return;
        }

        material.SetFloat(PowerProperty, Power);
        material.SetVector(DetailColorProperty, new Vec4(detailColor.X, detailColor.Y, detailColor.Z, 0f));
        material.SetVector(Detail2ColorProperty, new Vec4(detail2Color.X, detail2Color.Y, detail2Color.Z, 0f));
        material.SetVector(ActivityColorProperty, new Vec4(activityColor.X, activityColor.Y, activityColor.Z, 0f));
    }

    /// <summary>Fills <see cref="info"/> for the camera and tells the body, whose corona, halo and prominences size themselves by it.</summary>
    protected override void OnWillBeDrawn(ViewCamera camera)
    {
        if (baseBody is null)
        {
            return;
        }

        info.Fill(camera, Node);
        baseBody.RaiseMainSurfaceWillRender(info);
    }
}
