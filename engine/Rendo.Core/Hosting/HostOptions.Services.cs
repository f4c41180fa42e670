namespace Rendo;

/// <summary>The options of the host's services: folders, clocks, randomness, settings and web.</summary>
public sealed partial class HostOptions
{
    /// <summary>The read-only folder of shipped files; null: a fresh temporary folder headless, "assets" beside the program windowed.</summary>
    public string? AssetsFolder { get; init; }

    /// <summary>Files that survive restarts (settings among them); null: a fresh temporary folder headless.</summary>
    public string? PersistentDataFolder { get; init; }

    /// <summary>Files that may go between runs; null: a fresh temporary folder headless.</summary>
    public string? TemporaryCacheFolder { get; init; }

    /// <summary>The program's data folder; null: a fresh temporary folder headless.</summary>
    public string? DataFolder { get; init; }

    /// <summary>The folder resources load from by path; null: none headless (providers only), "resources" beside the program windowed.</summary>
    public string? ResourceFolder { get; init; }

    /// <summary>UTC now and the device zone; null: noon UTC of 1 January 2000 in the UTC zone headless, the system clock windowed.</summary>
    public IWallClock? WallClock { get; init; }

    /// <summary>The seed of the shared random source; null: <see cref="RandomSource.HeadlessSeed"/> headless, the time windowed.</summary>
    public int? RandomSeed { get; init; }

    /// <summary>The time-out of web operations unless they set their own.</summary>
    public float WebTimeoutSeconds { get; init; } = WebRequests.DefaultTimeoutSeconds;

    /// <summary>The most connections open to one server at a time.</summary>
    public int WebConnectionsPerServer { get; init; } = WebRequests.DefaultConnectionsPerServer;

    /// <summary>Whether Ctrl-C (SIGINT) and SIGTERM close the program through the quit sequence, as closing the window
    /// does; null: windowed only.</summary>
    public bool? QuitOnSignals { get; init; }

    /// <summary>The clock of the windowed host's settings writes after a change; null: the system's. Tests drive it by hand.</summary>
    internal TimeProvider? SettingsTime { get; init; }

    /// <summary>What opens http, https and mailto links; null: recorded only headless, the desktop's opener windowed.</summary>
    public IUrlLauncher? UrlLauncher { get; init; }
}
