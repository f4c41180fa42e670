/*
 * Advances the sky view by one frame and chooses which object it tracks. OnFrame takes one of two
 * paths: while the direction animation runs, AnimationStep alone sets rotation and zoom; otherwise
 * FreeStep runs the zoom tween, then tracking, zoom limits and dragging. SetObserverCamera and
 * UnZoom only start or retarget the animations, and the frame loop carries them out. OnPause
 * settles whatever transition is in progress at once. The paths share the rotation, the scale, the
 * tracked object and the drag amounts that the touch handlers fill.
 */
using Zendri.MathLib;
using Zendri.Net;
using Zendri.Sky;

namespace Zendri.Lumetra;

public partial class SkyViewerScript
{
    /// <summary>
    /// x, y and z hold the view direction and w the zoom scale, so both run on one clock and curve.
    /// </summary>
    private readonly AnimatedVector4D animatedDirection = new();
    private readonly AnimatedFloat animatedScale = new();
    /// <summary>
    /// Its current value is the up vector that stands in for the navigator's while the view is
    /// handed back from the phone.
    /// </summary>
    private readonly AnimatedVector3D gyroStop = new();
    private SkyObject? targetObject;
    /// <summary>
    /// Taken together with srcRotation whenever a turn starts or restarts; the two must describe
    /// the same view, since AnimationStep interpolates from them.
    /// </summary>
    private Vector3D targetObjectSrcScreenPos;
    private QuaternionD srcRotation = QuaternionD.identity;
    private Action<float>? animationProgressChanged;
    private readonly List<DeepSpaceObject> _deepSpace = [];
    private IObjects? _deepSpaceSource;
    /// <summary>
    /// Set by the registry's event and cleared when DeepSpaceCandidates rebuilds the list.
    /// </summary>
    private bool _deepSpaceStale;

    /// <summary>Objects the tracking may pick in a narrow view besides the layers' bodies, deep-sky objects and satellites.</summary>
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
        // Drops the callback of an earlier animation, so it isn't told the progress of this one.
        animationProgressChanged = null;
    }

    /// <summary>The same, with a callback told the animation's progress every frame.</summary>
    public void SetObserverCamera(SkyObject obj, float scale, Action<float>? animationProgressChangedArg, Action? complete)
    {
        // The shorter overload clears the progress callback, so the new one has to be stored after
        // this call.
        SetObserverCamera(obj, scale, complete);
        animationProgressChanged = animationProgressChangedArg;
    }

    /// <summary>Tweens the zoom to a field of view (degrees) over half a second.</summary>
    public void UnZoom(float toFov)
    {
        float target = ScaleByFov(toFov);
        // A running tween only gets a new target; starting again would restart it from the present
        // scale with a fresh half second.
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
        // Caps the step at 25 ms, so after a 200 ms stall the animations advance by 25 ms instead
        // of jumping.
        float dt = Math.Min(0.025f, HostContext.Require().Time.DeltaSeconds);
        Vector3D up = NavigatorUp;
        // Updated before the branch because both paths read its current up vector in the same
        // frame.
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
            // The zoom tween is updated only in here, so it waits while a direction animation
            // runs.
            FreeStep(dt);
        }
    }

    /// <summary>
    /// On pausing, each running transition jumps to a settled state. Several may run at once; they
    /// are handled in sequence and the last one to write Rotation wins, so a direction animation
    /// overrides both gyroscope transitions.
    /// </summary>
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

        if (gyroStart.Processing)
        {
            // Unlike the others, this transition is undone: the view returns to the rotation it
            // started from, read before the animation is stopped.
            QuaternionD before = gyroStart.Source;
            gyroStart.StopAnimation();
            Rotation = before;
        }

        if (animatedDirection.Processing)
        {
            // The listener is told of completion here, since the view is put on the target below
            // without further steps.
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
        QuaternionD rotTarget;
        if (SkyCore.infoCamera is { } info && info.FlyRotation(out QuaternionD fly, up))
        {
            // The info card's flight between two bodies gives the rotation itself.
            rotTarget = fly;
            dir = fly * Vector3D.forward;
        }
        else
        {
            if (targetObject is not null)
            {
                // The direction is taken afresh each frame, so the turn ends on the object even if
                // it or the navigator has moved since the start.
                dir = targetObject.GetDirection(NavigatorPosition);
            }

            rotTarget = QuaternionD.LookRotation(dir, up);
        }
        // Retargeted before Update so that this frame's value already aims at the new direction; w
        // keeps the requested scale.
        animatedDirection.Target = new Vector4D(dir.x, dir.y, dir.z, target.w);
        Vector4D current = animatedDirection.Update(dt);
        Vector4D source = animatedDirection.Source;

        // The scale waits only when it is to grow, the object started off screen and it isn't a
        // constellation. The view then turns at its old scale first, and the second stage below
        // does the zoom.
        bool scaleApplied = InScreen(targetObjectSrcScreenPos) || targetObject is Constellation || !(target.w > source.w);
        if (scaleApplied)
        {
            Scale = (float)current.w;
        }

        double p = animatedDirection.Progress;
        var srcDir = new Vector3D(source.x, source.y, source.z);
        if (p == 1.0)
        {
            // The finished turn takes the target rotation exactly, with no interpolation left in
            // it.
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
                // The sine of the angle between the two up vectors weights how much of the
                // starting roll is kept. With a cosine of 0.6 it is 0.8, so halfway through (p =
                // 0.5) the weight of the rigid turn is 0.4. It fades to 0 as p nears 1, leaving
                // the upright look rotation.
                double k = Math.Sqrt(Math.Clamp(1.0 - (cosUp * cosUp), 0.0, 1.0));
                Rotation = QuaternionD.Slerp(look, rigid, k * (1.0 - p));
            }
        }

        if (!scaleApplied)
        {
            Vector3D sc = WorldToScreenCenteredPoint(dir);
            // Once the object comes on screen, the second stage starts from the present view. The
            // source position and rotation are renewed with it, which lets the next frame apply
            // the scale and slide the object. It lasts at least 0.5: a PartLeft of 0.3 gives 0.5,
            // one of 0.8 stays.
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
            // Progress stays at 0 during the turning stage, so the listener doesn't see it rise
            // and then fall back at the restart.
            animationProgressChanged?.Invoke(scaleApplied ? animatedDirection.Progress : 0f);
        }

        if (InfoState.infoFade == 1f || BadCaseRendering(_trackedObject))
        {
            UpdateObserverNearFar();
        }

        // Discards drag left over from before or during the animation; otherwise DragStep would
        // turn the view away once it ends.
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

        // Until the info fade reaches 1 only the zoom tween runs; tracking, zoom limits and
        // dragging wait.
        if (InfoState.infoFade < 1f)
        {
            return;
        }

        // Tracking goes first because ZoomStep derives its narrowest field from the tracked
        // object.
        Tracking();
        ZoomStep();
        UpdateObserverNearFar();
        if (spotterSwitcher is { On: true })
        {
            // The phone turns the view (the gyroscope step).
            return;
        }

        DragStep();
    }

    /// <summary>
    /// A selected object is always the tracked one. Without a selection, a field wider than
    /// UntrackingThreshold releases it and one narrower than TrackingThreshold looks for a new one.
    /// Between the two, or when the search finds nothing, the present object stays, so small zoom
    /// changes don't make it flicker.
    /// </summary>
    private void Tracking()
    {
        SkyObject? selected = SelectedObject;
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

    // Candidates in order: the shown bodies of the solar layer but the Earth, the registry's deep-sky objects in
    // view and large enough, the shown satellites, then any the caller added. A solar-system object within 3° of the
    // view centre wins over a nearer star-like object.
    private SkyObject? DetectObjectForTracking()
    {
        // Both scores start at 0, so a candidate must lie less than 90° from the view direction to
        // be recorded at all.
        var best = default(TrackingChoice);
        if (SolarLayer is { } solar)
        {
            for (int i = 0; i < solar.sceneries.Count; i++)
            {
                SolarScenery scenery = solar.sceneries[i];
                if (scenery.Node.IsActiveInTree && scenery.SkyObject is { } o && o.tag != "Earth")
                {
                    best.Consider(this, o);
                }
            }
        }

        List<DeepSpaceObject> deepSpace = DeepSpaceCandidates();
        for (int i = 0; i < deepSpace.Count; i++)
        {
            DeepSpaceObject dso = deepSpace[i];
            if (GetFastVisibility(dso) && PixelSize(dso) > dso.MinVisibleKoef)
            {
                best.Consider(this, dso);
            }
        }

        if (SatellitesLayer is { } satellites)
        {
            for (int i = 0; i < satellites.sceneries.Count; i++)
            {
                SatelliteScenery scenery = satellites.sceneries[i];
                if (scenery.Node.IsActiveInTree && scenery.SkyObject is { } o)
                {
                    best.Consider(this, o);
                }
            }
        }

        for (int i = 0; i < TrackingCandidates.Count; i++)
        {
            best.Consider(this, TrackingCandidates[i]);
        }

        return best.Result;
    }

    // The registry's deep-sky objects, listed once and again whenever the registry replaces them.
    private List<DeepSpaceObject> DeepSpaceCandidates()
    {
        IObjects? objects = SkyCore.Objects;
        // The returned list is the cached field itself and is refilled in place, so callers should
        // only read it. It is rebuilt when the registry is another instance or has reported a
        // deep-sky change.
        if (ReferenceEquals(objects, _deepSpaceSource) && !_deepSpaceStale)
        {
            return _deepSpace;
        }

        if (_deepSpaceSource is not null)
        {
            // Leaves the old registry's event first, so a rebuild on the same registry doesn't
            // subscribe twice and a replaced one no longer marks the list stale.
            _deepSpaceSource.ObjectsUpdated -= OnObjectsUpdated;
        }

        _deepSpaceSource = objects;
        _deepSpaceStale = false;
        _deepSpace.Clear();
        if (objects is not null)
        {
            objects.ObjectsUpdated += OnObjectsUpdated;
            _deepSpace.AddRange(objects.SkyObjects<DeepSpaceObject>(SkyObjectType.DeepSpace));
        }

        return _deepSpace;
    }

    /// <summary>
    /// Only marks the list; the rebuild waits for the next search. The flag is or-ed, so a later
    /// update of another type doesn't clear it.
    /// </summary>
    private void OnObjectsUpdated(SkyObjectType type, IEnumerable<SkyObject> objects) => _deepSpaceStale |= type == SkyObjectType.DeepSpace;

    /// <summary>The best candidates so far: any object, and a solar-system one, by closeness to the view centre.</summary>
    private struct TrackingChoice
    {
        private const double Cos3Deg = 0.9986295347545738;
        private SkyObject? _bestAny;
        private SolarObject? _bestSolar;
        private double _dAny;
        private double _dSolar;

        /// <summary>
        /// A planet at 2° (cosine 0.99939) beats a star at 0.5° (0.99996), because the solar score
        /// is tested first. With the planet at 4° (0.99756) the star wins, and with both beyond 3°
        /// the result is null.
        /// </summary>
        public readonly SkyObject? Result => _dSolar > Cos3Deg ? _bestSolar : (_dAny > Cos3Deg ? _bestAny : null);

        public void Consider(SkyViewerScript viewer, SkyObject candidate)
        {
            if (!viewer.IsVisible(candidate))
            {
                return;
            }

            // Once a body that is neither a moon nor the Sun leads, moons are passed over even if
            // nearer the centre. The test sees only the leader so far, so the order of candidates
            // matters.
            if (candidate is SolarObject { IsMoon: true } && _bestSolar is { IsMoon: false } && _bestSolar.tag != "Sun")
            {
                return;
            }

            double d = Vector3D.Dot(candidate.GetDirection(viewer), viewer._observerDirection);
            // The comparison is strict, so of two equally close candidates the earlier one stays.
            if (d > _dAny)
            {
                _bestAny = candidate;
                _dAny = d;
            }

            if (candidate is SolarObject s && d > _dSolar)
            {
                _bestSolar = s;
                _dSolar = d;
            }
        }
    }

    private Vector3D NavigatorUp => SkyCore.navigator?.Up() ?? Vector3D.up;

    /// <summary>
    /// Without a navigator the camera's own position serves, so directions can still be computed.
    /// </summary>
    private Vector3D NavigatorPosition => SkyCore.navigator?.Position() ?? _observerCameraPosition;

    private QuaternionD NavigatorLookRotation => SkyCore.navigator?.LookRotation() ?? QuaternionD.identity;
}
