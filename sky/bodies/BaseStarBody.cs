using Rendo;
using Zendri.MathLib;

namespace Zendri.Sky;

/// <summary>
/// The body of a star such as the Sun: its sphere ("Sun2"), corona ("Corona") and prominences ("Prominences") take
/// their colours from one table by spectral type; the body is fully opaque from the start and keeps its colours when
/// the style changes. The Sun's body follows the eclipse the sky dome measures (<see cref="SunSurface.sunIntensity"/>):
/// its halo shines with the uncovered share of the disc, and while the Moon covers the whole disc its corona turns
/// into the white crown seen at totality.
/// </summary>
public partial class BaseStarBody : SolarBody, TransparentSorter.ISortHelperObject
{
    public const string SphereKind = "Sun2";
    public const string CoronaKind = "Corona";
    public const string HaloKind = "Halo";
    public const string ProminencesKind = "Prominences";

    /// <summary>From the template: the star's spectral type.</summary>
    public SkyUtils.SpectralType spectralType = SkyUtils.SpectralType.G;

    /// <summary>The colours last derived from <see cref="spectralType"/>.</summary>
    [NonSerialized]
    public ColorSettings colorSettings;

    /// <summary>The tag of the star whose light the Moon can cover.</summary>
    public const string SunTag = "Sun";

    /// <summary>The colour of the crown the totally eclipsed Sun shows: the pearly white of the outer corona.</summary>
    public static readonly Rgba CrownColor = new(1f, 0.97f, 0.92f, 1f);

    /// <summary>How far the corona has turned into the crown: 1 while the Sun is totally eclipsed, faded over 0.5 s.</summary>
    [NonSerialized]
    public AnimatedFloat crownVisibility = new();

    /// <summary>The node whose sorter ranks the star: the observer camera's.</summary>
    public const string SorterNodeName = "ObserverCamera";

    private TransparentSorter? _sorter;

    // A kind missing from a star's template is told once per body and kind, not on every recolouring.
    private readonly HashSet<string> _missingToldOf = new(StringComparer.Ordinal);

    /// <summary>The colour row of <paramref name="t"/>; a type outside the table takes the last row (M).</summary>
    public static ColorSettings GetColorSettings(SkyUtils.SpectralType t)
    {
        ColorSettings s;
        switch (t)
        {
            case SkyUtils.SpectralType.O:
                s = new ColorSettings(new Vec3(1f, 3f, 1f), new Vec3(0f, 0f, 14f), new Vec3(0.4f, 1f, 2f), new Rgba(24f / 255f, 87f / 255f, 1f, 1f));
                s.prominenceColor = Divided(s.coronaColor, 4f);
                break;
            case SkyUtils.SpectralType.B:
                s = new ColorSettings(new Vec3(1f, 5f, 5f), new Vec3(0f, 0f, 1f), new Vec3(0.4f, 0.8f, 2f), new Rgba(66f / 255f, 121f / 255f, 1f, 1f));
                s.prominenceColor = Divided(s.coronaColor, 4f);
                break;
            case SkyUtils.SpectralType.A:
                s = new ColorSettings(new Vec3(5f, 5f, 5f), new Vec3(0f, 0.1f, 0.3f), new Vec3(1.1f, 1.8f, 3f), new Rgba(75f / 255f, 151f / 255f, 1f, 1f));
                s.prominenceColor = Divided(new Rgba(142f / 255f, 183f / 255f, 253f / 255f, 1f), 4f);
                break;
            case SkyUtils.SpectralType.F:
                s = new ColorSettings(new Vec3(11f, 15f, 12f), new Vec3(0.2f, 0.02f, 0f), new Vec3(1.8f, 1.1f, 1f), new Rgba(1f, 208f / 255f, 178f / 255f, 1f));
                s.prominenceColor = Divided(new Rgba(1f, 1f, 205f / 255f, 1f), 4f);
                break;
            case SkyUtils.SpectralType.G:
                s = new ColorSettings(new Vec3(14f, 4f, 0.8f), new Vec3(0.05f, 0.05f, 0f), new Vec3(7f, 2f, 0.4f), new Rgba(1f, 0.45f, 0f, 1f));
                s.prominenceColor = Divided(s.coronaColor, 4f);
                break;
            case SkyUtils.SpectralType.K:
                s = new ColorSettings(new Vec3(16f, 4f, 0.8f), new Vec3(0f, 0f, 0f), new Vec3(7f, 2f, 0.4f), new Rgba(1f, 0.45f, 0f, 1f));
                s.prominenceColor = Divided(s.coronaColor, 4f);
                break;
            default:
                s = new ColorSettings(new Vec3(1f, 3f, 0.3f), new Vec3(1f, 0f, 0f), new Vec3(0.9f, 0.7f, 0.1f), new Rgba(1f, 0.3f, 0f, 1f));
                s.prominenceColor = Divided(s.coronaColor, 3f);
                break;
        }

        return s;
    }

    /// <summary>The framework's set-up; then fully opaque at once (a star never fades in) and coloured by its type.</summary>
    public override void Init(SolarObject solarObject)
    {
        base.Init(solarObject);
        Opacity = 1f;
        SpectralTypeUpdated();
    }

    /// <summary>Nothing: star colours do not follow the style, and the body's own colour stays as constructed.</summary>
    public override void ColorModeChanged()
    {
    }

    /// <summary>
    /// Derives <see cref="colorSettings"/> from <see cref="spectralType"/> and hands them to the sphere, the corona
    /// and the prominences; a surface of another class under one of these kinds is skipped, and a kind the body lacks
    /// is skipped with one warning.
    /// </summary>
    public void SpectralTypeUpdated()
    {
        colorSettings = GetColorSettings(spectralType);
        if (Surface(SphereKind) is NewStarSurface sphere)
        {
            sphere.detailColor = colorSettings.detailColor;
            sphere.detail2Color = colorSettings.detail2Color;
            sphere.activityColor = colorSettings.activityColor;
            sphere.UpdateColors();
        }

        if (Surface(CoronaKind) is CoronaSurface corona)
        {
            corona.mainColor = colorSettings.coronaColor;
        }

        if (Surface(ProminencesKind) is ProminencesSurface prominences)
        {
            prominences.mainColor = colorSettings.prominenceColor;
        }
    }

    /// <summary>The eclipse's light on the Sun's halo and corona, then the framework's placement.</summary>
    public override void UpdateTransformation()
    {
        if (solarObject is not null && solarObject.tag == SunTag)
        {
            ApplyEclipse(SunSurface.sunIntensity, Host.Time.DeltaSeconds);
        }

        base.UpdateTransformation();
    }

    /// <summary>
    /// The halo at the uncovered fraction <paramref name="uncovered"/> of the disc; the crown fades in over 0.5 s once
    /// the fraction is at most <see cref="SunSurface.TotalEclipseIntensity"/> and out as soon as the disc shows again,
    /// the corona's colour going from its spectral colour to <see cref="CrownColor"/> with it.
    /// </summary>
    public void ApplyEclipse(float uncovered, float deltaSeconds)
    {
        float target = uncovered <= SunSurface.TotalEclipseIntensity ? 1f : 0f;
        if (crownVisibility.Target != target)
        {
            crownVisibility.StartAnimation(target, crownVisibility.Current, Curve.NonLinear, 0.5f);
        }

        float crown = crownVisibility.Update(deltaSeconds);
        if (surfaces.TryGetValue(HaloKind, out BaseSurface? h) && h is HaloSurface halo)
        {
            halo.lightFraction = Math.Clamp(uncovered, 0f, 1f);
        }

        if (surfaces.TryGetValue(CoronaKind, out BaseSurface? c) && c is CoronaSurface corona)
        {
            corona.mainColor = Rgba.Lerp(colorSettings.coronaColor, CrownColor, crown);
        }
    }

    /// <summary>
    /// Whether the Moon, seen from <paramref name="observer"/>, stands in front of the Sun with its disc on the Sun's
    /// (the angular distance of the centres below the sum of the radii, as the sky dome measures the eclipse).
    /// </summary>
    public static bool MoonOverSun(SolarObject sun, SolarObject? moon, Vector3D observer)
    {
        ArgumentNullException.ThrowIfNull(sun);
        if (moon is null)
        {
            return false;
        }

        Vector3D toSun = sun.position - observer;
        Vector3D toMoon = moon.position - observer;
        double sunDistance = toSun.magnitude;
        double moonDistance = toMoon.magnitude;
        if (sunDistance <= 0.0 || moonDistance <= 0.0 || moonDistance >= sunDistance)
        {
            return false;
        }

        double d = (toSun.normalized - toMoon.normalized).magnitude;
        return d < (sun.Radius / sunDistance) + (moon.Radius / moonDistance);
    }

    /// <summary>
    /// The Moon's disc over a star's sphere of radius <paramref name="starRadius"/> as a camera at
    /// <paramref name="camera"/> sees it, in the units of the sphere's node <paramref name="sphere"/>: x, y, z the point
    /// where the line of sight through the Moon's centre meets the plane through the star's centre facing the camera,
    /// w the Moon's radius seen at that plane; all zero (nothing covered) when the Moon is not between the camera and
    /// the star or its disc does not touch the star's.
    /// </summary>
    public static Vec4 MoonDisc(Vec3 star, float starRadius, Vec3 moon, float moonRadius, Vec3 camera, Node sphere)
    {
        ArgumentNullException.ThrowIfNull(sphere);
        Vec3 toStar = star - camera;
        Vec3 toMoon = moon - camera;
        float starDistance = toStar.Length;
        float moonDistance = toMoon.Length;
        if (starDistance <= 0f || moonDistance <= 0f || moonDistance >= starDistance || moonRadius <= 0f)
        {
            return default;
        }

        Vec3 view = toStar / starDistance;
        Vec3 u = toMoon / moonDistance;
        float along = Vec3.Dot(u, view);
        if (along <= 0f)
        {
            return default;
        }

        Vec3 offset = (u * (starDistance / along)) - toStar;
        float radius = moonRadius * starDistance / moonDistance;
        if (offset.Length >= starRadius + radius)
        {
            return default;
        }

        Vec3 local = sphere.InverseTransformVector(offset);
        float localRadius = sphere.InverseTransformVector(view * radius).Length;
        return new Vec4(local.X, local.Y, local.Z, localRadius);
    }

    /// <summary>A star placed with its object registers with the observer camera's sorter, which ranks it far to near.</summary>
    protected override void OnEnabled()
    {
        base.OnEnabled();
        if (_sorter is null && Host.Find(SorterNodeName)?.GetScript<TransparentSorter>() is { } sorter)
        {
            _sorter = sorter;
            sorter.AddObject(this, nameof(OnTransparentSort));
        }
    }

    protected override void OnDisabled()
    {
        if (_sorter is not null && Exists(_sorter))
        {
            _sorter.RemoveObject(this);
        }

        _sorter = null;
    }

    private static Rgba Divided(Rgba c, float n) => new(c.R / n, c.G / n, c.B / n, c.A / n);

    private BaseSurface? Surface(string kind)
    {
        if (surfaces.TryGetValue(kind, out BaseSurface? surface))
        {
            return surface;
        }

        if (_missingToldOf.Add(kind))
        {
            Log.Warning("BaseStarBody.SpectralTypeUpdated: " + Node.Name + " has no surface " + kind + "; its colours are left out");
        }

        return null;
    }
}
