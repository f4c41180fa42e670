using Zendri.MathLib;
using static Zendri.Astronomy.Tests.Missions.MissionBodies;

namespace Zendri.Astronomy.Tests.Missions;

public sealed class TwoPointTransferTests
{
    private const double Jd1 = Epoch + 1.0;
    private const double Jd2 = Jd1 + 0.4;

    [Fact]
    public void Circle_meets_both_states()
    {
        var x1 = new Vector3D(2.0, 0.3, 0.5);
        var x2 = new Vector3D(-1.0, 0.8, 2.5);
        var circle = new TwoPointCircleBodyMath(x1, x2, new Vector3D(0.5, 0.1, -3.0), new Vector3D(4.0, -0.2, 1.0), Jd1, Jd2);
        Assert.True((circle.GetPosition(Jd1) - x1).magnitude < 1e-12);
        Assert.True((circle.GetPosition(Jd2) - x2).magnitude < 1e-9);
    }

    [Fact]
    public void Circle_through_two_points_of_one_ray_at_about_one_turn_sweeps_a_whole_turn()
    {
        // Tangential speeds r·ω with ω = 2π/T: one turn in the segment.
        double omega = 2.0 * Math.PI / (Jd2 - Jd1);
        var circle = new TwoPointCircleBodyMath(new Vector3D(2.0, 0.0, 0.0), new Vector3D(3.0, 0.5, 0.0),
            new Vector3D(0.0, 0.0, 2.0 * omega * 1.1), new Vector3D(0.0, 0.0, 3.0 * omega * 0.95), Jd1, Jd2);
        Assert.Equal(2.0 * Math.PI, circle.fi, 12);
        Assert.Equal(Jd2 - Jd1, circle.OrbitPeriod(Jd1), 12);
    }

    [Theory]
    [InlineData(1.0)]
    [InlineData(-1.0)]
    public void Ellipse_passes_the_apsis_and_the_point_and_turns_about_a_downward_axis(double sense)
    {
        var apsis = new Vector3D(1.5, 0.2, 0.0);
        var pt = new Vector3D(-0.3, -0.1, 2.4);
        double ptJd = Jd1 + (sense * 0.3);
        var ellipse = new TwoPointEllipseBodyMath(apsis, pt, Jd1, ptJd);
        Assert.True((ellipse.GetPosition(Jd1) - apsis).magnitude < 1e-12);
        Assert.True((ellipse.GetPosition(ptJd) - pt).magnitude < 1e-9);
        Assert.True(ellipse.axis.y < 0.0);
        Assert.Equal(10000.0, ellipse.Curvature);
    }

    [Fact]
    public void Ellipse_from_the_far_apsis_has_a_negative_eccentricity()
    {
        var apsis = new Vector3D(0.0, 0.0, 3.0);
        var pt = new Vector3D(1.2, 0.0, 0.0);
        var ellipse = new TwoPointEllipseBodyMath(apsis, pt, Jd1, Jd2);
        Assert.True(ellipse.E < 0.0);
        Assert.True((ellipse.GetPosition(Jd2) - pt).magnitude < 1e-9);
    }

    [Fact]
    public void Ellipse_from_the_near_apsis_the_long_way_round_takes_the_long_angle()
    {
        // From +x to +z about a downward axis is a quarter turn; about the axis the dates give (up) it is three quarters.
        var ellipse = new TwoPointEllipseBodyMath(new Vector3D(1.0, 0.0, 0.0), new Vector3D(0.0, 0.0, -1.5), Jd1, Jd2);
        Assert.Equal(1.5 * Math.PI, ellipse.fi, 12);
        Assert.True(ellipse.axis.y < 0.0);
    }

    [Fact]
    public void Ellipse_through_perigee_and_semi_latus_rectum_reaches_the_Hohmann_apogee()
    {
        // Hohmann transfer from a 6678 km circular orbit to the geostationary radius 42,164 km (Curtis, "Orbital
        // Mechanics for Engineering Students", ch. 6): e = 0.7265, a = 24,421 km, p = 2 rp ra / (rp + ra).
        const double KmPerRadius = 6371.0;
        const double Rp = 6678.0;
        const double Ra = 42164.0;
        double p = 2.0 * Rp * Ra / (Rp + Ra);
        Assert.Equal(11530.0, p, 0.5);
        var ellipse = new TwoPointEllipseBodyMath(new Vector3D(Rp / KmPerRadius, 0.0, 0.0), new Vector3D(0.0, 0.0, p / KmPerRadius), Jd1, Jd1 + 0.1);

        Assert.Equal(0.7265, ellipse.E, 4);
        Assert.Equal(Ra, ellipse.GetPosition(Jd1 + 0.2).magnitude * KmPerRadius, 1.0);
        Assert.Equal(24421.0, (ellipse.GetPosition(Jd1).magnitude + ellipse.GetPosition(Jd1 + 0.2).magnitude) / 2.0 * KmPerRadius, 1.0);
    }

    [Fact]
    public void Spline_meets_both_states_and_is_valid_from_the_start()
    {
        IBodyMath parent = Parent();
        IBodyMath from = Circular(parent, 2.0, 0.3);
        IBodyMath next = Elliptic(parent, 1.5, 0.2, 0.4, 40.0);
        var spline = new TwoPointSplineBodyMath(parent, from, next, Jd1, Jd2);
        Assert.True((spline.GetPosition(Jd1) - Rel(parent, from, Jd1)).magnitude < 1e-12);
        Assert.True((spline.GetPosition(Jd2) - Rel(parent, next, Jd2)).magnitude < 1e-9);
        Assert.False(spline.Validate(Jd1 - 1e-9));
        Assert.True(spline.Validate(Jd1) && spline.Validate(Jd2 + 100.0));
    }

    [Theory]
    [InlineData("period 10 d, open validity: 0.001 capped at 0.0001", 10.0, double.NegativeInfinity, double.PositiveInfinity, 0.0001)]
    [InlineData("period 100 d, validity 0.5 d: 0.00005", 100.0, 0.75, 1.25, 0.00005)]
    public void State_of_a_body_is_measured_over_a_short_step(string source, double period, double minValid, double maxValid, double step)
    {
        // x = jd^2 near JD 1, where dates resolve 2e-16 d: the backward difference at JD 1 is 2 - dt, the
        // forward one 2 + dt.
        IBodyMath parent = Parent();
        IBodyMath body = Written(parent, jd => new Vector3D(jd * jd, 0.0, 0.0), period, minValid, maxValid);
        TwoPointSplineBodyMath.SetStartXS(parent, body, 1.0, out Vector3D x1, out Vector3D s1);
        TwoPointSplineBodyMath.SetFinishXS(parent, body, 1.0, out _, out Vector3D s2);
        Assert.Equal(1.0, x1.x, 12);
        Assert.True(Math.Abs((2.0 - s1.x) - step) < 1e-9, $"{source}: start step {2.0 - s1.x}");
        Assert.True(Math.Abs((s2.x - 2.0) - step) < 1e-9, $"{source}: finish step {s2.x - 2.0}");
    }

    [Fact]
    public void Spline_between_two_states_of_a_circle_misses_by_the_Hermite_bound()
    {
        // The cubic Hermite interpolant of (R cos wt, R sin wt) over T misses the midpoint by at most
        // R (wT)^4 / 384 (Hermite interpolation error theorem, Burden & Faires, "Numerical Analysis"); over a sixth of
        // a turn the bound is nearly sharp, so a wrong coefficient shows.
        const double R = 3.0;
        const double T = 0.5;
        double w = Math.PI / 3.0 / T;
        Vector3D At(double t) => new(R * Math.Cos(w * t), 0.0, R * Math.Sin(w * t));
        Vector3D Velocity(double t) => new(-R * w * Math.Sin(w * t), 0.0, R * w * Math.Cos(w * t));
        var spline = new TwoPointSplineBodyMath(null!, At(0.0), Velocity(0.0), At(T), Velocity(T), Jd1, Jd1 + T);

        double bound = R * Math.Pow(w * T, 4) / 384.0;
        double miss = (spline.GetPosition(Jd1 + (T / 2.0)) - At(T / 2.0)).magnitude;
        Assert.InRange(miss / bound, 0.9, 1.0);
    }

    public static TheoryData<string, Func<object>> Refused => new()
    {
        { "circle: second date equal to the first", () => new TwoPointCircleBodyMath(Vector3D.right, Vector3D.forward, Vector3D.zero, Vector3D.zero, Jd1, Jd1) },
        { "circle: second date before the first", () => new TwoPointCircleBodyMath(Vector3D.right, Vector3D.forward, Vector3D.zero, Vector3D.zero, Jd2, Jd1) },
        { "ellipse: point date on the apsis date", () => new TwoPointEllipseBodyMath(Vector3D.right, Vector3D.forward, Jd1, Jd1) },
        { "ellipse: both points in one direction", () => new TwoPointEllipseBodyMath(Vector3D.right, Vector3D.right * 2.0, Jd1, Jd2) },
        { "spline: finish on the start", () => new TwoPointSplineBodyMath(null!, Vector3D.right, Vector3D.zero, Vector3D.forward, Vector3D.zero, Jd1, Jd1) },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Inputs_without_a_sound_path_are_refused_by_the_constructor(string condition, Func<object> build)
    {
        ArgumentException e = Assert.Throws<ArgumentException>(build);
        Assert.Contains("BodyMath: ", e.Message);
        Assert.True(e.Message.Any(char.IsDigit), $"{condition}: {e.Message}");
    }
}
