/*
 * Builds photo mode's screen as node trees and registers a builder function for each with the
 * host's template library. Register is the entry point; it hands each path and builder to Add,
 * which skips paths the library can already load. The panel's builder loads the last-photo, mode
 * item, line and label templates by path, so those have to be registered before it runs. Private
 * helpers (Fill, Text, Bar, Scale and the button makers) create the nodes, and the builders place
 * them and store the controls in the fields of PhotoView and LastPhotoView. The class keeps no
 * state beyond constants.
 */
using Rendo;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// Photo mode's templates, made in code: the tick line "PhotoView/Line", the scale label "PhotoView/Label", the
/// mode name "PhotoView/ModeItem", the last photo's full view "PhotoView/LastPhotoView" and the panel
/// "PhotoView/PhotoView" (bar with "BackButton", "Title" and "ChangeCameraButton"; the control area with the mode
/// strip, the ISO and exposure rows and scales, and the last-photo, capture and mirror buttons). The last-photo
/// button's looks draw through the shader "Zendri/LastPhotoButton", the photo masked by the rounded "Panel" image.
/// </summary>
public static class PhotoViewTemplates
{
    public const string Folder = "PhotoView/";
    /// <summary>
    /// Register stores the panel under PanelManager.TemplateFolder plus this path, while the other
    /// templates are stored under their plain paths. Loading the panel straight from the library
    /// therefore needs the prefix.
    /// </summary>
    public const string PanelPath = Folder + "PhotoView";
    public const string LinePath = Folder + "Line";
    public const string LabelPath = Folder + "Label";
    public const string ModeItemPath = Folder + "ModeItem";
    public const string LastPhotoViewPath = Folder + "LastPhotoView";

    /// <summary>The shader of the last-photo button.</summary>
    public const string ButtonShaderName = "Zendri/LastPhotoButton";

    /// <summary>Points: the bar's and the control area's heights, the strip's and a scale's.</summary>
    public const float BarHeightPt = 56f;
    public const float ControlAreaHeightPt = 300f;
    public const float ModeStripHeightPt = 40f;
    public const float ScaleHeightPt = 48f;

    /// <summary>Points from the control area's bottom: the exposure scale's and the ISO scale's lower edges, the strip's.</summary>
    public const float ExposureScaleBottomPt = 88f;
    /// <summary>
    /// Must clear the exposure row below it: that scale spans 88 to 88 + 48 = 136, and its caption,
    /// 2 above and 20 high, ends at 158, which leaves 6 points before 164. Changing ScaleHeightPt
    /// or a caption's height means working this out again.
    /// </summary>
    public const float IsoScaleBottomPt = 164f;
    /// <summary>
    /// The ISO caption ends at 164 + 48 + 2 + 20 = 234, so the strip starts 14 points above it. The
    /// strip's top is 248 + 40 = 288, inside the control area's 300.
    /// </summary>
    public const float ModeStripBottomPt = 248f;

    /// <summary>
    /// Local z of the panel's root; the depths of its children are relative to it.
    /// </summary>
    private const float PanelDepth = -220f;
    /// <summary>
    /// Local z given to backgrounds, while buttons sit at -2. A view's own backdrop uses this plus
    /// 10, so that it has a different depth from the fills of the bar and control area drawn over
    /// it.
    /// </summary>
    private const float FillDepth = 40f;

    /// <summary>Registers the templates with <paramref name="host"/> (those it has already stay).</summary>
    public static void Register(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        InterfaceToolkit.Install(host);
        TemplateLibrary t = host.Templates;
        // The lambdas capture the host and build a fresh tree on each call, so no node is shared
        // between two builds.
        Add(t, LinePath, () =>
        {
            Sprite line = Fill(host, null, "Line", PhotoModeControl.ItemColorTag, 0f);
            // Replaces the stretch on both axes that Fill sets. The first anchor is horizontal and
            // the second vertical, so the tick hangs from the top left, 2 points wide and 8 high.
            line.Anchor = [Control.anchor.MIN_SIDE, Control.anchor.MAX_SIDE];
            line.DesignSize = new Vec2(2f, 8f);
            return line.Node;
        });
        Add(t, LabelPath, () =>
        {
            SpriteText label = Text(host, "Label", 13f, PhotoModeControl.ItemColorTag);
            label.Anchor = [Control.anchor.MIN_SIDE, Control.anchor.MIN_SIDE];
            label.DesignSize = new Vec2(48f, 16f);
            label.horizontalAlignment = SpriteText.HorizontalAlignment.Center;
            return label.Node;
        });
        Add(t, ModeItemPath, () => ModeItem(host));
        Add(t, LastPhotoViewPath, () => LastPhoto(host));
        // Registered last because MakePanel loads the four templates above by path; a builder run
        // before them would store null in the template fields.
        Add(t, PanelManager.TemplateFolder + PanelPath, () => MakePanel(host));
    }

    private static Node ModeItem(Host host)
    {
        Node node = host.Templates.CreateNode("ModeItem");
        PhotoModeItem item = node.AddScript<PhotoModeItem>();
        // Fixed to the left with a width of its own, but stretched to the strip's height. The 80
        // points leave 80 - 12 - 12 = 56 for the text inside its borders.
        item.Anchor = [Control.anchor.MIN_SIDE, Control.anchor.BOTH_SIDE];
        item.DesignSize = new Vec2(80f, ModeStripHeightPt);
        item.MouseControl = true;
        SpriteText text = Text(host, "Text", 15f, PhotoModeControl.ItemColorTag);
        // Overrides the minimum of 8 that Text gives to the other labels.
        text.MinCharacterSize = 0f;
        text.Node.SetParent(node, keepWorld: false);
        text.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        text.BorderMin = new Vec2(12f, 0f);
        text.BorderMax = new Vec2(12f, 0f);
        text.horizontalAlignment = SpriteText.HorizontalAlignment.Center;
        item.Text = text;
        return node;
    }

    private static Node LastPhoto(Host host)
    {
        TemplateLibrary t = host.Templates;
        Node root = t.CreateNode("LastPhotoView");
        LastPhotoView view = root.AddScript<LastPhotoView>();
        view.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        Fill(host, root, "Fill", "VisibleTonightBackgroundColor", FillDepth + 10f).colorTag = "SearchBackground";
        Node imageNode = t.CreateNode("Image", root);
        imageNode.LocalPosition = new Vec3(0f, 0f, FillDepth);
        Sprite image = imageNode.AddScript<Sprite>();
        image.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        view._image = image;
        // With both flags false the bar gets just its back button, and its CenterControl and
        // RightControl are not assigned here.
        view._bar = Bar(host, root, withTitle: false, withCamera: false);
        return root;
    }

    private static Node MakePanel(Host host)
    {
        TemplateLibrary t = host.Templates;
        Node root = t.CreateNode(nameof(PhotoView));
        root.LocalPosition = new Vec3(0f, 0f, PanelDepth);
        PhotoView panel = root.AddScript<PhotoView>();
        panel.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        // Needs LastPhotoViewPath to be registered already; the library's Load gives null for a
        // path it lacks, which is what Add tests for.
        panel.lastPhotoViewTemplate = t.Load(LastPhotoViewPath);

        Node mainNode = t.CreateNode("MainView", root);
        Control main = mainNode.AddScript<Control>();
        main.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        panel._mainView = main;
        Fill(host, mainNode, "Fill", "SearchBackground", FillDepth + 10f);
        panel._bar = Bar(host, mainNode, withTitle: true, withCamera: true);

        Node areaNode = t.CreateNode("ControlArea", mainNode);
        Control area = areaNode.AddScript<Control>();
        area.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.MIN_SIDE];
        // The width is 0 because the horizontal anchor stretches the area across its parent; just
        // the height counts. The bar, strip and scales use the same pattern.
        area.DesignSize = new Vec2(0f, ControlAreaHeightPt);
        Fill(host, areaNode, "Fill", "SearchBarColor", FillDepth);
        panel._controlArea = area;

        Node stripNode = t.CreateNode("ModeStrip", areaNode);
        PhotoModeControl strip = stripNode.AddScript<PhotoModeControl>();
        strip.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.MIN_SIDE];
        strip.DesignSize = new Vec2(0f, ModeStripHeightPt);
        strip.BorderMin = new Vec2(0f, ModeStripBottomPt);
        strip.itemTemplate = t.Load(ModeItemPath);
        strip.MouseControl = true;
        panel._modeControl = strip;

        (panel._isoControl, panel._isoTitleLabel, panel._isoValueLabel) = Scale(host, areaNode, "Iso", IsoScaleBottomPt);
        (panel._expControl, panel._expTitleLabel, panel._expValueLabel) = Scale(host, areaNode, "Exposure", ExposureScaleBottomPt);

        Button capture = RoundButton(host, areaNode, "CaptureButton", 64f, "TextColor");
        capture.Anchor = [Control.anchor.CENTER, Control.anchor.MIN_SIDE];
        capture.BorderMin = new Vec2(0f, 10f);
        panel._captureButton = capture;

        Button mirror = TextButton(host, areaNode, "MirrorButton", "\u21c4");
        mirror.Anchor = [Control.anchor.MAX_SIDE, Control.anchor.MIN_SIDE];
        mirror.BorderMax = new Vec2(32f, 0f);
        mirror.BorderMin = new Vec2(0f, 20f);
        panel._mirrorButton = mirror;

        panel._lastPhotoButton = LastPhotoButton(host, areaNode);
        // Has to come after the children are attached, since it walks the tree as it stands; a
        // node added below this call would keep its own layer.
        root.SetLayerRecursively(SelectionInterface.InterfaceLayer);
        return root;
    }

    // A scale with its caption at the left and its value at the right above it.
    private static (PhotoParamControl Scale, SpriteText Title, SpriteText Value) Scale(Host host, Node parent, string name, float bottom)
    {
        TemplateLibrary t = host.Templates;
        Node node = t.CreateNode(name + "Scale", parent);
        PhotoParamControl scale = node.AddScript<PhotoParamControl>();
        scale.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.MIN_SIDE];
        scale.DesignSize = new Vec2(0f, ScaleHeightPt);
        scale.BorderMin = new Vec2(0f, bottom);
        scale.lineTemplate = t.Load(LinePath);
        scale.labelTemplate = t.Load(LabelPath);
        scale._labelOffset = 4;
        SpriteText title = Text(host, name + "Title", 13f, "SecondaryTextColor");
        title.Node.SetParent(parent, keepWorld: false);
        title.Anchor = [Control.anchor.MIN_SIDE, Control.anchor.MIN_SIDE];
        title.DesignSize = new Vec2(120f, 20f);
        title.BorderMin = new Vec2(16f, bottom + ScaleHeightPt + 2f);
        SpriteText value = Text(host, name + "Value", 13f, "TextColor");
        value.Node.SetParent(parent, keepWorld: false);
        value.Anchor = [Control.anchor.MAX_SIDE, Control.anchor.MIN_SIDE];
        value.DesignSize = new Vec2(120f, 20f);
        value.BorderMin = new Vec2(0f, bottom + ScaleHeightPt + 2f);
        value.BorderMax = new Vec2(16f, 0f);
        value.horizontalAlignment = SpriteText.HorizontalAlignment.Right;
        return (scale, title, value);
    }

    /// <summary>
    /// Builds the bar for both the panel and the last-photo view, anchored to the parent's top. The
    /// caller stores the returned bar, and its buttons are reached through LeftControl,
    /// CenterControl and RightControl. The 44-point buttons are centred vertically, leaving 6
    /// points above and below in the 56-point bar.
    /// </summary>
    private static NavigationBar Bar(Host host, Node parent, bool withTitle, bool withCamera)
    {
        TemplateLibrary t = host.Templates;
        Node node = t.CreateNode("Bar", parent);
        NavigationBar bar = node.AddScript<NavigationBar>();
        bar.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.MAX_SIDE];
        bar.DesignSize = new Vec2(0f, BarHeightPt);
        Fill(host, node, "Fill", "SearchBarColor", FillDepth);
        Button back = TextButton(host, node, "BackButton", "\u00d7");
        back.Anchor = [Control.anchor.MIN_SIDE, Control.anchor.CENTER];
        back.BorderMin = new Vec2(8f, 0f);
        bar.LeftControl = back;
        if (withTitle)
        {
            SpriteText title = Text(host, "Title", 20f, "TextColor");
            title.Node.SetParent(node, keepWorld: false);
            // Stretched over the whole bar, so the centred title sits at the bar's middle whatever
            // buttons are beside it.
            title.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
            title.horizontalAlignment = SpriteText.HorizontalAlignment.Center;
            bar.CenterControl = title;
        }

        if (withCamera)
        {
            Button change = TextButton(host, node, "ChangeCameraButton", "2\u00d7");
            change.Anchor = [Control.anchor.MAX_SIDE, Control.anchor.CENTER];
            change.BorderMax = new Vec2(8f, 0f);
            bar.RightControl = change;
        }

        return bar;
    }

    /// <summary>
    /// Both looks are given one material made here. If the shader isn't found, the material stays
    /// null, an error is logged and the button is still built, so the panel can be registered and
    /// opened without it.
    /// </summary>
    private static Button LastPhotoButton(Host host, Node parent)
    {
        TemplateLibrary t = host.Templates;
        Node node = t.CreateNode("LastPhotoButton", parent);
        node.LocalPosition = new Vec3(0f, 0f, -2f);
        Button button = node.AddScript<Button>();
        button.Anchor = [Control.anchor.MIN_SIDE, Control.anchor.MIN_SIDE];
        button.DesignSize = new Vec2(56f, 56f);
        button.BorderMin = new Vec2(32f, 14f);
        button.MouseControl = true;
        Material? material = null;
        if (host.Rendering.Shaders.Find(ButtonShaderName) is { } shader)
        {
            // A new material for each build, rather than one loaded from the assets, so that
            // setting its textures doesn't touch a material other sprites use.
            material = new Material(shader) { Name = "LastPhotoButton" };
            material.MainTexture = host.Assets.Load<Texture2D>(SpriteBase.InterfaceTextureFolder + "/Panel@1");
        }
        else
        {
            Log.Error("PhotoViewTemplates: no shader " + ButtonShaderName + "; the last photo's button shows no photo");
        }

        foreach ((string look, Rgba tint) in new[] { ("normal", Rgba.White), ("pressed", new Rgba(0.7f, 0.7f, 0.7f, 1f)) })
        {
            Node lookNode = t.CreateNode(look, node);
            LastPhotoButtonSprite sprite = lookNode.AddScript<LastPhotoButtonSprite>();
            sprite.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
            sprite.DesignSize = button.DesignSize;
            sprite.material = material;
            (sprite.uv_width, sprite.uv_height, sprite.uv_size) = (32f, 32f, new Vec2(32f, 32f));
            (sprite.BorderLeft, sprite.BorderRight, sprite.BorderTop, sprite.BorderBottom) = (10f, 10f, 10f, 10f);
            sprite.color = tint;
        }

        // The button starts hidden, so other code has to activate its node before it can be seen
        // or pressed.
        node.SetActive(false);
        return button;
    }

    /// <summary>
    /// Leaves the anchor and borders to the caller, which must set them to place the button.
    /// </summary>
    private static Button RoundButton(Host host, Node parent, string name, float side, string colorTag)
    {
        TemplateLibrary t = host.Templates;
        Node node = t.CreateNode(name, parent);
        node.LocalPosition = new Vec3(0f, 0f, -2f);
        Button button = node.AddScript<Button>();
        button.DesignSize = new Vec2(side, side);
        button.MouseControl = true;
        // The pressed look is inset by 4 points on each side, so a 64-point button shrinks to 56
        // while pressed.
        foreach ((string look, float inset) in new[] { ("normal", 0f), ("pressed", 4f) })
        {
            Node lookNode = t.CreateNode(look, node);
            Sprite9 ring = lookNode.AddScript<Sprite9>();
            ring.material = host.Assets.Load<Material>(SpriteBase.InterfaceMaterialFolder + "/Panel@1");
            (ring.uv_width, ring.uv_height, ring.uv_size) = (32f, 32f, new Vec2(32f, 32f));
            (ring.BorderLeft, ring.BorderRight, ring.BorderTop, ring.BorderBottom) = (16f, 16f, 16f, 16f);
            ring.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
            ring.BorderMin = new Vec2(inset, inset);
            ring.BorderMax = new Vec2(inset, inset);
            ring.colorTag = colorTag;
        }

        return button;
    }

    /// <summary>
    /// The size is fixed at 44 by 44 points and, as with RoundButton, the caller sets the anchor
    /// and borders. There are no "normal" and "pressed" children here, just the caption.
    /// </summary>
    private static Button TextButton(Host host, Node parent, string name, string caption)
    {
        Node node = host.Templates.CreateNode(name, parent);
        node.LocalPosition = new Vec3(0f, 0f, -2f);
        Button button = node.AddScript<Button>();
        button.DesignSize = new Vec2(44f, 44f);
        button.MouseControl = true;
        SpriteText text = Text(host, "Text", 22f, "TextColor");
        text.Node.SetParent(node, keepWorld: false);
        text.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        text.horizontalAlignment = SpriteText.HorizontalAlignment.Center;
        text.Text = caption;
        return button;
    }

    /// <summary>
    /// A null parent makes the node a root, as the tick line's template needs. The fill stretches
    /// over its parent unless the caller replaces the anchor.
    /// </summary>
    private static Sprite Fill(Host host, Node? parent, string name, string colorTag, float depth)
    {
        Node node = host.Templates.CreateNode(name, parent);
        node.LocalPosition = new Vec3(0f, 0f, depth);
        Sprite fill = node.AddScript<Sprite>();
        fill.material = host.Assets.Load<Material>(SpriteBase.InterfaceMaterialFolder + "/Panel@1");
        (fill.uv_left, fill.uv_top, fill.uv_width, fill.uv_height, fill.uv_size) = (12f, 12f, 8f, 8f, new Vec2(32f, 32f));
        fill.colorTag = colorTag;
        fill.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        return fill;
    }

    /// <summary>
    /// The node has no parent yet. Callers that put it inside a tree attach it with keepWorld false
    /// and then set its anchor; the label template returns it as its own root.
    /// </summary>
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

    private static void Add(TemplateLibrary t, string path, Func<Node> build)
    {
        // A null from Load means the path is free. This makes a second Register harmless and lets
        // a template registered earlier under the same path take precedence over the one built
        // here.
        if (t.Load(path) is null)
        {
            t.Register(path, build);
        }
    }
}
