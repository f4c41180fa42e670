/*
 * Builds the display-ready "format" object for nights of sky data: local texts, event lists, image
 * names and altitude arcs. AddFormattedData walks the map, loads a night's dictionary into the
 * single TodayData it was given, and lets Format and FormatGraphWidgetData read that object, so
 * loading must come before formatting and the raw lists may go only afterwards. Times are day
 * counts in which 1.0 is one day and 0 or less stands for no time. Event times pass through
 * ShownStart and ShownFinish, which prefer the visibility period, while planet rise and set times
 * and the arcs use the events' own dates.
 */
using Zendri.Sky.SkyCalculator;
using SkyEvent = Zendri.Sky.SkyCalculator.CalendarEvent;

namespace Zendri.Lumetra.Calendar;

public static partial class TodayDataHelper
{
    public static partial class WidgetAndWatch
    {
        /// <summary>
        /// Caps the widget's list only; the watch's list has no limit.
        /// </summary>
        private const int WidgetEventsLimit = 3;

        // A greatest altitude within a minute of an arc's end is that end, not a culmination.
        private const double ArcEndMarginJd = 60.0 / 86400.0;

        /// <summary>
        /// Adds to every night's dictionary of the map its "format" object (local texts, the Moon's phase, the
        /// widget's and the watch's events, the planets' rise and set, the graph arcs) and removes the raw event
        /// lists. Main thread: it reads the texts and the clock setting.
        /// </summary>
        public static void AddFormattedData(IDictionary<double, Dictionary<string, object?>?>? jdToTodayDataJsonObjMap, TodayData todayData) =>
            AddFormattedData(jdToTodayDataJsonObjMap, todayData, null);

        /// <summary>The coming events of the widget: the first three of the listed kinds from now or the night's start.</summary>
        public static List<SkyEvent> WidgetCalendarEvents(TodayData todayData)
        {
            ArgumentNullException.ThrowIfNull(todayData);
            var kept = new List<SkyEvent>(WidgetEventsLimit);
            // Nothing is sorted here: the three kept are the first matches in the order
            // GetTodayAndSoonEvents gives, and the loop stops at the third.
            foreach (SkyEvent e in todayData.GetTodayAndSoonEvents())
            {
                if (TodayWidgetEventTypes.Contains(e.Type))
                {
                    kept.Add(e);
                    if (kept.Count == WidgetEventsLimit)
                    {
                        break;
                    }
                }
            }

            return kept;
        }

        /// <summary>Tonight's events of the listed kinds, up to a day after the night's start.</summary>
        public static List<SkyEvent> WatchCalendarEvents(TodayData todayData)
        {
            ArgumentNullException.ThrowIfNull(todayData);
            // Keeps the source order and yields an empty list when no type matches, so callers
            // need no null check.
            return todayData.GetTodayEvents().Where(static e => WatchEventTypes.Contains(e.Type)).ToList();
        }

        /// <summary>"Today" or "Tomorrow" with the time for the next two days (the word alone for an all-day event), else the date.</summary>
        public static string? FormatWidgetEventTime(SkyEvent e, double localNightJd)
        {
            ArgumentNullException.ThrowIfNull(e);
            double jd = ShownStart(e);
            // DayWord has words only up to two days ahead, so later starts leave here with a bare
            // date. With the night at 100.0, a start of 101.5 gives "Tomorrow" and the time, and
            // 102.0 already gives the date.
            if (jd >= localNightJd + 2.0)
            {
                return FormatDate(jd);
            }

            string text = DayWord(jd - localNightJd);
            return SkyEvent.IsAllDay(e) ? text : text + " " + FormatTime(jd);
        }

        /// <summary>
        /// Formats the shown start, not the raw StartDate, so an event with a visibility period
        /// gets the time from which it can be seen.
        /// </summary>
        public static string? FormatWatchEventTime(SkyEvent e, double localNightJd)
        {
            ArgumentNullException.ThrowIfNull(e);
            return FormatWatchEventTime(ShownStart(e), localNightJd, SkyEvent.IsAllDay(e));
        }

        /// <summary>The time within the next two days ("Today", "Tomorrow" or the date for an all-day event), the date after.</summary>
        public static string? FormatWatchEventTime(double jd, double localNightJd, bool isAllday)
        {
            if (jd <= 0.0)
            {
                return null;
            }

            if (jd >= localNightJd + 2.0)
            {
                return FormatDate(jd);
            }

            if (!isAllday)
            {
                return FormatTime(jd);
            }

            // Only all-day events get this far. With the night at 100.0, 100.5 gives "Today" and
            // 101.5 "Tomorrow"; 99.5 began before the night, where DayWord has no word, so its
            // date is shown.
            double d = jd - localNightJd;
            return d <= 0.0 ? FormatDate(jd) : DayWord(d);
        }

        /// <summary>The device zone's clock time, "hh:mm tt" on a 12-hour device, else "HH:mm"; none for 0 or less.</summary>
        public static string? FormatTime(double jd) =>
            jd > 0.0 && double.IsFinite(jd)
                ? TimeUtils.LocalDate(jd, null).ToString(Device.Is12HourFormat ? "hh:mm tt" : "HH:mm", Localization.RegionCultureInfo)
                : null;

        /// <summary>The device zone's date, "d MMMM"; none for 0 or less.</summary>
        public static string? FormatDate(double jd) =>
            jd > 0.0 && double.IsFinite(jd) ? TimeUtils.LocalDate(jd, null).ToString("d MMMM", Localization.RegionCultureInfo) : null;

        /// <summary>
        /// The type decides first, and several types share one picture, such as both meteor shower
        /// types. Only a type without its own case falls through to a search of the event's name.
        /// </summary>
        public static string WatchEventImageName(SkyEvent e)
        {
            ArgumentNullException.ThrowIfNull(e);
            return e.Type switch
            {
                CalendarEventType.Rise => "Rise",
                CalendarEventType.Set => "Set",
                CalendarEventType.Culmination => "Culmination",
                CalendarEventType.NewMoon => "NewMoon",
                CalendarEventType.FullMoon => "FullMoon",
                CalendarEventType.AboveHorizon => "ISS",
                CalendarEventType.MeteorShower or CalendarEventType.MeteorShowerPeak => "MeteorShower",
                CalendarEventType.Equinox or CalendarEventType.Solstice => "Earth",
                CalendarEventType.LunarEclipse => "LunarEclipse",
                CalendarEventType.Occultation => "Occultation",
                CalendarEventType.Opposition => "Opposition",
                CalendarEventType.ClosestApproach => "ClosestApproach",
                CalendarEventType.Conjunction => "Conjunction",
                CalendarEventType.SolarEclipse => "SolarEclipse",
                CalendarEventType.Perihelion => "Comet",
                CalendarEventType.FirstQuarterMoon => "FirstQuarter",
                CalendarEventType.LastQuarterMoon => "LastQuarter",
                CalendarEventType.MoonCloseToPlanet => "MoonCloseToPlanet",
                _ => NamedImage(e.Name),
            };
        }

        /// <summary>
        /// Looks at the number alone. A null object or an unlisted number, 3 for example, gives an
        /// empty string and not null.
        /// </summary>
        public static string WatchPlanetImageName(CalendarEventObject? eventObject) => eventObject?.Number switch
        {
            0 => "Sun",
            1 => "Mercury",
            2 => "Venus",
            4 => "Mars",
            5 => "Jupiter",
            6 => "Saturn",
            7 => "Uranus",
            8 => "Neptune",
            31 => "Moon",
            91 => "Pluto",
            _ => string.Empty,
        };

        /// <summary>
        /// The altitude arcs (start, top, end) of the Moon and the four bright planets from the evening's sunset to
        /// the next sunrise; a body without an arc is left out.
        /// </summary>
        /// <remarks>Astronomy: the writer runs it on its pool thread.</remarks>
        public static Dictionary<string, object?> FormatGraphWidgetData(TodayData todayData)
        {
            ArgumentNullException.ThrowIfNull(todayData);
            Calculator calculator = todayData.Calculator;
            // A sunset earlier than the sunrise belongs to the evening before, so the next one
            // opens the window: set 100.2, rise 100.7 and next set 101.2 start it at 101.2. A
            // missing sunset of 0 also compares as earlier and moves on to the next set.
            double startJd = todayData.SunSetTime < todayData.SunRiseTime ? todayData.SunNextSetTime : todayData.SunSetTime;
            double finishJd = todayData.SunNextRiseTime;
            if (startJd <= 0.0)
            {
                startJd = todayData.LocalNightJd + 1.0 - 0.25;
            }

            if (finishJd <= 0.0)
            {
                finishJd = todayData.LocalNightJd + 1.0 + 0.25;
            }

            var data = new Dictionary<string, object?>(StringComparer.Ordinal);
            foreach ((string key, CalendarEventObject body) in s_graphBodies)
            {
                // One window can hold two arcs for a body, one that ends in a set and one that
                // begins with a later rise, hence a list per body.
                List<(double Start, double Top, double End)> arcs = Arcs(calculator, body, startJd, finishJd);
                if (arcs.Count == 0)
                {
                    continue;
                }

                var list = new List<object?>(arcs.Count);
                foreach ((double start, double top, double end) in arcs)
                {
                    // An arc is stored as exactly three points in the order start, top, end; a
                    // reader has to rely on position, since the points carry no label.
                    list.Add(new List<object?> { Point(calculator, body, start), Point(calculator, body, top), Point(calculator, body, end) });
                }

                data[key] = list;
            }

            return new Dictionary<string, object?>(StringComparer.Ordinal)
            {
                ["start_jd"] = startJd,
                ["finish_jd"] = finishJd,
                ["data"] = data,
            };
        }

        // With graphs given (computed on the pool thread, by night) those are used; otherwise they are computed here.
        internal static void AddFormattedData(
            IDictionary<double, Dictionary<string, object?>?>? jdToTodayDataJsonObjMap,
            TodayData todayData,
            IReadOnlyDictionary<double, Dictionary<string, object?>>? graphs)
        {
            ArgumentNullException.ThrowIfNull(todayData);
            if (jdToTodayDataJsonObjMap is null)
            {
                return;
            }

            // One formatter serves all the nights; it looks sky objects up through the
            // calculator's cache.
            var formatter = new DataFormatter(todayData.Calculator.SkyObjectCache.Get);
            foreach (KeyValuePair<double, Dictionary<string, object?>?> pair in jdToTodayDataJsonObjMap)
            {
                // A night without data keeps its null entry and gets no "format".
                if (pair.Value is not { } dict)
                {
                    continue;
                }

                // Overwrites the caller's todayData with this night, so after the loop it no
                // longer describes what was passed in. Everything down to the graph reads from it
                // and must stay below this call.
                todayData.FromDictionary(dict);
                Dictionary<string, object?> format = Format(todayData, formatter);
                // The graph is looked up by the exact double used as the night's key. A night
                // missing from graphs is computed here, on the calling thread, which costs
                // astronomy time.
                format["graph_widget_data"] = graphs?.GetValueOrDefault(pair.Key) ?? FormatGraphWidgetData(todayData);
                // The raw lists can go only now that the night has been loaded and formatted. Only
                // the inner dictionary changes, so the enumeration of the map stays valid.
                dict.Remove("planetEvents");
                dict.Remove("issEvents");
                dict.Remove("calendarEvents");
                dict["format"] = format;
            }
        }

        private static Dictionary<string, object?> Format(TodayData todayData, DataFormatter formatter)
        {
            double night = todayData.LocalNightJd;
            var widgetEvents = new List<object?>();
            foreach (SkyEvent e in WidgetCalendarEvents(todayData))
            {
                widgetEvents.Add(new Dictionary<string, object?>(StringComparer.Ordinal)
                {
                    ["name"] = formatter.FormatEventName(e),
                    ["time"] = FormatWidgetEventTime(e, night),
                    ["start_jd"] = ShownStart(e),
                    ["finish_jd"] = ShownFinish(e),
                    ["object"] = e.Objects.Count > 0 ? e.Objects[0].ToDictionary() : null,
                });
            }

            var watchEvents = new List<object?>();
            foreach (SkyEvent e in WatchCalendarEvents(todayData))
            {
                watchEvents.Add(WatchEvent(e, night, formatter));
            }

            var planets = new List<object?>();
            // A null PlanetEvents counts as no planets and leaves the list empty.
            foreach (KeyValuePair<CalendarEventObject, List<SkyEvent>> pair in todayData.PlanetEvents ?? [])
            {
                // Takes the first rise and the first set in list order; further ones still appear
                // under "events".
                SkyEvent? rise = pair.Value.FirstOrDefault(static e => e.Type == CalendarEventType.Rise);
                SkyEvent? set = pair.Value.FirstOrDefault(static e => e.Type == CalendarEventType.Set);
                // A body that neither rises nor sets has no times to show and is left out, along
                // with its other events.
                if (rise is null && set is null)
                {
                    continue;
                }

                // At least one of rise and set exists here, so the name always has an event to go
                // by. A missing side is written as a null text and a 0.0 day count.
                planets.Add(new Dictionary<string, object?>(StringComparer.Ordinal)
                {
                    ["name"] = formatter.FormatEventObjectName(rise ?? set, pair.Key),
                    ["start_time"] = rise is null ? null : FormatWatchEventTime(rise.StartDate, night, isAllday: false),
                    ["finish_time"] = set is null ? null : FormatWatchEventTime(set.StartDate, night, isAllday: false),
                    ["start_jd"] = rise?.StartDate ?? 0.0,
                    ["finish_jd"] = set?.StartDate ?? 0.0,
                    ["image"] = WatchPlanetImageName(pair.Key),
                    ["events"] = pair.Value.Select(e => (object?)WatchEvent(e, night, formatter)).ToList(),
                });
            }

            return new Dictionary<string, object?>(StringComparer.Ordinal)
            {
                ["sun_rise_time"] = FormatTime(todayData.SunRiseTime),
                ["sun_set_time"] = FormatTime(todayData.SunSetTime),
                ["sun_next_rise_time"] = FormatTime(todayData.SunNextRiseTime),
                ["sun_next_set_time"] = FormatTime(todayData.SunNextSetTime),
                ["moon_phase"] = Calculator.MoonPhaseFunction(todayData.MoonPhaseAngle),
                ["moon_phase_name"] = DataFormatter.MoonPhaseName(todayData.MoonPhase),
                ["widget_events"] = widgetEvents,
                ["watch_calendar_events"] = watchEvents,
                ["watch_planet_events"] = planets,
            };
        }

        private static Dictionary<string, object?> WatchEvent(SkyEvent e, double night, DataFormatter formatter) => new(StringComparer.Ordinal)
        {
            ["name"] = formatter.FormatEventName(e),
            ["time"] = FormatWatchEventTime(e, night),
            ["start_jd"] = ShownStart(e),
            ["finish_jd"] = ShownFinish(e),
            ["image"] = WatchEventImageName(e),
        };

        /// <summary>
        /// Start and finish both come from the visibility period when there is one and both from
        /// the event when there is none, so the two never mix sources. Change this and ShownFinish
        /// together.
        /// </summary>
        private static double ShownStart(SkyEvent e) => e.VisibilityInfo() is { } info ? info.Period.Low : e.StartDate;

        private static double ShownFinish(SkyEvent e) => e.VisibilityInfo() is { } info ? info.Period.High : e.FinishDate;

        /// <summary>
        /// The upper bounds are inclusive: 1.0 is still "Today", 1.01 is "Tomorrow". Zero, negative
        /// values and anything above 2.0 give an empty string, so callers sort those out first
        /// where they need a date.
        /// </summary>
        private static string DayWord(double d) =>
            d > 0.0 && d <= 1.0 ? Localization.Localize("Today")
            : d > 1.0 && d <= 2.0 ? Localization.Localize("Tomorrow")
            : string.Empty;

        /// <summary>
        /// Lowercases by invariant rules, so a device language with its own casing, such as the
        /// Turkish i, can't break the match. "comet" is tested first and wins if both words occur;
        /// a null name gives "Default".
        /// </summary>
        private static string NamedImage(string? name)
        {
            string lower = (name ?? string.Empty).ToLowerInvariant();
            return lower.Contains("comet", StringComparison.Ordinal) ? "Comet"
                : lower.Contains("asteroid", StringComparison.Ordinal) ? "Asteroid"
                : "Default";
        }

        private static List<(double Start, double Top, double End)> Arcs(Calculator calculator, CalendarEventObject body, double startJd, double finishJd)
        {
            var arcs = new List<(double, double, double)>();
            // The third argument is the window's length, not its end. A null result is treated as
            // no events.
            List<SkyEvent> events = calculator.CalcCalendarEvents(body, startJd, finishJd - startJd, 0.0) ?? [];
            // The loop below pairs a rise with the set that follows it, so it depends on time
            // order.
            events.Sort(static (a, b) => a.StartDate.CompareTo(b.StartDate));
            // Values pending for the arc being built, with 0 meaning not seen yet. A set closes
            // the arc and clears both, so the next arc can't inherit an old rise or top.
            double rise = 0.0;
            double top = 0.0;
            foreach (SkyEvent e in events)
            {
                switch (e.Type)
                {
                    case CalendarEventType.Rise:
                        rise = e.StartDate;
                        break;
                    case CalendarEventType.Culmination:
                        top = e.StartDate;
                        break;
                    case CalendarEventType.Set:
                        // A set with no rise before it means the body was already up when the
                        // window opened, so the arc starts at the window's edge. In a window from
                        // 100.75 to 101.25, a lone set at 100.9 gives an arc from 100.75 to 100.9.
                        double from = rise > 0.0 ? rise : startJd;
                        arcs.Add((from, top > 0.0 ? top : Top(calculator, body, from, e.StartDate), e.StartDate));
                        rise = 0.0;
                        top = 0.0;
                        break;
                }
            }

            // A rise still pending has no set inside the window, so its arc is cut off at
            // finishJd.
            if (rise > 0.0)
            {
                arcs.Add((rise, top > 0.0 ? top : Top(calculator, body, rise, finishJd), finishJd));
            }
            else if (arcs.Count == 0 && calculator.CalcElevation(body, (startJd + finishJd) / 2.0) is > 0.0)
            {
                // No rise or set was found, so the body is either up or down throughout. Its
                // altitude at the middle of the window decides: above 0 gives one arc over the
                // whole window, while 0, less or null gives none.
                arcs.Add((startJd, top > 0.0 ? top : Top(calculator, body, startJd, finishJd), finishJd));
            }

            return arcs;
        }

        // The scan reports no culmination for a body already up at the window's start or still up at its end: the
        // greatest altitude of the arc is its top when it lies inside the arc, else the arc's midpoint.
        private static double Top(Calculator calculator, CalendarEventObject body, double from, double to)
        {
            // For an arc from 100.0 to 100.4, a maximum at 100.25 is kept, but one at 100.4 is the
            // end itself and gives the midpoint 100.2. An arc of two minutes or less leaves no
            // room between the margins and gets its midpoint.
            double best = calculator.CalcMaxElevationJd(body, from, to - from);
            return best > from + ArcEndMarginJd && best < to - ArcEndMarginJd ? best : (from + to) / 2.0;
        }

        /// <summary>
        /// An altitude that is missing, NaN or infinite becomes null, so the point keeps its time
        /// and no non-finite number, which plain JSON can't hold, reaches the output.
        /// </summary>
        private static Dictionary<string, object?> Point(Calculator calculator, CalendarEventObject body, double jd) => new(StringComparer.Ordinal)
        {
            ["jd"] = jd,
            ["angle"] = calculator.CalcElevation(body, jd) is { } angle && double.IsFinite(angle) ? angle : null,
        };
    }
}
