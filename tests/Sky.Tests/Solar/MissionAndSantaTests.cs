/*
 * Checks mission objects (launch date, launch site, card rows, landing test) and Santa (boost,
 * flight path, framing). xUnit creates a new instance of the class for each case, so each starts
 * with its own SkyHost and with the shared clock at J2000. Santa's motion depends on the host's
 * frame time, so the motion tests call Step on the host before santa.Update. Two of them need one
 * very long frame and replace the host before stepping.
 */
using Rendo;
using Sky.Tests.Fakes;
using Sky.Tests.Support;
using Zendri.Astronomy;
using Zendri.MathLib;
using Zendri.Sky;
using static Sky.Tests.Solar.SolarBodies;

namespace Sky.Tests.Solar;

/// <summary>
/// xUnit doesn't run classes of one collection in parallel. That matters here because the tests
/// write to statics such as TimeManager.Instance and InfoState.infoFade.
/// </summary>
[Collection(SkyStaticsCollection.Name)]
public sealed class MissionAndSantaTests : IDisposable
{
    /// <summary>
    /// Not readonly, because two tests swap in a host with another frame length; Dispose releases
    /// whichever host is current.
    /// </summary>
    private SkyHost _host = new(assetsFolder: SkyHost.FixtureAssets());

    public MissionAndSantaTests()
    {
        TimeManager.Instance.JD = J2000;
    }

    public void Dispose()
    {
        // infoFade is static and one test sets it to 0. Without this reset, Santa would stand
        // still in the tests that run later.
        InfoState.infoFade = 1f;
        _host.Dispose();
    }

    [Theory]
    [InlineData(25544, 2451137.77778)]
    [InlineData(29194, 2451137.77778)] // 3650 days later wraps to 0
    [InlineData(25000, 2451137.77778 - 544)]
    public void The_launch_date_follows_the_id(int id, double expected)
    {
        var mission = new MissionSolarObject(id, "m", Body("m", new Vector3D(2, 0, 0), Body("Earth", Vector3D.zero, radiusKm: 6371.0)));

        Assert.Equal(expected, mission.LaunchJD, 1e-9);
        Assert.Equal(id.ToString(System.Globalization.CultureInfo.InvariantCulture), mission.tag);
    }

    [Fact]
    public void The_launch_site_turns_with_the_Earth_at_Baikonurs_place()
    {
        // GMST of 1998 November 20, 06:40 UTC by Meeus, Astronomical Algorithms, 2nd ed., eq. 12.4; the site is
        // 45.965° N, 63.305° E, so its right ascension is GMST + 63.305°.
        IBodyMath sunModel = PrimaryPlanets.CreateSun();
        // The Earth gets its PrimaryPlanets model here, since the expected site depends on how the
        // Earth is turned at the launch date.
        var sun = new BaseSolarObject("Sun", sunModel, null, 695700.0);
        var earth = new BaseSolarObject("Earth", PrimaryPlanets.CreateEarth(sunModel), sun, 6371.0);
        var mission = new MissionSolarObject(25544, "ISS", Body("ISS", new Vector3D(1.06, 0, 0), earth));
        double jd = mission.LaunchJD;
        double t = (jd - 2451545.0) / 36525.0;
        // In degrees and not reduced: 407.22 days before J2000 gives about −146720.9°, which is
        // 159.08° after adding 408 turns. The site's right ascension is then about 222.39°.
        double gmst = 280.46061837 + (360.98564736629 * (jd - 2451545.0)) + (0.000387933 * t * t) - (t * t * t / 38710000.0);

        Vec2 raDec = SkyUtils.WorldToRaDec(mission.LaunchPos.normalized);

        Assert.Equal(45.965, raDec.Y, 0.1);
        double raDeg = raDec.X * 15.0;
        // Brings the difference into −180° to 180°. The % operator keeps the sign in C#, so 540 is
        // added before the second one; a raw 359.95° becomes 899.95, then 179.95, then −0.05°.
        double diff = ((raDeg - (gmst + 63.305)) % 360.0 + 540.0) % 360.0 - 180.0;
        Assert.True(Math.Abs(diff) < 0.1, $"right ascension {raDeg:F3}° is {diff:F3}° from GMST + 63.305°");
        Assert.Equal(1.0, mission.LaunchPos.magnitude, 1e-9);
        Assert.Equal(0.0, Vector3D.Dot(mission.LaunchAxis, mission.LaunchPos), 1e-9);
    }

    [Fact]
    public void A_landed_missions_card_shows_its_site_and_height_and_only_it_stands_on_its_body()
    {
        PlanetSolarObject mars = Planet(4, "Mars", new Vector3D(1.5 * Au, 0, 0), radiusKm: 3389.5);
        IBodyMath marsModel = mars.baseObject.orbits[0].bodyMath;
        // At 1.02 Mars radii the lander stands 2 % of 3389.5 km above the surface, so the ELEV row
        // must show 67.79 km.
        var lander = new StationaryBodyMath(marsModel, -4.5, 137.4, mars.Radius * 1.02);
        var landed = new MissionSolarObject(402, "Curiosity", new BaseSolarObject("Curiosity", new SolarOrbit("Curiosity", mars.baseObject, SolarOrbit.OrbitType.Stationary, lander, false, 1.0), 10.0));
        // Uses the same StationaryBodyMath class as the lander, so the model class alone can't
        // tell them apart; the orbit type and the height differ.
        var passing = new MissionSolarObject(403, "Flyby", new BaseSolarObject("Flyby", new SolarOrbit("Flyby", mars.baseObject, SolarOrbit.OrbitType.Passing, new StationaryBodyMath(marsModel, 0, 0, mars.Radius * 3), false, 1.0), 10.0));
        var nav = new PointNavigator(Vector3D.zero);

        Assert.Equal(FormatUtils.FormatKM(3389.5 * 0.02), landed.GetValueForKey("ELEV", J2000, null, nav));
        Assert.Equal(FormatUtils.FormatLonLat(-4.5, "N", "S", 3), landed.GetValueForKey("LAT", J2000, null, nav));
        Assert.Equal(FormatUtils.FormatLonLat(137.4, "E", "W", 3), landed.GetValueForKey("LON", J2000, null, nav));
        Assert.Null(passing.GetValueForKey("LAT", J2000, null, nav));
        Assert.Null(passing.GetValueForKey("LON", J2000, null, nav));
        Assert.Null(passing.GetValueForKey("RADIUS", J2000, null, nav));
        Assert.Equal("Rover on Mars", landed.Comment);
        Assert.Equal("mission", landed.GetFiguresKind());
        Assert.True(mars.HasLandingMission(landed));
        Assert.False(mars.HasLandingMission(passing));
        // The planet itself and null are valid arguments and give false, not an exception.
        Assert.False(mars.HasLandingMission(mars));
        Assert.False(mars.HasLandingMission(null));
        Assert.Null(landed.TrajectoryObject);
    }

    [Fact]
    public void A_mission_without_a_parent_cannot_be_built()
    {
        // Body without its parent argument yields an object with no parent, which the constructor
        // rejects.
        Assert.Throws<ArgumentException>(() => new MissionSolarObject(1, "lost", Body("lost", Vector3D.one)));
    }

    [Fact]
    public void The_boost_rises_for_half_a_second_falls_for_five_and_keeps_its_last_value()
    {
        var santa = new Santa();

        // boostTime counts down from 5.5, so the rise covers 5.5 to 5.0 and the fall 5.0 to 0.
        // Halfway down the boost is 7.5, not 5, so it doesn't fall in a straight line to 0.
        Assert.Equal(0f, BoostAt(santa, 5.5f), 1e-5f);
        Assert.Equal(10f, BoostAt(santa, 5.0f), 1e-5f);
        Assert.Equal(7.5f, BoostAt(santa, 2.5f), 1e-5f);
        // At time 0 UpdateBoost leaves boost as it was, so the 7.5 comes from the BoostAt call
        // just before; the order of these calls matters.
        santa.boostTime = 0f;
        santa.UpdateBoost();
        Assert.Equal(7.5f, santa.boost, 1e-5f);
    }

    [Fact]
    public void A_boost_cannot_be_extended_and_a_new_one_starts_after_it()
    {
        var santa = new Santa();
        santa.Accelerate();
        Assert.Equal(5.5f, santa.boostTime);

        // Accelerate does nothing while time remains; only from 0 does it set the full 0.5 + 5
        // seconds.
        santa.boostTime = 3f;
        santa.Accelerate();
        Assert.Equal(3f, santa.boostTime);

        santa.boostTime = 0f;
        santa.Accelerate();
        Assert.Equal(5.5f, santa.boostTime);
    }

    [Fact]
    public void The_sleigh_stands_still_while_everything_else_is_faded_out()
    {
        _host.Host.Step();
        var santa = new Santa();
        var viewer = new TestViewer();
        santa.Update(Vector3D.zero, QuaternionD.identity, viewer);
        Vector3D position = santa.position;
        Vec3 direction = santa.direction;
        float time = santa.santaTime;

        // With the fade at 0 the next frame must change nothing, so the values are compared
        // without a tolerance.
        InfoState.infoFade = 0f;
        _host.Host.Step();
        santa.Update(Vector3D.zero, QuaternionD.identity, viewer);

        Assert.Equal(position, santa.position);
        Assert.Equal(direction, santa.direction);
        Assert.Equal(time, santa.santaTime);
    }

    [Theory]
    [InlineData(0.0, 5.0, 0.0)]
    [InlineData(90.0, 0.0, 0.5)]
    [InlineData(180.0, -5.0, 0.0)]
    [InlineData(270.0, 0.0, -2.5)]
    public void The_flight_ellipse_reaches_5_aside_half_above_and_2_5_below(double thetaDeg, double x, double y)
    {
        _host.Dispose();
        // The flight angle grows by 0.04 radians a second, so one frame of θ / 0.04 seconds
        // reaches θ: 39.27 s for 90°, 117.8 s for 270°.
        _host = new SkyHost(frameSeconds: (float)(thetaDeg * Math.PI / 180.0 / 0.04), assetsFolder: SkyHost.FixtureAssets());
        // Raises the frame limit above the longest step used here, so that the angle isn't cut
        // short.
        _host.Host.Time.MaxDeltaSeconds = 1000f;
        _host.Host.Step();
        // Removes rotation and shift so that the bare curve can be checked: x follows 5 cos θ,
        // while y has different heights above and below.
        var santa = new Santa { ellipseRotation = Quat.Identity, ellipseShift = new Vec3(0f, 0f, 0f) };

        santa.Update(Vector3D.zero, QuaternionD.identity, new TestViewer());

        Vector3D p = santa.position / Constellation.MagicDistance;
        Assert.Equal(x, p.x, 1e-3);
        Assert.Equal(y, p.y, 1e-3);
        Assert.Equal(0.0, p.z, 1e-3);
    }

    [Fact]
    public void At_a_quarter_turn_the_sleigh_is_about_68_degrees_up()
    {
        _host.Dispose();
        _host = new SkyHost(frameSeconds: (float)(Math.PI / 2.0 / 0.04), assetsFolder: SkyHost.FixtureAssets());
        _host.Host.Time.MaxDeltaSeconds = 1000f;
        _host.Host.Step();
        // Keeps the default shift. A turn about the vertical axis can't change the elevation, so
        // the 123° has no effect on the result.
        var santa = new Santa { ellipseRotation = Quat.AngleAxis(123f, Vec3.Up) };

        santa.Update(Vector3D.zero, QuaternionD.identity, new TestViewer());

        double elevationDeg = Math.Asin(santa.direction.Y) * 180.0 / Math.PI;
        Assert.Equal(68.2, elevationDeg, 0.1); // atan(0.5 / 0.2)
    }

    [Fact]
    public void Santa_has_no_card_rows_no_magnitude_and_frames_twice_as_wide()
    {
        var santa = new Santa { position = new Vector3D(0, 0, 40) };
        double gap = 1280.0 * 1.5 / 800.0;
        // With a gap of 2.4 and a distance of 40 this is the full angle in degrees; TargetFov must
        // return twice that.
        double solarFormula = 2.0 * Math.Atan2(santa.SurfaceRadius * gap, 40.0) * 180.0 / Math.PI;

        Assert.Null(santa.GetValueForKey("RA", J2000, null, new PointNavigator(Vector3D.zero)));
        Assert.Null(santa.GetValueForKey("VISUAL_MAGNITUDE", J2000, null, new PointNavigator(Vector3D.zero)));
        Assert.Equal(0f, santa.GetMagnitude(null, J2000, new PointNavigator(Vector3D.zero)));
        Assert.Equal(2.0 * solarFormula, santa.TargetFov(Vector3D.zero, J2000), 1e-5);
        Assert.Equal(SkyObjectType.UFO, santa.type);
        Assert.Equal(["Santa"], santa.GetFactsIdentifiers());
    }

    /// <summary>
    /// Sets the remaining time and recomputes the boost. The result also stays in santa.boost,
    /// which the boost test relies on.
    /// </summary>
    private static float BoostAt(Santa santa, float boostTime)
    {
        santa.boostTime = boostTime;
        santa.UpdateBoost();
        return santa.boost;
    }
}
