namespace Rendo;

/// <summary>
/// What an input source reports for a frame: held states, movements and events. Positions are screen pixels from
/// the bottom left. The snapshot derives pressed and released from the held states of consecutive frames, and takes
/// the presses and releases a source reports as events besides, so that a press and a release between two frames
/// are both seen.
/// </summary>
public sealed class InputFeed
{
    private readonly InputState _state;

    internal InputFeed(InputState state)
    {
        _state = state;
    }

    public void MousePosition(Vec2 positionPx) => _state.MousePosition = positionPx;

    public void MouseButton(int button, bool held) => _state.SetMouseButton(button, held);

    /// <summary>A button went down or up this frame, whatever its held state at the frame's end.</summary>
    public void MouseButtonChanged(int button, bool down) => _state.ChangeMouseButton(button, down);

    public void Wheel(Vec2 delta) => _state.WheelDelta += delta;

    public void Key(Key key, bool held) => _state.SetKey(key, held);

    /// <summary>A key pressed this frame, whatever its held state at the frame's end (it may be up again already).</summary>
    public void KeyPressed(Key key) => _state.PressOnly(key);

    /// <summary>A key released this frame, whatever its held state says; the back and menu keys are reported only so.</summary>
    public void KeyReleased(Key key) => _state.ReleaseOnly(key);

    public void Character(char c) => _state.Type(c);

    public void TouchDown(int id, Vec2 positionPx, float pressure = 1f)
    {
        if (_state.Tracks.TryGetValue(id, out TouchTrack? track))
        {
            track.Begin(id, positionPx, pressure, _state.NowSeconds);
        }
        else
        {
            _state.Tracks[id] = _state.TakeTrack(id, positionPx, pressure);
        }
    }

    public void TouchMove(int id, Vec2 positionPx, float pressure = 1f)
    {
        if (_state.Tracks.TryGetValue(id, out TouchTrack? track))
        {
            track.Position = positionPx;
            track.Pressure = pressure;
            if (track.Stage != TouchStage.Began)
            {
                track.Stage = TouchStage.Moved;
            }
        }
    }

    public void TouchUp(int id, Vec2 positionPx)
    {
        if (_state.Tracks.TryGetValue(id, out TouchTrack? track))
        {
            track.Position = positionPx;
            track.Stage = TouchStage.Ended;
        }
    }

    public void TouchCancel(int id)
    {
        if (_state.Tracks.TryGetValue(id, out TouchTrack? track))
        {
            track.Stage = TouchStage.Cancelled;
        }
    }

    public void TouchCapabilities(bool pressureSupported) => _state.TouchPressureSupported = pressureSupported;

    public void Acceleration(Vec3 acceleration) => _state.Acceleration = acceleration;

    public void Attitude(Quat attitude) => _state.Attitude = attitude;

    /// <summary>
    /// The device's sensors: the machine's gyroscope and accelerometer and the input's gyroscope and compass. Only
    /// a scripted source reports them; the desktop has none.
    /// </summary>
    public void Sensors(bool gyroscope, bool accelerometer, bool compass)
    {
        MachineInfo machine = _state.Host.Machine;
        machine.SupportsGyroscope = gyroscope;
        machine.SupportsAccelerometer = accelerometer;
        _state.GyroscopePresent = gyroscope;
        _state.CompassPresent = compass;
    }

    /// <summary>The device's orientation as a scripted source reports it; none goes back to the screen's aspect.</summary>
    public void Orientation(DisplayOrientation? orientation) => _state.Host.Screen.ReportOrientation(orientation);

    public void Location(LocationFix fix) => _state.Location.Feed(fix);
}
