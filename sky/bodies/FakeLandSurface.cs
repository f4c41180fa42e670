using Rendo;

namespace Zendri.Sky;

/// <summary>
/// The ground around a landed mission, shown at the end of a fly to it: a template loaded per level of detail from
/// the landing content of the body it stands on, lit by the Sun, faded in over the last 2 % of the fly (and out over
/// the first 2 % of a fly away), shadowed by the apparent size of that body.
/// </summary>
public class FakeLandSurface : PrefabSurface
{
    /// <summary>The share of the fly after which the terrain fades in.</summary>
    public const float StartShift = 0.98f;

    // 1 − StartShift in single precision.
    private const float FadeSpan = 1f - StartShift;

    private string? _templateSourcePath;
    private Vec4 _light;
    private Action<Material>? _applyLight;

    /// <summary>The fly's progress toward the object (1 − it away from the object), 0 when no fly concerns it.</summary>
    public float FlyShift =>
        ReferenceEquals(solarObject, InfoState.skyObject) ? InfoState.FlyProgress
        : ReferenceEquals(solarObject, InfoState.prevSkyObject) ? 1f - InfoState.FlyProgress
        : 0f;

    /// <summary>The terrain's alpha factor at a fly share: 0 up to <see cref="StartShift"/>, rising to 1 at the fly's end.</summary>
    public static float AlphaFactor(float flyShift) => Math.Clamp((flyShift - StartShift) / FadeSpan, 0f, 1f);

    /// <summary>Completion, level, and the source: prefix / the template's path / the parent body's name / "FakeSurface".</summary>
    public override void ConfigureLoader()
    {
        if (prefabLoader is not { } prefab)
        {
            return;
        }

        ListenToLoader(prefab);
        prefab.NeededLOD = LODNumber;
        _templateSourcePath ??= prefab.sourcePath ?? string.Empty;
        string prefix = PathManager.FakelandSurfacePathPrefix is { } hook ? hook(solarObject) : string.Empty;
        string parent = ParentBody()?.Name ?? string.Empty;
        prefab.sourcePath = Path.Combine(prefix, _templateSourcePath, parent, "FakeSurface");
        prefab.sourceType = PathManager.StreamingAssets ? ResourceSourceType.StreamingAssetsAssetBundle : ResourceSourceType.LocalAssetBundle;
    }

    /// <summary>The Sun's direction on every material under the node, the colour faded by the fly, the parent body's shadow.</summary>
    public override void UpdateMaterial()
    {
        Vec3 scene = SkyCoreBase.Viewer.AstroToScene((-solarObject.realPosition).normalized, fixedCameraMode: true, ignoreViewerPosition: true);
        Vec3 local = Node.InverseTransformDirection(scene);
        _light = new Vec4(local.X, local.Y, local.Z, 0f);
        _applyLight ??= m => m.SetVector(LightDirProperty, _light);
        Utils.UpdateMaterialRecursively(Node, _applyLight);

        Rgba c = mainColor;
        c.A = mainColor.A * (AlphaFactor(FlyShift) * opacity);
        UpdateColors(c);
        if (ParentBody() is { } parent)
        {
            UpdateShadowIntensity(parent, SkyCoreBase.Viewer.Position);
        }
    }

    private BaseSolarObject? ParentBody() => solarObject.baseObject.Parent(TimeManager.Instance.JD);
}
