/*
 * Builds the information card's node tree in code and puts it into the host's template library, so
 * that the card can be loaded by path. Register is the way in: it registers the list and section
 * templates first, names the two render layers, then adds the shadow and the card. MakeCard runs
 * as the card's factory; it makes the root with its InfoView and passes both to MakeSlider,
 * MakeFacts and MakeMenu, which hang their parts on the root and store the controls in the
 * InfoView's fields. Node names are part of the contract, because InfoView finds several parts by
 * name. Positions and sizes set here are starting values for InfoView's layout methods.
 */
using Rendo;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// The information card's object template, built in code: "Prefabs/Interface/Info/InfoView" with its captions, the
/// navigation bar ("BackButton", "InfoTitle", "ShareButton"), the sub bar ("InfoTitle"), the menu panel with its two
/// backgrounds and the scroll view of the nine menu items ("MenuObject" … "MenuWiki", each with an "arrow"; the
/// object view's also "icon" and "iconNo3D"), the slider "PanelSlider" (two backgrounds, "SlideButtonView" with
/// "SlideButton") holding the main view with every section's content, the facts strip and the interior view; and the
/// bars' shadow "Prefabs/Interface/PanelShadowVertical".
/// </summary>
/// <remarks>The menu items show short text labels; the look is a placeholder of the card's own.</remarks>
public static class InfoTemplates
{
    /// <summary>
    /// Relative to PanelManager.TemplateFolder, which Register puts in front to form the library
    /// key; the shadow's path below is already a whole key.
    /// </summary>
    public const string PanelPath = "Info/InfoView";
    public const string PanelShadowVertical = "Prefabs/Interface/PanelShadowVertical";

    /// <summary>Points: the navigation bar's height, the sub bar's (the slide-button strip's) and the facts strip's least height.</summary>
    public const float BarHeightPt = 44f;
    /// <summary>
    /// Tied to the strip that InfoView leaves visible when the slider is closed (ClosedOffset), so
    /// the sub bar and that strip keep the same height.
    /// </summary>
    public const float SubBarHeightPt = InfoView.SlideStripPt;
    public const float FactHeightPt = 48f;

    /// <summary>The overlap between the stacked bars and panels, points.</summary>
    public const float BorderOverlayPt = 0f;

    /// <summary>The render layers of the section lists' rows and of the menu items, each shown through its clipping panel.</summary>
    public const int ListLayer = 26;
    /// <summary>
    /// Differs from ListLayer so that the menu's clipping panel and the section lists' panel each
    /// have a layer of their own.
    /// </summary>
    public const int MenuLayer = 28;
    public const string ListLayerName = "InfoLists";
    public const string MenuLayerName = "InfoMenu";

    /// <summary>The drawing order of the clipping panels' cameras: after the interface camera.</summary>
    public const int ListCameraDepth = 110;
    /// <summary>
    /// One above the lists' camera, so the clipped menu items are drawn after the section lists.
    /// </summary>
    public const int MenuCameraDepth = 111;

    /// <summary>
    /// The menu items' names and labels, in the provider's section order: each section's whole name, as the card's
    /// title and sub bar name it (the card puts the localized name in when it fills the menu); the object view's
    /// "3D", or <see cref="ObjectLabel"/> for an object without a three-dimensional view.
    /// </summary>
    public static readonly IReadOnlyList<(string Name, string Label)> MenuItems =
    [
        ("MenuObject", "3D"), ("MenuGenInfo", "About"), ("MenuFigures", "Figures"), ("MenuMyth", "Mythology"), ("MenuMissions", "Missions"),
        ("MenuInterior", "Interior"), ("MenuAtlas", "Atlas"), ("MenuGallery", "Gallery"), ("MenuWiki", "Wikipedia"),
    ];

    /// <summary>The object view's label for an object without a three-dimensional view.</summary>
    public const string ObjectLabel = "Object";

    // Points a menu label leaves at the right for the chosen section's arrow.
    private const float MenuLabelArrowRoomPt = 10f;

    // Transparent drawing goes by the distance from the interface camera: nearer parts have smaller depths.
    private const float CardDepth = -150f;
    /// <summary>
    /// Positive, so a background lies behind its parent's other parts. Depths add up down the tree:
    /// relative to the card, the fills come to -25 for the navigation bar (-30 + 5), -20 for the
    /// sub bar, -15 for the menu and -5 for the facts strip, which gives their stacking order.
    /// </summary>
    private const float FillDepth = 5f;
    private const float NavDepth = -30f;
    private const float SubBarDepth = -25f;
    private const float MenuDepth = -20f;
    private const float FactDepth = -10f;
    /// <summary>
    /// Nearer than every bar depth above: the slide button's arrow lies where the sub bar's fill,
    /// at -20, could otherwise cover it.
    /// </summary>
    private const float SlideLookDepth = -40f;

    /// <summary>Registers the card's templates that are not registered yet, with the text and table rows they use.</summary>
    public static void Register(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        // These go in ahead of the card because its factory loads
        // FiguresTableList.HeaderTemplatePath while it builds the slider.
        TextList.RegisterTemplates(host);
        FiguresTableList.RegisterTemplates(host);
        InteriorView.RegisterTemplates(host);
        InfoSectionTemplates.Register(host);
        // Clip hands its panels a layer name, not a number, so the names must be tied to the
        // numbers before a card is built.
        host.Layers.SetName(ListLayer, ListLayerName);
        host.Layers.SetName(MenuLayer, MenuLayerName);
        TemplateLibrary t = host.Templates;
        // A null from Load means the path is still free. The check keeps a template that is
        // already there and lets Register run again on the same host.
        if (t.Load(PanelShadowVertical) is null)
        {
            t.Register(PanelShadowVertical, () =>
            {
                Node node = t.CreateNode("PanelShadowVertical");
                Sprite shadow = Fill(host, node, "SearchShadowColor");
                // Stretched across the parent's width, so the zero width in DesignSize is no
                // limit; vertically it is tied to the lower edge.
                shadow.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.MIN_SIDE];
                shadow.DesignSize = new Vec2(0f, 4f);
                // Equal to the height and negative: the 4-point shadow spans from 4 points below
                // the parent's lower edge up to that edge, outside the parent.
                shadow.BorderMin = new Vec2(0f, -4f);
                return node;
            });
        }

        if (t.Load(PanelManager.TemplateFolder + PanelPath) is null)
        {
            t.Register(PanelManager.TemplateFolder + PanelPath, () => MakeCard(host));
        }
    }

    /// <summary>
    /// Builds one complete card. The three Make methods and the bars below may come in any order,
    /// as depth and not creation order decides what covers what, but the layer call must stay last.
    /// </summary>
    private static Node MakeCard(Host host)
    {
        TemplateLibrary t = host.Templates;
        Node root = t.CreateNode("InfoView");
        // Moves the whole card towards the camera; the other depths are offsets from this one.
        root.LocalPosition = new Vec3(0f, 0f, CardDepth);
        InfoView card = root.AddScript<InfoView>();
        card.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        card.BorderOverlay = BorderOverlayPt;

        Node captionsNode = t.CreateNode("InfoCaptions", root);
        captionsNode.AddScript<InfoCaptions>().Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];

        MakeSlider(host, root, card);
        MakeFacts(host, root, card);
        MakeMenu(host, root, card);

        NavigationBar bar = Bar(host, root, "NavigationBar", BarHeightPt, NavDepth);
        Node back = t.CreateNode("BackButton", bar.Node);
        back.LocalPosition = new Vec3(0f, 0f, -2f);
        Button backButton = back.AddScript<Button>();
        backButton.Anchor = [Control.anchor.MIN_SIDE, Control.anchor.BOTH_SIDE];
        // Only the width counts, since the height stretches with the bar: the result is a 44 by 44
        // point touch area around a 24-point arrow.
        backButton.DesignSize = new Vec2(BarHeightPt, 0f);
        backButton.MouseControl = true;
        Node arrow = t.CreateNode("normal", back);
        Sprite look = arrow.AddScript<Sprite>();
        Picture(host, look, "BackArrow");
        look.DesignSize = new Vec2(24f, 24f);
        look.colorTag = "TextColor";
        Title(host, bar.Node, 20f);
        Node shareNode = t.CreateNode("ShareButton", bar.Node);
        shareNode.LocalPosition = new Vec3(0f, 0f, -2f);
        Button share = shareNode.AddScript<Button>();
        share.Anchor = [Control.anchor.MAX_SIDE, Control.anchor.BOTH_SIDE];
        share.DesignSize = new Vec2(BarHeightPt, 0f);
        share.MouseControl = true;
        // The share sign is a font character, the north-east arrow, so it needs no picture.
        Text(host, shareNode, "Caption", 20f, "\u2197").Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        card.navigationBar = bar;

        // Starts at the same top edge as the navigation bar; InfoView.SubBarLayout moves it below
        // the menu in portrait and switches it off in landscape.
        NavigationBar sub = Bar(host, root, "SubNavigationBar", SubBarHeightPt, SubBarDepth);
        // Both bars name their title node "InfoTitle", so a search for one has to start from its
        // own bar.
        Title(host, sub.Node, 16f);
        card.subNavigationBar = sub;

        card.interiorView = InteriorView.MakeView(host, root);

        // Reaches only nodes that exist by now, so add new parts above this line. The menu items
        // leave this layer later, when InfoView.MenuLayout moves them to the one their clipping
        // panel shows.
        root.SetLayerRecursively(SelectionInterface.InterfaceLayer);
        return root;
    }

    /// <summary>
    /// Builds the sliding panel: a strip with the slide button along its top and the main view that
    /// holds the section contents. The contents stay inactive until InfoView.UpdateSliderActiveView
    /// turns on the chosen one.
    /// </summary>
    private static void MakeSlider(Host host, Node root, InfoView card)
    {
        TemplateLibrary t = host.Templates;
        Node sliderNode = t.CreateNode("PanelSlider", root);
        Control slider = sliderNode.AddScript<Control>();
        // Hung from the bottom edge, as portrait needs: there SliderLayout moves the panel through
        // BorderMin.Y, with 0 fully out and negative values below the edge. In landscape it moves
        // BorderMax.X instead.
        slider.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.MIN_SIDE];
        Background(host, sliderNode, "BackViewLandscape", "SearchBackground");
        Background(host, sliderNode, "BackViewPortrait", "SearchBackground");

        Node stripNode = t.CreateNode("SlideButtonView", sliderNode);
        Control strip = stripNode.AddScript<Control>();
        // At the top of the slider, because that is the part left on screen when the closed slider
        // is pulled down.
        strip.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.MAX_SIDE];
        Node buttonNode = t.CreateNode("SlideButton", stripNode);
        Button slide = buttonNode.AddScript<Button>();
        slide.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        slide.MouseControl = true;
        Node arrowNode = t.CreateNode("arrow", buttonNode);
        arrowNode.LocalPosition = new Vec3(0f, 0f, SlideLookDepth);
        Sprite arrow = arrowNode.AddScript<Sprite>();
        Picture(host, arrow, "BackArrow");
        arrow.DesignSize = new Vec2(24f, 24f);
        arrow.colorTag = "TextColor";

        // InfoView.UpdateSliderActiveView switches off each direct child of this node except the
        // chosen content, a child named "border" and one with a ClippingPanel. Anything that must
        // stay visible beside the content therefore cannot simply be added here.
        Node mainNode = t.CreateNode("MainView", sliderNode);
        Control main = mainNode.AddScript<Control>();
        main.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        t.CreateNode("BackViewLandscape", mainNode).AddScript<Control>().Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        t.CreateNode("BackViewPortrait", mainNode).AddScript<Control>().Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        // One panel serves the text lists, the table and the gallery; they can share it because
        // only the chosen content is active at a time.
        ClippingPanel clip = Clip(t, mainNode, "GalleryListClippingPanel", ListLayerName, ListCameraDepth);
        TextList general = Stretched<TextList>(t, mainNode, "TextList");
        TextList myth = Stretched<TextList>(t, mainNode, "MythList");
        TextList inside = Stretched<TextList>(t, mainNode, "InteriorList");
        FiguresTableList table = Stretched<FiguresTableList>(t, mainNode, "TableList");
        table.headerPrefab = t.Load(FiguresTableList.HeaderTemplatePath);
        // The cast gives the text lists and the table their common base type, which the collection
        // expression could not work out alone.
        foreach (ListControl list in (ReadOnlySpan<ListControl>)[general, myth, inside, table])
        {
            list.clippingPanel = clip;
        }

        // The web view gets no clipping panel. Neither it nor the gallery is stored in the card
        // below: InfoView.WireContents finds them by these names, so a rename must be made there
        // too.
        Stretched<WebView>(t, mainNode, "WebWiki");
        Stretched<GalleryVList>(t, mainNode, "GalleryList").clippingPanel = clip;
        foreach (string name in (ReadOnlySpan<string>)["TextList", "MythList", "InteriorList", "TableList", "WebWiki", "GalleryList"])
        {
            // The names must match the nodes created above; a mismatch makes FindChild return null
            // and fails while the card is being built.
            mainNode.FindChild(name)!.SetActive(false);
        }

        card.mainView = main;
        card.genInfoList = general;
        card.mythList = myth;
        card.interiorList = inside;
        card.tableList = table;
    }

    /// <summary>
    /// Builds the facts strip. Its height here is a start only: InfoView.ShortFactsLayout sets it
    /// again from the wrapped text and slides the strip below the bottom edge to hide it.
    /// </summary>
    private static void MakeFacts(Host host, Node root, InfoView card)
    {
        TemplateLibrary t = host.Templates;
        Node factNode = t.CreateNode("FactView", root);
        factNode.LocalPosition = new Vec3(0f, 0f, FactDepth);
        Control facts = factNode.AddScript<Control>();
        facts.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.MIN_SIDE];
        facts.DesignSize = new Vec2(0f, FactHeightPt);
        Background(host, factNode, "Fill", "SearchBackground");
        SpriteText text = Text(host, factNode, "FactText", 15f, string.Empty);
        // Hung from the top, so the height that ShortFactsLayout adds for the safe zone ends up
        // beneath the text.
        text.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.MAX_SIDE];
        // Both margins enter the layout: a 320-point strip wraps its text at 320 - 12 - 12 = 296
        // points, and a text 40 points high asks for a strip of 40 + 8 + 8 = 56.
        text.BorderMin = new Vec2(12f, 8f);
        text.BorderMax = new Vec2(12f, 8f);
        text.multiline = true;
        // The text must be free to grow downwards, since the strip's height is worked out from the
        // text's.
        text.HasVerticalLimit = false;
        Node buttonNode = t.CreateNode("FactButton", factNode);
        Button button = buttonNode.AddScript<Button>();
        // Has no look of its own and covers the strip, so a tap anywhere on it counts.
        button.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        button.MouseControl = true;
        card.factView = facts;
        card.factText = text;
    }

    /// <summary>
    /// Builds the menu with an item for every section, offered or not; InfoView.UpdateMenuItems
    /// later hides those the provider lacks and orders the rest.
    /// </summary>
    private static void MakeMenu(Host host, Node root, InfoView card)
    {
        TemplateLibrary t = host.Templates;
        Node menuNode = t.CreateNode("MenuPanel", root);
        menuNode.LocalPosition = new Vec3(0f, 0f, MenuDepth);
        Control menu = menuNode.AddScript<Control>();
        menu.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.MAX_SIDE];
        Background(host, menuNode, "BackViewLandscape", "SearchBarColor");
        Background(host, menuNode, "BackViewPortrait", "SearchBarColor");
        Node scrollNode = t.CreateNode("MenuScrollView", menuNode);
        ScrollView scroll = scrollNode.AddScript<ScrollView>();
        scroll.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        scroll.discreteMagnet = false;
        scroll.MouseControl = true;
        // MenuLayout moves the items to the scroll view's item layer only when this panel is set.
        scroll.clippingPanel = Clip(t, scrollNode, "ScrollClippingPanel", MenuLayerName, MenuCameraDepth);
        foreach ((string name, string label) in MenuItems)
        {
            // The "Menu" prefix matters twice: CollectMenuItems takes only children that start
            // with it, which leaves out the clipping panel, and UpdateMenuItems cuts off those
            // four letters, so "MenuGallery" is looked up as "Gallery".
            Node itemNode = t.CreateNode(name, scrollNode);
            itemNode.LocalPosition = new Vec3(0f, 0f, -2f);
            Button item = itemNode.AddScript<Button>();
            item.DesignSize = new Vec2(InfoView.menuItemHeight, InfoView.menuItemHeight);
            item.MouseControl = true;
            // This item holds two labels in the same place; InfoView.UpdateOnEnabled leaves one
            // active, according to Allowed3D.
            if (name == "MenuObject")
            {
                Label(host, itemNode, "icon", label);
                Label(host, itemNode, "iconNo3D", ObjectLabel);
            }
            else
            {
                Label(host, itemNode, "icon", label);
            }

            // CollectMenuItems recognises the arrow by this name. ColorMenu then shows it on the
            // chosen item alone and turns it with the slider's state.
            Node arrowNode = t.CreateNode("arrow", itemNode);
            Sprite arrow = arrowNode.AddScript<Sprite>();
            Picture(host, arrow, "BackArrow");
            arrow.DesignSize = new Vec2(12f, 12f);
            arrow.colorTag = InfoView.UnselectedSectionColorTag;
        }

        Node fadeNode = t.CreateNode("MenuFadeIcons", root);
        // One unit nearer than the menu panel. The node hangs from the root, so it does not follow
        // the panel when that moves.
        fadeNode.LocalPosition = new Vec3(0f, 0f, MenuDepth - 1f);
        fadeNode.AddScript<Control>();
        card.menuPanel = menu;
        card.menuScrollView = scroll;
        card.menuPanelFadeIcons = fadeNode.GetScript<Control>();
    }

    private static void Label(Host host, Node item, string name, string label)
    {
        SpriteText text = Text(host, item, name, 12f, label);
        text.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];

        // Clear of the chosen section's arrow at the right; a longer name shrinks to fit.
        text.BorderMin = new Vec2(2f, 0f);
        text.BorderMax = new Vec2(MenuLabelArrowRoomPt, 0f);
        // Centred between unequal margins, 2 at the left and 10 at the right, so the text's middle
        // sits 4 points left of the item's.
        text.horizontalAlignment = SpriteText.HorizontalAlignment.Center;
        // Replaces the "TextColor" that Text has just set; ColorMenu sets the tag again as the
        // choice changes.
        text.colorTag = InfoView.UnselectedSectionColorTag;
    }

    /// <summary>
    /// Adds a clipping panel over the whole parent, so the parent's bounds are the visible window.
    /// The layer name must be one that Register has set.
    /// </summary>
    private static ClippingPanel Clip(TemplateLibrary t, Node parent, string name, string layerName, int depth)
    {
        ClippingPanel clip = t.CreateNode(name, parent).AddScript<ClippingPanel>();
        clip.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        clip.layerName = layerName;
        clip.depth = depth;
        return clip;
    }

    private static T Stretched<T>(TemplateLibrary t, Node parent, string name)
        where T : Control, new()
    {
        T control = t.CreateNode(name, parent).AddScript<T>();
        control.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        return control;
    }

    /// <summary>
    /// Makes a bar hung from the top edge, full width, with its fill; the caller adds the contents
    /// and stores the bar in the card.
    /// </summary>
    private static NavigationBar Bar(Host host, Node root, string name, float heightPt, float depth)
    {
        TemplateLibrary t = host.Templates;
        Node barNode = t.CreateNode(name, root);
        barNode.LocalPosition = new Vec3(0f, 0f, depth);
        NavigationBar bar = barNode.AddScript<NavigationBar>();
        bar.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.MAX_SIDE];
        bar.DesignSize = new Vec2(0f, heightPt);
        Background(host, barNode, "Fill", "SearchBarColor");
        return bar;
    }

    private static void Title(Host host, Node bar, float sizePt)
    {
        SpriteText title = Text(host, bar, "InfoTitle", sizePt, string.Empty);
        title.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        title.horizontalAlignment = SpriteText.HorizontalAlignment.Center;
        // Equal margins of 44 + 8 = 52 points keep the title in the bar's middle and 8 points
        // clear of the buttons; a 320-point bar leaves it 216.
        title.BorderMin = title.BorderMax = new Vec2(BarHeightPt + 8f, 0f);
        // Overrides the -1 from Text, which brings the title level with the bar's buttons.
        title.Node.LocalPosition = new Vec3(0f, 0f, -2f);
    }

    private static void Background(Host host, Node parent, string name, string colorTag)
    {
        Node node = host.Templates.CreateNode(name, parent);
        node.LocalPosition = new Vec3(0f, 0f, FillDepth);
        Fill(host, node, colorTag).Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
    }

    private static SpriteText Text(Host host, Node parent, string name, float sizePt, string text)
    {
        Node node = host.Templates.CreateNode(name, parent);
        node.LocalPosition = new Vec3(0f, 0f, -1f);
        SpriteText label = node.AddScript<SpriteText>();
        label.SetTemplateText(string.Empty);
        label.font = SpriteFontDefinition.Standard(host);
        label.BaseCharacterSize = sizePt;
        // The lower bound when a text shrinks to fit: a 12-point menu label can lose at most 4
        // points.
        label.MinCharacterSize = 8f;
        label.colorTag = "TextColor";
        label.Text = text;
        return label;
    }

    /// <summary>
    /// Gives the node a tinted panel sprite but no anchor or size, which the caller must set. The
    /// picture region starts 8 in and spans 16 of 32, leaving 8 on either side.
    /// </summary>
    private static Sprite Fill(Host host, Node node, string colorTag)
    {
        Sprite fill = node.AddScript<Sprite>();
        fill.material = host.Assets.Load<Material>(SpriteBase.InterfaceMaterialFolder + "/Panel@1");
        (fill.uv_left, fill.uv_top, fill.uv_width, fill.uv_height, fill.uv_size) = (8f, 8f, 16f, 16f, new Vec2(32f, 32f));
        fill.colorTag = colorTag;
        return fill;
    }

    /// <summary>
    /// Shows the entire picture: region and texture size both come from InterfaceArtwork.BaseSize.
    /// The size on screen is the caller's DesignSize, so "BackArrow" serves at 24 points on the
    /// buttons and 12 in the menu.
    /// </summary>
    private static void Picture(Host host, SpriteBase sprite, string image)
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
