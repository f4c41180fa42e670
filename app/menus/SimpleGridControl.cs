using System.Collections;
using System.Globalization;
using Rendo;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// A scrolling grid that packs big and small cells into rows of one or two columns: big cells first, two to a
/// row, then at most one row of a big cell with two small ones stacked beside it, then small cells two to a row.
/// A row and its cell controls exist only while the row is in view.
/// </summary>
/// <remarks>Main thread. The sorted cells and the rows are made once per rebuild and reused by every row shown.</remarks>
public class SimpleGridControl : ListControl, IGrid
{
    private const float SizeEpsilon = 1e-5f;
    private const float MovingSpeed = 1e-5f;
    private const float SelectionWaitSeconds = 1f;

    /// <summary>Columns wanted: x on a phone held upright, y in landscape and on tablets; at most 2 are used.</summary>
    public (int X, int Y) maxColumnCount = (1, 1);

    /// <summary>The height of a small cell's row, points.</summary>
    public float height = 50f;

    /// <summary>The gap between cells, points.</summary>
    public float spaces;

    /// <summary>Centre a short content vertically in landscape.</summary>
    public bool alignmentCenter;

    private readonly List<CellsContainer> _cellsContainers = [];
    private readonly List<IGridCell> _pending = new(3);
    private IGridDataSource? _dataSource;
    private IGridCell[]? _cells;
    private IGridCell? _cellToSelect;
    private float _initialMinInset;
    private float _initialMaxInset;
    private Vec2 _previousSize;
    private float _previousTotalSpace;
    private bool _started;
    private bool _checking;
    private bool _rebuilding;
    private Action? _onOrientationChanged;
    private Orientation? _orientation;

    public event ItemSelectedEventHandler? ItemSelected;

    public event LayoutUpdatedEventHandler? LayoutUpdated;

    /// <summary>The data source's cells, big before small (in the source's order within a kind); empty without a source.</summary>
    public IGridCell[] Cells
    {
        get
        {
            if (_cells is null)
            {
                IGridCell[] source = _dataSource?.Cells() ?? [];
                _cells = [.. source.Where(c => c.Type == GridCellType.Big), .. source.Where(c => c.Type != GridCellType.Big)];
            }

            return _cells;
        }
    }

    /// <summary>The rows of the last rebuild.</summary>
    public IReadOnlyList<CellsContainer> Containers => _cellsContainers;

    public bool IsSingleColumn
    {
        get
        {
            int wanted = Device.IsPortrait && !Device.IsTablet ? maxColumnCount.X : maxColumnCount.Y;
            return Math.Min(2, wanted) == 1;
        }
    }

    public int ColumnCount => IsSingleColumn ? 1 : 2;

    /// <summary>A cell's width in points: the whole width in one column, else half of it less <see cref="spaces"/>.</summary>
    public float ButtonWidth
    {
        get
        {
            float width = get_size(true).X;
            return IsSingleColumn ? width : (width / 2f) - spaces;
        }
    }

    public void Init(IGridDataSource dataSource)
    {
        ArgumentNullException.ThrowIfNull(dataSource);
        _dataSource = dataSource;
        ResetContent();
    }

    /// <summary>Drops the sorted cells, rebuilds the rows and resets the list's content.</summary>
    public override void ResetContent()
    {
        _cells = null;
        ResetContainers();
        base.ResetContent();
    }

    /// <summary>The length of a row in the list: two rows' height when it holds a big cell.</summary>
    public float ContainerHeight(int index)
        => index >= 0 && index < _cellsContainers.Count && _cellsContainers[index].Type == GridCellType.Big ? 2f * height : height;

    /// <summary>The first row holding the cell; −1 when none does.</summary>
    public int ContainerIndex(IGridCell cell)
    {
        for (int i = 0; i < _cellsContainers.Count; i++)
        {
            if (Array.IndexOf(_cellsContainers[i].Cells, cell) >= 0)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>Packs the sorted cells into rows.</summary>
    public void ResetContainers()
    {
        _cellsContainers.Clear();
        _pending.Clear();
        int columns = ColumnCount;
        foreach (IGridCell cell in Cells)
        {
            _pending.Add(cell);
            if (CellsContainer.IsFull(_pending, columns))
            {
                _cellsContainers.Add(new CellsContainer([.. _pending]));
                _pending.Clear();
            }
        }

        if (_pending.Count > 0)
        {
            _cellsContainers.Add(new CellsContainer([.. _pending]));
            _pending.Clear();
        }
    }

    /// <summary>The row "Item_{index}" holding a button per cell; none when no cell could be made.</summary>
    public Control? CreateGridItem(int index)
    {
        if (index < 0 || index >= _cellsContainers.Count)
        {
            return null;
        }

        List<Button> buttons = CreateGridButtons(_cellsContainers[index], index);
        if (buttons.Count == 0)
        {
            return null;
        }

        Node node = Host.CreateNode(string.Format(CultureInfo.InvariantCulture, "Item_{0}", index), Node);
        Control item = node.AddScript<Control>();
        item.Anchor[0] = anchor.BOTH_SIDE;
        item.Anchor[1] = anchor.MAX_SIDE;
        foreach (Button button in buttons)
        {
            button.Node.SetParent(node, keepWorld: false);
        }

        return item;
    }

    /// <summary>A button per cell of the row, in order, up to the first cell whose template gives no control.</summary>
    public List<Button> CreateGridButtons(CellsContainer container, int index)
    {
        ArgumentNullException.ThrowIfNull(container);
        var controls = new List<GridCellControl>(container.Cells.Length);
        foreach (IGridCell cell in container.Cells)
        {
            GridCellControl? control = CreateGridCellControl(cell);
            if (control is null)
            {
                break;
            }

            controls.Add(control);
        }

        var buttons = new List<Button>(controls.Count);
        for (int i = 0; i < controls.Count; i++)
        {
            buttons.Add(CreateGridButton(container, index, i, controls[i]));
        }

        return buttons;
    }

    /// <summary>The cell's template made as a <see cref="GridCellControl"/> showing the cell, under the grid; none when the template has no such control.</summary>
    public GridCellControl? CreateGridCellControl(IGridCell cell)
    {
        ArgumentNullException.ThrowIfNull(cell);
        return _dataSource is null ? null : GridCells.Create(Host, Node, _dataSource.CellPrefabPath(cell), cell);
    }

    /// <summary>The button "Item_{index}_{indexInContainer}" placed where the cell sits in its row, holding the cell's control.</summary>
    public Button CreateGridButton(CellsContainer container, int index, int indexInContainer, GridCellControl item)
    {
        ArgumentNullException.ThrowIfNull(container);
        ArgumentNullException.ThrowIfNull(item);
        Node node = Host.CreateNode(string.Format(CultureInfo.InvariantCulture, "Item_{0}_{1}", index, indexInContainer), Node);
        Button button = node.AddScript<Button>();
        item.Node.SetParent(node, keepWorld: false);
        button.Anchor[0] = anchor.MIN_SIDE;
        button.Anchor[1] = anchor.MAX_SIDE;
        InitialParams placement = container.Params(indexInContainer, IsSingleColumn, ButtonWidth, height, spaces);
        button.DesignSize = placement.DesignSize;
        button.BorderMin = placement.BorderMin;
        button.BorderMax = placement.BorderMax;
        button.MouseControl = true;
        button.OnButtonClick = _ => OnItemClick(item);
        item.ItemClick = () => OnItemClick(item);
        return button;
    }

    /// <summary>
    /// Where the cell sits, in points, relative to the grid's upper edge when its row is shown; all zeros when no
    /// row holds it. With <paramref name="scroll"/> the list first jumps to the row.
    /// </summary>
    public InitialParams GetInitialParam(IGridCell cell, bool scroll)
    {
        int index = ContainerIndex(cell);
        if (index < 0)
        {
            return default;
        }

        if (scroll)
        {
            ScrollToItem(0, index, animated: false);
            Layout(parent);
        }

        InitialParams placement = _cellsContainers[index].Params(cell, IsSingleColumn, ButtonWidth, height, spaces);
        float rowTop = GetItem(0, index) is Control row ? row.BorderMax.Y : 0f;
        placement.BorderMax = new Vec2(placement.BorderMax.X, placement.BorderMax.Y + rowTop);
        return placement;
    }

    /// <summary>The control of the cell among the buttons of row <paramref name="index"/>, when the row is shown.</summary>
    public GridCellControl? GridControl(int index, IGridCell cell)
    {
        if (GetItem(0, index) is not Control row)
        {
            return null;
        }

        Node rowNode = row.Node;
        for (int i = 0; i < rowNode.ChildCount; i++)
        {
            Node button = rowNode.GetChild(i);
            for (int j = 0; j < button.ChildCount; j++)
            {
                if (button.GetChild(j).GetScript<GridCellControl>() is GridCellControl control && ReferenceEquals(control.Cell, cell))
                {
                    return control;
                }
            }
        }

        return null;
    }

    /// <summary>A tap on a cell: the list stops and the cell is reported.</summary>
    public void OnItemClick(GridCellControl control)
    {
        ArgumentNullException.ThrowIfNull(control);
        StopScrolling();
        Report(control);
    }

    public void Select(IGridCell cell)
    {
        ArgumentNullException.ThrowIfNull(cell);
        _cellToSelect = cell;
        if (_started)
        {
            CheckSelection();
        }
    }

    /// <summary>A stored selection whose row exists: the list scrolls there and the cell is reported once the row is shown.</summary>
    public void CheckSelection()
    {
        if (_cellToSelect is not IGridCell cell || _checking)
        {
            return;
        }

        int index = ContainerIndex(cell);
        if (index < 0)
        {
            return;
        }

        _cellToSelect = null;
        ScrollToItem(0, index, animated: true);
        StartRoutine(ReportWhenShown(index, cell));
    }

    /// <summary>Centres a short content in landscape when asked to, else restores the start inset.</summary>
    public void UpdateInsets()
    {
        float own = get_size(true).Y;
        minInset = alignmentCenter && !Device.IsPortrait && TotalSpace < own
            ? WholePixel((own - TotalSpace) / 2f)
            : _initialMinInset;
    }

    /// <summary>The end inset keeps clear of the bottom safe zone.</summary>
    public void OnOrientationChanged()
        => maxInset = _initialMaxInset + (SafeZones.GetInterfaceSafeZoneInsets().bottom / PixelScale);

    public override int ItemCount(int section) => _cellsContainers.Count;

    public override Control? CreateItem(int section, int index) => CreateGridItem(index);

    public override float GetItemSpace(int section, int index) => ContainerHeight(index);

    public override bool WillItemDestroy(Control control, int section, int index) => true;

    public override void OnLayout()
    {
        base.OnLayout();
        Vec2 now = get_size(true);
        if (_rebuilding || (now == _previousSize && MathF.Abs(TotalSpace - _previousTotalSpace) < SizeEpsilon))
        {
            return;
        }

        _previousSize = now;
        ResetContent();
        _rebuilding = true;
        try
        {
            Layout(parent);
        }
        finally
        {
            _rebuilding = false;
        }

        // The length after the rebuild: a rebuild that changes it (a new column count) is not redone next pass.
        _previousTotalSpace = TotalSpace;
        LayoutUpdated?.Invoke();
        UpdateInsets();
        CheckSelection();
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        _initialMinInset = minInset;
        _initialMaxInset = maxInset;
    }

    protected override void OnEnableImplZendri()
    {
        base.OnEnableImplZendri();
        OnOrientationChanged();
        _orientation = Orientation.Instance;
        if (_orientation is not null)
        {
            _onOrientationChanged ??= OnOrientationChanged;
            _orientation.OrientationChanged += _onOrientationChanged;
        }
    }

    protected override void OnDisableImplZendri()
    {
        base.OnDisableImplZendri();
        if (_orientation is not null && _onOrientationChanged is not null && Singleton<Orientation>.HasInstance)
        {
            _orientation.OrientationChanged -= _onOrientationChanged;
        }

        _orientation = null;
    }

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        _started = true;
        CheckSelection();
    }

    private IEnumerator ReportWhenShown(int index, IGridCell cell)
    {
        if (MathF.Abs(ScrollSpeed) >= MovingSpeed)
        {
            yield return Wait.ForSeconds(SelectionWaitSeconds);
        }

        _checking = true;
        try
        {
            Layout(parent);
        }
        finally
        {
            _checking = false;
        }

        if (GridControl(index, cell) is GridCellControl control)
        {
            Report(control);
        }
    }

    private void Report(GridCellControl control)
    {
        if (ItemSelected is not ItemSelectedEventHandler handler || control.Cell is not IGridCell cell)
        {
            return;
        }

        handler(cell, control, scroll => GetInitialParam(cell, scroll));
    }
}
