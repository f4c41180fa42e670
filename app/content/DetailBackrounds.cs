using Rendo;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// The background behind an article's text: a clear top over the picture area, a fading middle piece whose material
/// takes the text's rise as "_Full", and a solid bottom; fully risen, the top covers the middle's place.
/// </summary>
public class DetailBackrounds : Control
{
    public const string FullProperty = "_Full";

    public Sprite? top;
    public Sprite9? mid;
    public Sprite? bot;
    public float topmidsize;

    /// <summary>The picture area above the text is <paramref name="space"/> points high.</summary>
    public void SetFakeItemSpace(float space)
    {
        topmidsize = space;
        float midHeight = mid?.DesignSize.Y ?? 0f;
        float topHeight = WholePixel(space - midHeight);
        if (top is not null)
        {
            top.DesignSize = new Vec2(top.DesignSize.X, topHeight);
        }

        if (mid is not null)
        {
            mid.BorderMax = new Vec2(mid.BorderMax.X, topHeight);
        }

        if (bot is not null)
        {
            float own = get_size(true).Y;
            bot.DesignSize = new Vec2(bot.DesignSize.X, MathF.Min(WholePixel(own - topHeight - midHeight), own));
        }
    }

    /// <summary>The text's rise, 0 to 1: the middle piece fades in; at 1 the top covers it.</summary>
    public void SetOffset(float offset)
    {
        mid?.material?.SetFloat(FullProperty, offset);
        if (top is not null)
        {
            top.alpha = offset;
        }

        bool midShown = offset < 1f;
        if (!midShown && top is not null)
        {
            top.DesignSize = new Vec2(top.DesignSize.X, WholePixel(topmidsize));
        }

        bool changed = false;
        if (mid is not null && mid.Node.ActiveFlag != midShown)
        {
            mid.Node.SetActive(midShown);
            changed = true;
        }

        top?.Node.SetActive(top.DesignSize.Y >= 0f);
        if (changed)
        {
            top?.Layout(top.parent);
            mid?.Layout(mid.parent);
            bot?.Layout(bot.parent);
        }
    }
}
