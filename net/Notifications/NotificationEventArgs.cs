using System.Text.Json;
using System.Text.Json.Nodes;

namespace Zendri;

/// <summary>One received notification: its data as a dictionary of JSON values, and the same data as JSON text.</summary>
public sealed class NotificationEventArgs : EventArgs
{
    /// <summary>From a JSON text; <see cref="dict"/> is the parsed object, none when the text is no JSON object.</summary>
    public NotificationEventArgs(string json)
    {
        Json = json ?? string.Empty;
        dict = Parse(Json);
    }

    /// <summary>From a dictionary; <see cref="Json"/> is its serialisation.</summary>
    public NotificationEventArgs(Dictionary<string, JsonNode?> dictionary)
    {
        dict = dictionary ?? new Dictionary<string, JsonNode?>(StringComparer.Ordinal);
        Json = ToJson(dict);
    }

    /// <summary>The notification's data; none when the text it came as was no JSON object.</summary>
    public Dictionary<string, JsonNode?>? dict { get; }

    public string Json { get; }

    internal static string ToJson(Dictionary<string, JsonNode?> dictionary)
    {
        var root = new JsonObject();
        foreach (KeyValuePair<string, JsonNode?> entry in dictionary)
        {
            root[entry.Key] = entry.Value?.DeepClone();
        }

        return root.ToJsonString();
    }

    private static Dictionary<string, JsonNode?>? Parse(string json)
    {
        try
        {
            if (Zendri.Net.StrictJson.Parse(json) is not JsonObject root)
            {
                return null;
            }

            var result = new Dictionary<string, JsonNode?>(StringComparer.Ordinal);
            foreach (KeyValuePair<string, JsonNode?> entry in root)
            {
                result[entry.Key] = entry.Value?.DeepClone();
            }

            return result;
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
