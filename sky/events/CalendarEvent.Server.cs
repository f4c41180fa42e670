using System.Collections;
using System.Globalization;
using Rendo;

namespace Zendri.Sky.SkyCalculator;

public partial class CalendarEvent
{
    /// <summary>
    /// The calendar service's events of one app from the rows of its two files, in the order of their rows; none
    /// when either row list is absent.
    /// </summary>
    /// <remarks>
    /// Rows that are not dictionaries, object rows that do not read and events that lack what the app needs are
    /// skipped one by one. Object rows may come before or after the events that use them; an object row's non-empty
    /// name becomes the name of every event object it names (a later row for the same object wins).
    /// </remarks>
    public static List<CalendarEvent>? ParseCalendarEvents(IList? eventObjs, IList? eventTypeObjs, string? appName)
    {
        if (eventObjs is null || eventTypeObjs is null)
        {
            return null;
        }

        Dictionary<string, Dictionary<string, object?>> typeMap = Server.CreateTypeMap(eventTypeObjs)!;
        var objectMap = new Dictionary<string, Dictionary<string, object?>>(StringComparer.Ordinal);
        var events = new List<CalendarEvent>();
        foreach (object? item in eventObjs)
        {
            if (item is not IReadOnlyDictionary<string, object?> row)
            {
                continue;
            }

            if (Server.IsEventObject(row))
            {
                if (Server.ParseEventObject(row) is { } parsed)
                {
                    objectMap[Server.EventObjectIdStr((CalendarObjectType)parsed["type"]!, (int)parsed["number"]!)] = parsed;
                }
            }
            else if (Server.ParseEvent(row, typeMap, appName) is { } e)
            {
                events.Add(e);
            }
        }

        foreach (CalendarEvent e in events)
        {
            for (int i = 0; i < e.Objects.Count; i++)
            {
                CalendarEventObject o = e.Objects[i];
                if (objectMap.TryGetValue(Server.EventObjectIdStr(o.Type, o.Number), out Dictionary<string, object?>? parsed)
                    && parsed.GetValueOrDefault("name") is string { Length: > 0 } name)
                {
                    e.Objects[i] = new CalendarEventObject(o.Type, name, o.Number);
                }
            }
        }

        return events;
    }

    /// <summary>
    /// The raw rows worth keeping for the app: its usable event rows whose start lies less than 365 days before now
    /// (later ones all qualify), in their order, then the object rows those events name, each once, in the order
    /// first named; none when either row list is absent.
    /// </summary>
    public static List<object?>? FilterEventObjectsFromDb(IList? eventObjs, IList? eventTypeObjs, string? appName)
    {
        if (eventObjs is null || eventTypeObjs is null)
        {
            return null;
        }

        Dictionary<string, Dictionary<string, object?>> typeMap = Server.CreateTypeMap(eventTypeObjs)!;
        double now = TimeUtils.GetNowJD();
        var objectRows = new Dictionary<string, object>(StringComparer.Ordinal);
        var wanted = new List<string>();
        var wantedSet = new HashSet<string>(StringComparer.Ordinal);
        var result = new List<object?>();
        foreach (object? item in eventObjs)
        {
            if (item is not IReadOnlyDictionary<string, object?> row)
            {
                continue;
            }

            if (Server.IsEventObject(row))
            {
                if (Server.ParseEventObject(row) is { } parsed)
                {
                    objectRows[Server.EventObjectIdStr((CalendarObjectType)parsed["type"]!, (int)parsed["number"]!)] = item;
                }

                continue;
            }

            if (Server.ParseEvent(row, typeMap, appName) is { } e && now - e.StartDate < 365.0)
            {
                result.Add(item);
                foreach (CalendarEventObject o in e.Objects)
                {
                    string id = Server.EventObjectIdStr(o.Type, o.Number);
                    if (wantedSet.Add(id))
                    {
                        wanted.Add(id);
                    }
                }
            }
        }

        foreach (string id in wanted)
        {
            if (objectRows.TryGetValue(id, out object? row))
            {
                result.Add(row);
            }
        }

        return result;
    }

    /// <summary>Readers of the calendar service's rows (the document database's all-documents layout).</summary>
    public static class Server
    {
        /// <summary>The prefix of an event-type row's id; the rest is the type key an event names.</summary>
        public const string TypeIdPrefix = "eventType_2_";

        /// <summary>The known type-row ids, compared as exact texts; any other id is a custom type.</summary>
        public static readonly IReadOnlyDictionary<string, CalendarEventType> TypeIdMap = new Dictionary<string, CalendarEventType>(StringComparer.Ordinal)
        {
            [TypeIdPrefix + "0868946C-1D46-1634-8DBB-584B8F154EA3"] = CalendarEventType.Solstice,
            [TypeIdPrefix + "0E0630E6-BCA3-ED56-BE88-517FC647A4A4"] = CalendarEventType.FullMoon,
            [TypeIdPrefix + "DFD4CEEC-C5A2-6842-93B5-EAF1940D2178"] = CalendarEventType.NewMoon,
            [TypeIdPrefix + "C2566D26-B426-013B-9CCD-BFDBA0D0DD88"] = CalendarEventType.LunarEclipse,
            [TypeIdPrefix + "7D8DD845-4A09-5796-9526-ED168649BA65"] = CalendarEventType.SolarEclipse,
            [TypeIdPrefix + "7A4EAC91-E739-CA38-A4A2-D61CE0C19C2F"] = CalendarEventType.MeteorShower,
            [TypeIdPrefix + "9B7EF054-1CB8-E3C1-83B5-DD73100EF880"] = CalendarEventType.Opposition,
            [TypeIdPrefix + "A4692B1A-9273-8F00-92E9-357521E73EDF"] = CalendarEventType.Equinox,
            [TypeIdPrefix + "F64997E4-5B03-6CC2-AD10-72C7E091EDEF"] = CalendarEventType.ClosestApproach,
            [TypeIdPrefix + "D6F59F02-528F-D5EC-9106-928AA714A25E"] = CalendarEventType.Occultation,
            [TypeIdPrefix + "3B891697-E1BA-BA34-B195-717BC838DC2D"] = CalendarEventType.Perihelion,
            [TypeIdPrefix + "42A43680-72F3-C465-8032-FC1940762696"] = CalendarEventType.Conjunction,
            [TypeIdPrefix + "5728512B-FA1A-1C42-B67A-8FA95A7A46A4"] = CalendarEventType.Elongation,
            [TypeIdPrefix + "B935B9C8-7380-9A78-9101-3F8FDED50054"] = CalendarEventType.FirstQuarterMoon,
            [TypeIdPrefix + "D78600AF-01D5-98A0-857F-8DB946BB01F4"] = CalendarEventType.LastQuarterMoon,
            [TypeIdPrefix + "CCD198FB-6C58-7E42-933C-5EA2C2AB652F"] = CalendarEventType.MoonAtApogee,
            [TypeIdPrefix + "0202E0DE-D779-E9FF-B817-CF997F112144"] = CalendarEventType.MoonAtPerigee,
            [TypeIdPrefix + "meteor_shower_peak"] = CalendarEventType.MeteorShowerPeak,
            [TypeIdPrefix + "moon_close_to_planet"] = CalendarEventType.MoonCloseToPlanet,
        };

        /// <summary>The type of a type-row id; <see cref="CalendarEventType.Custom"/> for an absent, empty or unknown id.</summary>
        public static CalendarEventType TypeById(string? typeId) =>
            !string.IsNullOrEmpty(typeId) && TypeIdMap.TryGetValue(typeId, out CalendarEventType type) ? type : CalendarEventType.Custom;

        /// <summary>
        /// A type row as {"id", "type", and "name", "description", "media" where they are texts}; none unless "doc"
        /// and its "data" are dictionaries and "_id" is a non-empty text.
        /// </summary>
        public static Dictionary<string, object?>? ParseType(IReadOnlyDictionary<string, object?>? row)
        {
            if (!TryDocument(row, out string? id, out IReadOnlyDictionary<string, object?>? data))
            {
                return null;
            }

            var parsed = new Dictionary<string, object?>(StringComparer.Ordinal)
            {
                ["id"] = id,
                ["type"] = TypeById(id),
            };
            foreach (string key in (ReadOnlySpan<string>)["name", "description", "media"])
            {
                if (data.GetValueOrDefault(key) is string text)
                {
                    parsed[key] = text;
                }
            }

            return parsed;
        }

        /// <summary>The parsed type rows by their ids (a later row replaces an earlier one); none for an absent list.</summary>
        public static Dictionary<string, Dictionary<string, object?>>? CreateTypeMap(IList? eventTypeObjs)
        {
            if (eventTypeObjs is null)
            {
                return null;
            }

            var map = new Dictionary<string, Dictionary<string, object?>>(StringComparer.Ordinal);
            foreach (object? item in eventTypeObjs)
            {
                if (ParseType(item as IReadOnlyDictionary<string, object?>) is { } parsed)
                {
                    map[(string)parsed["id"]!] = parsed;
                }
            }

            return map;
        }

        /// <summary>Whether the row is an event-object row: its "id" is a text beginning with "object" in any letter case.</summary>
        public static bool IsEventObject(IReadOnlyDictionary<string, object?>? row) =>
            row?.GetValueOrDefault("id") is string id && id.StartsWith("object", StringComparison.OrdinalIgnoreCase);

        /// <summary>
        /// An object row as {"name", "type", "number" (the low 32 bits of "identifier")}; none unless its "name" is a
        /// text (empty allowed), its "type" a defined object kind and its "identifier" a whole number.
        /// </summary>
        public static Dictionary<string, object?>? ParseEventObject(IReadOnlyDictionary<string, object?>? row)
        {
            if (!TryDocument(row, out _, out IReadOnlyDictionary<string, object?>? data)
                || data.GetValueOrDefault("name") is not string name
                || JsonHelper.GetLong(data, "type") is not { } type
                || type is < 0 or > int.MaxValue
                || !Enum.IsDefined((CalendarObjectType)(int)type)
                || JsonHelper.GetLong(data, "identifier") is not { } identifier)
            {
                return null;
            }

            return new Dictionary<string, object?>(StringComparer.Ordinal)
            {
                ["name"] = name,
                ["type"] = (CalendarObjectType)(int)type,
                ["number"] = unchecked((int)identifier),
            };
        }

        /// <summary>The key of an event object: its kind's value and its number in decimal, joined by a hyphen.</summary>
        public static string EventObjectIdStr(CalendarObjectType type, int number) =>
            string.Format(CultureInfo.InvariantCulture, "{0}-{1}", (int)type, number);

        /// <summary>
        /// An event object from its key text ("2-31"), without a name; none unless, after splitting at hyphens and
        /// dropping empty pieces, the first piece is a defined object kind and the second a number, both 0 or more.
        /// </summary>
        public static CalendarEventObject? ParseEventObjectIdStr(string? text)
        {
            if (string.IsNullOrEmpty(text))
            {
                return null;
            }

            string[] pieces = text.Split('-', StringSplitOptions.RemoveEmptyEntries);
            if (pieces.Length < 2
                || !int.TryParse(pieces[0], NumberStyles.Integer, CultureInfo.CurrentCulture, out int type)
                || type < 0
                || !Enum.IsDefined((CalendarObjectType)type)
                || !int.TryParse(pieces[1], NumberStyles.Integer, CultureInfo.CurrentCulture, out int number)
                || number < 0)
            {
                return null;
            }

            return new CalendarEventObject((CalendarObjectType)type, number);
        }

        /// <summary>
        /// One event of the app from an event row, or none when the row lacks what the app needs to show it: the
        /// app in "apps", a title, a start, a valid object, a type key, a media reference and a description (its
        /// own or its type row's), and the Moon for occultations and Moon-near-planet events, two objects for
        /// conjunctions. A row without a start or a type key is logged.
        /// </summary>
        public static CalendarEvent? ParseEvent(IReadOnlyDictionary<string, object?>? row, IReadOnlyDictionary<string, Dictionary<string, object?>>? typeMap, string? appName)
        {
            if (!TryDocument(row, out string? id, out IReadOnlyDictionary<string, object?>? data))
            {
                return null;
            }

            if (data.GetValueOrDefault("apps") is not IList apps || !ListsApp(apps, appName))
            {
                return null;
            }

            if (data.GetValueOrDefault("name") is not string { Length: > 0 } name)
            {
                return null;
            }

            double start = JsonHelper.GetDouble(data, "startDate") ?? 0.0;
            if (!(start > 0.0))
            {
                Log.Error("Event " + Log.Excerpt(id) + " has no JD. ");
                return null;
            }

            double finish = Math.Max(JsonHelper.GetDouble(data, "endDate") ?? 0.0, start);

            var objects = new List<CalendarEventObject>();
            if (data.GetValueOrDefault("objects") is IList objectTexts)
            {
                foreach (object? item in objectTexts)
                {
                    if (ParseEventObjectIdStr(item as string) is { } o)
                    {
                        objects.Add(o);
                    }
                }
            }

            if (objects.Count == 0)
            {
                return null;
            }

            if (data.GetValueOrDefault("type") is not string { Length: > 0 } typeKey)
            {
                Log.Error("Event " + Log.Excerpt(id) + "(" + Log.Excerpt(name) + ") has custom type. ");
                return null;
            }

            Dictionary<string, object?>? typeRow = typeMap?.GetValueOrDefault(TypeIdPrefix + typeKey);
            CalendarEventType type = typeRow?.GetValueOrDefault("type") is CalendarEventType t ? t : CalendarEventType.Custom;
            if (OwnOrType(data, "media", typeRow, "media") is null || OwnOrType(data, "info", typeRow, "description") is null)
            {
                return null;
            }

            if ((type is CalendarEventType.Occultation or CalendarEventType.MoonCloseToPlanet && !objects.Contains(CalendarEventObject.Moon))
                || (type == CalendarEventType.Conjunction && objects.Count < 2))
            {
                return null;
            }

            return new CalendarEvent(type, id, objects, start, finish) { Name = name, IsGlobal = true };
        }

        private static bool TryDocument(
            IReadOnlyDictionary<string, object?>? row,
            [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out string? id,
            [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out IReadOnlyDictionary<string, object?>? data)
        {
            id = null;
            data = null;
            if (row?.GetValueOrDefault("doc") is not IReadOnlyDictionary<string, object?> doc
                || doc.GetValueOrDefault("data") is not IReadOnlyDictionary<string, object?> d
                || doc.GetValueOrDefault("_id") is not string { Length: > 0 } text)
            {
                return false;
            }

            id = text;
            data = d;
            return true;
        }

        private static bool ListsApp(IList apps, string? appName)
        {
            foreach (object? app in apps)
            {
                if (app is string text && string.Equals(text, appName, StringComparison.Ordinal))
                {
                    return true;
                }
            }

            return false;
        }

        private static string? OwnOrType(IReadOnlyDictionary<string, object?> data, string ownKey, Dictionary<string, object?>? typeRow, string typeKey) =>
            data.GetValueOrDefault(ownKey) is string { Length: > 0 } own ? own
            : typeRow?.GetValueOrDefault(typeKey) is string { Length: > 0 } fromType ? fromType
            : null;
    }
}
