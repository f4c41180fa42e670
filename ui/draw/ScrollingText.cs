using Rendo;

namespace Zendri.UI;

/// <summary>
/// A one-line caption that, when its text is wider than the control, runs as a marquee: the text moves leftward
/// through a band with faded edges, pauses at the start of every pass, and repeats without a jump because the
/// drawn string holds the text twice with a gap of blanks. The scrolling material moves and fades the text.
/// </summary>
/// <remarks>Main thread only. The per-frame step allocates nothing while the text and width stay.</remarks>
public class ScrollingText : SpriteText
{
    public float _leftFadeBorder;
    public float _rightFadeBorder;
    public int _spaces;

    /// <summary>Pixels per second.</summary>
    public float _scrollSpeed;

    /// <summary>The pause at the start of every pass, seconds.</summary>
    public float _waitTime;

    private float _shift;
    private float _scrollableWidth;
    private float _textWidth;
    private string _realText = string.Empty;
    private float _waitTimeLeft;
    private float _prevTotalWidth;
    private HorizontalAlignment _realAlignment;
    private Material? _material;

    /// <summary>The string shown: the doubled string while scrolling, else the text. Setting it measures the text and starts or stops the marquee.</summary>
    public override string Text
    {
        get => base.Text;
        set
        {
            value ??= string.Empty;
            _realText = value;
            _textWidth = GetTextSizeSimple(value, 0f).X * PixelScale;
            Shift = 0f;
            if (_textWidth > TotalWidth)
            {
                string doubled = value + new string(' ', Math.Max(_spaces, 0)) + value;
                horizontalAlignment = HorizontalAlignment.Left;
                base.Text = doubled;
                _waitTimeLeft = _waitTime;
                _scrollableWidth = (GetTextSizeSimple(doubled, 0f).X * PixelScale) - _textWidth;
                NeedFade = true;
            }
            else
            {
                horizontalAlignment = _realAlignment;
                base.Text = value;
                _waitTimeLeft = 0f;
                NeedFade = false;
            }
        }
    }

    /// <summary>The text as set.</summary>
    public string RealText => _realText;

    /// <summary>The current shift, pixels; setting it moves the drawn text.</summary>
    public float Shift
    {
        get => _shift;
        set
        {
            _shift = value;
            _material?.SetFloat("_Shift", value);
        }
    }

    /// <summary>The control's width, pixels.</summary>
    public float TotalWidth => size.X;

    /// <summary>The band between the fades, pixels.</summary>
    public float ScrollingWidth => size.X - _leftFadeBorder - _rightFadeBorder;

    public float MinShift => 0f;

    /// <summary>The shift after which a pass ends: one text and the gap.</summary>
    public float MaxShift => _scrollableWidth;

    /// <summary>Seconds left of the current pause.</summary>
    public float WaitTimeLeft => _waitTimeLeft;

    /// <summary>The marquee material, once created.</summary>
    public Material? ScrollingMaterial => _material;

    private bool NeedScrolling => _textWidth > size.X;

    private bool IsScrolling => !string.Equals(base.Text, _realText, StringComparison.Ordinal);

    private bool NeedFade
    {
        set => _material?.SetFloat("_NeedFade", value ? 1f : 0f);
    }

    /// <summary>One frame: a new width or a changed need restarts the text; a marquee moves, ends its pass or waits.</summary>
    public void Step(float dt)
    {
        float w = size.X;
        if (w != _prevTotalWidth || NeedScrolling != IsScrolling)
        {
            Text = _realText;
        }

        _prevTotalWidth = w;
        if (!NeedScrolling)
        {
            return;
        }

        if (_material is not null)
        {
            _material.SetFloat("_LeftFadeBorder", _leftFadeBorder);
            _material.SetFloat("_RightFadeBorder", _rightFadeBorder);
            _material.SetFloat("_Width", ScrollingWidth);
        }

        if (_waitTimeLeft > 0f)
        {
            float before = _waitTimeLeft;
            _waitTimeLeft -= dt;
            Shift = 0f;
            if (dt - before <= 0f)
            {
                return;
            }
        }

        float next = _shift + (dt * _scrollSpeed);
        if (next > _scrollableWidth)
        {
            Shift = 0f;
            _waitTimeLeft = _waitTime;
        }
        else
        {
            Shift = next;
        }
    }

    protected override void OnCreate()
    {
        _realAlignment = horizontalAlignment;
        base.OnCreate();
        UpdateMesh();
        if (Host.Assets.Load<Material>(InterfaceShaders.ScrollingTextMaterialPath) is Material shared)
        {
            _material = new Material(shared) { Name = shared.Name };
            if (TextMaterial?.MainTexture is Texture atlas)
            {
                _material.MainTexture = atlas;
            }

            TextMaterial = _material;
        }

        NeedFade = NeedScrolling;
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        Step(Host.Time.DeltaSeconds);
    }
}
