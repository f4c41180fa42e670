using Rendo;

namespace Zendri.Lumetra;

/// <summary>
/// The loading screen's generated splash picture ("LoadingScreen/NightSky"): a night-sky gradient, deep blue at
/// the zenith brightening towards a faint glow at the horizon, so the first frames are not one flat colour.
/// </summary>
/// <remarks>
/// We have no artwork for the splash; this stands in for it. The picture is the same on every run. The loading
/// screen's splash draws the same gradient (<see cref="At"/>) from its colours at the corners of bands
/// (<see cref="SplashGradient"/>) rather than sampled from it.
/// </remarks>
public sealed class LoadingScreenArtwork : IAssetProvider
{
    public const string NightSkyPath = "LoadingScreen/NightSky";

    /// <summary>The picture's size in pixels; the splash stretches it over the screen.</summary>
    public const int WidthPx = 4;
    public const int HeightPx = 256;

    /// <summary>The colours at the zenith (top) and at the horizon (bottom).</summary>
    public static readonly Rgba Zenith = new(0.01f, 0.02f, 0.07f, 1f);
    public static readonly Rgba Horizon = new(0.13f, 0.2f, 0.36f, 1f);

    private readonly Host _host;
    private Texture2D? _nightSky;

    public LoadingScreenArtwork(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        _host = host;
    }

    public EngineObject? Create(string path, Type requested)
    {
        if (path != NightSkyPath || !requested.IsAssignableFrom(typeof(Texture2D)))
        {
            return null;
        }

        return _nightSky ??= NightSky();
    }

    /// <summary>The colour at a height from 0 (bottom, the horizon) to 1 (top, the zenith): the glow falls off quadratically.</summary>
    public static Rgba At(float height)
    {
        float t = Math.Clamp(height, 0f, 1f);
        float glow = (1f - t) * (1f - t);
        return new Rgba(
            Zenith.R + ((Horizon.R - Zenith.R) * glow),
            Zenith.G + ((Horizon.G - Zenith.G) * glow),
            Zenith.B + ((Horizon.B - Zenith.B) * glow),
            1f);
    }

    private Texture2D NightSky()
    {
        var texture = new Texture2D(_host, WidthPx, HeightPx, TextureFormat.Rgba32, mipChain: false) { Name = "NightSky", Wrap = WrapMode.Clamp };
        var pixels = new Rgba[WidthPx * HeightPx];

        // Row 0 is the bottom of the picture.
        for (int y = 0; y < HeightPx; y++)
        {
            Rgba colour = At((y + 0.5f) / HeightPx);
            for (int x = 0; x < WidthPx; x++)
            {
                pixels[(y * WidthPx) + x] = colour;
            }
        }

        texture.SetPixels(0, 0, WidthPx, HeightPx, pixels);
        texture.Apply(updateMips: false);
        return texture;
    }
}
