using Rendo;
using Zendri.Sky;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// The atlas section's list: a captioned header per feature category and a row per feature, or, while the search
/// field holds a text, one section without a header holding the hits. Rows that leave the window are kept for
/// reuse, at most <see cref="CacheSize"/>.
/// </summary>
/// <remarks>Main thread only.</remarks>
public class AtlasList : ListControl
{
    public const float ItemSpace = 56f;
    public const float HeaderSpace = 56f;
    public const int CacheSize = 5;

    /// <summary>The localization table of the headers' captions.</summary>
    public const string CaptionTable = "info";

    public AtlasView? atlasView;

    /// <summary>Rows that left the window, kept for reuse.</summary>
    public readonly List<Node> itemCache = [];

    private readonly Action _orientationChanged;
    private Orientation? _orientation;

    public AtlasList()
    {
        _orientationChanged = OrientationChanged;
    }

    private AtlasProvider? Provider => atlasView?.atlasProvider;

    public override int SectionCount() => Provider?.GetSectionsCount(0) ?? 0;

    public override int ItemCount(int section) => Provider?.GetItemsCount(section) ?? 0;

    public override float GetHeaderSpace(int section) => Provider is { SearchMode: true } ? 0f : HeaderSpace;

    public override float GetItemSpace(int section, int index) => ItemSpace;

    /// <summary>The category's header: its caption and comment keyed "Atlas_" + body + "_" + the title without blanks (and "_exp").</summary>
    public override Control? CreateHeader(int section)
    {
        if (Provider is not { } provider || Host.Templates.Load(InfoSectionTemplates.HeaderWithCommentPath) is not { } template)
        {
            return null;
        }

        Node node = Host.Instantiate(template, Node);
        node.LocalPosition = new Vec3(0f, 0f, node.LocalPosition.Z);
        string key = CaptionKey(provider.planetName, provider.GetAtlasSection(section).Title);
        node.FindChild("Text")?.GetScript<SpriteText>()?.Text = Localization.Localize(key, CaptionTable);
        node.FindChild("Comment")?.GetScript<SpriteText>()?.Text = Localization.Localize(key + "_exp", CaptionTable);
        UIUtils.ChangeStyleRecursively(node, Styles.Instance.ColorByKey, Styles.Instance.FontSizeByKey);
        return node.GetScript<Control>();
    }

    /// <summary>A feature's row, taken from the cache or made with its detail accessory.</summary>
    public override Control? CreateItem(int section, int index)
    {
        if (Provider is not { } provider)
        {
            return null;
        }

        AtlasItem item = provider.GetAtlasItem(section, index);
        ListItem? row = TakeCachedRow() ?? MakeRow(Host, Node, InterfaceTemplates.ListItem);
        if (row is null)
        {
            return null;
        }

        if (row.Right is ListItemDetails details)
        {
            details.CurrentType = item.IsGroup ? ListItemDetails.ItemDetailsType.Group : ListItemDetails.ItemDetailsType.None;
            details.OnDetailClick = null;
        }

        row.UpdateBorders();
        int s = section;
        int i = index;
        row.OnButtonClick = _ => OnItemClick(s, i);
        row.Text = item.Title;
        row.Comment = item.Comment;
        UIUtils.ChangeStyleRecursively(row.Node, Styles.Instance.ColorByKey, Styles.Instance.FontSizeByKey);
        return row;
    }

    /// <summary>Keeps the row for reuse while the cache holds fewer than <see cref="CacheSize"/>; else lets it be destroyed.</summary>
    public override bool WillItemDestroy(Control control, int section, int index)
    {
        ArgumentNullException.ThrowIfNull(control);
        if (itemCache.Count > CacheSize - 1)
        {
            return true;
        }

        itemCache.Add(control.Node);
        return false;
    }

    /// <summary>A tap on a feature: the keyboard closes and the view raises its event with the feature.</summary>
    public override void OnItemClick(int section, int index)
    {
        if (atlasView is not { } view)
        {
            return;
        }

        view.CloseKeyboard();
        if (view.HasItemSelectedHandlers && Provider is { } provider)
        {
            view.RaiseItemSelected(provider.GetFeatureData(section, index));
        }
    }

    public void OnItemDetailButtonClick(int section, int index)
    {
    }

    /// <summary>The list's end inset: the interface safe zone's bottom inset in points.</summary>
    public void OrientationChanged() => maxInset = SafeZones.GetInterfaceSafeZoneInsets().bottom / PixelScale;

    /// <summary>The caption key of a category: "Atlas_" + body + "_" + the title with every blank removed.</summary>
    public static string CaptionKey(string planetName, string categoryTitle)
    {
        ArgumentNullException.ThrowIfNull(planetName);
        ArgumentNullException.ThrowIfNull(categoryTitle);
        return "Atlas_" + planetName + "_" + string.Concat(categoryTitle.Where(static c => !char.IsWhiteSpace(c)));
    }

    /// <summary>A new row from <paramref name="templatePath"/> under <paramref name="parent"/> with a detail accessory on its right, centred, at depth 0.</summary>
    internal static ListItem? MakeRow(Host host, Node parent, string templatePath)
    {
        if (host.Templates.Load(templatePath) is not { } template)
        {
            return null;
        }

        Node node = host.Instantiate(template, parent);
        node.LocalPosition = Vec3.Zero;
        if (node.GetScript<ListItem>() is not { } row)
        {
            node.Destroy();
            return null;
        }

        if (host.Templates.Load(InterfaceTemplates.ListItemDetails) is { } detailsTemplate
            && host.Instantiate(detailsTemplate, node).GetScript<ListItemDetails>() is { } details)
        {
            details.Anchor = [anchor.MAX_SIDE, anchor.CENTER];
            row.Right = details;
            Vec3 p = details.Node.LocalPosition;
            details.Node.LocalPosition = new Vec3(p.X, p.Y, 0f);
        }

        return row;
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        atlasView ??= Node.Parent?.GetScript<AtlasView>();
        OrientationChanged();
        if (_orientation is null && Orientation.Instance is { } orientation)
        {
            _orientation = orientation;
            orientation.OrientationChanged += _orientationChanged;
        }
    }

    protected override void OnRemove()
    {
        if (_orientation is not null)
        {
            _orientation.OrientationChanged -= _orientationChanged;
            _orientation = null;
        }

        base.OnRemove();
    }

    private ListItem? TakeCachedRow()
    {
        while (itemCache.Count > 0)
        {
            Node node = itemCache[0];
            itemCache.RemoveAt(0);
            if (!node.IsDestroyed && node.GetScript<ListItem>() is { } row)
            {
                return row;
            }
        }

        return null;
    }
}
