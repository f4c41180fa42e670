using System.Text.Json;

namespace Sky.Tests.Events;

/// <summary>
/// The JSON document model as a notification payload comes back: whole numbers as 64-bit integers, numbers with a
/// fraction as doubles, objects as text-keyed dictionaries, arrays as lists.
/// </summary>
internal static class JsonModel
{
    public static string Write(Dictionary<string, object?> dict) => JsonSerializer.Serialize(dict);

    public static Dictionary<string, object?> Read(string json)
    {
        using JsonDocument doc = JsonDocument.Parse(json);
        return (Dictionary<string, object?>)Value(doc.RootElement)!;
    }

    private static object? Value(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => e.EnumerateObject().ToDictionary(static p => p.Name, static p => Value(p.Value)),
        JsonValueKind.Array => e.EnumerateArray().Select(Value).ToList(),
        JsonValueKind.String => e.GetString(),
        JsonValueKind.Number => e.TryGetInt64(out long l) ? (object)l : e.GetDouble(),
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => null,
    };
}
