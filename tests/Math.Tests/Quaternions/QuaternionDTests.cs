using System.Globalization;

namespace Zendri.MathLib.Tests.Quaternions;

public sealed class QuaternionDTests
{
    // Results of a few trigonometric steps agree to a few ulps.
    private const double Rounding = 1e-14;

    // Euler angles read back through asin/atan2 lose a little more near the degree scale.
    private const double EulerRoundingDeg = 1e-12;

    private static readonly double s45 = Math.Sin(Math.PI / 4);

    [Fact]
    public void Identity_and_inverse()
    {
        QuaternionD q = QuaternionD.EulerDeg(10, 20, 30);

        Approx.Equal(q, QuaternionD.identity * q, 0);
        Approx.Equal(QuaternionD.identity, q * QuaternionD.Inverse(q), Rounding);
    }

    [Fact]
    public void Inverse_of_non_unit_quaternion()
    {
        var q = new QuaternionD(0, 0, 0, 2);

        Approx.Equal(new QuaternionD(0, 0, 0, 2), QuaternionD.Inverse(q), 0);
        Approx.Equal(new QuaternionD(0, 0, 0, 0.5), q.Inverse(), 0);
        Approx.Equal(new QuaternionD(-1, -2, -3, 4), QuaternionD.Conjugate(new QuaternionD(1, 2, 3, 4)), 0);
    }

    [Fact]
    public void Angle_axis_normalises_the_axis()
    {
        Approx.Equal(new QuaternionD(0, 0, s45, s45), QuaternionD.AngleAxis(Math.PI / 2, new Vector3D(0, 0, 2)), Rounding);
        Approx.Equal(QuaternionD.identity, QuaternionD.AngleAxis(1.0, Vector3D.zero), 0);
    }

    public static TheoryData<QuaternionD, Vector3D, Vector3D> Rotations => new()
    {
        { QuaternionD.XRotation(Math.PI / 2), new Vector3D(0, 1, 0), new Vector3D(0, 0, 1) },
        { QuaternionD.EulerDeg(0, 90, 0), new Vector3D(0, 0, 1), new Vector3D(1, 0, 0) },
        { QuaternionD.YRotation(Math.PI / 2), new Vector3D(0, 0, 1), new Vector3D(1, 0, 0) },
        { QuaternionD.ZRotation(Math.PI / 2), new Vector3D(1, 0, 0), new Vector3D(0, 1, 0) },
    };

    [Theory]
    [MemberData(nameof(Rotations))]
    public void Rotates_vectors(QuaternionD q, Vector3D v, Vector3D expected)
    {
        Approx.Equal(expected, q * v, Rounding);
    }

    [Fact]
    public void Product_applies_the_right_operand_first()
    {
        QuaternionD a = QuaternionD.XRotation(0.7);
        QuaternionD b = QuaternionD.YRotation(-1.1);
        var v = new Vector3D(0.2, -0.5, 0.9);

        Approx.Equal(a * (b * v), (a * b) * v, Rounding);
    }

    [Fact]
    public void Euler_order_is_yaw_pitch_roll()
    {
        const double Pitch = 0.3, Yaw = -1.2, Roll = 2.1;
        QuaternionD expected = QuaternionD.YRotation(Yaw) * QuaternionD.XRotation(Pitch) * QuaternionD.ZRotation(Roll);

        Approx.Equal(expected, QuaternionD.EulerRad(Pitch, Yaw, Roll), Rounding);
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(-45, 170, -120)]
    [InlineData(89, -179, 179)]
    public void EulerAnglesD_inverts_EulerDeg(double pitch, double yaw, double roll)
    {
        Approx.Equal(new Vector3D(pitch, yaw, roll), QuaternionD.EulerDeg(pitch, yaw, roll).eulerAnglesD, EulerRoundingDeg);
    }

    [Fact]
    public void EulerAnglesD_setter_builds_EulerDeg()
    {
        var q = new QuaternionD { eulerAnglesD = new Vector3D(10, 20, 30) };
        Approx.Equal(QuaternionD.EulerDeg(10, 20, 30), q, 0);
    }

    [Fact]
    public void Axis_angle_decomposition()
    {
        QuaternionD.identity.GetAxisAngle(out Vector3D axis, out double angle);
        Approx.Equal(new Vector3D(0, 0, 1), axis, 0);
        Assert.Equal(0.0, angle);

        QuaternionD q = QuaternionD.XRotation(3 * Math.PI / 2);
        q.GetAxisAngle(out axis, out angle);
        Approx.Equal(new Vector3D(1, 0, 0), axis, Rounding);
        Assert.Equal(-Math.PI / 2, angle, Rounding);

        q.GetAxisAngleAbs(out axis, out angle);
        Approx.Equal(new Vector3D(-1, 0, 0), axis, Rounding);
        Assert.Equal(Math.PI / 2, angle, Rounding);
    }

    [Fact]
    public void Angle_between_rotations()
    {
        QuaternionD q = QuaternionD.EulerDeg(10, 20, 30);

        Assert.Equal(0.0, QuaternionD.Angle(q, q * -1.0), Rounding);
        Assert.Equal(Math.PI / 2, QuaternionD.Angle(QuaternionD.identity, QuaternionD.XRotation(Math.PI / 2)), Rounding);
    }

    [Fact]
    public void From_to_rotation()
    {
        Approx.Equal(QuaternionD.identity, QuaternionD.FromToRotation(new Vector3D(1, 0, 0), new Vector3D(-1, 0, 0)), 0);

        var u = new Vector3D(1, 2, -1).normalized;
        var v = new Vector3D(-0.5, 0.1, 3).normalized;
        Approx.Equal(v, QuaternionD.FromToRotation(u, v) * u, Rounding);
    }

    [Fact]
    public void Slerp_ends_and_shorter_arc()
    {
        QuaternionD a = QuaternionD.EulerDeg(10, 20, 30);
        QuaternionD b = QuaternionD.EulerDeg(-40, 5, 60);

        Approx.Equal(a, QuaternionD.Slerp(a, a * -1.0, 0.5), Rounding);
        Approx.Equal(a, QuaternionD.Slerp(a, b, 0), Rounding);
        Approx.Equal(b, QuaternionD.Slerp(a, b, 1), Rounding);
        Approx.Equal(b, QuaternionD.Slerp(a, b * -1.0, 1), Rounding);
    }

    [Fact]
    public void Slerp_and_SlerpAbs_halve_the_angle()
    {
        QuaternionD b = QuaternionD.AngleAxis(1.2, new Vector3D(1, 1, 0));
        QuaternionD half = QuaternionD.AngleAxis(0.6, new Vector3D(1, 1, 0));

        Approx.Equal(half, QuaternionD.Slerp(QuaternionD.identity, b, 0.5), Rounding);
        Approx.Equal(half, QuaternionD.SlerpAbs(QuaternionD.identity, b, 0.5), Rounding);
    }

    [Fact]
    public void LookRotation()
    {
        Approx.Equal(QuaternionD.identity, QuaternionD.LookRotation(new Vector3D(0, 0, 1), new Vector3D(0, 1, 0)), 0);

        var f = new Vector3D(0.3, 0.4, -0.8).normalized;
        QuaternionD q = QuaternionD.LookRotation(f);
        Approx.Equal(f, q * Vector3D.forward, Rounding);
        Vector3D up = q * Vector3D.up;
        Assert.Equal(0.0, Vector3D.Dot(Vector3D.Cross(f, Vector3D.up), up), Rounding);
        Assert.True(up.y > 0);
    }

    public static TheoryData<Vector3D, Vector3D> ParallelLooks => new()
    {
        { new Vector3D(0, 1, 0), new Vector3D(0, 1, 0) },
        { new Vector3D(0, -1, 0), new Vector3D(0, 1, 0) },
        { new Vector3D(0, 0, -1), new Vector3D(0, 0, 1) },
        { new Vector3D(0, 0, 1), new Vector3D(0, 0, 1) },
        { new Vector3D(0.6, 0.8, 0), Vector3D.zero },
        // The cross product is not zero but its square underflows, so it cannot be normalised.
        { new Vector3D(0, 1, 1e-170), new Vector3D(0, 1, 0) },
    };

    [Theory]
    [MemberData(nameof(ParallelLooks))]
    public void LookRotation_with_forward_parallel_to_up_is_a_unit_rotation_onto_forward(Vector3D forward, Vector3D up)
    {
        // The plain matrix conversion of the degenerate basis gives a non-unit quaternion
        // (for (0, 1, 0), (0, 1, 0) it would be (0.5, 0, 0, -0.5)).
        QuaternionD q = QuaternionD.LookRotation(forward, up);

        Assert.Equal(1.0, Math.Sqrt(QuaternionD.Dot(q, q)), Rounding);
        Approx.Equal(forward, q * Vector3D.forward, Rounding);
    }

    [Fact]
    public void Looking_straight_up_is_the_normalised_form_of_the_degenerate_result()
    {
        // The matrix conversion gave (0.5, 0, 0, -0.5): the right rotation, but of norm 1/sqrt(2).
        Approx.SameRotation(
            new QuaternionD(0.5, 0, 0, -0.5).normalized,
            QuaternionD.LookRotation(new Vector3D(0, 1, 0), new Vector3D(0, 1, 0)),
            Rounding);
    }

    [Fact]
    public void LookRotation_with_zero_forward_is_the_identity()
    {
        Approx.Equal(QuaternionD.identity, QuaternionD.LookRotation(Vector3D.zero, Vector3D.up), 0);
    }

    [Fact]
    public void Normalized_of_zero_is_not_finite()
    {
        QuaternionD n = new QuaternionD(0, 0, 0, 0).normalized;
        Assert.False(double.IsFinite(n.w));
        Approx.Equal(new QuaternionD(0, 0, 0.6, 0.8), new QuaternionD(0, 0, 3, 4).normalized, Rounding);
    }

    [Fact]
    public void Right_to_left_handed_by_components()
    {
        QuaternionD qx = QuaternionD.AngleAxis(0.4, new Vector3D(1, 0, 0));
        Approx.Equal(qx, QuaternionD.Rh2Lh2(qx), 0);
        Approx.Equal(
            QuaternionD.AngleAxis(-0.4, new Vector3D(0, 1, 0)),
            QuaternionD.Rh2Lh2(QuaternionD.AngleAxis(0.4, new Vector3D(0, 1, 0))),
            Rounding);
    }

    [Fact]
    public void SetUp_keeps_forward_and_turns_up()
    {
        QuaternionD q = QuaternionD.EulerDeg(20, 30, 70);
        QuaternionD r = QuaternionD.SetUp(q, Vector3D.up);

        Approx.Equal(q * Vector3D.forward, r * Vector3D.forward, Rounding);
        Approx.SameRotation(QuaternionD.EulerDeg(20, 30, 0), r, Rounding);
    }

    [Fact]
    public void SetVertical_removes_roll_and_keeps_upside_down()
    {
        QuaternionD q = QuaternionD.EulerDeg(20, 30, 70);
        Approx.SameRotation(QuaternionD.EulerDeg(20, 30, 0), QuaternionD.SetVertical(q, Vector3D.up), Rounding);

        QuaternionD upsideDown = QuaternionD.EulerDeg(20, 30, 160);
        Approx.SameRotation(QuaternionD.EulerDeg(20, 30, 180), QuaternionD.SetVertical(upsideDown, Vector3D.up), Rounding);
    }

    [Fact]
    public void Text_forms()
    {
        CultureInfo saved = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
            Assert.Equal("(0.0000, 0.0000, 0.0000, 1.0000)", QuaternionD.identity.ToString());
            Assert.Equal("(0, 0, 0, 1)", QuaternionD.identity.ToString("0"));
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }
}
