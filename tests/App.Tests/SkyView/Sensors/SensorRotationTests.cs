/*
 * Exercises the fusion of gravity, magnetic field and gyroscope into a view rotation, on readings
 * chosen by hand. Tests that need readings script the plug-in of a SensorHost, take the fusion
 * from the started pipeline and run frames, each of which advances the host before it updates the
 * fusion. Two tests create a fusion of their own, which is not connected to the plug-in. The host
 * writes static state such as SkyCore, so the class sits in a collection whose tests do not run
 * beside one another.
 */
using Rendo;
using Zendri.Lumetra;
using Zendri.MathLib;

namespace App.Tests.SkyView.Sensors;

/// <summary>The sensor rotation over the scripted plug-in: declination refreshes, degenerate fields, the screen turn and the fusion's geometry.</summary>
[Collection(SkyStaticsCollection.Name)]
public sealed class SensorRotationTests
{
    /// <summary>
    /// Radians per degree: QuaternionD.AngleAxis takes and QuaternionD.Angle returns radians, while
    /// EulerDeg works in degrees.
    /// </summary>
    private const double Deg = Math.PI / 180.0;

    // The engine's single-precision turns that carry the plug-in's attitude into the camera's axes.
    private static readonly QuaternionD QuarterTurnX = (QuaternionD)Quat.Euler(90f, 0f, 0f);
    private static readonly QuaternionD HalfTurnZ = (QuaternionD)Quat.Euler(0f, 0f, 180f);

    /// <summary>
    /// The first step accounts for one refresh, the second step for the other. The rows put the
    /// limit between 0.005° and 0.02° of position and between 900 and 1500 of altitude; the
    /// negative latitude shows that the direction of the move does not matter.
    /// </summary>
    [Theory]
    [InlineData(0.005, 0.0, 0.0, 1)]
    [InlineData(0.02, 0.0, 0.0, 2)]
    [InlineData(0.0, -0.02, 0.0, 2)]
    [InlineData(0.0, 0.0, 1500.0, 2)]
    [InlineData(0.0, 0.0, 900.0, 1)]
    public void The_declination_is_refreshed_on_the_first_usable_compass_frame_and_after_a_real_move(double dLon, double dLat, double dAlt, int refreshes)
    {
        using var host = new SensorHost(gyroscope: false);
        host.Plugin.HoldFacingNorth(0.0);
        GyroCompassRotation sensors = Started(host);

        Step(host, sensors, 16.0, 48.0, 200.0);
        Step(host, sensors, 16.0 + dLon, 48.0 + dLat, 200.0 + dAlt);

        Assert.Equal(refreshes, host.Plugin.Declinations.Count);
        Assert.Equal((16f, 48f, 200f), host.Plugin.Declinations[0]);
    }

    [Fact]
    public void Frames_without_a_usable_compass_never_refresh_the_declination()
    {
        // Each frame lacks one condition: the first has the compass on but accuracy −1, the second
        // has accuracy 3 but the compass off. The second also moves a whole degree, far more than
        // a refresh otherwise needs.
        using var host = new SensorHost(gyroscope: true);
        host.Plugin.HoldFacingNorth(0.0);
        host.Plugin.GyroTime = 1.0;
        host.Plugin.MagneticAccuracy = -1;
        GyroCompassRotation sensors = Started(host);

        Step(host, sensors, 16.0, 48.0, 200.0);
        host.Host.Input.CompassEnabled = false;
        host.Plugin.MagneticAccuracy = 3;
        Step(host, sensors, 17.0, 48.0, 200.0);

        Assert.Empty(host.Plugin.Declinations);
    }

    [Fact]
    public void A_magnetic_field_along_gravity_leaves_the_compass_and_the_heading_target_as_they_were()
    {
        using var host = new SensorHost(gyroscope: true);
        host.Plugin.HoldFacingNorth(30.0);
        host.Plugin.GyroTime = 1.0;
        GyroCompassRotation sensors = Started(host);
        Step(host, sensors);
        QuaternionD compass = sensors.compass;
        double? target = sensors.headingCorr.targetCorr;

        // A field parallel to gravity has no horizontal part, so it gives no direction for north.
        // CompassRotation then returns false, and the step must keep the values saved from the
        // good frame before it.
        host.Plugin.Magnetic = host.Plugin.GravityValue * 45.0;
        Step(host, sensors);

        Assert.Equal(compass.ToString(), sensors.compass.ToString());
        Assert.Equal(target, sensors.headingCorr.targetCorr);
        Assert.False(sensors.CompassRotation(ref compass, host.Plugin.GravityValue));
    }

    [Theory]
    [InlineData(DisplayOrientation.LandscapeLeft, 90.0)]
    [InlineData(DisplayOrientation.LandscapeRight, -90.0)]
    [InlineData(DisplayOrientation.PortraitUpsideDown, 180.0)]
    [InlineData(DisplayOrientation.Portrait, 0.0)]
    public void The_output_is_turned_about_its_viewing_axis_for_the_screen(DisplayOrientation orientation, double turnDeg)
    {
        // No frame is run on the fusion here: its output is set by hand, and OutputRotation adds
        // only the turn for the orientation the host reports.
        using var host = new SensorHost(orientation: orientation);
        var sensors = new GyroCompassRotation { output = QuaternionD.EulerDeg(-30.0, 40.0, 0.0) };
        Vector3D forward = sensors.output * Vector3D.forward;
        Vector3D up = sensors.output * Vector3D.up;

        QuaternionD turned = sensors.OutputRotation();

        // Rodrigues: up turned by the angle about the backward axis n = −forward (perpendicular to up).
        Vector3D n = -forward;
        // The third Rodrigues term vanishes because n is perpendicular to up. For an unturned
        // output n is (0, 0, −1), so 90° carries up (0, 1, 0) to (1, 0, 0).
        Vector3D expectedUp = (up * Math.Cos(turnDeg * Deg)) + (Vector3D.Cross(n, up) * Math.Sin(turnDeg * Deg));
        AssertNear(forward, turned * Vector3D.forward, 1e-9);
        AssertNear(expectedUp, turned * Vector3D.up, 1e-9);
    }

    [Fact]
    public void A_gyroscope_without_samples_gives_the_smoothed_compass_with_gravity_from_the_gyroscope()
    {
        using var host = new SensorHost(gyroscope: true);
        host.Plugin.HoldFacingNorth(20.0);
        // A wrong acceleration: read instead of gravity, it would tilt the compass.
        host.Plugin.AccelerationValue = new Vector3D(1.0, 0.0, 0.0);
        GyroCompassRotation sensors = Started(host);

        Step(host, sensors);

        // Camera raised 20° toward the north: its forward is (0, sin 20°, cos 20°); one frame of 1/60 s moves a
        // third of a tenth of the way from the identity.
        QuaternionD raised = QuaternionD.AngleAxis(-20.0 * Deg, Vector3D.right);
        // The first check fixes the size of the step, 20° × 2/60 = 0.667°; the second fixes its
        // direction, which the angle alone leaves open.
        Assert.Equal(20.0 * 2.0 / 60.0, QuaternionD.Angle(sensors.OutputRotation(), QuaternionD.identity) / Deg, 4);
        Assert.Equal(0.0, QuaternionD.Angle(sensors.OutputRotation(), QuaternionD.Slerp(QuaternionD.identity, raised, 2.0 / 60.0)) / Deg, 4);
        Assert.Contains("Gravity", host.Plugin.Reads);
        Assert.DoesNotContain("Acceleration", host.Plugin.Reads);

        // Each frame leaves 29/30 of the remaining angle, so after 601 frames about 1.4e-9 of the
        // 20° is left, well inside the tolerance.
        for (int i = 0; i < 600; i++)
        {
            Step(host, sensors);
        }

        AssertNear(new Vector3D(0.0, Math.Sin(20.0 * Deg), Math.Cos(20.0 * Deg)), sensors.OutputRotation() * Vector3D.forward, 1e-5);
    }

    // A device held upright, its back camera toward horizontal magnetic north: gravity (0, −1, 0) and the field
    // (0, −Z, −H) in device axes. The compass rotation is the camera looking north, level; with a declination of
    // 10° east the heading is 10°, with or without a gyroscope.
    [Theory]
    [InlineData(false, 0.0)]
    [InlineData(true, 0.0)]
    [InlineData(true, 37.0)]
    public void Upright_toward_magnetic_north_the_heading_is_the_declination(bool gyroscope, double gyroFrameYawDeg)
    {
        using var host = new SensorHost(gyroscope: gyroscope);
        host.Plugin.GravityValue = new Vector3D(0.0, -1.0, 0.0);
        host.Plugin.AccelerationValue = host.Plugin.GravityValue;
        host.Plugin.Magnetic = new Vector3D(0.0, -45.0, -20.0);
        host.Plugin.MagneticDeclination = 10f;
        if (gyroscope)
        {
            // The gyroscope's own frame may be turned about the vertical; the plug-in reports the attitude in it.
            QuaternionD attitude = QuaternionD.EulerDeg(0.0, gyroFrameYawDeg, 0.0);
            // The inverse turns cancel the ones the fusion applies on either side, so its
            // gyroscope rotation comes out as the attitude itself.
            host.Plugin.Rotation = QuaternionD.Inverse(QuarterTurnX) * attitude * QuaternionD.Inverse(HalfTurnZ);
            host.Plugin.GyroTime = 1.0;
        }

        GyroCompassRotation sensors = Started(host);
        // Starts far from the expected identity, so the check below cannot pass if the method
        // leaves its argument untouched.
        QuaternionD compass = QuaternionD.EulerDeg(50.0, 50.0, 50.0);
        Assert.True(sensors.CompassRotation(ref compass, host.Plugin.GravityValue));
        Assert.Equal(0.0, QuaternionD.Angle(compass, QuaternionD.identity), 6);

        // One frame is enough. With the gyroscope the first correction is taken whole: for a frame
        // yaw of 37° it is 10 − 37 = −27°, which brings the output to 10°. Without it the smoothed
        // compass starts at the identity and is already on target.
        Step(host, sensors);

        Assert.Equal(10f, sensors.RawHeading(), 4);
        Assert.Equal(10f, sensors.Heading(), 4);
        Assert.Equal(10.0, sensors.OutputRotation().eulerAnglesD.y, 4);
    }

    [Fact]
    public void A_drag_ended_before_the_gyroscope_delivers_is_fixed_against_the_gyroscope()
    {
        using var host = new SensorHost(gyroscope: true);
        host.Plugin.HoldFacingNorth(0.0);
        GyroCompassRotation sensors = Started(host);
        Step(host, sensors);
        // Set after the step, with no further update before the drag, so the value stays in force.
        // GyroTime is still 0, which is why the drag itself goes by the compass.
        sensors.gyro = QuaternionD.EulerDeg(0.0, 30.0, 0.0);

        // The drag moves against the compass (yaw 0) from the output's yaw 0 by 15°; the end fixes it against yaw 30°.
        sensors.CalibrationOnMove(15f);
        sensors.CalibrationOnEnd();

        // The drag leads to yaw 0 + 15 = 15°, and fixing it over yaw 30° gives 15 − 30 = −15°. The
        // correction at the start was 0 − 0 = 0°, so the user's delta is −15° as well.
        Assert.Equal(-15.0, sensors.calibration.finalHeadingCorr!.Value, 6);
        Assert.Equal(-15f, sensors.UserCalibrationDelta!.Value, 4);
    }

    [Fact]
    public void Without_a_plugin_every_reading_is_neutral_and_the_fusion_does_nothing()
    {
        using var host = new SensorHost();
        // The host has installed a plug-in, but this instance does not come from a started
        // pipeline and so has none. The zero count of state reads at the end confirms that nothing
        // reached the installed one.
        var sensors = new GyroCompassRotation();

        sensors.Update(16.0, 48.0, 200.0, true, false, 60f);
        sensors.CalibrationOnMove(10f);
        sensors.CalibrationOnEnd();

        Assert.False(sensors.Ready());
        Assert.Equal((0, 0f, 0f, 0.0), (sensors.Accuracy, sensors.RotationRate(), sensors.MagneticDeclination(), sensors.GyroTime));
        Assert.Equal(0.0, QuaternionD.Angle(sensors.OutputRotation(), QuaternionD.identity));
        Assert.False(sensors.calibration.HasValue);
        Assert.Equal(0, host.Plugin.StateReads);
    }

    /// <summary>
    /// Script the readings for the first frame before the first Step; starting the pipeline is what
    /// connects its fusion to the plug-in.
    /// </summary>
    private static GyroCompassRotation Started(SensorHost host)
    {
        host.Pipeline.Start(compassEnabling: false);
        return host.Pipeline.gyroCompass;
    }

    /// <summary>
    /// The host goes first so that the fusion sees the new frame's time and scripted input. The
    /// default position is the same on every call, so repeated steps do not count as a move.
    /// </summary>
    private static void Step(SensorHost host, GyroCompassRotation sensors, double longitude = 16.0, double latitude = 48.0, double altitude = 200.0)
    {
        host.Host.Step();
        sensors.Update(longitude, latitude, altitude, spotterOn: true, realityOn: false, cameraFOV: 60f);
    }

    private static void AssertNear(Vector3D expected, Vector3D actual, double tolerance)
    {
        // A NaN distance makes the comparison false, so a degenerate rotation fails here too.
        Assert.True(Vector3D.Distance(expected, actual) < tolerance, "expected " + expected + ", got " + actual);
    }
}
