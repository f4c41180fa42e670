using Rendo;

namespace Zendri.Lumetra;

/// <summary>
/// The input of a scenario run in place of the window's: the mouse and wheel the scenario gives by frame, read
/// through the desktop mapper as the window's mouse is, so presses and drags become touches the same way.
/// </summary>
/// <remarks>
/// Frames count from the sky scene's first frame, which <see cref="SkyFirstHostFrame"/> names once the run has
/// seen it; until then, and for frames without an entry, the mouse keeps its last state and the wheel is still.
/// Several pointer entries of one frame take effect in order within it, so a press and a release in one frame are a
/// click between two frames; key entries likewise, as the window's key queue reports them (a key down and up in one
/// frame is a quick tap), a press of a letter, a digit or Space typing its character.
/// </remarks>
internal sealed class ScenarioInput : IInputSource
{
    private readonly Dictionary<int, List<ScenarioPointer>> _pointers = new();
    private readonly Dictionary<int, List<ScenarioKey>> _keys = new();
    private readonly Dictionary<int, double> _wheel = new();
    private readonly Func<int> _windowHeightPx;
    private readonly DesktopInputFrame _frame = new();
    private readonly DesktopInputMapper _mapper = new();

    public ScenarioInput(UnattendedScenario scenario, Func<int> windowHeightPx)
    {
        ArgumentNullException.ThrowIfNull(scenario);
        _windowHeightPx = windowHeightPx;
        foreach (ScenarioEvent e in scenario.Events)
        {
            if (e.Pointer is not null)
            {
                if (!_pointers.TryGetValue(e.Frame, out List<ScenarioPointer>? inFrame))
                {
                    _pointers[e.Frame] = inFrame = [];
                }

                inFrame.Add(e.Pointer);
            }

            if (e.Key is not null)
            {
                if (!_keys.TryGetValue(e.Frame, out List<ScenarioKey>? inFrame))
                {
                    _keys[e.Frame] = inFrame = [];
                }

                inFrame.Add(e.Key);
            }

            if (e.Wheel is { } steps)
            {
                _wheel[e.Frame] = _wheel.GetValueOrDefault(e.Frame) + steps;
            }
        }
    }

    /// <summary>The host frame that was the sky scene's first; 0 while it has not come.</summary>
    public long SkyFirstHostFrame { get; set; }

    public void Read(long frameCount, InputFeed feed)
    {
        ArgumentNullException.ThrowIfNull(feed);
        _frame.ClearEvents();
        _frame.WindowHeightPx = _windowHeightPx();
        if (SkyFirstHostFrame > 0)
        {
            int skyFrame = (int)Math.Min(int.MaxValue, frameCount - SkyFirstHostFrame + 1);
            if (_pointers.TryGetValue(skyFrame, out List<ScenarioPointer>? pointers))
            {
                // In the file's order, each button's change where it happened, as the window reports them.
                foreach (ScenarioPointer pointer in pointers)
                {
                    var at = new Vec2((float)pointer.X, (float)pointer.Y);
                    _frame.MouseWindowPx = at;
                    for (int button = 0; button < _frame.MouseButtons.Length; button++)
                    {
                        bool down = button == pointer.Button && pointer.Down;
                        if (_frame.MouseButtons[button] != down)
                        {
                            _frame.ChangeButton(button, down, at);
                        }
                    }
                }
            }

            if (_keys.TryGetValue(skyFrame, out List<ScenarioKey>? keys))
            {
                foreach (ScenarioKey key in keys)
                {
                    if (key.Parsed is { } k)
                    {
                        _frame.ChangeKey(k, key.Down);
                    }

                    if (key.TypedCodePoint != 0)
                    {
                        _frame.CodePoints.Add(key.TypedCodePoint);
                    }
                }
            }

            if (_wheel.TryGetValue(skyFrame, out double steps))
            {
                _frame.WheelDelta = new Vec2(0f, (float)steps);
            }
        }

        _mapper.Map(_frame, feed);
    }
}
