using Rendo;

namespace Zendri.UI;

/// <summary>
/// What the generated interface pictures are drawn with: signed distances of simple shapes (negative inside, in base
/// pixels), their antialiased coverage, and the square texture a picture is painted into.
/// </summary>
/// <remarks>Every function is pure, so a picture is a function of its name and scale alone.</remarks>
public static class DistanceField
{
    public static float Circle(float x, float y, float cx, float cy, float r) => MathF.Sqrt(((x - cx) * (x - cx)) + ((y - cy) * (y - cy))) - r;

    /// <summary>The distance to the segment from (<paramref name="ax"/>, <paramref name="ay"/>) to (<paramref name="bx"/>, <paramref name="by"/>).</summary>
    public static float Segment(float x, float y, float ax, float ay, float bx, float by)
    {
        float px = x - ax;
        float py = y - ay;
        float dx = bx - ax;
        float dy = by - ay;
        float t = Math.Clamp(((px * dx) + (py * dy)) / ((dx * dx) + (dy * dy)), 0f, 1f);
        float ex = px - (dx * t);
        float ey = py - (dy * t);
        return MathF.Sqrt((ex * ex) + (ey * ey));
    }

    /// <summary>A rectangle of half sizes <paramref name="hx"/>, <paramref name="hy"/> about its centre, its corners rounded by <paramref name="r"/>.</summary>
    public static float RoundRect(float x, float y, float cx, float cy, float hx, float hy, float r)
    {
        float qx = MathF.Abs(x - cx) - hx + r;
        float qy = MathF.Abs(y - cy) - hy + r;
        float outside = MathF.Sqrt((MathF.Max(qx, 0f) * MathF.Max(qx, 0f)) + (MathF.Max(qy, 0f) * MathF.Max(qy, 0f)));
        return outside + MathF.Min(MathF.Max(qx, qy), 0f) - r;
    }

    /// <summary>How much of a texel of size <paramref name="pixel"/> a shape at distance <paramref name="d"/> covers: a one-texel edge.</summary>
    public static float Coverage(float d, float pixel) => Math.Clamp(0.5f - (d / pixel), 0f, 1f);

    /// <summary>
    /// A square picture of <paramref name="size"/> × <paramref name="scale"/> texels named <paramref name="path"/>,
    /// each texel the colour <paramref name="paint"/> gives at its centre: (x, y) in base pixels from the picture's
    /// top left, and the size of one texel in base pixels.
    /// </summary>
    public static Texture2D Picture(Host host, int size, float scale, string path, Func<float, float, float, Rgba> paint) =>
        Picture(host, size, size, scale, path, paint);

    /// <summary>
    /// A picture of <paramref name="width"/> × <paramref name="height"/> base pixels at <paramref name="scale"/>
    /// texels per pixel (each side rounded), painted as the square one is.
    /// </summary>
    public static Texture2D Picture(Host host, int width, int height, float scale, string path, Func<float, float, float, Rgba> paint)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(paint);
        int w = (int)MathF.Round(width * scale);
        int h = (int)MathF.Round(height * scale);
        var texture = new Texture2D(host, w, h, TextureFormat.Rgba32, mipChain: false) { Name = path, Wrap = WrapMode.Clamp };
        var pixels = new Rgba[w * h];
        float pixel = 1f / scale;
        for (int row = 0; row < h; row++)
        {
            // Rows are stored bottom first; the pictures are drawn from the top.
            float y = (h - row - 0.5f) / scale;
            for (int col = 0; col < w; col++)
            {
                pixels[(row * w) + col] = paint((col + 0.5f) / scale, y, pixel);
            }
        }

        texture.SetPixels(0, 0, w, h, pixels);
        texture.Apply(updateMips: false);
        return texture;
    }
}
