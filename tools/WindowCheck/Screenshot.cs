using Rendo;
using StbImageSharp;

namespace WindowCheck;

/// <summary>A screenshot read from a PNG as 8-bit RGBA, rows from the top.</summary>
public sealed class Screenshot
{
    private Screenshot(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The pixels, four bytes each (red, green, blue, alpha), row after row from the top.</summary>
    public byte[] Rgba { get; }

    public static Screenshot Load(string path)
    {
        ImageResult r = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha);
        return new Screenshot(r.Width, r.Height, r.Data);
    }

    /// <summary>Reads the file and fails unless it is <paramref name="width"/> × <paramref name="height"/>.</summary>
    public static Screenshot Load(string path, int width, int height)
    {
        Screenshot shot = Load(path);
        if (shot.Width != width || shot.Height != height)
        {
            throw new InvalidDataException($"{path} is {shot.Width} x {shot.Height}, not {width} x {height}");
        }

        return shot;
    }

    /// <summary>What <paramref name="a"/> has more than <paramref name="b"/>, channel by channel (none below 0).</summary>
    public static Screenshot Excess(Screenshot a, Screenshot b)
    {
        byte[] d = new byte[a.Rgba.Length];
        for (int i = 0; i < d.Length; i++)
        {
            d[i] = (byte)Math.Max(0, a.Rgba[i] - b.Rgba[i]);
        }

        return new Screenshot(a.Width, a.Height, d);
    }

    public bool Contains(int column, int row) => column >= 0 && row >= 0 && column < Width && row < Height;

    /// <summary>The colour at (column, row from the top); black outside the image.</summary>
    public (int R, int G, int B) At(int column, int row)
    {
        if (!Contains(column, row))
        {
            return (0, 0, 0);
        }

        int i = ((row * Width) + column) * 4;
        return (Rgba[i], Rgba[i + 1], Rgba[i + 2]);
    }

    /// <summary>The brightest channel at (column, row from the top); 0 outside the image.</summary>
    public int Brightest(int column, int row)
    {
        (int r, int g, int b) = At(column, row);
        return Math.Max(r, Math.Max(g, b));
    }

    /// <summary>The pixel at (column, row from the top), with its alpha.</summary>
    public Rgba32 Pixel(int column, int row)
    {
        int i = ((row * Width) + column) * 4;
        return new Rgba32(Rgba[i], Rgba[i + 1], Rgba[i + 2], Rgba[i + 3]);
    }

    /// <summary>The pixel under a screen point whose y runs up from the bottom, as the engine's screen points do; clamped to the image.</summary>
    public Rgba32 PixelFromBottom(float x, float y)
    {
        int column = Math.Clamp((int)x, 0, Width - 1);
        int row = Math.Clamp(Height - 1 - (int)y, 0, Height - 1);
        return Pixel(column, row);
    }
}
