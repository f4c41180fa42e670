namespace Rendo.Testing;

/// <summary>
/// The fixed-metrics font of the text tests. At 10 px a glyph advances 6 px (bold 7 px, CJK 10 px), the line
/// height is 10 px and the ascent 8 px; ink is a box from the baseline up to 7 px.
/// </summary>
public static class SyntheticFonts
{
    public static FontAsset Make(Host host, int atlasSizePx = 512, IReadOnlyList<FontFace>? fallbacks = null, FontFace? normal = null) => new(
        host,
        "Synthetic",
        normal ?? FontFace.Synthetic("Synthetic"),
        FontFace.Synthetic("Synthetic Bold", advanceUnits: 700),
        null,
        null,
        fallbacks ?? [],
        new SyntheticGlyphRasteriser(),
        atlasSizePx);
}
