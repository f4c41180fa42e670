namespace Rendo;

/// <summary>
/// What an input source reports for a frame: held states, movements and events. Positions are screen pixels from
/// the bottom left. The snapshot derives pressed and released from the held states of consecutive frames.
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

    public void Wheel(Vec2 delta) => _state.WheelDelta += delta;

    public void Key(Key key, bool held) => _state.SetKey(key, held);

    /// <summary>A key seen only as released this frame (the back and menu keys).</summary>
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

    public void Location(LocationFix fix) => _state.Location.Feed(fix);
}
