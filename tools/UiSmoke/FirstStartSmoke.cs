using System.Globalization;
using System.Text.Json.Nodes;
using WindowCheck;

namespace UiSmoke;

/// <summary>
/// Checks of the program's runs a new user meets first.
/// "first-start-check OUTDIR": tools/scenarios/first-start.json, a fresh install. Its first screenshot is the
/// introduction over the sky: the title's and the second button's ink in the middle of the window, and none of the
/// main screen's search and menu buttons, which it covers; the second is the location list (its title's ink, the
/// clicked city's row); the third the sky again with both buttons' ink at the rectangles the report gives. The report
/// has no open panel, the introduction no longer due and the observer at the chosen city, Aalborg (57.05° N 9.92° E
/// within 0.1°), as a place the user chose.
/// "menu-photo-check OUTDIR": tools/scenarios/menu-photo.json, the menu's "Astrophoto" row clicked: its ink at the
/// rectangle the click aims at, then the menu closed and the camera's refusal, the alert "CameraUnavailable", open.
/// </summary>
internal static class FirstStartSmoke
{
    private const double AalborgLatitude = 57.05;
    private const double AalborgLongitude = 9.92;

    public static bool Handles(string[] args) => args.Length > 0 && args[0] is "first-start-check" or "menu-photo-check";

    public static int Run(string[] args)
    {
        if (args.Length != 2)
        {
            Console.Error.WriteLine("usage: UiSmoke first-start-check OUTDIR | menu-photo-check OUTDIR");
            return 2;
        }

        return args[0] == "first-start-check" ? FirstStart(args[1]) : MenuPhoto(args[1]);
    }

    private static int FirstStart(string folder)
    {
        var report = new CheckReport("UiSmoke first-start-check");
        JsonNode run = JsonNode.Parse(File.ReadAllText(Path.Combine(folder, "first-start-report.json")))!;
        int width = (int?)run["widthPx"] ?? 0;
        int height = (int?)run["heightPx"] ?? 0;
        double ps = (double?)run["pixelScale"] ?? 1.0;
        string panels = run["panels"]?.ToJsonString() ?? "none";
        report.Check(panels == "[]", "open panels at the end " + panels + " (none)");
        report.Check(run["tutorialDue"]?.GetValue<bool>() == false, "the introduction is no longer due at the end");
        JsonNode? observer = run["observer"];
        string name = (string?)observer?["name"] ?? "none";
        string type = (string?)observer?["type"] ?? "none";
        double lat = (double?)observer?["latitude"] ?? double.NaN;
        double lon = (double?)observer?["longitude"] ?? double.NaN;
        report.Check(name == "Aalborg" && type == "User", "the observer's place " + name + " (" + type + "), Aalborg chosen by the user expected");
        report.Check(Math.Abs(lat - AalborgLatitude) < 0.1 && Math.Abs(lon - AalborgLongitude) < 0.1,
            string.Create(CultureInfo.InvariantCulture, $"the observer at {lat:F3}° N {lon:F3}° E, Aalborg's 57.05° N 9.92° E within 0.1°"));

        Screenshot intro = Screenshot.Load(Path.Combine(folder, "first-start-intro.png"), width, height);
        int title = Ink(intro, width * 35 / 100, width * 65 / 100, height * 30 / 100, height * 42 / 100);
        int button = Ink(intro, width * 35 / 100, width * 65 / 100, height * 58 / 100, height * 69 / 100);
        report.Check(title >= 100, "introduction: " + title + " pixels of the title's ink in the middle (at least 100)");
        report.Check(button >= 300, "introduction: " + button + " pixels of the second button's frame and caption (at least 300)");

        Screenshot list = Screenshot.Load(Path.Combine(folder, "first-start-list.png"), width, height);
        int listTitle = Ink(list, width * 4 / 10, width * 6 / 10, (int)(8 * ps), (int)(48 * ps));
        int row = Ink(list, (int)(12 * ps), (int)(300 * ps), (int)(440 * ps), (int)(488 * ps));
        report.Check(listTitle >= 30, "location list: " + listTitle + " pixels of its title's ink (at least 30)");
        report.Check(row >= 30, "location list: " + row + " pixels of the clicked city row's ink (at least 30)");

        Screenshot sky = Screenshot.Load(Path.Combine(folder, "first-start-sky.png"), width, height);
        foreach (string control in (string[])["SearchButton", "MenuButton"])
        {
            JsonNode? box = run["controls"]?[control];
            if (box is null)
            {
                report.Fail(control + ": not in the report's controls");
                continue;
            }

            int x = (int)box["x"]!, y = (int)box["y"]!, w = (int)box["width"]!, h = (int)box["height"]!;
            int shown = Ink(sky, x, x + w, y, y + h);
            int covered = Ink(intro, x, x + w, y, y + h);
            report.Check(shown >= 40, control + ": " + shown + " pixels of its ink on the sky at the end (at least 40)");
            report.Check(covered <= 10, control + ": " + covered + " pixels of its ink under the introduction (at most 10: covered)");
        }

        return report.Finish();
    }

    private static int MenuPhoto(string folder)
    {
        var report = new CheckReport("UiSmoke menu-photo-check");
        JsonNode run = JsonNode.Parse(File.ReadAllText(Path.Combine(folder, "menu-photo-report.json")))!;
        int width = (int?)run["widthPx"] ?? 0;
        int height = (int?)run["heightPx"] ?? 0;
        double ps = (double?)run["pixelScale"] ?? 1.0;
        Screenshot menu = Screenshot.Load(Path.Combine(folder, "menu-photo.png"), width, height);

        // The click aims at (1000, 460): the row's caption starts 16 points into the menu's 400-point column.
        int caption = Ink(menu, width - (int)(384 * ps), width - (int)(200 * ps), 440, 480);
        report.Check(caption >= 40, "the clicked row: " + caption + " pixels of its caption's ink (at least 40)");
        string panels = run["panels"]?.ToJsonString() ?? "none";
        string alerts = run["alerts"]?.ToJsonString() ?? "none";
        report.Check(panels == "[]", "open panels " + panels + " (none: the menu closed for photo mode)");
        report.Check(alerts == "[\"CameraUnavailable\"]", "open alerts " + alerts + " (the camera's refusal, \"CameraUnavailable\")");
        return report.Finish();
    }

    /// <summary>Pixels in the box [x0, x1) × [y0, y1) whose brightest channel is at least 150: text, frames, button rings.</summary>
    private static int Ink(Screenshot shot, int x0, int x1, int y0, int y1)
    {
        int n = 0;
        for (int row = Math.Max(0, y0); row < Math.Min(shot.Height, y1); row++)
        {
            for (int column = Math.Max(0, x0); column < Math.Min(shot.Width, x1); column++)
            {
                n += shot.Brightest(column, row) >= 150 ? 1 : 0;
            }
        }

        return n;
    }
}
