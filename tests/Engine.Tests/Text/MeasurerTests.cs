using Rendo;
using Rendo.Testing;

namespace Engine.Tests.Text;

/// <summary>The measurer with the synthetic font at 10 px: every expected value is counted by hand (6 px a glyph).</summary>
public sealed class MeasurerTests : IDisposable
{
    private readonly Host _host = new(new HostOptions());

    public void Dispose() => _host.Dispose();

    public static TheoryData<string, string, bool, float, float> Sizes => new()
    {
        { "five glyphs", "Hello", false, 30f, 10f },
        { "empty text is one line", "", false, 0f, 10f },
        { "widest of two lines", "ab\ncde", false, 18f, 20f },
        { "a final line feed adds an empty line", "ab\n", false, 12f, 20f },
        { "trailing spaces count", "ab  ", false, 24f, 10f },
        { "bold tags take no width, bold glyphs are wider", "<b>ab</b>c", true, 20f, 10f },
        { "without rich text tags are text", "<b>ab</b>c", false, 60f, 10f },
        { "size tag changes advance and line height", "<size=20>a</size>b", true, 18f, 20f },
        { "colour tag", "<color=#ff0000ff>ab</color>", true, 12f, 10f },
        { "material tag", "<material=1>ab</material>", true, 12f, 10f },
        { "closing tag with nothing open is text", "</b>ab", true, 36f, 10f },
        { "mismatched closing tag takes no width", "<b>a</i>b</b>", true, 14f, 10f },
        { "quad reserves size x width/height", "<quad size=20 width=2 height=1/>a", true, 46f, 20f },
        { "quad attributes quoted and spaced", "<quad  size=\"20\"  width='2' height=1 />a", true, 46f, 20f },
        { "unterminated tag is text", "<size=20", true, 48f, 10f },
        { "a size beyond the largest glyph size is capped, not rasterised", "<size=1000000>a", true, 307f, 512f },
        { "wide glyphs", "星星", false, 20f, 10f },
        { "surrogate pair is one glyph", "\U0002000B", false, 10f, 10f },
    };

    public static TheoryData<string, string, bool, float, float> WrappedHeights => new()
    {
        { "exact fit stays on one line", "aaa bbb ccc", true, 42f, 20f },
        { "one pixel less wraps again", "aaa bbb ccc", true, 41f, 30f },
        { "a word longer than the line overflows", "aaaaaaaaaa", true, 30f, 10f },
        { "ideographs break anywhere", "星星星星", true, 25f, 20f },
        { "tags never wrap", "<b>aaa</b> bbb", true, 30f, 20f },
        { "explicit and wrapped breaks", "aaa bbb\nc", true, 30f, 30f },
        { "no word wrap: one line", "aaa bbb ccc", false, 10f, 10f },
    };

    public static TheoryData<string, string, BlockAnchor, int, float, float> Cursors => new()
    {
        { "start", "ab cd\nef", BlockAnchor.UpperLeft, 0, 0f, 0f },
        { "inside the first line", "ab cd\nef", BlockAnchor.UpperLeft, 2, 12f, 0f },
        { "before the line feed", "ab cd\nef", BlockAnchor.UpperLeft, 5, 30f, 0f },
        { "after the line feed", "ab cd\nef", BlockAnchor.UpperLeft, 6, 0f, 10f },
        { "end", "ab cd\nef", BlockAnchor.UpperLeft, 8, 12f, 10f },
        { "-1 is clamped to the start", "ab cd\nef", BlockAnchor.UpperLeft, -1, 0f, 0f },
        { "past the end is clamped", "ab cd\nef", BlockAnchor.UpperLeft, 99, 12f, 10f },
        { "middle centre", "ab", BlockAnchor.MiddleCentre, 0, 44f, 15f },
        { "lower right end", "ab", BlockAnchor.LowerRight, 2, 100f, 30f },
        { "tags are skipped", "<b>a</b>b", BlockAnchor.UpperLeft, 8, 7f, 0f },
        { "before a tag", "<b>a</b>b", BlockAnchor.UpperLeft, 0, 0f, 0f },
        { "first glyph after a tag", "<b>a</b>b", BlockAnchor.UpperLeft, 3, 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Measures_the_size(string name, string text, bool richText, float widthPx, float heightPx)
    {
        TextMeasureStyle style = Style(richText, wordWrap: false);
        Vec2 size = style.MeasureSize(text);
        Assert.Equal(new Vec2(widthPx, heightPx), size);
    }

    [Theory]
    [MemberData(nameof(WrappedHeights))]
    public void Measures_the_height_at_a_width(string name, string text, bool wordWrap, float widthPx, float heightPx)
    {
        TextMeasureStyle style = Style(richText: true, wordWrap);
        Assert.Equal(heightPx, style.HeightAt(text, widthPx));
    }

    [Theory]
    [MemberData(nameof(Cursors))]
    public void Places_the_cursor(string name, string text, BlockAnchor alignment, int index, float x, float y)
    {
        TextMeasureStyle style = Style(richText: true, wordWrap: false);
        style.Alignment = alignment;
        Vec2 cursor = style.CursorPosition(new Rect(0f, 0f, 100f, 40f), text, index);
        Assert.Equal(new Vec2(x, y), cursor);
    }

    // A style is kept and measures one text after another; this one leaves tags, quads, wide glyphs and lines behind.
    private const string Longer = "<size=30><b>wwwwwwwwwwww</b></size>\n<quad size=20 width=2 height=1/><color=#ff0000>星星星星</color>\n\n yyyy zzzz <i>qq</i>";

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Measures_the_size_after_a_longer_text(string name, string text, bool richText, float widthPx, float heightPx)
    {
        TextMeasureStyle style = Style(richText, wordWrap: false);
        style.MeasureSize(Longer);
        Assert.True(new Vec2(widthPx, heightPx) == style.MeasureSize(text), name);
    }

    [Theory]
    [MemberData(nameof(Cursors))]
    public void Places_the_cursor_after_a_longer_text(string name, string text, BlockAnchor alignment, int index, float x, float y)
    {
        TextMeasureStyle style = Style(richText: true, wordWrap: true);
        style.Alignment = alignment;
        var rect = new Rect(0f, 0f, 100f, 40f);
        style.CursorPosition(rect, Longer, Longer.Length);
        style.WordWrap = false;
        Assert.True(new Vec2(x, y) == style.CursorPosition(rect, text, index), name);
    }

    [Fact]
    public void A_wrapped_word_starts_its_line_and_the_breaking_space_hangs_on_the_line_before()
    {
        TextMeasureStyle style = Style(richText: false, wordWrap: true);
        var rect = new Rect(0f, 0f, 30f, 20f);
        Assert.Equal(new Vec2(18f, 0f), style.CursorPosition(rect, "aaa bbb", 3));
        Assert.Equal(new Vec2(0f, 10f), style.CursorPosition(rect, "aaa bbb", 4));
    }

    [Fact]
    public void Centred_wrapped_lines_leave_the_breaking_space_out_of_their_width()
    {
        TextMeasureStyle style = Style(richText: false, wordWrap: true);
        style.Alignment = BlockAnchor.UpperCentre;
        Assert.Equal(new Vec2(6f, 0f), style.CursorPosition(new Rect(0f, 0f, 30f, 20f), "aaa bbb", 0));
    }

    [Fact]
    public void A_fixed_width_is_the_measured_width_and_the_height_wraps_at_it()
    {
        TextMeasureStyle style = Style(richText: false, wordWrap: true);
        style.FixedWidthPx = 50f;
        Assert.Equal(new Vec2(50f, 20f), style.MeasureSize("aaa bbb ccc"));
        style.FixedHeightPx = 35f;
        Assert.Equal(new Vec2(50f, 35f), style.MeasureSize("aaa bbb ccc"));
    }

    [Fact]
    public void Reports_line_height_and_font_size()
    {
        TextMeasureStyle style = Style(richText: false, wordWrap: false);
        style.FontSizePx = 20;
        Assert.Equal(20f, style.LineHeightPx);
        Assert.Equal(20, style.EffectiveFontSizePx);
        style.FontSizePx = 0;
        Assert.Equal(FontAsset.DefaultSizePx, style.EffectiveFontSizePx);
    }

    private TextMeasureStyle Style(bool richText, bool wordWrap) => new(SyntheticFonts.Make(_host))
    {
        FontSizePx = 10,
        RichText = richText,
        WordWrap = wordWrap,
    };
}
