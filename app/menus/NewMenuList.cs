using System.Globalization;
using Rendo;
using Zendri.Net;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// One list of the menu as a scrolling list of sections with headers and rows. Which rows and headers show, how
/// their separators are drawn and every value belong to the controller, asked whenever rows are laid out; every
/// frame each row refreshes itself from the controller.
/// </summary>
/// <remarks>
/// A row that takes a negative space stretches into the room the other rows leave on the page. Row controls are
/// built once and only hidden when they scroll out; headers are made again as they come into view. Main thread only.
/// </remarks>
public class NewMenuList : ListControl
{
    /// <summary>The section header height, points, when the controller gives none.</summary>
    public const float HEADER_HEIGHT = 28f;

    /// <summary>The rating row's height, points.</summary>
    public const float BIG_ITEM_HEIGHT = 80f;

    public const string UpdateFailureFormat = "NewMenuList.Update: desc: {0}, name {1}, sections {2} i,j = {3} {4}";

    private IMenuController? _controller;
    private IMenuBuilder? _builder;
    private ListDescription? _description;
    private Action? _onControllerOrientation;
    private Action? _onScreenOrientation;
    private bool _screenSubscribed;

    // Whether each row's failing refresh was reported, by section and row: a row reports once, and the others go on.
    private bool[][] _reported = [];

    public float HeaderHeight { get; private set; } = HEADER_HEIGHT;

    public ListDescription? Description => _description;

    /// <summary>Whether the rows fit the page: <see cref="SpaceLeft"/> is not negative.</summary>
    public bool FitsInHeight => SpaceLeft >= 0f;

    /// <summary>The page's height less the insets and the content, points; a stretching row counted at its own height.</summary>
    public float SpaceLeft => MathF.Floor(get_size(true).Y - maxInset - minInset) - Height;

    /// <summary>The content's height, points: headers and rows, a stretching row at its own height.</summary>
    public float Height
    {
        get
        {
            float sum = 0f;
            int sections = SectionCount();
            for (int s = 0; s < sections; s++)
            {
                sum += GetHeaderSpace(s);
                SectionDescription section = _description![s];
                for (int i = 0; i < section.ItemsCount; i++)
                {
                    float space = AskedSpace(section[i]);
                    sum += space >= 0f ? space : InitialHeight(section[i]);
                }
            }

            return sum;
        }
    }

    /// <summary>
    /// Builds the list: the sections of the description (or, for the help lists, of the help content), every row
    /// made and initialised in order.
    /// </summary>
    /// <exception cref="InvalidOperationException">A section or row of the description is malformed or of no known kind.</exception>
    public void Init(string listName, List<object?>? sections, IMenuController controller, IMenuBuilder builder)
    {
        ArgumentNullException.ThrowIfNull(listName);
        ArgumentNullException.ThrowIfNull(controller);
        ArgumentNullException.ThrowIfNull(builder);
        _controller = controller;
        _onControllerOrientation ??= UpdateScrollability;
        controller.OrientationChanged += _onControllerOrientation;
        _builder = builder;
        float header = controller.DefaultSectionHeaderHeight;
        HeaderHeight = header > 0f ? header : HEADER_HEIGHT;
        CrashReportHelper.Log("NewMenuList.Init: " + listName);
        List<SectionDescription> built;
        if (listName == FAQProvider.ListName)
        {
            built = FAQProvider.CreateFAQ(controller, builder, Node);
            discreteMagnet = false;
        }
        else if (CustomProvider.Supports(listName))
        {
            built = CustomProvider.CreateList(listName, controller, builder, Node);
            discreteMagnet = false;
        }
        else
        {
            built = Build(listName, sections ?? [], controller, builder, Node);
        }

        _description = new ListDescription(listName, built);
        _reported = new bool[built.Count][];
        for (int s = 0; s < built.Count; s++)
        {
            _reported[s] = new bool[built[s].ItemsCount];
        }
    }

    /// <summary>Every row is told that its page opened.</summary>
    public void Open()
    {
        ListDescription? d = _description;
        if (d is null)
        {
            return;
        }

        for (int s = 0; s < d.SectionsCount; s++)
        {
            SectionDescription section = d[s];
            for (int i = 0; i < section.ItemsCount; i++)
            {
                section[i].Open();
            }
        }
    }

    /// <summary>Every row is told that its page closed or was left.</summary>
    public void Close()
    {
        ListDescription? d = _description;
        if (d is null)
        {
            return;
        }

        for (int s = 0; s < d.SectionsCount; s++)
        {
            SectionDescription section = d[s];
            for (int i = 0; i < section.ItemsCount; i++)
            {
                section[i].Close();
            }
        }
    }

    public override int SectionCount() => _description?.SectionsCount ?? 0;

    public override int ItemCount(int section) => _description?[section].ItemsCount ?? 0;

    public override float GetHeaderSpace(int section) => IsSectionVisible(section) ? HeaderHeight : 0f;

    public override float GetItemSpace(int section, int index)
    {
        IMenuItem item = _description![section][index];
        float space = AskedSpace(item);
        if (space >= 0f)
        {
            return space;
        }

        float left = SpaceLeft;
        float initial = InitialHeight(item);
        return left >= 0f ? initial + left : initial;
    }

    public override Control? CreateHeader(int section)
    {
        if (!IsSectionVisible(section) || _builder is null || _controller is null)
        {
            return null;
        }

        Control? header = _builder.Create<Control>(_controller.GetMenuSectionHeaderPath, null, true);
        if (header is null)
        {
            return null;
        }

        if (header.GetChildRecursively<SpriteText>("title") is SpriteText title)
        {
            string text = MenuUtils.Translate(_description![section].Name) ?? string.Empty;
            title.Text = text.Replace("%%APP_NAME%%", Host.App.ProductName, StringComparison.Ordinal);
        }

        UIUtils.ChangeStyleRecursively(header.Node);
        header.Node.SetLayerRecursively(Node.Layer);
        return header;
    }

    public override Control? CreateItem(int section, int index)
    {
        IMenuController controller = _controller!;
        IMenuItem item = _description![section][index];
        bool visible = controller.IsItemVisible(item.Name);
        item.IsVisible = visible;
        if (!visible)
        {
            return null;
        }

        bool enabled = controller.IsItemEnabled(item.Name);
        item.IsEnabled = enabled;
        Control? control = item.Control;
        if (control is null)
        {
            return null;
        }

        control.Node.SetActive(enabled);
        control.Node.SetParent(Node, keepWorld: false);
        if (control is ListItem row)
        {
            int count = ItemCount(section);
            row.TopSeparatorState = controller.ItemSeparatorState(item.Name, SeparatorPosition.Top, index, count);
            row.BottomSeparatorState = controller.ItemSeparatorState(item.Name, SeparatorPosition.Bottom, index, count);
        }

        item.Update(controller, Node);
        UIUtils.ChangeStyleRecursively(control.Node);

        // A row may change its look after the page was put on its layer (a disabled switch row makes its own then).
        control.Node.SetLayerRecursively(Node.Layer);
        return control;
    }

    /// <summary>Rows are kept when they scroll out: each builds its control once.</summary>
    public override bool WillItemDestroy(Control control, int section, int index)
    {
        ArgumentNullException.ThrowIfNull(control);
        control.Node.SetActive(false);
        return false;
    }

    /// <summary>The scrolling, then every row's refresh from the controller, in order.</summary>
    protected override void OnFrame()
    {
        base.OnFrame();
        RefreshRows();
    }

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        if (Orientation.HasInstance && Orientation.Instance is { } orientation)
        {
            _onScreenOrientation ??= ApplyInsets;
            orientation.OrientationChanged += _onScreenOrientation;
            _screenSubscribed = true;
        }

        ApplyInsets();
    }

    protected override void OnRemove()
    {
        if (_screenSubscribed && Orientation.HasInstance && Orientation.Instance is { } orientation)
        {
            orientation.OrientationChanged -= _onScreenOrientation;
        }

        if (_controller is not null && _onControllerOrientation is not null)
        {
            _controller.OrientationChanged -= _onControllerOrientation;
        }

        base.OnRemove();
    }

    /// <summary>
    /// Refreshes every row. A row whose refresh fails is reported to the crash reports once, with where it stands,
    /// and the rows after it are still refreshed.
    /// </summary>
    internal void RefreshRows()
    {
        ListDescription? d = _description;
        IMenuController? controller = _controller;
        if (d is null || controller is null)
        {
            return;
        }

        for (int s = 0; s < d.SectionsCount; s++)
        {
            SectionDescription section = d[s];
            for (int i = 0; i < section.ItemsCount; i++)
            {
                try
                {
                    section[i].Update(controller, Node);
                }
                catch (Exception ex) when (ex is not OutOfMemoryException)
                {
                    if (!_reported[s][i])
                    {
                        _reported[s][i] = true;
                        CrashReportHelper.Log(string.Format(CultureInfo.InvariantCulture, UpdateFailureFormat, true, d.Name, true, s, i));
                        CrashReportHelper.LogException(ex);
                    }
                }
            }
        }
    }

    private static float InitialHeight(IMenuItem item)
    {
        Control? control = item.Control;
        if (control is null)
        {
            return 0f;
        }

        return control.InitialSize.Y != 0f ? control.InitialSize.Y : control.DesignSize.Y;
    }

    private static List<SectionDescription> Build(string listName, List<object?> sections, IMenuController controller, IMenuBuilder builder, Node node)
    {
        var built = new List<SectionDescription>(sections.Count);
        for (int s = 0; s < sections.Count; s++)
        {
            if (sections[s] is not IReadOnlyDictionary<string, object?> section
                || !section.ContainsKey("name")
                || !section.TryGetValue("items", out object? rows)
                || rows is not List<object?> rowList)
            {
                throw new InvalidOperationException("Section " + s.ToString(CultureInfo.InvariantCulture) + " of the menu list '" + listName
                    + "' is not an object with \"name\" and \"items\"");
            }

            var items = new List<IMenuItem>(rowList.Count);
            for (int r = 0; r < rowList.Count; r++)
            {
                if (rowList[r] is not IReadOnlyDictionary<string, object?> row)
                {
                    throw new InvalidOperationException("Row " + r.ToString(CultureInfo.InvariantCulture) + " of section " + s.ToString(CultureInfo.InvariantCulture)
                        + " of the menu list '" + listName + "' is not an object");
                }

                if (MenuUtils.CreateItem(row) is IMenuItem item)
                {
                    item.Init(controller, builder, node);
                    items.Add(item);
                }
            }

            built.Add(new SectionDescription(MenuUtils.GetString(section, "name"), items));
        }

        return built;
    }

    private float AskedSpace(IMenuItem item)
    {
        IMenuController controller = _controller!;
        item.IsEnabled = controller.IsItemEnabled(item.Name);
        item.IsVisible = controller.IsItemVisible(item.Name);
        return item.Space;
    }

    private bool IsSectionVisible(int section)
    {
        string? name = _description?[section].Name;
        return !string.IsNullOrEmpty(name) && _controller is not null && _controller.IsItemVisible(name);
    }

    private void ApplyInsets() => maxInset = SafeZones.GetInterfaceSafeZoneInsets().bottom / PixelScale;

    // The controller's orientation change: back to the first row, offsets again.
    private void UpdateScrollability()
    {
        ScrollToItem(0, 0, false);
        CalculateOffsets();
    }
}
