using System.Globalization;

namespace Zendri.MathLib.Tests.Vectors;

public sealed class Vector3DTests
{
    // Components computed by two different formulas agree to a few ulps of their magnitude.
    private const double Rounding = 1e-14;

    [Theory]
    [InlineData(1e-6, true, false)]
    [InlineData(1e-5, false, true)]
    [InlineData(double.NaN, false, false)]
    public void Tolerant_equality_against_zero(double dx, bool equal, bool notEqual)
    {
        var a = new Vector3D(0, 0, 0);
        var b = new Vector3D(dx, 0, 0);

        Assert.Equal(equal, a == b);
        Assert.Equal(notEqual, a != b);
        Assert.Equal(equal, a.Equals(b));
        Assert.Equal(equal, a.Equals((object)b));
    }

    [Fact]
    public void Equals_of_another_type_is_false()
    {
        Assert.False(Vector3D.zero.Equals(Vector4D.zero));
    }

    [Fact]
    public void Hash_is_exact_while_equality_is_tolerant()
    {
        // Tolerant == cannot have a consistent hash; the exact bit-pattern hash is kept and the type documents
        // that it is no hash key (see NoHashKeyTests).
        var a = new Vector3D(1, 2, 3);
        var b = new Vector3D(1 + 1e-9, 2, 3);

        Assert.True(a == b);
        Assert.NotEqual(a.GetHashCode(), b.GetHashCode());
        Assert.NotEqual(new Vector3D(0, 0, 0).GetHashCode(), new Vector3D(-0.0, 0, 0).GetHashCode());
    }

    public static TheoryData<Vector3D, Vector3D> UnequalValues => new()
    {
        { new Vector3D(1.5, -2.25, 1e300), new Vector3D(1.5, -2.25, -1e300) },
        { new Vector3D(1, 0, 0), new Vector3D(0, 0, 0) },
        { new Vector3D(1, 2, 3), new Vector3D(1, 2, 3.0000001) },
    };

    [Theory]
    [MemberData(nameof(UnequalValues))]
    public void Equal_values_hash_equally_and_these_unequal_ones_apart(Vector3D a, Vector3D b)
    {
        Assert.Equal(a.GetHashCode(), new Vector3D(a.x, a.y, a.z).GetHashCode());
        Assert.NotEqual(a.GetHashCode(), b.GetHashCode());
    }

    [Fact]
    public void Normalize_leaves_zero_and_NaN_unchanged()
    {
        Assert.Equal(0.0, Vector3D.zero.normalized.sqrMagnitude);
        Assert.Equal(0.0, Vector3D.Normalize(Vector3D.zero).sqrMagnitude);

        var nan = new Vector3D(double.NaN, 1, 2);
        Vector3D n1 = nan.normalized;
        Vector3D n2 = Vector3D.Normalize(nan);
        Assert.True(double.IsNaN(n1.x) && n1.y == 1 && n1.z == 2);
        Assert.True(double.IsNaN(n2.x) && n2.y == 1 && n2.z == 2);
    }

    [Fact]
    public void Normalize_gives_unit_length()
    {
        Vector3D n = new Vector3D(3, 4, 12).normalized;
        Assert.Equal(3.0 / 13.0, n.x, Rounding);
        Assert.Equal(1.0, Vector3D.Normalize(new Vector3D(3, 4, 12)).magnitude, Rounding);
    }

    public static TheoryData<Vector3D, Vector3D, double> Angles => new()
    {
        { new Vector3D(1, 0, 0), new Vector3D(-1, 0, 0), Math.PI },
        { new Vector3D(1, 0, 0), new Vector3D(0, 2, 0), Math.PI / 2 },
        { new Vector3D(0, 0, 0), new Vector3D(1, 0, 0), 0.0 },
        { new Vector3D(1, 0, 0), new Vector3D(0, 0, 0), 0.0 },
        { new Vector3D(1, 2, 3), new Vector3D(1, 2, 3), 0.0 },
    };

    [Theory]
    [MemberData(nameof(Angles))]
    public void Angle_is_unsigned_and_exact_at_the_ends(Vector3D from, Vector3D to, double expected)
    {
        Assert.Equal(expected, Vector3D.Angle(from, to), Rounding);
    }

    [Fact]
    public void Opposite_vectors_are_exactly_pi_apart()
    {
        Assert.Equal(Math.PI, Vector3D.Angle(new Vector3D(1, 0, 0), new Vector3D(-1, 0, 0)));
    }

    [Fact]
    public void Tiny_angle_keeps_its_precision()
    {
        // acos of a dot product this close to 1 would give 0; the chord form keeps the angle.
        const double Angle = 1e-9;
        var to = new Vector3D(Math.Cos(Angle), Math.Sin(Angle), 0);

        Assert.Equal(Angle, Vector3D.Angle(new Vector3D(1, 0, 0), to), 1e-15);
    }

    public static TheoryData<Vector3D, double> SignedAngleAxes => new()
    {
        { new Vector3D(0, 0, 1), Math.PI / 2 },
        { new Vector3D(0, 0, -1), -Math.PI / 2 },
        { new Vector3D(1, 1, 0), Math.PI / 2 },
    };

    [Theory]
    [MemberData(nameof(SignedAngleAxes))]
    public void Signed_angle_takes_the_sign_of_the_turn(Vector3D axis, double expected)
    {
        Assert.Equal(expected, Vector3D.SignedAngle(new Vector3D(1, 0, 0), new Vector3D(0, 1, 0), axis), Rounding);
    }

    [Fact]
    public void Orthogonal_is_perpendicular()
    {
        var v = new Vector3D(0.3, -1.7, 2.2);
        Assert.Equal(0.0, Vector3D.Dot(v, v.orthogonal), Rounding);
        Assert.Equal(0.0, new Vector3D(2.5, -2.5, 2.5).orthogonal.sqrMagnitude);
    }

    public static TheoryData<Vector3D, Vector3D, Vector3D, double> Segments => new()
    {
        // degenerate segment: distance to the point
        { new Vector3D(3, 4, 0), new Vector3D(0, 0, 0), new Vector3D(0, 0, 0), 5.0 },
        // beyond either end: to that end
        { new Vector3D(-3, 4, 0), new Vector3D(0, 0, 0), new Vector3D(10, 0, 0), 5.0 },
        { new Vector3D(13, 4, 0), new Vector3D(0, 0, 0), new Vector3D(10, 0, 0), 5.0 },
        // inside: perpendicular distance
        { new Vector3D(5, 2, 0), new Vector3D(0, 0, 0), new Vector3D(10, 0, 0), 2.0 },
    };

    [Theory]
    [MemberData(nameof(Segments))]
    public void Distance_to_segment(Vector3D p, Vector3D a, Vector3D b, double expected)
    {
        Assert.Equal(expected, Vector3D.DistanceToSegment(p, a, b), Rounding);
    }

    [Fact]
    public void Distance_overloads_agree()
    {
        var a = new Vector3D(1, 2, 3);
        var b = new Vector3D(4, 6, 3);

        Assert.Equal(25.0, Vector3D.SqrDistance(a, b));
        Assert.Equal(25.0, Vector3D.SqrDistance(ref a, ref b));
        Assert.Equal(5.0, Vector3D.Distance(a, b));
        Assert.Equal(5.0, Vector3D.Distance(ref a, ref b));
    }

    [Fact]
    public void Arithmetic_operators()
    {
        var a = new Vector3D(1, 2, 3);
        var b = new Vector3D(4, 5, 6);

        Assert.Equal(new Vector3D(5, 7, 9), a + b);
        Assert.Equal(new Vector3D(-3, -3, -3), a - b);
        Assert.Equal(new Vector3D(2, 4, 6), a * 2);
        Assert.Equal(new Vector3D(2, 4, 6), 2 * a);
        Assert.Equal(new Vector3D(0.5, 1, 1.5), a / 2);
        Assert.Equal(new Vector3D(4, 10, 18), Vector3D.Scale(a, b));
        Assert.Equal(new Vector3D(-3, 6, -3), Vector3D.Cross(a, b));
        Assert.Equal(32.0, Vector3D.Dot(a, b));
        Assert.True(double.IsNegative((-Vector3D.zero).x));
    }

    [Fact]
    public void Division_multiplies_by_the_reciprocal()
    {
        var a = new Vector3D(1, 1, 1);
        Assert.Equal(1.0 * (1.0 / 3.0), (a / 3).x);
    }

    [Fact]
    public void Rotation_by_quaternion_of_norm_two_scales_by_four()
    {
        var q = new QuaternionD(0, 0, 0, 2);
        var v = new Vector3D(1, -2, 3);

        Vector3D r = q * v;
        Assert.Equal(4.0, r.x);
        Assert.Equal(-8.0, r.y);
        Assert.Equal(12.0, r.z);
    }

    [Fact]
    public void Rotation_operand_order_does_not_matter()
    {
        QuaternionD q = QuaternionD.EulerDeg(10, 20, 30);
        var v = new Vector3D(0.1, 0.7, -0.3);

        Vector3D a = q * v;
        Vector3D b = v * q;
        Assert.Equal(a.x, b.x);
        Assert.Equal(a.y, b.y);
        Assert.Equal(a.z, b.z);
    }

    [Fact]
    public void Named_directions_follow_the_engine_axes()
    {
        Assert.Equal(new Vector3D(0, 1, 0), Vector3D.up);
        Assert.Equal(new Vector3D(0, -1, 0), Vector3D.down);
        Assert.Equal(new Vector3D(0, 0, 1), Vector3D.forward);
        Assert.Equal(new Vector3D(0, 0, -1), Vector3D.back);
        Assert.Equal(new Vector3D(1, 0, 0), Vector3D.right);
        Assert.Equal(new Vector3D(-1, 0, 0), Vector3D.left);
        Assert.Equal(new Vector3D(1, 1, 1), Vector3D.one);
    }

    [Fact]
    public void Text_forms_use_the_current_culture()
    {
        CultureInfo saved = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
            Assert.Equal("(1.0000, 2.0000, 3.0000)", new Vector3D(1, 2, 3).ToString());
            Assert.Equal("(1.5, 2, -3)", new Vector3D(1.5, 2, -3).ToString("0.##"));

            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            Assert.Equal("(1,5000, 2,0000, 3,0000)", new Vector3D(1.5, 2, 3).ToString());
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }
}
