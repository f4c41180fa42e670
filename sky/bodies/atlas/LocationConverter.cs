using System.Globalization;
using System.Text;
using Rendo;
using Zendri.MathLib;

namespace Zendri.Sky;

/// <summary>
/// Reads and writes the two atlas files of a body ("&lt;body&gt;_features.bin", "&lt;body&gt;_categories.bin"), and
/// turns a gazetteer table ("&lt;base&gt;.csv") into them: a preparation step; the running program only reads.
/// </summary>
/// <remarks>
/// The table's first line holds the smallest feature size in kilometres that is kept. Every further line holds at least
/// ten comma-separated fields: a quoted name; size (km), latitude and longitude (degrees); a quoted category text
/// ("Crater, craters"); an unquoted category code; a quoted approval status; two quoted fields that are skipped; the
/// rest is ignored.
/// </remarks>
public static class LocationConverter
{
    /// <summary>The folder of the read-only assets that holds the atlas files.</summary>
    public const string AtlasFolder = "Atlas";

    public const string FeaturesSuffix = "_features.bin";
    public const string CategoriesSuffix = "_categories.bin";
    public const string CategoryListSuffix = "_cat.txt";

    /// <summary>The code of satellite features, which the atlas leaves out.</summary>
    public const string SatelliteFeatureCode = "SF";

    /// <summary>The latitude, in degrees, by which a feature's place is lowered.</summary>
    public const double LocationLatitudeOffsetDeg = 0.4;

    /// <summary>Reads both atlas files of <paramref name="bodyName"/> from the assets' "Atlas" folder; a missing or damaged file throws.</summary>
    public static void LoadDataBinary(string bodyName, out FeatureData[] features, out Category[] categories)
    {
        ArgumentNullException.ThrowIfNull(bodyName);
        string folder = Path.Combine(Paths.StreamingAssetsPath ?? string.Empty, AtlasFolder);
        features = LoadFeaturesBinary(Read(Path.Combine(folder, bodyName + FeaturesSuffix)));
        categories = LoadCategoriesBinary(Read(Path.Combine(folder, bodyName + CategoriesSuffix)));

        static byte[] Read(string path) =>
            Utils.LoadBinaryFromStreamingAssets(path) ?? throw new FileNotFoundException("The atlas file cannot be read: " + path, path);
    }

    /// <summary>The records of a features file; bytes after the last counted record are ignored.</summary>
    public static FeatureData[] LoadFeaturesBinary(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        using var reader = new BinaryReader(new MemoryStream(bytes, writable: false), Encoding.UTF8);
        int count = ReadCount(reader);
        var features = new FeatureData[count];
        for (int i = 0; i < count; i++)
        {
            features[i] = FeatureData.Load(reader);
        }

        return features;
    }

    /// <summary>The records of a categories file; bytes after the last counted record are ignored.</summary>
    public static Category[] LoadCategoriesBinary(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        using var reader = new BinaryReader(new MemoryStream(bytes, writable: false), Encoding.UTF8);
        int count = ReadCount(reader);
        var categories = new Category[count];
        for (int i = 0; i < count; i++)
        {
            categories[i] = Category.Load(reader);
        }

        return categories;
    }

    /// <summary>Writes a features file (created or written over).</summary>
    public static void WriteFeaturesBinary(string path, IReadOnlyList<FeatureData> features)
    {
        ArgumentNullException.ThrowIfNull(features);
        using var writer = new BinaryWriter(File.Create(path), Encoding.UTF8);
        writer.Write(features.Count);
        for (int i = 0; i < features.Count; i++)
        {
            features[i].Save(writer);
        }

        writer.Flush();
    }

    /// <summary>Writes a categories file (created or written over).</summary>
    public static void WriteCategoriesBinary(string path, IReadOnlyList<Category> categories)
    {
        ArgumentNullException.ThrowIfNull(categories);
        using var writer = new BinaryWriter(File.Create(path), Encoding.UTF8);
        writer.Write(categories.Count);
        for (int i = 0; i < categories.Count; i++)
        {
            categories[i].Save(writer);
        }

        writer.Flush();
    }

    /// <summary>
    /// Turns the table "<paramref name="basePath"/>.csv" into "<paramref name="basePath"/>_features.bin" and
    /// "_categories.bin", and lists the category names, sorted, in "_cat.txt". Errors propagate.
    /// </summary>
    public static void ConvertDataTextToBinary(string basePath)
    {
        ArgumentNullException.ThrowIfNull(basePath);
        string tablePath = basePath + ".csv";
        byte[] bytes = Utils.LoadBinaryFromStreamingAssets(tablePath) ?? throw new FileNotFoundException("The table cannot be read: " + tablePath, tablePath);
        string[] lines = Encoding.UTF8.GetString(bytes).Split('\n');
        float threshold = float.Parse(lines[0].Trim().TrimStart('\uFEFF'), NumberStyles.Float, CultureInfo.InvariantCulture);

        var features = new List<FeatureData>();
        var categories = new List<Category>();
        for (int l = 1; l < lines.Length; l++)
        {
            string rest = lines[l].TrimEnd('\r');
            if (rest.Length == 0)
            {
                continue;
            }

            string name = GetQuotedString(ref rest);
            float size = GetFloat(ref rest);
            float lat = GetFloat(ref rest);
            float lon = GetFloat(ref rest);
            string categoryText = GetQuotedString(ref rest);
            string code = GetUnquotedString(ref rest);
            string status = GetQuotedString(ref rest);
            GetQuotedString(ref rest);
            GetQuotedString(ref rest);

            if (size < threshold || !string.Equals(status, "Approved", StringComparison.Ordinal) || string.Equals(code, SatelliteFeatureCode, StringComparison.Ordinal))
            {
                continue;
            }

            if (features.Count > 0 && IsLetteredSatellite(name, features[^1].name))
            {
                continue;
            }

            int kind = categories.FindIndex(c => string.Equals(c.code, code, StringComparison.Ordinal));
            if (kind < 0)
            {
                kind = categories.Count;
                categories.Add(new Category { name = CategoryName(categoryText), code = code, index = kind, fdIndexes = [] });
            }

            features.Add(new FeatureData
            {
                loc = (Vec3)MathEx.LonLatDegToDecart(lon, lat - LocationLatitudeOffsetDeg),
                name = name,
                drawSize = 0f,
                lat = lat,
                lon = lon,
                kind = kind,
                realSize = size,
            });
        }

        // Stable sorts, so the files regenerate byte for byte.
        Category[] sorted = [.. categories.OrderBy(c => c, new CategoryComparer())];
        var listing = new StringBuilder();
        var position = new int[sorted.Length];
        for (int i = 0; i < sorted.Length; i++)
        {
            listing.Append(sorted[i].name).Append('\n');
            position[sorted[i].index] = i;
        }

        File.WriteAllText(basePath + CategoryListSuffix, listing.ToString(), new UTF8Encoding(encoderShouldEmitUTF8Identifier: false));
        for (int i = 0; i < features.Count; i++)
        {
            FeatureData f = features[i];
            f.kind = position[f.kind];
            features[i] = f;
        }

        FeatureData[] ordered = [.. features.OrderBy(f => f, new FeatureComparer())];
        WriteFeaturesBinary(basePath + FeaturesSuffix, ordered);
        WriteCategoriesBinary(basePath + CategoriesSuffix, sorted);
    }

    /// <summary>
    /// A quoted field at the start of <paramref name="rest"/>: up to the next double quote; the rest resumes two characters
    /// after it (past the quote and the comma). Without an opening quote: empty, and nothing is consumed.
    /// </summary>
    public static string GetQuotedString(ref string rest)
    {
        ArgumentNullException.ThrowIfNull(rest);
        if (rest.Length == 0 || rest[0] != '"')
        {
            return string.Empty;
        }

        int close = rest.IndexOf('"', 1);
        if (close < 0)
        {
            throw new FormatException("A quoted field has no closing quote: " + rest);
        }

        string value = rest[1..close];
        rest = close + 2 <= rest.Length ? rest[(close + 2)..] : string.Empty;
        return value;
    }

    /// <summary>A number up to the next comma (or the end), as a single; the rest resumes after the comma.</summary>
    public static float GetFloat(ref string rest) =>
        float.Parse(GetUnquotedString(ref rest), NumberStyles.Float, CultureInfo.InvariantCulture);

    /// <summary>A field up to the next comma (or the end); the rest resumes after the comma.</summary>
    public static string GetUnquotedString(ref string rest)
    {
        ArgumentNullException.ThrowIfNull(rest);
        int comma = rest.IndexOf(',', StringComparison.Ordinal);
        if (comma < 0)
        {
            string all = rest;
            rest = string.Empty;
            return all;
        }

        string value = rest[..comma];
        rest = rest[(comma + 1)..];
        return value;
    }

    /// <summary>"Crater, craters" names the category "Craters"; a text of another form names it as it stands.</summary>
    public static string CategoryName(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        string[] parts = text.Split(", ", StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != 2)
        {
            return text;
        }

        string plural = parts[1];
        return char.ToUpperInvariant(plural[0]) + plural[1..];
    }

    // A lettered feature right after its parent: the parent's name, a space and one more character ("Copernicus A").
    private static bool IsLetteredSatellite(string name, string lastKept) =>
        name.Length == lastKept.Length + 2 && name[lastKept.Length] == ' ' && name.StartsWith(lastKept, StringComparison.Ordinal);

    private static int ReadCount(BinaryReader reader)
    {
        int count = reader.ReadInt32();
        if (count < 0 || count > reader.BaseStream.Length)
        {
            throw new InvalidDataException("The atlas file counts " + count + " records in " + reader.BaseStream.Length + " bytes");
        }

        return count;
    }
}
