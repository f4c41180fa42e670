using System.Text.Json;
using System.Text.Json.Nodes;

namespace Zendri.Net;

/// <summary>Parses outside JSON so that a repeated name is refused at once, as a <see cref="JsonException"/>.</summary>
/// <remarks>A node tree parsed without this check fails only later, where the repeated object is first read, and with another kind of error.</remarks>
internal static class StrictJson
{
    public static readonly JsonDocumentOptions Options = new() { AllowDuplicateProperties = false };

    /// <exception cref="JsonException">The text is no JSON, or an object repeats a name.</exception>
    public static JsonNode? Parse(string text) => JsonNode.Parse(text, null, Options);
}
