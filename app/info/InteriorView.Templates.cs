using Rendo;
using Zendri.Sky;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// The view's templates, built in code: the marker "Prefabs/InteriorSprite" (a dot), the line "Prefabs/InteriorLine"
/// and the caption "Prefabs/InteriorText" with its "Button"; and the view itself with its caption holder.
/// </summary>
/// <remarks>
/// The captions stand in a column at the right of the screen, right edges <see cref="CaptionMarginPt"/> points in
/// from the safe zone's edge; the holder is a strip of no height through the screen's middle and the innermost
/// caption's bottom lies <see cref="FirstCaptionPt"/> points from it, so the column of five layers is centred.
/// </remarks>
public partial class InteriorView
{
    public const string SpriteTemplatePath = "Prefabs/InteriorSprite";
    public const string LineTemplatePath = "Prefabs/InteriorLine";
    public const string TextTemplatePath = "Prefabs/InteriorText";

    /// <summary>The caption's child that takes the taps.</summary>
    public const string ButtonName = "Button";

    /// <summary>Style keys: the captions' font size and the lines' (and markers') colour.</summary>
    public const string TextSizeTag = "InfoInteriorTextSize";
    public const string LineColorTag = "objectInteriorLine";

    /// <summary>The caption's height, the marker's edge and the line's width (pixels), in the templates.</summary>
    public const float CaptionHeightPt = 18f;
    public const float MarkerPt = 7f;
    public const float LineWidthPx = 2f;

    /// <summary>The innermost caption's bottom below the holder's strip, and the captions' right margin, points.</summary>
    public const float FirstCaptionPt = -2f * CaptionSpacing;
    public const float CaptionMarginPt = 24f;

    /// <summary>Registers the three templates that are not registered yet.</summary>
    public static void RegisterTemplates(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        TemplateLibrary t = host.Templates;
        if (t.Load(SpriteTemplatePath) is null)
        {
            t.Register(SpriteTemplatePath, () => MarkerTemplate(host));
        }

        if (t.Load(LineTemplatePath) is null)
        {
            t.Register(LineTemplatePath, () => LineTemplate(host));
        }

        if (t.Load(TextTemplatePath) is null)
        {
            t.Register(TextTemplatePath, () => TextTemplate(host));
        }
    }

    /// <summary>Makes the view under <paramref name="parent"/> (a template's node or a live one), stretched over it, with its caption holder.</summary>
    public static InteriorView MakeView(Host host, Node parent)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(parent);
        Node Create(string name, Node under) => parent.IsTemplate ? host.Templates.CreateNode(name, under) : host.CreateNode(name, under);
        Node node = Create("InteriorView", parent);
        InteriorView view = node.AddScript<InteriorView>();
        view.Anchor = [anchor.BOTH_SIDE, anchor.BOTH_SIDE];
        Node zoneNode = Create("SafeZone", node);
        SafeZoneControl zone = zoneNode.AddScript<SafeZoneControl>();
        zone.Anchor = [anchor.BOTH_SIDE, anchor.CENTER];
        zone.ForcedTopSafeZone = SafeZoneControl.ForcedState.ForcedDisabled;
        zone.ForcedBottomSafeZone = SafeZoneControl.ForcedState.ForcedDisabled;
        zone.Automatic = true;
        view.safeZoneControl = zone;
        return view;
    }

    private static Node MarkerTemplate(Host host)
    {
        Node node = host.Templates.CreateNode("InteriorSprite");
        node.LocalPosition = new Vec3(0f, 0f, -1f);
        Sprite dot = node.AddScript<Sprite>();
        (int w, int h) = InterfaceArtwork.BaseSize(InterfaceArtwork.DotName);
        dot.material = host.Assets.Load<Material>(SpriteBase.InterfaceMaterialFolder + "/Sprite@1");
        dot.textureFolder = SpriteBase.InterfaceTextureFolder;
        dot.textureName = InterfaceArtwork.DotName;
        (dot.uv_width, dot.uv_height, dot.uv_size) = (w, h, new Vec2(w, h));
        dot.Anchor = [anchor.CENTER, anchor.CENTER];
        dot.DesignSize = new Vec2(MarkerPt, MarkerPt);
        dot.colorTag = LineColorTag;
        node.SetLayerRecursively(SelectionInterface.InterfaceLayer);
        return node;
    }

    private static Node LineTemplate(Host host)
    {
        Node node = host.Templates.CreateNode("InteriorLine");
        InteriorLine line = node.AddScript<InteriorLine>();
        line.material = new Material(StaticLineShaders.Register(host.Rendering.Shaders)) { Name = "Interior line" };
        line.lineWidth = LineWidthPx;
        line.lineColors = [Rgba.White];
        line.cyclic = false;
        node.SetLayerRecursively(SelectionInterface.InterfaceLayer);
        return node;
    }

    private static Node TextTemplate(Host host)
    {
        TemplateLibrary t = host.Templates;
        Node node = t.CreateNode("InteriorText");
        node.LocalPosition = new Vec3(0f, 0f, -2f);
        SpriteText text = node.AddScript<SpriteText>();
        text.SetTemplateText(string.Empty);
        text.font = SpriteFontDefinition.Standard(host);
        text.BaseCharacterSize = 14f;
        text.MinCharacterSize = 8f;
        text.characterSizeTag = TextSizeTag;
        text.colorTag = "TextColor";
        text.horizontalAlignment = SpriteText.HorizontalAlignment.Left;
        text.Anchor = [anchor.MAX_SIDE, anchor.MIN_SIDE];
        text.DesignSize = new Vec2(100f, CaptionHeightPt);
        text.BorderMin = new Vec2(0f, FirstCaptionPt);
        text.BorderMax = new Vec2(CaptionMarginPt, 0f);
        Node buttonNode = t.CreateNode(ButtonName, node);
        Button button = buttonNode.AddScript<Button>();
        button.Anchor = [anchor.BOTH_SIDE, anchor.BOTH_SIDE];
        button.MouseControl = true;
        node.SetLayerRecursively(SelectionInterface.InterfaceLayer);
        return node;
    }
}
