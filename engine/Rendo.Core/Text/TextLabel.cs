namespace Rendo;

/// <summary>
/// A text drawn as one textured quad per glyph, in the node's plane (x right, y up), for a mesh renderer on the
/// same node. One font pixel is <see cref="CharacterSize"/> / 10 units.
/// </summary>
/// <remarks>
/// <para>
/// Lines break at line feeds only (callers that wrap write line feeds, as the measurer tells them), with the
/// same layout code as <see cref="TextMeasureStyle"/>, so measured and drawn text agree. Code points are drawn
/// left to right as given: bidirectional ordering and Arabic joining are done before.
/// </para>
/// <para>
/// Quads go to the sub-mesh of their material tag (0 by default). Vertex order per quad: top left, bottom left,
/// top right, bottom right; triangles (0, 3, 1) and (0, 2, 3), clockwise on screen. A glyph still waiting for
/// room in the atlas is left out until the atlas rebuild, after which the label rebuilds itself.
/// </para>
/// <para>
/// Setting a property to the value it has changes nothing. A change of <see cref="Colour"/> alone recolours the
/// vertices in place at the next late frame, without laying the text out again and without allocating.
/// </para>
/// </remarks>
public sealed class TextLabel : NodeScript
{
    [TemplateField]
    private string _text = string.Empty;
    [TemplateField]
    private float _characterSize = 1f;
    [TemplateField]
    private int _fontSizePx;
    [TemplateField]
    private float _lineSpacing = 1f;
    [TemplateField]
    private LineAlignment _alignment;
    [TemplateField]
    private BlockAnchor _anchor;
    [TemplateField]
    private bool _richText = true;
    [TemplateField]
    private Rgba _colour = Rgba.White;
    [TemplateField]
    private FontAsset? _font;
    [TemplateField]
    private TextEmphasis _emphasis;

    private FontAsset? _subscribed;
    private Mesh? _mesh;
    private FontAsset? _drawnWith;
    private bool _dirty = true;
    private bool _recolour;

    // Per vertex, the colour of its colour tag (its alpha is multiplied by the label's), or none: the label's colour.
    private Rgba?[] _tagged = [];
    private Rgba32[] _colours32 = [];
    private Vec3[] _vertices = [];
    private Vec2[] _uvs = [];
    private Rgba[] _colourValues = [];
    private int[][] _singleMaterial = [];
    private readonly TextLayout _layout = new();

    // The font and atlas the vertices were built with: a label enabled again rebuilds only when they changed meanwhile.
    private FontAsset? _builtFont;
    private GlyphAtlas? _builtAtlas;

    public string Text
    {
        get => _text;
        set => Set(ref _text, value ?? string.Empty);
    }

    /// <summary>World units per ten font pixels.</summary>
    public float CharacterSize
    {
        get => _characterSize;
        set => Set(ref _characterSize, value);
    }

    /// <summary>The font size in pixels; 0 or less: the font's default size.</summary>
    public int FontSizePx
    {
        get => _fontSizePx;
        set => Set(ref _fontSizePx, value);
    }

    /// <summary>Line advance as a multiple of the line height.</summary>
    public float LineSpacing
    {
        get => _lineSpacing;
        set => Set(ref _lineSpacing, value);
    }

    public LineAlignment Alignment
    {
        get => _alignment;
        set => Set(ref _alignment, value);
    }

    /// <summary>The point of the text block that lies at the node's origin.</summary>
    public BlockAnchor Anchor
    {
        get => _anchor;
        set => Set(ref _anchor, value);
    }

    public bool RichText
    {
        get => _richText;
        set => Set(ref _richText, value);
    }

    /// <summary>The vertex colour of text without a colour tag.</summary>
    public Rgba Colour
    {
        get => _colour;
        set
        {
            if (_colour != value)
            {
                _colour = value;
                _recolour = true;
            }
        }
    }

    /// <summary>The font; none: the host's default font.</summary>
    public FontAsset? Font
    {
        get => _font;
        set
        {
            _font = value;
            _dirty = true;
            Subscribe();
        }
    }

    public TextEmphasis Emphasis
    {
        get => _emphasis;
        set => Set(ref _emphasis, value);
    }

    /// <summary>The quads' positions, in units (see <see cref="QuadCount"/>).</summary>
    public Vec3[] Vertices => _vertices;

    /// <summary>The quads' atlas (or quad-tag) texture coordinates.</summary>
    public Vec2[] Uvs => _uvs;

    public Rgba[] Colours => _colourValues;

    /// <summary>Triangle indices per material.</summary>
    public int[][] Triangles { get; private set; } = [];

    /// <summary>
    /// The label's mesh, made on the first build. A mesh renderer on the node gets it when it has no mesh, and the
    /// font's material when it has no material (or had the previous font's).
    /// </summary>
    public Mesh? Mesh => _mesh;

    /// <summary>The font in use.</summary>
    public FontAsset EffectiveFont => Exists(_font) ? _font! : Host.Fonts.Default;

    /// <summary>The quads of the text itself: the first 4 × this many vertices (the arrays may hold more).</summary>
    public int QuadCount { get; private set; }

    /// <summary>Lays the text out now and refills the vertex arrays and the mesh.</summary>
    /// <remarks>
    /// The arrays are kept and rewritten in place; they grow only when a text needs more quads than any before, and
    /// then to at least twice their size. The quads past <see cref="QuadCount"/> are collapsed onto the first vertex,
    /// so they draw nothing and leave the bounds alone. A text in one material keeps one index array, so a new text of no more quads allocates nothing.
    /// </remarks>
    public void Rebuild()
    {
        _dirty = false;
        _recolour = false;
        FontAsset font = EffectiveFont;
        int sizePx = _fontSizePx > 0 ? _fontSizePx : FontAsset.DefaultSizePx;
        TextLayout layout = _layout;
        layout.Fill(font, _text, sizePx, _emphasis, _richText, 0f);
        int quads = CountQuads(layout, font, out int lastMaterial);
        EnsureCapacity(quads);
        QuadCount = quads;
        float unit = _characterSize / 10f;
        float spacing = _lineSpacing;
        float blockHeight = 0f;
        IReadOnlyList<LayoutLine> lines = layout.Lines;
        for (int l = 0; l < lines.Count; l++)
        {
            blockHeight += lines[l].HeightPx * spacing;
        }

        (float across, float down) = TextMeasureStyle.Fractions(_anchor);
        float lineFraction = (int)_alignment * 0.5f;
        float left = -layout.WidthPx * across;
        float top = blockHeight * down;
        int quad = 0;
        for (int l = 0; l < lines.Count; l++)
        {
            LayoutLine line = lines[l];
            float lineLeft = left + ((layout.WidthPx - line.WidthPx) * lineFraction);
            float baseline = top - line.AscentPx;
            for (int k = line.Start; k < line.End; k++)
            {
                float pen = lineLeft + layout.XPx[k];
                // A colour tag sets the colour; the label's alpha still applies, so fading the label fades it all.
                Rgba? tag = layout.Colours[k];
                Rgba colour = tag is Rgba t ? t.WithAlpha(t.A * _colour.A) : _colour;
                if (layout.Kinds[k] == LayoutItemKind.Quad)
                {
                    QuadTag q = layout.Quads[k];
                    PutQuad(quad++, unit, pen, pen + q.WidthPx, baseline, baseline + q.HeightPx, new Vec2(q.UvX, q.UvY + q.UvHeight), new Vec2(q.UvX, q.UvY), new Vec2(q.UvX + q.UvWidth, q.UvY + q.UvHeight), new Vec2(q.UvX + q.UvWidth, q.UvY), colour, tag);
                }
                else if (IsInkedGlyph(layout, font, k, out Glyph g))
                {
                    PutQuad(quad++, unit, pen + g.MinX, pen + g.MaxX, baseline + g.MinY, baseline + g.MaxY, g.UvTopLeft, g.UvBottomLeft, g.UvTopRight, g.UvBottomRight, colour, tag);
                }
            }

            top -= line.HeightPx * spacing;
        }

        Vec3 rest = quad > 0 ? _vertices[0] : Vec3.Zero;
        for (int v = quad * 4; v < _vertices.Length; v++)
        {
            _vertices[v] = rest;
            _uvs[v] = Vec2.Zero;
            _colourValues[v] = _colour;
            _tagged[v] = null;
        }

        for (int v = 0; v < _colourValues.Length; v++)
        {
            _colours32[v] = _colourValues[v];
        }

        Triangles = lastMaterial == 0 ? _singleMaterial : TrianglesByMaterial(layout, font, lastMaterial);
        font.SyncTexture();
        FillMesh(font);
        _builtFont = font;
        _builtAtlas = font.Atlas;
    }

    private static bool IsInkedGlyph(TextLayout layout, FontAsset font, int k, out Glyph g)
    {
        g = default;
        return layout.Kinds[k] == LayoutItemKind.Glyph
            && font.TryGetGlyph(layout.CodePoints[k], layout.SizesPx[k], layout.Emphases[k], out g)
            && g.MaxX > g.MinX && g.MaxY > g.MinY;
    }

    private static int MaterialOf(TextLayout layout, int k) =>
        layout.Kinds[k] == LayoutItemKind.Quad ? layout.Quads[k].Material : layout.Materials[k];

    // The quads the text draws, in the order they are written, and the highest material among them.
    private static int CountQuads(TextLayout layout, FontAsset font, out int lastMaterial)
    {
        int count = 0;
        lastMaterial = 0;
        IReadOnlyList<LayoutLine> lines = layout.Lines;
        for (int l = 0; l < lines.Count; l++)
        {
            for (int k = lines[l].Start; k < lines[l].End; k++)
            {
                if (layout.Kinds[k] == LayoutItemKind.Quad || IsInkedGlyph(layout, font, k, out _))
                {
                    count++;
                    lastMaterial = Math.Max(lastMaterial, MaterialOf(layout, k));
                }
            }
        }

        return count;
    }

    // Texts with more than one material: a fresh index array per material, the quads in text order.
    private static int[][] TrianglesByMaterial(TextLayout layout, FontAsset font, int lastMaterial)
    {
        var counts = new int[lastMaterial + 1];
        IReadOnlyList<LayoutLine> lines = layout.Lines;
        for (int pass = 0; pass < 2; pass++)
        {
            int[][]? triangles = pass == 1 ? new int[lastMaterial + 1][] : null;
            if (triangles is not null)
            {
                for (int m = 0; m <= lastMaterial; m++)
                {
                    triangles[m] = new int[counts[m] * 6];
                    counts[m] = 0;
                }
            }

            int quad = 0;
            for (int l = 0; l < lines.Count; l++)
            {
                for (int k = lines[l].Start; k < lines[l].End; k++)
                {
                    if (layout.Kinds[k] != LayoutItemKind.Quad && !IsInkedGlyph(layout, font, k, out _))
                    {
                        continue;
                    }

                    int m = MaterialOf(layout, k);
                    if (triangles is not null)
                    {
                        WriteQuadIndices(triangles[m], counts[m], quad);
                    }

                    counts[m]++;
                    quad++;
                }
            }

            if (triangles is not null)
            {
                return triangles;
            }
        }

        return [];
    }

    private static void WriteQuadIndices(int[] indices, int slot, int quad)
    {
        int b = quad * 4;
        int i = slot * 6;
        indices[i] = b;
        indices[i + 1] = b + 3;
        indices[i + 2] = b + 1;
        indices[i + 3] = b;
        indices[i + 4] = b + 2;
        indices[i + 5] = b + 3;
    }

    // Room for this many quads: new arrays (and the one-material index array) only when more than held.
    private void EnsureCapacity(int quads)
    {
        if (_vertices.Length >= quads * 4 && _singleMaterial.Length == 1)
        {
            return;
        }

        // A label grown again grows to twice what it held at least, so that one given texts of many lengths in turn (a
        // sky caption passed from object to object) soon holds the longest and stops allocating.
        quads = Math.Max(quads, _vertices.Length / 2);
        int n = quads * 4;
        _vertices = new Vec3[n];
        _uvs = new Vec2[n];
        _colourValues = new Rgba[n];
        _tagged = new Rgba?[n];
        _colours32 = new Rgba32[n];
        var indices = new int[quads * 6];
        for (int q = 0; q < quads; q++)
        {
            WriteQuadIndices(indices, q, q);
        }

        _singleMaterial = [indices];
    }

    private void PutQuad(int quad, float unit, float x0, float x1, float y0, float y1, Vec2 uvTl, Vec2 uvBl, Vec2 uvTr, Vec2 uvBr, Rgba colour, Rgba? tag)
    {
        int b = quad * 4;
        _vertices[b] = new Vec3(x0 * unit, y1 * unit, 0f);
        _vertices[b + 1] = new Vec3(x0 * unit, y0 * unit, 0f);
        _vertices[b + 2] = new Vec3(x1 * unit, y1 * unit, 0f);
        _vertices[b + 3] = new Vec3(x1 * unit, y0 * unit, 0f);
        _uvs[b] = uvTl;
        _uvs[b + 1] = uvBl;
        _uvs[b + 2] = uvTr;
        _uvs[b + 3] = uvBr;
        for (int c = 0; c < 4; c++)
        {
            _colourValues[b + c] = colour;
            _tagged[b + c] = tag;
        }
    }

    // The colour alone changed: the vertex colours are rewritten in the arrays the mesh already holds.
    private void Recolour()
    {
        _recolour = false;
        Rgba[] colours = Colours;
        for (int i = 0; i < colours.Length; i++)
        {
            Rgba colour = _tagged[i] is Rgba t ? t.WithAlpha(t.A * _colour.A) : _colour;
            colours[i] = colour;
            _colours32[i] = colour;
        }

        if (_mesh is not null && !_mesh.IsDestroyed)
        {
            _mesh.Colours32 = _colours32;
        }
    }

    protected override void OnEnabled()
    {
        Subscribe();
        if (_mesh is null || _mesh.IsDestroyed || _builtFont != EffectiveFont || _builtAtlas != EffectiveFont.Atlas)
        {
            _dirty = true;
        }
    }

    protected override void OnDisabled() => Unsubscribe();

    protected override void OnRemove()
    {
        if (_mesh is null)
        {
            return;
        }

        MeshRenderer? renderer = GetScript<MeshRenderer>();
        if (renderer is not null && renderer.Mesh == _mesh)
        {
            renderer.Mesh = null;
        }

        Host.Destroy(_mesh);
        _mesh = null;
    }

    protected override void OnLateFrame()
    {
        if (_dirty)
        {
            Rebuild();
        }
        else if (_recolour)
        {
            Recolour();
        }
    }

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return;
        }

        field = value;
        _dirty = true;
    }

    private void FillMesh(FontAsset font)
    {
        if (_mesh is null || _mesh.IsDestroyed)
        {
            _mesh = new Mesh(Host) { Name = "TextLabel " + Node.Name };
            _mesh.MarkDynamic();
        }

        // The same arrays again keep the mesh's sub-mesh records, so a refill allocates nothing.
        _mesh.Vertices = _vertices;
        _mesh.Uv = _uvs;
        _mesh.Colours32 = _colours32;
        _mesh.SetSubMeshCount(Triangles.Length);
        for (int i = 0; i < Triangles.Length; i++)
        {
            _mesh.SetTriangles(Triangles[i], i);
        }

        MeshRenderer? renderer = GetScript<MeshRenderer>();
        if (renderer is not null)
        {
            renderer.Mesh ??= _mesh;
            if (renderer.SharedMaterial is null || (_drawnWith is not null && renderer.SharedMaterial == _drawnWith.Material && _drawnWith != font))
            {
                renderer.SharedMaterial = font.Material;
            }

            _drawnWith = font;
        }
    }

    private void Subscribe()
    {
        Unsubscribe();
        if (!IsLive)
        {
            return;
        }

        _subscribed = EffectiveFont;
        _subscribed.AddLabel(this);
    }

    private void Unsubscribe()
    {
        if (_subscribed is not null)
        {
            _subscribed.RemoveLabel(this);
            _subscribed = null;
        }
    }

    /// <summary>The font's atlas was rebuilt: the glyphs' texture coordinates may have changed.</summary>
    internal void OnAtlasRebuilt() => _dirty = true;
}
