using System.Collections;
using Fuzz.Tests.Harness;
using Xunit.Abstractions;
using Zendri.Sky.SkyCalculator;

namespace Fuzz.Tests.Targets;

public sealed class CalendarTargets(ITestOutputHelper output)
{
    private const string Fixtures = "tests/Sky.Tests/Fixtures/Calendar/";

    // The events file's text, a NUL byte, then the event-types file's text.
    private static byte[] Pair() => [.. Seeds.File(Fixtures + "events.txt"), 0, .. Seeds.File(Fixtures + "eventTypes.txt")];

    private static IList? Rows(string text) =>
        JsonDocumentModel.Parse(text) is IReadOnlyDictionary<string, object?> root ? root.GetValueOrDefault("rows") as IList : null;

    /// <summary>
    /// The calendar service's two files through the parser and the filter: neither throws; every event is global,
    /// has an identifier, a title, a start after 0 no later than its finish and at least one object; the rows kept
    /// are rows of the events file.
    /// </summary>
    internal static void Parse(byte[] input)
    {
        int split = Array.IndexOf(input, (byte)0);
        IList? events = Rows(Seeds.Decode(split < 0 ? input : input[..split]));
        IList? types = Rows(Seeds.Decode(split < 0 ? input : input[(split + 1)..]));

        List<CalendarEvent>? parsed = CalendarEvent.ParseCalendarEvents(events, types, "lumetra2");
        List<object?>? kept = CalendarEvent.FilterEventObjectsFromDb(events, types, "lumetra2");
        Assert.Equal(events is null || types is null, parsed is null);
        Assert.Equal(parsed is null, kept is null);
        foreach (CalendarEvent e in parsed ?? [])
        {
            Assert.True(e.IsGlobal);
            Assert.False(string.IsNullOrEmpty(e.Identifier));
            Assert.False(string.IsNullOrEmpty(e.Name));
            Assert.True(e.StartDate > 0.0 && e.StartDate <= e.FinishDate);
            Assert.NotEmpty(e.Objects);
        }

        foreach (object? row in kept ?? [])
        {
            Assert.Contains(row, events!.Cast<object?>());
        }
    }

    /// <summary>A crew file through the crew reader: never throws; a list comes back only from an object's "missions" list.</summary>
    internal static void Crews(byte[] input)
    {
        string text = Seeds.Decode(input);
        List<object?>? missions = DataProvider.ParseIssCrews(text);
        if (missions is not null)
        {
            Assert.Equal(((IList)((IReadOnlyDictionary<string, object?>)JsonDocumentModel.Parse(text)!)["missions"]!).Count, missions.Count);
        }
    }

    [Fact]
    public void Calendar_files() => Fuzzer.Run(
        new FuzzTarget("calendar", [Pair()], Parse)
        {
            Tokens = ["{", "}", "[", "]", "\"rows\"", "\"doc\"", "\"_id\"", "\"data\"", "\"apps\"", "\"lumetra2\"", "\"startDate\"", "\"endDate\"", "\"objects\"", "\"2-31\"", "\"type\"", "\"object-", "null", "1e400", "-", ","],
        },
        output);

    [Fact]
    public void Crew_lists() => Fuzzer.Run(
        new FuzzTarget("iss-crew", [Seeds.File("tests/Sky.Tests/Fixtures/Calendar/ISSCrew")], Crews)
        {
            Tokens = ["{", "}", "[", "]", "\"missions\"", "\"crew\"", "\"startYear\"", "\"finishMonth\"", "null", "2024", ","],
        },
        output);

    [Fact]
    public void The_seed_files_give_the_fixtures_events()
    {
        byte[] pair = Pair();
        int split = Array.IndexOf(pair, (byte)0);
        Assert.Equal(17, CalendarEvent.ParseCalendarEvents(Rows(Seeds.Decode(pair[..split])), Rows(Seeds.Decode(pair[(split + 1)..])), "lumetra2")!.Count);
    }
}
