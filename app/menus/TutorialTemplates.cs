/*
 * Builds the tutorial's node trees in code and registers their builders by path. Register is the
 * entry point: it prepares the toolkit, the artwork and the slides' layer name, then hands the
 * library one builder per template. Panel and Slide create nodes parent first and store the
 * controls in the fields of TutorialView and TutorialSlide, which work through those references.
 * The slide is not part of the panel's tree; TutorialSlideView instantiates it under its own node
 * when it is first filled. Many sizes set here are only starting values that TutorialSlide's
 * layout replaces.
 */
using Rendo;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// The tutorial's object templates, built in code: the panel "Tutorial/TutorialView" (background, fading clip
/// panel, slide view, dots and skip button), the slide "Prefabs/Interface/Tutorial/TutorialSlide" and the two dots.
/// </summary>
/// <remarks>
/// The slides are drawn on a render layer of their own by the clip panel's camera, after the interface camera, so
/// that a slide pulled aside fades out toward the panel's edges. The skip button and the dots stand at the bottom.
/// </remarks>
public static class TutorialTemplates
{
    public const string PanelPath = "Tutorial/TutorialView";

    public const int SlidesLayer = 27;

    /// <summary>
    /// The name given to SlidesLayer in Register; the clip panel refers to the layer by this name,
    /// so both must use the same constant.
    /// </summary>
    public const string SlidesLayerName = "TutorialSlides";

    /// <summary>The slides' camera draws just after the interface camera and its bars.</summary>
    public const int SlidesCameraDepth = 102;

    /// <summary>The width of the slide view, points.</summary>
    public const float SlideWidthPt = 320f;

    /// <summary>Below the slides: the dots and the skip button, points.</summary>
    public const float BottomBandPt = 48f;

    public const float TopMarginPt = 16f;

    public const float DotSpacePt = 16f;

    /// <summary>
    /// Negated for the z position of the panel's root, so it shifts the whole panel in depth
    /// together with its children.
    /// </summary>
    private const float PanelLiftPt = 420f;

    /// <summary>Registers the templates and the picture generator that are not registered yet.</summary>
    public static void Register(Host host)
    {
        // Repeated calls are harmless to the templates and the artwork: Add skips paths that
        // already load, and the picture generator is added once per host. The builders are only
        // handed over here, and each captures this host.
        ArgumentNullException.ThrowIfNull(host);
        InterfaceToolkit.Install(host);
        TutorialArtwork.Register(host);
        host.Layers.SetName(SlidesLayer, SlidesLayerName);
        TemplateLibrary t = host.Templates;
        Add(t, TutorialSlideView.SlideTemplate, () => Slide(host));
        Add(t, PageIndicator.ActiveDotTemplate, () => Dot(host, "PageDotActive", "HrefColor", 8f));
        Add(t, PageIndicator.InactiveDotTemplate, () => Dot(host, "PageDotInactive", "SecondaryTextColor", 6f));
        Add(t, PanelManager.TemplateFolder + PanelPath, () => Panel(host));
    }

    private static void Add(TemplateLibrary t, string path, Func<Node> build)
    {
        // Loading serves as the presence test, so a template already available under the path is
        // kept and this builder is dropped.
        if (t.Load(path) is null)
        {
            t.Register(path, build);
        }
    }

    /// <summary>
    /// Builds the panel from the back to the controls at the bottom. The clip panel and the slide
    /// view are siblings, so they stay aligned only because both are centred and use the same
    /// vertical borders; change those borders together.
    /// </summary>
    private static Node Panel(Host host)
    {
        Node root = host.Templates.CreateNode("TutorialView");
        root.LocalPosition = new Vec3(0f, 0f, -PanelLiftPt);
        TutorialView panel = root.AddScript<TutorialView>();
        panel.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];

        Node back = host.Templates.CreateNode("Background", root);
        // Holds the background at a z of 5, apart from the skip button at -1 and the slide, which
        // TutorialSlideView puts at -10.
        back.LocalPosition = new Vec3(0f, 0f, 5f);
        Sprite fill = Solid(host, back, "SearchBackground");
        fill.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];

        Node clipNode = host.Templates.CreateNode("ClipPanel", root);
        FadeClippingPanel clip = clipNode.AddScript<FadeClippingPanel>();
        clip.layerName = SlidesLayerName;
        clip.depth = SlidesCameraDepth;
        clip.fadeShader = host.Rendering.Shaders.Find(InterfaceShaders.FadeName);
        clip.Anchor = [Control.anchor.CENTER, Control.anchor.BOTH_SIDE];
        // Three slide widths, 960 points, centred on the 320-point view. A slide pulled aside by
        // its full width covers 160 to 480 points from the centre and so still lies within the
        // clip panel.
        clip.DesignSize = new Vec2(3f * SlideWidthPt, 0f);
        // Reserves the bottom band and the top margin: in a panel 568 points high, 48 and 16
        // points go and 504 remain for the slides.
        clip.BorderMin = new Vec2(0f, BottomBandPt);
        clip.BorderMax = new Vec2(0f, TopMarginPt);
        panel.clipPanel = clip;

        Node viewNode = host.Templates.CreateNode("SlideView", root);
        TutorialSlideView view = viewNode.AddScript<TutorialSlideView>();
        view.Anchor = [Control.anchor.CENTER, Control.anchor.BOTH_SIDE];
        view.DesignSize = new Vec2(SlideWidthPt, 0f);
        view.BorderMin = new Vec2(0f, BottomBandPt);
        view.BorderMax = new Vec2(0f, TopMarginPt);
        view.MouseControl = true;
        // The view is not a child of the clip panel, so it needs this reference to reach it.
        view.clippingPanel = clip;
        panel.slideView = view;

        Node dotsNode = host.Templates.CreateNode("PageIndicator", root);
        PageIndicator dots = dotsNode.AddScript<PageIndicator>();
        dots.Anchor = [Control.anchor.CENTER, Control.anchor.MIN_SIDE];
        // The height of 16 points fits the 48-point band kept free below the slides.
        dots.DesignSize = new Vec2(SlideWidthPt, 16f);
        dots.space = DotSpacePt;
        panel.pageIndicator = dots;

        Node skipNode = host.Templates.CreateNode("SkipButton", root);
        skipNode.LocalPosition = new Vec3(0f, 0f, -1f);
        Button skip = skipNode.AddScript<Button>();
        skip.Anchor = [Control.anchor.MAX_SIDE, Control.anchor.MIN_SIDE];
        skip.DesignSize = new Vec2(80f, 32f);
        skip.BorderMax = new Vec2(12f, 0f);
        // Raised 12 points from the bottom, the 32-point button ends at 44 and so stays inside the
        // 48-point band below the slides.
        skip.BorderMin = new Vec2(0f, 12f);
        skip.MouseControl = true;
        SpriteText caption = Caption(host, skipNode, "Title", 14f, "TextColor");
        caption.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.CENTER];
        caption.DesignSize = new Vec2(0f, 20f);
        // The two side borders of 12 points leave 56 of the button's 80 points for the caption.
        caption.BorderMin = new Vec2(12f, 0f);
        caption.BorderMax = new Vec2(12f, 0f);
        caption.horizontalAlignment = SpriteText.HorizontalAlignment.Center;
        caption.Text = "Skip";
        panel.skipButton = skip;
        panel.skipButtonTitle = caption;

        // Comes last because it reaches only nodes that already exist; a child added after it
        // would keep its own layer. The slide is instantiated later, so this call does not touch
        // it.
        root.SetLayerRecursively(SelectionInterface.InterfaceLayer);
        return root;
    }

    /// <summary>
    /// Builds a header at the top and a content area below it. TutorialSlide.OnLayout completes the
    /// arrangement, since text height, header width and button width depend on the slide's content.
    /// </summary>
    private static Node Slide(Host host)
    {
        Node root = host.Templates.CreateNode("TutorialSlide");
        TutorialSlide slide = root.AddScript<TutorialSlide>();
        slide.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];

        Node headerNode = host.Templates.CreateNode("Header", root);
        Control header = headerNode.AddScript<Control>();
        header.Anchor = [Control.anchor.CENTER, Control.anchor.MAX_SIDE];
        // The width starts at zero and is set by LayoutHeader to what icon and title need; being
        // centred, the header keeps the two in the middle as one group.
        header.DesignSize = new Vec2(0f, 40f);
        slide.Header = header;

        Node iconNode = host.Templates.CreateNode("TitleIcon", headerNode);
        Sprite icon = Picture(host, iconNode);
        icon.Anchor = [Control.anchor.MIN_SIDE, Control.anchor.CENTER];
        icon.DesignSize = new Vec2(16f, 16f);
        // Keeps 8 points between icon and title. LayoutHeader adds this border to the icon's
        // width, so a 16-point icon moves the title by 24 points and a hidden one by none.
        icon.BorderMax = new Vec2(8f, 0f);
        // Stays hidden until a slide with an icon is filled; while inactive it takes no room in
        // the header.
        iconNode.SetActive(false);
        slide.TitleIcon = icon;

        SpriteText title = Caption(host, headerNode, "Title", 20f, "TextColor");
        title.Anchor = [Control.anchor.MIN_SIDE, Control.anchor.CENTER];
        title.DesignSize = new Vec2(0f, 28f);
        title.Text = string.Empty;
        slide.Title = title;

        Node contentNode = host.Templates.CreateNode("Content", root);
        Control content = contentNode.AddScript<Control>();
        content.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.MAX_SIDE];
        // Starts the content below the 40-point header; the two values belong together.
        content.BorderMax = new Vec2(0f, 40f);
        slide.Content = content;

        SpriteText text = Caption(host, contentNode, "Text", 13f, "TextColor");
        text.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.MAX_SIDE];
        text.multiline = true;
        // LayoutText measures the paragraphs without a limit first, and turns the limit on only
        // where text and picture do not both fit.
        text.HasVerticalLimit = false;
        text.horizontalAlignment = SpriteText.HorizontalAlignment.Center;
        // The horizontal borders leave 300 points of a 320-point slide for the text. The vertical
        // ones add 12 points to the text block's height, which sets where the picture begins.
        text.BorderMin = new Vec2(10f, 6f);
        text.BorderMax = new Vec2(10f, 6f);
        text.Text = string.Empty;
        slide.Text = text;

        Node imageNode = host.Templates.CreateNode("Image", contentNode);
        Sprite image = Picture(host, imageNode);
        // Picture and button hang from the same top edge, and OnLayout gives both the text block's
        // height as their upper border, so they share the place under the paragraphs.
        image.Anchor = [Control.anchor.CENTER, Control.anchor.MAX_SIDE];
        image.DesignSize = new Vec2(TutorialArtwork.PictureWidth, TutorialArtwork.PictureHeight);
        slide.Image = image;

        Node buttonNode = host.Templates.CreateNode("Button", contentNode);
        buttonNode.LocalPosition = new Vec3(0f, 0f, -1f);
        Button button = buttonNode.AddScript<Button>();
        button.Anchor = [Control.anchor.CENTER, Control.anchor.MAX_SIDE];
        button.DesignSize = new Vec2(200f, 36f);
        button.MouseControl = true;
        NineSlice(host, buttonNode, "normal", "Button");
        // Only the normal image is active at the start; both fill the button and so follow its
        // fitted width.
        NineSlice(host, buttonNode, "pressed", "ButtonPressed").Node.SetActive(false);
        Node buttonIconNode = host.Templates.CreateNode("Icon", buttonNode);
        buttonIconNode.LocalPosition = new Vec3(0f, 0f, -1f);
        Sprite buttonIcon = Picture(host, buttonIconNode);
        buttonIcon.Anchor = [Control.anchor.MIN_SIDE, Control.anchor.CENTER];
        buttonIcon.DesignSize = new Vec2(16f, 16f);
        buttonIcon.BorderMin = new Vec2(10f, 0f);
        slide.ButtonIcon = buttonIcon;
        SpriteText buttonTitle = Caption(host, buttonNode, "Title", 14f, "TextColor");
        buttonTitle.Node.LocalPosition = new Vec3(0f, 0f, -1f);
        buttonTitle.Anchor = [Control.anchor.CENTER, Control.anchor.CENTER];
        buttonTitle.DesignSize = new Vec2(160f, 20f);
        // The left border clears the icon: 10 points of margin, 16 of icon and 6 of gap. With 16
        // on the right, FitButton makes a 100-point caption into a 148-point button, and in a
        // 320-point slide cuts the caption at 272.
        buttonTitle.BorderMin = new Vec2(32f, 0f);
        buttonTitle.BorderMax = new Vec2(16f, 0f);
        buttonTitle.horizontalAlignment = SpriteText.HorizontalAlignment.Center;
        buttonTitle.Text = string.Empty;
        slide.Button = button;
        slide.ButtonTitle = buttonTitle;
        // Hidden until UpdateButton finds an active action with a caption.
        buttonNode.SetActive(false);
        return root;
    }

    /// <summary>
    /// Both dots use the same 24 × 24 image in full and differ in colour tag and size, 8 points for
    /// the active page and 6 for the others.
    /// </summary>
    private static Node Dot(Host host, string name, string colorTag, float sizePt)
    {
        Node root = host.Templates.CreateNode(name);
        Sprite dot = root.AddScript<Sprite>();
        dot.material = host.Assets.Load<Material>(SpriteBase.InterfaceMaterialFolder + "/Sprite@1");
        (dot.uv_left, dot.uv_top, dot.uv_width, dot.uv_height, dot.uv_size) = (0f, 0f, 24f, 24f, new Vec2(24f, 24f));
        dot.textureFolder = SpriteBase.InterfaceTextureFolder;
        dot.textureName = "SwitchKnobOff";
        dot.Anchor = [Control.anchor.CENTER, Control.anchor.CENTER];
        dot.DesignSize = new Vec2(sizePt, sizePt);
        dot.colorTag = colorTag;
        return root;
    }

    /// <summary>
    /// Sets the material only; the texture and its uv rectangle arrive when TutorialSlideView shows
    /// a picture, so callers set just the placement.
    /// </summary>
    private static Sprite Picture(Host host, Node node)
    {
        Sprite sprite = node.AddScript<Sprite>();
        sprite.material = host.Assets.Load<Material>(SpriteBase.InterfaceMaterialFolder + "/Sprite@1");
        return sprite;
    }

    /// <summary>
    /// Creates the text as a child node and leaves its anchors and its text to the caller.
    /// </summary>
    private static SpriteText Caption(Host host, Node parent, string name, float sizePt, string colorTag)
    {
        Node node = host.Templates.CreateNode(name, parent);
        SpriteText text = node.AddScript<SpriteText>();
        text.SetTemplateText(string.Empty);
        text.font = SpriteFontDefinition.Standard(host);
        text.BaseCharacterSize = sizePt;
        text.colorTag = colorTag;
        return text;
    }

    /// <summary>
    /// Takes the uv size from the artwork's base size, so the image and its rectangle agree.
    /// Anchored to both sides, it stretches with its parent, while the four equal borders mark off
    /// the edges from the middle.
    /// </summary>
    private static Sprite9 NineSlice(Host host, Node parent, string name, string image)
    {
        Node node = host.Templates.CreateNode(name, parent);
        Sprite9 sprite = node.AddScript<Sprite9>();
        (int w, int h) = InterfaceArtwork.BaseSize(image);
        sprite.material = host.Assets.Load<Material>(SpriteBase.InterfaceMaterialFolder + "/Sprite@1");
        sprite.textureFolder = SpriteBase.InterfaceTextureFolder;
        sprite.textureName = image;
        sprite.uv_width = w;
        sprite.uv_height = h;
        sprite.uv_size = new Vec2(w, h);
        sprite.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        sprite.BorderLeft = sprite.BorderRight = sprite.BorderTop = sprite.BorderBottom = InterfaceArtwork.NineSliceBorderPt;
        return sprite;
    }

    /// <summary>
    /// Samples only the middle of the 32 × 32 image, from 8 to 24 on each axis, so the outer 8
    /// pixels on every side stay out of the fill.
    /// </summary>
    private static Sprite Solid(Host host, Node node, string colorTag)
    {
        Sprite fill = node.AddScript<Sprite>();
        fill.material = host.Assets.Load<Material>(SpriteBase.InterfaceMaterialFolder + "/Panel@1");
        (fill.uv_left, fill.uv_top, fill.uv_width, fill.uv_height, fill.uv_size) = (8f, 8f, 16f, 16f, new Vec2(32f, 32f));
        fill.colorTag = colorTag;
        return fill;
    }
}
