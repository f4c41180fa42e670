using Rendo;

namespace Zendri.MathLib.Tests.Helpers;

public sealed class CircleTangentTests
{
    private const float Rounding = 1e-5f;

    private static readonly float s60 = MathF.Sqrt(3f) / 2f;

    [Fact]
    public void Tangent_from_a_point_twice_the_radius_away()
    {
        // From (2, 0, 0) the tangent points of the unit circle are at ±60 degrees: (0.5, ±sqrt(3)/2, 0).
        var a = new Vec3(2, 0, 0);
        var s = new Vec3(2, -1, 0);

        Vec3 t = MathEx.CircleTangent(a, Vec3.Zero, s, 1f);
        AssertNear(new Vec3(-0.5f, -s60, 0), t);

        Vec3 p = -t;
        Assert.Equal(1f, p.Length, Rounding);
        Assert.Equal(0f, Vec3.Dot(a - p, p), Rounding);

        (Vec3 first, Vec3 second) = MathEx.CircleTangents(a, Vec3.Zero, s, 1f);
        AssertNear(t, first);
        AssertNear(new Vec3(-0.5f, s60, 0), second);
    }

    [Fact]
    public void Two_point_form()
    {
        (Vec3 first, Vec3 second) = MathEx.CircleTangent(Vec3.Zero, new Vec3(2, 0, 0), 1f, 1f);

        AssertNear(new Vec3(-0.5f, 0, s60), first);
        AssertNear(new Vec3(-0.5f, 0, -s60), second);
    }

    [Fact]
    public void Inside_the_circle_is_NaN()
    {
        Vec3 t = MathEx.CircleTangent(new Vec3(0.5f, 0, 0), Vec3.Zero, new Vec3(0.5f, -1, 0), 1f);
        Assert.True(float.IsNaN(t.X));

        (Vec3 first, _) = MathEx.CircleTangent(Vec3.Zero, new Vec3(0.5f, 0, 0), 1f, 1f);
        Assert.True(float.IsNaN(first.X));
    }

    private static void AssertNear(Vec3 expected, Vec3 actual) =>
        Assert.True((expected - actual).Length < Rounding, $"expected {expected}, got {actual}");
}
