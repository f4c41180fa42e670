using System.Text.Json;
using Rendo;
using Zendri.LocationService;

namespace Zendri.Sky.SkyCalculator;

/// <summary>
/// When an event can be watched from the calculator's place: the night around it, the night after its day, its own
/// span when that falls at night, an eclipse's visible part, or the nights of a meteor shower whose radiant stands
/// high enough; none when it cannot be seen. The calendar service's events are kept per place in a file and reused
/// while the place stays near.
/// </summary>
/// <remarks>
/// Night is the Sun's centre lower than <see cref="Calculator.CivilDawnElevationDeg"/> below the geometric horizon; visible is the event's first object at
/// <see cref="Calculator.MinVisibleElevationDeg"/> or higher. One instance per day data, used by the thread that
/// runs it; instances of other day data share the file, whose update is serialised and written whole by rename.
/// </remarks>
public sealed class EventVisibility
{
    /// <summary>The entry of an event's associated info that holds its interval.</summary>
    public const string VisibilityKey = "visibility";

    public const string CacheFileName = "TodayEventCollection_Visibility_v2.json";

    // Every update of the shared file, by any instance, reads, computes and writes under this lock.
    private static readonly object s_fileGate = new();

    private readonly string _cachePath;
    private VisibilityCache? _cache;

    public EventVisibility(string? containerName, Calculator calculator)
    {
        ArgumentNullException.ThrowIfNull(calculator);
        ContainerName = containerName ?? string.Empty;
        Calculator = calculator;
        _cachePath = CombineCachePath(ContainerName);
    }

    public string ContainerName { get; }

    public Calculator Calculator { get; }

    /// <summary><see cref="GetCached"/>, else <see cref="Calc"/>.</summary>
    public Info? this[CalendarEvent? e] => GetCached(e) ?? Calc(e);

    /// <summary>Where the cache file lies: in the container where the platform has one, else the temporary cache folder.</summary>
    public static string CombineCachePath(string containerName) =>
        Utils.CombineContainerPath(CacheFileName, containerName) ?? Path.Combine(Paths.TemporaryCachePath ?? string.Empty, CacheFileName);

    /// <summary>The interval by the event's kind; never consults the cache.</summary>
    public Info? Calc(CalendarEvent? e)
    {
        if (e is null)
        {
            return null;
        }

        switch (e.Type)
        {
            case CalendarEventType.Rise or CalendarEventType.Set or CalendarEventType.Culmination or CalendarEventType.AboveHorizon:
                return FilterPrecalculated(e);
            case CalendarEventType.FullMoon or CalendarEventType.Conjunction or CalendarEventType.MoonAtPerigee:
                return CalcNearestNightVisibilityInfo(e);
            case CalendarEventType.Opposition or CalendarEventType.Elongation or CalendarEventType.Perihelion or CalendarEventType.MeteorShowerPeak:
                return CalcNextLocalNightVisibilityInfo(e);
            case CalendarEventType.Occultation or CalendarEventType.MoonCloseToPlanet:
                return CalcShortEventNightVisibilityInfo(e);
            case CalendarEventType.LunarEclipse:
                return CalcLunarEclipseVisibilityInfo(e);
            case CalendarEventType.SolarEclipse:
                return CalcSolarEclipseVisibilityInfo(e);
            case CalendarEventType.ClosestApproach:
                return new Info(new DoubleRange(TimeUtils.StartOfDay(e.StartDate, null), 1.0), null);
            case CalendarEventType.MeteorShower:
                return CalcMeteorShowerWholeVisibilityInfo(e);
            default:
                return null;
        }
    }

    /// <summary>The interval of the kinds that carry it themselves (rise, set, culmination, above the horizon): their own span.</summary>
    public Info? FilterPrecalculated(CalendarEvent? e) => e?.Type switch
    {
        CalendarEventType.Rise or CalendarEventType.Set or CalendarEventType.Culmination or CalendarEventType.AboveHorizon =>
            new Info(DoubleRange.CreateFromBounds(e.StartDate, e.FinishDate), null),
        _ => null,
    };

    /// <summary>The interval without computing: the kinds that carry their own, or the cached one when it is not empty.</summary>
    public Info? GetCached(CalendarEvent? e)
    {
        if (FilterPrecalculated(e) is { } own)
        {
            return own;
        }

        if (string.IsNullOrEmpty(e?.Identifier) || _cache is null)
        {
            return null;
        }

        Info? info = _cache.EventIdToVisibilityInfo.GetValueOrDefault(e.Identifier);
        return info is not null && (info.Period.Low > 0.0 || info.Period.High > 0.0) ? info : null;
    }

    /// <summary>
    /// Brings the cache up to date for the provider's server events that touch <paramref name="jdPeriod"/> and stores
    /// it: entries computed for a near place are reused, the others of the period computed (a not-visible event as
    /// 0 to 0), events outside it that have no entry dropped. The file is written only when something was computed.
    /// </summary>
    public void UpdateCacheForServerEvents(DataProvider? dataProvider, DoubleRange jdPeriod)
    {
        if (jdPeriod.Low <= 0.0 || jdPeriod.Length <= 0.0 || dataProvider?.ServerEvents is not { } events)
        {
            return;
        }

        lock (s_fileGate)
        {
            _cache ??= LoadCache();
            if (Calculator.Location is not { } place)
            {
                return;
            }

            bool near = LocationHelper.AreNear(_cache?.Location, place);
            var map = new Dictionary<string, Info>(StringComparer.Ordinal);
            bool computed = false;
            foreach (CalendarEvent e in events)
            {
                if (string.IsNullOrEmpty(e.Identifier))
                {
                    continue;
                }

                if (near && _cache is not null && _cache.EventIdToVisibilityInfo.TryGetValue(e.Identifier, out Info? old))
                {
                    map[e.Identifier] = old;
                    continue;
                }

                if (e.FinishDate < jdPeriod.Low || e.StartDate > jdPeriod.High)
                {
                    continue;
                }

                map[e.Identifier] = Calc(e) ?? new Info(default, null);
                computed = true;
            }

            _cache = new VisibilityCache(place, map);
            if (computed)
            {
                SaveCache(_cache);
            }
        }
    }

    internal VisibilityCache? LoadCache() =>
        JsonDocumentModel.Parse(Utils.ReadAllTextSafe(_cachePath)) is IReadOnlyDictionary<string, object?> dict ? VisibilityCache.FromDictionary(dict) : null;

    // Written whole, then renamed over the old one: a reader never sees half a file.
    internal void SaveCache(VisibilityCache cache)
    {
        try
        {
            WholeFile.WriteText(_cachePath, JsonSerializer.Serialize(cache.ToDictionary()));
        }
        catch (Exception ex) when (WholeFile.IsFailure(ex) || ex is JsonException)
        {
            Log.Warning("EventVisibility.SaveCache: " + ex.Message);
        }
    }

    internal bool CheckIsNight(double jd) => (Calculator.CalcSunCentreElevation(jd) ?? 0.0) < Calculator.CivilDawnElevationDeg;

    internal bool CheckVisibleElevation(CalendarEventObject o, double jd) => Calculator.CalcElevation(o, jd) is >= Calculator.MinVisibleElevationDeg;

    internal bool CheckVisibleElevation(CalendarEventObject o, DoubleRange period)
    {
        if (CheckVisibleElevation(o, period.Low))
        {
            return true;
        }

        if (period.Length == 0.0)
        {
            return false;
        }

        return CheckVisibleElevation(o, period.High) || CheckVisibleElevation(o, Calculator.CalcMaxElevationJd(o, period.Low, period.Length));
    }

    /// <summary>The night nearest to <paramref name="jd"/>, from the Sun's −6° crossings within a day either side.</summary>
    internal DoubleRange? CalcNearestNight(double jd)
    {
        List<CalendarEvent>? sun = SunEvents(jd - 1.0, 2.0);
        if (sun is null)
        {
            return null;
        }

        if (sun.Count == 0)
        {
            // Polar night gives a half-day window; polar day none.
            return CheckIsNight(jd) ? DoubleRange.CreateFromBounds(jd - 0.25, jd + 0.25) : null;
        }

        int nearest = 0;
        for (int i = 1; i < sun.Count; i++)
        {
            if (Math.Abs(sun[i].StartDate - jd) < Math.Abs(sun[nearest].StartDate - jd))
            {
                nearest = i;
            }
        }

        CalendarEvent e = sun[nearest];
        if (e.Type == CalendarEventType.Set)
        {
            return DoubleRange.CreateFromBounds(e.StartDate, nearest + 1 < sun.Count ? sun[nearest + 1].StartDate : e.StartDate + 0.5);
        }

        return DoubleRange.CreateFromBounds(nearest > 0 ? sun[nearest - 1].StartDate : e.StartDate - 0.5, e.StartDate);
    }

    internal Info? CalcNearestNightVisibilityInfo(CalendarEvent e) => NightAround(e, e.StartDate);

    internal Info? CalcNextLocalNightVisibilityInfo(CalendarEvent e) => NightAround(e, TimeUtils.StartOfDay(e.StartDate, null) + 1.0);

    internal Info? CalcShortEventNightVisibilityInfo(CalendarEvent e)
    {
        if (!Usable(e))
        {
            return null;
        }

        double middle = (e.StartDate + e.FinishDate) / 2.0;
        return CheckIsNight(middle) && CheckVisibleElevation(e.Objects[0], middle) ? new Info(DoubleRange.CreateFromBounds(e.StartDate, e.FinishDate), null) : null;
    }

    internal Info? CalcLunarEclipseVisibilityInfo(CalendarEvent e) => Eclipse(Calculator.CalcLunarEclipseVisibility(e));

    internal Info? CalcSolarEclipseVisibilityInfo(CalendarEvent e) => Eclipse(Calculator.CalcSolarEclipseVisibility(e));

    /// <summary>From the first night of the shower's period in which its radiant is visible to the end of the last such night.</summary>
    internal Info? CalcMeteorShowerWholeVisibilityInfo(CalendarEvent e)
    {
        if (!Usable(e))
        {
            return null;
        }

        CalendarEventObject shower = e.Objects[0];
        DoubleRange period = OverridePeriodIfNeededForMeteorShower(shower, DoubleRange.CreateFromBounds(e.StartDate, e.FinishDate));
        if (SunEvents(period.Low, period.Length) is not { } sun)
        {
            return null;
        }

        DoubleRange? whole = WholeVisibility(sun, period, CheckIsNight, night => CheckVisibleElevation(shower, night));
        return whole is { } range ? new Info(range, null) : null;
    }

    /// <summary>The first night of the shower's period in which its radiant is visible.</summary>
    internal Info? CalcMeteorShowerFirstNightVisibilityInfo(CalendarEvent e)
    {
        if (!Usable(e))
        {
            return null;
        }

        CalendarEventObject shower = e.Objects[0];
        DoubleRange period = OverridePeriodIfNeededForMeteorShower(shower, DoubleRange.CreateFromBounds(e.StartDate, e.FinishDate));
        if (SunEvents(period.Low, period.Length) is not { } sun)
        {
            return null;
        }

        double? pending = CheckIsNight(period.Low) ? period.Low : null;
        foreach (CalendarEvent s in sun)
        {
            if (s.Type == CalendarEventType.Set)
            {
                pending ??= s.StartDate;
            }
            else if (pending is { } start)
            {
                DoubleRange night = DoubleRange.CreateFromBounds(start, s.StartDate);
                if (CheckVisibleElevation(shower, night))
                {
                    return new Info(night, null);
                }

                pending = null;
            }
        }

        if (pending is { } last)
        {
            DoubleRange night = DoubleRange.CreateFromBounds(last, period.High);
            if (CheckVisibleElevation(shower, night))
            {
                return new Info(night, null);
            }
        }

        return null;
    }

    /// <summary>A period of a day or less becomes the shower's static period nearest to its start, where it has one.</summary>
    internal DoubleRange OverridePeriodIfNeededForMeteorShower(CalendarEventObject shower, DoubleRange period) =>
        period.Length <= 1.0 && NearestPeriodForMeteorShower(shower, period.Low) is { } nearest ? nearest : period;

    internal DoubleRange? NearestPeriodForMeteorShower(CalendarEventObject shower, double jd) =>
        Calculator.GetMeteorShowerStaticStartFinishDay(shower) is { } days ? NearestPeriodForMeteorShower(days, jd) : null;

    /// <summary>
    /// From 00:00 UTC of day <c>StartDay</c> to 00:00 UTC of day <c>FinishDay</c>, in the year of <paramref name="jd"/>'s
    /// UTC date; a period across the new year lies in that year and the next when the date is nearer to its start
    /// day, else in the year before and that year.
    /// </summary>
    internal static DoubleRange? NearestPeriodForMeteorShower((int StartDay, int FinishDay) days, double jd)
    {
        if (jd <= 0.0)
        {
            return null;
        }

        DateTime date = TimeUtils.JDToUTC(jd);
        int year = date.Year;
        int day = date.DayOfYear;
        (int startYear, int finishYear) = days.FinishDay >= days.StartDay ? (year, year)
            : Math.Abs(day - days.StartDay) < Math.Abs(day - days.FinishDay) ? (year, year + 1)
            : (year - 1, year);
        return DoubleRange.CreateFromBounds(DayOfYear(startYear, days.StartDay), DayOfYear(finishYear, days.FinishDay));
    }

    /// <summary>
    /// The walk over the Sun's sorted −6° crossings of a period: from the start of the first night over which
    /// <paramref name="visibleOver"/> holds to the end of the last; none unless both are found.
    /// </summary>
    internal static DoubleRange? WholeVisibility(List<CalendarEvent> sun, DoubleRange period, Func<double, bool> isNight, Func<DoubleRange, bool> visibleOver)
    {
        var marks = new List<(bool IsSet, double Jd)>(sun.Count + 2) { (isNight(period.Low), period.Low) };
        foreach (CalendarEvent s in sun)
        {
            if (s.Type is CalendarEventType.Set or CalendarEventType.Rise)
            {
                marks.Add((s.Type == CalendarEventType.Set, s.StartDate));
            }
        }

        marks.Add((!isNight(period.High), period.High));

        double? first = null;
        double? pending = null;
        foreach ((bool isSet, double jd) in marks)
        {
            if (isSet)
            {
                pending ??= jd;
            }
            else if (pending is { } start)
            {
                if (visibleOver(DoubleRange.CreateFromBounds(start, jd)))
                {
                    first = start;
                    break;
                }

                pending = null;
            }
        }

        double? last = null;
        pending = null;
        for (int i = marks.Count - 1; i >= 0; i--)
        {
            (bool isSet, double jd) = marks[i];
            if (!isSet)
            {
                pending ??= jd;
            }
            else if (pending is { } end)
            {
                if (visibleOver(DoubleRange.CreateFromBounds(jd, end)))
                {
                    last = end;
                    break;
                }

                pending = null;
            }
        }

        return first is { } from && last is { } to ? DoubleRange.CreateFromBounds(from, to) : null;
    }

    private static double DayOfYear(int year, int day) => TimeUtils.UTCtoJD(new DateTime(year, 1, 1, 0, 0, 0, DateTimeKind.Utc)) + (day - 1);

    private static bool Usable(CalendarEvent e) => e.StartDate <= e.FinishDate && e.Objects.Count > 0;

    private static Info? Eclipse(CalendarEvent? visible) =>
        visible is null ? null : new Info(DoubleRange.CreateFromBounds(visible.StartDate, visible.FinishDate), new Dictionary<string, object?>(visible.AssociatedInfo));

    private Info? NightAround(CalendarEvent e, double jd)
    {
        if (!Usable(e) || CalcNearestNight(jd) is not { } night)
        {
            return null;
        }

        return CheckVisibleElevation(e.Objects[0], night) ? new Info(night, null) : null;
    }

    // The Sun's centre's −6° rises and sets over the span, in time order; none without a navigator.
    private List<CalendarEvent>? SunEvents(double start, double length)
    {
        List<CalendarEvent>? events = Calculator.CalcTwilightEvents(start, length, Calculator.CivilDawnElevationDeg);
        if (events is null)
        {
            return null;
        }

        List<CalendarEvent> crossings = events.FindAll(static e => e.Type is CalendarEventType.Rise or CalendarEventType.Set);
        Calculator.SortEvents(crossings);
        return crossings;
    }

    /// <summary>An interval of Julian dates (UTC) with optional details (an eclipse's).</summary>
    public sealed record Info(DoubleRange Period, IReadOnlyDictionary<string, object?>? Extra)
    {
        public const string StartJdKey = "StartJd";
        public const string FinishJdKey = "FinishJd";

        /// <summary>The moment of greatest eclipse, where the details hold one.</summary>
        public double? CulminationJd => JsonHelper.GetDouble(Extra, Calculator.CulminationJdKey);

        /// <summary>A record from its dictionary form; none without readable "StartJd" and "FinishJd".</summary>
        public static Info? FromDictionary(IReadOnlyDictionary<string, object?>? dict)
        {
            if (JsonHelper.GetDouble(dict, StartJdKey) is not { } start || JsonHelper.GetDouble(dict, FinishJdKey) is not { } finish)
            {
                return null;
            }

            var extra = new Dictionary<string, object?>(dict!, StringComparer.Ordinal);
            extra.Remove(StartJdKey);
            extra.Remove(FinishJdKey);
            return new Info(DoubleRange.CreateFromBounds(start, finish), extra);
        }

        /// <summary>A copy of the details with "StartJd" and "FinishJd" set over any entries of those names.</summary>
        public Dictionary<string, object?> ToDictionary()
        {
            Dictionary<string, object?> dict = Extra is null ? new(StringComparer.Ordinal) : new(Extra, StringComparer.Ordinal);
            dict[StartJdKey] = Period.Low;
            dict[FinishJdKey] = Period.High;
            return dict;
        }
    }

    /// <summary>The intervals of the server events computed for one place, by event identifier.</summary>
    public sealed record VisibilityCache(Location Location, IReadOnlyDictionary<string, Info> EventIdToVisibilityInfo)
    {
        public static VisibilityCache? Create(Location? location, IReadOnlyDictionary<string, Info>? map) =>
            location is null || map is null ? null : new VisibilityCache(location, map);

        /// <summary>A cache from its dictionary form; none without a readable "location"; entries that do not read are left out.</summary>
        public static VisibilityCache? FromDictionary(IReadOnlyDictionary<string, object?>? dict)
        {
            if (LocationHelper.FromDictionary(dict?.GetValueOrDefault("location") as IReadOnlyDictionary<string, object?>) is not { } location)
            {
                return null;
            }

            var map = new Dictionary<string, Info>(StringComparer.Ordinal);
            if (dict!.GetValueOrDefault("eventIdToVisibilityInfo") is IReadOnlyDictionary<string, object?> entries)
            {
                foreach (KeyValuePair<string, object?> entry in entries)
                {
                    if (Info.FromDictionary(entry.Value as IReadOnlyDictionary<string, object?>) is { } info)
                    {
                        map[entry.Key] = info;
                    }
                }
            }

            return new VisibilityCache(location, map);
        }

        public Dictionary<string, object?> ToDictionary()
        {
            var entries = new Dictionary<string, object?>(StringComparer.Ordinal);
            foreach (KeyValuePair<string, Info> entry in EventIdToVisibilityInfo)
            {
                entries[entry.Key] = entry.Value.ToDictionary();
            }

            return new Dictionary<string, object?>(StringComparer.Ordinal)
            {
                ["location"] = LocationHelper.ToDictionary(Location),
                ["eventIdToVisibilityInfo"] = entries,
            };
        }
    }
}
