/*
 * Tests the writer that computes nights of sky data ahead and stores one JSON file per night for a
 * widget and a watch. A typical test builds a TonightWorld, wraps it in a Run, asks for nights and
 * steps frames until the answer comes; the writer computes on pool threads and formats on the main
 * thread. The test then examines files, recorded steps and log lines, or compares times and
 * altitudes with reference rows. Other tests call the writer's naming and formatting methods
 * directly. The writer and SkyCore are process-wide, so the shared collection keeps these tests
 * from running in parallel.
 */
using System.Globalization;
using System.Text.Json;
using App.Tests.Menus;
using App.Tests.SkyView;
using Rendo;
using Rendo.Testing;
using Zendri;
using Zendri.LocationService;
using Zendri.Lumetra;
using Zendri.Lumetra.Calendar;
using Zendri.Sky;
using Zendri.Sky.Satellites;
using Zendri.Sky.SkyCalculator;
using SkyEvent = Zendri.Sky.SkyCalculator.CalendarEvent;
using Writer = Zendri.Lumetra.Calendar.TodayDataHelper.WidgetAndWatch;

namespace App.Tests.Tonight;

/// <summary>
/// The widget and watch night files at New York, over the shipped catalogue and the calendar fixture served from
/// 127.0.0.1, against SkyEventsReference.json (Astronomy Engine 2.1.19, tools/sky-events-reference/generate.js:
/// SearchRiseSet, SearchHourAngle, the Moon's greatest altitude and the refracted altitudes of the graph window).
/// </summary>
[Collection(SkyStaticsCollection.Name)]
public sealed class WidgetAndWatchTests
{
    private const double Night = 2460651.7083333; // 2024-12-07 05:00 UTC, the local midnight at New York
    private const double Minute = 1.0 / 1440.0;
    /// <summary>
    /// The device's time: 07:00 at New York, 17 hours before the midnight in Night, so the
    /// requested nights are still to come.
    /// </summary>
    private static readonly DateTime Before = new(2024, 12, 6, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Seven nights split into portions of five and two, each ending in one log line of the form
    /// computed/asked. The second update finds the files in place, so its lines read 0/5 and 0/2.
    /// </summary>
    [Fact]
    public void Seven_nights_are_written_in_portions_of_five_and_two_on_pool_threads_and_not_computed_again()
    {
        using var world = new TonightWorld("America/New_York", Before, NewYork);
        using var run = new Run(world);

        Assert.True(run.Update(Night, 7));

        string[] names = NightFiles().Select(Path.GetFileName).ToArray()!;
        Assert.Equal(7, names.Length);
        // The number is the Julian date in whole seconds: 2460651.7083333 × 86400 rounds to
        // 212600307600. Dividing by 86400 gives the date back to six decimals.
        Assert.Equal("today_data_212600307600.json", names[0]);
        Assert.Equal(Night, Writer.ParseJdFromDataPath(NightFiles()[0]), 6);
        Assert.Equal(
            ["TodayDataHelper.WidgetAndWatch.CalcAndSaveDataAsync: 5/5", "TodayDataHelper.WidgetAndWatch.CalcAndSaveDataAsync: 2/2"],
            run.Logs);
        Assert.Equal(1, run.Count("precalculated"));
        Assert.Equal(7, run.Count("recalculated"));
        // Computing and saving must stay off the main thread, and formatting and logging on it.
        // The thread was noted as each step was observed.
        Assert.All(run.Steps.Where(s => s.Step is "precalculated" or "recalculated" or "saved"), s => Assert.False(s.Main));
        Assert.All(run.Steps.Where(s => s.Step is "formatted" or "logged"), s => Assert.True(s.Main));

        run.Clear();
        Assert.True(run.Update(Night, 7));

        Assert.Equal(0, run.Count("recalculated"));
        Assert.Equal(
            ["TodayDataHelper.WidgetAndWatch.CalcAndSaveDataAsync: 0/5", "TodayDataHelper.WidgetAndWatch.CalcAndSaveDataAsync: 0/2"],
            run.Logs);
    }

    /// <summary>
    /// The digits after today_data_ are seconds, so 86400 gives 1.0, and a folder in front is
    /// ignored. Letters among the digits, another prefix or an empty text give 0.0 instead of an
    /// exception.
    /// </summary>
    [Theory]
    [InlineData("today_data_212600307600.json", Night)]
    [InlineData("/a/b/today_data_86400.json", 1.0)]
    [InlineData("today_data_12ab.json", 0.0)]
    [InlineData("other_5.json", 0.0)]
    [InlineData("", 0.0)]
    public void A_night_file_name_gives_its_julian_date_back(string path, double jd) =>
        Assert.Equal(jd, Writer.ParseJdFromDataPath(path), 6);

    [Fact] // #136: a night file was written over the old one, which a full disk left cut
    public void A_night_file_that_cannot_be_written_whole_keeps_the_earlier_one_with_one_line()
    {
        using var world = new TonightWorld("America/New_York", Before, NewYork);
        string path = Writer.CombineDataPath(Night, States.ContainerName);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, "{\"earlier\":1}");
        using var log = new LogCapture();

        using (var full = DiskFull.After(4))
        {
            Writer.Save(new Dictionary<double, Dictionary<string, object?>?> { [Night] = new() { ["later"] = 2 } }, States.ContainerName);
            // Shows that the failing write was the one for this path; without it, the untouched
            // file below would prove nothing.
            Assert.Contains(path, full.Targets);
        }

        Assert.Equal("{\"earlier\":1}", File.ReadAllText(path));
        Assert.Single(log.Lines, l => l.Contains("could not write " + path, StringComparison.Ordinal));
    }

    /// <summary>
    /// One request may run and one may wait. The second waits behind the first until the third
    /// takes its place, so the second is answered false inside the third call, before a frame is
    /// stepped.
    /// </summary>
    [Fact]
    public void A_request_while_one_runs_waits_and_a_newer_one_replaces_it()
    {
        using var world = new TonightWorld("America/New_York", Before, NewYork);
        using var run = new Run(world);
        var order = new List<string>();
        bool? first = null;
        bool? second = null;
        bool? third = null;

        // Records IsUpdating from inside the callback: it must still read true there, with another
        // request waiting.
        Writer.UpdateDataAsync(Night, 1, r =>
        {
            first = r;
            order.Add("first done, running " + Writer.IsUpdating);
        });
        Writer.UpdateDataAsync(Night + 1, 1, r => second = r);
        Assert.Null(second);
        Writer.UpdateDataAsync(Night + 2, 1, r =>
        {
            third = r;
            order.Add("third done");
        });

        Assert.False(second); // answered at once, before the first ends
        world.StepUntil(() => third is not null, 20000);

        Assert.True(first);
        Assert.True(third);
        Assert.Equal(["first done, running True", "third done"], order);
        Assert.Equal(2, run.Count("precalculated")); // the first and the third ran, the second never
        Assert.Equal(Night + 2, Writer.ParseJdFromDataPath(Assert.Single(NightFiles())), 6); // the first's night is past for the third
    }

    /// <summary>
    /// The rows cover a night not above zero, a period under one day and NaN in either place. NaN
    /// needs its own rows because it makes ordered comparisons false and so slips through a plain
    /// test for too small a value. No frame is stepped, so the answer comes inside the call.
    /// </summary>
    [Theory]
    [InlineData(0.0, 7.0)]
    [InlineData(-1.0, 7.0)]
    [InlineData(Night, 0.5)]
    [InlineData(Night, 0.0)]
    [InlineData(double.NaN, 1.0)]
    [InlineData(Night, double.NaN)]
    public void A_bad_request_answers_false_at_once_and_changes_nothing(double localNightJd, double jdPeriod)
    {
        using var world = new TonightWorld("America/New_York", Before, NewYork);
        bool? result = null;

        Writer.UpdateDataAsync(localNightJd, jdPeriod, r => result = r);

        Assert.False(result);
        Assert.False(Writer.IsUpdating);
        Assert.False(Directory.Exists(Folder()));
        Assert.Equal((null, null), Writer.LoadGlobalParams(States.ContainerName));
    }

    /// <summary>
    /// The second value tells whether the files survive. The limit for a move lies between 4 and 6
    /// km. Files made without the station are redone once it is known, but complete files are kept
    /// when it drops out, since new ones would hold less.
    /// </summary>
    public static TheoryData<string, bool> Changes => new()
    {
        { "nothing", true },
        { "4 km north", true },
        { "6 km north", false },
        { "language", false },
        { "region", false },
        { "12-hour clock", false },
        { "partial data becomes complete", false },
        { "complete data becomes partial", true },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Stored_files_are_kept_or_cleared_by_what_changed_since_they_were_made(string change, bool kept)
    {
        using var world = new TonightWorld("America/New_York", Before, NewYork);
        // Wraps the registry that the world made. The old instance has to be unregistered while
        // SkyCore.Objects still refers to it, before the new one takes both places.
        var objects = new StationObjects((EarthOnlyObjects)SkyCore.Objects!);
        ServiceInitializer.UnregisterInstance(SkyCore.Objects!);
        SkyCore.Objects = objects;
        ServiceInitializer.RegisterInstance<IObjects>(objects);
        objects.HasStation = change != "partial data becomes complete";
        using var run = new Run(world);
        Assert.True(run.Update(Night + 1, 1));
        string made = Writer.CombineDataPath(Night + 1, States.ContainerName);
        string past = Writer.CombineDataPath(Night, States.ContainerName);
        // A copy under the night before the requested one, valid in content and past only by its
        // name. The second update must remove it in each case, also when the other file is kept.
        File.Copy(made, past);
        string storedFormat = Writer.LoadGlobalParams(States.ContainerName).FormatSettings!;

        switch (change)
        {
            case "4 km north":
                Move(4.0);
                break;
            case "6 km north":
                Move(6.0);
                break;
            case "language":
                Localization.activeLanguage = "de";
                break;
            case "region":
                // The files were made under another region's culture.
                PlayerPrefsEx.SetString(Writer.FormatSettingsKey, storedFormat.Replace("en-US", "de-DE", StringComparison.Ordinal), States.ContainerName);
                break;
            case "12-hour clock":
                Device.Install(new ClockPhone { TwelveHour = true });
                break;
            case "partial data becomes complete":
                objects.HasStation = true;
                break;
            case "complete data becomes partial":
                objects.HasStation = false;
                break;
        }

        run.Clear();
        Assert.True(run.Update(Night + 1, 1));

        // A single night is asked for, so a cleared file means exactly one recalculation. The
        // partial flag follows the latest update even where the files stay: when the station drops
        // out, it turns true with no night recomputed.
        Assert.Equal(kept ? 0 : 1, run.Count("recalculated"));
        Assert.False(File.Exists(past));
        Assert.True(File.Exists(made));
        Assert.Equal(!objects.HasStation, Writer.LoadIsPartialData(States.ContainerName));
        if (change == "nothing")
        {
            Assert.Equal(storedFormat, Writer.LoadGlobalParams(States.ContainerName).FormatSettings);
            Assert.Equal("{\"Is12HourFormat\":false,\"RegionCultureInfo\":\"en-US\",\"activeLanguage\":\"en\"}", storedFormat);
        }
    }

    /// <summary>
    /// A period of 5.5 days is rounded up to six nights. Five already have files, so the portions
    /// log 0/5 and 1/1, and the file for Night + 5 is made while Night + 6 is not.
    /// </summary>
    [Fact]
    public void A_last_part_of_a_day_is_computed_and_the_update_reports_its_real_result()
    {
        using var world = new TonightWorld("America/New_York", Before, NewYork);
        using var run = new Run(world);
        Assert.True(run.Update(Night, 1));
        string first = Writer.CombineDataPath(Night, States.ContainerName);
        // The next four nights get copies of the first file, which the writer accepts because it
        // goes by the file's name here and not by its content.
        for (int i = 1; i < 5; i++)
        {
            File.Copy(first, Writer.CombineDataPath(Night + i, States.ContainerName));
        }

        run.Clear();
        Assert.True(run.Update(Night, 5.5));

        Assert.Equal(
            ["TodayDataHelper.WidgetAndWatch.CalcAndSaveDataAsync: 0/5", "TodayDataHelper.WidgetAndWatch.CalcAndSaveDataAsync: 1/1"],
            run.Logs);
        Assert.True(Writer.DataIsSaved(Night + 5, States.ContainerName));
        Assert.False(Writer.DataIsSaved(Night + 6, States.ContainerName));
    }

    [Fact]
    public void A_failing_step_ends_its_update_with_false_and_the_waiting_request_still_runs()
    {
        using var world = new TonightWorld("America/New_York", Before, NewYork);
        int failures = 0;
        // The hook runs inside the writer's own step, so throwing here fails that step.
        // Interlocked is needed because nights are recalculated on pool threads. Only the first
        // call throws, so the second request goes through.
        Writer.StepObserved = step =>
        {
            if (step == "recalculated" && Interlocked.Increment(ref failures) == 1)
            {
                throw new InvalidOperationException("the night could not be computed");
            }
        };
        bool? first = null;
        bool? second = null;

        Writer.UpdateDataAsync(Night, 1, r => first = r);
        Writer.UpdateDataAsync(Night + 1, 1, r => second = r);
        world.StepUntil(() => second is not null, 20000);

        Assert.False(first);
        Assert.True(second);
        Assert.False(Writer.IsUpdating);
        Assert.False(Writer.DataIsSaved(Night, States.ContainerName));
        Assert.True(Writer.DataIsSaved(Night + 1, States.ContainerName));
    }

    [Theory]
    [InlineData(false, "HH:mm")]
    [InlineData(true, "hh:mm tt")]
    public void The_night_of_december_7_holds_the_suns_times_and_the_arcs_of_five_bodies(bool twelveHour, string pattern)
    {
        using var world = new TonightWorld("America/New_York", Before, NewYork);
        Device.Install(new ClockPhone { TwelveHour = twelveHour });
        using var run = new Run(world);
        Assert.True(run.Update(Night, 1));

        Dictionary<string, object?> file = TonightWorld.ReadPayload(File.ReadAllText(Writer.CombineDataPath(Night, States.ContainerName)));

        // The raw event lists are only input for the format entry and must be gone from the
        // written file.
        Assert.DoesNotContain("planetEvents", file.Keys);
        Assert.DoesNotContain("issEvents", file.Keys);
        Assert.DoesNotContain("calendarEvents", file.Keys);
        var format = (Dictionary<string, object?>)file["format"]!;
        // The phase is the angle divided by π, less one: 0 gives -1, π gives 0 and 2π gives 1.
        Assert.Equal(((double)file["moonPhaseAngle"]! / Math.PI) - 1.0, (double)format["moon_phase"]!, 12);
        AssertClock(format["sun_rise_time"], Reference("2024-12-07T05:00:00Z", "rise", "Sun"), pattern);
        AssertClock(format["sun_set_time"], Reference("2024-12-07T05:00:00Z", "set", "Sun"), pattern);
        AssertClock(format["sun_next_rise_time"], Reference("2024-12-08T05:00:00Z", "rise", "Sun"), pattern);

        var graph = (Dictionary<string, object?>)format["graph_widget_data"]!;
        double start = (double)graph["start_jd"]!;
        double finish = (double)graph["finish_jd"]!;
        Assert.Equal(Jd(Reference("2024-12-07T05:00:00Z", "set", "Sun")), start, Minute);
        Assert.Equal(Jd(Reference("2024-12-08T05:00:00Z", "rise", "Sun")), finish, Minute);
        var data = (Dictionary<string, object?>)graph["data"]!;
        Assert.Equal(["Moon", "Venus", "Mars", "Jupiter", "Saturn"], data.Keys);

        // Each arc: start, top, end, as Julian dates (expected, within two minutes) and altitudes.
        AssertArc("Moon", data["Moon"], start, Jd(Reference("2024-12-07T15:59:00Z", "culmination", "Moon")), Jd(Reference("2024-12-07T05:00:00Z", "set", "Moon")));
        double venusSet = Jd(Reference("2024-12-07T05:00:00Z", "set", "Venus"));
        // With no culmination inside the window, the middle point is simply halfway between start
        // and end.
        AssertArc("Venus", data["Venus"], start, (start + venusSet) / 2.0, venusSet, culminates: false); // it culminated before sunset
        AssertArc("Mars", data["Mars"], Jd(Reference("2024-12-07T05:00:00Z", "rise", "Mars")), Jd(Reference("2024-12-08T01:01:00Z", "meridian passage", "Mars")), finish);
        Assert.True(Jd(Reference("2024-12-07T21:28:00Z", "set", "Jupiter")) > finish); // it sets after sunrise
        AssertArc("Jupiter", data["Jupiter"], start, Jd(Reference("2024-12-07T20:22:00Z", "culmination", "Jupiter")), finish);
        // No time is asked of Saturn's middle point, but AssertArc still requires it to be no
        // lower than both ends.
        AssertArc("Saturn", data["Saturn"], start, null, Jd(Reference("2024-12-07T05:00:00Z", "set", "Saturn")));
    }

    [Fact]
    public void The_format_lists_three_coming_events_names_planets_by_their_events_and_leaves_out_a_body_down_all_window()
    {
        using var world = new TonightWorld("America/New_York", Before, NewYork);
        TodayData day = TodayDataHelper.CreateTodayData(Night, useIss: true)!;
        try
        {
            // Custom is not a listed kind, and the list ends after three: a, b and c remain, while
            // d and e come too late.
            object?[] events =
            [
                Event(CalendarEventType.Opposition, "a", Night + 0.5, CalendarEventObject.Jupiter),
                Event(CalendarEventType.Custom, "not listed", Night + 0.6, CalendarEventObject.Jupiter),
                Event(CalendarEventType.Conjunction, "b", Night + 1.5, CalendarEventObject.Venus, CalendarEventObject.Saturn),
                Event(CalendarEventType.FullMoon, "c", Night + 3.0, CalendarEventObject.Moon),
                Event(CalendarEventType.NewMoon, "d", Night + 9.0, CalendarEventObject.Moon),
                Event(CalendarEventType.Equinox, "e", Night + 10.0, CalendarEventObject.Sun),
            ];
            // The sunset is set late enough for Venus to be down during the whole window, which is
            // what removes it from the graph. A planet entry is a pair of the object and its list
            // of events.
            var dict = new Dictionary<string, object?>
            {
                ["localNightJD"] = Night,
                ["sunRiseTime"] = Night + 0.3,
                ["sunSetTime"] = Jd(new DateTime(2024, 12, 8, 1, 0, 0, DateTimeKind.Utc)), // after Venus has set
                ["sunNextRiseTime"] = Jd(new DateTime(2024, 12, 8, 12, 0, 0, DateTimeKind.Utc)),
                ["calendarEvents"] = events.ToList(),
                ["planetEvents"] = new List<object?>
                {
                    new List<object?> { CalendarEventObject.Mars.ToDictionary(), new List<object?> { new SkyEvent(CalendarEventType.Set, [CalendarEventObject.Mars], Night + 0.45, Night + 0.45).ToDictionary() } },
                },
            };
            // A night without data is held as null, and the formatting has to pass over it.
            var map = new Dictionary<double, Dictionary<string, object?>?> { [Night] = dict, [Night + 1] = null };

            Writer.AddFormattedData(map, day);

            var format = (Dictionary<string, object?>)dict["format"]!;
            var widget = ((List<object?>)format["widget_events"]!).Cast<Dictionary<string, object?>>().ToList();
            Assert.Equal([Night + 0.5, Night + 1.5, Night + 3.0], widget.Select(e => (double)e["start_jd"]!));
            Assert.Equal(["Today", "Tomorrow", "10 December"], widget.Select(e => (string)e["time"]!)); // all-day kinds: no time
            var venus = (Dictionary<string, object?>)widget[1]["object"]!;
            Assert.Equal((2L, 2L), ((long)venus["number"]!, (long)venus["type"]!));
            var planet = Assert.Single((List<object?>)format["watch_planet_events"]!) as Dictionary<string, object?>;
            Assert.Equal("Mars", planet!["name"]);
            // Mars has a setting but no rising in its events, so the start is left out: null as
            // text and 0.0 as date.
            Assert.Null(planet["start_time"]);
            Assert.Equal(0.0, planet["start_jd"]);
            Assert.Equal("10:48", planet["finish_time"]); // 0.45 days after the local midnight
            Assert.Equal("Mars", planet["image"]);
            var data = (Dictionary<string, object?>)((Dictionary<string, object?>)format["graph_widget_data"]!)["data"]!;
            Assert.DoesNotContain("Venus", data.Keys);
            Assert.Contains("Jupiter", data.Keys);
            Assert.DoesNotContain("calendarEvents", dict.Keys);
            Assert.DoesNotContain("planetEvents", dict.Keys);
        }
        finally
        {
            day.Calculator.SkyObjectCache.Dispose();
        }
    }

    /// <summary>
    /// The text is a day word, then a space and the clock time unless the kind lasts all day.
    /// Before the night the word is empty, which leaves " 18:00" with its space. At two days the
    /// date stands alone, so 2.0 gives no time.
    /// </summary>
    [Theory]
    [InlineData(CalendarEventType.MoonCloseToPlanet, 0.5, "Today 12:00")]
    [InlineData(CalendarEventType.MoonCloseToPlanet, 1.5, "Tomorrow 12:00")]
    [InlineData(CalendarEventType.MoonCloseToPlanet, 2.0, "9 December")]
    [InlineData(CalendarEventType.MoonCloseToPlanet, -0.25, " 18:00")]
    [InlineData(CalendarEventType.Conjunction, 1.5, "Tomorrow")]
    [InlineData(CalendarEventType.Conjunction, -0.25, "")]
    public void A_widget_event_reads_today_or_tomorrow_with_its_time_and_later_its_date(CalendarEventType type, double days, string text)
    {
        using var world = new TonightWorld("America/New_York", Before, NewYork, serveCalendar: false);
        var e = new SkyEvent(type, [CalendarEventObject.Moon, CalendarEventObject.Mars], Night + days, Night + days);

        Assert.Equal(text, Writer.FormatWidgetEventTime(e, Night));
    }

    /// <summary>
    /// An event on the night's own day shows its clock time, or the day word if it is all-day. The
    /// rows for an earlier day and for 2.5 days ahead show the date. The row with 0.0 days passes
    /// the Julian date 0.0 and not Night itself; it means a missing time and gives null.
    /// </summary>
    [Theory]
    [InlineData(0.5, false, "12:00")]
    [InlineData(1.5, true, "Tomorrow")]
    [InlineData(0.5, true, "Today")]
    [InlineData(-0.25, true, "6 December")]
    [InlineData(2.5, false, "9 December")]
    [InlineData(0.0, false, null)]
    public void A_watch_time_is_the_clock_time_the_day_word_or_the_date(double days, bool allDay, string? text)
    {
        using var world = new TonightWorld("America/New_York", Before, NewYork, serveCalendar: false);

        Assert.Equal(text, Writer.FormatWatchEventTime(days == 0.0 ? 0.0 : Night + days, Night, allDay));
    }

    /// <summary>
    /// Elongation is decided by the name: "Comet" in it gives Comet, and a name without such a word
    /// gives Default. Perihelion gives Comet even for the name "Earth", so there the kind wins. The
    /// last three rows need no name.
    /// </summary>
    [Theory]
    [InlineData(CalendarEventType.Elongation, "Comet C/2023 A3 at greatest elongation", "Comet")]
    [InlineData(CalendarEventType.Elongation, "Mercury at greatest elongation", "Default")]
    [InlineData(CalendarEventType.MoonAtApogee, "near the asteroid belt", "Asteroid")]
    [InlineData(CalendarEventType.Perihelion, "Earth", "Comet")]
    [InlineData(CalendarEventType.Solstice, null, "Earth")]
    [InlineData(CalendarEventType.AboveHorizon, null, "ISS")]
    [InlineData(CalendarEventType.FirstQuarterMoon, null, "FirstQuarter")]
    public void Watch_events_take_their_image_from_the_kind_or_the_name(CalendarEventType type, string? name, string image) =>
        Assert.Equal(image, Writer.WatchEventImageName(new SkyEvent(type, [], Night, Night) { Name = name }));

    /// <summary>
    /// The number is a code and not a place in a row: 31 gives Moon and 91 gives Pluto, while 9 and
    /// 3 give an empty text.
    /// </summary>
    [Theory]
    [InlineData(3, "")]
    [InlineData(31, "Moon")]
    [InlineData(91, "Pluto")]
    [InlineData(0, "Sun")]
    [InlineData(9, "")]
    public void Planets_take_their_image_from_the_number(int number, string image) =>
        Assert.Equal(image, Writer.WatchPlanetImageName(new CalendarEventObject(CalendarObjectType.Planet, number)));

    private static Location NewYork => new(0, "New York", null, "America/New_York", "US", 40.7128, -74.006, 0.0);

    private static string Folder() => Path.Combine(Paths.TemporaryCachePath!, "widgetandwatch_todaydata_v3");

    /// <summary>
    /// Before a first save there may be no folder, which gives an empty array instead of an
    /// exception. Ordinal order is order by date as long as the numbers have equally many digits.
    /// </summary>
    private static string[] NightFiles() => Directory.Exists(Folder()) ? [.. Directory.GetFiles(Folder(), "today_data_*.json").Order(StringComparer.Ordinal)] : [];

    private static void Move(double kmNorth)
    {
        Location place = NewYork;
        // A degree of latitude is about 111.2 km, so 4 km adds about 0.036° and 6 km about 0.054°.
        SkyCore.navigator!.GetObserver().CurrentLocation = new Location(0, "New York", null, "America/New_York", "US", place.Latitude + (kmNorth / 111.2), place.Longitude, 0.0);
    }

    private static Dictionary<string, object?> Event(CalendarEventType type, string id, double jd, params CalendarEventObject[] objects) =>
        new SkyEvent(type, id, objects, jd, jd + 0.01).ToDictionary();

    // The Julian date of a UTC time, counted from J2000.0 (2000-01-01 12:00 UTC = 2451545.0).
    private static double Jd(DateTime utc) => 2451545.0 + (utc - new DateTime(2000, 1, 1, 12, 0, 0, DateTimeKind.Utc)).TotalDays;

    private static DateTime Local(DateTime utc) => TimeZoneInfo.ConvertTimeFromUtc(utc, TimeZoneInfo.FindSystemTimeZoneById("America/New_York"));

    // Read with its seconds dropped: the reference itself or a minute either side.
    private static void AssertClock(object? text, DateTime reference, string pattern)
    {
        CultureInfo culture = Localization.RegionCultureInfo;
        // The text has no seconds, so a small difference can shift it by a minute. A local
        // reference of 16:28:40 allows 16:27, 16:28 and 16:29.
        string[] allowed = [.. new[] { -1, 0, 1 }.Select(m => Local(reference.AddMinutes(m)).ToString(pattern, culture))];
        Assert.Contains((string)text!, allowed);
    }

    private static void AssertArc(string body, object? value, double start, double? top, double end, bool culminates = true)
    {
        var arc = Assert.Single((List<object?>)value!) as List<object?>;
        Assert.Equal(3, arc!.Count);
        var points = arc.Cast<Dictionary<string, object?>>().Select(p => ((double)p["jd"]!, (double?)p["angle"])).ToArray();
        Assert.Equal(start, points[0].Item1, 2 * Minute);
        if (top is { } t)
        {
            Assert.Equal(t, points[1].Item1, 2 * Minute);
        }

        Assert.Equal(end, points[2].Item1, 2 * Minute);
        // Comes before the checks below because they read Value, which throws on null.
        Assert.All(points, p => Assert.NotNull(p.Item2));
        if (culminates)
        {
            Assert.True(points[1].Item2 >= Math.Max(points[0].Item2!.Value, points[2].Item2!.Value), "a culmination is the arc's highest point");
        }
        foreach ((double jd, double? angle) in points)
        {
            // A point with no row within two minutes is passed over. Where there is one, the
            // altitude may differ by half a degree, which leaves room for the quarter degree
            // between the Moon's centre and its upper limb.
            if (ReferenceAltitude(body, jd) is { } reference)
            {
                Assert.Equal(reference, angle!.Value, 0.5);
            }
        }
    }

    private static DateTime Reference(string start, string quantity, string body)
    {
        // Single throws when no row or more than one matches, so a gap or a duplicate in the
        // reference fails the test at once.
        JsonElement row = Rows().Single(r =>
            r.GetProperty("place").GetString() == "New York" && r.GetProperty("start").GetString() == start
            && r.GetProperty("quantity").GetString() == quantity && r.GetProperty("body").GetString() == body);
        // Gives the time as UTC, which Jd and Local require: Jd subtracts without regard to the
        // kind, and Local would refuse a local time.
        return DateTime.Parse(row.GetProperty("reference").GetString()!, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal);
    }

    // The body's refracted altitude row whose instant lies within two minutes of jd, if any (the Moon's row is of its
    // centre, the program's altitude of its upper limb: a quarter of a degree more).
    private static double? ReferenceAltitude(string body, double jd) => Rows()
        .Where(r => r.GetProperty("quantity").GetString() == "refracted altitude" && r.GetProperty("body").GetString() == body)
        .Where(r => Math.Abs(Jd(DateTime.Parse(r.GetProperty("start").GetString()!, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal)) - jd) < 2 * Minute)
        .Select(static r => (double?)r.GetProperty("value").GetDouble())
        .FirstOrDefault();

    private static IEnumerable<JsonElement> Rows()
    {
        using JsonDocument document = JsonDocument.Parse(File.ReadAllText(Path.Combine(Repository.Root, "tests", "Sky.Tests", "Fixtures", "SkyEventsReference.json")));
        // An element is readable only while its document lives. Clone detaches each row, and
        // ToList does this before the using ends; a lazy sequence would run after disposal.
        return document.RootElement.GetProperty("rows").EnumerateArray().Select(static r => r.Clone()).ToList();
    }

    /// <summary>Runs updates to their end, recording the writer's steps (with whether on the main thread) and its logs.</summary>
    private sealed class Run : IDisposable
    {
        private readonly TonightWorld _world;
        /// <summary>
        /// Taken when the Run is made, so it has to be made on the thread that steps the frames.
        /// </summary>
        private readonly int _main = Environment.CurrentManagedThreadId;
        /// <summary>
        /// Kept so that Dispose can remove the same delegate that was added.
        /// </summary>
        private readonly LogHandler _handler;

        public Run(TonightWorld world)
        {
            _world = world;
            _handler = (text, _, _) =>
            {
                if (text.StartsWith("TodayDataHelper.WidgetAndWatch", StringComparison.Ordinal))
                {
                    // Steps are reported from pool threads as well as the main one, and log lines
                    // may be too, so each list is guarded by a lock on itself.
                    lock (Logs)
                    {
                        Logs.Add(text);
                    }
                }
            };
            Log.Logged += _handler;
            Writer.StepObserved = step =>
            {
                lock (Steps)
                {
                    Steps.Add((step, Environment.CurrentManagedThreadId == _main));
                }
            };
        }

        public List<string> Logs { get; } = [];

        public List<(string Step, bool Main)> Steps { get; } = [];

        public bool Update(double localNightJd, double jdPeriod)
        {
            bool? result = null;
            Writer.UpdateDataAsync(localNightJd, jdPeriod, r => result = r);
            // An answer given inside the call ends this without a frame. Otherwise up to 40000
            // frames with 5 ms pauses, at least 200 seconds, may pass before the test fails.
            _world.StepUntil(() => result is not null, 40000);
            return result!.Value;
        }

        public int Count(string step)
        {
            lock (Steps)
            {
                return Steps.Count(s => s.Step == step);
            }
        }

        public void Clear()
        {
            lock (Steps)
            {
                Steps.Clear();
            }

            lock (Logs)
            {
                Logs.Clear();
            }
        }

        public void Dispose()
        {
            // A Run is declared after its world and so is disposed before it, which detaches both
            // hooks while the host still exists.
            Log.Logged -= _handler;
            Writer.StepObserved = null;
        }
    }
}

/// <summary>The registry of the world with the space station's elements known or not, as the test sets them.</summary>
internal sealed class StationObjects(EarthOnlyObjects inner) : DelegatingObjects(inner)
{
    private readonly Satellite _station = new(
        new RawData(25544, 25544, "1 25544U 98067A   08264.51782528 -.00002182  00000-0 -11606-4 0  2927", "2 25544  51.6416 247.4627 0006703 130.5360 325.0288 15.72125391563537"),
        inner.Earth!);

    public bool HasStation { get; set; }

    /// <summary>
    /// Satellite 25544 is answered here and not passed on, so it is null while HasStation is false,
    /// whatever the inner registry knows. Another type or id goes on to the base class.
    /// </summary>
    public override SkyObject? SkyObject(SkyObjectType type, int id) =>
        type == SkyObjectType.Satellite && id == 25544 ? (HasStation ? _station : null) : base.SkyObject(type, id);
}
