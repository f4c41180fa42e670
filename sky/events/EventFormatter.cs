using System.Globalization;
using Rendo;

namespace Zendri.Sky.SkyCalculator;

/// <summary>
/// The sentence under each of tonight's events: a template "Nocturo" + kind + "_" + variant from the table "Siri",
/// chosen by the event's kind and, for an object above the horizon, by where its visible time lies in the night,
/// with its object names, kind word, times and hours filled in.
/// </summary>
/// <remarks>A plain object without locks, used by one thread at a time.</remarks>
public class EventFormatter
{
    private const string PhraseTable = "Siri";
    private const double HalfHourDays = 1.0 / 48.0;
    private const double HourDays = 1.0 / 24.0;
    private const double TwoHoursDays = 1.0 / 12.0;
    private const double FourHoursDays = 1.0 / 6.0;

    private readonly ObjectFormatter _objectFormatter;
    private readonly EventParamsFormatter _paramsFormatter;

    public EventFormatter(SkyObjectCache? skyObjectCache)
    {
        _objectFormatter = new ObjectFormatter(skyObjectCache);
        _paramsFormatter = new EventParamsFormatter();
    }

    /// <summary>Where an object's visible time lies in the night, for the short phrase.</summary>
    public enum AboveHorizonShortType
    {
        AfterSunSet = 0,
        AllNight = 1,
        BeforeSunRise = 2,
    }

    public string? FormatLong(CalendarEvent e, bool hasSupermoon) => Format(e, true, hasSupermoon, 0.0, 0.0);

    public string? FormatLong(CalendarEvent e, bool hasSupermoon, double sunSetJd, double sunRiseJd) => Format(e, true, hasSupermoon, sunSetJd, sunRiseJd);

    public string? FormatShort(CalendarEvent e, bool hasSupermoon) => Format(e, false, hasSupermoon, 0.0, 0.0);

    public string? FormatShort(CalendarEvent e, bool hasSupermoon, double sunSetJd, double sunRiseJd) => Format(e, false, hasSupermoon, sunSetJd, sunRiseJd);

    /// <summary>The finished phrase, or none (logged) when the event has none or a placeholder cannot be filled.</summary>
    public string? Format(CalendarEvent e, bool isLong, bool hasSupermoon, double sunSetJd, double sunRiseJd)
    {
        ArgumentNullException.ThrowIfNull(e);
        string? key = FormatVariant(e, isLong, hasSupermoon, sunSetJd, sunRiseJd);
        if (key is null)
        {
            return null;
        }

        string? phrase = Localization.Localize(key.UppercasedFirst()!, PhraseTable);
        phrase = _objectFormatter.ReplaceObjects(phrase, e);
        if (phrase is null)
        {
            return Fail("EventFormatter: can't replace objects");
        }

        phrase = _objectFormatter.ReplaceType(phrase, e);
        if (phrase is null)
        {
            return Fail("EventFormatter: can't replace type");
        }

        phrase = _paramsFormatter.ReplaceStartTime(phrase, e);
        if (phrase is null)
        {
            return Fail("EventFormatter: can't replace start time");
        }

        phrase = _paramsFormatter.ReplaceTime(phrase, e);
        if (phrase is null)
        {
            return Fail("EventFormatter: can't replace time");
        }

        phrase = _paramsFormatter.ReplaceHours(phrase, e, sunSetJd, sunRiseJd);
        return phrase ?? Fail("EventFormatter: can't replace hours");
    }

    public string? FormatLongVariant(CalendarEvent e, bool hasSupermoon, double sunSetJd, double sunRiseJd) => FormatVariant(e, true, hasSupermoon, sunSetJd, sunRiseJd);

    public string? FormatShortVariant(CalendarEvent e, bool hasSupermoon, double sunSetJd, double sunRiseJd) => FormatVariant(e, false, hasSupermoon, sunSetJd, sunRiseJd);

    /// <summary>The template key with its first letter lower-cased ("nocturoFullMoon_1"), or none (logged).</summary>
    public string? FormatVariant(CalendarEvent e, bool isLong, bool hasSupermoon, double sunSetJd, double sunRiseJd)
    {
        ArgumentNullException.ThrowIfNull(e);
        string? prefix = TagPrefix(e);
        string? variant = TagVariant(e, isLong, hasSupermoon, sunSetJd, sunRiseJd);
        if (prefix is null || variant is null)
        {
            return Fail("EventFormatter: can't receive variant");
        }

        return (prefix + "_" + variant).LowercasedFirst();
    }

    /// <summary>The key with the voice assistant's parameters ("time", "hours", "start_time", "type", "object1" …), each only when it has a value.</summary>
    public (string Key, Dictionary<string, string> Parameters)? FormatVariantParams(CalendarEvent e, bool isLong, bool hasSupermoon, double sunSetJd, double sunRiseJd)
    {
        string? key = FormatVariant(e, isLong, hasSupermoon, sunSetJd, sunRiseJd);
        if (key is null)
        {
            return null;
        }

        var parameters = new Dictionary<string, string>(StringComparer.Ordinal);
        Put(parameters, "time", _paramsFormatter.Time(e));
        Put(parameters, "hours", _paramsFormatter.Hours(e, sunSetJd, sunRiseJd));
        Put(parameters, "start_time", _paramsFormatter.StartTime(e));
        Put(parameters, "type", _objectFormatter.Type(e));
        if (_objectFormatter.ObjectNames(e) is { } names)
        {
            for (int i = 0; i < names.Count; i++)
            {
                parameters[string.Format(CultureInfo.InvariantCulture, "object{0}", i + 1)] = names[i];
            }
        }

        return (key, parameters);
    }

    /// <summary>One short phrase for two objects above the horizon: the first's start, the second's finish.</summary>
    public string? FormatAboveHorizonShort(CalendarEvent e1, CalendarEvent e2, double sunSetJd, double sunRiseJd)
    {
        ArgumentNullException.ThrowIfNull(e1);
        ArgumentNullException.ThrowIfNull(e2);
        var objects = new List<CalendarEventObject>(2);
        if (e1.Objects.Count > 0)
        {
            objects.Add(e1.Objects[0]);
        }

        if (e2.Objects.Count > 0)
        {
            objects.Add(e2.Objects[0]);
        }

        var joined = new CalendarEvent(e1.Type, objects, e1.StartDate, e2.FinishDate);
        return FormatShort(joined, false, sunSetJd, sunRiseJd);
    }

    /// <summary>The kind part of the key; none for kinds without phrases.</summary>
    public string? TypeTag(CalendarEvent e)
    {
        ArgumentNullException.ThrowIfNull(e);
        return e.Type switch
        {
            CalendarEventType.FullMoon => "FullMoon",
            CalendarEventType.AboveHorizon => e.HasIss() ? "ISSAboveHorizon" : "AboveHorizon",
            CalendarEventType.LunarEclipse => "LunarEclipse",
            CalendarEventType.Occultation => "Occultation",
            CalendarEventType.Opposition => "Opposition",
            CalendarEventType.ClosestApproach => "ClosestApproach",
            CalendarEventType.Conjunction => "Conjunction",
            CalendarEventType.SolarEclipse => "SolarEclipse",
            CalendarEventType.Elongation => "Elongation",
            CalendarEventType.MoonAtPerigee => "MoonAtPerigee",
            CalendarEventType.MeteorShowerPeak => "MeteorShowerPeak",
            CalendarEventType.MoonCloseToPlanet => "MoonCloseToPlanet",
            _ => null,
        };
    }

    /// <summary>"Nocturo" and the kind part, or none.</summary>
    public string? TagPrefix(CalendarEvent e) => TypeTag(e) is { } tag ? "Nocturo" + tag : null;

    /// <summary>The variant part of the key, long or short, or none.</summary>
    public string? TagVariant(CalendarEvent e, bool isLong, bool hasSupermoon, double sunSetJd, double sunRiseJd)
    {
        ArgumentNullException.ThrowIfNull(e);
        return e.Type switch
        {
            CalendarEventType.FullMoon => hasSupermoon ? null : Pick(isLong, "1", "1s"),
            CalendarEventType.AboveHorizon when e.HasIss() => Pick(isLong, "1", "1s"),
            CalendarEventType.AboveHorizon => AboveHorizonVariant(e, isLong, sunSetJd, sunRiseJd),
            CalendarEventType.LunarEclipse or CalendarEventType.SolarEclipse => Pick(isLong, "1", null),
            CalendarEventType.Occultation or CalendarEventType.Opposition or CalendarEventType.Elongation
                or CalendarEventType.MeteorShowerPeak or CalendarEventType.MoonCloseToPlanet => Pick(isLong, "1", "1s"),
            CalendarEventType.ClosestApproach => Pick(isLong, "1", "2s"),
            CalendarEventType.Conjunction => e.Objects.Count switch
            {
                < 2 => null,
                2 => Pick(isLong, "2", "1s"),
                _ => Pick(isLong, "3", "2s"),
            },
            CalendarEventType.MoonAtPerigee => hasSupermoon ? Pick(isLong, "1", "1s") : null,
            _ => null,
        };
    }

    public string? AboveHorizonVariant(CalendarEvent e, bool isLong, double sunSetJd, double sunRiseJd) =>
        isLong ? AboveHorizonLongVariant(e, sunSetJd, sunRiseJd) : AboveHorizonShortVariant(e, sunSetJd, sunRiseJd);

    /// <summary>
    /// "7" for an object up practically all night; an evening object "1", "4", "2" when it sets within half an hour,
    /// an hour or two hours of sunset, "5" near midnight, else "3"; a morning object likewise "8", "11", "9", "6", "10".
    /// </summary>
    public string? AboveHorizonLongVariant(CalendarEvent e, double sunSetJd, double sunRiseJd)
    {
        ArgumentNullException.ThrowIfNull(e);
        if (e.Type != CalendarEventType.AboveHorizon)
        {
            return null;
        }

        double s = e.StartDate;
        double f = e.FinishDate;
        (double n0, double n1) = _paramsFormatter.UpdateNightTime(sunSetJd, sunRiseJd);
        double after = Math.Min(1.0, f - n0);
        double before = Math.Min(1.0, n1 - s);
        double night = Math.Min(1.0, n1 - n0);
        double overlap = Math.Max(0.0, Math.Min(f, n1) - Math.Max(s, n0));
        if (Math.Abs(overlap - night) < FourHoursDays)
        {
            return "7";
        }

        if (after < before)
        {
            return after < HalfHourDays ? "1"
                : after < HourDays ? "4"
                : after < TwoHoursDays ? "2"
                : Math.Abs(after - (night / 2.0)) < HourDays ? "5"
                : "3";
        }

        return before < HalfHourDays ? "8"
            : before < HourDays ? "11"
            : before < TwoHoursDays ? "9"
            : Math.Abs(before - (night / 2.0)) < HourDays ? "6"
            : "10";
    }

    public AboveHorizonShortType? AboveHorizonShortVariantType(CalendarEvent e, double sunSetJd, double sunRiseJd) =>
        AboveHorizonLongVariant(e, sunSetJd, sunRiseJd) switch
        {
            "1" or "2" or "3" or "4" or "5" => AboveHorizonShortType.AfterSunSet,
            "6" or "7" => AboveHorizonShortType.AllNight,
            "8" or "9" or "10" or "11" => AboveHorizonShortType.BeforeSunRise,
            _ => null,
        };

    /// <summary>"1s", "2s", "3s" for one object (after sunset, all night, before sunrise), "4s", "5s", "6s" for two.</summary>
    public string? AboveHorizonShortVariant(CalendarEvent e, double sunSetJd, double sunRiseJd)
    {
        bool two = e.Objects.Count == 2;
        return AboveHorizonShortVariantType(e, sunSetJd, sunRiseJd) switch
        {
            AboveHorizonShortType.AfterSunSet => two ? "4s" : "1s",
            AboveHorizonShortType.AllNight => two ? "5s" : "2s",
            AboveHorizonShortType.BeforeSunRise => two ? "6s" : "3s",
            _ => null,
        };
    }

    private static string? Pick(bool isLong, string? longVariant, string? shortVariant) => isLong ? longVariant : shortVariant;

    private static void Put(Dictionary<string, string> parameters, string key, string? value)
    {
        if (value is not null)
        {
            parameters[key] = value;
        }
    }

    private static string? Fail(string line)
    {
        Log.Error(line);
        return null;
    }
}
