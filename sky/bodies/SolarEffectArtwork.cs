using Rendo;

namespace Zendri.Sky;

/// <summary>
/// The textures of the solar effects and cloud layers, drawn in code (deterministic placeholders for artwork we do
/// not have): the corona's streamer noise "Textures/Solar/CoronaNoise" (repeating in both directions), its radial
/// fall-off "Textures/Solar/CoronaMask", the halo's glow "Textures/Solar/Halo" and the cloud layer
/// "Textures/Solar/Clouds".
/// </summary>
public sealed class SolarEffectArtwork : IAssetProvider
{
    public const string CoronaNoisePath = "Textures/Solar/CoronaNoise";
    public const string CoronaMaskPath = "Textures/Solar/CoronaMask";
    public const string HaloPath = "Textures/Solar/Halo";
    public const string CloudsPath = "Textures/Solar/Clouds";

    private readonly Host _host;

    public SolarEffectArtwork(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        _host = host;
    }

    /// <summary>The corona's brightness at v of the ring (0 at the star's limb, 1 at the ring's outer edge): a steep fall, 0 at the edge.</summary>
    public static float CoronaFalloff(float v)
    {
        float e = Math.Clamp(1f - v, 0f, 1f);
        return e * e * e;
    }

    /// <summary>The halo's brightness at r (0 at the centre, 1 at the quad's inscribed circle): a soft glow, 0 from the circle on.</summary>
    public static float HaloProfile(float r)
    {
        if (r >= 1f)
        {
            return 0f;
        }

        float e = 1f - r;
        return 0.35f * e * e * e * e;
    }

    public EngineObject? Create(string path, Type requested)
    {
        if (requested != typeof(Texture2D) && requested != typeof(Texture) && requested != typeof(EngineObject))
        {
            return null;
        }

        return path switch
        {
            CoronaNoisePath => Make(path, 128, 64, WrapMode.Repeat, static (x, y) => Grey(Noise(x / 128f * 16f, y / 64f * 8f, 16, 8))),
            CoronaMaskPath => Make(path, 64, 4, WrapMode.Clamp, static (x, _) => Grey(CoronaFalloff((x + 0.5f) / 64f))),
            HaloPath => Make(path, 64, 64, WrapMode.Clamp, static (x, y) =>
            {
                float dx = ((x + 0.5f) / 32f) - 1f;
                float dy = ((y + 0.5f) / 32f) - 1f;
                float k = HaloProfile(MathF.Sqrt((dx * dx) + (dy * dy)));
                return new Rgba(k, k, k, k);
            }),
            CloudsPath => Make(path, 256, 128, WrapMode.Repeat, static (x, y) =>
            {
                float n = (0.6f * Noise(x / 256f * 12f, y / 128f * 6f, 12, 6)) + (0.4f * Noise(x / 256f * 32f, y / 128f * 16f, 32, 16));
                return Grey(Math.Clamp((n - 0.45f) * 2.5f, 0f, 1f));
            }),
            _ => null,
        };
    }

    private static Rgba Grey(float v) => new(v, v, v, 1f);

    private Texture2D Make(string path, int w, int h, WrapMode wrap, Func<int, int, Rgba> pixel)
    {
        var pixels = new Rgba[w * h];
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                pixels[(y * w) + x] = pixel(x, y);
            }
        }

        var texture = new Texture2D(_host, w, h, TextureFormat.Rgba32, mipChain: false) { Name = path, Wrap = wrap };
        texture.SetPixels(0, 0, w, h, pixels);
        texture.Apply(updateMips: false);
        return texture;
    }

    // Value noise on a lattice of px × py cells that repeats over the texture, smoothly interpolated.
    private static float Noise(float x, float y, int px, int py)
    {
        int x0 = (int)MathF.Floor(x);
        int y0 = (int)MathF.Floor(y);
        float fx = x - x0;
        float fy = y - y0;
        float sx = fx * fx * (3f - (2f * fx));
        float sy = fy * fy * (3f - (2f * fy));
        float a = Lattice(x0, y0, px, py);
        float b = Lattice(x0 + 1, y0, px, py);
        float c = Lattice(x0, y0 + 1, px, py);
        float d = Lattice(x0 + 1, y0 + 1, px, py);
        return (a + ((b - a) * sx)) + (((c + ((d - c) * sx)) - (a + ((b - a) * sx))) * sy);
    }

    private static float Lattice(int x, int y, int px, int py)
    {
        uint h = (uint)(((x % px) + px) % px) * 374761393u + ((uint)(((y % py) + py) % py) * 668265263u);
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFF) / 65535f;
    }
}
