using System.Globalization;

namespace Zendri.Initializer;

/// <summary>Makes numbers and dates format and parse the same whatever the system's language: the invariant culture.</summary>
public sealed class CultureInitializer
{
    public CultureInitializer()
    {
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
    }
}
