using System.Globalization;

namespace Zendri.Sky;

/// <summary>Orders features by category index, then by name, culture-aware (the invariant culture).</summary>
public sealed class FeatureComparer : IComparer<FeatureData>
{
    public int Compare(FeatureData x, FeatureData y) =>
        x.kind != y.kind ? x.kind.CompareTo(y.kind) : CultureInfo.InvariantCulture.CompareInfo.Compare(x.name, y.name, CompareOptions.None);
}
