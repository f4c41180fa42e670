using Rendo;

namespace Zendri.UI;

/// <summary>
/// The device's hardware keys as class-wide events: the back key (Escape on the desktop) and the menu key (F1),
/// acting on release, and presses injected by outside sources. Back with nobody listening leaves the app.
/// </summary>
/// <remarks>
/// The state belongs to the current engine host (<see cref="HostContext"/>). Events are raised on the main thread;
/// subscribing is safe from any thread.
/// </remarks>
public static class HardwareInputManager
{
    public enum DPad
    {
        Up = 0,
        Down = 1,
        Left = 2,
        Right = 3,
    }

    public enum HardwareButton
    {
        Back = 0,
        Menu = 1,
        Play = 2,
        Click = 3,
    }

    public static event Action? BackPressed
    {
        add => Subscribe(ref State.BackPressed, value, add: true);
        remove => Subscribe(ref State.BackPressed, value, add: false);
    }

    public static event Action? MenuPressed
    {
        add => Subscribe(ref State.MenuPressed, value, add: true);
        remove => Subscribe(ref State.MenuPressed, value, add: false);
    }

    public static event Action? ClickPressed
    {
        add => Subscribe(ref State.ClickPressed, value, add: true);
        remove => Subscribe(ref State.ClickPressed, value, add: false);
    }

    public static event Action? PlayPressed
    {
        add => Subscribe(ref State.PlayPressed, value, add: true);
        remove => Subscribe(ref State.PlayPressed, value, add: false);
    }

    public static event Action<DPad>? DPadPressed
    {
        add => Subscribe(ref State.DPadPressed, value, add: true);
        remove => Subscribe(ref State.DPadPressed, value, add: false);
    }

    /// <summary>When set, the axis reading of <see cref="Update"/> is suspended.</summary>
    public static bool BlockDPadBorderPress
    {
        get => State.BlockDPadBorderPress;
        set => State.BlockDPadBorderPress = value;
    }

    /// <summary>A flag for callers; nothing here reads it.</summary>
    public static bool requestLocationAuthorization
    {
        get => State.RequestLocationAuthorization;
        set => State.RequestLocationAuthorization = value;
    }

    /// <summary>The raw horizontal and vertical axes of the last frame with a touch down; (0, 0) otherwise.</summary>
    public static Vec2 lastAxe
    {
        get => State.LastAxe;
        set => State.LastAxe = value;
    }

    /// <summary>Whether the last frame had a touch down (and the reading was not suspended).</summary>
    public static bool prevTouch
    {
        get => State.PrevTouch;
        set => State.PrevTouch = value;
    }

    private static KeyState State => HostContext.StateOf<KeyState>(HostContext.Require());

    /// <summary>The per-frame poll, right after the pointer poll.</summary>
    public static void Update()
    {
        Host host = HostContext.Require();
        KeyState state = HostContext.StateOf<KeyState>(host);
        IInterfaceInput input = InterfaceInput.For(host);
        if (input.TouchCount == 0 || state.BlockDPadBorderPress)
        {
            state.LastAxe = Vec2.Zero;
            state.PrevTouch = false;
        }
        else
        {
            state.LastAxe = new Vec2(input.Axis("Horizontal"), input.Axis("Vertical"));
            state.PrevTouch = true;
        }

        if (input.WasReleased(Key.Back))
        {
            Action? back = state.BackPressed;
            if (back is not null)
            {
                back();
            }
            else
            {
                ApplicationExtensions.Quit();
            }
        }

        if (input.WasReleased(Key.Menu))
        {
            state.MenuPressed?.Invoke();
        }
    }

    /// <summary>An injected button press: raises the matching event when it has handlers (an unheard Back does not leave).</summary>
    public static void ExternalClick(HardwareButton button)
    {
        KeyState state = State;
        Action? handlers = button switch
        {
            HardwareButton.Back => state.BackPressed,
            HardwareButton.Menu => state.MenuPressed,
            HardwareButton.Play => state.PlayPressed,
            HardwareButton.Click => state.ClickPressed,
            _ => null,
        };
        handlers?.Invoke();
    }

    public static void ExternalDPadPress(DPad dpad) => State.DPadPressed?.Invoke(dpad);

    public static void Tune()
    {
    }

    public static void Log(string msg) => _ = msg;

    // Compare-and-swap on the handler list, so that any thread may subscribe while the main thread raises.
    private static void Subscribe<T>(ref T? field, T? value, bool add)
        where T : Delegate
    {
        T? seen = Volatile.Read(ref field);
        while (true)
        {
            var next = (T?)(add ? Delegate.Combine(seen, value) : Delegate.Remove(seen, value));
            T? before = Interlocked.CompareExchange(ref field, next, seen);
            if (ReferenceEquals(before, seen))
            {
                return;
            }

            seen = before;
        }
    }

    private sealed class KeyState
    {
        public Action? BackPressed;
        public Action? MenuPressed;
        public Action? ClickPressed;
        public Action? PlayPressed;
        public Action<DPad>? DPadPressed;
        public bool BlockDPadBorderPress;
        public bool RequestLocationAuthorization;
        public Vec2 LastAxe;
        public bool PrevTouch;
    }
}
