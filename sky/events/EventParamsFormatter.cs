using System.Globalization;

namespace Zendri.Sky.SkyCalculator;

/// <summary>The times and hours of the tonight phrases.</summary>
public class EventParamsFormatter
{
    private const string StartTimePlaceholder = "%start_time%";
    private const string TimePlaceholder = "%time%";
    private const string HoursPlaceholder = "%hours%";

    /// <summary>The local time of day in the device's zone; "-" for 0.</summary>
    public string FormatTime(double jd) => FormatUtils.FormatTime(jd, null);

    /// <summary>The night as (start, end): a missing sunset (0 or less) gives 0, a missing sunrise the largest double, both missing (0, 1).</summary>
    public (double Start, double End) UpdateNightTime(double sunSetJd, double sunRiseJd)
    {
        bool hasSet = sunSetJd > 0.0;
        bool hasRise = sunRiseJd > 0.0;
        return (hasSet, hasRise) switch
        {
            (true, true) => (sunSetJd, sunRiseJd),
            (true, false) => (sunSetJd, double.MaxValue),
            (false, true) => (0.0, sunRiseJd),
            _ => (0.0, 1.0),
        };
    }

    /// <summary>The event's moment: the middle of a station pass, an eclipse's greatest phase, a conjunction's start; none otherwise.</summary>
    public string? Time(CalendarEvent e)
    {
        ArgumentNullException.ThrowIfNull(e);
        switch (e.Type)
        {
            case CalendarEventType.AboveHorizon when e.HasIss():
                return FormatTime((e.StartDate + e.FinishDate) / 2.0);
            case CalendarEventType.LunarEclipse or CalendarEventType.SolarEclipse:
                return e.VisibilityInfo()?.CulminationJd is { } culmination ? FormatTime(culmination) : null;
            case CalendarEventType.Conjunction:
                return FormatTime(e.StartDate);
            default:
                return null;
        }
    }

    /// <summary>The start: an eclipse's visible start (none without one), any other event's start date.</summary>
    public string? StartTime(CalendarEvent e)
    {
        ArgumentNullException.ThrowIfNull(e);
        if (e.Type is CalendarEventType.LunarEclipse or CalendarEventType.SolarEclipse)
        {
            return e.VisibilityInfo() is { } info ? FormatTime(info.Period.Low) : null;
        }

        return FormatTime(e.StartDate);
    }

    /// <summary>The whole hours an object above the horizon is up in the night (at most 24); none for other kinds.</summary>
    public string? Hours(CalendarEvent e, double sunSetJd, double sunRiseJd)
    {
        ArgumentNullException.ThrowIfNull(e);
        if (e.Type != CalendarEventType.AboveHorizon)
        {
            return null;
        }

        (double n0, double n1) = UpdateNightTime(sunSetJd, sunRiseJd);
        double days = Math.Min(Math.Min(1.0, e.FinishDate - n0), Math.Min(1.0, n1 - e.StartDate));
        return string.Format(CultureInfo.InvariantCulture, "{0}", (long)Math.Truncate(24.0 * days));
    }

    public string? ReplaceStartTime(string? phrase, CalendarEvent e) => Replace(phrase, StartTimePlaceholder, () => StartTime(e));

    public string? ReplaceTime(string? phrase, CalendarEvent e) => Replace(phrase, TimePlaceholder, () => Time(e));

    public string? ReplaceHours(string? phrase, CalendarEvent e, double sunSetJd, double sunRiseJd) =>
        Replace(phrase, HoursPlaceholder, () => Hours(e, sunSetJd, sunRiseJd));

    // Unchanged without the placeholder; none when the value is none.
    private static string? Replace(string? phrase, string placeholder, Func<string?> value)
    {
        if (string.IsNullOrEmpty(phrase) || !phrase.Contains(placeholder, StringComparison.Ordinal))
        {
            return phrase;
        }

        return value() is { } text ? phrase.Replace(placeholder, text, StringComparison.Ordinal) : null;
    }
}
