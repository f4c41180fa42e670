using System.Globalization;

namespace Rendo;

/// <summary>
/// A font: faces for normal, bold and italic text, a fallback chain of faces for the characters they lack, and
/// one dynamic glyph atlas that holds every (character, pixel size, emphasis) asked for so far.
/// </summary>
/// <remarks>
/// <para>
/// <see cref="RequestCharacters"/> rasterises missing glyphs at once and writes them into free atlas space, which
/// leaves the texture coordinates of earlier glyphs unchanged. When the atlas is full, the new glyphs wait (their
/// metrics are known, <see cref="TryGetGlyph"/> answers false for them) and the atlas is rebuilt larger in the
/// next completion phase, which raises <see cref="AtlasRebuilt"/>: meshes built within a frame stay valid.
/// </para>
/// <para>
/// The atlas is one texture for all sizes and emphases, because a font has one material whose main texture it
/// is. Main thread only.
/// </para>
/// </remarks>
public sealed partial class FontAsset : EngineObject
{
    /// <summary>The size used when a text asks for 0 pixels or less.</summary>
    public const int DefaultSizePx = 16;

    /// <summary>
    /// The largest glyph size rasterised; larger sizes (a size tag in a text from outside, say) are drawn at this one.
    /// A glyph this large still fits the largest atlas many times over.
    /// </summary>
    internal const int MaxSizePx = 512;

    private const int MaxAtlasSizePx = 8192;

    private readonly FontFace _normal;
    private readonly FontFace? _bold;
    private readonly FontFace? _italic;
    private readonly FontFace? _boldItalic;
    private readonly IReadOnlyList<FontFace> _fallbacks;
    private readonly IGlyphRasteriser _rasteriser;
    private readonly Dictionary<(int CodePoint, int SizePx, TextEmphasis Emphasis), GlyphSlot> _slots = new();
    private readonly List<GlyphSlot> _inked = new();
    private readonly HashSet<int> _reportedMissing = new();

    // The live labels drawn with this font: a set rather than the event, so that a label switched on and off (a sky
    // caption every few frames) joins and leaves without a new delegate list each time.
    private readonly HashSet<TextLabel> _labels = new(ReferenceEqualityComparer.Instance);
    private bool _rebuildPosted;

    /// <param name="host">The host the font belongs to.</param>
    /// <param name="name">The font's name (its resource path, for loaded fonts).</param>
    /// <param name="normal">The face of normal text; also stands in for missing bold and italic faces.</param>
    /// <param name="bold">The bold face, or none.</param>
    /// <param name="italic">The italic face, or none.</param>
    /// <param name="boldItalic">The bold italic face, or none (then the bold, then the italic face serves).</param>
    /// <param name="fallbacks">Faces asked in order for characters the text's face does not cover.</param>
    /// <param name="rasteriser">What draws the glyphs.</param>
    /// <param name="atlasSizePx">The side of the first atlas.</param>
    public FontAsset(
        Host host,
        string name,
        FontFace normal,
        FontFace? bold,
        FontFace? italic,
        FontFace? boldItalic,
        IReadOnlyList<FontFace> fallbacks,
        IGlyphRasteriser rasteriser,
        int atlasSizePx = 512)
        : base(host)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(normal);
        ArgumentNullException.ThrowIfNull(fallbacks);
        ArgumentNullException.ThrowIfNull(rasteriser);
        ArgumentOutOfRangeException.ThrowIfLessThan(atlasSizePx, 8);
        host.CheckMainThread();
        Name = name;
        _normal = normal;
        _bold = bold;
        _italic = italic;
        _boldItalic = boldItalic;
        _fallbacks = fallbacks;
        _rasteriser = rasteriser;
        Atlas = new GlyphAtlas(atlasSizePx, atlasSizePx);
    }

    /// <summary>Raised in the completion phase after the atlas was rebuilt: every glyph's texture coordinates may have changed.</summary>
    public event Action<FontAsset>? AtlasRebuilt;

    public string Name { get; }

    /// <summary>The current atlas; a rebuild replaces it.</summary>
    public GlyphAtlas Atlas { get; private set; }

    /// <summary>The face of normal text.</summary>
    public FontFace NormalFace => _normal;

    /// <summary>The distance between the baselines of two lines at <paramref name="sizePx"/>, from the normal face's tables.</summary>
    public float LineHeightPx(int sizePx)
    {
        int size = Size(sizePx);
        return (_normal.AscenderUnits - _normal.DescenderUnits + _normal.LineGapUnits) * _normal.ScaleFor(size);
    }

    /// <summary>The height of the ascender above the baseline at <paramref name="sizePx"/>.</summary>
    public float AscentPx(int sizePx) => _normal.AscenderUnits * _normal.ScaleFor(Size(sizePx));

    /// <summary>Makes sure every character of <paramref name="text"/> has a glyph at this size and emphasis.</summary>
    public void RequestCharacters(string text, int sizePx, TextEmphasis emphasis = TextEmphasis.Normal)
    {
        ArgumentNullException.ThrowIfNull(text);
        Host.CheckMainThread();
        for (int i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                cp = char.ConvertToUtf32(text[i], text[i + 1]);
                i++;
            }

            if (cp >= ' ')
            {
                SlotFor(cp, sizePx, emphasis);
            }
        }

        SyncTexture();
    }

    /// <summary>
    /// The glyph of <paramref name="codePoint"/>, when it was requested, has a face and sits in the current atlas.
    /// </summary>
    public bool TryGetGlyph(int codePoint, int sizePx, TextEmphasis emphasis, out Glyph glyph)
    {
        if (!_slots.TryGetValue((codePoint, Size(sizePx), emphasis), out GlyphSlot? slot) || slot.Face is null || !slot.Placed)
        {
            glyph = default;
            return false;
        }

        glyph = slot.ToGlyph(codePoint, Atlas);
        return true;
    }

    /// <summary>The pen advance of a character, rasterising it when it is new.</summary>
    internal float AdvancePx(int codePoint, int sizePx, TextEmphasis emphasis) => SlotFor(codePoint, sizePx, emphasis).Bitmap.AdvancePx;

    private static int Size(int sizePx) => sizePx > 0 ? Math.Min(sizePx, MaxSizePx) : DefaultSizePx;

    private GlyphSlot SlotFor(int codePoint, int sizePx, TextEmphasis emphasis)
    {
        Host.CheckMainThread();
        int size = Size(sizePx);
        if (_slots.TryGetValue((codePoint, size, emphasis), out GlyphSlot? known))
        {
            return known;
        }

        FontFace? face = FaceFor(codePoint, emphasis);
        GlyphSlot slot;
        if (face is null)
        {
            if (_reportedMissing.Add(codePoint))
            {
                Log.Warning("FontAsset " + Name + ": no face covers U+" + codePoint.ToString("X4", CultureInfo.InvariantCulture));
            }

            slot = new GlyphSlot(null, RasterisedGlyph.Blank(0f));
        }
        else
        {
            slot = new GlyphSlot(face, _rasteriser.Rasterise(face, codePoint, size));
        }

        _slots.Add((codePoint, size, emphasis), slot);
        if (slot.Bitmap.WidthPx > 0 && slot.Bitmap.HeightPx > 0)
        {
            _inked.Add(slot);
            if (!_rebuildPosted && Atlas.TryReserve(slot.Bitmap.WidthPx, slot.Bitmap.HeightPx, out int x, out int y))
            {
                slot.Place(x, y);
                Atlas.Write(slot.Bitmap, x, y);
            }
            else if (!_rebuildPosted)
            {
                _rebuildPosted = true;
                Host.Completion.Post(Rebuild);
            }
        }
        else
        {
            slot.Place(0, 0);
        }

        return slot;
    }

    private FontFace? FaceFor(int codePoint, TextEmphasis emphasis)
    {
        FontFace styled = emphasis switch
        {
            TextEmphasis.Bold => _bold ?? _normal,
            TextEmphasis.Italic => _italic ?? _normal,
            TextEmphasis.BoldItalic => _boldItalic ?? _bold ?? _italic ?? _normal,
            _ => _normal,
        };
        if (styled.Covers(codePoint))
        {
            return styled;
        }

        if (_normal.Covers(codePoint))
        {
            return _normal;
        }

        foreach (FontFace fallback in _fallbacks)
        {
            if (fallback.Covers(codePoint))
            {
                return fallback;
            }
        }

        return null;
    }

    private void Rebuild()
    {
        _rebuildPosted = false;
        if (IsDestroyed)
        {
            return;
        }

        int width = Atlas.WidthPx;
        int height = Atlas.HeightPx;
        while (true)
        {
            if (width <= height)
            {
                width *= 2;
            }
            else
            {
                height *= 2;
            }

            var atlas = new GlyphAtlas(Math.Min(width, MaxAtlasSizePx), Math.Min(height, MaxAtlasSizePx));
            if (TryPackAll(atlas) || (width >= MaxAtlasSizePx && height >= MaxAtlasSizePx))
            {
                atlas.Version = Atlas.Version + 1;
                Atlas = atlas;
                break;
            }
        }

        SyncTexture();
        foreach (TextLabel label in _labels)
        {
            label.OnAtlasRebuilt();
        }

        AtlasRebuilt?.Invoke(this);
    }

    internal void AddLabel(TextLabel label) => _labels.Add(label);

    internal void RemoveLabel(TextLabel label) => _labels.Remove(label);

    private bool TryPackAll(GlyphAtlas atlas)
    {
        bool all = true;
        foreach (GlyphSlot slot in _inked)
        {
            if (atlas.TryReserve(slot.Bitmap.WidthPx, slot.Bitmap.HeightPx, out int x, out int y))
            {
                slot.Place(x, y);
                atlas.Write(slot.Bitmap, x, y);
            }
            else
            {
                slot.Unplace();
                all = false;
            }
        }

        return all;
    }
}
