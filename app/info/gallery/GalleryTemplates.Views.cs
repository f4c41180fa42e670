/*
 * Builds the node tree of the full-screen gallery in code and offers it as a template under
 * BigGalleryView.TemplatePath. Register reaches RegisterViews, which hands over MakeBigGallery as
 * a builder; that method creates the root first, then the list, the bar and the info text below
 * it, with BarButton, Text and Fill making the repeated parts. The view receives direct references
 * to the list, the bar, the info text and its holder. The title and the buttons are stored in no
 * field here, so their node names are what identifies them.
 */
using Rendo;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// The full-screen gallery's template "Prefabs/Interface/Info/BigGallery": the paging list "BigGalleryList", the
/// navigation bar (its fill, "BackButton", the title "InfoTitle" and "GalleryButtons" with "PictureInfoButton" and
/// "ShareButton") and the info text ("InfoTextHolder": a fill and the text list "InfoText") along the bottom.
/// </summary>
public static partial class GalleryTemplates
{
    /// <summary>Points: the bar's height, its buttons' size, and the info text's height.</summary>
    public const float BarHeightPt = 56f;

    /// <summary>
    /// At 44 points high, a button centred in the 56-point bar leaves 6 points free above and
    /// below.
    /// </summary>
    public static readonly Vec2 BarButtonPt = new(64f, 44f);

    public const float InfoTextHeightPt = 150f;

    // Transparent drawing goes by the distance from the interface camera: fills lie behind what is drawn over them.
    private const float FillDepth = 40f;
    private const float OverDepth = -20f;

    /// <summary>
    /// Add drops the builder when the path already loads a template, so calling this again keeps
    /// the earlier registration.
    /// </summary>
    private static void RegisterViews(Host host) => Add(host.Templates, BigGalleryView.TemplatePath, () => MakeBigGallery(host));

    private static Node MakeBigGallery(Host host)
    {
        Node root = host.Templates.CreateNode("BigGallery");
        BigGalleryView view = root.AddScript<BigGalleryView>();
        view.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];

        // The list sits at depth 0, between the info text and bar nodes at -20 and nothing else of
        // its own; it is pinned to the lower left corner and gets no design size here.
        Node listNode = host.Templates.CreateNode("BigGalleryList", root);
        BigGalleryList list = listNode.AddScript<BigGalleryList>();
        list.Anchor = [Control.anchor.MIN_SIDE, Control.anchor.MIN_SIDE];
        list.MouseControl = true;
        view.listView = list;

        Node barNode = host.Templates.CreateNode("NavigationBar", root);
        barNode.LocalPosition = new Vec3(0f, 0f, OverDepth);
        NavigationBar bar = barNode.AddScript<NavigationBar>();
        bar.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.MAX_SIDE];
        // The width is 0 because anchoring to both sides takes it from the parent; only the height
        // counts.
        bar.DesignSize = new Vec2(0f, BarHeightPt);
        Fill(host, barNode, "SearchBarColor");
        view.navigationBar = bar;

        Button back = BarButton(host, barNode, "BackButton", "<");
        back.Anchor = [Control.anchor.MIN_SIDE, Control.anchor.CENTER];
        back.BorderMin = new Vec2(6f, 0f);

        SpriteText title = Text(host, barNode, "InfoTitle", 18f, "TextColor");
        title.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        title.horizontalAlignment = SpriteText.HorizontalAlignment.Center;
        title.BorderMin = new Vec2(80f, 0f);
        // Keeps the centred title clear of the button group: 2 * 64 + 12 = 140 points, of which
        // the group takes 128 plus its 6-point border, leaving a 6-point gap.
        title.BorderMax = new Vec2(2f * BarButtonPt.X + 12f, 0f);

        Node groupNode = host.Templates.CreateNode("GalleryButtons", barNode);
        Control group = groupNode.AddScript<Control>();
        group.Anchor = [Control.anchor.MAX_SIDE, Control.anchor.CENTER];
        group.DesignSize = new Vec2(2f * BarButtonPt.X, BarButtonPt.Y);
        group.BorderMax = new Vec2(6f, 0f);
        foreach ((string name, string caption) in new[] { ("PictureInfoButton", "Info"), ("ShareButton", "Share") })
        {
            Button button = BarButton(host, groupNode, name, caption);
            button.Anchor = [Control.anchor.MIN_SIDE, Control.anchor.CENTER];
            // Both buttons start inactive, so they stay hidden until other code activates the ones
            // it needs.
            button.Node.SetActive(false);
        }

        Node holderNode = host.Templates.CreateNode("InfoTextHolder", root);
        holderNode.LocalPosition = new Vec3(0f, 0f, OverDepth);
        Control holder = holderNode.AddScript<Control>();
        holder.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.MIN_SIDE];
        holder.DesignSize = new Vec2(0f, InfoTextHeightPt);
        Fill(host, holderNode, "SearchBarColor");
        Node textNode = host.Templates.CreateNode("InfoText", holderNode);
        textNode.LocalPosition = new Vec3(0f, 0f, -2f);
        TextList text = textNode.AddScript<TextList>();
        text.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        // With 4 points kept free at top and bottom, the text list gets 150 - 8 = 142 points of
        // the holder's height.
        text.BorderMin = new Vec2(8f, 4f);
        text.BorderMax = new Vec2(8f, 4f);
        text.MouseControl = true;
        view.infoText = text;
        view.infoTextHolder = holder;
        return root;
    }

    private static Button BarButton(Host host, Node parent, string name, string caption)
    {
        Node node = host.Templates.CreateNode(name, parent);
        // Brings the button slightly nearer the camera than its parent: under the bar at -20 it
        // ends up at -22, in front of the bar's fill.
        node.LocalPosition = new Vec3(0f, 0f, -2f);
        Button button = node.AddScript<Button>();
        button.DesignSize = BarButtonPt;
        button.MouseControl = true;
        SpriteText text = Text(host, node, "Text", 16f, "TextColor");
        text.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        text.horizontalAlignment = SpriteText.HorizontalAlignment.Center;
        text.Text = caption;
        return button;
    }

    /// <summary>
    /// Leaves the text empty and the anchor unset, so each caller must supply its own layout and
    /// wording.
    /// </summary>
    private static SpriteText Text(Host host, Node parent, string name, float sizePt, string colorTag)
    {
        Node node = host.Templates.CreateNode(name, parent);
        SpriteText text = node.AddScript<SpriteText>();
        text.SetTemplateText(string.Empty);
        text.font = SpriteFontDefinition.Standard(host);
        text.BaseCharacterSize = sizePt;
        text.MinCharacterSize = 8f;
        text.colorTag = colorTag;
        return text;
    }

    /// <summary>
    /// The fill stretches over its parent and lies 40 behind it, so siblings at depth 0 or -2 are
    /// drawn on top.
    /// </summary>
    private static void Fill(Host host, Node parent, string colorTag)
    {
        Node node = host.Templates.CreateNode("Fill", parent);
        node.LocalPosition = new Vec3(0f, 0f, FillDepth);
        Sprite fill = node.AddScript<Sprite>();
        // The texture rectangle set next runs from 8 to 24 of 32 on both axes, the middle half of
        // the panel image each way.
        fill.material = host.Assets.Load<Material>(SpriteBase.InterfaceMaterialFolder + "/Panel@1");
        (fill.uv_left, fill.uv_top, fill.uv_width, fill.uv_height, fill.uv_size) = (8f, 8f, 16f, 16f, new Vec2(32f, 32f));
        fill.colorTag = colorTag;
        fill.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
    }
}
