using Rendo;
using Zendri.MathLib;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// The text of a button hint's bubble: its size follows the laid-out text, it fades towards its target alpha and a
/// bright band sweeps along it once every four seconds.
/// </summary>
/// <remarks>Main thread; the frame step allocates nothing once its material is made.</remarks>
public class ButtonHint : SpriteText
{
    /// <summary>Position of the moving shine along its period, pixels.</summary>
    public float currentCenter;

    /// <summary>The text's material has been set up.</summary>
    public bool captionMaterialSet;

    /// <summary>The alpha the bubble fades towards (0 or 1).</summary>
    public float targetAlpha;

    /// <summary>Fade speed, alpha per second.</summary>
    public float interfaceAnimationSpeed = 1f;

    private Material? _shine;

    /// <summary>Raised when the bubble has faded out.</summary>
    public event Action? OnHide;

    /// <summary>Raised when the text itself is tapped.</summary>
    public event Action? OnButtonClick;

    /// <summary>Whether the bubble is shown or fading in; setting it fades it in or out.</summary>
    public bool IsVisible
    {
        get => targetAlpha == 1f;
        set => targetAlpha = value ? 1f : 0f;
    }

    /// <summary>The shine material once set up, or none.</summary>
    public Material? ShineMaterial => _shine;

    /// <summary>Fades towards <paramref name="alphaValue"/>; with <paramref name="immediately"/> it is there at once (a change raises <see cref="OnHide"/>).</summary>
    public void SetAlpha(float alphaValue, bool immediately)
    {
        targetAlpha = alphaValue;
        if (immediately)
        {
            if (alpha != alphaValue)
            {
                OnHide?.Invoke();
            }

            alpha = alphaValue;
        }
    }

    public override void OnClick(Vec2 pos)
    {
        base.OnClick(pos);
        OnButtonClick?.Invoke();
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        float dt = Host.Time.DeltaSeconds;
        DesignSize = new Vec2(RealTextWidth, RealTextHeight);

        bool moving = alpha != targetAlpha;
        MathEx.go_to(ref alpha, targetAlpha, interfaceAnimationSpeed * dt);
        if (moving && alpha == 0f)
        {
            OnHide?.Invoke();
        }

        if (!captionMaterialSet)
        {
            captionMaterialSet = true;
            _shine = CaptionSweep.MakeMaterial(Host, this);
            if (_shine is not null)
            {
                _shine.SetFloat("_Length", 0f);
                TextMaterial = _shine;
            }
        }

        CaptionSweep.FollowAtlas(_shine, this);
        int span = CaptionSweep.Span(Host.Screen);
        if (RealTextWidth == 0f || alpha == 0f)
        {
            currentCenter = 0f;
            return;
        }

        currentCenter = CaptionSweep.Advance(currentCenter, dt, span);
        float lengthPx = horizontalAlignment == HorizontalAlignment.Left ? RealTextWidth * PixelScale : 0f;
        _shine?.SetFloat("_Center", CaptionSweep.Band(currentCenter, span, lengthPx));
    }
}
