namespace Zendri.Sky.SkyCalculator;

/// <summary>One participant of a sky event: an object kind and the object's number within that kind.</summary>
/// <remarks>
/// <para>
/// The number follows the sky object identities: for <see cref="CalendarObjectType.Planet"/> the solar-system id
/// (Sun 0, Mercury 1 … Neptune 8, the Moon 31, Pluto 91), for <see cref="CalendarObjectType.Satellite"/> the NORAD
/// catalogue number, otherwise the object's catalogue id.
/// </para>
/// <para>
/// Identity is (<see cref="Type"/>, <see cref="Number"/>); <see cref="Name"/> takes no part in equality, hashing or
/// ordering. Immutable, so the shared instances can be handed to any thread; compare with them by value.
/// </para>
/// </remarks>
public class CalendarEventObject : IEquatable<CalendarEventObject>, IComparable<CalendarEventObject>
{
    public static readonly CalendarEventObject Sun = new(CalendarObjectType.Planet, 0);
    public static readonly CalendarEventObject Mercury = new(CalendarObjectType.Planet, 1);
    public static readonly CalendarEventObject Venus = new(CalendarObjectType.Planet, 2);
    public static readonly CalendarEventObject Earth = new(CalendarObjectType.Planet, 3);
    public static readonly CalendarEventObject Moon = new(CalendarObjectType.Planet, 31);
    public static readonly CalendarEventObject Mars = new(CalendarObjectType.Planet, 4);
    public static readonly CalendarEventObject Jupiter = new(CalendarObjectType.Planet, 5);
    public static readonly CalendarEventObject Saturn = new(CalendarObjectType.Planet, 6);
    public static readonly CalendarEventObject Uranus = new(CalendarObjectType.Planet, 7);
    public static readonly CalendarEventObject Neptune = new(CalendarObjectType.Planet, 8);
    public static readonly CalendarEventObject Pluto = new(CalendarObjectType.Planet, 91);

    /// <summary>The International Space Station, NORAD 25544.</summary>
    public static readonly CalendarEventObject Iss = new(CalendarObjectType.Satellite, 25544);

    public CalendarEventObject()
        : this(CalendarObjectType.None, null, 0)
    {
    }

    public CalendarEventObject(CalendarObjectType type, int number)
        : this(type, null, number)
    {
    }

    public CalendarEventObject(CalendarObjectType type, string? name, int number)
    {
        Type = type;
        Name = name;
        Number = number;
    }

    public CalendarObjectType Type { get; }

    public int Number { get; }

    /// <summary>A display name carried with the object, used when no sky object can be found for it.</summary>
    public string? Name { get; }

    public static bool operator ==(CalendarEventObject? a, CalendarEventObject? b) => a is null ? b is null : a.Equals(b);

    public static bool operator !=(CalendarEventObject? a, CalendarEventObject? b) => !(a == b);

    public static bool operator <(CalendarEventObject? a, CalendarEventObject? b) => Compare(a, b) < 0;

    public static bool operator >(CalendarEventObject? a, CalendarEventObject? b) => Compare(a, b) > 0;

    public static bool operator <=(CalendarEventObject? a, CalendarEventObject? b) => Compare(a, b) <= 0;

    public static bool operator >=(CalendarEventObject? a, CalendarEventObject? b) => Compare(a, b) >= 0;

    /// <summary>Reads the dictionary form; none unless "number" and "type" are integers and "type" is a defined kind.</summary>
    /// <remarks>"number" keeps its low 32 bits; a missing or non-text "name" reads as the empty text.</remarks>
    public static CalendarEventObject? FromDictionary(IReadOnlyDictionary<string, object?>? dict)
    {
        if (dict is null || !TryInteger(dict, "number", out long number) || !TryInteger(dict, "type", out long type))
        {
            return null;
        }

        if (type < int.MinValue || type > int.MaxValue || !Enum.IsDefined((CalendarObjectType)(int)type))
        {
            return null;
        }

        string name = dict.GetOrElse("name", null) as string ?? string.Empty;
        return new CalendarEventObject((CalendarObjectType)(int)type, name, unchecked((int)number));
    }

    public override bool Equals(object? obj) => Equals(obj as CalendarEventObject);

    public override int GetHashCode() => HashCode.Combine(Type, Number);

    public bool Equals(CalendarEventObject? other) => other is not null && other.Type == Type && other.Number == Number;

    /// <summary>By kind, then by number, both ascending; an absent object sorts first.</summary>
    public int CompareTo(CalendarEventObject? other)
    {
        if (other is null)
        {
            return 1;
        }

        int byType = ((int)Type).CompareTo((int)other.Type);
        return byType != 0 ? byType : Number.CompareTo(other.Number);
    }

    /// <summary>The dictionary form: "name" (null when absent), "number" and "type" as 64-bit integers.</summary>
    public Dictionary<string, object?> ToDictionary() => new()
    {
        ["name"] = Name,
        ["number"] = (long)Number,
        ["type"] = (long)Type,
    };

    public override string ToString() => Type + " " + Number;

    // An absent left operand sorts first, as an absent right one does in CompareTo.
    private static int Compare(CalendarEventObject? a, CalendarEventObject? b) => a is null ? (b is null ? 0 : -1) : a.CompareTo(b);

    private static bool TryInteger(IReadOnlyDictionary<string, object?> dict, string key, out long value)
    {
        switch (dict.GetOrElse(key, null))
        {
            case long l:
                value = l;
                return true;
            case int i:
                value = i;
                return true;
            default:
                value = 0;
                return false;
        }
    }
}
