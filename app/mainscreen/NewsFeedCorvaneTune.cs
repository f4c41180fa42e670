using System.Globalization;
using System.Text;
using Rendo;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// The app's say over an article page: which of the article's links become link buttons, with which title and icon
/// and what a tap opens, and the credits line of its author links.
/// </summary>
/// <remarks>Main thread.</remarks>
public class NewsFeedCorvaneTune : NewsFeedCustomizer
{
    private const string AnchorFormat = "<a href=\"{0}\">{1}</a>";
    private const float PlainIndentPt = 10f;

    /// <summary>
    /// Fills the buttons in order with the visible links in order and hides the rest. Several own-app links (or
    /// several sibling-app links) are told apart by their object or link titles; a single one keeps the generic title.
    /// </summary>
    public void SetLinks(NewsFeedItem item, Button[] buttons, Template?[] icons)
    {
        ArgumentNullException.ThrowIfNull(item);
        ArgumentNullException.ThrowIfNull(buttons);
        ArgumentNullException.ThrowIfNull(icons);
        MediaLink[] links = item.Links ?? [];
        var infos = new LinkVisibilityInfo[links.Length];
        int ownApp = 0;
        int siblingApp = 0;
        for (int i = 0; i < links.Length; i++)
        {
            infos[i] = new LinkVisibilityInfo(links[i]);
            if (infos[i].visible)
            {
                ownApp += infos[i].type == LinkType.Lumetra2 ? 1 : 0;
                siblingApp += infos[i].type == LinkType.Corvane2 ? 1 : 0;
            }
        }

        foreach (LinkVisibilityInfo info in infos)
        {
            if (info.visible && ((info.type == LinkType.Lumetra2 && ownApp > 1) || (info.type == LinkType.Corvane2 && siblingApp > 1)))
            {
                info.useSecondaryTitle = true;
            }
        }

        int next = 0;
        for (int i = 0; i < links.Length && next < buttons.Length; i++)
        {
            if (!infos[i].visible)
            {
                continue;
            }

            Button button = buttons[next++];
            TuneLinkButton(button, infos[i], links[i], icons, item.ShortID ?? string.Empty);
            button.Node.SetActive(true);
        }

        for (; next < buttons.Length; next++)
        {
            buttons[next].Node.SetActive(false);
        }
    }

    /// <summary>One button for one link: its title, its icon left of the title, and a tap that opens the link.</summary>
    public void TuneLinkButton(Button button, LinkVisibilityInfo info, MediaLink link, Template?[] icons, string newsID)
    {
        ArgumentNullException.ThrowIfNull(button);
        ArgumentNullException.ThrowIfNull(info);
        ArgumentNullException.ThrowIfNull(link);
        ArgumentNullException.ThrowIfNull(icons);
        SpriteText? text = Utils.GetComponentsRecursively<SpriteText>(button.Node).FirstOrDefault();
        if (text is not null)
        {
            text.Text = info.Title ?? string.Empty;
        }

        string iconName = info.iconName ?? string.Empty;
        Template? iconTemplate = iconName.Length == 0 ? null : Array.Find(icons, t => t is not null && t.Name.StartsWith(iconName, StringComparison.Ordinal));
        Node? oldIcon = button.Node.FindChild("Icon");
        float indent;
        if (oldIcon?.GetScript<Control>() is Control existing && iconName.Length == 0)
        {
            indent = existing.BorderMin.X;
            Destroy(oldIcon);
        }
        else
        {
            indent = PlainIndentPt;
            if (iconName.Length > 0)
            {
                if (oldIcon is not null)
                {
                    Destroy(oldIcon);
                }

                if (iconTemplate is not null && Utils.CreateComponent<Control>(iconTemplate) is Control icon)
                {
                    icon.Node.Name = "Icon";
                    icon.Node.SetParent(button.Node, keepWorld: false);
                    icon.Node.SetLayerRecursively(button.Node.Layer);
                    icon.Node.LocalPosition = new Vec3(0f, 0f, -1f);
                    indent = icon.BorderMin.X + icon.DesignSize.X + icon.BorderMax.X;
                    UIUtils.ChangeStyleRecursively(icon.Node, Styles.Instance.ColorByKey, Styles.Instance.FontSizeByKey);
                }
            }
        }

        if (text is not null)
        {
            text.BorderMin = new Vec2(indent, text.BorderMin.Y);
        }

        string url = link.Url ?? string.Empty;
        string identifier = string.IsNullOrEmpty(link.Title) ? newsID : link.Title;
        button.OnButtonClick = _ =>
        {
            Audio.PlayClick();
            NewsFeedProvider.OpenUrl(url, "button", identifier);
        };
    }

    /// <summary>
    /// One anchored line per author link: "Credits" without a title, else the text or image credit caption and the
    /// title, else the title. A server's address and title cannot add tags or links of their own.
    /// </summary>
    public string? FormatCopyright(NewsFeedItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        var text = new StringBuilder();
        foreach (MediaLink link in item.Links ?? [])
        {
            if (!link.IsAuthor)
            {
                continue;
            }

            if (text.Length > 0)
            {
                text.Append('\n');
            }

            string caption;
            if (string.IsNullOrEmpty(link.Title))
            {
                caption = "Credits";
            }
            else if (Array.IndexOf(link.Relations, "text") >= 0)
            {
                caption = Localization.Localize("NEWSFEED_CREDIT_TEXT", "newsfeed") + " " + link.Title;
            }
            else if (Array.IndexOf(link.Relations, "image") >= 0)
            {
                caption = Localization.Localize("NEWSFEED_CREDIT_IMAGE", "newsfeed") + " " + link.Title;
            }
            else
            {
                caption = link.Title;
            }

            text.AppendFormat(CultureInfo.InvariantCulture, AnchorFormat, EncodeAddress(link.Url!), Shown(caption));
        }

        return text.ToString();
    }

    // An address inside the anchor's quotes: the characters that would end it or open a tag are percent-encoded.
    private static string EncodeAddress(string address) =>
        address.Replace("\"", "%22", StringComparison.Ordinal).Replace("<", "%3C", StringComparison.Ordinal).Replace(">", "%3E", StringComparison.Ordinal);

    // The text control reads no character entities, so angle brackets of a caption become look-alikes.
    private static string Shown(string caption) =>
        caption.Replace('<', '\u2039').Replace('>', '\u203A');

    private static void Destroy(Node node)
    {
        node.SetParent(null, keepWorld: false);
        node.Destroy();
    }
}
