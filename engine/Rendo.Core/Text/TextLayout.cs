namespace Rendo;

/// <summary>
/// Lays a text out in lines: pen positions per UTF-16 unit, line breaks (explicit line feeds and, with a wrap
/// width, word wrap) and line metrics. The measurer and the text label share it, so measured and drawn text agree.
/// </summary>
/// <remarks>
/// <para>
/// A pure function of the font's metrics, the text and the settings. With rich text, the display tags
/// "&lt;b&gt;", "&lt;i&gt;", "&lt;size=n&gt;", "&lt;color=…&gt;", "&lt;material=n&gt;", their closing tags and
/// "&lt;quad …/&gt;" are read by the grammar of the toolkit's tag processing: a tag takes no width and never
/// wraps; a quad reserves its box. A closing tag with nothing open is text; one that closes another kind than the
/// innermost open tag is taken as a tag and changes nothing.
/// </para>
/// <para>
/// Word wrap breaks after white space and before and after ideographs, kana and hangul. The white space at a
/// break stays at the end of its line and does not count in the line's width. A word longer than the wrap width
/// is not broken: it overflows its line.
/// </para>
/// </remarks>
internal sealed partial class TextLayout
{
    /// <summary>
    /// The highest material index a tag may pick. Texts come from catalogues, translations and the network; an index
    /// beyond this keeps the current material rather than making a sub-mesh for every index up to it.
    /// </summary>
    internal const int MaxMaterialIndex = 63;

    private readonly List<LayoutLine> _lines = new();
    private readonly Dictionary<int, QuadTag> _quads = new();
    private readonly Stack<TagState> _open = new();

    /// <summary>An empty layout whose arrays grow to the longest text it is filled with.</summary>
    internal TextLayout()
    {
    }

    public string Text { get; private set; } = string.Empty;

    // Per UTF-16 unit of the text; the arrays may be longer than the text (the rest is left from longer texts).
    public LayoutItemKind[] Kinds { get; private set; } = [];

    public int[] CodePoints { get; private set; } = [];

    public float[] AdvancesPx { get; private set; } = [];

    /// <summary>The pen position before each unit, from its line's start.</summary>
    public float[] XPx { get; private set; } = [];

    public int[] LineOf { get; private set; } = [];

    public int[] SizesPx { get; private set; } = [];

    public TextEmphasis[] Emphases { get; private set; } = [];

    /// <summary>The colour a colour tag gives the unit; none for the text's own colour.</summary>
    public Rgba?[] Colours { get; private set; } = [];

    public int[] Materials { get; private set; } = [];

    public IReadOnlyList<LayoutLine> Lines => _lines;

    public IReadOnlyDictionary<int, QuadTag> Quads => _quads;

    /// <summary>The widest line.</summary>
    public float WidthPx { get; private set; }

    /// <summary>The sum of the line heights.</summary>
    public float HeightPx { get; private set; }

    /// <summary>A new layout of <paramref name="text"/>.</summary>
    /// <param name="font">The font whose metrics are used.</param>
    /// <param name="text">The text.</param>
    /// <param name="sizePx">The font size in pixels (tags may change it).</param>
    /// <param name="emphasis">The emphasis of untagged text.</param>
    /// <param name="richText">Whether display tags are read.</param>
    /// <param name="wrapWidthPx">The width lines wrap at; 0 or less: no word wrap.</param>
    public static TextLayout Build(FontAsset font, string text, int sizePx, TextEmphasis emphasis, bool richText, float wrapWidthPx)
    {
        var layout = new TextLayout();
        layout.Fill(font, text, sizePx, emphasis, richText, wrapWidthPx);
        return layout;
    }

    /// <summary>
    /// Lays <paramref name="text"/> out in this layout, as <see cref="Build"/> does; allocates only when the text is
    /// longer than any before, and then room for at least twice as many characters.
    /// </summary>
    public void Fill(FontAsset font, string text, int sizePx, TextEmphasis emphasis, bool richText, float wrapWidthPx)
    {
        ArgumentNullException.ThrowIfNull(font);
        ArgumentNullException.ThrowIfNull(text);
        Text = text;
        int n = text.Length;
        if (Kinds.Length < n)
        {
            // Twice the room held at least, so that a layout given texts of many lengths in turn soon stops growing.
            int room = Math.Max(n, 2 * Kinds.Length);
            Kinds = new LayoutItemKind[room];
            CodePoints = new int[room];
            AdvancesPx = new float[room];
            XPx = new float[room];
            LineOf = new int[room];
            SizesPx = new int[room];
            Emphases = new TextEmphasis[room];
            Colours = new Rgba?[room];
            Materials = new int[room];
        }
        else
        {
            Array.Clear(AdvancesPx, 0, n);
            Array.Clear(XPx, 0, n);
            Array.Clear(LineOf, 0, n);
        }

        _lines.Clear();
        _quads.Clear();
        WidthPx = 0f;
        HeightPx = 0f;
        int size = sizePx > 0 ? sizePx : FontAsset.DefaultSizePx;
        ReadItems(font, size, emphasis, richText);
        BreakLines(font, size, wrapWidthPx);
    }
}
