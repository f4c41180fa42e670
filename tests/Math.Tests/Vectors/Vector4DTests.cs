/*
 * Checks Vector4D through its public operators and methods, with expected values that can be
 * worked out by hand. Results that may carry floating-point error are compared within Rounding;
 * the others must match as written. The text test also changes the current culture, so it has to
 * put the old one back.
 */
using System.Globalization;

namespace Zendri.MathLib.Tests.Vectors;

public sealed class Vector4DTests
{
    private const double Rounding = 1e-14;

    [Fact]
    public void Equality_is_tolerant_in_four_dimensions()
    {
        // The tolerance lies between these two lines: a difference of 1e-6 in w still counts as
        // equal, 1e-5 does not.
        Assert.True(Vector4D.zero == new Vector4D(0, 0, 0, 1e-6));
        Assert.True(Vector4D.zero != new Vector4D(0, 0, 0, 1e-5));
        // A Vector3D converts implicitly to a Vector4D, yet Equals must answer false across the
        // two types even when both are zero.
        Assert.False(Vector4D.zero.Equals(Vector3D.zero));
    }

    [Fact]
    public void Conversions_to_and_from_Vector3D()
    {
        Vector4D v = new Vector3D(1, 2, 3);
        Assert.Equal(0.0, v.w);
        Assert.Equal(new Vector3D(1, 2, 3), (Vector3D)new Vector4D(1, 2, 3, 4));
        Assert.Equal(new Vector4D(1, 2, 3, 4), new Vector4D(new Vector3D(1, 2, 3), 4));
    }

    [Fact]
    public void Normalize_and_magnitude()
    {
        var v = new Vector4D(1, 1, 1, 1);
        Assert.Equal(2.0, v.magnitude);
        Assert.Equal(4.0, Vector4D.SqrMagnitude(v));
        Assert.Equal(new Vector4D(0.5, 0.5, 0.5, 0.5), v.normalized);
        // Zero has no length to divide by, so its normalized form must be zero and not NaN.
        Assert.Equal(0.0, Vector4D.zero.normalized.sqrMagnitude);
        Assert.Equal(4.0, Vector4D.Dot(v, v));
    }

    [Fact]
    public void Angle_and_segment_distance()
    {
        Assert.Equal(Math.PI / 2, Vector4D.Angle(new Vector4D(1, 0, 0, 0), new Vector4D(0, 0, 0, 3)), Rounding);
        Assert.Equal(0.0, Vector4D.Angle(Vector4D.zero, Vector4D.one));
        Assert.Equal(2.0, Vector4D.DistanceToSegment(new Vector4D(5, 0, 0, 2), Vector4D.zero, new Vector4D(10, 0, 0, 0)), Rounding);
        // The point projects to x = 13, past the segment's end at 10, so the distance is measured
        // to that end: sqrt(3² + 4²) = 5.
        Assert.Equal(5.0, Vector4D.DistanceToSegment(new Vector4D(13, 0, 0, 4), Vector4D.zero, new Vector4D(10, 0, 0, 0)), Rounding);
        Assert.Equal(5.0, Vector4D.Distance(new Vector4D(3, 0, 0, 4), Vector4D.zero));
    }

    [Fact]
    public void Operators()
    {
        var a = new Vector4D(1, 2, 3, 4);
        Assert.Equal(new Vector4D(2, 4, 6, 8), a + a);
        Assert.Equal(Vector4D.zero, a - a);
        Assert.Equal(new Vector4D(-1, -2, -3, -4), -a);
        Assert.Equal(new Vector4D(2, 4, 6, 8), a * 2);
        Assert.Equal(new Vector4D(2, 4, 6, 8), 2 * a);
        Assert.Equal(new Vector4D(0.5, 1, 1.5, 2), a / 2);
    }

    [Fact]
    public void Text_forms()
    {
        CultureInfo saved = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
            Assert.Equal("(1.0000, 2.0000, 3.0000, 4.0000)", new Vector4D(1, 2, 3, 4).ToString());
            Assert.Equal("(1, 2, 3, 4)", new Vector4D(1, 2, 3, 4).ToString("0"));
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }
}
