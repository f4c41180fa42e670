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
/// With it, tools/scenarios/first-start-refused.json, the same fresh install taking the first button: its quick click
/// shows the location refusal at once, an alert box over the page (the box's area changed from the page before the
/// click, its message's and OK button's ink, the page's title still drawn beside it); the quick click on its OK lets
/// the introduction end: the sky with both buttons, and the report with no open panel or alert, the introduction no
/// longer due and the observer at the default place.
/// "menu-photo-check OUTDIR": tools/scenarios/menu-photo.json, the menu's "Astrophoto" row clicked: its ink at the
/// rectangle the click aims at, then the menu closed and the camera's refusal, the alert "CameraUnavailable", open.
/// "place-list-check OUTDIR": tools/scenarios/place-list.json, the menu's place list at the default place. The
/// current- and custom-location rows start right under the 100-point edit bar; after the click on the search field
/// the rows are as they were and no alert shows; the click on the custom-location row shows the coordinate alert
/// (its title and the drums' band in the middle of the window); the report has the observer moved north from 55° N,
/// 83° E by the dragged latitude drum, a place entered by coordinates ("GPS", no city), the menu open, no alert.
/// </summary>
internal static class FirstStartSmoke
{
    private const double AalborgLatitude = 57.05;
    private const double AalborgLongitude = 9.92;

    public static bool Handles(string[] args) => args.Length > 0 && args[0] is "first-start-check" or "menu-photo-check" or "place-list-check";

    public static int Run(string[] args)
    {
        if (args.Length != 2)
        {
            Console.Error.WriteLine("usage: UiSmoke first-start-check OUTDIR | menu-photo-check OUTDIR | place-list-check OUTDIR");
            return 2;
        }

        return args[0] switch
        {
            "first-start-check" => FirstStart(args[1]),
            "menu-photo-check" => MenuPhoto(args[1]),
            _ => PlaceList(args[1]),
        };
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

        FirstStartRefused(folder, report);
        return report.Finish();
    }

    private static void FirstStartRefused(string folder, CheckReport report)
    {
        JsonNode run = JsonNode.Parse(File.ReadAllText(Path.Combine(folder, "first-start-refused-report.json")))!;
        int width = (int?)run["widthPx"] ?? 0;
        int height = (int?)run["heightPx"] ?? 0;
        double ps = (double?)run["pixelScale"] ?? 1.0;
        string panels = run["panels"]?.ToJsonString() ?? "none";
        string alerts = run["alerts"]?.ToJsonString() ?? "none";
        report.Check(panels == "[]", "refused: open panels at the end " + panels + " (none)");
        report.Check(alerts == "[]", "refused: open alerts at the end " + alerts + " (none: the refusal closed with its OK)");
        report.Check(run["tutorialDue"]?.GetValue<bool>() == false, "refused: the introduction is no longer due at the end");
        string type = (string?)run["observer"]?["type"] ?? "none";
        report.Check(type == "Default", "refused: the observer's place is of type " + type + " (the default place kept)");

        // The alert box stands in the middle of the window, 300 points wide and some 130 high.
        Screenshot page = Screenshot.Load(Path.Combine(folder, "first-start-refused-intro.png"), width, height);
        Screenshot alert = Screenshot.Load(Path.Combine(folder, "first-start-refused-alert.png"), width, height);
        int cx = width / 2, cy = height / 2;
        int x0 = cx - (int)(140 * ps), x1 = cx + (int)(140 * ps), y0 = cy - (int)(58 * ps), y1 = cy + (int)(58 * ps);
        int area = (x1 - x0) * (y1 - y0);
        int changed = Changed(page, alert, x0, x1, y0, y1);
        report.Check(changed >= area * 6 / 10, "refused: " + changed + " of " + area + " pixels of the alert box's area changed from the page (at least 60 %: the box over the page)");
        int message = Ink(alert, x0, x1, cy - (int)(55 * ps), cy - (int)(5 * ps));
        int ok = Ink(alert, cx - (int)(55 * ps), cx + (int)(55 * ps), cy + (int)(10 * ps), cy + (int)(56 * ps));
        report.Check(message >= 300, "refused: " + message + " pixels of the alert's message ink (at least 300)");
        report.Check(ok >= 60, "refused: " + ok + " pixels of the OK button's frame and caption (at least 60)");
        int titleBefore = Ink(page, width * 35 / 100, width * 65 / 100, height * 30 / 100, height * 42 / 100);
        int titleAfter = Ink(alert, width * 35 / 100, width * 65 / 100, height * 30 / 100, height * 42 / 100);
        report.Check(titleBefore >= 100 && titleAfter >= 100, "refused: the page's title ink " + titleBefore + " before and " + titleAfter + " beside the alert (at least 100)");

        Screenshot sky = Screenshot.Load(Path.Combine(folder, "first-start-refused-sky.png"), width, height);
        foreach (string control in (string[])["SearchButton", "MenuButton"])
        {
            JsonNode? box = run["controls"]?[control];
            if (box is null)
            {
                report.Fail("refused: " + control + " not in the report's controls");
                continue;
            }

            int x = (int)box["x"]!, y = (int)box["y"]!, w = (int)box["width"]!, h = (int)box["height"]!;
            int shown = Ink(sky, x, x + w, y, y + h);
            report.Check(shown >= 40, "refused: " + control + ": " + shown + " pixels of its ink on the sky at the end (at least 40)");
        }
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

    private static int PlaceList(string folder)
    {
        var report = new CheckReport("UiSmoke place-list-check");
        JsonNode run = JsonNode.Parse(File.ReadAllText(Path.Combine(folder, "place-list-report.json")))!;
        int width = (int?)run["widthPx"] ?? 0;
        int height = (int?)run["heightPx"] ?? 0;
        double ps = (double?)run["pixelScale"] ?? 1.0;
        int left = width - (int)(400 * ps);
        Screenshot page = Screenshot.Load(Path.Combine(folder, "place-list.png"), width, height);
        string[] rows = ["current location", "custom location"];
        for (int r = 0; r < rows.Length; r++)
        {
            int top = (int)((100 + (56 * r)) * ps);
            int name = Ink(page, left + (int)(12 * ps), left + (int)(200 * ps), top + (int)(6 * ps), top + (int)(30 * ps), 120);
            report.Check(name >= 30, string.Create(CultureInfo.InvariantCulture, $"the {rows[r]} row under the edit bar: {name} pixels of its name's ink (at least 30)"));
        }

        Screenshot field = Screenshot.Load(Path.Combine(folder, "place-list-field.png"), width, height);
        int changed = Changed(page, field, left, width, (int)(100 * ps), height);
        report.Check(changed <= 20, "after the click on the search field: " + changed + " pixels of the rows changed (at most 20: nothing chosen)");
        int alertBefore = Ink(field, width * 37 / 100, width * 63 / 100, height * 30 / 100, height * 70 / 100, 150) - Ink(page, width * 37 / 100, width * 63 / 100, height * 30 / 100, height * 70 / 100, 150);
        report.Check(alertBefore <= 200, "after the click on the search field: no alert in the middle (" + alertBefore + " pixels more ink than before, at most 200)");

        Screenshot custom = Screenshot.Load(Path.Combine(folder, "place-list-custom.png"), width, height);
        int title = Ink(custom, width * 42 / 100, width * 58 / 100, height * 30 / 100, height * 36 / 100, 150);
        int drums = Ink(custom, width * 37 / 100, width * 63 / 100, height * 46 / 100, height * 51 / 100, 150);
        report.Check(title >= 60, "the coordinate alert: " + title + " pixels of its title's ink (at least 60)");
        report.Check(drums >= 150, "the coordinate alert: " + drums + " pixels of the drums' band ink (at least 150)");

        JsonNode? observer = run["observer"];
        string type = (string?)observer?["type"] ?? "none";
        int id = (int?)observer?["id"] ?? 0;
        double lat = (double?)observer?["latitude"] ?? double.NaN;
        double lon = (double?)observer?["longitude"] ?? double.NaN;
        report.Check(type == "GPS" && id == -1, "the observer's place: " + type + ", city id " + id + " (entered by coordinates: GPS, -1)");
        report.Check(lat >= 56.0 && lat < 90.0 && Math.Abs(lon - 83.0) < 0.01,
            string.Create(CultureInfo.InvariantCulture, $"the observer at {lat:F3}° N {lon:F3}° E (north of the default 55° N, still 83° E)"));
        string panels = run["panels"]?.ToJsonString() ?? "none";
        string alerts = run["alerts"]?.ToJsonString() ?? "none";
        report.Check(panels == "[\"NewMenuView\"]", "open panels " + panels + " (the menu)");
        report.Check(alerts == "[]", "open alerts " + alerts + " (none: the alert closed with its OK)");
        return report.Finish();
    }

    /// <summary>Pixels of [x0, x1) × [y0, y1) whose brightest channel differs by more than 24 between the two shots.</summary>
    private static int Changed(Screenshot a, Screenshot b, int x0, int x1, int y0, int y1)
    {
        int n = 0;
        for (int row = y0; row < y1; row++)
        {
            for (int column = x0; column < x1; column++)
            {
                n += Math.Abs(a.Brightest(column, row) - b.Brightest(column, row)) > 24 ? 1 : 0;
            }
        }

        return n;
    }

    /// <summary>Pixels in the box [x0, x1) × [y0, y1) whose brightest channel is at least <paramref name="level"/>: text, frames, button rings.</summary>
    private static int Ink(Screenshot shot, int x0, int x1, int y0, int y1, int level = 150)
    {
        int n = 0;
        for (int row = Math.Max(0, y0); row < Math.Min(shot.Height, y1); row++)
        {
            for (int column = Math.Max(0, x0); column < Math.Min(shot.Width, x1); column++)
            {
                n += shot.Brightest(column, row) >= level ? 1 : 0;
            }
        }

        return n;
    }
}
