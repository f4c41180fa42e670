using Rendo;

namespace Zendri.UI;

/// <summary>The layout pass, expected and sufficient sizes, and pixel snapping.</summary>
public partial class Control
{
    /// <summary>
    /// Lays this control out inside <paramref name="parent"/> (none: the screen), then its active children.
    /// A subtree that stays fully transparent is skipped whole and keeps its last results.
    /// </summary>
    /// <remarks>Runs every frame over the visible tree: allocates nothing once the lookup caches are filled.</remarks>
    public virtual void Layout(Control? parent)
    {
        float a = parent is null ? alpha : parent.finalAlpha * alpha;
        if (a == 0f && finalAlpha == 0f)
        {
            return;
        }

        finalAlpha = a;
        Node node = Node;
        ScreenInfo screen = Host.Screen;
        Vec2 parentSize;
        Vec2 parentRatio = Vec2.One;
        Vec2 parentPosition;
        int inheritedScaleType;
        if (parent is null)
        {
            parentSize = new Vec2(screen.WidthPx, screen.HeightPx);
            parentPosition = Vec2.Zero;
            inheritedScaleType = 1;
        }
        else
        {
            parentSize = parent.size;
            if (Anchor[0] == anchor.RATIO || Anchor[1] == anchor.RATIO)
            {
                parentRatio = parent.get_ratio();
            }

            parentPosition = parent.position;
            inheritedScaleType = parent.ScaleType;
        }

        finalScaleType = Math.Clamp(inheritedScaleType + (int)relativeScale, 0, 1);
        float s = PixelScale;
        size = get_expected_size(parentSize, parentRatio, false);
        position = parentPosition + new Vec2(
            Offset(Anchor[0], size.X, parentSize.X, BorderMin.X, BorderMax.X, DesignSize.X, parentRatio.X, s),
            Offset(Anchor[1], size.Y, parentSize.Y, BorderMin.Y, BorderMax.Y, DesignSize.Y, parentRatio.Y, s));

        if (roundPixel)
        {
            var half = new Vec2(screen.WidthPx / 2f, screen.HeightPx / 2f);
            Vec2 p = position + half;
            position = new Vec2(MathF.Floor(p.X + 0.5f), MathF.Floor(p.Y + 0.5f)) - half;
        }

        var local = new Vec3(position.X, position.Y, node.LocalPosition.Z);
        if (parent is not null && node.Parent is Node parentNode)
        {
            Vec3 world = parentNode.Position;
            local.X -= world.X;
            local.Y -= world.Y;
        }

        if (local != local_position)
        {
            local_position = local;
            node.LocalPosition = local;
        }

        OnLayout();

        // Read after the hook, so that children it created take part in this pass.
        int count = node.ChildCount;
        for (int i = 0; i < count && i < node.ChildCount; i++)
        {
            Node child = node.GetChild(i);
            if (!child.ActiveFlag)
            {
                continue;
            }

            Control? control = GetComponent(child);
            if (control is not null && !control.IsDestroyed)
            {
                control.Layout(this);
            }
        }
    }

    /// <summary>The size this control takes inside <paramref name="parent"/>, in pixels or points.</summary>
    public Vec2 get_expected_size(Control parent, bool in_points)
    {
        ArgumentNullException.ThrowIfNull(parent);
        return get_expected_size(parent.size, parent.get_ratio(), in_points);
    }

    /// <summary>The size this control takes in a parent of <paramref name="parent_size"/> pixels and ratio <paramref name="parent_ratio"/>.</summary>
    public Vec2 get_expected_size(Vec2 parent_size, Vec2 parent_ratio, bool in_points)
    {
        float s = PixelScale;
        var result = new Vec2(
            ExpectedAxis(Anchor[0], parent_size.X, parent_ratio.X, DesignSize.X, BorderMin.X, BorderMax.X, s),
            ExpectedAxis(Anchor[1], parent_size.Y, parent_ratio.Y, DesignSize.Y, BorderMin.Y, BorderMax.Y, s));
        if (keepProportions && InitialSize != Vec2.Zero)
        {
            float fx = InitialSize.X > 0f ? result.X / InitialSize.X : result.Y / InitialSize.Y;
            float fy = InitialSize.Y > 0f ? result.Y / InitialSize.Y : fx;
            result = InitialSize * MathF.Min(fx, fy);
        }

        return in_points ? result / s : result;
    }

    /// <summary>Per axis, how much the control is scaled against <see cref="InitialSize"/>; 1 where that is 0.</summary>
    public Vec2 get_ratio()
    {
        float s = PixelScale;
        return new Vec2(
            InitialSize.X != 0f ? size.X / s / InitialSize.X : 1f,
            InitialSize.Y != 0f ? size.Y / s / InitialSize.Y : 1f);
    }

    /// <summary>The smallest size that holds the active children with their borders (and the own design size when asked).</summary>
    public Vec2 get_sufficient_size(bool self_include, bool in_points)
    {
        float s = PixelScale;
        Vec2 r = self_include ? DesignSize * s : Vec2.Zero;
        Node node = Node;
        for (int i = 0; i < node.ChildCount; i++)
        {
            Node child = node.GetChild(i);
            if (!child.ActiveFlag)
            {
                continue;
            }

            Control? c = GetComponent(child);
            if (c is null || c.IsDestroyed)
            {
                continue;
            }

            r = Vec2.Max(r, c.get_sufficient_size(true, false) + ((c.BorderMin + c.BorderMax) * s));
        }

        return in_points ? r / s : r;
    }

    /// <summary>A length in points snapped so that it covers whole device pixels.</summary>
    public float WholePixel(double x)
    {
        double s = PixelScale;
        double p = s * x;
        if ((float)p == Math.Truncate(p))
        {
            return (float)x;
        }

        return (float)(Math.Floor(p + 0.5) / s);
    }

    /// <summary>A whole-pixel length whose half is whole too, for controls centred in others.</summary>
    public float EvenSize(double x) => 2f * WholePixel(0.5 + (x / 2.0));

    public Vec2 WholeVector(double x, double y) => new(WholePixel(x), WholePixel(y));

    public Vec2 WholeVector(Vec2 v) => new(WholePixel(v.X), WholePixel(v.Y));

    private static float ExpectedAxis(anchor a, float parentSize, float parentRatio, float design, float borderMin, float borderMax, float s) => a switch
    {
        anchor.BOTH_SIDE => parentSize - ((borderMin + borderMax) * s),
        anchor.RATIO => design * s * parentRatio,
        _ => design * s,
    };

    private static float Offset(anchor a, float size, float parentSize, float borderMin, float borderMax, float design, float parentRatio, float s) => a switch
    {
        anchor.MIN_SIDE => (size / 2f) - (parentSize / 2f) + (borderMin * s),
        anchor.MAX_SIDE => (parentSize / 2f) - (size / 2f) - (borderMax * s),
        anchor.RATIO => ((borderMin + (design / 2f)) * s * parentRatio) - (parentSize / 2f),
        _ => ((borderMin / 2f) - (borderMax / 2f)) * s,
    };
}
