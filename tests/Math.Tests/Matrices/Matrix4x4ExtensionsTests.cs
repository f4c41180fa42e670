using Rendo;

namespace Zendri.MathLib.Tests.Matrices;

public sealed class Matrix4x4ExtensionsTests
{
    private const float Rounding = 1e-6f;

    [Fact]
    public void Position_of_a_translation()
    {
        var t = new Vec3(1, -2, 3);
        Assert.Equal(t, Matrix4x4Extensions.Translation(t).CalcPosition());
    }

    [Fact]
    public void Rotation_round_trip()
    {
        Quat q = Quat.Euler(20f, 30f, -40f);
        Quat back = Matrix4x4Extensions.Rotation(q).CalcRotation();

        Assert.Equal(q.X, back.X, Rounding);
        Assert.Equal(q.Y, back.Y, Rounding);
        Assert.Equal(q.Z, back.Z, Rounding);
        Assert.Equal(q.W, back.W, Rounding);
    }

    [Fact]
    public void Scale_is_the_row_lengths()
    {
        Assert.Equal(new Vec3(2, 3, 4), Matrix4x4Extensions.Scaling(new Vec3(2, 3, 4)).CalcScale());
        Assert.Equal(new Vec3(5, 5, 5), Matrix4x4Extensions.Scaling(5f).CalcScale());
        Assert.Equal(1f, Matrix4x4Extensions.Scaling(5f).M33);
    }

    [Fact]
    public void Perspective_off_center()
    {
        Mat4 m = Matrix4x4Extensions.PerspectiveOffCenter(-1, 1, -1, 1, 1, 3);

        Assert.Equal(-2f, m.M22);
        Assert.Equal(-3f, m.M23);
        Assert.Equal(-1f, m.M32);
        Assert.Equal(1f, m.M00);
        Assert.Equal(0f, m.M33);

        // The near plane maps to depth -1, the far plane to +1.
        Vec4 near = m * new Vec4(0, 0, -1, 1);
        Vec4 far = m * new Vec4(0, 0, -3, 1);
        Assert.Equal(-1f, near.Z / near.W, Rounding);
        Assert.Equal(1f, far.Z / far.W, Rounding);
    }

    [Fact]
    public void Shearing_z()
    {
        Mat4 m = Matrix4x4Extensions.ShearingZ(0.5f, -2f);
        Vec3 p = m.MultiplyPoint(new Vec3(2, 1, 3));

        Assert.Equal(new Vec3(2, 1, 3 + 1 - 2), p);
    }
}
