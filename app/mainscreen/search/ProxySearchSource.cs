using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// The results page's outside search for objects the registry does not hold. It finds nothing yet: a search ends at
/// once with no finds.
/// </summary>
public class ProxySearchSource : IExternalSearchSource
{
    public ProxySearchSource(LumetraSearchProvider provider)
    {
        ArgumentNullException.ThrowIfNull(provider);
        Provider = provider;
    }

    public event Action<IExternalSearchSource, IEnumerable<SearchItem>?>? Found;

    /// <summary>The provider whose items the finds would be.</summary>
    public LumetraSearchProvider Provider { get; }

    public bool IsSearchEnded => true;

    public bool IsSearching => false;

    public void StartSearching(string text) => Found?.Invoke(this, []);

    public void StopSearching()
    {
    }
}
