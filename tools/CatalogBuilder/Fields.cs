using System.Globalization;
using System.Text.Json;

namespace CatalogBuilder;

/// <summary>Reads a source's fields as the rules need them, or stops the build with one line naming the file, the place and the field.</summary>
internal static class Fields
{
    /// <summary>The whole JSON file; a missing, unreadable or malformed file stops the build.</summary>
    public static JsonDocument ReadJson(string path)
    {
        try
        {
            return JsonDocument.Parse(File.ReadAllBytes(path));
        }
        catch (JsonException ex)
        {
            throw new InputException(Path.GetFileName(path), "the file", "JSON", ex.Message);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new InputException(Path.GetFileName(path), "the file", "file", "cannot be read (" + ex.Message + ")");
        }
    }

    public static JsonElement Get(JsonElement e, string name, string file, string place) =>
        e.ValueKind == JsonValueKind.Object && e.TryGetProperty(name, out JsonElement v) ? v : throw new InputException(file, place, name, "missing");

    /// <summary>A field that must be a JSON number.</summary>
    public static double Number(JsonElement e, string name, string file, string place)
    {
        JsonElement v = Get(e, name, file, place);
        return v.ValueKind == JsonValueKind.Number && double.IsFinite(v.GetDouble())
            ? v.GetDouble()
            : throw new InputException(file, place, name, Shown(v) + " is not a number");
    }

    /// <summary>An element of an array that must be a JSON number.</summary>
    public static double Number(JsonElement array, int index, string name, string file, string place)
    {
        if (array.ValueKind != JsonValueKind.Array || array.GetArrayLength() <= index)
        {
            throw new InputException(file, place, name, "has no value " + (index + 1).ToString(CultureInfo.InvariantCulture));
        }

        JsonElement v = array[index];
        return v.ValueKind == JsonValueKind.Number && double.IsFinite(v.GetDouble())
            ? v.GetDouble()
            : throw new InputException(file, place, name, "value " + (index + 1).ToString(CultureInfo.InvariantCulture) + ", " + Shown(v) + ", is not a number");
    }

    /// <summary>A field that must be a JSON string.</summary>
    public static string Text(JsonElement e, string name, string file, string place)
    {
        JsonElement v = Get(e, name, file, place);
        return v.ValueKind == JsonValueKind.String ? v.GetString()! : throw new InputException(file, place, name, Shown(v) + " is not a text");
    }

    /// <summary>A number of a CSV row (see <see cref="Extras.Csv"/>).</summary>
    public static double Number(Dictionary<string, string> row, string column)
    {
        string cell = Cell(row, column);
        return double.TryParse(cell, NumberStyles.Float, CultureInfo.InvariantCulture, out double v) && double.IsFinite(v)
            ? v
            : throw new InputException(row[Extras.FileKey], row[Extras.LineKey], column, "\"" + cell + "\" is not a number");
    }

    /// <summary>A whole number of a CSV row.</summary>
    public static int Integer(Dictionary<string, string> row, string column)
    {
        string cell = Cell(row, column);
        return int.TryParse(cell, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v)
            ? v
            : throw new InputException(row[Extras.FileKey], row[Extras.LineKey], column, "\"" + cell + "\" is not a whole number");
    }

    /// <summary>A cell of a CSV row, by its column.</summary>
    public static string Cell(Dictionary<string, string> row, string column) =>
        row.TryGetValue(column, out string? cell) ? cell : throw new InputException(row[Extras.FileKey], row[Extras.LineKey], column, "no such column");

    private static string Shown(JsonElement v) => v.ValueKind == JsonValueKind.String ? "\"" + v.GetString() + "\"" : v.GetRawText();
}
