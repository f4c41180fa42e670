using Zendri.MathLib;
using Zendri.Sky;

namespace Zendri.Lumetra;

public partial class SkyViewerScript
{
    private readonly AnimatedQuaternionD gyroStart = new();
    private VedoZodirirSwitcher? _spotterSwitcher;

    /// <summary>The switch of the sensor mode, whose changes hand the view to the phone and back; the hub's unless set.</summary>
    public VedoZodirirSwitcher? spotterSwitcher
    {
        get => _spotterSwitcher;
        set
        {
            if (ReferenceEquals(value, _spotterSwitcher))
            {
                return;
            }

            if (_spotterSwitcher is not null)
            {
                _spotterSwitcher.OnSpotterChanged -= OnSpotterChanged;
            }

            _spotterSwitcher = value;
            if (value is not null)
            {
                value.OnSpotterChanged += OnSpotterChanged;
            }
        }
    }

    /// <summary>The glide into gyroscope steering runs.</summary>
    internal bool IsGyroStarting => gyroStart.Processing;

    /// <summary>
    /// The sensor mode went on: the view glides to the phone's attitude over one second. It went off: the view's up
    /// glides back to the navigator's over one second (unless an info flight or a view animation runs), and the
    /// drag's inertia is dropped.
    /// </summary>
    public virtual void OnSpotterChanged(bool on)
    {
        if (on)
        {
            gyroStart.StartAnimation(SkyCore.GyroRotation, Rotation, Curve.NonLinear, 1f);
            return;
        }

        if (InfoState.infoFade == 1f && !IsAnimating)
        {
            gyroStop.StartAnimation(NavigatorUp, Up, Curve.NonLinear, 1f);
        }

        mouseDelta = Vector3D.zero;
        deltaAngle = Vector3D.zero;
    }

    /// <summary>
    /// The view follows the phone: called by the hub after the orientation pipeline's step. While the glide in runs
    /// the field of view reaches its target with the rotation; then it moves at most 90° a second, and only while
    /// the camera image shows (otherwise the user's pinch keeps it).
    /// </summary>
    public void UpdateByGyro()
    {
        ARGyroCompass? spotter = SkyCore.spotter;
        if (spotterSwitcher is not { On: true } || spotter is null || !spotter.Ready())
        {
            return;
        }

        QuaternionD g = SkyCore.GyroRotation;
        float f = StarCamera.FieldOfViewDeg;
        float target = cameraFOVbyUniversal(MaxFov);
        if (reality is { Opened: true } plane)
        {
            target = spotter.CameraFOV() ?? cameraFOVbyUniversal(plane.FieldOfView);
        }

        float dt = HostContext.Require().Time.DeltaSeconds;
        if (gyroStart.Processing)
        {
            gyroStart.Target = g;
            Rotation = gyroStart.Update(Math.Min(0.025f, dt));
            float fraction = gyroStart.PartLeft;
            if (fraction > 0f)
            {
                MathEx.go_to(ref f, target, Math.Abs(target - f) / fraction * dt);
            }
            else
            {
                f = target;
            }

            FieldOfView = f;
            return;
        }

        Rotation = g;
        if (reality is { Opened: true })
        {
            MathEx.go_to(ref f, target, 90f * dt);
            FieldOfView = f;
        }
    }

    protected override void OnFirstFrame() => spotterSwitcher ??= SkyCore.spotterSwitcher;
}
