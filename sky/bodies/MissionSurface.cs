using Rendo;
using Zendri.MathLib;

namespace Zendri.Sky;

/// <summary>
/// The model of a mission (an orbiter, lander or flyby craft) or of a satellite shown as a mission body: a loaded
/// model lit by the Sun, whose path follows the mission's current orbit segment and parent body, darker on the
/// parent's night side.
/// </summary>
/// <remarks>Main thread. The per-frame steps allocate nothing.</remarks>
public class MissionSurface : PrefabSurface
{
    /// <summary>The satellite model used when a satellite's row names none.</summary>
    public const string DefaultModel = "Default";

    /// <summary>"_ShadowIntensity" on the parent's night side and on its day side.</summary>
    public Vec2 shadowIntensityOnDarkSide = new(0.5f, 0.5f);

    public Vec2 shadowIntensityOnLightSide = new(0.2f, 0.8f);

    private SatelliteObject? satelliteDBObject;
    private string? _templateSourcePath;

    /// <summary>The satellite's database row: the stored one, else looked up (and stored) for a satellite; none otherwise.</summary>
    public SatelliteObject? SatelliteDBObject
    {
        get
        {
            if (satelliteDBObject is null && solarObject is Satellite satellite)
            {
                satelliteDBObject = ObjectsDB.GetSatellite(satellite.NoradId);
            }

            return satelliteDBObject;
        }
    }

    /// <summary>
    /// The "_ShadowIntensity" of a craft whose up (from its parent) makes cosine <paramref name="lightDotUp"/> with
    /// the Sun's direction: lerp(dark, light, clamp01(cos + 0.5)).
    /// </summary>
    public static Vec2 ShadowIntensity(double lightDotUp, Vec2 dark, Vec2 light)
    {
        float k = (float)Math.Clamp(lightDotUp + 0.5, 0.0, 1.0);
        return new Vec2(dark.X + ((light.X - dark.X) * k), dark.Y + ((light.Y - dark.Y) * k));
    }

    /// <summary>The model's path: the mission prefix, then a satellite's model (or "Default"), else the template's path, the parent and the segment's model tag.</summary>
    public override void ConfigureLoader()
    {
        TemplateResourceLoaderObject? prefab = prefabLoader;
        if (prefab is null)
        {
            return;
        }

        ListenToLoader(prefab);
        _templateSourcePath ??= prefab.sourcePath ?? string.Empty;
        string prefix = PathManager.MissionSurfacePathPrefix?.Invoke(solarObject) ?? string.Empty;
        prefab.sourceType = PathManager.UseStreamingAssets?.Invoke() == true ? ResourceSourceType.StreamingAssetsAssetBundle : ResourceSourceType.LocalAssetBundle;
        double jd = TimeManager.Instance.JD;
        SolarOrbit? segment = solarObject.baseObject.OrbitByJD(jd);
        string? segmentTag = segment is null ? null : ObjectsDB.MissionModelTag(solarObject.id, (int)segment.orbitType);
        string modelTag = string.IsNullOrEmpty(segmentTag) ? solarObject.tag : segmentTag;
        if (solarObject is Satellite)
        {
            string? own = SatelliteDBObject?.modelTag;
            prefab.sourcePath = Path.Combine(prefix, string.IsNullOrEmpty(own) ? DefaultModel : own);
            return;
        }

        string parent = solarObject.baseObject.Parent(jd)?.Name ?? string.Empty;
        prefab.sourcePath = Path.Combine(prefix, _templateSourcePath, parent, modelTag);
    }

    /// <summary>A satellite's model takes its row's base rotation; then "mvp1" on every material of the model.</summary>
    public override void UpdateTransformation()
    {
        if (SatelliteDBObject is { } row)
        {
            Node.LocalRotation = row.baseRotation;
        }

        base.UpdateTransformation();
    }

    /// <summary>Light towards the Sun, colour with opacity and the fly-to fade, shadow by the side of the parent the craft is on.</summary>
    public override void UpdateMaterial()
    {
        Vector3D light = (-solarObject.realPosition).normalized;
        UpdateLightDir(light);
        Rgba c = mainColor;
        c.A = mainColor.A * opacity * InfoState.AnimationAlpha(solarObject);
        UpdateColors(c);
        double jd = TimeManager.Instance.JD;
        Vector3D up = Vector3D.zero;
        if (solarObject.baseObject.Parent(jd) is { } parent)
        {
            up = (solarObject.baseObject.GetPosition(jd, SkyCoreBase.NavigatorCenter) - parent.GetPosition(jd, SkyCoreBase.NavigatorCenter)).normalized;
        }

        Vec2 s = ShadowIntensity(Vector3D.Dot(light, up), shadowIntensityOnDarkSide, shadowIntensityOnLightSide);
        SetVectorOnModel(ShadowIntensityProperty, new Vec4(s.X, s.Y, 0f, 0f));
    }
}
