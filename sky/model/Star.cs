using System.Globalization;
using System.Text;
using Rendo;
using SQLite;
using Zendri.MathLib;

namespace Zendri.Sky;

/// <summary>A catalogue star: numbers in three catalogues, colour index, spectral class, names and the texts of lists and the card.</summary>
/// <remarks>
/// The tag is "hr" + HR for a Bright Star Catalogue star, else "hip" + HIP. A star's title is its proper name
/// ("name_" + tag), else its designation with the constellation's name, else its catalogue name.
/// </remarks>
public class Star : StaticObject, IInfoObject, IComparable<Star>
{
    /// <summary>Which second line <see cref="Comment"/> gives; set by the app's star list.</summary>
    public static CommentType CurrentCommentType = CommentType.Default;

    public enum CommentType
    {
        Default = 0,
        Distance = 1,
        Radius = 2,
        Brightness = 3,
    }

    public Star()
    {
        _distance = 1f;
    }

    /// <summary>B−V colour index.</summary>
    public float bv { get; set; }

    /// <summary>Spectral class text.</summary>
    public string? spectralType { get; set; }

    /// <summary>Bright Star Catalogue number; a real one lies in 1..9999.</summary>
    [Indexed]
    public int HR { get; set; }

    /// <summary>Hipparcos number; valid from 1.</summary>
    [Indexed]
    public int HIP { get; set; }

    /// <summary>Henry Draper number; valid from 1.</summary>
    [Indexed]
    public int HD { get; set; }

    /// <summary>The sort key of star lists: proper names first (two leading blanks), then designations by constellation.</summary>
    [Ignore]
    public string? priorityString { get; set; }

    private float _pmRA;
    private float _pmDE;
    private bool _pmKnown;

    /// <summary>
    /// Proper motion in right ascension along the parallel (μα cos δ), arcseconds a year of the J2000 place; 0 when
    /// unknown. Until set, the catalogue's table (<see cref="StarProperMotions"/>) gives it by the star's id.
    /// </summary>
    [Ignore]
    public float pmRA
    {
        get
        {
            EnsureProperMotion();
            return _pmRA;
        }

        set
        {
            EnsureProperMotion();
            _pmRA = value;
        }
    }

    /// <summary>Proper motion in declination, arcseconds a year of the J2000 place; 0 when unknown (as <see cref="pmRA"/>).</summary>
    [Ignore]
    public float pmDE
    {
        get
        {
            EnsureProperMotion();
            return _pmDE;
        }

        set
        {
            EnsureProperMotion();
            _pmDE = value;
        }
    }

    /// <summary>The direction at <paramref name="JD"/>: the J2000 place carried linearly in right ascension and declination by the proper motion.</summary>
    /// <remarks>Over two centuries the linear form stays within 0.1″ of the motion along a great circle for the fastest bright stars.</remarks>
    public override Vector3D DirectionAt(double JD)
    {
        EnsureProperMotion();
        if (_pmRA == 0f && _pmDE == 0f)
        {
            return direction;
        }

        double years = (JD - 2451545.0) / 365.25;
        double decDeg = dec + (pmDE * years / 3600.0);
        double cosDec = Math.Cos(dec * (Math.PI / 180.0));
        double raHours = ra + (cosDec > 1e-9 ? _pmRA * years / 3600.0 / cosDec / 15.0 : 0.0);
        return SkyUtils.RaDecToWorld(raHours, decDeg);
    }

    /// <summary>
    /// Where the star is seen and drawn at the sky clock's date: its place carried there by the proper motion
    /// (<see cref="StaticObject.DirectionAt"/>) and turned by the observer's annual aberration the hub gives
    /// (<see cref="SkyCoreBase.Aberration"/>), as the star field draws it. The selection, its mark, the captions, the
    /// tracking and the flight to the star all take this one direction. Allocates nothing.
    /// </summary>
    public override Vector3D GetDirection(Vector3D from) =>
        SkyUtils.Aberrate(DirectionAt(TimeManager.Instance.JD), SkyCoreBase.Instance.Aberration);

    private void EnsureProperMotion()
    {
        if (_pmKnown)
        {
            return;
        }

        _pmKnown = true;
        if (StarProperMotions.Table.TryGetValue(id, out (float PmRA, float PmDE) pm))
        {
            (_pmRA, _pmDE) = pm;
        }
    }

    public override SkyObjectType type => SkyObjectType.Star;

    public override string tag => HR != 0
        ? "hr" + HR.ToString(CultureInfo.InvariantCulture)
        : "hip" + HIP.ToString(CultureInfo.InvariantCulture);

    /// <summary>The display colour of the star's B−V.</summary>
    public Rgba color => SkyUtils.ColorFromBV(bv);

    /// <summary>The effective temperature in kelvin from B−V.</summary>
    /// <remarks>Ballesteros 2012, EPL 97, 34008, eq. 14: T = 4600 (1/(0.92 B−V + 1.7) + 1/(0.92 B−V + 0.62)).</remarks>
    public float Temperature => 4600f * ((1f / ((0.92f * bv) + 1.7f)) + (1f / ((0.92f * bv) + 0.62f)));

    /// <summary>The radius in solar radii from the absolute magnitude (against the Sun's 4.83) and the temperature (against 5800 K).</summary>
    public float Radius
    {
        get
        {
            float absolute = magnitude + (5f * (MathF.Log10(1f / distance) + 1f));
            float q = MathF.Pow(2.51f, (4.83f - absolute) * 0.5f);
            float t = 5800f / Temperature;
            return t * t * q;
        }
    }

    /// <summary>The size factor of the star's point: 50 × 10^(−m/5) within [2, 32].</summary>
    public float MagnitudeIndex => Math.Clamp(50f * MathF.Pow(10f, -magnitude / 5f), 2f, 32f);

    public override double targetFov => 4.0;

    public override double fakeDistance => SkyUtils.Star3DDistance(distance);

    /// <summary>"HR n" for a Bright Star Catalogue star; otherwise "HIP n", which is also stored as the name.</summary>
    public string CatalogName
    {
        get
        {
            string text = CatalogText;
            if (!HasHR)
            {
                name = text;
            }

            return text;
        }
    }

    /// <summary>The other catalogue numbers ("HIP 677, HR 15, HD 358"), or none; kept once made.</summary>
    public string? OtherCatalog
    {
        get
        {
            if (comment is null)
            {
                var sb = new StringBuilder();
                if (HIP >= 1)
                {
                    sb.Append("HIP ").Append(HIP.ToString(CultureInfo.InvariantCulture));
                    if (HasHR || HD >= 1)
                    {
                        sb.Append(", ");
                    }
                }

                if (HasHR)
                {
                    sb.Append("HR ").Append(HR.ToString(CultureInfo.InvariantCulture));
                    if (HD >= 1)
                    {
                        sb.Append(", ");
                    }
                }

                if (HD > 0)
                {
                    sb.Append("HD ").Append(HD.ToString(CultureInfo.InvariantCulture));
                }

                comment = sb.Length == 0 ? null : sb.ToString();
            }

            return comment;
        }
    }

    public override string Title
    {
        get
        {
            if (title is null)
            {
                UpdateDerivedFields();
            }

            return title!;
        }
    }

    /// <summary>The second line of lists, by <see cref="CurrentCommentType"/>.</summary>
    public override string? Comment => CurrentCommentType switch
    {
        CommentType.Distance => distance == 0f
            ? "-"
            : Localization.Localize("Distance") + ": " + FormatUtils.FormatDistancePC(distance),
        CommentType.Radius => Localization.Localize("RADIUS_TAG_NAME", "infotags") + ": " + FormatUtils.FormatValue(Radius) + " x "
            + Localization.Localize("name_Sun", "name"),
        CommentType.Brightness => Localization.Localize("Visual_magnitude") + ": " + FormatUtils.FormatValue(magnitude),
        _ => OtherCatalog,
    };

    public override List<string> Search
    {
        get
        {
            if (search is null)
            {
                string t = Title;
                var list = new List<string> { t };
                string spelled = Utils.LocalizeGreekAndSuperscore(t);
                if (spelled != t)
                {
                    list.Add(spelled);
                }

                if (HIP > 0)
                {
                    list.Add("HIP " + HIP.ToString(CultureInfo.InvariantCulture));
                }

                if (HasHR)
                {
                    list.Add("HR " + HR.ToString(CultureInfo.InvariantCulture));
                }

                if (HD > 0)
                {
                    list.Add("HD " + HD.ToString(CultureInfo.InvariantCulture));
                }

                list.Add(Localization.Localize("Stars"));
                search = list;
            }

            return search;
        }
    }

    public string? galleryTag => tag;

    public bool Allowed3D => true;

    public bool AtlasAvailability => false;

    public List<string>? Missions => null;

    private bool HasHR => HR >= 1 && HR <= 9999;

    private string CatalogText => HasHR
        ? "HR " + HR.ToString(CultureInfo.InvariantCulture)
        : "HIP " + HIP.ToString(CultureInfo.InvariantCulture);

    /// <summary>The order of star lists by name, named stars first, in the region's culture.</summary>
    public static int Compare(Star a, Star b)
    {
        if (a.priorityString is null)
        {
            a.UpdateDerivedFields();
        }

        if (b.priorityString is null)
        {
            b.UpdateDerivedFields();
        }

        return Localization.RegionCultureInfo.CompareInfo.Compare(a.priorityString, b.priorityString, CompareOptions.None);
    }

    public int CompareTo(Star? other) => other is null ? 1 : id.CompareTo(other.id);

    /// <summary>Derives and keeps the title, the sort key and, when missing, the name.</summary>
    public void UpdateDerivedFields()
    {
        ComputeDerivedFields(out string derivedTitle, out string derivedPriority, out string? derivedName);
        UpdateDerivedFields(derivedTitle, derivedPriority, derivedName);
    }

    /// <summary>Keeps derived values made by <see cref="ComputeDerivedFields"/> (on the main thread, for a registry that derives on a worker).</summary>
    public void UpdateDerivedFields(string derivedTitle, string derivedPriority, string? derivedName)
    {
        title = derivedTitle;
        priorityString = derivedPriority;
        name = derivedName;
    }

    /// <summary>The title, sort key and name the star's texts give, without storing them.</summary>
    public void ComputeDerivedFields(out string derivedTitle, out string derivedPriority, out string? derivedName)
    {
        string key = "name_" + tag;
        string properName = Localization.Localize(key, "name");
        if (properName != key)
        {
            derivedPriority = "  " + properName;
            derivedTitle = properName;
            derivedName = string.IsNullOrEmpty(name) ? CatalogText : name;
            return;
        }

        // A name that is the catalogue name (stored by CatalogName) is no designation within a constellation.
        if (!string.IsNullOrEmpty(name) && name != CatalogText)
        {
            string c = Localization.Localize("name_" + constellation, "name");
            var sb = new StringBuilder(" ").Append(c);
            if (name[0] > '9')
            {
                sb.Append(' ');
            }

            if (int.TryParse(name, NumberStyles.Integer, CultureInfo.InvariantCulture, out _))
            {
                sb.Append(name.Length switch
                {
                    1 => "00",
                    2 => "0",
                    _ => string.Empty,
                }).Append(name);
            }

            derivedPriority = sb.ToString();
            derivedTitle = name + " " + c;
            derivedName = name;
            return;
        }

        string catalog = CatalogText;
        derivedName = catalog;
        derivedPriority = catalog;
        derivedTitle = catalog;
    }

    public string[] GetFactsIdentifiers() => ["Star"];

    public string GetFiguresKind() => "star";

    public string? GetInfographicsKind() => null;

    public string? GetValueForKey(string key, double JD, SkyObject? sun, INavigator navigator)
    {
        string? fixedText = FixedCardValue(key);
        if (fixedText is not null)
        {
            return fixedText;
        }

        switch (key)
        {
            case "VISUAL_MAGNITUDE":
                return FormatUtils.FormatValue(magnitude);
            case "ABSOLUTE_MAGNITUDE":
                return distance == 0f ? "-" : FormatUtils.FormatValue(magnitude + (5.0 * (Math.Log10(1.0 / distance) + 1.0)));
            case "DISTANCE_FROM_SUN":
                return distance == 0f ? "-" : FormatUtils.FormatDistanceLY(FormatUtils.PC2LY * distance);
            case "OTHER_CATALOG":
                return OtherCatalog;
            case "SPECTRAL_CLASS":
                return spectralType?.Replace("...", string.Empty, StringComparison.Ordinal);
            default:
                return CommonCardValue(key, JD, navigator);
        }
    }

    public override string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "[Star: id={0}, constellation={1}, HR={2}, HIP={3}]", id, constellation, HR, HIP);
}
