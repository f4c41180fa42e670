namespace Rendo;

/// <summary>
/// Immediate-mode controls for <see cref="NodeScript.OnImmediateGui"/>: label, box, button, horizontal slider,
/// groups, a scale matrix about a point, and the text field, the desktop's text input. Rectangles are in pixels
/// from the top-left of the screen, y down. Controls are told apart by their order within the frame's GUI pass.
/// </summary>
/// <remarks>
/// The text field takes focus and places its caret on a click; it takes the frame's typed characters, then
/// Backspace, Delete, Left, Right, Home and End; Enter and Escape end editing, and an Escape that ends editing is
/// not reported as the back key. Main thread; drawing allocates nothing once the glyphs are in the atlas.
/// </remarks>
public sealed class ImmediateGui
{
    private const string ShaderName = "Rendo/Gui";

    private readonly Host _host;
    private readonly Stack<(Vec2 Offset, Rect Clip)> _groups = new();
    private readonly Dictionary<FontAsset, Material> _textMaterials = new(ReferenceEqualityComparer.Instance);
    private Material? _fillMaterial;
    private Mat4 _matrix = Mat4.Identity;
    private Mat4 _inverse = Mat4.Identity;
    private Vec2 _offset;
    private Rect _clip;
    private int _nextId;
    private int _pressedId = -1;
    private int _dragId = -1;

    internal ImmediateGui(Host host)
    {
        _host = host;
    }

    public GuiSkin Skin { get; set; } = new();

    /// <summary>The control editing text now (its order in the GUI pass), or −1.</summary>
    public int EditingControl { get; private set; } = -1;

    public bool IsEditing => EditingControl >= 0;

    /// <summary>The caret of the field being edited: the index in its text before which typing goes.</summary>
    public int CaretIndex { get; private set; }

    /// <summary>GUI pixels to screen pixels (both y down from the top-left); identity by default.</summary>
    public Mat4 Matrix
    {
        get => _matrix;
        set
        {
            _matrix = value;
            _inverse = value.Inverse;
        }
    }

    /// <summary>Scales what follows by <paramref name="scale"/> about <paramref name="pivotPx"/> (GUI pixels), on top of <see cref="Matrix"/>.</summary>
    public void ScaleAroundPivot(Vec2 scale, Vec2 pivotPx)
    {
        var pivot = new Vec3(pivotPx.X, pivotPx.Y, 0f);
        Matrix = Mat4.Translate(pivot) * Mat4.Scale(new Vec3(scale.X, scale.Y, 1f)) * Mat4.Translate(-pivot) * _matrix;
    }

    /// <summary>Ends editing, as a click elsewhere would.</summary>
    public void EndEditing() => EditingControl = -1;

    public void Label(Rect rect, string text, GuiStyle? style = null)
    {
        _nextId++;
        DrawControl(Place(rect), text, style ?? Skin.Label);
    }

    public void Box(Rect rect, string text = "", GuiStyle? style = null)
    {
        _nextId++;
        DrawControl(Place(rect), text, style ?? Skin.Box);
    }

    /// <summary>Draws a button; true once per click, on the release of a press that began on it.</summary>
    public bool Button(Rect rect, string text, GuiStyle? style = null)
    {
        int id = _nextId++;
        Rect placed = Place(rect);
        bool over = Hit(placed);
        bool clicked = false;
        InputState input = _host.Input;
        if (input.WasMousePressed(0) && over)
        {
            _pressedId = id;
        }

        // A press and its release may fall in one frame (a quick click): both are taken.
        if (input.WasMouseReleased(0) && !input.IsMouseHeld(0) && _pressedId == id)
        {
            _pressedId = -1;
            clicked = over;
        }

        DrawControl(placed, text, style ?? Skin.Button);
        return clicked;
    }

    /// <summary>A horizontal slider from <paramref name="min"/> (left) to <paramref name="max"/>; a press on it and a drag set the value.</summary>
    public float HorizontalSlider(Rect rect, float value, float min, float max, GuiStyle? track = null, GuiStyle? thumb = null)
    {
        int id = _nextId++;
        Rect placed = Place(rect);
        InputState input = _host.Input;
        if (input.WasMousePressed(0) && Hit(placed))
        {
            _dragId = id;
        }

        if (_dragId == id)
        {
            if (input.IsMouseHeld(0))
            {
                float t = placed.Width > 0f ? Scalar.Clamp01((Mouse().X - placed.X) / placed.Width) : 0f;
                value = min + ((max - min) * t);
            }
            else
            {
                _dragId = -1;
            }
        }

        DrawControl(placed, string.Empty, track ?? Skin.SliderTrack);
        float span = max - min;
        float f = span != 0f ? Scalar.Clamp01((value - min) / span) : 0f;
        float thumbWidth = MathF.Min(placed.Height, placed.Width);
        var thumbRect = new Rect(placed.X + ((placed.Width - thumbWidth) * f), placed.Y, thumbWidth, placed.Height);
        DrawControl(thumbRect, string.Empty, thumb ?? Skin.SliderThumb);
        return value;
    }

    /// <summary>Starts a group: later rectangles are relative to <paramref name="rect"/>'s corner and clipped to it, until <see cref="EndGroup"/>.</summary>
    public void BeginGroup(Rect rect)
    {
        Rect placed = Place(rect);
        _groups.Push((_offset, _clip));
        _offset = placed.Position;
        _clip = Intersect(_clip, placed);
    }

    public void EndGroup()
    {
        if (_groups.Count == 0)
        {
            Log.Error("ImmediateGui.EndGroup: no group is open");
            return;
        }

        (_offset, _clip) = _groups.Pop();
    }

    /// <summary>A one-line text field; returns the text, changed by this frame's editing.</summary>
    public string TextField(Rect rect, string text, GuiStyle? style = null)
    {
        ArgumentNullException.ThrowIfNull(text);
        int id = _nextId++;
        GuiStyle s = style ?? Skin.TextField;
        Rect placed = Place(rect);
        InputState input = _host.Input;
        FontAsset font = s.Font ?? _host.Fonts.Default;
        int size = SizeOf(s);
        Rect content = Pad(placed, s.Padding);
        if (input.WasMousePressed(0))
        {
            if (Hit(placed))
            {
                EditingControl = id;
                CaretIndex = NearestIndex(font, size, text, content, s, Mouse().X);
            }
            else if (EditingControl == id)
            {
                EditingControl = -1;
            }
        }

        if (EditingControl == id)
        {
            text = Edit(text, input);
        }

        DrawControl(placed, text, s);
        if (EditingControl == id)
        {
            float x = TextStartX(font, size, text, content, s) + Advance(font, size, text, CaretIndex);
            float line = font.LineHeightPx(size);
            float y = content.Y + ((content.Height - line) * SizeFractionDown(s.Alignment));
            Fill(new Rect(x, y, Skin.CursorWidthPx, line), Skin.CursorColour);
        }

        return text;
    }

    /// <summary>The start of the frame's GUI pass: controls are counted from zero, groups and the matrix are reset.</summary>
    internal void BeginPass()
    {
        _nextId = 0;
        _groups.Clear();
        _offset = default;
        _clip = new Rect(0f, 0f, _host.Screen.WidthPx, _host.Screen.HeightPx);
        Matrix = Mat4.Identity;
    }

    /// <summary>Where the pass ends: a field that was not drawn this frame stops editing.</summary>
    internal void EndPass()
    {
        if (EditingControl >= _nextId)
        {
            EditingControl = -1;
        }
    }

    private static float SizeFractionDown(BlockAnchor anchor) => TextMeasureStyle.Fractions(anchor).Down;

    private static Rect Pad(Rect r, GuiPadding p) => new(r.X + p.Left, r.Y + p.Top, MathF.Max(0f, r.Width - p.Left - p.Right), MathF.Max(0f, r.Height - p.Top - p.Bottom));

    private static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.XMin, b.XMin);
        float y0 = MathF.Max(a.YMin, b.YMin);
        float x1 = MathF.Min(a.XMax, b.XMax);
        float y1 = MathF.Min(a.YMax, b.YMax);
        return Rect.MinMaxRect(x0, y0, MathF.Max(x0, x1), MathF.Max(y0, y1));
    }

    private static int Step(string text, int index, int direction)
    {
        int next = Math.Clamp(index + direction, 0, text.Length);
        // Keep surrogate pairs whole.
        if (next > 0 && next < text.Length && char.IsLowSurrogate(text[next]) && char.IsHighSurrogate(text[next - 1]))
        {
            next += direction;
        }

        return Math.Clamp(next, 0, text.Length);
    }

    private static int SizeOf(GuiStyle s) => s.FontSizePx > 0 ? s.FontSizePx : FontAsset.DefaultSizePx;

    private string Edit(string text, InputState input)
    {
        CaretIndex = Math.Clamp(CaretIndex, 0, text.Length);
        string typed = input.TypedText;
        for (int i = 0; i < typed.Length; i++)
        {
            char c = typed[i];
            if (c >= ' ' && c != '\u007F')
            {
                text = text.Insert(CaretIndex, typed[i].ToString());
                CaretIndex++;
            }
        }

        if (input.WasPressed(Key.Backspace) && CaretIndex > 0)
        {
            int from = Step(text, CaretIndex, -1);
            text = text.Remove(from, CaretIndex - from);
            CaretIndex = from;
        }

        if (input.WasPressed(Key.Delete) && CaretIndex < text.Length)
        {
            int to = Step(text, CaretIndex, 1);
            text = text.Remove(CaretIndex, to - CaretIndex);
        }

        if (input.WasPressed(Key.LeftArrow))
        {
            CaretIndex = Step(text, CaretIndex, -1);
        }

        if (input.WasPressed(Key.RightArrow))
        {
            CaretIndex = Step(text, CaretIndex, 1);
        }

        if (input.WasPressed(Key.Home))
        {
            CaretIndex = 0;
        }

        if (input.WasPressed(Key.End))
        {
            CaretIndex = text.Length;
        }

        if (input.WasPressed(Key.Enter))
        {
            EditingControl = -1;
        }

        if (input.WasPressed(Key.Escape))
        {
            EditingControl = -1;

            // The Escape that ends editing is the field's, not the app's back key.
            input.SwallowBackKey();
        }

        return text;
    }

    private Rect Place(Rect rect) => new(rect.X + _offset.X, rect.Y + _offset.Y, rect.Width, rect.Height);

    // The mouse in GUI pixels: y down from the top, through the inverse of the matrix.
    private Vec2 Mouse()
    {
        Vec2 m = _host.Input.MousePosition;
        Vec3 p = _inverse.MultiplyPoint(new Vec3(m.X, _host.Screen.HeightPx - m.Y, 0f));
        return new Vec2(p.X, p.Y);
    }

    private bool Hit(Rect placed) => placed.Contains(Mouse()) && _clip.Contains(Mouse());

    private int NearestIndex(FontAsset font, int size, string text, Rect content, GuiStyle s, float x)
    {
        float pen = TextStartX(font, size, text, content, s);
        for (int i = 0; i < text.Length; i++)
        {
            float advance = GlyphAdvance(font, size, text[i]);
            if (x < pen + (advance / 2f))
            {
                return i;
            }

            pen += advance;
        }

        return text.Length;
    }

    private float TextStartX(FontAsset font, int size, string text, Rect content, GuiStyle s)
    {
        float across = TextMeasureStyle.Fractions(s.Alignment).Across;
        return content.X + ((content.Width - Advance(font, size, text, text.Length)) * across);
    }

    private float Advance(FontAsset font, int size, string text, int count)
    {
        float width = 0f;
        for (int i = 0; i < count && i < text.Length; i++)
        {
            width += GlyphAdvance(font, size, text[i]);
        }

        return width;
    }

    private float GlyphAdvance(FontAsset font, int size, char c) => c < ' ' ? 0f : font.AdvancePx(c, size, TextEmphasis.Normal);

    private void DrawControl(Rect placed, string text, GuiStyle style)
    {
        if (style.Background.A > 0f)
        {
            Fill(placed, style.Background);
        }

        if (text.Length > 0)
        {
            DrawText(placed, text, style);
        }
    }

    private void DrawText(Rect placed, string text, GuiStyle style)
    {
        FontAsset font = style.Font ?? _host.Fonts.Default;
        int size = SizeOf(style);
        Rect content = Pad(placed, style.Padding);
        Rect clip = style.Clipping ? Intersect(_clip, content) : _clip;
        if (clip.Width <= 0f || clip.Height <= 0f)
        {
            return;
        }

        float line = font.LineHeightPx(size);
        float baseline = content.Y + ((content.Height - line) * SizeFractionDown(style.Alignment)) + font.AscentPx(size);
        float pen = TextStartX(font, size, text, content, style);
        bool missing = false;
        ImmediateDraw draw = Begin(TextMaterial(font));
        draw.Colour(style.TextColour);
        for (int i = 0; i < text.Length; i++)
        {
            if (TryGlyph(font, text, size, i, out Glyph g))
            {
                // The glyph box is y up from the baseline; GUI pixels run down.
                var box = Rect.MinMaxRect(pen + g.MinX, baseline - g.MaxY, pen + g.MaxX, baseline - g.MinY);
                Quad(draw, box, clip, g.UvTopLeft, g.UvBottomRight);
                pen += g.AdvancePx;
            }
            else
            {
                missing |= text[i] >= ' ';
                pen += GlyphAdvance(font, size, text[i]);
            }
        }

        End();
        if (missing)
        {
            // Drawn from the next frame on, once the atlas holds them.
            font.RequestCharacters(text, size);
        }
    }

    private static bool TryGlyph(FontAsset font, string text, int size, int i, out Glyph glyph)
    {
        glyph = default;
        return text[i] >= ' ' && font.TryGetGlyph(text[i], size, TextEmphasis.Normal, out glyph);
    }

    private void Fill(Rect rect, Rgba colour)
    {
        _fillMaterial ??= new Material(Shader()) { Name = "Gui fill" };
        ImmediateDraw draw = Begin(_fillMaterial);
        draw.Colour(colour);
        Quad(draw, rect, _clip, new Vec2(0f, 1f), new Vec2(1f, 0f));
        End();
    }

    // One quad, cut to the clip rectangle with its texture coordinates cut alike.
    private static void Quad(ImmediateDraw draw, Rect box, Rect clip, Vec2 uvTopLeft, Vec2 uvBottomRight)
    {
        float x0 = MathF.Max(box.XMin, clip.XMin);
        float x1 = MathF.Min(box.XMax, clip.XMax);
        float y0 = MathF.Max(box.YMin, clip.YMin);
        float y1 = MathF.Min(box.YMax, clip.YMax);
        if (x1 <= x0 || y1 <= y0 || box.Width <= 0f || box.Height <= 0f)
        {
            return;
        }

        float u0 = Scalar.Lerp(uvTopLeft.X, uvBottomRight.X, (x0 - box.X) / box.Width);
        float u1 = Scalar.Lerp(uvTopLeft.X, uvBottomRight.X, (x1 - box.X) / box.Width);
        float v0 = Scalar.Lerp(uvTopLeft.Y, uvBottomRight.Y, (y0 - box.Y) / box.Height);
        float v1 = Scalar.Lerp(uvTopLeft.Y, uvBottomRight.Y, (y1 - box.Y) / box.Height);
        draw.TexCoord(new Vec2(u0, v0));
        draw.Vertex(x0, y0, 0f);
        draw.TexCoord(new Vec2(u1, v0));
        draw.Vertex(x1, y0, 0f);
        draw.TexCoord(new Vec2(u1, v1));
        draw.Vertex(x1, y1, 0f);
        draw.TexCoord(new Vec2(u0, v1));
        draw.Vertex(x0, y1, 0f);
    }

    private ImmediateDraw Begin(Material material)
    {
        ImmediateDraw draw = _host.Rendering.Immediate;
        draw.PushMatrix();
        draw.LoadPixelMatrix(0f, _host.Screen.WidthPx, _host.Screen.HeightPx, 0f);
        draw.ModelView = _matrix;
        draw.SetPass(material, 0);
        draw.Begin(ImmediateMode.Quads);
        return draw;
    }

    private void End()
    {
        ImmediateDraw draw = _host.Rendering.Immediate;
        draw.End();
        draw.PopMatrix();
    }

    private Material TextMaterial(FontAsset font)
    {
        if (!_textMaterials.TryGetValue(font, out Material? material))
        {
            material = new Material(Shader()) { Name = "Gui text " + font.Name };
            _textMaterials[font] = material;
        }

        // The atlas texture can be replaced when the atlas grows.
        material.MainTexture = font.AtlasTexture;
        return material;
    }

    private Shader Shader()
    {
        ShaderLibrary shaders = _host.Rendering.Shaders;
        return shaders.Find(ShaderName) ?? shaders.Register(new ShaderDefinition
        {
            Name = ShaderName,
            Properties = [ShaderProperty.Texture(Material.MainTextureName)],
            Tags = new Dictionary<string, string> { ["RenderType"] = "Transparent", ["Queue"] = "Overlay" },
            Passes =
            [
                new ShaderPass
                {
                    VertexSource = """
                        out vec2 v_Uv;
                        out vec4 v_Colour;
                        void main()
                        {
                            v_Uv = in_Uv;
                            v_Colour = in_Colour;
                            gl_Position = rd_ModelViewProjection * vec4(in_Position, 1.0);
                        }
                        """,
                    FragmentSource = """
                        uniform sampler2D _MainTex;
                        in vec2 v_Uv;
                        in vec4 v_Colour;
                        out vec4 o_Colour;
                        void main()
                        {
                            o_Colour = texture(_MainTex, v_Uv) * v_Colour;
                        }
                        """,
                    State = RenderState.AlphaBlended with { Cull = CullMode.Off, DepthTest = DepthTest.Off, DepthWrite = false },
                },
            ],
        });
    }
}
