namespace Rendo;

/// <summary>
/// Turns a desktop window's raw mouse and keyboard into the engine's input: positions from the bottom left,
/// the primary button as touch 0, gesture modifiers as two-finger touches, Escape as the back key and F1 as the
/// menu key (both reported on release). Each button's and key's reported change is also handed on as an event, so
/// a press and a release within one frame are both seen.
/// </summary>
/// <remarks>
/// <para>
/// A drag's kind is fixed by the modifier held when the primary button goes down (Ctrl, then Shift, then Alt):
/// <list type="bullet">
/// <item>Ctrl: a pinch. Touches 0 and 1 lie left and right of the press point, each
/// <see cref="FingerHalfSpreadPx"/> away, and the mouse's horizontal travel widens (right) or narrows (left)
/// that distance, never below <see cref="MinimumHalfSpreadPx"/>, so the fingers always span an angle.</item>
/// <item>Shift: a two-finger pan. Both touches keep their spacing and move with the mouse.</item>
/// <item>Alt: a twist. The touches stay <see cref="FingerHalfSpreadPx"/> from the press point and turn about it;
/// horizontal travel is the arc the right-hand finger runs, counter-clockwise for travel to the right.</item>
/// </list>
/// Releasing or pressing a modifier during a drag does not change its kind. The secondary and middle buttons
/// are only mouse buttons. Touches report a move only in frames where their position changed, so a held, still
/// mouse gives stationary touches.
/// </para>
/// <para>
/// The buttons' changes (<see cref="DesktopInputFrame.ButtonChanges"/>) are queued and taken in order: a press
/// and a release of the primary button within one frame give a touch that begins and ends in that frame (a quick
/// tap). A frame takes no second change of a button beyond that, so every press and release is seen: the rest
/// waits for the next frame, and the buttons' held states are reported as taken. Without changes the held states
/// are the frame's own. The queue is reused: mapping allocates nothing per frame.
/// </para>
/// </remarks>
public sealed class DesktopInputMapper
{
    /// <summary>Half the distance between the two fingers of a two-finger gesture as it begins.</summary>
    public const float FingerHalfSpreadPx = 100f;

    /// <summary>The nearest a pinch's fingers come to the press point.</summary>
    public const float MinimumHalfSpreadPx = 5f;

    // More waiting changes than this (a reader that reports far more than a frame takes) are dropped for the
    // frame's held states, so the queue stays bounded.
    private const int MaximumQueuedChanges = 32;

    private readonly List<MouseButtonChange> _queued = new(MaximumQueuedChanges + 8);
    private readonly bool[] _held = new bool[3];
    private readonly int[] _changesThisFrame = new int[3];
    private DesktopGesture _gesture;
    private Vec2 _pressPx;
    private Vec2 _finger0Px;
    private Vec2 _finger1Px;
    private bool _escapeHeldBefore;
    private bool _f1HeldBefore;

    /// <summary>Reports <paramref name="frame"/> through <paramref name="feed"/>.</summary>
    public void Map(DesktopInputFrame frame, InputFeed feed)
    {
        ArgumentNullException.ThrowIfNull(frame);
        ArgumentNullException.ThrowIfNull(feed);
        var mousePx = new Vec2(frame.MouseWindowPx.X, frame.WindowHeightPx - frame.MouseWindowPx.Y);
        feed.MousePosition(mousePx);
        TakeButtonChanges(frame, feed);
        for (int button = 0; button < _held.Length; button++)
        {
            feed.MouseButton(button, _held[button]);
        }

        if (frame.WheelDelta != Vec2.Zero)
        {
            feed.Wheel(frame.WheelDelta);
        }

        MapKeys(frame, feed);
        foreach (int codePoint in frame.CodePoints)
        {
            TypeCodePoint(codePoint, feed);
        }

        MapTouches(mousePx, _held[0], frame.KeysHeld, feed);
    }

    // Takes this frame's share of the queued changes, the primary button's as touches at their own positions.
    private void TakeButtonChanges(DesktopInputFrame frame, InputFeed feed)
    {
        List<MouseButtonChange> changes = frame.ButtonChanges;
        for (int i = 0; i < changes.Count; i++)
        {
            if (changes[i].Button is >= 0 and < 3)
            {
                _queued.Add(changes[i]);
            }
        }

        if (_queued.Count > MaximumQueuedChanges)
        {
            _queued.Clear();
        }

        Array.Clear(_changesThisFrame);
        int taken = 0;
        for (; taken < _queued.Count; taken++)
        {
            MouseButtonChange change = _queued[taken];
            int button = change.Button;
            if (change.Down == _held[button])
            {
                // No change from what was taken: nothing to report.
                continue;
            }

            // A button changes once a frame, or the primary one goes down and up again (a touch within the frame).
            bool tapRelease = button == 0 && !change.Down && _changesThisFrame[0] == 1;
            if (_changesThisFrame[button] > 0 && !tapRelease)
            {
                break;
            }

            _changesThisFrame[button]++;
            _held[button] = change.Down;
            feed.MouseButtonChanged(button, change.Down);
            if (button == 0)
            {
                MapTouches(new Vec2(change.WindowPx.X, frame.WindowHeightPx - change.WindowPx.Y), change.Down, frame.KeysHeld, feed);
            }
        }

        _queued.RemoveRange(0, taken);
        if (_queued.Count == 0)
        {
            // Everything reported has been taken: the held states are the frame's (all a polling reader gives).
            for (int button = 0; button < _held.Length; button++)
            {
                _held[button] = button < frame.MouseButtons.Length && frame.MouseButtons[button];
            }
        }
    }

    private void MapKeys(DesktopInputFrame frame, InputFeed feed)
    {
        bool[] held = frame.KeysHeld;
        for (int key = (int)Key.None + 1; key < (int)Key.Back; key++)
        {
            feed.Key((Key)key, held[key]);
        }

        // The device's back and menu keys exist only as releases; Escape and F1 stand for them.
        bool escapeReleased = _escapeHeldBefore && !held[(int)Key.Escape];
        bool f1Released = _f1HeldBefore && !held[(int)Key.F1];
        List<KeyChange> changes = frame.KeyChanges;
        for (int i = 0; i < changes.Count; i++)
        {
            KeyChange change = changes[i];
            if (change.Key <= Key.None || change.Key >= Key.Back)
            {
                continue;
            }

            if (change.Down)
            {
                feed.KeyPressed(change.Key);
                continue;
            }

            feed.KeyReleased(change.Key);
            escapeReleased |= change.Key == Key.Escape;
            f1Released |= change.Key == Key.F1;
        }

        if (escapeReleased)
        {
            feed.KeyReleased(Key.Back);
        }

        if (f1Released)
        {
            feed.KeyReleased(Key.Menu);
        }

        _escapeHeldBefore = held[(int)Key.Escape];
        _f1HeldBefore = held[(int)Key.F1];
    }

    private static void TypeCodePoint(int codePoint, InputFeed feed)
    {
        if (codePoint is < 0 or > 0x10FFFF || (codePoint is >= 0xD800 and <= 0xDFFF))
        {
            return;
        }

        if (codePoint <= char.MaxValue)
        {
            feed.Character((char)codePoint);
            return;
        }

        // Outside the Basic Multilingual Plane a character is typed as its UTF-16 surrogate pair.
        string pair = char.ConvertFromUtf32(codePoint);
        feed.Character(pair[0]);
        feed.Character(pair[1]);
    }

    // The primary button at mousePx: held (primary) or not.
    private void MapTouches(Vec2 mousePx, bool primary, bool[] keysHeld, InputFeed feed)
    {
        if (_gesture == DesktopGesture.None)
        {
            if (!primary)
            {
                return;
            }

            _gesture = Choose(keysHeld);
            _pressPx = mousePx;
            (_finger0Px, _finger1Px) = Fingers(mousePx);
            feed.TouchDown(0, _finger0Px);
            if (_gesture != DesktopGesture.Touch)
            {
                feed.TouchDown(1, _finger1Px);
            }

            return;
        }

        (Vec2 finger0Px, Vec2 finger1Px) = Fingers(mousePx);
        bool two = _gesture != DesktopGesture.Touch;
        if (!primary)
        {
            feed.TouchUp(0, finger0Px);
            if (two)
            {
                feed.TouchUp(1, finger1Px);
            }

            _gesture = DesktopGesture.None;
            return;
        }

        if (!finger0Px.Equals(_finger0Px))
        {
            feed.TouchMove(0, finger0Px);
        }

        if (two && !finger1Px.Equals(_finger1Px))
        {
            feed.TouchMove(1, finger1Px);
        }

        _finger0Px = finger0Px;
        _finger1Px = finger1Px;
    }

    private static DesktopGesture Choose(bool[] keysHeld)
    {
        if (keysHeld[(int)Key.LeftControl] || keysHeld[(int)Key.RightControl])
        {
            return DesktopGesture.Pinch;
        }

        if (keysHeld[(int)Key.LeftShift] || keysHeld[(int)Key.RightShift])
        {
            return DesktopGesture.Pan;
        }

        return keysHeld[(int)Key.LeftAlt] || keysHeld[(int)Key.RightAlt] ? DesktopGesture.Twist : DesktopGesture.Touch;
    }

    /// <summary>Where the fingers of the current gesture are with the mouse at <paramref name="mousePx"/>; finger 1 only for two-finger gestures.</summary>
    private (Vec2 Finger0Px, Vec2 Finger1Px) Fingers(Vec2 mousePx)
    {
        float travelXPx = mousePx.X - _pressPx.X;
        switch (_gesture)
        {
            case DesktopGesture.Pinch:
                {
                    var half = new Vec2(MathF.Max(MinimumHalfSpreadPx, FingerHalfSpreadPx + travelXPx), 0f);
                    return (_pressPx - half, _pressPx + half);
                }

            case DesktopGesture.Pan:
                {
                    var half = new Vec2(FingerHalfSpreadPx, 0f);
                    return (mousePx - half, mousePx + half);
                }

            case DesktopGesture.Twist:
                {
                    float angleRad = travelXPx / FingerHalfSpreadPx;
                    Vec2 half = new Vec2(MathF.Cos(angleRad), MathF.Sin(angleRad)) * FingerHalfSpreadPx;
                    return (_pressPx - half, _pressPx + half);
                }

            default:
                return (mousePx, mousePx);
        }
    }
}
