/*
 * Fills the article column: header texts, Markdown blocks, credits row and link buttons. SetTexts
 * drives it, writing the header, rebuilding the block views and credits row, then choosing the
 * buttons. It leaves three flags raised, which OnLayout reads to restyle and measure what was
 * built here. The views subscribe to _onHref, so OnCreate must have set that handler before an
 * article is shown.
 */
using Rendo;
using Zendri.Interface.NewsFeed;
using Zendri.Markdown;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>The article's texts, blocks, credits and buttons.</summary>
public partial class NewsFeedDetailInfo
{
    /// <summary>The link at the top of a machine-translated text; {0} is "COMMON_SHOW_ORIGINAL" or "COMMON_SHOW_TRANSLATED".</summary>
    public const string TranslateLinkFormat = "<a href=\"self://translate\">{0}</a>\n\n";

    /// <summary>The title, date, text, credits and buttons of <paramref name="news"/>, translated or not; the rows follow at the next layout.</summary>
    public void SetTexts(NewsFeedItem news, bool translated)
    {
        ArgumentNullException.ThrowIfNull(news);
        string title = (translated ? NewsFeedFormatter.FormatName(news) : NewsFeedFormatter.FormatOriginalName(news)) ?? string.Empty;
        string date = NewsFeedFormatter.FormatDate(news) ?? string.Empty;
        float titleHeight = SetText(titleControl, title);
        float dateHeight = SetText(dateControl, date);
        if (dateControl is not null && titleControl is not null)
        {
            // Places the date under the title: a title 20 high with a border of 8 gives the date a
            // border of 20 + 2 + 8 = 30.
            dateControl.BorderMax = new Vec2(dateControl.BorderMax.X, titleHeight + 2f + titleControl.BorderMax.Y);
        }

        if (textContainer is not null)
        {
            textContainer.DesignSize = new Vec2(textContainer.DesignSize.X, titleHeight + dateHeight + 18f);
        }

        if (viewControlItem is not null)
        {
            // With a title of 20 and a date of 14 the sum is 52, so the minimum of 72 wins.
            // LayoutLinks sets this height anew when there is a buttons container.
            viewControlItem.DesignSize = new Vec2(viewControlItem.DesignSize.X, MathF.Max(titleHeight + dateHeight + 18f, HeaderMinPt));
        }

        string body = (translated ? NewsFeedFormatter.FormatDescription(news) : NewsFeedFormatter.FormatOriginalDescription(news)) ?? string.Empty;
        // The label names the version a tap leads to, not the one on show. The body is joined
        // after formatting, so braces in an article's text are not read as placeholders.
        text = NewsFeedFormatter.IsAutoTranslated(news)
            ? string.Format(System.Globalization.CultureInfo.InvariantCulture, TranslateLinkFormat, Localization.Localize(translated ? "COMMON_SHOW_ORIGINAL" : "COMMON_SHOW_TRANSLATED", "common")) + body
            : body;
        // The old views must go first: MakeBlocks appends to infoBlockViews and overwrites the
        // credits fields, so old rows would otherwise stay in the list.
        DestroyBlocks();
        MakeBlocks();
        // Set before SetLinks, which uses it as the identifier of links without a title.
        newsID = news.ShortID;
        // An installed customizer has the last word: when it returns null there are no credits,
        // and the article's own are not used instead.
        copyright = customizer is not null ? customizer.FormatCopyright(news) : news.Copyright;
        SetLinks(news);
        shouldUpdateText = true;
        shouldUpdateCopyright = true;
        shouldUpdateLinks = true;
    }

    /// <summary>
    /// The buttons: the article's actions when it has any (its links are then not used), else the customizer's say,
    /// else its related links in order; buttons beyond them stay hidden.
    /// </summary>
    public void SetLinks(NewsFeedItem news)
    {
        ArgumentNullException.ThrowIfNull(news);
        foreach (Button button in buttons)
        {
            // Buttons are reused between articles, so one with fewer links must not leave the
            // previous article's buttons showing.
            button.Node.SetActive(false);
        }

        if (news.Actions.Length > 0)
        {
            // Actions beyond the number of buttons are dropped: five actions on three buttons show
            // the first three.
            for (int i = 0; i < buttons.Length && i < news.Actions.Length; i++)
            {
                NewsFeedAction action = news.Actions[i];
                string identifier = string.IsNullOrEmpty(action.Title) ? newsID ?? string.Empty : action.Title;
                ShowButton(buttons[i], action.Title ?? string.Empty, action.IconName, action.Url, identifier);
            }

            return;
        }

        if (customizer is not null)
        {
            // The customizer receives the buttons hidden and has to activate those it fills.
            customizer.SetLinks(news, buttons, icons);
            return;
        }

        int next = 0;
        foreach (MediaLink link in news.Links ?? [])
        {
            if (next >= buttons.Length)
            {
                break;
            }

            if (!link.IsRelated)
            {
                continue;
            }

            string identifier = string.IsNullOrEmpty(link.Title) ? newsID ?? string.Empty : link.Title;
            // The button index advances only for related links, so related, unrelated, related
            // fills buttons 0 and 1 without a gap.
            ShowButton(buttons[next++], NewsFeedFormatter.FormatLinkTitle(link), NewsFeedFormatter.FormatIcon(link), link.Url, identifier);
        }
    }

    /// <summary>The button's icon by name, left of its caption; another name: no icon and the caption centred between equal borders.</summary>
    public void ActionIconLayout(Button button, SpriteText? caption, string? iconName)
    {
        ArgumentNullException.ThrowIfNull(button);
        if (button.Node.FindChild("Icon") is Node old)
        {
            // Detached before it is destroyed, so the button has let go of the old icon by the
            // time a new child named "Icon" is added.
            old.SetParent(null, keepWorld: false);
            old.Destroy();
        }

        // IconNames and icons run in parallel: "Web" is at 4 and takes icons[4]. An unknown name
        // gives -1 and, like an empty slot, ends with no icon.
        int index = iconName is null ? -1 : Array.IndexOf(IconNames, iconName);
        Template? template = index >= 0 && index < icons.Length ? icons[index] : null;
        if (template is null)
        {
            if (caption is not null)
            {
                // Also undoes the wider border that an earlier icon left on this reused caption.
                caption.BorderMin = new Vec2(caption.BorderMax.X, caption.BorderMin.Y);
            }

            return;
        }

        Node iconNode = Host.Instantiate(template, button.Node);
        iconNode.Name = "Icon";
        iconNode.SetLayerRecursively(button.Node.Layer);
        iconNode.LocalPosition = new Vec3(0f, 0f, -1f);
        UIUtils.ChangeStyleRecursively(iconNode);
        if (caption is not null && iconNode.GetScript<Control>() is Control icon)
        {
            // Borders of 8 and 4 around an icon 24 wide start the caption at 36.
            caption.BorderMin = new Vec2(icon.BorderMin.X + icon.BorderMax.X + icon.DesignSize.X, caption.BorderMin.Y);
        }
    }

    private static float SetText(SpriteText? control, string value)
    {
        if (control is null)
        {
            return 0f;
        }

        control.Text = value;
        if (value.Length == 0)
        {
            // An empty text is forced to height 0, so it takes no room in the header sums of
            // SetTexts.
            control.DesignSize = new Vec2(control.DesignSize.X, 0f);
        }

        return control.DesignSize.Y;
    }

    private void ShowButton(Button button, string caption, string? iconName, string? url, string identifier)
    {
        button.Node.SetActive(true);
        SpriteText? label = button.Node.FindChild("Caption")?.GetScript<SpriteText>();
        if (label is not null)
        {
            label.Text = caption;
        }

        ActionIconLayout(button, label, iconName);
        // Assigned rather than added, so a reused button drops the previous article's handler.
        // Without a url a click only plays the sound.
        button.OnButtonClick = _ =>
        {
            Audio.PlayClick();
            if (!string.IsNullOrEmpty(url))
            {
                NewsFeedProvider.OpenUrl(url, "ButtonOld", identifier);
            }
        };
    }

    private void MakeBlocks()
    {
        infoBlocks = [.. MarkdownParser.Parse(text)];
        foreach (IBlock block in infoBlocks)
        {
            InfoBlock? view = null;
            if (BlockProvider.GetTemplate(block) is Template template)
            {
                Node node = Host.Instantiate(template, Node);
                node.SetActive(false);
                node.SetLayerRecursively(Node.Layer);
                view = node.GetScript<InfoBlock>();
                if (view is not null)
                {
                    view.Init(block);
                    view.OpenHref += _onHref;
                }
            }

            // Added even when null, to keep views and blocks at the same index; GetItemSpace gives
            // such a row height 0.
            infoBlockViews.Add(view);
        }

        if (Host.Templates.Load(CopyrightTemplate) is Template credits)
        {
            Node node = Host.Instantiate(credits, Node);
            node.SetActive(false);
            node.SetLayerRecursively(Node.Layer);
            copyrightControlItem = node.GetScript<Control>();
            copyrightSpriteText = Utils.GetComponentsRecursively<SpriteText>(node).FirstOrDefault();
            // A button on the row's root is preferred to one deeper in the tree.
            copyrightButton = node.GetScript<Button>() ?? Utils.GetComponentsRecursively<Button>(node).FirstOrDefault();
            if (copyrightSpriteText is not null)
            {
                copyrightSpriteText.OpenHref += _onHref;
            }

            if (copyrightButton is not null)
            {
                copyrightButton.OnButtonClick = _ => OnCopyrightClick();
            }
        }
    }

    /// <summary>
    /// The list never destroys these rows (WillItemDestroy returns false), so they are released
    /// here, both before a rebuild and on removal.
    /// </summary>
    private void DestroyBlocks()
    {
        foreach (InfoBlock? view in infoBlockViews)
        {
            // A view may already be destroyed, and a block without a template has none.
            if (view is not null && !view.IsDestroyed)
            {
                view.OpenHref -= _onHref;
                view.Node.Destroy();
            }
        }

        infoBlockViews.Clear();
        infoBlocks.Clear();
        if (copyrightSpriteText is not null)
        {
            copyrightSpriteText.OpenHref -= _onHref;
        }

        if (copyrightControlItem is not null && !copyrightControlItem.IsDestroyed)
        {
            copyrightControlItem.Node.Destroy();
        }

        copyrightControlItem = null;
        copyrightSpriteText = null;
        copyrightButton = null;
    }
}
