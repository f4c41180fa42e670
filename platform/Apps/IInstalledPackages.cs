namespace Zendri;

/// <summary>The package names of the apps installed on the device.</summary>
public interface IInstalledPackages
{
    /// <summary>Every installed package's name, as the system lists them; may fail part-way by throwing.</summary>
    IEnumerable<string> PackageNames();
}
