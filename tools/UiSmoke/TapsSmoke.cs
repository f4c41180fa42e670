using System.Globalization;
using System.Text.Json.Nodes;
using WindowCheck;

namespace UiSmoke;

/// <summary>
/// "taps-check OUTDIR": the program's runs of quick clicks and keys, each press and release within one frame
/// (tools/scenarios/taps-spotter.json, taps-menu.json, taps-search.json). The star spotter's button opens its
/// refusal, an alert the screenshot shows (its text's light ink in the box) while the main buttons are hidden; the
/// second run's click on OK, at the place the first run's report gives for the button, closes it and brings the main
/// buttons back (their light ink on screen); three quick clicks on the Atmosphere switch leave it off (its knob grey,
/// the Horizon switch's below it blue) and a quick Escape closes the menu; a quick click on the search field focuses
/// it and two quick keys type "ma" into it.
/// </summary>
internal static class TapsSmoke
{
    // The clicks of the scenarios, window pixels from the top left.
    private static readonly (double X, double Y) SpotterClick = (33, 33);
    private static readonly (double X, double Y) OkClick = (640, 439);
    private static readonly (double X, double Y) AtmosphereClick = (1240, 548);

    // The menu's rows are 48 points high.
    private const double RowPt = 48.0;

    public static bool Handles(string[] args) => args.Length > 0 && args[0] == "taps-check";

    public static int Run(string[] args)
    {
        if (args.Length != 2)
        {
            Console.Error.WriteLine("usage: UiSmoke taps-check OUTDIR");
            return 2;
        }

        var report = new CheckReport("UiSmoke taps-check");
        string folder = args[1];
        JsonNode spotter = JsonNode.Parse(File.ReadAllText(Path.Combine(folder, "taps-spotter-report.json")))!;
        int width = (int?)spotter["widthPx"] ?? 0;
        int height = (int?)spotter["heightPx"] ?? 0;
        double ps = (double?)spotter["pixelScale"] ?? 1.0;

        // The refusal, open at the first run's end.
        JsonNode? alert = spotter["alert"];
        report.Check((string?)alert?["type"] == "SpotterUnavailableNoSensors", "the open alert is the spotter's refusal: " + (alert?.ToJsonString() ?? "none"));
        report.Check(((string?)alert?["text"])?.Length > 0 && ((string?)alert?["title"])?.Length > 0, "it has a title and a message");
        JsonNode? controls = spotter["controls"];
        report.Check(Inside(controls?["SpotterButton"], SpotterClick), "the click at (33, 33) falls on the spotter's button");
        double hidden = (double?)controls?["SpotterButton"]?["alpha"] ?? 1.0;
        report.Check(hidden < 0.05, string.Create(CultureInfo.InvariantCulture, $"the main buttons hide while it is open (the spotter's button at alpha {hidden:0.00})"));
        JsonNode? box = controls?["Alert"];
        JsonNode? ok = controls?["Alert/ButtonOk"];
        report.Check(box is not null && ok is not null, "the report gives the alert's box and OK button");
        report.Check(Inside(ok, OkClick), "the second run's click at (640, 439) falls on the OK button");
        if (box is not null && ok is not null)
        {
            Screenshot shot = Screenshot.Load(Path.Combine(folder, "taps-spotter.png"), width, height);
            (int x0, int y0, int x1, _) = Box(box);
            int text = Light(shot, x0, y0, x1, (int)Math.Floor((double)ok["y"]!));
            report.Check(text >= 300, $"{text} light pixels of the title's and message's ink in the box above the OK button (at least 300)");
            int caption = Light(shot, Box(ok));
            report.Check(caption >= 30, $"{caption} light pixels of the OK caption (at least 30)");
        }

        // After OK, the menu's switch and a quick Escape.
        JsonNode menu = JsonNode.Parse(File.ReadAllText(Path.Combine(folder, "taps-menu-report.json")))!;
        report.Check(menu["alert"] is null, "after OK no alert is open");
        string panels = menu["panels"]?.ToJsonString() ?? "none";
        report.Check(panels == "[]", "a quick Escape closed the menu: open panels " + panels);
        report.Check((bool?)menu["switches"]?["Atmosphere"] == false, "three quick clicks turned the atmosphere off, on and off: " + (menu["switches"]?.ToJsonString() ?? "none"));
        foreach (string name in (string[])["SpotterButton", "SearchButton", "MenuButton"])
        {
            JsonNode? button = menu["controls"]?[name];
            double alpha = (double?)button?["alpha"] ?? 0.0;
            report.Check((bool?)button?["active"] == true && alpha >= 0.99, string.Create(CultureInfo.InvariantCulture, $"{name} is shown at the end (alpha {alpha:0.00})"));
        }

        JsonNode? spotterButton = menu["controls"]?["SpotterButton"];
        if (spotterButton is not null)
        {
            Screenshot back = Screenshot.Load(Path.Combine(folder, "taps-controls.png"), width, height);
            int ink = Light(back, Box(spotterButton));
            report.Check(ink >= 30, $"{ink} light pixels of the spotter's button 50 frames after OK (at least 30)");
        }

        Screenshot afterClicks = Screenshot.Load(Path.Combine(folder, "taps-menu.png"), width, height);
        int row = (int)Math.Round(RowPt * ps);
        int atmosphere = Blue(afterClicks, (int)AtmosphereClick.X - (int)(30 * ps), (int)AtmosphereClick.Y - (int)(12 * ps), width, (int)AtmosphereClick.Y + (int)(12 * ps));
        int horizon = Blue(afterClicks, (int)AtmosphereClick.X - (int)(30 * ps), (int)AtmosphereClick.Y + row - (int)(12 * ps), width, (int)AtmosphereClick.Y + row + (int)(12 * ps));
        report.Check(atmosphere < 20 && horizon >= 100, $"the Atmosphere switch is off ({atmosphere} blue pixels, fewer than 20) and Horizon's below it on ({horizon}, at least 100)");

        // The search field.
        JsonNode search = JsonNode.Parse(File.ReadAllText(Path.Combine(folder, "taps-search-report.json")))!;
        string searchPanels = search["panels"]?.ToJsonString() ?? "none";
        report.Check(searchPanels == "[\"SearchView\"]", "a quick click on the search button opened the search: open panels " + searchPanels);
        report.Check((string?)search["search"]?["text"] == "ma" && (bool?)search["search"]?["editing"] == true,
            "a quick click focused the field and two quick keys typed \"ma\": " + (search["search"]?.ToJsonString() ?? "none"));
        return report.Finish();
    }

    private static bool Inside(JsonNode? rectangle, (double X, double Y) point)
    {
        if (rectangle is null)
        {
            return false;
        }

        double x = (double)rectangle["x"]!;
        double y = (double)rectangle["y"]!;
        return point.X >= x && point.X < x + (double)rectangle["width"]! && point.Y >= y && point.Y < y + (double)rectangle["height"]!;
    }

    private static (int X0, int Y0, int X1, int Y1) Box(JsonNode rectangle)
    {
        double x = (double)rectangle["x"]!;
        double y = (double)rectangle["y"]!;
        return ((int)Math.Ceiling(x), (int)Math.Ceiling(y), (int)Math.Floor(x + (double)rectangle["width"]!), (int)Math.Floor(y + (double)rectangle["height"]!));
    }

    private static int Light(Screenshot shot, (int X0, int Y0, int X1, int Y1) box) => Light(shot, box.X0, box.Y0, box.X1, box.Y1);

    // Pixels of light ink (every channel above 180) in [x0, x1) × [y0, y1).
    private static int Light(Screenshot shot, int x0, int y0, int x1, int y1)
    {
        int n = 0;
        for (int row = Math.Max(0, y0); row < Math.Min(shot.Height, y1); row++)
        {
            for (int column = Math.Max(0, x0); column < Math.Min(shot.Width, x1); column++)
            {
                (int r, int g, int b) = shot.At(column, row);
                n += r > 180 && g > 180 && b > 180 ? 1 : 0;
            }
        }

        return n;
    }

    // Pixels of the switches' blue (blue well above red) in [x0, x1) × [y0, y1).
    private static int Blue(Screenshot shot, int x0, int y0, int x1, int y1)
    {
        int n = 0;
        for (int row = Math.Max(0, y0); row < Math.Min(shot.Height, y1); row++)
        {
            for (int column = Math.Max(0, x0); column < Math.Min(shot.Width, x1); column++)
            {
                (int r, int _, int b) = shot.At(column, row);
                n += b > 180 && b - r > 80 ? 1 : 0;
            }
        }

        return n;
    }
}
