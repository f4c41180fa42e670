using Rendo;

namespace Zendri.Sky;

/// <summary>What search results and object lists show of an object.</summary>
public interface ISearchObject
{
    string tag { get; }

    string Title { get; }

    string ShortTitle { get; }

    string? Comment { get; }

    List<string> Search { get; }

    Texture2D? Icon { get; }

    string AnalyticsTag { get; }
}
