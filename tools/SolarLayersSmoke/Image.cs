/*
 * Decodes an image file to four bytes per pixel in Load, the only way to get an instance, and
 * answers brightness lookups from that buffer.
 */
using StbImageSharp;

namespace SolarLayersSmoke;

/// <summary>A screenshot: the brightest channel of each pixel, rows from the top.</summary>
internal sealed class Image
{
    private readonly byte[] _rgba;

    private Image(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        _rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>
    /// Coordinates outside the image read as 0, black; alpha is ignored.
    /// </summary>
    public int At(int x, int y)
    {
        if (x < 0 || y < 0 || x >= Width || y >= Height)
        {
            return 0;
        }

        // Row-major, four bytes a pixel: at width 10, (3, 2) starts at byte 92.
        int i = ((y * Width) + x) * 4;
        return Math.Max(_rgba[i], Math.Max(_rgba[i + 1], _rgba[i + 2]));
    }

    public static Image Load(string path)
    {
        // Forcing RGBA keeps At's stride of 4 right for files without alpha.
        ImageResult r = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha);
        return new Image(r.Width, r.Height, r.Data);
    }
}
