using Zendri.MathLib;

namespace Zendri.Lumetra;

/// <summary>
/// The model of a camera that orbits a sphere and looks at its centre: the orientation as a user rotation on top
/// of a base rotation, the zoom as a factor on the tangent of half the base field of view, the distance from the
/// centre and the radius of the sphere touches are mapped onto. One finger rolls the sphere under the finger, two
/// fingers pinch and twist, the wheel zooms; released motion runs on and dies away, and a zoom past its limits gives
/// way softly and springs back once the fingers lift.
/// </summary>
/// <remarks>
/// It draws nothing and owns no camera: its owner calls <see cref="Step(float)"/> once a frame and places a camera
/// from <see cref="Rotation"/>, <see cref="FieldOfView"/> and <see cref="CameraDistance"/>. Angles are radians
/// unless named degrees; screen positions are pixels from the bottom left of the whole screen (whose size comes
/// from <see cref="MathHooks"/>), y up. Owners keep <see cref="CameraDistance"/> &gt; <see cref="ColliderRadius"/>
/// &gt; 0. Main thread only; the step allocates nothing.
/// </remarks>
public class ObjectViewer
{
    /// <summary>The part of the remaining change the step takes each frame (at 50 frames a second or faster).</summary>
    public const double RubberStep = 0.2;

    // 0.09°: a pending free-mode turn smaller than this is applied at once and the motion stops.
    private const double StopAngle = Math.PI / 2000.0;

    // cos 1.8°: touches this close to the axis's poles turn nothing about the axis.
    private const double PoleCos = 0.9995065603657316;

    // 88.2°: the highest and lowest lift of the view over the axis's equator.
    private const double LiftLimit = 1.5393804002589986;

    private const double DegToRad = Math.PI / 180.0;

    /// <summary>Field of view at user tangent 1, degrees.</summary>
    public double baseFov = 45.0;

    /// <summary>The zoom factor: the tangent of half the field of view is tan(baseFov / 2) × userTan; larger shows more.</summary>
    public double userTan = 1.0;

    /// <summary>The owner's reference orientation.</summary>
    public QuaternionD baseRotation = QuaternionD.identity;

    /// <summary>The user's orbit, applied on top of <see cref="baseRotation"/>.</summary>
    public QuaternionD userRotation = QuaternionD.identity;

    /// <summary>Idle spin, radians per second; 0 spins nothing.</summary>
    public double baseSpeed;

    /// <summary>How long released motion runs on: each frame it grows by 1 + 0.2 × this before the step takes its part.</summary>
    public double speedDecrease = 0.9;

    /// <summary>The zoom animation of <see cref="userTan"/>.</summary>
    public readonly AnimatedDouble animatedZoom = new();

    /// <summary>The rotation animation of <see cref="userRotation"/>.</summary>
    public readonly AnimatedQuaternionD animatedRotation = new();

    /// <summary>A finger is down.</summary>
    public bool touched;

    /// <summary>The zoom factor <see cref="userTan"/> approaches.</summary>
    public double targetTan = 1.0;

    /// <summary>Scale of the current drag's screen offsets, so that a drag that began outside the outline maps onto its rim.</summary>
    public double mouseCoef = 1.0;

    /// <summary>The last touch position (pixels; z 0 at a touch's begin, 1 after a move).</summary>
    public Vector3D mousePos;

    /// <summary>The screen movement of the last move (pixels); cleared by every step.</summary>
    public Vector3D mouseDelta;

    /// <summary>Axis mode: the pending turn about the axis (x) and change of lift (y), radians.</summary>
    public Vector3D deltaAngle;

    /// <summary>Free mode: the rotation not yet applied.</summary>
    public QuaternionD deltaRotation = QuaternionD.identity;

    private Action? _zoomFinish;

    public ObjectViewer()
    {
        animatedZoom.OnFinish = OnZoomFinished;
    }

    /// <summary>Distance from the camera to the sphere's centre.</summary>
    public double CameraDistance { get; set; } = 5.0;

    /// <summary>Radius of the sphere touches are mapped onto.</summary>
    public double ColliderRadius { get; set; } = 1.0;

    /// <summary>When set, the orbit turns only about this axis (world axes) and rises and sinks over its equator.</summary>
    public Vector3D? Axis { get; set; }

    /// <summary>With <see cref="Axis"/> set: the upper bound of the view direction's lift over the axis's equator, radians.</summary>
    public double? MinCameraLift { get; set; }

    /// <summary>The lower zoom limit of <see cref="userTan"/>.</summary>
    public double MinUserTan { get; set; } = 0.25;

    /// <summary>The upper zoom limit of <see cref="userTan"/>.</summary>
    public double MaxUserTan { get; set; } = 2.5;

    /// <summary>The zoom factor; setting it sets the target too, so it stays.</summary>
    public double UserTan
    {
        get => userTan;
        set
        {
            userTan = value;
            targetTan = value;
        }
    }

    /// <summary>The camera's orientation: it looks along Rotation × forward and stands at centre + Rotation × back × distance.</summary>
    public QuaternionD Rotation => userRotation * baseRotation;

    /// <summary>The tangent of half the field of view along the screen's longer side.</summary>
    public double Tan => Math.Tan(baseFov * 0.5 * DegToRad) * userTan;

    /// <summary>The field of view along the screen's longer side, degrees.</summary>
    public double FieldOfView => 2.0 * Math.Atan(Tan) / DegToRad;

    /// <summary>The tangent of half the field of view along the vertical.</summary>
    public double ScreenTan
    {
        get
        {
            double w = MathHooks.ScreenWidthPx();
            double h = MathHooks.ScreenHeightPx();
            return w > h ? Tan * h / w : Tan;
        }
    }

    /// <summary>
    /// The soft zoom clamp: <paramref name="tan"/> itself inside [min, max]; outside, with m the clamped value and
    /// x = tan / m − 1, max(min(m (1 + sign(x) |x| / (|x| + 1)), 2 max), min / 2), which never passes twice the upper
    /// or half the lower limit. A clamped value that is not positive leaves <paramref name="tan"/> as it is.
    /// </summary>
    public static double ClampedTan(double tan, double min, double max)
    {
        if (tan >= min && tan <= max)
        {
            return tan;
        }

        double m = Math.Max(Math.Min(tan, max), min);
        if (!(m > 0.0))
        {
            return tan;
        }

        double x = (tan / m) - 1.0;
        double a = Math.Abs(x);
        return Math.Max(Math.Min(m * (1.0 + (a / (a + 1.0) * Math.Sign(x))), 2.0 * max), min / 2.0);
    }

    /// <summary>
    /// <paramref name="tan"/> within 1 and the zoom at which a base field of view of <paramref name="baseFov"/> degrees
    /// widens to the sky view's widest field (2 tan(MaxFov / 2) / tan(baseFov / 2)).
    /// </summary>
    public static double MaxGoodTan(double tan, double baseFov)
    {
        float halfMax = SkyViewerScript.MaxFov * 0.5f;
        double bound = 2.0 * Math.Tan(halfMax * DegToRad) / Math.Tan(baseFov * 0.5 * DegToRad);
        return Math.Min(Math.Max(tan, 1.0), bound);
    }

    /// <summary>A finger went down at <paramref name="pos"/>; one that misses the sphere scales the drag onto its outline.</summary>
    public void OnBegin(Vector3D pos)
    {
        mouseCoef = 1.0;
        touched = true;
        mousePos = new Vector3D(pos.x, pos.y, 0.0);
        mouseDelta = Vector3D.zero;
        deltaAngle = Vector3D.zero;
        deltaRotation = QuaternionD.identity;
        if (HitTestOnSphere(mousePos, out Vector3D s, 1.0))
        {
            return;
        }

        double d = CameraDistance;
        double off = (s - new Vector3D(0.0, 0.0, d)).magnitude;
        if (off > 0.0)
        {
            mouseCoef = d * Math.Tan(Math.Asin(Math.Clamp(ColliderRadius / d, 0.0, 1.0))) / off;
        }
    }

    /// <summary>The finger lifted.</summary>
    public void OnEnd() => touched = false;

    /// <summary>A one-finger move; ignored while the rotation animation runs.</summary>
    public void OnMove(Vector3D pos, Vector3D deltaPos)
    {
        if (animatedRotation.Processing)
        {
            return;
        }

        mousePos = new Vector3D(pos.x, pos.y, 1.0);
        mouseDelta = new Vector3D(deltaPos.x, deltaPos.y, 0.0);
    }

    /// <summary>A slide, taken as a move: it turns the view only while a finger is down.</summary>
    public void OnSlide(Vector3D pos, Vector3D deltaPos) => OnMove(pos, deltaPos);

    /// <summary>Two fingers at <paramref name="p0"/> and <paramref name="p1"/> moved by <paramref name="d0"/> and <paramref name="d1"/>: pinch zoom and, in free mode, twist.</summary>
    public void OnMove2(Vector3D p0, Vector3D p1, Vector3D d0, Vector3D d1)
    {
        if (!animatedZoom.Processing)
        {
            double tan = ScreenTan;
            double before = Vector3D.Angle(Ray(p0 - d0, tan), Ray(p1 - d1, tan));
            double now = Vector3D.Angle(Ray(p0, tan), Ray(p1, tan));
            if (now > 0.0)
            {
                targetTan = before / now * targetTan;
            }
        }

        if (!animatedRotation.Processing && Axis is null)
        {
            QuaternionD r = Rotation;
            Vector3D a = r * Flat(p0 - p1).normalized;
            Vector3D b = r * Flat((p0 - d0) - (p1 - d1)).normalized;
            deltaRotation = QuaternionD.FromToRotation(a, b) * deltaRotation;
        }
    }

    /// <summary>Wheel steps: each step away halves the zoom factor's target; ignored while the zoom animation runs.</summary>
    public void OnWheel(float wheel)
    {
        if (animatedZoom.Processing)
        {
            return;
        }

        targetTan *= Math.Pow(2.0, -wheel);
    }

    /// <summary>Animates <see cref="userRotation"/> so that <see cref="Rotation"/> ends at <paramref name="rotation"/>.</summary>
    public void AnimatedRotation(QuaternionD rotation, float time) =>
        animatedRotation.StartAnimation(rotation * QuaternionD.Inverse(baseRotation), userRotation, Curve.NonLinear, time);

    /// <summary>
    /// Widens the zoom limits to take <paramref name="tan"/>, aims at it and animates <see cref="userTan"/> there;
    /// <paramref name="onFinish"/> runs when that animation ends (also when it is stopped).
    /// </summary>
    public void AnimatedZoom(double tan, float time, Action? onFinish)
    {
        MaxUserTan = Math.Max(tan, MaxUserTan);
        MinUserTan = Math.Min(tan, MinUserTan);
        targetTan = tan;
        _zoomFinish = onFinish;
        animatedZoom.StartAnimation(tan, userTan, Curve.NonLinear, time);
    }

    public void AnimatedRotationAndZoom(QuaternionD rotation, double tan, float time, Action? onFinish)
    {
        AnimatedRotation(rotation, time);
        AnimatedZoom(tan, time, onFinish);
    }

    /// <summary>Animates back to zoom 1 and, <paramref name="withRotation"/>, to the base orientation; the finish runs with the zoom's end.</summary>
    public void AnimatedReset(bool withRotation, Action? onFinish)
    {
        mouseDelta = Vector3D.zero;
        deltaAngle = Vector3D.zero;
        deltaRotation = QuaternionD.identity;
        float time = CalcTime(1.0);
        if (withRotation)
        {
            time = Math.Max(time, CalcTime(baseRotation));
            animatedRotation.StartAnimation(QuaternionD.identity, userRotation, Curve.NonLinear, time);
        }

        AnimatedZoom(1.0, time, onFinish);
    }

    /// <summary>
    /// Seconds of a zoom to <paramref name="tan"/>: the square root of the change relative to the room between the
    /// target and the far limit (at least 0.5).
    /// </summary>
    public float CalcTime(double tan)
    {
        double grow = (userTan - tan) / Math.Max(0.5, MaxUserTan - tan);
        double shrink = (tan - userTan) / Math.Max(0.5, tan - MinUserTan);
        return (float)Math.Sqrt(Math.Max(0.0, Math.Max(grow, shrink)));
    }

    /// <summary>Seconds of a turn to <paramref name="rotation"/>: 1 for a half turn, the square root of the part of it otherwise.</summary>
    public float CalcTime(QuaternionD rotation) =>
        (float)Math.Sqrt(Math.Max(0.0, MathEx.toPI(QuaternionD.Angle(rotation, Rotation)) / Math.PI));

    public float CalcTime(QuaternionD rotation, double tan) => Math.Max(CalcTime(rotation), CalcTime(tan));

    /// <summary>Stops both animations (a running zoom's finish runs), drops pending motion and keeps the zoom where it is.</summary>
    public void StopAnimation()
    {
        animatedRotation.StopAnimation();
        animatedZoom.StopAnimation();
        mouseDelta = Vector3D.zero;
        deltaAngle = Vector3D.zero;
        deltaRotation = QuaternionD.identity;
        targetTan = userTan;
    }

    /// <summary>
    /// Where the ray through screen point <paramref name="pos"/> (its offset from the centre scaled by
    /// <paramref name="scaleCoef"/>) meets the sphere, in camera space (camera at the origin, centre at (0, 0, D));
    /// on a miss, false, and <paramref name="hit"/> is where the ray meets the plane z = D through the centre.
    /// </summary>
    public bool HitTestOnSphere(Vector3D pos, out Vector3D hit, double scaleCoef)
    {
        double w = MathHooks.ScreenWidthPx();
        double h = MathHooks.ScreenHeightPx();
        double tan = ScreenTan;
        double vx = (pos.x - (w / 2.0)) * scaleCoef;
        double vy = (pos.y - (h / 2.0)) * scaleCoef;
        double d = CameraDistance;
        double r = ColliderRadius;
        var s = new Vector3D(2.0 * tan * vx / h * d, 2.0 * tan * vy / h * d, d);
        double rho2 = (s.x * s.x) + (s.y * s.y);
        double disc = (r * r * (rho2 + (d * d))) - (rho2 * d * d);
        if (disc >= 0.0)
        {
            hit = s * (((d * d) - Math.Sqrt(disc)) / (rho2 + (d * d)));
            return true;
        }

        hit = s;
        return false;
    }

    /// <summary>
    /// The touched directions from the sphere's centre (camera axes) now (<paramref name="current"/>) and one move
    /// before (<paramref name="previous"/>); without <see cref="Axis"/> the drag is made a pure roll first. Points
    /// off the sphere fall back to a mapping of the whole screen onto it; false when even that misses.
    /// </summary>
    public bool ScreenMoveToSphere(Vector3D pos, Vector3D delta, out Vector3D current, out Vector3D previous)
    {
        current = Vector3D.back;
        previous = Vector3D.back;
        double w = MathHooks.ScreenWidthPx();
        double h = MathHooks.ScreenHeightPx();
        if (Axis is null)
        {
            var c = new Vector3D(w / 2.0, h / 2.0, 0.0);
            Vector3D n = Flat(delta).normalized;
            Vector3D off = Flat(pos - c);
            pos = c + ((n * Vector3D.Dot(n, off)).normalized * off.magnitude);
        }

        Vector3D from = pos - Flat(delta);
        if (!HitTestOnSphere(pos, out Vector3D hit1, mouseCoef) | !HitTestOnSphere(from, out Vector3D hit0, mouseCoef))
        {
            double d0 = CameraDistance;
            double scale = Math.Tan(Math.Asin(MathEx.clamp01(ColliderRadius / d0))) / (Tan * Math.Max(w, h) / h);
            if (!HitTestOnSphere(pos, out hit1, scale) | !HitTestOnSphere(from, out hit0, scale))
            {
                return false;
            }
        }

        var centre = new Vector3D(0.0, 0.0, CameraDistance);
        current = (hit1 - centre).normalized;
        previous = (hit0 - centre).normalized;
        return true;
    }

    /// <summary>
    /// The touched surface point under <paramref name="pos"/>, relative to the centre in world axes; false off the sphere.
    /// </summary>
    public bool ScreenToVertex(Vector3D pos, out Vector3D vertex)
    {
        if (HitTestOnSphere(pos, out Vector3D hit, 1.0))
        {
            vertex = Rotation * (hit - new Vector3D(0.0, 0.0, CameraDistance));
            return true;
        }

        vertex = Vector3D.zero;
        return false;
    }

    /// <summary>The per-frame step with the frame time of <see cref="MathHooks"/>.</summary>
    public void Step() => Step(MathHooks.FrameDeltaSeconds());

    /// <summary>The per-frame step over <paramref name="dt"/> seconds: zoom, orbit, released motion and the idle spin.</summary>
    public void Step(float dt)
    {
        if (animatedZoom.Processing)
        {
            userTan = animatedZoom.Update(dt);
        }

        double k = Math.Min(1.0, RubberStep * MathF.Max(1f, 50f * dt));
        if (!animatedZoom.Processing)
        {
            userTan = ((1.0 - k) * userTan) + (k * ClampedTan(targetTan, MinUserTan, MaxUserTan));
            if (!touched)
            {
                targetTan = (k * Math.Max(Math.Min(targetTan, MaxUserTan), MinUserTan)) + ((1.0 - k) * targetTan);
            }
        }

        QuaternionD q = Axis is { } axis && !animatedRotation.Processing ? AxisStep(axis) : FreeStep(k);
        if (animatedRotation.Processing)
        {
            animatedRotation.Source = q * animatedRotation.Source;
            userRotation = animatedRotation.Update(dt);
        }
        else
        {
            userRotation = q * userRotation;
        }

        mouseDelta = Vector3D.zero;
        if (!touched && baseSpeed != 0.0)
        {
            userRotation = QuaternionD.AngleAxis(baseSpeed * dt, Axis ?? (Rotation * Vector3D.up)) * userRotation;
        }
    }

    private QuaternionD FreeStep(double k)
    {
        if (touched)
        {
            if (ScreenMoveToSphere(mousePos, mouseDelta, out Vector3D c, out Vector3D p))
            {
                QuaternionD r = Rotation;
                deltaRotation = QuaternionD.FromToRotation(r * c, r * p) * deltaRotation;
            }
        }
        else
        {
            deltaRotation = QuaternionD.Slerp(QuaternionD.identity, deltaRotation, RubberStep * speedDecrease) * deltaRotation;
        }

        // The angle taken in [0, π]: a pending turn past a half turn is the shorter one about the opposite axis.
        deltaRotation.GetAxisAngleAbs(out Vector3D axis, out double angle);
        if (angle > StopAngle)
        {
            deltaRotation = QuaternionD.AngleAxis((1.0 - k) * angle, axis);
            return QuaternionD.AngleAxis(k * angle, axis);
        }

        QuaternionD q = deltaRotation;
        deltaRotation = QuaternionD.identity;
        return q;
    }

    private QuaternionD AxisStep(Vector3D axis)
    {
        QuaternionD frame = QuaternionD.LookRotation(axis.orthogonal.normalized, axis);
        QuaternionD r = Rotation;
        double lift = MathEx.RotationLiftOverHorizont(r, frame);
        double dAzimuth = 0.0;
        double dLift = 0.0;
        if (touched)
        {
            if (ScreenMoveToSphere(mousePos, mouseDelta, out Vector3D c, out Vector3D p))
            {
                dLift = Math.Asin(Math.Clamp(c.y, -1.0, 1.0)) - Math.Asin(Math.Clamp(p.y, -1.0, 1.0));
                QuaternionD toFrame = QuaternionD.Inverse(frame) * r;
                Vector3D w1 = toFrame * c;
                Vector3D w2 = toFrame * p;
                double pole = MathEx.clamp01((PoleCos - Math.Max(Math.Abs(w1.y), Math.Abs(w2.y))) * 10.0 / userTan);
                dAzimuth = MathEx.toPI(Math.Atan2(w2.x, w2.z) - Math.Atan2(w1.x, w1.z)) * pole;
            }
        }
        else
        {
            dAzimuth = deltaAngle.x * RubberStep * speedDecrease;
            dLift = deltaAngle.y * RubberStep * speedDecrease;
        }

        double top = MinCameraLift is { } m ? Math.Clamp(m, -LiftLimit, LiftLimit) : LiftLimit;
        deltaAngle.x = MathEx.toPI(deltaAngle.x + dAzimuth);
        deltaAngle.y = Math.Min(Math.Max(deltaAngle.y + dLift, -LiftLimit - lift), top - lift);
        Vector3D step;
        if (deltaAngle.magnitude > FieldOfView * 0.0005 * DegToRad)
        {
            step = deltaAngle * RubberStep;
            deltaAngle -= step;
        }
        else
        {
            step = deltaAngle;
            deltaAngle = Vector3D.zero;
        }

        return QuaternionD.AngleAxis(step.x, axis) * QuaternionD.AngleAxis(step.y, r * Vector3D.left);
    }

    // The ray direction of a screen point (pixels from the bottom left) in camera axes.
    private static Vector3D Ray(Vector3D screen, double tan) => MathEx.ScreenToWorldPoint(screen, QuaternionD.identity, tan);

    private static Vector3D Flat(Vector3D v) => new(v.x, v.y, 0.0);

    private void OnZoomFinished() => _zoomFinish?.Invoke();
}
