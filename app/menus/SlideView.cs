using Rendo;
using Zendri.MathLib;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// A paged view that shows one slide control at a time: a drag or a swipe pulls the slide along the paging axis
/// (at half the finger's speed beyond the first and the last slide, never farther than one slide), and the release
/// either springs it back or snaps it out to the neighbouring slide, whose content then takes the control's place.
/// </summary>
/// <remarks>
/// <see cref="scrollPosition"/> is in points, positive toward the next slide. The snap runs in the layout pass over
/// the frame time: a whole slide takes 0.6 s, shorter distances proportionally less. Allocates nothing per frame.
/// </remarks>
public class SlideView : Control
{
    /// <summary>The one slide control shown.</summary>
    public Control? item;

    /// <summary>The paging axis: 0 horizontal, 1 vertical.</summary>
    public int Dimension;

    public Action<int>? OnSlideOpen;

    /// <summary>The panel that clips the slides; made as a child on the first layout when the template gives none.</summary>
    public ClippingPanel? clippingPanel;

    protected int currentSlide;
    protected int targetSlide;
    protected state currentState;
    protected float slideAnimation;
    protected float distanceToSlide;
    protected float slideAnimationTarget = 0.3f;
    protected float scrollPosition;
    protected float slideStartPosition;

    // The frame whose time the snap has taken: a second layout pass in one frame must not step it again.
    private int _steppedFrame = -1;

#pragma warning disable CS8981 // The slide view's own lower-case name.
    public enum state
    {
        normal = 0,
        drag = 1,
        swipe = 2,
        snap = 3,
    }
#pragma warning restore CS8981

    /// <summary>The current slide; setting another index shows it at once and announces it.</summary>
    public int CurrentSlide
    {
        get => currentSlide;
        set
        {
            if (value == currentSlide)
            {
                return;
            }

            currentSlide = value;
            targetSlide = value;
            UpdateItem(value);
            EndSnap();
            currentState = state.normal;
            OnSlideOpen?.Invoke(value);
        }
    }

    public state CurrentState => currentState;

    public int TargetSlide => targetSlide;

    /// <summary>How far the slide is pulled along the axis, points, positive toward the next slide.</summary>
    public float ScrollPosition => scrollPosition;

    public float SlideAnimation => slideAnimation;

    /// <summary>The slide control's length along the paging axis, points; 0 without a slide control.</summary>
    public float ItemSize => item is null ? 0f : item.get_size(true)[Dimension == 0 ? 0 : 1];

    public virtual int ItemCount => 0;

    public virtual void UpdateItem(int index)
    {
    }

    public virtual void UpdateButton(int index)
    {
    }

    /// <summary>Makes slide 0 current, fills it and announces it; an empty deck announces nothing.</summary>
    public void Init()
    {
        currentSlide = 0;
        targetSlide = 0;
        scrollPosition = 0f;
        slideStartPosition = 0f;
        EndSnap();
        currentState = state.normal;
        if (ItemCount > 0)
        {
            UpdateItem(0);
            OnSlideOpen?.Invoke(0);
        }
    }

    /// <summary>Destroys the slide control.</summary>
    public void Clean()
    {
        if (item is not null)
        {
            item.Node.Destroy();
            item = null;
        }
    }

    /// <summary>Ends a snap where it stands.</summary>
    public void StopSlideAnimation() => currentState = state.normal;

    public override bool IsScrollable() => true;

    public override void OnClick(Vec2 pos)
    {
    }

    public override void OnMove(Vec2 pos, Vec2 deltaPos) => Pull(deltaPos, state.drag);

    public override void OnSlide(Vec2 pos, Vec2 deltaPos, float deltaTime) => Pull(deltaPos, state.swipe);

    public override void OnEnd()
    {
        float s = scrollPosition;
        float itemSize = ItemSize;
        if (item is null || itemSize <= 0f)
        {
            // Without a slide there is nothing to snap: the zero-length snap would divide 0 by 0 and never end.
            currentState = state.normal;
            scrollPosition = 0f;
            slideStartPosition = 0f;
            distanceToSlide = 0f;
            return;
        }

        int last = ItemCount - 1;
        float end = 0f;
        targetSlide = currentSlide;
        if ((currentState == state.drag && s < -itemSize / 2f) || (currentState == state.swipe && s < 0f))
        {
            if (currentSlide > 0)
            {
                targetSlide = currentSlide - 1;
                end = -itemSize;
            }
        }
        else if ((currentState == state.drag && s > itemSize / 2f) || (currentState == state.swipe && s > 0f))
        {
            if (currentSlide < last)
            {
                targetSlide = currentSlide + 1;
                end = itemSize;
            }
        }

        currentState = state.snap;
        slideAnimation = 0f;
        slideStartPosition = s;
        distanceToSlide = end - s;
    }

    public override void OnLayout()
    {
        if (clippingPanel is null)
        {
            Node clipNode = Host.CreateNode("ClippingPanel", Node);
            ClippingPanel clip = clipNode.AddScript<ClippingPanel>();
            clip.Anchor = [anchor.BOTH_SIDE, anchor.BOTH_SIDE];
            clippingPanel = clip;
        }

        int layer = Host.Layers.Find(clippingPanel.layerName);
        if (layer >= 0 && Node.Layer != layer)
        {
            Node.Layer = layer;
        }

        if (currentState == state.snap && Host.Time.FrameCount != _steppedFrame)
        {
            _steppedFrame = Host.Time.FrameCount;
            StepSnap(Host.Time.DeltaSeconds);
        }

        if (item is null && ItemCount > 0)
        {
            UpdateItem(currentSlide);
        }

        if (item is not Control slide)
        {
            return;
        }

        if (slide.Node.Parent != Node)
        {
            slide.Node.SetParent(Node);
        }

        if (layer >= 0 && slide.Node.Layer != layer)
        {
            slide.Node.SetLayerRecursively(layer);
        }

        if (!slide.Node.ActiveFlag)
        {
            slide.SetActive(true);
        }

        float p = WholePixel(-scrollPosition);
        if (Dimension == 0)
        {
            slide.BorderMin = new Vec2(p, slide.BorderMin.Y);
            slide.BorderMax = new Vec2(-p, slide.BorderMax.Y);
        }
        else
        {
            slide.BorderMax = new Vec2(slide.BorderMax.X, p);
            slide.BorderMin = new Vec2(slide.BorderMin.X, -p);
        }
    }

    /// <summary>One step of the snap over <paramref name="deltaSeconds"/>: eased toward its end, then the target made current.</summary>
    protected void StepSnap(float deltaSeconds)
    {
        float itemSize = ItemSize;
        float share = itemSize > 0f ? MathF.Abs(distanceToSlide / itemSize) : 0f;
        float speed = share > 0f ? deltaSeconds * 0.5f / share : float.PositiveInfinity;
        MathEx.go_to(ref slideAnimation, slideAnimationTarget, speed);
        float c = AnimatedEntity<float>.ProgressCurveValue(slideAnimation / slideAnimationTarget, Curve.NonLinear);
        scrollPosition = slideStartPosition + (c * distanceToSlide);
        if (slideAnimation < slideAnimationTarget)
        {
            return;
        }

        if (targetSlide != currentSlide)
        {
            currentSlide = targetSlide;
            UpdateItem(currentSlide);
            OnSlideOpen?.Invoke(currentSlide);
        }

        distanceToSlide = 0f;
        scrollPosition = 0f;
        slideStartPosition = 0f;
        currentState = state.normal;
    }

    private void Pull(Vec2 deltaPos, state kind)
    {
        float d = (Dimension == 0 ? deltaPos.X : deltaPos.Y) / PixelScale;
        if (kind == state.swipe && d == 0f)
        {
            return;
        }

        currentState = kind;
        EndSnap();
        int last = ItemCount - 1;
        if ((scrollPosition < 0f && currentSlide == 0) || (scrollPosition > 0f && currentSlide == last))
        {
            d /= 2f;
        }

        scrollPosition = Dimension == 0 ? scrollPosition - d : scrollPosition + d;
        float itemSize = ItemSize;
        scrollPosition = Math.Clamp(scrollPosition, -itemSize, itemSize);
        slideStartPosition = scrollPosition;
    }

    private void EndSnap()
    {
        slideAnimation = slideAnimationTarget;
        distanceToSlide = 0f;
    }
}
