/*
 * Checks how an event of the tonight list gets its picture: first by its type, then by its first
 * object looked up in a stored folder listing, and otherwise the placeholder no_image. WithListing
 * writes the listing to the provider's file and then creates the provider, which reads it; the
 * tests make a TonightWorld before that. Further tests cover the matching of type names, the
 * choice among picture sizes and a listing that cannot be parsed.
 */
using App.Tests.SkyView;
using Zendri.Lumetra;
using Zendri.MathLib;
using Zendri.Sky;
using Zendri.Sky.SkyCalculator;
using TonightEvent = Zendri.Lumetra.Calendar.CalendarEvent;

namespace App.Tests.Tonight;

/// <summary>The tonight pictures: the stored folder listing, the event-type names and the size choice.</summary>
[Collection(SkyStaticsCollection.Name)]
public sealed class NocturoProviderTests
{
    // A made-up listing as the document server's folder "nocturo" answers it.
    private const string Listing = """
        { "total_rows": 7, "rows": [
          { "id": "star_g", "doc": { "data": { "name": "Star G class", "description": "G" } } },
          { "id": "planet_mars", "doc": { "data": { "name": "Planet", "description": "Mars" } } },
          { "id": "uma", "doc": { "data": { "name": "Constellation", "description": "UrsaMajor" } } },
          { "id": "starlike", "doc": { "data": { "name": "Constellation Star", "description": "Orion" } } },
          { "id": "shower_0", "doc": { "data": { "name": "MeteorShower", "description": "one" } } },
          { "id": "shower_1", "doc": { "data": { "name": "MeteorShower", "description": "two" } } },
          { "id": "shower_2", "doc": { "data": { "name": "MeteorShower", "description": "three" } } },
          { "id": "no_kind", "doc": { "data": { "name": "Comet", "description": "x" } } },
          { "id": "no_doc" },
          7
        ] }
        """;

    [Fact]
    public void Without_a_stored_listing_or_a_server_every_event_gets_the_placeholder_and_nothing_is_raised()
    {
        using var world = new TonightWorld("America/New_York", new DateTime(2024, 12, 8, 1, 0, 0, DateTimeKind.Utc), TonightWorld.NewYork, serveCalendar: false);
        var provider = new NocturoProvider();
        int raised = 0;
        provider.OnDataUpdated += () => raised++;
        world.StepUntil(() => true, 5);

        Assert.Equal("no_image", provider.GetId(Event(CalendarEventType.FullMoon, new Star { spectralType = "G2V" })));
        Assert.Equal("no_image", provider.GetId(Event(CalendarEventType.AboveHorizon, null)));
        Assert.Equal(0, raised);
        // With no address to ask, the provider has neither a stored listing nor a way to fetch
        // one, so the placeholder is the only answer left.
        Assert.Null(NocturoProvider.ObjectsRequestUrl);
    }

    /// <summary>
    /// Only the first letter counts, so G2V and G8III share star_g. K has no row in the listing,
    /// and an empty or null type has no letter at all; these end at the placeholder and do not
    /// throw.
    /// </summary>
    [Theory]
    [InlineData("G2V", "star_g")]
    [InlineData("G8III", "star_g")]
    [InlineData("K0", "no_image")]
    [InlineData("", "no_image")]
    [InlineData(null, "no_image")]
    public void A_star_takes_the_picture_of_its_spectral_class_letter(string? spectralType, string expected)
    {
        using var world = new TonightWorld("America/New_York", new DateTime(2024, 12, 8, 1, 0, 0, DateTimeKind.Utc), TonightWorld.NewYork, serveCalendar: false);
        NocturoProvider provider = WithListing();

        Assert.Equal(expected, provider.GetId(Event(CalendarEventType.AboveHorizon, new Star { spectralType = spectralType })));
    }

    [Fact]
    public void Constellations_are_told_from_stars_first_and_looked_up_without_spaces()
    {
        using var world = new TonightWorld("America/New_York", new DateTime(2024, 12, 8, 1, 0, 0, DateTimeKind.Utc), TonightWorld.NewYork, serveCalendar: false);
        NocturoProvider provider = WithListing();

        // The space is taken out of the Latin name before the lookup, because the listing writes
        // UrsaMajor as one word.
        Assert.Equal("uma", provider.GetObjectId(new Constellation { latinName = "Ursa Major" }));
        // This row is named Constellation Star and so fits both kinds; the constellation test has
        // to come first for Orion to be found here.
        Assert.Equal("starlike", provider.GetObjectId(new Constellation { latinName = "Orion" }));
        Assert.Null(provider.GetObjectId(new Star { spectralType = "O" })); // "Constellation Star" is no star row
    }

    [Fact]
    public void A_meteor_shower_takes_the_picture_at_its_name_hash_position()
    {
        using var world = new TonightWorld("America/New_York", new DateTime(2024, 12, 8, 1, 0, 0, DateTimeKind.Utc), TonightWorld.NewYork, serveCalendar: false);
        NocturoProvider provider = WithListing();

        // The hash is pinned to a number because it chooses the picture: .NET's own string hash
        // differs from one process to the next and would give a shower another picture after each
        // start.
        Assert.Equal(1099313834, NocturoProvider.NameHash("abc"));
        Assert.Equal("shower_2", provider.GetObjectId(new Meteor { name = "abc" })); // 1099313834 mod 3 = 2
    }

    [Fact]
    public void An_event_types_picture_comes_before_its_objects_and_an_unresolved_object_falls_back_to_the_type()
    {
        using var world = new TonightWorld("America/New_York", new DateTime(2024, 12, 8, 1, 0, 0, DateTimeKind.Utc), TonightWorld.NewYork);
        NocturoProvider provider = WithListing();
        // The type pictures arrive with the served calendar while the world steps, so the test
        // waits until the solstice has one.
        world.StepUntil(() => provider.GetEventImageId(CalendarEventType.Solstice) is not null);
        var star = new Star { spectralType = "G2V" };

        Assert.Equal("medium_2_calendar/solstice.jpg", provider.GetId(Event(CalendarEventType.Solstice, star)));
        Assert.Equal("medium_2_calendar/solstice.jpg", provider.GetId(Event(CalendarEventType.Solstice, null)));
        // AboveHorizon has no picture of its own, so the star's spectral class decides.
        Assert.Equal("star_g", provider.GetId(Event(CalendarEventType.AboveHorizon, star)));
    }

    /// <summary>
    /// Spaces and case are ignored, so lunar ECLIPSE finds LunarEclipse, and Greatest Elongation is
    /// accepted for Elongation. A plain number such as 3 is refused, although .NET's enum parsing
    /// would take it as a member's value.
    /// </summary>
    [Theory]
    [InlineData("Greatest Elongation", CalendarEventType.Elongation)]
    [InlineData("Full Moon", CalendarEventType.FullMoon)]
    [InlineData("lunar ECLIPSE", CalendarEventType.LunarEclipse)]
    [InlineData("Opposition", CalendarEventType.Opposition)]
    [InlineData("Comet Flyby", null)]
    [InlineData("3", null)]
    public void Event_type_names_match_the_members_without_spaces_or_case(string name, CalendarEventType? expected)
    {
        Assert.Equal(expected, NocturoProvider.EventTypeByName(name));
    }

    /// <summary>
    /// An equal width is enough, so 320 takes 320x180. For 600 two sizes are 640 wide, and the
    /// taller 640x400 is chosen over 640x360.
    /// </summary>
    [Theory]
    [InlineData(600, "640x400")]
    [InlineData(320, "320x180")]
    [InlineData(1, "320x180")]
    [InlineData(641, "640x400")] // every size narrower: the widest
    public void The_picture_size_is_the_narrowest_at_least_as_wide_as_the_target(int target, string expected)
    {
        using var world = new TonightWorld("America/New_York", new DateTime(2024, 12, 8, 1, 0, 0, DateTimeKind.Utc), TonightWorld.NewYork, serveCalendar: false);
        var provider = new NocturoImageProvider(GalleryProvider.Instance) { targetThumbWidth = target };
        var item = new MediaItem((string?)null) { Sizes = [new Vector2I(320, 180), new Vector2I(640, 360), new Vector2I(640, 400)] };

        Assert.Equal(expected, provider.imageAttachment(item, true));
        Assert.Equal(expected, provider.imageAttachment(item, false));
    }

    [Fact]
    public void A_listing_that_is_not_json_keeps_the_table_and_raises_nothing()
    {
        using var world = new TonightWorld("America/New_York", new DateTime(2024, 12, 8, 1, 0, 0, DateTimeKind.Utc), TonightWorld.NewYork, serveCalendar: false);
        NocturoProvider provider = WithListing();
        int raised = 0;
        // Attached after the good listing has been read, so the counter sees only what the broken
        // one raises.
        provider.OnDataUpdated += () => raised++;
        File.WriteAllText(NocturoProvider.NocturoObjectsFilePath, "{ not json");

        provider.ParseObjectsData();

        Assert.Equal(0, raised);
        // The rows read earlier must still answer, which shows that the table is not emptied
        // before the new text has been parsed.
        Assert.Equal("uma", provider.GetObjectId(new Constellation { latinName = "Ursa Major" }));
    }

    private static NocturoProvider WithListing()
    {
        // The file must be written before the provider is created, since the constructor reads it.
        // The listing also has a row of unknown kind, one without a document and a bare number, so
        // each test that uses it also checks that such rows do not stop the good ones.
        File.WriteAllText(NocturoProvider.NocturoObjectsFilePath, Listing);
        return new NocturoProvider();
    }

    /// <summary>
    /// Both times are zero, as the picture depends only on the type and the first object; a null
    /// object still gives a list of one entry.
    /// </summary>
    private static TonightEvent Event(CalendarEventType type, SkyObject? first) =>
        new("title", 0.0, 0.0, [first], type, "description");
}
