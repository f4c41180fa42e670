/*
 * Gathers the rows and texts that accompany the star catalogue into one object for the writers
 * that follow. Build runs the DeepSky and Extras readers in an order set by their dependencies,
 * with a shared boundary index and the star catalogue's own report.
 */
using System.Text.Json;

namespace CatalogBuilder;

/// <summary>The rows of the other tables: deep-sky objects, showers, bodies, small bodies, missions, interiors, the bodies' physical figures and cities.</summary>
internal sealed class ExtraCatalog
{
    public required List<DeepSkyRow> DeepSky { get; init; }

    /// <summary>
    /// The elements read from a JSON document that Build leaves undisposed; they stay readable only
    /// as long as that holds.
    /// </summary>
    public required Dictionary<string, JsonElement> DsoNames { get; init; }

    public required List<MeteorRow> Meteors { get; init; }

    public required List<PlanetRow> Planets { get; init; }

    /// <summary>
    /// Kept open for later readers of the planet data, so whoever disposes it must be the last to
    /// use it or its elements.
    /// </summary>
    public required JsonDocument PlanetsDoc { get; init; }

    public required List<EllipticalRow> SmallBodies { get; init; }

    public required List<LanderRow> Landers { get; init; }

    public required List<InteriorRow> Interiors { get; init; }

    /// <summary>The fixed card texts of the published physical figures, by "info" key.</summary>
    public required SortedDictionary<string, string> PhysicalTexts { get; init; }

    public required List<CityRow> Cities { get; init; }

    public static ExtraCatalog Build(string dataRoot, Catalog catalog)
    {
        var boundaries = new Boundaries(catalog.Sources.Bounds);
        Report report = catalog.Report;
        // The names document is discarded as a variable but deliberately left undisposed, because
        // the elements in names still read from it.
        List<DeepSkyRow> dso = CatalogBuilder.DeepSky.Build(Path.Combine(dataRoot, "d3-celestial"), boundaries, catalog.RowTag, report, out Dictionary<string, JsonElement> names, out _);
        // Has to follow the build of the rows: it finds them by tag and writes DistancePc into the
        // same objects.
        Extras.DeepSkyDistances(dataRoot, dso, report);
        JsonDocument planetsDoc = Fields.ReadJson(Path.Combine(dataRoot, "d3-celestial", "planets.json"));
        // Landers come before planets because a body's HasMissions flag is read from them; planets
        // in turn come before interiors and physical texts, which check their bodies against that
        // list.
        List<LanderRow> landers = Extras.Landers(dataRoot);
        List<PlanetRow> planets = Extras.Planets(dataRoot, landers, report);
        return new ExtraCatalog
        {
            DeepSky = dso,
            DsoNames = names,
            Meteors = Extras.Meteors(dataRoot, boundaries, catalog.RowTag, report),
            Planets = planets,
            PlanetsDoc = planetsDoc,
            SmallBodies = Extras.SmallBodies(dataRoot, planetsDoc.RootElement, report),
            Landers = landers,
            Interiors = Extras.Interiors(dataRoot, planets),
            PhysicalTexts = Extras.PhysicalTexts(dataRoot, planets, report),
            Cities = Extras.Cities(dataRoot, report),
        };
    }
}
