using System.Text.Json;

namespace Zendri.Sky.SkyCalculator;

/// <summary>
/// Reads JSON text into the document model of the sky events' dictionaries: objects as text-keyed dictionaries,
/// arrays as lists, whole numbers as 64-bit integers, other numbers as doubles, texts, booleans and null.
/// </summary>
/// <remarks>Any thread. Text from outside is refused when an object repeats a name.</remarks>
public static class JsonDocumentModel
{
    private static readonly JsonDocumentOptions s_options = new() { AllowDuplicateProperties = false };

    /// <summary>The value of the text, or none when it is absent, empty, not JSON or holds a text that is no UTF-16 (a lone surrogate escaped).</summary>
    public static object? Parse(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return null;
        }

        try
        {
            using JsonDocument doc = JsonDocument.Parse(text, s_options);
            return Value(doc.RootElement);
        }
        catch (JsonException)
        {
            return null;
        }
        catch (InvalidOperationException)
        {
            // A text or name escaping half of a surrogate pair ("\uDDDD") parses but cannot be read as a string.
            return null;
        }
    }

    private static object? Value(JsonElement e)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                var dict = new Dictionary<string, object?>(StringComparer.Ordinal);
                foreach (JsonProperty p in e.EnumerateObject())
                {
                    dict[p.Name] = Value(p.Value);
                }

                return dict;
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
                if (e.TryGetInt64(out long l))
                {
                    return l;
                }

                // A number beyond the double's range reads as none.
                return e.TryGetDouble(out double d) && double.IsFinite(d) ? d : null;
            case JsonValueKind.True:
                return true;
            case JsonValueKind.False:
                return false;
            default:
                return null;
        }
    }
}
