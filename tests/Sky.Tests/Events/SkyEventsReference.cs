/*
 * Gives the event tests their reference values from a JSON fixture. The first access to Rows or
 * PlaceNamed runs Load, which checks the fixture's source and copies it into records that later
 * callers share. Tests then pick rows by quantity or by their four identifying fields, and turn
 * the fixture's names into the program's bodies and time zones with Body and TimeZoneOf.
 */
using System.Runtime.CompilerServices;
using System.Text.Json;
using Zendri.Sky.SkyCalculator;

namespace Sky.Tests.Events;

/// <summary>
/// Fixtures/SkyEventsReference.json, written once by tools/sky-events-reference/generate.js: Astronomy Engine 2.1.19's
/// rise, set, transit, twilight, Moon phase, eclipse and opposition times, each row with the definition used.
/// </summary>
internal static class SkyEventsReference
{
    /// <summary>
    /// Parsed on first use and then kept. If Load throws, Lazy keeps the exception and throws it
    /// again on later access, so one bad fixture fails all the tests that read it.
    /// </summary>
    private static readonly Lazy<Document> s_document = new(Load);

    public static IReadOnlyList<Row> Rows => s_document.Value.Rows;

    public static Place PlaceNamed(string name) => s_document.Value.Places.Single(p => p.Name == name);

    /// <summary>
    /// An unknown quantity gives an empty sequence, not an error, so a caller that loops over it
    /// should know that rows exist.
    /// </summary>
    public static IEnumerable<Row> Where(string quantity) => Rows.Where(r => r.Quantity == quantity);

    /// <summary>
    /// These four fields must identify one row; none or two makes Single throw.
    /// </summary>
    public static Row Single(string place, string start, string quantity, string body) =>
        Rows.Single(r => r.Place == place && r.Start == start && r.Quantity == quantity && r.Body == body);

    public static CalendarEventObject Body(string name) => name switch
    {
        "Sun" => CalendarEventObject.Sun,
        "Moon" => CalendarEventObject.Moon,
        "Jupiter" => CalendarEventObject.Jupiter,
        "Venus" => CalendarEventObject.Venus,
        "Mars" => CalendarEventObject.Mars,
        "Saturn" => CalendarEventObject.Saturn,
        _ => throw new ArgumentOutOfRangeException(nameof(name), name, "no such body in the fixture"),
    };

    /// <summary>
    /// A place not listed gets UTC without an error, so a new fixture place with local times needs
    /// its own line here.
    /// </summary>
    public static string TimeZoneOf(string place) => place switch
    {
        "Greenwich" => "Europe/London",
        "New York" => "America/New_York",
        "Tromso" => "Europe/Oslo",
        "Dallas" => "America/Chicago",
        "Tokyo" => "Asia/Tokyo",
        "Bangkok" => "Asia/Bangkok",
        "Longyearbyen" => "Arctic/Longyearbyen",
        "Trondheim" => "Europe/Oslo",
        _ => "UTC",
    };

    private static Document Load()
    {
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(FixturePath()));
        JsonElement root = doc.RootElement;
        // Stops a fixture made from another source or version before its numbers are compared.
        Assert.Equal("astronomy-engine 2.1.19", root.GetProperty("source").GetString());
        // ToList copies the values now, because the JSON elements cannot be read once the document
        // is disposed at the end of this method.
        var places = root.GetProperty("places").EnumerateArray()
            .Select(static p => new Place(p.GetProperty("name").GetString()!, p.GetProperty("latitudeDeg").GetDouble(), p.GetProperty("longitudeDeg").GetDouble()))
            .ToList();
        // The reference property must be present but may be null; value, constellation and spanEnd
        // may be left out, and then read as null.
        var rows = root.GetProperty("rows").EnumerateArray().Select(static r => new Row(
            r.GetProperty("place").GetString()!,
            r.GetProperty("start").GetString()!,
            r.GetProperty("quantity").GetString()!,
            r.GetProperty("body").GetString()!,
            r.GetProperty("reference").GetString(),
            r.TryGetProperty("value", out JsonElement v) ? v.GetDouble() : null,
            r.TryGetProperty("constellation", out JsonElement c) ? c.GetString() : null,
            r.TryGetProperty("spanEnd", out JsonElement e) ? e.GetString() : null)).ToList();
        return new Document(places, rows);
    }

    /// <summary>
    /// The default argument is this source file's path, so the fixture is read from the source
    /// tree: Events/SkyEventsReference.cs leads to Fixtures/SkyEventsReference.json beside the
    /// Events folder. Call it without an argument.
    /// </summary>
    private static string FixturePath([CallerFilePath] string thisFile = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(thisFile)!, "..", "Fixtures", "SkyEventsReference.json"));

    internal sealed record Place(string Name, double LatitudeDeg, double LongitudeDeg);

    internal sealed record Row(string Place, string Start, string Quantity, string Body, string? Reference, double? Value, string? Constellation, string? SpanEnd)
    {
        public double StartJd => EventsWorld.Jd(Start);

        /// <summary>The reference as a Julian date, 0 where the reference finds none.</summary>
        public double ReferenceJd => Reference is null ? 0.0 : EventsWorld.Jd(Reference);
    }

    private sealed record Document(List<Place> Places, List<Row> Rows);
}
