/*
 * Rasterises real font faces through RaylibGlyphRasteriser and checks the pixels and metrics that
 * come out. Each test gets its font from SystemFont, which installs the rasteriser on the host.
 * Most then request characters, look up the glyph and either check its box or count inked texels
 * in the font's atlas; the bold test compares measured widths instead. A glyph's box size comes
 * from its Min and Max values, and its place in the atlas from its bottom-left UV.
 */
using Rendo;
using Rendo.Raylib;
using Xunit.Abstractions;

namespace Engine.Raylib.Tests.Text;

/// <summary>
/// "Ωж 星" through Raylib's processor-side rasteriser, with no window: Ω and ж from DejaVu Sans, 星 from the CJK
/// fallback face. Each glyph must have a plausible amount of ink inside its box in the atlas.
/// </summary>
public sealed class RaylibGlyphRasteriserTests : IDisposable
{
    private const int SizePx = 32;

    // Alpha at or above half counts as ink. The ranges bound the covered share of each glyph's box: an outline
    // letter covers well under all of it, and a blank or solid box (a broken rasteriser) falls outside.
    private const byte InkAlpha = 128;

    /// <summary>
    /// xUnit builds a new instance for each test case, so each case has its own host and fonts, and
    /// Dispose releases them.
    /// </summary>
    private readonly Host _host = new(new HostOptions { AssetsFolder = Path.Combine(AppContext.BaseDirectory, "assets") });
    private readonly ITestOutputHelper _output;

    public RaylibGlyphRasteriserTests(ITestOutputHelper output) => _output = output;

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The last two numbers are the lowest and highest share of the box that ink may cover. The
    /// face name is the one expected to supply the character: DejaVuSans where it covers the code
    /// point, otherwise the fallback.
    /// </summary>
    public static TheoryData<string, int, string, float, float> Glyphs => new()
    {
        { "Greek capital omega", 0x03A9, "DejaVuSans", 0.25f, 0.75f },
        { "Cyrillic zhe", 0x0436, "DejaVuSans", 0.25f, 0.75f },
        { "CJK star", 0x661F, "DroidSansFallbackFull", 0.25f, 0.75f },
        { "Arabic lam-alef with madda, isolated", 0xFEF5, "DejaVuSans", 0.15f, 0.75f },
        { "Hangul ga", 0xAC00, "DroidSansFallbackFull", 0.15f, 0.75f },
    };

    [Theory]
    [MemberData(nameof(Glyphs))]
    public void Rasterises_ink_inside_the_glyph_box(string name, int codePoint, string faceName, float minShare, float maxShare)
    {
        FontAsset font = SystemFont();
        // The characters must be requested at the same size as the lookup below. The code point
        // under test is appended, so the rows outside the fixed string are requested too.
        font.RequestCharacters("Ωж 星" + char.ConvertFromUtf32(codePoint), SizePx);
        Assert.True(font.TryGetGlyph(codePoint, SizePx, TextEmphasis.Normal, out Glyph glyph), name);
        // The face is worked out from coverage and not read from the glyph. Index 1 exists because
        // SystemFont has asserted that there are two fallbacks.
        FontFace face = font.NormalFace.Covers(codePoint) ? font.NormalFace : _host.Fonts.Fallbacks[1];
        Assert.Equal(faceName, face.Name);

        GlyphAtlas atlas = font.Atlas;
        // The UV is a fraction of the atlas size, so multiplying gives a texel position. Rounding
        // matters because a product such as 36.9999 would be cut to 36 by the cast alone and shift
        // the box by one texel.
        int x0 = (int)MathF.Round(glyph.UvBottomLeft.X * atlas.WidthPx);
        int y0 = (int)MathF.Round(glyph.UvBottomLeft.Y * atlas.HeightPx);
        int width = glyph.MaxX - glyph.MinX;
        int height = glyph.MaxY - glyph.MinY;
        int ink = 0;
        for (int y = y0; y < y0 + height; y++)
        {
            for (int x = x0; x < x0 + width; x++)
            {
                ink += atlas.Pixels[(y * atlas.WidthPx) + x] >= InkAlpha ? 1 : 0;
            }
        }

        // An empty box would give 0 / 0, which is NaN in float arithmetic and not an exception, so
        // the box assertion below still runs and reports it.
        float share = (float)ink / (width * height);
        _output.WriteLine(name + ": box " + width + " × " + height + ", " + ink + " ink texels (share " + share.ToString("F3", System.Globalization.CultureInfo.InvariantCulture) + "), advance " + glyph.AdvancePx.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // SizePx / 3 is integer division, 10 at size 32, so each side must be 11 to 38 pixels (the
        // upper limit is 38.4).
        Assert.True(width > SizePx / 3 && height > SizePx / 3 && width <= SizePx * 1.2f && height <= SizePx * 1.2f, name + ": box " + width + " × " + height);
        Assert.True(share >= minShare && share <= maxShare, name + ": ink share " + share + " of " + width + " × " + height);
        Assert.True(glyph.AdvancePx >= width - 2 && glyph.AdvancePx <= SizePx * 1.2f, name + ": advance " + glyph.AdvancePx);
    }

    [Fact]
    public void Glyph_boxes_sit_on_the_baseline()
    {
        FontAsset font = SystemFont();
        font.RequestCharacters("xg", SizePx);
        Assert.True(font.TryGetGlyph('x', SizePx, TextEmphasis.Normal, out Glyph x));
        Assert.True(font.TryGetGlyph('g', SizePx, TextEmphasis.Normal, out Glyph g));
        // Heights are measured from the baseline at 0. "x" may miss it by one pixel through
        // rounding or antialiasing, while "g" must reach well below it.
        Assert.InRange(x.MinY, -1, 1);
        Assert.True(g.MinY < -3, "g descends: " + g.MinY);
        Assert.InRange(x.MaxY, 14, 20);
    }

    [Fact]
    public void The_atlas_holds_glyphs_upright()
    {
        // "T": its bar lies in the top quarter of its box, only its stem in the bottom quarter. Atlas rows run upwards.
        FontAsset font = SystemFont();
        font.RequestCharacters("T", SizePx);
        Assert.True(font.TryGetGlyph('T', SizePx, TextEmphasis.Normal, out Glyph t));
        GlyphAtlas atlas = font.Atlas;
        int x0 = (int)MathF.Round(t.UvBottomLeft.X * atlas.WidthPx);
        int y0 = (int)MathF.Round(t.UvBottomLeft.Y * atlas.HeightPx);
        int height = t.MaxY - t.MinY;
        // Counts the inked texels in a band of rows across the full width of the box, starting at
        // an atlas row.
        int InkIn(int fromRow, int rows)
        {
            int count = 0;
            for (int y = fromRow; y < fromRow + rows; y++)
            {
                for (int x = x0; x < x0 + (t.MaxX - t.MinX); x++)
                {
                    count += atlas.Pixels[(y * atlas.WidthPx) + x] >= InkAlpha ? 1 : 0;
                }
            }

            return count;
        }

        // A height of 23 gives quarters of 5 rows: the upper band is rows 18 to 22 above y0 and
        // the lower one rows 0 to 4. The middle rows are left out.
        int quarter = height / 4;
        int upper = InkIn(y0 + height - quarter, quarter);
        int lower = InkIn(y0, quarter);
        // A glyph stored upside down would swap the two counts and fail. So would a blank one,
        // since 0 is not greater than 0.
        Assert.True(upper > 2 * lower, "top quarter " + upper + ", bottom quarter " + lower);
    }

    [Fact]
    public void Bold_text_uses_the_bold_face()
    {
        var style = new TextMeasureStyle(SystemFont()) { FontSizePx = SizePx, RichText = true };
        float normal = style.MeasureSize("mmmm").X;
        float bold = style.MeasureSize("<b>mmmm</b>").X;
        // Four letters add up the small difference in advance between the faces: the bold ones
        // must be wider by more than one pixel each on average.
        Assert.True(bold > normal + 4f, "bold " + bold + ", normal " + normal);
    }

    private FontAsset SystemFont()
    {
        // The rasteriser is set before the font is handed out, so it is in place when a test makes
        // its first request.
        _host.Fonts.Rasteriser = new RaylibGlyphRasteriser();
        Assert.Equal(2, _host.Fonts.Fallbacks.Count);
        return _host.Fonts.Default;
    }
}
