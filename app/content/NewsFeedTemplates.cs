/*
 * Builds in code the node trees of the news panel: the list page, the article page, their bars,
 * and the rows, pictures and icons they use. Register hands the template library one factory per
 * path, and the panel's factory runs MakePanel and then sorts the nodes into render layers.
 * MakePanel and MakeRows load other templates by path, so Register enters the rows and icons ahead
 * of the panel. The Make methods connect controls through public fields, but NewsFeedView also
 * finds some nodes by name, so those names are part of the contract. Caption, Fill and Interface
 * give text and sprites their common look, which callers then adjust.
 */
using System.Globalization;
using Rendo;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// The article page's templates, made in code: the page "Prefabs/Interface/NewsFeed/NewsFeedDetailView" (picture,
/// background, text list with its header row and three link buttons, the bar with "DetailNavigationRight" and
/// "ShareButton"), the credits row "Prefabs/Interface/NewsFeed/CopyrightItem" and the six button icons
/// "Prefabs/Interface/NewsFeed/Icons/…".
/// </summary>
public static class NewsFeedTemplates
{
    public const string DetailViewTemplate = "Prefabs/Interface/NewsFeed/NewsFeedDetailView";
    /// <summary>
    /// Relative to PanelManager.TemplateFolder, which Register puts in front of it, unlike the
    /// other template constants, which are complete paths.
    /// </summary>
    public const string PanelPath = "NewsFeed/NewsFeedView";
    public const string ItemTemplate = "Prefabs/Interface/NewsFeed/NewsItem";
    public const string PictureTemplate = "Prefabs/Interface/NewsFeed/NewsPicture";
    public const string LoadMoreTemplate = "Prefabs/Interface/NewsFeed/LoadMoreItem";
    /// <summary>
    /// Side of the square thumbnail. The load-more row's plus sign uses the same box, and MakeRow
    /// derives the row's left border from it.
    /// </summary>
    public const float PictureSizePt = 48f;

    /// <summary>The render layer of the news panel's bars and the depth of their cameras, just after the interface camera's.</summary>
    public const int BarLayer = 25;

    /// <summary>
    /// Register gives this name to BarLayer and Bar passes it to each bar's clipping panel, so both
    /// must use this constant to mean the same layer.
    /// </summary>
    public const string BarLayerName = "NewsBars";

    public const int BarCameraDepth = 101;

    // Transparent drawing goes by the distance from the interface camera: the panel stands in front of the main
    // screen, its fill just in front of the main screen's plane (as the other full-screen panels).
    private const float PanelLiftPt = 400f;
    /// <summary>
    /// 400 - 5 = 395 inside a root that stands at -400, so the fill ends at -5 relative to the
    /// panel's parent, still in front of it.
    /// </summary>
    private const float PanelFillDepth = PanelLiftPt - 5f;
    /// <summary>
    /// Measured inside a bar. The bar itself stands at -4, so its fill lies at 296 within the
    /// panel, in front of the panel's fill at 395.
    /// </summary>
    private const float BarFillDepth = 300f;
    public const string IconFolder = "Prefabs/Interface/NewsFeed/Icons";
    public const int ButtonCount = 3;
    public const float ButtonHeightPt = 36f;
    /// <summary>
    /// Also the width of the bar buttons, which gives them square 44 by 44 areas, and the top inset
    /// of the list and of the article text.
    /// </summary>
    public const float BarHeightPt = 44f;

    // One tint per icon: own app, sibling app, App Store, Google Play, web, video.
    private static readonly Rgba[] IconTints =
    [
        new(0.35f, 0.6f, 1f, 1f), new(0.6f, 0.45f, 1f, 1f), new(0.3f, 0.7f, 1f, 1f),
        new(0.3f, 0.85f, 0.45f, 1f), new(0.85f, 0.85f, 0.85f, 1f), new(1f, 0.35f, 0.35f, 1f),
    ];

    /// <summary>Registers the templates that are not registered yet (and the text blocks').</summary>
    public static void Register(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        BlockProvider.RegisterTemplates(host);
        TemplateLibrary t = host.Templates;
        // A null from Load is taken as "not registered", so a template entered earlier under this
        // path is kept.
        if (t.Load(NewsFeedDetailInfo.CopyrightTemplate) is null)
        {
            t.Register(NewsFeedDetailInfo.CopyrightTemplate, () => MakeCopyright(host));
        }

        for (int i = 0; i < NewsFeedDetailInfo.IconNames.Length; i++)
        {
            string path = IconFolder + "/" + NewsFeedDetailInfo.IconNames[i];
            // Tints and names are matched by index. A further entry in IconNames needs a tint at
            // the same place in IconTints, or this throws as soon as Register runs.
            Rgba tint = IconTints[i];
            // Path, tint and name are locals of the loop body because the factory captures them.
            // Capturing i instead would share one variable, which stands past the last icon once
            // the loop has ended.
            string name = NewsFeedDetailInfo.IconNames[i];
            if (t.Load(path) is null)
            {
                t.Register(path, () => MakeIcon(host, tint, name));
            }
        }

        if (t.Load(DetailViewTemplate) is null)
        {
            // The stand-alone page has no parent and brings its own bar. MakePanel calls the same
            // method with withBar false and supplies a separate bar.
            t.Register(DetailViewTemplate, () => MakeDetailView(host, null, withBar: true));
        }

        // The check on the row decides for all three templates. Code that registers its own
        // NewsItem beforehand has to supply the picture and load-more templates too, since
        // MakePanel loads each of them.
        if (t.Load(ItemTemplate) is null)
        {
            t.Register(ItemTemplate, () => MakeRow(host, "NewsItem", dot: true));
            t.Register(PictureTemplate, () => MakePicture(host, null));
            t.Register(LoadMoreTemplate, () => MakeLoadMore(host));
        }

        // The main screen's templates hold a bare news panel until this one is registered: this one replaces it.
        // Its bars are drawn by cameras of their own right after the interface's, so that rows pass under them.
        host.Layers.SetName(BarLayer, BarLayerName);
        // Registered without the Load check used above, because an entry under this path is
        // expected and has to give way.
        t.Register(PanelManager.TemplateFolder + PanelPath, () =>
        {
            Node root = MakePanel(host);
            // The whole tree goes to the interface layer first and the two bars are moved
            // afterwards. In the reverse order the recursive call would pull the bars back.
            root.SetLayerRecursively(SelectionInterface.InterfaceLayer);
            // The lookup relies on the names MakePanel passes to Bar. Renaming a bar there without
            // changing it here makes FindChild's result null and the factory fail.
            root.FindChild("ListBar")!.SetLayerRecursively(BarLayer);
            root.FindChild("DetailBar")!.SetLayerRecursively(BarLayer);
            return root;
        });
    }

    /// <summary>
    /// Creates both pages as siblings under one root, so that NewsFeedView.Shift can move the list,
    /// the article and their bars separately by changing their borders.
    /// </summary>
    private static Node MakePanel(Host host)
    {
        TemplateLibrary t = host.Templates;
        Node root = t.CreateNode("NewsFeedView");
        root.LocalPosition = new Vec3(0f, 0f, -PanelLiftPt);
        NewsFeedView panel = root.AddScript<NewsFeedView>();
        panel.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        // Besides its use as the panel's opening time, NewsFeedView passes this value to the slide
        // between the list and an article.
        panel.OpeningTime = 0.25f;
        Node backNode = t.CreateNode("Background", root);
        backNode.LocalPosition = new Vec3(0f, 0f, PanelFillDepth);
        Fill(host, backNode, "SearchBackground").Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];

        Node listNode = t.CreateNode("List", root);
        NewsFeedList list = listNode.AddScript<NewsFeedList>();
        list.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        // Leaves the top 44 to the bar. The slide rewrites only the X parts of the borders, so
        // this Y inset survives it.
        list.BorderMax = new Vec2(0f, BarHeightPt);
        list.itemPrefab = t.Load(ItemTemplate);
        list.picturePrefab = t.Load(PictureTemplate);
        list.loadMorePrefab = t.Load(LoadMoreTemplate);
        panel.list = list;

        NavigationBar bar = Bar(host, root, "ListBar");
        // NewsFeedView finds this button by its name, both to attach the click action and to show
        // or hide it.
        Node mark = t.CreateNode("MarkReadButton", bar.Node);
        Button markButton = mark.AddScript<Button>();
        markButton.Anchor = [Control.anchor.MAX_SIDE, Control.anchor.BOTH_SIDE];
        markButton.DesignSize = new Vec2(BarHeightPt, 0f);
        markButton.MouseControl = true;
        Caption(host, mark, "Caption", 20f).Text = "✓";
        // Starts hidden. NewsFeedView shows it when the number of new items is above zero, on
        // opening and whenever that count changes.
        mark.SetActive(false);
        panel.bar = bar;

        Node detailBackNode = t.CreateNode("DetailBarBackground", root);
        // 300 - 10 = 290, just in front of the depth of the bar's own fill at 296. As a child of
        // the root it stays on the interface layer and does not slide with the bar.
        // NewsFeedView.OnLayout shows it only while the panel is wider than it is high.
        detailBackNode.LocalPosition = new Vec3(0f, 0f, BarFillDepth - 10f);
        Sprite detailBack = Fill(host, detailBackNode, "SearchBarColor");
        detailBack.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.MAX_SIDE];
        detailBack.DesignSize = new Vec2(0f, BarHeightPt);
        panel.detailBarBackground = detailBack;

        // The page is made without a bar because the panel's article bar must be a direct sibling,
        // moved by Shift and put on the bar layer. The script is sure to be found, as
        // MakeDetailView adds it to the node it returns.
        NewsFeedDetailView detail = MakeDetailView(host, root, withBar: false).GetScript<NewsFeedDetailView>()!;
        detail.infoControl!.BorderMax = new Vec2(0f, BarHeightPt);
        panel.detail = detail;
        NavigationBar detailBar = Bar(host, root, "DetailBar");
        ShareButton(host, detailBar.Node);
        // The article view and the panel share this one bar: the view gets a reference to it,
        // while the panel slides, shows and hides it.
        detail.bar = detailBar;
        panel.detailBar = detailBar;
        return root;
    }

    /// <summary>
    /// Makes a bar across the top of its parent with fill, clipping panel, title and back button.
    /// The title's text and the back action are not set here: for the panel's two bars
    /// NewsFeedView.SetUpBar finds "Title" and "BackButton" by name and fills them in.
    /// </summary>
    private static NavigationBar Bar(Host host, Node parent, string name)
    {
        TemplateLibrary t = host.Templates;
        Node barNode = t.CreateNode(name, parent);
        barNode.LocalPosition = new Vec3(0f, 0f, -4f);
        NavigationBar bar = barNode.AddScript<NavigationBar>();
        bar.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.MAX_SIDE];
        bar.DesignSize = new Vec2(0f, BarHeightPt);
        Node fill = t.CreateNode("Fill", barNode);
        fill.LocalPosition = new Vec3(0f, 0f, BarFillDepth);
        Fill(host, fill, "SearchBarColor").Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        Node clipNode = t.CreateNode("BarClippingPanel", barNode);
        ClippingPanel clip = clipNode.AddScript<ClippingPanel>();
        // Both bars of the panel use the same layer name and depth. The name has to be the one
        // Register assigns to BarLayer.
        clip.layerName = BarLayerName;
        clip.depth = BarCameraDepth;
        clip.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        SpriteText title = Caption(host, barNode, "Title", 20f);
        title.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        title.horizontalAlignment = SpriteText.HorizontalAlignment.Center;
        // 56 on each side is the 44 of an edge button plus a gap of 12. Equal insets keep the
        // title centred on the bar even where only one side has a button.
        title.BorderMin = title.BorderMax = new Vec2(56f, 0f);
        // Title and back button stand 2 in front of the bar's node, well ahead of its fill at 300.
        title.Node.LocalPosition = new Vec3(0f, 0f, -2f);
        Node back = t.CreateNode("BackButton", barNode);
        back.LocalPosition = new Vec3(0f, 0f, -2f);
        Button backButton = back.AddScript<Button>();
        backButton.Anchor = [Control.anchor.MIN_SIDE, Control.anchor.BOTH_SIDE];
        backButton.DesignSize = new Vec2(BarHeightPt, 0f);
        backButton.MouseControl = true;
        Node arrow = t.CreateNode("normal", back);
        Sprite look = arrow.AddScript<Sprite>();
        Interface(host, look, "BackArrow");
        // The arrow is drawn at 24 by 24 inside the 44 wide button, so the touch area is larger
        // than the picture.
        look.DesignSize = new Vec2(24f, 24f);
        look.colorTag = "TextColor";
        return bar;
    }

    /// <summary>
    /// Adds the share button at the right end of an article bar, inside a box of the same width. It
    /// serves the panel's article bar and the stand-alone page's bar, and attaches no click action.
    /// </summary>
    private static void ShareButton(Host host, Node barNode)
    {
        TemplateLibrary t = host.Templates;
        Node right = t.CreateNode("DetailNavigationRight", barNode);
        right.LocalPosition = new Vec3(0f, 0f, -2f);
        Control rightBox = right.AddScript<Control>();
        rightBox.Anchor = [Control.anchor.MAX_SIDE, Control.anchor.BOTH_SIDE];
        rightBox.DesignSize = new Vec2(BarHeightPt, 0f);
        Node shareNode = t.CreateNode("ShareButton", right);
        Button share = shareNode.AddScript<Button>();
        share.Anchor = [Control.anchor.MAX_SIDE, Control.anchor.BOTH_SIDE];
        share.DesignSize = new Vec2(BarHeightPt, 0f);
        share.MouseControl = true;
        // U+2197 is an arrow pointing up and to the right, drawn as text, so the font has to
        // contain it.
        Caption(host, shareNode, "Caption", 20f).Text = "\u2197";
    }

    /// <summary>
    /// Lays out a 64 high row with main text, comment line and separator, and stores them in the
    /// ListItem's fields. The flag only decides whether the "Dot" node exists; the load-more row
    /// reuses the rest without it.
    /// </summary>
    private static Node MakeRow(Host host, string name, bool dot)
    {
        TemplateLibrary t = host.Templates;
        Node root = t.CreateNode(name);
        ListItem row = root.AddScript<ListItem>();
        row.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.MAX_SIDE];
        row.DesignSize = new Vec2(0f, 64f);
        row.MouseControl = true;
        // 48 + 24 = 72: the picture's left margin of 12, its width of 48 and a gap of 12 before
        // the text.
        row._leftBorderFull = PictureSizePt + 24f;
        SpriteText text = Caption(host, root, "Text", 17f);
        text.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        // The main text starts 22 above the row's lower edge, which leaves it 64 - 22 = 42 of
        // height. The comment line below occupies 8 to 26.
        text.BorderMin = new Vec2(16f, 22f);
        row._text = text;
        SpriteText comment = Caption(host, root, "Comment", 13f);
        comment.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.MIN_SIDE];
        comment.DesignSize = new Vec2(0f, 18f);
        comment.BorderMin = new Vec2(16f, 8f);
        comment.colorTag = "SecondaryTextColor";
        row._comment = comment;
        Node separatorNode = t.CreateNode("Separator", root);
        Sprite separator = separatorNode.AddScript<Sprite>();
        // Has to come before the uv values are set below, because it writes uv_width and uv_height
        // for the whole image. The later values narrow that to a 16 by 16 part starting at 8, 8.
        Interface(host, separator, "Panel");
        separator.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.MIN_SIDE];
        separator.DesignSize = new Vec2(0f, 1f);
        separator.colorTag = "SecondaryTextColor";
        (separator.uv_left, separator.uv_top, separator.uv_width, separator.uv_height) = (8f, 8f, 16f, 16f);
        row._separator = separator;
        if (dot)
        {
            Node dotNode = t.CreateNode("Dot", root);
            Sprite mark = dotNode.AddScript<Sprite>();
            Interface(host, mark, "SwitchKnobOn");
            mark.Anchor = [Control.anchor.MAX_SIDE, Control.anchor.CENTER];
            mark.DesignSize = new Vec2(12f, 12f);
            // Keeps the dot 16 from the right edge, so it covers the row's last 28 to 16 points.
            mark.BorderMax = new Vec2(16f, 0f);
        }

        return root;
    }

    /// <summary>
    /// Makes the thumbnail as a template root when the parent is null, or directly inside a row, as
    /// MakeLoadMore does. The image sprite stays without material and texture here.
    /// </summary>
    private static Node MakePicture(Host host, Node? parent)
    {
        Node root = host.Templates.CreateNode("NewsPicture", parent);
        NewsFeedPicture picture = root.AddScript<NewsFeedPicture>();
        picture.Anchor = [Control.anchor.MIN_SIDE, Control.anchor.CENTER];
        picture.DesignSize = new Vec2(PictureSizePt, PictureSizePt);
        // The picture spans 12 to 60 from the left edge, which is what the row's left border of 72
        // allows for.
        picture.BorderMin = new Vec2(12f, 0f);
        Node imageNode = host.Templates.CreateNode("Image", root);
        Sprite image = imageNode.AddScript<Sprite>();
        image.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        picture.imageSprite = image;
        return root;
    }

    /// <summary>
    /// Starts from a plain row and lays a plus sign and a wait wheel over the picture's place.
    /// NewsFeedView.LoadMoreNews finds "Icon" and "WaitWheel" by name, hides the first and shows
    /// the second, so these names must stay.
    /// </summary>
    private static Node MakeLoadMore(Host host)
    {
        TemplateLibrary t = host.Templates;
        Node root = MakeRow(host, "LoadMoreItem", dot: false);
        MakePicture(host, root);
        Node iconNode = t.CreateNode("Icon", root);
        // The name equals the parent's, so Caption puts the text on iconNode itself instead of
        // adding a child.
        SpriteText icon = Caption(host, iconNode, "Icon", 22f);
        icon.Anchor = [Control.anchor.MIN_SIDE, Control.anchor.CENTER];
        icon.DesignSize = new Vec2(PictureSizePt, PictureSizePt);
        icon.BorderMin = new Vec2(12f, 0f);
        icon.horizontalAlignment = SpriteText.HorizontalAlignment.Center;
        icon.Text = "+";
        Node wheelNode = t.CreateNode("WaitWheel", root);
        SimpleWaitWheel wheel = wheelNode.AddScript<SimpleWaitWheel>();
        Interface(host, wheel, "WaitWheel");
        wheel.Anchor = [Control.anchor.MIN_SIDE, Control.anchor.CENTER];
        wheel.DesignSize = new Vec2(32f, 32f);
        // Centres the wheel on the picture: 20 + 32 / 2 = 36, the same as 12 + 48 / 2. Changing
        // PictureSizePt calls for a new margin here.
        wheel.BorderMin = new Vec2(20f, 0f);
        wheel.colorTag = "TextColor";
        wheelNode.SetActive(false);
        return root;
    }

    /// <summary>
    /// Builds the article page and links its picture, backgrounds and text list to the view. A
    /// larger Z lies further back: blur at 3, picture at 2, backgrounds at 1, text at 0, so the
    /// text is drawn over the picture.
    /// </summary>
    private static Node MakeDetailView(Host host, Node? parent, bool withBar)
    {
        TemplateLibrary t = host.Templates;
        Node root = t.CreateNode("NewsFeedDetailView", parent);
        NewsFeedDetailView view = root.AddScript<NewsFeedDetailView>();
        view.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];

        Node pictureNode = t.CreateNode("Picture", root);
        pictureNode.LocalPosition = new Vec3(0f, 0f, 2f);
        NewsFeedDetailPicture picture = pictureNode.AddScript<NewsFeedDetailPicture>();
        picture.Anchor = [Control.anchor.CENTER, Control.anchor.MAX_SIDE];
        Node blurNode = t.CreateNode("Blur", pictureNode);
        // Relative to the picture node, so the blurred image lies one step behind the sharp one
        // that fills the same area.
        blurNode.LocalPosition = new Vec3(0f, 0f, 1f);
        Sprite blur = blurNode.AddScript<Sprite>();
        blur.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        picture.blurImageSprite = blur;
        Node imageNode = t.CreateNode("Image", pictureNode);
        Sprite image = imageNode.AddScript<Sprite>();
        image.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        picture.imageSprite = image;
        view.pictureControl = picture;

        Node backNode = t.CreateNode("Backgrounds", root);
        backNode.LocalPosition = new Vec3(0f, 0f, 1f);
        DetailBackrounds back = backNode.AddScript<DetailBackrounds>();
        back.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        // The background has three pieces: top and middle hang from the upper edge and the third
        // from the lower. Only the middle gets a size here, and the text list receives the whole
        // set through info.backgrounds.
        back.top = Fill(host, t.CreateNode("Top", backNode), "SearchBackground");
        back.top.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.MAX_SIDE];
        Node midNode = t.CreateNode("Mid", backNode);
        Sprite9 mid = midNode.AddScript<Sprite9>();
        Interface(host, mid, "Panel");
        mid.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.MAX_SIDE];
        mid.DesignSize = new Vec2(0f, 48f);
        mid.colorTag = "SearchBackground";
        back.mid = mid;
        back.bot = Fill(host, t.CreateNode("Bot", backNode), "SearchBackground");
        back.bot.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.MIN_SIDE];

        Node infoNode = t.CreateNode("Info", root);
        NewsFeedDetailInfo info = infoNode.AddScript<NewsFeedDetailInfo>();
        info.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        // Keeps the article text below the bar, whether that bar is built here or by the panel.
        info.BorderMax = new Vec2(0f, BarHeightPt);
        info.backgrounds = back;
        view.infoControl = info;
        MakeRows(host, info);

        if (withBar)
        {
            NavigationBar bar = Bar(host, root, "Bar");
            ShareButton(host, bar.Node);
            view.bar = bar;
        }

        return root;
    }

    /// <summary>
    /// Creates the fixed parts of the text list under info's node and stores each in info's fields:
    /// a full-screen button, then the header with title, date, link buttons and arrow. The button
    /// and the header start inactive.
    /// </summary>
    private static void MakeRows(Host host, NewsFeedDetailInfo info)
    {
        TemplateLibrary t = host.Templates;
        Node fake = t.CreateNode("FullScreenItem", info.Node);
        Button fakeButton = fake.AddScript<Button>();
        fakeButton.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.MAX_SIDE];
        fakeButton.MouseControl = true;
        fake.SetActive(false);
        info.fakeControlItem = fakeButton;

        Node header = t.CreateNode("Header", info.Node);
        Control headerRow = header.AddScript<Control>();
        headerRow.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.MAX_SIDE];
        // The header begins at its minimum height; its width comes from the side anchors.
        headerRow.DesignSize = new Vec2(0f, NewsFeedDetailInfo.HeaderMinPt);
        info.viewControlItem = headerRow;
        Node textNode = t.CreateNode("TextContainer", header);
        Control texts = textNode.AddScript<Control>();
        texts.Anchor = [Control.anchor.MIN_SIDE, Control.anchor.MAX_SIDE];
        info.textContainer = texts;
        SpriteText title = Caption(host, textNode, "Title", 20f);
        title.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.MAX_SIDE];
        title.DesignSize = new Vec2(0f, 26f);
        title.BorderMin = new Vec2(16f, 0f);
        // Stacks the two lines from the top: the title runs from 10 to 10 + 26 = 36, the date
        // below from 38 to 38 + 18 = 56. A taller title needs a larger top border for the date.
        title.BorderMax = new Vec2(16f, 10f);
        info.titleControl = title;
        SpriteText date = Caption(host, textNode, "Date", 14f);
        date.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.MAX_SIDE];
        date.DesignSize = new Vec2(0f, 18f);
        date.BorderMin = new Vec2(16f, 0f);
        date.BorderMax = new Vec2(16f, 38f);
        date.colorTag = "SecondaryTextColor";
        info.dateControl = date;

        Node buttonsNode = t.CreateNode("Buttons", header);
        Control container = buttonsNode.AddScript<Control>();
        container.Anchor = [Control.anchor.MIN_SIDE, Control.anchor.MAX_SIDE];
        // 36 + 8 = 44, a little higher than the buttons it holds. The width starts at zero.
        container.DesignSize = new Vec2(0f, ButtonHeightPt + 8f);
        info.buttonsContainer = container;
        var buttons = new Button[ButtonCount];
        for (int i = 0; i < ButtonCount; i++)
        {
            Node node = t.CreateNode("LinkButton" + i.ToString(CultureInfo.InvariantCulture), buttonsNode);
            Button button = node.AddScript<Button>();
            button.Anchor = [Control.anchor.MIN_SIDE, Control.anchor.MAX_SIDE];
            // The buttons begin at the minimum width and share the same anchors, so they lie on
            // top of each other until they are placed.
            button.DesignSize = new Vec2(NewsFeedDetailInfo.ButtonMinPt, ButtonHeightPt);
            button.MouseControl = true;
            Node look = t.CreateNode("Look", node);
            // Puts the frame one step behind the button's node, so that the caption is drawn over
            // it.
            look.LocalPosition = new Vec3(0f, 0f, 1f);
            Sprite9 frame = look.AddScript<Sprite9>();
            Interface(host, frame, "Frame");
            frame.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
            frame.BorderMin = frame.BorderMax = new Vec2(4f, 2f);
            frame.BorderLeft = frame.BorderRight = frame.BorderTop = frame.BorderBottom = InterfaceArtwork.NineSliceBorderPt;
            SpriteText caption = Caption(host, node, "Caption", 15f);
            caption.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
            caption.horizontalAlignment = SpriteText.HorizontalAlignment.Center;
            caption.BorderMin = caption.BorderMax = new Vec2(12f, 0f);
            // Link buttons start hidden, so one that is given no link does not show an empty
            // frame.
            node.SetActive(false);
            buttons[i] = button;
        }

        info.buttons = buttons;
        for (int i = 0; i < NewsFeedDetailInfo.IconNames.Length; i++)
        {
            // Writes into an array that info already owns, which needs room for each icon name.
            // The icon templates must be registered by now, as Load gives null for an unknown
            // path; Register enters them before the page.
            info.icons[i] = t.Load(IconFolder + "/" + NewsFeedDetailInfo.IconNames[i]);
        }

        Node arrowNode = t.CreateNode("Arrow", header);
        // Same name as its parent, so the text script goes onto arrowNode and the arrow has no
        // child node.
        SpriteText arrow = Caption(host, arrowNode, "Arrow", 18f);
        arrow.Anchor = [Control.anchor.CENTER, Control.anchor.MIN_SIDE];
        arrow.DesignSize = new Vec2(24f, 20f);
        arrow.horizontalAlignment = SpriteText.HorizontalAlignment.Center;
        arrow.Text = "\u02c4";
        info.arrowControl = arrow;
        // Hides title, date, buttons and arrow together, since they are all below this node.
        header.SetActive(false);
    }

    /// <summary>
    /// Makes a clickable credits row for rich text that may wrap. The row gets no height here,
    /// because that depends on the text it is given.
    /// </summary>
    private static Node MakeCopyright(Host host)
    {
        Node root = host.Templates.CreateNode("CopyrightItem");
        Button row = root.AddScript<Button>();
        row.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.MAX_SIDE];
        row.MouseControl = true;
        SpriteText text = Caption(host, root, "Text", 13f);
        text.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.MAX_SIDE];
        text.multiline = true;
        // Together with multiline this lets long credits grow downwards instead of being held to a
        // fixed height.
        text.HasVerticalLimit = false;
        text.RichText = true;
        text.colorTag = "SecondaryTextColor";
        text.BorderMin = new Vec2(16f, 12f);
        text.BorderMax = new Vec2(16f, 12f);
        return root;
    }

    // Named by its icon name, by whose prefix the app's link buttons choose it.
    private static Node MakeIcon(Host host, Rgba tint, string name)
    {
        Node root = host.Templates.CreateNode(name);
        Sprite icon = root.AddScript<Sprite>();
        Interface(host, icon, "Panel");
        icon.Anchor = [Control.anchor.MIN_SIDE, Control.anchor.CENTER];
        icon.DesignSize = new Vec2(18f, 18f);
        // With the 6 on the right the icon takes 10 + 18 + 6 = 34 of a button's width.
        icon.BorderMin = new Vec2(10f, 0f);
        icon.BorderMax = new Vec2(6f, 0f);
        icon.color = tint;
        return root;
    }

    /// <summary>
    /// Adds a text in the standard font with empty text and the "TextColor" tag. Callers set
    /// anchors, size and wording, and may replace the tag afterwards, as the date and comment lines
    /// do.
    /// </summary>
    private static SpriteText Caption(Host host, Node parent, string name, float sizePt)
    {
        // Reuses the parent when the names are equal: Caption(host, iconNode, "Icon", 22f) writes
        // on iconNode, while "Text" under a row becomes a new child.
        Node node = name == parent.Name ? parent : host.Templates.CreateNode(name, parent);
        SpriteText text = node.AddScript<SpriteText>();
        text.SetTemplateText(string.Empty);
        text.font = SpriteFontDefinition.Standard(host);
        text.BaseCharacterSize = sizePt;
        text.MinCharacterSize = 8f;
        text.colorTag = "TextColor";
        return text;
    }

    /// <summary>
    /// Adds a plain coloured area to an existing node. The uv values take the middle 16 by 16 of a
    /// 32 by 32 image, leaving out 8 on each side, so its edges are not stretched across the area.
    /// Anchors and size are left to the caller.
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
    /// Points a sprite at a named interface image and shows the whole of it, with the uv size taken
    /// from InterfaceArtwork.BaseSize. It does not set the size on screen, so callers give a
    /// DesignSize or stretching anchors.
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
