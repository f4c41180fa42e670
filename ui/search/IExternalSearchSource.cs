namespace Zendri.UI;

/// <summary>An outside search (in the app, the artificial-satellite catalogue) whose finds the results page merges in.</summary>
public interface IExternalSearchSource
{
    /// <summary>Raised on the main thread with the source and the new items (possibly empty or none).</summary>
    event Action<IExternalSearchSource, IEnumerable<SearchItem>?>? Found;

    /// <summary>Nothing more to deliver for the current text.</summary>
    bool IsSearchEnded { get; }

    /// <summary>A request is running.</summary>
    bool IsSearching { get; }

    void StartSearching(string text);

    void StopSearching();
}
