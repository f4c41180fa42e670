using Rendo;

namespace Zendri.UI;

/// <summary>
/// A run of items placed along a curve a subclass defines. A continuous scroll position says which item index sits
/// at the start of the curve; <see cref="VisibleCount"/> items fit on it and only those have controls. A drag moves
/// the items with the finger along the curve; a fling comes to rest exactly on an item.
/// </summary>
/// <remarks>Main thread only. The per-frame step and the layout allocate nothing once the items exist.</remarks>
public class CurveRoll : Control, ICurveRoll
{
    /// <summary>The rate of the exponential motion, per second.</summary>
    public const float scrollFriction = 5f;

    /// <summary>The live item controls by index (an entry may hold none: a gap).</summary>
    public readonly Dictionary<int, Control?> visibleItems = [];

    /// <summary>The number of items that fit on the curve.</summary>
    public int VisibleCount = 5;

    /// <summary>The touch margin around the curve, points.</summary>
    public float ColliderMargin = 20f;

    /// <summary>The index of the item at the start of the curve (fractional while moving).</summary>
    public float scrollPosition;

    /// <summary>Items per second.</summary>
    public float scrollSpeed;

    /// <summary>The position and speed when the current motion began.</summary>
    public float releasePosition;
    public float releaseSpeed;

    /// <summary>Seconds since the current motion began; negative while idle.</summary>
    public float scrollTime = -1f;

    private readonly List<int> _leaving = [];

    /// <summary>Whether a motion is running.</summary>
    public bool IsMoving => scrollTime >= 0f;

    public override bool IsScrollable() => true;

    /// <summary>Item <paramref name="k"/>'s progress along the curve at the current position.</summary>
    public float ItemProgress(int k) => (k + 0.5f - scrollPosition) / VisibleCount;

    /// <summary>Whether a progress lies on the curve (half an item beyond either end still counts).</summary>
    public bool OnCurve(float p) => p > -0.5f / VisibleCount && p < 1f + (0.5f / VisibleCount);

    /// <summary>The live control of item <paramref name="index"/>, or none.</summary>
    public Control? GetItem(int index) => visibleItems.TryGetValue(index, out Control? item) ? item : null;

    /// <summary>Drops every item (destroying those the data side allows); the next layout asks for them again.</summary>
    public void ResetContent()
    {
        foreach (KeyValuePair<int, Control?> entry in visibleItems)
        {
            DestroyItem(entry.Value, entry.Key);
        }

        visibleItems.Clear();
    }

    /// <summary>Scrolls to item <paramref name="index"/>, animated or at once.</summary>
    public void ScrollToItem(int index, bool animated)
    {
        if (animated)
        {
            scrollSpeed = (index - scrollPosition) * scrollFriction;
        }
        else
        {
            scrollPosition = index;
            scrollSpeed = 0f;
        }

        SaveReleaseState();
    }

    /// <summary>Stops on the nearest whole index.</summary>
    public void StopScrolling()
    {
        scrollSpeed = 0f;
        scrollPosition = TargetPos();
        releasePosition = scrollPosition;
        releaseSpeed = 0f;
        scrollTime = 0f;
    }

    /// <summary>The nearest whole index to where the current motion comes to rest.</summary>
    public float TargetPos() => MathF.Floor(scrollPosition + (scrollSpeed / scrollFriction) + 0.5f);

    /// <summary>Starts a new motion from the current position and speed.</summary>
    public void SaveReleaseState()
    {
        releasePosition = scrollPosition;
        releaseSpeed = scrollSpeed;
        scrollTime = 0f;
    }

    /// <summary>The progress of the curve point nearest a screen position (pixels from the bottom left), within −0.5 .. 1.5.</summary>
    public float NearestProgress(Vec2 pos)
    {
        Vec2 c = Centred(pos);
        float diagonal = size.Length;
        Vec2 corner = position - (size / 2f);
        float ps = PixelScale;
        double best = 0.5;
        float bestDistance = float.PositiveInfinity;
        for (int e = 0; e < 5; e++)
        {
            double reach = Math.Pow(10.0, -e);
            double step = reach / 10.0;
            double from = Math.Clamp(best - reach, -0.5, 1.5);
            double to = Math.Clamp(best + reach, -0.5, 1.5);
            int samples = (int)Math.Round((to - from) / step);
            double passBest = best;
            for (int i = 0; i <= samples; i++)
            {
                double p = from + (i * step);
                Vec2 point = (CurveOffset((float)p) * ps) + corner;
                float d = (point - c).LengthSquared;
                if (d < bestDistance)
                {
                    bestDistance = d;
                    passBest = p;
                }
            }

            best = passBest;
            if (diagonal * step < 1.0)
            {
                break;
            }
        }

        return (float)best;
    }

    /// <summary>The distance of a screen position from the curve, less half an item's diagonal there, pixels.</summary>
    public float DistanceToCurve(Vec2 pos)
    {
        float p = NearestProgress(pos);
        float ps = PixelScale;
        Vec2 point = (CurveOffset(p) * ps) + (position - (size / 2f));
        return Vec2.Distance(Centred(pos), point) - ((CurveSize(p) * ps).Length / 2f);
    }

    public override bool HitTest(Vec2 pos)
    {
        float margin = ColliderMargin * PixelScale;
        return InRect(position, size + new Vec2(margin, margin), pos) && DistanceToCurve(pos) < margin;
    }

    /// <summary>A tap goes to the live item whose centre is nearest to it.</summary>
    public override void OnClick(Vec2 pos)
    {
        Vec2 c = Centred(pos);
        int? nearest = null;
        float bestDistance = float.PositiveInfinity;
        foreach (KeyValuePair<int, Control?> entry in visibleItems)
        {
            if (entry.Value is not Control item || item.IsDestroyed)
            {
                continue;
            }

            float d = (item.Centre - c).LengthSquared;
            if (d < bestDistance)
            {
                bestDistance = d;
                nearest = entry.Key;
            }
        }

        if (nearest is int index)
        {
            OnItemClick(index);
        }
    }

    /// <summary>A drag moves the items with the finger along the curve.</summary>
    public override void OnMove(Vec2 pos, Vec2 deltaPos)
    {
        float d = (NearestProgress(pos - deltaPos) - NearestProgress(pos)) * VisibleCount;
        scrollPosition += d;
        float dt = Host.Time.DeltaSeconds;
        if (d != 0f && dt != 0f)
        {
            scrollSpeed = d / dt;
        }

        SaveReleaseState();
    }

    /// <summary>The release: the motion comes to rest on the nearest whole index to the predicted one.</summary>
    public override void OnSlide(Vec2 pos, Vec2 deltaPos, float deltaTime)
    {
        float before = NearestProgress(pos - deltaPos);
        float after = NearestProgress(pos);
        if (deltaTime != 0f && before != after)
        {
            scrollSpeed = (before - after) * VisibleCount / deltaTime;
        }

        float target = TargetPos();
        scrollTime = 0f;
        scrollSpeed = (target - scrollPosition) * scrollFriction;
        releasePosition = scrollPosition;
        releaseSpeed = scrollSpeed;
    }

    public override void OnLayout()
    {
        int first = (int)MathF.Floor(scrollPosition);
        for (int k = first; k <= first + VisibleCount; k++)
        {
            float p = ItemProgress(k);
            if (!OnCurve(p))
            {
                continue;
            }

            if (!visibleItems.TryGetValue(k, out Control? item))
            {
                item = CreateItem(k);
                visibleItems[k] = item;
                if (item is not null)
                {
                    item.Node.SetParent(Node, keepWorld: false);
                    Utils.SetLayerRecursively(item.Node, Node.Layer);
                }
            }

            if (item is null || item.IsDestroyed)
            {
                continue;
            }

            item.Anchor[0] = anchor.MIN_SIDE;
            item.Anchor[1] = anchor.MIN_SIDE;
            item.DesignSize = CurveSize(p);
            item.BorderMin = CurveOffset(p) - (item.get_expected_size(this, in_points: true) / 2f);
            (item as ICurveRollItem)?.VisualProgressDidChanged(p);
        }

        _leaving.Clear();
        foreach (KeyValuePair<int, Control?> entry in visibleItems)
        {
            if (!OnCurve(ItemProgress(entry.Key)))
            {
                _leaving.Add(entry.Key);
            }
        }

        foreach (int k in _leaving)
        {
            if (visibleItems.Remove(k, out Control? item))
            {
                DestroyItem(item, k);
            }
        }
    }

    public virtual Control? CreateItem(int index) => null;

    public virtual bool WillItemDestroy(Control control, int index) => true;

    public virtual void OnItemClick(int index)
    {
    }

    public virtual Vec2 CurveOffset(float progress) => Vec2.Zero;

    public virtual Vec2 CurveSize(float progress) => Vec2.Zero;

    /// <summary>One frame of the exponential motion; a frame counts at most 0.025 s, so long frames slow it instead of making it jump.</summary>
    protected override void OnFrame()
    {
        if (scrollTime < 0f || ReferenceEquals(MouseManager.ScrolledControl, this))
        {
            return;
        }

        Advance(Host.Time.DeltaSeconds);
    }

    /// <summary>Advances the motion by one frame of <paramref name="frameSeconds"/>.</summary>
    protected void Advance(float frameSeconds)
    {
        float t = scrollTime + MathF.Min(frameSeconds, 0.025f);
        scrollTime = t;
        float decay = MathF.Exp(-scrollFriction * t);
        scrollSpeed = releaseSpeed * decay;
        float span = MathF.Max(1f, (size.X + size.Y) / PixelScale);
        if (MathF.Abs(scrollSpeed) * span / VisibleCount < 0.5f)
        {
            scrollSpeed = 0f;
            scrollTime = -1f;
            scrollPosition = releasePosition + (releaseSpeed / scrollFriction);
        }
        else
        {
            scrollPosition = releasePosition + (releaseSpeed / scrollFriction * (1f - decay));
        }
    }

    protected override void OnDisableImplZendri()
    {
        base.OnDisableImplZendri();
        StopScrolling();
    }

    private Vec2 Centred(Vec2 pos)
    {
        ScreenInfo screen = Host.Screen;
        return new Vec2(pos.X - (screen.WidthPx / 2f), pos.Y - (screen.HeightPx / 2f));
    }

    private void DestroyItem(Control? item, int index)
    {
        if (item is not null && !item.IsDestroyed && WillItemDestroy(item, index))
        {
            item.Node.Destroy();
        }
    }
}
