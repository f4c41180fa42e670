using Rendo;

namespace Zendri.Net;

/// <summary>Hands a link to the system as the desktop can: web and mail links to the browser or mail program, the app's own links back to the app, store links to the store's web page.</summary>
public static class ExternalUrl
{
    private const string MarketDetails = "market://details?id=";

    /// <summary>Opens <paramref name="url"/>; true when something took it. Main thread.</summary>
    /// <remarks>
    /// http, https and mailto go to the engine's URL opener (never a shell); a link of the running app's own
    /// scheme goes to <see cref="OpenURLManager.OnOpenedByURL"/>; "market://details?id=X" opens the Android
    /// store's web page for X when that host is set. Anything else opens nothing, with one log line.
    /// </remarks>
    public static bool Open(string url)
    {
        if (string.IsNullOrEmpty(url))
        {
            return false;
        }

        Host host = HostContext.Require();
        if (url.StartsWith("http://", StringComparison.OrdinalIgnoreCase) || url.StartsWith("https://", StringComparison.OrdinalIgnoreCase)
            || url.StartsWith("mailto:", StringComparison.OrdinalIgnoreCase))
        {
            return host.Urls.OpenUrl(url);
        }

        string? self = AppIds.Instance.SelfScheme;
        if (!string.IsNullOrEmpty(self) && url.StartsWith(self + "://", StringComparison.Ordinal))
        {
            OpenURLManager.OnOpenedByURL(url, null);
            return true;
        }

        string storeHost = StoreHosts.AndroidStoreHost;
        if (url.StartsWith(MarketDetails, StringComparison.Ordinal) && storeHost.Length > 0)
        {
            string id = url[MarketDetails.Length..];
            int end = id.IndexOf('&', StringComparison.Ordinal);
            if (end >= 0)
            {
                id = id[..end];
            }

            return host.Urls.OpenUrl("https://" + storeHost + "/store/apps/details?id=" + Uri.EscapeDataString(Uri.UnescapeDataString(id)));
        }

        Log.Info("ExternalUrl.Open: nothing on this desktop opens \"" + Log.Excerpt(url) + "\"");
        return false;
    }
}
