/*
 * Checks how EventFormatter turns a calendar event and the night's sunset and sunrise into a
 * phrase: it picks a variant key from the event's kind, its objects or its times, finds the
 * template under that key and fills the placeholders. The formatting tests create a TextTables
 * first and keep it until they end. It is never handed to the formatter, which therefore depends
 * on shared state, and the class sits in an xUnit collection, whose tests do not run side by side.
 * A step that fails gives null plus a log line naming that step, so the failure tests read both.
 * All times are Julian dates, counted in days.
 */
using Rendo;
using Sky.Tests.Support;
using Zendri;
using Zendri.Sky.SkyCalculator;

namespace Sky.Tests.Events;

/// <summary>The tonight phrases: the template chosen for each kind and night, and the chain that fills it.</summary>
[Collection(SkyStaticsCollection.Name)]
public sealed class EventFormatterTests
{
    /// <summary>
    /// Julian dates count days, so an hour is a 24th of one and 21.5 * Hour after midnight is
    /// 21:30.
    /// </summary>
    private const double Hour = 1.0 / 24.0;
    private const double Minute = 1.0 / 1440.0;

    // 2024-01-15 00:00 UTC: hours below are counted from here, in a UTC device zone.
    private const double Day = 2460324.5;

    /// <summary>
    /// The keys here begin with a capital, while the variants the formatter returns begin with a
    /// small letter, so a phrase is found only if the lookup bridges that difference. "Comet" is no
    /// template but the word put in place of %type%.
    /// </summary>
    private const string Siri = """
        "NocturoAboveHorizon_7" = "%object% up %hours% h";
        "NocturoConjunction_3" = "%object1%, %object2% and %object3% at %time%";
        "NocturoOccultation_1" = "The Moon covers %object%";
        "NocturoClosestApproach_1" = "The %type% %object%";
        "NocturoLunarEclipse_1" = "From %start_time%, greatest at %time%";
        "NocturoFullMoon_1" = "Full";
        "Comet" = "comet";
        """;

    private static readonly CalendarEventObject Venus = new(CalendarObjectType.Planet, "Venus", 2);
    private static readonly CalendarEventObject Mars = new(CalendarObjectType.Planet, "Mars", 4);
    private static readonly CalendarEventObject Jupiter = new(CalendarObjectType.Planet, "Jupiter", 5);
    private static readonly CalendarEventObject Saturn = new(CalendarObjectType.Planet, "Saturn", 6);
    private static readonly CalendarEventObject Moon = new(CalendarObjectType.Planet, "Moon", 31);

    // Hours from 2024-01-15 00:00; the next morning's hours run past 24.
    [Theory]
    [InlineData(19.0, 29.0, 18.5, 30.5, "7", "2s")] // up 19:00 to 05:00 in a night from 18:30 to 06:30
    [InlineData(19.0, 20.0 + (20.0 / 60.0), 20.0, 30.0, "1", "1s")] // sets 20 minutes after sunset
    [InlineData(19.0, 20.0 + (50.0 / 60.0), 20.0, 30.0, "4", "1s")]
    [InlineData(19.0, 21.5, 20.0, 30.0, "2", "1s")]
    [InlineData(19.0, 25.0, 20.0, 30.0, "5", "1s")] // sets about midnight
    [InlineData(19.0, 23.5, 20.0, 30.0, "3", "1s")]
    [InlineData(30.0 - (40.0 / 60.0), 36.0, 20.0, 30.0, "11", "3s")] // rises 40 minutes before a 06:00 sunrise
    [InlineData(30.0 - (20.0 / 60.0), 36.0, 20.0, 30.0, "8", "3s")]
    [InlineData(28.5, 36.0, 20.0, 30.0, "9", "3s")]
    [InlineData(25.0, 36.0, 20.0, 30.0, "6", "2s")] // rises at 01:00
    [InlineData(26.5, 36.0, 20.0, 30.0, "10", "3s")]
    public void An_object_above_the_horizon_gets_the_variant_of_where_its_time_lies_in_the_night(
        double startH, double finishH, double sunsetH, double sunriseH, string longVariant, string shortVariant)
    {
        // With sunset at 20:00 and sunrise at 30:00, a setting object moves through long variants
        // 1, 4, 2, 3 and 5 as it sets 20 minutes, 50 minutes, 1.5, 3.5 and 5 hours after sunset. A
        // rising one moves through 6, 10, 9, 11 and 8 as its rise nears sunrise. Moving a
        // threshold in the formatter shows up here as a changed number.
        using var tables = new TextTables("UTC");
        var e = new CalendarEvent(CalendarEventType.AboveHorizon, [Jupiter], Day + (startH * Hour), Day + (finishH * Hour));
        var formatter = new EventFormatter(null);

        // The long and short forms divide the night differently: setting at 25:00 gives 5 and 1s,
        // while rising at 25:00 gives 6 and 2s. Both calls must get the same sunset and sunrise
        // for the pair to be comparable.
        Assert.Equal("nocturoAboveHorizon_" + longVariant, formatter.FormatLongVariant(e, false, Day + (sunsetH * Hour), Day + (sunriseH * Hour)));
        Assert.Equal("nocturoAboveHorizon_" + shortVariant, formatter.FormatShortVariant(e, false, Day + (sunsetH * Hour), Day + (sunriseH * Hour)));
    }

    [Fact]
    public void Two_objects_above_the_horizon_share_one_short_phrase()
    {
        // The line defines just the key ending in 5s, so the expected text can appear only if two
        // objects lead to that variant.
        using var tables = new TextTables("UTC", siriLines: "\"NocturoAboveHorizon_5s\" = \"%object1% then %object2%\";");
        var first = new CalendarEvent(CalendarEventType.AboveHorizon, [Jupiter], Day + (19.0 * Hour), Day + (25.0 * Hour));
        var second = new CalendarEvent(CalendarEventType.AboveHorizon, [Saturn], Day + (22.0 * Hour), Day + (29.0 * Hour));

        // Each event carries one object, so the method has to join two events into one phrase. The
        // argument order decides the names: the first event fills %object1%, the second %object2%.
        Assert.Equal("Jupiter then Saturn", new EventFormatter(null).FormatAboveHorizonShort(first, second, Day + (18.5 * Hour), Day + (30.5 * Hour)));
    }

    /// <summary>
    /// The full Moon row passes the supermoon flag although the table has a full Moon phrase; the
    /// null shows that the flag keeps that ordinary phrase from being used. The eclipse row fails
    /// for its form instead, since its key exists in the table and the short form does not use it.
    /// </summary>
    [Theory]
    [InlineData(CalendarEventType.FullMoon, true, true)]
    [InlineData(CalendarEventType.MoonAtPerigee, false, true)]
    [InlineData(CalendarEventType.LunarEclipse, false, false)] // only the long form exists
    [InlineData(CalendarEventType.Rise, false, true)] // a kind without phrases
    [InlineData(CalendarEventType.Custom, false, true)]
    public void Kinds_and_forms_without_a_template_have_no_phrase_and_say_so(CalendarEventType type, bool hasSupermoon, bool isLong)
    {
        using var tables = new TextTables("UTC", siriLines: Siri);
        // The capture has to exist before the formatter runs, or the message checked below would
        // be missed.
        using var log = new LogCapture();
        var e = new CalendarEvent(type, [Moon], Day, Day + Hour);

        Assert.Null(new EventFormatter(null).Format(e, isLong, hasSupermoon, 0.0, 0.0));
        // Null looks the same whichever step failed. The message shows that it was the choice of
        // variant and not the filling of a template.
        Assert.True(log.Has("EventFormatter: can't receive variant"));
    }

    /// <summary>
    /// The long form's number follows the count of objects and the short form's is one less: three
    /// objects give _3 and _2s. Four share the long variant of three, and a single object is no
    /// conjunction, so the key itself is null.
    /// </summary>
    [Theory]
    [InlineData(2, true, "nocturoConjunction_2")]
    [InlineData(2, false, "nocturoConjunction_1s")]
    [InlineData(3, true, "nocturoConjunction_3")]
    [InlineData(3, false, "nocturoConjunction_2s")]
    [InlineData(4, true, "nocturoConjunction_3")]
    [InlineData(1, true, null)]
    public void A_conjunction_takes_its_variant_from_its_number_of_objects(int count, bool isLong, string? key)
    {
        using var tables = new TextTables("UTC");
        CalendarEventObject[] objects = [Venus, Mars, Jupiter, Saturn];
        // The slice takes the first objects of the list, so a count of 2 means Venus and Mars.
        var e = new CalendarEvent(CalendarEventType.Conjunction, objects[..count], Day, Day);

        Assert.Equal(key, new EventFormatter(null).FormatVariant(e, isLong, false, 0.0, 0.0));
    }

    [Fact]
    public void A_conjunction_of_three_fills_all_three_names_and_its_time()
    {
        using var tables = new TextTables("UTC", siriLines: Siri);
        // Start and finish are the same instant, so the expected 21:30 does not depend on which of
        // the two the formatter prints.
        var e = new CalendarEvent(CalendarEventType.Conjunction, [Venus, Mars, Jupiter], Day + (21.5 * Hour), Day + (21.5 * Hour));

        Assert.Equal("Venus, Mars and Jupiter at 21:30", new EventFormatter(null).FormatLong(e, false));
    }

    [Fact]
    public void A_template_asking_for_more_objects_than_the_event_has_gives_no_phrase()
    {
        // This template replaces the usual one for three objects and asks for a fourth name. The
        // whole phrase is dropped, so a raw %object4% never reaches the user.
        using var tables = new TextTables("UTC", siriLines: "\"NocturoConjunction_3\" = \"%object1% %object2% %object3% %object4%\";");
        using var log = new LogCapture();
        var e = new CalendarEvent(CalendarEventType.Conjunction, [Venus, Mars, Jupiter], Day, Day);

        Assert.Null(new EventFormatter(null).FormatLong(e, false));
        Assert.True(log.Has("EventFormatter: can't replace objects"));
    }

    [Fact]
    public void An_occultation_names_the_object_behind_the_moon()
    {
        using var tables = new TextTables("UTC", siriLines: Siri);
        var star = new CalendarEventObject(CalendarObjectType.Star, "Aldebaran", 1457);

        // The Moon comes first in the list, yet %object% must become the second entry. Taking the
        // first, as would do for a single-object event, would give "The Moon covers Moon".
        Assert.Equal("The Moon covers Aldebaran", new EventFormatter(null).FormatLong(new CalendarEvent(CalendarEventType.Occultation, [Moon, star], Day, Day), false));
    }

    [Fact]
    public void A_close_approach_names_its_kind_and_a_kind_without_a_word_gives_no_phrase()
    {
        using var tables = new TextTables("UTC", siriLines: Siri);
        using var log = new LogCapture();
        var comet = new CalendarEventObject(CalendarObjectType.Comet, "12P/Pons-Brooks", 12);
        // The table has no word for a dwarf planet, so %type% cannot be filled even though the
        // template and the name are there.
        var dwarf = new CalendarEventObject(CalendarObjectType.Dwarf, "Ceres", 1);
        var formatter = new EventFormatter(null);

        Assert.Equal("The comet 12P/Pons-Brooks", formatter.FormatLong(new CalendarEvent(CalendarEventType.ClosestApproach, [comet], Day, Day), false));
        Assert.Null(formatter.FormatLong(new CalendarEvent(CalendarEventType.ClosestApproach, [dwarf], Day, Day), false));
        // One capture spans both calls, but the comet's phrase came out whole, so the message
        // belongs to the dwarf planet.
        Assert.True(log.Has("EventFormatter: can't replace type"));
    }

    [Fact]
    public void An_eclipse_is_timed_from_its_visible_interval_and_without_one_has_no_phrase()
    {
        using var tables = new TextTables("UTC", siriLines: Siri);
        using var log = new LogCapture();
        var e = new CalendarEvent(CalendarEventType.LunarEclipse, [Moon], Day + (3.0 * Hour), Day + (9.0 * Hour));
        var formatter = new EventFormatter(null);

        // The event has its own start at 03:00, but that is not used in place of a missing visible
        // interval: what the user can see may begin later.
        Assert.Null(formatter.FormatLong(e, false));
        Assert.True(log.Has("EventFormatter: can't replace start time"));

        // The interval travels with the event as a plain dictionary under VisibilityKey, and the
        // greatest phase is an extra entry in it. The same event and formatter are used again
        // below, so the formatter must read the entry at each call and not keep its earlier null.
        e.AssociatedInfo[EventVisibility.VisibilityKey] = new EventVisibility.Info(
            DoubleRange.CreateFromBounds(Day + (5.0 * Hour) + (10.0 * Minute), Day + (8.0 * Hour)),
            new Dictionary<string, object?> { ["CulminationJd"] = Day + (6.0 * Hour) + (59.0 * Minute) }).ToDictionary();
        // 05:10 is the low end of the visible interval, not the event's 03:00, and 06:59 is the
        // CulminationJd entry, not a middle worked out from the bounds, which would be 06:35.
        Assert.Equal("From 05:10, greatest at 06:59", formatter.FormatLong(e, false));
    }

    [Fact]
    public void An_eclipse_whose_interval_lacks_its_greatest_phase_gives_no_phrase_with_a_time()
    {
        using var tables = new TextTables("UTC", siriLines: Siri);
        using var log = new LogCapture();
        var e = new CalendarEvent(CalendarEventType.LunarEclipse, [Moon], Day, Day + Hour);
        // Passing null for the extra entries leaves an interval with bounds but no CulminationJd.
        e.AssociatedInfo[EventVisibility.VisibilityKey] = new EventVisibility.Info(DoubleRange.CreateFromBounds(Day, Day + Hour), null).ToDictionary();

        Assert.Null(new EventFormatter(null).FormatLong(e, false));
        // The message for the start time has different wording, so this check proves that
        // %start_time% was not the placeholder that failed.
        Assert.True(log.Has("EventFormatter: can't replace time"));
    }

    /// <summary>
    /// Hours are cut down, not rounded: 27.0 to a sunrise at 30.5 is 3.5 hours and gives 3. An
    /// object up since 17.0 is counted from its rise and not from sunset, so 30.5 - 17.0 = 13.5
    /// gives 13, where sunset would give 12. Without a sunrise, 60.0 - 19.0 = 41 is held to 24.
    /// </summary>
    [Theory]
    [InlineData(19.0, 18.5 + 3.9, 18.5, 30.5, "3")] // sets 3.9 hours into the night
    [InlineData(27.0, 36.0, 18.5, 30.5, "3")] // rises 3.5 hours before sunrise
    [InlineData(17.0, 40.0, 18.5, 30.5, "13")] // up from before sunset: the hours from its rise to sunrise
    [InlineData(19.0, 60.0, 18.5, 0.0, "24")] // no sunrise: at most a day
    public void Hours_are_the_whole_hours_up_in_the_night(double startH, double finishH, double sunsetH, double sunriseH, string hours)
    {
        using var tables = new TextTables("UTC");
        var e = new CalendarEvent(CalendarEventType.AboveHorizon, [Jupiter], Day + (startH * Hour), Day + (finishH * Hour));

        // A missing sunrise must be passed as plain 0.0. Adding Day to it would turn it into a
        // real time, midnight of the 15th.
        Assert.Equal(hours, new EventParamsFormatter().Hours(e, Day + (sunsetH * Hour), sunriseH > 0.0 ? Day + (sunriseH * Hour) : 0.0));
        // A rise has no span above the horizon, so it gets null even with a valid night of half a
        // day.
        Assert.Null(new EventParamsFormatter().Hours(new CalendarEvent(CalendarEventType.Rise, [Jupiter], Day, Day), Day, Day + 0.5));
    }

    [Fact]
    public void An_all_night_phrase_fills_the_name_and_hours()
    {
        using var tables = new TextTables("UTC", siriLines: Siri);
        var e = new CalendarEvent(CalendarEventType.AboveHorizon, [Jupiter], Day + (19.0 * Hour), Day + (29.0 * Hour));

        // Up from 19:00 to 05:00 lies wholly inside the night, which selects variant 7, and 29 -
        // 19 gives the 10 hours.
        Assert.Equal("Jupiter up 10 h", new EventFormatter(null).FormatLong(e, false, Day + (18.5 * Hour), Day + (30.5 * Hour)));
    }

    /// <summary>
    /// Zero or a negative number means that the Sun time is missing. A lone sunset leaves the end
    /// at double.MaxValue and a lone sunrise leaves the start at 0, so comparisons with the night
    /// still work. With both missing the result is the fixed pair 0 and 1, far from the date of any
    /// event tested here.
    /// </summary>
    [Theory]
    [InlineData(0.0, 0.0, 0.0, 1.0)]
    [InlineData(-1.0, 0.0, 0.0, 1.0)]
    [InlineData(2460000.8, 0.0, 2460000.8, double.MaxValue)]
    [InlineData(0.0, 2460001.2, 0.0, 2460001.2)]
    [InlineData(2460000.8, 2460001.2, 2460000.8, 2460001.2)]
    public void A_missing_sun_time_leaves_the_night_open_on_its_side(double sunset, double sunrise, double start, double end)
    {
        Assert.Equal((start, end), new EventParamsFormatter().UpdateNightTime(sunset, sunrise));
    }

    [Fact]
    public void The_voice_parameters_of_two_objects_above_the_horizon_list_both_names_in_order()
    {
        using var tables = new TextTables("UTC");
        // Here one event holds both objects, unlike the two-event call tested above, and the short
        // form still arrives at the key ending in 5s.
        var e = new CalendarEvent(CalendarEventType.AboveHorizon, [Jupiter, Saturn], Day + (19.0 * Hour), Day + (29.0 * Hour));

        (string key, Dictionary<string, string> parameters) = new EventFormatter(null).FormatVariantParams(e, false, false, Day + (18.5 * Hour), Day + (30.5 * Hour))!.Value;

        Assert.Equal("nocturoAboveHorizon_5s", key);
        Assert.Equal("Jupiter", parameters["object1"]);
        Assert.Equal("Saturn", parameters["object2"]);
        Assert.Equal("10", parameters["hours"]);
        // Parameters that do not apply are left out of the dictionary, not stored as empty texts,
        // so a reader has to test for the key.
        Assert.False(parameters.ContainsKey("time"));
        Assert.False(parameters.ContainsKey("type"));
    }

    [Theory]
    [InlineData("abc", "Abc", "abc")]
    [InlineData("Nocturo", "Nocturo", "nocturo")]
    [InlineData("x", "X", "x")]
    [InlineData("", null, null)]
    [InlineData(null, null, null)]
    public void First_letters_change_case_and_empty_texts_give_none(string? text, string? upper, string? lower)
    {
        // Both are called on a null text as well, which works because extension methods accept a
        // null receiver. Empty text gives null and not an empty string, so callers have one case
        // to test for.
        Assert.Equal(upper, text.UppercasedFirst());
        Assert.Equal(lower, text.LowercasedFirst());
    }
}
