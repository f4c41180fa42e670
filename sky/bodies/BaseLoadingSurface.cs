using Rendo;
using Zendri.MathLib;

namespace Zendri.Sky;

/// <summary>
/// A surface whose mesh, textures or sub-template come from a level-of-detail loader component on its node; once the
/// loader is ready it writes the light direction, the colour with its fades and the shadow intensity every frame.
/// </summary>
/// <remarks>Main thread. The per-frame step allocates nothing.</remarks>
public class BaseLoadingSurface : BaseSurface
{
    public const string LightDirProperty = "_LightDir";

    public const string ColorProperty = "_Color";

    public const string ShadowIntensityProperty = "_ShadowIntensity";

    /// <summary>The last shadow intensity.</summary>
    protected float _shadow = 0.2f;

    private BaseResourceLoaderObject? _loader;

    /// <summary>The loader component of the node, looked up on first use and kept.</summary>
    public BaseResourceLoaderObject? loader => _loader is not null && Exists(_loader) ? _loader : _loader = GetScript<BaseResourceLoaderObject>();

    /// <summary>The last shadow intensity, 0.2 to 0.5.</summary>
    public float Shadow => _shadow;

    /// <summary>The loader's readiness (the base flag for a node without a loader).</summary>
    public override bool IsReady
    {
        get => loader is { } l ? l.IsReady : base.IsReady;
        set => base.IsReady = value;
    }

    public override void LoadResources() => loader?.LoadResources();

    public override void UnloadResources() => loader?.UnloadResources();

    /// <summary>Light toward the Sun, colour with opacity and info fade, shadow from the apparent size.</summary>
    public override void UpdateMaterial()
    {
        UpdateLightDir((-solarObject.realPosition).normalized);

        Rgba c = mainColor;
        c.A = mainColor.A * opacity;
        if (!solarObject.HasLandingMission(InfoState.skyObject) && !solarObject.HasLandingMission(InfoState.prevSkyObject))
        {
            c.A *= InfoState.AnimationAlpha(solarObject);
        }

        UpdateColors(c);
        UpdateShadowIntensity(solarObject.baseObject, SkyCoreBase.Viewer.Position);
    }

    /// <summary>Called when a level of detail finished loading: placement, then material.</summary>
    public virtual void LoadingComplete(int lod)
    {
        UpdateTransformation();
        UpdateMaterial();
    }

    /// <summary>The material's colour "_Color" = <paramref name="color"/>.</summary>
    public virtual void UpdateColors(Rgba color) => OwnMaterial?.SetColour(ColorProperty, color);

    /// <summary>The material's "_ShadowIntensity" = (shadow, 1 − shadow, 0, 0).</summary>
    public virtual void UpdateShadowIntensity(float shadow) => OwnMaterial?.SetVector(ShadowIntensityProperty, new Vec4(shadow, 1f - shadow, 0f, 0f));

    /// <summary>The material's "_LightDir" = the scene direction of <paramref name="light"/> in this node's frame, w = 0.</summary>
    public virtual void UpdateLightDir(Vector3D light)
    {
        Material? material = OwnMaterial;
        if (material is null)
        {
            return;
        }

        Vec3 scene = SkyCoreBase.Viewer.AstroToScene(light, fixedCameraMode: true, ignoreViewerPosition: true);
        Vec3 local = Node.InverseTransformDirection(scene);
        material.SetVector(LightDirProperty, new Vec4(local.X, local.Y, local.Z, 0f));
    }

    /// <summary>
    /// The shadow from the body's apparent size (radius over distance × the info screen gap over the viewer's
    /// universal tangent): 0.2 up to size 1, rising to 0.5 at <see cref="BaseSurface.MagicMissionDistance"/>.
    /// </summary>
    public void UpdateShadowIntensity(BaseSolarObject obj, Vector3D observer)
    {
        double tan = SkyCoreBase.Viewer.UniversalTan;
        double h = InfoState.InfoScreenGap;
        double d = (obj.GetPosition(TimeManager.Instance.JD, SkyCoreBase.NavigatorCenter) - observer).magnitude;
        double size = SkyUtils.PixelSizeByRadius(h, tan, obj.Radius, d);
        double k = Math.Clamp((size - 1.0) / (MagicMissionDistance - 1.0), 0.0, 1.0);
        _shadow = (float)(0.2 + (0.3 * k));
        UpdateShadowIntensity(_shadow);
    }

    /// <summary>Placement every frame; the material once the loader is ready.</summary>
    protected override void OnFrame()
    {
        UpdateTransformation();
        if (IsLoaderReady())
        {
            UpdateMaterial();
        }
    }

    private bool IsLoaderReady() => loader is { } l ? l.IsReady : base.IsReady;
}
