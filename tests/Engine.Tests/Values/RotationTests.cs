using Rendo;

namespace Engine.Tests.Values;

public class RotationTests
{
    // Single-precision trigonometry on unit vectors: a few ulps of 1 per operation.
    private const float UnitVectorTolerance = 1e-5f;

    // Euler angles come back through asin/atan2 of single-precision matrix elements.
    private const float EulerToleranceDeg = 0.01f;

    public static TheoryData<string, Vec3, Vec3, Vec3> AxisCases => new()
    {
        // +90° about +y turns forward to the right in a left-handed, y-up world.
        { "yaw 90: forward -> right", new Vec3(0, 90, 0), Vec3.Forward, Vec3.Right },
        // +90° about +x pitches forward down.
        { "pitch 90: forward -> down", new Vec3(90, 0, 0), Vec3.Forward, Vec3.Down },
        // +90° about +z rolls right to up.
        { "roll 90: right -> up", new Vec3(0, 0, 90), Vec3.Right, Vec3.Up },
        // z, then x, then y: up is pitched to forward, then yawed to the right. The other orders give forward or up.
        { "order z,x,y: up -> right", new Vec3(90, 90, 0), Vec3.Up, Vec3.Right },
        // Roll first: right goes up, then the pitch takes up to forward.
        { "order z before x: right -> forward", new Vec3(90, 0, 90), Vec3.Right, Vec3.Forward },
    };

    public static TheoryData<Vec3> EulerRoundTrips => new()
    {
        new Vec3(10, 20, 30),
        new Vec3(80, 350, 5),
        new Vec3(300, 45, 200),
        new Vec3(0, 180, 0),
        new Vec3(275, 0, 359),
    };

    [Theory, MemberData(nameof(AxisCases))]
    public void Euler_rotations_follow_the_axes_and_the_order(string source, Vec3 eulerDeg, Vec3 input, Vec3 expected)
    {
        ValueAssert.Near(expected, Quat.Euler(eulerDeg) * input, UnitVectorTolerance, source);
    }

    [Theory, MemberData(nameof(EulerRoundTrips))]
    public void Euler_angles_round_trip_in_0_to_360(Vec3 eulerDeg)
    {
        Vec3 back = Quat.Euler(eulerDeg).EulerAngles;

        for (int axis = 0; axis < 3; axis++)
        {
            Assert.InRange(back[axis], 0f, 360f);
            ValueAssert.Near(0f, Scalar.DeltaAngle(eulerDeg[axis], back[axis]), EulerToleranceDeg, "axis " + axis);
        }
    }

    [Fact]
    public void Negative_angles_read_back_in_0_to_360()
    {
        Vec3 back = Quat.Euler(-90, 0, 0).EulerAngles;

        ValueAssert.Near(new Vec3(270, 0, 0), back, EulerToleranceDeg);
    }

    [Fact]
    public void Look_rotation_points_z_along_forward_and_keeps_y_in_the_up_plane()
    {
        Vec3 forward = new Vec3(1, 0, 1).Normalized;
        Quat q = Quat.LookRotation(forward, Vec3.Up);

        ValueAssert.Near(forward, q * Vec3.Forward, UnitVectorTolerance);
        ValueAssert.Near(Vec3.Up, q * Vec3.Up, UnitVectorTolerance);
        ValueAssert.SameRotation(Quat.Identity, Quat.LookRotation(Vec3.Zero, Vec3.Up));
    }

    [Fact]
    public void Inverse_and_slerp_behave_as_rotations()
    {
        Quat q = Quat.AngleAxis(70, new Vec3(1, 2, 3));

        ValueAssert.SameRotation(Quat.Identity, q * Quat.Inverse(q));
        ValueAssert.Near(35f, Quat.Angle(Quat.Identity, Quat.Slerp(Quat.Identity, q, 0.5f)), EulerToleranceDeg);
        q.ToAngleAxis(out float angleDeg, out Vec3 axis);
        ValueAssert.Near(70f, angleDeg, EulerToleranceDeg);
        ValueAssert.Near(new Vec3(1, 2, 3).Normalized, axis, UnitVectorTolerance);
    }
}
