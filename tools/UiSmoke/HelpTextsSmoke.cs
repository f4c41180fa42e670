/*
 * Judges the files a finished program run left in a folder: one report with the screen size and
 * control rectangles, plus a state JSON and a PNG for the moments of interest. Run loads the three
 * tutorial states first, compares their slide numbers and captions, then measures the matching
 * screenshots, and lastly calls CheckAbout for the About page and its alert. Findings go into one
 * CheckReport, whose Finish supplies the exit code. A state or screenshot that cannot be loaded
 * skips the tests that depend on it, and the rest still run.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Rendo;
using WindowCheck;
using Zendri.Lumetra;

namespace UiSmoke;

/// <summary>
/// "help-texts-check OUTDIR": the tutorial and the About page in the program's run tools/scenarios/search-help.json,
/// whose opener (a stand-in on the run's PATH) opens no link. The tutorial's state beside each screenshot: its first
/// slide with the caption "Skip", its last slide with "Close", and, paged back from the last, the sky-events slide
/// with "Skip" again, no action button, no request to allow notifications, and its picture drawn in the colours its
/// generator paints; the drawn caption narrower for "Skip" than for "Close". The About page: the data rows the
/// report names, each with link ink; a click on the bright star catalogue's link opens the alert "LinkUnavailable"
/// whose text holds the link's address, drawn over the page.
/// </summary>
internal static class HelpTextsSmoke
{
    /// <summary>
    /// The key under which TutorialArtwork.Paint generates the picture that CheckPicture compares
    /// with the screenshot.
    /// </summary>
    private const string EventsPicture = "events";

    /// <summary>
    /// Compared with the alert's text after its line breaks are removed, so it has to stay one
    /// unbroken string.
    /// </summary>
    private const string ClickedAddress = "https://cdsarc.cds.unistra.fr/viz-bin/cat/V/50";

    /// <summary>
    /// Control names in the run report, where they stand under the prefix "Menu/".
    /// </summary>
    private static readonly string[] s_dataRows = ["CreditsStars", "CreditsBrightStars", "CreditsPlanets", "CreditsMoon", "CreditsAtlas", "CreditsCities"];

    public static bool Handles(string[] args) => args.Length > 0 && args[0] == "help-texts-check";

    /// <summary>
    /// Returns 2 for wrong usage, otherwise what the report's Finish gives.
    /// </summary>
    public static int Run(string[] args)
    {
        if (args.Length != 2)
        {
            Console.Error.WriteLine("usage: UiSmoke help-texts-check OUTDIR");
            return 2;
        }

        string dir = args[1];
        var report = new CheckReport("UiSmoke help-texts-check");
        // Required input: a missing file or malformed JSON throws here, while a missing state file
        // further down is recorded as a failed check.
        JsonNode run = JsonNode.Parse(File.ReadAllText(Path.Combine(dir, "search-help-report.json")))!;
        // The size the screenshots are opened with; an absent field becomes 0 and does not throw.
        int width = (int?)run["widthPx"] ?? 0;
        int height = (int?)run["heightPx"] ?? 0;

        // A null here already has its failure in the report, so the blocks below only skip their
        // comparisons.
        JsonNode? first = Tutorial(report, dir, "help-tutorial-first");
        JsonNode? last = Tutorial(report, dir, "help-tutorial-last");
        JsonNode? back = Tutorial(report, dir, "help-tutorial-back");
        if (first is not null)
        {
            report.Check((int)first["slide"]! == 0 && (string?)first["skip"] == "Skip", $"the first slide: slide {(int)first["slide"]!}, caption \"{(string?)first["skip"]}\" (0, \"Skip\")");
        }

        if (last is not null)
        {
            // Slides count from zero: with 6 slides, say, the last is 5, and the one paged back to
            // is 4.
            int slides = (int)last["slides"]!;
            report.Check((int)last["slide"]! == slides - 1 && (string?)last["skip"] == "Close",
                $"the last slide: slide {(int)last["slide"]!} of {slides}, caption \"{(string?)last["skip"]}\" (the last, \"Close\")");
        }

        if (back is not null)
        {
            int slides = (int)back["slides"]!;
            // Absent text becomes empty, so the search for the notifications request below finds
            // nothing and does not throw.
            string text = (string?)back["text"] ?? string.Empty;
            report.Check((int)back["slide"]! == slides - 2 && (string?)back["titleKey"] == "tutorial_slide_5_title" && (string?)back["skip"] == "Skip",
                $"paged back from the last: slide {(int)back["slide"]!} \"{(string?)back["titleKey"]}\", caption \"{(string?)back["skip"]}\" (the sky-events slide before the last, \"Skip\")");
            report.Check(!(bool)back["buttonShown"]! && !text.Contains("Allow notifications", StringComparison.Ordinal),
                "the sky-events slide shows no notifications button and asks for no notifications (this desktop shows none)");
            if (report.Open(Path.Combine(dir, "help-tutorial-back.png"), width, height) is { } shot)
            {
                CheckPicture(report, shot, back["picture"]);
                // The width comparison needs both screenshots and both states, because the two
                // captions are drawn on different slides.
                if (last is not null && report.Open(Path.Combine(dir, "help-tutorial-last.png"), width, height) is { } lastShot)
                {
                    int skip = InkWidth(shot, back["skipButton"]);
                    int close = InkWidth(lastShot, last["skipButton"]);
                    // Shows that the caption was really redrawn, not just changed in the state.
                    // With "Skip" at 30 px, "Close" must reach 35; the test for more than 0
                    // rejects a caption with no light ink, which would make the comparison
                    // meaningless.
                    report.Check(skip > 0 && close > skip + 4, $"the drawn caption: \"Skip\" {skip} px wide, \"Close\" {close} px (wider by more than 4)");
                }
            }
        }

        CheckAbout(report, dir, run, width, height);
        return report.Finish();
    }

    /// <summary>
    /// Gives the "tutorial" object of a state file, or null when the file is missing or holds no
    /// such object. Both cases are reported here, so callers need not report them again.
    /// </summary>
    private static JsonNode? Tutorial(CheckReport report, string dir, string stem)
    {
        string path = Path.Combine(dir, stem + ".json");
        if (!File.Exists(path))
        {
            report.Fail(path + " is missing");
            return null;
        }

        JsonNode? tutorial = JsonNode.Parse(File.ReadAllText(path))?["tutorial"];
        return report.Check(tutorial is not null, stem + ": the tutorial is open") ? tutorial : null;
    }

    /// <summary>The slide's picture where the state puts it, sampled on a 10-point grid against its generator.</summary>
    private static void CheckPicture(CheckReport report, Screenshot shot, JsonNode? picture)
    {
        // Without a rectangle there is nothing to sample, so the failed check ends the method.
        if (!report.Check(picture is not null, "the sky-events slide shows its picture"))
        {
            return;
        }

        double x0 = (double)picture!["x"]!;
        double y0 = (double)picture["y"]!;
        // Pixels per picture point, taken from the width alone and used for both axes, so the
        // picture is expected to keep its proportions.
        double s = (double)picture["width"]! / TutorialArtwork.PictureWidth;
        int good = 0;
        int all = 0;
        // 15 rows of 31 samples make 465 points, from 5 to 305 across and 5 to 145 down. The
        // offset of 5 keeps them off the picture's left and top edges.
        for (int j = 0; j < 15; j++)
        {
            for (int i = 0; i < 31; i++)
            {
                float xPt = 5f + (i * 10f);
                float yPt = 5f + (j * 10f);
                Rgba want = TutorialArtwork.Paint(EventsPicture, xPt, yPt);
                (int R, int G, int B) got = shot.At((int)(x0 + (xPt * s)), (int)(y0 + (yPt * s)));
                all++;
                // The generator's channels run from 0 to 1, hence the factor 255. A sample counts
                // only when red, green and blue are each within 24, which leaves room for
                // filtering and rounding.
                good += Math.Abs(got.R - (want.R * 255f)) <= 24f && Math.Abs(got.G - (want.G * 255f)) <= 24f && Math.Abs(got.B - (want.B * 255f)) <= 24f ? 1 : 0;
            }
        }

        // With 465 samples, 419 matches pass (90.1 %) and 418 fail (89.9 %); the tenth allowed to
        // differ covers samples that fall on edges inside the picture.
        double share = (double)good / all;
        report.Check(share >= 0.9, string.Create(CultureInfo.InvariantCulture, $"its picture \"{EventsPicture}\": {share:P0} of {all} sampled pixels in the generated colours (at least 90 %)"));
    }

    /// <summary>
    /// Tests the page's rows first, then the alert's state, then its drawing. The page's screenshot
    /// serves twice: for the link ink and as the "before" picture for the alert.
    /// </summary>
    private static void CheckAbout(CheckReport report, string dir, JsonNode run, int width, int height)
    {
        Screenshot? about = report.Open(Path.Combine(dir, "help-about.png"), width, height);
        if (about is not null)
        {
            foreach (string row in s_dataRows)
            {
                // The rectangle comes from the run report, so the ink is searched only inside this
                // row and a neighbour's link cannot stand in for it.
                JsonNode? rect = run["controls"]?["Menu/" + row];
                if (!report.Check(rect is not null, $"the About page shows the row {row}"))
                {
                    continue;
                }

                (int x, int y, int w, int h) = Box(rect!);
                // Link ink is told by colour: strong red, middling green and low blue. White text
                // fails on green and blue, so ordinary captions do not count.
                int link = Count(about, x, y, x + w, y + h, static p => p.R > 200 && p.G > 120 && p.G < 220 && p.B < 110);
                report.Check(link >= 30, $"row {row}: {link} pixels of link ink (at least 30)");
            }
        }

        string statePath = Path.Combine(dir, "help-about-alert.json");
        // A missing file or a state without an alert both give null, which becomes type "none"
        // below and fails the check with a readable message.
        JsonNode? alert = File.Exists(statePath) ? JsonNode.Parse(File.ReadAllText(statePath))?["alert"] : null;
        string type = (string?)alert?["type"] ?? "none";
        // Line breaks are taken out so that an address wrapped over several lines of the alert is
        // still found whole.
        string text = ((string?)alert?["text"] ?? string.Empty).Replace("\n", string.Empty, StringComparison.Ordinal);
        report.Check(type == "LinkUnavailable" && text.Contains(ClickedAddress, StringComparison.Ordinal),
            $"the link the opener could not open: alert {type} with the address {ClickedAddress} in its text");
        JsonNode? box = run["controls"]?["Alert"];
        // The tests are chained so that the pixel comparison runs only with a box and both
        // screenshots.
        if (report.Check(box is not null, "the report places the alert's box")
            && report.Open(Path.Combine(dir, "help-about-alert.png"), width, height) is { } shot && about is not null)
        {
            (int x, int y, int w, int h) = Box(box!);
            int changed = 0;
            for (int row = y; row < y + h; row++)
            {
                for (int column = x; column < x + w; column++)
                {
                    (int R, int G, int B) a = shot.At(column, row);
                    (int R, int G, int B) b = about.At(column, row);
                    // The three channel differences are summed: a shift of 10 in each gives 30 and
                    // does not count, one more in any channel does. Slight rendering differences
                    // therefore do not pass for a drawn alert.
                    changed += Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) > 30 ? 1 : 0;
                }
            }

            int ink = Count(shot, x, y, x + w, y + h, static p => p.R >= 200 && p.G >= 200 && p.B >= 200);
            // Two conditions, because a changed area alone could be an empty box and light ink
            // alone could belong to the page: half the box must differ and 200 pixels must be
            // light.
            report.Check(changed >= w * h / 2 && ink >= 200, $"the alert drawn: {changed} of {w * h} pixels of its box changed from the page (at least half), {ink} of light ink (at least 200)");
        }
    }

    /// <summary>The width of the light ink in a control's rectangle, pixels: from its leftmost to its rightmost lit column.</summary>
    private static int InkWidth(Screenshot shot, JsonNode? rect)
    {
        // The width 0 makes the caller's check fail, so a missing rectangle needs no report of its
        // own.
        if (rect is null)
        {
            return 0;
        }

        (int x, int y, int w, int h) = Box(rect);
        // Starting values that the first lit pixel replaces; right stays at -1 when none is lit,
        // which the return turns into 0.
        int left = int.MaxValue;
        int right = -1;
        for (int column = x; column < x + w; column++)
        {
            for (int row = y; row < y + h; row++)
            {
                // Contains comes first, so a rectangle reaching past the image is never read
                // outside it.
                if (shot.Contains(column, row) && shot.Brightest(column, row) >= 200)
                {
                    left = Math.Min(left, column);
                    right = Math.Max(right, column);
                }
            }
        }

        // Both end columns are lit and count, hence the 1: columns 40 to 69 are 30 px.
        return right < 0 ? 0 : right - left + 1;
    }

    /// <summary>
    /// Rounds position and size separately to whole pixels. The four fields must be present, as a
    /// missing one throws.
    /// </summary>
    private static (int X, int Y, int W, int H) Box(JsonNode rect) =>
        ((int)Math.Round((double)rect["x"]!), (int)Math.Round((double)rect["y"]!), (int)Math.Round((double)rect["width"]!), (int)Math.Round((double)rect["height"]!));

    /// <summary>
    /// Counts the pixels that the predicate accepts. The right and bottom bounds are exclusive, and
    /// the rectangle is cut to the image, so one lying wholly outside gives 0.
    /// </summary>
    private static int Count(Screenshot shot, int x0, int y0, int x1, int y1, Func<(int R, int G, int B), bool> take)
    {
        int n = 0;
        for (int y = Math.Max(0, y0); y < Math.Min(shot.Height, y1); y++)
        {
            for (int x = Math.Max(0, x0); x < Math.Min(shot.Width, x1); x++)
            {
                n += take(shot.At(x, y)) ? 1 : 0;
            }
        }

        return n;
    }
}
