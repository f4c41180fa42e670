using System.Globalization;
using System.Text.RegularExpressions;
using Rendo;
using Zendri.Sky;

namespace Zendri.Lumetra;

/// <summary>
/// The entries the app puts into the system's search index: the planets with the Sun and the Moon, every
/// constellation and two satellites, each under the identifier "typeID={type}&amp;objectID={id}" that a tap on the
/// system's hit hands back to the app.
/// </summary>
/// <remarks>
/// One run per object at most: it deletes the app's entries, then indexes the new ones, each step reporting through
/// the index's completion; a reindex asked for while a run waits for them is refused. Where the platform has no
/// index (the desktop) nothing happens. Main thread.
/// </remarks>
public sealed class LumetraSpotlight
{
    /// <summary>The entry identifier: {0} the object's type number, {1} its id.</summary>
    public const string idTemplate = "typeID={0}&objectID={1}";

    /// <summary>Settings key of the language of the last successful run.</summary>
    public const string lastLanguageKey = "LastSpotlightLanguage";

    /// <summary>A bracketed aside of a description with the white space before it.</summary>
    public const string BracketPattern = @"\s*[\(\[](.*?)[\)\]]";

    /// <summary>The folder of the entries' pictures among the shipped files.</summary>
    public const string IconsFolder = "SpotlightIcons";

    private const string NameTable = "name";
    private const string InfoTable = "info";

    private static readonly Regex s_bracket = new(BracketPattern, RegexOptions.CultureInvariant);

    // The Hubble Space Telescope and the International Space Station, by NORAD number.
    private static readonly HashSet<string> s_satelliteTags = new(StringComparer.Ordinal) { "20580", "25544" };

    private readonly ISpotlight? _index;
    private readonly IObjects? _objects;

    /// <summary>The platform's index over the registry of the sky.</summary>
    public LumetraSpotlight()
        : this(null, null)
    {
    }

    /// <summary>The given index (the platform's when none) over the given registry (the sky's when none).</summary>
    public LumetraSpotlight(ISpotlight? index, IObjects? objects)
    {
        _index = index;
        _objects = objects;
    }

    /// <summary>Raised at the end of a run with its success.</summary>
    public event Action<bool>? OnIndexingComplete;

    /// <summary>A run may still start: true from construction, cleared at the end of a run.</summary>
    public bool indexing { get; private set; } = true;

    /// <summary>A run waits for the index's completions.</summary>
    public bool IsRunning { get; private set; }

    /// <summary>The first launch of a new version, a run that has not completed, or a language changed since the last run.</summary>
    public bool IsReindexRequired => Versions.IsNewVersionLaunch || !States.isSpotlightIndexingCompleted || IsNewLanguage;

    /// <summary>
    /// Whether the language of the last successful run differs from the active one. Setting true stores the active
    /// language, setting false clears the stored one; either way the settings are written out.
    /// </summary>
    public bool IsNewLanguage
    {
        get => HostContext.Require().Settings.GetString(lastLanguageKey, string.Empty) != Localization.activeLanguage;
        set
        {
            SettingsStore settings = HostContext.Require().Settings;
            settings.SetString(lastLanguageKey, value ? Localization.activeLanguage : string.Empty);
            settings.Save();
        }
    }

    /// <summary>Starts a run when the index is available, no run has ended or is under way, and it is forced or required.</summary>
    public void Reindex(bool force)
    {
        ISpotlight? index = _index ?? Spotlight.Instance;
        if (index is null || !index.IsIndexingAvailable || !indexing || IsRunning || (!force && !IsReindexRequired))
        {
            return;
        }

        IsRunning = true;
        indexing = true;
        States.isSpotlightIndexingCompleted = false;
        index.DeleteAllItems(deleted =>
        {
            if (!deleted)
            {
                Log.Error("LumetraSpotlight: can't remove items");
                End(false);
                return;
            }

            index.IndexItems(CollectItems(), indexed =>
            {
                if (!indexed)
                {
                    Log.Error("LumetraSpotlight: can't index items");
                }

                States.isSpotlightIndexingCompleted = indexed;
                IsNewLanguage = indexed;
                States.Save();
                End(indexed);
            });
        });
    }

    /// <summary>The entries of the planets, the constellations and the two satellites, in this order.</summary>
    public Spotlight.Item[] CollectItems()
    {
        IObjects? objects = _objects ?? SkyCore.Objects;
        var items = new List<Spotlight.Item>();
        if (objects is null)
        {
            return [];
        }

        foreach (SolarObject planet in objects.SolarObjects())
        {
            if (planet.type != SkyObjectType.Planet || !planet.IsSelectable || planet.tag == "Ninth")
            {
                continue;
            }

            var keywords = new List<Spotlight.LocalizedAttribute>(Keywords("key_" + planet.tag));
            if (planet.tag == "Sun")
            {
                // The Sun is a star: it gets the star's keywords, not the planets'.
                keywords.AddRange(Keywords("key_Star"));
            }
            else if (planet.tag != "Moon")
            {
                keywords.AddRange(Keywords("key_Planet"));
            }

            items.Add(Item(planet, planet.Title, keywords, null));
        }

        foreach (SkyObject constellation in objects.SkyObjects(SkyObjectType.Constellation))
        {
            Spotlight.LocalizedAttribute[]? alternate = Text("syn_" + constellation.tag, NameTable) is { } synonym ? [new Spotlight.LocalizedAttribute(synonym)] : null;
            items.Add(Item(constellation, constellation.Title, Keywords("key_Constellation"), alternate));
        }

        foreach (SkyObject satellite in objects.SkyObjects(SkyObjectType.Satellite))
        {
            if (s_satelliteTags.Contains(satellite.tag))
            {
                string name = Localization.Localize("name_" + satellite.tag, NameTable) ?? satellite.Title;
                items.Add(Item(satellite, name, Keywords("key_Satellite"), null));
            }
        }

        return [.. items];
    }

    /// <summary>The keywords of a key of the "name" table: its text split at every comma, the parts kept as they are; none for a missing text.</summary>
    public static Spotlight.LocalizedAttribute[] Keywords(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (Text(key, NameTable) is not { } text)
        {
            return [];
        }

        return Array.ConvertAll(text.Split(','), static part => new Spotlight.LocalizedAttribute(part));
    }

    /// <summary>
    /// A description cut to its first sentence: tabs and line feeds removed, then every bracketed aside with the blank
    /// before it, and the text kept up to its first full stop (all of it without one).
    /// </summary>
    public static string ShortDescription(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        string cleaned = s_bracket.Replace(text.Replace("\t", string.Empty, StringComparison.Ordinal).Replace("\n", string.Empty, StringComparison.Ordinal), string.Empty);
        int stop = cleaned.IndexOf('.', StringComparison.Ordinal);
        return stop < 0 ? cleaned : cleaned[..(stop + 1)];
    }

    // The key's text in the table, or none when it is empty or missing (the key comes back).
    private static string? Text(string key, string table)
    {
        string? text = Localization.Localize(key, table);
        return string.IsNullOrEmpty(text) || text == key ? null : text;
    }

    private static Spotlight.Item Item(SkyObject skyObject, string? name, IReadOnlyList<Spotlight.LocalizedAttribute> keywords, Spotlight.LocalizedAttribute[]? alternateNames)
    {
        string identifier = string.Format(CultureInfo.InvariantCulture, idTemplate, (int)skyObject.type, skyObject.id);
        string root = Paths.StreamingAssetsPath ?? HostContext.Require().Folders.Assets;
        var item = new Spotlight.Item(identifier)
        {
            name = new Spotlight.LocalizedAttribute(name ?? string.Empty),
            keywords = [.. keywords],
            alternateNames = alternateNames,
            thumbnailPath = Path.Combine(root, IconsFolder, skyObject.tag + ".png"),
        };
        if (Text("info_" + skyObject.tag, InfoTable) is { } info && ShortDescription(info) is { Length: > 0 } description)
        {
            item.description = new Spotlight.LocalizedAttribute(description);
        }

        return item;
    }

    private void End(bool success)
    {
        indexing = false;
        IsRunning = false;
        OnIndexingComplete?.Invoke(success);
    }
}
