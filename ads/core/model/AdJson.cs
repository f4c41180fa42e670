using System.Text.Json;
using System.Text.Json.Nodes;

namespace Zendri.Service.AdCore;

/// <summary>Reading the advertisement service's JSON: a required text fails with the model's message when absent, null, empty or no text.</summary>
internal static class AdJson
{
    public static JsonObject Object(JsonNode? node, string message) =>
        node as JsonObject ?? throw new FormatException(message);

    public static string RequiredText(JsonObject json, string key, string message) =>
        OptionalText(json, key) is { Length: > 0 } text ? text : throw new FormatException(message);

    public static string? OptionalText(JsonObject json, string key) =>
        json.TryGetPropertyValue(key, out JsonNode? node) && node is JsonValue value && value.GetValueKind() == JsonValueKind.String
            ? value.GetValue<string>()
            : null;
}
