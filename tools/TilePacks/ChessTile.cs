using StbImageWriteSharp;

namespace TilePacks;

/// <summary>
/// The generated tile images: a chessboard of 8 × 8 squares in two colours, the first giving the tile's level and the
/// second its face, with one white square at (x mod 8, y mod 8) counted from the lower left; relief and cloud tiles
/// are plain grey. An optional dot (a disc in face coordinates) is painted over every tile it touches.
/// </summary>
public static class ChessTile
{
    /// <summary>The colour of each level, 0 to 7.</summary>
    public static readonly (byte R, byte G, byte B)[] LevelColours =
    [
        (200, 60, 40), (220, 150, 40), (200, 200, 60), (80, 180, 70), (60, 170, 190), (70, 90, 210), (150, 80, 200), (210, 90, 150),
    ];

    /// <summary>The colour of each face, 0 to 5.</summary>
    public static readonly (byte R, byte G, byte B)[] FaceColours =
    [
        (40, 40, 40), (90, 60, 30), (30, 70, 60), (60, 30, 70), (30, 40, 90), (80, 80, 30),
    ];

    public static readonly (byte R, byte G, byte B) Grey = (128, 128, 128);
    public static readonly (byte R, byte G, byte B) DotColour = (255, 255, 255);

    /// <summary>A dot: the face it lies on, its centre in face coordinates (0 to 1 along the columns and rows) and its radius.</summary>
    public readonly record struct Dot(int Face, double U, double V, double Radius);

    /// <summary>The JPEG of one tile, <paramref name="sizePx"/> square, quality 90; the same arguments give the same bytes.</summary>
    public static byte[] Jpeg(int sizePx, int face, bool chess, int level, int x, int y, Dot? dot = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sizePx, 8);
        var pixels = new byte[sizePx * sizePx * 3];
        int square = sizePx / 8;
        double tiles = 1 << level;
        for (int row = 0; row < sizePx; row++)
        {
            // The image's first row is its top: the tile's highest y.
            int fromBottom = sizePx - 1 - row;
            for (int column = 0; column < sizePx; column++)
            {
                (byte R, byte G, byte B) c = Grey;
                if (chess)
                {
                    int sx = column / square;
                    int sy = fromBottom / square;
                    c = sx == (x % 8) && sy == (y % 8) ? DotColour
                        : ((sx + sy) % 2 == 0 ? LevelColours[level % LevelColours.Length] : FaceColours[face % FaceColours.Length]);
                }

                if (dot is { } d && d.Face == face)
                {
                    double u = (x + ((column + 0.5) / sizePx)) / tiles;
                    double v = (y + ((fromBottom + 0.5) / sizePx)) / tiles;
                    if (((u - d.U) * (u - d.U)) + ((v - d.V) * (v - d.V)) <= d.Radius * d.Radius)
                    {
                        c = DotColour;
                    }
                }

                int i = ((row * sizePx) + column) * 3;
                (pixels[i], pixels[i + 1], pixels[i + 2]) = (c.R, c.G, c.B);
            }
        }

        using var stream = new MemoryStream();
        new ImageWriter().WriteJpg(pixels, sizePx, sizePx, ColorComponents.RedGreenBlue, stream, 90);
        return stream.ToArray();
    }
}
