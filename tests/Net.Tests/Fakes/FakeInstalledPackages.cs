using Zendri;

namespace Net.Tests.Fakes;

/// <summary>Installed packages as the test lists them; counts how often the list was read.</summary>
internal sealed class FakeInstalledPackages(params string[] names) : IInstalledPackages
{
    public int Reads { get; private set; }

    public IEnumerable<string> PackageNames()
    {
        Reads++;
        return names;
    }
}
