using Rendo;
using Zendri.LocationService;
using Zendri.MathLib;

namespace Zendri.Sky.SkyCalculator;

/// <summary>
/// The astronomical questions behind the day's data, the tonight list, event visibility, notifications and the
/// widget files, for one observer place: altitudes, rises, sets and culminations for any rise/set altitude, the
/// intervals worth looking at, the Moon's phase, eclipse visibility, the planets up at night and the zodiac.
/// </summary>
/// <remarks>
/// <para>
/// Altitudes in degrees (the corrected altitude: the geometric one plus the object's rise/set correction), dates as
/// Julian dates (UTC), periods in days. Event objects are resolved through the calculator's
/// <see cref="SkyObjectCache"/>; an object it cannot resolve counts as altitude 0 throughout, so it has no events.
/// </para>
/// <para>
/// Made by <see cref="Create"/>, placed by <see cref="SetLocation"/>; until then it answers the neutral value of
/// each question (0, none, an empty list). No lock and no thread of its own: one owner asks, on any one thread at a
/// time. It never disposes the cache.
/// </para>
/// </remarks>
public sealed partial class Calculator
{
    /// <summary>Degrees: an object counts as worth looking at in an interval above the horizon only if it gets higher than this.</summary>
    public const double MinVisibleElevationDeg = 12.0;

    /// <summary>Degrees: the altitude of the Sun's centre above the geometric horizon at dusk and dawn (the end and start of civil twilight).</summary>
    public const double CivilDawnElevationDeg = -6.0;

    /// <summary>The key of the greatest-eclipse time (a Julian date) in an eclipse result's associated information.</summary>
    public const string CulminationJdKey = "CulminationJd";

    private List<string>? zodiacElements;
    private List<Vector3D>? constellationBorders;
    private AzimuthAltitudeInverseCalculator? _azAltInverseCalculator;

    private Calculator(SkyObjectCache cache)
    {
        SkyObjectCache = cache;
    }

    /// <summary>The observer place; set by <see cref="SetLocation"/>.</summary>
    public Location? Location { get; private set; }

    /// <summary>The observer every position is computed for; set by <see cref="SetLocation"/>.</summary>
    public INavigator? Navigator { get; private set; }

    public SkyObjectCache SkyObjectCache { get; }

    private AzimuthAltitudeInverseCalculator AzAltInverseCalculator => _azAltInverseCalculator ??= new AzimuthAltitudeInverseCalculator();

    /// <summary>A calculator over <paramref name="cache"/>; none without one.</summary>
    public static Calculator? Create(SkyObjectCache? cache) => cache is null ? null : new Calculator(cache);

    /// <summary>Stores the place and the navigator; false, changing nothing, when either is absent.</summary>
    public bool SetLocation(Location? location, INavigator? navigator)
    {
        if (navigator is null || location == null)
        {
            return false;
        }

        Location = location;
        Navigator = navigator;
        return true;
    }

    /// <summary>The object's corrected altitude at <paramref name="jd"/>, or none without a navigator or a resolved object.</summary>
    public double? CalcElevation(CalendarEventObject eventObject, double jd) =>
        Navigator is { } navigator && GetSkyObject(eventObject) is { } obj ? obj.GetCorrectedAltitude(jd, navigator) : null;

    /// <summary>
    /// The Sun's centre's altitude above the geometric horizon at <paramref name="jd"/>, without refraction or
    /// semi-diameter: the altitude twilight is measured by; none without a navigator or a Sun.
    /// </summary>
    public double? CalcSunCentreElevation(double jd) =>
        Navigator is { } navigator && GetSkyObject(CalendarEventObject.Sun) is { } sun ? sun.GetAltitude(jd, navigator) : null;

    /// <summary>
    /// The Sun's centre crossing <paramref name="depthDeg"/> over [start, start + period] (−6 for civil dusk and dawn,
    /// −12 nautical, −18 astronomical): Rise events going up, Set events going down, with the culminations between,
    /// in time order; none without a navigator.
    /// </summary>
    public List<CalendarEvent>? CalcTwilightEvents(double start, double period, double depthDeg)
    {
        if (Navigator is not { } navigator || GetSkyObject(CalendarEventObject.Sun) is not { } sun)
        {
            return Navigator is null ? null : [];
        }

        return CalendarCalculator.CalcTransitEvents(start, period, CalendarEventObject.Sun, t => sun.GetAltitude(t, navigator) - depthDeg);
    }

    /// <summary>The date of the object's greatest altitude in [start, start + period], or 0 when it cannot be computed.</summary>
    public double CalcMaxElevationJd(CalendarEventObject eventObject, double start, double period)
    {
        if (CalcElevation(eventObject, start + (period / 2.0)) is null)
        {
            return 0.0;
        }

        return CalendarCalculator.CalcMaxElevationJd(start, period, ElevationFunction(eventObject));
    }

    /// <summary>
    /// Rise, Set and Culmination events of the object over [start, start + period] for the rise/set altitude
    /// <paramref name="riseSetElevation"/> (0 the horizon; twilight is <see cref="CalcTwilightEvents"/>), in time
    /// order; none without a navigator, an empty list for the Earth.
    /// </summary>
    public List<CalendarEvent>? CalcCalendarEvents(CalendarEventObject eventObject, double start, double period, double riseSetElevation)
    {
        if (Navigator is null)
        {
            return null;
        }

        if (eventObject.Equals(CalendarEventObject.Earth))
        {
            return [];
        }

        Func<double, double> altitude = ElevationFunction(eventObject);
        return CalendarCalculator.CalcTransitEvents(start, period, eventObject, t => altitude(t) - riseSetElevation);
    }

    /// <summary>
    /// The intervals of [start, start + period] in which the object is above the horizon and, at some moment, higher
    /// than <see cref="MinVisibleElevationDeg"/>, as AboveHorizon events in time order; empty without a navigator.
    /// </summary>
    public List<CalendarEvent> CalcVisibleElevationEvents(CalendarEventObject eventObject, double start, double period)
    {
        if (Navigator is null)
        {
            return [];
        }

        return CalcVisibleElevationEvents(
            ElevationFunction(eventObject),
            (s, p) => CalcCalendarEvents(eventObject, s, p, 0.0),
            eventObject,
            start,
            period,
            MinVisibleElevationDeg) ?? [];
    }

    /// <summary>Sorts the events in place by start date, earlier first; a collection that cannot be reordered is logged and left.</summary>
    public void SortEvents(IEnumerable<CalendarEvent>? events)
    {
        switch (events)
        {
            case null:
                return;
            case List<CalendarEvent> list:
                list.Sort(static (a, b) => Math.Sign(a.StartDate - b.StartDate));
                return;
            case CalendarEvent[] array:
                Array.Sort(array, static (a, b) => Math.Sign(a.StartDate - b.StartDate));
                return;
            case IList<CalendarEvent> { IsReadOnly: false } indexed:
                var sorted = new List<CalendarEvent>(indexed);
                sorted.Sort(static (a, b) => Math.Sign(a.StartDate - b.StartDate));
                for (int i = 0; i < sorted.Count; i++)
                {
                    indexed[i] = sorted[i];
                }

                return;
            default:
                Log.Error("Calculator.SortEvents: events is not IList. ");
                return;
        }
    }

    /// <summary>The last rise and the last set of the object in the 24 hours from <paramref name="jd"/>, 0 for each that does not occur.</summary>
    public (double Rise, double Set) CalcRiseSetTime(CalendarEventObject eventObject, double jd)
    {
        List<CalendarEvent>? events = CalcCalendarEvents(eventObject, jd, 1.0, 0.0);
        double rise = 0.0;
        double set = 0.0;
        if (events is null)
        {
            return (rise, set);
        }

        foreach (CalendarEvent e in events)
        {
            if (e.Type == CalendarEventType.Rise)
            {
                rise = e.StartDate;
            }
            else if (e.Type == CalendarEventType.Set)
            {
                set = e.StartDate;
            }
        }

        return (rise, set);
    }

    /// <summary>The stars of the brightness-ordered list that stand higher than 12° at <paramref name="jd"/>, computed one by one as asked.</summary>
    public IEnumerable<CalendarEventObject> EnumerateBrightestStarsWithVisibleElevation(IEnumerable<int>? starsIdsSortedByBrightness, double jd) =>
        WithVisibleElevation(CalendarObjectType.Star, starsIdsSortedByBrightness, jd);

    /// <summary>The visible intervals of the stars of the brightness-ordered list, star after star, computed as asked.</summary>
    public IEnumerable<CalendarEvent> EnumerateBrightestStarsVisibleElevationEvents(IEnumerable<int>? starsIdsSortedByBrightness, double start, double period) =>
        VisibleElevationEvents(CalendarObjectType.Star, starsIdsSortedByBrightness, start, period);

    /// <summary>The constellations of the brightness-ordered list that stand higher than 12° at <paramref name="jd"/>, computed one by one as asked.</summary>
    public IEnumerable<CalendarEventObject> EnumerateBrightestConstellationsWithVisibleElevation(IEnumerable<int>? constellationIdsSortedByBrightness, double jd) =>
        WithVisibleElevation(CalendarObjectType.Constellation, constellationIdsSortedByBrightness, jd);

    /// <summary>The visible intervals of the constellations of the brightness-ordered list, one after another, computed as asked.</summary>
    public IEnumerable<CalendarEvent> EnumerateBrightestConstellationsVisibleElevationEvents(IEnumerable<int>? constellationIdsSortedByBrightness, double start, double period) =>
        VisibleElevationEvents(CalendarObjectType.Constellation, constellationIdsSortedByBrightness, start, period);

    /// <summary>The days of the year on which a meteor shower begins and ends; none for any other object.</summary>
    public (int StartDay, int FinishDay)? GetMeteorShowerStaticStartFinishDay(CalendarEventObject eventObject) =>
        GetSkyObject(eventObject) is Meteor m ? (m.startDay, m.finishDay) : null;

    /// <summary>The ranges of the period in which the object's corrected altitude is within <paramref name="tolerance"/> of <paramref name="target"/>.</summary>
    public List<DoubleRange>? JdByAltitude(CalendarEventObject eventObject, double start, double period, double target, double tolerance) =>
        Navigator is { } navigator && GetSkyObject(eventObject) is { } obj
            ? AzAltInverseCalculator.JdByAltitude(navigator, t => obj.GetCorrectedAltitude(t, navigator), start, period, target, tolerance)
            : null;

    /// <summary>The ranges of the period in which the object's azimuth is within <paramref name="tolerance"/> of <paramref name="target"/>.</summary>
    public List<DoubleRange>? JdByAzimuth(CalendarEventObject eventObject, double start, double period, double target, double tolerance) =>
        Navigator is { } navigator && GetSkyObject(eventObject) is { } obj
            ? AzAltInverseCalculator.JdByAzimuth(navigator, t => obj.GetAzimuth(t, navigator), start, period, target, tolerance)
            : null;

    /// <summary>The ranges of the period in which both the object's azimuth and its corrected altitude are within their tolerances.</summary>
    public List<DoubleRange>? JdByAzimuthAltitude(
        CalendarEventObject eventObject,
        double start,
        double period,
        double targetAzimuth,
        double azimuthTolerance,
        double targetAltitude,
        double altitudeTolerance) =>
        Navigator is { } navigator && GetSkyObject(eventObject) is { } obj
            ? AzAltInverseCalculator.JdByAzimuthAltitude(
                navigator,
                t => obj.GetAzimuth(t, navigator),
                t => obj.GetCorrectedAltitude(t, navigator),
                start,
                period,
                targetAzimuth,
                azimuthTolerance,
                targetAltitude,
                altitudeTolerance)
            : null;

    /// <summary>
    /// The visible-interval builder: the intervals of [start, start + period] between a Rise and a Set of the events
    /// function (or the period's ends) in which the elevation exceeds <paramref name="minimum"/> at some moment.
    /// </summary>
    /// <remarks>
    /// An elevation of 0 or more at the start opens an interval there. An interval counts at once when the elevation
    /// exceeded the minimum at its start, its end or any event inside it; otherwise its greatest elevation is searched.
    /// The events keep the interval's bounds. Comparisons with the minimum are strict.
    /// </remarks>
    private List<CalendarEvent>? CalcVisibleElevationEvents(
        Func<double, double>? elevation,
        Func<double, double, List<CalendarEvent>?>? eventsFunction,
        CalendarEventObject eventObject,
        double start,
        double period,
        double minimum)
    {
        if (elevation is null || eventsFunction is null)
        {
            return null;
        }

        List<CalendarEvent> events = eventsFunction(start, period) ?? [];
        SortEvents(events);
        var result = new List<CalendarEvent>();
        double end = start + period;
        double startElevation = elevation(start);
        bool visibleAtStartOrFinish = startElevation > minimum;
        double? open = startElevation >= 0.0 ? start : null;
        foreach (CalendarEvent e in events)
        {
            if (elevation(e.StartDate) > minimum)
            {
                visibleAtStartOrFinish = true;
            }

            if (open is null && e.Type == CalendarEventType.Rise)
            {
                open = e.StartDate;
            }
            else if (open is { } from && e.Type == CalendarEventType.Set)
            {
                Accept(result, elevation, eventObject, from, e.StartDate, visibleAtStartOrFinish, minimum);
                open = null;
                visibleAtStartOrFinish = false;
            }
        }

        if (open is { } last)
        {
            visibleAtStartOrFinish |= elevation(end) > minimum;
            Accept(result, elevation, eventObject, last, end, visibleAtStartOrFinish, minimum);
        }

        return result;
    }

    private static void Accept(List<CalendarEvent> result, Func<double, double> elevation, CalendarEventObject eventObject, double a, double b, bool visible, double minimum)
    {
        if (!visible && elevation(CalendarCalculator.CalcMaxElevationJd(a, b - a, elevation)) <= minimum)
        {
            return;
        }

        result.Add(new CalendarEvent(CalendarEventType.AboveHorizon, [eventObject], a, b));
    }

    /// <summary>The sky object of an event object; constellations and named stars are fetched in bulk first.</summary>
    private SkyObject? GetSkyObject(CalendarEventObject eventObject)
    {
        if (eventObject.Type == CalendarObjectType.Constellation)
        {
            SkyObjectCache.FetchConstellations();
        }
        else if (eventObject.Type == CalendarObjectType.Star)
        {
            SkyObjectCache.FetchNamedStars();
        }

        return SkyObjectCache.Get(eventObject);
    }

    // The object is resolved once: the function then computes a position per call and allocates nothing.
    private Func<double, double> ElevationFunction(CalendarEventObject eventObject)
    {
        if (Navigator is not { } navigator || GetSkyObject(eventObject) is not { } obj)
        {
            return static _ => 0.0;
        }

        return t => obj.GetCorrectedAltitude(t, navigator);
    }

    private IEnumerable<CalendarEventObject> WithVisibleElevation(CalendarObjectType type, IEnumerable<int>? ids, double jd)
    {
        if (ids is null || Navigator is null)
        {
            yield break;
        }

        foreach (int id in ids)
        {
            var o = new CalendarEventObject(type, id);
            if (CalcElevation(o, jd) > MinVisibleElevationDeg)
            {
                yield return o;
            }
        }
    }

    private IEnumerable<CalendarEvent> VisibleElevationEvents(CalendarObjectType type, IEnumerable<int>? ids, double start, double period)
    {
        if (ids is null || Navigator is null)
        {
            yield break;
        }

        foreach (int id in ids)
        {
            foreach (CalendarEvent e in CalcVisibleElevationEvents(new CalendarEventObject(type, id), start, period))
            {
                yield return e;
            }
        }
    }
}
