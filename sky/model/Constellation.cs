using System.Globalization;
using SQLite;
using Zendri.MathLib;

namespace Zendri.Sky;

/// <summary>A constellation: its label position, the placement, scale and kind of its artwork, and its texts.</summary>
public class Constellation : StaticObject, IInfoObject
{
    /// <summary>The distance at which the artwork is placed when its apparent size is worked out.</summary>
    public static float MagicDistance = 40f;

    private string? _ownConstellation;
    private bool _commentLooked;

    /// <summary>The kinds of constellation artwork.</summary>
    public enum ConstellationType
    {
        Regular = 0,

        /// <summary>The brand character artwork.</summary>
        Tanzic = 1,

        /// <summary>The special named set.</summary>
        Tervo = 2,
        Asterism = 3,
        RayHelper = 4,
    }

    /// <summary>The row's own constellation text (this kind keeps its own).</summary>
    [Ignore]
    public override string? constellation
    {
        get => _ownConstellation;
        set => _ownConstellation = value;
    }

    /// <summary>Latin name, also a text key.</summary>
    public string? latinName { get; set; }

    public int numberOfStars { get; set; }

    /// <summary>Artwork scale.</summary>
    public float scale { get; set; }

    /// <summary>Right ascension of the artwork centre, hours.</summary>
    public float imageRa { get; set; }

    /// <summary>Declination of the artwork centre, degrees.</summary>
    public float imageDec { get; set; }

    /// <summary>Artwork rotation, degrees.</summary>
    public float angle { get; set; }

    /// <summary>The artwork model's name.</summary>
    public string? model { get; set; }

    /// <summary>A <see cref="ConstellationType"/> value.</summary>
    public int constellationType { get; set; }

    /// <summary>The artwork's current brightness, set by the artwork layer.</summary>
    [Ignore]
    public float brightness { get; set; }

    public override SkyObjectType type => SkyObjectType.Constellation;

    /// <summary>10 (constellations have no magnitude); setting it does nothing.</summary>
    [Ignore]
    public override float magnitude
    {
        get => 10f;
        set
        {
        }
    }

    /// <summary>1; setting it does nothing.</summary>
    [Ignore]
    public override float distance
    {
        get => 1f;
        set
        {
        }
    }

    public Vector3D imageDirection => SkyUtils.RaDecToWorld(imageRa, imageDec);

    /// <summary>The artwork's radius in the scene at <see cref="MagicDistance"/>.</summary>
    public float RadiusInScene => scale * 10f;

    /// <summary>The field of view in degrees in which the artwork fills the screen with the info screen's margin.</summary>
    public override double targetFov => 2.0 * Math.Atan2(InfoState.InfoScreenGap * RadiusInScene, MagicDistance) * RadToDeg;

    public float MinFovCoef => IsTanzic ? 1.5f / scale : 1.5f;

    public float MaxFovCoef => IsTanzic ? 3f / scale : 3f;

    public bool IsRegular => constellationType == (int)ConstellationType.Regular;

    public bool IsTanzic => constellationType == (int)ConstellationType.Tanzic;

    public bool IsTervo => constellationType == (int)ConstellationType.Tervo;

    public bool IsAsterism => constellationType == (int)ConstellationType.Asterism;

    public bool IsRayHelper => constellationType == (int)ConstellationType.RayHelper;

    /// <summary>The synonym ("syn_" + tag), or none; kept once looked up.</summary>
    public override string? Comment
    {
        get
        {
            if (!_commentLooked)
            {
                string key = "syn_" + tag;
                string text = Localization.Localize(key, "name");
                comment = text == key ? null : text;
                _commentLooked = true;
            }

            return comment;
        }
    }

    public override List<string> Search
    {
        get
        {
            if (search is null)
            {
                var list = new List<string> { Title };
                string? synonym = Comment;
                if (synonym is not null)
                {
                    list.Add(synonym);
                }

                list.Add(Localization.Localize("Constellation"));
                search = list;
            }

            return search;
        }
    }

    public string? galleryTag => tag;

    public bool Allowed3D => true;

    public bool AtlasAvailability => false;

    public List<string>? Missions => null;

    /// <summary>The artwork's brightness at a field of view: 0 up to T/3 (T the target field), rising to 1 at T/1.5.</summary>
    public float ScaleBrightness(double currentUniversalFov)
    {
        double t = targetFov;
        double low = t / MaxFovCoef;
        double high = t / MinFovCoef;
        return (float)MathEx.clamp01((currentUniversalFov - low) / (high - low));
    }

    /// <summary>Constellations have no path lines.</summary>
    public override ITrajectoryObject? CreateRelativeTrajectoryObject(INavigator navigator) => null;

    public string[] GetFactsIdentifiers() => [tag];

    public string GetFiguresKind() => "constellation";

    public string? GetInfographicsKind() => null;

    public string? GetValueForKey(string key, double JD, SkyObject? sun, INavigator navigator)
    {
        string? fixedText = FixedCardValue(key);
        if (fixedText is not null)
        {
            return fixedText;
        }

        return key switch
        {
            "VISUAL_MAGNITUDE" => magnitude.ToString(Localization.RegionCultureInfo),
            "CONSTELLATION_LATIN_NAME" => latinName is null ? null : Localization.Localize(latinName),
            "CONSTELLATION_STAR_COUNT" => numberOfStars.ToString(CultureInfo.InvariantCulture),
            "CONSTELLATION" => null,
            _ => CommonCardValue(key, JD, navigator),
        };
    }
}
