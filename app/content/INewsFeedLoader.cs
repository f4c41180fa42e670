namespace Zendri.Lumetra;

/// <summary>Receives the articles of one load, or none when it brought nothing, and whether to mark them read and seen.</summary>
public delegate void LoadCompletionHandler(NewsFeedItem[]? items, bool markAsRead);

/// <summary>What the news service asks of its loader: pages and single articles, and the stored read and seen ids.</summary>
public interface INewsFeedLoader
{
    /// <summary>Raised while a page is parsed that reaches the end of the feed, before its articles are handed over.</summary>
    event Action? NoMoreNews;

    List<string> LoadReadItemIDs();

    List<string> LoadSeenItemIDs();

    /// <summary>Loads the page after <paramref name="cursor"/> ("" for the first) and calls <paramref name="completion"/> once.</summary>
    void Load(LoadCompletionHandler completion, string cursor, bool save);

    /// <summary>Loads one article by id and calls <paramref name="completion"/> once: with the article, or with none when the request failed.</summary>
    void LoadSingle(LoadCompletionHandler completion, string id);

    void SaveReadItemIDs(IReadOnlyList<string> ids);

    void SaveSeenItemIDs(IReadOnlyList<string> ids);
}
