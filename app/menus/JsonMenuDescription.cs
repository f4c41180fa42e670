using System.Text.Json;
using Rendo;

namespace Zendri.Lumetra;

/// <summary>
/// The menu description read from a JSON file of the shipped assets: objects become dictionaries from text to
/// value, arrays lists of values, whole numbers 64-bit integers, other numbers doubles.
/// </summary>
/// <remarks>Read once, when made; never written.</remarks>
public sealed class JsonMenuDescription : IMenuDescription
{
    public JsonMenuDescription(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        DJson = Parse(Utils.LoadTextFromStreamingAssets(path), path);
    }

    public IReadOnlyDictionary<string, object?>? DJson { get; }

    /// <summary>The text as a dictionary; none when it is missing, is not JSON or is not an object.</summary>
    public static IReadOnlyDictionary<string, object?>? Parse(string? text, string source)
    {
        if (text is null)
        {
            Log.Error("JsonMenuDescription: can't read " + source);
            return null;
        }

        try
        {
            using JsonDocument document = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Error("JsonMenuDescription: " + source + " is not a JSON object");
                return null;
            }

            return (Dictionary<string, object?>?)Convert(document.RootElement);
        }
        catch (JsonException ex)
        {
            Log.Error("JsonMenuDescription: can't parse " + source + ": " + ex.Message);
            return null;
        }
    }

    private static object? Convert(JsonElement element)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                var dictionary = new Dictionary<string, object?>(StringComparer.Ordinal);
                foreach (JsonProperty property in element.EnumerateObject())
                {
                    dictionary[property.Name] = Convert(property.Value);
                }

                return dictionary;
            case JsonValueKind.Array:
                var list = new List<object?>(element.GetArrayLength());
                foreach (JsonElement item in element.EnumerateArray())
                {
                    list.Add(Convert(item));
                }

                return list;
            case JsonValueKind.String:
                return element.GetString();
            case JsonValueKind.Number:
                return element.TryGetInt64(out long whole) ? whole : (object)element.GetDouble();
            case JsonValueKind.True:
                return true;
            case JsonValueKind.False:
                return false;
            default:
                return null;
        }
    }
}
