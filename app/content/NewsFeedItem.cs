using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Zendri.Lumetra;

/// <summary>
/// A news article: a media item (its texts, credits, picture sizes and share address) with its dates, its action
/// buttons and, for articles of the gallery's document layout, its tags and apps.
/// </summary>
public class NewsFeedItem : MediaItem
{
    /// <summary>An article of a news edge of the GraphQL service ("cursor" and "node").</summary>
    /// <exception cref="FormatException">The picture has no thumbnail list, or the node's "date" is missing or no date.</exception>
    public NewsFeedItem(JsonNode? edge)
        : base(edge)
    {
        JsonNode? node = At(edge, "node");
        DateTime date = ParseDate(At(node, "date") is JsonValue value && value.GetValueKind() == JsonValueKind.String ? value.GetValue<string>() : null);
        StartDate = date;
        EndDate = date;
        Timestamp = date;
        if (At(node, "actions") is JsonArray actions)
        {
            var list = new List<NewsFeedAction>(actions.Count);
            foreach (JsonNode? action in actions)
            {
                list.Add(new NewsFeedAction(Text(At(action, "id")), Text(At(action, "title")), Text(At(action, "iconName")), Text(At(action, "url"))));
            }

            Actions = [.. list];
        }
    }

    /// <summary>An article of the gallery's document layout in maps and lists.</summary>
    /// <exception cref="FormatException">The document is no media document, or its "timestamp" is no date.</exception>
    public NewsFeedItem(IReadOnlyDictionary<string, object?> json)
        : base(json)
    {
        var data = (IReadOnlyDictionary<string, object?>)json["data"]!;
        Apps = ParseTags(data, "apps");
        Tags = ParseTags(data, "tags");
        Timestamp = ParseDate(data.GetValueOrDefault("timestamp") as string);
        try
        {
            StartDate = ParseDate(data.GetValueOrDefault("startDate") as string);
            EndDate = ParseDate(data.GetValueOrDefault("endDate") as string);
        }
        catch (FormatException)
        {
            // A document without its dates keeps those set so far.
        }
    }

    /// <summary>A bare article with only a title: the list's load-more row.</summary>
    public NewsFeedItem(string? title)
        : base(title)
    {
    }

    public string[] Tags { get; private set; } = [];

    public string[] Apps { get; private set; } = [];

    /// <summary>The publication date (UTC).</summary>
    public DateTime StartDate { get; private set; }

    public DateTime EndDate { get; private set; }

    public DateTime Timestamp { get; private set; }

    /// <summary>A video to play from the article page; none for every article built here.</summary>
    public string? VideoURL { get; private set; }

    public NewsFeedAction[] Actions { get; private set; } = [];

    /// <summary>The third "_"-separated part of the id when it has three or more, else the whole id; none for an empty id.</summary>
    public string? ShortID
    {
        get
        {
            if (string.IsNullOrEmpty(ID))
            {
                return null;
            }

            string[] parts = ID.Split('_');
            return parts.Length >= 3 ? parts[2] : ID;
        }
    }

    // A date-time as the general parser reads it, taken as UTC when it names no zone.
    private static DateTime ParseDate(string? text)
    {
        if (text is null)
        {
            throw new FormatException("Date is missing");
        }

        return DateTime.Parse(text, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal);
    }

    private static JsonNode? At(JsonNode? node, string key) =>
        node is JsonObject map && map.TryGetPropertyValue(key, out JsonNode? value) ? value : null;

    private static string? Text(JsonNode? node) =>
        node is JsonValue value && value.GetValueKind() == JsonValueKind.String ? value.GetValue<string>() : null;
}
