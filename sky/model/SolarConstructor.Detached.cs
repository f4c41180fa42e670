/*
 * Builds detached solar-system objects by walking from the wanted row up to its root and back
 * down. The planet entry points supply a row lookup to Build, which calls itself on the parent id,
 * then gets a fresh model from NewModel and wraps row, parent body and model together. Asteroids,
 * dwarfs and comets skip that walk: their element row goes to the outer class's factories with a
 * newly made Sun model. Nothing is kept between calls, so two calls return separate object graphs.
 */
using Rendo;
using Zendri.Astronomy;
using Zendri.Net;

namespace Zendri.Sky;

public static partial class SolarConstructor
{
    /// <summary>
    /// Builds planets, moons and small bodies straight from a given database, with fresh body models that share
    /// nothing with the registry's (the events engine keeps objects of its own). Never fails on missing data: it logs
    /// and answers none.
    /// </summary>
    public static class Detached
    {
        /// <summary>One planet per row that could be built, in row order; none when the database has no planet rows.</summary>
        public static List<PlanetSolarObject>? CreatePlanetObjects(IObjectsDB? db)
        {
            // The rows are copied once because they are walked twice below, first to index them
            // and then to build.
            List<PlanetObject>? rows = db is null ? null : new List<PlanetObject>(db.PlanetObjects);
            if (rows is null || rows.Count == 0)
            {
                Report("SolarConstructor.Detached.CreatePlanetObjects.Null or empty planets from DB");
                return null;
            }

            var byId = new Dictionary<int, PlanetObject>();
            foreach (PlanetObject row in rows)
            {
                // Assigning through the indexer lets a repeated id replace the earlier row, where
                // Add would throw. Both occurrences are still visited below, and both are then
                // built from the last row.
                byId[row.id] = row;
            }

            var result = new List<PlanetSolarObject>();
            // Each pass builds the row's whole parent chain anew. A moon's parent body is
            // therefore a different instance from the one that the parent's own row adds to the
            // result.
            foreach (PlanetObject row in rows)
            {
                (PlanetSolarObject? planet, _) = Build(row.id, id => byId.GetValueOrDefault(id));
                if (planet is null)
                {
                    Report(string.Format(System.Globalization.CultureInfo.InvariantCulture, "SolarConstructor.Detached.CreatePlanetObjects.Null SolarObject {0}", row.id));
                    continue;
                }

                result.Add(planet);
            }

            return result;
        }

        /// <summary>One planet or moon with its own parent chain up to the Sun, or none.</summary>
        public static PlanetSolarObject? CreatePlanetObject(int id, IObjectsDB? db)
        {
            if (db is null)
            {
                return null;
            }

            (PlanetSolarObject? planet, _) = Build(id, lookupId =>
            {
                // This runs for every link of the chain, so a missing parent is logged under its
                // own id, not the requested one.
                PlanetObject? row = db.GetPlanet(lookupId);
                if (row is null)
                {
                    Report(string.Format(System.Globalization.CultureInfo.InvariantCulture, "SolarConstructor.Detached.CreatePlanetObject.Null planet from DB {0}", lookupId));
                }

                return row;
            });
            if (planet is null)
            {
                Report(string.Format(System.Globalization.CultureInfo.InvariantCulture, "SolarConstructor.Detached.CreatePlanetObject.Null SolarObject {0}", id));
            }

            return planet;
        }

        /// <summary>
        /// Passing a Sun model makes the shared factory create a new Sun body over it; passing null
        /// would attach the asteroid to the cached base Sun.
        /// </summary>
        public static AsteroidSolarObject? CreateAsteroid(int id, IObjectsDB? db) =>
            db?.GetElliptical(id) is { } row ? SolarConstructor.CreateAsteroid(row, PrimaryPlanets.CreateSun()) : null;

        public static DwarfSolarObject? CreateDwarf(int id, IObjectsDB? db) =>
            db?.GetElliptical(id) is { } row ? SolarConstructor.CreateDwarf(row, PrimaryPlanets.CreateSun()) : null;

        /// <summary>A comet with its own Sun; without an Earth given, one is built from the database's row 3.</summary>
        public static CometSolarObject? CreateComet(int id, IObjectsDB? db, SolarObject? earth)
        {
            if (db?.GetElliptical(id) is not { } row)
            {
                return null;
            }

            // The Earth built here hangs from its own Sun, separate from the comet's. It stays
            // null when row 3 cannot be built, and the comet is created all the same.
            earth ??= CreatePlanetObject(3, db);
            return SolarConstructor.CreateComet(row, PrimaryPlanets.CreateSun(), earth);
        }

        /// <summary>
        /// Returns planet and model together, or null for both; a child needs the planet's body and
        /// the model. With row 31 under 3, 3 under 0, and 0 its own parent, the calls go 31, 3, 0
        /// and the objects are made in reverse. Parent links must end at a self-parented or absent
        /// row, since only these stop the recursion.
        /// </summary>
        private static (PlanetSolarObject? Planet, IBodyMath? Model) Build(int id, Func<int, PlanetObject?> lookup)
        {
            PlanetObject? row = lookup(id);
            if (row is null)
            {
                return (null, null);
            }

            PlanetSolarObject? parent = null;
            IBodyMath? parentModel = null;
            bool isMoon = false;
            // A row that names itself as parent is the root of its chain.
            if (row.parentID != row.id)
            {
                (parent, parentModel) = Build(row.parentID, lookup);
                isMoon = IsMoonRow(row);
                if (parent is null || parentModel is null)
                {
                    Report("SolarConstructor.Detached.CreatePlanetObjectInternal.Unexpected null parent");
                    // Building goes on without a parent, because ids 0, 31, 91 and 92 need no
                    // parent model. For other ids NewModel then answers null and the row is
                    // dropped.
                    parent = null;
                    parentModel = null;
                }
            }

            IBodyMath? model = NewModel(row.id, parentModel);
            if (model is null)
            {
                return (null, null);
            }

            // Id 0 takes the Sun type and never a parent body, whatever its row says.
            PlanetSolarObject planet = row.id == 0
                ? new SunSolarObject(row, null, model, false)
                : new PlanetSolarObject(row, parent?.baseObject, model, isMoon);
            return (planet, model);
        }

        // A fresh model from the factory of the id; the factories that take a parent need its model.
        private static IBodyMath? NewModel(int id, IBodyMath? parent)
        {
            // These factories take no parent, so they must be matched before the null check below:
            // id 31 without a parent still gets a model, while id 3 gets none.
            if (id is 0 or 31 or 91 or 92)
            {
                return id switch
                {
                    0 => PrimaryPlanets.CreateSun(),
                    31 => PrimaryPlanets.CreateMoon(),
                    91 => PlutoSystem.CreatePluto(),
                    _ => PlutoSystem.CreateCharon(),
                };
            }

            if (parent is null)
            {
                return null;
            }

            // The ids match the keys of the outer class's shared model table, so a body added to
            // one belongs in the other too. An unknown id yields null, which makes Build return
            // nothing.
            return id switch
            {
                1 => PrimaryPlanets.CreateMercury(parent),
                2 => PrimaryPlanets.CreateVenus(parent),
                3 => PrimaryPlanets.CreateEarth(parent),
                4 => PrimaryPlanets.CreateMars(parent),
                41 => MarsMoons.CreatePhobos(parent),
                42 => MarsMoons.CreateDeimos(parent),
                5 => PrimaryPlanets.CreateJupiter(parent),
                51 => JupiterMoons.CreateCallisto(parent),
                52 => JupiterMoons.CreateGanymede(parent),
                53 => JupiterMoons.CreateEuropa(parent),
                54 => JupiterMoons.CreateIo(parent),
                6 => PrimaryPlanets.CreateSaturn(parent),
                61 => SaturnMoons.CreateHyperion(parent),
                62 => SaturnMoons.CreateIapetus(parent),
                63 => SaturnMoons.CreateTitan(parent),
                64 => SaturnMoons.CreateRhea(parent),
                65 => SaturnMoons.CreateDione(parent),
                66 => SaturnMoons.CreateTethys(parent),
                67 => SaturnMoons.CreateEnceladus(parent),
                68 => SaturnMoons.CreateMimas(parent),
                7 => PrimaryPlanets.CreateUranus(parent),
                71 => UranusMoons.CreateOberon(parent),
                72 => UranusMoons.CreateTitania(parent),
                73 => UranusMoons.CreateUmbriel(parent),
                74 => UranusMoons.CreateAriel(parent),
                75 => UranusMoons.CreateMiranda(parent),
                8 => PrimaryPlanets.CreateNeptune(parent),
                81 => NeptuneMoons.CreateTriton(parent),
                82 => NeptuneMoons.CreateLarissa(parent),
                83 => NeptuneMoons.CreateProteus(parent),
                84 => NeptuneMoons.CreateNereid(parent),
                9 => PrimaryPlanets.CreatePluto(parent),
                _ => null,
            };
        }

        /// <summary>
        /// One gap can produce several lines: asking for planet 3 alone when row 0 is absent logs
        /// the missing row 0, the null parent, and finally the null object 3.
        /// </summary>
        private static void Report(string line)
        {
            CrashReportHelper.Log(line);
            Log.Error(line);
        }
    }
}
