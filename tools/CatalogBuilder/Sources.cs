using System.Globalization;
using System.Text.Json;

namespace CatalogBuilder;

internal sealed record StarFeature(int Hip, float Mag, string BvText, double Lon, double Lat);

internal sealed record StarName(int Hip, string Name, string Bayer, string Flam, string Hd, string? C, IReadOnlyDictionary<string, string> Names);

internal sealed record ConstellationFeature(string Id, string Name, string En, double Lon, double Lat, IReadOnlyDictionary<string, string> Names);

internal sealed record BrightStar(int Hr, int Hd, double? RaDeg, double? DecDeg, float? V, float? Bv, string? SpectralType, double Parallax, bool Dynamical, int Line, double PmRa = 0.0, double PmDe = 0.0);

/// <summary>The published files, read strictly: a field the rules need that is missing or malformed stops the build.</summary>
internal sealed class Sources
{
    /// <summary>The languages whose names the builder reads from the published files.</summary>
    public static readonly string[] NameLanguages = ["de", "es", "fr", "it", "ja", "ko", "ru", "zh"];

    public required List<StarFeature> Stars { get; init; }

    public required Dictionary<int, StarName> StarNames { get; init; }

    public required List<ConstellationFeature> Constellations { get; init; }

    public required List<List<List<(double Lon, double Lat)>>> Lines { get; init; }

    public required List<List<(double Lon, double Lat)>> Bounds { get; init; }

    public required List<BrightStar> BrightStars { get; init; }

    public static Sources Read(string dataRoot)
    {
        string d3 = Path.Combine(dataRoot, "d3-celestial");
        return new Sources
        {
            Stars = ReadStars(Path.Combine(d3, "stars.14.json")),
            StarNames = ReadStarNames(Path.Combine(d3, "starnames.json")),
            Constellations = ReadConstellations(Path.Combine(d3, "constellations.json")),
            Lines = ReadLines(Path.Combine(d3, "constellations.lines.json")),
            Bounds = ReadBounds(Path.Combine(d3, "constellations.bounds.json")),
            BrightStars = ReadBrightStars(Path.Combine(dataRoot, "bsc5", "bsc5.dat")),
        };
    }

    private static JsonDocument Parse(string path)
    {
        try
        {
            return JsonDocument.Parse(File.ReadAllBytes(path));
        }
        catch (JsonException ex)
        {
            throw new InputException(Rel(path), "the file", "JSON", ex.Message);
        }
        catch (IOException ex)
        {
            throw new InputException(Rel(path), "the file", "reading", ex.Message);
        }
    }

    private static string Rel(string path) => Path.GetFileName(path);

    private static JsonElement Features(JsonDocument doc, string path) =>
        doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty("features", out JsonElement f) && f.ValueKind == JsonValueKind.Array
            ? f
            : throw new InputException(Rel(path), "the file", "features", "missing");

    private static JsonElement Need(JsonElement e, string name, string path, string place) =>
        e.ValueKind == JsonValueKind.Object && e.TryGetProperty(name, out JsonElement v) ? v : throw new InputException(Rel(path), place, name, "missing");

    private static double Number(JsonElement e, string path, string place, string field) =>
        e.ValueKind == JsonValueKind.Number ? e.GetDouble() : throw new InputException(Rel(path), place, field, "not a number");

    private static string Text(JsonElement e, string path, string place, string field) =>
        e.ValueKind == JsonValueKind.String ? e.GetString()! : throw new InputException(Rel(path), place, field, "not a text");

    private static (double, double) Point(JsonElement coordinates, string path, string place)
    {
        if (coordinates.ValueKind != JsonValueKind.Array || coordinates.GetArrayLength() < 2)
        {
            throw new InputException(Rel(path), place, "coordinates", "not a point");
        }

        return (Number(coordinates[0], path, place, "coordinates"), Number(coordinates[1], path, place, "coordinates"));
    }

    private static List<StarFeature> ReadStars(string path)
    {
        using JsonDocument doc = Parse(path);
        var list = new List<StarFeature>();
        int n = 0;
        foreach (JsonElement f in Features(doc, path).EnumerateArray())
        {
            string place = "feature " + n.ToString(CultureInfo.InvariantCulture);
            int hip = (int)Number(Need(f, "id", path, place), path, place, "id");
            place = "feature " + n.ToString(CultureInfo.InvariantCulture) + " (HIP " + hip.ToString(CultureInfo.InvariantCulture) + ")";
            JsonElement props = Need(f, "properties", path, place);
            float mag = (float)Number(Need(props, "mag", path, place), path, place, "mag");
            string bv = Text(Need(props, "bv", path, place), path, place, "bv");
            if (bv.Length > 0 && !float.TryParse(bv, NumberStyles.Float, CultureInfo.InvariantCulture, out _))
            {
                throw new InputException(Rel(path), place, "bv", "not a number: " + bv);
            }

            (double lon, double lat) = Point(Need(Need(f, "geometry", path, place), "coordinates", path, place), path, place);
            list.Add(new StarFeature(hip, mag, bv, lon, lat));
            n++;
        }

        return list;
    }

    private static Dictionary<int, StarName> ReadStarNames(string path)
    {
        using JsonDocument doc = Parse(path);
        var map = new Dictionary<int, StarName>();
        foreach (JsonProperty p in doc.RootElement.EnumerateObject())
        {
            string place = "entry " + p.Name;
            if (!int.TryParse(p.Name, NumberStyles.None, CultureInfo.InvariantCulture, out int hip))
            {
                throw new InputException(Rel(path), place, "key", "not a HIP number");
            }

            JsonElement v = p.Value;
            var names = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (string lang in NameLanguages)
            {
                if (v.TryGetProperty(lang, out JsonElement t) && t.ValueKind == JsonValueKind.String && t.GetString()!.Length > 0)
                {
                    names[lang] = t.GetString()!;
                }
            }

            string? c = v.TryGetProperty("c", out JsonElement ce) ? Text(ce, path, place, "c") : null;
            map[hip] = new StarName(
                hip,
                Text(Need(v, "name", path, place), path, place, "name"),
                Optional(v, "bayer", path, place),
                Optional(v, "flam", path, place),
                Optional(v, "hd", path, place),
                c,
                names);
        }

        return map;
    }

    private static string Optional(JsonElement v, string name, string path, string place) =>
        v.TryGetProperty(name, out JsonElement e) ? Text(e, path, place, name) : string.Empty;

    private static List<ConstellationFeature> ReadConstellations(string path)
    {
        using JsonDocument doc = Parse(path);
        var list = new List<ConstellationFeature>();
        int n = 0;
        foreach (JsonElement f in Features(doc, path).EnumerateArray())
        {
            string place = "feature " + n.ToString(CultureInfo.InvariantCulture);
            string id = Text(Need(f, "id", path, place), path, place, "id");
            place += " (" + id + ")";
            JsonElement props = Need(f, "properties", path, place);
            var names = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (string lang in NameLanguages)
            {
                if (props.TryGetProperty(lang, out JsonElement t) && t.ValueKind == JsonValueKind.String && t.GetString()!.Length > 0)
                {
                    names[lang] = t.GetString()!;
                }
            }

            string name = Text(Need(props, "name", path, place), path, place, "name");
            string en = Text(Need(props, "en", path, place), path, place, "en");
            (double lon, double lat) = Point(Need(Need(f, "geometry", path, place), "coordinates", path, place), path, place);
            list.Add(new ConstellationFeature(id, name, en, lon, lat, names));
            n++;
        }

        return list;
    }

    private static List<List<List<(double, double)>>> ReadLines(string path)
    {
        using JsonDocument doc = Parse(path);
        var list = new List<List<List<(double, double)>>>();
        int n = 0;
        foreach (JsonElement f in Features(doc, path).EnumerateArray())
        {
            string place = "feature " + n.ToString(CultureInfo.InvariantCulture);
            JsonElement coords = Need(Need(f, "geometry", path, place), "coordinates", path, place);
            var lines = new List<List<(double, double)>>();
            foreach (JsonElement line in coords.EnumerateArray())
            {
                var points = new List<(double, double)>();
                foreach (JsonElement pt in line.EnumerateArray())
                {
                    points.Add(Point(pt, path, place));
                }

                lines.Add(points);
            }

            list.Add(lines);
            n++;
        }

        return list;
    }

    private static List<List<(double, double)>> ReadBounds(string path)
    {
        using JsonDocument doc = Parse(path);
        var list = new List<List<(double, double)>>();
        int n = 0;
        foreach (JsonElement f in Features(doc, path).EnumerateArray())
        {
            string place = "feature " + n.ToString(CultureInfo.InvariantCulture);
            JsonElement coords = Need(Need(f, "geometry", path, place), "coordinates", path, place);
            if (coords.ValueKind != JsonValueKind.Array || coords.GetArrayLength() != 1)
            {
                throw new InputException(Rel(path), place, "coordinates", "not one ring");
            }

            var ring = new List<(double, double)>();
            foreach (JsonElement pt in coords[0].EnumerateArray())
            {
                ring.Add(Point(pt, path, place));
            }

            list.Add(ring);
            n++;
        }

        return list;
    }

    private static List<BrightStar> ReadBrightStars(string path)
    {
        string[] lines;
        try
        {
            lines = File.ReadAllLines(path);
        }
        catch (IOException ex)
        {
            throw new InputException(Rel(path), "the file", "reading", ex.Message);
        }

        var list = new List<BrightStar>();
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i];
            string place = "line " + (i + 1).ToString(CultureInfo.InvariantCulture);
            if (line.Length < 147)
            {
                throw new InputException(Rel(path), place, "record", "shorter than 147 columns");
            }

            int hr = Int(line, 1, 4, path, place, "HR") ?? throw new InputException(Rel(path), place, "HR", "missing");
            int hd = Int(line, 26, 31, path, place, "HD") ?? 0;
            double? ra = null;
            double? dec = null;
            if (Col(line, 76, 83).Trim().Length > 0)
            {
                double h = Int(line, 76, 77, path, place, "RA hours") ?? 0;
                double m = Int(line, 78, 79, path, place, "RA minutes") ?? 0;
                double s = Real(line, 80, 83, path, place, "RA seconds") ?? 0.0;
                ra = (h + (m / 60.0) + (s / 3600.0)) * 15.0;
                double dd = Int(line, 85, 86, path, place, "Dec degrees") ?? 0;
                double dm = Int(line, 87, 88, path, place, "Dec minutes") ?? 0;
                double ds = Int(line, 89, 90, path, place, "Dec seconds") ?? 0;
                double sign = Col(line, 84, 84) == "-" ? -1.0 : 1.0;
                dec = sign * (dd + (dm / 60.0) + (ds / 3600.0));
            }

            float? v = (float?)Real(line, 103, 107, path, place, "V");
            float? bv = (float?)Real(line, 110, 114, path, place, "B-V");
            string sp = Col(line, 128, 147).Trim();
            double parallax = line.Length >= 166 ? Real(line, 162, 166, path, place, "parallax") ?? 0.0 : 0.0;
            bool dynamical = line.Length >= 161 && Col(line, 161, 161) == "D";
            // Proper motions of the J2000 place, arcseconds a year (FK5): pmRA along the parallel (μα cos δ), pmDE.
            double pmRa = line.Length >= 154 ? Real(line, 149, 154, path, place, "pmRA") ?? 0.0 : 0.0;
            double pmDe = line.Length >= 160 ? Real(line, 155, 160, path, place, "pmDE") ?? 0.0 : 0.0;
            list.Add(new BrightStar(hr, hd, ra, dec, v, bv, sp.Length == 0 ? null : sp, parallax, dynamical, i + 1, pmRa, pmDe));
        }

        return list;
    }

    private static string Col(string line, int from, int to) => line.Length < from ? string.Empty : line.Substring(from - 1, Math.Min(to, line.Length) - from + 1);

    private static int? Int(string line, int from, int to, string path, string place, string field)
    {
        string t = Col(line, from, to).Trim();
        if (t.Length == 0)
        {
            return null;
        }

        return int.TryParse(t, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v)
            ? v
            : throw new InputException(Rel(path), place, field, "not a whole number: " + t);
    }

    private static double? Real(string line, int from, int to, string path, string place, string field)
    {
        string t = Col(line, from, to).Trim();
        if (t.Length == 0)
        {
            return null;
        }

        return double.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out double v)
            ? v
            : throw new InputException(Rel(path), place, field, "not a number: " + t);
    }
}
