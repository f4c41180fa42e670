/*
 * Checks how SolarConstructor turns database rows into the Sun, planets, moons, asteroids, comets
 * and missions, and how they are linked to their parents. Each test but the last first opens a
 * TestDatabase, which the creating methods then read, and examines the objects through their
 * baseObject, orbits and parent. Some bodies and models are shared through statics, while the
 * Detached methods build separate ones. The last test loads the shipped catalogue through the
 * registry instead and compares directions seen from the Earth with a reference ephemeris.
 * Distances are in Earth radii.
 */
using System.Text.Json;
using Rendo;
using Sky.Tests.Db;
using Sky.Tests.Support;
using Zendri;
using Zendri.Astronomy;
using Zendri.MathLib;
using Zendri.Sky;
using static Sky.Tests.Solar.RegistryFixture;

namespace Sky.Tests.Solar;

/// <summary>
/// The open database, the shared Sun and the service registrations are static, so these tests must
/// not run beside others that use them.
/// </summary>
[Collection(SkyStaticsCollection.Name)]
public sealed class SolarConstructorTests
{
    /// <summary>
    /// One astronomical unit in Earth radii, 149597870.7 / 6371.
    /// </summary>
    private const double AuEarthRadii = 23481.065876628472;

    [Fact]
    public void Rows_give_the_Sun_without_a_parent_planets_about_it_and_moons_about_their_planet()
    {
        using var t = new TestDatabase(db =>
        {
            db.Insert(Planet(0, 0, "Sun", 695700f));
            db.Insert(Planet(3, 0, "Earth", 6371f));
            db.Insert(Planet(31, 3, "Moon", 1737.4f));
            // Two rows share the id 9. Both become objects, at indexes 3 and 4, and the children
            // 91 and 92 must find the later one.
            db.Insert(Planet(9, 0, "PlutoSystem", 1188f));
            db.Insert(Planet(9, 0, "PlutoSystem again", 1188f));
            db.Insert(Planet(91, 9, "Pluto", 1188f));
            db.Insert(Planet(92, 9, "Charon", 606f));
        });

        List<PlanetSolarObject> built = SolarConstructor.CreateSolar();

        // The indexes below rely on the result keeping the order of the rows.
        Assert.IsType<SunSolarObject>(built[0]);
        Assert.Null(built[0].baseObject.Parent(2451545.0));
        Assert.Same(built[0].baseObject, built[1].baseObject.Parent(2451545.0));
        Assert.False(built[1].IsMoon);
        Assert.Same(built[1].baseObject, built[2].baseObject.Parent(2451545.0));
        Assert.True(built[2].IsMoon);
        Assert.Same(built[4].baseObject, built[5].baseObject.Parent(2451545.0)); // the later of two rows with the parent's id
        // Pluto has a parent other than the Sun and still does not count as a moon, whereas
        // Charon, with the same parent, does.
        Assert.False(built[5].IsMoon);
        Assert.True(built[6].IsMoon);
        // The registry's Earth uses the one shared model by reference, not an equal copy.
        Assert.Same(PrimaryPlanets.earth, built[1].baseObject.orbits[0].bodyMath);
    }

    [Fact]
    public void An_asteroid_row_gives_its_perihelion_distance_and_period_in_days()
    {
        using TestDatabase t = Database();
        // The period is stored in years of 365.25 days: 3.95 × 365.25 = 1442.7375 days.
        var row = new EllipticalObject { id = 1, type = 7, name = "a", semiMajorAxis = 2.5, eccentricity = 0.2, period = 3.95, epoch = 2451545.0, radius = 100f };

        AsteroidSolarObject asteroid = SolarConstructor.CreateAsteroid(row, null);

        Assert.Equal(1442.7375, asteroid.baseObject.Period(2451545.0), 1e-9);
        // Mean anomaly 0 at the epoch: the body is at perihelion, 2.5 × (1 − 0.2) = 2 AU from its Sun.
        Assert.Equal(2.0 * AuEarthRadii, asteroid.baseObject.GetEclipticPosition(2451545.0).magnitude, 1e-3);
        // Calling CreateBaseSun again must hand back the same instance that the asteroid already
        // has as its parent.
        Assert.Same(SolarConstructor.CreateBaseSun(), asteroid.baseObject.Parent(2451545.0));
        // Row radii are in kilometres, the object's Radius in Earth radii.
        Assert.Equal(100.0 / 6371.0, asteroid.Radius, 1e-12);
    }

    [Fact]
    public void Landed_missions_stand_at_1_02_radii_and_passing_ones_at_their_orbit()
    {
        using TestDatabase t = Database();
        Assert.True(SolarConstructor.CreateSolar() is { Count: 4 } built);
        PlanetSolarObject mars = SolarConstructor.CreateSolar().Find(static p => p.id == 4)!;

        List<MissionSolarObject> missions = SolarConstructor.CreateMissions(mars);

        Assert.Equal([402, 403], missions.Select(static m => m.id));
        // A landed mission stands a little above the ground, at 1.02 times the planet's radius
        // from its centre, and its orbit is marked Stationary.
        Assert.Equal(1.02 * mars.Radius, missions[0].baseObject.GetLocalPosition(2451545.0).magnitude, 1e-9);
        Assert.Equal(SolarOrbit.OrbitType.Stationary, missions[0].baseObject.orbits[0].orbitType);
        // The passing mission keeps its own distance, 3 planet radii in the fixture's row, and is
        // not moved to the surface.
        Assert.Equal(3.0 * mars.Radius, missions[1].baseObject.GetLocalPosition(2451545.0).magnitude, 1e-9);
        Assert.Equal(SolarOrbit.OrbitType.Passing, missions[1].baseObject.orbits[0].orbitType);
        Assert.Equal(10.0 / 6371.0, missions[0].Radius, 1e-12);
    }

    [Fact]
    public void Element_rows_of_another_kind_give_no_object()
    {
        using TestDatabase t = Database();

        // A kind without rows gives an empty list, not null.
        Assert.Empty(SolarConstructor.CreateEllipticals(SkyObjectType.Comet));
        // Without an argument no kind is filtered out.
        Assert.Equal([1, 2], SolarConstructor.CreateEllipticals().Select(static o => o.id));
        // A row whose type is not an elliptical kind gives null, so callers have to check the
        // result.
        Assert.Null(SolarConstructor.CreateEllipticalObject(new EllipticalObject { id = 3, type = 4, name = "x" }));
    }

    [Fact]
    public void Detached_objects_build_their_own_Earth_and_share_no_body_model()
    {
        using TestDatabase t = Database(db => db.Insert(new EllipticalObject { id = 9, type = 9, name = "C/2", pericenterDistance = 1.0, eccentricity = 0.99, meanMotion = 0.001, timeOfPericenter = 2451545.0, cometObservationJD = 2451545.0, cometLinearComaDiameter = 100f }));
        // Opened before the detached objects are built, so that a message logged while they are
        // built is caught.
        using var log = new LogCapture();

        CometSolarObject comet = SolarConstructor.Detached.CreateComet(9, ObjectsDB.Database, null)!;
        List<PlanetSolarObject> planets = SolarConstructor.Detached.CreatePlanetObjects(ObjectsDB.Database)!;
        List<PlanetSolarObject> registry = SolarConstructor.CreateSolar();

        Assert.NotNull(comet);
        Assert.DoesNotContain(log.Entries, e => e.Text.Contains("shared Earth model", StringComparison.Ordinal));
        // The ids must agree in order first, since the loop below compares the two lists index by
        // index.
        Assert.Equal(registry.Select(static p => p.id), planets.Select(static p => p.id));
        for (int i = 0; i < planets.Count; i++)
        {
            // Compares references: a model used by both lists would let a change made through a
            // detached planet reach the registry's.
            Assert.NotSame(registry[i].baseObject.orbits[0].bodyMath, planets[i].baseObject.orbits[0].bodyMath);
        }

        Assert.NotSame(SolarConstructor.baseSun, comet.baseObject.Parent(2451545.0));
        // An unknown id gives null, and so does a database that is not a usable one for the whole
        // list.
        Assert.Null(SolarConstructor.Detached.CreatePlanetObject(77, ObjectsDB.Database));
        Assert.Null(SolarConstructor.Detached.CreatePlanetObjects(new FakeObjectsDB()));
    }

    [Fact]
    public void The_shipped_catalogue_places_the_Sun_Moon_and_planets_where_the_Swiss_Ephemeris_does()
    {
        // Swiss Ephemeris 2.10.03, Moshier ephemeris, geometric geocentric J2000 ecliptic (fixture of the astronomy
        // tests, written once by tools/solar-system-reference), at the UTC instants of its TT dates.
        using var host = new SkyHost();
        Paths.InitRendoApplicationPaths();
        try
        {
            Dispatcher.Instance!.Ensure();
            var registry = new LoggingObjects();
            ServiceInitializer.RegisterInstance<IObjects>(registry);
            // Initialize comes after the dispatcher is ensured and the registry is registered as
            // IObjects, so code that looks up the service while the bodies are built finds this
            // one.
            registry.Initialize();
            var bodies = new Dictionary<string, SolarObject>
            {
                ["sun"] = registry.Sun!,
                ["moon"] = registry.Moon!,
                ["mercury"] = Get(registry, 1),
                ["venus"] = Get(registry, 2),
                ["mars"] = Get(registry, 4),
                ["jupiter"] = Get(registry, 5),
                ["saturn"] = Get(registry, 6),
                ["uranus"] = Get(registry, 7),
                ["neptune"] = Get(registry, 8),
            };

            string path = Path.Combine(SkyHost.ShippedAssets(), "..", "tests", "Astronomy.Tests", "SolarSystem", "SwephMoshierReference.json");
            using JsonDocument document = JsonDocument.Parse(File.ReadAllText(path));
            var worst = new Dictionary<string, double>();
            foreach (JsonElement row in document.RootElement.GetProperty("rows").EnumerateArray())
            {
                // The reference dates are TT, which differs from TDB by under 2 milliseconds,
                // while GetPosition takes UTC. The conversion matters: the Moon moves about 0.55"
                // per second, so a minute's mix-up would add some 33", far over its bound.
                double jdUtc = (double)AstroDate.TDBtoUTC(row.GetProperty("jdTt").GetDouble());
                Vector3D earth = registry.Earth!.GetPosition(jdUtc, Vector3D.zero);
                foreach ((string name, SolarObject body) in bodies)
                {
                    JsonElement e = row.GetProperty("bodies").GetProperty(name);
                    double lon = e.GetProperty("lonDeg").GetDouble() * Math.PI / 180.0;
                    double lat = e.GetProperty("latDeg").GetDouble() * Math.PI / 180.0;
                    var expected = new Vector3D(-Math.Cos(lat) * Math.Cos(lon), Math.Sin(lat), -Math.Cos(lat) * Math.Sin(lon)); // scene axes (−x, z, −y)
                    // Subtracting two positions of the same instant gives a geometric direction,
                    // without light time, as in the reference.
                    Vector3D actual = body.GetPosition(jdUtc, Vector3D.zero) - earth;
                    // 206264.806 is the number of arcseconds in a radian. Only the largest error
                    // of each body over all the dates is kept, starting from 0, and expected is a
                    // unit vector, so distances are not compared.
                    worst[name] = Math.Max(worst.GetValueOrDefault(name), Vector3D.Angle(expected, actual) * 206264.806);
                }
            }

            foreach ((string name, double arcsec) in worst)
            {
                // The Moon and Neptune have wider bounds of their own; every other body must stay
                // within 5".
                double bound = name switch { "moon" => 10.0, "neptune" => 6.5, _ => 5.0 };
                Assert.True(arcsec < bound, $"{name}: {arcsec:F2}\" from the Swiss Ephemeris");
            }
        }
        finally
        {
            // In a finally block because the open database and the remembered placements are
            // static and would otherwise reach later tests when an assertion fails.
            ObjectsDB.CloseDB();
            SQLiteObjectsDB.ForgetPlacements();
        }
    }

    /// <summary>
    /// The null-forgiving operator does not check anything: a planet missing from the catalogue
    /// comes back as null and fails only when its position is asked for.
    /// </summary>
    private static SolarObject Get(IObjects registry, int id) => registry.SkyObject<SolarObject>(SkyObjectType.Planet, id)!;
}
