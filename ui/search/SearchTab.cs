namespace Zendri.UI;

/// <summary>A titled page of sections of items, loaded lazily and able to announce that its content changed.</summary>
public class SearchTab
{
    private readonly List<SearchSection> _sections = new();
    private bool _hasLoaded;

    /// <summary>The index of the chosen sort option.</summary>
    public int currentSortingMode;

    public SearchTab(string title, bool isSearchable)
    {
        Title = title;
        IsSearchable = isSearchable;
    }

    /// <summary>The content or the loaded flag changed.</summary>
    public event Action? Loaded;

    /// <summary>The page title: a localisation key.</summary>
    public string Title { get; }

    /// <summary>The page shows the text field and the tab bar.</summary>
    public bool IsSearchable { get; }

    /// <summary>The page to go back to; none for a root page.</summary>
    public SearchTab? Parent { get; set; }

    public bool IsRoot => Parent is null;

    public int NumSections => _sections.Count;

    /// <summary>Every item of every section in order, each followed by its child tab's items.</summary>
    public IEnumerable<SearchItem> Items
    {
        get
        {
            foreach (SearchSection section in _sections)
            {
                foreach (SearchItem item in section.Items)
                {
                    yield return item;
                }
            }
        }
    }

    public bool HasLoaded
    {
        get => _hasLoaded;
        protected set
        {
            if (_hasLoaded == value)
            {
                return;
            }

            _hasLoaded = value;
            OnLoaded();
        }
    }

    /// <summary>The display names of the sort options, or none when the page cannot be sorted.</summary>
    public virtual IReadOnlyList<string>? SortingTypes => null;

    /// <summary>Whether <see cref="Load"/> runs again on a loaded page.</summary>
    protected virtual bool NeedReload { get; set; }

    /// <exception cref="ArgumentOutOfRangeException">The index is outside 0 to <see cref="NumSections"/> − 1.</exception>
    public SearchSection this[int index]
    {
        get
        {
            ArgumentOutOfRangeException.ThrowIfNegative(index);
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, _sections.Count);
            return _sections[index];
        }
    }

    public SearchSection AddSection(string? name = null)
    {
        var section = new SearchSection(name ?? string.Empty);
        _sections.Add(section);
        return section;
    }

    public void Load()
    {
        if (_hasLoaded && !NeedReload)
        {
            return;
        }

        bool complete = LoadImpl();
        if (complete != _hasLoaded)
        {
            _hasLoaded = complete;
            OnLoaded();
        }
    }

    public virtual void Clear() => _sections.Clear();

    /// <summary>Clears, drops the loaded flag (announcing it when it was set) and loads again.</summary>
    public void Reset()
    {
        Clear();
        if (_hasLoaded)
        {
            _hasLoaded = false;
            OnLoaded();
        }

        Load();
    }

    /// <summary>Fills the sections; answers whether the content is complete.</summary>
    protected virtual bool LoadImpl() => true;

    protected void OnLoaded() => Loaded?.Invoke();
}
