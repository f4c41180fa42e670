using WindowCheck;

namespace UiSmoke;

/// <summary>
/// Tests the grid's PNG against the cells' rectangles worked out here from the packing rules (not from the
/// control): with w = 600 / 2 − 10 = 290, h = 100 and s = 10, the rows (big 1, big 3), (small 0, small 2),
/// (small 4) stand at 0, 2h and 3h below the grid's top; a big cell is w × (2h − s), a small one w × (h − s), the
/// second column at w + s. Each cell's colour must fill the middle of its rectangle, and the gaps between columns and
/// rows, and the empty place beside the last cell, show the background.
/// </summary>
internal static class GridChecker
{
    private const int Tolerance = 6;

    public static int Check(string path)
    {
        var report = new CheckReport("grid smoke");
        if (report.Open(path, GridSmoke.WidthPx, GridSmoke.HeightPx) is not { } image)
        {
            return report.Finish();
        }

        const float w = (GridSmoke.Width / 2f) - GridSmoke.Spaces;
        const float h = GridSmoke.RowHeight;
        const float s = GridSmoke.Spaces;

        // (cell, left, top, width, height) in pixels from the grid's top-left corner.
        (int Cell, float X, float Y, float W, float H)[] cells =
        [
            (1, 0f, 0f, w, (2f * h) - s),
            (3, w + s, 0f, w, (2f * h) - s),
            (0, 0f, 2f * h, w, h - s),
            (2, w + s, 2f * h, w, h - s),
            (4, 0f, 3f * h, w, h - s),
        ];
        foreach ((int cell, float x, float y, float cw, float ch) in cells)
        {
            (int R, int G, int B) colour = (GridSmoke.Colours[cell].R, GridSmoke.Colours[cell].G, GridSmoke.Colours[cell].B);
            foreach ((float fx, float fy) in new[] { (0.5f, 0.5f), (0.1f, 0.1f), (0.9f, 0.9f) })
            {
                int px = (int)(GridSmoke.Left + x + (cw * fx));
                int py = (int)(GridSmoke.Top + y + (ch * fy));
                report.Check(Near(image.At(px, py), colour), $"cell {cell} at ({px}, {py}) is {image.At(px, py)}, {colour} expected");
            }
        }

        (int R, int G, int B) background = (12, 14, 20);
        (string Where, float X, float Y)[] gaps =
        [
            ("between the columns", w + (s / 2f), h),
            ("below the big cells", w / 2f, (2f * h) - (s / 2f)),
            ("between the small rows", w / 2f, (3f * h) - (s / 2f)),
            ("beside the last cell", w + s + (w / 2f), 3.5f * h),
            ("below the last row", w / 2f, 4f * h + (h / 2f)),
        ];
        foreach ((string where, float x, float y) in gaps)
        {
            int px = (int)(GridSmoke.Left + x);
            int py = (int)(GridSmoke.Top + y);
            report.Check(Near(image.At(px, py), background), $"{where} at ({px}, {py}) is {image.At(px, py)}, the background {background} expected");
        }

        return report.Finish();
    }

    private static bool Near((int R, int G, int B) p, (int R, int G, int B) c) => PixelMeasure.Near(p, c, Tolerance);
}
