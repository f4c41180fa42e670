using System.Collections;

namespace Zendri.Sky.SkyCalculator;

/// <summary>One astronomical happening: its kind, its time span, the objects taking part, and what came with it.</summary>
/// <remarks>
/// <para>
/// Dates are Julian dates (UTC); an instant has <see cref="FinishDate"/> equal to <see cref="StartDate"/>. Events
/// from the calendar server are global and are identified by their document id; events computed here are
/// identified by kind, objects and dates to within 0.01 day (about 14 minutes).
/// </para>
/// <para>
/// The dictionary form (<see cref="ToDictionary"/>, <see cref="FromDictionary"/>) is the one stored form: the day's
/// cache, the tonight cache and the payload of a scheduled notification. Reading it never throws. Nothing locks an
/// event: it is filled by one producer, then handed on.
/// </para>
/// </remarks>
public partial class CalendarEvent : IEquatable<CalendarEvent>
{
    // Dates of computed events closer than this (days) are the same event.
    private const double SameDateDays = 0.01;

    public CalendarEvent()
        : this(CalendarEventType.Custom, null, null, 0.0, 0.0)
    {
    }

    public CalendarEvent(CalendarEventType type, IEnumerable<CalendarEventObject>? objects, double startDate, double finishDate)
        : this(type, null, objects, startDate, finishDate)
    {
    }

    /// <summary>An event whose object list is a copy of <paramref name="objects"/> (empty when absent).</summary>
    public CalendarEvent(CalendarEventType type, string? identifier, IEnumerable<CalendarEventObject>? objects, double startDate, double finishDate)
    {
        StartDate = startDate;
        FinishDate = finishDate;
        Objects = objects is null ? [] : [.. objects];
        Type = type;
        Identifier = identifier;
    }

    /// <summary>When the event begins, or its instant; Julian date, UTC.</summary>
    public double StartDate { get; set; }

    /// <summary>When it ends; equal to <see cref="StartDate"/> for an instant.</summary>
    public double FinishDate { get; set; }

    /// <summary>The participants, in order; owned by the event, never absent.</summary>
    public List<CalendarEventObject> Objects { get; }

    public CalendarEventType Type { get; set; }

    /// <summary>The title the calendar server gave, or a stored name.</summary>
    public string? Name { get; set; }

    /// <summary>The server document id of a server event.</summary>
    public string? Identifier { get; set; }

    /// <summary>True for events from the calendar server.</summary>
    public bool IsGlobal { get; set; }

    /// <summary>The id of the notification scheduled for the event.</summary>
    public string? AlertId { get; set; }

    public CalendarEventAlertState AlertState { get; set; }

    /// <summary>Extra facts, such as the visible interval under "visibility"; owned by the event, never absent.</summary>
    public Dictionary<string, object?> AssociatedInfo { get; } = [];

    public static bool operator ==(CalendarEvent? a, CalendarEvent? b) => a is null ? b is null : a.Equals(b);

    public static bool operator !=(CalendarEvent? a, CalendarEvent? b) => !(a == b);

    /// <summary>Whether the event is shown as lasting the whole day, from its kind alone; any unknown kind is.</summary>
    public static bool IsAllDay(CalendarEvent e)
    {
        ArgumentNullException.ThrowIfNull(e);
        return e.Type switch
        {
            CalendarEventType.Rise or CalendarEventType.Set or CalendarEventType.Culmination or CalendarEventType.AboveHorizon
                or CalendarEventType.LunarEclipse or CalendarEventType.Occultation or CalendarEventType.SolarEclipse
                or CalendarEventType.MoonCloseToPlanet => false,
            _ => true,
        };
    }

    /// <summary>
    /// Rebuilds an event from its dictionary form; none for an absent dictionary or a present "id" that is not text.
    /// </summary>
    /// <remarks>
    /// Every other field falls back: a "type" that is not an integer of a defined kind reads as
    /// <see cref="CalendarEventType.Custom"/>, missing dates as 0, "isGlobal" is true only for the boolean true.
    /// "objects" (a list) wins over a single "object"; elements that do not read as objects are skipped.
    /// </remarks>
    public static CalendarEvent? FromDictionary(IReadOnlyDictionary<string, object?>? dict)
    {
        if (dict is null)
        {
            return null;
        }

        var objects = new List<CalendarEventObject>();
        if (dict.GetOrElse("objects", null) is IList list)
        {
            foreach (object? item in list)
            {
                if (CalendarEventObject.FromDictionary(item as IReadOnlyDictionary<string, object?>) is { } o)
                {
                    objects.Add(o);
                }
            }
        }
        else if (CalendarEventObject.FromDictionary(dict.GetOrElse("object", null) as IReadOnlyDictionary<string, object?>) is { } single)
        {
            objects.Add(single);
        }

        CalendarEventType type = DefinedOr(dict.GetOrElse("type", null), CalendarEventType.Custom);
        double startDate = JsonHelper.GetDouble(dict, "startDate") ?? 0.0;
        double finishDate = JsonHelper.GetDouble(dict, "finishDate") ?? 0.0;

        string? identifier = null;
        if (dict.TryGetValue("id", out object? id))
        {
            if (id is not string text)
            {
                return null;
            }

            identifier = text;
        }

        bool isGlobal = dict.GetOrElse("isGlobal", null) is true;
        var e = new CalendarEvent(type, identifier, objects, startDate, finishDate) { IsGlobal = isGlobal };
        e.Name = dict.GetOrElse("name", null) as string;
        if (dict.GetOrElse("associatedInfo", null) is IReadOnlyDictionary<string, object?> info)
        {
            foreach (KeyValuePair<string, object?> entry in info)
            {
                e.AssociatedInfo[entry.Key] = entry.Value;
            }
        }

        e.AlertId = dict.GetOrElse("alertID", null) is string { Length: > 0 } alertId ? alertId : null;
        e.AlertState = DefinedOr(dict.GetOrElse("alertState", null), CalendarEventAlertState.None);
        return e;
    }

    public override bool Equals(object? obj) => Equals(obj as CalendarEvent);

    /// <summary>
    /// Global events by identifier (ordinal); computed ones by kind, both dates within 0.01 day and the same objects in
    /// the same order. A global and a computed event are never equal.
    /// </summary>
    public bool Equals(CalendarEvent? other)
    {
        if (other is null || other.IsGlobal != IsGlobal)
        {
            return false;
        }

        if (IsGlobal)
        {
            return string.Equals(Identifier, other.Identifier, StringComparison.Ordinal);
        }

        if (other.Type != Type || Math.Abs(other.StartDate - StartDate) >= SameDateDays || Math.Abs(other.FinishDate - FinishDate) >= SameDateDays)
        {
            return false;
        }

        if (other.Objects.Count != Objects.Count)
        {
            return false;
        }

        for (int i = 0; i < Objects.Count; i++)
        {
            if (!Objects[i].Equals(other.Objects[i]))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>A global event by its identifier; a computed one by kind and objects only.</summary>
    /// <remarks>
    /// Equality lets the dates of computed events differ by up to 0.01 day, so the dates cannot enter the hash:
    /// two equal events must hash alike.
    /// </remarks>
    public override int GetHashCode()
    {
        int flag = IsGlobal.GetHashCode();
        if (IsGlobal)
        {
            return flag ^ (Identifier is null ? 0 : StringComparer.Ordinal.GetHashCode(Identifier));
        }

        var hash = new HashCode();
        hash.Add(Type);
        foreach (CalendarEventObject o in Objects)
        {
            hash.Add(o);
        }

        return flag ^ hash.ToHashCode();
    }

    /// <summary>The dictionary form, keys in the order written; "id" only when an identifier is present and not empty.</summary>
    /// <remarks><see cref="AssociatedInfo"/> is written as the event's own dictionary, not a copy.</remarks>
    public Dictionary<string, object?> ToDictionary()
    {
        var objects = new List<object?>(Objects.Count);
        foreach (CalendarEventObject o in Objects)
        {
            objects.Add(o.ToDictionary());
        }

        var dict = new Dictionary<string, object?>
        {
            ["name"] = Name,
            ["isGlobal"] = IsGlobal,
            ["type"] = (long)Type,
            ["startDate"] = StartDate,
            ["finishDate"] = FinishDate,
            ["associatedInfo"] = AssociatedInfo,
            ["alertID"] = AlertId,
            ["alertState"] = (long)AlertState,
            ["objects"] = objects,
        };
        if (!string.IsNullOrEmpty(Identifier))
        {
            dict["id"] = Identifier;
        }

        return dict;
    }

    public override string ToString() =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} {1:F5}–{2:F5} [{3}]", Type, StartDate, FinishDate, string.Join(", ", Objects));

    private static T DefinedOr<T>(object? value, T fallback)
        where T : struct, Enum
    {
        long? number = value switch
        {
            long l => l,
            int i => i,
            _ => null,
        };
        if (number is >= int.MinValue and <= int.MaxValue)
        {
            var candidate = (T)Enum.ToObject(typeof(T), (int)number.Value);
            if (Enum.IsDefined(candidate))
            {
                return candidate;
            }
        }

        return fallback;
    }
}
