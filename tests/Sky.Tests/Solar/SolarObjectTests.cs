/*
 * Checks solar objects and their bodies on small hand-placed scenes: sizes, periods, directions,
 * illumination, card rows, rise and set times, and info-mode fading. xUnit builds a new instance
 * for each test case, so each gets its own SkyHost and viewer; the constructor then points the
 * SkyCoreBase hooks at that viewer and at the scene's origin, and Dispose clears them. Expected
 * values are worked by hand, taken from a published example, or computed with the calculator and
 * formatter directly. Two nested counting classes wrap or extend the real types, so that caching
 * shows up as a number of calls.
 */
using Rendo;
using Sky.Tests.Fakes;
using Sky.Tests.Support;
using Zendri.MathLib;
using Zendri.Sky;
using static Sky.Tests.Solar.SolarBodies;

namespace Sky.Tests.Solar;

/// <summary>
/// The hooks, InfoState and the infoFade values used here are static, so these tests must not run
/// beside others that change them.
/// </summary>
[Collection(SkyStaticsCollection.Name)]
public sealed class SolarObjectTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so the host is attached before the
    /// constructor touches SkyCoreBase.Instance.
    /// </summary>
    private readonly SkyHost _host = new(assetsFolder: SkyHost.FixtureAssets());
    private readonly TestViewer _viewer = new();

    public SolarObjectTests()
    {
        SkyCoreBase.Instance.GetViewer = () => _viewer;
        SkyCoreBase.Instance.GetNavigatorCenter = () => Vector3D.zero;
        SkyCoreBase.Instance.GetNavigatorPosition = () => Vector3D.zero;
    }

    public void Dispose()
    {
        // The hooks are reached through a static Instance, so one left set could hand this test's
        // viewer to the next test.
        SkyCoreBase.Instance.GetViewer = null;
        SkyCoreBase.Instance.GetNavigatorCenter = null;
        SkyCoreBase.Instance.GetNavigatorPosition = null;
        _host.Dispose();
    }

    [Theory]
    [InlineData(1.7f, 1f, 3f)]
    [InlineData(-0.2f, 0f, 1f)]
    [InlineData(0.5f, 0.5f, 2f)]
    public void Fake_size_progress_is_clamped_and_blends_the_enlargement(float progress, float stored, float scale)
    {
        // A fakeRadiusScale of 3 is the enlargement at full progress. Half way gives 1 + (3 − 1) ×
        // 0.5 = 2, while a progress of 1.7 is stored as 1 and gives 3.
        var row = new PlanetObject { id = 4, name = "Mars", radius = 3389.5f, fakeRadiusScale = 3f, selectable = true };
        var mars = new PlanetSolarObject(row, null, new TestBody(new Vector3D(Au * 1.5, 0, 0)), false);

        mars.FakeSizeProgress = progress;

        Assert.Equal(stored, mars.FakeSizeProgress);
        Assert.Equal(scale, mars.currentRadiusScale, 1e-6f);
    }

    /// <summary>
    /// Radii go in as kilometres and the result is in units of 6371 km. A comet without a radius
    /// gets 50 / 6371 = 0.00785, an asteroid of half a unit is raised to 1, and a dwarf of 2 keeps
    /// its 2. A planet of 0.5 is left as it is, but one with a zero radius gets 1.
    /// </summary>
    [Theory]
    [InlineData(SkyObjectType.Comet, 0.0, 0.007848061528802385)]
    [InlineData(SkyObjectType.Asteroid, 0.5 * 6371.0, 1.0)]
    [InlineData(SkyObjectType.Dwarf, 2.0 * 6371.0, 2.0)]
    [InlineData(SkyObjectType.Planet, 0.0, 1.0)]
    [InlineData(SkyObjectType.Planet, 0.5 * 6371.0, 0.5)]
    public void The_radius_at_maximal_zoom_has_a_floor_by_kind(SkyObjectType type, double radiusKm, double expected)
    {
        Assert.Equal(expected, Object(type, "x", new Vector3D(Au, 0, 0), radiusKm).SurfaceRadiusAtMaximalZoom, 1e-12);
    }

    [Fact]
    public void A_segment_asked_twice_is_found_without_walking_the_list_again()
    {
        BaseSolarObject body = Body("b", new Vector3D(1, 0, 0));

        body.OrbitByJD(J2000);
        body.OrbitByJD(J2000 + 1.0);

        // Both dates lie in the same segment, so the second call must be answered from the one the
        // first call found; a count of 2 would mean the list was walked again.
        Assert.Equal(1, body.SegmentWalks);
    }

    [Fact]
    public void A_moon_has_its_planets_global_period_and_frames_its_planets_radius()
    {
        BaseSolarObject sun = Body("Sun", Vector3D.zero, radiusKm: 695700.0, periodDays: double.PositiveInfinity);
        var sunNoParent = new BaseSolarObject("Sun", new SolarOrbit("Sun", null, new TestBody(Vector3D.zero), false, 0.0), 695700.0);
        BaseSolarObject jupiter = Body("Jupiter", new Vector3D(5.2 * Au, 0, 0), sunNoParent, 69911.0, 4332.59);
        var io = new SolarObject(51, SkyObjectType.Planet, "Io", Body("Io", new Vector3D(66.2, 0, 0), jupiter, 1821.6, 1.769), true);
        // The position is set by hand, 4.2 Au from the point at zero, and the expected field of
        // view uses this distance rather than one worked out from the orbit.
        io.position = new Vector3D(4.2 * Au, 0, 0);

        // GlobalPeriod answers with the period of the planet that circles the Sun: Io takes
        // Jupiter's 4332.59 days, while its own Period stays 1.769.
        Assert.Equal(4332.59, io.baseObject.GlobalPeriod(J2000), 1e-9);
        Assert.Equal(1.769, io.baseObject.Period(J2000), 1e-9);

        // With the host's default screen this is 1280 × 1.5 / 800 = 2.4, so half the view spans
        // 2.4 of Jupiter's radii and Io's own radius does not enter. Other default sizes in
        // SkyHost would change the number.
        double gap = 1280.0 * 1.5 / 800.0;
        double expected = 2.0 * Math.Atan2(jupiter.Radius * gap, 4.2 * Au) * 180.0 / Math.PI;
        Assert.Equal(expected, io.TargetFov(Vector3D.zero, J2000), 1e-12);
        Assert.NotNull(sun);
    }

    [Fact]
    public void The_direction_is_computed_once_per_viewer_and_frame()
    {
        // A request by viewer reaches the overridden Vector3D overload when no stored answer fits,
        // so DirectionCalls counts real computations: three requests within one frame give 1.
        var counting = new CountingSolarObject(Body("c", new Vector3D(10, 0, 0)));
        counting.position = new Vector3D(10, 0, 0);

        counting.GetDirection(_viewer);
        counting.GetDirection(_viewer);
        Vector3D d = counting.GetDirection(_viewer);
        Assert.Equal(1, counting.DirectionCalls);
        Assert.Equal(1.0, d.x, 1e-12);

        // The step moves the host to the next frame, which makes the stored direction stale
        // although neither the body nor the viewer has moved.
        _host.Host.Step();
        counting.GetDirection(_viewer);
        Assert.Equal(2, counting.DirectionCalls);
    }

    [Fact]
    public void A_body_without_a_segment_answers_zeros_and_the_identity_and_logs_once()
    {
        // Built from a name and a radius alone, the body has no orbit segment. The seven queries
        // below must each return a neutral value instead of throwing, and together they may log
        // the missing segment just once.
        var body = new BaseSolarObject("nothing", 100.0);
        using var log = new LogCapture();

        Assert.Equal(Vector3D.zero, body.GetPosition(J2000));
        Assert.Equal(Vector3D.zero, body.GetLocalPosition(J2000));
        Assert.Equal(0.0, body.Period(J2000));
        Assert.Equal(0.0, body.OrbitSize(J2000));
        Assert.Equal(0.0, body.SpinPeriod(J2000));
        Assert.Null(body.Parent(J2000));
        Assert.Equal(QuaternionD.identity, body.GetLocalRotation(J2000));
        Assert.Single(log.Entries, e => e.Text.Contains("no orbit segment", StringComparison.Ordinal));
    }

    [Fact]
    public void Illumination_is_zero_for_the_Sun_and_full_at_phase_angle_zero()
    {
        PlanetSolarObject sun = Planet(0, "Sun", Vector3D.zero, radiusKm: 695700.0);
        // The observer stands at the Sun's place, so the lines from the outer body to the Sun and
        // to the observer coincide: phase angle 0, lit fraction (1 + cos 0) / 2 = 1. At π/2 the
        // same formula gives 0.5. The Sun lit by itself has no such angle and is answered with 0.
        var nav = new PointNavigator(Vector3D.zero);
        SolarObject outer = Object(SkyObjectType.Planet, "Outer", new Vector3D(0, 0, 5 * Au));

        Assert.Equal(0.0, sun.Illumination(sun, J2000, nav));
        Assert.Equal(1.0, outer.Illumination(sun, J2000, nav), 1e-12);
        Assert.Equal(0.5f, SolarObject.IlluminatedFraction(Math.PI / 2.0), 1e-7f);
    }

    [Fact]
    public void Meeus_Venus_phase_angle_and_illuminated_fraction()
    {
        // Meeus, Astronomical Algorithms, 2nd ed., example 41.a (1992 December 20): r = 0.724604 AU, Δ = 0.910947 AU,
        // R (Sun–Earth) = 0.983824 AU, phase angle i = 72.96°, illuminated fraction k = 0.647.
        const double r = 0.724604;
        const double delta = 0.910947;
        const double bigR = 0.983824;
        // The cosine rule turns the three distances into a layout with the Sun at the origin and
        // the Earth on the x axis. The cosine is about 0.465, so Venus stands some 62.3° round
        // from the Earth and delta away from it, and the phase angle is left for the tested code
        // to find.
        double cosEarth = ((bigR * bigR) + (r * r) - (delta * delta)) / (2.0 * bigR * r); // the angle at the Sun
        var earthAt = new Vector3D(bigR * Au, 0, 0);
        var venusAt = new Vector3D(r * cosEarth * Au, 0, r * Math.Sqrt(1.0 - (cosEarth * cosEarth)) * Au);
        PlanetSolarObject sun = Planet(0, "Sun", Vector3D.zero, radiusKm: 695700.0);
        PlanetSolarObject venus = Planet(2, "Venus", venusAt, radiusKm: 6051.8);
        var nav = new PointNavigator(earthAt);

        Assert.Equal(72.96, venus.UnsignedPhaseAngle(sun, J2000, nav) * 180.0 / Math.PI, 0.01);
        // By hand, (1 + cos 72.96°) / 2 is about 0.6465, which is why the tolerance is 0.001.
        Assert.Equal(0.647, venus.Illumination(sun, J2000, nav), 0.001);
    }

    [Fact]
    public void The_card_s_rise_and_set_are_searched_once_a_day_and_place_and_read_as_the_search_gives_them()
    {
        // A body far out in the equator's plane rises and sets once a day at 30° N.
        SolarObject body = Object(SkyObjectType.Planet, "Far", TestNavigator.Equatorial(80.0, 5.0) * (1000.0 * Au));
        var north = new CountingNavigator(new TestNavigator(30.0, 0.0));
        // This is 7.2 hours past J2000, far enough from the edge of a day that the ten seconds
        // added below stay within the same day.
        double noon = J2000 + 0.3;

        string? rise = body.GetValueForKey("RISE", noon, null, north);
        string? set = body.GetValueForKey("SET", noon, null, north);
        // The count is read before the comparisons below, because they run the calculator on the
        // same navigator and add calls of their own.
        int searched = north.Calls;
        Assert.Equal(FormatUtils.FormatTime(SkyObjectCalculator.GetTodayRiseTime(body, noon, north), null), rise);
        Assert.Equal(FormatUtils.FormatTime(SkyObjectCalculator.GetTodaySetTime(body, noon, north, 0.0), null), set);
        Assert.NotEqual("-", rise);

        // Ten seconds with two rows each make 20 reads, so the limit of 20 below allows one
        // question to the navigator per read on average.
        north.Calls = 0;
        for (int second = 1; second <= 10; second++)
        {
            Assert.Equal(rise, body.GetValueForKey("RISE", noon + (second / 86400.0), null, north));
            Assert.Equal(set, body.GetValueForKey("SET", noon + (second / 86400.0), null, north));
        }

        Assert.InRange(north.Calls, 0, 20); // the day's key, not a search: that took thousands
        Assert.True(searched > 200, "the first read searched " + searched + " times");

        // Another place, and then another day, must each bring a fresh search; an answer reused
        // across either would show the wrong time.
        var south = new TestNavigator(-30.0, 0.0);
        Assert.Equal(FormatUtils.FormatTime(SkyObjectCalculator.GetTodayRiseTime(body, noon, south), null), body.GetValueForKey("RISE", noon, null, south));
        double nextDay = noon + 1.0;
        Assert.Equal(FormatUtils.FormatTime(SkyObjectCalculator.GetTodaySetTime(body, nextDay, north, 0.0), null), body.GetValueForKey("SET", nextDay, null, north));
    }

    /// <summary>A navigator that counts every question it is asked.</summary>
    private sealed class CountingNavigator(INavigator inner) : INavigator
    {
        /// <summary>
        /// Settable so that a test can start again from zero between two phases.
        /// </summary>
        public int Calls { get; set; }

        public Vector3D Center(double JD) => Count(inner.Center(JD));

        public Vector3D Position(double JD) => Count(inner.Position(JD));

        public Vector3D Up(double JD) => Count(inner.Up(JD));

        public QuaternionD LookRotation(double JD) => Count(inner.LookRotation(JD));

        public QuaternionD PlanetLocalRotation(double JD) => Count(inner.PlanetLocalRotation(JD));

        /// <summary>
        /// The argument is evaluated first, so the inner navigator has already answered when the
        /// call is counted, and a question that throws is not counted.
        /// </summary>
        private T Count<T>(T value)
        {
            Calls++;
            return value;
        }
    }

    [Fact]
    public void Card_rows_show_dashes_fixed_texts_and_distances_in_the_right_unit()
    {
        PlanetSolarObject sun = Planet(0, "Sun", Vector3D.zero, radiusKm: 695700.0);
        sun.position = Vector3D.zero;
        var nav = new PointNavigator(Vector3D.zero);
        // 0.009 and 0.01 Au lie on the two sides of the change of unit: the first is about
        // 1346380.8 km and is shown in kilometres, the second is already shown in AU.
        SolarObject near = Object(SkyObjectType.Asteroid, "Near", new Vector3D(0.009 * Au, 0, 0));
        SolarObject far = Object(SkyObjectType.Asteroid, "Far", new Vector3D(0.01 * Au, 0, 0));
        SolarObject moon = Object(SkyObjectType.Planet, "Moon", new Vector3D(60.3, 0, 0));

        // A known row without a value reads as a dash, while the unknown key at the end gives
        // null, so a caller can tell the two apart.
        Assert.Equal("-", near.GetValueForKey("VISUAL_MAGNITUDE", J2000, sun, nav));
        Assert.Equal("-", near.GetValueForKey("ALBEDO", J2000, sun, nav));
        Assert.Equal(FormatUtils.FormatKM(0.009 * 149597870.7), near.GetValueForKey("DISTANCE_FROM_EARTH", J2000, sun, nav));
        Assert.StartsWith("1346380.", near.GetValueForKey("DISTANCE_FROM_EARTH", J2000, sun, nav));
        Assert.Equal(FormatUtils.FormatMI(0.009 * 149597870.7), near.GetValueForKey("DISTANCE_FROM_EARTH_IMP", J2000, sun, nav));
        Assert.Equal("0.01 AU", far.GetValueForKey("DISTANCE_FROM_EARTH", J2000, sun, nav));
        Assert.Equal("-", sun.GetValueForKey("DISTANCE_FROM_SUN", J2000, sun, nav));
        Assert.Equal("0.01 AU", far.GetValueForKey("DISTANCE_FROM_SUN", J2000, sun, nav));
        // The Moon comes from the same helper as the asteroids and is given no period of its own,
        // yet it shows a fixed text. The asteroid's row is worked out from its orbit: 100 /
        // 365.25, about 0.27 years.
        Assert.Equal("27.3 days (fixed)", moon.GetValueForKey("PERIOD", J2000, sun, nav));
        Assert.Equal(FormatUtils.FormatYears(100.0 / 365.25), far.GetValueForKey("PERIOD", J2000, sun, nav));
        Assert.Null(far.GetValueForKey("NO_SUCH_ROW", J2000, sun, nav));
    }

    [Fact] // #138: the Sun's card read "Orbital period 0 years"
    public void A_body_that_orbits_nothing_shows_a_dash_for_its_period()
    {
        // With a null parent the body circles nothing and Period answers 0, which the card must
        // take as no value instead of formatting it.
        var sun = new SolarObject(0, SkyObjectType.Planet, "Sun", new BaseSolarObject("Sun", Zendri.Astronomy.PrimaryPlanets.sun, null, 695700.0), isMoon: false);
        var nav = new PointNavigator(Vector3D.zero);

        Assert.Equal(0.0, sun.baseObject.Period(J2000));
        Assert.Equal("-", sun.GetValueForKey("PERIOD", J2000, sun, nav));
    }

    [Fact]
    public void A_name_with_a_slash_gives_a_tag_with_an_underscore_and_titles_fall_back_to_the_name()
    {
        SolarObject comet = Object(SkyObjectType.Comet, "C/2020 F3", new Vector3D(Au, 0, 0));

        // The slash is replaced in the tag alone; the space stays, and the title keeps the name
        // unchanged.
        Assert.Equal("C_2020 F3", comet.tag);
        Assert.Equal("C/2020 F3", comet.Title);
        Assert.Equal("Moon", Object(SkyObjectType.Planet, "Moon", Vector3D.one).Title);
    }

    [Fact]
    public void The_smallest_pixel_size_depends_on_the_kind()
    {
        // The limits are compared as multiples of this factor, so the test holds at whatever pixel
        // scale the host gives. A null object is allowed and gets 4, like the comet.
        float unit = Utils.NotRoundedPixelScale(1);
        var row = new EllipticalObject { id = 5, type = (int)SkyObjectType.Comet, name = "c" };

        Assert.Equal(10f * unit, SolarObjectExtensions.DefaultMinAllowablePixelSize(Planet(4, "Mars", Vector3D.one)));
        Assert.Equal(4f * unit, SolarObjectExtensions.DefaultMinAllowablePixelSize(Planet(91, "Pluto", Vector3D.one, selectable: false)));
        Assert.Equal(8f * unit, SolarObjectExtensions.DefaultMinAllowablePixelSize(new MissionSolarObject(1, "m", Body("m", Vector3D.one, Body("p", Vector3D.zero)))));
        Assert.Equal(4f * unit, SolarObjectExtensions.DefaultMinAllowablePixelSize(new CometSolarObject(row, Body("c", new Vector3D(Au, 0, 0)), Object(SkyObjectType.Planet, "Earth", new Vector3D(0, 0, Au)))));
        Assert.Equal(4f * unit, SolarObjectExtensions.DefaultMinAllowablePixelSize(null));
    }

    [Fact]
    public void A_mission_fades_with_its_parent_and_each_kind_writes_its_own_shared_fade()
    {
        PlanetSolarObject mars = Planet(4, "Mars", new Vector3D(1.5 * Au, 0, 0));
        var mission = new MissionSolarObject(401, "Rover", Body("Rover", new Vector3D(0.6, 0, 0), mars.baseObject));
        try
        {
            InfoState.isInfoMode = true;
            InfoState.skyObject = mars;
            InfoState.FlyProgress = 0.6f;
            // The values 0.1, 0.2 and 0.3 differ so that the one left in InfoState.infoFade tells
            // its source: the mission brings in BaseSurface's 0.2, the star StarMesh's 0.3.
            InfoState.infoFade = 0.1f;
            BaseSurface.infoFade = 0.2f;
            StarMesh.infoFade = 0.3f;

            // Mars is the selected object, not the rover; the rover follows the fly progress of
            // 0.6 because its body has Mars's body as parent.
            Assert.True(InfoState.AnimationAlpha(mission) >= 0.6f);
            Assert.Equal(0.2f, InfoState.infoFade);

            InfoState.AnimationAlpha(new Star());
            Assert.Equal(0.3f, InfoState.infoFade);
        }
        finally
        {
            // These are static, so they are put back even when an assertion fails; otherwise later
            // tests would start in info mode with faded objects.
            InfoState.isInfoMode = false;
            InfoState.skyObject = null;
            InfoState.FlyProgress = 0f;
            InfoState.infoFade = 1f;
            BaseSurface.infoFade = 1f;
            StarMesh.infoFade = 1f;
        }
    }

    private sealed class CountingSolarObject : SolarObject
    {
        public CountingSolarObject(BaseSolarObject body)
            : base(1, SkyObjectType.Asteroid, body.Name, body, false)
        {
        }

        public int DirectionCalls { get; private set; }

        /// <summary>
        /// The base call keeps the true result, so a test can check the direction as well as the
        /// count.
        /// </summary>
        public override Vector3D GetDirection(Vector3D from)
        {
            DirectionCalls++;
            return base.GetDirection(from);
        }
    }
}
