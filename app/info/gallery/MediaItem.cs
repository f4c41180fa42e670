using System.Collections;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Zendri.MathLib;

namespace Zendri.Lumetra;

/// <summary>
/// A gallery picture's media document in memory: its id, its name and description in every language it carries,
/// its copyright, links and share address, and the sizes and content types of its attachments (one image file per
/// size, keyed by width, "x" and height, as 1024x768).
/// </summary>
/// <remarks>
/// Built from a media document in maps and lists (<see cref="JsonMaps"/>), from a news edge of the GraphQL service,
/// or bare from a title. Main thread (the active language is read while building).
/// </remarks>
public class MediaItem
{
    /// <summary>A media document: "_id", "data" and "_attachments" are required.</summary>
    /// <exception cref="FormatException">"_id" is not a non-empty text ("Document id is null"), or "data" or "_attachments" is not an object.</exception>
    public MediaItem(IReadOnlyDictionary<string, object?> json)
    {
        ArgumentNullException.ThrowIfNull(json);
        Cursor = string.Empty;
        if (json.GetValueOrDefault("_id") is not string id || id.Length == 0)
        {
            throw new FormatException("Document id is null");
        }

        ID = id;
        MediaID = id;
        var data = json.GetValueOrDefault("data") as IReadOnlyDictionary<string, object?>;
        Names = ParseLocalized<string>(data, "name");
        Descriptions = ParseLocalized<string>(data, "description");
        AutoLocalization = ParseLocalized<bool>(data, "auto");
        Name = DefaultLocalization(Names);
        Description = DefaultLocalization(Descriptions);
        if (data is null)
        {
            throw new FormatException("Document data is not an object");
        }

        if (data.TryGetValue("copyright", out object? copyright))
        {
            Copyright = copyright as string;
        }

        Links = ParseLinks(data);
        foreach (MediaLink link in Links)
        {
            if (link.IsCanonical)
            {
                ShareURL = link.Url;
            }
        }

        if (json.GetValueOrDefault("_attachments") is not IReadOnlyDictionary<string, object?> attachments)
        {
            throw new FormatException("Document attachments are not an object");
        }

        var sizes = new List<Vector2I>();
        Types = new Dictionary<string, string?>(StringComparer.Ordinal);
        foreach (KeyValuePair<string, object?> attachment in attachments)
        {
            AddAttachment(attachment.Key, attachment.Key, (attachment.Value as IReadOnlyDictionary<string, object?>)?.GetValueOrDefault("content_type") as string, sizes);
        }

        Sizes = [.. sizes];
    }

    /// <summary>A news edge of the GraphQL service: "cursor" and "node" with the article's id, texts, links and picture.</summary>
    /// <exception cref="FormatException">The picture's "thumbnails" is not an array of texts.</exception>
    public MediaItem(JsonNode? edge)
    {
        Cursor = string.Empty;
        JsonNode? node = At(edge, "node");
        ID = Text(At(node, "id"));
        MediaID = ID;
        string language = Localization.activeLanguage;
        JsonNode? content = At(node, "content");
        Names = Single(language, Text(At(content, "title")));
        Descriptions = Single(language, Text(At(content, "text")));
        AutoLocalization = new Dictionary<string, bool>(StringComparer.Ordinal) { [language] = Flag(At(content, "auto")) };
        Name = DefaultLocalization(Names);
        Description = DefaultLocalization(Descriptions);

        JsonNode? media = At(content, "mediaItem");
        JsonNode? pictureCredit = At(media, "copyright");
        JsonNode? textCredit = At(node, "copyright");
        Links =
        [
            new MediaLink(Text(At(pictureCredit, "author")), Text(At(pictureCredit, "url")), ["author", "image"]),
            new MediaLink(Text(At(textCredit, "author")), Text(At(textCredit, "url")), ["author", "text"]),
        ];

        if (At(media, "thumbnails") is not JsonArray thumbnails)
        {
            throw new FormatException("Thumbnails are not an array of strings");
        }

        string? contentType = Text(At(media, "thumbnailContentType"));
        var sizes = new List<Vector2I>();
        Types = new Dictionary<string, string?>(StringComparer.Ordinal);
        foreach (JsonNode? thumbnail in thumbnails)
        {
            if (thumbnail is not JsonValue value || value.GetValueKind() != JsonValueKind.String)
            {
                throw new FormatException("Thumbnails are not an array of strings");
            }

            string key = value.GetValue<string>();
            AddAttachment(key, AttachmentIdOf(key), contentType, sizes);
        }

        Sizes = [.. sizes];
        ShareURL = Text(At(node, "shareUrl"));
        SourceURL = Text(At(media, "sourceUrl"));
        Cursor = Text(At(edge, "cursor"));
    }

    /// <summary>A bare item whose <see cref="Name"/> is <paramref name="text"/>; everything else is none but an empty <see cref="Cursor"/>.</summary>
    public MediaItem(string? text)
    {
        Name = text;
        Cursor = string.Empty;
    }

    public string? ID { get; set; }

    /// <summary>The id of the gallery's cache and attachment requests; the same as <see cref="ID"/>.</summary>
    public string? MediaID { get; set; }

    public Dictionary<string, string>? Names { get; set; }

    public Dictionary<string, string>? Descriptions { get; set; }

    public Dictionary<string, bool>? AutoLocalization { get; set; }

    /// <summary>The name in the active language, else in English.</summary>
    public string? Name { get; set; }

    public string? Description { get; set; }

    /// <summary>A copyright text or an http or https address; none when the document has none.</summary>
    public string? Copyright { get; set; }

    public MediaLink[]? Links { get; set; }

    public string? ShareURL { get; set; }

    /// <summary>The attachments' pixel sizes (width x, height y), in the document's order.</summary>
    public Vector2I[]? Sizes { get; set; }

    /// <summary>The content type of each attachment, by attachment id.</summary>
    public Dictionary<string, string?>? Types { get; set; }

    /// <summary>Where the attachments of an item that is no gallery document lie; none for gallery documents.</summary>
    public string? SourceURL { get; set; }

    /// <summary>The paging cursor of a news edge, none for an edge without one (an article fetched by id); empty otherwise.</summary>
    public string? Cursor { get; set; }

    public bool CanBeShared => !string.IsNullOrEmpty(ShareURL);

    /// <summary>The value of <paramref name="localization"/> for the active language, else for "en", else none.</summary>
    public static string? DefaultLocalization(IReadOnlyDictionary<string, string>? localization)
    {
        if (localization is null)
        {
            return null;
        }

        if (localization.TryGetValue(Localization.activeLanguage, out string? active))
        {
            return active;
        }

        return localization.GetValueOrDefault("en");
    }

    /// <summary>
    /// The value under <paramref name="tag"/> as the English one and each "localization" entry's value under its
    /// "language"; a later entry of a language (also "en") replaces an earlier value. Values that are no
    /// <typeparamref name="T"/> are left out.
    /// </summary>
    public static Dictionary<string, T> ParseLocalized<T>(IReadOnlyDictionary<string, object?>? data, string tag)
    {
        var result = new Dictionary<string, T>(StringComparer.Ordinal);
        if (data is null)
        {
            return result;
        }

        if (data.GetValueOrDefault(tag) is T english)
        {
            result["en"] = english;
        }

        if (data.GetValueOrDefault("localization") is IList entries)
        {
            foreach (object? entry in entries)
            {
                if (entry is IReadOnlyDictionary<string, object?> localized
                    && localized.GetValueOrDefault("language") is string language
                    && language.Length > 0
                    && localized.GetValueOrDefault(tag) is T value)
                {
                    result[language] = value;
                }
            }
        }

        return result;
    }

    /// <summary>The links of "links" in order; an element that is no well-formed link is left out alone.</summary>
    public static MediaLink[] ParseLinks(IReadOnlyDictionary<string, object?>? data)
    {
        if (data?.GetValueOrDefault("links") is not IList list)
        {
            return [];
        }

        var links = new List<MediaLink>(list.Count);
        foreach (object? element in list)
        {
            if (element is not IReadOnlyDictionary<string, object?> json)
            {
                continue;
            }

            try
            {
                links.Add(new MediaLink(json));
            }
            catch (FormatException)
            {
                // A link without its address or relations is dropped; the others stay.
            }
        }

        return [.. links];
    }

    /// <summary>The text under <paramref name="tag"/> split at every space (empty pieces kept); empty when absent, not a text or empty.</summary>
    public static string[] ParseTags(IReadOnlyDictionary<string, object?>? data, string tag) =>
        data?.GetValueOrDefault(tag) is string { Length: > 0 } text ? text.Split(' ') : [];

    /// <summary>
    /// The file extension of an attachment: "." and the rest of an "image/" or "video/" type, ".jpeg" for an
    /// empty type, nothing for any other.
    /// </summary>
    /// <exception cref="KeyNotFoundException">The item lists no such attachment.</exception>
    /// <exception cref="InvalidOperationException">The attachment has no content type.</exception>
    public string Extension(string attachmentId)
    {
        string type = TypeOf(attachmentId) ?? throw new InvalidOperationException("Attachment " + attachmentId + " has no content type");
        if (type.StartsWith("video/", StringComparison.Ordinal) || type.StartsWith("image/", StringComparison.Ordinal))
        {
            return "." + type[6..];
        }

        return type.Length == 0 ? ".jpeg" : string.Empty;
    }

    /// <summary>The attachment's content type; "image/jpeg" where the document gives an empty one.</summary>
    /// <exception cref="KeyNotFoundException">The item lists no such attachment.</exception>
    public string? ContentType(string attachmentId)
    {
        string? type = TypeOf(attachmentId);
        return type is { Length: 0 } ? "image/jpeg" : type;
    }

    private string? TypeOf(string attachmentId)
    {
        ArgumentNullException.ThrowIfNull(attachmentId);
        if (Types is null)
        {
            throw new KeyNotFoundException("No attachment " + attachmentId);
        }

        if (Types.TryGetValue(attachmentId, out string? type))
        {
            return type;
        }

        // A news thumbnail listed as "/640x360" or "\"640x360\"" keeps its type under that key, while its size, and so
        // the attachment asked for, is the text without the slashes and quotes.
        foreach (KeyValuePair<string, string?> entry in Types)
        {
            if (AttachmentIdOf(entry.Key) == attachmentId)
            {
                return entry.Value;
            }
        }

        throw new KeyNotFoundException("No attachment " + attachmentId);
    }

    private static string AttachmentIdOf(string key) => key.Replace("/", string.Empty, StringComparison.Ordinal).Replace("\"", string.Empty, StringComparison.Ordinal);

    // A key of two pieces around "x" gets its type, and its size when both pieces are whole numbers.
    private void AddAttachment(string key, string sizeText, string? contentType, List<Vector2I> sizes)
    {
        string[] pieces = sizeText.Split('x');
        if (pieces.Length != 2)
        {
            return;
        }

        if (int.TryParse(pieces[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int width)
            && int.TryParse(pieces[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int height))
        {
            sizes.Add(new Vector2I(width, height));
        }

        Types![key] = contentType;
    }

    private static Dictionary<string, string> Single(string language, string? value)
    {
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        if (value is not null)
        {
            map[language] = value;
        }

        return map;
    }

    private static JsonNode? At(JsonNode? node, string key) =>
        node is JsonObject map && map.TryGetPropertyValue(key, out JsonNode? value) ? value : null;

    private static string? Text(JsonNode? node) =>
        node is JsonValue value && value.GetValueKind() == JsonValueKind.String ? value.GetValue<string>() : null;

    private static bool Flag(JsonNode? node) =>
        node is JsonValue value && value.GetValueKind() == JsonValueKind.True;
}
