/*
 * Shows a body text and an optional link line as the rows of a scrolling list. The setters store
 * strings and raise a flag; OnLayout then pushes the strings into the two text items, measures
 * them and resets the list, which reads its rows back through ItemCount, GetItemSpace and
 * CreateItem. The items are made on first use from templates that RegisterTemplates supplies, and
 * the same objects are handed out again after each reset. Changing the address or the caption mode
 * switches the link line off until CreateItem brings it back.
 */
using Rendo;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// A scrolling text block: a body text and, under it, a link line that shows the localized "READ_MORE" caption
/// (or the address itself) and opens its web address when tapped. Setters only mark work; the texts are pushed,
/// measured and the content reset in the next layout pass.
/// </summary>
public class TextList : ListControl
{
    public const string TextItemTemplate = "Prefabs/Interface/Info/TextItem";
    public const string TextItemClickableTemplate = "Prefabs/Interface/Info/TextItemClickable";

    /// <summary>The side borders of both text items, points.</summary>
    public const float TextBorderPt = 5f;

    public string contentString = string.Empty;
    public string copyrightLink = string.Empty;
    public bool showReadMore = true;
    public SpriteText? contentText;
    public SpriteText? copyrightText;
    /// <summary>
    /// Several setter calls between two layout passes share one push and one measurement, because
    /// OnLayout clears this flag once for all of them.
    /// </summary>
    public bool shouldUpdateTexts;
    public Vec2 prevSize;
    public Action<int, int>? OnItemClickAction;

    public string Text
    {
        set
        {
            contentString = value ?? string.Empty;
            shouldUpdateTexts = true;
        }
    }

    public string Copyright
    {
        set
        {
            copyrightLink = value ?? string.Empty;
            // The old line disappears at once. CreateItem shows it again if there is still a link;
            // an empty link leaves ItemCount at 1, so the line stays hidden.
            HideLinkLine();
            shouldUpdateTexts = true;
        }
    }

    public bool ShowReadMore
    {
        set
        {
            showReadMore = value;
            HideLinkLine();
            shouldUpdateTexts = true;
        }
    }

    /// <summary>The body text item, made on first use.</summary>
    public SpriteText? ContentText => contentText ??= MakeItem(TextItemTemplate, "ContentTextItem");

    /// <summary>The link line, made on first use; its button opens the link.</summary>
    public SpriteText? CopyrightText
    {
        get
        {
            if (copyrightText is not null)
            {
                return copyrightText;
            }

            copyrightText = MakeItem(TextItemClickableTemplate, "CopyrightTextItem");
            if (copyrightText?.Node.FindChild("Button")?.GetScript<Button>() is Button button)
            {
                button.OnButtonClick += _ => OpenLink();
            }

            return copyrightText;
        }
    }

    /// <summary>
    /// The body row counts even when its text is empty; GetItemSpace then gives it zero height.
    /// </summary>
    public override int ItemCount(int section) => string.IsNullOrEmpty(copyrightLink) ? 1 : 2;

    /// <summary>
    /// Heights come from the items' measured size, so OnLayout must lay the texts out before it
    /// resets the content.
    /// </summary>
    public override float GetItemSpace(int section, int index) => index switch
    {
        0 => string.IsNullOrEmpty(contentString) ? 0f : ContentText?.DesignSize.Y ?? 0f,
        1 => string.IsNullOrEmpty(copyrightLink) ? 0f : CopyrightText?.DesignSize.Y ?? 0f,
        _ => 0f,
    };

    public override Control? CreateItem(int section, int index)
    {
        discreteMagnet = false;
        switch (index)
        {
            case 0:
                return ContentText;
            case 1:
                SpriteText? line = CopyrightText;
                line?.Node.SetActive(true);
                return line;
            default:
                return null;
        }
    }

    public override bool WillItemDestroy(Control control, int section, int index) => false;

    public override void OnItemClick(int section, int index) => OnItemClickAction?.Invoke(section, index);

    public override void OnLayout()
    {
        Vec2 points = get_size(true);
        // Both side borders come off: 320 points leave 320 − 2 × 5 = 310. The width is set before
        // LayoutText because the line breaks, and so the height, depend on it.
        float width = points.X - (2f * TextBorderPt);
        ContentText?.SetExpectedWidth(width);
        CopyrightText?.SetExpectedWidth(width);
        if (shouldUpdateTexts)
        {
            shouldUpdateTexts = false;
            if (ContentText is SpriteText body)
            {
                body.Text = contentString;
                body.LayoutText();
            }

            if (CopyrightText is SpriteText link)
            {
                // The newline leaves an empty line between body and link; without a body the link
                // starts at the top.
                string prefix = string.IsNullOrEmpty(contentString) ? string.Empty : "\n";
                link.Text = prefix + (showReadMore ? Localization.Localize("READ_MORE") : copyrightLink);
                link.LayoutText();
            }

            ResetContent();
        }

        // A new size also scrolls back to the body row, which a mere text change does not do.
        if (points != prevSize)
        {
            prevSize = points;
            ResetContent();
            ScrollToItem(0, 0, false);
        }

        base.OnLayout();
    }

    protected override void OnEnableImplZendri()
    {
        base.OnEnableImplZendri();
        clippingPanel?.Node.SetActive(true);
    }

    protected override void OnDisableImplZendri()
    {
        base.OnDisableImplZendri();
        clippingPanel?.Node.SetActive(false);
    }

    /// <summary>Registers the two text-item templates that are not registered yet.</summary>
    public static void RegisterTemplates(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        InterfaceToolkit.Install(host);
        // A template already registered under this path is kept, so the repeated calls from
        // MakeItem add nothing.
        if (host.Templates.Load(TextItemTemplate) is null)
        {
            host.Templates.Register(TextItemTemplate, () => MakeText(host, "TextItem", clickable: false));
        }

        if (host.Templates.Load(TextItemClickableTemplate) is null)
        {
            host.Templates.Register(TextItemClickableTemplate, () => MakeText(host, "TextItemClickable", clickable: true));
        }
    }

    private static Node MakeText(Host host, string name, bool clickable)
    {
        Node root = host.Templates.CreateNode(name);
        SpriteText text = root.AddScript<SpriteText>();
        text.SetTemplateText(string.Empty);
        text.Anchor = [anchor.BOTH_SIDE, anchor.MAX_SIDE];
        text.font = SpriteFontDefinition.Standard(host);
        text.BaseCharacterSize = 15f;
        text.MinCharacterSize = 8f;
        text.multiline = true;
        // The text may grow as tall as its wrapped lines need, and GetItemSpace passes that height
        // to the list.
        text.HasVerticalLimit = false;
        text.colorTag = clickable ? "HrefColor" : "TextColor";
        if (clickable)
        {
            Node buttonNode = host.Templates.CreateNode("Button", root);
            Button button = buttonNode.AddScript<Button>();
            button.Anchor = [anchor.BOTH_SIDE, anchor.BOTH_SIDE];
            button.MouseControl = true;
        }

        return root;
    }

    private SpriteText? MakeItem(string template, string name)
    {
        RegisterTemplates(Host);
        if (Host.Templates.Load(template) is not { } t)
        {
            // The caller's field stays null, so the next access tries again.
            return null;
        }

        Node node = Host.Instantiate(t, Node);
        node.Name = name;
        SpriteText? text = node.GetScript<SpriteText>();
        if (text is not null)
        {
            text.BorderMin = new Vec2(TextBorderPt, text.BorderMin.Y);
            text.BorderMax = new Vec2(TextBorderPt, text.BorderMax.Y);
            UIUtils.ChangeStyleRecursively(node);
        }

        return text;
    }

    /// <summary>
    /// Reads the field, not the property, so a setter does not create the item just to hide it.
    /// </summary>
    private void HideLinkLine() => copyrightText?.Node.SetActive(false);

    // Only web addresses reach the browser.
    private void OpenLink()
    {
        // The scheme is matched without regard to case. An empty link does nothing, and other text
        // is only logged.
        if (copyrightLink.StartsWith("http://", StringComparison.OrdinalIgnoreCase) || copyrightLink.StartsWith("https://", StringComparison.OrdinalIgnoreCase))
        {
            Host.Urls.OpenUrl(copyrightLink);
        }
        else if (copyrightLink.Length > 0)
        {
            Log.Warning("TextList: not a web address, not opened: " + copyrightLink);
        }
    }
}
