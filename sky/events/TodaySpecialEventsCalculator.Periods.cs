using Zendri.LocationService;

namespace Zendri.Sky.SkyCalculator;

/// <summary>The daytime and night the tonight list is chosen for, the whole-night range and the stored tonight list.</summary>
/// <remarks>
/// Night runs from dusk to dawn, the Sun's centre 6° below the geometric horizon. In the small hours the periods are the
/// night under way and the coming day, during the day that day and the coming night, after dusk the night under way.
/// </remarks>
public sealed partial class TodaySpecialEventsCalculator
{
    /// <summary>The range from the sunset before the night period to the sunrise after it; (0, 0) without a night.</summary>
    public DoubleRange SkyTodayPeriodOfInterestWholeNight()
    {
        DoubleRange? night = SkyTodayPeriodOfInterest().Night;
        double from = night is { } n ? CalcSunSet(n.Low) : 0.0;
        double to = night is { } m ? CalcSunRise(m.High) : 0.0;
        return DoubleRange.CreateFromBounds(from, to);
    }

    /// <summary>The daytime and the night period for the present moment (or, for another day, that day's sunrise).</summary>
    internal PeriodOfInterest SkyTodayPeriodOfInterest()
    {
        (double s0, double r1, double s1, double r2) = SunTimestamps();
        double k0 = CalcDusk(s0);
        double d1 = CalcDawn(r1);
        double k1 = CalcDusk(s1);
        double d2 = CalcDawn(r2);
        double n = TodayData.LocalNightJd;
        double now = TimeUtils.GetNowJD();
        double t = now >= n && now < n + 1.0 ? now : r1 > 0.0 ? r1 : n;
        double b = k0 > 0.0 ? k0 : d1 - 0.5;

        if (t <= d1)
        {
            return d1 <= k1 ? new(Range(r1, s1), Range(b, d1)) : new(Range(r1, r1 + 0.5), Range(b, d1));
        }

        if (t <= k1)
        {
            DoubleRange daytime = d1 > 0.0 ? Range(r1, s1) : Range(s1 - 0.5, s1);
            return k1 <= d2 ? new(daytime, Range(k1, d2)) : new(daytime, Range(k1, k1 + 0.5));
        }

        if (t <= d2)
        {
            return k1 > 0.0 ? new(null, Range(k1, d2)) : new(null, Range(d2 - 0.5, d2));
        }

        return Calculator.CalcSunCentreElevation(t) is < Calculator.CivilDawnElevationDeg
            ? new(null, Range(n, n + 1.5))
            : new(Range(n, n + 1.5), null);
    }

    /// <summary>(S0, R1, S1, R2): the sunset that begins the first night, its sunrise, the second sunset and its sunrise; 0 for none.</summary>
    internal (double S0, double R1, double S1, double R2) SunTimestamps()
    {
        TodayData day = TodayData;
        double n = day.LocalNightJd;
        double rise = day.SunRiseTime;
        double set = day.SunSetTime;
        if (rise < set || rise <= 0.0 || set <= 0.0)
        {
            return (LastOf(SunEvents(n - 1.0, 1.0, 0.0), CalendarEventType.Set, 0.0), rise, set, day.SunNextRiseTime);
        }

        if (day.NowOrLocalNightJd >= CalcDawn(rise))
        {
            return (set, rise, day.SunNextSetTime, day.SunNextRiseTime);
        }

        List<CalendarEvent> previous = SunEvents(n - 1.0, 1.0, 0.0);
        return (FirstOf(previous, CalendarEventType.Set, 0.0), LastOf(previous, CalendarEventType.Rise, 0.0), set, rise);
    }

    /// <summary>The Sun's centre's first crossing of −6° downwards in the half day after <paramref name="sunset"/>, else the sunset itself.</summary>
    internal double CalcDusk(double sunset) =>
        sunset <= 0.0 ? 0.0 : FirstOf(CivilTwilightEvents(sunset, 0.5), CalendarEventType.Set, sunset);

    /// <summary>The centre's last crossing of −6° upwards in the half day before <paramref name="sunrise"/>, else the sunrise itself.</summary>
    internal double CalcDawn(double sunrise) =>
        sunrise <= 0.0 ? 0.0 : LastOf(CivilTwilightEvents(sunrise - 0.5, 0.5), CalendarEventType.Rise, sunrise);

    /// <summary>The last sunset in the half day before <paramref name="dusk"/>, else the dusk itself.</summary>
    internal double CalcSunSet(double dusk) =>
        dusk <= 0.0 ? 0.0 : LastOf(SunEvents(dusk - 0.5, 0.5, 0.0), CalendarEventType.Set, dusk);

    /// <summary>The first sunrise in the half day after <paramref name="dawn"/>, else the dawn itself.</summary>
    internal double CalcSunRise(double dawn) =>
        dawn <= 0.0 ? 0.0 : FirstOf(SunEvents(dawn, 0.5, 0.0), CalendarEventType.Rise, dawn);

    private static DoubleRange Range(double low, double high) => DoubleRange.CreateFromBounds(low, high);

    private static double FirstOf(List<CalendarEvent> events, CalendarEventType type, double fallback) =>
        GetFirst(events, e => e.Type == type)?.StartDate ?? fallback;

    private static double LastOf(List<CalendarEvent> events, CalendarEventType type, double fallback) =>
        GetLast(events, e => e.Type == type)?.StartDate ?? fallback;

    private List<CalendarEvent> SunEvents(double start, double period, double elevation) =>
        Calculator.CalcCalendarEvents(CalendarEventObject.Sun, start, period, elevation) ?? [];

    private List<CalendarEvent> CivilTwilightEvents(double start, double period) =>
        Calculator.CalcTwilightEvents(start, period, Calculator.CivilDawnElevationDeg) ?? [];

    /// <summary>A daytime and a night period, each optional.</summary>
    public readonly record struct PeriodOfInterest(DoubleRange? Daytime, DoubleRange? Night);

    /// <summary>A computed tonight list with its period of interest and place, and its dictionary form.</summary>
    public readonly record struct SkyTodayCache(PeriodOfInterest PeriodOfInterest, Location Location, List<CalendarEvent> Events)
    {
        /// <summary>None when the place or the list is none.</summary>
        public static SkyTodayCache? Create(PeriodOfInterest periodOfInterest, Location? location, List<CalendarEvent>? events) =>
            location is null || events is null ? null : new SkyTodayCache(periodOfInterest, location, events);

        public static Dictionary<string, object?> ToDictionary(SkyTodayCache cache)
        {
            var period = new Dictionary<string, object?>();
            if (cache.PeriodOfInterest.Daytime is { } daytime)
            {
                period["daytimeStart"] = daytime.Low;
                period["daytimeFinish"] = daytime.High;
            }

            if (cache.PeriodOfInterest.Night is { } night)
            {
                period["nightStart"] = night.Low;
                period["nightFinish"] = night.High;
            }

            return new Dictionary<string, object?>
            {
                ["periodOfInterest"] = period,
                ["location"] = LocationHelper.ToDictionary(cache.Location),
                ["events"] = cache.Events.Select(static e => (object?)e.ToDictionary()).ToList(),
            };
        }

        /// <summary>None without a period dictionary or a readable place; a period needs both its bounds; unreadable events are skipped.</summary>
        public static SkyTodayCache? Parse(IReadOnlyDictionary<string, object?>? dict)
        {
            if (dict?.GetValueOrDefault("periodOfInterest") is not IReadOnlyDictionary<string, object?> period)
            {
                return null;
            }

            if (LocationHelper.FromDictionary(dict.GetValueOrDefault("location") as IReadOnlyDictionary<string, object?>) is not { } location)
            {
                return null;
            }

            var events = new List<CalendarEvent>();
            if (dict.GetValueOrDefault("events") is IEnumerable<object?> items)
            {
                foreach (object? item in items)
                {
                    if (CalendarEvent.FromDictionary(item as IReadOnlyDictionary<string, object?>) is { } e)
                    {
                        events.Add(e);
                    }
                }
            }

            return Create(new PeriodOfInterest(Read(period, "daytimeStart", "daytimeFinish"), Read(period, "nightStart", "nightFinish")), location, events);
        }

        private static DoubleRange? Read(IReadOnlyDictionary<string, object?> period, string startKey, string finishKey) =>
            JsonHelper.GetDouble(period, startKey) is { } start && JsonHelper.GetDouble(period, finishKey) is { } finish
                ? DoubleRange.CreateFromBounds(start, finish)
                : null;
    }
}
