/*
 * Checks the objects that supply a trajectory line with its positions, period, size and reference
 * body, using small hand-built chains of orbiting bodies whose numbers can be worked out by hand.
 * The bodies are made first, a source is wrapped around one of them, and the source is then asked
 * about a Julian date. Solar sources are tested with their default parent, with a parent chosen
 * later and across segment changes. Relative sources are tested through a navigator, and the
 * satellite source through a two-line element set. The line host supplies the start date and the
 * viewer, and is disposed after each test.
 */
using Sky.Tests.Fakes;
using Sky.Tests.Support;
using Zendri.MathLib;
using Zendri.Sky;
using Zendri.Sky.Satellites;
using static Sky.Tests.Solar.SolarBodies;

namespace Sky.Tests.Layers.Lines;

/// <summary>The three line sources: reference bodies, positions across segments, periods and sizes, the relative path.</summary>
[Collection(SkyStaticsCollection.Name)]
public sealed class LineSourcesTests : IDisposable
{
    // SGP4-VER.TLE (Vallado, Crawford, Hujsak, Kelso 2006, AIAA 2006-6753), 00005; the second set is the same orbit
    // at 0.5 revolutions a day (a two-day period), checksum recomputed.
    private const string Line1 = "1 00005U 58002B   00179.78495062  .00000023  00000-0  28098-4 0  4753";
    /// <summary>
    /// The mean motion of 10.82419157 revolutions a day gives a period of 1 / 10.82419157, about
    /// 0.0924 day, which stays below the one-day limit tested further down.
    /// </summary>
    private const string Line2 = "2 00005  34.2682 348.7242 1859667 331.7664  19.3264 10.82419157413667";
    /// <summary>
    /// At 0.5 revolutions a day the true period is 2 days, so this set is the one that reaches the
    /// one-day limit.
    /// </summary>
    private const string Line2TwoDays = "2 00005  34.2682 348.7242 1859667 331.7664  19.3264  0.50000000413664";

    private readonly LineHost _host = new();

    // The Sun; Q about it (a planet-system centre, 90,560 days); B about Q (6.4 days): Pluto's case.
    private readonly BaseSolarObject _sun = Body("Sun", Vector3D.zero, periodDays: double.PositiveInfinity);
    private readonly BaseSolarObject _q;
    private readonly BaseSolarObject _b;

    /// <summary>
    /// The order matters: Q needs the Sun as its parent and B needs Q, so each body is built only
    /// after the one it circles.
    /// </summary>
    public LineSourcesTests()
    {
        _q = Body("Q", new Vector3D(39.5 * Au, 0, 0), _sun, periodDays: 90560.0);
        _b = Body("B", new Vector3D(0, 3, 0), _q, periodDays: 6.387);
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_body_of_one_segment_is_drawn_about_its_parent_with_that_segments_period_and_size()
    {
        // B has a single segment about Q and no reference body is chosen here, so the source must
        // take Q as its parent by itself.
        var source = new SolarTrajectoryObject(new SolarObject(9, SkyObjectType.Planet, "B", _b, true));

        Assert.Same(_q, source.TrajectoryParent);
        Assert.Equal(new Vector3D(0, 3, 0), source.TrajectoryPosition(LineHost.StartJD));
        Assert.Equal(6.387, source.TrajectoryPeriod(LineHost.StartJD));
        Assert.Equal(3.0, source.TrajectorySize(LineHost.StartJD), 12);
        // Moving the zero point by 1 Au shows that the focus is given relative to it: Q stands at
        // 39.5 Au, so 39.5 - 1 leaves 38.5 Au.
        _host.Viewer.ZeroPoint = new Vector3D(Au, 0, 0);
        Assert.Equal(new Vector3D(38.5 * Au, 0, 0), source.TrajectoryFocus(LineHost.StartJD, _host.Viewer));
    }

    [Fact]
    public void With_the_Sun_as_reference_body_positions_are_heliocentric_with_the_period_and_size_of_the_body_that_orbits_it()
    {
        var source = new SolarTrajectoryObject(new SolarObject(9, SkyObjectType.Planet, "B", _b, true));

        // From here positions are summed up the chain to the Sun: B's (0, 3, 0) about Q plus Q's
        // (39.5 Au, 0, 0) about the Sun.
        source.TrajectoryParent = _sun;

        Assert.Equal(new Vector3D(39.5 * Au, 3, 0), source.TrajectoryPosition(LineHost.StartJD));
        // Seen from the Sun, the long path is that of Q, so the period is Q's 90,560 days and not
        // B's own 6.387.
        Assert.Equal(90560.0, source.TrajectoryPeriod(LineHost.StartJD));
        // The size likewise is Q's distance of 39.5 Au and leaves out B's offset of 3; compare the
        // size of 3 in the test above, where Q is the parent.
        Assert.Equal(39.5 * Au, source.TrajectorySize(LineHost.StartJD), 6);
        Assert.Same(_q, source.ReferenceObject(LineHost.StartJD));
    }

    [Fact]
    public void A_mission_that_moves_to_another_parent_stays_relative_to_the_lines_reference_body()
    {
        BaseSolarObject earth = Body("Earth", new Vector3D(Au, 0, 0), _sun, radiusKm: 6371.0, periodDays: 365.25);
        BaseSolarObject moon = Body("Moon", new Vector3D(60, 0, 0), earth, periodDays: 27.3);
        // The cruise segment about the Earth ends on the date on which the segment about the Moon
        // starts, so the two cover all time without a gap.
        double switchJD = LineHost.StartJD + 10.0;
        SolarOrbit toMoon = Segment("cruise", earth, new Vector3D(2, 0, 0), 5.0, double.NegativeInfinity, switchJD);
        SolarOrbit atMoon = Segment("orbit", moon, new Vector3D(0, 3, 0), 0.1, switchJD, double.PositiveInfinity);
        var mission = new MissionSolarObject(401, "Probe", new BaseSolarObject("Probe", [toMoon, atMoon], 0.001));
        var source = new SolarTrajectoryObject(mission);

        Assert.Same(earth, source.TrajectoryParent);
        Assert.Equal(new Vector3D(2, 0, 0), source.TrajectoryPosition(LineHost.StartJD));
        // One day after the switch the probe is 3 from the Moon and the Moon is 60 from the Earth,
        // so relative to the Earth it stands at (60, 3, 0). A source that followed the segment's
        // own parent would return (0, 3, 0) and make the line jump.
        Assert.Equal(new Vector3D(60, 3, 0), source.TrajectoryPosition(switchJD + 1.0));
        // Relative to the Earth it is now the Moon that does the orbiting, so its 27.3 days
        // replace the 0.1 day of the probe's own segment.
        Assert.Equal(27.3, source.TrajectoryPeriod(switchJD + 1.0));
        Assert.Equal(60.0, source.TrajectorySize(switchJD + 1.0), 12);
        // Going back to the first date after a later one shows that a period kept for one segment
        // is not handed out for another.
        Assert.Equal(5.0, source.TrajectoryPeriod(LineHost.StartJD));
    }

    [Fact] // A reference body chosen later must not leave the old body's period or reference in the caches.
    public void Choosing_another_reference_body_forgets_the_kept_period_and_reference_at_the_same_date()
    {
        BaseSolarObject earth = Body("Earth", new Vector3D(Au, 0, 0), _sun, radiusKm: 6371.0, periodDays: 365.25);
        BaseSolarObject moon = Body("Moon", new Vector3D(60, 0, 0), earth, periodDays: 27.3);
        // Both segments circle the Moon but have different periods and positions, so the values
        // expected below (0.1 day and a distance of 3) also show that the segment valid at the
        // date was used.
        SolarOrbit first = Segment("first", moon, new Vector3D(0, 3, 0), 0.1, double.NegativeInfinity, LineHost.StartJD + 100.0);
        SolarOrbit second = Segment("second", moon, new Vector3D(0, 4, 0), 0.2, LineHost.StartJD + 100.0, double.PositiveInfinity);
        var mission = new MissionSolarObject(402, "Orbiter", new BaseSolarObject("Orbiter", [first, second], 0.001));
        var source = new SolarTrajectoryObject(mission) { TrajectoryParent = earth };
        double jd = LineHost.StartJD;

        // These two reads fill the caches for this date. Without them the change of parent below
        // would have nothing stale to forget.
        Assert.Same(moon, source.ReferenceObject(jd));
        Assert.Equal(27.3, source.TrajectoryPeriod(jd));

        source.TrajectoryParent = moon;

        // With the Moon as reference, the body that circles it directly is the mission itself, so
        // its own base object and first segment now answer.
        Assert.Same(mission.baseObject, source.ReferenceObject(jd));
        Assert.Equal(0.1, source.TrajectoryPeriod(jd));
        Assert.Equal(new Vector3D(0, 3, 0), source.TrajectoryPosition(jd));
    }

    [Theory]
    [InlineData(5000.0, 1024.0)]
    [InlineData(1000.0, 1000.0)]
    public void A_fixed_object_is_placed_at_most_1024_away_in_its_own_direction(double distance, double placed)
    {
        var navigator = new TestNavigator(40.0, 0.0);
        Vector3D direction = new Vector3D(0.3, 0.5, -0.8).normalized;
        // A star at 5000 is pulled in to 1024, while one at 1000 is below the limit and keeps its
        // distance.
        var star = new Star { position = direction * distance };
        var source = new RelativeTrajectoryObject(star, navigator);

        Vector3D local = source.TrajectoryPosition(LineHost.StartJD);

        Assert.Equal(placed, local.magnitude, 9);
        // The local position is expressed in the source's own rotated frame, so it has to be
        // turned by the rotation before it can be compared with the star's direction.
        Vector3D astro = source.TrajectoryRotation(LineHost.StartJD) * local;
        Assert.True(Vector3D.Angle(direction, astro) < 1e-12);
        Assert.Equal(navigator.Position(LineHost.StartJD), source.TrajectoryFocus(LineHost.StartJD, _host.Viewer));
        Assert.Equal(1.0, source.TrajectoryPeriod(LineHost.StartJD));
    }

    [Theory]
    [InlineData(Line2, 1.0 / 10.82419157)]
    [InlineData(Line2TwoDays, 1.0)]
    public void A_satellites_relative_period_is_its_own_but_never_above_a_day(string line2, double expected)
    {
        // The satellite takes this Earth object as its central body, so it is built first.
        SolarObject earth = Object(SkyObjectType.Planet, "Earth", new Vector3D(Au, 0, 0), 6371.0, id: 3);
        var satellite = new Satellite(new RawData(5, 5, Line1, line2), earth);
        var source = new RelativeTrajectoryObject(satellite, new TestNavigator(40.0, 0.0));

        double period = source.TrajectoryPeriod(LineHost.StartJD);

        Assert.Equal(expected, period, 4);
        // The comparison above rounds to four places and would let a period slightly over 1 pass,
        // so the limit is checked exactly as well.
        Assert.True(period <= 1.0);
    }

    [Fact]
    public void A_satellite_orbit_line_is_drawn_about_the_Earth_in_its_segment_with_a_depth_range_around_it()
    {
        SolarObject earth = Object(SkyObjectType.Planet, "Earth", new Vector3D(Au, 0, 0), 6371.0, id: 3);
        var satellite = new Satellite(new RawData(5, 5, Line1, Line2), earth);
        var source = (OrbitTrajectoryObject)satellite.CreateUsualTrajectoryObject()!;
        // The tested point (0, 1, 3) is 3 away from this viewer but about 3.16 from the origin, so
        // the far value below shows that the distance is measured from the viewer.
        _host.Viewer.Position = new Vector3D(0, 1, 0);
        double near = 0.0;
        double farmnear = 0.0;

        source.TrajectoryLocalNearFar(new Vector3D(0, 1, 3), LineHost.StartJD, _host.Viewer, ref near, ref farmnear);

        Assert.Equal(Vector3D.zero, source.TrajectoryFocus(LineHost.StartJD, _host.Viewer));
        Assert.Equal(QuaternionD.identity, source.TrajectoryRotation(LineHost.StartJD));
        Assert.Equal(1e-4, source.TrajectoryObjectSize());
        Assert.Equal(_host.Viewer.Near, near);
        // The range ends two orbit sizes beyond the point, and the near distance is taken off
        // because the value is far minus near.
        Assert.Equal(3.0 + (2.0 * source.TrajectorySize(LineHost.StartJD)) - near, farmnear, 9);
        Assert.Equal(satellite.GetPosition(LineHost.StartJD, Vector3D.zero), source.TrajectoryPosition(LineHost.StartJD));
    }

    /// <summary>
    /// An infinite start or finish leaves the segment open on that side, so two segments sharing
    /// one finite date cover all time.
    /// </summary>
    private static SolarOrbit Segment(string name, BaseSolarObject parent, Vector3D local, double periodDays, double startJD, double finishJD) =>
        new(name, parent, new TestBody(local, periodDays), false, 0.0) { startJD = startJD, finishJD = finishJD };
}
