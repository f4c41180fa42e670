using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>How an <see cref="AspectFitter"/> sizes its control.</summary>
public enum AspectMode
{
    None = 0,
    WidthControlsHeight = 1,
    HeightControlsWidth = 2,
    FitInParent = 3,
    FillInParent = 4,
}

/// <summary>A control kept at an aspect ratio (height / width), or fitted into or over its parent at its own shape.</summary>
public class AspectFitter : Control
{
    private const float Tiny = 0.00001f;

    public AspectMode aspectMode;

    /// <summary>Height over width for <see cref="AspectMode.WidthControlsHeight"/>, width over height for <see cref="AspectMode.HeightControlsWidth"/>.</summary>
    public float aspectRatio = 1f;

    public override void Layout(Control? parent)
    {
        switch (aspectMode)
        {
            case AspectMode.WidthControlsHeight:
                {
                    float w = get_size(true).X;
                    DesignSize = new Rendo.Vec2(w, w * aspectRatio);
                    break;
                }

            case AspectMode.HeightControlsWidth:
                {
                    float h = get_size(true).Y;
                    DesignSize = new Rendo.Vec2(h * aspectRatio, h);
                    break;
                }

            case AspectMode.FitInParent:
            case AspectMode.FillInParent:
                if (parent is not null)
                {
                    Rendo.Vec2 p = parent.get_size(true);
                    if (MathF.Abs(p.X) >= Tiny && MathF.Abs(p.Y) >= Tiny)
                    {
                        float sx = DesignSize.X / p.X;
                        float sy = DesignSize.Y / p.Y;
                        float s = aspectMode == AspectMode.FitInParent ? MathF.Max(sx, sy) : MathF.Min(sx, sy);
                        if (s != 0f)
                        {
                            DesignSize /= s;
                        }
                    }
                }

                break;
        }

        base.Layout(parent);
    }
}
