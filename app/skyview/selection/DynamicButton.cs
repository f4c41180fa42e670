using Rendo;
using Zendri.MathLib;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// A button whose width follows its caption (the main screen's info button shows the selected object's name). A new
/// text fades the old one out, slides the width to fit and fades the new one in; the background blinks once a
/// second after a new caption has appeared, and a bright band sweeps along the caption.
/// </summary>
/// <remarks>
/// Widths are in points. While the button is invisible, or when the width limit changed, a new text goes in at once
/// and the width jumps. Main thread; the frame step allocates nothing.
/// </remarks>
public class DynamicButton : Button
{
    public const float maxBlinkTime = 1.0f;
    public const float growBlinkTime = 0.5f;

    /// <summary>The caption's material, with the sweep.</summary>
    public const string CaptionMaterialPath = SelectionArtwork.TextExperimentPath;

    /// <summary>The caption (a child of the button).</summary>
    public SpriteText? Caption;

    /// <summary>The background that blinks; optional.</summary>
    public Sprite9? BlinkBackground;

    /// <summary>Opacity change per second of the button and its caption.</summary>
    public float interfaceAnimationSpeed = 1f;

    private float currentCenter;
    private bool captionMaterialSet;
    private Material? captionMaterial;
    private float targetAlpha;
    private float targetAlphaCaption = 1f;
    private float targetWidth;
    private float captionLength;
    private float blinkTimer;
    private readonly float blinkTimePause = 1f;
    private string? captionString;
    private float _widthLimit;
    private bool _widthLimitUpdated;
    private bool captionReady;
    private float blinkTime;

    /// <summary>The text the caption should show; a different text first fades the old one out.</summary>
    public string? CaptionText
    {
        get => captionString;
        set
        {
            if (string.Equals(value, captionString, StringComparison.Ordinal))
            {
                return;
            }

            targetAlphaCaption = 0f;
            captionString = value;
        }
    }

    /// <summary>The widest the caption may be, points.</summary>
    public float WidthLimit
    {
        get => _widthLimit;
        set
        {
            if (value != _widthLimit)
            {
                _widthLimit = value;
                _widthLimitUpdated = true;
            }
        }
    }

    public float TargetAlpha => targetAlpha;

    /// <summary>The width the button slides to, points.</summary>
    public float TargetWidth => targetWidth;

    /// <summary>The sweep's position along the caption's period, pixels.</summary>
    public float CurrentCenter => currentCenter;

    /// <summary>The blink's phase, from 1 down to 0.</summary>
    public float BlinkTime => blinkTime;

    /// <summary>The caption's material once installed, or none.</summary>
    public Material? CaptionMaterial => captionMaterial;

    public void SetAlpha(float alphaValue, bool immediately)
    {
        targetAlpha = alphaValue;
        if (immediately)
        {
            alpha = alphaValue;
        }
    }

    /// <summary>Starts one blink now; it shows the next time the blink conditions hold.</summary>
    public void Blink()
    {
        blinkTime = 1f;
    }

    /// <summary>Sets the colour tags of the caption and of the coloured controls of the normal and pressed looks.</summary>
    public void UpdateColorTags(string textColorTag, string normalColorTag, string pressedColorTag)
    {
        if (Caption is not null)
        {
            Caption.colorTag = textColorTag;
        }

        SetTags(normal, normalColorTag);
        SetTags(pressed, pressedColorTag);
    }

    private static void SetTags(Node? look, string tag)
    {
        if (look is null)
        {
            return;
        }

        foreach (Colored c in look.GetScriptsInChildren<Colored>(includeInactive: true))
        {
            c.colorTag = tag;
        }
    }

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        Layout(parent);
    }

    // The text goes in: fitted to the limit, the caption sized to it, the button's target width from its children.
    private void UpdateCaptionText()
    {
        if (Caption is null)
        {
            return;
        }

        string text = captionString ?? string.Empty;
        Caption.SetExpectedWidth(_widthLimit);

        // Measured before it goes in: the caption answers its own text's width only after its next layout.
        float textWidth = Caption.GetTextWidth(text);
        Caption.Text = text;
        Caption.DesignSize.X = Caption.EvenSize(Caption.WholePixel(textWidth));
        targetWidth = get_sufficient_size(self_include: false, in_points: true).X;
        captionLength = Caption.DesignSize.X * Caption.PixelScale;
        captionMaterial?.SetFloat("_Length", captionLength);
        UIUtils.ColorizeRecursively(Node, Styles.Instance.ColorByKey);
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        float dt = Host.Time.DeltaSeconds;
        if ((alpha == 0f || _widthLimitUpdated) && !string.IsNullOrEmpty(captionString))
        {
            UpdateCaptionText();
            _widthLimitUpdated = false;
            DesignSize.X = targetWidth;
        }

        if (Caption is null)
        {
            MathEx.go_to(ref alpha, targetAlpha, dt * interfaceAnimationSpeed);
            return;
        }

        if (string.Equals(Caption.Text, captionString ?? string.Empty, StringComparison.Ordinal))
        {
            float step = MathF.Max(MathF.Abs(targetWidth - DesignSize.X), 5f) * 10f * dt;
            if (MathEx.go_to(ref DesignSize.X, targetWidth, step))
            {
                targetAlphaCaption = 1f;
            }
        }
        else if (Caption.alpha == 0f)
        {
            UpdateCaptionText();
        }

        bool ready = MathEx.go_to(ref Caption.alpha, targetAlphaCaption, dt * interfaceAnimationSpeed);
        MathEx.go_to(ref alpha, targetAlpha, dt * interfaceAnimationSpeed);

        if (!captionMaterialSet)
        {
            captionMaterialSet = true;
            captionMaterial = CaptionSweep.MakeMaterial(Host, Caption);
            if (captionMaterial is not null)
            {
                captionMaterial.SetFloat("_Length", captionLength);
                Caption.TextMaterial = captionMaterial;
            }
        }

        CaptionSweep.FollowAtlas(captionMaterial, Caption);

        if (ready && targetAlphaCaption == 1f && alpha == 1f && BlinkBackground is not null)
        {
            if (!captionReady)
            {
                captionReady = true;
                blinkTimer = blinkTimePause;
            }

            if (blinkTimer > 0f && blinkTimer <= dt)
            {
                Blink();
            }

            blinkTimer -= dt;
            if (!MathEx.go_to(ref blinkTime, 0f, 2f * dt))
            {
                BlinkBackground.alpha = blinkTime > growBlinkTime ? (1f - blinkTime) * 2f : blinkTime * 2f;
            }
        }
        else
        {
            captionReady = false;
        }

        int p = CaptionSweep.Span(Host.Screen);
        if (captionLength != 0f && Caption.alpha != 0f)
        {
            currentCenter = CaptionSweep.Advance(currentCenter, dt, p);
            captionMaterial?.SetFloat("_Center", CaptionSweep.Band(currentCenter, p, captionLength));
        }
        else
        {
            currentCenter = 0f;
        }
    }
}
