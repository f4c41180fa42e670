/*
 * Plays scripted touches, mouse moves and stick input through MouseManager, the static pointer
 * dispatcher, and checks which control hooks run and in what order. Most tests build a Scene,
 * whose input script is keyed by frame, advance it with Ui.Step and compare the log that its list
 * and button share. The hit-test cases instead place free-standing controls, lay them out by hand
 * and call MouseManager.HitTest directly. Frames count from 1, so input scripted at frame 2 is
 * handled by the second step.
 */
using Rendo;
using Rendo.Testing;
using Zendri.UI;
using static Zendri.UI.Control;

namespace UI.Tests.Core;

/// <summary>
/// The pointer dispatcher over a 1280 × 800 screen at 320 dpi (click limit 64 px): a vertical list of 400 × 600
/// px in the middle and a 200 × 100 px button at its centre, laid out by an interface root.
/// </summary>
public sealed class PointerTests
{
    /// <summary>
    /// Half of the 1280 × 800 screen, so it falls inside each control that is anchored to the
    /// centre.
    /// </summary>
    private static readonly Vec2 Centre = new(640f, 400f);

    [Fact]
    public void A_tap_held_two_frames_on_a_button_in_a_list_clicks_then_hands_the_release_to_the_list()
    {
        using var scene = new Scene(input => input.At(2, f => f.TouchDown(0, Centre)).At(4, f => f.TouchUp(0, Centre)));

        // The release comes on frame 4, so the fifth step also shows that nothing follows
        // list.OnEnd.
        scene.Ui.Step(5);

        // The hand-over also moves the focus from the button to the list, which is not inside it.
        Assert.Equal(
            ["button.OnBegin", "button.OnClick", "list.OnSlide", "button.OnEnd", "list.OnBegin", "button.OnLoseFocus", "list.OnEnd"],
            scene.Log);
        // The log above proves that list.OnSlide ran, so this zero is the delta it received and
        // not just the property's starting value.
        Assert.Equal(Vec2.Zero, scene.List.LastDelta);
    }

    [Fact]
    public void A_tap_released_the_next_frame_begins_clicks_and_ends()
    {
        using var scene = new Scene(input => input.At(2, f => f.TouchDown(0, Centre)).At(3, f => f.TouchUp(0, Centre)));

        scene.Ui.Step(4);

        Assert.Equal(["button.OnBegin", "button.OnClick", "button.OnEnd"], scene.Log);
        // OnBegin and OnClick both write LastPos; after a click it holds the click's position.
        Assert.Equal(Centre, scene.Button.LastPos);
    }

    // A quick click: pressed and released between two frames, the touch is seen only once, already ended.
    [Fact]
    public void A_tap_that_began_and_ended_within_one_frame_begins_clicks_and_ends_in_it()
    {
        using var scene = new Scene(input => input.At(2, f =>
        {
            f.TouchDown(0, Centre);
            f.TouchUp(0, Centre);
        }));

        scene.Ui.Step(2);

        Assert.Equal(["button.OnBegin", "button.OnClick", "button.OnEnd"], scene.Log);
        Assert.Equal(Centre, scene.Button.LastPos);
    }

    /// <summary>
    /// The finger starts at y 370 and ends at 433 or 434, inside the button's 350 to 450, so the
    /// hand-over comes from the distance and not from leaving the button. Travel counts from the
    /// start of the touch: the last move alone is only 33 or 34 px.
    /// </summary>
    [Theory]
    [InlineData(63f, true)]
    [InlineData(64f, false)]
    public void Travel_below_the_click_limit_clicks_and_reaching_it_hands_the_gesture_to_the_list(float travelPx, bool clicks)
    {
        Vec2 start = Centre - new Vec2(0f, 30f);
        using var scene = new Scene(input => input
            .At(2, f => f.TouchDown(0, start))
            .At(3, f => f.TouchMove(0, start + new Vec2(0f, 30f)))
            .At(4, f => f.TouchMove(0, start + new Vec2(0f, travelPx)))
            .At(5, f => f.TouchUp(0, start + new Vec2(0f, travelPx))));

        // Stops after the last move and before the release on frame 5, so the hand-over is seen
        // while the finger is still down.
        scene.Ui.Step(4);
        bool handedOver = scene.Log.Contains("list.OnBegin");
        Assert.Equal(!clicks, handedOver);
        Assert.Equal(!clicks, scene.Log.Contains("button.OnEnd"));

        scene.Ui.Step(2);
        Assert.Equal(clicks, scene.Log.Contains("button.OnClick"));
        Assert.DoesNotContain("list.OnClick", scene.Log);
        // The list ends last in both cases: after a click it is handed the release, and after long
        // travel it already owns the gesture.
        Assert.Equal("list.OnEnd", scene.Log[^1]);
    }

    [Fact]
    public void The_inner_of_two_nested_controls_wins()
    {
        // Nothing here calls Layout, so one frame must run for the root to place the controls
        // before the hit test.
        using var scene = new Scene();
        scene.Ui.Step();

        MouseManager.HitTest(Centre);

        Assert.Same(scene.Button, MouseManager.CurrentControl);
        // The button is on top but not Scrollable, so the scrolled control is the list around it.
        Assert.Same(scene.List, MouseManager.ScrolledControl);
    }

    [Theory]
    [InlineData("smaller z wins", 0f, -1f, "second")]
    [InlineData("equal z: first registered", 0f, 0f, "first")]
    public void Of_two_unrelated_overlapping_controls_the_nearer_then_the_earlier_wins(string rule, float firstZ, float secondZ, string winner)
    {
        using var ui = new UiHost(1280, 800, 320f);
        Probe first = Button(ui, "first");
        Probe second = Button(ui, "second");
        first.Node.LocalPosition = new Vec3(0f, 0f, firstZ);
        second.Node.LocalPosition = new Vec3(0f, 0f, secondZ);
        // These controls have no interface root above them, so the test lays them out itself.
        first.Layout(null);
        second.Layout(null);

        MouseManager.HitTest(Centre);

        // Passing the rule as the message names the failing case.
        Assert.True(winner == MouseManager.CurrentControl?.Node.Name, rule);
    }

    /// <summary>
    /// The faint control is the nearer one, at z 0 against 1, and would win on depth; at alpha 0.4
    /// it is passed over.
    /// </summary>
    [Fact]
    public void A_faint_control_takes_no_hit_and_the_one_below_it_does()
    {
        using var ui = new UiHost(1280, 800, 320f);
        Probe below = Button(ui, "below");
        Probe faint = Button(ui, "faint");
        below.Node.LocalPosition = new Vec3(0f, 0f, 1f);
        faint.alpha = 0.4f;
        below.Layout(null);
        faint.Layout(null);

        MouseManager.HitTest(Centre);

        Assert.Same(below, MouseManager.CurrentControl);
    }

    /// <summary>
    /// The clipped control is nearer than the one below, so only the panel can make it lose.
    /// </summary>
    [Theory]
    [InlineData("outside its panel", 200f, false)]
    [InlineData("inside its panel", 640f, true)]
    public void A_control_on_a_clipped_layer_takes_hits_only_inside_an_active_panel(string where, float panelX, bool clippedWins)
    {
        using var ui = new UiHost(1280, 800, 320f);
        ui.Host.Layers.SetName(9, "List");
        Probe below = Button(ui, "below");
        below.Node.LocalPosition = new Vec3(0f, 0f, 1f);
        Probe clipped = Button(ui, "clipped");
        clipped.Node.Layer = 9;
        ClippingPanel panel = ui.Add<ClippingPanel>("panel");
        panel.forcedScale = 1f;
        panel.DesignSize = new Vec2(400f, 800f);
        panel.Anchor = [anchor.MIN_SIDE, anchor.CENTER];
        // The panel is 400 px wide and anchored to the left side, so subtracting 200 makes panelX
        // its centre: 200 gives x 0 to 400, which misses the pointer at 640, and 640 gives 440 to
        // 840, which holds it.
        panel.BorderMin = new Vec2(panelX - 200f, 0f);
        below.Layout(null);
        clipped.Layout(null);
        panel.Layout(null);

        MouseManager.HitTest(Centre);

        Assert.True((clippedWins ? clipped : below) == MouseManager.CurrentControl, where);
    }

    [Fact]
    public void A_panel_on_an_unknown_layer_changes_nothing()
    {
        using var ui = new UiHost(1280, 800, 320f);
        Probe c = Button(ui, "c");
        ClippingPanel panel = ui.Add<ClippingPanel>("panel");
        // No layer has this name, so the panel has nothing to clip and the control keeps its hit.
        panel.layerName = "NoSuchLayer";
        c.Layout(null);
        panel.Layout(null);

        MouseManager.HitTest(Centre);

        Assert.Same(c, MouseManager.CurrentControl);
    }

    /// <summary>
    /// The fingers start at x 600 and 680 and move apart by equal steps, so their midpoint stays at
    /// 640.
    /// </summary>
    [Fact]
    public void A_pinch_begins_at_the_midpoint_moves_and_slides_with_two_fingers_and_never_clicks()
    {
        var tracks = new List<Vec2>();
        using var scene = new Scene(input => input
            .At(2, f =>
            {
                f.TouchDown(0, Centre - new Vec2(40f, 0f));
                f.TouchDown(1, Centre + new Vec2(40f, 0f));
            })
            .At(3, f =>
            {
                f.TouchMove(0, Centre - new Vec2(50f, 0f));
                f.TouchMove(1, Centre + new Vec2(50f, 0f));
            })
            .At(4, f =>
            {
                f.TouchMove(0, Centre - new Vec2(60f, 0f));
                f.TouchUp(1, Centre + new Vec2(60f, 0f));
            })
            .At(5, f => f.TouchUp(0, Centre - new Vec2(60f, 0f))));

        // Steps one frame at a time because Track is read after each frame; a single Step(6) would
        // show only its last value.
        for (int i = 0; i < 6; i++)
        {
            scene.Ui.Step();
            tracks.Add(MouseManager.Track);
        }

        Assert.Equal(["button.OnBegin", "button.OnMove2", "button.OnMove2", "button.OnSlide2", "button.OnEnd"], scene.Log);
        // No click is logged, so LastPos can only come from OnBegin.
        Assert.Equal(Centre, scene.Button.LastPos);
        Assert.All(tracks, t => Assert.Equal(Vec2.Zero, t));
    }

    /// <summary>
    /// All three fingers land on the button, at x 640, 650 and 660, so the empty log is due to
    /// their number and not to a missed hit.
    /// </summary>
    [Fact]
    public void Frames_with_three_touches_change_nothing()
    {
        using var scene = new Scene(input => input.At(2, f =>
        {
            f.TouchDown(0, Centre);
            f.TouchDown(1, Centre + new Vec2(10f, 0f));
            f.TouchDown(2, Centre + new Vec2(20f, 0f));
        }));

        scene.Ui.Step(3);

        Assert.Empty(scene.Log);
        Assert.Null(MouseManager.CurrentControl);
    }

    /// <summary>
    /// The pointer is over the button throughout, yet the scrollable list gets the drag. The two 20
    /// px moves while mouse button 1 is held give two OnMoveRight calls.
    /// </summary>
    [Fact]
    public void A_secondary_button_drag_moves_only_the_scrolled_control()
    {
        using var scene = new Scene(input => input
            .MouseMove(1, Centre)
            .MouseButton(1, 2, 5)
            .MouseMove(3, Centre + new Vec2(0f, 20f))
            .MouseMove(4, Centre + new Vec2(0f, 40f)));

        scene.Ui.Step(6);

        Assert.Equal(2, scene.Log.Count(l => l == "list.OnMoveRight"));
        // The leading dot and the match at the end keep "OnMoveRight" from counting as "OnMove".
        Assert.DoesNotContain(scene.Log, l => l.EndsWith(".OnMove", StringComparison.Ordinal));
    }

    [Fact]
    public void The_stick_drives_a_virtual_pointer_from_the_corner_without_click_or_slide()
    {
        using var ui = new UiHost(1280, 800, 320f);
        var pad = new FakeInput();
        // Replaces the host's input with the fake, which reports no touches or mouse buttons, so
        // only the stick can start a gesture.
        InterfaceInput.Set(ui.Host, pad);
        InterfaceRoot root = ui.Add<InterfaceRoot>("root");
        root.Anchor = [anchor.BOTH_SIDE, anchor.BOTH_SIDE];
        Probe corner = ui.Add<Probe>("corner", root);
        corner.forcedScale = 1f;
        // Anchored to the minimum sides, the control covers 0 to 100 on both axes and so holds the
        // corner where the virtual pointer starts.
        corner.Place(new Vec2(100f, 100f), anchor.MIN_SIDE, anchor.MIN_SIDE);
        ui.Step();

        pad.Horizontal = 1f;
        ui.Step(3);
        // Read while the stick is still pushed, since a later OnMove would overwrite LastDelta.
        Assert.Equal(50f, corner.LastDelta.X);
        pad.Horizontal = 0f;
        ui.Step(2);

        Assert.Equal(["corner.OnBegin", "corner.OnMove", "corner.OnMove", "corner.OnMove", "corner.OnEnd"], corner.Log);
        Assert.Equal(Vec2.Zero, corner.LastPos);
    }

    [Fact]
    public void Deactivating_the_dispatcher_mid_drag_ends_the_gesture_and_nothing_more_arrives()
    {
        // The whole drag is 30 px, below the click limit and inside the button, so only the
        // deactivation can end the gesture early.
        using var scene = new Scene(input => input.Drag(0, 2, 8, Centre, Centre + new Vec2(30f, 0f)));
        scene.Ui.Step(3);

        MouseManager.Active = false;
        scene.Ui.Step(6);

        // Moves are filtered out because their number does not matter here, only that one begin
        // and one end remain.
        Assert.Equal(["button.OnBegin", "button.OnEnd"], scene.Log.Where(l => !l.EndsWith("OnMove", StringComparison.Ordinal)));
        // Active is a static member and not part of the scene, so it is switched back on here.
        MouseManager.Active = true;
    }

    [Fact]
    public void A_control_disabled_mid_gesture_is_dropped_without_end_or_click()
    {
        using var scene = new Scene(input => input.At(2, f => f.TouchDown(0, Centre)).At(4, f => f.TouchUp(0, Centre)));
        scene.Ui.Step(2);

        // The touch is still down; its release on frame 4 falls within the next three steps and
        // must not reach the button.
        scene.Button.Node.SetActive(false);
        scene.Ui.Step(3);

        Assert.Equal("button.OnBegin", scene.Log[0]);
        Assert.DoesNotContain("button.OnEnd", scene.Log);
        Assert.DoesNotContain("button.OnClick", scene.Log);
    }

    /// <summary>
    /// No mouse button is pressed, so no gesture is running. The button under the mouse is not
    /// scrollable, and the list receives the vertical part of the wheel, 2.
    /// </summary>
    [Fact]
    public void The_wheel_outside_a_gesture_reaches_the_scrollable_control_under_the_mouse_and_leaves_nothing_current()
    {
        using var scene = new Scene(input => input.MouseMove(1, Centre).Wheel(3, new Vec2(0f, 2f)));
        using WheelForwarder forwarder = WheelForwarder.Install(scene.Ui.Host);

        scene.Ui.Step(4);

        Assert.Equal(["list.OnWheel"], scene.Log);
        Assert.Equal(2f, scene.List.LastWheel);
        Assert.Null(MouseManager.CurrentControl);
        Assert.Null(MouseManager.ScrolledControl);
    }

    [Fact]
    public void Focus_moving_to_an_unrelated_control_tells_the_old_one_but_moving_inside_it_is_silent()
    {
        using var scene = new Scene();
        // This control keeps its own log, so hooks called on it would not show in scene.Log.
        Probe other = scene.Ui.Add<Probe>("other", scene.Root);
        MouseManager.SetFocus(scene.List);

        // The button is inside the list, so the list is not told. The opposite move, from button
        // to list, does call OnLoseFocus, as the first test shows.
        MouseManager.SetFocus(scene.Button);
        Assert.Empty(scene.Log);

        MouseManager.SetFocus(other);
        Assert.Equal(["button.OnLoseFocus"], scene.Log);
    }

    /// <summary>
    /// The list covers x 440 to 840 and y 100 to 700, so a touch at (5, 5) misses it and the
    /// button.
    /// </summary>
    [Fact]
    public void A_poll_with_nothing_under_the_pointer_calls_no_hook()
    {
        using var scene = new Scene(input => input.At(2, f => f.TouchDown(0, new Vec2(5f, 5f))).At(4, f => f.TouchUp(0, new Vec2(5f, 5f))));

        scene.Ui.Step(5);

        Assert.Empty(scene.Log);
    }

    /// <summary>
    /// Makes a 200 × 100 px control covering x 540 to 740 and y 350 to 450. It has no parent, so
    /// the caller must call Layout after setting its position, alpha or layer.
    /// </summary>
    private static Probe Button(UiHost ui, string name)
    {
        Probe p = ui.Add<Probe>(name);
        p.forcedScale = 1f;
        p.Place(new Vec2(200f, 100f));
        return p;
    }

    private sealed class Scene : IDisposable
    {
        public Scene(Action<InputScript>? script = null)
        {
            var input = new InputScript();
            // The script is filled in before the host receives it; with no script the input stays
            // idle.
            script?.Invoke(input);
            Ui = new UiHost(1280, 800, 320f, input);
            Root = Ui.Add<InterfaceRoot>("root");
            Root.Anchor = [anchor.BOTH_SIDE, anchor.BOTH_SIDE];
            Root.ForcedScaleRecursive = 1f;
            List = Ui.Add<Probe>("list", Root);
            List.forcedScale = 1f;
            List.Place(new Vec2(400f, 600f));
            // Scrollable makes the list eligible as ScrolledControl, while Vertical is what it
            // answers for HasVerticalRespond.
            List.Scrollable = true;
            List.Vertical = true;
            Button = Ui.Add<Probe>("button", List);
            Button.forcedScale = 1f;
            Button.Place(new Vec2(200f, 100f));
            // One shared list keeps the order of hooks across both controls. It is joined before
            // any frame runs, so no entry is left behind in the button's own list.
            Button.Log = List.Log;
        }

        public UiHost Ui { get; }

        public InterfaceRoot Root { get; }

        public Probe List { get; }

        public Probe Button { get; }

        public List<string> Log => List.Log;

        public void Dispose() => Ui.Dispose();
    }

    private sealed class FakeInput : IInterfaceInput
    {
        public float Horizontal { get; set; }

        public int TouchCount => 0;

        public Vec2 MousePosition => Vec2.Zero;

        public bool AnyHeld => false;

        public bool AnyPressed => false;

        /// <summary>
        /// TouchCount is 0, so no index is valid.
        /// </summary>
        public TouchPoint TouchAt(int index) => throw new ArgumentOutOfRangeException(nameof(index));

        public bool IsMouseHeld(int button) => false;

        public float Axis(string name) => name == "Horizontal" ? Horizontal : 0f;

        public bool WasReleased(Key key) => false;
    }
}
