/*
 * Turns one host's mouse, touch and gamepad input into begin, move, slide, click and end calls on
 * registered controls. Update reads the input, meant for once per frame, and passes it to
 * OnePointer, TwoFingers or MouseEnd. OnBegin runs HitTest, which picks the current control, the
 * scrolled one and a responder for each axis; OnMove and OnSlide then choose among these by
 * direction and may hand the gesture over. The position buffers and _previousTouchCount carry the
 * gesture between frames until MouseEnd resets them.
 */
using Rendo;

namespace Zendri.UI;

/// <summary>The state and steps of <see cref="MouseManager"/> for one host.</summary>
internal sealed class MouseDispatcher
{
    /// <summary>Pixels per frame the virtual pointer moves at full stick deflection.</summary>
    private const float GamepadSpeedPx = 50f;

    /// <summary>
    /// Order matters: on equal depth HitTest prefers the control registered first.
    /// </summary>
    private readonly List<Control> _controls = new();
    private readonly List<ClippingPanel> _panels = new();
    /// <summary>
    /// Scratch list of the running hit test, which IsAncestorOfAnother reads as well; it is empty
    /// between tests.
    /// </summary>
    private readonly List<Control> _candidates = new();

    // Per render layer, during a hit test: 0 not marked, 1 admits hits, -1 refuses them.
    private readonly sbyte[] _layerMarks = new sbyte[RenderLayers.Count];

    // The last one or two positions of a single pointer, oldest first.
    private readonly Vec2[] _mousePos = new Vec2[2];
    /// <summary>
    /// Ranges from 0 to 2; the newest position is at index count - 1.
    /// </summary>
    private int _mousePosCount;

    // The last one or two position pairs of a two-finger gesture, oldest first.
    private readonly Vec2[] _mousePos2 = new Vec2[4];
    /// <summary>
    /// Counts pairs, not positions: pair k lies at indexes 2k and 2k + 1.
    /// </summary>
    private int _mousePos2Count;

    // Handed to the two-finger hooks; reused every frame.
    private readonly Vec2[] _pair = new Vec2[2];
    private readonly Vec2[] _pairDelta = new Vec2[2];

    private Vec2 _beginPos;
    /// <summary>
    /// The farthest distance seen in this gesture, so that dragging away and coming back does not
    /// count as a click.
    /// </summary>
    private float _maxMoveDistance;
    /// <summary>
    /// Turned off by a second finger and on again when a new one-pointer gesture begins.
    /// </summary>
    private bool _clickEnabled = true;
    /// <summary>
    /// 0 between pointer gestures, 1 for a mouse or a single touch, 2 for two fingers.
    /// </summary>
    private int _previousTouchCount;
    /// <summary>
    /// Nonzero while the stick drives a gesture. It keeps the first deflection and serves as a
    /// flag, not as the current direction.
    /// </summary>
    private Vec2 _previousDirection;
    private int _touchCount;

    public event Action<Vec2, Control?>? MouseBegin;

    public Control? CurrentControl { get; private set; }

    public Control? ScrolledControl { get; private set; }

    public Control? VerticalResponder { get; private set; }

    public Control? HorizontalResponder { get; private set; }

    /// <summary>
    /// Outlives the gesture: OnEnd leaves it, and changes go through SetFocus.
    /// </summary>
    public Control? FocusControl { get; private set; }

    public float LastActivityTime { get; private set; }

    public bool Active { get; private set; } = true;

    public bool InGesture => _previousTouchCount != 0 || _previousDirection != Vec2.Zero;

    /// <summary>
    /// Zero for a mouse, whose touch count is 0, and until a second position is known. A touch from
    /// (10, 10) now at (10, 40) gives (0, 30).
    /// </summary>
    public Vec2 Track => _mousePosCount == 2 && _touchCount == 1 ? _mousePos[1] - _beginPos : Vec2.Zero;

    public void SetActive(bool value)
    {
        if (!value && Active)
        {
            OnEnd();
        }

        Active = value;
    }

    public void Register(Control control)
    {
        if (!_controls.Contains(control))
        {
            _controls.Add(control);
        }
    }

    /// <summary>
    /// The current and scrolled controls are dropped without OnEnd, whereas a focused control is
    /// still told that it loses the focus.
    /// </summary>
    public void Unregister(Control control)
    {
        _controls.Remove(control);
        if (CurrentControl == control)
        {
            CurrentControl = null;
        }

        if (ScrolledControl == control)
        {
            ScrolledControl = null;
        }

        if (FocusControl == control)
        {
            SetFocus(null);
        }
    }

    public void RegisterPanel(ClippingPanel panel)
    {
        if (!_panels.Contains(panel))
        {
            _panels.Add(panel);
        }
    }

    public void UnregisterPanel(ClippingPanel panel) => _panels.Remove(panel);

    public void UnregisterAll()
    {
        _controls.Clear();
        CurrentControl = null;
    }

    public void Update(Host host)
    {
        if (!Active)
        {
            return;
        }

        IInterfaceInput input = InterfaceInput.For(host);
        // Stored first, because MouseEnd and Track read it as well.
        _touchCount = input.TouchCount;
        bool touchHeld = false;
        for (int i = 0; i < _touchCount; i++)
        {
            TouchStage stage = input.TouchAt(i).Stage;
            // A lifted finger still counts as a touch in this frame but no longer as held, which
            // is what leads to MouseEnd below.
            touchHeld |= stage is not (TouchStage.Ended or TouchStage.Cancelled);
        }

        bool primary = touchHeld || input.IsMouseHeld(0);
        bool secondary = input.IsMouseHeld(1);
        bool present = _touchCount > 0 || primary || secondary || input.AnyHeld || input.AnyPressed;
        if (present)
        {
            LastActivityTime = host.Time.RealTimeSinceStartupSeconds;
        }
        else
        {
            // The gamepad drives a virtual pointer from the screen's corner of origin.
            var axes = new Vec2(input.Axis("Horizontal"), input.Axis("Vertical"));
            if (axes != Vec2.Zero)
            {
                if (_previousDirection == Vec2.Zero)
                {
                    OnBegin(host, Vec2.Zero);
                    _previousDirection = axes;
                }

                // Full deflection upwards, (0, 1), gives (0, 50) for each call, whatever the frame
                // time. The return skips MouseEnd, so the gesture stays open while the stick is
                // held.
                Vec2 delta = axes * GamepadSpeedPx;
                OnMove(Vec2.Zero, delta, MathF.Max(_maxMoveDistance, delta.Length));
                return;
            }

            if (_previousDirection != Vec2.Zero)
            {
                _previousDirection = Vec2.Zero;
                MouseEnd(host);
                return;
            }
        }

        if (!primary && !secondary)
        {
            // A touch that began and ended between two frames (a quick tap) begins the gesture and ends it at once.
            if (_touchCount == 1 && _previousTouchCount == 0 && input.TouchAt(0) is { BeganThisFrame: true, Stage: TouchStage.Ended })
            {
                // Records one position and begins the gesture, so the MouseEnd that follows finds
                // one position and a distance of 0, and sends the click.
                OnePointer(host, input, primary: true);
            }

            MouseEnd(host);
            return;
        }

        if (_touchCount < 2)
        {
            // The mouse comes here too, with a touch count of 0. With the right button alone,
            // primary is false and moves go to OnMoveRight.
            OnePointer(host, input, primary);
        }
        else if (_touchCount == 2)
        {
            TwoFingers(host, input);
        }

        // Three or more touches change nothing.
    }

    /// <summary>
    /// Also runs on idle frames, where the counters are 0 and just the resets take effect. Click
    /// and slide are sent before OnEnd, since OnEnd clears the controls that receive them.
    /// </summary>
    public void MouseEnd(Host host)
    {
        if (_touchCount < 2 && _mousePosCount > 0)
        {
            Vec2 current = _mousePos[_mousePosCount - 1];
            float d = 0f;
            if (_mousePosCount == 2)
            {
                // Takes the larger of the way from the start and the last step: start 0, previous
                // 30 and current 5 on one axis give 25, not 5.
                d = MathF.Max((_beginPos - current).Length, (_mousePos[0] - current).Length);
            }

            if (_clickEnabled && _previousTouchCount == 1)
            {
                OnClick(_beginPos, MathF.Max(d, _maxMoveDistance));
            }

            if (_mousePosCount == 2)
            {
                OnSlide(current, current - _mousePos[0], host.Time.DeltaSeconds);
            }
        }

        OnEnd();
        _previousTouchCount = 0;
        _mousePosCount = 0;
        _mousePos2Count = 0;
    }

    public void HitTest(Host host, Vec2 pos)
    {
        CurrentControl = null;
        ScrolledControl = null;

        // Panels sharing a layer work as a union: one that contains the point marks the layer 1,
        // and later ones cannot take that back.
        Array.Clear(_layerMarks);
        for (int i = 0; i < _panels.Count; i++)
        {
            ClippingPanel panel = _panels[i];
            int layer = host.Layers.Find(panel.layerName);
            if (layer < 0 || _layerMarks[layer] == 1)
            {
                // An unknown layer name clips nothing and admits nothing.
                continue;
            }

            bool inside = !panel.IsDestroyed && panel.Node.IsActiveInTree && panel.HitTest(pos);
            _layerMarks[layer] = inside ? (sbyte)1 : (sbyte)-1;
        }

        _candidates.Clear();
        for (int i = 0; i < _controls.Count; i++)
        {
            Control c = _controls[i];
            // An alpha of exactly 0.5 still takes hits. The destroyed test stands first, so the
            // node of a destroyed control is not touched.
            if (c.IsDestroyed || !c.MouseControl || !c.Node.IsActiveInTree || c.FinalAlpha < 0.5f)
            {
                continue;
            }

            int layer = c.Node.Layer;
            // A layer without a panel keeps mark 0 and is not clipped. The range check guards the
            // array index.
            if (layer is >= 0 and < RenderLayers.Count && _layerMarks[layer] == -1)
            {
                continue;
            }

            if (c.HitTest(pos))
            {
                _candidates.Add(c);
            }
        }

        if (_candidates.Count == 0)
        {
            return;
        }

        // The deepest controls win over their containers; then the smallest world z, then the earliest registered.
        Control? winner = null;
        float winnerZ = 0f;
        for (int i = 0; i < _candidates.Count; i++)
        {
            Control c = _candidates[i];
            if (IsAncestorOfAnother(c))
            {
                continue;
            }

            float z = c.Node.Position.Z;
            // The strict comparison keeps the earlier control on a tie: of z 0, -50 and -50 the
            // second wins.
            if (winner is null || z < winnerZ)
            {
                winner = c;
                winnerZ = z;
            }
        }

        _candidates.Clear();
        if (winner is null)
        {
            return;
        }

        // A node may carry more than one control; the gesture goes to the one the node's lookup
        // returns.
        Control current = winner.Node.GetScript<Control>() ?? winner;
        CurrentControl = current;
        ScrolledControl = current;
        if (!current.IsScrollable())
        {
            // Climbs to the nearest scrollable container that takes the mouse. If there is none,
            // ScrolledControl stays the hit control itself.
            for (Control? c = current.parent; c is not null && !c.IsDestroyed; c = c.parent)
            {
                if (c.MouseControl && c.IsScrollable())
                {
                    ScrolledControl = c;
                    break;
                }
            }
        }

        VerticalResponder = null;
        HorizontalResponder = null;
        // Starts at the hit control and walks up, so the nearest match wins on each axis; one
        // control may serve both.
        for (Node? node = current.Node; node is not null; node = node.Parent)
        {
            Control? c = node.GetScript<Control>();
            if (c is null || !c.MouseControl)
            {
                continue;
            }

            if (VerticalResponder is null && c.HasVerticalRespond)
            {
                VerticalResponder = c;
            }

            if (HorizontalResponder is null && c.HasHorizontalRespond)
            {
                HorizontalResponder = c;
            }
        }

        if (ScrolledControl is not null && ScrolledControl.ScrollMousePriority)
        {
            CurrentControl = ScrolledControl;
        }
    }

    public void OnBegin(Host host, Vec2 pos)
    {
        _beginPos = pos;
        _maxMoveDistance = 0f;
        HitTest(host, pos);
        // Raised after the hit test and before the control hears of the gesture. CurrentControl is
        // read again afterwards, so a handler that changes it decides who begins.
        MouseBegin?.Invoke(pos, CurrentControl);
        Control? current = CurrentControl;
        if (current is not null)
        {
            SetFocus(current);
            current.OnBegin(pos);
        }
    }

    public void OnEnd()
    {
        CurrentControl?.OnEnd();
        CurrentControl = null;
        ScrolledControl = null;
        VerticalResponder = null;
        HorizontalResponder = null;
    }

    public void OnClick(Vec2 pos, float clickDistance)
    {
        Control? current = CurrentControl;
        // Strictly below the limit: with a limit of 10, 9.9 clicks and 10 does not.
        // TakeOverAtLimit starts at exactly 10, so the two do not overlap.
        if (current is not null && clickDistance < current.ClickLimit())
        {
            current.OnClick(pos);
        }
    }

    public void OnMove(Vec2 pos, Vec2 deltaPos, float moveDistance)
    {
        float ax = MathF.Abs(deltaPos.X);
        float ay = MathF.Abs(deltaPos.Y);
        // A step of (3, 8) goes to the vertical responder. That branch clears the other two, so
        // the gesture stays on its first axis; equal steps fall through to the scrolled control.
        if (VerticalResponder is Control vertical && ay > ax)
        {
            vertical.OnMove(pos, deltaPos);
            TakeOverAtLimit(vertical, pos, moveDistance);
            HorizontalResponder = null;
            ScrolledControl = null;
        }
        else if (HorizontalResponder is Control horizontal && ay < ax)
        {
            horizontal.OnMove(pos, deltaPos);
            TakeOverAtLimit(horizontal, pos, moveDistance);
            VerticalResponder = null;
            ScrolledControl = null;
        }
        else if (ScrolledControl is Control scrolled)
        {
            scrolled.OnMove(pos, deltaPos);
            TakeOverAtLimit(scrolled, pos, moveDistance);
        }
    }

    public void OnSlide(Vec2 pos, Vec2 deltaPos, float deltaTime)
    {
        float ax = MathF.Abs(deltaPos.X);
        float ay = MathF.Abs(deltaPos.Y);
        // A responder that already owns the gesture gets the slide whatever the direction, so it
        // also hears of a release with no movement.
        if (VerticalResponder is Control vertical && (ay > ax || vertical == CurrentControl))
        {
            vertical.OnSlide(pos, deltaPos, deltaTime);
            TakeOver(vertical, pos);
            HorizontalResponder = null;
            ScrolledControl = null;
        }
        else if (HorizontalResponder is Control horizontal && (ay < ax || horizontal == CurrentControl))
        {
            horizontal.OnSlide(pos, deltaPos, deltaTime);
            TakeOver(horizontal, pos);
            VerticalResponder = null;
            ScrolledControl = null;
        }
        else if (ScrolledControl is Control scrolled)
        {
            scrolled.OnSlide(pos, deltaPos, deltaTime);
            // Unlike TakeOver, this also begins the scrolled control when there is no current one.
            if (scrolled != CurrentControl)
            {
                CurrentControl?.OnEnd();
                CurrentControl = scrolled;
                scrolled.OnBegin(pos);
                SetFocus(scrolled);
            }
        }
    }

    public void OnMoveRight(Vec2 pos, Vec2 deltaPos) => ScrolledControl?.OnMoveRight(pos, deltaPos);

    public void OnMove2(Vec2[] pos, Vec2[] deltaPos) => CurrentControl?.OnMove2(pos, deltaPos);

    public void OnSlide2(Vec2[] pos, Vec2[] speed) => CurrentControl?.OnSlide2(pos, speed);

    public void On3dTouch(Vec2 pos, float pressure, float maxPressure) => CurrentControl?.On3DTouch(pos, pressure, maxPressure);

    public void OnWheel(float wheel)
    {
        Control? scrolled = ScrolledControl;
        if (scrolled is null)
        {
            return;
        }

        // Works on the control found by an earlier hit test. It moves the focus without OnBegin or
        // OnEnd, as a wheel turn is not a pointer gesture.
        scrolled.OnWheel(wheel);
        if (scrolled != CurrentControl)
        {
            CurrentControl = scrolled;
            SetFocus(scrolled);
        }
    }

    public void ResetVerticalResponder()
    {
        // Ends the gesture if the vertical responder already owns it; a gesture still held by
        // another control goes on.
        if (CurrentControl is not null && CurrentControl == VerticalResponder)
        {
            OnEnd();
        }
    }

    public void ResetHorizontalResponder()
    {
        if (CurrentControl is not null && CurrentControl == HorizontalResponder)
        {
            OnEnd();
        }
    }

    /// <summary>Forgets the gesture's controls without telling them (none of them began).</summary>
    public void ClearWithoutEnd()
    {
        CurrentControl = null;
        ScrolledControl = null;
        VerticalResponder = null;
        HorizontalResponder = null;
    }

    public void SetFocus(Control? control)
    {
        Control? focus = FocusControl;
        // Moving the focus from a list to a row inside it does not tell the list; moving from the
        // row to the list tells the row.
        if (focus is not null && (control is null || !IsSelfOrAncestor(focus.Node, control.Node)))
        {
            focus.OnLoseFocus();
        }

        FocusControl = control;
    }

    private static bool IsSelfOrAncestor(Node candidate, Node node)
    {
        for (Node? n = node; n is not null; n = n.Parent)
        {
            if (n == candidate)
            {
                return true;
            }
        }

        return false;
    }

    private void OnePointer(Host host, IInterfaceInput input, bool primary)
    {
        // Forgets the finger pairs, so that a second finger coming back starts with fresh
        // positions.
        _mousePos2Count = 0;
        Vec2 pos = _touchCount > 0 ? input.TouchAt(0).Position : input.MousePosition;
        if (_mousePosCount == 2)
        {
            _mousePos[0] = _mousePos[1];
            _mousePos[1] = pos;
        }
        else
        {
            _mousePos[_mousePosCount++] = pos;
        }

        // After two fingers the previous count is 2, so the remaining finger does not begin a new
        // gesture and clicks stay disabled.
        if (_mousePosCount == 1 && _previousTouchCount == 0)
        {
            OnBegin(host, pos);
            _previousTouchCount = 1;
            _clickEnabled = true;
        }

        // A resting pointer sends no move. A right-button drag also leaves the distances
        // unchanged.
        if (_mousePosCount == 2 && pos != _mousePos[0])
        {
            Vec2 previous = _mousePos[0];
            if (!primary)
            {
                OnMoveRight(pos, pos - previous);
            }
            else
            {
                float d = MathF.Max((_beginPos - pos).Length, (previous - pos).Length);
                _maxMoveDistance = MathF.Max(_maxMoveDistance, d);
                OnMove(pos, pos - previous, d);
            }

            _previousTouchCount = 1;
        }

        if (_touchCount > 0 && Device.IsTouchPressureSupported)
        {
            TouchPoint first = input.TouchAt(0);
            On3dTouch(pos, first.Pressure, first.MaximumPressure);
        }
    }

    private void TwoFingers(Host host, IInterfaceInput input)
    {
        // Drops the single pointer's positions, so that MouseEnd sends neither a click nor a slide
        // from them.
        _mousePosCount = 0;
        _clickEnabled = false;
        TouchPoint t0 = input.TouchAt(0);
        TouchPoint t1 = input.TouchAt(1);
        if (_mousePos2Count == 2)
        {
            _mousePos2[0] = _mousePos2[2];
            _mousePos2[1] = _mousePos2[3];
            _mousePos2[2] = t0.Position;
            _mousePos2[3] = t1.Position;
        }
        else
        {
            _mousePos2[2 * _mousePos2Count] = t0.Position;
            _mousePos2[(2 * _mousePos2Count) + 1] = t1.Position;
            _mousePos2Count++;
        }

        // Begins at the midpoint when both fingers land together. If one was already down, the
        // controls it picked are kept.
        if (_mousePos2Count == 1 && _previousTouchCount == 0)
        {
            OnBegin(host, (t0.Position + t1.Position) / 2f);
        }

        // The device's own deltas serve until two stored pairs allow the movement to be worked out
        // here.
        Vec2 d0 = t0.DeltaPosition;
        Vec2 d1 = t1.DeltaPosition;
        if (_mousePos2Count == 2)
        {
            d0 = _mousePos2[2] - _mousePos2[0];
            d1 = _mousePos2[3] - _mousePos2[1];
        }

        float dt = MathF.Max(t0.DeltaTimeSeconds, t1.DeltaTimeSeconds);
        if (d0.Length > 0f || d1.Length > 0f)
        {
            _pair[0] = t0.Position;
            _pair[1] = t1.Position;
            if (t0.Stage == TouchStage.Moved || t1.Stage == TouchStage.Moved)
            {
                _pairDelta[0] = d0;
                _pairDelta[1] = d1;
                // The arrays are reused and overwritten below and in later frames, so a receiver
                // that wants to keep the values has to copy them.
                OnMove2(_pair, _pairDelta);
            }

            // The slide takes speeds, not distances: 6 pixels in 0.02 seconds become 300 per
            // second. The check on dt prevents a division by zero.
            if (dt > 0f && (t0.Stage == TouchStage.Ended || t1.Stage == TouchStage.Ended))
            {
                _pairDelta[0] = d0 / dt;
                _pairDelta[1] = d1 / dt;
                OnSlide2(_pair, _pairDelta);
            }
        }

        _previousTouchCount = 2;
    }

    /// <summary>
    /// Hands the gesture to the responder once the pointer has moved too far for a click. The old
    /// control ends first, and the responder begins at the present position, not where the gesture
    /// started.
    /// </summary>
    private void TakeOverAtLimit(Control responder, Vec2 pos, float moveDistance)
    {
        Control? current = CurrentControl;
        if (responder != current && current is not null && moveDistance >= current.ClickLimit())
        {
            current.OnEnd();
            CurrentControl = responder;
            responder.OnBegin(pos);
            SetFocus(responder);
        }
    }

    /// <summary>
    /// The same handover without a distance test, for a slide at release.
    /// </summary>
    private void TakeOver(Control responder, Vec2 pos)
    {
        Control? current = CurrentControl;
        if (responder != current && current is not null)
        {
            current.OnEnd();
            CurrentControl = responder;
            responder.OnBegin(pos);
            SetFocus(responder);
        }
    }

    /// <summary>
    /// True when another candidate lies below this control's node, so a container gives way to its
    /// hit children. The walk starts at the parent, so two controls on one node do not rule each
    /// other out.
    /// </summary>
    private bool IsAncestorOfAnother(Control c)
    {
        Node node = c.Node;
        for (int j = 0; j < _candidates.Count; j++)
        {
            Control other = _candidates[j];
            if (other == c)
            {
                continue;
            }

            for (Node? n = other.Node.Parent; n is not null; n = n.Parent)
            {
                if (n == node)
                {
                    return true;
                }
            }
        }

        return false;
    }
}
