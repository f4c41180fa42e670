using System.Globalization;
using Rendo;
using Zendri.MathLib;

namespace Zendri.Sky;

/// <summary>
/// The Sun's solid surface (kind "Sun"): two detail layers sliding in opposite directions over the disc, and a crown
/// glow kept in front of the camera that fades in only while the Sun is totally eclipsed.
/// </summary>
/// <remarks>Main thread. The per-frame material and placement steps allocate nothing.</remarks>
public class SunSurface : SolidSurface
{
    /// <summary>The built-in lighting gradient.</summary>
    public const string GradientPath = "Textures/Gradient";

    /// <summary>The shipped detail textures: these followed by the level (at most 2) in two digits.</summary>
    public const string DetailLPrefix = "Stars/Detail/StarDetailL";

    public const string DetailRPrefix = "Stars/Detail/StarDetailR";

    /// <summary>Below this uncovered fraction the Sun counts as totally eclipsed.</summary>
    public const float TotalEclipseIntensity = 0.001f;

    /// <summary>The fraction of the Sun's disc the Moon leaves uncovered: 1 outside an eclipse, 0 in a total eclipse.</summary>
    public static float sunIntensity;

    /// <summary>From the template: the crown glow; none disables it.</summary>
    public Node? glowTransform;

    /// <summary>The glow's renderer (found on <see cref="glowTransform"/> when not set).</summary>
    public MeshRenderer? glowRenderer;

    /// <summary>Speed of the detail slide.</summary>
    public float Speed = 0.3f;

    /// <summary>Fade factor of the glow.</summary>
    public AnimatedFloat crownVisibility = new();

    /// <summary>The lighting gradient, loaded in <see cref="Init"/>.</summary>
    public Texture2D? gradientTexture;

    private static readonly string[] LevelDigits = ["00", "01", "02"];

    /// <summary>The detail slide at <paramref name="seconds"/> since the scene loaded: IEEE remainder of (t / 20 × speed) by 1.</summary>
    public static float DetailSlide(double seconds, float speed) => (float)Math.IEEERemainder(seconds / 20.0 * speed, 1.0);

    /// <summary>Slides the detail textures of <paramref name="material"/> and sets its lighting gradient.</summary>
    public static void ApplyDetailSlide(Material material, float r, Texture? gradient)
    {
        material.SetTextureOffset("_DetailLTex", new Vec2(r, 0f));
        material.SetTextureOffset("_DetailRTex", new Vec2(-r, 0f));
        material.SetTexture("_LightTex", gradient);
    }

    /// <summary>The extra detail textures of level <paramref name="level"/> (the level at most 2), from the shipped bundles.</summary>
    public static Dictionary<string, LodMaterialTextureLoadParams> DetailTextures(int level)
    {
        string digits = LevelDigits[Math.Clamp(level, 0, 2)];
        return new Dictionary<string, LodMaterialTextureLoadParams>(StringComparer.Ordinal)
        {
            ["DetailL"] = Shipped(DetailLPrefix + digits),
            ["DetailR"] = Shipped(DetailRPrefix + digits),
        };
    }

    /// <summary>A texture of the shipped bundles by its full name (level included).</summary>
    public static LodMaterialTextureLoadParams Shipped(string name) => new()
    {
        CustomFullName = LodResourceLoaderHelper.GetAssetBundleStreamingAssetsPath(name, typeof(Texture2D)),
        SourceType = ResourceSourceType.StreamingAssetsAssetBundle,
    };

    public override void Init(BaseBody body)
    {
        base.Init(body);
        gradientTexture = Host.Assets.Load<Texture2D>(GradientPath);
        if (glowTransform is not null && glowRenderer is null)
        {
            glowRenderer = glowTransform.GetScript<MeshRenderer>();
        }
    }

    /// <summary>The solid surface's loader set-up, with the two detail textures of the level.</summary>
    public override void ConfigureLoader()
    {
        base.ConfigureLoader();
        if (lodLoader is { } lod)
        {
            lod.materialTextureNameParams = DetailTextures;
        }
    }

    /// <summary>Detail slide, colour with opacity and info fade, and the glow's colour by its fade.</summary>
    public override void UpdateMaterial()
    {
        Material? material = OwnMaterial;
        if (material is not null)
        {
            ApplyDetailSlide(material, DetailSlide(Host.Time.TimeSinceSceneLoadSeconds, Speed), gradientTexture);
        }

        float alpha = mainColor.A * opacity;
        if (!ReferenceEquals(InfoState.skyObject, solarObject))
        {
            alpha *= infoFade;
        }

        material?.SetColour(ColorProperty, new Rgba(mainColor.R, mainColor.G, mainColor.B, alpha));
        if (glowTransform is not null)
        {
            float crown = crownVisibility.Update(Host.Time.DeltaSeconds);
            if (glowRenderer is not null && Exists(glowRenderer))
            {
                glowRenderer.OwnMaterial?.SetColour(ColorProperty, new Rgba(mainColor.R, mainColor.G, mainColor.B, alpha * crown));
            }
        }
    }

    /// <summary>The base placement ("mvp1"); then the glow: faded in during a total eclipse, placed before the camera while it shows.</summary>
    public override void UpdateTransformation()
    {
        base.UpdateTransformation();
        if (glowTransform is null)
        {
            return;
        }

        float target = sunIntensity <= TotalEclipseIntensity ? 1f : 0f;
        if (crownVisibility.Target != target)
        {
            crownVisibility.StartAnimation(target, crownVisibility.Current, Curve.NonLinear, 0.5f);
        }

        if (crownVisibility.Current > 0f)
        {
            IViewer viewer = SkyCoreBase.Viewer;
            double r = viewer.SurfaceRadius(solarObject);
            Vector3D camera = (Vector3D)viewer.AstroToScene(viewer.Position, true, false);
            Vector3D basePosition = (Vector3D)Node.Position;
            PlaceObjectBeforeCamera(0.925 * r, 0.4 * r, camera, (camera - basePosition).magnitude, basePosition, glowTransform);
        }
    }

    /// <summary>
    /// Puts a flat object between a sphere and the camera so that it exactly covers the sphere's visible disc: at the
    /// plane of the visible rim moved <paramref name="shift"/> towards the camera, scaled to the rim seen from there.
    /// </summary>
    public static void PlaceObjectBeforeCamera(double radius, double shift, Vector3D cameraPosition, double cameraDistance, Vector3D basePosition, Node transformObject)
    {
        ArgumentNullException.ThrowIfNull(transformObject);
        if (cameraDistance <= 0.0)
        {
            return;
        }

        double a = radius * radius / cameraDistance;
        double c = Math.Sqrt((radius * radius) - (a * a));
        Vector3D offset = (cameraPosition - basePosition).normalized * (a + shift);
        double s = (cameraDistance - a - shift) * c / (cameraDistance - a) / radius;
        if (double.IsNaN(s))
        {
            Log.Error("PlaceObjectBeforeCamera error (" + transformObject.Name + ")");
            return;
        }

        transformObject.LocalScale = new Vec3((float)s, (float)s, (float)s);
        transformObject.Position = (Vec3)(basePosition + offset);
        Vec3 back = -(Vec3)offset;
        transformObject.Rotation = Quat.LookRotation(back) * Quat.AngleAxis(90f, Vec3.Right);
    }

    /// <summary>Before each camera draws: "_AAFactor" = lerp(1, 6, clamp01(pixel size / the camera's pixel height)).</summary>
    public virtual void OnWillRender(ViewCamera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        float k = Math.Clamp(SkyCoreBase.Viewer.PixelSize(solarObject) / Math.Max(1, camera.PixelHeight), 0f, 1f);
        OwnMaterial?.SetFloat("_AAFactor", 1f + (5f * k));
    }

    /// <summary>The material also when the surface is enabled.</summary>
    protected override void OnEnabled()
    {
        base.OnEnabled();
        if (solarObject is not null && IsReady)
        {
            UpdateMaterial();
        }
    }

    protected override void OnWillBeDrawn(ViewCamera camera) => OnWillRender(camera);

    internal static string Digits(int level) => level.ToString("00", CultureInfo.InvariantCulture);
}
