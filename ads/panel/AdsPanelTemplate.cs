using Rendo;
using Zendri.UI;

namespace Zendri.Interface;

/// <summary>
/// The pre-roll panel's template "Prefabs/Interface/AdsPanel": a full page over a box with the countdown caption at
/// its top and the show button below it. Needs the toolkit's artwork (<see cref="InterfaceToolkit.Install"/>).
/// </summary>
public static class AdsPanelTemplate
{
    /// <summary>The panel's name under the panel manager's template folder.</summary>
    public const string Name = "AdsPanel";

    public const string Path = PanelManager.TemplateFolder + Name;

    /// <summary>The box's size, in points.</summary>
    public static readonly Vec2 BoxSizePt = new(640f, CaptionHeightPt + (2f * ButtonHeightPt) + 24f);

    /// <summary>The caption row's height, in points.</summary>
    public const float CaptionHeightPt = 48f;

    /// <summary>The button's height, in points.</summary>
    public const float ButtonHeightPt = 44f;

    public static void Register(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Templates.Register(Path, () => Build(host));
    }

    private static Node Build(Host host)
    {
        TemplateLibrary t = host.Templates;
        Node root = t.CreateNode(Name);
        AdsPanel panel = root.AddScript<AdsPanel>();
        panel.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];

        Node boxNode = t.CreateNode("Box", root);
        Control box = boxNode.AddScript<Control>();
        box.Anchor = [Control.anchor.CENTER, Control.anchor.CENTER];
        box.DesignSize = BoxSizePt;

        Sprite9 back = NineSlice(host, boxNode, "Background", "Panel");
        back.Node.LocalPosition = new Vec3(0f, 0f, 5f);
        back.colorTag = "AlertBoxColor";

        Node captionNode = t.CreateNode("Caption", boxNode);
        captionNode.LocalPosition = new Vec3(0f, 0f, -5f);
        SpriteText caption = captionNode.AddScript<SpriteText>();
        caption.SetTemplateText(string.Empty);
        caption.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.MAX_SIDE];
        caption.DesignSize = new Vec2(0f, CaptionHeightPt);
        caption.BorderMin = new Vec2(16f, 0f);
        caption.BorderMax = new Vec2(16f, 12f);
        caption.horizontalAlignment = SpriteText.HorizontalAlignment.Center;
        caption.font = SpriteFontDefinition.Standard(host);
        caption.BaseCharacterSize = 20f;
        caption.MinCharacterSize = 8f;
        caption.colorTag = "TextColor";
        panel.caption = caption;

        Node buttonNode = t.CreateNode("ShowAdButton", boxNode);
        buttonNode.LocalPosition = new Vec3(0f, 0f, -5f);
        Button button = buttonNode.AddScript<Button>();
        button.MouseControl = true;
        NineSlice(host, buttonNode, "normal", "Button");
        NineSlice(host, buttonNode, "pressed", "ButtonPressed");
        button.Anchor = [Control.anchor.CENTER, Control.anchor.MAX_SIDE];
        button.DesignSize = new Vec2(120f, ButtonHeightPt);
        button.BorderMax = new Vec2(0f, CaptionHeightPt + ButtonHeightPt);
        Node textNode = t.CreateNode("Text", buttonNode);
        textNode.LocalPosition = new Vec3(0f, 0f, -5f);
        SpriteText text = textNode.AddScript<SpriteText>();
        text.SetTemplateText(string.Empty);
        text.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        text.horizontalAlignment = SpriteText.HorizontalAlignment.Center;
        text.font = SpriteFontDefinition.Standard(host);
        text.BaseCharacterSize = 18f;
        text.colorTag = "TextColor";
        text.Text = Localization.Localize("COMMON_AD_SHOW", "common");
        panel.showAdButton = button;
        return root;
    }

    // A nine-slice look of the toolkit's generated artwork, stretched over its parent.
    private static Sprite9 NineSlice(Host host, Node parent, string name, string image)
    {
        Sprite9 sprite = host.Templates.CreateNode(name, parent).AddScript<Sprite9>();
        (int w, int h) = InterfaceArtwork.BaseSize(image);
        sprite.material = host.Assets.Load<Material>(SpriteBase.InterfaceMaterialFolder + "/Sprite@1");
        sprite.textureFolder = SpriteBase.InterfaceTextureFolder;
        sprite.textureName = image;
        (sprite.uv_width, sprite.uv_height, sprite.uv_size) = (w, h, new Vec2(w, h));
        sprite.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        sprite.BorderLeft = sprite.BorderRight = sprite.BorderTop = sprite.BorderBottom = InterfaceArtwork.NineSliceBorderPt;
        return sprite;
    }
}
