using Rendo;
using Rendo.Testing;

namespace Engine.Tests.Text;

/// <summary>Glyph information, the atlas and its deferred rebuild, and the fallback chain, with the synthetic font.</summary>
public sealed class FontAtlasTests : IDisposable
{
    private readonly Host _host = new(new HostOptions());

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_requested_glyph_has_its_box_and_atlas_corners_on_its_ink()
    {
        FontAsset font = SyntheticFonts.Make(_host);
        font.RequestCharacters("a ", 10);
        Assert.True(font.TryGetGlyph('a', 10, TextEmphasis.Normal, out Glyph a));
        Assert.Equal((6f, 0, 6, 0, 7), (a.AdvancePx, a.MinX, a.MaxX, a.MinY, a.MaxY));
        GlyphAtlas atlas = font.Atlas;
        Assert.Equal(a.UvTopLeft.X, a.UvBottomLeft.X);
        Assert.Equal(a.UvTopRight.Y, a.UvTopLeft.Y);
        Assert.Equal(7f / atlas.HeightPx, a.UvTopLeft.Y - a.UvBottomLeft.Y, 6);
        Assert.Equal(6f / atlas.WidthPx, a.UvTopRight.X - a.UvTopLeft.X, 6);
        int inside = Texel(atlas, (a.UvBottomLeft.X + a.UvTopRight.X) / 2f, (a.UvBottomLeft.Y + a.UvTopLeft.Y) / 2f);
        int outside = Texel(atlas, a.UvTopRight.X + (2f / atlas.WidthPx), a.UvTopRight.Y + (2f / atlas.HeightPx));
        Assert.Equal((255, 0), (inside, outside));

        Assert.True(font.TryGetGlyph(' ', 10, TextEmphasis.Normal, out Glyph space));
        Assert.Equal((6f, 0, 0), (space.AdvancePx, space.MinX, space.MaxX));
    }

    [Fact]
    public void A_glyph_never_asked_for_has_no_information()
    {
        FontAsset font = SyntheticFonts.Make(_host);
        Assert.False(font.TryGetGlyph('q', 10, TextEmphasis.Normal, out _));
        font.RequestCharacters("q", 10);
        Assert.False(font.TryGetGlyph('q', 12, TextEmphasis.Normal, out _));
        Assert.False(font.TryGetGlyph('q', 10, TextEmphasis.Bold, out _));
    }

    [Fact]
    public void A_full_atlas_is_rebuilt_only_in_the_completion_phase_and_raises_the_event_with_the_font()
    {
        FontAsset font = SyntheticFonts.Make(_host, atlasSizePx: 64);
        var events = new List<FontAsset>();
        font.AtlasRebuilt += events.Add;
        const string Letters = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdef";
        font.RequestCharacters(Letters, 20);
        Assert.True(font.TryGetGlyph('A', 20, TextEmphasis.Normal, out Glyph before));
        Assert.False(font.TryGetGlyph('f', 20, TextEmphasis.Normal, out _));
        Assert.Empty(events);

        _host.Step(1);

        Assert.Equal([font], events);
        Assert.True(font.Atlas.WidthPx * font.Atlas.HeightPx > 64 * 64);
        foreach (char c in Letters)
        {
            Assert.True(font.TryGetGlyph(c, 20, TextEmphasis.Normal, out _), c.ToString());
        }

        Assert.True(font.TryGetGlyph('A', 20, TextEmphasis.Normal, out Glyph after));
        Assert.NotEqual(before.UvTopRight, after.UvTopRight);
    }

    [Fact]
    public void Characters_the_face_lacks_come_from_the_fallback_chain_and_missing_ones_are_logged_once()
    {
        using var cap = new LogCapture();
        FontFace latin = FontFace.Synthetic("Latin", covers: cp => cp < 0x2E80);
        FontFace cjk = FontFace.Synthetic("Cjk", advanceUnits: 900, wideAdvanceUnits: 1200, covers: cp => cp >= 0x2E80 && cp != 0x661F);
        FontAsset font = SyntheticFonts.Make(_host, fallbacks: [cjk], normal: latin);
        var style = new TextMeasureStyle(font) { FontSizePx = 10 };

        Assert.Equal(new Vec2(18f, 10f), style.MeasureSize("a利"));
        Assert.Equal(6f, style.MeasureSize("a星").X);
        Assert.Equal(6f, style.MeasureSize("星a").X);
        Assert.True(cap.Has("FontAsset Synthetic: no face covers U+661F"));
        Assert.False(font.TryGetGlyph(0x661F, 10, TextEmphasis.Normal, out _));
    }

    [Fact]
    public void The_default_font_reads_the_fallback_chain_from_its_paths_and_logs_missing_files()
    {
        using var cap = new LogCapture();
        _host.Fonts.FallbackPaths.Clear();
        _host.Fonts.FallbackPaths.Add("/nonexistent/None.ttf");
        FontAsset font = _host.Fonts.Default;
        Assert.True(cap.Has("FontLibrary: fallback font not found: /nonexistent/None.ttf"));
        Assert.True(cap.Has("FontLibrary: no fallback font could be read; texts use the synthetic face"));
        Assert.Equal(6f, new TextMeasureStyle(font) { FontSizePx = 10 }.MeasureSize("a").X);
    }

    [Fact]
    public void The_fonts_material_shows_the_atlas_and_follows_new_glyphs_and_rebuilds()
    {
        FontAsset font = SyntheticFonts.Make(_host, atlasSizePx: 64);
        Material material = font.Material;
        Assert.Equal(TextShader.Name, material.Shader.Name);
        Assert.Same(font.AtlasTexture, material.GetTexture(Material.MainTextureName));
        Assert.Equal(TextureFormat.Alpha8, font.AtlasTexture.Format);

        font.RequestCharacters("a", 20);
        Assert.Equal(font.Atlas.Pixels, font.AtlasTexture.LevelData(0).ToArray());

        font.RequestCharacters("ABCDEFGHIJKLMNOPQRSTUVWXYZ", 20);
        _host.Step(1);
        Texture2D texture = font.AtlasTexture;
        Assert.Same(texture, material.GetTexture(Material.MainTextureName));
        Assert.Equal((font.Atlas.WidthPx, font.Atlas.HeightPx), (texture.WidthPx, texture.HeightPx));
        Assert.Equal(font.Atlas.Pixels, texture.LevelData(0).ToArray());
    }

    [Fact]
    public void Glyphs_are_made_on_the_main_thread_only()
    {
        FontAsset font = SyntheticFonts.Make(_host);
        Exception? error = null;
        var thread = new Thread(() =>
        {
            try
            {
                font.RequestCharacters("x", 10);
            }
            catch (InvalidOperationException ex)
            {
                error = ex;
            }
        });
        thread.Start();
        thread.Join();
        Assert.NotNull(error);
        Assert.False(font.TryGetGlyph('x', 10, TextEmphasis.Normal, out _));
    }

    [Theory]
    [InlineData("/etc/passwd")]
    [InlineData("../fonts/x")]
    [InlineData("http://example.org/x")]
    public void Font_paths_that_leave_the_resource_root_are_refused(string path)
    {
        using var cap = new LogCapture();
        Assert.Null(_host.Fonts.Load(path));
        Assert.Contains(cap.Lines, l => l.StartsWith("FontLibrary.Load: " + path + " refused: ", StringComparison.Ordinal));
    }

    private static int Texel(GlyphAtlas atlas, float u, float v) => atlas.Pixels[((int)(v * atlas.HeightPx) * atlas.WidthPx) + (int)(u * atlas.WidthPx)];
}
