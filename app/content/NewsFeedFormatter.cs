using Zendri.Astronomy;
using Zendri.Net;

namespace Zendri.Lumetra;

/// <summary>
/// The texts of news articles as the list and the article page show them, and the kinds of their links: which
/// lead into this app, which into the maker's sibling app, and which fall back on a store page.
/// </summary>
/// <remarks>Main thread.</remarks>
public static class NewsFeedFormatter
{
    /// <summary>In downloaded texts, stands for the running app's own scheme.</summary>
    public const string SelfTemplate = "self://";

    private const string Lumetra2 = "lumetra2://";
    private const string Lumetra2Free = "lumetra2free://";
    private const string Corvane2 = "corvane2://";
    private const string Corvane2Free = "corvane2free://";
    private const string Corvane2Edu = "corvane2edu://";

    private static readonly string[] s_ownSchemes = [Lumetra2, Lumetra2Free];
    private static readonly string[] s_siblingSchemes = [Corvane2, Corvane2Free, Corvane2Edu];

    /// <summary>The running app's scheme followed by "://"; none before the news service starts.</summary>
    public static string? selfScheme { get; set; }

    /// <summary>The name of the sky object that an own-app link selects; none until the app installs it.</summary>
    public static Func<string, string?>? GetObjectNameByURL { get; set; }

    public static string? FormatName(MediaItem item) => item.Name;

    public static string? FormatOriginalName(MediaItem item) => item.Names?.GetValueOrDefault("en");

    public static string? FormatDescription(MediaItem item) => item.Description;

    public static string? FormatOriginalDescription(MediaItem item) => item.Descriptions?.GetValueOrDefault("en");

    /// <summary>The active language is not English and the article has a title in it.</summary>
    public static bool IsTranslated(MediaItem item)
    {
        string language = Localization.activeLanguage;
        return language != "en" && item.Names is not null && item.Names.ContainsKey(language);
    }

    public static bool IsAutoTranslated(MediaItem item) =>
        item.AutoLocalization?.GetValueOrDefault(Localization.activeLanguage) ?? false;

    /// <summary>The publication date in the device's zone, as "MMM d, yyyy" in the region's culture.</summary>
    public static string FormatDate(NewsFeedItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        DateTime utc = DateTime.SpecifyKind(item.StartDate, DateTimeKind.Utc);
        return TimeZoneInfo.ConvertTimeFromUtc(utc, DeviceClock.Zone).ToString("MMM d, yyyy", Localization.RegionCultureInfo);
    }

    /// <summary>The link's own title, else the text for its kind of link.</summary>
    public static string FormatLinkTitle(MediaLink link)
    {
        ArgumentNullException.ThrowIfNull(link);
        return string.IsNullOrEmpty(link.Title) ? FormatLinkTitleSimple(link) : link.Title;
    }

    /// <summary>The text for the link's kind, whatever its title.</summary>
    public static string FormatLinkTitleSimple(MediaLink link)
    {
        ArgumentNullException.ThrowIfNull(link);
        string url = link.Url ?? string.Empty;
        string key = IsLM2Scheme(url) ? "NewsFeedOpenLumetra2" : IsCV2Scheme(url) ? "NewsFeedOpenCorvane2" : "NewsFeedOpenExternal";
        return Localization.Localize(key, "newsfeed");
    }

    public static string? FormatIcon(MediaLink link)
    {
        ArgumentNullException.ThrowIfNull(link);
        string url = link.Url ?? string.Empty;
        return IsLM2Scheme(url) ? "Lumetra2" : IsCV2Scheme(url) ? "Corvane2" : null;
    }

    /// <summary>An own-app link, or a "self://" link while the running app is of this product.</summary>
    public static bool IsLM2Scheme(string url) => BeginsWithAny(url, s_ownSchemes) || (IsSelf(url) && Array.IndexOf(s_ownSchemes, selfScheme) >= 0);

    /// <summary>A sibling-app link, or a "self://" link while the running app is the sibling product.</summary>
    public static bool IsCV2Scheme(string url) => BeginsWithAny(url, s_siblingSchemes) || (IsSelf(url) && Array.IndexOf(s_siblingSchemes, selfScheme) >= 0);

    public static bool IsSelfScheme(string url, string scheme) => IsSelf(url) && string.Equals(selfScheme, scheme, StringComparison.Ordinal);

    /// <summary>A link of any of the five app schemes, or "self://" while the running app's scheme is known.</summary>
    public static bool IsInternalUrl(string url) =>
        BeginsWithAny(url, s_ownSchemes) || BeginsWithAny(url, s_siblingSchemes) || (IsSelf(url) && !string.IsNullOrEmpty(selfScheme));

    public static bool IsAllowedInternalUrl(string url) =>
        url.StartsWith(Lumetra2, StringComparison.Ordinal) || url.StartsWith(Corvane2, StringComparison.Ordinal) || (IsSelf(url) && !string.IsNullOrEmpty(selfScheme));

    /// <summary>The form of an internal link that an installed app can open, or none.</summary>
    public static string? FormatInternalUrl(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        string? self = selfScheme;
        if (!string.IsNullOrEmpty(self) && !IsSelf(url))
        {
            url = self switch
            {
                Lumetra2Free => url.Replace(Lumetra2, Lumetra2Free, StringComparison.Ordinal),
                Corvane2Free => url.Replace(Corvane2, Corvane2Free, StringComparison.Ordinal),
                Corvane2Edu => url.Replace(Corvane2, Corvane2Edu, StringComparison.Ordinal),
                _ => url,
            };
        }

        if (CanOpen(url))
        {
            return url;
        }

        if (IsSelf(url) && !string.IsNullOrEmpty(self))
        {
            string own = self + url[SelfTemplate.Length..];
            if (CanOpen(own))
            {
                return own;
            }
        }

        if (Replaced(url, Lumetra2, Lumetra2Free) is string freeOwn && CanOpen(freeOwn))
        {
            return freeOwn;
        }

        if (Replaced(url, Corvane2, Corvane2Free) is string freeSibling && CanOpen(freeSibling))
        {
            return freeSibling;
        }

        return Replaced(url, Corvane2, Corvane2Edu) is string edu && CanOpen(edu) ? edu : null;
    }

    /// <summary>The catalogue key of the app whose store page a link falls back on: "Lumetra2Free", "Corvane2Free" or none.</summary>
    public static string? FormatInternalStoreParam(string url) =>
        url.StartsWith(Lumetra2, StringComparison.Ordinal) ? "Lumetra2Free"
        : url.StartsWith(Corvane2, StringComparison.Ordinal) ? "Corvane2Free"
        : null;

    /// <summary>The openable form of an internal link, else the link unchanged.</summary>
    public static string? FormatUrl(MediaLink link)
    {
        ArgumentNullException.ThrowIfNull(link);
        string url = link.Url ?? string.Empty;
        return IsInternalUrl(url) ? FormatInternalUrl(url) : link.Url;
    }

    /// <summary>Whether the link's host is one of the three store hosts (settings; an unset host matches nothing).</summary>
    public static bool IsStoreUrl(string url) => HostIs(url, StoreHosts.AndroidStoreHost) || IsAppleStoreUrl(url);

    /// <summary>Whether the link's host is one of the two hosts of Apple's store.</summary>
    public static bool IsAppleStoreUrl(string url) => HostIs(url, StoreHosts.IosStoreHost) || HostIs(url, StoreHosts.IosStoreSecondHost);

    private static bool HostIs(string url, string host) =>
        host.Length > 0 && Uri.TryCreate(url, UriKind.Absolute, out Uri? parsed) && string.Equals(parsed.Host, host, StringComparison.OrdinalIgnoreCase);

    private static bool IsSelf(string url) => url.StartsWith(SelfTemplate, StringComparison.Ordinal);

    private static bool BeginsWithAny(string url, string[] schemes)
    {
        foreach (string scheme in schemes)
        {
            if (url.StartsWith(scheme, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }

    private static string? Replaced(string url, string scheme, string edition) =>
        url.StartsWith(scheme, StringComparison.Ordinal) ? edition + url[scheme.Length..] : null;

    private static bool CanOpen(string url) => OpenURLManager.Instance?.CanOpenURL(url) ?? false;
}
