using Rendo;

namespace Zendri.Sky;

/// <summary>
/// The built-in textures of the body surfaces, made on request: the lighting gradient "Textures/Gradient" (dark to
/// light along v), the Earth's shadow sprite "Textures/Planets/Sprites/Earth-shadow" (a soft disc) and Saturn's ring
/// opacity profile "Textures/Planets/Rings/SaturnShadow" (across the rings, in alpha).
/// </summary>
/// <remarks>
/// Deterministic. The ring profile follows the radii of NASA's Saturnian Rings Fact Sheet (C ring 74,658 km, B ring
/// 92,000–117,580 km, the Cassini division to 122,170 km, the A ring to 136,775 km with the Encke gap at 133,589 km);
/// the opacities are rough, not measured.
/// </remarks>
public sealed class BodyTextures : IAssetProvider
{
    public const string GradientPath = SunSurface.GradientPath;
    public const string EarthShadowPath = MoonSurface.EarthShadowPath;
    public const string SaturnRingShadowPath = "Textures/Planets/Rings/SaturnShadow";

    /// <summary>Saturn's equatorial radius and its main rings' inner and outer radius, km (NASA fact sheets).</summary>
    public const double SaturnRadiusKm = 60268.0;

    public const double RingInnerKm = 74658.0;

    public const double RingOuterKm = 136775.0;

    private readonly Host _host;

    public BodyTextures(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        _host = host;
    }

    /// <summary>The rings' opacity at <paramref name="km"/> from Saturn's centre (0 outside the rings).</summary>
    public static float RingOpacity(double km) => km switch
    {
        < RingInnerKm => 0f,
        < 92000.0 => 0.18f,
        < 117580.0 => 0.9f,
        < 122170.0 => 0.06f,
        >= 133300.0 and < 133900.0 => 0.05f,
        <= RingOuterKm => 0.6f,
        _ => 0f,
    };

    /// <summary>The opacity at the share <paramref name="across"/> of the way from the inner to the outer edge.</summary>
    public static float RingOpacityAcross(double across) => RingOpacity(RingInnerKm + (Math.Clamp(across, 0.0, 1.0) * (RingOuterKm - RingInnerKm)));

    public EngineObject? Create(string path, Type requested)
    {
        if (requested != typeof(Texture2D) && requested != typeof(Texture))
        {
            return null;
        }

        return path switch
        {
            GradientPath => Gradient(),
            EarthShadowPath => EarthShadow(),
            SaturnRingShadowPath => RingShadow(),
            _ => null,
        };
    }

    private Texture2D Gradient()
    {
        var t = new Texture2D(_host, 4, 64, TextureFormat.Rgba32, mipChain: false) { Name = "Gradient", Wrap = WrapMode.Clamp };
        for (int y = 0; y < 64; y++)
        {
            float v = y / 63f;
            var c = new Rgba(0.55f + (0.45f * v), 0.45f + (0.55f * v), 0.35f + (0.65f * v), 1f);
            for (int x = 0; x < 4; x++)
            {
                t.SetPixel(x, y, c);
            }
        }

        t.Apply();
        return t;
    }

    private Texture2D EarthShadow()
    {
        const int size = 64;
        var t = new Texture2D(_host, size, size, TextureFormat.Rgba32, mipChain: false) { Name = "Earth-shadow", Wrap = WrapMode.Clamp };
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = ((x + 0.5f) / size * 2f) - 1f;
                float dy = ((y + 0.5f) / size * 2f) - 1f;
                float r = MathF.Sqrt((dx * dx) + (dy * dy));
                float a = Math.Clamp((1f - r) * 4f, 0f, 1f);
                t.SetPixel(x, y, new Rgba(0.35f, 0.1f, 0.05f, a));
            }
        }

        t.Apply();
        return t;
    }

    private Texture2D RingShadow()
    {
        const int width = 256;
        var t = new Texture2D(_host, width, 1, TextureFormat.Rgba32, mipChain: false) { Name = "SaturnShadow", Wrap = WrapMode.Clamp };
        for (int x = 0; x < width; x++)
        {
            t.SetPixel(x, 0, new Rgba(1f, 1f, 1f, RingOpacityAcross((x + 0.5) / width)));
        }

        t.Apply();
        return t;
    }
}
