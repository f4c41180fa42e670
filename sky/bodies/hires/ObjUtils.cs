namespace Zendri.Sky;

/// <summary>Quadtree arithmetic of the tile sphere: Z-order tile indices, descendant ranges and vertex-grid corners.</summary>
public static class ObjUtils
{
    /// <summary>The Z-order index of tile (x, y) in its level: bit k of x becomes bit 2k, bit k of y bit 2k + 1.</summary>
    public static int XYToIndex(int x, int y)
    {
        int index = 0;
        for (int k = 0; k < 16; k++)
        {
            index |= ((x >> k) & 1) << (2 * k);
            index |= ((y >> k) & 1) << ((2 * k) + 1);
        }

        return index;
    }

    /// <summary>The inverse of <see cref="XYToIndex"/>: x from the even bits, y from the odd bits.</summary>
    public static (int x, int y) IndexToXY(int index)
    {
        int x = 0;
        int y = 0;
        for (int k = 0; k < 16; k++)
        {
            x |= ((index >> (2 * k)) & 1) << k;
            y |= ((index >> ((2 * k) + 1)) & 1) << k;
        }

        return (x, y);
    }

    /// <summary>The number of bits needed to write <paramref name="x"/> (0 for 0).</summary>
    public static int LevelByX(int x)
    {
        int bits = 0;
        while (x > 0)
        {
            bits++;
            x >>= 1;
        }

        return bits;
    }

    /// <summary>The block of descendants at <paramref name="maxLevel"/> of tile <paramref name="index"/> of <paramref name="level"/>.</summary>
    public static (int position, int length) GetArrayRange(int index, int level, int maxLevel)
    {
        int length = 1 << (2 * (maxLevel - level));
        return (index * length, length);
    }

    /// <summary>The four corners of cell (x, y) in a grid of w × w vertices, w = 2^maxLevel + 1: c, c + 1, c + w, c + w + 1.</summary>
    public static (int v0, int v1, int v2, int v3) GetVerticesByXY(int x, int y, int maxLevel)
    {
        int w = (1 << maxLevel) + 1;
        int c = x + (y * w);
        return (c, c + 1, c + w, c + w + 1);
    }

    /// <summary>The corner vertices of tile (x, y) of <paramref name="level"/> in the grid of <paramref name="maxLevel"/>, written into <paramref name="vertices"/>.</summary>
    public static void GetTileVertices(int x, int y, int level, int maxLevel, int[] vertices)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        int w = (1 << maxLevel) + 1;
        int s = 1 << (maxLevel - level);
        int first = (x * s) + (w * (y * s));
        vertices[0] = first;
        vertices[1] = first + s;
        vertices[2] = first + (w * s);
        vertices[3] = first + (w * s) + s;
    }
}
