/*
 * Registers the templates for the two sliders, the spinner and the crossed text with the host's
 * template library. RegisterWidgets stores a closure under a path; when run, the closure creates a
 * new root node, adds the control's script and hangs its parts below it. Track and Thumb build the
 * sliders' shared parts through Look, and local z decides what is drawn over what.
 */
using Rendo;

namespace Zendri.UI;

/// <summary>The value controls' templates: the slider, the range slider, the spinner dial and the crossed text.</summary>
public static partial class InterfaceTemplates
{
    public const string Slider = "Prefabs/Interface/Slider";
    public const string RangeSlider = "Prefabs/Interface/RangeSlider";
    public const string Spinner = "Prefabs/Interface/Spinner";
    public const string CrossedText = "Prefabs/Interface/CrossedText";

    private static void RegisterWidgets(Host host)
    {
        TemplateLibrary t = host.Templates;
        t.Register(Slider, () =>
        {
            Node root = host.Templates.CreateNode("Slider");
            Zendri.UI.Slider slider = root.AddScript<Zendri.UI.Slider>();
            slider.DesignSize = new Vec2(200f, 24f);
            Track(host, root, "Back", stretch: true);
            Track(host, root, "track", stretch: false);
            Thumb(host, root, "normal", "SwitchKnobOff");
            Thumb(host, root, "pressed", "SwitchKnobOn");
            return root;
        });
        t.Register(RangeSlider, () =>
        {
            Node root = host.Templates.CreateNode("RangeSlider");
            Zendri.UI.RangeSlider slider = root.AddScript<Zendri.UI.RangeSlider>();
            slider.DesignSize = new Vec2(200f, 24f);
            Track(host, root, "Back", stretch: true);
            Track(host, root, "track", stretch: false);
            // The low and high pairs start at the same place and depth, so they are told apart by
            // node name alone.
            Thumb(host, root, "normalLow", "SwitchKnobOff");
            Thumb(host, root, "pressedLow", "SwitchKnobOn");
            Thumb(host, root, "normalHigh", "SwitchKnobOff");
            Thumb(host, root, "pressedHigh", "SwitchKnobOn");
            return root;
        });
        t.Register(Spinner, () =>
        {
            Node root = host.Templates.CreateNode("Spinner");
            Zendri.UI.Spinner dial = root.AddScript<Zendri.UI.Spinner>();
            // Must come before the lines below: it sets a material and a uv window for the whole
            // strip, which they then replace.
            Interface(host, dial, InterfaceArtwork.SpinnerStripName);
            dial.material = host.Assets.Load<Material>(SpriteBase.InterfaceMaterialFolder + "/" + InterfaceArtwork.SpinnerStripName + "@1");
            dial.DesignSize = new Vec2(48f, 160f);
            // The window spans 4 to 5 frame widths from the strip's left edge, and the back begins
            // right after it at 5.
            dial.uv_left = InterfaceArtwork.SpinnerFrameWidth * 4;
            dial.uv_width = InterfaceArtwork.SpinnerFrameWidth;
            dial.uv_height = 160f;
            dial.uv_blur_levels = 4;
            dial.back_uv_left = InterfaceArtwork.SpinnerFrameWidth * 5;
            dial.back_uv_height = 240f;
            dial.MouseControl = true;
            return root;
        });
        t.Register(CrossedText, () =>
        {
            Node root = host.Templates.CreateNode("CrossedText");
            Zendri.UI.CrossedText crossed = root.AddScript<Zendri.UI.CrossedText>();
            crossed.DesignSize = new Vec2(60f, 24f);
            crossed.colorTag = "TextColor";
            Node textNode = host.Templates.CreateNode("Text", root);
            SpriteText text = textNode.AddScript<SpriteText>();
            text.SetTemplateText(string.Empty);
            text.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
            text.horizontalAlignment = SpriteText.HorizontalAlignment.Center;
            text.font = SpriteFontDefinition.Standard(host);
            text.BaseCharacterSize = 16f;
            // Look names the node after its image, hence the rename below. Without stretch the
            // line stays 60 by 2 while the text follows the root's size.
            Sprite line = Look<Sprite>(host, root, "Panel", new Vec2(60f, 2f), stretch: false);
            line.Node.Name = "Line";
            return root;
        });
    }

    private static void Track(Host host, Node parent, string name, bool stretch)
    {
        // Stretching in Look would tie both axes and lose the height of 6, so the horizontal
        // anchor is chosen below instead. "Back" then spans the parent, while "track" starts at
        // width 0 on the minimum side.
        Sprite track = Look<Sprite>(host, parent, "SwitchTrack", new Vec2(0f, 6f), stretch: false);
        track.Node.Name = name;

        // The filled part lies over the bare track and under the thumbs.
        track.Node.LocalPosition = new Vec3(0f, 0f, stretch ? 0f : -10f);
        track.Anchor = stretch ? [Control.anchor.BOTH_SIDE, Control.anchor.CENTER] : [Control.anchor.MIN_SIDE, Control.anchor.CENTER];
    }

    private static void Thumb(Host host, Node parent, string name, string image)
    {
        Sprite thumb = Look<Sprite>(host, parent, image, new Vec2(24f, 24f), stretch: false);
        thumb.Node.Name = name;
        // Smaller z is nearer the camera: -50 puts the thumb over the filled part at -10 and the
        // bare track at 0.
        thumb.Node.LocalPosition = new Vec3(0f, 0f, -50f);
    }
}
