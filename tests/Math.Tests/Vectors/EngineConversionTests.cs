using Rendo;

namespace Zendri.MathLib.Tests.Vectors;

public sealed class EngineConversionTests
{
    // Single-precision Euler angles come back within a few float ulps of degree-sized values.
    private const double FloatEulerDeg = 1e-3;

    // Quaternion components after a trip through single precision.
    private const double FloatComponent = 1e-6;

    [Fact]
    public void Vector3D_rounds_to_and_widens_from_single_precision()
    {
        var v = new Vector3D(0.1, -1e40, 3);
        var f = (Vec3)v;

        Assert.Equal(0.1f, f.X);
        Assert.Equal(float.NegativeInfinity, f.Y);
        Vector3D back = new Vec3(0.1f, 2f, 3f);
        Assert.Equal((double)0.1f, back.x);

        var xy = (Vec2)new Vector3D(1, 2, 3);
        Assert.Equal(new Vec2(1, 2), xy);
        Vector3D fromXy = new Vec2(1, 2);
        Assert.Equal(new Vector3D(1, 2, 0), fromXy);
    }

    [Fact]
    public void Vector4D_conversions()
    {
        Vector4D a = new Vec3(1, 2, 3);
        Vector4D b = new Vec2(1, 2);
        var c = (Vec3)new Vector4D(1, 2, 3, 4);

        Assert.Equal(new Vector4D(1, 2, 3, 0), a);
        Assert.Equal(new Vector4D(1, 2, 0, 0), b);
        Assert.Equal(new Vec3(1, 2, 3), c);
    }

    [Fact]
    public void Vector2I_truncates_toward_zero_and_saturates()
    {
        Assert.Equal(new Vector2I(-2, 2), (Vector2I)new Vec3(-2.7f, 2.7f, 9f));
        Assert.Equal(new Vector2I(0, int.MaxValue), (Vector2I)new Vec2(float.NaN, 3e10f));
        Assert.Equal(new Vector2I(int.MinValue, 0), (Vector2I)new Vec2(float.NegativeInfinity, -0.5f));
        Vec2 f = new Vector2I(3, -4);
        Assert.Equal(new Vec2(3, -4), f);
    }

    [Fact]
    public void Quaternion_conversions_and_mixed_rotation()
    {
        QuaternionD q = QuaternionD.EulerDeg(10, 20, 30);
        var f = (Quat)q;
        QuaternionD back = f;

        Assert.Equal((float)q.x, f.X);
        Assert.Equal((double)f.W, back.w);
        Vector3D r = q * new Vec3(0f, 0f, 1f);
        Approx.Equal(q * Vector3D.forward, r, 0);
    }

    [Theory]
    [InlineData(10, 20, 30, 10, 20, 30)]
    [InlineData(-10, -20, -30, 350, 340, 330)]
    public void Euler_angles_reads_the_engine_angles_in_zero_to_360(double p, double y, double r, double ep, double ey, double er)
    {
        Approx.Equal(new Vector3D(ep, ey, er), QuaternionD.EulerDeg(p, y, r).eulerAngles, FloatEulerDeg);
    }

    [Fact]
    public void Euler_angles_setter_uses_the_engine_rotation()
    {
        var q = new QuaternionD { eulerAngles = new Vector3D(10, 20, 30) };
        Approx.SameRotation(QuaternionD.EulerDeg(10, 20, 30), q, FloatComponent);
    }

    [Fact]
    public void Rh2Lh_agrees_with_the_component_form()
    {
        QuaternionD q = QuaternionD.EulerDeg(25, -40, 15);
        Approx.SameRotation(QuaternionD.Rh2Lh2(q), QuaternionD.Rh2Lh(q), FloatComponent);
    }
}
