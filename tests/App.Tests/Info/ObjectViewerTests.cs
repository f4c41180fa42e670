/*
 * Exercises an orbit viewer at two levels. The first class drives a bare ObjectViewer with no
 * scene: a test sets state or sends touch, wheel and animation calls, advances time only through
 * Step, then reads the viewer's fields against hand-computed values. Its pixel figures hold only
 * for the 1280 × 800 screen that the constructor puts into MathHooks. The second class attaches a
 * real Host and checks how ObjectViewerControl turns an object and a radius into camera state.
 */
using Rendo;
using Zendri;
using Zendri.Lumetra;
using Zendri.MathLib;

namespace App.Tests.Info;

/// <summary>The orbit model: soft zoom clamp, pinch and wheel, animation times, the sphere hit test, fling decay and the axis mode's lift limit.</summary>
public sealed class ObjectViewerTests : IDisposable
{
    /// <summary>
    /// Must agree with the sizes the constructor gives MathHooks: Centre, PixelsOfPlaneOffset and
    /// the pinch angles are all computed from these two.
    /// </summary>
    private const double Width = 1280.0;
    private const double Height = 800.0;
    private const double Deg = Math.PI / 180.0;
    /// <summary>
    /// A field initializer runs before the constructor body, so the isolated context is already
    /// open when the hooks below are set, and Dispose closes it again.
    /// </summary>
    private readonly IDisposable _isolation = RunContext.Isolate("object viewer test");

    public ObjectViewerTests()
    {
        MathHooks.ScreenWidthPx = static () => 1280;
        MathHooks.ScreenHeightPx = static () => 800;
        MathHooks.FrameDeltaSeconds = static () => 0.02f;
    }

    public void Dispose() => _isolation.Dispose();

    private static Vector3D Centre => new(Width / 2.0, Height / 2.0, 0.0);

    // (tan, min, max, expected): inside unchanged; outside 2.5 × (1 + 0.6 / 1.6) and so on, by hand.
    public static TheoryData<double, double, double, double> SoftClamps => new()
    {
        { 1.0, 0.25, 2.5, 1.0 },
        { 2.5, 0.25, 2.5, 2.5 },
        { 4.0, 0.25, 2.5, 3.4375 },
        { 0.1, 0.25, 2.5, 0.15625 },
        { 100.0, 0.25, 2.5, 4.9375 },
        { 1e15, 0.25, 2.5, 5.0 },
        { 1e-15, 0.25, 2.5, 0.125 },
        // A clamp value that is not positive leaves the input alone.
        { -1.0, -3.0, -2.0, -1.0 },
        { -5.0, 0.0, 0.0, -5.0 },
        // Limits the wrong way round: the clamp is max(min(tan, max), min) = 2, and 2 (1 − 0.5 / 1.5) bounded by 2 max = 1.
        { 1.0, 2.0, 0.5, 1.0 },
    };

    /// <summary>
    /// The lower side mirrors the upper: for 0.1 the relative overshoot is (0.25 − 0.1) / 0.25 =
    /// 0.6, giving 0.25 × (1 − 0.6 / 1.6) = 0.15625. The overshoot term x / (1 + x) stays below 1,
    /// which is why the extreme inputs end at 2 × max = 5 and min / 2 = 0.125.
    /// </summary>
    [Theory]
    [MemberData(nameof(SoftClamps))]
    public void ClampedTanGivesWaySoftlyAndNeverPassesTwiceTheLimits(double tan, double min, double max, double expected) =>
        Assert.Equal(expected, ObjectViewer.ClampedTan(tan, min, max), 12);

    [Fact]
    public void APinchPastTheLimitHoldsWhileTouchedAndSpringsBackAfterRelease()
    {
        var viewer = new ObjectViewer();
        viewer.OnBegin(Centre);
        // Set after OnBegin, so the out-of-range target belongs to a touch in progress; the spring
        // back is expected only once OnEnd has been called.
        viewer.targetTan = 4.0;
        for (int i = 0; i < 200; i++)
        {
            viewer.Step(0.02f);
        }

        // While touched, the raw target stays at 4 and only the shown zoom is softened, to
        // ClampedTan(4, 0.25, 2.5). After the release the target itself returns to the hard limit
        // and the shown zoom follows it.
        Assert.Equal(4.0, viewer.targetTan, 12);
        Assert.Equal(3.4375, viewer.userTan, 9);

        viewer.OnEnd();
        for (int i = 0; i < 300; i++)
        {
            viewer.Step(0.02f);
        }

        Assert.Equal(2.5, viewer.targetTan, 9);
        Assert.Equal(2.5, viewer.userTan, 9);
    }

    [Fact]
    public void SpreadingTheFingersZoomsInByTheRatioOfTheAnglesTheySpan()
    {
        var viewer = new ObjectViewer();
        // Fingers on the horizontal through the centre, 100 px either side, from 50 px either side.
        Vector3D p0 = Centre + new Vector3D(-100.0, 0.0, 0.0);
        Vector3D p1 = Centre + new Vector3D(100.0, 0.0, 0.0);
        var d0 = new Vector3D(-50.0, 0.0, 0.0);
        var d1 = new Vector3D(50.0, 0.0, 0.0);
        // The last two arguments are the movements, so the earlier finger positions are p0 − d0
        // and p1 − d1, 50 px either side of the centre.
        viewer.OnMove2(p0, p1, d0, d1);

        // Vertical tangent: tan 22.5° × 800 / 1280 in landscape; a point a px off the centre lies atan(2 a / H × tan) away.
        double t = Math.Tan(22.5 * Deg) * Height / Width;
        double before = 2.0 * Math.Atan(2.0 * 50.0 / Height * t);
        double now = 2.0 * Math.Atan(2.0 * 100.0 / Height * t);
        // The target starts at 1, so the ratio is the new target itself, about 0.5005. A ratio of
        // pixel distances would give exactly 0.5 and fail at 12 digits.
        Assert.Equal(before / now, viewer.targetTan, 12);

        // No angle between the fingers: nothing.
        viewer.targetTan = 1.0;
        // Both fingers on one point span a zero angle, which would otherwise be the divisor; the
        // target must come through untouched.
        viewer.OnMove2(Centre, Centre, d0, d1);
        Assert.Equal(1.0, viewer.targetTan);
    }

    [Fact]
    public void WheelStepsHalveAndDoubleTheTargetButNotDuringAZoomAnimation()
    {
        var viewer = new ObjectViewer();
        viewer.OnWheel(1f);
        Assert.Equal(0.5, viewer.targetTan, 12);
        viewer.OnWheel(-1f);
        viewer.OnWheel(-1f);
        Assert.Equal(2.0, viewer.targetTan, 12);

        // The target jumps to 1.5 as soon as the animation is requested, without a Step, and the
        // wheel step after it must not halve it to 0.75.
        viewer.AnimatedZoom(1.5, 1f, null);
        viewer.OnWheel(1f);
        Assert.Equal(1.5, viewer.targetTan, 12);
    }

    // (from, to, seconds) with limits 0.25 to 2.5: √(1.5 / 2.25), √(1.5 / 1.5), no change.
    [Theory]
    [InlineData(1.0, 2.5, 0.816496580927726)]
    [InlineData(2.5, 1.0, 1.0)]
    [InlineData(1.0, 1.0, 0.0)]
    [InlineData(1.0, 0.25, 0.5773502691896258)]
    public void ZoomTimesFollowTheChangeRelativeToTheRoomLeft(double from, double to, double seconds)
    {
        var viewer = new ObjectViewer { UserTan = from };
        // These cases fit a room measured from the destination to its farther limit. Going to 1.0
        // leaves max(0.75, 1.5) = 1.5, going to either limit leaves the whole 2.25; so 1.0 to 0.25
        // takes √(0.75 / 2.25) ≈ 0.577 s.
        Assert.Equal(seconds, viewer.CalcTime(to), 6);
    }

    // (angle of the target from the current orientation, seconds): a half turn 1 s, a quarter of that 0.5 s.
    [Theory]
    [InlineData(Math.PI, 1.0)]
    [InlineData(Math.PI / 4.0, 0.5)]
    public void TurnTimesAreTheRootOfTheShareOfAHalfTurn(double angle, double seconds)
    {
        // The base rotation makes the current orientation differ from identity, so the times come
        // out right only if the angle is measured from Rotation.
        var viewer = new ObjectViewer { baseRotation = QuaternionD.AngleAxis(0.3, Vector3D.right) };
        QuaternionD target = QuaternionD.AngleAxis(angle, Vector3D.up) * viewer.Rotation;
        Assert.Equal(seconds, viewer.CalcTime(target), 6);
        // Turn and zoom together last as long as the slower one. Zooming from 1 to 2.5 takes about
        // 0.816 s, which outlasts the 0.5 s turn but not the 1 s half turn.
        Assert.Equal(Math.Max(seconds, viewer.CalcTime(2.5)), viewer.CalcTime(target, 2.5), 6);
    }

    [Fact]
    public void AnimatedResetReturnsToTheStartAndFinishesWithTheZoom()
    {
        var viewer = new ObjectViewer
        {
            UserTan = 2.0,
            userRotation = QuaternionD.AngleAxis(1.0, Vector3D.up),
        };
        int finished = 0;
        viewer.AnimatedReset(true, () => finished++);
        Assert.True(viewer.animatedZoom.Processing);
        Assert.True(viewer.animatedRotation.Processing);

        // Ten steps are only 0.2 s, too early for the finish callback.
        for (int i = 0; i < 10; i++)
        {
            viewer.Step(0.02f);
        }

        Assert.Equal(0, finished);
        // Stops in the very frame the callback fires, so the checks below also show that zoom and
        // rotation have both arrived by then. The cap makes a missing callback fail the test
        // instead of hanging it.
        for (int i = 0; i < 200 && finished == 0; i++)
        {
            viewer.Step(0.02f);
        }

        Assert.Equal(1, finished);
        Assert.Equal(1.0, viewer.userTan, 9);
        Assert.Equal(0.0, QuaternionD.Angle(viewer.userRotation, QuaternionD.identity), 6);

        // Nothing runs any more, so the finish does not come again.
        viewer.Step(0.02f);
        Assert.Equal(1, finished);
    }

    [Fact]
    public void AnimatedZoomWidensTheLimitsToItsTarget()
    {
        var viewer = new ObjectViewer();
        viewer.AnimatedZoom(0.05, 0.5f, null);
        // The limit moves at the request, before any Step. Without it the spring towards the
        // limits would pull the zoom away from its animated target.
        Assert.Equal(0.05, viewer.MinUserTan);
        Assert.Equal(2.5, viewer.MaxUserTan);
        viewer.AnimatedZoom(3.0, 0.5f, null);
        Assert.Equal(3.0, viewer.MaxUserTan);
        for (int i = 0; i < 100; i++)
        {
            viewer.Step(0.02f);
        }

        Assert.Equal(3.0, viewer.userTan, 9);
        // The second animation widened only the upper limit; the lower one keeps its widened value
        // even after the zoom has ended elsewhere.
        Assert.Equal(0.05, viewer.MinUserTan);
    }

    [Fact]
    public void StopAnimationFiresTheZoomFinishAndKeepsTheZoomWhereItIs()
    {
        var viewer = new ObjectViewer();
        int finished = 0;
        viewer.AnimatedRotationAndZoom(QuaternionD.AngleAxis(1.0, Vector3D.up), 2.0, 1f, () => finished++);
        // A tenth of the way into the 1 s animation, so the zoom is stopped before it reaches 2.0.
        viewer.Step(0.1f);
        double tan = viewer.userTan;
        viewer.StopAnimation();
        Assert.Equal(1, finished);
        Assert.False(viewer.animatedRotation.Processing);
        // The target is brought back to the zoom reached so far; were it left at 2.0, later steps
        // would carry on zooming.
        Assert.Equal(tan, viewer.targetTan);
    }

    [Fact]
    public void ATouchAtTheCentreHitsTheNearSideOfTheSphere()
    {
        var viewer = new ObjectViewer { CameraDistance = 5.0, ColliderRadius = 1.0 };
        // Hits are in camera space: the camera at the origin looking along +z, the sphere's centre
        // at (0, 0, 5). The near side is therefore at z = 5 − 1 = 4.
        Assert.True(viewer.HitTestOnSphere(Centre, out Vector3D hit, 1.0));
        Assert.Equal(0.0, hit.x, 12);
        Assert.Equal(0.0, hit.y, 12);
        Assert.Equal(4.0, hit.z, 12);

        // Half way to the outline along x: the nearer root of |t s − (0, 0, D)| = R, found here by bisection.
        double outline = 5.0 * Math.Tan(Math.Asin(0.2));
        // The outline's angle has sine R / D = 0.2, so its tangent ray crosses the plane z = 5 at
        // 5 × tan(asin 0.2) ≈ 1.0206, slightly outside the radius of 1.
        Vector3D pos = Centre + new Vector3D(PixelsOfPlaneOffset(viewer, outline / 2.0), 0.0, 0.0);
        Assert.True(viewer.HitTestOnSphere(pos, out hit, 1.0));
        // Three properties pin the point down without computing it: it lies on the sphere, on the
        // ray through the pixel, and on the camera's side of the centre, which rules out the far
        // root.
        Assert.Equal(1.0, (hit - new Vector3D(0.0, 0.0, 5.0)).magnitude, 9);
        Assert.Equal(hit.x / hit.z, outline / 2.0 / 5.0, 12);
        Assert.True(hit.z < 5.0);

        // Past the outline: a miss, and the plane point through the centre.
        pos = Centre + new Vector3D(PixelsOfPlaneOffset(viewer, outline * 1.01), 0.0, 0.0);
        // A miss still fills the out value, with the point where the ray crosses the plane through
        // the sphere's centre.
        Assert.False(viewer.HitTestOnSphere(pos, out hit, 1.0));
        Assert.Equal(5.0, hit.z, 12);
        Assert.Equal(outline * 1.01, hit.x, 9);
    }

    // (distance from the centre in outline radii, mouseCoef): inside 1; outside, the ratio that maps the start onto the rim.
    [Theory]
    [InlineData(0.5, 1.0)]
    [InlineData(2.0, 0.5)]
    [InlineData(4.0, 0.25)]
    public void ATouchThatBeginsOffTheSphereScalesTheDragOntoItsRim(double radii, double coef)
    {
        var viewer = new ObjectViewer { CameraDistance = 5.0, ColliderRadius = 1.0 };
        double outline = 5.0 * Math.Tan(Math.Asin(0.2));
        // The helper is written for x, but a pixel covers the same plane distance in both
        // directions, so it serves for y as well.
        viewer.OnBegin(Centre + new Vector3D(0.0, PixelsOfPlaneOffset(viewer, outline * radii), 0.0));
        Assert.Equal(coef, viewer.mouseCoef, 9);
        Assert.True(viewer.touched);
    }

    [Fact]
    public void AReleasedFlingDecaysByTheFactorOfTheRubberStepAndThenStops()
    {
        var viewer = new ObjectViewer { speedDecrease = 0.9 };
        viewer.deltaRotation = QuaternionD.AngleAxis(0.2, Vector3D.up);
        double previous = 0.2;
        for (int i = 0; i < 5; i++)
        {
            viewer.Step(0.02f);
            viewer.deltaRotation.GetAxisAngleAbs(out _, out double angle);
            // One 0.02 s step grows the pending turn by 1 + 0.2 × 0.9 = 1.18 and then leaves 0.8
            // of it pending: 1.18 × 0.8 = 0.944.
            Assert.Equal(0.944, angle / previous, 9);
            previous = angle;
        }

        int frames = 0;
        while (QuaternionD.Angle(viewer.deltaRotation, QuaternionD.identity) > 0.0 && frames < 1000)
        {
            // Read before the step, so when the loop ends this holds the last angle that was still
            // pending. At 0.944 a frame that takes some 80 frames, far below the cap.
            viewer.deltaRotation.GetAxisAngleAbs(out _, out previous);
            viewer.Step(0.02f);
            frames++;
        }

        Assert.True(frames < 1000);
        // The last pending angle, grown by 1 + 0.2 × 0.9, was at most 0.09°, and it went in whole.
        Assert.True(previous * 1.18 <= Math.PI / 2000.0 + 1e-12);
    }

    [Fact]
    public void AtTenFramesASecondZoomAndDragArriveInTheSameFrame()
    {
        var viewer = new ObjectViewer { targetTan = 2.0 };
        // A 0.1 s step covers the whole remaining distance, where a 0.02 s step covers a fifth of
        // it.
        viewer.Step(0.1f);
        Assert.Equal(2.0, viewer.userTan, 12);

        viewer.OnBegin(Centre + new Vector3D(30.0, 0.0, 0.0));
        viewer.OnMove(Centre + new Vector3D(60.0, 0.0, 0.0), new Vector3D(30.0, 0.0, 0.0));
        viewer.Step(0.1f);
        // Nothing is left pending and the turn is already in userRotation; both checks are needed,
        // since a drag that was simply ignored would pass the first.
        Assert.Equal(0.0, QuaternionD.Angle(viewer.deltaRotation, QuaternionD.identity), 12);
        Assert.True(QuaternionD.Angle(viewer.userRotation, QuaternionD.identity) > 0.01);
    }

    [Fact]
    public void DraggingRightRollsTheNearSideRightAsIfTheFingerHeldIt()
    {
        var viewer = new ObjectViewer { CameraDistance = 5.0, ColliderRadius = 1.0 };
        Vector3D start = Centre + new Vector3D(20.0, 0.0, 0.0);
        viewer.OnBegin(start);
        // The vertex is in a frame that turns with the object; only so can the same point be found
        // again under another pixel after the drag.
        Assert.True(viewer.ScreenToVertex(start, out Vector3D held));
        viewer.OnMove(start + new Vector3D(20.0, 0.0, 0.0), new Vector3D(20.0, 0.0, 0.0));
        // There is no OnEnd, so this stays a held drag without a fling, and the steps just let the
        // pending turn arrive.
        for (int i = 0; i < 60; i++)
        {
            viewer.Step(0.02f);
        }

        // The surface point that was under the finger is under it again.
        Assert.True(viewer.ScreenToVertex(start + new Vector3D(20.0, 0.0, 0.0), out Vector3D now));
        Assert.Equal(0.0, (now - held).magnitude, 6);
    }

    [Theory]
    [InlineData(1.0)]
    [InlineData(-1.0)]
    public void InAxisModeTheLiftStaysWithinItsBounds(double direction)
    {
        // MinCameraLift is 3° in radians. It shows up below as the upper bound of the lift as
        // RotationLiftOverHorizont measures it.
        var viewer = new ObjectViewer
        {
            CameraDistance = 7.0,
            ColliderRadius = 1.0,
            Axis = Vector3D.up,
            MinCameraLift = 0.05235987755982989,
        };
        QuaternionD frame = QuaternionD.LookRotation(Vector3D.up.orthogonal.normalized, Vector3D.up);
        double lowest = double.MaxValue;
        double highest = double.MinValue;
        for (int drag = 0; drag < 20; drag++)
        {
            // Each drag runs 10 × 12 = 120 px, from 60 px on one side of the centre to 60 px on
            // the other. Twenty of them in the same direction push the view against its bound.
            Vector3D pos = Centre + new Vector3D(0.0, -60.0 * direction, 0.0);
            viewer.OnBegin(pos);
            for (int i = 0; i < 10; i++)
            {
                var delta = new Vector3D(0.0, 12.0 * direction, 0.0);
                pos += delta;
                viewer.OnMove(pos, delta);
                viewer.Step(0.02f);
                double lift = MathEx.RotationLiftOverHorizont(viewer.Rotation, frame);
                lowest = Math.Min(lowest, lift);
                highest = Math.Max(highest, lift);
            }

            viewer.OnEnd();
            // The lift is sampled in the frames after the release too, so a fling that overshoots
            // the bound for even one frame is caught.
            for (int i = 0; i < 30; i++)
            {
                viewer.Step(0.02f);
                double lift = MathEx.RotationLiftOverHorizont(viewer.Rotation, frame);
                lowest = Math.Min(lowest, lift);
                highest = Math.Max(highest, lift);
            }
        }

        Assert.True(highest <= (3.0 * Deg) + 1e-9, "highest lift " + (highest / Deg));
        Assert.True(lowest >= (-88.2 * Deg) - 1e-9, "lowest lift " + (lowest / Deg));
        // Dragging up lifts the view, down lowers it, up to the bound it pushes towards.
        double reached = direction > 0.0 ? highest : lowest;
        double bound = direction > 0.0 ? 3.0 * Deg : -88.2 * Deg;
        // Without this check a view that never moved could pass the two bounds above.
        Assert.True(Math.Abs(reached - bound) < 1.0 * Deg, "reached " + (reached / Deg));
    }

    [Fact]
    public void AMaxGoodTanKeepsTheWidestFieldWithinTheSkyViewsWidest()
    {
        // 2 tan 45° / tan 10°: a 20° base field widens to 90° at that zoom.
        Assert.Equal(2.0 / Math.Tan(10.0 * Deg), ObjectViewer.MaxGoodTan(100.0, 20.0), 6);
        // A wish below the ceiling of about 11.34 passes unchanged, while one below 1 is raised to
        // 1.
        Assert.Equal(2.5, ObjectViewer.MaxGoodTan(2.5, 20.0), 12);
        Assert.Equal(1.0, ObjectViewer.MaxGoodTan(0.5, 20.0), 12);
    }

    // The pixel offset along x whose ray meets the plane z = D at plane offset x (landscape: vertical tangent tan × H / W).
    private static double PixelsOfPlaneOffset(ObjectViewer viewer, double planeOffset) =>
        planeOffset / viewer.CameraDistance * Height / (2.0 * viewer.ScreenTan);
}

/// <summary>The control that films one scene object with its own camera.</summary>
public sealed class ObjectViewerControlTests : IDisposable
{
    private readonly Rendo.Testing.ManualClock _clock = new();
    private readonly Host _host;
    private readonly IDisposable _attachment;

    public ObjectViewerControlTests()
    {
        _host = new Host(new HostOptions { FrameClock = _clock, ScreenWidth = 1280, ScreenHeight = 800 });
        _attachment = HostContext.Attach(_host);
        // Gives the control's default layer a known number, which the switched-off camera's
        // culling mask is compared with.
        _host.Layers.SetName(20, ObjectViewerControl.DefaultLayerName);
    }

    public void Dispose()
    {
        // The host is disposed while it is still attached; the attachment ends after it.
        _host.Dispose();
        _attachment.Dispose();
    }

    [Fact]
    public void SetObjectFramesTheObjectOrSwitchesTheCameraOff()
    {
        ViewCamera camera = _host.CreateNode("ViewerCamera").AddScript<ViewCamera>();
        Node shown = _host.CreateNode("Model");
        shown.Layer = 5;
        // Away from the world origin, so the camera offset below is right only if it is taken from
        // the object.
        shown.Position = new Vec3(10f, 0f, 0f);
        ObjectViewerControl control = _host.CreateNode("Viewer").AddScript<ObjectViewerControl>();
        control.targetCamera = camera;

        control.SetObject(shown, 2.0);
        Assert.True(camera.Node.ActiveFlag);
        // The mask holds the object's own layer and nothing else, so the camera films only nodes
        // on layer 5.
        Assert.Equal(1 << 5, camera.CullingMask);
        // 1.5 radii over tan 22.5°: the sphere fills 1 / 1.5 of half the 45° field.
        Assert.Equal(2.0 * 1.5 / Math.Tan(22.5 * Math.PI / 180.0), control.viewer.CameraDistance, 9);
        Assert.Equal(45f, camera.FieldOfViewDeg, 4);
        Vector3D offset = (Vector3D)camera.Node.Position - (Vector3D)shown.Position;
        // Compared to 3 digits because the node positions are single precision, while
        // CameraDistance is a double.
        Assert.Equal(control.viewer.CameraDistance, offset.magnitude, 3);
        Assert.True(offset.z < 0.0);

        // A null object switches the camera node off, returns the mask to the default layer 20 and
        // clears targetObject.
        control.SetObject(null, 1.0);
        Assert.False(camera.Node.ActiveFlag);
        Assert.Equal(1 << 20, camera.CullingMask);
        Assert.Null(control.targetObject);
    }
}
