using System.Globalization;
using Rendo;
using SQLite;
using Zendri.LocationService;

namespace Zendri.Sky;

/// <summary>The kind of 3D model present for a body.</summary>
public enum ModelType
{
    None = -1,
    Default = 0,
    Custom = 1,
}

/// <summary>A row of the Sun, a planet or a moon; a body's parent is stored before it.</summary>
public class PlanetObject
{
    public int id { get; set; }

    public string? name { get; set; }

    /// <summary>The body it orbits; its own id for a body without a parent.</summary>
    public int parentID { get; set; }

    /// <summary>Radius, kilometres.</summary>
    public float radius { get; set; }

    public float fakeRadiusScale { get; set; }

    public bool selectable { get; set; }

    /// <summary>A <see cref="ModelType"/> code.</summary>
    public int hasModel { get; set; }

    public bool hasMissions { get; set; }

    public override string ToString() =>
        id + ":" + parentID + ":" + name + " radius:" + radius.ToString(CultureInfo.CurrentCulture) + " fakeRadiusScale:" + fakeRadiusScale.ToString(CultureInfo.CurrentCulture);
}

/// <summary>Orbital elements of a comet, asteroid or dwarf planet, from the catalogue or the server's feed.</summary>
/// <remarks>Angles are degrees, distances AU, dates Julian dates, the period years of 365.25 days.</remarks>
public class EllipticalObject
{
    [PrimaryKey]
    public int id { get; set; }

    /// <summary>A <see cref="SkyObjectType"/>: Asteroid 7, Dwarf 8, Comet 9.</summary>
    public int type { get; set; }

    public string? name { get; set; }

    public double epoch { get; set; }

    public double period { get; set; }

    public double semiMajorAxis { get; set; }

    public double eccentricity { get; set; }

    public double inclination { get; set; }

    public double ascendingNode { get; set; }

    public double argOfPericenter { get; set; }

    public double meanAnomaly { get; set; }

    public double pericenterDistance { get; set; }

    public double timeOfPericenter { get; set; }

    /// <summary>Degrees per day.</summary>
    public double meanMotion { get; set; }

    public double trueAnomaly { get; set; }

    public double apocenterDistance { get; set; }

    public int hasModel { get; set; }

    public bool hasTexture { get; set; }

    /// <summary>Radius, kilometres.</summary>
    public float radius { get; set; }

    public float fakeRadiusScale { get; set; }

    public float albedo { get; set; }

    public string? descriptionURL { get; set; }

    public string? info { get; set; }

    /// <summary>The row came from the server's feed; only such rows are removed by a merge.</summary>
    public bool fromServer { get; set; }

    public double cometObservationJD { get; set; }

    public float cometLinearComaDiameter { get; set; }

    public float cometMagnitude { get; set; }

    /// <summary>JSON text of per-object options ("model", "texture").</summary>
    public string? config { get; set; }
}

/// <summary>The columns every mission table shares.</summary>
public class MissionObject
{
    public int id { get; set; }

    /// <summary>The id of the body the mission belongs to.</summary>
    public int parent { get; set; }

    public string? name { get; set; }

    public string? modelTag { get; set; }
}

/// <summary>A lander at a place on its body, standing at 1.02 body radii.</summary>
public class LandingMissionObject : MissionObject
{
    public double latitude { get; set; }

    public double longitude { get; set; }
}

/// <summary>A craft in orbit about its body.</summary>
public class OrbitMissionObject : MissionObject
{
    public double epoch { get; set; }

    public double period { get; set; }

    public double semiMajorAxis { get; set; }

    public double eccentricity { get; set; }

    public double inclination { get; set; }

    public double ascendingNode { get; set; }

    public double argOfPericenter { get; set; }

    public double meanAnomaly { get; set; }
}

/// <summary>A fly-by point: a direction in degrees and a distance in parent radii.</summary>
public class PassingMissionObject : MissionObject
{
    public double latitude { get; set; }

    public double longitude { get; set; }

    public double orbit { get; set; }
}

/// <summary>3D-model data of an artificial satellite.</summary>
public class SatelliteObject
{
    public int noradID { get; set; }

    public string? modelTag { get; set; }

    public float baseRotationX { get; set; }

    public float baseRotationY { get; set; }

    public float baseRotationZ { get; set; }

    /// <summary>Degrees.</summary>
    public float baseRotationAngle { get; set; }

    /// <summary>The rotation by <see cref="baseRotationAngle"/> degrees about the axis.</summary>
    public Quat baseRotation => Quat.AngleAxis(baseRotationAngle, new Vec3(baseRotationX, baseRotationY, baseRotationZ));
}

/// <summary>One interior layer of a body.</summary>
public class InteriorObject
{
    public string? name { get; set; }

    public int parentID { get; set; }

    public int layer { get; set; }

    public float radius { get; set; }

    /// <summary>Degrees.</summary>
    public float angle { get; set; }
}

/// <summary>A city row of the table Location.</summary>
public class ProxyLocation
{
    public int id { get; set; }

    public string? Name { get; set; }

    public string? Search { get; set; }

    public string? TimeZone { get; set; }

    public string? Country { get; set; }

    public double Latitude { get; set; }

    public double Longitude { get; set; }

    public double Altitude { get; set; }

    /// <summary>A user place with the row's id, names, zone, country and position.</summary>
    public static Location Convert(ProxyLocation proxy) =>
        new(proxy.id, proxy.Name, proxy.Search, proxy.TimeZone, proxy.Country, proxy.Latitude, proxy.Longitude, proxy.Altitude);
}

/// <summary>The name of a city in each of the eleven languages.</summary>
public class LocationTranslations
{
    public int id { get; set; }

    public string? de { get; set; }

    public string? es { get; set; }

    public string? fr { get; set; }

    public string? it { get; set; }

    public string? ja { get; set; }

    public string? ko { get; set; }

    public string? nl { get; set; }

    public string? ru { get; set; }

    public string? zh_CN { get; set; }

    public string? zh_TW { get; set; }

    public string? pt { get; set; }

    /// <summary>The name in the language column named exactly <paramref name="lang"/>; none for another code.</summary>
    public string? Get(string lang) => lang switch
    {
        "de" => de,
        "es" => es,
        "fr" => fr,
        "it" => it,
        "ja" => ja,
        "ko" => ko,
        "nl" => nl,
        "ru" => ru,
        "zh_CN" => zh_CN,
        "zh_TW" => zh_TW,
        "pt" => pt,
        _ => null,
    };

    /// <summary>Writes the language column named exactly <paramref name="lang"/>; another code does nothing.</summary>
    public void Set(string lang, string? value)
    {
        switch (lang)
        {
            case "de":
                de = value;
                break;
            case "es":
                es = value;
                break;
            case "fr":
                fr = value;
                break;
            case "it":
                it = value;
                break;
            case "ja":
                ja = value;
                break;
            case "ko":
                ko = value;
                break;
            case "nl":
                nl = value;
                break;
            case "ru":
                ru = value;
                break;
            case "zh_CN":
                zh_CN = value;
                break;
            case "zh_TW":
                zh_TW = value;
                break;
            case "pt":
                pt = value;
                break;
        }
    }
}

/// <summary>The position of a city in the alphabetical order of each of the eleven languages.</summary>
public class LocationTranslationsSortIds
{
    /// <summary>The eleven language columns, in declared order.</summary>
    public static readonly IReadOnlyList<string> Languages = ["de", "es", "fr", "it", "ja", "ko", "nl", "ru", "zh_CN", "zh_TW", "pt"];

    public int id { get; set; }

    public int de { get; set; }

    public int es { get; set; }

    public int fr { get; set; }

    public int it { get; set; }

    public int ja { get; set; }

    public int ko { get; set; }

    public int nl { get; set; }

    public int ru { get; set; }

    public int zh_CN { get; set; }

    public int zh_TW { get; set; }

    public int pt { get; set; }

    /// <summary>The position in the language column named exactly <paramref name="lang"/>; 0 for another code.</summary>
    public int Get(string lang) => lang switch
    {
        "de" => de,
        "es" => es,
        "fr" => fr,
        "it" => it,
        "ja" => ja,
        "ko" => ko,
        "nl" => nl,
        "ru" => ru,
        "zh_CN" => zh_CN,
        "zh_TW" => zh_TW,
        "pt" => pt,
        _ => 0,
    };

    /// <summary>Writes the language column named exactly <paramref name="lang"/>; another code does nothing.</summary>
    public void Set(string lang, int value)
    {
        switch (lang)
        {
            case "de":
                de = value;
                break;
            case "es":
                es = value;
                break;
            case "fr":
                fr = value;
                break;
            case "it":
                it = value;
                break;
            case "ja":
                ja = value;
                break;
            case "ko":
                ko = value;
                break;
            case "nl":
                nl = value;
                break;
            case "ru":
                ru = value;
                break;
            case "zh_CN":
                zh_CN = value;
                break;
            case "zh_TW":
                zh_TW = value;
                break;
            case "pt":
                pt = value;
                break;
        }
    }
}
