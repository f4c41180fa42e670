using Zendri.MathLib;
using Zendri.Net;
using Zendri.Sky;

namespace Zendri.Lumetra;

public partial class SkyViewerScript
{
    private readonly AnimatedVector4D animatedDirection = new();
    private readonly AnimatedFloat animatedScale = new();
    private readonly AnimatedVector3D gyroStop = new();
    private SkyObject? targetObject;
    private Vector3D targetObjectSrcScreenPos;
    private QuaternionD srcRotation = QuaternionD.identity;
    private Action<float>? animationProgressChanged;

    /// <summary>Objects the tracking may pick in a narrow view (the solar, deep-sky and satellite layers' objects).</summary>
    public List<SkyObject> TrackingCandidates { get; } = [];

    /// <summary>The view animation or the zoom tween runs.</summary>
    public bool IsAnimating => animatedDirection.Processing || animatedScale.Processing;

    /// <summary>Turns and zooms the view onto <paramref name="obj"/> at the zoom scale <paramref name="scale"/> over one second.</summary>
    public void SetObserverCamera(SkyObject obj, float scale, Action? complete)
    {
        ArgumentNullException.ThrowIfNull(obj);
        targetObject = obj;
        Vector3D dir = obj.GetDirection(NavigatorPosition);
        targetObjectSrcScreenPos = WorldToScreenCenteredPoint(dir);
        srcRotation = Rotation;
        animatedDirection.OnFinish = complete is null ? null : () => complete();
        animatedDirection.StartAnimation(
            new Vector4D(dir.x, dir.y, dir.z, scale),
            new Vector4D(_observerDirection.x, _observerDirection.y, _observerDirection.z, innerScale),
            Curve.NonLinear,
            1f);
        animationProgressChanged = null;
    }

    /// <summary>The same, with a callback told the animation's progress every frame.</summary>
    public void SetObserverCamera(SkyObject obj, float scale, Action<float>? animationProgressChangedArg, Action? complete)
    {
        SetObserverCamera(obj, scale, complete);
        animationProgressChanged = animationProgressChangedArg;
    }

    /// <summary>Tweens the zoom to a field of view (degrees) over half a second.</summary>
    public void UnZoom(float toFov)
    {
        float target = ScaleByFov(toFov);
        if (animatedScale.Processing)
        {
            animatedScale.Target = target;
            return;
        }

        animatedScale.StartAnimation(target, innerScale, Curve.NonLinear, 0.5f);
    }

    protected override void OnFrame()
    {
        UniversalFieldOfView = innerUniversalFov;
        float dt = Math.Min(0.025f, HostContext.Require().Time.DeltaSeconds);
        Vector3D up = NavigatorUp;
        if (gyroStop.Processing)
        {
            gyroStop.Update(dt);
        }

        if (animatedDirection.Processing)
        {
            AnimationStep(dt, up);
        }
        else
        {
            FreeStep(dt);
        }
    }

    protected override void OnPause(bool paused)
    {
        if (!paused)
        {
            return;
        }

        if (SkyCore.navigator is null)
        {
            CrashReportHelper.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, "SkyViewerScript.OnApplicationPause.navigator_is_null: pause: {0}", paused));
            return;
        }

        Vector3D up = NavigatorUp;
        if (gyroStop.Processing)
        {
            gyroStop.StopAnimation();
            Rotation = QuaternionD.LookRotation(_observerDirection, up);
        }

        if (animatedDirection.Processing)
        {
            animationProgressChanged?.Invoke(1f);
            Vector4D target = animatedDirection.Target;
            animatedDirection.StartAnimation(target, animatedDirection.Current, Curve.NonLinear, 0f);
            Rotation = QuaternionD.LookRotation(new Vector3D(target.x, target.y, target.z), up);
        }

        if (animatedScale.Processing)
        {
            float target = animatedScale.Target;
            animatedScale.StopAnimation();
            Scale = target;
        }
    }

    private void AnimationStep(float dt, Vector3D up)
    {
        Vector4D target = animatedDirection.Target;
        var dir = new Vector3D(target.x, target.y, target.z);
        if (targetObject is not null)
        {
            dir = targetObject.GetDirection(NavigatorPosition);
        }

        QuaternionD rotTarget = QuaternionD.LookRotation(dir, up);
        animatedDirection.Target = new Vector4D(dir.x, dir.y, dir.z, target.w);
        Vector4D current = animatedDirection.Update(dt);
        Vector4D source = animatedDirection.Source;

        bool scaleApplied = InScreen(targetObjectSrcScreenPos) || targetObject is Constellation || !(target.w > source.w);
        if (scaleApplied)
        {
            Scale = (float)current.w;
        }

        double p = animatedDirection.Progress;
        var srcDir = new Vector3D(source.x, source.y, source.z);
        if (p == 1.0)
        {
            Rotation = rotTarget;
        }
        else if (InfoState.isInfoMode)
        {
            Rotation = QuaternionD.Slerp(srcRotation, rotTarget, p);
        }
        else
        {
            Vector3D u = gyroStop.Processing ? gyroStop.Current : up;
            if (!MovingInScreenAnimation(u, dir, p))
            {
                QuaternionD q = QuaternionD.Slerp(QuaternionD.identity, QuaternionD.FromToRotation(srcDir, dir), p);
                QuaternionD look = QuaternionD.LookRotation(q * srcDir, up);
                QuaternionD rigid = q * srcRotation;
                double cosUp = Vector3D.Dot(up, Up);
                double k = Math.Sqrt(Math.Clamp(1.0 - (cosUp * cosUp), 0.0, 1.0));
                Rotation = QuaternionD.Slerp(look, rigid, k * (1.0 - p));
            }
        }

        if (!scaleApplied)
        {
            Vector3D sc = WorldToScreenCenteredPoint(dir);
            if (InScreen(sc))
            {
                targetObjectSrcScreenPos = sc;
                srcRotation = Rotation;
                animatedDirection.StartAnimation(
                    animatedDirection.Target,
                    new Vector4D(_observerDirection.x, _observerDirection.y, _observerDirection.z, innerScale),
                    Curve.Linear,
                    Math.Max(0.5f, animatedDirection.PartLeft));
            }
        }

        if (animatedDirection.Processing)
        {
            animationProgressChanged?.Invoke(scaleApplied ? animatedDirection.Progress : 0f);
        }

        if (InfoState.infoFade == 1f || BadCaseRendering(_trackedObject))
        {
            UpdateObserverNearFar();
        }

        mouseDelta = Vector3D.zero;
        deltaAngle = Vector3D.zero;
    }

    // The object slides in straight screen steps from where it was to the screen centre.
    private bool MovingInScreenAnimation(Vector3D up, Vector3D dir, double p)
    {
        if (!InScreen(targetObjectSrcScreenPos))
        {
            return false;
        }

        Vector3D screen = (targetObjectSrcScreenPos * (1.0 - p)) + (new Vector3D(0.5, 0.5, 1.0) * p);
        Rotation = ScreenPosKeeper.RotationByDirAndScreen(dir, screen, up.normalized, innerTan);
        return true;
    }

    private void FreeStep(float dt)
    {
        if (animatedScale.Processing)
        {
            Scale = animatedScale.Update(dt);
        }

        if (InfoState.infoFade < 1f)
        {
            return;
        }

        Tracking();
        ZoomStep();
        UpdateObserverNearFar();
        DragStep();
    }

    private void Tracking()
    {
        SkyObject? selected = SelectedObjectSource?.Invoke();
        if (selected is not null)
        {
            _trackedObject = selected;
        }
        else if (innerUniversalFov > UntrackingThreshold)
        {
            _trackedObject = null;
        }
        else if (innerUniversalFov < TrackingThreshold && DetectObjectForTracking() is { } found)
        {
            _trackedObject = found;
        }
    }

    // A solar-system object within 3° of the view centre wins over a nearer star-like object.
    private SkyObject? DetectObjectForTracking()
    {
        const double Cos3Deg = 0.9986295347545738;
        SkyObject? bestAny = null;
        SolarObject? bestSolar = null;
        double dAny = 0.0;
        double dSolar = 0.0;
        for (int i = 0; i < TrackingCandidates.Count; i++)
        {
            SkyObject candidate = TrackingCandidates[i];
            if (!IsVisible(candidate))
            {
                continue;
            }

            if (candidate is SolarObject solar && bestSolar is not null && solar.IsMoon && !bestSolar.IsMoon && bestSolar.tag != "Sun")
            {
                continue;
            }

            double d = Vector3D.Dot(candidate.GetDirection(this), _observerDirection);
            if (d > dAny)
            {
                bestAny = candidate;
                dAny = d;
            }

            if (candidate is SolarObject s && d > dSolar)
            {
                bestSolar = s;
                dSolar = d;
            }
        }

        if (dSolar > Cos3Deg)
        {
            return bestSolar;
        }

        return dAny > Cos3Deg ? bestAny : null;
    }

    private Vector3D NavigatorUp => SkyCore.navigator?.Up() ?? Vector3D.up;

    private Vector3D NavigatorPosition => SkyCore.navigator?.Position() ?? _observerCameraPosition;

    private QuaternionD NavigatorLookRotation => SkyCore.navigator?.LookRotation() ?? QuaternionD.identity;
}
