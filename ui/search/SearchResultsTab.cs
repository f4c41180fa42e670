/*
 * Keeps the result page in step with the typed text and with an outside source that delivers finds
 * later. Setting SearchText runs the provider's filter and rebuilds two sections, one for matches
 * and one for the closing row. FindMore then starts the outside source on the stored text, and its
 * Found event merges new items behind the existing matches. Both paths share the _results list and
 * end with OnLoaded.
 */
using Rendo;

namespace Zendri.UI;

/// <summary>
/// The page of the typed search's results: the provider's filtered items, the items an outside source delivers
/// merged in (and queued into the search index), and one last row: find more, no more, or nothing found.
/// </summary>
public class SearchResultsTab : SearchTab
{
    public const string TitleKey = "SEARCH";

    /// <summary>
    /// Holds the same items as the results section; the provider fills it, outside finds are
    /// appended, and duplicates are detected against it.
    /// </summary>
    private readonly List<SearchItem> _results = new();
    private readonly SearchSection _resultsSection;
    private readonly SearchSection _findMoreSection;
    private readonly ISearchProvider _searchProvider;
    /// <summary>
    /// Survives a change of text, unlike _results, and SearchProvider.Items yields it, so earlier
    /// outside finds remain among the searchable items. Membership is by reference.
    /// </summary>
    private readonly HashSet<SearchItem> _previousExternalResults = new(ReferenceEqualityComparer.Instance);
    private readonly Action<IExternalSearchSource, IEnumerable<SearchItem>?> _onFound;
    private IExternalSearchSource? _externalSearchSource;
    private string? _searchText;

    public SearchResultsTab(ISearchProvider provider)
        : base(TitleKey, true)
    {
        ArgumentNullException.ThrowIfNull(provider);
        _searchProvider = provider;
        _resultsSection = AddSection(string.Empty);
        _findMoreSection = AddSection(string.Empty);
        _onFound = OnFoundExternal;
    }

    public IExternalSearchSource? ExternalSearchSource
    {
        get => _externalSearchSource;
        set
        {
            // The old source is unsubscribed before the swap, so its later finds do not reach this
            // page and setting the same source again leaves a single subscription.
            if (_externalSearchSource is not null)
            {
                _externalSearchSource.Found -= _onFound;
            }

            _externalSearchSource = value;
            if (value is not null)
            {
                value.Found += _onFound;
            }
        }
    }

    public SearchItem? FindMoreItem { get; set; }

    public SearchItem? NoMoreItem { get; set; }

    public SearchItem? NothingFoundItem { get; set; }

    /// <summary>Setting a different text stops the outside search, filters again, then stores the text.</summary>
    public string? SearchText
    {
        get => _searchText;
        set
        {
            // An ordinal comparison, so "Mars" after "mars" filters again. Setting an equal text
            // does nothing; call UpdateResults to refresh after the items have changed.
            if (string.Equals(value, _searchText, StringComparison.Ordinal))
            {
                return;
            }

            // Stopped before filtering because OnFoundExternal merges whatever arrives without
            // checking which text it was found for.
            _externalSearchSource?.StopSearching();
            // While this runs, including its OnLoaded call, SearchText still answers the previous
            // text.
            UpdateResults(value);
            _searchText = value;
        }
    }

    /// <summary>Every outside item ever merged.</summary>
    public IEnumerable<SearchItem> PreviousExternalResults => _previousExternalResults;

    public void UpdateResults()
    {
        // Until a text has been stored there is nothing to filter again.
        if (_searchText is not null)
        {
            UpdateResults(_searchText);
        }
    }

    public void UpdateResults(string? text)
    {
        _searchProvider.FilterItems(text, _results);
        _resultsSection.Clear();
        _resultsSection.AddItems(_results);
        _findMoreSection.Clear();
        // With a source and a find-more item set, the offer to search outside wins even when
        // nothing matched. Lacking either, zero matches show NothingFoundItem if there is one. A
        // null outcome leaves the section empty.
        SearchItem? last = _externalSearchSource is not null && FindMoreItem is not null ? FindMoreItem
            : _results.Count == 0 && NothingFoundItem is not null ? NothingFoundItem
            : FindMoreItem;
        if (last is not null)
        {
            _findMoreSection.AddItem(last);
        }

        OnLoaded();
    }

    /// <summary>Asks the outside source for more finds of the stored text.</summary>
    public void FindMore()
    {
        if (_externalSearchSource is null || _searchText is null)
        {
            return;
        }

        Log.Info("Searching for " + _searchText);
        _externalSearchSource.StartSearching(_searchText);
    }

    private void OnFoundExternal(IExternalSearchSource source, IEnumerable<SearchItem>? items)
    {
        _findMoreSection.Clear();
        bool appended = false;
        if (items is not null)
        {
            foreach (SearchItem item in items)
            {
                // Because _results grows inside the loop, repeats within one batch are skipped
                // too: with A already listed, a batch of A, B, B appends a single B.
                if (item is null || _results.Contains(item))
                {
                    continue;
                }

                _results.Add(item);
                _resultsSection.AddItem(item);
                _previousExternalResults.Add(item);
                // This only queues the item; the index finds it after its next drain, which skips
                // an item already indexed.
                SearchIndex.Instance.AddItem(item);
                appended = true;
            }
        }

        // Find more is offered again only if this batch brought something new and the source has
        // not ended. A null, empty or wholly duplicate batch gives NoMoreItem even while the
        // source could continue.
        SearchItem? last = appended && !source.IsSearchEnded ? FindMoreItem : NoMoreItem;
        if (last is not null)
        {
            _findMoreSection.AddItem(last);
        }

        OnLoaded();
    }
}
