using Rendo;
using Zendri.Astronomy;
using Zendri.Astronomy.Planets.Celestia;
using Zendri.Astronomy.Planets.Celestia.Rotation;

namespace Zendri.Sky;

/// <summary>
/// Turns database rows into solar-system sky objects over the astronomy library's body models: the Sun, planets and
/// moons from the planet rows and the fixed table of models by id, small bodies from element rows, and a planet's
/// missions from the three mission tables.
/// </summary>
/// <remarks>
/// Radii handed to bodies are km; small bodies' semi-major axes are AU (1 AU = 149597870.7 km, IAU 2012 B2) and their
/// periods years of 365.25 days. The only state is the cached base Sun. Main thread only.
/// </remarks>
public static partial class SolarConstructor
{
    /// <summary>Kilometres per astronomical unit (IAU 2012 Resolution B2).</summary>
    public const double KmPerAu = 149597870.7;

    /// <summary>Radius of the base Sun, km.</summary>
    public const double BaseSunRadiusKm = 696300.0;

    /// <summary>Radius of every mission's body, km.</summary>
    public const double MissionRadiusKm = 10.0;

    /// <summary>The Sun's body that small bodies orbit; set by the registry to its Sun's body when it builds the planets.</summary>
    public static BaseSolarObject? baseSun;

    /// <summary>The shared body models of the planets and moons, by id.</summary>
    private static Dictionary<int, IBodyMath> SharedModels() => new()
    {
        [0] = PrimaryPlanets.sun,
        [1] = PrimaryPlanets.mercury,
        [2] = PrimaryPlanets.venus,
        [3] = PrimaryPlanets.earth,
        [31] = PrimaryPlanets.moon,
        [4] = PrimaryPlanets.mars,
        [41] = MarsMoons.phobos,
        [42] = MarsMoons.deimos,
        [5] = PrimaryPlanets.jupiter,
        [51] = JupiterMoons.callisto,
        [52] = JupiterMoons.ganymede,
        [53] = JupiterMoons.europa,
        [54] = JupiterMoons.io,
        [6] = PrimaryPlanets.saturn,
        [61] = SaturnMoons.hyperion,
        [62] = SaturnMoons.iapetus,
        [63] = SaturnMoons.titan,
        [64] = SaturnMoons.rhea,
        [65] = SaturnMoons.dione,
        [66] = SaturnMoons.tethys,
        [67] = SaturnMoons.enceladus,
        [68] = SaturnMoons.mimas,
        [7] = PrimaryPlanets.uranus,
        [71] = UranusMoons.oberon,
        [72] = UranusMoons.titania,
        [73] = UranusMoons.umbriel,
        [74] = UranusMoons.ariel,
        [75] = UranusMoons.miranda,
        [8] = PrimaryPlanets.neptune,
        [81] = NeptuneMoons.triton,
        [82] = NeptuneMoons.larissa,
        [83] = NeptuneMoons.proteus,
        [84] = NeptuneMoons.nereid,
        [9] = PrimaryPlanets.pluto,
        [91] = PlutoSystem.pluto,
        [92] = PlutoSystem.charon,
    };

    /// <summary>Whether a row is a moon: it has a parent other than the Sun and is not Pluto (which orbits the Pluto system).</summary>
    internal static bool IsMoonRow(PlanetObject row) => row.parentID != row.id && row.parentID != 0 && row.id != 91;

    /// <summary>The planets and moons with the Sun, one per planet row, in row order; rows outside the table are left out with a log line.</summary>
    public static List<PlanetSolarObject> CreateSolar()
    {
        Dictionary<int, IBodyMath> models = SharedModels();
        var rows = new List<PlanetObject>(ObjectsDB.PlanetObjects());
        var result = new List<PlanetSolarObject>(rows.Count);
        foreach (PlanetObject row in rows)
        {
            PlanetSolarObject? parent = null;
            bool isMoon = false;
            if (row.parentID != row.id)
            {
                for (int i = 0; i < result.Count; i++)
                {
                    if (result[i].id == row.parentID)
                    {
                        parent = result[i];
                    }
                }

                isMoon = IsMoonRow(row);
            }

            if (!models.TryGetValue(row.id, out IBodyMath? model))
            {
                // A row the body-model table does not know would otherwise fail the whole start-up.
                Log.Error("SolarConstructor.CreateSolar: no body model for planet row " + row);
                continue;
            }

            result.Add(row.id == 0
                ? new SunSolarObject(row, null, model, false)
                : new PlanetSolarObject(row, parent?.baseObject, model, isMoon));
        }

        return result;
    }

    /// <summary>The cached base Sun, made on first call from the shared Sun model.</summary>
    public static BaseSolarObject CreateBaseSun() => baseSun ??= CreateBaseSun(PrimaryPlanets.sun)!;

    /// <summary>A new Sun body over <paramref name="sunBodyMath"/>, no parent, radius 696300 km; none without a model.</summary>
    public static BaseSolarObject? CreateBaseSun(IBodyMath? sunBodyMath) =>
        sunBodyMath is null ? null : new BaseSolarObject("Sun", sunBodyMath, null, BaseSunRadiusKm);

    /// <summary>The body of a small body about the cached base Sun.</summary>
    public static BaseSolarObject CreateBaseSolarObject(EllipticalObject row) => SmallBody(row, null, comet: false);

    public static AsteroidSolarObject CreateAsteroid(EllipticalObject row, IBodyMath? sunBodyMath) => new(row, SmallBody(row, sunBodyMath, comet: false));

    public static DwarfSolarObject CreateDwarf(EllipticalObject row, IBodyMath? sunBodyMath) => new(row, SmallBody(row, sunBodyMath, comet: false));

    public static CometSolarObject CreateComet(EllipticalObject row, IBodyMath? sunBodyMath, SolarObject? earth) => new(row, SmallBody(row, sunBodyMath, comet: true), earth);

    /// <summary>An asteroid, dwarf planet or comet by the row's type; none for any other type.</summary>
    public static SolarObject? CreateEllipticalObject(EllipticalObject row) => (SkyObjectType)row.type switch
    {
        SkyObjectType.Asteroid => CreateAsteroid(row, null),
        SkyObjectType.Dwarf => CreateDwarf(row, null),
        SkyObjectType.Comet => CreateComet(row, null, null),
        _ => null,
    };

    public static SolarObject? CreateElliptical(EllipticalObject row) => CreateEllipticalObject(row);

    /// <summary>The small bodies of every element row, in row order.</summary>
    public static List<SolarObject> CreateEllipticals() => CreateEllipticals(ObjectsDB.EllipticalObjects(), null);

    /// <summary>The small bodies of the element rows of <paramref name="type"/>, in row order.</summary>
    public static List<SolarObject> CreateEllipticals(SkyObjectType type) => CreateEllipticals(ObjectsDB.EllipticalObjects(), type);

    /// <summary>The missions of <paramref name="parent"/>: orbiting ones first, then landed, then passing.</summary>
    public static List<MissionSolarObject> CreateMissions(SolarObject parent)
    {
        var result = new List<MissionSolarObject>();
        SolarOrbit? segment = parent.baseObject.OrbitByJD(0.0);
        if (segment is null)
        {
            Log.Error("SolarConstructor.CreateMissions: " + parent.name + " has no orbit segment");
            return result;
        }

        IBodyMath parentModel = segment.bodyMath;
        double parentRadius = parent.baseObject.Radius;
        foreach (OrbitMissionObject row in ObjectsDB.OrbitMissionObjectsByPlanet(parent))
        {
            var orbit = new EllipticalOrbit(row.semiMajorAxis * (1.0 - row.eccentricity) * KmPerAu, row.eccentricity, row.inclination, row.ascendingNode,
                row.argOfPericenter, row.meanAnomaly, row.period * 365.25, row.epoch, false);
            var model = new BodyMath(orbit, null, BodyMath.EquatorFrame, parentModel);
            result.Add(new MissionSolarObject(row.id, row.name ?? string.Empty, new BaseSolarObject(row.name ?? string.Empty, model, parent.baseObject, MissionRadiusKm)));
        }

        foreach (LandingMissionObject row in ObjectsDB.LandingMissionObjectsByPlanet(parent))
        {
            result.Add(FixedPointMission(row, parent, parentModel, row.latitude, row.longitude, parentRadius * 1.02, SolarOrbit.OrbitType.Stationary));
        }

        foreach (PassingMissionObject row in ObjectsDB.PassingMissionObjectsByPlanet(parent))
        {
            result.Add(FixedPointMission(row, parent, parentModel, row.latitude, row.longitude, parentRadius * row.orbit, SolarOrbit.OrbitType.Passing));
        }

        return result;
    }

    private static List<SolarObject> CreateEllipticals(IEnumerable<EllipticalObject> rows, SkyObjectType? type)
    {
        var result = new List<SolarObject>();
        foreach (EllipticalObject row in rows)
        {
            if (type is { } t && row.type != (int)t)
            {
                continue;
            }

            // A row with a number that is not finite (the catalogue's own were mended when it was opened) is left
            // out rather than put on the sky: one body with an infinite radius blanked the whole sky.
            if (EllipticalObjectsLoader.NotFinite(row) is { } fault)
            {
                Log.Error("SolarConstructor.CreateEllipticals: " + Log.Excerpt(row.name) + " (" + row.id.ToString(System.Globalization.CultureInfo.InvariantCulture) + ") is left out: its " + fault);
                continue;
            }

            if (CreateEllipticalObject(row) is { } o)
            {
                result.Add(o);
            }
        }

        return result;
    }

    private static MissionSolarObject FixedPointMission(MissionObject row, SolarObject parent, IBodyMath parentModel, double latitude, double longitude, double distance, SolarOrbit.OrbitType type)
    {
        string name = row.name ?? string.Empty;
        var model = new StationaryBodyMath(parentModel, latitude, longitude, distance);
        var segment = new SolarOrbit(name, parent.baseObject, type, model, false, SolarOrbit.DirectAccuracy);
        return new MissionSolarObject(row.id, name, new BaseSolarObject(name, segment, MissionRadiusKm));
    }

    /// <summary>
    /// A small body's own Sun and model: a new Sun body over <paramref name="sunBodyMath"/> when given (not cached), else
    /// the cached base Sun over the shared model; the elements' orbit (or the comet orbit), a 10-day uniform spin.
    /// </summary>
    private static BaseSolarObject SmallBody(EllipticalObject row, IBodyMath? sunBodyMath, bool comet)
    {
        BaseSolarObject parent;
        IBodyMath sunModel;
        if (sunBodyMath is not null)
        {
            parent = CreateBaseSun(sunBodyMath)!;
            sunModel = sunBodyMath;
        }
        else
        {
            parent = CreateBaseSun();
            sunModel = PrimaryPlanets.sun;
        }

        Orbit orbit = comet
            ? new CometOrbit(row.pericenterDistance, row.eccentricity, row.inclination, row.ascendingNode, row.argOfPericenter, row.timeOfPericenter, row.meanMotion)
            : new EllipticalOrbit(row.semiMajorAxis * (1.0 - row.eccentricity) * KmPerAu, row.eccentricity, row.inclination, row.ascendingNode,
                row.argOfPericenter, row.meanAnomaly, row.period * 365.25, row.epoch, false);
        var rotation = new UniformRotationModel(10.0, 0.0, row.epoch, 0.0, 0.0);
        var model = new BodyMath(orbit, rotation, BodyMath.EquatorFrame, sunModel);
        return new BaseSolarObject(row.name ?? string.Empty, model, parent, row.radius);
    }
}
