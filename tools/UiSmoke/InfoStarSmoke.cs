using System.Globalization;
using System.Text.Json.Nodes;
using WindowCheck;

namespace UiSmoke;

/// <summary>
/// "info-star-check OUTDIR": the information cards of Sirius and Betelgeuse (tools/scenarios/info-sirius.json,
/// info-betelgeuse.json), open after the flight in a 1280 × 800 window. The report names the card as the open panel,
/// info mode on the selected star and no text left at the default. The card's 3D section shows the star's sphere: a
/// lit disc in the middle of the window across (the card may hold it above the middle down) whose radius is a third of
/// the window's height (the model spans two thirds of the shorter side), by its area and its rim within 4 px along
/// eight directions from its centre, dark sky just outside it, and in the star's
/// colour: Sirius (B−V 0.00) bluish white, its blue above its red, Betelgeuse (B−V 1.85) orange, its red well above its
/// blue. Sirius's Data section, opened for the first time, shows its figures: rows of light text over the rows'
/// dark backgrounds in the section's upper part, and no blank white block.
/// </summary>
internal static class InfoStarSmoke
{
    public static bool Handles(string[] args) => args.Length > 0 && args[0] == "info-star-check";

    public static int Run(string[] args)
    {
        if (args.Length != 2)
        {
            Console.Error.WriteLine("usage: UiSmoke info-star-check OUTDIR");
            return 2;
        }

        var report = new CheckReport("UiSmoke info-star-check");
        CheckStar(report, args[1], "sirius", "Sirius", blueStar: true);
        CheckStar(report, args[1], "betelgeuse", "Betelgeuse", blueStar: false);
        CheckData(report, args[1]);
        return report.Finish();
    }

    // The section's content right of the menu (52 px) and under the bar and the time tabs (88 px), its upper 300 px.
    private static void CheckData(CheckReport report, string folder)
    {
        Screenshot shot = Screenshot.Load(Path.Combine(folder, "info-sirius-data.png"), 1280, 800);
        int white = 0;
        int text = 0;
        for (int y = 88; y < 388; y++)
        {
            for (int x = 60; x < 1280; x++)
            {
                (int r, int g, int b) = shot.At(x, y);
                white += r > 240 && g > 240 && b > 240 ? 1 : 0;
                text += r > 150 && g > 150 && b > 150 ? 1 : 0;
            }
        }

        report.Check(white < 3000, $"Data: {white} white pixels in the figures (a blank white block has tens of thousands; fewer than 3000)");
        report.Check(text >= 2000, $"Data: {text} pixels of light text in the figures (at least 2000)");
    }

    private static void CheckStar(CheckReport report, string folder, string run, string name, bool blueStar)
    {
        JsonNode r = JsonNode.Parse(File.ReadAllText(Path.Combine(folder, "info-" + run + "-report.json")))!;
        int width = (int?)r["widthPx"] ?? 0;
        int height = (int?)r["heightPx"] ?? 0;
        string panels = r["panels"]?.ToJsonString() ?? "none";
        string selected = (string?)r["selected"] ?? string.Empty;
        string infoObject = (string?)r["infoObject"] ?? string.Empty;
        report.Check(panels == "[\"InfoView\"]" && (bool?)r["infoMode"] == true && selected == "Star|" + infoObject,
            $"{name}: the card open in info mode on the selected star (panels {panels}, selected {selected}, info object {infoObject})");
        report.Check(r["placeholders"] is JsonArray { Count: 0 }, $"{name}: no shown text at the default ({r["placeholders"]?.ToJsonString() ?? "not reported"})");

        Screenshot shot = Screenshot.Load(Path.Combine(folder, "info-" + run + ".png"), width, height);
        // The disc's centre: the centroid of the lit pixels of the 3D section (right of the menu, under the bar); the
        // card may hold it above the window's centre. Its area gives its radius.
        double sx = 0;
        double sy = 0;
        int count = 0;
        for (int y = 44; y < shot.Height; y++)
        {
            for (int x = 52; x < shot.Width; x++)
            {
                if (shot.Brightest(x, y) >= 60)
                {
                    sx += x + 0.5;
                    sy += y + 0.5;
                    count++;
                }
            }
        }

        double cx = count > 0 ? sx / count : 0.0;
        double cy = count > 0 ? sy / count : 0.0;
        double radius = Math.Min(width, height) / 3.0;
        double measured = Math.Sqrt(count / Math.PI);
        report.Check(Math.Abs(cx - (width / 2.0)) <= 40.0 && cy > height * 0.3 && cy < height * 0.6,
            string.Create(CultureInfo.InvariantCulture, $"{name}: the disc's centre ({cx:0.0}, {cy:0.0}) in the middle of the window across and within its middle band down"));
        report.Check(Math.Abs(measured - radius) <= 4.0,
            string.Create(CultureInfo.InvariantCulture, $"{name}: the disc's area gives a radius of {measured:0.0} px ({radius:0.0} ± 4: two thirds of the shorter side across)"));
        int inside = 0;
        int lit = 0;
        int ring = 0;
        int dark = 0;
        double sumR = 0;
        double sumG = 0;
        double sumB = 0;
        for (int y = 0; y < shot.Height; y++)
        {
            for (int x = 0; x < shot.Width; x++)
            {
                double d = Math.Sqrt(((x + 0.5 - cx) * (x + 0.5 - cx)) + ((y + 0.5 - cy) * (y + 0.5 - cy)));
                (int pr, int pg, int pb) = shot.At(x, y);
                if (d < 0.9 * radius)
                {
                    inside++;
                    lit += shot.Brightest(x, y) >= 60 ? 1 : 0;
                    if (d < 0.8 * radius)
                    {
                        sumR += pr;
                        sumG += pg;
                        sumB += pb;
                    }
                }
                else if (d > 1.1 * radius && d < 1.25 * radius && x >= 52 && y >= 44)
                {
                    ring++;
                    dark += shot.Brightest(x, y) < 25 ? 1 : 0;
                }
            }
        }

        report.Check(lit >= 0.98 * inside, string.Create(CultureInfo.InvariantCulture, $"{name}: {lit} of {inside} pixels lit within 0.9 of the radius {radius:0.0} px (at least 98 %)"));
        report.Check(dark >= 0.98 * ring, string.Create(CultureInfo.InvariantCulture, $"{name}: {dark} of {ring} pixels of the section dark from 1.1 to 1.25 radii (at least 98 %)"));
        for (int k = 0; k < 8; k++)
        {
            double a = k * Math.PI / 4.0;
            double rim = 0;
            for (double d = 0.5 * radius; d < 1.5 * radius; d += 0.5)
            {
                int x = (int)Math.Floor(cx + (d * Math.Cos(a)));
                int y = (int)Math.Floor(cy - (d * Math.Sin(a)));
                if (shot.Brightest(x, y) < 30)
                {
                    rim = d;
                    break;
                }
            }

            report.Check(Math.Abs(rim - radius) <= 4.0, string.Create(CultureInfo.InvariantCulture, $"{name}: the rim at {k * 45}° lies {rim:0.0} px from the centre ({radius:0.0} ± 4)"));
        }

        double n = Math.Max(1.0, Math.PI * 0.64 * radius * radius);
        (double mr, double mg, double mb) = (sumR / n, sumG / n, sumB / n);
        string colour = string.Create(CultureInfo.InvariantCulture, $"mean colour ({mr:0}, {mg:0}, {mb:0})");
        report.Check(blueStar ? mb > mr + 5 : mr > mb + 20, $"{name}: the disc's {colour}, {(blueStar ? "blue above red" : "red above blue by more than 20")}");
    }
}
