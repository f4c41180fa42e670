/*
 * Measures a finished screenshot against a layout computed afresh. Check builds the same table in
 * a headless host, takes row positions and style colours from it, and then walks along the image's
 * pixels to find where the row colours and the red alert box end. Expected row spans thus follow
 * the layout code, while the box's size is fixed here as numbers.
 */
using Rendo;
using Rendo.Testing;
using WindowCheck;
using Zendri;
using Zendri.Lumetra;
using Zendri.UI;

namespace UiSmoke;

/// <summary>
/// Tests the info blocks' PNG: rows 0 and 1 of the figures table in the even and the odd row colour of the shipped
/// style over the spans a headless layout of the same table gives, and the alert box 300 × 105 at 0.45 of its
/// opening, within 1 px.
/// </summary>
internal static class InfoBlocksChecker
{
    private const int ColourTolerance = 6;

    public static int Check(string path)
    {
        var report = new CheckReport("info blocks smoke");
        if (report.Open(path, InfoBlocksSmoke.WidthPx, InfoBlocksSmoke.HeightPx) is not { } image)
        {
            return report.Finish();
        }

        (float Top, float Height)[] rows;
        (int R, int G, int B) even;
        (int R, int G, int B) odd;
        // The screen size equals the screenshot's, so the layout's positions can be compared with
        // its pixels directly. The manual clock keeps the steps independent of real time.
        using (var host = new Host(new HostOptions { FrameClock = new ManualClock(), AssetsFolder = Path.Combine(AppContext.BaseDirectory, "assets"), ScreenWidth = InfoBlocksSmoke.WidthPx, ScreenHeight = InfoBlocksSmoke.HeightPx }))
        using (HostContext.Attach(host))
        {
            FiguresTableList table = InfoBlocksSmoke.Build(host);
            // The rows are read only after these steps, which give the layout frames to place
            // them.
            for (int i = 0; i < 3; i++)
            {
                host.Step();
            }

            // Centre.Y counts upwards from the middle of the screen, image rows downwards from the
            // top. On a screen 800 high, a row centred at 100 and 40 high has its top at 400 - 100
            // - 20 = 280.
            rows = [.. table.tableRows.Select(r => ((host.Screen.HeightPx / 2f) - r.Centre.Y - (r.Height / 2f), r.Height))];
            // Read while the host is still attached and kept as plain numbers, so they outlive it.
            even = Bytes(Styles.Instance.ColorByKey("tableInfoEvenRowColor"));
            odd = Bytes(Styles.Instance.ColorByKey("tableInfoOddRowColor"));
        }

        // Inside the caption column, right of its short captions and clear of the background's rounded corners.
        int x = InfoBlocksSmoke.Table.Left + (InfoBlocksSmoke.Table.Width / 2) - 20;
        for (int i = 0; i < 2; i++)
        {
            (int R, int G, int B) colour = i == 0 ? even : odd;
            int middle = (int)(rows[i].Top + (rows[i].Height / 2f));
            // Both walks start in the row's middle and go outwards for as long as the colour
            // matches.
            int top = PixelMeasure.ColumnEnd(image, x, middle, -1, p => Near(p, colour));
            int bottom = PixelMeasure.ColumnEnd(image, x, middle, 1, p => Near(p, colour));
            report.Check(Near(image.At(x, middle), colour), $"row {i} at ({x}, {middle}) is {image.At(x, middle)}, {colour} expected");
            // bottom is the last row of pixels inside, the layout's end is exclusive, hence the 1:
            // a span from 280 to 320 ends at pixel 319.
            report.Check(Math.Abs(top - rows[i].Top) <= 1 && Math.Abs(bottom + 1 - (rows[i].Top + rows[i].Height)) <= 1,
                $"row {i} spans [{top}, {bottom}], the layout gives [{rows[i].Top}, {rows[i].Top + rows[i].Height})");
        }

        (int left, int boxTop) = InfoBlocksSmoke.Box;
        int cy = boxTop + 50;
        int right = left;
        while (right + 1 < image.Width && Red(image.At(right + 1, cy)))
        {
            right++;
        }

        // Half of the expected width of 300, so the vertical walks run down the box's middle.
        int cx = left + 150;
        int bottomRow = boxTop;
        while (bottomRow + 1 < image.Height && Red(image.At(cx, bottomRow + 1)))
        {
            bottomRow++;
        }

        // Starts 5 px inside and walks outwards, so an edge lying a pixel before or after the
        // nominal one is still found; the left edge is sought the same way.
        int firstRow = boxTop + 5;
        while (firstRow - 1 >= 0 && Red(image.At(cx, firstRow - 1)))
        {
            firstRow--;
        }

        int firstColumn = left + 5;
        while (firstColumn - 1 >= 0 && Red(image.At(firstColumn - 1, cy)))
        {
            firstColumn--;
        }

        // First and last columns both belong to the box: 100 to 399 is 300 px, and 299 to 301
        // pass.
        report.Check(Math.Abs(right - firstColumn + 1 - 300) <= 1, $"box {right - firstColumn + 1} px wide, 300 expected");
        report.Check(Math.Abs(bottomRow - firstRow + 1 - 105) <= 1, $"box {bottomRow - firstRow + 1} px high, 105 expected");
        return report.Finish();
    }

    /// <summary>
    /// Rounds instead of truncating, so a channel stored as n / 255 comes back as n despite
    /// floating-point error.
    /// </summary>
    private static (int R, int G, int B) Bytes(Rgba c) => ((int)MathF.Round(c.R * 255f), (int)MathF.Round(c.G * 255f), (int)MathF.Round(c.B * 255f));

    private static bool Near((int R, int G, int B) p, (int R, int G, int B) c) => PixelMeasure.Near(p, c, ColourTolerance);

    private static bool Red((int R, int G, int B) p) => p.R > 150 && p.G < 60 && p.B < 60;

}
