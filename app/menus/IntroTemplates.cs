/*
 * Assembles the introduction panel in code and offers it as a template: Register stores a factory
 * under the panel's path, and that factory loads the settings and hands them to Panel. Panel works
 * from the outside in, and the helpers below it each create a node, put scripts on it and mostly
 * return the script that the caller has to wire into the animator, the pages or the panel. The
 * tree carries references, anchors and tuning values only; texts, picture sizes and the star and
 * comet meshes follow when the scripts' own Init and layout methods run. Depth is relative to the
 * parent, a smaller z lying further in front.
 */
using Rendo;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// The introduction's panel template "Intro/IntroParallaxNew", built in code with the values of
/// "intro_parallax.json": a night background, the small and the big star layer, the location page (ridge and glow
/// at its foot) and the notification page (a comet field), each with its title, description and two buttons, and
/// the black overlay in front of everything.
/// </summary>
public static class IntroTemplates
{
    /// <summary>
    /// Relative to PanelManager.TemplateFolder, which Register puts in front of it.
    /// </summary>
    public const string PanelPath = "Intro/IntroParallaxNew";

    /// <summary>
    /// Applied as a negative z to the root, so the whole panel comes forward by this much while its
    /// layers keep their distances from each other.
    /// </summary>
    private const float PanelLiftPt = 450f;

    private static readonly Rgba Night = new(0.01f, 0.015f, 0.05f, 1f);

    /// <summary>Registers the template and the picture generator that are not registered yet.</summary>
    public static void Register(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        InterfaceToolkit.Install(host);
        IntroArtwork.Register(host);
        string path = PanelManager.TemplateFolder + PanelPath;
        // A template already found under this path is kept, so a repeated call does not replace
        // it. The settings are read inside the factory, when the panel is built, not at
        // registration; a missing file still gives a panel, as Load falls back to its defaults.
        if (host.Templates.Load(path) is null)
        {
            host.Templates.Register(path, () => Panel(host, IntroParallaxSettings.Load(Path.Combine(Paths.StreamingAssetsPath ?? host.Folders.Assets, IntroParallaxSettings.FileName))));
        }
    }

    /// <summary>
    /// Builds the tree and wires it by hand: the same two page objects go to the animator, as an
    /// ordered array, and to the panel, as separate fields. A page added here has to be put in both
    /// places if both scripts are to know it.
    /// </summary>
    private static Node Panel(Host host, IntroParallaxSettings values)
    {
        Node root = host.Templates.CreateNode("IntroParallaxNew");
        root.LocalPosition = new Vec3(0f, 0f, -PanelLiftPt);
        IntroParallaxNew panel = root.AddScript<IntroParallaxNew>();
        panel.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        panel.OpeningTime = 0f;

        Node back = host.Templates.CreateNode("Background", root);
        // The rearmost layer: the small stars lie at 8, the big ones at 7 and the pages' pictures
        // at 3, all in front of this 10.
        back.LocalPosition = new Vec3(0f, 0f, 10f);
        Solid(host, back, Night);

        Node animatorNode = host.Templates.CreateNode("Animator", root);
        IntroParallaxAnimatorNew animator = animatorNode.AddScript<IntroParallaxAnimatorNew>();
        animator.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        animator._elemAppTime = values.ElemAppTime;
        animator._elemDisapTime = values.ElemDisapTime;
        animator._appAnimDelay = values.AppAnimDelay;
        animator._disapAnimDelay = values.DisapAnimDelay;
        animator._alphaAppTime = values.AlphaAppTime;
        animator._alphaDisapTime = values.AlphaDisapTime;
        animator._smallStarsOffset = values.SmallStarsOffset;
        animator._bigStarsOffset = values.BigStarsOffset;
        animator._smallStars = Stars(host, animatorNode, "SmallStars", values.SmallStars, 8f);
        animator._bigStars = Stars(host, animatorNode, "BigStars", values.BigStars, 7f);

        IntroParallaxPageLocation location = Page<IntroParallaxPageLocation>(host, animatorNode, "PageLocation", values, out Node locationPicture);
        // The glow is one step behind the ridge (1 against 0), so the ridge covers it where they
        // overlap. Both hang on the picture node and move with it.
        location._horizon = Picture(host, locationPicture, "Horizon", "horizon", 1f);
        location._montains = Picture(host, locationPicture, "Mountains", "mountains", 0f);
        IntroParallaxPageNotification notification = Page<IntroParallaxPageNotification>(host, animatorNode, "PageNotification", values, out Node cometPicture);
        // The generator sits on the picture node and its plane below it, so the comets travel with
        // the page's picture. The page's LayoutPage generates the field through _cometsGenerator.
        MeshesGenerator comets = cometPicture.AddScript<MeshesGenerator>();
        comets._planes = [Plane(host, cometPicture, "Comets", "comet")];
        Field(comets, values.Comets, isStar: false);
        notification._cometsGenerator = comets;
        // The location page comes first; the array holds the pages in the order given here.
        animator._pages = [location, notification];
        panel._animator = animator;
        panel._pageLocation = location;
        panel._pageNotification = notification;

        Node blackoutNode = host.Templates.CreateNode("Blackout", animatorNode);
        // Well in front of the pages' own content, whose foremost node, a button caption, is only
        // at -1.
        blackoutNode.LocalPosition = new Vec3(0f, 0f, -40f);
        Solid(host, blackoutNode, Rgba.Black);
        IntroParallaxBlackout blackout = blackoutNode.AddScript<IntroParallaxBlackout>();
        blackout._animationTime = values.BlackoutTime;
        animator._blackout = blackout;

        // Comes last so that the nodes created above are already under the root when the layer is
        // handed down.
        root.SetLayerRecursively(SelectionInterface.InterfaceLayer);
        return root;
    }

    /// <summary>
    /// Two nested nodes: the outer one fills the animator and gives the page size, the inner
    /// "Moving" one carries the plane and is what drifts. Keeping them apart lets the field move
    /// without changing the size it is measured from.
    /// </summary>
    private static IntroParallaxStars Stars(Host host, Node parent, string name, IntroParallaxSettings.FieldSettings field, float depth)
    {
        Node node = host.Templates.CreateNode(name, parent);
        node.LocalPosition = new Vec3(0f, 0f, depth);
        IntroParallaxStars stars = node.AddScript<IntroParallaxStars>();
        stars.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        MeshesGenerator generator = node.AddScript<MeshesGenerator>();
        Node movingNode = host.Templates.CreateNode("Moving", node);
        Control moving = movingNode.AddScript<Control>();
        // Stretched in width but hung from the top edge, because LayoutStars sets its height and
        // top border. Two pages of 960 px at a pixel scale of 2 give a height of 960 pt and a top
        // border of -480 pt.
        moving.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.MAX_SIDE];
        stars._component = movingNode.AddScript<IntroParallaxComponent>();
        generator._planes = [Plane(host, movingNode, "Plane", "star")];
        Field(generator, field, isStar: true);
        stars._starsGenerator = generator;
        return stars;
    }

    /// <summary>
    /// Builds what both pages share and returns the page script; the still empty picture node goes
    /// out to the caller, which fills it with sprites or a comet field.
    /// </summary>
    private static T Page<T>(Host host, Node parent, string name, IntroParallaxSettings values, out Node picture)
        where T : IntroParallaxPage, new()
    {
        Node node = host.Templates.CreateNode(name, parent);
        T page = node.AddScript<T>();
        page.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        page._imageOffsetCoef = values.ImageOffsetCoef;
        page._defaultSpace = values.DefaultSpace;

        picture = host.Templates.CreateNode("Picture", node);
        picture.LocalPosition = new Vec3(0f, 0f, 3f);
        Control pictureLayer = picture.AddScript<Control>();
        pictureLayer.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.MAX_SIDE];
        page._imageElement = picture.AddScript<IntroParallaxComponent>();

        // Title and description: their layers have no height, so that a layer's place is its text's centre; the
        // buttons' layers are as high as a button, their places their top edges.
        IntroParallaxComponent title = Layer(host, node, "Title", Control.anchor.BOTH_SIDE, 0f, 0f);
        SpriteText titleText = Text(host, title.Node, 26f, multiline: false);
        // The height matters because a single-line text is vertically limited. Centred on a layer
        // without height, it reaches 18 pt above and below the layer's place.
        titleText.DesignSize = new Vec2(0f, 36f);
        // A fixed 400 pt column, centred, unlike the other layers, which stretch. The text's side
        // borders of 16 pt leave 368 pt for the lines.
        IntroParallaxComponent description = Layer(host, node, "Description", Control.anchor.CENTER, 400f, 0f);
        Text(host, description.Node, 16f, multiline: true);
        IntroParallaxComponent first = Layer(host, node, "FirstButton", Control.anchor.BOTH_SIDE, 0f, 44f);
        ButtonOn(host, first.Node, "Button");
        IntroParallaxComponent second = Layer(host, node, "SecondButton", Control.anchor.BOTH_SIDE, 0f, 44f);
        ButtonOn(host, second.Node, "Frame");
        page._interfaceElements = [title, description, first, second];
        return page;
    }

    /// <summary>
    /// Creates one separately movable strip of a page, placed from the page's top edge. With a
    /// stretching x anchor the width is passed as 0; the height is always the caller's.
    /// </summary>
    private static IntroParallaxComponent Layer(Host host, Node page, string name, Control.anchor x, float widthPt, float heightPt)
    {
        Node node = host.Templates.CreateNode(name, page);
        Control layer = node.AddScript<Control>();
        layer.Anchor = [x, Control.anchor.MAX_SIDE];
        layer.DesignSize = new Vec2(widthPt, heightPt);
        return node.AddScript<IntroParallaxComponent>();
    }

    private static SpriteText Text(Host host, Node parent, float sizePt, bool multiline)
    {
        Node node = host.Templates.CreateNode("Text", parent);
        SpriteText text = node.AddScript<SpriteText>();
        text.SetTemplateText(string.Empty);
        text.font = SpriteFontDefinition.Standard(host);
        text.BaseCharacterSize = sizePt;
        text.colorTag = "TextColor";
        text.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.CENTER];
        text.BorderMin = new Vec2(16f, 0f);
        text.BorderMax = new Vec2(16f, 0f);
        text.horizontalAlignment = SpriteText.HorizontalAlignment.Center;
        text.multiline = multiline;
        // Only the single-line title is held to its height; the description may run to as many
        // lines as its words need.
        text.HasVerticalLimit = !multiline;
        text.Text = string.Empty;
        return text;
    }

    /// <summary>
    /// Puts a button in the middle of its layer; the look names only the normal image, while the
    /// pressed image is shared by both buttons.
    /// </summary>
    private static void ButtonOn(Host host, Node layer, string look)
    {
        Node node = host.Templates.CreateNode("Button", layer);
        Button button = node.AddScript<Button>();
        button.Anchor = [Control.anchor.CENTER, Control.anchor.BOTH_SIDE];
        // The height is 0 because the button stretches vertically and takes the layer's 44 pt.
        button.DesignSize = new Vec2(280f, 0f);
        button.MouseControl = true;
        NineSlice(host, node, "normal", look, 1f);
        // Starts inactive, so that only the normal image shows until the button is pressed.
        NineSlice(host, node, "pressed", "ButtonPressed", 1f).Node.SetActive(false);
        Node captionNode = host.Templates.CreateNode("Caption", node);
        // One step in front of the two images, which stay at the button's own depth.
        captionNode.LocalPosition = new Vec3(0f, 0f, -1f);
        SpriteText caption = captionNode.AddScript<SpriteText>();
        caption.SetTemplateText(string.Empty);
        caption.font = SpriteFontDefinition.Standard(host);
        caption.BaseCharacterSize = 16f;
        caption.colorTag = "TextColor";
        caption.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.CENTER];
        // Centred in the 44 pt button, the line leaves 11 pt above and below; the borders of 12 pt
        // leave 256 of the 280 pt width.
        caption.DesignSize = new Vec2(0f, 22f);
        caption.BorderMin = new Vec2(12f, 0f);
        caption.BorderMax = new Vec2(12f, 0f);
        caption.horizontalAlignment = SpriteText.HorizontalAlignment.Center;
        caption.Text = string.Empty;
    }

    /// <summary>
    /// Gives the generator a surface to draw on, stretched over its parent and mapped to the whole
    /// texture.
    /// </summary>
    private static ProcPlane Plane(Host host, Node parent, string name, string texture)
    {
        Node node = host.Templates.CreateNode(name, parent);
        ProcPlane plane = node.AddScript<ProcPlane>();
        plane.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        plane.material = host.Assets.Load<Material>(SpriteBase.InterfaceMaterialFolder + "/Sprite@1");
        plane.textureFolder = IntroArtwork.Folder;
        plane.textureName = texture;
        (int w, int h) = IntroArtwork.Size(texture);
        (plane.uv_width, plane.uv_height, plane.uv_size) = (w, h, new Vec2(w, h));
        return plane;
    }

    /// <summary>
    /// Only copies the values. The meshes need the layer's pixel size, so they are made later, at
    /// layout, by GenerateMeshes.
    /// </summary>
    private static void Field(MeshesGenerator generator, IntroParallaxSettings.FieldSettings field, bool isStar)
    {
        generator._count = field.Count;
        generator._minSize = field.MinSize;
        generator._maxSize = field.MaxSize;
        generator._coef = field.Coef;
        generator._isStar = isStar;
    }

    /// <summary>
    /// Leaves the sprite without a size: the location page's Fit derives it from uv_width and
    /// uv_height, and skips a sprite whose uv_width is not positive. A 640 × 256 picture on a page
    /// 320 wide and 480 high becomes 128 high with a top border of 352.
    /// </summary>
    private static Sprite Picture(Host host, Node parent, string name, string texture, float depth)
    {
        Node node = host.Templates.CreateNode(name, parent);
        node.LocalPosition = new Vec3(0f, 0f, depth);
        Sprite sprite = node.AddScript<Sprite>();
        sprite.material = host.Assets.Load<Material>(SpriteBase.InterfaceMaterialFolder + "/Sprite@1");
        sprite.textureFolder = IntroArtwork.Folder;
        sprite.textureName = texture;
        (int w, int h) = IntroArtwork.Size(texture);
        (sprite.uv_width, sprite.uv_height, sprite.uv_size) = (w, h, new Vec2(w, h));
        sprite.Anchor = [Control.anchor.CENTER, Control.anchor.MAX_SIDE];
        return sprite;
    }

    /// <summary>
    /// Fills the node with one colour by stretching the inner 16 × 16 of a 32 × 32 image, 8 in from
    /// each edge, so that the image's rim stays out of the fill.
    /// </summary>
    private static void Solid(Host host, Node node, Rgba colour)
    {
        Sprite fill = node.AddScript<Sprite>();
        fill.material = host.Assets.Load<Material>(SpriteBase.InterfaceMaterialFolder + "/Panel@1");
        (fill.uv_left, fill.uv_top, fill.uv_width, fill.uv_height, fill.uv_size) = (8f, 8f, 16f, 16f, new Vec2(32f, 32f));
        fill.color = colour;
        fill.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
    }

    /// <summary>
    /// Returns the sprite so that the caller can reach its node, as ButtonOn does to hide the
    /// pressed image.
    /// </summary>
    private static Sprite9 NineSlice(Host host, Node parent, string name, string image, float alpha)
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
        sprite.alpha = alpha;
        sprite.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        // The same border on all four sides keeps the corners undistorted while the middle
        // stretches to the button's size.
        sprite.BorderLeft = sprite.BorderRight = sprite.BorderTop = sprite.BorderBottom = InterfaceArtwork.NineSliceBorderPt;
        return sprite;
    }
}
