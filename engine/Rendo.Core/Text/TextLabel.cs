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

    /// <summary>The quads' positions, in units.</summary>
    public Vec3[] Vertices { get; private set; } = [];

    /// <summary>The quads' atlas (or quad-tag) texture coordinates.</summary>
    public Vec2[] Uvs { get; private set; } = [];

    public Rgba[] Colours { get; private set; } = [];

    /// <summary>Triangle indices per material.</summary>
    public int[][] Triangles { get; private set; } = [];

    /// <summary>
    /// The label's mesh, made on the first build. A mesh renderer on the node gets it when it has no mesh, and the
    /// font's material when it has no material (or had the previous font's).
    /// </summary>
    public Mesh? Mesh => _mesh;

    /// <summary>The font in use.</summary>
    public FontAsset EffectiveFont => Exists(_font) ? _font! : Host.Fonts.Default;

    /// <summary>Lays the text out now and refills the vertex arrays and the mesh.</summary>
    public void Rebuild()
    {
        _dirty = false;
        _recolour = false;
        FontAsset font = EffectiveFont;
        int sizePx = _fontSizePx > 0 ? _fontSizePx : FontAsset.DefaultSizePx;
        TextLayout layout = TextLayout.Build(font, _text, sizePx, _emphasis, _richText, 0f);
        var vertices = new List<Vec3>();
        var uvs = new List<Vec2>();
        var colours = new List<Rgba>();
        var tagged = new List<Rgba?>();
        var triangles = new List<List<int>> { new() };
        float unit = _characterSize / 10f;
        float spacing = _lineSpacing;
        float blockHeight = 0f;
        foreach (LayoutLine line in layout.Lines)
        {
            blockHeight += line.HeightPx * spacing;
        }

        (float across, float down) = TextMeasureStyle.Fractions(_anchor);
        float lineFraction = (int)_alignment * 0.5f;
        float left = -layout.WidthPx * across;
        float top = blockHeight * down;
        foreach (LayoutLine line in layout.Lines)
        {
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
                    AddQuad(pen, pen + q.WidthPx, baseline, baseline + q.HeightPx, new Vec2(q.UvX, q.UvY + q.UvHeight), new Vec2(q.UvX, q.UvY), new Vec2(q.UvX + q.UvWidth, q.UvY + q.UvHeight), new Vec2(q.UvX + q.UvWidth, q.UvY), colour, tag, q.Material);
                }
                else if (layout.Kinds[k] == LayoutItemKind.Glyph
                    && font.TryGetGlyph(layout.CodePoints[k], layout.SizesPx[k], layout.Emphases[k], out Glyph g)
                    && g.MaxX > g.MinX && g.MaxY > g.MinY)
                {
                    AddQuad(pen + g.MinX, pen + g.MaxX, baseline + g.MinY, baseline + g.MaxY, g.UvTopLeft, g.UvBottomLeft, g.UvTopRight, g.UvBottomRight, colour, tag, layout.Materials[k]);
                }
            }

            top -= line.HeightPx * spacing;
        }

        Vertices = vertices.ToArray();
        Uvs = uvs.ToArray();
        Colours = colours.ToArray();
        _tagged = tagged.ToArray();
        Triangles = new int[triangles.Count][];
        for (int i = 0; i < triangles.Count; i++)
        {
            Triangles[i] = triangles[i].ToArray();
        }

        font.SyncTexture();
        FillMesh(font);
        _builtFont = font;
        _builtAtlas = font.Atlas;

        void AddQuad(float x0, float x1, float y0, float y1, Vec2 uvTl, Vec2 uvBl, Vec2 uvTr, Vec2 uvBr, Rgba colour, Rgba? tag, int material)
        {
            int b = vertices.Count;
            vertices.Add(new Vec3(x0 * unit, y1 * unit, 0f));
            vertices.Add(new Vec3(x0 * unit, y0 * unit, 0f));
            vertices.Add(new Vec3(x1 * unit, y1 * unit, 0f));
            vertices.Add(new Vec3(x1 * unit, y0 * unit, 0f));
            uvs.Add(uvTl);
            uvs.Add(uvBl);
            uvs.Add(uvTr);
            uvs.Add(uvBr);
            for (int c = 0; c < 4; c++)
            {
                colours.Add(colour);
                tagged.Add(tag);
            }

            while (triangles.Count <= material)
            {
                triangles.Add(new List<int>());
            }

            List<int> indices = triangles[material];
            indices.Add(b);
            indices.Add(b + 3);
            indices.Add(b + 1);
            indices.Add(b);
            indices.Add(b + 2);
            indices.Add(b + 3);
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

        _mesh.Clear();
        _mesh.Vertices = Vertices;
        _mesh.Uv = Uvs;
        _colours32 = new Rgba32[Colours.Length];
        for (int i = 0; i < Colours.Length; i++)
        {
            _colours32[i] = Colours[i];
        }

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
        _subscribed.AtlasRebuilt += OnAtlasRebuilt;
    }

    private void Unsubscribe()
    {
        if (_subscribed is not null)
        {
            _subscribed.AtlasRebuilt -= OnAtlasRebuilt;
            _subscribed = null;
        }
    }

    private void OnAtlasRebuilt(FontAsset font) => _dirty = true;
}
