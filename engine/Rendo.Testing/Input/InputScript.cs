namespace Rendo.Testing;

/// <summary>
/// Scripted input: events registered for frame numbers (1 for the first stepped frame), applied in the input phase
/// of those frames. Positions are screen pixels from the bottom left.
/// </summary>
public sealed class InputScript : IInputSource
{
    private readonly Dictionary<long, List<Action<InputFeed>>> _frames = new();

    /// <summary>Runs <paramref name="events"/> against the feed of frame <paramref name="frame"/>.</summary>
    public InputScript At(long frame, Action<InputFeed> events)
    {
        ArgumentNullException.ThrowIfNull(events);
        if (!_frames.TryGetValue(frame, out List<Action<InputFeed>>? list))
        {
            list = new List<Action<InputFeed>>();
            _frames[frame] = list;
        }

        list.Add(events);
        return this;
    }

    /// <summary>Holds <paramref name="key"/> from frame <paramref name="down"/> and releases it in frame <paramref name="up"/>.</summary>
    public InputScript Key(Key key, long down, long up) =>
        At(down, f => f.Key(key, true)).At(up, f => f.Key(key, false));

    /// <summary>
    /// <paramref name="key"/> pressed and let go between the frame before <paramref name="frame"/> and it, as a
    /// reader of the window's key queue reports a quick tap: pressed and released in that frame, never held.
    /// </summary>
    public InputScript KeyTap(Key key, long frame) => At(frame, f =>
    {
        f.KeyPressed(key);
        f.KeyReleased(key);
        f.Key(key, false);
    });

    /// <summary>
    /// A click of <paramref name="button"/> at <paramref name="positionPx"/> whose press and release both fall
    /// between the frame before <paramref name="frame"/> and it, as a reader that sees each change reports it.
    /// </summary>
    public InputScript QuickClick(int button, long frame, Vec2 positionPx) => At(frame, f =>
    {
        f.MousePosition(positionPx);
        f.MouseButtonChanged(button, true);
        f.MouseButtonChanged(button, false);
        f.MouseButton(button, false);
    });

    /// <summary>The back or menu key released in <paramref name="frame"/> (how the device reports it).</summary>
    public InputScript KeyReleased(Key key, long frame) => At(frame, f => f.KeyReleased(key));

    public InputScript Type(long frame, string text) => At(frame, f =>
    {
        foreach (char c in text)
        {
            f.Character(c);
        }
    });

    public InputScript Wheel(long frame, Vec2 delta) => At(frame, f => f.Wheel(delta));

    public InputScript MouseButton(int button, long down, long up) =>
        At(down, f => f.MouseButton(button, true)).At(up, f => f.MouseButton(button, false));

    public InputScript MouseMove(long frame, Vec2 positionPx) => At(frame, f => f.MousePosition(positionPx));

    /// <summary>A one-finger drag: down in <paramref name="from"/>, moving evenly, up in <paramref name="to"/>.</summary>
    public InputScript Drag(int id, long from, long to, Vec2 startPx, Vec2 endPx)
    {
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(to, from);
        At(from, f => f.TouchDown(id, startPx));
        for (long frame = from + 1; frame < to; frame++)
        {
            Vec2 p = Vec2.LerpUnclamped(startPx, endPx, (float)(frame - from) / (to - from));
            At(frame, f => f.TouchMove(id, p));
        }

        return At(to, f => f.TouchUp(id, endPx));
    }

    /// <summary>Two touches (ids 0 and 1) mirrored about <paramref name="centrePx"/>, their distance going from one value to another.</summary>
    public InputScript Pinch(long from, long to, Vec2 centrePx, float fromDistancePx, float toDistancePx)
    {
        Vec2 half0 = new(fromDistancePx / 2f, 0f);
        Vec2 half1 = new(toDistancePx / 2f, 0f);
        Drag(0, from, to, centrePx - half0, centrePx - half1);
        return Drag(1, from, to, centrePx + half0, centrePx + half1);
    }

    public InputScript Acceleration(long frame, Vec3 acceleration) => At(frame, f => f.Acceleration(acceleration));

    public InputScript Location(long frame, LocationFix fix) => At(frame, f => f.Location(fix));

    /// <summary>From <paramref name="frame"/> on, the device has these sensors (<see cref="InputFeed.Sensors"/>).</summary>
    public InputScript Sensors(long frame, bool gyroscope, bool accelerometer, bool compass) =>
        At(frame, f => f.Sensors(gyroscope, accelerometer, compass));

    /// <summary>From <paramref name="frame"/> on, the device reports <paramref name="orientation"/>; none: the screen's aspect again.</summary>
    public InputScript Orientation(long frame, DisplayOrientation? orientation) => At(frame, f => f.Orientation(orientation));

    public void Read(long frameCount, InputFeed feed)
    {
        if (_frames.TryGetValue(frameCount, out List<Action<InputFeed>>? list))
        {
            foreach (Action<InputFeed> events in list)
            {
                events(feed);
            }
        }
    }
}
