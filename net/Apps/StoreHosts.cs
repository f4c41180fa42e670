namespace Zendri.Net;

/// <summary>The web hosts of the app stores and the maker's document server, all settings, empty by default.</summary>
/// <remarks>An empty host names no store and no server: nothing is fetched from it and no link matches it.</remarks>
public static class StoreHosts
{
    /// <summary>The host name of the Android store's web pages (e.g. a "play" host), no scheme.</summary>
    public const string AndroidStoreHostKey = "Market.AndroidStoreHost";

    public const string IosStoreHostKey = "Market.IosStoreHost";

    public const string IosStoreSecondHostKey = "Market.IosStoreSecondHost";

    /// <summary>The document server's base URL (scheme, host, port).</summary>
    public const string DocumentServerKey = "AppIds.DocumentServerURL";

    /// <summary>The maker's publisher name as the store search takes it, URL-encoded.</summary>
    public const string PublisherNameKey = "Market.PublisherName";

    public static string AndroidStoreHost => Setting(AndroidStoreHostKey);

    public static string IosStoreHost => Setting(IosStoreHostKey);

    public static string IosStoreSecondHost => Setting(IosStoreSecondHostKey);

    public static string DocumentServerURL => Setting(DocumentServerKey);

    public static string PublisherName => Setting(PublisherNameKey);

    private static string Setting(string key) => HostContext.Require().Settings.GetString(key, string.Empty);
}
