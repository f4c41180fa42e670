using System.Text.Json;

namespace Zendri.UI;

/// <summary>
/// Reads the sound catalogue: a JSON object whose members are categories, each an array of clip names.
/// </summary>
/// <remarks>
/// The catalogue may come from a downloaded bundle, so any text is read without throwing anything but
/// <see cref="InvalidDataException"/>: a text that is not a JSON object gives an empty catalogue, array elements
/// that are not strings are left out, and a member that is not an array fails the whole catalogue.
/// </remarks>
public static class SoundCatalogue
{
    /// <summary>The categories with their clip names; empty for a text that is not a JSON object.</summary>
    /// <exception cref="InvalidDataException">A member's value is not an array.</exception>
    public static Dictionary<string, List<string>> Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var catalogue = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException)
        {
            return catalogue;
        }

        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                return catalogue;
            }

            foreach (JsonProperty member in document.RootElement.EnumerateObject())
            {
                if (member.Value.ValueKind != JsonValueKind.Array)
                {
                    throw new InvalidDataException("The sound catalogue's category \"" + member.Name + "\" is not an array of clip names");
                }

                var clips = new List<string>();
                foreach (JsonElement element in member.Value.EnumerateArray())
                {
                    if (element.ValueKind == JsonValueKind.String)
                    {
                        clips.Add(element.GetString()!);
                    }
                }

                catalogue[member.Name] = clips;
            }
        }

        return catalogue;
    }
}
