using Rendo;

namespace Zendri.Sky.SkyCalculator;

/// <summary>
/// The special events of one day out of its day data: the tonight list ordered by interest, the events to schedule as
/// notifications, and the supermoon test.
/// </summary>
/// <remarks>
/// Runs on its caller's thread and takes no lock; the day data must not be recalculated meanwhile. The operations
/// that need current day data (not needing a calculation, with a place) answer none otherwise.
/// </remarks>
public sealed partial class TodaySpecialEventsCalculator
{
    /// <summary>How many constellations, and how many stars, the tonight list offers at most.</summary>
    public const int MaxBrightestObjects = 6;

    /// <summary>How many constellations of the brightness order (brightest first) may be offered.</summary>
    public const int SkyTodayConstellationCount = 32;

    /// <summary>The period over which the space station's passes are offered as notifications.</summary>
    public const double IssNotificationPeriod = 10.0;

    /// <summary>The kinds scheduled as notifications.</summary>
    public static readonly IReadOnlySet<CalendarEventType> AutoNotificationEventTypes = new HashSet<CalendarEventType>
    {
        CalendarEventType.LunarEclipse, CalendarEventType.SolarEclipse, CalendarEventType.Conjunction,
        CalendarEventType.MoonAtPerigee, CalendarEventType.Occultation, CalendarEventType.Elongation,
        CalendarEventType.MoonCloseToPlanet, CalendarEventType.Opposition, CalendarEventType.FullMoon,
        CalendarEventType.AboveHorizon, CalendarEventType.Rise, CalendarEventType.Set, CalendarEventType.Culmination,
    };

    /// <summary>The calendar kinds that enter the tonight list, and their priority (higher first).</summary>
    public static readonly IReadOnlyDictionary<CalendarEventType, int> EventTypeToSkyTodayPriority = new Dictionary<CalendarEventType, int>
    {
        [CalendarEventType.LunarEclipse] = 5,
        [CalendarEventType.SolarEclipse] = 5,
        [CalendarEventType.MeteorShowerPeak] = 4,
        [CalendarEventType.Occultation] = 4,
        [CalendarEventType.Conjunction] = 4,
        [CalendarEventType.MoonAtPerigee] = 4,
        [CalendarEventType.ClosestApproach] = 4,
        [CalendarEventType.Opposition] = 3,
        [CalendarEventType.Elongation] = 3,
        [CalendarEventType.MoonCloseToPlanet] = 3,
        [CalendarEventType.FullMoon] = 2,
        [CalendarEventType.AboveHorizon] = 1,
    };

    /// <summary>The bodies whose above-horizon intervals are offered, and the only planets allowed in the pair events.</summary>
    public static readonly IReadOnlyList<CalendarEventObject> VisibleToNakedEyeMainObjects =
    [
        CalendarEventObject.Sun, CalendarEventObject.Moon, CalendarEventObject.Venus,
        CalendarEventObject.Mars, CalendarEventObject.Jupiter, CalendarEventObject.Saturn,
    ];

    public TodaySpecialEventsCalculator(TodayData todayData)
    {
        ArgumentNullException.ThrowIfNull(todayData);
        TodayData = todayData;
    }

    public TodayData TodayData { get; set; }

    private Calculator Calculator => TodayData.Calculator;

    private bool IsCurrent => !TodayData.NeedCalculateData && TodayData.Calculator.Location is not null;

    /// <summary>True when the list holds both a FullMoon and a MoonAtPerigee event.</summary>
    public static bool HasSupermoon(IEnumerable<CalendarEvent>? oneDayEvents)
    {
        bool full = false;
        bool perigee = false;
        foreach (CalendarEvent e in oneDayEvents ?? [])
        {
            full |= e.Type == CalendarEventType.FullMoon;
            perigee |= e.Type == CalendarEventType.MoonAtPerigee;
            if (full && perigee)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// The visible calendar events of the notified kinds (when asked), then the space station's visible passes of the
    /// next ten days (when asked); none without current day data.
    /// </summary>
    public List<CalendarEvent>? LocalNotificationEvents(bool includeCalendarEvents, bool includeIssEvents)
    {
        if (!IsCurrent)
        {
            return null;
        }

        var events = new List<CalendarEvent>();
        if (includeCalendarEvents)
        {
            AddFiltered(TodayData.CalendarEvents, events, static e => AutoNotificationEventTypes.Contains(e.Type));
        }

        if (includeIssEvents)
        {
            List<CalendarEvent>? raw = Calculator.CalcCalendarEvents(CalendarEventObject.Iss, TodayData.NowOrLocalNightJd, IssNotificationPeriod, 0.0);
            AddFiltered(TodayData.FilterIssEvents(raw), events, null);
        }

        return events;
    }

    /// <summary>
    /// Tonight's list: the calendar events met by the periods of interest, by priority; then the night's intervals
    /// of the bodies, the brightest constellations and the brightest stars above 12°. Each body appears with at most
    /// one interval, and nothing whose visibility has ended. None without current day data.
    /// </summary>
    /// <param name="maxMagnitude">The faintest magnitude kept, applied with <paramref name="calcEventMagnitude"/>.</param>
    /// <param name="calcEventMagnitude">The caller's brightness of an event.</param>
    /// <param name="direction">A direction of the sky (x azimuth, y altitude, degrees) that each object must pass through.</param>
    /// <param name="directionTolerance">The tolerances of the direction; 0 or less switches that coordinate off.</param>
    public List<CalendarEvent>? SkyTodayEvents(
        float? maxMagnitude = null,
        Func<CalendarEvent, float>? calcEventMagnitude = null,
        (float X, float Y)? direction = null,
        (float X, float Y) directionTolerance = default)
    {
        if (!IsCurrent)
        {
            return null;
        }

        List<CalendarEvent> candidates = CalcSkyTodayEvents(SkyTodayPeriodOfInterest(), maxMagnitude, calcEventMagnitude, direction, directionTolerance);
        double now = TodayData.NowOrLocalNightJd;
        var seen = new HashSet<CalendarEventObject>();
        var kept = new List<CalendarEvent>();
        foreach (CalendarEvent e in candidates)
        {
            if (e.VisibilityInfo() is not { } info || info.Period.High <= now)
            {
                continue;
            }

            if (e.Type == CalendarEventType.AboveHorizon && (e.Objects.Count == 0 || !seen.Add(e.Objects[0])))
            {
                continue;
            }

            kept.Add(e);
        }

        return kept;
    }

    /// <summary>The tonight list with at most one event per participant (a Moon's full and perigee events may share it); none as it.</summary>
    public List<CalendarEvent>? SkyTodayShortcutEvents()
    {
        if (SkyTodayEvents() is not { } events)
        {
            return null;
        }

        var firstKind = new Dictionary<CalendarEventObject, CalendarEventType>();
        var kept = new List<CalendarEvent>();
        foreach (CalendarEvent e in events)
        {
            bool allowed = true;
            foreach (CalendarEventObject o in e.Objects)
            {
                if (!firstKind.TryGetValue(o, out CalendarEventType kind))
                {
                    firstKind[o] = e.Type;
                }
                else if (!(IsMoonKind(e.Type) && IsMoonKind(kind)))
                {
                    allowed = false;
                    break;
                }
            }

            if (allowed)
            {
                kept.Add(e);
            }
        }

        return kept;

        static bool IsMoonKind(CalendarEventType t) => t is CalendarEventType.FullMoon or CalendarEventType.MoonAtPerigee;
    }

    /// <summary>Evaluates the day data's two freshness tests and gives nothing.</summary>
    public List<CalendarEvent>? TodayWidgetEvents()
    {
        _ = TodayData.NeedCalculateData;
        _ = TodayData.NeedLoadDataProvider;
        return null;
    }

    /// <summary>Writes the server events, the next week's station passes and the bodies' rises and sets to the log.</summary>
    public void PrintEvents()
    {
        var lines = new System.Text.StringBuilder("PrintEvents BEGIN: \n");
        foreach (CalendarEvent e in TodayData.CalendarEvents ?? [])
        {
            lines.Append(e).Append('\n');
        }

        foreach (CalendarEvent e in TodayData.FilterIssEvents(Calculator.CalcCalendarEvents(CalendarEventObject.Iss, TodayData.NowOrLocalNightJd, 7.0, 0.0)) ?? [])
        {
            lines.Append(e).Append('\n');
        }

        foreach (List<CalendarEvent> list in TodayData.PlanetEvents?.Values ?? Enumerable.Empty<List<CalendarEvent>>())
        {
            foreach (CalendarEvent e in list)
            {
                if (e.Type is CalendarEventType.Rise or CalendarEventType.Set)
                {
                    lines.Append(e).Append('\n');
                }
            }
        }

        Log.Info(lines.Append("PrintEvents END: events").ToString());
    }

    /// <summary>The range from the larger low to the smaller high, or none when they do not meet (touching counts).</summary>
    internal static DoubleRange? CalcIntersection(DoubleRange a, DoubleRange b)
    {
        double low = Math.Max(a.Low, b.Low);
        double high = Math.Min(a.High, b.High);
        return low > high ? null : DoubleRange.CreateFromBounds(low, high);
    }

    internal List<CalendarEvent> CalcSkyTodayEvents(
        PeriodOfInterest period,
        float? maxMagnitude,
        Func<CalendarEvent, float>? calcEventMagnitude,
        (float X, float Y)? direction,
        (float X, float Y) directionTolerance)
    {
        var list = new List<CalendarEvent>();
        foreach (CalendarEvent e in TodayData.CalendarEvents ?? [])
        {
            if (!EventTypeToSkyTodayPriority.ContainsKey(e.Type) || !CheckVisibleToNakedEyeMainObjects(e) || e.VisibilityInfo() is not { } info)
            {
                continue;
            }

            DoubleRange? judged = e.Type switch
            {
                CalendarEventType.ClosestApproach => period is { Daytime: { } d, Night: { } n }
                    ? DoubleRange.CreateFromBounds(Math.Min(d.Low, n.Low), Math.Max(d.High, n.High))
                    : period.Daytime ?? period.Night,
                CalendarEventType.SolarEclipse => period.Daytime,
                _ => period.Night,
            };
            if (judged is not { } over || CalcIntersection(over, info.Period) is not { } overlap || e.Objects.Count == 0)
            {
                continue;
            }

            if (CheckDirection(e.Objects[0], overlap, direction, directionTolerance))
            {
                list.Add(e);
            }
        }

        if (!HasSupermoon(list))
        {
            list.RemoveAll(static e => e.Type == CalendarEventType.MoonAtPerigee);
        }

        list.Sort(CompareByInterest);

        if (period.Night is { } night)
        {
            foreach (CalendarEvent e in SkyTodayVisibleElevationEvents(night, direction, directionTolerance))
            {
                e.AssociatedInfo[EventVisibility.VisibilityKey] = new EventVisibility.Info(DoubleRange.CreateFromBounds(e.StartDate, e.FinishDate), null).ToDictionary();
                list.Add(e);
            }
        }

        if (calcEventMagnitude is not null && maxMagnitude is { } faintest)
        {
            list.RemoveAll(e => !(calcEventMagnitude(e) <= faintest));
        }

        return list;
    }

    internal List<CalendarEvent> SkyTodayVisibleElevationEvents(DoubleRange night, (float X, float Y)? direction, (float X, float Y) directionTolerance)
    {
        var events = new List<CalendarEvent>();
        foreach (CalendarEventObject body in VisibleToNakedEyeMainObjects)
        {
            if (body == CalendarEventObject.Sun)
            {
                continue;
            }

            AddFiltered(Calculator.CalcVisibleElevationEvents(body, night.Low, night.Length), events, Passes);
        }

        int[] constellations = TodayData.DataProvider.ConstellationIdsSortedByBrightness;
        IEnumerable<int> offered = constellations.Take(SkyTodayConstellationCount);
        events.AddRange(Calculator.EnumerateBrightestConstellationsVisibleElevationEvents(offered, night.Low, night.Length).Where(Passes).Take(MaxBrightestObjects));
        events.AddRange(Calculator.EnumerateBrightestStarsVisibleElevationEvents(TodayData.DataProvider.StarsIdsSortedByBrightness, night.Low, night.Length).Where(Passes).Take(MaxBrightestObjects));
        return events;

        bool Passes(CalendarEvent e) =>
            e.Objects.Count > 0 && CheckDirection(e.Objects[0], DoubleRange.CreateFromBounds(e.StartDate, e.FinishDate), direction, directionTolerance);
    }

    internal bool CheckDirection(CalendarEventObject eventObject, DoubleRange range, (float X, float Y)? direction, (float X, float Y) tolerance)
    {
        if (direction is not { } d || (tolerance.X <= 0f && tolerance.Y <= 0f))
        {
            return true;
        }

        List<DoubleRange>? found = tolerance.X > 0f && tolerance.Y > 0f
            ? Calculator.JdByAzimuthAltitude(eventObject, range.Low, range.Length, d.X, tolerance.X, d.Y, tolerance.Y)
            : tolerance.X > 0f
                ? Calculator.JdByAzimuth(eventObject, range.Low, range.Length, d.X, tolerance.X)
                : Calculator.JdByAltitude(eventObject, range.Low, range.Length, d.Y, tolerance.Y);
        return found is { Count: > 0 };
    }

    /// <summary>False for the pair events (occultation, opposition, conjunction, elongation) with a planet the eye cannot see.</summary>
    internal static bool CheckVisibleToNakedEyeMainObjects(CalendarEvent? e)
    {
        if (e is null)
        {
            return false;
        }

        if (e.Type is not (CalendarEventType.Occultation or CalendarEventType.Opposition or CalendarEventType.Conjunction or CalendarEventType.Elongation))
        {
            return true;
        }

        return e.Objects.All(static o => o.Type != CalendarObjectType.Planet || VisibleToNakedEyeMainObjects.Contains(o));
    }

    // The higher priority first; then the later start of visibility (or, without visibility, the later start) first.
    private static int CompareByInterest(CalendarEvent a, CalendarEvent b)
    {
        int byPriority = EventTypeToSkyTodayPriority.GetValueOrDefault(b.Type).CompareTo(EventTypeToSkyTodayPriority.GetValueOrDefault(a.Type));
        if (byPriority != 0)
        {
            return byPriority;
        }

        return a.VisibilityInfo() is { } va && b.VisibilityInfo() is { } vb
            ? vb.Period.Low.CompareTo(va.Period.Low)
            : b.StartDate.CompareTo(a.StartDate);
    }

    private static void AddFiltered<T>(List<T>? from, List<T>? to, Func<T, bool>? predicate)
    {
        if (from is null || to is null)
        {
            return;
        }

        foreach (T item in from)
        {
            if (predicate is null || predicate(item))
            {
                to.Add(item);
            }
        }
    }

    private static T? GetFirst<T>(List<T>? list, Func<T, bool> predicate)
        where T : class => list?.FirstOrDefault(predicate);

    private static T? GetLast<T>(List<T>? list, Func<T, bool> predicate)
        where T : class => list?.LastOrDefault(predicate);
}
