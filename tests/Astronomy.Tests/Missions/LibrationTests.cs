/*
 * Checks the bodies placed relative to a pair of others: LagrangeBodyMath, HaloBodyMath and
 * SuperpositionBodyMath. PosCoef yields a signed factor that scales the vector from the big body
 * to the small one, so the tests verify the factor first and then the positions built on it. Halo
 * circles and Lissajous deviations are compared in a frame whose forward axis lies along that
 * line, rebuilt here with LookRotation. The bodies come from MissionBodies with exact caches,
 * which keeps the tolerances near rounding error.
 */
using Zendri.MathLib;
using static Zendri.Astronomy.Tests.Missions.MissionBodies;

namespace Zendri.Astronomy.Tests.Missions;

/// <summary>Libration points, halo circles and superposed paths.</summary>
public sealed class LibrationTests
{
    private const double KmPerAu = 149597870.7;

    /// <summary>
    /// The factor is the distance from the big body in units of the separation: above 1 beyond the
    /// small body, below 1 between the two, negative on the far side.
    /// </summary>
    [Theory]
    [InlineData(2, 1.0100036)]
    [InlineData(1, 0.9899964)]
    [InlineData(3, -1.0000013)]
    public void Earth_Sun_factors_are_the_published_ones(int number, double expected)
    {
        Assert.Equal(expected, LagrangeBodyMath.PosCoef(LagrangeBodyMath.EarthToSunMassRatio, number), 7);
    }

    [Theory]
    [InlineData(1, 5e-5)]
    [InlineData(2, 5e-5)]
    [InlineData(3, 1e-5)]
    public void Factors_agree_with_the_restricted_three_body_problem(int number, double agreement)
    {
        // Circular restricted three-body problem in units of the separation, the big body at -mu and the small
        // at 1 - mu: the collinear points are the roots of x - (1 - mu)(x + mu)/|x + mu|^3 - mu(x - 1 + mu)/|x - 1 + mu|^3,
        // solved here by Newton's method; the series of Murray & Dermott ("Solar System Dynamics", 3.83-3.85)
        // err by 3.3e-5 for L1 and L2.
        double m = LagrangeBodyMath.EarthToSunMassRatio;
        // Turns the ratio small/big into the small body's share of the total mass, the unit the
        // equation uses.
        double mu = m / (1.0 + m);
        // The equation has one root in each region, so each start must lie on the correct side of
        // both bodies and close to its root.
        double x = number switch { 1 => 0.99 - mu, 2 => 1.01 - mu, _ => -1.0 - mu };
        // A fixed number of steps stands in for a convergence test; from starts this near,
        // Newton's method settles long before the 60th.
        for (int i = 0; i < 60; i++)
        {
            double d1 = x + mu;
            double d2 = x - 1.0 + mu;
            // d / |d|^3 keeps the sign of d, so each pull points the right way on either side of
            // its body.
            double f = x - ((1.0 - mu) * d1 / Math.Pow(Math.Abs(d1), 3)) - (mu * d2 / Math.Pow(Math.Abs(d2), 3));
            double df = 1.0 + (2.0 * (1.0 - mu) / Math.Pow(Math.Abs(d1), 3)) + (2.0 * mu / Math.Pow(Math.Abs(d2), 3));
            x -= f / df;
        }

        // x is measured from the centre of mass; adding mu moves the origin to the big body, where
        // PosCoef measures from.
        double fromBigBody = x + mu;
        double coef = LagrangeBodyMath.PosCoef(m, number);
        Assert.True(Math.Abs(coef - fromBigBody) < agreement, $"L{number}: series {coef}, three-body {fromBigBody}");
        // L3 is left out because it lies on the far side of the Sun. For L2, 0.0100036 au is about
        // 1.4965 million km.
        if (number != 3)
        {
            // About 1.5 million km from the Earth.
            Assert.InRange(Math.Abs(1.0 - coef) * KmPerAu, 1.48e6, 1.52e6);
        }
    }

    [Fact]
    public void L3_has_a_negative_factor_and_size()
    {
        IBodyMath sun = Parent();
        IBodyMath earth = Circular(sun, 23455.0, 365.25, 0.0);
        var l3 = new LagrangeBodyMath(sun, earth, LagrangeBodyMath.EarthToSunMassRatio, 1.0, 3);
        Assert.True(l3.OrbitSize(Epoch) < 0.0);
        // The position is the negative factor times the Earth's vector, so adding the vector
        // scaled by 1.0000013 must cancel it, here to about 0.02 Earth radii.
        Assert.True((l3.GetPosition(Epoch) + Rel(sun, earth, Epoch) * 1.0000013).magnitude < 1e-6 * 23455.0);
        Assert.Equal(365.25, l3.OrbitPeriod(Epoch));
    }

    /// <summary>
    /// With centre factor 1 the circle's centre coincides with the parent, so the distance is the
    /// halo radius alone. The parent moves during the test, so the plane has to turn with it to
    /// stay perpendicular to its line.
    /// </summary>
    [Fact]
    public void Halo_of_centre_factor_one_circles_the_parent()
    {
        IBodyMath root = Parent();
        IBodyMath moon = Circular(root, 60.0, 27.3, 5.0);
        var halo = new HaloBodyMath(moon, Epoch, 1.0, 0.3, 2.0, 0.0);
        for (double jd = Epoch; jd < Epoch + 3.0; jd += 0.21)
        {
            Vector3D p = halo.GetPosition(jd);
            Assert.Equal(0.3, p.magnitude, 12);
            Assert.Equal(0.0, Vector3D.Dot(p, moon.GetPosition(jd).normalized), 12);
        }

        Vector3D atEpoch = halo.GetPosition(Epoch);
        QuaternionD q = QuaternionD.LookRotation(moon.GetPosition(Epoch).normalized, Vector3D.up);
        // With a last argument of zero, the circle starts at the epoch on the frame's up axis.
        Assert.True((atEpoch - ((q * Vector3D.up) * 0.3)).magnitude < 1e-12);
        Assert.Equal(10000.0, halo.Curvature);
    }

    [Fact]
    public void A_negative_period_runs_the_circle_the_other_way()
    {
        // A parent at rest: the angle alone tells the sense.
        IBodyMath root = Parent();
        IBodyMath still = Written(root, _ => new Vector3D(4.0, 1.0, 3.0));
        var forward = new HaloBodyMath(still, Epoch, 1.01, 0.3, 2.0, 0.4);
        var backward = new HaloBodyMath(still, Epoch, 1.01, 0.3, -2.0, 0.4);
        // Reversing both the elapsed time and the period leaves the angle unchanged, so the two
        // points coincide. OrbitPeriod nevertheless reports the period without its sign.
        Assert.True((backward.GetPosition(Epoch + 0.3) - forward.GetPosition(Epoch - 0.3)).magnitude < 1e-9);
        Assert.Equal(2.0, backward.OrbitPeriod(Epoch));
    }

    [Fact]
    public void Lissajous_deviation_at_its_start_is_the_amplitude_across_the_line()
    {
        IBodyMath sun = Parent();
        IBodyMath earth = Circular(sun, 23455.0, 365.25, 0.0);
        var l2 = new LagrangeBodyMath(sun, earth, LagrangeBodyMath.EarthToSunMassRatio, 1.0, 2);
        // The date equals the start date, so no time has elapsed: what remains is 40 times one
        // unit across the line and 0.3 along it.
        Vector3D deviation = l2.LissajoisDeviation(Epoch + 1.0, Epoch + 1.0, 180.0, 40.0, 0.0, 1.0, 2.0, 0.3);
        QuaternionD q = QuaternionD.LookRotation(earth.GetPosition(Epoch + 1.0).normalized, Vector3D.up);
        Assert.True((deviation - ((q * new Vector3D(0.0, 1.0, 0.3)) * 40.0)).magnitude < 1e-9);
        // Once GetDeviation is set, GetPosition adds its result to the scaled point; subtracting
        // the point must give the deviation back.
        l2.GetDeviation = jd => l2.LissajoisDeviation(jd, Epoch + 1.0, 180.0, 40.0, 0.0, 1.0, 2.0, 0.3);
        double factor = LagrangeBodyMath.PosCoef(LagrangeBodyMath.EarthToSunMassRatio, 2);
        Assert.True((l2.GetPosition(Epoch + 1.0) - (Rel(sun, earth, Epoch + 1.0) * factor) - deviation).magnitude < 1e-9);
    }

    /// <summary>
    /// Here the line to the parent is parallel to the up vector, so the two do not define a frame
    /// on their own. IsFinite rejects both NaN and infinity.
    /// </summary>
    [Fact]
    public void A_parent_straight_above_its_own_parent_gives_finite_positions()
    {
        IBodyMath root = Parent();
        IBodyMath above = Written(root, _ => new Vector3D(0.0, 5.0, 0.0));
        var halo = new HaloBodyMath(above, Epoch, 1.0, 0.3, 2.0, 0.0);
        var point = new LagrangeBodyMath(root, above, 0.01, 1.0, 1);
        Vector3D h = halo.GetPosition(Epoch + 0.3);
        Vector3D d = point.LissajoisDeviation(Epoch + 0.3, Epoch, 10.0, 1.0, 0.0, 1.0, 1.0, 0.5);
        Assert.True(double.IsFinite(h.x) && double.IsFinite(h.y) && double.IsFinite(h.z));
        Assert.True(double.IsFinite(d.x) && double.IsFinite(d.y) && double.IsFinite(d.z));
    }

    /// <summary>
    /// The validity ranges of a and b do not overlap, so no date is valid for the sum. GetPosition
    /// still answers: at Epoch + 0.5 it adds (0.5, 1, 0) and (0, 2, 0.5), although b is outside its
    /// range.
    /// </summary>
    [Fact]
    public void Superposition_adds_the_two_paths_and_is_valid_where_both_are()
    {
        IBodyMath root = Parent();
        IBodyMath a = Written(root, jd => new Vector3D(jd - Epoch, 1.0, 0.0), 3.0, Epoch, Epoch + 1.0);
        IBodyMath b = Written(root, jd => new Vector3D(0.0, 2.0, jd - Epoch), 5.0, Epoch + 2.0, Epoch + 3.0);
        var sum = new SuperpositionBodyMath(a, b);
        Assert.Equal(new Vector3D(0.5, 3.0, 0.5), sum.GetPosition(Epoch + 0.5));
        Assert.Equal(5.0, sum.OrbitPeriod(Epoch));
        for (double jd = Epoch - 1.0; jd < Epoch + 4.0; jd += 0.1)
        {
            Assert.False(sum.Validate(jd), $"at {jd}");
        }
    }
}
