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
/// Sun's disc keeps clear of the shown Moon cards; only the window's form's arrow shows, and its pixels follow the
/// arrow's painted shape (head and shaft) where no card or block covers it; the shown Moon cards (the one before the main slot is hidden at rest) shrink by 0.72 a card (within 1 px) along the roll; the main card's texts stand clear above the Moon's block and no card lies over the Sun's block; and the main card's Moon is lit along its
/// middle row from the right limb over the illuminated fraction of its diameter, within 3 px, as Astronomy Engine gives
/// it (SkyliveMoonReference.json, tools/moon-roll-reference/window.js): 2024-06-20, 97.8 % lit and waxing, in both
/// runs, and in the landscape run's second screen, after seven taps of the previous-day button, 2024-06-13, 47.6 %.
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
        double barPx = SkyliveTemplates.BarHeightPt * ((double?)run["pixelScale"] ?? 1.0);

        foreach (string name in s_pictures)
        {
            if (controls?["Skylive/" + name + "Sprite"] is not JsonNode r)
            {
                report.Check(false, form + ": " + name + "'s picture is in the report");
                continue;
            }

            Rect cell = SkyliveArtwork.Cell(name);
            (double x, double y, double w, double h) = ((double)r["x"]!, (double)r["y"]!, (double)r["width"]!, (double)r["height"]!);

            // The grid over the middle of what shows of the picture: the Sun may reach under the bar or past the left edge.
            double u0 = Math.Max(0.3, (-x / w) + 0.05);
            double v0 = Math.Max(0.3, ((barPx - y) / h) + 0.05);
            int good = 0;
            for (int j = 0; j < 5; j++)
            {
                for (int i = 0; i < 5; i++)
                {
                    double u = u0 + ((0.7 - u0) * i / 4.0);
                    double v = v0 + ((0.7 - v0) * j / 4.0);
                    Rgba want = SkyliveArtwork.Paint(cell.X + (float)(u * cell.Width), cell.Y + (float)(v * cell.Height));
                    (int R, int G, int B) got = shot.At((int)(x + (u * w)), (int)(y + (v * h)));
                    good += Math.Abs(got.R - (want.R * want.A * 255f)) <= 40f && Math.Abs(got.G - (want.G * want.A * 255f)) <= 40f && Math.Abs(got.B - (want.B * want.A * 255f)) <= 40f ? 1 : 0;
                }
            }

            report.Check(good >= 20, string.Create(CultureInfo.InvariantCulture, $"{form}: {name}'s picture at ({x:F0}, {y:F0}) {w:F0} px wide: {good} of 25 samples as the still frame paints them (at least 20)"));
        }

        // The Sun's disc (0.45 of its picture's side in radius) lies clear of the shown cards in their slots 1 to 4.
        if (controls?["Skylive/SunSprite"] is JsonNode sun)
        {
            double side = (double)sun["width"]!;
            (double scx, double scy, double sr) = ((double)sun["x"]! + (side / 2.0), (double)sun["y"]! + (side / 2.0), 0.45 * side);
            for (int slot = 1; slot < 5; slot++)
            {
                if (controls["Skylive/MoonCard" + slot.ToString(CultureInfo.InvariantCulture)] is not JsonNode c)
                {
                    continue;
                }

                (double x, double y, double w, double h) = ((double)c["x"]!, (double)c["y"]!, (double)c["width"]!, (double)c["height"]!);
                double dx = Math.Max(Math.Max(x - scx, 0.0), scx - (x + w));
                double dy = Math.Max(Math.Max(y - scy, 0.0), scy - (y + h));
                double gap = Math.Sqrt((dx * dx) + (dy * dy)) - sr;
                report.Check(gap > 0.0, string.Create(CultureInfo.InvariantCulture, $"{form}: the Sun's disc is {gap:F0} px clear of the Moon card in slot {slot}"));
            }
        }

        CheckArrow(report, form, shot, controls, form == "portrait", barPx);
        CheckClearOfBlocks(report, form, shot, controls);

        double? before = null;
        for (int index = 0; index < 5; index++)
        {
            if (controls?["Skylive/MoonCard" + index.ToString(CultureInfo.InvariantCulture)] is not JsonNode card)
            {
                report.Check(false, string.Create(CultureInfo.InvariantCulture, $"{form}: Moon card {index} is in the report"));
                continue;
            }

            // The card before the main slot shows only while the roll moves: at rest it is hidden and not laid out.
            if (index == 0 && (double?)card["alpha"] == 0.0)
            {
                continue;
            }

            double w = (double)card["width"]!;
            if (before is { } b)
            {
                report.Check(Math.Abs(w - (0.72 * b)) <= 1.0, string.Create(CultureInfo.InvariantCulture, $"{form}: Moon card {index} is {w:F1} px wide, 0.72 of {b:F1} (within 1 px)"));
            }

            before = w;
        }

        if (controls?["Skylive/MoonCard1/sprite"] is not JsonNode moon)
        {
            report.Check(false, form + ": the main card's Moon picture is in the report");
            return;
        }

        (double mx, double my, double mw, double mh) = ((double)moon["x"]!, (double)moon["y"]!, (double)moon["width"]!, (double)moon["height"]!);
        JsonNode fixture = JsonNode.Parse(File.ReadAllText(Path.Combine("tools", "UiSmoke", "SkyliveMoonReference.json")))!;
        CheckLitRow(report, form, shot, (mx, my, mw, mh), fixture, "2024-06-20");
        if (form == "landscape")
        {
            // The same slot after seven taps of the previous-day button: the main card shows 2024-06-13.
            Screenshot earlier = Screenshot.Load(Path.Combine(folder, "skylive-landscape-earlier.png"), width, height);
            CheckLitRow(report, form + " after seven days back", earlier, (mx, my, mw, mh), fixture, "2024-06-13");
        }
    }

    // The main card's date and phase stand clear above the Moon's block (a blank pixel row between their inks where they
    // share columns), and no faint card lies over the Sun's block: the block's pixels other than its text keep the
    // panel's background.
    private static void CheckClearOfBlocks(CheckReport report, string form, Screenshot shot, JsonNode? controls)
    {
        if (controls?["Skylive/MoonCard1"] is not JsonNode card || controls["Skylive/MoonInfo"] is not JsonNode moon || controls["Skylive/SunInfo"] is not JsonNode sun)
        {
            report.Check(false, form + ": the main card and the Moon's and the Sun's blocks are in the report");
            return;
        }

        static (int X, int Y, int W, int H) Box(JsonNode r) => ((int)(double)r["x"]!, (int)(double)r["y"]!, (int)(double)r["width"]!, (int)(double)r["height"]!);
        static bool Ink((int R, int G, int B) p) => p.R + p.G + p.B > 300;
        (int cx, int cy, int cw, int ch) = Box(card);
        (int ix, int iy, int iw, int _) = Box(moon);
        int x0 = Math.Max(cx, ix);
        int x1 = Math.Min(cx + cw, ix + iw);
        if (x1 > x0)
        {
            // From the picture's lower edge down past the block's top: runs of inked rows (the card's date and phase, then
            // the block's title). None may run across the block's top edge: the card's text ends above it.
            int from = controls["Skylive/MoonCard1/sprite"] is JsonNode picture ? (int)((double)picture["y"]! + (double)picture["height"]!) : cy + (ch * 3 / 4);
            int to = iy + 40;
            int start = -1;
            int straddling = 0;
            int bands = 0;
            for (int y = from; y <= to; y++)
            {
                bool inked = false;
                for (int x = x0; x < x1 && !inked && y < to; x++)
                {
                    inked = Ink(shot.At(x, y));
                }

                if (inked && start < 0)
                {
                    start = y;
                }
                else if (!inked && start >= 0)
                {
                    bands++;
                    straddling += start < iy - 1 && y - 1 > iy + 1 ? 1 : 0;
                    start = -1;
                }
            }

            report.Check(bands >= 2 && straddling == 0, $"{form}: {bands} text lines between the main card's picture and the Moon block's title, {straddling} running across the block's top edge at row {iy} (none: the card's text stands clear above it)");
        }

        (int sx, int sy, int sw, int sh) = Box(sun);
        var reds = new List<int>();
        var blues = new List<int>();
        for (int y = sy; y < sy + sh; y += 2)
        {
            for (int x = sx; x < sx + sw; x += 2)
            {
                (int R, int G, int B) p = shot.At(x, y);
                if (!Ink(p))
                {
                    reds.Add(p.R);
                    blues.Add(p.B);
                }
            }
        }

        reds.Sort();
        blues.Sort();
        (int R, int G, int B) back = shot.At(sx + sw + 40 < shot.Width ? sx + sw + 40 : Math.Max(0, sx - 40), sy + (sh / 2));
        int medianR = reds.Count > 0 ? reds[reds.Count / 2] : -1;
        int medianB = blues.Count > 0 ? blues[blues.Count / 2] : -1;
        report.Check(Math.Abs(medianR - back.R) <= 6 && Math.Abs(medianB - back.B) <= 6, $"{form}: the Sun block's background is ({medianR}, {medianB}) in red and blue, the panel's ({back.R}, {back.B}) beside it (within 6: no card over it)");
    }

    // The arrow's picture against its painter: over a 96 × 12 grid, the points the arrow covers (0.9 or more) and those
    // it leaves (0.1 or less), where no card, block or the bar lies over them, fall into two groups at least 15 levels apart,
    // each point nearer its own group's mean colour; at least 95 % of them.
    private static void CheckArrow(CheckReport report, string form, Screenshot shot, JsonNode? controls, bool portrait, double barPx)
    {
        string name = portrait ? "Skylive/arrowPortrait" : "Skylive/arrowLandscape";
        if (controls?[name] is not JsonNode arrow || controls[portrait ? "Skylive/arrowLandscape" : "Skylive/arrowPortrait"] is not null)
        {
            report.Check(false, form + ": only the " + (portrait ? "portrait" : "landscape") + " arrow is shown");
            return;
        }

        var cover = new List<(int X, int Y, bool In)>();
        (double x, double y, double w, double h) = ((double)arrow["x"]!, (double)arrow["y"]!, (double)arrow["width"]!, (double)arrow["height"]!);
        (int along, int across) = (96, 12);
        for (int i = 0; i < along; i++)
        {
            for (int j = 0; j < across; j++)
            {
                double a = (i + 0.5) / along;
                double c = (j + 0.5) / across;
                (double u, double v) = portrait ? (a, c) : (c, a);
                float coverage = SkyliveArtwork.ArrowCoverage(portrait, (float)(u * (portrait ? SkyliveArtwork.ArrowLength : SkyliveArtwork.ArrowThickness)), (float)(v * (portrait ? SkyliveArtwork.ArrowThickness : SkyliveArtwork.ArrowLength)), 1f);
                (int px, int py) = ((int)(x + (u * w)), (int)(y + (v * h)));
                if (coverage is > 0.1f and < 0.9f || py < barPx || Covered(controls, px, py))
                {
                    continue;
                }

                cover.Add((px, py, coverage >= 0.9f));
            }
        }

        (double R, double G, double B) Mean(bool inside)
        {
            (double r, double g, double b, int n) = (0, 0, 0, 0);
            foreach ((int px, int py, bool inn) in cover)
            {
                if (inn == inside)
                {
                    (int R, int G, int B) p = shot.At(px, py);
                    (r, g, b, n) = (r + p.R, g + p.G, b + p.B, n + 1);
                }
            }

            return n == 0 ? (0, 0, 0) : (r / n, g / n, b / n);
        }

        (double R, double G, double B) inMean = Mean(true);
        (double R, double G, double B) outMean = Mean(false);
        static double Distance((double R, double G, double B) m, (int R, int G, int B) p) => Math.Abs(m.R - p.R) + Math.Abs(m.G - p.G) + Math.Abs(m.B - p.B);
        int right = 0;
        int inside = 0;
        foreach ((int px, int py, bool inn) in cover)
        {
            (int R, int G, int B) p = shot.At(px, py);
            bool nearerIn = Distance(inMean, p) < Distance(outMean, p);
            right += nearerIn == inn ? 1 : 0;
            inside += inn ? 1 : 0;
        }

        double apart = Math.Max(Math.Abs(inMean.R - outMean.R), Math.Max(Math.Abs(inMean.G - outMean.G), Math.Abs(inMean.B - outMean.B)));
        report.Check(inside > 20 && cover.Count - inside > 20 && apart >= 15.0 && right >= 0.95 * cover.Count, string.Create(CultureInfo.InvariantCulture,
            $"{form}: the arrow at ({x:F0}, {y:F0}) {w:F0} x {h:F0} px shows its shape: {right} of {cover.Count} clear points ({inside} on it) nearer their side's colour, the sides {apart:F0} levels apart"));
    }

    // Whether a card or a block of the panel lies over the point.
    private static bool Covered(JsonNode controls, int px, int py)
    {
        foreach ((string key, JsonNode? r) in controls.AsObject())
        {
            if (r is null || !(key.StartsWith("Skylive/MoonCard", StringComparison.Ordinal) || key.EndsWith("Info", StringComparison.Ordinal)) || key.EndsWith("/sprite", StringComparison.Ordinal))
            {
                continue;
            }

            (double x, double y, double w, double h) = ((double)r["x"]!, (double)r["y"]!, (double)r["width"]!, (double)r["height"]!);
            if (px >= x - 2 && px <= x + w + 2 && py >= y - 2 && py <= y + h + 2)
            {
                return true;
            }
        }

        return false;
    }

    // Along the disc's middle row the lit part runs from the sunward limb (the right one for a waxing Moon seen from
    // the north) over the illuminated fraction k of the diameter, so the terminator lies at (1 - 2k) radii from the
    // centre toward the sunward side; both ends within 3 px.
    private static void CheckLitRow(CheckReport report, string form, Screenshot shot, (double X, double Y, double W, double H) disc, JsonNode fixture, string day)
    {
        JsonNode? row = fixture["days"]!.AsArray().FirstOrDefault(d => (string?)d!["localDate"] == day);
        if (row is null)
        {
            report.Check(false, form + ": the reference has " + day);
            return;
        }

        double k = (double)row["fraction"]!;
        bool waxing = (bool)row["waxing"]!;
        double r = disc.W / 2.0;
        double cx = disc.X + r;
        int cy = (int)(disc.Y + (disc.H / 2.0));
        int first = int.MaxValue;
        int last = int.MinValue;
        for (int column = (int)Math.Floor(disc.X); column <= (int)Math.Ceiling(disc.X + disc.W); column++)
        {
            if (shot.Brightest(column, cy) >= 150)
            {
                first = Math.Min(first, column);
                last = Math.Max(last, column);
            }
        }

        double terminator = waxing ? cx + (r * (1.0 - (2.0 * k))) : cx - (r * (1.0 - (2.0 * k)));
        (double wantFirst, double wantLast) = waxing ? (terminator, cx + r) : (cx - r, terminator);
        bool ok = first != int.MaxValue && Math.Abs(first - wantFirst) <= 3.0 && Math.Abs(last + 1 - wantLast) <= 3.0;
        report.Check(ok, string.Create(CultureInfo.InvariantCulture,
            $"{form}: the main card's Moon ({day}, {100.0 * k:F1} % lit, {(waxing ? "waxing" : "waning")}) is lit from x {first} to {last + 1}, the reference {wantFirst:F1} to {wantLast:F1} (within 3 px)"));
    }
}
