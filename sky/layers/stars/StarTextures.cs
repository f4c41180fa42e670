using System.Globalization;
using Rendo;

namespace Zendri.Sky;

/// <summary>
/// The star sprites, drawn in code: "Textures/Stars/Main/0" … (a 2 × 4 atlas of soft discs, one colour of the B−V
/// table per cell) and "Textures/Stars/Second/0" … (one white soft disc). Each prefix has its levels from the smallest
/// ("0") to the largest, halving in each step, as the mip-mapped texture loader reads them. Deterministic.
/// </summary>
public sealed class StarTextures : IAssetProvider
{
    public const string MainPrefix = "Textures/Stars/Main/";
    public const string SecondPrefix = "Textures/Stars/Second/";

    /// <summary>The largest level's cell side in pixels.</summary>
    public const int CellPx = 64;

    /// <summary>Levels per prefix: the largest has cells of <see cref="CellPx"/>, the smallest of 1 pixel.</summary>
    public const int Levels = 7;

    private readonly Host _host;

    public StarTextures(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        _host = host;
    }

    /// <summary>The sprite's brightness at distance <paramref name="r"/> from the centre (1 at the disc's edge): a core and a faint soft halo, 0 at the edge.</summary>
    public static float Profile(float r)
    {
        if (r >= 1f)
        {
            return 0f;
        }

        float edge = 1f - r;
        float core = MathF.Exp(-r * r * 12f);
        float halo = edge * edge * 0.05f;
        return MathF.Min(1f, core + halo);
    }

    /// <summary>The colour of an atlas cell (column, row from the top): the B−V table at the middle of the cell's colour indices.</summary>
    public static Rgba CellColour(int column, int rowFromTop)
    {
        int ci = (column * 64) + ((3 - rowFromTop) * 16) + 8;
        return SkyUtils.ColorTableBV[ci];
    }

    public EngineObject? Create(string path, Type requested)
    {
        if (requested != typeof(Texture2D) && requested != typeof(EngineObject))
        {
            return null;
        }

        bool main = path.StartsWith(MainPrefix, StringComparison.Ordinal);
        if (!main && !path.StartsWith(SecondPrefix, StringComparison.Ordinal))
        {
            return null;
        }

        string rest = path[(main ? MainPrefix : SecondPrefix).Length..];
        if (!int.TryParse(rest, NumberStyles.None, CultureInfo.InvariantCulture, out int level) || level < 0 || level >= Levels
            || rest != level.ToString(CultureInfo.InvariantCulture))
        {
            return null;
        }

        int cell = 1 << level;
        Rgba[] pixels = main ? Atlas(cell) : Disc(cell);
        int w = main ? cell * 2 : cell;
        int h = main ? cell * 4 : cell;
        var texture = new Texture2D(_host, w, h, TextureFormat.Rgba32, mipChain: false) { Name = path };
        texture.SetPixels(0, 0, w, h, pixels);
        texture.Apply(updateMips: false);
        return texture;
    }

    /// <summary>The atlas pixels, row 0 at texture coordinate v = 0.</summary>
    public static Rgba[] Atlas(int cell)
    {
        int w = cell * 2;
        int h = cell * 4;
        var pixels = new Rgba[w * h];
        for (int y = 0; y < h; y++)
        {
            // Cell row r (from v = 0) holds the colour indices whose bits 4 and 5 are 3 − r.
            int rowFromTop = y / cell;
            for (int x = 0; x < w; x++)
            {
                Rgba c = CellColour(x / cell, rowFromTop);
                float a = Profile(Radius(x % cell, y % cell, cell));
                pixels[(y * w) + x] = new Rgba(c.R * a, c.G * a, c.B * a, a);
            }
        }

        return pixels;
    }

    /// <summary>The white disc's pixels.</summary>
    public static Rgba[] Disc(int cell)
    {
        var pixels = new Rgba[cell * cell];
        for (int y = 0; y < cell; y++)
        {
            for (int x = 0; x < cell; x++)
            {
                float a = Profile(Radius(x, y, cell));
                pixels[(y * cell) + x] = new Rgba(a, a, a, a);
            }
        }

        return pixels;
    }

    private static float Radius(int x, int y, int cell)
    {
        if (cell == 1)
        {
            return 0.5f;
        }

        float half = cell * 0.5f;
        float dx = (x + 0.5f - half) / half;
        float dy = (y + 0.5f - half) / half;
        return MathF.Sqrt((dx * dx) + (dy * dy));
    }
}
