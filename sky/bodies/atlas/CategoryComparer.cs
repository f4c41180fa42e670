using System.Globalization;

namespace Zendri.Sky;

/// <summary>Orders categories by name, culture-aware (the invariant culture, so every machine writes the same files).</summary>
public sealed class CategoryComparer : IComparer<Category>
{
    public int Compare(Category x, Category y) => CultureInfo.InvariantCulture.CompareInfo.Compare(x.name, y.name, CompareOptions.None);
}
