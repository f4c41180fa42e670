using System.Globalization;
using System.Text.Json.Nodes;
using Rendo;
using WindowCheck;
using Zendri.Lumetra;

namespace UiSmoke;

/// <summary>
/// "tutorial-check OUTDIR": the tutorial of the program's run tools/scenarios/tutorial.json. The report names the
/// tutorial as the one open panel and gives the frame time. In the screenshot, at the tutorial's own scale (one
/// point per 320th of the window's shorter side, rounded down): ink of the title in the slide's top 40 points and of
/// the paragraphs under it; the 310 × 150-point picture below them in the colours its generator paints (found by
/// its top edge, at least 90 % of the sampled pixels within 24 levels); and one dot per shown slide, the first in
/// the accent colour, none in the slots beyond.
/// </summary>
internal static class TutorialSmoke
{
    /// <summary>The slides shown on a machine without the sensor mode and speech recognition: the deck's third, fourth, fifth and eighth.</summary>
    private const int ShownSlides = 4;

    private const string FirstPicture = "turn";

    public static bool Handles(string[] args) => args.Length > 0 && args[0] == "tutorial-check";

    public static int Run(string[] args)
    {
        if (args.Length != 2)
        {
            Console.Error.WriteLine("usage: UiSmoke tutorial-check OUTDIR");
            return 2;
        }

        var report = new CheckReport("UiSmoke tutorial-check");
        JsonNode run = JsonNode.Parse(File.ReadAllText(Path.Combine(args[1], "tutorial-report.json")))!;
        int width = (int?)run["widthPx"] ?? 0;
        int height = (int?)run["heightPx"] ?? 0;
        string panels = run["panels"]?.ToJsonString() ?? "none";
        report.Check(panels == "[\"TutorialView\"]", "open panels " + panels + " (the tutorial alone)");
        double mean = (double?)run["meanMs"] ?? 0.0;
        report.Check(mean > 0.0, string.Create(CultureInfo.InvariantCulture, $"frame time {mean:F2} ms reported"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"tutorial: mean frame time {mean:F2} ms at {width} x {height}"));
        Screenshot shot = Screenshot.Load(Path.Combine(args[1], "tutorial.png"), width, height);

        float s = MathF.Floor(MathF.Min(width, height) / 320f);
        int left = (int)((width / 2f) - (TutorialTemplates.SlideWidthPt / 2f * s));
        int right = (int)((width / 2f) + (TutorialTemplates.SlideWidthPt / 2f * s));
        int top = (int)(TutorialTemplates.TopMarginPt * s);
        int headerBottom = top + (int)(40 * s);
        int title = Ink(shot, left, right, top, headerBottom);
        report.Check(title >= 200, string.Create(CultureInfo.InvariantCulture, $"title: {title} pixels of ink in the slide's top 40 points (at least 200)"));

        (int pictureTop, double share) = FindPicture(shot, s, headerBottom, height - (int)(TutorialTemplates.BottomBandPt * s));
        report.Check(share >= 0.9, string.Create(CultureInfo.InvariantCulture, $"picture: {share:P0} of its sampled pixels in the generated colours, its top at row {pictureTop} (at least 90 %)"));
        int text = Ink(shot, left, right, headerBottom, Math.Max(headerBottom, pictureTop));
        report.Check(text >= 400, string.Create(CultureInfo.InvariantCulture, $"text: {text} pixels of ink between the title and the picture (at least 400)"));

        int dotRow = height - (int)(8 * s);
        for (int slot = -1; slot <= ShownSlides; slot++)
        {
            int x = (int)((width / 2f) + (TutorialTemplates.DotSpacePt * s * (slot - ((ShownSlides - 1) / 2f))));
            int ink = Dot(shot, x, dotRow, (int)(3 * s));
            bool expected = slot >= 0 && slot < ShownSlides;
            report.Check(expected ? ink >= 4 : ink == 0, string.Create(CultureInfo.InvariantCulture, $"dot slot {slot}: {ink} lit pixels ({(expected ? "a dot" : "none")})"));
        }

        (int r, int g, int b) = shot.At((int)((width / 2f) - (TutorialTemplates.DotSpacePt * s * 1.5f)), dotRow);
        report.Check(b > r + 40, string.Create(CultureInfo.InvariantCulture, $"the first dot is the current one, in the accent colour: ({r}, {g}, {b})"));
        return report.Finish();
    }

    /// <summary>The picture's top row and the share of its sampled pixels that match the generator, over every candidate top.</summary>
    private static (int Top, double Share) FindPicture(Screenshot shot, float s, int from, int to)
    {
        int best = from;
        double bestShare = 0.0;
        int pictureHeight = (int)(TutorialArtwork.PictureHeight * s);
        int x0 = (int)((shot.Width / 2f) - (TutorialArtwork.PictureWidth / 2f * s));
        for (int top = from; top + pictureHeight <= to; top++)
        {
            int good = 0;
            int all = 0;
            for (int j = 0; j < 15; j++)
            {
                for (int i = 0; i < 31; i++)
                {
                    float xPt = 5f + (i * 10f);
                    float yPt = 5f + (j * 10f);
                    Rgba want = TutorialArtwork.Paint(FirstPicture, xPt, yPt);
                    (int R, int G, int B) got = shot.At(x0 + (int)(xPt * s), top + (int)(yPt * s));
                    all++;
                    good += Math.Abs(got.R - (want.R * 255f)) <= 24f && Math.Abs(got.G - (want.G * 255f)) <= 24f && Math.Abs(got.B - (want.B * 255f)) <= 24f ? 1 : 0;
                }
            }

            double share = (double)good / all;
            if (share > bestShare)
            {
                bestShare = share;
                best = top;
            }
        }

        return (best, bestShare);
    }

    private static int Ink(Screenshot shot, int x0, int x1, int y0, int y1)
    {
        int n = 0;
        for (int row = y0; row < y1; row++)
        {
            for (int column = x0; column < x1; column++)
            {
                n += shot.Brightest(column, row) >= 200 ? 1 : 0;
            }
        }

        return n;
    }

    private static int Dot(Screenshot shot, int x, int y, int radius)
    {
        int n = 0;
        for (int row = y - radius; row <= y + radius; row++)
        {
            for (int column = x - radius; column <= x + radius; column++)
            {
                n += shot.Brightest(column, row) >= 90 ? 1 : 0;
            }
        }

        return n;
    }
}
