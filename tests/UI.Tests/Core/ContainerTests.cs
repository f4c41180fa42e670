/*
 * Checks the controls that arrange or clip other controls: rows split into portions, scaling
 * panels, safe zones, clipping and fading panels, and the navigation bar. Each test builds a small
 * tree on a UiHost, usually pins forcedScale so that points convert to pixels by a known factor,
 * runs Layout(null) on the top control and reads back sizes, borders or camera settings. Nothing
 * is arranged until that call, so properties must be set before it. Row, Children and Side build
 * and read the trees shared by the cases.
 */
using Rendo;
using Zendri;
using Zendri.UI;
using static Zendri.UI.Control;

namespace UI.Tests.Core;

public sealed class ContainerTests
{
    /// <summary>
    /// Each row holds the rule, the portions, the number of children and the expected widths in a
    /// row 320 wide. With no portions, 320 / 3 = 106.67 goes down to 106 twice and the last child
    /// gets 320 - 212 = 108. In the second row 100 is a length, 0.5 is half of the full 320 and not
    /// of what is left, and 0 takes the remaining 60.
    /// </summary>
    public static TheoryData<string, float[]?, int, float[]> PortionRows => new()
    {
        { "equal thirds, the last takes the rest", null, 3, [106f, 106f, 108f] },
        { "points, a fraction, the rest", [100f, 0.5f, 0f], 3, [100f, 160f, 60f] },
        { "two portions for three children arrange nothing", [0.5f, 0.5f], 3, [7f, 7f, 7f] },
        { "one child fills it", null, 1, [320f] },
    };

    [Theory, MemberData(nameof(PortionRows))]
    public void Portions_share_the_width(string rule, float[]? portions, int children, float[] widths)
    {
        using var ui = new UiHost(1280, 800);
        PortionsControl row = Row(ui, children);
        row.Portions = portions;

        row.Layout(null);

        // ToArray runs the lazy Children iterator once, after the layout, so the comparison and
        // the failure message see the same widths.
        float[] got = Children(row).Select(c => c.get_size(true).X).ToArray();
        Assert.True(widths.SequenceEqual(got), rule + ": " + string.Join(", ", got));
    }

    /// <summary>
    /// The first layout runs with no portions given, so the row makes thirds for itself. Those must
    /// not stick: when the number of children changes they are made again, here 320 / 4 = 80 each.
    /// Portions set by a caller are a different case, where a wrong count arranges nothing.
    /// </summary>
    [Fact]
    public void A_fourth_child_changes_self_made_portions_to_quarters_at_the_next_layout()
    {
        using var ui = new UiHost(1280, 800);
        PortionsControl row = Row(ui, 3);
        row.Layout(null);

        Probe fourth = ui.Add<Probe>("c3", row);
        fourth.forcedScale = 1f;
        row.Layout(null);

        Assert.Equal([80f, 80f, 80f, 80f], Children(row).Select(c => c.get_size(true).X));
    }

    /// <summary>
    /// Children see the reference size of 100 by 50, while the node's scale stretches the result to
    /// the design size: 300 / 100 = 3 across and 100 / 50 = 2 up. get_size reports the outer size,
    /// LaidOutSize the inner one.
    /// </summary>
    [Fact]
    public void A_scaling_panel_lays_out_at_its_reference_size_and_scales_its_node()
    {
        using var ui = new UiHost(1280, 800);
        ScalingPanel panel = ui.Add<ScalingPanel>("scaling");
        panel.forcedScale = 1f;
        panel.InitialSize = new Vec2(100f, 50f);
        panel.DesignSize = new Vec2(300f, 100f);

        panel.Layout(null);

        Assert.Equal(new Vec3(3f, 2f, 1f), panel.Node.LocalScale);
        Assert.Equal(new Vec2(100f, 50f), panel.LaidOutSize);
        Assert.Equal(new Vec2(300f, 100f), panel.get_size(true));
    }

    /// <summary>
    /// The fake phone gives an interface inset of 44 px, which is 22 points at the forced scale of
    /// 2. A zone anchored only to the bottom does not reach the top edge, so it gets no border
    /// there unless the top is forced on; forcing it off wins even when the zone is stretched.
    /// </summary>
    [Theory]
    [InlineData("stretched, automatic: the top inset", anchor.BOTH_SIDE, SafeZoneControl.ForcedState.NotForced, 22f)]
    [InlineData("bottom-anchored: no top border", anchor.MIN_SIDE, SafeZoneControl.ForcedState.NotForced, 0f)]
    [InlineData("bottom-anchored, top forced on", anchor.MIN_SIDE, SafeZoneControl.ForcedState.ForcedEnabled, 22f)]
    [InlineData("stretched, top forced off", anchor.BOTH_SIDE, SafeZoneControl.ForcedState.ForcedDisabled, 0f)]
    public void A_safe_zone_follows_the_interface_insets_where_its_parent_reaches_the_edge(string rule, anchor y, SafeZoneControl.ForcedState top, float borderTop)
    {
        using var ui = new UiHost(1080, 1920);
        // The phone must be in place before the layout, which works out the borders from its safe
        // area.
        Device.Install(new FakePhone { SafeAreaValue = FakePhone.TopInsetArea(1080, 1920, 44f) });
        Probe root = ui.Add<Probe>("root");
        root.Anchor = [anchor.BOTH_SIDE, anchor.BOTH_SIDE];
        SafeZoneControl zone = ui.Add<SafeZoneControl>("zone", root);
        zone.forcedScale = 2f;
        zone.Anchor = [anchor.BOTH_SIDE, y];
        zone.DesignSize = new Vec2(10f, 10f);
        zone.ForcedTopSafeZone = top;
        zone.Automatic = true;

        root.Layout(null);

        // A tolerance is needed because the inset is scaled by 44 / 36 to a native one and back,
        // which floats don't hold exactly.
        Assert.True(MathF.Abs(borderTop - zone.BorderMax.Y) < 1e-3f, rule + ": " + zone.BorderMax.Y);
    }

    /// <summary>
    /// The panel is 400 wide and starts 100 px left of the screen, so it covers -100 to 300 and
    /// only 0 to 300 is visible. Vertically, 200 px centred on a height of 800 runs from 300 to
    /// 500.
    /// </summary>
    [Fact]
    public void A_clipping_panel_partly_off_screen_clips_its_camera_to_the_screen_and_centres_on_the_visible_part()
    {
        using var ui = new UiHost(1280, 800);
        // The layer is named before the panel is added; the camera's mask then holds just bit 9.
        // The next test shows that without the name the mask is 0.
        ui.Host.Layers.SetName(9, "List");
        ClippingPanel panel = ui.Add<ClippingPanel>("clip");
        panel.forcedScale = 1f;
        panel.DesignSize = new Vec2(400f, 200f);
        panel.Anchor = [anchor.MIN_SIDE, anchor.CENTER];
        panel.BorderMin = new Vec2(-100f, 0f);

        panel.Layout(null);

        ViewCamera camera = panel.Camera!;
        Assert.Equal(new Rect(0f, 300f, 300f, 200f), camera.PixelRect);
        // An orthographic size is half the view's height, so 200 px gives 100. The node moves to
        // the middle of the visible part, 150 px from the left edge, or 150 - 640 = -490 from the
        // screen's centre.
        Assert.Equal(100f, camera.OrthographicSize);
        Assert.Equal(new Vec3(150f - 640f, 0f, -ClippingPanel.EyeDistancePt), panel.Node.Position);
        Assert.Equal(1 << 9, camera.CullingMask);
        Assert.Equal(CameraClear.DepthOnly, camera.Clear);
        Assert.True(camera.Orthographic);
    }

    [Fact]
    public void A_clipping_panel_on_an_unknown_layer_shows_nothing()
    {
        using var ui = new UiHost(1280, 800);
        ClippingPanel panel = ui.Add<ClippingPanel>("clip");
        Assert.Equal(0, panel.Camera!.CullingMask);
    }

    /// <summary>
    /// Fades are stored as a share of the panel: 20 of the height 200 gives 0.1. If the shader
    /// lacks one of the pair neither is set, so _FadeTop keeps its default of 0.
    /// </summary>
    [Theory]
    [InlineData("both vertical parameters", true, 0.1f)]
    [InlineData("top without bottom", false, 0f)]
    public void A_fade_panel_sets_a_pair_of_fade_parameters_only_when_its_shader_has_both(string rule, bool withBottom, float expectedTop)
    {
        using var ui = new UiHost(1280, 800);
        var properties = new List<ShaderProperty> { ShaderProperty.Texture("_MainTex"), ShaderProperty.Float("_FadeTop", 0f) };
        if (withBottom)
        {
            properties.Add(ShaderProperty.Float("_FadeBottom", 0f));
        }

        // The name includes the case's flag, so the two variants of the shader are registered
        // under different names.
        Shader shader = ui.Host.Rendering.Shaders.Register(new ShaderDefinition
        {
            Name = "Test/Fade" + withBottom,
            Properties = properties,
            Passes = [new ShaderPass { VertexSource = string.Empty, FragmentSource = string.Empty }],
        });
        FadeClippingPanel panel = ui.Add<FadeClippingPanel>("fade");
        panel.forcedScale = 1f;
        panel.fadeShader = shader;
        panel.topFade = 20f;
        panel.bottomFade = 10f;

        panel.SetFadeParameters(100, 200);

        Assert.True(MathF.Abs(expectedTop - panel.material!.GetFloat("_FadeTop")) < 1e-6f, rule);
        Assert.Equal(Rgba.Transparent, panel.Camera!.Background);
    }

    /// <summary>
    /// The left side takes 100 plus its space of 8 and the title's own border of 4, which makes
    /// 112. The right side is only 40 wide, yet the title gets 112 there as well, because unequal
    /// borders would push it off centre.
    /// </summary>
    [Fact]
    public void A_navigation_bar_keeps_a_centred_title_centred_with_the_larger_side()
    {
        using var ui = new UiHost(1280, 800);
        ui.Host.Templates.Register("Test/Left", () => Side(ui.Host, "Left", 100f));
        ui.Host.Templates.Register("Test/Right", () => Side(ui.Host, "Right", 40f));
        ui.Host.Templates.Register("Test/Title", () =>
        {
            Node n = ui.Host.Templates.CreateNode("Title");
            SpriteText t = n.AddScript<SpriteText>();
            t.horizontalAlignment = SpriteText.HorizontalAlignment.Center;
            t.BorderMin = new Vec2(4f, 0f);
            return n;
        });
        Node barNode = ui.Host.CreateNode("bar");
        // The node is switched off while the script is added and its template fields are filled,
        // so that activation finds them all set.
        barNode.SetActive(false);
        NavigationBar bar = barNode.AddScript<NavigationBar>();
        bar.leftObject = ui.Host.Templates.Load("Test/Left");
        bar.rightObject = ui.Host.Templates.Load("Test/Right");
        bar.centerObject = ui.Host.Templates.Load("Test/Title");
        bar.leftSpace = 8f;
        bar.forcedScale = 1f;
        barNode.SetActive(true);
        bar.ForceInit();

        bar.Layout(null);

        Assert.Equal("Left", bar.LeftControl!.Node.Name);
        Assert.Equal(112f, bar.CenterControl!.BorderMin.X);
        Assert.Equal(112f, bar.CenterControl.BorderMax.X);
    }

    private static Node Side(Host host, string name, float width)
    {
        Node n = host.Templates.CreateNode(name);
        Probe p = n.AddScript<Probe>();
        p.DesignSize = new Vec2(width, 10f);
        p.forcedScale = 1f;
        return n;
    }

    /// <summary>
    /// Builds a row 320 by 40 with the given number of children. They start at 7 by 7, a size no
    /// portion yields here, so a child still 7 wide shows that the row left it alone.
    /// </summary>
    private static PortionsControl Row(UiHost ui, int children)
    {
        PortionsControl row = ui.Add<PortionsControl>("row");
        row.forcedScale = 1f;
        row.DesignSize = new Vec2(320f, 40f);
        for (int i = 0; i < children; i++)
        {
            Probe c = ui.Add<Probe>("c" + i, row);
            c.forcedScale = 1f;
            c.DesignSize = new Vec2(7f, 7f);
        }

        return row;
    }

    /// <summary>
    /// Yields the controls in child order, reading the tree only as it is enumerated; enumerate it
    /// after the layout whose result is wanted. Every child node must carry a Control.
    /// </summary>
    private static IEnumerable<Control> Children(Control row)
    {
        for (int i = 0; i < row.Node.ChildCount; i++)
        {
            yield return row.Node.GetChild(i).GetScript<Control>()!;
        }
    }
}
