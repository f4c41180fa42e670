using Rendo;

namespace Zendri.Net;

/// <summary>One entry of the catalogue of the maker's apps.</summary>
public sealed class AppInfo
{
    /// <summary>The platform an entry is for; <see cref="Android"/> is this app's.</summary>
    public enum PlatformType
    {
        iOS = 0,
        Android = 1,
        WSA = 2,
        Editor = 3,
    }

    public string Name { get; init; } = string.Empty;

    public string? Title { get; init; }

    public string? Identifier { get; init; }

    public PlatformType Platform { get; init; }

    public string BundleIdentifier { get; init; } = string.Empty;

    public string? Scheme { get; init; }

    public string? BaseScheme { get; init; }

    public string? MarketIdentifier { get; init; }

    public string? IconName { get; init; }

    public string? AdCoreIdentifier { get; init; }

    /// <summary><see cref="Scheme"/> + "://", or none without a scheme.</summary>
    public string? FormattedScheme => string.IsNullOrEmpty(Scheme) ? null : Scheme + "://";

    /// <summary>The store page of an Android entry; none for other platforms, or while no store host is set.</summary>
    public string? MarketURL
    {
        get
        {
            string host = StoreHosts.AndroidStoreHost;
            return Platform == PlatformType.Android && host.Length > 0 ? "https://" + host + "/store/apps/details?id=" + MarketIdentifier : null;
        }
    }

    public bool IsCurrentPlatform => Platform == PlatformType.Android;

    public bool IsInstalled => !string.IsNullOrEmpty(MarketIdentifier) && IsAppInstalledByIDFast(MarketIdentifier);

    /// <summary>Sets the installed-packages source of the current host (a test's fake); the list is read once per run.</summary>
    public static void InstallPackages(IInstalledPackages packages)
    {
        ArgumentNullException.ThrowIfNull(packages);
        InstalledState state = State;
        state.Packages = packages;
        state.Items = null;
    }

    /// <summary>Whether a package of this name (any case) is installed.</summary>
    public static bool IsAppInstalledByIDFast(string appid)
    {
        InstalledState state = State;
        if (state.Items is null)
        {
            PrepareInstalledItems();
        }

        return state.Items!.Contains(appid.ToLowerInvariant());
    }

    /// <summary>Lists the maker's installed packages (names beginning "com.zendri"), in lower case; a failure part-way keeps what was gathered.</summary>
    public static void PrepareInstalledItems()
    {
        InstalledState state = State;
        var items = new List<string>();
        state.Items = items;
        try
        {
            foreach (string name in (state.Packages ?? new DesktopInstalledPackages()).PackageNames())
            {
                if (name.StartsWith("com.zendri", StringComparison.Ordinal))
                {
                    items.Add(name.ToLowerInvariant());
                }
            }
        }
        catch (Exception ex)
        {
            Log.Info("AppInfo.PrepareInstalledItems: " + ex.Message);
        }
    }

    private static InstalledState State => HostContext.StateOf<InstalledState>(HostContext.Require());

    private sealed class InstalledState
    {
        public IInstalledPackages? Packages;
        public List<string>? Items;
    }
}
