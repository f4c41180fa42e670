using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// The results page's outside search for objects the registry does not hold: the online satellite search and the
/// stars of the objects database by catalogue number, run side by side. A pass answers once, when both have
/// answered, with their finds in the order the answers came.
/// </summary>
/// <remarks>
/// A pass starts with a tap on the find-more row; a start while a pass runs is ignored (a second star page would be
/// skipped unseen). Stopping drops the pass. Main thread.
/// </remarks>
public class ProxySearchSource : IExternalSearchSource
{
    /// <summary>Each source, satellites first, with whether it has answered in the current pass.</summary>
    private readonly OrderedDictionary<IExternalSearchSource, bool> _externalSearches = new(ReferenceEqualityComparer.Instance);

    /// <summary>The items gathered in this pass; empty between passes.</summary>
    private readonly List<SearchItem> _searchItems = [];

    public ProxySearchSource(LumetraSearchProvider provider)
        : this(provider, new SatellitesSearchSource(provider), new StarsSearchSource(provider))
    {
    }

    public ProxySearchSource(LumetraSearchProvider provider, IExternalSearchSource satellites, IExternalSearchSource stars)
    {
        ArgumentNullException.ThrowIfNull(provider);
        ArgumentNullException.ThrowIfNull(satellites);
        ArgumentNullException.ThrowIfNull(stars);
        Provider = provider;
        Satellites = satellites;
        Stars = stars;
        _externalSearches.Add(satellites, false);
        _externalSearches.Add(stars, false);
        satellites.Found += OnFound;
        stars.Found += OnFound;
    }

    /// <summary>Raised once per pass with every item the pass gathered.</summary>
    public event Action<IExternalSearchSource, IEnumerable<SearchItem>?>? Found;

    /// <summary>The provider whose items the finds are.</summary>
    public LumetraSearchProvider Provider { get; }

    public IExternalSearchSource Satellites { get; }

    public IExternalSearchSource Stars { get; }

    /// <summary>Nothing more to fetch from any source for the current text.</summary>
    public bool IsSearchEnded
    {
        get
        {
            foreach (IExternalSearchSource source in _externalSearches.Keys)
            {
                if (!source.IsSearchEnded)
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>A pass runs.</summary>
    public bool IsSearching { get; private set; }

    /// <summary>Starts a pass for the text: the satellite source, then the star source.</summary>
    public void StartSearching(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (IsSearching)
        {
            return;
        }

        IsSearching = true;
        foreach (IExternalSearchSource source in _externalSearches.Keys.ToArray())
        {
            source.StartSearching(text);
        }
    }

    /// <summary>Drops the pass and stops each source.</summary>
    public void StopSearching()
    {
        _searchItems.Clear();
        IsSearching = false;
        for (int i = 0; i < _externalSearches.Count; i++)
        {
            _externalSearches.GetAt(i).Key.StopSearching();
            _externalSearches.SetAt(i, false);
        }
    }

    private void OnFound(IExternalSearchSource source, IEnumerable<SearchItem>? items)
    {
        if (!IsSearching || !_externalSearches.ContainsKey(source))
        {
            // An answer outside a pass (one stopped since) has no place to go.
            return;
        }

        _externalSearches[source] = true;
        if (items is not null)
        {
            _searchItems.AddRange(items);
        }

        foreach (bool answered in _externalSearches.Values)
        {
            if (!answered)
            {
                return;
            }
        }

        IsSearching = false;
        SearchItem[] gathered = _searchItems.ToArray();
        _searchItems.Clear();
        for (int i = 0; i < _externalSearches.Count; i++)
        {
            _externalSearches.SetAt(i, false);
        }

        Found?.Invoke(this, gathered);
    }
}
