using System.Globalization;
using Rendo;
using Zendri.MathLib;
using Zendri.Net;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// The news panel: the list page (its bar and the news cards) and the article page side by side; opening an article
/// slides both one panel width to the left, going back slides them back. An article may be asked for by its short
/// id (<see cref="ItemIdToOpen"/>), also one the list does not hold yet.
/// </summary>
/// <remarks>Main thread.</remarks>
public class NewsFeedView : Panel
{
    public const string ViewAction = "VIEW_ACTION";
    public const string AddressFormat = "https://{0}/news/{1}";

    public NavigationBar? bar;
    public NewsFeedList? list;
    public NavigationBar? detailBar;
    public Control? detailBarBackground;
    public NewsFeedDetailView? detail;

    /// <summary>Where opened articles are reported; the main screen's when none is given.</summary>
    public IAppIndexing? appIndexing;

    public AnimatedFloat? shiftAnimation;

    private string? _itemIdToOpen;
    private bool _isReadyToRequestImages;
    private NewsFeedProvider? _news;
    private Action? _onItemsLoaded;
    private Action<int>? _onCountChanged;
    private Action? _onSingleItem;

    /// <summary>The short id of the article opened last.</summary>
    public string? LastOpenedId { get; private set; }

    /// <summary>While the article page is shown or sliding.</summary>
    public bool IsItemOpened => Shift != 0f;

    /// <summary>The article to open, by short id: kept until the panel has opened, acted on at once when it is open.</summary>
    public string? ItemIdToOpen
    {
        get => _itemIdToOpen;
        set
        {
            _itemIdToOpen = value;
            if (State != PanelState.Opened)
            {
                return;
            }

            if (Shift == 0f)
            {
                OpenCustomItem();
            }
            else if (!string.Equals(LastOpenedId, value, StringComparison.Ordinal))
            {
                CloseItem(false);
            }
            else
            {
                _itemIdToOpen = null;
            }
        }
    }

    /// <summary>0 shows the list page, 1 the article page.</summary>
    public virtual float Shift
    {
        get
        {
            float w = get_size(true).X;
            return w == 0f || list is null ? 0f : -list.BorderMin.X / w;
        }

        set
        {
            float w = get_size(true).X;
            float b = w * value;
            Place(list, -b, b);
            Place(bar, -b, b);
            float c = (1f - value) * w;
            Place(detail, c, -c);
            Place(detailBar, c, -c);
        }
    }

    /// <summary>Opens an article with the slide; ignored while a slide runs.</summary>
    public virtual void OnSelectItem(NewsFeedItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (shiftAnimation is { Processing: true })
        {
            return;
        }

        Analytics.LogEvent("NewsFeed", "OpenNews", item.ID, false);
        (appIndexing ?? SkyCore.interfaceScript?.appIndexing)?.EndViewAction(
            ViewAction, item.Name, string.Format(CultureInfo.InvariantCulture, AddressFormat, AppIndexingDomainIdentifier.AppIndexingDomain, item.ShortID));
        Audio.PlayClick();
        detail?.SetNewsBlock(item);
        SetShown(detail, true);
        SetShown(detailBar, true);
        Shift = 0f;
        shiftAnimation?.StartAnimation(1f, Shift, animationCurve, OpeningTime);
        detail?.SetImageBlock(_news, item);
        detail?.SetButtons();
        LastOpenedId = item.ShortID;
    }

    /// <summary>Slides back to the list, at once when <paramref name="immediately"/>.</summary>
    public virtual void CloseItem(bool immediately)
    {
        SetShown(list, true);
        SetShown(bar, true);
        float w = get_size(true).X;
        Place(list, -w, w);
        Place(bar, -w, w);
        if (immediately)
        {
            Shift = 0f;
        }

        shiftAnimation?.StartAnimation(0f, Shift, animationCurve, immediately ? 0f : OpeningTime);
    }

    public virtual void OnShiftAnimationFinished()
    {
        if (Shift != 0f)
        {
            SetShown(list, false);
            SetShown(bar, false);
        }
        else
        {
            SetShown(detail, false);
            SetShown(detailBar, false);
            OpenCustomItem();
        }
    }

    /// <summary>Opens the article asked for; one the list does not hold is asked of the news service.</summary>
    public virtual void OpenCustomItem()
    {
        if (string.IsNullOrEmpty(_itemIdToOpen))
        {
            return;
        }

        NewsFeedItem? found = Array.Find(_news?.Items ?? [], i => string.Equals(i.ShortID, _itemIdToOpen, StringComparison.Ordinal));
        if (found is not null)
        {
            OnSelectItem(found);
            _itemIdToOpen = null;
            return;
        }

        Log.Error(string.Format(CultureInfo.InvariantCulture, "NewsFeedView: Item not found [{0}]", Log.Excerpt(_itemIdToOpen)));
        _news?.Load(_itemIdToOpen);
    }

    /// <summary>The back action of both bars and of the device's back key.</summary>
    public void CloseCurrent()
    {
        Audio.PlayClick();
        if (Shift == 0f)
        {
            Close();
        }
        else
        {
            CloseItem(false);
        }
    }

    /// <summary>The load-more row: busy look, then the next page.</summary>
    public void LoadMoreNews(ListItem row, string cursor)
    {
        ArgumentNullException.ThrowIfNull(row);
        Log.Info("NewsFeedView: OnLoadMoreNews");
        row.Node.FindChild("Icon")?.SetActive(false);
        row.Node.FindChild("WaitWheel")?.SetActive(true);
        _news?.RefreshItems(cursor);
    }

    /// <summary>The news screen's opaque background fills the window once it is in place.</summary>
    public override bool HidesSky => true;

    public override void OnBackButtonPressed() => CloseCurrent();

    public override void OnLayout()
    {
        base.OnLayout();
        if (shiftAnimation is { Processing: true })
        {
            Shift = shiftAnimation.Update(Host.Time.DeltaSeconds);
        }

        Vec2 size = get_size(true);
        if (detailBarBackground is not null && detailBarBackground.Node.ActiveFlag != (size.X > size.Y))
        {
            detailBarBackground.Node.SetActive(size.X > size.Y);
        }
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        shiftAnimation = new AnimatedFloat { OnFinish = OnShiftAnimationFinished };
        _news = NewsFeedProvider.Instance;
        if (list is not null)
        {
            list.OnSelectItem = OnSelectItem;
            list.OnLoadMoreNews = LoadMoreNews;
            list.IsReadyToRequestImages = () => _isReadyToRequestImages;
        }

        if (_news is not null)
        {
            _onItemsLoaded = () => _news.MarkAllAsSeen();
            _onCountChanged = count => ShowMarkRead(count > 0);
            _onSingleItem = () =>
            {
                OpenCustomItem();
                _itemIdToOpen = null;
            };
            _news.OnItemsLoaded += _onItemsLoaded;
            _news.OnNewItemsCountChanged += _onCountChanged;
            _news.OnSingleItemRequestComplete += _onSingleItem;
            _news.MarkAllAsSeen();
        }

        SetUpBar(bar, markRead: true);
        SetUpBar(detailBar, markRead: false);
        SetShown(detail, false);
        SetShown(detailBar, false);
    }

    protected override void OnRemove()
    {
        if (_news is not null && NewsFeedProvider.HasInstance)
        {
            _news.OnItemsLoaded -= _onItemsLoaded;
            _news.OnNewItemsCountChanged -= _onCountChanged;
            _news.OnSingleItemRequestComplete -= _onSingleItem;
        }

        base.OnRemove();
    }

    protected override void WillOpen()
    {
        base.WillOpen();
        _isReadyToRequestImages = false;
        list?.ResetContent();
        list?.ScrollToPos(0f, animated: false);
        ShowMarkRead((_news?.NewItemCount ?? 0) > 0);
        Layout(parent);
    }

    protected override void DidOpen()
    {
        base.DidOpen();
        _isReadyToRequestImages = true;
        list?.RequestThumbImages();
        OpenCustomItem();
    }

    protected override void DidClose()
    {
        _isReadyToRequestImages = true;
        if (Shift != 0f)
        {
            CloseItem(true);
        }

        base.DidClose();
        list?.ResetContent();
        detail?.pictureControl?.DestroyTexture();
        Host.Assets.UnloadUnused();
    }

    private static void Place(Control? control, float left, float right)
    {
        if (control is not null)
        {
            control.BorderMin = new Vec2(left, control.BorderMin.Y);
            control.BorderMax = new Vec2(right, control.BorderMax.Y);
        }
    }

    private static void SetShown(Control? control, bool shown) => control?.Node.SetActive(shown);

    private void ShowMarkRead(bool shown) => bar?.Node.FindChild("MarkReadButton")?.SetActive(shown);

    private void SetUpBar(NavigationBar? navigation, bool markRead)
    {
        if (navigation is null)
        {
            return;
        }

        navigation.ForceInit();
        if (navigation.Node.FindChild("Title")?.GetScript<SpriteText>() is SpriteText title)
        {
            title.Text = Localization.Localize("COMMON_NEWSFEED", "common");
        }

        if (navigation.Node.FindChild("BackButton")?.GetScript<Button>() is Button back)
        {
            back.OnButtonClick = _ => CloseCurrent();
        }

        if (markRead && navigation.Node.FindChild("MarkReadButton")?.GetScript<Button>() is Button mark)
        {
            mark.OnButtonClick = _ =>
            {
                Analytics.LogEvent("NewsFeed", "MarkAllAsRead", false);
                _news?.MarkAllAsRead();
            };
        }

        UIUtils.ColorizeRecursively(navigation.Node, Styles.Instance.ColorByKey);
    }
}
