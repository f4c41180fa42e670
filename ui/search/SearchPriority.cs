namespace Zendri.UI;

/// <summary>An item with a value, for the app's own use.</summary>
public readonly record struct SearchPriority(SearchItem SearchItem, int Value);
