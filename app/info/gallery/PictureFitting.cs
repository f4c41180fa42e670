using Rendo;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// How a picture control fits its texture into its sprite: the share of the texture shown (the uv size, one where
/// the whole texture shows), its offset and the sprite's design size, the sprite centred in the control. The mesh is
/// rebuilt only when the fitting handed over differs from the last one.
/// </summary>
/// <remarks>Allocates nothing: the layout pass of every picture runs it.</remarks>
public struct PictureFitting
{
    private Vec2 _uvSize;
    private Vec2 _offset;
    private Vec2 _design;
    private bool _fitted;

    /// <summary>The uv size of the centred crop that fills a box of <paramref name="boxSize"/> with a picture of <paramref name="imageSize"/> at its proportions.</summary>
    public static Vec2 Fill(Vec2 imageSize, Vec2 boxSize)
    {
        var r = new Vec2(imageSize.X / boxSize.X, imageSize.Y / boxSize.Y);
        float m = MathF.Min(r.X, r.Y);
        return new Vec2(r.X / m, r.Y / m);
    }

    /// <summary>The uv offset that cuts the overflow of <paramref name="uvSize"/> equally on both sides.</summary>
    public static Vec2 Centred(Vec2 uvSize) => (uvSize - Vec2.One) / 2f;

    /// <summary>Hands the fitting to <paramref name="sprite"/>, centred; its mesh is rebuilt when the fitting changed.</summary>
    public void Apply(SpriteBase sprite, Vec2 uvSize, Vec2 offset, Vec2 design)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        sprite.Anchor[0] = Control.anchor.CENTER;
        sprite.Anchor[1] = Control.anchor.CENTER;
        sprite.uv_size = uvSize;
        sprite.uv_left = offset.X;
        sprite.uv_top = offset.Y;
        sprite.DesignSize = design;
        RebuildOnChange(sprite, uvSize, offset, design);
    }

    /// <summary>Rebuilds the mesh of <paramref name="sprite"/> when this fitting differs from the last one, or on the first.</summary>
    public void RebuildOnChange(SpriteBase sprite, Vec2 uvSize, Vec2 offset, Vec2 design)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        if (_fitted && uvSize == _uvSize && offset == _offset && design == _design)
        {
            return;
        }

        (_fitted, _uvSize, _offset, _design) = (true, uvSize, offset, design);
        sprite.UpdateMesh();
    }

    /// <summary>The sprite shows through <paramref name="material"/>: its material is that one or a copy named after it.</summary>
    public static bool ShowsThrough(SpriteBase sprite, Material? material)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        return material is not null && sprite.material is Material shown && shown.Name.StartsWith(material.Name, StringComparison.Ordinal);
    }

    /// <summary>Sets <paramref name="wanted"/> on the sprite unless it already shows through it (a sprite without a material always takes it).</summary>
    public static void UseMaterial(SpriteBase sprite, Material? wanted)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        if (sprite.material is null || (wanted is not null && !ShowsThrough(sprite, wanted)))
        {
            sprite.SetMaterial(wanted);
        }
    }

    /// <summary>Shows <paramref name="placeholder"/> and its texture on the sprite; the texture's size in pixels, zero where it has none.</summary>
    public static Vec2 ShowPlaceholder(SpriteBase sprite, Material? placeholder)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        Texture2D? texture = placeholder?.MainTexture as Texture2D;
        sprite.SetMaterial(placeholder);
        sprite.SetTexture(texture);
        return texture is null ? Vec2.Zero : new Vec2(texture.WidthPx, texture.HeightPx);
    }
}
