namespace Zendri.Net;

/// <summary>Opens store pages: one of the maker's apps (with a campaign referrer when given), the rating page, or a store search.</summary>
public static class Market
{
    /// <summary>The maker's publisher name as the store search takes it (URL-encoded); a setting, empty by default.</summary>
    public static string ZendriApps => StoreHosts.PublisherName;

    /// <summary>The store URL for <paramref name="path"/> (a catalogue app's name or bundle id, a search, or an https page).</summary>
    /// <remarks>Source and campaign are escaped as query components, so they cannot add parameters of their own.</remarks>
    public static string MarketUrl(string path, string? source, string? campaign)
    {
        path = (path ?? string.Empty).Replace("%BUNDLE_ID%", Versions.BundleId, StringComparison.Ordinal)
            .Replace("%ZENDRI_APPS%", ZendriApps, StringComparison.Ordinal);
        if (AppByIndentifier(path) is AppInfo app)
        {
            string url = "market://details?id=" + app.MarketIdentifier;
            if (!string.IsNullOrEmpty(source) && !string.IsNullOrEmpty(campaign))
            {
                url += "&referrer=utm_source%3D" + Uri.EscapeDataString(source) + "%26utm_campaign%3D" + Uri.EscapeDataString(campaign);
            }

            return url;
        }

        return path.StartsWith("https://", StringComparison.Ordinal) ? path : "market://search?q=pub:" + path;
    }

    public static void OpenMarket(string path, bool showInsideApp, string? source, string? campaign, bool openToRate)
    {
        string url = MarketUrl(path, source, campaign);
        Analytics.LogEvent("Market", "OpenURL", url, false);
        ExternalUrl.Open(url);
    }

    public static void OpenMarketToRate(string path, bool showInsideApp, string? source, string? campaign) =>
        OpenMarket(path, false, source, campaign, false);

    /// <summary>
    /// The catalogue app named <paramref name="identifier"/>, else the one with that bundle identifier, else the one
    /// whose name is the identifier in lower case (store keys such as "Corvane2Free" name the catalogue's "corvane2free").
    /// </summary>
    public static AppInfo? AppByIndentifier(string identifier) =>
        AppIds.Instance.AppByName(identifier) ?? AppIds.Instance.AppByBundleIdentifier(identifier)
        ?? AppIds.Instance.AppByName(identifier.ToLowerInvariant());
}
