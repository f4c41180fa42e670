using Rendo;
using Zendri.LocationService;

namespace Zendri.Sky.SkyCalculator;

/// <summary>
/// The sky of one observer place for one local night: the Sun's rise and set of the day and the next, the Moon's
/// rise, set and phase, the rise, set and culmination of the main bodies, the bodies up during the night, the visible
/// passes of the space station and the server's calendar events that can be seen from the place.
/// </summary>
/// <remarks>
/// It knows when its data is out of date, starts the server load and the recalculation itself (the recalculation on
/// the thread pool) and announces the result with <see cref="Refresh"/>. No lock guards the results: readers read
/// them after <see cref="Refresh"/> or after their own <see cref="RecalculateData"/>.
/// </remarks>
public sealed class TodayData
{
    /// <summary>One second in days: the tolerance of the same-night test and of the event windows.</summary>
    public const double SecondJd = 1.0 / 86400.0;

    /// <summary>The length of the soon window of the event queries.</summary>
    public const double SoonEventsJdPeriod = 30.0;

    private readonly List<CalendarEventObject> _mainPlanets =
    [
        CalendarEventObject.Sun, CalendarEventObject.Moon, CalendarEventObject.Venus,
        CalendarEventObject.Mars, CalendarEventObject.Jupiter, CalendarEventObject.Saturn,
    ];

    private readonly IObjects? _objects;
    private readonly object _gate = new();
    private double _localNightJd;
    private bool _isRequestedUpdate;
    private bool _isRecalculating;
    private double _lastDataProviderLoadJd;
    private Action? _refresh;

    public TodayData(double localNightJd, DataProvider dataProvider, Calculator calculator, string? containerName)
    {
        ArgumentNullException.ThrowIfNull(dataProvider);
        ArgumentNullException.ThrowIfNull(calculator);
        ContainerName = containerName ?? string.Empty;
        DataProvider = dataProvider;
        Calculator = calculator;
        EventVisibility = new EventVisibility(ContainerName, calculator);
        if (localNightJd > 0.0)
        {
            _localNightJd = localNightJd;
        }

        _objects = ServiceInitializer.Instance<IObjects>();
    }

    /// <summary>Raised when loaded or recalculated data is ready, on the thread that finished the work.</summary>
    public event Action? Refresh
    {
        add
        {
            Action? current;
            do
            {
                current = _refresh;
            }
            while (Interlocked.CompareExchange(ref _refresh, (Action?)Delegate.Combine(current, value), current) != current);
        }

        remove
        {
            Action? current;
            do
            {
                current = _refresh;
            }
            while (Interlocked.CompareExchange(ref _refresh, (Action?)Delegate.Remove(current, value), current) != current);
        }
    }

    /// <summary>What <see cref="UpdateData"/> did: nothing was due, or the work runs and <see cref="Refresh"/> follows.</summary>
    public enum UpdateDataResult
    {
        NotNeeded = 0,
        Complete = 1,
        WaitForRefresh = 2,
    }

    /// <summary>The Sun, the Moon, Venus, Mars, Jupiter and Saturn, in this order.</summary>
    public IReadOnlyList<CalendarEventObject> MainPlanets => _mainPlanets;

    public string ContainerName { get; }

    public DataProvider DataProvider { get; }

    public Calculator Calculator { get; }

    public EventVisibility EventVisibility { get; }

    /// <summary>The local midnight that begins the day described; values of 0 or less are ignored.</summary>
    public double LocalNightJd
    {
        get => _localNightJd;
        set
        {
            if (value > 0.0)
            {
                _localNightJd = value;
            }
        }
    }

    public Location? LocationUsedForCalculation { get; private set; }

    public double LocalNightJdUsedForCalculation { get; private set; }

    public double SunRiseTime { get; private set; }

    public double SunSetTime { get; private set; }

    public double SunNextRiseTime { get; private set; }

    public double SunNextSetTime { get; private set; }

    public double MoonRiseTime { get; private set; }

    public double MoonSetTime { get; private set; }

    /// <summary>Rise, Set and Culmination events of each main body on the day.</summary>
    public Dictionary<CalendarEventObject, List<CalendarEvent>>? PlanetEvents { get; private set; }

    /// <summary>The space station's visible passes up to the end of the following day (AboveHorizon events).</summary>
    public List<CalendarEvent>? IssEvents { get; private set; }

    /// <summary>The server events visible from the place from now to the end of the nights the soon list reaches, in start order.</summary>
    public List<CalendarEvent>? CalendarEvents { get; private set; }

    /// <summary>The Moon's phase angle in radians, 0 to 2π.</summary>
    public double MoonPhaseAngle { get; private set; }

    public int MoonPhasePercent { get; private set; }

    public MoonPhase MoonPhase { get; private set; } = MoonPhase.None;

    /// <summary>The main bodies that are up at some time of the night.</summary>
    public List<CalendarEventObject>? PlanetsAboveHorizon { get; private set; }

    /// <summary>Now when it falls on the day described, else the day's start.</summary>
    public double NowOrLocalNightJd
    {
        get
        {
            double now = TimeUtils.GetNowJD();
            return now >= LocalNightJd && now < LocalNightJd + 1.0 ? now : LocalNightJd;
        }
    }

    /// <summary>Another night than the calculated one (by more than a second), or a place not near the calculated one.</summary>
    public bool NeedCalculateData =>
        Math.Abs(LocalNightJd - LocalNightJdUsedForCalculation) > SecondJd
        || (Calculator.Location is { } place && !LocationHelper.AreNear(place, LocationUsedForCalculation));

    /// <summary>The station's elements or the server events are missing, or the last successful load is a day old.</summary>
    public bool NeedLoadDataProvider
    {
        get
        {
            IDictionary<string, string>? requests = DataProvider.ServerDataRequest;
            if (requests is not null && requests.ContainsKey(DataProvider.IssRequest)
                && _objects?.SkyObject(SkyObjectType.Satellite, CalendarEventObject.Iss.Number) is null)
            {
                return true;
            }

            if (requests is not null && requests.ContainsKey(DataProvider.ServerEventsRequest) && DataProvider.ServerEvents is null)
            {
                return true;
            }

            return TimeUtils.GetNowJD() - _lastDataProviderLoadJd >= 1.0;
        }
    }

    public bool NeedNewData => NeedCalculateData || NeedLoadDataProvider;

    /// <summary>None unless the night is after 0 and both the provider and the calculator are given.</summary>
    public static TodayData? Create(double localNightJd, DataProvider? dataProvider, Calculator? calculator, string? containerName) =>
        localNightJd > 0.0 && dataProvider is not null && calculator is not null ? new TodayData(localNightJd, dataProvider, calculator, containerName) : null;

    /// <summary>The file in the shared container where the platform has one, else in the temporary cache folder.</summary>
    public static string CombineContainerPath(string filename, string? containerName) =>
        Utils.CombineContainerPath(filename, containerName ?? string.Empty) ?? Path.Combine(Paths.TemporaryCachePath ?? string.Empty, filename);

    /// <summary>
    /// Starts the server load when it is due (then recalculates unless <paramref name="onlyDataProvider"/>), else the
    /// recalculation when it is due; answers WaitForRefresh when <see cref="Refresh"/> follows, NotNeeded otherwise.
    /// </summary>
    /// <remarks>While a load or a recalculation started here still runs, it answers WaitForRefresh and starts nothing.</remarks>
    public UpdateDataResult UpdateData(bool onlyDataProvider)
    {
        lock (_gate)
        {
            if (_isRequestedUpdate || _isRecalculating)
            {
                return UpdateDataResult.WaitForRefresh;
            }

            if (NeedLoadDataProvider)
            {
                _isRequestedUpdate = true;
            }
            else if (NeedCalculateData && !onlyDataProvider)
            {
                _isRecalculating = true;
                RecalculateDataAsync(FinishRecalculation);
                return UpdateDataResult.WaitForRefresh;
            }
            else
            {
                return UpdateDataResult.NotNeeded;
            }
        }

        // The provider may complete before it returns, so the load starts outside the gate.
        DataProvider.LoadServerData(success =>
        {
            lock (_gate)
            {
                _isRequestedUpdate = false;
                if (success)
                {
                    _lastDataProviderLoadJd = TimeUtils.GetNowJD();
                }

                if (!onlyDataProvider)
                {
                    _isRecalculating = true;
                }
            }

            if (onlyDataProvider)
            {
                RaiseRefresh();
            }
            else
            {
                RecalculateDataAsync(FinishRecalculation);
            }
        });
        return UpdateDataResult.WaitForRefresh;
    }

    /// <summary>Recalculates every result for the night and the calculator's place, on the caller's thread.</summary>
    /// <remarks>Without a place nothing changes.</remarks>
    public void RecalculateData()
    {
        if (Calculator.Location is not { } place)
        {
            return;
        }

        double night = LocalNightJd;
        (SunRiseTime, SunSetTime) = Calculator.CalcRiseSetTime(CalendarEventObject.Sun, night);
        (SunNextRiseTime, SunNextSetTime) = Calculator.CalcRiseSetTime(CalendarEventObject.Sun, night + 1.0);
        (MoonRiseTime, MoonSetTime) = Calculator.CalcRiseSetTime(CalendarEventObject.Moon, night);

        MoonPhaseAngle = Calculator.CalcMoonPhaseAngle(night);
        MoonPhasePercent = Calculator.CalcMoonPhasePercent(Calculator.CalcMoonPhaseTime(night));
        MoonPhase = MoonObjectCalculator.Phase(night);

        var planetEvents = new Dictionary<CalendarEventObject, List<CalendarEvent>>();
        foreach (CalendarEventObject body in _mainPlanets)
        {
            var kept = new List<CalendarEvent>();
            foreach (CalendarEvent e in Calculator.CalcCalendarEvents(body, night, 1.0, 0.0) ?? [])
            {
                if (e.Type is CalendarEventType.Rise or CalendarEventType.Set or CalendarEventType.Culmination)
                {
                    kept.Add(e);
                }
            }

            planetEvents[body] = kept;
        }

        PlanetEvents = planetEvents;

        double from = NowOrLocalNightJd;
        IssEvents = FilterIssEvents(Calculator.CalcCalendarEvents(CalendarEventObject.Iss, from, night + 2.0 - from, 0.0));
        CalendarEvents = VisibleServerEvents(night);
        PlanetsAboveHorizon = Calculator.CalcPlanetsAboveHorizon(_mainPlanets, night);

        LocationUsedForCalculation = place;
        LocalNightJdUsedForCalculation = night;
    }

    /// <summary>
    /// Runs <see cref="RecalculateData"/> and then <paramref name="completion"/> as one thread-pool work item. A
    /// recalculation that throws is logged and the completion still runs.
    /// </summary>
    public void RecalculateDataAsync(Action? completion) =>
        ThreadPool.QueueUserWorkItem(_ =>
        {
            try
            {
                RecalculateData();
            }
            catch (Exception ex)
            {
                Log.Error("TodayData.RecalculateData: " + ex);
            }

            completion?.Invoke();
        });

    /// <summary>The calculator's space-station Rise, Culmination and Set events as visible passes, in time order.</summary>
    /// <remarks>
    /// A pass is kept when it culminates with the Sun below −6° and the station at 12° or higher, and does not lie
    /// wholly in the Earth's shadow; a lone Set at the start or a lone Rise at the end is skipped.
    /// </remarks>
    public List<CalendarEvent>? FilterIssEvents(List<CalendarEvent>? events)
    {
        if (events is null)
        {
            return null;
        }

        var passes = new List<CalendarEvent>();
        int i = 0;
        while (i < events.Count)
        {
            if (i + 2 >= events.Count
                || events[i].Type != CalendarEventType.Rise
                || events[i + 1].Type != CalendarEventType.Culmination
                || events[i + 2].Type != CalendarEventType.Set)
            {
                i++;
                continue;
            }

            CalendarEvent rise = events[i];
            double culmination = events[i + 1].StartDate;
            double set = events[i + 2].StartDate;
            i += 3;

            if (Calculator.CalcSunCentreElevation(culmination) is not < Calculator.CivilDawnElevationDeg)
            {
                continue;
            }

            CalendarEventObject? station = rise.Objects.Count > 0 ? rise.Objects[0] : null;
            if (station is null || Calculator.CalcElevation(station, culmination) is not >= Calculator.MinVisibleElevationDeg)
            {
                continue;
            }

            if (Calculator.SkyObjectCache.Get(station) is Satellite satellite && satellite.CheckIntervalInEarthShadow(rise.StartDate, set))
            {
                continue;
            }

            var pass = new CalendarEvent(CalendarEventType.AboveHorizon, rise.Objects, rise.StartDate, set);
            foreach (KeyValuePair<string, object?> entry in rise.AssociatedInfo)
            {
                pass.AssociatedInfo[entry.Key] = entry.Value;
            }

            pass.AssociatedInfo[Calculator.CulminationJdKey] = culmination;
            passes.Add(pass);
        }

        return passes;
    }

    /// <summary>Passes and calendar events from now (or the day's start) to the day's end.</summary>
    public List<CalendarEvent> GetTodayEvents() => FilterEvents(NowOrLocalNightJd, LocalNightJd + 1.0);

    /// <summary>Passes and calendar events of the month after the day.</summary>
    public List<CalendarEvent> GetSoonEvents() => FilterEvents(LocalNightJd + 1.0, LocalNightJd + SoonEventsJdPeriod);

    public List<CalendarEvent> GetTodayAndSoonEvents() => FilterEvents(NowOrLocalNightJd, LocalNightJd + 1.0 + SoonEventsJdPeriod);

    /// <summary>The passes and calendar events that reach at least a second into [from, to], sorted by start, in a new list.</summary>
    public List<CalendarEvent> FilterEvents(double from, double to)
    {
        var kept = new List<CalendarEvent>();
        foreach (List<CalendarEvent>? list in new[] { IssEvents, CalendarEvents })
        {
            foreach (CalendarEvent e in list ?? [])
            {
                if (to - e.StartDate > SecondJd && e.FinishDate - from > SecondJd)
                {
                    kept.Add(e);
                }
            }
        }

        Calculator.SortEvents(kept);
        return kept;
    }

    /// <summary>The dictionary form: numbers, texts, lists and dictionaries only, ready for a JSON writer.</summary>
    public Dictionary<string, object?> ToDictionary()
    {
        var dict = new Dictionary<string, object?>
        {
            ["localNightJD"] = LocalNightJdUsedForCalculation,
            ["sunRiseTime"] = SunRiseTime,
            ["sunSetTime"] = SunSetTime,
            ["sunNextRiseTime"] = SunNextRiseTime,
            ["sunNextSetTime"] = SunNextSetTime,
            ["moonRiseTime"] = MoonRiseTime,
            ["moonSetTime"] = MoonSetTime,
            ["moonPhaseAngle"] = MoonPhaseAngle,
            ["moonPhasePercent"] = (long)MoonPhasePercent,
            ["moonPhase"] = MoonPhase.ToString(),
        };
        if (PlanetEvents is { } planetEvents)
        {
            var pairs = new List<object?>();
            foreach (KeyValuePair<CalendarEventObject, List<CalendarEvent>> pair in planetEvents)
            {
                pairs.Add(new List<object?> { pair.Key.ToDictionary(), EventList(pair.Value) });
            }

            dict["planetEvents"] = pairs;
        }

        if (PlanetsAboveHorizon is { } above)
        {
            dict["planetAboveHorizon"] = above.Select(static o => (object?)o.ToDictionary()).ToList();
        }

        if (IssEvents is { } iss)
        {
            dict["issEvents"] = EventList(iss);
        }

        if (CalendarEvents is { } calendar)
        {
            dict["calendarEvents"] = EventList(calendar);
        }

        if (LocationHelper.ToDictionary(LocationUsedForCalculation) is { } location)
        {
            dict["location"] = location;
        }

        return dict;
    }

    /// <summary>Replaces every result from the dictionary form; each key has a fallback, unreadable entries are skipped.</summary>
    public void FromDictionary(IReadOnlyDictionary<string, object?>? dict)
    {
        if (dict is null)
        {
            return;
        }

        double usedNight = JsonHelper.GetDouble(dict, "localNightJD") ?? 0.0;
        LocalNightJdUsedForCalculation = usedNight;
        LocalNightJd = usedNight;
        SunRiseTime = JsonHelper.GetDouble(dict, "sunRiseTime") ?? 0.0;
        SunSetTime = JsonHelper.GetDouble(dict, "sunSetTime") ?? 0.0;
        SunNextRiseTime = JsonHelper.GetDouble(dict, "sunNextRiseTime") ?? 0.0;
        SunNextSetTime = JsonHelper.GetDouble(dict, "sunNextSetTime") ?? 0.0;
        MoonRiseTime = JsonHelper.GetDouble(dict, "moonRiseTime") ?? 0.0;
        MoonSetTime = JsonHelper.GetDouble(dict, "moonSetTime") ?? 0.0;
        MoonPhaseAngle = JsonHelper.GetDouble(dict, "moonPhaseAngle") ?? 0.0;
        MoonPhasePercent = unchecked((int)(JsonHelper.GetLong(dict, "moonPhasePercent") ?? 0L));
        MoonPhase = dict.GetValueOrDefault("moonPhase") is string name && !string.IsNullOrEmpty(name)
            && !char.IsDigit(name[0]) && name[0] != '-' && name[0] != '+'
            && Enum.TryParse(name, ignoreCase: true, out MoonPhase phase) && Enum.IsDefined(phase)
            ? phase
            : MoonPhase.None;

        PlanetEvents = null;
        if (dict.GetValueOrDefault("planetEvents") is IEnumerable<object?> pairs)
        {
            var planetEvents = new Dictionary<CalendarEventObject, List<CalendarEvent>>();
            foreach (object? item in pairs)
            {
                if (item is IList<object?> { Count: >= 2 } pair
                    && CalendarEventObject.FromDictionary(pair[0] as IReadOnlyDictionary<string, object?>) is { } body
                    && pair[1] is IEnumerable<object?> events)
                {
                    planetEvents[body] = ReadEvents(events);
                }
            }

            PlanetEvents = planetEvents;
        }

        PlanetsAboveHorizon = null;
        if (dict.GetValueOrDefault("planetAboveHorizon") is IEnumerable<object?> objects)
        {
            var above = new List<CalendarEventObject>();
            foreach (object? item in objects)
            {
                if (CalendarEventObject.FromDictionary(item as IReadOnlyDictionary<string, object?>) is { } body)
                {
                    above.Add(body);
                }
            }

            PlanetsAboveHorizon = above;
        }

        IssEvents = dict.GetValueOrDefault("issEvents") is IEnumerable<object?> iss ? ReadEvents(iss) : null;
        CalendarEvents = dict.GetValueOrDefault("calendarEvents") is IEnumerable<object?> calendar ? ReadEvents(calendar) : null;
        LocationUsedForCalculation = LocationHelper.FromDictionary(dict.GetValueOrDefault("location") as IReadOnlyDictionary<string, object?>);
    }

    private static List<object?> EventList(List<CalendarEvent> events) => events.Select(static e => (object?)e.ToDictionary()).ToList();

    private static List<CalendarEvent> ReadEvents(IEnumerable<object?> items)
    {
        var events = new List<CalendarEvent>();
        foreach (object? item in items)
        {
            if (CalendarEvent.FromDictionary(item as IReadOnlyDictionary<string, object?>) is { } e)
            {
                events.Add(e);
            }
        }

        return events;
    }

    // The server events whose visibility meets the range the event lists reach, from now (or the night's start) to
    // the end of night N + 30, with their interval under "visibility": whatever the clock time within the night, an
    // event the lists could show is kept. The cache is brought up to date from the day before to N + 31.
    private List<CalendarEvent> VisibleServerEvents(double night)
    {
        var visible = new List<CalendarEvent>();
        if (DataProvider.ServerEvents is not { } serverEvents)
        {
            return visible;
        }

        EventVisibility.UpdateCacheForServerEvents(DataProvider, DoubleRange.CreateFromBounds(night - 1.0, night + 1.0 + SoonEventsJdPeriod));
        double from = NowOrLocalNightJd;
        double to = night + 1.0 + SoonEventsJdPeriod;
        foreach (CalendarEvent e in serverEvents)
        {
            if (EventVisibility.GetCached(e) is not { } info)
            {
                continue;
            }

            if (Math.Max(info.Period.Low, from) < Math.Min(info.Period.High, to))
            {
                e.AssociatedInfo[EventVisibility.VisibilityKey] = info.ToDictionary();
                visible.Add(e);
            }
        }

        Calculator.SortEvents(visible);
        return visible;
    }

    private void FinishRecalculation()
    {
        lock (_gate)
        {
            _isRecalculating = false;
        }

        RaiseRefresh();
    }

    private void RaiseRefresh() => Volatile.Read(ref _refresh)?.Invoke();
}
