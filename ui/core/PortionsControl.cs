using Rendo;

namespace Zendri.UI;

/// <summary>
/// Lays its children side by side across its width by portions: below 1 a fraction of the width, from 1 a width in
/// points; the last child takes what remains. Without portions of its own it divides the width equally and follows
/// the number of children.
/// </summary>
public class PortionsControl : Control
{
    private float[]? _portions;
    private bool _isPortionsAutoset;

    // The children seen at the last layout, to notice a change of the child set (the engine has no hook for it).
    private readonly List<Node> _seen = new();

    public float[]? Portions
    {
        get => _portions;
        set
        {
            _portions = value;
            _isPortionsAutoset = false;
        }
    }

    public override void OnLayout()
    {
        Node node = Node;
        int n = node.ChildCount;
        if (_portions is null || _portions.Length == 0 || (_isPortionsAutoset && _portions.Length != n))
        {
            _portions = n < 1 ? null : MakeEqual(n);
            _isPortionsAutoset = true;
            if (_portions is null)
            {
                return;
            }
        }

        if (n != _portions.Length)
        {
            return;
        }

        if (n == 1)
        {
            Control? only = GetComponent(node.GetChild(0));
            if (only is not null)
            {
                only.Anchor = [anchor.BOTH_SIDE, anchor.BOTH_SIDE];
                only.BorderMin = Vec2.Zero;
                only.BorderMax = Vec2.Zero;
            }

            return;
        }

        Vec2 wh = get_size(true);
        float offset = 0f;
        for (int i = 0; i < n; i++)
        {
            Control? c = GetComponent(node.GetChild(i));
            if (c is null)
            {
                continue;
            }

            float p = _portions[i];
            float w = i == n - 1 ? MathF.Truncate(wh.X) - offset : p >= 1f ? MathF.Truncate(p) : MathF.Truncate(wh.X * p);
            c.Anchor[0] = anchor.MIN_SIDE;
            c.Anchor[1] = anchor.BOTH_SIDE;
            c.BorderMin = new Vec2(offset, 0f);
            c.BorderMax = new Vec2(wh.X - (offset + w), 0f);
            c.DesignSize = new Vec2(w, wh.Y);
            offset += w;
        }
    }

    protected override void OnFrame()
    {
        if (!ChildrenChanged())
        {
            return;
        }

        Layout(parent);
    }

    private bool ChildrenChanged()
    {
        Node node = Node;
        bool changed = _seen.Count != node.ChildCount;
        for (int i = 0; !changed && i < _seen.Count; i++)
        {
            changed = _seen[i] != node.GetChild(i);
        }

        if (changed)
        {
            _seen.Clear();
            for (int i = 0; i < node.ChildCount; i++)
            {
                _seen.Add(node.GetChild(i));
            }
        }

        return changed;
    }

    private static float[] MakeEqual(int n)
    {
        float[] equal = new float[n];
        Array.Fill(equal, 1f / n);
        return equal;
    }
}
