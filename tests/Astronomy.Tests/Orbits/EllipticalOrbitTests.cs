using Zendri.Astronomy.Planets.Celestia;
using Zendri.MathLib;
using static Zendri.Astronomy.Tests.Orbits.KeplerExamples;

namespace Zendri.Astronomy.Tests.Orbits;

public sealed class EllipticalOrbitTests
{
    // Meeus prints seven decimals of an AU and six of a degree in example 33.b, five of a degree and six of an
    // AU in example 34.a and the chapter 35 table.
    private const double SevenDecimalsAu = 1e-7;
    private const double SixDecimalsDeg = 1e-6;
    private const double FiveDecimalsDeg = 1e-5;
    private const double SixDecimalsAu = 1e-6;

    private const double KeplerResidualRad = 1e-9;

    // Velocity against a central difference of the positions over ±1 minute: the difference is good to about
    // (1 min)² × |third derivative| relative, far below this.
    private const double VelocityRelative = 1e-6;

    [Fact]
    public void Circle_starts_at_the_pericentre_and_moves_towards_minus_z()
    {
        var orbit = new EllipticalOrbit(1000.0, 0.0, 0.0, 0.0, 0.0, 0.0, 100.0, 0.0, false);

        AssertClose(new Vector3D(1000, 0, 0), orbit.positionAtTime(0.0), 1e-9);
        AssertClose(new Vector3D(0, 0, -1000), orbit.positionAtTime(25.0), 1e-9);
    }

    [Fact]
    public void Polar_circle_climbs_towards_the_frame_pole()
    {
        var orbit = new EllipticalOrbit(1000.0, 0.0, 90.0, 0.0, 0.0, 0.0, 100.0, 0.0, false);

        AssertClose(new Vector3D(0, 1000, 0), orbit.positionAtTime(25.0), 1e-9);
    }

    public static TheoryData<string, double, double> KeplerSolverRows => new()
    {
        // Five fixed-point steps would leave (1 + e)·e⁶ (1.1e-6 for e = 0.1); Newton steps from the same start
        // meet the same bound as the other branches.
        { "e = 0.1, five Newton steps", 0.1, KeplerResidualRad },
        { "e = 0.19, five Newton steps", 0.19, KeplerResidualRad },
        { "e = 0.5, six Newton steps", 0.5, KeplerResidualRad },
        { "e = 0.95, eight Laguerre-Conway steps", 0.95, KeplerResidualRad },
    };

    [Theory]
    [MemberData(nameof(KeplerSolverRows))]
    public void Fixed_step_solver_satisfies_Kepler_equation(string source, double e, double toleranceRad)
    {
        var orbit = new EllipticalOrbit(1.0, e, 0, 0, 0, 0, 1.0, 0.0, false);

        double worst = 0;
        for (int k = -628; k <= 628; k++)
        {
            double m = k / 200.0;
            double bigE = orbit.eccentricAnomaly(m);
            worst = Math.Max(worst, Math.Abs(bigE - e * Math.Sin(bigE) - m));
        }

        Assert.True(worst <= toleranceRad, $"{source}: worst residual {worst}");
    }

    [Fact]
    public void Comet_Encke_reproduces_Meeus_example_33b()
    {
        // Meeus (1998), "Astronomical Algorithms", example 33.b: comet Encke, a = 2.2091404 AU,
        // e = 0.8502196, i = 11.94524°, Ω = 334.75006°, ω = 186.23352° (J2000), T = 1990 Oct 28.54502 TD
        // (JD 2448193.04502); on 1990 Oct 6.0 TD (JD 2448170.5): E = −34.026714°, r = 0.6524867 AU and
        // heliocentric equatorial J2000 x = 0.2508066, y = 0.4849175, z = 0.3573373 AU.
        const double a = 2.2091404;
        const double e = 0.8502196;
        double n = GaussK / Math.Pow(a, 1.5);
        var orbit = new EllipticalOrbit(a * (1 - e) * KmPerAu, e, 11.94524, 334.75006, 186.23352, 0.0,
            2 * Math.PI / n, 2448193.04502, false);

        Vector3D eq = EclipticToEquatorJ2000(ToEcliptic(orbit.positionAtTime(2448170.5))) * (1 / KmPerAu);
        double bigE = orbit.eccentricAnomaly((2448170.5 - 2448193.04502) * n);

        Assert.Equal(-34.026714, bigE * MathEx.Rad2Deg, SixDecimalsDeg);
        Assert.Equal(0.6524867, eq.magnitude, SevenDecimalsAu);
        Assert.Equal(0.2508066, eq.x, SevenDecimalsAu);
        Assert.Equal(0.4849175, eq.y, SevenDecimalsAu);
        Assert.Equal(0.3573373, eq.z, SevenDecimalsAu);
    }

    [Fact]
    public void Parabola_reproduces_Meeus_example_34a_instead_of_sitting_at_the_centre()
    {
        // Meeus (1998), example 34.a: comet Stonehouse (1998 H1), q = 1.487469 AU, T = 1998 April 14.4358 TD
        // (JD 2450917.9358); on 1998 August 5.0 TD (JD 2451030.5): ν = 66.78862°, r = 2.133911 AU.
        // With e exactly 1 the orbit is the parabola of CometOrbit; 2π/period is the parabolic mean motion.
        const double q = 1.487469;
        double n = MeanMotionRadPerDay(q, 1.0);
        var orbit = new EllipticalOrbit(q * KmPerAu, 1.0, 0, 0, 0, 0, 2 * Math.PI / n, 2450917.9358, false);

        Vector3D p = orbit.positionAtTime(2451030.5);

        Assert.Equal(66.78862, TrueAnomalyDeg(p), FiveDecimalsDeg);
        Assert.Equal(2.133911, p.magnitude / KmPerAu, SixDecimalsAu);
    }

    [Theory]
    [MemberData(nameof(Meeus35Table), MemberType = typeof(KeplerExamples))]
    public void Reproduces_Meeus_chapter_35_table(string source, double q, double e, double days, double nuDeg, double rAu)
    {
        double n = MeanMotionRadPerDay(q, e);
        var orbit = new EllipticalOrbit(q * KmPerAu, e, 0, 0, 0, 0, 2 * Math.PI / n, 0.0, false);

        Vector3D p = orbit.positionAtTime(days);

        Assert.Equal(TrueAnomalyDeg(p), nuDeg, FiveDecimalsDeg);
        Assert.Equal(rAu, p.magnitude / KmPerAu, SixDecimalsAu);
    }

    [Fact]
    public void Hyperbola_before_pericentre_mirrors_the_one_after()
    {
        const double e = 2.0;
        var before = new EllipticalOrbit(1e6, e, 0, 0, 0, -5.0 * MathEx.Rad2Deg, 1000.0, 0.0, false);
        var after = new EllipticalOrbit(1e6, e, 0, 0, 0, 5.0 * MathEx.Rad2Deg, 1000.0, 0.0, false);

        Vector3D pb = before.positionAtTime(0.0);
        Vector3D pa = after.positionAtTime(0.0);
        double h = before.eccentricAnomaly(-5.0);

        Assert.True(double.IsFinite(pb.magnitude));
        Assert.Equal(pa.x, pb.x, 1e-6);
        Assert.Equal(-pa.z, pb.z, 1e-6);
        Assert.True(pb.z > 0, "the incoming branch lies at negative plane y, positive theory z");
        Assert.Equal(h - 5.0, e * Math.Sinh(h), KeplerResidualRad);
    }

    [Theory]
    [InlineData(0.3)]
    [InlineData(0.95)]
    [InlineData(1.0)]
    [InlineData(1.5)]
    public void Velocity_is_the_derivative_of_the_position(double e)
    {
        var orbit = new EllipticalOrbit(1.5e8, e, 10, 40, 60, 20, 365.25, 0.0, false);
        const double h = 1.0 / 1440.0;

        Vector3D v = orbit.velocityAtTime(30.0);
        Vector3D difference = (orbit.positionAtTime(30.0 + h) - orbit.positionAtTime(30.0 - h)) * (1.0 / (2 * h));

        Assert.True((v - difference).magnitude <= VelocityRelative * v.magnitude, $"e = {e}: {v} vs {difference}");
    }

    [Theory]
    [InlineData(0.5, 3.0)]
    [InlineData(0.0, 1.0)]
    [InlineData(1.0, double.PositiveInfinity)]
    [InlineData(1.5, double.PositiveInfinity)]
    public void Bounding_radius_is_the_apocentre_or_infinite_for_open_orbits(double e, double expected)
    {
        var orbit = new EllipticalOrbit(1.0, e, 0, 0, 0, 0, 1.0, 0.0, false);

        Assert.Equal(expected, orbit.getBoundingRadius());
    }

    [Fact]
    public void Copy_keeps_a_set_plane_rotation_and_the_element_constructor_recomputes_it()
    {
        var orbit = new EllipticalOrbit(1000.0, 0.2, 10, 20, 30, 0, 50.0, 0.0, false);
        orbit.SetPlaneRotation(new Vector3D(0, 1, 0), 0.3);

        var copy = new EllipticalOrbit(orbit);
        var rebuilt = new EllipticalOrbit(1000.0, 0.2, 10, 20, 30, 0, 50.0, 0.0, false);

        Assert.Equal(orbit.orbitPlaneRotation.w, copy.orbitPlaneRotation.w);
        Assert.Equal(orbit.orbitPlaneRotation.x, copy.orbitPlaneRotation.x);
        AssertClose(orbit.positionAtTime(7.0), copy.positionAtTime(7.0), 1e-9);
        QuaternionD expected = EllipticalOrbit.PlaneRotation(10, 20, 30);
        Assert.Equal(expected.x, rebuilt.orbitPlaneRotation.x, 15);
        Assert.Equal(expected.w, rebuilt.orbitPlaneRotation.w, 15);
    }

    [Fact]
    public void Ellipse_centre_lies_between_the_apsides()
    {
        var orbit = new EllipticalOrbit(1000.0, 0.5, 10, 20, 30, 0, 50.0, 0.0, false);

        Vector3D centre = orbit.ellipseCenter;
        Vector3D midpoint = (orbit.positionAtTime(0.0) + orbit.positionAtTime(25.0)) * 0.5;

        AssertClose(midpoint, centre, 1e-6);
    }

    [Fact]
    public void Logged_elements_are_one_information_line()
    {
        using var cap = new Rendo.LogCapture();

        _ = new EllipticalOrbit(1.0, 0.5, 2.0, 3.0, 4.0, 5.0, 6.25, 2451545.5, true);

        Assert.True(cap.Has("EllipticalOrbit\nPericenter 1\nEcc 0.5\nInc 2\nAsc 3\nArgOfP 4\nMA 5\nPeriod 6.25\nEpoch 2451545.5"));
    }

    [Fact]
    public void A_date_that_is_not_a_number_gives_not_a_number()
    {
        var hyperbola = new EllipticalOrbit(1e6, 1.2, 0, 0, 0, 0, 100.0, 0.0, false);

        Assert.True(double.IsNaN(hyperbola.positionAtTime(double.NaN).x));
    }

    private static void AssertClose(Vector3D expected, Vector3D actual, double tolerance)
    {
        Assert.True((expected - actual).magnitude <= tolerance, $"expected {expected}, got {actual}");
    }
}
