using Rendo;
using Zendri.MathLib;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>Fades a scrolling strip's edges while content lies beyond them and shows arrow buttons that scroll to either end.</summary>
/// <remarks>Runs every frame while active; allocates nothing.</remarks>
public class PanelMenuFade : NodeScript
{
    public FadeClippingPanel? clippingPanel;
    public ScrollView? scrollView;

    /// <summary>The fade width at full strength, points.</summary>
    public float MAX_BORDER_VALUE = 50f;

    /// <summary>The change of a fade value per second.</summary>
    public float animationSpeed = 10f;

    /// <summary>How far the strip must be scrolled past its start before the start fades, points.</summary>
    public float begLimit = 26f;

    /// <summary>How much content must lie beyond the far edge before the end fades, points.</summary>
    public float endLimit = 26f;

    public float begTarget;
    public float endTarget;
    public float begValue;
    public float endValue;
    public float displacement;

    public Colored? arrowLeft;
    public Colored? arrowRight;
    public Colored? arrowTop;
    public Colored? arrowBottom;
    public Button? btnLeft;
    public Button? btnRight;
    public Button? btnTop;
    public Button? btnBottom;

    private readonly Button.OnClickDelegate _arrowClick;

    public PanelMenuFade()
    {
        _arrowClick = OnArrowClick;
    }

    /// <summary>Scrolls the strip to its start (left or top arrow) or its end (right or bottom arrow).</summary>
    public void OnArrowClick(Button who)
    {
        ArgumentNullException.ThrowIfNull(who);
        Log.Info("Arrow " + who.Node.Name + " pressed");
        if (scrollView is null)
        {
            return;
        }

        bool toStart = ReferenceEquals(who, btnLeft) || ReferenceEquals(who, btnTop);
        scrollView.ScrollToPos(toStart ? 0f : scrollView.ContentSize, animated: true);
    }

    protected override void OnFirstFrame()
    {
        foreach (Button? button in new[] { btnLeft, btnRight, btnTop, btnBottom })
        {
            if (button is not null)
            {
                button.OnButtonClick += _arrowClick;
            }
        }
    }

    protected override void OnFrame()
    {
        if (scrollView is null)
        {
            return;
        }

        displacement = scrollView.Displacement;
        begTarget = displacement + begLimit < 0f ? 1f : 0f;
        endTarget = scrollView.ContentSize + displacement - scrollView.Size > endLimit ? 1f : 0f;
        float step = Host.Time.DeltaSeconds * animationSpeed;
        MathEx.go_to(ref begValue, begTarget, step);
        MathEx.go_to(ref endValue, endTarget, step);
        if (clippingPanel is not null)
        {
            bool vertical = scrollView.Dimension == 1;
            clippingPanel.topFade = vertical ? MAX_BORDER_VALUE * begValue : 0f;
            clippingPanel.bottomFade = vertical ? MAX_BORDER_VALUE * endValue : 0f;
            clippingPanel.leftFade = vertical ? 0f : MAX_BORDER_VALUE * begValue;
            clippingPanel.rightFade = vertical ? 0f : MAX_BORDER_VALUE * endValue;
        }

        SetAlpha(arrowLeft, begValue);
        SetAlpha(arrowTop, begValue);
        SetAlpha(arrowRight, endValue);
        SetAlpha(arrowBottom, endValue);
        btnLeft?.SetActive(begTarget == 1f);
        btnTop?.SetActive(begTarget == 1f);
        btnRight?.SetActive(endTarget == 1f);
        btnBottom?.SetActive(endTarget == 1f);
    }

    private static void SetAlpha(Colored? arrow, float value)
    {
        if (arrow is not null)
        {
            arrow.color = arrow.color with { A = value };
        }
    }
}
