using System.Text.Json.Nodes;
using WindowCheck;

namespace UiSmoke;

/// <summary>
/// "placeholder-check OUTDIR": the program's runs that end with the place list (the panel and the settings menu's
/// location page), the settings menu by day and at night and the information card open. Each report's
/// "placeholders" names the shown interface texts still at the toolkit's default ("Hello World"): there must be none.
/// </summary>
internal static class PlaceholderSmoke
{
    private static readonly string[] Reports =
    [
        "location-list-report.json", "menu-location-report.json", "menu-day-report.json", "menu-night-report.json",
        "info-mars-landscape-report.json", "info-mars-portrait-report.json", "info-mars-missions-report.json",
        "info-sirius-report.json",
    ];

    public static bool Handles(string[] args) => args.Length > 0 && args[0] == "placeholder-check";

    public static int Run(string[] args)
    {
        if (args.Length != 2)
        {
            Console.Error.WriteLine("usage: UiSmoke placeholder-check OUTDIR");
            return 2;
        }

        var report = new CheckReport("UiSmoke placeholder-check");
        foreach (string name in Reports)
        {
            string path = Path.Combine(args[1], name);
            if (!File.Exists(path))
            {
                report.Check(false, name + " is missing");
                continue;
            }

            JsonNode run = JsonNode.Parse(File.ReadAllText(path))!;
            JsonArray? placeholders = run["placeholders"] as JsonArray;
            string panels = run["panels"]?.ToJsonString() ?? "none";
            report.Check(placeholders is { Count: 0 }, name + " (open panels " + panels + "): texts at the default " + (placeholders?.ToJsonString() ?? "not reported"));
        }

        return report.Finish();
    }
}
