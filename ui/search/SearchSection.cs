namespace Zendri.UI;

/// <summary>A titled group of items of a search page; an empty title means no header.</summary>
public class SearchSection
{
    private readonly List<SearchItem> _items = new();

    public SearchSection(string? title)
    {
        Title = title ?? string.Empty;
    }

    public string Title { get; }

    public int NumItems => _items.Count;

    /// <summary>Each item followed by its child tab's items, recursively.</summary>
    public IEnumerable<SearchItem> Items
    {
        get
        {
            foreach (SearchItem item in _items)
            {
                foreach (SearchItem each in item.ThisAndChildren)
                {
                    yield return each;
                }
            }
        }
    }

    /// <exception cref="ArgumentOutOfRangeException">The index is outside 0 to <see cref="NumItems"/> − 1.</exception>
    public SearchItem this[int index]
    {
        get
        {
            ArgumentOutOfRangeException.ThrowIfNegative(index);
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, _items.Count);
            return _items[index];
        }
    }

    public void AddItem(SearchItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        _items.Add(item);
    }

    public void AddItems<T>(IEnumerable<T> items)
        where T : SearchItem
    {
        ArgumentNullException.ThrowIfNull(items);
        foreach (T item in items)
        {
            _items.Add(item);
        }
    }

    public bool Contains(SearchItem item) => _items.Contains(item);

    public void Clear() => _items.Clear();
}
