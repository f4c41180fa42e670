/*
 * Checks how the Moon in front of the Sun changes the way both are drawn: whether the Sun is a
 * sphere or a point, and the vector that describes the Moon's disc for the Sun's surface. Both
 * theories take their rows from Places, with the observer at the origin. The first builds solar
 * objects and registers them as the IObjects service while it runs; the second calls MoonDisc
 * directly and compares it with angles worked out here.
 */
using Rendo;
using Sky.Tests.Solar;
using Sky.Tests.Support;
using Zendri;
using Zendri.MathLib;
using Zendri.Sky;

namespace Sky.Tests.Bodies;

/// <summary>
/// The Sun small on screen with the Moon over it, at the solar eclipse of 2027-08-02 seen from Luxor. The places are
/// astronomy-engine's (tools/solar-system-reference/wide-eclipse.js: topocentric, equator of date with aberration, in
/// Earth radii of 6371 km): at mid-totality (10:05:07 UTC), 20 minutes later (partial) and 3 hours later (apart).
/// </summary>
[Collection(SkyStaticsCollection.Name)]
public sealed class EclipsedSunTests : IDisposable
{
    /// <summary>
    /// Radii are in kilometres but places are in Earth radii, so the disc test divides these by
    /// 6371: about 109.2 for the Sun and 0.2727 for the Moon.
    /// </summary>
    private const double SunKm = 695700.0;
    private const double MoonKm = 1737.4;

    private readonly SceneryScene _scene = new();

    public static TheoryData<string, double[], double[], bool> Places => new()
    {
        // case, the Sun, the Moon (Earth radii from the observer), the Moon over the Sun's disc
        { "mid-totality", [-15291.413855, 16769.150449, 7269.512853], [-35.3593, 38.77461, 16.811142], true },
        { "20 minutes later, partial", [-15295.574009, 16765.922892, 7268.088619], [-35.464302, 38.718806, 16.740974], true },
        { "3 hours later, apart", [-15329.039994, 16740.186631, 7256.680385], [-36.502784, 38.371967, 16.1719], false },
    };

    public void Dispose()
    {
        _scene.Dispose();
    }

    [Theory, MemberData(nameof(Places))]
    public void The_Sun_keeps_its_sphere_while_the_Moon_is_over_it_however_small_and_the_Moons_point_adds_no_light(string @case, double[] sun, double[] moon, bool over)
    {
        (SolarObject s, SolarObject m) = Bodies(sun, moon);
        var registry = new SunAndMoon(s, m);
        ServiceInitializer.RegisterInstance<IObjects>(registry);
        // The registration is global, so the finally block removes it even when an assertion
        // fails; otherwise later tests would find this Sun and Moon.
        try
        {
            // At this size the Sun is a point in the row where the Moon stands apart, which shows
            // that the sphere in the other rows is owed to the Moon and not to the size.
            _scene.Viewer.Pixels = 4f;
            SolarScenery sunScenery = _scene.Scenery(s);
            SolarScenery moonScenery = _scene.Scenery(m);
            // Single also requires that the Moon's point has exactly one sprite surface.
            SpriteSurface moonPoint = moonScenery.pointBody!.surfaces.Values.OfType<SpriteSurface>().Single();

            Assert.True(sunScenery.BodyObject is BaseStarBody, @case);
            Assert.Equal(over, BaseStarBody.MoonOverSun(s, m, Vector3D.zero));
            Assert.True(sunScenery.IsPoint != over, @case + ": the Sun drawn as a point " + sunScenery.IsPoint);
            Assert.True(moonPoint.IsMoonOverSun() == over, @case + ": the Moon's point over the Sun");
        }
        finally
        {
            ServiceInitializer.UnregisterInstance(registry);
        }
    }

    [Theory, MemberData(nameof(Places))]
    public void The_Moons_disc_over_the_Sun_is_its_place_and_radius_in_the_Suns_radii_and_none_apart(string @case, double[] sun, double[] moon, bool over)
    {
        // The Moon's angular radius over the Sun's (astronomy-engine: 0.283557 and 0.26255 degrees at mid-totality), and
        // the angle between the centres over the Sun's radius.
        var toSun = new Vector3D(sun[0], sun[1], sun[2]);
        var toMoon = new Vector3D(moon[0], moon[1], moon[2]);
        double sunRadius = SunKm / 6371.0;
        double moonRadius = MoonKm / 6371.0;
        // The edge of a sphere is seen along a tangent line, so the sine of its angular radius is
        // radius over distance.
        double rs = Math.Asin(sunRadius / toSun.magnitude);
        double rm = Math.Asin(moonRadius / toMoon.magnitude);
        double apart = Math.Acos(Vector3D.Dot(toSun.normalized, toMoon.normalized));
        Node sphere = _scene.Host.CreateNode("Sphere");
        // The node has the same centre and radius as the Sun passed to MoonDisc, so the two
        // descriptions agree.
        sphere.Position = (Vec3)toSun;
        sphere.LocalScale = new Vec3((float)sunRadius, (float)sunRadius, (float)sunRadius);

        Vec4 disc = BaseStarBody.MoonDisc((Vec3)toSun, (float)sunRadius, (Vec3)toMoon, (float)moonRadius, Vec3.Zero, sphere);

        // Checks the row's flag against the geometry first: discs overlap when their centres are
        // closer than the sum of the radii, about 0.546 degrees at mid-totality.
        Assert.Equal(over, apart < rs + rm);
        if (!over)
        {
            Assert.Equal(default, disc);
            return;
        }

        // W is the ratio of angular radii, at mid-totality 0.283557 / 0.26255, or about 1.08.
        Assert.Equal(rm / rs, disc.W, 3e-3);
        // X, Y and Z give the offset of the Moon's centre in Sun radii. Only the length is
        // compared, so the direction isn't checked here.
        Assert.Equal(Math.Tan(apart) / Math.Tan(rs), new Vec3(disc.X, disc.Y, disc.Z).Length, 3e-3);
        Assert.True(disc.W > 1f, @case + ": the Moon looks larger than the Sun");
    }

    [Fact]
    public void No_disc_lies_over_a_star_when_the_Moon_is_beyond_it()
    {
        Node sphere = _scene.Host.CreateNode("Sphere");
        sphere.Position = new Vec3(0f, 0f, 100f);

        // Both bodies lie on one line from the observer, so their directions coincide and only the
        // distances, 200 against 100, rule the disc out.
        Assert.Equal(default, BaseStarBody.MoonDisc(new Vec3(0f, 0f, 100f), 1f, new Vec3(0f, 0f, 200f), 1f, Vec3.Zero, sphere));
    }

    /// <summary>
    /// Positions stay in the Earth radii of Places, while the radii are given in kilometres.
    /// </summary>
    private static (SolarObject Sun, SolarObject Moon) Bodies(double[] sun, double[] moon)
    {
        var s = new Vector3D(sun[0], sun[1], sun[2]);
        var m = new Vector3D(moon[0], moon[1], moon[2]);
        SolarObject sunObject = SolarBodies.Planet(0, "Sun", s, radiusKm: SunKm);
        SolarObject moonObject = SolarBodies.Planet(31, "Moon", m, radiusKm: MoonKm, isMoon: true);
        sunObject.position = s;
        moonObject.position = m;
        return (sunObject, moonObject);
    }

    /// <summary>
    /// A registry that fills in only the inherited Sun and Moon, for the lookup through IObjects.
    /// </summary>
    private sealed class SunAndMoon : SimpleObjects
    {
        public SunAndMoon(SolarObject sun, SolarObject moon)
        {
            Sun = sun;
            Moon = moon;
        }
    }
}
