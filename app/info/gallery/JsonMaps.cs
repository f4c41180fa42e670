using System.Text.Json;

namespace Zendri.Lumetra;

/// <summary>
/// Reads JSON text into maps and lists: objects as text-keyed dictionaries (in document order), arrays as lists,
/// whole numbers as 64-bit integers, other numbers as doubles, texts, booleans and null.
/// </summary>
/// <remarks>Any thread. Text from outside is refused when an object repeats a name.</remarks>
public static class JsonMaps
{
    private static readonly JsonDocumentOptions s_options = new() { AllowDuplicateProperties = false };

    /// <summary>The options every outside JSON of the gallery is read with.</summary>
    public static JsonDocumentOptions Options => s_options;

    /// <summary>The value of <paramref name="text"/> in maps and lists.</summary>
    /// <exception cref="JsonException">The text is no JSON, or an object repeats a name.</exception>
    public static object? Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        using JsonDocument doc = JsonDocument.Parse(text, s_options);
        return Value(doc.RootElement);
    }

    private static object? Value(JsonElement e)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                var map = new Dictionary<string, object?>(StringComparer.Ordinal);
                foreach (JsonProperty p in e.EnumerateObject())
                {
                    map[p.Name] = Value(p.Value);
                }

                return map;
            case JsonValueKind.Array:
                var list = new List<object?>(e.GetArrayLength());
                foreach (JsonElement item in e.EnumerateArray())
                {
                    list.Add(Value(item));
                }

                return list;
            case JsonValueKind.String:
                return e.GetString();
            case JsonValueKind.Number:
                return e.TryGetInt64(out long whole) ? whole : e.GetDouble();
            case JsonValueKind.True:
                return true;
            case JsonValueKind.False:
                return false;
            default:
                return null;
        }
    }
}
