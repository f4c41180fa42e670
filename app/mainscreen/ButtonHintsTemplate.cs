using Rendo;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// The button hints' object template "Prefabs/Interface/ButtonHints", made in code: the full-screen controller with
/// the bubble's text (white, 14 points, wrapped), its rounded background, its tail at the text's top right corner
/// (mirrored by the tail's scale) and the tap area over the bubble.
/// </summary>
public static class ButtonHintsTemplate
{
    /// <summary>The background's reach past the text on each side, points.</summary>
    public static readonly Vec2 PaddingPt = new(10f, 6f);

    /// <summary>The tail picture's side, points.</summary>
    public const float TailPt = 16f;

    /// <summary>The bubble's style colour, and its text's.</summary>
    public const string BubbleColorTag = "AlertBoxColor";

    public const string TextColorTag = "TextColor";

    /// <summary>Registers the template unless one is registered, and the shine's material.</summary>
    public static void Register(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        SelectionArtwork.Register(host);
        if (host.Templates.Load(ButtonHintsScript.TemplatePath) is null)
        {
            host.Templates.Register(ButtonHintsScript.TemplatePath, () => Make(host));
        }
    }

    private static Node Make(Host host)
    {
        TemplateLibrary t = host.Templates;
        Node root = t.CreateNode("ButtonHints");
        ButtonHintsScript hints = root.AddScript<ButtonHintsScript>();
        hints.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];

        Node textNode = t.CreateNode("ButtonHint", root);
        textNode.LocalPosition = new Vec3(0f, 0f, -3f);
        ButtonHint text = textNode.AddScript<ButtonHint>();
        text.SetTemplateText(string.Empty);
        text.font = SpriteFontDefinition.Standard(host);
        text.colorTag = TextColorTag;
        text.BaseCharacterSize = 14f;
        text.multiline = true;
        text.HasVerticalLimit = false;
        text.Anchor = [Control.anchor.MAX_SIDE, Control.anchor.MAX_SIDE];
        text.alpha = 0f;
        hints.buttonHint = text;

        Node backNode = t.CreateNode("Background", textNode);
        backNode.LocalPosition = new Vec3(0f, 0f, 1f);
        Sprite9 back = backNode.AddScript<Sprite9>();
        Picture(host, back, "Panel", InterfaceArtwork.BaseSize("Panel"));
        back.BorderLeft = back.BorderRight = back.BorderTop = back.BorderBottom = InterfaceArtwork.NineSliceBorderPt;
        back.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        back.BorderMin = -PaddingPt;
        back.BorderMax = -PaddingPt;
        back.colorTag = BubbleColorTag;

        // The tail fills the text's rectangle, so its node sits at the text's centre and its scale mirrors the
        // picture to another corner (or hides it at scale 0).
        Node tailNode = t.CreateNode("Tail", textNode);
        tailNode.LocalPosition = new Vec3(0f, 0f, 1f);
        Control tail = tailNode.AddScript<Control>();
        tail.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        hints.buttonBackgroundTail = tail;
        Node tailPicture = t.CreateNode("Picture", tailNode);
        Sprite tip = tailPicture.AddScript<Sprite>();
        int side = MainScreenArtwork.BaseSize(MainScreenArtwork.HintTail);
        Picture(host, tip, MainScreenArtwork.HintTail, (side, side));
        tip.Anchor = [Control.anchor.MAX_SIDE, Control.anchor.MAX_SIDE];
        tip.DesignSize = new Vec2(TailPt, TailPt);
        tip.BorderMax = new Vec2(8f - PaddingPt.X, -(PaddingPt.Y + TailPt));
        tip.colorTag = BubbleColorTag;

        Node colliderNode = t.CreateNode("Collider", textNode);
        colliderNode.LocalPosition = new Vec3(0f, 0f, -1f);
        Button collider = colliderNode.AddScript<Button>();
        collider.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        collider.BorderMin = -PaddingPt;
        collider.BorderMax = -PaddingPt;
        collider.MouseControl = true;
        hints.buttonCollider = collider;
        return root;
    }

    private static void Picture(Host host, SpriteBase sprite, string image, (int W, int H) size)
    {
        sprite.material = host.Assets.Load<Material>(SpriteBase.InterfaceMaterialFolder + "/Sprite@1");
        sprite.textureFolder = SpriteBase.InterfaceTextureFolder;
        sprite.textureName = image;
        sprite.uv_width = size.W;
        sprite.uv_height = size.H;
        sprite.uv_size = new Vec2(size.W, size.H);
    }
}
