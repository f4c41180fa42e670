namespace Zendri;

/// <summary>The desktop has no store packages: none of the maker's phone apps is ever installed here.</summary>
public sealed class DesktopInstalledPackages : IInstalledPackages
{
    public IEnumerable<string> PackageNames() => [];
}
