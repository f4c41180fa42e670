using Rendo;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// The search row template "Prefabs/Interface/ListItemSearch": a 72-point <see cref="InfoListItem"/> with its pressed
/// look, the title "Text", the "Comment", the bottom "Separator" and the info block "Info" with the cells "Altitude",
/// "Rise" and "Set" (each a symbol "Icon" and a text "Label"). Text, comment and block stretch over the row; the row
/// stacks them by their character sizes.
/// </summary>
public static class SearchTemplates
{
    /// <summary>Points of a cell: its width, and the gap from its symbol to its text.</summary>
    public const float CellWidthPt = 64f;
    public const float CellLabelOffsetPt = 13f;

    public const float TextSizePt = 18f;
    public const float CommentSizePt = 14f;
    public const float CellTextSizePt = 12f;

    /// <summary>How far behind the row's plane its pressed look stands.</summary>
    public const float PressedDropPt = 300f;

    /// <summary>Registers the row template and the search pictures, where they are not registered yet.</summary>
    public static void Register(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        InterfaceToolkit.Install(host);
        SearchArtwork.Register(host);
        if (host.Templates.Load(LumetraSearchProvider.ListItemSearchTemplatePath) is null)
        {
            host.Templates.Register(LumetraSearchProvider.ListItemSearchTemplatePath, () => MakeRow(host));
        }
    }

    private static Node MakeRow(Host host)
    {
        TemplateLibrary t = host.Templates;
        Node root = t.CreateNode("ListItemSearch");
        InfoListItem row = root.AddScript<InfoListItem>();
        row.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.MAX_SIDE];
        row.DesignSize = new Vec2(0f, LumetraSearchProvider.SearchItemSpace);
        row.MouseControl = true;

        // The pressed look fills the row behind its texts, icon and accessories. Transparent drawing goes by
        // distance from the list window's eye, which stands ClippingPanel.EyeDistancePt in front of the cells: a
        // title or icon near the row's left end lies farther from it than the look's centre and would be drawn
        // first, under the look, so the look stands farther back than any place across a window up to 1000 points wide.
        Node pressed = t.CreateNode("pressed", root);
        pressed.LocalPosition = new Vec3(0f, 0f, PressedDropPt);
        Sprite9 look = pressed.AddScript<Sprite9>();
        Interface(host, look, "ButtonPressed");
        look.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        look.BorderLeft = look.BorderRight = look.BorderTop = look.BorderBottom = InterfaceArtwork.NineSliceBorderPt;

        SpriteText text = Caption(host, root, "Text", "TextColor", TextSizePt);
        SpriteText comment = Caption(host, root, "Comment", "SecondaryTextColor", CommentSizePt);

        Node separatorNode = t.CreateNode("Separator", root);
        Sprite separator = separatorNode.AddScript<Sprite>();
        Interface(host, separator, "Panel");
        separator.DesignSize = new Vec2(0f, 1f);
        separator.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.MIN_SIDE];
        separator.colorTag = "SecondaryTextColor";
        (separator.uv_left, separator.uv_top, separator.uv_width, separator.uv_height) = (8f, 8f, 16f, 16f);

        Node infoNode = t.CreateNode("Info", root);
        SearchItemInfo info = infoNode.AddScript<SearchItemInfo>();
        info.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        info._altitude = Cell(host, infoNode, "Altitude", SearchArtwork.CellAltitude);
        info._rise = Cell(host, infoNode, "Rise", SearchArtwork.CellRise);
        info._set = Cell(host, infoNode, "Set", SearchArtwork.CellSet);

        row._text = text;
        row._comment = comment;
        row._separator = separator;
        row._info = info;
        return root;
    }

    private static ListItemInfo Cell(Host host, Node parent, string name, string symbol)
    {
        Node node = host.Templates.CreateNode(name, parent);
        ListItemInfo cell = node.AddScript<ListItemInfo>();
        cell.Anchor = [Control.anchor.MIN_SIDE, Control.anchor.BOTH_SIDE];
        cell.DesignSize = new Vec2(CellWidthPt, 0f);

        Node iconNode = host.Templates.CreateNode("Icon", node);
        Sprite9 icon = iconNode.AddScript<Sprite9>();
        icon.material = host.Assets.Load<Material>(SpriteBase.InterfaceMaterialFolder + "/Sprite@1");
        icon.textureFolder = SpriteBase.InterfaceTextureFolder;
        icon.textureName = symbol;
        (icon.uv_left, icon.uv_top, icon.uv_width, icon.uv_height, icon.uv_size) = (0f, 0f, SearchArtwork.CellSize, SearchArtwork.CellSize, new Vec2(SearchArtwork.CellSize, SearchArtwork.CellSize));
        icon.Anchor = [Control.anchor.MIN_SIDE, Control.anchor.CENTER];
        icon.DesignSize = new Vec2(11f, 11f);
        icon.colorTag = LumetraSearchProvider.CommentOnTag;

        SpriteText label = Caption(host, node, "Label", LumetraSearchProvider.CommentOnTag, CellTextSizePt);
        label.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        label.BorderMin = new Vec2(CellLabelOffsetPt, 0f);
        cell._icon = icon;
        cell._label = label;
        return cell;
    }

    private static SpriteText Caption(Host host, Node parent, string name, string colorTag, float sizePt)
    {
        Node node = host.Templates.CreateNode(name, parent);
        SpriteText text = node.AddScript<SpriteText>();
        text.SetTemplateText(string.Empty);
        text.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        text.font = SpriteFontDefinition.Standard(host);
        text.BaseCharacterSize = sizePt;
        text.MinCharacterSize = 8f;
        text.colorTag = colorTag;
        return text;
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
