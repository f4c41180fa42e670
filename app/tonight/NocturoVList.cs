using System.Globalization;
using Rendo;
using Zendri.Net;
using Zendri.UI;
using TonightEvent = Zendri.Lumetra.Calendar.CalendarEvent;

namespace Zendri.Lumetra;

/// <summary>
/// The tonight grid: rows of 16:9 pictures, each with its event's title under it. The events come from the
/// notification manager for the day asked; the selection follows the event's identity (type and first object), so a
/// change of day selects the same kind of event for the same object again, else the first.
/// </summary>
/// <remarks>Main thread. Rows are made only while visible; their received textures are destroyed when they leave.</remarks>
public class NocturoVList : ListControl
{
    public const float XSpace = 4.0f;
    public const float YSpace = 28.0f;
    public const float PicAspect = 1.7777778f;

    /// <summary>The style colours of a cell's title.</summary>
    public const string TextColorTag = "VisibleTonightListTextColor";

    public const string SelectedTextColorTag = "VisibleTonightListSelectedTextColor";

    /// <summary>One picture cell: a <see cref="NocturoPicture"/>, the selection frame and the title; set by the template.</summary>
    public Template? imageTemplate;

    public int selectedIndex = -1;
    public Vec2 prevSize;
    public List<TonightEvent>? events;

    private readonly Dictionary<int, NocturoPicture> _pictureItems = [];
    private NocturoProvider? _provider;
    private GalleryImageProvider? _imageProvider;
    private TonightEvent? _selectedCalendarEvent;
    private bool _isSubscribed;
    private bool _updated;
    private NocturoEventsReceivedEventHandler? _parseEvents;
    private Action? _providerDataUpdated;
    private CalendarManager? _subscribedManager;

    /// <summary>An event was selected (by a tap, the first filling, or its row being made again).</summary>
    public event Action<TonightEvent>? OnEventPictureClicked;

    /// <summary>The first non-empty list of events after a request arrived.</summary>
    public event Action? EventsReceived;

    /// <summary>The picture ids; made on the first subscription.</summary>
    public NocturoProvider? Provider => _provider;

    public GalleryImageProvider ImageProvider => _imageProvider ??= new NocturoImageProvider(GalleryProvider.Instance);

    public TonightEvent? SelectedCalendarEvent => _selectedCalendarEvent;

    public IReadOnlyDictionary<int, NocturoPicture> PictureItems => _pictureItems;

    public bool IsEventsReceived => events is { Count: > 0 };

    /// <summary>Pictures per row for the screen's orientation.</summary>
    public int PicsInRow => GetPicsInRow(Host.Screen.HeightPx >= Host.Screen.WidthPx);

    /// <summary>The size of one picture in points for the list's own width.</summary>
    public Vec2 PictureSize => GetPictureSize(get_size(true).X, PicsInRow);

    /// <summary>3 in portrait; in landscape 1 on a tablet, on a phone 3 when the screen is longer than 19:9, else 2.</summary>
    public static int GetPicsInRow(bool isPortrait)
    {
        if (isPortrait)
        {
            return 3;
        }

        if (Device.IsTablet)
        {
            return 1;
        }

        return Device.Aspect < 0.47368422f ? 3 : 2;
    }

    /// <summary>The picture of a row of <paramref name="picsInRow"/> across <paramref name="width"/> points, 16:9.</summary>
    public static Vec2 GetPictureSize(float width, int picsInRow)
    {
        float w = (width - ((picsInRow - 1) * XSpace)) / picsInRow;
        return new Vec2(w, w / PicAspect);
    }

    /// <summary>Same type, and the same first object (or none on both sides).</summary>
    public static bool IsEqualEventObjects(TonightEvent? a, TonightEvent? b)
    {
        if (a is null || b is null || a.Type != b.Type)
        {
            return false;
        }

        Sky.SkyObject? x = a.Objects is { Count: > 0 } ao ? ao[0] : null;
        Sky.SkyObject? y = b.Objects is { Count: > 0 } bo ? bo[0] : null;
        if (x is null || y is null)
        {
            return x is null && y is null;
        }

        return x.IsEqualTo(y);
    }

    /// <summary>Subscribes on the first call (manager and picture provider), then asks for the day's events.</summary>
    public void SubscribeAndRequest(double jd)
    {
        if (!_isSubscribed)
        {
            _parseEvents ??= ParseEvents;
            _subscribedManager = CalendarManager.Instance;
            if (_subscribedManager is not null)
            {
                _subscribedManager.NocturoEventsReceived += _parseEvents;
            }

            _provider = new NocturoProvider();
            _providerDataUpdated ??= ProviderDataUpdated;
            _provider.OnDataUpdated += _providerDataUpdated;
            CrashReportHelper.Log("SubscribeAndRequest.Provider created");
            _isSubscribed = true;
        }

        RequestEvents(jd);
    }

    public void RequestEvents(double jd)
    {
        if (!_isSubscribed)
        {
            return;
        }

        ResetEvents();
        _subscribedManager?.RequestNocturoEvents(TimeUtils.StartOfDay(jd, null));
    }

    public void ResetEvents()
    {
        events?.Clear();
        selectedIndex = -1;
    }

    /// <summary>The manager's answer; the last one received wins.</summary>
    public void ParseEvents(TonightEvent[] received, double localNightJd)
    {
        bool wasEmpty = !IsEventsReceived;
        events = [.. received];
        _updated = true;
        if (wasEmpty && IsEventsReceived)
        {
            EventsReceived?.Invoke();
        }
    }

    public void ProviderDataUpdated() => ResetContent();

    /// <summary>Fills the grid with the events that arrived and selects again what was selected, else the first.</summary>
    public void FillContent()
    {
        if (!_updated)
        {
            return;
        }

        _updated = false;
        ResetContent();
        selectedIndex = -1;
        int p = events?.FindIndex(e => IsEqualEventObjects(e, _selectedCalendarEvent)) ?? -1;
        if (p < 0)
        {
            SelectItem(0);
            ScrollToItem(0, 0, false);
            return;
        }

        if (parent is Control holder)
        {
            Layout(holder);
        }

        int row = p / Math.Max(1, PicsInRow);
        foreach ((int Section, int Index) key in VisibleItems.Keys)
        {
            if (key.Index == row)
            {
                return;
            }
        }

        ScrollToItem(0, row, false);
    }

    public void SelectItem(int index)
    {
        if (index == selectedIndex)
        {
            return;
        }

        ColorizeItem(selectedIndex, false, true);
        selectedIndex = index;
        ColorizeItem(index, true, true);
        if (events is not null && index >= 0 && index < events.Count)
        {
            _selectedCalendarEvent = events[index];
            OnEventPictureClicked?.Invoke(events[index]);
        }
    }

    public void PictureClicked(int index, string imageId) => SelectItem(index);

    /// <summary>The frame shown and the title's colour for a selected cell; with <paramref name="forceColorize"/> recoloured at once.</summary>
    public void ColorizeItem(int index, bool isSelected, bool forceColorize)
    {
        if (!_pictureItems.TryGetValue(index, out NocturoPicture? picture) || picture.IsDestroyed || picture.Node.Parent is not Node cell)
        {
            return;
        }

        for (int i = 0; i < cell.ChildCount; i++)
        {
            Node child = cell.GetChild(i);
            if (child.GetScript<Sprite9>() is not null)
            {
                child.SetActive(isSelected);
            }
            else if (child.GetScript<SpriteText>() is SpriteText title)
            {
                title.colorTag = isSelected ? SelectedTextColorTag : TextColorTag;
            }
        }

        if (forceColorize)
        {
            UIUtils.ColorizeRecursively(cell, Styles.Instance.ColorByKey);
        }
    }

    public override int ItemCount(int section)
    {
        int n = PicsInRow;
        if (n <= 0 || events is null)
        {
            return 1;
        }

        return (events.Count + n - 1) / n;
    }

    public override float GetItemSpace(int section, int index) => PictureSize.Y + YSpace;

    public override Control? CreateItem(int section, int index)
    {
        Node rowNode = Host.CreateNode("row_" + index.ToString(CultureInfo.InvariantCulture), Node);
        Control row = rowNode.AddScript<Control>();
        row.Anchor = [anchor.BOTH_SIDE, anchor.MAX_SIDE];
        int n = PicsInRow;
        Vec2 picture = PictureSize;
        try
        {
            for (int i = 0; i < n && events is not null && imageTemplate is not null; i++)
            {
                int k = (index * n) + i;
                if (k >= events.Count)
                {
                    break;
                }

                TonightEvent e = events[k];
                ImageProvider.targetThumbWidth = (int)MathF.Ceiling(Utils.PixelScale(1) * picture.X);
                Node cellNode = Host.Instantiate(imageTemplate, rowNode);
                cellNode.Name = "thumb_" + k.ToString(CultureInfo.InvariantCulture);
                Control cell = cellNode.GetScript<Control>()!;
                cell.Anchor = [anchor.MIN_SIDE, anchor.MAX_SIDE];
                cell.DesignSize = new Vec2(picture.X, picture.Y + YSpace);
                cell.BorderMin = new Vec2((picture.X + XSpace) * i, cell.BorderMin.Y);
                NocturoPicture pic = FindPicture(cellNode)!;
                pic.ImageMode = ScaleMode.SCALE_FILL;
                pic.Anchor = [anchor.MIN_SIDE, anchor.MAX_SIDE];
                pic.DesignSize = picture;
                pic.Initialize(ImageProvider, Provider?.GetId(e) ?? NocturoProvider.NoImageId);
                int selected = k;
                pic.OnPictureClick = id => PictureClicked(selected, id);
                if (FindTitle(cellNode) is SpriteText title)
                {
                    title.Text = e.PublicTitle ?? string.Empty;
                    float sizePt = string.IsNullOrEmpty(title.characterSizeTag) ? title.BaseCharacterSize : Styles.Instance.FontSizeByKey(title.characterSizeTag);
                    if (title.GetTextWidthForCharacterSize(title.Text, sizePt) > picture.X)
                    {
                        title.BorderMax = new Vec2(2.4f, title.BorderMax.Y);
                        title.SetHorizontalAlignment(SpriteText.HorizontalAlignment.Left);
                    }
                }

                _pictureItems[k] = pic;
                if (IsEqualEventObjects(e, _selectedCalendarEvent))
                {
                    ColorizeItem(k, true, false);
                    selectedIndex = k;
                    OnEventPictureClicked?.Invoke(e);
                }
            }
        }
        catch (Exception e) when (e is InvalidOperationException or NullReferenceException or ArgumentException)
        {
            CrashReportHelper.LogException(e);
        }

        rowNode.SetLayerRecursively(Node.Layer);
        UIUtils.ChangeStyleRecursively(rowNode, Styles.Instance.ColorByKey, Styles.Instance.FontSizeByKey);
        row.Layout(this);
        return row;
    }

    public override bool WillItemDestroy(Control control, int section, int index)
    {
        ArgumentNullException.ThrowIfNull(control);
        foreach (NocturoPicture picture in control.Node.GetScriptsInChildren<NocturoPicture>())
        {
            picture.DestroyTexture();
        }

        return true;
    }

    public override void OnLayout()
    {
        Vec2 points = get_size(true);
        if (points != prevSize)
        {
            prevSize = points;
            ResetContent();
            ScrollToItem(0, 0, false);
        }

        base.OnLayout();
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        CrashReportHelper.Log("NocturoVList.Awake");
    }

    protected override void OnEnableImplZendri()
    {
        base.OnEnableImplZendri();
        clippingPanel?.Node.SetActive(true);
    }

    protected override void OnDisableImplZendri()
    {
        base.OnDisableImplZendri();
        clippingPanel?.Node.SetActive(false);
    }

    protected override void OnRemove()
    {
        if (_parseEvents is not null && _subscribedManager is not null && Singleton<CalendarManager>.HasInstance)
        {
            _subscribedManager.NocturoEventsReceived -= _parseEvents;
        }

        if (_provider is not null && _providerDataUpdated is not null)
        {
            _provider.OnDataUpdated -= _providerDataUpdated;
        }

        base.OnRemove();
    }

    private static NocturoPicture? FindPicture(Node cell)
    {
        for (int i = 0; i < cell.ChildCount; i++)
        {
            if (cell.GetChild(i).GetScript<NocturoPicture>() is NocturoPicture p)
            {
                return p;
            }
        }

        return cell.GetScript<NocturoPicture>();
    }

    private static SpriteText? FindTitle(Node cell)
    {
        for (int i = 0; i < cell.ChildCount; i++)
        {
            if (cell.GetChild(i).GetScript<SpriteText>() is SpriteText t)
            {
                return t;
            }
        }

        return null;
    }
}
