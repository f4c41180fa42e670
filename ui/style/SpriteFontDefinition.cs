using Rendo;

namespace Zendri.UI;

/// <summary>The font a text is drawn with: the engine font, its nominal size and line spacing, and an optional material.</summary>
public sealed class SpriteFontDefinition : IEquatable<SpriteFontDefinition>
{
    /// <summary>The nominal font size in pixels that <see cref="lineSpacing"/> belongs to.</summary>
    public int fontSize;

    public FontAsset? font;

    /// <summary>The distance between lines at <see cref="fontSize"/>, in pixels.</summary>
    public float lineSpacing;

    private Material? _material;

    /// <summary>The set material, or the font's own when none is set.</summary>
    public Material? material
    {
        get => _material ?? font?.Material;
        set => _material = value;
    }

    /// <summary>The definition over the host's default font, its line spacing taken from the font at 32 px.</summary>
    public static SpriteFontDefinition Standard(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        FontAsset font = host.Fonts.Default;
        const int sizePx = 32;
        return new SpriteFontDefinition { font = font, fontSize = sizePx, lineSpacing = font.LineHeightPx(sizePx) };
    }

    public void Init()
    {
    }

    /// <summary>The same font object, line spacing and size; the material is not compared.</summary>
    public bool Equals(SpriteFontDefinition? other) =>
        other is not null && ReferenceEquals(font, other.font) && lineSpacing.Equals(other.lineSpacing) && fontSize == other.fontSize;

    public override bool Equals(object? obj) => obj is SpriteFontDefinition other && Equals(other);

    public override int GetHashCode()
    {
        unchecked
        {
            int hash = (31 * (31 + fontSize.GetHashCode())) + lineSpacing.GetHashCode();
            if (font is not null)
            {
                hash = (hash * 31) + font.GetHashCode();
            }

            return hash;
        }
    }
}
