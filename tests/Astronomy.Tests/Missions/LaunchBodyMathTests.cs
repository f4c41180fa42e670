/*
 * Checks LaunchBodyMath, the path that lifts a body off a surface site and hands it over at a
 * merge date to a next body or a parking orbit. Tests of whole paths build a parent from
 * MissionBodies, construct the launch and compare its positions, relative to the parent, with
 * values worked out independently. Other tests call the static helpers GetAngle and Height
 * directly, since the path depends on their turn counting and climb profile. The last tests feed
 * the constructors inputs they must refuse. Tests share just the constants below and build their
 * own bodies.
 */
using Zendri.MathLib;
using static Zendri.Astronomy.Tests.Missions.MissionBodies;

namespace Zendri.Astronomy.Tests.Missions;

public sealed class LaunchBodyMathTests
{
    /// <summary>
    /// Dates are Julian dates in days, so the flight from Launch to Merge lasts 0.3 d.
    /// </summary>
    private const double Launch = Epoch + 0.2;
    private const double Merge = Launch + 0.3;
    /// <summary>
    /// Longitude and latitude in degrees, then the radius in Earth radii.
    /// </summary>
    private static readonly Vector3D Site = new(-80.6, 28.5, 1.0);

    [Fact]
    public void Before_the_launch_it_stands_on_the_site_and_from_the_merge_it_is_the_next_body()
    {
        IBodyMath parent = Parent(10.0);
        IBodyMath next = Circular(parent, 1.06, 0.064, 51.6);
        var launch = new LaunchBodyMath(parent, next, Launch, Merge, Site, 51.6);

        // The expected start is the site's direction turned by the parent's rotation at the launch
        // date. It needs no scaling because Site.z is 1.
        Vector3D site = LaunchBodyMath.LocalRotation(parent, Launch) * MathEx.LonLatDegToDecart(Site.x, Site.y);
        Assert.Equal(site, launch.GetPosition(Launch));
        // Before the launch the position is frozen at its launch value, hence an exact comparison
        // rather than a tolerance.
        Assert.True(launch.GetPosition(Launch - 3.0).Equals(launch.GetPosition(Launch)));
        foreach (double jd in new[] { Merge, Merge + 0.01, Merge + 5.0 })
        {
            Vector3D expected = Rel(parent, next, jd);
            Vector3D actual = launch.GetPosition(jd);
            // Components are compared with == on doubles, so from the merge on the result must be
            // the next body's relative position to the last bit, not a value that merely converges
            // to it.
            Assert.True(expected.x == actual.x && expected.y == actual.y && expected.z == actual.z, $"at {jd}");
        }
    }

    [Fact]
    public void Path_runs_continuously_into_the_next_body()
    {
        IBodyMath parent = Parent(10.0);
        IBodyMath next = Circular(parent, 1.06, 0.064, 51.6);
        var launch = new LaunchBodyMath(parent, next, Launch, Merge, Site, 51.6);
        Vector3D target = Rel(parent, next, Merge);

        double previous = double.NaN;
        // The gap halves from 1e-3 d down to about 2e-6 d. A continuous path closes in
        // proportionally, so each distance is about half the one before; a jump at the merge would
        // leave the distance constant and push the ratio towards 1.
        for (double gap = 1e-3; gap > 1e-6; gap /= 2.0)
        {
            double distance = (launch.GetPosition(Merge - gap) - target).magnitude;
            // NaN marks the first pass, which has no earlier distance to compare with.
            if (!double.IsNaN(previous))
            {
                Assert.InRange(distance / previous, 0.4, 0.6);
            }

            previous = distance;
        }

        // The next body moves at 2 pi * 1.06 / 0.064, about 104 Earth radii per day, so the last
        // gap of 2e-6 d is worth roughly 2e-4 Earth radii, inside this bound.
        Assert.True(previous < 1e-3, $"still {previous} Earth radii away just before the merge");
    }

    [Fact]
    public void Without_a_next_body_it_ends_on_the_parking_orbit()
    {
        IBodyMath parent = Parent(10.0);
        var byInclination = new LaunchBodyMath(parent, null, Launch, Merge, Site, 51.6);
        var byDirection = new LaunchBodyMath(parent, Site, new Vector3D(0.3, 0.2, 1.0), Vector3D.up, Launch, Merge);

        // Each launch is paired with its turning rate in radians per day. The one built from a
        // direction has no fixed rate to quote, so its rate is the angle travelled divided by the
        // 0.3 d flight.
        foreach ((LaunchBodyMath launch, double rate) in new[] { (byInclination, LaunchBodyMath.RAS), (byDirection, byDirection.angle / 0.3) })
        {
            // The sampling starts on the merge date itself, so the switch to the parking radius of
            // 1.03 site radii is covered too.
            for (double jd = Merge; jd < Merge + 0.2; jd += 0.037)
            {
                Assert.Equal(1.03 * Site.z, launch.GetPosition(jd).magnitude, 12);
            }

            // A step of 0.01 d: Julian dates near 2.46e6 resolve only 5e-10 d.
            const double Dt = 0.01;
            // Angle returns radians and at most half a turn, so the comparison holds only while
            // rate * Dt stays below pi. A date error of 5e-10 d over 0.01 d is 5e-8 of the turn,
            // which fits the 1e-7 tolerance.
            double turned = Vector3D.Angle(launch.GetPosition(Merge + 0.05), launch.GetPosition(Merge + 0.05 + Dt));
            Assert.InRange((turned / (rate * Dt)) - 1.0, -1e-7, 1e-7);
            Assert.Equal(0.06, launch.OrbitPeriod(Merge), 12);
            Assert.Equal(1.03 * Site.z, launch.OrbitSize(Merge), 12);
            Assert.Equal(1000.0, launch.Curvature);
            // Validity begins exactly at the launch and has no end. Doubles near 2.46e6 are about
            // 5e-10 apart, so subtracting 1e-9 still gives a distinct, earlier date.
            Assert.False(launch.Validate(Launch - 1e-9));
            Assert.True(launch.Validate(Launch));
            Assert.True(launch.Validate(1e12));
            Assert.False(launch.HasRotation());
        }
    }

    /// <summary>
    /// Equal directions leave the number of turns open; the expected travel, rate dxT / 2 times
    /// duration 2, settles it by rounding. 3.0 rad is 0.48 turn and gives none, 1.4 turns give one,
    /// the tie at 1.5 goes up to two, and 2.6 give three.
    /// </summary>
    [Theory]
    [InlineData(3.0, 0.0)]
    [InlineData(2.0 * Math.PI * 1.4, 2.0 * Math.PI)]
    [InlineData(2.0 * Math.PI * 1.5, 4.0 * Math.PI)]
    [InlineData(2.0 * Math.PI * 2.6, 6.0 * Math.PI)]
    public void Angle_between_equal_directions_is_the_nearest_whole_turns(double dxT, double expected)
    {
        var p = new Vector3D(0.3, -0.4, 0.5);
        Assert.Equal(expected, LaunchBodyMath.GetAngle(p, p, Vector3D.up, dxT / 2.0, 2.0), 12);
    }

    /// <summary>
    /// An expected travel of zero adds no turns, yet the result stays non-negative: the second case
    /// must be 1.5 pi and not -pi/2, although the latter is closer to zero.
    /// </summary>
    [Fact]
    public void Angle_is_measured_in_the_turning_sense_of_the_axis()
    {
        // From +x to +z: a quarter turn about -y (x towards z), three quarters about +y.
        Assert.Equal(Math.PI / 2.0, LaunchBodyMath.GetAngle(Vector3D.right, Vector3D.forward, Vector3D.down, 0.0, 1.0), 12);
        Assert.Equal(1.5 * Math.PI, LaunchBodyMath.GetAngle(Vector3D.right, Vector3D.forward, Vector3D.up, 0.0, 1.0), 12);
    }

    /// <summary>
    /// The cases cover a target that is rising, falling or at constant height when the climb ends.
    /// </summary>
    [Theory]
    [InlineData(1.0, 1.2, 0.5, 0.3)]
    [InlineData(1.0, 3.0, -2.0, 0.08)]
    [InlineData(1.0, 1.1, 0.0, 1.0)]
    public void Height_starts_at_the_launch_radius_and_ends_on_the_target_with_its_slope(double h1, double h2, double dh, double T)
    {
        const double Dt = 1e-7;
        Assert.Equal(h1, LaunchBodyMath.Height(h1, h2, 0.0, dh, T, 0.0), 12);
        Assert.Equal(h2, LaunchBodyMath.Height(h1, h2, 0.0, dh, T, T), 12);
        // The difference is taken backwards from T so that it measures the climb itself and not
        // the straight continuation after T.
        double slope = (LaunchBodyMath.Height(h1, h2, 0.0, dh, T, T) - LaunchBodyMath.Height(h1, h2, 0.0, dh, T, T - Dt)) / Dt;
        Assert.Equal(dh, slope, 4);
        // Past T the height runs on in a straight line with the final slope: half a day later it
        // has changed by 0.5 * dh.
        Assert.Equal(h2 + (0.5 * dh), LaunchBodyMath.Height(h1, h2, 0.0, dh, T, T + 0.5), 12);
    }

    /// <summary>
    /// The lift takes half the time, held between 0.007 and 0.035 d: for T = 0.01 the half, 0.005,
    /// is raised to 0.007; for 0.05 it stays 0.025; for 1.0 the half, 0.5, is cut to 0.035.
    /// </summary>
    [Theory]
    [InlineData(0.01, 0.007)]
    [InlineData(0.05, 0.025)]
    [InlineData(1.0, 0.035)]
    public void Without_radial_speed_the_lift_ends_at_half_the_time_within_its_limits(double T, double liftEnd)
    {
        Assert.True(LaunchBodyMath.Height(1.0, 1.5, 0.0, 0.0, T, liftEnd * 0.9) < 1.5);
        Assert.Equal(1.5, LaunchBodyMath.Height(1.0, 1.5, 0.0, 0.0, T, liftEnd), 12);
        // Halfway between the end of the lift and T the height must still be the target's, so the
        // profile is flat there.
        Assert.Equal(1.5, LaunchBodyMath.Height(1.0, 1.5, 0.0, 0.0, T, (liftEnd + T) / 2.0), 12);
    }

    // Spherical trigonometry of the launch plane: the plane of inclination i through a site at latitude phi has its
    // normal at 180 deg - i from the north axis, and its heading at the site has an azimuth A with
    // |cos i| = cos phi |sin A| (the launch-azimuth relation, Curtis, "Orbital Mechanics for Engineering Students", ch. 4).
    [Theory]
    [InlineData(0.0, 51.6)]
    [InlineData(28.5, 51.6)]
    [InlineData(45.9, 51.6)]
    [InlineData(-33.0, 51.6)]
    [InlineData(0.0, 98.0)]
    [InlineData(28.5, 98.0)]
    [InlineData(45.9, 98.0)]
    [InlineData(-33.0, 98.0)]
    public void Launch_plane_has_the_inclination_through_the_site(double latDeg, double inclinationDeg)
    {
        IBodyMath parent = Parent(23.0);
        var launch = new LaunchBodyMath(parent, null, Launch, Merge, new Vector3D(40.0, latDeg, 1.0), inclinationDeg);
        Vector3D north = LaunchBodyMath.LocalRotation(parent, Launch) * Vector3D.up;
        Vector3D axis = launch.launchAxis;
        Vector3D site = launch.lp;

        // An axis at right angles to the site direction means that the plane passes through the
        // site.
        Assert.Equal(0.0, Vector3D.Dot(axis, site), 12);
        Assert.Equal(180.0 - inclinationDeg, Vector3D.Angle(axis, north) * MathEx.Rad2Deg, 9);

        Vector3D heading = Vector3D.Cross(axis, site).normalized;
        // Removing the radial part of the north axis leaves north along the ground. This relies on
        // lp having unit length and on the site not being a pole, where nothing would remain to
        // normalise.
        Vector3D localNorth = (north - (site * Vector3D.Dot(north, site))).normalized;
        // The dot product is the cosine of the azimuth. Max keeps rounding from putting a tiny
        // negative number under the root. For latitude 28.5 and inclination 51.6 the sine is 0.621
        // / 0.879 = 0.707, an azimuth of about 45 degrees.
        double sinAzimuth = Math.Sqrt(Math.Max(0.0, 1.0 - Math.Pow(Vector3D.Dot(heading, localNorth), 2)));
        Assert.Equal(Math.Abs(Math.Cos(inclinationDeg * MathEx.Deg2Rad)), Math.Cos(latDeg * MathEx.Deg2Rad) * sinAzimuth, 9);
    }

    /// <summary>
    /// No plane through a site can be inclined less than the site's latitude. Asked for 20 degrees
    /// at latitude 45.9, the launch takes the lowest possible plane, 45.9 degrees, which crosses
    /// the site at right angles to north.
    /// </summary>
    [Fact]
    public void Inclination_not_above_the_latitude_touches_the_site_s_parallel()
    {
        IBodyMath parent = Parent(23.0);
        var launch = new LaunchBodyMath(parent, null, Launch, Merge, new Vector3D(40.0, 45.9, 1.0), 20.0);
        Vector3D north = LaunchBodyMath.LocalRotation(parent, Launch) * Vector3D.up;
        Vector3D heading = Vector3D.Cross(launch.launchAxis, launch.lp);
        Assert.Equal(0.0, Vector3D.Dot(heading, north), 12);
        Assert.Equal(180.0 - 45.9, Vector3D.Angle(launch.launchAxis, north) * MathEx.Rad2Deg, 9);
    }

    [Fact]
    public void A_body_without_an_orbit_cache_fails_the_constructor()
    {
        IBodyMath parent = Parent();
        // This body is built directly because the MissionBodies helpers would attach a cache.
        IBodyMath next = new BodyMath(new Planets.Celestia.EllipticalOrbit(7000.0, 0.0, 0.0, 0.0, 0.0, 0.0, 0.06, Epoch, false), null, null, BodyMath.EclipticFrame);
        Assert.Throws<InvalidOperationException>(() => new LaunchBodyMath(parent, next, Launch, Merge, Site, 51.6));
    }

    /// <summary>
    /// The values are factories, so the constructor runs inside Assert.Throws; built here, the
    /// exception would escape while the test data are being listed. The last case allows 0.005 d,
    /// less than the shortest lift of 0.007 d.
    /// </summary>
    public static TheoryData<string, Func<object>> Refused => new()
    {
        { "merge date equal to the launch", () => new LaunchBodyMath(Parent(), null, Launch, Launch, Site, 51.6) },
        { "merge date before the launch", () => new LaunchBodyMath(Parent(), Site, Vector3D.forward, Vector3D.up, Launch, Launch - 0.1) },
        { "retrograde 175 deg from latitude 60", () => new LaunchBodyMath(Parent(), null, Launch, Merge, new Vector3D(0.0, 60.0, 1.0), 175.0) },
        { "inclination 180 from latitude 10", () => new LaunchBodyMath(Parent(), null, Launch, Merge, new Vector3D(0.0, 10.0, 1.0), 180.0) },
        { "next body below the start while it moves outwards", () => BelowTheStart() },
        { "a parking launch shorter than the lift", () => new LaunchBodyMath(Parent(), Site, Vector3D.forward, Vector3D.up, Launch, Launch + 0.005) },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Inputs_without_a_sound_path_are_refused_by_the_constructor(string condition, Func<object> build)
    {
        // Assert.Throws accepts only ArgumentException itself, not a derived type. The message
        // must also name the class and contain a digit.
        ArgumentException e = Assert.Throws<ArgumentException>(build);
        Assert.StartsWith("LaunchBodyMath: ", e.Message);
        Assert.True(e.Message.Any(char.IsDigit), $"{condition}: {e.Message}");
    }

    // From a circular orbit at 2 Earth radii to an ellipse 1.5 Earth radii from the parent, just after its
    // pericentre passage: lower than the start and rising.
    private static object BelowTheStart()
    {
        IBodyMath parent = Parent();
        IBodyMath from = Circular(parent, 2.0, 0.2);
        IBodyMath next = Elliptic(parent, 1.5, 0.3, 0.25);
        // The merge comes 0.01 d after the pericentre passage at Epoch, a small part of the 0.25 d
        // period, so the target is barely above 1.5 and still climbing towards its apocentre near
        // 2.8.
        return new LaunchBodyMath(parent, from, next, Epoch - 0.1, Epoch + 0.01);
    }
}
