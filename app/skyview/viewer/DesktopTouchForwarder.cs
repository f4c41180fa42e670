using Rendo;
using Zendri.MathLib;
using Zendri.Sky;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// Forwards the desktop's input to the sky viewer until the main screen does: the primary-button touch as a drag
/// (a frame in which it stays still as a move of nothing),
/// the Ctrl pinch's two touches as a zoom, the Shift two-finger drag as a two-finger move and the wheel (up positive);
/// and a tap that no interface control took to the selection.
/// </summary>
/// <remarks>
/// A tap is a one-finger touch whose travel stayed below the interface's click limit, as the toolkit decides its
/// clicks; it counts as taken when the interface's pointer dispatch found a control under it as it began. A touch
/// that began and ended between two frames (a quick click) is a tap from where it went down.
/// Allocates nothing per frame: the two-touch arrays are reused.
/// </remarks>
public sealed class DesktopTouchForwarder : NodeScript
{
    private readonly Vector3D[] _pos = new Vector3D[2];
    private readonly Vector3D[] _delta = new Vector3D[2];
    private bool _pinchIsPan;
    private Vec2 _tapStart;
    private float _tapTravel;
    private int _tapFrame = -1;
    private int _takenFrame = -1;
    private Action<Vec2, Control?>? _onMouseBegin;

    /// <summary>The touch entry points fed; none: nothing is forwarded.</summary>
    public ITouchController? Target { get; set; }

    /// <summary>The selection that untaken taps go to; none: taps only reach <see cref="Target"/>.</summary>
    public ISelection? Selection { get; set; }

    /// <summary>The travel in pixels below which a touch is a tap: the toolkit's default click limit.</summary>
    public static float ClickLimit()
    {
        // The same rule as a control's click limit at its default sensitivity of 20.
        float dpi = Device.dpi;
        return dpi != 0f ? 20f * dpi / 100f : 20f * Utils.PixelScale(1);
    }

    protected override void OnCreate()
    {
        _onMouseBegin = (_, control) =>
        {
            if (control is not null)
            {
                _takenFrame = Host.Time.FrameCount;
            }
        };
        MouseManager.MouseBegin += _onMouseBegin;
    }

    protected override void OnRemove()
    {
        if (_onMouseBegin is not null)
        {
            MouseManager.MouseBegin -= _onMouseBegin;
            _onMouseBegin = null;
        }
    }

    private void TrackTap(TouchPoint t)
    {
        switch (t.Stage)
        {
            case TouchStage.Began:
                _tapStart = t.Position;
                _tapTravel = 0f;
                _tapFrame = Host.Time.FrameCount;
                break;
            case TouchStage.Moved:
                _tapTravel = MathF.Max(_tapTravel, (t.Position - _tapStart).Length);
                break;
            case TouchStage.Ended:
                if (t.BeganThisFrame)
                {
                    // Pressed and released between two frames: it began where it went down.
                    _tapStart = t.Position - t.DeltaPosition;
                    _tapTravel = 0f;
                    _tapFrame = Host.Time.FrameCount;
                }

                _tapTravel = MathF.Max(_tapTravel, (t.Position - _tapStart).Length);
                if (_tapFrame >= 0 && _takenFrame != _tapFrame && _tapTravel < ClickLimit())
                {
                    Selection?.OnClick(_tapStart);
                }

                _tapFrame = -1;
                break;
            case TouchStage.Cancelled:
                _tapFrame = -1;
                break;
        }
    }

    protected override void OnFrame()
    {
        InputState input = HostContext.Require().Input;
        if (input.TouchCount == 1)
        {
            TrackTap(input.TouchAt(0));
        }
        else if (input.TouchCount > 1)
        {
            _tapFrame = -1;
        }

        if (Target is not { } target)
        {
            return;
        }

        if (input.TouchCount == 1)
        {
            TouchPoint t = input.TouchAt(0);
            switch (t.Stage)
            {
                case TouchStage.Began:
                    target.TouchBegin(t.Position);
                    break;
                case TouchStage.Moved:
                    target.TouchMove(t.Position, t.DeltaPosition);
                    break;
                case TouchStage.Stationary:
                    // The window reports the pointer only when it moved: a still frame is a move of nothing, so the
                    // shift of the last move is not turned again while the button is held.
                    target.TouchMove(t.Position, Vector3D.zero);
                    break;
                case TouchStage.Ended:
                case TouchStage.Cancelled:
                    if (t.BeganThisFrame)
                    {
                        target.TouchBegin(t.Position - t.DeltaPosition);
                    }

                    // The way the pointer went in the frame it was released is turned too, and the fling starts from it.
                    if (t.Stage == TouchStage.Ended && t.DeltaPosition != Vec2.Zero)
                    {
                        target.TouchMove(t.Position, t.DeltaPosition);
                    }

                    target.TouchEnd();
                    break;
            }
        }
        else if (input.TouchCount == 2)
        {
            TouchPoint a = input.TouchAt(0);
            TouchPoint b = input.TouchAt(1);
            if (a.Stage == TouchStage.Began || b.Stage == TouchStage.Began)
            {
                _pinchIsPan = input.IsHeld(Key.LeftShift) || input.IsHeld(Key.RightShift);
            }

            if (a.Stage == TouchStage.Moved || b.Stage == TouchStage.Moved)
            {
                _pos[0] = a.Position;
                _pos[1] = b.Position;
                _delta[0] = a.DeltaPosition;
                _delta[1] = b.DeltaPosition;
                if (_pinchIsPan)
                {
                    target.TouchMove2(_pos, _delta);
                }
                else
                {
                    target.TouchZoom(_pos, _delta);
                }
            }
        }

        float wheel = input.WheelDelta.Y;
        if (wheel != 0f)
        {
            target.TouchWheel(wheel);
        }
    }
}
