/*
 * Pins down the arithmetic and the passes of the base Control: anchors, scales, rounding, hit
 * tests, alpha, caching and child lookup. Tests build trees of Probe controls on a UiHost, set
 * design values in points and call Layout(null) on the top control, which lays out its descendants
 * too. Sizes and centres are then read in pixels, with the centre of the screen as the origin and
 * y pointing up. A test that sets forcedScale does so to make the step from points to pixels
 * independent of the host's density.
 */
using Rendo;
using Zendri.UI;
using static Zendri.UI.Control;

namespace UI.Tests.Core;

public sealed class LayoutTests
{
    [Fact]
    public void A_root_stretched_on_both_axes_fills_the_screen()
    {
        using var ui = new UiHost(1080, 1920);
        Probe root = ui.Add<Probe>("root");
        root.Anchor = [anchor.BOTH_SIDE, anchor.BOTH_SIDE];

        root.Layout(null);

        Assert.Equal(new Vec2(1080f, 1920f), root.Size);
        Assert.Equal(Vec2.Zero, root.Centre);
    }

    /// <summary>
    /// The parent runs from -540 to 540 and each point is 2 px. At the min side the centre is -540
    /// + 20 + 100 = -420, and the max side mirrors it. A centred child moves by half its border, 20
    /// / 2 = 10. Stretched, it is 1080 - 20 - 60 = 1000 wide and its centre moves by (20 - 60) / 2
    /// = -20.
    /// </summary>
    [Theory]
    [InlineData("min side, inset 10", anchor.MIN_SIDE, 10f, 0f, 200f, -420f)]
    [InlineData("max side, inset 10", anchor.MAX_SIDE, 0f, 10f, 200f, 420f)]
    [InlineData("centre, min border 10", anchor.CENTER, 10f, 0f, 200f, 10f)]
    [InlineData("both sides, borders 10 and 30", anchor.BOTH_SIDE, 10f, 30f, 1000f, -20f)]
    public void Anchors_place_a_child_at_pixel_scale_2_in_a_1080_wide_parent(string rule, anchor x, float borderMin, float borderMax, float sizeX, float positionX)
    {
        using var ui = new UiHost(1080, 1920);
        Probe root = ui.Add<Probe>("root");
        root.Anchor = [anchor.BOTH_SIDE, anchor.BOTH_SIDE];
        Probe child = ui.Add<Probe>("child", root);
        child.forcedScale = 2f;
        child.Anchor = [x, anchor.CENTER];
        child.DesignSize = new Vec2(100f, 50f);
        child.BorderMin = new Vec2(borderMin, 0f);
        child.BorderMax = new Vec2(borderMax, 0f);

        root.Layout(null);

        Assert.True(sizeX == child.Size.X, rule);
        Assert.True(positionX == child.Centre.X, rule + ": " + child.Centre.X);
        Assert.Equal(100f, child.Size.Y);
    }

    /// <summary>
    /// The parent fills 640 by 960 from an initial 320 by 480, so its ratio is 2 on both axes. The
    /// child's width becomes 100 * 2 = 200 and its inset 20 * 2 = 40, which puts its centre at -320
    /// + 40 + 100 = -180.
    /// </summary>
    [Fact]
    public void Ratio_scales_design_size_and_placement_by_the_parents_ratio()
    {
        using var ui = new UiHost(640, 960);
        Probe parent = ui.Add<Probe>("parent");
        parent.forcedScale = 1f;
        parent.Anchor = [anchor.BOTH_SIDE, anchor.BOTH_SIDE];
        parent.InitialSize = new Vec2(320f, 480f);
        Probe child = ui.Add<Probe>("child", parent);
        child.forcedScale = 1f;
        child.Anchor = [anchor.RATIO, anchor.CENTER];
        child.DesignSize = new Vec2(100f, 10f);
        child.BorderMin = new Vec2(20f, 0f);

        parent.Layout(null);

        Assert.Equal(new Vec2(2f, 2f), parent.get_ratio());
        Assert.Equal(200f, child.Size.X);
        Assert.Equal(-180f, child.Centre.X);
    }

    /// <summary>
    /// An initial 100 by 50 has an aspect of 2 to 1. The largest such box in 300 by 300 is limited
    /// by the width, so the height becomes 150.
    /// </summary>
    [Fact]
    public void Kept_proportions_fit_the_initial_aspect()
    {
        using var ui = new UiHost(300, 300);
        Probe root = ui.Add<Probe>("root");
        root.forcedScale = 1f;
        root.Anchor = [anchor.BOTH_SIDE, anchor.BOTH_SIDE];
        root.keepProportions = true;
        root.InitialSize = new Vec2(100f, 50f);

        root.Layout(null);

        Assert.Equal(new Vec2(300f, 150f), root.Size);
    }

    /// <summary>
    /// Points are scaled to pixels, rounded and scaled back. At scale 2, 10.3 becomes 20.6, rounds
    /// to 21 and returns 10.5, while 10.2 becomes 20.4, rounds to 20 and returns 10. The result is
    /// thus a whole number of pixels, not of points.
    /// </summary>
    [Theory]
    [InlineData(2f, 10.3, 10.5f)]
    [InlineData(2f, 10.2, 10.0f)]
    [InlineData(2f, 10.5, 10.5f)]
    [InlineData(1f, 7.5, 8f)]
    public void Whole_pixel_snaps_points_to_device_pixels(float scale, double points, float expected)
    {
        using var ui = new UiHost();
        Probe c = ui.Add<Probe>("c");
        c.forcedScale = scale;

        Assert.Equal(expected, c.WholePixel(points));
    }

    /// <summary>
    /// An even input is not kept: 20 moves on to 22, just as 19 moves to 20. Code that passes a
    /// result through again will therefore grow it.
    /// </summary>
    [Theory]
    [InlineData(19.0, 20f)]
    [InlineData(20.0, 22f)]
    public void Even_size_gives_a_whole_length_with_a_whole_half(double points, float expected)
    {
        using var ui = new UiHost();
        Probe c = ui.Add<Probe>("c");
        c.forcedScale = 1f;

        Assert.Equal(expected, c.EvenSize(points));
    }

    /// <summary>
    /// The centre of a 1081 px screen lies at 540.5. The border of 0.6 moves the child by 0.3 to
    /// 540.8, which rounds to pixel 541, and that is 0.5 from the centre.
    /// </summary>
    [Fact]
    public void Round_pixel_on_an_odd_screen_lands_on_a_half_pixel_of_the_centred_frame()
    {
        using var ui = new UiHost(1081, 800);
        Probe root = ui.Add<Probe>("root");
        root.Anchor = [anchor.BOTH_SIDE, anchor.BOTH_SIDE];
        Probe child = ui.Add<Probe>("child", root);
        child.forcedScale = 1f;
        child.BorderMin = new Vec2(0.6f, 0f);
        child.roundPixel = true;

        root.Layout(null);

        Assert.Equal(0.5f, child.Centre.X);
    }

    /// <summary>
    /// The control covers 590 to 690 across and 375 to 425 up. With half-open edges, two controls
    /// that touch never both claim a point on their common border.
    /// </summary>
    [Theory]
    [InlineData("left edge", 590f, 400f, true)]
    [InlineData("bottom edge", 640f, 375f, true)]
    [InlineData("right edge", 690f, 400f, false)]
    [InlineData("top edge", 640f, 425f, false)]
    [InlineData("inside", 689.9f, 424.9f, true)]
    public void The_hit_rectangle_is_closed_left_and_bottom_and_open_right_and_top(string where, float x, float y, bool hit)
    {
        using var ui = new UiHost(1280, 800);
        Probe c = ui.Add<Probe>("c");
        c.forcedScale = 1f;
        c.DesignSize = new Vec2(100f, 50f);

        c.Layout(null);

        Assert.True(hit == c.HitTest(new Vec2(x, y)), where);
    }

    /// <summary>
    /// The pass after the alpha drops to 0 must still go down, so that descendants learn they are
    /// invisible. Later passes skip the subtree, which is why the grandchild keeps its old size of
    /// 4 until the child shows again and the pending 8 is applied.
    /// </summary>
    [Fact]
    public void A_transparent_subtree_takes_one_pass_to_fade_then_is_skipped_until_it_shows_again()
    {
        using var ui = new UiHost();
        Probe root = ui.Add<Probe>("root");
        root.Anchor = [anchor.BOTH_SIDE, anchor.BOTH_SIDE];
        Probe child = ui.Add<Probe>("child", root);
        child.forcedScale = 1f;
        child.DesignSize = new Vec2(10f, 10f);
        Probe grandchild = ui.Add<Probe>("grandchild", child);
        grandchild.forcedScale = 1f;
        grandchild.DesignSize = new Vec2(4f, 4f);
        root.Layout(null);

        child.alpha = 0f;
        root.Layout(null);
        Assert.Equal(0f, grandchild.FinalAlpha);

        grandchild.DesignSize = new Vec2(8f, 8f);
        root.Layout(null);
        Assert.Equal(new Vec2(4f, 4f), grandchild.Size);

        child.alpha = 1f;
        root.Layout(null);
        Assert.Equal(new Vec2(8f, 8f), grandchild.Size);
        Assert.Equal(1f, grandchild.FinalAlpha);
    }

    /// <summary>
    /// Children are visited after the parent's OnLayout hook, so a control may create them there
    /// without waiting a pass for their size.
    /// </summary>
    [Fact]
    public void A_child_made_in_the_layout_hook_is_laid_out_in_the_same_pass()
    {
        using var ui = new UiHost();
        Spawner root = ui.Add<Spawner>("root");

        root.Layout(null);

        Assert.NotNull(root.Made);
        Assert.Equal(new Vec2(30f, 30f), root.Made!.Size);
    }

    /// <summary>
    /// Only a real change from off to on lays the control out. SetActive(true) on an active control
    /// leaves the size at 10, so a changed design size then needs a layout call of its own.
    /// </summary>
    [Fact]
    public void Switching_on_lays_out_at_once_but_switching_on_an_active_control_does_not()
    {
        using var ui = new UiHost();
        Probe root = ui.Add<Probe>("root");
        Probe child = ui.Add<Probe>("child", root);
        child.forcedScale = 1f;
        child.DesignSize = new Vec2(10f, 10f);
        root.Layout(null);

        child.DesignSize = new Vec2(20f, 20f);
        child.SetActive(true);
        Assert.Equal(new Vec2(10f, 10f), child.Size);

        child.SetActive(false);
        child.SetActive(true);
        Assert.Equal(new Vec2(20f, 20f), child.Size);
    }

    /// <summary>
    /// The layout compares the new position with the one it last computed, not with the node's
    /// present one. The 99 written from outside therefore survives, and code that moves a node
    /// directly can't count on the next pass to put it back.
    /// </summary>
    [Fact]
    public void An_unchanged_local_position_is_not_written_again()
    {
        using var ui = new UiHost();
        Probe c = ui.Add<Probe>("c");
        c.forcedScale = 1f;
        c.BorderMin = new Vec2(20f, 0f);
        c.Layout(null);
        Assert.Equal(new Vec3(10f, 0f, 0f), c.Node.LocalPosition);

        c.Node.LocalPosition = new Vec3(99f, 0f, 0f);
        c.Layout(null);

        Assert.Equal(new Vec3(99f, 0f, 0f), c.Node.LocalPosition);
    }

    /// <summary>
    /// The border of 100 moves the root's centre to 50, so its left edge is at -50. The child, 20
    /// wide, has its centre at -40 on the screen, and relative to the root that is -40 - 50 = -90.
    /// </summary>
    [Fact]
    public void The_local_position_is_relative_to_the_parents_world_place()
    {
        using var ui = new UiHost();
        Probe root = ui.Add<Probe>("root");
        root.forcedScale = 1f;
        root.DesignSize = new Vec2(200f, 200f);
        root.BorderMin = new Vec2(100f, 0f);
        Probe child = ui.Add<Probe>("child", root);
        child.forcedScale = 1f;
        child.Anchor = [anchor.MIN_SIDE, anchor.CENTER];
        child.DesignSize = new Vec2(20f, 20f);

        root.Layout(null);

        Assert.Equal(-40f, child.Centre.X);
        Assert.Equal(-90f, child.Node.LocalPosition.X);
    }

    /// <summary>
    /// With a known density the limit follows it: 320 gives 20 * 3.2 = 64 px. A density of 0 means
    /// unknown, and the scale of 1.5 is used instead, giving 20 * 1.5 = 30.
    /// </summary>
    [Theory]
    [InlineData(320f, 64f)]
    [InlineData(0f, 30f)]
    public void Click_limit_is_twenty_sensitivity_units_of_density_or_of_the_big_scale(float dpi, float limitPx)
    {
        using var ui = new UiHost(dpi: dpi);
        Probe c = ui.Add<Probe>("c");

        Assert.Equal(limitPx, c.ClickLimit(), 3);
    }

    [Fact]
    public void Sufficient_size_holds_the_active_children_with_their_borders()
    {
        using var ui = new UiHost();
        Probe root = ui.Add<Probe>("root");
        root.forcedScale = 2f;
        root.DesignSize = new Vec2(10f, 10f);
        Probe a = ui.Add<Probe>("a", root);
        a.forcedScale = 1f;
        a.DesignSize = new Vec2(30f, 5f);
        a.BorderMin = new Vec2(5f, 0f);
        Probe hidden = ui.Add<Probe>("hidden", root);
        hidden.DesignSize = new Vec2(500f, 500f);
        // An inactive child must not count; its 500 by 500 would otherwise decide both results.
        hidden.Node.SetActive(false);

        // a: 30 px of its own plus 5 points of border at the parent's scale 2.
        Assert.Equal(new Vec2(40f, 20f), root.get_sufficient_size(true, false));
        // The height comes from the root itself, 10 points at scale 2 = 20 px, since the child
        // needs only 5. With the last argument true, the same size is given in points, half the
        // pixels.
        Assert.Equal(new Vec2(20f, 10f), root.get_sufficient_size(true, true));
    }

    /// <summary>
    /// A failed lookup is remembered as well. A script added to a node after its parent has asked
    /// for it is never found by that parent, so the layout passes it by and its size stays zero.
    /// Add scripts before the first lookup or layout.
    /// </summary>
    [Fact]
    public void The_lookup_cache_keeps_its_first_answer()
    {
        using var ui = new UiHost();
        Probe root = ui.Add<Probe>("root");
        Node bare = ui.Host.CreateNode("bare", root.Node);
        Assert.Null(root.GetComponent(bare));

        Probe late = bare.AddScript<Probe>();
        late.forcedScale = 1f;
        late.DesignSize = new Vec2(10f, 10f);
        root.Layout(null);

        Assert.Null(root.GetComponent(bare));
        Assert.Equal(Vec2.Zero, late.Size);
    }

    /// <summary>
    /// The setter walks through inactive nodes too, so that a control switched on later already has
    /// the right scale.
    /// </summary>
    [Fact]
    public void Forced_scale_reaches_every_control_below_active_or_not()
    {
        using var ui = new UiHost();
        Probe root = ui.Add<Probe>("root");
        Probe a = ui.Add<Probe>("a", root);
        Probe b = ui.Add<Probe>("b", a);
        a.Node.SetActive(false);

        root.ForcedScaleRecursive = 3f;

        Assert.Equal(3f, b.PixelScale);
    }

    /// <summary>
    /// A type set on a control carries on to the children that set none, so the last probe takes 0
    /// from its parent and not 1 from the root. Without a density, type 1 gives a scale of 1.5 and
    /// type 0 a scale of 1.
    /// </summary>
    [Fact]
    public void Scale_types_follow_the_parent_unless_set_relative()
    {
        using var ui = new UiHost(dpi: 0f);
        Probe root = ui.Add<Probe>("root");
        Probe small = ui.Add<Probe>("small", root);
        small.relativeScale = RelativeScale.small;
        Probe inherits = ui.Add<Probe>("inherits", small);

        root.Layout(null);

        Assert.Equal(1, root.ScaleType);
        Assert.Equal(0, small.ScaleType);
        Assert.Equal(0, inherits.ScaleType);
        Assert.Equal(1.5f, root.PixelScale);
        Assert.Equal(1f, inherits.PixelScale);
    }

    [Fact]
    public void Enabling_copies_the_design_size_into_an_empty_initial_size()
    {
        using var ui = new UiHost();
        Node node = ui.Host.CreateNode("n");
        // The node is off before the script is added, so that enabling happens once, after
        // DesignSize has its value; enabled earlier, there would be only an empty size to copy.
        node.SetActive(false);
        Probe c = node.AddScript<Probe>();
        c.DesignSize = new Vec2(7f, 9f);

        node.SetActive(true);

        Assert.Equal(new Vec2(7f, 9f), c.InitialSize);
    }

    /// <summary>
    /// Two nodes named Text lie at the same depth, and the search returns the one under the earlier
    /// sibling. It looks only below the control, so the root doesn't find itself by name.
    /// </summary>
    [Fact]
    public void Children_are_found_by_path_and_breadth_first()
    {
        using var ui = new UiHost();
        Probe root = ui.Add<Probe>("root");
        Probe deep = ui.Add<Probe>("Text", ui.Add<Probe>("a", root));
        Probe shallow = ui.Add<Probe>("Text", ui.Add<Probe>("b", root));
        ui.Add<Probe>("c", root);

        Assert.Same(deep, root.GetChild<Probe>("a/Text"));
        Assert.Null(root.GetChild<Probe>("missing", canBeMissing: true));
        Assert.Same(deep, root.GetChildRecursively<Probe>("Text"));
        Assert.Null(root.GetChildRecursively<Probe>("root"));
        Assert.NotSame(deep, shallow);
    }

    private sealed class Spawner : Control
    {
        public Probe? Made { get; private set; }

        public override void OnLayout()
        {
            // The guard keeps it to one child; without it every pass would add another.
            if (Made is null)
            {
                Made = Host.CreateNode("made", Node).AddScript<Probe>();
                Made.forcedScale = 1f;
                Made.DesignSize = new Vec2(30f, 30f);
            }
        }
    }
}
