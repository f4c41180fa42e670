using Rendo;
using Rendo.Raylib;
using Zendri;
using Zendri.UI;

namespace UiSmoke;

/// <summary>The fixed interface scene: an interface root with its camera, a wrapped paragraph with a link, a caption.</summary>
internal static class UiScene
{
    public static InterfaceRoot Build(Host host)
    {
        host.Fonts.Rasteriser = new RaylibGlyphRasteriser();
        Node cameraNode = host.CreateNode("InterfaceCamera");
        cameraNode.LocalPosition = new Vec3(0f, 0f, -100f);
        ViewCamera camera = cameraNode.AddScript<ViewCamera>();
        camera.Orthographic = true;
        camera.NearClip = 1f;
        camera.FarClip = 1000f;
        camera.Background = Rgba.Black;

        InterfaceRoot root = host.CreateNode("Interface").AddScript<InterfaceRoot>();
        root.interfaceCamera = camera;
        root.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        root.forcedScale = 1f;

        Styles styles = Styles.Instance;
        SpriteFontDefinition font = SpriteFontDefinition.Standard(host);

        SpriteText paragraph = host.CreateNode("Paragraph", root.Node).AddScript<SpriteText>();
        paragraph.font = font;
        paragraph.forcedScale = 1f;
        paragraph.Anchor = [Control.anchor.MIN_SIDE, Control.anchor.MAX_SIDE];
        paragraph.BorderMin = new Vec2(UiLayout.ParagraphInsetLeftPt, 0f);
        paragraph.BorderMax = new Vec2(0f, UiLayout.ParagraphInsetTopPt);
        paragraph.DesignSize = UiLayout.ParagraphSizePt;
        paragraph.multiline = true;
        paragraph.RichText = true;
        paragraph.colorTag = "TextColor";
        paragraph.BaseCharacterSize = UiLayout.ParagraphCharacterSizePt;
        paragraph.Text = UIUtils.ColorizeHrefs(UiLayout.Paragraph, styles.ColorByKey) ?? string.Empty;

        SpriteText caption = host.CreateNode("Caption", root.Node).AddScript<SpriteText>();
        caption.font = font;
        caption.forcedScale = 1f;
        caption.Anchor = [Control.anchor.CENTER, Control.anchor.MIN_SIDE];
        caption.BorderMin = new Vec2(0f, UiLayout.CaptionInsetBottomPt);
        caption.DesignSize = UiLayout.CaptionSizePt;
        caption.horizontalAlignment = SpriteText.HorizontalAlignment.Center;
        caption.colorTag = "TextColor";
        caption.BaseCharacterSize = UiLayout.CaptionCharacterSizePt;
        caption.Text = UiLayout.Caption;

        UIUtils.ChangeStyleRecursively(root.Node);
        return root;
    }
}
