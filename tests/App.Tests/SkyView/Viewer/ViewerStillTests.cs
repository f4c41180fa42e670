/*
 * Checks that the frame step leaves an upright view's rotation exactly unchanged while time stands
 * still, yet still removes roll. Both tests run a whole hub scene, stop its clock, set a rotation
 * relative to the navigator's and then step frames. The first step comes before the scene's
 * interface script and navigator are used, and the clock is stopped before the rotation is set, so
 * that the horizon does not move under it.
 */
using App.Tests.SkyView.Hub;
using Zendri.Lumetra;
using Zendri.MathLib;

namespace App.Tests.SkyView.Viewer;

/// <summary>A view nobody turns keeps its rotation exactly, so the layers that skip their work while the view stays the same can skip it.</summary>
[Collection(SkyStaticsCollection.Name)]
public sealed class ViewerStillTests
{
    [Theory]
    [InlineData(131.1473, 50.0, 90.0)]
    [InlineData(0.0, 10.0, 60.0)]
    [InlineData(250.0, 75.0, 40.0)]
    [InlineData(90.0, -20.0, 90.0)]
    public void With_no_input_and_the_clock_stopped_the_rotation_stays_bit_for_bit_the_same(double azimuth, double altitude, double fov)
    {
        using var scene = new HubScene();
        scene.Host.Step();
        LumetraTimeManager clock = LumetraTimeManager.Instance;
        clock.NowMode = false;
        SkyCore.interfaceScript!.JDspeed = 0.0;
        clock.JD = 2461069.3333333335;
        scene.Host.Step();
        SkyViewerScript viewer = scene.Viewer;
        Navigator navigator = SkyCore.navigator!;
        viewer.Rotation = navigator.LookRotation(clock.JD) * QuaternionD.EulerDeg(-altitude, azimuth, 0.0);
        viewer.UniversalFieldOfView = (float)fov;
        // Thirty frames let the view settle before the reference is taken. The comparison below is
        // exact on purpose: a drift in the last bit would already count as a change, and a NaN
        // would fail too because it never equals itself.
        scene.Host.Step(30);

        QuaternionD settled = viewer.Rotation;
        for (int frame = 0; frame < 60; frame++)
        {
            scene.Host.Step();
            QuaternionD now = viewer.Rotation;
            Assert.True(
                now.x == settled.x && now.y == settled.y && now.z == settled.z && now.w == settled.w,
                $"frame {frame}: the rotation moved from ({settled.x:R}, {settled.y:R}, {settled.z:R}, {settled.w:R}) to ({now.x:R}, {now.y:R}, {now.z:R}, {now.w:R})");
        }
    }

    [Fact]
    public void With_the_clock_stopped_a_rolled_view_is_still_set_upright()
    {
        using var scene = new HubScene();
        scene.Host.Step();
        LumetraTimeManager clock = LumetraTimeManager.Instance;
        clock.NowMode = false;
        SkyCore.interfaceScript!.JDspeed = 0.0;
        clock.JD = 2461069.3333333335;
        scene.Host.Step(2);
        SkyViewerScript viewer = scene.Viewer;
        Navigator navigator = SkyCore.navigator!;
        // The last angle adds a roll of ten degrees, which a single frame must take out. The dot
        // product checked below is zero only when the right-hand axis is perpendicular to the
        // zenith.
        viewer.Rotation = navigator.LookRotation(clock.JD) * QuaternionD.EulerDeg(-50.0, 131.1473, 10.0);
        scene.Host.Step();

        // Upright: the view's right-hand axis lies in the horizon's plane.
        Vector3D right = viewer.Rotation * new Vector3D(1.0, 0.0, 0.0);
        Assert.True(Math.Abs(Vector3D.Dot(right, navigator.Up())) < 1e-9, $"the view's right-hand axis leaves the horizon by {Vector3D.Dot(right, navigator.Up()):E2}");
    }
}
