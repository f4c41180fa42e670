using Rendo;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// The main screen's object templates: the round buttons under "Prefabs/Interface/Buttons/", the info button, and
/// the zenith and nadir marks' templates while the sky layers give none.
/// </summary>
/// <remarks>
/// A round button is 44 points square, kept <see cref="ButtonMarginPt"/> from the edges it is anchored to, with a
/// "normal" and a "pressed" look (the pressed one dimmed); the reality button is a check box with an "off" and an
/// "on" look; the spotter button has the compass needle "arrow" that <see cref="SpotterButtonScript"/> turns.
/// </remarks>
public static class MainScreenTemplates
{
    public const string ButtonsFolder = "Prefabs/Interface/Buttons/";

    public const string ZenithTemplate = "Prefabs/Interface/Zenith";

    public const string NadirTemplate = "Prefabs/Interface/Nadir";

    /// <summary>The gap between a round button and the edges it is anchored to, points.</summary>
    public const float ButtonMarginPt = 12f;

    /// <summary>The style colour of a round button's normal look: white by day, red at night.</summary>
    public const string NormalColorTag = "TextColor";

    /// <summary>The style colour of a round button's pressed look: the normal colour dimmed.</summary>
    public const string PressedColorTag = "SecondaryTextColor";

    /// <summary>The style colour of the reality button's on look.</summary>
    public const string OnColorTag = "HrefColor";

    /// <summary>The watermark mark's size and its gap from the bottom and right edges, points.</summary>
    public const float WatermarkSizePt = 40f;

    public const float WatermarkMarginPt = 16f;

    private static readonly Rgba WatermarkTint = new(1f, 1f, 1f, 0.85f);
    private static readonly Rgba PressedTint = new(0.7f, 0.7f, 0.7f, 1f);
    private static readonly Rgba OnTint = new(0.55f, 0.75f, 1f, 1f);

    /// <summary>Registers the templates that are not registered yet.</summary>
    public static void Register(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        MainScreenArtwork.Register(host);
        SearchTemplates.Register(host);
        TemplateLibrary t = host.Templates;
        Add(t, "RealityButton", () => RealityButton(host));
        Add(t, "ShareRoundButton", () => RoundButton<Button>(host, "ShareRoundButton", "MainShare").Node);
        Add(t, "SearchButton", () => RoundButton<Button>(host, "SearchButton", "MainSearch").Node);
        Add(t, "SpotterButton", () => SpotterButton(host));
        Add(t, "MenuButton", () => RoundButton<Button>(host, "MenuButton", "MainMenu").Node);
        Add(t, "InfoButton", () => SelectionInterface.InfoButtonTemplate(host));
        Add(t, "WatchSpotterButton", () => RoundButton<Button>(host, "WatchSpotterButton", "MainWatchSpotter").Node);
        AddTemplate(t, InterfaceScript.SpectrumTextTemplate, () => SpectrumText(host));
        AddTemplate(t, InterfaceScript.ShareViewTemplate, () => ShareStrip(host));
        AddTemplate(t, InterfaceScript.WatermarkTemplate, () => WatermarkMark(host));
        AddTemplate(t, InterfaceScript.ScreenshotNameTemplate, () => ScreenshotName(host));
        RegisterPanels(host);
        ButtonHintsTemplate.Register(host);
        if (t.Load(ZenithTemplate) is null)
        {
            t.Register(ZenithTemplate, () => t.CreateNode("Zenith"));
        }

        if (t.Load(NadirTemplate) is null)
        {
            t.Register(NadirTemplate, () => t.CreateNode("Nadir"));
        }
    }

    /// <summary>
    /// The bare templates of the panels the main screen registers whose own templates do not exist yet: each a
    /// full-screen node with its panel, under the panel manager's folder.
    /// </summary>
    public static void RegisterPanels(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        SkyliveTemplates.RegisterPanel(host);
        InfoTemplates.Register(host);
        Panel<NewMenuView>(host, "Menu/MenuView");
        Panel<LocationListPanel>(host, "LocationListPanel");
        TikloVideosTemplates.Register(host);
        TutorialTemplates.Register(host);
        Panel<TutorialView>(host, "Tutorial/TutorialView");
        Panel<SpeechRecognitionAlert>(host, "SpeechRecognitionAlert");
        Panel<NewsFeedView>(host, "NewsFeed/NewsFeedView");
        NocturoTemplates.Register(host);
        IntroTemplates.Register(host);
        Panel<IntroParallaxNew>(host, "Intro/IntroParallaxNew");
        PhotoViewTemplates.Register(host);
    }

    private static void Panel<T>(Host host, string path)
        where T : Panel, new()
    {
        TemplateLibrary t = host.Templates;
        AddTemplate(t, PanelManager.TemplateFolder + path, () =>
        {
            Node root = t.CreateNode(typeof(T).Name);
            root.AddScript<T>().Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
            return root;
        });
    }

    private static Node SpectrumText(Host host)
    {
        Node root = host.Templates.CreateNode("SpectrumText");
        SpriteText text = root.AddScript<SpriteText>();
        text.SetTemplateText(string.Empty);
        text.font = SpriteFontDefinition.Standard(host);
        text.colorTag = "TextColor";
        text.characterSizeTag = "TextSize";
        text.BaseCharacterSize = 14f;
        text.Anchor = [Control.anchor.MIN_SIDE, Control.anchor.MIN_SIDE];
        text.DesignSize = new Vec2(0f, 20f);
        text.BorderMin = new Vec2(SpectrumLabelGapPt, 0f);
        return root;
    }

    /// <summary>The gap from the spectrum dial's left edge to its band labels, points: the dial's width and a margin.</summary>
    public const float SpectrumLabelGapPt = 56f;

    private static void AddTemplate(TemplateLibrary t, string path, Func<Node> build)
    {
        if (t.Load(path) is null)
        {
            t.Register(path, build);
        }
    }

    private static void Add(TemplateLibrary t, string name, Func<Node> build)
    {
        if (t.Load(ButtonsFolder + name) is null)
        {
            t.Register(ButtonsFolder + name, build);
        }
    }

    private static T RoundButton<T>(Host host, string name, string picture)
        where T : Button, new()
    {
        Node root = host.Templates.CreateNode(name);
        T button = root.AddScript<T>();
        button.DesignSize = new Vec2(MainScreenArtwork.ButtonSize, MainScreenArtwork.ButtonSize);
        button.BorderMin = new Vec2(ButtonMarginPt, ButtonMarginPt);
        button.BorderMax = new Vec2(ButtonMarginPt, ButtonMarginPt);
        button.MouseControl = true;
        bool check = button is CheckBox;
        Look(host, root, check ? "off" : "normal", picture, Rgba.White, NormalColorTag);
        Look(host, root, check ? "on" : "pressed", picture, check ? OnTint : PressedTint, check ? OnColorTag : PressedColorTag).Node.SetActive(false);
        return button;
    }

    private static Node RealityButton(Host host) => RoundButton<CheckBox>(host, "RealityButton", "MainReality").Node;

    private static Node SpotterButton(Host host)
    {
        Button button = RoundButton<Button>(host, "SpotterButton", "MainSpotter");
        Sprite arrow = Look(host, button.Node, "arrow", "MainSpotterArrow", Rgba.White, NormalColorTag);
        arrow.Anchor = [Control.anchor.CENTER, Control.anchor.CENTER];
        arrow.DesignSize = new Vec2(MainScreenArtwork.NeedleSize, MainScreenArtwork.NeedleSize);
        arrow.Node.LocalPosition = new Vec3(0f, 0f, -1f);
        button.Node.AddScript<SpotterButtonScript>();
        return button.Node;
    }

    // The strip: a panel-coloured fill down to the screen's edge, and inside the safe area Share on the right and
    // Cancel on the left.
    private static Node ShareStrip(Host host)
    {
        TemplateLibrary t = host.Templates;
        Node root = t.CreateNode("ShareView");

        // Towards the interface camera: over the sky's captions (transparent drawing goes by distance), behind panels.
        root.LocalPosition = new Vec3(0f, 0f, -10f);
        ShareView view = root.AddScript<ShareView>();
        view.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.MIN_SIDE];
        view.DesignSize = new Vec2(0f, ShareView.HeightPt);
        Node fillNode = t.CreateNode("Fill", root);
        fillNode.LocalPosition = new Vec3(0f, 0f, 1f);
        Sprite fill = fillNode.AddScript<Sprite>();
        fill.material = host.Assets.Load<Material>(SpriteBase.InterfaceMaterialFolder + "/Panel@1");
        (fill.uv_left, fill.uv_top, fill.uv_width, fill.uv_height, fill.uv_size) = (8f, 8f, 16f, 16f, new Vec2(32f, 32f));
        fill.colorTag = "SearchBarColor";
        fill.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        SkySafeZoneControl zone = t.CreateNode("SafeZone", root).AddScript<SkySafeZoneControl>();
        zone.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.MIN_SIDE];
        zone.DesignSize = new Vec2(0f, ShareView.HeightPt);
        zone.Automatic = true;
        view.safeZoneControl = zone;
        view.btnShare = StripButton(host, zone.Node, "Share", "Share", Control.anchor.MAX_SIDE);
        view.btnCancel = StripButton(host, zone.Node, "Cancel", "Cancel", Control.anchor.MIN_SIDE);
        return root;
    }

    // The screenshot's watermark: the generated mark at the bottom right corner, the product's name at its left,
    // both white and a little transparent whatever the style mode.
    private static Node WatermarkMark(Host host)
    {
        TemplateLibrary t = host.Templates;
        Node root = t.CreateNode("Watermark");
        Sprite mark = root.AddScript<Sprite>();
        mark.material = host.Assets.Load<Material>(SpriteBase.InterfaceMaterialFolder + "/Sprite@1");
        mark.textureFolder = SpriteBase.InterfaceTextureFolder;
        mark.textureName = MainScreenArtwork.Watermark;
        (mark.uv_width, mark.uv_height) = (MainScreenArtwork.WatermarkSize, MainScreenArtwork.WatermarkSize);
        mark.uv_size = new Vec2(MainScreenArtwork.WatermarkSize, MainScreenArtwork.WatermarkSize);
        mark.Anchor = [Control.anchor.MAX_SIDE, Control.anchor.MIN_SIDE];
        mark.DesignSize = new Vec2(WatermarkSizePt, WatermarkSizePt);
        mark.BorderMin = new Vec2(0f, WatermarkMarginPt);
        mark.BorderMax = new Vec2(WatermarkMarginPt, 0f);
        mark.color = WatermarkTint;
        SpriteText name = t.CreateNode("Name", root).AddScript<SpriteText>();
        name.SetTemplateText(string.Empty);
        name.font = SpriteFontDefinition.Standard(host);
        name.BaseCharacterSize = 20f;
        name.color = WatermarkTint;
        name.Anchor = [Control.anchor.MAX_SIDE, Control.anchor.CENTER];
        name.DesignSize = new Vec2(160f, WatermarkSizePt);
        name.BorderMax = new Vec2(WatermarkSizePt + 8f, 0f);
        name.horizontalAlignment = SpriteText.HorizontalAlignment.Right;
        name.Text = host.App.ProductName;
        return root;
    }

    // The signature line of a screenshot shared from the information card: the object's title across the top.
    private static Node ScreenshotName(Host host)
    {
        Node root = host.Templates.CreateNode("ScreenshotName");
        SpriteText text = root.AddScript<SpriteText>();
        text.SetTemplateText(string.Empty);
        text.font = SpriteFontDefinition.Standard(host);
        text.BaseCharacterSize = 28f;
        text.MinCharacterSize = 12f;
        text.color = WatermarkTint;
        text.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.MAX_SIDE];
        text.DesignSize = new Vec2(0f, 48f);
        text.BorderMin = new Vec2(WatermarkMarginPt, 0f);
        text.BorderMax = new Vec2(WatermarkMarginPt, WatermarkMarginPt);
        text.horizontalAlignment = SpriteText.HorizontalAlignment.Center;
        return root;
    }

    private static Button StripButton(Host host, Node parent, string name, string caption, Control.anchor side)
    {
        Node node = host.Templates.CreateNode(name, parent);
        node.LocalPosition = new Vec3(0f, 0f, -1f);
        Button button = node.AddScript<Button>();
        button.Anchor = [side, Control.anchor.CENTER];
        button.DesignSize = new Vec2(160f, 48f);
        button.BorderMin = new Vec2(24f, 0f);
        button.BorderMax = new Vec2(24f, 0f);
        button.MouseControl = true;
        foreach ((string look, string tag) in (ReadOnlySpan<(string, string)>)[("normal", "TextColor"), ("pressed", "SecondaryTextColor")])
        {
            SpriteText text = host.Templates.CreateNode(look, node).AddScript<SpriteText>();
            text.SetTemplateText(string.Empty);
            text.font = SpriteFontDefinition.Standard(host);
            text.BaseCharacterSize = 20f;
            text.colorTag = tag;
            text.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
            text.horizontalAlignment = SpriteText.HorizontalAlignment.Center;
            text.Text = caption;
            text.Node.SetActive(look == "normal");
        }

        return button;
    }

    private static Sprite Look(Host host, Node parent, string name, string picture, Rgba tint, string colorTag)
    {
        Node node = host.Templates.CreateNode(name, parent);
        Sprite sprite = node.AddScript<Sprite>();
        int size = MainScreenArtwork.BaseSize(picture);
        sprite.material = host.Assets.Load<Material>(SpriteBase.InterfaceMaterialFolder + "/Sprite@1");
        sprite.textureFolder = SpriteBase.InterfaceTextureFolder;
        sprite.textureName = picture;
        sprite.uv_width = size;
        sprite.uv_height = size;
        sprite.uv_size = new Vec2(size, size);
        sprite.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        sprite.color = tint;
        sprite.colorTag = colorTag;
        return sprite;
    }
}
