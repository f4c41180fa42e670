/*
 * Checks what planets, moons and comets report: magnitudes, search words, figure sets, angular
 * sizes, and the limits on a comet's coma and tail. The constructor hooks SkyCoreBase up to this
 * instance's viewer and centre, so a test steers the code by changing _viewer.Tan or _centre.
 * Bodies are placed at fixed points with the Sun at the origin, which lets distances and phase
 * angles be worked out by hand. Dispose unhooks the delegates again, because they're reached
 * through a static instance.
 */
using Sky.Tests.Fakes;
using Sky.Tests.Support;
using Zendri.MathLib;
using Zendri.Sky;
using static Sky.Tests.Solar.SolarBodies;

namespace Sky.Tests.Solar;

[Collection(SkyStaticsCollection.Name)]
public sealed class PlanetKindsTests : IDisposable
{
    private readonly SkyHost _host = new(assetsFolder: SkyHost.FixtureAssets());
    private readonly TestViewer _viewer = new();
    /// <summary>
    /// Read through a lambda each time it's needed, so a test can move the centre after the
    /// constructor has run.
    /// </summary>
    private Vector3D _centre = Vector3D.zero;

    public PlanetKindsTests()
    {
        SkyCoreBase.Instance.GetViewer = () => _viewer;
        SkyCoreBase.Instance.GetNavigatorCenter = () => _centre;
        SkyCoreBase.Instance.GetNavigatorPosition = () => Vector3D.zero;
        TimeManager.Instance.JD = J2000;
    }

    public void Dispose()
    {
        // Clears the hooks so that later tests don't get this instance's viewer and centre.
        SkyCoreBase.Instance.GetViewer = null;
        SkyCoreBase.Instance.GetNavigatorCenter = null;
        SkyCoreBase.Instance.GetNavigatorPosition = null;
        _host.Dispose();
    }

    [Fact]
    public void The_Sun_seen_from_one_AU_has_its_published_magnitude()
    {
        // Apparent magnitude of the Sun at 1 AU: −26.74 (absolute magnitude 4.83; Allen's Astrophysical Quantities).
        PlanetSolarObject sun = Planet(0, "Sun", Vector3D.zero, radiusKm: 695700.0);

        // The Sun is passed as its own light source. At 10 parsecs, or 2062648 AU, it would have
        // 4.83; at 1 AU it is 5 log10(2062648) = 31.57 brighter, hence −26.74.
        Assert.Equal(-26.74, sun.GetMagnitude(sun, J2000, new PointNavigator(new Vector3D(Au, 0, 0))), 0.01);
    }

    // The Astronomical Almanac's Jupiter, -9.40 + 0.50 (phase angle / 100 deg) + 5 log10(r delta), as Astronomy Engine
    // gives it: -2.704 at 0 deg and -2.649 at 11 deg for delta 4.2 AU, r 5.2 AU.
    [Theory]
    [InlineData(0.0, -2.704)]
    [InlineData(11.0, -2.649)]
    public void Jupiter_at_4_2_and_5_2_AU_has_the_almanac_magnitude_of_its_phase_angle(double phaseDeg, double expected)
    {
        double a = phaseDeg * Math.PI / 180.0;
        var jupiterAt = new Vector3D(5.2 * Au, 0, 0);
        // Starts at Jupiter, points back at the Sun, turns by the phase angle and goes 4.2 AU. At
        // 0° the observer lands on the Sun's line at 5.2 − 4.2 = 1 AU, and for any angle both
        // distances stay fixed.
        Vector3D observer = jupiterAt + (new Vector3D(-Math.Cos(a), 0, Math.Sin(a)) * (4.2 * Au));
        PlanetSolarObject sun = Planet(0, "Sun", Vector3D.zero, radiusKm: 695700.0);
        PlanetSolarObject jupiter = Planet(5, "Jupiter", jupiterAt, radiusKm: 69911.0);

        // At 0°: 5 log10(5.2 × 4.2) = 6.696, and 6.696 − 9.40 = −2.704; at 11° the phase adds
        // 0.055.
        Assert.Equal(expected, jupiter.GetMagnitude(sun, J2000, new PointNavigator(observer)), 0.005);
    }

    [Fact]
    public void Mercury_at_phase_angle_50_degrees_and_Saturn_edge_on_follow_the_almanac()
    {
        PlanetSolarObject sun = Planet(0, "Sun", Vector3D.zero, radiusKm: 695700.0);
        double a = 50.0 * Math.PI / 180.0;
        var mercuryAt = new Vector3D(0.4 * Au, 0, 0);
        // Same construction as for Jupiter, with 0.9 AU to the observer and 0.4 AU to the Sun; the
        // expected magnitude is −2.219 + 1.0475, about −1.17.
        Vector3D observer = mercuryAt + (new Vector3D(-Math.Cos(a), 0, Math.Sin(a)) * (0.9 * Au));
        PlanetSolarObject mercury = Planet(1, "Mercury", mercuryAt, radiusKm: 2439.7);

        // Hilton (2005): V(1, 50 deg) = -0.60 + 4.98 x - 4.88 x^2 + 3.02 x^3 at x = 0.5, that is 1.0475.
        Assert.Equal((5.0 * Math.Log10(0.9 * 0.4)) + 1.0475, mercury.GetMagnitude(sun, J2000, new PointNavigator(observer)), 1e-4);

        // Seen along the ring plane (β = 0, λ = Ω at J2000): sin B = 0.
        double node = 169.50847 * Math.PI / 180.0;
        var earthAt = new Vector3D(Au, 0, 0);
        // The ecliptic is the XZ plane here, so a Y of 0 gives latitude 0 and the angle in X and Z
        // is the longitude as seen from the Earth, not from the Sun.
        Vector3D saturnAt = earthAt + (new Vector3D(Math.Cos(node), 0, Math.Sin(node)) * (9.0 * Au));
        PlanetSolarObject saturn = Planet(6, "Saturn", saturnAt, radiusKm: 58232.0);
        double delta = 9.0;
        double r = saturnAt.magnitude / Au;
        // The angle at Saturn between the Sun and the Earth, about 1.3° with r near 8.02 AU, so
        // the phase term adds only about 0.06.
        double i = Vector3D.Angle(-saturnAt, earthAt - saturnAt) * 180.0 / Math.PI;

        // Takes the direction from the Earth to Saturn. A tilt of 0 is confirmed first, because
        // the magnitude below leaves out any ring term.
        Assert.Equal(0.0, PlanetSolarObject.SaturnRingTilt(saturnAt - earthAt, J2000), 1e-12);
        // Edge on, the rings add nothing: -9.0 + 0.044 i (Schlyter, as Astronomy Engine takes it).
        Assert.Equal((5.0 * Math.Log10(delta * r)) - 9.0 + (0.044 * i), saturn.GetMagnitude(sun, J2000, new PointNavigator(earthAt)), 1e-4);
    }

    [Fact]
    public void Search_words_comments_and_figure_kinds_follow_the_body()
    {
        PlanetSolarObject moon = Planet(31, "Moon", new Vector3D(60, 0, 0), isMoon: true);
        PlanetSolarObject pluto = Planet(91, "Pluto", new Vector3D(39 * Au, 0, 0));
        PlanetSolarObject sun = Planet(0, "Sun", Vector3D.zero);
        PlanetSolarObject mars = Planet(4, "Mars", new Vector3D(1.5 * Au, 0, 0));

        // The Moon has no group word, while the others end with theirs. Mars has a nickname
        // between name and group, which GetFactsIdentifiers leaves out.
        Assert.Equal(["Moon"], moon.Search);
        Assert.Equal(["Pluto", "dwarfs"], pluto.Search);
        Assert.Equal(["Sun", "Stars"], sun.Search);
        Assert.Equal(["Mars", "The Red Planet", "Planets"], mars.Search);
        Assert.Null(pluto.Comment);
        Assert.Equal("-", mars.GetValueForKey("SATELLITES", J2000, sun, new PointNavigator(Vector3D.zero)));
        Assert.Equal(["Mars", "Planets"], mars.GetFactsIdentifiers());
        Assert.True(mars.AtlasAvailability);
        Assert.False(pluto.AtlasAvailability);
    }

    [Theory]
    [InlineData(0, "Sun", false, "sun")]
    [InlineData(31, "Moon", true, "moon")]
    [InlineData(9, "Ninth", false, "ninth")]
    [InlineData(51, "Io", true, "planet_moons")]
    [InlineData(5, "Jupiter", false, "planet")]
    public void The_figure_set_follows_the_tag_and_the_moon_flag(int id, string name, bool isMoon, string expected)
    {
        Assert.Equal(expected, Planet(id, name, Vector3D.one, isMoon: isMoon).GetFiguresKind());
    }

    [Fact]
    public void The_extra_planet_takes_its_fixed_rows()
    {
        PlanetSolarObject ninth = Planet(9, "Ninth", new Vector3D(400 * Au, 0, 0));

        // The row must show the fixed text and not a number formed from the body's radius; no Sun
        // is needed for it.
        Assert.Equal("unknown (fixed)", ninth.GetValueForKey("RADIUS", J2000, null, new PointNavigator(Vector3D.zero)));
    }

    [Fact]
    public void Saturns_ring_diameter_is_doubled_and_matches_Meeus_at_9_AU()
    {
        // Meeus, Astronomical Algorithms, 2nd ed., ch. 45: the major axis of the ring's outer edge is 375.35″ / Δ.
        // Our ring radius reaches the F ring, about 3 % beyond Meeus' edge.
        _centre = new Vector3D(Au, 0, 0);
        PlanetSolarObject saturn = Planet(6, "Saturn", new Vector3D(10 * Au, 0, 0), radiusKm: 58232.0);
        var nav = new PointNavigator(_centre);

        // AngularSize gives radians, and 206264.806 is the number of arcseconds in one. At 10 − 1
        // = 9 AU the reference is 375.35 / 9 = 41.7″.
        double ringsArcsec = saturn.AngularSize(J2000, nav) * 206264.806;
        Assert.InRange(ringsArcsec / (375.35 / 9.0), 0.95, 1.05);
        // The overload without arguments must find the same place through the hooked centre, so it
        // fails if _centre and nav differ.
        Assert.Equal(ringsArcsec, saturn.AngularSize() * 206264.806, 1e-6);

        string[] lines = saturn.GetValueForKey("APPARENT_DIAMETER", J2000, null, nav)!.Split('\n');
        Assert.Equal(2, lines.Length);
        Assert.StartsWith("with rings: ", lines[1], StringComparison.Ordinal);
        // The first line covers the globe alone. The factor is 180/π in single precision widened
        // to double; the texts are compared exactly, so a more precise factor could change a
        // digit.
        Assert.Equal(FormatUtils.DegreeToString(2.0 * Math.Atan2(saturn.Radius, 9 * Au) * 57.295780181884766, false), lines[0]);
        Assert.Equal("with rings: " + FormatUtils.DegreeToString(ringsArcsec / 3600.0, false), lines[1]);
    }

    [Fact]
    public void A_comet_far_from_the_Sun_shows_no_tail()
    {
        CometSolarObject comet = Comet(new Vector3D(2.5 * Au, 0, 0));
        // Position and realPosition are set by hand, so the comet stands at 2.5 AU in both. The
        // tail size must then be exactly 0.
        comet.realPosition = new Vector3D(2.5 * Au, 0, 0);
        comet.position = comet.realPosition;

        Assert.False(comet.MayTailBeVisible());
        Assert.Equal(0.0, comet.EstimatedTailSize());
    }

    [Fact]
    public void A_coma_wider_than_a_tenth_of_the_view_is_cut_to_that_tenth()
    {
        CometSolarObject comet = Comet(new Vector3D(1.2 * Au, 0, 0));
        comet.position = new Vector3D(0.3 * Au, 0, 0);
        // Makes the view so narrow that the tenth-of-view limit bites: distance 0.3 AU × Tan ×
        // 0.1. The returned factor then drops below 1.
        _viewer.Tan = 1e-7;

        double factor = comet.GetComaParameters(1.2 * Au, out double diameter, out _);

        double limit = 1e-7 * 0.1 * 0.3 * Au;
        Assert.True(factor < 1.0);
        Assert.Equal(limit, diameter, 1e-9);
    }

    [Fact]
    public void A_coma_never_spans_more_than_one_degree()
    {
        CometSolarObject comet = Comet(new Vector3D(1.0 * Au, 0, 0), comaThousandKm: 1e6f);
        comet.position = new Vector3D(100, 0, 0);
        // Puts the view limit out of reach so that only the one-degree limit acts. The factor
        // stays 1, so this limit isn't reported through it.
        _viewer.Tan = 1e9;

        Assert.Equal(1.0, comet.GetComaParameters(0.5 * Au, out double diameter, out _));
        Assert.True(diameter <= 1.74551, $"coma {diameter} Earth radii"); // 100 × tan 1°
    }

    [Fact]
    public void A_comet_built_without_an_Earth_or_a_registry_takes_the_shared_Earth_model()
    {
        // Must exist before the comet is built, since the message is written during construction.
        using var log = new Rendo.LogCapture();

        // Naming only earth picks the two-parameter overload, because it needs no default values;
        // the null therefore stays null and no Earth is filled in.
        CometSolarObject comet = Comet(new Vector3D(1.0 * Au, 0, 0), earth: null);

        Assert.True(double.IsFinite(comet.comaSizeCoefficient) && comet.comaSizeCoefficient > 0.0);
        Assert.Contains(log.Entries, e => e.Text.Contains("shared Earth model", StringComparison.Ordinal));
    }

    private static CometSolarObject Comet(Vector3D at, float comaThousandKm = 50f, bool withEarth = true, SolarObject? earth = null)
    {
        var row = new EllipticalObject
        {
            id = 77,
            type = (int)SkyObjectType.Comet,
            name = "C/2020 F3",
            cometObservationJD = J2000,
            cometLinearComaDiameter = comaThousandKm,
            cometMagnitude = 7f,
        };
        // An Earth passed in wins; otherwise one is placed 1 AU from the Sun along Z, or none at
        // all when withEarth is false.
        earth ??= withEarth ? Object(SkyObjectType.Planet, "Earth", new Vector3D(0, 0, Au), id: 3) : null;
        return new CometSolarObject(row, Body(row.name, at), earth);
    }

    /// <summary>
    /// Turns withEarth off so that a null Earth reaches the constructor as null.
    /// </summary>
    private static CometSolarObject Comet(Vector3D at, SolarObject? earth) => Comet(at, 50f, withEarth: false, earth: earth);
}
