using System.Collections;
using System.Runtime.CompilerServices;
using Zendri.Sky.SkyCalculator;

namespace Sky.Tests.Events;

/// <summary>
/// Fixtures/Calendar/: the calendar service's two files in the document database's row layout, written by
/// tools/sky-events-reference/generate.js (event instants from Astronomy Engine 2.1.19; NASA's contacts for the solar
/// eclipse), with rows for each way an event can be dropped or mended.
/// </summary>
internal static class CalendarFiles
{
    public static string Folder([CallerFilePath] string thisFile = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(thisFile)!, "..", "Fixtures", "Calendar"));

    public static string EventsText => File.ReadAllText(Path.Combine(Folder(), "events.txt"));

    public static string EventTypesText => File.ReadAllText(Path.Combine(Folder(), "eventTypes.txt"));

    public static IList EventRows => Rows(EventsText);

    public static IList EventTypeRows => Rows(EventTypesText);

    public static IList Rows(string text) =>
        (IList)((IReadOnlyDictionary<string, object?>)JsonDocumentModel.Parse(text)!)["rows"]!;

    /// <summary>An event row of the service's layout.</summary>
    public static Dictionary<string, object?> EventRow(string id, double startDate, string type = "0E0630E6-BCA3-ED56-BE88-517FC647A4A4", params string[] objects) => new()
    {
        ["id"] = id,
        ["doc"] = new Dictionary<string, object?>
        {
            ["_id"] = id,
            ["data"] = new Dictionary<string, object?>
            {
                ["apps"] = new List<object?> { "lumetra2" },
                ["name"] = id,
                ["startDate"] = startDate,
                ["objects"] = objects.Length == 0 ? new List<object?> { "2-31" } : objects.Cast<object?>().ToList(),
                ["type"] = type,
            },
        },
    };

    public static Dictionary<string, object?> ObjectRow(string id, long type, long identifier, string name) => new()
    {
        ["id"] = id,
        ["doc"] = new Dictionary<string, object?>
        {
            ["_id"] = id,
            ["data"] = new Dictionary<string, object?> { ["name"] = name, ["type"] = type, ["identifier"] = identifier },
        },
    };
}
