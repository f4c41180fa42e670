using Rendo;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// The staged opening of an alert box: a faint backdrop and a small box, then the box opaque and widening, then
/// growing in height, then its content fading in; closing plays the stages backwards.
/// </summary>
public class AlertAnimation : NodeScript, IPanelAnimation
{
    /// <summary>The stage boundaries on the appearance progress.</summary>
    public float[] animationStatesOrder = [0f, 0.001f, 0.1f, 0.3f, 0.6f, 1f];

    public float startSizeWidth = 10f;
    public float startSizeHeight = 10f;
    public float finishSizeWidth;
    public float finishSizeHeight;

    public float coefAWidth;
    public float coefBWidth;
    public float coefAHeight;
    public float coefBHeight;
    public float coefAAlphaBox;
    public float coefBAlphaBox;
    public float coefAAlphaBack;
    public float coefBAlphaBack;

    /// <summary>The backdrop controls.</summary>
    public Control[] background = [];

    /// <summary>The control that grows.</summary>
    public Control? box;

    /// <summary>The box's background.</summary>
    public Control? boxBackground;

    /// <summary>The controls inside the box.</summary>
    public Control[] boxAlertContent = [];

    private int currentAnimationState;
    private bool initComplete;

    /// <summary>The stage of the last progress, 0 to 5.</summary>
    public int CurrentAnimationState => currentAnimationState;

    public void Init(Vec2 alertBoxSize)
    {
        if (boxBackground is Sprite9 nine)
        {
            startSizeWidth = MathF.Max(nine.BorderLeft + nine.BorderRight, 10f);
            startSizeHeight = MathF.Max(nine.BorderTop + nine.BorderBottom, 10f);
        }

        finishSizeWidth = alertBoxSize.X;
        finishSizeHeight = alertBoxSize.Y;
        float[] e = animationStatesOrder;
        coefAWidth = (finishSizeWidth - startSizeWidth) / (e[3] - e[2]);
        coefBWidth = startSizeWidth - (e[2] * coefAWidth);
        coefAHeight = (finishSizeHeight - startSizeHeight) / (e[4] - e[3]);
        coefBHeight = startSizeHeight - (e[3] * coefAHeight);
        coefAAlphaBox = 1f / (e[5] - e[4]);
        coefBAlphaBox = -e[4] * coefAAlphaBox;
        coefAAlphaBack = 0.0015f / (e[1] - e[0]);
        coefBAlphaBack = -e[0] * coefAAlphaBack;
        initComplete = true;
    }

    public void UpdateAnimationState(float newState)
    {
        currentAnimationState = Stage(newState);
        ChangeAlertBody(newState);
    }

    public bool IsInitComplete() => initComplete;

    /// <summary>Applies the box size and the alphas of progress <paramref name="step"/>.</summary>
    public void ChangeAlertBody(float step)
    {
        float back = AlphaBackground(step);
        if (box is not null)
        {
            box.DesignSize = BoxSize(step);
            box.alpha = back;
        }

        foreach (Control control in background)
        {
            control.alpha = back;
        }

        float content = AlphaMessageBox(step);
        foreach (Control control in boxAlertContent)
        {
            control.alpha = content;
        }
    }

    /// <summary>The box size at progress <paramref name="step"/>, points.</summary>
    public Vec2 BoxSize(float step) => Stage(step) switch
    {
        1 => new Vec2(startSizeWidth, startSizeHeight),
        2 => new Vec2(coefBWidth + (coefAWidth * step), startSizeHeight),
        3 => new Vec2(finishSizeWidth, coefBHeight + (coefAHeight * step)),
        _ => new Vec2(finishSizeWidth, finishSizeHeight),
    };

    /// <summary>The alpha of the box and the backdrop at progress <paramref name="step"/>.</summary>
    public float AlphaBackground(float step) => Stage(step) switch
    {
        0 => 0f,
        1 => coefBAlphaBack + (coefAAlphaBack * step),
        _ => 1f,
    };

    /// <summary>The alpha of the box's content at progress <paramref name="step"/>.</summary>
    public float AlphaMessageBox(float step) => Stage(step) switch
    {
        4 => coefBAlphaBox + (coefAAlphaBox * step),
        5 => 1f,
        _ => 0f,
    };

    // The first stage i with e(i) <= p < e(i + 1); 5 past the end or before the start.
    private int Stage(float p)
    {
        float[] e = animationStatesOrder;
        for (int i = 0; i < 5; i++)
        {
            if (e[i] <= p && p < e[i + 1])
            {
                return i;
            }
        }

        return 5;
    }
}
