using System.Globalization;
using System.Text.Json.Nodes;
using WindowCheck;

namespace UiSmoke;

/// <summary>
/// "menu-night-check OUTDIR": the settings menu in night mode, from the program's runs tools/scenarios/menu-night.json
/// (the root page as it opens: the place row, switches, tabs and the slider) and menu-night-reminder.json (scrolled to
/// the notification rows: the reminder row, the quiet hours' range slider). In each screenshot every bright pixel of
/// the panel (the rows' span across, from the title bar down) is red: green and blue at most half the red. The place
/// row's icon and the reminder row's are each a lit square at the row's left with a dark sign inside it, not a flat
/// square: between a sixteenth and two thirds of the square is dark.
/// </summary>
internal static class MenuNightSmoke
{
    // A pixel is bright from this channel value on; the panel's fills and the dark signs stay below it.
    private const int BrightFrom = 60;

    public static bool Handles(string[] args) => args.Length > 0 && args[0] == "menu-night-check";

    public static int Run(string[] args)
    {
        if (args.Length != 2)
        {
            Console.Error.WriteLine("usage: UiSmoke menu-night-check OUTDIR");
            return 2;
        }

        var report = new CheckReport("UiSmoke menu-night-check");
        CheckRun(report, args[1], "menu-night", "Menu/Location");
        CheckRun(report, args[1], "menu-night-reminder", "Menu/Reminder");
        return report.Finish();
    }

    private static void CheckRun(CheckReport report, string folder, string run, string iconRow)
    {
        JsonNode result = JsonNode.Parse(File.ReadAllText(Path.Combine(folder, run + "-report.json")))!;
        int width = (int?)result["widthPx"] ?? 0;
        int height = (int?)result["heightPx"] ?? 0;
        double ps = (double?)result["pixelScale"] ?? 1.0;
        string panels = result["panels"]?.ToJsonString() ?? "none";
        report.Check(panels == "[\"NewMenuView\"]", run + ": open panels " + panels + " (the menu alone)");
        Screenshot shot = Screenshot.Load(Path.Combine(folder, run + ".png"), width, height);

        // The panel's span: the rows' rectangles across, the whole height.
        int left = width, right = 0;
        JsonNode? icon = null;
        foreach ((string key, JsonNode? rect) in result["controls"]?.AsObject() ?? [])
        {
            if (!key.StartsWith("Menu/", StringComparison.Ordinal) || rect is null || !((bool?)rect["active"] ?? false))
            {
                continue;
            }

            left = Math.Min(left, (int)Math.Ceiling((double)rect["x"]!));
            right = Math.Max(right, (int)Math.Floor((double)rect["x"]! + (double)rect["width"]!));
            if (key == iconRow)
            {
                icon = rect;
            }
        }

        if (!report.Check(right - left > 100 * ps && icon is not null, $"{run}: the report gives the menu's rows ({left} .. {right}) and {iconRow}"))
        {
            return;
        }

        int bright = 0, off = 0;
        (int X, int Y, int R, int G, int B)? first = null;
        for (int y = 0; y < height; y++)
        {
            for (int x = left; x < right; x++)
            {
                (int r, int g, int b) = shot.At(x, y);
                if (Math.Max(r, Math.Max(g, b)) < BrightFrom)
                {
                    continue;
                }

                bright++;
                if (2 * g > r || 2 * b > r)
                {
                    off++;
                    first ??= (x, y, r, g, b);
                }
            }
        }

        report.Check(bright >= 2000, string.Create(CultureInfo.InvariantCulture, $"{run}: {bright} bright pixels in the panel (at least 2000)"));
        report.Check(off == 0, string.Create(CultureInfo.InvariantCulture,
            $"{run}: {off} of the panel's bright pixels are not red{(first is { } p ? $" (the first at {p.X},{p.Y}: {p.R} {p.G} {p.B})" : string.Empty)}"));
        CheckIcon(report, shot, run, iconRow, icon!, ps);
    }

    // The icon's square: the lit pixels in the row's left 56 points (its text begins at 64), clear of the separators
    // on the row's edges; inside their bounding box, the dark share.
    private static void CheckIcon(CheckReport report, Screenshot shot, string run, string name, JsonNode rect, double ps)
    {
        int x0 = (int)(double)rect["x"]!, y0 = (int)((double)rect["y"]! + (3 * ps));
        int x1 = x0 + (int)(56 * ps), y1 = (int)((double)rect["y"]! + (double)rect["height"]! - (3 * ps));
        int minX = int.MaxValue, minY = int.MaxValue, maxX = -1, maxY = -1;
        for (int y = y0; y < Math.Min(y1, shot.Height); y++)
        {
            for (int x = x0; x < Math.Min(x1, shot.Width); x++)
            {
                (int r, int g, int b) = shot.At(x, y);
                if (Math.Max(r, Math.Max(g, b)) >= BrightFrom)
                {
                    (minX, minY, maxX, maxY) = (Math.Min(minX, x), Math.Min(minY, y), Math.Max(maxX, x), Math.Max(maxY, y));
                }
            }
        }

        int side = Math.Min(maxX - minX, maxY - minY) + 1;
        if (!report.Check(maxX >= 0 && side >= 20 * ps && Math.Abs((maxX - minX) - (maxY - minY)) <= 4 * ps,
            string.Create(CultureInfo.InvariantCulture, $"{run}: {name}'s icon square at {minX},{minY} .. {maxX},{maxY} (about 28 points a side)")))
        {
            return;
        }

        // Inside the square, two points in from its rounded edge: the sign's pixels are dark, the square's lit.
        int inset = (int)Math.Ceiling(2 * ps);
        int dark = 0, all = 0;
        for (int y = minY + inset; y <= maxY - inset; y++)
        {
            for (int x = minX + inset; x <= maxX - inset; x++)
            {
                (int r, int g, int b) = shot.At(x, y);
                all++;
                if (Math.Max(r, Math.Max(g, b)) < BrightFrom / 2)
                {
                    dark++;
                }
            }
        }

        double share = all == 0 ? 0 : dark / (double)all;
        report.Check(share is >= 0.06 and <= 0.67, string.Create(CultureInfo.InvariantCulture,
            $"{run}: {share:P0} of {name}'s icon square is its dark sign (a sixteenth to two thirds; a flat square has none)"));
    }
}
