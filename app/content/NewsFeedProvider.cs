using Zendri.Net;

namespace Zendri.Lumetra;

/// <summary>
/// The app's news service: one ordered list of articles ending with a load-more row, loaded page by page and
/// article by article through its loader; the read and seen marks kept across runs; the unread count; and the
/// opening of the links found in articles.
/// </summary>
/// <remarks>
/// Main thread only; events are raised inside the operation that causes them. The unread count and the read test
/// answer from sets kept beside the ordered id lists, without allocating, since the menu and the news list read
/// them every frame.
/// </remarks>
public sealed class NewsFeedProvider : Singleton<NewsFeedProvider>
{
    /// <summary>The ids of the articles the user has opened, in list order.</summary>
    public List<string> readItemIDs = [];

    /// <summary>The ids of the articles the news panel has displayed, in list order.</summary>
    public List<string> seenItemIDs = [];

    private readonly HashSet<string> _read = new(StringComparer.Ordinal);
    private readonly HashSet<string> _seen = new(StringComparer.Ordinal);
    private Action? _onNoMoreNews;

    /// <summary>Raised at the end of every merge, also of a load that brought nothing.</summary>
    public event Action? OnItemsLoaded;

    /// <summary>Raised when a request for one article has ended: after its merge, or at once when it brought nothing.</summary>
    public event Action? OnSingleItemRequestComplete;

    /// <summary>Raised with the unread count after every merge and every change of the read marks.</summary>
    public event Action<int>? OnNewItemsCountChanged;

    /// <summary>Takes links of the app's own scheme that the app opens itself.</summary>
    public event OpenURLManager.OpenedByURLEventHandler? OnRedirectInternalURL;

    /// <summary>The list in display order; the load-more row, while it exists, is last.</summary>
    public NewsFeedItem[] Items { get; private set; } = [];

    /// <summary>The load-more row; none once the feed has reported its end.</summary>
    public NewsFeedItem? FindMoreNews { get; private set; }

    /// <summary>The picture provider of full article pictures.</summary>
    public GalleryImageProvider? ImageProvider { get; private set; }

    /// <summary>The picture provider of the list's thumbnails.</summary>
    public GalleryImageProvider? ThumbnailProvider { get; private set; }

    public INewsFeedLoader? loader { get; private set; }

    /// <summary>The unread count: the articles listed (the load-more row aside) less the read ones.</summary>
    public int NewItemCount => Items.Length - (HasPlaceholder ? 1 : 0) - readItemIDs.Count;

    /// <summary>The listed elements that are not read, in list order (the load-more row among them while it exists).</summary>
    public NewsFeedItem[] NewItems => Array.FindAll(Items, item => !IsItemRead(item));

    /// <summary>Whether some listed article has not been displayed yet.</summary>
    public bool IsAnyUnseen
    {
        get
        {
            foreach (NewsFeedItem item in Items)
            {
                if (!ReferenceEquals(item, FindMoreNews) && (item.ID is null || !_seen.Contains(item.ID)))
                {
                    return true;
                }
            }

            return false;
        }
    }

    private bool HasPlaceholder => FindMoreNews is not null && Items.Length > 0 && ReferenceEquals(Items[^1], FindMoreNews);

    /// <summary>Sets the service up over the GraphQL loader and asks for the first page.</summary>
    public void Init(IServiceStates states)
    {
        ArgumentNullException.ThrowIfNull(states);
        Init(new NewsFeedLoaderGraphQL(states));
    }

    /// <summary>Sets the service up over <paramref name="newsLoader"/> and asks for the first page.</summary>
    internal void Init(INewsFeedLoader newsLoader)
    {
        ArgumentNullException.ThrowIfNull(newsLoader);
        string? scheme = AppIds.Instance.SelfScheme;
        NewsFeedFormatter.selfScheme = string.IsNullOrEmpty(scheme) ? null : scheme + "://";
        ImageProvider = new GalleryImageProvider(GalleryProvider.Instance);
        ThumbnailProvider = new GalleryImageProvider(GalleryProvider.Instance);
        Items = [];
        Unsubscribe();
        loader = newsLoader;
        _onNoMoreNews ??= OnNoMoreNews;
        loader.NoMoreNews += _onNoMoreNews;
        FindMoreNews = new NewsFeedItem(Localization.Localize("COMMON_LOAD_MORE", "common"));
        Replace(readItemIDs, _read, loader.LoadReadItemIDs());
        Replace(seenItemIDs, _seen, loader.LoadSeenItemIDs());
        loader.Load(MergeItems, string.Empty, true);
    }

    /// <summary>Loads the page after <paramref name="cursor"/>.</summary>
    public void RefreshItems(string cursor) => loader?.Load(MergeItems, cursor, false);

    /// <summary>Fetches one article by id.</summary>
    public void Load(string id) => loader?.LoadSingle(SingleItemLoaded, id);

    public bool IsItemRead(NewsFeedItem item) => item?.ID is string id && _read.Contains(id);

    public void MarkAsRead(NewsFeedItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (item.ID is not string id || !_read.Add(id))
        {
            return;
        }

        readItemIDs.Add(id);
        loader?.SaveReadItemIDs(readItemIDs);
        OnNewItemsCountChanged?.Invoke(NewItemCount);
    }

    public void MarkAllAsRead()
    {
        foreach (NewsFeedItem item in Items)
        {
            if (!ReferenceEquals(item, FindMoreNews) && item.ID is string id && _read.Add(id))
            {
                readItemIDs.Add(id);
            }
        }

        loader?.SaveReadItemIDs(readItemIDs);
        OnNewItemsCountChanged?.Invoke(NewItemCount);
    }

    public void MarkAsSeen(NewsFeedItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (item.ID is not string id || !_seen.Add(id))
        {
            return;
        }

        seenItemIDs.Add(id);
        loader?.SaveSeenItemIDs(seenItemIDs);
    }

    public void MarkAllAsSeen()
    {
        foreach (NewsFeedItem item in Items)
        {
            if (!ReferenceEquals(item, FindMoreNews))
            {
                MarkAsSeen(item);
            }
        }
    }

    /// <summary>
    /// Opens a link of an article: a web link through the platform's opener, a link into this app or the sibling
    /// app in the installed app, else the store page of the missing app; each with a "NewsFeed" event.
    /// </summary>
    public static void OpenUrl(string url, string source, string linkIdentifier)
    {
        ArgumentNullException.ThrowIfNull(url);
        string suffix = string.IsNullOrEmpty(source) ? string.Empty : "-" + source;
        if (!NewsFeedFormatter.IsInternalUrl(url))
        {
            Analytics.LogEvent("NewsFeed", "OpenExternalURL" + suffix, url, false);
            OpenExternalURL(url);
            return;
        }

        if (NewsFeedFormatter.FormatInternalUrl(url) is { Length: > 0 } target)
        {
            Analytics.LogEvent("NewsFeed", "OpenInternalURL" + suffix, target, false);
            Instance?.OpenInternalURL(target);
            return;
        }

        if (NewsFeedFormatter.FormatInternalStoreParam(url) is { Length: > 0 } storeKey)
        {
            Analytics.LogEvent("NewsFeed", "OpenMarket" + suffix, storeKey, false);
            string campaign = string.IsNullOrEmpty(linkIdentifier) ? "newsfeed" : "newsfeed-" + linkIdentifier;
            Market.OpenMarket(storeKey, true, AppIdentifier.ApplicationIdentifier, campaign, false);
        }
    }

    /// <summary>A link of this app goes to the subscriber of <see cref="OnRedirectInternalURL"/>; any other to the platform's opener.</summary>
    public void OpenInternalURL(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        string? self = NewsFeedFormatter.selfScheme;
        if (OnRedirectInternalURL is { } redirect && !string.IsNullOrEmpty(self) && url.StartsWith(self, StringComparison.Ordinal))
        {
            redirect(url);
            return;
        }

        OpenExternalURL(url);
    }

    /// <summary>Hands the link to the platform's opener, which opens only web and mail links and the app's own.</summary>
    public static void OpenExternalURL(string url) => ExternalUrl.Open(url);

    /// <summary>Merges a load's articles into the list (see the remarks of the type); a load that brought nothing changes nothing but still raises the events.</summary>
    internal void MergeItems(NewsFeedItem[]? items, bool markAsRead)
    {
        if (items is not null)
        {
            Merge(items, markAsRead);
        }

        OnItemsLoaded?.Invoke();
        OnNewItemsCountChanged?.Invoke(NewItemCount);
    }

    protected override void OnRemove()
    {
        Unsubscribe();
        base.OnRemove();
    }

    private void SingleItemLoaded(NewsFeedItem[]? items, bool markAsRead)
    {
        if (items is not null)
        {
            MergeItems(items, markAsRead);
        }

        OnSingleItemRequestComplete?.Invoke();
    }

    private void Merge(NewsFeedItem[] items, bool markAsRead)
    {
        if (markAsRead)
        {
            foreach (NewsFeedItem item in items)
            {
                MarkAsSeen(item);
                MarkAsRead(item);
            }
        }

        var kept = new List<NewsFeedItem>(Items.Length + items.Length);
        foreach (NewsFeedItem item in Items)
        {
            if (ReferenceEquals(item, FindMoreNews))
            {
                continue;
            }

            // An article fetched by id gives way to its copy from a page.
            if (item.Cursor is null && Array.Exists(items, n => string.Equals(n.ShortID, item.ShortID, StringComparison.Ordinal)))
            {
                continue;
            }

            kept.Add(item);
        }

        int keptCount = kept.Count;
        foreach (NewsFeedItem item in items)
        {
            if (kept.FindIndex(0, keptCount, k => string.Equals(k.ShortID, item.ShortID, StringComparison.Ordinal)) < 0)
            {
                kept.Add(item);
            }
        }

        if (FindMoreNews is not null)
        {
            kept.Add(FindMoreNews);
        }

        Items = [.. kept];
        Rebuild(readItemIDs, _read);
        Rebuild(seenItemIDs, _seen);
        loader?.SaveReadItemIDs(readItemIDs);
        loader?.SaveSeenItemIDs(seenItemIDs);
    }

    // The ids of the listed articles that are in the set, in list order.
    private void Rebuild(List<string> ids, HashSet<string> set)
    {
        ids.Clear();
        foreach (NewsFeedItem item in Items)
        {
            if (item.ID is string id && set.Contains(id))
            {
                ids.Add(id);
            }
        }

        set.Clear();
        set.UnionWith(ids);
    }

    private void OnNoMoreNews()
    {
        if (FindMoreNews is not null)
        {
            Items = Array.FindAll(Items, item => !ReferenceEquals(item, FindMoreNews));
            FindMoreNews = null;
        }
    }

    private void Unsubscribe()
    {
        if (loader is not null && _onNoMoreNews is not null)
        {
            loader.NoMoreNews -= _onNoMoreNews;
        }
    }

    private static void Replace(List<string> ids, HashSet<string> set, List<string> stored)
    {
        ids.Clear();
        ids.AddRange(stored);
        set.Clear();
        set.UnionWith(stored);
    }
}
