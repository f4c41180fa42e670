using WindowCheck;

namespace UiSmoke;

/// <summary>
/// Tests the gallery PNGs against positions worked out here from the grid's rules: each thumbnail's colour at the
/// centre of its cell; with the view opened half way, picture 2's colour over the rectangle half way between its
/// cell and the whole screen, and 2 px beyond each of its edges the grid as the first PNG shows it.
/// </summary>
internal static class GalleryChecker
{
    private const float Tile = 98f;
    private const float Space = 4f;
    private const float BorderSpace = 60f;
    private const int Tolerance = 4;

    public static int Check(string gridPath, string openPath)
    {
        var report = new CheckReport("gallery smoke");
        if (!File.Exists(gridPath) || !File.Exists(openPath))
        {
            report.Fail("a PNG is missing: " + gridPath + ", " + openPath);
            return report.Finish();
        }

        Screenshot grid = Screenshot.Load(gridPath);
        Screenshot open = Screenshot.Load(openPath);

        // Landscape rows: as many tiles as the width holds, centred with the free margin, the first 2 points in.
        int perRow = (int)MathF.Floor((GallerySmoke.GridSize.X + Space) / (Tile + Space));
        int c = Math.Max((int)MathF.Floor(GallerySmoke.GridSize.X - ((Tile + Space) * perRow) - BorderSpace) / 2, 0);
        (float Left, float Top) Cell(int k) => (
            GallerySmoke.GridLeft + c + ((Tile + Space) * (k % perRow)) + (Space / 2f),
            GallerySmoke.GridTop + ((Tile + Space) * (k / perRow)) + (Space / 2f));

        for (int k = 0; k < GallerySmoke.Colours.Length; k++)
        {
            (float left, float top) = Cell(k);
            int x = (int)(left + (Tile / 2f));
            int y = (int)(top + (Tile / 2f));
            report.Check(Near(grid.At(x, y), Colour(k)), $"thumbnail {k} at ({x}, {y}): {grid.At(x, y)} is its picture's {Colour(k)}");
        }

        // Half way: offset half the cell's lower-left corner (points from the view's lower left), size the mean of the cell and the screen.
        (float cellLeft, float cellTop) = Cell(GallerySmoke.Opened);
        float originX = cellLeft;
        float originY = GallerySmoke.HeightPx - (cellTop + Tile);
        float t = GallerySmoke.HeldTransition;
        float w = Tile + ((GallerySmoke.WidthPx - Tile) * t);
        float h = Tile + ((GallerySmoke.HeightPx - Tile) * t);
        int x0 = (int)MathF.Round(originX * (1f - t));
        int x1 = (int)MathF.Round(x0 + w);
        int y1 = GallerySmoke.HeightPx - (int)MathF.Round(originY * (1f - t));
        int y0 = (int)MathF.Round(y1 - h);
        CheckReport.Note($"gallery smoke: the opening picture's rectangle [{x0}, {x1}) × [{y0}, {y1})");
        (int R, int G, int B) opened = Colour(GallerySmoke.Opened);
        int inside = 0;
        int wrong = 0;
        for (int y = y0 + 2; y < y1 - 2; y += 7)
        {
            for (int x = x0 + 2; x < x1 - 2; x += 7)
            {
                inside++;
                wrong += Near(open.At(x, y), opened) ? 0 : 1;
            }
        }

        report.Check(wrong == 0, $"{inside - wrong} of {inside} samples inside the rectangle in picture {GallerySmoke.Opened}'s colour {opened}");
        foreach ((string edge, int x, int y) in Beyond(x0, x1, y0, y1))
        {
            (int R, int G, int B) seen = open.At(x, y);
            report.Check(Near(seen, grid.At(x, y)) && !Near(seen, opened), $"2 px beyond the {edge} edge at ({x}, {y}): {seen} is the grid's {grid.At(x, y)}");
        }

        return report.Finish();
    }

    private static IEnumerable<(string Edge, int X, int Y)> Beyond(int x0, int x1, int y0, int y1)
    {
        foreach (float f in new[] { 0.2f, 0.5f, 0.8f })
        {
            int x = x0 + (int)((x1 - x0) * f);
            int y = y0 + (int)((y1 - y0) * f);
            yield return ("left", x0 - 3, y);
            yield return ("right", x1 + 2, y);
            yield return ("top", x, y0 - 3);
            yield return ("bottom", x, y1 + 2);
        }
    }

    private static (int R, int G, int B) Colour(int k) => (GallerySmoke.Colours[k].R, GallerySmoke.Colours[k].G, GallerySmoke.Colours[k].B);

    private static bool Near((int R, int G, int B) p, (int R, int G, int B) c) => PixelMeasure.Near(p, c, Tolerance);
}
