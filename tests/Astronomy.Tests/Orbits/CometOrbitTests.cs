using Zendri.Astronomy.Planets.Celestia;
using Zendri.MathLib;
using static Zendri.Astronomy.Tests.Orbits.KeplerExamples;

namespace Zendri.Astronomy.Tests.Orbits;

public sealed class CometOrbitTests
{
    // Meeus prints seven decimals of an AU in example 33.b, five of a degree and six of an AU in example 34.a
    // and the chapter 35 table.
    private const double SevenDecimalsAu = 1e-7;
    private const double FiveDecimalsDeg = 1e-5;
    private const double SixDecimalsAu = 1e-6;

    private static CometOrbit Planar(double qAu, double e, double perihelionJd = 0.0)
    {
        return new CometOrbit(qAu, e, 0, 0, 0, perihelionJd, MeanMotionRadPerDay(qAu, e) * MathEx.Rad2Deg);
    }

    [Theory]
    [InlineData(0.5)]
    [InlineData(1.0)]
    [InlineData(1.2)]
    public void At_perihelion_the_distance_is_q(double e)
    {
        CometOrbit orbit = Planar(0.8, e, 2450000.0);

        Vector3D p = orbit.positionAtTime(2450000.0);

        Assert.Equal(0.8 * KmPerAu, p.magnitude, 1e-3);
        Assert.Equal(0.8 * KmPerAu, p.x, 1e-3);
    }

    [Fact]
    public void Ellipse_has_a_period_and_its_aphelion_as_bound()
    {
        var orbit = new CometOrbit(1.0, 0.5, 5, 6, 7, 0.0, 0.25);

        Assert.Equal(2 * Math.PI / (0.25 * MathEx.Deg2Rad), orbit.getPeriod(), 9);
        Assert.True(orbit.isPeriodic());
        Assert.Equal(3.0 * KmPerAu, orbit.getBoundingRadius(), 1e-3);
    }

    [Theory]
    [InlineData(1.0)]
    [InlineData(1.2)]
    public void Open_orbits_have_no_period_and_no_bound(double e)
    {
        CometOrbit orbit = Planar(1.0, e);

        Assert.Equal(double.PositiveInfinity, orbit.getPeriod());
        Assert.Equal(double.PositiveInfinity, orbit.getBoundingRadius());
        Assert.False(orbit.isPeriodic());
    }

    [Fact]
    public void Hyperbola_before_perihelion_is_on_the_incoming_branch()
    {
        CometOrbit orbit = Planar(1.0, 1.2);

        Vector3D before = orbit.positionAtTime(-40.0);
        Vector3D after = orbit.positionAtTime(40.0);

        // Plane y is −z in theory axes: negative before perihelion, positive after.
        Assert.True(before.z > 0);
        Assert.True(after.z < 0);
        Assert.Equal(after.x, before.x, 1e-3);
    }

    [Theory]
    [InlineData(0.5)]
    [InlineData(1.0)]
    [InlineData(1.2)]
    public void Dates_that_are_not_finite_return_instead_of_looping(double e)
    {
        CometOrbit orbit = Planar(1.0, e);

        Vector3D nan = orbit.positionAtTime(double.NaN);
        Vector3D infinite = orbit.positionAtTime(double.PositiveInfinity);

        Assert.True(double.IsNaN(nan.x));
        Assert.False(double.IsFinite(infinite.x) && double.IsFinite(infinite.z));
    }

    [Fact]
    public void Velocity_is_not_modelled()
    {
        Assert.Equal(0.0, Planar(1.0, 0.5).velocityAtTime(10.0).magnitude);
    }

    [Fact]
    public void Comet_Encke_reproduces_Meeus_example_33b()
    {
        // Meeus (1998), "Astronomical Algorithms", example 33.b (elements and results as in
        // EllipticalOrbitTests): heliocentric equatorial J2000 x = 0.2508066, y = 0.4849175, z = 0.3573373 AU,
        // r = 0.6524867 AU on 1990 Oct 6.0 TD.
        const double a = 2.2091404;
        const double e = 0.8502196;
        double nDegPerDay = GaussK / Math.Pow(a, 1.5) * MathEx.Rad2Deg;
        var orbit = new CometOrbit(a * (1 - e), e, 11.94524, 334.75006, 186.23352, 2448193.04502, nDegPerDay);

        Vector3D eq = EclipticToEquatorJ2000(ToEcliptic(orbit.positionAtTime(2448170.5))) * (1 / KmPerAu);

        Assert.Equal(0.6524867, eq.magnitude, SevenDecimalsAu);
        Assert.Equal(0.2508066, eq.x, SevenDecimalsAu);
        Assert.Equal(0.4849175, eq.y, SevenDecimalsAu);
        Assert.Equal(0.3573373, eq.z, SevenDecimalsAu);
    }

    [Fact]
    public void Comet_Stonehouse_reproduces_Meeus_example_34a()
    {
        // Meeus (1998), example 34.a: q = 1.487469 AU, T = JD 2450917.9358 (1998 April 14.4358 TD);
        // on 1998 August 5.0 TD (JD 2451030.5): ν = 66.78862°, r = 2.133911 AU.
        CometOrbit orbit = Planar(1.487469, 1.0, 2450917.9358);

        Vector3D p = orbit.positionAtTime(2451030.5);

        Assert.Equal(66.78862, TrueAnomalyDeg(p), FiveDecimalsDeg);
        Assert.Equal(2.133911, p.magnitude / KmPerAu, SixDecimalsAu);
    }

    [Theory]
    [MemberData(nameof(Meeus35Table), MemberType = typeof(KeplerExamples))]
    public void Reproduces_Meeus_chapter_35_table(string source, double q, double e, double days, double nuDeg, double rAu)
    {
        Vector3D p = Planar(q, e).positionAtTime(days);

        Assert.Equal(TrueAnomalyDeg(p), nuDeg, FiveDecimalsDeg);
        Assert.Equal(rAu, p.magnitude / KmPerAu, SixDecimalsAu);
    }
}
