/*
 * Pins down how calendar events and their objects are stored, compared and read back. Events go
 * through a dictionary form, and in one test through JSON text as well, while other tests feed
 * hand-built dictionaries with missing or wrongly typed values to FromDictionary. The equality
 * tests cover two regimes: computed events compare by kind, objects and nearly equal dates, and
 * global events with the same identifier are equal whatever else differs. The last test covers the
 * JsonHelper number readers, whose tolerance for text and missing keys matches what the event
 * reader shows.
 */
using System.Globalization;
using Zendri.Sky.SkyCalculator;

namespace Sky.Tests.Events;

public sealed class CalendarEventTests
{
    /// <summary>
    /// Keeps test data short; a repeated key would throw in ToDictionary.
    /// </summary>
    private static Dictionary<string, object?> Dict(params (string Key, object? Value)[] entries) =>
        entries.ToDictionary(static e => e.Key, static e => e.Value);

    /// <summary>
    /// A new dictionary on each access, so tests cannot change each other's copy. The numbers are
    /// long because the readers reject a double where they want an integer.
    /// </summary>
    private static Dictionary<string, object?> MoonObject => Dict(("type", 2L), ("number", 31L));

    [Fact]
    public void An_event_through_the_dictionary_form_and_json_text_comes_back_equal_with_every_field()
    {
        // The dates are exact binary fractions, so they can be compared without a tolerance after
        // the trip through text.
        var e = new CalendarEvent(CalendarEventType.Conjunction, "abc", [CalendarEventObject.Moon, CalendarEventObject.Venus], 2460409.5, 2460410.25)
        {
            IsGlobal = true,
            Name = "Moon and Venus",
            AlertId = "7",
            AlertState = CalendarEventAlertState.Auto,
        };
        e.AssociatedInfo["visibility"] = new Dictionary<string, object?> { ["StartJd"] = 2460409.75, ["FinishJd"] = 2460409.875 };
        e.AssociatedInfo["note"] = "dusk";

        CalendarEvent? back = CalendarEvent.FromDictionary(JsonModel.Read(JsonModel.Write(e.ToDictionary())));

        Assert.NotNull(back);
        // Equality looks at only some of the fields, so this alone would not notice a lost name or
        // alert; the checks below take the fields one at a time.
        Assert.Equal(e, back);
        Assert.True(back.IsGlobal);
        Assert.Equal(CalendarEventType.Conjunction, back.Type);
        Assert.Equal("Moon and Venus", back.Name);
        Assert.Equal("abc", back.Identifier);
        Assert.Equal("7", back.AlertId);
        Assert.Equal(CalendarEventAlertState.Auto, back.AlertState);
        Assert.Equal(2460409.5, back.StartDate);
        Assert.Equal(2460410.25, back.FinishDate);
        Assert.Equal([CalendarEventObject.Moon, CalendarEventObject.Venus], back.Objects);
        // The order of the keys has to survive as well as the values.
        Assert.Equal(["visibility", "note"], back.AssociatedInfo.Keys);
        var visibility = Assert.IsType<Dictionary<string, object?>>(back.AssociatedInfo["visibility"]);
        Assert.Equal(2460409.75, JsonHelper.GetDouble(visibility, "StartJd"));
        Assert.Equal(2460409.875, JsonHelper.GetDouble(visibility, "FinishJd"));
        Assert.Equal("dusk", back.AssociatedInfo["note"]);
    }

    [Fact]
    public void The_dictionary_form_writes_its_keys_in_order_and_the_id_only_when_present()
    {
        var e = new CalendarEvent(CalendarEventType.Rise, [CalendarEventObject.Sun], 1.0, 1.0);

        // The event has no identifier, so the list must not contain an id key.
        Assert.Equal(
            ["name", "isGlobal", "type", "startDate", "finishDate", "associatedInfo", "alertID", "alertState", "objects"],
            e.ToDictionary().Keys);
        Assert.Equal(1L, e.ToDictionary()["type"]);
        // An empty identifier counts as absent and is not written.
        e.Identifier = string.Empty;
        Assert.False(e.ToDictionary().ContainsKey("id"));
        e.Identifier = "x";
        Assert.Equal("x", e.ToDictionary()["id"]);
    }

    /// <summary>
    /// Integers outside the defined kinds, a double, text and null. The last value, 2147483652,
    /// does not fit an int, so it must not turn into a valid kind by being narrowed.
    /// </summary>
    public static TheoryData<object?> TypesReadAsCustom => new() { 31L, -1L, 5.0, "5", null, (long)int.MaxValue + 5 };

    [Theory]
    [MemberData(nameof(TypesReadAsCustom))]
    public void A_type_that_is_not_an_integer_of_a_defined_kind_reads_as_custom(object? type)
    {
        CalendarEvent? e = CalendarEvent.FromDictionary(Dict(("type", type)));

        Assert.NotNull(e);
        Assert.Equal(CalendarEventType.Custom, e.Type);
    }

    /// <summary>
    /// A missing id is acceptable, but one that is present must be text. Even an explicit null
    /// rejects the whole event, unlike a bad type, which only falls back to custom.
    /// </summary>
    [Theory]
    [InlineData(12L)]
    [InlineData(null)]
    [InlineData(true)]
    public void A_present_id_that_is_not_text_gives_no_event(object? id) =>
        Assert.Null(CalendarEvent.FromDictionary(Dict(("type", 5L), ("id", id))));

    [Fact]
    public void Missing_fields_fall_back_and_an_absent_dictionary_gives_nothing()
    {
        Assert.Null(CalendarEvent.FromDictionary(null));
        // Each bad value falls back on its own without spoiling the rest. Text is not accepted as
        // a flag, an empty alert id becomes null and state 9 becomes None, yet a date given as
        // text is still parsed.
        CalendarEvent? e = CalendarEvent.FromDictionary(Dict(("isGlobal", "true"), ("alertID", string.Empty), ("alertState", 9L), ("associatedInfo", "x"), ("startDate", "2460409.5")));

        Assert.NotNull(e);
        Assert.Null(e.Identifier);
        Assert.Null(e.Name);
        Assert.False(e.IsGlobal);
        Assert.Null(e.AlertId);
        Assert.Equal(CalendarEventAlertState.None, e.AlertState);
        Assert.Empty(e.AssociatedInfo);
        Assert.Empty(e.Objects);
        Assert.Equal(2460409.5, e.StartDate);
        Assert.Equal(0.0, e.FinishDate);
    }

    [Fact]
    public void A_lone_object_gives_the_moon_and_a_list_of_objects_wins_over_it()
    {
        CalendarEvent? lone = CalendarEvent.FromDictionary(Dict(("object", MoonObject)));
        // The single object is ignored when a list is present; the two are not merged.
        CalendarEvent? both = CalendarEvent.FromDictionary(Dict(("object", MoonObject), ("objects", new List<object?> { Dict(("type", 2L), ("number", 2L)) })));

        Assert.Equal([CalendarEventObject.Moon], lone!.Objects);
        Assert.Equal([CalendarEventObject.Venus], both!.Objects);
    }

    [Fact]
    public void Unreadable_elements_of_the_object_list_are_skipped()
    {
        // Only the fourth and the last element are kept. Skipped are kind 11, plain text, the
        // double 31.0 and null. The last number is 2^32 + 4, of which only the low 32 bits count,
        // so it reads as 4, Mars.
        var objects = new List<object?>
        {
            Dict(("type", 11L), ("number", 1L)),
            "Moon",
            Dict(("type", 2L), ("number", 31.0)),
            Dict(("type", 6L), ("number", 25544L), ("name", "ISS")),
            null,
            Dict(("type", 2L), ("number", (1L << 32) + 4)),
        };

        CalendarEvent? e = CalendarEvent.FromDictionary(Dict(("objects", objects)));

        Assert.Equal([CalendarEventObject.Iss, CalendarEventObject.Mars], e!.Objects);
        Assert.Equal("ISS", e.Objects[0].Name);
        // A missing name becomes an empty string, not null.
        Assert.Equal(string.Empty, e.Objects[1].Name);
    }

    /// <summary>
    /// The limit is 0.01 day, about 14 minutes, applied to start and finish separately and in both
    /// directions.
    /// </summary>
    [Theory]
    [InlineData(0.009, 0.0, true)]
    [InlineData(0.011, 0.0, false)]
    [InlineData(0.0, -0.009, true)]
    [InlineData(0.0, 0.011, false)]
    public void Computed_events_are_equal_within_a_hundredth_of_a_day_and_hash_alike(double startShift, double finishShift, bool equal)
    {
        var a = new CalendarEvent(CalendarEventType.Rise, [CalendarEventObject.Sun], 2460409.5, 2460409.5);
        var b = new CalendarEvent(CalendarEventType.Rise, [CalendarEventObject.Sun], 2460409.5 + startShift, 2460409.5 + finishShift);

        Assert.Equal(equal, a.Equals(b));
        Assert.Equal(equal, a == b);
        // Unequal events may share a hash code, so the codes are compared only for equal ones.
        if (equal)
        {
            Assert.Equal(a.GetHashCode(), b.GetHashCode());
        }
    }

    [Fact]
    public void Equal_computed_events_whose_dates_straddle_a_rounding_edge_find_each_other_in_a_set()
    {
        // The hash leaves the dates out; hashing them would put these two in different buckets although they are equal.
        var a = new CalendarEvent(CalendarEventType.Set, [CalendarEventObject.Moon], 2460409.499999, 2460409.499999);
        // Rounded to whole days these dates would give 2460409 and 2460410, although they lie only
        // 0.000002 day apart.
        var b = new CalendarEvent(CalendarEventType.Set, [CalendarEventObject.Moon], 2460409.500001, 2460409.500001);

        // A set compares hash codes before it calls Equals, so this fails if equal events hash
        // differently.
        Assert.Contains(b, new HashSet<CalendarEvent> { a });
    }

    [Fact]
    public void Kind_objects_and_the_global_flag_decide_equality()
    {
        var sun = new CalendarEvent(CalendarEventType.Rise, [CalendarEventObject.Sun], 1.0, 1.0);

        Assert.NotEqual(sun, new CalendarEvent(CalendarEventType.Set, [CalendarEventObject.Sun], 1.0, 1.0));
        Assert.NotEqual(sun, new CalendarEvent(CalendarEventType.Rise, [CalendarEventObject.Moon], 1.0, 1.0));
        Assert.NotEqual(sun, new CalendarEvent(CalendarEventType.Rise, [CalendarEventObject.Sun, CalendarEventObject.Moon], 1.0, 1.0));
        Assert.NotEqual(sun, new CalendarEvent(CalendarEventType.Rise, [CalendarEventObject.Sun], 1.0, 1.0) { IsGlobal = true });
        // Both events are global and share an identifier, which outweighs a different kind,
        // different objects and dates eight days apart.
        Assert.Equal(
            new CalendarEvent(CalendarEventType.Opposition, "a", [], 1.0, 1.0) { IsGlobal = true },
            new CalendarEvent(CalendarEventType.Conjunction, "a", [CalendarEventObject.Mars], 9.0, 9.0) { IsGlobal = true });
        // Identifiers are compared with regard to case.
        Assert.NotEqual(
            new CalendarEvent(CalendarEventType.Opposition, "a", [], 1.0, 1.0) { IsGlobal = true },
            new CalendarEvent(CalendarEventType.Opposition, "A", [], 1.0, 1.0) { IsGlobal = true });
        Assert.False(sun.Equals(null));
        Assert.False(sun.Equals((object)CalendarEventObject.Sun));
        // The cast selects the event's own operator, which must accept null on either side.
        Assert.True((CalendarEvent?)null == null);
        Assert.False(sun == null);
    }

    [Fact]
    public void The_event_copies_the_callers_object_list()
    {
        var objects = new List<CalendarEventObject> { CalendarEventObject.Sun };
        var e = new CalendarEvent(CalendarEventType.Rise, objects, 1.0, 1.0);
        // Changed after construction: the event must not see the added Moon.
        objects.Add(CalendarEventObject.Moon);

        Assert.Single(e.Objects);
        // A null list is stored as an empty one, so readers of Objects need no null check.
        Assert.Empty(new CalendarEvent(CalendarEventType.Rise, null, 1.0, 1.0).Objects);
    }

    [Fact]
    public void Event_objects_compare_by_kind_then_number_and_ignore_the_name()
    {
        var named = new CalendarEventObject(CalendarObjectType.Planet, "Luna", 31);

        Assert.Equal(CalendarEventObject.Moon, named);
        Assert.Equal(CalendarEventObject.Moon.GetHashCode(), named.GetHashCode());
        Assert.True(CalendarEventObject.Sun < CalendarEventObject.Moon);
        Assert.True(CalendarEventObject.Pluto < CalendarEventObject.Iss);
        // The kind is compared first: a star sorts before the Sun even with the number 900.
        Assert.True(new CalendarEventObject(CalendarObjectType.Star, 900) < CalendarEventObject.Sun);
        Assert.True(CalendarEventObject.Moon >= named);
        // Null sorts before any object, and the operators follow the same rule.
        Assert.Equal(1, CalendarEventObject.Sun.CompareTo(null));
        Assert.True((CalendarEventObject?)null < CalendarEventObject.Sun);
        Assert.Equal(new CalendarEventObject(CalendarObjectType.None, 0), new CalendarEventObject());
    }

    [Fact]
    public void Has_iss_only_when_the_station_is_the_first_object()
    {
        Assert.True(new CalendarEvent(CalendarEventType.AboveHorizon, [new CalendarEventObject(CalendarObjectType.Satellite, 25544)], 1, 1).HasIss());
        Assert.False(new CalendarEvent(CalendarEventType.AboveHorizon, [], 1, 1).HasIss());
        // The station is in the list, but only the first position is examined.
        Assert.False(new CalendarEvent(CalendarEventType.AboveHorizon, [CalendarEventObject.Moon, CalendarEventObject.Iss], 1, 1).HasIss());
    }

    [Fact]
    public void Only_the_timed_kinds_are_not_all_day()
    {
        CalendarEventType[] timed =
        [
            CalendarEventType.Rise, CalendarEventType.Set, CalendarEventType.Culmination, CalendarEventType.AboveHorizon,
            CalendarEventType.LunarEclipse, CalendarEventType.Occultation, CalendarEventType.SolarEclipse, CalendarEventType.MoonCloseToPlanet,
        ];
        // The range runs past the defined kinds at both ends, so undefined values are shown to
        // count as all-day too.
        for (int value = -1; value <= 32; value++)
        {
            var type = (CalendarEventType)value;
            Assert.Equal(!timed.Contains(type), CalendarEvent.IsAllDay(new CalendarEvent(type, null, 0, 0)));
        }
    }

    [Fact]
    public void Number_readers_are_lenient_by_kind_and_culture()
    {
        // The culture is state of the current thread, so it is restored in the finally block to
        // keep later tests unaffected.
        CultureInfo saved = CultureInfo.CurrentCulture;
        try
        {
            // German text uses a comma for decimals and a point for grouping, so parsing by the
            // current culture would misread 2460409.5.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            Assert.Equal(2460409.5, JsonHelper.GetDouble("2460409.5"));
            Assert.Equal(12.0, JsonHelper.GetDouble(12L));
            Assert.Null(JsonHelper.GetDouble("Mond"));
            // Too large for a double; the result must be null, not infinity.
            Assert.Null(JsonHelper.GetDouble("1e40011"));
            Assert.Null(JsonHelper.GetDouble(double.PositiveInfinity));
            Assert.Null(JsonHelper.GetDouble("NaN"));
            Assert.Null(JsonHelper.GetDouble(true));
            // A double is refused as an integer even when it is whole, while text holding an
            // integer is accepted. GetDouble is wider and takes a long as well.
            Assert.Null(JsonHelper.GetLong(3.0));
            Assert.Equal(42L, JsonHelper.GetLong("42"));
            Assert.Null(JsonHelper.GetLong("4.2"));
            Assert.Null(JsonHelper.GetLong(null));

            // A missing key, an unreadable value, an empty or null key and a null dictionary all
            // end in null, so callers can supply a default in one place.
            var dict = Dict(("a", 7L), ("b", "x"));
            Assert.Equal(7L, JsonHelper.GetLong(dict, "a"));
            Assert.Null(JsonHelper.GetLong(dict, "b"));
            Assert.Null(JsonHelper.GetLong(dict, "c"));
            Assert.Null(JsonHelper.GetLong(dict, string.Empty));
            Assert.Null(JsonHelper.GetLong(dict, null));
            Assert.Null(JsonHelper.GetDouble(null, "a"));
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }
}
