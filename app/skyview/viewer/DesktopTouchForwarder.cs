using Rendo;
using Zendri.MathLib;

namespace Zendri.Lumetra;

/// <summary>
/// Forwards the desktop's input to the sky viewer until the main screen does: the primary-button touch as a drag,
/// the Ctrl pinch's two touches as a zoom, the Shift two-finger drag as a two-finger move and the wheel (up positive).
/// </summary>
/// <remarks>Allocates nothing per frame: the two-touch arrays are reused.</remarks>
public sealed class DesktopTouchForwarder : NodeScript
{
    private readonly Vector3D[] _pos = new Vector3D[2];
    private readonly Vector3D[] _delta = new Vector3D[2];
    private bool _pinchIsPan;

    /// <summary>The touch entry points fed; none: nothing is forwarded.</summary>
    public ITouchController? Target { get; set; }

    protected override void OnFrame()
    {
        if (Target is not { } target)
        {
            return;
        }

        InputState input = HostContext.Require().Input;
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
                case TouchStage.Ended:
                case TouchStage.Cancelled:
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
