using Zendri.Astronomy;
using Zendri.MathLib;

namespace Zendri.Sky;

/// <summary>The Sun, a planet, the Moon or another moon: per-body magnitude laws, Saturn's rings, texts and card rows.</summary>
/// <remarks>
/// Magnitude laws: Mallama, Hilton, "Computing apparent planetary magnitudes for The Astronomical Almanac" (2018)
/// in the forms of Meeus, Astronomical Algorithms, 2nd ed., ch. 41; Saturn's ring tilt from Meeus ch. 45.
/// </remarks>
public class PlanetSolarObject : SolarObject
{
    /// <summary>The outer radius of Saturn's rings, Earth radii (about 140,000 km, the F ring).</summary>
    public const double SaturnRingRadius = 22.03578716057134;

    public PlanetSolarObject(PlanetObject planet, BaseSolarObject? parent, IBodyMath objectMath, bool isMoon)
        : base(planet.id, SkyObjectType.Planet, planet.name ?? string.Empty, new BaseSolarObject(planet.name ?? string.Empty, objectMath, parent, planet.radius), isMoon)
    {
        IsSelectable = planet.selectable;
        HasMissions = planet.hasMissions;
        ObjectModelType = (ModelType)planet.hasModel;
        _fakeRadiusScale = planet.fakeRadiusScale;
    }

    public override string? TypeIdentifier => "Planets";

    public override bool AtlasAvailability => tag is "Venus" or "Moon" or "Mars";

    /// <summary>Other names of the body ("syn_" + tag), none for Pluto; kept once made.</summary>
    public override string? Comment
    {
        get
        {
            if (comment is not null)
            {
                return comment;
            }

            if (baseObject.Name == "Pluto")
            {
                return null;
            }

            string key = "syn_" + tag;
            string text = Localization.Localize(key, "name");
            comment = text == key ? null : text;
            return comment;
        }
    }

    /// <summary>The solar object's texts plus the group word: "dwarfs" for Pluto, "Stars" for the Sun, none for the Moon, else "Planets".</summary>
    public override List<string> Search
    {
        get
        {
            if (search is null)
            {
                List<string> list = base.Search;
                string? word = id switch
                {
                    91 => "dwarfs",
                    0 => "Stars",
                    31 => null,
                    _ => "Planets",
                };
                if (word is not null)
                {
                    list.Add(Localization.Localize(word));
                }
            }

            return search!;
        }
    }

    public override string? GetFiguresKind() => tag switch
    {
        "Sun" => "sun",
        "Moon" => "moon",
        "Ninth" => "ninth",
        _ => IsMoon ? "planet_moons" : "planet",
    };

    /// <summary>Saturn's rings span twice their outer radius; every other body its disc.</summary>
    public override double AngularSize()
    {
        if (baseObject.Name != "Saturn")
        {
            return base.AngularSize();
        }

        Vector3D p = baseObject.GetPosition(TimeManager.Instance.JD, SkyCoreBase.NavigatorCenter);
        return RingAngularSize(p.magnitude);
    }

    public override double AngularSize(double JD, INavigator navigator)
    {
        if (baseObject.Name != "Saturn")
        {
            return base.AngularSize(JD, navigator);
        }

        return RingAngularSize(baseObject.GetPosition(JD, navigator.Center(JD)).magnitude);
    }

    /// <summary>The apparent magnitude at <paramref name="JD"/> seen from the observer.</summary>
    /// <remarks>
    /// The Astronomical Almanac's expressions as Astronomy Engine takes them: V = V(1, α) + 5 log10(r Δ), α the phase
    /// angle, x = α / 100°, r and Δ the distances from the Sun and the observer in AU. Mercury −0.60 + 4.98x − 4.88x²
    /// + 3.02x³ and Venus −4.47 + 1.03x + 0.57x² + 0.13x³ (0.98 − 1.02x beyond α = 163.6°) from Hilton (2005), AJ 129,
    /// 2902; Mars −1.52 + 1.60x, Jupiter −9.40 + 0.50x, Uranus −7.19 + 0.25x, Neptune −6.87 and Pluto −1.00 + 4.00x
    /// (Explanatory Supplement to the Astronomical Almanac, 1992, §7.12); Saturn −9.0 + 0.044α − 2.6|sin B| + 1.2 sin²B
    /// with B the rings' tilt to the observer (Schlyter, "How to compute planetary positions", §15). The Moon by
    /// Krisciunas &amp; Schaefer (1991), PASP 103, 1033: −12.73 + 0.026|α| + 4 × 10⁻⁹ α⁴ (α in degrees) at the mean
    /// distance of 384,400 km and 1 AU from the Sun, with 5 log10(r Δ / 384,400 km) added. The Sun: 4.83 at 10 pc.
    /// </remarks>
    public override float GetMagnitude(SkyObject? sun, double JD, INavigator navigator)
    {
        double alpha = UnsignedPhaseAngle(sun, JD, navigator);
        double i = alpha * RadToDeg;
        double x = i / 100.0;
        Vector3D o = navigator.Position(JD) + navigator.Center(JD);
        Vector3D b = GetPosition(JD, Vector3D.zero);
        Vector3D s = sun?.GetPosition(JD, Vector3D.zero) ?? Vector3D.zero;
        double delta = Vector3D.Distance(b, o) / AU;
        double r = Vector3D.Distance(b, s) / AU;
        double m0 = 5.0 * Math.Log10(delta * r);
        double m;
        switch (id)
        {
            case 0:
                m = ((Math.Log10(delta / 206264.806) - 1.0) * 5.0) + 4.83;
                break;
            case 1:
                m = m0 - 0.60 + (x * (4.98 + (x * (-4.88 + (x * 3.02)))));
                break;
            case 2:
                m = m0 + (i < 163.6 ? -4.47 + (x * (1.03 + (x * (0.57 + (x * 0.13))))) : 0.98 - (1.02 * x));
                break;
            case 4:
                m = m0 - 1.52 + (1.60 * x);
                break;
            case 5:
                m = m0 - 9.40 + (0.50 * x);
                break;
            case 6:
                {
                    double sinB = Math.Abs(SaturnRingTilt(b - navigator.Center(JD), JD));
                    m = m0 - 9.0 + (0.044 * i) - (2.6 * sinB) + (1.2 * sinB * sinB);
                    break;
                }

            case 7:
                m = m0 - 7.19 + (0.25 * x);
                break;
            case 8:
                m = m0 - 6.87;
                break;
            case 31:
                {
                    const double MeanDistanceKm = 384400.0;
                    double deltaMean = delta * AU / (MeanDistanceKm * BaseSolarObject.KmToEarthRadii);
                    m = -12.73 + (0.026 * i) + (4e-9 * i * i * i * i) + (5.0 * Math.Log10(r * deltaMean));
                    break;
                }

            case 91:
                m = m0 - 1.0 + (4.0 * x);
                break;
            default:
                return base.GetMagnitude(sun, JD, navigator);
        }

        return (float)m;
    }

    public override string? GetValueForKey(string key, double JD, SkyObject? sun, INavigator navigator)
    {
        string? value = base.GetValueForKey(key, JD, sun, navigator);
        if (key == "APPARENT_DIAMETER" && baseObject.Name == "Saturn")
        {
            double globe = base.AngularSize();
            double rings = AngularSize();
            value = FormatUtils.DegreeToString(globe * 57.295780181884766, false) + "\n" + Localization.Localize("with_rings") + ": "
                + FormatUtils.DegreeToString(rings * 57.295780181884766, false);
        }

        if (key == "SATELLITES" && string.IsNullOrEmpty(value))
        {
            value = "-";
        }

        if (tag == "Ninth")
        {
            string ninthKey = key + "_TAG_VALUE_Ninth";
            string text = Localization.Localize(ninthKey, "info");
            if (text != ninthKey)
            {
                value = text;
            }
        }

        return value;
    }

    /// <summary>
    /// sin B of Saturn's rings seen along <paramref name="v"/> (Saturn from the observer's planet centre, scene axes)
    /// at <paramref name="JD"/>: Meeus, Astronomical Algorithms, 2nd ed., eq. 45.3, inclination and node of ch. 45.
    /// </summary>
    internal static double SaturnRingTilt(Vector3D v, double JD)
    {
        const double DegToRad = Math.PI / 180.0;
        double t = (JD - 2451545.0) / 36525.0;
        double inclination = (28.075216 - (0.012998 * t) + (0.000004 * t * t)) * DegToRad;
        double node = (169.50847 + (1.394681 * t) + (0.000412 * t * t)) * DegToRad;
        double lambda = Math.Atan2(v.z, v.x);
        double beta = Math.Atan2(-v.y, Math.Sqrt((v.x * v.x) + (v.z * v.z)));
        return (Math.Sin(inclination) * Math.Cos(beta) * Math.Sin(lambda - node)) - (Math.Cos(inclination) * Math.Sin(beta));
    }

    // The rings' full angular diameter: twice atan2(ring radius, distance), as every disc.
    private static double RingAngularSize(double distance) => 2.0 * Math.Atan2(SaturnRingRadius, distance);
}
