using Rendo;
using Zendri.MathLib;

namespace Zendri.Sky;

/// <summary>
/// The Moon's solid surface (kind "Moon"): the Earth's umbra and penumbra computed every frame for lunar eclipses,
/// phase lighting through a gradient, a shadow softened by level of detail, and a fade for a landing on it.
/// </summary>
/// <remarks>Main thread. The per-frame steps allocate nothing.</remarks>
public class MoonSurface : SolidSurface
{
    public const string EarthShadowPath = "Textures/Planets/Sprites/Earth-shadow";

    /// <summary>Built-in textures, loaded in <see cref="Init"/>.</summary>
    public Texture2D? earthShadowTexture;

    public Texture2D? gradientTexture;

    /// <summary>The registry: Sun, Moon and Earth.</summary>
    public IObjects? objects;

    /// <summary>The Earth's shadow at the Moon's distance.</summary>
    public readonly struct EarthShadow
    {
        public EarthShadow(Vector3D point, float umbra, float penumbra)
        {
            Point = point;
            Umbra = umbra;
            Penumbra = penumbra;
        }

        /// <summary>The point of the shadow axis at the Moon's distance from the Earth (astronomical frame).</summary>
        public Vector3D Point { get; }

        /// <summary>Umbra and penumbra radii there.</summary>
        public float Umbra { get; }

        public float Penumbra { get; }
    }

    /// <summary>
    /// The Earth's shadow for Sun, Earth and Moon radii <paramref name="rs"/>, <paramref name="re"/>, <paramref name="rm"/>
    /// and positions: the umbra cone's half-angle a = asin((Rs − Re) / D), the umbra radius tan a × |Re / a − (d − Rm)|,
    /// the penumbra radius Re + d × (Rs + Re) / D, at the axis point the Earth's heliocentric direction × d beyond it.
    /// </summary>
    public static EarthShadow ComputeEarthShadow(double rs, double re, double rm, Vector3D sun, Vector3D earth, Vector3D moon, Vector3D earthHeliocentric)
    {
        float D = (float)(sun - earth).magnitude;
        float d = (float)(moon - earth).magnitude;
        float a = MathF.Asin((float)(rs - re) / D);
        float tu = MathF.Tan(a);
        float tp = (float)(rs + re) / D;
        Vector3D point = earth + (earthHeliocentric.normalized * d);
        float umbra = tu * MathF.Abs(((float)re / a) - (d - (float)rm));
        float penumbra = (float)re + (d * tp);
        return new EarthShadow(point, umbra, penumbra);
    }

    public override void Init(BaseBody body)
    {
        base.Init(body);
        objects = ServiceInitializer.Instance<IObjects>();
        earthShadowTexture = Host.Assets.Load<Texture2D>(EarthShadowPath);
        gradientTexture = Host.Assets.Load<Texture2D>(SunSurface.GradientPath);
    }

    /// <summary>0 at level 2 or lower, 1 at level 6 or higher.</summary>
    public float LODCoef() => SkyCoreBase.Viewer.LODCoef(solarObject, 2f, 6f);

    /// <summary>The base update, the fixed phase and shadow tuning, the drawn size, and the Earth's shadow.</summary>
    public override void UpdateMaterial()
    {
        base.UpdateMaterial();
        Material? material = OwnMaterial;
        if (material is null)
        {
            return;
        }

        float c = LODCoef();
        IViewer viewer = SkyCoreBase.Viewer;
        material.SetTexture("_ShadowTex", earthShadowTexture);
        material.SetTexture("_LightTex", gradientTexture);
        material.SetFloat("_PhaseAlpha", 0.03f);
        material.SetFloat("_SoftShadow", 2f - c);
        material.SetFloat("_ShiftShadow", 0.5f);
        material.SetFloat("_Brightness", 1f);
        material.SetFloat("_FakeSize", (float)(viewer.SurfaceRadius(solarObject) / solarObject.baseObject.Radius));
        material.SetFloat("_BumpIntensity", c * c);

        SolarObject? sun = objects?.Sun;
        SolarObject? moon = objects?.Moon;
        SolarObject? earth = objects?.Earth;
        if (sun is null || moon is null || earth is null)
        {
            return;
        }

        EarthShadow shadow = ComputeEarthShadow(sun.baseObject.Radius, earth.baseObject.Radius, moon.baseObject.Radius, sun.position, earth.position, moon.position, earth.realPosition);
        Vec3 point = viewer.AstroToScene(shadow.Point, true, false);
        material.SetVector("_EarthShadowPoint", new Vec4(point.X, point.Y, point.Z, 0f));
        material.SetFloat("_Umbra", shadow.Umbra);
        material.SetFloat("_Penumbra", shadow.Penumbra);
        material.SetFloat("_UmbraK", 0.6f / shadow.Umbra);
        material.SetFloat("_PenumbraK", 0.4f / (shadow.Penumbra - shadow.Umbra));
    }

    /// <summary>
    /// Before each camera draws: the rim's smoothing by the apparent size, the shadow intensity by the info fade, and
    /// "_Landing": 0 for a viewer on the surface, 1 from one radius above it.
    /// </summary>
    public virtual void OnWillRender(ViewCamera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        Material? material = OwnMaterial;
        if (material is null)
        {
            return;
        }

        IViewer viewer = SkyCoreBase.Viewer;
        float k = Math.Clamp(viewer.PixelSize(solarObject) / Math.Max(1, camera.PixelHeight), 0f, 1f);
        material.SetFloat("_AAFactor", 3f + (3f * k));
        float s = 0.2f * (1f - infoFade);
        material.SetVector(ShadowIntensityProperty, new Vec4(s, 1f - s, 0f, 0f));
        material.SetFloat("_Landing", Landing(viewer.Position, solarObject.position, viewer.SurfaceRadius(solarObject)));
    }

    /// <summary>clamp01(distance / radius − 1).</summary>
    public static float Landing(Vector3D viewer, Vector3D body, double surfaceRadius) =>
        surfaceRadius > 0.0 ? (float)Math.Clamp(((viewer - body).magnitude / surfaceRadius) - 1.0, 0.0, 1.0) : 1f;

    protected override void OnWillBeDrawn(ViewCamera camera) => OnWillRender(camera);
}
