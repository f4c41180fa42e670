using Rendo;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// The card's section templates, built in code: the header with a comment line "Prefabs/Interface/HeaderWithComment"
/// ("Background", "Text", "Comment"), the card's list row "Prefabs/Interface/Info/InfoListItem" (an
/// <see cref="InfoListItem"/> with "pressed", "Text", "Comment" and "Separator"), the atlas view
/// "Prefabs/Interface/Info/Atlas/AtlasView" (the search bar "EditBar" with "SearchBar/EditField", the
/// "ListClippingPanel" and the list "CommonList" under the bar) and the missions view
/// "Prefabs/Interface/Info/MissionView" ("ListClippingPanel" and "CommonList").
/// </summary>
/// <remarks>
/// The two views' rows are drawn on render layer <see cref="SectionListLayer"/> through the views' own clipping
/// panels, so the card's other lists (layer <see cref="InfoTemplates.ListLayer"/>, clipped to the whole main view)
/// never draw them a second time under the search bar.
/// </remarks>
public static class InfoSectionTemplates
{
    public const string HeaderWithCommentPath = "Prefabs/Interface/HeaderWithComment";
    public const string InfoListItemPath = "Prefabs/Interface/Info/InfoListItem";
    public const string AtlasViewPath = "Prefabs/Interface/Info/Atlas/AtlasView";
    public const string MissionViewPath = "Prefabs/Interface/Info/MissionView";

    /// <summary>The render layer of the atlas and missions rows.</summary>
    public const int SectionListLayer = 19;
    public const string SectionListLayerName = "InfoSectionLists";

    /// <summary>The drawing order of the views' clipping cameras: after the card's other lists.</summary>
    public const int SectionListCameraDepth = 112;

    /// <summary>Points: the search bar's height, the row's text and comment sizes, the header's title and comment sizes.</summary>
    public const float EditBarPt = 56f;
    public const float TextSizePt = 18f;
    public const float CommentSizePt = 14f;
    public const float HeaderTextSizePt = 16f;
    public const float HeaderCommentSizePt = 12f;

    // A floating header stands over the rows scrolling under it: nearer the list's camera than they are, its title nearer still.
    private const float HeaderLiftPt = 300f;

    /// <summary>Registers the templates that are not registered yet and names the rows' render layer.</summary>
    public static void Register(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Layers.SetName(SectionListLayer, SectionListLayerName);
        TemplateLibrary t = host.Templates;
        RegisterOnce(t, HeaderWithCommentPath, () => MakeHeader(host));
        RegisterOnce(t, InfoListItemPath, () => MakeRow(host));
        RegisterOnce(t, AtlasViewPath, () => MakeAtlasView(host));
        RegisterOnce(t, MissionViewPath, () => MakeMissionView(host));
    }

    private static void RegisterOnce(TemplateLibrary t, string path, Func<Node> builder)
    {
        if (t.Load(path) is null)
        {
            t.Register(path, builder);
        }
    }

    private static Node MakeHeader(Host host)
    {
        TemplateLibrary t = host.Templates;
        Node root = t.CreateNode("HeaderWithComment");
        root.LocalPosition = new Vec3(0f, 0f, -HeaderLiftPt);
        Control header = root.AddScript<Control>();
        header.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.MAX_SIDE];
        header.DesignSize = new Vec2(0f, AtlasList.HeaderSpace);
        Node fillNode = t.CreateNode("Background", root);
        Fill(host, fillNode, "SearchBarColor").Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        SpriteText title = Caption(host, root, "Text", "TextColor", HeaderTextSizePt);
        title.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.MAX_SIDE];
        title.DesignSize = new Vec2(0f, 24f);
        title.BorderMax = new Vec2(16f, 6f);
        title.BorderMin = new Vec2(16f, 0f);
        title.Node.LocalPosition = new Vec3(0f, 0f, -HeaderLiftPt);
        SpriteText comment = Caption(host, root, "Comment", "SecondaryTextColor", HeaderCommentSizePt);
        comment.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.MIN_SIDE];
        comment.DesignSize = new Vec2(0f, 18f);
        comment.BorderMin = new Vec2(16f, 6f);
        comment.BorderMax = new Vec2(16f, 0f);
        comment.Node.LocalPosition = new Vec3(0f, 0f, -HeaderLiftPt);
        return root;
    }

    private static Node MakeRow(Host host)
    {
        TemplateLibrary t = host.Templates;
        Node root = t.CreateNode("InfoListItem");
        InfoListItem row = root.AddScript<InfoListItem>();
        row.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.MAX_SIDE];
        row.DesignSize = new Vec2(0f, ListItem.HEIGHT);
        row.MouseControl = true;

        Node pressed = t.CreateNode("pressed", root);
        Sprite9 look = pressed.AddScript<Sprite9>();
        Interface(host, look, "ButtonPressed");
        look.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        look.BorderLeft = look.BorderRight = look.BorderTop = look.BorderBottom = InterfaceArtwork.NineSliceBorderPt;
        row.pressed = pressed;

        row._text = Caption(host, root, "Text", "TextColor", TextSizePt);
        row._comment = Caption(host, root, "Comment", "SecondaryTextColor", CommentSizePt);
        Node separatorNode = t.CreateNode("Separator", root);
        Sprite separator = separatorNode.AddScript<Sprite>();
        Interface(host, separator, "Panel");
        separator.DesignSize = new Vec2(0f, 1f);
        separator.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.MIN_SIDE];
        separator.colorTag = "SecondaryTextColor";
        (separator.uv_left, separator.uv_top, separator.uv_width, separator.uv_height) = (8f, 8f, 16f, 16f);
        row._separator = separator;
        return root;
    }

    private static Node MakeAtlasView(Host host)
    {
        TemplateLibrary t = host.Templates;
        Node root = t.CreateNode("AtlasView");
        AtlasView view = root.AddScript<AtlasView>();
        view.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];

        Node barNode = t.CreateNode("EditBar", root);
        barNode.LocalPosition = new Vec3(0f, 0f, -2f);
        Control bar = barNode.AddScript<Control>();
        bar.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.MAX_SIDE];
        bar.DesignSize = new Vec2(0f, EditBarPt);
        Node barFill = t.CreateNode("Background", barNode);
        barFill.LocalPosition = new Vec3(0f, 0f, 2f);
        Fill(host, barFill, "SearchBarColor").Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        Node searchNode = t.CreateNode("SearchBar", barNode);
        searchNode.AddScript<Control>().Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        Node field = InterfaceTemplates.MakeEditText(host, "EditField", searchNode);
        field.LocalPosition = new Vec3(0f, 0f, -2f);
        EditText text = field.GetScript<EditText>()!;
        text.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.CENTER];
        text.DesignSize = new Vec2(0f, 36f);
        text.BorderMin = new Vec2(12f, 0f);
        text.BorderMax = new Vec2(12f, 0f);
        field.FindChild("PlaceHolder")!.GetScript<SpriteText>()!.Text = string.Empty;

        MakeList<AtlasList>(t, root, EditBarPt);
        return root;
    }

    private static Node MakeMissionView(Host host)
    {
        TemplateLibrary t = host.Templates;
        Node root = t.CreateNode("MissionView");
        MissionView view = root.AddScript<MissionView>();
        view.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        MakeList<MissionList>(t, root, 0f);
        return root;
    }

    // The clipping panel and the list fill the view below its top strip of topPt points.
    private static void MakeList<T>(TemplateLibrary t, Node root, float topPt)
        where T : ListControl, new()
    {
        ClippingPanel clip = t.CreateNode("ListClippingPanel", root).AddScript<ClippingPanel>();
        clip.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        clip.BorderMax = new Vec2(0f, topPt);
        clip.layerName = SectionListLayerName;
        clip.depth = SectionListCameraDepth;
        T list = t.CreateNode("CommonList", root).AddScript<T>();
        list.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        list.BorderMax = new Vec2(0f, topPt);
        list.clippingPanel = clip;
        list.MouseControl = true;
    }

    private static SpriteText Caption(Host host, Node parent, string name, string colorTag, float sizePt)
    {
        Node node = host.Templates.CreateNode(name, parent);
        node.LocalPosition = new Vec3(0f, 0f, -1f);
        SpriteText text = node.AddScript<SpriteText>();
        text.SetTemplateText(string.Empty);
        text.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        text.font = SpriteFontDefinition.Standard(host);
        text.BaseCharacterSize = sizePt;
        text.MinCharacterSize = 8f;
        text.colorTag = colorTag;
        return text;
    }

    private static Sprite Fill(Host host, Node node, string colorTag)
    {
        Sprite fill = node.AddScript<Sprite>();
        fill.material = host.Assets.Load<Material>(SpriteBase.InterfaceMaterialFolder + "/Panel@1");
        (fill.uv_left, fill.uv_top, fill.uv_width, fill.uv_height, fill.uv_size) = (8f, 8f, 16f, 16f, new Vec2(32f, 32f));
        fill.colorTag = colorTag;
        return fill;
    }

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
