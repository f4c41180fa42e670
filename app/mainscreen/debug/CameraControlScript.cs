using Rendo;

namespace Zendri.Lumetra;

/// <summary>
/// Developer free-look control of the camera it sits on: the wheel and a two-finger spread change the field of view,
/// a drag with the left mouse button turns the heading and the pitch.
/// </summary>
/// <remarks>No scene of the app carries it. Main thread.</remarks>
public class CameraControlScript : NodeScript
{
    private const float PinchFovPerPoint = 0.04f;

    public float sensitivityX = 8f;
    public float sensitivityY = 8f;

    /// <summary>Heading and pitch, degrees.</summary>
    public float mHdg;
    public float mPitch;

    public ViewCamera? mainCamera;

    /// <summary>An angle in degrees wrapped once: below −360 it gains 360, then above 360 it loses 360.</summary>
    public static float WrapAngle(float angle)
    {
        if (angle < -360f)
        {
            angle += 360f;
        }

        if (angle > 360f)
        {
            angle -= 360f;
        }

        return angle;
    }

    public void ChangeHeading(float a)
    {
        mHdg = WrapAngle(mHdg + a);
        Node.LocalEulerAngles = new Vec3(mPitch, mHdg, 0f);
    }

    public void ChangePitch(float a)
    {
        mPitch = WrapAngle(mPitch + a);
        Node.LocalEulerAngles = new Vec3(mPitch, mHdg, 0f);
    }

    /// <summary>Moves along the forward direction with its vertical part removed.</summary>
    public void MoveForwards(float a)
    {
        Vec3 forward = Node.Forward;
        var flat = new Vec3(forward.X, 0f, forward.Z);
        float length = flat.Length;
        if (length > 0f)
        {
            Node.Position += flat * (a / length);
        }
    }

    public void Strafe(float a) => Node.Position += Node.Right * a;

    public void ChangeHeight(float a) => Node.Position += new Vec3(0f, a, 0f);

    /// <summary>The field of view widened by the spread of two touches' moves, each scaled by its sensitivity.</summary>
    public float PinchWidening(Vec2 move0, Vec2 move1) => PinchFovPerPoint * ((move0 * sensitivityX) - (move1 * sensitivityY)).Length;

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        mainCamera = Node.GetScript<ViewCamera>();
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        InputState input = Host.Input;
        if (mainCamera is not null)
        {
            mainCamera.FieldOfViewDeg += input.Axis("Mouse ScrollWheel");
        }

        if (input.TouchCount == 2)
        {
            mainCamera?.FieldOfViewDeg += PinchWidening(input.TouchAt(0).DeltaPosition, input.TouchAt(1).DeltaPosition);
        }
        else if (input.IsMouseHeld(0) || input.IsMouseHeld(1))
        {
            float x = input.Axis("Mouse X");
            float y = input.Axis("Mouse Y");
            if (input.IsMouseHeld(0))
            {
                ChangeHeading(-(x * sensitivityX));
                ChangePitch(y * sensitivityY);
            }
        }
    }
}
