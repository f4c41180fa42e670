/*
 * Sizes a button to its caption and passes colour and alpha on to the caption, frame and icon.
 * OnCreate finds these children and remembers the caption's side margins; a missing child is
 * skipped by the setters. A new text or character size leads through UpdateWidth to DesiredWidth
 * and then to the Width setter, which rounds and applies the minimum. OnLayout then sets the
 * caption's right margin and the icon's size.
 */
using Rendo;

namespace Zendri.UI;

/// <summary>A button with a caption ("Text"), a frame ("Border") and an optional icon ("Icon"); its width follows the caption.</summary>
public class TextButton : Button
{
    /// <summary>The width in points added for the caption's surroundings.</summary>
    public const float BORDERS = 16f;

    /// <summary>
    /// The caption's own horizontal margins as OnCreate found them. OnLayout builds on this copy,
    /// not on the live margin, so repeated layouts do not add up.
    /// </summary>
    private float borderMax;
    private float borderMin;
    private float _minWidth;
    private SpriteText? _text;
    private SpriteBase? _border;
    private SpriteBase? _iconSprite;

    public string? Text
    {
        get => _text?.Text;
        set
        {
            if (_text is null)
            {
                // Before OnCreate has found the caption the text is dropped, not kept for later.
                Log.Error("Error: _text is null in TextButton");
                return;
            }

            _text.Text = value ?? string.Empty;
            UpdateWidth();
        }
    }

    public Rgba Color
    {
        get => _text?.color ?? Rgba.White;
        set
        {
            if (_text is not null)
            {
                _text.color = value;
            }

            if (_border is not null)
            {
                _border.color = value;
            }

            if (_iconSprite is not null)
            {
                _iconSprite.color = value;
            }
        }
    }

    /// <summary>
    /// Covers the caption and icon but not the frame, which BorderAlpha fades separately.
    /// </summary>
    public float TextAlpha
    {
        get => _text?.alpha ?? 1f;
        set
        {
            if (_text is not null)
            {
                _text.alpha = value;
            }

            if (_iconSprite is not null)
            {
                _iconSprite.alpha = value;
            }
        }
    }

    public float BorderAlpha
    {
        get => _border?.alpha ?? 1f;
        set
        {
            if (_border is not null)
            {
                _border.alpha = value;
            }
        }
    }

    public float CharacterSize
    {
        get => _text?.BaseCharacterSize ?? 0f;
        set
        {
            if (_text is not null)
            {
                _text.BaseCharacterSize = value;
                // The character size affects the measured text and also caps IconSize, so the
                // width must be worked out again.
                UpdateWidth();
            }
        }
    }

    /// <summary>The design width in points: set to a multiple of 4 rounded down, never below <see cref="MinWidth"/>.</summary>
    public float Width
    {
        get => DesignSize.X;
        // The minimum is applied after the rounding and is not rounded itself: 78 becomes 76, but
        // with a minimum of 77 the result is 77.
        set => DesignSize = new Vec2(MathF.Max(_minWidth, value - (value % 4f)), DesignSize.Y);
    }

    public float Height
    {
        get => DesignSize.Y;
        set => DesignSize = new Vec2(DesignSize.X, value);
    }

    public float MinWidth
    {
        get => _minWidth;
        // Only stored; the button takes it up at the next change of Width or call of UpdateWidth.
        set => _minWidth = value;
    }

    public bool HasIcon => _iconSprite is not null;

    public bool IsIconActive
    {
        get => _iconSprite is not null && _iconSprite.Node.ActiveFlag;
        set => _iconSprite?.SetActive(value);
    }

    public float IconSize => _iconSprite is null ? 0f : MathF.Min(_text?.BaseCharacterSize ?? 0f, _iconSprite.DesignSize.Y);

    public SpriteText? Caption => _text;

    public float DesiredWidth => GetDesiredWidth(_text?.Text ?? string.Empty, HasIcon);

    public float GetTextWidth(string text) => _text is null ? 0f : EvenSize(_text.GetTextWidth(text));

    public float GetBorders(bool hasIcon) => hasIcon ? IconSize + BORDERS : BORDERS;

    /// <summary>
    /// A text measured at 52 with margins of 4 and 6 and no icon gives 52 + 10 + 16 = 78. Passing
    /// the text and icon flag in lets a caller measure a caption without showing it.
    /// </summary>
    public float GetDesiredWidth(string text, bool hasIcon) => MathF.Max(_minWidth, GetTextWidth(text) + borderMax + borderMin + GetBorders(hasIcon));

    public void UpdateWidth() => Width = DesiredWidth;

    public override void OnLayout()
    {
        if (_text is null)
        {
            return;
        }

        float x = _iconSprite is not null && _iconSprite.Node.ActiveFlag ? IconSize : 0f;
        _text.BorderMax = new Vec2(x + borderMax, _text.BorderMax.Y);
        if (_iconSprite is not null)
        {
            _iconSprite.DesignSize = new Vec2(x, x);
        }
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        _text = this.GetChild<SpriteText>("Text");
        _border = this.GetChild<SpriteBase>("Border");
        _iconSprite = this.GetChild<SpriteBase>("Icon");
        if (_text is not null)
        {
            // Must be read before the right margin is cleared below, or the caption's own margin
            // would be lost.
            borderMax = _text.BorderMax.X;
            borderMin = _text.BorderMin.X;
        }

        if (_iconSprite is not null && _text is not null)
        {
            _text.BorderMax = new Vec2(0f, _text.BorderMax.Y);
            _iconSprite.SetActive(false);
            UpdateWidth();
        }
    }

    /// <summary>
    /// OnCreate sizes the button only when it has both icon and caption; this covers the rest.
    /// </summary>
    protected override void OnFirstFrame() => UpdateWidth();
}
