namespace Zendri;

/// <summary>The system search index as its users see it: whether it can be used, removing the app's entries and adding entries.</summary>
/// <remarks>Each operation reports its success through its completion, on the main thread.</remarks>
public interface ISpotlight
{
    bool IsIndexingAvailable { get; }

    void DeleteAllItems(Spotlight.OnIndexActionComplete? completion);

    void IndexItems(Spotlight.Item[] items, Spotlight.OnIndexActionComplete? completion);
}
