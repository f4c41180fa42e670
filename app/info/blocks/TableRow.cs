using Rendo;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>One row of a two-column table: a caption on the left, a value on the right, each over its own background.</summary>
/// <remarks>
/// A list fills its rows while they are still inactive, before their creation hooks have run: the row finds its parts
/// on first use, so texts, widths and colours given then are not lost.
/// </remarks>
public class TableRow : Control
{
    public Control? leftPart;
    public Control? rightPart;
    public SpriteText? left;
    public SpriteText? right;
    public Sprite9? leftBack;
    public Sprite9? rightBack;

    /// <summary>The share of the row width given to the caption column.</summary>
    public float leftRatio = 0.5f;

    /// <summary>Points added to the taller text's height.</summary>
    public float rowDistance = 8f;

    /// <summary>The row height, whole pixels in points.</summary>
    public float Height => WholePixel(MathF.Max(left?.DesignSize.Y ?? 0f, right?.DesignSize.Y ?? 0f) + rowDistance);

    /// <summary>Splits <paramref name="width"/> points between the columns and wraps both texts into them.</summary>
    public void SetExpectedWidth(float width)
    {
        FindParts();
        float split = (int)EvenSize(leftRatio * width);
        if (leftPart is not null)
        {
            leftPart.BorderMax = new Vec2(width - split, leftPart.BorderMax.Y);
        }

        if (rightPart is not null)
        {
            rightPart.BorderMin = new Vec2(split, rightPart.BorderMin.Y);
        }

        left?.SetExpectedWidth(split - left.BorderMax.X - left.BorderMin.X);
        right?.SetExpectedWidth(width - split - right.BorderMax.X - right.BorderMin.X);
    }

    public void SetTexts(string key, string value)
    {
        FindParts();
        if (left is not null)
        {
            left.Text = key;
        }

        if (right is not null)
        {
            right.Text = value;
        }
    }

    /// <summary>Gives both backgrounds <paramref name="color"/> and re-applies the style under the row.</summary>
    public void Colorize(Rgba color)
    {
        FindParts();
        if (leftBack is not null)
        {
            leftBack.color = color;
        }

        if (rightBack is not null)
        {
            rightBack.color = color;
        }

        UIUtils.ChangeStyleRecursively(Node);
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        FindParts();
    }

    private void FindParts()
    {
        leftPart ??= Child(Node, "LeftPart")?.GetScript<Control>();
        rightPart ??= Child(Node, "RightPart")?.GetScript<Control>();
        left ??= Child(leftPart?.Node, "Left")?.GetScript<SpriteText>();
        right ??= Child(rightPart?.Node, "Right")?.GetScript<SpriteText>();
        leftBack ??= Child(leftPart?.Node, "background")?.GetScript<Sprite9>();
        rightBack ??= Child(rightPart?.Node, "background")?.GetScript<Sprite9>();
    }

    private static Node? Child(Node? parent, string name)
    {
        if (parent is null)
        {
            return null;
        }

        for (int i = 0; i < parent.ChildCount; i++)
        {
            if (parent.GetChild(i).Name == name)
            {
                return parent.GetChild(i);
            }
        }

        return null;
    }
}
