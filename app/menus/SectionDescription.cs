namespace Zendri.Lumetra;

/// <summary>One section of a menu list: the localization key of its header (none or empty: no header) and its rows.</summary>
public sealed class SectionDescription
{
    private readonly List<IMenuItem> _items;

    public SectionDescription(string? name, List<IMenuItem> items)
    {
        ArgumentNullException.ThrowIfNull(items);
        Name = name;
        _items = items;
    }

    public string? Name { get; }

    public int ItemsCount => _items.Count;

    public IReadOnlyList<IMenuItem> Items => _items;

    public IMenuItem this[int index] => _items[index];
}
