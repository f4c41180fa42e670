using System.Collections;
using System.Globalization;
using Rendo;
using Zendri.Net;
using Zendri.Sky;
using Zendri.Lumetra.Calendar;
using Zendri.Sky.SkyCalculator;
using TonightEvent = Zendri.Lumetra.Calendar.CalendarEvent;

namespace Zendri.Lumetra;

/// <summary>
/// The gallery picture of a tonight event: a picture per event type (from the calendar's event-type documents) or
/// per object (from the document server's folder "nocturo", kept in "NocturoImages.json"); "no_image" otherwise.
/// </summary>
/// <remarks>
/// Main thread. The tables only grow or change values while the provider lives. The folder listing is fetched from
/// "Paths.CouchServerURL"; while that is empty nothing is requested and the stored listing (if any) is used.
/// </remarks>
public class NocturoProvider
{
    public const string NocturoObjectsFolderName = "nocturo";

    public const string NocturoObjectsFileName = "NocturoImages.json";

    /// <summary>The id of the gallery's placeholder picture.</summary>
    public const string NoImageId = "no_image";

    /// <summary>The prefix of an event type's media id.</summary>
    public const string EventTypeMediaPrefix = "medium_2_";

    private const string FolderRequestPattern = "{0}/-/folders/{1}?include_docs=true";

    private readonly Dictionary<SkyObjectType, Dictionary<string, string>> _objectsImageIds = [];
    private readonly Dictionary<CalendarEventType, string> _eventTypesImageIds = [];

    // A shower's picture is chosen by position in its kind's table, kept in first-insertion order.
    private readonly Dictionary<SkyObjectType, List<string>> _objectsKeyOrder = [];

    public NocturoProvider()
    {
        UpdateObjectsData();
        ParseObjectsData();
        UpdateEventTypesData();
        ParseEventTypesData();
    }

    /// <summary>Raised after each complete parse of either table.</summary>
    public event Action? OnDataUpdated;

    /// <summary>The base address of the gallery's document server (a setting; empty: no server).</summary>
    public static string CouchServerUrl => Paths.CouchServerURL;

    /// <summary>The folder listing's address; none while the server address is empty.</summary>
    public static string? ObjectsRequestUrl => string.IsNullOrEmpty(CouchServerUrl)
        ? null
        : string.Format(CultureInfo.InvariantCulture, FolderRequestPattern, CouchServerUrl.TrimEnd('/'), NocturoObjectsFolderName);

    /// <summary>The stored folder listing: "NocturoImages.json" in the persistent data folder.</summary>
    public static string NocturoObjectsFilePath => Path.Combine(Paths.PersistentDataPath ?? string.Empty, NocturoObjectsFileName);

    /// <summary>Downloads the folder listing with its entity tag; a new listing is parsed at once.</summary>
    public void UpdateObjectsData()
    {
        if (ObjectsRequestUrl is not string url || !Uri.TryCreate(url, UriKind.Absolute, out Uri? uri))
        {
            return;
        }

        DownloadFile.LoadWithEtag(uri, NocturoObjectsFilePath, status =>
        {
            if (status == DownloadFile.DownloadStatus.Complete)
            {
                ParseObjectsData();
            }
        });
    }

    /// <summary>Refreshes the calendar's event-type documents; a success parses them on the main thread.</summary>
    public void UpdateEventTypesData()
    {
        TodayDataHelper.InitCalendarDataDownloader();
        if (CalendarDataDownloader.Instance is not CalendarDataDownloader downloader)
        {
            return;
        }

        downloader.DownloadAndSaveEventTypes(saved => Dispatcher.Add(() =>
        {
            if (saved)
            {
                ParseEventTypesData();
            }
        }));
    }

    /// <summary>Reads the stored folder listing into the object table; nothing without the file.</summary>
    public void ParseObjectsData()
    {
        string path = NocturoObjectsFilePath;
        if (!Utils.IsFileExists(path))
        {
            return;
        }

        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Unable to parse " + path + ": " + e.Message);
            return;
        }

        ParseObjectsText(text, path);
    }

    /// <summary>
    /// Adds the rows of a folder listing to the object table and raises <see cref="OnDataUpdated"/>; a listing that is
    /// not a JSON object, or a row of a known kind without an id, stops the parse with what was read so far kept.
    /// </summary>
    /// <returns>Whether the whole listing was read.</returns>
    internal bool ParseObjectsText(string text, string path)
    {
        try
        {
            if (JsonDocumentModel.Parse(text) is not IReadOnlyDictionary<string, object?> root)
            {
                throw new FormatException("the listing is no JSON object");
            }

            if (root.GetValueOrDefault("rows") is IList rows)
            {
                foreach (object? element in rows)
                {
                    AddObjectRow(element);
                }
            }
        }
        catch (FormatException e)
        {
            Log.Error("Unable to parse " + path + ": " + e.Message);
            return false;
        }

        OnDataUpdated?.Invoke();
        return true;
    }

    /// <summary>Reads the calendar's event-type rows into the event-type table; nothing without a downloader.</summary>
    public void ParseEventTypesData()
    {
        if (CalendarDataDownloader.Instance is not CalendarDataDownloader downloader)
        {
            return;
        }

        try
        {
            if (downloader.LoadEventTypes() is IList rows)
            {
                foreach (object? row in rows)
                {
                    AddEventTypeRow(row);
                }
            }
        }
        catch (Exception e) when (e is FormatException or InvalidCastException)
        {
            Log.Error("Unable to parse : " + e.Message);
            return;
        }

        OnDataUpdated?.Invoke();
    }

    /// <summary>
    /// The media id of <paramref name="calendarEvent"/>: its type's picture, else its first object's, else
    /// "no_image" (also for an event without objects or whose first object could not be resolved).
    /// </summary>
    public string GetId(TonightEvent calendarEvent)
    {
        ArgumentNullException.ThrowIfNull(calendarEvent);
        if (GetEventImageId(calendarEvent.Type) is string typeId)
        {
            return typeId;
        }

        SkyObject? first = calendarEvent.Objects is { Count: > 0 } objects ? objects[0] : null;
        return first is not null && GetObjectId(first) is string objectId ? objectId : NoImageId;
    }

    public string? GetEventImageId(CalendarEventType type) => _eventTypesImageIds.GetValueOrDefault(type);

    /// <summary>The object's picture by its kind's key; none for other kinds or a key with no picture.</summary>
    public string? GetObjectId(SkyObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (!_objectsImageIds.TryGetValue(obj.type, out Dictionary<string, string>? inner))
        {
            return null;
        }

        string? key = obj.type switch
        {
            SkyObjectType.Star => obj is Star { spectralType: { Length: > 0 } spectral } ? spectral[..1] : null,
            SkyObjectType.Planet => obj.name,
            SkyObjectType.Constellation => (obj as Constellation)?.latinName?.Replace(" ", string.Empty, StringComparison.Ordinal),
            SkyObjectType.MeteorShower => ShowerKey(obj.type, obj.name),
            _ => null,
        };
        return key is not null && inner.TryGetValue(key, out string? id) ? id : null;
    }

    /// <summary>
    /// The name hash that spreads meteor showers over their pictures: two 32-bit accumulators from 5381, the even
    /// code units into the first and the odd into the second (a = a × 33 XOR unit), joined as a + b × 1566083941.
    /// </summary>
    public static int NameHash(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        uint a = 5381;
        uint b = 5381;
        for (int i = 0; i < text.Length; i++)
        {
            if ((i & 1) == 0)
            {
                a = unchecked((a * 33) ^ text[i]);
            }
            else
            {
                b = unchecked((b * 33) ^ text[i]);
            }
        }

        return unchecked((int)(a + (b * 1566083941u)));
    }

    private string? ShowerKey(SkyObjectType type, string? name)
    {
        if (name is null || !_objectsKeyOrder.TryGetValue(type, out List<string>? keys) || keys.Count == 0)
        {
            return null;
        }

        long h = Math.Abs((long)NameHash(name));
        return keys[(int)(h % keys.Count)];
    }

    private void AddObjectRow(object? element)
    {
        if (element is not IReadOnlyDictionary<string, object?> row
            || row.GetValueOrDefault("doc") is not IReadOnlyDictionary<string, object?> doc
            || doc.GetValueOrDefault("data") is not IReadOnlyDictionary<string, object?> data
            || data.GetValueOrDefault("name") is not string { Length: > 0 } name
            || data.GetValueOrDefault("description") is not string { Length: > 0 } description)
        {
            return;
        }

        SkyObjectType kind;
        if (name.StartsWith("Constellation", StringComparison.Ordinal))
        {
            kind = SkyObjectType.Constellation;
        }
        else if (name.StartsWith("Star", StringComparison.Ordinal))
        {
            kind = SkyObjectType.Star;
        }
        else if (name.StartsWith("Planet", StringComparison.Ordinal))
        {
            kind = SkyObjectType.Planet;
        }
        else if (name.StartsWith("MeteorShower", StringComparison.Ordinal))
        {
            kind = SkyObjectType.MeteorShower;
        }
        else
        {
            return;
        }

        string id = row.GetValueOrDefault("id") as string ?? throw new FormatException("a row without an id");
        if (!_objectsImageIds.TryGetValue(kind, out Dictionary<string, string>? inner))
        {
            inner = new Dictionary<string, string>(StringComparer.Ordinal);
            _objectsImageIds[kind] = inner;
            _objectsKeyOrder[kind] = [];
        }

        if (!inner.ContainsKey(description))
        {
            _objectsKeyOrder[kind].Add(description);
        }

        inner[description] = id;
    }

    private void AddEventTypeRow(object? element)
    {
        if (element is not IReadOnlyDictionary<string, object?> row
            || row.GetValueOrDefault("doc") is not IReadOnlyDictionary<string, object?> doc
            || doc.GetValueOrDefault("data") is not IReadOnlyDictionary<string, object?> data
            || data.GetValueOrDefault("name") is not string { Length: > 0 } name
            || data.GetValueOrDefault("media") is not string { Length: > 0 } media)
        {
            return;
        }

        if (EventTypeByName(name) is CalendarEventType type)
        {
            _eventTypesImageIds[type] = EventTypeMediaPrefix + media;
        }
    }

    /// <summary>"Greatest Elongation" is Elongation; other names match a member's name without spaces, in any case.</summary>
    internal static CalendarEventType? EventTypeByName(string name)
    {
        if (name == "Greatest Elongation")
        {
            return CalendarEventType.Elongation;
        }

        string compact = name.Replace(" ", string.Empty, StringComparison.Ordinal);
        foreach (CalendarEventType member in Enum.GetValues<CalendarEventType>())
        {
            if (string.Equals(member.ToString(), compact, StringComparison.OrdinalIgnoreCase))
            {
                return member;
            }
        }

        return null;
    }
}
