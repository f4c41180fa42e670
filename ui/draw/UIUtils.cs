using System.Globalization;
using System.Text;
using Rendo;

namespace Zendri.UI;

/// <summary>Style colours and font sizes applied to a subtree, and coloured links of a rich text.</summary>
public static class UIUtils
{
    /// <summary>The style key of link colours.</summary>
    public const string HREF_COLOR_TAG = "HrefColor";

    /// <summary>Every <see cref="Colored"/> below <paramref name="root"/> (itself and inactive nodes included) with a colour tag takes that tag's colour.</summary>
    public static void ColorizeRecursively(Node? root, Func<string, Rgba> colorByKey)
    {
        ArgumentNullException.ThrowIfNull(colorByKey);
        if (root is null)
        {
            return;
        }

        Colorize(root, colorByKey);
    }

    /// <summary>Every <see cref="SpriteText"/> below <paramref name="root"/> with a size tag takes that tag's size as its base character size.</summary>
    public static void ChangeFontRecursively(Node? root, Func<string, int> fontSizeByKey)
    {
        ArgumentNullException.ThrowIfNull(fontSizeByKey);
        if (root is null)
        {
            return;
        }

        ChangeFont(root, fontSizeByKey);
    }

    /// <summary>Colours first, then font sizes.</summary>
    public static void ChangeStyleRecursively(Node? root, Func<string, Rgba> colorByKey, Func<string, int> fontSizeByKey)
    {
        ColorizeRecursively(root, colorByKey);
        ChangeFontRecursively(root, fontSizeByKey);
    }

    /// <summary>The style colours and sizes of the current table, applied to <paramref name="root"/>'s subtree.</summary>
    public static void ChangeStyleRecursively(Node? root)
    {
        Styles styles = Styles.Instance;
        ChangeStyleRecursively(root, styles.ColorByKey, styles.FontSizeByKey);
    }

    /// <summary>Wraps every link's content of a rich text in the colour of "HrefColor", inside the link tag.</summary>
    public static string? ColorizeHrefs(string? text, Func<string, Rgba> colorByKey)
    {
        ArgumentNullException.ThrowIfNull(colorByKey);
        if (text is null)
        {
            return null;
        }

        Rgba c = colorByKey(HREF_COLOR_TAG);
        string open = "<color=#" + Hex(c.R) + Hex(c.G) + Hex(c.B) + Hex(c.A) + ">";
        var result = new StringBuilder(text.Length + 32);
        int e = 0;
        while (e < text.Length)
        {
            int o = text.IndexOf("<a ", e, StringComparison.Ordinal);
            int k = text.IndexOf("</a>", e, StringComparison.Ordinal);
            if (o < 0)
            {
                o = text.Length;
            }

            if (k < 0)
            {
                k = text.Length;
            }

            if (o < k)
            {
                int g = text.IndexOf('>', o);
                if (g < 0)
                {
                    result.Append(text, e, text.Length - e);
                    break;
                }

                result.Append(text, e, g + 1 - e).Append(open);
                e = g + 1;
            }
            else if (k < o)
            {
                result.Append(text, e, k - e).Append("</color>").Append("</a>");
                e = k + 4;
            }
            else
            {
                result.Append(text, e, text.Length - e);
                break;
            }
        }

        return result.ToString();
    }

    private static string Hex(float channel) => ((int)(channel * 255f)).ToString("x2", CultureInfo.InvariantCulture);

    // The walks go by index over each node's scripts and children, so that restyling a recycled control (a sky
    // caption given to another object) allocates nothing.
    private static void Colorize(Node node, Func<string, Rgba> colorByKey)
    {
        for (int i = 0; i < node.ScriptCount; i++)
        {
            if (node.GetScriptAt(i) is Colored { IsDestroyed: false } c && !string.IsNullOrEmpty(c.colorTag))
            {
                c.color = colorByKey(c.colorTag);
            }
        }

        for (int i = 0; i < node.ChildCount; i++)
        {
            Colorize(node.GetChild(i), colorByKey);
        }
    }

    private static void ChangeFont(Node node, Func<string, int> fontSizeByKey)
    {
        for (int i = 0; i < node.ScriptCount; i++)
        {
            if (node.GetScriptAt(i) is SpriteText { IsDestroyed: false } t && !string.IsNullOrEmpty(t.characterSizeTag))
            {
                t.BaseCharacterSize = fontSizeByKey(t.characterSizeTag);
            }
        }

        for (int i = 0; i < node.ChildCount; i++)
        {
            ChangeFont(node.GetChild(i), fontSizeByKey);
        }
    }
}
