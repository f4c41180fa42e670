using Rendo;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// A tick scale like a dial, with value labels, under a fixed centre line: one value step is
/// <see cref="LongLineStride"/> points, every <see cref="_linesPerValueIndex"/>-th tick is long and carries a label.
/// A tap selects the value under it, a drag moves the scale with the finger (past its ends too) and a release
/// flings by a value per 10 pixels or settles back on the selected value; scrolls ease in and out.
/// </summary>
/// <remarks>
/// Sizes are layout points. The ticks and labels are rebuilt only when the size or the value names change;
/// scrolling moves the nest that carries them and changes a label's text only when its value does, so a frame
/// of a scroll allocates nothing. Main thread.
/// </remarks>
public class PhotoParamControl : Control
{
    /// <summary>The seconds a scroll takes.</summary>
    public const float ScrollSeconds = 0.5f;

    /// <summary>Pixels of release travel per value stepped by a fling, and the least travel that flings.</summary>
    public const float FlingPixelsPerValue = 10f;

    /// <summary>The ticks recoloured around the centre line.</summary>
    public const int ColouredLines = 10;

    /// <summary>The tick line sprite and the label text.</summary>
    public Template? lineTemplate;
    public Template? labelTemplate;

    public int _centerShift;
    public int _centerLineHeight = 4;
    public int _lineStride = 6;
    public int _shortLineHeight = 4;
    public int _mediumLineHeight = 6;
    public int _longLineHeight = 8;
    public int _longLineBorderMaxY;
    public int _labelOffset;
    public int _linesPerValueIndex = 10;

    private readonly List<Sprite> _lines = new();
    private readonly List<SpriteText> _labels = new();
    private Sprite? _centerLine;
    private Control? _nest;
    private int _zeroLineIndex;
    private int _zeroLabelIndex;
    private Vec2 _prevSize;
    private bool _needsFullLayout;
    private float _currentLayoutOffset;
    private Rgba _itemColor;
    private Rgba _selectedItemColor;
    private Action? _onStyleChanged;
    private bool _scrolling;
    private float _scrollFrom;
    private float _scrollTo;
    private float _scrollElapsed;

    /// <summary>Raised when the selection changes, before the scale scrolls.</summary>
    public event Action<PhotoParamControl, int>? SelectedValueIndexChanged;

    /// <summary>The selected value; setting it stores it without the event or a layout.</summary>
    public int SelectedValueIndex { get; set; }

    /// <summary>One text per value; none until set.</summary>
    public string[]? ValuesNames { get; private set; }

    /// <summary>Points per value step.</summary>
    public int LongLineStride => _lineStride * _linesPerValueIndex;

    public bool HasMediumLines => _linesPerValueIndex % 2 == 0;

    public IReadOnlyList<Sprite> Lines => _lines;

    public IReadOnlyList<SpriteText> Labels => _labels;

    public int ZeroLineIndex => _zeroLineIndex;

    public int ZeroLabelIndex => _zeroLabelIndex;

    public float CurrentLayoutOffset => _currentLayoutOffset;

    public Control? Nest => _nest;

    public Sprite? CenterLine => _centerLine;

    public bool NeedsFullLayout => _needsFullLayout;

    /// <summary>Whether a scroll animation runs.</summary>
    public bool IsScrolling => _scrolling;

    /// <summary>The integer part of <paramref name="v"/> + 0.5.</summary>
    public static int HalfUp(float v) => (int)(v + 0.5f);

    /// <summary>Takes <paramref name="names"/> (two or more) as the values, the first selected; the next layout rebuilds the scale.</summary>
    public void SetValueNames(string[]? names)
    {
        if (names is null || names.Length < 2)
        {
            return;
        }

        _needsFullLayout = true;
        SelectedValueIndex = 0;
        ValuesNames = names;
    }

    /// <summary>Marks the scale for a rebuild of its ticks and labels at the next layout.</summary>
    public void SetNeedsFullLayout() => _needsFullLayout = true;

    public void SetSelectedValueIndex(int index, bool animated) => SetSelectedValueIndex(index, animated, noUpdateLayout: false);

    /// <summary>Selects a value inside the names, raises the event and, unless told not to, scrolls to it.</summary>
    public void SetSelectedValueIndex(int index, bool animated, bool noUpdateLayout)
    {
        if (index < 0 || ValuesNames is null || index >= ValuesNames.Length || index == SelectedValueIndex)
        {
            return;
        }

        SelectedValueIndex = index;
        SelectedValueIndexChanged?.Invoke(this, index);
        if (!noUpdateLayout)
        {
            UpdateLayout(index * LongLineStride, animated);
        }
    }

    public void UpdateLayout(bool animated) => UpdateLayout(SelectedValueIndex * LongLineStride, animated);

    /// <summary>Scrolls to <paramref name="offset"/> points, at once or eased over <see cref="ScrollSeconds"/>; a running scroll stops.</summary>
    public void UpdateLayout(float offset, bool animated)
    {
        _scrolling = false;
        if (!animated)
        {
            UpdateLayoutForOffsetInternal(offset);
            return;
        }

        (_scrollFrom, _scrollTo, _scrollElapsed, _scrolling) = (_currentLayoutOffset, offset, 0f, true);
    }

    /// <summary>The tick height at position <paramref name="i"/>: long on a value, medium half way where the lines per value are even, else short.</summary>
    public int ChooseLineHeight(int i)
    {
        if (i % _linesPerValueIndex == 0)
        {
            return _longLineHeight;
        }

        return HasMediumLines && i % (_linesPerValueIndex / 2) == 0 ? _mediumLineHeight : _shortLineHeight;
    }

    /// <summary>Shows the scale scrolled to <paramref name="offset"/> points: the labels' values and the colours around the centre.</summary>
    public void UpdateLayoutForOffsetInternal(float offset)
    {
        if (_lines.Count == 0 || _labels.Count == 0 || ValuesNames is not { } names || _nest is null)
        {
            return;
        }

        _currentLayoutOffset = offset;
        int stride = LongLineStride;
        int a = (int)(offset / stride);
        float r = offset - (a * stride);
        _nest.BorderMin = new Vec2(-r, _nest.BorderMin.Y);
        for (int j = 0; j < _labels.Count; j++)
        {
            int index = a + j - _zeroLabelIndex;
            _labels[j].Text = index >= 0 && index < names.Length ? names[index] : string.Empty;
        }

        // Past the first value (a drag beyond the start) the remainder is negative: the centre keeps its colour.
        float d = Math.Clamp(r / stride, 0f, 1f);
        _labels[_zeroLabelIndex].color = (_selectedItemColor * (1f - d)) + (_itemColor * d);
        if (_zeroLabelIndex + 1 < _labels.Count)
        {
            _labels[_zeroLabelIndex + 1].color = (_selectedItemColor * d) + (_itemColor * (1f - d));
        }

        for (int k = 0; k < ColouredLines && _zeroLineIndex + k < _lines.Count; k++)
        {
            float m = MathF.Min(1f, MathF.Abs(r - (k * _lineStride)) / _lineStride);
            _lines[_zeroLineIndex + k].color = (_selectedItemColor * (1f - m)) + (_itemColor * m);
        }

        _nest.Layout(this);
    }

    public override void OnLayout()
    {
        Vec2 sizePt = get_size(true);
        if (sizePt != _prevSize)
        {
            _prevSize = sizePt;
            _needsFullLayout = true;
        }
        else if (!_needsFullLayout)
        {
            return;
        }

        if (ValuesNames is null || sizePt == Vec2.Zero || _nest is null)
        {
            return;
        }

        _needsFullLayout = false;
        if (_centerLine is not null)
        {
            _centerLine.BorderMin = new Vec2(_centerShift + HalfUp(sizePt.X / 2f) - HalfUp(_centerLine.DesignSize.X / 2f), _centerLine.BorderMin.Y);
        }

        _nest.DesignSize = new Vec2(sizePt.X, _nest.DesignSize.Y);
        UpdateLinesAndLabels(sizePt);
        UpdateLayout(SelectedValueIndex * LongLineStride, animated: false);
    }

    /// <summary>Rebuilds the ticks and labels for a scale <paramref name="sizePt"/> points wide.</summary>
    public void UpdateLinesAndLabels(Vec2 sizePt)
    {
        DestroyLinesAndLabels();
        if (_nest is null || lineTemplate is null || labelTemplate is null)
        {
            return;
        }

        int c = HalfUp(sizePt.X / 2f) + _centerShift;
        int stride = LongLineStride;
        for (int i = 0; ; i--)
        {
            Sprite line = InstantiateScaleLine(c, i);
            _lines.Add(line);
            if (i % _linesPerValueIndex == 0)
            {
                _labels.Add(InstantiateScaleLabel(c, i));
            }

            if (line.BorderMin.X + stride < 0f)
            {
                break;
            }
        }

        _lines.Reverse();
        _labels.Reverse();
        _zeroLineIndex = _lines.Count - 1;
        _zeroLabelIndex = _labels.Count - 1;
        for (int i = 1; ; i++)
        {
            Sprite line = InstantiateScaleLine(c, i);
            _lines.Add(line);
            if (i % _linesPerValueIndex == 0)
            {
                _labels.Add(InstantiateScaleLabel(c, i));
            }

            if (line.BorderMin.X - stride > sizePt.X)
            {
                break;
            }
        }
    }

    /// <summary>The left border, points, of a tick <paramref name="width"/> points wide at position <paramref name="i"/>.</summary>
    public int LineBorderMinX(int c, int i, float width) => c + (i * _lineStride) - HalfUp(width / 2f);

    public override void OnClick(Vec2 pos)
    {
        float s = PixelScale;
        float xPt = (pos.X - ((Host.Screen.WidthPx - size.X) / 2f) - position.X) / s;
        int index = (int)(((_currentLayoutOffset + xPt - (_centerShift + HalfUp(size.X / s / 2f))) / LongLineStride) + 0.5f);
        SetSelectedValueIndex(index, animated: true, noUpdateLayout: false);
    }

    public override void OnMove(Vec2 pos, Vec2 deltaPos)
    {
        float offset = _currentLayoutOffset - (deltaPos.X / PixelScale);
        int index = (int)((offset / LongLineStride) + 0.5f);
        if (index != SelectedValueIndex)
        {
            SetSelectedValueIndex(index, animated: false, noUpdateLayout: true);
        }

        UpdateLayout(offset, animated: false);
    }

    public override void OnSlide(Vec2 pos, Vec2 deltaPos, float deltaTime)
    {
        if (MathF.Abs(deltaPos.X) > FlingPixelsPerValue && ValuesNames is { } names)
        {
            int index = Math.Clamp(SelectedValueIndex - (int)(deltaPos.X / FlingPixelsPerValue), 0, names.Length - 1);
            if (index != SelectedValueIndex)
            {
                SetSelectedValueIndex(index, animated: true, noUpdateLayout: false);
                return;
            }
        }

        UpdateLayout(SelectedValueIndex * LongLineStride, animated: true);
    }

    /// <summary>The two style colours again.</summary>
    public void UpdateItemColor()
    {
        Styles styles = Styles.Instance;
        _itemColor = styles.ColorByKey(PhotoModeControl.ItemColorTag);
        _selectedItemColor = styles.ColorByKey(PhotoModeControl.SelectedItemColorTag);
        UpdateLayoutForOffsetInternal(_currentLayoutOffset);
    }

    protected override void OnCreate()
    {
        UpdateItemColor();
        _onStyleChanged = UpdateItemColor;
        Styles.Instance.OnModeChanged += _onStyleChanged;
        if (_centerLine is null && lineTemplate is not null)
        {
            Node lineNode = Host.Instantiate(lineTemplate, Node);
            lineNode.Name = "Center " + lineNode.Name;
            lineNode.SetLayerRecursively(Node.Layer);
            _centerLine = lineNode.GetScript<Sprite>();
            if (_centerLine is not null)
            {
                _centerLine.Anchor = [anchor.MIN_SIDE, anchor.MIN_SIDE];
                _centerLine.DesignSize = new Vec2(_centerLine.DesignSize.X, _centerLineHeight);
                _centerLine.colorTag = PhotoModeControl.SelectedItemColorTag;
                UIUtils.ChangeStyleRecursively(lineNode);
            }
        }

        if (_nest is null)
        {
            Node nestNode = Host.CreateNode("Nest", Node);
            nestNode.Layer = Node.Layer;
            nestNode.LocalPosition = Vec3.Zero;
            _nest = nestNode.AddScript<Control>();
            _nest.Anchor = [anchor.MIN_SIDE, anchor.BOTH_SIDE];
        }
    }

    protected override void OnEnableImplZendri() => UpdateLayout(SelectedValueIndex * LongLineStride, animated: false);

    protected override void OnFrame()
    {
        if (!_scrolling)
        {
            return;
        }

        _scrollElapsed += Host.Time.DeltaSeconds;
        float t = MathF.Min(1f, _scrollElapsed / ScrollSeconds);
        float eased = t * t * (3f - (2f * t));
        UpdateLayoutForOffsetInternal(_scrollFrom + ((_scrollTo - _scrollFrom) * eased));
        if (t >= 1f)
        {
            _scrolling = false;
        }
    }

    protected override void OnRemove()
    {
        if (_centerLine is { IsDestroyed: false })
        {
            _centerLine.Node.Destroy();
        }

        DestroyLinesAndLabels();
        if (_onStyleChanged is not null)
        {
            Styles.Instance.OnModeChanged -= _onStyleChanged;
        }
    }

    private Sprite InstantiateScaleLine(int c, int i)
    {
        Node node = Host.Instantiate(lineTemplate!, _nest!.Node);
        node.SetLayerRecursively(Node.Layer);
        Sprite line = node.GetScript<Sprite>()!;
        line.Anchor = [anchor.MIN_SIDE, anchor.MAX_SIDE];
        int height = ChooseLineHeight(i);
        line.DesignSize = new Vec2(line.DesignSize.X, height);
        line.BorderMax = new Vec2(line.BorderMax.X, _longLineBorderMaxY + ((_longLineHeight - height) / 2f));
        line.BorderMin = new Vec2(LineBorderMinX(c, i, line.DesignSize.X), line.BorderMin.Y);
        UIUtils.ChangeStyleRecursively(node);
        return line;
    }

    private SpriteText InstantiateScaleLabel(int c, int i)
    {
        Node node = Host.Instantiate(labelTemplate!, _nest!.Node);
        node.SetLayerRecursively(Node.Layer);
        SpriteText label = node.GetScript<SpriteText>()!;
        label.Anchor = [anchor.MIN_SIDE, anchor.MIN_SIDE];
        label.BorderMin = new Vec2(c + (i * _lineStride) - HalfUp(label.DesignSize.X / 2f), _centerLineHeight + _labelOffset);
        label.Text = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        UIUtils.ChangeStyleRecursively(node);
        return label;
    }

    private void DestroyLinesAndLabels()
    {
        foreach (Sprite line in _lines)
        {
            if (!line.IsDestroyed)
            {
                line.Node.Destroy();
            }
        }

        foreach (SpriteText label in _labels)
        {
            if (!label.IsDestroyed)
            {
                label.Node.Destroy();
            }
        }

        _lines.Clear();
        _labels.Clear();
    }
}
