using Rendo;
using Zendri.MathLib;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// The bright band that sweeps along a caption drawn with the material "Materials/TextExperiment": its period is the
/// screen's longer side in pixels, crossed once every four seconds; shared by the info button and the button hints.
/// </summary>
/// <remarks>Allocates nothing but the material copy. Main thread.</remarks>
public static class CaptionSweep
{
    /// <summary>The band's width, points.</summary>
    public const float BandWidthPt = 20f;

    /// <summary>The sweep's period, pixels: the longer side of the screen.</summary>
    public static int Span(ScreenInfo screen) => Math.Max(screen.WidthPx, screen.HeightPx);

    /// <summary>The sweep position <paramref name="dt"/> seconds on: a quarter of the span (whole pixels) a second, wrapped into [0, span).</summary>
    public static float Advance(float center, float dt, int span)
    {
        int speed = span / 4;
        return MathEx.CircleRemainder(center + (speed * dt), span);
    }

    /// <summary>The material's "_Center" for sweep position <paramref name="center"/>: the period centred on <paramref name="lengthPx"/> pixels of caption.</summary>
    public static float Band(float center, int span, float lengthPx) => center - ((span - lengthPx) / 2f);

    /// <summary>A copy of the sweep material for <paramref name="caption"/> (its font atlas, its band width), or none when the material is missing.</summary>
    public static Material? MakeMaterial(Host host, SpriteText caption)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(caption);
        if (host.Assets.Load<Material>(SelectionArtwork.TextExperimentPath) is not { } shared)
        {
            return null;
        }

        // One copy per caption: each sweeps its own text.
        var material = new Material(shared) { Name = shared.Name };
        material.MainTexture = caption.font?.material?.MainTexture;
        material.SetFloat("_Width", caption.PixelScale * BandWidthPt);
        return material;
    }

    /// <summary>Keeps the material on the caption's font atlas, which grows as glyphs are first drawn.</summary>
    public static void FollowAtlas(Material? material, SpriteText caption)
    {
        if (material is not null && caption.font?.material?.MainTexture is { } atlas && !ReferenceEquals(material.MainTexture, atlas))
        {
            material.MainTexture = atlas;
        }
    }
}
