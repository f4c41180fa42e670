using StbImageSharp;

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
        var failures = new List<string>();
        void Report(string line, bool ok)
        {
            Console.WriteLine((ok ? "ok   " : "FAIL ") + line);
            if (!ok)
            {
                failures.Add(line);
            }
        }

        if (Load(blurPath) is not { } blur || Load(quadPath) is not { } quad)
        {
            return 1;
        }

        // Grey level of the pixel in column x of row y, counted from the top.
        int Grey(int x, int y) => blur.Data[((y * blur.Width) + x) * 4];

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
            Report($"vertical edge hard in row {row}: ({Grey(ex - 1, row)}, {Grey(ex, row)})", Grey(ex - 1, row) <= Hard && Grey(ex, row) >= 255 - Hard);
        }

        foreach (int column in new[] { right + 5, 1000, 1270 })
        {
            Report($"horizontal edge hard in column {column}: ({Grey(column, ey - 1)}, {Grey(column, ey)})", Grey(column, ey - 1) <= Hard && Grey(column, ey) >= 255 - Hard);
        }

        // Inside: each edge spread over more than one pixel, rising towards the block.
        int row0 = (ey + bottom) / 2;
        Report($"vertical edge blurred in row {row0}: {Spread(x => Grey(x, row0), ex - 60, ex + 60)} grey pixels, rising", Spread(x => Grey(x, row0), ex - 60, ex + 60) > 1 && Rising(x => Grey(x, row0), ex - 60, ex + 60));
        int column0 = (ex + right) / 2;
        Report($"horizontal edge blurred in column {column0}: {Spread(y => Grey(column0, y), top + 5, bottom - 5)} grey pixels, rising", Spread(y => Grey(column0, y), top + 5, bottom - 5) > 1 && Rising(y => Grey(column0, y), top + 5, bottom - 5));

        // Far from the edges inside the region the colours stay on their sides: the blur is not mirrored.
        (int X, int Y, bool White)[] flat = [(left + 30, row0, false), (right - 30, bottom - 15, true), (right - 30, top + 5, false), (column0, bottom - 15, true)];
        foreach ((int x, int y, bool white) in flat)
        {
            int g = Grey(x, y);
            Report($"({x}, {y}) {(white ? "white" : "black")}: {g}", white ? g >= 255 - Flat : g <= Flat);
        }

        // The quad: the texture's corners in the screen's corners, bottom row red and green, top row blue and white.
        (int X, int Y, byte R, byte G, byte B, string Name)[] quarters =
        [
            (320, 600, 255, 0, 0, "red bottom left"),
            (960, 600, 0, 255, 0, "green bottom right"),
            (320, 200, 0, 0, 255, "blue top left"),
            (960, 200, 255, 255, 255, "white top right"),
        ];
        foreach ((int x, int y, byte r, byte g, byte b, string name) in quarters)
        {
            int at = ((y * quad.Width) + x) * 4;
            (int R, int G, int B) got = (quad.Data[at], quad.Data[at + 1], quad.Data[at + 2]);
            Report($"quad {name} at ({x}, {y}): {got}", Math.Abs(got.R - r) <= 3 && Math.Abs(got.G - g) <= 3 && Math.Abs(got.B - b) <= 3);
        }

        if (failures.Count > 0)
        {
            Console.Error.WriteLine("blur smoke: " + failures.Count + " check(s) failed");
            return 1;
        }

        Console.WriteLine("blur smoke: all checks passed");
        return 0;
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

    private static ImageResult? Load(string path)
    {
        if (!File.Exists(path))
        {
            Console.Error.WriteLine("blur smoke: " + path + " is missing");
            return null;
        }

        ImageResult image;
        using (FileStream stream = File.OpenRead(path))
        {
            image = ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
        }

        if (image.Width != BlurScene.WidthPx || image.Height != BlurScene.HeightPx)
        {
            Console.Error.WriteLine($"blur smoke: {path} is {image.Width} × {image.Height}, expected {BlurScene.WidthPx} × {BlurScene.HeightPx}");
            return null;
        }

        return image;
    }
}
