using System.Globalization;
using System.Text.Json.Nodes;
using WindowCheck;

namespace UiSmoke;

/// <summary>
/// "photo-mode-check OUTDIR": photo mode of the program's run tools/scenarios/photo-mode.json (800 × 1280, the
/// scripted camera preview). The report names the panel as the one open panel, gives the frame time and the
/// rectangles of the two scales and the mode strip. In the screenshot each scale shows a tick at every 6 points from
/// its centre column (half of its width in points, rounded half up) along its top 8 points and none half way
/// between, label ink around the centre column and a value step (60 points) to each side above its centre line, and
/// the centre line in "PhotoControlSelectedColor" (255, 196, 64); the mode strip shows its names' ink, the selected
/// mode's name in that colour's warm tint (red and green well above blue) and no other name in it.
/// </summary>
internal static class PhotoModeSmoke
{
    private static readonly (int R, int G, int B) s_selected = (255, 196, 64);

    public static bool Handles(string[] args) => args.Length > 0 && args[0] == "photo-mode-check";

    public static int Run(string[] args)
    {
        if (args.Length != 2)
        {
            Console.Error.WriteLine("usage: UiSmoke photo-mode-check OUTDIR");
            return 2;
        }

        var report = new CheckReport("UiSmoke photo-mode-check");
        JsonNode run = JsonNode.Parse(File.ReadAllText(Path.Combine(args[1], "photo-mode-report.json")))!;
        int width = (int?)run["widthPx"] ?? 0;
        int height = (int?)run["heightPx"] ?? 0;
        double p = (double?)run["pixelScale"] ?? 1.0;
        string panels = run["panels"]?.ToJsonString() ?? "none";
        report.Check(panels == "[\"PhotoView\"]", "open panels " + panels + " (the photo panel alone)");
        double mean = (double?)run["meanMs"] ?? 0.0;
        report.Check(mean > 0.0, string.Create(CultureInfo.InvariantCulture, $"frame time {mean:F2} ms reported"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"photo mode: mean frame time {mean:F2} ms at {width} x {height}"));
        Screenshot shot = Screenshot.Load(Path.Combine(args[1], "photo-mode.png"), width, height);
        JsonNode? controls = run["controls"];
        foreach (string name in (ReadOnlySpan<string>)["Photo/IsoScale", "Photo/ExposureScale"])
        {
            if (Rectangle(controls, name) is { } r)
            {
                CheckScale(report, shot, name, r, p);
            }
            else
            {
                report.Fail(name + " is in the report");
            }
        }

        if (Rectangle(controls, "Photo/ModeStrip") is { } strip && Rectangle(controls, "Photo/SelectedMode") is { } selected)
        {
            CheckStrip(report, shot, strip, selected);
        }
        else
        {
            report.Fail("the mode strip and its selected mode are in the report");
        }

        return report.Finish();
    }

    private static void CheckScale(CheckReport report, Screenshot shot, string name, (double X, double Y, double W, double H) r, double p)
    {
        (int R, int G, int B) background = shot.At((int)r.X + 2, (int)(r.Y + (r.H / 2.0)));
        double centre = r.X + (Math.Floor((r.W / p / 2.0) + 0.5) * p);
        int ticks = 0;
        int gaps = 0;
        int tried = 0;
        for (int k = -20; k <= 20; k++)
        {
            double x = centre + (6.0 * k * p);
            if (x < r.X + (3 * p) || x > r.X + r.W - (3 * p))
            {
                continue;
            }

            tried++;
            ticks += InkInColumn(shot, x, r.Y + 1, r.Y + (8 * p), background) ? 1 : 0;
            gaps += InkInColumn(shot, x + (3.0 * p), r.Y + 1, r.Y + (8 * p), background) ? 0 : 1;
        }

        report.Check(tried > 20 && ticks == tried, string.Create(CultureInfo.InvariantCulture, $"{name}: ticks at {ticks} of {tried} columns 6 pt apart from the centre column {centre:F0}"));
        report.Check(gaps >= tried - 1, string.Create(CultureInfo.InvariantCulture, $"{name}: no tick half way between at {gaps} of {tried} columns"));
        double labelTop = r.Y + r.H - (24 * p);
        double labelBottom = r.Y + r.H - (8 * p);
        foreach (double step in (ReadOnlySpan<double>)[-60.0, 0.0, 60.0])
        {
            double x0 = centre + ((step - 22.0) * p);
            int ink = 0;
            for (double x = x0; x < x0 + (44 * p); x++)
            {
                for (double y = labelTop; y < labelBottom; y++)
                {
                    ink += IsInk(shot.At((int)x, (int)y), background) ? 1 : 0;
                }
            }

            report.Check(ink >= 10, string.Create(CultureInfo.InvariantCulture, $"{name}: label ink {ink} px (at least 10) {step:+0;-0;0} pt from the centre"));
        }

        (int R, int G, int B) line = shot.At((int)centre, (int)(r.Y + r.H - (2 * p)));
        report.Check(Near(line, s_selected, 40), $"{name}: centre line {line} in the selected colour {s_selected} (within 40)");
    }

    private static void CheckStrip(CheckReport report, Screenshot shot, (double X, double Y, double W, double H) strip, (double X, double Y, double W, double H) selected)
    {
        (int R, int G, int B) background = shot.At((int)strip.X + 2, (int)strip.Y + 2);
        int inkOutside = 0;
        int goldOutside = 0;
        int goldInside = 0;
        for (int y = (int)strip.Y; y < (int)(strip.Y + strip.H); y++)
        {
            for (int x = (int)strip.X; x < (int)(strip.X + strip.W); x++)
            {
                (int R, int G, int B) c = shot.At(x, y);
                bool inside = x >= selected.X && x < selected.X + selected.W;
                bool gold = IsGold(c);
                if (inside)
                {
                    goldInside += gold ? 1 : 0;
                }
                else
                {
                    goldOutside += gold ? 1 : 0;
                    inkOutside += IsInk(c, background) ? 1 : 0;
                }
            }
        }

        report.Check(inkOutside >= 200, $"mode strip: the other names' ink {inkOutside} px (at least 200)");
        report.Check(goldInside >= 20, $"mode strip: the selected name in the selected colour, {goldInside} px (at least 20)");
        report.Check(goldOutside <= 3, $"mode strip: {goldOutside} px of the selected colour outside the selected name (at most 3)");
    }

    private static (double X, double Y, double W, double H)? Rectangle(JsonNode? controls, string name) =>
        controls?[name] is JsonNode r ? ((double)r["x"]!, (double)r["y"]!, (double)r["width"]!, (double)r["height"]!) : null;

    private static bool InkInColumn(Screenshot shot, double x, double y0, double y1, (int R, int G, int B) background)
    {
        for (double y = y0; y < y1; y++)
        {
            if (IsInk(shot.At((int)x, (int)y), background))
            {
                return true;
            }
        }

        return false;
    }

    private static bool IsInk((int R, int G, int B) c, (int R, int G, int B) background) =>
        (c.R + c.G + c.B) - (background.R + background.G + background.B) > 120;

    // The selected colour's warm tint, which the text's antialiased edges keep: the grey names have none.
    private static bool IsGold((int R, int G, int B) c) => c.R - c.B > 80 && c.G - c.B > 40;

    private static bool Near((int R, int G, int B) a, (int R, int G, int B) b, int within) =>
        Math.Abs(a.R - b.R) <= within && Math.Abs(a.G - b.G) <= within && Math.Abs(a.B - b.B) <= within;
}
