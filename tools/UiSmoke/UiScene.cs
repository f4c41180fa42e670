using Rendo;
using Rendo.Raylib;
using Zendri;
using Zendri.UI;

namespace UiSmoke;

/// <summary>The fixed interface scene: an interface root with its camera, a wrapped paragraph with a link, a caption.</summary>
internal static class UiScene
{
    /// <summary>Places <paramref name="control"/> with its top-left corner at (left, top) image pixels.</summary>
    private static void PlaceAt(Control control, int left, int top, float scale)
    {
        control.forcedScale = scale;
        control.Anchor = [Control.anchor.MIN_SIDE, Control.anchor.MAX_SIDE];
        control.BorderMin = new Vec2(left / scale, 0f);
        control.BorderMax = new Vec2(0f, top / scale);
    }

    private static void AddWidgets(Host host, InterfaceRoot root)
    {
        Sprite tinted = host.CreateNode("Tinted", root.Node).AddScript<Sprite>();
        tinted.relativeScale = Control.RelativeScale.big;
        PlaceAt(tinted, UiLayout.TintedSprite.Left, UiLayout.TintedSprite.Top, 1f);
        tinted.DesignSize = new Vec2(UiLayout.TintedSprite.Size, UiLayout.TintedSprite.Size);
        tinted.color = UiLayout.Tint;
        (tinted.uv_width, tinted.uv_height, tinted.uv_size) = (32f, 32f, new Vec2(32f, 32f));
        tinted.SetMaterial(host.Assets.Load<Material>(SpriteBase.InterfaceMaterialFolder + "/Panel@1"));

        Sprite9 frame = host.CreateNode("Frame", root.Node).AddScript<Sprite9>();
        frame.relativeScale = Control.RelativeScale.big;
        PlaceAt(frame, UiLayout.Frame.Left, UiLayout.Frame.Top, UiLayout.FrameScale);
        frame.DesignSize = new Vec2(UiLayout.Frame.SizePx / UiLayout.FrameScale, UiLayout.Frame.SizePx / UiLayout.FrameScale);
        frame.BorderLeft = frame.BorderRight = frame.BorderTop = frame.BorderBottom = InterfaceArtwork.NineSliceBorderPt;
        (frame.uv_width, frame.uv_height, frame.uv_size) = (32f, 32f, new Vec2(32f, 32f));
        frame.material = host.Assets.Load<Material>(SpriteBase.InterfaceMaterialFolder + "/Sprite@1");
        frame.SetTexture(SpriteBase.InterfaceTextureFolder, "Frame");

        Button button = Instantiate<Button>(host, InterfaceTemplates.Button, root);
        PlaceAt(button, UiLayout.PressedButton.Left, UiLayout.PressedButton.Top, 1f);
        button.DesignSize = new Vec2(UiLayout.PressedButton.Width, UiLayout.PressedButton.Height);
        button.SetPressed(true);

        CheckBox box = Instantiate<CheckBox>(host, InterfaceTemplates.CheckBox, root);
        PlaceAt(box, UiLayout.CheckBoxOn.Left, UiLayout.CheckBoxOn.Top, UiLayout.WidgetScale);
        box.ForcedScaleRecursive = UiLayout.WidgetScale;
        box.SetOn(true);

        Switcher switcher = Instantiate<Switcher>(host, InterfaceTemplates.Switcher, root);
        PlaceAt(switcher, UiLayout.SwitcherOn.Left, UiLayout.SwitcherOn.Top, UiLayout.WidgetScale);
        switcher.ForcedScaleRecursive = UiLayout.WidgetScale;
        switcher.SetOn(true, false);
    }

    private static T Instantiate<T>(Host host, string template, Control parent)
        where T : Control => host.Instantiate(host.Templates.Load(template)!, parent.Node).GetScript<T>()!;

    public static InterfaceRoot Build(Host host)
    {
        host.Fonts.Rasteriser = new RaylibGlyphRasteriser();
        InterfaceToolkit.Install(host);
        Node cameraNode = host.CreateNode("InterfaceCamera");
        cameraNode.LocalPosition = new Vec3(0f, 0f, -1000f);
        ViewCamera camera = cameraNode.AddScript<ViewCamera>();
        camera.Orthographic = true;
        camera.NearClip = 1f;
        camera.FarClip = 2000f;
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
        AddWidgets(host, root);
        return root;
    }
}
