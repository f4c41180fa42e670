using Zendri.Sky;
using Zendri.Sky.Satellites;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// The outside search for satellites of the online catalogue that are not loaded yet: one page of the loader's search
/// per start, continuing after its bookmark for the same text.
/// </summary>
/// <remarks>Main thread; the answer comes through the loader's main-thread completion.</remarks>
public class SatellitesSearchSource : IExternalSearchSource
{
    private readonly ISatellitesLoader? _loader;

    /// <summary>A source over the registry's satellite loader, taken now.</summary>
    public SatellitesSearchSource(LumetraSearchProvider provider)
        : this(provider, SkyCore.Objects?.SatellitesLoader)
    {
    }

    public SatellitesSearchSource(LumetraSearchProvider provider, ISatellitesLoader? loader)
    {
        ArgumentNullException.ThrowIfNull(provider);
        Provider = provider;
        _loader = loader;
    }

    public event Action<IExternalSearchSource, IEnumerable<SearchItem>?>? Found;

    public LumetraSearchProvider Provider { get; }

    /// <summary>A search request of this source is out.</summary>
    public bool IsSearching { get; private set; }

    /// <summary>The loader's search has no more pages (always, without a loader).</summary>
    public bool IsSearchEnded => _loader?.IsSearchEnded ?? true;

    /// <summary>Asks the loader for the text's next page; nothing while a request is out. Without a loader it answers at once with nothing.</summary>
    public void StartSearching(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (IsSearching)
        {
            return;
        }

        if (_loader is null)
        {
            Found?.Invoke(this, []);
            return;
        }

        IsSearching = true;
        _loader.Search(text, OnSearchEnded);
    }

    /// <summary>Cancels the loader's search; its late answer is dropped.</summary>
    public void StopSearching()
    {
        IsSearching = false;
        _loader?.CancelSearch();
    }

    private void OnSearchEnded(string key, string? bookmark, IEnumerable<Satellite>? satellites)
    {
        if (!IsSearching)
        {
            // An answer to a search stopped since.
            return;
        }

        IsSearching = false;
        Found?.Invoke(this, satellites is null ? [] : Provider.GetOrCreateItems(satellites).ToList());
    }
}
