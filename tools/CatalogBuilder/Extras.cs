/*
 * Turns the hand-kept CSV tables and two JSON sources into rows for meteor showers, solar-system
 * bodies, small bodies, landers, interiors and cities, and into ready-made texts of physical
 * figures. Most readers start from Csv, which gives each row as a dictionary that also carries its
 * file and line, so that an error can name the spot. Derived values are worked out on the way,
 * such as orbital positions, distances in parsecs and imperial units. Two steps depend on others:
 * planets need the landers, and interiors and physical texts need the planets. Bad cells throw
 * InputException in the checks made here, while tolerated gaps go into the report.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace CatalogBuilder;

/// <summary>
/// The days are offsets from 1 January. StartDay lies in 0 to 364, but FinishDay and PeakDay run
/// past 364 when the shower crosses the turn of the year.
/// </summary>
internal sealed record MeteorRow(int Id, string Tag, string Name, float Speed, int Rating, int StartDay, int FinishDay, int PeakDay, double RaDeg, double DecDeg, string Constellation);

internal sealed record PlanetRow(int Id, string Name, int ParentId, float RadiusKm, bool Selectable, bool HasMissions);

/// <summary>
/// Epoch and Tp are Julian dates, Period is in years of 365.25 days, N is in degrees per day, and
/// the angles are in degrees. Q and BigQ are the pericentre and apocentre distances in the unit of
/// A.
/// </summary>
internal sealed record EllipticalRow(
    int Id, int Type, string Name, double Epoch, double Period, double A, double E, double I, double Node, double Peri, double M,
    double Q, double Tp, double N, double TrueAnomaly, double BigQ, float RadiusKm, float Albedo);

internal sealed record LanderRow(int Id, int Parent, string Name, string Kind, double Latitude, double Longitude);

/// <summary>
/// Radius is a fraction of the parent body's radius, not a length.
/// </summary>
internal sealed record InteriorRow(string Body, int ParentId, int Layer, string Name, float Radius, float Angle);

internal sealed record CityRow(int Id, string Name, string Search, string TimeZone, string Country, double Latitude, double Longitude);

/// <summary>The hand tables of published values (data/catalog/*.csv) and the city list.</summary>
internal static class Extras
{
    /// <summary>The entries of each CSV row that name its file and line (no column can be named so: "#" opens a comment).</summary>
    public const string FileKey = "#file";

    public const string LineKey = "#line";

    /// <summary>The Gaussian gravitational constant in degrees per day (IAU 1976): n = k / a^1.5.</summary>
    public const double GaussKDeg = 0.9856076686;

    public static List<MeteorRow> Meteors(string dataRoot, Boundaries boundaries, Func<int, string> tagOf, Report report)
    {
        var rows = new List<MeteorRow>();
        int id = 0;
        foreach (Dictionary<string, string> r in Csv(Path.Combine(dataRoot, "catalog", "meteor-showers.csv")))
        {
            double ra = Fields.Number(r, "ra_deg");
            double dec = Fields.Number(r, "dec_deg");
            int start = Day(r, "start");
            int end = Day(r, "end");
            int peak = Day(r, "peak");
            // A date before the start belongs to the next year. A shower from 12-28 to 01-12 with
            // its peak on 01-03 has start 361, end 11 + 365 = 376 and peak 2 + 365 = 367.
            if (end < start)
            {
                end += 365;
            }

            if (peak < start)
            {
                peak += 365;
            }

            int zhr = Fields.Integer(r, "zhr");
            // The hourly rate falls into three steps: 80 and more gives 3, 20 to 79 gives 2,
            // anything less gives 1.
            int rating = zhr >= 80 ? 3 : zhr >= 20 ? 2 : 1;
            List<int> hits = boundaries.Containing(ra, dec);
            // Single throws unless the radiant lies in exactly one constellation. Ids count from 0
            // in the order of the table.
            rows.Add(new MeteorRow(id++, Fields.Cell(r, "tag"), Fields.Cell(r, "name"), (float)Fields.Number(r, "speed_km_s"), rating, start, end, peak, ra, dec, tagOf(hits.Single())));
        }

        report.Count("meteor showers", rows.Count);
        return rows;
    }

    /// <summary>The day offset from 1 January of a year without 29 February of "MM-DD".</summary>
    public static int Day(string monthDay)
    {
        // 2023 is not a leap year, so "03-01" gives 59, and "02-29" is rejected with a
        // FormatException.
        var date = DateTime.ParseExact("2023-" + monthDay, "yyyy-MM-dd", CultureInfo.InvariantCulture);
        return date.DayOfYear - 1;
    }

    /// <summary>
    /// Tests the cell before handing it to the public overload, so that a bad date is reported with
    /// its file, line and column and not as a bare FormatException.
    /// </summary>
    private static int Day(Dictionary<string, string> r, string column)
    {
        string cell = Fields.Cell(r, column);
        return DateTime.TryParseExact("2023-" + cell, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out _)
            ? Day(cell)
            : throw new InputException(r[FileKey], r[LineKey], column, "\"" + cell + "\" is no month and day (MM-DD)");
    }

    public static List<PlanetRow> Planets(string dataRoot, IReadOnlyCollection<LanderRow> landers, Report report)
    {
        var rows = new List<PlanetRow>();
        foreach (Dictionary<string, string> r in Csv(Path.Combine(dataRoot, "catalog", "bodies.csv")))
        {
            int id = Fields.Integer(r, "id");
            // Every body is selectable except the one with id 9. HasMissions is true when at least
            // one lander names this body as its parent.
            rows.Add(new PlanetRow(id, Fields.Cell(r, "name"), Fields.Integer(r, "parentID"), (float)Fields.Number(r, "radius_km"), id != 9, landers.Any(l => l.Parent == id)));
        }

        report.Count("solar-system bodies", rows.Count);
        return rows;
    }

    private const string PlanetsFile = "planets.json";

    /// <summary>
    /// Joins two sources by key: the CSV gives id, type, name, radius and albedo, and the planets
    /// JSON gives the orbit. Comets come wholly from their own table.
    /// </summary>
    public static List<EllipticalRow> SmallBodies(string dataRoot, JsonElement planets, Report report)
    {
        var rows = new List<EllipticalRow>();
        foreach (Dictionary<string, string> r in Csv(Path.Combine(dataRoot, "catalog", "small-bodies.csv")))
        {
            string key = Fields.Cell(r, "key");
            int id = Fields.Integer(r, "id");
            int type = Fields.Integer(r, "type");
            JsonElement elements = Fields.Get(Fields.Get(planets, key, PlanetsFile, "the file"), "elements", PlanetsFile, key);
            // Both a wrong type and an empty list are caught here, before the first entry is
            // taken.
            if (elements.ValueKind != JsonValueKind.Array || elements.GetArrayLength() == 0)
            {
                throw new InputException(PlanetsFile, key, "elements", "holds no set of elements");
            }

            // Only the first set of elements is used; the place text counts from 1, so it says
            // "elements 1".
            JsonElement el = elements[0];
            string place = key + " elements 1";
            double a = Fields.Number(el, "a", PlanetsFile, place);
            double e = Fields.Number(el, "e", PlanetsFile, place);
            double m = Fields.Number(el, "M", PlanetsFile, place);
            double n = Fields.Number(el, "n", PlanetsFile, place);
            string epText = Fields.Text(el, "ep", PlanetsFile, place);
            if (!DateTime.TryParseExact(epText, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out DateTime ep))
            {
                throw new InputException(PlanetsFile, place, "ep", "\"" + epText + "\" is no date (yyyy-MM-dd)");
            }

            // 2440587.5 is the Julian date of 1970-01-01 at 0h. For 2000-01-01 there are 10957
            // days to add, which gives 2451544.5.
            double epoch = 2440587.5 + (ep - new DateTime(1970, 1, 1)).TotalDays;
            rows.Add(Derived(id, type, Fields.Cell(r, "name"), epoch, a, e, Fields.Number(el, "i", PlanetsFile, place),
                Fields.Number(el, "N", PlanetsFile, place), Fields.Number(el, "w", PlanetsFile, place), m, n, (float)Fields.Number(r, "radius_km"), (float)Fields.Number(r, "albedo")));
        }

        foreach (Dictionary<string, string> r in Csv(Path.Combine(dataRoot, "catalog", "comets.csv")))
        {
            double a = Fields.Number(r, "a_au");
            // The comet table has no mean motion, so it follows from the semi-major axis by
            // Kepler's third law. With a = 4, a^1.5 is 8 and n is about 0.1232 degrees per day.
            // The axis must be positive.
            double n = GaussKDeg / Math.Pow(a, 1.5);
            double t = Fields.Number(r, "T_jd");
            // The epoch is the time of pericentre itself, so the mean anomaly is 0. Type 9 is
            // fixed for this table, and radius and albedo are stored as 0.
            rows.Add(Derived(Fields.Integer(r, "id"), 9, Fields.Cell(r, "name"), t, a, Fields.Number(r, "e"), Fields.Number(r, "i_deg"), Fields.Number(r, "node_deg"), Fields.Number(r, "peri_deg"), 0.0, n, 0f, 0f));
            report.List("small bodies with an id of our own (no SPK-ID in the source)", Fields.Cell(r, "name") + ": " + Fields.Cell(r, "id"));
        }

        // Merges the rows of both tables into one id order.
        rows.Sort(static (x, y) => x.Id.CompareTo(y.Id));
        report.Count("small bodies", rows.Count);
        return rows;
    }

    /// <summary>
    /// Holds for ellipses only, with e from 0 to below 1: at higher values the square root of 1 - e
    /// is no longer a positive number. The mean motion n must not be 0, as both the period and the
    /// pericentre time divide by it.
    /// </summary>
    private static EllipticalRow Derived(int id, int type, string name, double epoch, double a, double e, double i, double node, double peri, double m, double n, float radius, float albedo)
    {
        // Kepler's equation E − e sin E = M by Newton steps, then the true anomaly.
        double mr = m * Sky.DegToRad;
        // For small e the mean anomaly is already close to the answer. For large e the slope 1 - e
        // cos E gets near 0 at small angles and a step from there could overshoot, so the search
        // starts from 180 degrees.
        double bigE = e < 0.8 ? mr : Math.PI;
        // The count is fixed and there is no convergence test; once the solution is reached,
        // further steps change next to nothing.
        for (int k = 0; k < 50; k++)
        {
            bigE -= (bigE - (e * Math.Sin(bigE)) - mr) / (1.0 - (e * Math.Cos(bigE)));
        }

        // The half-angle form with Atan2 keeps the quadrant. For e = 0.5 and E = 90 degrees the
        // ratio is the square root of 3, so half the angle is 60 and the true anomaly 120 degrees.
        double nu = 2.0 * Math.Atan2(Math.Sqrt(1.0 + e) * Math.Sin(bigE / 2.0), Math.Sqrt(1.0 - e) * Math.Cos(bigE / 2.0)) / Sky.DegToRad;
        // A negative result, as from a negative mean anomaly, is moved into the range up to 360.
        if (nu < 0.0)
        {
            nu += 360.0;
        }

        // 360 / n is the period in days, and 365.25 turns it into years. The pericentre time lies
        // m / n days before the epoch: m = 90 and n = 0.25 give 360 days. With a = 2 and e = 0.5
        // the two distances are 1 and 3.
        return new EllipticalRow(id, type, name, epoch, 360.0 / n / 365.25, a, e, i, node, peri, m, a * (1.0 - e), epoch - (m / n), n, nu, a * (1.0 + e), radius, albedo);
    }

    public static List<LanderRow> Landers(string dataRoot) =>
        [.. Csv(Path.Combine(dataRoot, "catalog", "landers.csv")).Select(r => new LanderRow(Fields.Integer(r, "id"), Fields.Integer(r, "parent"), Fields.Cell(r, "name"), Fields.Cell(r, "kind"), Fields.Number(r, "latitude"), Fields.Number(r, "longitude")))];

    public static List<InteriorRow> Interiors(string dataRoot, IReadOnlyList<PlanetRow> planets)
    {
        var rows = new List<InteriorRow>();
        foreach (Dictionary<string, string> r in Csv(Path.Combine(dataRoot, "catalog", "interiors.csv")))
        {
            int parent = Fields.Integer(r, "parentID");
            // Single throws when the parent id is missing from the bodies or occurs twice.
            float bodyRadius = planets.Single(p => p.Id == parent).RadiusKm;
            // The division makes the layer relative to its body: an outer radius of 3480 km in a
            // body of 6371 km gives about 0.546.
            rows.Add(new InteriorRow(Fields.Cell(r, "body"), parent, Fields.Integer(r, "layer"), Fields.Cell(r, "name"), (float)(Fields.Number(r, "outer_radius_km") / bodyRadius), (float)Fields.Number(r, "angle_deg")));
        }

        return rows;
    }

    /// <summary>Light years per parsec (IAU 2015 Resolution B2: the parsec is 648000/π au, the light year 9460730472580.8 km).</summary>
    private const double LightYearsPerParsec = 3.261563777;

    /// <summary>
    /// Sets the published distance of each deep-sky object of data/catalog/dso-distances.csv (thousands of light years,
    /// a range taken at its middle) in parsecs; an object the catalogue lacks, listed twice or without its source
    /// stops the build.
    /// </summary>
    public static void DeepSkyDistances(string dataRoot, IReadOnlyList<DeepSkyRow> rows, Report report)
    {
        // Throws when two rows share a tag, since a distance could then not be assigned to one
        // object.
        var byTag = rows.ToDictionary(static r => r.Tag, StringComparer.Ordinal);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (Dictionary<string, string> r in Csv(Path.Combine(dataRoot, "catalog", "dso-distances.csv")))
        {
            string name = Fields.Cell(r, "name");
            // The name is added to seen only when the catalogue knows it, because the second test
            // is skipped otherwise. That lets seen.Count serve as the number of distances at the
            // end.
            if (!byTag.TryGetValue(name, out DeepSkyRow? row) || !seen.Add(name))
            {
                throw new InputException(r[FileKey], r[LineKey], "name", "\"" + name + "\" is no deep-sky object of the catalogue, or is listed twice");
            }

            if (Fields.Cell(r, "source").Length == 0)
            {
                throw new InputException(r[FileKey], r[LineKey], "source", "a distance without its source");
            }

            string cell = Fields.Cell(r, "distance_kly");
            // A single value gives one part and a range two. A leading minus sign leaves an empty
            // part, which fails to parse and is rejected below.
            string[] ends = cell.Split('-');
            double kly = 0.0;
            foreach (string end in ends)
            {
                // Each end adds its share, so the sum is the mean: "1.2-1.6" gives 0.6 + 0.8 =
                // 1.4. Zero and negative values are refused, because a stored distance of 0 means
                // that none is known.
                kly += double.TryParse(end, NumberStyles.Float, CultureInfo.InvariantCulture, out double v) && v > 0.0
                    ? v / ends.Length
                    : throw new InputException(r[FileKey], r[LineKey], "distance_kly", "\"" + cell + "\" is no distance or range of distances");
            }

            // Thousands of light years become parsecs here: 1.4 gives 1400 / 3.2616, about 429.
            row.DistancePc = (float)(kly * 1000.0 / LightYearsPerParsec);
        }

        report.Count("deep-sky objects with a published distance", seen.Count);
    }

    /// <summary>Pounds per kilogram (the international avoirdupois pound, 0.45359237 kg).</summary>
    private const double PoundsPerKg = 1.0 / 0.45359237;

    /// <summary>Pounds per cubic foot in one kilogram per cubic metre (the foot 0.3048 m).</summary>
    private const double PoundsPerCubicFootPerKgPerCubicMetre = 0.3048 * 0.3048 * 0.3048 / 0.45359237;

    /// <summary>
    /// The fixed card texts (table "info", key + "_TAG_VALUE_" + the body's name) of the published physical figures in
    /// data/catalog/physical.csv and of the moons' masses and densities in data/catalog/satellites-physical.csv, metric
    /// and imperial; an empty cell writes no text. Every name must be a body's.
    /// </summary>
    public static SortedDictionary<string, string> PhysicalTexts(string dataRoot, IReadOnlyList<PlanetRow> planets, Report report)
    {
        // Ordinal sorting makes the order of the keys the same under every culture.
        var texts = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (Dictionary<string, string> r in Csv(Path.Combine(dataRoot, "catalog", "physical.csv")))
        {
            string name = Fields.Cell(r, "name");
            if (!planets.Any(p => p.Name == name))
            {
                throw new InputException(r[FileKey], r[LineKey], "name", "\"" + name + "\" is no body of bodies.csv");
            }

            // Assigns by index, so a later text with the same key replaces the earlier one without
            // an error.
            void Put(string key, string text) => texts[key + "_TAG_VALUE_" + name] = text;
            bool Has(string column) => Fields.Cell(r, column).Length > 0;

            if (Has("albedo"))
            {
                // The parsed value is dropped; the card shows the cell's own text, so the
                // published digits, trailing zeros included, are kept.
                Fields.Number(r, "albedo");
                Put("ALBEDO", Fields.Cell(r, "albedo"));
            }

            if (Has("moons"))
            {
                Put("SATELLITES", Fields.Integer(r, "moons").ToString(CultureInfo.InvariantCulture));
            }

            if (Has("mass_1e24_kg"))
            {
                // The column counts in units of 10^24 kg. A cell of 5.97 gives "5.97 × 10²⁴ kg"
                // and, times 2.20462, "1.316 × 10²⁵ lb".
                double kg = Fields.Number(r, "mass_1e24_kg") * 1e24;
                Put("MASS", Scientific(kg) + " kg");
                Put("MASS_IMP", Scientific(kg * PoundsPerKg) + " lb");
            }

            if (Has("density_kg_m3"))
            {
                double density = Fields.Number(r, "density_kg_m3");
                Put("DENSITY", Fields.Cell(r, "density_kg_m3") + " kg/m\u00b3");
                // The metric text repeats the cell, while the imperial one is computed and cut to
                // one decimal: 1000 kg/m³ gives 62.4 lb/ft³.
                Put("DENSITY_IMP", (density * PoundsPerCubicFootPerKgPerCubicMetre).ToString("0.#", CultureInfo.InvariantCulture) + " lb/ft\u00b3");
            }

            if (Has("mean_temperature_c"))
            {
                double c = Fields.Number(r, "mean_temperature_c");
                Put("TEMPERATURE_AVG_C", Fields.Cell(r, "mean_temperature_c") + " \u00b0C");
                // Whole degrees are enough here, with halves rounded away from zero and not to the
                // even neighbour: 15 °C gives 59 °F.
                Put("TEMPERATURE_AVG_F", Math.Round((c * 9.0 / 5.0) + 32.0, MidpointRounding.AwayFromZero).ToString("0", CultureInfo.InvariantCulture) + " \u00b0F");
            }
        }

        foreach (Dictionary<string, string> r in Csv(Path.Combine(dataRoot, "catalog", "satellites-physical.csv")))
        {
            string name = Fields.Cell(r, "name");
            if (!planets.Any(p => p.Name == name))
            {
                throw new InputException(r[FileKey], r[LineKey], "name", "\"" + name + "\" is no body of bodies.csv");
            }

            // The table gives the product GM, so dividing by G yields the mass: 4902.8 km³/s²
            // gives about 7.346 × 10²² kg. Unlike the first table, this one has no test for empty
            // cells, and both figures are read from every row.
            double kg = Fields.Number(r, "gm_km3_s2") / GravitationalConstantKm3PerKgS2;
            // Grams per cubic centimetre become kilograms per cubic metre, so 3.344 turns into
            // 3344.
            double density = Fields.Number(r, "density_g_cm3") * 1000.0;
            // Written after the first table, so for a body that appears in both, these masses and
            // densities are the ones that stay.
            texts["MASS_TAG_VALUE_" + name] = Scientific(kg) + " kg";
            texts["MASS_IMP_TAG_VALUE_" + name] = Scientific(kg * PoundsPerKg) + " lb";
            texts["DENSITY_TAG_VALUE_" + name] = density.ToString("0", CultureInfo.InvariantCulture) + " kg/m\u00b3";
            texts["DENSITY_IMP_TAG_VALUE_" + name] = (density * PoundsPerCubicFootPerKgPerCubicMetre).ToString("0.#", CultureInfo.InvariantCulture) + " lb/ft\u00b3";
        }

        report.Count("fixed physical card texts", texts.Count);
        return texts;
    }

    /// <summary>The Newtonian constant of gravitation in km³ kg⁻¹ s⁻² (CODATA 2018: 6.67430e-11 m³ kg⁻¹ s⁻²).</summary>
    private const double GravitationalConstantKm3PerKgS2 = 6.67430e-20;

    /// <summary>A positive number as four significant digits times a power of ten with superscript digits: "5.68 × 10²⁶".</summary>
    public static string Scientific(double v)
    {
        // Needs a value above 0, as the logarithm of 0 is not finite. For 5.6834e26 the exponent
        // is 26 and the rounded mantissa 5.683.
        int exponent = (int)Math.Floor(Math.Log10(v));
        double mantissa = Math.Round(v / Math.Pow(10.0, exponent), 3, MidpointRounding.AwayFromZero);
        // Rounding can carry the mantissa up to 10: 9.9996 becomes 10.000, which must be written
        // as 1 with the exponent one higher.
        if (mantissa >= 10.0)
        {
            mantissa /= 10.0;
            exponent++;
        }

        // The superscript digits do not lie side by side in Unicode, so each is looked up by its
        // digit value and not computed by an offset.
        const string Superscripts = "\u2070\u00b9\u00b2\u00b3\u2074\u2075\u2076\u2077\u2078\u2079";
        var power = new StringBuilder();
        foreach (char d in Math.Abs(exponent).ToString(CultureInfo.InvariantCulture))
        {
            power.Append(Superscripts[d - '0']);
        }

        return mantissa.ToString("0.###", CultureInfo.InvariantCulture) + " \u00d7 10" + (exponent < 0 ? "\u207b" : string.Empty) + power;
    }

    /// <summary>
    /// Works in two passes: the first reads all cities, the second drops, completes and numbers
    /// them. The split is needed because a city without a zone may borrow one from a city further
    /// down the list.
    /// </summary>
    public static List<CityRow> Cities(string dataRoot, Report report)
    {
        string path = Path.Combine(dataRoot, "cities", "cityMap.json");
        // This name hides System.IO.File within the method, so file access here has to go through
        // Fields or a qualified name.
        const string File = "cityMap.json";
        using JsonDocument doc = Fields.ReadJson(path);
        if (doc.RootElement.ValueKind != JsonValueKind.Array)
        {
            throw new InputException(File, "the file", "cities", "is not a list");
        }

        var raw = new List<(string City, string Ascii, double Lat, double Lng, string Country, string Iso2, string Zone)>();
        int index = 0;
        foreach (JsonElement c in doc.RootElement.EnumerateArray())
        {
            string place = "city " + (++index).ToString(CultureInfo.InvariantCulture);
            string city = Fields.Text(c, "city", File, place);
            place += " (" + city + ")";
            // Country, iso2 and timezone may be absent or not text; they then become empty
            // strings, which the second pass deals with.
            raw.Add((
                city,
                Fields.Text(c, "city_ascii", File, place),
                Fields.Number(c, "lat", File, place),
                Fields.Number(c, "lng", File, place),
                c.TryGetProperty("country", out JsonElement country) && country.ValueKind == JsonValueKind.String ? country.GetString()! : string.Empty,
                c.TryGetProperty("iso2", out JsonElement iso) && iso.ValueKind == JsonValueKind.String ? iso.GetString()! : string.Empty,
                c.TryGetProperty("timezone", out JsonElement z) && z.ValueKind == JsonValueKind.String ? z.GetString()! : string.Empty));
        }

        var rows = new List<CityRow>();
        int id = 1;
        foreach (var c in raw)
        {
            // A city left out takes no id, so the ids run from 1 without gaps.
            if (c.Lat == 0.0 && c.Lng == 0.0)
            {
                report.List("cities left out (published at 0, 0 without a zone)", c.City);
                continue;
            }

            string country = c.Iso2;
            if (country.Length != 2)
            {
                // Only these two countries are given a code. Any other entry is listed as well but
                // keeps its published value, even an empty one.
                string fixedCode = c.Country == "Kosovo" ? "XK" : c.Country == "Somaliland" ? "SO" : country;
                report.List("cities whose country code is not published (code given)", c.City + " (" + c.Country + "): " + fixedCode);
                country = fixedCode;
            }

            string zone = c.Zone;
            if (zone.Length == 0)
            {
                // Only cities with a published zone can lend it, so a borrowed zone is never
                // passed on. Countries are compared by name, because the code may be the very
                // thing that is missing.
                var sameCountry = raw.Where(o => o.Zone.Length > 0 && o.Country == c.Country).ToList();
                if (sameCountry.Count == 0)
                {
                    zone = "Etc/UTC";
                    report.List("cities without a zone in a country without one (Etc/UTC)", c.City + " (" + c.Country + ")");
                }
                else
                {
                    // Nearest is meant by angular separation on the sphere, with longitude passed
                    // before latitude; the search stays within the country even if a foreign city
                    // is closer.
                    var nearest = sameCountry.MinBy(o => Sky.Separation(o.Lng, o.Lat, c.Lng, c.Lat));
                    zone = nearest.Zone;
                    report.List("cities without a zone (the nearest city of the country's)", c.City + ": " + zone + ", from " + nearest.City);
                }
            }

            // The display name is cleaned, while the search text is the source's ASCII form as it
            // stands; the database sorts cities by the latter.
            rows.Add(new CityRow(id++, Text.Clean(c.City), c.Ascii, zone, country, c.Lat, c.Lng));
        }

        report.Count("cities", rows.Count);
        return rows;
    }

    /// <summary>The rows of a CSV hand table: "#" lines are comments, the first other line names the columns; quotes hold commas.</summary>
    public static List<Dictionary<string, string>> Csv(string path)
    {
        string[] lines = File.ReadAllLines(path, Encoding.UTF8);
        string[]? header = null;
        var rows = new List<Dictionary<string, string>>();
        for (int li = 0; li < lines.Length; li++)
        {
            string line = lines[li];
            // A "#" marks a comment only as the first character of a line; further on it is
            // ordinary text.
            if (line.Length == 0 || line.StartsWith('#'))
            {
                continue;
            }

            List<string> cells = Split(line);
            if (header is null)
            {
                header = [.. cells];
                continue;
            }

            // Checking the count here keeps the index loop below in range and catches a stray or
            // missing comma at its own line.
            if (cells.Count != header.Length)
            {
                throw new InputException(Path.GetFileName(path), "line " + (li + 1).ToString(CultureInfo.InvariantCulture), "cells",
                    cells.Count.ToString(CultureInfo.InvariantCulture) + " cells where the header names " + header.Length.ToString(CultureInfo.InvariantCulture));
            }

            // The two extra entries travel with the row so that later checks can name file and
            // line; lines count from 1 and include comments and blanks.
            var row = new Dictionary<string, string>(StringComparer.Ordinal)
            {
                [FileKey] = Path.GetFileName(path),
                [LineKey] = "line " + (li + 1).ToString(CultureInfo.InvariantCulture),
            };
            for (int i = 0; i < header.Length; i++)
            {
                row[header[i]] = cells[i];
            }

            rows.Add(row);
        }

        return rows;
    }

    /// <summary>
    /// A quote mark only switches the state and never reaches the cell, so "Rome, Italy" in quotes
    /// stays one cell. Spaces are kept, and a quoted cell cannot run over a line end, as each line
    /// is split on its own.
    /// </summary>
    private static List<string> Split(string line)
    {
        var cells = new List<string>();
        var sb = new StringBuilder();
        bool quoted = false;
        foreach (char ch in line)
        {
            if (ch == '"')
            {
                quoted = !quoted;
            }
            else if (ch == ',' && !quoted)
            {
                cells.Add(sb.ToString());
                sb.Clear();
            }
            else
            {
                sb.Append(ch);
            }
        }

        // The last cell has no comma after it and is added here, so a line ending in a comma
        // yields an empty last cell.
        cells.Add(sb.ToString());
        return cells;
    }
}
