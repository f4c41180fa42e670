/*
 * Checks where the edge arrow stands, which way it turns and when it shows for a selected body
 * that is off the screen. The constructor puts the scene's selection and a switchable spotter into
 * SkyCore's statics, then lays out a 30-point arrow under an interface root. Each test selects a
 * body in some direction, steps the scene so the arrow can place itself and fade in, and reads its
 * border, rotation and visibility. Dispose puts the earlier statics back, which keeps the other
 * tests of the collection unaffected.
 */
using Rendo;
using Zendri.Lumetra;
using Zendri.MathLib;
using Zendri.Sky;
using Zendri.UI;

namespace App.Tests.SkyView.Selection;

[Collection(SkyStaticsCollection.Name)]
public sealed class PointerArrowTests : IDisposable
{
    private readonly SelectionScene _scene = new();
    private readonly PointerArrow _arrow;
    /// <summary>
    /// Read by the field initialisers, before the constructor body replaces the statics, so these
    /// hold the values to restore.
    /// </summary>
    private readonly ISelection? _previousSelection = SkyCore.selection;
    private readonly VedoZodirirSwitcher? _previousSwitcher = SkyCore.spotterSwitcher;
    private readonly Spotter _spotter;

    public PointerArrowTests()
    {
        SkyCore.selection = _scene.Selection;
        _spotter = _scene.Host.CreateNode("Spotter").AddScript<Spotter>();
        SkyCore.spotterSwitcher = _spotter;
        InterfaceRoot root = _scene.Host.CreateNode("Root").AddScript<InterfaceRoot>();
        root.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        _arrow = _scene.Host.CreateNode("PointerArrow", root.Node).AddScript<PointerArrow>();
        // Anchored to the low side on both axes, so BorderMin is measured from the lower left
        // corner, with Y growing upwards.
        _arrow.Anchor = [Control.anchor.MIN_SIDE, Control.anchor.MIN_SIDE];
        _arrow.DesignSize = new Vec2(30f, 30f);
        _arrow.border = 8f;
        _scene.Step();
    }

    public void Dispose()
    {
        SkyCore.selection = _previousSelection;
        SkyCore.spotterSwitcher = _previousSwitcher;
        _scene.Dispose();
    }

    /// <summary>
    /// The screen's size in points, the unit of BorderMin and DesignSize, whereas the host gives
    /// pixels.
    /// </summary>
    private float Ws => _scene.Host.Screen.WidthPx / _arrow.PixelScale;

    private float Hs => _scene.Host.Screen.HeightPx / _arrow.PixelScale;

    /// <summary>
    /// Places the body 1000 units along the direction and gives the viewer a size for it before
    /// selecting it. The body is returned so that a test can move it while it stays selected.
    /// </summary>
    private SolarObject Select(Vector3D direction)
    {
        var body = new SolarObject(5, SkyObjectType.Planet, "Mars", new BaseSolarObject("Mars", 1.0), false) { position = direction * 1000.0 };
        _scene.Viewer.Sizes[body] = 4f;
        _scene.Selection.SelectedObject = body;
        return body;
    }

    [Fact]
    public void An_object_straight_above_the_view_puts_the_arrow_on_the_top_edge_centred_pointing_up()
    {
        Select(new Vector3D(0.0, 1.0, 0.0));
        _scene.Step(40);

        // BorderMin is the arrow's lower corner, so centring takes off half of its 30 points. The
        // top position takes off the 8-point border and the whole arrow: a screen 400 points high
        // gives 362.
        Assert.Equal((Ws / 2f) - 15f, _arrow.BorderMin.X, 3);
        Assert.Equal(Hs - (8f + 30f), _arrow.BorderMin.Y, 3);
        Assert.Equal(0f, _arrow.PointingDeg);
        Vec3 pointing = _arrow.Node.LocalRotation * new Vec3(0f, 1f, 0f);
        Assert.True((pointing - new Vec3(0f, 1f, 0f)).Length < 1e-5f);
        Assert.Equal(1f, _arrow.selfVisibility);
    }

    // Camera-space directions: the arrow stands where the ray from the centre meets the edge band, turned along it.
    [Theory]
    [InlineData("right, level", 1.0, 0.0, 1.0)]
    [InlineData("left and below, behind the observer", -1.0, -0.3, -1.0)]
    [InlineData("up and right, far beside", 0.4, 1.0, 0.2)]
    [InlineData("down, behind", 0.1, -1.0, -0.5)]
    public void The_arrow_points_along_the_objects_direction_from_the_centre(string where, double x, double y, double z)
    {
        Select(new Vector3D(x, y, z).normalized);
        _scene.Step(40);

        // The arrow's centre from the screen centre, points, lies on the ray towards (x, y).
        Vec2 centre = _arrow.BorderMin + new Vec2(15f, 15f) - new Vec2(Ws / 2f, Hs / 2f);
        // The cross product is zero when the centre lies on the line along (x, y). Divided by that
        // vector's length it is the distance from the line in points, so the tolerance doesn't
        // depend on the case's numbers.
        double cross = (centre.X * y) - (centre.Y * x);
        Assert.True(Math.Abs(cross) / Math.Sqrt((x * x) + (y * y)) < 1e-3, where + ": " + centre);
        // The line also runs the other way, and a positive dot product rules that side out. It
        // matters for the bodies behind the observer, whose arrow must keep the signs of x and y
        // and not be mirrored.
        Assert.True((centre.X * x) + (centre.Y * y) > 0.0, where);
        Vec3 pointing = _arrow.Node.LocalRotation * new Vec3(0f, 1f, 0f);
        Vec2 along = new Vec2((float)x, (float)y).Normalized;
        Assert.True((new Vec2(pointing.X, pointing.Y) - along).Length < 1e-4f, where + ": " + pointing);
        Assert.Equal(1f, _arrow.selfVisibility);
    }

    [Fact]
    public void An_object_exactly_behind_the_viewer_keeps_the_arrow_placed_instead_of_at_no_number()
    {
        // With x and y both zero there is no sideways direction to normalise, and a plain division
        // would give NaN. An arrow not placed before goes to the middle of the bottom edge, 8
        // points up.
        Select(new Vector3D(0.0, 0.0, -1.0));
        _scene.Step(10);

        Assert.True(float.IsFinite(_arrow.BorderMin.X) && float.IsFinite(_arrow.BorderMin.Y));
        Assert.Equal((Ws / 2f) - 15f, _arrow.BorderMin.X, 3);
        Assert.Equal(8f, _arrow.BorderMin.Y, 3);

        // Once placed, it keeps its last place when the object moves exactly behind.
        SolarObject body = Select(new Vector3D(1.0, 0.0, 0.0));
        _scene.Step();
        // Taken while the arrow stands at the right edge, which differs from the bottom fallback
        // above, so equality shows that the place was kept.
        Vec2 last = _arrow.BorderMin;
        body.position = new Vector3D(0.0, 0.0, -1000.0);
        _scene.Step();
        Assert.Equal(last, _arrow.BorderMin);
    }

    [Fact]
    public void An_object_on_the_screen_needs_no_arrow_and_it_vanishes_at_once()
    {
        SolarObject body = Select(new Vector3D(1.0, 0.0, 0.0));
        _scene.Step(40);
        Assert.Equal(1f, _arrow.alpha);

        // Straight ahead, in the middle of the view. A single step must bring alpha from 1 to 0,
        // so hiding has no fade, unlike the appearance.
        body.position = new Vector3D(0.0, 0.0, 1000.0);
        _scene.Step();

        Assert.Equal(0f, _arrow.selfVisibility);
        Assert.Equal(0f, _arrow.alpha);
    }

    [Fact]
    public void An_object_just_below_the_bottom_controls_counts_as_off_screen()
    {
        _arrow.borderBottomLimit = 60f;
        // Half the 800-pixel height less 50 points, so the body is 50 points above the bottom
        // edge. That is on the screen but inside the 60-point limit; at a scale of 2 the offset is
        // -300 pixels.
        double below = -(400.0 - (50.0 * _arrow.PixelScale));
        Select(_scene.Direction(0.0, below));
        _scene.Step(40);

        Assert.Equal(1f, _arrow.selfVisibility);
    }

    [Fact]
    public void There_is_no_arrow_in_info_mode()
    {
        Select(new Vector3D(1.0, 0.0, 0.0));
        _scene.Step(40);
        // The body stays off the screen and the arrow is fully shown by now, so only this flag can
        // hide it.
        InfoState.isInfoMode = true;

        _scene.Step();

        Assert.Equal(0f, _arrow.selfVisibility);
        Assert.Equal(0f, _arrow.alpha);
    }

    [Fact]
    public void The_arrow_follows_the_interface_opacity()
    {
        Select(new Vector3D(1.0, 0.0, 0.0));
        // Set before stepping, so the fade ends at this value instead of 1.
        _arrow.interfaceVisibility = 0.25f;
        _scene.Step(40);

        Assert.Equal(0.25f, _arrow.alpha);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_tap_on_the_arrow_turns_the_view_to_the_object_unless_the_spotter_is_on(bool spotterOn, bool turns)
    {
        // The tap needs a real viewer to turn, and its IsAnimating flag tells whether a turn was
        // started.
        SkyViewerScript viewer = SkyViewerRig.Build(_scene.Host, _scene.Host.CreateNode("SkyViewer"));
        _scene.Selection.skyViewer = viewer;
        Select(new Vector3D(1.0, 0.0, 0.0));
        _scene.Step(5);
        // Set after the arrow has been placed, so the two cases differ only in the switch's state
        // at the moment of the tap.
        _spotter.IsOn = spotterOn;

        _arrow.OnClick(Vec2.Zero);

        Assert.Equal(turns, viewer.IsAnimating);
    }

    /// <summary>A sensor-mode switch the test turns on.</summary>
    private sealed class Spotter : VedoZodirirSwitcher
    {
        public bool IsOn { get; set; }

        /// <summary>
        /// Only stores the flag, so a test decides what the arrow reads through SkyCore without any
        /// sensor at work.
        /// </summary>
        public override bool On
        {
            get => IsOn;
            set => IsOn = value;
        }
    }
}
