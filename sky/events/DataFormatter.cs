using System.Globalization;
using Zendri.Astronomy;
using Zendri.LocationService;

namespace Zendri.Sky.SkyCalculator;

/// <summary>
/// The texts and times of sky events for the calendar and its notifications: object names, event titles,
/// notification bodies with their placeholders filled, the lead-time notice, fire times and the daily window outside
/// the quiet hours, and Moon-phase names.
/// </summary>
/// <remarks>
/// Titles and notification texts come from the table "event", Moon-phase names from the default table; a key the
/// table lacks shows as itself. A plain object without locks: each caller makes its own and uses it on one thread.
/// </remarks>
public class DataFormatter
{
    /// <summary>Seconds to days.</summary>
    public const double SecondsToDays = 1.0 / 86400.0;

    private const string EventTable = "event";
    private const double DelayToleranceSeconds = 0.00001;

    private static readonly (double Seconds, string Postfix)[] s_delayNotices =
    [
        (7200.0, "2h"), (3600.0, "1h"), (1800.0, "30m"), (900.0, "15m"), (300.0, "5m"), (60.0, "1m"), (30.0, "30s"),
    ];

    private readonly Func<CalendarEventObject, SkyObject?>? _getSkyObject;

    public DataFormatter(Func<CalendarEventObject, SkyObject?>? getSkyObject)
    {
        _getSkyObject = getSkyObject;
        AlertTypeNames = new Dictionary<CalendarEventType, string>
        {
            [CalendarEventType.Rise] = "Rise",
            [CalendarEventType.Set] = "Set",
            [CalendarEventType.Culmination] = "Culmination",
            [CalendarEventType.AboveHorizon] = "ISS",
            [CalendarEventType.MeteorShower] = "MeteorShower",
            [CalendarEventType.MeteorShowerPeak] = "MeteorShower",
            [CalendarEventType.Equinox] = "Equinox",
            [CalendarEventType.Solstice] = "Solstice",
            [CalendarEventType.LunarEclipse] = "DefaultTime",
            [CalendarEventType.Occultation] = "Occultation",
            [CalendarEventType.Opposition] = "Opposition",
            [CalendarEventType.ClosestApproach] = "ClosestApproach",
            [CalendarEventType.Conjunction] = "Conjunction",
            [CalendarEventType.SolarEclipse] = "DefaultTime",
            [CalendarEventType.Elongation] = "Elongation",
            [CalendarEventType.MoonAtPerigee] = "Perigee",
            [CalendarEventType.MoonAtApogee] = "Apogee",
            [CalendarEventType.Perihelion] = "Perihelion",
            [CalendarEventType.NewMoon] = "Default0",
            [CalendarEventType.FullMoon] = "Default0",
            [CalendarEventType.FirstQuarterMoon] = "Default0",
            [CalendarEventType.LastQuarterMoon] = "Default0",
            [CalendarEventType.MoonCloseToPlanet] = "MoonCloseToPlanet",
        };

        CalendarEventTypeTags = new string[32];
        for (int i = 0; i < CalendarEventTypeTags.Length; i++)
        {
            CalendarEventTypeTags[i] = i switch
            {
                (int)CalendarEventType.AboveHorizon => "ISSAboveHorizon",
                31 => "Custom",
                _ => ((CalendarEventType)i).ToString(),
            };
        }
    }

    /// <summary>The postfix of each kind's notification template "event_push_alert_…"; kinds without one use Default0 or Default1.</summary>
    public IReadOnlyDictionary<CalendarEventType, string> AlertTypeNames { get; }

    /// <summary>The title key of each kind, by kind value.</summary>
    public string[] CalendarEventTypeTags { get; }

    /// <summary>When an equinox's or solstice's notification fires: seconds after the local midnight of its day (10:00).</summary>
    public double MorningFireTime { get; set; } = 36000.0;

    /// <summary>The evening time of the other untimed events: seconds after the local midnight of the evening's day (20:00); may exceed a day.</summary>
    public double EveningFireTime { get; set; } = 72000.0;

    /// <summary>How long before a timed event its notification fires, in seconds.</summary>
    public double ShortTimeDelay { get; set; } = 300.0;

    /// <summary>"Default0" or "Default1", by the parity of the clock's milliseconds.</summary>
    public static string AlertDefaultBodyPrefix() =>
        string.Format(CultureInfo.InvariantCulture, "Default{0}", DeviceClock.UtcNow.Millisecond % 2);

    /// <summary>The number of a phase counted from new Moon (0) to waning crescent (7); −1 for none.</summary>
    public static int MoonPhaseIndex(MoonPhase phase) => phase switch
    {
        MoonPhase.New => 0,
        MoonPhase.WaxingCrescent => 1,
        MoonPhase.FirstQuarter => 2,
        MoonPhase.WaxingGibbous => 3,
        MoonPhase.Full => 4,
        MoonPhase.WaningGibbous => 5,
        MoonPhase.LastQuarter => 6,
        MoonPhase.WaningCrescent => 7,
        _ => -1,
    };

    /// <summary>The localized name of a phase, "MOON_PHASE_" and its number in the default table.</summary>
    public static string MoonPhaseName(MoonPhase moonPhase) =>
        Localization.Localize(string.Format(CultureInfo.InvariantCulture, "MOON_PHASE_{0}", MoonPhaseIndex(moonPhase)));

    /// <summary>The first object that is not the Moon, or none.</summary>
    public static CalendarEventObject? GetNonMoon(IReadOnlyList<CalendarEventObject>? objs)
    {
        if (objs is null)
        {
            return null;
        }

        foreach (CalendarEventObject o in objs)
        {
            if (!o.Equals(CalendarEventObject.Moon))
            {
                return o;
            }
        }

        return null;
    }

    /// <summary>The display name of one event object: the sky object's title, else the object's own name.</summary>
    public string? FormatEventObjectName(CalendarEvent? e, CalendarEventObject? eventObject)
    {
        if (eventObject is null)
        {
            return null;
        }

        return _getSkyObject?.Invoke(eventObject)?.Title ?? eventObject.Name;
    }

    /// <summary>The title key of a kind value; "Custom" outside 1 to 31.</summary>
    public string EventTypeTag(int type) => type >= 1 && type < CalendarEventTypeTags.Length ? CalendarEventTypeTags[type] : "Custom";

    /// <summary>The localized name of the event's kind; a custom event by its own name.</summary>
    public string FormatEventTypeName(CalendarEvent e)
    {
        ArgumentNullException.ThrowIfNull(e);
        string tag = e.Type == CalendarEventType.Custom
            ? string.IsNullOrEmpty(e.Name) ? "Custom" : e.Name
            : EventTypeTag((int)e.Type);
        return Localization.Localize(tag, EventTable);
    }

    /// <summary>The localized title of an event, with the names of its objects where its kind calls for them.</summary>
    public string? FormatEventName(CalendarEvent? e)
    {
        if (e is null)
        {
            return null;
        }

        int type = (int)e.Type;
        if (type < 0 || type > (int)CalendarEventType.MoonCloseToPlanet)
        {
            return Title(EventTypeTag(type));
        }

        switch (e.Type)
        {
            case CalendarEventType.MoonCloseToPlanet:
                return AppendName(Title(EventTypeTag(type)), ": ", FormatEventObjectName(e, GetNonMoon(e.Objects)));
            case CalendarEventType.Perihelion:
                return AppendName(Title(EventTypeTag(type)), ": ", FormatEventObjectName(e, e.Objects.Count > 0 ? e.Objects[0] : null));
            case CalendarEventType.Occultation or CalendarEventType.Opposition or CalendarEventType.ClosestApproach
                or CalendarEventType.Conjunction or CalendarEventType.Elongation:
                {
                    string text = Title(EventTypeTag(type));
                    bool first = true;
                    foreach (CalendarEventObject o in e.Objects)
                    {
                        if (e.Type == CalendarEventType.Occultation && o.Equals(CalendarEventObject.Moon))
                        {
                            continue;
                        }

                        string? name = FormatEventObjectName(e, o);
                        if (string.IsNullOrEmpty(name))
                        {
                            continue;
                        }

                        text += (first ? ": " : ", ") + name;
                        first = false;
                    }

                    return text;
                }

            case CalendarEventType.MeteorShower or CalendarEventType.MeteorShowerPeak:
                {
                    string text = Title(e.Type == CalendarEventType.MeteorShowerPeak ? "MeteorShowerPeak" : "MeteorShower");
                    return AppendName(text, ": ", FormatEventObjectName(e, e.Objects.Count > 0 ? e.Objects[0] : null));
                }

            default:
                return FormatEventTypeName(e);
        }
    }

    /// <summary>The notification body of an event for a place; none for a solstice without a place.</summary>
    public string? FormatEventAlertBody(CalendarEvent? e, Location? location)
    {
        if (e is null)
        {
            return null;
        }

        string postfix = AlertTypeNames.TryGetValue(e.Type, out string? name) ? name : AlertDefaultBodyPrefix();
        if (e.Type == CalendarEventType.Conjunction && e.Objects.Count > 2)
        {
            postfix += "3";
        }
        else if (e.Type == CalendarEventType.Solstice)
        {
            if (location is null)
            {
                return null;
            }

            bool june = TimeUtils.JDToUTC(e.StartDate).Month == 6;
            bool south = location.Latitude < 0.0;
            postfix += (south && !june) || (!south && june) ? "Long" : "Short";
        }

        return FormatEventAlertBody(e, postfix);
    }

    /// <summary>The body from the template "event_push_alert_" + <paramref name="postfix"/>, its placeholders filled where they can be.</summary>
    public string? FormatEventAlertBody(CalendarEvent? e, string postfix)
    {
        if (e is null)
        {
            return null;
        }

        string text = Localization.Localize("event_push_alert_" + postfix, EventTable);
        if (e.Type == CalendarEventType.Perihelion)
        {
            string? first = e.Objects.Count > 0 ? FormatEventObjectName(e, e.Objects[0]) : null;
            text = string.IsNullOrEmpty(first)
                ? Localization.Localize("event_push_alert_Default0", EventTable)
                : text.Replace("%object%", first, StringComparison.Ordinal);
        }

        if (text.Contains("%object%", StringComparison.Ordinal))
        {
            CalendarEventObject? o = e.Type is CalendarEventType.MoonCloseToPlanet or CalendarEventType.Occultation
                ? GetNonMoon(e.Objects)
                : e.Objects.Count > 0 ? e.Objects[0] : null;
            string? objectName = FormatEventObjectName(e, o);
            if (!string.IsNullOrEmpty(objectName))
            {
                text = text.Replace("%object%", objectName, StringComparison.Ordinal);
            }
        }
        else if (text.Contains("%object1%", StringComparison.Ordinal))
        {
            for (int n = 1; n <= e.Objects.Count; n++)
            {
                string? objectName = FormatEventObjectName(e, e.Objects[n - 1]);
                if (!string.IsNullOrEmpty(objectName))
                {
                    text = text.Replace(string.Format(CultureInfo.InvariantCulture, "%object{0}%", n), objectName, StringComparison.Ordinal);
                }
            }
        }

        if (text.Contains("%event%", StringComparison.Ordinal))
        {
            text = text.Replace("%event%", FormatEventName(e), StringComparison.Ordinal);
        }

        if (text.Contains("%%TIME_OFFSET%%", StringComparison.Ordinal))
        {
            text = text.Replace("%%TIME_OFFSET%%", FormatEventDelay(), StringComparison.Ordinal);
        }

        return text;
    }

    /// <summary>The localized notice of <see cref="ShortTimeDelay"/>: "TIME_OFFSET_" with 2h, 1h, 30m, 15m, 5m, 1m, 30s, else 0s.</summary>
    public string FormatEventDelay()
    {
        string postfix = "0s";
        foreach ((double seconds, string notice) in s_delayNotices)
        {
            if (Math.Abs(ShortTimeDelay - seconds) < DelayToleranceSeconds)
            {
                postfix = notice;
                break;
            }
        }

        return Localization.Localize("TIME_OFFSET_" + postfix, EventTable);
    }

    /// <summary>
    /// When the event's notification fires: a timed event <see cref="ShortTimeDelay"/> before its visible start (or its
    /// start), an equinox or solstice on the morning of its day, any other at the evening time or at sunset, whichever
    /// is earlier, on the evening before.
    /// </summary>
    /// <param name="e">The event.</param>
    /// <param name="calcNearestSunSetBeforeJd">The last sunset before a date, or 0 or less when there is none.</param>
    public double EventFireJd(CalendarEvent e, Func<double, double> calcNearestSunSetBeforeJd)
    {
        ArgumentNullException.ThrowIfNull(e);
        ArgumentNullException.ThrowIfNull(calcNearestSunSetBeforeJd);
        double anchor = e.VisibilityInfo()?.Period.Low ?? e.StartDate;
        switch (e.Type)
        {
            case CalendarEventType.Rise or CalendarEventType.Set or CalendarEventType.Culmination or CalendarEventType.AboveHorizon
                or CalendarEventType.LunarEclipse or CalendarEventType.SolarEclipse:
                return anchor - (ShortTimeDelay * SecondsToDays);
            case CalendarEventType.Equinox or CalendarEventType.Solstice:
                return TimeUtils.StartOfDay(e.StartDate, null) + (MorningFireTime * SecondsToDays);
            default:
                {
                    double sunset = calcNearestSunSetBeforeJd(anchor);
                    double day = TimeUtils.StartOfDay(sunset > 0.0 ? sunset : anchor, null);
                    double fire = Math.Min(day + (EveningFireTime * SecondsToDays), sunset > 0.0 ? sunset : double.MaxValue);
                    return fire > anchor ? fire - 1.0 : fire;
                }
        }
    }

    /// <summary>
    /// The notifications whose fire time lies, both ends included, between <paramref name="startTimeInSeconds"/> and
    /// <paramref name="finishTimeInSeconds"/> after the local midnight of its day, or of the day before (an evening
    /// window that runs past midnight); none for an absent list.
    /// </summary>
    public static List<NotificationScript.LocalNotification>? FilterByTime(
        IEnumerable<NotificationScript.LocalNotification>? notifications, double startTimeInSeconds, double finishTimeInSeconds)
    {
        if (notifications is null)
        {
            return null;
        }

        var kept = new List<NotificationScript.LocalNotification>();
        foreach (NotificationScript.LocalNotification notification in notifications)
        {
            double j = TimeUtils.UTCtoJD(notification.FireDate);
            double day = TimeUtils.StartOfDay(j, null);
            double dayBefore = TimeUtils.StartOfDay(day - 0.5, null);
            if (InWindow(j, day, startTimeInSeconds, finishTimeInSeconds) || InWindow(j, dayBefore, startTimeInSeconds, finishTimeInSeconds))
            {
                kept.Add(notification);
            }
        }

        return kept;
    }

    // Compared in seconds after the day's midnight, to the millisecond: a Julian date near 2.46 million carries
    // about 40 µs of rounding, which must not move a fire time on a whole second across a window's end.
    private static bool InWindow(double j, double day, double startSeconds, double finishSeconds)
    {
        double seconds = Math.Round((j - day) * 86400.0, 3);
        return startSeconds <= seconds && seconds <= finishSeconds;
    }

    private static string Title(string tag) => Localization.Localize(tag, EventTable);

    private static string AppendName(string text, string separator, string? name) =>
        string.IsNullOrEmpty(name) ? text : text + separator + name;
}
