using Rendo;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// A scrolling grid of equal cells laid out row by row in a fixed number of columns, in the data source's order.
/// A row and its cell controls exist only while the row is in view.
/// </summary>
/// <remarks>Main thread.</remarks>
public class GridControl : BaseGridControl, IGrid
{
    /// <summary>Columns: x on a screen held upright, y otherwise.</summary>
    public (int X, int Y) maxColumnCount = (1, 1);

    /// <summary>The length of every row, points.</summary>
    public float height = 50f;

    /// <summary>The gap between cells, points.</summary>
    public float spaces;

    /// <summary>Centre a short content vertically in landscape.</summary>
    public bool alignmentCenter;

    private IGridDataSource? _dataSource;
    private IGridCell? _forceSelected;
    private float _initialMinInset;
    private float _initialMaxInset;
    private bool _checking;
    private Action? _onOrientationChanged;
    private Orientation? _orientation;

    public event ItemSelectedEventHandler? ItemSelected;

    public event LayoutUpdatedEventHandler? LayoutUpdated;

    /// <summary>Stores the data source; the rows follow at the next layout.</summary>
    public void Init(IGridDataSource dataSource)
    {
        ArgumentNullException.ThrowIfNull(dataSource);
        _dataSource = dataSource;
    }

    public override int ColumnCount(int section) => Device.IsPortrait ? maxColumnCount.X : maxColumnCount.Y;

    public override int RowCount(int section)
    {
        int columns = ColumnCount(section);
        if (columns <= 0 || _dataSource is null)
        {
            return 0;
        }

        int count = _dataSource.Cells().Length;
        return (count + columns - 1) / columns;
    }

    /// <summary>The cell at a flat index; none past the last.</summary>
    public IGridCell? CellByIndex(int index)
    {
        IGridCell[] cells = _dataSource?.Cells() ?? [];
        return index >= 0 && index < cells.Length ? cells[index] : null;
    }

    /// <summary>Calls <paramref name="action"/> over every position in order until it answers false.</summary>
    public void ForEachItem(Func<int, int, int, bool> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        for (int section = 0; section < SectionCount(); section++)
        {
            int rows = RowCount(section);
            int columns = ColumnCount(section);
            for (int row = 0; row < rows; row++)
            {
                for (int column = 0; column < columns; column++)
                {
                    if (!action(section, row, column))
                    {
                        return;
                    }
                }
            }
        }
    }

    /// <summary>The position of the cell; (0, 0, 0) when the grid does not hold it.</summary>
    public (int Section, int Row, int Column) CellIndex(IGridCell cell) => Find(cell) ?? (0, 0, 0);

    /// <summary>
    /// Where the cell sits in points: its control's size, its left border and its row's top border. With
    /// <paramref name="scroll"/> the list first jumps to its row. All zeros when the cell has no live control.
    /// </summary>
    public InitialParams GetInitialParam(IGridCell cell, bool scroll)
    {
        (int section, int row, int column) = CellIndex(cell);
        if (scroll)
        {
            ScrollToItem(section, row, animated: false);
            Layout(parent);
        }

        if (GetItem(section, row, column) is not GridCellControl control || !ReferenceEquals(control.Cell, cell))
        {
            return default;
        }

        Vec2 border = GetAbsoluteBorder(section, row, column);
        return new InitialParams(control.get_size(true), new Vec2(0f, border.Y), new Vec2(border.X, 0f));
    }

    /// <summary>The cell's template made as a <see cref="GridCellControl"/> showing the cell, under the grid.</summary>
    public GridCellControl? CreateControl(IGridCell cell)
    {
        ArgumentNullException.ThrowIfNull(cell);
        return _dataSource is null ? null : GridCells.Create(Host, Node, _dataSource.CellPrefabPath(cell), cell);
    }

    public override Control? CreateItem(int section, int row, int column)
        => CellByIndex(Index(section, row, column)) is IGridCell cell ? CreateControl(cell) : null;

    public override float GetItemSpace(int section, int row, int column) => height;

    public override float GetSpaces(int section) => spaces;

    /// <summary>A tap on a cell: the list stops and the cell is reported.</summary>
    public override void OnItemClick(int section, int row, int column)
    {
        StopScrolling();
        if (GetItem(section, row, column) is GridCellControl control)
        {
            Report(control);
        }
    }

    public override void UpdateItemLayout() => LayoutUpdated?.Invoke();

    /// <summary>
    /// Asks for the cell to be picked: the list jumps to its row and reports it once its control is live. A cell
    /// the data source does not hold is reported never and forgotten.
    /// </summary>
    public void Select(IGridCell cell)
    {
        ArgumentNullException.ThrowIfNull(cell);
        _forceSelected = cell;
        CheckSelection();
    }

    public void CheckSelection()
    {
        if (_forceSelected is not IGridCell cell || _checking)
        {
            return;
        }

        if (_dataSource is not null && Array.IndexOf(_dataSource.Cells(), cell) < 0)
        {
            _forceSelected = null;
            return;
        }

        if (Find(cell) is not (int section, int row, int column))
        {
            return;
        }

        _checking = true;
        try
        {
            ScrollToItem(section, row, animated: false);
            Layout(parent);
        }
        finally
        {
            _checking = false;
        }

        if (GetItem(section, row, column) is GridCellControl control)
        {
            _forceSelected = null;
            Report(control);
        }
    }

    /// <summary>The end inset keeps clear of the bottom safe zone.</summary>
    public void OnOrientationChanged()
        => maxInset = _initialMaxInset + (SafeZones.GetInterfaceSafeZoneInsets().bottom / PixelScale);

    public override void OnLayout()
    {
        base.OnLayout();
        float own = get_size(true).Y;
        if (alignmentCenter && !Device.IsPortrait && TotalSpace < own)
        {
            minInset = WholePixel((own - TotalSpace) / 2f);
            CheckSelection();
        }
        else
        {
            minInset = _initialMinInset;
        }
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
        CheckSelection();
    }

    private (int Section, int Row, int Column)? Find(IGridCell cell)
    {
        (int, int, int)? found = null;
        ForEachItem((section, row, column) =>
        {
            if (ReferenceEquals(CellByIndex(Index(section, row, column)), cell))
            {
                found = (section, row, column);
                return false;
            }

            return true;
        });
        return found;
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
