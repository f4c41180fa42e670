using WindowCheck;

namespace SkyLookCheck;

/// <summary>A screenshot's photometry: the sky's background and the light of drawn objects, rows from the top; a pixel's centre is at +0.5.</summary>
internal sealed class Shot
{
    private readonly Screenshot _image;
    private readonly byte[] _rgba;

    private Shot(Screenshot image)
    {
        _image = image;
        _rgba = image.Rgba;
    }

    public int Width => _image.Width;

    public int Height => _image.Height;

    /// <summary>Channel <paramref name="c"/> (0 red, 1 green, 2 blue) at a pixel; 0 outside the image.</summary>
    public int At(int x, int y, int c) => _image.Contains(x, y) ? _rgba[(((y * Width) + x) * 4) + c] : 0;

    /// <summary>The brightest channel at a pixel.</summary>
    public int Max(int x, int y) => _image.Brightest(x, y);

    public static Shot Load(string path) => new(Screenshot.Load(path));

    /// <summary>The median of each channel over the whole image: the sky's background.</summary>
    public (int R, int G, int B) Background()
    {
        var counts = new int[3, 256];
        for (int i = 0; i < Width * Height; i++)
        {
            for (int c = 0; c < 3; c++)
            {
                counts[c, _rgba[(i * 4) + c]]++;
            }
        }

        var median = new int[3];
        for (int c = 0; c < 3; c++)
        {
            int seen = 0;
            int v = 0;
            while (seen + counts[c, v] <= Width * Height / 2)
            {
                seen += counts[c, v];
                v++;
            }

            median[c] = v;
        }

        return (median[0], median[1], median[2]);
    }

    /// <summary>The sum over the three channels of the values above the background within <paramref name="radius"/> of a point.</summary>
    public double Light(double cx, double cy, double radius, (int R, int G, int B) background)
    {
        double sum = 0.0;
        int[] bg = [background.R, background.G, background.B];
        for (int y = (int)Math.Floor(cy - radius); y <= (int)Math.Ceiling(cy + radius); y++)
        {
            for (int x = (int)Math.Floor(cx - radius); x <= (int)Math.Ceiling(cx + radius); x++)
            {
                if (((x + 0.5 - cx) * (x + 0.5 - cx)) + ((y + 0.5 - cy) * (y + 0.5 - cy)) > radius * radius)
                {
                    continue;
                }

                for (int c = 0; c < 3; c++)
                {
                    sum += Math.Max(0, At(x, y, c) - bg[c]);
                }
            }
        }

        return sum;
    }

    /// <summary>
    /// A star's own light within <paramref name="radius"/> of a point, with neighbours' light left out: the pixels are
    /// taken in rings 1 px wide around the point, and each ring counts its pixel count times its median value above
    /// the background in each channel over the pixels farther than <paramref name="clearPx"/> from every one of
    /// <paramref name="others"/> (the neighbours' centres), so another star's light does not count.
    /// </summary>
    public double RingLight(double cx, double cy, double radius, (int R, int G, int B) background, IReadOnlyList<(double X, double Y)> others, double clearPx)
    {
        int rings = (int)Math.Ceiling(radius);
        var values = new List<int>[rings, 3];
        for (int i = 0; i < rings; i++)
        {
            for (int c = 0; c < 3; c++)
            {
                values[i, c] = [];
            }
        }

        int[] bg = [background.R, background.G, background.B];
        for (int y = (int)Math.Floor(cy - radius); y <= (int)Math.Ceiling(cy + radius); y++)
        {
            for (int x = (int)Math.Floor(cx - radius); x <= (int)Math.Ceiling(cx + radius); x++)
            {
                double d = Math.Sqrt(((x + 0.5 - cx) * (x + 0.5 - cx)) + ((y + 0.5 - cy) * (y + 0.5 - cy)));
                if (d > radius)
                {
                    continue;
                }

                int ring = Math.Min(rings - 1, (int)d);
                if (others.Any(o => ((x + 0.5 - o.X) * (x + 0.5 - o.X)) + ((y + 0.5 - o.Y) * (y + 0.5 - o.Y)) < clearPx * clearPx))
                {
                    continue;
                }

                for (int c = 0; c < 3; c++)
                {
                    values[ring, c].Add(Math.Max(0, At(x, y, c) - bg[c]));
                }
            }
        }

        // Each ring's full pixel count, neighbours' pixels included.
        var counts = new int[rings];
        for (int y = (int)Math.Floor(cy - radius); y <= (int)Math.Ceiling(cy + radius); y++)
        {
            for (int x = (int)Math.Floor(cx - radius); x <= (int)Math.Ceiling(cx + radius); x++)
            {
                double d = Math.Sqrt(((x + 0.5 - cx) * (x + 0.5 - cx)) + ((y + 0.5 - cy) * (y + 0.5 - cy)));
                if (d <= radius)
                {
                    counts[Math.Min(rings - 1, (int)d)]++;
                }
            }
        }

        double sum = 0.0;
        for (int i = 0; i < rings; i++)
        {
            for (int c = 0; c < 3; c++)
            {
                List<int> ring = values[i, c];
                if (ring.Count > 0)
                {
                    ring.Sort();
                    double median = ring.Count % 2 == 1 ? ring[ring.Count / 2] : 0.5 * (ring[(ring.Count / 2) - 1] + ring[ring.Count / 2]);
                    sum += median * counts[i];
                }
            }
        }

        return sum;
    }

    /// <summary>
    /// The median of each channel in the annulus from <paramref name="inner"/> to <paramref name="outer"/> around a point,
    /// over the pixels farther than <paramref name="clearPx"/> from every one of <paramref name="others"/>: the local
    /// background of aperture photometry.
    /// </summary>
    public (int R, int G, int B) Annulus(double cx, double cy, double inner, double outer, IReadOnlyList<(double X, double Y)> others, double clearPx)
    {
        var values = new List<int>[] { [], [], [] };
        for (int y = (int)Math.Floor(cy - outer); y <= (int)Math.Ceiling(cy + outer); y++)
        {
            for (int x = (int)Math.Floor(cx - outer); x <= (int)Math.Ceiling(cx + outer); x++)
            {
                double d2 = ((x + 0.5 - cx) * (x + 0.5 - cx)) + ((y + 0.5 - cy) * (y + 0.5 - cy));
                if (d2 < inner * inner || d2 > outer * outer
                    || others.Any(o => ((x + 0.5 - o.X) * (x + 0.5 - o.X)) + ((y + 0.5 - o.Y) * (y + 0.5 - o.Y)) < clearPx * clearPx))
                {
                    continue;
                }

                for (int c = 0; c < 3; c++)
                {
                    values[c].Add(At(x, y, c));
                }
            }
        }

        foreach (List<int> v in values)
        {
            v.Sort();
        }

        return values[0].Count == 0 ? (0, 0, 0) : (values[0][values[0].Count / 2], values[1][values[1].Count / 2], values[2][values[2].Count / 2]);
    }

    /// <summary>The brightest pixel (by its brightest channel) within <paramref name="radius"/> of a point.</summary>
    public (int X, int Y, int Value) Brightest(double cx, double cy, double radius)
    {
        (int X, int Y, int Value) best = ((int)cx, (int)cy, -1);
        for (int y = (int)Math.Floor(cy - radius); y <= (int)Math.Ceiling(cy + radius); y++)
        {
            for (int x = (int)Math.Floor(cx - radius); x <= (int)Math.Ceiling(cx + radius); x++)
            {
                if (((x + 0.5 - cx) * (x + 0.5 - cx)) + ((y + 0.5 - cy) * (y + 0.5 - cy)) <= radius * radius && Max(x, y) > best.Value)
                {
                    best = (x, y, Max(x, y));
                }
            }
        }

        return best;
    }
}
