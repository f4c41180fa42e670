using Rendo;

namespace Zendri.UI;

/// <summary>
/// The list of a search page: sections and rows of the page's items, built from the provider's templates, with
/// rows recycled through a row cache shared by every search list.
/// </summary>
/// <remarks>
/// A row leaving the window is hidden and kept in the cache; the next row created takes it back with its
/// accessories, and its tap is routed to its new item. The cache belongs to the engine host. Main thread only.
/// </remarks>
public class SearchList : ListControl
{
    /// <summary>The page shown.</summary>
    public SearchTab? Tab;

    public ISearchProvider? searchProvider;

    /// <summary>Passed to the provider's per-row questions.</summary>
    public int tabIndex;

    /// <summary>The screen the list belongs to, found when the list starts.</summary>
    public SearchView? searchView;

    // The visible rows by (section, index), handed to the provider every frame.
    private readonly Dictionary<(int Section, int Index), ListItem> _rows = new();

    /// <summary>Row objects kept for reuse, shared by every search list of the host, oldest first.</summary>
    public static List<Node> cacheItems => HostContext.StateOf<RowCache>(HostContext.Require()).Items;

    /// <summary>The visible rows.</summary>
    public IReadOnlyDictionary<(int Section, int Index), ListItem> Rows => _rows;

    public override int SectionCount() => Tab?.NumSections ?? 0;

    public override int ItemCount(int section) => Tab is null ? 0 : Tab[section].NumItems;

    public override float GetHeaderSpace(int section) =>
        Tab is null || searchProvider is null ? 0f : searchProvider.GetSectionSpace(Tab[section], Tab);

    public override float GetItemSpace(int section, int index) =>
        Tab is null || searchProvider is null ? 0f : searchProvider.GetItemSpace(Tab[section][index], Tab);

    public override Control? CreateHeader(int section)
    {
        if (Tab is null || searchProvider is null || Host.Templates.Load(searchProvider.SectionHeaderTemplatePath) is not { } template)
        {
            return null;
        }

        Node node = Host.Instantiate(template, Node);

        // The shipped header names its caption "Text"; a provider's own template may call it "title".
        SpriteText? title = (node.FindChild("title") ?? node.FindChild("Text"))?.GetScript<SpriteText>();
        if (title is not null)
        {
            // A header the provider gives no room shows no title (an empty section's).
            title.Text = GetHeaderSpace(section) > 0f ? Tab[section].Title : string.Empty;
        }

        Vec3 at = Node.LocalPosition;
        node.LocalPosition = new Vec3(at.X, at.Y, at.Z + 2f);
        UIUtils.ChangeStyleRecursively(node);
        return node.GetScript<Control>();
    }

    public override Control? CreateItem(int section, int index)
    {
        if (Tab is null || searchProvider is null)
        {
            return null;
        }

        SearchTab page = Tab;
        ISearchProvider provider = searchProvider;
        SearchItem item = page[section][index];
        ListItem? row = TakeCachedRow() ?? MakeRow(provider, section, index);
        if (row is null)
        {
            return null;
        }

        if (row.Right?.Node.GetScript<ListItemDetails>() is { } details)
        {
            details.CurrentType = provider.GetItemDetailType(item, page);
            row.UpdateBorders();
            details.OnDetailClick = _ => OnItemDetailButtonClick(section, index);
        }

        row.OnButtonClick = _ => OnItemClick(section, index);
        row.Text = item.displayName;
        row.Comment = item.comment;

        SearchColorTags tags = provider.GetColorTags(item, page);
        provider.SetSearchInfo(row, item, tags.CommentColorTag ?? row.CommentColorTag, isCreate: true);
        Colored? iconSprite = SetIcon(row, provider, item, section, index);

        if (tags.TitleColorTag is not null)
        {
            row.TextColorTag = tags.TitleColorTag;
        }

        if (tags.CommentColorTag is not null)
        {
            row.CommentColorTag = tags.CommentColorTag;
        }

        if (tags.BackgroundColorTag is not null)
        {
            row.NormalColorTag = tags.BackgroundColorTag;
        }

        if (tags.IconColorTag is not null && iconSprite is not null)
        {
            iconSprite.colorTag = tags.IconColorTag;
        }

        UIUtils.ChangeStyleRecursively(row.Node);
        row.MouseControl = item.isAccessible;
        bool last = index == page[section].NumItems - 1;
        row.BottomSeparatorState = !last || (section + 1 < page.NumSections && GetHeaderSpace(section + 1) == 0f)
            ? ListItem.SeparatorState.Bordered
            : ListItem.SeparatorState.None;
        _rows[(section, index)] = row;
        return row;
    }

    /// <summary>Keeps the row (already hidden) in the shared cache instead of destroying it.</summary>
    public override bool WillItemDestroy(Control control, int section, int index)
    {
        ArgumentNullException.ThrowIfNull(control);
        _rows.Remove((section, index));
        cacheItems.Add(control.Node);
        return false;
    }

    public override void OnItemClick(int section, int index)
    {
        if (Blocked() || Tab is null || searchProvider is null)
        {
            return;
        }

        if (searchProvider.GetPlayClickOnItemAudio(tabIndex, section, index))
        {
            Audio.PlayClick();
        }

        SearchItem item = Tab[section][index];
        if (searchProvider.ShouldOpenGroup(item))
        {
            OnItemDetailButtonClick(section, index);
        }
        else
        {
            searchProvider.SelectItem(item);
        }
    }

    /// <summary>A tap on a row's detail accessory (or a row that opens its group): the child page, else the provider's detail action.</summary>
    public virtual void OnItemDetailButtonClick(int section, int index)
    {
        if (Blocked() || Tab is null || searchProvider is null)
        {
            return;
        }

        if (searchProvider.GetPlayClickOnGroupAudio(tabIndex, section, index))
        {
            Audio.PlayClick();
        }

        SearchItem item = Tab[section][index];
        if (item.Children is { } children)
        {
            searchView?.OpenTab(children, moveLeft: true);
        }
        else
        {
            searchProvider.DetailClick(item);
        }
    }

    /// <summary>The list's step, then the provider's info for the visible rows.</summary>
    public override void Step()
    {
        base.Step();
        if (Tab is not null && searchProvider is not null)
        {
            searchProvider.SetSearchInfo(_rows, Tab, isCreate: false);
        }
    }

    protected override void OnCreate()
    {
        List<Node> cache = cacheItems;
        if (cache.Exists(static n => n.IsDestroyed))
        {
            cache.Clear();
            Log.Info("Cache cleared!");
        }
    }

    protected override void OnFirstFrame() => searchView ??= FindView();

    /// <summary>Taps are ignored while the screen closes or slides.</summary>
    private bool Blocked() => searchView is { State: Panel.PanelState.Closing } or { IsSwitchingTabs: true };

    private SearchView? FindView()
    {
        for (Node? n = Node.Parent; n is not null; n = n.Parent)
        {
            if (n.GetScript<SearchView>() is { } view)
            {
                return view;
            }
        }

        return Host.FindScript<SearchView>();
    }

    private ListItem? TakeCachedRow()
    {
        List<Node> cache = cacheItems;
        while (cache.Count > 0)
        {
            Node node = cache[0];
            cache.RemoveAt(0);
            if (!node.IsDestroyed && node.GetScript<ListItem>() is { } row)
            {
                return row;
            }
        }

        return null;
    }

    private ListItem? MakeRow(ISearchProvider provider, int section, int index)
    {
        if (Host.Templates.Load(provider.GetItemTemplatePath(tabIndex, section, index)) is not { } template)
        {
            return null;
        }

        Node node = Host.Instantiate(template, Node);
        ListItem? row = node.GetScript<ListItem>();
        if (row is null)
        {
            node.Destroy();
            return null;
        }

        string groupPath = provider.GetItemGroupControlTemplatePath(tabIndex, section, index);
        if (!string.IsNullOrEmpty(groupPath) && Host.Templates.Load(groupPath) is { } groupTemplate
            && Host.Instantiate(groupTemplate, node).GetScript<Control>() is { } group)
        {
            group.Anchor = [anchor.MAX_SIDE, anchor.CENTER];
            row.Right = group;
            Vec3 p = group.Node.LocalPosition;
            group.Node.LocalPosition = new Vec3(p.X, p.Y, 0f);
        }

        return row;
    }

    /// <summary>The row's left icon: the provider's own control, else a sprite of the item's image, else none; answers the icon's sprite.</summary>
    private Colored? SetIcon(ListItem row, ISearchProvider provider, SearchItem item, int section, int index)
    {
        Colored? sprite = null;
        if (provider.GetCustomIcon(item) is { } custom)
        {
            DropLeft(row);
            row.Left = custom;
            sprite = custom.GetChildRecursively<Colored>("Icon");
        }
        else
        {
            Texture2D? image = item.itemImage as Texture2D;
            if (row.Left is { } left && (image is null || left.GetType() != typeof(Sprite)))
            {
                DropLeft(row);
            }

            if (image is not null)
            {
                Sprite? icon = row.Left as Sprite ?? MakeIcon(row, provider, section, index);
                if (icon is not null)
                {
                    icon.SetTexture(image);
                    sprite = icon;
                }
            }
        }

        if (row.Left is { } remaining)
        {
            Vec3 p = remaining.Node.LocalPosition;
            remaining.Node.LocalPosition = new Vec3(p.X, p.Y, 0f);
        }

        return sprite;
    }

    /// <summary>A new icon from the provider's template as the row's left accessory; its sprite is on it or on its first descendant with one.</summary>
    private Sprite? MakeIcon(ListItem row, ISearchProvider provider, int section, int index)
    {
        if (Host.Templates.Load(provider.GetItemIconTemplatePath(tabIndex, section, index)) is not { } template)
        {
            return null;
        }

        Node node = Host.Instantiate(template, row.Node);
        row.Left = node.GetScript<Control>();
        return node.GetScript<Sprite>() ?? node.GetScriptsInChildren<Sprite>(includeInactive: true).FirstOrDefault();
    }

    private static void DropLeft(ListItem row)
    {
        if (row.Left is { } left)
        {
            left.Node.SetParent(null, keepWorld: false);
            left.Node.Destroy();
            row.Left = null;
        }
    }

    private sealed class RowCache
    {
        public readonly List<Node> Items = new();
    }
}
