using Rendo;

namespace Zendri.MathLib.Tests.Helpers;

public sealed class MathfxTests
{
    private const float TwoPi = 6.2831855f;

    // A few float ulps of values of order 2·pi.
    private const float AngleRounding = 1e-5f;

    private static readonly float s45 = MathF.Sin(MathF.PI / 4);

    [Fact]
    public void Quaternion_handedness()
    {
        var q = new Quat(0.1f, 0.2f, 0.3f, 0.9f);

        Assert.Equal(new Quat(-0.1f, -0.2f, -0.3f, 0.9f), Mathfx.Conjugate(q));
        Assert.Equal(new Quat(0.1f, -0.2f, -0.3f, 0.9f), Mathfx.Rh2Lh2(q));
        Assert.Equal(new Quat(-0.1f, 0.2f, 0.3f, 0.9f), Mathfx.Rh2LhAndConjugate(q));

        Quat unit = Quat.Euler(25f, -40f, 15f);
        Quat viaMatrix = Mathfx.Rh2Lh(unit);
        Quat direct = Mathfx.Rh2Lh2(unit);
        Assert.True(viaMatrix == direct, $"{viaMatrix} against {direct}");
    }

    public static TheoryData<Mat4, Quat> Matrices => new()
    {
        { Mat4.Identity, new Quat(0, 0, 0, 1) },
        { Mat4.Rotate(new Quat(0, 0, s45, s45)), new Quat(0, 0, s45, s45) },
        // Half turn about x: the trace form would divide by zero here.
        { Mat4.Rotate(new Quat(1, 0, 0, 0)), new Quat(1, 0, 0, 0) },
        { Mat4.Rotate(new Quat(0, -s45, 0, s45)), new Quat(0, -s45, 0, s45) },
    };

    [Theory]
    [MemberData(nameof(Matrices))]
    public void Quaternion_from_matrix(Mat4 m, Quat expected)
    {
        Quat q = Mathfx.QuaternionFromMatrix(m);
        Assert.Equal(expected.X, q.X, 1e-6f);
        Assert.Equal(expected.Y, q.Y, 1e-6f);
        Assert.Equal(expected.Z, q.Z, 1e-6f);
        Assert.Equal(expected.W, q.W, 1e-6f);
    }

    [Fact]
    public void Lerp_and_clamp()
    {
        Assert.Equal(12.5, Mathfx.Lerp(10, 20, 0.25f));
        Assert.Equal(30.0, Mathfx.Lerp(10, 20, 2f));
        Assert.Equal(0.0, Mathfx.Clamp(-1, 0, 1));
        Assert.Equal(1.0, Mathfx.Clamp(2, 0, 1));
        Assert.True(double.IsNaN(Mathfx.Clamp(double.NaN, 0, 1)));
    }

    [Fact]
    public void Angle_corrections()
    {
        Assert.Equal(0.1f + TwoPi, Mathfx.CorrectFromAngle(0.1f, 6.2f), AngleRounding);
        Assert.Equal(6.1f - TwoPi, Mathfx.CorrectFromAngle2(0.1f, 6.2f), AngleRounding);
        Assert.Equal(6.2f - TwoPi, Mathfx.FindNearestAngle(0.1f, 6.2f), AngleRounding);
        Assert.Equal(0.5f, Mathfx.CorrectFromAngle2(0.1f, 0.6f), AngleRounding);
        Assert.Equal(0.6f, Mathfx.FindNearestAngle(0.1f, 0.6f));
    }

    [Theory]
    [InlineData(10f, 350f, -1)]
    [InlineData(350f, 10f, 1)]
    [InlineData(10f, 20f, 1)]
    [InlineData(20f, 10f, -1)]
    [InlineData(30f, 30f, -1)]
    public void Rotate_direction(float fromDeg, float toDeg, int expected)
    {
        const float DegToRad = MathF.PI / 180f;
        Assert.Equal(expected, Mathfx.RotateDirection(fromDeg * DegToRad, toDeg * DegToRad));
    }

    [Theory]
    [InlineData(350f, 10f, 0.5f, 0f)]
    [InlineData(10f, 350f, 0.5f, 0f)]
    [InlineData(0f, 90f, 0.25f, 67.5f)]
    public void Medium_angle(float a1, float a2, float coef, float expected)
    {
        // The arithmetic rounds 350 and 10 degrees to a mean just below a full turn, whose product with the
        // degree factor is 360 in single precision; the result must still be in [0, 360).
        Assert.Equal(expected, Mathfx.RecalcMediumAngleInDegrees(a1, a2, coef), 1e-4f);
    }

    [Fact]
    public void Random_number_stays_below_max()
    {
        var random = new Random(3);
        for (int i = 0; i < 10000; i++)
        {
            float v = Mathfx.RandomNumber(random, 2f, 4f);
            Assert.InRange(v, 2f, 3.99998f);
        }
    }

    [Fact]
    public void Remap_is_not_clamped()
    {
        Assert.Equal(300f, Mathfx.remap_to_range(3f, 0f, 1f, 0f, 100f));
    }

    [Fact]
    public void Transform_point_round_trip()
    {
        var p = new Vec3(1, -2, 0.5f);
        var pos = new Vec3(10, 20, 30);
        Quat r = Quat.Euler(15f, -70f, 33f);
        var s = new Vec3(2, 0.5f, -3);

        Vec3 world = Mathfx.TransformPoint(p, pos, r, s);
        Vec3 back = Mathfx.InverseTransformPoint(world, pos, r, s);
        Assert.True((back - p).Length < 1e-5f, $"got {back}");
    }

    public static TheoryData<Vec2, Vec2, Vec2, Vec2, bool> Segments => new()
    {
        { new Vec2(0, 0), new Vec2(2, 2), new Vec2(0, 2), new Vec2(2, 0), true },
        { new Vec2(0, 0), new Vec2(1, 0), new Vec2(0, 1), new Vec2(1, 1), false },
        { new Vec2(0, 0), new Vec2(1, 1), new Vec2(1, 1), new Vec2(2, 0), true },
        { new Vec2(0, 0), new Vec2(1, 0), new Vec2(2, 0), new Vec2(3, 0), false },
        { new Vec2(0, 0), new Vec2(1, 1), new Vec2(3, 0), new Vec2(1.5f, 1), false },
    };

    [Theory]
    [MemberData(nameof(Segments))]
    public void Segment_intersection(Vec2 p1, Vec2 p2, Vec2 p3, Vec2 p4, bool expected)
    {
        Assert.Equal(expected, Mathfx.FasterLineSegmentIntersection(p1, p2, p3, p4));
        var point = new Vec2(-7, -7);
        Assert.Equal(expected, Mathfx.LineIntersection(p1, p2, p3, p4, ref point));
    }

    [Fact]
    public void Line_intersection_writes_the_meeting_point()
    {
        var point = new Vec2(-7, -7);
        Assert.True(Mathfx.LineIntersection(new Vec2(0, 0), new Vec2(4, 2), new Vec2(0, 2), new Vec2(4, 0), ref point));
        Assert.Equal(new Vec2(2, 1), point);
    }

    [Fact]
    public void Line_intersection_outside_the_box_leaves_the_point_alone()
    {
        var point = new Vec2(-7, -7);
        Assert.False(Mathfx.LineIntersection(new Vec2(0, 0), new Vec2(1, 1), new Vec2(2, 0), new Vec2(3, 1), ref point));
        Assert.Equal(new Vec2(-7, -7), point);
    }
}
