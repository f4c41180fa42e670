/*
 * Checks the main screen controller as the root of the interface: when it reports a size change,
 * where it places its main buttons, and how those buttons fade in and follow the spotter. Most
 * tests add a bare InterfaceScript to a WidgetHost and either call CreateMainButtons themselves or
 * let the first frames do the start; one builds the whole sky scene to see the real node tree. The
 * button templates must be in place before the buttons are created, which the cast error test uses
 * to put in a wrong one. SettableSpotter stands in for the spotter switcher so that its change
 * event can be raised by hand.
 */
using Rendo;
using Zendri.Lumetra;
using Zendri.UI;

namespace App.Tests.MainScreen;

public sealed class InterfaceRootTests
{
    [Fact]
    public void The_first_frame_reports_the_screen_size_and_later_frames_only_its_changes()
    {
        using var host = new WidgetHost(1280, 800);
        InterfaceScript main = host.Add<InterfaceScript>("Interface");
        int raised = 0;
        main.OrientationChanged += () => raised++;

        host.Host.Step();
        Assert.Equal(1, raised);

        // Three more frames at an unchanged size must raise nothing, so the count stays at 1.
        host.Host.Step(3);
        Assert.Equal(1, raised);

        // Width and height swap in a single call, which must count as one change: the total goes
        // from 1 to 2 and not to 3.
        host.Host.Screen.SetResolution(800, 1280, fullScreen: false);
        host.Host.Step(2);
        Assert.Equal(2, raised);
    }

    [Fact]
    public void The_main_screen_controller_is_the_one_interface_root_and_lays_out_the_info_button()
    {
        using var host = new WidgetHost(1280, 800);
        SkyScene.Build(host.Host);
        host.Host.Step(2);

        InterfaceScript main = host.Host.Find("Interface")!.GetScript<InterfaceScript>()!;
        List<InterfaceRoot> roots = host.Host.Find("Interface")!.GetScriptsInChildren<InterfaceRoot>(includeInactive: true);

        // Inactive nodes are searched too, so a second root that is merely switched off would also
        // fail this.
        Assert.Equal([main], roots);
        Assert.Same(main._safeZoneControl!.Node, main.infoButton!.Node.Parent);
        Assert.Same(main.Node, main._safeZoneControl.Node.Parent);
        Assert.Equal(new Vec2(1280f, 800f), main.LaidOutSize);
        // A width other than zero shows that layout reached the button through the safe zone, and
        // not only that the node exists.
        Assert.NotEqual(0f, main.infoButton.LaidOutSize.X);
    }

    [Fact]
    public void The_seven_main_buttons_lie_under_the_safe_zone_in_order_with_their_anchors_nearer_the_camera_on_its_layer()
    {
        using var host = new WidgetHost(1280, 800);
        InterfaceScript main = host.Add<InterfaceScript>("Interface");
        var zone = host.Add<SkySafeZoneControl>("SafeZone", main.Node);
        zone.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        // Layer 13 and a depth of 5 are set before the buttons are created, so that a button which
        // keeps its template's layer or depth instead of following the zone is noticed.
        zone.Node.Layer = 13;
        zone.Node.LocalPosition = new Vec3(0f, 0f, 5f);
        main._safeZoneControl = zone;

        // Called directly, without a frame, so the assertions see the buttons as created, before
        // any fade or spotter update.
        main.CreateMainButtons();

        (string Name, Control.anchor X, Control.anchor Y, Type Kind)[] expected =
        [
            ("RealityButton", Control.anchor.MAX_SIDE, Control.anchor.MAX_SIDE, typeof(CheckBox)),
            ("ShareRoundButton", Control.anchor.MIN_SIDE, Control.anchor.MAX_SIDE, typeof(Button)),
            ("SearchButton", Control.anchor.MIN_SIDE, Control.anchor.MIN_SIDE, typeof(Button)),
            ("SpotterButton", Control.anchor.MIN_SIDE, Control.anchor.MAX_SIDE, typeof(Button)),
            ("MenuButton", Control.anchor.MAX_SIDE, Control.anchor.MIN_SIDE, typeof(Button)),
            ("InfoButton", Control.anchor.CENTER, Control.anchor.MIN_SIDE, typeof(DynamicButton)),
            ("WatchSpotterButton", Control.anchor.MIN_SIDE, Control.anchor.MAX_SIDE, typeof(Button)),
        ];
        Assert.Equal(expected.Length, zone.Node.ChildCount);
        for (int i = 0; i < expected.Length; i++)
        {
            Node node = zone.Node.GetChild(i);
            Button button = node.GetScript<Button>()!;
            Assert.Equal(expected[i].Name, node.Name);
            // This accepts derived types as well, so a row that says Button only sets the least
            // the node must be.
            Assert.IsAssignableFrom(expected[i].Kind, button);
            Assert.Equal([expected[i].X, expected[i].Y], button.Anchor);
            // World depths are compared: each button lies one unit below the zone in Z, to four
            // decimals, wherever the zone itself stands.
            Assert.Equal(zone.Node.Position.Z - 1f, node.Position.Z, 4);
            // The layer must reach the whole subtree, including children that are switched off.
            Assert.All(node.GetScriptsInChildren<Control>(includeInactive: true), c => Assert.Equal(13, c.Node.Layer));
            Assert.NotNull(button.OnButtonClick);
        }

        // The target button is no eighth child of the zone; it sits inside the info button under
        // the name "Target".
        Assert.Same(main.infoButton!.Node.FindChild("Target")!.GetScript<Button>(), main.targetButton);
        // The order here differs from the child order and is fixed by position. The sixth entry is
        // null, so code that walks this list has to allow for a missing control.
        Assert.Equal([main.spotterButton, main.searchButton, main.menuButton, main.realityButton, main.shareButton, null, main.watchSpotterButton], main.basicControls);
        // Buttons start fully transparent; the null entry is counted as 0 so that it passes.
        Assert.All(main.basicControls, c => Assert.Equal(0f, c?.alpha ?? 0f));
    }

    [Fact]
    public void A_reality_button_that_is_no_check_box_fails_the_start_with_a_cast_error()
    {
        using var host = new WidgetHost(1280, 800);
        // Registered under the path of the real template and before the buttons are created, so
        // the controller loads a plain Button where it needs a CheckBox.
        host.Host.Templates.Register(MainScreenTemplates.ButtonsFolder + "RealityButton", () =>
        {
            Node node = host.Host.Templates.CreateNode("RealityButton");
            node.AddScript<Button>();
            return node;
        });
        InterfaceScript main = host.Add<InterfaceScript>("Interface");

        Assert.Throws<InvalidCastException>(main.CreateMainButtons);
    }

    [Fact]
    public void The_buttons_fade_in_once_and_follow_the_spotter()
    {
        using var host = new WidgetHost(1280, 800);
        InterfaceScript main = host.Add<InterfaceScript>("Interface");
        var spotter = host.Add<SettableSpotter>("Spotter");
        main.spotterSwitcher = spotter;

        host.Host.Step(2);
        // After two frames the fade must be under way, neither untouched nor finished; ten more
        // frames must bring it to exactly 1.
        Assert.InRange(main.searchButton!.alpha, 0.01f, 0.99f);
        host.Host.Step(10);
        Assert.Equal(1f, main.searchButton.alpha);
        Assert.True(main.spotterButton!.Node.ActiveFlag);
        Assert.False(main.realityButton!.Node.ActiveFlag);
        Assert.False(main.shareButton!.Node.ActiveFlag);
        Assert.False(main.watchSpotterButton!.Node.ActiveFlag);

        // The setter raises the change event, and one frame later the visible set has swapped: the
        // spotter button goes, the reality and share buttons come.
        spotter.On = true;
        host.Host.Step();
        Assert.False(main.spotterButton.Node.ActiveFlag);
        Assert.True(main.realityButton.Node.ActiveFlag);
        Assert.True(main.shareButton.Node.ActiveFlag);
    }

    /// <summary>
    /// A spotter that is available without any sensor. Its setter raises the event on every
    /// assignment, even when the value stays the same.
    /// </summary>
    private sealed class SettableSpotter : VedoZodirirSwitcher
    {
        private bool _on;

        public override bool IsAvailable => true;

        public override bool On
        {
            get => _on;
            set
            {
                _on = value;
                RaiseSpotterChanged(value);
            }
        }
    }
}
