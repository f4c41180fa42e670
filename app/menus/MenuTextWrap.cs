using Rendo;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>The wrap width of the menu's prose rows: the width of the control holding the row less the text's margins.</summary>
internal static class MenuTextWrap
{
    /// <summary>Points added to a wrapped text's height for the row's own height.</summary>
    public const float RowPaddingPt = 20f;

    /// <summary>
    /// W − 2 × the text's left border, W being the width in points of <paramref name="holder"/>'s control, or the
    /// screen's width when it has none or is not laid out yet.
    /// </summary>
    public static float Width(Node? holder, SpriteText text)
    {
        float w = holder?.GetScript<Control>() is Control control ? control.get_size(true).X : 0f;
        if (w <= 0f)
        {
            w = HostContext.Require().Screen.WidthPx / text.PixelScale;
        }

        return w - (2f * text.BorderMin.X);
    }

    /// <summary>Sets the wrap width (the text is laid out again only when it changed) and answers the row's height.</summary>
    public static float Height(Node? holder, SpriteText text)
    {
        text.SetExpectedWidth(Width(holder, text));
        return text.DesignSize.Y + RowPaddingPt;
    }
}
