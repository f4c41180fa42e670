/*
 * Checks how hardware keys and the stick become events, and what Back does when no one handles it.
 * Most tests script keys or touches for given frames and step the host through them; others inject
 * a press by code. A released Back goes to the BackPressed handlers if there are any; otherwise
 * the quit checks are asked and, unless one vetoes, the app leaves, which the tests see as
 * IsPaused. The events, the blocking flag and the registered checks are static, so they do not
 * belong to a single host.
 */
using Rendo;
using Rendo.Testing;
using Zendri;
using Zendri.UI;

namespace UI.Tests.Core;

public sealed class HardwareKeysTests
{
    /// <summary>
    /// With no checks the app leaves at once. Otherwise every answer must be true, and the count of
    /// questions must equal the number of checks.
    /// </summary>
    [Theory]
    [InlineData("no checks", new bool[0], true)]
    [InlineData("every check agrees", new[] { true, true }, true)]
    [InlineData("a check vetoes", new[] { true, false }, false)]
    public void Back_with_nobody_listening_asks_the_quit_checks_and_leaves_unless_one_vetoes(string rule, bool[] answers, bool leaves)
    {
        using var ui = Ui(new InputScript().KeyReleased(Key.Back, 2));
        int asked = 0;
        var checks = new List<Func<bool>>();
        // The loop variable is new in each round, so each lambda keeps its own answer, while all
        // of them share the one counter.
        foreach (bool answer in answers)
        {
            Func<bool> check = () =>
            {
                asked++;
                return answer;
            };
            checks.Add(check);
            ApplicationExtensions.AddCanQuitCheck(check);
        }

        // A release scripted for 2 has no effect after two steps; the third step acts on it.
        // Checking on both sides pins the moment of leaving.
        ui.Step(2);
        Assert.False(ui.Host.App.IsPaused);
        ui.Step();

        Assert.True(leaves == ui.Host.App.IsPaused, rule);
        Assert.Equal(answers.Length, asked);
    }

    /// <summary>
    /// The only check agrees at the first Back, so the app leaves and drops it. The second Back,
    /// scripted for 5, finds no check to ask, and the count stays at 1 instead of reaching 2.
    /// </summary>
    [Fact]
    public void A_successful_leave_forgets_the_checks()
    {
        using var ui = Ui(new InputScript().KeyReleased(Key.Back, 2).KeyReleased(Key.Back, 5));
        int asked = 0;
        ApplicationExtensions.AddCanQuitCheck(() =>
        {
            asked++;
            return true;
        });

        ui.Step(6);

        Assert.Equal(1, asked);
    }

    /// <summary>
    /// Having a handler is enough to keep the app open: no quit check is registered here, so an
    /// unhandled Back would have left. Handlers run in the order they subscribed.
    /// </summary>
    [Fact]
    public void Every_handler_of_back_runs_and_the_app_stays()
    {
        using var ui = Ui(new InputScript().KeyReleased(Key.Back, 2));
        var heard = new List<string>();
        HardwareInputManager.BackPressed += () => heard.Add("main");
        HardwareInputManager.BackPressed += () => heard.Add("videos");

        ui.Step(3);

        Assert.Equal(["main", "videos"], heard);
        Assert.False(ui.Host.App.IsPaused);
    }

    /// <summary>
    /// The key is held from 2 to 5. Four steps pass in silence, and by the seventh the release has
    /// raised exactly one event, so holding doesn't repeat it.
    /// </summary>
    [Fact]
    public void A_key_held_across_frames_acts_once_on_release()
    {
        using var ui = Ui(new InputScript().Key(Key.Back, 2, 5));
        int heard = 0;
        HardwareInputManager.BackPressed += () => heard++;

        ui.Step(4);
        Assert.Equal(0, heard);
        ui.Step(3);

        Assert.Equal(1, heard);
    }

    /// <summary>
    /// Leaving belongs to a real Back key alone. An injected Back without a listener doesn't pause
    /// the app, unlike the scripted one above, and neither does a released Menu key.
    /// </summary>
    [Theory]
    [InlineData("injected back", true)]
    [InlineData("released menu", false)]
    public void Presses_nobody_listens_to_do_nothing(string what, bool injected)
    {
        using var ui = Ui(injected ? new InputScript() : new InputScript().KeyReleased(Key.Menu, 2));
        if (injected)
        {
            ui.Step();
            HardwareInputManager.ExternalClick(HardwareInputManager.HardwareButton.Back);
        }

        ui.Step(3);

        Assert.False(ui.Host.App.IsPaused, what);
    }

    [Theory]
    [InlineData(HardwareInputManager.HardwareButton.Back, "back")]
    [InlineData(HardwareInputManager.HardwareButton.Menu, "menu")]
    [InlineData(HardwareInputManager.HardwareButton.Play, "play")]
    [InlineData(HardwareInputManager.HardwareButton.Click, "click")]
    public void Injected_presses_raise_their_own_event(HardwareInputManager.HardwareButton button, string expected)
    {
        using var ui = Ui(new InputScript());
        // One list listens to every event, so a press that raised a wrong or an extra event would
        // show up beside the expected name.
        var heard = new List<string>();
        HardwareInputManager.BackPressed += () => heard.Add("back");
        HardwareInputManager.MenuPressed += () => heard.Add("menu");
        HardwareInputManager.PlayPressed += () => heard.Add("play");
        HardwareInputManager.ClickPressed += () => heard.Add("click");
        HardwareInputManager.DPadPressed += d => heard.Add(d.ToString());

        // No step follows the injected calls, so the events must be raised before each call
        // returns.
        HardwareInputManager.ExternalClick(button);
        HardwareInputManager.ExternalDPadPress(HardwareInputManager.DPad.Left);

        Assert.Equal([expected, "Left"], heard);
    }

    /// <summary>
    /// Blocking stops the reading itself: lastAxe stays at zero although the stick is pushed, and
    /// prevTouch stays false although a finger is down.
    /// </summary>
    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 0f)]
    public void With_a_touch_down_the_axes_are_read_unless_blocked(bool blocked, float expectedX)
    {
        using var ui = Ui(new InputScript().At(2, f => f.TouchDown(0, new Vec2(10f, 10f))));
        // The wrapper replaces the host's input before the first step, but passes touches through,
        // so the scripted finger still arrives.
        InterfaceInput.Set(ui.Host, new AxesOverHost(ui.Host.Input));
        HardwareInputManager.BlockDPadBorderPress = blocked;

        ui.Step(2);

        Assert.Equal(new Vec2(expectedX, 0f), HardwareInputManager.lastAxe);
        Assert.Equal(!blocked, HardwareInputManager.prevTouch);
    }

    /// <summary>
    /// Builds a host that plays the given script, with a root stretched on both axes so that it
    /// covers the screen.
    /// </summary>
    private static UiHost Ui(InputScript input)
    {
        var ui = new UiHost(input: input);
        InterfaceRoot root = ui.Add<InterfaceRoot>("root");
        root.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        return ui;
    }

    /// <summary>The host's input with the stick pushed right.</summary>
    private sealed class AxesOverHost : IInterfaceInput
    {
        private readonly InputState _input;

        public AxesOverHost(InputState input)
        {
            _input = input;
        }

        public int TouchCount => _input.TouchCount;

        public Vec2 MousePosition => _input.MousePosition;

        public bool AnyHeld => _input.AnyHeld;

        public bool AnyPressed => _input.AnyPressed;

        public TouchPoint TouchAt(int index) => _input.TouchAt(index);

        public bool IsMouseHeld(int button) => _input.IsMouseHeld(button);

        /// <summary>
        /// Only the horizontal axis is deflected, which is why the expected vector is (1, 0) when
        /// the axes are read.
        /// </summary>
        public float Axis(string name) => name == "Horizontal" ? 1f : 0f;

        public bool WasReleased(Key key) => _input.WasReleased(key);
    }
}
