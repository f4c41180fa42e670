using System.Globalization;
using Rendo;
using WindowCheck;

namespace UiSmoke;

/// <summary>
/// Tests the video panel's two screenshots at one pixel per point. The places follow from the panel's layout rules,
/// not from the running code: the bar 44 points high; under it the list with 1-point side borders; each row with
/// 16-point side borders holding one card (the window is narrower than 0.6875 of its height), as high as the list's
/// width less twice the 16-point card margin at 16:9 plus 10 points under the picture, so that the picture, the
/// row's width, is 16:9. The list shot has each
/// card's thumbnail colour in the upper part of its picture and white title ink over the dimmed lower part; the
/// error shot has ink of "ErrorTitle" under the bar and of "ErrorText" around the middle, and no card colour at all.
/// </summary>
internal static class TikloVideosChecker
{
    public const double BarPt = 44.0;
    public const double ListBorderPt = 1.0;
    public const double RowBorderPt = 16.0;
    public const double PaddingPt = 16.0;
    public const double TitleSpacePt = 10.0;
    private const int ColourTolerance = 24;

    /// <summary>The colour of each thumbnail file the album fixture names.</summary>
    public static readonly Dictionary<string, Rgba32> ThumbColours = new(StringComparer.Ordinal)
    {
        ["TikloSun_295.png"] = new(230, 160, 20, 255),
        ["TikloSun_640.png"] = new(230, 160, 20, 255),
        ["TikloSun_1280.png"] = new(230, 160, 20, 255),
        ["TikloMoon_295.png"] = new(40, 90, 220, 255),
        ["TikloMoon_640.png"] = new(40, 90, 220, 255),
        ["TikloPlanets_640.png"] = new(30, 170, 70, 255),
    };

    /// <summary>The cards' colours from the top: the item list's order, the comets left out (no usable picture).</summary>
    public static readonly Rgba32[] CardColours = [new(230, 160, 20, 255), new(40, 90, 220, 255), new(30, 170, 70, 255)];

    public static int Check(string listPath, string errorPath)
    {
        var report = new CheckReport("UiSmoke tiklo-check");
        Screenshot list = Screenshot.Load(listPath, TikloVideosSmoke.WidthPx, TikloVideosSmoke.HeightPx);
        Screenshot error = Screenshot.Load(errorPath, TikloVideosSmoke.WidthPx, TikloVideosSmoke.HeightPx);
        double listWidth = TikloVideosSmoke.WidthPx - (2 * ListBorderPt);
        double pictureWidth = listWidth - (2 * RowBorderPt);
        double pictureHeight = (listWidth - (2 * PaddingPt)) * 9.0 / 16.0;
        double rowHeight = pictureHeight + TitleSpacePt;
        double left = ListBorderPt + RowBorderPt;
        (int R, int G, int B) background = list.At(6, TikloVideosSmoke.HeightPx / 2);
        for (int k = 0; k < CardColours.Length; k++)
        {
            double top = BarPt + (k * rowHeight);
            Rgba32 colour = CardColours[k];
            int samples = 0;
            int matching = 0;
            for (double fy = 0.1; fy <= 0.35; fy += 0.05)
            {
                for (double fx = 0.2; fx <= 0.8; fx += 0.1)
                {
                    int x = (int)(left + (fx * pictureWidth));
                    int y = (int)(top + (fy * pictureHeight));
                    if (!list.Contains(x, y))
                    {
                        continue;
                    }

                    samples++;
                    matching += Near(list.At(x, y), colour) ? 1 : 0;
                }
            }

            report.Check(samples >= 20 && matching == samples, string.Create(CultureInfo.InvariantCulture,
                $"card {k}: {matching} of {samples} samples of its picture's upper part in its thumbnail's colour ({colour.R} {colour.G} {colour.B})"));
            double bottom = top + pictureHeight;
            if (bottom + TitleSpacePt > TikloVideosSmoke.HeightPx)
            {
                CheckReport.Note(string.Create(CultureInfo.InvariantCulture, $"card {k}: its title is below the window's edge; only its colour is checked"));
                continue;
            }

            // The picture's lower edge: dimmed picture just above it, the list's margin colour in the title space below.
            int middle = (int)(left + (0.9 * pictureWidth));
            (int R, int G, int B) above = list.At(middle, (int)Math.Floor(bottom) - 3);
            (int R, int G, int B) below = list.At(middle, (int)Math.Ceiling(bottom) + 4);
            var dimmed = new Rgba32((byte)(colour.R * 0.55), (byte)(colour.G * 0.55), (byte)(colour.B * 0.55), 255);
            report.Check(Near(above, dimmed) && Near(below, new Rgba32((byte)background.R, (byte)background.G, (byte)background.B, 255)), string.Create(CultureInfo.InvariantCulture,
                $"card {k}: the picture ends at row {bottom:F1}: ({above.R} {above.G} {above.B}) above, the dimmed colour; ({below.R} {below.G} {below.B}) below, the margin's"));
            int ink = 0;
            for (int y = (int)(bottom - 36); y < bottom - 4; y++)
            {
                for (int x = (int)left; x < left + pictureWidth; x++)
                {
                    (int r, int g, int b) = list.At(x, y);
                    ink += Math.Min(r, Math.Min(g, b)) >= 170 ? 1 : 0;
                }
            }

            report.Check(ink >= 40, string.Create(CultureInfo.InvariantCulture, $"card {k}: {ink} pixels of white title ink over the picture's dimmed lower part (at least 40)"));
        }

        report.Check(!Near(background, CardColours[0]), string.Create(CultureInfo.InvariantCulture, $"the list's margin ({background.R} {background.G} {background.B}) is no card's colour"));

        (int R, int G, int B) errorBack = error.At(6, TikloVideosSmoke.HeightPx / 4);
        int titleInk = Ink(error, errorBack, 0, (int)BarPt, TikloVideosSmoke.WidthPx, (int)(BarPt + 44));
        int textInk = Ink(error, errorBack, 0, (TikloVideosSmoke.HeightPx / 2) - 60, TikloVideosSmoke.WidthPx, (TikloVideosSmoke.HeightPx / 2) + 60);
        report.Check(titleInk >= 40, string.Create(CultureInfo.InvariantCulture, $"error: {titleInk} pixels of the error title's ink under the bar (at least 40)"));
        report.Check(textInk >= 80, string.Create(CultureInfo.InvariantCulture, $"error: {textInk} pixels of the error text's ink around the middle (at least 80)"));
        int cardPixels = 0;
        for (int y = (int)BarPt + 44; y < TikloVideosSmoke.HeightPx; y += 3)
        {
            for (int x = 0; x < TikloVideosSmoke.WidthPx; x += 3)
            {
                (int r, int g, int b) c = error.At(x, y);
                foreach (Rgba32 colour in CardColours)
                {
                    cardPixels += Near(c, colour) ? 1 : 0;
                }
            }
        }

        report.Check(cardPixels == 0, string.Create(CultureInfo.InvariantCulture, $"error: {cardPixels} sampled pixels in a card's colour (none: no cards)"));
        return report.Finish();
    }

    private static int Ink(Screenshot shot, (int R, int G, int B) back, int x0, int y0, int x1, int y1)
    {
        int ink = 0;
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                (int r, int g, int b) = shot.At(x, y);
                ink += Math.Abs(r - back.R) + Math.Abs(g - back.G) + Math.Abs(b - back.B) > 90 ? 1 : 0;
            }
        }

        return ink;
    }

    private static bool Near((int R, int G, int B) c, Rgba32 colour) =>
        Math.Abs(c.R - colour.R) <= ColourTolerance && Math.Abs(c.G - colour.G) <= ColourTolerance && Math.Abs(c.B - colour.B) <= ColourTolerance;
}
