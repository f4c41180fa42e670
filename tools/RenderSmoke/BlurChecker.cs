using WindowCheck;

namespace RenderSmoke;

/// <summary>
/// Tests the blur run's two PNGs at places worked out from the scene's layout alone (see <see cref="BlurScene"/>):
/// outside the blurred region both edges of the white block stay hard (black in the last pixel before the edge,
/// white in the first after it); inside it each edge is spread to a gradient more than one pixel wide that rises
/// towards the block, and points far from the edges keep their colour on the right sides (no flip). The quad PNG
/// shows each corner's colour in its own quarter of the screen.
/// </summary>
internal static class BlurChecker
{
    // Far from any edge a blurred pixel is within this of pure black or white (the blur reaches about 40 pixels).
    private const int Flat = 16;

    // A hard edge: the pixels either side are within this of black and white.
    private const int Hard = 8;

    public static int Check(string blurPath, string quadPath)
    {
        var report = new CheckReport("blur smoke");
        Screenshot blur;
        Screenshot quad;
        try
        {
            blur = Screenshot.Load(blurPath, BlurScene.WidthPx, BlurScene.HeightPx);
            quad = Screenshot.Load(quadPath, BlurScene.WidthPx, BlurScene.HeightPx);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            report.Fail(e.Message);
            return report.Finish();
        }

        // Grey level of the pixel in column x of row y, counted from the top.
        int Grey(int x, int y) => blur.At(x, y).R;

        int ex = BlurScene.EdgeX;
        int ey = BlurScene.EdgeYDown;
        var region = BlurScene.Region;
        int left = (int)region.x;
        int top = (int)region.y;
        int right = left + (int)region.width;
        int bottom = top + (int)region.height;

        // Outside the region: the vertical edge below it and in the row just under it, the horizontal edge right of it.
        foreach (int row in new[] { bottom + 2, 600, 790 })
        {
            report.Check(Grey(ex - 1, row) <= Hard && Grey(ex, row) >= 255 - Hard, $"vertical edge hard in row {row}: ({Grey(ex - 1, row)}, {Grey(ex, row)})");
        }

        foreach (int column in new[] { right + 5, 1000, 1270 })
        {
            report.Check(Grey(column, ey - 1) <= Hard && Grey(column, ey) >= 255 - Hard, $"horizontal edge hard in column {column}: ({Grey(column, ey - 1)}, {Grey(column, ey)})");
        }

        // Inside: each edge spread over more than one pixel, rising towards the block.
        int row0 = (ey + bottom) / 2;
        int across = Spread(x => Grey(x, row0), ex - 60, ex + 60);
        report.Check(across > 1 && Rising(x => Grey(x, row0), ex - 60, ex + 60), $"vertical edge blurred in row {row0}: {across} grey pixels, rising");
        int column0 = (ex + right) / 2;
        int down = Spread(y => Grey(column0, y), top + 5, bottom - 5);
        report.Check(down > 1 && Rising(y => Grey(column0, y), top + 5, bottom - 5), $"horizontal edge blurred in column {column0}: {down} grey pixels, rising");

        // Far from the edges inside the region the colours stay on their sides: the blur is not mirrored.
        (int X, int Y, bool White)[] flat = [(left + 30, row0, false), (right - 30, bottom - 15, true), (right - 30, top + 5, false), (column0, bottom - 15, true)];
        foreach ((int x, int y, bool white) in flat)
        {
            int g = Grey(x, y);
            report.Check(white ? g >= 255 - Flat : g <= Flat, $"({x}, {y}) {(white ? "white" : "black")}: {g}");
        }

        // The quad: the texture's corners in the screen's corners, bottom row red and green, top row blue and white.
        (int X, int Y, int R, int G, int B, string Name)[] quarters =
        [
            (320, 600, 255, 0, 0, "red bottom left"),
            (960, 600, 0, 255, 0, "green bottom right"),
            (320, 200, 0, 0, 255, "blue top left"),
            (960, 200, 255, 255, 255, "white top right"),
        ];
        foreach ((int x, int y, int r, int g, int b, string name) in quarters)
        {
            (int R, int G, int B) got = quad.At(x, y);
            report.Check(Math.Abs(got.R - r) <= 3 && Math.Abs(got.G - g) <= 3 && Math.Abs(got.B - b) <= 3, $"quad {name} at ({x}, {y}): {got}");
        }

        return report.Finish();
    }

    // How many pixels from first to last lie clearly between black and white.
    private static int Spread(Func<int, int> grey, int first, int last)
    {
        int count = 0;
        for (int i = first; i <= last; i++)
        {
            int g = grey(i);
            if (g > Flat && g < 255 - Flat)
            {
                count++;
            }
        }

        return count;
    }

    // Never falling by more than a rounding step from first to last.
    private static bool Rising(Func<int, int> grey, int first, int last)
    {
        for (int i = first + 1; i <= last; i++)
        {
            if (grey(i) < grey(i - 1) - 2)
            {
                return false;
            }
        }

        return true;
    }
}
