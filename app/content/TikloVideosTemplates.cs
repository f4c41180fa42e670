/*
 * Builds the video section's node trees in code and hands them to the host's template library.
 * Register stores a factory per path, and each factory runs MakePanel, MakeCard or MakeIcon to
 * create nodes, add scripts and set anchors, borders and depths. The builders also store the
 * scripts in the fields of TikloVideosView and TikloVideoItemView, so the views work on parts made
 * here. Some parts are found by node name instead, which makes names such as "Bar", "BackButton",
 * "Title" and "Lower" part of the contract. Caption, Fill and Interface hold the shared set-up of
 * texts, plain areas and pictures.
 */
using Rendo;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// The children's video section's templates, made in code: the panel "TikloVideos/TikloVideosViewNew" (background,
/// list, error header and text, dimming, bar), the card "Prefabs/Interface/TikloVideos/TikloVideoItemView" and the
/// menu entry's icon "Prefabs/Interface/Menu/Icons/TikloVideos" (a generated play sign).
/// </summary>
public static class TikloVideosTemplates
{
    public const string PanelPath = "TikloVideos/TikloVideosViewNew";
    /// <summary>
    /// Used three times: as the bar's height, as the back button's width and as the error header's
    /// upper border. The view reads the height back from the bar's DesignSize to place the list.
    /// </summary>
    public const float BarHeightPt = 44f;
    public const float HeaderHeightPt = 44f;
    public const float PlayButtonPt = 56f;

    /// <summary>The thumbnails' rounded corners: the mask's own corner, at one point per mask pixel.</summary>
    public const float MaskCornerPt = 12f;

    // As the news panel: the panel stands in front of the main screen, its fill just in front of the main screen's
    // plane, its bar drawn by the news bars' camera so that rows pass under it.
    private const float PanelLiftPt = 400f;
    /// <summary>
    /// A smaller z is nearer to the viewer. The panel's root is at −400, so its background ends at
    /// −400 + 395 = −5, just ahead of the main screen's plane.
    /// </summary>
    private const float PanelFillDepth = PanelLiftPt - 5f;
    /// <summary>
    /// Counted from the bar, itself at −4 under the root: −400 − 4 + 300 = −104. That is behind the
    /// panel's own plane, so depth alone would not put the fill over the rows; the bar's separate
    /// layer does.
    /// </summary>
    private const float BarFillDepth = 300f;

    /// <summary>Registers the templates (the panel's replaces the main screen's bare one).</summary>
    public static void Register(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        // Also installs the interface toolkit on the host. A flag kept per host makes repeated
        // calls return at once.
        BlockProvider.RegisterTemplates(host);
        TemplateLibrary t = host.Templates;
        // A card template that can already be loaded is kept, as is the icon below. The panel's is
        // registered without this check because it has to take the place of another.
        if (t.Load(TikloVideosList.ItemTemplate) is null)
        {
            t.Register(TikloVideosList.ItemTemplate, () => MakeCard(host));
        }

        string icon = SimpleMenuItem.IconsFolder + TikloVideosMenuItem.IconName;
        if (t.Load(icon) is null)
        {
            t.Register(icon, () => MakeIcon(host));
        }

        // The bar is tied to its layer in two ways: the nodes carry the number, while the bar's
        // ClippingPanel refers to the name. This call joins the two.
        host.Layers.SetName(NewsFeedTemplates.BarLayer, NewsFeedTemplates.BarLayerName);
        t.Register(PanelManager.TemplateFolder + PanelPath, () =>
        {
            Node root = MakePanel(host);
            // The order matters: the whole tree gets the interface layer first, then the bar's
            // subtree is moved to its own. The other way round, this call would undo the bar's
            // layer.
            root.SetLayerRecursively(SelectionInterface.InterfaceLayer);
            root.FindChild("Bar")!.SetLayerRecursively(NewsFeedTemplates.BarLayer);
            return root;
        });
    }

    private static Node MakePanel(Host host)
    {
        TemplateLibrary t = host.Templates;
        Node root = t.CreateNode("TikloVideosView");
        root.LocalPosition = new Vec3(0f, 0f, -PanelLiftPt);
        TikloVideosView panel = root.AddScript<TikloVideosView>();
        panel.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        panel.OpeningTime = 0.25f;
        Node back = t.CreateNode("Background", root);
        back.LocalPosition = new Vec3(0f, 0f, PanelFillDepth);
        Fill(host, back, "SearchBackground").Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];

        Node listNode = t.CreateNode("List", root);
        TikloVideosList list = listNode.AddScript<TikloVideosList>();
        list.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        // Only a starting value. When ItemsInRow is below 3, the view's first layout sets 1 point
        // a side and adds the gain to the list's design width: (4 + 4) − 2 × 1 = 6.
        list.BorderMin = list.BorderMax = new Vec2(TikloVideosView.BaseListXBorder, 0f);
        list._tikloVideosView = panel;
        panel._list = list;
        // The list, the header and the error text start inactive; the view's UpdateLayout turns
        // them on according to the manager's state.
        listNode.SetActive(false);

        Node headerNode = t.CreateNode("Header", root);
        Control header = headerNode.AddScript<Control>();
        header.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.MAX_SIDE];
        header.DesignSize = new Vec2(0f, HeaderHeightPt);
        // Keeps the header under the bar. While the header is active, the view puts the list's
        // upper border at 44 + 44 = 88 points.
        header.BorderMax = new Vec2(0f, BarHeightPt);
        SpriteText errorTitle = Caption(host, headerNode, "Title", 20f);
        errorTitle.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        errorTitle.horizontalAlignment = SpriteText.HorizontalAlignment.Center;
        errorTitle.BorderMin = errorTitle.BorderMax = new Vec2(16f, 0f);
        Node lower = t.CreateNode("Lower", headerNode);
        lower.AddScript<Control>().Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.MIN_SIDE];
        lower.SetActive(false);
        headerNode.SetActive(false);
        panel._header = header;

        Node errorNode = t.CreateNode("ErrorMessage", root);
        // The name equals the node's own, so Caption puts the text on errorNode itself. Switching
        // the text's node therefore switches the whole message.
        SpriteText error = Caption(host, errorNode, "ErrorMessage", 17f);
        error.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.CENTER];
        error.DesignSize = new Vec2(0f, 80f);
        error.BorderMin = error.BorderMax = new Vec2(24f, 0f);
        error.multiline = true;
        error.horizontalAlignment = SpriteText.HorizontalAlignment.Center;
        error.colorTag = "SecondaryTextColor";
        errorNode.SetActive(false);
        panel._errorMessage = error;

        Node fadeNode = t.CreateNode("Fade", root);
        // Nearer than any depth the card's builder uses (3 to −1), so that the dimming lies over
        // the cards.
        fadeNode.LocalPosition = new Vec3(0f, 0f, -20f);
        Sprite fade = Fill(host, fadeNode, null);
        fade.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        // The view's ApplyFade rewrites this colour, activates the node once the alpha is above 0
        // and lays it out at that moment.
        fade.color = new Rgba(0f, 0f, 0f, 0f);
        fadeNode.SetActive(false);
        panel._fade = fade;

        panel._bar = Bar(host, root);
        return root;
    }

    /// <summary>
    /// The view's SetUp finds "BackButton" and "Title" by name to attach the click and the caption.
    /// If either is renamed, SetUp skips it without an error.
    /// </summary>
    private static NavigationBar Bar(Host host, Node parent)
    {
        TemplateLibrary t = host.Templates;
        Node barNode = t.CreateNode("Bar", parent);
        barNode.LocalPosition = new Vec3(0f, 0f, -4f);
        NavigationBar bar = barNode.AddScript<NavigationBar>();
        bar.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.MAX_SIDE];
        bar.DesignSize = new Vec2(0f, BarHeightPt);
        Node fill = t.CreateNode("Fill", barNode);
        fill.LocalPosition = new Vec3(0f, 0f, BarFillDepth);
        Fill(host, fill, "SearchBarColor").Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        Node clipNode = t.CreateNode("BarClippingPanel", barNode);
        ClippingPanel clip = clipNode.AddScript<ClippingPanel>();
        clip.layerName = NewsFeedTemplates.BarLayerName;
        clip.depth = NewsFeedTemplates.BarCameraDepth;
        clip.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        SpriteText title = Caption(host, barNode, "Title", 20f);
        title.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        title.horizontalAlignment = SpriteText.HorizontalAlignment.Center;
        // The back button takes 44 points, which leaves 12 between it and the title. The same
        // border on the other side keeps the title centred in the bar.
        title.BorderMin = title.BorderMax = new Vec2(56f, 0f);
        title.Node.LocalPosition = new Vec3(0f, 0f, -2f);
        Node backNode = t.CreateNode("BackButton", barNode);
        backNode.LocalPosition = new Vec3(0f, 0f, -2f);
        Button backButton = backNode.AddScript<Button>();
        backButton.Anchor = [Control.anchor.MIN_SIDE, Control.anchor.BOTH_SIDE];
        backButton.DesignSize = new Vec2(BarHeightPt, 0f);
        backButton.MouseControl = true;
        Node arrow = t.CreateNode("normal", backNode);
        Sprite look = arrow.AddScript<Sprite>();
        Interface(host, look, "BackArrow");
        look.DesignSize = new Vec2(24f, 24f);
        look.colorTag = "TextColor";
        return bar;
    }

    /// <summary>
    /// The card's layers are ordered by depth under "Border": placeholder 3, picture 2, dimming 1,
    /// then the title, play button and wheel.
    /// </summary>
    private static Node MakeCard(Host host)
    {
        TemplateLibrary t = host.Templates;
        Node root = t.CreateNode("TikloVideoItemView");
        TikloVideoItemView card = root.AddScript<TikloVideoItemView>();
        card.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];

        Node borderNode = t.CreateNode("Border", root);
        Control border = borderNode.AddScript<Control>();
        border.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        card._border = border;

        Node backNode = t.CreateNode("Placeholder", borderNode);
        backNode.LocalPosition = new Vec3(0f, 0f, 3f);
        Fill(host, backNode, "SearchBarColor").Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];

        Node pictureNode = t.CreateNode("Picture", borderNode);
        pictureNode.LocalPosition = new Vec3(0f, 0f, 2f);
        Node spriteNode = t.CreateNode("Sprite", pictureNode);
        // The thumbnails' material masks the picture's corners through the sprite's second texture coordinates.
        MaskedSprite image = spriteNode.AddScript<MaskedSprite>();
        image.material = host.Assets.Load<Material>(SpriteBase.InterfaceMaterialFolder + "/Sprite@1");
        (int maskW, int maskH) = InterfaceArtwork.BaseSize("Mask");
        (image.mask_uv_left, image.mask_uv_top, image.mask_uv_width, image.mask_uv_height) = (0f, 0f, maskW, maskH);
        // The mask rectangle starts at 0, 0 and is as large as this size, so the whole mask
        // picture is used.
        image.mask_uv_size = new Vec2(maskW, maskH);
        image.MaskBorderLeft = image.MaskBorderRight = image.MaskBorderTop = image.MaskBorderBottom = MaskCornerPt;
        image.Anchor = [Control.anchor.CENTER, Control.anchor.CENTER];
        // Fully transparent at first, so the placeholder behind it shows until the alpha is
        // raised.
        image.color = new Rgba(1f, 1f, 1f, 0f);
        card._image = image;
        CroppedSprite cropped = pictureNode.AddScript<CroppedSprite>();
        cropped.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        card._cropped = cropped;

        Node dimNode = t.CreateNode("Dimming", borderNode);
        dimNode.LocalPosition = new Vec3(0f, 0f, 1f);
        Sprite dimming = Fill(host, dimNode, null);
        dimming.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.MIN_SIDE];
        dimming.color = new Rgba(0f, 0f, 0f, 0.45f);
        dimNode.SetActive(false);
        card._dimming = dimming;

        Node titleNode = t.CreateNode("Title", borderNode);
        SpriteText title = Caption(host, titleNode, "Title", 17f);
        title.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.MIN_SIDE];
        title.DesignSize = new Vec2(0f, 24f);
        // Measured from the lower left: with a height of 24, the title takes the strip from 8 to
        // 32 points above the card's lower edge.
        title.BorderMin = new Vec2(10f, 8f);
        title.BorderMax = new Vec2(10f, 0f);
        title.colorTag = string.Empty;
        title.color = Rgba.White;
        titleNode.SetActive(false);
        card._title = title;

        Node playNode = t.CreateNode("PlayButton", borderNode);
        Button play = playNode.AddScript<Button>();
        play.Anchor = [Control.anchor.CENTER, Control.anchor.CENTER];
        play.DesignSize = new Vec2(PlayButtonPt, PlayButtonPt);
        play.MouseControl = true;
        Node circle = t.CreateNode("normal", playNode);
        Sprite look = circle.AddScript<Sprite>();
        Interface(host, look, "Panel");
        look.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        look.color = new Rgba(0f, 0f, 0f, 0.5f);
        SpriteText sign = Caption(host, playNode, "Sign", 26f);
        sign.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        sign.horizontalAlignment = SpriteText.HorizontalAlignment.Center;
        sign.colorTag = "ControlMarkColor";
        sign.Text = "\u25B6";
        // One point nearer than the circle, so that the sign is not hidden by it.
        sign.Node.LocalPosition = new Vec3(0f, 0f, -1f);
        card._playButton = play;

        Node wheelNode = t.CreateNode("Wheel", borderNode);
        SimpleWaitWheel wheel = wheelNode.AddScript<SimpleWaitWheel>();
        Interface(host, wheel, "WaitWheel");
        wheel.Anchor = [Control.anchor.CENTER, Control.anchor.CENTER];
        wheel.DesignSize = new Vec2(32f, 32f);
        wheel.colorTag = "TextColor";
        wheelNode.SetActive(false);
        card._wheel = wheel;
        return root;
    }

    // A play sign in the colour of a control's mark on a rounded square in the link colour, centred in the menu's icon frame.
    private static Node MakeIcon(Host host)
    {
        Node root = host.Templates.CreateNode(TikloVideosMenuItem.IconName);
        Sprite back = root.AddScript<Sprite>();
        Interface(host, back, "Panel");
        back.Anchor = [Control.anchor.CENTER, Control.anchor.CENTER];
        back.DesignSize = new Vec2(28f, 28f);
        back.colorTag = "HrefColor";
        // The node is created with the same name that Caption receives, so the text goes on it and
        // no second "Sign" is nested inside.
        SpriteText sign = Caption(host, host.Templates.CreateNode("Sign", root), "Sign", 16f);
        sign.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        sign.horizontalAlignment = SpriteText.HorizontalAlignment.Center;
        sign.colorTag = "ControlMarkColor";
        sign.Text = "\u25B6";
        sign.Node.LocalPosition = new Vec3(0f, 0f, -1f);
        return root;
    }

    private static SpriteText Caption(Host host, Node parent, string name, float sizePt)
    {
        // A name equal to the parent's puts the text on the parent; any other name makes a child.
        // "Sign" under "PlayButton" becomes a child, while "Title" on the card's "Title" node does
        // not.
        Node node = name == parent.Name ? parent : host.Templates.CreateNode(name, parent);
        SpriteText text = node.AddScript<SpriteText>();
        text.SetTemplateText(string.Empty);
        text.font = SpriteFontDefinition.Standard(host);
        text.BaseCharacterSize = sizePt;
        text.MinCharacterSize = 8f;
        // The default tag; callers that need another colour replace it after this method returns.
        text.colorTag = "TextColor";
        return text;
    }

    private static Sprite Fill(Host host, Node node, string? colorTag)
    {
        Sprite fill = node.AddScript<Sprite>();
        // The texture rectangle set next is the middle 16 × 16 of a 32 × 32 picture, from 0.25 to
        // 0.75 each way. It leaves out the outer 8 on each side, so the area is filled without the
        // panel picture's rounded corners.
        fill.material = host.Assets.Load<Material>(SpriteBase.InterfaceMaterialFolder + "/Panel@1");
        (fill.uv_left, fill.uv_top, fill.uv_width, fill.uv_height, fill.uv_size) = (8f, 8f, 16f, 16f, new Vec2(32f, 32f));
        // Without a tag the caller sets the colour itself, as both dimming sprites do.
        if (colorTag is not null)
        {
            fill.colorTag = colorTag;
        }

        return fill;
    }

    /// <summary>
    /// Shows a whole interface picture: the rectangle and uv_size both come from its base size, so
    /// the ratio is 1 each way. The size on screen is not touched; callers give it through
    /// DesignSize or anchors.
    /// </summary>
    private static void Interface(Host host, SpriteBase sprite, string image)
    {
        (int w, int h) = InterfaceArtwork.BaseSize(image);
        sprite.material = host.Assets.Load<Material>(SpriteBase.InterfaceMaterialFolder + "/Sprite@1");
        sprite.textureFolder = SpriteBase.InterfaceTextureFolder;
        sprite.textureName = image;
        sprite.uv_width = w;
        sprite.uv_height = h;
        sprite.uv_size = new Vec2(w, h);
    }
}
