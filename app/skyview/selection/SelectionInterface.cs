using Rendo;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// The selection's part of the main screen under "/Interface": the interface camera, the selection mark and the
/// pointer arrow under the main-screen controller (the scene's interface root), the info button's template (the
/// controller creates the button), and the desktop's input to the viewer and the selection.
/// </summary>
/// <remarks>
/// The interface camera is orthographic, one unit a pixel, centred on "/Interface" and drawn after the sky's
/// cameras over their image; it draws only the interface's render layer.
/// </remarks>
public static class SelectionInterface
{
    /// <summary>The render layer of the interface, drawn only by the interface camera.</summary>
    public const int InterfaceLayer = 13;

    public const string InterfaceLayerName = "Interface";

    /// <summary>The interface camera draws after the sky's cameras.</summary>
    public const float CameraDepth = 100f;

    /// <summary>The info button's size and its gap from the bottom edge, points.</summary>
    public static readonly Vec2 InfoButtonSizePt = new(120f, 36f);

    public const float InfoButtonBottomPt = 16f;

    /// <summary>The width of the info button's target area at its right end, points.</summary>
    public const float TargetWidthPt = 24f;

    /// <summary>The info button's character size until the style table gives "TextSize", points.</summary>
    public const float CaptionSizePt = 16f;

    /// <summary>The pointer arrow's size, points (its picture in the arrows texture).</summary>
    public static readonly Vec2 PointerArrowSizePt = new(30f, 30f);

    /// <summary>Builds the interface under <paramref name="interfaceNode"/> and wires it to the selection and the viewer.</summary>
    public static void Build(Host host, Node interfaceNode, InterfaceScript interfaceScript, SelectionScript selection, SkyViewerScript viewer)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(interfaceNode);
        ArgumentNullException.ThrowIfNull(interfaceScript);
        ArgumentNullException.ThrowIfNull(selection);
        InterfaceToolkit.Install(host);
        SelectionArtwork.Register(host);
        host.Layers.SetName(InterfaceLayer, InterfaceLayerName);

        Node cameraNode = host.CreateNode("InterfaceCamera", interfaceNode);
        cameraNode.LocalPosition = new Vec3(0f, 0f, -1000f);
        ViewCamera camera = cameraNode.AddScript<ViewCamera>();
        camera.Orthographic = true;
        camera.NearClip = 1f;
        camera.FarClip = 2000f;
        camera.Depth = CameraDepth;
        camera.Clear = CameraClear.DepthOnly;
        camera.CullingMask = 1 << InterfaceLayer;

        SelectionMarkScript mark = SelectionMarkScript.Create(host, interfaceNode, InterfaceLayer);
        mark.selectionScript = selection;
        mark.panelManager = interfaceScript.panelManager;

        interfaceScript.interfaceCamera = camera;
        interfaceScript.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];

        PointerArrow arrow = host.CreateNode("PointerArrow", interfaceNode).AddScript<PointerArrow>();
        arrow.material = host.Assets.Load<Material>(SpriteBase.InterfaceMaterialFolder + "/Sprite@1");
        arrow.textureFolder = SpriteBase.InterfaceTextureFolder;
        arrow.textureName = "arrows";
        arrow.uv_left = SelectionArtwork.PointerLeft;
        arrow.uv_top = SelectionMarkScript.PieceTop;
        arrow.uv_width = SelectionMarkScript.PieceSize;
        arrow.uv_height = SelectionMarkScript.PieceSize;
        arrow.uv_size = new Vec2(SelectionArtwork.BaseSize, SelectionArtwork.BaseSize);
        arrow.Anchor = [Control.anchor.MIN_SIDE, Control.anchor.MIN_SIDE];
        arrow.DesignSize = PointerArrowSizePt;
        arrow.colorTag = "MainInterface";
        arrow.MouseControl = true;
        arrow.alpha = 0f;

        UIUtils.ChangeStyleRecursively(arrow.Node);
        arrow.Node.SetLayerRecursively(InterfaceLayer);

        interfaceScript.selection = selection;
        interfaceScript.pointerArrow = arrow;
        selection.hudCamera = camera;
        selection.interfaceScript = interfaceScript;
        selection.selectionMarkScript = mark;
    }

    /// <summary>The info button under <paramref name="parent"/>: a nine-slice background, its caption, the target button and the button.</summary>
    internal static DynamicButton InfoButton(Host host, Node parent) => MakeInfoButton(host, host.CreateNode, parent);

    /// <summary>The info button's template: as <see cref="InfoButton"/>, made of template nodes.</summary>
    public static Node InfoButtonTemplate(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return MakeInfoButton(host, host.Templates.CreateNode, null).Node;
    }

    private static DynamicButton MakeInfoButton(Host host, Func<string, Node?, Node> createNode, Node? parent)
    {
        Node node = createNode("InfoButton", parent);
        Node look = createNode("normal", node);
        Sprite9 background = look.AddScript<Sprite9>();
        background.material = host.Assets.Load<Material>(SpriteBase.InterfaceMaterialFolder + "/Sprite@1");
        background.textureFolder = SpriteBase.InterfaceTextureFolder;
        background.textureName = "Button";
        (int w, int h) = InterfaceArtwork.BaseSize("Button");
        background.uv_width = w;
        background.uv_height = h;
        background.uv_size = new Vec2(w, h);
        background.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        background.BorderLeft = background.BorderRight = background.BorderTop = background.BorderBottom = InterfaceArtwork.NineSliceBorderPt;

        Node captionNode = createNode("Caption", node);

        // A little towards the camera: drawn over the background.
        captionNode.LocalPosition = new Vec3(0f, 0f, -1f);
        SpriteText caption = captionNode.AddScript<SpriteText>();
        caption.SetTemplateText(string.Empty);
        caption.font = SpriteFontDefinition.Standard(host);
        caption.horizontalAlignment = SpriteText.HorizontalAlignment.Center;
        caption.colorTag = "MainInterface";
        caption.characterSizeTag = "TextSize";
        caption.BaseCharacterSize = CaptionSizePt;
        caption.DesignSize = new Vec2(0f, 20f);
        caption.BorderMin = new Vec2(12f, 0f);
        caption.BorderMax = new Vec2(12f + TargetWidthPt, 0f);

        // The target button at the button's right end, its mark over the background.
        Node targetNode = createNode("Target", node);
        targetNode.LocalPosition = new Vec3(0f, 0f, -2f);
        Button target = targetNode.AddScript<Button>();
        target.Anchor = [Control.anchor.MAX_SIDE, Control.anchor.CENTER];
        target.DesignSize = new Vec2(TargetWidthPt, TargetWidthPt);
        target.BorderMax = new Vec2(4f, 0f);
        target.MouseControl = true;
        Node mark = createNode("normal", targetNode);
        Sprite markSprite = mark.AddScript<Sprite>();
        markSprite.material = background.material;
        markSprite.textureFolder = SpriteBase.InterfaceTextureFolder;
        markSprite.textureName = "MainTarget";
        markSprite.uv_width = markSprite.uv_height = MainScreenArtwork.NeedleSize;
        markSprite.uv_size = new Vec2(MainScreenArtwork.NeedleSize, MainScreenArtwork.NeedleSize);
        markSprite.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        markSprite.colorTag = "MainInterface";

        DynamicButton button = node.AddScript<DynamicButton>();
        button.Caption = caption;
        button.Anchor = [Control.anchor.CENTER, Control.anchor.MIN_SIDE];
        button.BorderMin = new Vec2(0f, InfoButtonBottomPt);
        button.DesignSize = InfoButtonSizePt;
        button.MouseControl = true;
        button.alpha = 0f;
        return button;
    }
}
