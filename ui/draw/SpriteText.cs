using System.Text;
using Rendo;

namespace Zendri.UI;

/// <summary>
/// The toolkit's text control: draws a string with a <see cref="SpriteFontDefinition"/> through a text mesh on the
/// child "TextMeshObject". Before drawing, tabs become spaces, link tags are taken out and recorded, lines are
/// broken where the measurer wraps them, the character size shrinks by whole steps while the text does not fit,
/// and a text that still does not fit is cut and ends with "...".
/// </summary>
/// <remarks>
/// Units: the expected width and height and the character sizes are points; the measurer works in pixels.
/// The full routine runs only when a layout is marked as needed or the size in points changed; an unchanged
/// text costs its layout hook and allocates nothing. Main thread.
/// </remarks>
public partial class SpriteText : Colored
{
    public const string TextMeshObjectName = "TextMeshObject";

    private const string Ellipsis = "...";

    /// <summary>Called at the end of every mesh update.</summary>
    public OnUpdateMeshDelegate? OnUpdateMesh;

    public float offsetZ;

    public float lineSpacing = 1f;

    public float lineSpaceSize;

    public HorizontalAlignment horizontalAlignment = HorizontalAlignment.Left;

    /// <summary>Whether the text must fit a height.</summary>
    public bool HasVerticalLimit = true;

    public bool explicitAlpha;

    public int tabSize = 4;

    public SpriteFontDefinition? font;

    public bool multiline;

    /// <summary>Set the design height to the text's height even with a vertical limit.</summary>
    public bool ShouldResizeToFit;

    /// <summary>No wrapping, fitting or tags: the text is shown unchanged and the control takes its size.</summary>
    public bool IsSimple;

    public TruncateMode TruncateMode = TruncateMode.Truncate;

    /// <summary>The style key of the character size.</summary>
    public string characterSizeTag = string.Empty;

    /// <summary>The text a new one shows until it is given one: a template gives each of its texts its own, or an empty one.</summary>
    public const string DefaultText = "Hello World";

    [TemplateField]
    private string _text = DefaultText;

    [TemplateField]
    private float characterSpacing = 1f;

    // Whether a text material was given (TextMaterial), which the font's own no longer replaces.
    private bool _materialGiven;

    [TemplateField]
    private float _expectedWidth;

    [TemplateField]
    private float _expectedHeight;

    [TemplateField]
    private float _minCharacterSize;

    [TemplateField]
    private float characterSize = 1f;

    [TemplateField]
    private bool richText;

    [TemplateField]
    private bool m_hidden;

    private readonly StringBuilder displaySB = new();
    private readonly StringBuilder _visibleSB = new();
    private readonly List<Vec2> positions = new();
    private readonly List<int> addedNewLines = new();
    private readonly List<int> removedSpaces = new();
    private readonly List<NewlineInsertInfo> newLineInserts = new();
    private string _oldText = string.Empty;
    private string tabSpaces = "\t";
    private bool stringContentChanged = true;
    private float _realTextHeight;
    private float _realTextWidth;
    private string displayString = string.Empty;
    private float _realCharacterSize;
    private bool _textNeedsLayout;
    private Vec2 prevSize;
    private float _laidOutScale;
    private TextMeasureStyle? _style;
    private Node? textMeshScenery;
    private TextLabel? textMesh;
    private TagProcessing.HrefInfo[]? _hrefs;

    public delegate void OnUpdateMeshDelegate();

    /// <summary>A line feed inserted at a plain index, for index mapping.</summary>
    public readonly record struct NewlineInsertInfo(int index, int charDelta);

    public enum HorizontalAlignment
    {
        Left = 0,
        Center = 1,
        Right = 2,
    }

    public event EventHandler<OpenHrefEventsArg>? OpenHref;

    /// <summary>The text as set; setting it lays the text out at once.</summary>
    /// <summary>
    /// Sets the text a template's instances start with, without laying it out: for template builders, which give each
    /// text they make its own or an empty one (the code that shows it sets it later).
    /// </summary>
    public void SetTemplateText(string text) => _text = text ?? string.Empty;

    public virtual string Text
    {
        get => _text;
        set
        {
            value ??= string.Empty;
            if (value == _text && value == _oldText)
            {
                return;
            }

            _text = _oldText = value;
            RealCharacterSize = characterSize;
            if (TruncateMode != TruncateMode.Truncate || IsSimple)
            {
                _textNeedsLayout = true;
                LayoutText();
                stringContentChanged = false;
            }
            else
            {
                ProcessString2(value);
                UpdateMesh();
                stringContentChanged = true;
            }
        }
    }

    /// <summary>The nominal character size in points.</summary>
    public float BaseCharacterSize
    {
        get => characterSize;
        set
        {
            characterSize = value;
            RealCharacterSize = value;
        }
    }

    /// <summary>The character size in use, in points; never below the minimum.</summary>
    public float RealCharacterSize
    {
        get => _realCharacterSize;
        private set
        {
            if (value < _minCharacterSize || value == _realCharacterSize)
            {
                return;
            }

            _realCharacterSize = value;
            _textNeedsLayout = true;
        }
    }

    /// <summary>The smallest size shrinking may reach; 0 disables shrinking.</summary>
    public float MinCharacterSize
    {
        get => _minCharacterSize;
        set => _minCharacterSize = value;
    }

    public bool RichText
    {
        get => richText;
        set
        {
            richText = value;
            if (textMesh is not null)
            {
                textMesh.RichText = value;
            }

            if (_style is not null)
            {
                _style.RichText = value;
            }
        }
    }

    public float CharacterSpacing
    {
        get => characterSpacing;
        set
        {
            characterSpacing = value;
            LayoutText();
        }
    }

    /// <summary>The string given to the text mesh.</summary>
    public string DisplayString => displayString;

    /// <summary>The width of the laid-out text, in points.</summary>
    public float RealTextWidth => _realTextWidth;

    /// <summary>The height of the laid-out text, in points.</summary>
    public float RealTextHeight => _realTextHeight;

    public bool IsHidden => m_hidden;

    /// <summary>The display string without display tags: the characters link positions count.</summary>
    internal string VisibleString => _visibleSB.ToString();

    public float ExpectedWidth => _expectedWidth;

    /// <summary>The links of the current text.</summary>
    public IReadOnlyList<TagProcessing.HrefInfo> Hrefs => _hrefs ?? [];

    /// <summary>The text mesh on the child "TextMeshObject".</summary>
    public TextLabel? TextMesh => textMesh;

    /// <summary>The shared material of the text mesh's renderer; setting one with a float "_Alpha" makes it follow the final alpha.</summary>
    public Material? TextMaterial
    {
        get => textMeshScenery?.GetScript<MeshRenderer>()?.SharedMaterial;
        set
        {
            MeshRenderer? renderer = textMeshScenery?.GetScript<MeshRenderer>();
            if (renderer is not null)
            {
                renderer.SharedMaterial = value;
            }

            _materialGiven = value is not null;

            explicitAlpha = value is not null && value.Shader.FindProperty("_Alpha") is { Kind: ShaderPropertyKind.Float };
            if (explicitAlpha)
            {
                value!.SetFloat("_Alpha", FinalAlpha);
            }
        }
    }

    /// <summary>
    /// The translation of a "%%" key "%%" text (nothing else of it is kept); "key*table" names the table. Any
    /// other text is returned unchanged.
    /// </summary>
    public static string? LocalizeString(string? str)
    {
        if (str is null)
        {
            return null;
        }

        int open = str.IndexOf("%%", StringComparison.Ordinal);
        if (open < 0)
        {
            return str;
        }

        int close = str.IndexOf("%%", open + 2, StringComparison.Ordinal);
        if (close < 0)
        {
            return str;
        }

        string key = str.Substring(open + 2, close - open - 2);
        int star = key.IndexOf('*', StringComparison.Ordinal);
        return star < 0
            ? Localization.Localize(key)
            : Localization.Localize(key[..star], key[(star + 1)..]);
    }

    public virtual void Init()
    {
        tabSpaces = new string(' ', Math.Max(0, tabSize));
        Text = LocalizeString(_text) ?? string.Empty;
    }

    /// <summary>Copies the look and the text of <paramref name="s"/>; the link list is shared.</summary>
    public virtual void Copy(SpriteText s)
    {
        ArgumentNullException.ThrowIfNull(s);
        offsetZ = s.offsetZ;
        characterSize = s.characterSize;
        lineSpacing = s.lineSpacing;
        lineSpaceSize = s.lineSpaceSize;
        Anchor = [s.Anchor[0], s.Anchor[1]];
        horizontalAlignment = s.horizontalAlignment;
        tabSize = s.tabSize;
        color = s.color;
        alpha = s.alpha;
        finalAlpha = s.finalAlpha;
        _text = s._text;
        _hrefs = s._hrefs;
        ProcessString2(_text);
        m_hidden = s.m_hidden;
    }

    public void SetExpectedWidth(float w)
    {
        if (w == _expectedWidth)
        {
            return;
        }

        _textNeedsLayout = true;
        _expectedWidth = w;
        RealCharacterSize = characterSize;
        LayoutText();
    }

    public void SetExpectedWidthAndHeight(float w, float h)
    {
        if (w == _expectedWidth && h == _expectedHeight)
        {
            return;
        }

        _expectedWidth = w;
        _expectedHeight = h;
        _textNeedsLayout = true;
        RealCharacterSize = characterSize;
        LayoutText();
    }

    /// <summary>The full routine, only when a layout is marked as needed.</summary>
    public void LayoutText()
    {
        if (!_textNeedsLayout)
        {
            return;
        }

        ProcessString2(_text);
        UpdateMesh();
        _textNeedsLayout = false;
        prevSize = get_size(true);
        _laidOutScale = PixelScale;
    }

    public void SetColor(Rgba c)
    {
        if (c != color)
        {
            color = c;
        }
    }

    /// <summary>Draws with <paramref name="f"/>'s font until the next mesh update puts the definition's font back.</summary>
    public void SetFont(FontAsset f)
    {
        if (textMesh is not null)
        {
            textMesh.Font = f;
        }

        LayoutText();
        Host.Assets.UnloadUnused();
    }

    public void SetAnchor(anchor[] a)
    {
        ArgumentNullException.ThrowIfNull(a);
        Anchor = a;
        LayoutText();
    }

    public void SetHorizontalAlignment(HorizontalAlignment a)
    {
        horizontalAlignment = a;
        LayoutText();
    }

    /// <summary>The width of <paramref name="str"/> in points at the current size.</summary>
    public float GetTextWidth(string str)
    {
        ArgumentNullException.ThrowIfNull(str);
        if (str == _text)
        {
            return _realTextWidth;
        }

        TextMeasureStyle? style = GetStyle();
        if (style is null)
        {
            return 0f;
        }

        float fixedWidth = style.FixedWidthPx;
        style.FixedWidthPx = 0f;
        float width = style.MeasureSize(str).X;
        style.FixedWidthPx = fixedWidth;
        return width / PixelScale;
    }

    /// <summary>The natural width of <paramref name="str"/> in points at character size <paramref name="characterSizePt"/>.</summary>
    public float GetTextWidthForCharacterSize(string str, float characterSizePt)
    {
        ArgumentNullException.ThrowIfNull(str);
        float min = _minCharacterSize;
        float previous = _realCharacterSize;
        _minCharacterSize = 0f;
        RealCharacterSize = characterSizePt;
        TextMeasureStyle? style = GetStyle();
        float width = 0f;
        if (style is not null)
        {
            float fixedWidth = style.FixedWidthPx;
            style.FixedWidthPx = 0f;
            width = style.MeasureSize(str).X / PixelScale;
            style.FixedWidthPx = fixedWidth;
        }

        _minCharacterSize = min;
        RealCharacterSize = previous;
        return width;
    }

    /// <summary>Width and height in points of <paramref name="str"/> at a fixed width in points (0: no wrapping width).</summary>
    public Vec2 GetTextSizeSimple(string str, float fixedWidth)
    {
        TextMeasureStyle? style = GetStyle();
        if (style is null || string.IsNullOrEmpty(str))
        {
            return Vec2.Zero;
        }

        float s = PixelScale;
        style.FixedWidthPx = fixedWidth * s;
        float t = style.MeasureSize(str).X;
        float height = style.HeightAt(str, t);
        return new Vec2(t / s, LineFactor(style) * height / s);
    }

    /// <summary>The display index of plain index <paramref name="i"/>.</summary>
    public int PlainIndexToDisplayIndex(int i)
    {
        int result = i;
        foreach (NewlineInsertInfo insert in newLineInserts)
        {
            if (insert.index > i)
            {
                break;
            }

            result += insert.charDelta;
        }

        return result;
    }

    public override void OnClick(Vec2 pos)
    {
        base.OnClick(pos);
        if (_hrefs is { Length: > 0 })
        {
            HrefHitTest(pos);
        }
    }

    public override void OnLayout()
    {
        // A new pixel scale (the window resized across a scale step) keeps the size in points but not the font's size
        // in pixels nor the mesh's place: the text is laid out again as when it was set.
        if (!stringContentChanged && PixelScale == _laidOutScale && (get_size(true) == prevSize || IsSimple))
        {
            LayoutText();
            UpdateColor();
        }
        else
        {
            RealCharacterSize = characterSize;
            _textNeedsLayout = true;
            LayoutText();
            UpdateColor();
        }

        stringContentChanged = false;
    }

    /// <summary>Places and fills the text mesh from the display string.</summary>
    public void UpdateMesh()
    {
        if (textMesh is null || textMeshScenery is null)
        {
            return;
        }

        float w = size.X;
        float x = horizontalAlignment switch
        {
            HorizontalAlignment.Left => -w / 2f,
            HorizontalAlignment.Right => w / 2f,
            _ => 0f,
        };
        Vec3 local = textMeshScenery.LocalPosition;
        if (local.X != x || local.Y != 0f)
        {
            textMeshScenery.LocalPosition = new Vec3(x, 0f, local.Z);
        }

        textMesh.Text = displayString;
        textMesh.CharacterSize = 10f;
        textMesh.FontSizePx = FontSizePx;
        textMesh.LineSpacing = lineSpacing;
        textMesh.Alignment = horizontalAlignment switch
        {
            HorizontalAlignment.Center => LineAlignment.Centre,
            HorizontalAlignment.Right => LineAlignment.Right,
            _ => LineAlignment.Left,
        };
        textMesh.Anchor = horizontalAlignment switch
        {
            HorizontalAlignment.Center => BlockAnchor.MiddleCentre,
            HorizontalAlignment.Right => BlockAnchor.MiddleRight,
            _ => BlockAnchor.MiddleLeft,
        };
        if (font?.font is FontAsset definitionFont && textMesh.Font != definitionFont)
        {
            textMesh.Font = definitionFont;
            // A material given to the text (its own, with tags and alpha) is kept when the font comes later: an empty
            // text has its mesh made only once it is laid out.
            MeshRenderer? renderer = textMeshScenery.GetScript<MeshRenderer>();
            if (renderer is not null && !_materialGiven)
            {
                renderer.SharedMaterial = font.material;
            }
        }

        UpdateColor();
        OnUpdateMesh?.Invoke();
    }

    /// <summary>Raises <see cref="OpenHref"/> with <paramref name="href"/>.</summary>
    public virtual void OnOpenHref(string href) => OpenHref?.Invoke(this, new OpenHrefEventsArg(href));

    /// <summary>A removed display character at visible index <paramref name="index"/>: links after it move, a link holding it shrinks.</summary>
    public void FixHrefsForSymbolRemove(int index) => ShiftHrefs(index, -1);

    /// <summary>An inserted display character at visible index <paramref name="index"/>.</summary>
    public void FixHrefsForSymbolInsert(int index) => ShiftHrefs(index, +1);

    protected override void OnCreate()
    {
        FindOrMakeTextMesh();
        _realCharacterSize = characterSize;
        Init();
    }

    protected override void OnFirstFrame() => UpdateMesh();

    protected override void OnFrame()
    {
        if (!string.Equals(_text, _oldText, StringComparison.Ordinal))
        {
            string text = _text;
            _oldText = string.Empty;
            Text = text;
        }
    }

    private int FontSizePx => (int)MathF.Floor(_realCharacterSize * PixelScale);

    private void ShiftHrefs(int index, int delta)
    {
        if (_hrefs is null)
        {
            return;
        }

        foreach (TagProcessing.HrefInfo link in _hrefs)
        {
            if (link.Start >= index)
            {
                link.Start += delta;
            }
            else if (index < link.Start + link.Length)
            {
                link.Length += delta;
            }
        }
    }

    private void FindOrMakeTextMesh()
    {
        Node? child = Node.FindChild(TextMeshObjectName);
        if (child is null)
        {
            child = Host.CreateNode(TextMeshObjectName, Node);
            child.LocalPosition = Vec3.Zero;
            child.LocalRotation = Quat.Identity;
            child.Layer = Node.Layer;
        }

        textMeshScenery = child;
        textMesh = child.GetScript<TextLabel>();
        if (textMesh is null)
        {
            textMesh = child.AddScript<TextLabel>();
            textMesh.Anchor = BlockAnchor.MiddleCentre;
            textMesh.RichText = richText;
            textMesh.LineSpacing = lineSpacing;
        }

        if (child.GetScript<MeshRenderer>() is null)
        {
            child.AddScript<MeshRenderer>();
        }
    }

    /// <summary>The colour update: the final colour to the mesh, and to the material's "_Alpha" when it has one.</summary>
    private void UpdateColor()
    {
        UpdateFinalColor();
        if (textMesh is null || textMesh.Colour == finalColor)
        {
            return;
        }

        textMesh.Colour = finalColor;
        if (explicitAlpha)
        {
            TextMaterial?.SetFloat("_Alpha", FinalAlpha);
        }
    }
}
