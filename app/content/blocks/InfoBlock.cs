using System.Globalization;
using System.Text;
using Rendo;
using Zendri.UI;

namespace Zendri.Interface.NewsFeed;

/// <summary>
/// The view of one block of an article's text: its rich text with the links shown in the style colour "linkColor",
/// sized to a width, and the link taps of its text passed on. Made only through its kinds, from their templates.
/// </summary>
public abstract class InfoBlock : Control
{
    /// <summary>The resource material the block's text gets a copy of.</summary>
    public const string TextMaterialPath = "Materials/TaggedTextWithAlpha";

    /// <summary>The style colour of links.</summary>
    public const string LinkColorKey = "linkColor";

    private const string ClosingColour = "</color>";

    public SpriteText? text;

    private EventHandler<OpenHrefEventsArg>? _forward;

    /// <summary>Raised with the text's sender and arguments when a link in the block's text is tapped.</summary>
    public event EventHandler<OpenHrefEventsArg>? OpenHref;

    /// <summary>Whether the block's own text material exists.</summary>
    public bool IsMaterialSet { get; private set; }

    /// <summary>Twice the whole-pixel rounding of half the text's height with its top and bottom borders.</summary>
    public float TextHeight => text is null ? 0f : 2f * WholePixel((text.DesignSize.Y + text.BorderMin.Y + text.BorderMax.Y) / 2.0);

    /// <summary>
    /// The text with each link's visible text wrapped in the colour of <paramref name="linkColor"/>; the link tags
    /// stay, so links remain tappable. A link without a closing tag stays plain; none gives the empty string.
    /// </summary>
    public static string HightlightHrefs(string? source, Rgba linkColor)
    {
        if (string.IsNullOrEmpty(source))
        {
            return string.Empty;
        }

        TagProcessing.HrefInfo[] links = TagProcessing.Process(source).Hrefs;
        if (links.Length == 0)
        {
            return source;
        }

        string open = string.Format(CultureInfo.InvariantCulture, "<color=#{0:X2}{1:X2}{2:X2}>", Byte(linkColor.R), Byte(linkColor.G), Byte(linkColor.B));
        var result = new StringBuilder(source);
        int shift = 0;
        foreach (TagProcessing.HrefInfo link in links)
        {
            string current = result.ToString();
            int from = link.StartTag + shift;
            if (from < 0 || from > current.Length)
            {
                continue;
            }

            int gt = current.IndexOf('>', from);
            int close = current.IndexOf("</a>", from, StringComparison.Ordinal);
            if (gt < 0 || close < 0 || close < gt)
            {
                continue;
            }

            result.Insert(close, ClosingColour);
            result.Insert(gt + 1, open);
            shift += open.Length + ClosingColour.Length;
        }

        return result.ToString();
    }

    /// <summary>The text becomes the block's link-highlighted text.</summary>
    public virtual void Init(Zendri.Markdown.IBlock block)
    {
        if (text is not null)
        {
            text.Text = HightlightHrefs(block is Zendri.Markdown.BaseBlock b ? b.Text : null, Styles.Instance.ColorByKey(LinkColorKey));
        }
    }

    /// <summary>The text wraps within <paramref name="width"/> less its side borders; the block takes the text's height.</summary>
    public void UpdateSize(float width)
    {
        if (text is null)
        {
            return;
        }

        text.SetExpectedWidth(width - text.BorderMin.X - text.BorderMax.X);
        DesignSize = new Vec2(DesignSize.X, TextHeight);
    }

    /// <summary>Gives the text its own text material once, restyles the block, and makes an empty text 0 high.</summary>
    public void UpdateTextMaterial()
    {
        if (!IsMaterialSet && text is not null && Host.Assets.Load<Material>(TextMaterialPath) is Material source)
        {
            var own = new Material(source);
            if (text.font?.material?.MainTexture is Texture atlas)
            {
                own.MainTexture = atlas;
            }

            text.TextMaterial = own;
            IsMaterialSet = true;
        }

        UIUtils.ChangeStyleRecursively(Node);
        if (text is not null && string.IsNullOrEmpty(text.Text))
        {
            text.DesignSize = new Vec2(text.DesignSize.X, 0f);
        }
    }

    protected override void OnEnableImplZendri()
    {
        base.OnEnableImplZendri();
        if (text is not null)
        {
            _forward ??= (sender, args) => OpenHref?.Invoke(sender, args);
            text.OpenHref += _forward;
        }
    }

    protected override void OnDisableImplZendri()
    {
        base.OnDisableImplZendri();
        if (text is not null && _forward is not null)
        {
            text.OpenHref -= _forward;
        }
    }

    private static byte Byte(float channel) => (byte)Math.Clamp((int)(channel * 255f), 0, 255);
}
