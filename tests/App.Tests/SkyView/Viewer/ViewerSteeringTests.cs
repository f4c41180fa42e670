/*
 * Drives the sky view's frame step through simulated touches, wheel turns and view animations, and
 * checks where zoom and rotation end up. Each test builds its own host, gives the viewer some
 * input, and then advances frames, because input mostly sets targets or deltas that the frame step
 * consumes. The last three tests work on ScreenPosKeeper instead, which is static and reads the
 * viewer of the current host. The class belongs to the collection for sky statics, so its tests do
 * not run in parallel with others that change the same static state.
 */
using Zendri.Lumetra;
using Zendri.MathLib;
using Zendri.Sky;

namespace App.Tests.SkyView.Viewer;

/// <summary>The rig's frame step driven by touches, the wheel and the view animation, at 60 frames a second.</summary>
[Collection(SkyStaticsCollection.Name)]
public sealed class ViewerSteeringTests
{
    /// <summary>
    /// The target tangent is multiplied by two to the power of minus the wheel value, so a wheel of
    /// 2 gives a quarter and -1 gives double. No frame is stepped, so only the target is checked
    /// here and not the zoom that follows it.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5)]
    [InlineData(-1f, 2.0)]
    [InlineData(2f, 0.25)]
    public void The_wheel_scales_the_target_tangent_by_a_power_of_two(float wheel, double factor)
    {
        using var host = new ViewerHost();
        host.Viewer.UniversalFieldOfView = 30f;
        double before = host.Viewer.TargetTan;

        host.Viewer.TouchWheel(wheel);

        Assert.Equal(before * factor, host.Viewer.TargetTan, 12);
    }

    [Fact]
    public void The_zoom_moves_a_fifth_of_the_way_each_frame_and_arrives()
    {
        using var host = new ViewerHost();
        host.Viewer.UniversalFieldOfView = 60f;
        double start = host.Viewer.UniversalTan;
        host.Viewer.TouchWheel(1f);

        // The target is half the start, so the remaining way is 0.5 of the start and a fifth of it
        // is 0.1: the first frame must land on 0.9 of the start. At that rate 120 further frames
        // leave about 0.8 to the power 121 of the way, far below the tolerance.
        host.Host.Step();
        Assert.Equal(start - (0.2 * start * 0.5), host.Viewer.UniversalTan, 6);

        host.Host.Step(120);
        Assert.Equal(start * 0.5, host.Viewer.UniversalTan, 5);
    }

    [Fact]
    public void Fingers_close_together_are_damped_and_fingers_far_apart_zoom_by_their_spacing()
    {
        using var close = new ViewerHost();
        close.Viewer.UniversalFieldOfView = 30f;
        double t0 = close.Viewer.TargetTan;
        // The first array holds the present finger positions and the second their movement in this
        // frame. The fingers are 10 pixels apart now and the second moved by 2, so they were 8
        // apart before.
        close.Viewer.TouchZoom([new Vector3D(100, 100, 0), new Vector3D(110, 100, 0)], [Vector3D.zero, new Vector3D(2, 0, 0)]);
        double closeChange = Math.Log(t0 / close.Viewer.TargetTan);

        using var far = new ViewerHost();
        far.Viewer.UniversalFieldOfView = 30f;
        double t1 = far.Viewer.TargetTan;
        far.Viewer.TouchZoom([new Vector3D(100, 100, 0), new Vector3D(600, 100, 0)], [Vector3D.zero, new Vector3D(2, 0, 0)]);
        double farChange = Math.Log(t1 / far.Viewer.TargetTan);

        // Undamped, spreading from 8 to 10 pixels would zoom in by ln(10/8); the damping keeps it well below.
        Assert.True(closeChange > 0.0 && closeChange < 0.6 * Math.Log(10.0 / 8.0), $"close {closeChange}");
        // From 498 to 500 pixels the zoom must equal the plain ratio of the spacings to nine
        // decimals, so the damping may leave no trace at this distance.
        Assert.Equal(Math.Log(500.0 / 498.0), farChange, 9);
    }

    [Fact]
    public void A_pinch_released_beyond_the_widest_view_springs_back_to_ninety_degrees()
    {
        using var host = new ViewerHost();
        host.Viewer.UniversalFieldOfView = 80f;
        host.Viewer.TouchBegin(new Vector3D(640, 400, 0));
        for (int i = 0; i < 20; i++)
        {
            // Each finger has moved 20 pixels inwards, so the spacing shrinks from 240 to 200 and
            // the view widens. Twenty such frames from 80 degrees push it past the limit, which is
            // allowed only while the touch lasts.
            host.Viewer.TouchZoom([new Vector3D(400, 400, 0), new Vector3D(600, 400, 0)], [new Vector3D(20, 0, 0), new Vector3D(-20, 0, 0)]);
            host.Host.Step();
        }

        Assert.True(host.Viewer.UniversalFieldOfView > 90f, $"{host.Viewer.UniversalFieldOfView}");

        // The spring back depends on the release, so TouchEnd has to come before the 240 frames,
        // which are four seconds.
        host.Viewer.TouchEnd();
        host.Host.Step(240);

        Assert.Equal(90f, host.Viewer.UniversalFieldOfView, 0.01f);
    }

    [Fact]
    public void A_drag_past_the_zenith_settles_just_below_it_after_release()
    {
        using var host = new ViewerHost(1280, 800);
        host.Viewer.Rotation = QuaternionD.identity;
        host.Viewer.TouchBegin(new Vector3D(640, 400, 0));
        for (int i = 0; i < 60; i++)
        {
            host.Viewer.TouchMove(new Vector3D(640, 400, 0), new Vector3D(0, -60, 0));
            host.Host.Step();
        }

        double held = MathEx.RotationLiftOverHorizont(host.Viewer.Rotation, QuaternionD.identity);
        // While the finger is down the view may overshoot the limit by at most half of 45 degrees,
        // which is 22.5 degrees or about 0.393 radians. The 1e-9 only absorbs rounding.
        Assert.True(held <= SkyViewerScript.LiftLimit + (45.0 * Math.PI / 180.0 * 0.5) + 1e-9, $"held at {held}");

        host.Viewer.TouchEnd();
        host.Host.Step(600);

        double lift = MathEx.RotationLiftOverHorizont(host.Viewer.Rotation, QuaternionD.identity);
        Assert.Equal(SkyViewerScript.LiftLimit, lift, 3);
    }

    [Fact]
    public void A_fling_keeps_turning_after_release_and_its_shift_decays_by_a_tenth_a_frame()
    {
        using var host = new ViewerHost();
        host.Viewer.Rotation = QuaternionD.identity;
        host.Viewer.TouchBegin(new Vector3D(640, 400, 0));
        // No frame runs between the move and the release, so the whole shift of 30 pixels is still
        // there when the first free frame begins. It then falls to 27 and to 24.3.
        host.Viewer.TouchMove(new Vector3D(640, 400, 0), new Vector3D(30, 0, 0));
        host.Viewer.TouchEnd();
        Vector3D forward = host.Viewer.Forward;

        host.Host.Step();
        double first = host.Viewer.MouseDelta.x;
        host.Host.Step();

        Assert.Equal(30.0 * 0.9, first, 9);
        Assert.Equal(first * 0.9, host.Viewer.MouseDelta.x, 9);
        host.Host.Step(30);
        Assert.True(Vector3D.Angle(forward, host.Viewer.Forward) > 0.01);
    }

    [Fact]
    public void A_view_animation_onto_a_centred_object_at_the_same_scale_completes_once_after_a_second()
    {
        using var host = new ViewerHost();
        host.Viewer.Rotation = QuaternionD.identity;
        SolarObject body = ViewerZoomAndCamerasTests.Body(SkyObjectType.Planet, new Vector3D(0.0, 0.0, 1000.0), "Mars");
        int completed = 0;

        host.Viewer.SetObserverCamera(body, host.Viewer.Scale, () => completed++);
        // At 60 frames a second, 58 frames are 0.97 seconds, just short of the end, and the next
        // four pass it at 1.03. The 30 frames after that would reveal a completion that runs
        // twice.
        host.Host.Step(58);
        Assert.Equal(0, completed);
        Assert.True(host.Viewer.IsAnimating);

        host.Host.Step(4);
        host.Host.Step(30);

        Assert.Equal(1, completed);
        Assert.False(host.Viewer.IsAnimating);
        Assert.True(Vector3D.Angle(Vector3D.forward, host.Viewer.Forward) < 1e-6);
    }

    [Fact]
    public void A_pause_ends_the_animation_reporting_progress_one_and_running_the_completion()
    {
        using var host = new ViewerHost();
        host.Viewer.Rotation = QuaternionD.identity;
        SolarObject body = ViewerZoomAndCamerasTests.Body(SkyObjectType.Planet, new Vector3D(1000.0, 0.0, 1000.0), "Mars");
        int completed = 0;
        var progress = new List<float>();
        // These two are static, so the finally block clears them even when an assertion fails;
        // otherwise later tests would find this test's objects.
        SkyCore.Objects = new EarthOnlyObjects(new FakeEarth(QuaternionD.identity, Vector3D.zero));
        SkyCore.navigator = new Navigator();
        try
        {
            host.Viewer.SetObserverCamera(body, host.Viewer.Scale, progress.Add, () => completed++);
            host.Host.Step(10);

            // Only ten frames have run, a sixth of a second, so the completion can't come from the
            // animation reaching its normal end. The pause takes effect by the next step, and the
            // last progress reported must be exactly one.
            host.Host.App.SendToBackground();
            host.Host.Step();

            Assert.Equal(1, completed);
            Assert.Equal(1f, progress[^1]);
            Assert.False(host.Viewer.IsAnimating);
        }
        finally
        {
            SkyCore.navigator = null;
            SkyCore.Objects = null;
        }
    }

    [Fact]
    public void Nothing_tracked_leaves_the_keeper_nothing_to_apply()
    {
        using var host = new ViewerHost();
        host.Viewer.SetTrackedObject(null);

        ScreenPosKeeper.Remember();

        Assert.False(ScreenPosKeeper.Apply(out _));
    }

    [Fact]
    public void A_point_at_the_screen_centre_gives_a_level_camera_looking_along_the_direction()
    {
        using var host = new ViewerHost();
        double zenithAngle = 40.0 * Math.PI / 180.0;
        // The direction is 40 degrees from the zenith, so 50 above the horizon: about (0.643,
        // 0.766, 0). The zero vector passed below is the screen centre, where the camera's forward
        // axis must match the direction itself.
        var d = new Vector3D(Math.Sin(zenithAngle), Math.Cos(zenithAngle), 0.0);

        QuaternionD r = ScreenPosKeeper.RotationByDirAndScreen(d, Vector3D.zero, Vector3D.up, host.Viewer.Tan);

        Assert.True(Vector3D.Angle(d, r * Vector3D.forward) < 1e-9);
        Vector3D right = r * Vector3D.right;
        Assert.Equal(0.0, right.y, 9); // level: no roll against the zenith
    }

    [Fact]
    public void A_tracked_body_stays_at_its_screen_point_as_the_view_turns()
    {
        using var host = new ViewerHost();
        // The view is aimed a little beside the body, so its screen point is off centre and the
        // test also covers the offset.
        host.Viewer.Rotation = QuaternionD.LookRotation(new Vector3D(0.0, 0.3, 1.0));
        host.Viewer.UniversalFieldOfView = 30f;
        SolarObject body = ViewerZoomAndCamerasTests.Body(SkyObjectType.Planet, new Vector3D(100.0, 320.0, 1000.0), "Mars");
        host.Viewer.SetTrackedObject(body);
        Vector3D before = host.Viewer.WorldToScreenCenteredPoint(body.GetDirection(host.Viewer.Position));
        // Remember must run before the rotation changes, since it keeps the screen point of the
        // present view. Apply then corrects the turned view so that the body returns to that
        // point, within a pixel on each axis.
        ScreenPosKeeper.Remember();

        host.Viewer.Rotation = QuaternionD.LookRotation(new Vector3D(0.05, 0.32, 1.0));
        Assert.True(ScreenPosKeeper.Apply());

        Vector3D after = host.Viewer.WorldToScreenCenteredPoint(body.GetDirection(host.Viewer.Position));
        Assert.True(Math.Abs(after.x - before.x) < 1.0 && Math.Abs(after.y - before.y) < 1.0, $"{before} → {after}");
    }
}
