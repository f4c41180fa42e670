using System.Globalization;
using System.Text.Json.Nodes;
using Rendo;
using WindowCheck;
using Zendri.Lumetra;

namespace UiSmoke;

/// <summary>
/// "skylive-check OUTDIR": the live-sky panel of the program's runs tools/scenarios/skylive-landscape.json and
/// skylive-portrait.json (New York, 2024-06-20 16:00 UTC). Each report names the panel as the one open panel and gives
/// the frame time; in each screenshot the five pictures show their cells of the generated still frame (a 5 × 5 grid
/// over each picture's middle, at least 80 % of the samples within 40 levels of what the frame paints there); the
/// five Moon cards shrink by 0.72 a card (within 1 px) along the roll; and the main card's Moon (97 % lit, waxing, at
/// local noon) is lit across at least 80 % of its middle row.
/// </summary>
internal static class SkyliveSmoke
{
    private static readonly string[] s_pictures = ["Venus", "Mars", "Jupiter", "Saturn", "Sun"];

    public static bool Handles(string[] args) => args.Length > 0 && args[0] == "skylive-check";

    public static int Run(string[] args)
    {
        if (args.Length != 2)
        {
            Console.Error.WriteLine("usage: UiSmoke skylive-check OUTDIR");
            return 2;
        }

        var report = new CheckReport("UiSmoke skylive-check");
        foreach (string form in (ReadOnlySpan<string>)["landscape", "portrait"])
        {
            Check(report, args[1], form);
        }

        return report.Finish();
    }

    private static void Check(CheckReport report, string folder, string form)
    {
        JsonNode run = JsonNode.Parse(File.ReadAllText(Path.Combine(folder, "skylive-" + form + "-report.json")))!;
        int width = (int?)run["widthPx"] ?? 0;
        int height = (int?)run["heightPx"] ?? 0;
        string panels = run["panels"]?.ToJsonString() ?? "none";
        report.Check(panels == "[\"SkyliveScript\"]", form + ": open panels " + panels + " (the live-sky panel alone)");
        double mean = (double?)run["meanMs"] ?? 0.0;
        report.Check(mean > 0.0, string.Create(CultureInfo.InvariantCulture, $"{form}: frame time {mean:F2} ms reported"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"skylive {form}: mean frame time {mean:F2} ms at {width} x {height}"));
        Screenshot shot = Screenshot.Load(Path.Combine(folder, "skylive-" + form + ".png"), width, height);
        JsonNode? controls = run["controls"];

        foreach (string name in s_pictures)
        {
            if (controls?["Skylive/" + name + "Sprite"] is not JsonNode r)
            {
                report.Check(false, form + ": " + name + "'s picture is in the report");
                continue;
            }

            Rect cell = SkyliveArtwork.Cell(name);
            (double x, double y, double w, double h) = ((double)r["x"]!, (double)r["y"]!, (double)r["width"]!, (double)r["height"]!);
            int good = 0;
            for (int j = 0; j < 5; j++)
            {
                for (int i = 0; i < 5; i++)
                {
                    double u = 0.3 + (0.1 * i);
                    double v = 0.3 + (0.1 * j);
                    Rgba want = SkyliveArtwork.Paint(cell.X + (float)(u * cell.Width), cell.Y + (float)(v * cell.Height));
                    (int R, int G, int B) got = shot.At((int)(x + (u * w)), (int)(y + (v * h)));
                    good += Math.Abs(got.R - (want.R * want.A * 255f)) <= 40f && Math.Abs(got.G - (want.G * want.A * 255f)) <= 40f && Math.Abs(got.B - (want.B * want.A * 255f)) <= 40f ? 1 : 0;
                }
            }

            report.Check(good >= 20, string.Create(CultureInfo.InvariantCulture, $"{form}: {name}'s picture at ({x:F0}, {y:F0}) {w:F0} px wide: {good} of 25 samples as the still frame paints them (at least 20)"));
        }

        double? before = null;
        for (int index = 0; index < 5; index++)
        {
            if (controls?["Skylive/MoonCard" + index.ToString(CultureInfo.InvariantCulture)] is not JsonNode card)
            {
                report.Check(false, string.Create(CultureInfo.InvariantCulture, $"{form}: Moon card {index} is in the report"));
                continue;
            }

            double w = (double)card["width"]!;
            if (before is { } b)
            {
                report.Check(Math.Abs(w - (0.72 * b)) <= 1.0, string.Create(CultureInfo.InvariantCulture, $"{form}: Moon card {index} is {w:F1} px wide, 0.72 of {b:F1} (within 1 px)"));
            }

            before = w;
        }

        if (controls?["Skylive/MoonCard1/sprite"] is JsonNode moon)
        {
            (double x, double y, double w, double h) = ((double)moon["x"]!, (double)moon["y"]!, (double)moon["width"]!, (double)moon["height"]!);
            int cy = (int)(y + (h / 2.0));
            int x0 = (int)Math.Round(x);
            int x1 = (int)Math.Round(x + w) - 1;
            int first = x1;
            int last = x0;
            for (int column = x0; column <= x1; column++)
            {
                if (shot.Brightest(column, cy) >= 150)
                {
                    first = Math.Min(first, column);
                    last = Math.Max(last, column);
                }
            }

            // 97 % lit: nearly the whole middle row of the disc is lit.
            report.Check(last - first >= 0.8 * w, string.Create(CultureInfo.InvariantCulture, $"{form}: the main card's Moon is lit across {last - first + 1} of its {w:F0} px (at least 80 %)"));
        }
        else
        {
            report.Check(false, form + ": the main card's Moon picture is in the report");
        }
    }
}
