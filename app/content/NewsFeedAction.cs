/*
 * Carries a button's four texts as one immutable value, set only at construction.
 */
namespace Zendri.Lumetra;

/// <summary>One action button of a news article.</summary>
public readonly struct NewsFeedAction
{
    /// <summary>
    /// Keeps nulls as given; a default instance skips this constructor and holds only nulls.
    /// </summary>
    public NewsFeedAction(string? id, string? title, string? iconName, string? url)
    {
        Id = id;
        Title = title;
        IconName = iconName;
        Url = url;
    }

    public string? Id { get; }

    public string? Title { get; }

    public string? IconName { get; }

    public string? Url { get; }
}
