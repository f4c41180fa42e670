namespace Zendri.Sky.SkyCalculator;

/// <summary>
/// Turns any function of the Julian date (an altitude above a chosen rise/set altitude, an eclipse value) into
/// Rise, Set and Culmination events over a period, and finds the time of its greatest value.
/// </summary>
/// <remarks>
/// Both rest on the sky model's crossing and extreme searches (a 0.02-day scan refined to one second); the function
/// is wrapped once per call in the searches' delegate type, whose navigator argument it ignores. No state; the
/// function runs on the caller's thread.
/// </remarks>
public static class CalendarCalculator
{
    /// <summary>One second in days: the step past a crossing, so the next scan does not find it again.</summary>
    public const double OneSecond = SkyObjectCalculator.DT;

    private static readonly HashSet<CalendarEventType> s_allTransitTypes = [CalendarEventType.Rise, CalendarEventType.Set, CalendarEventType.Culmination];

    /// <summary>Rise, Set and Culmination events of <paramref name="f"/> over [from, from + period], in time order.</summary>
    public static List<CalendarEvent> CalcTransitEvents(double from, double period, CalendarEventObject eventObject, Func<double, double> f) =>
        CalcTransitEvents(from, period, eventObject, s_allTransitTypes, f);

    /// <summary>The wanted kinds of the events of <paramref name="f"/> over [from, from + period], in time order.</summary>
    /// <remarks>
    /// A Rise is where f climbs through 0 and a Set where it falls through 0; crossings are taken to alternate. A
    /// function above 0 at the start (exactly 0 is not above) that never crosses gives no event at all; one up at
    /// the start reports its first Set without the culmination before it; a Rise without a Set before the period
    /// ends gets no Culmination. Each event is an instant whose one object is <paramref name="eventObject"/>.
    /// </remarks>
    public static List<CalendarEvent> CalcTransitEvents(double from, double period, CalendarEventObject eventObject, IReadOnlySet<CalendarEventType> types, Func<double, double> f)
    {
        ArgumentNullException.ThrowIfNull(types);
        ArgumentNullException.ThrowIfNull(f);
        var events = new List<CalendarEvent>();
        double to = from + period;
        VisualAltitudeDelegate altitude = Wrap(f);
        double d = from;
        if (f(from) > 0.0)
        {
            double s0 = Next(altitude, from, to);
            if (s0 <= 0.0)
            {
                return events;
            }

            Add(events, types, CalendarEventType.Set, s0, eventObject);
            d = s0 + OneSecond;
        }

        // Past the period's end the crossing search would turn round and scan backwards.
        while (d < to)
        {
            double r = Next(altitude, d, to);
            if (r <= 0.0)
            {
                break;
            }

            Add(events, types, CalendarEventType.Rise, r, eventObject);
            double s = Next(altitude, r + OneSecond, to);
            if (s <= 0.0)
            {
                break;
            }

            if (types.Contains(CalendarEventType.Culmination))
            {
                Add(events, types, CalendarEventType.Culmination, SkyObjectCalculator.GetCulminationTime(null!, altitude, r, s, 1), eventObject);
            }

            Add(events, types, CalendarEventType.Set, s, eventObject);
            d = s + OneSecond;
        }

        return events;
    }

    /// <summary>The date of the greatest value of <paramref name="f"/> in [from, from + period], to one second.</summary>
    public static double CalcMaxElevationJd(double from, double period, Func<double, double> f)
    {
        ArgumentNullException.ThrowIfNull(f);
        return SkyObjectCalculator.GetCulminationTime(null!, Wrap(f), from, from + period, 1);
    }

    /// <summary>The first sign change of <paramref name="altitude"/> after <paramref name="x"/> inside [x, to], or 0.</summary>
    internal static double Next(VisualAltitudeDelegate altitude, double x, double to) =>
        SkyObjectCalculator.NextCrossZeroTime(null!, altitude, x, to, false);

    // The searches hand a navigator to the function; a plain function of the date has no use for it (null here).
    internal static VisualAltitudeDelegate Wrap(Func<double, double> f) => (jd, _) => f(jd);

    private static void Add(List<CalendarEvent> events, IReadOnlySet<CalendarEventType> types, CalendarEventType type, double jd, CalendarEventObject eventObject)
    {
        if (types.Contains(type))
        {
            events.Add(new CalendarEvent(type, [eventObject], jd, jd));
        }
    }
}
