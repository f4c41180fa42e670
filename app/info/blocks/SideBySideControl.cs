using Rendo;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>Two children side by side in landscape and stacked (first on top) in portrait, sized by weights.</summary>
public class SideBySideControl : Control
{
    public Control? first;
    public Control? second;

    /// <summary>The weights of <see cref="first"/> and <see cref="second"/> in portrait.</summary>
    public Vec2 portraitRatio = Vec2.One;

    /// <summary>The weights of <see cref="first"/> and <see cref="second"/> in landscape.</summary>
    public Vec2 landscapeRatio = Vec2.One;

    public override void OnLayout()
    {
        base.OnLayout();
        Vec2 s = get_size(true);
        if (s == Vec2.Zero || first is null || second is null)
        {
            return;
        }

        first.Anchor[0] = second.Anchor[0] = anchor.MIN_SIDE;
        first.Anchor[1] = second.Anchor[1] = anchor.MAX_SIDE;
        first.BorderMin = Vec2.Zero;
        first.BorderMax = Vec2.Zero;
        if (s.X < s.Y)
        {
            float total = portraitRatio.X + portraitRatio.Y;
            first.DesignSize = new Vec2(s.X, s.Y * portraitRatio.X / total);
            second.DesignSize = new Vec2(s.X, s.Y * portraitRatio.Y / total);
            second.BorderMin = Vec2.Zero;
            second.BorderMax = new Vec2(0f, first.DesignSize.Y);
        }
        else
        {
            float total = landscapeRatio.X + landscapeRatio.Y;
            first.DesignSize = new Vec2(s.X * landscapeRatio.X / total, s.Y);
            second.DesignSize = new Vec2(s.X * landscapeRatio.Y / total, s.Y);
            second.BorderMin = new Vec2(first.DesignSize.X, 0f);
            second.BorderMax = Vec2.Zero;
        }
    }
}
