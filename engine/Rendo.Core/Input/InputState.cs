using System.Text;

namespace Rendo;

/// <summary>
/// This frame's input snapshot: touches, mouse, keys, typed characters, named axes and sensors. Taken in the
/// input phase of the frame from the window's reader or a scripted input; constant for the rest of the frame.
/// </summary>
public sealed class InputState
{
    private const int KeyCount = (int)Key.Menu + 1;

    private readonly Host _host;
    private readonly bool[] _keysHeld = new bool[KeyCount];
    private readonly bool[] _keysHeldBefore = new bool[KeyCount];
    private readonly bool[] _keysReleasedOnly = new bool[KeyCount];
    private readonly bool[] _keysPressedOnly = new bool[KeyCount];
    private bool _swallowBack;
    private readonly bool[] _mouseHeld = new bool[3];
    private readonly bool[] _mouseHeldBefore = new bool[3];
    private readonly bool[] _mousePressedEvent = new bool[3];
    private readonly bool[] _mouseReleasedEvent = new bool[3];
    private readonly List<TouchPoint> _touches = new();
    private readonly StringBuilder _typed = new();
    private readonly List<int> _endedTouches = new();

    // Tracks of ended touches, taken again by the touches that follow: a touch allocates nothing.
    private readonly Stack<TouchTrack> _spareTracks = new();
    private Vec2 _mousePositionBefore;
    private int _vibrations;

    internal InputState(Host host, LocationFix? fixedLocation)
    {
        _host = host;
        Feed = new InputFeed(this);
        Location = new LocationService(fixedLocation);
    }

    /// <summary>Raised in the input step when the wheel moved this frame, with its delta.</summary>
    public event Action<Vec2>? Wheel;

    public int TouchCount => _touches.Count;

    public bool TouchPressureSupported { get; internal set; }

    public bool MultiTouchEnabled { get; set; } = true;

    /// <summary>The mouse position in screen pixels from the bottom left.</summary>
    public Vec2 MousePosition { get; internal set; }

    /// <summary>This frame's wheel movement (y: away from the user is positive).</summary>
    public Vec2 WheelDelta { get; internal set; }

    /// <summary>The characters typed this frame.</summary>
    public string TypedText { get; private set; } = string.Empty;

    public bool AnyHeld { get; private set; }

    public bool AnyPressed { get; private set; }

    public Vec3 Acceleration { get; internal set; }

    public bool GyroscopePresent { get; internal set; }

    public bool GyroscopeEnabled { get; set; }

    public bool CompassPresent { get; internal set; }

    public bool CompassEnabled { get; set; }

    /// <summary>The device attitude; the identity without a gyroscope.</summary>
    public Quat Attitude { get; internal set; } = Quat.Identity;

    public LocationService Location { get; }

    /// <summary>How often <see cref="Vibrate"/> was called (the desktop has no vibrator).</summary>
    public int VibrationCount => _vibrations;

    internal InputFeed Feed { get; }

    internal Dictionary<int, TouchTrack> Tracks { get; } = new();

    internal Host Host => _host;

    internal float NowSeconds => _host.Time.RealTimeSinceStartupSeconds;

    public TouchPoint TouchAt(int index) => _touches[index];

    public bool IsMouseHeld(int button) => button is >= 0 and < 3 && _mouseHeld[button];

    /// <summary>Pressed this frame: held now and not before, or reported pressed (a click within the frame is both pressed and released).</summary>
    public bool WasMousePressed(int button) =>
        button is >= 0 and < 3 && ((_mouseHeld[button] && !_mouseHeldBefore[button]) || _mousePressedEvent[button]);

    /// <summary>Released this frame: held before and not now, or reported released.</summary>
    public bool WasMouseReleased(int button) =>
        button is >= 0 and < 3 && ((!_mouseHeld[button] && _mouseHeldBefore[button]) || _mouseReleasedEvent[button]);

    public bool IsHeld(Key key) => _keysHeld[(int)key];

    /// <summary>Pressed this frame: held now and not before, or reported pressed (a key tapped within the frame is both pressed and released).</summary>
    public bool WasPressed(Key key) => (_keysHeld[(int)key] && !_keysHeldBefore[(int)key]) || _keysPressedOnly[(int)key];

    /// <summary>Released this frame; the back and menu keys are reported only this way.</summary>
    public bool WasReleased(Key key) => (!_keysHeld[(int)key] && _keysHeldBefore[(int)key]) || _keysReleasedOnly[(int)key];

    /// <summary>
    /// A named axis, unsmoothed: "Horizontal" and "Vertical" (−1, 0 or 1 from the arrows and WASD), "Mouse X" and
    /// "Mouse Y" (the mouse movement this frame, in pixels), "Mouse ScrollWheel" (the wheel's y).
    /// </summary>
    /// <exception cref="ArgumentException">The axis name is not one of these.</exception>
    public float Axis(string name) => name switch
    {
        "Horizontal" => Held(Key.RightArrow, Key.D) - Held(Key.LeftArrow, Key.A),
        "Vertical" => Held(Key.UpArrow, Key.W) - Held(Key.DownArrow, Key.S),
        "Mouse X" => MousePosition.X - _mousePositionBefore.X,
        "Mouse Y" => MousePosition.Y - _mousePositionBefore.Y,
        "Mouse ScrollWheel" => WheelDelta.Y,
        _ => throw new ArgumentException("Input axis \"" + name + "\" is not set up.", nameof(name)),
    };

    /// <summary>Does nothing on the desktop but is counted.</summary>
    public void Vibrate() => _vibrations++;

    internal void BeginFrame()
    {
        Array.Copy(_keysHeld, _keysHeldBefore, KeyCount);
        Array.Clear(_keysReleasedOnly);
        Array.Clear(_keysPressedOnly);
        Array.Copy(_mouseHeld, _mouseHeldBefore, 3);
        Array.Clear(_mousePressedEvent);
        Array.Clear(_mouseReleasedEvent);
        _mousePositionBefore = MousePosition;
        WheelDelta = Vec2.Zero;
        _typed.Clear();
        foreach (TouchTrack track in Tracks.Values)
        {
            track.BeginFrame();
        }
    }

    /// <summary>A track for a touch that begins now, a spare one when there is one.</summary>
    internal TouchTrack TakeTrack(int id, Vec2 positionPx, float pressure)
    {
        if (_spareTracks.TryPop(out TouchTrack? track))
        {
            track.Begin(id, positionPx, pressure, NowSeconds);
            return track;
        }

        return new TouchTrack(id, positionPx, pressure, NowSeconds);
    }

    internal void SetKey(Key key, bool held) => _keysHeld[(int)key] = held;

    internal void ReleaseOnly(Key key) => _keysReleasedOnly[(int)key] = true;

    internal void PressOnly(Key key) => _keysPressedOnly[(int)key] = true;

    internal void ChangeMouseButton(int button, bool down)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(button);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(button, 2);
        (down ? _mousePressedEvent : _mouseReleasedEvent)[button] = true;
    }

    /// <summary>
    /// The held Escape was taken by a text field: its coming release is not reported as the back key. An Escape
    /// already released (pressed and released within one frame) has been reported and is left as it is.
    /// </summary>
    internal void SwallowBackKey() => _swallowBack = IsHeld(Key.Escape);

    internal void SetMouseButton(int button, bool held)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(button);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(button, 2);
        _mouseHeld[button] = held;
    }

    internal void Type(char c) => _typed.Append(c);

    /// <summary>Settles this frame's snapshot after the source reported.</summary>
    internal void EndFrameFeed()
    {
        if (_swallowBack && _keysReleasedOnly[(int)Key.Back])
        {
            _keysReleasedOnly[(int)Key.Back] = false;
            _swallowBack = false;
        }

        TypedText = _typed.Length == 0 ? string.Empty : _typed.ToString();
        AnyHeld = false;
        AnyPressed = false;
        for (int i = 1; i < KeyCount; i++)
        {
            AnyHeld |= _keysHeld[i];
            AnyPressed |= (_keysHeld[i] && !_keysHeldBefore[i]) || _keysPressedOnly[i];
        }

        for (int i = 0; i < 3; i++)
        {
            AnyHeld |= _mouseHeld[i];
            AnyPressed |= (_mouseHeld[i] && !_mouseHeldBefore[i]) || _mousePressedEvent[i];
        }

        _touches.Clear();
        if (Tracks.Count > 0)
        {
            float now = NowSeconds;
            foreach (TouchTrack track in Tracks.Values)
            {
                _touches.Add(track.Snapshot(now));
                if (track.Stage is TouchStage.Ended or TouchStage.Cancelled)
                {
                    _endedTouches.Add(track.Id);
                }
            }

            foreach (int id in _endedTouches)
            {
                if (Tracks.Remove(id, out TouchTrack? ended))
                {
                    _spareTracks.Push(ended);
                }
            }

            _endedTouches.Clear();

            _touches.Sort(static (a, b) => a.Id.CompareTo(b.Id));
        }

        Location.Settle();
        if (WheelDelta != Vec2.Zero)
        {
            Wheel?.Invoke(WheelDelta);
        }
    }

    private float Held(Key a, Key b) => _keysHeld[(int)a] || _keysHeld[(int)b] ? 1f : 0f;
}
