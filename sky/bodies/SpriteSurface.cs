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

    // The magnitude at the sky time it was worked out for: worked out again only when the sky time moves.
    private double _magnitudeJD = double.NaN;
    private float _magnitude = float.NaN;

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
        material.SetColour(BaseLoadingSurface.ColorProperty, c);
        float m = Magnitude();

        // A moon whose magnitude the catalogue cannot give (no albedo) shines as the faintest star of the bright layers.
        if (!float.IsFinite(m) && solarObject.IsMoon && SkyCoreBase.Instance.GetNavigator is not null)
        {
            m = UnknownMoonMagnitude;
        }

        float natural = float.IsFinite(m) ? StarsScript.BrightLayerScale * 25f * MathF.Pow(10f, -m / 5f) : 0f;
        material.SetFloat(NaturalProperty, float.IsFinite(natural) ? natural : 0f);
        material.SetFloat(MinRadiusProperty, StarsScript.MinRadius);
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
