using System.Globalization;
using Rendo;
using Zendri.Sky;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// The missions section's list: one section of the missions given to <see cref="Prepare"/>, in the order of their
/// localised names, each row with the mission's name, its type and its icon. Rows that leave the window are kept for
/// reuse, at most <see cref="AtlasList.CacheSize"/>.
/// </summary>
/// <remarks>Main thread only.</remarks>
public class MissionList : ListControl
{
    public const float ItemSpace = 56f;

    /// <summary>Not used.</summary>
    public int tabIndex;

    public MissionView? missionView;

    /// <summary>The identifiers shown, in display order: the very list given to <see cref="Prepare"/>.</summary>
    public List<string>? missionItems;

    /// <summary>Rows that left the window, kept for reuse.</summary>
    public readonly List<Node> itemCache = [];

    private readonly Action _orientationChanged;
    private Orientation? _orientation;

    public MissionList()
    {
        _orientationChanged = OrientationChanged;
    }

    /// <summary>Takes <paramref name="tags"/> itself, sorts it in place by the missions' names ("name_" + id, culture-aware) and rebuilds the list.</summary>
    public void Prepare(List<string>? tags)
    {
        missionItems = tags;
        if (tags is not null)
        {
            CompareInfo compare = CultureInfo.CurrentCulture.CompareInfo;
            var names = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (string tag in tags)
            {
                names[tag] = Title(tag);
            }

            // A stable sort: missions of one name keep their order.
            List<string> sorted = [.. tags.Select((t, i) => (t, i)).OrderBy(p => names[p.t], Comparer<string>.Create((a, b) => compare.Compare(a, b, CompareOptions.None))).ThenBy(p => p.i).Select(p => p.t)];
            tags.Clear();
            tags.AddRange(sorted);
        }

        ResetContent();
    }

    public override int SectionCount() => missionItems is null ? 0 : 1;

    public override int ItemCount(int section) => missionItems?.Count ?? 0;

    public override float GetItemSpace(int section, int index) => ItemSpace;

    /// <summary>A mission's row: its name, its type as the comment and its icon on the left.</summary>
    public override Control? CreateItem(int section, int index)
    {
        if (missionItems is not { } items || index < 0 || index >= items.Count)
        {
            return null;
        }

        string tag = items[index];
        ListItem? row = TakeCachedRow() ?? AtlasList.MakeRow(Host, Node, InfoSectionTemplates.InfoListItemPath);
        if (row is null)
        {
            return null;
        }

        SetIcon(row, IconOf(tag));
        if (row.Right is ListItemDetails details)
        {
            details.CurrentType = ListItemDetails.ItemDetailsType.None;
            details.OnDetailClick = null;
        }

        row.UpdateBorders();
        int s = section;
        int i = index;
        row.OnButtonClick = _ => OnItemClick(s, i);
        row.Text = Title(tag);
        row.Comment = Localization.Localize("MISSION_TYPE_TAG_VALUE_" + tag, "info");
        UIUtils.ChangeStyleRecursively(row.Node, Styles.Instance.ColorByKey, Styles.Instance.FontSizeByKey);
        return row;
    }

    /// <summary>Keeps the row for reuse while the cache holds fewer than <see cref="AtlasList.CacheSize"/>; else lets it be destroyed.</summary>
    public override bool WillItemDestroy(Control control, int section, int index)
    {
        ArgumentNullException.ThrowIfNull(control);
        if (itemCache.Count > AtlasList.CacheSize - 1)
        {
            return true;
        }

        itemCache.Add(control.Node);
        return false;
    }

    /// <summary>A tap on a mission: logged; unless the view shifts, the view raises its event with the mission's identifier.</summary>
    public override void OnItemClick(int section, int index)
    {
        bool animating = missionView?.IsProcessingAnimation ?? false;
        Log.Info("On item click " + section.ToString(CultureInfo.InvariantCulture) + " " + index.ToString(CultureInfo.InvariantCulture)
            + ", animation = " + (animating ? "True" : "False"));
        if (animating || missionView is not { } view || missionItems is not { } items || index < 0 || index >= items.Count)
        {
            return;
        }

        if (view.HasItemSelectedHandlers)
        {
            view.RaiseItemSelected(items[index]);
        }
    }

    public void OnItemDetailButtonClick(int section, int index)
    {
    }

    /// <summary>The list's end inset: the interface safe zone's bottom inset in points.</summary>
    public void OrientationChanged() => maxInset = SafeZones.GetInterfaceSafeZoneInsets().bottom / PixelScale;

    protected override void OnCreate()
    {
        base.OnCreate();
        missionView ??= Node.Parent?.GetScript<MissionView>();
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

    private static string Title(string tag) => Localization.Localize("name_" + tag, "name");

    // The icon of the registry's first mission of this identifier, or none.
    private static Texture2D? IconOf(string tag)
    {
        if (SkyCore.Objects is not { } objects)
        {
            return null;
        }

        foreach (SkyObject mission in objects.SkyObjects(SkyObjectType.Mission))
        {
            if (string.Equals(mission.tag, tag, StringComparison.Ordinal))
            {
                return mission.Icon;
            }
        }

        return null;
    }

    // The row's left accessory: a plain sprite showing the icon; any other accessory, or any without an icon, goes.
    private void SetIcon(ListItem row, Texture2D? icon)
    {
        if (row.Left is { } left && (icon is null || left.GetType() != typeof(Sprite)))
        {
            left.Node.SetParent(null, keepWorld: false);
            left.Node.Destroy();
            row.Left = null;
        }

        if (icon is not null)
        {
            Sprite? sprite = row.Left as Sprite;
            if (sprite is null && Host.Templates.Load(SearchProvider.IconTemplatePath) is { } template)
            {
                Node node = Host.Instantiate(template, row.Node);
                row.Left = node.GetScript<Control>();
                sprite = node.GetScript<Sprite>() ?? node.GetScriptsInChildren<Sprite>(includeInactive: true).FirstOrDefault();
            }

            sprite?.SetTexture(icon);
        }

        if (row.Left is { } remaining)
        {
            Vec3 p = remaining.Node.LocalPosition;
            remaining.Node.LocalPosition = new Vec3(p.X, p.Y, 0f);
        }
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
