/*
 * Checks the texts and times DataFormatter gives for calendar events. A test opens a TextTables
 * with a time zone and, where wording matters, some string-table lines, then builds an event by
 * hand and compares what a new formatter returns. Where only the choice of template matters,
 * Localization.UseTags makes a text come back as its key. Zone, clock and strings reach the
 * formatter as shared state and not as arguments, so TextTables has to exist before a date is
 * converted or a text is formatted. The helpers at the end turn wall-clock strings into Julian
 * dates and notifications.
 */
using Sky.Tests.Support;
using Zendri;
using Zendri.LocationService;
using Zendri.Sky;
using Zendri.Sky.SkyCalculator;

namespace Sky.Tests.Events;

/// <summary>Event titles, notification bodies and their keys, the lead-time notice, fire times and the quiet-hours window.</summary>
[Collection(SkyStaticsCollection.Name)]
public sealed class DataFormatterTests
{
    /// <summary>
    /// Lines for the event string table, shared by the title and body tests. Two gaps matter:
    /// "ISSAboveHorizon" has no line, so that title comes back as its key, and there is a
    /// "Default0" body but no "Default1", so the rows that expect "Tonight:" rely on a clock that
    /// picks the first default.
    /// </summary>
    private const string EventTable = """
        "Custom" = "Sky event";
        "Occultation" = "Occultation";
        "Conjunction" = "Conjunction";
        "MoonCloseToPlanet" = "Moon near";
        "Perihelion" = "Perihelion";
        "MeteorShowerPeak" = "Peak";
        "Opposition" = "Opposition";
        "Lantern night" = "Night of lanterns";
        "event_push_alert_Rise" = "%object% rises in %%TIME_OFFSET%% (%event%)";
        "event_push_alert_Conjunction" = "%object1% meets %object2%";
        "event_push_alert_Conjunction3" = "%object1%, %object2%, %object3%; %object4%";
        "event_push_alert_Occultation" = "The Moon covers %object%";
        "event_push_alert_Perihelion" = "%object% nears the Sun";
        "event_push_alert_Default0" = "Tonight: %event%";
        "TIME_OFFSET_5m" = "five minutes";
        """;

    private static readonly CalendarEventObject Aldebaran = new(CalendarObjectType.Star, "Aldebaran", 1457);
    private static readonly CalendarEventObject Venus = new(CalendarObjectType.Planet, "Venus", 2);
    private static readonly CalendarEventObject Mars = new(CalendarObjectType.Planet, "Mars", 4);
    private static readonly CalendarEventObject Jupiter = new(CalendarObjectType.Planet, "Jupiter", 5);
    private static readonly CalendarEventObject Moon = new(CalendarObjectType.Planet, "Moon", 31);
    /// <summary>
    /// Built without a name, to show that such an object is passed over in titles and leaves its
    /// numbered placeholder unfilled in bodies.
    /// </summary>
    private static readonly CalendarEventObject Nameless = new(CalendarObjectType.Asteroid, 99942);

    /// <summary>
    /// The argument is a plain int, so numbers below and above the run of kinds can be tried: -1,
    /// 31 and 32 give "Custom", the same key as 0, instead of failing.
    /// </summary>
    [Theory]
    [InlineData(7, "ISSAboveHorizon")]
    [InlineData(0, "Custom")]
    [InlineData(31, "Custom")]
    [InlineData(32, "Custom")]
    [InlineData(-1, "Custom")]
    [InlineData(1, "Rise")]
    [InlineData(21, "Conjunction")]
    [InlineData(30, "MoonCloseToPlanet")]
    public void The_title_key_of_a_kind_value(int type, string tag)
    {
        Assert.Equal(tag, new DataFormatter(null).EventTypeTag(type));
    }

    /// <summary>
    /// A custom event's name is itself looked up as a key: "Lantern night" has a line and is
    /// translated, "Unlisted night" has none and stands as it is, and null falls back to the text
    /// of "Custom". The Moon is left out of occultation and close-approach titles because the kind
    /// already implies it. A conjunction skips the nameless object wherever it stands in the list,
    /// and when no name is left, as in the perihelion row, the colon goes too.
    /// </summary>
    public static TheoryData<CalendarEventType, string?, CalendarEventObject[], string> Titles => new()
    {
        { CalendarEventType.Custom, "Lantern night", [], "Night of lanterns" },
        { CalendarEventType.Custom, "Unlisted night", [], "Unlisted night" },
        { CalendarEventType.Custom, null, [], "Sky event" },
        { CalendarEventType.Occultation, null, [Moon, Aldebaran], "Occultation: Aldebaran" },
        { CalendarEventType.Conjunction, null, [Venus, Mars, Nameless], "Conjunction: Venus, Mars" },
        { CalendarEventType.Conjunction, null, [Nameless, Venus, Mars], "Conjunction: Venus, Mars" },
        { CalendarEventType.MoonCloseToPlanet, null, [Moon, Jupiter], "Moon near: Jupiter" },
        { CalendarEventType.Perihelion, null, [Nameless], "Perihelion" },
        { CalendarEventType.MeteorShowerPeak, null, [new CalendarEventObject(CalendarObjectType.Meteor, "Perseids", 5)], "Peak: Perseids" },
        { CalendarEventType.AboveHorizon, null, [Venus], "ISSAboveHorizon" },
        { (CalendarEventType)40, null, [Venus], "Sky event" },
    };

    [Theory]
    [MemberData(nameof(Titles))]
    public void An_event_is_titled_by_its_kind_and_the_names_its_kind_calls_for(CalendarEventType type, string? name, CalendarEventObject[] objects, string title)
    {
        using var tables = new TextTables("Europe/London", EventTable);
        var e = new CalendarEvent(type, objects, 2460000.5, 2460000.5) { Name = name };

        Assert.Equal(title, new DataFormatter(null).FormatEventName(e));
    }

    /// <summary>
    /// A name comes from the resolver first and from the event object second: Jupiter takes the
    /// resolved title, while Venus, for which the resolver returns null, keeps its own name.
    /// </summary>
    [Fact]
    public void Resolved_sky_objects_name_the_event_by_their_titles()
    {
        // The added "Opposition" line repeats one in EventTable with the same text, so the title
        // does not depend on which of the two wins.
        using var tables = new TextTables("Europe/London", EventTable + "\n\"Opposition\" = \"Opposition\";");
        var e = new CalendarEvent(CalendarEventType.Opposition, [Jupiter], 2460000.5, 2460000.5);
        // The lambda compares with CalendarEventObject.Jupiter, while the event holds the Jupiter
        // built in this class, so the test also needs equality to go by content and not by
        // reference.
        var formatter = new DataFormatter(o => o.Equals(CalendarEventObject.Jupiter) ? new TitledObject("Jupiter (giant)") : null);

        Assert.Equal("Opposition: Jupiter (giant)", formatter.FormatEventName(e));
        Assert.Equal("Venus", formatter.FormatEventObjectName(e, Venus)); // the resolver finds nothing
        Assert.Null(formatter.FormatEventObjectName(e, null));
    }

    /// <summary>
    /// A third object moves a conjunction to the "Conjunction3" template. For a solstice the month
    /// and the sign of the latitude decide together: June is "Long" at 48 and "Short" at -33,
    /// December is the reverse, and latitude 0 goes with the north. The full moon has no template
    /// of its own and ends at a default, whose number depends on the clock.
    /// </summary>
    public static TheoryData<CalendarEventType, CalendarEventObject[], string, double, string> AlertKeys => new()
    {
        { CalendarEventType.Conjunction, [Venus, Mars], "2024-03-01", 48.0, "event_push_alert_Conjunction" },
        { CalendarEventType.Conjunction, [Venus, Mars, Jupiter], "2024-03-01", 48.0, "event_push_alert_Conjunction3" },
        { CalendarEventType.Solstice, [], "2024-06-20T20:51:00Z", 48.0, "event_push_alert_SolsticeLong" },
        { CalendarEventType.Solstice, [], "2024-06-20T20:51:00Z", -33.0, "event_push_alert_SolsticeShort" },
        { CalendarEventType.Solstice, [], "2024-12-21T09:20:00Z", -33.0, "event_push_alert_SolsticeLong" },
        { CalendarEventType.Solstice, [], "2024-12-21T09:20:00Z", 48.0, "event_push_alert_SolsticeShort" },
        { CalendarEventType.Solstice, [], "2024-06-20T20:51:00Z", 0.0, "event_push_alert_SolsticeLong" },
        { CalendarEventType.LunarEclipse, [Moon], "2025-03-14", 48.0, "event_push_alert_DefaultTime" },
        { CalendarEventType.MoonAtPerigee, [Moon], "2025-03-14", 48.0, "event_push_alert_Perigee" },
        { CalendarEventType.FullMoon, [Moon], "2025-03-14", 48.0, "event_push_alert_Default0" },
    };

    [Theory]
    [MemberData(nameof(AlertKeys))]
    public void A_notification_body_comes_from_the_template_of_its_kind(CalendarEventType type, CalendarEventObject[] objects, string start, double latitudeDeg, string key)
    {
        using var tables = new TextTables("UTC");
        Localization.UseTags = true; // every text is its key
        var e = new CalendarEvent(type, objects, EventsWorld.Jd(start), EventsWorld.Jd(start));

        Assert.Equal(key, new DataFormatter(null).FormatEventAlertBody(e, new Location(latitudeDeg, 10.0, 0.0)));
    }

    /// <summary>
    /// Long or short day cannot be told without a latitude, so a solstice with no place gives null
    /// instead of a guessed text. An absent event gives null as well, even with a place.
    /// </summary>
    [Fact]
    public void A_solstice_without_a_place_has_no_body()
    {
        using var tables = new TextTables("UTC");
        var e = new CalendarEvent(CalendarEventType.Solstice, [], EventsWorld.Jd("2024-06-20T20:51:00Z"), EventsWorld.Jd("2024-06-20T20:51:00Z"));

        Assert.Null(new DataFormatter(null).FormatEventAlertBody(e, (Location?)null));
        Assert.Null(new DataFormatter(null).FormatEventAlertBody(null, new Location(1, 2, 3)));
    }

    /// <summary>
    /// The rows fit a choice by the parity of the clock's millisecond: 0 and 998 give "Default0", 1
    /// gives "Default1".
    /// </summary>
    [Theory]
    [InlineData("2024-01-01T00:00:00.000Z", "event_push_alert_Default0")]
    [InlineData("2024-01-01T00:00:00.001Z", "event_push_alert_Default1")]
    [InlineData("2024-01-01T00:00:00.998Z", "event_push_alert_Default0")]
    public void A_kind_without_a_template_takes_one_of_the_two_defaults_by_the_clock(string now, string key)
    {
        using var tables = new TextTables("UTC");
        Localization.UseTags = true;
        // The clock has to be set before the body is formatted, since the default is picked from
        // the time at that moment.
        tables.SetClock(EventsWorld.Utc(now));
        var e = new CalendarEvent(CalendarEventType.Custom, [Venus], 2460000.5, 2460000.5);

        Assert.Equal(key, new DataFormatter(null).FormatEventAlertBody(e, new Location(1, 2, 3)));
    }

    /// <summary>
    /// A placeholder without a name stays in the text: in the three-object row the second object is
    /// nameless and there is no fourth, so %object2% and %object4% remain. Perihelion differs from
    /// Rise here, since without a name it drops its template for the default body, while Rise keeps
    /// its own with %object% unfilled. In an occultation %object% is the covered star, not the Moon
    /// that comes first in the list.
    /// </summary>
    public static TheoryData<CalendarEventType, CalendarEventObject[], string> Bodies => new()
    {
        { CalendarEventType.Rise, [Venus], "Venus rises in five minutes (Rise)" },
        { CalendarEventType.Conjunction, [Venus, Mars], "Venus meets Mars" },
        { CalendarEventType.Conjunction, [Venus, Nameless, Jupiter], "Venus, %object2%, Jupiter; %object4%" },
        { CalendarEventType.Occultation, [Moon, Aldebaran], "The Moon covers Aldebaran" },
        { CalendarEventType.Perihelion, [Jupiter], "Jupiter nears the Sun" },
        { CalendarEventType.Perihelion, [Nameless], "Tonight: Perihelion" },
        { CalendarEventType.Perihelion, [], "Tonight: Perihelion" },
        { CalendarEventType.Rise, [], "%object% rises in five minutes (Rise)" },
    };

    [Theory]
    [MemberData(nameof(Bodies))]
    public void The_placeholders_of_a_body_are_filled_where_a_name_is_found(CalendarEventType type, CalendarEventObject[] objects, string body)
    {
        // EventTable has no "Rise" line, so the text that fills %event% in the Rise bodies is
        // added here. The formatter is left with its default lead time, which the table words as
        // "five minutes".
        using var tables = new TextTables("UTC", EventTable + "\n\"Rise\" = \"Rise\";");
        var e = new CalendarEvent(type, objects, 2460000.5, 2460000.5);

        Assert.Equal(body, new DataFormatter(null).FormatEventAlertBody(e, new Location(1, 2, 3)));
    }

    /// <summary>
    /// A lead time matches an offered one within a very small tolerance: 299.999999 is 0.000001 s
    /// off and still counts as five minutes, 300.00002 is 0.00002 s off and does not. A value
    /// without a match, such as 600, is not rounded to a neighbour but gets the same key as zero.
    /// </summary>
    [Theory]
    [InlineData(300.0, "TIME_OFFSET_5m")]
    [InlineData(299.999999, "TIME_OFFSET_5m")]
    [InlineData(300.00002, "TIME_OFFSET_0s")]
    [InlineData(600.0, "TIME_OFFSET_0s")]
    [InlineData(7200.0, "TIME_OFFSET_2h")]
    [InlineData(3600.0, "TIME_OFFSET_1h")]
    [InlineData(1800.0, "TIME_OFFSET_30m")]
    [InlineData(900.0, "TIME_OFFSET_15m")]
    [InlineData(60.0, "TIME_OFFSET_1m")]
    [InlineData(30.0, "TIME_OFFSET_30s")]
    [InlineData(0.0, "TIME_OFFSET_0s")]
    public void The_lead_time_notice_matches_the_offered_lead_times_only(double seconds, string key)
    {
        using var tables = new TextTables("UTC");
        Localization.UseTags = true;

        Assert.Equal(key, new DataFormatter(null) { ShortTimeDelay = seconds }.FormatEventDelay());
    }

    // Sunsets given by the test's function, Europe/London local times (GMT in January and March, BST in July).
    public static TheoryData<CalendarEventType, string, string?, string?, string> FireTimes => new()
    {
        { CalendarEventType.Rise, "2024-01-15 21:00", null, null, "2024-01-15 20:55" },
        { CalendarEventType.Rise, "2024-01-15 21:00", "2024-01-15 21:30", null, "2024-01-15 21:25" },
        { CalendarEventType.LunarEclipse, "2025-03-14 03:00", "2025-03-14 05:10", null, "2025-03-14 05:05" },
        { CalendarEventType.Equinox, "2024-03-20 03:06", null, null, "2024-03-20 10:00" },
        { CalendarEventType.Equinox, "2024-03-20 03:06", "2024-03-21 03:00", null, "2024-03-20 10:00" },
        { CalendarEventType.Opposition, "2024-01-16 02:00", null, "2024-01-15 17:45", "2024-01-15 17:45" },
        { CalendarEventType.Opposition, "2024-07-16 02:00", null, "2024-07-15 21:10", "2024-07-15 20:00" },
        { CalendarEventType.Opposition, "2024-01-16 02:00", null, null, "2024-01-15 20:00" },
        { CalendarEventType.Opposition, "2024-01-16 15:00", null, null, "2024-01-15 20:00" },
        { CalendarEventType.Opposition, "2024-01-16 19:00", null, "2024-01-16 17:45", "2024-01-16 17:45" },
        { CalendarEventType.Conjunction, "2024-01-16 18:30", "2024-01-16 19:00", "2024-01-16 17:45", "2024-01-16 17:45" },
    };

    /// <summary>
    /// Rise and the lunar eclipse fire five minutes before the start, or before the visible start
    /// if there is one: visible from 21:30 gives 21:25. An equinox fires at 10:00 on its local day,
    /// whatever its visibility. The other kinds fire at sunset or at 20:00, whichever is earlier,
    /// so a sunset at 21:10 gives 20:00. An event at 02:00 or 15:00 takes the evening of the day
    /// before, while one at 19:00 with sunset at 17:45 takes the same day's.
    /// </summary>
    [Theory]
    [MemberData(nameof(FireTimes))]
    public void A_notification_fires_before_a_timed_event_on_the_morning_of_a_season_or_on_the_evening_before(
        CalendarEventType type, string start, string? visibleFrom, string? sunset, string fires)
    {
        using var tables = new TextTables("Europe/London");
        var e = new CalendarEvent(type, [Jupiter], Local(tables, start), Local(tables, start) + 0.1);
        if (visibleFrom is not null)
        {
            // Visibility travels on the event in dictionary form under this key. The range is 0.1
            // day long, and the expected times depend on its beginning only.
            e.AssociatedInfo[EventVisibility.VisibilityKey] = new EventVisibility.Info(
                DoubleRange.CreateFromBounds(Local(tables, visibleFrom), Local(tables, visibleFrom) + 0.1), null).ToDictionary();
        }

        // The sunset function returns a plain number, and 0.0 is how it says that no sunset was
        // found. Those rows expect 20:00.
        double sunsetJd = sunset is null ? 0.0 : Local(tables, sunset);
        double fire = new DataFormatter(null).EventFireJd(e, _ => sunsetJd);

        Assert.Equal(Parse(fires), tables.Local(fire));
    }

    /// <summary>
    /// The window is given in seconds after local midnight and both ends belong to it: 35999 is
    /// 09:59:59 and 79201 is 22:00:01. The last July row tells local time from UTC: 22:30 in London
    /// is 21:30 UTC, which would be kept if the filter read the UTC hour.
    /// </summary>
    [Theory]
    [InlineData("2024-01-15 10:00:00", true)]
    [InlineData("2024-01-15 09:59:59", true)]
    [InlineData("2024-01-15 09:59:58", false)]
    [InlineData("2024-01-15 22:00:00", true)]
    [InlineData("2024-01-15 22:00:01", true)]
    [InlineData("2024-01-15 22:00:02", false)]
    [InlineData("2024-01-15 00:30:00", false)]
    [InlineData("2024-07-15 22:00:01", true)] // summer time: local, not UTC
    [InlineData("2024-07-15 22:30:00", false)]
    public void The_daily_window_keeps_notifications_between_its_ends_local_time(string local, bool kept)
    {
        using var tables = new TextTables("Europe/London");
        NotificationScript.LocalNotification n = At(tables, local);

        List<NotificationScript.LocalNotification> result = DataFormatter.FilterByTime([n], 36000.0 - 1.0, 79200.0 + 1.0)!;

        Assert.Equal(kept, result.Contains(n));
    }

    /// <summary>
    /// In seconds the ends are 28799 and 79201. The rows lie on each end and one second outside it.
    /// </summary>
    [Theory]
    [InlineData("2024-01-15 07:59:58", false)]
    [InlineData("2024-01-15 07:59:59", true)]
    [InlineData("2024-01-15 22:00:01", true)]
    [InlineData("2024-01-15 22:00:02", false)]
    public void The_default_quiet_hours_keep_notifications_from_one_second_before_eight_to_one_after_ten(string local, bool kept)
    {
        using var tables = new TextTables("Europe/London");
        NotificationScript.LocalNotification n = At(tables, local);

        // Morning hour 8 and evening hour -2: the windows the calendar passes, one second wider at each end.
        List<NotificationScript.LocalNotification> result = DataFormatter.FilterByTime([n], (8 * 3600) - 1.0, ((-2 + 24) * 3600) + 1.0)!;

        Assert.Equal(kept, result.Contains(n));
    }

    /// <summary>
    /// An end above 86400 carries the window into the next day, so an early hour also has to be
    /// tried with a day added: 01:00:01 is 3601 s, plus 86400 makes 90001, exactly the end, and is
    /// kept. 07:59:58 is 28798 s, just below the start, and 115198 with the day added, beyond the
    /// end, so it is dropped.
    /// </summary>
    [Theory]
    [InlineData("2024-01-16 00:30:00", true)]
    [InlineData("2024-01-16 01:00:01", true)]
    [InlineData("2024-01-16 01:00:02", false)]
    [InlineData("2024-01-16 07:59:58", false)]
    [InlineData("2024-01-16 07:59:59", true)]
    [InlineData("2024-01-15 23:59:59", true)]
    public void An_evening_window_past_midnight_keeps_the_hours_after_midnight(string local, bool kept)
    {
        using var tables = new TextTables("Europe/London");
        NotificationScript.LocalNotification n = At(tables, local);

        // Quiet hours from 01:00 to 08:00: the evening end is 25 hours after the evening's midnight.
        List<NotificationScript.LocalNotification> result = DataFormatter.FilterByTime([n], 28800.0 - 1.0, 90000.0 + 1.0)!;

        Assert.Equal(kept, result.Contains(n));
    }

    /// <summary>
    /// The times are out of order on purpose: 12:00 and 11:00 are kept in that order, which a
    /// filter that sorted its result would break. A null list gives null and not an empty list.
    /// </summary>
    [Fact]
    public void The_window_keeps_the_order_and_an_absent_list_gives_none()
    {
        using var tables = new TextTables("Europe/London");
        NotificationScript.LocalNotification[] list = [At(tables, "2024-01-15 12:00:00"), At(tables, "2024-01-15 03:00:00"), At(tables, "2024-01-15 11:00:00")];

        Assert.Equal([list[0], list[2]], DataFormatter.FilterByTime(list, 35999.0, 79201.0)!);
        Assert.Null(DataFormatter.FilterByTime(null, 0.0, 1.0));
    }

    /// <summary>
    /// The index is also the number in the text key. A phase outside the eight gives -1, and its
    /// name is then the key "MOON_PHASE_-1".
    /// </summary>
    [Theory]
    [InlineData(MoonPhase.New, 0)]
    [InlineData(MoonPhase.WaxingCrescent, 1)]
    [InlineData(MoonPhase.FirstQuarter, 2)]
    [InlineData(MoonPhase.WaxingGibbous, 3)]
    [InlineData(MoonPhase.Full, 4)]
    [InlineData(MoonPhase.WaningGibbous, 5)]
    [InlineData(MoonPhase.LastQuarter, 6)]
    [InlineData(MoonPhase.WaningCrescent, 7)]
    [InlineData(MoonPhase.None, -1)]
    [InlineData((MoonPhase)42, -1)]
    public void Moon_phases_are_counted_from_new_moon_and_named_from_the_default_table(MoonPhase phase, int index)
    {
        // Only phase 4 gets a text, and it goes in the main table instead of the event table, so
        // the test fails if the name is looked up in the wrong one. The other phases come back as
        // their keys.
        using var tables = new TextTables("UTC", mainLines: "\"MOON_PHASE_4\" = \"Full Moon\";");

        Assert.Equal(index, DataFormatter.MoonPhaseIndex(phase));
        Assert.Equal(index == 4 ? "Full Moon" : "MOON_PHASE_" + index.ToString(System.Globalization.CultureInfo.InvariantCulture), DataFormatter.MoonPhaseName(phase));
    }

    /// <summary>
    /// Reads the text as wall-clock time in the zone of the given TextTables, so the same string
    /// gives a different Julian date under another zone or in summer time.
    /// </summary>
    private static double Local(TextTables tables, string text)
    {
        DateTime t = Parse(text);
        return tables.LocalJd(t.Year, t.Month, t.Day, t.Hour, t.Minute, t.Second);
    }

    /// <summary>
    /// The length picks the format: "2024-01-15 21:00" has 16 characters, and anything longer must
    /// carry seconds. Text in another form throws, so a mistyped row fails instead of being read as
    /// some other time.
    /// </summary>
    private static DateTime Parse(string text) =>
        DateTime.ParseExact(text, text.Length > 16 ? "yyyy-MM-dd HH:mm:ss" : "yyyy-MM-dd HH:mm", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Title and body are fillers, as the window tests look only at the time. That time passes
    /// through a Julian date, where neighbouring doubles are about 0.00004 s apart, so the rows
    /// exactly on a window's end also depend on how this small error is handled.
    /// </summary>
    private static NotificationScript.LocalNotification At(TextTables tables, string local) =>
        new(TimeUtils.JDToUTC(Local(tables, local)), "body", "title", null);

    /// <summary>
    /// The smallest sky object a resolver can return: only Title matters to the formatter tests,
    /// and the type and the magnitude of 0 are fixed fillers.
    /// </summary>
    private sealed class TitledObject : SkyObject
    {
        private readonly string _title;

        public TitledObject(string title)
        {
            _title = title;
        }

        public override SkyObjectType type => SkyObjectType.Planet;

        public override string Title => _title;

        public override float GetMagnitude(SkyObject? sun, double JD, INavigator navigator) => 0f;
    }
}
