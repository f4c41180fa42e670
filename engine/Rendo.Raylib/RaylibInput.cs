using RaylibApi = Raylib_cs.Raylib;
using MouseButton = Raylib_cs.MouseButton;

namespace Rendo.Raylib;

/// <summary>
/// Reads the window's mouse, wheel, keys and typed characters once per frame; <see cref="DesktopInputMapper"/>
/// turns them into the engine's input (bottom-left positions, touches, gestures, back and menu keys).
/// </summary>
/// <remarks>
/// The window library keeps only each button's state at the frame, so a press and a release between two frames (a
/// touchpad tap, a quick click) would never be seen. The X server's own reports of each press and release are
/// therefore read beside it (<see cref="X11ButtonEvents"/>) and handed on in order while the pointer is over the
/// window; a button without such a report this frame is taken from the library's state. Keys come from the library's
/// queue of presses (<see cref="KeyboardReader"/>), so a key tapped between two frames is seen too. Allocates nothing
/// per frame.
/// </remarks>
public sealed class RaylibInput : IInputSource, IDisposable
{
    private static readonly MouseButton[] s_buttons = [MouseButton.Left, MouseButton.Right, MouseButton.Middle];
    private readonly DesktopInputFrame _frame = new();
    private readonly DesktopInputMapper _mapper = new();
    private readonly KeyboardReader _keyboard = new(new RaylibKeyboardQueue());
    private readonly X11ButtonEvents? _buttonEvents = X11ButtonEvents.Open();
    private readonly X11ButtonEvents.ButtonHandler _onButton;
    private readonly bool[] _reportedThisFrame = new bool[3];
    private bool _pointerOnWindow;

    public RaylibInput()
    {
        _onButton = OnButton;
    }

    public void Read(long frameCount, InputFeed feed)
    {
        ArgumentNullException.ThrowIfNull(feed);
        _frame.ClearEvents();
        _frame.WindowHeightPx = RaylibApi.GetRenderHeight();
        System.Numerics.Vector2 mouse = RaylibApi.GetMousePosition();
        _frame.MouseWindowPx = new Vec2(mouse.X, mouse.Y);
        ReadButtons();
        System.Numerics.Vector2 wheel = RaylibApi.GetMouseWheelMoveV();
        _frame.WheelDelta = new Vec2(wheel.X, wheel.Y);
        _keyboard.Read(_frame);
        _mapper.Map(_frame, feed);
    }

    public void Dispose() => _buttonEvents?.Dispose();

    private void ReadButtons()
    {
        Array.Clear(_reportedThisFrame);
        _pointerOnWindow = RaylibApi.IsCursorOnScreen();
        _buttonEvents?.Drain(_onButton);
        for (int button = 0; button < s_buttons.Length; button++)
        {
            bool down = RaylibApi.IsMouseButtonDown(s_buttons[button]);
            if (!_reportedThisFrame[button] && _frame.MouseButtons[button] != down)
            {
                _frame.ChangeButton(button, down, _frame.MouseWindowPx);
            }
        }
    }

    // The server reports a button before the window library sees it, so a report this frame is the newer word.
    // Off the window a press or release is another window's.
    private void OnButton(int button, bool down)
    {
        if (!_pointerOnWindow)
        {
            return;
        }

        _reportedThisFrame[button] = true;
        if (_frame.MouseButtons[button] != down)
        {
            _frame.ChangeButton(button, down, _frame.MouseWindowPx);
        }
    }
}
