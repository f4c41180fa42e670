namespace Zendri.MathLib.Tests.Helpers;

public sealed class MathExTests
{
    private const double Rounding = 1e-12;

    [Theory]
    [InlineData(370, 360, 10)]
    [InlineData(-1, 360, 359)]
    [InlineData(-720, 360, 0)]
    [InlineData(-0.5, 1, 0.5)]
    public void Remainder_is_non_negative(double a, double b, double expected)
    {
        Assert.Equal(expected, MathEx.Remainder(a, b));
        Assert.Equal(expected, MathEx.CircleRemainder(a, b));
    }

    [Theory]
    [InlineData(-1, 3, 2)]
    [InlineData(-3, 3, 0)]
    [InlineData(7, 3, 1)]
    public void Integer_remainder_is_non_negative(int a, int b, int expected)
    {
        Assert.Equal(expected, MathEx.Remainder(a, b));
    }

    [Fact]
    public void Circle_remainder_wraps_into_one_turn()
    {
        Assert.Equal(Math.PI, MathEx.CircleRemainder(-Math.PI), Rounding);
        Assert.Equal(0.0, MathEx.CircleRemainder(-4 * Math.PI));
        Assert.Equal(359f, MathEx.CircleRemainder(-1f, 360f));
        Assert.Equal(0f, MathEx.CircleRemainder(-720f, 360f));
        Assert.Equal(1f, MathEx.CircleRemainder(1f + 6.2831855f), 1e-6f);
    }

    [Theory]
    [InlineData(3 * Math.PI / 2, -Math.PI / 2)]
    [InlineData(Math.PI, Math.PI)]
    [InlineData(-Math.PI, Math.PI)]
    [InlineData(0.5, 0.5)]
    public void ToPi_wraps_into_half_open_interval(double x, double expected)
    {
        Assert.Equal(expected, MathEx.toPI(x), Rounding);
    }

    [Fact]
    public void Clamps()
    {
        Assert.Equal(0.0, MathEx.clamp(5, 10, 0));
        Assert.Equal(0.0, MathEx.clamp01(-0.1));
        Assert.Equal(1.0, MathEx.clamp01(1.5));
        Assert.True(double.IsNaN(MathEx.clamp(double.NaN, 0, 1)));
    }

    [Theory]
    [InlineData(12, 0, 10, 0, 100, 10 * (1 + (0.2 / 1.2)))]
    [InlineData(5, 0, 10, 0, 100, 5)]
    [InlineData(12, 0, 10, 0, 10.5, 10.5)]
    [InlineData(-4, -2, 10, -100, 100, -2 * (1 + (1.0 / 2.0)))]
    public void ClampRubber_compresses_the_overshoot(double val, double min, double max, double min2, double max2, double expected)
    {
        Assert.Equal(expected, MathEx.ClampRubber(val, min, max, min2, max2), Rounding);
    }

    [Theory]
    [InlineData(-1, 0, 10, -5, 100, 0)]
    [InlineData(3, -10, 0, -100, 100, 0)]
    [InlineData(-1, 0, 10, 1, 100, 1)]
    public void ClampRubber_at_a_zero_bound_stops_at_the_bound(double val, double min, double max, double min2, double max2, double expected)
    {
        // val / 0 made the relative overshoot infinite and the result NaN.
        Assert.Equal(expected, MathEx.ClampRubber(val, min, max, min2, max2));
    }

    [Fact]
    public void ClampRubber_propagates_NaN()
    {
        Assert.True(double.IsNaN(MathEx.ClampRubber(double.NaN, 0, 10, 0, 100)));
    }

    [Fact]
    public void Float_GoTo_steps_then_reports_arrival()
    {
        float value = 0f;
        var seen = new List<(float, bool)>();
        for (int i = 0; i < 4; i++)
        {
            bool arrived = MathEx.go_to(ref value, 1f, 0.4f);
            seen.Add((value, arrived));
        }

        Assert.Equal([(0.4f, false), (0.8f, false), (1f, false), (1f, true)], seen);
    }

    [Fact]
    public void Double_GoTo_steps_downwards()
    {
        double value = 1.0;
        Assert.False(MathEx.go_to(ref value, 0.0, 0.75));
        Assert.Equal(0.25, value);
        Assert.False(MathEx.go_to(ref value, 0.0, 0.75));
        Assert.Equal(0.0, value);
        Assert.True(MathEx.go_to(ref value, 0.0, 0.75));
    }

    [Fact]
    public void GoToAdvanced_slows_with_the_distance_but_not_below_minval()
    {
        float value = 10f;
        Assert.False(MathEx.go_to_advanced(ref value, 0f, 0.5f, 1f));
        Assert.Equal(5f, value);

        value = 0.2f;
        MathEx.go_to_advanced(ref value, 0f, 0.5f, 1f);
        Assert.Equal(0f, value);
    }

    [Fact]
    public void Vector_GoTo_adds_the_speed_and_returns_true_on_the_snap()
    {
        var value = new Rendo.Vec3(0, 0, 0);
        var target = new Rendo.Vec3(1, 0, 0);
        var speed = new Rendo.Vec3(0.6f, 0, 0);

        Assert.False(MathEx.go_to(ref value, target, speed));
        Assert.Equal(new Rendo.Vec3(0.6f, 0, 0), value);
        Assert.True(MathEx.go_to(ref value, target, speed));
        Assert.Equal(target, value);
    }

    [Fact]
    public void Colour_GoTo_moves_in_a_straight_line()
    {
        var value = new Rendo.Rgba(0, 0, 0, 0);
        var target = new Rendo.Rgba(0.3f, 0, 0.4f, 0);

        Assert.False(MathEx.go_to(ref value, target, 0.25f));
        Assert.Equal(0.15f, value.R, 1e-6f);
        Assert.Equal(0.2f, value.B, 1e-6f);
        Assert.True(MathEx.go_to(ref value, target, 0.25f));
        Assert.Equal(target, value);
    }

    [Fact]
    public void Normalize_two_vector_keeps_zero()
    {
        var zero = new Rendo.Vec2(0, 0);
        MathEx.normalize(ref zero);
        Assert.Equal(new Rendo.Vec2(0, 0), zero);

        // Shorter than the engine's normalisation threshold, yet still normalised here.
        var tiny = new Rendo.Vec2(3e-6f, 4e-6f);
        MathEx.normalize(ref tiny);
        Assert.Equal(0.6f, tiny.X, 1e-6f);
    }

    public static TheoryData<double, double, Vector3D> LonLats => new()
    {
        { 90, 0, new Vector3D(0, 0, 1) },
        { 0, 90, new Vector3D(0, 1, 0) },
        { 0, 0, new Vector3D(1, 0, 0) },
        { 180, -90, new Vector3D(0, -1, 0) },
    };

    [Theory]
    [MemberData(nameof(LonLats))]
    public void Lon_lat_to_unit_vector(double lonDeg, double latDeg, Vector3D expected)
    {
        Approx.Equal(expected, MathEx.LonLatDegToDecart(lonDeg, latDeg), Rounding);
    }

    [Fact]
    public void Unit_vector_to_lon_lat()
    {
        MathEx.DecartToLonLatDeg(new Vector3D(0, 0, 1), out double lon, out double lat);
        Assert.Equal(90.0, lon, Rounding);
        Assert.Equal(0.0, lat, Rounding);

        MathEx.DecartToLonLatRad(new Vector3D(2, 2, 0), out lon, out lat);
        Assert.Equal(0.0, lon);
        Assert.Equal(Math.PI / 4, lat, Rounding);

        Rendo.Vec2 f = MathEx.DecartToLonLatDeg(new Rendo.Vec3(0, 0, 1));
        Assert.Equal(new Rendo.Vec2(90, 0), f);
        Assert.Equal((float)(Math.PI / 2), MathEx.DecartToLonLatRad(new Rendo.Vec3(0, 0, 1)).X);
    }

    [Fact]
    public void Old_convention_measures_from_z_towards_minus_x()
    {
        Assert.Equal(-90f, MathEx.OldDecartToLonLatDeg(new Rendo.Vec3(1, 0, 0)).X, 1e-5f);

        MathEx.OldDecartToLonLatRad(new Vector3D(0, 0, 1), out double lon, out _);
        Assert.Equal(0.0, lon);
    }

    [Fact]
    public void Hermite_spline()
    {
        Assert.Equal(0.5, MathEx.Spline(0, 1, 0, 0, 1, 0.5), Rounding);
        Assert.Equal(7.0, MathEx.Spline(3, 7, 2, -1, 4, 4), Rounding);
        Assert.Equal(3.0, MathEx.Spline(3, 7, 2, -1, 4, 0));

        // Slope s0 at the start: finite difference.
        const double H = 1e-6;
        Assert.Equal(2.0, (MathEx.Spline(3, 7, 2, -1, 4, H) - 3.0) / H, 1e-5);
    }

    [Fact]
    public void Remap_to_range_clamps_the_input()
    {
        Assert.Equal(150.0, MathEx.RemapToRange(0.5, 0, 1, 100, 200));
        Assert.Equal(200.0, MathEx.RemapToRange(3.0, 0, 1, 100, 200));
        Assert.Equal(100f, MathEx.RemapToRange(-3f, 0f, 1f, 100f, 200f));
    }

    [Theory]
    [InlineData(5f, 50f)]
    [InlineData(-1f, 0f)]
    [InlineData(10f, 100f)]
    [InlineData(25f, 50f)]
    [InlineData(15f, 75f)]
    public void Interpolate_in_table(float val, float expected)
    {
        Assert.Equal(expected, MathEx.Interpolate(val, [0f, 10f, 20f], [0f, 100f, 50f]), 1e-4f);
    }

    [Fact]
    public void Interpolate_in_one_entry_table()
    {
        Assert.Equal(7f, MathEx.Interpolate(-5f, [1f], [7f]));
        Assert.Equal(7f, MathEx.Interpolate(5f, [1f], [7f]));
    }

    [Fact]
    public void Single_precision_distances()
    {
        var a = new Rendo.Vec3(1, 2, 3);
        var b = new Rendo.Vec3(4, 6, 3);

        Assert.Equal(25f, MathEx.SqrDistance(ref a, ref b));
        Assert.Equal(5f, MathEx.Distance(ref a, ref b));
    }
}
