using Rendo;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// The live-sky blocks' templates, made in code: the title "SkyLive/Title", the row "Skylive/LiveField" with its
/// text "value", and the row icons "Skylive/RiseIcon", "TimeIcon", "SetIcon" and "AngleIcon" (16-point pictures of
/// <see cref="MainScreenArtwork"/>), and the panel "Skylive/Skylive": the bar with the back button's place and the
/// day picker ("date", "now", "AlertButton"), the five pictures ("SunSprite" … with Saturn's "rings"), the six
/// blocks ("SunInfo" …), the Moon roll "MoonRoll" and its two arrows (pictures of <see cref="SkyliveArtwork"/>); the day and back buttons of the main screen's
/// button folder.
/// </summary>
public static class SkyliveTemplates
{
    /// <summary>The size of a row icon, points.</summary>
    public const float IconSize = 16f;

    /// <summary>The panel's path under the panel manager's template folder.</summary>
    public const string PanelPath = "Skylive/Skylive";

    /// <summary>Points: the bar's and the day picker's heights, the planets' and the Sun's picture sides as made.</summary>
    public const float BarHeightPt = 56f;
    public const float DayPickerHeightPt = 44f;
    public const float PlanetPicturePt = 64f;
    public const float SunPicturePt = 256f;

    // Transparent drawing goes by the distance from the interface camera: fills lie behind what is drawn over them.
    private const float FillDepth = 40f;
    private const float PanelDepth = -200f;

    /// <summary>Registers the panel and its parts with <paramref name="host"/> (those it has already stay).</summary>
    public static void RegisterPanel(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        Register(host);
        SkyliveArtwork.Register(host);
        TemplateLibrary t = host.Templates;
        Add(t, MainScreenTemplates.ButtonsFolder + "PrevButton", () => TextButton(host, "PrevButton", "<").Node);
        Add(t, MainScreenTemplates.ButtonsFolder + "NextButton", () => TextButton(host, "NextButton", ">").Node);
        Add(t, MainScreenTemplates.ButtonsFolder + "BackButton", () => TextButton(host, "BackButton", "\u00d7").Node);
        Add(t, PanelManager.TemplateFolder + PanelPath, () => MakePanel(host));
    }

    /// <summary>Registers the blocks' templates with <paramref name="host"/> (those it has already stay).</summary>
    public static void Register(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        MainScreenArtwork.Register(host);
        TemplateLibrary t = host.Templates;
        Add(t, InfoPanel.TitleTemplate, () => Text(host, "Title", 24f, "TextColor").Node);
        Add(t, InfoPanel.FieldTemplate, () =>
        {
            Node row = t.CreateNode("LiveField");
            row.AddScript<Control>();
            Text(host, "value", 22f, "SecondaryTextColor").Node.SetParent(row, keepWorld: false);
            return row;
        });
        foreach (string name in (ReadOnlySpan<string>)["Rise", "Time", "Set", "Angle"])
        {
            string picture = "Skylive" + name + "Icon";
            Add(t, InfoPanel.IconTemplateFolder + name + "Icon", () => Icon(host, picture));
        }
    }

    private static Node MakePanel(Host host)
    {
        TemplateLibrary t = host.Templates;
        Node root = t.CreateNode(nameof(SkyliveScript));

        // In front of the sky's captions, which share the interface camera.
        root.LocalPosition = new Vec3(0f, 0f, PanelDepth);
        SkyliveScript panel = root.AddScript<SkyliveScript>();
        panel.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        Fill(host, root, "VisibleTonightBackgroundColor", FillDepth + 10f);

        Node barNode = t.CreateNode("Bar", root);
        Control bar = barNode.AddScript<Control>();
        bar.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.MAX_SIDE];
        bar.DesignSize = new Vec2(0f, BarHeightPt);
        Fill(host, barNode, "SearchBarColor", FillDepth);
        panel.bar = bar;

        Node safeNode = t.CreateNode("SafeZone", root);
        SafeZoneControl safe = safeNode.AddScript<SafeZoneControl>();
        safe.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.MAX_SIDE];
        safe.DesignSize = new Vec2(0f, BarHeightPt);
        panel.safeZoneControl = safe;

        Node pickerNode = t.CreateNode("DayPicker", safeNode);
        Control picker = pickerNode.AddScript<Control>();
        picker.Anchor = [Control.anchor.CENTER, Control.anchor.CENTER];
        picker.DesignSize = new Vec2(300f, DayPickerHeightPt);
        SpriteText date = Text(host, "date", 18f, "TextColor");
        date.Node.SetParent(pickerNode, keepWorld: false);
        date.Anchor = [Control.anchor.CENTER, Control.anchor.BOTH_SIDE];
        date.DesignSize = new Vec2(130f, 0f);
        date.horizontalAlignment = SpriteText.HorizontalAlignment.Center;
        Button alert = TextButton(host, "AlertButton", string.Empty, pickerNode);
        alert.Anchor = [Control.anchor.CENTER, Control.anchor.BOTH_SIDE];
        alert.DesignSize = new Vec2(130f, 0f);
        Button now = TextButton(host, "now", "Today", pickerNode);
        now.Anchor = [Control.anchor.MAX_SIDE, Control.anchor.CENTER];
        now.DesignSize = new Vec2(56f, 32f);
        now.BorderMax = new Vec2(48f, 0f);
        now.Node.GetChild(0).GetScript<SpriteText>()!.BaseCharacterSize = 13f;
        panel.dayPicker = picker;

        Node contentNode = t.CreateNode("Content", root);
        Control content = contentNode.AddScript<Control>();
        content.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        content.BorderMax = new Vec2(0f, BarHeightPt);
        foreach (string name in SkyliveScript.PlanetNames)
        {
            if (name != "Moon")
            {
                Picture(host, contentNode, name, name == "Sun" ? SunPicturePt : PlanetPicturePt);
            }

            Node infoNode = t.CreateNode(name + "Info", contentNode);
            InfoPanel info = infoNode.AddScript<InfoPanel>();
            info.planetName = name;
            info.Anchor = [Control.anchor.MIN_SIDE, Control.anchor.MIN_SIDE];
            info.DesignSize = new Vec2(160f, 133f);
        }

        const float along = SkyliveArtwork.ArrowLength;
        const float across = SkyliveArtwork.ArrowThickness;
        foreach ((string name, string picture, Vec2 size) in new[] { ("arrowPortrait", SkyliveArtwork.ArrowPortrait, new Vec2(along, across)), ("arrowLandscape", SkyliveArtwork.ArrowLandscape, new Vec2(across, along)) })
        {
            Node arrowNode = t.CreateNode(name, contentNode);
            arrowNode.LocalPosition = new Vec3(0f, 0f, 20f);
            Sprite arrow = arrowNode.AddScript<Sprite>();
            arrow.material = host.Assets.Load<Material>(SpriteBase.InterfaceMaterialFolder + "/Sprite@1");
            arrow.textureFolder = SpriteBase.InterfaceTextureFolder;
            arrow.textureName = picture;
            (arrow.uv_width, arrow.uv_height, arrow.uv_size) = (size.X, size.Y, size);
            arrow.colorTag = "SecondaryTextColor";
            arrow.Anchor = [Control.anchor.MIN_SIDE, Control.anchor.MIN_SIDE];
            arrow.DesignSize = size;
        }

        Node rollNode = t.CreateNode("MoonRoll", contentNode);
        rollNode.LocalPosition = new Vec3(0f, 0f, -4f);
        MoonRoll roll = rollNode.AddScript<MoonRoll>();

        // The card before the main slot shows only while it scrolls: at rest it would lie, faint, over the blocks.
        roll.alphaCoef2 = 1f;
        roll.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        roll.textColorTag = "TextColor";
        roll.MouseControl = true;
        root.SetLayerRecursively(SelectionInterface.InterfaceLayer);
        return root;
    }

    // A body's picture: its cell of the shared still frame (or video), Saturn's with its rings behind it.
    private static void Picture(Host host, Node parent, string name, float side)
    {
        Node node = host.Templates.CreateNode(name + "Sprite", parent);
        if (name == "Sun")
        {
            // Behind the bar, which covers what of the Sun rises past the top.
            node.LocalPosition = new Vec3(0f, 0f, FillDepth + 5f);
        }

        Sprite sprite = node.AddScript<Sprite>();
        Cell(sprite, SkyliveArtwork.Cell(name));
        sprite.Anchor = [Control.anchor.MIN_SIDE, Control.anchor.MIN_SIDE];
        sprite.DesignSize = new Vec2(side, side);
        if (name == "Saturn")
        {
            Node ringsNode = host.Templates.CreateNode("rings", node);
            ringsNode.LocalPosition = new Vec3(0f, 0f, 1f);
            Sprite rings = ringsNode.AddScript<Sprite>();
            Cell(rings, SkyliveArtwork.Cell("rings"));
            rings.Anchor = [Control.anchor.CENTER, Control.anchor.CENTER];
            float ringsSide = side * SkyliveArtwork.RingsScale;
            rings.DesignSize = new Vec2(ringsSide, ringsSide);
        }
    }

    private static void Cell(Sprite sprite, Rect cell) =>
        (sprite.uv_left, sprite.uv_top, sprite.uv_width, sprite.uv_height, sprite.uv_size) =
            (cell.X, cell.Y, cell.Width, cell.Height, new Vec2(SkyliveArtwork.FrameWidth, SkyliveArtwork.FrameHeight));

    private static Button TextButton(Host host, string name, string caption, Node? parent = null)
    {
        Node node = host.Templates.CreateNode(name, parent);
        node.LocalPosition = new Vec3(0f, 0f, -2f);
        Button button = node.AddScript<Button>();
        button.DesignSize = new Vec2(44f, 44f);
        button.MouseControl = true;
        SpriteText text = Text(host, "Text", 20f, "TextColor");
        text.Node.SetParent(node, keepWorld: false);
        text.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        text.horizontalAlignment = SpriteText.HorizontalAlignment.Center;
        text.Text = caption;
        return button;
    }

    private static void Fill(Host host, Node parent, string colorTag, float depth)
    {
        Node node = host.Templates.CreateNode("Fill", parent);
        node.LocalPosition = new Vec3(0f, 0f, depth);
        Sprite fill = node.AddScript<Sprite>();
        fill.material = host.Assets.Load<Material>(SpriteBase.InterfaceMaterialFolder + "/Panel@1");
        (fill.uv_left, fill.uv_top, fill.uv_width, fill.uv_height, fill.uv_size) = (12f, 12f, 8f, 8f, new Vec2(32f, 32f));
        fill.colorTag = colorTag;
        fill.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
    }

    private static SpriteText Text(Host host, string name, float sizePt, string colorTag)
    {
        Node node = host.Templates.CreateNode(name);
        SpriteText text = node.AddScript<SpriteText>();
        text.SetTemplateText(string.Empty);
        text.font = SpriteFontDefinition.Standard(host);
        text.BaseCharacterSize = sizePt;
        text.MinCharacterSize = 8f;
        text.colorTag = colorTag;
        return text;
    }

    private static Node Icon(Host host, string picture)
    {
        Node node = host.Templates.CreateNode(picture);
        Sprite sprite = node.AddScript<Sprite>();
        int size = MainScreenArtwork.BaseSize(picture);
        sprite.material = host.Assets.Load<Material>(SpriteBase.InterfaceMaterialFolder + "/Sprite@1");
        sprite.textureFolder = SpriteBase.InterfaceTextureFolder;
        sprite.textureName = picture;
        sprite.uv_width = size;
        sprite.uv_height = size;
        sprite.uv_size = new Vec2(size, size);
        sprite.colorTag = "SecondaryTextColor";
        sprite.DesignSize = new Vec2(IconSize, IconSize);
        return node;
    }

    private static void Add(TemplateLibrary t, string path, Func<Node> build)
    {
        if (t.Load(path) is null)
        {
            t.Register(path, build);
        }
    }
}
