using Rendo;

namespace Zendri.UI;

/// <summary>Lays its subtree out at its reference size and scales the whole subtree to fill its laid-out area.</summary>
public class ScalingPanel : Control
{
    /// <summary>The area the scaled subtree covers: the reference size times the node's scale.</summary>
    public override Vec2 get_size(bool in_points)
    {
        Vec3 scale = Node.LocalScale;
        Vec2 points = new(InitialSize.X * scale.X, InitialSize.Y * scale.Y);
        return in_points ? points : points * PixelScale;
    }

    public override void OnLayout()
    {
        if (InitialSize == Vec2.Zero)
        {
            return;
        }

        float p = PixelScale;
        float sx = size.X > 0f ? size.X / p / InitialSize.X : size.Y / p / InitialSize.Y;
        float sy = size.Y > 0f ? size.Y / p / InitialSize.Y : sx;
        var scale = new Vec3(sx, sy, 1f);
        if (Node.LocalScale != scale)
        {
            Node.LocalScale = scale;
        }

        size = InitialSize * p;
    }
}
