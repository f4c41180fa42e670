/*
 * Checks how CalendarEvent turns the calendar service's rows into events, from whole fixture lists
 * down to single ids and object keys. Event rows name an app, a type key and object keys such as
 * "2-31"; type rows and object rows supply the texts, and a row that cannot be completed is
 * dropped. The list tests look events up by identifier after a full parse, and the later ones call
 * the helpers in CalendarEvent.Server directly. Because some tests set the device clock or capture
 * the log, the class belongs to the statics collection.
 */
using System.Globalization;
using Rendo;
using Sky.Tests.Support;
using Zendri.Astronomy;
using Zendri.Sky.SkyCalculator;

namespace Sky.Tests.Events;

/// <summary>The calendar service's rows into events of one app, over the fixture files.</summary>
[Collection(SkyStaticsCollection.Name)]
public sealed class ServerCalendarTests
{
    /// <summary>
    /// Only rows listing exactly this app count: one for "lumetra2free" is left out although its
    /// name begins the same.
    /// </summary>
    private const string App = "lumetra2";

    private static List<CalendarEvent> Parse() => CalendarEvent.ParseCalendarEvents(CalendarFiles.EventRows, CalendarFiles.EventTypeRows, App)!;

    /// <summary>
    /// Null means that the row was dropped. Two events with one id make SingleOrDefault throw, so a
    /// duplicated row fails the test.
    /// </summary>
    private static CalendarEvent? ById(string id) => Parse().SingleOrDefault(e => e.Identifier == id);

    [Theory]
    [InlineData("event-2024-04-08-solar-eclipse", CalendarEventType.SolarEclipse)]
    [InlineData("event-2025-03-14-lunar-eclipse", CalendarEventType.LunarEclipse)]
    [InlineData("event-2024-09-08-saturn-opposition", CalendarEventType.Opposition)]
    [InlineData("event-2024-10-17-full-moon", CalendarEventType.FullMoon)]
    [InlineData("event-2024-10-17-perigee", CalendarEventType.MoonAtPerigee)]
    [InlineData("event-2025-01-03-moon-venus", CalendarEventType.MoonCloseToPlanet)]
    [InlineData("event-2024-06-17-mercury-venus", CalendarEventType.Conjunction)]
    [InlineData("event-2024-08-12-perseids", CalendarEventType.MeteorShowerPeak)]
    [InlineData("event-2024-12-14-geminids", CalendarEventType.MeteorShower)]
    [InlineData("bad-objects", CalendarEventType.FullMoon)]
    [InlineData("dashed-objects", CalendarEventType.Opposition)]
    [InlineData("occultation-with-moon", CalendarEventType.Occultation)]
    [InlineData("unknown-type-row", CalendarEventType.Custom)]
    [InlineData("no-type-row-own-texts", CalendarEventType.Custom)]
    [InlineData("jd-as-text", CalendarEventType.FullMoon)]
    [InlineData("free-only", null)]
    [InlineData("no-jd-zero", null)]
    [InlineData("no-jd-missing", null)]
    [InlineData("no-jd-text", null)]
    [InlineData("no-valid-object", null)]
    [InlineData("no-name", null)]
    [InlineData("no-type", null)]
    [InlineData("occultation-without-moon", null)]
    [InlineData("conjunction-of-one", null)]
    [InlineData("moon-close-without-moon", null)]
    [InlineData("no-type-row", null)]
    public void Each_row_gives_its_type_or_is_dropped(string id, CalendarEventType? type)
    {
        CalendarEvent? e = ById(id);

        // For a dropped row both sides are null, so the one comparison covers type and removal.
        Assert.Equal(type, e?.Type);
        if (e is not null)
        {
            Assert.True(e.IsGlobal);
            // The name is pinned for the mended rows, where it equals the id; for the "event-"
            // rows it is only required not to be empty.
            Assert.Equal(id.StartsWith("event-", StringComparison.Ordinal) ? e.Name : id, e.Name);
            Assert.False(string.IsNullOrEmpty(e.Name));
        }
    }

    [Fact]
    public void Events_keep_the_order_of_their_rows_dates_and_objects_with_the_object_rows_names()
    {
        List<CalendarEvent> events = Parse();

        // Dropped rows leave no gaps, so index 10 is the last of the real events and the mended
        // rows follow.
        Assert.Equal(17, events.Count); // eleven real events and six mended rows
        Assert.Equal("event-2024-04-08-solar-eclipse", events[0].Identifier);
        Assert.Equal("event-2024-12-14-geminids", events[10].Identifier);
        CalendarEvent eclipse = events[0];
        // The tolerance of a millionth of a day is under a tenth of a second.
        Assert.Equal(EventsWorld.Jd("2024-04-08T15:42:00Z"), eclipse.StartDate, 1e-6);
        Assert.Equal(EventsWorld.Jd("2024-04-08T20:52:00Z"), eclipse.FinishDate, 1e-6);
        Assert.Equal([CalendarEventObject.Sun, CalendarEventObject.Moon], eclipse.Objects);
        Assert.Null(eclipse.Objects[0].Name); // the Sun's row has an empty name
        Assert.All(events.SelectMany(e => e.Objects).Where(o => o.Equals(CalendarEventObject.Moon)), o => Assert.Equal("Moon", o.Name));
        CalendarEvent jupiter = events.Single(e => e.Identifier == "event-2024-12-07-jupiter-opposition");
        Assert.Equal("Jupiter", jupiter.Objects.Single().Name); // the later of two rows for (Planet, 5)
        // An event at a single moment has its finish equal to its start.
        Assert.Equal(jupiter.StartDate, jupiter.FinishDate);
        Assert.Equal("Geminids", events[10].Objects.Single().Name); // identifier given as text
        // Objects compare by type and number: the event's object carries the name Geminids and
        // still equals one made without a name.
        Assert.Equal(new CalendarEventObject(CalendarObjectType.Meteor, 9), events[10].Objects.Single());
    }

    [Fact]
    public void A_start_written_as_text_reads_and_an_earlier_end_is_raised_to_the_start()
    {
        CalendarEvent e = ById("jd-as-text")!;

        Assert.Equal(EventsWorld.Jd("2024-10-01T00:00:00Z"), e.StartDate, 1e-9);
        // The finish is never before the start, so later code can take the two as an interval in
        // order.
        Assert.Equal(e.StartDate, e.FinishDate);
    }

    [Fact]
    public void Only_the_moon_of_bad_object_texts_is_kept_and_hyphens_around_pieces_are_dropped()
    {
        // Unreadable keys are skipped one at a time and the event lives on with what remains.
        // Repeated objects are not merged, as the two Jupiters show.
        Assert.Equal([CalendarEventObject.Moon], ById("bad-objects")!.Objects);
        Assert.Equal([CalendarEventObject.Jupiter, CalendarEventObject.Jupiter], ById("dashed-objects")!.Objects);
    }

    [Fact]
    public void Rows_without_a_start_or_a_type_key_are_logged_once_and_other_drops_are_silent()
    {
        // Capturing starts before the parse, since the lines are written during it.
        using var log = new LogCapture();

        Parse();

        IReadOnlyList<string> lines = log.Lines;
        foreach (string id in (string[])["no-jd-zero", "no-jd-missing", "no-jd-text"])
        {
            // The whole line is compared, with its trailing space, and Assert.Single also rules
            // out a repeated message.
            Assert.Single(lines, l => l == "Event " + id + " has no JD. ");
        }

        Assert.Single(lines, l => l == "Event no-type(no-type) has custom type. ");
        // These rows are dropped as well, but for reasons that are not reported, so their ids must
        // not appear in the log at all.
        foreach (string id in (string[])["free-only", "no-valid-object", "no-name", "occultation-without-moon", "conjunction-of-one", "no-type-row"])
        {
            Assert.DoesNotContain(lines, l => l.Contains(id, StringComparison.Ordinal));
        }
    }

    [Fact]
    public void A_peak_key_without_its_type_row_is_a_custom_event_only_with_its_own_texts()
    {
        // The type list lacks the peak's row, while the event rows still use its key.
        List<IReadOnlyDictionary<string, object?>> types = CalendarFiles.EventTypeRows.Cast<IReadOnlyDictionary<string, object?>>()
            .Where(r => (string)r["id"]! != "eventType_2_meteor_shower_peak").ToList();
        var own = CalendarFiles.EventRow("peak-own-texts", 2460534.5, "meteor_shower_peak", "5-5");
        var data = (Dictionary<string, object?>)((Dictionary<string, object?>)own["doc"]!)["data"]!;
        // With media and info of its own, the row no longer depends on a type row for its texts.
        // The fixture's Perseids row has no such texts, which is why it disappears below.
        data["media"] = "calendar/perseids.jpg";
        data["info"] = "The Perseids.";
        // The rows go into a new list, so the added one does not reach the fixture's list.
        var rows = new List<object?>(CalendarFiles.EventRows.Cast<object?>()) { own };

        List<CalendarEvent> events = CalendarEvent.ParseCalendarEvents(rows, types, App)!;

        Assert.DoesNotContain(events, e => e.Identifier == "event-2024-08-12-perseids");
        // The key alone would mean a meteor shower peak; without its type row the event becomes
        // Custom.
        Assert.Equal(CalendarEventType.Custom, events.Single(e => e.Identifier == "peak-own-texts").Type);
    }

    [Fact]
    public void Either_list_absent_gives_no_result()
    {
        Assert.Null(CalendarEvent.ParseCalendarEvents(null, CalendarFiles.EventTypeRows, App));
        Assert.Null(CalendarEvent.ParseCalendarEvents(CalendarFiles.EventRows, null, App));
        Assert.Null(CalendarEvent.FilterEventObjectsFromDb(null, CalendarFiles.EventTypeRows, App));
        Assert.Null(CalendarEvent.FilterEventObjectsFromDb(CalendarFiles.EventRows, null, App));
        // An app that no row names gives an empty list, which callers can tell from the null for a
        // missing input.
        Assert.Empty(CalendarEvent.ParseCalendarEvents(CalendarFiles.EventRows, CalendarFiles.EventTypeRows, "lumetra3")!);
    }

    [Fact]
    public void The_rows_kept_are_recent_and_future_events_then_their_object_rows_each_once()
    {
        // The filter measures age from the device clock, so the clock is fixed to the same instant
        // as "now" below.
        DeviceClock.Use(new FixedWallClock(new DateTime(2025, 6, 1, 0, 0, 0, DateTimeKind.Utc), TimeZoneInfo.Utc));
        double now = EventsWorld.Jd("2025-06-01T00:00:00Z");
        // The first two events are 400 and 364.9 days old, one on each side of the limit. The old
        // one names the Moon first, so if it still counted, the Moon would come before Venus in
        // the result.
        var old = CalendarFiles.EventRow("old", now - 400.0, "42A43680-72F3-C465-8032-FC1940762696", "2-31", "2-2");
        var year = CalendarFiles.EventRow("almost-a-year", now - 364.9, "42A43680-72F3-C465-8032-FC1940762696", "2-2", "2-5");
        var next = CalendarFiles.EventRow("next-month", now + 30.0, "42A43680-72F3-C465-8032-FC1940762696", "2-31", "2-2");
        // The capital letter in the id must not keep this row from being recognised as an object
        // row.
        var moon = CalendarFiles.ObjectRow("Object-2-31", 2, 31, "Moon");
        var venus = CalendarFiles.ObjectRow("object-2-2", 2, 2, "Venus");
        // Mars is named only by the other app's event, so its row has to go with that event.
        var mars = CalendarFiles.ObjectRow("object-2-4", 2, 4, "Mars");
        var free = CalendarFiles.EventRow("other-app", now, "42A43680-72F3-C465-8032-FC1940762696", "2-4", "2-2");
        ((List<object?>)((Dictionary<string, object?>)((Dictionary<string, object?>)free["doc"]!)["data"]!)["apps"]!)[0] = "lumetra2free";

        // Object rows stand before and between the events here, and one entry is plain text. The
        // result still has events first, then objects, with Venus once although two kept events
        // name it.
        List<object?> kept = CalendarEvent.FilterEventObjectsFromDb(new List<object?> { moon, old, year, venus, next, mars, free, "text" }, CalendarFiles.EventTypeRows, App)!;

        // Jupiter has no object row, so only Venus and the Moon follow, in the order first named.
        Assert.Equal([year, next, venus, moon], kept);
    }

    [Theory]
    [InlineData("2-31", CalendarObjectType.Planet, 31)]
    [InlineData("6-25544", CalendarObjectType.Satellite, 25544)]
    [InlineData("2--5", CalendarObjectType.Planet, 5)]
    [InlineData("-2-5", CalendarObjectType.Planet, 5)]
    [InlineData("2-5-7", CalendarObjectType.Planet, 5)]
    [InlineData("10-0", CalendarObjectType.Custom, 0)]
    [InlineData("x-1", null, 0)]
    [InlineData("11-3", null, 0)]
    [InlineData("2", null, 0)]
    [InlineData("2-x", null, 0)]
    [InlineData("2-99999999999", null, 0)]
    [InlineData("", null, 0)]
    [InlineData(null, null, 0)]
    public void Object_key_texts(string? text, CalendarObjectType? type, int number)
    {
        // Empty pieces are dropped and the first two left are used, so "-2-5" and "2-5-7" both
        // give planet 5. Type 10 is accepted and 11 is not; a single piece, a word or a number too
        // large for an int gives null.
        CalendarEventObject? o = CalendarEvent.Server.ParseEventObjectIdStr(text);

        Assert.Equal(type, o?.Type);
        if (o is not null)
        {
            Assert.Equal(number, o.Number);
            Assert.Null(o.Name);
            // Writing the key again gives its clean form: for "2--5" the expected pieces are "2"
            // and "5".
            Assert.Equal(text!.TrimStart('-').Replace("--", "-", StringComparison.Ordinal).Split('-')[..2], CalendarEvent.Server.EventObjectIdStr(o.Type, o.Number).Split('-'));
        }
    }

    [Fact]
    public void Object_keys_read_the_same_under_another_culture()
    {
        // The culture belongs to the thread and would leak into later tests, so the finally block
        // restores it even when an assertion fails.
        CultureInfo saved = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            Assert.Equal(CalendarEventObject.Moon, CalendarEvent.Server.ParseEventObjectIdStr("2-31"));
            Assert.Equal("2-31", CalendarEvent.Server.EventObjectIdStr(CalendarObjectType.Planet, 31));
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    /// <summary>
    /// The match is case-sensitive: the Solstice id in small letters gives Custom, the same as an
    /// unknown, empty or null id.
    /// </summary>
    [Theory]
    [InlineData("eventType_2_0868946C-1D46-1634-8DBB-584B8F154EA3", CalendarEventType.Solstice)]
    [InlineData("eventType_2_0202E0DE-D779-E9FF-B817-CF997F112144", CalendarEventType.MoonAtPerigee)]
    [InlineData("eventType_2_moon_close_to_planet", CalendarEventType.MoonCloseToPlanet)]
    [InlineData("eventType_2_0868946c-1d46-1634-8dbb-584b8f154ea3", CalendarEventType.Custom)]
    [InlineData("eventType_2_", CalendarEventType.Custom)]
    [InlineData("", CalendarEventType.Custom)]
    [InlineData(null, CalendarEventType.Custom)]
    public void Type_ids_are_exact_texts(string? id, CalendarEventType type) =>
        Assert.Equal(type, CalendarEvent.Server.TypeById(id));

    [Fact]
    public void The_fixture_has_a_type_row_for_every_known_type_id()
    {
        var map = CalendarEvent.Server.CreateTypeMap(CalendarFiles.EventTypeRows)!;

        // Nineteen ids with nineteen distinct types means that no two ids share a type, so the map
        // can be read in both directions.
        Assert.Equal(19, CalendarEvent.Server.TypeIdMap.Count);
        Assert.All(CalendarEvent.Server.TypeIdMap, p => Assert.Equal(p.Value, map[p.Key]["type"]));
        Assert.Equal(19, CalendarEvent.Server.TypeIdMap.Values.Distinct().Count());
        Assert.Null(CalendarEvent.Server.CreateTypeMap(null));
    }

    [Theory]
    [InlineData("{\"id\":\"object-1\",\"doc\":{\"_id\":\"o\",\"data\":{\"name\":\"\",\"type\":2,\"identifier\":4294967301}}}", true, 5)]
    [InlineData("{\"id\":\"object-1\",\"doc\":{\"_id\":\"o\",\"data\":{\"name\":\"X\",\"type\":\"6\",\"identifier\":\"25544\"}}}", true, 25544)]
    [InlineData("{\"id\":\"object-1\",\"doc\":{\"_id\":\"o\",\"data\":{\"name\":null,\"type\":2,\"identifier\":5}}}", false, 0)]
    [InlineData("{\"id\":\"object-1\",\"doc\":{\"_id\":\"o\",\"data\":{\"name\":\"X\",\"type\":11,\"identifier\":5}}}", false, 0)]
    [InlineData("{\"id\":\"object-1\",\"doc\":{\"_id\":\"o\",\"data\":{\"name\":\"X\",\"type\":2.0,\"identifier\":5}}}", false, 0)]
    [InlineData("{\"id\":\"object-1\",\"doc\":{\"_id\":\"o\",\"data\":{\"name\":\"X\",\"type\":2,\"identifier\":5.5}}}", false, 0)]
    [InlineData("{\"id\":\"object-1\",\"doc\":{\"_id\":\"\",\"data\":{\"name\":\"X\",\"type\":2,\"identifier\":5}}}", false, 0)]
    [InlineData("{\"id\":\"object-1\",\"doc\":{\"_id\":\"o\",\"data\":[]}}", false, 0)]
    public void Object_rows(string json, bool reads, int number)
    {
        // Type and identifier may be whole numbers or texts of digits, but 2.0 and 5.5 are
        // refused. 4294967301 is 2^32 + 5 and comes out as 5, because only the low 32 bits are
        // kept. An empty name is allowed and a null one is not; an empty _id or data that is no
        // object also fails.
        var row = (IReadOnlyDictionary<string, object?>)JsonDocumentModel.Parse(json)!;

        // Being an object row is a separate question from being readable: even the rows with
        // broken data answer true here.
        Assert.True(CalendarEvent.Server.IsEventObject(row));
        Dictionary<string, object?>? parsed = CalendarEvent.Server.ParseEventObject(row);
        Assert.Equal(reads, parsed is not null);
        if (parsed is not null)
        {
            Assert.Equal(number, parsed["number"]);
        }
    }

    [Theory]
    [InlineData("{\"name\":\"\\uDDDD\"}")]
    [InlineData("{\"\\uD800x\":1}")]
    [InlineData("[\"ok\", \"\\uDC00\"]")]
    public void A_text_escaping_half_a_surrogate_pair_reads_as_no_document(string json)
    {
        // The escapes are well-formed JSON but name half a character, which is no valid text.
        // Whether it sits in a value, a key or an array element, the whole document is given up
        // with null and no exception.
        Assert.Null(JsonDocumentModel.Parse(json));
    }
}
