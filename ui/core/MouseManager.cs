using Rendo;

namespace Zendri.UI;

/// <summary>
/// The interface's one pointer dispatcher: registered controls and clipping panels, and the one gesture in
/// progress. Once per frame the interface root calls <see cref="Update"/>, which turns touches, mouse buttons and
/// gamepad axes into the input hooks of <see cref="Control"/>.
/// </summary>
/// <remarks>
/// Main thread. The state belongs to the current engine host (<see cref="HostContext"/>), so hosts side by side
/// do not share gestures. Positions are screen pixels from the bottom left; deltas pixels per frame.
/// Input hooks, as dispatched:
/// <list type="bullet">
/// <item><c>OnBegin</c>, <c>OnEnd</c>, <c>OnClick</c>, <c>OnMove2</c>, <c>OnSlide2</c>, <c>On3DTouch</c>: the current control.</item>
/// <item><c>OnMove</c>, <c>OnSlide</c>: the responder of the drag's direction, else the scrolled control.</item>
/// <item><c>OnMoveRight</c>, <c>OnWheel</c>: the scrolled control.</item>
/// <item><c>OnLoseFocus</c>: the focused control, when focus moves to one neither it nor below it.</item>
/// </list>
/// A release clicks when the travel stayed below the current control's click limit, and slides after at least two
/// frames; a responder takes the gesture over from the touched control once the travel reaches that limit.
/// </remarks>
public static class MouseManager
{
    /// <summary>Raised when a gesture begins, after the hit test, with the position and the current control.</summary>
    public static event Action<Vec2, Control?>? MouseBegin
    {
        add => State.MouseBegin += value;
        remove => State.MouseBegin -= value;
    }

    public static Control? CurrentControl => State.CurrentControl;

    public static Control? ScrolledControl => State.ScrolledControl;

    public static Control? FocusControl => State.FocusControl;

    /// <summary>During a one-pointer drag, the travel from where it began; (0, 0) otherwise.</summary>
    public static Vec2 Track => State.Track;

    /// <summary>Real time since start-up, in seconds, of the last frame with any touch, mouse button or key.</summary>
    public static float LastActivityTime => State.LastActivityTime;

    /// <summary>While false the poll does nothing; setting false ends the gesture in progress.</summary>
    public static bool Active
    {
        get => State.Active;
        set => State.SetActive(value);
    }

    private static MouseDispatcher State => HostContext.StateOf<MouseDispatcher>(HostContext.Require());

    /// <summary>The per-frame poll.</summary>
    public static void Update()
    {
        Host host = HostContext.Require();
        HostContext.StateOf<MouseDispatcher>(host).Update(host);
    }

    public static void Register(Control control)
    {
        ArgumentNullException.ThrowIfNull(control);
        For(control).Register(control);
    }

    public static void Unregister(Control control)
    {
        ArgumentNullException.ThrowIfNull(control);
        For(control).Unregister(control);
    }

    public static void RegisterPanel(ClippingPanel panel)
    {
        ArgumentNullException.ThrowIfNull(panel);
        For(panel).RegisterPanel(panel);
    }

    public static void UnregisterPanel(ClippingPanel panel)
    {
        ArgumentNullException.ThrowIfNull(panel);
        For(panel).UnregisterPanel(panel);
    }

    /// <summary>Empties the control list and drops the current control (panels, scrolled control, responders and focus stay).</summary>
    public static void UnregisterAll() => State.UnregisterAll();

    public static void SetFocus(Control? control) => State.SetFocus(control);

    public static void HitTest(Vec2 pos) => State.HitTest(HostContext.Require(), pos);

    public static void MouseEnd() => State.MouseEnd(HostContext.Require());

    public static void OnBegin(Vec2 pos) => State.OnBegin(HostContext.Require(), pos);

    public static void OnEnd() => State.OnEnd();

    public static void OnClick(Vec2 pos, float clickDistance) => State.OnClick(pos, clickDistance);

    public static void OnMove(Vec2 pos, Vec2 deltaPos, float moveDistance) => State.OnMove(pos, deltaPos, moveDistance);

    public static void OnMoveRight(Vec2 pos, Vec2 deltaPos) => State.OnMoveRight(pos, deltaPos);

    public static void OnSlide(Vec2 pos, Vec2 deltaPos, float deltaTime) => State.OnSlide(pos, deltaPos, deltaTime);

    public static void OnMove2(Vec2[] pos, Vec2[] deltaPos) => State.OnMove2(pos, deltaPos);

    public static void OnSlide2(Vec2[] pos, Vec2[] speed) => State.OnSlide2(pos, speed);

    public static void OnWheel(float wheel) => State.OnWheel(wheel);

    public static void On3dTouch(Vec2 pos, float pressure, float maxPressure) => State.On3dTouch(pos, pressure, maxPressure);

    /// <summary>Ends the gesture when the current control is the vertical responder.</summary>
    public static void ResetVerticalResponder() => State.ResetVerticalResponder();

    /// <summary>Ends the gesture when the current control is the horizontal responder.</summary>
    public static void ResetHorizontalResponder() => State.ResetHorizontalResponder();

    /// <summary>The wheel forwarder's step: a gesture is in progress.</summary>
    internal static bool InGesture(Host host) => HostContext.StateOf<MouseDispatcher>(host).InGesture;

    internal static MouseDispatcher StateOf(Host host) => HostContext.StateOf<MouseDispatcher>(host);

    private static MouseDispatcher For(Control control) => HostContext.StateOf<MouseDispatcher>(control.Host);
}
