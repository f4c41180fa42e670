/*
 * Builds up to three controls from templates at creation and, on each layout pass, fits the centre
 * one between the two at the sides. OnCreate runs ForceInit, which makes the controls and records
 * the centre's initial borders. OnLayout measures the side controls first, because their widths
 * decide the borders it then writes to the centre control.
 */
using Rendo;

namespace Zendri.UI;

/// <summary>The top bar of a screen: built once from a left, a centre and a right template, laid out across its width.</summary>
public class NavigationBar : Control
{
    public Template? leftObject;
    public Template? centerObject;
    public Template? rightObject;
    public Control? LeftControl;
    public Control? CenterControl;
    public Control? RightControl;

    /// <summary>Gaps in points between the side controls and the centre one.</summary>
    public float leftSpace;
    public float rightSpace;

    protected bool isCenterText;
    protected Vec2 originalCenterMinBorder;
    protected Vec2 originalCenterMaxBorder;
    /// <summary>
    /// In the bar's points; a side without a control keeps its last value, 0 at first, so its gap
    /// is not added either.
    /// </summary>
    protected float centerMinBorder;
    protected float centerMaxBorder;

    private bool initDone;

    /// <summary>Builds the bar from its templates; a second call does nothing.</summary>
    public virtual void ForceInit()
    {
        if (initDone)
        {
            return;
        }

        // Without a template, or when the instance has no Control script, Make gives null and a
        // control already assigned to the field stays.
        LeftControl = Make(leftObject) ?? LeftControl;
        CenterControl = Make(centerObject) ?? CenterControl;
        RightControl = Make(rightObject) ?? RightControl;
        if (CenterControl is not null)
        {
            isCenterText = CenterControl is SpriteText { horizontalAlignment: SpriteText.HorizontalAlignment.Center };
            // Saved once, since OnLayout overwrites these borders; reading them back there would
            // add the side widths again on each pass.
            originalCenterMinBorder = CenterControl.BorderMin;
            originalCenterMaxBorder = CenterControl.BorderMax;
        }

        Node.SetLayerRecursively(Node.Layer);
        initDone = true;
    }

    /// <remarks>Every layout pass: the side controls' anchors are set in place, so the pass allocates nothing.</remarks>
    public override void OnLayout()
    {
        float s = PixelScale;
        if (LeftControl is not null)
        {
            LeftControl.Anchor[0] = anchor.MIN_SIDE;
            // The ratio of pixel scales turns the control's points into the bar's: width 40 and
            // border 10 at scale 2, in a bar of scale 1, give 100, plus leftSpace.
            centerMinBorder = ((LeftControl.get_sufficient_size(true, true).X + LeftControl.BorderMin.X) * LeftControl.PixelScale / s) + leftSpace;
        }

        if (RightControl is not null)
        {
            RightControl.Anchor[0] = anchor.MAX_SIDE;
            centerMaxBorder = ((RightControl.get_sufficient_size(true, true).X + RightControl.BorderMax.X) * RightControl.PixelScale / s) + rightSpace;
        }

        if (CenterControl is not null)
        {
            CenterControl.Anchor[0] = anchor.BOTH_SIDE;
            if (isCenterText)
            {
                // Equal borders keep centred text in the middle of the bar, so the larger side
                // sets both: 60 + 10 on the left against 100 + 0 on the right gives 100 twice.
                float both = MathF.Max(centerMinBorder + originalCenterMinBorder.X, centerMaxBorder + originalCenterMaxBorder.X);
                CenterControl.BorderMin = new Vec2(both, CenterControl.BorderMin.Y);
                CenterControl.BorderMax = new Vec2(both, CenterControl.BorderMax.Y);
            }
            else
            {
                CenterControl.BorderMin = new Vec2(centerMinBorder + originalCenterMinBorder.X, CenterControl.BorderMin.Y);
                CenterControl.BorderMax = new Vec2(centerMaxBorder + originalCenterMaxBorder.X, CenterControl.BorderMax.Y);
            }
        }
    }

    protected override void OnCreate() => ForceInit();

    private Control? Make(Template? template)
    {
        if (template is null)
        {
            return null;
        }

        Node instance = Host.Instantiate(template, Node);
        instance.Name = instance.Name.Replace("(Clone)", string.Empty, StringComparison.Ordinal);
        instance.LocalPosition = template.Root.LocalPosition;
        return instance.GetScript<Control>();
    }
}
