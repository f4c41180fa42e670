using Zendri.MathLib;
using Zendri.Sky;

namespace Zendri.Lumetra;

public partial class SkyViewerScript : ITouchController
{
    /// <summary>The highest lift of the view over the horizon, radians: 90° less 0.01°.</summary>
    public static readonly double LiftLimit = 1.5706217938696971;

    /// <summary>0.01° in radians.</summary>
    public static readonly double LiftGap = 0.00017453292519943296;

    private bool touched;
    private double stashTan;
    private Vector3D mousePos;
    private Vector3D mouseDelta;
    private Vector3D deltaAngle;

    /// <summary>The phone steers the view: the spotter is on, or the view is handed back after it went off.</summary>
    public bool GyroScopeControlling => spotterSwitcher is { On: true } || gyroStop.Processing;

    public void TouchBegin(Vector3D pos)
    {
        touched = true;
        mousePos = new Vector3D(pos.x, pos.y, 1.0);
        mouseDelta = Vector3D.zero;
        deltaAngle = Vector3D.zero;
    }

    public void TouchEnd()
    {
        touched = false;
        if (GyroScopeControlling)
        {
            SkyCore.spotter?.CalibrationOnEnd();
        }
    }

    public void TouchMove(Vector3D pos, Vector3D deltaPos)
    {
        if (animatedDirection.Processing)
        {
            return;
        }

        mousePos = new Vector3D(pos.x, pos.y, 1.0);
        mouseDelta = new Vector3D(deltaPos.x, deltaPos.y, 0.0);
        if (GyroScopeControlling)
        {
            SkyCore.spotter?.CalibrationOnEnd();
        }
    }

    /// <summary>While the phone steers, two fingers moving the same way (within 10°) turn the compass heading by the drag's azimuth.</summary>
    public void TouchMove2(Vector3D[] pos, Vector3D[] deltaPos)
    {
        ArgumentNullException.ThrowIfNull(pos);
        ArgumentNullException.ThrowIfNull(deltaPos);
        if (!GyroScopeControlling || SkyCore.spotter is not { } spotter)
        {
            return;
        }

        Vector3D d0 = new(deltaPos[0].x, deltaPos[0].y, 0.0);
        Vector3D d1 = new(deltaPos[1].x, deltaPos[1].y, 0.0);
        double cos = Vector3D.Dot(d0, d1) / (d0.magnitude * d1.magnitude);
        if (!(cos > Math.Cos(10.0 * DegToRad)))
        {
            return;
        }

        Vector3D centre = new((pos[0].x + pos[1].x) * 0.5, (pos[0].y + pos[1].y) * 0.5, 0.0);
        Vector3D shift = (d0 + d1) * 0.5;
        double a = AzimuthShift(centre, shift, NavigatorLookRotation);
        spotter.CalibrationOnMove((float)(a * RadToDeg));
    }

    public void TouchZoom(Vector3D[] pos, Vector3D[] deltaPos)
    {
        ArgumentNullException.ThrowIfNull(pos);
        ArgumentNullException.ThrowIfNull(deltaPos);
        if (IsAnimating)
        {
            return;
        }

        double cur = (pos[1] - pos[0]).magnitude;
        double prev = ((pos[1] - deltaPos[1]) - (pos[0] - deltaPos[0])).magnitude;
        if (cur == 0.0 || prev == 0.0)
        {
            return;
        }

        double k = Math.Max(20.0, Device.dpi / 2.5);
        double d = Math.Max(0.0, k - Math.Min(cur, prev));
        MakeZoom((prev + d) / (cur + d));
    }

    public void TouchWheel(float wheel)
    {
        if (IsAnimating)
        {
            return;
        }

        MakeZoom(Math.Pow(2.0, -wheel));
    }

    /// <summary>How far past the zenith or nadir limit a rotation lifts the view, radians; 0 between them.</summary>
    public static double RotationLiftExcess(QuaternionD rot, QuaternionD navigatorRot)
    {
        double h = MathEx.RotationLiftOverHorizont(rot, navigatorRot);
        if (h > LiftLimit)
        {
            return h - LiftLimit;
        }

        return h < -LiftLimit ? -LiftLimit - h : 0.0;
    }

    public double RotationLiftExcess() => RotationLiftExcess(Rotation, NavigatorLookRotation);

    /// <summary>The target tangent the zoom step moves towards.</summary>
    internal double TargetTan => innerUniversalTan + stashTan;

    /// <summary>The drag shift still to turn (decays by 0.9 a frame after release).</summary>
    internal Vector3D MouseDelta => mouseDelta;

    private void MakeZoom(double mult)
    {
        if (mult == 1.0)
        {
            return;
        }

        double t = innerUniversalTan + stashTan;
        SkyObject? selected = SelectedObject;
        if (selected is not null and not Star and not Constellation)
        {
            double c = Math.Tan(selected.TargetFov(NavigatorPosition, TimeManager.Instance.JD) * 0.5 * DegToRad);
            if (t > c)
            {
                double e = Math.Clamp(Math.Log(t / c) / Math.Abs(Math.Log(mult)), 1.0, 3.0);
                mult = Math.Pow(mult, e);
            }
        }

        stashTan = (t * mult) - innerUniversalTan;
    }

    private void ZoomStep()
    {
        double hi0 = Math.Tan(MaxFov * 0.5 * DegToRad);
        double lim = Math.Tan(NoSelectionLimit * 0.5 * DegToRad);
        double target = innerUniversalTan + stashTan;
        if (target < lim)
        {
            // Narrower than 4°: the limit follows what is in view, the tracked body and the bodies near the centre.
            double thr = NoSelectionLimit;
            if (_trackedObject is not null)
            {
                thr = Math.Min(thr, _trackedObject.TargetFov(NavigatorPosition, TimeManager.Instance.JD) * 0.5);
            }

            if (SolarLayer is { } solar)
            {
                thr = BetterThreshold(solar.sceneries, thr);
            }

            if (States.isSatellitesVisible && SatellitesLayer is { } satellites)
            {
                thr = BetterThreshold(satellites.sceneries, thr);
            }

            lim = Math.Min(lim, Math.Tan(thr * 0.5 * DegToRad));
        }

        double minTan = Math.Tan(MinFov * 0.5 * DegToRad);
        double lo = Math.Max(lim, minTan);
        double hi = Math.Max(hi0, minTan);
        double t = ObjectViewer.ClampedTan(target, lo, hi);
        double x = (t * RubberZoomStep) + (innerUniversalTan * (1.0 - RubberZoomStep));
        stashTan -= x - innerUniversalTan;
        if (x != innerUniversalTan)
        {
            double previous = innerUniversalTan;
            UniversalFieldOfView = (float)(2.0 * Math.Atan(x) * RadToDeg);
            double g = x / previous;
            deltaAngle *= g;
            mouseDelta *= g;
            if (!GyroScopeControlling)
            {
                ScreenPosKeeper.Apply();
            }
        }

        if (!touched)
        {
            stashTan = (Math.Clamp(t, lo, hi) * RubberZoomStep) + (t * (1.0 - RubberZoomStep)) - x;
        }
    }

    /// <summary>
    /// The zoom limit (degrees) lowered by the shown bodies of one layer: a body within its target field of view of
    /// the view centre brings the limit down to half that field, its pull fading out between one and two fields.
    /// </summary>
    internal double BetterThreshold<T>(List<T> sceneries, double threshold)
        where T : SkyScenery
    {
        double jd = TimeManager.Instance.JD;
        for (int i = 0; i < sceneries.Count; i++)
        {
            T scenery = sceneries[i];
            if (!scenery.Node.IsActiveInTree || scenery.SkyObject is not { } obj)
            {
                continue;
            }

            double h = obj.TargetFov(_observerCameraPosition, jd) * 0.5;
            if (threshold > h)
            {
                // atan2 of the cross and dot products: acos loses the small angles of tiny bodies at deep zoom.
                Vector3D d = obj.GetDirection(this);
                double a = Math.Atan2(Vector3D.Cross(_observerDirection, d).magnitude, Vector3D.Dot(_observerDirection, d)) * RadToDeg;
                double w = Math.Clamp((a / h * 0.5) - 1.0, 0.0, 1.0);
                threshold = (h * (1.0 - w)) + (threshold * w);
            }
        }

        return threshold;
    }

    private void DragStep()
    {
        QuaternionD nav = NavigatorLookRotation;
        double az = AzimuthShift(mousePos, mouseDelta, nav);
        double lift = LiftShift(mousePos, mouseDelta);
        mouseDelta *= SpeedDecrease;

        double u = innerUniversalFov;
        double half = u * 0.5 * DegToRad;
        double h = MathEx.RotationLiftOverHorizont(Rotation, nav);
        double c = Math.Clamp(h + deltaAngle.y + lift, -LiftLimit - half, LiftLimit + half);
        double over = Math.Abs(c) - LiftLimit;
        double eps = u * 0.0005 * DegToRad;
        double step = c - h - deltaAngle.y;
        if (over > 0.0)
        {
            if (touched)
            {
                step *= 1.0 - Math.Min(1.0, 2.0 * over / half);
            }
            else
            {
                double pole = h > 0.0 ? LiftLimit : -LiftLimit;
                if (Math.Abs(c - pole) > eps)
                {
                    step = (pole * 0.1) + (c * 0.9) - h - deltaAngle.y;
                }
                else
                {
                    deltaAngle.y = pole - h;
                    step = 0.0;
                }
            }
        }

        (double w, double hPx) = ScreenSize();
        double m = Math.Min(w, hPx);
        Vector3D up = NavigatorUp;
        Vector3D pole3 = MathEx.WorldToScreenPoint(h > 0.0 ? up : -up, Rotation, innerTan);
        double k = 1.0;
        if (pole3.z > 0.0)
        {
            k = Math.Clamp(2.0 * new Vector3D(pole3.x - mousePos.x, pole3.y - mousePos.y, 0.0).magnitude / m, 0.0, 1.0);
        }

        deltaAngle.x = MathEx.toPI(deltaAngle.x + (az * k));
        deltaAngle.y += step;

        Vector3D s;
        if (deltaAngle.magnitude > eps)
        {
            s = deltaAngle * RubberRotationStep;
            deltaAngle -= s;
        }
        else
        {
            s = deltaAngle;
            deltaAngle = Vector3D.zero;
        }

        if (s.x != 0.0 || s.y != 0.0)
        {
            QuaternionD q1 = QuaternionD.AngleAxis(s.x, up);
            QuaternionD q2 = QuaternionD.AngleAxis(s.y, Rotation * Vector3D.left);
            // The keeper is not applied here: it would put the tracked object back where it stood before this
            // turn, against the pointer. The hub's keeper, applied before this step, holds it while the clock runs,
            // and the late remembering takes the place the drag gave it.
            Rotation = q1 * q2 * Rotation;
        }

        if (gyroStop.Processing)
        {
            HandBackStep();
        }
    }

    // Handing the view back from the phone: the up vector glides to the navigator's while the selected object (when
    // it is on screen) or the screen centre stays where it is.
    private void HandBackStep()
    {
        QuaternionD r = Rotation;
        Vector3D dir = Vector3D.zero;
        Vector3D sc = Vector3D.zero;
        bool kept = false;
        if (SelectedObject is { } selected)
        {
            dir = selected.GetDirection(this);
            sc = MathEx.WorldToScreenCenteredPoint(dir, r, innerTan);
            kept = InScreen(sc);
        }

        if (!kept)
        {
            sc = Vector3D.zero;
            dir = MathEx.ScreenCenteredToWorldPoint(sc, r, innerTan).normalized;
        }

        Rotation = ScreenPosKeeper.RotationByDirAndScreen(dir, sc, gyroStop.Current.normalized, innerTan);
    }

    // Only the horizontal part of the shift counts: the azimuth between the directions under the two points.
    private double AzimuthShift(Vector3D mousePosition, Vector3D mouseShift, QuaternionD navigatorRotation)
    {
        QuaternionD inv = QuaternionD.Inverse(navigatorRotation);
        Vector3D w1 = MathEx.ScreenToWorldPoint(mousePosition - new Vector3D(mouseShift.x, 0.0, 0.0), Rotation, innerTan).normalized;
        Vector3D w2 = MathEx.ScreenToWorldPoint(mousePosition, Rotation, innerTan).normalized;
        Vector3D l1 = inv * w1;
        Vector3D l2 = inv * w2;
        return MathEx.toPI(Math.Atan2(l1.x, l1.z) - Math.Atan2(l2.x, l2.z));
    }

    private double LiftShift(Vector3D mousePosition, Vector3D mouseShift)
    {
        Vector3D w1 = MathEx.ScreenToWorldPoint(mousePosition - mouseShift, QuaternionD.identity, innerTan).normalized;
        Vector3D w2 = MathEx.ScreenToWorldPoint(mousePosition, QuaternionD.identity, innerTan).normalized;
        return Math.Asin(w1.y) - Math.Asin(w2.y);
    }
}
