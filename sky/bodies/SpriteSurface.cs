using Rendo;

namespace Zendri.Sky;

/// <summary>
/// A flat marker sized to the object's apparent size on screen (the selected object keeps its minimum size); a body's
/// point also shines by its magnitude as a star of that magnitude does.
/// </summary>
public class SpriteSurface : BaseSurface
{
    public const string ScaleProperty = "_Scale";

    /// <summary>The radius in pixels a star of the body's magnitude has in the bright star layers (0: none).</summary>
    public const string NaturalProperty = "_Natural";

    public const string MinRadiusProperty = "_MinRadius";

    /// <summary>The magnitude a moon's point shines at when its own is unknown: the faintest of the bright star layers.</summary>
    public const float UnknownMoonMagnitude = 6.5f;

    // The steps along the radius at which the drawn light is sampled for its size.
    private const int DrawnSizeSteps = 48;

    // The share of its full light at which the point's drawn light still reads as the body on the dark sky.
    private const float DrawnLightShare = 0.1f;

    // The magnitude at the sky time it was worked out for: worked out again only when the sky time moves.
    private double _magnitudeJD = double.NaN;
    private float _magnitude = float.NaN;
    private IObjects? _objects;

    public override bool IsReady
    {
        get => true;
        set => base.IsReady = value;
    }

    /// <summary>"_Scale" = the size in pixels over the screen height; "_Color" = the main colour faded by opacity and the fly-to.</summary>
    public override void UpdateMaterial()
    {
        Material? material = OwnMaterial;
        if (material is null)
        {
            return;
        }

        IViewer viewer = SkyCoreBase.Viewer;
        float s = ReferenceEquals(solarObject, SkyCoreBase.SelectedObject)
            ? SolarObjectExtensions.MinAllowablePixelSize(solarObject)
            : viewer.PixelSize(solarObject);
        material.SetFloat(ScaleProperty, viewer.Height > 0f ? s / viewer.Height : 0f);
        Rgba c = mainColor;
        c.A = mainColor.A * opacity * InfoState.AnimationAlpha(solarObject);

        // The point adds the light of a lit body. The Moon standing over the Sun turns its unlit side to us, and the
        // Sun's sphere draws its silhouette: its point adds nothing then.
        if (IsMoonOverSun())
        {
            c.A = 0f;
        }

        material.SetColour(BaseLoadingSurface.ColorProperty, c);
        float m = Magnitude();

        // A moon whose magnitude the catalogue cannot give (no albedo) shines as the faintest star of the bright layers.
        if (!float.IsFinite(m) && solarObject.IsMoon && SkyCoreBase.Instance.GetNavigator is not null)
        {
            m = UnknownMoonMagnitude;
        }

        float natural = float.IsFinite(m) ? StarsScript.BrightLayerScale * 25f * MathF.Pow(10f, -m / 5f) : 0f;
        natural = float.IsFinite(natural) ? natural : 0f;
        material.SetFloat(NaturalProperty, natural);
        material.SetFloat(MinRadiusProperty, StarsScript.MinRadius);
        DrawnPixelSize = DrawnSize(s, natural, StarsScript.MinRadius);
    }

    /// <summary>The diameter in pixels of the point as drawn, where its light is at least a tenth of its full strength.</summary>
    public float DrawnPixelSize { get; private set; }

    /// <summary>
    /// The diameter in pixels within which the body point's light, as its shader draws it for a size of
    /// <paramref name="sizePx"/>, a star radius of <paramref name="naturalPx"/> and a smallest star radius of
    /// <paramref name="minRadiusPx"/>, is at least a tenth of its full strength: the disc the eye sees, glow included.
    /// </summary>
    public static float DrawnSize(float sizePx, float naturalPx, float minRadiusPx)
    {
        float point = 0.5f * MathF.Max(sizePx, 0f);
        float radius = point;
        float core = point;
        float peak = 1f;
        float glow = 0f;
        float width = 1f;
        if (naturalPx > 0f)
        {
            float cap = 8f * minRadiusPx;
            radius = MathF.Max(point, MathF.Min(naturalPx, cap));
            core = MathF.Max(point, MathF.Min(radius, StarShaders.CoreRadius * minRadiusPx));
            peak = MathF.Min(1f, MathF.Pow(naturalPx / cap, 0.6f)) * MathF.Min(1f, naturalPx / core * (naturalPx / core));
            float over = naturalPx / cap;
            glow = over > 1f ? MathF.Min(StarShaders.GlowMax, StarShaders.GlowGain * (MathF.Pow(over, StarShaders.GlowPower) - 1f)) : 0f;
            width = StarShaders.GlowWidth * minRadiusPx * MathF.Pow(MathF.Max(over, 1f), 0.2f);
        }

        if (radius <= 0f)
        {
            return 0f;
        }

        float spread = radius / width;
        float toCore = radius / MathF.Max(core, 1e-3f);
        float lit = 0f;
        for (int i = 0; i <= DrawnSizeSteps; i++)
        {
            float q = (float)i / DrawnSizeSteps;
            float r2 = q * q;
            float rc = q * toCore;
            float e = MathF.Max(0f, 1f - rc);
            float coreLight = rc < 1f ? MathF.Min(1f, MathF.Exp(-12f * rc * rc) + (0.05f * e * e)) : 0f;
            float edge = MathF.Max(0f, 1f - r2);
            float light = MathF.Min(1f, (peak * coreLight) + (glow * edge * edge / (1f + (r2 * spread * spread))));
            if (light >= DrawnLightShare)
            {
                lit = q;
            }
        }

        return 2f * lit * radius;
    }

    /// <summary>This is the Moon's point and the Moon stands over the Sun's disc as the viewer sees it.</summary>
    public bool IsMoonOverSun()
    {
        if (solarObject is not { tag: "Moon" } moon || (_objects ??= ServiceInitializer.Instance<IObjects>()) is not { Sun: { } sun })
        {
            return false;
        }

        return BaseStarBody.MoonOverSun(sun, moon, SkyCoreBase.Viewer.Position);
    }

    /// <summary>The body's apparent magnitude at the sky time; not a number without a navigator.</summary>
    public float Magnitude()
    {
        if (solarObject is null || SkyCoreBase.Instance.GetNavigator is not { } navigator)
        {
            return float.NaN;
        }

        double jd = TimeManager.Instance.JD;
        if (jd != _magnitudeJD)
        {
            _magnitudeJD = jd;
            _magnitude = solarObject.GetMagnitude(ServiceInitializer.Instance<IObjects>()?.Sun, jd, navigator());
        }

        return _magnitude;
    }

    protected override void OnFrame()
    {
        UpdateTransformation();
        UpdateMaterial();
    }
}
