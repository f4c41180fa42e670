using Rendo;
using Zendri.MathLib;

namespace Zendri.Sky;

/// <summary>
/// The ring disc of a ringed planet (kind "Ring"): it turns about the planet's polar axis so that its shadow texture
/// points away from the Sun, stretches that shadow by the Sun's elevation above the ring plane, draws with its own
/// matrix, and fades in and out by itself (reporting its show or hide as done at once).
/// </summary>
/// <remarks>Main thread. The per-frame steps allocate nothing.</remarks>
public class RingSurface : SolidSurface
{
    public const string ShadowTexProperty = "_ShadowTex";

    /// <summary>The shipped shadow textures: this followed by the level (at most 4) in two digits.</summary>
    public const string ShadowPrefix = "PlanetRings/Shadow";

    /// <summary>Fade factor of the ring, at 1 after <see cref="Init"/>.</summary>
    public AnimatedFloat anim = new();

    /// <summary>Length of a fade, seconds.</summary>
    public float animationTime = 0.35f;

    /// <summary>The registry, the source of the Sun.</summary>
    public IObjects? objects;

    private string? _templateMeshPath;
    private bool _deactivateWhenFaded;

    /// <summary>The shadow texture scale for the Sun at (x, y, z) of the ring's frame: (1, max(0.1, |y| / √(x² + z²) × 1.5)).</summary>
    public static Vec2 ShadowScale(Vec3 sunLocal)
    {
        float planar = MathF.Sqrt((sunLocal.X * sunLocal.X) + (sunLocal.Z * sunLocal.Z));
        float k = planar > 0f ? MathF.Abs(sunLocal.Y) / planar * 1.5f : float.PositiveInfinity;
        return new Vec2(1f, MathF.Max(0.1f, float.IsNaN(k) ? 0.1f : k));
    }

    /// <summary>The extra shadow texture of level <paramref name="level"/>: "PlanetRings/Shadow" + min(4, level) in two digits.</summary>
    public static Dictionary<string, LodMaterialTextureLoadParams> ShadowTextures(int level) => new(StringComparer.Ordinal)
    {
        ["Shadow"] = SunSurface.Shipped(ShadowPrefix + SunSurface.Digits(Math.Clamp(level, 0, 4))),
    };

    public override void Init(BaseBody body)
    {
        base.Init(body);
        objects = ServiceInitializer.Instance<IObjects>();
        anim.StartAnimation(1f, 1f, Curve.NonLinear, 0f);
    }

    /// <summary>The solid set-up; textures by tag, the mesh tag + "Rings" under the template's mesh path, and the shadow texture.</summary>
    public override void ConfigureLoader()
    {
        LodResourceLoaderObject? lod = lodLoader;
        if (lod is null)
        {
            return;
        }

        _templateMeshPath ??= string.IsNullOrEmpty(lod.meshPath) ? "Planets" : lod.meshPath;
        base.ConfigureLoader();
        lod.meshPath = Path.Combine(_templateMeshPath, solarObject.tag + "Rings");
        lod.materialTextureNameParams = ShadowTextures;
    }

    /// <summary>Turned away from the Sun, the shadow stretched by its elevation, and the ring's own matrix as "mvp1".</summary>
    public override void UpdateTransformation(Mat4 mvp1) => UpdateTransformation();

    public override void UpdateTransformation()
    {
        IViewer viewer = SkyCoreBase.Viewer;
        Quat planet = viewer.AstroToScene(solarObject.baseObject.GetLocalRotation(TimeManager.Instance.JD), true);
        Node.Rotation = planet;
        Vec3 sun = SunScenePosition(viewer);
        Vec3 local = Node.InverseTransformPoint(sun);
        float angle = MathF.Atan2(local.X, local.Z);

        // The turn about the planet's own up axis, whatever the parent's rotation.
        Node.Rotation = planet * Quat.AngleAxis(180f + (angle * 57.29578f), Vec3.Up);
        Material? material = OwnMaterial;
        if (material is not null && material.HasProperty(ShadowTexProperty))
        {
            // The scale is taken in the turned frame; the turn is about the up axis, so |y| and √(x² + z²) are unchanged.
            material.SetTextureScale(ShadowTexProperty, ShadowScale(local));
        }

        BaseBody.CalculateMatrix(ref this.mvp1, solarObject, Node, Vector3D.zero, true);
        material?.SetMatrix(MvpProperty, this.mvp1);
    }

    /// <summary>The base update; while the fade runs, the colour's alpha × its value.</summary>
    public override void UpdateMaterial()
    {
        base.UpdateMaterial();
        if (!anim.Processing)
        {
            return;
        }

        float value = anim.Update(Host.Time.DeltaSeconds);
        if (OwnMaterial is { } material)
        {
            Rgba c = material.GetColour(ColorProperty);
            c.A *= value;
            material.SetColour(ColorProperty, c);
        }
    }

    /// <summary>Done at once; a ring not already shown fades in from where it is.</summary>
    public override void Show()
    {
        if (Node.ActiveFlag && !anim.Processing)
        {
            OnShowDone();
            return;
        }

        OnShowDone();
        _deactivateWhenFaded = false;
        Node.SetActive(true);
        anim.OnFinish = null;
        anim.StartAnimation(1f, anim.Current, Curve.NonLinear, animationTime);
        UpdateTransformation();
    }

    /// <summary>Done at once; the ring fades out from where it is and is deactivated when it reaches 0.</summary>
    public override void Hide()
    {
        if (!Node.ActiveFlag && !anim.Processing)
        {
            base.Hide();
            return;
        }

        OnShowDone();
        _deactivateWhenFaded = true;
        anim.OnFinish = FadedOut;
        anim.StartAnimation(0f, anim.Current, Curve.NonLinear, animationTime);
    }

    /// <summary>The Sun's scene position (without a registry: where the object's heliocentric position puts it).</summary>
    protected Vec3 SunScenePosition(IViewer viewer)
    {
        SolarObject? sun = objects?.Sun;
        Vector3D astro = sun is not null ? sun.position : solarObject.position - solarObject.realPosition;
        return viewer.AstroToScene(astro, true, false);
    }

    private void FadedOut()
    {
        if (_deactivateWhenFaded && anim.Current == 0f)
        {
            _deactivateWhenFaded = false;
            Node.SetActive(false);
        }
    }
}
