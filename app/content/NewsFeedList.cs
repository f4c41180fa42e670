using Rendo;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// The list of news cards: one row per article of the news service (its picture, title, date and an unread dot),
/// ending with the load-more row while more pages exist. Rebuilt whenever the service announces loaded items.
/// </summary>
/// <remarks>Main thread.</remarks>
public class NewsFeedList : ListControl
{
    public const float ThumbnailTargetPt = 102f;

    /// <summary>The height of every row, points.</summary>
    public float itemHeight = 64f;

    /// <summary>The news row (a <see cref="ListItem"/> with a right part "Dot").</summary>
    public Template? itemPrefab;

    /// <summary>A card's picture (a <see cref="NewsFeedPicture"/>).</summary>
    public Template? picturePrefab;

    /// <summary>The load-more row (a <see cref="ListItem"/> holding a picture and the children "Icon" and "WaitWheel").</summary>
    public Template? loadMorePrefab;

    /// <summary>A news row was tapped.</summary>
    public Action<NewsFeedItem>? OnSelectItem;

    /// <summary>The load-more row was tapped: the row and the cursor to load after.</summary>
    public Action<ListItem, string>? OnLoadMoreNews;

    /// <summary>The card pictures' request gate.</summary>
    public Func<bool>? IsReadyToRequestImages;

    private NewsFeedProvider? _news;
    private Action? _onItemsLoaded;
    private Action<int>? _onReadItems;
    private Orientation? _orientation;
    private Action? _onOrientationChanged;

    private static NewsFeedItem[] Items => NewsFeedProvider.HasInstance ? NewsFeedProvider.Instance?.Items ?? [] : [];

    /// <summary>Asks every visible card picture for its thumbnail (each asks only while its gate allows).</summary>
    public void RequestThumbImages()
    {
        foreach (Control? row in VisibleItems.Values)
        {
            if (row is ListItem { Left: NewsFeedPicture picture })
            {
                picture.RequestThumbImage();
            }
        }
    }

    public void UpdateItems() => ResetContent();

    public void FreeResources() => ResetContent();

    public override int ItemCount(int section) => Items.Length;

    public override float GetItemSpace(int section, int index) => itemHeight;

    public override Control? CreateItem(int section, int index)
    {
        NewsFeedItem[] items = Items;
        if (index < 0 || index >= items.Length)
        {
            return null;
        }

        NewsFeedItem item = items[index];
        NewsFeedProvider? news = NewsFeedProvider.Instance;
        ListItem? row = ReferenceEquals(item, news?.FindMoreNews) ? LoadMoreRow(item, items) : NewsRow(item, index, news);
        if (row is not null)
        {
            // The row is drawn with the list, on its render layer.
            row.Node.SetLayerRecursively(Node.Layer);
            UIUtils.ChangeStyleRecursively(row.Node);
        }

        return row;
    }

    /// <summary>A row leaving the view releases its card's picture.</summary>
    public override bool WillItemDestroy(Control control, int section, int index)
    {
        if (control is ListItem { Left: NewsFeedPicture picture })
        {
            picture.DestroyTexture();
        }

        return true;
    }

    /// <summary>A tap on a card: an unread card loses its dot and is marked read, then the article is asked for.</summary>
    public void OnListItemClicked(ListItem row, int index)
    {
        ArgumentNullException.ThrowIfNull(row);
        NewsFeedItem[] items = Items;
        if (index < 0 || index >= items.Length)
        {
            return;
        }

        NewsFeedItem item = items[index];
        if (NewsFeedProvider.Instance is NewsFeedProvider news && !news.IsItemRead(item))
        {
            news.MarkAsRead(item);
            row.Right?.Node.SetActive(false);
        }

        OnSelectItem?.Invoke(item);
    }

    /// <summary>The unread dots follow the service's read marks.</summary>
    public void OnReadItems(int count)
    {
        NewsFeedItem[] items = Items;
        if (NewsFeedProvider.Instance is not NewsFeedProvider news)
        {
            return;
        }

        foreach (KeyValuePair<(int Section, int Index), Control?> entry in VisibleItems)
        {
            if (entry.Value is ListItem { Right: Control dot } && entry.Key.Index < items.Length && !ReferenceEquals(items[entry.Key.Index], news.FindMoreNews))
            {
                dot.Node.SetActive(!news.IsItemRead(items[entry.Key.Index]));
            }
        }
    }

    /// <summary>The end inset keeps clear of the bottom safe zone.</summary>
    public void OrientationChanged() => maxInset = SafeZones.GetInterfaceSafeZoneInsets().bottom / PixelScale;

    protected override void OnCreate()
    {
        base.OnCreate();
        _news = NewsFeedProvider.Instance;
        if (_news is not null)
        {
            _onItemsLoaded = UpdateItems;
            _onReadItems = OnReadItems;
            _news.OnItemsLoaded += _onItemsLoaded;
            _news.OnNewItemsCountChanged += _onReadItems;
            if (_news.ThumbnailProvider is GalleryImageProvider thumbnails)
            {
                thumbnails.targetThumbWidth = (int)(Utils.PixelScale(1) * ThumbnailTargetPt);
            }
        }

        _orientation = Orientation.Instance;
        _onOrientationChanged = OrientationChanged;
        if (_orientation is not null)
        {
            _orientation.OrientationChanged += _onOrientationChanged;
        }

        OrientationChanged();
    }

    protected override void OnRemove()
    {
        if (_news is not null && NewsFeedProvider.HasInstance)
        {
            _news.OnItemsLoaded -= _onItemsLoaded;
            _news.OnNewItemsCountChanged -= _onReadItems;
        }

        if (_orientation is not null && Singleton<Orientation>.HasInstance)
        {
            _orientation.OrientationChanged -= _onOrientationChanged;
        }

        base.OnRemove();
    }

    private ListItem? NewsRow(NewsFeedItem item, int index, NewsFeedProvider? news)
    {
        if (itemPrefab is null)
        {
            return null;
        }

        Node node = Host.Instantiate(itemPrefab, Node);
        node.LocalPosition = new Vec3(0f, 0f, -1f);
        if (node.GetScript<ListItem>() is not ListItem row)
        {
            node.Destroy();
            return null;
        }

        row.Text = NewsFeedFormatter.FormatName(item);
        row.Comment = NewsFeedFormatter.FormatDate(item);
        row.Right = node.FindChild("Dot")?.GetScript<Control>() ?? row.Right;
        row.Right?.Node.SetActive(news is not null && !news.IsItemRead(item));
        row.OnButtonClick = _ => OnListItemClicked(row, index);
        if (picturePrefab is not null && Host.Instantiate(picturePrefab, node).GetScript<NewsFeedPicture>() is NewsFeedPicture picture)
        {
            picture.IsReadyToRequestImage = IsReadyToRequestImages;
            picture.mediaItem = item;
            picture.pictureProvider = news?.ThumbnailProvider;
            row.Left = picture;
            picture.ImageId = item.MediaID;
        }

        return row;
    }

    private ListItem? LoadMoreRow(NewsFeedItem placeholder, NewsFeedItem[] items)
    {
        if (loadMorePrefab is null)
        {
            return null;
        }

        Node node = Host.Instantiate(loadMorePrefab, Node);
        node.LocalPosition = new Vec3(0f, 0f, -1f);
        if (node.GetScript<ListItem>() is not ListItem row)
        {
            node.Destroy();
            return null;
        }

        row.Text = placeholder.Name;
        if (picturePrefab is not null && node.FindChild(picturePrefab.Root.Name)?.GetScript<Control>() is Control picture)
        {
            row.Left = picture;
        }

        NewsFeedItem? cursorItem = Array.FindLast(items, i => i.Cursor is not null && i.ShortID is not null);
        if (cursorItem?.Cursor is string cursor)
        {
            row.OnButtonClick = _ => OnLoadMoreNews?.Invoke(row, cursor);
        }

        return row;
    }
}
