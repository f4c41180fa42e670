using System.Text.Json.Nodes;

namespace Zendri.Service.AdCore;

/// <summary>One choice the user can make on an ad: its button's caption and the link it opens.</summary>
public sealed class AdAction
{
    /// <exception cref="FormatException">"Id is null" or "Title is null".</exception>
    public AdAction(JsonNode? json)
    {
        JsonObject item = AdJson.Object(json, "Id is null");
        Id = AdJson.RequiredText(item, "id", "Id is null");
        Title = AdJson.RequiredText(item, "title", "Title is null");
        TargetURL = AdJson.OptionalText(item, "targetUrl");
    }

    public string Id { get; }

    /// <summary>The caption of the action's button.</summary>
    public string Title { get; }

    /// <summary>The link opened when the user takes the action; none or empty: none.</summary>
    public string? TargetURL { get; }

    public override string ToString() => "Id: " + Id + "\nTitle: " + Title + "\nTargetURL: " + TargetURL;
}
