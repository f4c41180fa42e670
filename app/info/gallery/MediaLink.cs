namespace Zendri.Lumetra;

/// <summary>One link of a media document: its relations (lower case), an optional title and its address.</summary>
public class MediaLink
{
    public MediaLink(string? title, string? url, string[] relations)
    {
        ArgumentNullException.ThrowIfNull(relations);
        Title = title;
        Url = url;
        Relations = relations;
    }

    public MediaLink(string? title, string? url)
        : this(title, url, [])
    {
    }

    /// <summary>A link of a document's "links" list: "title" (optional), "href" and "rel" (words separated by spaces).</summary>
    /// <exception cref="FormatException">The link has no "href" or no text "rel".</exception>
    public MediaLink(IReadOnlyDictionary<string, object?> json)
    {
        ArgumentNullException.ThrowIfNull(json);
        if (!json.TryGetValue("href", out object? href))
        {
            throw new FormatException("Link has no href");
        }

        if (json.GetValueOrDefault("rel") is not string rel)
        {
            throw new FormatException("Link has no rel");
        }

        Title = json.GetValueOrDefault("title") as string;
        Url = href as string;
        Relations = rel.ToLowerInvariant().Split(' ');
    }

    /// <summary>The relation words, lower case.</summary>
    public string[] Relations { get; set; }

    public string? Title { get; set; }

    public string? Url { get; set; }

    public bool IsCanonical => Has("canonical");

    public bool IsRelated => Has("related");

    public bool IsAuthor => Has("author");

    private bool Has(string relation) => !string.IsNullOrEmpty(Url) && Array.IndexOf(Relations, relation) >= 0;
}
