namespace Rendo;

/// <summary>
/// A reusable text style that measures: font, pixel size, emphasis, rich text, word wrap, fixed width and height
/// and alignment. Text is never clipped. All answers are in pixels and a pure function of the font's metrics,
/// the text and these settings.
/// </summary>
/// <remarks>
/// The last layout is kept, so asking for the cursor of every index of one text lays it out once. Main thread only.
/// </remarks>
public sealed class TextMeasureStyle
{
    private FontAsset _font;
    private int _fontSizePx;
    private TextEmphasis _emphasis;
    private bool _richText;
    private bool _wordWrap;
    private readonly TextLayout _last = new();
    private bool _hasLast;
    private float _lastWrapPx;

    public TextMeasureStyle(FontAsset font)
    {
        ArgumentNullException.ThrowIfNull(font);
        _font = font;
    }

    public FontAsset Font
    {
        get => _font;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _font = value;
            _hasLast = false;
        }
    }

    /// <summary>The font size in pixels; 0 or less means the font's default size.</summary>
    public int FontSizePx
    {
        get => _fontSizePx;
        set
        {
            _fontSizePx = value;
            _hasLast = false;
        }
    }

    public TextEmphasis Emphasis
    {
        get => _emphasis;
        set
        {
            _emphasis = value;
            _hasLast = false;
        }
    }

    /// <summary>Whether display tags are read (they take no width).</summary>
    public bool RichText
    {
        get => _richText;
        set
        {
            _richText = value;
            _hasLast = false;
        }
    }

    /// <summary>Whether lines wrap at the width of the rectangle or the width asked for.</summary>
    public bool WordWrap
    {
        get => _wordWrap;
        set
        {
            _wordWrap = value;
            _hasLast = false;
        }
    }

    /// <summary>The width a measured size takes; 0: the text's own.</summary>
    public float FixedWidthPx { get; set; }

    /// <summary>The height a measured size takes; 0: the text's own.</summary>
    public float FixedHeightPx { get; set; }

    /// <summary>How the text sits in a rectangle.</summary>
    public BlockAnchor Alignment { get; set; } = BlockAnchor.UpperLeft;

    /// <summary>The font size in use, in pixels.</summary>
    public int EffectiveFontSizePx => _fontSizePx > 0 ? _fontSizePx : FontAsset.DefaultSizePx;

    /// <summary>The height of one line of untagged text.</summary>
    public float LineHeightPx => _font.LineHeightPx(EffectiveFontSizePx);

    /// <summary>
    /// The size of <paramref name="text"/>: the fixed width when set, else the widest line with no wrapping; the
    /// fixed height when set, else the height at that width.
    /// </summary>
    public Vec2 MeasureSize(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        float width = FixedWidthPx > 0f ? FixedWidthPx : Layout(text, 0f).WidthPx;
        float height = FixedHeightPx > 0f ? FixedHeightPx : HeightAt(text, width);
        return new Vec2(width, height);
    }

    /// <summary>The height of <paramref name="text"/> laid out at <paramref name="widthPx"/>, wrapping when word wrap is on.</summary>
    public float HeightAt(string text, float widthPx)
    {
        ArgumentNullException.ThrowIfNull(text);
        return Layout(text, widthPx).HeightPx;
    }

    /// <summary>
    /// The cursor before index <paramref name="index"/> of <paramref name="text"/> laid out in
    /// <paramref name="rect"/> (rectangle y grows downward): x at the cursor, y at the top of the cursor's line.
    /// </summary>
    /// <remarks>Indices below 0 (−1 included) give the cursor before the first unit; indices past the end, the one after the last.</remarks>
    public Vec2 CursorPosition(Rect rect, string text, int index)
    {
        ArgumentNullException.ThrowIfNull(text);
        TextLayout layout = Layout(text, rect.Width);
        int k = Math.Clamp(index, 0, text.Length);
        LayoutLine line;
        float x;
        if (k == text.Length)
        {
            line = layout.Lines[^1];
            x = line.EndXPx;
        }
        else
        {
            line = layout.Lines[layout.LineOf[k]];
            x = layout.XPx[k];
        }

        (float across, float down) = Fractions(Alignment);
        return new Vec2(
            rect.X + ((rect.Width - line.WidthPx) * across) + x,
            rect.Y + ((rect.Height - layout.HeightPx) * down) + line.TopPx);
    }

    /// <summary>How far across (0 left, 0.5 centre, 1 right) and down (0 upper, 1 lower) an anchor lies.</summary>
    internal static (float Across, float Down) Fractions(BlockAnchor anchor)
    {
        int a = (int)anchor;
        return ((a % 3) * 0.5f, (a / 3) * 0.5f);
    }

    private TextLayout Layout(string text, float widthPx)
    {
        float wrap = _wordWrap ? widthPx : 0f;
        if (_hasLast && _lastWrapPx.Equals(wrap) && string.Equals(_last.Text, text, StringComparison.Ordinal))
        {
            return _last;
        }

        // One layout is kept and filled again: a new text allocates nothing unless it is longer than any before.
        _last.Fill(_font, text, EffectiveFontSizePx, _emphasis, _richText, wrap);
        _lastWrapPx = wrap;
        _hasLast = true;
        return _last;
    }
}
