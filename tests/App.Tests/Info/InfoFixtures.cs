using System.Text;
using Rendo;
using Zendri.Lumetra;
using Zendri.MathLib;
using Zendri.Sky;

namespace App.Tests.Info;

/// <summary>Resource texts a test makes up: localisation tables ("Localization/en_&lt;table&gt;") and figure lists ("Data/Info/&lt;kind&gt;").</summary>
internal sealed class FixtureTexts(Host host) : IAssetProvider
{
    private readonly Dictionary<string, string> _texts = new(StringComparer.Ordinal);

    /// <summary>
    /// Writes the rows as lines of the form "key" = "text"; without escaping, so neither part may
    /// hold a quotation mark. A second call for the same table replaces the first.
    /// </summary>
    public FixtureTexts Table(string table, params (string Key, string Text)[] rows)
    {
        var text = new StringBuilder();
        foreach ((string key, string value) in rows)
        {
            text.Append('"').Append(key).Append("\" = \"").Append(value).Append("\";\n");
        }

        _texts["Localization/en_" + table] = text.ToString();
        return this;
    }

    public FixtureTexts Figures(string kind, string json)
    {
        _texts[InfoFigureData.ResourceFolder + "/" + kind] = json;
        return this;
    }

    /// <summary>
    /// Answers just for the exact type TextFileAsset and an exact, case-sensitive path, and gives
    /// null otherwise. The dictionary is read at the time of the request, so a test may register
    /// the provider first and add its texts later.
    /// </summary>
    public EngineObject? Create(string path, Type requested) =>
        requested == typeof(TextFileAsset) && _texts.TryGetValue(path, out string? text)
            ? new TextFileAsset(host, path, Encoding.UTF8.GetBytes(text))
            : null;
}

/// <summary>An object of the card whose answers the test sets; it notes each figure asked and the date it was asked for.</summary>
internal sealed class CardObject : SkyObject, IInfoObject
{
    /// <summary>
    /// The default id is the same for each object, so a test with two of them should pass its own
    /// id for one.
    /// </summary>
    public CardObject(string tag, SkyObjectType type = SkyObjectType.Planet, int id = 1)
    {
        this.tag = tag;
        this.type = type;
        this.id = id;
        galleryTag = tag;
    }

    public override string tag { get; }

    public override SkyObjectType type { get; }

    public string? galleryTag { get; set; }

    public bool Allowed3D { get; set; } = true;

    public override string Title => tag + " title";

    public string[] FactsIdentifiers { get; set; } = [];

    public string? FiguresKind { get; set; }

    public Dictionary<string, string> Answers { get; } = new(StringComparer.Ordinal);

    /// <summary>Keys answered with the date asked for, as "JD &lt;date&gt;".</summary>
    public HashSet<string> DatedKeys { get; } = new(StringComparer.Ordinal);

    public List<string> Asked { get; } = [];

    public bool AtlasAvailability { get; set; }

    public List<string>? Missions { get; set; }

    public override float GetMagnitude(SkyObject? sun, double JD, INavigator navigator) => 0f;

    public string[] GetFactsIdentifiers() => FactsIdentifiers;

    public string? GetFiguresKind() => FiguresKind;

    public string? GetInfographicsKind() => null;

    public string? GetValueForKey(string key, double JD, SkyObject? sun, INavigator navigator)
    {
        // Noted before the answer is looked up, so questions that end in null are in the list too.
        Asked.Add(key);
        // A dated key wins over an entry in Answers with the same name.
        if (DatedKeys.Contains(key))
        {
            return "JD " + JD.ToString("F3", System.Globalization.CultureInfo.InvariantCulture);
        }

        return Answers.TryGetValue(key, out string? value) ? value : null;
    }
}

/// <summary>A navigator standing still at the origin.</summary>
internal sealed class StillNavigator : INavigator
{
    /// <summary>
    /// Dates are ignored throughout: the place is the origin and the rotations are identity at any
    /// JD.
    /// </summary>
    public Vector3D Center(double JD) => Vector3D.zero;

    public Vector3D Position(double JD) => Vector3D.zero;

    public Vector3D Up(double JD) => Vector3D.up;

    public QuaternionD LookRotation(double JD) => QuaternionD.identity;

    public QuaternionD PlanetLocalRotation(double JD) => QuaternionD.identity;
}

/// <summary>A picture provider whose lists arrive when the test says so.</summary>
internal sealed class LateGallery : InfoGalleryProvider
{
    private readonly Dictionary<string, List<string>> _held = new(StringComparer.Ordinal);
    private readonly List<(string Tag, Action<List<string>> Callback)> _waiting = [];

    public int Requests { get; private set; }

    /// <summary>
    /// Only queues the callback. Nothing is delivered until Arrive is called with the same tag.
    /// </summary>
    public override void MediaListByObjectTag(string tag, Action<List<string>> mediaListUpdated)
    {
        Requests++;
        _waiting.Add((tag, mediaListUpdated));
    }

    public override List<string> MediaListByObjectTag(string tag) => _held.TryGetValue(tag, out List<string>? list) ? [.. list] : [];

    public void Arrive(string tag, params string[] media)
    {
        // Stored before the callbacks run, so one that reads the list through the other overload
        // already finds it.
        _held[tag] = [.. media];
        // Loops over a copy, since a callback may ask for a list again and so add to _waiting,
        // which would break the enumeration. Requests stay queued, so a second Arrive for the tag
        // calls them again.
        foreach ((string t, Action<List<string>> callback) in _waiting.ToList())
        {
            if (t == tag)
            {
                callback([.. media]);
            }
        }
    }
}

/// <summary>A card that counts its gallery fillings.</summary>
internal sealed class CountingCard : InfoView
{
    public int Populated { get; private set; }

    /// <summary>
    /// Does not call the base method, so a filling is counted without building any pictures.
    /// </summary>
    public override void PopulateGallery() => Populated++;
}
