using System.Globalization;

namespace Zendri.Sky;

/// <summary>A galaxy, nebula or cluster, with an optional 3D presentation chosen by <see cref="infoType"/>.</summary>
public class DeepSpaceObject : StaticObject, IInfoObject
{
    private float _minPixelSize;
    private float _minVisibleKoef;

    /// <summary>The 3D presentation and the info record behind it.</summary>
    public enum InfoType
    {
        NoModel = 0,
        Tomography = 1,
        Globular = 2,
        Galaxy = 3,
    }

    /// <summary>The kind number; its name is the text of "Mtype" + number.</summary>
    public int objectType { get; set; }

    public InfoType infoType { get; set; }

    /// <summary>Apparent size, degrees.</summary>
    public float dimension { get; set; }

    public float axisX { get; set; }

    public float axisY { get; set; }

    public float axisZ { get; set; }

    /// <summary>Rotation about the axis, degrees.</summary>
    public float angle { get; set; }

    public override SkyObjectType type => SkyObjectType.DeepSpace;

    /// <summary>Twice the apparent size, degrees.</summary>
    public override double targetFov => dimension * 2.0;

    /// <summary>The smallest drawn size in pixels: 20 × the big kind's interface pixel scale.</summary>
    /// <remarks>Taken on first read (it needs the engine host's screen), not when the row is made.</remarks>
    public float MinPixelSize
    {
        get
        {
            if (_minPixelSize == 0f)
            {
                _minPixelSize = 20f * Utils.PixelScale(1);
            }

            return _minPixelSize;
        }
    }

    /// <summary>The smallest visible size in pixels of the scenery's visibility tests: <see cref="MinPixelSize"/>.</summary>
    public float MinVisibleKoef
    {
        get
        {
            if (_minVisibleKoef == 0f)
            {
                _minVisibleKoef = MinPixelSize;
            }

            return _minVisibleKoef;
        }
    }

    /// <summary>The text of "name_" + tag; the tag itself when that text is missing or is the tag.</summary>
    public override string Title
    {
        get
        {
            if (title is null)
            {
                string key = "name_" + tag;
                string text = Localization.Localize(key, "name");
                title = text == key || text == tag ? tag : text;
            }

            return title;
        }
    }

    /// <summary>The kind's name.</summary>
    public override string? Comment => comment ??= Localization.Localize("Mtype" + objectType.ToString(CultureInfo.InvariantCulture), "name");

    public override List<string> Search
    {
        get
        {
            if (search is null)
            {
                search = [Title, Comment!, tag, Localization.Localize("SEARCH_SECTION_DSO")];
                AddAltTag();
            }

            return search;
        }
    }

    public string? galleryTag => tag;

    public bool Allowed3D => infoType != InfoType.NoModel;

    public bool AtlasAvailability => false;

    public List<string>? Missions => null;

    public string[] GetFactsIdentifiers() => [tag, "Mtype" + objectType.ToString(CultureInfo.InvariantCulture)];

    public string GetFiguresKind() => "dso";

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
            // An object whose distance the catalogue does not give has 0: a dash, not "0 pc".
            "DISTANCE_FROM_SUN" => distance > 0f ? FormatUtils.FormatDistancePC(distance) : "-",
            "DSO_TYPE" => Localization.Localize("Mtype" + objectType.ToString(CultureInfo.InvariantCulture), "name"),
            _ => CommonCardValue(key, JD, navigator),
        };
    }
}
