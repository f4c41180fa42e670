namespace Rendo;

/// <summary>The engine's folders: shipped assets (read-only), persistent data, temporary cache and data.</summary>
/// <remarks>
/// The host sets each root; a headless host without roots of its own gets fresh temporary ones. File
/// operations are .NET's; this class only resolves the roots and joins names onto them safely.
/// </remarks>
public sealed class Folders
{
    public Folders(string assets, string persistentData, string temporaryCache, string data)
    {
        Assets = Full(assets);
        PersistentData = Full(persistentData);
        TemporaryCache = Full(temporaryCache);
        Data = Full(data);
    }

    /// <summary>The read-only folder of files shipped with the program ("catalogs/objects.sqlite", "menu.json"...).</summary>
    public string Assets { get; }

    /// <summary>Files that must survive restarts: settings, downloaded data.</summary>
    public string PersistentData { get; }

    /// <summary>Files that may be thrown away between runs; screenshots go here.</summary>
    public string TemporaryCache { get; }

    /// <summary>The program's own data folder.</summary>
    public string Data { get; }

    /// <summary>
    /// The folders a windowed host made with <paramref name="options"/> uses: those the options give, else the
    /// user's own under the product's name (the XDG configuration, data and cache folders); none is made here.
    /// </summary>
    /// <remarks>The program reads them before its window opens, to learn whether another run holds them.</remarks>
    public static Folders OfWindowedHost(HostOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        string product = options.ProductName;
        string cacheRoot = UserCacheRoot(
            Environment.GetEnvironmentVariable("XDG_CACHE_HOME"),
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify));
        return new Folders(
            options.AssetsFolder ?? Path.Combine(AppContext.BaseDirectory, "assets"),
            options.PersistentDataFolder ?? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.DoNotVerify), product),
            options.TemporaryCacheFolder ?? Path.Combine(cacheRoot, product),
            options.DataFolder ?? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify), product));
    }

    /// <summary>
    /// The user's own cache folder: <paramref name="xdgCacheHome"/> (the XDG_CACHE_HOME variable) when it is an
    /// absolute path, else ".cache" in <paramref name="home"/>. A relative or empty value is ignored, as the XDG base
    /// directory rules say.
    /// </summary>
    public static string UserCacheRoot(string? xdgCacheHome, string home)
    {
        ArgumentNullException.ThrowIfNull(home);
        return !string.IsNullOrEmpty(xdgCacheHome) && Path.IsPathRooted(xdgCacheHome)
            ? xdgCacheHome
            : Path.Combine(home, ".cache");
    }

    /// <summary>
    /// Makes <paramref name="folder"/> readable, writable and searchable by the user only (mode 0700 on Unix), so
    /// another user can neither read its files nor plant links in it; missing parents are made as usual, and a
    /// folder that is already there keeps its mode.
    /// </summary>
    /// <exception cref="IOException">The folder cannot be made.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder cannot be made.</exception>
    public static void CreatePrivate(string folder)
    {
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(folder);
            return;
        }

        Directory.CreateDirectory(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    /// <summary>
    /// <paramref name="relativeName"/> under <paramref name="root"/>, or none when the name would leave the
    /// root: rooted names, ".." segments and URLs are refused with an error line.
    /// </summary>
    public static string? Join(string root, string relativeName)
    {
        ArgumentNullException.ThrowIfNull(root);
        string? refusal = SafePath.Refusal(relativeName);
        if (refusal is not null)
        {
            Log.Error("Folders.Join: refused \"" + relativeName + "\": " + refusal);
            return null;
        }

        return Path.Combine(root, relativeName);
    }

    private static string Full(string root)
    {
        ArgumentException.ThrowIfNullOrEmpty(root);
        return Path.GetFullPath(root);
    }
}
