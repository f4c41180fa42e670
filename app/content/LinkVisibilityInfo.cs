namespace Zendri.Lumetra;

/// <summary>How a link of a news article is offered as a button: its kind, icon, titles and whether it shows.</summary>
public class LinkVisibilityInfo
{
    /// <summary>Whether <see cref="Title"/> prefers <see cref="secondaryTitle"/>.</summary>
    public bool useSecondaryTitle;

    /// <summary>Classifies <paramref name="link"/>: the first of own app, sibling app, store page, credit, other web link.</summary>
    public LinkVisibilityInfo(MediaLink link)
    {
        ArgumentNullException.ThrowIfNull(link);
        string url = link.Url ?? string.Empty;
        string key;
        if (NewsFeedFormatter.IsLM2Scheme(url))
        {
            (iconName, type, key) = ("Lumetra2", LinkType.Lumetra2, "COMMON_IN_SKY");
        }
        else if (NewsFeedFormatter.IsCV2Scheme(url))
        {
            (iconName, type, key) = ("Corvane2", LinkType.Corvane2, "COMMON_IN_SPACE");
        }
        else if (NewsFeedFormatter.IsStoreUrl(url))
        {
            (iconName, type, key) = ("GooglePlay", LinkType.Store, "COMMON_INSTALL");
        }
        else if (Array.IndexOf(link.Relations, "author") >= 0)
        {
            (iconName, type, key) = ("Web", LinkType.Copyright, "COMMON_SOURCE");
        }
        else
        {
            (iconName, type, key) = ("Web", LinkType.External, "COMMON_URL");
        }

        localizedTitle = Localization.Localize(key, "common");
        secondaryTitle = link.Title;
        if (type is LinkType.Lumetra2 or LinkType.Corvane2 && NewsFeedFormatter.GetObjectNameByURL?.Invoke(url) is { Length: > 0 } name)
        {
            secondaryTitle = name;
        }

        // Store pages of the other platform are never offered.
        visible = link.IsRelated && !NewsFeedFormatter.IsAppleStoreUrl(url);
    }

    public string? localizedTitle { get; private set; }

    public string? secondaryTitle { get; private set; }

    public string iconName { get; private set; }

    public LinkType type { get; private set; }

    public bool visible { get; private set; }

    /// <summary>The button's title: the secondary title when preferred and not empty, else the localized one.</summary>
    public string? Title => useSecondaryTitle && !string.IsNullOrEmpty(secondaryTitle) ? secondaryTitle : localizedTitle;
}
