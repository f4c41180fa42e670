using System.Text.Json;
using Rendo;
using Zendri.Sky;

namespace Zendri.Lumetra;

/// <summary>
/// One figure list of the information card (the keys of a figures kind, shipped as "Data/Info/&lt;kind&gt;") and its
/// rows for one object: each key asked with the unit suffix of the user's settings, the figures the object cannot
/// answer dropped.
/// </summary>
/// <remarks>Main thread only. The rows keep the base keys; captions are per base key.</remarks>
public sealed class InfoFigureData
{
    /// <summary>The resource folder of the figure lists.</summary>
    public const string ResourceFolder = "Data/Info";

    /// <summary>Keys that carry "_IMP" in imperial units.</summary>
    public static readonly IReadOnlySet<string> ValueCanBeInImperialUnits = new HashSet<string>(StringComparer.Ordinal)
    {
        "METEOR_SPEED", "DISTANCE_FROM_EARTH", "AVG_DISTANCE_FROM_EARTH", "RADIUS", "VOLUME", "DENSITY", "SURFACE", "GRAVITY",
        "DISTANCE_FROM_SUN", "ORBIT", "MASS", "ELEV",
    };

    /// <summary>Keys of a spacecraft or satellite that always carry their unit system ("_IMPERIAL" or "_METRIC").</summary>
    public static readonly IReadOnlySet<string> MissionValueCanBeInImperialUnits = new HashSet<string>(StringComparer.Ordinal)
    {
        "MISSION_SIZE", "MISSION_MASS",
    };

    /// <summary>Keys that carry "_F" or "_C".</summary>
    public static readonly IReadOnlySet<string> ValueTemperatureUnits = new HashSet<string>(StringComparer.Ordinal)
    {
        "TEMPERATURE", "TEMPERATURE_HIGH", "TEMPERATURE_LOW", "TEMPERATURE_AVG",
    };

    private const string ParentFamily = "AVERAGE_DISTANCE_FROM_PARENT";

    private readonly string[] keys;
    private string[] objectKeys = [];
    private string[] objectValues = [];

    /// <summary>An empty list: no keys, no rows.</summary>
    public InfoFigureData()
        : this([])
    {
    }

    /// <summary>A list of <paramref name="keys"/>, in display order.</summary>
    public InfoFigureData(IReadOnlyList<string> keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        this.keys = [.. keys];
    }

    /// <summary>The figure keys of the list, in display order.</summary>
    public IReadOnlyList<string> ListKeys => keys;

    /// <summary>The keys of the rows the last object answered.</summary>
    public IReadOnlyList<string> Keys => objectKeys;

    /// <summary>The value texts, parallel to <see cref="Keys"/>.</summary>
    public IReadOnlyList<string> Values => objectValues;

    /// <summary>Whether no row is shown (the card then offers no figures).</summary>
    public bool IsEmpty => objectKeys.Length == 0;

    /// <summary>The localisation key of a figure's caption (table "infotags").</summary>
    public static string KeyTag(string key) => key + "_TAG_NAME";

    /// <summary>Whether <paramref name="key"/> is a temperature.</summary>
    public static bool IsTemperature(string key) => ValueTemperatureUnits.Contains(key);

    /// <summary>The unit suffix of <paramref name="key"/> for <paramref name="obj"/>.</summary>
    public static string ImperialPostfix(string key, IInfoObject obj, bool isImperial)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (obj.type is SkyObjectType.Mission or SkyObjectType.Satellite && MissionValueCanBeInImperialUnits.Contains(key))
        {
            return isImperial ? "_IMPERIAL" : "_METRIC";
        }

        return isImperial && ValueCanBeInImperialUnits.Contains(key) ? "_IMP" : string.Empty;
    }

    /// <summary>
    /// The figure list of <paramref name="kind"/> from the host's resources; an empty list when none loads or what
    /// loads is not a list of keys (<c>{"keys": [...]}</c>).
    /// </summary>
    public static InfoFigureData Load(string? kind)
    {
        if (string.IsNullOrEmpty(kind) || HostContext.Current is not { } host)
        {
            return new InfoFigureData();
        }

        string path = ResourceFolder + "/" + kind;
        TextFileAsset? asset = host.Assets.Load<TextFileAsset>(path);
        if (asset is null)
        {
            return new InfoFigureData();
        }

        string[]? read = Read(asset.Text);
        if (read is null)
        {
            Log.Warning("InfoFigureData: " + path + " is not a figure list");
            return new InfoFigureData();
        }

        return new InfoFigureData(read);
    }

    /// <summary>The keys of a figure list's text, or none when it is not one.</summary>
    public static string[]? Read(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object
                || !doc.RootElement.TryGetProperty("keys", out JsonElement list)
                || list.ValueKind != JsonValueKind.Array)
            {
                return null;
            }

            var read = new List<string>();
            foreach (JsonElement item in list.EnumerateArray())
            {
                if (item.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(item.GetString()))
                {
                    return null;
                }

                read.Add(item.GetString()!);
            }

            return [.. read];
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>Recomputes the rows for <paramref name="obj"/> at the present moment or the sky's date.</summary>
    public void UpdateObjectData(IInfoObject obj, INavigator navigator, bool isImperial, bool isFahrenheit, InfoTimeSource timeSource)
    {
        ArgumentNullException.ThrowIfNull(obj);
        ArgumentNullException.ThrowIfNull(navigator);
        LumetraTimeManager clock = LumetraTimeManager.Instance;
        double jd = timeSource == InfoTimeSource.TimeMachine ? clock.JD : clock.NowJD;
        SkyObject? sun = SkyCore.Objects?.Sun;
        var rowKeys = new List<string>(keys.Length);
        var rowValues = new List<string>(keys.Length);
        foreach (string k in keys)
        {
            string q = k + ImperialPostfix(k, obj, isImperial);
            if (IsTemperature(k))
            {
                q += isFahrenheit ? "_F" : "_C";
            }

            string? value = obj.GetValueForKey(q, jd, sun, navigator);
            if (string.IsNullOrEmpty(value))
            {
                continue;
            }

            rowKeys.Add(RowKey(k, obj, clock.JD));
            rowValues.Add(value);
        }

        objectKeys = [.. rowKeys];
        objectValues = [.. rowValues];
    }

    // The parent family is named after the body's parent at the sky's date ("AVERAGE_DISTANCE_FROM_EARTH" for the Moon).
    private static string RowKey(string k, IInfoObject obj, double skyJD)
    {
        if (!k.StartsWith(ParentFamily, StringComparison.Ordinal) || obj is not SolarObject solar)
        {
            return k;
        }

        string? parent = solar.baseObject.ParentName(skyJD);
        return string.IsNullOrEmpty(parent) ? k : k.Replace("PARENT", parent.ToUpperInvariant(), StringComparison.Ordinal);
    }
}
